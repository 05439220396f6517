/*
 * Checks details of the office screen that depend on the guild's state: shop hints, the colour of
 * the money, the relic board and the guild's row on the ranking. Each test sets the state, runs
 * some frames so that the scene redraws from it, and then reads the elements.
 */
using Guild.Office;
using Guild.Platform;
using Guild.Scenes;

namespace Guild.Tests.Look;

public class OfficeLookTests
{
    /// <summary>
    /// The hint depends on the lab's grade: it is there at 0, still there at 6 for the skill list,
    /// and gone at 7.
    /// </summary>
    [Theory]
    [InlineData(50, "ItemList", 0, true)]
    [InlineData(50, "ItemList", 7, false)]
    [InlineData(70, "hiyakuList", 0, true)]
    [InlineData(60, "SkillList", 6, true)]
    [InlineData(60, "SkillList", 7, false)]
    public void A_list_that_offers_less_than_all_it_has_says_the_lab_brings_more(int open, string list, int lab, bool hinted)
    {
        var o = new Office.Office();
        o.S.kusuriya_grade = lab;
        o.Click(1);
        o.Click(open);
        o.Run(1);
        Assert.Equal(hinted ? Button_Summary.ShopHint : "", o.At(list + "/MoreHint").Text);
    }

    /// <summary>
    /// Zero is the boundary and keeps the normal colour, so a guild without money is not yet marked
    /// as in debt.
    /// </summary>
    [Theory]
    [InlineData(-1, "#D64545")]
    [InlineData(0, "#D9A441")]
    public void Money_below_zero_is_drawn_in_the_danger_colour(long money, string colour)
    {
        var o = new Office.Office();
        o.S.Money = money;
        o.Run(0.1);
        Assert.Equal(Rgba.Hex(colour), o.At("MoneyText").Label!.Color);
    }

    [Fact]
    public void Every_relic_place_keeps_its_number_in_view_with_all_relics_found()
    {
        var o = new Office.Office();
        // All relics found is the fullest the board can be, so it is the hardest case for keeping
        // the numbers clear.
        o.S.relicNo = Guild.Art.Relics.Count;
        o.Click(600);
        o.Run(1.5);
        var board = o.W.Find("relicBord/Board")!.SelfAndDescendants().Where(Layout.IsDrawn).ToList();
        var relics = board.Where(e => e.Name.StartsWith("relic_", StringComparison.Ordinal)).Select(Layout.Bounds).ToList();
        var numbers = board.Where(e => e.Name.StartsWith("Number_", StringComparison.Ordinal)).ToList();
        Assert.Equal(Guild.Art.Relics.Count, numbers.Count);
        Assert.Equal(Guild.Art.Relics.Count, relics.Count);
        foreach (var number in numbers)
        {
            var (l, b, r, t) = Layout.Bounds(number);
            // Two boxes overlap when they share some width and some height; merely touching edges
            // do not count. Each number is held against all relics, not just its own.
            Assert.DoesNotContain(relics, x => Math.Min(r, x.Right) > Math.Max(l, x.Left) && Math.Min(t, x.Top) > Math.Max(b, x.Bottom));
        }
    }

    [Fact]
    public void The_guild_s_own_row_is_marked_where_it_stands_on_the_board()
    {
        var o = new Office.Office();
        // The highest possible points put the guild in the first row, and none at all in the ninth
        // and last. GLDB_this_F is set along with each change so that the board is worked out
        // again.
        o.S.GLDpoint_this = int.MaxValue;
        o.S.GLDB_this_F = 1;
        o.Run(0.1);
        Assert.Equal(MainScene.BoardRowY(1), o.At("GuildBoard/Board/OwnRow").Y);
        o.S.GLDpoint_this = 0;
        o.S.GLDB_this_F = 1;
        o.Run(0.1);
        Assert.Equal(MainScene.BoardRowY(9), o.At("GuildBoard/Board/OwnRow").Y);
    }
}
