using Guild.Scenes;

namespace Guild.Platform;

/// <summary>
/// What is shown above the scene and takes every tap while it is up: the host's own question (closing
/// during the results), else the player's notices one at a time with their OK. The window draws
/// <see cref="Top"/>; the pointer and the keys reach its buttons through <see cref="PointerDown"/> and <see cref="PointerUp"/>.
/// </summary>
public sealed class Overlays(World world)
{
    private readonly NoticeOverlay notice = new();
    private QuestionOverlay? question;
    private Element? pressed;

    public bool Asking => question is not null;

    /// <summary>The overlay shown now, or null.</summary>
    public Element? Top
    {
        get
        {
            if (question is not null) return question.Root;
            if (world.Notices.Count == 0) return null;
            notice.Show(world.Notices[0]);
            return notice.Root;
        }
    }

    /// <summary>Asks a yes-or-no question above everything; the answer runs its action and takes the question away.</summary>
    public void Ask(string text, Action yes, Action? no = null) =>
        question = new QuestionOverlay(text, () => Answered(yes), () => Answered(no));

    private void Answered(Action? then)
    {
        question = null;
        then?.Invoke();
    }

    /// <summary>The button an Enter (or an Esc) stands for on the overlay shown now.</summary>
    public Element? KeyButton(bool back) =>
        question is not null ? (back ? question.No : question.Yes)
        : world.Notices.Count > 0 ? notice.Ok : null;

    public Element? HitTest(float x, float y) =>
        Top is { } top ? top.SelfAndDescendants().LastOrDefault(e => e.Button is not null && Layout.Contains(e, x, y)) : null;

    public void PointerDown(float x, float y) => pressed = HitTest(x, y);

    /// <summary>A release on the button that was pressed is a click; returns it.</summary>
    public Element? PointerUp(float x, float y)
    {
        var down = pressed;
        pressed = null;
        if (down is null || HitTest(x, y) != down) return null;
        if (down == notice.Ok && world.Notices.Count > 0) world.Notices.RemoveAt(0);
        else down.Button?.Click?.Invoke();
        return down;
    }
}

/// <summary>A notice for the player with its OK button.</summary>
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

/// <summary>A question of the host's with はい and いいえ.</summary>
public sealed class QuestionOverlay
{
    public QuestionOverlay(string text, Action yes, Action no)
    {
        Root = new Element("Question", Layout.CanvasWidth, Layout.CanvasHeight);
        var panel = Root.Panel("Panel", 0, 0, 960, 560, Ui.Paper, Ui.DarkWood);
        panel.Label("Message", 0, 80, 880, 300, text, 42, TextAlign.Center, TextVAlign.Middle);
        Yes = panel.Button("Button_OK", -220, -180, 380, 120, "はい", yes, 48, Ui.Leaf);
        No = panel.Button("Button_NG", 220, -180, 380, 120, "いいえ", no, 48, Rgba.Hex("#D64545"));
    }

    public Element Root { get; }
    public Element Yes { get; }
    public Element No { get; }
}
