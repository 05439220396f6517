using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Guild.Desktop;

/// <summary>
/// Mouse presses and releases in the order they happened. Polling the mouse once a frame loses a
/// click whose press and release both fall between two frames (a touchpad tap does that all the
/// time), so we listen to the window library's own event queue.
/// </summary>
public sealed unsafe class SdlMouseButtons : IDisposable
{
    private const string Sdl = "libSDL2-2.0.so.0";
    private const uint MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_AddEventWatch(delegate* unmanaged[Cdecl]<nint, nint, int> filter, nint userdata);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_DelEventWatch(delegate* unmanaged[Cdecl]<nint, nint, int> filter, nint userdata);

    public readonly record struct Press(bool Down, int X, int Y);

    private readonly ConcurrentQueue<Press> presses = new();
    private GCHandle self;

    public SdlMouseButtons()
    {
        self = GCHandle.Alloc(this);
        SDL_AddEventWatch(&OnEvent, GCHandle.ToIntPtr(self));
    }

    public bool TryTake(out Press press) => presses.TryDequeue(out press);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(nint userdata, nint sdlEvent)
    {
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y.
        var type = *(uint*)sdlEvent;
        if (type is MouseButtonDown or MouseButtonUp && *(byte*)(sdlEvent + 16) == LeftButton
            && GCHandle.FromIntPtr(userdata).Target is SdlMouseButtons target)
            target.presses.Enqueue(new Press(type == MouseButtonDown, *(int*)(sdlEvent + 20), *(int*)(sdlEvent + 24)));
        return 1;
    }

    public void Dispose()
    {
        if (!self.IsAllocated) return;
        SDL_DelEventWatch(&OnEvent, GCHandle.ToIntPtr(self));
        self.Free();
    }
}
