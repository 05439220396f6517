/*
 * Opens a FilePreferenceStore on an in-memory FakeDisk holding a broken, missing or unreadable
 * save, then checks which values load, which files remain and what the player is told. Tests go
 * through Open, which prepares the disk before the store is constructed, because the constructor
 * does the loading and the setting aside. A Fault set while preparing therefore strikes during
 * loading. Some tests clear it afterwards, so that a later refusal to write can only come from the
 * store itself.
 */
using System.Text;
using Guild.Platform;

namespace Guild.Tests.Store;

/// <summary>A save that cannot be read is kept aside, never written over; the backup is tried and the player is told.</summary>
public class DamagedSaveTests
{
    private const string Folder = "/data/guild-revo";
    private static readonly string SavePath = Path.Combine(Folder, FilePreferenceStore.FileName);
    private static readonly string BackupPath = SavePath + ".bak";
    /// <summary>
    /// Must spell the moment at which StepClock starts, in UTC; change one without the other and
    /// the expected names of set-aside files no longer match.
    /// </summary>
    private static readonly string Stamp = "20250401T093000Z";

    /// <summary>
    /// With three dollar signs only triple braces interpolate, so single ones stay JSON. Of the
    /// four closing braces, three end the interpolation and the fourth closes "ints": Valid(7)
    /// holds {"Year": 7}.
    /// </summary>
    private static byte[] Valid(int year) => Encoding.UTF8.GetBytes($$$"""{"version": 1, "ints": {"Year": {{{year}}}}, "texts": {"GLDNAME": "ギルドrevo"}}""");

    /// <summary>
    /// Each row breaks one rule of the format. The 20 bytes of "cut short" end inside the word
    /// "ints"; 4294967296 is 2 to the 32nd and would wrap to 0 if merely truncated. Invalid UTF-8
    /// is given as raw bytes because GetBytes cannot produce it, while the lone surrogates are JSON
    /// escapes in plain ASCII, found only once the string is unescaped. In "too big" the filler
    /// alone reaches the limit and the JSON around it goes past.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "empty", [] },
        { "cut short", Valid(7)[..20] },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2]") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "a later version", Encoding.UTF8.GetBytes("""{"version": 2, "ints": {}, "texts": {}}""") },
        { "no texts", Encoding.UTF8.GetBytes("""{"version": 1, "ints": {}}""") },
        { "an int as text", Encoding.UTF8.GetBytes("""{"version": 1, "ints": {"Year": "3"}, "texts": {}}""") },
        { "an int beyond 32 bits", Encoding.UTF8.GetBytes("""{"version": 1, "ints": {"Year": 4294967296}, "texts": {}}""") },
        { "a fraction", Encoding.UTF8.GetBytes("""{"version": 1, "ints": {"Year": 1.5}, "texts": {}}""") },
        { "a key twice", Encoding.UTF8.GetBytes("""{"version": 1, "ints": {"Year": 1, "Year": 2}, "texts": {}}""") },
        { "a key as int and text", Encoding.UTF8.GetBytes("""{"version": 1, "ints": {"Year": 1}, "texts": {"Year": "x"}}""") },
        { "not UTF-8", [0x7b, 0x22, 0xff, 0xfe, 0x22, 0x7d] },
        { "not UTF-8 in a text", [.. "{\"version\": 1, \"ints\": {}, \"texts\": {\"GLDNAME\": \""u8, 0xC3, 0x28, .. "\"}}"u8] },
        { "not UTF-8 in a key", [.. "{\"version\": 1, \"ints\": {\""u8, 0xFF, .. "\": 1}, \"texts\": {}}"u8] },
        { "a lone surrogate in a key", Encoding.UTF8.GetBytes("""{"version": 1, "ints": {"\ud800": 1}, "texts": {}}""") },
        { "a lone surrogate in a text", Encoding.UTF8.GetBytes("""{"version": 1, "ints": {}, "texts": {"GLDNAME": "\udc00"}}""") },
        { "the version as text", Encoding.UTF8.GetBytes("""{"version": "1", "ints": {}, "texts": {}}""") },
        { "the ints as a list", Encoding.UTF8.GetBytes("""{"version": 1, "ints": [], "texts": {}}""") },
        { "too big", [.. "{\"version\": 1, \"ints\": {}, \"texts\": {\"x\": \""u8, .. new byte[FilePreferenceStore.MaxFileBytes], .. "\"}}"u8] },
    };

    private static (FakeDisk, FilePreferenceStore) Open(Action<FakeDisk> prepare)
    {
        var disk = new FakeDisk();
        // Has to come before the constructor: files or faults added later would miss the load.
        prepare(disk);
        return (disk, new FilePreferenceStore(Folder, disk, new StepClock()));
    }

    [Theory]
    // Made when the test runs, not at discovery: a 16 MB argument would be serialized into every test case's record.
    [MemberData(nameof(DamagedFiles), DisableDiscoveryEnumeration = true)]
    public void A_damaged_save_is_kept_aside_and_the_backup_is_used(string damage, byte[] bytes)
    {
        var (disk, store) = Open(d =>
        {
            d.Put(SavePath, bytes);
            d.Put(BackupPath, Valid(7));
        });

        // Assert.True with a message, not Assert.Equal, so that a failure names the kind of
        // damage.
        Assert.True(store.GetInt("Year") == 7, $"the backup was not used for a save that is {damage}");
        var aside = $"{SavePath}.damaged-{Stamp}";
        Assert.Equal(bytes, disk.Get(aside));
        var notice = Assert.Single(store.Notices);
        Assert.Contains("セーブデータが壊れていました。ひとつ前のバックアップから再開します。", notice);
        Assert.Contains(aside, notice);

        // Play goes on after the recovery: the next save must succeed and still leave the
        // set-aside bytes alone.
        store.SetInt("Year", 8);
        store.Save();
        Assert.Equal(bytes, disk.Get(aside));
        Assert.Equal(8, new FilePreferenceStore(Folder, disk, new StepClock()).GetInt("Year"));
    }

    [Fact]
    public void When_the_backup_is_damaged_too_both_are_kept_aside_and_the_game_starts_empty()
    {
        var (disk, store) = Open(d =>
        {
            d.Put(SavePath, [1, 2, 3]);
            d.Put(BackupPath, [4, 5]);
        });

        Assert.Empty(store.Entries);
        Assert.Equal([1, 2, 3], disk.Get($"{SavePath}.damaged-{Stamp}"));
        Assert.Equal([4, 5], disk.Get($"{BackupPath}.damaged-{Stamp}"));
        var notice = Assert.Single(store.Notices);
        Assert.Contains("バックアップも壊れていたため、最初から始めます。", notice);
        // Both paths stand in the one notice, save first, joined by a Japanese comma.
        Assert.Contains($"{SavePath}.damaged-{Stamp}、{BackupPath}.damaged-{Stamp}", notice);
    }

    [Fact]
    public void A_read_error_that_passes_loads_the_save_as_it_is()
    {
        var failed = false;
        var (disk, store) = Open(d =>
        {
            d.Put(SavePath, Valid(3));
            // The assignment inside the condition makes the fault strike once: the first read of
            // the save sets failed and throws, later reads get null and go through. The path is
            // compared before the flag, so reading another file does not use the fault up.
            d.Fault = s => s is { Op: "read" } && s.Path == SavePath && !failed && (failed = true) ? new IOException("Input/output error") : null;
        });

        Assert.Equal(3, store.GetInt("Year"));
        Assert.Empty(store.Notices);
        // No set-aside copy exists, so a passing error was not taken for damage.
        Assert.Equal([SavePath], disk.Files);
    }

    [Fact]
    public void A_save_that_stays_unreadable_is_left_in_place_the_backup_is_played_and_nothing_is_written()
    {
        var (disk, store) = Open(d =>
        {
            d.Put(SavePath, Valid(3));
            d.Put(BackupPath, Valid(2));
            d.Fault = s => s is { Op: "read" } && s.Path == SavePath ? new UnauthorizedAccessException("Permission denied") : null;
        });
        // From here the disk would accept reads and writes, so files left unchanged below show
        // that the store remembers the failed load.
        disk.Fault = null;

        Assert.Equal(2, store.GetInt("Year"));
        Assert.Equal($"セーブデータを読み込めませんでした。ひとつ前のバックアップから再開しますが、元のファイル {SavePath} を上書きしないよう、今回のプレイは保存されません。",
            Assert.Single(store.Notices));
        store.SetInt("Year", 4);
        store.Flush();
        Assert.Equal(Valid(3), disk.Get(SavePath));
        Assert.Equal(Valid(2), disk.Get(BackupPath));
        // Just the save and its backup: neither a set-aside copy nor a temporary file was added.
        Assert.Equal(2, disk.Files.Count());
    }

    [Fact]
    public void A_missing_save_with_a_backup_continues_from_the_backup()
    {
        var (_, store) = Open(d => d.Put(BackupPath, Valid(5)));

        Assert.Equal(5, store.GetInt("Year"));
        Assert.Equal("セーブデータが見つかりませんでした。ひとつ前のバックアップから再開します。", Assert.Single(store.Notices));
    }

    [Fact]
    public void A_first_run_starts_empty_without_a_notice()
    {
        var (_, store) = Open(_ => { });

        Assert.Empty(store.Entries);
        Assert.Empty(store.Notices);
    }

    [Fact]
    public void A_second_damage_in_the_same_second_keeps_both_damaged_files()
    {
        var (disk, store) = Open(d =>
        {
            // Takes the name the store would choose first, as an earlier damage in the same second
            // would. The store must then add "-2" instead of replacing that file.
            d.Put($"{SavePath}.damaged-{Stamp}", [9]);
            d.Put(SavePath, [1]);
        });

        Assert.Equal([9], disk.Get($"{SavePath}.damaged-{Stamp}"));
        Assert.Equal([1], disk.Get($"{SavePath}.damaged-{Stamp}-2"));
        Assert.Contains("バックアップもないため、最初から始めます。", Assert.Single(store.Notices));
    }

    [Fact]
    public void A_damaged_save_that_cannot_be_moved_aside_is_never_written_over()
    {
        var (disk, store) = Open(d =>
        {
            d.Put(SavePath, [1, 2, 3]);
            // Fails every move, so the damaged file has to stay at the save path, where an
            // ordinary save would replace it.
            d.Fault = s => s.Op == "move" ? new IOException("Read-only file system") : null;
        });
        disk.Fault = null;

        Assert.Contains(store.Notices, n => n.Contains("今回のプレイは保存されません", StringComparison.Ordinal));
        store.SetInt("Year", 2);
        // The disk works again, yet an explicit Save throws, while Flush in the next step returns
        // quietly; neither touches the damaged bytes.
        Assert.Throws<IOException>(store.Save);
        store.Flush();
        Assert.Equal([1, 2, 3], disk.Get(SavePath));
        Assert.Equal(["save.json"], disk.Files.Select(Path.GetFileName));
    }
}
