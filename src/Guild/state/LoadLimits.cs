using System.Globalization;
using Guild.Hiring;
using Guild.Office;
using Guild.Week;

namespace Guild.State;

/// <summary>
/// A loaded game held to what play can reach. A save that was edited or damaged in a way the file format
/// cannot see (a grade of −1, hit points of two thousand million, a name of fifty megabytes) would break
/// the rules that trust their fields: a negative grade with its stored price pays the player, a status
/// near the 32-bit limit wraps at the next gain. Each field outside its range is brought to the nearest
/// value inside it, and each correction is one line of the log.
/// </summary>
public static class LoadLimits
{
    /// <summary>Statuses, levels and growth counters stay below this; no sum or product the rules make of them then leaves 32 bits.</summary>
    public const int StatusCeiling = 100_000_000;
    /// <summary>Guild points of the guild and its rivals, which gain far less than this in a week.</summary>
    public const int PointsCeiling = 1_000_000_000;
    /// <summary>Money stays within this, either side of zero, so that no gain or bill can overflow it.</summary>
    public const long MoneyLimit = 1_000_000_000_000_000;
    /// <summary>The deepest floor a target or an adventurer's record can name.</summary>
    public const int FloorCeiling = Main.LastFloor + 1;
    /// <summary>The target that means "to the limit".</summary>
    public const int NoTargetFloor = 999;
    private const int SalaryCeiling = 8 * StatusCeiling;

    /// <summary>
    /// What a field may hold, given its loaded value and a way to read the other fields of the same slot.
    /// Returns the value itself when it is fine.
    /// </summary>
    private delegate object HoldValue(object value, Func<string, object> field);

    private readonly record struct Limit(string Field, HoldValue Hold);

    private static Limit Between(string field, long min, long max, long? also = null) =>
        new(field, (v, _) => v is int i ? (object)(int)Clamp(i, min, max, also) : Clamp((long)v, min, max, also));

    private static long Clamp(long v, long min, long max, long? also) => v == also ? v : Math.Clamp(v, min, max);

    private static Limit Flag(string field) => Between(field, 0, 1);

    /// <summary>Hit points: at least 1 (a game is saved between weeks) and never above the maximum.</summary>
    private static Limit UpTo(string field, string maxField) =>
        new(field, (v, f) => Math.Clamp((int)v, 1, Math.Max(1, (int)f(maxField))));

    /// <summary>A name gets what a typed name gets: no control characters, no markup, sixteen columns.</summary>
    private static Limit Name(string field, Func<string, string> finish) => new(field, (v, _) => finish(InputManager.FieldText((string)v)));

    /// <summary>A text that can only be one of a few: anything else becomes the fallback.</summary>
    private static Limit OneOf(string field, IEnumerable<string> allowed, Func<Func<string, object>, string> fallback)
    {
        var set = allowed.ToHashSet(StringComparer.Ordinal);
        return new(field, (v, f) => set.Contains((string)v) ? v : fallback(f));
    }

    private static readonly Limit[] Limits =
    [
        Between("relicNo", 0, 11), Between("Retiring", 0, 3), Flag("kiwami_F"),
        Between("CurrentKaisouEnemy", 0, 7), Between("DefeatedMonster", 0, 8), Flag("relic_F"), Flag("BGM_F"), Flag("review_F"), Flag("Vibration"),
        Between("GLDpoint", 0, PointsCeiling), Between("GLDpoint_this", 0, PointsCeiling),
        Between("rival_{R}", 0, PointsCeiling), Between("rival_{R}_this", 0, PointsCeiling),
        Between("Year", 1, StatusCeiling), Between("Month", 1, 12), Between("Week", 1, 4),
        Between("Money", -MoneyLimit, MoneyLimit),
        Name("GLDNAME", InputManager.GuildName),
        Between("Staff_adad", 0, StatusCeiling),
        Between("Staff{S}_Platoon", 0, 1), Between("Staff{S}_Tone", 0, 6), Between("Scout_{S}_No", 0, Tables.Cast.Count - 1),
        OneOf("staff_{S}_FileName", Tables.Cast.Select(c => c.FileNumber),
            f => ((int)f("Scout_{S}_No")).ToString("000", CultureInfo.InvariantCulture)),
        Between("Staff{S}_MaxHp", 1, StatusCeiling), UpTo("Staff{S}_Hp", "Staff{S}_MaxHp"),
        // A change of row may take attack or defence below 0 by its shift, and a game saved so is a real one.
        Between("Staff{S}_attack", -Button_Summary.FormationShift, StatusCeiling),
        Between("Staff{S}_Physical", -Button_Summary.FormationShift, StatusCeiling),
        Between("Staff{S}_Dex", 0, StatusCeiling), Between("Staff{S}_intelli", 0, StatusCeiling),
        Between("Staff{S}_Skill", 0, StatusCeiling), Between("Staff{S}_Salary", 0, SalaryCeiling),
        OneOf("Staff{S}_Skill_Name", ["", .. Button_Summary.SkillNames], _ => ""),
        Name("Staff{S}_Item", text => text),
        Between("Staff{S}_Age", 0, StatusCeiling), Between("Staff{S}_limitAge", 0, StatusCeiling),
        Between("Staff{S}_Kaisou", 0, FloorCeiling),
        Between("lv_Staff{S}_MaxHp", 0, StatusCeiling), Between("lv_Staff{S}_attack", 0, StatusCeiling),
        Between("lv_Staff{S}_Physical", 0, StatusCeiling), Between("lv_Staff{S}_Dex", 0, StatusCeiling),
        Between("lv_Staff{S}_intelli", 0, StatusCeiling), Between("lv_Staff{S}_Skill", 0, StatusCeiling),
        OneOf("crew_A_FileName", Tables.Crew.Select(c => c.FileNumber), _ => Tables.Crew[0].FileNumber),
        Name("crewName", text => text),
        OneOf("Crew_Skill_Name", ["", .. Button_Summary.CrewSkillNames], _ => ""),
        Between("Crew_Reception", 0, StatusCeiling), Between("Crew_Forensics", 0, StatusCeiling),
        Between("Crew_business", 0, StatusCeiling), Between("Crew_Negotiation", 0, StatusCeiling),
        Between("Crew_Skill", 0, StatusCeiling), Between("Crew_Training", 0, 4),
        Between("kaji_grade", 0, 7), Between("sakaba_grade", 0, 7), Between("kusuriya_grade", 0, 7),
        Between("kaji_cost", 0, StatusCeiling), Between("sakaba_cost", 0, StatusCeiling), Between("kusuriya_cost", 0, StatusCeiling),
        Between("ChallengeAreaMAX", 0, FloorCeiling), Between("ChallengeArea", 0, FloorCeiling, also: NoTargetFloor),
    ];

    /// <summary>Brings every loaded field into its range; returns the names of the fields it changed, in table order.</summary>
    public static IReadOnlyList<string> Hold(GameState state, Platform.IDebugLog log)
    {
        var corrected = new List<string>();
        foreach (var limit in Limits)
            foreach (var (field, expand) in Expand(limit.Field))
            {
                var f = state.Fields[field];
                var loaded = f.Get();
                var held = limit.Hold(loaded, other => state.Fields[expand(other)].Get());
                if (Equals(held, loaded)) continue;
                f.Set(held);
                corrected.Add(field);
                log.Log($"loaded {field} {Shown(loaded)} is beyond what play can make; held at {Shown(held)}");
            }
        return corrected;
    }

    /// <summary>The fields a table row stands for: once, per slot ({S}), or per rival ({R}), with the way to name a sibling field.</summary>
    private static IEnumerable<(string Field, Func<string, string> Expand)> Expand(string pattern)
    {
        if (pattern.Contains("{S}", StringComparison.Ordinal))
            return "ABC".Select(l => l.ToString()).Select<string, (string, Func<string, string>)>(l => (pattern.Replace("{S}", l), n => n.Replace("{S}", l)));
        if (pattern.Contains("{R}", StringComparison.Ordinal))
            return Enumerable.Range(0, GameState.RivalCount).Select(i => GameState.RivalLetter(i))
                .Select<string, (string, Func<string, string>)>(l => (pattern.Replace("{R}", l), n => n));
        return [(pattern, n => n)];
    }

    /// <summary>A value for the log: numbers as they are, texts quoted and, when long, cut.</summary>
    private static string Shown(object value) => value switch
    {
        string { Length: > 40 } s => $"\"{s[..40]}…\" ({s.Length.ToString(CultureInfo.InvariantCulture)} characters)",
        string s => $"\"{s}\"",
        IFormattable n => n.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
