/*
 * Plays rewarded videos in the office scene and checks what a bonus number does to the game state,
 * the panels on screen and the saved store. A test builds a world, sets the state it needs, then
 * calls Watch, which lets frames pass until a video is loaded, taps the bonus and lets frames pass
 * until the video is over. Bonus 10 trains the selected adventurer, 500 the receptionist, and 400
 * folds the receptionist panel. Time moves through Run, so state has to be set before Watch and
 * read after it.
 */
using Guild.Platform;
using Guild.Scenes;
using Guild.Services;
using Guild.State;
using Guild.Tests.Week;

namespace Guild.Tests.Services;

public class RewardedTrainingTests
{
    /// <summary>
    /// Steps the world in frames of a sixtieth of a second rather than one long step, so loading,
    /// videos and tweens advance as they do in play. A frame starts while the time is below the
    /// limit, so zero seconds runs none.
    /// </summary>
    private static void Run(World w, double seconds)
    {
        for (var t = 0.0; t < seconds; t += 1 / 60.0) w.Frame(1 / 60.0);
    }

    /// <summary>Taps a bonus once a video is ready and watches it to the end.</summary>
    private static void Watch(World w, int number)
    {
        // The extra tenth of a second covers frame rounding. A tap before the video is loaded
        // shows nothing, and the rest of the test would then fail for the wrong reason.
        Run(w, w.Ads.LoadSeconds + 0.1);
        w.Scene!.Get<GoogleAdsReward>().OnClick(number);
        Assert.True(w.Ads.IsShowing);
        Run(w, w.Ads.VideoSeconds + 0.1);
    }

    /// <summary>
    /// Gives the slots different maximums (300, 301, 302 by index) and 5 hit points, so healing to
    /// another slot's maximum would show.
    /// </summary>
    private static void Party(GameState s)
    {
        foreach (var slot in s.Staff)
        {
            slot.MaxHp = 300 + slot.Index;
            slot.Hp = 5;
            slot.attack = slot.Physical = slot.Dex = slot.intelli = 100;
            slot.Skill = 7;
        }
    }

    [Theory]
    [InlineData("スパルタ", 120, "ドレイン", 2)]  // level 120 gives 2 more in every status
    [InlineData("スパルタ", 49, "ドレイン", 0)]
    [InlineData("看板娘", 500, "ドレイン", 0)]
    [InlineData("", 0, "", 0)]                 // no skill: no skill level, and its plus label stays hidden
    public void Training_raises_the_selected_adventurer_and_heals_the_whole_party(string crewSkill, int level, string skill, int bonus)
    {
        // The first four scripted numbers go to the statuses in the order attack, Physical, Dex,
        // intelli, and the fifth to the skill level. With a bonus of 2, attack ends at 100 + 10 +
        // 2 = 112 and the skill at 7 + 19 + 2 = 28.
        var ow = new OfficeWorld(new ScriptedRandom(10, 11, 12, 13, 19));
        var w = ow.W;
        Party(ow.S);
        ow.S.Crew_Skill_Name = crewSkill;
        ow.S.Crew_Skill = level;
        ow.S.StaffB.Skill_Name = skill;
        // Starts away from 0, so that the reset to 0 after the training can be seen.
        ow.S.Staff_adad = 5;
        w.Button_Summary.SelectingStaff = "staff_B";
        var details = w.Find("StaffDetails")!;

        Watch(w, 10);

        var b = ow.S.StaffB;
        Assert.Equal([110 + bonus, 111 + bonus, 112 + bonus, 113 + bonus], new[] { b.attack, b.Physical, b.Dex, b.intelli });
        Assert.Equal(skill == "" ? 7 : 7 + 19 + bonus, b.Skill);
        Assert.All(new[] { ow.S.StaffA, ow.S.StaffC }, other => Assert.Equal(100, other.attack));
        Assert.All(ow.S.Staff, slot => Assert.Equal(300 + slot.Index, slot.Hp));
        Assert.All(ow.S.Staff, slot => Assert.Equal(300 + slot.Index, slot.MaxHp));
        Assert.Equal(0, ow.S.Staff_adad);
        // The open panel shows the healed HP at once.
        Assert.Equal("HP 301 / 301", w.Find("StaffDetails/staffList_HP")!.Text);

        string Plus(int k) => w.Find("staffList_Status_0" + k + "_plus_value")!.Text!;
        Assert.Equal(["+" + (10 + bonus), "+" + (11 + bonus), "+" + (12 + bonus), "+" + (13 + bonus)], new[] { Plus(1), Plus(2), Plus(3), Plus(4) });
        Assert.Equal(1, w.Find("StaffDetails/plus_value")!.ScaleY);
        var fifth = w.Find("staffList_Status_05_plus_value")!;
        // A label is hidden by a vertical scale of 0, not by removing it, so it can still be found
        // here without a skill.
        Assert.Equal(skill == "" ? 0 : 1, fifth.ScaleY);
        if (skill != "") Assert.Equal("+" + (19 + bonus), fifth.Text);
        Assert.Equal(0, details.Children.First(c => c.Name == "training").ScaleY);

        Assert.Equal(0, ow.S.save_F);
        // Read from the store, not the state: the training has to be saved by the time the video
        // has closed.
        Assert.Equal(110 + bonus, w.Store.GetInt("StaffB_attack"));
        // Pins the bounds and the order of the draws. The fifth is taken even without a skill,
        // when its result goes unused.
        Assert.Equal([(10, 19, 10), (10, 19, 11), (10, 19, 12), (10, 19, 13), (10, 19, 19)], ow.Random.Taken);
    }

    [Fact]
    public void Premium_training_raises_each_receptionist_status_by_ten_and_withdraws_the_offer()
    {
        var ow = new OfficeWorld();
        var w = ow.W;
        ow.S.Crew_Reception = 30;
        ow.S.Crew_Forensics = 40;
        ow.S.Crew_business = 50;
        ow.S.Crew_Negotiation = 60;
        ow.S.kiwami_F = 1;
        var window = w.Find("GAME_UI/Window")!;

        Watch(w, 500);

        // The four statuses start at different values, so a raise written to the wrong one would
        // show.
        Assert.Equal([40, 50, 60, 70], new[] { ow.S.Crew_Reception, ow.S.Crew_Forensics, ow.S.Crew_business, ow.S.Crew_Negotiation });
        Assert.Equal(0, ow.S.kiwami_F);
        Assert.Equal(0, window.X);
        Assert.Equal("「極・研修」の効果で" + ow.S.crewName + "さんの全ステータスが10アップしました！", w.Find("Window/WindowText")!.Text);
        var crew = w.Find("Crew/CrewDetails")!;
        Assert.Equal((MainScene.CrewDetailsOpenY, 1f, 1f, 1f), (crew.Y, crew.ScaleX, crew.ScaleY, crew.ScaleZ));
        Assert.Equal(1800, w.Find("kiwami")!.X);
        Assert.Equal(40, w.Store.GetInt("Crew_Reception"));
    }

    [Fact]
    public void A_crew_skill_video_folds_the_receptionist_panel_and_the_next_bonus_is_a_training()
    {
        var ow = new OfficeWorld();
        var w = ow.W;
        var crew = w.Find("Crew/CrewDetails")!;
        // Opens the panel first, so that the fold to height 400 and scale 0 is a real change.
        w.Tweens.Scale(crew, 1, 1, 1, 0);
        w.Tweens.MoveY(crew, 0, 0);

        Watch(w, 400);
        Run(w, w.Button_Summary.UI_Scroll_Speed + 0.05);

        Assert.Equal((400f, 0f), (crew.Y, crew.ScaleY));
        Assert.Equal(0, w.GoogleAdsReward.CrewsSkill);
    }

    [Theory]
    [InlineData(1, new[] { 35 })]
    [InlineData(0, new int[0])]
    public void A_bonus_tap_with_no_video_ready_only_vibrates(int vibration, int[] vibrations)
    {
        var ow = new OfficeWorld();
        var w = ow.W;
        ow.S.Vibration = vibration;
        ow.S.kiwami_F = 1;
        var reception = ow.S.Crew_Reception;
        // No frame has run in this test yet, so no video is loaded at the tap.
        w.Scene!.Get<GoogleAdsReward>().OnClick(500);
        Assert.False(w.Ads.IsShowing);
        // Waits long enough to catch a reward or a video that would arrive late.
        Run(w, 7);
        Assert.Equal(vibrations, w.Device.Vibrations);
        Assert.Equal(1, ow.S.kiwami_F);
        Assert.Equal(reception, ow.S.Crew_Reception);
    }

    [Fact]
    public void The_listeners_are_registered_once_however_often_the_office_is_entered()
    {
        var w = new World(new MemoryPreferenceStore(), new SeededRandom(4));
        w.Boot();
        Hiring.Founding.ReachMain(w);
        // Enters the office again after the founding. Listeners added at each entry would pay the
        // reward several times, and the check for exactly 10 below would fail.
        for (var entry = 0; entry < 2; entry++)
        {
            w.Scenes.Load(SceneNames.Main);
            Run(w, 0.1);
        }
        Assert.True(w.GoogleAdsReward.rewardBasedEventHandlersSet);

        var before = w.State.Crew_Reception;
        Watch(w, 500);
        Assert.Equal(before + 10, w.State.Crew_Reception);
        // Watch stops a tenth of a second after the video, while the next one is still loading.
        Assert.False(w.Ads.IsLoaded);
        Run(w, w.Ads.LoadSeconds + 0.1);
        Assert.True(w.Ads.IsLoaded); // the closed video asked for the next one
    }
}
