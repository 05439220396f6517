using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Guild.Desktop;

/// <summary>
/// Whether the desktop has lost what the window showed (it was uncovered, shown again or restored): a quiet
/// window draws nothing by itself for seconds, so it listens to the window library's events to draw again at once.
/// </summary>
public sealed unsafe class SdlExposures : IDisposable
{
    private const string Sdl = "libSDL2-2.0.so.0";
    private const uint WindowEvent = 0x200;
    private const byte Shown = 1, Exposed = 3, Maximized = 8, Restored = 9;

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_AddEventWatch(delegate* unmanaged[Cdecl]<nint, nint, int> filter, nint userdata);

    [DllImport(Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_DelEventWatch(delegate* unmanaged[Cdecl]<nint, nint, int> filter, nint userdata);

    private GCHandle self;
    private volatile bool exposed;

    public SdlExposures()
    {
        self = GCHandle.Alloc(this);
        SDL_AddEventWatch(&OnEvent, GCHandle.ToIntPtr(self));
    }

    /// <summary>Whether the window was exposed since the last call.</summary>
    public bool Take()
    {
        if (!exposed) return false;
        exposed = false;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnEvent(nint userdata, nint sdlEvent)
    {
        // A window event starts with type, timestamp and windowID (4 bytes each); what happened is the byte after them.
        if (*(uint*)sdlEvent == WindowEvent && *(byte*)(sdlEvent + 12) is Shown or Exposed or Maximized or Restored
            && GCHandle.FromIntPtr(userdata).Target is SdlExposures target)
            target.exposed = true;
        return 1;
    }

    public void Dispose()
    {
        if (!self.IsAllocated) return;
        SDL_DelEventWatch(&OnEvent, GCHandle.ToIntPtr(self));
        self.Free();
    }
}
