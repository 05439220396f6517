using Guild.Platform;

namespace Guild.Desktop;

/// <summary>
/// What the host itself shows above the scene: the player's notices, one at a time with an OK button,
/// and the plain message of an error the game cannot go on from. Both are small element trees drawn like a scene.
/// </summary>
public sealed class NoticeOverlay
{
    private readonly Element message;

    public NoticeOverlay()
    {
        Root = new Element("Notice", Layout.CanvasWidth, Layout.CanvasHeight);
        var panel = Root.Panel("Panel", 0, 0, 960, 760, Ui.Paper, Ui.DarkWood);
        message = panel.Label("Message", 0, 80, 880, 520, "", 38, TextAlign.Left, TextVAlign.Top);
        Ok = panel.Button("OK", 0, -280, 360, 120, "OK", null, 52);
    }

    public Element Root { get; }
    public Element Ok { get; }

    public void Show(string text) => message.Text = text;
}

public static class FatalMessage
{
    public static Element Build(string logPath)
    {
        var root = new Element("Fatal", Layout.CanvasWidth, Layout.CanvasHeight) { Panel = new PanelPart { Fill = Ui.Ink, BorderWidth = 0, CornerRadius = 0 } };
        var panel = root.Panel("Panel", 0, 0, 960, 720, Ui.Paper, Ui.DarkWood);
        panel.Label("Message", 0, 0, 880, 640,
            "エラーが発生したため、ゲームを続けられません。\nゲームを終了して、もう一度起動してください。\n\n記録はこちらにあります：\n" + logPath,
            38, TextAlign.Left, TextVAlign.Middle);
        return root;
    }
}
