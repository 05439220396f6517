using System.Text;
using FontStashSharp;
using Guild.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Guild.Desktop;

/// <summary>
/// A run of one colour in one font on one line, placed from the line's left edge in pixels; a fallback
/// font's run sits <paramref name="Y"/> pixels lower so that its baseline meets the main font's.
/// </summary>
public readonly record struct PlacedRun(string Text, Rgba? Color, float X, DynamicSpriteFont Font, float Y);

/// <summary>A laid-out line: its runs in an array, which the renderer walks every frame without an enumerator object.</summary>
public sealed record TextLine(PlacedRun[] Runs, float Width);

/// <summary>A text broken into lines at one font size and width, in window pixels.</summary>
public sealed record TextBlock(IReadOnlyList<TextLine> Lines, float LineHeight)
{
    public float Height => Lines.Count * LineHeight;

    /// <summary>The widest line's width (0 for no lines).</summary>
    public float Width
    {
        get
        {
            var widest = 0f;
            for (var i = 0; i < Lines.Count; i++) widest = MathF.Max(widest, Lines[i].Width);
            return widest;
        }
    }
}

/// <summary>
/// The shipped fonts and the line breaking of the game's texts: colour tags, "\n", and wrapping at a
/// width, at spaces and between Japanese words as well as they can be told, never putting a closing mark at a line start.
/// </summary>
public sealed class TextLayout
{
    public const string FontFolder = "Fonts";
    // The rounded face first; Noto Sans JP for rarer kanji a player may type; Noto Sans Symbols for marks such as ✝.
    public static readonly string[] FontFiles = ["ZenMaruGothic_400Regular.ttf", "NotoSansJP_400Regular.ttf", "NotoSansSymbols_400Regular.ttf"];

    private const string NoLineStart = "、。，．,.・：:；;？！?!ー―‐〜…‥）)」』】〉》］]｝}ゃゅょっぁぃぅぇぉゎャュョッァィゥェォヮヵヶ";
    private const string NoLineEnd = "（(「『【〈《［[｛{";
    private const int CacheLimit = 2048;
    /// <summary>The fallback faces draw a few rare characters: their pages are small.</summary>
    private const int FallbackPageSize = 256;
    /// <summary>Laid-out text kept at most, in characters: several times a limit-mode week's log (over a hundred thousand), the most one frame shows.</summary>
    private const int CachedCharacterLimit = 1_000_000;
    private int cachedCharacters;

    /// <summary>
    /// One font file in its own font system. A font system sizes a font by its whole height (ascent to
    /// descent), which differs from file to file; each face is sized by its em instead, so that a mark
    /// from the symbol font is as big as the letters around it.
    /// </summary>
    private sealed record Face(FontSystem System, MappedFont File, float EmToFontSize, float AscentShare);

    private readonly Face[] faces;
    private readonly Dictionary<int, int> faceOf = [];
    private readonly Dictionary<DynamicSpriteFont, Dictionary<int, float>> advances = [];
    private readonly Dictionary<(string Text, int Size, int Width, bool Rich), Kept> cache = [];
    /// <summary>
    /// The same blocks by the text's identity: a label keeps its string until its text changes, so a long
    /// week's log is found again each frame without reading its hundred thousand characters.
    /// </summary>
    private readonly Dictionary<(string Text, int Size, int Width, bool Rich), Kept> byIdentity = new(SameText.Instance);

    /// <summary>A laid-out block, and whether it was asked for since the window last fell quiet.</summary>
    private sealed class Kept(TextBlock block)
    {
        public TextBlock Block { get; } = block;
        public bool Used { get; set; } = true;
    }

    private sealed class SameText : IEqualityComparer<(string Text, int Size, int Width, bool Rich)>
    {
        public static readonly SameText Instance = new();

        public bool Equals((string Text, int Size, int Width, bool Rich) a, (string Text, int Size, int Width, bool Rich) b) =>
            ReferenceEquals(a.Text, b.Text) && a.Size == b.Size && a.Width == b.Width && a.Rich == b.Rich;

        public int GetHashCode((string Text, int Size, int Width, bool Rich) k) =>
            HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(k.Text), k.Size, k.Width, k.Rich);
    }

    /// <param name="firstPage">the texture the first glyphs go into, beside what <paramref name="taken"/> covers (the panels'
    /// shapes); without one (measuring only, as the tests do) the font systems make their own pages</param>
    public TextLayout(string folder, Texture2D? firstPage = null, Rectangle taken = default)
    {
        // The first font draws every glyph it has; the others fill in rarer characters a player may type, and marks.
        // The main face's first glyph page is the one the panels' shapes sit in.
        faces = FontFiles.Select((file, index) =>
        {
            var path = Path.Combine(folder, file);
            var loader = new MappedFontLoader();
            var settings = new FontSystemSettings
            {
                TextureWidth = index == 0 ? Shapes.PageWidth : FallbackPageSize, TextureHeight = index == 0 ? Shapes.PageHeight : FallbackPageSize,
                FontResolutionFactor = 1, KernelWidth = 0, KernelHeight = 0,
                FontLoader = loader,
            };
            if (index == 0 && firstPage is not null) (settings.ExistingTexture, settings.ExistingTextureUsedSpace) = (firstPage, taken);
            var system = new FontSystem(settings) { UseKernings = false };
            system.AddFont(MappedFontLoader.Key(path));
            var metrics = loader.Opened!;
            return new Face(system, metrics, metrics.HeightPerEm, metrics.AscentShare);
        }).ToArray();
    }

    /// <summary>The main font's size in pixels for a canvas font size (the em) at a scale.</summary>
    public int PixelSize(float canvasFontSize, float scale) => Math.Max(1, (int)MathF.Round(canvasFontSize * scale * faces[0].EmToFontSize));

    /// <summary>The pixel size for a label: its own, or for a label that shrinks to fit, the largest at which its widest line fits the width.</summary>
    public int PixelSizeFor(TextLabel label, string text, float scale, float width)
    {
        var size = PixelSize(label.FontSize, scale);
        if (!label.ShrinkToFit) return size;
        while (size > 1 && Layout(text, size, 0).Width > width) size--;
        return size;
    }

    /// <summary>Lines of a text at a pixel size, its colour tags read when rich; a width of 0 or less means no wrapping.</summary>
    public TextBlock Layout(string text, int pixelSize, float wrapWidth, bool rich = true)
    {
        var key = (text, pixelSize, wrapWidth > 0 ? (int)wrapWidth : 0, rich);
        if (byIdentity.TryGetValue(key, out var kept))
        {
            kept.Used = true;
            return kept.Block;
        }
        if (byIdentity.Count >= CacheLimit) byIdentity.Clear();
        if (cache.TryGetValue(key, out kept)) kept.Used = true;
        else
        {
            if (cache.Count >= CacheLimit || cachedCharacters + text.Length > CachedCharacterLimit)
            {
                // Old weeks' logs go; what is on screen now is laid out again on its next frame.
                cache.Clear();
                byIdentity.Clear();
                cachedCharacters = 0;
            }
            cachedCharacters += text.Length;
            var fonts = FontsAt(pixelSize);
            var runs = rich ? RichText.Parse(text) : [new TextRun(text, null)];
            cache[key] = kept = new Kept(new TextBlock(Break(Characters(runs, fonts), key.Item3), fonts[0].Font.LineHeight));
        }
        byIdentity[key] = kept;
        return kept.Block;
    }

    /// <summary>
    /// Lets go of the blocks not asked for since the last call (the window falls quiet between): a week's
    /// results and a closed page of the log are not laid out again, and a long game keeps only what it shows.
    /// </summary>
    public void ForgetUnused()
    {
        foreach (var (key, kept) in cache)
        {
            if (kept.Used) kept.Used = false;
            else
            {
                cache.Remove(key);
                cachedCharacters -= key.Text.Length;
            }
        }
        byIdentity.Clear();
    }

    /// <summary>Each face at the size whose em matches the main font's, with how far its baseline lies below the main one's.</summary>
    private (DynamicSpriteFont Font, float Drop)[] FontsAt(int pixelSize)
    {
        var main = faces[0];
        var em = pixelSize / main.EmToFontSize;
        return faces.Select(face =>
        {
            var size = Math.Max(1, (int)MathF.Round(em * face.EmToFontSize));
            return (face.System.GetFont(size), pixelSize * main.AscentShare - size * face.AscentShare);
        }).ToArray();
    }

    /// <summary>The first face that has the character, else the main one.</summary>
    private int FaceOf(int codepoint)
    {
        if (faceOf.TryGetValue(codepoint, out var known)) return known;
        var index = Array.FindIndex(faces, f => f.File.GetGlyphId(codepoint) is not null);
        return faceOf[codepoint] = Math.Max(0, index);
    }

    private readonly record struct Character(string Text, int Codepoint, Rgba? Color, float Advance, DynamicSpriteFont Font, float Drop);

    private List<Character> Characters(List<TextRun> runs, (DynamicSpriteFont Font, float Drop)[] fonts)
    {
        var list = new List<Character>();
        foreach (var run in runs)
            foreach (var rune in run.Text.EnumerateRunes())
            {
                var (font, drop) = fonts[FaceOf(rune.Value)];
                list.Add(new Character(TextOf(rune), rune.Value, run.Color, rune.Value == '\n' ? 0 : Advance(font, rune.Value), font, drop));
            }
        return list;
    }

    /// <summary>Each character's own text, made once: a limit-mode week's log lays out over a hundred thousand characters of a few hundred kinds.</summary>
    private readonly Dictionary<int, string> characterTexts = [];

    private string TextOf(System.Text.Rune rune)
    {
        if (!characterTexts.TryGetValue(rune.Value, out var text)) characterTexts[rune.Value] = text = rune.ToString();
        return text;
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

    private enum Script { Kana, Katakana, Kanji, Other }

    private static Script ScriptOf(int c) => c switch
    {
        >= 0x3040 and <= 0x309F => Script.Kana,
        >= 0x30A0 and <= 0x30FF or >= 0xFF66 and <= 0xFF9F => Script.Katakana,
        >= 0x4E00 and <= 0x9FFF or >= 0x3400 and <= 0x4DBF or 0x3005 => Script.Kanji,
        _ => Script.Other,
    };

    private const string EndsAPhrase = "、。，．,.！？!?）)」』】〉》］]｝}";

    /// <summary>
    /// How well a line ends between two characters, Japanese having no spaces between its words: best after a
    /// space or a phrase's end (3), well where a word begins after kana (2), poorly inside a word (1), never
    /// inside a katakana word (0, 「ボーナ／ス」) unless nothing else is left.
    /// </summary>
    private static int BreakQuality(Character before, Character after)
    {
        if (before.Codepoint == ' ' || EndsAPhrase.Contains(before.Text, StringComparison.Ordinal) || NoLineEnd.Contains(after.Text, StringComparison.Ordinal)) return 3;
        var (a, b) = (ScriptOf(before.Codepoint), ScriptOf(after.Codepoint));
        if (a == Script.Katakana && b == Script.Katakana) return 0;
        if (a == b || b == Script.Kana) return 1;
        return 2;
    }

    /// <summary>The share of the line a break of each quality must keep, so that a good break does not leave a short line.</summary>
    private static readonly float[] ShareKept = [0, 0, 0.6f, 0.45f];

    private static List<TextLine> Break(List<Character> chars, int width)
    {
        var lines = new List<TextLine>();
        if (chars.Count == 0) return lines;
        var start = 0;
        var breaks = new List<(int At, int Quality, float Width)>();
        while (true)
        {
            var end = start;
            var lineWidth = 0f;
            breaks.Clear();
            while (end < chars.Count && chars[end].Codepoint != '\n')
            {
                if (end > start && CanBreakBetween(chars[end - 1], chars[end])) breaks.Add((end, BreakQuality(chars[end - 1], chars[end]), lineWidth));
                // Spaces may hang past the edge; anything else starts a new line, at the best place a line may end.
                if (width > 0 && end > start && chars[end].Codepoint != ' ' && lineWidth + chars[end].Advance > width)
                {
                    if (BestBreak(breaks, width) is { } at) end = at;
                    end = NoLoneLastCharacter(chars, start, end);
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

    /// <summary>The break of the highest quality that keeps its share of the line, the latest of those; null when there is none.</summary>
    private static int? BestBreak(List<(int At, int Quality, float Width)> breaks, int width)
    {
        for (var quality = 3; quality >= 0; quality--)
            for (var i = breaks.Count - 1; i >= 0; i--)
                if (breaks[i].Quality == quality && breaks[i].Width >= ShareKept[quality] * width) return breaks[i].At;
        return null;
    }

    /// <summary>
    /// A wrap that would leave one character alone on its paragraph's last line (a lone 「す」) moves one
    /// character earlier, where a line may end there, so that two characters go down together.
    /// </summary>
    private static int NoLoneLastCharacter(List<Character> chars, int start, int end)
    {
        var paragraphEnd = end;
        while (paragraphEnd < chars.Count && chars[paragraphEnd].Codepoint != '\n') paragraphEnd++;
        // Closing marks do not count: 「ん。」 alone on a line reads as broken as 「ん」.
        var left = 0;
        for (var i = end; i < paragraphEnd; i++)
            if (chars[i].Codepoint != ' ' && !NoLineStart.Contains(chars[i].Text, StringComparison.Ordinal)) left++;
        var earlier = end - 1;
        return left == 1 && earlier - start >= 2 && CanBreakBetween(chars[earlier - 1], chars[earlier]) ? earlier : end;
    }

    /// <summary>One line's coloured runs; spaces at its end do not count towards its width.</summary>
    private static TextLine Line(List<Character> chars, int start, int end)
    {
        var visibleEnd = end;
        while (visibleEnd > start && chars[visibleEnd - 1].Codepoint == ' ') visibleEnd--;
        var runs = new List<PlacedRun>();
        var text = new StringBuilder();
        float x = 0, runX = 0;
        var first = default(Character);
        void Close()
        {
            if (text.Length > 0) runs.Add(new PlacedRun(text.ToString(), first.Color, runX, first.Font, first.Drop));
            text.Clear();
        }
        for (var i = start; i < visibleEnd; i++)
        {
            if (text.Length > 0 && (chars[i].Color != first.Color || chars[i].Font != first.Font)) Close();
            if (text.Length == 0) { first = chars[i]; runX = x; }
            text.Append(chars[i].Text);
            x += chars[i].Advance;
        }
        Close();
        return new TextLine([.. runs], x);
    }
}
