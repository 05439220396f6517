/*
 * Sends pointer presses at canvas coordinates instead of calling commands, to check hit testing,
 * covering panels and repeated taps together. Screen and Opened bring an office to a named state,
 * CentreOf turns an element into a point, and Tap presses and releases there. Snapshot captures
 * the state before and after, so a command that slipped through a panel shows as a difference.
 * Other tests follow one counter and require two quick taps to move it by one.
 */
using Guild.Office;
using Guild.Platform;
using Guild.Scenes;

namespace Guild.Tests.Office;

/// <summary>Real pointer taps on the office: what the player sees on top takes the tap, and a button acts once.</summary>
public sealed class TapTests
{
    /// <summary>
    /// The element's local origin is mapped through its transforms to the canvas, so the point
    /// follows moved and scaled parents.
    /// </summary>
    private static (float X, float Y) CentreOf(Element e) => Affine.ToCanvas(e).Apply(0, 0);

    /// <summary>
    /// Returns the element that took the click, or null when the tap reached no button or was
    /// refused.
    /// </summary>
    private static Element? Tap(Office o, float x, float y)
    {
        o.W.PointerDown(x, y);
        return o.W.PointerUp(x, y);
    }

    /// <summary>The saved game and what the office shows open: any command that ran changes one of them.</summary>
    private static string Snapshot(Office o)
    {
        // A fresh store holds nothing but this save, so two snapshots differ only if the game or
        // the listed panel state differs.
        var store = new MemoryPreferenceStore();
        Guild.State.SaveGame.Save(o.S, store);
        return string.Join(";", store.Entries.Select(kv => kv.Key + "=" + kv.Value)) + $"|{o.W.Button_Summary.SelectingStaff}|{o.W.Button_Summary.OKNGCheck}"
            + $"|{o.At("StaffList/StaffDetails").ScaleY}|{o.At("Crew/CrewDetails").ScaleY}|{o.W.Scenes.Pending}";
    }

    private static bool IsInside(Element? e, Element ancestor)
    {
        // The walk starts at the element itself, so an element counts as inside itself; a null
        // element is inside nothing.
        for (; e is not null; e = e.Parent)
            if (e == ancestor) return true;
        return false;
    }

    /// <summary>The year end with slot A past the age limit: its board and the retirement notice are up.</summary>
    private static Office AtRetirement()
    {
        var o = new Office();
        // Only slot 0 is past the limit, 36 against 35; the others stay at 20, so exactly one
        // retirement comes up.
        foreach (var slot in o.S.Staff) (slot.Age, slot.limitAge) = (slot.Index == 0 ? 36 : 20, 35);
        (o.S.Month, o.S.Week) = (12, 4);
        // In month 12, week 4, command 200 leads to the monthly settlement, and 300 then goes on
        // to the year end. The wait between them lets the first board settle so that 300 is
        // accepted.
        o.Click(200);
        o.Run(0.35);
        o.Click(300);
        o.Run(1);
        return o;
    }

    /// <summary>
    /// Runs the commands in order with a second after each, so that every screen is at rest before
    /// the next command. The large purse keeps a shortage notice from replacing the expected
    /// screen.
    /// </summary>
    private static Office Opened(params int[] commands)
    {
        var o = new Office();
        o.S.Money = 1_000_000;
        foreach (var c in commands)
        {
            o.Click(c);
            o.Run(1);
        }
        return o;
    }

    /// <summary>A screen, the panel that covers part of it, a button under that panel and what its command would change.</summary>
    public static TheoryData<string, string, string> Coverings => new()
    {
        { "settings", "Main_Button/Setting", "Main_Button/Button_Start" },
        { "question on the main screen", "GAME_UI/Window", "Main_Button/Button_Start" },
        { "relic board", "relicBord/Board", "Main_Button/Button_Start" },
        { "results", "Result_UI/ResultBord", "StaffList_A/staffList_pict/Platoon" },
        { "monthly board", "MonthlyResult_UI/MonthlyResultBord", "StaffList/StaffList_C" },
        { "year-end board", "YearEnd_Result/YearEndResultBord", "StaffList/StaffList_B" },
        { "notice on the facility screen", "GAME_UI/Window", "Crew/CrewList" },
        { "receptionist panel", "Crew/CrewDetails", "Sisetsu_Button/CrewTraining" },
    };

    private static Office Screen(string screen)
    {
        // The names must match those in Coverings; a name without its own case falls through to
        // the receptionist panel.
        switch (screen)
        {
            case "settings": return Opened(5);
            case "question on the main screen": return Opened(16);
            case "relic board": return Opened(600);
            case "results":
                var o = Opened();
                o.StartWeekAs(3, 1, 100, 10);
                o.Run(6);
                return o;
            case "monthly board":
                var m = Opened();
                (m.S.Week) = 4;
                m.Click(200);
                m.Run(1);
                return m;
            case "year-end board": return AtRetirement();
            case "notice on the facility screen":
                var f = Opened(2);
                // At the top grade command 25 can only raise a notice, which puts the window over
                // the facility screen.
                f.S.kaji_grade = Button_Summary.TopGrade;
                f.Click(25);
                f.Run(1);
                return f;
            default: return Opened(2, 21);
        }
    }

    [Theory]
    [MemberData(nameof(Coverings))]
    public void A_covering_panel_stops_taps_on_its_centre_and_corners_and_the_button_under_it_never_acts(string screen, string coverPath, string underPath)
    {
        var o = Screen(screen);
        var cover = o.At(coverPath);
        var under = o.At(underPath);
        // Guards the setup: if the panel were not drawn, the taps below would say nothing about
        // covering.
        Assert.True(Layout.IsDrawn(cover), coverPath + " is up");
        var before = Snapshot(o);

        var (l, b, r, t) = Layout.Bounds(cover);
        // The first point aims at the hidden button. The rest are the panel's centre and its four
        // corners, drawn in by 4 units so that they fall within its bounds.
        var points = new List<(float, float)> { CentreOf(under), ((l + r) / 2, (b + t) / 2), (l + 4, b + 4), (l + 4, t - 4), (r - 4, b + 4), (r - 4, t - 4) };
        foreach (var (x, y) in points)
        {
            var clicked = Tap(o, x, y);
            // No taker is fine, as the panel may simply swallow the tap; a taker must belong to
            // the panel.
            Assert.True(clicked is null || IsInside(clicked, cover), $"a tap at ({x}, {y}) on {coverPath} reached {clicked?.FullPath}");
        }
        // Half a second gives a command with a delayed effect time to show in the second snapshot.
        o.Run(0.5);
        Assert.Equal(before, Snapshot(o));
    }

    [Fact]
    public void A_tap_on_the_year_end_board_between_notice_and_OK_leaves_the_retiring_adventurer_to_be_replaced()
    {
        var o = AtRetirement();
        Assert.Equal("staff_A", o.W.Button_Summary.SelectingStaff);
        var (bx, by) = CentreOf(o.At("StaffList/StaffList_B"));
        // B's card lies under the board. If either tap got through, SelectingStaff would change
        // and the wrong adventurer would be replaced after OK.
        Tap(o, bx, by);
        Tap(o, bx, by);
        Assert.Equal((15, "staff_A"), (o.W.Button_Summary.OKNGCheck, o.W.Button_Summary.SelectingStaff));

        var (x, y) = CentreOf(o.At("OKNGButton/Button_OK"));
        Assert.NotNull(Tap(o, x, y));
        o.Run(0.5);
        Assert.Equal(SceneNames.FirstStart, o.W.Scene!.Name);
        Assert.Equal("staff_A", o.W.Button_Summary.SelectingStaff);
    }

    /// <summary>A button that starts a sequence, how to bring it up, and the count its one action moves by one.</summary>
    public static TheoryData<string, int> Sequences
    {
        // Four buttons with gaps of 0 to 3 frames give sixteen cases.
        get
        {
            var data = new TheoryData<string, int>();
            foreach (var button in new[] { "go", "Next", "monthly Next", "OK" })
                for (var gap = 0; gap <= 3; gap++) data.Add(button, gap);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Two_clicks_a_few_frames_apart_act_once(string button, int framesApart)
    {
        var o = Opened();
        string path;
        // The count is a function so that it reads the live value both before and after the taps.
        Func<long> count;
        switch (button)
        {
            case "go":
                (path, count) = ("Main_Button/Button_Start", () => o.S.Staff_adad);
                break;
            case "Next":
                o.StartWeekAs(3, 1, 100, 10);
                o.Run(6);
                (path, count) = ("Result_Next", () => o.S.Week);
                break;
            case "monthly Next":
                o.S.Week = 4;
                o.Click(200);
                o.Run(1);
                (path, count) = ("MonthlyResult_Next", () => o.S.Month);
                break;
            // "OK" is the fallback: it opens the facility screen and asks for the kaji upgrade, so
            // its counter is the grade.
            default:
                o.S.Money = 1_000_000;
                o.Click(2);
                o.Run(1);
                o.Click(25);
                o.Run(1);
                (path, count) = ("OKNGButton/Button_OK", () => o.S.kaji_grade);
                break;
        }
        var before = count();
        var (x, y) = CentreOf(o.At(path));
        // The first tap must land, or the test would compare two idle counts. The second tap's
        // result is not checked, since only the count matters.
        Assert.NotNull(Tap(o, x, y));
        // A gap of 0 runs no frame between the taps; a gap of 3 runs 0.05 seconds.
        o.Run(framesApart / 60.0);
        Tap(o, x, y);
        o.Run(1);
        Assert.Equal(before + 1, count());
    }

    [Fact]
    public void A_sequence_command_runs_again_only_once_its_screen_is_at_rest()
    {
        var o = Opened();
        o.S.Week = 4;
        o.Click(200);
        o.Run(0.1);
        // The repeats arrive while the boards are still moving. However they fall, the month may
        // advance just once, which the check for month 2, week 1 pins down.
        o.Click(200);
        o.Click(300);
        o.Run(0.1);
        o.Click(300);
        o.Run(1);
        Assert.Equal((2, 1), (o.S.Month, o.S.Week));
        // A new week brings the results back to rest, and the same command 200 must then work
        // again: the block is temporary.
        o.StartWeekAs(3, 1, 100, 10);
        o.Run(6);
        o.Click(200);
        Assert.Equal(2, o.S.Week);
    }

    [Fact]
    public void Clicks_queued_in_one_frame_are_separate_taps_that_obey_the_same_rule()
    {
        var o = Opened(1);
        var (x, y) = CentreOf(o.At("Staff_Button/ItemBuyButton"));
        Assert.NotNull(Tap(o, x, y));
        // No frame has passed since the first tap, yet the second is already refused.
        Assert.Null(Tap(o, x, y));
        o.Run(1);
        Assert.Equal(0f, o.At("ItemList").ScaleY - 1.5f);
    }

    [Theory]
    [InlineData("main screen", "Canvas")]
    [InlineData("adventurer screen", "Staff_Button")]
    [InlineData("facility screen", "Sisetsu_Button")]
    [InlineData("results", "Result_UI")]
    public void Every_button_drawn_on_a_screen_at_rest_takes_a_tap_at_its_centre(string screen, string part)
    {
        var o = screen switch
        {
            "adventurer screen" => Opened(1),
            "facility screen" => Opened(2),
            "results" => Screen("results"),
            _ => Opened(),
        };
        // Skips buttons that cannot be pressed or are not drawn, and the ad banner.
        var buttons = o.At(part).SelfAndDescendants()
            .Where(e => e.Button is { Interactable: true } && e.Name != LocalAdService.BannerName && Layout.IsDrawn(e)).ToList();
        // Without this an empty list would let the loop pass with nothing tested.
        Assert.NotEmpty(buttons);
        foreach (var button in buttons)
        {
            var (x, y) = CentreOf(button);
            var taker = o.W.HitTest(x, y);
            // Either may contain the other: the hit can land on a child of the button, or on a
            // parent that holds it.
            Assert.True(taker is not null && (IsInside(taker, button) || IsInside(button, taker)), $"{button.FullPath} is covered by {o.W.TopElementAt(x, y)?.FullPath}");
        }
    }
}
