using System.Globalization;

namespace Guild.Chronicle;

/// <summary>How an adventurer's own record reads, on the detail panel and on the hall card.</summary>
public static class MemberRecords
{
    /// <summary>"在籍12週・最深40階", "倒れた2回・撃破35体" and "稼ぎ12,800Ｇ", a line each: a career of years keeps its figures whole.</summary>
    public static string Text(MemberRecord r, int deepest) =>
        "在籍" + N(r.Weeks) + "週・最深" + N(deepest) + "階\n倒れた" + N(r.Fallen) + "回・撃破" + N(r.Defeated) + "体\n稼ぎ" + Week.Main.MoneyText(r.Gold);

    private static string N(long n) => n.ToString("#,0", CultureInfo.InvariantCulture);
}
