using Guild.Hiring;
using Guild.Office;
using Guild.Platform;
using Guild.Scenes;

namespace Guild.Input;

/// <summary>
/// Which button a key stands for, screen by screen. A key is tried against its buttons in order; the first
/// one that is shown and would take a tap at its centre is pressed there, through the world's own hit test,
/// so a key does exactly what that button does and nothing when the button is hidden, covered or greyed.
/// </summary>
public static class KeyBindings
{
    /// <summary>
    /// A key's button on a scene, what pressing it does as the key list says (null: the button's own label
    /// says it), with an extra condition where two buttons are shown at once.
    /// </summary>
    public sealed record Binding(string Scene, string Key, string Path, string? Meaning, Func<World, bool>? When = null);

    private const string Founding = SceneNames.FirstStart, Office = SceneNames.Main;

    /// <summary>The founding conversation goes on while it has a next line; only then does Enter answer "○".</summary>
    private static bool ConversationWaits(World w) => !Button_first_Start.HasNextLine(w.first_Start_Main.OP_Kaiwa);

    /// <summary>Esc on the office, innermost first: a question, the prompts and lists, the panels, the pages, the screens.</summary>
    private static readonly string[] OfficeBack =
    [
        "OKNGButton/Button_NG",
        "Window/" + MainScene.TargetCancelButton,
        LocalAdService.OverlayName + "/Close",
        "Review01/Button_2", "Review02/Button_4", "Review03/Button_4",
        "CrewSkillBuyButton_close", "ItemBuyButton_close", "SkillBuyButton_close",
        "GuildList/Button_Close", "StaffDetails/Button_Close", "CrewDetails/Button_Close", "Setting/Button_Close", "relicBord/Board/Button_Close",
        "Result_ReturnA", "Result_ReturnB",
        "Staff_Button/Return", "Sisetsu_Button/Return",
    ];

    /// <summary>Enter on the office: はい, the results' and the month's 次へ, and on the main screen the week itself.</summary>
    private static readonly (string Path, string Meaning)[] OfficeGo =
    [
        ("OKNGButton/Button_OK", "はい"), ("Result_Next", "次へ"), ("MonthlyResult_Next", "次へ"), ("Main_Button/Button_Start", "今週を始める"),
    ];

    public static readonly Binding[] Table =
    [
        new(Founding, "Enter", "OKNGAnchor/OKNGButton", "決定（○）", ConversationWaits),
        new(Founding, "Enter", "GAME_UI/Window", "次のせりふ"),
        new(Founding, "Escape", "NGAnchor/Button_NG", "やり直す（×）"),
        .. OfficeGo.Select(p => new Binding(Office, "Enter", p.Path, p.Meaning)),
        .. OfficeBack.Select(p => new Binding(Office, "Escape", p, null)),
        new(Office, "Left", "ChallengeArea/Button_Down", "目標階層を下げる"),
        new(Office, "Down", "ChallengeArea/Button_Down", "目標階層を下げる"),
        new(Office, "Right", "ChallengeArea/Button_Up", "目標階層を上げる"),
        new(Office, "Up", "ChallengeArea/Button_Up", "目標階層を上げる"),
        new(Office, "1", "Main_Button/Button_Staff", "冒険者"),
        new(Office, "2", "Main_Button/Button_Sisetsu", "施設"),
        new(Office, "3", "Main_Button/Button_Setting", "設定"),
        new(Office, "R", "Main_Button/Button_relic", "遺物"),
        new(Office, "Tab", "GuildLankNextButton", "ランク切替"),
    ];

    /// <summary>The keys of the table in the order the key list shows them, with the names it shows them by.</summary>
    private static readonly (string Key, string Shown)[] ListOrder =
    [
        ("Enter", "Enter / Space"), ("Escape", "Esc"), ("Left", "←"), ("Down", "▼"), ("Right", "→"), ("Up", "▲"),
        ("1", "1"), ("2", "2"), ("3", "3"), ("R", "R"), ("Tab", "Tab"),
    ];

    /// <summary>Keys that are another name for a key of the table.</summary>
    private static readonly Dictionary<string, string> SameAs = new(StringComparer.Ordinal)
    {
        ["Space"] = "Enter",
    };

    public static string Canonical(string key) => SameAs.TryGetValue(key, out var same) ? same : key;

    /// <summary>
    /// Lists whose buttons the focus ring steps through with Tab, innermost first, each with the parts of the
    /// screen that are stepped through with it (the adventurer screen takes the roster's cards too, since a
    /// bought item is given by tapping one). While none is shown Tab keeps its own binding (the ranking board's tab).
    /// </summary>
    public static readonly (string Scene, string Path, string[] With)[] FocusLists =
    [
        (Founding, "GAME_UI", []),
        // A question's はい and いいえ, over whatever list asked it.
        (Office, "OKNGButton", []),
        // The December prompt: Esc gives only its quiet answer; the others are reached with the ring.
        (Office, "Review01", []), (Office, "Review02", []), (Office, "Review03", []),
        (Office, "ItemList", []), (Office, "hiyakuList", []), (Office, "SkillList", []), (Office, "CrewSkillList", []),
        (Office, "GuildList", []), (Office, "CrewDetails", []), (Office, "StaffDetails", []), (Office, "Setting", []),
        (Office, "Staff_Button", ["StaffList"]), (Office, "Sisetsu_Button", []), (Office, "Result_UI", []),
    ];

    /// <summary>The window's own keys, listed on every screen.</summary>
    public static readonly (string Keys, string Meaning)[] HostKeys =
    [
        ("F1 / ?", "このキー一覧"), ("F3", "フレーム時間"), ("F11 / Alt+Enter", "全画面"), (Keyboard.QuitKey, "終了"),
    ];

    /// <summary>The key list's keys: over everything, on every screen.</summary>
    public const string KeyListKey = "F1", KeyListAlias = "?";

    /// <summary>
    /// Questions whose はい loses something for good, with their safe answer: the ring starts on it, so Enter
    /// gives it, and はい is one Tab away. (The host's questions before closing have いいえ as their Enter too.)
    /// </summary>
    private static readonly (string Scene, Func<World, bool> Asked, string Safe)[] SafeAnswers =
    [
        // Releasing an adventurer (the office's question 16) ends the contract and calls the founding to hire the replacement.
        (Office, w => w.Button_Summary.OKNGCheck == 16, "OKNGButton/Button_NG"),
        // Taking a guild off the list moves its folder out of the game's reach.
        (Office, w => w.Button_Summary.OKNGCheck is >= OfficeCommand.RemoveGuildFirst and <= OfficeCommand.RemoveGuildLast, "OKNGButton/Button_NG"),
        // The party's confirmation (step 202 of the founding): × throws the three drawn away, ○ keeps them.
        (Founding, w => w.first_Start_Main.OP_Kaiwa == 202, "OKNGAnchor/OKNGButton"),
    ];

    /// <summary>The safe answer of the question shown now, where it loses something on はい; else null.</summary>
    public static Element? SafeAnswer(World world) =>
        world.Scene is { } scene && SafeAnswers.FirstOrDefault(a => a.Scene == scene.Name && a.Asked(world)) is { Safe: { } path } ? world.Find(path) : null;

    /// <summary>A setting turned with ← and → while the ring is on one of its buttons: the button each arrow presses.</summary>
    private sealed record Adjuster(string Scene, string Left, string Right);

    private static readonly Adjuster[] Adjusters = [new(Office, "Setting/EffectsDown", "Setting/EffectsUp")];

    private static Adjuster? AdjusterOf(World world, Element focused) =>
        Adjusters.FirstOrDefault(a => a.Scene == world.Scene?.Name && (world.Find(a.Left) == focused || world.Find(a.Right) == focused));

    /// <summary>Whether ← and → turn the setting the ring is on.</summary>
    public static bool Adjusts(World world, Element focused) => AdjusterOf(world, focused) is not null;

    /// <summary>The button ← or → presses with the ring on a setting; null for other keys, or where the ring is on something else.</summary>
    public static Element? AdjustedBy(World world, Element focused, string key) =>
        key is "Left" or "Right" && AdjusterOf(world, focused) is { } a ? world.Find(key == "Left" ? a.Left : a.Right) : null;

    /// <summary>The scroll keys, where nothing else on the screen takes them.</summary>
    private static readonly Dictionary<string, ScrollStep> ScrollKeys = new(StringComparer.Ordinal)
    {
        ["Up"] = ScrollStep.LineUp, ["Down"] = ScrollStep.LineDown, ["PageUp"] = ScrollStep.PageUp, ["PageDown"] = ScrollStep.PageDown,
        ["Home"] = ScrollStep.Top, ["End"] = ScrollStep.End,
    };

    public static ScrollStep? ScrollOf(string key) => ScrollKeys.TryGetValue(key, out var step) ? step : null;

    /// <summary>Opens the records (the 記録 panel, or the side columns in a wide window) and, while they have the keys, steps their tabs.</summary>
    public const string RecordsKey = "K", RecordsKeyMeaning = "記録を開く・タブを切り替える";

    /// <summary>The scroll keys as the key list shows them where they move a list, a log or the story column.</summary>
    public static readonly (string Keys, string Meaning)[] ScrollKeysShown =
        [("PageUp / PageDown", "1ページずつスクロール"), ("Home / End", "先頭へ / 最後へ")];

    /// <summary>What the keys do while the records have them.</summary>
    public enum RecordsAction { NextTab, PreviousTab, NextButton, PreviousButton, Press, Leave }

    public static readonly Dictionary<string, RecordsAction> RecordsKeys = new(StringComparer.Ordinal)
    {
        [RecordsKey] = RecordsAction.NextTab, ["Right"] = RecordsAction.NextTab, ["Left"] = RecordsAction.PreviousTab,
        ["Tab"] = RecordsAction.NextButton, [Keyboard.BackTab] = RecordsAction.PreviousButton,
        ["Enter"] = RecordsAction.Press, ["Space"] = RecordsAction.Press, ["Escape"] = RecordsAction.Leave,
    };

    /// <summary>The records' keys as the key list shows them.</summary>
    public static readonly (string Keys, string Meaning)[] RecordsKeysShown =
    [
        (RecordsKey + " / → / ←", "タブを切り替える"), ("Tab / " + Keyboard.BackTab, "ボタンを選ぶ（Enterで押す）"),
        ("Enter / Space", "選んだボタンを押す"), ("↑ ↓", "スクロール"), .. ScrollKeysShown, ("Esc", "記録を閉じる"),
    ];

    /// <summary>
    /// What each key of the table does on the screen shown now, by the very choice that pressing it makes;
    /// keys that do the same are one row. Keys whose button is not there now are left out.
    /// </summary>
    public static List<(string Keys, string Meaning)> TableKeysNow(World world, Func<string, bool> skip) =>
    [
        .. ListOrder.Where(k => !skip(k.Key))
            .Select(k => (k.Shown, Meaning: BindingNow(world, k.Key) is { } b ? MeaningOf(b.Binding, b.Button) : null))
            .Where(row => row.Meaning is not null)
            .GroupBy(row => row.Meaning!)
            .Select(g => (string.Join(" / ", g.Select(row => row.Shown)), g.Key)),
    ];

    private static string MeaningOf(Binding binding, Element button) => binding.Meaning ?? LabelOf(button);

    /// <summary>The first text a button shows, on one line.</summary>
    public static string LabelOf(Element button) =>
        button.SelfAndDescendants().Select(e => e.Text).FirstOrDefault(t => !string.IsNullOrEmpty(t))?.Replace('\n', ' ') ?? button.Name;

    /// <summary>The canvas point at the centre of a button when a tap there would reach that very button; otherwise null.</summary>
    public static (float X, float Y)? TapPoint(World world, Element button)
    {
        if (!Layout.IsDrawn(button)) return null;
        var (x, y) = Affine.ToCanvas(button).Apply(0, 0);
        return world.HitTest(x, y) == button ? (x, y) : null;
    }

    /// <summary>The button a key stands for now, with the point to press it at; null when the key does nothing now.</summary>
    public static (Element Button, float X, float Y)? Target(World world, string key) =>
        BindingNow(world, key) is { } b ? (b.Button, b.X, b.Y) : null;

    /// <summary>The binding a key uses now, with its button and the point to press it at.</summary>
    private static (Binding Binding, Element Button, float X, float Y)? BindingNow(World world, string key)
    {
        if (world.Scene is not { } scene) return null;
        key = Canonical(key);
        foreach (var b in Table)
        {
            if (b.Scene != scene.Name || b.Key != key || b.When?.Invoke(world) == false) continue;
            if (world.Find(b.Path) is not { } button || TapPoint(world, button) is not { } at) continue;
            return (b, button, at.X, at.Y);
        }
        return null;
    }

    /// <summary>The buttons the focus ring steps over now: those of the innermost focus list shown, then its companions', or none.</summary>
    public static List<Element> FocusRing(World world)
    {
        if (world.Scene is not { } scene) return [];
        foreach (var (sceneName, path, with) in FocusLists)
        {
            if (sceneName != scene.Name || world.Find(path) is not { } list || !Layout.IsDrawn(list)) continue;
            var buttons = with.Select(world.Find).OfType<Element>().Prepend(list).SelectMany(group => FocusableIn(world, group)).ToList();
            if (buttons.Count > 0) return buttons;
        }
        return [];
    }

    /// <summary>The buttons inside a list that a tap at their centre would reach and act on now, in tree order.</summary>
    private static IEnumerable<Element> FocusableIn(World world, Element list) =>
        list.SelfAndDescendants().Where(e => e != list && e.Button is not null && TapPoint(world, e) is not null && ActsNow(world, e));

    /// <summary>The founding scene's buttons by their command: each acts only at some steps of the conversation.</summary>
    private static readonly Dictionary<string, int> FoundingCommands = new(StringComparer.Ordinal)
    {
        ["Window"] = Button_first_Start.Window, ["OKNGButton"] = Button_first_Start.OK, ["Button_NG"] = Button_first_Start.NG,
        ["CrewList"] = Button_first_Start.CrewCard, ["ScoutList_A"] = Button_first_Start.CandidateA,
        ["ScoutList_B"] = Button_first_Start.CandidateA + 1, ["ScoutList_C"] = Button_first_Start.CandidateC,
    };

    /// <summary>Whether a tap on a shown button would do something now; the ring never rests on one that would not.</summary>
    private static bool ActsNow(World world, Element button) =>
        world.Scene is not { Name: Founding } scene || !FoundingCommands.TryGetValue(button.Name, out var command)
        || scene.Find<Button_first_Start>()?.Acts(command) != false;
}
