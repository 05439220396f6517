using Guild.Input;
using Guild.Platform;
using Guild.Scenes;

namespace Guild.Chronicle;

/// <summary>The pages of the records, by the names the scripted mode uses.</summary>
public enum RecordsTab { Story, History, Forecast, Bestiary, Hall }

/// <summary>
/// The records on screen, in element trees of our own beside the scene. A window wider than the canvas
/// gets two side columns at the canvas's scale: the week's story on the left and the tabs 歩み, 予測, 図鑑
/// and 殿堂 on the right. A portrait window gets a 記録 button in the office's header instead, which opens
/// all five pages as a panel over the canvas. The trees are in their own units (centre origin, y up).
/// </summary>
public sealed class ChronicleView
{
    /// <summary>
    /// Side columns narrower than this (a window less wide than about 3:2) give way to the 記録 button: the pages'
    /// tables, legends and cards are laid out for about the canvas's width and wrap into their next rows below it.
    /// </summary>
    public const float NarrowestColumn = 930;
    private const float Margin = 20, TabBarHeight = 110;

    private readonly World w;
    private readonly Dictionary<RecordsTab, Page> pages;
    private readonly Dictionary<Element, (Page Page, object Key)> built = [];
    private RecordsTab tab = RecordsTab.History;
    private RecordsTab panelTab = RecordsTab.Story;
    private Element? storyArea, tabArea, panelArea;

    public ChronicleView(World world)
    {
        w = world;
        pages = new()
        {
            [RecordsTab.Story] = new StoryPage(world),
            [RecordsTab.History] = new HistoryPage(world),
            [RecordsTab.Forecast] = new ForecastPage(world),
            [RecordsTab.Bestiary] = new BestiaryPage(world),
            [RecordsTab.Hall] = new HallPage(world),
        };
        Button = new ElementInput(BuildButton());
        Arrange(0);
    }

    /// <summary>Width of each side column in canvas units; 0 in a portrait window.</summary>
    public float ColumnWidth { get; private set; }

    public ElementInput? StoryColumn { get; private set; }
    public ElementInput? TabColumn { get; private set; }
    /// <summary>The 記録 button, in canvas units on a see-through root as large as the canvas.</summary>
    public ElementInput Button { get; }
    public ElementInput? Panel { get; private set; }

    /// <summary>The open tab of the right column (or of the panel, in a portrait window).</summary>
    public RecordsTab Tab => ColumnWidth > 0 ? tab : panelTab;

    /// <summary>The 記録 button is offered in a portrait window while the office is shown and nothing modal (a list, a question, a video) lies over it.</summary>
    public bool ButtonShown => ColumnWidth == 0 && Panel is null && w.Scene?.Name == SceneNames.Main && !w.Ads.IsShowing && !w.ModalShown;

    /// <summary>
    /// Whether a layer takes the pointer now. The side columns lie under whatever is modal (a list, a question,
    /// an overlay dims them with the office); the panel lies over the scene's modals, under the overlays only.
    /// </summary>
    public bool TakesPointer(ElementInput layer) =>
        w.Overlays.Top is null && (layer == Panel || !w.ModalShown);

    /// <summary>Lets the forecast's copies run beside the game (the window) or within the asking call (tests, headless scripts).</summary>
    public bool ForecastInBackground
    {
        set => w.Forecasts.InBackground = value;
    }

    /// <summary>Lays the records out for side columns of the given width in canvas units (too narrow: the portrait way).</summary>
    public void Arrange(float columnWidth)
    {
        var width = columnWidth >= NarrowestColumn ? MathF.Floor(columnWidth) : 0;
        if (width == ColumnWidth && (width == 0 || StoryColumn is not null)) return;
        ColumnWidth = width;
        built.Clear();
        if (width == 0)
        {
            StoryColumn = TabColumn = null;
            storyArea = tabArea = null;
            return;
        }
        Panel = null;
        panelArea = null;
        var story = Column("StoryColumn", width);
        storyArea = PageArea(story, 0, width - 2 * Margin, Layout.CanvasHeight - 2 * Margin);
        StoryColumn = new ElementInput(story);
        var tabs = Column("TabColumn", width);
        TabBar(tabs, width, [RecordsTab.History, RecordsTab.Forecast, RecordsTab.Bestiary, RecordsTab.Hall], () => tab, t => tab = t, null);
        tabArea = PageArea(tabs, -TabBarHeight / 2, width - 2 * Margin, Layout.CanvasHeight - TabBarHeight - 2 * Margin);
        TabColumn = new ElementInput(tabs);
    }

    /// <summary>Opens a page: in the right column when there is one (the story is always shown), else as the panel.</summary>
    public void Open(RecordsTab page)
    {
        if (ColumnWidth > 0)
        {
            if (page != RecordsTab.Story) tab = page;
            return;
        }
        panelTab = page;
        if (Panel is null) BuildPanel();
    }

    public void Close()
    {
        Panel = null;
        panelArea = null;
        columnsHaveKeys = false;
        keyFocus = null;
    }

    // The keyboard: the records key opens the panel (or, in a wide window, hands the keys to the columns)
    // and steps the tabs; the ring steps over their buttons; the scroll keys move the page the ring is on.

    private bool columnsHaveKeys;
    /// <summary>The ring's button, by its layer and its name: a page rebuilt under it (今年 to 通算) keeps the ring on the same button.</summary>
    private (ElementInput Layer, string Name)? keyFocus;

    /// <summary>The records take the keys: the panel is open, or the side columns were entered with the records key.</summary>
    public bool HasKeys => Panel is not null || columnsHaveKeys && ColumnWidth > 0;

    /// <summary>The records key from the office: the panel opens on its page, or the side columns take the keys.</summary>
    public void TakeKeys()
    {
        if (ColumnWidth > 0) columnsHaveKeys = true;
        else Open(panelTab);
        keyFocus = null;
    }

    /// <summary>A key while the records have the keys; the office under them sees none.</summary>
    public void Key(string key)
    {
        if (KeyBindings.ScrollOf(key) is { } step)
        {
            ScrollKeyed(step);
            return;
        }
        if (!KeyBindings.RecordsKeys.TryGetValue(key, out var action)) return;
        switch (action)
        {
            case KeyBindings.RecordsAction.NextTab or KeyBindings.RecordsAction.PreviousTab:
                StepTab(action == KeyBindings.RecordsAction.NextTab ? 1 : -1);
                break;
            case KeyBindings.RecordsAction.NextButton or KeyBindings.RecordsAction.PreviousButton:
                StepRing(action == KeyBindings.RecordsAction.NextButton ? 1 : -1);
                break;
            case KeyBindings.RecordsAction.Press:
                if (KeyFocus is { } f) Press(f.Layer, f.Button);
                break;
            default:
                Close();
                break;
        }
    }

    /// <summary>The button the ring is on, with the layer it lies in; null while the records do not have the keys.</summary>
    public (ElementInput Layer, Element Button)? KeyFocus
    {
        get
        {
            if (!HasKeys || keyFocus is not { } f || !KeyLayers().Contains(f.Layer)) return null;
            return FocusableIn(f.Layer).FirstOrDefault(b => b.Name == f.Name) is { } button ? (f.Layer, button) : null;
        }
    }

    private ElementInput[] KeyLayers() => Panel is { } panel ? [panel] : [.. new[] { StoryColumn, TabColumn }.OfType<ElementInput>()];

    private static IEnumerable<Element> FocusableIn(ElementInput layer) =>
        layer.Root.SelfAndDescendants().Where(e => e.Button is { Interactable: true, Click: not null } && e.IsShown);

    private void StepTab(int step)
    {
        var tabs = ColumnWidth > 0 ? [RecordsTab.History, RecordsTab.Forecast, RecordsTab.Bestiary, RecordsTab.Hall] : Enum.GetValues<RecordsTab>();
        var at = Array.IndexOf(tabs, Tab);
        var next = tabs[(at + step + tabs.Length) % tabs.Length];
        if (ColumnWidth > 0) tab = next;
        else panelTab = next;
        Update();
    }

    private void StepRing(int step)
    {
        Update();
        var ring = KeyLayers().SelectMany(layer => FocusableIn(layer).Select(button => (layer, button))).ToList();
        if (ring.Count == 0) return;
        var buttons = ring.Select(r => r.button).ToList();
        var next = Keyboard.Step(buttons, KeyFocus?.Button, step);
        var layer = ring[buttons.IndexOf(next)].layer;
        keyFocus = (layer, next.Name);
        BringIntoView(next);
    }

    /// <summary>A button the ring moves to inside a scroll view (a past week far down the list) is scrolled to.</summary>
    private static void BringIntoView(Element button)
    {
        for (var e = button.Parent; e is not null; e = e.Parent)
        {
            if (e.Scroll is not { } scroll) continue;
            var (x, y) = Affine.ToCanvas(button).Apply(0, 0);
            if (!Layout.Contains(e, x, y)) scroll.JumpTo = button;
            return;
        }
    }

    private void Press(ElementInput layer, Element button)
    {
        var (x, y) = Affine.ToCanvas(button).Apply(0, 0);
        layer.PointerDown(x, y);
        layer.PointerUp(x, y);
        Update();
    }

    /// <summary>The scroll keys move the scroll view the ring is in, else the main one of the panel's page, or of the story column.</summary>
    private void ScrollKeyed(ScrollStep step)
    {
        Update();
        var view = KeyFocus is { } f ? ScrollViewHolding(f.Button) : null;
        view ??= (panelArea ?? storyArea) is { } area ? FirstScrollView(area) : null;
        if (view?.Scroll is { } s) s.Step(step, view.Height);
    }

    /// <summary>The scroll keys from the office, where it has nothing to scroll: the story column beside it.</summary>
    public void ScrollStory(ScrollStep step)
    {
        Update();
        if (storyArea is not null && FirstScrollView(storyArea) is { Scroll: { } s } view) s.Step(step, view.Height);
    }

    private static Element? ScrollViewHolding(Element e)
    {
        for (var p = e.Parent; p is not null; p = p.Parent)
            if (p.Scroll is not null) return p;
        return null;
    }

    private static Element? FirstScrollView(Element area) => area.SelfAndDescendants().FirstOrDefault(e => e.Scroll is not null && e.IsShown);

    /// <summary>Something in the records changed in the last update, or a forecast is still on its way: the window must go on drawing.</summary>
    public bool Changing { get; private set; }

    /// <summary>Once a frame: the pages shown are rebuilt where what they show has changed, and the tab bars follow the open tab.</summary>
    public void Update()
    {
        Changing = w.Forecasts.Working;
        if (storyArea is not null) Show(storyArea, pages[RecordsTab.Story]);
        if (tabArea is not null) Show(tabArea, pages[tab]);
        if (panelArea is not null) Show(panelArea, pages[panelTab]);
        foreach (var root in new[] { TabColumn?.Root, Panel?.Root })
            if (root?.Children.FirstOrDefault(c => c.Name == "Tabs") is { } bar)
                foreach (var b in bar.Children)
                    b.Panel!.Fill = b.Name == Tab.ToString() ? Ui.Brass : Ui.Parchment;
    }

    /// <summary>The pointer is over one of the trees, at a point in its units.</summary>
    public void Hover(ElementInput layer, float x, float y)
    {
        var area = layer == TabColumn ? tabArea : layer == Panel ? panelArea : layer == StoryColumn ? storyArea : null;
        if (area is not null && built.TryGetValue(area, out var shown)) shown.Page.Hover(x, y);
    }

    /// <summary>
    /// Presses and releases the pointer on the centre of the first element of the records whose path ends with
    /// <paramref name="path"/>, through the layer's own hit test; true when the click reached it or a button holding it.
    /// </summary>
    public bool Tap(string path)
    {
        Update();
        var names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        ElementInput?[] layers = [Panel, ButtonShown ? Button : null, StoryColumn, TabColumn];
        foreach (var layer in layers)
        {
            if (layer is null || !TakesPointer(layer)) continue;
            if (layer.Root.SelfAndDescendants().FirstOrDefault(e => names.Length > 0 && e.PathEndsWith(names) && e.IsShown) is not { } target) continue;
            var (x, y) = Affine.ToCanvas(target).Apply(0, 0);
            layer.PointerDown(x, y);
            var clicked = layer.PointerUp(x, y);
            for (var e = target; e is not null; e = e.Parent)
                if (e == clicked) return true;
            return false;
        }
        return false;
    }

    /// <summary>
    /// Presses the pointer on the element of the records at <paramref name="path"/>, moves it up by a number of
    /// units (down when negative) and lets go, as a hand drags a page; returns the offset of the scroll view dragged, or null.
    /// </summary>
    public float? Drag(string path, float units)
    {
        Update();
        var names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        foreach (var layer in new[] { Panel, StoryColumn, TabColumn })
        {
            if (layer is null || layer.Root.SelfAndDescendants().FirstOrDefault(e => names.Length > 0 && e.PathEndsWith(names) && e.IsShown) is not { } target) continue;
            if (!TakesPointer(layer)) return null;
            var (x, y) = Affine.ToCanvas(target).Apply(0, 0);
            var dragged = layer.ScrollViewAt(x, y);
            layer.PointerDown(x, y);
            const int steps = 4;
            for (var i = 1; i <= steps; i++) layer.PointerMove(x, y + units * i / steps);
            layer.PointerUp(x, y + units);
            return dragged?.Scroll?.Offset;
        }
        return null;
    }

    /// <summary>Hovers the history chart at a share of its width (0 the first week, 1 the last), as a pointer would.</summary>
    public void HoverHistory(float share)
    {
        Update();
        var layer = ColumnWidth > 0 ? TabColumn : Panel;
        var area = ColumnWidth > 0 ? tabArea : panelArea;
        if (layer is null || area?.SelfAndDescendants().FirstOrDefault(e => e.Name == "Plot") is not { } plot) return;
        var (x, y) = Affine.ToCanvas(plot).Apply((share - 0.5f) * plot.Width, 0);
        Hover(layer, x, y);
    }

    private void Show(Element area, Page page)
    {
        var key = page.Key;
        if (built.TryGetValue(area, out var shown) && shown.Page == page && Equals(shown.Key, key)) return;
        foreach (var child in area.Children.ToList()) child.Remove();
        page.Build(area);
        Changing = true;
        // Building may have moved the page on (a forecast finished within it); what it shows now is what was built.
        built[area] = (page, page.Key);
    }

    /// <summary>Where a page is drawn: parchment, so the log's dark colours read as they do in the office.</summary>
    private static Element PageArea(Element root, float y, float width, float height)
    {
        var area = root.Panel("Area", 0, y, width, height, Ui.Parchment);
        area.Panel!.CornerRadius = 6;
        return area;
    }

    private static Element Column(string name, float width) =>
        new(name, width, Layout.CanvasHeight) { Panel = new PanelPart { Fill = Ui.Wood, Border = Ui.DarkWood, BorderWidth = 4, CornerRadius = 0 } };

    private void TabBar(Element root, float width, RecordsTab[] tabs, Func<RecordsTab> current, Action<RecordsTab> choose, Action? close)
    {
        var bar = root.Node("Tabs", 0, root.Height / 2 - Margin - TabBarHeight / 2 + 10, width - 2 * Margin, TabBarHeight - 20);
        var slots = tabs.Length + (close is null ? 0 : 1);
        var step = bar.Width / slots;
        for (var i = 0; i < tabs.Length; i++)
        {
            var t = tabs[i];
            bar.Button(t.ToString(), -bar.Width / 2 + step * (i + 0.5f), 0, step - 12, bar.Height, pages[t].Title, () => choose(t), 40,
                t == current() ? Ui.Brass : Ui.Parchment);
        }
        if (close is not null) bar.Button("Close", bar.Width / 2 - step / 2, 0, step - 12, bar.Height, "閉じる", close, 40, Ui.Paper);
    }

    private void BuildPanel()
    {
        var root = new Element("RecordsPanel", Layout.CanvasWidth, Layout.CanvasHeight)
        {
            Panel = new PanelPart { Fill = Ui.Wood, Border = Ui.DarkWood, BorderWidth = 4, CornerRadius = 0 },
        };
        TabBar(root, Layout.CanvasWidth, Enum.GetValues<RecordsTab>(), () => panelTab, t => panelTab = t, Close);
        panelArea = PageArea(root, -TabBarHeight / 2, Layout.CanvasWidth - 2 * Margin, Layout.CanvasHeight - TabBarHeight - 2 * Margin);
        Panel = new ElementInput(root);
    }

    private Element BuildButton()
    {
        var root = new Element("Records", Layout.CanvasWidth, Layout.CanvasHeight);
        // In the header, between the date and the money.
        root.Button("Open", 95, 885, 170, 76, "記録", () => Open(panelTab), 38, Ui.Parchment);
        return root;
    }
}
