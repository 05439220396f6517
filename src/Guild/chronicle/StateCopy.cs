using Guild.State;

namespace Guild.Chronicle;

/// <summary>
/// Copies one game state record over another, field by field: every number and text, the three slots and
/// the rivals' points. The week's log pages are left out (a week starts by emptying them). The field lists
/// are written out at build (see <see cref="ValueFieldCopyAttribute"/>), since the forecast copies the record
/// hundreds of times in a row.
/// <para>
/// The same fields make the state's fingerprint, which decides when a forecast is out of date and seeds its
/// copies: whatever a copy of the week can read is in it, so a change of party, equipment, relic or week is
/// always seen, and the same state gives the same fingerprint in every run of the program.
/// </para>
/// </summary>
public static partial class StateCopy
{
    public static void CopyInto(GameState from, GameState to)
    {
        CopyFields(from, to);
        for (var i = 0; i < from.Staff.Length; i++) CopyFields(from.Staff[i], to.Staff[i]);
        Array.Copy(from.rival, to.rival, GameState.RivalCount);
        Array.Copy(from.rival_this, to.rival_this, GameState.RivalCount);
    }

    /// <summary>A 64-bit fingerprint of what a forecast of <paramref name="s"/> depends on (FNV-1a, the same in every process).</summary>
    public static ulong FingerprintOf(GameState s)
    {
        var f = new Fingerprint();
        AddFields(s, f);
        foreach (var slot in s.Staff) AddFields(slot, f);
        for (var i = 0; i < GameState.RivalCount; i++) f.Add(s.rival[i]);
        for (var i = 0; i < GameState.RivalCount; i++) f.Add(s.rival_this[i]);
        return f.Value;
    }

    [ValueFieldCopy]
    private static partial void CopyFields(GameState from, GameState to);

    [ValueFieldCopy]
    private static partial void CopyFields(StaffSlot from, StaffSlot to);

    /// <summary>
    /// Left out are the fields a forecast does not depend on: the target (every target has a forecast of its
    /// own), the monster the target's preview looks up (a week brings its own before it reads one), and the
    /// requests and views of the screens.
    /// </summary>
    [ValueFieldVisit(
        nameof(GameState.ChallengeArea),
        nameof(GameState.SelectMonsterNo), nameof(GameState.SelectMonsterNAME), nameof(GameState.SelectMonster_HP),
        nameof(GameState.SelectMonster_attack), nameof(GameState.SelectMonster_Physical), nameof(GameState.SelectMonster_Dex),
        nameof(GameState.SelectMonster_intelli), nameof(GameState.SelectMonster_money), nameof(GameState.kariGLDPT),
        nameof(GameState.WeekEnd), nameof(GameState.REST), nameof(GameState.Status_F), nameof(GameState.ChallengeAreaEnemyName_F),
        nameof(GameState.save_F), nameof(GameState.GLDB_F), nameof(GameState.GLDB_this_F), nameof(GameState.GLDBview),
        nameof(GameState.EnemyData_F), nameof(GameState.BGM_F_1))]
    private static partial void AddFields(GameState s, Fingerprint f);

    [ValueFieldVisit]
    private static partial void AddFields(StaffSlot s, Fingerprint f);

    private sealed class Fingerprint
    {
        private const ulong Prime = 1099511628211;
        public ulong Value { get; private set; } = 14695981039346656037;

        public void Add(long n)
        {
            for (var i = 0; i < 8; i++, n >>= 8) Value = (Value ^ (byte)n) * Prime;
        }

        public void Add(string? text)
        {
            foreach (var c in text ?? "") Add((long)c);
            Add(-1L);
        }
    }
}
