/*
 * Checks that each button shown at the three choices of the founding can really be hit at its
 * centre, not hidden under another element. The conversation is played up to the wanted choice,
 * the slides are given time to end, and every drawn button or input field is then hit-tested.
 */
using Guild.Hiring;
using Guild.Platform;

namespace Guild.Tests.Hiring;

public sealed class FoundingTapsTests
{
    [Theory]
    [InlineData(22)]
    [InlineData(102)]
    [InlineData(202)]
    public void Every_button_drawn_in_the_founding_takes_a_tap_at_its_centre(int step)
    {
        var f = new FoundingWorld();
        // Queued up front because the walk from step 100 to 102 draws all three candidates; at
        // step 22 they stay unused.
        for (var i = 0; i < 3; i++) f.QueueCandidate(15, 33, 100, 110, 120, 130);
        f.TalkTo(22);
        if (step >= 102)
        {
            f.Tap(Button_first_Start.OK);
            f.TalkTo(102);
        }
        if (step == 202)
        {
            f.Tap(Button_first_Start.OK);
            f.TalkTo(202);
        }
        f.Frame(60);
        var buttons = f.W.Scene!.Root.SelfAndDescendants().Where(e => (e.Button is { Interactable: true } || e.Input is not null) && Layout.IsDrawn(e)).ToList();
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var (x, y) = Affine.ToCanvas(b).Apply(0, 0);
            var taker = f.W.HitTest(x, y);
            // A child of the button may take the hit, as it lies within the button's own subtree.
            Assert.True(taker == b || (taker is not null && b.SelfAndDescendants().Contains(taker)), $"{b.FullPath} is covered by {f.W.TopElementAt(x, y)?.FullPath}");
        }
    }
}
