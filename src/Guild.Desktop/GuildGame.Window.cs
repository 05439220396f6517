using Guild.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Guild.Desktop;

/// <summary>The window's size, place and full screen, kept for the next run.</summary>
public sealed partial class GuildGame
{
    private const int DefaultWidth = 540, DefaultHeight = 960, ScreenMargin = 96;
    /// <summary>A third of the canvas: the smallest window in which the office's smallest text still reads.</summary>
    public const int MinimumWidth = 360, MinimumHeight = 640;
    public const string Title = "世界樹の塔の冒険者ギルド";
    /// <summary>Where the window opens and whether in full screen: as it was last time, unless the command line says otherwise.</summary>
    private readonly Point? startPosition;
    private readonly bool startFullscreen;
    private bool fullscreen;
    /// <summary>The window's own size and place, kept while it is in full screen so that leaving it puts the window back.</summary>
    private (int Width, int Height) windowedSize;
    private Point windowedPosition;
    private bool resizing;

    protected override void Initialize()
    {
        base.Initialize();
        SdlWindow.Dress(Window.Handle, Title);
        SdlWindow.SetMinimumSize(Window.Handle, MinimumWidth, MinimumHeight);
        if (startPosition is { } at) Window.Position = at;
        if (startFullscreen) ToggleFullscreen();
    }

    /// <summary>A window never exceeds the screen it opens on, nor is smaller than the game can be read at: the size asked for on the command line too.</summary>
    private static (int, int) FitScreen((int Width, int Height) size)
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        return (Math.Max(MinimumWidth, Math.Min(size.Width, mode.Width)), Math.Max(MinimumHeight, Math.Min(size.Height, mode.Height - ScreenMargin / 2)));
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
}
