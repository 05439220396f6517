using System.Globalization;

namespace Guild.Combat;

/// <summary>
/// The week's log in its eleven pages. Writers only ever append to page 1 ("BS"); paging moves a
/// whole page one slot on by swapping buffers, so a long week never copies its text around.
/// Numbers go in as invariant decimal digits straight into the buffer, without a string in between.
/// </summary>
public sealed class BattleLog
{
    public const int PageCount = 11;
    private readonly Page[] pages = [.. Enumerable.Range(0, PageCount).Select(_ => new Page())];
    // The text of each page as last read, kept until the page changes.
    private readonly string?[] texts = new string?[PageCount];

    /// <summary>
    /// One page's characters in a buffer that is written over from week to week. The forecast's copies play
    /// thousands of weeks a second; a string builder gave its room up at every clear and grew again in linked
    /// blocks, and that was most of their garbage.
    /// </summary>
    private sealed class Page
    {
        private const int FirstRoom = 256;
        private char[] chars = [];

        public int Length { get; private set; }

        /// <summary>The page counts what is written and keeps none of it; what is written lands in a small buffer used again and again.</summary>
        public bool CountsOnly { get; set; }

        /// <summary>The next <paramref name="count"/> characters of the page, to be written.</summary>
        public Span<char> Take(int count)
        {
            if (CountsOnly)
            {
                if (count > chars.Length) chars = new char[Math.Max(count, FirstRoom)];
                Length += count;
                return chars.AsSpan(0, count);
            }
            if (Length + count > chars.Length)
            {
                var grown = new char[Math.Max(Length + count, Math.Max(FirstRoom, chars.Length * 2))];
                chars.AsSpan(0, Length).CopyTo(grown);
                chars = grown;
            }
            var taken = chars.AsSpan(Length, count);
            Length += count;
            return taken;
        }

        public void Append(ReadOnlySpan<char> text) => text.CopyTo(Take(text.Length));

        public void Clear() => Length = 0;

        /// <summary>Empties the page and gives its room back.</summary>
        public void Release() => (chars, Length) = ([], 0);

        public override string ToString() => CountsOnly ? "" : new(chars, 0, Length);
    }

    /// <summary>
    /// From now on the log keeps only each page's length, which the paging rule reads, and reads as empty: for
    /// a world whose log nobody reads (the forecast's copies, thousands of weeks a second).
    /// </summary>
    public void KeepLengthsOnly()
    {
        foreach (var p in pages)
        {
            p.Release();
            p.CountsOnly = true;
        }
        Array.Clear(texts);
    }

    public void Append(string text)
    {
        texts[0] = null;
        pages[0].Append(text);
    }

    public void Append(long number)
    {
        texts[0] = null;
        Span<char> digits = stackalloc char[20];
        number.TryFormat(digits, out var n, default, CultureInfo.InvariantCulture);
        pages[0].Append(digits[..n]);
    }

    /// <summary>Appends a text right-aligned in a field of the given width (in UTF-16 code units); a longer text is not cut.</summary>
    public void AppendPadded(string text, int width, char pad)
    {
        texts[0] = null;
        if (text.Length < width) pages[0].Take(width - text.Length).Fill(pad);
        pages[0].Append(text);
    }

    /// <summary>Appends a number right-aligned with ASCII spaces in a field of the given width; a longer number is not cut.</summary>
    public void AppendPadded(long number, int width)
    {
        texts[0] = null;
        Span<char> digits = stackalloc char[20];
        number.TryFormat(digits, out var n, default, CultureInfo.InvariantCulture);
        if (n < width) pages[0].Take(width - n).Fill(' ');
        pages[0].Append(digits[..n]);
    }

    /// <summary>Length of page k (1 to 11) in UTF-16 code units.</summary>
    public int Length(int page) => pages[page - 1].Length;

    public string Text(int page) => texts[page - 1] ??= pages[page - 1].ToString();

    public void SetText(int page, string text)
    {
        texts[page - 1] = null;
        pages[page - 1].Clear();
        pages[page - 1].Append(text);
    }

    /// <summary>Page k+1 takes the text of page k, and page k starts empty.</summary>
    public void MoveOn(int page)
    {
        var from = pages[page - 1];
        var to = pages[page];
        to.Clear();
        pages[page] = from;
        pages[page - 1] = to;
        texts[page] = texts[page - 1];
        texts[page - 1] = null;
    }

    public void Clear()
    {
        foreach (var p in pages) p.Clear();
        Array.Clear(texts);
    }

    /// <summary>Empties the pages and gives their room back: a log that sits unused keeps no limit-mode week's worth of room.</summary>
    public void Release()
    {
        foreach (var p in pages) p.Release();
        Array.Clear(texts);
    }

    /// <summary>The stored name of page k: "BS" for 1, else "BS" followed by k.</summary>
    public static string PageName(int page) => page == 1 ? "BS" : "BS" + page.ToString(CultureInfo.InvariantCulture);
}
