using Guild.Combat;

namespace Guild.Chronicle;

/// <summary>The monsters of the table as the bestiary lists them: one entry per row, with the floors it holds.</summary>
public static class Bestiary
{
    /// <summary>The row of the monster table that holds a monster number, or null outside the tower.</summary>
    public static int? RowIndex(int monsterNo)
    {
        if ((uint)monsterNo > MonsterTable.LastMonsterNo) return null;
        var rows = MonsterTable.Rows;
        for (var i = 0; i < rows.Count; i++)
            if (monsterNo <= rows[i].Last) return i;
        return null;
    }

    /// <summary>"1～3階" for a row: floors are monster numbers plus one.</summary>
    public static string Floors(MonsterRow row) =>
        row.First == row.Last ? Num(row.First + 1) + "階" : Num(row.First + 1) + "～" + Num(row.Last + 1) + "階";

    /// <summary>The gold a monster of the row pays: (floor − 1) / 2 minus 0 to 2, at least 1.</summary>
    public static (int Low, int High) Gold(MonsterRow row) =>
        (Math.Max(1, row.First / 2 - 2), Math.Max(1, row.Last / 2));

    /// <summary>The picture of a row's monster.</summary>
    public static string Picture(int row) => "monster/" + row.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    private static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
