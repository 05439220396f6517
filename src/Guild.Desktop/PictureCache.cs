using Guild.Art;
using Guild.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Guild.Desktop;

/// <summary>A picture on the graphics device; pixel art is drawn point-filtered, painted pictures smoothly.</summary>
public sealed record PictureTexture(Texture2D Texture, bool PixelArt);

/// <summary>The game's pictures as textures, made once per path; a path with no picture is drawn as nothing and logged once.</summary>
public sealed class PictureCache(GraphicsDevice device, IDebugLog log) : IDisposable
{
    private readonly Dictionary<string, PictureTexture?> textures = new(StringComparer.Ordinal);

    public PictureTexture? Get(string path)
    {
        if (textures.TryGetValue(path, out var texture)) return texture;
        var picture = PictureLibrary.Paint(path);
        if (picture is null) log.Log($"no picture at \"{path}\"");
        return textures[path] = picture is null ? null : new PictureTexture(ToTexture(picture), picture.PixelArt);
    }

    private Texture2D ToTexture(Picture picture)
    {
        var data = new Color[picture.Width * picture.Height];
        var pixels = picture.Pixels;
        for (var i = 0; i < data.Length; i++)
        {
            var p = new Rgba(pixels[i]);
            data[i] = new Color(p.R, p.G, p.B) * (p.A / 255f);
        }
        var t = new Texture2D(device, picture.Width, picture.Height);
        t.SetData(data);
        return t;
    }

    public void Dispose()
    {
        foreach (var t in textures.Values) t?.Texture.Dispose();
    }
}
