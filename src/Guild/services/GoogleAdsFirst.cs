using Guild.Platform;

namespace Guild.Services;

/// <summary>Starts the ad service when the program's first scene starts.</summary>
public sealed class GoogleAdsFirst(World world) : SceneObject
{
    public override void Start() => world.Ads.Initialize(BuildSettings.AdApplicationId);
}
