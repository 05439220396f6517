using System.Text.Encodings.Web;
using System.Text.Json;

namespace Guild.Chronicle;

/// <summary>
/// The archive's file format, field by field: one line per field serves both writing and reading. Written
/// by hand on the JSON writer and read from a parsed document, so the game keeps none of the general
/// serializer's machinery in memory. Fields are written in the order declared; reading ignores unknown
/// fields, leaves missing ones at their defaults, and rejects a value of the wrong kind.
/// </summary>
internal static class ArchiveJson
{
    /// <summary>Line breaks are escaped, so a long text is written in pieces: the escaping buffer stays small.</summary>
    private const int TextPieceLength = 4096;

    /// <summary>Japanese stays readable in the file, as in the save.</summary>
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private static readonly Shape<MemberWeek> MemberWeekShape = new(
        Text<MemberWeek>("FileName", m => m.FileName, (m, v) => m.FileName = v),
        Text<MemberWeek>("Name", m => m.Name, (m, v) => m.Name = v),
        Int<MemberWeek>("Defeated", m => m.Defeated, (m, v) => m.Defeated = v),
        Long<MemberWeek>("Gold", m => m.Gold, (m, v) => m.Gold = v),
        new("Fell", (j, m) => j.WriteBooleanValue(m.Fell), (e, m) => m.Fell = ReadBool(e)));

    private static readonly Shape<MemberRecord> RecordShape = new(
        Int<MemberRecord>("Weeks", r => r.Weeks, (r, v) => r.Weeks = v),
        Int<MemberRecord>("Defeated", r => r.Defeated, (r, v) => r.Defeated = v),
        Int<MemberRecord>("Fallen", r => r.Fallen, (r, v) => r.Fallen = v),
        Long<MemberRecord>("Gold", r => r.Gold, (r, v) => r.Gold = v));

    /// <summary>A week's own figures; its log and its party's are written after them.</summary>
    private static readonly Field<WeekRecord>[] WeekHeadFields =
    [
        Int<WeekRecord>("Year", w => w.Year, (w, v) => w.Year = v),
        Int<WeekRecord>("Month", w => w.Month, (w, v) => w.Month = v),
        Int<WeekRecord>("Week", w => w.Week, (w, v) => w.Week = v),
        Int<WeekRecord>("Target", w => w.Target, (w, v) => w.Target = v),
        Int<WeekRecord>("Floor", w => w.Floor, (w, v) => w.Floor = v),
        Int<WeekRecord>("Defeated", w => w.Defeated, (w, v) => w.Defeated = v),
        new("Gold", (j, w) => j.WriteNumberValue(w.Gold), (e, w) => w.Gold = Number(e).TryGetInt64(out var v) ? v : throw Wrong()),
        Int<WeekRecord>("Points", w => w.Points, (w, v) => w.Points = v),
        Int<WeekRecord>("Return", w => w.Return, (w, v) => w.Return = v),
        new("Fallen", (j, w) => WriteList(j, w.Fallen, WriteText), (e, w) => w.Fallen = ReadList(e, ReadText)!),
    ];

    private static readonly Field<WeekRecord> PartyField =
        new("Party", (j, w) => WriteList(j, w.Party, MemberWeekShape.Write), (e, w) => w.Party = ReadList(e, MemberWeekShape.Read)!);

    /// <summary>A week without its log: how the journal lists it (the log is a file of its own).</summary>
    private static readonly Shape<WeekRecord> WeekHeadShape = new([.. WeekHeadFields, PartyField]);

    private static readonly Shape<WeekRecord> WeekShape = new(
        [.. WeekHeadFields, new("Log", (j, w) => WriteText(j, w.Log), (e, w) => w.Log = ReadText(e)!), PartyField]);

    /// <summary>An adventurer's own record; a file written before it was kept has none, and the record starts at zero.</summary>
    private static Field<T> RecordOf<T>(Func<T, MemberRecord> get, Action<T, MemberRecord> set) =>
        new("Record", (j, o) => RecordShape.Write(j, get(o)), (e, o) => set(o, RecordShape.Read(e) ?? new MemberRecord()));

    private static readonly Shape<HistoryPoint> HistoryShape = new(
        Int<HistoryPoint>("Year", h => h.Year, (h, v) => h.Year = v),
        Int<HistoryPoint>("Month", h => h.Month, (h, v) => h.Month = v),
        Int<HistoryPoint>("Week", h => h.Week, (h, v) => h.Week = v),
        Int<HistoryPoint>("Guild", h => h.Guild, (h, v) => h.Guild = v),
        Int<HistoryPoint>("GuildThisYear", h => h.GuildThisYear, (h, v) => h.GuildThisYear = v),
        new("Rivals", (j, h) => WriteList(j, h.Rivals, WriteInt), (e, h) => h.Rivals = ReadList(e, ReadInt)?.ToArray()!),
        new("RivalsThisYear", (j, h) => WriteList(j, h.RivalsThisYear, WriteInt), (e, h) => h.RivalsThisYear = ReadList(e, ReadInt)?.ToArray()!));

    private static readonly Shape<CareerCard> CardShape = new(
        Text<CareerCard>("FileName", c => c.FileName, (c, v) => c.FileName = v),
        Text<CareerCard>("Name", c => c.Name, (c, v) => c.Name = v),
        Int<CareerCard>("Age", c => c.Age, (c, v) => c.Age = v),
        Int<CareerCard>("YearsServed", c => c.YearsServed, (c, v) => c.YearsServed = v),
        Int<CareerCard>("Deepest", c => c.Deepest, (c, v) => c.Deepest = v),
        Int<CareerCard>("MaxHp", c => c.MaxHp, (c, v) => c.MaxHp = v),
        Int<CareerCard>("Attack", c => c.Attack, (c, v) => c.Attack = v),
        Int<CareerCard>("Defence", c => c.Defence, (c, v) => c.Defence = v),
        Int<CareerCard>("Agility", c => c.Agility, (c, v) => c.Agility = v),
        Int<CareerCard>("Dexterity", c => c.Dexterity, (c, v) => c.Dexterity = v),
        Text<CareerCard>("SkillName", c => c.SkillName, (c, v) => c.SkillName = v),
        Int<CareerCard>("SkillLevel", c => c.SkillLevel, (c, v) => c.SkillLevel = v),
        Int<CareerCard>("Defeated", c => c.Defeated, (c, v) => c.Defeated = v),
        RecordOf<CareerCard>(c => c.Record, (c, v) => c.Record = v),
        new("Released", (j, c) => j.WriteBooleanValue(c.Released), (e, c) => c.Released = ReadBool(e)),
        Int<CareerCard>("LeftInYear", c => c.LeftInYear, (c, v) => c.LeftInYear = v));

    private static readonly Shape<RosterEntry> RosterShape = new(
        Text<RosterEntry>("FileName", r => r.FileName, (r, v) => r.FileName = v),
        Int<RosterEntry>("JoinedInYear", r => r.JoinedInYear, (r, v) => r.JoinedInYear = v),
        Int<RosterEntry>("Defeated", r => r.Defeated, (r, v) => r.Defeated = v),
        RecordOf<RosterEntry>(r => r.Record, (r, v) => r.Record = v));

    /// <summary>The archive's own fields, with its weeks written in the shape given.</summary>
    private static Field<Archive>[] ArchiveFields(Shape<WeekRecord> weeks) =>
    [
        Int<Archive>("FormatVersion", a => a.FormatVersion, (a, v) => a.FormatVersion = v),
        new("Weeks", (j, a) => WriteList(j, a.Weeks, weeks.Write), (e, a) => a.Weeks = ReadList(e, weeks.Read)!),
        new("History", (j, a) => WriteList(j, a.History, HistoryShape.Write), (e, a) => a.History = ReadList(e, HistoryShape.Read)!),
        new("Defeated", (j, a) => WriteList(j, a.Defeated, WriteInt), (e, a) => a.Defeated = ReadList(e, ReadInt)?.ToArray()!),
        new("Met", (j, a) => WriteList(j, a.Met, (w, v) => w.WriteBooleanValue(v)), (e, a) => a.Met = ReadList(e, ReadBool)?.ToArray()!),
        new("Hall", (j, a) => WriteList(j, a.Hall, CardShape.Write), (e, a) => a.Hall = ReadList(e, CardShape.Read)!),
        new("Roster", (j, a) => WriteList(j, a.Roster, RosterShape.Write), (e, a) => a.Roster = ReadList(e, RosterShape.Read)?.ToArray()!),
    ];

    /// <summary>The whole archive in one file, logs and all (the first format, still read, and the form a guild is carried in).</summary>
    private static readonly Shape<Archive> ArchiveShape = new(
        [
            .. ArchiveFields(WeekShape),
            // The files have always ended with the answer of the wholeness check; it stays for the files to stay the same, and is never read.
            new("IsWhole", (j, a) => j.WriteBooleanValue(a.IsWhole), (_, _) => { }),
        ]);

    /// <summary>The journal's first line: the archive as it stood when the journal began, its weeks without their logs.</summary>
    private static readonly Shape<Archive> JournalStartShape = new(ArchiveFields(WeekHeadShape));

    /// <summary>
    /// A line the journal adds with a booking: the new weeks (without logs) and points, the monster table's rows
    /// that changed (as [row, defeated, met]), the roster when it changed and the new career cards.
    /// </summary>
    private static readonly Shape<JournalEntry> EntryShape = new(
        new("Weeks", (j, e) => WriteList(j, e.Weeks, WeekHeadShape.Write), (v, e) => e.Weeks = ReadList(v, WeekHeadShape.Read)!),
        new("History", (j, e) => WriteList(j, e.History, HistoryShape.Write), (v, e) => e.History = ReadList(v, HistoryShape.Read)!),
        new("Monsters", (j, e) => WriteList(j, e.Monsters, (w, row) => WriteList(w, row, WriteInt)), (v, e) => e.Monsters = ReadList(v, r => ReadList(r, ReadInt)?.ToArray()!)!),
        new("Roster", (j, e) => WriteList(j, e.Roster, RosterShape.Write), (v, e) => e.Roster = ReadList(v, RosterShape.Read)?.ToArray()!),
        new("Hall", (j, e) => WriteList(j, e.Hall, CardShape.Write), (v, e) => e.Hall = ReadList(v, CardShape.Read)!));

    public static byte[] JournalStart(Archive archive) => Line(json => JournalStartShape.Write(json, archive));

    public static byte[] JournalLine(JournalEntry entry) => Line(json => EntryShape.Write(json, entry));

    /// <summary>One object on one line, ended by a line break: a journal line is complete only with its break.</summary>
    private static byte[] Line(Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions)) write(json);
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>The journal's first line; a <see cref="JsonException"/> for anything else.</summary>
    public static Archive ParseJournalStart(ReadOnlyMemory<byte> line)
    {
        using var document = JsonDocument.Parse(line);
        return JournalStartShape.Read(document.RootElement) ?? throw Wrong();
    }

    public static JournalEntry ParseJournalLine(ReadOnlyMemory<byte> line)
    {
        using var document = JsonDocument.Parse(line);
        return EntryShape.Read(document.RootElement) ?? throw Wrong();
    }

    public static byte[] Serialize(Archive archive)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions)) ArchiveShape.Write(json, archive);
        return buffer.ToArray();
    }

    /// <summary>The archive in the bytes; a <see cref="JsonException"/> for anything that is not JSON of its shape.</summary>
    public static Archive Parse(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        return ArchiveShape.Read(document.RootElement) ?? throw Wrong();
    }

    private sealed record Field<T>(string Name, Action<Utf8JsonWriter, T> Write, Action<JsonElement, T> Read);

    private sealed class Shape<T>(params Field<T>[] fields) where T : class, new()
    {
        private readonly Dictionary<string, Field<T>> byName = fields.ToDictionary(f => f.Name, StringComparer.Ordinal);

        public void Write(Utf8JsonWriter json, T value)
        {
            json.WriteStartObject();
            foreach (var field in fields)
            {
                json.WritePropertyName(field.Name);
                field.Write(json, value);
            }
            json.WriteEndObject();
        }

        public T? Read(JsonElement element)
        {
            if (element.ValueKind == JsonValueKind.Null) return null;
            if (element.ValueKind != JsonValueKind.Object) throw Wrong();
            var value = new T();
            foreach (var property in element.EnumerateObject())
                if (byName.TryGetValue(property.Name, out var field)) field.Read(property.Value, value);
            return value;
        }
    }

    private static Field<T> Int<T>(string name, Func<T, int> get, Action<T, int> set) =>
        new(name, (j, o) => j.WriteNumberValue(get(o)), (e, o) => set(o, ReadInt(e)));

    private static Field<T> Long<T>(string name, Func<T, long> get, Action<T, long> set) =>
        new(name, (j, o) => j.WriteNumberValue(get(o)), (e, o) => set(o, Number(e).TryGetInt64(out var v) ? v : throw Wrong()));

    private static Field<T> Text<T>(string name, Func<T, string> get, Action<T, string> set) =>
        new(name, (j, o) => WriteText(j, get(o)), (e, o) => set(o, ReadText(e)!));

    private static void WriteInt(Utf8JsonWriter json, int value) => json.WriteNumberValue(value);

    private static void WriteText(Utf8JsonWriter json, string? text)
    {
        if (text is null)
        {
            json.WriteNullValue();
            return;
        }
        var start = 0;
        do
        {
            var end = Math.Min(text.Length, start + TextPieceLength);
            // A character outside the basic plane stays whole within one piece.
            if (end < text.Length && char.IsHighSurrogate(text[end - 1])) end--;
            json.WriteStringValueSegment(text.AsSpan(start, end - start), isFinalSegment: end == text.Length);
            start = end;
        } while (start < text.Length);
    }

    private static void WriteList<TItem>(Utf8JsonWriter json, IEnumerable<TItem>? items, Action<Utf8JsonWriter, TItem> write)
    {
        if (items is null)
        {
            json.WriteNullValue();
            return;
        }
        json.WriteStartArray();
        foreach (var item in items)
        {
            if (item is null) json.WriteNullValue();
            else write(json, item);
        }
        json.WriteEndArray();
    }

    private static List<TItem>? ReadList<TItem>(JsonElement element, Func<JsonElement, TItem> read)
    {
        if (element.ValueKind == JsonValueKind.Null) return null;
        if (element.ValueKind != JsonValueKind.Array) throw Wrong();
        return [.. element.EnumerateArray().Select(read)];
    }

    private static JsonElement Number(JsonElement element) => element.ValueKind == JsonValueKind.Number ? element : throw Wrong();

    private static int ReadInt(JsonElement element) => Number(element).TryGetInt32(out var value) ? value : throw Wrong();

    private static bool ReadBool(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Wrong(),
    };

    private static string? ReadText(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Null => null,
        _ => throw Wrong(),
    };

    private static JsonException Wrong() => new("the archive holds a value of the wrong kind");
}
