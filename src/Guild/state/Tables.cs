namespace Guild.State;

/// <summary>One adventurer of the cast: file number, name and tone of speech.</summary>
public sealed record CastMember(string FileNumber, string Name, int Tone);

/// <summary>One receptionist: file number, name, crew skill and four starting statuses.</summary>
public sealed record CrewMember(string FileNumber, string Name, string SkillName, int Reception, int Forensics, int Business, int Negotiation);

/// <summary>A facility grade: its letter picture and the price of the next upgrade of each facility.</summary>
public sealed record FacilityGrade(int Grade, string Picture, int KajiCost, int SakabaCost, int KusuriyaCost);

/// <summary>The fixed tables of the cast, the receptionists, the rank letters and the facility grades.</summary>
public static class Tables
{
    public static readonly IReadOnlyList<CastMember> Cast =
    [
        new("000", "ハロルト", 0), new("001", "ノーマン", 4), new("002", "カナタ", 2), new("003", "ブラハト", 4),
        new("004", "クララ", 5), new("005", "クレフ", 0), new("006", "マイシカ", 1), new("007", "ギルバート", 0),
        new("008", "エイラ", 1), new("009", "アレクサ", 4), new("010", "ルッツ", 5), new("011", "センドル", 0),
        new("012", "リャド", 1), new("013", "サファテ", 0), new("014", "ドキ", 6), new("015", "エル", 1),
        new("016", "イッカク", 4), new("017", "コウメ", 5), new("018", "ダニエル", 4), new("019", "ロッサ", 5),
        new("020", "ジェレル", 0), new("021", "ミア", 1), new("022", "こじろう", 4), new("023", "くいな", 1),
        new("024", "プロストン", 0),
    ];

    public static readonly IReadOnlyList<CrewMember> Crew =
    [
        new("000", "ヴェロナ", "スパルタ", 101, 90, 101, 80),
        new("001", "マリー", "幸運の女神", 90, 101, 101, 80),
        new("002", "ティナ", "看板娘", 80, 90, 101, 101),
        new("003", "ロッセラ", "魔法の理財", 101, 101, 80, 90),
    ];

    public static readonly IReadOnlyList<FacilityGrade> FacilityGrades =
    [
        new(0, "UI/rank/G", 200, 200, 200),
        new(1, "UI/rank/F", 1000, 1000, 1000),
        new(2, "UI/rank/E", 5000, 2000, 2000),
        new(3, "UI/rank/D", 10000, 3000, 3000),
        new(4, "UI/rank/C", 50000, 4000, 5000),
        new(5, "UI/rank/B", 100000, 5000, 10000),
        new(6, "UI/rank/A", 300000, 10000, 20000),
        new(7, "UI/rank/S", 0, 0, 0),
    ];

    /// <summary>The rank letters from low to high.</summary>
    public static readonly IReadOnlyList<string> RankLetters = ["G", "F", "E", "D", "C", "B", "A", "S"];

    // Lower bounds of F … S on each scale; below the first bound is G.
    private static readonly int[] CrewBounds = [100, 200, 300, 400, 500, 600, 700];
    private static readonly int[] AdventurerBounds = [100, 200, 300, 500, 700, 1000, 2000];

    /// <summary>The character "014" is shown a hundred years older than his stored age.</summary>
    public const string CenturyOldFileNumber = "014";

    public static CastMember? Adventurer(string fileNumber) => Cast.FirstOrDefault(c => c.FileNumber == fileNumber);

    public static CrewMember? Receptionist(string fileNumber) => Crew.FirstOrDefault(c => c.FileNumber == fileNumber);

    public static string CrewRank(int value) => Rank(value, CrewBounds);

    public static string AdventurerRank(int value) => Rank(value, AdventurerBounds);

    /// <summary>The grade row, or null for a grade outside 0 to 7.</summary>
    public static FacilityGrade? Facility(int grade) => grade is >= 0 and <= 7 ? FacilityGrades[grade] : null;

    private static string Rank(int value, int[] bounds)
    {
        var letter = 0;
        while (letter < bounds.Length && value >= bounds[letter]) letter++;
        return RankLetters[letter];
    }

    /// <summary>The picture of a rank letter, "UI/rank/S" say.</summary>
    public static string RankPicture(string letter) => "UI/rank/" + letter;

    /// <summary>The picture standing for no skill in a skill position.</summary>
    public const string NoSkillPicture = "UI/rank/X";

    /// <summary>The age a display shows for an adventurer.</summary>
    public static int ShownAge(string fileNumber, int age) => fileNumber == CenturyOldFileNumber ? age + 100 : age;
}
