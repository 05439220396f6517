namespace Guild.Services;

/// <summary>
/// Settings of the build, not of the game: who the ad service is told we are, where feedback mail goes
/// and which pages the review prompt opens. The desktop build shows its ads itself, so its ids only name
/// the places; a release replaces the example addresses with the guild's real ones (README "Build settings").
/// </summary>
public static class BuildSettings
{
    public const string AdApplicationId = "guild-revo-desktop";
    public const string BannerAdUnitId = "guild-revo-desktop/banner";
    public const string RewardedAdUnitId = "guild-revo-desktop/rewarded";

    public const string FeedbackMailAddress = "feedback@guild-revo.example";
    public const string StorePageUrl = "https://guild-revo.example/download";
    public const string WebPageUrl = "https://guild-revo.example/";
}
