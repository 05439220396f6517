/*
 * Covers the question window: how it slides in, what OK (3) and NG (4) do, and what is left
 * afterwards. The pending question is the number in OKNGCheck, and an answer acts on that number.
 * Some tests raise a question with its command, while others write the number and move the window
 * by hand, which isolates the answer from the way the question came up.
 */
using Guild.Scenes;

namespace Guild.Tests.Office;

public sealed class WindowTests
{
    [Theory]
    [InlineData(1, 0, new[] { 45 })]
    [InlineData(1, 999, new[] { 45 })]
    [InlineData(0, 200, new int[0])]
    public void Every_tap_vibrates_first_while_vibration_is_on(int vibration, int num, int[] expected)
    {
        var o = new Office();
        o.S.Vibration = vibration;
        // Clears vibrations left from setup, so the list holds those of this one tap.
        o.W.Device.Vibrations.Clear();
        o.Click(num);
        Assert.Equal(expected, o.W.Device.Vibrations);
    }

    [Fact]
    public void The_release_question_slides_in_and_its_answer_pair_follows()
    {
        var o = new Office();
        o.Click(16);
        Assert.Equal(16, o.W.Button_Summary.OKNGCheck);
        Assert.Equal("本当に契約を解除しますか？", o.At("Window/WindowText").Text);
        o.Run(0.32);
        Assert.Equal(0, o.At("GAME_UI/Window").X);
        Assert.Equal(-500, o.At("GAME_UI/Window").Y);
        // The window has arrived but the answer pair is still on its way, so the pair trails its
        // question.
        Assert.True(o.At("OKNGButton").X > 0);
        o.Run(0.5);
        Assert.Equal(0, o.At("OKNGButton").X);
    }

    [Fact]
    public void OK_to_the_release_asks_for_a_rehire_and_loads_the_founding_scene_a_quarter_of_T_later()
    {
        var o = new Office();
        o.Click(16);
        o.Run(1);
        o.Click(3);
        Assert.Equal(1, o.W.Button_first_Start.Staff_Rehire);
        Assert.Equal(0, o.W.Button_Summary.OKNGCheck);
        // Four frames are too few and the fifth makes the request, so the delay is checked to a
        // single frame.
        o.Run(4 / 60.0);
        Assert.Null(o.W.Scenes.Pending);
        o.Run(1 / 60.0);
        Assert.Equal(SceneNames.FirstStart, o.W.Scenes.Pending);
    }

    [Fact]
    public void A_release_in_the_offices_first_seconds_leaves_no_missing_label_behind()
    {
        // The target label shows "目標階層" for five seconds after the office opens, then its floor; by then the
        // hiring scene may stand in the office's place.
        var o = new Office();
        o.Click(16);
        o.Run(1);
        o.Click(3);
        o.Run(5);
        Assert.Equal(SceneNames.FirstStart, o.W.Scene!.Name);
        Assert.Empty(o.W.MissingLookups);
    }

    [Theory]
    [InlineData(14)]
    [InlineData(15)]
    public void NG_on_a_year_end_notice_does_nothing_and_OK_still_ends_it(int check)
    {
        var o = new Office();
        o.At("GAME_UI/Window").X = 0;
        o.W.Button_Summary.OKNGCheck = check;
        o.Click(4);
        o.Run(0.35);
        // The check stays pending after NG, which is what lets the later OK still act on it.
        Assert.Equal((check, 0f), (o.W.Button_Summary.OKNGCheck, o.At("GAME_UI/Window").X));
        o.Click(3);
        Assert.Equal(0, o.W.Button_Summary.OKNGCheck);
    }

    /// <summary>A pending question, the answer, and what is left: Staff_Rehire, Buy_Item, Buy_Skill, window X, Return's y scale.</summary>
    public static TheoryData<int, int, int, string, string, float, float> Answers => new()
    {
        { 16, 4, 0, "仙薬", "怪童", -2000, 0 },
        { 1012, 4, 1, "", "怪童", -2000, 1 },
        { 1022, 4, 1, "仙薬", "", -2000, 1 },
        { 50, 3, 1, "仙薬", "怪童", -2000, 0 },
        { 60, 4, 1, "仙薬", "怪童", -2000, 0 },
        { 0, 3, 1, "仙薬", "怪童", 0, 0 },
        { 0, 4, 1, "仙薬", "怪童", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_answer_acts_on_its_question_and_then_clears_it(int check, int answer, int rehire, string item, string skill, float windowX, float returnScaleY)
    {
        var o = new Office();
        // The window is put in view by hand, so the check of 0 can show that an answer without a
        // question leaves it at 0.
        o.At("GAME_UI/Window").X = 0;
        o.At("Staff_Button/Return").ScaleY = 0;
        (o.S.Buy_Item, o.S.Buy_Skill, o.S.Money_kari, o.S.Status_F) = ("仙薬", "怪童", 10_000, 0);
        o.W.Button_first_Start.Staff_Rehire = 1;
        o.W.Button_Summary.OKNGCheck = check;
        o.Click(answer);
        // Each answer also sets Status_F to ask for a redraw, even when nothing was pending.
        Assert.Equal((0, 1), (o.W.Button_Summary.OKNGCheck, o.S.Status_F));
        o.Run(0.35);
        // NG on 1012 drops only the item and on 1022 only the skill; the amount in Money_kari
        // stays at 10,000 in each row.
        Assert.Equal((rehire, item, skill, 10_000L), (o.W.Button_first_Start.Staff_Rehire, o.S.Buy_Item, o.S.Buy_Skill, o.S.Money_kari));
        Assert.Equal(windowX, o.At("GAME_UI/Window").X);
        Assert.Equal(returnScaleY, o.At("Staff_Button/Return").ScaleY);
    }

    [Fact]
    public void OK_to_the_year_end_greeting_resets_the_office_and_rebuilds_this_years_board()
    {
        var o = new Office();
        // Opens the adventurer screen first, so that its return to -1600 shows a real reset.
        o.Click(1);
        o.W.Button_Summary.OKNGCheck = 14;
        o.Click(3);
        Assert.Equal(1, o.S.GLDB_this_F);
        o.Run(0.35);
        Assert.Equal(-1600, o.At("Staff_Button").X);
        // The flag raised by OK is back at 0 once the rebuild has used it.
        Assert.Equal(0, o.S.GLDB_this_F);
    }
}
