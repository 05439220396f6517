using System.Globalization;
using Guild.Platform;
using Guild.Scenes;
using Guild.State;

namespace Guild.Hiring;

/// <summary>
/// The founding scene's controller: on entry it decides between a saved game and a new guild and sets
/// the opening; every frame it refreshes the card the player is choosing from.
/// </summary>
public sealed class first_Start_Main(World world) : SceneObject
{
    private readonly World w = world;
    private GameState S => w.State;
    private first_Start_MainFields Fields => w.first_Start_Main;

    /// <summary>
    /// Where the crew card waits before the crew choice, and where the decline brings it back to: on the
    /// counter, above the receptionist standing at its left end.
    /// </summary>
    public const float CrewCardY = -175;

    /// <summary>Where the chosen receptionist's card rises to, clear above the candidates' cards.</summary>
    public const float ChosenCrewCardY = 370;
    public const float OffScreen = 1800;

    public const string OpeningLine = "あ！今日から赴任される、\n新しいギルマスさんですね！";
    public const string RehireLine = "新しい冒険者さんを募集するんですね？\nスキルとスキルレベルは引き継がれますのでご安心ください";

    /// <summary>The step the rehire conversation starts at; the founding road never reaches it.</summary>
    public const int RehireStep = 501;

    /// <summary>On the rehire road the whole screen stands this much higher than on the founding road.</summary>
    private const float RehireScreenY = 200;

    // The card labels, bound by the refreshes that write them.
    public Element? CrewNameText;
    public Element? CrewList_Skill_Text;
    public Element? ScoutList_A_Age_Text, ScoutList_B_Age_Text, ScoutList_C_Age_Text;
    public Element? ScoutList_A_Salary_Text, ScoutList_B_Salary_Text, ScoutList_C_Salary_Text;
    public Element? staffList_A_Name_Text, staffList_B_Name_Text, staffList_C_Name_Text;

    public override void Start()
    {
        w.State.NewGame = w.Store.GetInt("NewGame");
        if (w.Button_first_Start.Staff_Rehire != 0)
        {
            Fields.Staff_Swap_F = 1;
            Staff_Rehire00();
            w.Scheduler.Delay(w.Button_Summary.UI_Scroll_Speed / 10, Staff_Rehire);
        }
        else if (S.NewGame == 1)
        {
            if (w.Find("GAME_UI") is { } screen) w.Tweens.MoveX(screen, -OffScreen, 0);
            w.Scenes.Load(SceneNames.Main);
        }
        else
        {
            Opening();
        }
    }

    /// <summary>The rehire road's first pose: the whole screen waits to the left, the "○" far to the right.</summary>
    public void Staff_Rehire00()
    {
        Set("GAME_UI", x: -OffScreen, y: RehireScreenY);
        Set("OKNGButton", x: OffScreen * 2);
    }

    /// <summary>
    /// The rehire conversation: the screen slides in, the secretary offers a replacement for the one slot
    /// the office named, and that slot's card, enlarged, holds the first candidate. The skill stays with the slot.
    /// </summary>
    public void Staff_Rehire()
    {
        var t = w.Button_Summary.UI_Scroll_Speed;
        if (w.Ui("GAME_UI") is { } screen) w.Tweens.Move(screen, 0, RehireScreenY, t);
        Set("ScoutStaff", x: -OffScreen);
        Set("ScoutCrew", x: -OffScreen, y: CrewCardY);
        if (w.Ui("OKNGButton") is { } ok) w.Tweens.MoveX(ok, OffScreen, t);
        Set("Button_NG", x: -OffScreen);
        Set("Vuvedu_big", x: 0);
        Fields.WindowText = w.Ui("Window/WindowText");
        if (Fields.WindowText is { } text) text.Text = RehireLine;
        Fields.OP_Kaiwa = RehireStep;
        if (S.SlotByKey(w.Button_Summary.SelectingStaff) is not { } replaced) return;
        foreach (var slot in S.Staff)
        {
            var size = slot == replaced ? 1.05f : 0.9f;
            if (w.Ui("ScoutStaff/ScoutList_" + slot.Letter) is { } card) w.Tweens.Scale(card, size, size, card.ScaleZ, 0);
        }
        Button_first_Start.Scout(w, replaced);
    }

    private void Opening()
    {
        Set("ScoutStaff", x: -OffScreen);
        Set("ScoutCrew", x: -OffScreen, y: CrewCardY);
        Set("OKNGButton", x: OffScreen);
        Set("Button_NG", x: -OffScreen);
        Set("Vuvedu_big", x: 0);
        Fields.WindowText = w.Ui("Window/WindowText");
        if (Fields.WindowText is { } text) text.Text = OpeningLine;
        Fields.OP_Kaiwa = 0;
        w.Scene?.Find<InputManager>()?.InitInputField();
    }

    private void Set(string path, float? x = null, float? y = null)
    {
        if (w.Ui(path) is not { } e) return;
        if (x is { } toX) w.Tweens.MoveX(e, toX, 0);
        if (y is { } toY) w.Tweens.MoveY(e, toY, 0);
    }

    /// <summary>On the rehire road the receptionist stays as she has grown, whatever step the conversation is at.</summary>
    private bool Rehiring => Fields.Staff_Swap_F == 1;

    public override void Update()
    {
        var step = Fields.OP_Kaiwa;
        if (w.Ui("ScoutCrew/CrewList/TapHint") is { } hint) hint.Active = ChoosingCrew(step);
        if (step < 100 && !Rehiring) ScoutCrew();
        else if ((step > 100 && step < 200) || w.Button_Summary.SelectingStaff != "") ScoutStaff();
    }

    /// <summary>A tap on the crew card moves on to the next receptionist only before she is confirmed, and never on the rehire road.</summary>
    public bool ChoosingCrew(int step) => step <= 99 && !Rehiring;

    /// <summary>Her row of the crew table becomes the crew: written as soon as the card changes, so a confirmation in the same frame hires her.</summary>
    public static void TakeCrew(GameState s)
    {
        if (Tables.Receptionist(s.crew_A_FileName) is not { } crew) return;
        s.crewName = crew.Name;
        s.Crew_Reception = crew.Reception;
        s.Crew_Forensics = crew.Forensics;
        s.Crew_business = crew.Business;
        s.Crew_Negotiation = crew.Negotiation;
        s.Crew_Skill_Name = crew.SkillName;
    }

    /// <summary>A candidate's name and tone of speech follow the file number drawn for the slot.</summary>
    public static void TakeCastMember(StaffSlot slot)
    {
        if (Tables.Adventurer(slot.FileName) is not { } member) return;
        slot.Name = member.Name;
        slot.Tone = member.Tone;
    }

    /// <summary>The crew card: the receptionist on it, her name, skill and ranks.</summary>
    public void ScoutCrew()
    {
        w.SetPicture("CrewList/CrewList_pict", "chara/crew/crew_" + S.crew_A_FileName);
        TakeCrew(S);
        CrewNameText = w.Ui("CrewList_Name_Text");
        CrewList_Skill_Text = w.Ui("CrewList_Skill_Text");
        if (CrewNameText is not null) CrewNameText.Text = S.crewName;
        if (CrewList_Skill_Text is not null) CrewList_Skill_Text.Text = S.Crew_Skill_Name;

        int[] statuses = [S.Crew_Reception, S.Crew_Forensics, S.Crew_business, S.Crew_Negotiation];
        for (var k = 1; k <= statuses.Length; k++)
            w.SetPicture("CrewList/CrewList_Status_0" + Number(k), Tables.RankPicture(Tables.CrewRank(statuses[k - 1])));
        w.SetPicture("CrewList/CrewList_Status_05",
            S.Crew_Skill_Name == "" ? Tables.NoSkillPicture : Tables.RankPicture(Tables.CrewRank(S.Crew_Skill)));
    }

    /// <summary>The three candidate cards; the names and tones follow the file numbers from here.</summary>
    public void ScoutStaff()
    {
        foreach (var slot in S.Staff)
        {
            w.SetPicture(Card(slot) + "Scout_pict", "chara/staff/staff_" + slot.FileName);
            TakeCastMember(slot);
        }
        foreach (var slot in S.Staff) CandidateCard(slot);
    }

    private static string Card(StaffSlot slot) => "ScoutList_" + slot.Letter + "/";

    private void CandidateCard(StaffSlot slot)
    {
        var card = Card(slot);
        var age = w.Ui(card + "ScoutAge_Text");
        var name = w.Ui(card + "Scout_Name");
        var salary = w.Ui(card + "ScoutSalary_Text");
        if (age is not null) age.Text = Number(Tables.ShownAge(slot.FileName, slot.Age)) + " 歳";
        if (name is not null) name.Text = slot.Name;
        if (salary is not null) salary.Text = Number(slot.Salary) + "Ｇ";
        BindCardLabels(slot.Index, age, name, salary);

        int[] statuses = [slot.attack, slot.Physical, slot.Dex, slot.intelli];
        for (var k = 1; k <= statuses.Length; k++)
            w.SetPicture(card + "Scout_Status_0" + Number(k), Tables.RankPicture(Tables.CrewRank(statuses[k - 1])));
    }

    private void BindCardLabels(int slot, Element? age, Element? name, Element? salary)
    {
        switch (slot)
        {
            case 0: (ScoutList_A_Age_Text, staffList_A_Name_Text, ScoutList_A_Salary_Text) = (age, name, salary); break;
            case 1: (ScoutList_B_Age_Text, staffList_B_Name_Text, ScoutList_B_Salary_Text) = (age, name, salary); break;
            default: (ScoutList_C_Age_Text, staffList_C_Name_Text, ScoutList_C_Salary_Text) = (age, name, salary); break;
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
