using Guild.Platform;
using Guild.Scenes;
using Guild.State;
using Guild.Week;

namespace Guild.Chronicle;

/// <summary>What many silent copies of the coming week came to.</summary>
public sealed record ForecastResult(
    int Target, int Runs, int MedianFloor, int LowFloor, int HighFloor, double WipeOutRate, double TargetRate, long MedianGold,
    IReadOnlyList<(int Floor, int Count)> Floors);

/// <summary>
/// Plays the coming week again and again on a copy of the game state, in a world of its own with a
/// random source of its own: the game's state, its random sequence, its store and its screens are never
/// touched. The copies run the very rules of the week, so the forecast is only as wrong as chance makes it.
/// </summary>
public sealed class Forecaster
{
    public const int DefaultRuns = 500;
    /// <summary>The runs are dealt to this many copies, each on its own random stream, whatever the number of cores: the same forecast everywhere.</summary>
    public const int Copies = 8;

    private readonly WeekCopy[] copies = Enumerable.Range(0, Copies).Select(_ => new WeekCopy()).ToArray();

    /// <summary>
    /// Plays <paramref name="runs"/> copies of the week from <paramref name="state"/> with the target floor
    /// <paramref name="target"/>. The same state, target and seed give the same forecast. The state is only read.
    /// </summary>
    public ForecastResult Run(GameState state, int target, int runs = DefaultRuns, int seed = 1)
    {
        var outcomes = new Outcome[runs];
        Parallel.For(0, Copies, c =>
        {
            var copy = copies[c];
            copy.Reseed(unchecked(seed * 7919 + c));
            for (var i = c; i < runs; i += Copies) outcomes[i] = copy.Play(state, target);
            copy.Release();
        });
        var floors = outcomes.Select(o => o.Floor).Order().ToArray();
        var golds = outcomes.Select(o => o.Gold).Order().ToArray();
        var histogram = floors.GroupBy(f => f).Select(g => (g.Key, g.Count())).ToList();
        return new ForecastResult(target, runs, Quantile(floors, 0.5), Quantile(floors, 0.1), Quantile(floors, 0.9),
            outcomes.Count(o => o.Escape == EscapeCode.PartyDown) / (double)runs, outcomes.Count(o => o.Escape is EscapeCode.TargetReached or EscapeCode.CollapsedFloor) / (double)runs,
            Quantile(golds, 0.5), histogram);
    }

    private static T Quantile<T>(T[] sorted, double q) => sorted[Math.Clamp((int)Math.Round(q * (sorted.Length - 1)), 0, sorted.Length - 1)];

    private readonly record struct Outcome(int Floor, long Gold, int Escape);

    /// <summary>One silent world that plays copies of the week, one after the other.</summary>
    private sealed class WeekCopy
    {
        private readonly ReseededRandom random = new();
        private readonly World sim;
        private readonly Main main;

        public WeekCopy()
        {
            sim = new World(new MemoryPreferenceStore(), random);
            // The copies need the main scene's labels to write to, as the real week does; nobody ever sees them.
            sim.Scenes.Load(SceneNames.Main);
            sim.Frame(0);
            main = sim.Scene!.Get<Main>();
        }

        public void Reseed(int seed) => random.Reseed(seed);

        public Outcome Play(GameState state, int target)
        {
            var s = sim.State;
            StateCopy.CopyInto(state, s);
            s.ChallengeArea = target;
            var moneyBefore = s.Money;
            // The week as the go command prepares it and the driver plays it.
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
            return new Outcome(s.CurrentKaisou, s.Money - moneyBefore, s.escape);
        }

        /// <summary>The copy's log is of no use once the forecast is made.</summary>
        public void Release() => sim.State.BS.Clear();
    }

    /// <summary>A copy's own source, started afresh for every forecast.</summary>
    private sealed class ReseededRandom : IRandomSource
    {
        private SeededRandom source = new(1);

        public void Reseed(int seed) => source = new SeededRandom(seed);

        public int Range(int min, int maxInclusive) => source.Range(min, maxInclusive);
    }
}
