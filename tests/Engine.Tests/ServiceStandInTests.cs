/*
 * Tests the local services the engine offers a game: the settings file, the dependency check,
 * analytics and attribution logs, remote configuration and ad mediation. xUnit makes a new
 * instance for each test case, so each starts with its own engine and freshly read settings. A
 * test adjusts the static ServiceSettings.Current or writes a file, makes a request, then ticks,
 * because answers and events are delivered at the end of later frames. Delays run in real time at
 * 0.02 seconds a frame, so 24 frames fall short of a 0.5 second delay and 25 reach it. Device and
 * input state is static too and is put back in Dispose.
 */
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Engine.Tests;

public sealed class ServiceStandInTests : IDisposable
{
    /// <summary>
    /// Built before the constructor body runs. That order matters, because a new engine reads the
    /// settings again and would wipe out changes made earlier.
    /// </summary>
    private readonly TestEngine engine = new();

    /// <summary>
    /// Fixes the delays that the frame counts below rely on: initialisation is done after one tick,
    /// a load takes 25 frames and a shown ad counts down for 50. Changing a value here means
    /// changing those counts.
    /// </summary>
    public ServiceStandInTests()
    {
        engine.Load("Services", _ => { });
        var ads = ServiceSettings.Current.Ads;
        ads.InitDelay = 0;
        ads.LoadDelay = 0.5;
        ads.DisplaySeconds = 1;
    }

    /// <summary>
    /// Reachability and input live in static state, so a test that goes offline or presses a key
    /// would otherwise affect the next one.
    /// </summary>
    public void Dispose()
    {
        Device.InternetReachable = true;
        Input.Feed.ReleaseAll();
        engine.Dispose();
    }

    private void Tick(int frames = 1) => engine.Tick(frames);

    /// <summary>
    /// Only puts the file in this engine's data directory. Nothing notices it until the settings
    /// are reloaded or a fetch reads it.
    /// </summary>
    private void WriteData(string name, string text) => File.WriteAllText(Path.Combine(engine.DataDirectory, name), text);

    /// <summary>
    /// Parses each line as a JSON document of its own, so a record broken over two lines would
    /// throw and fail the test. Clone detaches the element from its document, which is not kept.
    /// </summary>
    private static List<JsonElement> Lines(string path) =>
        File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    // ---- settings file ----

    [Fact]
    public void TheSettingsFileSetsEveryServiceAndUnknownMembersAreIgnored()
    {
        // The ad units leave out "rewarded" so that the fallback can be checked below, and
        // "somethingElse" is a member that the settings do not know.
        WriteData(ServiceSettings.FileName, """
            {
              "offline": true, "dependencyStatus": "UnavailableMissing", "somethingElse": 3,
              "ads": {
                "sdkKey": "key-from-file", "adUnits": { "interstitial": "i-1", "banner": "b-1" },
                "biddingPlacements": "a|b", "initDelay": 0.1, "loadDelay": 2, "fillRate": 0.25,
                "failLoads": true, "failDisplay": true, "displaySeconds": 3,
                "networkName": "AdMob", "networkPlacement": "p-1",
                "revenue": { "interstitial": 0.5, "rewarded": 0.6, "banner": 0.7 }, "seed": 7
              },
              "remoteConfig": { "fetchDelay": 1.5, "activateDelay": 0.2, "fetchOutcome": "throttled", "throttleSeconds": 30 }
            }
            """);
        // The engine read its settings when it was built, before this file existed, so they must
        // be read again.
        var s = ServiceSettings.Reload();

        Assert.True(s.Offline);
        Assert.Equal(DependencyStatus.UnavailableMissing, s.DependencyStatus);
        Assert.Equal("key-from-file", s.Ads.SdkKey);
        Assert.Equal("i-1", s.Ads.AdUnit("interstitial", "built-in"));
        // The second argument is the caller's own id, returned when the file names no unit for
        // that format.
        Assert.Equal("built-in", s.Ads.AdUnit("rewarded", "built-in"));
        Assert.Equal("a|b", s.Ads.BiddingPlacements);
        Assert.Equal((0.1, 2.0, 0.25, 3.0), (s.Ads.InitDelay, s.Ads.LoadDelay, s.Ads.FillRate, s.Ads.DisplaySeconds));
        Assert.True(s.Ads.FailLoads && s.Ads.FailDisplay);
        Assert.Equal(("AdMob", "p-1"), (s.Ads.NetworkName, s.Ads.NetworkPlacement));
        Assert.Equal((0.5, 0.6, 0.7), (s.Ads.InterstitialRevenue, s.Ads.RewardedRevenue, s.Ads.BannerRevenue));
        Assert.Equal(7, s.Ads.Seed);
        Assert.Equal((1.5, 0.2, FetchOutcome.Throttled, 30.0),
            (s.RemoteConfig.FetchDelay, s.RemoteConfig.ActivateDelay, s.RemoteConfig.FetchOutcome, s.RemoteConfig.ThrottleSeconds));
        // With no warning either, the unknown member was passed over in silence.
        Assert.Empty(engine.Errors);
        Assert.Empty(engine.Warnings);
    }

    /// <summary>
    /// The rows cover broken syntax, a top level that is not an object, numbers out of range,
    /// values of the wrong type, an unknown status name, a section that is not an object, and a
    /// seed with a fraction.
    /// </summary>
    public static TheoryData<string, bool> BadSettingsFiles => new()
    {
        // text, whether the whole file is refused (error) rather than single values (warnings)
        { "not json at all", true },
        { "[1, 2, 3]", true },
        { "{\"ads\": {\"fillRate\": 1.5, \"loadDelay\": -1, \"displaySeconds\": \"long\"}}", false },
        { "{\"offline\": \"yes\", \"dependencyStatus\": \"Sometimes\"}", false },
        { "{\"ads\": 4, \"remoteConfig\": {\"fetchOutcome\": 2}}", false },
        { "{\"ads\": {\"adUnits\": {\"interstitial\": 12}, \"seed\": 1.5}}", false },
    };

    [Theory]
    [MemberData(nameof(BadSettingsFiles))]
    public void ABadSettingsFileOrValueIsReportedAndTheDefaultsStay(string text, bool wholeFile)
    {
        WriteData(ServiceSettings.FileName, text);
        var s = ServiceSettings.Reload();
        // Constructed directly, so it holds the built-in values without reading a file. Comparing
        // against it keeps the test valid when a default changes.
        var defaults = new ServiceSettings();

        Assert.Equal(defaults.Offline, s.Offline);
        Assert.Equal(defaults.DependencyStatus, s.DependencyStatus);
        Assert.Equal((defaults.Ads.FillRate, defaults.Ads.LoadDelay, defaults.Ads.DisplaySeconds), (s.Ads.FillRate, s.Ads.LoadDelay, s.Ads.DisplaySeconds));
        Assert.Equal(defaults.Ads.Seed, s.Ads.Seed);
        Assert.Empty(s.Ads.AdUnits);
        Assert.Equal(defaults.RemoteConfig.FetchOutcome, s.RemoteConfig.FetchOutcome);
        // A refused file gives exactly one error. Warnings are not counted, because a row can hold
        // several bad values, as the one with three wrong ad settings does.
        if (wholeFile) Assert.Single(engine.Errors);
        else Assert.NotEmpty(engine.Warnings);
        Assert.Equal(text, File.ReadAllText(ServiceSettings.FilePath)); // the user's file is left for them to mend
    }

    [Fact]
    public void AMissingSettingsFileGivesTheDefaultsQuietly()
    {
        // No settings file has been written here. Its absence is a normal state, not something to
        // report.
        var s = ServiceSettings.Reload();
        Assert.False(s.Offline);
        Assert.Equal(1.0, s.Ads.FillRate);
        Assert.Empty(engine.Errors);
        Assert.Empty(engine.Warnings);
    }

    [Fact]
    public void ANewRuntimeReadsTheSettingsAgain()
    {
        // Changed in memory only, so the next engine's reading of the settings replaces it.
        ServiceSettings.Current.Offline = true;
        using var next = new TestEngine();
        Assert.False(ServiceSettings.Current.Offline);
    }

    // ---- delivery on the main thread ----

    [Fact]
    public void ResultsArriveAtTheEndOfALaterFrameAndWaitsRunInRealTime()
    {
        Clock.TimeScale = 0f; // a paused game still gets its results
        var check = PlatformDependencies.CheckAndFixDependenciesAsync();
        // Even a check without a wait is not finished inside the call; it needs a frame to end.
        Assert.False(check.IsCompleted);
        Tick();
        Assert.True(check.IsCompletedSuccessfully);
        Assert.Equal(DependencyStatus.Available, check.Result);

        // The time scale is still zero, so this wait shows that the delay ignores it: 24 frames
        // make 0.48 seconds, and the 25th reaches 0.5.
        ServiceSettings.Current.RemoteConfig.FetchDelay = 0.5;
        var fetch = RemoteConfigService.FetchAsync(TimeSpan.Zero);
        Tick(24);
        Assert.False(fetch.IsCompleted);
        Tick();
        Assert.True(fetch.IsCompleted);
    }

    [Fact]
    public void AContinuationAddedAfterTheEndRunsOnTheNextFrameAndAFailingOneIsLogged()
    {
        var check = PlatformDependencies.CheckAndFixDependenciesAsync();
        Tick();
        var seen = new List<string>();
        // The failing continuation is added first, so the second one running proves that the
        // exception did not cut the queue short.
        check.ContinueOnMainThread(_ => throw new InvalidOperationException("listener broke"));
        check.ContinueOnMainThread(t => seen.Add(t.Result.ToString()));
        // Adding to a finished task must not run the continuation inline, so callers can count on
        // it coming later.
        Assert.Empty(seen);
        Tick();
        Assert.Equal(new[] { "Available" }, seen);
        Assert.Contains(engine.Errors, e => e.Contains("listener broke"));
    }

    [Fact]
    public void TheDependencyCheckReportsTheConfiguredStatus()
    {
        ServiceSettings.Current.DependencyStatus = DependencyStatus.UnavailableUpdating;
        DependencyStatus? seen = null;
        PlatformDependencies.CheckAndFixDependenciesAsync().ContinueOnMainThread(t => seen = t.Result);
        // The second frame leaves room for the continuation after the check itself has completed.
        Tick(2);
        Assert.Equal(DependencyStatus.UnavailableUpdating, seen);
    }

    // ---- analytics and attribution files ----

    [Fact]
    public void AnalyticsEventsAreAppendedAsJsonLinesWithTheirParametersInOrder()
    {
        AnalyticsService.SetUserId("device-1");
        // A second of slack on each side allows for a written time that is coarser than the clock.
        var before = DateTime.UtcNow.AddSeconds(-1);
        // The names are out of alphabetical order, so a writer that sorted them would fail the
        // order check below.
        AnalyticsService.LogEvent("paid_ad_impression",
            new AnalyticsParameter("zeta", "first"),
            new AnalyticsParameter("alpha", 0.25),
            new AnalyticsParameter("mid", 3L));
        AnalyticsService.LogEvent("level_start");

        var lines = Lines(AnalyticsService.FilePath);
        Assert.Equal(2, lines.Count);
        var first = lines[0];
        Assert.Equal(new[] { "time", "event", "user", "parameters" }, first.EnumerateObject().Select(p => p.Name));
        Assert.Equal("paid_ad_impression", first.GetProperty("event").GetString());
        Assert.Equal("device-1", first.GetProperty("user").GetString());
        var parameters = first.GetProperty("parameters").EnumerateObject().ToList();
        Assert.Equal(new[] { "zeta", "alpha", "mid" }, parameters.Select(p => p.Name));
        Assert.Equal("first", parameters[0].Value.GetString());
        Assert.Equal(0.25, parameters[1].Value.GetDouble());
        Assert.Equal(3, parameters[2].Value.GetDouble());

        string time = first.GetProperty("time").GetString()!;
        Assert.EndsWith("Z", time);
        // Without AdjustToUniversal, Parse would turn a time ending in Z into local time, and the
        // range check would fail on machines outside UTC.
        var parsed = DateTime.Parse(time, null, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.InRange(parsed, before, DateTime.UtcNow.AddSeconds(1));
        // An event without parameters still writes the member, as an empty object; GetProperty
        // would throw if it were missing.
        Assert.Empty(lines[1].GetProperty("parameters").EnumerateObject());
        Assert.Equal(new[] { "paid_ad_impression", "level_start" }, AnalyticsService.Events.Select(e => e.Name));
    }

    [Fact]
    public void AnUnwritableFileDropsRecordsWithOneErrorAndNoThrow()
    {
        Directory.CreateDirectory(AnalyticsService.FilePath); // a folder where the file should be
        AnalyticsService.LogEvent("one");
        AnalyticsService.LogEvent("two");
        // Two failed writes give a single error, so a lasting fault does not flood the log. Both
        // events still reach the in-memory list.
        Assert.Single(engine.Errors);
        Assert.Equal(2, AnalyticsService.Events.Count);

        // An event without a name is refused with a warning before it is recorded, which is why
        // the count stays at two.
        AnalyticsService.LogEvent("", new AnalyticsParameter("a", "b"));
        Assert.Equal(2, AnalyticsService.Events.Count);
        Assert.Single(engine.Warnings);
    }

    [Fact]
    public void AttributionRecordsAreAppendedAsJsonLines()
    {
        var record = new AdRevenue(AttributionService.SourceLocalMediation)
        {
            AdRevenueNetwork = "Local Test Network",
            AdRevenueUnit = "unit-1",
            AdRevenuePlacement = null,
        };
        record.SetRevenue(0.0125, "USD");
        AttributionService.TrackAdRevenue(record);

        var line = Assert.Single(Lines(AttributionService.FilePath));
        // The unset placement is written as JSON null and not left out, so each key stays in place
        // for a reader.
        Assert.Equal(new[] { "time", "source", "revenue", "currency", "network", "ad_unit", "placement" }, line.EnumerateObject().Select(p => p.Name));
        Assert.Equal("local_mediation", line.GetProperty("source").GetString());
        Assert.Equal(0.0125, line.GetProperty("revenue").GetDouble());
        Assert.Equal("USD", line.GetProperty("currency").GetString());
        Assert.Equal(JsonValueKind.Null, line.GetProperty("placement").ValueKind);
    }

    // ---- remote configuration ----

    private ServiceTask FetchAndActivate(bool activate = true)
    {
        // Returns the fetch and not the activation, so a caller can inspect how the fetch ended.
        // Activation is requested whatever the outcome, which lets the failure tests show that it
        // then changes nothing. The last two frames let the activation and its continuations
        // arrive.
        var fetch = RemoteConfigService.FetchAsync(TimeSpan.Zero);
        Tick(30);
        if (activate) RemoteConfigService.ActivateAsync();
        Tick(2);
        return fetch;
    }

    [Fact]
    public void ValuesComeFromTheActivatedFetchThenTheDefaultsThenNothing()
    {
        // The returned task is not waited for: the reads just below find the defaults before any
        // frame has run.
        RemoteConfigService.SetDefaultsAsync(new Dictionary<string, object>
        {
            ["ads_interval"] = 20, ["taichi_threshold"] = 0.1f, ["list"] = "a|b", ["flag"] = true,
        });
        // Overrides "ads_interval" and "flag", adds "name" and "nested", and leaves out "list", so
        // one fetch covers replaced, new and untouched keys.
        WriteData(RemoteConfigService.FileName, """{"ads_interval": 45.9, "name": "remote text", "flag": false, "nested": {"x": 1}}""");

        var interval = RemoteConfigService.GetValue("ads_interval");
        Assert.Equal((ValueSource.DefaultValue, 20.0), (interval.Source, interval.DoubleValue));
        // Compared as float, because 0.1f widened to double is not equal to the double 0.1.
        Assert.Equal(0.1f, (float)RemoteConfigService.GetValue("taichi_threshold").DoubleValue);
        Assert.True(RemoteConfigService.GetValue("flag").BooleanValue);

        var fetch = FetchAndActivate(activate: false);
        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Equal(LastFetchStatus.Success, RemoteConfigService.Info.LastFetchStatus);
        Assert.Equal(ValueSource.DefaultValue, RemoteConfigService.GetValue("ads_interval").Source); // fetched, not yet active

        // Nullable, so a continuation that never ran can be told from one that reported no change.
        bool? changed = null;
        RemoteConfigService.ActivateAsync().ContinueOnMainThread(t => changed = t.Result);
        Tick(2);
        Assert.True(changed);
        Assert.Equal((ValueSource.RemoteValue, 45.9), (RemoteConfigService.GetValue("ads_interval").Source, RemoteConfigService.GetValue("ads_interval").DoubleValue));
        Assert.Equal("remote text", RemoteConfigService.GetValue("name").StringValue);
        Assert.False(RemoteConfigService.GetValue("flag").BooleanValue);
        // A nested value comes back as its raw JSON text, spacing included.
        Assert.Equal("{\"x\": 1}", RemoteConfigService.GetValue("nested").StringValue);
        Assert.Equal((ValueSource.DefaultValue, "a|b"), (RemoteConfigService.GetValue("list").Source, RemoteConfigService.GetValue("list").StringValue));
        // An unknown key gives a usable value instead of null: an empty text, zero and a source
        // that marks it as static.
        Assert.Equal((ValueSource.StaticValue, "", 0.0), (RemoteConfigService.GetValue("absent").Source, RemoteConfigService.GetValue("absent").StringValue, RemoteConfigService.GetValue("absent").DoubleValue));
    }

    /// <summary>
    /// "4,5" must fail whatever the machine's culture, since only the point separates decimals.
    /// </summary>
    public static TheoryData<string, bool, double> TypedReads => new()
    {
        // text, reads as a number, number
        { "45.9", true, 45.9 },
        { "-3", true, -3 },
        { "1e3", true, 1000 },
        { "abc", false, 0 },
        { "", false, 0 },
        { "4,5", false, 0 },
    };

    [Theory]
    [MemberData(nameof(TypedReads))]
    public void TypedReadsParseInvariantNumbers(string text, bool isNumber, double number)
    {
        RemoteConfigService.SetDefaultsAsync(new Dictionary<string, object> { ["k"] = text });
        var value = RemoteConfigService.GetValue("k");
        // DoubleValue gives 0 both for the text "0" and for text that is no number, so only
        // TryGetDouble can tell them apart.
        Assert.Equal(isNumber, value.TryGetDouble(out _));
        Assert.Equal(number, value.DoubleValue);
    }

    /// <summary>
    /// The null reason marks the pending row, where nothing has failed and the reason is not
    /// checked. A cancelled fetch is recorded as a failure with the general error reason.
    /// </summary>
    public static TheoryData<string, FetchOutcome, bool, LastFetchStatus, FetchFailureReason?> FetchFailures => new()
    {
        // remote file, forced outcome, offline, status, reason
        { "{not json", FetchOutcome.File, false, LastFetchStatus.Failure, FetchFailureReason.Error },
        { "[1]", FetchOutcome.File, false, LastFetchStatus.Failure, FetchFailureReason.Error },
        { "{\"k\": 1}", FetchOutcome.File, true, LastFetchStatus.Failure, FetchFailureReason.Error },
        { "{\"k\": 1}", FetchOutcome.Error, false, LastFetchStatus.Failure, FetchFailureReason.Error },
        { "{\"k\": 1}", FetchOutcome.Throttled, false, LastFetchStatus.Failure, FetchFailureReason.Throttled },
        { "{\"k\": 1}", FetchOutcome.Pending, false, LastFetchStatus.Pending, null },
        { "{\"k\": 1}", FetchOutcome.Canceled, false, LastFetchStatus.Failure, FetchFailureReason.Error },
    };

    [Theory]
    [MemberData(nameof(FetchFailures))]
    public void AFetchThatDoesNotSucceedLeavesTheDefaultsInForce(string file, FetchOutcome outcome, bool offline, LastFetchStatus status, FetchFailureReason? reason)
    {
        WriteData(RemoteConfigService.FileName, file);
        ServiceSettings.Current.RemoteConfig.FetchOutcome = outcome;
        if (offline) Device.InternetReachable = false;
        // The default is 5 while the usable remote files say 1, so reading 5 proves that no
        // fetched value slipped in.
        RemoteConfigService.SetDefaultsAsync(new Dictionary<string, object> { ["k"] = 5 });

        var fetch = FetchAndActivate();

        // The pending row holds here as well: the task ends although the recorded status stays
        // Pending.
        Assert.True(fetch.IsCompleted);
        Assert.Equal(status, RemoteConfigService.Info.LastFetchStatus);
        if (reason is { } r) Assert.Equal(r, RemoteConfigService.Info.LastFetchFailureReason);
        Assert.Equal((ValueSource.DefaultValue, 5.0), (RemoteConfigService.GetValue("k").Source, RemoteConfigService.GetValue("k").DoubleValue));
        // Only the cancelled outcome may show as cancellation on the task; the other rows must
        // not.
        Assert.Equal(outcome == FetchOutcome.Canceled, fetch.IsCanceled);
    }

    [Fact]
    public void AThrottledFetchRefusesTheNextOnesUntilItsEndTime()
    {
        ServiceSettings.Current.RemoteConfig.FetchOutcome = FetchOutcome.Throttled;
        FetchAndActivate();
        var end = RemoteConfigService.Info.ThrottledEndTime;
        // The end lies about a minute ahead. The generous lower bound leaves room for a slow run.
        Assert.InRange(end, DateTime.UtcNow.AddSeconds(50), DateTime.UtcNow.AddSeconds(61));

        // With the outcome back to normal, a second refusal can only come from the throttle period
        // that is still running.
        ServiceSettings.Current.RemoteConfig.FetchOutcome = FetchOutcome.File;
        var again = FetchAndActivate();
        Assert.True(again.IsFaulted);
        Assert.Equal(FetchFailureReason.Throttled, RemoteConfigService.Info.LastFetchFailureReason);
    }

    [Fact]
    public void WithoutARemoteFileTheFetchSucceedsAndTheDefaultsAnswer()
    {
        RemoteConfigService.SetDefaultsAsync(new Dictionary<string, object> { ["k"] = "default" });
        // No remote file was written. That counts as a successful fetch that brings no values, and
        // the fetch time is still recorded.
        var fetch = FetchAndActivate();
        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Equal(LastFetchStatus.Success, RemoteConfigService.Info.LastFetchStatus);
        Assert.NotEqual(DateTime.MinValue, RemoteConfigService.Info.FetchTime);
        Assert.Equal((ValueSource.DefaultValue, "default"), (RemoteConfigService.GetValue("k").Source, RemoteConfigService.GetValue("k").StringValue));
        Assert.Empty(engine.Errors);
    }

    // ---- ad mediation ----

    private sealed class AdJournal
    {
        /// <summary>
        /// One line for each event, in order of arrival. Every line starts with the format, because
        /// the three formats share this list.
        /// </summary>
        public readonly List<string> Lines = new();

        /// <summary>
        /// Hears only events raised after it is constructed, so create it before the request whose
        /// answers matter. Amounts are formatted in the current culture, which is why the expected
        /// lines insert numbers instead of spelling them out.
        /// </summary>
        public AdJournal()
        {
            foreach (var e in new[] { AdMediation.Interstitial, AdMediation.Rewarded, AdMediation.Banner })
            {
                // Declared inside the loop, so each set of handlers captures its own format name.
                string f = e.Format.ToString();
                e.Loaded += (id, _) => Lines.Add($"{f} loaded {id}");
                e.LoadFailed += (id, err) => Lines.Add($"{f} load failed {id} {err.Code}");
                e.Displayed += (id, i) => Lines.Add($"{f} displayed {id} {i.Placement}");
                e.DisplayFailed += (id, err, _) => Lines.Add($"{f} display failed {id} {err.Code}");
                e.Clicked += (id, _) => Lines.Add($"{f} clicked {id}");
                e.Hidden += (id, _) => Lines.Add($"{f} hidden {id}");
                e.RevenuePaid += (id, i) => Lines.Add($"{f} revenue {id} {i.Revenue} {i.NetworkName} {i.NetworkPlacement}");
                e.RewardReceived += (id, r, _) => Lines.Add($"{f} reward {id} {r.Amount}");
            }
        }

        /// <summary>
        /// Copies before clearing, so the result stays valid and the next call returns only newer
        /// lines.
        /// </summary>
        public string[] Take()
        {
            var all = Lines.ToArray();
            Lines.Clear();
            return all;
        }
    }

    /// <summary>
    /// Sets the key first, since initialising without one is refused. One frame is enough only
    /// because the constructor set the initialisation delay to zero.
    /// </summary>
    private void InitializeSdk()
    {
        bool ready = false;
        AdMediation.Initialized += _ => ready = true;
        AdMediation.SetSdkKey("test-key");
        AdMediation.Initialize();
        Tick();
        Assert.True(ready && AdMediation.IsInitialized);
    }

    [Fact]
    public void WithoutAnSdkKeyTheSdkDoesNotInitialise()
    {
        AdMediation.Initialize();
        // More frames than a successful start needs, so a late success would be noticed.
        Tick(5);
        Assert.False(AdMediation.IsInitialized);
        Assert.Contains(engine.Errors, e => e.Contains("SDK key"));
    }

    /// <summary>
    /// "fill" matches no case in the switch and so runs with the settings unchanged. Both ways of
    /// being offline must report the same code.
    /// </summary>
    public static TheoryData<string, string> LoadOutcomes => new()
    {
        // what is set, what the load reports
        { "fill", "loaded inter-1" },
        { "no fill", "load failed inter-1 NoFill" },
        { "offline setting", "load failed inter-1 NoNetwork" },
        { "device offline", "load failed inter-1 NoNetwork" },
        { "fail loads", "load failed inter-1 NetworkError" },
    };

    [Theory]
    [MemberData(nameof(LoadOutcomes))]
    public void ALoadReportsAfterTheLoadDelayByTheSettings(string setting, string outcome)
    {
        var s = ServiceSettings.Current;
        switch (setting)
        {
            case "no fill": s.Ads.FillRate = 0; break;
            case "offline setting": s.Offline = true; break;
            case "device offline": Device.InternetReachable = false; break;
            case "fail loads": s.Ads.FailLoads = true; break;
        }
        // Comes after the settings change, so the offline rows also show that initialising works
        // without a network.
        InitializeSdk();
        var journal = new AdJournal();

        AdMediation.LoadInterstitial("inter-1");
        AdMediation.LoadInterstitial("inter-1"); // a second load while one runs is ignored
        Tick(24);
        Assert.Empty(journal.Lines);
        Tick();
        Assert.Equal(new[] { $"Interstitial {outcome}" }, journal.Take());
        Assert.Equal(outcome.StartsWith("loaded"), AdMediation.IsInterstitialReady("inter-1"));
        // The same id is not ready as a rewarded ad: readiness is kept for each format separately.
        Assert.False(AdMediation.IsRewardedAdReady("inter-1"));
    }

    [Fact]
    public void TheFirstLoadsOfTheAdUnitsNamedAtInitialisationAllocateNothing()
    {
        bool ready = false;
        AdMediation.Initialized += _ => ready = true;
        AdMediation.SetSdkKey("test-key");
        // Naming the units here lets their loads be prepared ahead, which the zero allocation
        // below depends on. The empty id must be tolerated and must not stop the others.
        AdMediation.Initialize((AdFormat.Interstitial, "inter-1"), (AdFormat.Rewarded, "video-1"), (AdFormat.Rewarded, ""));
        Tick();
        Assert.True(ready);
        int loaded = 0;
        // Created before measuring starts, so the delegate itself is not counted.
        Action<string, AdInfo> onLoaded = (_, _) => loaded++;
        AdMediation.Interstitial.Loaded += onLoaded;
        AdMediation.Rewarded.Loaded += onLoaded;
        // The device's facts are read once a process (the game reads them at its start).
        _ = Device.InternetReachable;
        Tick();

        // Counts whatever this thread allocates, including all that a tick does, so keep asserts
        // and new objects out of the measured stretch.
        long before = GC.GetAllocatedBytesForCurrentThread();
        AdMediation.LoadInterstitial("inter-1");
        AdMediation.LoadRewardedAd("video-1");
        Tick(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(2, loaded);
        Assert.True(AdMediation.IsInterstitialReady("inter-1") && AdMediation.IsRewardedAdReady("video-1"));
        // A unit not named at initialisation loads all the same.
        AdMediation.LoadInterstitial("inter-2");
        Tick(30);
        Assert.Equal(3, loaded);
    }

    [Fact]
    public void AnAnswerReachesEveryHandlerAllocatingNothingButTheAnswer()
    {
        ServiceSettings.Current.Ads.FillRate = 0; // every load fails, so the unit can be asked again at once
        InitializeSdk();
        int failed = 0, others = 0;
        Action<string, AdError> onFailed = (_, _) => failed++;
        Action<string, AdError> other = (_, _) => others++;
        AdMediation.Interstitial.LoadFailed += onFailed;
        AdMediation.Interstitial.LoadFailed += other;
        // A warm-up: the first round pays for one-time allocations, so the measured round shows
        // only the lasting cost.
        AdMediation.LoadInterstitial("inter-1");
        Tick(26);
        Assert.Equal(1, failed);

        // Measures the size of one error object instead of assuming it, as it depends on the
        // runtime. KeepAlive keeps the object in use so that its allocation is not optimised away.
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        var answer = new AdError(AdErrorCode.NoFill, "no fill");
        long answerBytes = GC.GetAllocatedBytesForCurrentThread() - b0;
        GC.KeepAlive(answer);

        AdMediation.LoadInterstitial("inter-1");
        // Taken after the load request, so only the waiting frames and the delivery are measured.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Tick(26);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2, failed);
        Assert.Equal(2, others); // both handlers hear each answer
        // Exactly one error object for two handlers, so both receive the same instance.
        Assert.Equal(answerBytes, spent);
    }

    [Fact]
    public void LoadsBeforeInitialisingOrWithoutAnIdFail()
    {
        var journal = new AdJournal();
        AdMediation.LoadRewardedAd("r-1");
        Tick();
        InitializeSdk();
        AdMediation.LoadRewardedAd("");
        Tick();
        // The second line has two spaces because the id between them is empty. Neither failure
        // waits for the load delay; one tick delivers each.
        Assert.Equal(new[] { "Rewarded load failed r-1 NotInitialized", "Rewarded load failed  InvalidAdUnit" }, journal.Take());
    }

    /// <summary>
    /// Loads an ad, drops the load's journal lines and asks for the show without ticking
    /// afterwards. On return the overlay is already up, but its events are still waiting for the
    /// next frame, so callers tick before reading the journal.
    /// </summary>
    private AdJournal LoadAndShow(AdFormat format, string placement = "spot")
    {
        InitializeSdk();
        var journal = new AdJournal();
        if (format == AdFormat.Rewarded) AdMediation.LoadRewardedAd("unit");
        else AdMediation.LoadInterstitial("unit");
        Tick(26);
        journal.Take();
        if (format == AdFormat.Rewarded) AdMediation.ShowRewardedAd("unit", placement);
        else AdMediation.ShowInterstitial("unit", placement);
        return journal;
    }

    [Fact]
    public void AShownAdCoversTheScreenCountsDownAndClosesOnlyAfterwards()
    {
        ServiceSettings.Current.Ads.InterstitialRevenue = 0.02;
        var journal = LoadAndShow(AdFormat.Interstitial);

        var overlay = AdMediation.Overlay;
        Assert.NotNull(overlay);
        Assert.True(AdMediation.IsShowingAd);
        // Showing uses the ad up at once, so another show needs a new load.
        Assert.False(AdMediation.IsInterstitialReady("unit"));
        var canvas = overlay.GetComponent<Canvas>()!;
        Assert.Contains(canvas, Canvas.All);
        Assert.Equal("Ad", overlay.Title.Content);
        Assert.Equal(Screen.Width, overlay.Panel.GetScreenRect().Width, 3);
        // The overlay lives among the kept objects, so a scene load does not remove it.
        Assert.Equal(SceneManager.KeptSceneName, overlay.SceneObject.Scene?.Name);

        Tick();
        Assert.Equal(new[] { "Interstitial displayed unit spot", $"Interstitial revenue unit {0.02} Local Test Network local-placement" }, journal.Take());
        // After one frame 0.98 seconds remain, which the text rounds up to 1.
        Assert.Equal("Close in 1", overlay.Countdown.Content);
        Assert.False(AdMediation.CloseShowingAd());

        Clock.TimeScale = 0f; // the countdown is real time
        // Fifty frames make the full second, on top of the frame already run.
        Tick(50);
        Assert.True(overlay.CanClose);
        Assert.True(AdMediation.CloseShowingAd());
        Assert.False(AdMediation.IsShowingAd);
        // Closing takes effect at once, but the hidden event still waits for the end of the next
        // frame.
        Assert.Empty(journal.Lines);
        Tick();
        Assert.Equal(new[] { "Interstitial hidden unit" }, journal.Take());
        Assert.False(overlay.IsAlive());
        Assert.Null(AdMediation.Overlay);
    }

    [Fact]
    public void ACountdownFrameThatShowsTheSameSecondMakesNoGarbage()
    {
        LoadAndShow(AdFormat.Interstitial);
        Tick();
        var overlay = AdMediation.Overlay!;
        Assert.Equal("Close in 1", overlay.Countdown.Content);
        // The ad is on screen for a second: its texts are written again only when they change.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Ten frames take the remaining time from 0.98 to 0.78 seconds. Both round up to 1, so the
        // text has no reason to be rebuilt.
        Tick(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Close in 1", overlay.Countdown.Content);
    }

    [Fact]
    public void ARewardedAdGrantsItsRewardWhenTheCountdownEnds()
    {
        var journal = LoadAndShow(AdFormat.Rewarded);
        // 49 frames make 0.98 seconds, just short of the end, so the journal must not hold a
        // reward yet.
        Tick(49);
        Assert.Equal(new[] { "Rewarded displayed unit spot", $"Rewarded revenue unit {ServiceSettings.Current.Ads.RewardedRevenue} Local Test Network local-placement" }, journal.Take());
        Tick(2);
        Assert.Equal(new[] { "Rewarded reward unit 1" }, journal.Take());
        Assert.Equal("Reward granted", AdMediation.Overlay!.Countdown.Content);
    }

    public static TheoryData<string, bool> CloseGestures => new()
    {
        // gesture, whether it closes
        { "escape", true },
        { "click on close", true },
        { "click elsewhere", false },
        { "escape during the countdown", false },
    };

    [Theory]
    [MemberData(nameof(CloseGestures))]
    public void ThePlayerClosesTheAdWithEscapeOrTheCloseButton(string gesture, bool closes)
    {
        var journal = LoadAndShow(AdFormat.Interstitial);
        var overlay = AdMediation.Overlay!;
        // Ten frames, 0.2 seconds, are still inside the countdown; sixty are past its end.
        Tick(gesture == "escape during the countdown" ? 10 : 60);
        journal.Take();

        if (gesture.StartsWith("escape"))
        {
            // Press and release are both fed before a single frame runs, so a tap shorter than a
            // frame must still count.
            Input.Feed.SetKey(KeyCode.Escape, true);
            Input.Feed.SetKey(KeyCode.Escape, false);
        }
        else
        {
            var close = overlay.CloseButton.GetScreenRect();
            // The second position lies on the ad but away from its close button.
            Input.Feed.SetMousePosition(gesture == "click on close" ? close.Center : new Vector2(200, 400));
            Input.Feed.SetMouseButton(0, true);
            Input.Feed.SetMouseButton(0, false);
        }
        Tick(2);

        Assert.Equal(!closes, AdMediation.IsShowingAd);
        // A click elsewhere is reported as a click on the ad and leaves it open, while Escape
        // during the countdown has no effect at all.
        var expected = closes ? new[] { "Interstitial hidden unit" }
            : gesture == "click elsewhere" ? new[] { "Interstitial clicked unit" } : Array.Empty<string>();
        Assert.Equal(expected, journal.Take());
    }

    public static TheoryData<string, string> ShowRefusals => new()
    {
        // situation, what the show reports
        { "not loaded", "display failed other AdNotReady" },
        { "fail display", "display failed unit DisplayFailed" },
        { "another on screen", "display failed unit AlreadyShowing" },
    };

    [Theory]
    [MemberData(nameof(ShowRefusals))]
    public void AShowThatCannotDisplayReportsADisplayFailure(string situation, string outcome)
    {
        InitializeSdk();
        var journal = new AdJournal();
        AdMediation.LoadInterstitial("unit");
        AdMediation.LoadRewardedAd("r");
        Tick(26);
        journal.Take();
        // Set only after the loads have finished, so it is the show that fails and not the load.
        if (situation == "fail display") ServiceSettings.Current.Ads.FailDisplay = true;
        if (situation == "another on screen") AdMediation.ShowRewardedAd("r");

        // "other" was never loaded. Asking for it leaves "unit" untouched, which the last check of
        // this test relies on.
        AdMediation.ShowInterstitial(situation == "not loaded" ? "other" : "unit");
        Tick();

        // Looks for one line instead of comparing the whole list, because the rewarded ad already
        // on screen reports events of its own.
        Assert.Contains($"Interstitial {outcome}", journal.Take());
        Assert.Equal(situation == "another on screen", AdMediation.IsShowingAd);
        // a failed display uses the ad up, a refused one keeps it
        Assert.Equal(situation != "fail display", AdMediation.IsInterstitialReady("unit"));
    }

    [Fact]
    public void AnOverlayRemovedFromOutsideCountsAsClosed()
    {
        var journal = LoadAndShow(AdFormat.Interstitial);
        Tick();
        journal.Take();
        // Bypasses CloseShowingAd while the countdown is still running. The next frame must notice
        // the loss and report the ad as hidden, or a game waiting for that event would hang.
        Component.DestroyImmediate(AdMediation.Overlay!.SceneObject);
        Tick();
        Assert.False(AdMediation.IsShowingAd);
        Assert.Equal(new[] { "Interstitial hidden unit" }, journal.Take());
    }

    [Fact]
    public void ABannerShowsOnceLoadedAndPaysForItsFirstImpressionOnly()
    {
        InitializeSdk();
        var journal = new AdJournal();
        AdMediation.CreateBanner("ban", BannerPosition.BottomCenter);
        AdMediation.SetBannerExtraParameter("ban", "adaptive_banner", "true");
        AdMediation.SetBannerBackgroundColor("ban", new Color(0, 0, 0, 0));
        AdMediation.SetBannerWidth("ban", 1000);
        // Asked for before the load has finished. The request is remembered, and the banner
        // becomes visible once it has something to show.
        AdMediation.ShowBanner("ban");
        var banner = AdMediation.GetBanner("ban")!;
        Assert.False(banner.IsVisible);

        // The load needs 25 frames; the other two leave time for the view to appear and the
        // impression to be paid.
        Tick(27);
        Assert.Equal(new[] { "Banner loaded ban", $"Banner revenue ban {ServiceSettings.Current.Ads.BannerRevenue} Local Test Network local-placement" }, journal.Take());
        Assert.True(banner.IsVisible);
        Assert.Equal("true", banner.ExtraParameters["adaptive_banner"]);
        var view = Component.FindObjectOfType<AdBannerView>()!;
        Assert.Same(banner, view.Showing);
        var rect = view.Frame.GetScreenRect();
        // The bottom edge of the frame sits on the screen's height, so y grows downwards here.
        Assert.Equal((1000f, (float)Screen.Height), (rect.Width, rect.YMax), new FloatPairComparer());
        Assert.Equal(Screen.Width / 2f, rect.Center.X, 2);

        AdMediation.HideBanner("ban");
        Tick();
        Assert.Null(view.Showing);
        AdMediation.ShowBanner("ban");
        Tick(2);
        Assert.Empty(journal.Lines); // shown again: no second impression

        // The new load must fail, to separate the two states: the banner is still asked to show,
        // but it has nothing to display.
        ServiceSettings.Current.Ads.FillRate = 0;
        AdMediation.CreateBanner("ban", BannerPosition.BottomCenter); // made again: it keeps being asked to show
        Tick(27);
        Assert.Equal(new[] { "Banner load failed ban NoFill" }, journal.Take());
        Assert.True(AdMediation.GetBanner("ban")!.IsShown);
        Assert.False(AdMediation.GetBanner("ban")!.IsVisible);
    }

    /// <summary>
    /// Tuple equality is exact, while layout arithmetic can leave small float errors, so each part
    /// may differ by less than 0.01.
    /// </summary>
    private sealed class FloatPairComparer : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 0.01f && MathF.Abs(a.Item2 - b.Item2) < 0.01f;
        /// <summary>
        /// Constant, because pairs that count as equal must share a hash code even when their
        /// floats differ slightly.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }

    [Fact]
    public void AFailingListenerDoesNotStopTheOthers()
    {
        InitializeSdk();
        var seen = new List<string>();
        // Subscribed first, so the second listener runs only if the exception is caught for each
        // handler on its own.
        AdMediation.Interstitial.Loaded += (_, _) => throw new InvalidOperationException("first listener broke");
        AdMediation.Interstitial.Loaded += (id, _) => seen.Add(id);
        AdMediation.LoadInterstitial("unit");
        Tick(26);
        Assert.Equal(new[] { "unit" }, seen);
        Assert.Contains(engine.Errors, e => e.Contains("first listener broke"));
    }

    [Fact]
    public void TheMasterVolumeIsClampedAndResetByANewRuntime()
    {
        AudioListener.Volume = 2f;
        Assert.Equal(1f, AudioListener.Volume);
        // NaN compares false with every bound, so plain comparisons would let it through; the
        // volume must still read as a valid number.
        AudioListener.Volume = float.NaN;
        Assert.Equal(1f, AudioListener.Volume);
        // Moved away from 1 first, so the value read after the new engine starts can only come
        // from a reset.
        AudioListener.Volume = 0f;
        using var next = new TestEngine();
        Assert.Equal(1f, AudioListener.Volume);
    }
}
