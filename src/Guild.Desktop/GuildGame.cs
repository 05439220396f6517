using System.Diagnostics;
using Guild.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Guild.Desktop;

/// <summary>
/// The window: it runs the world, draws its scene at the window's scale, turns the mouse and keyboard
/// into the world's pointer and text calls, plays the music, and under a script takes its orders from the runner.
/// </summary>
public sealed partial class GuildGame : Game
{
    private const double FrameSeconds = ScriptRunner.FrameSeconds;
    /// <summary>The longest a quiet window waits for input in one go; input ends the wait at once.</summary>
    private const int IdleWaitMilliseconds = 100;
    private static readonly TimeSpan IdleSleep = TimeSpan.FromMilliseconds(250), BusySleep = TimeSpan.FromMilliseconds(16);

    private readonly World world;
    private readonly ScriptRunner? script;
    private readonly string logPath;
    private readonly GraphicsDeviceManager graphics;
    private readonly Queue<Action> typed = new();
    private readonly QuitSignals quitSignals = new();
    private readonly string windowFile;
    private readonly FrameTimes frameTimes = new();
    private double updateMs;

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly RecordsLayers records;
    private PictureCache? pictures;
    private Renderer? renderer;
    private MusicOut? music;
    private EffectsOut? effects;
    private SdlMouse? mouseEvents;
    private SdlExposures? exposures;
    private double rumbleUntil;
    private bool inputThisFrame, resized;
    private Task<IReadOnlyList<Element>>? warmedScreens;
    private readonly Art.PicturesAhead picturesAhead;
    /// <summary>How long the first frame waits for the warm-up's screens; a machine that slow starts without them.</summary>
    private static readonly TimeSpan WarmupPatience = TimeSpan.FromSeconds(1);
    /// <summary>
    /// The receptionist the pictures of play were painted ahead for, once the office has been drawn (the
    /// opening's unused pictures are let go then); null before.
    /// </summary>
    private string? picturesPaintedFor;
    private readonly FramePacer pacer;
    /// <summary>A script's frames go quiet where the player's would, so they give memory back at the same moments.</summary>
    private readonly QuietTidy tidy;
    private Element? lastHovered;
    public int ExitCode { get; private set; }

    /// <param name="warmedScreens">The warm-up's screens, drawn once unseen before the first frame.</param>
    /// <param name="picturesAhead">The pictures the warm-up paints ahead; once the office is drawn, those of play.</param>
    public GuildGame(World world, CommandLine options, ScriptRunner? script, string logPath, string windowFile, Task<IReadOnlyList<Element>> warmedScreens,
        Art.PicturesAhead picturesAhead)
    {
        this.picturesAhead = picturesAhead;
        this.world = world;
        this.warmedScreens = warmedScreens;
        this.script = script;
        this.logPath = logPath;
        pacer = new FramePacer(world);
        tidy = new QuietTidy(() => renderer?.ForgetUnusedText());
        this.windowFile = windowFile;
        graphics = new GraphicsDeviceManager(this)
        {
            // A script runs as fast as it can; play waits for the screen.
            SynchronizeWithVerticalRetrace = script is null,
        };
        // A script's window is its own: it neither reads nor writes the player's window file.
        var kept = script is null && options.Window is null ? WindowPlacement.Load(windowFile, SdlWindow.Screens()) : null;
        windowedSize = FitScreen(options.Window ?? (kept is null ? DefaultSize() : (kept.Width, kept.Height)));
        graphics.PreferredBackBufferWidth = windowedSize.Width;
        graphics.PreferredBackBufferHeight = windowedSize.Height;
        IsFixedTimeStep = script is null;
        TargetElapsedTime = TimeSpan.FromSeconds(FrameSeconds);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = Title;
        Window.ClientSizeChanged += (_, _) => FollowWindowSize();
        Window.TextInput += (_, e) => OnText(e.Character);
        Window.KeyDown += (_, e) => OnKey(e.Key, down: true);
        Window.KeyUp += (_, e) => OnKey(e.Key, down: false);
        // An exported guild dropped on the window joins the guild list, on the game's thread like every input.
        Window.FileDrop += (_, e) => typed.Enqueue(() => Array.ForEach(e.Files, file => world.Notify(world.Guilds.Import(file, out int? _))));
        Deactivated += (_, _) =>
        {
            pressedAs.Clear();
            typed.Enqueue(world.Keyboard.ReleaseAll);
        };
        startPosition = kept is { X: { } x, Y: { } y } ? new Point(x, y) : null;
        startFullscreen = options.Fullscreen || kept is { Fullscreen: true };
        world.Keyboard.HostTakes = TakeKey;
        world.HostTakesPointer = ErrorScreenPointer;
        world.Quitting.Closing += () => Leave(0);
        records = new RecordsLayers(world.Records);
        // A script's frames are timed as the player's are: the forecast never plays inside one (the forecast command waits for it).
        world.Records.ForecastInBackground = true;
        world.Forecasts.OnScreen = true;
        if (script is null)
        {
            world.Device.VibrateEffect = Vibrate;
            world.Device.OpenUrlEffect = OpenUrl;
        }
    }

    protected override void LoadContent()
    {
        pictures = new PictureCache(GraphicsDevice, world.Log, picturesAhead);
        renderer = Renderer.WithShippedFonts(GraphicsDevice, pictures);
        DrawWarmedScreens(renderer);
        if (script is null)
        {
            music = new MusicOut(world.Audio, world.Log);
            // The effects volume is a setting of this machine, kept beside the window's place.
            effects = new EffectsOut(world.Effects, world.Log, Path.GetDirectoryName(windowFile)!);
        }
        try
        {
            mouseEvents = new SdlMouse();
            exposures = new SdlExposures();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            world.Log.Log("mouse events unavailable, polling the mouse instead: " + e.Message);
        }
    }

    private CanvasView View => new(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);

    private double Now => clock.Elapsed.TotalSeconds;

    /// <summary>The player's loop runs the world on real time; a script runs it frame by frame, except while it idles.</summary>
    private bool Live => script is null || Now < liveUntil;

    protected override void Update(GameTime gameTime)
    {
        var started = clock.Elapsed;
        try
        {
            TimeFrame();
            inputThisFrame = false;
            records.Update(View);
            ReadPointer();
            while (typed.TryDequeue(out var key))
            {
                if (fatal is null) key();
                inputThisFrame = true;
            }
            while (errorKeys.TryDequeue(out var errorKey))
            {
                ErrorScreenKey(errorKey);
                inputThisFrame = true;
            }
            if (quitSignals.TakeRequest()) EndForDesktop();
            // The first frame after a quiet wait moves the world by one frame, not by the time it slept.
            if (!Live) RunScript();
            else if (fatal is null) world.Frame(pacer.Quiet ? FrameSeconds : gameTime.ElapsedGameTime.TotalSeconds);
            music?.Update();
            effects?.Update();
            if (rumbleUntil > 0 && Now >= rumbleUntil)
            {
                GamePad.SetVibration(PlayerIndex.One, 0, 0);
                rumbleUntil = 0;
            }
            var animating = world.Tweens.RunningCount > 0 || world.Scheduler.PendingCount > 0 || frameTimes.Shown;
            InactiveSleepTime = animating ? BusySleep : IdleSleep;
            var exposed = exposures?.Take() == true;
            pacer.AfterUpdate(inputThisFrame || animating || resized || exposed || hovered != lastHovered || Now < pressShownUntil || world.Records.Changing, Now);
            lastHovered = hovered;
            resized = false;
            tidy.AfterFrame(pacer.Quiet);
            // A quiet frame draws nothing: a picture painted ahead is made a texture meanwhile, one a frame.
            if (pacer.Quiet && !pacer.ShouldDraw) pictures?.MakeOneAhead();
            if (Live) Pace();
            else IsFixedTimeStep = false;
        }
        catch (Exception e) when (fatal is null)
        {
            Fail(e);
        }
        updateMs = (clock.Elapsed - started).TotalMilliseconds;
        base.Update(gameTime);
    }

    /// <summary>
    /// A quiet window draws nothing and waits for input instead of spinning, which saves a machine without
    /// a GPU (or on battery) nearly all its work; clicks wait in the event queue meanwhile and end the wait.
    /// </summary>
    private void Pace()
    {
        // One frame a tick while quiet: a fixed step would catch up on the time slept with a burst of frames.
        IsFixedTimeStep = !pacer.Quiet;
        if (!pacer.ShouldDraw) SuppressDraw();
        if (pacer.Quiet) SdlEvents.WaitForAny(pacer.QuietWaitMilliseconds(Now, IdleWaitMilliseconds));
    }

    // Device effects of play.

    /// <summary>A button's vibration is a soft tap sound on the desktop, and a short rumble of a gamepad when one is connected.</summary>
    private void Vibrate(int milliseconds)
    {
        world.Effects.Play(Art.SoundEffects.Tap);
        if (GamePad.GetState(PlayerIndex.One).IsConnected && GamePad.SetVibration(PlayerIndex.One, 1, 1))
            rumbleUntil = Now + milliseconds / 1000.0;
    }

    private void OpenUrl(string url)
    {
        try
        {
            var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            world.Log.Log($"could not open {url}: {e.Message}");
        }
    }

    protected override void UnloadContent()
    {
        renderer?.Dispose();
        pictures?.Dispose();
        music?.Dispose();
        effects?.Dispose();
        mouseEvents?.Dispose();
        exposures?.Dispose();
        quitSignals.Dispose();
        base.UnloadContent();
    }
}
