using Guild.Art;
using Guild.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Guild.Desktop;

/// <summary>The game's pictures as textures, made once per path; a path with no picture is drawn as nothing and logged once.</summary>
public sealed class PictureCache(GraphicsDevice device, IDebugLog log) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> textures = new(StringComparer.Ordinal);

    public Texture2D? Get(string path)
    {
        if (textures.TryGetValue(path, out var texture)) return texture;
        var picture = PictureLibrary.Get(path);
        if (picture is null) log.Log($"no picture at \"{path}\"");
        return textures[path] = picture is null ? null : ToTexture(picture);
    }

    private Texture2D ToTexture(Picture picture)
    {
        var data = new Color[picture.Width * picture.Height];
        for (var i = 0; i < data.Length; i++)
        {
            var p = picture.Pixels[i];
            data[i] = new Color(p.R, p.G, p.B) * (p.A / 255f);
        }
        var t = new Texture2D(device, picture.Width, picture.Height);
        t.SetData(data);
        return t;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) t?.Dispose();
    }
}
