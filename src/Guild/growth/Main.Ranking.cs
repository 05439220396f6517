using System.Globalization;
using System.Text;
using Guild.Growth;
using Guild.Platform;
using Guild.Scenes;

// Main is one partial class across week/, combat/ and growth/, and a class has one namespace: every part
// of it is in Guild.Week, the room of the week it drives.
namespace Guild.Week;

public sealed partial class Main
{
    // The ranking board's labels, found afresh at every rebuild.
    public Element? GuildBoardText;
    public Element? GuildBoard_Lank_Text;
    public Element? GuildBoard_Lank_TextC;
    public Element? GuildBoard_Lank_TextB;

    // The board's columns and rows, kept from board to board: the forecast's copies write two boards a
    // week, thousands of weeks a second.
    private readonly StringBuilder boardRanks = new(), boardNames = new(), boardPoints = new();
    private readonly List<Info> boardRows = new(RivalGuilds.All.Count + 1);

    /// <summary>The rivals' weekly gains, on both boards, then the all-time board anew.</summary>
    public void RivalGuildPoint()
    {
        for (var i = 0; i < RivalGuilds.All.Count; i++)
        {
            var rival = RivalGuilds.All[i];
            var gain = w.Random.Range(rival.WeeklyGainMin, rival.WeeklyGainMax);
            S.rival[i] += gain;
            S.rival_this[i] += gain;
        }
        GuildBoardLank();
    }

    /// <summary>The all-time board and the guild's place on it.</summary>
    public void GuildBoardLank() => S.GLDLANK = BuildBoard("通算ギルドランク", S.rival, S.GLDpoint);

    /// <summary>This year's board and the guild's place on it.</summary>
    public void GuildBoardLank_this() => S.GLDLANK_this = BuildBoard("今期ギルドランク", S.rival_this, S.GLDpoint_this);

    /// <summary>Writes a board of the eight rivals and the guild, highest points first; returns the guild's place.</summary>
    private int BuildBoard(string title, int[] rivalPoints, int guildPoints)
    {
        GuildBoardText = w.Ui("GuildBoardText");
        GuildBoard_Lank_Text = w.Ui("GuildBoard_Lank_Text");
        GuildBoard_Lank_TextC = w.Ui("GuildBoard_Lank_TextC");
        GuildBoard_Lank_TextB = w.Ui("GuildBoard_Lank_TextB");

        var rows = boardRows;
        rows.Clear();
        // A stable sort on the points themselves: a row goes after every row with as many points, so guilds
        // with equal points keep their list order (a rival stays above the player's guild), and no
        // subtraction can overflow on far-apart points.
        void Place(Info entry)
        {
            var at = rows.Count;
            while (at > 0 && rows[at - 1].point < entry.point) at--;
            rows.Insert(at, entry);
        }
        for (var i = 0; i < RivalGuilds.All.Count; i++) Place(new Info(RivalGuilds.All[i].Name, rivalPoints[i]));
        // The guild's own row is known by the entry itself: a guild named like a rival is still ranked where it stands.
        Place(new Info(S.GLDNAME, guildPoints, Own: true));

        var (ranks, names, points) = (boardRanks.Clear(), boardNames.Clear(), boardPoints.Clear());
        var place = 0;
        for (var t = 1; t <= rows.Count; t++)
        {
            var entry = rows[t - 1];
            if (w.Log.KeepsLines) w.Log.Log(string.Format(CultureInfo.InvariantCulture, "{0}, {1}", entry.name, entry.point));
            ranks.Append(RankMarks[t - 1]).Append(":\n");
            AppendPadded(names, entry.name, 8, '\u3000').Append('\n');
            AppendPadded(points, entry.point, 10).Append('\n');
            if (entry.Own) place = t;
        }

        if (GuildBoardText is not null) GuildBoardText.Text = title;
        ShowColumn(GuildBoard_Lank_Text, ranks);
        ShowColumn(GuildBoard_Lank_TextC, names);
        ShowColumn(GuildBoard_Lank_TextB, points);
        if (w.Ui("GuildBoard/Board/OwnRow") is { } ownRow) ownRow.Y = MainScene.BoardRowY(place);
        return place;
    }

    /// <summary>The board's places in full-width digits ("１" to "９"), one for each of its rows.</summary>
    private static readonly string[] RankMarks =
        [.. Enumerable.Range(1, RivalGuilds.All.Count + 1).Select(t => StringWidthConverter.ConvertToFullWidth(t.ToString(CultureInfo.InvariantCulture)))];

    private static StringBuilder AppendPadded(StringBuilder column, string text, int width, char pad) =>
        column.Append(pad, Math.Max(0, width - text.Length)).Append(text);

    private static StringBuilder AppendPadded(StringBuilder column, int number, int width)
    {
        Span<char> digits = stackalloc char[11];
        number.TryFormat(digits, out var n, default, CultureInfo.InvariantCulture);
        return column.Append(' ', Math.Max(0, width - n)).Append(digits[..n]);
    }

    /// <summary>A column's label takes a new text only when its words changed: the ranks and names stay the same most weeks.</summary>
    private static void ShowColumn(Element? label, StringBuilder column)
    {
        if (label is not null && !column.Equals((label.Text ?? "").AsSpan())) label.Text = column.ToString();
    }
}
