using System.Runtime.InteropServices;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Guild.Desktop;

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

    /// <summary>
    /// A point-filtered picture at a whole-number scale with its texels on whole pixels: cut along its texels,
    /// each piece samples exactly the texels the whole did at each pixel.
    /// </summary>
    public bool OnTexelGrid => !Flat && Rotation == 0 && Effects == SpriteEffects.None && Sampler == SamplerState.PointClamp
        && IsWhole(Scale.X) && IsWhole(Scale.Y) && Scale.X > 0 && Scale.Y > 0 && IsWhole(Bounds.Left) && IsWhole(Bounds.Top);

    private static bool IsWhole(float x) => x == MathF.Round(x);

    /// <summary>The same flat colour over only a part of it; the part needs no clip, having been cut inside it.</summary>
    public Sprite Piece(Box part) => this with
    {
        Position = new Vector2(part.Left, part.Top), Origin = Vector2.Zero, Rotation = 0, Effects = SpriteEffects.None,
        Scale = new Vector2((part.Right - part.Left) / Source.Width, (part.Bottom - part.Top) / Source.Height),
        Bounds = part, Opaque = Opaque.IsEmpty ? Opaque : part,
    };

    /// <summary>The texels of a picture on its texel grid that fall in a part of it (a part whose edges lie on the grid).</summary>
    public Sprite TexelPiece(Box part)
    {
        var (x, y) = ((int)MathF.Round((part.Left - Bounds.Left) / Scale.X), (int)MathF.Round((part.Top - Bounds.Top) / Scale.Y));
        var (w, h) = ((int)MathF.Round((part.Right - part.Left) / Scale.X), (int)MathF.Round((part.Bottom - part.Top) / Scale.Y));
        return this with
        {
            Position = new Vector2(part.Left, part.Top), Origin = Vector2.Zero,
            Source = new Rectangle(Source.X + x, Source.Y + y, w, h), Bounds = part, Opaque = Opaque.IsEmpty ? Opaque : Opaque.Intersect(part),
        };
    }

    /// <summary>The part of a cover that lies on whole texels of this picture.</summary>
    public Box InsideTexels(Box cover)
    {
        float Down(float v, float origin, float step) => origin + MathF.Floor((v - origin) / step) * step;
        float Up(float v, float origin, float step) => origin + MathF.Ceiling((v - origin) / step) * step;
        return new Box(Up(cover.Left, Bounds.Left, Scale.X), Up(cover.Top, Bounds.Top, Scale.Y),
            Down(cover.Right, Bounds.Left, Scale.X), Down(cover.Bottom, Bounds.Top, Scale.Y));
    }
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
    private readonly List<Sprite> sprites = [];
    private readonly List<Sprite> kept = [];
    private readonly Occlusion occlusion = new();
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

    /// <summary>Sends the frame's sprites to the batch, ending it only where a clip, a filter or the blending changes.</summary>
    public void Send(SpriteBatch batch, RasterizerState clipped, Rectangle window)
    {
        occlusion.Visible(sprites, kept);
        var begun = false;
        var (scissor, sampler, blend) = (window, SamplerState.PointClamp, BlendState.AlphaBlend);
        // The opaque sprites at the bottom of the frame (the background, the panels right on it) need not read
        // what is under them; from the first one that blends on, all blend: going back would end the batch each time.
        var bottom = true;
        foreach (ref readonly var s in CollectionsMarshal.AsSpan(kept))
        {
            bottom &= s.Unmixed;
            var wantBlend = bottom ? BlendState.Opaque : BlendState.AlphaBlend;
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
