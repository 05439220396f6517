using Guild.Chronicle;

namespace Guild.Tests.Look;

public class StoryLookTests
{
    [Fact]
    public void A_monster_s_arrival_is_a_piece_of_its_own_with_its_picture_between_blank_lines()
    {
        var text = "前の行\n\n\nハーピーが現れた!\n\n後の行\n誰かが現れた!";
        var pieces = StoryPage.Pieces(text).ToList();
        Assert.Equal([("前の行\n", (int?)null), ("\nハーピーが現れた!\n", 20), ("後の行\n誰かが現れた!", null)], pieces.Select(p => (p.Text, p.Monster)));
        // Nothing of the log is lost: the pieces stacked give back its lines.
        Assert.Equal(text.Split('\n').Length, pieces.Sum(p => p.Text.Split('\n').Length));
    }
}
