using Guild.Office;
using Guild.Platform;
using Guild.Week;

namespace Guild.Chronicle;

/// <summary>
/// The what-if lines of the office: under each elixir of the shop (given to each adventurer in turn) and under
/// the training offer of the detail panel, what the change would do to the coming week at the current target.
/// They are asked for only while they are on screen, and fill in as the copies finish them.
/// </summary>
public sealed class WhatIfLines(World world) : SceneObject
{
    public override void Update()
    {
        if (!world.Forecasts.OnScreen) return;
        foreach (var (command, path) in ItemLines)
        {
            if (world.Find(path) is not { } label) continue;
            Write(label, Layout.IsDrawn(label) ? ForSlots(slot => WhatIfs.Item(command, slot)) : "");
        }
        if (world.Find("StaffDetails/training/WhatIf") is { } training)
            Write(training, Layout.IsDrawn(training) && world.State.SlotByKey(world.Button_Summary.SelectingStaff) is { } slot
                ? Text(world.Forecasts.WhatIf(WhatIfs.Training(slot.Index)), separator: "\n") : "");
    }

    /// <summary>Each elixir of the shop and the path of its what-if line, made once: the lines are looked for every frame.</summary>
    private static readonly (int Command, string Path)[] ItemLines =
        [.. Button_Summary.StrengthItems.Select((command, i) =>
            (command, "ItemList/ItemButton" + (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture) + "/WhatIf"))];

    private static void Write(Element label, string text)
    {
        if (label.Text != text) label.Text = text;
    }

    /// <summary>"全滅率 38% → A 12%・B 30%・C 20%": the same item given to each adventurer.</summary>
    private string ForSlots(Func<int, WhatIfChange> change)
    {
        var cases = Enumerable.Range(0, 3).Select(slot => world.Forecasts.WhatIf(change(slot))).ToArray();
        if (cases[0].Before is not { } before || Measure(before) is not { } measure) return cases[0].Before is null ? Pending : "";
        var afters = cases.Select((c, slot) => (char)('A' + slot) + " " + (c.After is { } a ? measure.Value(a) : "…"));
        return measure.Caption + " " + measure.Value(before) + " → " + string.Join("・", afters);
    }

    private const string Pending = "予測を計算しています…";

    /// <summary>"全滅率 38% → 12%" at a floor target, "到達 45階 → 47階" in limit mode (where every week ends in a wipe-out); nothing for a rest week.</summary>
    public static string Text(WhatIf w, string separator = " ")
    {
        if (w.Before is not { } before) return Pending;
        if (Measure(before) is not { } measure) return "";
        return measure.Caption + separator + measure.Value(before) + " → " + (w.After is { } after ? measure.Value(after) : "…");
    }

    private sealed record Measurement(string Caption, Func<ForecastResult, string> Value);

    private static Measurement? Measure(ForecastResult r) => r.Target switch
    {
        0 => null,
        >= Main.LimitModeTarget => new("到達", x => Page.Num(x.MedianFloor) + "階"),
        _ => new("全滅率", x => Page.Percent(x.WipeOutRate)),
    };
}
