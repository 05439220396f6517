/*
 * Checks by object identity that ForgetUnused keeps a text block asked for since the previous call
 * and drops one that was not.
 */
using Guild.Desktop;

namespace Guild.Tests.Desktop;

public class TextLayoutCacheTests
{
    [Fact]
    public void A_quiet_window_keeps_the_text_it_drew_since_the_last_quiet_stretch_and_lets_the_rest_go()
    {
        var fonts = new TextLayout(RepoFiles.FontFolder);
        var size = fonts.PixelSize(40, 1);
        var (shown, closed) = ("今週の結果", "先週の記録");
        var shownBlock = fonts.Layout(shown, size, 0);
        var closedBlock = fonts.Layout(closed, size, 0);

        // Both texts were laid out before this call; only the shown one is asked for again before
        // the next.
        fonts.ForgetUnused();
        Assert.Same(shownBlock, fonts.Layout(shown, size, 0));
        fonts.ForgetUnused();

        Assert.Same(shownBlock, fonts.Layout(shown, size, 0));
        var laidOutAgain = fonts.Layout(closed, size, 0);
        // A new object with equal measurements shows a fresh layout.
        Assert.NotSame(closedBlock, laidOutAgain);
        Assert.Equal(closedBlock.Lines.Count, laidOutAgain.Lines.Count);
        Assert.Equal(closedBlock.Lines[0].Width, laidOutAgain.Lines[0].Width);
    }
}
