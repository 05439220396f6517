using System.Globalization;

namespace Guild.Chronicle;

/// <summary>How an adventurer's own record reads, on the detail panel and on the hall card.</summary>
public static class MemberRecords
{
    /// <summary>"在籍12週・最深40階・倒れた2回" over "撃破35体・稼ぎ12,800Ｇ".</summary>
    public static string Text(MemberRecord r, int deepest) =>
        "在籍" + N(r.Weeks) + "週・最深" + N(deepest) + "階・倒れた" + N(r.Fallen) + "回\n撃破" + N(r.Defeated) + "体・稼ぎ" + Week.Main.MoneyText(r.Gold);

    private static string N(long n) => n.ToString("#,0", CultureInfo.InvariantCulture);
}
