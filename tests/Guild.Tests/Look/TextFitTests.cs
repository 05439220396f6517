/*
 * Brings simulated games into their widest states and hands the element tree to TextFit.Misfits,
 * which returns one line for each label that does not fit. The founding talk starts from a new
 * World; the other tests start from LongNamedOffice, which fills the state with long names and
 * large figures. Commands go in through Click or a scene handler, and simulated time must pass
 * before measuring so that the panels can react. AssertFits reads whichever scene is current, so
 * the tests that can leave the founding scene check its name on every round.
 */
using Guild.Hiring;
using Guild.Platform;
using Guild.Scenes;
using Guild.Services;

namespace Guild.Tests.Look;

/// <summary>
/// Every text the game shows fits its box, with the longest names and the widest money: the founding talk
/// step by step, the office at rest and after each of its commands, the week's results and the boards.
/// </summary>
public class TextFitTests
{
    /// <summary>
    /// Nine characters, typed whole in the founding talk; the office tests cut it to eight.
    /// </summary>
    private const string LongestGuildName = "星屑団星屑団星屑団";

    /// <summary>
    /// Gathers the misfits before asserting, so one failure names every label that is wrong in that
    /// state, not just the first.
    /// </summary>
    private static void AssertFits(World w, string when)
    {
        var misfits = TextFit.Misfits(w.Scene!.Root);
        Assert.True(misfits.Count == 0, when + ":\n" + string.Join("\n", misfits));
    }

    [Fact]
    public void The_founding_talk_fits_at_every_step()
    {
        // The fixed seed keeps the random draws the same from run to run.
        var w = new World(new MemoryPreferenceStore(), new SeededRandom(3));
        w.Boot();
        w.Frame(1 / 60.0);
        w.TypeText(LongestGuildName);
        w.EndEdit();
        // Fetched once from the founding scene, so it must not be used after that scene is left;
        // the scene checks in the loop below see to that.
        var handler = w.Scene!.Get<Button_first_Start>();
        var step = 0;
        var crewShown = false;
        foreach (var tap in Hiring.Founding.Taps)
        {
            // The flag keeps this round to the first tap of 3, since the list of taps may hold
            // that number again.
            if (tap == 3 && !crewShown)
            {
                // Before the first confirmation the receptionist card goes round all four, each with her own words.
                crewShown = true;
                for (var k = 0; k < Guild.State.Tables.Crew.Count; k++)
                {
                    // Command 11 moves on to another receptionist; 90 frames of 1/60 s give the
                    // change 1.5 seconds to settle before measuring.
                    handler.OnClick(11);
                    for (var i = 0; i < 90; i++) w.Frame(1 / 60.0);
                    AssertFits(w, "receptionist " + k);
                }
            }
            handler.OnClick(tap);
            // The frames stop as soon as the talk hands over to another scene, which ends the test
            // at the check below instead of measuring the wrong screen.
            for (var i = 0; i < 90 && w.Scene?.Name == SceneNames.FirstStart; i++) w.Frame(1 / 60.0);
            if (w.Scene?.Name != SceneNames.FirstStart) break;
            AssertFits(w, $"after tap {++step} ({tap})");
        }
    }

    [Theory]
    [InlineData(500, new[] { 2, 21 })]
    [InlineData(10, new[] { 1, 11 })]
    [InlineData(400, new[] { 2 })]
    public void The_rewarded_trainings_fit(int reward, int[] commands)
    {
        // Staff_adad counts weeks without a training, and the offer shows only above three, so 9
        // makes it available.
        var o = LongNamedOffice(9_999_999_999_999);
        (o.S.kiwami_F, o.S.Staff_adad) = (1, 9);
        foreach (var c in commands)
        {
            o.Click(c);
            o.Run(1);
        }
        o.W.Scene!.Get<GoogleAdsReward>().OnClick(reward);
        // Waits out the ad's own loading and playing times, then two seconds more for the reward's
        // result to appear.
        o.Run(o.W.Ads.LoadSeconds + o.W.Ads.VideoSeconds + 2);
        AssertFits(o.W, "after the rewarded video " + reward);
    }

    [Fact]
    public void The_rehire_road_fits_at_every_step()
    {
        var o = LongNamedOffice(9_999_999_999_999);
        // The release question acts on the selected adventurer, so the selection must be set
        // before command 16 asks and command 3 confirms. The confirmed release leads to the
        // founding scene, asserted below.
        o.W.Button_Summary.SelectingStaff = "staff_B";
        o.Click(16);
        o.Run(1);
        o.Click(3);
        o.Run(0.5);
        Assert.Equal(SceneNames.FirstStart, o.W.Scene!.Name);
        var handler = o.W.Scene.Get<Button_first_Start>();
        // Six steps at most; the loop ends earlier if the road leaves the founding scene, where
        // the handler belongs.
        for (var step = 1; step <= 6 && o.W.Scene?.Name == SceneNames.FirstStart; step++)
        {
            AssertFits(o.W, "rehire step " + step);
            AssertWhatIfClear(o.W);
            handler.OnClick(0);
            // A single frame of 1.5 seconds carries the running movements forward in one go.
            o.W.Frame(1.5);
        }
    }

    /// <summary>The what-if line of each candidate card lies inside the card and clear of the rank pictures above it.</summary>
    private static void AssertWhatIfClear(World w)
    {
        foreach (var card in w.Scene!.Root.SelfAndDescendants().Where(e => e.Name.StartsWith("ScoutList_", StringComparison.Ordinal)))
        {
            var line = card.Children.First(c => c.Name == "WhatIf");
            // Positions are centres, so the edges lie half a size to either side: left, bottom,
            // right, top. The card's own centre is the origin, which is why its edges are plus and
            // minus half its size.
            var (l, b, r, t) = (line.X - line.Width / 2, line.Y - line.Height / 2, line.X + line.Width / 2, line.Y + line.Height / 2);
            Assert.True(l >= -card.Width / 2 && r <= card.Width / 2 && b >= -card.Height / 2 && t <= card.Height / 2, card.Name + ": the line leaves the card");
            // Only the vertical spans are compared: the line must lie wholly above or wholly below
            // each rank picture, even one beside it. Touching edges pass.
            foreach (var rank in card.Children.Where(c => c.Picture is not null && c.Name.StartsWith("Scout_Status", StringComparison.Ordinal)))
                Assert.True(b >= rank.Y + rank.Height / 2 || t <= rank.Y - rank.Height / 2, card.Name + ": the line runs into " + rank.Name);
        }
    }

    /// <summary>The longest names of the cast and crew tables, an eight-character guild name, long careers, and the money given.</summary>
    private static Office.Office LongNamedOffice(long money)
    {
        var o = new Office.Office();
        o.S.GLDNAME = LongestGuildName[..8];
        (o.S.StaffA.Name, o.S.StaffB.Name, o.S.StaffC.Name) = ("ギルバート", "プロストン", "ギルバート");
        foreach (var slot in o.S.Staff) slot.Skill_Name = "カウンター";
        (o.S.crewName, o.S.Crew_Skill_Name) = ("ロッセラ", "魔法の理財");
        // Forty years of service each: the detail panel's record at its longest.
        foreach (var slot in o.S.Staff)
        {
            slot.Kaisou = 159;
            // 1,920 weeks are 40 years of 12 months with 4 weeks each. The record carries the
            // slot's own FileName so that it belongs to the adventurer now in that slot.
            o.W.Chronicle.Archive.Roster[slot.Index] = new() { FileName = slot.FileName, Record = new() { Weeks = 1_920, Defeated = 999_999, Fallen = 999, Gold = 99_999_999 } };
        }
        o.S.Money = money;
        // The state was written directly, so the flags are raised and a short run follows, letting
        // the panels take up the new figures before a test measures them.
        o.S.Status_F = o.S.GLDB_this_F = 1;
        o.Run(0.1);
        return o;
    }

    public static TheoryData<long, int[]> OfficeCommands()
    {
        // Each sequence is played from the start in a new office, so it must hold the whole way to
        // its screen: [1, 50, 55, 3] opens two menus, asks and confirms. The empty one measures
        // the office at rest.
        int[][] sequences =
        [
            [], [5], [93], [600], [500], [1], [1, 11], [1, 11, 16], [1, 50], [1, 70], [1, 60], [2], [2, 21],
            [2, 25], [2, 26], [2, 27], [2, 401], [2, 402], [2, 403], [2, 404],
            [1, 50, 51], [1, 50, 55, 3], [1, 50, 55, 3, 501], [1, 60, 67], [1, 60, 67, 3, 502],
            [1, 70, 71], [1, 70, 72], [1, 70, 73], [1, 70, 74], [1, 70, 74, 3, 503],
        ];
        var data = new TheoryData<long, int[]>();
        // The negative amount is one character wider for its minus sign, and it also leads
        // purchases to their short-of-money notices. With 30 sequences this makes 60 cases.
        foreach (var money in new[] { 9_999_999_999_999, -9_999_999_999_999 })
            foreach (var s in sequences) data.Add(money, s);
        return data;
    }

    [Theory]
    [MemberData(nameof(OfficeCommands))]
    public void The_office_fits_after_each_command(long money, int[] commands)
    {
        // A new office for each case, so no window or purchase is carried over from another
        // sequence.
        var o = LongNamedOffice(money);
        foreach (var c in commands)
        {
            o.Click(c);
            o.Run(1);
        }
        AssertFits(o.W, "commands " + string.Join(",", commands));
    }

    [Fact]
    public void The_key_list_fits_on_the_office_the_results_and_the_records()
    {
        var o = LongNamedOffice(0);
        void Fits(string when)
        {
            // The list is built from the keys that work on the screen at that moment, so each call
            // measures a different list. The close action is empty because nothing here closes it.
            var misfits = TextFit.Misfits(KeyOverlay.Build(o.W.Keyboard.KeysBeneath(), () => { }));
            Assert.True(misfits.Count == 0, when + ":\n" + string.Join("\n", misfits));
        }
        Fits("the office at rest");
        o.W.Records.Open(Guild.Chronicle.RecordsTab.Story);
        Fits("the records");
        Assert.True(o.W.Records.Tap("Search"));
        Fits("the search field");
        // Leaves the search field first, then the records, so that the week below starts from the
        // office.
        o.W.Keyboard.Tap("Escape");
        o.W.Records.Close();
        o.Click(100);
        o.Run(5.5);
        o.Click(202);
        o.Run(1);
        Fits("the week's activity");
    }

    [Fact]
    public void The_guild_list_fits_with_the_longest_name_year_points_and_date_on_every_kind_of_row()
    {
        var o = LongNamedOffice(0);
        var played = new DateTimeOffset(2026, 12, 25, 23, 59, 0, TimeSpan.Zero);
        // An unfounded guild has no name, and then its year and points are 0 and its date null. A
        // founded one gets year 999 and 2,147,483,647 points.
        GuildSummary Guild(int number, string? name, bool inUse = false) =>
            new(number, "", name, name is null ? 0 : 999, name is null ? 0 : int.MaxValue, name is null ? null : played, inUse);
        // Guild 2 is the current one, so guild 1 can show the row of a first guild that is not
        // being played.
        var name = LongestGuildName[..8];
        // The guild played now, the first guild (遊ぶ alone), another (遊ぶ and 削除), one played elsewhere, one not founded.
        MainScene.LayGuildRows(o.W, o.Controller, [Guild(1, name), Guild(2, name), Guild(3, name), Guild(4, name, inUse: true), Guild(5, null)], current: 2);
        var misfits = TextFit.Misfits(o.W.Find(MainScene.GuildListPanel)!);
        Assert.True(misfits.Count == 0, string.Join("\n", misfits));
    }

    [Theory]
    [InlineData(9_999_999_999_999)]
    [InlineData(-9_999_999_999_999)]
    public void The_results_and_the_month_and_year_boards_fit(long money)
    {
        // The twelfth month's fourth week is set before the week starts, since only then do
        // commands 200 and 300 lead on to the monthly board and the year end.
        var o = LongNamedOffice(money);
        (o.S.Month, o.S.Week) = (12, 4);
        o.StartWeekAs(158, 9_999, 999_999_999, 99_999_999);
        o.Run(2);
        AssertFits(o.W, "the week's results");
        foreach (var page in new[] { 201, 203, 202 })
        {
            o.Click(page);
            o.Run(1);
            AssertFits(o.W, "record page " + page);
        }
        o.Click(200);
        o.Run(1);
        AssertFits(o.W, "the monthly board");
        o.Click(300);
        o.Run(1);
        AssertFits(o.W, "the year end");
    }
}
