using Guild.Scenes;

namespace Guild.Platform;

/// <summary>
/// What is shown above the scene and takes every tap while it is up: the list of keys (F1), else the host's
/// own question (closing during the results), else the player's notices one at a time with their OK. The
/// window draws <see cref="Top"/> over a dimmed window; only its buttons take the pointer, and a press on the
/// dimmed rest does nothing.
/// </summary>
public sealed class Overlays(World world)
{
    private readonly NoticeOverlay notice = new();
    private QuestionOverlay? question;
    private Element? pressed;
    /// <summary>The key list as last built, made again only when the keys of the screen change.</summary>
    private (List<(string Keys, string Meaning)> Rows, Element Tree)? keyList;

    public bool Asking => question is not null;

    /// <summary>The list of the keys of the screen under it, over everything until F1, ?, Esc or its 閉じる.</summary>
    public bool KeysShown
    {
        get => keysShown;
        set
        {
            keysShown = value;
            keyListFrame = -1;
        }
    }

    private bool keysShown;

    /// <summary>The overlay shown now, or null.</summary>
    public Element? Top => KeysShown ? KeyList() : Beneath;

    /// <summary>The question or notice shown now, whether or not the key list lies over it.</summary>
    private Element? Beneath
    {
        get
        {
            if (question is not null) return question.Root;
            if (world.Notices.Count == 0) return null;
            notice.Show(world.Notices[0]);
            return notice.Root;
        }
    }

    /// <summary>The frame the key list's rows were read in: they are read once a frame, however often the list is asked for.</summary>
    private long keyListFrame = -1;

    private Element KeyList()
    {
        if (keyList is { } kept && keyListFrame == world.FrameCount) return kept.Tree;
        keyListFrame = world.FrameCount;
        var rows = world.Keyboard.KeysBeneath();
        if (keyList is not { } same || !same.Rows.SequenceEqual(rows)) keyList = same = (rows, KeyOverlay.Build(rows, () => KeysShown = false));
        return same.Tree;
    }

    /// <summary>
    /// Asks a yes-or-no question above everything; the answer runs its action and takes the question away.
    /// The host asks only before closing, where はい loses what was not saved: Enter gives いいえ.
    /// </summary>
    public void Ask(string text, Action yes, Action? no = null) =>
        question = new QuestionOverlay(text, () => Answered(yes), () => Answered(no));

    private void Answered(Action? then)
    {
        question = null;
        then?.Invoke();
    }

    /// <summary>The button an Enter (or an Esc) stands for on the overlay shown now: the safe answer of a question.</summary>
    public Element? KeyButton(bool back) =>
        KeysShown ? keyList?.Tree.SelfAndDescendants().FirstOrDefault(e => e.Name == KeyOverlay.CloseButton)
        : question is not null ? question.No
        : world.Notices.Count > 0 ? notice.Ok : null;

    /// <summary>The buttons of the overlay shown now, in the order the focus ring steps over them.</summary>
    public List<Element> Buttons() => Top is { } top ? [.. top.SelfAndDescendants().Where(e => e.Button is not null)] : [];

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

/// <summary>F1 or ?: the keys of the current screen, over the game until it is closed.</summary>
public static class KeyOverlay
{
    public const string CloseButton = "Button_Close";

    public static Element Build(List<(string Keys, string Meaning)> rows, Action close)
    {
        var root = new Element("Keys", Layout.CanvasWidth, Layout.CanvasHeight);
        const float rowHeight = 76;
        var height = rows.Count * rowHeight + 340;
        var panel = root.Panel("Panel", 0, 0, 960, height, Ui.Paper, Ui.DarkWood);
        panel.Label("Title", 0, height / 2 - 70, 900, 70, "キー操作", 46, TextAlign.Center, color: Ui.DarkWood);
        for (var i = 0; i < rows.Count; i++)
        {
            var y = height / 2 - 160 - i * rowHeight;
            panel.Label("Key_" + i, -250, y, 400, rowHeight, rows[i].Keys, 34, TextAlign.Left, color: Ui.Wood);
            panel.Label("Meaning_" + i, 190, y, 540, rowHeight, rows[i].Meaning, 34);
        }
        panel.Button(CloseButton, 0, -height / 2 + 90, 320, 100, "閉じる", close, 40);
        return root;
    }
}
