/*
 * Lays out text with the shipped fonts and checks where lines break and how wide a fallback
 * character becomes. Lines turns a width given in full-width characters into pixels and returns
 * the text of each line, so the cases can be written as plain strings.
 */
using Guild.Desktop;
using Guild.Tests.Desktop;

namespace Guild.Tests.Look;

public class LineBreakTests
{
    private static readonly TextLayout Fonts = new(RepoFiles.FontFolder);

    private static string[] Lines(string text, int fullWidthPerLine)
    {
        var size = Fonts.PixelSize(40, 1);
        // The width of one あ serves as the unit. The half pixel added below keeps rounding from
        // pushing out a character that just fits.
        var em = Fonts.Layout("あ", size, 0).Lines[0].Width;
        return [.. Fonts.Layout(text, size, em * fullWidthPerLine + 0.5f).Lines.Select(l => string.Concat(l.Runs.Select(r => r.Text)))];
    }

    /// <summary>
    /// Eleven characters at ten a line would leave さ alone, so け ends the first line and こ moves
    /// down with it. Twelve already leave two and need no change. A break typed by the player is
    /// kept, even with one character after it.
    /// </summary>
    [Theory]
    [InlineData("あいうえおかきくけこさ", 10, new[] { "あいうえおかきくけ", "こさ" })]
    [InlineData("あいうえおかきくけこさし", 10, new[] { "あいうえおかきくけこ", "さし" })]
    [InlineData("あいうえおかきくけこ\nさ", 10, new[] { "あいうえおかきくけこ", "さ" })]
    public void A_wrap_never_leaves_one_character_alone_on_the_last_line(string text, int perLine, string[] lines)
    {
        Assert.Equal(lines, Lines(text, perLine));
    }

    /// <summary>Japanese has no spaces: a line ends after a phrase, where a word begins, and never inside a katakana word.</summary>
    [Theory]
    [InlineData("今週の結果はまだ記録されていません。終了しますか？", 20, new[] { "今週の結果はまだ記録されていません。", "終了しますか？" })]
    [InlineData("訓練の成果が出ると全員にボーナスが付きます", 14, new[] { "訓練の成果が出ると全員に", "ボーナスが付きます" })]
    [InlineData("あいうえおかきくけこさしすせそたちつてません。", 21, new[] { "あいうえおかきくけこさしすせそたちつてま", "せん。" })]
    public void A_wrap_falls_between_words(string text, int perLine, string[] lines)
    {
        // In the second case 14 characters would fit, but that would cut ボーナス, so the line ends
        // after 12.
        Assert.Equal(lines, Lines(text, perLine));
    }

    [Fact]
    public void A_mark_from_the_symbol_font_is_set_at_the_main_font_s_em()
    {
        var symbols = new TrueTypeFont(Path.Combine(RepoFiles.FontFolder, TextLayout.FontFiles[2]));
        // Glyph index 0 means that the font lacks the character, so the main font cannot have
        // supplied the cross measured below.
        Assert.Equal(0, new TrueTypeFont(Path.Combine(RepoFiles.FontFolder, TextLayout.FontFiles[0])).GlyphIndex('✝'));
        var size = Fonts.PixelSize(40, 1);
        var em = Fonts.Layout("あ", size, 0).Lines[0].Width;
        var cross = Fonts.Layout("✝", size, 0).Lines[0].Width;
        // The advance is in the symbol font's own units. Dividing by its units per em and
        // multiplying by the main font's em gives the expected pixels, to within one.
        Assert.Equal(symbols.Advance('✝') * em / symbols.UnitsPerEm, cross, 1.0);
    }
}
