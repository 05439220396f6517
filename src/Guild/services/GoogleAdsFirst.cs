using Guild.Platform;

namespace Guild.Services;

/// <summary>
/// Starts the ad service when the program's first scene starts.
/// The GoogleAds… names are the ones the game's design and its scripts use; in this desktop game no ad network is
/// reached: the service is the game's own <see cref="LocalAdService"/> (an in-game video overlay and a notice banner).
/// </summary>
public sealed class GoogleAdsFirst(World world) : SceneObject
{
    public override void Start() => world.Ads.Initialize(BuildSettings.AdApplicationId);
}
