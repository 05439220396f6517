using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Guild.Desktop;

/// <summary>
/// Mouse moves, presses and releases of the left button, in the order they happened. Polling the mouse
/// once a frame loses a click whose press and release both fall between two frames (a touchpad tap
/// does that all the time), so we listen to the window library's own event queue.
/// </summary>
public sealed unsafe class SdlMouse : IDisposable
{
    private const string Sdl = "libSDL2-2.0.so.0";
    private const uint MouseMotion = 0x400, MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    private const byte LeftButton = 1;

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_AddEventWatch(delegate* unmanaged[Cdecl]<nint, nint, int> filter, nint userdata);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_DelEventWatch(delegate* unmanaged[Cdecl]<nint, nint, int> filter, nint userdata);

    public enum Kind { Move, Down, Up }

    /// <summary>What the mouse did, at a position in window points.</summary>
    public readonly record struct Event(Kind Kind, int X, int Y);

    private readonly ConcurrentQueue<Event> events = new();
    private GCHandle self;

    public SdlMouse()
    {
        self = GCHandle.Alloc(this);
        SDL_AddEventWatch(&OnEvent, GCHandle.ToIntPtr(self));
    }

    public bool TryTake(out Event e) => events.TryDequeue(out e);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(nint userdata, nint sdlEvent)
    {
        // Both event records start with type, timestamp, windowID and which (4 bytes each); x and y sit at
        // bytes 20 and 24. A button event has its button at byte 16.
        var type = *(uint*)sdlEvent;
        var kind = type switch
        {
            MouseMotion => Kind.Move,
            MouseButtonDown when *(byte*)(sdlEvent + 16) == LeftButton => Kind.Down,
            MouseButtonUp when *(byte*)(sdlEvent + 16) == LeftButton => Kind.Up,
            _ => (Kind?)null,
        };
        if (kind is { } k && GCHandle.FromIntPtr(userdata).Target is SdlMouse target)
            target.events.Enqueue(new Event(k, *(int*)(sdlEvent + 20), *(int*)(sdlEvent + 24)));
        return 1;
    }

    public void Dispose()
    {
        if (!self.IsAllocated) return;
        SDL_DelEventWatch(&OnEvent, GCHandle.ToIntPtr(self));
        self.Free();
    }
}
