using Guild.Art;
using Guild.Platform;

namespace Guild.Tests.Hiring;

public sealed class WarmupTests
{
    [Fact]
    public void The_silent_opening_hands_over_the_first_screen_and_the_office_founded_and_opened_again()
    {
        // It throws when its founding no longer leads to the office, which would leave the opening cold.
        IReadOnlyList<Element> screens = [];
        var pictures = new PicturesAhead(new MemoryLog());
        Warmup.Run(pictures, s => screens = s);

        Assert.Equal(3, screens.Count);
        Assert.NotNull(screens[0].SelfAndDescendants().FirstOrDefault(e => e.Name == "Vuvedu_big"));
        Assert.All(screens.Skip(1), office => Assert.NotNull(office.SelfAndDescendants().FirstOrDefault(e => e.Name == "ChallengeArea")));
        var painted = pictures.Take("chara/staff/staff_000");
        Assert.NotNull(painted);
        Assert.NotSame(painted, pictures.Take("chara/staff/staff_000"));
    }
}
