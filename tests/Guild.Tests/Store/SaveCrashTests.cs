/*
 * Checks how FilePreferenceStore saves, on a FakeDisk that records each step and can throw at a
 * chosen one. AboutToSave builds the same disk and store for every case, one save away from
 * replacing Old with New. SaveSteps runs one undisturbed save to learn its steps, and the two
 * theories replay that save with a crash or an IOException at each of them. The disk is then
 * opened by a second store, and Same decides which game it holds.
 */
using Guild.Platform;

namespace Guild.Tests.Store;

/// <summary>A save interrupted at any step, by a power cut or by an error, leaves the old game or the new one, never a broken one.</summary>
public class SaveCrashTests
{
    private const string Folder = "/data/guild-revo";

    /// <summary>
    /// New repeats these keys with other values and adds Week, so a mixture of the two games equals
    /// neither. Year 3 beside moneyS 5000, for example, fails both comparisons.
    /// </summary>
    private static readonly Dictionary<string, object> Old = new() { ["Year"] = 2, ["GLDNAME"] = "旧ギルド", ["moneyS"] = "5000" };
    private static readonly Dictionary<string, object> New = new() { ["Year"] = 3, ["GLDNAME"] = "新しいギルド", ["moneyS"] = "-12", ["Week"] = 4 };

    /// <summary>
    /// Opening a second store on the same disk stands for a restart of the game: it can know only
    /// what the disk kept.
    /// </summary>
    private static FilePreferenceStore Open(FakeDisk disk) => new(Folder, disk, new StepClock());

    private static void Set(FilePreferenceStore store, Dictionary<string, object> entries)
    {
        // Keys missing from the entries keep their stored value, so New must contain each key of
        // Old to replace it fully. A value that is neither int nor string fails the cast.
        foreach (var (key, value) in entries)
            if (value is int i) store.SetInt(key, i);
            else store.SetString(key, (string)value);
    }

    private static Dictionary<string, object> Read(FilePreferenceStore store) => store.Entries.ToDictionary(e => e.Key, e => e.Value);

    /// <summary>A disk holding the old game (with a backup of an older one) and a store that is about to save the new one.</summary>
    private static (FakeDisk Disk, FilePreferenceStore Store) AboutToSave()
    {
        // Two saves are needed before the one under test: the first writes Year 1, and the second
        // writes Old and turns Year 1 into the backup. Clearing the list afterwards leaves only
        // the steps of the coming save in it.
        var disk = new FakeDisk();
        var store = Open(disk);
        store.SetInt("Year", 1);
        store.Save();
        Set(store, Old);
        store.Save();
        Set(store, New);
        disk.Steps.Clear();
        return (disk, store);
    }

    private static string SavePath => Path.Combine(Folder, FilePreferenceStore.FileName);

    /// <summary>Every step of one save, as the store takes them, and if asked the moment after the last one.</summary>
    public static TheoryData<int, string> SaveSteps(bool withAfterTheLast)
    {
        // The indexes are learned from a run without faults, so they fit the theories only while
        // AboutToSave leads to the same steps each time.
        var (disk, store) = AboutToSave();
        store.Save();
        var data = new TheoryData<int, string>();
        foreach (var step in disk.Steps) data.Add(step.Index, "before " + step);
        // No step has this index, so the fault does not fire and the power cut hits a save that
        // has returned. With nine steps it is 10.
        if (withAfterTheLast) data.Add(disk.Steps.Count + 1, "after the save returned");
        return data;
    }

    [Fact]
    public void A_save_writes_the_new_file_and_the_backup_copy_syncs_both_renames_both_and_syncs_the_folder()
    {
        var (disk, store) = AboutToSave();
        // Taken before the save, because the backup must afterwards equal the replaced file itself
        // and not just hold equal entries.
        var oldFile = disk.Get(SavePath);
        store.Save();
        Assert.Equal(
            ["create save.json.tmp", "write save.json.tmp", "sync save.json.tmp",
             "create save.json.bak.tmp", "write save.json.bak.tmp", "sync save.json.bak.tmp",
             "move save.json.tmp", "move save.json.bak.tmp", "sync folder guild-revo"],
            disk.Steps.Select(s => s.ToString()));
        Assert.Equal(oldFile, disk.Get(SavePath + ".bak"));
        Assert.True(Same(Read(Open(disk)), New));
    }

    [Fact]
    public void A_save_that_changes_nothing_writes_nothing_so_the_backup_keeps_the_game_before()
    {
        var (disk, store) = AboutToSave();
        store.Save();
        var backup = disk.Get(SavePath + ".bak");
        disk.Steps.Clear();
        // Setting equal values must not count as a change. A second write would copy New over the
        // backup and lose Old.
        Set(store, New);
        store.Save();

        Assert.Empty(disk.Steps);
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(backup, disk.Get(SavePath + ".bak"));
    }

    [Theory]
    [MemberData(nameof(SaveSteps), true)]
    public void A_power_cut_at_any_step_leaves_the_old_or_the_new_game(int crashStep, string when)
    {
        // Of the folder changes not yet synced when the power goes, any first few may have reached the disk.
        for (var kept = 0; ; kept++)
        {
            // Each round needs a fresh disk, as the previous one was cut and then saved to. With 2
            // pending changes the rounds keep 0, 1 and 2 of them; with none there is a single
            // round.
            var (disk, store) = AboutToSave();
            disk.Fault = s => s.Index == crashStep ? new SimulatedCrash() : null;
            try { store.Save(); } catch (SimulatedCrash) { }
            var pending = disk.PendingNameChanges;
            disk.PowerCut(kept);

            var reopened = Open(disk);
            var state = Read(reopened);
            Assert.True(Same(state, Old) || Same(state, New), $"{when}, {kept} of {pending} folder changes kept: {Describe(state)}");
            Assert.Empty(reopened.Notices);
            // The two sides must agree: New on disk requires Old as the backup, and Old on disk
            // requires a backup that is not Old, here Year 1. The backup is read after reopening,
            // so a copy that the cut left under its temporary name must have been put in place by
            // then.
            Assert.True(Same(state, New) == Same(BackupOf(disk), Old), $"{when}, {kept} of {pending} kept: the backup is {Describe(BackupOf(disk))}");
            Assert.DoesNotContain(disk.Files, f => f.Contains(".tmp", StringComparison.Ordinal));

            // Surviving the cut is not enough: the reopened store must also be able to save, and a
            // third store must read the result.
            reopened.SetInt("Year", 9);
            reopened.Save();
            Assert.Equal(9, Open(disk).GetInt("Year"));
            if (kept >= pending) break;
        }
    }

    [Theory]
    [MemberData(nameof(SaveSteps), false)]
    public void An_error_at_any_step_is_thrown_keeps_a_whole_game_on_disk_and_the_next_save_succeeds(int failStep, string when)
    {
        var (disk, store) = AboutToSave();
        disk.Fault = s => s.Index == failStep ? new IOException("No space left on device") : null;
        Assert.Throws<IOException>(store.Save);
        // The change must still count as unsaved, since a save with nothing changed writes nothing
        // and the retry below would do no work.
        Assert.True(store.HasUnsavedChanges);
        Assert.DoesNotContain(disk.Files, f => f.Contains(".tmp", StringComparison.Ordinal));

        // Only once the new file has been renamed into place may the disk show the new game.
        var renamedInPlace = disk.Steps.Any(s => s.Index < failStep && s.Op == "move" && s.Path.EndsWith("-> " + SavePath, StringComparison.Ordinal));
        var state = Read(Open(disk));
        // Only steps before the failing one count. A failure at the first move therefore expects
        // Old, while one at the second move or at the folder sync expects New.
        Assert.True(Same(state, renamedInPlace ? New : Old), $"{when}: {Describe(state)}");
        Assert.False(Same(BackupOf(disk), state), $"{when}: the backup is the save itself");

        disk.Fault = null;
        store.Save();
        Assert.False(store.HasUnsavedChanges);
        Assert.True(Same(Read(Open(disk)), New));
    }

    /// <summary>The entries of the backup file alone.</summary>
    private static Dictionary<string, object> BackupOf(FakeDisk disk)
    {
        // Put under the save's own name on an empty disk, the backup is the only file the store
        // can load. The backup must exist, or there is nothing to put.
        var copy = new FakeDisk();
        copy.Put(SavePath, disk.Get(SavePath + ".bak")!);
        return Read(Open(copy));
    }

    /// <summary>
    /// Equal counts plus each entry of a found in b make the match hold both ways. Equals also
    /// compares types, so the number 3 differs from the text "3".
    /// </summary>
    private static bool Same(Dictionary<string, object> a, Dictionary<string, object> b) =>
        a.Count == b.Count && a.All(e => b.TryGetValue(e.Key, out var v) && Equals(v, e.Value));

    private static string Describe(Dictionary<string, object> state) => string.Join(", ", state.Select(e => $"{e.Key}={e.Value}"));
}
