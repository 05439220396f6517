/*
 * Plays four weeks in a real World, from boot and founding to the monthly board, using only
 * commands 100 and 200 once the main screen is up. Each round sets a target, runs the week,
 * compares the booked points and money with the saved values, and moves on.
 */
using Guild.Office;
using Guild.Platform;

namespace Guild.Tests.Office;

public sealed class WeeksPlayedTests
{
    [Fact]
    public void A_month_is_played_through_the_go_and_next_commands_alone()
    {
        var store = new MemoryPreferenceStore();
        var w = new World(store, new SeededRandom(11));
        w.Boot();
        Hiring.Founding.ReachMain(w);
        void Run(double seconds)
        {
            // Steps whole frames at 60 per second, so 5.5 seconds is 330 frames.
            for (var i = 0; i < (int)Math.Round(seconds * 60); i++) w.Frame(1 / 60.0);
        }
        Run(1);
        foreach (var slot in w.State.Staff)
            (slot.MaxHp, slot.Hp, slot.attack, slot.Physical, slot.Dex, slot.intelli) = (300, 300, 120, 80, 90, 60);
        w.State.Crew_business = 40;
        var office = w.Scene!.Get<Button_Summary>();

        for (var week = 1; week <= 4; week++)
        {
            var (points, money) = (w.State.GLDpoint, w.State.Money);
            // The third week is a rest, so both kinds of week are covered.
            w.State.ChallengeArea = week == 3 ? 0 : 1;
            office.OnClick(100);
            Run(5.5);
            Assert.Equal(points + w.State.thisGLDpoint, w.State.GLDpoint);
            Assert.True(w.State.sakaba_G >= 10, "a receptionist of business 40 brings the tavern at least 10 Ｇ");
            Assert.True(w.State.Money >= money + w.State.sakaba_G);
            // Saved as booked: the next week, and after the fourth the month's bill paid and the next month.
            Assert.Equal(week < 4 ? (week + 1, 1) : (1, 2), (store.GetInt("Week"), store.GetInt("Month")));
            Assert.Equal(w.State.GLDpoint, store.GetInt("GLDpoint"));
            office.OnClick(200);
            Run(0.7);
            // Next leaves the live week at 4 after the last round, although the store already
            // holds week 1 of month 2.
            Assert.Equal(Math.Min(week + 1, 4), w.State.Week);
        }
        Assert.Equal(4, w.State.Staff_adad);
        Assert.Equal((0f, 2000f), (w.Find("MonthlyResult_UI")!.Y, w.Find("Result_UI")!.Y));
        Assert.Empty(w.MissingLookups);
    }
}
