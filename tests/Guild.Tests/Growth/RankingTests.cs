/*
 * Checks the guild ranking boards, one for the current term and one for all time, in which the
 * guild's row is sorted among eight rivals. A test changes points in the state, raises a board's
 * flag and runs a frame, or calls RivalGuildPoint, then reads the place and the text columns. Ties
 * and extreme differences are covered, as is the converter between half and full width characters.
 */
using Guild.Growth;
using Guild.Platform;
using Guild.Tests.Week;

namespace Guild.Tests.Growth;

public sealed class RankingTests
{
    private const char Ideo = '\u3000';

    [Fact]
    public void At_the_start_of_a_year_the_guild_is_ninth_behind_the_rivals_in_list_order()
    {
        var o = new OfficeWorld();

        Assert.Equal(9, o.S.GLDLANK_this);
        Assert.Equal("今期ギルドランク", o.Text("GuildBoardText"));
        Assert.Equal("１:\n２:\n３:\n４:\n５:\n６:\n７:\n８:\n９:\n", o.Text("GuildBoard_Lank_Text"));
        var names = o.Text("GuildBoard_Lank_TextC")!.Split('\n');
        // Names are filled up to eight characters with ideographic spaces in front: 5 + 3 here, 3
        // + 5 for the eighth row and 1 + 7 for the guild.
        Assert.Equal(new string(Ideo, 5) + "泥酔猫", names[0]);
        Assert.Equal(new string(Ideo, 3) + "✝ロンド✝", names[7]);
        Assert.Equal(Ideo + "ギルドrevo", names[8]);
        Assert.Equal(string.Concat(Enumerable.Repeat("         0\n", 9)), o.Text("GuildBoard_Lank_TextB"));
        Assert.Contains("泥酔猫, 0", ((MemoryLog)o.W.Log).Lines);
    }

    [Theory]
    [InlineData("ギルドrevo", 852234, 6)]   // level with 幻想組: the rival keeps the higher place
    [InlineData("ギルドrevo", 852235, 5)]
    [InlineData("ギルドrevo", 0, 9)]
    [InlineData("幻想組", 10, 9)]           // a rival's name: the guild's own row gives the place, not the name
    [InlineData("幻想組", 6000000, 1)]
    public void The_all_time_board_places_the_guild(string name, int points, int place)
    {
        var o = new OfficeWorld();
        o.S.GLDNAME = name;
        o.S.GLDpoint = points;
        // The frame that finds this flag at 1 rebuilds the all-time board; setting the points
        // alone is not the request.
        o.S.GLDB_F = 1;
        o.Frame();

        Assert.Equal(place, o.S.GLDLANK);
        Assert.Equal("通算ギルドランク", o.Text("GuildBoardText"));
        // int.Parse accepts the leading spaces of the right-aligned numbers, but the last line
        // break must go first or an empty string would be parsed.
        var pointLines = o.Text("GuildBoard_Lank_TextB")!.TrimEnd('\n').Split('\n').Select(int.Parse).ToArray();
        Assert.Equal(pointLines.OrderDescending(), pointLines);
    }

    [Fact]
    public void Far_apart_points_are_compared_without_overflow()
    {
        var o = new OfficeWorld();
        // The difference is 4,000,000,000, which wraps to -294,967,296 in 32 bits, so comparing by
        // subtraction would put the guild behind this rival.
        o.S.rival_this[0] = -2_000_000_000;
        o.S.GLDpoint_this = 2_000_000_000;
        o.S.GLDB_this_F = 1;
        o.Frame();

        Assert.Equal(1, o.S.GLDLANK_this);
        Assert.EndsWith(Ideo + "泥酔猫\n", o.Text("GuildBoard_Lank_TextC"));
    }

    /// <summary>
    /// One draw per rival in list order; the second row is higher than the first in every place.
    /// </summary>
    public static TheoryData<int[]> WeeklyDraws => new()
    {
        new[] { 30000, 28000, 20000, 15000, 8000, 3000, 100, 500 },
        new[] { 31999, 30999, 29999, 24999, 14999, 7999, 9999, 1499 },
    };

    [Theory]
    [MemberData(nameof(WeeklyDraws))]
    public void Each_rival_gains_its_weekly_points_on_both_boards(int[] gains)
    {
        var o = new OfficeWorld(new ScriptedRandom(gains));
        // A copy is needed because the call may write the new totals into the same array.
        var before = o.S.rival.ToArray();
        // This total lies between what the leading rival reaches with the two sets of draws, so
        // the guild is first after the lower set and second after the higher.
        o.S.GLDpoint = 5_477_000;

        o.Main.RivalGuildPoint();

        Assert.Equal(before.Zip(gains, (b, g) => b + g), o.S.rival);
        Assert.Equal(gains, o.S.rival_this);
        Assert.Equal(0, o.Random.Remaining);
        Assert.Equal("通算ギルドランク", o.Text("GuildBoardText"));
        Assert.Equal(gains[0] == 30000 ? 1 : 2, o.S.GLDLANK);
    }

    /// <summary>
    /// The shift is 0xFEE0: 0x31 becomes 0xFF11, and 0x3042 becomes 0x12F22, of which 16 bits keep
    /// 0x2F22.
    /// </summary>
    [Theory]
    [InlineData("123", "１２３")]
    [InlineData("", "")]
    [InlineData("\u3042", "\u2f22")]   // no range test: a kana is shifted too, wrapping within 16 bits
    public void Width_conversion_shifts_every_code_unit(string half, string full)
    {
        Assert.Equal(full, StringWidthConverter.ConvertToFullWidth(half));
        Assert.Equal(half, StringWidthConverter.ConvertToHalfWidth(full));
    }
}
