/*
 * Opens the activity log in the office and checks that its two jump buttons scroll to the very end
 * and the very start.
 */
using Guild.Platform;

namespace Guild.Tests.Look;

public class LogViewTests
{
    [Fact]
    public void The_log_jumps_to_its_last_and_first_line()
    {
        var o = new Office.Office();
        o.StartWeekAs(5, 3, 10, 10);
        o.Run(6);
        o.Click(202);
        o.Run(1);
        var viewport = o.At("Activity_Result_Scroll View/Viewport");
        var scroll = viewport.Scroll!;
        // The window measures the log's text; a limit-mode week is thousands of lines long.
        scroll.ContentHeight = 60_000;

        Tap(o.W, "ToEnd");
        // The furthest offset is the content's height less the viewport's, which puts the last
        // line at the bottom edge.
        Assert.Equal(60_000 - viewport.Height, scroll.Offset);
        Tap(o.W, "ToTop");
        Assert.Equal(0, scroll.Offset);
    }

    private static void Tap(World w, string path)
    {
        // Presses and releases at the middle of the element, through the pointer as a player
        // would. The release must report something hit, so a covered or missing button fails here.
        var (l, b, r, t) = Layout.Bounds(w.Find(path)!);
        var (x, y) = ((l + r) / 2, (b + t) / 2);
        w.PointerDown(x, y);
        Assert.NotNull(w.PointerUp(x, y));
    }
}
