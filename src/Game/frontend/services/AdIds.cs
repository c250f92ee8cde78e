using Engine;

/// <summary>
/// Build configuration of the ad services: the mediation SDK key, the ad unit ids and the list of bidding
/// placements. Each comes from the "ads" section of the service settings file when it names one (members
/// "sdkKey", "adUnits" with the roles below, "biddingPlacements"), else the built-in value of this build.
/// </summary>
public static class AdIds
{
    public const string InterstitialRole = "interstitial";
    public const string RewardedRole = "rewarded";
    public const string BannerRole = "banner";
    /// <summary>The interstitial of an app-start ad; no ad is shown on it.</summary>
    public const string AppStartRole = "appStart";

    // Built-in values of this build: a key for the local mediation and ad units that it serves; the bidding
    // placements are the ad network's published test units.
    public const string BuiltInSdkKey = "local-stand-in-sdk-key_0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ_";
    public const string BuiltInInterstitial = "1a2b3c4d5e6f7001";
    public const string BuiltInRewarded = "1a2b3c4d5e6f7002";
    public const string BuiltInBanner = "1a2b3c4d5e6f7003";
    public const string BuiltInAppStart = "1a2b3c4d5e6f7004";
    public const string BuiltInBiddingPlacements =
        "ca-app-pub-3940256099942544/1033173712|ca-app-pub-3940256099942544/5224354917|ca-app-pub-3940256099942544/6300978111";

    private static AdSettings Settings => ServiceSettings.Current.Ads;

    public static string SdkKey => string.IsNullOrWhiteSpace(Settings.SdkKey) ? BuiltInSdkKey : Settings.SdkKey;
    public static string Interstitial => Settings.AdUnit(InterstitialRole, BuiltInInterstitial);
    public static string Rewarded => Settings.AdUnit(RewardedRole, BuiltInRewarded);
    public static string Banner => Settings.AdUnit(BannerRole, BuiltInBanner);
    public static string AppStart => Settings.AdUnit(AppStartRole, BuiltInAppStart);

    /// <summary>The bidding placement ids joined by "|".</summary>
    public static string BiddingPlacements => Settings.BiddingPlacements ?? BuiltInBiddingPlacements;
}
