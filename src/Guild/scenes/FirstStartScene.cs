using Guild.Platform;

namespace Guild;

/// <summary>The founding scene's layout: the secretary, her message window and the guild-name field.</summary>
public static partial class FirstStartScene
{
    public static Scene Build(World world)
    {
        var canvas = new Element("Canvas", Layout.CanvasWidth, Layout.CanvasHeight) { Picture = "UI/GuildCounter_01" };
        var game = canvas.Node("GAME_UI", 0, 0, Layout.CanvasWidth, Layout.CanvasHeight);
        game.Picture("Vuvedu_big", 0, 200, 720, 960, "chara/vuvedu_big");
        var window = game.Panel("Window", 0, -620, 1020, 420, Ui.Paper);
        window.Label("WindowText", 0, 0, 960, 380, "", 42, TextAlign.Left, TextVAlign.Top);

        var scene = new Scene(SceneNames.FirstStart, canvas);
        scene.Objects.Add(new first_Start_Main(world));
        AddServices(world, scene);
        return scene;
    }
}
