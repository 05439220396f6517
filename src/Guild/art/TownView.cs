namespace Guild.Art;

/// <summary>
/// The view beyond the office, for the bars beside (or above) the game in a window of another shape:
/// the tower rising over the town's roofs under a sky, blurred and dimmed so that it stays behind the game.
/// </summary>
internal static class TownView
{
    public const int Width = 128, Height = 72;

    public static Picture Paint()
    {
        var g = new Canvas(Width, Height);
        for (var y = 0; y < Height; y++) g.Rect(0, y, Width, 1, Colour.Mix(0x8CC3E8FFu, 0xF4E7C5FFu, (double)y / Height));
        g.Paint(g.NewMask().Ellipse(20, 78, 50, 26).Ellipse(100, 80, 60, 28), 0x9CC8A8FFu);
        var stone = Ramp.Of("#A8A4B0");
        // The tower stands left of the middle, so a wide window's left bar shows it beside the game.
        const double t = 26;
        g.Paint(g.NewMask().Polygon((t - 6, 72), (t - 3, 12), (t + 3, 12), (t + 6, 72)), stone, shadow: 1);
        g.Paint(g.NewMask().Ellipse(t, 10, 16, 9).Ellipse(t - 10, 15, 9, 6).Ellipse(t + 10, 15, 9, 6).Ellipse(t - 1, 36, 6, 4).Ellipse(t + 2, 52, 6, 4), Ramp.Of("#5E9C4B"), shadow: 1);
        g.Paint(g.NewMask().Ellipse(104, 30, 14, 5).Ellipse(96, 31, 8, 4), 0xFFFFFFFFu);
        var d = new ArtDraws("town_view");
        for (var x = 0; x < Width;)
        {
            var w = 8 + d.Next(8);
            var h = 8 + d.Next(10);
            var top = Height - h;
            g.Paint(g.NewMask().Rect(x, top, w, h), Ramp.Of(d.Chance(50) ? "#C8955A" : "#E8D8B8"), shadow: 1);
            g.Paint(g.NewMask().Polygon((x - 1, top), (x + w / 2.0, top - 5), (x + w + 1, top)), Ramp.Of(d.Chance(50) ? "#B83A3A" : "#7A4E2D"), shadow: 1);
            g.Rect(x + w / 2 - 1, top + 3, 2, 2, 0xFFE680FFu);
            x += w + d.Next(3);
        }
        var blurred = Blur(g, 2);
        for (var i = 0; i < blurred.Length; i++) blurred[i] = Colour.Mix(blurred[i], Colour.Ink, 0.45);
        return new Picture(Width, Height, blurred, pixelArt: false);
    }

    /// <summary>A box blur of the given radius, twice over, for a soft look.</summary>
    private static uint[] Blur(Canvas g, int radius)
    {
        var px = new uint[Width * Height];
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++) px[y * Width + x] = g[x, y];
        for (var pass = 0; pass < 2; pass++) px = BoxBlur(px, radius);
        return px;
    }

    private static uint[] BoxBlur(uint[] px, int radius)
    {
        var result = new uint[px.Length];
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                double r = 0, gr = 0, b = 0;
                var n = 0;
                for (var dy = -radius; dy <= radius; dy++)
                    for (var dx = -radius; dx <= radius; dx++)
                    {
                        int sx = Math.Clamp(x + dx, 0, Width - 1), sy = Math.Clamp(y + dy, 0, Height - 1);
                        var c = px[sy * Width + sx];
                        r += (c >> 24) & 0xFF;
                        gr += (c >> 16) & 0xFF;
                        b += (c >> 8) & 0xFF;
                        n++;
                    }
                result[y * Width + x] = ((uint)(r / n) << 24) | ((uint)(gr / n) << 16) | ((uint)(b / n) << 8) | 0xFF;
            }
        return result;
    }
}
