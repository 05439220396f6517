using Guild.Platform;
using Guild.Scenes;

namespace Guild.Input;

/// <summary>
/// Every key press of the window and of the scripted `key` command comes here. A key either belongs to the
/// host (full screen, the overlays, quitting), edits the focused field, moves the focus ring, or stands for a
/// button of <see cref="KeyBindings"/> and presses it at its centre through the world's pointer.
/// </summary>
public sealed class Keyboard(World world)
{
    /// <summary>How much faster the results and the conversation run while the player holds Space or the pointer.</summary>
    public const double HurryFactor = 4;

    public const string QuitKey = "Ctrl+Q", BackTab = "Shift+Tab";

    /// <summary>The window's chance to take a key for itself (full screen, its key list, frame times); true when it did. Headless there is none.</summary>
    public Func<string, bool>? HostTakes;

    /// <summary>Keys held down on a button that repeats while held (the target floor's ▲ ▼), with the point pressed.</summary>
    private readonly Dictionary<string, (float X, float Y)> holding = new(StringComparer.Ordinal);
    private readonly HashSet<string> down = new(StringComparer.Ordinal);

    /// <summary>The button the focus ring is on, while it is still there to press.</summary>
    public Element? Focus => focus is not null && !world.RecordsPanelOpen && KeyBindings.TapPoint(world, focus) is not null ? focus : null;
    private Element? focus;

    /// <summary>The host holds the pointer down on the result panel.</summary>
    public bool PointerHeld;

    public bool Hurrying => down.Contains("Space") || PointerHeld;

    public void Press(string key)
    {
        // The desktop repeats a held key; the buttons that repeat do so by themselves.
        if (!down.Add(key)) return;
        if (HostTakes?.Invoke(key) == true) return;
        if (key == QuitKey)
        {
            world.Quitting.Request();
            return;
        }
        if (world.Overlays.Top is not null)
        {
            PressOverlay(key);
            return;
        }
        if (world.RecordsPanelOpen)
        {
            // The panel hides the office, so no key may press a button under it; Esc closes it as its 閉じる does.
            if (KeyBindings.Canonical(key) == "Escape") world.Records.Close();
            return;
        }
        if (world.Focused is not null)
        {
            Edit(key);
            return;
        }
        if (key is "Tab" or BackTab && KeyBindings.FocusRing(world) is { Count: > 0 } ring)
        {
            StepFocus(ring, key == BackTab ? -1 : 1);
            return;
        }
        var focused = Focus;
        // Any other key takes the ring away, and so does pressing its button: what that opens (a question, a
        // list) has its own keys, and a ring left behind would keep Enter from them.
        focus = null;
        if (KeyBindings.Canonical(key) == "Enter" && focused is not null)
        {
            Click(focused);
            return;
        }
        if (KeyBindings.Target(world, key) is not { } target) return;
        world.PointerDown(target.X, target.Y);
        // A button that acts while held keeps its press until the key comes up; any other is clicked now.
        if (target.Button.Button?.PointerDown is not null) holding[key] = (target.X, target.Y);
        else world.PointerUp(target.X, target.Y);
    }

    /// <summary>
    /// The key list of the screen shown now, taken in the order <see cref="Press"/> takes a key: what is on
    /// top has the keys, and a key of the table is listed only where it would press a button now.
    /// </summary>
    public List<(string Keys, string Meaning)> KeysNow()
    {
        List<(string Keys, string Meaning)> rows = [];
        if (world.Overlays.Top is not null)
        {
            if (world.Overlays.KeyButton(back: false) is { } yes) rows.Add(("Enter / Space", KeyBindings.LabelOf(yes)));
            if (world.Overlays.KeyButton(back: true) is { } no) rows.Add(("Esc", KeyBindings.LabelOf(no)));
        }
        else if (world.RecordsPanelOpen) rows.Add(("Esc", "閉じる"));
        else if (world.Focused is not null) rows.AddRange([("Enter", "入力を終える"), ("Backspace", "一文字消す")]);
        else
        {
            var ring = KeyBindings.FocusRing(world).Count > 0;
            if (Focus is not null) rows.Add(("Enter / Space", "選んだボタンを押す"));
            rows.AddRange(KeyBindings.TableKeysNow(world, key => key == "Tab" && ring || key == "Enter" && Focus is not null));
            if (ring) rows.Add(("Tab / " + BackTab, "ボタンを選ぶ（Enterで押す）"));
            if (world.Scene?.Name == SceneNames.FirstStart || world.Quitting.ResultsUnsaved) rows.Add(("Space（長押し）", "早送り"));
        }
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

    private void PressOverlay(string key)
    {
        var canonical = KeyBindings.Canonical(key);
        if (canonical is not ("Enter" or "Escape")) return;
        if (world.Overlays.KeyButton(back: canonical == "Escape") is not { } button) return;
        var (x, y) = Affine.ToCanvas(button).Apply(0, 0);
        world.Overlays.PointerDown(x, y);
        world.Overlays.PointerUp(x, y);
    }

    private void Edit(string key)
    {
        if (key == "Enter") world.EndEdit();
        else if (key == "Backspace") world.Backspace();
    }

    private void StepFocus(List<Element> buttons, int step)
    {
        var at = Focus is { } f ? buttons.IndexOf(f) : -1;
        // From no ring, Tab starts at the first button and Shift+Tab at the last.
        if (at < 0) at = step > 0 ? -1 : 0;
        focus = buttons[(at + step + buttons.Count) % buttons.Count];
    }
}
