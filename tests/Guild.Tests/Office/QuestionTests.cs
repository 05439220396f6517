/*
 * Checks that a pending answer cannot act once the window has moved on. Rich gives an office with
 * ample money and the top lab grade, and Step presses one command and gives its movement time to
 * finish. The tests then interrupt, replace or underfund a question before pressing OK (3) or NG
 * (4). Money, grades and the held purchase are compared afterwards, because a stale OK would show
 * up there.
 */
using Guild.Office;

namespace Guild.Tests.Office;

/// <summary>A question, a notice or a held price never outlives what the window shows.</summary>
public sealed class QuestionTests
{
    private static Office Rich()
    {
        var o = new Office();
        (o.S.Money, o.S.kusuriya_grade) = (10_000_000, Button_Summary.TopGrade);
        return o;
    }

    private static void Step(Office o, int command, double seconds = 1)
    {
        o.Click(command);
        o.Run(seconds);
    }

    [Theory]
    [InlineData(2, 25)]
    [InlineData(1, 51)]
    [InlineData(1, 61)]
    [InlineData(0, 16)]
    public void A_question_cut_short_by_the_way_back_never_comes_back_as_a_bare_pair(int screen, int ask)
    {
        var o = Rich();
        if (screen != 0) Step(o, screen);
        // Entries 51 and 61 belong to lists that commands 50 and 60 have to open first.
        if (ask is 51 or 61) Step(o, ask == 51 ? 50 : 60);
        var before = (o.S.Money, o.S.kaji_grade, o.S.Buy_Item, o.S.Buy_Skill);
        o.Click(ask);
        // Three frames are too few for the question to settle, so command 0 interrupts it on its
        // way in.
        o.Run(0.05);
        Step(o, 0);
        Assert.Equal((4000f, 0), (o.At("OKNGButton").X, o.W.Button_Summary.OKNGCheck));
        Step(o, 3);
        Assert.Equal(before, (o.S.Money, o.S.kaji_grade, o.S.Buy_Item, o.S.Buy_Skill));
    }

    [Fact]
    public void A_notice_ends_the_question_before_it_and_OK_counts_the_money_again()
    {
        var o = Rich();
        Step(o, 2);
        Step(o, 26);
        // At the top grade command 25 answers with a notice, and the OK that follows must not
        // carry out the question 26 left behind.
        o.S.kaji_grade = Button_Summary.TopGrade;
        Step(o, 25);
        Assert.Equal(("この施設は最高グレードです！", 0), (o.At("Window/WindowText").Text, o.W.Button_Summary.OKNGCheck));
        Step(o, 3);
        Assert.Equal(0, o.S.sakaba_grade);

        Step(o, 26);
        o.S.Money = 10;
        Step(o, 3);
        Assert.Equal((0, 10L), (o.S.sakaba_grade, o.S.Money));
        Assert.StartsWith("お金が足りません", o.At("Window/WindowText").Text);
        Assert.Equal(4000f, o.At("OKNGButton").X);
    }

    [Theory]
    [InlineData(3, 1_000L)]
    [InlineData(4, 0L)]
    public void A_new_purchase_question_calls_off_the_item_waiting_for_its_adventurer(int answer, long charged)
    {
        var o = Rich();
        Step(o, 1);
        Step(o, 70);
        Step(o, 74);
        Step(o, 3);
        Assert.Equal((2_100_000L, "若返りの秘薬(特)"), (o.S.Money_kari, o.S.Buy_Item));

        Step(o, 60);
        Step(o, 61);
        // Asking about 61 releases the 2,100,000 held for the potion, so a later OK costs 1,000 in
        // all and NG costs nothing.
        Assert.Equal((0L, ""), (o.S.Money_kari, o.S.Buy_Item));
        Step(o, answer);
        if (answer == 3)
        {
            Step(o, 502);
            Step(o, 3);
        }
        Assert.Equal((10_000_000 - charged, 0L), (o.S.Money, o.S.Money_kari));
        if (answer == 3) Assert.Equal("怪童", o.S.StaffB.Skill_Name);
    }
}
