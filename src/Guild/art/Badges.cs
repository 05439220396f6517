/*
 * Draws pixel-art pictures in code: each picture method makes a new Canvas of fixed size, fills
 * masks with shapes, paints them back to front and returns ToPicture. Later paint lies over
 * earlier paint, so the order of the calls is part of the drawing. Glyph and Star are the helpers
 * that work on a caller's canvas; Glyph hands back a mask for Rank to paint, while Star paints at
 * once. The only shared state is the constant colours and letter tables, and no picture is kept
 * between calls.
 */
namespace Guild.Art;

/// <summary>The small interface pictures: rank badges, switches, choice boxes, formation marks, the facility button and the offer tag.</summary>
internal static class Badges
{
    /// <summary>
    /// Seven rows of five characters per letter, '#' being a set pixel. Glyph reads columns 0 to 4
    /// whatever a row's length, so a shorter row would throw, and a letter accepted by Rank needs
    /// an entry here.
    /// </summary>
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['G'] = [".###.", "#...#", "#....", "#.###", "#...#", "#...#", ".###."],
        ['F'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#...."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['D'] = ["####.", "#...#", "#...#", "#...#", "#...#", "#...#", "####."],
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['B'] = ["####.", "#...#", "#...#", "####.", "#...#", "#...#", "####."],
        ['A'] = [".###.", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['S'] = [".####", "#....", "#....", ".###.", "....#", "....#", "####."],
    };

    // From dull to shining, in the order of the rank letters G … S.
    private static readonly string[] RankColours = ["#9A9AA8", "#A8744A", "#5E9C4B", "#3FA0A0", "#4A78C2", "#8A5BB5", "#D64545", "#E8B830"];

    /// <summary>
    /// A colour written as a number has two more hex digits than the string form (0x5E9C4BFF beside
    /// "#5E9C4B" in Switch). Leaving them off shifts the rest: 0xD9A441 is the number 0x00D9A441,
    /// another colour.
    /// </summary>
    private const uint Brass = 0xD9A441FF;
    private const uint Wood = 0x7A4E2DFF;
    private const uint DarkWood = 0x4A2E1AFF;

    public static Picture Rank(string letter)
    {
        // The position found here indexes RankColours and drives the tests below (4 is C, 7 is S),
        // so both lists must keep the same order. Other text, lower case included, gives -1, and
        // the colour lookup then throws.
        var rank = Array.IndexOf(["G", "F", "E", "D", "C", "B", "A", "S"], letter);
        var g = new Canvas(24, 24);
        var body = Ramp.Of(RankColours[rank]);
        if (rank == 7)
        {
            var star = g.NewMask();
            for (var k = 0; k < 8; k++)
            {
                // Eight rays, 45 degrees apart. Each is a triangle with its tip at radius 12 and
                // its base corners at radius 7, half a radian to either side; for k = 0 the tip is
                // (24, 12). The bases are wider than the step of about 0.79 radians, so neighbours
                // overlap, and the discs painted next cover them.
                var a = k * Math.PI / 4;
                star.Polygon((12 + Math.Cos(a) * 12, 12 + Math.Sin(a) * 12), (12 + Math.Cos(a + 0.5) * 7, 12 + Math.Sin(a + 0.5) * 7), (12 + Math.Cos(a - 0.5) * 7, 12 + Math.Sin(a - 0.5) * 7));
            }
            g.Paint(star, Ramp.Of("#F4D36B"), shadow: 1);
        }
        // C and above get a brass rim; G to D take a darker tone of their own colour. The two
        // discs differ by 2 in radius, which is the rim's width.
        var rim = rank >= 4 ? Ramp.Of(Brass) : Ramp.Of(body.Shadow);
        g.Paint(g.NewMask().Ellipse(12, 12, rank == 7 ? 9.5 : 11, rank == 7 ? 9.5 : 11), rim, shadow: 1);
        g.Paint(g.NewMask().Ellipse(12, 12, rank == 7 ? 7.5 : 9, rank == 7 ? 7.5 : 9), body);
        var glyph = Glyph(g, letter[0], rank == 7 ? 8 : 7, rank == 7 ? 6 : 5, rank == 7 ? 1 : 2);
        // The pixels beside the letter but not in it: four straight neighbours and two of the four
        // diagonals. They get the body's deep tone, so the pale letter stands out on bright badges
        // too.
        var edge = g.NewMask().Where((x, y) => !glyph[x, y] && (glyph[x - 1, y] || glyph[x + 1, y] || glyph[x, y - 1] || glyph[x, y + 1] || glyph[x - 1, y - 1] || glyph[x + 1, y + 1]));
        g.Paint(edge, body.Deep);
        g.Paint(glyph, new Ramp(Colour.White, 0xFFF8E7FF, Colour.Mix(0xFFF8E7FF, body.Base, 0.35)), shadow: 1, rim: false);
        if (rank == 7)
        {
            // A glint: both bars are five pixels long and cross at their middle, (18, 5).
            g.Rect(18, 3, 1, 5, Colour.White);
            g.Rect(16, 5, 5, 1, Colour.White);
        }
        g.Outline(Colour.Ink);
        return g.ToPicture();
    }

    /// <summary>Draws a 5 x 7 letter at a whole-number scale and returns where it lies.</summary>
    private static Mask Glyph(Canvas g, char letter, int left, int top, int scale)
    {
        // Each '#' becomes a square of scale by scale pixels. With left 7, top 5 and scale 2, the
        // cell in row 0, column 1 covers x 9 to 10 and y 5 to 6.
        var m = g.NewMask();
        var rows = Glyphs[letter];
        for (var row = 0; row < rows.Length; row++)
            for (var col = 0; col < 5; col++)
                if (rows[row][col] == '#') m.Rect(left + col * scale, top + row * scale, scale, scale);
        if (scale == 1)
        {
            // The star badge leaves less room, so its letter is drawn one pixel wide and thickened to the right.
            var thick = g.NewMask().Union(m);
            // The test reads m, not the mask being filled, so a stroke grows by exactly one pixel
            // instead of smearing along the row.
            thick.Where((x, y) => m[x - 1, y]);
            return thick;
        }
        return m;
    }

    public static Picture NoSkill()
    {
        var g = new Canvas(24, 24);
        // A ring 2 wide cut into 16 sectors of 22.5 degrees, of which the even ones stay: eight
        // dashes. Angles are taken at pixel centres: (22, 12) falls in sector 8 and is kept, (22,
        // 11) in sector 7 and is dropped.
        var ring = g.NewMask().Ellipse(12, 12, 11, 11).Subtract(g.NewMask().Ellipse(12, 12, 9, 9))
            .Intersect((x, y) => ((int)Math.Floor((Math.Atan2(y + 0.5 - 12, x + 0.5 - 12) + Math.PI) / (Math.PI / 8)) & 1) == 0);
        g.Paint(g.NewMask().Ellipse(12, 12, 9.5, 9.5), Colour.WithAlpha(0xFFF8E7FF, 0x60));
        g.Paint(ring, 0x8A8494FF);
        return g.ToPicture();
    }

    public static Picture Switch(bool on)
    {
        var g = new Canvas(40, 22);
        var track = g.NewMask().Ellipse(11, 11, 10, 10).Ellipse(29, 11, 10, 10).Rect(11, 1, 18, 20);
        g.Paint(track, on ? Ramp.Of("#5E9C4B") : Ramp.Of("#A8A4B0"));
        var well = g.NewMask().Ellipse(11, 11, 7, 7).Ellipse(29, 11, 7, 7).Rect(11, 4, 18, 14);
        g.Paint(well, on ? Ramp.Of(Colour.Mix(0x5E9C4BFF, 0x2B2436FF, 0.25)) : Ramp.Of("#8A8494"), shadow: 0, rim: false);
        // The knob sits right when on and left when off. The tick or small ring goes at the
        // opposite end, where the knob of radius 8.5 does not reach it.
        var kx = on ? 29 : 11;
        if (on)
        {
            g.Paint(g.NewMask().Line(6, 11, 9, 14).Line(9, 14, 15, 7), 0xFFF8E7FF);
        }
        else
        {
            g.Paint(g.NewMask().Ellipse(29, 11, 3, 3).Subtract(g.NewMask().Ellipse(29, 11, 1.6, 1.6)), 0xE6E2EAFF);
        }
        g.Paint(g.NewMask().Ellipse(kx, 11, 8.5, 8.5), Ramp.Of("#FFF8E7"));
        g.Outline(Colour.Ink);
        return g.ToPicture();
    }

    public static Picture Choice(bool chosen)
    {
        var g = new Canvas(24, 24);
        // Two crossed rectangles make a 20 x 20 box that lacks just its four corner pixels, which
        // rounds it.
        var box = g.NewMask().Rect(2, 3, 20, 18).Rect(3, 2, 18, 20);
        g.Paint(box, Ramp.Of(chosen ? Brass : Wood), shadow: 1);
        g.Paint(g.NewMask().Rect(5, 5, 14, 14), chosen ? Ramp.Of("#FFF8E7") : Ramp.Of("#E8DCC0"), shadow: 0);
        g.Paint(g.NewMask().Rect(5, 5, 14, 1).Rect(5, 5, 1, 14), chosen ? 0xE0D2B0FF : 0xC8B890FF);
        if (chosen)
        {
            var tick = g.NewMask().Line(6.5, 12, 10, 16, 2.4).Line(10, 16, 18, 6.5, 2.4);
            // This mask holds the tick and its four neighbours, so it must be painted first: the
            // green tick then covers the middle and leaves a dark edge one pixel wide.
            g.Paint(g.NewMask().Where((x, y) => tick[x, y] || tick[x - 1, y] || tick[x, y - 1] || tick[x + 1, y] || tick[x, y + 1]), 0x2E5A28FF);
            g.Paint(tick, Ramp.Of("#5E9C4B"), shadow: 1);
        }
        g.Outline(Colour.Ink);
        return g.ToPicture();
    }

    public static Picture Formation(bool front)
    {
        var g = new Canvas(24, 24);
        g.Paint(g.NewMask().Ellipse(12, 12, 11, 11), Ramp.Of(Brass), shadow: 1);
        g.Paint(g.NewMask().Ellipse(12, 12, 9, 9), Ramp.Of(front ? "#D64545" : "#4444AA"));
        if (front)
        {
            // A sword pointing up: blade, a shaded line down its middle, guard, grip and pommel,
            // stacked without gaps from y 3 to 20.
            g.Paint(g.NewMask().Polygon((11, 4), (13, 4), (14, 6), (14, 14), (10, 14), (10, 6)).Rect(11, 3, 2, 1), Ramp.Of("#E6EAF2"), shadow: 1);
            g.Rect(12, 5, 1, 9, 0xB8BCCCFF);
            g.Paint(g.NewMask().Rect(7, 14, 10, 2), Ramp.Of(Brass), shadow: 1);
            g.Paint(g.NewMask().Rect(11, 16, 2, 4), Ramp.Of("#7A4E2D"), shadow: 0);
            g.Rect(11, 20, 2, 1, Brass);
        }
        else
        {
            // A crescent left by subtracting a smaller ellipse set one pixel to the left: on the
            // middle row the limb runs from x 14.5 to 17. Keeping x from 10 up removes the thin
            // sliver on the far side. String and arrow come after it, so they cross over the bow.
            var bow = g.NewMask().Ellipse(9, 12, 8, 8.5).Subtract(g.NewMask().Ellipse(8, 12, 6.5, 7)).Intersect((x, _) => x >= 10);
            g.Paint(bow, Ramp.Of("#B07A45"), shadow: 1);
            g.Rect(11, 4, 1, 16, 0xFFF8E7FF);
            g.Paint(g.NewMask().Rect(5, 11, 12, 1), 0xE6EAF2FF);
            g.Paint(g.NewMask().Polygon((16, 9), (20, 11.5), (16, 14)), Ramp.Of("#E6EAF2"), shadow: 0);
            g.Paint(g.NewMask().Polygon((4, 9), (7, 11), (7, 12), (4, 14)), Ramp.Of("#D64545"), shadow: 0);
        }
        g.Outline(Colour.Ink);
        return g.ToPicture();
    }

    /// <summary>The facility button: a wooden sign with a workshop on it; the offer adds a red star seal in the corner.</summary>
    public static Picture FacilityButton(bool offer)
    {
        var g = new Canvas(44, 36);
        var plate = g.NewMask().Rect(2, 5, 40, 29).Rect(3, 4, 38, 31);
        g.Paint(plate, Ramp.Of(Brass), shadow: 1);
        g.Paint(g.NewMask().Rect(4, 6, 36, 27), Ramp.Of(Wood));
        for (var y = 10; y < 33; y += 5) g.Rect(5, y, 34, 1, Colour.Mix(Wood, DarkWood, 0.5));
        // The house goes over the plank lines. Wall and door both end at y 29, where the green
        // strip begins, so moving one means moving all three.
        g.Paint(g.NewMask().Rect(13, 17, 18, 12), Ramp.Of("#F4E7C5"), shadow: 1);
        g.Paint(g.NewMask().Polygon((10, 18), (22, 9), (34, 18)), Ramp.Of("#B83A3A"), shadow: 1);
        g.Paint(g.NewMask().Rect(27, 9, 3, 6), Ramp.Of("#8A8494"), shadow: 1);
        g.Paint(g.NewMask().Rect(20, 22, 5, 7), Ramp.Of(DarkWood), shadow: 0);
        g.Rect(23, 25, 1, 1, Brass);
        g.Paint(g.NewMask().Rect(15, 20, 3, 3).Rect(27, 20, 3, 3), Ramp.Of("#8CC3E8"), shadow: 0);
        g.Paint(g.NewMask().Rect(6, 29, 32, 2), Ramp.Of("#5E9C4B"), shadow: 1);
        if (offer)
        {
            var seal = g.NewMask();
            for (var k = 0; k < 10; k++)
            {
                // Ten wedges from the seal's centre, the first pointing up because y grows
                // downwards. Each spans 0.64 radians against a step of about 0.63, so no gap
                // opens. The disc of radius 7 covers the short wedges of 6.5, and the five long
                // ones show as teeth.
                var a = k * Math.PI / 5 - Math.PI / 2;
                var r = k % 2 == 0 ? 9.5 : 6.5;
                seal.Polygon((36, 8), (36 + Math.Cos(a - 0.32) * r, 8 + Math.Sin(a - 0.32) * r), (36 + Math.Cos(a + 0.32) * r, 8 + Math.Sin(a + 0.32) * r));
            }
            seal.Ellipse(36, 8, 7, 7);
            g.Paint(seal, Ramp.Of("#D64545"), shadow: 1);
            Star(g, 36, 8, 4.5, Ramp.Of("#F4D36B"));
        }
        g.Outline(Colour.Ink);
        return g.ToPicture();
    }

    /// <summary>
    /// The premium training offer: a gold ribbon with notched ends and, at its left, a small film frame
    /// with a play mark that says a video follows. Its right part is left plain for the caption.
    /// </summary>
    public static Picture PremiumTag()
    {
        var g = new Canvas(72, 22);
        // The notched tails reach 4 pixels under the gold band, which is painted next and hides
        // their inner ends.
        g.Paint(g.NewMask().Polygon((0, 5), (10, 5), (10, 19), (0, 19), (4, 12)).Polygon((72, 5), (62, 5), (62, 19), (72, 19), (68, 12)), Ramp.Of("#B83A3A"), shadow: 1);
        g.Paint(g.NewMask().Rect(6, 2, 60, 17), Ramp.Of("#E8B830"));
        g.Paint(g.NewMask().Rect(8, 4, 56, 1).Rect(8, 16, 56, 1), 0xFFF1B8FF);
        g.Paint(g.NewMask().Rect(9, 6, 14, 10), Ramp.Of("#2B2436"), shadow: 0, rim: false);
        // Film holes at x 10, 13, 16, 19 and 22, inside the frame's 9 to 22. The play mark fits
        // between their rows, 7 and 14.
        for (var x = 10; x < 23; x += 3)
        {
            g[x, 7] = Colour.Hex("#F4E7C5");
            g[x, 14] = Colour.Hex("#F4E7C5");
        }
        g.Paint(g.NewMask().Polygon((14, 8.5), (14, 13.5), (19, 11)), Colour.White);
        g.Outline(Colour.Ink);
        return g.ToPicture();
    }

    public static void Star(Canvas g, double cx, double cy, double r, Ramp ramp)
    {
        var star = g.NewMask();
        var points = new (double, double)[10];
        for (var k = 0; k < 10; k++)
        {
            // Corners alternate between r and 0.45 r, starting at the top, and must stay in this
            // order because they form one outline. For the seal's star (centre 36, 8, r 4.5) the
            // first is (36, 3.5) and the second about (37.2, 6.4).
            var a = k * Math.PI / 5 - Math.PI / 2;
            var rr = k % 2 == 0 ? r : r * 0.45;
            points[k] = (cx + Math.Cos(a) * rr, cy + Math.Sin(a) * rr);
        }
        star.Polygon(points);
        g.Paint(star, ramp, shadow: 1);
    }
}
