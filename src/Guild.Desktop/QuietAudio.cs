using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Guild.Desktop;

/// <summary>
/// The sound library asks ALSA for a device, and ALSA prints a screenful of errors on a machine without
/// one. Its error handler is replaced by one that says nothing; the music reports a missing device to the
/// game's log in a line of its own.
/// </summary>
public static unsafe class QuietAudio
{
    [DllImport("libasound.so.2", CallingConvention = CallingConvention.Cdecl)]
    private static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // ALSA's handler also takes the message's arguments after these; they are ignored, as is everything else.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }

    public static void Silence()
    {
        try
        {
            snd_lib_error_set_handler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without ALSA there is nothing to silence.
        }
    }
}
