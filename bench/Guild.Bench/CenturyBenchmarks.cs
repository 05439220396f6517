using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Guild.Platform;
using Guild.Tests.Hiring;

namespace Guild.Bench;

/// <summary>
/// A hundred game-years the player's way, headless as the scripted mode runs them: go, the results at 60
/// frames a second, 次へ, and after every fourth week the month's board. The save, the archive and the log
/// are written to a folder of their own on the background writer, as the game does, and the run ends once
/// they are on the disk. The runtime is set up as the game's own (one foreground heap, a young generation
/// of a megabyte, no profile-guided second compile).
/// </summary>
[Config(typeof(GameRuntime))]
public class CenturyBenchmarks
{
    public const int Years = 100, WeeksPerYear = 48;

    private sealed class GameRuntime : ManualConfig
    {
        public GameRuntime() => AddJob(Job.Default
            .WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(5)
            .WithGcServer(false).WithGcConcurrent(false)
            .WithEnvironmentVariables(new EnvironmentVariable("DOTNET_GCgen0MaxBudget", "100000"), new EnvironmentVariable("DOTNET_TieredPGO", "0")));
    }

    private static readonly string Script = PlayerScript(Years * WeeksPerYear);
    private string folder = "";

    /// <summary>The founding, then every week as the window bench plays it.</summary>
    public static string PlayerScript(int weeks)
    {
        var script = new StringBuilder("frames 1\n");
        foreach (var tap in Founding.Taps) script.Append("founding ").Append(tap).Append('\n');
        script.Append("wait 2\n");
        for (var week = 1; week <= weeks; week++)
        {
            script.Append("office 100\nwait 5.5\noffice 200\nwait 0.7\n");
            if (week % 4 == 0) script.Append("office 300\nwait 1.5\n");
        }
        return script.Append("get Year Week Money\n").ToString();
    }

    [IterationSetup]
    public void NewFolder() => folder = Directory.CreateTempSubdirectory("guild-century-").FullName;

    [IterationCleanup]
    public void RemoveFolder() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public string HundredYears()
    {
        var writer = FileWriter.Background();
        var world = new World(new FilePreferenceStore(folder, writer), new SeededRandom(7), new FileLog(Path.Combine(folder, "guild.log")));
        world.Chronicle.Open(new Chronicle.ArchiveFile(folder, writer));
        world.Boot();
        var answers = new StringWriter();
        var exit = new ScriptRunner(world, new StringReader(Script), answers, headless: true).RunHeadless();
        writer.WaitUntilIdle();
        var answer = answers.ToString();
        // A century that ended early, or short of its hundredth year, measured nothing.
        if (exit != 0 || !answer.Contains($"\"Year\":{Years + 1}", StringComparison.Ordinal)) throw new InvalidOperationException("the century did not play out: " + answer);
        return answer;
    }
}
