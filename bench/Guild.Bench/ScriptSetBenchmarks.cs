using BenchmarkDotNet.Attributes;
using Guild.Platform;
using Guild.Tests.Hiring;

namespace Guild.Bench;

/// <summary>The scripted `set` on the main scene, the command a long headless run spends most of its lines on.</summary>
[MemoryDiagnoser]
public class ScriptSetBenchmarks
{
    private const int Lines = 1000;

    /// <summary>The same line again and again, as a script file of many weeks reads.</summary>
    private sealed class RepeatedLine(string line) : TextReader
    {
        public int Left;
        public override string? ReadLine() => Left-- > 0 ? line : null;
    }

    private readonly RepeatedLine script = new("set ChallengeArea 1");
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new MemoryPreferenceStore(), new SeededRandom(7));
        world.Boot();
        Founding.ReachMain(world);
    }

    [Benchmark(OperationsPerInvoke = Lines)]
    public ScriptRequest Set()
    {
        script.Left = Lines;
        return new ScriptRunner(world, script, TextWriter.Null, headless: true).Next();
    }
}
