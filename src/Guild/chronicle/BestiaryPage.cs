/*
 * Builds the bestiary as a count line above a scrolling list with one card per monster table row.
 * ChronicleView calls Build on an emptied area whenever Key differs from the last one built. The
 * row index ties everything together: it picks the table row, the picture and the archive's Met
 * and Defeated entries.
 */
using Guild.Combat;
using Guild.Platform;
using Guild.Scenes;

namespace Guild.Chronicle;

/// <summary>Every monster of the tower: those the party has met with their picture and figures, the others as silhouettes.</summary>
internal sealed class BestiaryPage(World world) : Page(world)
{
    private const float RowHeight = 190;
    private static readonly Rgba Silhouette = Rgba.Hex("#2B2436FF");

    public override string Title => "図鑑";

    /// <summary>
    /// Build draws from the archive and the fixed table, so a change to the archive shows only once
    /// this version differs.
    /// </summary>
    public override object Key => W.Chronicle.Version;

    public override void Build(Element area)
    {
        var archive = W.Chronicle.Archive;
        var width = area.Width;
        var rows = MonsterTable.Rows;
        var met = archive.Met.Count(m => m);
        area.Label("Count", 0, area.Height / 2 - 40, width - 40, 70,
            "発見 " + Num(met) + " / " + Num(rows.Count) + "　討伐 " + Num(archive.Defeated.Sum()) + "体", 36, TextAlign.Left);
        // Shorter by 90 and lowered by 45, the list leaves the top 90 units to the count.
        var list = area.ScrollView("Monsters", 0, -45, width, area.Height - 90, out var content);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            // Origin is the centre with y up: row 0 is centred 95 below the top, row 1 285.
            var y = content.Height / 2 - RowHeight / 2 - i * RowHeight;
            var card = content.Panel("Monster_" + Num(i), 0, y, width - 30, RowHeight - 12, i % 2 == 0 ? Ui.Paper : Ui.Parchment);
            var picture = card.Picture("Picture", -width / 2 + 100, 0, 144, 144, Bestiary.Picture(i));
            var left = -width / 2 + 190;
            var textWidth = width - 230;
            var floors = Bestiary.Floors(row);
            if (!archive.Met[i])
            {
                picture.PictureTint = Silhouette;
                card.Label("Name", left + textWidth / 2, 30, textWidth, 60, "？？？", 38, TextAlign.Left, color: Muted);
                card.Label("Floors", left + textWidth / 2, -36, textWidth, 50, floors, 28, TextAlign.Left, color: Muted);
                continue;
            }
            // First 10 and Last 13 give 3～6; equal ends print one number.
            var (low, high) = Bestiary.Gold(row);
            card.Label("Name", left + textWidth / 2, 52, textWidth, 56, row.Name, 38, TextAlign.Left);
            card.Label("Floors", left + textWidth / 2, 52, textWidth, 56, floors + "　討伐 " + Num(archive.Defeated[i]) + "体", 28, TextAlign.Right, color: Muted);
            card.Label("Stats", left + textWidth / 2, -30, textWidth, 100,
                "攻撃 " + Num(row.attack) + "　防御 " + Num(row.Physical) + "　俊敏 " + Num(row.Dex) + "\nお金 " + (low == high ? Num(low) : Num(low) + "～" + Num(high)) + "Ｇ",
                28, TextAlign.Left, TextVAlign.Top);
        }
    }
}
