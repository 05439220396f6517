using System.Text;
using CsCheck;
using Guild.Chronicle;
using Guild.Platform;
using Guild.Tests.Store;
using Xunit.Abstractions;

namespace Guild.Tests.Chronicle;

/// <summary>
/// Records damaged every way a disk, an editor or a bad copy can damage them, in both formats: each is opened
/// beside the logs of the weeks it names and its pages are drawn. Every start ends one way only: the records
/// load (held in range), or they are set aside byte for byte with a notice and new ones begin; nothing throws.
/// </summary>
public class DamagedRecordsProof(ITestOutputHelper output)
{
    private static readonly string Journal = Path.Combine(Play.Folder, ArchiveFile.FileName);

    /// <summary>A season's records as the game leaves them: the journal, the weeks' log files, and the same records in the first format.</summary>
    private static readonly Lazy<(byte[] Journal, byte[] Whole, (string Path, byte[] Bytes)[] Logs)> Real = new(() =>
    {
        var disk = new FakeDisk();
        var season = new Season(9, beforeBoot: w => w.Chronicle.Open(new ArchiveFile(Play.Folder, disk, new StepClock())));
        for (var week = 0; week < 50; week++) season.PlayWeek(week % 5 == 4 ? 0 : 1);
        var logs = disk.Files.Where(f => Path.GetFileName(f).StartsWith("archive.week-", StringComparison.Ordinal)).Select(f => (f, disk.Get(f)!)).ToArray();
        return (disk.Get(Journal)!, ArchiveFile.ReadWhole(disk, Play.Folder)!, logs);
    });

    private static byte[] Mutated(byte[] real, Func<List<byte[]>, List<byte[]>> change)
    {
        var lines = new List<byte[]>();
        for (int start = 0, end; start < real.Length; start = end + 1)
        {
            end = Array.IndexOf(real, (byte)'\n', start);
            if (end < 0) end = real.Length;
            lines.Add(real[start..end]);
        }
        var changed = change(lines);
        var joined = new List<byte>();
        for (var i = 0; i < changed.Count; i++)
        {
            joined.AddRange(changed[i]);
            if (i < changed.Count - 1 || real[^1] == (byte)'\n') joined.Add((byte)'\n');
        }
        return [.. joined];
    }

    /// <summary>Numbers of the records swapped for values of another kind or beyond any range.</summary>
    private static readonly string[] Values = ["\"1\"", "true", "null", "[]", "{}", "1.5", "-1", "2147483647", "-2147483648", "2147483648", "99999999999999999999", "1e3"];

    private static Gen<(string, byte[])> Damages(byte[] real) => Gen.OneOf<(string, byte[])>(
        Gen.Int[1, 8].SelectMany(n => Gen.Int[0, real.Length * 8 - 1].Array[n]).Select(bits =>
        {
            var bytes = real.ToArray();
            foreach (var bit in bits) bytes[bit / 8] ^= (byte)(1 << (bit % 8));
            return ($"bits {string.Join(",", bits)} flipped", bytes);
        }),
        Gen.Int[0, real.Length - 1].Select(n => ($"cut at {n}", real[..n])),
        Gen.Select(Gen.Int[0, real.Length - 1], Gen.OneOf<byte[]>([0xFF], [0xC3, 0x28], [0xED, 0xA0, 0x80], [0x80], [(byte)'\n'], [0]),
            (at, bad) => ($"{Convert.ToHexString(bad)} put in at {at}", (byte[])[.. real[..at], .. bad, .. real[at..]])),
        Gen.Select(Gen.Int[0, real.Length - 1], Gen.OneOf(Values), (at, value) =>
        {
            // The number nearest the place chosen takes the value.
            var text = Encoding.UTF8.GetString(real);
            var digit = text.IndexOfAny("0123456789".ToCharArray(), Math.Min(at, text.Length - 1));
            if (digit < 0) return ("no number after " + at, real);
            var end = digit;
            while (end < text.Length && char.IsAsciiDigit(text[end])) end++;
            return ($"the number at {digit} becomes {value}", Encoding.UTF8.GetBytes(text[..digit] + value + text[end..]));
        }),
        Gen.Int[0, 60].Select(line => ($"line {line} left out", Mutated(real, l => [.. l.Where((_, i) => i != line)]))),
        Gen.Int[0, 60].Select(line => ($"line {line} twice", Mutated(real, l => line < l.Count ? [.. l.Take(line + 1), l[line], .. l.Skip(line + 1)] : l))),
        Gen.Int[1, 60].Select(line => ($"line {line} first", Mutated(real, l => line < l.Count ? [l[line], .. l.Where((_, i) => i != line)] : l))),
        Gen.Select(Gen.Int[10, 5000], Gen.Bool, (depth, arrays) => ($"nesting {depth} deep after the first line",
            Mutated(real, l => [l[0], Encoding.UTF8.GetBytes(arrays ? new string('[', depth) + new string(']', depth) : string.Concat(Enumerable.Repeat("{\"Weeks\":", depth)) + "1" + new string('}', depth)), .. l.Skip(1)]))),
        Gen.Const(("a byte order mark", (byte[])[0xEF, 0xBB, 0xBF, .. real])),
        Gen.Const(("CRLF line ends", Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(real).Replace("\n", "\r\n")))));

    public sealed record Damage(string Format, string How, byte[] Bytes)
    {
        public override string ToString() => $"{Format}, {How}, {Bytes.Length} bytes";
    }

    private static readonly Gen<Damage> Records = Gen.OneOf(
        Gen.Const(0).SelectMany(_ => Damages(Real.Value.Journal)).Select(d => new Damage("journal", d.Item1, d.Item2)),
        Gen.Const(0).SelectMany(_ => Damages(Real.Value.Whole)).Select(d => new Damage("first format", d.Item1, d.Item2)));

    [Fact]
    public void Every_damaged_records_file_loads_in_range_or_is_set_aside_whole_and_nothing_throws()
    {
        var outcomes = new System.Collections.Concurrent.ConcurrentDictionary<string, int>();
        Records.Sample(d => outcomes.AddOrUpdate(Open(d), 1, (_, n) => n + 1), iter: Proof.Size(20_000, 100_000), threads: Proof.Threads, print: d => d.ToString());
        output.WriteLine(string.Join(", ", outcomes.OrderBy(o => o.Key, StringComparer.Ordinal).Select(o => $"{o.Key}: {o.Value}")));
    }

    /// <summary>Opens the damaged records beside the season's logs, draws every page, and says how the start went.</summary>
    private static string Open(Damage damage)
    {
        var disk = new FakeDisk();
        disk.Put(Journal, damage.Bytes);
        foreach (var (path, bytes) in Real.Value.Logs) disk.Put(path, bytes);
        var w = new World(new MemoryPreferenceStore(), new SeededRandom(1));
        w.Chronicle.Open(new ArchiveFile(Play.Folder, disk, new StepClock()));
        var aside = disk.Files.Where(f => f.Contains(".damaged-", StringComparison.Ordinal)).ToList();
        if (w.Notices.Count == 1)
        {
            Assert.Contains("記録のファイルが壊れていた", w.Notices[0]);
            Assert.Equal(damage.Bytes, disk.Get(Assert.Single(aside)));
            Assert.Null(disk.Get(Journal));
            Assert.Empty(w.Chronicle.Archive.Weeks);
        }
        else
        {
            Assert.Empty(w.Notices);
            Assert.Empty(aside);
        }
        var archive = w.Chronicle.Archive;
        Assert.All(archive.Defeated, n => Assert.InRange(n, 0, Archive.CountCeiling));
        Assert.True(archive.Weeks.Count <= Archive.KeptWeeks);
        // Every page that shows what the records hold (the forecast plays weeks of its own and shows none of it).
        var view = w.Records;
        view.Arrange(1166);
        foreach (var tab in new[] { RecordsTab.History, RecordsTab.Bestiary, RecordsTab.Hall })
        {
            view.Open(tab);
            view.Update();
        }
        return aside.Count == 1 ? $"{damage.Format}: set aside" : $"{damage.Format}: loaded";
    }
}
