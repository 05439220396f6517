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

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_SetWindowMinimumSize(nint window, int width, int height);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_GetVersion(byte* version);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetWindowWMInfo(nint window, byte* info);

    /// <summary>The window can be made no smaller than this, in window points: every screen of the game still fits and reads.</summary>
    public static void SetMinimumSize(nint window, int width, int height) => SDL_SetWindowMinimumSize(window, width, height);

    /// <summary>
    /// The window's icon at every size the desktop may want (a taskbar's 16 px, a switcher's 128 px), and its
    /// legacy title readable: both set on the X window itself, since the window library offers one icon size
    /// and writes the old WM_NAME as Latin-1 bytes. Without X (Wayland) the one icon of the library is set.
    /// </summary>
    public static void Dress(nint window, string title)
    {
        SetIcon(window, Art.Icon.At(64));
        if (X11WindowOf(window) is not { } x) return;
        try
        {
            X11.SetIcons(x.Display, x.Window, [.. Art.Icon.Sizes.Select(Art.Icon.At)]);
            X11.SetLegacyName(x.Display, x.Window, title);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library's own calls the window keeps what the window library set.
        }
    }

    /// <summary>The X display and window under an SDL window, or null when it is not an X window.</summary>
    private static (nint Display, nint Window)? X11WindowOf(nint window)
    {
        const int SysWmX11 = 2;
        // SDL_SysWMinfo: the version (3 bytes), the subsystem (an int at 4), then the union: for X the display and the window.
        var info = stackalloc byte[128];
        SDL_GetVersion(info);
        if (SDL_GetWindowWMInfo(window, info) == 0 || *(int*)(info + 4) != SysWmX11) return null;
        return (*(nint*)(info + 8), *(nint*)(info + 16));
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

/// <summary>The two X properties the window sets itself: every size of the icon, and the legacy title.</summary>
internal static unsafe class X11
{
    private const string Lib = "libX11.so.6";

    [StructLayout(LayoutKind.Sequential)]
    private struct TextProperty
    {
        public nint Value;
        public nint Encoding;
        public int Format;
        public nuint Items;
    }

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    private static extern nint XInternAtom(nint display, [MarshalAs(UnmanagedType.LPStr)] string name, int onlyIfExists);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    private static extern int XChangeProperty(nint display, nint window, nint property, nint type, int format, int mode, void* data, int elements);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    private static extern int Xutf8TextListToTextProperty(nint display, byte** list, int count, int style, TextProperty* property);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    private static extern void XSetWMName(nint display, nint window, TextProperty* property);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    private static extern int XFree(nint data);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    private static extern int XFlush(nint display);

    private const int Cardinal = 6, Replace = 0, CompoundTextStyle = 1;

    /// <summary>_NET_WM_ICON with each picture as width, height and its pixels as ARGB, one long each.</summary>
    public static void SetIcons(nint display, nint window, Art.Picture[] icons)
    {
        var data = new List<nint>();
        foreach (var icon in icons)
        {
            data.Add(icon.Width);
            data.Add(icon.Height);
            var rgba = icon.ToRgbaBytes();
            for (var i = 0; i < rgba.Length; i += 4)
                data.Add((nint)(((uint)rgba[i + 3] << 24) | ((uint)rgba[i] << 16) | ((uint)rgba[i + 1] << 8) | rgba[i + 2]));
        }
        var values = data.ToArray();
        fixed (nint* p = values)
            XChangeProperty(display, window, XInternAtom(display, "_NET_WM_ICON", 0), Cardinal, 32, Replace, p, values.Length);
        XFlush(display);
    }

    /// <summary>WM_NAME as compound text, which an old window manager reads as the Japanese title it is.</summary>
    public static void SetLegacyName(nint display, nint window, string title)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(title + "\0");
        TextProperty property;
        fixed (byte* text = bytes)
        {
            var list = text;
            if (Xutf8TextListToTextProperty(display, &list, 1, CompoundTextStyle, &property) < 0) return;
        }
        XSetWMName(display, window, &property);
        XFree(property.Value);
        XFlush(display);
    }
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
