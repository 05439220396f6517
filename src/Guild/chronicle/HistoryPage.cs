using Guild.Growth;
using Guild.Platform;
using Guild.Scenes;

namespace Guild.Chronicle;

/// <summary>
/// The guild's points against the eight rivals, week by week, for this year or for all time: one line per
/// guild drawn from thin bars, the guild's own line bold; hovering the chart shows that week's values.
/// </summary>
internal sealed class HistoryPage(World world) : Page(world)
{
    /// <summary>All time is thinned to at most this many points, so a long game draws as fast as a young one.</summary>
    private const int MostPoints = 120;

    private static readonly Rgba[] RivalColours =
        [.. new[] { "#8A7A6A", "#5E9C4B", "#4A78C2", "#B8703A", "#9A6AD8", "#3FA8A0", "#C2508A", "#7A8A3A" }.Select(Rgba.Hex)];

    private bool allTime;
    private Element? chart, marker, readout;
    private List<HistoryPoint> points = [];

    public override string Title => "歩み";

    public override object Key => (W.Chronicle.Version, allTime, W.State.GLDNAME);

    public override void Build(Element area)
    {
        var width = area.Width;
        var top = area.Height / 2;
        area.Button("ThisYear", -width / 4, top - 50, width / 2 - 30, 80, "今年", () => allTime = false, 36, allTime ? Ui.Parchment : Ui.Brass);
        area.Button("AllTime", width / 4, top - 50, width / 2 - 30, 80, "通算", () => allTime = true, 36, allTime ? Ui.Brass : Ui.Parchment);

        var history = W.Chronicle.Archive.History;
        var year = history.Count > 0 ? history[^1].Year : W.State.Year;
        points = allTime ? Thin(history) : history.Where(h => h.Year == year).ToList();

        var chartHeight = MathF.Min(1150, area.Height - 560);
        var box = area.Panel("Chart", 0, top - 120 - chartHeight / 2, width, chartHeight, Ui.Paper);
        chart = box.Node("Plot", 30, 0, width - 140, chartHeight - 150);
        marker = null;
        readout = null;
        if (points.Count == 0)
        {
            box.Label("Empty", 0, 0, width - 60, 100, "週が終わるたびに、ここに点が増えていきます", 32, TextAlign.Center);
        }
        else
        {
            DrawChart(box, chart);
        }
        Legend(area, width, top - 150 - chartHeight);
    }

    private int Value(HistoryPoint p, int guild) =>
        guild < 0 ? (allTime ? p.Guild : p.GuildThisYear) : (allTime ? p.Rivals : p.RivalsThisYear) is { } r && guild < r.Length ? r[guild] : 0;

    private void DrawChart(Element box, Element plot)
    {
        var most = Math.Max(1L, points.Max(p => Enumerable.Range(-1, 9).Max(g => (long)Value(p, g))));
        var (w, h) = (plot.Width, plot.Height);
        float X(int i) => points.Count == 1 ? 0 : -w / 2 + w * i / (points.Count - 1);
        float Y(long v) => -h / 2 + h * v / most;

        plot.Panel("AxisX", 0, -h / 2, w, 3, Ui.DarkWood, Ui.DarkWood).Panel!.CornerRadius = 0;
        plot.Panel("AxisY", -w / 2, 0, 3, h, Ui.DarkWood, Ui.DarkWood).Panel!.CornerRadius = 0;
        box.Label("Top", plot.X - w / 2 + 120, plot.Y + h / 2 + 30, 240, 40, Num(most) + "pt", 24, TextAlign.Left, color: Muted);
        box.Label("First", plot.X - w / 2 + 100, plot.Y - h / 2 - 36, 220, 40, Short(points[0]), 24, TextAlign.Left, color: Muted);
        box.Label("Last", plot.X + w / 2 - 100, plot.Y - h / 2 - 36, 220, 40, Short(points[^1]), 24, TextAlign.Right, color: Muted);

        // Rivals first, so the guild's own bold line lies on top.
        for (var g = 7; g >= -1; g--)
        {
            var colour = g < 0 ? Danger : RivalColours[g];
            var thickness = g < 0 ? 9f : 3f;
            var line = plot.Node(g < 0 ? "Guild" : "Rival_" + GameStateLetter(g));
            for (var i = 1; i < points.Count; i++)
                Segment(line, X(i - 1), Y(Value(points[i - 1], g)), X(i), Y(Value(points[i], g)), thickness, colour);
            if (points.Count == 1) Segment(line, -6, Y(Value(points[0], g)), 6, Y(Value(points[0], g)), thickness, colour);
        }
        marker = plot.Panel("Marker", 0, 0, 3, h, Ui.Ink, Ui.Ink);
        marker.Active = false;
        readout = box.Panel("Readout", 0, 0, 420, 420, Ui.Parchment);
        readout.Active = false;
    }

    private static string GameStateLetter(int g) => State.GameState.RivalLetter(g);

    private static string Short(HistoryPoint p) => Num(p.Year) + "年" + Num(p.Month) + "月" + Num(p.Week) + "週";

    /// <summary>A straight piece of a line: a thin bar from one point to the next.</summary>
    private static void Segment(Element line, float x0, float y0, float x1, float y1, float thickness, Rgba colour)
    {
        var (dx, dy) = (x1 - x0, y1 - y0);
        var bar = line.Add("Segment", (x0 + x1) / 2, (y0 + y1) / 2, MathF.Sqrt(dx * dx + dy * dy) + thickness * 0.6f, thickness,
            e => e.Panel = new PanelPart { Fill = colour, Border = colour, BorderWidth = 0, CornerRadius = 0 });
        bar.Rotation = MathF.Atan2(dy, dx) * 180 / MathF.PI;
    }

    private List<HistoryPoint> Thin(List<HistoryPoint> all)
    {
        if (all.Count <= MostPoints) return [.. all];
        var step = (all.Count + MostPoints - 1) / MostPoints;
        var kept = all.Where((_, i) => i % step == 0).ToList();
        if (kept[^1] != all[^1]) kept.Add(all[^1]);
        return kept;
    }

    private void Legend(Element area, float width, float top)
    {
        var legend = area.Panel("Legend", 0, top - 150, width, 300, Ui.Parchment);
        var names = new[] { W.State.GLDNAME }.Concat(RivalGuilds.All.Select(r => r.Name)).ToArray();
        var perColumn = 5;
        for (var i = 0; i < names.Length; i++)
        {
            var (col, row) = (i / perColumn, i % perColumn);
            var x = -width / 2 + 40 + col * width / 2;
            var y = 110 - row * 54;
            var colour = i == 0 ? Danger : RivalColours[i - 1];
            legend.Panel("Swatch_" + Num(i), x, y, 40, i == 0 ? 14 : 6, colour, colour);
            legend.Label("Name_" + Num(i), x + 30 + (width / 2 - 100) / 2, y, width / 2 - 100, 50, names[i], 30, TextAlign.Left);
        }
    }

    public override void Hover(float x, float y)
    {
        if (chart is null || marker is null || readout is null || points.Count == 0) return;
        if (Affine.ToCanvas(chart).Inverse() is not { } inverse) return;
        var (lx, ly) = inverse.Apply(x, y);
        var inside = MathF.Abs(lx) <= chart.Width / 2 + 20 && MathF.Abs(ly) <= chart.Height / 2;
        marker.Active = readout.Active = inside;
        if (!inside) return;
        var i = points.Count == 1 ? 0 : (int)MathF.Round((lx + chart.Width / 2) / chart.Width * (points.Count - 1));
        i = Math.Clamp(i, 0, points.Count - 1);
        marker.X = points.Count == 1 ? 0 : -chart.Width / 2 + chart.Width * i / (points.Count - 1);
        var p = points[i];
        var lines = new List<string> { Short(p), "<color=#D64545>" + W.State.GLDNAME + "　" + Num(Value(p, -1)) + "</color>" };
        for (var g = 0; g < 8; g++) lines.Add(RivalGuilds.All[g].Name + "　" + Num(Value(p, g)));
        if (readout.Children.Count == 0) readout.Label("Text", 0, 0, readout.Width - 30, readout.Height - 20, "", 26, TextAlign.Left, TextVAlign.Top);
        readout.Children[0].Text = string.Join("\n", lines);
        // The readout sits on the side of the marker with more room.
        var side = marker.X > 0 ? -1 : 1;
        readout.X = chart.X + marker.X + side * (readout.Width / 2 + 20);
        readout.Y = chart.Y;
    }
}
