using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Analytics;
using Engine;

/// <summary>
/// The remotely configured ad switches, interstitial interval, revenue threshold and bidding placement list.
/// When it starts and the platform's dependencies are there, it takes the values cached by the previous run (or
/// the built-in defaults), hands them to the remote-configuration service as its defaults, fetches with no cache
/// age, activates what was fetched, reads the values, caches them and splits the bidding list; it also tells the
/// analytics wrapper that it may send. The ad manager reads the values through <see cref="instance"/> on every
/// request, also after this component's scene is gone: the values stay readable until another one wakes.
/// <para>
/// An interval outside 0 to <see cref="MaxAdsInterval"/> seconds, or a threshold that is negative, not finite or
/// above <see cref="MaxTaichiThreshold"/>, is not taken: the current value stays (and is what gets cached), with a
/// warning. A value that is not a number is treated the same way.
/// </para>
/// </summary>
public class RemoteConfigControl : Component
{
    public const string KeyFullAdsEnable = "fullads_enable";
    public const string KeyBannerEnable = "banner_enable";
    public const string KeyStartAppEnable = "startapp_enable";
    public const string KeyAdsInterval = "ads_interval";
    public const string KeyTaichiThreshold = "taichi_threshold";
    public const string KeyIdAdmobBidding = "ID_Admob_Bidding";

    public const int DefaultFullAdsEnable = 1;
    public const int DefaultBannerEnable = 1;
    public const int DefaultStartAppEnable = 1;
    public const int DefaultAdsInterval = 20;
    public const float DefaultTaichiThreshold = 0.1f;

    /// <summary>
    /// Longest interstitial interval taken, in seconds: a day. A longer one is a mistake in the remote values (it
    /// would switch interstitials off for good without saying so; the switch for that is "fullads_enable").
    /// </summary>
    public const int MaxAdsInterval = 24 * 60 * 60;
    /// <summary>
    /// Largest revenue threshold taken, in US dollars: far above what any run's ads earn, so a larger one is a
    /// mistake that would silence the threshold events.
    /// </summary>
    public const float MaxTaichiThreshold = 1000f;

    /// <summary>The component that woke last.</summary>
    public static RemoteConfigControl? instance;

    /// <summary>Called after every fetch result.</summary>
    public Action? OnFetchDone;
    /// <summary>Set once remote values were read.</summary>
    public bool isDataFetched;
    /// <summary>0 switches interstitials off.</summary>
    public int fullads_enable = DefaultFullAdsEnable;
    public int banner_enable = DefaultBannerEnable;
    public int startapp_enable = DefaultStartAppEnable;
    /// <summary>Minimum seconds between interstitials.</summary>
    public int ads_interval = DefaultAdsInterval;
    /// <summary>Revenue at which the threshold revenue events are sent.</summary>
    public float taichi_threshold = DefaultTaichiThreshold;
    /// <summary>Set when the defaults were handed to the service.</summary>
    public bool isNimboInitialized;
    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    /// <summary>The bidding placement ids, parsed from <see cref="ID_Admob_Bidding"/>.</summary>
    public static List<string> IdsAdmobBidding;
    private static string? _idAdmobBidding;
    private static bool _idAdmobBiddingSet;

    /// <summary>The bidding placement ids as one text, joined by "|"; the build's list until something sets it.</summary>
    public static string? ID_Admob_Bidding
    {
        get => _idAdmobBiddingSet ? _idAdmobBidding : AdIds.BiddingPlacements;
        set
        {
            _idAdmobBidding = value;
            _idAdmobBiddingSet = true;
        }
    }

    static RemoteConfigControl() => ResetStatics();

    /// <summary>Puts the static instance and the bidding placements back to their start values (see <see cref="GameStatics"/>).</summary>
    [MemberNotNull(nameof(IdsAdmobBidding))]
    internal static void ResetStatics()
    {
        instance = null;
        IdsAdmobBidding = new List<string>();
        _idAdmobBidding = null;
        _idAdmobBiddingSet = false;
    }

    protected override void Awake()
    {
        instance = this;
    }

    protected override void Start()
    {
        PlatformDependencies.CheckAndFixDependenciesAsync().ContinueOnMainThread(task =>
        {
            dependencyStatus = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            if (dependencyStatus != DependencyStatus.Available)
            {
                Log.Error($"Could not resolve all remote configuration dependencies: {dependencyStatus}");
                return;
            }
            InitializeRemoteConfig();
            if (TrackerController.Instance is { } tracker) tracker.nimboIsReady = true;
        });
    }

    /// <summary>Empties <see cref="IdsAdmobBidding"/> and fills it from <see cref="ID_Admob_Bidding"/>, spaces removed, split at "|".</summary>
    public static void ParseIdAdmobBidding()
    {
        IdsAdmobBidding.Clear();
        if (string.IsNullOrEmpty(ID_Admob_Bidding)) return;
        IdsAdmobBidding.AddRange(ID_Admob_Bidding.Replace(" ", "").Split('|'));
    }

    /// <summary>
    /// Takes the cached values (the defaults where nothing is cached), then splits the bidding list. A cached
    /// interval or threshold out of range (left by an older build) is logged and the default taken instead.
    /// </summary>
    public void LoadData()
    {
        fullads_enable = Prefs.GetInt(KeyFullAdsEnable, DefaultFullAdsEnable);
        banner_enable = Prefs.GetInt(KeyBannerEnable, DefaultBannerEnable);
        startapp_enable = Prefs.GetInt(KeyStartAppEnable, DefaultStartAppEnable);
        int interval = Prefs.GetInt(KeyAdsInterval, DefaultAdsInterval);
        ads_interval = IntervalInRange(interval) ? interval : OutOfRange(KeyAdsInterval, "cached", interval, DefaultAdsInterval);
        float threshold = Prefs.GetFloat(KeyTaichiThreshold, DefaultTaichiThreshold);
        taichi_threshold = ThresholdInRange(threshold) ? threshold : OutOfRange(KeyTaichiThreshold, "cached", threshold, DefaultTaichiThreshold);
        ID_Admob_Bidding = Prefs.GetString(KeyIdAdmobBidding, ID_Admob_Bidding ?? "");
        ParseIdAdmobBidding();
    }

    /// <summary>
    /// Caches the values. The two switches are cached as on: a remote "off" holds for the run that read it, and
    /// the next run starts with them on until its own fetch is read.
    /// </summary>
    public void SaveData()
    {
        Prefs.SetInt(KeyFullAdsEnable, 1);
        Prefs.SetInt(KeyBannerEnable, 1);
        Prefs.SetInt(KeyStartAppEnable, startapp_enable);
        Prefs.SetInt(KeyAdsInterval, ads_interval);
        Prefs.SetFloat(KeyTaichiThreshold, taichi_threshold);
        Prefs.SetString(KeyIdAdmobBidding, ID_Admob_Bidding);
    }

    private void InitializeRemoteConfig()
    {
        LoadData();
        var defaults = new Dictionary<string, object>
        {
            [KeyFullAdsEnable] = fullads_enable,
            [KeyBannerEnable] = banner_enable,
            [KeyStartAppEnable] = startapp_enable,
            [KeyAdsInterval] = ads_interval,
            [KeyTaichiThreshold] = taichi_threshold,
            [KeyIdAdmobBidding] = ID_Admob_Bidding ?? "",
        };
        RemoteConfigService.SetDefaultsAsync(defaults);
        Log.Info("RemoteConfig configured and ready!");
        isNimboInitialized = true;
        FetchDataAsync();
    }

    private void FetchDataAsync()
    {
        Log.Info("Fetching data...");
        RemoteConfigService.FetchAsync(TimeSpan.Zero).ContinueOnMainThread(FetchComplete);
    }

    private void FetchComplete(ServiceTask fetch)
    {
        if (fetch.IsCanceled) Log.Info("Fetch canceled.");
        else if (fetch.IsFaulted) Log.Info("Fetch encountered an error.");
        else if (fetch.IsCompleted) Log.Info("Fetch completed successfully!");

        var info = RemoteConfigService.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                Log.Info($"Remote data loaded and ready (last fetch time {info.FetchTime.ToString(CultureInfo.InvariantCulture)}).");
                // The values are read once the fetched ones are active; read earlier they would still be the old ones.
                RemoteConfigService.ActivateAsync().ContinueOnMainThread(_ =>
                {
                    ReadValues();
                    OnFetchDone?.Invoke();
                });
                return;
            case LastFetchStatus.Failure:
                if (info.LastFetchFailureReason == FetchFailureReason.Throttled)
                    Log.Info("Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.InvariantCulture));
                else
                    Log.Info("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
        }
        OnFetchDone?.Invoke();
    }

    private void ReadValues()
    {
        fullads_enable = ReadInt(KeyFullAdsEnable, fullads_enable);
        ads_interval = ReadInterval(ads_interval);
        taichi_threshold = ReadThreshold(taichi_threshold);
        banner_enable = ReadInt(KeyBannerEnable, banner_enable);
        startapp_enable = ReadInt(KeyStartAppEnable, startapp_enable);
        ID_Admob_Bidding = RemoteConfigService.GetValue(KeyIdAdmobBidding).StringValue;
        ParseIdAdmobBidding();
        SaveData();
        Log.Info("OnRemoteDone " + fullads_enable + " --");
        isDataFetched = true;
    }

    /// <summary>The number under a key, truncated toward zero; a text that is not a number keeps the current value.</summary>
    private static int ReadInt(string key, int current)
    {
        if (!RemoteConfigService.GetValue(key).TryGetDouble(out double value))
        {
            Log.Warning($"Remote configuration: \"{key}\" is not a number; keeping {current}.");
            return current;
        }
        return (int)Math.Truncate(Math.Clamp(value, int.MinValue, int.MaxValue));
    }

    /// <summary>The interstitial interval: a number of seconds from 0 to <see cref="MaxAdsInterval"/>, truncated; else the current one stays.</summary>
    private static int ReadInterval(int current)
    {
        if (!RemoteConfigService.GetValue(KeyAdsInterval).TryGetDouble(out double value))
        {
            Log.Warning($"Remote configuration: \"{KeyAdsInterval}\" is not a number; keeping {current}.");
            return current;
        }
        double seconds = Math.Truncate(value);
        return IntervalInRange(seconds) ? (int)seconds : OutOfRange(KeyAdsInterval, "remote", value, current);
    }

    /// <summary>The revenue threshold: a finite number from 0 to <see cref="MaxTaichiThreshold"/>; else the current one stays.</summary>
    private static float ReadThreshold(float current)
    {
        if (!RemoteConfigService.GetValue(KeyTaichiThreshold).TryGetDouble(out double value))
        {
            Log.Warning($"Remote configuration: \"{KeyTaichiThreshold}\" is not a number; keeping {current.ToString(CultureInfo.InvariantCulture)}.");
            return current;
        }
        return ThresholdInRange(value) ? (float)value : OutOfRange(KeyTaichiThreshold, "remote", value, current);
    }

    private static bool IntervalInRange(double seconds) => seconds >= 0 && seconds <= MaxAdsInterval;

    private static bool ThresholdInRange(double dollars) => double.IsFinite(dollars) && dollars >= 0 && dollars <= MaxTaichiThreshold;

    /// <summary>Warns that a value is out of range and returns the one kept in its place.</summary>
    private static T OutOfRange<T>(string key, string source, double value, T kept) where T : IFormattable
    {
        Log.Warning($"Remote configuration: the {source} \"{key}\" {value.ToString("R", CultureInfo.InvariantCulture)} is out of range; keeping {kept.ToString(null, CultureInfo.InvariantCulture)}.");
        return kept;
    }
}
