using Guild.Platform;

namespace Guild.Desktop;

/// <summary>
/// The design canvas fitted into the window: one uniform scale, centred, with bars on the long side.
/// Canvas units have their origin at the centre and y up; window pixels start at the top left with y down.
/// The same view can show a tree of our own beside the canvas (a side column) at the canvas's scale.
/// </summary>
public readonly record struct CanvasView(int WindowWidth, int WindowHeight)
{
    /// <summary>The units shown: the canvas itself, or a side column's width beside it.</summary>
    public float Width { get; init; } = Layout.CanvasWidth;
    public float Height { get; init; } = Layout.CanvasHeight;
    /// <summary>Where the centre of what is shown lies, in window pixels.</summary>
    public float CentreX { get; init; } = WindowWidth / 2f;

    public float Scale => MathF.Min(WindowWidth / Layout.CanvasWidth, WindowHeight / Layout.CanvasHeight);
    public float OffsetX => CentreX - Width * Scale / 2;
    public float OffsetY => (WindowHeight - Height * Scale) / 2;

    /// <summary>How wide, in canvas units, each of the two bars beside the canvas is.</summary>
    public float SideWidth => MathF.Max(0, (WindowWidth / Scale - Layout.CanvasWidth) / 2);

    /// <summary>A column of the given width filling the bar on the left or right of the canvas, against its edge.</summary>
    public CanvasView Column(float width, bool left) =>
        this with { Width = width, CentreX = WindowWidth / 2f + (left ? -1 : 1) * (Layout.CanvasWidth + width) / 2 * Scale };

    public (float X, float Y) ToWindow(float x, float y) =>
        (OffsetX + (x + Width / 2) * Scale, OffsetY + (Height / 2 - y) * Scale);

    public (float X, float Y) ToCanvas(float x, float y) =>
        ((x - OffsetX) / Scale - Width / 2, Height / 2 - (y - OffsetY) / Scale);
}
