using Guild.State;

namespace Guild.Office;

/// <summary>
/// The office's command numbers: what each office button sends to <see cref="Button_Summary.OnClick"/>, and
/// what the scripted mode's `office N` takes. The numbers are the game's own (scripts and tests speak them);
/// a range is written as its first and last number, and a member of it is the first plus its index.
/// </summary>
public static class OfficeCommand
{
    /// <summary>Every panel back in its place at rest (the way back from the shop and facility screens too).</summary>
    public const int Reset = 0;
    public const int OpenStaff = 1;
    public const int OpenFacilities = 2;
    /// <summary>はい (or OK) on the window's question.</summary>
    public const int OK = 3;
    /// <summary>いいえ on the window's question.</summary>
    public const int NG = 4;
    public const int OpenSettings = 5;
    public const int CloseSettings = 6;
    public const int SwitchVibration = 7;
    public const int SwitchMusic = 8;
    /// <summary>ギルドの切り替え: the list of the guilds kept, and its way out.</summary>
    public const int OpenGuildList = 9, CloseGuildList = 10;
    /// <summary>新しいギルドを始める: asks whether the guild played now is left for a new one.</summary>
    public const int NewGuild = 17;
    /// <summary>書き出す: the guild played now goes to one file.</summary>
    public const int ExportGuild = 18;
    /// <summary>The roster's cards, slot A to C.</summary>
    public const int CardA = 11, CardC = 13;
    public const int CloseStaffDetails = 15;
    /// <summary>契約解除: asks whether the adventurer on the details panel is let go.</summary>
    public const int Release = 16;
    public const int OpenCrewDetails = 21;
    /// <summary>The facility upgrades: the smithy (kaji), the tavern (sakaba), the lab (kusuriya).</summary>
    public const int UpgradeKaji = 25, UpgradeSakaba = 26, UpgradeKusuriya = 27;
    /// <summary>The receptionist's four training courses; course k is TrainingFirst + k - 1.</summary>
    public const int TrainingFirst = 41, TrainingLast = 44;
    public const int CloseCrewDetails = 45;
    public const int ElixirShop = 50;
    public const int ElixirFirst = 51, ElixirLast = 58;
    public const int CloseShopLists = 59;
    public const int SkillShop = 60;
    public const int SkillFirst = 61, SkillLast = 68;
    public const int CloseSkillList = 69;
    public const int PotionShop = 70;
    public const int PotionFirst = 71, PotionLast = 74;
    public const int TargetUp = 91, TargetDown = 92;
    public const int EnemyData = 93;
    /// <summary>今週を始める: the week is played and its results come in.</summary>
    public const int StartWeek = 100;
    /// <summary>The results' way back: the next week begins in the office.</summary>
    public const int NextWeek = 200;
    /// <summary>The results' pages: to the growth page, to the activity page, and back from each.</summary>
    public const int GrowthPage = 201, ActivityPage = 202, BackFromGrowth = 203, BackFromActivity = 204;
    /// <summary>The month's (or year's) results board is closed: the next month begins.</summary>
    public const int NextMonth = 300;
    /// <summary>The receptionist's four skills.</summary>
    public const int CrewSkillFirst = 401, CrewSkillLast = 404;
    public const int CloseCrewSkillList = 409;
    public const int SwitchBoard = 500;
    /// <summary>The roster's formation markers, slot A to C (or, while a purchase waits, the adventurer it is for).</summary>
    public const int FormationA = 501, FormationC = 503;
    public const int OpenRelicBoard = 600;
    /// <summary>The guild list's rows: 遊ぶ on row k is PlayGuildFirst + k - 1, 削除 (which asks, by its own number) RemoveGuildFirst + k - 1.</summary>
    public const int PlayGuildFirst = 701, PlayGuildLast = 798;
    public const int RemoveGuildFirst = 801, RemoveGuildLast = 898;
}

/// <summary>
/// What the window's question is (<see cref="Button_SummaryFields.OKNGCheck"/>), so that its answer does the
/// right thing. A question asked by a command is named by that command's number (an upgrade, a purchase, a
/// release); these are the others.
/// </summary>
public static class OfficeQuestion
{
    public const int None = 0;
    /// <summary>The year's results and the new salaries, confirmed with OK only.</summary>
    public const int YearEnd = 14;
    /// <summary>An adventurer retires at the year end, confirmed with OK only.</summary>
    public const int Retirement = 15;
    /// <summary>Whether the item bought goes to the adventurer of slot A to C.</summary>
    public const int ItemForA = 1011, ItemForC = 1013;
    /// <summary>Whether the skill bought goes to the adventurer of slot A to C.</summary>
    public const int SkillForA = 1021, SkillForC = 1023;
}
