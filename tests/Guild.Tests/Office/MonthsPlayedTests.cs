/*
 * Plays a whole game year through the office's command numbers and 1/60 s frames, with draws from
 * a seeded source. Each of the 48 rounds starts a week with command 100, lets it play out and
 * moves on with 200; in the fourth week of a month the bill is checked too, then closed with 300.
 * Running totals of points and bills are kept beside the game's own state and compared with it.
 * The year-end board is checked last, before a 49th week shows that play goes on.
 */
using System.Globalization;
using Guild.Hiring;
using Guild.Office;
using Guild.Platform;

namespace Guild.Tests.Office;

public sealed class MonthsPlayedTests
{
    [Fact]
    public void A_whole_year_is_played_through_the_office_commands_alone()
    {
        var store = new MemoryPreferenceStore();
        var w = new World(store, new SeededRandom(23));
        w.Boot();
        Hiring.Founding.ReachMain(w);
        void Run(double seconds)
        {
            for (var i = 0; i < (int)Math.Round(seconds * 60); i++) w.Frame(1 / 60.0);
            Assert.Empty(w.MissingLookups);
        }
        Run(1);
        foreach (var slot in w.State.Staff)
            (slot.MaxHp, slot.Hp, slot.attack, slot.Physical, slot.Dex, slot.intelli) = (300, 300, 120, 80, 90, 60);
        var s = w.State;
        var ages = s.Staff.Select(slot => slot.Age).ToArray();
        var office = w.Scene!.Get<Button_Summary>();
        long points = s.GLDpoint, bills = 0;

        for (var week = 1; week <= 48; week++)
        {
            // Four weeks make a month and both count from 1: week 6 gives 5 % 4 + 1 = 2 and 5 / 4
            // + 1 = 2, the second week of month 2.
            Assert.Equal(((week - 1) % 4 + 1, (week - 1) / 4 + 1, 1), (s.Week, s.Month, s.Year));
            s.ChallengeArea = week % 5 == 0 ? 0 : 1;
            office.OnClick(100);
            Run(5.5);
            points += s.thisGLDpoint;
            Assert.Equal(points, s.GLDpoint);
            Assert.All(s.Staff, slot => Assert.InRange(slot.Hp, 0, slot.MaxHp));
            var money = s.Money;
            office.OnClick(200);
            Run(0.5);
            if (week % 4 != 0) continue;

            // The default parse rejects group separators, so the label and the closing Ｇ are
            // stripped and the rest must be plain digits.
            var bill = long.Parse(w.Find("MonthlyResultBord_Text_03")!.Text!.Replace("支払い総計：", "").TrimEnd('Ｇ'), CultureInfo.InvariantCulture);
            Assert.Equal(s.Staff.Sum(slot => slot.Salary / 12) + 180 + 60 * (s.kaji_grade + s.sakaba_grade + s.kusuriya_grade), bill);
            Assert.Equal(money - bill, s.Money);
            bills += bill;
            office.OnClick(300);
            Run(1);
        }

        Assert.Equal((1, 1, 2), (s.Week, s.Month, s.Year));
        Assert.Equal(ages.Select(a => a + 1), s.Staff.Select(slot => slot.Age));
        Assert.Equal((0, 0, 14), (office.Retirement, s.GLDpoint_this, w.Button_Summary.OKNGCheck));
        Assert.All(s.Staff, slot => Assert.Equal(Button_first_Start.Salary(slot, s.Crew_Negotiation), slot.Salary));
        Assert.True(bills >= 12 * 180);
        Assert.Equal(0, w.Find("YearEnd_Result")!.Y);

        office.OnClick(3);
        Run(0.5);
        Assert.Equal((-4000f, 0f), (w.Find("YearEnd_Result")!.Y, w.Find("GuildBoard")!.Y));
        office.OnClick(100);
        Run(5.5);
        // The store already names week 2 here, although command 200 has not been pressed after
        // this week.
        Assert.Equal((2, 1, 2), (store.GetInt("Year"), store.GetInt("Month"), store.GetInt("Week")));
        Assert.Equal(49, s.Staff_adad);
    }
}
