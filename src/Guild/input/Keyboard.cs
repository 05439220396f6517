using Guild.Platform;
using Guild.Scenes;

namespace Guild.Input;

/// <summary>
/// Every key press of the window and of the scripted `key` command comes here. A key either belongs to the
/// host (full screen, frame times), to the overlay on top (the key list, a question, a notice), to the
/// records while they have the keys, edits the focused field, moves the focus ring, or stands for a button of
/// <see cref="KeyBindings"/> and presses it at its centre through the world's pointer.
/// </summary>
public sealed class Keyboard(World world)
{
    /// <summary>How much faster the results and the conversation run while the player holds Space or the pointer.</summary>
    public const double HurryFactor = 4;

    public const string QuitKey = "Ctrl+Q", BackTab = "Shift+Tab";

    /// <summary>The window's chance to take a key for itself (full screen, frame times); true when it did. Headless there is none.</summary>
    public Func<string, bool>? HostTakes;

    /// <summary>Keys held down on a button that repeats while held (the target floor's ▲ ▼), with the point pressed.</summary>
    private readonly Dictionary<string, (float X, float Y)> holding = new(StringComparer.Ordinal);
    private readonly HashSet<string> down = new(StringComparer.Ordinal);

    /// <summary>
    /// The button the focus ring is on, while it is still there to press. With no ring of the player's, a
    /// question whose はい loses something shows the ring on its safe answer, so Enter gives that.
    /// </summary>
    public Element? Focus => (focus ?? KeyBindings.SafeAnswer(world)) is { } f && !world.RecordsHaveKeys && KeyBindings.TapPoint(world, f) is not null ? f : null;
    private Element? focus;

    /// <summary>The host holds the pointer down on the result panel.</summary>
    public bool PointerHeld;

    public bool Hurrying => down.Contains("Space") || PointerHeld;

    public void Press(string key)
    {
        // The desktop repeats a held key; the buttons that repeat do so by themselves.
        if (!down.Add(key)) return;
        if (HostTakes?.Invoke(key) == true) return;
        if (key is KeyBindings.KeyListKey or KeyBindings.KeyListAlias)
        {
            world.Overlays.KeysShown = !world.Overlays.KeysShown;
            return;
        }
        if (key == QuitKey)
        {
            world.Overlays.KeysShown = false;
            world.Quitting.Request();
            return;
        }
        if (world.Overlays.Top is not null)
        {
            PressOverlay(key);
            return;
        }
        // A focused field takes the keys first, the records' search field too.
        if (world.Focused is not null)
        {
            Edit(key);
            return;
        }
        if (world.RecordsHaveKeys)
        {
            world.Records.Key(key);
            return;
        }
        if (key is "Tab" or BackTab && KeyBindings.FocusRing(world) is { Count: > 0 } ring)
        {
            focus = Step(ring, Focus, key == BackTab ? -1 : 1);
            return;
        }
        var focused = Focus;
        if (focused is not null && KeyBindings.AdjustedBy(world, focused, key) is { } adjuster)
        {
            // ← and → turn a setting the ring is on, and the ring stays for the next turn.
            Click(adjuster);
            focus = focused;
            return;
        }
        // Any other key takes the ring away; Enter presses its button and the ring stays where it was, to come
        // back once what that opened (a question) is answered.
        focus = null;
        if (KeyBindings.Canonical(key) == "Enter" && focused is not null)
        {
            Click(focused);
            focus = focused;
            return;
        }
        if (KeyBindings.Target(world, key) is { } target)
        {
            world.PointerDown(target.X, target.Y);
            // A button that acts while held keeps its press until the key comes up; any other is clicked now.
            if (target.Button.Button?.PointerDown is not null) holding[key] = (target.X, target.Y);
            else world.PointerUp(target.X, target.Y);
            return;
        }
        if (key == KeyBindings.RecordsKey && world.Scene?.Name == SceneNames.Main && !world.ModalShown)
        {
            world.Records.TakeKeys();
            return;
        }
        if (KeyBindings.ScrollOf(key) is { } scroll) ScrollOffice(scroll);
    }

    /// <summary>The scroll keys where nothing else takes them: the office's log shown now, else the story column beside it.</summary>
    private void ScrollOffice(ScrollStep step)
    {
        if (world.ScrollShown(step)) return;
        if (!world.ModalShown) world.Records.ScrollStory(step);
    }

    /// <summary>The key list for the screen shown now, as F1 shows it.</summary>
    public List<(string Keys, string Meaning)> KeysNow() =>
        world.Overlays.KeysShown ? [("F1 / ? / Esc", "このキー一覧を閉じる"), .. KeyBindings.HostKeys] : KeysBeneath();

    /// <summary>
    /// The keys of the screen under the key list, taken in the order <see cref="Press"/> takes a key: what is
    /// on top has the keys, and a key of the table is listed only where it would press a button now.
    /// </summary>
    public List<(string Keys, string Meaning)> KeysBeneath()
    {
        List<(string Keys, string Meaning)> rows = [];
        var saved = world.Overlays.KeysShown;
        world.Overlays.KeysShown = false;
        if (world.Overlays.Top is not null)
        {
            if (world.Overlays.KeyButton(back: false) is { } safe) rows.Add(("Enter / Space / Esc", KeyBindings.LabelOf(safe)));
            if (world.Overlays.Buttons().Count > 1) rows.Add(("Tab / ← →", "ボタンを選ぶ（Enterで押す）"));
        }
        else if (world.RecordsHaveKeys) rows.AddRange(KeyBindings.RecordsKeysShown);
        else if (world.Focused is not null) rows.AddRange([("Enter", "入力を終える"), ("Esc", "入力欄を離れる"), ("Backspace", "一文字消す")]);
        else
        {
            var ring = KeyBindings.FocusRing(world).Count > 0;
            if (Focus is not null) rows.Add(("Enter / Space", "選んだボタンを押す"));
            if (Focus is { } f && KeyBindings.Adjusts(world, f)) rows.Add(("← / →", "音量を変える"));
            rows.AddRange(KeyBindings.TableKeysNow(world, key => key == "Tab" && ring || key == "Enter" && Focus is not null));
            if (ring) rows.Add(("Tab / " + BackTab, "ボタンを選ぶ（Enterで押す）"));
            if (world.Scene?.Name == SceneNames.Main && !world.ModalShown) rows.Add((KeyBindings.RecordsKey, KeyBindings.RecordsKeyMeaning));
            if (world.ShownScrollView() is not null || world.Records.ColumnWidth > 0 && !world.ModalShown) rows.AddRange(KeyBindings.ScrollKeysShown);
            if (world.Scene?.Name == SceneNames.FirstStart || world.Quitting.ResultsUnsaved) rows.Add(("Space（長押し）", "早送り"));
        }
        world.Overlays.KeysShown = saved;
        return [.. rows, .. KeyBindings.HostKeys];
    }

    public void Release(string key)
    {
        down.Remove(key);
        if (holding.Remove(key, out var at)) world.PointerUp(at.X, at.Y);
    }

    /// <summary>Every key comes up at once: the window lost the keyboard, and its releases may never come.</summary>
    public void ReleaseAll()
    {
        foreach (var key in down.ToList()) Release(key);
    }

    /// <summary>A press and a release, as the scripted `key` command does.</summary>
    public void Tap(string key)
    {
        Press(key);
        Release(key);
    }

    private void Click(Element button)
    {
        if (KeyBindings.TapPoint(world, button) is not { } at) return;
        world.PointerDown(at.X, at.Y);
        world.PointerUp(at.X, at.Y);
    }

    /// <summary>On an overlay Enter presses the ring's button or the safe one, Esc the safe one, and Tab or the arrows move the ring.</summary>
    private void PressOverlay(string key)
    {
        var canonical = KeyBindings.Canonical(key);
        var buttons = world.Overlays.Buttons();
        var ringed = focus is not null && buttons.Contains(focus) ? focus : null;
        if (canonical is "Tab" or BackTab or "Left" or "Right" or "Up" or "Down")
        {
            if (buttons.Count > 0) focus = Step(buttons, ringed ?? world.Overlays.KeyButton(back: false), canonical is BackTab or "Left" or "Up" ? -1 : 1);
            return;
        }
        if (canonical is not ("Enter" or "Escape")) return;
        var button = canonical == "Enter" ? ringed ?? world.Overlays.KeyButton(back: false) : world.Overlays.KeyButton(back: true);
        focus = null;
        if (button is null) return;
        var (x, y) = Affine.ToCanvas(button).Apply(0, 0);
        world.PointerDown(x, y);
        world.PointerUp(x, y);
    }

    /// <summary>The ring on an overlay, drawn by the host over it: the button stepped to, or the safe answer of a question.</summary>
    public Element? OverlayFocus =>
        world.Overlays.Top is null ? null
        : focus is not null && world.Overlays.Buttons().Contains(focus) ? focus
        : world.Overlays.Asking ? world.Overlays.KeyButton(back: false) : null;

    private void Edit(string key)
    {
        if (key == "Enter") world.EndEdit();
        else if (key == "Escape") world.Unfocus();
        else if (key == "Backspace") world.Backspace();
    }

    /// <summary>The next button of a ring from the one it is on; from none, Tab starts at the first and Shift+Tab at the last.</summary>
    public static Element Step(List<Element> buttons, Element? from, int step)
    {
        var at = from is not null ? buttons.IndexOf(from) : -1;
        if (at < 0) at = step > 0 ? -1 : 0;
        return buttons[(at + step + buttons.Count) % buttons.Count];
    }
}
