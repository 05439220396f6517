using System.Runtime.InteropServices;

namespace Guild.Desktop;

/// <summary>Waiting on the window library's event queue, which the framework itself only ever polls.</summary>
public static class SdlEvents
{
    [DllImport("libSDL2-2.0.so.0", CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_WaitEventTimeout(nint sdlEvent, int timeoutMilliseconds);

    /// <summary>Sleeps until an event (input, a window change) is queued or the time is up; the event stays queued for the next frame.</summary>
    public static void WaitForAny(int milliseconds) => SDL_WaitEventTimeout(0, milliseconds);
}
