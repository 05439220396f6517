/*
 * Checks FilePreferenceStore by setting entries, saving, and opening a second store on the same
 * folder, since only a fresh store shows what reached the file. Tests that depend on real file
 * system behaviour work in a TempFolder, which is deleted on disposal. Those that count disk steps
 * or inject errors use FakeDisk with a StepClock. Two theories stand apart from the store: one
 * fixes which file names count as left-over temporary files, the other how the data folder is
 * chosen from environment variables.
 */
using System.Runtime.InteropServices;
using System.Text;
using Guild.Platform;

namespace Guild.Tests.Store;

/// <summary>
/// Picks a unique path but does not create the folder. The store creates it when saving; a test
/// that puts files there first must create it itself.
/// </summary>
public sealed class TempFolder : IDisposable
{
    public readonly string Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "guild-store-" + Guid.NewGuid().ToString("N"));
    public void Dispose()
    {
        // A test may end before anything was created, and deleting a missing folder would throw
        // here and hide the test's own failure.
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}

public class FilePreferenceStoreTests
{
    [Fact]
    public void Entries_come_back_from_the_real_disk_with_any_key_and_Japanese_texts()
    {
        using var temp = new TempFolder();
        // Neither this folder nor its parent exists yet, so the save has to create both.
        var folder = Path.Combine(temp.Path, "guild-revo");
        var store = new FilePreferenceStore(folder);
        string[] keys = ["GLDNAME", "", "鍵 \"引用\" \\ / \n\t", "✝ロンド✝", "🐉"];
        foreach (var key in keys) store.SetString(key, key + "：ギルドrevo\u3000🐉");
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        // Replaces the int stored under the same key, so GetInt("max") below gives 0, just as for
        // a missing key.
        store.SetString("max", "a key holds one value");
        store.Save();

        var reopened = new FilePreferenceStore(folder);
        Assert.Equal(Path.Combine(folder, "save.json"), reopened.FilePath);
        foreach (var key in keys) Assert.Equal(key + "：ギルドrevo\u3000🐉", reopened.GetString(key));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal("a key holds one value", reopened.GetString("max"));
        Assert.Equal(0, reopened.GetInt("max"));
        Assert.Equal(0, reopened.GetInt("missing"));
        Assert.Equal("", reopened.GetString("missing"));
        Assert.Contains("\"✝ロンド✝\"", File.ReadAllText(reopened.FilePath, Encoding.UTF8));
        Assert.Empty(reopened.Notices);
    }

    [Fact]
    public void A_lone_surrogate_in_a_key_or_text_is_held_as_the_file_will_hold_it()
    {
        var disk = new FakeDisk();
        var store = new FilePreferenceStore("/d", disk, new StepClock());
        store.SetInt("k\uD800", 1);
        store.SetInt("k\uD801", 2);
        store.SetString("name", "ギルド\uDC00");
        store.Save();

        var reopened = new FilePreferenceStore("/d", disk, new StepClock());
        // Equal only if the conversion happens when a value is set; done on writing alone, the
        // running game and the reopened one would differ.
        Assert.Equal(store.Entries, reopened.Entries);
        Assert.Equal(2, reopened.GetInt("k\uD800"));
        Assert.Equal("ギルド\uFFFD", reopened.GetString("name"));
        Assert.Empty(reopened.Notices);
    }

    [Fact]
    public void The_second_save_keeps_the_first_as_the_backup_and_no_temporary_file_is_left()
    {
        using var temp = new TempFolder();
        Directory.CreateDirectory(temp.Path);
        // Two left-overs of interrupted saves, one with a plain .tmp ending and one with a unique
        // part; both must be gone at the end.
        File.WriteAllText(Path.Combine(temp.Path, "save.json.tmp"), new string('x', 10_000));
        File.WriteAllText(Path.Combine(temp.Path, "save.json.bak.tmp-0123456789ab"), "{");
        var store = new FilePreferenceStore(temp.Path);
        store.SetInt("Year", 1);
        store.Save();
        var first = File.ReadAllBytes(store.FilePath);
        store.SetInt("Year", 2);
        store.Save();

        Assert.Equal(first, File.ReadAllBytes(store.BackupPath));
        Assert.Equal(["save.json", "save.json.bak"], Directory.GetFiles(temp.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// A name counts when a known store file is followed by .tmp, or by .tmp- and exactly twelve
    /// lowercase hex digits, with nothing after. Eleven or thirteen digits, capitals or a further
    /// ending rule it out, as does an unknown base: week-07 passes, week-53 does not. A looser
    /// match would take in foreign files such as photo.jpg.tmp-0123456789ab.
    /// </summary>
    [Theory]
    [InlineData("save.json.tmp-0123456789ab", true)]
    [InlineData("archive.json.tmp-ffffffffffff", true)]
    [InlineData("archive.week-07.tmp-0123456789ab", true)]
    [InlineData("archive.week-53.tmp-0123456789ab", false)]
    [InlineData(".tmp-000000000000", false)]
    [InlineData("photo.jpg.tmp-0123456789ab", false)]
    [InlineData("save.json.tmp", true)]
    [InlineData("save.json.tmp-0123456789AB", false)]
    [InlineData("save.json.tmp-0123456789a", false)]
    [InlineData("save.json.tmp-0123456789abc", false)]
    [InlineData("save.json.tmp_0123456789ab", false)]
    [InlineData("save.json.tmp-0123456789ab.keep", false)]
    [InlineData("save.json.damaged-20250101T120000Z", false)]
    [InlineData("tmp-0123456789ab", false)]
    public void Only_the_names_our_temporary_files_take_count_as_left_over(string name, bool temporary) =>
        Assert.Equal(temporary, StoreFileSteps.IsTemporary(name));

    [Fact]
    public void Setters_only_mark_the_store_and_a_flush_writes_once()
    {
        var disk = new FakeDisk();
        var store = new FilePreferenceStore("/d", disk, new StepClock());
        store.SetInt("Year", 1);
        store.SetString("GLDNAME", "ギルドrevo");
        Assert.Empty(disk.Steps);
        Assert.True(store.HasUnsavedChanges);

        store.Flush();
        store.Flush();
        // The second Flush finds nothing unsaved, and a first save has no predecessor to back up,
        // so one file is created in all.
        Assert.Single(disk.Steps, s => s.Op == "create");
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void In_play_a_failed_write_tells_the_player_once_and_is_tried_again_later()
    {
        var disk = new FakeDisk();
        var clock = new StepClock();
        var store = new FilePreferenceStore("/d", disk, clock);
        store.SetInt("Year", 1);
        disk.Fault = s => s.Op == "write" ? new IOException("No space left on device") : null;

        store.Flush();
        var tried = disk.Steps.Count;
        // Same clock time and no new change: the store waits instead of trying again, so no step
        // is added.
        store.Flush();
        Assert.Equal(tried, disk.Steps.Count);
        var notice = Assert.Single(store.Notices);
        Assert.Contains("ゲームを保存できませんでした（No space left on device）", notice);

        // A new change brings another attempt before the wait is over. It fails too, but the
        // player is not told twice.
        store.SetInt("Year", 2);
        store.Flush();
        Assert.True(disk.Steps.Count > tried);
        Assert.Single(store.Notices);
        Assert.True(store.HasUnsavedChanges);

        disk.Fault = null;
        // Nothing has changed since the last failure, so only the elapsed time allows this
        // attempt; exactly RetryAfter is enough.
        clock.Now += FilePreferenceStore.RetryAfter;
        store.Flush();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(2, new FilePreferenceStore("/d", disk, clock).GetInt("Year"));
    }

    /// <summary>
    /// .NET has no call of its own to make a named pipe in the file system, so this one comes from
    /// the C library and needs a Unix system.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, int mode);

    public static TheoryData<string> OddThings() => ["a folder", "a pipe", "a link to an endless device", "a link to nowhere"];

    [Theory]
    [MemberData(nameof(OddThings))]
    public async Task Anything_but_a_regular_file_at_the_save_path_is_set_aside_at_once_and_the_backup_used(string what)
    {
        using var temp = new TempFolder();
        var first = new FilePreferenceStore(temp.Path);
        first.SetInt("Year", 6);
        first.Save();
        // Turns the good save into the backup and frees the save path for the odd thing.
        File.Move(first.FilePath, first.BackupPath);
        switch (what)
        {
            case "a folder": Directory.CreateDirectory(first.FilePath); break;
            // C# has no octal literals; 644 read in base 8 is 420.
            case "a pipe": Assert.Equal(0, mkfifo(first.FilePath, Convert.ToInt32("644", 8))); break;
            case "a link to an endless device": File.CreateSymbolicLink(first.FilePath, "/dev/zero"); break;
            default: File.CreateSymbolicLink(first.FilePath, Path.Combine(temp.Path, "gone")); break;
        }

        // Opening a pipe without a writer blocks and /dev/zero never ends, so a store that simply
        // read the path would hang. Racing a delay turns that into a failure.
        var opening = Task.Run(() => new FilePreferenceStore(temp.Path));
        Assert.True(await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(20))) == opening, $"opening on {what} did not return");
        var store = await opening;

        Assert.Equal(6, store.GetInt("Year"));
        Assert.Contains("ひとつ前のバックアップから再開します。", Assert.Single(store.Notices));
        store.SetInt("Year", 7);
        store.Save();
        Assert.Equal(7, new FilePreferenceStore(temp.Path).GetInt("Year"));
        // Lists entries of any kind, because the thing set aside may be a folder.
        Assert.Single(Directory.GetFileSystemEntries(temp.Path, "save.json.damaged-*"));
    }

    [Theory]
    [InlineData("/x/data", "/home/p", "/x/data/guild-revo")]
    [InlineData("", "/home/p", "/home/p/.local/share/guild-revo")]
    [InlineData(null, "/home/p", "/home/p/.local/share/guild-revo")]
    [InlineData("relative/data", "/home/p", "/home/p/.local/share/guild-revo")]
    public void The_data_folder_follows_XDG_DATA_HOME_else_the_home_folder(string? dataHome, string home, string expected)
    {
        // Variables come from a function, so the test leaves the process environment alone. An
        // unset, empty or relative XDG_DATA_HOME falls back to HOME.
        var folder = DataFolder.Resolve("guild-revo", name => name switch { "XDG_DATA_HOME" => dataHome, "HOME" => home, _ => null });
        Assert.Equal(expected, folder);
    }
}
