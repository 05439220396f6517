using Guild.Platform;
using Guild.Scenes;
using Guild.State;

namespace Guild.Office;

/// <summary>
/// The guild office's screen controller. Every office button calls <see cref="OnClick"/> with its command
/// number; the office changes the game state itself and leaves the week, the redraws and the save to the
/// main scene's driver by raising its request flags. The commands are spread over files by concern.
/// </summary>
public sealed partial class Button_Summary(World world) : SceneObject, IClickHandler
{
    private readonly World w = world;
    private GameState S => w.State;
    private Button_SummaryFields Shared => w.Button_Summary;

    /// <summary>The scroll time T: the base duration of every office animation.</summary>
    private float T => Shared.UI_Scroll_Speed;

    /// <summary>1 until the opening sequence has run; while it is 1 the reset puts everything in place at once.</summary>
    public int start_only = 1;

    /// <summary>Which adventurer leaves at this year end: 0 none, 1 slot A, 2 slot B, 3 slot C.</summary>
    public int Retirement;

    public string ControllerName => "Button_Summary";

    public Element? WindowText => w.Ui("Window/WindowText");
    public Element? Result_Text_KaisouText => w.Ui("Result_Text_Kaisou");
    public Element? Result_Text_Monster_ptText => w.Ui("Result_Text_Monster_pt");
    public Element? Result_Text_GText => w.Ui("Result_Text_G");
    public Element? Result_Text_SakabaText => w.Ui("Result_Text_Sakaba");
    public Element? Result_Text_HP => w.Ui("Result_Text_HP");
    public Element? ResultGuildPointText => w.Ui("ResultGuildPointText");

    /// <summary>The opening: everything at rest at once, then the header drops in and the board and buttons slide in.</summary>
    public override void Start()
    {
        if (start_only != 1) return;
        UI_Default();
        UI_start();
        w.Scheduler.Delay(T / 10, () =>
        {
            UI_Default();
            ResumeRetirement();
        });
        start_only = 0;
    }

    /// <summary>The start pose of the opening: the header above the screen, the board and the main buttons to the left.</summary>
    public void UI_start()
    {
        Move("Canvas_UI/UI/TopUI", 0, 500, 0);
        Move("GuildBoard", -1800, 0, 0);
        Move("Main_Button", -1800, 0, 0);
    }

    public void Scene_First_start() => w.Scenes.Load(SceneNames.FirstStart);

    /// <summary>
    /// The sequence command that last ran (the week, the next week, the next month, an answer) and the
    /// frame it ran in. The same command runs again only once the screen it opened is at rest, however
    /// fast the taps come.
    /// </summary>
    private (int Command, long Frame)? lastSequence;

    private static bool StartsSequence(int num) => num is OfficeCommand.OK or OfficeCommand.StartWeek or OfficeCommand.NextWeek or OfficeCommand.NextMonth;

    private bool StillRunning(int num)
    {
        if (lastSequence is not { } last) return false;
        if (last.Frame == w.FrameCount || w.Tweens.AnyMotion) return last.Command == num;
        lastSequence = null;
        return false;
    }

    public void OnClick(int num)
    {
        if (StartsSequence(num))
        {
            if (StillRunning(num)) return;
            lastSequence = (num, w.FrameCount);
        }
        if (S.Vibration == 1) w.Device.Vibrate(45);
        switch (num)
        {
            case OfficeCommand.Reset: UI_Default(); break;
            case OfficeCommand.OpenStaff: OpenStaffScreen(); break;
            case OfficeCommand.OpenFacilities: OpenFacilityScreen(); break;
            case OfficeCommand.OK: AnswerOK(); break;
            case OfficeCommand.NG: AnswerNG(); break;
            case OfficeCommand.OpenSettings: OpenSettings(); break;
            case OfficeCommand.CloseSettings: CloseSettings(); break;
            case OfficeCommand.SwitchVibration: SwitchVibration(); break;
            case OfficeCommand.SwitchMusic: SwitchMusic(); break;
            case OfficeCommand.OpenGuildList: OpenGuildList(); break;
            case OfficeCommand.CloseGuildList: CloseGuildList(); break;
            case OfficeCommand.NewGuild: AskNewGuild(); break;
            case OfficeCommand.ExportGuild: ExportGuild(); break;
            case >= OfficeCommand.PlayGuildFirst and <= OfficeCommand.PlayGuildLast: PlayGuild(num - OfficeCommand.PlayGuildFirst + 1); break;
            case >= OfficeCommand.RemoveGuildFirst and <= OfficeCommand.RemoveGuildLast: AskRemoveGuild(num - OfficeCommand.RemoveGuildFirst + 1); break;
            case >= OfficeCommand.CardA and <= OfficeCommand.CardC: CardTapped(S.Staff[num - OfficeCommand.CardA]); break;
            case OfficeCommand.CloseStaffDetails: CloseStaffDetails(); break;
            case OfficeCommand.Release: Question("本当に契約を解除しますか？", OfficeCommand.Release); break;
            case OfficeCommand.OpenCrewDetails: OpenCrewDetails(); break;
            case >= OfficeCommand.UpgradeKaji and <= OfficeCommand.UpgradeKusuriya: AskUpgrade(num); break;
            case OfficeCommand.ElixirShop: OpenShopList("ItemList", "ItemButton", potions: false); break;
            case (>= OfficeCommand.ElixirFirst and <= OfficeCommand.ElixirLast) or (>= OfficeCommand.PotionFirst and <= OfficeCommand.PotionLast): AskShopItem(num); break;
            case OfficeCommand.CloseShopLists: CloseShopLists(); break;
            case OfficeCommand.PotionShop: OpenShopList("hiyakuList", "hiyakuButton", potions: true); break;
            case >= OfficeCommand.TrainingFirst and <= OfficeCommand.TrainingLast: ChooseTraining(num - OfficeCommand.TrainingFirst + 1); break;
            case OfficeCommand.CloseCrewDetails: CloseCrewDetails(); break;
            case OfficeCommand.SkillShop: OpenSkillList(); break;
            case >= OfficeCommand.SkillFirst and <= OfficeCommand.SkillLast: AskSkill(num); break;
            case OfficeCommand.CloseSkillList: CloseSkillList(); break;
            case OfficeCommand.TargetUp: StepTarget(TargetAbove); break;
            case OfficeCommand.TargetDown: StepTarget(TargetBelow); break;
            case OfficeCommand.EnemyData: ToggleEnemyData(); break;
            case OfficeCommand.StartWeek: WeekStart(); break;
            case OfficeCommand.NextWeek: NextWeek(); break;
            case >= OfficeCommand.GrowthPage and <= OfficeCommand.BackFromActivity: RecordPage(num); break;
            case OfficeCommand.NextMonth: NextMonth(); break;
            case >= OfficeCommand.CrewSkillFirst and <= OfficeCommand.CrewSkillLast: AskCrewSkill(num); break;
            case OfficeCommand.CloseCrewSkillList: CloseCrewSkillList(withWindow: false); break;
            case OfficeCommand.SwitchBoard: SwitchBoard(); break;
            case >= OfficeCommand.FormationA and <= OfficeCommand.FormationC when S.Buy_Item == "" && S.Buy_Skill == "": SwitchFormation(S.Staff[num - OfficeCommand.FormationA]); break;
            case >= OfficeCommand.FormationA and <= OfficeCommand.FormationC when S.Buy_Item != "": PickItemTarget(S.Staff[num - OfficeCommand.FormationA]); break;
            case >= OfficeCommand.FormationA and <= OfficeCommand.FormationC: OfferSkillTo(S.Staff[num - OfficeCommand.FormationA]); break;
            case OfficeCommand.OpenRelicBoard: OpenRelicBoard(); break;
        }
        // Whatever a command bought or set is on the disk before the next question can be asked.
        Shared.SaveWanted = true;
    }

    // Small moves by path; a panel that is not in the scene is skipped (a delayed step may outlive its screen).

    private void Move(string path, float x, float y, double duration)
    {
        if (w.Ui(path) is { } e) w.Tweens.Move(e, x, y, duration);
    }

    private void MoveX(string path, float x, double duration)
    {
        if (w.Ui(path) is { } e) w.Tweens.MoveX(e, x, duration);
    }

    private void MoveY(string path, float y, double duration)
    {
        if (w.Ui(path) is { } e) w.Tweens.MoveY(e, y, duration);
    }

    private void Scale(string path, float x, float y, float z, double duration)
    {
        if (w.Ui(path) is { } e) w.Tweens.Scale(e, x, y, z, duration);
    }

    private void ScaleY(string path, float y, double duration)
    {
        if (w.Ui(path) is { } e) w.Tweens.ScaleY(e, y, duration);
    }
}
