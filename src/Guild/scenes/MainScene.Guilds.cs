using System.Globalization;
using Guild.Office;
using Guild.Platform;

namespace Guild.Scenes;

public static partial class MainScene
{
    public const string GuildListPanel = "GuildList";
    private const string GuildRowsContent = "GuildRows/Viewport/Content";
    private const float GuildRowHeight = 150, GuildRowStep = 160, GuildRowsHeight = 760;

    /// <summary>
    /// The guild list, opened from the settings: it covers the board and the lower band between the roster and
    /// the menu row. Its rows are laid anew each time it opens; the ways out and on lie below them.
    /// </summary>
    private static void BuildGuildList(Element ui, Button_Summary office)
    {
        var list = ui.Panel(GuildListPanel, 0, -175, 1040, 1050, Ui.Paper);
        list.Panel!.Modal = true;
        list.ScaleY = 0;
        list.Label("Title", 0, 470, 760, 60, "ギルドの切り替え", 44, TextAlign.Center);
        list.ScrollView("GuildRows", 0, 50, 1000, GuildRowsHeight, out _);
        list.Command(office, "Button_New", -320, -420, 380, 100, "新しいギルドを始める", OfficeCommand.NewGuild, 32);
        list.Command(office, "Button_Export", 60, -420, 300, 100, "書き出す", OfficeCommand.ExportGuild, 36);
        list.Command(office, "Button_Close", 360, -420, 240, 100, "閉じる", OfficeCommand.CloseGuildList, 36);
    }

    /// <summary>
    /// One row per guild kept: its name, year, points and when it was last played, with 遊ぶ and 削除 (each row
    /// its own command numbers). The guild played now, the first guild and one played in another
    /// window offer only what can be done with them.
    /// </summary>
    public static void LayGuildRows(World world, Button_Summary office, IReadOnlyList<GuildSummary> guilds, int current)
    {
        if (world.Ui(GuildRowsContent) is not { } content) return;
        foreach (var old in content.Children.ToList()) old.Remove();
        content.Parent!.Scroll!.Offset = 0;
        var top = GuildRowsHeight / 2 - 10 - GuildRowHeight / 2;
        for (var i = 0; i < guilds.Count; i++)
        {
            var guild = guilds[i];
            var row = content.Panel("Guild_" + Two(i + 1), 0, top - i * GuildRowStep, 960, GuildRowHeight, Ui.Parchment,
                guild.Number == current ? Ui.Brass : Ui.DarkWood);
            if (guild.Number == current) row.Panel!.BorderWidth = 8;
            row.Label("Name", -150, 42, 620, 56, guild.Name ?? "（創設中のギルド）", 38);
            row.Label("Details", -150, -32, 620, 76, Details(guild), 26, color: Ui.Wood);
            var playCommand = OfficeCommand.PlayGuildFirst + i;
            var removeCommand = OfficeCommand.RemoveGuildFirst + i;
            if (guild.Number == current) row.Label("Playing", 320, 0, 260, 60, "プレイ中", 34, TextAlign.Center, color: Ui.Wood);
            else if (guild.InUse) row.Label("InUse", 320, 0, 260, 100, "別のウィンドウで\nプレイ中", 26, TextAlign.Center);
            else
            {
                row.Command(office, "Button_Play", guild.Number == GuildShelf.FirstGuild ? 320 : 260, 0, 150, 90, "遊ぶ", playCommand, 34, Ui.Leaf);
                if (guild.Number != GuildShelf.FirstGuild) row.Command(office, "Button_Remove", 405, 0, 110, 90, "削除", removeCommand, 30, Ui.Parchment);
            }
        }
    }

    /// <summary>"3年目　12,345pt" over "最後に遊んだ日 2026/12/25 03:30", or what stands in for a guild not founded yet.</summary>
    private static string Details(GuildSummary guild)
    {
        if (guild.Name is null) return "まだ創設が終わっていません";
        var played = guild.LastPlayed is { } at
            ? "\n最後に遊んだ日 " + TimeZoneInfo.ConvertTime(at, TimeZoneInfo.Local).ToString("yyyy/MM/dd HH:mm", CultureInfo.InvariantCulture)
            : "";
        return guild.Year.ToString(CultureInfo.InvariantCulture) + "年目　" + guild.Points.ToString("#,0", CultureInfo.InvariantCulture) + "pt" + played;
    }
}
