/*
 * Checks which pointer presses the records' layers take and which they leave to the game canvas,
 * in a wide and in a portrait window. Both tests call Update with the view before they send
 * events, then press at pixels worked out from the element tree, so the points follow the layout.
 * Pointer answers true when the records took the event, and Covers asks about a point without
 * pressing.
 */
using Guild.Chronicle;
using Guild.Desktop;
using Guild.Platform;
using Guild.Tests.Chronicle;

namespace Guild.Tests.Desktop;

public sealed class RecordsLayersTests
{
    /// <summary>The window pixel of an element's centre, drawn through a view.</summary>
    private static (float X, float Y) PixelOf(Element e, CanvasView view)
    {
        var (x, y) = Affine.ToCanvas(e).Apply(0, 0);
        return view.ToWindow(x, y);
    }

    private static Element Find(Element root, string name) => root.SelfAndDescendants().First(e => e.Name == name);

    [Fact]
    public void In_a_wide_window_the_columns_take_their_clicks_and_the_canvas_keeps_its_own()
    {
        var season = new Season(9);
        season.PlayWeek(1);
        var layers = new RecordsLayers(season.W.Records);
        var canvas = new CanvasView(1280, 720);
        layers.Update(canvas);
        Assert.Equal(1166, season.W.Records.ColumnWidth);

        var (x, y) = PixelOf(Find(season.W.Records.TabColumn!.Root, "Forecast"), canvas.Column(1166, left: false));
        // The scale is 720 / 1920 = 0.375, so 1166 units make about 437 pixels and the right
        // column starts near 843.
        Assert.InRange(x, 1280 - 437, 1280);
        Assert.True(layers.Pointer(canvas, SdlMouse.Kind.Down, x, y));
        Assert.True(layers.Pointer(canvas, SdlMouse.Kind.Up, x, y));
        Assert.Equal(RecordsTab.Forecast, season.W.Records.Tab);

        // The middle of the window is the office's: the records let the press through.
        Assert.False(layers.Pointer(canvas, SdlMouse.Kind.Down, 640, 360));
        Assert.False(layers.Covers(canvas, 640, 360));
    }

    [Fact]
    public void In_a_portrait_window_only_the_records_button_is_taken_until_the_panel_covers_the_canvas()
    {
        var season = new Season(10);
        var layers = new RecordsLayers(season.W.Records);
        var canvas = new CanvasView(540, 960);
        layers.Update(canvas);
        var (bx, by) = PixelOf(Find(season.W.Records.Button.Root, "Open"), canvas);

        // The same point lies under the panel at the end, which shows that opening it made the
        // difference.
        Assert.False(layers.Pointer(canvas, SdlMouse.Kind.Down, 270, 700));
        Assert.True(layers.Pointer(canvas, SdlMouse.Kind.Down, bx, by));
        Assert.True(layers.Pointer(canvas, SdlMouse.Kind.Up, bx, by));
        Assert.NotNull(season.W.Records.Panel);
        Assert.True(layers.Covers(canvas, 270, 700));
    }
}
