/*
 * Checks the tweens and delayed calls against a clock that moves only when a test says so, which
 * makes every intermediate value exact. The tweener and the scheduler share that clock, and
 * Advance plays the part of a frame for both. xUnit builds a new instance for each test, so no
 * tween or call carries over.
 */
using Guild.Platform;

namespace Guild.Tests.Platform;

public class TweenTests
{
    private readonly ManualClock clock = new();
    private readonly Tweener tweens;
    private readonly Scheduler scheduler;

    public TweenTests()
    {
        tweens = new Tweener(clock);
        scheduler = new Scheduler(clock);
    }

    private void Advance(double seconds)
    {
        // The clock moves first because both readers take their time from it; due calls then run
        // before the tweens step.
        clock.Advance(seconds);
        scheduler.RunDue();
        tweens.Step();
    }

    [Fact]
    public void A_move_follows_the_in_sine_curve_and_lands_exactly()
    {
        var e = new Element("e");
        tweens.MoveX(e, 100, 1.0);
        Advance(0.5);
        // Half way through, the curve gives 1 - cos(45°), about 29.3 of 100, well short of a
        // linear 50.
        Assert.Equal(100 * (1 - Math.Cos(Math.PI / 4)), e.X, 3);
        // This goes to 1.1 s, past the end; the value must stop at 100 and the tween must be
        // dropped.
        Advance(0.6);
        Assert.Equal(100, e.X);
        Assert.Equal(0, tweens.RunningCount);
    }

    [Fact]
    public void Asked_again_every_frame_for_the_same_end_a_scale_still_grows_to_it()
    {
        var e = new Element("e") { ScaleY = 0 };
        for (var frame = 0; frame < 10; frame++)
        {
            // The tween lasts 4.5 frames. If each request started it afresh, it would be stuck in
            // the slow beginning of its curve, so a request for the same end leaves the running
            // one alone.
            tweens.ScaleY(e, 1, 0.075);
            Advance(1 / 60.0);
        }
        Assert.Equal((1f, 0), (e.ScaleY, tweens.RunningCount));
        // Already at the end value, nothing is started.
        tweens.ScaleY(e, 1, 0.075);
        Assert.Equal(0, tweens.RunningCount);
    }

    [Fact]
    public void A_new_tween_on_the_same_property_replaces_the_old_one_from_the_current_value()
    {
        var e = new Element("e");
        tweens.MoveX(e, 100, 1.0, Easing.Linear);
        Advance(0.5);
        tweens.MoveX(e, 0, 1.0, Easing.Linear);
        Advance(0.5);
        // The first move was replaced at 50, and half of the way from 50 back to 0 is 25.
        Assert.Equal(25, e.X, 3);
        Advance(0.5);
        Assert.Equal(0, e.X);
    }

    [Fact]
    public void X_and_y_moves_run_independently()
    {
        var e = new Element("e");
        tweens.MoveX(e, 100, 1.0, Easing.Linear);
        Advance(0.5);
        tweens.MoveY(e, -40, 0.5, Easing.Linear);
        Advance(0.5);
        Assert.Equal(100, e.X);
        Assert.Equal(-40, e.Y);
    }

    [Fact]
    public void A_zero_duration_sets_at_once_and_cancels_a_running_tween()
    {
        var e = new Element("e");
        tweens.ScaleY(e, 0, 1.0);
        tweens.ScaleY(e, 0.5f, 0);
        Assert.Equal(0.5f, e.ScaleY);
        // Runs past the end of the first tween, which would have pulled the scale to 0 had it
        // survived.
        Advance(2);
        Assert.Equal(0.5f, e.ScaleY);
    }

    [Fact]
    public void Text_reveal_types_the_new_text_over_the_old_one_at_a_tenth_of_a_second_a_character()
    {
        var e = new Element("e") { Text = "目標階層" };
        tweens.RevealText(e, "16階層");
        Advance(0.1);
        // One new character is typed and the old text still shows from the second on.
        Assert.Equal("1標階層", e.Text);
        Advance(0.1);
        Assert.Equal("16階層", e.Text);
        // The last two characters are the same in both texts, so it reads complete at 0.2 s,
        // though four characters take 0.4 s.
        Assert.Equal(1, tweens.RunningCount);
        Advance(0.3);
        Assert.Equal("16階層", e.Text);
        Assert.Equal(0, tweens.RunningCount);
    }

    [Fact]
    public void Text_reveal_never_cuts_a_colour_tag()
    {
        var e = new Element("e") { Text = "" };
        tweens.TypeText(e, "<color=#ff4444>スライム</color>が現れた", 0.8, Easing.Linear);
        // Eight visible characters in 0.8 s make two by now; the tags count for nothing, and the
        // closing one is there from the start.
        Advance(0.2);
        Assert.Equal("<color=#ff4444>スラ</color>", e.Text);
        Advance(0.6);
        Assert.Equal("<color=#ff4444>スライム</color>が現れた", e.Text);
    }

    [Fact]
    public void Delayed_calls_run_once_in_time_order_and_ties_in_the_order_scheduled()
    {
        var order = new List<string>();
        scheduler.Delay(0.5, () => order.Add("b"));
        scheduler.Delay(0.2, () => order.Add("a"));
        scheduler.Delay(0.5, () => order.Add("c"));
        Advance(0.3);
        Assert.Equal(["a"], order);
        Advance(0.3);
        // The extra second would show a call that ran twice.
        Advance(1);
        Assert.Equal(["a", "b", "c"], order);
    }
}
