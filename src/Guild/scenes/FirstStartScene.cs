/*
 * Assembles the founding screen: the Build helpers hang the elements on one canvas, their taps all
 * go to one shared handler, and the scene's objects then drive it.
 */
using Guild.Hiring;
using Guild.Platform;

namespace Guild.Scenes;

/// <summary>The founding scene's layout: the secretary, her message window, the guild-name field and the cards to choose from.</summary>
public static partial class FirstStartScene
{
    public static Scene Build(World world)
    {
        var canvas = new Element("Canvas", Layout.CanvasWidth, Layout.CanvasHeight) { Picture = "UI/GuildCounter_01" };
        var game = canvas.Node("GAME_UI", 0, 0, Layout.CanvasWidth, Layout.CanvasHeight);
        var handler = new Button_first_Start(world);

        BuildGuildName(game);
        game.Picture("Vuvedu_big", 0, 200, 720, 960, "chara/vuvedu_big");
        // This card and the candidates' are laid at minus OffScreen, so they start out of view.
        BuildCrewCard(game, handler);
        BuildCandidateCards(game, handler);
        BuildWindow(game, handler);
        BuildAnswerButtons(game, handler);

        var scene = new Scene(SceneNames.FirstStart, canvas);
        scene.Objects.Add(new InputManager(world));
        scene.Objects.Add(new first_Start_Main(world));
        // The same instance the click closures hold; Warmup finds it here to play its taps.
        scene.Objects.Add(handler);
        // Its Update overwrites the canvas picture set above.
        scene.Objects.Add(new CounterFollowsCrew(world, canvas, "UI/GuildCounter_01"));
        scene.Objects.Add(new Chronicle.CandidateWhatIf(world));
        AddServices(world, scene);
        return scene;
    }
}
