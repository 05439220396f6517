using System.Globalization;
using Guild.State;

namespace Guild.Week;

public sealed partial class Main
{
    /// <summary>A number field of the game state, reached by reference so one rule serves every facility.</summary>
    private delegate ref int StateField(GameState state);

    /// <summary>A facility button: its grade badge, its grade and the price of its next upgrade.</summary>
    private sealed record FacilityPanel(string Badge, StateField Grade, StateField Cost, Func<FacilityGrade, int> Price);

    private static readonly FacilityPanel[] FacilityPanels =
    [
        new("Button_Kaji/Status", s => ref s.kaji_grade, s => ref s.kaji_cost, g => g.KajiCost),
        new("Button_sakaba/Status", s => ref s.sakaba_grade, s => ref s.sakaba_cost, g => g.SakabaCost),
        new("Button_kusuriya/Status", s => ref s.kusuriya_grade, s => ref s.kusuriya_cost, g => g.KusuriyaCost),
    ];

    private const string StaffPicturePrefix = "chara/staff/staff_";
    private const string CrewPicturePrefix = "chara/crew/crew_";

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The three roster cards and the badges of the results' growth page.</summary>
    public void Status_Staff()
    {
        foreach (var slot in S.Staff) StaffCard(slot);
    }

    private void StaffCard(StaffSlot slot)
    {
        var card = "StaffList_" + slot.Letter + "/";
        var result = "StaffResult_" + slot.Letter + "/";

        var backRow = slot.Platoon != FormationRow.Front;
        if (w.Ui(card + "staffList_pict/Platoon") is { } marker)
        {
            marker.Picture = backRow ? "UI/Platoon_ushiro" : "UI/Platoon_mae";
            w.Tweens.MoveX(marker, backRow ? 35 : -35, 0);
        }
        w.SetText(card + "staffList_Age_Text", Number(Tables.ShownAge(slot.FileName, slot.Age)) + " 歳");
        w.SetText(card + "staffList_Skill_Text", slot.Skill_Name);
        w.SetText(card + "staffList_HP", "HP " + Number(slot.Hp) + "/" + Number(slot.MaxHp));

        var hasSkill = slot.Skill_Name != "";
        int[] ranked = [slot.attack, slot.Physical, slot.Dex, slot.intelli, slot.Skill];
        for (var k = 1; k <= ranked.Length; k++)
        {
            // Without a skill its level, stored or not, shows as the empty badge.
            var picture = k == ranked.Length && !hasSkill ? Tables.NoSkillPicture : Tables.RankPicture(Tables.AdventurerRank(ranked[k - 1]));
            w.SetPicture(card + "staffList_Status_0" + Number(k), picture);
            w.SetPicture(result + "staffList_Status_0" + Number(k), picture);
        }
        if (w.Ui(result + "StaffResult_StatusUP_Text_05") is { } skillGain)
        {
            if (hasSkill) w.Tweens.Scale(skillGain, 1, 1, 1, 0);
            else w.Tweens.ScaleY(skillGain, 0, 0);
        }
    }

    /// <summary>The facility badges; the upgrade prices follow the grades from here.</summary>
    public void Status_Sisetsu()
    {
        foreach (var facility in FacilityPanels)
        {
            if (Tables.Facility(facility.Grade(S)) is not { } grade) continue;
            w.SetPicture(facility.Badge, grade.Picture);
            facility.Cost(S) = facility.Price(grade);
        }
    }

    /// <summary>The receptionist's card and detail panel.</summary>
    public void Status_Crew()
    {
        w.SetPicture("CrewList/CrewList_pict", CrewPicturePrefix + S.crew_A_FileName);
        w.SetText("CrewList_Name_Text", S.crewName);
        w.SetText("CrewList_Skill_Text", S.Crew_Skill_Name);

        int[] statuses = [S.Crew_Reception, S.Crew_Forensics, S.Crew_business, S.Crew_Negotiation];
        for (var k = 1; k <= statuses.Length; k++)
        {
            var status = "CrewList_Status_0" + Number(k);
            w.SetText("CrewDetails/" + status + "_value", Number(statuses[k - 1]));
            // Until a training is chosen the buttons keep the look the scene gave them.
            if (S.Crew_Training is >= 1 and <= 4)
                w.SetPicture("CrewDetails/Button_0" + Number(k), k == S.Crew_Training ? "UI/Training00" : "UI/Training01");
            var rank = Tables.RankPicture(Tables.CrewRank(statuses[k - 1]));
            w.SetPicture("CrewList/" + status, rank);
            w.SetPicture("CrewDetails/" + status, rank);
        }
        w.SetPicture("CrewList/CrewList_Status_05",
            S.Crew_Skill_Name == "" ? Tables.NoSkillPicture : Tables.RankPicture(Tables.CrewRank(S.Crew_Skill)));
    }

    /// <summary>The adventurers' pictures on the cards and the growth page, and the receptionist's.</summary>
    public void StaffPict()
    {
        foreach (var slot in S.Staff)
        {
            w.SetPicture("StaffList_" + slot.Letter + "/staffList_pict", StaffPicturePrefix + slot.FileName);
            w.SetPicture("StaffResult_" + slot.Letter + "/StaffResult_pict", StaffPicturePrefix + slot.FileName);
        }
        w.SetPicture("CrewList/CrewList_pict", CrewPicturePrefix + S.crew_A_FileName);
    }

    /// <summary>The display names, derived from the file numbers; a number outside the tables keeps the name it had.</summary>
    public void Staff_CrewName()
    {
        if (Tables.Receptionist(S.crew_A_FileName) is { } crew) S.crewName = crew.Name;
        w.SetText("CrewList_Name_Text", S.crewName);
        foreach (var slot in S.Staff)
            if (Tables.Adventurer(slot.FileName) is { } member) slot.Name = member.Name;
        foreach (var slot in S.Staff)
            w.SetText("StaffList_" + slot.Letter + "/staffList_Name", slot.Name);
    }
}
