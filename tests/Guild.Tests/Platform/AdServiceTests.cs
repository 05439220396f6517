/*
 * Drives the ad service through a whole World in frames of 1/60 s and checks the order in which
 * its events arrive. MainWorldWithAds boots the game, reaches the main scene and only then
 * subscribes, so the list holds what happens from there on. A test requests a video, runs frames
 * until it has loaded, shows it, and then lets it play out or taps its overlay.
 */
using Guild.Platform;

namespace Guild.Tests.Platform;

public class AdServiceTests
{
    private static (World, List<string>) MainWorldWithAds()
    {
        var w = new World(new MemoryPreferenceStore(), new SeededRandom(1));
        w.Boot();
        Hiring.Founding.ReachMain(w);
        var heard = new List<string>();
        w.Ads.Loaded += () => heard.Add("loaded");
        w.Ads.Rewarded += () => heard.Add("rewarded");
        w.Ads.Closed += () => heard.Add("closed");
        return (w, heard);
    }

    private static void Run(World w, double seconds)
    {
        for (var t = 0.0; t < seconds; t += 1 / 60.0) w.Frame(1 / 60.0);
    }

    [Fact]
    public void A_video_watched_to_the_end_is_rewarded_then_closed()
    {
        var (w, heard) = MainWorldWithAds();
        // With nothing loaded yet, Show opens nothing and raises no event.
        w.Ads.Show();
        Assert.False(w.Ads.IsShowing);
        w.Ads.Request("unit");
        Run(w, 1.1);
        Assert.True(w.Ads.IsLoaded);
        w.Ads.Show();
        Assert.True(w.Ads.IsShowing);
        Assert.NotNull(w.Find(LocalAdService.OverlayName));
        Run(w, 5.1);
        Assert.Equal(["loaded", "rewarded", "closed"], heard);
        Assert.Null(w.Find(LocalAdService.OverlayName));
        Assert.False(w.Ads.IsLoaded);
    }

    private static void Tap(World w, string path)
    {
        var (x, y) = Affine.ToCanvas(w.Find(path)!).Apply(0, 0);
        w.PointerDown(x, y);
        w.PointerUp(x, y);
    }

    [Fact]
    public void A_video_counts_down_and_closing_it_early_asks_first_then_earns_nothing()
    {
        var (w, heard) = MainWorldWithAds();
        w.Ads.Request("unit");
        Run(w, 1.1);
        w.Ads.Show();
        Run(w, 1);
        // One second of the five has been played, so four are left.
        Assert.Equal("再生中…　あと4秒", w.Find(LocalAdService.OverlayName + "/Card/Wait")!.Text);
        Tap(w, LocalAdService.OverlayName + "/Close");
        Assert.True(w.Ads.IsShowing);
        Assert.Equal(LocalAdService.CloseQuestion, w.Find(LocalAdService.OverlayName + "/Confirm/Text")!.Text);
        // Watching on only hides the question, so the video can still be closed afterwards.
        Tap(w, "Confirm/Button_Watch");
        Assert.False(w.Find(LocalAdService.OverlayName + "/Confirm")!.Active);
        Tap(w, LocalAdService.OverlayName + "/Close");
        Tap(w, "Confirm/Button_Close");
        Assert.False(w.Ads.IsShowing);
        // Six seconds outlast the whole video, so a reward still pending after the early close
        // would show up in the list.
        Run(w, 6);
        // The office asks for the next video as soon as one is closed with none ready.
        Assert.Equal(["loaded", "closed", "loaded"], heard);
    }
}
