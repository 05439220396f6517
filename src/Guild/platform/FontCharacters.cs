using System.Buffers.Binary;
using System.Text;

namespace Guild.Platform;

/// <summary>
/// Which characters a set of TrueType fonts can draw, read from their Unicode character maps
/// (the full-range format 12 table if a font has one, else the format 4 one).
/// </summary>
public sealed class FontCharacters
{
    private readonly List<(uint First, uint Last)> ranges = [];

    public FontCharacters(IEnumerable<byte[]> fonts)
    {
        foreach (var font in fonts) ReadMap(font);
        ranges.Sort();
        // One sorted list of ranges that neither overlap nor touch, for a plain binary search.
        var merged = new List<(uint First, uint Last)>(ranges.Count);
        foreach (var r in ranges)
        {
            if (merged.Count > 0 && r.First <= merged[^1].Last + 1)
                merged[^1] = (merged[^1].First, Math.Max(merged[^1].Last, r.Last));
            else merged.Add(r);
        }
        ranges.Clear();
        ranges.AddRange(merged);
    }

    public static FontCharacters Load(IEnumerable<string> paths) => new(paths.Select(File.ReadAllBytes));

    public bool Has(Rune r)
    {
        var c = (uint)r.Value;
        var lo = 0;
        var hi = ranges.Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (c < ranges[mid].First) hi = mid - 1;
            else if (c > ranges[mid].Last) lo = mid + 1;
            else return true;
        }
        return false;
    }

    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));
    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at));

    private void ReadMap(byte[] d)
    {
        var cmap = -1;
        for (var i = 0; i < U16(d, 4); i++)
        {
            var entry = 12 + 16 * i;
            if (Encoding.ASCII.GetString(d, entry, 4) == "cmap") cmap = (int)U32(d, entry + 8);
        }
        if (cmap < 0) throw new InvalidDataException("a font without a character map");
        int? format4 = null, format12 = null;
        for (var i = 0; i < U16(d, cmap + 2); i++)
        {
            var record = cmap + 4 + 8 * i;
            var (platform, encoding) = (U16(d, record), U16(d, record + 2));
            if (!(platform == 0 || (platform == 3 && encoding is 1 or 10))) continue;
            var sub = cmap + (int)U32(d, record + 4);
            if (U16(d, sub) == 12) format12 ??= sub;
            else if (U16(d, sub) == 4) format4 ??= sub;
        }
        if (format12 is { } t12) ReadFormat12(d, t12);
        else if (format4 is { } t4) ReadFormat4(d, t4);
        else throw new InvalidDataException("a font without a Unicode character map");
    }

    private void ReadFormat12(byte[] d, int table)
    {
        var groups = (int)U32(d, table + 12);
        for (var g = 0; g < groups; g++)
        {
            var at = table + 16 + 12 * g;
            ranges.Add((U32(d, at), U32(d, at + 4)));
        }
    }

    private void ReadFormat4(byte[] d, int table)
    {
        var segments = U16(d, table + 6) / 2;
        var ends = table + 14;
        var starts = ends + 2 * segments + 2;
        var deltas = starts + 2 * segments;
        var rangeOffsets = deltas + 2 * segments;
        for (var i = 0; i < segments; i++)
        {
            var (start, end) = (U16(d, starts + 2 * i), U16(d, ends + 2 * i));
            if (start == 0xFFFF) continue;
            var rangeOffset = U16(d, rangeOffsets + 2 * i);
            if (rangeOffset == 0)
            {
                ranges.Add(((uint)start, (uint)end));
                continue;
            }
            // Characters mapped through the glyph array: only those with a real glyph count.
            var delta = BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(deltas + 2 * i));
            for (var c = start; c <= end; c++)
            {
                var glyph = U16(d, rangeOffsets + 2 * i + rangeOffset + 2 * (c - start));
                if (glyph != 0 && ((glyph + delta) & 0xFFFF) != 0) ranges.Add(((uint)c, (uint)c));
            }
        }
    }
}
