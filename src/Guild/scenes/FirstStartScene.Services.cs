using Guild.Services;

namespace Guild.Scenes;

public static partial class FirstStartScene
{
    /// <summary>The program starts here, so the ad service is started here and the music begins.</summary>
    private static void AddServices(World world, Platform.Scene scene)
    {
        scene.Objects.Add(new GoogleAdsFirst(world));
        scene.Objects.Add(new MainSoundScript(world));
    }
}
