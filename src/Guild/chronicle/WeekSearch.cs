using System.Globalization;
using Guild.State;

namespace Guild.Chronicle;

/// <summary>
/// A search through the archived weeks' logs for what a player asks about: a monster's or an adventurer's name
/// (any text of the log, the colour tags aside), 「全滅」 (the weeks the party fell), or a floor ("15", "15階",
/// "15階層": the weeks that reached it). Each matching week comes with where its first match lies in the log.
/// </summary>
internal static class WeekSearch
{
    public const string WipeOut = "全滅";
    /// <summary>The line the log writes when the party falls; 「全滅」 finds the week there.</summary>
    private const string WipeOutLine = "緊急脱出";

    public sealed record Match(int Week, int At);

    /// <summary>What a match looks like in the log text, to highlight it there.</summary>
    public static string Marked(string needle) => needle == WipeOut ? WipeOutLine : needle;

    /// <summary>The weeks that match, newest first; an empty query matches nothing.</summary>
    public static List<Match> Find(IReadOnlyList<WeekRecord> weeks, string query)
    {
        var found = new List<Match>();
        if (Needle(query) is not { } needle) return found;
        for (var i = weeks.Count - 1; i >= 0; i--)
        {
            var week = weeks[i];
            if (needle == WipeOut)
            {
                if (week.Return != EscapeCode.PartyDown) continue;
                var line = week.Log.IndexOf(WipeOutLine, StringComparison.Ordinal);
                found.Add(new Match(i, Math.Max(0, line)));
            }
            else if (Occurrences(week.Log, needle).FirstOrDefault(-1) is var at and >= 0) found.Add(new Match(i, at));
        }
        return found;
    }

    /// <summary>What to look for in the logs: a floor becomes its floor line's " ▼15階層", 「全滅」 stays a word of its own.</summary>
    public static string? Needle(string query)
    {
        var q = query.Trim();
        if (q.Length == 0) return null;
        if (q == WipeOut) return WipeOut;
        // Digits typed full-width through an input method count as digits.
        var plain = string.Concat(q.Select(c => c is >= '０' and <= '９' ? (char)('0' + (c - '０')) : c));
        var digits = plain.EndsWith("階層", StringComparison.Ordinal) ? plain[..^2] : plain.EndsWith('階') ? plain[..^1] : plain;
        if (digits.Length is > 0 and < 4 && digits.All(char.IsAsciiDigit))
            return "▼" + int.Parse(digits, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture) + "階層";
        return q;
    }

    /// <summary>Where the needle stands in the text, outside the colour tags, case aside.</summary>
    public static IEnumerable<int> Occurrences(string text, string needle)
    {
        for (var at = text.IndexOf(needle, StringComparison.OrdinalIgnoreCase); at >= 0; at = text.IndexOf(needle, at + 1, StringComparison.OrdinalIgnoreCase))
            if (!InsideTag(text, at)) yield return at;
    }

    private static bool InsideTag(string text, int at)
    {
        var open = text.LastIndexOf('<', at);
        return open >= 0 && text.IndexOf('>', open) is var close and >= 0 && close >= at;
    }

    /// <summary>The text with every match of the needle in the highlight colour.</summary>
    public static string Highlight(string text, string needle)
    {
        if (needle.Length == 0) return text;
        var marked = new System.Text.StringBuilder();
        var from = 0;
        foreach (var at in Occurrences(text, needle))
        {
            if (at < from) continue;
            marked.Append(text, from, at - from).Append(Mark).Append(text, at, needle.Length).Append("</color>");
            from = at + needle.Length;
        }
        return marked.Append(text, from, text.Length - from).ToString();
    }

    private const string Mark = "<color=#C2185B>";
}
