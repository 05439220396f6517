/*
 * Reads the C# sources of the game and of its window at test time and checks that every character
 * of their non-ASCII string literals has a glyph in the main font or one of two fallbacks.
 * GameTexts collects the literals with StringLiterals.In, Characters splits them into runes, and a
 * glyph index of 0 counts as missing. Another test checks the width of the ideographic space, and
 * the last one checks the literal reader itself, since the scan is only as good as what that
 * reader finds.
 */
using Guild.Desktop;

namespace Guild.Tests.Desktop;

public class GlyphTests
{
    /// <summary>
    /// Static, so the font files are read once, although xUnit builds a new instance of the class
    /// for each test case.
    /// </summary>
    private static readonly TrueTypeFont Main = new(Path.Combine(RepoFiles.FontFolder, "ZenMaruGothic_400Regular.ttf"));
    private static readonly TrueTypeFont[] Fallbacks =
        [new(Path.Combine(RepoFiles.FontFolder, "NotoSansJP_400Regular.ttf")), new(Path.Combine(RepoFiles.FontFolder, "NotoSansSymbols_400Regular.ttf"))];

    /// <summary>Every text the game can show: the non-ASCII string literals of the game and of its window.</summary>
    private static IEnumerable<(string File, string Text)> GameTexts() =>
        new[] { "src/Guild", "src/Guild.Desktop" }
            .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(RepoFiles.Root, folder), "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                        && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .SelectMany(f => StringLiterals.In(File.ReadAllText(f)).Select(t => (Path.GetRelativePath(RepoFiles.Root, f), t)))
            .Where(x => x.t.Any(c => c > 0x7F));

    [Fact]
    public void Every_character_of_the_game_texts_has_a_glyph()
    {
        var texts = GameTexts().ToList();
        // Guards the scan itself: if the folders moved or the reader found nothing, the list of
        // missing glyphs would be empty and the test would pass without checking a thing.
        Assert.Contains(texts, t => t.Text == "ギルドrevo");
        // The file stays beside each rune so that a failure says where to look, as in "U+3042 'あ'
        // in ...". Distinct then leaves one line per character and file.
        var missing = texts
            .SelectMany(t => Characters(t.Text).Select(r => (r, t.File)))
            .Where(x => !System.Text.Rune.IsControl(x.r) && Main.GlyphIndex(x.r.Value) == 0 && Fallbacks.All(f => f.GlyphIndex(x.r.Value) == 0))
            .Select(x => $"U+{x.r.Value:X4} '{x.r}' in {x.File}")
            .Distinct()
            .ToList();
        Assert.True(missing.Count == 0, "no glyph for:\n" + string.Join("\n", missing));
    }

    /// <summary>The characters of a text; a lone surrogate (a literal naming half of a pair) is no character to draw.</summary>
    private static IEnumerable<System.Text.Rune> Characters(string text)
    {
        // The header has no increment because the step varies: a plain character uses 1 char, a
        // surrogate pair 2, and a lone surrogate is passed over as 1. The span is never empty
        // here, so i moves on every round and the loop ends.
        for (var i = 0; i < text.Length;)
        {
            var status = System.Text.Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out var used);
            if (status == System.Buffers.OperationStatus.Done) yield return rune;
            i += used;
        }
    }

    [Theory]
    [InlineData('あ')]
    [InlineData('漢')]
    [InlineData('Ｇ')]
    public void The_ideographic_space_advances_like_a_full_width_character(char fullWidth)
    {
        // Asks the main font alone, since a space taken from a fallback would bring that font's
        // width with it.
        Assert.NotEqual(0, Main.GlyphIndex('\u3000'));
        Assert.Equal(Main.UnitsPerEm, Main.Advance(fullWidth));
        Assert.Equal(Main.Advance(fullWidth), Main.Advance('\u3000'));
    }

    /// <summary>
    /// The cases pin that escapes are decoded, comments are skipped, an interpolation hole gives no
    /// text of its own but literals inside it come before the text around it, a doubled quote in a
    /// verbatim string becomes one, a character literal counts as a text, and a raw string keeps
    /// its line breaks and indentation.
    /// </summary>
    [Theory]
    [InlineData("\"a\\u3000b\" // \"コメント\"", new[] { "a\u3000b" })]
    [InlineData("$\"{x}年目\" + @\"C:\\\\\"\"x\"\"\"", new[] { "年目", "C:\\\\\"x\"" })]
    [InlineData("$\"{(a ? \"前\" : \"後\")}衛\"", new[] { "前", "後", "衛" })]
    [InlineData("'\\n' /* \"ない\" */ \"\"\"\n  生\"の\n  \"\"\"", new[] { "\n", "\n  生\"の\n  " })]
    public void The_literal_reader_finds_the_texts_of_every_kind_of_literal(string source, string[] texts)
    {
        Assert.Equal(texts, StringLiterals.In(source));
    }
}
