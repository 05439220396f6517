/*
 * Defines the scripted mode's commands as one table that both runs them and documents them.
 * `ScriptRunner.Next` reads a line, `Execute` cuts it at the first space and looks the first word
 * up in `CommandsByName`, and the row's `Run` gets the runner and the rest of the line untrimmed.
 * A null result makes `Next` read on, while a `ScriptRequest` goes back to the host, which acts on
 * it before asking again. Bad input is reported by throwing `ScriptException`, which `Next` turns
 * into the error object and exit code 1. `CommandTable` renders the same rows as Markdown, so
 * changing a row's text changes the README's expected table.
 */
namespace Guild.Platform;

/// <summary>
/// One command of the scripted mode: the word a line starts with, what follows it, a one-line help (the
/// README's text and --help's), more for the README where one line is not enough (<see cref="Details"/>
/// is written straight after the help, so it begins with its own ": ", "; " or " ("), what it prints, and the
/// code that runs it on the rest of the line. The code returns what the host must do next, or null to read
/// on. Help, details and prints are Markdown.
/// </summary>
public sealed record ScriptCommand(string Name, string Arguments, string Help, Func<ScriptRunner, string, ScriptRequest?> Run)
{
    /// <summary>
    /// Adapts a command that asks nothing of the host to the `Func` shape the record stores. The
    /// compiler chooses the constructor for each row from the lambda's body: `r.Press(rest)` is
    /// void and fits only this one, while `r.Key(rest)` returns a value and so takes the `Func`
    /// overload. Changing a runner method from void to a request type therefore makes its result
    /// reach the host with no edit to its row.
    /// </summary>
    public ScriptCommand(string name, string arguments, string help, Action<ScriptRunner, string> run)
        : this(name, arguments, help, (runner, rest) =>
        {
            // An exception passes straight through to `Next`, so null is returned only when the
            // command has succeeded.
            run(runner, rest);
            return null;
        })
    {
    }

    /// <summary>
    /// Appended to the help by `CommandTable` with no separator. `PlainHelp` works on `Help` alone,
    /// so anything a terminal user must know belongs there and not here.
    /// </summary>
    public string Details { get; init; } = "";
    /// <summary>
    /// Left empty when there is no answer to document; `CommandTable` then writes a single space,
    /// which keeps the third cell in place. A literal bar has to be written as an escaped one,
    /// because a bare bar would end the table cell.
    /// </summary>
    public string Prints { get; init; } = "";

    /// <summary>
    /// Adds the space only when arguments follow, so `quit` stays "quit" and `frames` becomes
    /// "frames N".
    /// </summary>
    public string Usage => Arguments.Length == 0 ? Name : Name + " " + Arguments;

    /// <summary>The help as a terminal shows it: no Markdown quotes or escapes.</summary>
    public string PlainHelp => Help.Replace("`", "", StringComparison.Ordinal).Replace("\\|", "|", StringComparison.Ordinal);
}

public sealed partial class ScriptRunner
{
    /// <summary>
    /// Every command of the scripted mode, in the order the README lists them. A new command is one row here,
    /// and the README's table is this table (<see cref="CommandTable"/>; a test holds them equal).
    /// </summary>
    public static readonly IReadOnlyList<ScriptCommand> Commands =
    [
        new("frames", "N", "runs N frames of 1/60 s", (_, rest) => new RunFrames(ParseCount(rest))),
        new("wait", "S", "runs frames until S more seconds of game time have passed (S from 0 to 1000000)", (_, rest) => Wait(rest)),
        new("tap", "PATH", "presses and releases the pointer on the centre of the element at PATH, through the real hit test",
            (r, rest) => r.Tap(rest.Trim()))
        {
            // `Tap` maps the target's local point 0, 0 to the canvas and clicks there, then climbs
            // from the target through its parents until it meets the clicked element. A label
            // inside a button gives true when the button took the click; a click that reached
            // nothing, or an element outside that chain, gives false. A path with no element is an
            // error and not a false hit.
            Prints = "`{\"tap\": PATH, \"hit\": true\\|false}` (`hit`: the click reached that element or a button holding it)",
        },
        new("click", "X Y", "presses and releases the pointer at a point of the canvas, through the real hit test",
            (r, rest) => r.ClickAt(rest, counted: false))
        {
            Details = ". The canvas is 1080 x 1920 units with its origin at the centre and y pointing up, the units the layouts place elements in (the header is near y 885, the go button at 0, −520)",
            Prints = "`{\"x\",\"y\",\"top\",\"clicked\"}` (`top`: full path of the top-most drawn element there, `clicked`: full path of the button or field the click reached, or `null`)",
        },
        new("clicks", "X Y N", "N clicks at a point of the canvas queued within one frame, as a quick double click arrives",
            (r, rest) => r.ClickAt(rest, counted: true))
        {
            Prints = "`{\"x\",\"y\",\"top\",\"clicked\": [PATH\\|null, …]}`",
        },
        new("press", "X Y", "presses the pointer at a canvas point, through the real hit test, and keeps it down", (r, rest) => r.Press(rest)),
        new("move", "X Y", "moves the held pointer", (r, rest) => r.Move(rest))
        {
            Details = ": off the button it pressed, that button's hold ends (a held ▲ stops stepping); on a scroll view, once it has moved 16 units up or down, it drags the content and the press is no click any more",
        },
        new("lift", "X Y", "releases the held pointer there; a release on the button it pressed (and did not drag from) is a click", (r, rest) => r.Lift(rest))
        {
            Prints = "`{\"clicked\": PATH\\|null}`",
        },
        new("wheel", "X Y N", "turns the wheel N notches (positive: further down; one notch is 120 canvas units) over the scroll view at a canvas point; nothing a modal dims turns",
            (r, rest) => r.Wheel(rest))
        {
            Prints = "`{\"scrolled\": true\\|false}`",
        },
        new("office", "N", "calls `Button_Summary.OnClick(N)`", (r, rest) => r.Click("Button_Summary", ParseInt(rest)))
        {
            // `Click` calls the first handler in the current scene with this controller name
            // directly, without the pointer or the hit test, so an element lying over the button
            // does not stop it. Only the whole-number format of N is checked on the way. A scene
            // without the controller fails the command, as it does for `founding`, `reward` and
            // `review`.
            Details = " (the numbers are named in `src/Guild/office/OfficeCommand.cs`)",
        },
        new("founding", "N", "calls `Button_first_Start.OnClick(N)`", (r, rest) => r.Click("Button_first_Start", ParseInt(rest))),
        new("reward", "N", "calls `GoogleAdsReward.OnClick(N)`", (r, rest) => r.Click("GoogleAdsReward", ParseInt(rest))),
        new("review", "N", "calls `Button_Review.OnClick(N)`", (r, rest) => r.Click("Button_Review", ParseInt(rest))),
        new("type", "TEXT", "types TEXT (the rest of the line) into the focused input field", (r, rest) => r.TypeText(rest)),
        new("enter", "", "ends the edit of the focused input field", (r, _) => r.EndEdit()),
        new("set", "FIELD VALUE", "sets a field by its name", (r, rest) => r.Set(rest))
        {
            Details = ": the game state record (`Money`, `StaffB_Hp`, `rival_C`, `BS2` …), the class-wide fields (`Button_Summary.SelectingStaff`, `Button_Summary.UI_Scroll_Speed`, `Button_Summary.OKNGCheck`, `Button_first_Start.Staff_Rehire`, `first_Start_Main.Staff_Swap_F`, `first_Start_Main.OP_Kaiwa`, `GuildCounterBG.BG`) and, while the main scene is shown, its working fields (`serifNo`, `SeparateLogNo`, `dm`, `motoSelectMonster_HP`, `motostaff_HP`). VALUE is the rest of the line as typed, spaces included; an empty VALUE is the empty text; number fields parse it",
        },
        new("get", "FIELD …", "reads the named fields", (r, rest) => r.Get(rest.Split(' ', StringSplitOptions.RemoveEmptyEntries)))
        {
            // Every name is resolved before anything is written, so one unknown name fails the
            // whole command and no partial object is printed.
            Prints = "`{FIELD: VALUE, …}`",
        },
        new("state", "", "the whole game state record", (r, _) => r.State())
        {
            Prints = "one object keyed by the field names; numbers as numbers, texts as strings",
        },
        new("ui", "PATH", "an element of the current scene", (r, rest) => r.Ui(rest.Trim()))
        {
            // A missing element is an answer here and not an error, unlike in `tap`: only `path`
            // and `found` (false) are printed, so a script can test for absence and go on. `text`
            // comes from the label, or from the input field when there is no label text, and is
            // null when neither has one.
            Prints = "`{\"path\",\"found\",\"x\",\"y\",\"sx\",\"sy\",\"sz\",\"rot\",\"drawn\",\"picture\",\"text\"}` (local position, scale and rotation; `drawn`: it would be drawn now)",
        },
        new("scene", "", "the current scene", (r, _) => r.SceneName())
        {
            Prints = "`{\"scene\": NAME}` (`null` before the first frame)",
        },
        new("device", "", "what the game asked of the device", (r, _) => r.Device())
        {
            Prints = "`{\"vibrations\": [ms, …], \"urls\": [URL, …], \"music\": true\\|false}`",
        },
        new("store", "", "the preference store's entries", (r, _) => r.Store())
        {
            Prints = "`{\"entries\": {KEY: VALUE, …}}` (ints as numbers, texts as strings)",
        },
        new("screenshot", "FILE", "writes a PNG of the window (an error when headless)", (r, rest) => r.Screenshot(rest)),
        new("key", "NAME", "presses and releases a key through the window's own key handler", (r, rest) => r.Key(rest))
        {
            Details = ": `Enter`, `Space`, `Escape`, `Tab`, `Shift+Tab`, `Left`, `Right`, `Up`, `Down`, `1`, `2`, `3`, `R`, `K`, `PageUp`, `PageDown`, `Home`, `End`, `F1`, `?`, `F3`, `F11`, `Alt+Enter`, `Ctrl+Q` (the window's keys F3, F11 and Alt+Enter do nothing headless)",
        },
        new("hold", "NAME", "presses a key and keeps it down (`hold Space` hurries the results)", (r, rest) => r.Hold(rest)),
        new("release", "NAME", "lets a held key go", (r, rest) => r.Release(rest)),
        new("close", "", "the window's close request, with its saving rule", (r, _) => r.Close())
        {
            Details = "; the run ends when the game closes (during the results the question is shown and the script answers it: `key Tab` then `key Enter` for はい, `key Enter` or `key Escape` for いいえ)",
        },
        new("crash", "[TEXT]", "raises an error inside the next frame, to check the error screen and the log", (r, rest) => r.Crash(rest))
        {
            Details = "; in a window the script goes on over the error screen, whose keys and buttons take its `key`, `click` and `tap` (`click 0 -280` is 「詳細をコピーする」), and the run ends with exit code 1",
        },
        new("records", "[PAGE]", "alone, says what the records show; with a page, opens it: `story`, `history`, `forecast`, `bestiary` or `hall`", (r, rest) => r.Records(rest.Trim()))
        {
            // `Records` tries the fixed words before page names. A page word that starts with a
            // digit is refused because `Enum.TryParse` also accepts numbers, so `records 1` would
            // otherwise open a page by its enum value. Arguments are split at spaces, so a PATH
            // must be a single word. The view is updated after the action and before the answer is
            // written, and `hit` and `offset` appear only after a tap or a drag.
            Details = " (in a wide window the right column's tab; else the 記録 panel); `records close` closes the panel; `records tap PATH` clicks an element of the records (`Mark_12` a floor mark, `Week_3` a past week, `ThisYear` or `AllTime` and `Points` or `Ranks` on the history chart …) through their own hit test (nothing while a modal dims them); `records drag PATH U` presses on that element, drags the pointer U canvas units up (down when negative) and lets go; `records hover F` hovers the history chart at a share F (0 to 1) of its width",
            Prints = "`{\"records\": PAGE, \"columns\": W, \"panel\": true\\|false, \"keys\": true\\|false, \"focus\": NAME\\|null}` (`columns`: width of each side column in canvas units, 0 in a portrait window; `keys`: the records have the keys (K); `focus`: the button their ring is on; `hit` after a tap; `offset` after a drag: how far the dragged view is scrolled)",
        },
        new("forecast", "[if CASE]", "prints the forecast of every target the player can choose now, once every row is worked out", (r, rest) => r.Forecast(rest.Trim()))
        {
            // `Forecast` requires the first word to be `if` and hands the remaining words to
            // `WhatIfs.Parse`; for `forecast if rest` that is just `rest`. A null from the parser
            // fails the command with the usage text. Both forms write their rows through
            // `WriteForecast`, so a field added there appears in the full list and in `before` and
            // `after` alike.
            Details = ": rest (0), every floor from 1 to the deepest offered, and the limit (999), each from 500 silent copies of the week; rates are shares from 0 to 1, and `reach` is null for rest and the limit, where the page shows 「―」. `forecast if item N SLOT` (an elixir, shop command 51 to 58, given to A, B or C), `forecast if training SLOT` (the video training, at the middle of its draw) and `forecast if rest` (rest this week, then go to the target) print the current target's forecast before and after that change",
            Prints = "`{\"target\": T, \"rows\": [{\"target\", \"median\", \"low\", \"high\", \"wipe\", \"reach\", \"gold\", \"points\"}, …]}`; with `if`: `{\"target\", \"if\", \"before\": ROW, \"after\": ROW}`",
        },
        new("timing", "N", "runs N frames (at most 100000) as fast as they go (drawn, with a window) and times each one: update, draw and present",
            (_, rest) => Timing(rest))
        {
            Prints = "`{\"frames\", \"mean_ms\", \"median_ms\", \"p95_ms\", \"max_ms\"}`",
        },
        new("idle", "S", "hands the window to the player's own loop for S seconds of real time (0 to 1000000)", (r, rest) => r.Idle(rest))
        {
            Details = " (frames on the real clock, the quiet window sleeping until input), then goes on with the script (an error when headless)",
            Prints = "`{\"idle\": S}`, printed when the stretch begins",
        },
        new("guilds", "", "the guild list", (r, _) => r.ListGuilds())
        {
            Prints = "`{\"guilds\": [{\"number\", \"name\", \"year\", \"points\", \"lastPlayed\", \"current\", \"inUse\"}, …]}` (`name` `null` for a guild whose founding is not done, `lastPlayed` in UTC as `2026-12-25T03:30:00Z` or `null`)",
        },
        new("guild", "VERB", "does what the guild list offers", (r, rest) => r.Guild(rest.Trim()))
        {
            // A refusal ends the run with exit code 1 and the lines after it are not read, so a
            // script cannot try a switch and carry on when it fails. The success object is written
            // only after `World.WaitForSaves` returns.
            Details = ", VERB being one of: `new` saves the guild played now and starts the founding of a new one, `switch N` saves it and goes on with guild N (the guild's scene comes with the next frame, so a script goes on with `frames 2`), `remove N` takes guild N off the list without the question (a script means it), its folder kept aside, `export` writes the guild played now to the documents folder, `import FILE` adds the guild of an exported file as a new guild. What the game refuses (the office not at rest, a guild played elsewhere, a damaged file) fails with the message the player would read",
            Prints = "`{\"guild\": N}` (new, switch), `{\"removed\": PATH}` (where the folder went), `{\"exported\": PATH}`, `{\"imported\": N}`",
        },
        new("quit", "", "ends the run", (r, _) => r.Ended()),
    ];

    /// <summary>
    /// Must stay below `Commands`: static initializers run in textual order, and above it the list
    /// would still be null. Two rows with the same name make `ToDictionary` throw, which breaks the
    /// type's initialization, so names have to be unique. Matching is ordinal, so `Tap` is an
    /// unknown command.
    /// </summary>
    private static readonly Dictionary<string, ScriptCommand> CommandsByName = Commands.ToDictionary(c => c.Name, StringComparer.Ordinal);

    /// <summary>The README's table of the commands.</summary>
    public static string CommandTable() =>
        "| command | what it does | prints |\n|---|---|---|\n"
        + string.Concat(Commands.Select(c => $"| `{c.Usage}` | {c.Help}{c.Details} |{(c.Prints.Length == 0 ? " " : " " + c.Prints + " ")}|\n"));
}
