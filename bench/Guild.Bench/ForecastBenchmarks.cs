using BenchmarkDotNet.Attributes;
using Guild.Chronicle;
using Guild.Tests.Chronicle;

namespace Guild.Bench;

/// <summary>
/// The forecast's cost: 500 silent copies of the coming week for the target set, for a new guild, a mid-game
/// guild, a guild in limit mode, and the worst case of 400 steps in every copy.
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

/// <summary>
/// The whole curve (every target the player can choose: rest, floors 1 to 60, the limit; 500 copies each) for a
/// guild whose deepest target is floor 60, with two copies playing at a time, as on a machine of two cores.
/// </summary>
[MemoryDiagnoser]
public class ForecastCurveBenchmarks
{
    private readonly Forecaster twoCores = new(cores: 2);
    private World world = null!;

    [GlobalSetup]
    public void Setup() => world = Guilds.Load(Guilds.Saved(Guilds.Sixty), seed: 1);

    [Benchmark]
    public int CurveOnTwoCores()
    {
        var rows = 0;
        foreach (var target in ForecastCurve.TargetsOf(world.State))
        {
            twoCores.Run(world.State, target);
            rows++;
        }
        return rows;
    }
}
