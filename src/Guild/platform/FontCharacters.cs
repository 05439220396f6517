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
        foreach (var font in fonts)
        {
            var (offset, length) = FindMap(font.AsSpan(12), U16(font, 4));
            ReadMap(font.AsSpan(offset, length));
        }
        Merge();
    }

    private FontCharacters() { }

    /// <summary>
    /// Reads only the table directory and the character map of each file: the fonts are megabytes, and a
    /// whole copy on the heap would keep its large-object space taken for the rest of the run.
    /// </summary>
    public static FontCharacters Load(IEnumerable<string> paths)
    {
        var characters = new FontCharacters();
        foreach (var path in paths)
        {
            using var file = File.OpenRead(path);
            var header = new byte[12];
            file.ReadExactly(header);
            var directory = new byte[16 * U16(header, 4)];
            file.ReadExactly(directory);
            var (offset, length) = FindMap(directory, U16(header, 4));
            var map = new byte[length];
            file.Position = offset;
            file.ReadExactly(map);
            characters.ReadMap(map);
        }
        characters.Merge();
        return characters;
    }

    private void Merge()
    {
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

    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d[at..]);

    /// <summary>Where the character map lies in the file, from the table directory (which follows the 12-byte header).</summary>
    private static (int Offset, int Length) FindMap(ReadOnlySpan<byte> directory, int tables)
    {
        for (var i = 0; i < tables; i++)
        {
            var entry = 16 * i;
            if (Encoding.ASCII.GetString(directory.Slice(entry, 4)) == "cmap") return ((int)U32(directory, entry + 8), (int)U32(directory, entry + 12));
        }
        throw new InvalidDataException("a font without a character map");
    }

    /// <summary>Reads the character map table; its subtables' offsets count from its start.</summary>
    private void ReadMap(ReadOnlySpan<byte> d)
    {
        int? format4 = null, format12 = null;
        for (var i = 0; i < U16(d, 2); i++)
        {
            var record = 4 + 8 * i;
            var (platform, encoding) = (U16(d, record), U16(d, record + 2));
            if (!(platform == 0 || (platform == 3 && encoding is 1 or 10))) continue;
            var sub = (int)U32(d, record + 4);
            if (U16(d, sub) == 12) format12 ??= sub;
            else if (U16(d, sub) == 4) format4 ??= sub;
        }
        if (format12 is { } t12) ReadFormat12(d, t12);
        else if (format4 is { } t4) ReadFormat4(d, t4);
        else throw new InvalidDataException("a font without a Unicode character map");
    }

    private void ReadFormat12(ReadOnlySpan<byte> d, int table)
    {
        var groups = (int)U32(d, table + 12);
        for (var g = 0; g < groups; g++)
        {
            var at = table + 16 + 12 * g;
            ranges.Add((U32(d, at), U32(d, at + 4)));
        }
    }

    private void ReadFormat4(ReadOnlySpan<byte> d, int table)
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
            var delta = BinaryPrimitives.ReadInt16BigEndian(d[(deltas + 2 * i)..]);
            for (var c = start; c <= end; c++)
            {
                var glyph = U16(d, rangeOffsets + 2 * i + rangeOffset + 2 * (c - start));
                if (glyph != 0 && ((glyph + delta) & 0xFFFF) != 0) ranges.Add(((uint)c, (uint)c));
            }
        }
    }
}
