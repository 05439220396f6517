using BenchmarkDotNet.Attributes;
using Guild.Chronicle;
using Guild.Tests.Chronicle;

namespace Guild.Bench;

/// <summary>
/// The forecast tab's cost: 500 silent copies of the coming week, for a new guild, a mid-game guild, a guild
/// in limit mode, and the worst case of 400 steps in every copy.
/// </summary>
[MemoryDiagnoser]
public class ForecastBenchmarks
{
    private readonly Forecaster forecaster = new();
    private World world = null!;

    [Params("new", "mid-game", "limit-mode", "endless")]
    public string Stage = "new";

    [GlobalSetup]
    public void Setup()
    {
        var stage = Guilds.All.Append(Guilds.Endless).Single(s => s.Name == Stage);
        world = Guilds.Load(Guilds.Saved(stage), seed: 1);
        forecaster.Run(world.State, world.State.ChallengeArea);
    }

    [Benchmark]
    public ForecastResult Forecast() => forecaster.Run(world.State, world.State.ChallengeArea);
}
