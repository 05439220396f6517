/*
 * Checks the detail panel of the staff screen: which adventurer it shows, how the figures become
 * titles and badges, and which adventurer a later question concerns. Each test opens the staff
 * screen, writes figures straight into the staff slots and then fills the panel, either by a
 * card's command (11, 12, 13) or by calling the controller's staff_A_dt, staff_B_dt or staff_C_dt.
 * The figures must be in place before that, because the panel's texts are written when it is
 * filled. Results are read back from the scene's elements by path.
 */
namespace Guild.Tests.Office;

public sealed class DetailsTests
{
    private static Office OnStaffScreen()
    {
        var o = new Office();
        o.Click(1);
        return o;
    }

    /// <summary>
    /// The pairs stand on both sides of a limit: a title needs more than its limit, so 4,001 is S
    /// but 4,000 is A, and 500 earns none.
    /// </summary>
    [Theory]
    [InlineData(4001, "Ｓランク冒険者")]
    [InlineData(4000, "Ａランク冒険者")]
    [InlineData(3501, "Ａランク冒険者")]
    [InlineData(3500, "Ｂランク冒険者")]
    [InlineData(1001, "Ｆランク冒険者")]
    [InlineData(1000, "Ｇランク冒険者")]
    [InlineData(501, "Ｇランク冒険者")]
    [InlineData(500, "")]
    public void The_rank_title_follows_the_total_of_the_four_statuses_and_the_skill_level(int total, string title)
    {
        var o = OnStaffScreen();
        // The first filling totals 7,000 and leaves the S title on the panel. The second must
        // replace it, even with an empty text. Its five figures add up to the total: for 501 they
        // are 401 + 40 + 30 + 20 + 10.
        var a = o.S.StaffA;
        (a.attack, a.Physical, a.Dex, a.intelli, a.Skill) = (4000, 900, 800, 700, 600);
        o.Controller.staff_A_dt();
        (a.attack, a.Physical, a.Dex, a.intelli, a.Skill) = (total - 100, 40, 30, 20, 10);
        o.Controller.staff_A_dt();
        Assert.Equal(title, o.At("staffList_Lank").Text);
    }

    /// <summary>Each card shows its own slot in every line; the slots get distinct figures so a crossed line shows.</summary>
    [Theory]
    [InlineData(11, 0, "staff_A")]
    [InlineData(12, 1, "staff_B")]
    [InlineData(13, 2, "staff_C")]
    public void A_card_opens_the_panel_of_its_adventurer_and_selects_them(int command, int index, string key)
    {
        var o = OnStaffScreen();
        for (var i = 0; i < 3; i++)
        {
            // The five figures total 2,119 to 2,123, which gives the D title for each slot. Singly
            // they fall into different ranks, so the badges differ along the panel: 650 is C, 120
            // F, 250 E, 99 G and 1,000 A.
            var s = o.S.Staff[i];
            (s.FileName, s.Name, s.Age, s.Salary, s.Kaisou) = ("00" + i, "冒険者" + i, 20 + i, 12_000 + i, 40 + i);
            (s.Hp, s.MaxHp, s.attack, s.Physical, s.Dex, s.intelli, s.Skill, s.Skill_Name) = (90 + i, 100 + i, 650, 120 + i, 250, 99, 1000 + i, "連撃");
        }
        o.Click(command);
        o.Run(0.2);
        Assert.Equal(key, o.W.Button_Summary.SelectingStaff);
        // A vertical scale of 1 means unfolded and 0 folded: the panel opens while the chosen card
        // folds away. The key's last letter names the card.
        Assert.Equal((1f, 0f), (o.At("StaffList/StaffDetails").ScaleY, o.At("StaffList/StaffList_" + key[^1]).ScaleY));
        Assert.Equal(
            ["冒険者" + index, (20 + index) + " 歳", "Ｄランク冒険者", (12_000 + index) + " Ｇ", (40 + index) + " 階層", "連撃", "HP " + (90 + index) + " / " + (100 + index)],
            new[] { "staffList_Name", "staffList_Age_Text", "staffList_Lank", "staffList_Salary_Text", "staffList_Kaisou_Text", "staffList_Skill_Text", "staffList_HP" }
                .Select(n => o.At("StaffDetails/" + n).Text));
        Assert.Equal(["650", (120 + index).ToString(), "250", "99", (1000 + index).ToString()],
            Enumerable.Range(1, 5).Select(k => o.At("StaffDetails/staffList_Status_0" + k + "_value").Text));
        Assert.Equal(["chara/staff/staff_00" + index, "UI/rank/C", "UI/rank/F", "UI/rank/E", "UI/rank/G", "UI/rank/A"],
            new[] { "staffList_pict" }.Concat(Enumerable.Range(1, 5).Select(k => "staffList_Status_0" + k)).Select(n => o.At("StaffDetails/" + n).Picture));
    }

    [Fact]
    public void Without_a_skill_the_skill_line_and_value_are_empty_and_the_badge_is_X()
    {
        // The skill value of 300 stays in the state, so this shows that the empty name alone
        // blanks the line and the number.
        var o = OnStaffScreen();
        (o.S.StaffB.Skill_Name, o.S.StaffB.Skill) = ("", 300);
        o.Controller.staff_B_dt();
        Assert.Equal(("", "", "UI/rank/X"),
            (o.At("StaffDetails/staffList_Skill_Text").Text, o.At("StaffDetails/staffList_Status_05_value").Text, o.At("StaffDetails/staffList_Status_05").Picture));
    }

    [Theory]
    [InlineData("014", "130 歳")]
    [InlineData("013", "30 歳")]
    public void Character_014_is_shown_a_hundred_years_older(string file, string age)
    {
        var o = OnStaffScreen();
        (o.S.StaffC.FileName, o.S.StaffC.Age) = (file, 30);
        o.Controller.staff_C_dt();
        // The hundred years are added to the text only; the stored age must stay 30, as other
        // rules such as retirement read it.
        Assert.Equal((age, 30), (o.At("StaffDetails/staffList_Age_Text").Text, o.S.StaffC.Age));
    }

    [Theory]
    [InlineData(3, 0f)]
    [InlineData(4, 1f)]
    public void The_training_offer_shows_after_more_than_three_weeks_without_one(int weeks, float scaleY)
    {
        var o = OnStaffScreen();
        // Must be set before the card is opened, as the offer is decided with the panel. Three
        // weeks leave it folded, four unfold it.
        o.S.Staff_adad = weeks;
        o.Click(12);
        Assert.Equal(scaleY, o.At("StaffDetails/training").ScaleY);
    }

    [Fact]
    public void The_release_question_concerns_the_adventurer_on_the_panel()
    {
        // C is opened first and B afterwards, so the question must follow the latest panel and not
        // the first selection. OKNGCheck holds the number of the command awaiting an answer.
        var o = OnStaffScreen();
        o.Click(13);
        o.Click(15);
        o.Click(12);
        o.Click(16);
        Assert.Equal(("本当に契約を解除しますか？", 16, "staff_B"),
            (o.At("Window/WindowText").Text, o.W.Button_Summary.OKNGCheck, o.W.Button_Summary.SelectingStaff));
    }
}
