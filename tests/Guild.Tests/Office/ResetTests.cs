/*
 * Checks where the main scene's elements rest, how they travel there and which flags the return
 * command 0 raises or clears. The same table of resting places is used twice: after the opening,
 * and after command 0 has closed a set of open screens, so both routes must end in one pose. Other
 * tests stop the clock partway through a movement to pin its order. The last one checks that the
 * paths the office uses are unambiguous.
 */
using Guild.Scenes;

namespace Guild.Tests.Office;

public sealed class ResetTests
{
    /// <summary>Resting places: path, x, y, x scale, y scale (NaN where the reset leaves the value alone).</summary>
    public static TheoryData<string, float, float, float, float> RestingPlaces => new()
    {
        { "Canvas_UI/UI/TopUI", 0, 0, 1, 1 },
        { "GuildBoard", 0, 0, 1, 1 },
        { "guild_counter", 0, 0, 1, 1 },
        { "Main_Button", 0, 0, 1, 1 },
        { "Result_UI", 0, -2000, 1, 1 },
        { "MonthlyResult_UI", 0, -2000, 1, 1 },
        { "Staff_Button", -1600, 0, 1, 1 },
        { "Sisetsu_Button", 1600, 0, 1, 1 },
        { "Result_Next", -2000, float.NaN, 1, 1 },
        { "Result_ReturnB", 2000, float.NaN, 1, 1 },
        { "Activity_Result_Scroll View", 2000, float.NaN, 1, 1 },
        { "StaffResult", -2000, float.NaN, 1, 1 },
        { "YearEnd_Result", float.NaN, -4000, 1, 1 },
        { "GAME_UI/Window", -2000, -500, 1, 1 },
        { "OKNGButton", 4000, 0, 1, 1 },
        { "Button_NG", 235.7f, float.NaN, 1, 1 },
        { "StaffList/StaffList_B", float.NaN, float.NaN, 1, 1 },
        { "StaffList/StaffDetails", float.NaN, float.NaN, 1, 0 },
        { "Main_Button/Setting", float.NaN, float.NaN, 1, 0 },
        { "Crew/CrewDetails", float.NaN, 400, 1, 0 },
        { "CrewSkillList", float.NaN, float.NaN, 1.5f, 0 },
        { "SkillList", float.NaN, float.NaN, 1.5f, 0 },
        { "ItemList/ItemButton08", -1800, float.NaN, 1, 1 },
        { "hiyakuList/hiyakuButton04", -1800, float.NaN, 1, 1 },
        { "CrewSkillBuyButton_close", 2000, float.NaN, 1, 1 },
        { "relicBord", float.NaN, 2800, 1, 1 },
        { "relic_011", float.NaN, float.NaN, 1, 0 },
        { "EnemyData", float.NaN, float.NaN, 1, 0 },
        { "GuildLankNextButton", 490, float.NaN, 1, 1 },
    };

    /// <summary>
    /// NaN in a position skips that axis, because NaN marks a value the reset does not set. The
    /// scales have no such escape and are compared for every row, to three decimals like the
    /// positions.
    /// </summary>
    private static void AssertPose(Office o, string path, float x, float y, float sx, float sy)
    {
        var e = o.At(path);
        if (!float.IsNaN(x)) Assert.Equal(x, e.X, 3);
        if (!float.IsNaN(y)) Assert.Equal(y, e.Y, 3);
        Assert.Equal(sx, e.ScaleX, 3);
        Assert.Equal(sy, e.ScaleY, 3);
    }

    [Theory]
    [MemberData(nameof(RestingPlaces))]
    public void The_opening_leaves_every_element_at_rest(string path, float x, float y, float sx, float sy) =>
        AssertPose(new Office(), path, x, y, sx, sy);

    [Theory]
    [MemberData(nameof(RestingPlaces))]
    public void The_reset_brings_every_element_back_from_open_screens(string path, float x, float y, float sx, float sy)
    {
        var o = new Office();
        // Both side screens, a question, a running week and the growth page are opened without a
        // frame between them, so their movements overlap when the reset arrives. WeekEnd is then
        // set to 0 by hand, and 0.7 s after command 0 covers the late exit of the growth page,
        // which takes more than 0.32 s.
        foreach (var num in new[] { 1, 2, 16, 100, 201 }) o.Click(num);
        o.S.WeekEnd = 0;
        o.Run(0.5);
        o.Click(0);
        o.Run(0.7);
        AssertPose(o, path, x, y, sx, sy);
        // The table has no column for rotation, so the one turned element is checked here.
        Assert.Equal(-90, o.At("GuildLankNextButton").Rotation, 3);
    }

    [Fact]
    public void The_opening_drops_the_header_in_and_slides_the_board_and_buttons_in_from_the_left()
    {
        var o = new Office(settle: false);
        // With settle off no time has run yet, so these are the starting offsets: the header 500
        // above its place, the board and buttons 1800 to the left. After 12 frames the board must
        // be strictly between start and end, which rules out a jump; after 24 it must have
        // arrived.
        Assert.Equal(500, o.At("Canvas_UI/UI/TopUI").Y);
        Assert.Equal(-1800, o.At("GuildBoard").X);
        Assert.Equal(-1800, o.At("Main_Button").X);
        Assert.Equal(0, o.Controller.start_only);
        o.Run(0.2);
        Assert.InRange(o.At("GuildBoard").X, -1799, -1);
        o.Run(0.2);
        Assert.Equal(0, o.At("GuildBoard").X);
        Assert.Equal(0, o.At("Canvas_UI/UI/TopUI").Y);
    }

    [Fact]
    public void The_growth_page_leaves_only_after_the_rest_has_arrived()
    {
        var o = new Office();
        o.Click(201);
        o.Run(0.5);
        Assert.Equal(0, o.At("StaffResult").X);
        o.Click(0);
        o.Run(0.32);
        // The exit is staggered. At 0.32 s the staff buttons are already back at -1600 while the
        // growth page has moved less than 100 from 0; a further 0.32 s takes it to -2000. Starting
        // both together would fail the second check.
        Assert.Equal(-1600, o.At("Staff_Button").X);
        Assert.True(o.At("StaffResult").X > -100);
        o.Run(0.32);
        Assert.Equal(-2000, o.At("StaffResult").X);
    }

    [Fact]
    public void The_reset_raises_the_redraws_hides_the_enemy_data_and_shows_this_years_board()
    {
        // Each view flag starts at a value the reset has to change, so a reset that leaves one
        // alone is caught. Nothing runs between the click and the checks: the flags and the
        // emptied text must be set by the command itself, not by a later frame.
        var o = new Office();
        (o.S.EnemyData_F, o.S.GLDBview, o.W.GuildCounterBG.BG) = (1, 1, 2);
        o.At("EnemyStatus").Text = "　攻撃";
        o.Click(0);
        Assert.Equal((1, 1, 0, 0, 1), (o.S.Status_F, o.S.ChallengeAreaEnemyName_F, o.S.EnemyData_F, o.S.GLDBview, o.W.GuildCounterBG.BG));
        Assert.Equal("", o.At("EnemyStatus").Text);
    }

    [Theory]
    [InlineData(1, "Staff_Button", 0, "Main_Button", 1800, 400)]
    [InlineData(2, "Sisetsu_Button", 0, "Main_Button", -1800, -400)]
    public void Navigation_slides_a_side_screen_in_and_the_counter_aside(int num, string screen, float screenX, string main, float mainX, float counterX)
    {
        var o = new Office();
        // Cleared first, so that the 1 read after the click proves the command asked for the
        // redraw of the statuses.
        o.S.Status_F = 0;
        o.Click(num);
        Assert.Equal(1, o.S.Status_F);
        o.Run(0.35);
        Assert.Equal(screenX, o.At(screen).X);
        Assert.Equal(mainX, o.At(main).X);
        Assert.Equal(counterX, o.At("guild_counter").X);
    }

    [Fact]
    public void Next_while_the_guild_points_are_still_typed_leaves_the_line_empty_for_the_next_week()
    {
        var o = new Office();
        o.StartWeekAs(3, 1, 100, 12345);
        // By 4.3 s the points line has begun but is not complete, which the two checks below
        // confirm before command 200 interrupts it. The four seconds that follow would let typing
        // left running write more characters into the line, so an empty text shows that it was
        // stopped.
        o.Run(4.3);
        Assert.StartsWith("ギルドポイント", o.At("ResultGuildPointText").Text);
        Assert.NotEqual("ギルドポイント　+ 12345pt", o.At("ResultGuildPointText").Text);
        o.Click(200);
        o.Run(4);
        Assert.Equal("", o.At("ResultGuildPointText").Text);
    }

    [Fact]
    public void Closing_the_detail_panel_unfolds_the_three_cards()
    {
        var o = new Office();
        // The open detail panel is set up by hand, cards folded and panel unfolded, so command 15
        // is tested without the command that opens it.
        foreach (var card in new[] { "StaffList_A", "StaffList_B", "StaffList_C" }) o.At("StaffList/" + card).ScaleY = 0;
        o.At("StaffList/StaffDetails").ScaleY = 1;
        o.At("StaffDetails/plus_value").ScaleY = 1;
        o.Click(15);
        o.Run(0.1);
        Assert.Equal(1, o.At("StaffList/StaffList_C").ScaleY);
        Assert.Equal(0, o.At("StaffList/StaffDetails").ScaleY);
        Assert.Equal(0, o.At("StaffDetails/plus_value").ScaleY);
    }

    public static TheoryData<string> OfficePaths => new()
    {
        "Canvas_UI/UI/TopUI", "YearText", "WeekText", "MoneyText", "GuildBoard", "GuildBoardText", "guild_counter", "Main_Button",
        "Staff_Button", "Sisetsu_Button", "Result_UI", "MonthlyResult_UI", "YearEnd_Result", "GAME_UI/Window", "Window/WindowText",
        "OKNGButton", "Button_NG", "StaffList/StaffList_A", "StaffList/StaffDetails", "StaffDetails/plus_value", "StaffDetails/training",
        "Main_Button/Setting", "Setting/Button_01", "Crew/CrewList", "Crew/CrewDetails", "CrewDetails/Button_04", "ChallengeArea/Button/Text",
        "ChallengeArea/EnemyName/Text", "EnemyData", "EnemyStatus", "Button_relic", "Button_Sisetsu", "kiwami", "Review01", "StaffResult",
        "StaffResult_C/StaffResult_StatusUP_Text_05", "Staff_Button/Return", "Result_Text", "ResultGuildPointText", "Result_Text_HP",
        "MonthlyResultBord_Text_04", "YearEndResultBord_Text_00", "relicBord", "relic_001", "GuildLankNextButton", "Button_kusuriya/Status",
        "staffList_Status_06_plus_value", "staffList_Lank", MainScene.ActivityResultPath + "/Activity_Result_Text_11",
    };

    [Theory]
    [MemberData(nameof(OfficePaths))]
    public void Every_office_path_names_exactly_one_element(string path)
    {
        var o = new Office();
        var names = path.Split('/');
        // Paths match by their last segments, so a second element with the same tail would count
        // as well. Assert.Single fails on none and on several, which catches both a misspelt path
        // and an ambiguous one.
        Assert.Single(o.W.Scene!.Root.SelfAndDescendants(), e => e.PathEndsWith(names));
    }
}
