/*
 * Tests how pictures are made ready before they are drawn and given out afterwards. ShownWith
 * lists the paths one receptionist's office can show; the second test hands that list to
 * PaintForPlay, then reads Waiting and calls Take to see what was kept, dropped or already handed
 * over.
 */
using Guild.Art;
using Guild.Platform;
using Guild.State;

namespace Guild.Tests.Art;

public sealed class PicturesAheadTests
{
    private static string Counter(int mood, int crew) => PictureLibrary.CounterWith($"UI/GuildCounter_0{mood}", Tables.Crew[crew].FileNumber);

    [Fact]
    public void An_office_shows_every_mood_of_its_own_receptionist_counter_and_no_other_counter()
    {
        var shown = PictureLibrary.ShownWith(Tables.Crew[0].FileNumber).ToHashSet();

        Assert.All(Enumerable.Range(0, 3), mood => Assert.Contains(Counter(mood, 0), shown));
        Assert.All(Enumerable.Range(0, 3), mood => Assert.DoesNotContain(Counter(mood, 1), shown));
        Assert.DoesNotContain("UI/GuildCounter_02", shown);
        // Left out are three plain counters and three for each of the other crew: 3 + 3 ×
        // (Crew.Count − 1) = 3 × Crew.Count.
        Assert.Equal(PictureLibrary.AllPaths.Count - 3 * Tables.Crew.Count, shown.Count);
    }

    [Fact]
    public async Task Once_the_office_is_drawn_the_opening_pictures_it_cannot_show_go_and_those_it_can_wait_to_be_handed_over_once()
    {
        var pictures = new PicturesAhead(new MemoryLog());
        pictures.PaintForOpening([Counter(2, 1), "UI/rank/G"]);
        var handed = pictures.Take("UI/rank/G");

        var shown = PictureLibrary.ShownWith(Tables.Crew[0].FileNumber).ToList();
        await pictures.PaintForPlay(shown);

        // The rank picture was painted for the opening and already taken, so it must not be
        // painted again for play.
        Assert.Equal(shown.Where(p => p != "UI/rank/G").Order(), pictures.Waiting.Order());
        Assert.NotNull(handed);
        var busy = pictures.Take(Counter(2, 0));
        Assert.NotNull(busy);
        Assert.DoesNotContain(Counter(2, 0), pictures.Waiting);
        // A second Take may not return the same object, since the first caller now holds it.
        Assert.NotSame(busy, pictures.Take(Counter(2, 0)));

        // Another receptionist at the counter: the first one's counters waiting are let go, the new one's painted.
        await pictures.PaintForPlay([.. PictureLibrary.ShownWith(Tables.Crew[1].FileNumber)]);
        Assert.Contains(Counter(0, 1), pictures.Waiting);
        Assert.DoesNotContain(Counter(0, 0), pictures.Waiting);
    }
}
