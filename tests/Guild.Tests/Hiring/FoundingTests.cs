/*
 * Checks the founding conversation from the first frame of a fresh store to the change to the main
 * scene. OP_Kaiwa holds the step: a window tap shows that step's line and moves on, while the
 * choices at 22, 102 and 202 wait for the ○ button. Most tests call the click handler through
 * FoundingWorld, one goes through pointer input, and one plays the whole founding in a world with
 * seeded draws. Cards and buttons slide, so frames must run before positions are read.
 */
using Guild.Hiring;
using Guild.Platform;
using Guild.Scenes;
using Guild.State;

namespace Guild.Tests.Hiring;

public class FoundingTests
{
    private const int Window = Button_first_Start.Window, OK = Button_first_Start.OK, NG = Button_first_Start.NG;

    [Fact]
    public void A_fresh_store_opens_the_conversation_with_the_cards_off_screen()
    {
        var f = new FoundingWorld();
        Assert.Equal(SceneNames.FirstStart, f.W.Scene!.Name);
        Assert.Null(f.W.Scenes.Pending);
        Assert.Equal(first_Start_Main.OpeningLine, f.Line);
        Assert.Equal(0, f.Step);
        // Elements not yet needed are parked 1800 units to the side rather than hidden, so
        // position tells whether one is on show.
        Assert.Equal((-1800f, first_Start_Main.CrewCardY), (f.Ui("ScoutCrew").X, f.Ui("ScoutCrew").Y));
        Assert.Equal(-1800, f.Ui("ScoutStaff").X);
        Assert.Equal(1800, f.Ui("OKNGButton").X);
        Assert.Equal(-1800, f.Ui("Button_NG").X);
        Assert.Equal(0, f.Ui("Vuvedu_big").X);
        Assert.Same(f.Ui(InputManager.FieldPath), f.W.Focused);
    }

    [Fact]
    public void A_saved_game_goes_to_the_main_scene_at_once_and_shows_nothing_of_the_founding()
    {
        var store = new MemoryPreferenceStore();
        // A stored NewGame of 1 marks a guild already founded, and the first frame then asks for
        // the main scene.
        store.SetInt("NewGame", 1);
        var f = new FoundingWorld(store: store);
        Assert.Equal(1, f.S.NewGame);
        Assert.Equal(SceneNames.Main, f.W.Scenes.Pending);
        Assert.False(Layout.IsDrawn(f.Ui("GAME_UI/Window")));
        Assert.False(Layout.IsDrawn(f.Ui(InputManager.FieldPath)));
    }

    /// <summary>
    /// Steps are not consecutive: 0 leads to 3 and 10 to 13, so the next step cannot be taken as
    /// step + 1.
    /// </summary>
    [Theory]
    [InlineData(0, "私は秘書のrevoと申しします！\n以後よろしくお願いいたします", 3)]
    [InlineData(3, "まだ立ち上げたばかりなのでこれからしばらくは大変だと思いますが\n一緒にこのギルドを盛り上げていきましょう！", 4)]
    [InlineData(10, "本ギルドはまだ立ち上げたばかりなので、最下位からのスタートになりますね", 13)]
    [InlineData(18, "『鑑識』\n新規に冒険者を雇う時、\n冒険者の素質を見極めます。\nステータスの高い冒険者を雇いやすくなります。", 19)]
    [InlineData(201, "このメンバーでスタートしてよろしいでしょうか？", 202)]
    public void A_tap_on_the_window_shows_the_steps_line_and_moves_on(int step, string line, int next)
    {
        var f = new FoundingWorld();
        f.Step = step;
        f.Tap(Window);
        Assert.Equal(line, f.Line);
        Assert.Equal(next, f.Step);
    }

    /// <summary>
    /// 22, 102 and 202 are the choices, where only a button moves on; 1 and 11 are numbers the
    /// conversation jumps over.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(11)]
    [InlineData(22)]
    [InlineData(102)]
    [InlineData(202)]
    public void Steps_without_a_line_leave_the_window_and_the_step_alone(int step)
    {
        var f = new FoundingWorld();
        f.Step = step;
        f.Tap(Window);
        Assert.Equal(first_Start_Main.OpeningLine, f.Line);
        Assert.Equal(step, f.Step);
    }

    [Fact]
    public void The_secretary_makes_way_for_the_crew_card_and_the_o_button_comes_at_the_crew_choice()
    {
        var f = new FoundingWorld();
        f.TalkTo(16);
        // Thirty frames are half a second, enough for the slides to reach their end positions.
        f.Frame(30);
        Assert.Equal((-1800f, 0f), (f.Ui("Vuvedu_big").X, f.Ui("ScoutCrew").X));
        Assert.Equal(1800, f.Ui("OKNGButton").X);
        f.TalkTo(22);
        f.Frame(30);
        Assert.Equal(0, f.Ui("OKNGButton").X);
        Assert.Equal("スタッフをタップして、契約する人を選んでください\nよろしければ右下の『○』を押して決定です", f.Line);
    }

    /// <summary>
    /// The step alone decides whether the button works, so a tap that comes while a confirming line
    /// is still showing cannot skip ahead.
    /// </summary>
    [Theory]
    [InlineData(100)]
    [InlineData(200)]
    [InlineData(201)]
    [InlineData(203)]
    public void The_o_button_does_nothing_between_the_choices(int step)
    {
        var f = new FoundingWorld();
        f.Step = step;
        f.Tap(OK, NG);
        Assert.Equal(step, f.Step);
        Assert.Equal(first_Start_Main.OpeningLine, f.Line);
    }

    [Fact]
    public void The_whole_road_crew_party_question_decline_and_again()
    {
        var f = new FoundingWorld();
        f.TalkTo(22);
        f.Tap(OK);
        Assert.Equal((100, "では、ヴェロナさんに決定しますね"), (f.Step, f.Line));

        // The next window tap, at step 100, draws all three candidates at once and takes these
        // eighteen values.
        for (var i = 0; i < 3; i++) f.QueueCandidate(18, 35, 100, 100, 100, 100);
        f.Tap(Window);
        Assert.Equal(["003", "004", "005"], f.S.Staff.Select(s => s.FileName));
        f.Tap(Window);
        f.Frame(30);
        Assert.Equal((102, 0f, first_Start_Main.ChosenCrewCardY), (f.Step, f.Ui("ScoutStaff").X, f.Ui("ScoutCrew").Y));

        f.Tap(OK);
        Assert.Equal((201, "では、ブラハトさん、クララさん、クレフさんの３名で決定しますね"), (f.Step, f.Line));
        f.Tap(Window);
        f.Frame(30);
        Assert.Equal((260f, 0f), (f.Ui("Button_NG").X, f.Ui("OKNGButton").X));

        // Declining goes back to step 21, just before the crew choice, and sends the party card
        // and both buttons off screen again.
        f.Tap(NG);
        f.Frame(30);
        Assert.Equal((21, "そうですね。\nここはもう一度じっくりと検討しましょう！"), (f.Step, f.Line));
        Assert.Equal((0f, first_Start_Main.CrewCardY, -1800f), (f.Ui("ScoutCrew").X, f.Ui("ScoutCrew").Y, f.Ui("ScoutStaff").X));
        Assert.Equal((-1800f, 1800f), (f.Ui("Button_NG").X, f.Ui("OKNGButton").X));

        f.TalkTo(22);
        f.Tap(OK);
        for (var i = 0; i < 3; i++) f.QueueCandidate(18, 35, 100, 100, 100, 100);
        f.Tap(Window, Window, OK, Window);
        // The second round goes on from 003 to 005: A passes over 4 and 5 to 6, B over 5 and 6 to
        // 7, and C over 6 and 7 to 8.
        Assert.Equal(["006", "007", "008"], f.S.Staff.Select(s => s.FileName));

        f.Tap(OK);
        Assert.Equal((301, "はい！このメンバーで頑張っていきましょう！"), (f.Step, f.Line));
        // The farewell line ends the conversation: further taps change nothing, and the frames
        // bring the scene change.
        f.Tap(Window);
        Assert.Equal(301, f.Step);
        f.Frame(2);
        Assert.Equal(SceneNames.Main, f.W.Scenes.Pending);
    }

    [Fact]
    public void The_founded_guild_reaches_the_main_scene_and_is_saved_there()
    {
        // Built directly rather than through FoundingWorld, because the run needs more draws than
        // a script supplies; the fixed seed keeps it repeatable.
        var w = new World(new MemoryPreferenceStore(), new SeededRandom(11));
        w.Boot();
        Founding.ReachMain(w);
        var s = w.State;
        Assert.Equal((1, 1), (s.NewGame, w.Store.GetInt("NewGame")));
        Assert.Equal(GameState.DefaultGuildName, s.GLDNAME);
        Assert.Equal(("000", "ヴェロナ", "スパルタ", 0), (s.crew_A_FileName, s.crewName, s.Crew_Skill_Name, s.Crew_Skill));
        Assert.Equal(["003", "004", "005"], s.Staff.Select(x => w.Store.GetString(StaffSlotKey(x))));
        // Hit points must be full on arrival, whatever values the seed drew.
        Assert.All(s.Staff, x => Assert.Equal(x.MaxHp, x.Hp));
        Assert.Equal(301, w.first_Start_Main.OP_Kaiwa);
    }

    private static string StaffSlotKey(StaffSlot slot) => "staff_" + slot.Letter + "_FileName";

    /// <summary>
    /// The count is per tap, not per effect: the ✕ button at step 3 does nothing in the
    /// conversation and still vibrates.
    /// </summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(0, 0)]
    public void Every_tap_vibrates_45_ms_while_vibration_is_on(int vibration, int count)
    {
        var f = new FoundingWorld();
        f.S.Vibration = vibration;
        f.Tap(Window, NG, 401);
        Assert.Equal(Enumerable.Repeat(45, count), f.W.Device.Vibrations);
    }

    [Fact]
    public void Tapping_through_the_real_window_and_buttons_plays_the_same_conversation()
    {
        var f = new FoundingWorld();
        Tap(f, "GAME_UI/Window");
        Assert.Equal(3, f.Step);
        // The name field has the focus when the scene opens, and a tap on the window takes it
        // away.
        Assert.Null(f.W.Focused);
        f.TalkTo(22);
        // The card and the button must have slid into place, since their centres are worked out
        // from the current position.
        f.Frame(30);
        Tap(f, "CrewList");
        // The tap only changes the file number; the frame brings the name that the confirming line
        // then uses.
        f.Frame();
        Assert.Equal(("001", "マリー"), (f.S.crew_A_FileName, f.S.crewName));
        Tap(f, "OKNGButton");
        Assert.Equal((100, "では、マリーさんに決定しますね"), (f.Step, f.Line));
    }

    /// <summary>
    /// Presses and releases at the element's centre. PointerUp returns null when nothing takes the
    /// tap, so a covered or misplaced element fails here and not in a later check.
    /// </summary>
    private static void Tap(FoundingWorld f, string path)
    {
        var (x, y) = Affine.ToCanvas(f.Ui(path)).Apply(0, 0);
        f.W.PointerDown(x, y);
        Assert.NotNull(f.W.PointerUp(x, y));
    }
}
