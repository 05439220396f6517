using System.Globalization;
using Guild.Platform;

namespace Guild.State;

/// <summary>
/// The saved game: 123 entries of the preference store, written in this order under these keys.
/// The money goes as decimal text under "moneyS", the rivals' all-time points under "rival_01" … "rival_08".
/// </summary>
public static class SaveGame
{
    /// <summary>
    /// Entries saves have held since a game closed at any moment must reopen as if play had gone on: the
    /// retirement a year end named and nobody confirmed yet, the floor's monster quota and count that the next
    /// week goes on with, and the premium training on offer.
    /// </summary>
    private static readonly string[] AddedLater = ["Retiring", "DefeatedMonster", "CurrentKaisouEnemy", "kiwami_F"];

    /// <summary>Whether the save was written by a version that books the calendar with a week's results (older ones lack the entries added since).</summary>
    public static bool BooksAhead(IPreferenceStore store) => store.HasKey(AddedLater[0]);

    private static readonly string[] Rows =
    [
        "relicNo", "relic_F", "GLDpoint_this", "Staff{S}_Platoon", "BGM_F", "review_F",
        "rival_A_this", "rival_B_this", "rival_C_this", "rival_D_this", "rival_E_this", "rival_F_this", "rival_G_this", "rival_H_this",
        "Staff_adad", "Staff{S}_Tone", "GLDNAME", "NewGame", "Vibration", "GLDpoint", "Year", "Month", "Week", "moneyS",
        "Scout_{S}_No", "crew_A_FileName", "crewName", "staff_{S}_FileName",
        "Staff{S}_limitAge", "Staff{S}_MaxHp", "Staff{S}_Hp", "Staff{S}_attack", "Staff{S}_Physical", "Staff{S}_Dex",
        "Staff{S}_intelli", "Staff{S}_Skill", "Staff{S}_Salary", "Staff{S}_Skill_Name", "Staff{S}_Age", "Staff{S}_Kaisou",
        "Staff{S}_Item", "Staff{S}_Item_value",
        "kaji_cost", "sakaba_cost", "kusuriya_cost", "kaji_grade", "sakaba_grade", "kusuriya_grade",
        "Crew_Skill_Name", "Crew_Reception", "Crew_Forensics", "Crew_business", "Crew_Negotiation", "Crew_Skill", "Crew_Training",
        "ChallengeAreaMAX", "ChallengeArea",
        "lv_Staff{S}_MaxHp", "lv_Staff{S}_attack", "lv_Staff{S}_Physical", "lv_Staff{S}_Dex", "lv_Staff{S}_intelli", "lv_Staff{S}_Skill",
        "rival_01", "rival_02", "rival_03", "rival_04", "rival_05", "rival_06", "rival_07", "rival_08",
        // Added later; a save without them keeps the values of a new run (see Load).
        .. AddedLater,
    ];


    /// <summary>One saved entry: its store key and the field it holds.</summary>
    public readonly record struct Entry(string Key, string Field);

    /// <summary>The 123 entries in the order they are written.</summary>
    public static readonly IReadOnlyList<Entry> Entries = Rows.SelectMany(Expand).ToArray();

    private static IEnumerable<Entry> Expand(string row)
    {
        if (row.Contains("{S}"))
            return "ABC".Select(l => row.Replace("{S}", l.ToString())).Select(k => new Entry(k, k));
        if (row.StartsWith("rival_0", StringComparison.Ordinal))
            return [new Entry(row, "rival_" + GameState.RivalLetter(int.Parse(row[6..], CultureInfo.InvariantCulture) - 1))];
        return [new Entry(row, row)];
    }

    public static void Save(GameState state, IPreferenceStore store)
    {
        state.moneyS = state.Money.ToString(CultureInfo.InvariantCulture);
        foreach (var e in Entries)
        {
            var f = state.Fields[e.Field];
            if (f.Kind == FieldKind.Text) store.SetString(e.Key, f.GetText());
            else store.SetInt(e.Key, f.GetInt());
        }
    }

    /// <summary>
    /// Reads every entry but "NewGame" back, then the money from its text. Money text that is missing
    /// or not a decimal number leaves the money as it was and says so in the log; an entry added later that
    /// an older save lacks leaves its field as it was.
    /// </summary>
    public static void Load(GameState state, IPreferenceStore store, IDebugLog log)
    {
        foreach (var e in Entries)
        {
            if (e.Key == "NewGame" || (AddedLater.Contains(e.Key) && !store.HasKey(e.Key))) continue;
            var f = state.Fields[e.Field];
            f.Set(f.Kind == FieldKind.Text ? store.GetString(e.Key) : store.GetInt(e.Key));
        }
        if (long.TryParse(state.moneyS, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var money))
            state.Money = money;
        else
            log.Log($"saved money \"{state.moneyS}\" is not a decimal number; the money stays at {state.Money.ToString(CultureInfo.InvariantCulture)}");
    }
}
