using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>
/// How the local stand-ins of the ad, analytics and remote-configuration services behave, and the build
/// configuration they are given (SDK key, ad unit ids). Read from <c>services.json</c> in the data folder the first
/// time it is needed after a runtime starts; tests change the properties in code.
/// <para>
/// A missing file gives the defaults. A file that is not JSON is logged and ignored (the defaults apply; the file is
/// left as it is for the user to mend). A single value of the wrong type or out of range is logged and its default
/// kept. Unknown members are ignored.
/// </para>
/// <code>
/// {
///   "offline": false,
///   "dependencyStatus": "Available",
///   "ads": {
///     "sdkKey": "...", "adUnits": { "interstitial": "...", "rewarded": "...", "banner": "..." },
///     "biddingPlacements": "id|id|id",
///     "initDelay": 0.2, "loadDelay": 0.5, "fillRate": 1.0, "failLoads": false, "failDisplay": false,
///     "displaySeconds": 5, "networkName": "Local Test Network", "networkPlacement": "local-placement",
///     "revenue": { "interstitial": 0.004, "rewarded": 0.012, "banner": 0.0004 }, "seed": 1
///   },
///   "remoteConfig": { "fetchDelay": 0.5, "activateDelay": 0, "fetchOutcome": "file", "throttleSeconds": 60 },
///   "links": { "store": "https://...", "privacy": "https://..." },
///   "promotion": {
///     "storePage": "https://...", "promotedApps": ["id", "id", "id", "id"], "supportMail": "name@host",
///     "pages": { "name": "https://..." }
///   }
/// }
/// </code>
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "services.json";

    private static ServiceSettings? _current;

    static ServiceSettings()
    {
        Runtime.ResetHooks += () => _current = null;
    }

    /// <summary>The settings in force: read from the data folder on first use after a runtime starts.</summary>
    public static ServiceSettings Current
    {
        get => _current ??= Load(FilePath);
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static string FilePath => Path.Combine(DataPaths.DataDirectory, FileName);

    /// <summary>Reads <see cref="FilePath"/> again and makes it current.</summary>
    public static ServiceSettings Reload() => _current = Load(FilePath);

    /// <summary>When set, every service acts as a device without network: loads and fetches fail.</summary>
    public bool Offline { get; set; }

    /// <summary>Whether the services can reach the network: the device says so and the settings are not offline.</summary>
    public static bool NetworkReachable => Device.InternetReachable && !Current.Offline;

    /// <summary>What the platform's dependency check reports.</summary>
    public DependencyStatus DependencyStatus { get; set; } = DependencyStatus.Available;

    public AdSettings Ads { get; } = new();
    public RemoteConfigSettings RemoteConfig { get; } = new();
    /// <summary>The cross-promotion's store page and apps and the support mail address.</summary>
    public LinkSettings Promotion { get; } = new();

    /// <summary>
    /// The web addresses the game links to, by role (the game names the roles); a role missing here keeps the
    /// game's placeholder. The addresses are opened through <see cref="UrlOpener"/>, which takes only absolute
    /// http and https addresses.
    /// </summary>
    public Dictionary<string, string> Links { get; } = new(StringComparer.Ordinal);

    /// <summary>The address configured for a link role, or <paramref name="placeholder"/> when none is (or it is blank).</summary>
    public string Link(string role, string placeholder) =>
        Links.TryGetValue(role, out string? address) && !string.IsNullOrWhiteSpace(address) ? address : placeholder;

    /// <summary>Reads a settings file; never throws (problems are logged and the defaults used).</summary>
    public static ServiceSettings Load(string path)
    {
        var settings = new ServiceSettings();
        string text;
        try
        {
            if (!File.Exists(path)) return settings;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not read the service settings {path}: {e.Message} Using the defaults.");
            return settings;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"The service settings {path} are not a JSON object; using the defaults.");
                return settings;
            }
            var reader = new Reader(path);
            settings.Read(doc.RootElement, reader);
        }
        catch (JsonException e)
        {
            Log.Error($"The service settings {path} are not valid JSON ({e.Message}); using the defaults.");
            return new ServiceSettings();
        }
        return settings;
    }

    private void Read(JsonElement root, Reader r)
    {
        Offline = r.Bool(root, "offline", Offline);
        DependencyStatus = r.Enum(root, "dependencyStatus", DependencyStatus);
        if (r.Section(root, "ads") is { } ads) Ads.Read(ads, r);
        if (r.Section(root, "remoteConfig") is { } rc) RemoteConfig.Read(rc, r);
        if (r.Section(root, "promotion") is { } promotion) Promotion.Read(promotion, r);
        r.Strings(root, "links", Links);
    }

    /// <summary>Reads typed members, logging and skipping the ones that do not fit.</summary>
    internal sealed class Reader
    {
        private readonly string _path;
        public Reader(string path) { _path = path; }

        private bool TryGet(JsonElement obj, string name, out JsonElement value)
        {
            value = default;
            return obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null;
        }

        private void Bad(string name, string expected) =>
            Log.Warning($"Service settings {_path}: \"{name}\" should be {expected}; keeping its default.");

        public JsonElement? Section(JsonElement obj, string name)
        {
            if (!TryGet(obj, name, out var v)) return null;
            if (v.ValueKind == JsonValueKind.Object) return v;
            Bad(name, "an object");
            return null;
        }

        public bool Bool(JsonElement obj, string name, bool fallback)
        {
            if (!TryGet(obj, name, out var v)) return fallback;
            if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
            Bad(name, "true or false");
            return fallback;
        }

        public double Number(JsonElement obj, string name, double fallback, double min, double max)
        {
            if (!TryGet(obj, name, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d) && d >= min && d <= max) return d;
            Bad(name, string.Format(CultureInfo.InvariantCulture, "a number from {0} to {1}", min, max));
            return fallback;
        }

        public int? Int(JsonElement obj, string name, int? fallback)
        {
            if (!TryGet(obj, name, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
            Bad(name, "a whole number");
            return fallback;
        }

        public string? Text(JsonElement obj, string name, string? fallback)
        {
            if (!TryGet(obj, name, out var v)) return fallback;
            if (v.ValueKind == JsonValueKind.String) return v.GetString();
            Bad(name, "a text");
            return fallback;
        }

        public T Enum<T>(JsonElement obj, string name, T fallback) where T : struct, System.Enum
        {
            string? text = Text(obj, name, null);
            if (text == null) return fallback;
            if (System.Enum.TryParse(text, true, out T value) && System.Enum.IsDefined(value)) return value;
            Bad(name, "one of " + string.Join(", ", System.Enum.GetNames<T>()));
            return fallback;
        }

        /// <summary>A list of texts; null (logged) when the member is not a list of texts.</summary>
        public List<string>? TextList(JsonElement obj, string name)
        {
            if (!TryGet(obj, name, out var v)) return null;
            if (v.ValueKind == JsonValueKind.Array && v.EnumerateArray().All(x => x.ValueKind == JsonValueKind.String))
                return v.EnumerateArray().Select(x => x.GetString()!).ToList();
            Bad(name, "a list of texts");
            return null;
        }

        public void Strings(JsonElement obj, string name, Dictionary<string, string> into)
        {
            if (Section(obj, name) is not { } section) return;
            foreach (var p in section.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) into[p.Name] = p.Value.GetString()!;
                else Bad(name + "." + p.Name, "a text");
            }
        }
    }
}

/// <summary>The ad-mediation stand-in's behaviour and the ids the build gives it.</summary>
public sealed class AdSettings
{
    private double _fillRate = 1.0;

    /// <summary>The SDK key; null leaves the game's built-in key in force.</summary>
    public string? SdkKey { get; set; }

    /// <summary>Ad unit ids by role ("interstitial", "rewarded", "banner", ...); a missing role keeps the built-in id.</summary>
    public Dictionary<string, string> AdUnits { get; } = new(StringComparer.Ordinal);

    /// <summary>The bidding placement ids joined by "|"; null keeps the built-in list.</summary>
    public string? BiddingPlacements { get; set; }

    /// <summary>Real seconds from initialise to the initialised notification.</summary>
    public double InitDelay { get; set; } = 0.2;

    /// <summary>Real seconds a load takes before it reports loaded or failed.</summary>
    public double LoadDelay { get; set; } = 0.5;

    /// <summary>Share of loads that find an ad, 0 to 1; the others fail with no fill.</summary>
    public double FillRate
    {
        get => _fillRate;
        set => _fillRate = double.IsFinite(value) ? Math.Clamp(value, 0.0, 1.0) : 1.0;
    }

    /// <summary>When set, every load fails with a network error.</summary>
    public bool FailLoads { get; set; }

    /// <summary>When set, every show fails to display (the loaded ad is used up).</summary>
    public bool FailDisplay { get; set; }

    /// <summary>Real seconds a full-screen ad counts down before it can be closed (and a rewarded one pays).</summary>
    public double DisplaySeconds { get; set; } = 5.0;

    public string NetworkName { get; set; } = "Local Test Network";
    public string NetworkPlacement { get; set; } = "local-placement";

    /// <summary>Revenue of one impression in US dollars, by format.</summary>
    public double InterstitialRevenue { get; set; } = 0.004;
    public double RewardedRevenue { get; set; } = 0.012;
    public double BannerRevenue { get; set; } = 0.0004;

    /// <summary>Seed of the fill draws; null draws differently every run.</summary>
    public int? Seed { get; set; }

    /// <summary>The id configured for a role, or <paramref name="builtIn"/> when the settings name none.</summary>
    public string AdUnit(string role, string builtIn) =>
        AdUnits.TryGetValue(role, out string? id) && !string.IsNullOrWhiteSpace(id) ? id : builtIn;

    internal double RevenueOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => InterstitialRevenue,
        AdFormat.Rewarded => RewardedRevenue,
        _ => BannerRevenue,
    };

    internal void Read(JsonElement e, ServiceSettings.Reader r)
    {
        SdkKey = r.Text(e, "sdkKey", SdkKey);
        r.Strings(e, "adUnits", AdUnits);
        BiddingPlacements = r.Text(e, "biddingPlacements", BiddingPlacements);
        InitDelay = r.Number(e, "initDelay", InitDelay, 0, 3600);
        LoadDelay = r.Number(e, "loadDelay", LoadDelay, 0, 3600);
        FillRate = r.Number(e, "fillRate", FillRate, 0, 1);
        FailLoads = r.Bool(e, "failLoads", FailLoads);
        FailDisplay = r.Bool(e, "failDisplay", FailDisplay);
        DisplaySeconds = r.Number(e, "displaySeconds", DisplaySeconds, 0, 3600);
        NetworkName = r.Text(e, "networkName", NetworkName) ?? NetworkName;
        NetworkPlacement = r.Text(e, "networkPlacement", NetworkPlacement) ?? NetworkPlacement;
        if (r.Section(e, "revenue") is { } rev)
        {
            InterstitialRevenue = r.Number(rev, "interstitial", InterstitialRevenue, 0, 1000);
            RewardedRevenue = r.Number(rev, "rewarded", RewardedRevenue, 0, 1000);
            BannerRevenue = r.Number(rev, "banner", BannerRevenue, 0, 1000);
        }
        Seed = r.Int(e, "seed", Seed);
    }
}

/// <summary>What a remote-configuration fetch of the stand-in does.</summary>
public enum FetchOutcome
{
    /// <summary>Reads <c>remote-config.json</c> from the data folder; without one the fetch succeeds with no remote values.</summary>
    File,
    /// <summary>The fetch fails with an error.</summary>
    Error,
    /// <summary>The fetch is refused as throttled.</summary>
    Throttled,
    /// <summary>The fetch completes while the service still reports an earlier fetch as pending.</summary>
    Pending,
    /// <summary>The fetch task is cancelled.</summary>
    Canceled,
}

public sealed class RemoteConfigSettings
{
    /// <summary>Real seconds a fetch takes.</summary>
    public double FetchDelay { get; set; } = 0.5;

    /// <summary>Real seconds an activation takes (0: it completes on the next frame).</summary>
    public double ActivateDelay { get; set; }

    public FetchOutcome FetchOutcome { get; set; } = FetchOutcome.File;

    /// <summary>How long a throttled fetch is refused, in seconds.</summary>
    public double ThrottleSeconds { get; set; } = 60;

    internal void Read(JsonElement e, ServiceSettings.Reader r)
    {
        FetchDelay = r.Number(e, "fetchDelay", FetchDelay, 0, 3600);
        ActivateDelay = r.Number(e, "activateDelay", ActivateDelay, 0, 3600);
        FetchOutcome = r.Enum(e, "fetchOutcome", FetchOutcome);
        ThrottleSeconds = r.Number(e, "throttleSeconds", ThrottleSeconds, 0, 86400 * 7);
    }
}

/// <summary>
/// The addresses the game links to: the app store page its cross-promotion opens, the promoted apps' store ids, the
/// support mail address and other named web pages. The built-in values are placeholders on reserved example
/// domains; a release names the real ones in the settings file.
/// </summary>
public sealed class LinkSettings
{
    /// <summary>The store's app page; an app's id goes into its "id" query value.</summary>
    public string StorePage { get; set; } = "https://store.example.com/apps/details";

    /// <summary>Store ids of the apps the promotion shows, by place (0 to 3).</summary>
    public List<string> PromotedApps { get; private set; } =
        ["com.example.parkingfever", "com.example.citytaxi", "com.example.offroadhill", "com.example.busdriver"];

    /// <summary>Where the game's mail links write to.</summary>
    public string SupportMail { get; set; } = "support@example.com";

    /// <summary>Other web pages by name; a name not listed has no page.</summary>
    public Dictionary<string, string> Pages { get; } = new(StringComparer.Ordinal);

    internal void Read(JsonElement e, ServiceSettings.Reader r)
    {
        StorePage = r.Text(e, "storePage", StorePage) ?? StorePage;
        if (r.TextList(e, "promotedApps") is { } apps) PromotedApps = apps;
        SupportMail = r.Text(e, "supportMail", SupportMail) ?? SupportMail;
        r.Strings(e, "pages", Pages);
    }
}
