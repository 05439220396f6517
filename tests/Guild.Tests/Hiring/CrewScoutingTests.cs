/*
 * Checks the receptionist card of the founding: which values it shows, how a tap changes the
 * receptionist and when the choice is fixed. A tap moves crew_A_FileName on and shows a line about
 * the skill, and the next frame copies that table row into the crew fields of the state. Tests
 * therefore tap first, run a frame and then read the name.
 */
using Guild.Hiring;

namespace Guild.Tests.Hiring;

public class CrewScoutingTests
{
    [Fact]
    public void The_founding_starts_with_verona_on_the_card()
    {
        var f = new FoundingWorld();
        var s = f.S;
        Assert.Equal(("ヴェロナ", "スパルタ"), (s.crewName, s.Crew_Skill_Name));
        Assert.Equal((101, 90, 101, 80), (s.Crew_Reception, s.Crew_Forensics, s.Crew_business, s.Crew_Negotiation));
        Assert.Equal("chara/crew/crew_000", f.Ui("CrewList/CrewList_pict").Picture);
        Assert.Equal(("ヴェロナ", "スパルタ"), (f.Ui("CrewList_Name_Text").Text, f.Ui("CrewList_Skill_Text").Text));
        string[] badges = [.. Enumerable.Range(1, 5).Select(k => f.Ui("CrewList/CrewList_Status_0" + k).Picture!)];
        // A hundred separates the letters here: 101 is F, while 90 and 80 are G.
        Assert.Equal(["UI/rank/F", "UI/rank/G", "UI/rank/F", "UI/rank/G", "UI/rank/G"], badges);
    }

    [Fact]
    public void Four_taps_go_round_the_receptionists_and_the_talk_goes_on_where_it_was()
    {
        var f = new FoundingWorld();
        f.TalkTo(17);
        string[] lines =
        [
            "『幸運の女神』スキルは冒険者の成長に良い影響があります",
            "『看板娘』のスキルがあるので酒場の収入が増えますね",
            "『魔法の理財』スキルを持っているので\n施設の維持費を安く抑えられそうです",
            "スキル『スパルタ』はギルドでの特訓効果が上がります",
        ];
        string[] crews = ["マリー", "ティナ", "ロッセラ", "ヴェロナ"];
        for (var i = 0; i < 4; i++)
        {
            f.Tap(Button_first_Start.CrewCard);
            f.Frame();
            Assert.Equal((lines[i], crews[i], 17), (f.Line, f.S.crewName, f.Step));
        }
        // The card's lines replaced the window text without moving the step, so this tap shows the
        // line of step 17.
        f.Tap(Button_first_Start.Window);
        Assert.StartsWith("『接客』", f.Line);
    }

    [Fact]
    public void The_card_is_fixed_once_the_crew_is_chosen_and_the_refresh_keeps_the_table_row_until_then()
    {
        var f = new FoundingWorld();
        f.S.Crew_Forensics = 999;
        f.Frame();
        // Before the choice each refresh overwrites the field from the table row, so a value set
        // by hand lasts only until the next frame.
        Assert.Equal(90, f.S.Crew_Forensics);
        f.Step = 100;
        f.Tap(Button_first_Start.CrewCard);
        Assert.Equal("000", f.S.crew_A_FileName);
        f.S.Crew_Forensics = 999;
        f.Frame();
        Assert.Equal(999, f.S.Crew_Forensics);
    }

    /// <summary>
    /// The table holds 000 to 003. With 004 the tap neither moves the number nor shows a line, and
    /// the refresh leaves the old name in place.
    /// </summary>
    [Fact]
    public void A_file_number_outside_the_table_keeps_the_crew_fields_and_does_not_cycle()
    {
        var f = new FoundingWorld();
        f.S.crew_A_FileName = "004";
        f.S.crewName = "前の受付嬢";
        f.Tap(Button_first_Start.CrewCard);
        f.Frame();
        Assert.Equal(("004", "前の受付嬢"), (f.S.crew_A_FileName, f.S.crewName));
        Assert.Equal(first_Start_Main.OpeningLine, f.Line);
    }
}
