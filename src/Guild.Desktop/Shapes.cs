using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Guild.Desktop;

/// <summary>
/// Flat shapes for panels: a white pixel for straight parts and, per corner radius in window pixels,
/// a quarter disc with a smooth edge, so rounded corners stay crisp at any window size. They sit in the
/// top rows of the first glyph page, so that panels and their text are drawn from one texture in one
/// go; a corner larger than the page holds gets a texture of its own.
/// </summary>
public sealed class Shapes : IDisposable
{
    public const int PageSize = 512;
    /// <summary>Corners up to this radius are made with the page; window sizes up to about twice the default need no more.</summary>
    private const int PackedRadius = 48;

    private readonly Dictionary<int, (Texture2D, Rectangle)> corners = [];
    private readonly List<Texture2D> ownTextures = [];
    private readonly GraphicsDevice device;

    public Shapes(GraphicsDevice device)
    {
        this.device = device;
        Page = new Texture2D(device, PageSize, PageSize);
        var pixels = new Color[PageSize * PageSize];
        // A white block with the pixel at its centre: point sampling at the source's edge still finds white.
        for (var y = 0; y < 3; y++)
            for (var x = 0; x < 3; x++)
                pixels[y * PageSize + x] = Color.White;
        Pixel = (Page, new Rectangle(1, 1, 1, 1));
        int left = 4, top = 0, rowHeight = 3;
        for (var r = 1; r <= PackedRadius; r++)
        {
            // Each disc keeps a one-pixel gutter on its right and bottom that repeats its edge.
            if (left + r + 1 > PageSize) (left, top, rowHeight) = (0, top + rowHeight + 1, 0);
            Paint(pixels, PageSize, left, top, r);
            corners[r] = (Page, new Rectangle(left, top, r, r));
            left += r + 1;
            rowHeight = Math.Max(rowHeight, r);
        }
        Page.SetData(pixels);
        Taken = new Rectangle(0, 0, PageSize, top + rowHeight + 1);
    }

    /// <summary>The texture shared with the glyphs, and the rows of it that the shapes take.</summary>
    public Texture2D Page { get; }
    public Rectangle Taken { get; }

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
