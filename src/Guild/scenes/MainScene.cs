using Guild.Platform;

namespace Guild;

/// <summary>The main scene's layout: the guild office with its header, the target button and the result panel.</summary>
public static partial class MainScene
{
    /// <summary>Where the result panel's activity labels live.</summary>
    public const string ActivityResultPath = "Canvas/UI/Result_UI/ResultBord/Activity_Result_Scroll View/Viewport/Content/Activity_Result";

    public static Scene Build(World world)
    {
        var canvas = new Element("Canvas", Layout.CanvasWidth, Layout.CanvasHeight) { Picture = "UI/GuildCounter_01" };
        var ui = canvas.Node("UI", 0, 0, Layout.CanvasWidth, Layout.CanvasHeight);

        var header = ui.Panel("Header", 0, 880, 1060, 140, Ui.DarkWood, Ui.Brass);
        header.Label("YearText", -390, 0, 220, 100, "", 48, TextAlign.Left, color: Ui.Paper);
        header.Label("WeekText", -130, 0, 260, 100, "", 48, TextAlign.Left, color: Ui.Paper);
        header.Label("MoneyText", 280, 0, 440, 100, "", 52, TextAlign.Right, color: Ui.Brass);

        var target = ui.Node("ChallengeArea", 0, -520, 640, 260);
        target.Button("Button", 0, 50, 560, 130, "", null, 60);
        var enemy = target.Panel("EnemyName", 0, -75, 560, 90, Ui.Paper);
        enemy.Label("Text", 0, 0, 540, 80, "", 40, TextAlign.Center);
        var enemyData = ui.Panel("EnemyData", 0, -250, 640, 300, Ui.Paper);
        enemyData.ScaleY = 0;
        enemyData.Label("EnemyStatus", 0, 0, 600, 280, "", 36);

        ui.Add("Button_relic", 420, -520, 130, 130, e => { e.Picture = "UI/relic_999"; e.Button = new ButtonPart(); });
        ui.Add("Button_Sisetsu", -400, -800, 220, 180, e => { e.Picture = "UI/Button_Shisetsu"; e.Button = new ButtonPart(); });
        ui.Picture("kiwami", 1800, -640, 300, 110, "UI/kiwami");
        var review = ui.Panel("Review01", 0, 150, 900, 420);
        review.ScaleY = 0;
        review.Label("Text", 0, 80, 840, 160, "", 40, TextAlign.Center);

        BuildRoster(ui);
        BuildCrew(ui);
        BuildRankingBoard(ui);
        BuildFacilityButtons(ui);
        BuildStaffResults(BuildResultPanel(ui));

        var scene = new Scene(SceneNames.Main, canvas);
        scene.Objects.Add(new Main(world));
        AddServices(world, canvas, scene);
        return scene;
    }

    /// <summary>The ranking board: a title over three columns read side by side (rank, name, points).</summary>
    private static void BuildRankingBoard(Element ui)
    {
        var board = ui.Panel("GuildBoard", 270, -110, 520, 460, Ui.Parchment);
        board.Label("GuildBoardText", 0, 195, 480, 50, "", 34, TextAlign.Center);
        board.Label("GuildBoard_Lank_Text", -205, -25, 80, 380, "", 28, TextAlign.Left, TextVAlign.Top);
        board.Label("GuildBoard_Lank_TextC", -35, -25, 250, 380, "", 28, TextAlign.Right, TextVAlign.Top);
        board.Label("GuildBoard_Lank_TextB", 165, -25, 160, 380, "", 28, TextAlign.Right, TextVAlign.Top);
    }

    /// <summary>The result panel, off screen until the week's results slide it in; its activity page holds the eleven log labels.</summary>
    private static Element BuildResultPanel(Element ui)
    {
        var result = ui.Node("Result_UI", 0, -2000, 1080, 1920);
        var board = result.Panel("ResultBord", 0, -40, 1020, 1640, Ui.Parchment);
        board.ScrollView("Activity_Result_Scroll View", 0, -40, 960, 1480, out var content);
        var activity = content.Node("Activity_Result", 0, 0, 920, 1480);
        for (var k = 1; k <= Combat.BattleLog.PageCount; k++)
            activity.Label("Activity_Result_Text_" + k, 0, 0, 920, 0, "", 30, TextAlign.Left, TextVAlign.Top);
        return board;
    }

    private static readonly string[] StatusCaptions = ["攻撃", "防御", "俊敏", "器用", "スキル"];

    /// <summary>A row of the five rank badges (attack, defence, agility, dexterity, skill) with their captions.</summary>
    private static void RankRow(Element card, float centreX, float y, float step, float badge)
    {
        for (var k = 1; k <= StatusCaptions.Length; k++)
        {
            var x = centreX + (k - 3) * step;
            card.Label("Caption_0" + k, x, y + badge / 2 + 18, step, 32, StatusCaptions[k - 1], 22, TextAlign.Center);
            card.Picture("staffList_Status_0" + k, x, y, badge, badge, "UI/rank/G");
        }
    }

    /// <summary>The roster: one card per adventurer, side by side under the header.</summary>
    private static void BuildRoster(Element ui)
    {
        var roster = ui.Node("StaffList", 0, 480, 1060, 580);
        for (var i = 0; i < 3; i++)
        {
            var letter = (char)('A' + i);
            var card = roster.Panel("StaffList_" + letter, (i - 1) * 350, 0, 340, 560, Ui.Parchment);
            card.Label("staffList_Name", 0, 245, 320, 50, "", 34, TextAlign.Center);
            var pict = card.Picture("staffList_pict", 0, 110, 200, 200, "chara/staff/staff_00" + i);
            pict.Picture("Platoon", -35, -80, 64, 64, "UI/Platoon_mae");
            card.Label("staffList_Age_Text", 0, -20, 320, 40, "", 28, TextAlign.Center);
            card.Label("staffList_Skill_Text", 0, -60, 320, 40, "", 28, TextAlign.Center);
            card.Label("staffList_HP", 0, -100, 320, 40, "", 28, TextAlign.Center);
            RankRow(card, 0, -210, 64, 56);
        }
    }

    /// <summary>The receptionist's card, and her detail panel folded away above it until the office opens it.</summary>
    private static void BuildCrew(Element ui)
    {
        var crew = ui.Node("Crew", -270, -110, 520, 460);
        var list = crew.Panel("CrewList", 0, 0, 520, 460, Ui.Parchment);
        list.Picture("CrewList_pict", -150, 90, 180, 180, "chara/crew/crew_000");
        list.Label("CrewList_Name_Text", 90, 140, 300, 50, "", 34, TextAlign.Left);
        list.Label("CrewList_Skill_Text", 90, 80, 300, 50, "", 28, TextAlign.Left);
        string[] captions = ["接客", "鑑識", "商売", "交渉", "スキル"];
        for (var k = 1; k <= captions.Length; k++)
        {
            var x = (k - 3) * 95;
            list.Label("Caption_0" + k, x, -95, 95, 32, captions[k - 1], 22, TextAlign.Center);
            list.Picture("CrewList_Status_0" + k, x, -160, 64, 64, "UI/rank/G");
        }

        var details = crew.Panel("CrewDetails", 0, 400, 520, 460, Ui.Paper);
        details.ScaleY = 0;
        for (var k = 1; k <= 4; k++)
        {
            var y = 170 - (k - 1) * 100;
            details.Label("Caption_0" + k, -170, y, 120, 60, captions[k - 1], 30, TextAlign.Left);
            details.Picture("CrewList_Status_0" + k, -60, y, 64, 64, "UI/rank/G");
            details.Label("CrewList_Status_0" + k + "_value", 60, y, 120, 60, "", 30, TextAlign.Right);
            details.Add("Button_0" + k, 190, y, 100, 80, e => { e.Picture = "UI/Training01"; e.Button = new ButtonPart(); });
        }
    }

    /// <summary>The three facility buttons with their grade badges, in a row beside the facility menu button.</summary>
    private static void BuildFacilityButtons(Element ui)
    {
        (string Name, string Caption)[] facilities = [("Button_Kaji", "鍛冶屋"), ("Button_sakaba", "酒場"), ("Button_kusuriya", "ラボ")];
        for (var i = 0; i < facilities.Length; i++)
        {
            var button = ui.Button(facilities[i].Name, -150 + i * 260, -800, 240, 180, facilities[i].Caption, null, 40, Ui.Parchment);
            button.Picture("Status", 80, 45, 64, 64, "UI/rank/G");
        }
    }

    /// <summary>The growth page of the results: a copy of each adventurer's badges with the week's gains, off to the left until shown.</summary>
    private static void BuildStaffResults(Element board)
    {
        var page = board.Node("StaffResult", -2000, 0, 960, 1480);
        for (var i = 0; i < 3; i++)
        {
            var letter = (char)('A' + i);
            var card = page.Panel("StaffResult_" + letter, 0, 480 - i * 480, 940, 440, Ui.Paper);
            card.Picture("StaffResult_pict", -340, 40, 220, 220, "chara/staff/staff_00" + i);
            RankRow(card, 110, 60, 120, 72);
            for (var k = 1; k <= StatusCaptions.Length; k++)
                card.Label("StaffResult_StatusUP_Text_0" + k, 110 + (k - 3) * 120, -30, 120, 50, "", 30, TextAlign.Center);
        }
    }
}
