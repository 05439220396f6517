/*
 * Plays seasons against a fake disk and compares the files left behind with what a fresh
 * ArchiveFile reads from them. The archive is a journal that grows by a line a week, with each
 * week's log in a file of its own. The tests cover a normal booking, the change from the first
 * format, a torn last line and a failed write.
 */
using Guild.Chronicle;
using Guild.Platform;
using Guild.Tests.Store;

namespace Guild.Tests.Chronicle;

/// <summary>The records' files: a booked week adds a line and its own log, whatever the length of the game.</summary>
public class ArchiveJournalTests
{
    private static readonly string Journal = Path.Combine(Play.Folder, ArchiveFile.FileName);

    private static Season On(FakeDisk disk, int seed = 7) =>
        new(seed, beforeBoot: w => w.Chronicle.Open(new ArchiveFile(Play.Folder, disk, new StepClock())));

    private static Archive Reopened(FakeDisk disk) => new ArchiveFile(Play.Folder, disk, new StepClock()).Load(out _);

    [Fact]
    public void A_booked_week_adds_one_line_and_writes_its_own_log_and_nothing_of_the_other_weeks()
    {
        var disk = new FakeDisk();
        var season = On(disk);
        // Sixty weeks go past the 52 the archive keeps, so the next booking is checked when old
        // weeks are already dropping out.
        for (var week = 0; week < 60; week++) season.PlayWeek(week % 4 == 3 ? 0 : 1);
        var journal = disk.Get(Journal)!;
        // Forgetting the earlier steps leaves only what the next week does to the disk.
        disk.Steps.Clear();

        season.PlayWeek(1);

        var written = disk.Steps.Where(s => s.Op is "create" or "append").Select(s => s.ToString()).ToList();
        Assert.Equal(2, written.Count);
        Assert.Matches(@"^create archive\.week-\d\d\.tmp$", written[0]);
        Assert.Equal("append archive.json", written[1]);
        var grown = disk.Get(Journal)!;
        // The old journal must be an unchanged prefix of the new one, and the tail may hold one
        // line end only.
        Assert.Equal(journal, grown[..journal.Length]);
        Assert.Single(grown[journal.Length..], b => b == (byte)'\n');

        var reopened = Reopened(disk);
        var kept = season.W.Chronicle.Archive;
        Assert.Equal(kept.Weeks.Select(w => (w.Year, w.Month, w.Week, w.Log)), reopened.Weeks.Select(w => (w.Year, w.Month, w.Week, w.Log)));
        Assert.Equal(ArchiveFile.Serialize(kept), ArchiveFile.Serialize(reopened));
    }

    [Fact]
    public void Records_of_the_first_format_load_and_become_a_journal_at_the_next_booking_with_every_log()
    {
        var memory = new MemoryArchiveStore();
        var season = new Season(8, beforeBoot: w => w.Chronicle.Open(memory));
        for (var week = 0; week < 5; week++) season.PlayWeek(1);
        var disk = new FakeDisk();
        disk.Put(Journal, memory.Bytes!);

        var archive = Reopened(disk);
        Assert.Equal(5, archive.Weeks.Count);
        Assert.All(archive.Weeks, w => Assert.NotEqual("", w.Log));
        var store = new ArchiveFile(Play.Folder, disk, new StepClock());
        store.Load(out _);
        store.Save(archive);

        Assert.NotEqual(memory.Bytes, disk.Get(Journal));
        // ReadWhole joins journal and logs again, and the result must equal the first format's
        // bytes exactly.
        Assert.Equal(memory.Bytes, ArchiveFile.ReadWhole(disk, Play.Folder));
    }

    [Fact]
    public void A_line_cut_off_at_the_journals_end_is_left_out_and_the_journal_begins_anew_at_the_next_booking()
    {
        var disk = new FakeDisk();
        var season = On(disk);
        season.PlayWeek(1);
        season.PlayWeek(1);
        var whole = disk.Get(Journal)!;
        // Searching from Length - 2 skips the closing line end and finds the one before the last
        // line. With 100 bytes and a last line starting at 60, the file is cut to 80.
        var lastLine = Array.LastIndexOf(whole, (byte)'\n', whole.Length - 2) + 1;
        disk.Put(Journal, whole[..(lastLine + (whole.Length - lastLine) / 2)]);

        var store = new ArchiveFile(Play.Folder, disk, new StepClock());
        var archive = store.Load(out var notice);
        // A torn last line counts as an unfinished write, not as damage: no notice is given and no
        // file set aside.
        Assert.Null(notice);
        Assert.Single(archive.Weeks);
        Assert.DoesNotContain(disk.Files, f => f.Contains(".damaged-", StringComparison.Ordinal));

        archive.AddWeek(new WeekRecord { Year = 1, Month = 1, Week = 2, Log = "再び" });
        store.Save(archive);
        Assert.Equal([(1, true), (2, true)], Reopened(disk).Weeks.Select(w => (w.Week, w.Log.Length > 0)));
        Assert.Equal("再び", Reopened(disk).Weeks[^1].Log);
    }

    [Fact]
    public void A_records_write_that_failed_is_tried_again_when_the_game_closes()
    {
        var disk = new FakeDisk();
        var season = On(disk);
        season.PlayWeek(1);
        // Reads still work under this fault, so the records can be reopened while writing fails.
        disk.Fault = step => step.Op is "append" or "create" ? new IOException("No space left on device") : null;
        season.PlayWeek(1);
        Assert.Single(Reopened(disk).Weeks);

        disk.Fault = null;
        // Closing must save the week whose write failed, with no further week played.
        season.W.Quitting.Request();

        Assert.True(season.W.Quitting.Closed);
        Assert.Equal(2, Reopened(disk).Weeks.Count);
    }
}
