using System.Text;
using FontStashSharp;
using Guild.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Guild.Desktop;

/// <summary>A run of one colour on one line, placed from the line's left edge in pixels.</summary>
public readonly record struct PlacedRun(string Text, Rgba? Color, float X);

public sealed record TextLine(IReadOnlyList<PlacedRun> Runs, float Width);

/// <summary>A text broken into lines at one font size and width, in window pixels.</summary>
public sealed record TextBlock(IReadOnlyList<TextLine> Lines, float LineHeight, DynamicSpriteFont Font)
{
    public float Height => Lines.Count * LineHeight;
}

/// <summary>
/// The shipped fonts and the line breaking of the game's texts: colour tags, "\n", and wrapping at a
/// width, between any two Japanese characters or at spaces, never putting a closing mark at a line start.
/// </summary>
public sealed class TextLayout
{
    public const string FontFolder = "Fonts";
    // The rounded face first; Noto Sans JP for rarer kanji a player may type; Noto Sans Symbols for marks such as ✝.
    public static readonly string[] FontFiles = ["ZenMaruGothic_400Regular.ttf", "NotoSansJP_400Regular.ttf", "NotoSansSymbols_400Regular.ttf"];

    private const string NoLineStart = "、。，．,.・：:；;？！?!ー―‐〜…‥）)」』】〉》］]｝}ゃゅょっぁぃぅぇぉゎャュョッァィゥェォヮヵヶ";
    private const string NoLineEnd = "（(「『【〈《［[｛{";
    private const int CacheLimit = 2048;
    /// <summary>Laid-out text kept at most, in characters: several times a limit-mode week's log (over a hundred thousand), the most one frame shows.</summary>
    private const int CachedCharacterLimit = 1_000_000;
    private int cachedCharacters;

    private readonly FontSystem fonts;
    /// <summary>Font sizes are given as the em (the width of a full-width character); the font system sizes by line height.</summary>
    private readonly float emToFontSize;
    private readonly Dictionary<DynamicSpriteFont, Dictionary<int, float>> advances = [];
    private readonly Dictionary<(string Text, int Size, int Width, bool Rich), TextBlock> cache = [];
    /// <summary>
    /// The same blocks by the text's identity: a label keeps its string until its text changes, so a long
    /// week's log is found again each frame without reading its hundred thousand characters.
    /// </summary>
    private readonly Dictionary<(string Text, int Size, int Width, bool Rich), TextBlock> byIdentity = new(SameText.Instance);

    private sealed class SameText : IEqualityComparer<(string Text, int Size, int Width, bool Rich)>
    {
        public static readonly SameText Instance = new();

        public bool Equals((string Text, int Size, int Width, bool Rich) a, (string Text, int Size, int Width, bool Rich) b) =>
            ReferenceEquals(a.Text, b.Text) && a.Size == b.Size && a.Width == b.Width && a.Rich == b.Rich;

        public int GetHashCode((string Text, int Size, int Width, bool Rich) k) =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Text), k.Size, k.Width, k.Rich);
    }

    /// <param name="firstPage">the texture the first glyphs go into, beside what <paramref name="taken"/> covers (the panels' shapes)</param>
    public TextLayout(string folder, Texture2D firstPage, Rectangle taken)
    {
        // The first font draws every glyph it has; the second fills in rarer characters a player may type.
        fonts = new FontSystem(new FontSystemSettings
        {
            TextureWidth = firstPage.Width, TextureHeight = firstPage.Height, ExistingTexture = firstPage, ExistingTextureUsedSpace = taken,
            FontResolutionFactor = 1, KernelWidth = 0, KernelHeight = 0, FontLoader = new MappedFontLoader(),
        }) { UseKernings = false };
        foreach (var file in FontFiles) fonts.AddFont(MappedFontLoader.Key(Path.Combine(folder, file)));
        const int probe = 100;
        emToFontSize = probe / Advance(fonts.GetFont(probe), 'あ');
    }

    public int PixelSize(float canvasFontSize, float scale) => Math.Max(1, (int)MathF.Round(canvasFontSize * scale * emToFontSize));

    /// <summary>Lines of a text at a pixel size, its colour tags read when rich; a width of 0 or less means no wrapping.</summary>
    public TextBlock Layout(string text, int pixelSize, float wrapWidth, bool rich = true)
    {
        var key = (text, pixelSize, wrapWidth > 0 ? (int)wrapWidth : 0, rich);
        if (byIdentity.TryGetValue(key, out var block)) return block;
        if (byIdentity.Count >= CacheLimit) byIdentity.Clear();
        if (!cache.TryGetValue(key, out block))
        {
            if (cache.Count >= CacheLimit || cachedCharacters + text.Length > CachedCharacterLimit)
            {
                // Old weeks' logs go; what is on screen now is laid out again on its next frame.
                cache.Clear();
                byIdentity.Clear();
                cachedCharacters = 0;
            }
            cachedCharacters += text.Length;
            var font = fonts.GetFont(pixelSize);
            var runs = rich ? RichText.Parse(text) : [new TextRun(text, null)];
            cache[key] = block = new TextBlock(Break(Characters(runs, font), key.Item3), font.LineHeight, font);
        }
        return byIdentity[key] = block;
    }

    private readonly record struct Character(string Text, int Codepoint, Rgba? Color, float Advance);

    private List<Character> Characters(List<TextRun> runs, DynamicSpriteFont font)
    {
        var list = new List<Character>();
        foreach (var run in runs)
            foreach (var rune in run.Text.EnumerateRunes())
                list.Add(new Character(rune.ToString(), rune.Value, run.Color, rune.Value == '\n' ? 0 : Advance(font, rune.Value)));
        return list;
    }

    private float Advance(DynamicSpriteFont font, int codepoint)
    {
        if (!advances.TryGetValue(font, out var table)) advances[font] = table = [];
        if (table.TryGetValue(codepoint, out var advance)) return advance;
        var glyphs = font.GetGlyphs(char.ConvertFromUtf32(codepoint), Vector2.Zero, Vector2.Zero, null, 0, 0, FontSystemEffect.None, 0);
        return table[codepoint] = glyphs.Count > 0 ? glyphs[0].XAdvance : 0;
    }

    private static bool IsWide(int c) => c >= 0x2E80;

    /// <summary>May a line end between these two characters?</summary>
    private static bool CanBreakBetween(Character before, Character after)
    {
        if (before.Codepoint == ' ') return true;
        if (after.Codepoint == ' ') return false;
        if (!IsWide(before.Codepoint) && !IsWide(after.Codepoint)) return false;
        return !NoLineStart.Contains(after.Text, StringComparison.Ordinal) && !NoLineEnd.Contains(before.Text, StringComparison.Ordinal);
    }

    private static List<TextLine> Break(List<Character> chars, int width)
    {
        var lines = new List<TextLine>();
        if (chars.Count == 0) return lines;
        var start = 0;
        while (true)
        {
            var end = start;
            var lineWidth = 0f;
            var lastBreak = -1;
            while (end < chars.Count && chars[end].Codepoint != '\n')
            {
                if (end > start && CanBreakBetween(chars[end - 1], chars[end])) lastBreak = end;
                // Spaces may hang past the edge; anything else starts a new line, at the last place a line may end.
                if (width > 0 && end > start && chars[end].Codepoint != ' ' && lineWidth + chars[end].Advance > width)
                {
                    if (lastBreak > start) end = lastBreak;
                    break;
                }
                lineWidth += chars[end].Advance;
                end++;
            }
            lines.Add(Line(chars, start, end));
            if (end >= chars.Count) return lines;
            if (chars[end].Codepoint == '\n')
            {
                start = end + 1;
                continue;
            }
            start = end;
            while (start < chars.Count && chars[start].Codepoint == ' ') start++;
            if (start >= chars.Count) return lines;
        }
    }

    /// <summary>One line's coloured runs; spaces at its end do not count towards its width.</summary>
    private static TextLine Line(List<Character> chars, int start, int end)
    {
        var visibleEnd = end;
        while (visibleEnd > start && chars[visibleEnd - 1].Codepoint == ' ') visibleEnd--;
        var runs = new List<PlacedRun>();
        var text = new StringBuilder();
        float x = 0, runX = 0;
        Rgba? colour = null;
        for (var i = start; i < visibleEnd; i++)
        {
            if (text.Length > 0 && chars[i].Color != colour)
            {
                runs.Add(new PlacedRun(text.ToString(), colour, runX));
                text.Clear();
            }
            if (text.Length == 0) { colour = chars[i].Color; runX = x; }
            text.Append(chars[i].Text);
            x += chars[i].Advance;
        }
        if (text.Length > 0) runs.Add(new PlacedRun(text.ToString(), colour, runX));
        return new TextLine(runs, x);
    }
}
