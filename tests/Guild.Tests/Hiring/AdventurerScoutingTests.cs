/*
 * Checks how candidates for the three staff slots are drawn and shown on their cards during the
 * founding. Scouting a slot picks the next free character number and takes six random draws, from
 * which hit points and salary are worked out; a later frame looks up the name and picture from the
 * file number. FoundingWorld scripts the draws, so a test must queue them before it scouts or taps
 * a card that draws.
 */
using Guild.Hiring;
using Guild.Platform;

namespace Guild.Tests.Hiring;

public class AdventurerScoutingTests
{
    [Fact]
    public void From_the_defaults_a_b_and_c_draw_the_next_three_characters()
    {
        var f = new FoundingWorld();
        for (var i = 0; i < 3; i++) f.QueueCandidate(14 + i, 30 + i, 70, 80, 90, 189);
        // The order matters, since each call passes over the numbers the other slots hold at that
        // moment: B has to skip A's new 3, and C both 3 and 4.
        Button_first_Start.scout_A_stutas(f.W);
        Button_first_Start.scout_B_stutas(f.W);
        Button_first_Start.scout_C_stutas(f.W);
        Assert.Equal([3, 4, 5], f.S.Staff.Select(s => s.Scout_No));
        Assert.Equal(["003", "004", "005"], f.S.Staff.Select(s => s.FileName));
        Assert.Equal([14, 15, 16], f.S.Staff.Select(s => s.Age));
        Assert.Equal([30, 31, 32], f.S.Staff.Select(s => s.limitAge));

        f.Step = 101;
        // The name, tone and card are filled from FileName by the frame, not by the scouting call.
        f.Frame();
        Assert.Equal(["ブラハト", "クララ", "クレフ"], f.S.Staff.Select(s => s.Name));
        Assert.Equal([4, 5, 0], f.S.Staff.Select(s => s.Tone));
        Assert.Equal("chara/staff/staff_004", f.Ui("ScoutList_B/Scout_pict").Picture);
        Assert.Equal(("クララ", "15 歳"), (f.Ui("ScoutList_B/Scout_Name").Text, f.Ui("ScoutList_B/ScoutAge_Text").Text));
    }

    /// <summary>
    /// The range runs from Forensics - 20 to Forensics + 99: the first receptionist's 90 gives 70
    /// to 189, and 101 gives 81 to 200.
    /// </summary>
    [Theory]
    [InlineData("000", 70, 189)]
    [InlineData("001", 81, 200)]
    public void The_statuses_are_drawn_around_the_receptionists_forensics(string crew, int low, int high)
    {
        var f = new FoundingWorld();
        f.S.crew_A_FileName = crew;
        // This frame loads the receptionist's values for the new file number; without it the draw
        // would still use the previous Forensics.
        f.Frame();
        f.QueueCandidate(21, 39, low, high, low, high);
        Button_first_Start.scout_A_stutas(f.W);
        Assert.Equal([(14, 21), (30, 39), (low, high), (low, high), (low, high), (low, high)], f.Random.Taken.Select(t => (t.Min, t.Max)));
    }

    /// <summary>
    /// The salary is twice the sum of the four statuses less Negotiation, with a floor of 100: 2 *
    /// 460 - 80 = 840, 640 - 539 = 101, and 642 - 1000 stops at 100. The hit points fit half of
    /// Physical plus a tenth of the others: 75 + 10 + 12 + 9 = 106.
    /// </summary>
    [Theory]
    [InlineData(100, 150, 120, 90, 80, 106, 840)]
    [InlineData(80, 80, 80, 80, 540, 64, 100)]
    [InlineData(80, 80, 80, 80, 539, 64, 101)]
    [InlineData(80, 80, 80, 81, 1000, 64, 100)]
    public void Hp_follows_the_statuses_and_the_salary_is_lowered_by_negotiation_to_no_less_than_100(
        int attack, int physical, int dex, int intelli, int negotiation, int maxHp, int salary)
    {
        var f = new FoundingWorld();
        // Set after the last frame on purpose: another frame at this step would put the
        // receptionist's own values back. 100 also makes 80 the lowest status that can be drawn.
        f.S.Crew_Forensics = 100;
        f.S.Crew_Negotiation = negotiation;
        f.QueueCandidate(18, 35, attack, physical, dex, intelli);
        var a = f.S.StaffA;
        // Scouting clears Kaisou but leaves Skill_Name as it was, so both start with values that
        // would show a change.
        a.Kaisou = 12;
        a.Skill_Name = "鉄壁";
        Button_first_Start.scout_A_stutas(f.W);
        Assert.Equal((attack, physical, dex, intelli), (a.attack, a.Physical, a.Dex, a.intelli));
        Assert.Equal((maxHp, maxHp, salary, 0), (a.MaxHp, a.Hp, a.Salary, a.Kaisou));
        Assert.Equal("鉄壁", a.Skill_Name);
    }

    /// <summary>
    /// Numbers run from 0 to 24. From 23 with 24 and 0 taken, the search passes 24, wraps past 0
    /// and stops at 1; from 2 with 3 and 4 taken it stops at 5.
    /// </summary>
    [Theory]
    [InlineData(24, 5, 6, 0)]
    [InlineData(24, 0, 1, 2)]
    [InlineData(23, 24, 0, 1)]
    [InlineData(2, 4, 3, 5)]
    public void The_next_number_wraps_after_24_and_passes_over_the_other_slots(int mine, int b, int c, int drawn)
    {
        var f = new FoundingWorld();
        (f.S.StaffA.Scout_No, f.S.StaffB.Scout_No, f.S.StaffC.Scout_No) = (mine, b, c);
        f.QueueCandidate(18, 35, 100, 100, 100, 100);
        Button_first_Start.scout_A_stutas(f.W);
        Assert.Equal(drawn, f.S.StaffA.Scout_No);
        Assert.Equal(drawn.ToString("000", System.Globalization.CultureInfo.InvariantCulture), f.S.StaffA.FileName);
    }

    [Fact]
    public void The_cards_show_age_salary_and_ranks_on_the_crew_scale()
    {
        var f = new FoundingWorld();
        f.Step = 150;
        var c = f.S.StaffC;
        (c.FileName, c.Age, c.Salary) = ("014", 18, 840);
        (c.attack, c.Physical, c.Dex, c.intelli) = (350, 650, 99, 700);
        f.Frame();
        // The card does not always show the stored age: this character's 18 is shown as 118, while
        // character 004 shows its 15 unchanged.
        Assert.Equal(("ドキ", "118 歳", "840Ｇ"), (f.Ui("ScoutList_C/Scout_Name").Text, f.Ui("ScoutList_C/ScoutAge_Text").Text, f.Ui("ScoutList_C/ScoutSalary_Text").Text));
        string[] badges = [.. Enumerable.Range(1, 4).Select(k => f.Ui("ScoutList_C/Scout_Status_0" + k).Picture!)];
        Assert.Equal(["UI/rank/D", "UI/rank/A", "UI/rank/G", "UI/rank/S"], badges);
        Assert.Same(f.Ui("ScoutList_C/ScoutAge_Text"), f.W.Scene!.Get<first_Start_Main>().ScoutList_C_Age_Text);
    }

    /// <summary>
    /// With no slot selected, any card may draw at step 150 but not at 100 or 200. Once a slot is
    /// selected only its own card draws, and the step no longer decides.
    /// </summary>
    [Theory]
    [InlineData("", 150, 401, true)]
    [InlineData("", 100, 402, false)]
    [InlineData("", 200, 403, false)]
    [InlineData("staff_B", 501, 402, true)]
    [InlineData("staff_B", 150, 401, false)]
    [InlineData("staff_B", 150, 403, false)]
    public void A_card_draws_again_while_the_party_is_chosen_or_when_its_slot_is_being_filled(string selecting, int step, int card, bool draws)
    {
        // Exactly one candidate's six draws are scripted, so what remains is 0 after a draw and 6
        // after an ignored tap.
        var f = new FoundingWorld(new ScriptedRandom(18, 35, 100, 100, 100, 100));
        f.W.Button_Summary.SelectingStaff = selecting;
        f.Step = step;
        // Cards 401 to 403 stand for slots A to C.
        var slot = f.S.Staff[card - 401];
        var before = slot.Scout_No;
        f.Tap(card);
        Assert.Equal(draws ? 0 : 6, f.Random.Remaining);
        Assert.Equal(draws, slot.Scout_No != before);
    }
}
