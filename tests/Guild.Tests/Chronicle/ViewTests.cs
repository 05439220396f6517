/*
 * Checks the records view and the text helpers behind its story page. The view test plays two
 * weeks in a Season, then drives one view through Arrange, Open, Tap and Update and reads its
 * element trees by name. Its steps build on each other: the wide layout, then the narrow one with
 * its button and panel, then a rewarded video on top. The other tests call StoryPage.Sections and
 * StoryPage.Chunks on plain strings.
 */
using Guild.Chronicle;
using Guild.Platform;
using Guild.Week;

namespace Guild.Tests.Chronicle;

public sealed class ViewTests
{
    /// <summary>
    /// Takes the first match in tree order and fails the test with the name when the root, the
    /// element or its text is null, so no assertion compares against a null.
    /// </summary>
    private static string Text(Element? root, string name) =>
        root?.SelfAndDescendants().FirstOrDefault(e => e.Name == name)?.Text ?? throw new Xunit.Sdk.XunitException("no " + name);

    [Fact]
    public void A_wide_window_gets_the_two_columns_and_a_narrow_one_the_records_button_and_panel()
    {
        var season = new Season(8);
        season.PlayWeek(2);
        season.PlayWeek(3);
        var view = season.W.Records;

        view.Arrange(1166);
        view.Update();
        Assert.True(view.Changing);
        // Pages are rebuilt only when what they show changes, so an idle window can go quiet.
        foreach (var tab in Enum.GetValues<RecordsTab>())
        {
            view.Open(tab);
            view.Update();
            // Opening a tab may leave work for the first Update; the second has nothing new to
            // show, so Changing must have dropped by then.
            view.Update();
            Assert.False(view.Changing);
        }
        Assert.False(view.ButtonShown);
        Assert.Equal("1年目 1月2週の物語", Text(view.StoryColumn!.Root, "Title"));
        // Week_0 leads to the first week played, while the page stood on the second.
        Assert.True(view.Tap("Week_0"));
        view.Update();
        Assert.Equal("1年目 1月1週の物語", Text(view.StoryColumn.Root, "Title"));
        Assert.True(view.Tap("TabColumn/Tabs/Bestiary"));
        view.Update();
        Assert.Equal(RecordsTab.Bestiary, view.Tab);
        Assert.Contains("ノラネズミ", view.TabColumn!.Root.SelfAndDescendants().Select(e => e.Text));

        view.Arrange(200);
        Assert.Null(view.StoryColumn);
        Assert.True(view.ButtonShown);
        Assert.True(view.Tap("Records/Open"));
        Assert.NotNull(view.Panel);
        Assert.False(view.ButtonShown);
        Assert.True(view.Tap("Tabs/Hall"));
        view.Update();
        Assert.Equal("殿堂入り 0人", Text(view.Panel!.Root, "Count"));
        Assert.True(view.Tap("Tabs/Close"));
        Assert.Null(view.Panel);

        // A rewarded video covers the office, the records button with it.
        season.W.Ads.Request("test");
        season.Run(season.W.Ads.LoadSeconds);
        season.W.Ads.Show();
        Assert.True(season.W.Ads.IsShowing);
        Assert.False(view.ButtonShown);
        Assert.False(view.Tap("Records/Open"));
        Assert.Empty(season.W.MissingLookups);
    }

    public static TheoryData<string, int[], string[]> Logs => new()
    {
        // A week walked from floor 1: the header, then a section per floor, the teleport line heading the first.
        { " 目標階層：3階層\n" + Main.FloorRule + " ▼2階層に到達した" + Main.FloorRule + " A\n" + Main.FloorRule + " ▼3階層に到達した" + Main.FloorRule + " B",
          [0, 2, 3], [" 目標階層：3階層", " A", " B"] },
        { " 限界まで挑戦\n" + Main.FloorRule + " ▼21階層に転移した" + Main.FloorRule + "x", [0, 21], [" 限界まで挑戦", "x"] },
        // A rest week has no floors at all.
        { "ハロルトはHPが全快した\n", [0], ["ハロルトはHPが全快した"] },
    };

    [Theory]
    [MemberData(nameof(Logs))]
    public void The_story_cuts_a_log_at_its_floor_lines(string log, int[] floors, string[] bodies)
    {
        // Text before the first floor line becomes floor 0. The newline before a rule is cut from
        // the body, but leading spaces stay.
        var sections = StoryPage.Sections(log);
        Assert.Equal(floors, sections.Select(s => s.Floor));
        Assert.Equal(bodies, sections.Select(s => s.Body));
    }

    [Fact]
    public void Long_text_is_cut_into_labels_only_where_no_colour_is_open()
    {
        // The colour opens on index 39 and closes on index 40, so the first chunk must run to 41
        // lines; the other 59 make two more.
        var lines = Enumerable.Range(0, 100).Select(i => i switch { 39 => "<color=#ff4444>open", 40 => "still</color>", _ => "line " + i });
        var text = string.Join("\n", lines);
        var chunks = StoryPage.Chunks(text).ToList();

        Assert.Equal(text, string.Join("\n", chunks));
        // Split yields one piece more than there are tags, so equal lengths mean that a chunk
        // closes as many colours as it opens.
        Assert.All(chunks, c => Assert.Equal(c.Split("<color=").Length, c.Split("</color>").Length));
        Assert.Equal(3, chunks.Count);
        Assert.EndsWith("still</color>", chunks[0]);
    }
}
