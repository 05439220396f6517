using System.Globalization;
using Guild.Platform;
using Guild.Scenes;
using Guild.State;

namespace Guild.Hiring;

/// <summary>
/// Every tap of the founding scene comes here with the number of its button, and walks the secretary's
/// conversation forward: the crew choice, the party choice and the confirmation.
/// </summary>
public sealed class Button_first_Start(World world) : SceneObject, IClickHandler
{
    private readonly World w = world;
    private GameState S => w.State;
    private first_Start_MainFields Fields => w.first_Start_Main;
    private float T => w.Button_Summary.UI_Scroll_Speed;

    public string ControllerName => "Button_first_Start";

    public const int Window = 0, OK = 3, NG = 4, CrewCard = 11, CandidateA = 401, CandidateC = 403;

    /// <summary>A step of the conversation on a tap of the window: the line shown (null keeps the one shown), the next step, and what moves.</summary>
    private sealed record Step(string? Line, int Next, Action<Button_first_Start>? Also = null);

    private const string PickPartyLine = "冒険者をタップして、契約する人を選んでください\nよろしければ右下の『○』を押して決定です";

    private static readonly Dictionary<int, Step> WindowSteps = new()
    {
        [0] = new("私は秘書のrevoと申しします！\n以後よろしくお願いいたします", 3),
        [3] = new("まだ立ち上げたばかりなのでこれからしばらくは大変だと思いますが\n一緒にこのギルドを盛り上げていきましょう！", 4),
        [4] = new("ではでは、ざっと説明致しますね", 5),
        [5] = new("この街は中央にある『世界樹の塔』の恩恵によってなりたっています", 6),
        [6] = new("・・・というのも\nこの『世界樹の塔』は世界で唯一残されたダンジョンだからです", 7),
        [7] = new("「最上階にはとんでもないお宝が眠っている！」\nとか「神様がいてなんでも願いをかなえてくれる」\nとかいろんな噂があります", 8),
        [8] = new("この塔に挑戦する冒険者たちが住み着き、形成されたのがこの街です", 9),
        [9] = new("その冒険者を管理する施設として\nいくつかギルドがあり、ダンジョンの攻略内容によってランクが付けられています", 10),
        [10] = new("本ギルドはまだ立ち上げたばかりなので、最下位からのスタートになりますね", 13),
        [13] = new("それでは、ギルドのスタッフを決めちゃいましょう", 14),
        [14] = new("まずは受付嬢ですね！", 15),
        [15] = new("スキルはあとで覚えなおせますので、マスターの直観で選んでもらって良いと思います", 16, b =>
        {
            b.MoveX("Vuvedu_big", -first_Start_Main.OffScreen);
            b.MoveX("ScoutCrew", 0);
        }),
        [16] = new("ステータスについてですが・・・", 17),
        [17] = new("『接客』\n冒険者への対応の上手さです。\n専属冒険者の成長速度に働きかけます", 18),
        [18] = new("『鑑識』\n新規に冒険者を雇う時、\n冒険者の素質を見極めます。\nステータスの高い冒険者を雇いやすくなります。", 19),
        [19] = new("『商売』\nギルドに併設している酒場などの収入に影響します", 20),
        [20] = new("『交渉』\nこれが高いと冒険者の給与査定を正しく行えるようになります", 21),
        [21] = new("スタッフをタップして、契約する人を選んでください\nよろしければ右下の『○』を押して決定です", 22, b => b.MoveX("OKNGButton", 0)),
        [100] = new("次は専属冒険者のパーティを決めましょう！", 101, b =>
        {
            scout_A_stutas(b.w);
            scout_B_stutas(b.w);
            scout_C_stutas(b.w);
            b.MoveY("ScoutCrew", first_Start_Main.ChosenCrewCardY);
        }),
        [101] = new(PickPartyLine, 102, b =>
        {
            b.MoveX("ScoutStaff", 0);
            b.MoveX("OKNGButton", 0);
        }),
        [201] = new("このメンバーでスタートしてよろしいでしょうか？", 202, b =>
        {
            b.MoveX("Button_NG", 260);
            b.MoveX("OKNGButton", 0);
        }),
        [first_Start_Main.RehireStep] = new(PickPartyLine, 202, b =>
        {
            b.MoveX("Vuvedu_big", -first_Start_Main.OffScreen);
            b.MoveY("ScoutCrew", first_Start_Main.ChosenCrewCardY);
            b.MoveX("ScoutStaff", 0);
            b.MoveX("OKNGButton", 0);
        }),
        [301] = new(null, 301, b =>
        {
            b.MoveX("OKNGButton", 3600);
            b.MoveX("GAME_UI", -first_Start_Main.OffScreen);
            b.w.Scheduler.Delay(b.T / 10, b.Scene_Main);
        }),
    };

    /// <summary>Whether a tap on the message window goes on from this step of the conversation.</summary>
    public static bool HasNextLine(int step) => WindowSteps.ContainsKey(step);

    /// <summary>A tap on the crew card moves it on to the next receptionist, and the secretary says what her skill does.</summary>
    private static readonly Dictionary<string, (string Next, string Line)> CrewCycle = new(StringComparer.Ordinal)
    {
        ["000"] = ("001", "『幸運の女神』スキルは冒険者の成長に良い影響があります"),
        ["001"] = ("002", "『看板娘』のスキルがあるので酒場の収入が増えますね"),
        ["002"] = ("003", "『魔法の理財』スキルを持っているので\n施設の維持費を安く抑えられそうです"),
        ["003"] = ("000", "スキル『スパルタ』はギルドでの特訓効果が上がります"),
    };

    public void OnClick(int num)
    {
        if (S.Vibration == 1) w.Device.Vibrate(45);
        if (!Acts(num)) return;
        var step = Fields.OP_Kaiwa;
        switch (num)
        {
            case Window:
                var next = WindowSteps[step];
                if (next.Line is not null) Say(next.Line);
                Fields.OP_Kaiwa = next.Next;
                next.Also?.Invoke(this);
                break;
            case OK:
                Confirm(step);
                break;
            case NG:
                Decline();
                break;
            case CrewCard:
                var crew = CrewCycle[S.crew_A_FileName];
                S.crew_A_FileName = crew.Next;
                first_Start_Main.TakeCrew(S);
                Cards?.ScoutCrew();
                Say(crew.Line);
                break;
            default:
                Scout(w, S.Staff[num - CandidateA]);
                Cards?.ScoutStaff();
                break;
        }
    }

    /// <summary>
    /// Whether a tap on this button does anything at this step: the window while the conversation has a next
    /// line, ○ on each of the three choices, × on the confirmation, the crew card while the receptionist is
    /// chosen, and a candidate card while the party is chosen (during a rehire only the card of the slot being
    /// filled, until the hire is confirmed).
    /// </summary>
    public bool Acts(int num)
    {
        var step = Fields.OP_Kaiwa;
        return num switch
        {
            Window => WindowSteps.ContainsKey(step),
            OK => step <= 99 || step > 100 && step < 200 || step == 202,
            NG => step == 202 && !Rehiring,
            CrewCard => step <= 99 && !Rehiring && CrewCycle.ContainsKey(S.crew_A_FileName),
            >= CandidateA and <= CandidateC => CandidateDraws(S.Staff[num - CandidateA], step),
            _ => false,
        };
    }

    private void Confirm(int step)
    {
        if (step <= 99)
        {
            Fields.OP_Kaiwa = 100;
            Say("では、" + S.crewName + "さんに決定しますね");
            MoveX("OKNGButton", first_Start_Main.OffScreen);
        }
        else if (step > 100 && step < 200)
        {
            Fields.OP_Kaiwa = 201;
            Say("では、" + S.StaffA.Name + "さん、" + S.StaffB.Name + "さん、" + S.StaffC.Name + "さんの３名で決定しますね");
            MoveX("OKNGButton", first_Start_Main.OffScreen);
        }
        else if (step == 202)
        {
            Say("はい！このメンバーで頑張っていきましょう！");
            MoveX("OKNGButton", first_Start_Main.OffScreen);
            MoveX("Button_NG", -first_Start_Main.OffScreen);
            Fields.OP_Kaiwa = 301;
        }
    }

    /// <summary>Back before the crew choice: the crew card comes down again and the candidates leave.</summary>
    private void Decline()
    {
        Say("そうですね。\nここはもう一度じっくりと検討しましょう！");
        if (w.Ui("ScoutCrew") is { } crew) w.Tweens.Move(crew, 0, first_Start_Main.CrewCardY, T);
        MoveX("ScoutStaff", -first_Start_Main.OffScreen);
        MoveX("Button_NG", -first_Start_Main.OffScreen);
        MoveX("OKNGButton", first_Start_Main.OffScreen);
        Fields.OP_Kaiwa = 21;
    }

    private bool Rehiring => Fields.Staff_Swap_F == 1;

    private bool CandidateDraws(StaffSlot slot, int step)
    {
        var selecting = w.Button_Summary.SelectingStaff;
        var choosingParty = step > 100 && step < 200 && selecting == "";
        var choosingReplacement = selecting == slot.Key && step is first_Start_Main.RehireStep or 202;
        return choosingParty || choosingReplacement;
    }

    /// <summary>
    /// The scene's cards, redrawn at once when a tap changes who is on one: a ○ in the same frame then
    /// confirms the person the cards show, not the one they showed a frame ago.
    /// </summary>
    private first_Start_Main? Cards => w.Scene?.Find<first_Start_Main>();

    private void Say(string line)
    {
        if (Fields.WindowText is { } text) text.Text = line;
    }

    private void MoveX(string path, float x)
    {
        if (w.Ui(path) is { } e) w.Tweens.MoveX(e, x, T);
    }

    private void MoveY(string path, float y)
    {
        if (w.Ui(path) is { } e) w.Tweens.MoveY(e, y, T);
    }

    public void Scene_Main() => w.Scenes.Load(SceneNames.Main);

    public static void scout_A_stutas(World w) => Scout(w, w.State.StaffA);
    public static void scout_B_stutas(World w) => Scout(w, w.State.StaffB);
    public static void scout_C_stutas(World w) => Scout(w, w.State.StaffC);

    /// <summary>The character after n in the cast, round to the first after the last.</summary>
    public static int Next(int n) => n > 23 ? 0 : n + 1;

    /// <summary>
    /// Draws a new candidate for a slot: the next character the other two slots do not hold, an age, an
    /// age limit and four statuses around the receptionist's Forensics, the HP they give, and a salary
    /// lowered by her Negotiation but never below 100.
    /// </summary>
    public static void Scout(World w, StaffSlot slot)
    {
        var s = w.State;
        var others = s.Staff.Where(o => o != slot).ToArray();
        slot.Scout_No = Next(slot.Scout_No);
        for (var pass = 0; pass < 2; pass++)
            foreach (var other in others)
                if (slot.Scout_No == other.Scout_No) slot.Scout_No = Next(slot.Scout_No);
        slot.FileName = slot.Scout_No.ToString("000", CultureInfo.InvariantCulture);
        slot.Age = w.Random.Range(14, 21);
        slot.limitAge = w.Random.Range(30, 39);
        var f = s.Crew_Forensics;
        slot.attack = w.Random.Range(f - 20, f + 99);
        slot.Physical = w.Random.Range(f - 20, f + 99);
        slot.Dex = w.Random.Range(f - 20, f + 99);
        slot.intelli = w.Random.Range(f - 20, f + 99);
        slot.MaxHp = (slot.attack + slot.Dex + slot.intelli) / 10 + slot.Physical / 2;
        slot.Hp = slot.MaxHp;
        slot.Kaisou = 0;
        slot.Salary = Salary(slot, s.Crew_Negotiation);
        first_Start_Main.TakeCastMember(slot);
    }

    /// <summary>A year's salary: twice the four statuses less the receptionist's Negotiation, but never below 100.</summary>
    public static int Salary(StaffSlot slot, int negotiation)
    {
        var salary = (slot.attack + slot.Physical + slot.Dex + slot.intelli) * 2 - negotiation;
        return salary >= 101 ? salary : 100;
    }
}
