using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Analytics;
using Engine;

/// <summary>
/// The game's door to the ad mediation: it initialises the SDK, keeps one interstitial, one rewarded video and a
/// banner loaded (failed loads retry after 2, 4, 8, 16, 32, then every 64 s), shows interstitials and rewarded
/// videos for named placements, keeps a minimum interval of real time between interstitials, silences the game
/// while an ad is on screen, reports outcomes as "ad_status" events and every paid impression as revenue events
/// and an attribution record. The switches and the interval come from <see cref="RemoteConfigControl"/> (its
/// defaults while none has woken). The first manager to wake lives for the process; later copies remove themselves.
/// <para>
/// A caller learns about an ad only through its completion: an interstitial's runs when the ad is displayed (or
/// failed to display), at once when interstitials are off or the interval runs, and never when no ad is loaded;
/// a rewarded video's runs 0.3 s of real time after the reward was granted, and never when no video is loaded.
/// </para>
/// </summary>
public class AdsManager : Component
{
    /// <summary>The mediation vendor's name sent as "ad_platform".</summary>
    public const string AdPlatformName = AdMediation.VendorName;
    public const string FormatInterstitial = "Interstitial";
    public const string FormatRewarded = "Rewarded_Video";
    public const string FormatBanner = "Banner";
    public const string TotalRevenueKey = "Total_Revenue";
    public const string TroasCacheKey = "TaichiTroasCache";
    /// <summary>The longest wait between failed loads is 2 to this power seconds.</summary>
    public const int MaxRetryExponent = 6;
    public const float RewardDelaySeconds = 0.3f;

    /// <summary>The first live ad manager to wake.</summary>
    public static AdsManager? instance;
    /// <summary>Completion of the rewarded video being shown.</summary>
    public static Action? actionRewarded;
    /// <summary>Completion of the interstitial being shown.</summary>
    public static Action? actionFullAds;
    /// <summary>Placement of the last interstitial request.</summary>
    public static string forceAdsPosition;
    /// <summary>Placement of the last rewarded request.</summary>
    public static string rewardAdsPosition;

    /// <summary>True while an interstitial may be shown.</summary>
    public bool doneAdsInterval = true;
    /// <summary>The delay between a granted reward and its completion.</summary>
    public WaitForSecondsRealtime? waitRewarded;
    public bool isBannerShowing;
    /// <summary>Set when an ad is asked to show.</summary>
    public bool isAdsShowing;
    public int interstitialRetryAttempt;
    public int bannerRetryAttempt;
    public int rewardedRetryAttempt;
    /// <summary>Whole seconds since start-up when the last interstitial load was started.</summary>
    public int tracking_timeLoadAds;
    /// <summary>The network names of the ad network whose impressions count only from bidding placements.</summary>
    public List<string> Network_Admob = new() { "Google AdMob", "Google AdMob Native", "AdMob Native", "AdMob" };

    // Whether a full-screen ad is on screen now (from displayed to hidden or failed).
    private bool _adOnScreen;
    // The one wait that opens the interval again; a later closing replaces it, so only the last closing counts.
    private Routine? _intervalWait;
    private bool _subscribed;

    static AdsManager() => ResetStatics();

    /// <summary>Puts the static instance, the pending completions and the placements back to their start values (see <see cref="GameStatics"/>).</summary>
    [MemberNotNull(nameof(forceAdsPosition), nameof(rewardAdsPosition))]
    internal static void ResetStatics()
    {
        instance = null;
        actionRewarded = null;
        actionFullAds = null;
        forceAdsPosition = "";
        rewardAdsPosition = "";
    }

    private static RemoteConfigControl? Remote => RemoteConfigControl.instance;
    private static int FullAdsEnable => Remote?.fullads_enable ?? RemoteConfigControl.DefaultFullAdsEnable;
    private static int AdsIntervalSeconds => Remote?.ads_interval ?? RemoteConfigControl.DefaultAdsInterval;
    private static float TaichiThreshold => Remote?.taichi_threshold ?? RemoteConfigControl.DefaultTaichiThreshold;

    /// <summary>Seconds before the next load after this many failures in a row: 2, 4, 8, 16, 32, then 64.</summary>
    public static float RetryDelay(int attempts) => MathF.Pow(2f, Math.Clamp(attempts, 0, MaxRetryExponent));

    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            DestroyImmediate(SceneObject);
            return;
        }
        instance = this;
        KeepAcrossLoads(SceneObject);
    }

    protected override void Start()
    {
        waitRewarded = new WaitForSecondsRealtime(RewardDelaySeconds);
        AdMediation.Initialized += OnSdkInitialized;
        AttributionService.Start();
        AdMediation.SetSdkKey(AdIds.SdkKey);
        AdMediation.Initialize((AdFormat.Interstitial, AdIds.Interstitial), (AdFormat.Rewarded, AdIds.Rewarded));
    }

    protected override void OnDestroy()
    {
        AdMediation.Initialized -= OnSdkInitialized;
        if (!_subscribed) return;
        _subscribed = false;
        var i = AdMediation.Interstitial;
        i.Loaded -= OnInterstitialLoaded;
        i.LoadFailed -= OnInterstitialLoadFailed;
        i.Displayed -= OnInterstitialDisplayed;
        i.DisplayFailed -= OnInterstitialDisplayFailed;
        i.Clicked -= OnInterstitialClicked;
        i.Hidden -= OnInterstitialHidden;
        i.RevenuePaid -= OnInterstitialRevenuePaid;
        var r = AdMediation.Rewarded;
        r.Loaded -= OnRewardedLoaded;
        r.LoadFailed -= OnRewardedLoadFailed;
        r.Displayed -= OnRewardedDisplayed;
        r.DisplayFailed -= OnRewardedDisplayFailed;
        r.Clicked -= OnRewardedClicked;
        r.Hidden -= OnRewardedHidden;
        r.RevenuePaid -= OnRewardedRevenuePaid;
        r.RewardReceived -= OnRewardedReceived;
        var b = AdMediation.Banner;
        b.Loaded -= OnBannerLoaded;
        b.LoadFailed -= OnBannerLoadFailed;
        b.RevenuePaid -= OnBannerRevenuePaid;
        b.Clicked -= OnBannerClicked;
    }

    private void OnSdkInitialized(AdSdkConfiguration configuration)
    {
        if (!this.IsAlive()) return;
        _subscribed = true;
        InitializeInterstitialAds();
        InitializeRewardedAds();
        InitializeBannerAds();
    }

    // ---- requests ----

    /// <summary>
    /// Shows a rewarded video for a placement when one is loaded; <paramref name="actionDone"/> runs 0.3 s of real
    /// time after the reward is granted. Without a loaded video nothing happens and it never runs.
    /// </summary>
    public void ShowRewardVideo(Action actionDone, string position)
    {
        rewardAdsPosition = position;
        if (!AdMediation.IsRewardedAdReady(AdIds.Rewarded)) return;
        actionRewarded = actionDone;
        isAdsShowing = true;
        AdMediation.ShowRewardedAd(AdIds.Rewarded);
    }

    /// <summary>
    /// Shows an interstitial for a placement. <paramref name="actionDone"/> runs at once when interstitials are
    /// switched off or the interval runs (unless <paramref name="ignore_ads_interval"/>); otherwise it runs when the
    /// loaded ad is displayed. Without a loaded ad nothing happens and it never runs.
    /// </summary>
    public void ShowAdUnit(Action actionDone, string position, bool ignore_ads_interval = false)
    {
        forceAdsPosition = position;
        if (FullAdsEnable == 0 || (!doneAdsInterval && !ignore_ads_interval))
        {
            actionDone();
            return;
        }
        if (!AdMediation.IsInterstitialReady(AdIds.Interstitial)) return;
        doneAdsInterval = false;
        actionFullAds = actionDone;
        isAdsShowing = true;
        AdMediation.ShowInterstitial(AdIds.Interstitial);
    }

    /// <summary>As <see cref="ShowAdUnit"/> for an app-start ad: shows only while the interval is open, and otherwise does nothing.</summary>
    public void ShowAdUnit_StartAds(Action actionDone, string position)
    {
        if (FullAdsEnable == 0)
        {
            actionDone();
            return;
        }
        forceAdsPosition = position;
        if (!doneAdsInterval || !AdMediation.IsInterstitialReady(AdIds.Interstitial)) return;
        doneAdsInterval = false;
        actionFullAds = actionDone;
        isAdsShowing = true;
        AdMediation.ShowInterstitial(AdIds.Interstitial);
    }

    public void ShowBanner() => AdMediation.ShowBanner(AdIds.Banner);

    public void HideBanner() => AdMediation.HideBanner(AdIds.Banner);

    public void ToggleBannerVisibility()
    {
        if (isBannerShowing) HideBanner();
        else ShowBanner();
        isBannerShowing = !isBannerShowing;
    }

    /// <summary>Closes the interval and starts its wait.</summary>
    public void SetAdsInterval() => StartIntervalWait();

    /// <summary>After an ad was asked to show: clears that, closes the interval and starts its wait.</summary>
    public void CheckResetAdsInterval()
    {
        if (!isAdsShowing) return;
        isAdsShowing = false;
        StartIntervalWait();
    }

    /// <summary>A short notice to the player (the desktop has no toasts: it goes to the log).</summary>
    public void ShowMessage(string msg) => Log.Info("Notice: " + msg);

    /// <summary>True when the device reports any network reachability.</summary>
    public bool CheckInternet() => ServiceSettings.NetworkReachable;

    /// <summary>Waits the remote interval in real time (it runs while the game is paused), then opens the interval.</summary>
    private IEnumerator AdsIntervalWait()
    {
        yield return new WaitForSecondsRealtime(AdsIntervalSeconds);
        doneAdsInterval = true;
        _intervalWait = null;
    }

    /// <summary>
    /// Closes the interval until <c>ads_interval</c> real seconds from now. There is one deadline: a wait started by
    /// an earlier closing is stopped, so it cannot open the interval before the latest closing's time is up.
    /// </summary>
    private void StartIntervalWait()
    {
        doneAdsInterval = false;
        StopRoutine(_intervalWait);
        _intervalWait = StartRoutine(AdsIntervalWait());
    }

    /// <summary>
    /// Ends a request whose ad was displayed, failed to display or granted its reward: runs its completion (taken
    /// out of <paramref name="completion"/> first, so it runs once) and closes the interval. False when no
    /// completion was waiting, and then nothing happens.
    /// </summary>
    private bool FinishRequest(ref Action? completion, string what)
    {
        if (completion == null) return false;
        var done = completion;
        completion = null;
        RunCompletion(done, what);
        StartIntervalWait();
        return true;
    }

    /// <summary>Runs a caller's completion; one that fails is logged and the ad manager goes on.</summary>
    private static void RunCompletion(Action action, string what)
    {
        try { action(); }
        catch (Exception e) { Log.Exception(e, $"AdsManager {what} completion"); }
    }

    private static void SendAdStatus(Feature_AD_STATUS.ACTION_NAME action, string position, Feature_AD_STATUS.STATUS_RESULT result, Feature_AD_STATUS.STATUS_INTERNET internet) =>
        Tracker.LogEvent(new Feature_AD_STATUS(action, position, result, internet));

    // ---- interstitial ----

    private void InitializeInterstitialAds()
    {
        var i = AdMediation.Interstitial;
        i.Loaded += OnInterstitialLoaded;
        i.LoadFailed += OnInterstitialLoadFailed;
        i.Displayed += OnInterstitialDisplayed;
        i.DisplayFailed += OnInterstitialDisplayFailed;
        i.Clicked += OnInterstitialClicked;
        i.Hidden += OnInterstitialHidden;
        i.RevenuePaid += OnInterstitialRevenuePaid;
        Invoke(nameof(LoadFullAds), 1f);
    }

    private void LoadFullAds() => LoadInterstitial();

    private void LoadInterstitial()
    {
        if (!CheckInternet())
        {
            // Tried again later like a failed load, so an interstitial comes once the network is back.
            interstitialRetryAttempt++;
            if (!IsInvoking(nameof(LoadInterstitial))) Invoke(nameof(LoadInterstitial), RetryDelay(interstitialRetryAttempt));
            return;
        }
        if (!AdMediation.IsInitialized || AdMediation.IsInterstitialReady(AdIds.Interstitial)) return;
        AdMediation.LoadInterstitial(AdIds.Interstitial);
        tracking_timeLoadAds = (int)Clock.RealtimeSinceStartup;
    }

    private void OnInterstitialLoaded(string adUnitId, AdInfo adInfo) => interstitialRetryAttempt = 0;

    private void OnInterstitialLoadFailed(string adUnitId, AdError error)
    {
        interstitialRetryAttempt++;
        Invoke(nameof(LoadInterstitial), RetryDelay(interstitialRetryAttempt));
    }

    private void OnInterstitialDisplayed(string adUnitId, AdInfo adInfo)
    {
        _adOnScreen = true;
        FinishRequest(ref actionFullAds, "interstitial");
        AudioListener.Volume = 0f;
    }

    private void OnInterstitialDisplayFailed(string adUnitId, AdError error, AdInfo adInfo)
    {
        _adOnScreen = false;
        Invoke(nameof(ActionFullAdsFail), 0.25f);
        AudioListener.Volume = 1f;
    }

    private void ActionFullAdsFail()
    {
        FinishRequest(ref actionFullAds, "interstitial");
        Invoke(nameof(LoadInterstitial), 1f);
        SendAdStatus(Feature_AD_STATUS.ACTION_NAME._force_ads, forceAdsPosition, Feature_AD_STATUS.STATUS_RESULT._fail, Feature_AD_STATUS.STATUS_INTERNET._yes);
    }

    private void OnInterstitialHidden(string adUnitId, AdInfo adInfo)
    {
        _adOnScreen = false;
        Invoke(nameof(LoadInterstitial), 1f);
        SendAdStatus(Feature_AD_STATUS.ACTION_NAME._force_ads, forceAdsPosition, Feature_AD_STATUS.STATUS_RESULT._succeed, Feature_AD_STATUS.STATUS_INTERNET.NONE);
        AudioListener.Volume = 1f;
    }

    private void OnInterstitialClicked(string adUnitId, AdInfo adInfo) { }

    private void OnInterstitialRevenuePaid(string adUnitId, AdInfo adInfo) => OnAdRevenuePaidEvent(adUnitId, adInfo, FormatInterstitial);

    // ---- rewarded video ----

    private void InitializeRewardedAds()
    {
        var r = AdMediation.Rewarded;
        r.Loaded += OnRewardedLoaded;
        r.LoadFailed += OnRewardedLoadFailed;
        r.Displayed += OnRewardedDisplayed;
        r.DisplayFailed += OnRewardedDisplayFailed;
        r.Clicked += OnRewardedClicked;
        r.Hidden += OnRewardedHidden;
        r.RevenuePaid += OnRewardedRevenuePaid;
        r.RewardReceived += OnRewardedReceived;
        Invoke(nameof(LoadRewardedAd), 1f);
    }

    private void LoadRewardedAd()
    {
        if (AdMediation.IsInitialized) AdMediation.LoadRewardedAd(AdIds.Rewarded);
    }

    private void OnRewardedLoaded(string adUnitId, AdInfo adInfo) => rewardedRetryAttempt = 0;

    private void OnRewardedLoadFailed(string adUnitId, AdError error)
    {
        rewardedRetryAttempt++;
        Invoke(nameof(LoadRewardedAd), RetryDelay(rewardedRetryAttempt));
    }

    private void OnRewardedDisplayed(string adUnitId, AdInfo adInfo)
    {
        _adOnScreen = true;
        AudioListener.Volume = 0f;
    }

    private void OnRewardedDisplayFailed(string adUnitId, AdError error, AdInfo adInfo)
    {
        _adOnScreen = false;
        Invoke(nameof(LoadRewardedAd), 1f);
        AudioListener.Volume = 1f;
        SendAdStatus(Feature_AD_STATUS.ACTION_NAME._ads_reward, rewardAdsPosition, Feature_AD_STATUS.STATUS_RESULT._fail, Feature_AD_STATUS.STATUS_INTERNET._yes);
    }

    private void OnRewardedReceived(string adUnitId, AdReward reward, AdInfo adInfo) => StartRoutine(GrantReward());

    private IEnumerator GrantReward()
    {
        yield return waitRewarded ?? new WaitForSecondsRealtime(RewardDelaySeconds);
        if (FinishRequest(ref actionRewarded, "rewarded video"))
        {
            SendAdStatus(Feature_AD_STATUS.ACTION_NAME._ads_reward, rewardAdsPosition, Feature_AD_STATUS.STATUS_RESULT._succeed, Feature_AD_STATUS.STATUS_INTERNET.NONE);
            if (Database.instance?.database is { } record) record.countRewardAds++;
        }
        // The sound comes back now unless the video is still on screen; then it comes back when it closes.
        if (!_adOnScreen) AudioListener.Volume = 1f;
    }

    private void OnRewardedHidden(string adUnitId, AdInfo adInfo)
    {
        _adOnScreen = false;
        Invoke(nameof(LoadRewardedAd), 1f);
        AudioListener.Volume = 1f;
    }

    private void OnRewardedClicked(string adUnitId, AdInfo adInfo) { }

    private void OnRewardedRevenuePaid(string adUnitId, AdInfo adInfo) => OnAdRevenuePaidEvent(adUnitId, adInfo, FormatRewarded);

    // ---- banner ----

    private void InitializeBannerAds()
    {
        var b = AdMediation.Banner;
        b.Loaded += OnBannerLoaded;
        b.LoadFailed += OnBannerLoadFailed;
        b.RevenuePaid += OnBannerRevenuePaid;
        b.Clicked += OnBannerClicked;
        Invoke(nameof(DelayInitBanner), 2f);
    }

    private void DelayInitBanner()
    {
        string id = AdIds.Banner;
        AdMediation.CreateBanner(id, BannerPosition.BottomCenter);
        AdMediation.SetBannerExtraParameter(id, "adaptive_banner", "true");
        AdMediation.SetBannerBackgroundColor(id, new Color(0f, 0f, 0f, 0f));
        AdMediation.SetBannerWidth(id, Screen.Width);
        ShowBanner();
    }

    private void OnBannerLoaded(string adUnitId, AdInfo adInfo) => bannerRetryAttempt = 0;

    private void OnBannerLoadFailed(string adUnitId, AdError error)
    {
        bannerRetryAttempt++;
        Invoke(nameof(DelayInitBanner), RetryDelay(bannerRetryAttempt));
    }

    private void OnBannerRevenuePaid(string adUnitId, AdInfo adInfo) => OnAdRevenuePaidEvent(adUnitId, adInfo, FormatBanner);

    private void OnBannerClicked(string adUnitId, AdInfo adInfo) { }

    // ---- revenue ----

    /// <summary>
    /// Books a paid impression: adds it to the revenue sums, sends the threshold events when the cache reaches the
    /// remote threshold, the three "paid_ad_impression" events, "ad_impression" for impressions that are not the ad
    /// network's own (or come from its bidding placements), and an attribution record.
    /// </summary>
    public void OnAdRevenuePaidEvent(string adUnitId, AdInfo? adInfo, string adFormat)
    {
        if (adInfo == null) return;
        double revenue = adInfo.Revenue;

        Prefs.SetFloat(TotalRevenueKey, Prefs.GetFloat(TotalRevenueKey, 0f) + (float)revenue);
        float cache = Prefs.GetFloat(TroasCacheKey, 0f) + (float)revenue;
        if (cache >= TaichiThreshold)
        {
            var thresholdParameters = RevenueParameters(adInfo, adFormat, cache);
            AnalyticsService.LogEvent("ad_revenue_with_threshold", thresholdParameters);
            AnalyticsService.LogEvent("ad_revenue_with_threshold1", thresholdParameters);
            cache = 0f;
        }
        Prefs.SetFloat(TroasCacheKey, cache);

        var impression = RevenueParameters(adInfo, adFormat, revenue);
        AnalyticsService.LogEvent("paid_ad_impression", impression);
        AnalyticsService.LogEvent("paid_ad_impression_80", RevenueParameters(adInfo, adFormat, revenue * (double)0.8f));
        AnalyticsService.LogEvent("paid_ad_impression_120", RevenueParameters(adInfo, adFormat, revenue * (double)1.2f));

        string network = adInfo.NetworkName ?? "";
        string placement = adInfo.NetworkPlacement ?? "";
        if (!Network_Admob.Contains(network) || RemoteConfigControl.IdsAdmobBidding.Contains(placement))
        {
            AnalyticsService.LogEvent("ad_impression", impression);
            Log.Info("ad_impression: non admob");
        }
        else
        {
            Log.Info("ad_impression: admob");
        }
        Log.Info("ad_impression: NetworkName: " + network);
        Log.Info("ad_impression: NetworkPlacement: " + placement);

        var record = new AdRevenue(AttributionService.SourceLocalMediation)
        {
            AdRevenueNetwork = adInfo.NetworkName,
            AdRevenueUnit = adInfo.AdUnitIdentifier,
            AdRevenuePlacement = adInfo.Placement,
        };
        record.SetRevenue(revenue, "USD");
        AttributionService.TrackAdRevenue(record);
    }

    /// <summary>The parameters of the revenue events, in their fixed order.</summary>
    private static AnalyticsParameter[] RevenueParameters(AdInfo adInfo, string adFormat, double value) => new[]
    {
        new AnalyticsParameter("ad_platform", AdPlatformName),
        new AnalyticsParameter("ad_unit", adInfo.AdUnitIdentifier),
        new AnalyticsParameter("ad_format", adFormat),
        new AnalyticsParameter("ad_network", adInfo.NetworkName),
        new AnalyticsParameter("currency", "usd"),
        new AnalyticsParameter("value", value),
    };
}
