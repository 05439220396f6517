/*
 * Plays the end of a month and of a year: the week's result panel, the monthly board (command
 * 200), then Next (command 300) to a new month or, after month 12, to the year-end board.
 * AtMonthEnd brings an office to the first of these, and the tests write salaries, grades or ages
 * before sending the commands that use them. The month's costs are taken on 200, while ageing, new
 * salaries and retirement happen on 300. Y positions tell which board is up, with 0 meaning in
 * place.
 */
using Guild.Scenes;

namespace Guild.Tests.Office;

public sealed class MonthTests
{
    /// <summary>An office at the end of a month's fourth week, its result panel up, ready for the Next command.</summary>
    private static Office AtMonthEnd(int month = 1)
    {
        // The date is set before the week starts. Zeroing the two counters afterwards ends the
        // week at once, and the short run brings up its result panel.
        var o = new Office();
        (o.S.Month, o.S.Week) = (month, 4);
        o.Click(100);
        (o.S.WeekEnd, o.S.REST) = (0, 0);
        o.Run(0.4);
        return o;
    }

    /// <summary>
    /// Wages are divided by 12 and cut to whole gold: 1200, 100 and 1211 give 100 + 8 + 100 = 208.
    /// Upkeep is 60 for each grade counted from one, so three facilities at grade 0 cost 180, and
    /// 1000 - 300 - 180 = 520. The skill 魔法の理財 lowers upkeep only: at level 100 from 780 to 520, at
    /// level 500 to nothing. Another skill at the same level changes nothing.
    /// </summary>
    [Theory]
    [InlineData(1200, 1200, 1200, 0, 0, 0, "", 0, 1000, 520)]
    [InlineData(100, 100, 100, 7, 7, 7, "", 0, 0, -1464)]
    [InlineData(1200, 100, 1211, 7, 7, 7, "魔法の理財", 500, 100, -108)]
    [InlineData(1200, 1200, 1200, 3, 0, 7, "魔法の理財", 100, 1000, 180)]
    [InlineData(1200, 1200, 1200, 0, 0, 0, "看板娘", 500, 1000, 520)]
    public void The_monthly_board_pays_a_twelfth_of_each_salary_and_the_upkeep_even_into_debt(
        int salaryA, int salaryB, int salaryC, int kaji, int sakaba, int lab, string skill, int level, long money, long after)
    {
        var o = AtMonthEnd();
        (o.S.StaffA.Salary, o.S.StaffB.Salary, o.S.StaffC.Salary) = (salaryA, salaryB, salaryC);
        (o.S.kaji_grade, o.S.sakaba_grade, o.S.kusuriya_grade) = (kaji, sakaba, lab);
        (o.S.Crew_Skill_Name, o.S.Crew_Skill, o.S.Money) = (skill, level, money);

        o.Click(200);
        o.Run(0.35);

        Assert.Equal(after, o.S.Money);
        // The total is what really left the purse, so the board and the state cannot disagree. It
        // has no thousands separators.
        Assert.Equal("支払い総計：" + (money - after) + "Ｇ", o.At("MonthlyResultBord_Text_03").Text);
        // The week is still 4 here, as only the Next command moves the calendar.
        Assert.Equal((4, 0f, 2000f), (o.S.Week, o.At("MonthlyResult_UI").Y, o.At("Result_UI").Y));
        Assert.Equal(0, o.W.GuildCounterBG.BG);
    }

    [Fact]
    public void The_monthly_board_lists_names_wages_upkeep_and_ranks()
    {
        var o = AtMonthEnd();
        (o.S.StaffA.Name, o.S.StaffA.Salary) = ("ハロルト", 1200);
        (o.S.StaffB.Name, o.S.StaffB.Salary) = ("アレクサンドラ", 100);
        (o.S.StaffC.Name, o.S.StaffC.Salary) = ("ノア", 1211);
        (o.S.kaji_grade, o.S.sakaba_grade, o.S.kusuriya_grade, o.S.Crew_Skill_Name) = (0, 3, 7, "");
        (o.S.GLDLANK_this, o.S.GLDLANK) = (4, 9);

        o.Click(200);

        // Names are filled on the left with full-width spaces to five characters, and a longer
        // name is kept whole. Amounts are right-aligned in eight places.
        Assert.Equal("　ハロルト:     100Ｇ\nアレクサンドラ:       8Ｇ\n　　　ノア:     100Ｇ\n\n　合計:208Ｇ", o.At("MonthlyResultBord_Text_01").Text);
        // Grades 0, 3 and 7 cost 60, 240 and 480. With the wages of 208 the total below is 988.
        Assert.Equal("　鍛冶：　　      60Ｇ\n　酒場：　　     240Ｇ\n　ラボ：　　     480Ｇ\n\n　合計:780Ｇ", o.At("MonthlyResultBord_Text_02").Text);
        Assert.Equal("支払い総計：988Ｇ", o.At("MonthlyResultBord_Text_03").Text);
        Assert.Equal("今期ギルドランク　4位\n通算ギルドランク　9位", o.At("MonthlyResultBord_Text_04").Text);
    }

    [Theory]
    [InlineData(1, 2, 1)]
    [InlineData(11, 12, 1)]
    [InlineData(12, 1, 2)]
    public void Next_on_the_monthly_board_starts_the_first_week_of_the_next_month_or_the_next_year(int month, int nextMonth, int year)
    {
        var o = AtMonthEnd(month);
        o.Click(200);
        o.Run(0.35);
        o.Click(300);
        o.Run(0.35);
        Assert.Equal((1, nextMonth, year), (o.S.Week, o.S.Month, o.S.Year));
        Assert.Equal(-2000, o.At("MonthlyResult_UI").Y);
        // Only month 12 brings in the year-end board; after other months it stays parked at -4000.
        Assert.Equal(month == 12 ? 0 : -4000, o.At("YearEnd_Result").Y);
    }

    [Theory]
    [InlineData(0, 800)]
    [InlineData(699, 101)]
    [InlineData(700, 100)]
    [InlineData(1000, 100)]
    public void The_year_end_ages_everyone_and_sets_salaries_from_the_statuses_never_below_100(int negotiation, int salary)
    {
        var o = AtMonthEnd(12);
        o.S.Crew_Negotiation = negotiation;
        // The four statuses total 400 and give a salary of 800 before negotiation is taken off:
        // 800 - 699 = 101, while 800 - 1000 stops at 100. The old salary of 5000 has no influence.
        // The age limit of 35 keeps everyone from retiring, which would replace the amount on the
        // board.
        foreach (var slot in o.S.Staff)
            (slot.attack, slot.Physical, slot.Dex, slot.intelli, slot.Age, slot.limitAge, slot.Salary) = (100, 120, 80, 100, 20 + slot.Index, 35, 5000);
        (o.S.StaffA.Name, o.S.StaffB.Name, o.S.StaffC.Name) = ("ハロルト", "アレクサンドラ", "ノア");
        o.Click(200);
        o.Run(0.35);
        o.Click(300);

        Assert.Equal([21, 22, 23], o.S.Staff.Select(s => s.Age));
        Assert.All(o.S.Staff, slot => Assert.Equal(salary, slot.Salary));
        var padded = salary.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(8);
        Assert.Equal($"　ハロルト:{padded}Ｇ\nアレクサンドラ:{padded}Ｇ\n　　　ノア:{padded}Ｇ\n", o.At("YearEndResultBord_Text_01").Text);
    }

    [Fact]
    public void The_year_end_board_keeps_the_old_years_ranks_while_the_new_race_starts_from_zero()
    {
        var o = AtMonthEnd(12);
        (o.S.GLDLANK_this, o.S.GLDLANK, o.S.GLDpoint_this, o.S.GLDpoint) = (2, 6, 900, 4000);
        // Gives each of the eight rivals points, so that the zeros checked later can only come
        // from the reset.
        for (var i = 0; i < 8; i++) o.S.rival_this[i] = 100 * (i + 1);
        foreach (var slot in o.S.Staff) (slot.Age, slot.limitAge) = (20, 35);
        o.Click(200);
        o.Run(0.35);
        o.Click(300);

        // Only the points of this year's race are cleared; the overall 4,000 stay.
        Assert.Equal((0, 4000), (o.S.GLDpoint_this, o.S.GLDpoint));
        Assert.All(o.S.rival_this, p => Assert.Equal(0, p));
        Assert.Equal("今期ギルドランク　2位\n通算ギルドランク　6位", o.At("YearEndResultBord_Text_00").Text);
        // With nobody retiring, the pending number is 14; a retirement would make it 15.
        Assert.Equal((0, 14), (o.Controller.Retirement, o.W.Button_Summary.OKNGCheck));
        Assert.Equal("今年の結果と来季の冒険者の給料です\nでは、新しい１年も頑張りましょう！", o.At("Window/WindowText").Text);

        o.Run(1);
        o.Click(3);
        o.Run(0.5);
        Assert.Equal((-4000f, 0), (o.At("YearEnd_Result").Y, o.W.Button_Summary.OKNGCheck));
        Assert.Equal(SceneNames.Main, o.W.Scene!.Name);
        // The rank was 2 before. With eight rivals, ninth is the last place, where the guild now
        // begins the new race.
        Assert.Equal(9, o.S.GLDLANK_this);
    }

    /// <summary>
    /// Ages are given before the year end adds one, and only an age above the limit retires: 29
    /// becomes 30 and stays, 30 becomes 31 and goes. In the fourth row A and C are both past their
    /// limits, but A comes first and is the only one to retire.
    /// </summary>
    public static TheoryData<int[], int[], int, string> Retirements => new()
    {
        { [29, 20, 20], [30, 35, 35], 0, "" },
        { [30, 20, 20], [30, 35, 35], 1, "staff_A" },
        { [20, 36, 20], [30, 35, 35], 2, "staff_B" },
        { [34, 20, 40], [33, 35, 35], 1, "staff_A" },
        { [20, 20, 31], [35, 35, 30], 3, "staff_C" },
    };

    [Theory]
    [MemberData(nameof(Retirements))]
    public void The_first_adventurer_past_the_age_limit_retires_and_the_notice_can_only_be_confirmed(int[] ages, int[] limits, int retiring, string selecting)
    {
        var o = AtMonthEnd(12);
        // Cleared so that the first row, where nobody retires, can show that nothing gets
        // selected.
        o.W.Button_Summary.SelectingStaff = "";
        foreach (var slot in o.S.Staff) (slot.Age, slot.limitAge, slot.Name) = (ages[slot.Index], limits[slot.Index], "冒険者" + slot.Letter);
        o.Click(200);
        o.Run(0.35);
        o.Click(300);

        Assert.Equal((retiring, selecting), (o.Controller.Retirement, o.W.Button_Summary.SelectingStaff));
        Assert.Equal(retiring == 0 ? 14 : 15, o.W.Button_Summary.OKNGCheck);
        // NG is moved aside to 1800 and OK stands in the middle, so the notice offers just one
        // answer.
        Assert.Equal((1800f, 0f, "OK"), (o.At("Button_NG").X, o.At("Button_OK").X, o.At("Button_OK/Text").Text));
        var board = o.At("YearEndResultBord_Text_01").Text!.Split('\n');
        // Compares in both directions: the retiring slot must read 引退, and the other two must not.
        for (var i = 0; i < 3; i++) Assert.Equal(i + 1 == retiring, board[i] == "　冒険者" + (char)('A' + i) + ":     引退");
        if (retiring != 0) Assert.Equal("冒険者" + selecting[^1] + "さんが冒険者を引退するようです", o.At("Window/WindowText").Text);

        // Soon after the command the buttons are still away, and by 0.83 s they have arrived with
        // the window.
        o.Run(0.08);
        Assert.Equal(4000, o.At("OKNGButton").X);
        o.Run(0.75);
        Assert.Equal((0f, 0f, -500f), (o.At("OKNGButton").X, o.At("GAME_UI/Window").X, o.At("GAME_UI/Window").Y));
    }

    [Fact]
    public void An_adventurer_left_waiting_behind_another_retires_at_the_next_year_end()
    {
        var o = AtMonthEnd(12);
        // A and C both turn 35 with a limit of 33, while B only turns 21. One retirement is
        // handled per year end, so C has to wait.
        foreach (var slot in o.S.Staff) (slot.Age, slot.limitAge) = (slot.Index == 1 ? 20 : 34, 33);
        o.Click(200);
        o.Run(0.35);
        o.Click(300);
        Assert.Equal(1, o.Controller.Retirement);

        // A becomes young enough to stay, as if the place had been filled anew, and the date is
        // put back to the year's end. At the next ageing A is 19, B 22 and C 36, which leaves C as
        // the first past the limit.
        o.S.StaffA.Age = 18;
        (o.S.Month, o.S.Week) = (12, 4);
        o.Run(1);
        o.Click(300);
        Assert.Equal((3, "staff_C"), (o.Controller.Retirement, o.W.Button_Summary.SelectingStaff));
    }
}
