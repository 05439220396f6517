using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Guild.Desktop;

/// <summary>
/// Flat shapes for panels: a white pixel for straight parts and, per corner radius in window pixels,
/// a quarter disc with a smooth edge, so rounded corners stay crisp at any window size. They sit in the
/// top rows of the first glyph page, with a band below them for small pictures (badges, icons, button
/// frames, portraits), so that panels, their pictures and their text are drawn from one texture in one
/// go; a corner larger than the page holds gets a texture of its own, and so does a picture the band has no room for.
/// </summary>
public sealed class Shapes : IDisposable
{
    public const int PageWidth = 1024, PageHeight = 512;
    /// <summary>Corners up to this radius are made with the page; window sizes up to about twice the default need no more.</summary>
    private const int PackedRadius = 48;
    /// <summary>Rows of the page kept for small pictures: two rows of portraits and one of badges and icons.</summary>
    private const int PictureBandHeight = 2 * (PortraitSize + 2) + 28;
    private const int PortraitSize = 48;
    /// <summary>A picture larger than this either way is not worth a place in the band.</summary>
    /// <summary>The largest picture the band takes; a larger one has a texture of its own.</summary>
    public const int SmallPicture = PortraitSize;

    private readonly Dictionary<int, (Texture2D, Rectangle)> corners = [];
    private readonly List<Texture2D> ownTextures = [];
    private readonly GraphicsDevice device;

    public Shapes(GraphicsDevice device)
    {
        this.device = device;
        Page = new Texture2D(device, PageWidth, PageHeight);
        var pixels = new Color[PageWidth * PageHeight];
        // A white block with the pixel at its centre: point sampling at the source's edge still finds white.
        for (var y = 0; y < 3; y++)
            for (var x = 0; x < 3; x++)
                pixels[y * PageWidth + x] = Color.White;
        Pixel = (Page, new Rectangle(1, 1, 1, 1));
        int left = 4, top = 0, rowHeight = 3;
        for (var r = 1; r <= PackedRadius; r++)
        {
            // Each disc keeps a one-pixel gutter on its right and bottom that repeats its edge.
            if (left + r + 1 > PageWidth) (left, top, rowHeight) = (0, top + rowHeight + 1, 0);
            Paint(pixels, PageWidth, left, top, r);
            corners[r] = (Page, new Rectangle(left, top, r, r));
            left += r + 1;
            rowHeight = Math.Max(rowHeight, r);
        }
        Page.SetData(pixels);
        var bandTop = top + rowHeight + 1;
        (shelfTop, shelfLeft, bandBottom) = (bandTop, 0, bandTop + PictureBandHeight);
        Taken = new Rectangle(0, 0, PageWidth, bandBottom);
    }

    /// <summary>The texture shared with the glyphs, and the rows of it that the shapes and the small pictures take.</summary>
    public Texture2D Page { get; }
    public Rectangle Taken { get; }

    private readonly int bandBottom;
    private int shelfTop, shelfLeft, shelfHeight;

    /// <summary>
    /// Puts a small picture into the band, left to right on shelves, with a one-pixel rim that repeats its edge
    /// (so a point-filtered picture at any scale never picks up its neighbour); its place, or null when there is no room.
    /// </summary>
    public Rectangle? Pack(int width, int height, Color[] data)
    {
        if (width > SmallPicture || height > SmallPicture) return null;
        var (w, h) = (width + 2, height + 2);
        if (shelfLeft + w > PageWidth) (shelfTop, shelfLeft, shelfHeight) = (shelfTop + shelfHeight, 0, 0);
        if (shelfTop + h > bandBottom) return null;
        var rimmed = new Color[w * h];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
                rimmed[y * w + x] = data[Math.Clamp(y - 1, 0, height - 1) * width + Math.Clamp(x - 1, 0, width - 1)];
        Page.SetData(0, new Rectangle(shelfLeft, shelfTop, w, h), rimmed, 0, rimmed.Length);
        var place = new Rectangle(shelfLeft + 1, shelfTop + 1, width, height);
        shelfLeft += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return place;
    }

    public (Texture2D Texture, Rectangle Source) Pixel { get; }

    /// <summary>The top-left quarter of a disc of this radius: its centre is the source's bottom-right corner.</summary>
    public (Texture2D Texture, Rectangle Source) Corner(int radius)
    {
        if (corners.TryGetValue(radius, out var corner)) return corner;
        var pixels = new Color[(radius + 1) * (radius + 1)];
        Paint(pixels, radius + 1, 0, 0, radius);
        var t = new Texture2D(device, radius + 1, radius + 1);
        t.SetData(pixels);
        ownTextures.Add(t);
        return corners[radius] = (t, new Rectangle(0, 0, radius, radius));
    }

    /// <summary>Paints a quarter disc with its gutter into a texture's pixels (premultiplied white, as the sprite batch blends).</summary>
    private static void Paint(Color[] pixels, int stride, int left, int top, int radius)
    {
        const int samples = 4;
        for (var y = 0; y <= radius; y++)
            for (var x = 0; x <= radius; x++)
            {
                var (sx0, sy0) = (Math.Min(x, radius - 1), Math.Min(y, radius - 1));
                var inside = 0;
                for (var sy = 0; sy < samples; sy++)
                    for (var sx = 0; sx < samples; sx++)
                    {
                        var dx = radius - (sx0 + (sx + 0.5f) / samples);
                        var dy = radius - (sy0 + (sy + 0.5f) / samples);
                        if (dx * dx + dy * dy <= radius * radius) inside++;
                    }
                pixels[(top + y) * stride + left + x] = Color.White * (inside / (float)(samples * samples));
            }
    }

    public void Dispose()
    {
        Page.Dispose();
        foreach (var t in ownTextures) t.Dispose();
    }
}
