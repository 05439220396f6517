using Guild.Platform;

namespace Guild.Scenes;

/// <summary>Small builders for scene layouts, so a layout reads as a list of what is where.</summary>
public static class Ui
{
    public static readonly Rgba Parchment = Rgba.Hex("#F4E7C5");
    public static readonly Rgba Paper = Rgba.Hex("#FFF8E7");
    public static readonly Rgba Wood = Rgba.Hex("#7A4E2D");
    public static readonly Rgba DarkWood = Rgba.Hex("#4A2E1A");
    public static readonly Rgba Ink = Rgba.Hex("#2B2436");
    public static readonly Rgba Brass = Rgba.Hex("#D9A441");
    public static readonly Rgba Leaf = Rgba.Hex("#5E9C4B");
    public static readonly Rgba Sky = Rgba.Hex("#8CC3E8");
    public static readonly Rgba Danger = Rgba.Hex("#D64545");

    /// <summary>The shipped font's line height as a share of its em (its font size): ascent plus descent.</summary>
    public const float LineHeightPerEm = 1.448f;

    public static Element Node(this Element parent, string name, float x = 0, float y = 0, float width = 0, float height = 0) =>
        parent.Add(name, x, y, width, height);

    public static Element Panel(this Element parent, string name, float x, float y, float width, float height, Rgba? fill = null, Rgba? border = null) =>
        parent.Add(name, x, y, width, height, e => e.Panel = new PanelPart { Fill = fill ?? Paper, Border = border ?? DarkWood });

    public static Element Picture(this Element parent, string name, float x, float y, float width, float height, string picture) =>
        parent.Add(name, x, y, width, height, e => e.Picture = picture);

    public static Element Label(this Element parent, string name, float x, float y, float width, float height, string text,
        float size = 40, TextAlign align = TextAlign.Left, TextVAlign valign = TextVAlign.Middle, Rgba? color = null) =>
        parent.Add(name, x, y, width, height, e => e.Label = new TextLabel
        {
            Text = text, FontSize = size, Align = align, VAlign = valign, Color = color ?? Ink,
        });

    /// <summary>A button with a panel face and a centred caption in a child "Text".</summary>
    public static Element Button(this Element parent, string name, float x, float y, float width, float height, string caption, Action? click,
        float size = 44, Rgba? fill = null)
    {
        var b = parent.Panel(name, x, y, width, height, fill ?? Brass);
        b.Panel!.Frame = Art.PictureLibrary.ButtonFrame;
        b.Button = new ButtonPart { Click = click };
        b.Label("Text", 0, 0, width - 16, height - 8, caption, size, TextAlign.Center);
        return b;
    }

    /// <summary>A scroll view "name/Viewport/Content": the viewport clips, the content moves.</summary>
    public static Element ScrollView(this Element parent, string name, float x, float y, float width, float height, out Element content)
    {
        var view = parent.Panel(name, x, y, width, height, Paper);
        var viewport = view.Node("Viewport", 0, 0, width, height);
        content = viewport.Node("Content", 0, 0, width, height);
        viewport.Scroll = new ScrollViewPart { Content = content };
        return view;
    }
}
