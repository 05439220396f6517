namespace Guild.Platform;

/// <summary>A colour as 0xRRGGBBAA.</summary>
public readonly record struct Rgba(uint Value)
{
    public byte R => (byte)(Value >> 24);
    public byte G => (byte)(Value >> 16);
    public byte B => (byte)(Value >> 8);
    public byte A => (byte)Value;

    public static Rgba Hex(string hex)
    {
        var h = hex.TrimStart('#');
        var v = uint.Parse(h, System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
        return new Rgba(h.Length == 6 ? (v << 8) | 0xFF : v);
    }

    public Rgba WithAlpha(byte a) => new((Value & 0xFFFFFF00) | a);
    public static readonly Rgba White = new(0xFFFFFFFF);
    public static readonly Rgba Transparent = new(0);
}

public enum TextAlign { Left, Center, Right }
public enum TextVAlign { Top, Middle, Bottom }

/// <summary>A text label: rich text with colour tags and line breaks, in the shipped font.</summary>
public sealed class TextLabel
{
    private string text = "";
    private Func<string>? source;

    /// <summary>The label's text; setting it ends a binding.</summary>
    public string Text
    {
        get => source?.Invoke() ?? text;
        set
        {
            // The same words keep the same string, so the window finds their laid-out lines by identity.
            if (source is null && text == value) return;
            source = null;
            text = value ?? "";
        }
    }

    /// <summary>
    /// Shows what a source holds, read only when the text is wanted. The week's log pages are bound so:
    /// a long week is not copied out of its pages unless the page is opened.
    /// </summary>
    public void Bind(Func<string> textSource) => source = textSource;

    /// <summary>Has text to show, as far as can be told without copying a bound source out.</summary>
    public bool HasText => source is not null || text.Length > 0;
    public float FontSize = 40;
    public Rgba Color = Rgba.Hex("#2B2436");
    public TextAlign Align = TextAlign.Left;
    public TextVAlign VAlign = TextVAlign.Top;
    /// <summary>Lines wrap at the element's width.</summary>
    public bool Wrap = true;
    /// <summary>A text wider than the element is set in a smaller font until it fits (the header's money); meant for labels that do not wrap.</summary>
    public bool ShrinkToFit;
}

/// <summary>A button: a click is a press and a release on the same button.</summary>
public sealed class ButtonPart
{
    public Action? Click;
    public Action? PointerDown;
    public Action? PointerUp;
    public bool Interactable = true;
}

/// <summary>A text input field; typed text arrives while it has the focus, Enter ends the edit.</summary>
public sealed class InputFieldPart
{
    public string Text = "";
    /// <summary>Shown greyed while the field is empty.</summary>
    public string Hint = "";
    public int CharacterLimit;
    public bool Focused;
    public Action<string>? ValueChanged;
    public Action<string>? EndEdit;
}

/// <summary>A scroll view: the element is the viewport, <see cref="Content"/> moves inside it.</summary>
public sealed class ScrollViewPart
{
    public required Element Content;
    /// <summary>How far the content is scrolled down from its top, in canvas units.</summary>
    public float Offset;
    /// <summary>Height of the content, kept by whoever lays it out (the host measures text).</summary>
    public float ContentHeight;
    public float MaxOffset(float viewportHeight) => Math.Max(0, ContentHeight - viewportHeight);
    /// <summary>Empty space kept under the content's lowest thing, so its last line never sits on the view's edge.</summary>
    public float BottomPadding;
    /// <summary>An element of the content to bring to the top; whoever lays the content out scrolls there and clears it.</summary>
    public Element? JumpTo;

    /// <summary>A line of the arrows, a page (less a line, so the reader keeps their place) of PageUp and PageDown, or an end.</summary>
    public void Step(ScrollStep step, float viewportHeight)
    {
        const float Line = 120;
        var page = Math.Max(Line, viewportHeight - Line);
        var max = MaxOffset(viewportHeight);
        Offset = step switch
        {
            ScrollStep.LineUp => Offset - Line,
            ScrollStep.LineDown => Offset + Line,
            ScrollStep.PageUp => Offset - page,
            ScrollStep.PageDown => Offset + page,
            ScrollStep.Top => 0,
            _ => max,
        };
        Offset = Math.Clamp(Offset, 0, max);
    }
}

/// <summary>
/// A press held on a scroll view becomes a drag of its content once it has moved far enough up or down, in
/// the office and in the records alike; from then on it is no click on the button it started on.
/// </summary>
public sealed class ScrollDrag
{
    public const float StartUnits = 16;
    private (float X, float Y)? from;

    public bool Dragging { get; private set; }

    /// <summary>The press: it can become a drag only where a scroll view lies under it.</summary>
    public void Press(float x, float y, bool onScrollView)
    {
        from = onScrollView ? (x, y) : null;
        Dragging = false;
    }

    /// <summary>The pointer moved while held: the content follows it (up shows what lies further down). True on the move that starts the drag.</summary>
    public bool Move(float x, float y, Func<float, float, float, bool> scroll)
    {
        if (from is not { } start) return false;
        var dragged = y - start.Y;
        if (!Dragging && MathF.Abs(dragged) < StartUnits) return false;
        var started = !Dragging;
        Dragging = true;
        scroll(start.X, start.Y, dragged);
        from = (start.X, y);
        return started;
    }

    public void Release()
    {
        from = null;
        Dragging = false;
    }
}

/// <summary>How far a scroll key moves a view.</summary>
public enum ScrollStep { LineUp, LineDown, PageUp, PageDown, Top, End }

/// <summary>A flat panel drawn behind the element's other parts.</summary>
public sealed class PanelPart
{
    public Rgba Fill = Rgba.Hex("#FFF8E7");
    public Rgba Border = Rgba.Hex("#4A2E1A");
    public float BorderWidth = 3;
    public float CornerRadius = 12;
    /// <summary>
    /// A pixel-art frame picture laid over the panel's edge in place of its border (the buttons' one
    /// look); its pressed look is the picture of the same path with "_pressed".
    /// </summary>
    public string? Frame;
    /// <summary>While shown, everything drawn before the panel is dimmed: it is the one thing to deal with.</summary>
    public bool Modal;
}

/// <summary>
/// One node of a scene's element tree. Its position is relative to its parent's centre with y up,
/// in canvas units; the canvas is 1080 x 1920 with its centre at the root's origin.
/// </summary>
public sealed class Element
{
    private readonly List<Element> children = [];

    public Element(string name, float width = 0, float height = 0)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public Element? Parent { get; private set; }
    public ChildList Children => new(children);

    public float X, Y;
    public float ScaleX = 1, ScaleY = 1, ScaleZ = 1;
    /// <summary>Rotation about the z axis in degrees, counter-clockwise.</summary>
    public float Rotation;
    public float Width, Height;
    /// <summary>Shown or hidden as a whole (an inactive element and its children are not drawn).</summary>
    public bool Active = true;
    /// <summary>
    /// A decoration that lets taps pass to what lies under it. Everything else that is drawn stops a tap
    /// (a panel, a picture, a label with text), so mark only what must not.
    /// </summary>
    public bool SeeThrough;

    public string? Picture;
    public Rgba PictureTint = Rgba.White;
    public PanelPart? Panel;
    public TextLabel? Label;
    public ButtonPart? Button;
    public InputFieldPart? Input;
    public ScrollViewPart? Scroll;

    private int shapeVersion;

    /// <summary>Counts the changes to the shape of the tree this element is the root of, so lookups by path can be kept.</summary>
    public int ShapeVersion => Root.shapeVersion;

    public Element Root
    {
        get
        {
            var e = this;
            while (e.Parent is not null) e = e.Parent;
            return e;
        }
    }

    public Element Add(Element child)
    {
        child.Remove();
        child.Parent = this;
        children.Add(child);
        Root.shapeVersion++;
        return child;
    }

    public Element Add(string name, float x, float y, float width, float height, Action<Element>? setup = null)
    {
        var e = new Element(name, width, height) { X = x, Y = y };
        setup?.Invoke(e);
        return Add(e);
    }

    /// <summary>Takes the element (and everything below it) out of the tree.</summary>
    public void Remove()
    {
        if (Parent is null) return;
        Root.shapeVersion++;
        Parent.children.Remove(this);
        Parent = null;
    }

    public string FullPath => Parent is null ? Name : Parent.FullPath + "/" + Name;

    /// <summary>This element and everything below it, in tree order (depth first, parents first).</summary>
    public IEnumerable<Element> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in children)
            foreach (var d in c.SelfAndDescendants())
                yield return d;
    }

    /// <summary>True when this element's own path ends with the given names.</summary>
    public bool PathEndsWith(string[] names)
    {
        var e = this;
        for (var i = names.Length - 1; i >= 0; i--)
        {
            if (e is null || e.Name != names[i]) return false;
            e = e.Parent;
        }
        return true;
    }

    /// <summary>Active itself and in all its parents, with no zero scale on the way.</summary>
    public bool IsShown
    {
        get
        {
            for (var e = this; e is not null; e = e.Parent)
                if (!e.Active || e.ScaleX == 0 || e.ScaleY == 0) return false;
            return true;
        }
    }

    public string? Text
    {
        get => Label?.Text;
        set => (Label ??= new TextLabel()).Text = value ?? "";
    }
}

/// <summary>
/// An element's children, read only. A foreach over it walks the list itself, with no enumerator object and no
/// call through an interface: the renderer, the hit test and the modal check walk the tree every frame.
/// </summary>
public readonly struct ChildList(List<Element> children) : IReadOnlyList<Element>
{
    public int Count => children.Count;
    public Element this[int index] => children[index];
    public List<Element>.Enumerator GetEnumerator() => children.GetEnumerator();
    IEnumerator<Element> IEnumerable<Element>.GetEnumerator() => children.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => children.GetEnumerator();
}
