/*
 * Covers the target selector, the enemy data panel, the switches, the formation, the ranking tab
 * and the relic board. Each test sets the state it needs by hand, presses one command number and
 * checks the state at once, then runs a few frames where an element has to move or a text is
 * redrawn. In the target 0 stands for rest and 999 for the limit; the values between are floors.
 * The last test goes through the arrow's own pointer handlers, because holding it depends on time.
 */
namespace Guild.Tests.Office;

public sealed class SettingsTests
{
    /// <summary>A target, the deepest floor offered, the command pressed repeatedly, and the targets it steps through.</summary>
    public static TheoryData<int, int, int, int[]> Steps => new()
    {
        { 0, 3, 91, [1, 2, 3, 999, 0] },
        { 0, 1, 91, [1, 999, 0] },
        { 0, 1, 92, [999, 1, 0] },
        { 999, 4, 92, [4, 3, 2, 1, 0, 999] },
        { 30, 12, 91, [30, 30] },
        { 30, 12, 92, [29, 28] },
    };

    /// <summary>
    /// Command 91 steps up and 92 down through a ring of rest, floors 1 to the deepest, and the
    /// limit. With a deepest floor of 3, going up from 0 gives 1, 2, 3, 999, 0. A target beyond the
    /// deepest floor, such as 30 of 12, stays put going up but still counts down to 29 and 28.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void The_target_cycles_through_rest_the_floors_and_the_limit(int start, int max, int command, int[] expected)
    {
        var o = new Office();
        (o.S.ChallengeArea, o.S.ChallengeAreaMAX) = (start, max);
        var seen = new List<int>();
        foreach (var _ in expected)
        {
            o.Click(command);
            seen.Add(o.S.ChallengeArea);
        }
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// With five floors, up from 5 reaches the limit and down from 999 reaches a floor, shown as
    /// 6階層 because the label is the target plus one; up from 3 likewise gives target 4 and 5階層.
    /// </summary>
    [Theory]
    [InlineData(5, 91, "限界", 0)]
    [InlineData(1, 92, "休憩", 0)]
    [InlineData(0, 92, "限界", 0)]
    [InlineData(3, 91, "5階層", 1)]
    [InlineData(999, 92, "6階層", 1)]
    public void A_step_names_the_target_and_opens_the_enemy_data_only_for_a_floor(int start, int command, string label, int shown)
    {
        var o = new Office();
        (o.S.ChallengeArea, o.S.ChallengeAreaMAX) = (start, 5);
        o.Click(command);
        Assert.Equal((label, shown, 1), (o.At("ChallengeArea/Button/Text").Text, o.S.EnemyData_F, o.S.ChallengeAreaEnemyName_F));
        // Ten frames are enough for the panel to finish folding and for the name's redraw flag to
        // be used up.
        o.Run(0.17);
        Assert.Equal((1f, (float)shown), (o.At("EnemyData").ScaleX, o.At("EnemyData").ScaleY));
        Assert.Equal(0, o.S.ChallengeAreaEnemyName_F);
    }

    /// <summary>
    /// Rest and limit have no enemy to show, so the panel stays closed there and an open one is
    /// closed; a floor flips it.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 1)]
    [InlineData(3, 1, 0)]
    [InlineData(0, 0, 0)]
    [InlineData(999, 0, 0)]
    [InlineData(0, 1, 0)]
    public void The_enemy_data_toggles_for_a_floor_target_and_always_rewrites_its_text(int area, int before, int after)
    {
        var o = new Office();
        (o.S.ChallengeArea, o.S.EnemyData_F) = (area, before);
        (o.S.SelectMonster_attack, o.S.SelectMonster_Physical, o.S.SelectMonster_Dex, o.S.SelectMonster_money) = (42, 61, 1234567, 3);
        // Emptied so that the text found after the click must have been written by it, including
        // in the cases that leave the panel closed. Each number is right-aligned to eight places:
        // 42 gets six spaces and 1234567 gets one.
        o.At("EnemyStatus").Text = "";
        o.Click(93);
        Assert.Equal(after, o.S.EnemyData_F);
        Assert.Equal("　攻撃　　：      42\n　防御　　：      61\n　俊敏　　： 1234567\n　お金　　：       3", o.At("EnemyStatus").Text);
        o.Run(0.17);
        Assert.Equal(after, o.At("EnemyData").ScaleY);
    }

    [Theory]
    [InlineData(1, 0, "UI/Setting_ON", "UI/Setting_OFF")]
    [InlineData(0, 1, "UI/Setting_OFF", "UI/Setting_ON")]
    public void The_settings_panel_shows_both_switches_as_they_stand(int vibration, int music, string vibrationPicture, string musicPicture)
    {
        var o = new Office();
        (o.S.Vibration, o.S.BGM_F) = (vibration, music);
        o.Click(5);
        // The pictures are read before any frame runs, so opening the panel must set them itself;
        // the unfolding needs the six frames after it.
        Assert.Equal((vibrationPicture, musicPicture), (o.At("Setting/Button_01").Picture, o.At("Setting/Button_02").Picture));
        o.Run(0.1);
        Assert.Equal(1, o.At("Main_Button/Setting").ScaleY);
        o.Click(6);
        o.Run(0.1);
        Assert.Equal(0, o.At("Main_Button/Setting").ScaleY);
    }

    [Theory]
    [InlineData(1, 0, "UI/Setting_OFF")]
    [InlineData(0, 1, "UI/Setting_ON")]
    public void Switching_vibration_vibrates_once_on_whichever_side_it_is_on(int before, int after, string picture)
    {
        var o = new Office();
        o.S.Vibration = before;
        // Drops vibrations recorded during start-up, so the single 45 below can come from this
        // click alone, whether it turned the setting on or off.
        o.W.Device.Vibrations.Clear();
        o.Click(7);
        Assert.Equal((after, picture), (o.S.Vibration, o.At("Setting/Button_01").Picture));
        Assert.Equal([45], o.W.Device.Vibrations);
    }

    [Theory]
    [InlineData(1, 0, "UI/Setting_OFF")]
    [InlineData(0, 1, "UI/Setting_ON")]
    public void Switching_music_asks_the_music_controller_either_way(int before, int after, string picture)
    {
        var o = new Office();
        (o.S.BGM_F, o.S.BGM_F_1) = (before, 0);
        o.Click(8);
        Assert.Equal((after, 1, picture), (o.S.BGM_F, o.S.BGM_F_1, o.At("Setting/Button_02").Picture));
    }

    /// <summary>
    /// The trade has no floor at zero: attack 30 becomes -20 while defence goes from 100 to 150.
    /// Because nothing is clamped, the second press restores exactly 30 and 100.
    /// </summary>
    [Theory]
    [InlineData(501, 0)]
    [InlineData(502, 1)]
    [InlineData(503, 2)]
    public void The_formation_trades_fifty_attack_for_fifty_defence_and_back(int command, int slot)
    {
        var o = new Office();
        var staff = o.S.Staff[slot];
        (staff.Platoon, staff.attack, staff.Physical) = (0, 30, 100);
        var marker = o.At("StaffList_" + staff.Letter + "/staffList_pict/Platoon");
        o.Click(command);
        Assert.Equal((1, -20, 150, 1), (staff.Platoon, staff.attack, staff.Physical, o.S.Status_F));
        o.Run(0.2);
        Assert.Equal(("UI/Platoon_ushiro", 35f), (marker.Picture, marker.X));
        o.Click(command);
        Assert.Equal((0, 30, 100), (staff.Platoon, staff.attack, staff.Physical));
        o.Run(0.2);
        Assert.Equal(("UI/Platoon_mae", -35f), (marker.Picture, marker.X));
    }

    /// <summary>
    /// Command 502 has two meanings. While an item or a skill is pending it picks the adventurer to
    /// receive it, so row and attack must stay as they were.
    /// </summary>
    [Theory]
    [InlineData("攻撃の仙薬(小)", "")]
    [InlineData("", "怪童")]
    public void With_a_purchase_pending_the_formation_picture_does_not_change_the_row(string item, string skill)
    {
        var o = new Office();
        (o.S.Buy_Item, o.S.Buy_Skill) = (item, skill);
        (o.S.StaffB.Platoon, o.S.StaffB.attack) = (0, 100);
        o.Click(502);
        Assert.Equal((0, 100), (o.S.StaffB.Platoon, o.S.StaffB.attack));
    }

    [Fact]
    public void The_board_tab_switches_to_all_time_and_back_and_the_board_is_redrawn()
    {
        var o = new Office();
        var tab = o.At("GuildLankNextButton");
        o.Click(500);
        // The view, the redraw flags and the tab's pose change with the click, but the heading
        // changes when the next frame redraws the board. One frame uses up the flag, which is why
        // GLDB_F reads 0 again after the second click.
        Assert.Equal((1, 1, 0, -490f, 90f), (o.S.GLDBview, o.S.GLDB_F, o.S.GLDB_this_F, tab.X, tab.Rotation));
        o.Run(1 / 60.0);
        Assert.Equal("通算ギルドランク", o.At("GuildBoardText").Text);
        o.Click(500);
        Assert.Equal((0, 0, 1, 490f, -90f), (o.S.GLDBview, o.S.GLDB_F, o.S.GLDB_this_F, tab.X, tab.Rotation));
        o.Run(1 / 60.0);
        Assert.Equal("今期ギルドランク", o.At("GuildBoardText").Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(11)]
    public void The_relic_board_drops_in_with_the_relics_found_and_clears_the_new_relic_marker(int found)
    {
        var o = new Office();
        (o.S.relicNo, o.S.relic_F) = (found, 1);
        o.Click(600);
        Assert.Equal(0, o.S.relic_F);
        // Relics are numbered from 001 to 011, and those found must be the first ones in that
        // order; none found gives an empty list. The scales are set by the click, before the board
        // starts to move.
        var shown = Enumerable.Range(1, 11).Where(k => o.At("relic_" + k.ToString("000", System.Globalization.CultureInfo.InvariantCulture)).ScaleY == 1);
        Assert.Equal(Enumerable.Range(1, found), shown);
        o.Run(0.35);
        Assert.Equal((-1800f, 0f), (o.At("Main_Button").Y, o.At("relicBord").Y));
        Assert.Equal("UI/relic_999", o.At("Button_relic").Picture);
        o.Click(0);
        o.Run(0.35);
        Assert.Equal((0f, 2800f), (o.At("Main_Button").Y, o.At("relicBord").Y));
    }

    /// <summary>
    /// Holding steps about once per half second: 1.5 s moves the target from 10 to 13, or to 7 with
    /// the down arrow. Click is raised after the release, as a real press would do, and must not
    /// add a step of its own.
    /// </summary>
    [Theory]
    [InlineData("Button_Up", 0.5, 1)]
    [InlineData("Button_Up", 1.5, 3)]
    [InlineData("Button_Down", 1.5, -3)]
    public void Holding_a_target_arrow_keeps_stepping_and_its_release_adds_nothing(string arrow, double held, int steps)
    {
        var o = new Office();
        (o.S.ChallengeArea, o.S.ChallengeAreaMAX) = (10, 20);
        var button = o.At("ChallengeArea/" + arrow).Button!;
        button.PointerDown!();
        o.Run(held);
        button.PointerUp!();
        button.Click!();
        Assert.Equal(10 + steps, o.S.ChallengeArea);
    }
}
