using Guild.Platform;

namespace Guild.Desktop;

/// <summary>
/// The design canvas fitted into the window: one uniform scale, centred, with bars on the long side.
/// Canvas units have their origin at the centre and y up; window pixels start at the top left with y down.
/// </summary>
public readonly record struct CanvasView(int WindowWidth, int WindowHeight)
{
    public float Scale => MathF.Min(WindowWidth / Layout.CanvasWidth, WindowHeight / Layout.CanvasHeight);
    public float OffsetX => (WindowWidth - Layout.CanvasWidth * Scale) / 2;
    public float OffsetY => (WindowHeight - Layout.CanvasHeight * Scale) / 2;

    public (float X, float Y) ToWindow(float x, float y) =>
        (OffsetX + (x + Layout.CanvasWidth / 2) * Scale, OffsetY + (Layout.CanvasHeight / 2 - y) * Scale);

    public (float X, float Y) ToCanvas(float x, float y) =>
        ((x - OffsetX) / Scale - Layout.CanvasWidth / 2, Layout.CanvasHeight / 2 - (y - OffsetY) / Scale);
}
