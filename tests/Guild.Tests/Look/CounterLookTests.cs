using Guild.Art;

namespace Guild.Tests.Look;

public class CounterLookTests
{
    /// <summary>
    /// The office leaves the counter's front and the floor in view: there the three moments differ on average
    /// by a twentieth of the colour range at least, not in a few pixels.
    /// </summary>
    [Fact]
    public void The_counter_s_three_moments_differ_where_the_office_leaves_it_in_view()
    {
        var moods = Enum.GetValues<CounterMood>().Select(m => GuildCounter.Paint(m, "000")).ToList();
        static double Difference(Picture a, Picture b)
        {
            var total = 0.0;
            var count = 0;
            for (var y = 190; y < GuildCounter.Height; y++)
                for (var x = 0; x < GuildCounter.Width; x++, count++)
                    for (var shift = 8; shift <= 24; shift += 8)
                        total += Math.Abs((int)(a[x, y] >> shift & 0xFF) - (int)(b[x, y] >> shift & 0xFF)) / 3.0;
            return total / count;
        }
        var pairs = (from i in Enumerable.Range(0, moods.Count) from j in Enumerable.Range(i + 1, moods.Count - i - 1)
                     select (Name: $"{(CounterMood)i}/{(CounterMood)j}", Value: Difference(moods[i], moods[j]))).ToList();
        Assert.True(pairs.All(p => p.Value > 12), string.Join(", ", pairs.Select(p => $"{p.Name} {p.Value:0.0}")));
    }
}
