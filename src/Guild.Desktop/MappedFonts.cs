using System.IO.MemoryMappedFiles;
using System.Runtime.InteropServices;
using System.Text;
using FontStashSharp.Interfaces;
using StbTrueTypeSharp;

namespace Guild.Desktop;

/// <summary>
/// Fonts read straight from their files through a memory map instead of a copy on the heap: the Japanese
/// faces are megabytes each, and only the few pages a glyph lookup touches ever become resident (and the
/// system may drop them again). The font system hands this loader what was given to AddFont: the file's path.
/// </summary>
public sealed class MappedFontLoader : IFontLoader
{
    public static byte[] Key(string path) => Encoding.UTF8.GetBytes(Path.GetFullPath(path));

    /// <summary>
    /// The font this loader opened last: the layout looks glyphs up in the same map the font system draws
    /// from, since each map of a file counts its pages again.
    /// </summary>
    public MappedFont? Opened { get; private set; }

    public IFontSource Load(byte[] data) => Opened = new MappedFont(Encoding.UTF8.GetString(data));
}

/// <summary>One font file's glyphs, measured and rasterized as the font system's own source does it.</summary>
public sealed unsafe class MappedFont : IFontSource
{
    /// <summary>Every font file this process has mapped and not yet closed.</summary>
    private static readonly List<MappedFont> open = [];

    private readonly MemoryMappedFile file;
    private readonly MemoryMappedViewAccessor view;
    private readonly StbTrueType.stbtt_fontinfo font = new();
    private readonly int ascent, descent, lineHeight;
    private readonly byte* mapped;
    private bool disposed;

    public MappedFont(string path)
    {
        file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
        byte* data = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref data);
        mapped = data;
        if (StbTrueType.stbtt_InitFont(font, data + view.PointerOffset, 0) == 0)
        {
            Dispose();
            throw new InvalidDataException($"{path} is not a font");
        }
        lock (open) open.Add(this);
        int a, d, gap;
        StbTrueType.stbtt_GetFontVMetrics(font, &a, &d, &gap);
        (ascent, descent, lineHeight) = (a, d, a - d + gap);
    }

    private float Scale(float fontSize) => StbTrueType.stbtt_ScaleForPixelHeight(font, fontSize);

    /// <summary>The font's whole height (ascent to descent) in ems: a font system's size for an em of one pixel.</summary>
    public float HeightPerEm => StbTrueType.stbtt_ScaleForMappingEmToPixels(font, 1) / Scale(1);

    /// <summary>How much of the font's whole height lies above the baseline.</summary>
    public float AscentShare => ascent / (float)(ascent - descent);

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        var scale = Scale(fontSize);
        ascent = (int)(this.ascent * scale + 0.5f);
        descent = (int)(this.descent * scale - 0.5f);
        lineHeight = (int)(this.lineHeight * scale + 0.5f);
    }

    public int? GetGlyphId(int codepoint) => StbTrueType.stbtt_FindGlyphIndex(font, codepoint) is var id and not 0 ? id : null;

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        var scale = Scale(fontSize);
        int advanceWidth, leftBearing;
        StbTrueType.stbtt_GetGlyphHMetrics(font, glyphId, &advanceWidth, &leftBearing);
        advance = (int)(advanceWidth * scale + 0.5f);
        int left, top, right, bottom;
        StbTrueType.stbtt_GetGlyphBitmapBox(font, glyphId, scale, scale, &left, &top, &right, &bottom);
        (x0, y0, x1, y1) = (left, top, right, bottom);
    }

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
    {
        var scale = Scale(fontSize);
        fixed (byte* output = &buffer[startIndex])
            StbTrueType.stbtt_MakeGlyphBitmap(font, output, outWidth, outHeight, outStride, scale, scale, glyphId);
    }

    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
        (int)(StbTrueType.stbtt_GetGlyphKernAdvance(font, previousGlyphId, glyphId) * Scale(fontSize));

    /// <summary>
    /// Drops the pages of every mapped font file from the process: they are the file's own, unchanged, so
    /// the next glyph lookup reads them back from the system's cache of the file.
    /// </summary>
    public static void ReleaseAllPages()
    {
        if (!OperatingSystem.IsLinux()) return;
        lock (open)
            foreach (var font in open)
                _ = madvise(font.mapped, (nuint)font.view.SafeMemoryMappedViewHandle.ByteLength, DontNeed);
    }

    private const int DontNeed = 4;

    [DllImport("libc", SetLastError = true)]
    private static extern int madvise(void* address, nuint length, int advice);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        lock (open) open.Remove(this);
        view.SafeMemoryMappedViewHandle.ReleasePointer();
        view.Dispose();
        file.Dispose();
    }
}
