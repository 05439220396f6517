using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Guild.Chronicle;
using Guild.Office;
using Guild.Platform;
using Guild.Tests.Hiring;

namespace Guild.Bench;

/// <summary>
/// What a long game costs a week: a guild played the player's way (the go, the results at 60 frames a
/// second, 次へ, the month's board, the year's notice) up to the year measured, on the real disk, then that
/// year once more. Reported beside the time: the bytes the save and the records hand to the files over the
/// year's 48 weeks, and the resident memory at its end, printed once the year is over ("// year 40: …"). Each
/// year is played in a process of its own, so the memory is that game's. Only the first invocation plays the
/// year measured; later ones (the harness's own rounds) play the years after it and print nothing.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class LongGameBenchmarks
{
    /// <summary>The real disk, counting the bytes written through it.</summary>
    private sealed class CountingFiles : IStoreFiles
    {
        private readonly DiskStoreFiles disk = new();
        public long Written;

        public void CreateFolder(string folder) => disk.CreateFolder(folder);
        public bool Exists(string path) => disk.Exists(path);
        public byte[] Read(string path, int maxBytes) => disk.Read(path, maxBytes);
        public IStoreFile Create(string path) => new Counted(this, disk.Create(path));
        public IStoreFile Append(string path) => new Counted(this, disk.Append(path));
        public void Move(string from, string to) => disk.Move(from, to);
        public void Delete(string path) => disk.Delete(path);
        public IEnumerable<string> List(string folder) => disk.List(folder);
        public void SyncFolder(string folder) => disk.SyncFolder(folder);

        private sealed class Counted(CountingFiles files, IStoreFile file) : IStoreFile
        {
            public void Write(ReadOnlySpan<byte> bytes)
            {
                files.Written += bytes.Length;
                file.Write(bytes);
            }

            public void Sync() => file.Sync();
            public void Dispose() => file.Dispose();
        }
    }

    /// <summary>The game logs every board it builds; the game's own log is a file, so a log kept in memory would only measure itself.</summary>
    private sealed class KeptNowhere : IDebugLog
    {
        public void Log(string line) { }
    }

    [Params(2, 40)]
    public int Year;

    private string folder = "";
    private CountingFiles files = null!;
    private World world = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "guild-long-game-" + Guid.NewGuid().ToString("N"));
        files = new CountingFiles();
        var time = TimeProvider.System;
        world = new World(new FilePreferenceStore(folder, files, time), new SeededRandom(40), new KeptNowhere());
        world.Chronicle.Open(new ArchiveFile(folder, files, time));
        world.Boot();
        Founding.ReachMain(world);
        while (world.State.Year < Year) PlayYear();
    }

    private bool measured;

    [Benchmark]
    public void PlayTheYear()
    {
        var before = files.Written;
        PlayYear();
        if (measured) return;
        measured = true;
        var written = files.Written - before;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        Console.WriteLine($"// year {Year}: {written:N0} bytes handed to the files over its 48 weeks; resident {self.WorkingSet64 / (1024.0 * 1024):F1} MB at its end, "
                          + $"{GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024):F1} MB of it the managed heap");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    private void Frames(double seconds)
    {
        for (var i = 0; i < (int)Math.Round(seconds * 60); i++) world.Frame(1 / 60.0);
    }

    /// <summary>Twelve months of weeks to the party's reach; nobody grows old enough to retire, so the office never leaves for a rehire.</summary>
    private void PlayYear()
    {
        var s = world.State;
        foreach (var slot in s.Staff) slot.Age = 20;
        var office = world.Scene!.Get<Button_Summary>();
        for (var week = 0; week < 48; week++)
        {
            s.ChallengeArea = Math.Max(1, s.ChallengeAreaMAX - 1);
            office.OnClick(100);
            Frames(5.5);
            var (endOfMonth, endOfYear) = (s.Week == 4, s.Week == 4 && s.Month == 12);
            office.OnClick(200);
            Frames(0.7);
            if (!endOfMonth) continue;
            office.OnClick(300);
            Frames(1);
            if (!endOfYear) continue;
            office.OnClick(3);
            Frames(0.7);
        }
    }
}
