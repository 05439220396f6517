using System.Runtime;
using System.Runtime.InteropServices;

namespace Guild.Desktop;

/// <summary>
/// Gives memory back when the window falls quiet. Play leaves garbage behind in bursts (a week's results,
/// its save, a page of records), and the collector only sweeps the large blocks of it in a full collection,
/// which a small heap rarely earns; meanwhile the pages stay with the game. On the first frame of a quiet
/// stretch, a frame that is not drawn, the laid-out text not drawn since the last tidy is let go, one full
/// compacting collection hands the free pages back to the system, and so do the C library's heap and the
/// font files' pages (the glyphs already drawn are on their pages; a new glyph reads the file again). It
/// takes a few milliseconds on the heap this game keeps, less than a frame, so a click that comes meanwhile
/// is still answered in the next frame.
/// </summary>
/// <param name="allocatedBytes">the bytes allocated so far, by default the whole process's (a test counts its own)</param>
public sealed class QuietTidy(Action forgetUnusedText, Func<long>? allocatedBytes = null)
{
    private readonly Func<long> allocated = allocatedBytes ?? (() => GC.GetTotalAllocatedBytes());

    /// <summary>Less garbage than this since the last tidy is not worth a collection.</summary>
    public const long WorthCollecting = 1024 * 1024;

    private long allocatedAtTidy;
    private bool wasQuiet;
    // 1 once work beside the game has ended, until a frame takes it: set on another thread.
    private int workBesideEnded;

    /// <summary>
    /// Work beside the game (the warm-up's silent world, the pictures painted ahead) has ended and left its
    /// garbage: the next frame tidies, quiet or not, rather than carry it until the window falls quiet.
    /// </summary>
    public void AfterWorkBeside() => Volatile.Write(ref workBesideEnded, 1);

    public void AfterFrame(bool quiet)
    {
        var due = Interlocked.Exchange(ref workBesideEnded, 0) == 1 || (quiet && !wasQuiet);
        if (due && allocated() - allocatedAtTidy >= WorthCollecting) Tidy();
        wasQuiet = quiet;
    }

    private void Tidy()
    {
        forgetUnusedText();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        MappedFont.ReleaseAllPages();
        NativeHeap.GiveBackFreePages();
        allocatedAtTidy = allocated();
    }
}

/// <summary>
/// The C library's heap: what the runtime's compiler, the graphics driver and the sound library freed stays
/// with the process in their threads' arenas until it is handed back.
/// </summary>
internal static class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Hands the free pages of every arena back to the system (glibc's malloc_trim); elsewhere, or on another C library, nothing.</summary>
    public static void GiveBackFreePages()
    {
        if (unavailable) return;
        try
        {
            _ = malloc_trim(0);
        }
        catch (EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    [DllImport("libc")]
    private static extern int malloc_trim(nuint pad);
}
