/*
 * Drives the whole game through World.Frame, from boot and founding to the main scene, and checks
 * what the frame driver does there. Start brings a store to that scene and Run passes game time in
 * sixtieths of a second. Tests share a store between two starts to act out a continued game, or
 * set flags in the state and look at the elements and the store a few frames later.
 */
using Guild.Platform;
using Guild.State;

namespace Guild.Tests.Week;

public class MainDriverTests
{
    private const double Frame = 1 / 60.0;

    /// <summary>
    /// The callback runs after the world is built and before Boot, so flags set in it are already
    /// there when the game starts.
    /// </summary>
    private static World Start(IPreferenceStore store, Action<World>? before = null)
    {
        var w = new World(store, new SeededRandom(5));
        before?.Invoke(w);
        w.Boot();
        Hiring.Founding.ReachMain(w);
        return w;
    }

    private static void Run(World w, double seconds)
    {
        // Frames are whole, so the time passed is rounded up to the next frame and can exceed the
        // request by up to about one frame.
        for (var t = 0.0; t < seconds; t += Frame) w.Frame(Frame);
    }

    [Fact]
    public void A_new_guild_is_saved_on_entry_and_the_target_label_types_out_after_five_seconds()
    {
        var store = new MemoryPreferenceStore();
        var w = Start(store);
        Assert.Equal(1, store.GetInt("NewGame"));
        Assert.Equal(1, w.State.NewGame);
        Assert.Equal("目標階層", w.Find("ChallengeArea/Button/Text")!.Text);
        // The two runs add up to 5.3 seconds: at 4.9 the old label must still stand, and by 5.3
        // the new one must be complete.
        Run(w, 4.9);
        Assert.Equal("目標階層", w.Find("ChallengeArea/Button/Text")!.Text);
        Run(w, 0.4);
        Assert.Equal("2階層", w.Find("ChallengeArea/Button/Text")!.Text);
    }

    [Fact]
    public void A_continued_game_is_loaded_and_a_rehired_roster_is_saved_over_it()
    {
        var store = new MemoryPreferenceStore();
        var first = Start(store);
        // This amount exceeds the range of an int, so the test fails if any step of saving,
        // loading or display narrows it.
        first.State.Money = 123456789012;
        first.State.Year = 4;
        SaveGame.Save(first.State, store);

        var continued = Start(store);
        Assert.Equal(123456789012, continued.State.Money);
        Assert.Equal("4年目", continued.Find("YearText")!.Text);
        Assert.Equal("123,456,789,012Ｇ", continued.Find("MoneyText")!.Text);

        // The store still holds the rich game of year 4. With the swap flag up, the start must end
        // with 2000 in the state and in the store, and with the flag lowered.
        var rehired = Start(store, w =>
        {
            w.first_Start_Main.Staff_Swap_F = 1;
            w.Button_first_Start.Staff_Rehire = 0;
        });
        Assert.Equal(2000, rehired.State.Money);
        Assert.Equal("2000", store.GetString("moneyS"));
        Assert.Equal(0, rehired.first_Start_Main.Staff_Swap_F);
    }

    [Theory]
    [InlineData(12, 0, 1f)]
    [InlineData(12, 1, 0f)]
    [InlineData(11, 0, 0f)]
    public void The_review_prompt_grows_in_during_month_12_until_answered(int month, int answered, float height)
    {
        var w = Start(new MemoryPreferenceStore());
        w.State.Month = month;
        w.State.review_F = answered;
        // The driver asks for the prompt's size every frame; that must not start its curve over, so it
        // lands exactly, a few frames after its grow time.
        Run(w, w.Button_Summary.UI_Scroll_Speed * 0.25 + 3 * Frame);
        Assert.Equal(height, w.Find("Review01")!.ScaleY);
    }

    [Fact]
    public void The_relic_button_and_the_premium_offer_follow_their_flags()
    {
        var w = Start(new MemoryPreferenceStore());
        Assert.Equal("UI/relic_999", w.Find("Button_relic")!.Picture);
        Assert.Equal(1800, w.Find("kiwami")!.X);
        w.State.relic_F = 1;
        // Both flags are set before a single frame, so picture and position must each follow
        // within that frame.
        w.State.kiwami_F = 1;
        w.Frame(Frame);
        Assert.Equal("UI/relic_000", w.Find("Button_relic")!.Picture);
        Assert.Equal(-200, w.Find("kiwami")!.X);
        Assert.Equal("UI/Button_Shisetsu_R", w.Find("Button_Sisetsu")!.Picture);
    }

    [Fact]
    public void Raised_flags_are_cleared_in_the_frame_that_acts_and_one_board_is_rebuilt_a_frame()
    {
        var w = Start(new MemoryPreferenceStore());
        // Two boards are asked for at once. The first frame rebuilds one and leaves GLDB_this_F at
        // 1, and the second frame takes that one. The save is not held back by this queue: 77 is
        // in the store after the first frame.
        w.State.GLDB_F = 1;
        w.State.GLDB_this_F = 1;
        w.State.save_F = 1;
        w.State.Money = 77;
        w.Frame(Frame);
        Assert.Equal((0, 1, 0), (w.State.GLDB_F, w.State.GLDB_this_F, w.State.save_F));
        Assert.Equal("77", w.Store.GetString("moneyS"));
        w.Frame(Frame);
        Assert.Equal(0, w.State.GLDB_this_F);
        Assert.Equal(0, w.State.Status_F);
        Assert.Equal(0, w.State.ChallengeAreaEnemyName_F);
    }
}
