/*
 * Drives the game through its keyboard and checks which buttons the keys click, what the key list
 * says, how the focus ring moves and what the presses leave in the game's state. A typical test
 * builds an office, brings it to a screen through Screens or numbered commands, runs frames so the
 * screen can settle, and then taps keys. RecordClicks has to be called once the wanted screen is
 * up, because it wraps the buttons that exist at that moment and would otherwise also note the
 * clicks of the setup. ModalTests uses the same recorder.
 */
using Guild.Input;
using Guild.Platform;
using Guild.Scenes;
using Guild.Tests.Office;

namespace Guild.Tests.Desktop;

/// <summary>Keys press the buttons they stand for, through the hit test, on the screen where those buttons show.</summary>
public class KeyboardTests
{
    /// <summary>Wraps every button of the scene so that a test sees which one a key or a click acted on.</summary>
    internal static List<string> RecordClicks(World w)
    {
        var clicked = new List<string>();
        foreach (var e in w.Scene!.Root.SelfAndDescendants().Where(e => e.Button is not null))
        {
            // The old handler is taken out before the new one goes in. If the wrapper read
            // Button.Click when it ran, it would find itself there and call itself without end.
            var click = e.Button!.Click;
            var name = e.Name;
            e.Button.Click = () =>
            {
                // The name is noted before the real handler runs, so a click is recorded even when
                // its handler replaces the scene. The handler still runs, so a recorded button
                // keeps its effect.
                clicked.Add(name);
                click?.Invoke();
            };
        }
        // The list is live: it is empty when returned and fills as buttons are clicked, so callers
        // keep it and check it after their key presses.
        return clicked;
    }

    /// <summary>Brings the office to a screen by the commands its buttons send.</summary>
    private static readonly Dictionary<string, Action<Office.Office>> Screens = new()
    {
        ["main"] = _ => { },
        ["adventurers"] = o => o.Click(1),
        ["settings"] = o => o.Click(5),
        ["question"] = o =>
        {
            // A second of frames passes between the two commands, so the screen that 2 opens has
            // time to come in before 25 asks its question.
            o.Click(2);
            o.Run(1);
            o.Click(25);
        },
        ["results coming in"] = o => o.StartWeekAs(3, 1, 10, 5),
        ["results shown"] = o =>
        {
            // Starts the same week as "results coming in"; only the eight seconds of frames that
            // follow make the difference between results on their way and results shown.
            o.StartWeekAs(3, 1, 10, 5);
            o.Run(8);
        },
        ["records panel"] = o => o.W.Records.Open(Guild.Chronicle.RecordsTab.Story),
        ["week's activity"] = o =>
        {
            // Command 202 belongs to the results screen, so the week has to be run through first,
            // just as for "results shown".
            o.StartWeekAs(3, 1, 10, 5);
            o.Run(8);
            o.Click(202);
        },
    };

    /// <summary>
    /// An expected null means the key must click nothing. The same key can differ by screen: "2"
    /// opens Button_Sisetsu on the main screen and does nothing among the adventurers, where that
    /// button is not on offer.
    /// </summary>
    [Theory]
    [InlineData("main", "Enter", "Button_Start")]
    [InlineData("main", "Space", "Button_Start")]
    [InlineData("main", "Escape", null)]
    [InlineData("main", "1", "Button_Staff")]
    [InlineData("main", "2", "Button_Sisetsu")]
    [InlineData("main", "3", "Button_Setting")]
    [InlineData("main", "R", "Button_relic")]
    [InlineData("main", "Tab", "GuildLankNextButton")]
    [InlineData("main", "Left", "Button_Down")]
    [InlineData("main", "Up", "Button_Up")]
    [InlineData("main", "F5", null)]
    [InlineData("adventurers", "Escape", "Return")]
    [InlineData("adventurers", "Enter", null)]
    [InlineData("adventurers", "2", null)]
    [InlineData("settings", "Escape", "Button_Close")]
    [InlineData("question", "Enter", "Button_OK")]
    [InlineData("question", "Escape", "Button_NG")]
    [InlineData("results coming in", "Enter", null)]
    [InlineData("results coming in", "Escape", null)]
    [InlineData("results shown", "Enter", "Result_Next")]
    [InlineData("results shown", "Left", null)]
    [InlineData("records panel", "Enter", null)]
    [InlineData("records panel", "1", null)]
    [InlineData("records panel", "Tab", null)]
    public void A_key_clicks_the_button_it_stands_for_when_that_button_is_shown(string screen, string key, string? expected)
    {
        var o = new Office.Office();
        Screens[screen](o);
        // These two seconds come on top of any wait in Screens, so "results coming in" is tested
        // two seconds into the results and "results shown" after ten.
        o.Run(2);
        // Wrapped only now, so the commands that led to the screen are not in the list.
        var clicked = RecordClicks(o.W);

        o.W.Keyboard.Tap(key);

        // Compares the whole list, so a key that clicked the right button twice, or a second
        // button as well, fails too.
        Assert.Equal(expected is null ? [] : [expected], clicked);
    }

    /// <summary>
    /// The key names are the exact row labels of the list, such as "Enter / Space", and not the
    /// names that Tap takes. A null meaning says that the screen must not offer that row.
    /// </summary>
    [Theory]
    [InlineData("main", "1", "冒険者")]
    [InlineData("main", "Enter / Space", "今週を始める")]
    [InlineData("main", "← / ▼", "目標階層を下げる")]
    [InlineData("main", "Esc", null)]
    [InlineData("adventurers", "Esc", "戻る")]
    [InlineData("adventurers", "1", null)]
    [InlineData("adventurers", "Enter / Space", null)]
    [InlineData("settings", "Esc", "閉じる")]
    [InlineData("settings", "Tab / Shift+Tab", "ボタンを選ぶ（Enterで押す）")]
    [InlineData("question", "Enter / Space", "はい")]
    [InlineData("question", "Esc", "いいえ")]
    [InlineData("results coming in", "Enter / Space", null)]
    [InlineData("results coming in", "Space（長押し）", "早送り")]
    [InlineData("results shown", "Enter / Space", "次へ")]
    [InlineData("results shown", "1", null)]
    [InlineData("records panel", "Esc", "記録を閉じる")]
    [InlineData("main", "K", KeyBindings.RecordsKeyMeaning)]
    [InlineData("records panel", "1", null)]
    [InlineData("week's activity", "PageUp / PageDown", "1ページずつスクロール")]
    [InlineData("main", "PageUp / PageDown", null)]
    public void The_key_list_shows_what_each_key_does_on_the_screen_shown_now(string screen, string keys, string? meaning)
    {
        var o = new Office.Office();
        Screens[screen](o);
        o.Run(2);

        var rows = o.W.Keyboard.KeysNow();

        // SingleOrDefault gives null when no row has these keys, which is what the null cases
        // expect, and throws when two rows claim the same keys.
        Assert.Equal(meaning, rows.Where(r => r.Keys == keys).Select(r => r.Meaning).SingleOrDefault());
        // This row is required in every case, whatever the screen, since it is how a player finds
        // the list.
        Assert.Contains(("F1 / ?", "このキー一覧"), rows);
    }

    [Fact]
    public void Esc_closes_the_records_panel_and_the_office_takes_its_keys_again()
    {
        var o = new Office.Office();
        o.W.Records.Open(Guild.Chronicle.RecordsTab.Story);
        o.W.Keyboard.Tap("Escape");
        Assert.False(o.W.RecordsPanelOpen);

        // Recorded after the panel has closed, so the list shows only what reaches the office. The
        // second Escape has nothing to close on the main screen and must add no click; the 1 must
        // add exactly one.
        var clicked = RecordClicks(o.W);
        o.W.Keyboard.Tap("Escape");
        o.W.Keyboard.Tap("1");
        Assert.Equal(["Button_Staff"], clicked);
    }

    [Fact]
    public void A_held_arrow_repeats_like_the_long_press()
    {
        var o = new Office.Office();
        o.S.ChallengeArea = 0;
        var steps = 0;
        var last = o.S.ChallengeArea;
        o.W.Keyboard.Press("Right");
        // The desktop repeats a held key; the button repeats by itself, so the repeats add nothing.
        o.W.Keyboard.Press("Right");
        // 90 frames of 1/60 s make 1.5 s. Steps are due at 1.0, 1.2 and 1.4 s, and the next would
        // come at 1.6 s, after the loop, which gives the three expected below.
        for (var i = 0; i < 90; i++)
        {
            o.W.Frame(1 / 60.0);
            // Compares with the frame before, so each change of the area counts once, whatever its
            // size.
            if (o.S.ChallengeArea != last) steps++;
            last = o.S.ChallengeArea;
        }
        o.W.Keyboard.Release("Right");

        // Held 1.5 s: the first step after 1 s, then one every 0.2 s.
        Assert.Equal(3, steps);
    }

    [Fact]
    public void A_notice_and_the_quit_question_take_the_keys_before_the_scene()
    {
        var o = new Office.Office();
        var clicked = RecordClicks(o.W);
        // The notice lies over the main screen, where Enter would otherwise click Button_Start.
        // The tap must clear the notice and leave the click list empty.
        o.W.Notices.Add("お知らせ");

        o.W.Keyboard.Tap("Enter");

        Assert.Empty(o.W.Notices);
        Assert.Empty(clicked);

        // A close request asks its question only while a week's results are unsaved, so a week has
        // to be started first.
        o.StartWeekAs(3, 1, 10, 5);
        o.W.Quitting.Request();
        // Escape answers no: the question goes away and the game stays open, so both flags must be
        // false before the second request.
        o.W.Keyboard.Tap("Escape");
        Assert.False(o.W.Quitting.Closed);
        Assert.False(o.W.Overlays.Asking);
        o.W.Quitting.Request();
        // The ring starts on the answer that stays, so Right moves it to the other one and Enter
        // then confirms closing.
        o.W.Keyboard.Tap("Right");
        o.W.Keyboard.Tap("Enter");
        Assert.True(o.W.Quitting.Closed);
    }

    [Fact]
    public void Enter_alone_founds_a_guild_and_Tab_moves_the_ring_over_the_cards()
    {
        // Starts from an empty preference store, so the world boots into the first-start scene
        // instead of a saved office. The fixed seed makes the run repeatable.
        var w = new World(new MemoryPreferenceStore(), new SeededRandom(7));
        w.Boot();
        w.Frame(1 / 60.0);
        // The name field has the focus: Enter ends the edit and presses nothing.
        var clicked = RecordClicks(w);
        w.Keyboard.Tap("Enter");
        Assert.Null(w.Focused);
        Assert.Empty(clicked);

        var crewBefore = "";
        // The cap of 60 presses ends the loop if the opening stops moving on; the scene check
        // after it then fails instead of the test hanging.
        for (var press = 0; press < 60 && w.Scene?.Name == SceneNames.FirstStart; press++)
        {
            // An empty crewBefore also means that the card has not been chosen yet. It is filled
            // on the first visit, so the choice is made once even if this step is seen on several
            // rounds, and the last asserts use it to prove that the step was reached.
            if (w.first_Start_Main.OP_Kaiwa == 22 && crewBefore == "")
            {
                // The receptionist's card is chosen with the ring: Tab onto it, Enter presses it.
                crewBefore = w.State.crew_A_FileName;
                while (w.Keyboard.Focus?.Name != "CrewList") w.Keyboard.Tap("Tab");
                w.Keyboard.Tap("Enter");
                Assert.NotEqual(crewBefore, w.State.crew_A_FileName);
                // The ring still stands on the chosen card, where Enter would only press the card
                // again. It has to move on to OKNGButton before the shared Enter below can confirm
                // the choice.
                w.Keyboard.Tap("Tab");
                while (w.Keyboard.Focus?.Name != "OKNGButton") w.Keyboard.Tap("Tab");
            }
            // While the confirmation question is up the cards take no tap, so the ring passes them by.
            if (w.first_Start_Main.OP_Kaiwa == 202)
                Assert.Equal(["Button_NG", "OKNGButton"], KeyBindings.FocusRing(w).Select(e => e.Name).Order());
            // Each round presses Enter once and then runs 40 frames, two thirds of a second, so
            // the opening can move on before the next press.
            w.Keyboard.Tap("Enter");
            for (var i = 0; i < 40; i++) w.Frame(1 / 60.0);
        }

        Assert.Equal(SceneNames.Main, w.Scene?.Name);
        Assert.NotEqual("", crewBefore);
        Assert.Empty(w.MissingLookups);
    }

    /// <summary>Tabs the ring on until it is on the named button, as a player watching the ring would.</summary>
    private static void RingTo(World w, string name)
    {
        // Sends no Tab if the ring is already there, and gives up after 40, so a button missing
        // from the ring fails at the assert below instead of looping forever.
        for (var i = 0; i < 40 && w.Keyboard.Focus?.Name != name; i++) w.Keyboard.Tap("Tab");
        Assert.Equal(name, w.Keyboard.Focus?.Name);
    }

    [Fact]
    public void The_ring_and_Enter_buy_an_elixir_and_give_it_to_an_adventurer()
    {
        var o = new Office.Office();
        o.S.Money = 50_000;
        // Read before the purchase, because the final check is relative: whatever the adventurer
        // starts with, the elixir has to add 10.
        var attack = o.S.StaffB.attack;
        o.W.Keyboard.Tap("1");
        o.Run(1);

        RingTo(o.W, "ItemBuyButton");
        o.W.Keyboard.Tap("Enter");
        o.Run(1);
        RingTo(o.W, "ItemButton01");
        o.W.Keyboard.Tap("Enter");
        o.Run(1);
        // The question has its own Enter: the ring went with the press that asked it.
        Assert.Null(o.W.Keyboard.Focus);
        // Answers the purchase question without moving the ring. Only after that can the ring go
        // to an adventurer's card.
        o.W.Keyboard.Tap("Enter");
        o.Run(1);
        RingTo(o.W, "StaffList_B");
        o.W.Keyboard.Tap("Enter");
        o.Run(1);
        // The Enter before this one pressed the card; this one answers what that press brought up.
        // Money and attack are checked after both.
        o.W.Keyboard.Tap("Enter");
        o.Run(1);

        // 50,000 less the elixir's price of 10,000 leaves 40,000, and an empty Buy_Item shows that
        // no item is still waiting for its adventurer.
        Assert.Equal((40_000, attack + 10, ""), (o.S.Money, o.S.StaffB.attack, o.S.Buy_Item));
    }

    [Fact]
    public void The_ring_answers_the_December_prompt_as_its_buttons_do()
    {
        var o = new Office.Office();
        o.S.Month = 12;
        // The prompt is not there at once when the month changes; three seconds of frames bring it
        // up before the ring looks for its first button.
        o.Run(3);

        RingTo(o.W, "Button_1");
        o.W.Keyboard.Tap("Enter");
        o.Run(0.5);
        RingTo(o.W, "Button_3");
        o.W.Keyboard.Tap("Enter");
        o.Run(0.5);

        Assert.Equal(1, o.S.review_F);
        // Assert.Single also fails when the page was opened twice, so this checks the number of
        // openings as well as the target.
        Assert.StartsWith("https://guild-revo.example/download", Assert.Single(o.W.Device.OpenedUrls));
    }

    [Fact]
    public void Holding_Space_runs_the_results_four_times_as_fast_and_books_the_same_week()
    {
        (int Frames, string Money, int Points) Week(bool hurry)
        {
            // Each run gets an office of its own and the same week, so the hurried run cannot
            // start from what the normal one left behind.
            var o = new Office.Office();
            o.StartWeekAs(3, 1, 10, 5);
            // Once the go button has left: Space on it would be a second go.
            o.Run(0.5);
            if (hurry) o.W.Keyboard.Press("Space");
            var frames = 0;
            // Counts frames until the results are no longer unsaved. Every frame is given the same
            // 1/60 s, so a smaller count means that the game moved faster by itself.
            while (o.W.Quitting.ResultsUnsaved) { o.W.Frame(1 / 60.0); frames++; }
            o.W.Keyboard.Release("Space");
            o.Run(0.1);
            return (frames, o.Store.GetString("moneyS"), o.Store.GetInt("GLDpoint"));
        }

        var normal = Week(hurry: false);
        var hurried = Week(hurry: true);

        // The division is a whole-number one and two frames either way are allowed: a normal run
        // of 1000 frames would accept 248 to 252 hurried ones.
        Assert.True(Math.Abs(hurried.Frames - normal.Frames / 4) <= 2, $"{hurried.Frames} frames hurried, {normal.Frames} not");
        Assert.Equal((normal.Money, normal.Points), (hurried.Money, hurried.Points));
    }

    [Fact]
    public void The_release_question_rings_its_safe_answer_so_Enter_keeps_the_adventurer()
    {
        var o = new Office.Office();
        o.Click(11);
        o.Run(1);
        o.Click(16);
        o.Run(1);
        Assert.Equal("Button_NG", o.W.Keyboard.Focus?.Name);
        o.W.Keyboard.Tap("Enter");
        o.Run(1);
        // OKNGCheck at 0 and the unchanged scene show that Enter took the no. The check on Pending
        // that follows adds that no scene change is waiting to happen later.
        Assert.Equal((0, SceneNames.Main), (o.W.Button_Summary.OKNGCheck, o.W.Scene!.Name));
        Assert.Null(o.W.Scenes.Pending);

        // はい is one Tab away.
        o.Click(16);
        o.Run(1);
        o.W.Keyboard.Tap("Tab");
        Assert.Equal("Button_OK", o.W.Keyboard.Focus?.Name);
        o.W.Keyboard.Tap("Enter");
        o.Run(1);
        Assert.Equal(SceneNames.FirstStart, o.W.Scene!.Name);
    }

    [Fact]
    public void Esc_calls_off_the_prompt_for_who_gets_a_bought_item()
    {
        var o = new Office.Office();
        // The action passed in is how the purchase question gets answered: here by the Enter key,
        // in the quitting tests by a command.
        o.BuyFirstElixir(() => o.W.Keyboard.Tap("Enter"));
        Assert.Equal("攻撃の仙薬(小)", o.S.Buy_Item);

        o.W.Keyboard.Tap("Escape");
        o.Run(1);

        // Calling off undoes the purchase in full: no item is waiting, the money is at 50,000 and
        // no amount is left in Money_kari.
        Assert.Equal(("", 50_000L, 0), (o.S.Buy_Item, o.S.Money, o.S.Money_kari));
        // Being drawn is not enough, since a button squeezed flat could still count as drawn; a
        // ScaleY of 1 says that it stands at full height.
        Assert.True(Layout.IsDrawn(o.At("Staff_Button/Return")) && o.At("Staff_Button/Return").ScaleY == 1);
        // The way back works again, by its key too.
        o.W.Keyboard.Tap("Escape");
        o.Run(1);
        Assert.False(Layout.IsDrawn(o.At("Staff_Button/Return")));
    }

    [Fact]
    public void The_ring_stays_on_the_effects_volume_and_the_arrows_turn_it()
    {
        var o = new Office.Office();
        o.W.Keyboard.Tap("3");
        o.Run(1);
        var volume = o.W.Effects.Volume;
        RingTo(o.W, "EffectsDown");

        // Enter on EffectsDown is one step down, the two Rights are two up and the Left is one
        // down: -1 + 2 - 1 = 0, so the volume must end where it began while the ring never leaves
        // the button.
        o.W.Keyboard.Tap("Enter");
        Assert.Equal("EffectsDown", o.W.Keyboard.Focus?.Name);
        o.W.Keyboard.Tap("Right");
        o.W.Keyboard.Tap("Right");
        o.W.Keyboard.Tap("Left");

        Assert.Equal(volume, o.W.Effects.Volume);
        Assert.Equal("EffectsDown", o.W.Keyboard.Focus?.Name);
        Assert.Equal(volume.ToString(System.Globalization.CultureInfo.InvariantCulture), o.At("Setting/EffectsVolume").Text);
    }
}
