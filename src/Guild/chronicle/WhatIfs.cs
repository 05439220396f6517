using Guild.Office;
using Guild.State;

namespace Guild.Chronicle;

/// <summary>A change of the party the forecast can try before the player pays for it.</summary>
public sealed record WhatIfChange(string Name, Action<GameState>? Apply, bool RestFirst = false);

/// <summary>The what-if cases: a shop elixir given to one adventurer, and a rest week before the target.</summary>
public static class WhatIfs
{
    public const string Usage = "item N SLOT (a shop elixir, command 51 to 58, given to A, B or C), training SLOT or rest";

    public static WhatIfChange Item(int command, int slot) =>
        new("item " + command.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + (char)('A' + slot),
            s => Button_Summary.GiveShopItem(command, s.Staff[slot]));

    /// <summary>
    /// The training of the video given to an adventurer: each status rises by 10 to 19 (here the middle of it,
    /// 14), more with スパルタ, the skill too when there is one, and the whole party is healed.
    /// </summary>
    public static WhatIfChange Training(int slot) =>
        new("training " + (char)('A' + slot), s =>
        {
            var gain = TypicalTrainingGain + (s.Crew_Skill_Name == "スパルタ" ? s.Crew_Skill / 50 : 0);
            var trained = s.Staff[slot];
            trained.attack += gain;
            trained.Physical += gain;
            trained.Dex += gain;
            trained.intelli += gain;
            if (trained.Skill_Name != "") trained.Skill += gain;
            foreach (var member in s.Staff) member.Hp = member.MaxHp;
        });

    /// <summary>The middle of the training's draw of 10 to 19 for each status.</summary>
    public const int TypicalTrainingGain = 14;

    /// <summary>The party rests this week and goes to the target the week after.</summary>
    public static readonly WhatIfChange Rest = new("rest", null, RestFirst: true);

    /// <summary>The words after "forecast if"; null when they name no case.</summary>
    public static WhatIfChange? Parse(string[] words) => words switch
    {
        ["rest"] => Rest,
        ["training", "A" or "B" or "C"] => Training(words[1][0] - 'A'),
        ["item", var n, var slot]
            when int.TryParse(n, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var command)
                 && Button_Summary.StrengthItems.Contains(command) && slot is "A" or "B" or "C" => Item(command, slot[0] - 'A'),
        _ => null,
    };
}
