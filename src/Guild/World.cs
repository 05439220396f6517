using Guild.Input;
using Guild.Platform;
using Guild.Scenes;
using Guild.State;

namespace Guild;

/// <summary>
/// One run of the game: the game state record, the controllers' class-wide fields and the platform
/// services. Tests and the scripted mode build as many worlds as they like; the desktop host builds one.
/// </summary>
public sealed class World
{
    public World(IPreferenceStore store, IRandomSource random, IDebugLog? log = null)
    {
        Store = store;
        Random = random;
        Log = log ?? new MemoryLog();
        Scheduler = new Scheduler(Clock);
        Tweens = new Tweener(Clock);
        Ads = new LocalAdService(this);
        Overlays = new Overlays(this);
        Keyboard = new Keyboard(this);
        Quitting = new Quitting(this);
        Chronicle = new Chronicle.GuildChronicle(this);
        Scenes.Register(SceneNames.FirstStart, () => FirstStartScene.Build(this));
        Scenes.Register(SceneNames.Main, () => MainScene.Build(this));
        TakeStoreNotices();
    }

    public GameState State { get; } = new();
    public readonly Button_SummaryFields Button_Summary = new();
    public readonly Button_first_StartFields Button_first_Start = new();
    public readonly first_Start_MainFields first_Start_Main = new();
    public readonly GuildCounterBGFields GuildCounterBG = new();
    public readonly GoogleAdsRewardFields GoogleAdsReward = new();
    public readonly GoogleAdsBannerFields GoogleAdsBanner = new();

    public ManualClock Clock { get; } = new();
    public Scheduler Scheduler { get; }
    public Tweener Tweens { get; }
    public SceneLoader Scenes { get; } = new();
    public IPreferenceStore Store { get; }
    public IRandomSource Random { get; }
    public IDebugLog Log { get; }
    public Device Device { get; } = new();
    public AudioPlayer Audio { get; } = new();
    public SoundBoard Effects { get; } = new();
    public LocalAdService Ads { get; }
    public Overlays Overlays { get; }
    public Keyboard Keyboard { get; }
    public Quitting Quitting { get; }
    /// <summary>The guild's records beside the game (the week archive, history, bestiary and hall); it never changes the game.</summary>
    public Chronicle.GuildChronicle Chronicle { get; }
    private Chronicle.Forecasts? forecasts;
    /// <summary>The forecasts of the coming week, worked out on copies of the state; made on first use.</summary>
    public Chronicle.Forecasts Forecasts => forecasts ??= new Chronicle.Forecasts(this);

    /// <summary>
    /// Whether the shipped fonts draw a character. The host sets it from its fonts; a world without one
    /// takes every character as drawable.
    /// </summary>
    public Func<System.Text.Rune, bool> CanDraw { get; set; } = _ => true;
    private Chronicle.ChronicleView? records;
    /// <summary>The records on screen: side columns or the 記録 panel. Made on first use, so worlds that never show them pay nothing.</summary>
    public Chronicle.ChronicleView Records => records ??= new Chronicle.ChronicleView(this);
    /// <summary>The 記録 panel lies over the whole office.</summary>
    public bool RecordsPanelOpen => records?.Panel is not null;

    /// <summary>Messages the player must read (a damaged save, say); the host shows them on top of everything and takes each away once read.</summary>
    public readonly List<string> Notices = [];

    /// <summary>Raised with every new notice, for those who report them elsewhere (the scripted mode prints them).</summary>
    public event Action<string>? Noticed;

    private int storeNoticesTaken;

    public void Notify(string notice)
    {
        Notices.Add(notice);
        Noticed?.Invoke(notice);
    }

    /// <summary>The store's messages (a damaged save, a failed write) become the player's notices, each once.</summary>
    private void TakeStoreNotices()
    {
        for (; storeNoticesTaken < Store.Notices.Count; storeNoticesTaken++) Notify(Store.Notices[storeNoticesTaken]);
    }

    /// <summary>
    /// Waits until every save asked for so far is on the disk (or has failed, which is a notice by then).
    /// Play never waits; the scripted mode does before it answers, so what it reports as saved is saved.
    /// </summary>
    public void WaitForSaves()
    {
        Store.WaitUntilWritten();
        TakeStoreNotices();
    }

    /// <summary>Paths that were looked up and not found. Harmless in play; tests and scripts check it stays empty.</summary>
    public readonly List<string> MissingLookups = [];

    public Scene? Scene => Scenes.Current;
    public long FrameCount { get; private set; }

    /// <summary>Starts the game at the founding scene, which decides between a saved game and a new guild.</summary>
    public void Boot() => Scenes.Load(SceneNames.FirstStart);

    /// <summary>One frame: a scene asked for takes over, time moves on, due calls run, tweens step, the controllers update.</summary>
    public void Frame(double seconds)
    {
        // A field of the scene that went takes no more typing.
        if (Scenes.SwapIfPending()) Unfocus();
        // Holding Space (or the pointer) hurries the results and the conversation; every step still runs in order.
        var hurry = Keyboard.Hurrying && (Scene?.Name == SceneNames.FirstStart || Quitting.ResultsUnsaved || Quitting.ResultsShown);
        Clock.Advance(hurry ? seconds * Keyboard.HurryFactor : seconds);
        Scheduler.RunDue();
        Tweens.Step();
        Scenes.UpdateObjects();
        Store.Flush();
        TakeStoreNotices();
        FrameCount++;
    }

    private readonly Dictionary<string, (Element Root, int Shape, Element? Found)> lookups = new(StringComparer.Ordinal);
    /// <summary>The current tree's elements by name, in tree order, for the shape it was made for.</summary>
    private (Element Root, int Shape, Dictionary<string, List<Element>> ByName)? named;

    /// <summary>
    /// The element at a path in the current scene: the first in tree order whose path ends with it.
    /// An answer is kept until the tree changes shape, since the rules look the same labels up again and again;
    /// a new answer looks only at the elements of the path's last name (a new scene's entry asks for a few hundred).
    /// </summary>
    public Element? Find(string path)
    {
        if (Scene is null) return null;
        var root = Scene.Root;
        if (lookups.TryGetValue(path, out var kept) && kept.Root == root && kept.Shape == root.ShapeVersion) return kept.Found;
        var names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var found = names.Length == 0 ? null : NamedIn(root).GetValueOrDefault(names[^1])?.Find(e => e.PathEndsWith(names));
        lookups[path] = (root, root.ShapeVersion, found);
        return found;
    }

    private Dictionary<string, List<Element>> NamedIn(Element root)
    {
        if (named is { } index && index.Root == root && index.Shape == root.ShapeVersion) return index.ByName;
        var byName = new Dictionary<string, List<Element>>(StringComparer.Ordinal);
        void Add(Element e)
        {
            if (!byName.TryGetValue(e.Name, out var same)) byName[e.Name] = same = [];
            same.Add(e);
            foreach (var child in e.Children) Add(child);
        }
        Add(root);
        named = (root, root.ShapeVersion, byName);
        return byName;
    }

    /// <summary>Like <see cref="Find"/>, for rules that act on what they find: a missing element is noted and skipped.</summary>
    public Element? Ui(string path)
    {
        var e = Find(path);
        if (e is null)
        {
            MissingLookups.Add(path);
            Log.Log($"no element at \"{path}\"");
        }
        return e;
    }

    public void SetText(string path, string text)
    {
        if (Ui(path) is { } e) e.Text = text;
    }

    public void SetPicture(string path, string picture)
    {
        if (Ui(path) is { } e) e.Picture = picture;
    }

    // Pointer and keyboard, in canvas units (centre origin, y up). The host and the scripted mode both come through here.

    private Element? pressed;

    /// <summary>
    /// What takes a tap at a canvas point: the top-most drawn element there, if it is a button or an input
    /// field or lies inside one. A panel, picture or label on top stops the tap (null), and so does a
    /// button that cannot be used or is on its way out of view.
    /// </summary>
    public Element? HitTest(float x, float y)
    {
        var taker = TopElementAt(x, y);
        while (taker is not null && taker.Button is null && taker.Input is null) taker = taker.Parent;
        if (taker is null || taker.Button is { Interactable: false }) return null;
        return Layout.IsLeavingView(taker, Tweens) ? null : taker;
    }

    /// <summary>The top-most drawn element under a canvas point that is not see-through, or null.</summary>
    public Element? TopElementAt(float x, float y) => Scene is null ? null : TopElementAt(Scene.Root, Affine.Local(Scene.Root), x, y);

    /// <summary>Walks the tree front to back with each element's map to the canvas built on the way down.</summary>
    private static Element? TopElementAt(Element e, Affine toCanvas, float x, float y)
    {
        if (!e.Active || e.ScaleX == 0 || e.ScaleY == 0) return null;
        var inside = Layout.Contains(toCanvas, e, x, y);
        if (e.Scroll is not null && !inside) return null;
        for (var i = e.Children.Count - 1; i >= 0; i--)
        {
            var child = e.Children[i];
            if (TopElementAt(child, toCanvas.Then(Affine.Local(child)), x, y) is { } hit) return hit;
        }
        return inside && StopsTaps(e) && Layout.OnCanvas(toCanvas, e) ? e : null;
    }

    /// <summary>Anything the player sees there: a panel, a picture, a label with text, a button or a field.</summary>
    private static bool StopsTaps(Element e) =>
        !e.SeeThrough && (e.Button is not null || e.Input is not null || e.Panel is not null || e.Picture is not null
            || e.Label is { HasText: true });

    public void PointerDown(float x, float y)
    {
        pressed = HitTest(x, y);
        pressed?.Button?.PointerDown?.Invoke();
    }

    /// <summary>Releases the pointer; a release on the button that was pressed is a click. Returns what was clicked.</summary>
    public Element? PointerUp(float x, float y)
    {
        var down = pressed;
        pressed = null;
        down?.Button?.PointerUp?.Invoke();
        var up = HitTest(x, y);
        if (down is null || up != down) return null;
        if (down.Input is not null) Focus(down);
        else Unfocus();
        down.Button?.Click?.Invoke();
        return down;
    }

    public Element? Focused { get; private set; }

    /// <summary>Gives an input field the keyboard focus.</summary>
    public void Focus(Element e)
    {
        if (Focused == e) return;
        Unfocus();
        Focused = e;
        e.Input!.Focused = true;
    }

    private void Unfocus()
    {
        if (Focused?.Input is { } input) input.Focused = false;
        Focused = null;
    }

    /// <summary>Text typed or committed by an input method goes into the focused field.</summary>
    public void TypeText(string text)
    {
        if (Focused?.Input is not { } input) return;
        var next = input.Text + text;
        if (input.CharacterLimit > 0 && next.Length > input.CharacterLimit) next = next[..input.CharacterLimit];
        input.Text = next;
        input.ValueChanged?.Invoke(next);
    }

    public void Backspace()
    {
        if (Focused?.Input is not { } input || input.Text.Length == 0) return;
        var cut = input.Text.Length - (char.IsLowSurrogate(input.Text[^1]) && input.Text.Length > 1 ? 2 : 1);
        input.Text = input.Text[..cut];
        input.ValueChanged?.Invoke(input.Text);
    }

    /// <summary>Ends the edit of the focused field (Enter).</summary>
    public void EndEdit()
    {
        if (Focused?.Input is not { } input) return;
        Unfocus();
        input.EndEdit?.Invoke(input.Text);
    }

    /// <summary>Scrolls the top-most scroll view under the point by a number of canvas units (positive: further down).</summary>
    public bool Scroll(float x, float y, float amount)
    {
        if (Scene is null) return false;
        var view = Scene.Root.SelfAndDescendants().LastOrDefault(e => e.Scroll is not null && Layout.IsDrawn(e) && Layout.Contains(e, x, y));
        if (view?.Scroll is not { } s) return false;
        s.Offset = Math.Clamp(s.Offset + amount, 0, s.MaxOffset(view.Height));
        return true;
    }
}
