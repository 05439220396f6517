/*
 * Compares a font reader that maps its file into memory with one that is given the whole file as
 * bytes, and requires the same glyph ids, metrics and pixels from both. Metrics and Glyph work on
 * IFontSource, so one helper measures either reader in the same way. A second test compares the
 * sets of characters found by path and from full copies.
 */
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Guild.Desktop;

namespace Guild.Tests.Desktop;

public class MappedFontTests
{
    /// <summary>Kana, kanji, full-width marks, Latin, a symbol only the last face has, and a character none has.</summary>
    private const string Sample = "ギルドrevo世界樹の塔、。（Ｇ）ー…榊𠮷✝☆g\u0378";

    [Theory]
    [InlineData("ZenMaruGothic_400Regular.ttf")]
    [InlineData("NotoSansJP_400Regular.ttf")]
    [InlineData("NotoSansSymbols_400Regular.ttf")]
    public void A_font_read_through_its_map_measures_and_draws_each_glyph_as_the_font_systems_own_reader_also_after_its_pages_were_given_back(string fileName)
    {
        var path = Path.Combine(RepoFiles.FontFolder, fileName);
        using var mapped = new MappedFontLoader().Load(MappedFontLoader.Key(path));
        // This is the reference reader. The comparison is byte by byte, so it depends on the
        // kernel sizes given here.
        using var copied = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings { KernelWidth = 0, KernelHeight = 0 }).Load(File.ReadAllBytes(path));
        // The first size reads from fresh pages; before each of the other three the pages are
        // given back, so three of the four rounds also test reading them in again.
        foreach (var size in new[] { 9f, 23f, 41.5f, 96f })
        {
            // A quiet window drops the mapped pages; what is read next comes back from the file.
            if (size > 9f) MappedFont.ReleaseAllPages();
            Assert.Equal(Metrics(copied, size), Metrics(mapped, size));
            foreach (var rune in Sample.EnumerateRunes())
            {
                var id = copied.GetGlyphId(rune.Value);
                Assert.Equal(id, mapped.GetGlyphId(rune.Value));
                // A null id means that the font lacks the character. Both readers have already
                // agreed on that in the line above, so there is nothing to draw.
                if (id is not { } glyph) continue;
                Assert.Equal(Glyph(copied, glyph, size), Glyph(mapped, glyph, size));
            }
        }
    }

    private static (int, int, int) Metrics(IFontSource font, float size)
    {
        font.GetMetricsForSize(size, out var ascent, out var descent, out var lineHeight);
        return (ascent, descent, lineHeight);
    }

    /// <summary>A glyph's advance and box, and its pixels as a string so a difference shows where it lies.</summary>
    private static (int, int, int, int, int, string) Glyph(IFontSource font, int glyph, float size)
    {
        font.GetGlyphMetrics(glyph, size, out var advance, out var x0, out var y0, out var x1, out var y1);
        var (w, h) = (x1 - x0, y1 - y0);
        // A glyph without ink, such as a space, has an empty box. The array is then empty,
        // rasterizing is skipped, and only the advance and the box are compared.
        var pixels = new byte[Math.Max(0, w * h)];
        // The last argument is the row stride. With it equal to the width the rows lie without
        // gaps, so the array holds exactly the glyph's pixels.
        if (pixels.Length > 0) font.RasterizeGlyphBitmap(glyph, size, pixels, 0, w, h, w);
        return (advance, x0, y0, x1, y1, Convert.ToHexString(pixels));
    }

    [Fact]
    public void The_characters_read_from_the_map_tables_alone_are_those_of_the_whole_files()
    {
        var paths = TextLayout.FontFiles.Select(f => Path.Combine(RepoFiles.FontFolder, f)).ToArray();
        var fromFiles = Guild.Platform.FontCharacters.Load(paths);
        var fromCopies = new Guild.Platform.FontCharacters(paths.Select(File.ReadAllBytes));
        // Rune throws for surrogates, so 0xD800 to 0xDFFF are left out. Without the cap at 0xFFFF
        // the cast to char would wrap, and 0x1D800 would look like the surrogate 0xD800. Take(5)
        // keeps a failure message short.
        var differing = Enumerable.Range(0, 0x30000).Where(c => !char.IsSurrogate((char)Math.Min(c, 0xFFFF)) || c > 0xFFFF)
            .Select(c => new System.Text.Rune(c)).Where(r => fromFiles.Has(r) != fromCopies.Has(r)).Take(5).ToList();
        Assert.Empty(differing);
        // Two readers that answer yes to everything, or no to everything, would also agree; one
        // character that is present and one that is absent rule that out.
        Assert.True(fromFiles.Has(new System.Text.Rune('榊')) && !fromFiles.Has(new System.Text.Rune(0x378)));
    }
}
