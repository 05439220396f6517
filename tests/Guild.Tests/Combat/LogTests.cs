/*
 * Checks how the battle log is written, paged and shown at the end of a week. Main.serif writes
 * spoken lines, SeparateLogB pushes an overfull page one slot on per call, and SeparateLogA puts
 * slot 1 and the slots from SeparateLogNo upwards into the activity labels. Slot 1 takes the new
 * text, so a higher slot holds older text and the view has to list the slots downwards. The later
 * classes work on BattleLog itself: its text after each change, its lengths-only mode, and the
 * memory it holds after Release.
 */
using Guild.Combat;
using Guild.Chronicle;
using Guild.Scenes;
using Guild.Week;

namespace Guild.Tests.Combat;

public class LogTests
{
    /// <summary>
    /// The rows with an empty text lie outside the known values: a serifNo of 0 or 13, or a tone of
    /// 7 or -1, must add nothing to the log instead of failing.
    /// </summary>
    [Theory]
    [InlineData(1, 0, " ハロルト「新しい階層ですね・・・」\n")]
    [InlineData(2, 5, " ノーマン「みんな！気を引き締めて！」\n")]
    [InlineData(4, 1, "「えい！」")]
    [InlineData(6, 6, "「そりゃ！」")]
    [InlineData(8, 3, " ノーマン「きゃっ！」\n")]
    [InlineData(9, 4, " カナタ「ちっ！」\n")]
    [InlineData(10, 6, " ハロルト「こ・・・腰が・・・」\n")]
    [InlineData(12, 2, " カナタ「やられたー！」\n")]
    [InlineData(4, 7, "")]
    [InlineData(7, -1, "")]
    [InlineData(0, 0, "")]
    [InlineData(13, 0, "")]
    public void A_spoken_line_follows_the_situation_and_the_speakers_tone(int serifNo, int tone, string text)
    {
        // Giving all staff the same tone makes the expected line independent of who speaks.
        var a = new Arena();
        foreach (var slot in a.S.Staff) slot.Tone = tone;
        a.Main.serifNo = serifNo;
        a.Main.serif();
        Assert.Equal(text, a.Log);
    }

    private static string Units(int n) => new('あ', n);

    /// <summary>
    /// A page moves only when it is longer than 15000 units, so exactly 15000 stays. The next slot
    /// counts as free below 100 units, and what it held is replaced, not extended: 15001 over 99
    /// leaves 15001, while 100 blocks the move.
    /// </summary>
    [Theory]
    [InlineData(15000, 0, 1, 15000, 0)]
    [InlineData(15001, 0, 2, 0, 15001)]
    [InlineData(15001, 99, 2, 0, 15001)]
    [InlineData(15001, 100, 1, 15001, 100)]
    public void A_full_page_moves_on_only_into_a_free_slot(int first, int second, int logNo, int firstAfter, int secondAfter)
    {
        var a = new Arena();
        a.S.BS.SetText(1, Units(first));
        a.S.BS.SetText(2, Units(second));
        a.Main.SeparateLogB();
        Assert.Equal(logNo, a.Main.SeparateLogNo);
        Assert.Equal(firstAfter, a.S.BS.Length(1));
        Assert.Equal(secondAfter, a.S.BS.Length(2));
    }

    /// <summary>
    /// Length counts UTF-16 units: the emoji takes two, so 2 + 14999 = 15001 is one over the limit.
    /// Comparing the whole page at the end also shows that the surrogate pair survives each move.
    /// </summary>
    [Fact]
    public void The_first_full_page_travels_to_the_last_slot_and_the_next_comes_to_rest_before_it()
    {
        var a = new Arena();
        var page = "😀" + Units(14999);
        Assert.Equal(15001, page.Length);
        a.S.BS.SetText(1, page);
        // Ten calls make the ten moves from slot 1 to slot 11.
        for (var call = 1; call <= 10; call++) a.Main.SeparateLogB();
        Assert.Equal(11, a.Main.SeparateLogNo);
        Assert.Equal(page, a.S.BS.Text(11));
        Assert.All(Enumerable.Range(1, 10), k => Assert.Equal(0, a.S.BS.Length(k)));

        // One page moves per call: the second full page comes to rest in slot 10.
        a.S.BS.Append(Units(15001));
        // Nine moves bring the second page from slot 1 to slot 10. The call after them must change
        // nothing, because slot 11 is still full.
        for (var call = 1; call <= 9; call++) a.Main.SeparateLogB();
        Assert.Equal(10, a.Main.SeparateLogNo);
        Assert.Equal(15001, a.S.BS.Length(10));
        a.Main.SeparateLogB();
        Assert.Equal(10, a.Main.SeparateLogNo);
    }

    /// <summary>
    /// Reads the label's own Active flag; a label missing from the scene fails the test with a null
    /// reference.
    /// </summary>
    private static bool Shown(Arena a, int k) => a.W.Find(global::Guild.Week.Main.ActivityLabelName(k))!.Active;

    /// <summary>
    /// SeparateLogB is not called here, so the text is still in slot 1. Label 5 ends up hidden and
    /// must also lose the text left from the week before.
    /// </summary>
    [Fact]
    public void With_one_page_only_the_first_label_is_shown()
    {
        var a = new Arena();
        a.W.Find("Activity_Result_Text_5")!.Text = "last week";
        a.S.BS.Append("今週");
        a.Main.SeparateLogA();
        Assert.Equal("今週", a.Office.Text("Activity_Result_Text_1"));
        Assert.All(Enumerable.Range(1, 11), k => Assert.Equal(k == 1, Shown(a, k)));
        Assert.Equal("", a.Office.Text("Activity_Result_Text_5"));
        a.Done();
    }

    /// <summary>
    /// With SeparateLogNo at 9, labels 9 to 11 and label 1 are shown. Labels 2 to 8 are only
    /// hidden, not rewritten, which is why label 3 still holds its old text.
    /// </summary>
    [Fact]
    public void Settled_pages_show_from_the_last_slot_moved_to_and_the_labels_below_are_hidden()
    {
        var a = new Arena();
        a.W.Find("Activity_Result_Text_3")!.Text = "last week";
        for (var k = 1; k <= 11; k++) a.S.BS.SetText(k, k >= 9 || k == 1 ? "page " + k : "");
        a.Main.SeparateLogNo = 9;
        a.Main.SeparateLogA();
        Assert.All(Enumerable.Range(1, 11), k => Assert.Equal(k == 1 || k >= 9, Shown(a, k)));
        Assert.Equal("page 1", a.Office.Text("Activity_Result_Text_1"));
        Assert.Equal("page 10", a.Office.Text("Activity_Result_Text_10"));
        Assert.Equal("last week", a.Office.Text("Activity_Result_Text_3"));
        a.Done();
    }

    /// <summary>
    /// Range(4, 8) means labels 4 to 11. Slots 5 to 10 are empty, yet their labels stay active,
    /// because visibility follows SeparateLogNo and not the text.
    /// </summary>
    [Fact]
    public void A_page_still_travelling_leaves_empty_labels_visible_after_it()
    {
        var a = new Arena();
        a.S.BS.SetText(11, "oldest");
        a.S.BS.SetText(4, "travelling");
        a.Main.SeparateLogNo = 4;
        a.Main.SeparateLogA();
        Assert.All(Enumerable.Range(4, 8), k => Assert.True(Shown(a, k)));
        Assert.Equal("", a.Office.Text("Activity_Result_Text_7"));
        Assert.False(Shown(a, 3));
    }
    /// <summary>
    /// The children of the activity view must stand from the highest slot down to slot 1, so that
    /// the oldest page is read first. Labels 8 to 11 are active but empty here, hence the filter on
    /// the text.
    /// </summary>
    [Fact]
    public void A_long_week_reads_from_its_first_line_to_its_last_down_the_activity_view()
    {
        var a = new Arena();
        for (var k = 1; k <= 11; k++) a.S.BS.SetText(k, k <= 7 ? "page " + k : "");
        a.Main.SeparateLogNo = 2;
        a.Main.SeparateLogA();
        var content = a.W.Find(MainScene.ActivityResultPath)!;
        var shown = content.Children.Where(c => c.Active && c.Text != "").Select(c => c.Text);
        Assert.Equal(["page 7", "page 6", "page 5", "page 4", "page 3", "page 2", "page 1"], shown);
    }
}

public class BattleLogPagesTests
{
    /// <summary>
    /// The text is read before the first change on purpose: a page that kept the string it once
    /// returned would fail at the next comparison. MoveOn(1) carries page 1 to page 2 and leaves
    /// page 1 empty for new text.
    /// </summary>
    [Fact]
    public void A_page_read_once_follows_every_later_change()
    {
        var log = new BattleLog();
        log.Append("前");
        Assert.Equal("前", log.Text(1));
        log.Append(12);
        // Padded on the left to four characters, -3 becomes two spaces and "-3".
        log.AppendPadded(-3, 4);
        Assert.Equal("前12  -3", log.Text(1));
        log.MoveOn(1);
        Assert.Equal(("", "前12  -3"), (log.Text(1), log.Text(2)));
        log.Append("後");
        log.SetText(2, "二");
        Assert.Equal(("後", "二"), (log.Text(1), log.Text(2)));
        log.Clear();
        Assert.Equal(("", ""), (log.Text(1), log.Text(2)));
    }

    /// <summary>The forecast's copies keep only their pages' lengths: a limit-mode week that fills page after page plays out the same.</summary>
    [Fact]
    public void A_log_that_keeps_only_lengths_pages_a_long_week_as_a_whole_log_does()
    {
        (int[] Lengths, ulong Print, int LastPage, string Page1) Play(bool lengthsOnly)
        {
            // Both runs use the same seed and the same setup, so the log's mode is the only
            // difference between them. It is set before the week starts, so that it holds for the
            // week's whole text.
            var w = Expedition.SeededWorld(11);
            Expedition.FoundingParty(w.State);
            Guild.Tests.Chronicle.Guilds.Endless.Shape(w.State);
            if (lengthsOnly) w.State.BS.KeepLengthsOnly();
            Expedition.StartWeek(w.State);
            w.Frame(1 / 60.0);
            var lengths = Enumerable.Range(1, BattleLog.PageCount).Select(w.State.BS.Length).ToArray();
            return (lengths, StateCopy.FingerprintOf(w.State), w.Scene!.Get<Main>().SeparateLogNo, w.State.BS.Text(1));
        }

        var whole = Play(lengthsOnly: false);
        var counted = Play(lengthsOnly: true);

        // Guards the comparison: a week that stayed on one page would say nothing about paging.
        Assert.True(whole.LastPage >= 3, "the week should fill several pages");
        Assert.Equal(whole.Lengths, counted.Lengths);
        // The fingerprints must agree although the page texts differ, so the fingerprint cannot
        // depend on the text.
        Assert.Equal((whole.Print, whole.LastPage), (counted.Print, counted.LastPage));
        // These two show that the modes really differed: the whole log kept its text and the other
        // one dropped it.
        Assert.NotEqual("", whole.Page1);
        Assert.Equal("", counted.Page1);
    }

    /// <summary>
    /// The label is bound while the page is still empty, so the text it shows must come from the
    /// function given to Bind and not from a copy made at binding. Assigning Text replaces that
    /// function for good.
    /// </summary>
    [Fact]
    public void A_bound_label_shows_its_page_and_a_set_text_ends_the_binding()
    {
        var log = new BattleLog();
        var label = new Guild.Platform.TextLabel();
        label.Bind(() => log.Text(1));
        log.Append("週の記録");
        Assert.Equal("週の記録", label.Text);
        label.Text = "固定";
        log.Append("！");
        Assert.Equal("固定", label.Text);
    }
}

/// <summary>Reads the whole heap's size, so nothing else may run beside it.</summary>
[CollectionDefinition(nameof(BattleLogMemoryTests), DisableParallelization = true)]
public class BattleLogMemoryCollection;

/// <summary>
/// The name must match the collection definition above, which turns parallel running off; otherwise
/// allocations of other tests would enter the measured difference.
/// </summary>
[Collection(nameof(BattleLogMemoryTests))]
public class BattleLogMemoryTests
{
    [Fact]
    public void A_log_released_after_every_week_keeps_nothing_of_the_weeks_before()
    {
        // The forecast's copies release their log after every row of a forecast: thousands of times in a year.
        var log = new BattleLog();
        void Weeks(int count)
        {
            for (var week = 0; week < count; week++)
            {
                log.Append("第");
                log.Append(week);
                log.MoveOn(1);
                log.Append("週");
                log.Clear();
                log.Release();
            }
        }
        // A first round lets one-time allocations, such as buffers the log goes on using, happen
        // before the baseline is taken.
        Weeks(100);
        var before = GC.GetTotalMemory(forceFullCollection: true);
        Weeks(50_000);
        var grown = GC.GetTotalMemory(forceFullCollection: true) - before;
        // One mebibyte over 50,000 weeks allows about 21 bytes a week, so even one small object
        // kept per week would exceed it.
        Assert.True(grown < 1024 * 1024, $"50,000 released weeks left {grown:N0} bytes behind");
        // A released log must still take new text, starting from an empty page.
        log.Append("次");
        Assert.Equal("次", log.Text(1));
        GC.KeepAlive(log);
    }
}
