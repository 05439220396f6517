using Guild.Chronicle;
using Guild.Platform;
using Guild.Scenes;

namespace Guild.Tests.Chronicle;

/// <summary>The records reached without the mouse, and their pages scrolled by keys and by a drag, as the office's lists are.</summary>
public sealed class RecordsKeysTests
{
    private static Season Played(float columnWidth)
    {
        var season = new Season(11);
        season.PlayWeek(3);
        season.W.Records.Arrange(columnWidth);
        season.W.Records.Update();
        return season;
    }

    private static void Keys(World w, params string[] keys)
    {
        foreach (var key in keys) w.Keyboard.Tap(key);
    }

    /// <summary>Tabs the records' ring on until it rests on the named button.</summary>
    private static void RingTo(World w, string name)
    {
        for (var i = 0; i < 60 && w.Records.KeyFocus?.Button.Name != name; i++) w.Keyboard.Tap("Tab");
        Assert.Equal(name, w.Records.KeyFocus?.Button.Name);
    }

    private static ScrollViewPart ScrollOf(Element root, string name) =>
        root.SelfAndDescendants().First(e => e.Name == name).SelfAndDescendants().First(e => e.Scroll is not null).Scroll!;

    [Theory]
    [InlineData(0f)]
    [InlineData(1166f)]
    public void The_records_key_opens_them_steps_every_tab_and_Esc_gives_the_keys_back(float columnWidth)
    {
        var w = Played(columnWidth).W;
        Keys(w, "K");
        Assert.True(w.Records.HasKeys);
        // The search field takes the keys first; Esc leaves it as a desktop field does, what was typed kept.
        Assert.True(w.Records.Tap("Search"));
        w.TypeText("ス");
        Keys(w, "Escape");
        Assert.Null(w.Focused);
        Assert.True(w.Records.HasKeys);
        Assert.Equal("ス", (w.Records.Panel ?? w.Records.StoryColumn)!.Root.SelfAndDescendants().First(e => e.Name == "Search").Input!.Text);
        var seen = new List<RecordsTab> { w.Records.Tab };
        for (var i = 0; i < 4; i++)
        {
            Keys(w, "K");
            seen.Add(w.Records.Tab);
        }
        // The panel has the story as a tab of its own; the columns show it beside the other four.
        RecordsTab[] expected = columnWidth > 0
            ? [RecordsTab.History, RecordsTab.Forecast, RecordsTab.Bestiary, RecordsTab.Hall, RecordsTab.History]
            : [RecordsTab.Story, RecordsTab.History, RecordsTab.Forecast, RecordsTab.Bestiary, RecordsTab.Hall];
        Assert.Equal(expected, seen);
        // While the records have the keys the office under them gets none.
        var area = w.State.ChallengeArea;
        Keys(w, "1", "Enter", "Up");
        Assert.Equal((area, 0), (w.State.ChallengeArea, w.Button_Summary.OKNGCheck));

        Keys(w, "Escape");
        Assert.False(w.Records.HasKeys || w.RecordsPanelOpen);
        Keys(w, "1");
        w.Frame(1 / 60.0);
        Assert.True(w.Tweens.IsAnimating(w.Find("Staff_Button")!), "the adventurer screen comes in");
    }

    [Fact]
    public void The_ring_reaches_the_charts_all_time_a_floor_mark_and_a_past_week_and_stays_after_Enter()
    {
        var w = Played(1166).W;
        Keys(w, "K");
        RingTo(w, "AllTime");
        Keys(w, "Enter");
        w.Records.Update();
        // The chart was rebuilt for all time; the ring is on the same button of the new page.
        Assert.Equal("AllTime", w.Records.KeyFocus?.Button.Name);
        Assert.Equal(Ui.Brass, w.Records.KeyFocus!.Value.Button.Panel!.Fill);

        var mark = w.Records.StoryColumn!.Root.SelfAndDescendants().First(e => e.Name.StartsWith("Mark_", StringComparison.Ordinal));
        RingTo(w, mark.Name);
        Keys(w, "Enter");
        Assert.NotNull(ScrollOf(w.Records.StoryColumn.Root, "StoryLog").JumpTo);

        RingTo(w, "Week_0");
        Keys(w, "Space");
        Assert.Equal("Week_0", w.Records.KeyFocus?.Button.Name);
    }

    [Fact]
    public void Scroll_keys_and_a_drag_move_the_story_and_a_drag_is_no_click()
    {
        var w = Played(1166).W;
        var story = w.Records.StoryColumn!;
        var log = ScrollOf(story.Root, "StoryLog");
        log.ContentHeight = 20_000;

        // From the office the scroll keys read the story beside it, where the office has nothing to scroll.
        Keys(w, "PageDown");
        Assert.True(log.Offset > 0);
        Keys(w, "End");
        var end = log.Offset;
        Assert.True(end > 10_000);
        Keys(w, "K", "Home");
        Assert.Equal(0, log.Offset);

        var view = story.Root.SelfAndDescendants().First(e => e.Scroll == log);
        var (x, y) = Affine.ToCanvas(view).Apply(0, 0);
        story.PointerDown(x, y);
        story.PointerMove(x, y + 10);
        Assert.Equal(0, log.Offset);
        story.PointerMove(x, y + 300);
        Assert.True(story.PointerUp(x, y + 300) is null);
        Assert.Equal(300, log.Offset, 1);

        log.Offset = 0;
        Assert.Equal(250f, w.Records.Drag("StoryLog", 250)!.Value, 1);
    }
}
