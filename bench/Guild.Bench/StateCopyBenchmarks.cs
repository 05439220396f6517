using BenchmarkDotNet.Attributes;
using Guild.Chronicle;
using Guild.State;
using Guild.Tests.Chronicle;

namespace Guild.Bench;

/// <summary>One copy of the state record and one fingerprint, the steps the forecast repeats for every copy of the week.</summary>
[MemoryDiagnoser]
public class StateCopyBenchmarks
{
    private readonly GameState copy = new();
    private GameState state = null!;

    [GlobalSetup]
    public void Setup() => state = Guilds.Load(Guilds.Saved(Guilds.MidGame), seed: 1).State;

    [Benchmark]
    public GameState CopyInto()
    {
        StateCopy.CopyInto(state, copy);
        return copy;
    }

    [Benchmark]
    public ulong FingerprintOf() => StateCopy.FingerprintOf(state);
}
