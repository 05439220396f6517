using Guild.State;
using Guild.Week;

namespace Guild.Chronicle;

/// <summary>The forecast of every target the player can choose now, for one state of the game; rows not yet worked out are null.</summary>
public sealed class ForecastCurve
{
    private readonly ForecastResult?[] rows;

    internal ForecastCurve(ulong fingerprint, int current, List<int> targets)
    {
        Fingerprint = fingerprint;
        Current = current;
        this.targets = targets;
        rows = new ForecastResult?[targets.Count];
    }

    /// <summary>The fingerprint of the state the rows are for.</summary>
    public ulong Fingerprint { get; }
    /// <summary>The target set when the curve was asked for.</summary>
    public int Current { get; internal set; }
    /// <summary>Rest, every floor from 1 to the deepest offered, the limit; a target set above the deepest offered is a row of its own.</summary>
    public IReadOnlyList<int> Targets => targets;
    private readonly List<int> targets;

    public ForecastResult? Row(int target) => targets.IndexOf(target) is var i and >= 0 ? Volatile.Read(ref rows[i]) : null;

    public IEnumerable<ForecastResult?> Rows => Enumerable.Range(0, rows.Length).Select(i => Volatile.Read(ref rows[i]));

    public bool Complete
    {
        get
        {
            for (var i = 0; i < rows.Length; i++)
                if (Volatile.Read(ref rows[i]) is null) return false;
            return true;
        }
    }

    internal void Set(int target, ForecastResult row) => Volatile.Write(ref rows[targets.IndexOf(target)], row);

    /// <summary>The targets the player can step to now with ▼▲, in the order the page lists them; a target above the deepest offered is kept in its place.</summary>
    public static List<int> TargetsOf(GameState s)
    {
        var max = Math.Max(1, s.ChallengeAreaMAX);
        var targets = Enumerable.Range(0, max + 1).ToList();
        if (s.ChallengeArea is > 0 and < Main.LimitModeTarget && s.ChallengeArea > max) targets.Add(s.ChallengeArea);
        targets.Add(Main.LimitModeTarget);
        return targets;
    }
}

/// <summary>What a change of the party would do to the week at the current target: the forecast before and after.</summary>
public sealed record WhatIf(ForecastResult? Before, ForecastResult? After);

/// <summary>
/// The forecasts of one world: the curve of every target and the what-ifs the office asks for, worked out
/// beside the game on copies of the state. A new state (a change of party, equipment, relic or week) starts
/// the work again; what was under way for the old one stops. In a window (a script's too) it all runs on
/// worker threads, the current target first, then the what-ifs on screen, then the other targets, and no
/// frame ever waits for it; tests and headless scripts have it worked out when they ask.
/// </summary>
public sealed class Forecasts(World world)
{
    private readonly Lock gate = new();
    private readonly Lock playing = new();
    private readonly Dictionary<(ulong State, string What), WhatIfJob> whatIfs = [];
    private Forecaster? forecaster;
    private ForecastCurve? curve;
    private CancellationTokenSource cancel = new();
    private Task? worker;

    /// <summary>The work runs on worker threads (play) or within the asking call (tests, scripts).</summary>
    public bool InBackground { get; set; }

    /// <summary>Copies of the week played for each row and each what-if.</summary>
    public int Runs { get; set; } = Forecaster.DefaultRuns;

    /// <summary>The screens show the current target's row and the what-ifs; worlds without a window leave them out and never pay for them.</summary>
    public bool OnScreen { get; set; }

    /// <summary>Work is under way beside the game.</summary>
    public bool Working
    {
        get
        {
            lock (gate) return worker is { IsCompleted: false };
        }
    }

    /// <summary>
    /// The curve for the state as it is now, with the rows worked out so far. Without a worker the rows
    /// asked for (<paramref name="whole"/>: every row; else the current target's) are worked out first.
    /// </summary>
    public ForecastCurve Curve(bool whole = true)
    {
        var s = world.State;
        var print = StateCopy.FingerprintOf(s);
        lock (gate)
        {
            // The targets follow the deepest floor offered (in the fingerprint) and a target set above it (the one thing that is not).
            if (curve is null || curve.Fingerprint != print || (curve.Current != s.ChallengeArea && !curve.Targets.SequenceEqual(ForecastCurve.TargetsOf(s))))
                Restart(print, ForecastCurve.TargetsOf(s));
            curve!.Current = s.ChallengeArea;
        }
        var now = curve;
        if (InBackground) Kick();
        else
            foreach (var target in whole ? Order(now) : [now.Current])
                if (now.Row(target) is null) now.Set(target, Play(Snapshot, now.Fingerprint, target, CancellationToken.None));
        return now;
    }

    /// <summary>
    /// The forecast at the current target with and without a change of the party, named by <paramref name="what"/>
    /// (a shop item, a candidate in a slot). <paramref name="change"/> makes the change on a copy of the state.
    /// </summary>
    public WhatIf WhatIf(WhatIfChange what)
    {
        var before = Curve(whole: false);
        WhatIfJob job;
        lock (gate)
        {
            if (!whatIfs.TryGetValue((before.Fingerprint, what.Name), out job!))
            {
                var changed = new GameState();
                StateCopy.CopyInto(snapshot!, changed);
                what.Apply?.Invoke(changed);
                whatIfs[(before.Fingerprint, what.Name)] = job = new WhatIfJob(changed, StateCopy.FingerprintOf(changed) ^ (what.RestFirst ? 1UL : 0), what.RestFirst);
            }
            job.Target = world.State.ChallengeArea;
            job.Asked = world.FrameCount;
        }
        if (InBackground) Kick();
        else if (job.Result?.Target != job.Target) job.Result = Play(job.State, job.Fingerprint, job.Target, CancellationToken.None, job.RestFirst);
        var after = job.Result is { } r && r.Target == job.Target ? r : null;
        return new WhatIf(before.Row(before.Current), after);
    }

    /// <summary>A what-if with both sides worked out, waited for (the scripted mode answers with it).</summary>
    public (ForecastResult Before, ForecastResult After) WhatIfNow(WhatIfChange what)
    {
        while (true)
        {
            if (WhatIf(what) is { Before: { } before, After: { } after }) return (before, after);
            Task? running;
            lock (gate) running = worker;
            running?.Wait();
        }
    }

    /// <summary>The current target's row of the last curve asked for, if it was worked out: the forecast before a change the player is making now.</summary>
    public ForecastResult? LastCurrentRow
    {
        get
        {
            lock (gate) return curve?.Row(curve.Current);
        }
    }

    /// <summary>Waits until every row of the curve is worked out (the scripted mode answers with the whole curve).</summary>
    public ForecastCurve WholeCurve()
    {
        while (true)
        {
            var now = Curve();
            if (now.Complete) return now;
            Task? running;
            lock (gate) running = worker;
            running?.Wait();
        }
    }

    private GameState? snapshot;
    private GameState Snapshot => snapshot!;

    /// <summary>A new state: the copies start from a snapshot of it, so the game may go on while they play.</summary>
    private void Restart(ulong print, List<int> targets)
    {
        cancel.Cancel();
        cancel = new CancellationTokenSource();
        snapshot = new GameState();
        StateCopy.CopyInto(world.State, snapshot);
        curve = new ForecastCurve(print, world.State.ChallengeArea, targets);
        whatIfs.Clear();
    }

    /// <summary>The current target, then its neighbours outwards, so the rows near the choice come first.</summary>
    private static IEnumerable<int> Order(ForecastCurve c)
    {
        var at = Math.Max(0, c.Targets.ToList().IndexOf(c.Current));
        return c.Targets.Select((t, i) => (t, i)).OrderBy(x => Math.Abs(x.i - at)).ThenBy(x => x.i).Select(x => x.t);
    }

    /// <summary>
    /// Copies that play at once beside the game: two at most, and one core always left to the game and the
    /// renderer. More made the frames uneven (the copies' garbage and the renderer's threads compete with the
    /// frame) and hardly made the curve sooner for the eye.
    /// </summary>
    private static int BackgroundCores => Math.Clamp(Environment.ProcessorCount - 1, 1, 2);

    private ForecastResult Play(GameState from, ulong print, int target, CancellationToken token, bool restFirst = false)
    {
        // Only one forecast plays at a time; the copies are shared.
        lock (playing)
        {
            var f = forecaster ??= new Forecaster(InBackground ? BackgroundCores : Forecaster.Copies);
            return f.Run(from, target, Runs, Seed(print, target), token, restFirst);
        }
    }

    /// <summary>The copies' seed comes from the state and the target alone: the same save shows the same figures in every run.</summary>
    private static int Seed(ulong print, int target)
    {
        var x = print ^ ((ulong)(uint)target * 0x9E3779B97F4A7C15);
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EB;
        return (int)(x ^ (x >> 31));
    }

    private void Kick()
    {
        lock (gate)
        {
            if (worker is { IsCompleted: false } || NextJob() is null) return;
            worker = Task.Run(WorkLoop);
        }
    }

    private void WorkLoop()
    {
        while (true)
        {
            Action? job;
            lock (gate)
            {
                job = NextJob();
                if (job is null) return;
            }
            try
            {
                job();
            }
            catch (OperationCanceledException)
            {
                // The state moved on; the next job is for the new one.
            }
        }
    }

    /// <summary>What to work out next: the current row, the what-ifs asked for in the last second, the rest of the curve.</summary>
    private Action? NextJob()
    {
        if (curve is not { } c) return null;
        var token = cancel.Token;
        var from = Snapshot;
        if (c.Row(c.Current) is null) return () => c.Set(c.Current, Play(from, c.Fingerprint, c.Current, token));
        foreach (var job in whatIfs.Values)
        {
            if (world.FrameCount - job.Asked > 60 || job.Result?.Target == job.Target) continue;
            var target = job.Target;
            return () => job.Result = Play(job.State, job.Fingerprint, target, token, job.RestFirst);
        }
        // The office asks every frame: a whole curve is not sorted again for nothing.
        if (c.Complete) return null;
        foreach (var target in Order(c))
            if (c.Row(target) is null) return () => c.Set(target, Play(from, c.Fingerprint, target, token));
        return null;
    }

    private sealed class WhatIfJob(GameState state, ulong fingerprint, bool restFirst)
    {
        public bool RestFirst { get; } = restFirst;
        public GameState State { get; } = state;
        public ulong Fingerprint { get; } = fingerprint;
        public int Target;
        public long Asked;
        public volatile ForecastResult? Result;
    }
}
