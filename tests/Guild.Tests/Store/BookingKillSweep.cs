using Guild.Chronicle;
using Guild.Office;
using Guild.Platform;

namespace Guild.Tests.Store;

/// <summary>
/// One booking (a week's results saved, the month's bill with them, and the records beside), cut off by a
/// kill before each of its steps on the disk in turn: every folder reopens with the records not ahead of the
/// save, and the week listed once at most.
/// </summary>
public class BookingKillSweep
{
    /// <summary>A game on one disk, its save and records written at once, played up to the last week of the month and into its results.</summary>
    private static (FakeDisk Disk, World World) UpToTheBooking(int weeksBefore, Func<FakeDisk.Step, Exception?>? fault)
    {
        var disk = new FakeDisk();
        var clock = new StepClock();
        var w = new World(new FilePreferenceStore(Play.Folder, disk, clock), new SeededRandom(17));
        w.Chronicle.Open(new ArchiveFile(Play.Folder, disk, clock));
        w.Boot();
        Hiring.Founding.ReachMain(w);
        Play.Frames(w, 60);
        var office = w.Scene!.Get<Button_Summary>();
        for (var week = 0; week < weeksBefore; week++)
        {
            office.OnClick(100);
            Play.Frames(w, 330);
            office.OnClick(200);
            Play.Frames(w, 30);
        }
        w.State.Week = 4;
        office.OnClick(100);
        Play.Frames(w, 60);
        disk.Steps.Clear();
        disk.Fault = fault;
        return (disk, w);
    }

    private static long Key(int year, int month, int week) => WeekKey.Of(year, month, week);

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_kill_before_any_step_of_a_booking_leaves_the_records_never_ahead_of_the_save(int weeksBefore)
    {
        var (measured, game) = UpToTheBooking(weeksBefore, null);
        Play.Frames(game, 300);
        var steps = measured.Steps.Select(s => s.ToString()).ToList();
        Assert.Contains("append archive.json", steps);
        Assert.Contains("sync save.json.tmp", steps);

        var outcomes = new HashSet<string>();
        for (var k = 1; k <= steps.Count + 1; k++)
        {
            var killed = false;
            var (disk, w) = UpToTheBooking(weeksBefore, step =>
            {
                if (step.Index < k && !killed) return null;
                killed = true;
                return new SimulatedCrash();
            });
            try
            {
                Play.Frames(w, 300);
            }
            catch (SimulatedCrash)
            {
            }
            disk.Fault = null;

            var save = new FilePreferenceStore(Play.Folder, disk, new StepClock());
            var records = new ArchiveFile(Play.Folder, disk, new StepClock()).Load(out var notice);
            var what = k <= steps.Count ? $"killed before {steps[k - 1]} (step {k})" : "after the booking";
            Assert.True(notice is null, $"{what}: {notice}");
            Assert.Empty(save.Notices);
            var booked = Key(save.GetInt("Year"), save.GetInt("Month"), save.GetInt("Week"));
            Assert.All(records.History, h => Assert.True(Key(h.Year, h.Month, h.Week) < booked, $"{what}: the records hold {h.Year}/{h.Month}/{h.Week}, the save books up to {save.GetInt("Month")}/{save.GetInt("Week")}"));
            Assert.All(records.Weeks, r => Assert.True(Key(r.Year, r.Month, r.Week) < booked, what));
            Assert.Equal(records.Weeks.Count, records.Weeks.DistinctBy(r => Key(r.Year, r.Month, r.Week)).Count());
            outcomes.Add($"save {save.GetInt("Month")}/{save.GetInt("Week")}, records {records.History.Count}");
        }
        // The sweep met both sides of the booking: the old save, and the new one with and without its records.
        Assert.True(outcomes.Count >= 3, string.Join("; ", outcomes));
    }
}
