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
    private bool keysShown;
    /// <summary>The key list as last drawn, made again only when the keys of the screen change.</summary>
    private (List<(string Keys, string Meaning)> Rows, Element Tree)? keyList;
    private double updateMs;

    /// <summary>Where the window opens and whether in full screen: as it was last time, unless the command line says otherwise.</summary>
    private readonly Point? startPosition;
    private readonly bool startFullscreen;
    private bool fullscreen;
    /// <summary>The window's own size and place, kept while it is in full screen so that leaving it puts the window back.</summary>
    private (int Width, int Height) windowedSize;
    private Point windowedPosition;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly RecordsLayers records;
    private (float X, float Y) pointerPixel;

    private PictureCache? pictures;
    private Renderer? renderer;
    private MusicOut? music;
    private EffectsOut? effects;
    private SdlMouse? mouseEvents;
    private bool resizing;

    private ButtonState lastLeft = ButtonState.Released;
    private int lastWheel;
    private (float X, float Y) pointer;
    private Element? hovered, shownPressed;
    private double pressShownUntil;
    private (float X, float Y)? dragFrom;
    private bool dragging;
    private bool overlayPressed;
    /// <summary>Set when the game itself ends the run, so that the close request is not asked again.</summary>
    private bool leaving;

    private double rumbleUntil;
    private bool inputThisFrame, resized;
    private Task<IReadOnlyList<Element>>? warmedScreens;
    /// <summary>How long the first frame waits for the warm-up's screens; a machine that slow starts without them.</summary>
    private static readonly TimeSpan WarmupPatience = TimeSpan.FromSeconds(1);
    /// <summary>Set once the office has been drawn: the pictures painted ahead for the opening that were not used are let go.</summary>
    private bool openingDrawn;
    private readonly FramePacer pacer;
    /// <summary>A script's frames go quiet where the player's would, so they give memory back at the same moments.</summary>
    private readonly QuietTidy tidy;
    private Element? lastHovered;
    /// <summary>
    /// A new window's surface takes a few presented frames to reach its size (until then a screenshot
    /// comes out half empty), so a script starts only after these.
    /// </summary>
    private const int SettlingFrames = 3;
    private int settlingFrames = SettlingFrames;
    private int framesLeft;
    private List<double>? timedFrames;
    private int framesToTime;
    private readonly Stopwatch timingWatch = new();
    /// <summary>Until then a script has handed the window to the player's own loop (the idle command).</summary>
    private double liveUntil;
    private string? screenshotFile;
    private Element? fatal;
    private string fatalDetails = "";

    public int ExitCode { get; private set; }

    /// <param name="warmedScreens">The warm-up's screens, drawn once unseen before the first frame.</param>
    public GuildGame(World world, CommandLine options, ScriptRunner? script, string logPath, string windowFile, Task<IReadOnlyList<Element>> warmedScreens)
    {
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
        windowedSize = options.Window ?? FitScreen(kept is null ? DefaultSize() : (kept.Width, kept.Height));
        graphics.PreferredBackBufferWidth = windowedSize.Width;
        graphics.PreferredBackBufferHeight = windowedSize.Height;
        IsFixedTimeStep = script is null;
        TargetElapsedTime = TimeSpan.FromSeconds(FrameSeconds);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "世界樹の塔の冒険者ギルド";
        Window.ClientSizeChanged += (_, _) => FollowWindowSize();
        Window.TextInput += (_, e) => OnText(e.Character);
        Window.KeyDown += (_, e) => OnKey(e.Key, down: true);
        Window.KeyUp += (_, e) => OnKey(e.Key, down: false);
        Deactivated += (_, _) =>
        {
            pressedAs.Clear();
            typed.Enqueue(world.Keyboard.ReleaseAll);
        };
        startPosition = kept is { X: { } x, Y: { } y } ? new Point(x, y) : null;
        startFullscreen = options.Fullscreen || kept is { Fullscreen: true };
        world.Keyboard.HostTakes = TakeKey;
        world.Quitting.Closing += () => Leave(0);
        records = new RecordsLayers(world.Records);
        world.Records.ForecastInBackground = script is null;
        world.Forecasts.OnMainScreen = true;
        if (script is null)
        {
            world.Device.VibrateEffect = Vibrate;
            world.Device.OpenUrlEffect = OpenUrl;
        }
    }

    protected override void Initialize()
    {
        base.Initialize();
        SdlWindow.SetIcon(Window.Handle, Art.Icon.At(64));
        if (startPosition is { } at) Window.Position = at;
        if (startFullscreen) ToggleFullscreen();
    }

    /// <summary>A window the game sizes itself never exceeds the screen it opens on.</summary>
    private static (int, int) FitScreen((int Width, int Height) size)
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        return (Math.Min(size.Width, mode.Width), Math.Min(size.Height, mode.Height - ScreenMargin / 2));
    }

    /// <summary>
    /// Full screen is a borderless window over the whole screen the window is on (the canvas letterboxed in
    /// it); leaving it puts the window back where and as large as it was. Done by hand rather than by the
    /// desktop's full-screen state, which a desktop without a window manager ignores.
    /// </summary>
    private void ToggleFullscreen()
    {
        fullscreen = !fullscreen;
        Point position;
        if (fullscreen)
        {
            windowedSize = (graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight);
            windowedPosition = Window.Position;
            var screen = ScreenOf(Window.Position);
            position = new Point(screen.X, screen.Y);
            graphics.PreferredBackBufferWidth = screen.Width;
            graphics.PreferredBackBufferHeight = screen.Height;
        }
        else
        {
            position = windowedPosition;
            graphics.PreferredBackBufferWidth = windowedSize.Width;
            graphics.PreferredBackBufferHeight = windowedSize.Height;
        }
        resizing = true;
        Window.IsBorderless = fullscreen;
        graphics.ApplyChanges();
        Window.Position = position;
        resizing = false;
        // The new surface, like a new window's, takes a few frames to reach its size.
        settlingFrames = SettlingFrames;
        SaveWindow();
    }

    /// <summary>The screen holding a window position, else the first screen.</summary>
    private static ScreenRect ScreenOf(Point at)
    {
        var screens = SdlWindow.Screens();
        if (screens.Count == 0)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            return new ScreenRect(0, 0, mode.Width, mode.Height);
        }
        return screens.FirstOrDefault(s => s.Contains(at.X, at.Y), screens[0]);
    }

    /// <summary>The window's own keys, before the game sees any.</summary>
    private bool TakeKey(string name)
    {
        switch (name)
        {
            case "F11" or "Alt+Enter":
                ToggleFullscreen();
                return true;
            case "F1" or "?":
                keysShown = !keysShown;
                return true;
            case "F3":
                frameTimes.Shown = !frameTimes.Shown;
                return true;
            case "Escape" when keysShown:
                // Esc closes the key list first; the game does not see it.
                keysShown = false;
                return true;
            default:
                return false;
        }
    }

    /// <summary>The window's size, place and full-screen state for the next run; a script's window is not the player's.</summary>
    private void SaveWindow()
    {
        if (script is not null) return;
        try
        {
            var position = fullscreen ? windowedPosition : Window.Position;
            new WindowPlacement(windowedSize.Width, windowedSize.Height, position.X, position.Y, fullscreen).Save(windowFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Log($"could not keep the window's place in {windowFile}: {e.Message}");
        }
    }

    /// <summary>Ends the run with this exit code (the game closes, or the script is over).</summary>
    private void Leave(int exitCode)
    {
        ExitCode = Math.Max(ExitCode, exitCode);
        leaving = true;
        Exit();
    }

    /// <summary>A logout or a kill: the game closes as it does on its close button, without asking; on the error screen it just ends.</summary>
    private void EndForDesktop()
    {
        if (fatal is null) world.Quitting.CloseUnattended();
        else Leave(1);
    }

    /// <summary>The window's close button asks the game first: it saves at rest, or asks during the results.</summary>
    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (!leaving && fatal is null)
        {
            args.Cancel = true;
            typed.Enqueue(world.Quitting.Request);
            return;
        }
        SaveWindow();
        base.OnExiting(sender, args);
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
        if (resizing || fullscreen) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        if (bounds.Width == graphics.PreferredBackBufferWidth && bounds.Height == graphics.PreferredBackBufferHeight) return;
        resizing = true;
        graphics.PreferredBackBufferWidth = bounds.Width;
        graphics.PreferredBackBufferHeight = bounds.Height;
        graphics.ApplyChanges();
        resizing = false;
        resized = true;
        windowedSize = (bounds.Width, bounds.Height);
    }

    protected override void LoadContent()
    {
        pictures = new PictureCache(GraphicsDevice, world.Log);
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
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            world.Log.Log("mouse events unavailable, polling the mouse instead: " + e.Message);
        }
    }

    /// <summary>
    /// Draws the warm-up's screens once into the back buffer, which the first frame clears: their letters are
    /// rasterised and their pictures made textures now, not in the frames of the opening. Only what the screens
    /// show: the letters of every folded panel as well would fill the glyph pages, and every later frame of
    /// text would pay for that.
    /// </summary>
    private void DrawWarmedScreens(Renderer r)
    {
        var screens = warmedScreens;
        // The silent worlds behind the screens are let go once they have been drawn.
        warmedScreens = null;
        if (screens is null || !screens.Wait(WarmupPatience)) return;
        r.Begin(View, LookOf, caretVisible: true);
        foreach (var screen in screens.Result) r.DrawTree(screen);
        r.End();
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
            pacer.AfterUpdate(inputThisFrame || animating || resized || hovered != lastHovered || Now < pressShownUntil || world.Records.Changing, Now);
            lastHovered = hovered;
            resized = false;
            tidy.AfterFrame(pacer.Quiet);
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

    /// <summary>Under the timing command: how long each whole frame took, update, draw and present.</summary>
    private void TimeFrame()
    {
        if (timedFrames is null) return;
        timedFrames.Add(timingWatch.Elapsed.TotalMilliseconds);
        timingWatch.Restart();
        if (timedFrames.Count < framesToTime) return;
        script!.FramesTimed(timedFrames);
        timedFrames = null;
    }

    /// <summary>
    /// The game cannot go on: the details go to the log, the window shows a plain message with the log's
    /// place and a button that copies the details. A script also hears of it and ends with a failing code.
    /// </summary>
    private void Fail(Exception e)
    {
        world.Log.Log("fatal: " + e);
        fatalDetails = $"世界樹の塔の冒険者ギルド {CommandLine.VersionText}\n{DateTime.UtcNow:O}\n{e}";
        fatal = FatalMessage.Build(logPath, CopyDetails);
        if (script is null) return;
        Console.Error.WriteLine($"fatal error: {e.Message} (details in {logPath})");
        ExitCode = 1;
    }

    private void CopyDetails()
    {
        if (!SdlWindow.CopyToClipboard(fatalDetails)) world.Log.Log("could not copy the error's details to the clipboard");
    }

    /// <summary>A frame of a script; after a fatal error the world stands still while the script goes on (to take its screenshot).</summary>
    private void ScriptFrame()
    {
        if (fatal is null) world.Frame(FrameSeconds);
    }

    private void RunScript()
    {
        if (screenshotFile is not null || settlingFrames > 0) return;
        if (framesLeft > 0)
        {
            framesLeft--;
            ScriptFrame();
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
                    ScriptFrame();
                    return;
                case TimeFrames { Count: 0 }:
                    script.FramesTimed([]);
                    continue;
                case TimeFrames timed:
                    (timedFrames, framesToTime) = ([], timed.Count);
                    timingWatch.Restart();
                    framesLeft = timed.Count - 1;
                    world.Frame(FrameSeconds);
                    return;
                case PlayIdle idle:
                    liveUntil = Now + idle.Seconds;
                    return;
                case TakeScreenshot shot:
                    screenshotFile = shot.File;
                    return;
                case ScriptEnded end:
                    Leave(end.ExitCode);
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
            pointerPixel = (e.X * toPixelsX, e.Y * toPixelsY);
            if (fatal is null && world.Overlays.Top is null && records.Pointer(view, e.Kind, pointerPixel.X, pointerPixel.Y))
            {
                inputThisFrame = true;
                return;
            }
            var (x, y) = view.ToCanvas(pointerPixel.X, pointerPixel.Y);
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

        var overlayUp = fatal is not null || world.Overlays.Top is not null;
        hovered = overlayUp ? OverlayHit(pointer.X, pointer.Y)
            : records.Covers(view, pointerPixel.X, pointerPixel.Y) ? records.Hovered(view, pointerPixel.X, pointerPixel.Y)
            : world.HitTest(pointer.X, pointer.Y);

        var wheel = state.ScrollWheelValue - lastWheel;
        lastWheel = state.ScrollWheelValue;
        if (wheel == 0) return;
        inputThisFrame = true;
        if (overlayUp) return;
        if (!records.Scroll(view, pointerPixel.X, pointerPixel.Y, -wheel / 120f * WheelNotchUnits))
            world.Scroll(pointer.X, pointer.Y, -wheel / 120f * WheelNotchUnits);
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

    /// <summary>The button under a point on what the window shows over the scene: the error screen, else the world's overlay.</summary>
    private Element? OverlayHit(float x, float y) =>
        fatal is not null ? fatal.SelfAndDescendants().LastOrDefault(e => e.Button is not null && Layout.Contains(e, x, y)) : world.Overlays.HitTest(x, y);

    private void PointerDown(float x, float y)
    {
        if (fatal is not null || world.Overlays.Top is not null)
        {
            world.Overlays.PointerDown(x, y);
            overlayPressed = true;
            ShowPressed(OverlayHit(x, y));
            return;
        }
        // Held on the results, the pointer hurries them like Space does.
        world.Keyboard.PointerHeld = world.Quitting.ResultsShown;
        world.PointerDown(x, y);
        ShowPressed(world.HitTest(x, y));
        dragFrom = world.Scroll(x, y, 0) ? (x, y) : null;
        dragging = false;
    }

    private void PointerUp(float x, float y)
    {
        world.Keyboard.PointerHeld = false;
        pressShownUntil = Now + PressShownSeconds;
        if (overlayPressed)
        {
            overlayPressed = false;
            if (fatal is not null && shownPressed is { } pressed && OverlayHit(x, y) == pressed) pressed.Button?.Click?.Invoke();
            else world.Overlays.PointerUp(x, y);
            return;
        }
        // A drag that scrolled is not a click on the button it started on: release it where nothing is.
        if (dragging) world.PointerUp(float.MaxValue, float.MaxValue);
        else world.PointerUp(x, y);
        dragFrom = null;
        dragging = false;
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

    // Keyboard: committed text (an input method's too), and keys by name through the world's keyboard, in the order they came.

    private void OnText(char c)
    {
        if (char.IsControl(c)) return;
        typed.Enqueue(() => world.TypeText(c.ToString()));
    }

    /// <summary>The name a key was pressed under, so that its release matches whatever the modifiers do meanwhile.</summary>
    private readonly Dictionary<Keys, string> pressedAs = [];

    private void OnKey(Keys key, bool down)
    {
        if (key == Keys.Back)
        {
            // Held, it goes on deleting: the desktop's repeat is wanted here.
            if (down) typed.Enqueue(world.Backspace);
            return;
        }
        if (!down)
        {
            if (pressedAs.Remove(key, out var pressedName)) typed.Enqueue(() => world.Keyboard.Release(pressedName));
            return;
        }
        if (KeyName(key, Microsoft.Xna.Framework.Input.Keyboard.GetState()) is not { } name) return;
        pressedAs[key] = name;
        typed.Enqueue(() => world.Keyboard.Press(name));
    }

    private static readonly Dictionary<Keys, string> KeyNames = new()
    {
        [Keys.Enter] = "Enter", [Keys.Space] = "Space", [Keys.Escape] = "Escape", [Keys.Tab] = "Tab",
        [Keys.Left] = "Left", [Keys.Right] = "Right", [Keys.Up] = "Up", [Keys.Down] = "Down",
        [Keys.D1] = "1", [Keys.D2] = "2", [Keys.D3] = "3", [Keys.NumPad1] = "1", [Keys.NumPad2] = "2", [Keys.NumPad3] = "3",
        [Keys.R] = "R", [Keys.Q] = "Q", [Keys.F1] = "F1", [Keys.F3] = "F3", [Keys.F11] = "F11",
    };

    /// <summary>A key by the name the key table and the scripted `key` command use ("Enter", "Alt+Enter", "Ctrl+Q", "?").</summary>
    private static string? KeyName(Keys key, KeyboardState state)
    {
        var alt = state.IsKeyDown(Keys.LeftAlt) || state.IsKeyDown(Keys.RightAlt);
        var ctrl = state.IsKeyDown(Keys.LeftControl) || state.IsKeyDown(Keys.RightControl);
        var shift = state.IsKeyDown(Keys.LeftShift) || state.IsKeyDown(Keys.RightShift);
        if (key == Keys.OemQuestion && shift) return "?";
        if (key == Keys.Tab && shift) return Guild.Keyboard.BackTab;
        if (!KeyNames.TryGetValue(key, out var name)) return null;
        if (alt && key == Keys.Enter) return "Alt+Enter";
        if (ctrl) return "Ctrl+" + name;
        return name;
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

    protected override void Draw(GameTime gameTime)
    {
        var started = clock.Elapsed;
        GraphicsDevice.Clear(new Color(0x2B, 0x24, 0x36));
        var r = renderer!;
        try
        {
            // A scripted screenshot must not depend on the moment it is taken: the caret stays on.
            r.Begin(View, LookOf, script is not null || FramePacer.CaretShown(Now));
            if (fatal is not null) r.DrawTree(fatal);
            else DrawGame(r);
            if (frameTimes.Shown) r.DrawTree(frameTimes.Root);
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
        frameTimes.Update(Now, updateMs, (clock.Elapsed - started).TotalMilliseconds);
    }

    private Element KeyList()
    {
        var rows = world.Keyboard.KeysNow();
        if (keyList is not { } kept || !kept.Rows.SequenceEqual(rows)) keyList = kept = (rows, KeyOverlay.Build(rows));
        return kept.Tree;
    }

    /// <summary>The scene, the focus ring, the world's overlay (a notice or a question) and the key list on top.</summary>
    private void DrawGame(Renderer r)
    {
        if (world.Scene is { } scene) r.DrawTree(scene.Root);
        if (!openingDrawn && world.Scene?.Name == SceneNames.Main)
        {
            openingDrawn = true;
            Art.PictureLibrary.EndPaintingAhead();
        }
        records.Draw(r, View);
        if (world.Keyboard.Focus is { } focused) r.DrawTree(FocusRing.Around(focused));
        if (world.Overlays.Top is { } overlay)
        {
            r.Fill(Renderer.Backdrop);
            r.DrawTree(overlay);
        }
        if (keysShown) r.DrawTree(KeyList());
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
        effects?.Dispose();
        mouseEvents?.Dispose();
        quitSignals.Dispose();
        base.UnloadContent();
    }
}
