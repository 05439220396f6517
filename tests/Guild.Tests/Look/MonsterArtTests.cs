/*
 * Compares the monsters' pictures by outline alone, pair by pair, so that they can be told apart
 * even without colour. It also writes contact sheets of them for viewing.
 */
using Guild.Art;
using Guild.Chronicle;
using Guild.Combat;
using Guild.Tests.Art;

namespace Guild.Tests.Look;

public class MonsterArtTests
{
    /// <summary>Pixels two silhouettes must differ in at least, so that two unmet monsters are told apart at a glance.</summary>
    private const int SilhouetteDifference = 12;

    [Fact]
    public void Every_monster_has_a_picture_of_its_own_and_a_silhouette_unlike_the_others()
    {
        // Rows of the table can share a name. Each name is judged once, by the picture of the
        // first row that bears it.
        var names = MonsterTable.Rows.Select(r => r.Name).Distinct().ToList();
        var pictures = names.Select(n => PictureLibrary.Get(Bestiary.Picture(MonsterTable.Rows.ToList().FindIndex(r => r.Name == n)))!).ToList();
        // Written ahead of the assertions, so the sheets are there to look at when one of them
        // fails.
        ContactSheet.Write("monsters", ContactSheet.Compose(pictures, 11), 6);
        ContactSheet.Write("monsters_small", ContactSheet.Compose(pictures, 11), 1);
        // A pixel belongs to the shape when its low byte, the alpha, is not zero.
        var shapes = pictures.Select(p => Enumerable.Range(0, p.Width * p.Height).Select(i => (p[i % p.Width, i / p.Width] & 0xFF) != 0).ToArray()).ToList();
        var alike = new List<string>();
        for (var a = 0; a < names.Count; a++)
        {
            Assert.True(shapes[a].Count(x => x) > 60, names[a] + " is hardly there");
            for (var b = a + 1; b < names.Count; b++)
            {
                // Pixels are paired by index, which presumes pictures of one size. A pair
                // differing in 12 pixels passes, one differing in 11 is listed, and the test fails
                // only after all pairs are compared.
                var differ = shapes[a].Zip(shapes[b]).Count(p => p.First != p.Second);
                if (differ < SilhouetteDifference) alike.Add($"{names[a]} and {names[b]} ({differ} pixels)");
            }
        }
        Assert.True(alike.Count == 0, "silhouettes alike: " + string.Join(", ", alike));
    }
}
