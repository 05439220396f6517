using System.Collections.Concurrent;
using Guild.Platform;
using Guild.Scenes;
using Guild.State;
using Guild.Week;

namespace Guild.Chronicle;

/// <summary>What many silent copies of the coming week came to.</summary>
public sealed record ForecastResult(
    int Target, int Runs, int MedianFloor, int LowFloor, int HighFloor, double WipeOutRate, double TargetRate, long MedianGold,
    int MedianPoints, IReadOnlyList<(int Floor, int Count)> Floors)
{
    /// <summary>Rest and the limit have no floor to reach, so they have no chance of reaching it either.</summary>
    public bool HasTargetRate => Target is not 0 and < Main.LimitModeTarget;
}

/// <summary>
/// Plays the coming week again and again on a copy of the game state, in a world of its own with a
/// random source of its own: the game's state, its random sequence, its store and its screens are never
/// touched. The copies run the very rules of the week, so the forecast is only as wrong as chance makes it.
/// </summary>
public sealed class Forecaster
{
    public const int DefaultRuns = 500;
    /// <summary>The runs are dealt to this many streams, each on a random source of its own, whatever the number of cores: the same forecast everywhere.</summary>
    public const int Copies = 8;

    /// <summary>One silent world for each core that plays; a world plays one stream at a time and keeps nothing of it, so any world may play any stream.</summary>
    private readonly ConcurrentBag<WeekCopy> idle;
    private readonly WeekCopy[] worlds;
    private readonly ParallelOptions parallel;

    /// <param name="cores">How many streams play at once, each in a world of its own; the rest wait their turn. The figures do not depend on it.</param>
    public Forecaster(int cores = Copies)
    {
        var playing = Math.Clamp(cores, 1, Copies);
        parallel = new ParallelOptions { MaxDegreeOfParallelism = playing };
        worlds = Enumerable.Range(0, playing).Select(_ => new WeekCopy()).ToArray();
        idle = new ConcurrentBag<WeekCopy>(worlds);
    }

    /// <summary>The copies' worlds, for the check that they keep nothing between runs.</summary>
    internal IEnumerable<World> CopyWorlds => worlds.Select(c => c.World);

    /// <summary>
    /// Plays <paramref name="runs"/> copies of the week from <paramref name="state"/> with the target floor
    /// <paramref name="target"/>. The same state, target and seed give the same forecast. The state is only read.
    /// A cancelled forecast stops between weeks and throws <see cref="OperationCanceledException"/>. With
    /// <paramref name="restFirst"/> every copy rests a week before it plays the week to the target.
    /// </summary>
    public ForecastResult Run(GameState state, int target, int runs = DefaultRuns, int seed = 1, CancellationToken cancel = default, bool restFirst = false)
    {
        var outcomes = new Outcome[runs];
        var options = new ParallelOptions { MaxDegreeOfParallelism = parallel.MaxDegreeOfParallelism, CancellationToken = cancel };
        Parallel.For(0, Copies, options, c =>
        {
            // At most as many streams play at once as there are worlds, so one is always free here.
            if (!idle.TryTake(out var copy)) throw new InvalidOperationException("more streams at once than copies of the week");
            copy.Reseed(unchecked(seed * 7919 + c));
            try
            {
                for (var i = c; i < runs; i += Copies)
                {
                    cancel.ThrowIfCancellationRequested();
                    outcomes[i] = copy.Play(state, target, restFirst);
                }
            }
            finally
            {
                copy.Release();
                idle.Add(copy);
            }
        });
        var floors = outcomes.Select(o => o.Floor).Order().ToArray();
        var histogram = floors.GroupBy(f => f).Select(g => (g.Key, g.Count())).ToList();
        return new ForecastResult(target, runs, Quantile(floors, 0.5), Quantile(floors, 0.1), Quantile(floors, 0.9),
            outcomes.Count(o => o.Escape == EscapeCode.PartyDown) / (double)runs, outcomes.Count(o => o.Escape is EscapeCode.TargetReached or EscapeCode.CollapsedFloor) / (double)runs,
            Quantile(outcomes.Select(o => o.Gold).Order().ToArray(), 0.5), Quantile(outcomes.Select(o => o.Points).Order().ToArray(), 0.5),
            histogram);
    }

    private static T Quantile<T>(T[] sorted, double q) => sorted[Math.Clamp((int)Math.Round(q * (sorted.Length - 1)), 0, sorted.Length - 1)];

    private readonly record struct Outcome(int Floor, long Gold, int Points, int Escape);

    /// <summary>One silent world that plays copies of the week, one after the other.</summary>
    private sealed class WeekCopy
    {
        private readonly ReseededRandom random = new();
        private readonly Main main;

        public WeekCopy()
        {
            // The copy's rules write their diagnostic lines (a ranking board's nine rows a week) to a log that keeps nothing.
            World = new World(new MemoryPreferenceStore(), random, new DiscardingLog());
            // Nobody reads the copy's battle log either: the paging rule needs only its pages' lengths.
            World.State.BS.KeepLengthsOnly();
            // The copies need the main scene's labels to write to, as the real week does; nobody ever sees them.
            World.Scenes.Load(SceneNames.Main);
            World.Frame(0);
            main = World.Scene!.Get<Main>();
        }

        public World World { get; }

        public void Reseed(int seed) => random.Reseed(seed);

        public Outcome Play(GameState state, int target, bool restFirst)
        {
            var s = World.State;
            StateCopy.CopyInto(state, s);
            if (restFirst) PlayWeek(0);
            return PlayWeek(target);
        }

        /// <summary>The week as the go command prepares it and the driver plays it.</summary>
        private Outcome PlayWeek(int target)
        {
            var s = World.State;
            s.ChallengeArea = target;
            var moneyBefore = s.Money;
            s.Staff_adad++;
            s.ClearWeekCounters();
            if (s.ChallengeArea != Main.RestTarget)
            {
                s.WeekEnd = 1;
                main.Week_End();
            }
            else
            {
                s.REST = 1;
                s.CurrentKaisou = 0;
                main.Rest();
            }
            return new Outcome(s.CurrentKaisou, s.Money - moneyBefore, s.thisGLDpoint, s.escape);
        }

        /// <summary>Nothing of a forecast stays in the copy once it is made: its log pages (and their room), calls and motions go.</summary>
        public void Release()
        {
            World.State.BS.Release();
            World.MissingLookups.Clear();
        }
    }

    /// <summary>A copy's own source, started afresh for every forecast.</summary>
    private sealed class ReseededRandom : IRandomSource
    {
        private SeededRandom source = new(1);

        public void Reseed(int seed) => source = new SeededRandom(seed);

        public int Range(int min, int maxInclusive) => source.Range(min, maxInclusive);
    }

    private sealed class DiscardingLog : IDebugLog
    {
        public void Log(string line) { }

        public bool KeepsLines => false;
    }
}
