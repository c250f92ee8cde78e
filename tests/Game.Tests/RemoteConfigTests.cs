/*
 * Checks where RemoteConfigControl takes each setting from (the remote file, the preference cache
 * or its built-in default) and what it writes back to the cache. The usual order is to create the
 * rig, seed Prefs and the remote file, and only then run the game, because reading and fetching
 * happen while frames tick. Info log lines are gathered from the constructor on and show which
 * path a fetch took. The control's instance and its bidding list are static, so they are not tied
 * to the life of one scene.
 */
using Engine;

namespace Game.Tests
{
    public sealed class RemoteConfigTests : IDisposable
    {
        private ServiceRig? rig;

        /// <summary>
        /// Stores the rig in the field so that Dispose can release it; a second call within one
        /// test would lose hold of the first rig. Ads and store are switched off, and configure
        /// adjusts the service settings, such as delays and fetch outcomes.
        /// </summary>
        private ServiceRig Rig(Action<ServiceSettings>? configure = null) =>
            rig = new ServiceRig(ads: false, store: false, configure: configure);

        public void Dispose()
        {
            // The log event is static: a listener left attached would go on collecting lines from
            // later tests and keep this object in memory.
            Log.MessageLogged -= Note;
            rig?.Dispose();
        }

        /// <summary>
        /// Looked up on every use, so it follows a change of instance; a test that needs the old
        /// one has to keep its own reference.
        /// </summary>
        private static RemoteConfigControl Remote => RemoteConfigControl.instance!;

        /// <summary>
        /// Replaces the whole file, so a key left out of the text is absent from the remote set.
        /// </summary>
        private static void Publish(string json) => File.WriteAllText(RemoteConfigService.FilePath, json);

        private static readonly string[] CacheKeys =
        {
            RemoteConfigControl.KeyFullAdsEnable, RemoteConfigControl.KeyBannerEnable, RemoteConfigControl.KeyStartAppEnable,
            RemoteConfigControl.KeyAdsInterval, RemoteConfigControl.KeyTaichiThreshold, RemoteConfigControl.KeyIdAdmobBidding,
        };

        // ---- the bidding list ----

        public static TheoryData<string?, string[]> BiddingTexts => new()
        {
            { "a|b|c", new[] { "a", "b", "c" } },
            { " ca-app-pub-1/2 | ca-app-pub-3/4 ||ca-app-pub-5/6 ", new[] { "ca-app-pub-1/2", "ca-app-pub-3/4", "", "ca-app-pub-5/6" } },
            { "only", new[] { "only" } },
            { "a|", new[] { "a", "" } },
            { "   ", new[] { "" } },
            { "", Array.Empty<string>() },
            { null, Array.Empty<string>() },
        };

        /// <summary>
        /// Spaces go, but empty pieces stay: the two adjacent bars in the second row give an empty
        /// third entry, so positions in the list match positions in the text. Three spaces give one
        /// empty piece, while null gives an empty list.
        /// </summary>
        [Theory]
        [MemberData(nameof(BiddingTexts))]
        public void TheBiddingTextSplitsAtBarsWithoutSpacesKeepingEmptyPieces(string? text, string[] pieces)
        {
            Rig();
            // The list is static and may already be filled; this entry shows that parsing replaces
            // the content instead of adding to it.
            RemoteConfigControl.IdsAdmobBidding.Add("left over");
            RemoteConfigControl.ID_Admob_Bidding = text;
            RemoteConfigControl.ParseIdAdmobBidding();
            Assert.Equal(pieces, RemoteConfigControl.IdsAdmobBidding);
        }

        [Fact]
        public void TheBuiltInBiddingListHasThreeNetworkUnits()
        {
            Rig();
            rig!.Run(0.5);
            Assert.Equal(3, RemoteConfigControl.IdsAdmobBidding.Count);
            Assert.All(RemoteConfigControl.IdsAdmobBidding, id => Assert.Matches(@"^ca-app-pub-\d{16}/\d{10}$", id));
        }

        // ---- reading, in the order remote, cache, built-in ----

        public static TheoryData<string?, string?, int> IntervalSources => new()
        {
            // cached value, remote file, resulting interval
            { null, null, 20 },
            { "30", null, 30 },
            { null, """{"ads_interval": 45.9}""", 45 },
            { "30", """{"ads_interval": 45.9}""", 45 },
            { "30", """{"fullads_enable": 1}""", 30 },
            { "30", """{"ads_interval": "soon"}""", 30 },
            { null, """{"ads_interval": 0}""", 0 },
            { null, """{"ads_interval": 86400.5}""", 86400 },   // a day is the longest interval taken
        };

        /// <summary>
        /// Remote numbers are cut, not rounded: 45.9 gives 45, and 86400.5 gives 86400, which is
        /// still within range. A remote text such as "soon" counts as no value, so the cached 30
        /// stays. Zero is a real value and does not fall back to 20.
        /// </summary>
        [Theory]
        [MemberData(nameof(IntervalSources))]
        public void AValueComesFromTheRemoteThenTheCacheThenTheBuiltInDefault(string? cached, string? remote, int interval)
        {
            Rig();
            // A null row writes nothing, so the key is truly missing, which is not the same as a
            // cached 0.
            if (cached != null) Prefs.SetInt(RemoteConfigControl.KeyAdsInterval, int.Parse(cached));
            if (remote != null) Publish(remote);
            rig!.Run(0.5);
            // Holds for the rows without a remote file too: a missing file counts as a successful
            // fetch of an empty set.
            Assert.True(Remote.isDataFetched);
            Assert.Equal(interval, Remote.ads_interval);
            // After a fetch the resulting value is written back wherever it came from, so the
            // first row leaves the built-in 20 in the cache.
            Assert.Equal(interval, Prefs.GetInt(RemoteConfigControl.KeyAdsInterval));
        }

        public static TheoryData<string?, string, int, float> OutOfRangeValues => new()
        {
            // cached interval, remote file, interval kept, threshold kept
            { null, """{"ads_interval": -5}""", 20, 0.1f },
            { "30", """{"ads_interval": -0.5e1}""", 30, 0.1f },
            { null, """{"ads_interval": 1e12}""", 20, 0.1f },
            { null, """{"ads_interval": 86401}""", 20, 0.1f },
            { null, """{"taichi_threshold": -0.01}""", 20, 0.1f },
            { null, """{"taichi_threshold": 1e39}""", 20, 0.1f },
            { null, """{"taichi_threshold": 1000.5}""", 20, 0.1f },
            { "45", """{"ads_interval": -1, "taichi_threshold": 1e300}""", 45, 0.1f },
        };

        /// <summary>
        /// The rejected value is dropped and the current one kept: -0.5e1 is -5, so the cached 30
        /// stays, and 86401 is one past the longest interval. 1e39 is beyond what a float can hold.
        /// The last row has two bad values in one file, and each falls back on its own.
        /// </summary>
        [Theory]
        [MemberData(nameof(OutOfRangeValues))]
        public void AnIntervalOrThresholdOutOfRangeKeepsTheCurrentValueWithAWarningAndIsNotCached(string? cached, string remote, int interval, float threshold)
        {
            Rig();
            var warnings = new List<string>();
            // Kept in a variable because the same delegate has to be removed in the finally block,
            // even when the run throws.
            Action<LogLevel, string> warned = (level, text) => { if (level == LogLevel.Warning) warnings.Add(text); };
            Log.MessageLogged += warned;
            try
            {
                if (cached != null) Prefs.SetInt(RemoteConfigControl.KeyAdsInterval, int.Parse(cached));
                Publish(remote);
                rig!.Run(0.5);
            }
            finally
            {
                Log.MessageLogged -= warned;
            }

            Assert.True(Remote.isDataFetched);
            Assert.Equal((interval, threshold), (Remote.ads_interval, Remote.taichi_threshold));
            Assert.Equal(interval, Prefs.GetInt(RemoteConfigControl.KeyAdsInterval));
            // The fallback of -1 tells a missing key from a stored threshold: what is cached is
            // the value kept, not the one rejected.
            Assert.Equal(threshold, Prefs.GetFloat(RemoteConfigControl.KeyTaichiThreshold, -1f));
            Assert.NotEmpty(warnings);
            // Every warning of the run must be of this kind, so an unrelated one fails the test as
            // well.
            Assert.All(warnings, w => Assert.Contains("out of range; keeping", w));
        }

        /// <summary>
        /// Interval and threshold are judged separately: in the first row -5 gives way to 20 while
        /// the threshold 1 stays. NaN needs its own row because every ordered comparison with it is
        /// false, so a plain "too small or too large" test would let it through.
        /// </summary>
        [Theory]
        [InlineData(-5, 1f, 20, 1f)]
        [InlineData(int.MaxValue, 0.5f, 20, 0.5f)]
        [InlineData(60, float.PositiveInfinity, 60, 0.1f)]
        [InlineData(60, float.NaN, 60, 0.1f)]
        [InlineData(60, -3f, 60, 0.1f)]
        public void ACachedValueOutOfRangeFromAnEarlierRunGivesWayToTheDefault(int cachedInterval, float cachedThreshold, int interval, float threshold)
        {
            // The fetch is held back for 5 seconds and only three frames are played, so the values
            // checked can come only from the cache or the defaults.
            Rig(s => s.RemoteConfig.FetchDelay = 5);
            Prefs.SetInt(RemoteConfigControl.KeyAdsInterval, cachedInterval);
            Prefs.SetFloat(RemoteConfigControl.KeyTaichiThreshold, cachedThreshold);
            rig!.Tick(3);
            Assert.False(Remote.isDataFetched);
            Assert.Equal((interval, threshold), (Remote.ads_interval, Remote.taichi_threshold));
        }

        [Fact]
        public void RemoteValuesAreReadTruncatedCachedAndTheSwitchesCachedAsOn()
        {
            Rig();
            Publish("""
                {"fullads_enable": 0, "banner_enable": 0.9, "startapp_enable": 0, "ads_interval": 45.9,
                 "taichi_threshold": 0.25, "ID_Admob_Bidding": "x | y"}
                """);
            int done = 0;
            // Set before the first frame, as the fetch ends during the run and a later handler
            // would miss it.
            Remote.OnFetchDone = () => done++;
            rig!.Run(0.5);

            // The switches are cut to whole numbers as well, so a banner_enable of 0.9 means 0,
            // which is off.
            Assert.Equal((0, 0, 0, 45, 0.25f), (Remote.fullads_enable, Remote.banner_enable, Remote.startapp_enable, Remote.ads_interval, Remote.taichi_threshold));
            Assert.Equal("x | y", RemoteConfigControl.ID_Admob_Bidding);
            Assert.Equal(new[] { "x", "y" }, RemoteConfigControl.IdsAdmobBidding);
            Assert.Equal(1, done);
            Assert.True(Remote.isDataFetched);
            Assert.Contains("OnRemoteDone 0 --", _info);

            // A remote "off" holds for this run only.
            Assert.Equal((1, 1, 0, 45, 0.25f, "x | y"),
                (Prefs.GetInt("fullads_enable"), Prefs.GetInt("banner_enable"), Prefs.GetInt("startapp_enable"),
                 Prefs.GetInt("ads_interval"), Prefs.GetFloat("taichi_threshold"), Prefs.GetString("ID_Admob_Bidding")));
        }

        /// <summary>
        /// The test framework creates a new object for each test, so the list starts empty every
        /// time.
        /// </summary>
        private readonly List<string> _info = new();

        /// <summary>
        /// Subscribes before any rig exists, so lines logged while the rig is being built are
        /// caught too.
        /// </summary>
        public RemoteConfigTests()
        {
            Log.MessageLogged += Note;
        }

        private void Note(LogLevel level, string text)
        {
            if (level == LogLevel.Info) _info.Add(text);
        }

        [Fact]
        public void TheNextRunStartsFromTheCacheBeforeItsOwnFetchIsRead()
        {
            // Three frames are far less than the 5 second delay, so the values below are those
            // read before any fetch result.
            Rig(s => s.RemoteConfig.FetchDelay = 5);
            Prefs.SetInt("ads_interval", 33);
            Prefs.SetFloat("taichi_threshold", 0.4f);
            Prefs.SetString("ID_Admob_Bidding", "cached-1|cached-2");
            rig!.Tick(3);
            Assert.Equal((33, 0.4f), (Remote.ads_interval, Remote.taichi_threshold));
            Assert.Equal(new[] { "cached-1", "cached-2" }, RemoteConfigControl.IdsAdmobBidding);
            Assert.False(Remote.isDataFetched);
            // The cached values are the service's defaults: a remote set without them keeps them.
            Assert.Equal(33, RemoteConfigService.GetValue("ads_interval").DoubleValue);
            Assert.Equal("cached-1|cached-2", RemoteConfigService.GetValue("ID_Admob_Bidding").StringValue);
        }

        [Fact]
        public void ActivationIsAwaitedBeforeTheValuesAreRead()
        {
            Rig(s => s.RemoteConfig.ActivateDelay = 0.5);
            Publish("""{"ads_interval": 45}""");
            // 0.4 seconds fall short of the 0.5 second activation delay; the next run brings the
            // total to 0.9, past it.
            rig!.Run(0.4);
            Assert.False(Remote.isDataFetched);
            rig.Run(0.5);
            Assert.True(Remote.isDataFetched);
            Assert.Equal(45, Remote.ads_interval);
        }

        // ---- failures ----

        [Fact]
        public void AFirstRunWithoutNetworkKeepsTheDefaultsAndCachesNothing()
        {
            int done = 0;
            Rig();
            Device.InternetReachable = false;
            Remote.OnFetchDone = () => done++;
            rig!.Run(1);

            Assert.True(Remote.isNimboInitialized);
            Assert.False(Remote.isDataFetched);
            // The callback also fires after a failed fetch, so it means "finished", not
            // "succeeded"; isDataFetched tells the two apart.
            Assert.Equal(1, done);
            Assert.Equal((1, 1, 1, 20, 0.1f), (Remote.fullads_enable, Remote.banner_enable, Remote.startapp_enable, Remote.ads_interval, Remote.taichi_threshold));
            // Asks for the keys rather than their values, because a cached default would look the
            // same as none.
            Assert.All(CacheKeys, k => Assert.False(Prefs.HasKey(k)));
            Assert.Contains("Fetch encountered an error.", _info);
            Assert.Contains("Fetch failed for unknown reason", _info);
        }

        public static TheoryData<FetchOutcome, string, string> FetchFailures => new()
        {
            { FetchOutcome.Error, "Fetch encountered an error.", "Fetch failed for unknown reason" },
            { FetchOutcome.Throttled, "Fetch encountered an error.", "Fetch throttled until " },
            { FetchOutcome.Pending, "Fetch completed successfully!", "Latest Fetch call still pending." },
            { FetchOutcome.Canceled, "Fetch canceled.", "Fetch failed for unknown reason" },
        };

        /// <summary>
        /// Each outcome leaves two log lines, one for how the task ended and one for the fetch
        /// status. They can disagree: a pending fetch reports a task completed successfully and
        /// still brings no values.
        /// </summary>
        [Theory]
        [MemberData(nameof(FetchFailures))]
        public void AFetchThatDoesNotSucceedKeepsTheCachedValues(FetchOutcome outcome, string taskLine, string statusLine)
        {
            Rig(s => s.RemoteConfig.FetchOutcome = outcome);
            Prefs.SetInt("ads_interval", 30);
            // 99 differs from the cached 30, so reading the file in spite of the failure would
            // show.
            Publish("""{"ads_interval": 99}""");
            rig!.Run(1);
            Assert.Equal(30, Remote.ads_interval);
            Assert.False(Remote.isDataFetched);
            Assert.Contains(taskLine, _info);
            // Only the start is compared, since the throttled line goes on after "until".
            Assert.Contains(_info, l => l.StartsWith(statusLine, StringComparison.Ordinal));
        }

        [Fact]
        public void WhenTheDependenciesAreMissingTheFieldDefaultsStayAndTheCacheIsNotRead()
        {
            Rig(s => s.DependencyStatus = DependencyStatus.UnavailableDisabled);
            // Both cached values differ from the field defaults of 20 and 1, so finding the
            // defaults afterwards proves that the cache was not read.
            Prefs.SetInt("ads_interval", 30);
            Prefs.SetInt("fullads_enable", 0);
            rig!.Run(1);
            Assert.Equal(DependencyStatus.UnavailableDisabled, Remote.dependencyStatus);
            Assert.Contains(rig.Game.Errors, e => e.Contains("UnavailableDisabled"));
            Assert.False(Remote.isNimboInitialized);
            Assert.Equal((1, 20), (Remote.fullads_enable, Remote.ads_interval));
            Assert.Empty(RemoteConfigControl.IdsAdmobBidding);
        }

        [Fact]
        public void AnUnreadableRemoteFileIsReportedAndTheCacheStays()
        {
            Rig();
            Prefs.SetInt("ads_interval", 30);
            Publish("{ this is not json");
            rig!.Run(1);
            Assert.Equal(30, Remote.ads_interval);
            Assert.Contains(rig.Game.Errors, e => e.Contains(RemoteConfigService.FileName));
        }

        // ---- the instance ----

        [Fact]
        public void TheLastToWakeIsTheInstanceAndItsValuesOutliveItsScene()
        {
            Rig();
            Publish("""{"ads_interval": 12}""");
            rig!.Run(0.5);
            // Kept by hand, as the checks below need this very object after its scene has gone.
            var first = Remote;
            rig.Game.LoadEmpty("Next");
            Assert.False(first.IsAlive());
            // Loading another scene destroys the component but does not clear the static
            // reference, so the values fetched earlier can still be read through it.
            Assert.Same(first, RemoteConfigControl.instance);
            Assert.Equal(12, RemoteConfigControl.instance!.ads_interval);

            RemoteConfigControl second = null!;
            // The builder runs inside Load, so second is set by the time of the check; waking is
            // enough to take over as the instance.
            rig.Game.Load("Later", _ => second = TestGame.Add<RemoteConfigControl>("RemoteConfig"));
            Assert.Same(second, RemoteConfigControl.instance);
        }
    }
}
