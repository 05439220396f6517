using Guild.Platform;
using Guild.Scenes;
using OfficeScreen = Guild.Tests.Office.Office;

namespace Guild.Tests.Platform;

/// <summary>The two ways a sleeping window goes wrong: a change left undrawn, and input left unanswered.</summary>
public sealed class FramePacerTests
{
    private const double Frame = 1 / 60.0;

    private sealed class Window(OfficeScreen office)
    {
        public readonly FramePacer Pacer = new(office.W);
        public double Now;
        public int Drawn;

        /// <summary>One frame of the host: input first, then the world, then the pacer's verdict.</summary>
        public void Step(bool input = false)
        {
            office.W.Frame(Frame);
            Now += Frame;
            Pacer.AfterUpdate(input, Now);
            if (Pacer.ShouldDraw) Drawn++;
        }

        public void Run(double seconds, bool input = false)
        {
            for (var i = 0; i < (int)Math.Round(seconds * 60); i++) Step(input);
        }

        /// <summary>Runs until the window is quiet, as it is a moment after the last change.</summary>
        public void Settle()
        {
            for (var i = 0; i < 600 && !Pacer.Quiet; i++) Step();
            Assert.True(Pacer.Quiet, "the main screen never went quiet");
        }
    }

    public static TheoryData<string> Changes => ["tween", "delayed call", "notice", "question", "scene", "input"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void After_a_quiet_stretch_the_first_frame_after_a_change_is_drawn_and_the_window_stays_awake_while_it_lasts(string change)
    {
        var office = new OfficeScreen();
        var w = office.W;
        var window = new Window(office);
        window.Settle();
        window.Drawn = 0;
        window.Run(10);
        // Nothing moves: a frame every few seconds is drawn, not six hundred.
        Assert.InRange(window.Drawn, 1, 10 / FramePacer.QuietRedrawSeconds + 1);
        Assert.True(window.Pacer.Quiet);

        switch (change)
        {
            case "tween": w.Tweens.MoveX(office.At("GuildBoard"), 40, 0.5); break;
            case "delayed call": w.Scheduler.Delay(0.5, () => { }); break;
            case "notice": w.Notices.Add("セーブできませんでした。"); break;
            case "question": w.Overlays.Ask("本当に終了しますか？", () => { }); break;
            case "scene": w.Scenes.Load(SceneNames.FirstStart); break;
        }
        window.Step(input: change == "input");
        Assert.True(window.Pacer.ShouldDraw, "the change is not drawn");
        Assert.False(window.Pacer.Quiet);

        // Still awake for what follows the change in the next frames.
        window.Drawn = 0;
        window.Run(0.4);
        Assert.Equal(24, window.Drawn);
    }

    [Fact]
    public void A_click_that_comes_during_a_long_quiet_stretch_is_answered_on_the_next_frame()
    {
        var office = new OfficeScreen();
        var w = office.W;
        var window = new Window(office);
        window.Settle();
        window.Run(30);

        // The host's wait ends on the queued click; its next frame hands the click to the world.
        var button = office.At("Button_Setting");
        var (x, y) = Affine.ToCanvas(button).Apply(0, 0);
        w.PointerDown(x, y);
        Assert.Same(button, w.PointerUp(x, y));
        window.Step(input: true);

        Assert.True(window.Pacer.ShouldDraw && !window.Pacer.Quiet);
        Assert.True(w.Tweens.RunningCount > 0, "the settings panel does not open");
        window.Run(1);
        Assert.Equal(1, office.At("Main_Button/Setting").ScaleY);
    }

    [Fact]
    public void A_focused_field_lets_the_window_fall_quiet_and_draws_only_the_blinks_of_its_caret()
    {
        var office = new OfficeScreen();
        var w = office.W;
        var field = new Element("GuildName", 600, 100) { Input = new InputFieldPart() };
        office.At("GuildBoard").Add(field);
        w.Focus(field);
        var window = new Window(office);
        window.Settle();

        window.Drawn = 0;
        var blinks = 0;
        for (var i = 0; i < 600; i++)
        {
            var shown = FramePacer.CaretShown(window.Now);
            Assert.InRange(window.Pacer.QuietWaitMilliseconds(window.Now, 100), 1, 100);
            window.Step();
            if (FramePacer.CaretShown(window.Now) != shown) blinks++;
        }
        Assert.True(window.Pacer.Quiet);
        // Every blink is drawn, and little else: not sixty frames a second.
        Assert.InRange(window.Drawn, blinks, blinks + 2);
        Assert.InRange(blinks, 19, 21);
    }
}
