/*
 * Brings up each modal of the game and checks that what lies under its dimming answers neither
 * pointer, key nor a press on the records column beside the office. Modals holds the steps that
 * raise each one, and Dimmed pairs them with a button that stays drawn beneath and a key that
 * would normally press a button there. The tests raise the modal first, then wrap the buttons with
 * KeyboardTests.RecordClicks, and then try the ways in. Two more tests cover the way out of a list
 * and the records panel over a portrait office.
 */
using Guild.Chronicle;
using Guild.Desktop;
using Guild.Office;
using Guild.Platform;
using Guild.Services;

namespace Guild.Tests.Desktop;

/// <summary>
/// What a modal list, panel, question, notice, overlay or prompt dims, the hand cannot reach: a click there,
/// a key that stands for a button there, and in a wide window a click on the records beside the office all do nothing.
/// </summary>
public sealed class ModalTests
{
    private static void Run(World w, double seconds)
    {
        // Turns seconds into frames of 1/60 s, so 0.4 becomes 24. Rounding before the cast keeps a
        // product such as 23.999 from losing a frame.
        for (var i = 0; i < (int)Math.Round(seconds * 60); i++) w.Frame(1 / 60.0);
    }

    private static void Office(World w, params int[] commands)
    {
        // Sends the commands in order with a second of frames after each, since a later command
        // may belong to a screen that the earlier one opens. The scene is looked up anew each time
        // in case a command has changed it.
        foreach (var c in commands)
        {
            w.Scene!.Get<Button_Summary>().OnClick(c);
            Run(w, 1);
        }
    }

    /// <summary>How each modal is brought up, as the player brings it up.</summary>
    private static readonly Dictionary<string, Action<World>> Modals = new()
    {
        ["settings"] = w => Office(w, 5),
        ["elixir list"] = w => Office(w, 1, 50),
        ["potion list"] = w => Office(w, 1, 70),
        ["skill list"] = w => Office(w, 1, 60),
        ["facility question"] = w => Office(w, 2, 25),
        ["facility question before its answers"] = w =>
        {
            Office(w, 2);
            w.Scene!.Get<Button_Summary>().OnClick(25);
            // Stops after 0.4 s instead of the usual second, to catch the question while it
            // already dims the screen but its answers have not come in. The assert after it makes
            // sure that this moment was really hit.
            Run(w, 0.4);
            Assert.False(Layout.IsDrawn(w.Find("OKNGButton")!), "the answers are not in yet");
        },
        ["receptionist panel"] = w => Office(w, 2, 21),
        ["receptionist skill question"] = w =>
        {
            Office(w, 2);
            // The order matters: the ad has to load before 400 can show it, and the video has to
            // run to its end before 402 brings up the question. The extra 0.1 s and 1 s are
            // margins.
            Run(w, w.Ads.LoadSeconds + 0.1);
            w.Scene!.Get<GoogleAdsReward>().OnClick(400);
            Run(w, w.Ads.VideoSeconds + 1);
            Office(w, 402);
        },
        ["release question"] = w => Office(w, 11, 16),
        ["relic board"] = w => Office(w, 600),
        ["December prompt"] = w =>
        {
            w.State.Month = 12;
            Run(w, 3);
        },
        ["rewarded video"] = w =>
        {
            Office(w, 11);
            Run(w, w.Ads.LoadSeconds + 0.1);
            // Only one second runs after the video starts, so the test meets it while it is
            // playing, unlike the receptionist's skill question, which waits for the end.
            w.Scene!.Get<GoogleAdsReward>().OnClick(10);
            Run(w, 1);
        },
        ["notice"] = w => w.Notify("お知らせ"),
        ["quit question during the results"] = w =>
        {
            // Starts a week first, because the close request asks its question only while results
            // are unsaved.
            w.Scene!.Get<Button_Summary>().OnClick(100);
            Run(w, 1);
            w.Quitting.Request();
        },
        ["key list"] = w => w.Keyboard.Tap("F1"),
    };

    /// <summary>Each modal with a button it dims (drawn, but under the dimming) and a key that stands for a button it dims, if any.</summary>
    public static TheoryData<string, string, string?> Dimmed => new()
    {
        { "settings", "Main_Button/Button_Staff", "1" },
        { "elixir list", "Staff_Button/Return", null },
        { "potion list", "Staff_Button/Return", null },
        { "skill list", "Staff_Button/Return", null },
        { "facility question", "StaffList/StaffList_A", null },
        { "facility question before its answers", "StaffList/StaffList_A", null },
        { "receptionist panel", "Sisetsu_Button/Button_Kaji", "2" },
        { "receptionist panel", "Sisetsu_Button/Return", null },
        { "receptionist skill question", "CrewSkillBuyButton_close", null },
        { "receptionist skill question", "Sisetsu_Button/Return", null },
        { "release question", "StaffDetails/Button_Close", null },
        { "relic board", "StaffList/StaffList_A", "3" },
        { "December prompt", "Main_Button/Button_Setting", "Enter" },
        { "rewarded video", "StaffDetails/Button_Close", "Enter" },
        { "notice", "Main_Button/Button_Start", "1" },
        { "quit question during the results", "StaffList/StaffList_B", "1" },
        { "key list", "Main_Button/Button_Start", "Enter" },
    };

    [Theory]
    [MemberData(nameof(Dimmed))]
    public void Nothing_a_modal_dims_takes_a_click_a_key_or_a_click_on_the_records_beside_it(string modal, string underPath, string? key)
    {
        var w = new Chronicle.Season(5).W;
        var layers = new RecordsLayers(w.Records);
        var wide = new CanvasView(1280, 720);
        // The columns are laid out before the modal comes up, so the press on the records further
        // down has a real place to land.
        layers.Update(wide);
        Modals[modal](w);
        var under = w.Find(underPath)!;
        // A hidden button would take no click either, and the test would then prove nothing about
        // the dimming.
        Assert.True(Layout.IsDrawn(under), underPath + " is drawn");
        var clicked = KeyboardTests.RecordClicks(w);
        var tab = w.Records.Tab;

        // The button's own origin, carried into canvas coordinates, is the point that gets
        // clicked, so the test follows the layout instead of holding fixed positions.
        var (x, y) = Affine.ToCanvas(under).Apply(0, 0);
        w.PointerDown(x, y);
        w.PointerUp(x, y);
        // The Forecast tab's point goes through two steps: from the element to the canvas, then
        // through the right-hand column to window pixels, which is what the layers expect from the
        // mouse.
        var forecast = Affine.ToCanvas(w.Records.TabColumn!.Root.SelfAndDescendants().First(e => e.Name == "Forecast")).Apply(0, 0);
        var (px, py) = wide.Column(w.Records.ColumnWidth, left: false).ToWindow(forecast.X, forecast.Y);
        Assert.False(layers.Pointer(wide, SdlMouse.Kind.Down, px, py), "the records column took a press under the " + modal);
        layers.Pointer(wide, SdlMouse.Kind.Up, px, py);
        // Taps the tab directly, without the mouse, so the refusal has to come from the records
        // themselves and not only from the layer that handles the pointer.
        Assert.False(w.Records.Tap("Forecast"));
        if (key is not null) w.Keyboard.Tap(key);
        // Gives half a second to anything that a press might have set off with a delay, before the
        // clicks and the tab are checked.
        Run(w, 0.5);

        // The video's card is a button of its own that does nothing: it is what stops the taps.
        clicked.Remove(LocalAdService.OverlayName);
        Assert.True(clicked.Count == 0, string.Join(", ", clicked));
        Assert.Equal(tab, w.Records.Tab);
    }

    /// <summary>The way out of a list comes after it, over its dimming, and a click on it closes the list.</summary>
    [Theory]
    [InlineData("elixir list", "ItemBuyButton_close")]
    [InlineData("skill list", "SkillBuyButton_close")]
    public void The_way_out_of_a_list_takes_the_click_over_its_dimming(string modal, string wayOut)
    {
        var w = new Chronicle.Season(5).W;
        Modals[modal](w);
        var clicked = KeyboardTests.RecordClicks(w);
        // Shows that the list is really up; without this, the closing check at the end could pass
        // for a list that never opened.
        Assert.True(w.ModalShown);

        var (x, y) = Affine.ToCanvas(w.Find(wayOut)!).Apply(0, 0);
        w.PointerDown(x, y);
        w.PointerUp(x, y);
        Run(w, 1);

        // Exactly one click, on the way out: the dimming must not swallow it, and nothing beneath
        // may take it as well.
        Assert.Equal([wayOut], clicked);
        Assert.False(w.ModalShown);
    }

    [Fact]
    public void The_records_panel_over_a_portrait_office_leaves_it_no_click_and_no_wheel()
    {
        var w = new Chronicle.Season(5).W;
        Office(w, OfficeCommand.StartWeek);
        // With the second that Office adds, 5.5 s pass after the start of the week before the
        // activity page is asked for.
        Run(w, 4.5);
        Office(w, OfficeCommand.ActivityPage);
        w.Records.Open(RecordsTab.Story);
        var clicked = KeyboardTests.RecordClicks(w);
        var log = w.Find("Activity_Result_Scroll View")!;
        Assert.True(Layout.IsDrawn(log), "the week's log is drawn under the panel");
        var (x, y) = Affine.ToCanvas(w.Find("Result_ReturnB")!).Apply(0, 0);
        w.PointerDown(x, y);
        w.PointerUp(x, y);
        var (lx, ly) = Affine.ToCanvas(log).Apply(0, 0);

        // False means that nothing took the wheel, although the point lies on the week's log,
        // which has just been shown to be drawn.
        Assert.False(w.Scroll(lx, ly, 120));
        Assert.Empty(clicked);
    }
}
