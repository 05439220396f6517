using Guild.Office;
using Guild.Platform;
using Guild.Week;

namespace Guild.Scenes;

/// <summary>The main scene's layout: the guild office with its header, the target button and the result panel.</summary>
public static partial class MainScene
{
    /// <summary>Where the result panel's activity labels live.</summary>
    public const string ActivityResultPath = "Canvas/UI/Result_UI/ResultBord/Activity_Result_Scroll View/Viewport/Content/Activity_Result";

    public static Scene Build(World world)
    {
        var office = new Button_Summary(world);
        var canvas = new Element("Canvas", Layout.CanvasWidth, Layout.CanvasHeight);
        BuildOffice(canvas, office, out var messageSheet);

        var scene = new Scene(SceneNames.Main, canvas);
        scene.Objects.Add(new Main(world));
        scene.Objects.Add(office);
        // A question is pending from its first word: its answers slide in a moment later, and until then a tap under it
        // would still reach the cards and buttons it is asking about.
        var answers = canvas.SelfAndDescendants().First(e => e.Name == "OKNGButton");
        scene.Objects.Add(new ModalWhileShown(messageSheet.Panel!, () => world.Button_Summary.OKNGCheck != OfficeQuestion.None || Layout.IsDrawn(answers)));
        scene.Objects.Add(new ShownWhileChoosingTarget(world, canvas.SelfAndDescendants().First(e => e.Name == TargetCancelButton)));
        AddTargetRepeat(world, canvas, scene, office);
        scene.Objects.Add(new Chronicle.ForecastLine(world));
        scene.Objects.Add(new Chronicle.WhatIfLines(world));
        AddServices(world, canvas, scene);
        return scene;
    }
}
