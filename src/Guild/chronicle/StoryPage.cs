using System.Text;
using Guild.Combat;
using Guild.Platform;
using Guild.Scenes;
using Guild.Week;

namespace Guild.Chronicle;

/// <summary>
/// The week's story: the log of the last week (or of a week chosen from the archive) from its first line,
/// drawn as the activity record draws it and cut at every floor line, with a row of floor marks that jump to
/// the floors, and the archive of past weeks below. Before the first week it tells how a week goes and
/// which monsters wait on the first floors.
/// </summary>
internal sealed class StoryPage(World world) : Page(world)
{
    /// <summary>Log text is cut into labels of at most this many lines, so a long floor is measured and drawn in parts.</summary>
    private const int LinesPerLabel = 40;
    private const int MostFloorMarks = 24;
    private const float LogSize = 30;
    private const float HeaderHeight = 190, ArchiveHeight = 430, RowHeight = 104, MarkStep = 130;
    private const string Appears = "が現れた!";
    private static readonly string Rule = Main.FloorRule.Trim('\n');

    /// <summary>The week shown: an index into the archive's weeks, or null for the newest.</summary>
    private int? chosen;

    /// <summary>The search the past weeks are filtered by ("" for none), and what is typed in its field.</summary>
    private string query = "", typed = "";

    /// <summary>The week shown was opened from the search: the log opens at its first match, the matches highlighted.</summary>
    private bool fromSearch;

    public override string Title => "記録";

    public override object Key => (W.Chronicle.Version, chosen, query, fromSearch);

    public override void Build(Element area)
    {
        var weeks = W.Chronicle.Archive.Weeks;
        var width = area.Width;
        var top = area.Height / 2;
        var index = chosen is { } c && c < weeks.Count ? c : weeks.Count - 1;
        var week = index >= 0 ? weeks[index] : null;

        var header = area.Panel("StoryHeader", 0, top - HeaderHeight / 2, width, HeaderHeight, Ui.Parchment);
        header.Label("Title", 0, HeaderHeight / 2 - 45, width - 40, 60, week is null ? "ギルドの一週間" : When(week.Year, week.Month, week.Week) + "の物語", 40, TextAlign.Left);
        header.Label("Summary", 0, -30, width - 40, 90, week is null ? "最初の週が終わると、ここにその週の冒険が残ります" : Summary(week, names: true), 28, TextAlign.Left,
            TextVAlign.Top, Muted);

        var sections = week is null ? [] : Sections(week.Log);
        var marksTop = top - HeaderHeight - 10;
        var marks = area.Node("FloorMarks", 0, 0, width, 0);
        var headings = new List<Element>();

        var markRows = MarkRows(sections.Count(s => s.Floor > 0), width);
        var logTop = marksTop - markRows * 70 - (markRows > 0 ? 10 : 0);
        var logBottom = -area.Height / 2 + ArchiveHeight + 20;
        var view = area.ScrollView("StoryLog", 0, (logTop + logBottom) / 2, width, logTop - logBottom, out var content);
        var scroll = view.Children[0].Scroll!;
        var textWidth = width - 60;
        if (week is null) Guide(content, textWidth);
        // Opened from the search: every match is highlighted, and the log opens at the first.
        var marked = fromSearch && WeekSearch.Needle(query) is { } needle ? WeekSearch.Marked(needle) : "";
        string Mark(string text) => WeekSearch.Highlight(text, marked);
        Element? firstMatch = null;
        void Note(Element e, string text)
        {
            if (marked.Length > 0 && firstMatch is null && WeekSearch.Occurrences(text, marked).Any()) firstMatch = e;
        }
        foreach (var (section, n) in sections.Select((s, n) => (s, n)))
        {
            if (section.Floor > 0)
            {
                var heading = Rule + "\n ▼" + section.Heading + "\n" + Rule + "\n";
                var e = Flowing(content, "Floor_" + Num(n), textWidth, Mark(heading), LogSize);
                headings.Add(e);
                Note(e, heading);
            }
            foreach (var (piece, k) in Pieces(section.Body).Select((t, k) => (t, k)))
            {
                var name = "Text_" + Num(n) + "_" + Num(k);
                var e = piece.Monster is { } row ? Appearance(content, name, textWidth, Mark(piece.Text), row) : Flowing(content, name, textWidth, Mark(piece.Text), LogSize);
                Note(e, piece.Text);
            }
        }
        if (firstMatch is not null) scroll.JumpTo = firstMatch;
        PlaceMarks(marks, sections, headings, width, marksTop, scroll);

        BuildArchive(area, weeks, index, width, -area.Height / 2 + ArchiveHeight / 2, ArchiveHeight);
    }

    /// <summary>A monster's arrival: its picture at the left of the line that names it.</summary>
    private static Element Appearance(Element content, string name, float width, string line, int row)
    {
        const float picture = 72;
        var label = Flowing(content, name, width - picture - 16, line, LogSize);
        label.X = (picture + 16) / 2;
        label.Picture("Monster", -label.Width / 2 - 8 - picture / 2, 0, picture, picture, Bestiary.Picture(row));
        return label;
    }

    /// <summary>Before the first week: how a week goes, and the first floors of the tower.</summary>
    private static void Guide(Element content, float width)
    {
        Flowing(content, "HowAWeekGoes", width,
            "目標階層を選んで「今週を始める」を押すと、三人の冒険者が塔に登ります。\n\n" +
            "階層ごとに魔物が現れ、倒すとお金とギルドポイントが入ります。目標の階層に着くか、全員が倒れると、その週の冒険は終わりです。\n\n" +
            "目標をいちばん下まで下げると、その週は休憩になり、冒険者は体を休めて鍛えます。\n\n" +
            "月の終わりには給料と施設の維持費を払い、年の終わりには冒険者が一つ歳を取ります。\n\n" +
            "塔の最初の階層には、こんな魔物がいます。\n", LogSize);
        for (var i = 0; i < 5; i++)
        {
            var row = MonsterTable.Rows[i];
            Appearance(content, "FirstFloors_" + Num(i), width, "\n<color=#444400>" + Bestiary.Floors(row) + "</color>　<color=#ff4444>" + row.Name + "</color>\n", i);
        }
    }

    /// <summary>
    /// What a week came to, in two lines: how far it went and who fell, then what it brought. The header
    /// names the fallen; a row of the archive counts them, a whole party as 全滅.
    /// </summary>
    private static string Summary(WeekRecord w, bool names)
    {
        var text = new StringBuilder(w.Target == 0 ? "休憩" : "到達 " + Num(w.Floor) + "階層");
        var fallen = string.Join("、", w.Fallen);
        if (w.Fallen.Count >= 3) text.Append("・<color=#D64545>全滅</color>").Append(names ? "：" + fallen : "");
        else if (w.Fallen.Count > 0) text.Append(names ? "・倒れた：" + fallen : "・倒れた " + Num(w.Fallen.Count) + "人");
        text.Append('\n');
        if (w.Target != 0) text.Append("撃破 ").Append(Num(w.Defeated)).Append("体・").Append(Num(w.Gold)).Append("Ｇ・");
        return text.Append('+').Append(Num(w.Points)).Append("pt").ToString();
    }

    private static int MarkRows(int floors, float width) =>
        floors == 0 ? 0 : (Math.Min(floors, MostFloorMarks) + MarksPerRow(width) - 1) / MarksPerRow(width);

    private static int MarksPerRow(float width) => Math.Max(1, (int)((width - 20) / MarkStep));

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
            marks.Button("Mark_" + Num(floors[i]), -width / 2 + 75 + col * MarkStep, top - 30 - row * 70, 120, 60, Num(floors[i]) + "階",
                () => scroll.JumpTo = heading, 28, Ui.Parchment);
            shown++;
        }
    }

    /// <summary>The past weeks, newest first, two lines a row: the week and how far it went, then what it brought.</summary>
    private void BuildArchive(Element area, List<WeekRecord> weeks, int shownIndex, float width, float y, float height)
    {
        var box = area.Panel("Archive", 0, y, width, height, Ui.Parchment);
        var matches = WeekSearch.Find(weeks, query);
        var title = query.Length == 0 ? "過去の週（" + Num(weeks.Count) + "週）" : "「" + query + "」" + Num(matches.Count) + "週";
        box.Label("Title", -width / 4, height / 2 - 35, width / 2 - 40, 50, title, 32);
        SearchField(box, width / 4 - 10, height / 2 - 35, width / 2 - 20);
        var list = box.ScrollView("Weeks", 0, -35, width - 30, height - 90, out var content);
        list.Panel!.BorderWidth = 0;
        if (weeks.Count == 0)
            content.Label("None", 0, content.Height / 2 - 70, width - 90, 120, "終わった週がここに並びます。押すと、その週の物語が開きます。", 28, TextAlign.Left, color: Muted);
        else if (query.Length > 0 && matches.Count == 0)
            content.Label("None", 0, content.Height / 2 - 70, width - 90, 120, "見つかりませんでした。魔物や冒険者の名前、「全滅」、階層（15階）で探せます。", 28, TextAlign.Left, color: Muted);
        var rowWidth = width - 70;
        var listed = query.Length == 0 ? Enumerable.Range(0, weeks.Count).Reverse().ToList() : matches.Select(m => m.Week).ToList();
        for (var n = 0; n < listed.Count; n++)
        {
            var i = listed[n];
            var week = weeks[i];
            var at = i;
            var rowY = content.Height / 2 - RowHeight / 2 - 4 - n * (RowHeight + 8);
            var b = content.Button("Week_" + Num(i), -10, rowY, rowWidth, RowHeight, "", () =>
            {
                chosen = at == weeks.Count - 1 ? null : at;
                fromSearch = query.Length > 0;
            }, 28, i == shownIndex ? Ui.Brass : Ui.Paper);
            var caption = b.Children[0];
            // The caption keeps an inner margin from the row's border.
            (caption.Width, caption.Height) = (rowWidth - 40, RowHeight - 16);
            caption.Label!.Align = TextAlign.Left;
            caption.Text = When(week.Year, week.Month, week.Week) + "　" + Summary(week, names: false);
        }
    }

    /// <summary>
    /// The search field at the right of the past weeks' title: a tap gives it the keyboard, Enter searches (an
    /// empty field shows every week again), and × beside it clears the search.
    /// </summary>
    private void SearchField(Element box, float x, float y, float width)
    {
        var clear = query.Length > 0 ? 70 : 0;
        var field = box.Add("Search", x - clear / 2, y, width - clear, 60, e =>
        {
            e.Panel = new PanelPart { Fill = Ui.Paper, Border = Ui.Brass };
            e.Input = new InputFieldPart
            {
                Text = typed, Hint = "週を検索（名前・全滅・15階）", CharacterLimit = 16,
                ValueChanged = text => typed = text,
                EndEdit = text => Search(text),
            };
            e.Label = new TextLabel { FontSize = 28, VAlign = TextVAlign.Middle, Wrap = false, Color = Ui.Ink };
        });
        field.Button = new ButtonPart { Click = () => W.Focus(field) };
        if (clear > 0) box.Button("ClearSearch", x + width / 2 - clear / 2, y, clear - 10, 60, "×", () => Search(""), 32, Ui.Parchment);
    }

    private void Search(string text)
    {
        (typed, query) = (text.Trim(), text.Trim());
        fromSearch = false;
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

    /// <summary>A piece of a floor's text: log lines, or the line of a monster's arrival with the bestiary row of its picture.</summary>
    internal sealed record Piece(string Text, int? Monster);

    /// <summary>
    /// A floor's text cut at each monster's arrival, the arrival line between a blank line above and below
    /// (as the log sets it), the rest in chunks.
    /// </summary>
    internal static IEnumerable<Piece> Pieces(string text)
    {
        var before = new List<string>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            if (!lines[i].EndsWith(Appears, StringComparison.Ordinal) || RowNamed(lines[i][..^Appears.Length]) is not { } row)
            {
                before.Add(lines[i]);
                continue;
            }
            if (before.Count > 0 && before[^1].Length == 0) before.RemoveAt(before.Count - 1);
            if (before.Count > 0)
                foreach (var chunk in Chunks(string.Join("\n", before))) yield return new Piece(chunk, null);
            before.Clear();
            yield return new Piece("\n" + lines[i] + "\n", row);
            if (i + 1 < lines.Length && lines[i + 1].Length == 0) i++;
        }
        if (before.Count > 0)
            foreach (var chunk in Chunks(string.Join("\n", before))) yield return new Piece(chunk, null);
    }

    private static int? RowNamed(string name)
    {
        var rows = MonsterTable.Rows;
        for (var i = 0; i < rows.Count; i++)
            if (rows[i].Name == name) return i;
        return null;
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
