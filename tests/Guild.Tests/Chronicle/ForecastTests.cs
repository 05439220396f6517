using System.Globalization;
using System.Text.Json;
using Guild.Chronicle;
using Guild.Platform;
using Guild.State;

namespace Guild.Tests.Chronicle;

public sealed class ForecastTests
{
    /// <summary>Real weeks per guild in the agreement test; CI may size it down with GUILD_FORECAST_WEEKS.</summary>
    private static int RealWeeks =>
        int.TryParse(Environment.GetEnvironmentVariable("GUILD_FORECAST_WEEKS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 2000;

    /// <summary>One real week played from the saved game by the scripted mode, on a source of its own: the floor reached and the return reason.</summary>
    private static (int Floor, int Escape) RealWeek(MemoryPreferenceStore saved, int seed)
    {
        var world = new World(CopyOf(saved), new SeededRandom(seed));
        world.Boot();
        var output = new StringWriter();
        var code = new ScriptRunner(world, new StringReader("frames 2\noffice 100\nframes 1\nget CurrentKaisou escape\n"), output, headless: true).RunHeadless();
        Assert.Equal(0, code);
        var answer = JsonDocument.Parse(output.ToString().Trim().Split('\n')[^1]).RootElement;
        return (answer.GetProperty("CurrentKaisou").GetInt32(), answer.GetProperty("escape").GetInt32());
    }

    private static MemoryPreferenceStore CopyOf(MemoryPreferenceStore saved)
    {
        var store = new MemoryPreferenceStore();
        foreach (var (key, value) in saved.Entries)
        {
            if (value is int i) store.SetInt(key, i);
            else store.SetString(key, (string)value);
        }
        return store;
    }

    public static TheoryData<string> Stages => new(Guilds.All.Select(s => s.Name));

    [Theory]
    [MemberData(nameof(Stages))]
    public void The_forecast_agrees_with_real_weeks_played_from_the_same_save(string stageName)
    {
        var saved = Guilds.Saved(Guilds.All.Single(s => s.Name == stageName));
        var world = Guilds.Load(saved, seed: 1);
        var forecast = new Forecaster().Run(world.State, world.State.ChallengeArea);

        var weeks = new (int Floor, int Escape)[RealWeeks];
        // A few at a time: each real week is a whole game of its own, and other tests share the machine.
        Parallel.For(0, weeks.Length, new ParallelOptions { MaxDegreeOfParallelism = 4 }, i => weeks[i] = RealWeek(saved, 100_000 + i));
        var floors = weeks.Select(w => w.Floor).Order().ToArray();
        var median = floors[floors.Length / 2];
        var wipeOuts = weeks.Count(w => w.Escape == 1) / (double)weeks.Length;

        Assert.InRange(forecast.MedianFloor, median - 1, median + 1);
        Assert.InRange(forecast.WipeOutRate, wipeOuts - 0.05, wipeOuts + 0.05);
    }

    [Fact]
    public void The_forecast_leaves_the_game_state_and_its_random_sequence_untouched()
    {
        var saved = Guilds.Saved(Guilds.MidGame);
        var forecasted = Guilds.Load(saved, seed: 9);
        var untouched = Guilds.Load(saved, seed: 9);
        var before = Snapshot(forecasted.State);

        var result = new Forecaster().Run(forecasted.State, forecasted.State.ChallengeArea);

        Assert.Equal(before, Snapshot(forecasted.State));
        Assert.Equal(Forecaster.DefaultRuns, result.Floors.Sum(f => f.Count));
        // The game's own source is where it was: the next draws of both worlds agree.
        Assert.Equal(Enumerable.Range(0, 20).Select(_ => untouched.Random.Range(0, 1_000_000)),
                     Enumerable.Range(0, 20).Select(_ => forecasted.Random.Range(0, 1_000_000)));
    }

    [Fact]
    public void The_same_state_and_target_give_the_same_forecast_and_a_new_target_a_new_one()
    {
        var world = Guilds.Load(Guilds.Saved(Guilds.MidGame), seed: 2);
        var forecaster = new Forecaster();
        var first = forecaster.Run(world.State, 40);
        var again = forecaster.Run(world.State, 40);
        var rest = forecaster.Run(world.State, 0);

        Assert.Equal((first.MedianFloor, first.WipeOutRate, first.MedianGold), (again.MedianFloor, again.WipeOutRate, again.MedianGold));
        Assert.Equal(first.Floors, again.Floors);
        Assert.InRange(first.LowFloor, 31, first.MedianFloor);
        Assert.InRange(first.HighFloor, first.MedianFloor, 41);
        Assert.Equal((0, 0.0), (rest.MedianFloor, rest.WipeOutRate));
    }

    /// <summary>Every field of the record by name, the log pages included.</summary>
    internal static Dictionary<string, object> Snapshot(GameState s) => s.Fields.All.ToDictionary(f => f.Name, f => f.Get());
}
