/*
 * Checks which sprites, or parts of them, still need drawing once later opaque sprites cover them.
 * Quad builds a sprite from its screen box, and Visible runs a list in drawing order through a
 * fresh Occlusion and returns what is kept. A covered sprite can be dropped, cut into pieces with
 * Box.Minus, or given a smaller clip, and the order of the rest must not change. The last test
 * covers PictureCache.OpaqueRectangle, which finds the opaque part of a picture. No graphics
 * device is needed, so the textures are null.
 */
using Guild.Art;
using Guild.Desktop;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Guild.Tests.Desktop;

public class DrawListTests
{
    private static readonly Rectangle Window = new(0, 0, 100, 100);

    /// <summary>
    /// A source of one texel is scaled to the size of the box, so Scale equals width and height. An
    /// opaque quad declares its whole box as opaque, any other an empty box; without a clip of its
    /// own it gets the full window.
    /// </summary>
    private static Sprite Quad(Box at, bool flat, bool opaque, Rectangle? clip = null) =>
        new(null!, new Vector2(at.Left, at.Top), new Rectangle(1, 1, 1, 1), Color.White, 0, Vector2.Zero,
            new Vector2(at.Right - at.Left, at.Bottom - at.Top), SpriteEffects.None, SamplerState.PointClamp, clip ?? Window, at,
            opaque ? at : default, flat);

    private static float Area(Box b) => b.IsEmpty ? 0 : (b.Right - b.Left) * (b.Bottom - b.Top);

    /// <summary>
    /// The first sprite is drawn first, so only sprites further along the list can hide it.
    /// </summary>
    private static List<Sprite> Visible(params Sprite[] all)
    {
        var result = new List<Sprite>();
        new Occlusion().Visible([.. all], result);
        return result;
    }

    public static TheoryData<float, float, float, float, int> Holes => new()
    {
        { 20, 20, 40, 40, 4 },    // inside: a band above, one below, the two sides
        { -5, -5, 200, 200, 0 },  // over all of it
        { 60, 0, 90, 10, 1 },     // beside it
        { -1, 0, 25, 20, 2 },    // over its top left corner
        { -5, 12.5f, 30.5f, 20.25f, 3 }, // against its left edge, at fractions of a pixel
    };

    /// <summary>
    /// The box is 50 x 40 = 2000 in area. The hole inside it takes 400 and leaves 1600 in four
    /// pieces; the one over the corner takes 25 x 10 = 250, because the box starts at y = 10. A
    /// hole beside the box gives the box back as one piece.
    /// </summary>
    [Theory]
    [MemberData(nameof(Holes))]
    public void What_is_left_outside_a_hole_covers_the_rest_once(float l, float t, float r, float b, int count)
    {
        var box = new Box(0, 10, 50, 50);
        var hole = new Box(l, t, r, b);
        var pieces = new List<Box>();
        box.Minus(hole, pieces);
        Assert.Equal(count, pieces.Count);
        Assert.All(pieces, p => Assert.True(box.Contains(p) && !p.Overlaps(hole) && !p.IsEmpty));
        for (var i = 0; i < pieces.Count; i++)
            for (var j = i + 1; j < pieces.Count; j++) Assert.False(pieces[i].Overlaps(pieces[j]));
        // Together with the overlap check, equal areas prove that the pieces leave no gap.
        Assert.Equal(Area(box) - Area(box.Intersect(hole)), pieces.Sum(Area), 3);
    }

    /// <summary>
    /// The panel's 10000 less the inner 6400 leaves 3600. The allowed extra is 1/64 pixel along
    /// four edges of 80, which is 5, plus 1 for rounding. The glyph is drawn last, so it stays
    /// whole.
    /// </summary>
    [Fact]
    public void A_flat_colour_under_an_opaque_sprite_keeps_only_what_shows_and_the_order_stays()
    {
        var panel = Quad(new Box(0, 0, 100, 100), flat: true, opaque: true);
        var inner = Quad(new Box(10, 10, 90, 90), flat: true, opaque: true);
        var glyph = Quad(new Box(20, 20, 30, 30), flat: false, opaque: false);
        var kept = Visible(panel, inner, glyph);
        Assert.Equal(glyph, kept[^1]);
        Assert.Equal(inner, kept[^2]);
        var ring = kept.SkipLast(2).Select(s => s.Bounds).ToList();
        // The four pieces are the strips above, below, left and right of the inner panel.
        Assert.Equal(4, ring.Count);
        // The ring reaches a sliver under the inner panel, so rounding at its edge can leave no gap.
        Assert.InRange(ring.Sum(Area), 100 * 100 - 80 * 80, 100 * 100 - 80 * 80 + 4 * 80 / 64f + 1);
        Assert.All(ring, b => Assert.False(b.Overlaps(inner.Bounds.SurelyFilled())));
    }

    /// <summary>
    /// The half-hidden sprite is neither flat nor marked as cuttable, so it stays whole. The second
    /// list shows that an earlier sprite hides nothing drawn after it, the third that covering
    /// everything is not enough without being opaque.
    /// </summary>
    [Fact]
    public void Only_what_an_opaque_sprite_drawn_later_covers_whole_goes()
    {
        var picture = Quad(new Box(10, 10, 50, 50), flat: false, opaque: true);
        var hidden = Quad(new Box(20, 20, 30, 30), flat: false, opaque: false);
        var halfHidden = Quad(new Box(40, 40, 60, 60), flat: false, opaque: false);
        var translucent = Quad(new Box(0, 0, 100, 100), flat: false, opaque: false);
        Assert.Equal([halfHidden, picture], Visible(hidden, halfHidden, picture));
        Assert.Equal([picture, hidden], Visible(picture, hidden));
        Assert.Equal([hidden, translucent], Visible(hidden, translucent));
    }

    [Fact]
    public void A_picture_at_a_whole_scale_is_cut_along_its_texels()
    {
        // 100 x 100 texels at three times: the cover's edges at 10 and 250 fall inside texels, so the hole is 12 to 249.
        var window = new Rectangle(0, 0, 300, 300);
        var background = new Sprite(null!, Vector2.Zero, new Rectangle(100, 200, 100, 100), Color.White, 0, Vector2.Zero, new Vector2(3),
            SpriteEffects.None, SamplerState.PointClamp, window, new Box(0, 0, 300, 300), new Box(0, 0, 300, 300), Flat: false, Unmixed: true);
        var panel = Quad(new Box(10, 10, 250, 250), flat: true, opaque: true, window);
        var kept = Visible(background, panel);
        var pieces = kept.SkipLast(1).ToList();
        // The hole is 237 wide and high: 90000 - 56169 leaves 33831.
        Assert.Equal(300 * 300 - 237 * 237, pieces.Sum(p => Area(p.Bounds)), 3);
        Assert.All(pieces, p =>
        {
            Assert.False(p.Bounds.Overlaps(new Box(12, 12, 249, 249)));
            // A piece must begin at the texel that lay at its place before the cut: a left edge at
            // 249 means texel 100 + 249 / 3 = 183. A wrong offset would shift the picture there.
            Assert.Equal(new Vector2(100 + p.Bounds.Left / 3, 200 + p.Bounds.Top / 3), new Vector2(p.Source.X, p.Source.Y));
            // Each texel fills 3 x 3 = 9 pixels.
            Assert.Equal(Area(p.Bounds), p.Source.Width * p.Source.Height * 9, 3);
        });
    }

    /// <summary>
    /// The badge covers 400 of 10000 pixels, only 4 percent, so four strips would cost more sprites
    /// for almost no saving.
    /// </summary>
    [Fact]
    public void A_flat_colour_is_drawn_whole_where_cutting_would_save_little()
    {
        var panel = Quad(new Box(0, 0, 100, 100), flat: true, opaque: true);
        var badge = Quad(new Box(10, 10, 30, 30), flat: false, opaque: true);
        Assert.Equal([panel, badge], Visible(panel, badge));
    }

    [Fact]
    public void An_opaque_picture_that_cannot_be_cut_is_drawn_only_under_the_clip_it_still_shows_in()
    {
        // A smooth picture at a fractional scale behind two panels that leave one column of pixels between them.
        var town = Quad(new Box(0, 0, 100, 100), flat: false, opaque: true) with { Sampler = SamplerState.LinearClamp, Scale = new Vector2(100.5f), Unmixed = true };
        // The panels end at 40 and begin at 41, so only the column at x = 40 shows. The picture
        // keeps its source and scale, and the clip alone shrinks to 1 x 100, which leaves its
        // smooth sampling unchanged.
        var left = Quad(new Box(0, 0, 40, 100), flat: true, opaque: true);
        var right = Quad(new Box(41, 0, 100, 100), flat: true, opaque: true);
        var kept = Visible(town, left, right);
        Assert.Equal(3, kept.Count);
        Assert.Equal(new Rectangle(40, 0, 1, 100), kept[0].Clip);
    }

    [Fact]
    public void Covers_hide_together_but_a_pixel_on_an_edge_is_not_taken_as_covered()
    {
        var glyph = Quad(new Box(10.5f, 0, 12.5f, 4), flat: false, opaque: false, clip: new Rectangle(0, 0, 100, 50)) with { Rotation = 0.1f };
        // The panels meet at 11.25, inside the glyph's box from 10.5 to 12.5, so neither covers it
        // alone and the glyph goes only if their areas are joined.
        var left = Quad(new Box(0, 0, 11.25f, 50), flat: true, opaque: true);
        var right = Quad(new Box(11.25f, 0, 40, 50), flat: true, opaque: true);
        Assert.Equal([left, right], Visible(glyph, left, right));
        // The cover's edge lies on the centre of pixel 10, the sprite's first: within rounding either may fill it.
        var onEdge = Quad(new Box(10.5f, 0, 40, 50), flat: true, opaque: true);
        Assert.Equal(glyph, Visible(glyph, onEdge)[0]);
    }

    /// <summary>
    /// The clip begins at x = 10, so the columns 0 to 9 of the sprite underneath still show and it
    /// must stay. In the second case the sprite lies wholly outside its own clip and is dropped
    /// without any cover.
    /// </summary>
    [Fact]
    public void An_opaque_sprite_hides_nothing_beyond_its_clip()
    {
        var underneath = Quad(new Box(0, 0, 20, 20), flat: false, opaque: false);
        var clipped = Quad(new Box(0, 0, 100, 100), flat: false, opaque: true, clip: new Rectangle(10, 0, 90, 100));
        Assert.Equal([underneath, clipped], Visible(underneath, clipped));
        var outside = Quad(new Box(0, 0, 5, 5), flat: false, opaque: false, clip: new Rectangle(50, 50, 10, 10));
        Assert.Empty(Visible(outside));
    }

    [Fact]
    public void A_pictures_opaque_rectangle_is_the_largest_block_without_transparency()
    {
        // 6 x 4: a transparent corner and a hole; the largest opaque block is the bottom three rows right of the hole.
        const uint O = 0x112233FF, T = 0x11223300, H = 0x11223380;
        uint[] pixels =
        [
            T, O, O, O, O, O,
            O, H, O, O, O, O,
            O, O, O, O, O, O,
            O, O, O, O, T, O,
        ];
        // The result is columns 2 to 5 of rows 0 to 2, 12 pixels. Blocks reaching the bottom row
        // are smaller, such as 4 x 2 = 8 at the left, because of the transparent pixel at column
        // 4.
        Assert.Equal(new Rectangle(2, 0, 4, 3), PictureCache.OpaqueRectangle(new Picture(6, 4, pixels, pixelArt: true)));
        // A half-transparent pixel does not count as opaque either, and a picture without any
        // opaque pixel gives the empty rectangle.
        Assert.Equal(Rectangle.Empty, PictureCache.OpaqueRectangle(new Picture(2, 1, [T, H], pixelArt: true)));
    }
}
