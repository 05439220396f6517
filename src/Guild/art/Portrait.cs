/*
 * Builds a pixel-art character by painting masks onto one shared canvas in a fixed back-to-front
 * order. Figure creates the layer, the private constructor fixes the anchor coordinates, Paint
 * runs the layers and the outline comes last; Tile then sets that figure on a backdrop. The
 * painting methods return nothing: a later one covers what an earlier one left, and several read
 * pixels back to decide where to paint, so their order is part of the result. A caller may hand
 * Figure its own body painter, which replaces the role's outfit and works through the public
 * members.
 */
namespace Guild.Art;

/// <summary>
/// Paints a character from a <see cref="Look"/> in layers: hair behind, body and outfit, neck, head, face,
/// beard, front hair or headgear, accessories; then a one-pixel dark outline around the figure.
/// Coordinates are offsets from the centre line <c>c</c> and the head centre <c>cy</c>, so the same figure
/// can stand in a portrait tile, in the secretary's large picture or behind the guild counter.
/// </summary>
internal sealed class Portrait
{
    private static readonly Ramp Steel = Ramp.Of("#A8B3C4");
    private static readonly Ramp Leather = Ramp.Of("#6A4426");
    private static readonly Ramp Fur = Ramp.Of("#D8C8A8");
    /// <summary>
    /// Its three tones are given by hand, while the other ramps here are derived from a single
    /// colour.
    /// </summary>
    private static readonly Ramp Linen = new(0xFFFFFFFF, Colour.Hex("#F2EEE6"), Colour.Hex("#C9C0D0"));
    private static readonly Ramp Ivory = Ramp.Of("#F0E6C8");
    /// <summary>
    /// Numeric colours are written red, green, blue, alpha: 0x2B2436FF further down has the digits
    /// of "#2B2436" with FF, opaque, at the end.
    /// </summary>
    private const uint MouthColour = 0x8A3A3AFF;
    private const uint Tongue = 0xE07A7AFF;

    private readonly Look look;
    private readonly Canvas g;
    /// <summary>
    /// The centre line runs between two pixel columns on an even width. At width 48, c is 24 and
    /// the middle pair is c - 1 and c, so column c - 14 mirrors to c + 13.
    /// </summary>
    private readonly int c;
    private readonly int cy;
    private readonly int ey;
    private readonly int by;

    private Portrait(Look look, Canvas layer, int headCentreY)
    {
        this.look = look;
        g = layer;
        c = layer.Width / 2;
        // A sage's head sits two rows lower while the shoulders stay put. For a head centre of 20,
        // a sage gets cy 22 and by 22 + 12 = 34; the other roles get cy 20 and by 20 + 14 = 34.
        cy = headCentreY + (look.Role == Role.Sage ? 2 : 0);
        ey = cy + 3;
        by = cy + (look.Role == Role.Sage ? 12 : 14);
    }

    /// <summary>The outlined figure alone on a clear layer.</summary>
    public static Canvas Figure(Look look, int width, int height, int headCentreY, Action<Portrait>? body = null)
    {
        var layer = new Canvas(width, height);
        var p = new Portrait(look, layer, headCentreY);
        p.Paint(body);
        // Must follow all painting and precede any compositing: here the layer still holds nothing
        // but the figure, so its edge can be told from the clear ground.
        layer.Outline(Colour.Ink);
        return layer;
    }

    /// <summary>A square portrait tile: the backdrop with a hint of the trade and the figure on it.</summary>
    public static Picture Tile(Look look, int size = 48)
    {
        var tile = Backdrop(look, size);
        // Multiplying before dividing keeps the integer result right: size 48 gives head centre
        // 20. Only this height scales with size; the figure's own offsets are fixed pixels and do
        // not grow with it.
        tile.Over(Figure(look, size, size, size * 20 / 48));
        // The frame goes on after the figure, because the shoulders run off the bottom edge and
        // would otherwise cover it.
        tile.Paint(new Mask(size, size).Where((x, y) => x == 0 || y == 0 || x == size - 1 || y == size - 1), Colour.Mix(look.Backdrop, Colour.Ink, 0.4));
        return tile.ToPicture();
    }

    /// <summary>
    /// These four members are what a body painter passed to Figure needs to line its work up with
    /// the head and neck.
    /// </summary>
    public int CentreX => c;
    public int ShoulderY => by;
    public Canvas Layer => g;
    public Look Look => look;

    /// <summary>
    /// Gives a new mask on every call, so one shape can be built and cut without touching another.
    /// </summary>
    private Mask M() => g.NewMask();

    /// <summary>
    /// The order here is the depth order of the picture. A new layer belongs at the place that
    /// matches what it should hide and what should hide it.
    /// </summary>
    private void Paint(Action<Portrait>? body)
    {
        BackHair();
        // The neck is painted in shadow tones so the head stands out above it. It runs from cy + 7
        // to by + 1 for every role, as its height follows by - cy: 9 rows normally, 7 for a sage.
        g.Paint(M().Rect(c - 3, cy + 7, 6, by - cy - 5), look.Skin with { Base = look.Skin.Shadow, Light = look.Skin.Shadow });
        // The outfit comes after the neck so that collars overlap it, and before the head so that
        // the chin overlaps the collar.
        if (body is null) Body(); else body(this);
        Head();
        Face();
        if (Has(Extra.Beard)) Beard();
        FrontHair();
        HairTies();
        Accessories();
    }

    private static readonly uint[] CloakColours = [0x6A4A2EFF, 0x4A6A3AFF, 0x5A4A7AFF];

    /// <summary>
    /// Variant wraps around the list, so variant 4 takes index 1, and a fifth part or so of the
    /// accent colour is mixed in to tie the cloak to the character.
    /// </summary>
    private Ramp Cloak => Ramp.Of(Colour.Mix(CloakColours[look.Variant % CloakColours.Length], look.Accent.Base, 0.2));

    /// <summary>
    /// True if the character has at least one of the flags in e; each call here passes a single
    /// flag.
    /// </summary>
    private bool Has(Extra e) => (look.Extras & e) != 0;

    /// <summary>The rounded shoulders every outfit starts from.</summary>
    public Mask Shoulders(double rx) => M().Ellipse(c, g.Height + 1, rx, g.Height + 1 - by);

    // ---- hair behind the head ----

    private void BackHair()
    {
        // Styles without a case leave the mask empty and get no hair here. The return values of
        // the calls below are dropped, so the code depends on mask operations changing the mask in
        // place, Intersect included.
        var m = M();
        switch (look.Hair)
        {
            case HairStyle.Long:
                // Columns whose x divides by 3 may reach only cy + 17, the others cy + 18, which
                // frays the lower edge.
                m.Ellipse(c, cy + 3, 13, 15).Rect(c - 13, cy, 26, 16).Intersect((x, y) => y < cy + 19 - (x % 3 == 0 ? 1 : 0));
                break;
            case HairStyle.Bob:
                m.Ellipse(c, cy + 1, 12.5, 12).Intersect((x, y) => y < cy + 10);
                break;
            case HairStyle.Ponytail:
                m.Ellipse(c + 10, cy + 6, 3.5, 9.5).Ellipse(c + 6, cy - 6, 5, 4);
                break;
            case HairStyle.TwinTails:
                // Only the left tail is drawn; Symmetric supplies the right one. The ponytail
                // above is left unmirrored and hangs on one side.
                m.Ellipse(c - 13, cy + 10, 3.5, 10).Symmetric();
                break;
            case HairStyle.Bun:
                m.Ellipse(c, cy - 14, 4.5, 3.8);
                break;
            case HairStyle.Topknot:
                m.Ellipse(c, cy - 14, 3, 3.2);
                break;
        }
        g.Paint(m, look.HairColour, shadow: 1);
    }

    /// <summary>
    /// Runs after FrontHair so the ties lie on top of the hair. The positions follow the shapes in
    /// BackHair, so moving a tail or bun there means moving its tie here.
    /// </summary>
    private void HairTies()
    {
        var tie = look.Accent.Base;
        switch (look.Hair)
        {
            case HairStyle.Ponytail:
                g.Rect(c + 8, cy - 3, 3, 2, tie);
                break;
            case HairStyle.TwinTails:
                g.Rect(c - 14, cy + 2, 3, 2, tie);
                g.Rect(c + 11, cy + 2, 3, 2, tie);
                break;
            case HairStyle.Topknot:
                g.Rect(c - 1, cy - 12, 3, 1, tie);
                break;
            case HairStyle.Bun:
                g.Rect(c - 2, cy - 11, 4, 1, tie);
                break;
        }
    }

    // ---- body and outfit by role ----

    private void Body()
    {
        var o = look.Outfit;
        switch (look.Role)
        {
            case Role.Knight:
                // Shoulders centres its ellipse one row below the canvas and makes it just tall
                // enough to touch by. On a 48 tile that is centre 49 and radius 15, so the top is
                // row 34 and just the upper half shows.
                g.Paint(Shoulders(18), Steel);
                // The surcoat's height overshoots the canvas on purpose of reaching the bottom
                // edge at any size; the intersection holds it within the shoulders.
                g.Paint(M().Rect(c - 5, by + 4, 10, g.Height).Intersect((x, y) => Shoulders(18)[x, y]), o, shadow: 1);
                g.Paint(M().Ellipse(c - 13, by + 5, 6.5, 5).Symmetric(), Steel);
                g.Paint(M().Ellipse(c, by + 1.5, 6, 3), Steel, shadow: 1);
                Cross(c, by + 9, look.Trim.Base);
                break;
            case Role.Ranger:
                g.Paint(Shoulders(17), o);
                // The cloak is one pixel wider than the outfit beneath it, and a wedge narrowing
                // from 12 to 4 pixels is cut out so the outfit shows down the front.
                g.Paint(Shoulders(18).Subtract(M().Polygon((c - 6, by), (c + 6, by), (c + 2, g.Height), (c - 2, g.Height))), Cloak);
                g.Paint(M().Line(c - 9, by + 3, c + 7, g.Height, 2), Leather, shadow: 0, rim: false);
                g.Rect(c - 8, by + 2, 2, 2, look.Trim.Base);
                break;
            case Role.Mage:
                g.Paint(Shoulders(16), o);
                g.Paint(M().Polygon((c - 4, by), (c + 4, by), (c, by + 8)), Ramp.Of(o.Shadow), shadow: 0, rim: false);
                g.Paint(M().Line(c - 4.5, by, c - 0.5, by + 8).Symmetric(), look.Trim.Base);
                g.Paint(M().Polygon((c - 8, by + 2), (c - 4, by - 3), (c - 3, by + 3)).Symmetric(), o, shadow: 1);
                g.Rect(c - 1, by + 8, 2, 2, look.Accent.Light);
                break;
            case Role.Youth:
                g.Paint(Shoulders(16.5), o);
                g.Paint(M().Line(c + 8, by + 2, c - 6, g.Height, 2), Leather, shadow: 0, rim: false);
                g.Paint(M().Ellipse(c, by + 1, 8, 3).Rect(c + 2, by + 2, 3, 7), look.Accent, shadow: 1);
                break;
            case Role.Fighter:
                Fighter(o);
                break;
            case Role.Cleric:
                g.Paint(Shoulders(16.5), Linen);
                // The stole's left band is mirrored first and clipped afterwards, so both bands
                // end at the shoulder edge.
                g.Paint(M().Rect(c - 6, by + 2, 3, g.Height).Symmetric().Intersect((x, y) => Shoulders(16.5)[x, y]), o, shadow: 1);
                g.Paint(M().Ellipse(c, by + 1, 6, 2.5), Linen, shadow: 1);
                Cross(c, by + 8, look.Trim.Base);
                break;
            case Role.Sage:
                g.Paint(Shoulders(15), o);
                g.Paint(M().Ellipse(c, by + 1, 9, 3.5), Ramp.Of(o.Shadow), shadow: 1);
                break;
            case Role.Receptionist:
                Uniform(Linen, look.Outfit, look.Accent);
                break;
            case Role.Secretary:
                Uniform(Linen, look.Outfit, look.Trim);
                break;
        }
    }

    /// <summary>Three cuts for the rough fighters: a wolf pelt over a leather vest, bare shoulders with one pauldron, a wrapped jacket.</summary>
    private void Fighter(Ramp leather)
    {
        // Cases 0 and 1 cut this mask in place, so each paints the whole shoulders first and makes
        // the cut its last use. A later step that needs the full shape must ask Shoulders again.
        var shoulders = Shoulders(19);
        switch (look.Variant % 3)
        {
            case 0:
                g.Paint(shoulders, Steel);
                // Draws the mail: a dark dot where x and y are both even. The test against
                // Steel.Base reads the canvas, so the plain steel must already be there, and its
                // lit and shaded pixels keep their tone.
                g.Paint(shoulders.Intersect((x, y) => (x + y) % 2 == 0 && y % 2 == 0 && g[x, y] == Steel.Base), Steel.Shadow);
                g.Paint(M().Ellipse(c - 14, by + 5, 6, 4.5).Symmetric(), leather, shadow: 1);
                g.Paint(M().Line(c - 11, by + 3, c + 9, g.Height, 2), Leather, shadow: 0, rim: false);
                g.Rect(c - 2, by + 10, 3, 2, look.Trim.Base);
                break;
            case 1:
                g.Paint(shoulders, look.Skin);
                // Limits the vest to 18 columns around the centre, from by + 3 down, and cuts a
                // narrow slit, leaving arms and upper chest in the skin painted just before.
                g.Paint(shoulders.Intersect((x, y) => x >= c - 9 && x < c + 9 && y >= by + 3)
                    .Subtract(M().Polygon((c - 2, by + 2), (c + 2, by + 2), (c + 1, g.Height), (c - 1, g.Height))), leather);
                g.Paint(M().Line(c + 11, by + 3, c - 9, g.Height, 2), Leather, shadow: 0, rim: false);
                g.Paint(M().Ellipse(c - 13, by + 5, 6.5, 5), Steel);
                g.Rect(c - 15, by + 3, 1, 1, look.Trim.Base);
                break;
            default:
                var cloth = Ramp.Of(Colour.Mix(look.Accent.Base, 0x2B2436FF, 0.45));
                g.Paint(shoulders, cloth);
                g.Paint(M().Line(c - 6, by, c + 5, by + 13, 2.5).Line(c + 6, by, c - 1, by + 7, 2.5), Linen, shadow: 1);
                // The belt is a full-width strip over the last three rows, trimmed to the
                // shoulders. This case only reads the mask, so it is still whole here.
                g.Paint(M().Rect(c - 19, g.Height - 3, 38, 3).Intersect((x, y) => shoulders[x, y]), Ramp.Of("#2B2436"), shadow: 0, rim: false);
                break;
        }
    }

    /// <summary>The guild's uniform: blouse, vest with brass buttons, a ribbon at the collar and the guild pin.</summary>
    public void Uniform(Ramp blouse, Ramp vest, Ramp ribbon)
    {
        g.Paint(Shoulders(16), blouse);
        // The vest is the blouse's shape minus a V that ends at by + 9, starting two rows lower so
        // the blouse remains visible at the neck and shoulders.
        g.Paint(Shoulders(16).Subtract(M().Polygon((c - 5, by), (c + 5, by), (c, by + 9))).Intersect((_, y) => y >= by + 2), vest);
        g.Paint(M().Polygon((c - 4.5, by - 1), (c + 0.5, by + 3), (c - 6.5, by + 3.5)).Symmetric(), blouse, shadow: 1);
        g.Paint(M().Polygon((c, by + 3.5), (c - 4, by + 1), (c - 4, by + 6)).Symmetric(), ribbon, shadow: 1);
        g.Rect(c - 1, by + 2, 2, 3, ribbon.Shadow);
        // Buttons start two rows below the tip of the V and repeat every third row. On a 48 tile,
        // with by 34, that leaves room for one, at row 45.
        for (var y = by + 11; y < g.Height; y += 3) g[c, y] = look.Trim.Base;
        g.Rect(c - 10, by + 6, 2, 2, 0xD9A441FF);
        g[c - 10, by + 6] = 0xF4E0A0FF;
    }

    /// <summary>
    /// Both bars are two pixels thick and six long, centred on the corner between pixels at x, y,
    /// so passing c keeps the cross symmetric. The top left pixel is lightened as a glint.
    /// </summary>
    private void Cross(int x, int y, uint colour)
    {
        g.Rect(x - 1, y - 3, 2, 6, colour);
        g.Rect(x - 3, y - 1, 6, 2, colour);
        g[x - 1, y - 3] = Colour.Mix(colour, Colour.White, 0.5);
    }

    // ---- head and face ----

    private void Head()
    {
        // The square head is an ellipse joined to a six-sided jaw that narrows from 20 pixels to 9
        // at the chin. A shape not named here falls back to the round head.
        var head = look.Head switch
        {
            HeadShape.Oval => M().Ellipse(c, cy + 0.5, 9, 11),
            HeadShape.Square => M().Ellipse(c, cy - 1, 10, 9.5)
                .Polygon((c - 10, cy - 1), (c + 10, cy - 1), (c + 9.5, cy + 6), (c + 4.5, cy + 10.5), (c - 4.5, cy + 10.5), (c - 9.5, cy + 6)),
            _ => M().Ellipse(c, cy, 10, 10.5),
        };
        var ears = Has(Extra.PointedEars)
            ? M().Polygon((c - 8.5, cy), (c - 8.5, cy + 4), (c - 14.5, cy - 3)).Symmetric()
            : M().Ellipse(c - 10, cy + 2, 1.8, 2.6).Symmetric();
        // Ears go first so the head covers their inner ends and no seam shows.
        g.Paint(ears, look.Skin, shadow: 1);
        g.Paint(head, look.Skin);
    }

    /// <summary>
    /// Pixel maps for the left eye, read by Face: k is ink, w white, i the iris, d the iris
    /// darkened, and a dot leaves the skin as it is. Each row needs four characters because Face
    /// reads four columns, while the number of rows may vary. A shape without an entry makes the
    /// lookup throw.
    /// </summary>
    private static readonly Dictionary<EyeShape, string[]> EyePatterns = new()
    {
        [EyeShape.Round] = [".kk.", ".wi.", ".id."],
        [EyeShape.Big] = ["kkkk", "kwii", ".iid"],
        [EyeShape.Calm] = ["....", "kkkk", ".id."],
        [EyeShape.Sharp] = ["k...", ".kkk", ".wi.", "..d."],
        [EyeShape.Happy] = ["....", ".kk.", "k..k"],
    };

    private void Face()
    {
        var pattern = EyePatterns[look.Eyes];
        var iris = look.EyeColour;
        for (var row = 0; row < pattern.Length; row++)
            for (var col = 0; col < 4; col++)
            {
                uint? colour = pattern[row][col] switch
                {
                    'k' => Colour.Ink,
                    'i' => iris,
                    'd' => Colour.Mix(iris, Colour.Ink, 0.5),
                    'w' => Colour.White,
                    'l' => look.Skin.Shadow,
                    _ => null,
                };
                // The left eye fills columns c - 7 to c - 4 and starts at row ey - 1; Sym adds the
                // mirrored pixel, so the right eye takes c + 3 to c + 6.
                if (colour is { } col2) g.Sym(c - 7 + col, ey - 1 + row, col2);
            }
        var brow = Colour.Mix(look.HairColour.Shadow, Colour.Ink, 0.35);
        switch (look.Brow)
        {
            case Brow.Flat:
                for (var x = c - 7; x <= c - 4; x++) g.Sym(x, ey - 3, brow);
                break;
            case Brow.Arched:
                g.Sym(c - 8, ey - 2, brow);
                for (var x = c - 7; x <= c - 5; x++) g.Sym(x, ey - 3, brow);
                break;
            case Brow.Stern:
                // The brow drops two rows on its way inwards, from ey - 4 at the temple to ey - 2
                // beside the nose, which gives the frown.
                g.Sym(c - 8, ey - 4, brow);
                g.Sym(c - 7, ey - 4, brow);
                g.Sym(c - 6, ey - 3, brow);
                g.Sym(c - 5, ey - 3, brow);
                g.Sym(c - 4, ey - 2, brow);
                break;
            case Brow.Thick:
                for (var x = c - 8; x <= c - 4; x++) { g.Sym(x, ey - 3, brow); g.Sym(x, ey - 4, brow); }
                break;
        }
        g[c, ey + 3] = look.Skin.Shadow;
        g[c, ey + 2] = look.Skin.Shadow;
        // The mouth rests on row cy + 8. Upturned corners and open lips use the row above it.
        var my = ey + 5;
        switch (look.Mouth)
        {
            case Mouth.Smile:
                g.Sym(c - 3, my - 1, MouthColour);
                g.Sym(c - 2, my, MouthColour);
                g.Sym(c - 1, my, MouthColour);
                break;
            case Mouth.Open:
                g.Sym(c - 2, my - 1, MouthColour);
                g.Sym(c - 1, my - 1, MouthColour);
                g.Sym(c - 1, my, Tongue);
                break;
            case Mouth.Flat:
                g.Sym(c - 2, my, look.Skin.Deep);
                g.Sym(c - 1, my, look.Skin.Deep);
                break;
            case Mouth.Grin:
                g.Sym(c - 3, my - 1, MouthColour);
                g.Sym(c - 2, my - 1, Colour.White);
                g.Sym(c - 1, my - 1, Colour.White);
                g.Sym(c - 2, my, MouthColour);
                g.Sym(c - 1, my, MouthColour);
                break;
            case Mouth.Smirk:
                // The one mouth that is not mirrored: three pixels level, then one raised on the
                // right.
                g.Rect(c - 2, my, 3, 1, MouthColour);
                g[c + 1, my - 1] = MouthColour;
                break;
        }
        if (Has(Extra.Blush))
            for (var x = c - 8; x <= c - 6; x++) g.Sym(x, ey + 2, Colour.Mix(look.Skin.Base, 0xFF6A7AFF, 0.45));
        // Drawn after the blush, whose row ey + 2 it shares, so the freckles stay visible on
        // flushed cheeks.
        if (Has(Extra.Freckles))
        {
            g.Sym(c - 7, ey + 2, look.Skin.Shadow);
            g.Sym(c - 5, ey + 3, look.Skin.Shadow);
            g.Sym(c - 8, ey + 3, look.Skin.Shadow);
        }
        if (Has(Extra.Scar))
            g.Paint(M().Line(c + 3, ey - 3, c + 7, ey + 4), Colour.Mix(look.Skin.Shadow, 0xC04040FF, 0.35));
        if (Has(Extra.EyePatch))
        {
            // The strap runs from the patch up across the brow to the far side. The patch follows,
            // covering both the strap's end and the right eye already painted at c + 3 to c + 6.
            g.Paint(M().Line(c + 2, ey - 2, c - 9, cy - 6), Colour.Ink);
            g.Paint(M().Ellipse(c + 5, ey + 0.5, 2.6, 2.2), Leather, shadow: 1);
        }
    }

    private void Beard()
    {
        // Above row cy + 6 only pixels more than 7 from the centre line survive, which leaves
        // sideburns and keeps the cheeks and nose free.
        var beard = M().Ellipse(c, cy + 12, 8, 9).Polygon((c - 9, cy + 4), (c + 9, cy + 4), (c + 5, cy + 22), (c, cy + 26), (c - 5, cy + 22))
            .Intersect((x, y) => y >= cy + 6 || Math.Abs(x + 0.5 - c) > 7);
        beard.Intersect((x, y) => y >= cy + 3);
        g.Paint(beard, look.HairColour, shadow: 1);
        // Dark strands alternate between columns c - 3 and c + 2 on every second row. With cy 20,
        // row 32 gives 16 % 2 = 0 and c - 3, row 34 gives 17 % 2 = 1 and c + 2.
        for (var y = cy + 12; y < cy + 22; y += 2) g[c - 3 + (y / 2) % 2 * 5, y] = look.HairColour.Shadow;
        g.Paint(M().Ellipse(c - 2.5, ey + 4, 3.2, 1.6).Symmetric(), look.HairColour, shadow: 1);
        // The beard and moustache have covered the mouth from Face, so a two-pixel one is put
        // back, a row lower.
        g.Sym(c - 1, ey + 6, MouthColour);
    }

    // ---- hair in front, hoods and helmets ----

    private double FringeLine(int x)
    {
        // Returns the row where the fringe ends in column x; a larger value means longer hair.
        // Swept falls from cy - 7 at c - 11 by 0.42 a column until it stops at cy + 1, from about
        // c + 9 on. Parted is shortest in the middle. The added 30 and 32 keep the remainders from
        // going negative left of the centre; for the array index that holds down to x = c - 32.
        var dx = Math.Abs(x + 0.5 - c);
        return look.Fringe switch
        {
            Fringe.Straight => cy - 3 + ((x - c + 30) % 3 == 0 ? 1 : 0),
            Fringe.Swept => Math.Min(cy + 1, cy - 7 + (x - (c - 11)) * 0.42),
            Fringe.Parted => cy - 7 + dx * 0.55,
            _ => cy - 4 + new[] { 0, 1, 2, 1 }[(x - c + 32) % 4],
        };
    }

    /// <summary>
    /// The skull cap of hair, kept only above the fringe line; FrontHair adds to it and Hood trims
    /// it further.
    /// </summary>
    private Mask Cap() => M().Ellipse(c, cy - 1.5, 11.5, 10.5).Intersect((x, y) => y < FringeLine(x));

    /// <summary>
    /// Each lock starts four rows above cy and ends at cy + length - 1, with its inner edge at c -
    /// 9. Below cy an ellipse rounds off the outer corner. Dividing by 2.0 keeps the half row for
    /// odd lengths such as 9.
    /// </summary>
    private Mask SideLocks(int length, int width = 4) =>
        M().Rect(c - 8 - width, cy - 4, width, length + 4).Intersect((x, y) => y < cy || Mask.InEllipse(x, y, c, cy + length / 2.0, 14, 6 + length)).Symmetric();

    private void FrontHair()
    {
        switch (look.Hair)
        {
            // Bald, hooded and helmeted heads leave early, so the locks and spikes below never
            // apply to them.
            case HairStyle.Bald:
                g[c - 5, cy - 7] = look.Skin.Light;
                g[c - 4, cy - 8] = look.Skin.Light;
                return;
            case HairStyle.Hood:
                Hood();
                return;
            case HairStyle.Helmet:
                Helmet();
                return;
        }
        var hair = Cap();
        // The when clause covers both tail styles: they get locks of 6 if the look is feminine and
        // otherwise fall through to 3.
        var length = look.Hair switch
        {
            HairStyle.Long => 16,
            HairStyle.Bob => 9,
            HairStyle.TwinTails or HairStyle.Ponytail when look.Feminine => 6,
            _ => 3,
        };
        hair.Union(SideLocks(length, look.Hair == HairStyle.Long ? 5 : 4));
        // Four spikes, five pixels wide at the foot and set five apart so they join up. Each tip
        // stands one column short of its right foot, so they all lean the same way.
        if (look.Hair == HairStyle.Spiky)
            foreach (var sx in new[] { -10, -5, 0, 5 })
                hair.Polygon((c + sx - 1, cy - 7), (c + sx + 4, cy - 8), (c + sx + 3, cy - 14));
        PaintHair(hair);
    }

    /// <summary>
    /// Shared by FrontHair and Hood. It needs the head painted beforehand, since it shades skin
    /// already on the canvas.
    /// </summary>
    private void PaintHair(Mask hair)
    {
        g.Paint(hair, look.HairColour, shadow: 1);
        for (var x = c - 6; x <= c - 2; x++)
        {
            // Steps the highlight down to the left: row cy - 7 at c - 2, cy - 6 at c - 4, cy - 5
            // at c - 6. A pixel is lit only with hair directly beneath it, so the fringe's lower
            // edge stays dark.
            var y = cy - 7 + (c - 2 - x) / 2;
            if (hair[x, y] && hair[x, y + 1]) g[x, y] = look.HairColour.Light;
        }
        // Casts the hair's shadow on the pixel just below it. Matching Skin.Base exactly spares
        // eyes, brows and skin in other tones. Rows start at 1 because the one above is read.
        for (var x = 0; x < g.Width; x++)
            for (var y = 1; y < g.Height; y++)
                if (hair[x, y - 1] && !hair[x, y] && g[x, y] == look.Skin.Base) g[x, y] = look.Skin.Shadow;
    }

    private void Hood()
    {
        var cloth = look.Role == Role.Cleric ? Linen : Cloak;
        var opening = M().Ellipse(c, cy + 1.5, 9, 10);
        var hood = M().Ellipse(c, cy, 14, 13.5).Polygon((c - 14, cy), (c + 14, cy), (c + 17, by + 4), (c - 17, by + 4)).Subtract(opening);
        // Hair is painted first and only in the top of the opening, so a strip of it peeks out
        // under the rim.
        PaintHair(Cap().Intersect((x, y) => y < cy - 3 && opening[x, y]));
        g.Paint(hood, cloth);
        // A rim one pixel wide around the opening, in the cloth's shadow tone, gives the hood
        // depth.
        g.Paint(M().Ellipse(c, cy + 1.5, 10, 11).Subtract(opening).Intersect((x, y) => hood[x, y]), Ramp.Of(cloth.Shadow), shadow: 0, rim: false);
        if (look.Role == Role.Cleric) Cross(c, cy - 9, look.Trim.Base);
    }

    private void Helmet()
    {
        // The order of the chain matters. The dome is cut at cy - 2 before the brim, cheek plates
        // and nose guard are added, as those reach lower and would be cut too; the left cheek
        // plate is mirrored before the nose guard, already centred, joins.
        var helmet = M().Ellipse(c, cy - 1, 12, 11.5).Intersect((_, y) => y < cy - 2)
            .Rect(c - 12, cy - 4, 24, 2).Rect(c - 12, cy - 2, 3, 9).Symmetric().Rect(c - 1, cy - 3, 2, 6);
        g.Paint(helmet, Steel);
        for (var x = c - 10; x < c + 10; x += 4) g[x, cy - 4] = look.Trim.Base;
        if (Has(Extra.Horn))
            g.Paint(M().Polygon((c - 3, cy - 10), (c + 3, cy - 10), (c + 1, cy - 21)), Ivory, shadow: 1);
        if (Has(Extra.Crest))
            g.Paint(M().Ellipse(c, cy - 12, 3, 4).Polygon((c - 2, cy - 15), (c + 2, cy - 14), (c + 8, cy - 19)), look.Accent, shadow: 1);
    }

    private void Accessories()
    {
        if (Has(Extra.Hat))
        {
            var cone = M().Polygon((c - 8, cy - 8), (c + 8, cy - 8), (c + 5, cy - 16), (c + 10, cy - 20), (c - 1, cy - 17));
            g.Paint(cone, look.Outfit);
            g.Paint(M().Ellipse(c, cy - 8, 15, 2.6), look.Outfit, shadow: 1);
            // Cutting the band out of the cone alters the cone mask, so this must stay after the
            // cone has been painted.
            g.Paint(cone.Intersect((_, y) => y >= cy - 11 && y < cy - 9), look.Trim, shadow: 0, rim: false);
        }
        if (Has(Extra.Headband))
        {
            // Keeping to opaque pixels wraps the band around whatever head and hair are there,
            // with no ends sticking out. The loose knot on the right is meant to stand clear and
            // is not clipped.
            g.Paint(M().Rect(c - 11, cy - 6, 22, 2).Intersect((x, y) => g.Opaque(x, y)), look.Accent, shadow: 0, rim: false);
            g.Paint(M().Polygon((c + 10, cy - 6), (c + 15, cy - 3), (c + 14, cy - 1), (c + 10, cy - 4)), look.Accent, shadow: 1);
        }
        if (Has(Extra.Glasses))
        {
            var frame = Colour.Mix(look.Trim.Shadow, Colour.Ink, 0.3);
            // The frame surrounds the eye's columns c - 7 to c - 4. Its lower edge on row ey + 2
            // hides the fourth row of the sharp eye. The two pixels after it, mirrored, form the
            // bridge.
            for (var x = c - 8; x <= c - 3; x++) { g.Sym(x, ey - 2, frame); g.Sym(x, ey + 2, frame); }
            for (var y = ey - 1; y <= ey + 1; y++) { g.Sym(c - 8, y, frame); g.Sym(c - 3, y, frame); }
            g.Sym(c - 2, ey - 1, frame);
            g.Sym(c - 1, ey - 1, frame);
        }
        if (Has(Extra.Earring))
        {
            g[c - 11, cy + 5] = look.Trim.Base;
            g[c - 11, cy + 6] = look.Trim.Light;
        }
    }

    /// <summary>The backdrop of a portrait tile: two soft bands, a motif of the trade and a thin frame.</summary>
    private static Canvas Backdrop(Look look, int size)
    {
        var bg = new Canvas(size, size);
        // Only the ground and motif are painted here; Tile adds the frame later, above the figure.
        var b = look.Backdrop;
        var top = Colour.Mix(b, Colour.White, 0.3);
        var motif = Colour.Mix(b, Colour.Ink, 0.12);
        bg.Fill(b);
        bg.Rect(0, 0, size, size * 5 / 12, top);
        // Every second pixel of the boundary row takes the lighter tone, blending the two bands.
        // At size 48 that is row 20.
        for (var x = 0; x < size; x += 2) bg[x, size * 5 / 12] = top;
        switch (look.Role)
        {
            case Role.Knight or Role.Fighter:
                for (var y = size / 2; y < size; y += 6)
                {
                    bg.Rect(0, y, size, 1, motif);
                    // Staggers the brick joints: at size 48, row 24 gives 4 % 2 = 0 and joints
                    // from x 0, row 30 gives 5 % 2 = 1 and joints from x 5.
                    for (var x = (y / 6 % 2) * 5; x < size; x += 10) bg.Rect(x, y, 1, 6, motif);
                }
                break;
            case Role.Mage or Role.Sage:
                // Star positions are fixed pixels that fit a 48 tile; unlike the hills below they
                // do not scale with size.
                foreach (var (sx, sy) in new[] { (6, 7), (40, 5), (35, 30), (9, 33), (42, 18) })
                {
                    bg.Rect(sx - 1, sy, 3, 1, Colour.White);
                    bg.Rect(sx, sy - 1, 1, 3, Colour.White);
                }
                break;
            case Role.Ranger or Role.Youth:
                var hill = new Mask(size, size).Ellipse(size * 0.2, size * 1.05, size * 0.5, size * 0.4).Ellipse(size * 0.85, size, size * 0.45, size * 0.3);
                bg.Paint(hill, Colour.Mix(b, 0x5E9C4BFF, 0.35));
                bg.Paint(new Mask(size, size).Ellipse(size * 0.8, 8, 6, 2.5).Ellipse(size * 0.72, 9, 4, 2), Colour.White);
                break;
            case Role.Cleric:
                // Subtracting the smaller disc leaves a ring two pixels wide, centred near the
                // head's height.
                var halo = new Mask(size, size).Ellipse(size / 2.0, size * 0.38, 17, 17).Subtract(new Mask(size, size).Ellipse(size / 2.0, size * 0.38, 15, 15));
                bg.Paint(halo, Colour.Mix(b, 0xD9A441FF, 0.5));
                break;
            default:
                // The stripes are given the full tile height from a start below the boundary row,
                // so drawing has to stop at the canvas edge.
                for (var x = 3; x < size; x += 8) bg.Rect(x, size * 5 / 12 + 2, 1, size, motif);
                break;
        }
        return bg;
    }
}
