/*
 * Checks that SeededRandom.Range includes both ends, spreads its draws evenly, repeats for an
 * equal seed and copes with extreme bounds.
 */
using Guild.Platform;

namespace Guild.Tests.Platform;

public class SeededRandomTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 9)]
    [InlineData(-5, 5)]
    [InlineData(1660, 1759)]
    public void Draws_cover_both_ends_evenly_and_repeat_with_the_seed(int min, int max)
    {
        var first = new SeededRandom(42);
        var again = new SeededRandom(42);
        // Both ends can be drawn, hence the + 1: 1660 to 1759 gives 100 counters, each expecting
        // 200 draws and accepting 140 to 260.
        var counts = new int[max - min + 1];
        const int draws = 20000;
        for (var i = 0; i < draws; i++)
        {
            var v = first.Range(min, max);
            Assert.Equal(v, again.Range(min, max));
            counts[v - min]++;
        }
        var expected = draws / (double)counts.Length;
        Assert.All(counts, c => Assert.InRange(c, expected * 0.7, expected * 1.3));
    }

    [Fact]
    public void The_widest_range_and_an_empty_one_stay_in_bounds()
    {
        var r = new SeededRandom(7);
        // This span holds 2^32 values, more than an int can count.
        for (var i = 0; i < 1000; i++) Assert.InRange(r.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue);
        // With max below min, the draw gives min.
        Assert.Equal(3, r.Range(3, 2));
        Assert.Equal(0, r.Range(0, 0));
    }

    [Fact]
    public void Different_seeds_give_different_sequences()
    {
        var a = new SeededRandom(1);
        var b = new SeededRandom(2);
        Assert.NotEqual(Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)), Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
    }
}
