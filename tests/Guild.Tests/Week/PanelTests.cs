/*
 * Checks what the staff, receptionist and facility panels show for a given state. Most tests go
 * through Redrawn, which sets the state, raises Status_F and runs one frame, after which pictures
 * and texts are read by element path. A redraw also writes to the state: names and facility prices
 * are filled in from the tables.
 */
using Guild.State;

namespace Guild.Tests.Week;

public sealed class PanelTests
{
    /// <summary>
    /// The state is changed before the flag goes up, so one frame draws it all. The flag must be
    /// down afterwards, which shows that the redraw took place.
    /// </summary>
    private static OfficeWorld Redrawn(Action<GameState> setUp)
    {
        var o = new OfficeWorld();
        setUp(o.S);
        o.S.Status_F = 1;
        o.Frame();
        Assert.Equal(0, o.S.Status_F);
        return o;
    }

    /// <summary>
    /// The same number ranks differently: 499 is D for an adventurer and C for the receptionist,
    /// and 500 lifts each by one rank. At 99 and 2000 the two scales agree.
    /// </summary>
    [Theory]
    [InlineData(499, "UI/rank/D", "UI/rank/C")]
    [InlineData(500, "UI/rank/C", "UI/rank/B")]
    [InlineData(99, "UI/rank/G", "UI/rank/G")]
    [InlineData(2000, "UI/rank/S", "UI/rank/S")]
    public void Adventurers_and_the_receptionist_rank_on_their_own_scales(int value, string adventurer, string crew)
    {
        var o = Redrawn(s =>
        {
            s.StaffB.Dex = value;
            s.Crew_business = value;
        });

        // Each badge appears twice, on the list and on the result or details panel, and both must
        // be drawn from the same value.
        Assert.Equal(adventurer, o.Picture("StaffList_B/staffList_Status_03"));
        Assert.Equal(adventurer, o.Picture("StaffResult_B/staffList_Status_03"));
        Assert.Equal(crew, o.Picture("CrewList/CrewList_Status_03"));
        Assert.Equal(crew, o.Picture("CrewDetails/CrewList_Status_03"));
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), o.Text("CrewDetails/CrewList_Status_03_value"));
    }

    [Theory]
    [InlineData("", "UI/rank/X", 0f)]
    [InlineData("天才", "UI/rank/B", 1f)]
    public void A_skill_less_adventurer_shows_the_empty_badge_and_hides_the_skill_gain(string skill, string badge, float gainScaleY)
    {
        var o = Redrawn(s =>
        {
            s.StaffC.Skill_Name = skill;
            // The 800 points are set in both cases, so it is the empty name alone that turns the
            // badge from B to X and scales the gain text to 0.
            s.StaffC.Skill = 800;
        });

        Assert.Equal(badge, o.Picture("StaffList_C/staffList_Status_05"));
        Assert.Equal(badge, o.Picture("StaffResult_C/staffList_Status_05"));
        Assert.Equal(gainScaleY, o.W.Find("StaffResult_C/StaffResult_StatusUP_Text_05")!.ScaleY);
        Assert.Equal(skill, o.Text("StaffList_C/staffList_Skill_Text"));
    }

    [Theory]
    [InlineData("014", 25, "125 歳")]
    [InlineData("013", 25, "25 歳")]
    public void The_century_old_adventurer_is_shown_a_hundred_years_older(string fileNumber, int age, string shown)
    {
        var o = Redrawn(s => (s.StaffA.FileName, s.StaffA.Age) = (fileNumber, age));

        Assert.Equal(shown, o.Text("StaffList_A/staffList_Age_Text"));
        // The hundred years are added to the text only: 25 is shown as 125 and stays 25 in the
        // state, so repeated redraws cannot add up.
        Assert.Equal(age, o.S.StaffA.Age);
        Assert.Equal("chara/staff/staff_" + fileNumber, o.Picture("StaffList_A/staffList_pict"));
        Assert.Equal("chara/staff/staff_" + fileNumber, o.Picture("StaffResult_A/StaffResult_pict"));
    }

    [Fact]
    public void The_card_shows_formation_and_hit_points()
    {
        var o = Redrawn(s => (s.StaffB.Platoon, s.StaffB.Hp, s.StaffB.MaxHp) = (1, 7, 12345));

        var marker = o.W.Find("StaffList_B/staffList_pict/Platoon")!;
        Assert.Equal(("UI/Platoon_ushiro", 35f), (marker.Picture, marker.X));
        // Adventurer A is left as the new guild has it, in front, and so gives the opposite
        // picture and an offset of the other sign.
        Assert.Equal(("UI/Platoon_mae", -35f), (o.Picture("StaffList_A/staffList_pict/Platoon"), o.W.Find("StaffList_A/staffList_pict/Platoon")!.X));
        Assert.Equal("HP 7/12345", o.Text("StaffList_B/staffList_HP"));
    }

    [Theory]
    [InlineData(7, 7, 7, "UI/rank/S", 0, 0, 0)]
    [InlineData(2, 4, 6, "UI/rank/E", 5000, 4000, 20000)]
    [InlineData(0, 0, 0, "UI/rank/G", 200, 200, 200)]
    public void Facility_badges_and_prices_follow_the_grades(int kaji, int sakaba, int kusuriya, string kajiBadge, int kajiCost, int sakabaCost, int kusuriyaCost)
    {
        var o = Redrawn(s =>
        {
            (s.kaji_grade, s.sakaba_grade, s.kusuriya_grade) = (kaji, sakaba, kusuriya);
            (s.kaji_cost, s.sakaba_cost, s.kusuriya_cost) = (1, 2, 3);   // stored prices that disagree with the grades
        });

        Assert.Equal(kajiBadge, o.Picture("Button_Kaji/Status"));
        Assert.Equal(Tables.FacilityGrades[kusuriya].Picture, o.Picture("Button_kusuriya/Status"));
        // The redraw replaces the stored 1, 2 and 3 with prices looked up by grade. Grades 2, 4
        // and 6 give 5000, 4000 and 20000, each facility having its own price list, and grade 7
        // costs 0.
        Assert.Equal((kajiCost, sakabaCost, kusuriyaCost), (o.S.kaji_cost, o.S.sakaba_cost, o.S.kusuriya_cost));
    }

    [Theory]
    [InlineData(0, "UI/Training01", "UI/Training00", "UI/Training01", "UI/Training01")]
    [InlineData(3, "UI/Training01", "UI/Training01", "UI/Training00", "UI/Training01")]
    [InlineData(1, "UI/Training00", "UI/Training01", "UI/Training01", "UI/Training01")]
    public void Training_buttons_show_the_choice_and_are_left_alone_without_one(int training, string b1, string b2, string b3, string b4)
    {
        // Redrawn builds its own world, so it cannot be used here: button 2 has to carry its
        // earlier mark before the redraw.
        var o = new OfficeWorld();
        o.W.Find("CrewDetails/Button_02")!.Picture = "UI/Training00";   // as a choice made earlier drew it
        o.S.Crew_Training = training;
        o.S.Status_F = 1;
        o.Frame();

        string[] pictures = [.. Enumerable.Range(1, 4).Select(k => o.Picture("CrewDetails/Button_0" + k)!)];
        // Choice 3 marks button 3 and takes the mark off button 2. Choice 0 touches no button, so
        // the earlier mark on button 2 remains.
        Assert.Equal([b1, b2, b3, b4], pictures);
    }

    [Fact]
    public void The_receptionist_card_shows_picture_name_skill_and_skill_badge()
    {
        var o = Redrawn(s =>
        {
            s.crew_A_FileName = "001";
            s.Crew_Skill_Name = "幸運の女神";
            s.Crew_Skill = 450;
        });

        Assert.Equal("chara/crew/crew_001", o.Picture("CrewList/CrewList_pict"));
        // The name is not set by the test. It is looked up from file number 001 and written to the
        // state as well as to the label.
        Assert.Equal(("マリー", "マリー"), (o.S.crewName, o.Text("CrewList_Name_Text")));
        Assert.Equal("幸運の女神", o.Text("CrewList_Skill_Text"));
        Assert.Equal("UI/rank/C", o.Picture("CrewList/CrewList_Status_05"));
    }

    [Fact]
    public void Names_come_from_the_tables_and_an_unknown_file_number_keeps_the_old_name()
    {
        // Only 021 leads to a name here. 025, 004 and the two-digit 14 find none, so the names
        // already in the state must stay and be shown, and must not be blanked.
        var o = Redrawn(s =>
        {
            s.StaffA.FileName = "021";
            (s.StaffB.FileName, s.StaffB.Name) = ("025", "前の名前");
            (s.StaffC.FileName, s.StaffC.Name) = ("14", "ドキ?");
            (s.crew_A_FileName, s.crewName, s.Crew_Skill_Name) = ("004", "前の受付嬢", "");
        });

        Assert.Equal(["ミア", "前の名前", "ドキ?"], o.S.Staff.Select(s => s.Name));
        Assert.Equal("ミア", o.Text("StaffList_A/staffList_Name"));
        Assert.Equal("前の名前", o.Text("StaffList_B/staffList_Name"));
        Assert.Equal("前の受付嬢", o.Text("CrewList_Name_Text"));
        Assert.Equal("UI/rank/X", o.Picture("CrewList/CrewList_Status_05"));
    }
}
