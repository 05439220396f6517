using Guild.Input;
using Guild.Office;
using Guild.Platform;
using Guild.Scenes;
using Guild.Week;

namespace Guild.Chronicle;

/// <summary>
/// The coming week, foretold for every target the player can choose now: a row per target with the median
/// floor and its 10–90 % range, the wipe-out rate, the chance of the target, the median gold and points;
/// a tap on a row sets that target as ▼▲ would. Under the rows, how the current target's copies ended.
/// The rows fill in as the copies finish them, in place, without building the page again.
/// </summary>
internal sealed class ForecastPage(World world) : Page(world)
{
    private const float RowHeight = 64, RowFont = 28;
    private const float HistogramHeight = 520;

    private readonly Dictionary<int, Element> rowLabels = [];
    /// <summary>Rows of the list on screen whose figures are written; a finished row is written once.</summary>
    private readonly HashSet<int> filled = [];
    private (ulong Fingerprint, int Targets)? lastLayout;
    private float lastOffset;
    private ScrollViewPart? rowScroll;

    public override string Title => "予測";

    public override object Key
    {
        get
        {
            if (!PartyChosen) return NoParty;
            var curve = W.Forecasts.Curve();
            FillRows(curve);
            return (curve.Fingerprint, curve.Current, curve.Targets.Count, curve.Row(curve.Current) is null);
        }
    }

    /// <summary>The columns of a row: target, floor reached (10–90 %), wipe-out, target reached, gold, points; shares of the row's width and alignment.</summary>
    private static readonly (string Caption, float Left, float Width, TextAlign Align)[] Columns =
    [
        ("目標", 0.00f, 0.13f, TextAlign.Left),
        ("到達（10～90%）", 0.13f, 0.31f, TextAlign.Center),
        ("全滅", 0.44f, 0.11f, TextAlign.Right),
        ("到達率", 0.55f, 0.13f, TextAlign.Right),
        ("収入", 0.68f, 0.18f, TextAlign.Right),
        ("pt", 0.86f, 0.14f, TextAlign.Right),
    ];

    /// <summary>
    /// The founding before the candidates are drawn has no party: copies of a week without one would foretell a
    /// certain wipe-out on the first floor, so the page says what it will show instead.
    /// </summary>
    private bool PartyChosen => W.State.Staff.All(slot => slot.MaxHp > 0);

    private const string NoParty = "NoParty";

    public override void Build(Element area)
    {
        var width = area.Width;
        var top = area.Height / 2;
        if (!PartyChosen)
        {
            rowLabels.Clear();
            (rowScroll, ifRest, lastLayout) = (null, null, null);
            area.Label("Title", 0, top - 40, width - 40, 60, "目標ごとの予測", 34, TextAlign.Left);
            area.Label("Waiting", 0, top - 160, width - 60, 160,
                "冒険者と契約すると、最初の週の予測がここに出ます。\n目標ごとに、到達する階層・全滅率・収入を試算します。", 28, TextAlign.Left, color: Muted);
            return;
        }
        var curve = W.Forecasts.Curve();
        area.Label("Title", 0, top - 40, width - 40, 60, "目標ごとの予測（各" + Num(W.Forecasts.Runs) + "回の試算）", 34, TextAlign.Left);
        area.Label("Hint", 0, top - 88, width - 40, 40, "行を押すとその目標に決まります", 26, TextAlign.Left, color: Muted);

        var header = area.Node("Header", -10, top - 140, width - 60, 50);
        for (var c = 0; c < Columns.Length; c++) ColumnLabel(header, "Caption_" + Num(c), c, Columns[c].Caption, Muted);

        var listTop = top - 170;
        var listBottom = -area.Height / 2 + HistogramHeight + 200;
        var list = area.ScrollView("Rows", 0, (listTop + listBottom) / 2, width, listTop - listBottom, out var content);
        list.Panel!.BorderWidth = 0;
        var scroll = rowScroll = list.Children[0].Scroll!;
        rowLabels.Clear();
        Element? current = null;
        for (var i = 0; i < curve.Targets.Count; i++)
        {
            var target = curve.Targets[i];
            var isCurrent = target == curve.Current;
            // A plain button: a flat row the focus ring and the pointer both reach.
            var row = content.Panel("Row_" + Num(target), -10, content.Height / 2 - RowHeight / 2 - 4 - i * RowHeight, width - 60, RowHeight - 6,
                isCurrent ? Ui.Brass : i % 2 == 0 ? Ui.Paper : Ui.Parchment);
            row.Panel!.BorderWidth = isCurrent ? 3 : 0;
            row.Panel.CornerRadius = 4;
            row.Button = new ButtonPart { Click = () => Choose(target) };
            rowLabels[target] = row;
            if (isCurrent) current = row;
        }
        filled.Clear();
        // The list keeps its place while the same targets are shown; a new list opens at the current target.
        var layout = (curve.Fingerprint, curve.Targets.Count);
        if (lastLayout is { } kept && kept.Targets == layout.Count) scroll.Offset = lastOffset;
        else if (current is not null) scroll.JumpTo = current;
        lastLayout = layout;

        var histogramTop = listBottom - 20;
        Detail(area, curve.Row(curve.Current), curve.Current, width, histogramTop);
        ifRest = curve.Current == 0 ? null : area.Label("IfRest", 0, histogramTop - HistogramHeight - 40, width - 40, 44, "", 28, TextAlign.Left);
        FillRows(curve);
    }

    /// <summary>What resting this week and going next week would do, at the current target.</summary>
    private Element? ifRest;

    /// <summary>Rows that have been worked out since they were last written get their figures.</summary>
    private void FillRows(ForecastCurve curve)
    {
        if (rowScroll is not null) lastOffset = rowScroll.Offset;
        foreach (var (target, row) in rowLabels)
        {
            var result = curve.Row(target);
            if (filled.Contains(target) || (result is null && row.Children.Count > 1)) continue;
            foreach (var child in row.Children.ToList()) child.Remove();
            var cells = Cells(target, result);
            for (var c = 0; c < Columns.Length; c++)
                ColumnLabel(row, "Cell_" + Num(c), c, cells[c].Text, cells[c].Color ?? Ui.Ink);
            if (result is not null) filled.Add(target);
        }
        if (ifRest is not null)
            ifRest.Text = "今週休んでから挑むと：" + WhatIfLines.Text(W.Forecasts.WhatIf(WhatIfs.Rest));
    }

    private static void ColumnLabel(Element row, string name, int column, string text, Rgba color)
    {
        var (_, left, share, align) = Columns[column];
        // An inner margin, so the first and last figures do not sit on the row's edge.
        var w = row.Width - 24;
        row.Label(name, -w / 2 + w * (left + share / 2), 0, w * share - 8, RowHeight - 12, text, RowFont, align, color: color);
    }

    private static (string Text, Rgba? Color)[] Cells(int target, ForecastResult? r)
    {
        var name = Main.TargetText(target);
        if (r is null) return [(name, null), ("…", Muted), ("", null), ("", null), ("", null), ("", null)];
        return
        [
            (name, null),
            (target == 0 ? "休憩" : Num(r.MedianFloor) + "階（" + Num(r.LowFloor) + "～" + Num(r.HighFloor) + "）", null),
            (Percent(r.WipeOutRate), WipeOutColour(r)),
            (r.HasTargetRate ? Percent(r.TargetRate) : "―", null),
            (Money(r.MedianGold), null),
            (Num(r.MedianPoints), null),
        ];
    }

    /// <summary>A party that may well fall is warned in red; in limit mode falling is how the week ends, so it is no alarm there.</summary>
    internal static Rgba? WipeOutColour(ForecastResult r) => r.Target < Main.LimitModeTarget && r.WipeOutRate > 0.2 ? Danger : null;

    /// <summary>A tap on a row sets its target through the office's own target step, when the target controls could be used now.</summary>
    private void Choose(int target)
    {
        if (W.Scene?.Name != SceneNames.Main || W.Find("ChallengeArea/Button_Up") is not { } up || KeyBindings.TapPoint(W, up) is null) return;
        W.Scene.Get<Button_Summary>().ChooseTarget(target);
    }

    /// <summary>How the current target's copies ended: a histogram of floors, or what a rest week brings.</summary>
    private void Detail(Element area, ForecastResult? r, int target, float width, float top)
    {
        var box = area.Panel("Histogram", 0, top - HistogramHeight / 2, width, HistogramHeight, Ui.Paper);
        var title = target == Main.RestTarget ? "休憩の週" : "目標 " + Main.TargetText(target) + "：到達階層の分布";
        box.Label("Title", 0, HistogramHeight / 2 - 36, width - 40, 50, title, 30, TextAlign.Left);
        if (r is null)
        {
            box.Label("Working", 0, 0, width - 40, 60, "計算しています…", 32, TextAlign.Center, color: Muted);
            return;
        }
        if (target == Main.RestTarget)
        {
            box.Label("Rest", 0, 0, width - 60, 300,
                "休憩の週は塔に登りません。\n冒険者はHPを回復し、全員で一つの能力を鍛えます。\n全滅することはありません。\n見込みギルドポイント：" + Num(r.MedianPoints) + "pt",
                30, TextAlign.Left, TextVAlign.Middle);
            return;
        }
        Histogram(box, r, width);
        area.Label("Note", 0, top - HistogramHeight - 110, width - 40, 90,
            "10～90%：試算の8割がこの範囲に入ります。\n収入は倒した魔物のお金（全滅時の損失込み）です。", 26, TextAlign.Left, color: Muted);
    }

    /// <summary>How many of the copies ended on each floor, as bars, with a count scale, floor labels at a readable step and a legend of the two colours.</summary>
    private static void Histogram(Element box, ForecastResult r, float width)
    {
        const float height = HistogramHeight;
        var bars = r.Floors;
        if (bars.Count == 0) return;
        var (first, last) = (bars[0].Floor, bars[^1].Floor);
        var span = last - first + 1;
        const float scaleWidth = 90;
        var plotWidth = width - 60 - scaleWidth;
        var plotHeight = height - 200;
        var plotLeft = -width / 2 + 30 + scaleWidth;
        var baseY = -height / 2 + 80;
        // A narrow spread keeps bars of a readable width, centred, rather than one block across the box.
        var barWidth = MathF.Min(plotWidth / span, 140);
        var barsLeft = plotLeft + (plotWidth - barWidth * span) / 2;
        var most = bars.Max(b => b.Count);
        var tick = NiceStep(most, 4);
        var scaleTop = (most + tick - 1) / tick * tick;
        for (var count = 0; count <= scaleTop; count += tick)
        {
            var y = baseY + plotHeight * count / scaleTop;
            box.Panel("Grid_" + Num(count), plotLeft + plotWidth / 2, y, plotWidth, 2, Ui.Parchment, Ui.Parchment).Panel!.BorderWidth = 0;
            box.Label("Count_" + Num(count), plotLeft - scaleWidth / 2 - 6, y, scaleWidth, 34, Num(count) + "回", 26, TextAlign.Right, color: Muted);
        }
        foreach (var (floor, count) in bars)
        {
            var h = MathF.Max(4, plotHeight * count / scaleTop);
            var inRange = floor >= r.LowFloor && floor <= r.HighFloor;
            var x = barsLeft + (floor - first + 0.5f) * barWidth;
            var bar = box.Panel("Bar_" + Num(floor), x, baseY + h / 2, MathF.Max(3, barWidth - 4), h, inRange ? Ui.Leaf : Ui.Sky, Ui.DarkWood);
            bar.Panel!.CornerRadius = 2;
            bar.Panel.BorderWidth = barWidth > 12 ? 2 : 0;
        }
        // Floor labels no closer than about 110 units, on round floors.
        var every = NiceStep(span, Math.Max(1, (int)(plotWidth / 110)));
        for (var floor = (first + every - 1) / every * every; floor <= last; floor += every)
        {
            var x = barsLeft + (floor - first + 0.5f) * barWidth;
            box.Label("Floor_" + Num(floor), x, baseY - 30, 110, 36, Num(floor) + "階", 26, TextAlign.Center, color: Muted);
        }
        if (first % every != 0 && span <= every) box.Label("Floor_" + Num(first), barsLeft + barWidth / 2, baseY - 30, 110, 36, Num(first) + "階", 26, TextAlign.Center, color: Muted);
        var legendY = height / 2 - 80;
        Legend(box, "InRange", plotLeft + 20, legendY, Ui.Leaf, "10～90%の範囲");
        Legend(box, "OutOfRange", plotLeft + plotWidth / 2 + 20, legendY, Ui.Sky, "範囲の外");
    }

    private static void Legend(Element box, string name, float x, float y, Rgba colour, string text)
    {
        box.Panel(name + "Swatch", x, y, 30, 30, colour, Ui.DarkWood).Panel!.CornerRadius = 2;
        box.Label(name, x + 25 + 150, y, 300, 36, text, 26, TextAlign.Left);
    }

    /// <summary>A round step (1, 2, 5, 10, 20, 50 …) that cuts <paramref name="range"/> into at most <paramref name="parts"/> parts.</summary>
    internal static int NiceStep(int range, int parts)
    {
        var step = 1;
        while (true)
        {
            foreach (var m in (int[])[1, 2, 5])
                if ((long)step * m * parts >= range) return step * m;
            step *= 10;
        }
    }
}
