/*
 * Publishes the game and a trivial scene, runs them one after the other and prints their frame
 * times, memory and idle CPU as one Markdown table. Bench.Run owns a temporary folder for both
 * builds; the inner Run publishes, measures the scene itself, leaves the game to GameRun and fills
 * the Table. Memory reads a live process from /proc, so a program must still be running when it is
 * read, and the bench works on Linux only. Timing holds the frame figures that a program reports
 * as JSON.
 */
using System.Diagnostics;
using System.Globalization;
using Guild.WindowBench;

// The window's figures beside a trivial scene's, under the same display: run under xvfb-run (or a desktop).
//   dotnet run -c Release --project bench/Guild.WindowBench
return Bench.Run();

namespace Guild.WindowBench
{
    public static class Bench
    {
        /// <summary>
        /// The trivial scene gets these as arguments and the table's labels quote them, so a change
        /// here reaches both.
        /// </summary>
        public const int Width = 540, Height = 960, TimedFrames = 600;
        public const int WideWidth = 1280, WideHeight = 720;
        /// <summary>How long both sides are left without input before their memory is read at rest.</summary>
        public const double RestSeconds = 1;

        /// <summary>
        /// Owns the temporary folder: it is deleted even when a build or a measurement throws. A
        /// failure leaves as an exception, so the only code returned is 0.
        /// </summary>
        public static int Run()
        {
            // Looked up before the folder is made, so a start outside the repository leaves
            // nothing behind.
            var repo = RepoRoot();
            // Each run publishes and plays in a folder of its own: two benches at once do not overwrite each other's game.
            var runFolder = Directory.CreateTempSubdirectory("guild-windowbench-").FullName;
            try
            {
                return Run(repo, runFolder);
            }
            finally
            {
                Directory.Delete(runFolder, recursive: true);
            }
        }

        private static int Run(string repo, string runFolder)
        {
            // Both programs are built before either is measured, so that no build competes with
            // the timed frames.
            var game = Publish(Path.Combine(repo, "src", "Guild.Desktop"), Path.Combine(runFolder, "game"), "Guild.Desktop");
            var trivialScene = Publish(Path.Combine(repo, "bench", "Guild.TrivialScene"), Path.Combine(runFolder, "trivial"), "Guild.TrivialScene");
            // Unset, or not a whole number, gives 48 weeks.
            var weeks = int.TryParse(Environment.GetEnvironmentVariable("GUILD_BENCH_WEEKS"), out var n) ? n : 48;

            // Progress goes to standard error; standard output carries only the table and its
            // closing lines.
            Console.Error.WriteLine("trivial scene …");
            // Returns only after the scene has exited, so the two programs never share the
            // processor.
            var trivial = MeasureTrivial(trivialScene);
            Console.Error.WriteLine("game …");
            var measured = GameRun.Measure(game, runFolder, weeks);
            Console.Error.WriteLine($"game in a {WideWidth}x{WideHeight} window …");
            var wideIdle = GameRun.IdleIn(game, runFolder, WideWidth, WideHeight);

            var table = new Table();
            // The scene's memory is read once, so the rows for the main screen and for the later
            // weeks are held against the same reading.
            table.Memory("resident memory at rest, main screen (MB)", trivial.Memory.ResidentMb, measured.MainScreen.ResidentMb);
            table.Memory($"resident memory at rest, after {weeks} weeks (MB)", trivial.Memory.ResidentMb, measured.AfterYear.ResidentMb);
            table.Memory("peak resident memory, start to main screen (MB)", trivial.Memory.PeakMb, measured.MainScreen.PeakMb);
            table.Memory($"peak resident memory, during {weeks} weeks (MB)", trivial.Memory.PeakMb, measured.AfterYear.PeakMb);
            table.Memory("anonymous memory at rest, main screen (MB)", trivial.Memory.AnonymousMb, measured.MainScreen.AnonymousMb);
            table.Memory($"anonymous memory at rest, after {weeks} weeks (MB)", trivial.Memory.AnonymousMb, measured.AfterYear.AnonymousMb);
            table.Row($"frame of the main screen, mean of {TimedFrames} (ms)", trivial.Frames.Mean, measured.MainFrames.Mean);
            table.Row("frame of the activity page, limit-mode week, mean (ms)", trivial.Frames.Mean, measured.ActivityFrames.Mean);
            // Null means there is nothing to compare with: the table shows a dash for the
            // reference and for the comparison.
            table.Row("longest frame of the opening (ms)", null, measured.Opening.Max);
            table.Row("longest frame of ten panel moves (ms)", null, measured.PanelMoves.Max);
            // A run too short to reach the steady week leaves these three rows out. Weeks counts
            // from zero, hence the index one lower than the week's number.
            if (measured.Weeks.Count >= GameRun.SteadyWeek)
            {
                var steady = measured.Weeks[GameRun.SteadyWeek - 1].Max;
                table.Row($"longest of the first {GameRun.WeekFrames} frames, week {GameRun.SteadyWeek} (ms)", null, steady);
                // Here the steady week, not the trivial scene, fills the reference column: 8 ms
                // steady and 12 ms in the first week print 1.50x.
                table.Row($"longest of the first {GameRun.WeekFrames} frames, first week, and to week {GameRun.SteadyWeek}'s (ms)", steady, measured.Weeks[0].Max);
                table.Row($"longest of the first {GameRun.WeekFrames} frames, first limit-mode week, and to week {GameRun.SteadyWeek}'s (ms)", steady, measured.FirstLimitWeek.Max);
            }
            table.Row($"longest of the first {GameRun.WeekFrames} frames, second limit-mode week (ms)", null, measured.SecondLimitWeek.Max);
            table.Row($"longest of the first {GameRun.WeekFrames} frames, any of the {weeks} weeks (ms)", null, measured.Weeks.Max(w => w.Max));
            table.Row($"CPU idle on the main screen, {Width}x{Height}, 10 s to 20 s (% of a core)", null, measured.IdleCpuPercent);
            table.Row($"CPU idle on the main screen, {WideWidth}x{WideHeight}, 10 s to 20 s (% of a core)", null, wideIdle);
            table.Print(Console.Out);
            Console.WriteLine($"log of the activity page: {measured.LogCharacters} characters; load average at the end: {File.ReadAllText("/proc/loadavg").Trim()}");
            // The targets are only printed for the reader; missing one does not change the exit
            // code.
            Console.WriteLine("headroom targets: memory +22 MB, main frame 2x, activity 2.5x, first weeks 2x, idle 2 %");
            return 0;
        }

        /// <summary>
        /// Climbs from the folder of the running program, not from the working directory, until a
        /// folder holds Guild.slnx. Above the file system's root Parent is null, which ends the
        /// loop.
        /// </summary>
        private static string RepoRoot()
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Guild.slnx"))) return d.FullName;
            throw new InvalidOperationException("run the bench from inside the repository");
        }

        /// <summary>
        /// A program as a player installs the game: published in Release for this platform, compiled to native code
        /// on the game's runtime settings (the trivial scene is built on them too). Returns its executable.
        /// </summary>
        private static string Publish(string project, string folder, string executable)
        {
            using var build = Process.Start(new ProcessStartInfo("dotnet",
                ["publish", project, "-c", "Release", "-r", "linux-x64", "-o", folder, "-v", "q", "--nologo"])
                { RedirectStandardOutput = true })!;
            // Read to the end before waiting: a build that filled the pipe would otherwise block
            // on writing while we block on its exit.
            var output = build.StandardOutput.ReadToEnd();
            build.WaitForExit();
            if (build.ExitCode != 0) throw new InvalidOperationException($"{executable} did not build:\n" + output);
            return Path.Combine(folder, executable);
        }

        /// <summary>The trivial scene, read as the game is read.</summary>
        private static (Memory Memory, Timing Frames) MeasureTrivial(string executable)
        {
            // The scene takes its arguments by position: width, height, frames, seconds of rest.
            // Invariant text keeps the decimal point whatever the machine's language.
            var start = new ProcessStartInfo(executable,
                [Width.ToString(CultureInfo.InvariantCulture), Height.ToString(CultureInfo.InvariantCulture),
                 TimedFrames.ToString(CultureInfo.InvariantCulture), RestSeconds.ToString(CultureInfo.InvariantCulture)])
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
            };
            using var p = Process.Start(start)!;
            // Blocks until the scene has reported its timing; null means it closed its output
            // without a line.
            var timing = Timing.Parse(p.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the trivial scene did not run"));
            if (p.StandardOutput.ReadLine() != "rested") throw new InvalidOperationException("the trivial scene did not rest");
            // Read after "rested" and before the line sent below, while the process still exists:
            // its /proc folder goes when it exits. No reset comes before, so the peak covers the
            // scene's whole run.
            var memory = Memory.Of(p.Id);
            p.StandardInput.WriteLine();
            p.WaitForExit();
            return (memory, timing);
        }
    }

    /// <summary>A process's memory as the kernel counts it: resident now, its anonymous part, and the highest resident since the last reset.</summary>
    public readonly record struct Memory(double ResidentMb, double AnonymousMb, double PeakMb)
    {
        public static Memory Of(int pid)
        {
            // A line such as "VmRSS:   51200 kB" is cut at the colon, trimmed and cut at the
            // space, leaving 51200, which is 50 MB. A missing key throws.
            double Mb(string[] status, string key) =>
                double.Parse(status.First(l => l.StartsWith(key)).Split(':')[1].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
            var status = File.ReadAllLines($"/proc/{pid}/status");
            return new Memory(Mb(status, "VmRSS:"), Mb(status, "RssAnon:"), Mb(status, "VmHWM:"));
        }

        /// <summary>Starts a new peak: the kernel's highest resident mark goes back to what is resident now.</summary>
        public static void ResetPeak(int pid) => File.WriteAllText($"/proc/{pid}/clear_refs", "5");
    }

    /// <summary>The timing command's answer (and the trivial scene's, in the same form).</summary>
    public readonly record struct Timing(int Frames, double Mean, double Median, double P95, double Max)
    {
        /// <summary>
        /// A missing property throws, so a changed report stops the bench instead of printing
        /// zeros.
        /// </summary>
        public static Timing Parse(string json)
        {
            var j = System.Text.Json.JsonDocument.Parse(json).RootElement;
            return new Timing(j.GetProperty("frames").GetInt32(), j.GetProperty("mean_ms").GetDouble(), j.GetProperty("median_ms").GetDouble(),
                j.GetProperty("p95_ms").GetDouble(), j.GetProperty("max_ms").GetDouble());
        }
    }

    public sealed class Table
    {
        /// <summary>
        /// Printed in the order added; ByDifference chooses between a difference in MB and a ratio.
        /// </summary>
        private readonly List<(string Figure, double? Trivial, double Game, bool ByDifference)> rows = [];

        /// <summary>A figure held against the other side by their ratio.</summary>
        public void Row(string figure, double? trivial, double game) => rows.Add((figure, trivial, game, false));

        /// <summary>A figure of memory, held against the trivial scene's by the difference.</summary>
        public void Memory(string figure, double trivial, double game) => rows.Add((figure, trivial, game, true));

        public void Print(TextWriter o)
        {
            string F(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
            // The order of the cases matters: memory is caught before the test for zero, so it
            // shows a difference even against 0. With 50 and 68.5 it gives "+18.5 MB"; a plain row
            // with 4 and 6 gives "1.50x", and one with a reference of 0 gives a dash instead of a
            // division.
            string Against(double? trivial, double game, bool byDifference) => trivial switch
            {
                null => "—",
                { } t when byDifference => (game - t).ToString("+0.0;-0.0", CultureInfo.InvariantCulture) + " MB",
                { } t when t > 0 => (game / t).ToString("0.00", CultureInfo.InvariantCulture) + "x",
                _ => "—",
            };
            o.WriteLine("| figure | trivial scene (or the reference) | the game | against it |");
            o.WriteLine("|---|---|---|---|");
            foreach (var (figure, trivial, game, byDifference) in rows)
                o.WriteLine($"| {figure} | {(trivial is { } t ? F(t) : "—")} | {F(game)} | {Against(trivial, game, byDifference)} |");
        }
    }
}
