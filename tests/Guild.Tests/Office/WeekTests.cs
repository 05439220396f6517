/*
 * Follows one week from the go command (100) through the results to Next (200). Go clears the
 * week's counters and sets WeekEnd or REST, and the result sequence then runs on time, so the
 * tests advance it with Run and check what is shown, paid and booked at each point. StartWeekAs
 * begins a week with given floor, monster, money and point results, and Draws fixes the random
 * numbers used. Money and points must each be booked once, whatever is clicked afterwards.
 */
namespace Guild.Tests.Office;

public sealed class WeekTests
{
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(5, 1, 0)]
    [InlineData(999, 1, 0)]
    public void The_go_command_clears_the_weeks_counters_and_asks_for_an_expedition_or_a_rest(int target, int weekEnd, int rest)
    {
        var o = new Office();
        // Each counter starts away from zero so that a missed reset is visible; Staff_adad is the
        // exception and counts up, from 3 to 4.
        o.S.ChallengeArea = target;
        (o.S.escape, o.S.Result_Text_G, o.S.DefeatedMonsterALL, o.S.SelectMonster_HP, o.S.thisGLDpoint, o.S.Staff_adad, o.S.CurrentKaisou) = (2, 50, 7, 30, 99, 3, 8);
        foreach (var slot in o.S.Staff)
            (slot.death, slot.lv_MaxHp_lately, slot.lv_attack_lately, slot.lv_Physical_lately, slot.lv_Dex_lately, slot.lv_intelli_lately, slot.lv_Skill_lately) = (1, 1, 2, 3, 4, 5, 6);

        o.Click(100);

        Assert.Equal((0, 0, 0, 0, 0, 4), (o.S.escape, o.S.Result_Text_G, o.S.DefeatedMonsterALL, o.S.SelectMonster_HP, o.S.thisGLDpoint, o.S.Staff_adad));
        Assert.All(o.S.Staff, slot => Assert.Equal(
            (0, 0, 0, 0, 0, 0, 0),
            (slot.death, slot.lv_MaxHp_lately, slot.lv_attack_lately, slot.lv_Physical_lately, slot.lv_Dex_lately, slot.lv_intelli_lately, slot.lv_Skill_lately)));
        Assert.Equal((weekEnd, rest), (o.S.WeekEnd, o.S.REST));
        // The floor is reset only for a rest; an expedition leaves the 8 in place.
        Assert.Equal(rest == 1 ? 0 : 8, o.S.CurrentKaisou);
        Assert.Equal(2, o.W.GuildCounterBG.BG);
    }

    [Fact]
    public void The_result_panel_slides_in_over_the_board_and_the_buttons()
    {
        var o = new Office();
        o.StartWeekAs(3, 12, 340, 120);
        o.Run(0.35);
        Assert.Equal(0, o.At("Result_UI").Y);
        Assert.Equal(2000, o.At("GuildBoard").Y);
        Assert.Equal(2000, o.At("Main_Button").Y);
    }

    [Fact]
    public void The_results_come_line_by_line_paying_the_tavern_and_booking_the_points_once()
    {
        var o = new Office();
        (o.S.Crew_business, o.S.sakaba_grade, o.S.Money, o.S.GLDpoint, o.S.GLDpoint_this) = (10, 0, 1000, 500, 50);
        (o.S.StaffA.Name, o.S.StaffA.Hp, o.S.StaffA.MaxHp) = ("ハロルト", 37, 120);
        (o.S.StaffB.Name, o.S.StaffB.Hp, o.S.StaffB.MaxHp) = ("ノーマン", 1, 99999);
        (o.S.StaffC.Name, o.S.StaffC.Hp, o.S.StaffC.MaxHp) = ("アレクサンドラ", 250, 250);
        // Fixes the tavern's draw at 9, which at grade 0 earns 9 / 2 = 4 with the fraction
        // dropped.
        o.Draws(9);
        o.StartWeekAs(3, 12, 340, 120);

        // The waits add up, so each check sits at a known time: the floor is blank at 0.55 s and
        // shown at 1.05 s, the tavern is unpaid at 2.35 s and paid at 2.45 s. Changing one wait
        // shifts all later checks.
        o.Run(0.55);
        Assert.Equal("", o.At("Result_Text_Kaisou").Text);
        o.Run(0.5);
        Assert.Equal("3 階層", o.At("Result_Text_Kaisou").Text);
        o.Run(1.3);
        Assert.Equal((1000L, "12 体", "340 Ｇ"), (o.S.Money, o.At("Result_Text_Monster_pt").Text, o.At("Result_Text_G").Text));
        o.Run(0.1);
        Assert.Equal((4, 1004L), (o.S.sakaba_G, o.S.Money));
        o.Run(0.95);
        Assert.Equal(500, o.S.GLDpoint);
        // Numbers are right-aligned to five places, so 37 gets three spaces and 99999 none; the
        // short names are led by a full-width space.
        Assert.Equal("　ハロルト:   37/  120\n　ノーマン:    1/99999\nアレクサンドラ:  250/  250\n", o.At("Result_Text_HP").Text);
        o.Run(0.2);
        // The 120 points go to both totals: 500 + 120 = 620 and 50 + 120 = 170. The store already
        // holds 620, so the booking is saved before Next appears.
        Assert.Equal((620, 170), (o.S.GLDpoint, o.S.GLDpoint_this));
        Assert.Equal(620, o.Store.GetInt("GLDpoint"));
        Assert.Equal(0, o.S.save_F);
        Assert.Equal(-2000, o.At("Result_Next").X);
        o.Run(1.0 + 0.65);
        Assert.Equal("ギルドポイント　+ 120pt", o.At("ResultGuildPointText").Text);
        Assert.Equal((0f, 230f, -230f), (o.At("Result_Next").X, o.At("ActivityRecord").X, o.At("GrowthRecord").X));
        // A further click and five more seconds must not pay or book a second time.
        o.Click(0);
        o.Run(5);
        Assert.Equal((620, 1004L), (o.S.GLDpoint, o.S.Money));
    }

    /// <summary>
    /// The rows fit draw × (grade + 1) / 2 rounded down: 9 × 4 / 2 = 18. 看板娘 at level 49 adds 4, so
    /// 7 becomes 11, while スパルタ adds nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "", 0, 0)]
    [InlineData(1, 0, "", 0, 0)]
    [InlineData(10, 0, "", 5, 2)]
    [InlineData(10, 0, "", 8, 4)]
    [InlineData(10, 3, "", 9, 18)]
    [InlineData(0, 0, "看板娘", 0, 4)]
    [InlineData(10, 1, "看板娘", 7, 11)]
    [InlineData(10, 1, "スパルタ", 7, 7)]
    public void The_tavern_earns_from_the_receptionists_business_and_grade(int business, int grade, string crewSkill, int draw, int income)
    {
        var o = new Office();
        (o.S.Crew_business, o.S.sakaba_grade, o.S.Crew_Skill_Name, o.S.Crew_Skill, o.S.Money) = (business, grade, crewSkill, 49, 0);
        // Half of the business equals the whole only at 0, so those rows queue no draw.
        if (business / 2 != business) o.Draws(draw);
        o.S.ChallengeArea = 0;
        o.StartWeekAs(0, 0, 0, 0);
        o.Run(2.5);
        Assert.Equal(income, o.S.sakaba_G);
        Assert.Equal(income, o.S.Money);
    }

    [Fact]
    public void A_rest_week_shows_floor_zero_and_still_books_its_points()
    {
        var o = new Office();
        o.S.ChallengeArea = 0;
        o.Click(100);
        o.Run(0.1);
        // The sequence has taken up the request and cleared REST, so it cannot start twice.
        Assert.Equal(0, o.S.REST);
        // Set after the go command, because go zeroes this counter.
        o.S.thisGLDpoint = 33;
        o.Run(5);
        Assert.Equal("0 階層", o.At("Result_Text_Kaisou").Text);
        Assert.Equal(33, o.S.GLDpoint);
    }

    [Fact]
    public void The_growth_page_shows_each_slots_gains_of_the_week()
    {
        var o = new Office();
        (o.S.StaffB.lv_attack_lately, o.S.StaffB.lv_Physical_lately, o.S.StaffB.lv_Dex_lately, o.S.StaffB.lv_intelli_lately, o.S.StaffB.lv_Skill_lately) = (1, 2, 3, 4, 5);
        o.Click(201);
        o.Run(0.35);
        string[] shown = [.. Enumerable.Range(1, 5).Select(k => o.At("StaffResult_B/StaffResult_StatusUP_Text_0" + k).Text!)];
        Assert.Equal(["+1", "+2", "+3", "+4", "+5"], shown);
        Assert.Equal("+0", o.At("StaffResult_A/StaffResult_StatusUP_Text_01").Text);
        Assert.Equal((0f, 2000f, 0f), (o.At("StaffResult").X, o.At("Result_Text").X, o.At("Result_ReturnA").X));
    }

    /// <summary>A record command and where it leaves the summary page, the growth page, the activity page and the guild-point line.</summary>
    [Theory]
    [InlineData(201, 2000, 0, 2000, -2000)]
    [InlineData(202, -2000, -2000, 0, -2000)]
    [InlineData(203, 0, -2000, 2000, 0)]
    [InlineData(204, 0, -2000, 2000, 0)]
    public void The_record_pages_slide_in_and_back(int num, float summary, float growth, float activity, float points)
    {
        var o = new Office();
        // Commands 203 and 204 end in the same layout, with the summary and its guild-point line
        // back in view.
        o.Click(num);
        o.Run(0.35);
        Assert.Equal((summary, growth, activity, points),
            (o.At("Result_Text").X, o.At("StaffResult").X, o.At("Activity_Result_Scroll View").X, o.At("ResultGuildPointText").X));
    }

    [Theory]
    [InlineData(1, 2, -2000)]
    [InlineData(3, 4, -2000)]
    [InlineData(4, 4, 2000)]
    public void Next_advances_the_week_and_the_fourth_week_waits_for_the_monthly_settlement(int week, int after, float resultY)
    {
        var o = new Office();
        o.S.Week = week;
        // Both flags are cleared before a frame runs, so no result sequence starts and only Next
        // moves the panel.
        o.Click(100);
        (o.S.WeekEnd, o.S.REST) = (0, 0);
        o.Run(0.35);
        o.Click(200);
        o.Run(0.35);
        // Week 4 stays 4 here, since the monthly settlement is what starts the next month.
        Assert.Equal(after, o.S.Week);
        Assert.Equal(resultY, o.At("Result_UI").Y);
    }
}
