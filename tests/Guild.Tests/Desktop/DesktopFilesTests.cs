/*
 * Checks the files the desktop program reads and writes around the game: window placement, log,
 * packaging entry with icons, and the XDG folders. File tests work in a temporary folder removed
 * by its using declaration. WindowPlacement is saved and then loaded against a given list of
 * screens, and FileLog is judged by the lines and sizes found on disk. The packaging test compares
 * files of the repository with what the art code paints and needs the external program
 * desktop-file-validate.
 */
using Guild.Platform;

namespace Guild.Tests.Desktop;

/// <summary>The window file beside the player's settings, and the log that never grows without end.</summary>
public class DesktopFilesTests
{
    /// <summary>
    /// The screens stand side by side: the first covers x from 0 to 1919, the second x from 1920 to
    /// 3199.
    /// </summary>
    private static readonly ScreenRect[] TwoScreens = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    /// <summary>
    /// A position is kept if the window shows on some screen, so x = 2000 passes on the second one.
    /// At x = 5000, or at -700 with a width of 600 (right edge at -100), nothing would show: the
    /// position becomes null and the size stays. A size of 3000 x 4000 is cut to the first screen's
    /// 1920 x 1080.
    /// </summary>
    [Theory]
    [InlineData(600, 900, 100, 50, true, 600, 900, 100, 50)]
    [InlineData(600, 900, 2000, 10, false, 600, 900, 2000, 10)]
    [InlineData(600, 900, 5000, 50, false, 600, 900, null, null)]
    [InlineData(600, 900, -700, 50, false, 600, 900, null, null)]
    [InlineData(3000, 4000, 10, 10, false, 1920, 1080, 10, 10)]
    public void The_window_file_is_read_back_fitted_to_the_screens_there_are(
        int width, int height, int x, int y, bool full, int keptWidth, int keptHeight, int? keptX, int? keptY)
    {
        using var folder = new Store.TempFolder();
        var path = Path.Combine(folder.Path, "guild-revo", WindowPlacement.FileName);

        // The guild-revo folder is not created here, so Save has to create it.
        new WindowPlacement(width, height, x, y, full).Save(path);

        Assert.Equal(new WindowPlacement(keptWidth, keptHeight, keptX, keptY, full), WindowPlacement.Load(path, TwoScreens));
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// The rows are an empty file, JSON cut off in the middle, an array in place of an object, a
    /// width of the wrong type, and a size of zero. Each must load as null, as a missing file does,
    /// and none may throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"Width\":600,")]
    [InlineData("[1,2]")]
    [InlineData("{\"Width\":\"wide\",\"Height\":900}")]
    [InlineData("{\"Width\":0,\"Height\":0}")]
    public void A_damaged_window_file_is_ignored(string text)
    {
        using var folder = new Store.TempFolder();
        Directory.CreateDirectory(folder.Path);
        var path = Path.Combine(folder.Path, WindowPlacement.FileName);
        File.WriteAllText(path, text);

        Assert.Null(WindowPlacement.Load(path, TwoScreens));
        Assert.Null(WindowPlacement.Load(Path.Combine(folder.Path, "missing.json"), TwoScreens));
    }

    /// <summary>
    /// Eight threads with 200 lines each give 1600 lines. Two mixed writes would break the count or
    /// the run of 100 characters at a line's end. All of it comes to roughly half a megabyte, so no
    /// rotation takes lines away.
    /// </summary>
    [Fact]
    public void Lines_logged_from_several_threads_at_once_each_arrive_whole()
    {
        using var folder = new Store.TempFolder();
        var log = new FileLog(Path.Combine(folder.Path, "guild.log"));

        Parallel.For(0, 8, t => { for (var i = 0; i < 200; i++) log.Log($"thread {t} line {i} " + new string('あ', 100)); });

        var lines = File.ReadAllLines(log.Path);
        Assert.Equal(1600, lines.Length);
        Assert.All(lines, l => Assert.EndsWith(new string('あ', 100), l));
    }

    /// <summary>
    /// 2500 lines of a little over 1000 bytes make about 2.5 MB, enough to rotate twice. Only the
    /// second rotation shows that an older old file is replaced.
    /// </summary>
    [Fact]
    public void The_log_rotates_at_a_megabyte_keeping_one_old_file()
    {
        using var folder = new Store.TempFolder();
        var log = new FileLog(Path.Combine(folder.Path, "state", "guild.log"));
        var line = new string('x', 1000);

        for (var i = 0; i < 2500; i++) log.Log(i + " " + line);

        Assert.True(new FileInfo(log.OldPath).Length >= FileLog.RotateBytes);
        // The file may pass the limit by the line that reaches it, hence the 2000 bytes of room.
        Assert.InRange(new FileInfo(log.Path).Length, 1, FileLog.RotateBytes + 2000);
        // The old file ends on the line just before the new file begins; older lines are gone.
        static int Number(string logLine) => int.Parse(logLine.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(Number(File.ReadLines(log.OldPath).Last()) + 1, Number(File.ReadLines(log.Path).First()));
        Assert.Equal(2499, Number(File.ReadLines(log.Path).Last()));
        Assert.True(Number(File.ReadLines(log.OldPath).First()) > 0);
        Assert.Equal(2, Directory.GetFiles(Path.GetDirectoryName(log.Path)!).Length);
    }

    [Fact]
    public void The_desktop_entry_names_the_window_class_and_its_icons_are_the_ones_the_art_code_paints()
    {
        var packaging = Path.Combine(RepoFiles.Root, "packaging");
        // The icons are compared byte for byte, so a change to the painting code also needs the
        // packaged files written again.
        foreach (var size in Guild.Art.Icon.Sizes)
        {
            var file = Path.Combine(packaging, "icons", "hicolor", $"{size}x{size}", "apps", "guild-revo.png");
            Assert.True(Guild.Art.Icon.Png(size).AsSpan().SequenceEqual(File.ReadAllBytes(file)), $"{file} is not what Icon.Png({size}) paints: write it again from there");
        }
        var entry = File.ReadAllLines(Path.Combine(packaging, "guild-revo.desktop"));
        Assert.Contains("StartupWMClass=guild-revo", entry);
        Assert.Contains("Icon=guild-revo", entry);

        // The desktop's own checker (desktop-file-utils, which .ci/run installs) finds nothing to say.
        var start = RepoFiles.Redirected("desktop-file-validate");
        start.ArgumentList.Add(Path.Combine(packaging, "guild-revo.desktop"));
        System.Diagnostics.Process validate;
        try
        {
            validate = System.Diagnostics.Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // A missing checker fails the test instead of skipping it. The return is needed
            // because the compiler does not treat Assert.Fail as an exit and would call validate
            // unassigned below.
            Assert.Fail("desktop-file-validate is missing: apt-get install desktop-file-utils, as .ci/run does");
            return;
        }
        using (validate)
        {
            validate.StandardInput.Close();
            // The output is read before waiting, because a process blocked on a full pipe would
            // not exit.
            var said = validate.StandardOutput.ReadToEnd() + validate.StandardError.ReadToEnd();
            validate.WaitForExit();
            // Warnings come with exit code 0, so the output must be empty as well.
            Assert.True(validate.ExitCode == 0 && said.Trim().Length == 0, said);
        }
    }

    /// <summary>
    /// An absolute XDG path is used as it is; the relative one is ignored in favour of the default
    /// under HOME. The variables come through a function, so the test leaves the real environment
    /// alone.
    /// </summary>
    [Fact]
    public void The_state_and_config_folders_follow_the_desktop_rules()
    {
        var env = new Dictionary<string, string?> { ["HOME"] = "/home/p", ["XDG_STATE_HOME"] = "/s", ["XDG_CONFIG_HOME"] = "relative" };
        Assert.Equal("/s/guild-revo", XdgFolder.Resolve("XDG_STATE_HOME", ".local/state", "guild-revo", k => env.GetValueOrDefault(k)));
        Assert.Equal("/home/p/.config/guild-revo", XdgFolder.Resolve("XDG_CONFIG_HOME", ".config", "guild-revo", k => env.GetValueOrDefault(k)));
    }
}
