using Guild.Hiring;
using Guild.State;
using Guild.Week;

namespace Guild.Office;

public sealed partial class Button_Summary
{
    /// <summary>Names on the boards are right-aligned with ideographic spaces to this width; a longer name is not cut.</summary>
    private const int BoardNameWidth = 5;

    private static string BoardName(StaffSlot slot) => slot.Name.PadLeft(BoardNameWidth, '\u3000');

    private static string Padded8(long value) => Number(value).PadLeft(8);

    /// <summary>A facility's monthly upkeep at its grade; 魔法の理財 takes her skill level off each facility, never below nothing.</summary>
    private static int Upkeep(GameState s, int grade)
    {
        var upkeep = grade * 60 + 60;
        if (s.Crew_Skill_Name == "魔法の理財") upkeep -= s.Crew_Skill;
        return Math.Max(upkeep, 0);
    }

    /// <summary>The month's bill: a twelfth of each yearly salary (cut per adventurer) and the three facilities' upkeep.</summary>
    private sealed record MonthBill(int[] Wages, int Kaji, int Sakaba, int Lab)
    {
        public long Total => Wages.Sum() + Kaji + Sakaba + Lab;

        public static MonthBill Of(GameState s) => new(
            [.. s.Staff.Select(slot => slot.Salary / 12)], Upkeep(s, s.kaji_grade), Upkeep(s, s.sakaba_grade), Upkeep(s, s.kusuriya_grade));
    }

    /// <summary>The month's bill is paid at once, even into debt.</summary>
    private static MonthBill PayMonth(GameState s)
    {
        var bill = MonthBill.Of(s);
        s.Money -= bill.Total;
        return bill;
    }

    /// <summary>The calendar's week step, within a month: the next of its four weeks.</summary>
    private static void StepWeek(GameState s) => s.Week++;

    /// <summary>The calendar's month step: the first week of the next month; after the twelfth the year end's bookings. True when the year ended.</summary>
    private static bool StepMonth(GameState s)
    {
        s.Month++;
        s.Week = 1;
        if (s.Month < 13) return false;
        BookYearEnd(s);
        return true;
    }

    /// <summary>
    /// What a year end books without asking: a year older, the retirement named (the first adventurer, in the
    /// order A, B, C, older than the age limit; the others wait for a later year end), this year's ranking race
    /// starts again, and the salaries are reviewed, the retiring adventurer's too.
    /// </summary>
    private static void BookYearEnd(GameState s)
    {
        s.Year++;
        s.Month = 1;
        foreach (var slot in s.Staff) slot.Age++;
        s.Retiring = Array.Find(s.Staff, slot => slot.limitAge < slot.Age) is { } leaving ? leaving.Index + 1 : 0;
        s.GLDpoint_this = 0;
        Array.Clear(s.rival_this);
        foreach (var slot in s.Staff) slot.Salary = Button_first_Start.Salary(slot, s.Crew_Negotiation);
    }

    private string RankText() => "今期ギルドランク　" + Number(S.GLDLANK_this) + "位\n通算ギルドランク　" + Number(S.GLDLANK) + "位";

    /// <summary>Command 200 after the fourth week: the month's bill on its board, paid as it is shown.</summary>
    private void MonthlyResult()
    {
        w.Effects.Play(Art.SoundEffects.PageTurn);
        Move("MonthlyResult_UI", 0, 0, T);
        MoveY("Result_UI", 2000, T);
        w.GuildCounterBG.BG = 0;

        var bill = PayMonth(S);
        var salaryLines = string.Concat(S.Staff.Select(slot => BoardName(slot) + ":" + Padded8(bill.Wages[slot.Index]) + "Ｇ\n"));
        w.SetText("MonthlyResultBord_Text_01", salaryLines + "\n　合計:" + Number(bill.Wages.Sum()) + "Ｇ");
        w.SetText("MonthlyResultBord_Text_02",
            "　鍛冶：　　" + Padded8(bill.Kaji) + "Ｇ\n　酒場：　　" + Padded8(bill.Sakaba) + "Ｇ\n　ラボ：　　" + Padded8(bill.Lab)
            + "Ｇ\n\n　合計:" + Number(bill.Kaji + bill.Sakaba + bill.Lab) + "Ｇ");
        w.SetText("MonthlyResultBord_Text_03", "支払い総計：" + Number(bill.Total) + "Ｇ");
        w.SetText("MonthlyResultBord_Text_04", RankText());
    }

    /// <summary>Command 300: the next month begins at its first week; after the twelfth the year ends.</summary>
    private void NextMonth()
    {
        due = Due.Nothing;
        if (StepMonth(S)) YearEnd();
        else UI_Default();
    }

    /// <summary>
    /// The year end's board over the month's, with the year's bookings already made. The board keeps this
    /// year's ranks; they are redrawn only when the notice is answered.
    /// </summary>
    private void YearEnd()
    {
        w.Effects.Play(Art.SoundEffects.PageTurn);
        MoveY("YearEnd_Result", 0, T);
        Move("MonthlyResult_UI", 0, -2000, T);
        AgeOver();
        w.SetText("YearEndResultBord_Text_01", string.Concat(S.Staff.Select(slot =>
            BoardName(slot) + (Retirement == slot.Index + 1 ? ":     引退\n" : ":" + Padded8(slot.Salary) + "Ｇ\n"))));
        w.SetText("YearEndResultBord_Text_00", RankText());
    }

    /// <summary>
    /// The retirement check's notice: the adventurer the year end named leaves, or the year closes with a
    /// greeting. The notice can only be confirmed.
    /// </summary>
    public void AgeOver()
    {
        var leaving = S.Retiring is >= 1 and <= 3 ? S.Staff[S.Retiring - 1] : null;
        Retirement = leaving is null ? 0 : leaving.Index + 1;
        if (leaving is not null) Shared.SelectingStaff = leaving.Key;
        Move("GAME_UI/Window", 0, -500, T);
        if (leaving is not null)
            Confirm(leaving.Name + "さんが冒険者を引退するようです", OfficeQuestion.Retirement);
        else
            Confirm("今年の結果と来季の冒険者の給料です\nでは、新しい１年も頑張りましょう！", OfficeQuestion.YearEnd);
    }

    /// <summary>
    /// A game saved at a retirement nobody has confirmed yet reopens at it: the year end's board and its notice
    /// come back, with nothing booked again.
    /// </summary>
    private void ResumeRetirement()
    {
        if (S.Retiring == 0) return;
        // The all-time rank is kept by no save: it is worked out again before the board shows it, and this year's board drawn back.
        var driver = w.Scene!.Get<Main>();
        driver.GuildBoardLank();
        driver.GuildBoardLank_this();
        YearEnd();
    }
}
