using System.Linq.Expressions;
using System.Reflection;
using Guild.State;

namespace Guild.Chronicle;

/// <summary>
/// Copies one game state record over another, field by field: every number and text, the three slots and
/// the rivals' points. The week's log pages are left out (a week starts by emptying them). Built once as
/// compiled code, since the forecast copies the record hundreds of times in a row.
/// <para>
/// The same fields make the state's fingerprint, which decides when a forecast is out of date and seeds its
/// copies: whatever a copy of the week can read is in it, so a change of party, equipment, relic or week is
/// always seen, and the same state gives the same fingerprint in every run of the program.
/// </para>
/// </summary>
public static class StateCopy
{

    /// <summary>
    /// Fields a forecast does not depend on: the target (every target has a forecast of its own), the
    /// monster the target's preview looks up (a week brings its own before it reads one), and the requests
    /// and views of the screens.
    /// </summary>
    private static readonly HashSet<string> notFingerprinted =
    [
        nameof(GameState.ChallengeArea),
        nameof(GameState.SelectMonsterNo), nameof(GameState.SelectMonsterNAME), nameof(GameState.SelectMonster_HP),
        nameof(GameState.SelectMonster_attack), nameof(GameState.SelectMonster_Physical), nameof(GameState.SelectMonster_Dex),
        nameof(GameState.SelectMonster_intelli), nameof(GameState.SelectMonster_money), nameof(GameState.kariGLDPT),
        nameof(GameState.WeekEnd), nameof(GameState.REST), nameof(GameState.Status_F), nameof(GameState.ChallengeAreaEnemyName_F),
        nameof(GameState.save_F), nameof(GameState.GLDB_F), nameof(GameState.GLDB_this_F), nameof(GameState.GLDBview),
        nameof(GameState.EnemyData_F), nameof(GameState.BGM_F_1),
    ];

    private static readonly Action<GameState, GameState> copy = Build();
    private static readonly Action<GameState, Fingerprint> fingerprint = BuildFingerprint();

    public static void CopyInto(GameState from, GameState to) => copy(from, to);

    /// <summary>A 64-bit fingerprint of what a forecast of <paramref name="s"/> depends on (FNV-1a, the same in every process).</summary>
    public static ulong FingerprintOf(GameState s)
    {
        var f = new Fingerprint();
        fingerprint(s, f);
        return f.Value;
    }

    private static Action<GameState, Fingerprint> BuildFingerprint()
    {
        var state = Expression.Parameter(typeof(GameState), "s");
        var into = Expression.Parameter(typeof(Fingerprint), "f");
        var steps = new List<Expression>();
        Expression Add(Expression value) =>
            Expression.Call(into, typeof(Fingerprint).GetMethod(nameof(Fingerprint.Add), [value.Type == typeof(string) ? typeof(string) : typeof(long)])!,
                value.Type == typeof(string) ? value : Expression.Convert(value, typeof(long)));
        steps.AddRange(ValueFields(typeof(GameState)).Where(f => !notFingerprinted.Contains(f.Name)).Select(f => Add(Expression.Field(state, f))));
        var staff = typeof(GameState).GetField(nameof(GameState.Staff))!;
        for (var i = 0; i < 3; i++)
        {
            var slot = Expression.ArrayIndex(Expression.Field(state, staff), Expression.Constant(i));
            steps.AddRange(ValueFields(typeof(StaffSlot)).Select(f => Add(Expression.Field(slot, f))));
        }
        foreach (var name in new[] { nameof(GameState.rival), nameof(GameState.rival_this) })
            for (var i = 0; i < GameState.RivalCount; i++)
                steps.Add(Add(Expression.ArrayIndex(Expression.Field(state, typeof(GameState).GetField(name)!), Expression.Constant(i))));
        return Expression.Lambda<Action<GameState, Fingerprint>>(Expression.Block(steps), state, into).Compile();
    }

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

    private static Action<GameState, GameState> Build()
    {
        var from = Expression.Parameter(typeof(GameState), "from");
        var to = Expression.Parameter(typeof(GameState), "to");
        var steps = new List<Expression>();
        steps.AddRange(ValueFields(typeof(GameState)).Select(f => Assign(f, from, to)));
        for (var i = 0; i < 3; i++)
        {
            var staff = typeof(GameState).GetField(nameof(GameState.Staff))!;
            Expression Slot(ParameterExpression s) => Expression.ArrayIndex(Expression.Field(s, staff), Expression.Constant(i));
            steps.AddRange(ValueFields(typeof(StaffSlot)).Select(f => Assign(f, Slot(from), Slot(to))));
        }
        foreach (var name in new[] { nameof(GameState.rival), nameof(GameState.rival_this) })
        {
            var array = typeof(GameState).GetField(name)!;
            var copyArray = typeof(Array).GetMethod(nameof(Array.Copy), [typeof(Array), typeof(Array), typeof(int)])!;
            steps.Add(Expression.Call(copyArray, Expression.Field(from, array), Expression.Field(to, array), Expression.Constant(GameState.RivalCount)));
        }
        return Expression.Lambda<Action<GameState, GameState>>(Expression.Block(steps), from, to).Compile();
    }

    private static IEnumerable<FieldInfo> ValueFields(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => !f.IsInitOnly && (f.FieldType.IsPrimitive || f.FieldType == typeof(string)));

    private static Expression Assign(FieldInfo f, Expression from, Expression to) =>
        Expression.Assign(Expression.Field(to, f), Expression.Field(from, f));
}
