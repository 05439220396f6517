/*
 * Paints one tall room scene for a given mood and crew file number. Paint lays the parts from back
 * to front on one Canvas, from the wall to the receptionist and the lamps, and later parts cover
 * earlier ones. A last pass tints and lights the finished pixels, so it has to stay at the end.
 * One seeded ArtDraws goes to the wall, the board and the shelf in turn, and the order of its
 * draws fixes their look. The mood changes the window, the counter items, the lamps and the light;
 * the crew number changes just the receptionist.
 */
namespace Guild.Art;

/// <summary>Which moment of the week the counter picture shows.</summary>
internal enum CounterMood
{
    /// <summary>The monthly settlement: evening, lamps and a candle lit, the ledger open.</summary>
    Evening = 0,

    /// <summary>The office at rest in daylight.</summary>
    Daylight = 1,

    /// <summary>A week's results coming in: busy, lamps lit, papers and coin on the counter.</summary>
    Busy = 2,
}

/// <summary>
/// The guild counter behind the office screens, 180 x 320 pixels (the 1080 x 1920 canvas at six times):
/// plank wall, a window on the tower, the guild banner, the notice board, lamps, the hired receptionist and the counter.
/// </summary>
internal static class GuildCounter
{
    public const int Width = 180;
    public const int Height = 320;
    /// <summary>
    /// Rows count downwards from the top of the picture. Things standing on the counter are placed
    /// upwards from this row and follow it when it moves.
    /// </summary>
    private const int CounterTop = 196;
    private const int FloorTop = 262;

    /// <summary>Canvas units per picture pixel: the picture fills the 1080 x 1920 canvas.</summary>
    public const int PixelSize = 6;

    /// <summary>
    /// Where the receptionist stands, in picture pixels: come round to the near side at the counter's left
    /// end, in the gap the office leaves between the floor arrows, the go button, the premium offer (just below her) and
    /// the menu row, so she is seen whole while the office is at rest.
    /// </summary>
    public static readonly (int X, int Y, int Width, int Height) ReceptionistPlace = (0, 208, 36, 53);

    /// <summary>The receptionist's place in canvas units: left, bottom, right, top, origin at the centre, y up.</summary>
    public static (float Left, float Bottom, float Right, float Top) ReceptionistOnCanvas
    {
        get
        {
            // The picture counts rows downwards and the canvas upwards, so the bottom comes from y
            // + h. With the place at (0, 208, 36, 53) the result is left (0 - 90) * 6 = -540,
            // bottom (160 - 261) * 6 = -606, right -324 and top -288. Paint reads the same place,
            // so the figure and this rectangle move together.
            var (x, y, w, h) = ReceptionistPlace;
            float Cx(int px) => (px - Width / 2f) * PixelSize;
            float Cy(int py) => (Height / 2f - py) * PixelSize;
            return (Cx(x), Cy(y + h), Cx(x + w), Cy(y));
        }
    }

    /// <summary>
    /// Shared ramps keep the same material in the same tones wherever it appears; Wood, for
    /// instance, serves the planks, the window sill and the counter front.
    /// </summary>
    private static readonly Ramp Wood = Ramp.Of("#7A4E2D");
    private static readonly Ramp DarkWood = Ramp.Of("#4A2E1A");
    private static readonly Ramp Brass = Ramp.Of("#D9A441");
    private static readonly Ramp Parchment = Ramp.Of("#F4E7C5");

    /// <summary>The counter at a moment of the week, with the receptionist of that file number behind it.</summary>
    public static Picture Paint(CounterMood mood, string crewFileNumber)
    {
        var g = new Canvas(Width, Height);
        // The seed is a constant, so the planks, notices and shelf stay the same for every mood
        // and receptionist. The three methods draw from one sequence: an added, removed or
        // reordered draw changes everything drawn after it.
        var d = new ArtDraws("guild_counter");
        Wall(g, d);
        Window(g, mood);
        Banner(g);
        NoticeBoard(g, d);
        Shelf(g, d);
        Floor(g);
        Counter(g);
        CounterItems(g, mood);
        var (rx, ry, rw, rh) = ReceptionistPlace;
        // Laid over the finished counter, so she stands in front of its left end; where the figure
        // is clear, the room stays visible. She comes before the light pass and is tinted with the
        // rest.
        g.Over(Portrait.Figure(Looks.Receptionist(crewFileNumber), rw, rh, 20), rx, ry);
        var lit = mood != CounterMood.Daylight;
        Lamp(g, 34, lit);
        Lamp(g, 146, lit);
        // The office covers most of the picture: the light itself tells the moments apart on what stays in view
        // (the counter's edges, its front, the floor), a sunbeam by day, amber lamplight while busy, dusk at the settlement.
        switch (mood)
        {
            case CounterMood.Daylight:
                Sunbeams(g);
                break;
            case CounterMood.Busy:
                // The tint goes first and the glows brighten the darkened picture; the other way
                // round, the tint would dull the lamplight.
                Tint(g, 0x7A4020FF, 0.26);
                Glow(g, 34, 34, 60, 0.3);
                Glow(g, 146, 34, 60, 0.3);
                Glow(g, 90, CounterTop + 20, 90, 0.18);
                break;
            default:
                Tint(g, 0x2A2050FF, 0.45);
                Glow(g, 34, 34, 34, 0.3);
                Glow(g, 146, 34, 34, 0.3);
                // Centred on the candle that CounterItems draws at x 128 in this mood, so the two
                // have to move together.
                Glow(g, 128, CounterTop - 14, 30, 0.5);
                Glow(g, 18, CounterTop + 30, 40, 0.3);
                break;
        }
        return g.ToPicture();
    }

    private static void Wall(Canvas g, ArtDraws d)
    {
        for (var x = 0; x < Width; x += 12)
        {
            // Each plank leans 18 to 27 percent towards the light or the dark tone, enough to tell
            // neighbours apart.
            var plank = Colour.Mix(Wood.Base, d.Chance(50) ? Wood.Light : Wood.Shadow, 0.18 + d.Next(10) / 100.0);
            g.Rect(x, 0, 12, FloorTop, plank);
            g.Rect(x, 0, 1, FloorTop, Wood.Deep);
            // A streak can start as low as row 261 and run past the wall's end; Floor is painted
            // later and covers the overrun.
            for (var k = 0; k < 3; k++) g.Rect(x + 3 + d.Next(7), d.Next(FloorTop), 1, 3 + d.Next(5), Colour.Mix(plank, Wood.Deep, 0.3));
        }
        // The beams come after the planks so that they cover the seams and the grain.
        foreach (var y in new[] { 0, 40, 150 })
        {
            g.Rect(0, y, Width, 8, DarkWood.Base);
            g.Rect(0, y, Width, 1, DarkWood.Light);
            g.Rect(0, y + 7, Width, 1, Wood.Deep);
            for (var x = 6; x < Width; x += 28) g[x, y + 4] = Brass.Base;
        }
    }

    private static void Window(Canvas g, CounterMood mood)
    {
        const int x0 = 12, y0 = 56, w = 50, h = 70;
        var (skyTop, skyLow) = mood switch
        {
            CounterMood.Daylight => (0x8CC3E8FFu, 0xD8EEF8FFu),
            CounterMood.Busy => (0xE8A060FFu, 0xF8D890FFu),
            _ => (0x3A3470FFu, 0xC86A70FFu),
        };
        for (var y = 0; y < h; y++) g.Rect(x0, y0 + y, w, 1, Colour.Mix(skyTop, skyLow, (double)y / h));
        var far = mood == CounterMood.Daylight ? 0x9CC8A8FFu : mood == CounterMood.Busy ? 0xB08A70FFu : 0x4A3A5AFFu;
        // The ellipses are wider and lower than the opening, so they are clipped to it; otherwise
        // they would spill over the wall beyond the frame.
        var hill = g.NewMask().Ellipse(x0 + 10, y0 + h + 8, 22, 16).Ellipse(x0 + 40, y0 + h + 10, 26, 18).Intersect((x, y) => x >= x0 && x < x0 + w && y < y0 + h);
        g.Paint(hill, far);
        var stone = mood == CounterMood.Evening ? Ramp.Of("#5A5070") : Ramp.Of("#A8A4B0");
        var tower = g.NewMask().Polygon((x0 + 27, y0 + h), (x0 + 29, y0 + 14), (x0 + 33, y0 + 14), (x0 + 35, y0 + h));
        g.Paint(tower, stone, shadow: 1);
        var leaves = mood == CounterMood.Evening ? Ramp.Of("#3A5A4A") : Ramp.Of("#5E9C4B");
        g.Paint(g.NewMask().Ellipse(x0 + 31, y0 + 12, 8, 6).Ellipse(x0 + 26, y0 + 16, 5, 4).Ellipse(x0 + 36, y0 + 16, 5, 4)
            .Ellipse(x0 + 30, y0 + 34, 4, 3).Ellipse(x0 + 33, y0 + 48, 4, 3), leaves, shadow: 1);
        // By day the mix amount is 0 and the tower windows keep the plain stone colour; in the
        // other moods they are 80 percent yellow. They come after the leaves so that the foliage
        // does not hide them.
        for (var y = y0 + 22; y < y0 + h; y += 9) g.Rect(x0 + 30, y, 2, 2, Colour.Mix(stone.Base, 0xFFE680FF, mood == CounterMood.Daylight ? 0 : 0.8));
        if (mood == CounterMood.Daylight)
            g.Paint(g.NewMask().Ellipse(x0 + 12, y0 + 14, 8, 3).Ellipse(x0 + 8, y0 + 15, 5, 2.5).Ellipse(x0 + 44, y0 + 26, 6, 2), 0xFFFFFFFF);
        else if (mood == CounterMood.Evening)
            foreach (var (sx, sy) in new[] { (x0 + 6, y0 + 6), (x0 + 18, y0 + 10), (x0 + 44, y0 + 5), (x0 + 40, y0 + 18) }) g[sx, sy] = 0xFFF8E7FF;
        // The opening is cut out before the two crossbars are added, since subtracting it
        // afterwards would remove the bars as well.
        var frame = g.NewMask().Rect(x0 - 3, y0 - 3, w + 6, h + 6).Subtract(g.NewMask().Rect(x0, y0, w, h))
            .Rect(x0 + w / 2 - 1, y0, 2, h).Rect(x0, y0 + h / 2 - 1, w, 2);
        g.Paint(frame, DarkWood, shadow: 1);
        g.Paint(g.NewMask().Rect(x0 - 6, y0 + h + 2, w + 12, 4), Wood, shadow: 1);
    }

    private static void Banner(Canvas g)
    {
        var cx = Width / 2;
        g.Paint(g.NewMask().Rect(cx - 18, 48, 36, 3), Brass, shadow: 1);
        // The cloth starts at row 51, directly under the rod on rows 48 to 50, and narrows to a
        // point at row 100.
        var cloth = g.NewMask().Polygon((cx - 15, 51), (cx + 15, 51), (cx + 15, 92), (cx, 100), (cx - 15, 92));
        g.Paint(cloth, Ramp.Of("#4444AA"));
        g.Paint(g.NewMask().Polygon((cx - 13, 53), (cx + 13, 53), (cx + 13, 54), (cx - 13, 54)).Rect(cx - 13, 88, 26, 1), Brass, shadow: 0);
        var shield = g.NewMask().Polygon((cx - 9, 60), (cx + 9, 60), (cx + 9, 74), (cx, 84), (cx - 9, 74));
        g.Paint(shield, Brass);
        g.Paint(g.NewMask().Polygon((cx - 2, 80), (cx - 1.5, 66), (cx + 1.5, 66), (cx + 2, 80)), Ramp.Of("#A8A4B0"), shadow: 1);
        g.Paint(g.NewMask().Ellipse(cx, 65, 5, 3.5), Ramp.Of("#5E9C4B"), shadow: 1);
    }

    private static void NoticeBoard(Canvas g, ArtDraws d)
    {
        const int x0 = 112, y0 = 58, w = 58, h = 64;
        g.Paint(g.NewMask().Rect(x0 - 3, y0 - 3, w + 6, h + 6), DarkWood, shadow: 1);
        g.Paint(g.NewMask().Rect(x0, y0, w, h), Ramp.Of("#C8955A"), shadow: 0, rim: false);
        for (var k = 0; k < 8; k++) g[x0 + d.Next(w), y0 + d.Next(h)] = 0xA87840FFu;
        // Offsets and sizes are relative to the board and have to stay within its 58 by 64 pixels,
        // as nothing clips the notes to it. Only the paper tone, line lengths and pin colours are
        // drawn at random.
        foreach (var (px, py, pw, ph) in new[] { (4, 5, 16, 20), (24, 3, 14, 16), (41, 7, 14, 22), (6, 31, 20, 14), (30, 26, 12, 18), (12, 48, 16, 13), (36, 47, 18, 14) })
        {
            var paper = d.Chance(30) ? Ramp.Of("#FFF8E7") : Parchment;
            g.Paint(g.NewMask().Rect(x0 + px, y0 + py, pw, ph), paper, shadow: 1, rim: false);
            // One draw per line of writing, so a note's height sets how many draws it uses. A note
            // 20 high has lines at offsets 4, 7, 10, 13 and 16; changing its height also changes
            // the later notes and the shelf.
            for (var y = y0 + py + 4; y < y0 + py + ph - 2; y += 3) g.Rect(x0 + px + 2, y, pw - 4 - d.Next(4), 1, 0x9A8A70FFu);
            g.Rect(x0 + px + pw / 2, y0 + py + 1, 2, 2, d.Chance(50) ? 0xD64545FFu : 0x4444AAFFu);
        }
    }

    private static void Shelf(Canvas g, ArtDraws d)
    {
        const int y = 138;
        g.Paint(g.NewMask().Rect(108, y, 66, 4), DarkWood, shadow: 1);
        var x = 112;
        // Each item moves x past its own width plus a gap: 8 for a bottle, 5 for a book. The last
        // can start at 167, where a bottle ends at 172, still on the shelf board that runs to 173.
        while (x < 168)
        {
            var kind = d.Next(3);
            if (kind == 0)
            {
                var colour = d.Pick(new[] { "#5E9C4B", "#4A78C2", "#D64545", "#8A5BB5" });
                g.Paint(g.NewMask().Ellipse(x + 3, y - 4, 3, 4).Rect(x + 2, y - 10, 2, 4), Ramp.Of(colour), shadow: 1);
                x += 8;
            }
            else
            {
                var colour = d.Pick(new[] { "#7A3A3A", "#3A4A7A", "#5A6A3A", "#7A5A2A" });
                // Books are 9 to 13 high. The tallest starts at row 125, directly below the notice
                // board's frame, which ends at row 124.
                var tall = 9 + d.Next(5);
                g.Paint(g.NewMask().Rect(x, y - tall, 4, tall), Ramp.Of(colour), shadow: 1);
                g.Rect(x + 1, y - tall + 2, 2, 1, Brass.Base);
                x += 5;
            }
        }
    }

    private static void Floor(Canvas g)
    {
        for (var y = FloorTop; y < Height; y++)
        {
            var band = (y - FloorTop) / 9;
            g.Rect(0, y, Width, 1, band % 2 == 0 ? 0x6A4426FFu : 0x5E3C22FFu);
        }
        // Joints are 60 apart and shift by 20 from one row of boards to the next: rows 262, 271
        // and 280 start at x 40, 0 and 20. The last joint runs below the picture, where Canvas
        // ignores the writes.
        for (var y = FloorTop; y < Height; y += 9)
            for (var x = (y / 9 % 3) * 20; x < Width; x += 60) g.Rect(x, y, 1, 9, DarkWood.Deep);
        var rug = g.NewMask().Rect(30, 282, 120, 30);
        g.Paint(rug, Ramp.Of("#9A3A3A"), shadow: 1);
        g.Paint(g.NewMask().Rect(34, 285, 112, 24).Subtract(g.NewMask().Rect(36, 287, 108, 20)), Brass.Base);
    }

    private static void Counter(Canvas g)
    {
        g.Paint(g.NewMask().Rect(8, CounterTop, Width - 16, 8), Ramp.Of("#9A6A3D"), shadow: 1);
        g.Rect(8, CounterTop + 7, Width - 16, 1, Brass.Base);
        // The body starts 8 rows below CounterTop but keeps the full height, so it reaches 8 rows
        // into the floor. That is why the floor has to be painted first.
        g.Paint(g.NewMask().Rect(12, CounterTop + 8, Width - 24, FloorTop - CounterTop), Wood);
        // Gives four panels, at x 18, 56, 94 and 132, with 6 pixels of counter front left free at
        // both ends.
        for (var x = 18; x < Width - 24; x += 38)
        {
            g.Paint(g.NewMask().Rect(x, CounterTop + 16, 30, 36), DarkWood, shadow: 1);
            g.Paint(g.NewMask().Rect(x + 3, CounterTop + 19, 24, 30), Wood, shadow: 1);
        }
        var cx = Width / 2;
        g.Paint(g.NewMask().Ellipse(cx, CounterTop + 34, 9, 9), Brass);
        g.Paint(g.NewMask().Ellipse(cx, CounterTop + 34, 6, 6), Ramp.Of("#4444AA"), shadow: 1);
        // The ink line is drawn by hand because wall and floor have already filled the canvas:
        // Canvas.Outline colours clear pixels only and would find none here.
        var outline = g.NewMask().Rect(7, CounterTop - 1, Width - 14, 1).Rect(7, CounterTop, 1, 8).Rect(Width - 8, CounterTop, 1, 8);
        g.Paint(outline, Colour.Ink);
    }

    private static void CounterItems(Canvas g, CounterMood mood)
    {
        var top = CounterTop;
        // The circle is cut to a dome before the knob and base are added; cutting afterwards would
        // take away the base's lower row.
        g.Paint(g.NewMask().Ellipse(30, top - 3, 5, 5).Intersect((_, y) => y < top - 1).Rect(29, top - 10, 2, 2).Rect(24, top - 2, 12, 2), Brass, shadow: 1);
        g.Paint(g.NewMask().Rect(144, top - 6, 7, 6), Ramp.Of("#2B2436"), shadow: 0);
        g.Paint(g.NewMask().Line(148, top - 6, 156, top - 20, 1.6), Ramp.Of("#FFF8E7"), shadow: 0);
        switch (mood)
        {
            case CounterMood.Daylight:
                g.Paint(g.NewMask().Rect(48, top - 3, 18, 3), Parchment, shadow: 1);
                break;
            case CounterMood.Busy:
                // Five sheets, each 3 rows higher than the last and shifted by 2 pixels in turn,
                // make an uneven pile.
                for (var k = 0; k < 5; k++) g.Paint(g.NewMask().Rect(44 + (k % 2) * 2, top - 3 - k * 3, 20, 3), Parchment, shadow: 1);
                // The middle stack is 6 high and the outer two 3; its top rises by the same 3
                // rows, so all three share one bottom edge.
                for (var k = 0; k < 3; k++) g.Paint(g.NewMask().Rect(114 + k * 7, top - 4 - k % 2 * 3, 6, 3 + k % 2 * 3), Ramp.Of("#E8B830"), shadow: 1);
                g.Paint(g.NewMask().Ellipse(132, top - 6, 5, 6).Rect(131, top - 13, 3, 2), Ramp.Of("#A87850"), shadow: 1);
                g.Paint(g.NewMask().Rect(70, top - 2, 14, 2).Rect(96, top - 2, 14, 2), Parchment, shadow: 1);
                break;
            default:
                var ledger = g.NewMask().Polygon((50, top), (90, top), (88, top - 8), (52, top - 8));
                g.Paint(ledger, Ramp.Of("#7A3A3A"), shadow: 0);
                g.Paint(g.NewMask().Polygon((53, top - 1), (69, top - 2), (70, top - 10), (55, top - 9)).Polygon((71, top - 2), (87, top - 1), (85, top - 9), (70, top - 10)), Ramp.Of("#FFF8E7"), shadow: 1);
                // Three lines on each page, at 8, 6 and 4 rows above the counter top.
                for (var y = top - 8; y < top - 2; y += 2) { g.Rect(57, y, 10, 1, 0x9A8A70FFu); g.Rect(73, y, 10, 1, 0x9A8A70FFu); }
                g.Paint(g.NewMask().Rect(126, top - 12, 4, 12), Ramp.Of("#FFF1D0"), shadow: 1);
                g.Paint(g.NewMask().Ellipse(128, top - 15, 1.6, 3), Ramp.Of("#FFC040"), shadow: 0);
                g.Paint(g.NewMask().Ellipse(128, top - 1, 6, 1.8), Brass, shadow: 0);
                break;
        }
    }

    private static void Lamp(Canvas g, int x, bool lit)
    {
        // The cord starts at row 8, directly under the ceiling beam on rows 0 to 7.
        g.Rect(x, 8, 1, 16, 0x4A4A50FFu);
        g.Paint(g.NewMask().Rect(x - 5, 24, 11, 2).Polygon((x - 4, 26), (x + 5, 26), (x + 4, 36), (x - 3, 36)), Brass, shadow: 1);
        // The pane comes after the brass body, which would otherwise cover it. It has no rim or
        // shadow, so it reads as one even light.
        g.Paint(g.NewMask().Rect(x - 2, 27, 5, 8), lit ? Ramp.Of("#FFE680") : Ramp.Of("#C8D0D8"), shadow: 0, rim: false);
        g.Paint(g.NewMask().Rect(x - 4, 36, 9, 2), Brass, shadow: 1);
    }

    /// <summary>Daylight from the window falls across the room in broad slanting bands.</summary>
    private static void Sunbeams(Canvas g)
    {
        for (var y = 0; y < g.Height; y++)
            for (var x = 0; x < g.Width; x++)
            {
                // The 400 keeps the value positive before the remainder: the lowest left pixel
                // gives 0 - 191.4 + 400 = 208.6. A negative remainder would count as below 26 and
                // light pixels between the beams. In the top row the beams cover x 20 to 45, 90 to
                // 115 and 160 onwards, moving 0.6 pixels right per row.
                var along = (x - y * 0.6 + 400) % 70;
                // The first half of each beam is stronger than the second, which gives it two flat
                // steps.
                if (along < 26) g[x, y] = Colour.Mix(g[x, y], 0xFFF6D0FF, along < 13 ? 0.22 : 0.14) | 0xFF;
            }
    }

    /// <summary>
    /// Moves every pixel the same share towards the colour: 0 changes nothing, 1 would leave the
    /// flat colour alone.
    /// </summary>
    private static void Tint(Canvas g, uint colour, double amount)
    {
        for (var y = 0; y < g.Height; y++)
            for (var x = 0; x < g.Width; x++) g[x, y] = Colour.Mix(g[x, y], colour, amount) | 0xFF;
    }

    private static void Glow(Canvas g, int cx, int cy, double radius, double strength)
    {
        for (var y = 0; y < g.Height; y++)
            for (var x = 0; x < g.Width; x++)
            {
                // Distance as a share of the radius, 0 at the centre and 1 at the rim, so the
                // radius has to be above zero.
                var dist = Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / radius;
                if (dist >= 1) continue;
                // Quantised falloff keeps the light in a few flat rings, as pixel art would paint it.
                var t = Math.Ceiling((1 - dist) * 4) / 4 * strength;
                // With radius 60 and strength 0.3, a pixel 50 away has 1 - 0.83 = 0.17 left,
                // rounded up to a quarter, so it moves 7.5 percent towards amber; the centre moves
                // the full 30. Where glows overlap, each works on the result of the one before.
                g[x, y] = Colour.Mix(g[x, y], 0xFFD070FF, t) | 0xFF;
            }
    }
}
