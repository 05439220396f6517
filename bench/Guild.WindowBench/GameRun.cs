using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Guild.WindowBench;

/// <summary>
/// Plays the game in its window through the scripted mode, a line at a time, and reads its figures:
/// frame times from its timing command, memory and CPU from /proc while it runs.
/// </summary>
public sealed class GameRun : IDisposable
{
    /// <summary>The quickest founding: the secretary tapped through, the first receptionist and candidates taken.</summary>
    private static readonly int[] FoundingTaps = [.. Enumerable.Repeat(0, 18), 3, 0, 0, 3, 0, 3, 0];
    /// <summary>Ten moves of the office's panels: settings open and shut, the staff screen, the facility screen.</summary>
    private static readonly int[] PanelMoves = [5, 6, 1, 0, 2, 0, 5, 6, 1, 0];
    private const int IdleSeconds = 10, SettleSeconds = 10;
    /// <summary>The frames of a week timed from its go: the results coming in, where its first pictures and letters are made.</summary>
    public const int WeekFrames = 240;
    /// <summary>The week whose frames the first week's are held against: by then nothing is done for the first time.</summary>
    public const int SteadyWeek = 5;

    public sealed record Figures(Timing Opening, Timing MainFrames, Memory MainScreen, double IdleCpuPercent, Timing PanelMoves,
        IReadOnlyList<Timing> Weeks, Memory AfterYear, Timing FirstLimitWeek, Timing SecondLimitWeek, Timing ActivityFrames, int LogCharacters);

    private readonly Process process;
    private readonly StringBuilder errors = new();
    private readonly string dataDir;

    private GameRun(string game, string runFolder, int width, int height)
    {
        dataDir = Path.Combine(runFolder, "data-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo(game, ["--data-dir", dataDir, "--seed", "7", "--script", "-", "--window", $"{width}x{height}"])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
        };
        process = Process.Start(start)!;
        process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();
    }

    public static Figures Measure(string game, string runFolder, int weeks)
    {
        using var run = new GameRun(game, runFolder, Bench.Width, Bench.Height);
        return run.Play(weeks);
    }

    /// <summary>The idle CPU of the main screen in a window of another shape (the side columns of a wide one).</summary>
    public static double IdleIn(string game, string runFolder, int width, int height)
    {
        using var run = new GameRun(game, runFolder, width, height);
        run.Found();
        var idle = run.IdleCpu();
        run.Quit();
        return idle;
    }

    private Figures Play(int weeks)
    {
        Found();
        var opening = Time(420);
        var main = Time(Bench.TimedFrames);
        var mainMemory = AtRest();

        var idle = IdleCpu();

        var moves = PanelMoves.Select(n => { Send("office " + n); return Time(40); }).ToList();
        var panelMoves = new Timing(moves.Sum(m => m.Frames), moves.Average(m => m.Mean), 0, moves.Max(m => m.P95), moves.Max(m => m.Max));

        // The year's peak is its own: the opening's is in the main screen's figure.
        Memory.ResetPeak(process.Id);
        var weekTimes = Enumerable.Range(0, weeks).Select(_ => PlayWeek()).ToList();
        var afterYear = AtRest();

        var firstLimit = LimitModeWeek();
        FinishWeek();
        var secondLimit = LimitModeWeek();
        Send("office 202");
        Send("wait 1");
        var activity = Time(Bench.TimedFrames);
        var log = Ask("get BS " + string.Join(' ', Enumerable.Range(2, 10).Select(p => "BS" + p))).EnumerateObject().Sum(p => p.Value.GetString()!.Length);
        Quit();
        return new Figures(opening, main, mainMemory, idle, panelMoves, weekTimes, afterYear, firstLimit, secondLimit, activity, log);
    }

    private void Found()
    {
        Send("frames 1");
        foreach (var tap in FoundingTaps) Send("founding " + tap);
    }

    private void Quit()
    {
        Send("quit");
        process.WaitForExit();
    }

    /// <summary>The memory a second after the last input, as the trivial scene's is read: the window quiet, its tidy done.</summary>
    private Memory AtRest()
    {
        Send("wait " + Bench.RestSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Ask("scene");
        return Memory.Of(process.Id);
    }

    /// <summary>The player's own loop on the main screen: CPU over the second stretch of 10 s without input.</summary>
    private double IdleCpu()
    {
        Ask($"idle {SettleSeconds + IdleSeconds + 1}");
        Thread.Sleep(TimeSpan.FromSeconds(SettleSeconds));
        var (ticks0, at0) = (CpuTicks(), Stopwatch.GetTimestamp());
        Thread.Sleep(TimeSpan.FromSeconds(IdleSeconds));
        var (ticks1, elapsed) = (CpuTicks(), Stopwatch.GetElapsedTime(at0));
        return (ticks1 - ticks0) / (double)ClockTicksPerSecond / elapsed.TotalSeconds * 100;
    }

    /// <summary>Limit mode from floor 141 with a party that neither falls nor reaches the top: all 400 steps are logged.</summary>
    private Timing LimitModeWeek()
    {
        Send("set ChallengeArea 999");
        Send("set ChallengeAreaMAX 150");
        foreach (var (slot, dex, skill) in new[] { ('A', 700, "ドレイン"), ('B', 690, "カウンター"), ('C', 680, "連撃") })
        {
            foreach (var (field, value) in new[] { ("MaxHp", "99999"), ("Hp", "99999"), ("attack", "3000"), ("Physical", "1000"),
                         ("Dex", dex.ToString()), ("intelli", "1200"), ("Skill_Name", skill), ("Skill", "300"), ("Kaisou", "150") })
                Send($"set Staff{slot}_{field} {value}");
        }
        Send("office 100");
        var frames = Time(WeekFrames);
        Send("wait 2");
        return frames;
    }

    /// <summary>A week as the player plays it: go, the results (their first frames timed), next; after the fourth the month's settlement.</summary>
    private Timing PlayWeek()
    {
        Send("set ChallengeArea 1");
        Send("office 100");
        var frames = Time(WeekFrames);
        Send("wait 1.5");
        FinishWeek();
        return frames;
    }

    /// <summary>From the week's results: next, and after a month's fourth week its settlement.</summary>
    private void FinishWeek()
    {
        var week = Ask("get Week").GetProperty("Week").GetInt32();
        Send("office 200");
        Send("wait 0.7");
        if (week < 4) return;
        Send("office 300");
        Send("wait 1.5");
    }

    private void Send(string line)
    {
        process.StandardInput.WriteLine(line);
        process.StandardInput.Flush();
    }

    /// <summary>Sends a query and waits for its line; an error from the game ends the bench.</summary>
    private JsonElement Ask(string line)
    {
        Send(line);
        var answer = process.StandardOutput.ReadLine();
        if (answer is null) throw new InvalidOperationException($"the game ended at \"{line}\":\n{errors}");
        var json = JsonDocument.Parse(answer).RootElement;
        if (json.TryGetProperty("error", out var error)) throw new InvalidOperationException($"\"{line}\": {error}\n{errors}");
        return json;
    }

    private Timing Time(int frames)
    {
        Send("timing " + frames);
        return Timing.Parse(process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the game ended:\n" + errors));
    }

    private long CpuTicks()
    {
        // Fields after the command name's closing bracket: utime and stime are the 12th and 13th.
        var stat = File.ReadAllText($"/proc/{process.Id}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11]) + long.Parse(fields[12]);
    }

    [DllImport("libc")]
    private static extern long sysconf(int name);

    private static long ClockTicksPerSecond => sysconf(2);

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.Dispose();
    }
}
