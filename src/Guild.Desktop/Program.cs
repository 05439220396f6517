using System.Runtime.CompilerServices;
using Guild.Platform;

namespace Guild.Desktop;

/// <summary>The store's messages for the player (a damaged save, a failed write) pass on to the world, each once.</summary>
public sealed class StoreNotices(FilePreferenceStore store)
{
    private int copied;

    public void CopyNew(World world)
    {
        for (; copied < store.Notices.Count; copied++) world.Notices.Add(store.Notices[copied]);
    }
}

public static class Program
{
    public const string GameFolder = "guild-revo";
    public const string LogFile = "guild.log";

    public const string NoDisplay =
        "guild-revo: no display found (DISPLAY and WAYLAND_DISPLAY name none that opens); to run without a window use --headless --script FILE";

    public static int Main(string[] args)
    {
        CommandLine options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("guild-revo: " + e.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Help || options.Version)
        {
            Console.Write(options.Help ? CommandLine.HelpText : CommandLine.VersionText + "\n");
            return 0;
        }
        if (!options.Headless && !HasDisplay())
        {
            Console.Error.WriteLine(NoDisplay);
            return 2;
        }

        var dataDir = Path.GetFullPath(options.DataDir ?? DataFolder.Default(GameFolder));
        // A data folder given on the command line keeps its own log, so that a test or a bug report has everything in one place.
        var logPath = Path.Combine(options.DataDir is null ? XdgFolder.Resolve("XDG_STATE_HOME", Path.Combine(".local", "state"), GameFolder) : dataDir, LogFile);
        var log = new FileLog(logPath);
        try
        {
            var store = new FilePreferenceStore(dataDir);
            var world = new World(store, new SeededRandom(options.Seed ?? Random.Shared.Next()), log)
            {
                CanDraw = FontCharacters.Load(TextLayout.FontFiles.Select(f => Path.Combine(AppContext.BaseDirectory, TextLayout.FontFolder, f))).Has,
            };
            world.Chronicle.Open(new Chronicle.ArchiveFile(dataDir));
            var notices = new StoreNotices(store);
            notices.CopyNew(world);
            world.Boot();
            using var scriptInput = OpenScript(options.Script);
            var runner = scriptInput is null ? null : new ScriptRunner(world, scriptInput, Console.Out, options.Headless, Console.Error);
            return options.Headless ? runner!.RunHeadless() : RunWindow(world, notices, options, runner, logPath);
        }
        catch (Exception e)
        {
            // The player sees what happened and where the details are, never a stack trace.
            log.Log("fatal: " + e);
            Console.Error.WriteLine($"The game stopped because of an error: {e.Message}");
            Console.Error.WriteLine($"Details are in {logPath}");
            return 1;
        }
    }

    private static bool HasDisplay() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        || (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && X11Display.CanOpen());

    private static TextReader? OpenScript(string? script) => script switch
    {
        null => null,
        "-" => Console.In,
        _ => new StreamReader(script),
    };

    /// <summary>Kept apart so that a headless run never loads the window library.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunWindow(World world, StoreNotices notices, CommandLine options, ScriptRunner? runner, string logPath)
    {
        QuietAudio.Silence();
        SdlWindow.NameClass();
        var windowFile = Path.Combine(XdgFolder.Resolve("XDG_CONFIG_HOME", ".config", GameFolder), WindowPlacement.FileName);
        using var game = new GuildGame(world, notices, options, runner, logPath, windowFile);
        game.Run();
        return game.ExitCode;
    }
}
