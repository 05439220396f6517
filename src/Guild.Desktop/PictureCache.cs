using Guild.Art;
using Guild.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Guild.Desktop;

/// <summary>
/// A picture on the graphics device, at <paramref name="Source"/> of its texture (a small one shares a page with
/// others); pixel art is drawn point-filtered, painted pictures smoothly. <paramref name="Opaque"/> is the largest
/// rectangle of its texels with no transparency in it (empty when none): what it hides need not be drawn.
/// </summary>
public sealed record PictureTexture(Texture2D Texture, Rectangle Source, bool PixelArt, Rectangle Opaque);

/// <summary>
/// The game's pictures as textures, made once per path; a path with no picture is drawn as nothing and logged once.
/// Small pixel art goes onto the shapes' page while it has room, so a panel's badges and icons do not end the batch.
/// </summary>
public sealed class PictureCache(GraphicsDevice device, IDebugLog log, PicturesAhead painted) : IDisposable
{
    private readonly Dictionary<string, PictureTexture?> textures = new(StringComparer.Ordinal);
    private readonly List<Texture2D> own = [];
    private Shapes? page;

    /// <summary>From now on small pictures are packed onto this page.</summary>
    public void ShareWith(Shapes shapes) => page = shapes;

    public PictureTexture? Get(string path)
    {
        if (textures.TryGetValue(path, out var texture)) return texture;
        var picture = painted.Take(path);
        if (picture is null) log.Log($"no picture at \"{path}\"");
        return textures[path] = picture is null ? null : ToTexture(picture);
    }

    private PictureTexture ToTexture(Picture picture)
    {
        var data = new Color[picture.Width * picture.Height];
        var pixels = picture.Pixels;
        for (var i = 0; i < data.Length; i++)
        {
            var p = new Rgba(pixels[i]);
            data[i] = new Color(p.R, p.G, p.B) * (p.A / 255f);
        }
        var opaque = OpaqueRectangle(picture);
        // A smooth filter would blend in the neighbours on the page.
        if (picture.PixelArt && page?.Pack(picture.Width, picture.Height, data) is { } place)
            return new PictureTexture(page.Page, place, true, opaque with { X = opaque.X + place.X, Y = opaque.Y + place.Y });
        var t = new Texture2D(device, picture.Width, picture.Height);
        t.SetData(data);
        own.Add(t);
        return new PictureTexture(t, t.Bounds, picture.PixelArt, opaque);
    }

    /// <summary>The largest rectangle of fully opaque pixels: row by row, the tallest opaque column above each pixel as a histogram.</summary>
    public static Rectangle OpaqueRectangle(Picture picture)
    {
        var heights = new int[picture.Width + 1];
        var best = Rectangle.Empty;
        var rising = new Stack<int>();
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++) heights[x] = (picture[x, y] & 0xFF) == 0xFF ? heights[x] + 1 : 0;
            rising.Clear();
            // The trailing zero closes every open column at the row's end.
            for (var x = 0; x <= picture.Width; x++)
            {
                while (rising.Count > 0 && heights[rising.Peek()] >= heights[x])
                {
                    var h = heights[rising.Pop()];
                    var left = rising.Count > 0 ? rising.Peek() + 1 : 0;
                    if (h * (x - left) > best.Width * best.Height) best = new Rectangle(left, y - h + 1, x - left, h);
                }
                rising.Push(x);
            }
        }
        return best;
    }

    public void Dispose()
    {
        foreach (var t in own) t.Dispose();
    }
}
