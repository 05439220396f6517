using Guild.Chronicle;
using Guild.Platform;
using Guild.Tests.Chronicle;

namespace Guild.Tests.Look;

/// <summary>
/// The records of a guild played for years, at their widest: every page of the side columns and of the
/// 記録 panel fits its text, keeps each thing inside the panel that holds it, and lets no two buttons overlap.
/// </summary>
public class RecordsLookTests
{
    /// <summary>The side columns of a 16:9 window (1280 x 720, 1920 x 1080, 2560 x 1440) and of a square-ish one at their narrowest, and the panel of a portrait one.</summary>
    private static readonly float[] ColumnWidths = [1166, ChronicleView.NarrowestColumn, 0];

    private static readonly string[] LongNames = ["ギルバート", "プロストン", "ギルバート"];

    /// <summary>
    /// A few real weeks (one climbs until the party falls), then the archive of a long game around them: four years
    /// of points with rivals in the millions, a week at the limit of every figure with the whole party fallen,
    /// every monster met, and a hall of long-named careers.
    /// </summary>
    private static Season LongGame()
    {
        var season = new Season(7);
        season.PlayWeek(2);
        season.PlayWeek(0);
        season.PlayWeek(60);
        var s = season.W.State;
        s.GLDNAME = "星屑団星屑団星屑団"[..8];
        var archive = season.W.Chronicle.Archive;
        var real = archive.Weeks.ToList();
        archive.Weeks.Clear();
        archive.History.Clear();
        for (var i = 0; i < 4 * 48; i++)
        {
            var (year, month, week) = (1 + i / 48, 1 + i / 4 % 12, 1 + i % 4);
            archive.History.Add(new HistoryPoint
            {
                Year = year, Month = month, Week = week, Guild = 25_252 + i * 7, GuildThisYear = i % 48 * 300,
                Rivals = [.. Enumerable.Range(0, 8).Select(g => (8 - g) * 1_400_000 + i * (9 - g) * 4_000)],
                RivalsThisYear = [.. Enumerable.Range(0, 8).Select(g => i % 48 * (9 - g) * 30_000)],
            });
            if (i >= 4 * 48 - Archive.KeptWeeks)
            {
                var played = real[i % real.Count];
                archive.Weeks.Add(new WeekRecord
                {
                    Year = year, Month = month, Week = week, Target = played.Target, Floor = 158, Defeated = 9_999,
                    Gold = 9_999_999_999_999, Points = int.MaxValue, Fallen = i % 2 == 0 ? [.. LongNames] : [LongNames[0]], Log = played.Log,
                });
            }
        }
        Array.Fill(archive.Met, true);
        Array.Fill(archive.Defeated, 99_999);
        for (var i = 0; i < 6; i++)
            archive.Hall.Add(new CareerCard
            {
                FileName = "00" + i, Name = LongNames[i % 3], Age = 99, YearsServed = 99, Deepest = 159, MaxHp = 99_999, Attack = 99_999,
                Defence = 99_999, Agility = 99_999, Dexterity = 99_999, SkillName = "カウンター", SkillLevel = 999, Defeated = 9_999_999,
                Released = i % 2 == 0, LeftInYear = 99,
            });
        return season;
    }

    public static TheoryData<RecordsTab, float> Pages()
    {
        var data = new TheoryData<RecordsTab, float>();
        foreach (var tab in Enum.GetValues<RecordsTab>())
            foreach (var width in ColumnWidths) data.Add(tab, width);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_page_of_a_long_game_fits_and_keeps_inside_its_panels(RecordsTab tab, float columnWidth)
    {
        var season = LongGame();
        var view = season.W.Records;
        view.Arrange(columnWidth);
        view.Open(tab);
        view.Update();
        var problems = new List<string>();
        void Check(string when)
        {
            foreach (var root in new[] { view.StoryColumn?.Root, view.TabColumn?.Root, view.Panel?.Root }.OfType<Element>())
                problems.AddRange(TextFit.Misfits(root).Concat(Outside(root)).Concat(Overlapping(root)).Select(p => when + ": " + p));
        }
        Check("newest");
        if (tab == RecordsTab.Story)
        {
            // The two weeks before: one adventurer fallen, and each of the played weeks' logs.
            foreach (var week in new[] { Archive.KeptWeeks - 2, Archive.KeptWeeks - 3 })
            {
                Assert.True(view.Tap("Week_" + week));
                view.Update();
                Check("week " + week);
            }
        }
        if (tab == RecordsTab.History)
        {
            foreach (var (button, share) in new[] { ("AllTime", 0.1f), ("Ranks", 0.9f), ("ThisYear", 0.5f) })
            {
                Assert.True(view.Tap(button));
                view.HoverHistory(share);
                Check(button + " hovered at " + share);
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
        Assert.Empty(season.W.MissingLookups);
    }

    [Fact]
    public void One_week_played_is_a_point_on_the_chart()
    {
        var season = new Season(5);
        season.PlayWeek(1);
        var view = season.W.Records;
        view.Arrange(1166);
        view.Open(RecordsTab.History);
        view.Update();
        var lines = view.TabColumn!.Root.SelfAndDescendants().Where(e => e.Name == "Guild" || e.Name.StartsWith("Rival_", StringComparison.Ordinal)).ToList();
        Assert.Equal(9, lines.Count);
        // Every guild's week a readable point, the rivals' thin lines too.
        Assert.All(lines, line => Assert.True(line.Children.Count == 1 && line.Children[0].Name == "Dot" && line.Children[0].Width >= 20, line.Name));
    }

    [Fact]
    public void Before_the_guild_is_named_its_line_is_not_called_by_the_default_name()
    {
        var w = new World(new MemoryPreferenceStore(), new SeededRandom(3));
        w.Boot();
        w.Frame(1 / 60.0);
        w.Records.Arrange(1166);
        w.Records.Update();
        var names = w.Records.TabColumn!.Root.SelfAndDescendants().Select(e => e.Text).ToList();
        Assert.DoesNotContain(w.State.GLDNAME, names);
        Assert.Contains("あなたのギルド", names);

        // Nor is a week without a party foretold: no figures before the candidates are drawn.
        w.Records.Open(RecordsTab.Forecast);
        w.Records.Update();
        var page = w.Records.TabColumn.Root.SelfAndDescendants().ToList();
        Assert.Contains(page, e => e.Name == "Waiting");
        Assert.DoesNotContain(page, e => e.Text?.Contains('%') == true || e.Name.StartsWith("Row_", StringComparison.Ordinal));
        Assert.Empty(TextFit.Misfits(w.Records.TabColumn.Root));
    }

    /// <summary>Things that reach past the panel holding them; a scroll view's content is measured across only, as it scrolls.</summary>
    private static IEnumerable<string> Outside(Element root)
    {
        foreach (var e in root.SelfAndDescendants())
        {
            if (!Shows(e) || !e.IsShown || e.Parent is null) continue;
            var holder = e.Parent;
            var scrolled = false;
            while (holder.Parent is not null && holder.Panel is null)
            {
                scrolled |= holder.Scroll is not null;
                holder = holder.Parent;
            }
            var (l, b, r, t) = Layout.Bounds(e);
            var (hl, hb, hr, ht) = Layout.Bounds(holder);
            // Text that flows is as tall as it is: only its width is fixed.
            var across = scrolled || e.Height == 0;
            if (l < hl - 1 || r > hr + 1 || (!across && (b < hb - 1 || t > ht + 1)))
                yield return $"{e.FullPath} ({l:0}..{r:0}, {b:0}..{t:0}) reaches out of {holder.FullPath} ({hl:0}..{hr:0}, {hb:0}..{ht:0})";
        }
    }

    private static IEnumerable<string> Overlapping(Element root)
    {
        foreach (var parent in root.SelfAndDescendants())
        {
            var buttons = parent.Children.Where(c => c.Button is not null && c.IsShown).Select(c => (c.FullPath, Box: Layout.Bounds(c))).ToList();
            for (var i = 0; i < buttons.Count; i++)
                for (var j = i + 1; j < buttons.Count; j++)
                {
                    var (a, b) = (buttons[i].Box, buttons[j].Box);
                    if (Math.Min(a.Right, b.Right) - Math.Max(a.Left, b.Left) > 0.5f && Math.Min(a.Top, b.Top) - Math.Max(a.Bottom, b.Bottom) > 0.5f)
                        yield return buttons[i].FullPath + " overlaps " + buttons[j].FullPath;
                }
        }
    }

    private static bool Shows(Element e) => e.Panel is not null || e.Picture is not null || !string.IsNullOrEmpty(e.Label?.Text);
}
