/*
 * Turns a row of the monster table into a small picture by running drawing code chosen by the
 * monster's name. Paint looks up the painter, hands it a Kit around an empty canvas and outlines
 * the result. Painters start with a figure such as Humanoid, Robed or Rat and then add features
 * and weapons; later paint covers earlier, so figures are built from back to front. The Kit
 * remembers where the eyes went and, for many upright figures, the rows of the head and hip.
 * RedEyes, Horns, Snout and similar additions read those, so the figure has to come first.
 */
using Guild.Art;
using Guild.Combat;

namespace Guild.Chronicle;

/// <summary>
/// The bestiary's pictures: every monster of the tower drawn on its own, 24 pixels square, with a shape that
/// tells it apart even as a silhouette (rats low and long, slimes round, fliers winged, brutes tall, the oni
/// horned). A kind drawn twice (the goblins, the rats) differs in size, build and what it carries.
/// </summary>
internal static class MonsterArt
{
    /// <summary>
    /// The shapes below use literal coordinates for this size, such as 12 for the middle column and
    /// 23 for the ground line, so a change here would not rescale them.
    /// </summary>
    private const int Size = 24;

    /// <summary>One painter per monster name; the table names some monsters on two rows, which share their picture.</summary>
    private static readonly Dictionary<string, Action<Kit>> Painters = new()
    {
        ["ノラネズミ"] = k => k.Rat(0.7, "#8A7A6A", "#D9A0A0", tail: true),
        ["オオネズミ"] = k => { k.Rat(0.95, "#7A4E2D", "#D9A0A0", tail: true); k.Teeth(6, 15); },
        ["ボスネズミ"] = k => { k.Rat(1.1, "#5A5466", "#D9A0A0", tail: true); k.Crown(7, 4, "#D9A441"); k.RedEyes(); },
        ["プチスライム"] = k => k.Slime(0.6, "#5E9C4B"),
        ["ソフトスライム"] = k => { k.Slime(0.85, "#E89AB8"); k.Fill(k.M().Ellipse(17, 21, 2, 2), "#E89AB8"); },
        ["スライム"] = k => k.Slime(1.0, "#4A78C2", drop: true),
        ["デススライム"] = k => { k.Slime(1.05, "#6A3A8A", drop: true); k.Skull(12, 15); },
        ["オオガラス"] = k => k.Crow("#3A3446", "#D9A441", spread: false),
        ["デスクロウ"] = k => { k.Crow("#2B2436", "#D64545", spread: true); k.RedEyes(); },
        ["ハーピー"] = k => k.Harpy(),
        ["ゴブリン"] = k => { k.Humanoid(0.62, "#6FA84B", "#7A4E2D", earTips: true); k.Dagger(17, 14); },
        ["ラージゴブリン"] = k => { k.Humanoid(0.82, "#5E8C3B", "#8A5A3A", earTips: true); k.Club(19, 9); },
        ["パワーゴブリン"] = k => { k.Humanoid(0.92, "#4E7A32", "#D64545", earTips: true, broad: true); k.Axe(20, 7); k.Band("#D64545"); },
        ["グール"] = k => k.Ghoul(),
        ["オーク"] = k => { k.Humanoid(0.9, "#B8A070", "#5A4A3A", broad: true); k.Snout("#D9A0A0"); k.Tusks(); k.Spear(20, 2); },
        ["ハイオーク"] = k => { k.Humanoid(1.0, "#A89060", "#6A6474", broad: true); k.Snout("#D9A0A0"); k.Tusks(); k.Helmet("#8A8494"); k.Spear(21, 1); },
        ["オーガ"] = k => { k.Humanoid(1.1, "#D98A5A", "#7A4E2D", broad: true); k.Horns(1, "#F4E7C5"); k.Club(20, 6); },
        ["コボルト"] = k => k.Kobold(),
        ["トロール"] = k => k.Troll(),
        ["リザードマン"] = k => k.Lizardman(),
        ["デザートマミー"] = k => k.Mummy(),
        ["マンドラゴラ"] = k => k.Mandragora(),
        ["ガーゴイル"] = k => k.Gargoyle(),
        ["シー・サーペント"] = k => k.SeaSerpent("#3FA8A0", waves: true),
        ["ワイバーン"] = k => k.Wyvern(),
        ["ドラゴン"] = k => k.Dragon(),
        ["ストーンゴーレム"] = k => k.Golem(),
        ["ベリアル"] = k => { k.Demon("#B83A3A", "#4A2E1A", wings: true); k.Horns(2, "#F4E7C5"); },
        ["クラーケン"] = k => k.Kraken(),
        ["バジリスク"] = k => k.Basilisk(),
        ["ラミア"] = k => k.Lamia(),
        ["アスタロト"] = k => { k.Robed("#5A3A8A", "#9A8AC8"); k.Crown(12, 2, "#D9A441"); k.Snake(19, 8); },
        ["ハデス"] = k => { k.Robed("#2B2436", "#F4E7C5", hood: true); k.Scythe(); },
        ["リトルアラクネー"] = k => k.Arachne(),
        ["バアル"] = k => k.Baal(),
        ["アスモデウス"] = k => { k.Demon("#8A2E5A", "#3A2850", wings: false); k.RamHorns(); k.Flames(); },
        ["ベルゼブブ"] = k => k.Fly(),
        ["マモン"] = k => k.Mammon(),
        ["ベルフェゴール"] = k => k.Belphegor(),
        ["レヴィアタン"] = k => k.Leviathan(),
        ["サタン"] = k => { k.Demon("#D64545", "#2B2436", wings: true, big: true); k.Horns(3, "#2B2436"); k.Trident(); },
        ["ルシファー"] = k => k.Lucifer(),
        ["般若"] = k => k.Hannya(),
        ["鈴鹿御前"] = k => k.Suzuka(),
        ["阿用郷の鬼"] = k => { k.Oni(1.0, "#5E9C4B", "#D9A441", horns: 1); k.OneEye(); },
        ["藤原千方の四鬼"] = k => k.FourOni(),
        ["金平鹿"] = k => k.GoldenDeer(),
        ["温羅"] = k => { k.Oni(1.1, "#D64545", "#3A3446", horns: 2); k.Kanabo(); },
        ["阿久良王"] = k => { k.Oni(1.05, "#9A6AD8", "#D9A441", horns: 2); k.Crown(12, 1, "#D9A441"); k.Sword(20, 5); },
        ["後鬼"] = k => { k.Oni(0.85, "#4A78C2", "#F4E7C5", horns: 1, hair: true); k.Jar(19, 15, "#8A5A3A"); },
        ["前鬼"] = k => { k.Oni(0.9, "#D64545", "#5E9C4B", horns: 2); k.Axe(20, 6); },
        ["縊鬼"] = k => k.HangingOni(),
        ["三吉鬼"] = k => { k.Oni(0.95, "#E08A2E", "#4A2E1A", horns: 2); k.Jar(19, 14, "#F4E7C5"); k.Mouth(); },
        ["鬼神"] = k => k.OniGod(),
    };

    /// <summary>
    /// The index is a position in MonsterTable.Rows. A name without an entry in Painters makes the
    /// lookup throw KeyNotFoundException, which HasPainter lets a caller check beforehand. Nothing
    /// is cached here: each call paints anew.
    /// </summary>
    public static Picture Paint(int rowIndex)
    {
        var row = MonsterTable.Rows[rowIndex];
        var g = new Canvas(Size, Size);
        // A fresh Kit per picture matters because its eye position and body rows are state; a
        // shared one would carry one monster's landmarks over to the next.
        var kit = new Kit(g);
        Painters[row.Name](kit);
        // The outline comes after the painter, so it works on the finished silhouette with
        // weapons, horns and wings included.
        g.Outline(Colour.Ink);
        return g.ToPicture();
    }

    /// <summary>True for every monster name the table holds: a new monster without a picture fails the tests.</summary>
    public static bool HasPainter(string name) => Painters.ContainsKey(name);

    /// <summary>The shapes the painters are built from, on one 24-pixel canvas (y down, light from the upper left).</summary>
    private sealed class Kit(Canvas g)
    {
        private static readonly uint Eye = Colour.Hex("#FFF8E7");
        /// <summary>
        /// Canvas position of the left eye's light pixel, written by Eyes or set directly by
        /// figures that paint their own, and read by RedEyes.
        /// </summary>
        private (int X, int Y) eyes = (10, 7);
        /// <summary>
        /// Whether a second eye lies three columns to the right of the recorded one; false for
        /// heads in profile, so RedEyes leaves that pixel alone.
        /// </summary>
        private bool pair = true;

        /// <summary>
        /// Starts an empty mask. Shape calls change the mask in place and also return it, which is
        /// why some methods chain them and others drop the result. Nothing shows until the mask is
        /// painted.
        /// </summary>
        public Mask M() => g.NewMask();

        /// <summary>
        /// Paints with a ramp derived from one base colour, where Flat lays down that single colour
        /// unchanged; bodies mostly use the ramp, and small or thin details the flat colour.
        /// </summary>
        public void Fill(Mask m, string hex) => g.Paint(m, Ramp.Of(hex));

        private void Flat(Mask m, string hex) => g.Paint(m, Colour.Hex(hex));

        private void Eyes(int x, int y, bool two = true)
        {
            (eyes, pair) = ((x, y), two);
            // Each eye is a light pixel with a dark one to its right, and the second eye repeats
            // this three columns on. With x = 10 the light pixels are columns 10 and 13, the dark
            // ones 11 and 14.
            g[x, y] = Eye;
            g[x + 1, y] = Colour.Ink;
            if (!two) return;
            g[x + 3, y] = Eye;
            g[x + 4, y] = Colour.Ink;
        }

        /// <summary>
        /// Recolours only the light pixels and keeps the dark ones. It must follow the call that
        /// places the eyes, or it would paint at the starting position (10, 7) instead.
        /// </summary>
        public void RedEyes()
        {
            var red = Colour.Hex("#FF4444");
            g[eyes.X, eyes.Y] = red;
            if (pair) g[eyes.X + 3, eyes.Y] = red;
        }

        // Beasts.

        public void Rat(double s, string fur, string pink, bool tail)
        {
            // The rat is seen from the side, facing left, and its offsets from this centre grow
            // with s. At s = 1.1 the nose column is 13 - 13.2 = -0.2, which the cast cuts to 0;
            // from about s = 1.17 it would be -1.
            var (cx, cy) = (13.0, 17.0);
            // The tail goes down before the body so that its root is hidden. Its end stays at
            // columns 22 and 23 whatever the size; only its height follows s.
            if (tail) Flat(M().Line(cx + 7 * s, cy + 1, 23, cy - 3 * s, 1).Line(23, cy - 3 * s, 22, cy - 6 * s, 1), pink);
            Fill(M().Ellipse(cx, cy, 7.5 * s, 4.5 * s).Polygon((cx - 6 * s, cy - 3 * s), (cx - 12 * s, cy + 1), (cx - 5 * s, cy + 3 * s)), fur);
            Fill(M().Ellipse(cx - 5 * s, cy - 4.5 * s, 2.2 * s, 2.2 * s), fur);
            Flat(M().Ellipse(cx - 5 * s, cy - 4.5 * s, 1.1 * s, 1.1 * s), pink);
            Flat(M().Rect((int)(cx - 5 * s), (int)(cy + 4 * s), 2, 2).Rect((int)(cx + 3 * s), (int)(cy + 4 * s), 2, 2), pink);
            g[(int)(cx - 12 * s), (int)(cy + 1)] = Colour.Hex(pink);
            Eyes((int)(cx - 8 * s), (int)(cy - 1 * s), two: false);
        }

        /// <summary>
        /// The position is the top left of the two-by-two block in canvas pixels. It does not
        /// follow the rat's size, so a resized rat needs new numbers in its painter.
        /// </summary>
        public void Teeth(int x, int y) => g.Paint(M().Rect(x, y, 2, 2), Colour.Hex("#FFF8E7"));

        public void Slime(double s, string hex, bool drop = false)
        {
            // Heights are measured upwards from this row, so slimes of every size rest on the same
            // line.
            var bottom = 22.0;
            // The rectangle fills out the lower half of the ellipse to give a flat base. At s = 1
            // the ellipse is centred on row 17 and the rectangle covers columns 3 to 21, rows 17
            // to 21.
            var m = M().Ellipse(12, bottom - 5 * s, 9 * s, 5 * s).Rect((int)(12 - 9 * s), (int)(bottom - 5 * s), (int)(18 * s) + 1, (int)(5 * s));
            // The top is either a pointed drop, whose tip is at row 5 for s = 1, or a rounded
            // dome. Both extend the same mask, so base and top are painted as one body.
            if (drop) m.Polygon((12 - 5 * s, bottom - 8 * s), (12, bottom - 17 * s), (12 + 5 * s, bottom - 8 * s));
            else m.Ellipse(12, bottom - 8 * s, 6 * s, 5 * s);
            Fill(m, hex);
            // Two white pixels make the highlight on the upper left, at (8, 13) and (7, 14) for s
            // = 1.
            g[(int)(12 - 4 * s), (int)(bottom - 9 * s)] = Colour.White;
            g[(int)(12 - 5 * s), (int)(bottom - 8 * s)] = Colour.White;
            Eyes((int)(10 - 1 * s), (int)(bottom - 5 * s));
        }

        public void Skull(int x, int y)
        {
            var bone = Colour.Hex("#F4E7C5");
            g.Paint(M().Ellipse(x, y + 1, 2.5, 2).Rect(x - 1, y + 3, 3, 1), bone);
            g[x - 1, y + 1] = Colour.Ink;
            g[x + 1, y + 1] = Colour.Ink;
        }

        public void Crow(string feathers, string beak, bool spread)
        {
            // This local mask hides the field of the same name, so a crow leaves the field's rows
            // at zero. Additions that read those rows would land at the canvas's top edge; RedEyes
            // works because Eyes is called below.
            var body = M().Ellipse(12, 14, 5, 4).Ellipse(8, 9, 3, 3).Polygon((15, 15), (22, 19), (16, 12));
            if (spread) body.Polygon((10, 12), (1, 3), (3, 11), (1, 15)).Polygon((14, 12), (23, 3), (21, 11), (23, 15));
            else body.Polygon((11, 11), (19, 12), (14, 17));
            Fill(body, feathers);
            Flat(M().Polygon((5, 8), (1, 10), (5, 11)), beak);
            Flat(M().Rect(10, 18, 1, 4).Rect(13, 18, 1, 4), beak);
            Eyes(7, 8, two: false);
        }

        public void Harpy()
        {
            Fill(M().Polygon((9, 10), (1, 4), (2, 12), (0, 16), (8, 14)).Polygon((15, 10), (23, 4), (22, 12), (24, 16), (16, 14)), "#8A5A3A");
            Fill(M().Polygon((9, 10), (15, 10), (14, 17), (10, 17)), "#E8B890");
            Fill(M().Polygon((10, 17), (14, 17), (15, 20), (9, 20)), "#8A5A3A");
            Flat(M().Line(10, 20, 9, 23).Line(14, 20, 15, 23), "#D9A441");
            Fill(M().Ellipse(12, 6, 3, 3.5), "#E8B890");
            // The hair reaches down to row 6, the row of the eyes, so the eyes have to be painted
            // after it.
            Fill(M().Ellipse(12, 4, 4, 2.5).Rect(8, 4, 2, 6).Rect(15, 4, 2, 6), "#5E9C4B");
            Eyes(10, 6);
        }

        // People and brutes: a body standing on the ground line, sized by s (1 is the canvas's height).

        private (int Top, int Head, int Shoulder, int Hip) Stand(double s, bool broad, string skin, string cloth)
        {
            // Derives the landmark rows from the size. For s = 1: height 22, top 1, head centre 4,
            // shoulder 8, hip 15. For s = 0.62: top 9, head 11, shoulder 14, hip 18. At s = 1.1
            // the top becomes -1, so the crown of the head runs off the canvas.
            var h = 22 * s;
            var top = (int)Math.Round(23 - h);
            // The floor of 2.5 applies below about s = 0.74. The eyes take columns 10 to 14 at any
            // size, and a smaller head would be narrower than they are.
            var headR = Math.Max(2.5, 3.4 * s);
            var head = top + (int)headR;
            var shoulder = (int)(head + headR + 1);
            var hip = (int)(shoulder + h * 0.36);
            var half = (broad ? 5.5 : 4.0) * s;
            // The legs run from the hip to row 22. The left one ends before column 12 and the
            // right one starts at 13, so a gap always parts them: at s = 1 and normal build they
            // take columns 9 to 11 and 13 to 15.
            Fill(M().Rect((int)(12 - half * 0.5) - 1, hip, (int)(half * 0.5) + 1, 23 - hip).Rect(13, hip, (int)(half * 0.5) + 1, 23 - hip), cloth);
            // The torso narrows towards the hip, and each arm ends two columns outside the
            // shoulder at hip height. Arms and torso share one mask and so one coat of paint.
            Fill(M().Polygon((12 - half, shoulder), (12 + half, shoulder), (12 + half * 0.8, hip + 1), (12 - half * 0.8, hip + 1))
                .Line(12 - half, shoulder + 1, 12 - half - 2, hip, broad ? 2.5 : 2).Line(12 + half, shoulder + 1, 12 + half + 2, hip, broad ? 2.5 : 2), skin);
            // The belt covers the seam between torso and legs, from two rows above the hip to the
            // hip row itself.
            Fill(M().Rect((int)(12 - half * 0.8), hip - 2, (int)(half * 1.6) + 1, 3), cloth);
            Fill(M().Ellipse(12, head, headR, headR), skin);
            // Painted on the finished head; this also records the eye position that RedEyes uses
            // later.
            Eyes(10, head);
            return (top, head, shoulder, hip);
        }

        /// <summary>
        /// Rows of the current figure's landmarks: top of the head, head centre, shoulder and hip.
        /// Figures built by Stand store its result here, and some others set it by hand. It holds
        /// zeros until then, so additions that read it need such a figure first.
        /// </summary>
        private (int Top, int Head, int Shoulder, int Hip) body;

        public void Humanoid(double s, string skin, string cloth, bool earTips = false, bool broad = false)
        {
            body = Stand(s, broad, skin, cloth);
            // The ears hang on the head row that Stand has just returned, so they follow the
            // figure's size; each tip lies three rows above the head's centre.
            if (earTips) Fill(M().Polygon((9, body.Head), (5, body.Head - 3), (9, body.Head - 1)).Polygon((15, body.Head), (19, body.Head - 3), (15, body.Head - 1)), skin);
        }

        public void Band(string hex) => Flat(M().Rect(8, body.Head - 2, 9, 1), hex);

        public void Snout(string hex)
        {
            // The snout fills columns 11 to 13 just below the eyes, and the nostrils take the ends
            // of its upper row.
            Flat(M().Rect(11, body.Head + 1, 3, 2), hex);
            g[11, body.Head + 1] = Colour.Ink;
            g[13, body.Head + 1] = Colour.Ink;
        }

        public void Tusks()
        {
            // The tusks stand in columns 10 and 14, on either side of the snout's columns 11 to
            // 13, so the two can be painted in either order.
            var bone = Colour.Hex("#FFF8E7");
            g[10, body.Head + 2] = bone;
            g[14, body.Head + 2] = bone;
            g[10, body.Head + 1] = bone;
            g[14, body.Head + 1] = bone;
        }

        /// <summary>
        /// The subtraction comes before the brim is added: it cuts the ellipse down to a dome, and
        /// the brim then fills the two rows above the head's centre. In the other order half of the
        /// brim would be cut away. The eye row stays free.
        /// </summary>
        public void Helmet(string hex) => Fill(M().Ellipse(12, body.Head - 1, 4, 3).Subtract(M().Rect(0, body.Head - 1, 24, 24)).Rect(7, body.Head - 2, 11, 2).Rect(12, body.Top - 2, 1, 3), hex);

        /// <summary>
        /// The count selects a pattern: 1 is a single central horn, 3 adds an outer pair to the
        /// usual pair, and any other value gives just the pair.
        /// </summary>
        public void Horns(int count, string hex)
        {
            // Horns grow from the top of the head and rise three or four rows above it. With a top
            // row of 4 the pair's tips reach row 1; with a top row of 1 they run off the canvas.
            var y = body.Top;
            var m = M();
            if (count == 1) m.Polygon((11, y + 1), (12, y - 4), (14, y + 1));
            else m.Polygon((8, y + 2), (6, y - 3), (10, y + 1)).Polygon((16, y + 2), (18, y - 3), (14, y + 1));
            if (count == 3) m.Polygon((5, y + 3), (1, y - 1), (6, y)).Polygon((19, y + 3), (23, y - 1), (18, y));
            Fill(m, hex);
        }

        public void Ghoul()
        {
            // Hunched and long-armed: the head low and forward, ragged cloth, claws to the ground.
            Fill(M().Rect(8, 17, 3, 6).Rect(14, 17, 3, 6), "#6A7A5A");
            Fill(M().Polygon((6, 10), (17, 8), (18, 18), (7, 18)).Line(7, 11, 3, 20, 2).Line(17, 10, 21, 20, 2), "#8A9A7A");
            Flat(M().Line(2, 21, 4, 22).Line(20, 21, 22, 22), "#F4E7C5");
            Fill(M().Polygon((7, 14), (18, 14), (19, 19), (16, 17), (13, 20), (10, 17), (6, 19)), "#5A5466");
            Fill(M().Ellipse(8, 8, 3.5, 3), "#8A9A7A");
            Eyes(6, 8);
            RedEyes();
            g.Paint(M().Rect(7, 10, 3, 1), Colour.Ink);
        }

        public void Kobold()
        {
            body = Stand(0.72, false, "#7A8AA8", "#8A5A3A");
            // The upright ears and the long muzzle to the left are placed from the head row, which
            // is 9 at this size. The muzzle's tip is therefore at (3, 10), where the dark nose
            // pixel goes next.
            Fill(M().Polygon((9, body.Head), (8, body.Head - 6), (11, body.Head - 2)).Polygon((15, body.Head), (16, body.Head - 6), (13, body.Head - 2))
                .Polygon((8, body.Head), (3, body.Head + 1), (8, body.Head + 2)), "#7A8AA8");
            g[3, body.Head + 1] = Colour.Ink;
            Spear(18, 3);
        }

        public void Troll()
        {
            Fill(M().Rect(7, 17, 4, 6).Rect(13, 17, 4, 6), "#6A7A5A");
            Fill(M().Ellipse(12, 12, 7, 6).Line(6, 10, 2, 19, 3).Line(18, 10, 22, 19, 3), "#7A9A6A");
            Fill(M().Ellipse(3, 20, 2, 2).Ellipse(21, 20, 2, 2), "#7A9A6A");
            Fill(M().Rect(7, 15, 10, 3), "#7A4E2D");
            Fill(M().Ellipse(12, 5, 3, 3).Polygon((12, 5), (17, 8), (12, 8)), "#7A9A6A");
            Flat(M().Rect(10, 1, 5, 1), "#4A2E1A");
            Eyes(10, 5);
        }

        public void Lizardman()
        {
            // The tail is painted before Stand so that the legs cover its root.
            Flat(M().Line(14, 20, 22, 22, 2), "#5E9C4B");
            body = Stand(0.9, false, "#5E9C4B", "#7A4E2D");
            Fill(M().Polygon((9, body.Head - 1), (3, body.Head + 1), (9, body.Head + 2)), "#5E9C4B");
            // The belly plate stops two rows above the hip, leaving the lower two rows of the belt
            // visible.
            Flat(M().Rect(10, body.Shoulder, 5, body.Hip - body.Shoulder - 1), "#D9C88A");
            Fill(M().Ellipse(4, 15, 3.5, 4.5), "#B8703A");
            g[4, 15] = Colour.Hex("#D9A441");
        }

        public void Mummy()
        {
            body = Stand(0.92, false, "#D9C8A0", "#C8B890");
            var wrap = Colour.Hex("#A89870");
            // Wraps every third row, but only where the figure has already been painted. The test
            // on x + y leaves a gap in every fifth column and shifts it from band to band: row 4
            // has gaps at 6, 11 and 16, row 7 at 8, 13 and 18.
            for (var y = body.Head - 2; y < 23; y += 3)
                for (var x = 4; x < 21; x++)
                    if (g.Opaque(x, y) && (x + y) % 5 != 0) g[x, y] = wrap;
            // The outstretched arms come after the wrapping, so the bands do not cross them.
            Flat(M().Line(6, body.Shoulder + 1, 2, body.Shoulder, 2).Line(18, body.Shoulder + 1, 22, body.Shoulder, 2), "#D9C8A0");
            Eyes(10, body.Head);
            // Green replaces the light pixel of each eye, the same two pixels that RedEyes would
            // change.
            g[10, body.Head] = Colour.Hex("#5E9C4B");
            g[13, body.Head] = Colour.Hex("#5E9C4B");
        }

        public void Mandragora()
        {
            Fill(M().Polygon((12, 8), (5, 0), (10, 6)).Polygon((12, 8), (19, 0), (14, 6)).Polygon((11, 8), (12, 1), (13, 8)), "#5E9C4B");
            Fill(M().Ellipse(12, 13, 5, 5).Line(8, 15, 3, 20, 2).Line(16, 15, 21, 20, 2).Line(10, 17, 8, 23, 2).Line(14, 17, 16, 23, 2), "#C8A070");
            Eyes(10, 12);
            g.Paint(M().Ellipse(12, 15, 1.5, 1.5), Colour.Ink);
        }

        public void Gargoyle()
        {
            // The right wing mirrors the left about column 12: each x becomes 24 - x. An edit to
            // one side needs the same edit on the other to keep the figure symmetrical.
            Fill(M().Polygon((8, 9), (0, 2), (1, 10), (0, 14), (7, 14)).Polygon((16, 9), (24, 2), (23, 10), (24, 14), (17, 14)), "#6A6474");
            Fill(M().Ellipse(12, 15, 5, 5).Rect(7, 19, 4, 4).Rect(13, 19, 4, 4), "#8A8494");
            Fill(M().Ellipse(12, 8, 3.5, 3), "#8A8494");
            Fill(M().Polygon((9, 6), (8, 2), (11, 5)).Polygon((15, 6), (16, 2), (13, 5)), "#5A5466");
            Eyes(10, 8);
            RedEyes();
        }

        public void SeaSerpent(string hex, bool waves)
        {
            Fill(M().Line(4, 20, 8, 13, 3).Line(8, 13, 13, 17, 3).Line(13, 17, 17, 8, 3).Line(17, 8, 15, 4, 3.5), hex);
            Fill(M().Ellipse(14, 4, 3.5, 2.5).Polygon((14, 3), (21, 4), (14, 6)), hex);
            Flat(M().Polygon((11, 13), (9, 9), (13, 12)).Polygon((18, 11), (22, 8), (19, 13)), "#D9A441");
            // The water is painted over the body's lower end, so the serpent seems to rise out of
            // it.
            if (waves) Flat(M().Rect(0, 21, 24, 3).Ellipse(4, 21, 3, 1.5).Ellipse(13, 21, 3, 1.5).Ellipse(21, 21, 3, 1.5), "#8CC3E8");
            Eyes(13, 3, two: false);
        }

        public void Wyvern()
        {
            Fill(M().Polygon((11, 10), (1, 2), (3, 8), (0, 13), (10, 14)).Polygon((13, 10), (23, 2), (21, 8), (24, 13), (14, 14)), "#3F7A5A");
            Fill(M().Ellipse(12, 13, 4, 4).Line(12, 16, 19, 22, 2).Line(10, 16, 8, 21, 2).Line(14, 16, 15, 21, 2), "#5E9C4B");
            Fill(M().Line(12, 10, 11, 5, 2.5).Ellipse(10, 4, 3, 2).Polygon((9, 3), (4, 5), (9, 6)), "#5E9C4B");
            Eyes(10, 3, two: false);
        }

        public void Dragon()
        {
            Fill(M().Polygon((9, 9), (2, 0), (3, 7), (0, 10), (8, 12)).Polygon((13, 9), (18, 1), (19, 8), (15, 12)), "#8A2E2E");
            Fill(M().Ellipse(12, 15, 7, 4.5).Line(17, 16, 23, 12, 2).Rect(6, 18, 3, 5).Rect(15, 18, 3, 5), "#C23A3A");
            Fill(M().Line(7, 13, 5, 7, 3).Ellipse(5, 5, 3.5, 2.5).Polygon((4, 4), (0, 6), (4, 7)), "#C23A3A");
            Flat(M().Rect(9, 16, 6, 2), "#E8B060");
            Fill(M().Polygon((5, 3), (7, 0), (7, 3)), "#F4E7C5");
            Eyes(3, 4, two: false);
        }

        public void Golem()
        {
            Fill(M().Rect(3, 8, 4, 11).Rect(17, 8, 4, 11).Rect(6, 18, 5, 5).Rect(13, 18, 5, 5), "#7A7484");
            Fill(M().Rect(6, 7, 12, 12), "#8A8494");
            Fill(M().Rect(9, 1, 6, 6), "#8A8494");
            Flat(M().Line(8, 10, 11, 14).Line(15, 9, 14, 13), "#5A5466");
            // These lit eyes bypass Eyes, so their position is not recorded for RedEyes.
            Flat(M().Rect(10, 3, 1, 1).Rect(13, 3, 1, 1), "#3FA8A0");
            Flat(M().Rect(10, 11, 4, 3), "#3FA8A0");
        }

        public void Kraken()
        {
            var m = M().Ellipse(12, 7, 6, 6).Polygon((7, 3), (12, -2), (17, 3));
            for (var i = 0; i < 5; i++)
            {
                var x = 4 + i * 4;
                // Each tentacle bends at row 17, by turns to the left and to the right, then
                // returns to its own column. The first runs from (3.6, 11) through (2, 17) to (4,
                // 22), the second from (7.8, 11) through (10, 17) to (8, 22).
                m.Line(x + (i - 2) * 0.2, 11, x + (i % 2 == 0 ? -2 : 2), 17, 2).Line(x + (i % 2 == 0 ? -2 : 2), 17, x, 22, 1.5);
            }
            Fill(m, "#B8506A");
            // Painted after the tentacles so that their tips disappear into the water.
            Flat(M().Rect(0, 22, 24, 2), "#4A78C2");
            Eyes(9, 7);
        }

        public void Basilisk()
        {
            Fill(M().Ellipse(12, 16, 8, 3.5).Line(19, 16, 23, 21, 2).Rect(6, 18, 2, 4).Rect(10, 18, 2, 4).Rect(14, 18, 2, 4).Rect(17, 18, 2, 4), "#8A9A3A");
            Fill(M().Line(6, 14, 4, 9, 3).Ellipse(4, 8, 3.5, 2.5).Polygon((3, 7), (-1, 8), (3, 10)), "#8A9A3A");
            Fill(M().Polygon((2, 6), (4, 1), (5, 4), (7, 2), (7, 7)), "#D64545");
            Flat(M().Rect(9, 13, 10, 1), "#D9A441");
            Eyes(3, 8, two: false);
            RedEyes();
        }

        public void Lamia()
        {
            // The coil is four strokes, each starting where the last one ended and none thicker
            // than the one before, so moving one joint means changing both strokes that meet
            // there.
            Fill(M().Line(12, 15, 9, 20, 4).Line(9, 20, 16, 22, 3).Line(16, 22, 22, 18, 2).Line(22, 18, 21, 15, 1.5), "#5E9C4B");
            Fill(M().Polygon((9, 9), (15, 9), (14, 16), (10, 16)).Line(9, 10, 6, 15, 2).Line(15, 10, 18, 15, 2), "#E8B890");
            Flat(M().Rect(9, 11, 6, 2), "#C2508A");
            Fill(M().Ellipse(12, 5, 3, 3.5), "#E8B890");
            Fill(M().Ellipse(12, 3, 4, 2.5).Rect(8, 3, 2, 8).Rect(15, 3, 2, 8), "#6A3A8A");
            Eyes(10, 5);
        }

        public void Arachne()
        {
            var legs = M();
            // Each entry gives the column at the body, the column of the knee and the row of the
            // foot. The knee is three rows above the foot, and the foot turns one column inwards:
            // (8, 1, 14) runs from (8, 17) to (1, 11) to (2, 14).
            foreach (var (x0, x1, y1) in new[] { (8, 1, 14), (8, 0, 19), (9, 3, 23), (16, 23, 14), (16, 24, 19), (15, 21, 23) })
                legs.Line(x0, 17, x1, y1 - 3, 1.5).Line(x1, y1 - 3, x1 + (x1 < 12 ? 1 : -1), y1, 1.2);
            Fill(legs.Ellipse(12, 18, 5, 3.5), "#6A3A8A");
            Fill(M().Polygon((10, 8), (14, 8), (14, 15), (10, 15)).Line(10, 9, 7, 13, 1.5).Line(14, 9, 17, 13, 1.5), "#D8C0E0");
            Fill(M().Ellipse(12, 5, 2.5, 3), "#D8C0E0");
            Flat(M().Rect(9, 3, 2, 6).Rect(13, 3, 2, 6).Rect(10, 2, 4, 1), "#F4E7C5");
            Eyes(10, 5);
            RedEyes();
        }

        // Demons and gods.

        public void Demon(string skin, string cloth, bool wings, bool big = false)
        {
            // The wings have to precede Stand, which paints the body over their inner edges.
            if (wings)
                Fill(M().Polygon((9, 9), (0, 1), (2, 7), (0, 9), (2, 13), (8, 15)).Polygon((15, 9), (24, 1), (22, 7), (24, 9), (22, 13), (16, 15)), "#4A2E3A");
            // The big form has its top at row 1, the usual one at row 4. Storing the rows lets
            // Horns and RamHorns fit both.
            body = Stand(big ? 1.0 : 0.88, true, skin, cloth);
            Flat(M().Line(15, 20, 21, 22).Line(21, 22, 22, 19), skin);
        }

        /// <summary>
        /// Each horn is a disc with a smaller disc cut from its middle, which leaves a curled ring
        /// beside the top of the head. The rows come from the body field, so a figure must have set
        /// it.
        /// </summary>
        public void RamHorns() =>
            Fill(M().Ellipse(7, body.Top + 1, 2.5, 2.5).Ellipse(17, body.Top + 1, 2.5, 2.5).Subtract(M().Ellipse(7, body.Top + 1, 1, 1).Ellipse(17, body.Top + 1, 1, 1)), "#D9C8A0");

        public void Flames() => Flat(M().Polygon((1, 23), (2, 17), (4, 20), (5, 15), (7, 23)).Polygon((17, 23), (19, 16), (20, 20), (22, 15), (23, 23)), "#E08A2E");

        public void Robed(string robe, string face, bool hood = false)
        {
            Fill(M().Polygon((12, 6), (20, 23), (4, 23)).Line(8, 11, 4, 16, 2.5).Line(16, 11, 20, 16, 2.5), robe);
            if (hood)
            {
                Fill(M().Ellipse(12, 6, 4.5, 5), robe);
                Flat(M().Ellipse(12, 7, 2.5, 3), face);
                // Eyes paints light pixels at columns 10 and 13 and dark ones at 11 and 14. The
                // lines after it darken the first two and return the others to the face colour,
                // leaving two single dark sockets.
                Eyes(10, 7);
                g[10, 7] = Colour.Ink;
                g[13, 7] = Colour.Ink;
                g[11, 7] = Colour.Hex(face);
                g[14, 7] = Colour.Hex(face);
            }
            else
            {
                Fill(M().Ellipse(12, 6, 3, 3.5), face);
                Eyes(10, 6);
            }
            eyes = (10, hood ? 7 : 6);
            // There is no call to Stand here, so the rows are set by hand to match the head drawn
            // above, whose centre is row 6 and whose top lies at about row 2.
            body = (2, 6, 10, 16);
        }

        public void Scythe()
        {
            Flat(M().Line(20, 3, 19, 23, 1), "#7A4E2D");
            Fill(M().Polygon((20, 2), (12, 1), (7, 5), (13, 3), (20, 4)), "#C8C8D8");
        }

        /// <summary>
        /// The position is the snake's neck, with the body winding down eight rows below it. At
        /// (19, 8) the lower end is (19, 16), beside the end of the right sleeve that Robed draws.
        /// </summary>
        public void Snake(int x, int y) => Fill(M().Line(x, y + 8, x + 2, y + 4, 2).Line(x + 2, y + 4, x, y, 2).Ellipse(x + 1, y - 1, 2, 1.5), "#5E9C4B");

        public void Baal()
        {
            // Three heads on one body: a toad, a man with a crown and a cat.
            body = Stand(0.82, true, "#8A6A4A", "#5A3A8A");
            Fill(M().Ellipse(5, body.Head + 1, 3, 2.5), "#7A9A4A");
            Fill(M().Ellipse(19, body.Head + 1, 3, 2.5).Polygon((17, body.Head - 1), (17, body.Head - 4), (19, body.Head - 2)).Polygon((21, body.Head - 1), (21, body.Head - 4), (19, body.Head - 2)), "#5A5466");
            // Each side head gets one eye pixel painted directly, so the recorded eye position
            // remains that of the middle head.
            g[4, body.Head + 1] = Colour.Ink;
            g[20, body.Head + 1] = Colour.Hex("#D9A441");
            // Starting two rows above the head's top puts the crown's band on the row just above
            // the top and on the top row itself.
            Crown(12, body.Top - 2, "#D9A441");
        }

        public void Fly()
        {
            Fill(M().Ellipse(6, 8, 5, 3.5).Ellipse(18, 8, 5, 3.5), "#B8D8E8");
            Fill(M().Ellipse(12, 15, 4, 6).Line(9, 15, 3, 21).Line(15, 15, 21, 21).Line(9, 13, 3, 14).Line(15, 13, 21, 14), "#3A4A3A");
            Flat(M().Rect(8, 14, 8, 1).Rect(8, 17, 8, 1), "#5E9C4B");
            Fill(M().Ellipse(12, 8, 3.5, 3), "#3A4A3A");
            Flat(M().Ellipse(10, 7, 1.5, 1.5).Ellipse(14, 7, 1.5, 1.5), "#D64545");
            // The two red discs stand in for the usual eyes, so the position is set by hand.
            eyes = (10, 7);
        }

        public void Mammon()
        {
            Fill(M().Ellipse(12, 15, 8, 7).Rect(6, 20, 4, 3).Rect(14, 20, 4, 3), "#8A5A3A");
            Fill(M().Ellipse(12, 6, 4, 4), "#B8703A");
            // Has to be set before Horns, which would otherwise read a top row of 0. The head's
            // ellipse, centred on row 6 with radius 4, begins at row 2.
            body = (2, 6, 10, 16);
            Horns(2, "#4A2E1A");
            Eyes(10, 6);
            Fill(M().Ellipse(19, 18, 4, 4).Rect(18, 13, 2, 2), "#D9A441");
            Flat(M().Rect(0, 22, 3, 2).Rect(3, 21, 3, 3), "#D9A441");
            g[19, 18] = Colour.Hex("#7A4E2D");
        }

        public void Belphegor()
        {
            // Seated at ease on a throne, bearded and horned.
            Fill(M().Rect(4, 6, 16, 17), "#7A4E2D");
            Fill(M().Ellipse(12, 15, 6, 5).Rect(7, 18, 4, 5).Rect(13, 18, 4, 5), "#B86A8A");
            Fill(M().Ellipse(12, 8, 3.5, 3.5), "#B86A8A");
            Flat(M().Polygon((9, 10), (15, 10), (12, 15)), "#F4E7C5");
            // The rows match the seated head, centred on row 8, so that Horns below finds its top.
            body = (5, 8, 12, 18);
            Horns(2, "#F4E7C5");
            Eyes(10, 8);
            Flat(M().Rect(4, 6, 16, 1), "#D9A441");
        }

        public void Leviathan()
        {
            // The sea is painted first and the two waves last: the body covers the middle of the
            // water, while the waves lap over its sides.
            Flat(M().Rect(0, 19, 24, 5), "#4A78C2");
            Fill(M().Ellipse(12, 10, 8, 7).Rect(6, 12, 12, 9), "#2A6A7A");
            Fill(M().Polygon((4, 8), (0, 2), (6, 5)).Polygon((20, 8), (24, 2), (18, 5)).Polygon((10, 3), (12, -1), (14, 3)), "#3FA8A0");
            Flat(M().Rect(7, 13, 10, 2), "#F4E7C5");
            Flat(M().Polygon((7, 13), (8, 15), (9, 13)).Polygon((11, 13), (12, 15), (13, 13)).Polygon((15, 13), (16, 15), (17, 13)), "#FFF8E7");
            Flat(M().Ellipse(4, 19, 3, 1.5).Ellipse(20, 19, 3, 1.5), "#8CC3E8");
            Eyes(8, 8);
            RedEyes();
        }

        public void Trident()
        {
            Flat(M().Line(21, 3, 21, 23, 1), "#D9A441");
            Flat(M().Rect(19, 3, 5, 1).Rect(19, 0, 1, 3).Rect(23, 0, 1, 3).Rect(21, 0, 1, 3), "#D9A441");
        }

        public void Lucifer()
        {
            Fill(M().Polygon((10, 9), (0, 0), (1, 8), (0, 12), (3, 17), (9, 15)), "#F4F0FF");
            Fill(M().Polygon((14, 9), (24, 0), (23, 8), (24, 12), (21, 17), (15, 15)), "#3A3446");
            body = Stand(0.9, false, "#F0D8C0", "#2B2436");
            // A flat ring just above the head, made by cutting a smaller ellipse from a larger
            // one; it follows the top row from Stand.
            Flat(M().Ellipse(12, body.Top - 1, 4, 1).Subtract(M().Ellipse(12, body.Top - 1, 2.5, 0.5)), "#D9A441");
            Flat(M().Rect(10, body.Top, 5, 2), "#D9C88A");
            RedEyes();
        }

        // The oni of the upper floors.

        public void Oni(double s, string skin, string cloth, int horns, bool hair = false)
        {
            body = Stand(s, true, skin, cloth);
            // Hair goes on before the horns, so that their roots show on top of it.
            if (hair) Fill(M().Rect(7, body.Top, 2, 8).Rect(16, body.Top, 2, 8).Rect(8, body.Top - 1, 9, 2), "#2B2436");
            Horns(horns, "#F4E7C5");
            // The tiger-skin loincloth every oni wears.
            Flat(M().Rect(9, body.Hip - 1, 7, 2), "#D9A441");
            g[10, body.Hip - 1] = Colour.Ink;
            g[13, body.Hip] = Colour.Ink;
        }

        public void OneEye()
        {
            var (x, y) = (10, body.Head);
            // Paints over the two eyes from Stand, and the pixels above and below the centre, in
            // the skin colour. This hex value has to equal the skin given to Oni by the painter
            // that calls this, or patches would show.
            g[x, y] = g[x + 1, y] = g[x + 3, y] = g[x + 4, y] = g[12, y - 1] = g[12, y + 1] = Colour.Hex("#5E9C4B");
            Flat(M().Ellipse(12, y, 1.5, 1.2), "#FFF8E7");
            g[12, y] = Colour.Ink;
            eyes = (12, y);
            pair = false;
        }

        public void Kanabo()
        {
            Fill(M().Line(20, 3, 18, 17, 3.5), "#3A3446");
            Flat(M().Rect(19, 5, 1, 1).Rect(20, 9, 1, 1).Rect(19, 12, 1, 1), "#D9A441");
        }

        public void Mouth() => Flat(M().Rect(10, body.Head + 2, 5, 1), "#D64545");

        public void Hannya()
        {
            // The mask alone: pale, horned, the mouth open to the ears.
            Fill(M().Polygon((8, 5), (5, -1), (10, 4)).Polygon((16, 5), (19, -1), (14, 4)), "#D9A441");
            Fill(M().Ellipse(12, 12, 8, 9), "#F4EAD8");
            Flat(M().Polygon((5, 9), (10, 8), (10, 10)).Polygon((19, 9), (14, 8), (14, 10)), "#2B2436");
            Flat(M().Ellipse(12, 17, 5, 2.5), "#D64545");
            Flat(M().Rect(8, 16, 9, 1), "#FFF8E7");
            // These eyes are seven columns apart, wider than the three that Eyes allows, so they
            // are painted directly.
            g[8, 9] = g[15, 9] = Colour.Hex("#D9A441");
            Flat(M().Rect(6, 4, 12, 2), "#2B2436");
            eyes = (8, 9);
        }

        public void Suzuka()
        {
            body = Stand(0.9, false, "#F0D8C0", "#C2508A");
            // The skirt begins three rows above the hip and widens to the ground line, covering
            // the legs that Stand drew.
            Fill(M().Polygon((7, body.Hip - 3), (17, body.Hip - 3), (19, 23), (5, 23)), "#C2508A");
            Flat(M().Rect(7, body.Hip - 2, 11, 1), "#D9A441");
            Fill(M().Rect(7, body.Top, 2, 10).Rect(16, body.Top, 2, 10).Rect(8, body.Top - 1, 9, 2), "#2B2436");
            Sword(20, 3);
            Eyes(10, body.Head);
        }

        public void FourOni()
        {
            string[] skins = ["#D64545", "#4A78C2", "#5E9C4B", "#D9A441"];
            for (var i = 0; i < 4; i++)
            {
                // Sets the heads in two rows of two: (6, 7), (17, 7), (6, 18) and (17, 18). The
                // upper heads end at row 11 and the lower horns start at row 12, so they do not
                // overlap.
                var (x, y) = (i % 2 == 0 ? 6 : 17, i < 2 ? 7 : 18);
                Fill(M().Ellipse(x, y, 4, 4).Rect(x - 3, y + 3, 7, 2), skins[i]);
                Fill(M().Polygon((x - 2, y - 3), (x - 3, y - 6), (x - 1, y - 3)).Polygon((x + 2, y - 3), (x + 3, y - 6), (x + 1, y - 3)), "#F4E7C5");
                g[x - 2, y] = g[x + 1, y] = Eye;
                g[x - 1, y] = g[x + 2, y] = Colour.Ink;
            }
        }

        public void GoldenDeer()
        {
            // The inner legs are one row shorter than the outer ones, which makes them look
            // farther away.
            Fill(M().Ellipse(13, 13, 7, 4).Rect(8, 15, 2, 8).Rect(17, 15, 2, 8).Rect(11, 15, 2, 7).Rect(14, 15, 2, 7), "#D9A441");
            Fill(M().Line(7, 12, 5, 7, 3).Ellipse(4, 6, 2.5, 2).Polygon((3, 6), (0, 7), (3, 8)), "#D9A441");
            Flat(M().Line(4, 4, 3, 0).Line(3, 1, 1, 0).Line(6, 4, 8, 0).Line(7, 1, 9, 1), "#FFF8E7");
            Flat(M().Polygon((19, 11), (22, 9), (21, 13)), "#FFF8E7");
            Eyes(3, 6, two: false);
            RedEyes();
        }

        public void HangingOni()
        {
            // A pale spirit swaying from a rope, its lower body a wisp.
            Flat(M().Line(12, 0, 12, 4), "#B8703A");
            Fill(M().Ellipse(12, 7, 3.5, 3.5).Polygon((8, 10), (16, 10), (18, 18), (14, 16), (12, 22), (10, 16), (6, 18)).Line(8, 11, 4, 17, 1.5).Line(16, 11, 20, 17, 1.5), "#D8E0F0");
            Flat(M().Rect(10, 10, 5, 1), "#B8703A");
            Fill(M().Polygon((9, 5), (8, 1), (10, 4)).Polygon((15, 5), (16, 1), (14, 4)), "#9A8AC8");
            Eyes(10, 7);
            RedEyes();
        }

        public void OniGod()
        {
            // Armoured in gold with four arms and a halo of flame.
            Flat(M().Ellipse(12, 8, 10, 8).Subtract(M().Ellipse(12, 8, 7.5, 6)), "#E08A2E");
            body = Stand(1.0, true, "#B83A3A", "#D9A441");
            // These raised arms add to the two that Stand painted, making four. Their ends at (1,
            // 8) and (23, 8) are where the two upright blades below begin.
            Fill(M().Line(6, 12, 1, 8, 2).Line(18, 12, 23, 8, 2), "#B83A3A");
            Fill(M().Rect(7, body.Shoulder, 11, 4), "#D9A441");
            Horns(2, "#F4E7C5");
            Flat(M().Line(1, 8, 1, 2).Line(23, 8, 23, 2), "#C8C8D8");
        }

        // What they carry.

        public void Crown(int x, int y, string hex) => Flat(M().Rect(x - 3, y + 1, 7, 2).Rect(x - 3, y, 1, 1).Rect(x, y - 1, 1, 2).Rect(x + 3, y, 1, 1), hex);

        /// <summary>
        /// The position marks the lower end of the blade, with the hilt one pixel below. Like the
        /// other weapons it is given in canvas pixels and does not read the body rows, so a painter
        /// that changes its figure's size must move the weapon too.
        /// </summary>
        public void Dagger(int x, int y)
        {
            Flat(M().Line(x, y, x + 2, y - 5), "#C8C8D8");
            g[x, y + 1] = Colour.Hex("#7A4E2D");
        }

        /// <summary>
        /// y is the centre of the heavy end, and the handle runs nine rows down from there.
        /// </summary>
        public void Club(int x, int y) => Fill(M().Line(x - 1, y + 9, x + 1, y, 2).Ellipse(x + 1, y, 2.5, 3), "#8A5A3A");

        public void Axe(int x, int y)
        {
            Flat(M().Line(x - 1, y + 12, x, y - 2), "#7A4E2D");
            Fill(M().Polygon((x, y - 1), (x + 4, y - 4), (x + 4, y + 4), (x, y + 2)), "#C8C8D8");
        }

        public void Spear(int x, int y)
        {
            // The shaft reaches the ground line whatever y is, so y only moves the point: at y = 2
            // the tip is at row 1 and the shaft starts at row 5.
            Flat(M().Line(x, y + 3, x, 23), "#7A4E2D");
            Flat(M().Polygon((x - 1.5, y + 4), (x + 0.5, y - 1), (x + 2.5, y + 4)), "#C8C8D8");
        }

        public void Sword(int x, int y)
        {
            // The blade runs down from y to the guard at y + 11, and the grip takes the three rows
            // below, so a sword needs 15 rows from its tip.
            Flat(M().Line(x, y, x, y + 11), "#E0E0F0");
            Flat(M().Rect(x - 2, y + 11, 5, 1).Rect(x, y + 12, 1, 3), "#D9A441");
        }

        public void Jar(int x, int y, string hex)
        {
            // y lies just below the neck, and the belly is centred three rows lower. At (19, 15)
            // the neck takes rows 13 and 14, and the red band crosses the belly at row 17.
            Fill(M().Ellipse(x, y + 3, 3.5, 4).Rect(x - 1, y - 2, 3, 2), hex);
            Flat(M().Rect(x - 3, y + 2, 7, 1), "#D64545");
        }
    }
}
