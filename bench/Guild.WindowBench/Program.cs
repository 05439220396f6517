using System.Diagnostics;
using System.Globalization;
using Guild.WindowBench;

// The window's figures beside a trivial scene's, under the same display: run under xvfb-run (or a desktop).
//   dotnet run -c Release --project bench/Guild.WindowBench            the whole table
//   dotnet run -c Release --project bench/Guild.WindowBench -- --trivial    the trivial scene alone (what the table starts)
if (args is ["--trivial", ..])
{
    using var scene = new TrivialScene(Bench.Width, Bench.Height, Bench.TimedFrames);
    scene.Run();
    return 0;
}
return Bench.Run();

namespace Guild.WindowBench
{
    public static class Bench
    {
        public const int Width = 540, Height = 960, TimedFrames = 600;

        public static int Run()
        {
            var repo = RepoRoot();
            var game = BuildGame(repo);
            var weeks = int.TryParse(Environment.GetEnvironmentVariable("GUILD_BENCH_WEEKS"), out var n) ? n : 48;

            Console.Error.WriteLine("trivial scene …");
            var trivial = MeasureTrivial();
            Console.Error.WriteLine("game …");
            var measured = GameRun.Measure(game, weeks);

            var table = new Table();
            table.Row("resident memory, main screen (MB)", trivial.Memory.ResidentMb, measured.MainScreen.ResidentMb);
            table.Row($"resident memory, after {weeks} weeks (MB)", trivial.Memory.ResidentMb, measured.AfterYear.ResidentMb);
            table.Row("anonymous memory, main screen (MB)", trivial.Memory.AnonymousMb, measured.MainScreen.AnonymousMb);
            table.Row($"anonymous memory, after {weeks} weeks (MB)", trivial.Memory.AnonymousMb, measured.AfterYear.AnonymousMb);
            table.Row($"frame of the main screen, mean of {TimedFrames} (ms)", trivial.Frames.Mean, measured.MainFrames.Mean);
            table.Row("frame of the activity page, limit-mode week, mean (ms)", trivial.Frames.Mean, measured.ActivityFrames.Mean);
            table.Row("longest frame of the opening (ms)", null, measured.Opening.Max);
            table.Row("longest frame of ten panel moves (ms)", null, measured.PanelMoves.Max);
            table.Row("CPU idle on the main screen, 10 s to 20 s (% of a core)", null, measured.IdleCpuPercent);
            table.Print(Console.Out);
            Console.WriteLine($"log of the activity page: {measured.LogCharacters} characters; headroom targets: resident +22 MB, main frame 2x, activity 2.5x, idle 3 %, no frame over 16.7 ms");
            return 0;
        }

        private static string RepoRoot()
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Guild.slnx"))) return d.FullName;
            throw new InvalidOperationException("run the bench from inside the repository");
        }

        /// <summary>The game as a player installs it: published in Release for this platform (compiled ahead), on the shared runtime.</summary>
        private static string BuildGame(string repo)
        {
            var project = Path.Combine(repo, "src", "Guild.Desktop");
            var folder = Path.Combine(Path.GetTempPath(), "guild-windowbench-game");
            using var build = Process.Start(new ProcessStartInfo("dotnet",
                ["publish", project, "-c", "Release", "-r", "linux-x64", "--self-contained", "false", "-o", folder, "-v", "q", "--nologo"])
                { RedirectStandardOutput = true })!;
            var output = build.StandardOutput.ReadToEnd();
            build.WaitForExit();
            if (build.ExitCode != 0) throw new InvalidOperationException("the game did not build:\n" + output);
            return Path.Combine(folder, "Guild.Desktop.dll");
        }

        private static (Memory Memory, Timing Frames) MeasureTrivial()
        {
            var start = new ProcessStartInfo("dotnet", ["exec", typeof(Bench).Assembly.Location, "--trivial"])
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
            };
            using var p = Process.Start(start)!;
            var timing = Timing.Parse(p.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the trivial scene did not run"));
            var memory = Memory.Of(p.Id);
            p.StandardInput.WriteLine();
            p.WaitForExit();
            return (memory, timing);
        }
    }

    /// <summary>A process's memory as the kernel counts it.</summary>
    public readonly record struct Memory(double ResidentMb, double AnonymousMb)
    {
        public static Memory Of(int pid)
        {
            double Kb(string line) => double.Parse(line.Split(':')[1].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            var status = File.ReadAllLines($"/proc/{pid}/status");
            return new Memory(Kb(status.First(l => l.StartsWith("VmRSS:"))) / 1024, Kb(status.First(l => l.StartsWith("RssAnon:"))) / 1024);
        }
    }

    /// <summary>The timing command's answer (and the trivial scene's, in the same form).</summary>
    public readonly record struct Timing(int Frames, double Mean, double Median, double P95, double Max)
    {
        public static Timing Parse(string json)
        {
            var j = System.Text.Json.JsonDocument.Parse(json).RootElement;
            return new Timing(j.GetProperty("frames").GetInt32(), j.GetProperty("mean_ms").GetDouble(), j.GetProperty("median_ms").GetDouble(),
                j.GetProperty("p95_ms").GetDouble(), j.GetProperty("max_ms").GetDouble());
        }
    }

    public static class Report
    {
        public static string Timing(IReadOnlyList<double> ms)
        {
            var sorted = ms.Order().ToArray();
            string F(double v) => Math.Round(v, 3).ToString(CultureInfo.InvariantCulture);
            return $"{{\"frames\": {sorted.Length}, \"mean_ms\": {F(sorted.Average())}, \"median_ms\": {F(sorted[sorted.Length / 2])}, " +
                   $"\"p95_ms\": {F(sorted[(int)(0.95 * sorted.Length)])}, \"max_ms\": {F(sorted[^1])}}}";
        }
    }

    public sealed class Table
    {
        private readonly List<(string Figure, double? Trivial, double Game)> rows = [];

        public void Row(string figure, double? trivial, double game) => rows.Add((figure, trivial, game));

        public void Print(TextWriter o)
        {
            string F(double v) => v.ToString("0.0", CultureInfo.InvariantCulture);
            o.WriteLine("| figure | trivial scene | the game | ratio |");
            o.WriteLine("|---|---|---|---|");
            foreach (var (figure, trivial, game) in rows)
                o.WriteLine($"| {figure} | {(trivial is { } t ? F(t) : "—")} | {F(game)} | {(trivial is { } d && d > 0 ? (game / d).ToString("0.00", CultureInfo.InvariantCulture) : "—")} |");
        }
    }
}
