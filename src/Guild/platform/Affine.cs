namespace Guild.Platform;

/// <summary>A 2D affine map (canvas units, y up): x' = A x + C y + E, y' = B x + D y + F.</summary>
public readonly record struct Affine(float A, float B, float C, float D, float E, float F)
{
    public static readonly Affine Identity = new(1, 0, 0, 1, 0, 0);

    public static Affine Local(Element e) => Local(e, e.X, e.Y, e.ScaleX, e.ScaleY, e.Rotation);

    /// <summary>The element's map into its parent had it this position, scale and rotation (where a running tween will leave it, say).</summary>
    public static Affine Local(Element e, float x, float y, float scaleX, float scaleY, float rotation)
    {
        // Nearly nothing is turned, and the sine and cosine of 0 are exact: the tree's maps are made every frame.
        var r = rotation * MathF.PI / 180f;
        var (cos, sin) = rotation == 0 ? (1f, 0f) : (MathF.Cos(r), MathF.Sin(r));
        return new Affine(cos * scaleX, sin * scaleX, -sin * scaleY, cos * scaleY, x, y + ScrollShift(e));
    }

    /// <summary>A scroll view's content moves up by how far it is scrolled, for drawing and hit tests alike.</summary>
    private static float ScrollShift(Element e) => e.Parent?.Scroll is { } s && s.Content == e ? s.Offset : 0;

    /// <summary>This map applied after <paramref name="inner"/>.</summary>
    public Affine Then(Affine inner) => new(
        A * inner.A + C * inner.B,
        B * inner.A + D * inner.B,
        A * inner.C + C * inner.D,
        B * inner.C + D * inner.D,
        A * inner.E + C * inner.F + E,
        B * inner.E + D * inner.F + F);

    public (float X, float Y) Apply(float x, float y) => (A * x + C * y + E, B * x + D * y + F);

    public Affine? Inverse()
    {
        var det = A * D - B * C;
        if (MathF.Abs(det) < 1e-9f) return null;
        var ia = D / det; var ib = -B / det; var ic = -C / det; var id = A / det;
        return new Affine(ia, ib, ic, id, -(ia * E + ic * F), -(ib * E + id * F));
    }

    public float ScaleXLength => MathF.Sqrt(A * A + B * B);
    public float ScaleYLength => MathF.Sqrt(C * C + D * D);
    public float RotationDegrees => MathF.Atan2(B, A) * 180f / MathF.PI;

    /// <summary>The element's map from its own space to the canvas (its parents' maps included).</summary>
    public static Affine ToCanvas(Element e)
    {
        var m = Local(e);
        for (var p = e.Parent; p is not null; p = p.Parent) m = Local(p).Then(m);
        return m;
    }
}

/// <summary>Where an element sits on the canvas, and whether it would be drawn.</summary>
public static class Layout
{
    public const float CanvasWidth = 1080, CanvasHeight = 1920;

    /// <summary>The element's rectangle on the canvas, as the bounds of its four corners.</summary>
    public static (float Left, float Bottom, float Right, float Top) Bounds(Element e) => Bounds(Affine.ToCanvas(e), e);

    /// <summary>The element's rectangle under a given map to the canvas.</summary>
    public static (float Left, float Bottom, float Right, float Top) Bounds(Affine m, Element e)
    {
        // Several controllers ask this every frame: the corners are compared in place, nothing is allocated.
        float hw = e.Width / 2, hh = e.Height / 2;
        var (x0, y0) = m.Apply(-hw, -hh);
        var (x1, y1) = m.Apply(hw, -hh);
        var (x2, y2) = m.Apply(-hw, hh);
        var (x3, y3) = m.Apply(hw, hh);
        return (MathF.Min(MathF.Min(x0, x1), MathF.Min(x2, x3)), MathF.Min(MathF.Min(y0, y1), MathF.Min(y2, y3)),
            MathF.Max(MathF.Max(x0, x1), MathF.Max(x2, x3)), MathF.Max(MathF.Max(y0, y1), MathF.Max(y2, y3)));
    }

    public static bool OnCanvas(Element e) => OnCanvas(Affine.ToCanvas(e), e);

    public static bool OnCanvas(Affine m, Element e)
    {
        var (l, b, r, t) = Bounds(m, e);
        return r > -CanvasWidth / 2 && l < CanvasWidth / 2 && t > -CanvasHeight / 2 && b < CanvasHeight / 2;
    }

    /// <summary>Shown (active, no zero scale up the tree) and at least partly on the canvas.</summary>
    public static bool IsDrawn(Element e) => e.IsShown && OnCanvas(e);

    /// <summary>Is the canvas point inside the element's rectangle?</summary>
    public static bool Contains(Element e, float x, float y) => Contains(Affine.ToCanvas(e), e, x, y);

    /// <summary>Is the canvas point inside the element's rectangle under a given map to the canvas?</summary>
    public static bool Contains(Affine toCanvas, Element e, float x, float y)
    {
        if (toCanvas.Inverse() is not { } inv) return false;
        var (lx, ly) = inv.Apply(x, y);
        return MathF.Abs(lx) <= e.Width / 2 && MathF.Abs(ly) <= e.Height / 2;
    }

    /// <summary>
    /// Is the element on its way out of view: a running move, scale or rotation of it or of a parent
    /// ends with it off the canvas or folded to zero?
    /// </summary>
    public static bool IsLeavingView(Element e, Tweener tweens)
    {
        var moving = false;
        var folded = false;
        var m = Affine.Identity;
        for (var p = e; p is not null; p = p.Parent)
        {
            moving |= tweens.IsAnimating(p);
            var end = tweens.EndPose(p);
            folded |= end.ScaleX == 0 || end.ScaleY == 0;
            m = Affine.Local(p, end.X, end.Y, end.ScaleX, end.ScaleY, end.Rotation).Then(m);
        }
        return moving && (folded || !OnCanvas(m, e));
    }
}
