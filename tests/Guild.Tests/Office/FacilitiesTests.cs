/*
 * Follows the upgrade of the three facilities (25 kaji, 26 sakaba, 27 kusuriya) from the command
 * to the question or notice and on to the answer, 3 for OK and 4 for NG. OKNGCheck carries the
 * pending command between the two clicks and is 0 when nothing is asked. At prepares each office,
 * and Grade picks the field that belongs to a command. Window positions show what is visible: X 0
 * is in place, -2000 and 4000 are off to the sides.
 */
using Guild.State;

namespace Guild.Tests.Office;

public sealed class FacilitiesTests
{
    /// <summary>
    /// Returns a reference, so one helper both sets the grade and reads it back. Any command other
    /// than 25 or 26 means kusuriya_grade.
    /// </summary>
    private static ref int Grade(GameState s, int command)
    {
        if (command == 25) return ref s.kaji_grade;
        if (command == 26) return ref s.sakaba_grade;
        return ref s.kusuriya_grade;
    }

    /// <summary>An office on the facility screen with one facility at a grade, its price written by the panel.</summary>
    private static Office At(int command, int grade, long money)
    {
        var o = new Office();
        o.Click(2);
        Grade(o.S, command) = grade;
        // The price lives in the state and is written by the panel, so the grade and the flag must
        // be set before this frame; otherwise the question would use the price of the old grade.
        // The money comes last, so that the test starts with exactly the given amount.
        o.S.Status_F = 1;
        o.Run(1 / 60.0);
        o.S.Money = money;
        return o;
    }

    /// <summary>A facility at a grade with just enough money: the question with the price, and the answer pair T later.</summary>
    public static TheoryData<int, int, long, string> Questions => new()
    {
        { 25, 0, 200, "鍛冶をアップグレードすると冒険者の成長にボーナスを得られます。\n\n改築に200Ｇ必要ですがアップグレードしますか？" },
        { 25, 6, 300_000, "鍛冶をアップグレードすると冒険者の成長にボーナスを得られます。\n\n改築に300,000Ｇ必要ですがアップグレードしますか？" },
        { 26, 2, 2_000, "酒場をアップグレードするとギルドの収入が増えます。\n\n改築に2,000Ｇ必要ですがアップグレードしますか？" },
        { 27, 5, 10_000, "ラボをアップグレードすると作成できる仙薬や購入できるスキルが増えます\n\n改築に10,000Ｇ必要ですがアップグレードしますか？" },
    };

    [Theory]
    [MemberData(nameof(Questions))]
    public void With_the_money_the_upgrade_is_asked_and_OK_pays_for_one_grade(int command, int grade, long cost, string question)
    {
        // The money equals the price, the lowest amount that still allows the upgrade, and so the
        // payment ends at exactly 0.
        var o = At(command, grade, cost);
        o.Click(command);
        Assert.Equal((question, command), (o.At("Window/WindowText").Text, o.W.Button_Summary.OKNGCheck));
        // The window arrives first; the answer buttons are still away at 0.32 s and in place by
        // 0.97 s.
        o.Run(0.32);
        Assert.Equal((0f, 4000f), (o.At("GAME_UI/Window").X, o.At("OKNGButton").X));
        o.Run(0.65);
        Assert.Equal(0, o.At("OKNGButton").X);

        o.Click(3);
        Assert.Equal((0L, grade + 1, 0), (o.S.Money, Grade(o.S, command), o.W.Button_Summary.OKNGCheck));
        o.Run(0.35);
        Assert.Equal((-2000f, 4000f), (o.At("GAME_UI/Window").X, o.At("OKNGButton").X));
        // After paying, the stored price must be that of the following grade: from grade 6 it is
        // read from row 7 of the table.
        var next = Tables.FacilityGrades[grade + 1];
        Assert.Equal(command switch { 25 => next.KajiCost, 26 => next.SakabaCost, _ => next.KusuriyaCost },
            command switch { 25 => o.S.kaji_cost, 26 => o.S.sakaba_cost, _ => o.S.kusuriya_cost });
    }

    [Fact]
    public void NG_to_the_question_keeps_money_and_grade()
    {
        var o = At(26, 3, 50_000);
        o.Click(26);
        // NG takes back the question although the money would have been enough, so the unchanged
        // figures come from the answer alone.
        o.Click(4);
        Assert.Equal((50_000L, 3), (o.S.Money, o.S.sakaba_grade));
        o.Run(0.35);
        Assert.Equal(-2000, o.At("GAME_UI/Window").X);
    }

    /// <summary>
    /// The first and third rows are one gold short. At grade 7 the money no longer matters: 0 and
    /// 10,000,000 give the same notice.
    /// </summary>
    [Theory]
    [InlineData(25, 2, 4_999, "お金が足りません・・・\n鍛冶をアップグレードするには5,000Ｇが必要です")]
    [InlineData(26, 0, 0, "お金が足りません・・・\n酒場をアップグレードするには200Ｇが必要です")]
    [InlineData(27, 6, 19_999, "お金が足りません・・・\nラボをアップグレードするには20,000Ｇが必要です")]
    [InlineData(25, 7, 10_000_000, "この施設は最高グレードです！")]
    [InlineData(26, 7, 0, "この施設は最高グレードです！")]
    [InlineData(27, 7, 10_000_000, "この施設は最高グレードです！")]
    public void Short_of_money_or_at_the_top_grade_a_notice_shows_without_answers(int command, int grade, long money, string notice)
    {
        var o = At(command, grade, money);
        o.Click(command);
        Assert.Equal((notice, 0, 1), (o.At("Window/WindowText").Text, o.W.Button_Summary.OKNGCheck, o.S.Status_F));
        // A full second is longer than the answer buttons need after a real question, so their
        // absence here is not just a delay.
        o.Run(1);
        Assert.Equal((0f, 4000f), (o.At("GAME_UI/Window").X, o.At("OKNGButton").X));
        Assert.Equal((money, grade), (o.S.Money, Grade(o.S, command)));
    }

    [Fact]
    public void An_OK_that_reaches_a_facility_already_at_the_top_grade_changes_nothing()
    {
        // The pending command is set by hand, since at grade 7 the panel itself would only show
        // the notice. The OK then reaches the upgrade step directly.
        var o = At(25, 7, 10_000);
        (o.S.kaji_cost, o.W.Button_Summary.OKNGCheck) = (300_000, 25);
        o.Click(3);
        Assert.Equal((10_000L, 7), (o.S.Money, o.S.kaji_grade));
    }
}
