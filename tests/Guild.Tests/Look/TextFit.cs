using Guild.Desktop;
using Guild.Platform;
using Guild.Tests.Desktop;

namespace Guild.Tests.Look;

/// <summary>
/// Lays out the text of every label in a scene with the shipped fonts, as the window does, at the window
/// sizes players use, and lists the labels whose text does not fit their box: more lines than the box
/// holds (a one-line box that wraps counts) or, for a label that does not wrap, a line wider than the box,
/// and text drawn smaller than the game's smallest size.
/// </summary>
internal static class TextFit
{
    // The layout caches what it measures and is not made for several threads; test classes run side by side.
    private static readonly ThreadLocal<TextLayout> Layouts = new(() => new TextLayout(RepoFiles.FontFolder));
    private static TextLayout Fonts => Layouts.Value!;

    /// <summary>The canvas scale of 1080 x 1920, 540 x 960, 522 x 928, 400 x 700, 1280 x 720, 1920 x 1080 and 2560 x 1440 windows.</summary>
    public static readonly float[] ViewScales = [1f, 0.5f, 928 / 1920f, 700 / 1920f, 720 / 1920f, 1080 / 1920f, 1440 / 1920f];

    /// <summary>The smallest text the game draws, in canvas units: about 10 pixels in a 1280 x 720 window.</summary>
    public const float SmallestText = 26;

    public static List<string> Misfits(Element root)
    {
        var found = new List<string>();
        foreach (var e in root.SelfAndDescendants())
        {
            if (e.Label is not { } label || e.Input is not null || e.Width <= 0 || e.Height < 0) continue;
            var text = label.Text;
            if (text.Length == 0) continue;
            var elementScale = ScaleXOnCanvas(e);
            // A list shown enlarged draws its text larger; one on its way in or out is scaled down only for a moment.
            var drawnSize = label.FontSize * MathF.Max(1, elementScale);
            if (drawnSize < SmallestText)
            {
                found.Add($"{e.FullPath}: text of {drawnSize:0.#} units: \"{text.Replace("\n", "\\n")}\"");
                continue;
            }
            foreach (var view in ViewScales)
                if (Misfit(label, text, e.Width, e.Height, view * elementScale) is { } why)
                {
                    found.Add($"{e.FullPath} at {view:0.###}: {why}: \"{text.Replace("\n", "\\n")}\"");
                    break;
                }
        }
        return found;
    }

    /// <summary>
    /// How many lines a box holds at a line height: as many as stand in its height, and always one
    /// (a caption's box may be a little lower than the font's full line height).
    /// </summary>
    public static int LinesHeld(float boxHeight, float lineHeight) => Math.Max(1, (int)MathF.Floor(boxHeight / lineHeight + 0.05f));

    private static string? Misfit(TextLabel label, string text, float width, float height, float scale)
    {
        var block = Fonts.Layout(text, Fonts.PixelSizeFor(label, text, scale, width * scale), label.Wrap ? width * scale : 0);
        // A label of no height is as tall as its text (the log's lines flow so): only its width is fixed.
        var held = height == 0 ? int.MaxValue : LinesHeld(height * scale, block.LineHeight);
        // A closing line break leaves an empty last line, which shows nothing.
        var lines = block.Lines.Count;
        while (lines > 0 && block.Lines[lines - 1].Runs.Length == 0) lines--;
        if (lines > held) return $"{lines} lines in a box of {held}";
        var widest = block.Lines.Max(l => l.Width);
        if (widest > width * scale + 1) return $"{widest / scale:0} units wide in a box of {width:0}";
        return label.Wrap ? LoneCharacter(text, block) : null;
    }

    /// <summary>A paragraph wrapped so that one character stands alone on its last line (a lone 「す」) reads as broken.</summary>
    private static string? LoneCharacter(string text, TextBlock block)
    {
        // Lines are matched to their paragraphs by counting what they show; spaces may vanish at a wrap.
        // Closing marks do not count: 「ん。」 alone reads as broken as 「ん」.
        static int Shown(string s) => s.EnumerateRunes().Count(r => r.Value != ' ' && !"、。！？!?）」』".Contains(r.ToString(), StringComparison.Ordinal));
        var line = 0;
        foreach (var paragraph in string.Concat(RichText.Parse(text).Select(run => run.Text)).Split('\n'))
        {
            var left = Shown(paragraph);
            var last = "";
            var count = 0;
            do
            {
                if (line >= block.Lines.Count) return null;
                last = string.Concat(block.Lines[line++].Runs.Select(r => r.Text));
                left -= Shown(last);
                count++;
            } while (left > 0);
            if (count > 1 && Shown(last) == 1) return $"「{last.Trim()}」 alone on the last line of a paragraph";
        }
        return null;
    }

    /// <summary>The horizontal scale the element's text is drawn at; a folded parent (scale 0) counts as unfolded.</summary>
    private static float ScaleXOnCanvas(Element e)
    {
        var scale = 1f;
        for (var p = e; p is not null; p = p.Parent)
            if (p.ScaleX != 0) scale *= MathF.Abs(p.ScaleX);
        return scale;
    }
}
