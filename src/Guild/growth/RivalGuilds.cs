namespace Guild.Growth;

/// <summary>A rival guild: its name on the boards and the range of points it gains each week.</summary>
public sealed record RivalGuild(string Name, int WeeklyGainMin, int WeeklyGainMax);

/// <summary>The eight rival guilds in list order A to H; their points live in the game state.</summary>
public static class RivalGuilds
{
    public static readonly IReadOnlyList<RivalGuild> All =
    [
        new("泥酔猫", 30000, 31999),
        new("神聖騎士団", 28000, 30999),
        new("爆裂協会", 20000, 29999),
        new("シュバルツ", 15000, 24999),
        new("幻想組", 8000, 14999),
        new("グロリア商会", 3000, 7999),
        new("天然工房", 100, 9999),
        new("✝ロンド✝", 500, 1499),
    ];
}
