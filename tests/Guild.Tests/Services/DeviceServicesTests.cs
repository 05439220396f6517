/*
 * Checks what the game asks of the device around it: music, the counter picture, the review prompt
 * with its links and mail, and buttons held down. Most tests set fields on the state of an
 * OfficeWorld, let frames run so that the scene's objects react, and then read the audio, the
 * elements or the list of opened URLs. Nothing reacts without a frame, so the order is always
 * change, run, check. Music and prompt also depend on flags in the state that the game itself
 * writes back.
 */
using Guild.Platform;
using Guild.Scenes;
using Guild.Services;
using Guild.Tests.Week;

namespace Guild.Tests.Services;

public class DeviceServicesTests
{
    private static void Run(World w, double seconds)
    {
        for (var t = 0.0; t < seconds; t += 1 / 60.0) w.Frame(1 / 60.0);
    }

    private static void Tap(World w, string path)
    {
        // Taps the element's own origin through the real hit test, so a covered or folded button
        // would not respond.
        var (x, y) = Affine.ToCanvas(w.Find(path)!).Apply(0, 0);
        w.PointerDown(x, y);
        w.PointerUp(x, y);
    }

    [Fact]
    public void The_music_starts_with_the_game_and_one_player_outlives_every_scene_change()
    {
        var w = new World(new MemoryPreferenceStore(), new SeededRandom(3));
        w.Boot();
        Hiring.Founding.ReachMain(w);
        Assert.True(w.Audio.IsPlaying);
        Assert.Equal("BGM", w.Audio.Clip);
        // PlayCount counts starts, so it tells music that kept playing from music that began
        // again.
        Assert.Equal(1, w.Audio.PlayCount);
        Assert.Contains("BGM鳴らすA", ((MemoryLog)w.Log).Lines);

        // With the guild already founded, this scene hands over to Main by itself within the 0.1
        // s. That makes a second Main scene, which must not bring a second player.
        w.Scenes.Load(SceneNames.FirstStart);
        Run(w, 0.1);
        Assert.Equal(SceneNames.Main, w.Scene!.Name);
        Assert.Equal(1, w.Audio.PlayCount);
        // The one player lives in the kept list, outside the scene's own objects, and so survives
        // the change.
        Assert.Single(w.Scenes.Kept.OfType<MainSoundScript>());
        Assert.Empty(w.Scene.Objects.OfType<MainSoundScript>());
    }

    [Theory]
    [InlineData(1, 1, true, 2)]  // just switched on: from the start again
    [InlineData(1, 0, true, 1)]  // on and unchanged: keeps playing
    [InlineData(0, 1, false, 1)] // just switched off
    [InlineData(0, 0, false, 1)] // off stays off
    public void The_music_follows_the_switch(int bgm, int justSwitched, bool playing, int plays)
    {
        var ow = new OfficeWorld();
        ow.S.BGM_F = bgm;
        // BGM_F is the switch and BGM_F_1 marks that it was just turned. The mark is cleared once
        // handled; left at 1, it would ask for a restart again. The start at launch already counts
        // as 1 play, so a restart makes 2.
        ow.S.BGM_F_1 = justSwitched;
        ow.Frame(2);
        Assert.Equal(playing, ow.W.Audio.IsPlaying);
        Assert.Equal(plays, ow.W.Audio.PlayCount);
        Assert.Equal(0, ow.S.BGM_F_1);
    }

    [Theory]
    [InlineData(0, "UI/GuildCounter_00")]
    [InlineData(1, "UI/GuildCounter_01")]
    [InlineData(2, "UI/GuildCounter_02")]
    [InlineData(3, "UI/GuildCounter_01")]
    [InlineData(-1, "UI/GuildCounter_01")]
    public void The_counter_shows_the_picture_named_by_BG(int bg, string picture)
    {
        var ow = new OfficeWorld();
        ow.W.GuildCounterBG.BG = bg;
        ow.Frame();
        // The hired receptionist's file number is the last part of the picture path.
        Assert.Equal(picture + "/crew_" + ow.S.crew_A_FileName, ow.W.Find("guild_counter")!.Picture);
    }

    [Fact]
    public void The_counter_paints_the_hired_receptionist_in_each_of_its_pictures()
    {
        var ow = new OfficeWorld();
        foreach (var bg in new[] { 0, 1, 2 })
        {
            var painted = new List<byte[]>();
            foreach (var crew in Guild.State.Tables.Crew)
            {
                (ow.W.GuildCounterBG.BG, ow.S.crew_A_FileName) = (bg, crew.FileNumber);
                // The picture path is only rebuilt when a frame runs.
                ow.Frame();
                var path = ow.W.Find("guild_counter")!.Picture!;
                Assert.EndsWith("/crew_" + crew.FileNumber, path);
                painted.Add(Guild.Art.PictureLibrary.Get(path)!.ToRgbaBytes());
            }
            // Byte arrays compare by reference, so the pixels are turned into text to count the
            // different ones. Fewer than the crew would mean that two receptionists look the same
            // on this counter.
            Assert.Equal(painted.Count, painted.Select(Convert.ToBase64String).Distinct().Count());
        }
    }

    /// <summary>
    /// A Y scale of 1 is an open panel and 0 a folded one. Answers 0 and 1 lead on to panel 03 or
    /// 02, 2 to 5 close everything, and 6 to 8 leave review_F at 0 with the first panel still open.
    /// </summary>
    public static TheoryData<int, int, float, float, float, string?> Answers => new()
    {
        // num, review_F after, Y scale of Review01, 02, 03, URL opened
        { 0, 1, 0, 0, 1, null },
        { 1, 1, 0, 1, 0, null },
        { 2, 1, 0, 0, 0, null },
        { 3, 1, 0, 0, 0, "https://guild-revo.example/download" },
        { 4, 1, 0, 0, 0, null },
        { 5, 1, 0, 0, 0, "mailto:" },
        { 6, 0, 1, 0, 0, "mailto:" },
        { 7, 0, 1, 0, 0, "https://guild-revo.example/" },
        { 8, 0, 1, 0, 0, null },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_answer_of_the_December_prompt(int num, int reviewF, float first, float second, float third, string? url)
    {
        var ow = new OfficeWorld();
        ow.S.Month = 12;
        // Three seconds let the December prompt unfold before it is answered.
        Run(ow.W, 3);
        Assert.Equal(1, ow.W.Find("Review01")!.ScaleY, 3);

        ow.W.Scene!.Get<Button_Review>().OnClick(num);
        Run(ow.W, 0.5);
        Assert.Equal(reviewF, ow.S.review_F);
        Assert.Equal(first, ow.W.Find("Review01")!.ScaleY, 3);
        Assert.Equal(second, ow.W.Find("Review02")!.ScaleY, 3);
        Assert.Equal(third, ow.W.Find("Review03")!.ScaleY, 3);
        if (url is null) Assert.Empty(ow.W.Device.OpenedUrls);
        else Assert.StartsWith(url, Assert.Single(ow.W.Device.OpenedUrls));
        // A misspelt panel path in the answer code would pass silently but for this list.
        Assert.Empty(ow.W.MissingLookups);
    }

    [Fact]
    public void The_prompt_waits_for_December_and_once_answered_never_returns()
    {
        var ow = new OfficeWorld();
        ow.S.Month = 11;
        Run(ow.W, 1);
        Assert.Equal(0, ow.W.Find("Review01")!.ScaleY);

        ow.S.Month = 12;
        Run(ow.W, 3);
        // Button_1 opens the second panel, and half a second later that panel is open enough to be
        // tapped.
        Tap(ow.W, "Review01/Button_1");
        Run(ow.W, 0.5);
        Tap(ow.W, "Review02/Button_3");
        Assert.Equal(["https://guild-revo.example/download"], ow.W.Device.OpenedUrls);

        // Goes through November into a second December, the moment when the prompt would open
        // again if the answer had been forgotten.
        ow.S.Year = 2;
        ow.S.Month = 11;
        Run(ow.W, 1);
        ow.S.Month = 12;
        Run(ow.W, 1);
        Assert.All(new[] { "Review01", "Review02", "Review03" }, p => Assert.Equal(0, ow.W.Find(p)!.ScaleY));
    }

    [Fact]
    public void The_feedback_mail_is_a_percent_encoded_mailto_link_with_the_device()
    {
        var ow = new OfficeWorld();
        ow.W.Device.DeviceModel = "Desktop PC";
        ow.W.Device.OperatingSystem = "Linux 6.8 #1";
        ow.W.Scene!.Get<Button_Review>().OpenMailer();
        // The line breaks are CR LF, %0D%0A, and spaces are %20, since a mail program may show a
        // plus sign as it is. The # of the system name must be %23, or the rest of the link would
        // be taken for a fragment.
        Assert.Equal(
            "mailto:feedback@guild-revo.example?subject=vuvodiz%E3%80%80%E6%84%8F%E8%A6%8B&body=%0D%0A%0D%0A---------"
            + "%E4%BB%A5%E4%B8%8B%E3%81%AE%E5%86%85%E5%AE%B9%E3%81%AF%E3%81%9D%E3%81%AE%E3%81%BE%E3%81%BE%E3%81%A7"
            + "---------%0D%0A%0D%0ADevice%20%20%20%3A%20Desktop%20PC%0D%0AOS%20%20%20%20%20%20%20%3A%20Linux%206.8%20%231%0D%0A",
            Assert.Single(ow.W.Device.OpenedUrls));
    }

    /// <summary>
    /// Released before one second, the action runs once, at the release. Held for 1.5 s it runs at
    /// 1.0 and then every 0.2 s, and the release adds no further run.
    /// </summary>
    public static TheoryData<double, double[]> Presses => new()
    {
        // held for, the moments (from the press) the action ran
        { 0.5, [0.5] },
        { 0.99, [0.99] },
        { 1.5, [1.0, 1.2, 1.4] },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_held_button_repeats_after_a_second_and_a_tap_runs_once_on_release(double held, double[] expected)
    {
        var ow = new OfficeWorld();
        var w = ow.W;
        var ran = new List<double>();
        var pressedAt = 0.0;
        var button = w.Scene!.Root.Add("Hold", 0, 0, 200, 200);
        // The action reads pressedAt when it runs, so it sees the value set just before the press
        // below. Being among the scene's objects is what gets the button its updates.
        w.Scene.Objects.Add(new LongPressButton(w, button, () => ran.Add(w.Clock.Time - pressedAt)));
        w.Frame(1 / 60.0);

        pressedAt = w.Clock.Time;
        w.PointerDown(0, 0);
        while (w.Clock.Time - pressedAt < held - 1e-6) w.Frame(1 / 60.0);
        w.PointerUp(0, 0);
        // Leaves a frame for the run of a tap, and would show a stray one after a long hold.
        w.Frame(1 / 60.0);

        Assert.Equal(expected.Length, ran.Count);
        // The wait is counted down in whole frames, so each repeat may land up to a frame late.
        for (var i = 0; i < expected.Length; i++) Assert.InRange(ran[i], expected[i] - 1e-6, expected[i] + (i + 1) / 60.0 + 1e-6);
    }
}
