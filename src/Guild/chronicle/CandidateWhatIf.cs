using Guild.Platform;

namespace Guild.Chronicle;

/// <summary>
/// On a rehire, the card of the slot being filled says what the candidate shown would do to the coming week,
/// beside the forecast of the party as it was before the scouting began.
/// </summary>
public sealed class CandidateWhatIf(World world) : SceneObject
{
    private ForecastResult? before;

    public override void Start() => before = world.Forecasts.LastCurrentRow;

    public override void Update()
    {
        if (!world.Forecasts.OnScreen || world.Button_first_Start.Staff_Rehire == 0) return;
        var filled = world.State.SlotByKey(world.Button_Summary.SelectingStaff);
        foreach (var slot in world.State.Staff)
        {
            if (world.Find("ScoutStaff/ScoutList_" + slot.Letter + "/WhatIf") is not { } label) continue;
            var text = slot == filled && before is not null
                ? WhatIfLines.Text(new WhatIf(before, world.Forecasts.Curve(whole: false).Row(world.State.ChallengeArea)))
                : "";
            if (label.Text != text) label.Text = text;
        }
    }
}
