using System.Runtime.CompilerServices;
using Guild.Platform;

namespace Guild.Desktop;

public static class Program
{
    public const string GameFolder = "guild-revo";
    public const string LogFile = "guild.log";
    /// <summary>The exit code of a game that could not start: a bad command line, no display, an unusable data folder, a second copy.</summary>
    public const int StartFailed = 2;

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
            // Only a command typed in a terminal can be wrong, so the answer goes there and to no window.
            Console.Error.WriteLine("guild-revo: " + e.Message);
            Console.Error.WriteLine(CommandLine.Usage);
            return StartFailed;
        }
        if (options.Help || options.Version)
        {
            Console.Write(options.Help ? CommandLine.HelpText : CommandLine.VersionText + "\n");
            return 0;
        }
        if (!options.Headless && !HasDisplay())
        {
            Console.Error.WriteLine(NoDisplay);
            return StartFailed;
        }
        // A script that cannot be read is a mistake of the command line: said before any file is made or written.
        TextReader? scriptInput;
        try
        {
            scriptInput = OpenScript(options.Script);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"guild-revo: the script {options.Script} cannot be read: {e.Message}");
            return StartFailed;
        }

        var dataDir = Path.GetFullPath(options.DataDir ?? DataFolder.Default(GameFolder));
        var window = !options.Headless;
        var scripted = options.Script is not null;
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return CannotStart($"guild-revo: the data folder {dataDir} cannot be created: {e.Message}",
                $"データフォルダ {dataDir} を作れないため、ゲームを始められません（{e.Message}）。", window, scripted);
        }

        int guild;
        try
        {
            guild = options.Import is { } import ? GuildShelf.Import(dataDir, import) : GuildShelf.StartingGuild(dataDir, options.Guild);
        }
        catch (GuildFileRefused e)
        {
            return CannotStart($"guild-revo: {options.Import} cannot be imported: it is damaged, too large or not an exported guild",
                e.Message, window, scripted);
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            return CannotStart($"guild-revo: {e.Message}", $"ギルドを開けませんでした（{e.Message}）。", window, scripted);
        }
        // Each guild is a folder of its own; the first is the data folder itself.
        var guildDir = GuildShelf.FolderOf(dataDir, guild);

        // The lock comes first: a second copy must not write anything, not even a line of the log.
        DataFolderLock? folderLock;
        string? lockFailure = null;
        try
        {
            folderLock = DataFolderLock.TryAcquire(guildDir);
            if (folderLock is null)
                return CannotStart($"guild-revo: the game is already running on the data folder {guildDir}",
                    $"このデータフォルダ（{guildDir}）では、すでにゲームが起動しています。", window, scripted);
        }
        catch (DataFolderLock.NotALockFile e)
        {
            return CannotStart($"guild-revo: {e.Path} is not a file; move it away so that the game can lock its data folder",
                $"{e.Path} がファイルではないため、データフォルダをロックできません。これを別の場所に移してから起動してください。", window, scripted);
        }
        catch (IOException e)
        {
            // A read-only folder takes no lock file; the store then tells the player that nothing can be saved.
            folderLock = null;
            lockFailure = e.Message;
        }

        using (folderLock)
        {
            // A data folder given on the command line keeps its own log, so that a test or a bug report has everything in one place.
            var logPath = Path.Combine(options.DataDir is null ? XdgFolder.Resolve("XDG_STATE_HOME", Path.Combine(".local", "state"), GameFolder) : dataDir, LogFile);
            // The log is opened before the store, so that the path any message names is there.
            var log = new FileLog(logPath);
            log.Log($"start in {guildDir}" + (lockFailure is null ? "" : $" without the folder lock ({lockFailure})"));
            // While the store opens and the window comes up, the opening's first-time work is done on a thread of its own.
            // The window's pictures are painted ahead, on threads of their own, from the opening on.
            var picturesAhead = new Art.PicturesAhead(log);
            var warmedScreens = window ? Warmup.Start(picturesAhead, log) : null;
            // The save and the archive are written off the game thread; the run ends once they are on the disk.
            var writer = FileWriter.Background();
            using var shelf = new GuildShelf(dataDir, guild, folderLock, writer);
            try
            {
                var store = new FilePreferenceStore(guildDir, writer);
                var world = new World(store, new SeededRandom(options.Seed ?? SeededRandom.FreshSeed()), log)
                {
                    CanDraw = FontCharacters.Load(TextLayout.FontFiles.Select(f => Path.Combine(AppContext.BaseDirectory, TextLayout.FontFolder, f))).Has,
                };
                world.Chronicle.Open(new Chronicle.ArchiveFile(guildDir, writer));
                world.Guilds.Shelf = shelf;
                world.Boot();
                using var script = scriptInput;
                var runner = scriptInput is null ? null : new ScriptRunner(world, scriptInput, Console.Out, options.Headless, Console.Error);
                return options.Headless ? runner!.RunHeadless() : RunWindow(world, options, runner, logPath, warmedScreens!, picturesAhead);
            }
            catch (Exception e)
            {
                // The player sees what happened and where the details are, never a stack trace.
                log.Log("fatal: " + e);
                Console.Error.WriteLine($"The game stopped because of an error: {e.Message}");
                Console.Error.WriteLine($"Details are in {logPath}");
                return 1;
            }
            finally
            {
                writer.WaitUntilIdle();
            }
        }
    }

    /// <summary>One clear line on standard error and, where there is a window, the same in Japanese on a message screen.</summary>
    private static int CannotStart(string line, string message, bool window, bool scripted)
    {
        Console.Error.WriteLine(line);
        if (window) ShowMessage(message, scripted);
        return StartFailed;
    }

    private static bool HasDisplay() =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() || WaylandAnswers()
        || (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && X11Display.CanOpen());

    /// <summary>
    /// Whether the compositor WAYLAND_DISPLAY names takes a connection: a name left behind by a session that
    /// ended would otherwise give a game that runs with no window anyone can see, holding the folder's lock.
    /// </summary>
    private static bool WaylandAnswers()
    {
        var name = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(name)) return false;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        var socketPath = Path.IsPathRooted(name) ? name : string.IsNullOrEmpty(runtime) ? null : Path.Combine(runtime, name);
        return socketPath is not null && TakesConnection(socketPath);
    }

    /// <summary>
    /// Apart from its caller, so that the socket library is loaded only when there is a compositor to ask
    /// (a method's first call loads every library it names).
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static bool TakesConnection(string socketPath)
    {
        try
        {
            using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
            socket.Connect(new System.Net.Sockets.UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            return false;
        }
    }

    private static TextReader? OpenScript(string? script) => script switch
    {
        null => null,
        "-" => Console.In,
        _ => new StreamReader(script),
    };

    /// <summary>Kept apart so that a headless run never loads the window library.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int RunWindow(World world, CommandLine options, ScriptRunner? runner, string logPath, Task<IReadOnlyList<Element>> warmedScreens,
        Art.PicturesAhead picturesAhead)
    {
        QuietAudio.Silence();
        SdlWindow.NameClass();
        var windowFile = Path.Combine(XdgFolder.Resolve("XDG_CONFIG_HOME", ".config", GameFolder), WindowPlacement.FileName);
        using var game = new GuildGame(world, options, runner, logPath, windowFile, warmedScreens, picturesAhead);
        game.Run();
        return game.ExitCode;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ShowMessage(string message, bool scripted) => StartupMessage.Show(message, scripted);
}
