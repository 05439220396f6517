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
        Guilds = new KeptGuilds(this);
        Scenes.Register(SceneNames.FirstStart, () => FirstStartScene.Build(this));
        Scenes.Register(SceneNames.Main, () => MainScene.Build(this));
        TakeStoreNotices();
    }

    public GameState State { get; private set; } = new();
    public Button_SummaryFields Button_Summary { get; private set; } = new();
    public Button_first_StartFields Button_first_Start { get; private set; } = new();
    public first_Start_MainFields first_Start_Main { get; private set; } = new();
    public GuildCounterBGFields GuildCounterBG { get; private set; } = new();
    public GoogleAdsRewardFields GoogleAdsReward { get; private set; } = new();
    public GoogleAdsBannerFields GoogleAdsBanner { get; private set; } = new();

    public ManualClock Clock { get; } = new();
    public Scheduler Scheduler { get; }
    public Tweener Tweens { get; }
    public SceneLoader Scenes { get; } = new();
    public IPreferenceStore Store { get; private set; }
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
    /// <summary>The guilds kept beside this one: the list, a new guild, a switch, carrying one away.</summary>
    public KeptGuilds Guilds { get; }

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
    /// <summary>The records take the keys: their panel is open, or the side columns were entered with the records key.</summary>
    public bool RecordsHaveKeys => records?.HasKeys == true;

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

    /// <summary>
    /// The game goes on with another guild: its store and records take the place of the old ones, the game
    /// state and the controllers' class-wide fields start afresh as in a new run, and the founding scene
    /// decides again between the guild's saved game and its founding. The clock, the random source, the
    /// music and the machine's settings go on as they were.
    /// </summary>
    public void OpenGuild(IPreferenceStore store, Chronicle.IArchiveStore archive)
    {
        Store = store;
        storeNoticesTaken = 0;
        State = new GameState();
        Button_Summary = new();
        Button_first_Start = new();
        first_Start_Main = new();
        GuildCounterBG = new();
        GoogleAdsReward = new();
        GoogleAdsBanner = new();
        Chronicle.Open(archive);
        TakeStoreNotices();
        Boot();
    }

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
        var found = LookUp(root, path);
        lookups[path] = (root, root.ShapeVersion, found);
        return found;
    }

    // Apart from Find, so that a kept answer makes no closure.
    private Element? LookUp(Element root, string path)
    {
        var names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        return names.Length == 0 ? null : NamedIn(root).GetValueOrDefault(names[^1])?.Find(e => e.PathEndsWith(names));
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
    /// button that cannot be used, is on its way out of view, or lies dimmed under a modal panel. While an
    /// overlay is up only its buttons take taps.
    /// </summary>
    public Element? HitTest(float x, float y)
    {
        if (Overlays.Top is not null) return Overlays.HitTest(x, y);
        var taker = Topmost(x, y, StopsTaps);
        while (taker is not null && taker.Button is null && taker.Input is null) taker = taker.Parent;
        if (taker is null || taker == Dimmed || taker.Button is { Interactable: false }) return null;
        return Layout.IsLeavingView(taker, Tweens) ? null : taker;
    }

    /// <summary>The top-most drawn element under a canvas point that is not see-through, or null; a modal panel's dimming does not hide what lies under it from this look.</summary>
    public Element? TopElementAt(float x, float y) =>
        Scene is null ? null : TopElementAt(Scene.Root, x, y, StopsTaps, throughModal: true);

    /// <summary>Stands for everything a shown modal panel dims: what lies there takes no pointer.</summary>
    private static readonly Element Dimmed = new("(dimmed)");

    /// <summary>
    /// What takes the pointer at a canvas point. The 記録 panel, open in a portrait window, lies over the whole
    /// scene: the office under it takes nothing, as the window's mouse, which the panel takes first, finds.
    /// </summary>
    private Element? Topmost(float x, float y, Func<Element, bool> takes) =>
        Scene is null ? null
        : RecordsPanelOpen ? Dimmed
        : TopElementAt(Scene.Root, x, y, takes, throughModal: false);

    /// <summary>
    /// The first element, front to back, that takes the point. A shown modal panel and what its screen draws after
    /// it (the rest of its node and of the node above) are drawn after the rest of the tree, on top of all, so the
    /// walk starts with them: the top-most modal ends it wherever the point is, for all the rest of the screen
    /// lies under its dimming.
    /// </summary>
    private Element? TopElementAt(Element root, float x, float y, Func<Element, bool> takes, bool throughModal)
    {
        FindOnTop(root);
        for (var i = onTop.Count - 1; i >= 0; i--)
        {
            var (lifted, toCanvas, modal) = onTop[i];
            if (TopElementAt(lifted, toCanvas, x, y, takes) is { } hit) return hit;
            if (!throughModal && modal) return Dimmed;
        }
        return TopElementAt(root, Affine.Local(root), x, y, takes);
    }

    /// <summary>
    /// Walks a tree front to back (the reverse of drawing) with each element's map to the canvas built on the way
    /// down, for the first element that takes the point; what is drawn on top of all is walked on its own.
    /// </summary>
    private Element? TopElementAt(Element e, Affine toCanvas, float x, float y, Func<Element, bool> takes)
    {
        if (!e.Active || e.ScaleX == 0 || e.ScaleY == 0) return null;
        var inside = Layout.Contains(toCanvas, e, x, y);
        if (e.Scroll is not null && !inside) return null;
        for (var i = e.Children.Count - 1; i >= 0; i--)
        {
            var child = e.Children[i];
            if (!IsOnTop(child) && TopElementAt(child, toCanvas.Then(Affine.Local(child)), x, y, takes) is { } hit) return hit;
        }
        return inside && takes(e) && Layout.OnCanvas(toCanvas, e) ? e : null;
    }

    private static bool IsShownModal(Element e, Affine toCanvas) =>
        e.Panel is { Modal: true } && e.Active && e.ScaleX != 0 && e.ScaleY != 0 && Layout.OnCanvas(toCanvas, e);

    /// <summary>What is drawn on top of the tree, in the order the renderer draws it, and which of it are the modals.</summary>
    private readonly List<(Element Element, Affine ToCanvas, bool Modal)> onTop = [];

    private bool IsOnTop(Element e)
    {
        foreach (var (lifted, _, _) in onTop)
            if (lifted == e) return true;
        return false;
    }

    /// <summary>Finds what is drawn on top as the renderer does: the tree's shown modals with what follows them, then those within each.</summary>
    private void FindOnTop(Element root)
    {
        onTop.Clear();
        FindOnTop(root, Affine.Local(root));
        for (var i = 0; i < onTop.Count; i++) FindOnTop(onTop[i].Element, onTop[i].ToCanvas);
    }

    /// <summary>True when one of the element's children is a shown modal; what a scroll view holds stays in it, as it is drawn: only inside the view.</summary>
    private bool FindOnTop(Element e, Affine toCanvas)
    {
        if (!e.Active || e.ScaleX == 0 || e.ScaleY == 0 || e.Scroll is not null) return false;
        bool modalHere = false, lifting = false;
        foreach (var child in e.Children)
        {
            var at = toCanvas.Then(Affine.Local(child));
            var modal = IsShownModal(child, at);
            if (modal || lifting)
            {
                modalHere |= modal;
                lifting = true;
                onTop.Add((child, at, modal));
            }
            else if (FindOnTop(child, at)) lifting = true;
        }
        return modalHere;
    }

    /// <summary>A modal panel of the scene is shown: it dims the whole window, the records beside the office too.</summary>
    public bool ModalShown => Scene is not null && ModalIn(Scene.Root, Affine.Local(Scene.Root));

    private static bool ModalIn(Element e, Affine toCanvas)
    {
        if (!e.Active || e.ScaleX == 0 || e.ScaleY == 0) return false;
        if (IsShownModal(e, toCanvas)) return true;
        foreach (var child in e.Children)
            if (ModalIn(child, toCanvas.Then(Affine.Local(child)))) return true;
        return false;
    }

    /// <summary>Anything the player sees there: a panel, a picture, a label with text, a button or a field.</summary>
    private static bool StopsTaps(Element e) =>
        !e.SeeThrough && (e.Button is not null || e.Input is not null || e.Panel is not null || e.Picture is not null
            || e.Label is { HasText: true });

    /// <summary>The overlay on top took the press: its release goes to it too.</summary>
    private bool overlayPressed;

    /// <summary>Set by the window: while a screen of its own stands instead of the game, the pointer is its.</summary>
    public HostPointer? HostTakesPointer;

    /// <summary>Presses the pointer: on the overlay while one is up (nothing under it takes the press), else on the scene.</summary>
    public void PointerDown(float x, float y)
    {
        pressed = null;
        if (HostTakesPointer?.Invoke(PointerPhase.Down, x, y).Taken == true) return;
        if (overlayPressed = Overlays.Top is not null)
        {
            Overlays.PointerDown(x, y);
            return;
        }
        pressed = HitTest(x, y);
        pressed?.Button?.PointerDown?.Invoke();
        leftPressed = false;
        drag.Press(x, y, Scroll(x, y, 0));
    }

    private readonly ScrollDrag drag = new();

    /// <summary>Set once the pointer held on a button has left it: whatever that button does while held stops.</summary>
    private bool leftPressed;

    /// <summary>
    /// The pointer moved while held. Off the button it pressed, that button's hold ends (a held ▲ stops stepping);
    /// released back on it, it is still a click, as on any desktop.
    /// </summary>
    public void PointerMove(float x, float y)
    {
        if (HostTakesPointer?.Invoke(PointerPhase.Move, x, y).Taken == true) return;
        if (drag.Move(x, y, Scroll)) LetGo();
        if (pressed is null || leftPressed || HitTest(x, y) == pressed) return;
        LetGo();
    }

    /// <summary>The pressed button's hold ends (the pointer left it, or the press became a drag).</summary>
    private void LetGo()
    {
        if (pressed is not null && !leftPressed) pressed.Button?.PointerUp?.Invoke();
        leftPressed = true;
    }

    /// <summary>True while the held pointer drags a scroll view's content.</summary>
    public bool Dragging => drag.Dragging;

    /// <summary>Releases the pointer; a release on the button that was pressed is a click. Returns what was clicked.</summary>
    public Element? PointerUp(float x, float y)
    {
        if (HostTakesPointer?.Invoke(PointerPhase.Up, x, y) is (true, var hostClicked)) return hostClicked;
        if (overlayPressed)
        {
            overlayPressed = false;
            return Overlays.PointerUp(x, y);
        }
        var down = pressed;
        pressed = null;
        if (!leftPressed) down?.Button?.PointerUp?.Invoke();
        // A drag that scrolled is not a click on the button it started on.
        var dragged = drag.Dragging;
        drag.Release();
        var up = HitTest(x, y);
        if (down is null || dragged || up != down) return null;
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

    /// <summary>Takes the keyboard focus from the field that has it (Esc, or a tap elsewhere); what was typed stays in it.</summary>
    public void Unfocus()
    {
        if (Focused?.Input is { } input) input.Focused = false;
        Focused = null;
    }

    /// <summary>Text typed or committed by an input method goes into the focused field.</summary>
    public void TypeText(string text)
    {
        // A field under an overlay is dimmed with the rest: typing waits until the overlay is gone.
        if (Overlays.Top is not null || Focused?.Input is not { } input) return;
        var next = input.Text + text;
        if (input.CharacterLimit > 0 && next.Length > input.CharacterLimit) next = next[..input.CharacterLimit];
        input.Text = next;
        input.ValueChanged?.Invoke(next);
    }

    public void Backspace()
    {
        if (Overlays.Top is not null || Focused?.Input is not { } input || input.Text.Length == 0) return;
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

    /// <summary>Scrolls the top-most scroll view under the point by a number of canvas units (positive: further down); one a modal panel dims does not move.</summary>
    public bool Scroll(float x, float y, float amount)
    {
        if (Overlays.Top is not null || Topmost(x, y, e => e.Scroll is not null) is not { Scroll: { } s } view) return false;
        s.Offset = Math.Clamp(s.Offset + amount, 0, s.MaxOffset(view.Height));
        return true;
    }

    /// <summary>A scroll key moves the scroll view shown on top (the results' log); false when none is shown or a modal panel dims it.</summary>
    public bool ScrollShown(ScrollStep step)
    {
        if (ShownScrollView() is not { Scroll: { } s } view) return false;
        s.Step(step, view.Height);
        return true;
    }

    /// <summary>The scroll view the scroll keys move now (the results' log), or null when none is shown or a modal panel dims it.</summary>
    public Element? ShownScrollView()
    {
        if (Scene is null || Overlays.Top is not null) return null;
        var view = Scene.Root.SelfAndDescendants().LastOrDefault(e => e.Scroll is not null && Layout.IsDrawn(e));
        if (view is null) return null;
        var (x, y) = Affine.ToCanvas(view).Apply(0, 0);
        return Topmost(x, y, e => e == view) == view ? view : null;
    }
}
