using BenchmarkDotNet.Attributes;
using Guild.Platform;
using Guild.State;

namespace Guild.Bench;

/// <summary>
/// The saved game's cost: copying the 119 entries into and out of the store, and one whole save to
/// the disk as a frame's flush makes it (backup, temporary file, two fsyncs, rename, folder fsync).
/// </summary>
[MemoryDiagnoser]
public class SaveLoadBenchmarks
{
    private readonly GameState state = new() { Money = 12_345_678_901, GLDNAME = "ギルドrevo" };
    private readonly MemoryPreferenceStore memory = new();
    private readonly IDebugLog log = new MemoryLog();
    private string folder = "";
    private FilePreferenceStore file = null!;

    [GlobalSetup]
    public void Setup()
    {
        SaveGame.Save(state, memory);
        folder = Path.Combine(Path.GetTempPath(), "guild-bench-" + Guid.NewGuid().ToString("N"));
        file = new FilePreferenceStore(folder);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public void Save() => SaveGame.Save(state, memory);

    [Benchmark]
    public void Load() => SaveGame.Load(state, memory, log);

    [Benchmark]
    public void SaveAndFlushToDisk()
    {
        SaveGame.Save(state, file);
        file.Flush();
    }
}
