using Guild.Combat;

namespace Guild.State;

/// <summary>
/// The one record of the whole game. Every rule reads and writes these fields by their names;
/// a new record holds the defaults of a first run. Fields of the three adventurer slots live in
/// <see cref="Staff"/>, the rival guilds' points in <see cref="rival"/> and <see cref="rival_this"/>,
/// the week's log pages in <see cref="BS"/>.
/// </summary>
public sealed class GameState
{
    /// <summary>The guild's name until the master gives it one.</summary>
    public const string DefaultGuildName = "ギルドrevo";

    // Guild and progress
    public int NewGame;
    public string GLDNAME = DefaultGuildName;
    public int GLDpoint;
    public int GLDpoint_this;
    public int thisGLDpoint = 1;
    public int GLDLANK;
    public int GLDLANK_this;
    public int relicNo;
    public int relic_F;
    public int kiwami_F;
    /// <summary>The adventurer a year end named to retire and whose notice nobody has confirmed yet: 0 none, 1 to 3 for slot A to C.</summary>
    public int Retiring;

    // Calendar and money
    public int Year = 1;
    public int Month = 1;
    public int Week = 1;
    public long Money = 2000;
    public long Money_kari;
    public string moneyS = "";

    // Settings
    public int Vibration = 1;
    public int BGM_F = 1;
    public int BGM_F_1;
    public int review_F;

    // Request and view flags
    public int WeekEnd;
    public int REST;
    public int Status_F = 1;
    public int ChallengeAreaEnemyName_F = 1;
    public int save_F;
    public int GLDB_F;
    public int GLDB_this_F;
    public int GLDBview;
    public int EnemyData_F;
    public int KaisouSkip_F;

    // Adventurer slots
    public readonly StaffSlot[] Staff = [new StaffSlot(0), new StaffSlot(1), new StaffSlot(2)];
    public StaffSlot StaffA => Staff[0];
    public StaffSlot StaffB => Staff[1];
    public StaffSlot StaffC => Staff[2];
    public int Staff_adad;

    /// <summary>The counters of the current week start afresh: the return reason, the week's gold, defeats and points, the monster, and each adventurer's fall mark and gains.</summary>
    public void ClearWeekCounters()
    {
        escape = EscapeCode.StillClimbing;
        Result_Text_G = 0;
        DefeatedMonsterALL = 0;
        SelectMonster_HP = 0;
        thisGLDpoint = 0;
        foreach (var slot in Staff)
        {
            slot.death = 0;
            slot.lv_MaxHp_lately = 0;
            slot.lv_attack_lately = 0;
            slot.lv_Physical_lately = 0;
            slot.lv_Dex_lately = 0;
            slot.lv_intelli_lately = 0;
            slot.lv_Skill_lately = 0;
        }
    }

    /// <summary>The slot named "staff_A", "staff_B" or "staff_C"; null for any other text.</summary>
    public StaffSlot? SlotByKey(string key) => Array.Find(Staff, s => s.Key == key);

    // Receptionist (crew)
    public string crew_A_FileName = "000";
    public string crewName = "";
    public string Crew_Skill_Name = "";
    public int Crew_Skill;
    public int Crew_Reception;
    public int Crew_Forensics;
    public int Crew_business;
    public int Crew_Negotiation;
    public int Crew_Training;

    // Facilities
    public int kaji_grade;
    public int sakaba_grade;
    public int kusuriya_grade;
    public int kaji_cost = 1000;
    public int sakaba_cost = 1000;
    public int kusuriya_cost = 1000;
    public int sakaba_G;

    // Shop selection
    public string Buy_Item = "";
    public string Buy_Skill = "";

    // Expedition: working fields of the current week
    public int ChallengeArea = 1;
    public int ChallengeAreaMAX;
    public int CurrentKaisou = 1;
    public int CurrentKaisouEnemy = 1;
    public int DefeatedMonster;
    public int DefeatedMonsterALL;
    public int Result_Text_G;
    public int escape;
    public int SelectMonsterNo;
    public string SelectMonsterNAME = "";
    public int SelectMonster_HP;
    public int SelectMonster_attack;
    public int SelectMonster_Physical;
    public int SelectMonster_Dex;
    public int SelectMonster_intelli;
    public int SelectMonster_money;
    public int kariGLDPT;

    /// <summary>The week's log: page 1 is "BS", pages 2 to 11 are "BS2" … "BS11".</summary>
    public readonly BattleLog BS = new();

    // Rival guilds, in the order A "泥酔猫" … H "✝ロンド✝": all-time points ("rival_A" …) and this year's ("rival_A_this" …)
    public readonly int[] rival = [5446324, 3485912, 1472004, 935532, 852234, 442231, 122000, 42510];
    public readonly int[] rival_this = new int[8];

    public const int RivalCount = 8;

    private StateFields? fields;

    /// <summary>Every field of the record under its stored name.</summary>
    public StateFields Fields => fields ??= new StateFields(this);
    public static string RivalLetter(int index) => ((char)('A' + index)).ToString();
}
