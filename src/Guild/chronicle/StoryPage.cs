using System.Text;
using Guild.Platform;
using Guild.Scenes;
using Guild.Week;

namespace Guild.Chronicle;

/// <summary>
/// The week's story: the log of the last week (or of a week chosen from the archive) from its first line,
/// cut at every floor into a heading and its text, with a row of floor marks that jump to the headings,
/// and the archive of past weeks below.
/// </summary>
internal sealed class StoryPage(World world) : Page(world)
{
    /// <summary>Log text is cut into labels of at most this many lines, so a long floor is measured and drawn in parts.</summary>
    private const int LinesPerLabel = 40;
    private const int MostFloorMarks = 24;
    private const float LogSize = 30;

    /// <summary>The week shown: an index into the archive's weeks, or null for the newest.</summary>
    private int? chosen;

    public override string Title => "記録";

    public override object Key => (W.Chronicle.Version, chosen);

    public override void Build(Element area)
    {
        var weeks = W.Chronicle.Archive.Weeks;
        var width = area.Width;
        var top = area.Height / 2;
        var index = chosen is { } c && c < weeks.Count ? c : weeks.Count - 1;
        var week = index >= 0 ? weeks[index] : null;

        var header = area.Panel("StoryHeader", 0, top - 80, width, 150, Ui.Parchment);
        header.Label("Title", 0, 34, width - 40, 60, week is null ? "まだ記録がありません" : When(week.Year, week.Month, week.Week) + "の物語", 40, TextAlign.Left);
        header.Label("Summary", 0, -34, width - 40, 56, week is null ? "週が終わると、ここにその週の冒険が残ります" : Summary(week), 28, TextAlign.Left, color: Muted);

        var sections = week is null ? [] : Sections(week.Log);
        var marksTop = top - 175;
        var marks = area.Node("FloorMarks", 0, 0, width, 0);
        var headings = new List<Element>();

        const float archiveHeight = 430;
        var markRows = MarkRows(sections.Count(s => s.Floor > 0), width);
        var logTop = marksTop - markRows * 70 - 10;
        var logBottom = -area.Height / 2 + archiveHeight + 20;
        var view = area.ScrollView("StoryLog", 0, (logTop + logBottom) / 2, width, logTop - logBottom, out var content);
        var scroll = view.Children[0].Scroll!;
        foreach (var (section, n) in sections.Select((s, n) => (s, n)))
        {
            if (section.Floor > 0)
                headings.Add(Flowing(content, "Floor_" + Num(n), width - 30, "▼ " + section.Heading, 36, Party));
            foreach (var (chunk, k) in Chunks(section.Body).Select((t, k) => (t, k)))
                Flowing(content, "Text_" + Num(n) + "_" + Num(k), width - 30, chunk, LogSize);
        }
        PlaceMarks(marks, sections, headings, width, marksTop, scroll);

        BuildArchive(area, weeks, index, width, -area.Height / 2 + archiveHeight / 2, archiveHeight);
    }

    private static string Summary(WeekRecord w)
    {
        var text = new StringBuilder();
        text.Append(w.Target == 0 ? "休憩" : "到達 " + Num(w.Floor) + "階層");
        if (w.Target != 0) text.Append("・撃破 ").Append(Num(w.Defeated)).Append("体・").Append(Num(w.Gold)).Append("Ｇ");
        text.Append("・+").Append(Num(w.Points)).Append("pt");
        if (w.Fallen.Count > 0) text.Append("・倒れた：").Append(string.Join("、", w.Fallen));
        return text.ToString();
    }

    private static int MarkRows(int floors, float width) =>
        floors == 0 ? 0 : (Math.Min(floors, MostFloorMarks) + MarksPerRow(width) - 1) / MarksPerRow(width);

    private static int MarksPerRow(float width) => Math.Max(1, (int)((width - 20) / 130));

    /// <summary>A mark per floor heading (every few floors when the week climbed far); a tap scrolls the log to it.</summary>
    private static void PlaceMarks(Element marks, List<Section> sections, List<Element> headings, float width, float top, ScrollViewPart scroll)
    {
        var floors = sections.Where(s => s.Floor > 0).Select(s => s.Floor).ToList();
        var step = (floors.Count + MostFloorMarks - 1) / MostFloorMarks;
        var perRow = MarksPerRow(width);
        var shown = 0;
        for (var i = 0; i < floors.Count; i += Math.Max(1, step))
        {
            var heading = headings[i];
            var (row, col) = (shown / perRow, shown % perRow);
            marks.Button("Mark_" + Num(floors[i]), -width / 2 + 75 + col * 130, top - 30 - row * 70, 120, 60, Num(floors[i]) + "階",
                () => scroll.JumpTo = heading, 28, Ui.Parchment);
            shown++;
        }
    }

    private void BuildArchive(Element area, List<WeekRecord> weeks, int shownIndex, float width, float y, float height)
    {
        var box = area.Panel("Archive", 0, y, width, height, Ui.Parchment);
        box.Label("Title", 0, height / 2 - 35, width - 40, 50, "過去の週（" + Num(weeks.Count) + "週）", 32);
        var list = box.ScrollView("Weeks", 0, -35, width - 30, height - 90, out var content);
        list.Panel!.BorderWidth = 0;
        for (var i = weeks.Count - 1; i >= 0; i--)
        {
            var week = weeks[i];
            var at = i;
            var rowY = content.Height / 2 - 35 - (weeks.Count - 1 - i) * 66;
            var b = content.Button("Week_" + Num(i), 0, rowY, width - 60, 60, When(week.Year, week.Month, week.Week) + "　" + Summary(week),
                () => chosen = at == weeks.Count - 1 ? null : at, 26, i == shownIndex ? Ui.Brass : Ui.Paper);
            b.Children[0].Label!.Align = TextAlign.Left;
        }
    }

    internal sealed record Section(int Floor, string Heading, string Body);

    /// <summary>The log cut at its floor lines: a section before the first floor (the header), then one per floor.</summary>
    internal static List<Section> Sections(string log)
    {
        var marker = Main.FloorRule + " ▼";
        var sections = new List<Section>();
        var at = 0;
        var floor = 0;
        var heading = "";
        while (true)
        {
            var next = log.IndexOf(marker, at, StringComparison.Ordinal);
            var body = log[at..(next < 0 ? log.Length : next)];
            if (body.Trim().Length > 0 || floor > 0) sections.Add(new Section(floor, heading, body.Trim('\n')));
            if (next < 0) return sections;
            var lineStart = next + marker.Length;
            var lineEnd = log.IndexOf('\n', lineStart);
            heading = log[lineStart..(lineEnd < 0 ? log.Length : lineEnd)];
            floor = LeadingNumber(heading);
            // The closing rule of the floor line belongs to the heading.
            var closing = log.IndexOf(Main.FloorRule, lineStart, StringComparison.Ordinal);
            at = closing < 0 ? log.Length : closing + Main.FloorRule.Length;
        }
    }

    private static int LeadingNumber(string s)
    {
        var n = 0;
        foreach (var ch in s)
        {
            if (ch is < '0' or > '9') break;
            n = n * 10 + (ch - '0');
        }
        return n;
    }

    /// <summary>Text in pieces of at most <see cref="LinesPerLabel"/> lines, cut only where no colour is open.</summary>
    internal static IEnumerable<string> Chunks(string text)
    {
        var start = 0;
        var lines = 0;
        var open = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '<')
            {
                if (string.CompareOrdinal(text, i, "<color=", 0, 7) == 0) open++;
                else if (string.CompareOrdinal(text, i, "</color>", 0, 8) == 0) open--;
            }
            if (text[i] != '\n' || ++lines < LinesPerLabel || open > 0) continue;
            yield return text[start..i];
            start = i + 1;
            lines = 0;
        }
        if (start < text.Length) yield return text[start..];
    }
}
