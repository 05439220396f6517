using Guild.Growth;
using Guild.Platform;
using Guild.Scenes;

namespace Guild.Chronicle;

/// <summary>
/// The guild's points against the eight rivals, week by week, for this year or for all time: one line per
/// guild, the guild's own drawn last and thickest; hovering the chart shows that week's values. Rivals run
/// to millions while a young guild has thousands, so the points are drawn on a scale of powers of ten, and
/// a second view draws the places on the board instead.
/// </summary>
internal sealed class HistoryPage(World world) : Page(world)
{
    /// <summary>All time is thinned to at most this many points, so a long game draws as fast as a young one.</summary>
    private const int MostPoints = 120;
    private const int Guilds = 9;
    private const float TickSize = 26, AxisRoom = 190, FootRoom = 70;

    /// <summary>Colours far apart in hue and lightness, none near the guild's own red.</summary>
    private static readonly Rgba[] RivalColours =
        [.. new[] { "#4A78C2", "#5E9C4B", "#E08A2E", "#9A6AD8", "#3FA8A0", "#8A5A3A", "#C2508A", "#5A5466" }.Select(Rgba.Hex)];

    private static readonly Rgba Grid = Rgba.Hex("#E6D9B8");

    private bool allTime, ranks;
    private Element? chart, marker, readout;
    private List<HistoryPoint> points = [];

    public override string Title => "歩み";

    public override object Key => (W.Chronicle.Version, allTime, ranks, GuildName);

    /// <summary>The guild's name once the player has given it; during the founding it has none yet.</summary>
    private string GuildName => W.Scene?.Name == SceneNames.FirstStart && W.Button_first_Start.Staff_Rehire == 0 ? "あなたのギルド" : W.State.GLDNAME;

    public override void Build(Element area)
    {
        var width = area.Width;
        var top = area.Height / 2;
        var half = width / 2 - 30;
        area.Button("ThisYear", -width / 4, top - 50, half, 80, "今年", () => allTime = false, 36, allTime ? Ui.Parchment : Ui.Brass);
        area.Button("AllTime", width / 4, top - 50, half, 80, "通算", () => allTime = true, 36, allTime ? Ui.Brass : Ui.Parchment);
        area.Button("Points", -width / 4, top - 140, half, 70, "ポイント", () => ranks = false, 32, ranks ? Ui.Parchment : Ui.Brass);
        area.Button("Ranks", width / 4, top - 140, half, 70, "順位", () => ranks = true, 32, ranks ? Ui.Brass : Ui.Parchment);

        var history = W.Chronicle.Archive.History;
        var year = history.Count > 0 ? history[^1].Year : W.State.Year;
        points = allTime ? Thin(history) : history.Where(h => h.Year == year).ToList();

        // The chart takes what the switches and the legend leave, so no empty band is left under the legend.
        var chartHeight = area.Height - 530;
        var box = area.Panel("Chart", 0, top - 190 - chartHeight / 2, width, chartHeight, Ui.Paper);
        chart = box.Node("Plot", (AxisRoom - 40) / 2, (FootRoom - 30) / 2, width - AxisRoom - 40, chartHeight - FootRoom - 30);
        marker = null;
        readout = null;
        if (points.Count == 0)
            box.Label("Empty", 0, 0, width - 80, chartHeight - 80, FirstWords, 32, TextAlign.Left);
        else
            DrawChart(box, chart);
        Legend(area, width, top - 200 - chartHeight);
    }

    /// <summary>What the chart and the other pages will hold, while there is nothing to draw yet.</summary>
    private const string FirstWords =
        "週が終わるたびに、ここにギルドと八つのライバルギルドのポイントが線になって伸びていきます。" +
        "「順位」に切り替えると、ランキングでの順位の移り変わりが見られます。\n\n" +
        "予測：目標階層で今週を500回試し、到達する階層・全滅率・収入の見込みを示します。\n\n" +
        "図鑑：塔の魔物たち。出会った魔物は姿と強さがわかります。\n\n" +
        "殿堂：引退した冒険者や契約を終えた冒険者の歩みが残ります。";

    private int Value(HistoryPoint p, int guild) =>
        guild < 0 ? (allTime ? p.Guild : p.GuildThisYear) : (allTime ? p.Rivals : p.RivalsThisYear) is { } r && guild < r.Length ? r[guild] : 0;

    /// <summary>The guild's place among the nine on that week's board: one more than the guilds ahead of it.</summary>
    private int Rank(HistoryPoint p, int guild)
    {
        var own = Value(p, guild);
        var ahead = 0;
        for (var g = -1; g < Guilds - 1; g++)
            if (g != guild && Value(p, g) > own) ahead++;
        return ahead + 1;
    }

    private void DrawChart(Element box, Element plot)
    {
        var (w, h) = (plot.Width, plot.Height);
        float X(int i) => points.Count == 1 ? 0 : -w / 2 + w * i / (points.Count - 1);
        Func<HistoryPoint, int, float> y;
        if (ranks)
        {
            float RankY(int rank) => h / 2 - h * (rank - 1) / (Guilds - 1);
            y = (p, g) => RankY(Rank(p, g));
            for (var rank = 1; rank <= Guilds; rank++) Tick(box, plot, RankY(rank), Num(rank) + "位");
        }
        else
        {
            // Powers of ten from the lowest value shown to the highest, so a guild a thousand times smaller still has its line.
            var values = points.SelectMany(p => Enumerable.Range(-1, Guilds).Select(g => (long)Value(p, g))).ToList();
            var low = (int)Math.Floor(Math.Log10(Math.Max(1, values.Where(v => v > 0).DefaultIfEmpty(1).Min())));
            var high = Math.Max(low + 1, (int)Math.Ceiling(Math.Log10(Math.Max(10, values.Max()))));
            float ValueY(long v) => -h / 2 + h * (float)((Math.Log10(Math.Max(1, v)) - low) / (high - low));
            y = (p, g) => ValueY(Math.Max((long)Math.Pow(10, low), Value(p, g)));
            var step = (high - low + 5) / 6;
            for (var k = low; k <= high; k += step) Tick(box, plot, ValueY((long)Math.Pow(10, k)), Num((long)Math.Pow(10, k)));
        }
        Periods(box, plot, X);

        plot.Panel("AxisX", 0, -h / 2, w, 3, Ui.DarkWood, Ui.DarkWood).Panel!.CornerRadius = 0;
        plot.Panel("AxisY", -w / 2, 0, 3, h, Ui.DarkWood, Ui.DarkWood).Panel!.CornerRadius = 0;

        // Rivals first, the guild's own line last so that it lies on top.
        for (var g = Guilds - 2; g >= -1; g--)
        {
            var colour = g < 0 ? Danger : RivalColours[g];
            var thickness = g < 0 ? 10f : 4f;
            var line = plot.Node(g < 0 ? "Guild" : "Rival_" + State.GameState.RivalLetter(g));
            for (var i = 1; i < points.Count; i++)
                Segment(line, X(i - 1), y(points[i - 1], g), X(i), y(points[i], g), thickness, colour);
            // A single week is a point, large enough to read as one beside its neighbours on the same week;
            // the guild's newest week is marked on its line.
            if (points.Count == 1 || g < 0) Dot(line, X(points.Count - 1), y(points[^1], g), MathF.Max(thickness * 2.2f, SingleWeekDot), colour);
        }
        marker = plot.Panel("Marker", 0, 0, 3, h, Ui.Ink, Ui.Ink);
        marker.Active = false;
        readout = box.Panel("Readout", 0, 0, 470, 440, Ui.Parchment);
        readout.Active = false;
    }

    /// <summary>A labelled value on the y axis with a light line across the chart.</summary>
    private static void Tick(Element box, Element plot, float at, string text)
    {
        plot.Panel("Grid", 0, at, plot.Width, 2, Grid, Grid).Panel!.CornerRadius = 0;
        box.Label("Tick", plot.X - plot.Width / 2 - AxisRoom / 2 + 5, plot.Y + at, AxisRoom - 30, 40, text, TickSize, TextAlign.Right, color: Muted);
    }

    /// <summary>Month (this year) or year (all time) labels along x, where each begins, as many as have room.</summary>
    private void Periods(Element box, Element plot, Func<int, float> x)
    {
        var starts = new List<(int Index, string Text)>();
        for (var i = 0; i < points.Count; i++)
        {
            var p = points[i];
            var period = allTime ? p.Year : p.Month;
            if (i > 0 && period == (allTime ? points[i - 1].Year : points[i - 1].Month)) continue;
            starts.Add((i, allTime ? Num(p.Year) + "年目" : Num(p.Month) + "月"));
        }
        var room = allTime ? 120f : 80f;
        var every = Math.Max(1, (int)Math.Ceiling(starts.Count * room / plot.Width));
        for (var k = 0; k < starts.Count; k += every)
        {
            var at = x(starts[k].Index);
            plot.Panel("Period", at, 0, 2, plot.Height, Grid, Grid).Panel!.CornerRadius = 0;
            var left = MathF.Max(-plot.Width / 2 + room / 2 - 20, at);
            box.Label("PeriodName", plot.X + left, plot.Y - plot.Height / 2 - FootRoom / 2, room, 40, starts[k].Text, TickSize, TextAlign.Center, color: Muted);
        }
    }

    private static string Short(HistoryPoint p) => Num(p.Year) + "年" + Num(p.Month) + "月" + Num(p.Week) + "週";

    /// <summary>A straight piece of a line: a thin bar from one point to the next.</summary>
    private static void Segment(Element line, float x0, float y0, float x1, float y1, float thickness, Rgba colour)
    {
        var (dx, dy) = (x1 - x0, y1 - y0);
        var bar = line.Add("Segment", (x0 + x1) / 2, (y0 + y1) / 2, MathF.Sqrt(dx * dx + dy * dy) + thickness * 0.6f, thickness,
            e => e.Panel = new PanelPart { Fill = colour, Border = colour, BorderWidth = 0, CornerRadius = 0 });
        bar.Rotation = MathF.Atan2(dy, dx) * 180 / MathF.PI;
    }

    /// <summary>The least size of a week's point: a thin rival line's own dot would be a speck of a few pixels.</summary>
    private const float SingleWeekDot = 22;

    private static void Dot(Element line, float x, float y, float size, Rgba colour) =>
        line.Add("Dot", x, y, size, size, e => e.Panel = new PanelPart { Fill = colour, Border = Ui.Paper, BorderWidth = 2, CornerRadius = size / 2 });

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
        var names = new[] { GuildName }.Concat(RivalGuilds.All.Select(r => r.Name)).ToArray();
        const int perColumn = 5;
        for (var i = 0; i < names.Length; i++)
        {
            var (col, row) = (i / perColumn, i % perColumn);
            var x = -width / 2 + 40 + col * width / 2;
            var y = 110 - row * 54;
            var colour = i == 0 ? Danger : RivalColours[i - 1];
            legend.Panel("Swatch_" + Num(i), x, y, 40, i == 0 ? 14 : 8, colour, colour);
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
        string Entry(int g) => Num(Rank(p, g)) + "位 " + (g < 0 ? GuildName : RivalGuilds.All[g].Name) + "　" + Num(Value(p, g));
        var lines = new List<string> { Short(p), "<color=#D64545>" + Entry(-1) + "</color>" };
        for (var g = 0; g < Guilds - 1; g++) lines.Add(Entry(g));
        if (readout.Children.Count == 0) readout.Label("Text", 0, 0, readout.Width - 30, readout.Height - 20, "", 26, TextAlign.Left, TextVAlign.Top);
        readout.Children[0].Text = string.Join("\n", lines);
        // The readout sits on the side of the marker with more room.
        var side = marker.X > 0 ? -1 : 1;
        readout.X = chart.X + marker.X + side * (readout.Width / 2 + 20);
        readout.Y = chart.Y;
    }
}
