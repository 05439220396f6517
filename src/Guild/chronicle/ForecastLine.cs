using Guild.Platform;
using Guild.Scenes;

namespace Guild.Chronicle;

/// <summary>Under the target on the main screen, the current target's forecast in one line; it follows every change of target or party.</summary>
public sealed class ForecastLine(World world) : SceneObject
{
    public const string LabelPath = "ChallengeArea/ForecastLine/Forecast";

    public override void Update()
    {
        if (!world.Forecasts.OnScreen || world.Find(LabelPath) is not { } label) return;
        var curve = world.Forecasts.Curve(whole: false);
        var row = curve.Row(curve.Current);
        // The line is written again only when its row changed: the office asks every frame.
        if (shown is { } last && last.Target == curve.Current && ReferenceEquals(last.Row, row) && ReferenceEquals(last.Label, label)) return;
        shown = (curve.Current, row, label);
        var text = Text(curve.Current, row);
        if (label.Text != text) label.Text = text;
    }

    private (int Target, ForecastResult? Row, Element Label)? shown;

    public static string Text(int target, ForecastResult? r)
    {
        if (r is null) return "予測を計算しています…";
        if (target == 0) return "予測：休憩・全滅なし";
        var line = "予測：到達 " + Page.Num(r.MedianFloor) + "階・全滅 " + Page.Percent(r.WipeOutRate);
        return r.HasTargetRate ? line + "・目標 " + Page.Percent(r.TargetRate) : line;
    }
}
