namespace Engine;

public enum AdFormat { Interstitial, Rewarded, Banner }

public enum BannerPosition { TopLeft, TopCenter, TopRight, Centered, CenterLeft, CenterRight, BottomLeft, BottomCenter, BottomRight }

public enum AdErrorCode
{
    Unspecified = -1,
    NoFill = 204,
    NetworkError = -1000,
    NoNetwork = -1009,
    InvalidAdUnit = -5001,
    NotInitialized = -5002,
    AdNotReady = -5003,
    AlreadyShowing = -5004,
    DisplayFailed = -5005,
}

/// <summary>Why a load or a show failed.</summary>
public sealed class AdError
{
    public AdError(AdErrorCode code, string message)
    {
        Code = code;
        Message = message ?? "";
    }

    public AdErrorCode Code { get; }
    public string Message { get; }

    public override string ToString() => $"{Code} ({(int)Code}): {Message}";
}

/// <summary>What the mediation knows about one ad: where it came from and what it paid.</summary>
public sealed class AdInfo
{
    public AdInfo(string adUnitIdentifier, AdFormat format, string networkName = "", string networkPlacement = "",
        string? placement = null, double revenue = 0)
    {
        AdUnitIdentifier = adUnitIdentifier ?? "";
        Format = format;
        NetworkName = networkName ?? "";
        NetworkPlacement = networkPlacement ?? "";
        Placement = placement;
        Revenue = revenue;
    }

    public string AdUnitIdentifier { get; }
    public AdFormat Format { get; }
    public string NetworkName { get; internal set; } = "";
    public string NetworkPlacement { get; internal set; } = "";

    /// <summary>The placement the game named when showing it (null when none).</summary>
    public string? Placement { get; internal set; }

    /// <summary>Revenue of the impression in US dollars.</summary>
    public double Revenue { get; internal set; }
    public string RevenuePrecision { get; internal set; } = "exact";
    public string CreativeIdentifier { get; internal set; } = "";

    public override string ToString() => $"{Format} {AdUnitIdentifier} from {NetworkName}";
}

public sealed class AdReward
{
    public AdReward(string label, int amount)
    {
        Label = label ?? "";
        Amount = amount;
    }

    public string Label { get; }
    public int Amount { get; }
}

public sealed class AdSdkConfiguration
{
    public bool IsSuccessfullyInitialized { get; internal set; }
}

/// <summary>The notifications of one ad format. Each handler runs on the main thread; one that throws is logged.</summary>
public sealed class AdFormatEvents
{
    internal AdFormatEvents(AdFormat format) { Format = format; }

    public AdFormat Format { get; }

    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Displayed;
    public event Action<string, AdError, AdInfo>? DisplayFailed;
    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? Hidden;
    public event Action<string, AdInfo>? RevenuePaid;

    /// <summary>Raised for rewarded ads only, when the video has been watched to its end.</summary>
    public event Action<string, AdReward, AdInfo>? RewardReceived;

    private string What(string name) => $"{Format} ad {name} handler";

    // Each handler is called on its own, so one that throws is logged and the others still hear it. The list is
    // walked in place and the handler's description is only made for a failure, so a notification allocates nothing.
    internal void RaiseLoaded(AdInfo info)
    {
        foreach (var h in Delegate.EnumerateInvocationList(Loaded))
        {
            try { h(info.AdUnitIdentifier, info); }
            catch (Exception e) { Log.Exception(e, What("loaded")); }
        }
    }

    internal void RaiseLoadFailed(string id, AdError error)
    {
        foreach (var h in Delegate.EnumerateInvocationList(LoadFailed))
        {
            try { h(id, error); }
            catch (Exception e) { Log.Exception(e, What("load failed")); }
        }
    }

    internal void RaiseDisplayed(AdInfo info)
    {
        foreach (var h in Delegate.EnumerateInvocationList(Displayed))
        {
            try { h(info.AdUnitIdentifier, info); }
            catch (Exception e) { Log.Exception(e, What("displayed")); }
        }
    }

    internal void RaiseDisplayFailed(AdError error, AdInfo info)
    {
        foreach (var h in Delegate.EnumerateInvocationList(DisplayFailed))
        {
            try { h(info.AdUnitIdentifier, error, info); }
            catch (Exception e) { Log.Exception(e, What("display failed")); }
        }
    }

    internal void RaiseClicked(AdInfo info)
    {
        foreach (var h in Delegate.EnumerateInvocationList(Clicked))
        {
            try { h(info.AdUnitIdentifier, info); }
            catch (Exception e) { Log.Exception(e, What("clicked")); }
        }
    }

    internal void RaiseHidden(AdInfo info)
    {
        foreach (var h in Delegate.EnumerateInvocationList(Hidden))
        {
            try { h(info.AdUnitIdentifier, info); }
            catch (Exception e) { Log.Exception(e, What("hidden")); }
        }
    }

    internal void RaiseRevenuePaid(AdInfo info)
    {
        foreach (var h in Delegate.EnumerateInvocationList(RevenuePaid))
        {
            try { h(info.AdUnitIdentifier, info); }
            catch (Exception e) { Log.Exception(e, What("revenue paid")); }
        }
    }

    internal void RaiseRewardReceived(AdReward reward, AdInfo info)
    {
        foreach (var h in Delegate.EnumerateInvocationList(RewardReceived))
        {
            try { h(info.AdUnitIdentifier, reward, info); }
            catch (Exception e) { Log.Exception(e, What("reward received")); }
        }
    }
}

/// <summary>What a banner is doing, for the view and for tests.</summary>
public sealed class BannerState
{
    internal BannerState(string id) { AdUnitId = id; }

    public string AdUnitId { get; }
    public BannerPosition Position { get; internal set; }
    public bool IsLoading { get; internal set; }
    public bool IsLoaded { get; internal set; }

    /// <summary>Asked to show (it appears once loaded).</summary>
    public bool IsShown { get; internal set; }
    public bool IsVisible => IsShown && IsLoaded;
    public Color BackgroundColor { get; internal set; } = Color.Black;

    /// <summary>Width in window pixels; null is the full width of the window.</summary>
    public float? Width { get; internal set; }
    public IReadOnlyDictionary<string, string> ExtraParameters => Extras;

    internal readonly Dictionary<string, string> Extras = new(StringComparer.Ordinal);
    internal AdInfo? Ad;
    internal bool ImpressionPaid;
    internal int Serial;
    internal bool Destroyed;
}

/// <summary>
/// The ad-mediation SDK stand-in. The game sets the SDK key, initialises, and then loads, tests and shows
/// interstitial and rewarded ads by ad unit id and keeps a banner; every outcome comes back as a notification of
/// <see cref="Interstitial"/>, <see cref="Rewarded"/> or <see cref="Banner"/> at the end of a later frame.
/// <para>
/// What happens comes from <see cref="ServiceSettings.Ads"/>: loads take <see cref="AdSettings.LoadDelay"/> real
/// seconds and fill at <see cref="AdSettings.FillRate"/> (fail with no network when <see cref="ServiceSettings.NetworkReachable"/> is false, with a network error
/// under <see cref="AdSettings.FailLoads"/>). A shown ad covers the window (see <see cref="AdOverlay"/>), is displayed
/// and pays its revenue on the next frame, counts down <see cref="AdSettings.DisplaySeconds"/> of real time
/// (a rewarded ad then grants its reward) and is hidden when the player closes it. Showing an ad that is not ready
/// reports a display failure, as does every show under <see cref="AdSettings.FailDisplay"/>.
/// </para>
/// </summary>
public static class AdMediation
{
    public const string VendorName = "LocalMediation";

    private enum UnitState { Idle, Loading, Ready, Showing }

    private sealed class Unit
    {
        public Unit(string id, AdFormat format)
        {
            Id = id;
            Format = format;
            FinishLoad = FinishLoading;
        }

        public readonly string Id;
        public readonly AdFormat Format;
        public UnitState State;
        public AdInfo? Ad;

        /// <summary>The ad the unit's first load finds, made when the unit was prepared (null once used).</summary>
        public AdInfo? FirstAd;

        /// <summary>Ends this unit's load: made once, so asking for the next ad costs no new callback.</summary>
        public readonly Action FinishLoad;

        private void FinishLoading()
        {
            if (State != UnitState.Loading) return;
            var events = EventsOf(Format);
            var error = DrawLoad();
            if (error != null)
            {
                State = UnitState.Idle;
                events.RaiseLoadFailed(Id, error);
                return;
            }
            State = UnitState.Ready;
            Ad = FirstAd ?? NewAd(Id, Format);
            FirstAd = null;
            events.RaiseLoaded(Ad);
        }
    }

    // The units of each format by id (a table per format: a key of format and id hashed its enum by boxing).
    private static readonly Dictionary<string, Unit>[] Units =
        [new(StringComparer.Ordinal), new(StringComparer.Ordinal), new(StringComparer.Ordinal)];
    private static readonly Dictionary<string, BannerState> Banners = new(StringComparer.Ordinal);
    private static string? _sdkKey;
    private static bool _initializing;
    private static Random? _random;
    private static Unit? _showing;
    private static AdOverlay? _overlay;
    private static int _creative;

    static AdMediation()
    {
        Runtime.ResetHooks += Reset;
        Reset();
    }

    public static AdFormatEvents Interstitial { get; private set; } = null!;
    public static AdFormatEvents Rewarded { get; private set; } = null!;
    public static AdFormatEvents Banner { get; private set; } = null!;

    /// <summary>Raised once the SDK has initialised.</summary>
    public static event Action<AdSdkConfiguration>? Initialized;

    public static bool IsInitialized { get; private set; }

    /// <summary>The ad on screen, if any.</summary>
    public static AdInfo? ShowingAd => _showing?.Ad;
    public static bool IsShowingAd => _showing != null;

    /// <summary>The full-screen overlay of the ad on screen.</summary>
    public static AdOverlay? Overlay => _overlay.IsAlive() ? _overlay : null;

    private static void Reset()
    {
        foreach (var units in Units) units.Clear();
        Banners.Clear();
        _sdkKey = null;
        _initializing = false;
        IsInitialized = false;
        _random = null;
        _showing = null;
        _overlay = null;
        _creative = 0;
        Initialized = null;
        Interstitial = new AdFormatEvents(AdFormat.Interstitial);
        Rewarded = new AdFormatEvents(AdFormat.Rewarded);
        Banner = new AdFormatEvents(AdFormat.Banner);
    }

    private static AdSettings Settings => ServiceSettings.Current.Ads;
    private static bool Offline => !ServiceSettings.NetworkReachable;

    private static AdFormatEvents EventsOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        _ => Banner,
    };

    // ---- initialisation ----

    public static void SetSdkKey(string? key) => _sdkKey = string.IsNullOrWhiteSpace(key) ? null : key;

    /// <summary>
    /// Initialises once; the <see cref="Initialized"/> notification follows after <see cref="AdSettings.InitDelay"/>.
    /// The ad units the game names here (<paramref name="adUnits"/>: format and id, an empty id skipped) are made
    /// ready now with the ad their first load finds, so that load, asked for while the game runs, allocates nothing.
    /// </summary>
    public static void Initialize(params (AdFormat Format, string Id)[] adUnits)
    {
        foreach (var (format, id) in adUnits)
        {
            if (format == AdFormat.Banner || string.IsNullOrWhiteSpace(id)) continue;
            var unit = UnitOf(format, id);
            unit.FirstAd ??= NewAd(id, format);
        }
        if (IsInitialized || _initializing) return;
        if (_sdkKey == null)
        {
            Log.Error("Ad mediation: no SDK key was set; the SDK does not initialise.");
            return;
        }
        _initializing = true;
        ServiceLoop.After(Settings.InitDelay, () =>
        {
            _initializing = false;
            IsInitialized = true;
            var config = new AdSdkConfiguration { IsSuccessfullyInitialized = true };
            ServiceLoop.Raise(Initialized, "ad SDK initialised handler", h => ((Action<AdSdkConfiguration>)h)(config));
        });
    }

    // ---- interstitial and rewarded ----

    public static void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);
    public static bool IsInterstitialReady(string adUnitId) => IsReady(AdFormat.Interstitial, adUnitId);
    public static void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null) => Show(AdFormat.Interstitial, adUnitId, placement);

    public static void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);
    public static bool IsRewardedAdReady(string adUnitId) => IsReady(AdFormat.Rewarded, adUnitId);
    public static void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null) => Show(AdFormat.Rewarded, adUnitId, placement);

    private static Unit UnitOf(AdFormat format, string id)
    {
        var units = UnitsOf(format);
        if (!units.TryGetValue(id, out var unit)) units[id] = unit = new Unit(id, format);
        return unit;
    }

    private static bool IsReady(AdFormat format, string? id) =>
        !string.IsNullOrEmpty(id) && UnitsOf(format).TryGetValue(id, out var unit) && unit.State == UnitState.Ready;

    private static Dictionary<string, Unit> UnitsOf(AdFormat format) => Units[format switch
    {
        AdFormat.Interstitial => 0,
        AdFormat.Rewarded => 1,
        _ => 2,
    }];

    private static void Load(AdFormat format, string? id)
    {
        if (string.IsNullOrWhiteSpace(id))
        {
            RefuseLoad(format, id ?? "", new AdError(AdErrorCode.InvalidAdUnit, "no ad unit id"));
            return;
        }
        if (!IsInitialized)
        {
            RefuseLoad(format, id, new AdError(AdErrorCode.NotInitialized, "the SDK is not initialised"));
            return;
        }
        var unit = UnitOf(format, id);
        if (unit.State != UnitState.Idle) return; // loading, loaded or on screen already
        unit.State = UnitState.Loading;
        ServiceLoop.After(Settings.LoadDelay, unit.FinishLoad);
    }

    // Apart from the load, so the callback it captures is made only when a load is refused, not on every load.
    private static void RefuseLoad(AdFormat format, string id, AdError error)
    {
        var events = EventsOf(format);
        ServiceLoop.After(0, () => events.RaiseLoadFailed(id, error));
    }

    /// <summary>Whether a load finds an ad: null, or the error it fails with.</summary>
    private static AdError? DrawLoad()
    {
        var s = Settings;
        if (Offline) return new AdError(AdErrorCode.NoNetwork, "no network connection");
        if (s.FailLoads) return new AdError(AdErrorCode.NetworkError, "the ad server could not be reached");
        if (s.FillRate >= 1.0) return null;
        // Made on the first draw that needs it, so a full fill never makes one.
        _random ??= s.Seed is int seed ? new Random(seed) : new Random();
        if (_random.NextDouble() >= s.FillRate) return new AdError(AdErrorCode.NoFill, "no fill");
        return null;
    }

    private static AdInfo NewAd(string id, AdFormat format) => new(id, format)
    {
        NetworkName = Settings.NetworkName,
        NetworkPlacement = Settings.NetworkPlacement,
        CreativeIdentifier = "local-creative-" + (++_creative),
    };

    private static void Show(AdFormat format, string? id, string? placement)
    {
        var events = EventsOf(format);
        id ??= "";
        UnitsOf(format).TryGetValue(id, out var unit);
        var info = unit?.Ad ?? new AdInfo(id, format);
        AdError? refused = null;
        if (!IsInitialized) refused = new AdError(AdErrorCode.NotInitialized, "the SDK is not initialised");
        else if (unit == null || unit.State != UnitState.Ready) refused = new AdError(AdErrorCode.AdNotReady, "no ad is loaded for this ad unit");
        else if (_showing != null) refused = new AdError(AdErrorCode.AlreadyShowing, "another ad is on screen");
        if (refused != null)
        {
            ServiceLoop.After(0, () => events.RaiseDisplayFailed(refused, info));
            return;
        }
        info.Placement = placement;
        unit!.Ad = null;
        if (Settings.FailDisplay)
        {
            unit.State = UnitState.Idle;
            ServiceLoop.After(0, () => events.RaiseDisplayFailed(new AdError(AdErrorCode.DisplayFailed, "the ad could not be displayed"), info));
            return;
        }
        unit.State = UnitState.Showing;
        unit.Ad = info;
        info.Revenue = Settings.RevenueOf(format);
        _showing = unit;
        _overlay = AdOverlay.Open(info, Settings.DisplaySeconds);
        ServiceLoop.After(0, () =>
        {
            events.RaiseDisplayed(info);
            events.RaiseRevenuePaid(info);
        });
    }

    /// <summary>
    /// Closes the ad on screen as the player's close button does. Refused (false) while its countdown runs or when
    /// no ad is on screen.
    /// </summary>
    public static bool CloseShowingAd()
    {
        var overlay = Overlay;
        if (overlay == null || !overlay.CanClose) return false;
        overlay.Close();
        return true;
    }

    // Called by the overlay.
    internal static void OverlayCountdownEnded(AdInfo info)
    {
        if (info.Format != AdFormat.Rewarded) return;
        var reward = new AdReward("reward", 1);
        ServiceLoop.After(0, () => Rewarded.RaiseRewardReceived(reward, info));
    }

    internal static void OverlayClicked(AdInfo info) => ServiceLoop.After(0, () => EventsOf(info.Format).RaiseClicked(info));

    internal static void OverlayClosed(AdOverlay overlay, AdInfo info)
    {
        if (ReferenceEquals(_overlay, overlay)) _overlay = null;
        var unit = _showing;
        if (unit == null || !ReferenceEquals(unit.Ad, info)) return;
        _showing = null;
        unit.State = UnitState.Idle;
        unit.Ad = null;
        ServiceLoop.After(0, () => EventsOf(info.Format).RaiseHidden(info));
    }

    // ---- banner ----

    /// <summary>Makes (or makes again) the banner of an ad unit and starts loading it; it stays hidden until shown.</summary>
    public static void CreateBanner(string adUnitId, BannerPosition position)
    {
        if (string.IsNullOrWhiteSpace(adUnitId))
        {
            ServiceLoop.After(0, () => Banner.RaiseLoadFailed(adUnitId ?? "", new AdError(AdErrorCode.InvalidAdUnit, "no ad unit id")));
            return;
        }
        if (Banners.TryGetValue(adUnitId, out var old)) old.Destroyed = true;
        var banner = new BannerState(adUnitId) { Position = position };
        if (old != null)
        {
            banner.IsShown = old.IsShown;
            banner.BackgroundColor = old.BackgroundColor;
            banner.Width = old.Width;
            foreach (var (k, v) in old.Extras) banner.Extras[k] = v;
        }
        Banners[adUnitId] = banner;
        AdBannerView.Ensure();
        if (!IsInitialized)
        {
            ServiceLoop.After(0, () => Banner.RaiseLoadFailed(adUnitId, new AdError(AdErrorCode.NotInitialized, "the SDK is not initialised")));
            return;
        }
        banner.IsLoading = true;
        int serial = ++banner.Serial;
        ServiceLoop.After(Settings.LoadDelay, () =>
        {
            if (banner.Destroyed || banner.Serial != serial) return;
            banner.IsLoading = false;
            var error = DrawLoad();
            if (error != null)
            {
                Banner.RaiseLoadFailed(adUnitId, error);
                return;
            }
            banner.IsLoaded = true;
            banner.Ad = NewAd(adUnitId, AdFormat.Banner);
            Banner.RaiseLoaded(banner.Ad);
            PayBannerImpression(banner);
        });
    }

    public static void SetBannerExtraParameter(string adUnitId, string key, string? value)
    {
        if (Find(adUnitId) is { } b && !string.IsNullOrEmpty(key)) b.Extras[key] = value ?? "";
    }

    public static void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (Find(adUnitId) is { } b) b.BackgroundColor = color;
    }

    /// <summary>Width in window pixels.</summary>
    public static void SetBannerWidth(string adUnitId, float width)
    {
        if (Find(adUnitId) is { } b && float.IsFinite(width) && width > 0f) b.Width = width;
    }

    public static void ShowBanner(string adUnitId)
    {
        if (Find(adUnitId) is not { } b) return;
        b.IsShown = true;
        PayBannerImpression(b);
    }

    public static void HideBanner(string adUnitId)
    {
        if (Find(adUnitId) is { } b) b.IsShown = false;
    }

    public static void DestroyBanner(string adUnitId)
    {
        if (Find(adUnitId) is not { } b) return;
        b.Destroyed = true;
        Banners.Remove(adUnitId);
    }

    /// <summary>The banner of an ad unit, or null when none was created.</summary>
    public static BannerState? GetBanner(string adUnitId) => Find(adUnitId);

    public static IEnumerable<BannerState> AllBanners => Banners.Values;

    /// <summary>The banners as the dictionary's own collection, walked without an allocated enumerator (per frame).</summary>
    internal static Dictionary<string, BannerState>.ValueCollection BannerValues => Banners.Values;

    private static BannerState? Find(string? id) => id != null && Banners.TryGetValue(id, out var b) ? b : null;

    /// <summary>A loaded banner pays once, the first time it is on screen.</summary>
    private static void PayBannerImpression(BannerState banner)
    {
        if (!banner.IsVisible || banner.ImpressionPaid || banner.Ad == null) return;
        banner.ImpressionPaid = true;
        var info = banner.Ad;
        info.Revenue = Settings.BannerRevenue;
        ServiceLoop.After(0, () => Banner.RaiseRevenuePaid(info));
    }

    internal static void BannerClicked(BannerState banner)
    {
        if (banner.Ad is { } info) ServiceLoop.After(0, () => Banner.RaiseClicked(info));
    }
}
