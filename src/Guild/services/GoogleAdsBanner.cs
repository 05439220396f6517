using Guild.Platform;

namespace Guild.Services;

/// <summary>
/// Puts the banner at the bottom of its scene when the scene starts; the game never takes it down.
/// No ad network is reached (see <see cref="GoogleAdsFirst"/>).
/// </summary>
public sealed class GoogleAdsBanner(World world) : SceneObject
{
    public override void Start() => RequestBanner();

    public void RequestBanner() => world.GoogleAdsBanner.bannerView = world.Ads.ShowBanner(BuildSettings.BannerAdUnitId);
}
