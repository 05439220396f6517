using System.Globalization;
using Guild.Platform;
using Guild.State;

namespace Guild.Office;

public sealed partial class Button_Summary
{
    /// <summary>The overall titles from the top down: a total above the bound earns the title; 500 or less earns none.</summary>
    private static readonly (int Above, string Title)[] RankTitles =
    [
        (4000, "Ｓランク冒険者"), (3500, "Ａランク冒険者"), (3000, "Ｂランク冒険者"), (2500, "Ｃランク冒険者"),
        (2000, "Ｄランク冒険者"), (1500, "Ｅランク冒険者"), (1000, "Ｆランク冒険者"), (500, "Ｇランク冒険者"),
    ];

    private static readonly string[] Cards = ["StaffList/StaffList_A", "StaffList/StaffList_B", "StaffList/StaffList_C"];

    public Element? StaffDetails_Name_Text => w.Ui("StaffDetails/staffList_Name");
    public Element? StaffDetails_Age_Text => w.Ui("StaffDetails/staffList_Age_Text");
    public Element? StaffDetails_Salary_Text => w.Ui("StaffDetails/staffList_Salary_Text");
    public Element? StaffDetails_Kaisou_Text => w.Ui("StaffDetails/staffList_Kaisou_Text");
    public Element? StaffDetails_Skill_Text => w.Ui("StaffDetails/staffList_Skill_Text");
    public Element? StaffDetails_HP => w.Ui("StaffDetails/staffList_HP");
    public Element? staffList_Lank => w.Ui("staffList_Lank");

    private Element? staffList_Status_value(int k) => w.Ui("StaffDetails/staffList_Status_0" + Plain(k) + "_value");

    private static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The title for the sum of the four statuses and the skill level, empty at 500 or less.</summary>
    public static string RankTitle(int total) => RankTitles.FirstOrDefault(r => total > r.Above).Title ?? "";

    public void staff_A_dt() => StaffDetails(S.StaffA);
    public void staff_B_dt() => StaffDetails(S.StaffB);
    public void staff_C_dt() => StaffDetails(S.StaffC);

    /// <summary>
    /// Commands 11 to 13: the training offer shows only after more than three weeks without one; then the card opens
    /// the adventurer's panel, or takes the skill that waits for an adventurer.
    /// </summary>
    private void CardTapped(StaffSlot slot)
    {
        S.Status_F = 1;
        Scale("StaffDetails/training", 1, S.Staff_adad > 3 ? 1 : 0, 1, 0);
        if (S.Buy_Item == "" && S.Buy_Skill == "") StaffDetails(slot);
        else if (S.Buy_Item != "") PickItemTarget(slot);
        else OfferSkillTo(slot);
    }

    /// <summary>The cards fold away for the panel of one adventurer, who becomes the selected one.</summary>
    private void StaffDetails(StaffSlot slot)
    {
        foreach (var card in Cards) ScaleY(card, 0, T * 0.25);
        ScaleY("StaffList/StaffDetails", 1, T * 0.25);
        Shared.SelectingStaff = slot.Key;
        WriteStaffDetails(slot);
    }

    /// <summary>The panel's labels and badges from the adventurer as they are now (also after a training heals the party).</summary>
    public void WriteStaffDetails(StaffSlot slot)
    {
        var hasSkill = slot.Skill_Name != "";
        w.SetPicture("StaffDetails/staffList_pict", "chara/staff/staff_" + slot.FileName);
        Write(StaffDetails_Name_Text, slot.Name);
        Write(StaffDetails_Age_Text, Plain(Tables.ShownAge(slot.FileName, slot.Age)) + " 歳");
        Write(staffList_Lank, RankTitle(slot.attack + slot.Physical + slot.Dex + slot.intelli + slot.Skill));
        Write(StaffDetails_Salary_Text, Plain(slot.Salary) + " Ｇ");
        Write(StaffDetails_Kaisou_Text, Plain(slot.Kaisou) + " 階層");
        Write(StaffDetails_Skill_Text, slot.Skill_Name);
        Write(StaffDetails_HP, "HP " + Plain(slot.Hp) + " / " + Plain(slot.MaxHp));
        Write(w.Ui("StaffDetails/staffList_Record"), Chronicle.MemberRecords.Text(w.Chronicle.RecordOf(slot), slot.Kaisou));

        int[] statuses = [slot.attack, slot.Physical, slot.Dex, slot.intelli];
        for (var k = 1; k <= statuses.Length; k++)
        {
            Write(staffList_Status_value(k), Plain(statuses[k - 1]));
            w.SetPicture("StaffDetails/staffList_Status_0" + Plain(k), Tables.RankPicture(Tables.AdventurerRank(statuses[k - 1])));
        }
        Write(staffList_Status_value(5), hasSkill ? Plain(slot.Skill) : "");
        w.SetPicture("StaffDetails/staffList_Status_05", hasSkill ? Tables.RankPicture(Tables.AdventurerRank(slot.Skill)) : Tables.NoSkillPicture);
    }

    private static void Write(Element? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
