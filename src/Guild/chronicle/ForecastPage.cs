using Guild.Platform;
using Guild.Scenes;
using Guild.State;
using Guild.Week;

namespace Guild.Chronicle;

/// <summary>
/// The coming week, foretold: 500 silent copies of it from the state as it stands, for the target floor set
/// in the office. It is worked out again whenever the target, the party or the calendar changes.
/// </summary>
internal sealed class ForecastPage(World world) : Page(world)
{
    private Forecaster? forecaster;
    private ForecastResult? result;
    private int resultFor;
    private Task<ForecastResult>? running;
    private int runningFor;

    /// <summary>In play the copies run beside the game so a change of target never stalls a frame; tests and scripts wait for them.</summary>
    public bool InBackground { get; set; }

    public override string Title => "予測";

    /// <summary>A forecast is being worked out beside the game.</summary>
    public bool Working => running is not null;

    public override object Key
    {
        get
        {
            Advance();
            return (resultFor, result is null);
        }
    }

    /// <summary>What the forecast depends on: the target, the party, the relics, the week.</summary>
    private int StateKey()
    {
        var s = W.State;
        var h = new HashCode();
        h.Add(s.ChallengeArea);
        h.Add(s.ChallengeAreaMAX);
        h.Add(s.Staff_adad);
        h.Add(s.relicNo);
        h.Add(s.CurrentKaisouEnemy);
        h.Add(s.DefeatedMonster);
        h.Add(s.Crew_Skill_Name);
        h.Add(s.Crew_Skill);
        foreach (var slot in s.Staff)
        {
            h.Add(slot.FileName);
            h.Add(slot.Hp);
            h.Add(slot.MaxHp);
            h.Add(slot.attack);
            h.Add(slot.Physical);
            h.Add(slot.Dex);
            h.Add(slot.intelli);
            h.Add(slot.Skill);
            h.Add(slot.Skill_Name);
            h.Add(slot.Platoon);
            h.Add(slot.Item_value);
        }
        return h.ToHashCode();
    }

    /// <summary>Starts a forecast for a changed state, and takes in one that has finished.</summary>
    private void Advance()
    {
        if (running is { IsCompleted: true })
        {
            result = running.Result;
            resultFor = runningFor;
            running = null;
        }
        var key = StateKey();
        if (running is not null || (result is not null && resultFor == key)) return;
        // The copies start from a snapshot, so the game may go on while they run.
        var snapshot = new GameState();
        StateCopy.CopyInto(W.State, snapshot);
        runningFor = key;
        var forecaster = this.forecaster ??= new Forecaster();
        running = InBackground
            ? Task.Run(() => forecaster.Run(snapshot, snapshot.ChallengeArea, seed: key))
            : Task.FromResult(forecaster.Run(snapshot, snapshot.ChallengeArea, seed: key));
        if (!InBackground) Advance();
    }

    public override void Build(Element area)
    {
        var width = area.Width;
        var top = area.Height / 2;
        var target = W.State.ChallengeArea;
        area.Label("Target", 0, top - 50, width - 40, 80, "目標：" + Main.TargetText(target) + "　（500回の試算）", 40, TextAlign.Center);
        if (result is null)
        {
            area.Label("Working", 0, top - 200, width - 40, 80, "計算しています…", 36, TextAlign.Center, color: Muted);
            return;
        }
        var r = result;
        var rows = new (string Name, string Value)[]
        {
            ("到達見込み", target == 0 ? "休憩" : Num(r.MedianFloor) + "階層（" + Num(r.LowFloor) + "～" + Num(r.HighFloor) + "階層）"),
            ("全滅率", Percent(r.WipeOutRate)),
            ("目標到達率", target is Main.RestTarget or >= Main.LimitModeTarget ? "―" : Percent(r.TargetRate)),
            ("見込み収入", Money(r.MedianGold)),
        };
        for (var i = 0; i < rows.Length; i++)
        {
            var row = area.Panel("Row_" + Num(i), 0, top - 170 - i * 110, width, 96, i % 2 == 0 ? Ui.Paper : Ui.Parchment);
            row.Label("Name", -width / 4 + 10, 0, width / 2 - 40, 80, rows[i].Name, 36, TextAlign.Left);
            row.Label("Value", width / 4 - 10, 0, width / 2 - 20, 80, rows[i].Value, 36, TextAlign.Right, color: i == 1 && r.WipeOutRate > 0.2 ? Danger : Ui.Ink);
        }
        var histogramTop = top - 170 - rows.Length * 110 - 20;
        Histogram(area, r, width, histogramTop);
        area.Label("Note", 0, histogramTop - HistogramHeight - 70, width - 40, 100,
            "10～90%：試算の8割がこの範囲に入ります。\n収入は倒した魔物のお金（全滅時の損失込み）です。", 26, TextAlign.Left, color: Muted);
    }

    private const float HistogramHeight = 640;

    /// <summary>How many of the copies ended on each floor, as bars.</summary>
    private static void Histogram(Element area, ForecastResult r, float width, float top)
    {
        const float height = HistogramHeight;
        var box = area.Panel("Histogram", 0, top - height / 2, width, height, Ui.Paper);
        box.Label("Title", 0, height / 2 - 36, width - 40, 50, "到達階層の分布", 30, TextAlign.Left);
        var bars = r.Floors;
        if (bars.Count == 0) return;
        var (first, last) = (bars[0].Floor, bars[^1].Floor);
        var span = last - first + 1;
        var plotWidth = width - 80;
        var plotHeight = height - 170;
        // A narrow spread keeps bars of a readable width, centred, rather than one block across the box.
        var barWidth = MathF.Min(plotWidth / span, 140);
        var barsLeft = -barWidth * span / 2;
        var most = bars.Max(b => b.Count);
        var baseY = -height / 2 + 70;
        foreach (var (floor, count) in bars)
        {
            var h = MathF.Max(4, plotHeight * count / most);
            var inRange = floor >= r.LowFloor && floor <= r.HighFloor;
            var x = barsLeft + (floor - first + 0.5f) * barWidth;
            var bar = box.Panel("Bar_" + Num(floor), x, baseY + h / 2, MathF.Max(3, barWidth - 4), h, inRange ? Ui.Leaf : Ui.Sky, Ui.DarkWood);
            bar.Panel!.CornerRadius = 2;
            bar.Panel.BorderWidth = barWidth > 12 ? 2 : 0;
        }
        var edge = MathF.Max(barsLeft + barWidth / 2, -plotWidth / 2 + 60);
        box.Label("From", edge, baseY - 36, 200, 40, Num(first) + "階", 26, TextAlign.Center, color: Muted);
        if (span > 1) box.Label("To", -edge, baseY - 36, 200, 40, Num(last) + "階", 26, TextAlign.Center, color: Muted);
    }
}
