using Guild.Art;
using Guild.Platform;

namespace Guild;

/// <summary>
/// The opening without its first-time costs. The first founding of a run, the first entry to the office,
/// the first save and the first archive each run code for the first time (the save's fields are found by
/// reflection, the archive's serializer sets itself up), and every picture is painted when it is first
/// drawn: inside a frame, that makes frames of 50 to 100 ms. So while the window opens, a silent world of
/// its own plays the quickest founding into the office and opens that game again on a thread of its own,
/// and the pictures its screens showed are painted ahead; the player's opening then finds all of it ready.
/// The silent world shares nothing with the player's: its own store, archive, clock and random source.
/// </summary>
public static class Warmup
{
    /// <summary>The quickest founding: the secretary's talk up to the crew choice, "○", two lines, "○", the question, "○", and away.</summary>
    public static readonly IReadOnlyList<int> FoundingTaps = [.. Enumerable.Repeat(0, 18), 3, 0, 0, 3, 0, 3, 0];

    private const double FrameSeconds = 1 / 60.0;
    private const int FramesInOffice = 30;

    /// <summary>
    /// Starts the warm-up on a thread of its own. The task gives the screens of the silent opening once they
    /// are played and their pictures painted (the host draws them once, unseen, so that their letters and
    /// textures are made before the first frame); the painting ahead of other pictures goes on after that.
    /// A failure only goes to the log, and gives no screens.
    /// </summary>
    public static Task<IReadOnlyList<Element>> Start(IDebugLog log)
    {
        var screens = new TaskCompletionSource<IReadOnlyList<Element>>(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() =>
        {
            try
            {
                Run(screens.SetResult);
            }
            catch (Exception e)
            {
                log.Log("the warm-up of the opening stopped: " + e);
                screens.TrySetResult([]);
            }
        }) { IsBackground = true, Name = "warm-up" }.Start();
        return screens.Task;
    }

    /// <summary>
    /// Plays the silent opening: the first screen, the quickest founding into the office, and the same game
    /// opened again (the way a saved game comes back). Hands over those three screens, whose worlds are
    /// then left alone, and paints ahead the pictures the player may pick in the founding.
    /// </summary>
    public static void Run(Action<IReadOnlyList<Element>> screensReady)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal) { PictureLibrary.TownViewPicture, PictureLibrary.ButtonFrame, PictureLibrary.ButtonFrame + PictureLibrary.PressedSuffix };
        var store = new MemoryPreferenceStore();
        var first = Booted(store);
        Frame(first, seen);
        PictureLibrary.PaintAhead(seen);

        var founding = Booted(store);
        Frame(founding, seen);
        if (founding.Scene?.Find<Button_first_Start>() is { } handler)
            foreach (var tap in FoundingTaps) handler.OnClick(tap);
        ToOffice(founding, seen);
        var loading = Booted(store);
        ToOffice(loading, seen);
        // The window's store writes its entries as JSON, which the silent world's store in memory never does.
        FilePreferenceStore.Serialize(store.Entries);
        PictureLibrary.PaintAhead(seen);

        screensReady([.. new[] { first, founding, loading }.Select(w => w.Scene!.Root)]);
        PictureLibrary.PaintAhead(Neighbours(seen).Concat(Portraits()));
    }

    private static World Booted(MemoryPreferenceStore store)
    {
        var w = new World(store, new SeededRandom(0));
        w.Boot();
        return w;
    }

    private static void ToOffice(World w, HashSet<string> seen)
    {
        for (var i = 0; i < 60 && w.Scene?.Name != SceneNames.Main; i++) Frame(w, seen);
        // The founding changed under the warm-up: it would warm nothing of the office, so it says so.
        if (w.Scene?.Name != SceneNames.Main) throw new InvalidOperationException($"the silent opening ended in scene {w.Scene?.Name}");
        for (var i = 0; i < FramesInOffice; i++) Frame(w, seen);
    }

    private static void Frame(World w, HashSet<string> seen)
    {
        w.Frame(FrameSeconds);
        if (w.Scene is null) return;
        foreach (var e in w.Scene.Root.SelfAndDescendants())
            if (e.Picture is { } picture) seen.Add(picture);
    }

    /// <summary>The other receptionists behind a counter that was seen: the founding lets the player pick any.</summary>
    private static IEnumerable<string> Neighbours(HashSet<string> seen)
    {
        var counters = seen.Select(p => p.IndexOf("/crew_", StringComparison.Ordinal) is var at and > 0 ? p[..at] : null).OfType<string>().ToHashSet();
        return PictureLibrary.AllPaths.Where(p => counters.Any(c => p.StartsWith(c + "/crew_", StringComparison.Ordinal)));
    }

    /// <summary>Every adventurer and receptionist: the founding's cards and the office show whoever was drawn.</summary>
    private static IEnumerable<string> Portraits() =>
        PictureLibrary.AllPaths.Where(p => p.StartsWith("chara/", StringComparison.Ordinal));
}
