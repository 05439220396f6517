using System.Globalization;
using System.Text;

namespace Guild.Combat;

/// <summary>
/// The week's log in its eleven pages. Writers only ever append to page 1 ("BS"); paging moves a
/// whole page one slot on by swapping buffers, so a long week never copies its text around.
/// Numbers go in as invariant decimal digits straight into the buffer, without a string in between.
/// </summary>
public sealed class BattleLog
{
    public const int PageCount = 11;
    private readonly StringBuilder[] pages = Enumerable.Range(0, PageCount).Select(_ => new StringBuilder()).ToArray();
    // The text of each page as last read, kept until the page changes.
    private readonly string?[] texts = new string?[PageCount];

    public void Append(string text)
    {
        texts[0] = null;
        pages[0].Append(text);
    }

    public void Append(long number)
    {
        // Digits are the same in every culture; only a minus sign could differ, so it alone takes the invariant route.
        texts[0] = null;
        if (number >= 0)
        {
            pages[0].Append(number);
            return;
        }
        Span<char> digits = stackalloc char[20];
        number.TryFormat(digits, out var n, default, CultureInfo.InvariantCulture);
        pages[0].Append(digits[..n]);
    }

    /// <summary>Appends a text right-aligned in a field of the given width (in UTF-16 code units); a longer text is not cut.</summary>
    public void AppendPadded(string text, int width, char pad)
    {
        texts[0] = null;
        if (text.Length < width) pages[0].Append(pad, width - text.Length);
        pages[0].Append(text);
    }

    /// <summary>Appends a number right-aligned with ASCII spaces in a field of the given width; a longer number is not cut.</summary>
    public void AppendPadded(long number, int width)
    {
        texts[0] = null;
        Span<char> digits = stackalloc char[20];
        number.TryFormat(digits, out var n, default, CultureInfo.InvariantCulture);
        if (n < width) pages[0].Append(' ', width - n);
        pages[0].Append(digits[..n]);
    }

    /// <summary>Length of page k (1 to 11) in UTF-16 code units.</summary>
    public int Length(int page) => pages[page - 1].Length;

    public string Text(int page) => texts[page - 1] ??= pages[page - 1].ToString();

    public void SetText(int page, string text)
    {
        texts[page - 1] = null;
        pages[page - 1].Clear().Append(text);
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

    /// <summary>
    /// Empties the pages and gives their buffers back: a log that sits unused keeps no limit-mode week's worth
    /// of room. Each page starts a new buffer: a buffer shrunk to nothing keeps an empty block at its start
    /// on every later growth, and clearing never lets those go.
    /// </summary>
    public void Release()
    {
        for (var i = 0; i < pages.Length; i++) pages[i] = new StringBuilder();
        Array.Clear(texts);
    }

    /// <summary>The stored name of page k: "BS" for 1, else "BS" followed by k.</summary>
    public static string PageName(int page) => page == 1 ? "BS" : "BS" + page.ToString(CultureInfo.InvariantCulture);
}
