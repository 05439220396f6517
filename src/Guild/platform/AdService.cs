using Guild.Scenes;

namespace Guild.Platform;

/// <summary>
/// The ad service, kept entirely inside the game: a "rewarded video" is an overlay on the current scene
/// that plays for a few seconds and then reports rewarded and closed (only closed when dismissed early);
/// the banner is a strip at the bottom with the guild's own notices. All notifications arrive on the game thread.
/// </summary>
public sealed class LocalAdService(World world)
{
    public const string OverlayName = "AdOverlay";
    public const string CloseQuestion = "途中で閉じると報酬はもらえません。閉じますか？";
    public const string BannerName = "AdBanner";
    public const float BannerHeight = 56;

    /// <summary>How long a video plays before it earns its reward.</summary>
    public double VideoSeconds = 5;
    /// <summary>How long a requested video takes to be ready.</summary>
    public double LoadSeconds = 1;

    public event Action? Loaded, Opening, Started, Rewarded, Closed;

    // A local video never fails to load and never leaves the game: handlers may listen, nothing is ever said.
    public event Action? FailedToLoad { add { } remove { } }
    public event Action? LeavingApplication { add { } remove { } }

    public string? ApplicationId { get; private set; }
    public bool IsLoaded { get; private set; }
    public bool IsShowing => overlay is not null;
    public int RequestCount { get; private set; }

    private Element? overlay;
    private int showing;

    public void Initialize(string applicationId) => ApplicationId = applicationId;

    /// <summary>Asks for a video; it is ready a moment later. The test-device name is accepted and has no effect here.</summary>
    public void Request(string adUnitId, string testDevice = "")
    {
        RequestCount++;
        if (IsLoaded) return;
        world.Scheduler.Delay(LoadSeconds, () =>
        {
            if (IsLoaded) return;
            IsLoaded = true;
            Loaded?.Invoke();
        });
    }

    /// <summary>Shows the ready video over the current scene; nothing happens when none is ready.</summary>
    public void Show()
    {
        if (!IsLoaded || overlay is not null || world.Scene is null) return;
        IsLoaded = false;
        var id = ++showing;
        var ends = world.Clock.Time + VideoSeconds;
        overlay = BuildOverlay(world.Scene.Root, () => Math.Max(0, ends - world.Clock.Time), () => Finish(id, rewarded: false));
        Opening?.Invoke();
        Started?.Invoke();
        world.Scheduler.Delay(VideoSeconds, () => Finish(id, rewarded: true));
    }

    private void Finish(int id, bool rewarded)
    {
        if (id != showing || overlay is null) return;
        overlay.Remove();
        overlay = null;
        if (rewarded) Rewarded?.Invoke();
        Closed?.Invoke();
    }

    /// <summary>
    /// The video: the guild's notice board in wood and brass, a parchment notice with the secretary beside
    /// it, and a bar that fills as the seconds run down. Its close button asks first, since a video closed
    /// before its end earns nothing.
    /// </summary>
    private Element BuildOverlay(Element root, Func<double> secondsLeft, Action dismiss)
    {
        var o = root.Panel(OverlayName, 0, 0, Layout.CanvasWidth, Layout.CanvasHeight, Ui.DarkWood, Ui.Brass);
        o.Button = new ButtonPart();
        o.Panel!.Modal = true;
        var board = o.Panel("Board", 0, 100, 980, 1080, Ui.Wood, Ui.Brass);
        board.Panel!.BorderWidth = 4;
        board.Label("Heading", 0, 485, 900, 70, "ギルド通信", 52, TextAlign.Center, color: Ui.Brass);
        var card = o.Panel("Card", 0, board.Y - 20, 900, 900, Ui.Parchment, Ui.DarkWood);
        card.Picture("Secretary", 0, 190, 440, 440, "chara/vuvedu");
        card.Label("Title", 0, -90, 820, 80, "ギルドからのお知らせ", 52, TextAlign.Center);
        card.Label("Text", 0, -215, 820, 130, "世界樹の塔へ挑む冒険者を募集中！\n訓練の成果をお楽しみに。", 40, TextAlign.Center);
        var track = card.Panel("Progress", 0, -325, 760, 50, Ui.DarkWood, Ui.Brass);
        // The fill grows from the track's left end: its parent sits there and is stretched along x.
        var grow = track.Node("Grow", -track.Width / 2 + 6, 0, 0, 0);
        grow.Panel("Fill", (track.Width - 12) / 2, 0, track.Width - 12, track.Height - 12, Ui.Leaf, Ui.Leaf).Panel!.CornerRadius = 4;
        grow.ScaleX = 0;
        world.Tweens.ScaleX(grow, 1, VideoSeconds, Easing.Linear);
        var wait = card.Label("Wait", 0, -395, 820, 60, "", 36, TextAlign.Center, color: Ui.Wood);
        wait.Label!.Bind(() => "再生中…　あと" + ((int)Math.Ceiling(secondsLeft() - 1e-9)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "秒");

        var confirm = o.Panel("Confirm", 0, -640, 900, 300, Ui.Paper);
        confirm.Active = false;
        confirm.Label("Text", 0, 70, 860, 110, CloseQuestion, 36, TextAlign.Center);
        confirm.Button("Button_Close", -210, -75, 360, 100, "閉じる", dismiss, 40);
        confirm.Button("Button_Watch", 210, -75, 360, 100, "見続ける", () => confirm.Active = false, 40, Ui.Leaf);
        o.Button("Close", 380, 820, 220, 110, "閉じる", () => confirm.Active = true, 40);
        return o;
    }

    /// <summary>Shows the banner strip at the bottom of the current scene (once per scene) and returns it.</summary>
    public Element? ShowBanner(string bannerUnitId)
    {
        if (world.Scene is null) return null;
        if (world.Find(BannerName) is { } shown) return shown;
        // A thin strip on the bottom edge, so that the buttons above it stay free to tap.
        var banner = world.Scene.Root.Panel(BannerName, 0, -Layout.CanvasHeight / 2 + BannerHeight / 2, Layout.CanvasWidth, BannerHeight, Ui.DarkWood, Ui.Brass);
        banner.Label("Text", 0, 0, 1000, BannerHeight - 8, "世界樹の塔　冒険者ギルド通信　―　今週も無事の帰還を！", 26, TextAlign.Center, color: Ui.Paper);
        return banner;
    }
}
