/*
 * Tiles pictures into equal cells on one canvas, row by row from the top left, then saves that
 * canvas as an enlarged PNG under the test output folder. Compose hands its result to Write, which
 * returns the path.
 */
using Guild.Art;

namespace Guild.Tests.Art;

/// <summary>Lays pictures out in a grid on a neutral ground and writes it as a PNG, to look at the art.</summary>
internal static class ContactSheet
{
    public static Picture Compose(IReadOnlyList<Picture> pictures, int columns, int gap = 4)
    {
        var cellW = pictures.Max(p => p.Width) + gap;
        var cellH = pictures.Max(p => p.Height) + gap;
        // Rounds up so a part-filled last row still gets its height: 7 pictures in 3 columns give
        // (7 + 2) / 3 = 3 rows.
        var rows = (pictures.Count + columns - 1) / columns;
        var w = columns * cellW + gap;
        var h = rows * cellH + gap;
        var sheet = new Canvas(w, h);
        sheet.Fill(0x5A5060FF);
        for (var i = 0; i < pictures.Count; i++)
        {
            var p = pictures[i];
            var layer = new Canvas(p.Width, p.Height);
            for (var y = 0; y < p.Height; y++)
                for (var x = 0; x < p.Width; x++) layer[x, y] = p[x, y];
            sheet.Over(layer, gap + i % columns * cellW, gap + i / columns * cellH);
        }
        return sheet.ToPicture();
    }

    public static string Write(string name, Picture sheet, int scale)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "art-contact");
        Directory.CreateDirectory(dir);
        var file = Path.Combine(dir, name + ".png");
        // Replaces the sheet of the same name from an earlier run.
        File.WriteAllBytes(file, Png.Encode(sheet, scale));
        return file;
    }
}
