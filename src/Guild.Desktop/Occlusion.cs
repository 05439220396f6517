using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Guild.Desktop;

/// <summary>An axis-aligned rectangle in window pixels, edges in fractions of a pixel (a pixel is filled when its centre lies inside).</summary>
public readonly record struct Box(float Left, float Top, float Right, float Bottom)
{
    public bool IsEmpty => Right <= Left || Bottom <= Top;

    /// <summary>
    /// A pixel is filled when its centre lies inside (on the left or top edge too); a centre within rounding of an
    /// edge may go either way. These are the pixels surely filled, and those that may be.
    /// </summary>
    public Rectangle SurePixels => PixelsFrom(Rounding);
    public Rectangle MayPixels => PixelsFrom(-Rounding);

    private const float Rounding = 1 / 64f;

    /// <summary>What it surely fills, as a box: a flat colour cut around this overlaps it by a sliver, never leaves a gap.</summary>
    public Box SurelyFilled() => new(Left + Rounding, Top + Rounding, Right - Rounding, Bottom - Rounding);

    private Rectangle PixelsFrom(float inset)
    {
        static int First(float edge) => (int)MathF.Ceiling(edge - 0.5f);
        var (left, top) = (First(Left + inset), First(Top + inset));
        return new Rectangle(left, top, Math.Max(0, First(Right - inset) - left), Math.Max(0, First(Bottom - inset) - top));
    }

    public bool FillsNoPixel => MayPixels is { Width: 0 } or { Height: 0 };

    public static Box Of(Rectangle r) => new(r.Left, r.Top, r.Right, r.Bottom);

    public Box Intersect(Box o) => new(MathF.Max(Left, o.Left), MathF.Max(Top, o.Top), MathF.Min(Right, o.Right), MathF.Min(Bottom, o.Bottom));

    public bool Contains(Box o) => o.Left >= Left && o.Top >= Top && o.Right <= Right && o.Bottom <= Bottom;

    public bool Overlaps(Box o) => !Intersect(o).IsEmpty;

    /// <summary>Adds what is left of this box outside another: up to four boxes, a band above, one below and the two sides between.</summary>
    public void Minus(Box hole, List<Box> into)
    {
        var cut = Intersect(hole);
        if (cut.IsEmpty)
        {
            into.Add(this);
            return;
        }
        if (cut.Top > Top) into.Add(this with { Bottom = cut.Top });
        if (cut.Bottom < Bottom) into.Add(this with { Top = cut.Bottom });
        if (cut.Left > Left) into.Add(new Box(Left, cut.Top, cut.Left, cut.Bottom));
        if (cut.Right < Right) into.Add(new Box(cut.Right, cut.Top, Right, cut.Bottom));
    }
}

/// <summary>
/// Finds what of a frame's sprites shows: from the top down, a sprite wholly under opaque ones drawn later
/// goes, and a flat colour (or a picture on its texel grid) keeps only its pieces outside them.
/// </summary>
public sealed class Occlusion
{
    /// <summary>An opaque sprite this small either way hides too little to be worth testing the others against.</summary>
    private const int SmallestCover = 8;
    /// <summary>
    /// Each piece is one more sprite for the game's own thread to send, while the filling is shared among the
    /// renderer's threads: a sprite is cut only when that leaves at least this many pixels unfilled.
    /// </summary>
    private const int SmallestSaving = 64 * 64;
    /// <summary>An opaque picture that can be cut neither way is drawn again under each clip it still shows in, up to this many; beyond, under one clip round them all.</summary>
    private const int MostClips = 8;

    /// <summary>What an opaque sprite surely fills, as a box and as whole pixels.</summary>
    private readonly record struct Cover(Box Sure, Rectangle Pixels);

    private readonly List<Cover> covers = [];
    private readonly List<Box> pieces = [], cutPieces = [];

    public void Visible(List<Sprite> all, List<Sprite> result)
    {
        result.Clear();
        covers.Clear();
        var sprites = CollectionsMarshal.AsSpan(all);
        for (var i = sprites.Length - 1; i >= 0; i--)
        {
            ref readonly var s = ref sprites[i];
            var shown = s.Shown;
            var may = shown.MayPixels;
            if (may.Width == 0 || may.Height == 0) continue;
            var (hidden, overlapped) = (false, false);
            foreach (var c in covers)
            {
                if (!c.Pixels.Intersects(may)) continue;
                overlapped = true;
                if (hidden = c.Pixels.Contains(may)) break;
            }
            if (hidden) continue;
            if (overlapped) Cut(s, shown);
            else result.Add(s);
            var opaque = s.Opaque.Intersect(Box.Of(s.Clip));
            if (opaque.SurePixels is { Width: >= SmallestCover, Height: >= SmallestCover } pixels) covers.Add(new Cover(opaque.SurelyFilled(), pixels));
        }
        result.Reverse();

        void Cut(in Sprite s, Box shown)
        {
            // A flat colour is cut where it shows; a picture on its texel grid keeps its clip and is cut along its texels;
            // another opaque picture (the town beyond the game) is drawn under clips of the whole pixels it still shows in:
            // a pixel two clips share is painted twice over, the same. Anything else is drawn whole unless the covers together hide all of it.
            var flat = s.Flat && s.Rotation == 0;
            var grid = !flat && s.OnTexelGrid;
            pieces.Clear();
            pieces.Add(grid ? s.Bounds : shown);
            foreach (var cover in covers)
            {
                var hole = grid ? s.InsideTexels(cover.Sure) : cover.Sure;
                if (!hole.Overlaps(shown)) continue;
                cutPieces.Clear();
                foreach (var p in pieces) p.Minus(hole, cutPieces);
                pieces.Clear();
                foreach (var p in cutPieces)
                    if (!p.FillsNoPixel) pieces.Add(p);
                if (pieces.Count == 0) return;
            }
            var left = 0;
            foreach (var p in pieces) left += PixelCount(p.Intersect(shown));
            // Kept from the top down like the rest, so the pieces go in reverse too; they do not overlap, so their order is free.
            var clipped = !flat && !grid && s.Unmixed;
            if (clipped && pieces.Count > MostClips)
            {
                var round = pieces[0].Intersect(shown).MayPixels;
                foreach (var p in pieces) round = Rectangle.Union(round, p.Intersect(shown).MayPixels);
                if (PixelCount(shown) - round.Width * round.Height >= SmallestSaving) result.Add(s with { Clip = round });
                else result.Add(s);
            }
            else if (!flat && !grid && !clipped || PixelCount(shown) - left < SmallestSaving) result.Add(s);
            else
                foreach (var p in pieces)
                {
                    var part = p.Intersect(shown);
                    if (part.FillsNoPixel) continue;
                    if (clipped) result.Add(s with { Clip = part.MayPixels });
                    else result.Add(flat ? s.Piece(p) : s.TexelPiece(p));
                }
        }
    }

    private static int PixelCount(Box b) => b.MayPixels is var p ? p.Width * p.Height : 0;
}
