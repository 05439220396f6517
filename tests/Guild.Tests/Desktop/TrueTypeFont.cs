/*
 * Answers glyph, advance and line height questions straight from the bytes of a font file. The
 * constructor reads the table directory first, because the character map and the metrics are found
 * through it. It then settles on one character map, and later lookups go through that choice. A
 * character the map does not hold gives glyph 0, while a missing table throws.
 */
using System.Buffers.Binary;

namespace Guild.Tests.Desktop;

/// <summary>For the tests, read independently of the game's own font code: just enough of a TrueType file to ask which characters it has, how far each advances and how tall its lines are.</summary>
public sealed class TrueTypeFont
{
    private readonly byte[] data;
    private readonly Dictionary<string, int> tables = [];
    private readonly Func<int, int> glyphOf;

    public TrueTypeFont(string path) : this(File.ReadAllBytes(path)) { }

    public TrueTypeFont(byte[] bytes)
    {
        data = bytes;
        var count = U16(4);
        for (var i = 0; i < count; i++)
        {
            // The directory starts after a 12-byte header, in records of 16 bytes: tag, checksum,
            // offset and length.
            var entry = 12 + 16 * i;
            tables[System.Text.Encoding.ASCII.GetString(data, entry, 4)] = (int)U32(entry + 8);
        }
        glyphOf = CharacterMap();
        UnitsPerEm = U16(tables["head"] + 18);
        Ascent = S16(tables["hhea"] + 4);
        Descent = S16(tables["hhea"] + 6);
    }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, and below it (negative), in font units.</summary>
    public int Ascent { get; }
    public int Descent { get; }

    public int GlyphIndex(int codepoint) => glyphOf(codepoint);

    public int Advance(int codepoint)
    {
        var metrics = U16(tables["hhea"] + 34);
        // Glyphs beyond the last full metric share its advance: with 3 metrics, glyph 7 reads
        // entry 2.
        var glyph = Math.Min(GlyphIndex(codepoint), metrics - 1);
        return U16(tables["hmtx"] + 4 * glyph);
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at));
    private short S16(int at) => BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(at));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));

    /// <summary>The Unicode map: the full-range format 12 table if there is one, else the format 4 one.</summary>
    private Func<int, int> CharacterMap()
    {
        var cmap = tables["cmap"];
        int? format4 = null, format12 = null;
        for (var i = 0; i < U16(cmap + 2); i++)
        {
            var record = cmap + 4 + 8 * i;
            var (platform, encoding) = (U16(record), U16(record + 2));
            var sub = cmap + (int)U32(record + 4);
            // Platform 0 is Unicode; platform 3 is Windows, where 1 is the basic plane and 10 the
            // full range.
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            // The first table of each format wins.
            if (U16(sub) == 12) format12 ??= sub;
            else if (U16(sub) == 4) format4 ??= sub;
        }
        if (format12 is { } t12) return c => Format12(t12, c);
        if (format4 is { } t4) return c => Format4(t4, c);
        throw new InvalidDataException("no Unicode character map");
    }

    private int Format12(int table, int c)
    {
        var groups = (int)U32(table + 12);
        for (var g = 0; g < groups; g++)
        {
            var at = table + 16 + 12 * g;
            var (start, end) = (U32(at), U32(at + 4));
            // A group maps a run of characters to a run of glyphs: if it starts at 0x4E00 with
            // glyph 500, then 0x4E03 gives 503.
            if (c >= start && c <= end) return (int)(U32(at + 8) + (uint)c - start);
        }
        return 0;
    }

    private int Format4(int table, int c)
    {
        if (c > 0xFFFF) return 0;
        var segments = U16(table + 6) / 2;
        var ends = table + 14;
        // The extra 2 bytes skip a padding word between the ends and the starts.
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        for (var i = 0; i < segments; i++)
        {
            // Segments are sorted by their end, so the first one that reaches c is the only
            // candidate.
            if (c > U16(ends + 2 * i)) continue;
            var start = U16(starts + 2 * i);
            if (c < start) return 0;
            var delta = S16(deltas + 2 * i);
            var rangeOffset = U16(rangeOffsets + 2 * i);
            // The sum is taken modulo 65536, as the delta may be negative.
            if (rangeOffset == 0) return (c + delta) & 0xFFFF;
            // The range offset counts in bytes from its own position in the table.
            var glyph = U16(rangeOffsets + 2 * i + rangeOffset + 2 * (c - start));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }
}
