/*
 * Tests the background FileWriter on its own, beneath the preference store, and in a whole World
 * that is closed. The queueing tests hold the first write back, ask for more while it is stuck,
 * then release it and compare what ran. Events rather than sleeps fix that order: the first write
 * must have started before the next is asked for. Results are produced on another thread, so a
 * test waits for the writer or the store before reading them.
 */
using Guild.Chronicle;
using Guild.Platform;

namespace Guild.Tests.Store;

/// <summary>Saves written off the game thread: in the order asked, the newest of a file winning, and nothing lost on the way out.</summary>
public class FileWriterTests
{
    /// <summary>
    /// Upper limit for a wait, so that a stuck writer fails the test instead of hanging it; a wait
    /// that succeeds returns at once.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    /// <summary>A disk whose first step of a write waits until the test lets it go, so saves pile up behind it.</summary>
    private static (FakeDisk Disk, ManualResetEventSlim Held) HeldDisk()
    {
        var disk = new FakeDisk();
        var held = new ManualResetEventSlim();
        disk.Fault = s =>
        {
            // Runs on the thread doing the write. FakeDisk records a step before asking Fault, so
            // a held create is already visible in Steps. Once set, the event stays set and later
            // creates pass straight through.
            if (s.Op == "create") Assert.True(held.Wait(Patience), "the test never let the write go");
            return null;
        };
        return (disk, held);
    }

    private static void WaitFor(Func<bool> condition)
    {
        var until = DateTime.UtcNow + Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, "waited in vain");
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void Writes_run_in_the_order_asked_and_a_newer_write_of_a_waiting_file_takes_its_place()
    {
        var writer = FileWriter.Background();
        var done = new List<string>();
        var (started, held) = (new ManualResetEventSlim(), new ManualResetEventSlim());
        var first = writer.Write("save", () =>
        {
            started.Set();
            Assert.True(held.Wait(Patience));
            lock (done) done.Add("save 1");
        });
        // Without this wait "save 1" might still be queued, and "save 2" would replace it instead
        // of lining up behind it.
        Assert.True(started.Wait(Patience));
        Task Record(string file, int n) => writer.Write(file, () => { lock (done) done.Add($"{file} {n}"); });
        var archive1 = Record("archive", 1);
        var save2 = Record("save", 2);
        var archive2 = Record("archive", 2);
        var save3 = Record("save", 3);
        held.Set();
        writer.WaitUntilIdle();

        // Behind save 1 the line was archive 1, save 2. Archive 2 and save 3 each took the place
        // of their older write, so the order of files stayed.
        Assert.Equal(["save 1", "archive 2", "save 3"], done);
        // A replaced write never runs, yet its task completes, so whoever awaits it is not left
        // hanging.
        Assert.All(new[] { first, archive1, save2, archive2, save3 }, t => Assert.True(t.IsCompletedSuccessfully));
    }

    [Fact]
    public void A_file_written_after_the_others_never_moves_up_the_line_past_a_write_asked_for_before_it()
    {
        var writer = FileWriter.Background();
        var done = new List<string>();
        var (started, held) = (new ManualResetEventSlim(), new ManualResetEventSlim());
        writer.Write("save", () =>
        {
            started.Set();
            Assert.True(held.Wait(Patience));
            lock (done) done.Add("save 1");
        });
        Assert.True(started.Wait(Patience));
        void Save(int n) => writer.Write("save", () => { lock (done) done.Add($"save {n}"); });
        // WriteAfter drops the waiting archive 1 and goes to the end of the line, behind save 2;
        // save 3 then takes save 2's place. With Write, archive 2 would have run before save 3.
        void Records(int n) => writer.WriteAfter("archive", () => { lock (done) done.Add($"archive {n}"); });
        Records(1);
        Save(2);
        Records(2);
        Save(3);
        held.Set();
        writer.WaitUntilIdle();

        // The records of week 2 wait for a save that books week 2; the newest save still takes its older one's place.
        Assert.Equal(["save 1", "save 3", "archive 2"], done);
    }

    [Fact]
    public void A_frame_hands_the_save_over_without_waiting_and_the_newest_one_reaches_the_disk_with_the_one_before_as_backup()
    {
        var (disk, held) = HeldDisk();
        var store = Play.Open(disk, FileWriter.Background());
        store.SetInt("Year", 1);
        store.Flush();
        // Year 1 must be in the middle of its write, or year 2 would replace it and the backup
        // checked below would differ.
        WaitFor(() => disk.Steps.Count > 0);
        foreach (var year in new[] { 2, 3 })
        {
            store.SetInt("Year", year);
            store.Flush();
        }
        Assert.True(store.HasUnsavedChanges);
        // Both flushes returned while the first write was still held, so the frame did not wait
        // for the disk.
        Assert.Null(disk.Get(Play.SavePath));

        held.Set();
        store.WaitUntilWritten();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(3, Play.Open(disk).GetInt("Year"));
        // Two saves were moved into place, years 1 and 3; year 2 was replaced while waiting.
        // Step.ToString drops the unique part of the temporary name, which makes the moves
        // countable.
        Assert.Equal(2, disk.Steps.Count(s => s.ToString() == "move save.json.tmp"));
        var backup = new FakeDisk();
        // The backup's bytes become the save of a second disk, so that a store can read them.
        backup.Put(Play.SavePath, disk.Get(Play.SavePath + ".bak")!);
        Assert.Equal(1, Play.Open(backup).GetInt("Year"));
        Assert.Empty(store.Notices);
    }

    [Fact]
    public void A_write_that_fails_on_the_writer_becomes_the_notice_and_the_question_on_closing()
    {
        var disk = new FakeDisk { Fault = s => s.Op == "write" ? new IOException("No space left on device") : null };
        var store = Play.Open(disk, FileWriter.Background());
        store.SetInt("Year", 1);
        store.Flush();
        // The failure happens on the writer's thread; the notice can be relied on only after this.
        store.WaitUntilWritten();

        Assert.Contains("ゲームを保存できませんでした（No space left on device）", Assert.Single(store.Notices));
        Assert.True(store.HasUnsavedChanges);
        Assert.Contains("最後のプレイを保存できませんでした（No space left on device）", store.SaveBeforeClosing());

        disk.Fault = null;
        // Null means nothing is left to ask: closing tried the write again and it succeeded.
        Assert.Null(store.SaveBeforeClosing());
        Assert.Equal(1, Play.Open(disk).GetInt("Year"));
    }

    [Fact]
    public void Closing_at_rest_finds_the_last_change_on_the_disk_and_the_archive_follows_it()
    {
        var disk = new FakeDisk();
        var writer = FileWriter.Background();
        // World and archive share one writer, so waiting for it covers the files of both.
        var w = new World(Play.Open(disk, writer), new SeededRandom(5));
        w.Chronicle.Open(new ArchiveFile(Play.Folder, disk, new StepClock(), writer));
        w.Boot();
        Hiring.Founding.ReachMain(w);
        Play.Frames(w, 60);
        // No frame runs after this change, so getting it to the disk is left to closing.
        w.State.GLDNAME = "閉じる前の名前";

        w.Quitting.Request();
        Assert.True(w.Quitting.Closed);
        // Read without waiting for the writer: Closed must already mean that the save is written.
        // The archive may still be on its way, hence the wait that follows.
        Assert.Equal("閉じる前の名前", Play.Open(disk).GetString("GLDNAME"));
        writer.WaitUntilIdle();
        Assert.True(disk.Get(Path.Combine(Play.Folder, ArchiveFile.FileName)) is { Length: > 0 });
    }
}
