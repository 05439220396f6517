using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Guild.Desktop;

/// <summary>An axis-aligned rectangle in window pixels, edges in fractions of a pixel (a pixel is filled when its centre lies inside).</summary>
public readonly record struct Box(float Left, float Top, float Right, float Bottom)
{
    public bool IsEmpty => Right <= Left || Bottom <= Top;
    public float Area => IsEmpty ? 0 : (Right - Left) * (Bottom - Top);

    public static Box Of(Rectangle r) => new(r.Left, r.Top, r.Right, r.Bottom);

    public Box Intersect(Box o) => new(MathF.Max(Left, o.Left), MathF.Max(Top, o.Top), MathF.Min(Right, o.Right), MathF.Min(Bottom, o.Bottom));

    public bool Contains(Box o) => o.Left >= Left && o.Top >= Top && o.Right <= Right && o.Bottom <= Bottom;

    public bool Overlaps(Box o) => !Intersect(o).IsEmpty;

    /// <summary>What is left of this box outside another: up to four boxes, a band above, one below and the two sides between.</summary>
    public IEnumerable<Box> Minus(Box hole)
    {
        var cut = Intersect(hole);
        if (cut.IsEmpty)
        {
            yield return this;
            yield break;
        }
        if (cut.Top > Top) yield return this with { Bottom = cut.Top };
        if (cut.Bottom < Bottom) yield return this with { Top = cut.Bottom };
        if (cut.Left > Left) yield return new Box(Left, cut.Top, cut.Left, cut.Bottom);
        if (cut.Right < Right) yield return new Box(cut.Right, cut.Top, Right, cut.Bottom);
    }
}

/// <summary>
/// One sprite of the frame as the sprite batch takes it, with what it means for the sprites under it:
/// <see cref="Flat"/> when it is one flat colour (a panel's fill), so that it can be cut around what covers it;
/// <see cref="Opaque"/> the window pixels it surely paints over whole, empty when none; <see cref="Unmixed"/> when
/// every pixel it paints replaces what was there, so that blending it with what is under it changes nothing.
/// </summary>
public readonly record struct Sprite(Texture2D Texture, Vector2 Position, Rectangle Source, Color Colour, float Rotation, Vector2 Origin,
    Vector2 Scale, SpriteEffects Effects, SamplerState Sampler, Rectangle Clip, Box Bounds, Box Opaque, bool Flat, bool Unmixed = false)
{
    /// <summary>The pixels it can touch: its bounds inside its clip.</summary>
    public Box Shown => Bounds.Intersect(Box.Of(Clip));

    /// <summary>The same flat colour over only a part of it; the part needs no clip, having been cut inside it.</summary>
    public Sprite Piece(Box part) => this with
    {
        Position = new Vector2(part.Left, part.Top), Origin = Vector2.Zero, Rotation = 0, Effects = SpriteEffects.None,
        Scale = new Vector2((part.Right - part.Left) / Source.Width, (part.Bottom - part.Top) / Source.Height),
        Bounds = part, Opaque = Opaque.IsEmpty ? Opaque : part,
    };
}

/// <summary>
/// The frame's sprites, gathered in drawing order and sent at its end. Before they go, what a later
/// opaque sprite hides is dropped (the office's background under its counter picture, a panel's fill
/// under the panel inside it, the rows of a screen under the results board), flat colours are cut
/// around it, and the batch is ended only where the clip, the filter or the blending must change.
/// On a software renderer the frame's cost is the pixels it fills, so each pixel not filled counts.
/// </summary>
public sealed class DrawList : IFontStashRenderer
{
    /// <summary>An opaque sprite at least this share of the window is drawn without blending: reading the pixels under it costs more than ending the batch.</summary>
    private const float UnblendedShare = 1 / 16f;

    private readonly List<Sprite> sprites = [];
    private readonly List<Sprite> kept = [];
    private readonly List<Box> covers = [];
    private readonly List<Box> pieces = [], cutPieces = [];
    private Rectangle clip;

    public DrawList(GraphicsDevice device) => GraphicsDevice = device;

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>The clip the sprites added from now on are drawn in.</summary>
    public Rectangle Clip { set => clip = value; }

    public void Clear() => sprites.Clear();

    /// <summary>A sprite as the sprite batch draws it; <paramref name="opaqueSource"/> is the part of the source whose texels are all opaque.</summary>
    public void Add(Texture2D texture, Vector2 position, Rectangle source, Color colour, float rotation, Vector2 origin, Vector2 scale,
        SpriteEffects effects, SamplerState sampler, Rectangle opaqueSource = default, bool flat = false)
    {
        // Nothing at all, in premultiplied blending: a dimming that has not begun.
        if (colour.PackedValue == 0) return;
        var bounds = BoundsOf(position, source, rotation, origin, scale);
        var opaque = colour.A == 255 && rotation == 0 && effects == SpriteEffects.None
            ? OpaqueOf(position, source, origin, scale, opaqueSource, linear: sampler != SamplerState.PointClamp, flat)
            : default;
        var unmixed = colour.A == 255 && opaqueSource.Contains(source);
        sprites.Add(new Sprite(texture, position, source, colour, rotation, origin, scale, effects, sampler, clip, bounds, opaque, flat, unmixed));
    }

    /// <summary>The fonts' glyphs come through here.</summary>
    public void Draw(Texture2D texture, Vector2 pos, Rectangle? src, Color color, float rotation, Vector2 scale, float depth) =>
        Add(texture, pos, src ?? texture.Bounds, color, rotation, Vector2.Zero, scale, SpriteEffects.None, SamplerState.PointClamp);

    private static Box BoundsOf(Vector2 position, Rectangle source, float rotation, Vector2 origin, Vector2 scale)
    {
        // As the sprite batch places its corners: the origin is scaled, then the box turns about the position.
        var (ox, oy) = (-origin.X * scale.X, -origin.Y * scale.Y);
        var (w, h) = (source.Width * scale.X, source.Height * scale.Y);
        if (rotation == 0)
            return new Box(position.X + MathF.Min(ox, ox + w), position.Y + MathF.Min(oy, oy + h),
                position.X + MathF.Max(ox, ox + w), position.Y + MathF.Max(oy, oy + h));
        var (sin, cos) = MathF.SinCos(rotation);
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var (cx, cy) in new[] { (ox, oy), (ox + w, oy), (ox, oy + h), (ox + w, oy + h) })
        {
            var (x, y) = (position.X + cx * cos - cy * sin, position.Y + cx * sin + cy * cos);
            (left, top, right, bottom) = (MathF.Min(left, x), MathF.Min(top, y), MathF.Max(right, x), MathF.Max(bottom, y));
        }
        return new Box(left, top, right, bottom);
    }

    /// <summary>
    /// Where the opaque texels land on the window. A smooth filter blends one texel beyond them, so that one is
    /// given up; a texture's edge between texels is met only within rounding, so a picture's box keeps off it
    /// by a sliver (the white pixel's neighbours are white: its box is exact, as a panel's border needs).
    /// </summary>
    private static Box OpaqueOf(Vector2 position, Rectangle source, Vector2 origin, Vector2 scale, Rectangle opaqueSource, bool linear, bool flat)
    {
        if (opaqueSource.IsEmpty) return default;
        var inner = Rectangle.Intersect(opaqueSource, source);
        if (linear) inner.Inflate(-1, -1);
        if (inner.Width <= 0 || inner.Height <= 0) return default;
        float X(int sx) => position.X + (sx - source.X - origin.X) * scale.X;
        float Y(int sy) => position.Y + (sy - source.Y - origin.Y) * scale.Y;
        var (x0, x1, y0, y1) = (X(inner.Left), X(inner.Right), Y(inner.Top), Y(inner.Bottom));
        var margin = flat ? 0 : TexelEdgeMargin;
        return new Box(MathF.Min(x0, x1) + margin, MathF.Min(y0, y1) + margin, MathF.Max(x0, x1) - margin, MathF.Max(y0, y1) - margin);
    }

    private const float TexelEdgeMargin = 1 / 16f;

    /// <summary>
    /// The sprites still worth drawing, in order: from the top down, a sprite wholly under an opaque one
    /// drawn later goes, and a flat colour keeps only its pieces outside them.
    /// </summary>
    public static void Visible(IReadOnlyList<Sprite> all, List<Sprite> result, List<Box> covers, List<Box> pieces, List<Box> cutPieces)
    {
        result.Clear();
        covers.Clear();
        for (var i = all.Count - 1; i >= 0; i--)
        {
            var s = all[i];
            var shown = s.Shown;
            if (shown.IsEmpty || covers.Exists(c => c.Contains(shown))) continue;
            if (s.Flat && s.Rotation == 0 && covers.Exists(c => c.Overlaps(shown)))
            {
                pieces.Clear();
                pieces.Add(shown);
                foreach (var cover in covers)
                {
                    if (!cover.Overlaps(shown)) continue;
                    cutPieces.Clear();
                    foreach (var p in pieces) cutPieces.AddRange(p.Minus(cover));
                    pieces.Clear();
                    pieces.AddRange(cutPieces);
                }
                // Kept from the top down like the rest, so the pieces go in reverse too; they do not overlap, so their order is free.
                foreach (var p in pieces) result.Add(s.Piece(p));
            }
            else result.Add(s);
            var opaque = s.Opaque.Intersect(Box.Of(s.Clip));
            if (!opaque.IsEmpty) covers.Add(opaque);
        }
        result.Reverse();
    }

    /// <summary>Sends the frame's sprites to the batch, ending it only where a clip, a filter or the blending changes.</summary>
    public void Send(SpriteBatch batch, RasterizerState clipped, Rectangle window)
    {
        Visible(sprites, kept, covers, pieces, cutPieces);
        var windowArea = (float)window.Width * window.Height;
        var begun = false;
        var (scissor, sampler, blend) = (window, SamplerState.PointClamp, BlendState.AlphaBlend);
        foreach (var s in kept)
        {
            var wantBlend = s.Unmixed && s.Shown.Area >= windowArea * UnblendedShare
                ? BlendState.Opaque : BlendState.AlphaBlend;
            // A sprite wholly inside its clip is drawn under any scissor that holds it.
            var wantScissor = Box.Of(s.Clip).Contains(s.Bounds) ? (Box.Of(scissor).Contains(s.Bounds) ? scissor : window) : s.Clip;
            if (!begun || wantScissor != scissor || s.Sampler != sampler || wantBlend != blend)
            {
                if (begun) batch.End();
                (scissor, sampler, blend) = (wantScissor, s.Sampler, wantBlend);
                GraphicsDevice.ScissorRectangle = scissor;
                batch.Begin(SpriteSortMode.Deferred, blend, sampler, DepthStencilState.None, clipped);
                begun = true;
            }
            batch.Draw(s.Texture, s.Position, s.Source, s.Colour, s.Rotation, s.Origin, s.Scale, s.Effects, 0);
        }
        if (begun) batch.End();
        sprites.Clear();
    }
}
