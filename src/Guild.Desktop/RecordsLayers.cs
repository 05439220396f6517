using Guild.Chronicle;
using Guild.Platform;

namespace Guild.Desktop;

/// <summary>
/// The records beside the scene in the window: the two side columns of a wide window, or the 記録 button
/// and its panel in a portrait one. Lays them out for the window, draws them, and takes the pointer where
/// they lie, before the scene sees it.
/// </summary>
public sealed class RecordsLayers(ChronicleView records)
{
    private ElementInput? captured;

    /// <summary>Each layer shown, with the view it is drawn through; later ones lie on top.</summary>
    private IEnumerable<(ElementInput Layer, CanvasView View)> Layers(CanvasView canvas) => Beside(canvas).Concat(Over(canvas));

    /// <summary>The side columns, drawn before the scene so that a modal panel of it dims them with the office.</summary>
    private IEnumerable<(ElementInput Layer, CanvasView View)> Beside(CanvasView canvas)
    {
        if (records.StoryColumn is { } story) yield return (story, canvas.Column(records.ColumnWidth, left: true));
        if (records.TabColumn is { } tabs) yield return (tabs, canvas.Column(records.ColumnWidth, left: false));
    }

    /// <summary>The 記録 button and the panel, over the canvas.</summary>
    private IEnumerable<(ElementInput Layer, CanvasView View)> Over(CanvasView canvas)
    {
        if (records.ButtonShown) yield return (records.Button, canvas);
        if (records.Panel is { } panel) yield return (panel, canvas);
    }

    /// <summary>Once a frame, before input: the columns follow the window's width and the pages their data.</summary>
    public void Update(CanvasView canvas)
    {
        records.Arrange(canvas.SideWidth);
        records.Update();
    }

    public void DrawBeside(Renderer renderer, CanvasView canvas)
    {
        foreach (var (layer, view) in Beside(canvas)) renderer.DrawTree(layer.Root, view);
    }

    public void DrawOver(Renderer renderer, CanvasView canvas)
    {
        foreach (var (layer, view) in Over(canvas)) renderer.DrawTree(layer.Root, view);
    }

    /// <summary>The ring on the records' button the keys are on, drawn through that button's own view.</summary>
    public void DrawFocus(Renderer renderer, CanvasView canvas)
    {
        if (records.KeyFocus is not { } focus) return;
        foreach (var (layer, view) in Layers(canvas))
            if (layer == focus.Layer) renderer.DrawTree(FocusRing.Around(focus.Button), view);
    }

    /// <summary>The top-most layer that takes the pointer at a window pixel, and the point in its units; the panel covers the whole canvas.</summary>
    private (ElementInput Layer, float X, float Y)? At(CanvasView canvas, float px, float py)
    {
        foreach (var (layer, view) in Layers(canvas).Reverse())
        {
            var (x, y) = view.ToCanvas(px, py);
            if (!layer.Contains(x, y) || !records.TakesPointer(layer)) continue;
            // The button's root is see-through: only the button itself takes the pointer from the scene.
            if (layer == records.Button && layer.HitTest(x, y) is null) continue;
            return (layer, x, y);
        }
        return null;
    }

    /// <summary>A press, release or move at a window pixel; true when the records took it and the scene must not.</summary>
    public bool Pointer(CanvasView canvas, SdlMouse.Kind kind, float px, float py)
    {
        var at = At(canvas, px, py);
        foreach (var (layer, _) in Layers(canvas))
        {
            // A layer the pointer has left hears of it too, so a chart's readout goes away.
            if (at is { } hit && hit.Layer == layer) records.Hover(layer, hit.X, hit.Y);
            else records.Hover(layer, float.NaN, float.NaN);
        }
        switch (kind)
        {
            case SdlMouse.Kind.Down when at is { } down:
                captured = down.Layer;
                down.Layer.PointerDown(down.X, down.Y);
                return true;
            case SdlMouse.Kind.Move when captured is { } layer:
                var (mx, my) = PointIn(canvas, layer, px, py);
                layer.PointerMove(mx, my);
                return true;
            case SdlMouse.Kind.Up when captured is { } layer:
                captured = null;
                var (x, y) = PointIn(canvas, layer, px, py);
                layer.PointerUp(x, y);
                return true;
            default:
                return kind == SdlMouse.Kind.Move ? false : at is not null;
        }
    }

    /// <summary>A window pixel in the units of a layer, wherever the pointer is now (a drag may leave the layer).</summary>
    private (float X, float Y) PointIn(CanvasView canvas, ElementInput layer, float px, float py) =>
        Layers(canvas).FirstOrDefault(l => l.Layer == layer).View.ToCanvas(px, py);

    /// <summary>The button under a window pixel in the records, for the hover highlight.</summary>
    public Element? Hovered(CanvasView canvas, float px, float py) =>
        At(canvas, px, py) is { } at ? at.Layer.HitTest(at.X, at.Y) : null;

    /// <summary>True when a layer of the records that takes the pointer lies under the pixel (so the scene shows no hover there).</summary>
    public bool Covers(CanvasView canvas, float px, float py) => At(canvas, px, py) is not null;

    /// <summary>The wheel over the records scrolls them; true when it did.</summary>
    public bool Scroll(CanvasView canvas, float px, float py, float amount) =>
        At(canvas, px, py) is { } at && (at.Layer.Scroll(at.X, at.Y, amount) || true);
}
