using Guild.Platform;

namespace Guild.Tests.Platform;

public class ElementTreeTests
{
    private static World MainWorld()
    {
        var w = new World(new MemoryPreferenceStore(), new SeededRandom(3));
        w.Boot();
        Hiring.Founding.ReachMain(w);
        return w;
    }

    [Fact]
    public void A_path_matches_the_end_of_an_elements_full_path_and_the_first_in_tree_order_wins()
    {
        var w = MainWorld();
        var root = w.Scene!.Root;
        var first = root.Node("Left").Node("Card");
        first.Node("Name");
        var second = root.Node("Right").Node("Card");
        second.Node("Name");

        Assert.Same(first.Children[0], w.Find("Card/Name"));
        Assert.Same(second.Children[0], w.Find("Right/Card/Name"));
        Assert.Same(first, w.Find("Canvas/Left/Card"));
        Assert.Null(w.Find("Middle/Card/Name"));
        Assert.Null(w.Find("ard/Name"));
    }

    [Fact]
    public void A_kept_lookup_follows_changes_to_the_tree()
    {
        var w = MainWorld();
        var root = w.Scene!.Root;
        var left = root.Node("Left");
        var later = root.Node("Right").Node("Card").Node("Name");
        Assert.Same(later, w.Find("Card/Name"));

        var earlier = left.Node("Card").Node("Name");
        Assert.Same(earlier, w.Find("Card/Name"));
        earlier.Parent!.Remove();
        Assert.Same(later, w.Find("Card/Name"));
        later.Remove();
        Assert.Null(w.Find("Card/Name"));
    }

    [Fact]
    public void A_missing_element_is_a_noted_no_op()
    {
        var w = MainWorld();
        w.SetText("Gone/Panel/Text", "x");
        w.SetPicture("Gone/Picture", "UI/rank/S");
        Assert.Equal(["Gone/Panel/Text", "Gone/Picture"], w.MissingLookups);
    }

    [Fact]
    public void Hidden_scaled_away_and_off_canvas_elements_are_not_drawn_and_take_no_clicks()
    {
        var w = MainWorld();
        var clicks = 0;
        var button = w.Scene!.Root.Add("B", 0, 0, 100, 100, e => e.Button = new ButtonPart { Click = () => clicks++ });
        void Click() { w.PointerDown(0, 0); w.PointerUp(0, 0); }

        Click();
        Assert.Equal(1, clicks);
        button.ScaleY = 0;
        Click();
        button.ScaleY = 1;
        button.X = 1800;
        Click();
        button.X = 0;
        button.Active = false;
        Click();
        Assert.Equal(1, clicks);
        Assert.False(Layout.IsDrawn(button));
    }

    [Fact]
    public void The_top_most_button_takes_the_click_and_a_release_elsewhere_is_no_click()
    {
        var w = MainWorld();
        var hits = new List<string>();
        var root = w.Scene!.Root;
        root.Add("Under", 0, 0, 200, 200, e => e.Button = new ButtonPart { Click = () => hits.Add("under") });
        root.Add("Over", 50, 0, 100, 100, e => e.Button = new ButtonPart { Click = () => hits.Add("over") });

        w.PointerDown(50, 0); w.PointerUp(50, 0);
        w.PointerDown(-80, 0); w.PointerUp(-80, 0);
        w.PointerDown(-80, 0); w.PointerUp(60, 0);
        Assert.Equal(["over", "under"], hits);
    }
}
