using Guild.Art;

namespace Guild.Tests.Hiring;

public sealed class WarmupTests
{
    [Fact]
    public void The_silent_opening_founds_a_guild_reaches_the_office_and_opens_the_game_again()
    {
        // It throws when its founding no longer leads to the office, which would leave the opening cold.
        Warmup.Run();
        var painted = PictureLibrary.Paint("chara/staff/staff_000");
        Assert.NotNull(painted);
        Assert.NotSame(painted, PictureLibrary.Paint("chara/staff/staff_000"));
    }
}
