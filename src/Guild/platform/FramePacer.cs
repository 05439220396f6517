namespace Guild.Platform;

/// <summary>
/// Whether the window has anything new to show. Nothing on screen changes without input, a tween, a
/// delayed call, a new scene or a notice; a short while after the last of these the window is quiet: the
/// host stops drawing and sleeps until input comes, and the frame after any change is drawn again.
/// </summary>
public sealed class FramePacer(World world)
{
    /// <summary>Frames still drawn after the last change, for what a scene's per-frame updates do in its wake.</summary>
    public const int SettleFrames = 30;
    /// <summary>A quiet window is still drawn this often, should the desktop have lost what was on it.</summary>
    public const double QuietRedrawSeconds = 1;

    private Scene? lastScene;
    private int lastNoticeCount;
    private int calmFrames;
    private double lastDrawn = double.NegativeInfinity;

    /// <summary>Nothing has changed for a while: the host may wait for input before the next frame.</summary>
    public bool Quiet { get; private set; }

    /// <summary>This frame must be drawn.</summary>
    public bool ShouldDraw { get; private set; } = true;

    /// <summary>Called after each frame's update; <paramref name="hostChanged"/> is input, or the host's own motion (a press shown, a resize).</summary>
    public void AfterUpdate(bool hostChanged, double now)
    {
        var changed = hostChanged || world.Tweens.RunningCount > 0 || world.Scheduler.PendingCount > 0 || world.Focused is not null || world.Overlays.Asking
                      || world.Scenes.Pending is not null || world.Scene != lastScene || world.Notices.Count != lastNoticeCount;
        lastScene = world.Scene;
        lastNoticeCount = world.Notices.Count;
        calmFrames = changed ? 0 : calmFrames + 1;
        Quiet = calmFrames > SettleFrames;
        ShouldDraw = !Quiet || now - lastDrawn >= QuietRedrawSeconds;
        if (ShouldDraw) lastDrawn = now;
    }
}
