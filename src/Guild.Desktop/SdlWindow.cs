using System.Runtime.InteropServices;
using Guild.Platform;

namespace Guild.Desktop;

/// <summary>
/// The few things of the window library's own SDL that the framework does not reach: the window's class
/// name, its icon, the screens' rectangles and the clipboard.
/// </summary>
public static unsafe class SdlWindow
{
    private const string Sdl = "libSDL2-2.0.so.0";
    public const string WindowClass = "guild-revo";

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int X, Y, W, H;
    }

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_SetHint([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetNumVideoDisplays();

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetDisplayBounds(int index, out Rect rect);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern nint SDL_CreateRGBSurfaceFrom(void* pixels, int width, int height, int depth, int pitch, uint r, uint g, uint b, uint a);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_SetWindowIcon(nint window, nint surface);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_FreeSurface(nint surface);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_SetClipboardText([MarshalAs(UnmanagedType.LPUTF8Str)] string text);

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    /// <summary>Names the window's class before the window exists, so the desktop groups it and finds its icon.</summary>
    public static void NameClass()
    {
        // Older SDL reads the class from the environment only; the native environment, not .NET's copy of it.
        if (!OperatingSystem.IsWindows()) setenv("SDL_VIDEO_X11_WMCLASS", WindowClass, 1);
        SDL_SetHint("SDL_VIDEO_X11_WMCLASS", WindowClass);
        SDL_SetHint("SDL_VIDEO_WAYLAND_WMCLASS", WindowClass);
        SDL_SetHint("SDL_APP_NAME", "世界樹の塔の冒険者ギルド");
        // On an X display the library would otherwise try Wayland too, which prints its own complaint.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) SDL_SetHint("SDL_VIDEODRIVER", "x11");
    }

    public static void SetIcon(nint window, Art.Picture icon)
    {
        var bytes = icon.ToRgbaBytes();
        fixed (byte* p = bytes)
        {
            // R, G, B, A in memory order: on a little-endian machine red is the lowest byte.
            var surface = SDL_CreateRGBSurfaceFrom(p, icon.Width, icon.Height, 32, icon.Width * 4, 0x000000FF, 0x0000FF00, 0x00FF0000, 0xFF000000);
            if (surface == 0) return;
            SDL_SetWindowIcon(window, surface);
            SDL_FreeSurface(surface);
        }
    }

    public static IReadOnlyList<ScreenRect> Screens()
    {
        var screens = new List<ScreenRect>();
        for (var i = 0; i < SDL_GetNumVideoDisplays(); i++)
            if (SDL_GetDisplayBounds(i, out var r) == 0) screens.Add(new ScreenRect(r.X, r.Y, r.W, r.H));
        return screens;
    }

    public static bool CopyToClipboard(string text) => SDL_SetClipboardText(text) == 0;
}

/// <summary>Whether the X display the environment names can be reached at all.</summary>
public static class X11Display
{
    [DllImport("libX11.so.6", CallingConvention = CallingConvention.Cdecl)]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6", CallingConvention = CallingConvention.Cdecl)]
    private static extern int XCloseDisplay(nint display);

    /// <summary>True when DISPLAY opens; also true when the X library is missing, which the window library will report itself.</summary>
    public static bool CanOpen()
    {
        try
        {
            var display = XOpenDisplay(0);
            if (display == 0) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true;
        }
    }
}
