/*
 * Opens panels and screens, lets their movement finish, and then compares the bounds of what is
 * drawn. AssertCoversOrLeaves looks for elements that stick out from under a panel, while
 * AssertReceptionistWholeOrHidden looks for anything drawn over the receptionist in the counter
 * picture. Both rely on Shows and IsAncestor to pass over elements that draw nothing or that
 * merely contain the one examined.
 */
using Guild.Hiring;
using Guild.Platform;
using Guild.Services;

namespace Guild.Tests.Look;

/// <summary>
/// An open panel either covers whole what it lies over or leaves it whole: no button or label beneath
/// it shows a sliver at its edge. Each case opens the panel the way the player does.
/// </summary>
public class PanelGeometryTests
{
    /// <summary>
    /// Each row names the panel and the commands that open it, in order. Window/Sheet appears
    /// several times because different commands fill it with different content.
    /// </summary>
    public static TheoryData<string, int[]> Panels() => new()
    {
        { "EnemyData", [93] },
        { "Main_Button/Setting", [5] },
        { "ItemList", [1, 50] },
        { "hiyakuList", [1, 70] },
        { "SkillList", [1, 60] },
        { "Crew/CrewDetails", [2, 21] },
        { "relicBord/Board", [600] },
        { "Window/Sheet", [1, 11, 16] },
        { "Window/Sheet", [1, 50, 51] },
        { "Window/Sheet", [2, 25] },
        { "Window/Sheet", [5, 6, 1, 0, 93, 93] },
        { "StaffList/StaffDetails", [1, 11] },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void An_open_panel_covers_whole_or_leaves_whole_what_lies_under_it(string panel, int[] commands)
    {
        var o = new Office.Office();
        o.S.Money = 9_999_999;
        // Each command gets a second and a half to finish its movement, as the next one may act on
        // what it has opened.
        foreach (var c in commands)
        {
            o.Click(c);
            o.Run(1.5);
        }
        // The sheet for this row is brought up by calling the controller directly, after the
        // commands have run.
        if (panel == "Window/Sheet" && commands[^1] == 93) o.Controller.AgeOver();
        o.Run(1.5);
        AssertCoversOrLeaves(o.W, panel);
    }

    [Fact]
    public void The_receptionist_skill_list_covers_whole_or_leaves_whole_what_lies_under_it()
    {
        var o = new Office.Office();
        o.Click(2);
        o.Run(1);
        o.W.Scene!.Get<GoogleAdsReward>().OnClick(400);
        // The list opens only after the advertisement, so the wait covers its loading and its
        // video, plus two seconds for the panel to settle.
        o.Run(o.W.Ads.LoadSeconds + o.W.Ads.VideoSeconds + 2);
        AssertCoversOrLeaves(o.W, "CrewSkillList");
    }

    [Fact]
    public void The_review_prompt_covers_whole_or_leaves_whole_what_lies_under_it()
    {
        var o = new Office.Office();
        // The prompt is not opened by a command: it comes up by itself in month 12, within the
        // four seconds run here.
        o.S.Month = 12;
        o.Run(4);
        AssertCoversOrLeaves(o.W, "Review01");
    }

    /// <summary>The office at rest, with the premium offer on, and each side screen (the counter slid aside).</summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    public void The_receptionist_at_the_counter_is_seen_whole_or_not_at_all(int screen, int premiumOffer)
    {
        var o = new Office.Office();
        o.S.kiwami_F = premiumOffer;
        if (screen != 0) o.Click(screen);
        o.Run(2);
        // Without this check the premium case would pass even if the offer never appeared, having
        // tested nothing more than the office at rest.
        Assert.True(premiumOffer == 0 || Layout.IsDrawn(o.W.Find("kiwami")!), "the premium offer is not shown");
        AssertReceptionistWholeOrHidden(o.W, o.W.Find("guild_counter")!);
    }

    [Fact]
    public void The_receptionist_at_the_counter_is_seen_whole_beside_the_founding_cards()
    {
        var f = new Hiring.FoundingWorld();
        f.TalkTo(22);
        f.Frame(30);
        Assert.True(Layout.IsDrawn(f.Ui("ScoutCrew/CrewList")));
        // The scene's root stands in for the counter here, so the receptionist's place is shifted
        // by the root's position.
        AssertReceptionistWholeOrHidden(f.W, f.W.Scene!.Root);
        f.Tap(Button_first_Start.OK);
        // One candidate for each of the three cards, queued before the window taps that bring the
        // cards up.
        for (var i = 0; i < 3; i++) f.QueueCandidate(18, 35, 100, 100, 100, 100);
        f.Tap(Button_first_Start.Window);
        f.Tap(Button_first_Start.Window);
        f.Frame(30);
        Assert.True(Layout.IsDrawn(f.Ui("ScoutStaff/ScoutList_A")));
        AssertReceptionistWholeOrHidden(f.W, f.W.Scene!.Root);
    }

    /// <summary>The receptionist painted into the counter picture is either off the canvas or whole on it with nothing drawn over her.</summary>
    private static void AssertReceptionistWholeOrHidden(World w, Element counter)
    {
        // The rectangle is given relative to the counter, so the counter's X is added to follow it
        // when it slides aside.
        var (l, b, r, t) = Guild.Art.GuildCounter.ReceptionistOnCanvas;
        (l, r) = (l + counter.X, r + counter.X);
        // The canvas has its origin in the middle and reaches half its width to either side. Being
        // wholly beyond an edge is allowed; being cut by one fails in the next check.
        if (r <= -Layout.CanvasWidth / 2 || l >= Layout.CanvasWidth / 2) return;
        Assert.True(l >= -Layout.CanvasWidth / 2 && r <= Layout.CanvasWidth / 2, $"only a sliver of her shows ({l:0}..{r:0})");
        var over = w.Scene!.Root.SelfAndDescendants()
            .Where(e => e != counter && !IsAncestor(e, counter) && Shows(e) && Layout.IsDrawn(e))
            .Select(e => (e.FullPath, Box: Layout.Bounds(e)))
            .Where(x => Math.Min(r, x.Box.Right) - Math.Max(l, x.Box.Left) > 0.5f && Math.Min(t, x.Box.Top) - Math.Max(b, x.Box.Bottom) > 0.5f)
            .Select(x => x.FullPath).ToList();
        Assert.True(over.Count == 0, $"over the receptionist ({l:0}..{r:0}, {b:0}..{t:0}): " + string.Join(", ", over));
    }

    private static void AssertCoversOrLeaves(World w, string path)
    {
        var panel = w.Find(path)!;
        // A panel that failed to open would cut nothing and pass, so it must be drawn before it is
        // measured.
        Assert.True(Layout.IsDrawn(panel), path + " is not open");
        var (l, b, r, t) = Layout.Bounds(panel);
        var slivers = new List<string>();
        // Elements are walked in tree order and the walk stops at the panel, so just those that
        // come before it, and thus lie beneath it, are examined.
        foreach (var e in w.Scene!.Root.SelfAndDescendants().TakeWhile(e => e != panel))
        {
            if (IsAncestor(e, panel) || !Shows(e) || !Layout.IsDrawn(e)) continue;
            var (el, eb, er, et) = Layout.Bounds(e);
            // Half a unit of tolerance absorbs rounding. With a panel from 0 to 100, an element
            // from 90 to 120 is cut and listed, one from 99.8 to 130 counts as left whole, and one
            // from 60 to 100.4 as covered. It has to overlap in both directions to be listed.
            var overlaps = Math.Min(r, er) - Math.Max(l, el) > 0.5f && Math.Min(t, et) - Math.Max(b, eb) > 0.5f;
            var inside = el >= l - 0.5f && er <= r + 0.5f && eb >= b - 0.5f && et <= t + 0.5f;
            if (overlaps && !inside) slivers.Add($"{e.FullPath} ({el:0}..{er:0}, {eb:0}..{et:0})");
        }
        Assert.True(slivers.Count == 0, $"{path} ({l:0}..{r:0}, {b:0}..{t:0}) cuts:\n" + string.Join("\n", slivers));
    }

    private static bool IsAncestor(Element e, Element of)
    {
        // The walk starts at the parent, so an element is not its own ancestor.
        for (var p = of.Parent; p is not null; p = p.Parent)
            if (p == e) return true;
        return false;
    }

    /// <summary>Something that shows: a panel, a picture or a text; the full-screen counter behind everything is the backdrop.</summary>
    private static bool Shows(Element e) =>
        e.Name != "guild_counter" && (e.Panel is not null || e.Picture is not null || !string.IsNullOrEmpty(e.Label?.Text));
}
