/*
 * Checks how elements are found by path, which of them are drawn, and which one a press and
 * release reaches. Each test boots a fresh World to the main scene, hangs its own elements under
 * the scene root and then goes through the World's lookup and pointer calls. The pointer tests
 * count clicks in a handler on the button, so they see the outcome of the whole hit test. Pointer
 * positions are canvas coordinates, and an element at 0, 0 under the root is hit there.
 */
using Guild.Platform;
using Guild.Scenes;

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

        // Both cards end in Card/Name; Left was added first, so the short path finds its child.
        Assert.Same(first.Children[0], w.Find("Card/Name"));
        // One more leading segment is enough to pick the later card.
        Assert.Same(second.Children[0], w.Find("Right/Card/Name"));
        Assert.Same(first, w.Find("Canvas/Left/Card"));
        Assert.Null(w.Find("Middle/Card/Name"));
        // Segments match whole: "ard" is the end of "Card" but not a name of its own.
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
        // The lookup two lines up already gave the Right one, yet an element added earlier in tree
        // order must win now. An answer remembered without regard to tree changes would fail here.
        Assert.Same(earlier, w.Find("Card/Name"));
        // Removing the card takes its Name child out of reach too, and the lookup falls back to
        // the later match.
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
        // Neither call throws on a missing path; each leaves that path in MissingLookups, in call
        // order, which other tests check to be empty.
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
        // Each of the three states is undone before the next is set, so every click tests one
        // cause alone. The count stays at the 1 from the first click.
        button.ScaleY = 0;
        Click();
        button.ScaleY = 1;
        // A 100 wide button centred on 1800 lies wholly beyond the canvas edge, and the click at
        // 0, 0 misses it as well.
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

        // Over spans x 0 to 100 and Under -100 to 100. At 50 both lie under the pointer and the
        // later sibling wins; at -80 there is only Under. The last press starts on Under at -80
        // and ends on Over at 60, so neither is clicked.
        w.PointerDown(50, 0); w.PointerUp(50, 0);
        w.PointerDown(-80, 0); w.PointerUp(-80, 0);
        w.PointerDown(-80, 0); w.PointerUp(60, 0);
        Assert.Equal(["over", "under"], hits);
    }

    /// <summary>What lies over a button, and whether the button still gets a tap through it.</summary>
    public static TheoryData<string, bool> Covers => new()
    {
        { "panel", false },
        { "picture", false },
        { "label", false },
        { "empty label", true },
        { "bare node", true },
        { "see-through panel", true },
        { "hidden panel", true },
        { "folded panel", true },
        { "label inside the button", true },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void The_top_most_drawn_element_takes_the_tap_and_only_a_button_acts_on_it(string cover, bool reachesButton)
    {
        var w = MainWorld();
        var clicks = 0;
        var root = w.Scene!.Root;
        var button = root.Add("B", 0, 0, 200, 200, e => e.Button = new ButtonPart { Click = () => clicks++ });
        // The cover is 300 wide over a button of 200, so the tap at 0, 0 meets it first. As a
        // child of the button, a label passes the tap up to its parent; as a sibling, it swallows
        // it.
        var over = (cover == "label inside the button" ? button : root).Add("Over", 0, 0, 300, 300);
        switch (cover)
        {
            case "panel" or "see-through panel" or "hidden panel" or "folded panel": over.Panel = new PanelPart(); break;
            case "picture": over.Picture = "UI/rank/S"; break;
            case "label" or "label inside the button": over.Text = "振動"; break;
            case "empty label": over.Text = ""; break;
        }
        // These flags apply on top of the panel set in the switch; "bare node" matches no case and
        // keeps neither panel, picture nor text.
        over.SeeThrough = cover == "see-through panel";
        over.Active = cover != "hidden panel";
        if (cover == "folded panel") over.ScaleY = 0;

        w.PointerDown(0, 0);
        var clicked = w.PointerUp(0, 0);
        Assert.Equal(reachesButton ? 1 : 0, clicks);
        // PointerUp returns the button it clicked, or null when the tap was swallowed.
        Assert.Equal(reachesButton ? button : null, clicked);
    }

    [Theory]
    [InlineData("off the canvas", false)]
    [InlineData("folded", false)]
    [InlineData("the parent off the canvas", false)]
    [InlineData("into view", true)]
    [InlineData("along inside the canvas", true)]
    public void A_button_on_its_way_out_of_view_takes_no_tap(string move, bool taken)
    {
        var w = MainWorld();
        var clicks = 0;
        var parent = w.Scene!.Root.Node("Screen", 0, 0, 1080, 1920);
        var button = parent.Add("B", 0, 0, 200, 200, e => e.Button = new ButtonPart { Click = () => clicks++ });
        switch (move)
        {
            case "off the canvas": w.Tweens.MoveX(button, 2000, 0.3); break;
            case "folded": w.Tweens.ScaleY(button, 0, 0.3); break;
            case "the parent off the canvas": w.Tweens.MoveY(parent, -2000, 0.3); break;
            case "into view": button.X = 300; w.Tweens.MoveX(button, 0, 0.3); break;
            case "along inside the canvas": w.Tweens.MoveX(button, 300, 0.3); break;
        }
        // Three frames are 0.05 s of a 0.3 s tween, so the button has barely left its place: on
        // the in-sine curve a move to 2000 has reached about 68. It is still in plain view, and
        // what refuses the tap is where the tween will end.
        for (var frame = 0; frame < 3; frame++)
        {
            w.Frame(1 / 60.0);
            // The position is worked out anew each frame because the tween moves the button or its
            // parent under the pointer.
            var (x, y) = Affine.ToCanvas(button).Apply(0, 0);
            w.PointerDown(x, y);
            w.PointerUp(x, y);
        }
        Assert.Equal(taken ? 3 : 0, clicks);
    }
}
