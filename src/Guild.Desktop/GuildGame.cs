using System.Diagnostics;
using Guild.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Guild.Desktop;

/// <summary>
/// The window: it runs the world, draws its scene at the window's scale, turns the mouse and keyboard
/// into the world's pointer and text calls, plays the music, and under a script takes its orders from the runner.
/// </summary>
public sealed class GuildGame : Game
{
    private const double FrameSeconds = ScriptRunner.FrameSeconds;
    private const double PressShownSeconds = 0.12;
    private const float WheelNotchUnits = 120, DragStartUnits = 16;
    private const int DefaultWidth = 540, DefaultHeight = 960, ScreenMargin = 96;
    /// <summary>After this many frames with nothing moving, the window is redrawn only every so many frames.</summary>
    private const int QuietFrames = 30, QuietRedrawEvery = 10;
    private const double QuietFrameSeconds = 1 / 20.0;
    private static readonly TimeSpan IdleSleep = TimeSpan.FromMilliseconds(250), BusySleep = TimeSpan.FromMilliseconds(16);

    private readonly World world;
    private readonly ScriptRunner? script;
    private readonly string logPath;
    private readonly GraphicsDeviceManager graphics;
    private readonly NoticeOverlay notice = new();
    private readonly Queue<Action> typed = new();
    private readonly Stopwatch clock = Stopwatch.StartNew();

    private PictureCache? pictures;
    private Renderer? renderer;
    private MusicOut? music;
    private SdlMouse? mouseEvents;
    private bool resizing;

    private ButtonState lastLeft = ButtonState.Released;
    private int lastWheel;
    private (float X, float Y) pointer;
    private Element? hovered, shownPressed;
    private double pressShownUntil;
    private (float X, float Y)? dragFrom;
    private bool dragging;
    private bool noticeOkPressed;

    private double nudgeUntil, rumbleUntil;
    private bool inputThisFrame;
    private int quietFrames;
    private Scene? lastScene;
    private Element? lastHovered;
    private int lastNoticeCount;
    /// <summary>
    /// A new window's surface takes a few presented frames to reach its size (until then a screenshot
    /// comes out half empty), so a script starts only after these.
    /// </summary>
    private int settlingFrames = 3;
    private int framesLeft;
    private string? screenshotFile;
    private Element? fatal;

    public int ExitCode { get; private set; }

    public GuildGame(World world, CommandLine options, ScriptRunner? script, string logPath)
    {
        this.world = world;
        this.script = script;
        this.logPath = logPath;
        graphics = new GraphicsDeviceManager(this)
        {
            // A script runs as fast as it can; play waits for the screen.
            SynchronizeWithVerticalRetrace = script is null,
            HardwareModeSwitch = false,
            IsFullScreen = options.Fullscreen,
        };
        var (width, height) = options.Window ?? DefaultSize();
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        IsFixedTimeStep = script is null;
        TargetElapsedTime = TimeSpan.FromSeconds(FrameSeconds);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "世界樹の塔の冒険者ギルド";
        Window.ClientSizeChanged += (_, _) => FollowWindowSize();
        Window.TextInput += (_, e) => OnText(e.Character);
        Window.KeyDown += (_, e) => OnKey(e.Key);
        if (script is null)
        {
            world.Device.VibrateEffect = Vibrate;
            world.Device.OpenUrlEffect = OpenUrl;
        }
    }

    /// <summary>About 540 x 960, or smaller in the same proportion where the screen is not that tall.</summary>
    private static (int, int) DefaultSize()
    {
        var screen = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Height - ScreenMargin;
        var height = Math.Clamp(screen, 320, DefaultHeight);
        return (height * DefaultWidth / DefaultHeight, height);
    }

    private void FollowWindowSize()
    {
        if (resizing || graphics.IsFullScreen) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        if (bounds.Width == graphics.PreferredBackBufferWidth && bounds.Height == graphics.PreferredBackBufferHeight) return;
        resizing = true;
        graphics.PreferredBackBufferWidth = bounds.Width;
        graphics.PreferredBackBufferHeight = bounds.Height;
        graphics.ApplyChanges();
        resizing = false;
    }

    protected override void LoadContent()
    {
        pictures = new PictureCache(GraphicsDevice, world.Log);
        renderer = new Renderer(GraphicsDevice, new TextLayout(Path.Combine(AppContext.BaseDirectory, TextLayout.FontFolder)), pictures);
        if (script is null) music = new MusicOut(world.Audio, world.Log);
        try
        {
            mouseEvents = new SdlMouse();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            world.Log.Log("mouse events unavailable, polling the mouse instead: " + e.Message);
        }
    }

    private CanvasView View => new(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);

    private double Now => clock.Elapsed.TotalSeconds;

    protected override void Update(GameTime gameTime)
    {
        if (fatal is not null) return;
        try
        {
            inputThisFrame = false;
            ReadPointer();
            while (typed.TryDequeue(out var key))
            {
                key();
                inputThisFrame = true;
            }
            if (script is null) world.Frame(gameTime.ElapsedGameTime.TotalSeconds);
            else RunScript();
            music?.Update();
            if (rumbleUntil > 0 && Now >= rumbleUntil)
            {
                GamePad.SetVibration(PlayerIndex.One, 0, 0);
                rumbleUntil = 0;
            }
            var animating = world.Tweens.RunningCount > 0 || world.Scheduler.PendingCount > 0 || Now < nudgeUntil;
            InactiveSleepTime = animating ? BusySleep : IdleSleep;
            if (script is null) SkipDrawWhenQuiet(animating);
        }
        catch (Exception e)
        {
            Fail(e);
        }
        base.Update(gameTime);
    }

    /// <summary>
    /// Nothing on screen changes without input, a tween, a delayed call, a new scene or a notice; while
    /// none of these happen the frame is drawn only now and then, which saves a machine without a GPU a lot.
    /// </summary>
    private void SkipDrawWhenQuiet(bool animating)
    {
        var changed = animating || inputThisFrame || world.Focused is not null || world.Scene != lastScene
                      || hovered != lastHovered || world.Notices.Count != lastNoticeCount || Now < pressShownUntil;
        lastScene = world.Scene;
        lastHovered = hovered;
        lastNoticeCount = world.Notices.Count;
        quietFrames = changed ? 0 : quietFrames + 1;
        var quiet = quietFrames > QuietFrames;
        // Clicks wait in the event queue meanwhile, so a slower frame rate loses none of them.
        TargetElapsedTime = TimeSpan.FromSeconds(quiet ? QuietFrameSeconds : FrameSeconds);
        if (quiet && quietFrames % QuietRedrawEvery != 0) SuppressDraw();
    }

    /// <summary>Play shows a plain message and where the log is; a script stops with the error and a failing exit code.</summary>
    private void Fail(Exception e)
    {
        world.Log.Log("fatal: " + e);
        if (script is not null)
        {
            Console.Error.WriteLine($"fatal error: {e.Message} (details in {logPath})");
            ExitCode = 1;
            Exit();
            return;
        }
        fatal = FatalMessage.Build(logPath);
    }

    private void RunScript()
    {
        if (screenshotFile is not null || settlingFrames > 0) return;
        if (framesLeft > 0)
        {
            framesLeft--;
            world.Frame(FrameSeconds);
            return;
        }
        while (true)
        {
            switch (script!.Next())
            {
                case RunFrames { Count: 0 }:
                    continue;
                case RunFrames run:
                    framesLeft = run.Count - 1;
                    world.Frame(FrameSeconds);
                    return;
                case TakeScreenshot shot:
                    screenshotFile = shot.File;
                    return;
                case ScriptEnded end:
                    ExitCode = end.ExitCode;
                    Exit();
                    return;
            }
        }
    }

    // Pointer: presses and releases come in order from the event queue; position, wheel and drags are read once a frame.

    private void ReadPointer()
    {
        var state = Mouse.GetState();
        var view = View;
        var bounds = Window.ClientBounds;
        // Mouse positions are in window points; the back buffer can have more pixels than that.
        float toPixelsX = bounds.Width > 0 ? view.WindowWidth / (float)bounds.Width : 1;
        float toPixelsY = bounds.Height > 0 ? view.WindowHeight / (float)bounds.Height : 1;
        void Apply(SdlMouse.Event e)
        {
            var (x, y) = view.ToCanvas(e.X * toPixelsX, e.Y * toPixelsY);
            MoveTo(x, y);
            if (e.Kind == SdlMouse.Kind.Move) return;
            inputThisFrame = true;
            if (e.Kind == SdlMouse.Kind.Down) PointerDown(x, y);
            else PointerUp(x, y);
        }

        if (mouseEvents is not null)
        {
            while (mouseEvents.TryTake(out var e)) Apply(e);
        }
        else
        {
            var kind = state.LeftButton == lastLeft ? SdlMouse.Kind.Move
                : state.LeftButton == ButtonState.Pressed ? SdlMouse.Kind.Down : SdlMouse.Kind.Up;
            Apply(new SdlMouse.Event(kind, state.X, state.Y));
        }
        lastLeft = state.LeftButton;

        var overlayUp = world.Notices.Count > 0;
        hovered = overlayUp ? (Layout.Contains(notice.Ok, pointer.X, pointer.Y) ? notice.Ok : null) : world.HitTest(pointer.X, pointer.Y);

        var wheel = state.ScrollWheelValue - lastWheel;
        lastWheel = state.ScrollWheelValue;
        if (wheel == 0) return;
        inputThisFrame = true;
        if (!overlayUp) world.Scroll(pointer.X, pointer.Y, -wheel / 120f * WheelNotchUnits);
    }

    /// <summary>The pointer moved; while it is held on a scroll view, far enough, it drags the content.</summary>
    private void MoveTo(float x, float y)
    {
        if ((x, y) == pointer) return;
        pointer = (x, y);
        inputThisFrame = true;
        if (dragFrom is not { } from) return;
        var dragged = y - from.Y;
        if (!dragging && MathF.Abs(dragged) < DragStartUnits) return;
        dragging = true;
        // Dragging the content up shows what lies further down.
        world.Scroll(from.X, from.Y, dragged);
        dragFrom = (from.X, y);
    }

    private void PointerDown(float x, float y)
    {
        if (world.Notices.Count > 0)
        {
            noticeOkPressed = Layout.Contains(notice.Ok, x, y);
            if (noticeOkPressed) ShowPressed(notice.Ok);
            return;
        }
        world.PointerDown(x, y);
        ShowPressed(world.HitTest(x, y));
        dragFrom = world.Scroll(x, y, 0) ? (x, y) : null;
        dragging = false;
    }

    private void PointerUp(float x, float y)
    {
        if (world.Notices.Count > 0)
        {
            if (noticeOkPressed && Layout.Contains(notice.Ok, x, y)) world.Notices.RemoveAt(0);
            noticeOkPressed = false;
            return;
        }
        // A drag that scrolled is not a click on the button it started on: release it where nothing is.
        if (dragging) world.PointerUp(float.MaxValue, float.MaxValue);
        else world.PointerUp(x, y);
        dragFrom = null;
        dragging = false;
        pressShownUntil = Now + PressShownSeconds;
    }

    private void ShowPressed(Element? e)
    {
        shownPressed = e;
        pressShownUntil = double.MaxValue;
    }

    private ButtonLook LookOf(Element e)
    {
        if (e == shownPressed && Now < pressShownUntil) return ButtonLook.Pressed;
        return e == hovered ? ButtonLook.Hover : ButtonLook.Normal;
    }

    // Keyboard: committed text (an input method's too) and the two editing keys, applied in the order they came.

    private void OnText(char c)
    {
        if (char.IsControl(c)) return;
        typed.Enqueue(() => world.TypeText(c.ToString()));
    }

    private void OnKey(Keys key)
    {
        if (key == Keys.Back) typed.Enqueue(world.Backspace);
        else if (key == Keys.Enter)
            typed.Enqueue(() =>
            {
                if (world.Notices.Count > 0) world.Notices.RemoveAt(0);
                else world.EndEdit();
            });
    }

    // Device effects of play.

    private void Vibrate(int milliseconds)
    {
        if (GamePad.GetState(PlayerIndex.One).IsConnected && GamePad.SetVibration(PlayerIndex.One, 1, 1))
            rumbleUntil = Now + milliseconds / 1000.0;
        else
            nudgeUntil = Now + Math.Min(milliseconds, 400) / 1000.0;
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

    private Vector2 Nudge()
    {
        var left = nudgeUntil - Now;
        if (left <= 0) return Vector2.Zero;
        return new Vector2(MathF.Sin((float)(Now * 90)) * 6 * MathF.Min(1, (float)left * 8), 0);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(0x2B, 0x24, 0x36));
        var r = renderer!;
        try
        {
            // A scripted screenshot must not depend on the moment it is taken: the caret stays on.
            r.Begin(View, LookOf, script is not null || (int)(Now * 2) % 2 == 0, Nudge());
            if (fatal is not null) r.DrawTree(fatal);
            else
            {
                if (world.Scene is { } scene) r.DrawTree(scene.Root);
                if (world.Notices.Count > 0)
                {
                    notice.Show(world.Notices[0]);
                    r.Fill(new Color(0, 0, 0, 110));
                    r.DrawTree(notice.Root);
                }
            }
            r.End();
        }
        catch (Exception e) when (fatal is null)
        {
            r.End();
            Fail(e);
        }
        if (settlingFrames > 0) settlingFrames--;
        if (screenshotFile is { } file)
        {
            screenshotFile = null;
            script!.ScreenshotTaken(SaveScreenshot(file));
        }
        base.Draw(gameTime);
    }

    /// <summary>Writes what was just drawn as a PNG of the window's size; returns an error message, or null.</summary>
    private string? SaveScreenshot(string file)
    {
        try
        {
            var pp = GraphicsDevice.PresentationParameters;
            var pixels = new Color[pp.BackBufferWidth * pp.BackBufferHeight];
            GraphicsDevice.GetBackBufferData(pixels);
            for (var i = 0; i < pixels.Length; i++) pixels[i].A = 255;
            using var texture = new Texture2D(GraphicsDevice, pp.BackBufferWidth, pp.BackBufferHeight);
            texture.SetData(pixels);
            var folder = Path.GetDirectoryName(Path.GetFullPath(file));
            if (folder is not null) Directory.CreateDirectory(folder);
            using var stream = File.Create(file);
            texture.SaveAsPng(stream, pp.BackBufferWidth, pp.BackBufferHeight);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return $"screenshot {file}: {e.Message}";
        }
    }

    protected override void UnloadContent()
    {
        renderer?.Dispose();
        pictures?.Dispose();
        music?.Dispose();
        mouseEvents?.Dispose();
        base.UnloadContent();
    }
}
