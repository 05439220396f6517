/*
 * Turns the program's arguments into an immutable record and holds the help and version texts.
 * Parse starts from the defaults, lets each flag replace the record with a changed copy, and
 * checks the combinations once the arguments are used up. Bad input surfaces as an
 * ArgumentException whose message is meant for the user. The flags are written out three times, in
 * Usage, in Flags and in Parse's switch, and nothing ties these together, so a new flag must be
 * added to each.
 */
using System.Globalization;
using Guild.Platform;

namespace Guild.Desktop;

/// <summary>The flags of the executable; see the README's command-line table.</summary>
public sealed record CommandLine
{
    /// <summary>
    /// Null when the flag is not given; Parse refuses an empty folder name.
    /// </summary>
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    /// <summary>A file of script commands, or "-" for standard input.</summary>
    public string? Script { get; init; }
    /// <summary>
    /// In pixels, each side from 1 to MaxWindowSide when it comes from Parse; null leaves the size
    /// to the default.
    /// </summary>
    public (int Width, int Height)? Window { get; init; }
    public bool Fullscreen { get; init; }
    /// <summary>The kept guild to open, by its number in the guild list (1 is the data folder's own).</summary>
    public int? Guild { get; init; }
    /// <summary>An exported guild's file, added as a new guild and opened.</summary>
    public string? Import { get; init; }
    /// <summary>Print the flags (or the version) and do nothing else.</summary>
    public bool Help { get; init; }
    public bool Version { get; init; }

    /// <summary>The largest window side the graphics drivers are sure to give a surface for.</summary>
    public const int MaxWindowSide = 8192;

    public const string Usage =
        "usage: guild-revo [--data-dir DIR] [--seed N] [--headless] [--script FILE|-] [--window WxH] [--fullscreen] [--guild N] [--import FILE] [--help] [--version]";

    /// <summary>Every flag with one line each, as --help prints them.</summary>
    public static readonly (string Flag, string Meaning)[] Flags =
    [
        ("--data-dir DIR", "where the save, its backup and the log live (default $XDG_DATA_HOME/guild-revo)"),
        ("--seed N", "seed of the game's random source, for reproducible runs"),
        ("--headless", "no window and no graphics device; needs --script"),
        ("--script FILE|-", "run the commands of FILE (- reads standard input) on a fixed 1/60 s clock"),
        ("--window WxH", "window size in pixels (default about 540 x 960, never larger than the screen)"),
        ("--fullscreen", "start in full screen (F11 or Alt+Enter switches)"),
        ("--guild N", "open the kept guild number N (default: the last one played)"),
        ("--import FILE", "add an exported guild's file as a new guild and open it"),
        ("--help", "print this list and the script commands, and exit"),
        ("--version", "print the version and exit"),
    ];

    /// <summary>
    /// PadRight never shortens: a flag of 18 characters or more would run straight into its
    /// meaning. The longest now, "--script FILE|-", has 15.
    /// </summary>
    public static string HelpText =>
        Usage + "\n\n" + string.Join("\n", Flags.Select(f => "  " + f.Flag.PadRight(18) + f.Meaning)) + "\n"
        + "\nscript commands, one a line (the README tells what each prints):\n"
        + string.Concat(ScriptRunner.Commands.Select(c => "  " + c.Usage.PadRight(18) + c.PlainHelp + "\n"));

    /// <summary>
    /// Three parts of the assembly's version, or 0.0.0 when it has none.
    /// </summary>
    public static string VersionText =>
        "guild-revo " + (typeof(CommandLine).Assembly.GetName().Version?.ToString(3) ?? "0.0.0");

    /// <summary>Reads the flags; a malformed command line throws an <see cref="ArgumentException"/> with a message for the user.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        // A flag given twice keeps its last value: "--seed 1 --seed 2" leaves 2.
        var result = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            // Moves i onto the value, so the loop's own step then passes it. The value is taken
            // whatever it starts with, which lets "--seed -5" and "--script -" work. When none is
            // left, i has not moved and the message names the flag.
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            result = args[i] switch
            {
                "--data-dir" => result with { DataDir = Value() is { Length: > 0 } dir ? dir : throw new ArgumentException("--data-dir needs a folder, not the empty text") },
                "--seed" => result with { Seed = ParseSeed(Value()) },
                "--headless" => result with { Headless = true },
                "--script" => result with { Script = Value() },
                "--window" => result with { Window = ParseSize(Value()) },
                "--fullscreen" => result with { Fullscreen = true },
                "--guild" => result with { Guild = ParseGuild(Value()) },
                "--import" => result with { Import = Value() is { Length: > 0 } file ? file : throw new ArgumentException("--import needs a file, not the empty text") },
                "--help" or "-h" => result with { Help = true },
                "--version" => result with { Version = true },
                _ => throw new ArgumentException($"unknown flag \"{args[i]}\""),
            };
        }
        // Help and version skip the checks on combinations, so "--headless --help" prints the
        // help. An unknown flag or a bad value has already thrown by now.
        if (result.Help || result.Version) return result;
        // Checked after the loop, so the order of the flags does not matter.
        if (result.Headless && result.Script is null) throw new ArgumentException("--headless needs --script");
        if (result.Guild is not null && result.Import is not null) throw new ArgumentException("--guild and --import each choose the guild to open; give one of them");
        return result;
    }

    /// <summary>
    /// Takes a sign and surrounding spaces; a number outside the range of int gets the same message
    /// as text that is no number.
    /// </summary>
    private static int ParseSeed(string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed)
            ? seed : throw new ArgumentException($"--seed takes a whole number, not \"{text}\"");

    /// <summary>
    /// Digits only: "+3", " 3" and "0" are refused, as is a number too large for int.
    /// </summary>
    private static int ParseGuild(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1
            ? n : throw new ArgumentException($"--guild takes a guild's number from 1, not \"{text}\"");

    private static (int, int) ParseSize(string text)
    {
        // "540x960" and "540X960" give two parts. "540x" gives an empty second part, which does
        // not parse, and "1x2x3" gives three; both end at the last throw.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w > 0 && h > 0)
            return w <= MaxWindowSide && h <= MaxWindowSide ? (w, h)
                : throw new ArgumentException($"--window takes at most {MaxWindowSide}x{MaxWindowSide}, not \"{text}\"");
        // Reached by a wrong form or a side of zero. A well-formed size that is too large, such as
        // 8193x600, has its own message above, naming the limit.
        throw new ArgumentException($"--window takes WIDTHxHEIGHT, not \"{text}\"");
    }
}
