using Guild.Platform;
using Guild.Scenes;
using Guild.State;

namespace Guild.Chronicle;

/// <summary>The hall of those who left the guild: a career card per retired or released adventurer, the latest first.</summary>
internal sealed class HallPage(World world) : Page(world)
{
    private const float CardHeight = 380;

    public override string Title => "殿堂";

    public override object Key => W.Chronicle.Version;

    public override void Build(Element area)
    {
        var hall = W.Chronicle.Archive.Hall;
        var width = area.Width;
        area.Label("Count", 0, area.Height / 2 - 40, width - 40, 70, "殿堂入り " + Num(hall.Count) + "人", 36, TextAlign.Left);
        if (hall.Count == 0)
        {
            area.Label("Empty", 0, area.Height / 2 - 200, width - 60, 160,
                "冒険者が引退したり契約を終えたりすると、\nその歩みがここに刻まれます", 32, TextAlign.Center, color: Muted);
            return;
        }
        var list = area.ScrollView("Cards", 0, -45, width, area.Height - 90, out var content);
        for (var i = 0; i < hall.Count; i++)
        {
            var c = hall[hall.Count - 1 - i];
            var y = content.Height / 2 - CardHeight / 2 - i * CardHeight;
            var card = content.Panel("Card_" + Num(i), 0, y, width - 30, CardHeight - 16, Ui.Paper);
            card.Picture("Portrait", -width / 2 + 110, 60, 160, 160, "chara/staff/staff_" + c.FileName);
            card.Label("Leaving", -width / 2 + 130, -70, 220, 50, (c.Released ? "契約解除" : "引退") + "・" + Num(c.LeftInYear) + "年目", 26, TextAlign.Center, color: Muted);
            var left = -width / 2 + 220;
            var textWidth = width - 260;
            card.Label("Name", left + textWidth / 2, 140, textWidth, 60, c.Name + "　" + Num(c.Age) + "歳", 40, TextAlign.Left);
            card.Label("Career", left + textWidth / 2, 90, textWidth, 40, Career(c), 26, TextAlign.Left);
            card.Label("Record", left + textWidth / 2, 52, textWidth, 40, Deeds(c), 26, TextAlign.Left);
            card.Label("Skill", left + textWidth / 2, 14, textWidth, 40,
                "HP " + Num(c.MaxHp) + "　スキル " + (c.SkillName.Length == 0 ? "なし" : c.SkillName + " " + Tables.AdventurerRank(c.SkillLevel)), 28, TextAlign.Left);
            Statuses(card, c, left, textWidth);
        }
    }

    /// <summary>"在籍 3年（120週）　最深 40階層　倒れた 2回"; a card from before the weeks were counted gives the years alone.</summary>
    private static string Career(CareerCard c) =>
        "在籍 " + Num(c.YearsServed) + "年" + (c.Record.Weeks > 0 ? "（" + Num(c.Record.Weeks) + "週）" : "") + "　最深 " + Num(c.Deepest) + "階層"
        + (c.Record.Weeks > 0 ? "　倒れた " + Num(c.Record.Fallen) + "回" : "");

    /// <summary>Their own defeats and the gold those brought; an older card only knew the party's defeats while they served.</summary>
    private static string Deeds(CareerCard c) =>
        c.Record.Weeks > 0
            ? "撃破 " + Num(c.Record.Defeated) + "体　稼ぎ " + Money(c.Record.Gold)
            : "パーティの討伐 " + Num(c.Defeated) + "体";

    /// <summary>The four statuses with their rank badges, as the roster cards show them.</summary>
    private static void Statuses(Element card, CareerCard c, float left, float width)
    {
        var stats = new (string Name, int Value)[] { ("攻撃", c.Attack), ("防御", c.Defence), ("俊敏", c.Agility), ("器用", c.Dexterity) };
        var step = width / stats.Length;
        for (var k = 0; k < stats.Length; k++)
        {
            var x = left + step * (k + 0.5f);
            card.Label("Stat_" + Num(k), x, -40, step, 40, stats[k].Name, 26, TextAlign.Center, color: Muted);
            card.Picture("Rank_" + Num(k), x, -100, 64, 64, Tables.RankPicture(Tables.AdventurerRank(stats[k].Value)));
            card.Label("Value_" + Num(k), x, -150, step, 36, Num(stats[k].Value), 26, TextAlign.Center);
        }
    }
}
