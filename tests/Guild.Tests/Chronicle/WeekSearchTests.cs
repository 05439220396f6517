/*
 * Checks the search over past weeks and the marking of its matches. Find turns a query into hits
 * that carry a week index and a position in that week's log, and Highlight adds a colour to the
 * matches without changing the readable text.
 */
using Guild.Chronicle;
using Guild.State;

namespace Guild.Tests.Chronicle;

public sealed class WeekSearchTests
{
    private static WeekRecord Week(int floor, int escape, string log) => new() { Floor = floor, Return = escape, Log = log };

    private static readonly List<WeekRecord> Weeks =
    [
        Week(3, EscapeCode.TargetReached, " ▼2階層に到達した\n<color=#ff4444>スライム</color>が現れた!\n<color=#4444AA>ブラハト</color>の攻撃！"),
        Week(15, EscapeCode.PartyDown, " ▼15階層に到達した\n<color=#ff4444>ゴブリン</color>が現れた!\n\n パーティは緊急脱出した！"),
        Week(0, 0, "<color=#444400>-----</color>\nクララはHPが全快した\n"),
    ];

    /// <summary>
    /// 全滅 stands in no log here, yet finds the party that escaped; full-width digits match
    /// half-width ones.
    /// </summary>
    public static TheoryData<string, int[]> Queries => new()
    {
        { "スライム", [0] },
        { "ブラハト", [0] },
        { "全滅", [1] },
        { "15階", [1] },
        { "１５階層", [1] },
        { "2", [0] },
        { "クララ", [2] },
        // The colour tags are not the log's text.
        { "color", [] },
        { "4444", [] },
        { "  ", [] },
    };

    [Theory]
    [MemberData(nameof(Queries))]
    public void A_search_finds_the_weeks_a_player_asks_about(string query, int[] weeks)
    {
        var found = WeekSearch.Find(Weeks, query);

        // Hits are expected from the highest week index down, hence the reversal.
        Assert.Equal(weeks.Reverse(), found.Select(m => m.Week));
        foreach (var m in found)
            Assert.Contains(WeekSearch.Marked(WeekSearch.Needle(query)!), Weeks[m.Week].Log[m.At..], StringComparison.Ordinal);
    }

    [Fact]
    public void The_highlight_marks_each_match_outside_the_tags_and_keeps_the_text()
    {
        var log = "<color=#ff4444>スライム</color>とスライム";
        var marked = WeekSearch.Highlight(log, "スライム");

        Assert.Equal(Guild.Platform.RichText.Plain(log), Guild.Platform.RichText.Plain(marked));
        Assert.Equal(2, marked.Split("#C2185B").Length - 1);
    }
}
