using BenchmarkDotNet.Attributes;
using Guild.Art;

namespace Guild.Bench;

/// <summary>
/// What the town tune costs: the first bar, which is all the music asks for before it is heard, one whole
/// loop streamed a bar at a time through one buffer as the game plays it, and the loop made whole at once.
/// </summary>
[MemoryDiagnoser]
public class MusicBenchmarks
{
    private const int Rate = 44100;

    [Benchmark]
    public byte[] FirstBar()
    {
        var tune = new TownTuneBars(Rate);
        var bar = new byte[tune.BarLength * sizeof(short)];
        tune.WriteBar(bar);
        return bar;
    }

    [Benchmark]
    public byte[] LoopStreamed()
    {
        var tune = new TownTuneBars(Rate);
        var bar = new byte[tune.BarLength * sizeof(short)];
        for (var i = 0; i < Music.Bars; i++) tune.WriteBar(bar);
        return bar;
    }

    [Benchmark]
    public short[] LoopWhole() => Music.TownTune(Rate);

    [Benchmark]
    public int Effects() => SoundEffects.All.Sum(e => SoundEffects.Make(e, Rate).Length);
}
