namespace Guild.Platform;

/// <summary>
/// Whether the window has anything new to show. Nothing on screen changes without input, a tween, a
/// delayed call, a new scene or a notice; a short while after the last of these the window is quiet: the
/// host stops drawing and sleeps until input comes, and the frame after any change is drawn again. A field
/// with the focus keeps a quiet window quiet: only the frames where its caret blinks on or off are drawn.
/// </summary>
public sealed class FramePacer(World world)
{
    /// <summary>Frames still drawn after the last change, for what a scene's per-frame updates do in its wake.</summary>
    public const int SettleFrames = 30;
    /// <summary>
    /// A quiet window is still drawn this often, should the desktop have lost what was on it without saying
    /// so; the host draws at once when the desktop says so (the window uncovered, shown or restored). A drawn
    /// frame of the wide window costs a software renderer about 20 ms of a core: once a second, that alone
    /// was 2 % of a core.
    /// </summary>
    public const double QuietRedrawSeconds = 5;
    /// <summary>The caret of a focused field is shown for this long, then hidden for as long.</summary>
    public const double CaretBlinkSeconds = 0.5;

    private Scene? lastScene;
    private int lastNoticeCount;
    private int calmFrames;
    private double lastDrawn = double.NegativeInfinity;
    private bool caretDrawnShown;

    /// <summary>Nothing has changed for a while: the host may wait for input before the next frame.</summary>
    public bool Quiet { get; private set; }

    /// <summary>This frame must be drawn.</summary>
    public bool ShouldDraw { get; private set; } = true;

    /// <summary>Called after each frame's update; <paramref name="hostChanged"/> is input, or the host's own motion (a press shown, a resize).</summary>
    public void AfterUpdate(bool hostChanged, double now)
    {
        var changed = hostChanged || world.Tweens.RunningCount > 0 || world.Scheduler.PendingCount > 0 || world.Overlays.Asking
                      || world.Scenes.Pending is not null || world.Scene != lastScene || world.Notices.Count != lastNoticeCount;
        lastScene = world.Scene;
        lastNoticeCount = world.Notices.Count;
        calmFrames = changed ? 0 : calmFrames + 1;
        Quiet = calmFrames > SettleFrames;
        var caretBlinked = world.Focused is not null && CaretShown(now) != caretDrawnShown;
        ShouldDraw = !Quiet || now - lastDrawn >= QuietRedrawSeconds || caretBlinked;
        if (!ShouldDraw) return;
        lastDrawn = now;
        caretDrawnShown = CaretShown(now);
    }

    /// <summary>Whether a focused field shows its caret at this moment.</summary>
    public static bool CaretShown(double now) => (int)(now / CaretBlinkSeconds) % 2 == 0;

    /// <summary>How long a quiet host may sleep waiting for input: at most <paramref name="longest"/>, and no later than the caret's next blink.</summary>
    public int QuietWaitMilliseconds(double now, int longest)
    {
        if (world.Focused is null) return longest;
        var untilBlink = (CaretBlinkSeconds - now % CaretBlinkSeconds) * 1000;
        return Math.Clamp((int)Math.Ceiling(untilBlink), 1, longest);
    }
}
