using Guild.Platform;

namespace Guild;

/// <summary>The main scene's layout: the guild office with its header, the target button and the result panel.</summary>
public static class MainScene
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

        ui.Add("Button_relic", 430, 700, 150, 150, e => { e.Picture = "UI/relic_999"; e.Button = new ButtonPart(); });
        ui.Add("Button_Sisetsu", -400, -800, 220, 180, e => { e.Picture = "UI/Button_Shisetsu"; e.Button = new ButtonPart(); });
        ui.Picture("kiwami", 1800, -640, 300, 110, "UI/kiwami");
        var review = ui.Panel("Review01", 0, 150, 900, 420);
        review.ScaleY = 0;
        review.Label("Text", 0, 80, 840, 160, "", 40, TextAlign.Center);

        BuildResultPanel(ui);

        var scene = new Scene(SceneNames.Main, canvas);
        scene.Objects.Add(new Main(world));
        return scene;
    }

    /// <summary>The result panel, off screen until the week's results slide it in; its activity page holds the eleven log labels.</summary>
    private static void BuildResultPanel(Element ui)
    {
        var result = ui.Node("Result_UI", 1800, 0, 1080, 1920);
        var board = result.Panel("ResultBord", 0, -40, 1020, 1640, Ui.Parchment);
        board.ScrollView("Activity_Result_Scroll View", 0, -40, 960, 1480, out var content);
        var activity = content.Node("Activity_Result", 0, 0, 920, 1480);
        for (var k = 1; k <= Combat.BattleLog.PageCount; k++)
            activity.Label("Activity_Result_Text_" + k, 0, 0, 920, 0, "", 30, TextAlign.Left, TextVAlign.Top);
    }
}
