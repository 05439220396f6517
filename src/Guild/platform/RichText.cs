using System.Text;

namespace Guild.Platform;

/// <summary>A run of text in one colour, as the log's colour tags describe it.</summary>
public readonly record struct TextRun(string Text, Rgba? Color);

/// <summary>The colour tags of the game's texts: "&lt;color=#RRGGBB&gt;" … "&lt;/color&gt;", nestable.</summary>
public static class RichText
{
    private const string Open = "<color=", Close = "</color>";

    /// <summary>Length of a tag starting at i, or 0 when no tag starts there.</summary>
    private static int TagLength(string s, int i)
    {
        if (s[i] != '<') return 0;
        if (string.CompareOrdinal(s, i, Close, 0, Close.Length) == 0) return Close.Length;
        if (string.CompareOrdinal(s, i, Open, 0, Open.Length) == 0)
        {
            var end = s.IndexOf('>', i + Open.Length);
            if (end > 0) return end - i + 1;
        }
        return 0;
    }

    public static int VisibleLength(string s)
    {
        var n = 0;
        for (var i = 0; i < s.Length;)
        {
            var tag = TagLength(s, i);
            if (tag > 0) { i += tag; continue; }
            n++;
            i++;
        }
        return n;
    }

    /// <summary>The text without its tags.</summary>
    public static string Plain(string s) => string.Concat(Parse(s).Select(r => r.Text));

    /// <summary>Splits a text into colour runs; an unknown or broken tag is shown as text.</summary>
    public static List<TextRun> Parse(string s)
    {
        var runs = new List<TextRun>();
        var colours = new Stack<Rgba>();
        var current = new StringBuilder();
        void Flush()
        {
            if (current.Length == 0) return;
            runs.Add(new TextRun(current.ToString(), colours.Count > 0 ? colours.Peek() : null));
            current.Clear();
        }
        for (var i = 0; i < s.Length;)
        {
            var tag = TagLength(s, i);
            if (tag == 0) { current.Append(s[i++]); continue; }
            Flush();
            if (tag == Close.Length && s[i + 1] == '/')
            {
                if (colours.Count > 0) colours.Pop();
            }
            else
            {
                var value = s.Substring(i + Open.Length, tag - Open.Length - 1);
                colours.Push(TryColour(value) ?? (colours.Count > 0 ? colours.Peek() : Rgba.Hex("#000000")));
            }
            i += tag;
        }
        Flush();
        return runs;
    }

    private static Rgba? TryColour(string v)
    {
        var h = v.TrimStart('#');
        return (h.Length is 6 or 8) && h.All(Uri.IsHexDigit) ? Rgba.Hex(h) : null;
    }

    /// <summary>
    /// The typing effect at progress t (0 to 1): the first part of the new text, its open tags closed,
    /// followed by what remains of the old text beyond that many characters.
    /// </summary>
    public static string Blend(string from, string to, double t)
    {
        if (t >= 1) return to;
        var shown = (int)(VisibleLength(to) * t);
        var sb = new StringBuilder();
        var open = 0;
        var count = 0;
        for (var i = 0; i < to.Length && count < shown;)
        {
            var tag = TagLength(to, i);
            if (tag > 0)
            {
                open += to[i + 1] == '/' ? -1 : 1;
                sb.Append(to, i, tag);
                i += tag;
                continue;
            }
            sb.Append(to[i++]);
            count++;
        }
        for (; open > 0; open--) sb.Append(Close);
        sb.Append(SkipVisible(from, shown));
        return sb.ToString();
    }

    /// <summary>The text after its first n visible characters, with the tags still open there re-opened.</summary>
    private static string SkipVisible(string s, int n)
    {
        var openTags = new Stack<string>();
        var i = 0;
        for (var count = 0; i < s.Length && count < n;)
        {
            var tag = TagLength(s, i);
            if (tag > 0)
            {
                if (s[i + 1] == '/') { if (openTags.Count > 0) openTags.Pop(); }
                else openTags.Push(s.Substring(i, tag));
                i += tag;
                continue;
            }
            i++;
            count++;
        }
        if (i >= s.Length) return "";
        return string.Concat(openTags.Reverse()) + s[i..];
    }
}
