/*
 * Draws small pictures in code: a nine by nine button border, raised or sunken, and 16 by 16
 * icons. Each method starts from its own clear Canvas, paints from back to front and returns a
 * Picture, so the methods share no state and can be called in any order. In the icons the ink
 * outline comes last, because it fills just the clear pixels that touch something already painted.
 */
namespace Guild.Art;

/// <summary>
/// The one button look: a pixel-art frame laid over the button's own colour (a dark wood outline with
/// rounded corners and a bevel lit from the upper left, sunk when pressed), and the menu row's icons.
/// </summary>
internal static class Buttons
{
    /// <summary>Frame pictures are this many pixels a side; the corners, <see cref="Corner"/> pixels, stay whole, the middle row and column stretch.</summary>
    public const int Size = 9, Corner = 4;

    private const uint Outline = 0x4A2E1AFF;
    /// <summary>
    /// Both bevel tones are translucent, so the button's own colour shows through them.
    /// </summary>
    private const uint Lit = 0xFFFFFF78;
    private const uint Shaded = 0x2B243660;

    public static Picture Frame(bool pressed)
    {
        var g = new Canvas(Size, Size);
        const int last = Size - 1;
        // Running from 1 to 7 leaves the four outermost corner pixels clear, and the inner five by
        // five is not touched either.
        for (var i = 1; i < last; i++)
        {
            g[i, 0] = g[i, last] = g[0, i] = g[last, i] = Outline;
            // Pressing swaps the tones. The upper and left edges take 1 to 6, the lower and right
            // edges 2 to 7, so the two never overwrite each other.
            var (top, bottom) = pressed ? (Shaded, Lit) : (Lit, Shaded);
            if (i < last - 1)
            {
                g[i, 1] = top;
                g[1, i] = top;
            }
            if (i > 1)
            {
                g[i, last - 1] = bottom;
                g[last - 1, i] = bottom;
            }
        }
        // A pixel inside each corner rounds it.
        g[1, 1] = g[last - 1, 1] = g[1, last - 1] = g[last - 1, last - 1] = Outline;
        return g.ToPicture();
    }

    public static Picture Adventurer()
    {
        var g = new Canvas(16, 16);
        g.Paint(g.NewMask().Line(3, 13, 12, 3, 2), Ramp.Of("#C8CCDA"), shadow: 1);
        g.Paint(g.NewMask().Line(2, 10, 6, 14, 1.5), Ramp.Of("#D9A441"), shadow: 0);
        // This stroke reaches the canvas edge, where the outline is cut off.
        g.Paint(g.NewMask().Line(1, 15, 3, 13, 2), Ramp.Of("#7A4E2D"), shadow: 0);
        g.Outline(Colour.Ink);
        return g.ToPicture();
    }

    public static Picture Settings()
    {
        var g = new Canvas(16, 16);
        var gear = g.NewMask().Ellipse(8, 8, 5, 5);
        for (var k = 0; k < 8; k++)
        {
            var a = k * Math.PI / 4;
            // Eight discs, 45 degrees apart, reach 5.5 + 1.4 = 6.9 from the centre, which leaves
            // one pixel for the outline.
            gear = gear.Union(g.NewMask().Ellipse(8 + Math.Cos(a) * 5.5, 8 + Math.Sin(a) * 5.5, 1.4, 1.4));
        }
        // The outline also runs inside the hole, leaving two by two pixels clear.
        g.Paint(gear.Subtract(g.NewMask().Ellipse(8, 8, 2, 2)), Ramp.Of("#8A8494"), shadow: 1);
        g.Outline(Colour.Ink);
        return g.ToPicture();
    }

    public static Picture Smithy()
    {
        var g = new Canvas(16, 16);
        g.Paint(g.NewMask().Polygon((1, 8), (15, 8), (12, 11), (4, 11)).Rect(6, 11, 4, 3).Rect(4, 13, 8, 2), Ramp.Of("#6A6474"), shadow: 1);
        g.Paint(g.NewMask().Line(4, 1, 10, 6, 1.5), Ramp.Of("#7A4E2D"), shadow: 0);
        g.Paint(g.NewMask().Rect(9, 2, 4, 3), Ramp.Of("#C8CCDA"), shadow: 1);
        g.Outline(Colour.Ink);
        return g.ToPicture();
    }

    public static Picture Tavern()
    {
        var g = new Canvas(16, 16);
        g.Paint(g.NewMask().Ellipse(12, 9, 3, 3.5).Subtract(g.NewMask().Ellipse(12, 9, 1.5, 2)), Ramp.Of("#B8703A"), shadow: 0);
        // Painted after the ring, so it hides the ring's left side.
        g.Paint(g.NewMask().Rect(3, 5, 8, 10), Ramp.Of("#B8703A"));
        g.Paint(g.NewMask().Rect(3, 7, 8, 1).Rect(3, 12, 8, 1), Colour.Hex("#7A4E2D"));
        g.Paint(g.NewMask().Ellipse(5, 4, 2.5, 2).Ellipse(8.5, 3.5, 2.5, 2), Ramp.Of("#FFF8E7"), shadow: 0);
        g.Outline(Colour.Ink);
        return g.ToPicture();
    }

    public static Picture Lab()
    {
        var g = new Canvas(16, 16);
        g.Paint(g.NewMask().Rect(6, 1, 4, 5).Polygon((6, 5), (10, 5), (14, 14), (2, 14)), Ramp.Of("#DDEBF4"), shadow: 1);
        g.Paint(g.NewMask().Polygon((4.5, 10), (11.5, 10), (13.5, 14), (2.5, 14)), Ramp.Of("#5E9C4B"), shadow: 0);
        g[7, 12] = g[9, 11] = Colour.Hex("#C8F0C0");
        g.Paint(g.NewMask().Rect(5, 1, 6, 1), Colour.Hex("#7A4E2D"));
        g.Outline(Colour.Ink);
        return g.ToPicture();
    }
}
