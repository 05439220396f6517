using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using Guild.Combat;

namespace Guild.State;

public enum FieldKind { Int, Long, Float, Text }

/// <summary>A field of the game reached by its stored name ("StaffB_Hp", "rival_03"'s field "rival_C", "Button_Summary.OKNGCheck").</summary>
public sealed class NamedField(string name, FieldKind kind, Func<object> get, Action<object> set)
{
    public string Name { get; } = name;
    public FieldKind Kind { get; } = kind;
    public object Get() => get();
    public void Set(object value) => set(value);

    public int GetInt() => (int)get();
    public string GetText() => (string)get();

    /// <summary>Sets the field from typed text: a text field takes it as it stands, a number field parses it.</summary>
    public void SetFromText(string text)
    {
        var inv = CultureInfo.InvariantCulture;
        object value = Kind switch
        {
            FieldKind.Text => text,
            FieldKind.Int => int.TryParse(text.Trim(), NumberStyles.Integer, inv, out var i) ? i : throw new FormatException($"{Name} takes a 32-bit integer, not \"{text}\""),
            FieldKind.Long => long.TryParse(text.Trim(), NumberStyles.Integer, inv, out var l) ? l : throw new FormatException($"{Name} takes a 64-bit integer, not \"{text}\""),
            _ => float.TryParse(text.Trim(), NumberStyles.Float, inv, out var f) ? f : throw new FormatException($"{Name} takes a number, not \"{text}\""),
        };
        set(value);
    }

    public static FieldKind KindOf(Type t) =>
        t == typeof(int) ? FieldKind.Int : t == typeof(long) ? FieldKind.Long : t == typeof(float) ? FieldKind.Float :
        t == typeof(string) ? FieldKind.Text : throw new ArgumentException($"no field kind for {t}");

    internal static bool IsValueField(FieldInfo f) =>
        !f.IsStatic && !f.IsInitOnly && f.FieldType is var t && (t == typeof(int) || t == typeof(long) || t == typeof(float) || t == typeof(string));

    /// <summary>Every public number or text field of an object, under its own name (with an optional prefix).</summary>
    /// <typeparam name="T">the object's own type: the build keeps the public fields of the types named here, and no others</typeparam>
    public static IEnumerable<NamedField> FieldsOf<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields)] T>(T target, string prefix = "")
        where T : class =>
        typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(IsValueField)
            .Select(f => new NamedField(prefix + f.Name, KindOf(f.FieldType), () => f.GetValue(target)!, v => f.SetValue(target, v)));

    /// <summary>Every field of the game state record under its stored name, slots, rivals and log pages included.</summary>
    public static IEnumerable<NamedField> FieldsOf(GameState s) => s.Fields.All;
}

/// <summary>
/// The fields of one game state record by their stored names, bound to it as they are asked for. Which fields
/// there are, and how each is read and written, is found once for the type: a copy of the state made for a
/// save costs no search of the type.
/// </summary>
public sealed class StateFields(GameState state)
{
    private sealed record Accessor(string Name, FieldKind Kind, Func<GameState, object> Get, Action<GameState, object> Set);

    private static readonly Accessor[] accessors = [.. AccessorsOfTheRecord()];
    private static readonly Dictionary<string, int> index = accessors.Select((a, i) => (a.Name, i)).ToDictionary(x => x.Name, x => x.i, StringComparer.Ordinal);

    private readonly NamedField?[] bound = new NamedField?[accessors.Length];
    private NamedField[]? all;

    /// <summary>Every field, in the order of the record: its own, the slots', the rivals', the log pages.</summary>
    public IReadOnlyList<NamedField> All => all ??= [.. Enumerable.Range(0, accessors.Length).Select(At)];

    public NamedField? Find(string name) => index.TryGetValue(name, out var i) ? At(i) : null;

    public NamedField this[string name] => Find(name) ?? throw new KeyNotFoundException($"no field named {name}");

    private NamedField At(int i)
    {
        if (bound[i] is { } f) return f;
        var a = accessors[i];
        return bound[i] = new NamedField(a.Name, a.Kind, () => a.Get(state), v => a.Set(state, v));
    }

    private static IEnumerable<Accessor> AccessorsOfTheRecord()
    {
        foreach (var f in typeof(GameState).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(NamedField.IsValueField))
            yield return new Accessor(f.Name, NamedField.KindOf(f.FieldType), s => f.GetValue(s)!, (s, v) => f.SetValue(s, v));
        foreach (var letter in "ABC")
        {
            var slot = letter - 'A';
            foreach (var f in typeof(StaffSlot).GetFields(BindingFlags.Public | BindingFlags.Instance).Where(NamedField.IsValueField))
                yield return new Accessor(StaffSlot.SlotFieldName(f, letter), NamedField.KindOf(f.FieldType), s => f.GetValue(s.Staff[slot])!, (s, v) => f.SetValue(s.Staff[slot], v));
        }
        for (var i = 0; i < GameState.RivalCount; i++)
        {
            var k = i;
            yield return new Accessor("rival_" + GameState.RivalLetter(k), FieldKind.Int, s => s.rival[k], (s, v) => s.rival[k] = (int)v);
        }
        for (var i = 0; i < GameState.RivalCount; i++)
        {
            var k = i;
            yield return new Accessor("rival_" + GameState.RivalLetter(k) + "_this", FieldKind.Int, s => s.rival_this[k], (s, v) => s.rival_this[k] = (int)v);
        }
        for (var page = 1; page <= BattleLog.PageCount; page++)
        {
            var p = page;
            yield return new Accessor(BattleLog.PageName(p), FieldKind.Text, s => s.BS.Text(p), (s, v) => s.BS.SetText(p, (string)v));
        }
    }
}

/// <summary>Fields by name, in the order they were added.</summary>
public sealed class FieldDirectory
{
    private readonly Dictionary<string, NamedField> byName = new(StringComparer.Ordinal);
    private readonly List<NamedField> ordered = [];

    public FieldDirectory(IEnumerable<NamedField> fields) => Add(fields);

    public void Add(IEnumerable<NamedField> fields)
    {
        foreach (var f in fields)
        {
            if (!byName.TryAdd(f.Name, f)) throw new InvalidOperationException($"two fields named {f.Name}");
            ordered.Add(f);
        }
    }

    public IReadOnlyList<NamedField> All => ordered;
    public NamedField? Find(string name) => byName.GetValueOrDefault(name);
    public NamedField this[string name] => byName.TryGetValue(name, out var f) ? f : throw new KeyNotFoundException($"no field named {name}");
}
