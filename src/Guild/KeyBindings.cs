using Guild.Platform;

namespace Guild;

/// <summary>
/// Which button a key stands for, screen by screen. A key is tried against its buttons in order; the first
/// one that is shown and would take a tap at its centre is pressed there, through the world's own hit test,
/// so a key does exactly what that button does and nothing when the button is hidden, covered or greyed.
/// </summary>
public static class KeyBindings
{
    /// <summary>A key's button on a scene, with an extra condition where two buttons are shown at once.</summary>
    public sealed record Binding(string Scene, string Key, string Path, Func<World, bool>? When = null);

    private const string Founding = SceneNames.FirstStart, Office = SceneNames.Main;

    /// <summary>The founding conversation goes on while it has a next line; only then does Enter answer "○".</summary>
    private static bool ConversationWaits(World w) => !Button_first_Start.HasNextLine(w.first_Start_Main.OP_Kaiwa);

    /// <summary>Esc on the office, innermost first: a question, the prompts and lists, the panels, the pages, the screens.</summary>
    private static readonly string[] OfficeBack =
    [
        "OKNGButton/Button_NG",
        LocalAdService.OverlayName + "/Close",
        "Review01/Button_2", "Review02/Button_4", "Review03/Button_4",
        "CrewSkillBuyButton_close", "ItemBuyButton_close", "SkillBuyButton_close",
        "StaffDetails/Button_Close", "CrewDetails/Button_Close", "Setting/Button_Close", "relicBord/Board/Button_Close",
        "Result_ReturnA", "Result_ReturnB",
        "Staff_Button/Return", "Sisetsu_Button/Return",
    ];

    /// <summary>Enter on the office: はい, the results' and the month's 次へ, and on the main screen the week itself.</summary>
    private static readonly string[] OfficeGo =
    [
        "OKNGButton/Button_OK", "Result_Next", "MonthlyResult_Next", "Main_Button/Button_Start",
    ];

    public static readonly Binding[] Table =
    [
        new(Founding, "Enter", "OKNGAnchor/OKNGButton", ConversationWaits),
        new(Founding, "Enter", "GAME_UI/Window"),
        new(Founding, "Escape", "NGAnchor/Button_NG"),
        .. OfficeGo.Select(p => new Binding(Office, "Enter", p)),
        .. OfficeBack.Select(p => new Binding(Office, "Escape", p)),
        new(Office, "Left", "ChallengeArea/Button_Down"),
        new(Office, "Down", "ChallengeArea/Button_Down"),
        new(Office, "Right", "ChallengeArea/Button_Up"),
        new(Office, "Up", "ChallengeArea/Button_Up"),
        new(Office, "1", "Main_Button/Button_Staff"),
        new(Office, "2", "Main_Button/Button_Sisetsu"),
        new(Office, "3", "Main_Button/Button_Setting"),
        new(Office, "R", "Main_Button/Button_relic"),
        new(Office, "Tab", "GuildLankNextButton"),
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
        // The December prompt: Esc gives only its quiet answer; the others are reached with the ring.
        (Office, "Review01", []), (Office, "Review02", []), (Office, "Review03", []),
        (Office, "ItemList", []), (Office, "hiyakuList", []), (Office, "SkillList", []), (Office, "CrewSkillList", []),
        (Office, "CrewDetails", []), (Office, "StaffDetails", []), (Office, "Setting", []),
        (Office, "Staff_Button", ["StaffList"]), (Office, "Sisetsu_Button", []), (Office, "Result_UI", []),
    ];

    /// <summary>What each screen's key overlay lists: the key and what it does there.</summary>
    public static readonly (string Scene, string Key, string Meaning)[] Help =
    [
        (Founding, "Enter / Space", "次のせりふ・決定（○）"),
        (Founding, "Esc", "やり直す（×）"),
        (Founding, "Tab / Shift+Tab", "カードを選ぶ（Enterで押す）"),
        (Office, "Enter / Space", "はい・次へ・今週を始める"),
        (Office, "Space（長押し）", "結果を早送り"),
        (Office, "Esc", "いいえ・閉じる・戻る"),
        (Office, "← → ▲ ▼", "目標階層を変える"),
        (Office, "1 / 2 / 3", "冒険者・施設・設定"),
        (Office, "R", "遺物"),
        (Office, "Tab / Shift+Tab", "ランク切替・一覧の中を選ぶ"),
        ("", "F1 / ?", "このキー一覧"),
        ("", "F3", "フレーム時間"),
        ("", "F11 / Alt+Enter", "全画面"),
        ("", "Ctrl+Q", "終了"),
    ];

    /// <summary>The canvas point at the centre of a button when a tap there would reach that very button; otherwise null.</summary>
    public static (float X, float Y)? TapPoint(World world, Element button)
    {
        if (!Layout.IsDrawn(button)) return null;
        var (x, y) = Affine.ToCanvas(button).Apply(0, 0);
        return world.HitTest(x, y) == button ? (x, y) : null;
    }

    /// <summary>The button a key stands for now, with the point to press it at; null when the key does nothing now.</summary>
    public static (Element Button, float X, float Y)? Target(World world, string key)
    {
        if (world.Scene is not { } scene) return null;
        key = Canonical(key);
        foreach (var b in Table)
        {
            if (b.Scene != scene.Name || b.Key != key || b.When?.Invoke(world) == false) continue;
            if (world.Find(b.Path) is not { } button || TapPoint(world, button) is not { } at) continue;
            return (button, at.X, at.Y);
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
