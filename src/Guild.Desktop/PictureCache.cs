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

    /// <summary>
    /// Makes the texture of one picture painted ahead that would have a texture of its own, so that the frame
    /// that first shows it does not (a counter's 57,600 pixels take 3 ms to convert and copy). Small pixel art
    /// waits to be shown: it would take room on the shapes' page. Returns whether a texture was made.
    /// </summary>
    public bool MakeOneAhead()
    {
        foreach (var (path, picture) in painted.Ready)
        {
            if (textures.ContainsKey(path) || (picture.PixelArt && picture.Width <= Shapes.SmallPicture && picture.Height <= Shapes.SmallPicture)) continue;
            Get(path);
            return true;
        }
        return false;
    }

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
        ReadOnlySpan<byte> premultiplied = Premultiplied;
        for (var i = 0; i < data.Length; i++)
        {
            var p = new Rgba(pixels[i]);
            var alpha = premultiplied.Slice(p.A * 256, 256);
            data[i] = new Color(alpha[p.R], alpha[p.G], alpha[p.B], alpha[255]);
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

    /// <summary>
    /// A channel of each alpha (256 apart) times that alpha, as the framework's colour times a float gives it:
    /// the frame that first shows the counter makes its texture of 57,600 pixels, and this is a look-up a channel.
    /// </summary>
    private static readonly byte[] Premultiplied = PremultipliedChannels();

    private static byte[] PremultipliedChannels()
    {
        var table = new byte[256 * 256];
        for (var a = 0; a < 256; a++)
            for (var c = 0; c < 256; c++)
                table[a * 256 + c] = (new Color(c, c, c) * (a / 255f)).R;
        return table;
    }

    /// <summary>The largest rectangle of fully opaque pixels: row by row, the tallest opaque column above each pixel as a histogram.</summary>
    public static Rectangle OpaqueRectangle(Picture picture)
    {
        var (width, height) = (picture.Width, picture.Height);
        var pixels = picture.Pixels;
        var heights = new int[width + 1];
        // The columns still rising, left to right, as a stack kept in an array.
        var rising = new int[width + 1];
        var (bestLeft, bestTop, bestWidth, bestHeight, bestArea) = (0, 0, 0, 0, 0);
        for (var y = 0; y < height; y++)
        {
            var row = pixels.Slice(y * width, width);
            for (var x = 0; x < width; x++) heights[x] = (row[x] & 0xFF) == 0xFF ? heights[x] + 1 : 0;
            var count = 0;
            // The trailing zero closes every open column at the row's end.
            for (var x = 0; x <= width; x++)
            {
                while (count > 0 && heights[rising[count - 1]] >= heights[x])
                {
                    var h = heights[rising[--count]];
                    var left = count > 0 ? rising[count - 1] + 1 : 0;
                    if (h * (x - left) > bestArea) (bestLeft, bestTop, bestWidth, bestHeight, bestArea) = (left, y - h + 1, x - left, h, h * (x - left));
                }
                rising[count++] = x;
            }
        }
        return new Rectangle(bestLeft, bestTop, bestWidth, bestHeight);
    }

    public void Dispose()
    {
        foreach (var t in own) t.Dispose();
    }
}
