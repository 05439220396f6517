using Guild.Platform;

namespace Guild.Chronicle;

/// <summary>
/// Pointer input for an element tree of our own that is not a scene (the side columns, the records panel):
/// the top-most shown button under the point takes the press, a release on the same button is a click, the
/// wheel scrolls the scroll view under the point, and a press held and moved on one drags it as in the
/// office. Points are in the tree's own units, centre origin, y up.
/// </summary>
public sealed class ElementInput(Element root)
{
    private Element? pressed;
    private readonly ScrollDrag drag = new();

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

    public void PointerDown(float x, float y)
    {
        pressed = HitTest(x, y);
        drag.Press(x, y, ScrollViewAt(x, y) is not null);
    }

    /// <summary>The pointer moved while held: far enough on a scroll view, it drags the content and the press is no click.</summary>
    public void PointerMove(float x, float y)
    {
        if (drag.Move(x, y, Scroll)) pressed = null;
    }

    /// <summary>Releases the pointer; a release on the pressed button clicks it. Returns what was clicked.</summary>
    public Element? PointerUp(float x, float y)
    {
        var down = pressed;
        pressed = null;
        drag.Release();
        if (down is null || HitTest(x, y) != down) return null;
        down.Button?.Click?.Invoke();
        return down;
    }

    /// <summary>Scrolls the innermost shown scroll view under the point (positive: further down); false when there is none.</summary>
    public bool Scroll(float x, float y, float amount)
    {
        if (ScrollViewAt(x, y) is not { Scroll: { } s } view) return false;
        s.Offset = Math.Clamp(s.Offset + amount, 0, s.MaxOffset(view.Height));
        return true;
    }

    /// <summary>The innermost shown scroll view under a point, or null.</summary>
    public Element? ScrollViewAt(float x, float y) =>
        Root.SelfAndDescendants().LastOrDefault(e => e.Scroll is not null && e.IsShown && Layout.Contains(e, x, y));
}
