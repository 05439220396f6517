using Guild.Hiring;

namespace Guild.Office;

public sealed partial class Button_Summary
{
    /// <summary>Names on the boards are right-aligned with ideographic spaces to this width; a longer name is not cut.</summary>
    private const int BoardNameWidth = 5;

    private static string BoardName(Guild.State.StaffSlot slot) => slot.Name.PadLeft(BoardNameWidth, '\u3000');

    private static string Padded8(long value) => Number(value).PadLeft(8);

    /// <summary>A facility's monthly upkeep at its grade; 魔法の理財 takes her skill level off each facility, never below nothing.</summary>
    private int Upkeep(int grade)
    {
        var upkeep = grade * 60 + 60;
        if (S.Crew_Skill_Name == "魔法の理財") upkeep -= S.Crew_Skill;
        return Math.Max(upkeep, 0);
    }

    private string RankText() => "今期ギルドランク　" + Number(S.GLDLANK_this) + "位\n通算ギルドランク　" + Number(S.GLDLANK) + "位";

    /// <summary>
    /// Command 200 after the fourth week: the month's bill. A twelfth of each yearly salary (cut per
    /// adventurer) and the three facilities' upkeep are paid at once, even into debt.
    /// </summary>
    private void MonthlyResult()
    {
        w.Effects.Play(Art.SoundEffects.PageTurn);
        Move("MonthlyResult_UI", 0, 0, T);
        MoveY("Result_UI", 2000, T);
        w.GuildCounterBG.BG = 0;

        var wages = S.Staff.Select(slot => slot.Salary / 12).ToArray();
        var salaryLines = string.Concat(S.Staff.Select(slot => BoardName(slot) + ":" + Padded8(wages[slot.Index]) + "Ｇ\n"));
        w.SetText("MonthlyResultBord_Text_01", salaryLines + "\n　合計:" + Number(wages.Sum()) + "Ｇ");

        var (kaji, sakaba, lab) = (Upkeep(S.kaji_grade), Upkeep(S.sakaba_grade), Upkeep(S.kusuriya_grade));
        w.SetText("MonthlyResultBord_Text_02",
            "　鍛冶：　　" + Padded8(kaji) + "Ｇ\n　酒場：　　" + Padded8(sakaba) + "Ｇ\n　ラボ：　　" + Padded8(lab) + "Ｇ\n\n　合計:" + Number(kaji + sakaba + lab) + "Ｇ");

        var total = wages.Sum() + kaji + sakaba + lab;
        w.SetText("MonthlyResultBord_Text_03", "支払い総計：" + Number(total) + "Ｇ");
        S.Money -= total;
        w.SetText("MonthlyResultBord_Text_04", RankText());
    }

    /// <summary>Command 300: the next month begins at its first week; after the twelfth the year ends.</summary>
    private void NextMonth()
    {
        S.Month++;
        S.Week = 1;
        if (S.Month < 13) UI_Default();
        else YearEnd();
    }

    /// <summary>
    /// The year end: a year older, the retirement check, this year's ranking race starts again, and the
    /// salaries are reviewed. The board keeps this year's ranks; they are redrawn only when the notice is answered.
    /// </summary>
    private void YearEnd()
    {
        w.Effects.Play(Art.SoundEffects.PageTurn);
        MoveY("YearEnd_Result", 0, T);
        Move("MonthlyResult_UI", 0, -2000, T);
        S.Year++;
        S.Month = 1;
        foreach (var slot in S.Staff) slot.Age++;
        AgeOver();
        S.GLDpoint_this = 0;
        Array.Clear(S.rival_this);
        foreach (var slot in S.Staff) slot.Salary = Button_first_Start.Salary(slot, S.Crew_Negotiation);
        w.SetText("YearEndResultBord_Text_01", string.Concat(S.Staff.Select(slot =>
            BoardName(slot) + (Retirement == slot.Index + 1 ? ":     引退\n" : ":" + Padded8(slot.Salary) + "Ｇ\n"))));
        w.SetText("YearEndResultBord_Text_00", RankText());
    }

    /// <summary>
    /// The retirement check: the first adventurer, in the order A, B, C, older than the age limit leaves;
    /// the others wait for a later year end. The notice can only be confirmed.
    /// </summary>
    public void AgeOver()
    {
        var leaving = Array.Find(S.Staff, slot => slot.limitAge < slot.Age);
        Retirement = leaving is null ? 0 : leaving.Index + 1;
        if (leaving is not null) Shared.SelectingStaff = leaving.Key;
        Move("GAME_UI/Window", 0, -500, T);
        if (leaving is not null)
            Confirm(leaving.Name + "さんが冒険者を引退するようです", OfficeQuestion.Retirement);
        else
            Confirm("今年の結果と来季の冒険者の給料です\nでは、新しい１年も頑張りましょう！", OfficeQuestion.YearEnd);
    }
}
