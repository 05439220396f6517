using System.Globalization;
using Guild.Platform;
using Guild.Scenes;

namespace Guild.Desktop;

/// <summary>
/// What the window itself shows above the scene, each a small element tree drawn like a scene: the plain
/// message of an error the game cannot go on from, the frame times and the focus ring.
/// </summary>
public static class FatalMessage
{
    public const string CopyButton = "Copy", CopyStatus = "CopyStatus";
    public const string CopiedText = "詳細をクリップボードにコピーしました", NotCopiedText = "コピーできませんでした（詳細はログファイルにあります）";

    /// <summary>The keys that close the game from the error screen.</summary>
    public static readonly string[] QuitKeys = ["Escape", "Enter", "Space", Guild.Input.Keyboard.QuitKey];

    public static Element Build(string logPath, Action copyDetails)
    {
        var root = new Element("Fatal", Layout.CanvasWidth, Layout.CanvasHeight) { Panel = new PanelPart { Fill = Ui.Ink, BorderWidth = 0, CornerRadius = 0 } };
        var panel = root.Panel("Panel", 0, 0, 980, 900, Ui.Paper, Ui.DarkWood);
        panel.Label("Title", 0, 360, 900, 80, "エラーが発生しました", 52, TextAlign.Center, color: Ui.DarkWood);
        panel.Label("Message", 0, 70, 900, 440,
            "思いがけないエラーのため、ゲームを続けられません。\n\n最後に保存した記録は無事です。もう一度起動すると、そこから続けられます。\n\n"
            + "くわしい内容は次のファイルに書き出しました：\n" + logPath,
            36, TextAlign.Left, TextVAlign.Top);
        panel.Label(CopyStatus, 0, -190, 900, 50, "", 32, TextAlign.Center, color: Ui.Leaf);
        panel.Button(CopyButton, 0, -280, 560, 120, "詳細をコピーする", copyDetails, 44);
        panel.Label("Keys", 0, -395, 900, 50, "Enter / Esc / Ctrl+Q：終了", 30, TextAlign.Center, color: Ui.Wood);
        return root;
    }

    /// <summary>The copy says on screen whether it went to the clipboard.</summary>
    public static void ShowCopied(Element root, bool copied)
    {
        if (root.SelfAndDescendants().FirstOrDefault(e => e.Name == CopyStatus) is not { } status) return;
        status.Text = copied ? CopiedText : NotCopiedText;
        status.Label!.Color = copied ? Ui.Leaf : Ui.Danger;
    }
}

/// <summary>F3: frames per second, the last frame's update and draw times, and the managed memory.</summary>
public sealed class FrameTimes
{
    private readonly Element text;
    private int frames;
    private double windowStart = double.NaN, fps;

    public FrameTimes()
    {
        Root = new Element("FrameTimes", Layout.CanvasWidth, Layout.CanvasHeight);
        var panel = Root.Panel("Panel", -Layout.CanvasWidth / 2 + 250, Layout.CanvasHeight / 2 - 110, 480, 200, Ui.Ink.WithAlpha(200), Ui.Ink);
        text = panel.Label("Text", 0, 0, 450, 180, "", 30, TextAlign.Left, TextVAlign.Middle, Ui.Paper);
    }

    public Element Root { get; }
    public bool Shown;

    /// <summary>Counts a frame and writes what it took; the frame rate is counted over each second.</summary>
    public void Update(double now, double updateMs, double drawMs)
    {
        frames++;
        if (double.IsNaN(windowStart)) windowStart = now;
        if (now - windowStart >= 1)
        {
            fps = frames / (now - windowStart);
            frames = 0;
            windowStart = now;
        }
        if (!Shown) return;
        var inv = CultureInfo.InvariantCulture;
        text.Text = string.Create(inv, $"{fps:0.0} fps\n更新 {updateMs:0.00} ms\n描画 {drawMs:0.00} ms\nメモリ {GC.GetTotalMemory(false) / (1024.0 * 1024):0.0} MB");
    }
}

/// <summary>The ring drawn around the button the focus is on: four bars just outside its edges.</summary>
public static class FocusRing
{
    private const float Gap = 6, Thickness = 8;

    public static Element Around(Element button)
    {
        var (left, bottom, right, top) = Layout.Bounds(button);
        float x = (left + right) / 2, y = (bottom + top) / 2;
        float width = right - left + 2 * (Gap + Thickness), height = top - bottom + 2 * (Gap + Thickness);
        var root = new Element("Focus", Layout.CanvasWidth, Layout.CanvasHeight);
        void Bar(string name, float bx, float by, float w, float h) =>
            root.Add(name, bx, by, w, h, e => e.Panel = new PanelPart { Fill = Ui.Sky, Border = Ui.Sky, BorderWidth = 0, CornerRadius = 0 });
        Bar("Top", x, y + (height - Thickness) / 2, width, Thickness);
        Bar("Bottom", x, y - (height - Thickness) / 2, width, Thickness);
        Bar("Left", x - (width - Thickness) / 2, y, Thickness, height);
        Bar("Right", x + (width - Thickness) / 2, y, Thickness, height);
        return root;
    }
}
