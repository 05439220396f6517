/*
 * Runs the built game as a separate process and judges it from outside, by its exit code, its
 * output, its screenshots and the files it leaves. Typically a test writes a script into a
 * temporary folder, passes the arguments through WithDisplay if a window is needed, and hands them
 * to Run. Run feeds standard input, gathers both output streams and ends a game that takes more
 * than two minutes. Png.Read then turns a screenshot into packed pixels, so that colours can be
 * compared at canvas positions. Window tests need a display or xvfb-run and fail without either.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using System.Text;
using System.Text.Json;

namespace Guild.Tests.Desktop;

/// <summary>The real executable, run as a player or a bug report would run it.</summary>
public class WindowTests
{
    private const int Width = 540, Height = 960;

    [Fact]
    public void The_window_draws_the_main_scene_and_a_script_takes_its_screenshot()
    {
        using var folder = new TempFolder();
        var shot = Path.Combine(folder.Path, "shot.png");
        var script = Path.Combine(folder.Path, "look.txt");
        File.WriteAllText(script, $"wait 1\nscreenshot {shot}\n");

        var run = Run(WithDisplay(["--data-dir", folder.Path, "--script", script, "--window", $"{Width}x{Height}"]));

        Assert.True(run.Code == 0, $"exit code {run.Code}\n{run.Output}\n{run.Errors}");
        var (width, height, pixels) = Png.Read(shot);
        Assert.Equal((Width, Height), (width, height));
        // Passes as soon as a second colour turns up, so it proves that something was drawn but
        // not what.
        Assert.True(pixels.Distinct().Skip(1).Any(), "the screenshot is a single colour");
    }

    [Fact]
    public void A_headless_script_on_an_empty_data_folder_starts_a_new_guild_in_the_main_scene()
    {
        using var folder = new TempFolder();
        // The script name "-" stands for standard input, which Run fills with the text given here.
        var run = Run(["--headless", "--data-dir", folder.Path, "--script", "-"], Hiring.Founding.Script + "state\nscene\n");

        Assert.True(run.Code == 0, $"exit code {run.Code}\n{run.Output}\n{run.Errors}");
        // Each line of output is one JSON document. The founding script has to print nothing,
        // because the first line is taken as the answer to state and the second as the answer to
        // scene.
        var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var state = lines[0];
        Assert.Equal(2000, state.GetProperty("Money").GetInt64());
        foreach (var field in new[] { "Year", "Month", "Week", "ChallengeArea" }) Assert.Equal(1, state.GetProperty(field).GetInt32());
        Assert.Equal("ギルドrevo", state.GetProperty("GLDNAME").GetString());
        Assert.Equal(5446324, state.GetProperty("rival_A").GetInt32());
        Assert.Equal(42510, state.GetProperty("rival_H").GetInt32());
        Assert.Equal("Main", lines[1].GetProperty("scene").GetString());
    }

    [Fact]
    public void F11_and_Alt_Enter_switch_to_a_borderless_full_screen_with_the_game_letterboxed_and_back()
    {
        using var folder = new TempFolder();
        string full = Path.Combine(folder.Path, "full.png"), back = Path.Combine(folder.Path, "back.png");
        var script = Path.Combine(folder.Path, "full.txt");
        // One key enters full screen and the other leaves it, so a single run tries both. The
        // frames between let the window reach its new size before the picture is taken.
        File.WriteAllText(script, $"wait 0.5\nkey F11\nframes 5\nscreenshot {full}\nkey Alt+Enter\nframes 5\nscreenshot {back}\n");

        var run = Run(WithDisplay(["--data-dir", folder.Path, "--script", script, "--window", $"{Width}x{Height}"]));

        Assert.True(run.Code == 0, $"exit code {run.Code}\n{run.Output}\n{run.Errors}");
        var (width, height, pixels) = Png.Read(full);
        // The exact size depends on the display in use, so only growth over the window is asked
        // for.
        Assert.True(width > Width && height >= Height, $"full screen is {width} x {height}");
        // The canvas keeps its shape, the game in the middle; beside it the side columns, or the painted view
        // of the town where they do not reach, never the flat backdrop.
        const uint backdrop = 0x2B2436;
        // The screenshot's pixels are packed as red, green, blue and alpha, so the shift by 8
        // drops alpha and leaves a colour to compare with the backdrop. This index is the left
        // edge of the middle row, and the next one the middle of the picture.
        Assert.NotEqual(backdrop, pixels[height / 2 * width] >> 8 & 0xFFFFFF);
        Assert.NotEqual(backdrop, pixels[height / 2 * width + width / 2] >> 8 & 0xFFFFFF);
        var (backWidth, backHeight, _) = Png.Read(back);
        Assert.Equal((Width, Height), (backWidth, backHeight));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_log_read_to_its_end_keeps_the_last_line_clear_of_its_bottom_edge(int width, int height)
    {
        using var folder = new TempFolder();
        var shot = Path.Combine(folder.Path, "log.png");
        var script = Path.Combine(folder.Path, "log.txt");
        // The tap on ToEnd comes before the picture, so the last line should stand at the bottom
        // of the view whatever the length of the log.
        File.WriteAllText(script, Hiring.Founding.Script
            + $"wait 6\nset ChallengeArea 3\noffice 100\nwait 8\noffice 202\nwait 1.5\ntap ToEnd\nframes 3\nscreenshot {shot}\n");

        var run = Run(WithDisplay(["--data-dir", folder.Path, "--script", script, "--window", $"{width}x{height}"]));

        Assert.True(run.Code == 0, $"exit code {run.Code}\n{run.Output}\n{run.Errors}");
        var (_, _, pixels) = Png.Read(shot);
        // The log's view on the result board, in canvas units: 960 wide, its bottom edge at y -465; the
        // text keeps 24 units from it (the scroll bar at the right edge aside).
        var scale = Math.Min(width / 1080f, height / 1920f);
        // The canvas has its origin in the middle of the window.
        int X(float x) => (int)(width / 2f + x * scale);
        // Canvas y runs up and pixel rows run down, hence the minus: at scale 0.5, y -465 is row
        // 480 + 232 = 712.
        int Y(float y) => (int)(height / 2f - y * scale);
        uint At(int x, int y) => pixels[y * width + x] >> 8;
        // Looks for a pixel in the band that differs from the one at (-470, -453), which lies in
        // the padding and stands for the background. The upper edge has the smaller row number, so
        // the rows count from top to bottom. Columns stop at 440 to leave out the scroll bar.
        bool Ink(float bottom, float top) =>
            Enumerable.Range(Y(top), Y(bottom) - Y(top)).Any(y => Enumerable.Range(X(-470), X(440) - X(-470)).Any(x => At(x, y) != At(X(-470), Y(-453))));
        // This has to hold for the next check to mean anything: an empty log, or one not at its
        // end, could leave the padding clear as well.
        Assert.True(Ink(-441, -380), "no log text just above the padding: the log did not open at its end");
        Assert.False(Ink(-461, -443), "a line of the log reaches into the padding under its last line");
    }

    /// <summary>
    /// What a modal leaves dead looks dead: under the facility screen's question the way back and the banner,
    /// under the settings the header, all drawn after them in the tree, lie under the dimming, and a click on
    /// the way back reaches nothing.
    /// </summary>
    [Fact]
    public void What_a_shown_modal_leaves_without_clicks_lies_under_its_dimming()
    {
        using var folder = new TempFolder();
        string Shot(string name) => Path.Combine(folder.Path, name + ".png");
        var script = Path.Combine(folder.Path, "modal.txt");
        // Each modal is pictured after the screen it covers, which gives the pairs compared below.
        // The click comes last, so that its answer is the last line of output.
        File.WriteAllText(script, Hiring.Founding.Script + "set Money 999999\n"
            + $"screenshot {Shot("office")}\noffice 5\nwait 1\nscreenshot {Shot("settings")}\noffice 6\nwait 1\n"
            + $"office 2\nwait 1\nscreenshot {Shot("facility")}\noffice 25\nwait 1\nscreenshot {Shot("question")}\nclick 0 -785\n");

        var run = Run(WithDisplay(["--data-dir", folder.Path, "--script", script, "--window", $"{Width}x{Height}"]));

        Assert.True(run.Code == 0, $"exit code {run.Code}\n{run.Output}\n{run.Errors}");
        var click = JsonDocument.Parse(run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]).RootElement;
        // The point still finds the text of the way back as its topmost element, yet nothing was
        // clicked.
        Assert.EndsWith("Sisetsu_Button/Return/Text", click.GetProperty("top").GetString());
        Assert.Equal(JsonValueKind.Null, click.GetProperty("clicked").ValueKind);
        // The mean brightness of a patch around a canvas point (the canvas is 1080 x 1920 units, y up).
        double Light(string shot, float x, float y)
        {
            var (width, height, pixels) = Png.Read(Shot(shot));
            // The window has the canvas's proportions, so both axes scale by 0.5: the point (0,
            // -785) is the pixel (270, 872).
            var (cx, cy) = ((int)(width / 2f + x * width / 1080f), (int)(height / 2f - y * height / 1920f));
            // The patch is 41 pixels wide and 7 high, so a single letter edge does not decide the
            // mean. It has to lie inside the picture: y -945 is row 952, and three rows more reach
            // 955 of 960.
            var patch = from py in Enumerable.Range(cy - 3, 7) from px in Enumerable.Range(cx - 20, 41) select pixels[py * width + px];
            // Adds red, green and blue and leaves alpha out. The scale of 0 to 765 does not
            // matter, since only the ratio of two patches is used.
            return patch.Average(p => (double)((p >> 24) + ((p >> 16) & 0xFF) + ((p >> 8) & 0xFF)));
        }
        // A patch counts as dimmed when it keeps less than 70 percent of its earlier brightness.
        // The comparison with the same place makes the check independent of the colours drawn
        // there.
        foreach (var (before, under, x, y, what) in new[]
                 {
                     ("facility", "question", 0f, -785f, "the way back"), ("facility", "question", -300f, -945f, "the banner"),
                     ("office", "settings", -260f, 925f, "the header"),
                 })
            Assert.True(Light(under, x, y) < 0.7 * Light(before, x, y), what + " is not dimmed under the " + under);
    }

    [Theory]
    [InlineData("--help", 0)]
    [InlineData("--version", 0)]
    [InlineData("--colour", 2)]
    public void The_command_line_answers_help_version_and_an_unknown_flag(string flag, int code)
    {
        // Runs without WithDisplay, so these answers may not depend on a display.
        var run = Run([flag]);

        Assert.True(run.Code == code, $"exit code {run.Code}\n{run.Output}\n{run.Errors}");
        switch (flag)
        {
            case "--help":
                var lines = run.Output.Split('\n');
                // Exactly one help line may begin with each flag, so a flag that is missing or
                // listed twice fails.
                foreach (var f in new[] { "--data-dir", "--seed", "--headless", "--script", "--window", "--fullscreen", "--help", "--version" })
                    Assert.Single(lines, l => l.TrimStart().StartsWith(f, StringComparison.Ordinal));
                break;
            case "--version":
                Assert.Matches(@"^guild-revo \d+\.\d+\.\d+\n$", run.Output);
                break;
            default:
                var errors = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
                // An unknown flag gives two lines, the complaint that names it and the usage, and
                // nothing more.
                Assert.Equal(2, errors.Length);
                Assert.Contains("--colour", errors[0]);
                Assert.StartsWith("usage:", errors[1]);
                break;
        }
    }

    /// <summary>
    /// The cases are no display named at all, an X display that is named but not expected to
    /// answer, and a Wayland name with no socket behind it.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(":1999", null)]
    [InlineData(null, "wayland-long-gone")]
    public void Without_a_display_the_game_says_so_in_one_line_and_how_to_run_headless(string? display, string? wayland)
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");
        // A null value leaves the variable out of the game's environment, so the display of the
        // machine running the tests does not leak in. The runtime folder is moved as well, because
        // a Wayland name is looked up there.
        var run = Run(["--data-dir", data],
            environment: new() { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = Path.GetTempPath() });

        Assert.Equal(2, run.Code);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("no display", line);
        Assert.Contains("--headless", line);
        // The data folder must not exist afterwards: a start that is refused leaves nothing
        // behind.
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void A_script_file_that_is_not_there_is_one_line_and_exit_2_before_anything_is_written()
    {
        using var folder = new TempFolder();
        var missing = Path.Combine(folder.Path, "no-such-script");
        var data = Path.Combine(folder.Path, "data");
        // Headless, so that a missing display cannot be the reason for the exit code.
        var run = Run(["--headless", "--data-dir", data, "--script", missing]);

        Assert.Equal(2, run.Code);
        Assert.StartsWith($"guild-revo: the script {missing} cannot be read", Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.False(Directory.Exists(data));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fatal_error_is_told_plainly_and_its_details_go_to_the_log(bool headless)
    {
        using var folder = new TempFolder();
        var script = Path.Combine(folder.Path, "crash.txt");
        var shot = Path.Combine(folder.Path, "error.png");
        // In the window a click on 「詳細をコピーする」 reaches the error screen, not the game frozen under it.
        File.WriteAllText(script, "frames 2\ncrash a fault in a rule\nframes 2\n" + (headless ? "" : $"screenshot {shot}\nclick 0 -280\n"));
        // The same script serves both cases, except that the picture and the click are added only
        // for the window.
        string[] args = ["--data-dir", folder.Path, "--script", script];

        var run = Run(headless ? ["--headless", .. args] : WithDisplay(args));

        // A fatal error ends with 1, while a start refused for its arguments, its script or its
        // display ends with 2.
        Assert.True(run.Code == 1, $"exit code {run.Code}\n{run.Output}\n{run.Errors}");
        Assert.Contains("a fault in a rule", run.Errors);
        Assert.Contains(Path.Combine(folder.Path, "guild.log"), run.Errors);
        // Lines of a .NET stack trace begin this way. They must stay out of what the player reads
        // and, as checked below, be in the log.
        Assert.DoesNotContain("   at ", run.Errors);
        var log = File.ReadAllText(Path.Combine(folder.Path, "guild.log"));
        Assert.Contains("fatal: Guild.Platform.InjectedFault: a fault in a rule", log);
        Assert.Contains("   at ", log);
        if (headless) return;
        Assert.True(File.Exists(shot), "the error screen was not drawn to a screenshot");
        // The click names the error screen's own element, which proves that the screen takes input
        // and not just that it is drawn.
        Assert.Contains("\"clicked\":\"Fatal/Panel/Copy\"", run.Output);
    }

    [Fact]
    public void The_window_offers_every_icon_size_a_readable_title_a_minimum_size_and_fits_a_screen_smaller_than_asked()
    {
        using var folder = new TempFolder();
        var script = Path.Combine(folder.Path, "idle.txt");
        // The idle time keeps the window open while the probe looks for it; the probe ends the
        // game itself.
        File.WriteAllText(script, "frames 2\nidle 90\n");
        var probe = Path.Combine(folder.Path, "probe.sh");
        // With two dollars only doubled braces are holes, so the single braces of the shell and of
        // awk stay text. The probe makes up to 300 tries with 0.2 seconds between them, which
        // allows at least a minute for the window to appear. The game's own output is thrown away,
        // so that only the probe's answers are read.
        File.WriteAllText(probe, $$"""
            dotnet '{{RepoFiles.DesktopDll}}' --data-dir '{{folder.Path}}' --script '{{script}}' --window 5000x5000 >/dev/null 2>&1 &
            # The window the desktop shows: on a loaded machine the first one named may not be mapped yet.
            viewable() {
              for w in $(xwininfo -root -tree | grep '"guild-revo"' | awk '{print $1}'); do
                xwininfo -id "$w" 2>/dev/null | grep -q 'IsViewable' && { echo "$w"; return; }
              done
            }
            for i in $(seq 300); do
              id=$(viewable)
              [ -n "$id" ] && break
              sleep 0.2
            done
            sleep 1
            id=$(viewable)
            xwininfo -id "$id" | grep -E 'Width|Height'
            xprop -id "$id" WM_NAME WM_NORMAL_HINTS
            xprop -id "$id" _NET_WM_ICON | grep -o 'Icon ([0-9]* x [0-9]*)'
            kill %1
            wait
            """);
        // The whole probe is wrapped rather than the game alone, because xwininfo and xprop have
        // to ask the same display that the game draws on.
        string[] command = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", "bash", probe] : ["bash", probe];
        var start = RepoFiles.Redirected(command[0]);
        foreach (var a in command[1..]) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        // Reads to the end before waiting, so a long answer cannot fill the pipe and hold the
        // probe up.
        var output = process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(2)), "the probe did not end");

        // A screen of 1280 x 1024 takes the window whole, less room for the desktop's panels.
        Assert.Matches(@"Width: 1280\b", output);
        // Allows 900 to 1019, which is below the screen's 1024. These figures assume the screen
        // size given to xvfb-run above.
        Assert.Matches(@"Height: (9[0-9]{2}|10[01][0-9])\b", output);
        Assert.Contains("WM_NAME(COMPOUND_TEXT) = \"世界樹の塔の冒険者ギルド\"", output);
        Assert.Contains("minimum size: 360 by 640", output);
        // xprop shows the icons up to 128 px; the 256 px one follows them in the same property.
        foreach (var size in new[] { 16, 32, 48, 64, 128 }) Assert.Contains($"Icon ({size} x {size})", output);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("Enter")]
    [InlineData("Ctrl+Q")]
    public void The_error_screen_closes_on_its_keys_and_leaves_full_screen_first(string key)
    {
        using var folder = new TempFolder();
        var script = Path.Combine(folder.Path, "crash.txt");
        string windowed = Path.Combine(folder.Path, "windowed.png"), after = Path.Combine(folder.Path, "after.png");
        // The crash happens in full screen, and the second F11 is then handled by the error
        // screen. The first picture shows the window back at its size. The second can only be
        // written if the key failed to close the screen.
        File.WriteAllText(script, $"frames 2\nkey F11\nframes 3\ncrash a fault\nframes 2\nkey F11\nframes 5\nscreenshot {windowed}\nkey {key}\nframes 2\nscreenshot {after}\n");

        var run = Run(WithDisplay(["--data-dir", folder.Path, "--script", script, "--window", $"{Width}x{Height}"]));

        // Closing by key does not soften the result: the run still counts as a fatal error.
        Assert.True(run.Code == 1, $"exit code {run.Code}\n{run.Output}\n{run.Errors}");
        Assert.Equal((Width, Height), (Png.Read(windowed).Width, Png.Read(windowed).Height));
        Assert.False(File.Exists(after), key + " did not close the error screen");
    }

    [Fact]
    public void A_script_closes_the_window_as_its_close_button_does_saving_at_rest()
    {
        using var folder = new TempFolder();
        var script = Path.Combine(folder.Path, "close.txt");
        // The Left key changes the target after the founding, so there is something new to save.
        // The state command stands after the close to show whether the script went on.
        File.WriteAllText(script, Hiring.Founding.Script + "wait 1\nkey Left\nclose\nstate\n");

        var run = Run(WithDisplay(["--data-dir", folder.Path, "--script", script]));

        Assert.True(run.Code == 0, $"exit code {run.Code}\n{run.Output}\n{run.Errors}");
        // The run ended at the close: nothing after it ran, and the target chosen since the founding is saved.
        Assert.Equal("", run.Output);
        // Spaces are removed first, so the check does not depend on how the JSON is laid out.
        Assert.Contains("\"ChallengeArea\":0", File.ReadAllText(Path.Combine(folder.Path, "save.json")).Replace(" ", ""));
    }

    /// <summary>
    /// The first case is signalled at rest, the second after Enter has set the week going.
    /// </summary>
    [Theory]
    [InlineData("wait 1\nkey Left\n")]
    [InlineData("wait 1\nkey Left\nkey Enter\nwait 0.5\n")]
    public void A_SIGTERM_closes_the_game_as_its_close_button_does_without_asking(string before)
    {
        using var folder = new TempFolder();
        var script = Path.Combine(folder.Path, "term.txt");
        // The idle command prints the line that Run waits for before it sends the signal. The
        // state command after it would print Money if the script went on.
        File.WriteAllText(script, Hiring.Founding.Script + before + "idle 60\nstate\n");

        // The signal comes once the game is on the player's own loop, as a logout finds it.
        var run = Run(WithDisplay(["--data-dir", folder.Path, "--script", script]), signalOn: "\"idle\"");

        Assert.True(run.Code == 0, $"exit code {run.Code}\n{run.Output}\n{run.Errors}");
        // The run ended at the signal: the script's state line never ran.
        Assert.DoesNotContain("\"Money\"", run.Output);
        var save = File.ReadAllText(Path.Combine(folder.Path, "save.json")).Replace(" ", "");
        // The target chosen since the founding is kept; a week whose results were coming in is not. On a loaded
        // machine the signal can come after the rest week's results are in: then the week is booked whole,
        // with its calendar step, and never half of it.
        Assert.Contains("\"ChallengeArea\":0", save);
        // A value other than 0 is taken as the sign that the results were booked, and the calendar
        // must then have moved on to week 2.
        if (!save.Contains("\"Staff_adad\":0")) Assert.Contains("\"Week\":2", save);
    }

    /// <summary>
    /// The command that gives the game a display: the current one, else a virtual one from xvfb-run.
    /// With neither the test fails (in CI too, where it must never be skipped).
    /// </summary>
    private static string[] WithDisplay(string[] args)
    {
        // With a display at hand the arguments go back unchanged, and Run adds the program itself.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return args;
        // Looks through the folders of PATH for the file. No PATH gives null, the same as not
        // found.
        var xvfb = Environment.GetEnvironmentVariable("PATH")?.Split(Path.PathSeparator)
            .Select(p => Path.Combine(p, "xvfb-run")).FirstOrDefault(File.Exists);
        Assert.True(xvfb is not null, "no display: set DISPLAY or install xvfb-run (apt-get install xvfb xauth), as .ci/run does");
        // The first element tells Run that this is a whole command. The option -a picks a free
        // display number, so that runs side by side do not collide.
        return ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", "dotnet", RepoFiles.DesktopDll, .. args];
    }

    private sealed record Result(int Code, string Output, string Errors);

    /// <summary>
    /// Runs the game: the arguments after the program (or a whole wrapped command when it starts with xvfb-run).
    /// With <paramref name="signalOn"/>, the game is sent SIGTERM once it prints a line holding that text.
    /// </summary>
    private static Result Run(string[] args, string? input = null, Dictionary<string, string?>? environment = null, string? signalOn = null)
    {
        // A wrapped command already names dotnet and the game's assembly, so these are added only
        // when it is not wrapped.
        var wrapped = args.Length > 0 && args[0] == "xvfb-run";
        var start = RepoFiles.Redirected(wrapped ? "xvfb-run" : "dotnet");
        foreach (var (name, value) in environment ?? []) start.Environment[name] = value;
        if (!wrapped) start.ArgumentList.Add(RepoFiles.DesktopDll);
        foreach (var a in wrapped ? args[1..] : args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both output streams are read while the game runs. If they were left until it had ended,
        // a full pipe could block the game and the wait would run out.
        var output = signalOn is null ? process.StandardOutput.ReadToEndAsync() : Task.Run(() =>
        {
            var lines = new StringBuilder();
            while (process.StandardOutput.ReadLine() is { } line)
            {
                lines.AppendLine(line);
                // The signal is sent from inside the reading loop, so it follows the awaited line
                // directly. Reading then goes on, and what the game prints while closing is part
                // of the result.
                if (line.Contains(signalOn, StringComparison.Ordinal)) Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
            }
            return lines.ToString();
        });
        var errors = process.StandardError.ReadToEndAsync();
        process.StandardInput.Write(input ?? "");
        // Closing the stream marks the end of a script read from standard input.
        process.StandardInput.Close();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // Under xvfb-run the game is a child process, so the whole tree has to be ended.
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game did not end within two minutes");
        }
        // Taking the results waits until both streams have been read to their end.
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>
    /// A fresh folder for one test. Dispose removes it with everything in it, also when an
    /// assertion fails, so what a test wants from it must be read before the using scope ends.
    /// </summary>
    private sealed class TempFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("guild-window-").FullName;
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}

/// <summary>Reads an 8-bit RGB or RGBA PNG into one packed colour per pixel.</summary>
internal static class Png
{
    /// <summary>
    /// An RGBA pixel is packed as 0xRRGGBBAA and an RGB one as 0x00RRGGBB, so a caller that shifts
    /// alpha away relies on a picture with four channels.
    /// </summary>
    public static (int Width, int Height, uint[] Pixels) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int width = 0, height = 0, channels = 0;
        var compressed = new MemoryStream();
        // Starts after the 8-byte signature. Each chunk has a length, a type, a body and a
        // checksum, which makes 12 bytes besides the body; the checksum is not looked at.
        for (var at = 8; at < bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = Encoding.ASCII.GetString(bytes, at + 4, 4);
            var body = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                Assert.Equal(8, body[8]);
                // Colour type 2 has three channels and type 6 has four. Others, such as palettes,
                // are refused rather than misread.
                channels = body[9] switch { 2 => 3, 6 => 4, var t => throw new InvalidDataException($"colour type {t}") };
            }
            // The IDAT chunks are pieces of one zlib stream, so they are joined before any of it
            // is unpacked.
            if (type == "IDAT") compressed.Write(body);
            at += 12 + length;
        }
        compressed.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress)) z.CopyTo(raw);
        return (width, height, Unfilter(raw.ToArray(), width, height, channels));
    }

    /// <summary>
    /// Undoes the filter that PNG applies to each row before compression. Each row is one filter
    /// byte followed by its data: at 540 pixels of four channels that is 1 + 2160 bytes.
    /// </summary>
    private static uint[] Unfilter(byte[] data, int width, int height, int channels)
    {
        var stride = width * channels;
        // Starts as zeros, which stand for the row above the first one. The two buffers change
        // places after each row, so this one holds the decoded row above.
        var previous = new byte[stride];
        var row = new byte[stride];
        var pixels = new uint[width * height];
        for (var y = 0; y < height; y++)
        {
            var filter = data[y * (stride + 1)];
            Array.Copy(data, y * (stride + 1) + 1, row, 0, stride);
            for (var x = 0; x < stride; x++)
            {
                // The neighbours are the same channel of the pixel to the left, above, and above
                // to the left, and count as 0 outside the picture. The left one is read from the
                // row being decoded, so the bytes have to be done from left to right.
                int a = x >= channels ? row[x - channels] : 0, b = previous[x], c = x >= channels ? previous[x - channels] : 0;
                // The sum wraps at 256, as the format requires: 250 + 10 gives 4.
                row[x] += filter switch
                {
                    0 => 0,
                    1 => (byte)a,
                    2 => (byte)b,
                    3 => (byte)((a + b) / 2),
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
            }
            for (var x = 0; x < width; x++)
            {
                uint p = 0;
                // The first channel ends up highest: the bytes 2B, 24, 36 and FF become
                // 0x2B2436FF.
                for (var k = 0; k < channels; k++) p = (p << 8) | row[x * channels + k];
                pixels[y * width + x] = p;
            }
            (previous, row) = (row, previous);
        }
        return pixels;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 50, b = 60
    /// and c = 55 the estimate is 55, the distances are 5, 5 and 0, and c is chosen.
    /// </summary>
    private static byte Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }
}
