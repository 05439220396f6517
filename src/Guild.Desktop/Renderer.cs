using FontStashSharp;
using Guild.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Guild.Desktop;

/// <summary>How a button and everything on it looks at the moment.</summary>
public enum ButtonLook { Normal, Hover, Pressed, Disabled }

/// <summary>
/// Draws an element tree at the window's own scale (no full-size canvas texture in between):
/// parents first, later siblings on top; a scroll view clips its content; pixel art is point-filtered.
/// The frame's sprites are gathered and sent at its end, so that what is hidden is not drawn.
/// </summary>
public sealed class Renderer(GraphicsDevice device, Shapes shapes, TextLayout text, PictureCache pictures) : IDisposable
{
    /// <summary>A renderer with the shipped fonts, whose main face shares its first glyph page with the panels' shapes; it owns the shapes.</summary>
    public static Renderer WithShippedFonts(GraphicsDevice device, PictureCache pictures)
    {
        var shapes = new Shapes(device);
        pictures.ShareWith(shapes);
        var text = new TextLayout(Path.Combine(AppContext.BaseDirectory, TextLayout.FontFolder), shapes.Page, shapes.Taken);
        return new Renderer(device, shapes, text, pictures);
    }

    private static readonly Color HintInk = new(0x8A, 0x80, 0x78);
    private static readonly Color DisabledGrey = new(0xA0, 0xA0, 0xA0);
    private const float InputPadding = 16, CaretWidth = 4;
    /// <summary>What lies behind a modal panel, or a notice, is darkened by this.</summary>
    public static readonly Color Backdrop = new(0, 0, 0, 110);

    private readonly SpriteBatch batch = new(device);
    private readonly RasterizerState clipped = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private readonly Stack<Rectangle> clips = new();
    private readonly DrawList sprites = new(device);
    private CanvasView view;
    private Func<Element, ButtonLook> lookOf = _ => ButtonLook.Normal;
    private bool caretOn;

    /// <summary>Where an element is drawn: its centre in window pixels, its rotation on screen, its scale against the canvas.</summary>
    private readonly record struct Frame(Vector2 Centre, float Rotation, float ScaleX, float ScaleY);

    /// <param name="townBeyond">the view of the town in the bars beside the game; the error screen keeps them plain</param>
    public void Begin(CanvasView canvasView, Func<Element, ButtonLook> buttonLook, bool caretVisible, bool townBeyond = true)
    {
        view = canvasView;
        lookOf = buttonLook;
        caretOn = caretVisible;
        clips.Clear();
        sprites.Clear();
        PushClip(Window);
        if (townBeyond) DrawBeyondCanvas();
    }

    /// <summary>
    /// Where the window is wider or taller than the game, the bars show the view of the town and the
    /// tower, dim and soft, filling the whole window behind the game. It goes in strips, the bars and the
    /// game's own pixels between them, so that the strip the game's background hides is not drawn.
    /// </summary>
    private void DrawBeyondCanvas()
    {
        if (view.OffsetX < 1 && view.OffsetY < 1) return;
        if (pictures.Get(Art.PictureLibrary.TownViewPicture) is not { } town) return;
        var t = town.Source;
        var scale = MathF.Max(view.WindowWidth / (float)t.Width, view.WindowHeight / (float)t.Height);
        var size = new Vector2(t.Width * scale, t.Height * scale);
        var at = new Vector2((view.WindowWidth - size.X) / 2, (view.WindowHeight - size.Y) / 2);
        var game = new Box(view.OffsetX, view.OffsetY, view.OffsetX + view.Width * view.Scale, view.OffsetY + view.Height * view.Scale).SurePixels;
        var (w, h) = (view.WindowWidth, view.WindowHeight);
        Rectangle[] strips =
        [
            new(0, 0, game.Left, h), new(game.Right, 0, w - game.Right, h),
            new(game.Left, 0, game.Width, game.Top), new(game.Left, game.Bottom, game.Width, h - game.Bottom), game,
        ];
        foreach (var strip in strips)
        {
            PushClip(strip);
            sprites.Add(town.Texture, at, t, Color.White, 0, Vector2.Zero, new Vector2(scale), SpriteEffects.None, SamplerOf(town), town.Opaque);
            PopClip();
        }
    }

    /// <summary>Draws what the frame gathered.</summary>
    public void End() => sprites.Send(batch, clipped, Window);

    /// <summary>The window fell quiet: laid-out text not drawn since it last did is let go.</summary>
    public void ForgetUnusedText() => text.ForgetUnused();

    private Rectangle Window => new(0, 0, view.WindowWidth, view.WindowHeight);

    private static SamplerState SamplerOf(PictureTexture picture) => picture.PixelArt ? SamplerState.PointClamp : SamplerState.LinearClamp;

    /// <summary>A flat colour over the whole window (the dimming behind a modal panel).</summary>
    public void Fill(Color colour) => Flat(Vector2.Zero, 0, Vector2.Zero, new Vector2(view.WindowWidth, view.WindowHeight), colour);

    /// <summary>A flat colour from the white pixel, drawn as the sprite batch would draw it stretched to the scale.</summary>
    private void Flat(Vector2 position, float rotation, Vector2 origin, Vector2 scale, Color colour) =>
        sprites.Add(shapes.Pixel.Texture, position, shapes.Pixel.Source, colour, rotation, origin, scale, SpriteEffects.None,
            SamplerState.PointClamp, shapes.Pixel.Source, flat: true);

    /// <summary>Draws a tree within its root's box: what a screen slides out of view never spills into the bars beside it.</summary>
    public void DrawTree(Element root)
    {
        PushClip(Affine.Local(root), root.Width, root.Height);
        DrawWithModalsOnTop(root);
        PopClip();
    }

    /// <summary>Draws a tree of our own through another view of the same window (a side column beside the canvas).</summary>
    public void DrawTree(Element root, CanvasView at)
    {
        var canvas = view;
        view = at;
        DrawWithModalsOnTop(root);
        view = canvas;
    }

    /// <summary>A shown modal panel met on the way, with how it was to be drawn there.</summary>
    private readonly record struct Lifted(Element Panel, Affine At, float Height, ButtonLook Look, Rectangle Clip);

    private readonly List<Lifted> modalsOnTop = [];
    private Element? drawingLifted;

    /// <summary>
    /// The tree, then each shown modal panel met in it (and then those met within them), each with its dimming:
    /// a modal lies over the whole tree, and all the rest, which takes no pointer, lies under its dimming, as the
    /// world's hit test takes it.
    /// </summary>
    private void DrawWithModalsOnTop(Element root)
    {
        modalsOnTop.Clear();
        Draw(root, Affine.Local(root), root.Height, ButtonLook.Normal);
        for (var i = 0; i < modalsOnTop.Count; i++)
        {
            var lifted = modalsOnTop[i];
            PushClip(lifted.Clip);
            drawingLifted = lifted.Panel;
            Draw(lifted.Panel, lifted.At, lifted.Height, lifted.Look);
            PopClip();
        }
        drawingLifted = null;
        modalsOnTop.Clear();
    }

    private void Draw(Element e, Affine m, float height, ButtonLook look)
    {
        if (!e.Active || e.ScaleX == 0 || e.ScaleY == 0) return;
        if (e.Panel is { Modal: true } && e != drawingLifted && OnCanvas(m, e.Width, height))
        {
            modalsOnTop.Add(new Lifted(e, m, height, look, clips.Peek()));
            return;
        }
        if (e.Button is not null) look = look == ButtonLook.Disabled || !e.Button.Interactable ? ButtonLook.Disabled : Max(look, lookOf(e));
        var frame = FrameOf(m);
        var seen = OnCanvas(m, e.Width, height) && InClip(m, e.Width, height);
        if (seen) DrawParts(e, frame, height, look);
        // A scroll view's content shows only inside it: out of sight, the content is neither measured nor drawn
        // (a limit-mode week's log, waiting beside the canvas, takes 30 ms to lay out).
        if (e.Scroll is not null && !seen) return;
        if (e.Scroll is { } scroll)
        {
            scroll.ContentHeight = ContentHeight(scroll.Content, scroll.JumpTo, scroll.BottomPadding, out var jumpTop);
            if (scroll.JumpTo is not null)
            {
                if (jumpTop is { } top) scroll.Offset = Math.Clamp(scroll.Content.Height / 2 - top, 0, scroll.MaxOffset(height));
                scroll.JumpTo = null;
            }
            PushClip(m, e.Width, height);
        }
        var flowTop = height / 2;
        foreach (var child in e.Children)
        {
            var (local, h) = Place(child, ref flowTop);
            Draw(child, m.Then(local), h, look);
        }
        if (e.Scroll is { } shown)
        {
            PopClip();
            if (OnCanvas(m, e.Width, height)) DrawScrollBar(frame, e.Width * view.Scale, height * view.Scale, shown);
        }
    }

    private static readonly Color ScrollTrack = new Color(0x7A, 0x4E, 0x2D) * 0.25f, ScrollThumb = new(0x7A, 0x4E, 0x2D);

    /// <summary>A bar at the right edge of a scroll view whose content is longer than it: where the reader is, and how much there is.</summary>
    private void DrawScrollBar(Frame f, float w, float h, ScrollViewPart scroll)
    {
        var viewHeight = h / view.Scale;
        if (scroll.ContentHeight <= viewHeight + 0.5f) return;
        var width = 12 * view.Scale;
        var margin = 8 * view.Scale;
        var track = h - 2 * margin;
        var thumb = MathF.Max(48 * view.Scale, track * viewHeight / scroll.ContentHeight);
        var along = scroll.MaxOffset(viewHeight) is var max and > 0 ? Math.Clamp(scroll.Offset / max, 0, 1) : 0;
        var x = w / 2 - margin - width;
        RoundedRectAt(f, x, -h / 2 + margin, width, track, width / 2, ScrollTrack);
        RoundedRectAt(f, x, -h / 2 + margin + (track - thumb) * along, width, thumb, width / 2, ScrollThumb);
    }

    private static ButtonLook Max(ButtonLook a, ButtonLook b) => (ButtonLook)Math.Max((int)a, (int)b);

    /// <summary>
    /// A child's map into its parent and its height. A label of zero height is as tall as its text and
    /// is stacked below its earlier zero-height siblings from the parent's top edge (how the log pages line up).
    /// </summary>
    private (Affine Local, float Height) Place(Element child, ref float flowTop)
    {
        var local = Affine.Local(child);
        if (child.Height != 0 || child.Label is null || !child.Active || child.ScaleY == 0) return (local, child.Height);
        var h = TextHeight(child.Label, child.Width);
        var centre = flowTop - h * child.ScaleY / 2;
        flowTop -= h * child.ScaleY;
        return (local with { F = local.F + centre }, h);
    }

    /// <summary>
    /// The height of a scroll view's content in canvas units: down to the lowest thing in it and the padding below,
    /// at least its own height; and where the top edge of one element of it lies (content units, y up), when one is asked for.
    /// </summary>
    private float ContentHeight(Element content, Element? find, float bottomPadding, out float? foundTop)
    {
        var lowest = content.Height / 2;
        float? top = null;
        void Visit(Element e, Affine m, float height)
        {
            if (!e.Active || e.ScaleX == 0 || e.ScaleY == 0) return;
            if (e == find) top = m.F + height / 2;
            lowest = MathF.Min(lowest, Extent(m, e.Width, height).MinY);
            var flowTop = height / 2;
            foreach (var child in e.Children)
            {
                var (local, h) = Place(child, ref flowTop);
                Visit(child, m.Then(local), h);
            }
        }
        Visit(content, Affine.Identity, content.Height);
        foundTop = top;
        return MathF.Max(content.Height, content.Height / 2 - lowest + bottomPadding);
    }

    private float TextHeight(TextLabel label, float width) =>
        Block(label.FontSize, label.Text, label.Wrap ? width : 0).Height / view.Scale;

    private TextBlock Block(float fontSize, string s, float wrapWidth, bool rich = true) =>
        text.Layout(s, text.PixelSize(fontSize, view.Scale), wrapWidth * view.Scale, rich);

    /// <summary>How far an element's rectangle reaches in canvas units (y up), however it is turned.</summary>
    private static (float MinX, float MinY, float MaxX, float MaxY) Extent(Affine m, float w, float h)
    {
        var halfX = (MathF.Abs(m.A) * w + MathF.Abs(m.C) * h) / 2;
        var halfY = (MathF.Abs(m.B) * w + MathF.Abs(m.D) * h) / 2;
        return (m.E - halfX, m.F - halfY, m.E + halfX, m.F + halfY);
    }

    /// <summary>The same reach in window pixels (y down).</summary>
    private (float Left, float Top, float Right, float Bottom) WindowExtent(Affine m, float w, float h)
    {
        var (minX, minY, maxX, maxY) = Extent(m, w, h);
        var (left, top) = view.ToWindow(minX, maxY);
        var (right, bottom) = view.ToWindow(maxX, minY);
        return (left, top, right, bottom);
    }

    private bool OnCanvas(Affine m, float w, float h)
    {
        var (minX, minY, maxX, maxY) = Extent(m, w, h);
        return maxX > -view.Width / 2 && minX < view.Width / 2 && maxY > -view.Height / 2 && minY < view.Height / 2;
    }

    /// <summary>Does any of the element fall inside the current clip? A long log scrolled out of its view is not drawn.</summary>
    private bool InClip(Affine m, float w, float h)
    {
        var (left, top, right, bottom) = WindowExtent(m, w, h);
        var clip = clips.Peek();
        return right >= clip.Left && left <= clip.Right && bottom >= clip.Top && top <= clip.Bottom;
    }

    private Frame FrameOf(Affine m)
    {
        var (x, y) = view.ToWindow(m.E, m.F);
        return new Frame(new Vector2(x, y), -m.RotationDegrees * MathF.PI / 180f, m.ScaleXLength, m.ScaleYLength);
    }

    private void PushClip(Affine m, float w, float h)
    {
        var (l, t, r, b) = WindowExtent(m, w, h);
        var (left, top, right, bottom) = ((int)MathF.Floor(l), (int)MathF.Floor(t), (int)MathF.Ceiling(r), (int)MathF.Ceiling(b));
        PushClip(Rectangle.Intersect(clips.Peek(), new Rectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top))));
    }

    private void PushClip(Rectangle clip)
    {
        clips.Push(clip);
        sprites.Clip = clip;
    }

    private void PopClip()
    {
        clips.Pop();
        sprites.Clip = clips.Peek();
    }

    private void DrawParts(Element e, Frame f, float height, ButtonLook look)
    {
        var w = e.Width * view.Scale;
        var h = height * view.Scale;
        if (e.Panel is { } panel)
        {
            // The dimming grows as a folded panel unfolds, and covers the whole window: the records beside the office too.
            if (panel.Modal)
            {
                PushClip(Window);
                Fill(Backdrop * Math.Clamp(f.ScaleX > 0 ? f.ScaleY / f.ScaleX : 0, 0, 1));
                PopClip();
            }
            DrawPanel(f, w, h, panel, look);
        }
        if (e.Picture is { } path && pictures.Get(path) is { } picture) DrawPicture(f, w, h, picture, Tint(e.PictureTint, look), look);
        if (e.Input is { } input) DrawInput(f, w, h, input, e.Label, look);
        else if (e.Label is { } label) DrawText(f, w, h, label, label.Text, Ink(label.Color, look), label.Align, label.VAlign);
    }

    private static Color Premultiplied(Rgba c) => new Color(c.R, c.G, c.B) * (c.A / 255f);

    private static Color Fill(Rgba c, ButtonLook look) => look switch
    {
        ButtonLook.Hover => Color.Lerp(Premultiplied(c), Color.White * (c.A / 255f), 0.15f),
        ButtonLook.Pressed => Darker(Premultiplied(c)),
        ButtonLook.Disabled => Color.Lerp(Premultiplied(c), DisabledGrey * (c.A / 255f), 0.6f),
        _ => Premultiplied(c),
    };

    private static Color Darker(Color c) => new(c.R * 7 / 10, c.G * 7 / 10, c.B * 7 / 10, c.A);

    private static Color Tint(Rgba c, ButtonLook look) => look switch
    {
        ButtonLook.Pressed => Darker(Premultiplied(c)),
        ButtonLook.Disabled => new Color(0x99, 0x99, 0x99) * (0.85f * c.A / 255f),
        _ => Premultiplied(c),
    };

    private static Color Ink(Rgba c, ButtonLook look) =>
        look == ButtonLook.Disabled ? Color.Lerp(Premultiplied(c), new Color(0x70, 0x70, 0x70) * (c.A / 255f), 0.6f) : Premultiplied(c);

    /// <summary>
    /// Draws a texture region into a rectangle given in the element's own pixels (y down, origin at its centre);
    /// <paramref name="opaque"/> is the part of the region whose texels are all opaque.
    /// </summary>
    private void Put(Frame f, Texture2D texture, Rectangle source, float x, float y, float w, float h, Color colour,
        SpriteEffects effects = SpriteEffects.None, SamplerState? sampler = null, Rectangle opaque = default)
    {
        if (w <= 0 || h <= 0) return;
        var (origin, scale) = Placement(f, source, x, y, w, h);
        sprites.Add(texture, f.Centre, source, colour, f.Rotation, origin, scale, effects, sampler ?? SamplerState.PointClamp, opaque);
    }

    /// <summary>A flat colour over a rectangle in the element's own pixels.</summary>
    private void Flat(Frame f, float x, float y, float w, float h, Color colour)
    {
        if (w <= 0 || h <= 0) return;
        var (origin, scale) = Placement(f, shapes.Pixel.Source, x, y, w, h);
        Flat(f.Centre, f.Rotation, origin, scale, colour);
    }

    /// <summary>The sprite batch's origin and scale that put a source region onto a rectangle of the element.</summary>
    private static (Vector2 Origin, Vector2 Scale) Placement(Frame f, Rectangle src, float x, float y, float w, float h) =>
        (new Vector2(-x * src.Width / w, -y * src.Height / h), new Vector2(w / src.Width * f.ScaleX, h / src.Height * f.ScaleY));

    /// <summary>How many canvas units one pixel of a button frame covers, before rounding to whole window pixels.</summary>
    private const float FrameUnit = 5;

    private void DrawPanel(Frame f, float w, float h, PanelPart panel, ButtonLook look)
    {
        var framePath = panel.Frame is { } p && look == ButtonLook.Pressed ? p + Art.PictureLibrary.PressedSuffix : panel.Frame;
        if (framePath is not null && pictures.Get(framePath) is { } frame && f.ScaleX > 0 && f.ScaleY > 0)
        {
            DrawFramed(f, w, h, Fill(panel.Fill, look), frame, Tint(Rgba.White, look));
            return;
        }
        // A border is at least one window pixel wide, so it never vanishes in a small window.
        var border = panel.BorderWidth > 0 ? MathF.Max(1 / MathF.Max(f.ScaleX, f.ScaleY), panel.BorderWidth * view.Scale) : 0;
        var radius = panel.CornerRadius * view.Scale;
        if (border > 0) RoundedRectAt(f, -w / 2, -h / 2, w, h, radius, Fill(panel.Border, look));
        RoundedRectAt(f, -w / 2 + border, -h / 2 + border, w - 2 * border, h - 2 * border, MathF.Max(0, radius - border), Fill(panel.Fill, look));
    }

    /// <summary>
    /// A frame picture drawn nine-sliced at a whole number of window pixels per picture pixel: its corners
    /// whole, its middle row and column stretched along the edges; the fill lies inside its outline.
    /// At rest its edges lie on whole pixels, so that every picture pixel is the same number of window
    /// pixels (an edge on a pixel's centre would leave each pixel centre on a boundary between two texels).
    /// </summary>
    private void DrawFramed(Frame f, float w, float h, Color fill, PictureTexture picture, Color tint)
    {
        if (f.Rotation == 0 && f.ScaleX == 1 && f.ScaleY == 1) (f, w, h) = OnWholePixels(f, w, h);
        var k = MathF.Max(1, MathF.Round(FrameUnit * view.Scale * f.ScaleX));
        float kx = k / f.ScaleX, ky = k / f.ScaleY;
        const int c = Art.PictureLibrary.FrameCorner;
        var (frame, size) = (picture.Texture, picture.Source.Width);
        float cx = MathF.Min(c * kx, w / 2), cy = MathF.Min(c * ky, h / 2);
        float left = -w / 2, top = -h / 2, right = w / 2 - cx, bottom = h / 2 - cy, midW = w - 2 * cx, midH = h - 2 * cy;
        Flat(f, left + kx, top + ky, w - 2 * kx, h - 2 * ky, fill);
        Rectangle Src(int x, int y, int sw, int sh) => new(picture.Source.X + x, picture.Source.Y + y, sw, sh);
        var far = size - c;
        Put(f, frame, Src(0, 0, c, c), left, top, cx, cy, tint);
        Put(f, frame, Src(far, 0, c, c), right, top, cx, cy, tint);
        Put(f, frame, Src(0, far, c, c), left, bottom, cx, cy, tint);
        Put(f, frame, Src(far, far, c, c), right, bottom, cx, cy, tint);
        Put(f, frame, Src(c, 0, far - c, c), left + cx, top, midW, cy, tint);
        Put(f, frame, Src(c, far, far - c, c), left + cx, bottom, midW, cy, tint);
        Put(f, frame, Src(0, c, c, far - c), left, top + cy, cx, midH, tint);
        Put(f, frame, Src(far, c, c, far - c), right, top + cy, cx, midH, tint);
    }

    private static (Frame F, float W, float H) OnWholePixels(Frame f, float w, float h)
    {
        static float Whole(float x) => MathF.Floor(x + 0.5f);
        var (left, right) = (Whole(f.Centre.X - w / 2), Whole(f.Centre.X + w / 2));
        var (top, bottom) = (Whole(f.Centre.Y - h / 2), Whole(f.Centre.Y + h / 2));
        return (f with { Centre = new Vector2((left + right) / 2, (top + bottom) / 2) }, right - left, bottom - top);
    }

    private void RoundedRectAt(Frame f, float x, float y, float w, float h, float radius, Color colour)
    {
        if (w <= 0 || h <= 0) return;
        var r = MathF.Min(radius, MathF.Min(w, h) / 2);
        var corner = (int)MathF.Round(r * MathF.Max(f.ScaleX, f.ScaleY));
        if (corner < 1)
        {
            Flat(f, x, y, w, h, colour);
            return;
        }
        var (disc, source) = shapes.Corner(corner);
        Flat(f, x + r, y, w - 2 * r, h, colour);
        Flat(f, x, y + r, r, h - 2 * r, colour);
        Flat(f, x + w - r, y + r, r, h - 2 * r, colour);
        Put(f, disc, source, x, y, r, r, colour);
        Put(f, disc, source, x + w - r, y, r, r, colour, SpriteEffects.FlipHorizontally);
        Put(f, disc, source, x, y + h - r, r, r, colour, SpriteEffects.FlipVertically);
        Put(f, disc, source, x + w - r, y + h - r, r, r, colour, SpriteEffects.FlipHorizontally | SpriteEffects.FlipVertically);
    }

    private void DrawPicture(Frame f, float w, float h, PictureTexture picture, Color tint, ButtonLook look)
    {
        var (texture, source) = (picture.Texture, picture.Source);
        var sampler = SamplerOf(picture);
        Put(f, texture, source, -w / 2, -h / 2, w, h, tint, sampler: sampler, opaque: picture.Opaque);
        // With premultiplied blending a colour of zero alpha adds light: the hover glow of a picture button.
        if (look == ButtonLook.Hover) Put(f, texture, source, -w / 2, -h / 2, w, h, new Color(40, 40, 40, 0), sampler: sampler);
    }

    /// <summary>
    /// Lays the text out at the size it has on screen (a list shown at 1.5 times is set in a 1.5 times
    /// larger font, not stretched), so scaled text is as sharp as any other. Only a scale that differs
    /// between the axes (a panel folding open) is left to stretch the glyphs.
    /// </summary>
    private void DrawText(Frame f, float w, float h, TextLabel style, string s, Color ink, TextAlign align, TextVAlign valign, bool rich = true)
    {
        if (s.Length == 0) return;
        var size = f.ScaleX > 0 ? f.ScaleX : 1;
        var onScreen = f with { ScaleX = f.ScaleX / size, ScaleY = f.ScaleY / size };
        w *= size;
        h *= size;
        var block = text.Layout(s, text.PixelSizeFor(style, s, view.Scale * size, w), style.Wrap ? w : 0, rich);
        var top = valign switch
        {
            TextVAlign.Top => -h / 2,
            TextVAlign.Bottom => h / 2 - block.Height,
            _ => -block.Height / 2,
        };
        var (first, end) = LinesInView(onScreen, top, block);
        for (var i = first; i < end; i++)
        {
            var line = block.Lines[i];
            var left = align switch
            {
                TextAlign.Left => -w / 2,
                TextAlign.Right => w / 2 - line.Width,
                _ => -line.Width / 2,
            };
            foreach (var run in line.Runs)
                Glyphs(onScreen, run.Font, run.Text, left + run.X, top + i * block.LineHeight + run.Y, run.Color is { } c ? Premultiplied(c) : ink);
        }
    }

    /// <summary>The lines that can show inside the clip: a long week's log is drawn a screenful at a time.</summary>
    private (int First, int End) LinesInView(Frame f, float top, TextBlock block)
    {
        var count = block.Lines.Count;
        if (f.Rotation != 0 || f.ScaleY <= 0 || block.LineHeight <= 0) return (0, count);
        var clip = clips.Peek();
        var step = block.LineHeight * f.ScaleY;
        var firstTop = f.Centre.Y + top * f.ScaleY;
        var first = (int)MathF.Floor((clip.Top - firstTop) / step);
        var end = (int)MathF.Ceiling((clip.Bottom - firstTop) / step);
        return (Math.Clamp(first, 0, count), Math.Clamp(end, 0, count));
    }

    private void Glyphs(Frame f, SpriteFontBase font, string s, float x, float y, Color colour)
    {
        if (f.Rotation == 0 && MathF.Abs(f.ScaleX - 1) < 1e-4f && MathF.Abs(f.ScaleY - 1) < 1e-4f)
        {
            // Whole pixels keep point-sampled glyphs sharp.
            var at = new Vector2(MathF.Round(f.Centre.X + x), MathF.Round(f.Centre.Y + y));
            font.DrawText(sprites, s, at, colour);
            return;
        }
        font.DrawText(sprites, s, f.Centre, colour, f.Rotation, new Vector2(-x, -y), new Vector2(f.ScaleX, f.ScaleY));
    }

    /// <summary>An input field shows its text (or the grey hint) in its label's style, and a caret while it has the focus.</summary>
    private void DrawInput(Frame f, float w, float h, InputFieldPart input, TextLabel? label, ButtonLook look)
    {
        var style = label ?? new TextLabel { FontSize = h / view.Scale * 0.5f, Wrap = false, VAlign = TextVAlign.Middle };
        var inner = w - 2 * InputPadding * view.Scale;
        var showHint = input.Text.Length == 0;
        var shown = showHint ? input.Hint : input.Text;
        var ink = showHint ? HintInk : Ink(style.Color, look);
        // Typed text is shown as typed: a tag a player types is not a colour.
        DrawText(f, inner, h, style, shown, ink, TextAlign.Left, style.VAlign, rich: false);
        if (!input.Focused || !caretOn) return;
        var block = Block(style.FontSize, showHint ? "" : input.Text, 0, rich: false);
        var end = block.Lines.Count > 0 ? block.Lines[^1].Width : 0;
        var lineHeight = Block(style.FontSize, "あ", 0).LineHeight;
        Flat(f, -inner / 2 + MathF.Min(end, inner), -lineHeight / 2, CaretWidth * view.Scale, lineHeight, ink);
    }

    public void Dispose()
    {
        batch.Dispose();
        clipped.Dispose();
        shapes.Dispose();
    }
}
