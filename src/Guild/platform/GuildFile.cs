using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Guild.Chronicle;

namespace Guild.Platform;

/// <summary>
/// A guild carried to another machine: one JSON file holding the save's and the records' files byte for
/// byte (base64), so the guild opened from it is the guild that was written. Reading it trusts nothing:
/// the frame must be exactly ours, its SHA-256 must match what it holds (a changed byte that still reads
/// as a save, a year of 3 for 1, is still a damaged file), and each file inside must pass the very checks
/// its own file passes.
/// </summary>
public static class GuildFile
{
    public const string Extension = ".guildrevo";
    private const string Format = "guild-revo guild";
    private const int Version = 1;

    /// <summary>The largest save and the largest records, in base64, with room for the frame.</summary>
    public const int MaxBytes = (FilePreferenceStore.MaxFileBytes + ArchiveFile.MaxFileBytes) / 3 * 4 + 64 * 1024;

    public static byte[] Write(string guildName, byte[] save, byte[]? archive)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", Version);
            // For whoever opens the file in an editor; the guild's name is read from its save.
            json.WriteString("name", guildName);
            json.WriteBase64String("save", save);
            if (archive is not null) json.WriteBase64String("archive", archive);
            json.WriteString("sha256", Digest(guildName, save, archive));
            json.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The save and the records a file holds, or null for anything that is not a whole, founded guild of ours.</summary>
    public static (byte[] Save, byte[]? Archive)? Read(byte[] bytes)
    {
        if (bytes.Length > MaxBytes) return null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            string? format = null, name = null, digest = null;
            int? version = null;
            byte[]? save = null, archive = null;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in root.EnumerateObject())
            {
                if (!seen.Add(p.Name)) return null;
                switch (p.Name)
                {
                    case "format" when p.Value.ValueKind == JsonValueKind.String: format = p.Value.GetString(); break;
                    case "version" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v): version = v; break;
                    case "name" when p.Value.ValueKind == JsonValueKind.String: name = p.Value.GetString(); break;
                    case "save" when Base64(p.Value) is { } s: save = s; break;
                    case "archive" when Base64(p.Value) is { } a: archive = a; break;
                    case "sha256" when p.Value.ValueKind == JsonValueKind.String: digest = p.Value.GetString(); break;
                    default: return null;
                }
            }
            if (format != Format || version != Version || name is null || save is null || digest != Digest(name, save, archive)) return null;
            if (save.Length > FilePreferenceStore.MaxFileBytes || FilePreferenceStore.Parse(save) is not { } entries
                || entries.GetValueOrDefault("NewGame") is not 1)
                return null;
            if (archive is not null && (archive.Length > ArchiveFile.MaxFileBytes || ArchiveFile.Parse(archive) is null)) return null;
            return (save, archive);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            return null;
        }
    }

    /// <summary>The bytes of a base64 text written as we write it: other spellings of the same bytes (padding bits set) are no file of ours.</summary>
    private static byte[]? Base64(JsonElement value) =>
        value.ValueKind == JsonValueKind.String && value.TryGetBytesFromBase64(out var bytes) && Convert.ToBase64String(bytes) == value.GetString() ? bytes : null;

    /// <summary>One digest over the three parts, each hashed on its own so that no byte can pass from one to the next.</summary>
    private static string Digest(string name, byte[] save, byte[]? archive) =>
        Convert.ToHexStringLower(SHA256.HashData([.. SHA256.HashData(Encoding.UTF8.GetBytes(name)), .. SHA256.HashData(save), .. SHA256.HashData(archive ?? [])]));

    /// <summary>Longest name part of an exported file, in UTF-8 bytes; a file name may hold 255.</summary>
    private const int MaxNameBytes = 120;

    /// <summary>
    /// A guild's name made safe as a part of one file name: no folder separators, control or format
    /// characters, characters other systems refuse, leading dots (a hidden file, "..") or spaces; never empty.
    /// </summary>
    public static string SafeFileName(string guildName)
    {
        var safe = new StringBuilder();
        var bytes = 0;
        foreach (var rune in guildName.EnumerateRunes())
        {
            var category = Rune.GetUnicodeCategory(rune);
            var keep = !(Rune.IsControl(rune) || Rune.IsWhiteSpace(rune) || rune == Rune.ReplacementChar
                         || category is System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.PrivateUse
                             or System.Globalization.UnicodeCategory.OtherNotAssigned
                         || rune.Value is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|');
            var next = keep ? rune : new Rune('_');
            if (bytes + next.Utf8SequenceLength > MaxNameBytes) break;
            safe.Append(next.ToString());
            bytes += next.Utf8SequenceLength;
        }
        var name = safe.ToString().TrimStart('.', '_').TrimEnd('.', '_');
        return name.Length == 0 ? "guild" : name;
    }
}
