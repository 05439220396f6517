/*
 * Checks when QuietTidy runs its tidy, with a made-up garbage counter and a callback that only
 * takes notes, so no real collection is needed. The first test varies quiet frames and finished
 * side work while garbage is plentiful; the second keeps the garbage too small.
 */
using Guild.Desktop;

namespace Guild.Tests.Desktop;

public class QuietTidyTests
{
    /// <summary>Frames as (quiet, work beside ended before it), with a collection's worth of garbage made before each; which frames tidied.</summary>
    [Theory]
    [InlineData("busy busy quiet quiet busy quiet", "..T..T")]
    [InlineData("busy ended:busy busy", ".T.")]
    [InlineData("quiet quiet ended:quiet busy", "T.T.")]
    public void A_tidy_comes_on_the_first_quiet_frame_and_on_the_frame_after_work_beside_ended(string frames, string tidied)
    {
        var tidies = new List<int>();
        var frame = 0;
        var garbage = 0L;
        // Both lambdas read the variables at the time of the call, so the callback notes the frame
        // being handled and the counter shows the latest amount.
        var tidy = new QuietTidy(() => tidies.Add(frame), () => garbage);
        foreach (var step in frames.Split(' '))
        {
            if (step.StartsWith("ended:", StringComparison.Ordinal)) tidy.AfterWorkBeside();
            // Adds a full threshold before every frame, so too little garbage is never the reason
            // why a frame goes without a tidy.
            garbage += QuietTidy.WorthCollecting;
            tidy.AfterFrame(step.EndsWith("quiet", StringComparison.Ordinal));
            frame++;
        }
        // Rebuilds the pattern by frame: in the first case frames 2 and 5 tidy, and frame 3 does
        // not, since it only continues a quiet spell.
        Assert.Equal(tidied, string.Concat(Enumerable.Range(0, frame).Select(f => tidies.Contains(f) ? 'T' : '.')));
    }

    [Fact]
    public void Work_beside_that_left_little_garbage_is_not_worth_a_collection()
    {
        var tidied = 0;
        var garbage = QuietTidy.WorthCollecting;
        var tidy = new QuietTidy(() => tidied++, () => garbage);
        tidy.AfterFrame(quiet: true);
        // Only half a threshold has gathered since the tidy on the quiet frame, so the finished
        // work brings no second one and the count stays at 1.
        garbage += QuietTidy.WorthCollecting / 2;
        tidy.AfterWorkBeside();
        tidy.AfterFrame(quiet: false);
        Assert.Equal(1, tidied);
    }
}
