/*
 * Collects the decoded texts of C# literals by walking the source once, with no parser behind it.
 * Code skips comments and finds where a literal starts; Quoted, Literal and Raw read one each, and
 * Literal and Raw call Code again for an interpolation hole. They share one index by reference,
 * and each reader leaves it just past what it read. A literal inside a hole is added to the list
 * before the literal around it, because the outer text is added when it is complete.
 */
using System.Globalization;
using System.Text;

namespace Guild.Tests.Desktop;

/// <summary>
/// The texts of C# string and character literals in a source file, escapes decoded: regular, verbatim,
/// raw and interpolated ones (the holes of an interpolation are code and are read as code). Comments are skipped.
/// </summary>
internal static class StringLiterals
{
    public static List<string> In(string source)
    {
        var found = new List<string>();
        var i = 0;
        Code(source, ref i, found, inHole: false);
        return found;
    }

    /// <summary>Reads code up to the end (or the brace that closes an interpolation hole).</summary>
    private static void Code(string s, ref int i, List<string> found, bool inHole)
    {
        // Counts the braces opened inside a hole, so that an object initializer's closing brace
        // does not end the hole.
        var depth = 0;
        while (i < s.Length)
        {
            var c = s[i];
            if (c == '/' && At(s, i + 1) == '/') { while (i < s.Length && s[i] != '\n') i++; continue; }
            if (c == '/' && At(s, i + 1) == '*')
            {
                var end = s.IndexOf("*/", i + 2, StringComparison.Ordinal);
                // A block comment with no end takes the rest of the source.
                i = end < 0 ? s.Length : end + 2;
                continue;
            }
            if (c == '\'') { found.Add(Quoted(s, ref i, '\'')); continue; }
            if (c is '"' or '$' or '@' && LiteralStart(s, i) is var (prefixEnd, dollars, verbatim))
            {
                i = prefixEnd;
                found.Add(Literal(s, ref i, dollars, verbatim, found));
                continue;
            }
            if (inHole && c == '{') depth++;
            if (inHole && c == '}' && depth-- == 0) { i++; return; }
            i++;
        }
    }

    /// <summary>
    /// Past the end it gives '\0', so looking ahead needs no bounds check.
    /// </summary>
    private static char At(string s, int i) => i < s.Length ? s[i] : '\0';

    /// <summary>Where the opening quote of a literal starting at i is, with its $ count and whether it is verbatim.</summary>
    private static (int Quote, int Dollars, bool Verbatim)? LiteralStart(string s, int i)
    {
        if (i > 0 && (char.IsLetterOrDigit(s[i - 1]) || s[i - 1] == '_')) return null;
        var j = i;
        var dollars = 0;
        var verbatim = false;
        while (j < s.Length && (s[j] == '$' || s[j] == '@'))
        {
            if (s[j] == '$') dollars++;
            else verbatim = true;
            j++;
        }
        return At(s, j) == '"' ? (j, dollars, verbatim) : null;
    }

    /// <summary>
    /// On entry i stands on the opening quote, after any prefix.
    /// </summary>
    private static string Literal(string s, ref int i, int dollars, bool verbatim, List<string> found)
    {
        var quotes = 0;
        while (At(s, i + quotes) == '"') quotes++;
        if (quotes >= 3) return Raw(s, ref i, quotes, dollars, found);
        // An empty verbatim literal is left to the loop below, which ends at its second quote.
        if (quotes == 2 && !verbatim) { i += 2; return ""; }
        i++;
        var text = new StringBuilder();
        while (i < s.Length)
        {
            var c = s[i];
            if (c == '"')
            {
                if (verbatim && At(s, i + 1) == '"') { text.Append('"'); i += 2; continue; }
                i++;
                break;
            }
            if (dollars > 0 && c == '{')
            {
                // A doubled brace is one brace of text. A single one opens a hole, which adds
                // nothing to this text.
                if (At(s, i + 1) == '{') { text.Append('{'); i += 2; continue; }
                i++;
                Code(s, ref i, found, inHole: true);
                continue;
            }
            if (dollars > 0 && c == '}' && At(s, i + 1) == '}') { text.Append('}'); i += 2; continue; }
            if (c == '\\' && !verbatim) { text.Append(Escape(s, ref i)); continue; }
            text.Append(c);
            i++;
        }
        return text.ToString();
    }

    /// <summary>A raw literal ("""…"""); its holes (as many braces as dollars) are read as code.</summary>
    private static string Raw(string s, ref int i, int quotes, int dollars, List<string> found)
    {
        // The closing run needs as many quotes as the opening one, so shorter runs stay text. Line
        // breaks and indentation are kept as they stand in the source.
        var close = new string('"', quotes);
        var open = dollars > 0 ? new string('{', dollars) : null;
        i += quotes;
        var text = new StringBuilder();
        while (i < s.Length && string.CompareOrdinal(s, i, close, 0, quotes) != 0)
        {
            if (open is not null && string.CompareOrdinal(s, i, open, 0, open.Length) == 0)
            {
                i += open.Length;
                Code(s, ref i, found, inHole: true);
                // Code has already consumed one closing brace; with two dollars, one more is left
                // to skip.
                i += dollars - 1;
                continue;
            }
            text.Append(s[i++]);
        }
        i += quotes;
        return text.ToString();
    }

    private static string Quoted(string s, ref int i, char quote)
    {
        i++;
        var text = new StringBuilder();
        while (i < s.Length && s[i] != quote)
        {
            if (s[i] == '\\') text.Append(Escape(s, ref i));
            else text.Append(s[i++]);
        }
        i++;
        return text.ToString();
    }

    /// <summary>
    /// Moves past the backslash and its letter first, so that Hex starts at the digits. An escaped
    /// quote or backslash falls to the default and stands for itself.
    /// </summary>
    private static string Escape(string s, ref int i)
    {
        var c = At(s, i + 1);
        i += 2;
        switch (c)
        {
            case 'n': return "\n";
            case 'r': return "\r";
            case 't': return "\t";
            case '0': return "\0";
            case 'u': return ((char)Hex(s, ref i, 4, 4)).ToString();
            case 'U': return char.ConvertFromUtf32(Hex(s, ref i, 8, 8));
            case 'x': return ((char)Hex(s, ref i, 1, 4)).ToString();
            default: return c.ToString();
        }
    }

    /// <summary>
    /// Takes as many digits as it can up to max: \x41 followed by g reads two digits and gives A.
    /// Fewer than min is an error.
    /// </summary>
    private static int Hex(string s, ref int i, int min, int max)
    {
        var n = 0;
        while (n < max && i + n < s.Length && Uri.IsHexDigit(s[i + n])) n++;
        if (n < min) throw new FormatException("a hex escape without its digits");
        var value = int.Parse(s.AsSpan(i, n), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        i += n;
        return value;
    }
}
