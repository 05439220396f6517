using Guild.Art;
using Guild.Hiring;
using Guild.Scenes;
using Guild.State;

namespace Guild.Platform;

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
    public static readonly IReadOnlyList<int> FoundingTaps = [.. Enumerable.Repeat(Line, 18), Yes, Line, Line, Yes, Line, Yes, Line];

    private const int Line = Button_first_Start.Window, Yes = Button_first_Start.OK;

    private const double FrameSeconds = 1 / 60.0;
    /// <summary>Where the silent world's store believes it is; nothing is ever written there.</summary>
    private const string Folder = "/nowhere/warm-up";
    private const int FramesInOffice = 30;

    /// <summary>
    /// Starts the warm-up on a thread of its own. The task gives the screens of the silent opening once they
    /// are played and their pictures painted (the host draws them once, unseen, so that their letters and
    /// textures are made before the first frame); the painting ahead of other pictures goes on after that.
    /// A failure only goes to the log, and gives no screens.
    /// </summary>
    public static Task<IReadOnlyList<Element>> Start(PicturesAhead pictures, IDebugLog log)
    {
        var screens = new TaskCompletionSource<IReadOnlyList<Element>>(TaskCreationOptions.RunContinuationsAsynchronously);
        new Thread(() =>
        {
            try
            {
                Run(pictures, screens.SetResult);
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
    public static void Run(PicturesAhead pictures, Action<IReadOnlyList<Element>> screensReady)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal) { PictureLibrary.TownViewPicture, PictureLibrary.ButtonFrame, PictureLibrary.ButtonFrame + PictureLibrary.PressedSuffix };
        // The window's own store and archive, on a disk that keeps nothing: their saves run every step but the writing.
        var nowhere = new NowhereFiles();
        var writer = FileWriter.Background();
        var store = new FilePreferenceStore(Folder, nowhere, TimeProvider.System, writer);
        var archive = new Chronicle.ArchiveFile(Folder, nowhere, TimeProvider.System, writer);
        var first = Booted(store, archive);
        Frame(first, seen);
        pictures.PaintForOpening(seen);

        var founding = Booted(store, archive);
        Frame(founding, seen);
        if (founding.Scene?.Find<Button_first_Start>() is { } handler)
            foreach (var tap in FoundingTaps) handler.OnClick(tap);
        ToOffice(founding, seen);
        var loading = Booted(store, archive);
        ToOffice(loading, seen);
        writer.WaitUntilIdle();
        pictures.PaintForOpening(seen);

        AddLetters(founding);
        screensReady([.. new[] { first, founding, loading }.Select(w => w.Scene!.Root)]);
        pictures.PaintForOpening(Neighbours(seen).Concat(Portraits()));
    }

    private static World Booted(IPreferenceStore store, Chronicle.IArchiveStore archive)
    {
        var w = new World(store, new SeededRandom(0));
        w.Chronicle.Open(archive);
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

    /// <summary>Every figure a number on the office can hold.</summary>
    private const string Digits = "0123456789,/+-";

    /// <summary>
    /// Copies, beside each of the office's labels that shows the party, with every other adventurer's name
    /// and with every figure: whoever the player takes, the letters of the office's first frame are made.
    /// </summary>
    private static void AddLetters(World office)
    {
        var party = office.State.Staff.Select(slot => slot.Name).Where(n => n.Length > 0).ToArray();
        var labels = office.Scene!.Root.SelfAndDescendants().Where(e => e.Label is not null && e.Parent is not null).ToList();
        foreach (var e in labels)
        {
            var text = e.Label!.Text;
            var texts = party.Any(text.Contains) ? Tables.Cast.Select(c => c.Name).ToList() : [];
            if (text.Any(char.IsAsciiDigit)) texts.Add(Digits);
            foreach (var letters in texts) e.Parent!.Add(LabelLike(e, letters));
        }
    }

    private static Element LabelLike(Element e, string text) => new(e.Name, e.Width, e.Height)
    {
        X = e.X, Y = e.Y, ScaleX = e.ScaleX, ScaleY = e.ScaleY,
        Label = new TextLabel
        {
            Text = text, FontSize = e.Label!.FontSize, Color = e.Label.Color, Align = e.Label.Align, VAlign = e.Label.VAlign,
            Wrap = e.Label.Wrap, ShrinkToFit = e.Label.ShrinkToFit,
        },
    };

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
