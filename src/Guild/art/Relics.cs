/*
 * Draws the relic icons and the chest button as small pixel pictures, using the same canvas, mask
 * and ramp tools as the portraits. Each call starts from a clear canvas, paints shapes from back
 * to front in fixed coordinates, outlines the result and turns it into a picture, keeping no state
 * between calls. Chest takes one more step when glowing: it lays the finished, outlined chest over
 * a second canvas that carries the light rays.
 */
namespace Guild.Art;

/// <summary>The eleven relics of the tower, each its own artefact in its own colour, and the treasure chest of the relic button.</summary>
internal static class Relics
{
    /// <summary>
    /// Relic numbers run from 1 to this value. A further relic needs its own case as well as a
    /// higher count, because Relic draws the horn for any number it does not list.
    /// </summary>
    public const int Count = 11;

    private const uint Gold = 0xE8B830FF;
    private static readonly Ramp GoldRamp = Ramp.Of(Gold);
    private static readonly Ramp Silver = Ramp.Of("#C8CCDA");

    public static Picture Relic(int number)
    {
        var g = new Canvas(24, 24);
        // Short for a new empty mask of the icon's size; the local function captures g, so it must
        // stay below its declaration.
        Mask M() => g.NewMask();
        switch (number)
        {
            case 1: // crown
                g.Paint(M().Polygon((3, 8), (7, 13), (12, 5), (17, 13), (21, 8), (20, 19), (4, 19)), GoldRamp);
                g.Paint(M().Rect(4, 17, 16, 3), Ramp.Of("#C08A20"), shadow: 1);
                // The half pixel centres each pearl on a pixel. The pearls sit one row above the
                // crown's three points, at rows 8, 5 and 8.
                foreach (var (x, y) in new[] { (3, 7), (12, 4), (21, 7) }) g.Paint(M().Ellipse(x + 0.5, y + 0.5, 1.6, 1.6), Ramp.Of("#F4E7C5"), shadow: 0);
                g.Paint(M().Rect(7, 17, 2, 2).Rect(15, 17, 2, 2), Ramp.Of("#D64545"), shadow: 0);
                g.Paint(M().Rect(11, 16, 2, 3), Ramp.Of("#4A78C2"), shadow: 0);
                break;
            case 2: // amulet
                // A larger ellipse minus a smaller one leaves a thin chain, and the cut at row 11
                // opens it at the bottom. The pendant painted next starts at row 9 and overlaps
                // the chain there.
                g.Paint(M().Ellipse(12, 8, 8, 7).Subtract(M().Ellipse(12, 8, 6.8, 5.8)).Intersect((_, y) => y < 11), Silver, shadow: 0);
                g.Paint(M().Polygon((12, 9), (18, 14), (12, 22), (6, 14)), Silver, shadow: 1);
                g.Paint(M().Polygon((12, 11), (16, 14.5), (12, 20), (8, 14.5)), Ramp.Of("#3E8FD8"));
                g[10, 13] = Colour.White;
                break;
            case 3: // chalice
                g.Paint(M().Ellipse(12, 6, 8, 2.5).Polygon((4, 6), (20, 6), (15, 13), (9, 13)), Ramp.Of("#D9A441"));
                g.Paint(M().Ellipse(12, 6, 6.5, 1.6), Ramp.Of("#8A2A5A"), shadow: 0, rim: false);
                g.Paint(M().Rect(11, 13, 2, 5), Ramp.Of("#D9A441"), shadow: 1);
                g.Paint(M().Ellipse(12, 20, 6, 2.5), Ramp.Of("#D9A441"), shadow: 1);
                g.Paint(M().Ellipse(12, 9.5, 1.5, 1.5), Ramp.Of("#D64545"), shadow: 0);
                break;
            case 4: // rune stone
                g.Paint(M().Polygon((7, 3), (17, 2), (20, 9), (19, 21), (5, 21), (4, 10)), Ramp.Of("#8A8494"));
                // One mask collects all the strokes of the rune, so they are painted in a single
                // flat colour with no shading where they meet.
                g.Paint(M().Line(12, 6, 12, 17).Line(12, 8, 15, 11).Line(12, 11, 9, 14).Line(9, 6, 12, 8), Colour.Hex("#5FE0E0"));
                g.Paint(M().Line(6, 18, 8, 15).Line(16, 4, 18, 7), Colour.Hex("#6A6474"));
                break;
            case 5: // phoenix feather
                g.Paint(M().Polygon((19, 2), (21, 6), (16, 15), (9, 19), (6, 17), (10, 10)), Ramp.Of("#E8772B"));
                g.Paint(M().Polygon((19, 3), (20, 6), (15, 12), (12, 13)), Ramp.Of("#F4D36B"), shadow: 0);
                g.Paint(M().Line(19, 4, 4, 21), Colour.Hex("#FFF1B8"));
                break;
            case 6: // emerald ring
                g.Paint(M().Ellipse(12, 14, 7.5, 7).Subtract(M().Ellipse(12, 14.5, 5, 4.5)), GoldRamp, shadow: 1);
                // The stone follows the band and spans rows 6 to 13, hiding the top of the ring
                // where it is set.
                g.Paint(M().Polygon((8, 6), (16, 6), (18, 9), (12, 13), (6, 9)), Ramp.Of("#3FB050"));
                g.Paint(M().Rect(9, 7, 3, 1), Colour.Hex("#C8F0C0"));
                break;
            case 7: // crystal orb
                g.Paint(M().Polygon((6, 22), (18, 22), (16, 17), (8, 17)), Ramp.Of("#7A4E2D"), shadow: 1);
                // The orb reaches down to row 18, past the top of its stand at 17, so it must be
                // painted second to look seated.
                g.Paint(M().Ellipse(12, 10, 8, 8), Ramp.Of("#9A6AD8"));
                g.Paint(M().Ellipse(9.5, 7.5, 2.5, 2), Ramp.Of("#E6D8FF"), shadow: 0, rim: false);
                g[15, 12] = Colour.Hex("#E6D8FF");
                break;
            case 8: // bronze key
                // Cutting out the inner disc leaves a real hole in the key's bow, through which
                // whatever lies behind the icon shows.
                g.Paint(M().Ellipse(7, 7, 5, 5).Subtract(M().Ellipse(7, 7, 2.2, 2.2)), Ramp.Of("#B8703A"), shadow: 1);
                g.Paint(M().Line(10, 10, 19, 19, 2.6), Ramp.Of("#B8703A"), shadow: 1);
                g.Paint(M().Polygon((15, 17), (18, 14), (20, 16), (17, 19)).Polygon((18, 20), (21, 17), (22, 19), (20, 21)), Ramp.Of("#B8703A"), shadow: 1);
                g.Rect(4, 5, 1, 2, 0xFFF1D0FF);
                g[13, 13] = 0xFFF1D0FF;
                break;
            case 9: // hourglass
                g.Paint(M().Rect(5, 2, 14, 3).Rect(5, 19, 14, 3), Ramp.Of("#7A4E2D"), shadow: 1);
                g.Paint(M().Polygon((7, 5), (17, 5), (13, 12), (17, 19), (7, 19), (11, 12)), Ramp.Of("#CDEBF5"), shadow: 1);
                // The sand is two separate heaps, rows 7 to 11 above the neck and 14 to 19 below
                // it, with the glass left bare between them.
                g.Paint(M().Polygon((9, 7), (15, 7), (12, 11)).Polygon((12, 14), (16, 19), (8, 19)), Ramp.Of("#E8C55A"), shadow: 0);
                g.Paint(M().Rect(5, 5, 1, 14).Rect(18, 5, 1, 14), Ramp.Of("#4A2E1A"), shadow: 0);
                break;
            case 10: // sealed scroll
                g.Paint(M().Rect(5, 4, 14, 16), Ramp.Of("#F4E7C5"));
                g.Paint(M().Ellipse(12, 4, 8, 2.5).Ellipse(12, 20, 8, 2.5), Ramp.Of("#D8C49A"), shadow: 1);
                for (var y = 8; y < 15; y += 2) g.Rect(8, y, 8, 1, 0x9A8A70FF);
                // The seal goes on after the writing and covers the right end of the lowest line,
                // at row 14.
                g.Paint(M().Ellipse(15, 16, 3, 3), Ramp.Of("#C0302A"), shadow: 1);
                break;
            // Number 11 arrives here, and so does any number outside 1 to 10; none is rejected.
            default: // war horn
                g.Paint(M().Polygon((3, 5), (8, 3), (14, 9), (21, 15), (20, 21), (13, 17), (7, 12)), Ramp.Of("#F0E6C8"));
                g.Paint(M().Line(7, 5, 4, 10, 2).Line(16, 12, 13, 18, 2), Ramp.Of("#D9A441"), shadow: 0);
                g.Paint(M().Ellipse(20, 18, 2.6, 3), Ramp.Of("#6A4426"), shadow: 0);
                break;
        }
        g.Outline(Colour.Ink);
        return g.ToPicture();
    }

    /// <summary>The relic button: a treasure chest, its lid open and glowing while a new relic waits.</summary>
    public static Picture Chest(bool glowing)
    {
        var g = new Canvas(30, 30);
        var wood = Ramp.Of("#8A5A32");
        var band = Ramp.Of("#D9A441");
        // The box fills rows 15 to 26 in both states. The lid is added above row 15, so the two
        // pictures line up when the button switches.
        g.Paint(g.NewMask().Rect(4, 15, 22, 12), wood);
        g.Paint(g.NewMask().Rect(4, 15, 22, 2).Rect(4, 24, 22, 2).Rect(8, 15, 2, 12).Rect(20, 15, 2, 12), band, shadow: 0);
        if (glowing)
        {
            // The light is painted over the box's rim, then the raised lid behind it, leaving a
            // bright gap between lid and box.
            g.Paint(g.NewMask().Ellipse(15, 15, 10, 2.5), Ramp.Of("#FFE680"), shadow: 0, rim: false);
            g.Paint(g.NewMask().Polygon((4, 13), (26, 13), (25, 6), (5, 6)), wood);
            g.Paint(g.NewMask().Rect(5, 11, 20, 2), band, shadow: 0);
        }
        else
        {
            // Only the upper half of the ellipse is kept, giving a domed lid over rows 9 to 14.
            // Its straps use columns 8 and 20, the same as those on the box.
            g.Paint(g.NewMask().Ellipse(15, 15, 11, 6).Intersect((_, y) => y < 15), wood);
            g.Paint(g.NewMask().Rect(8, 9, 2, 6).Rect(20, 9, 2, 6), band, shadow: 0);
        }
        // The clasp starts at row 14, one above the box, so it must follow the lid in order to
        // bridge the seam.
        g.Paint(g.NewMask().Rect(13, 14, 4, 5), band, shadow: 1);
        g[14, 16] = 0x2B2436FF;
        g.Outline(Colour.Ink);
        // The closed chest is finished here. The glow needs a second canvas because the rays have
        // to lie behind the chest and stay free of the dark outline just drawn.
        if (!glowing) return g.ToPicture();
        var lit = new Canvas(30, 30);
        var rays = lit.NewMask();
        // Ray directions in radians. Rows count downwards, so negative angles point up: -1.57 is
        // straight up, and the others pair off around it, -2.5 with -0.64 and -2.0 with -1.14.
        // Each ray is a triangle from (15, 13), 17 long and 0.13 to either side, about 4.4 pixels
        // wide at its end.
        foreach (var a in new[] { -2.5, -2.0, -1.57, -1.14, -0.64 })
            rays.Polygon((15, 13), (15 + Math.Cos(a - 0.13) * 17, 13 + Math.Sin(a - 0.13) * 17), (15 + Math.Cos(a + 0.13) * 17, 13 + Math.Sin(a + 0.13) * 17));
        // Alpha 0xA0 is 160 of 255, so the rays let roughly a third of the ground through.
        lit.Paint(rays, Colour.WithAlpha(0xFFE680FF, 0xA0));
        lit.Over(g);
        // The sparkles come last, above rays and chest. Each is a plus of three by three pixels,
        // so its centre must keep one pixel from the edge, as (20, 1) just does.
        foreach (var (x, y) in new[] { (4, 4), (26, 5), (20, 1) })
        {
            lit.Rect(x - 1, y, 3, 1, Colour.White);
            lit.Rect(x, y - 1, 1, 3, Colour.White);
        }
        return lit.ToPicture();
    }
}
