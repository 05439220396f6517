using System.Linq.Expressions;
using System.Reflection;
using Guild.State;

namespace Guild.Chronicle;

/// <summary>
/// Copies one game state record over another, field by field: every number and text, the three slots and
/// the rivals' points. The week's log pages are left out (a week starts by emptying them). Built once as
/// compiled code, since the forecast copies the record hundreds of times in a row.
/// </summary>
public static class StateCopy
{
    private static readonly Action<GameState, GameState> copy = Build();

    public static void CopyInto(GameState from, GameState to) => copy(from, to);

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
