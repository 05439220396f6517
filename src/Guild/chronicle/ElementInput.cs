using Guild.Platform;

namespace Guild.Chronicle;

/// <summary>
/// Pointer input for an element tree of our own that is not a scene (the side columns, the records panel):
/// the top-most shown button under the point takes the press, a release on the same button is a click,
/// and the wheel scrolls the scroll view under the point. Points are in the tree's own units, centre origin, y up.
/// </summary>
public sealed class ElementInput(Element root)
{
    private Element? pressed;

    public Element Root { get; } = root;

    public bool Contains(float x, float y) => MathF.Abs(x) <= Root.Width / 2 && MathF.Abs(y) <= Root.Height / 2;

    public Element? HitTest(float x, float y) => Contains(x, y) ? HitTest(Root, x, y) : null;

    private static Element? HitTest(Element e, float x, float y)
    {
        if (!e.Active || e.ScaleX == 0 || e.ScaleY == 0) return null;
        if (e.Scroll is not null && !Layout.Contains(e, x, y)) return null;
        for (var i = e.Children.Count - 1; i >= 0; i--)
            if (HitTest(e.Children[i], x, y) is { } hit) return hit;
        return e.Button is { Interactable: true } && Layout.Contains(e, x, y) ? e : null;
    }

    public void PointerDown(float x, float y) => pressed = HitTest(x, y);

    /// <summary>Releases the pointer; a release on the pressed button clicks it. Returns what was clicked.</summary>
    public Element? PointerUp(float x, float y)
    {
        var down = pressed;
        pressed = null;
        if (down is null || HitTest(x, y) != down) return null;
        down.Button?.Click?.Invoke();
        return down;
    }

    /// <summary>Scrolls the innermost shown scroll view under the point (positive: further down); false when there is none.</summary>
    public bool Scroll(float x, float y, float amount)
    {
        var view = Root.SelfAndDescendants().LastOrDefault(e => e.Scroll is not null && e.IsShown && Layout.Contains(e, x, y));
        if (view?.Scroll is not { } s) return false;
        s.Offset = Math.Clamp(s.Offset + amount, 0, s.MaxOffset(view.Height));
        return true;
    }
}
