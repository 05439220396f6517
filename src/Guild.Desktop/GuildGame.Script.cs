using System.Diagnostics;
using Guild.Platform;

namespace Guild.Desktop;

/// <summary>Under a script the window takes its orders from the runner, frame by frame.</summary>
public sealed partial class GuildGame
{
    /// <summary>
    /// A new window's surface takes a few presented frames to reach its size (until then a screenshot
    /// comes out half empty), so a script starts only after these.
    /// </summary>
    private const int SettlingFrames = 3;
    private int settlingFrames = SettlingFrames;
    private int framesLeft;
    private List<double>? timedFrames;
    private int framesToTime;
    private readonly Stopwatch timingWatch = new();
    /// <summary>Until then a script has handed the window to the player's own loop (the idle command).</summary>
    private double liveUntil;
    private string? screenshotFile;

    /// <summary>Under the timing command: how long each whole frame took, update, draw and present.</summary>
    private void TimeFrame()
    {
        if (timedFrames is null) return;
        timedFrames.Add(timingWatch.Elapsed.TotalMilliseconds);
        timingWatch.Restart();
        if (timedFrames.Count < framesToTime) return;
        script!.FramesTimed(timedFrames);
        timedFrames = null;
    }

    /// <summary>A frame of a script; after a fatal error the world stands still while the script goes on (to take its screenshot).</summary>
    private void ScriptFrame()
    {
        if (fatal is null) world.Frame(FrameSeconds);
    }

    private void RunScript()
    {
        if (screenshotFile is not null || settlingFrames > 0) return;
        if (framesLeft > 0)
        {
            framesLeft--;
            ScriptFrame();
            return;
        }
        while (true)
        {
            switch (script!.Next())
            {
                case RunFrames { Count: 0 }:
                    continue;
                case RunFrames run:
                    framesLeft = run.Count - 1;
                    ScriptFrame();
                    return;
                case TimeFrames { Count: 0 }:
                    script.FramesTimed([]);
                    continue;
                case TimeFrames timed:
                    (timedFrames, framesToTime) = ([], timed.Count);
                    timingWatch.Restart();
                    framesLeft = timed.Count - 1;
                    world.Frame(FrameSeconds);
                    return;
                case PlayIdle idle:
                    liveUntil = Now + idle.Seconds;
                    return;
                case TakeScreenshot shot:
                    screenshotFile = shot.File;
                    return;
                case ScriptEnded end:
                    Leave(end.ExitCode);
                    return;
            }
        }
    }
}
