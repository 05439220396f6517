namespace Guild.Art;

/// <summary>
/// The game's icon for the window and the desktop: the green-crowned stone tower on a dark wooden plaque
/// with a brass rim. Painted at 16 x 16 and scaled by whole numbers, so every size stays crisp.
/// </summary>
public static class Icon
{
    public const int BaseSize = 16;

    /// <summary>The sizes the desktop asks for, each a whole multiple of the painting.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    public static Picture Painted()
    {
        var g = new Canvas(BaseSize, BaseSize);
        Mask M() => g.NewMask();
        var plaque = M().Rect(1, 1, 14, 14).Rect(1, 1, 1, 1, false).Rect(14, 1, 1, 1, false).Rect(1, 14, 1, 1, false).Rect(14, 14, 1, 1, false);
        g.Paint(plaque, Colour.Hex("#D9A441"));
        g.Paint(M().Rect(2, 2, 12, 12), Colour.Hex("#4A2E1A"));
        g.Paint(M().Rect(2, 2, 12, 6), Colour.Hex("#8CC3E8"));
        g.Paint(M().Polygon((6, 6), (10, 6), (11, 14), (5, 14)), Ramp.Of("#8A8494"), shadow: 1);
        g.Paint(M().Rect(7, 10, 2, 4), Colour.Hex("#2B2436"));
        g.Paint(M().Ellipse(8, 4.5, 4.2, 2.8), Ramp.Of("#5E9C4B"), shadow: 1);
        g[6, 4] = Colour.Hex("#A8D88A");
        g[8, 8] = Colour.Hex("#F4E7C5");
        g.Outline(Colour.Hex("#2B2436"));
        return g.ToPicture();
    }

    /// <summary>The icon at one of <see cref="Sizes"/>, each painted pixel a square of whole pixels.</summary>
    public static Picture At(int size)
    {
        var painted = Painted();
        var scale = size / BaseSize;
        var pixels = new uint[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                pixels[y * size + x] = painted[x / scale, y / scale];
        return new Picture(size, size, pixels, pixelArt: true);
    }

    /// <summary>The icon as PNG bytes at one of <see cref="Sizes"/>.</summary>
    public static byte[] Png(int size) => Art.Png.Encode(Painted(), size / BaseSize);
}
