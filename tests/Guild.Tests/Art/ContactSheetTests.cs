/*
 * Picks groups of pictures out of the library's own path list by prefix, composes each group into
 * a sheet and writes it, so a newly listed picture under these prefixes shows up without a change
 * here.
 */
using Guild.Art;

namespace Guild.Tests.Art;

/// <summary>Writes contact sheets of every picture into the test output folder (art-contact/*.png) to look at.</summary>
public class ContactSheetTests
{
    private static Picture P(string path) => PictureLibrary.Get(path)!;

    [Fact]
    public void Contact_sheets_are_written()
    {
        var all = PictureLibrary.AllPaths;
        var portraits = all.Where(p => p.StartsWith("chara/") && p != "chara/vuvedu_big").Select(P).ToList();
        ContactSheet.Write("portraits", ContactSheet.Compose(portraits, 6), 4);
        ContactSheet.Write("portraits_a", ContactSheet.Compose(portraits.Skip(8).Take(8).ToList(), 4), 7);
        var ui = all.Where(p => p.StartsWith("UI/") && !p.StartsWith("UI/GuildCounter")).Select(P).ToList();
        ContactSheet.Write("ui", ContactSheet.Compose(ui, 8), 5);
        ContactSheet.Write("counter", ContactSheet.Compose(all.Where(p => p.StartsWith("UI/GuildCounter")).Select(P).ToList(), 3), 2);
        var file = ContactSheet.Write("secretary", ContactSheet.Compose([P("chara/vuvedu_big"), P("chara/vuvedu")], 2), 6);
        // Only the last sheet's size is checked; for the others the test asks no more than that
        // composing and writing them doesn't throw.
        Assert.True(new FileInfo(file).Length > 1000);
    }
}
