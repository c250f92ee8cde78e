/*
 * Drives AdsManager against the local ad mediation and checks when interstitials may show, how
 * completions and rewards run, load retries, master volume, revenue events and the single
 * instance. A test builds a ServiceRig through Rig, usually waits in UntilLoaded, makes a request
 * and steps frames with Tick, Run or RunUntil. Remote values come from JSON written to
 * RemoteConfigService.FilePath after the rig exists but before the frames that read it. Outcomes
 * are read from AdMediation, the recorded analytics and attribution entries, Prefs and the
 * manager's own state. The ad interval and the reward delay follow real time, while load retries
 * follow game time.
 */
using Analytics;
using Engine;

namespace Game.Tests
{
    public sealed class AdsManagerTests : IDisposable
    {
        /// <summary>
        /// Null until a test calls Rig, which is why Dispose uses a conditional call.
        /// </summary>
        private ServiceRig? rig;

        /// <summary>
        /// Stores the rig for Dispose as well as returning it. Call it once per test: a second call
        /// would replace the field and leave the first rig undisposed.
        /// </summary>
        private ServiceRig Rig(bool remote = true, bool tracker = true, Action<ServiceSettings>? configure = null) =>
            rig = new ServiceRig(remote: remote, tracker: tracker, configure: configure);

        public void Dispose() => rig?.Dispose();

        /// <summary>
        /// Valid only once a rig has been built, since the null check is suppressed here.
        /// </summary>
        private static AdsManager Ads => AdsManager.instance!;

        // ---- the interstitial interval ----

        [Fact]
        public void TheFirstInterstitialShowsAtOnceAndTheNextWaitsTheIntervalInRealTime()
        {
            var r = Rig();
            r.UntilLoaded();
            int done = 0;

            // The interval closes as soon as the ad is requested, while the completion waits for
            // the display event one frame later.
            Ads.ShowAdUnit(() => done++, "setting_backmenu", false);
            Assert.True(AdMediation.IsShowingAd);
            Assert.False(Ads.doneAdsInterval);
            Assert.Equal(0, done);
            r.Tick();
            Assert.Equal(1, done); // on display, not on close
            r.CloseAd();

            Clock.TimeScale = 0f; // paused: the interval still runs out
            // A request inside the interval shows nothing but still runs its completion at once,
            // so the caller's flow goes on. The position is recorded all the same.
            Ads.ShowAdUnit(() => done++, "freemode_missionwin_missout", false);
            Assert.Equal(2, done);
            Assert.False(AdMediation.IsShowingAd);
            Assert.Equal("freemode_missionwin_missout", AdsManager.forceAdsPosition);

            // The default interval is 20 s counted from the display, not from the request or the
            // close. The two checks bracket that moment, with slack for a frame.
            r.RunUntil(r.LastDisplayed + 19.9);
            Assert.False(Ads.doneAdsInterval);
            r.RunUntil(r.LastDisplayed + 20.03);
            Assert.True(Ads.doneAdsInterval);
        }

        [Fact]
        public void IgnoringTheIntervalShowsALoadedAdWhileItRuns()
        {
            var r = Rig();
            r.UntilLoaded();
            Ads.ShowAdUnit(() => { }, "a", false);
            r.CloseAd();
            // 1.5 s is enough for the reload but far short of the 20 s interval, so only the
            // ignore flag can explain the next ad showing.
            r.Run(1.5); // reloaded 1 s after it was hidden
            Assert.True(AdMediation.IsInterstitialReady(AdIds.Interstitial));

            int done = 0;
            Ads.ShowAdUnit(() => done++, "b", true);
            Assert.True(AdMediation.IsShowingAd);
            r.Tick();
            Assert.Equal(1, done);
        }

        /// <summary>
        /// The failed display waits 0.25 s before it closes the interval, so 0.25 + 5 = 5.25. A
        /// reward takes 1 s to be granted and 0.3 s to complete, so 1 + 0.3 + 5 = 6.3.
        /// </summary>
        public static TheoryData<string, double> IntervalClosers => new()
        {
            // what happens to the request, seconds from the request until the interval opens again (5 s remote interval)
            { "interstitial displayed", 5 },
            { "interstitial display failed", 5.25 },
            { "reward granted", 1 + 0.3 + 5 },
        };

        [Theory]
        [MemberData(nameof(IntervalClosers))]
        public void TheIntervalClosesForTheRemoteIntervalAfterEachAdOutcome(string outcome, double reopensAfter)
        {
            var r = Rig(configure: s => s.Ads.FailDisplay = outcome == "interstitial display failed");
            // Must be written before UntilLoaded steps the frames in which the configuration is
            // read.
            File.WriteAllText(RemoteConfigService.FilePath, """{"ads_interval": 5}""");
            r.UntilLoaded();
            // Confirms that the file was taken up; with the default of 20 s the expected times
            // below would not hold.
            Assert.Equal(5, RemoteConfigControl.instance!.ads_interval);

            double asked = Clock.RealtimeAsDouble;
            if (outcome == "reward granted") Ads.ShowRewardVideo(() => { }, "menu_freecash_button");
            else Ads.ShowAdUnit(() => { }, "menu_dailyreward_x1", false);
            bool closed = false;
            // The interval is open at the start and, for a reward, stays open until the
            // completion, so the loop must first see it closed before an open interval counts as
            // the end. The frame limit stops a run in which that never happens.
            for (int i = 0; i < 1000 && !(closed && Ads.doneAdsInterval); i++)
            {
                r.Tick();
                closed |= !Ads.doneAdsInterval;
            }
            Assert.True(closed && Ads.doneAdsInterval);
            Assert.InRange(Clock.RealtimeAsDouble - asked, reopensAfter, reopensAfter + 0.1);
        }

        [Fact]
        public void ALaterClosingReplacesThePendingWaitSoTheIntervalOpensOnlyAfterTheLastOne()
        {
            var r = Rig();
            File.WriteAllText(RemoteConfigService.FilePath, """{"ads_interval": 5}""");
            r.UntilLoaded();

            Ads.ShowAdUnit(() => { }, "setting_backmenu", false);
            r.Tick();                                   // displayed: closed until 5 s after it
            double displayed = r.LastDisplayed;
            r.CloseAd();
            double granted = -1;
            // Rewarded videos are not held back by the interval, so this one shows while the first
            // wait is still running.
            Ads.ShowRewardVideo(() => granted = Clock.RealtimeAsDouble, "menu_freecash_button");
            r.CloseAd();
            r.Run(0.5);                                 // the reward's completion closes it again
            // The grant has to fall before the first deadline at 5 s, or the two waits would not
            // overlap and the test would prove nothing.
            Assert.InRange(granted - displayed, 1, 4);

            // With the grant at least 1 s after the display, the last deadline is at displayed + 6
            // or later. An interval open at 5.1 would mean that the first wait had survived.
            r.RunUntil(displayed + 5.1);                // the first closing's time is up, the last one's is not
            Assert.False(Ads.doneAdsInterval);
            r.RunUntil(granted + 4.95);
            Assert.False(Ads.doneAdsInterval);
            r.RunUntil(granted + 5.05);
            Assert.True(Ads.doneAdsInterval);
        }

        [Fact]
        public void ClosingTheIntervalByHandAlsoKeepsOneDeadline()
        {
            var r = Rig();
            r.Tick();
            Ads.SetAdsInterval();                       // 20 s from 0.02 s
            r.Run(12);
            Ads.SetAdsInterval();                       // 20 s from about 12 s
            double last = Clock.RealtimeAsDouble;
            // About 31.9 s on the clock, well past the first deadline near 20 s, so a closed
            // interval here also shows that the first wait was replaced.
            r.RunUntil(last + 19.9);
            Assert.False(Ads.doneAdsInterval);
            r.RunUntil(last + 20.05);
            Assert.True(Ads.doneAdsInterval);
        }

        /// <summary>
        /// The second row keeps the interval open, so the remote switch alone is what stops the ad.
        /// </summary>
        public static TheoryData<bool, bool, bool> ShowRequests => new()
        {
            // interstitials switched on remotely, interval open, shown
            { true, true, true },
            { false, true, false },
            { false, false, false },
        };

        [Theory]
        [MemberData(nameof(ShowRequests))]
        public void WithInterstitialsSwitchedOffEveryRequestCompletesAtOnceButRewardedVideosStillShow(bool enabled, bool open, bool shown)
        {
            var r = Rig();
            if (!enabled) File.WriteAllText(RemoteConfigService.FilePath, """{"fullads_enable": 0}""");
            r.UntilLoaded();
            // Set by hand after loading, so the row decides the interval's state whatever happened
            // before.
            Ads.doneAdsInterval = open;
            int done = 0;

            Ads.ShowAdUnit(() => done++, "x", false);
            Assert.Equal(shown, AdMediation.IsShowingAd);
            // No frame has passed yet: a shown ad still owes its completion, whereas a refused
            // request has already run it.
            Assert.Equal(shown ? 0 : 1, done);
            // The interstitial must be off the screen before the rewarded video is asked for.
            if (shown) r.CloseAd();

            Ads.ShowRewardVideo(() => { }, "menu_freecash_button");
            Assert.True(AdMediation.IsShowingAd);
        }

        [Fact]
        public void WithNoAdLoadedARequestDoesNothingAndItsCompletionNeverRuns()
        {
            // A fill rate of 0 leaves both formats without an ad to show.
            var r = Rig(configure: s => s.Ads.FillRate = 0);
            r.Run(2);
            int done = 0;
            // Differs from a request inside the interval: with the interval open and no ad ready,
            // the completion is dropped, so a caller cannot count on it being run.
            Ads.ShowAdUnit(() => done++, "x", false);
            Ads.ShowRewardVideo(() => done++, "menu_freecash_button");
            r.Run(3);
            Assert.Equal(0, done);
            Assert.False(AdMediation.IsShowingAd);
            // Positions name the last request, not the last ad displayed.
            Assert.Equal("x", AdsManager.forceAdsPosition);
            Assert.Equal("menu_freecash_button", AdsManager.rewardAdsPosition);
            Assert.True(Ads.doneAdsInterval);
        }

        [Fact]
        public void AFailingCompletionIsLoggedAndTheAdManagerGoesOn()
        {
            var r = Rig();
            r.UntilLoaded();
            Ads.ShowAdUnit(() => throw new InvalidOperationException("menu broke"), "x", false);
            // The completion throws here, as it runs on the display event.
            r.Tick();
            Assert.Contains(r.Game.Errors, e => e.Contains("menu broke"));
            // The sound is muted although the completion threw, and the stored action is cleared,
            // so it cannot run a second time.
            Assert.Equal(0f, AudioListener.Volume);
            Assert.Null(AdsManager.actionFullAds);
            r.CloseAd();
            Assert.Equal(1f, AudioListener.Volume);
        }

        // ---- loading and retries ----

        public static TheoryData<string> Formats => new() { "interstitial", "rewarded", "banner" };

        [Theory]
        [MemberData(nameof(Formats))]
        public void FailedLoadsRetryAfterTwoFourEightSixteenThirtyTwoThenSixtyFourSeconds(string format)
        {
            var failures = new List<double>();
            // With no load delay, the gap between two failures is the retry wait alone.
            var r = Rig(configure: s => { s.Ads.FailLoads = true; s.Ads.LoadDelay = 0; });
            var events = format switch { "interstitial" => AdMediation.Interstitial, "rewarded" => AdMediation.Rewarded, _ => AdMediation.Banner };
            // Stamped in game time, the clock the retry waits run on.
            events.LoadFailed += (_, _) => failures.Add(Clock.TimeAsDouble);

            // 2.5 s for the start-up, 190 s for the seven waits and 1 s of margin. The second 64
            // shows that the wait stops doubling there.
            r.Run(2.5 + 2 + 4 + 8 + 16 + 32 + 64 + 64 + 1);

            // Pairs each failure with the next one, so seven gaps need at least eight failures.
            var gaps = failures.Zip(failures.Skip(1), (a, b) => b - a).ToArray();
            Assert.True(gaps.Length >= 7, $"only {failures.Count} load failures");
            double[] expected = { 2, 4, 8, 16, 32, 64, 64 };
            for (int i = 0; i < expected.Length; i++) Assert.InRange(gaps[i], expected[i], expected[i] + 0.05);
            int attempts = format switch { "interstitial" => Ads.interstitialRetryAttempt, "rewarded" => Ads.rewardedRetryAttempt, _ => Ads.bannerRetryAttempt };
            // The counter goes on rising with each failure even after the wait has reached its
            // limit of 64 s.
            Assert.Equal(failures.Count, attempts);
        }

        [Fact]
        public void ALoadAfterFailuresResetsTheRetryCount()
        {
            var r = Rig(configure: s => s.Ads.FailLoads = true);
            // Long enough for the first load and the 2 s retry to fail, which makes a count of at
            // least two.
            r.Run(8);
            Assert.True(Ads.interstitialRetryAttempt >= 2);
            // Changed on the live settings, so the retries already scheduled pick it up without a
            // new rig.
            ServiceSettings.Current.Ads.FailLoads = false;
            // 70 s is longer than the longest wait of 64 s, so whichever retry is pending gets its
            // turn.
            r.Run(70);
            Assert.Equal((0, 0, 0), (Ads.interstitialRetryAttempt, Ads.rewardedRetryAttempt, Ads.bannerRetryAttempt));
            Assert.True(AdMediation.IsInterstitialReady(AdIds.Interstitial));
        }

        [Fact]
        public void TheFirstLoadsStartAfterTheSdkInitialisesAndTheBannerFollows()
        {
            var r = Rig();
            // Just short of the SDK's initialisation; the 0.3 s after it cover that and the first
            // full-screen loads.
            r.Run(0.9);
            Assert.False(AdMediation.IsInterstitialReady(AdIds.Interstitial));
            Assert.Null(AdMediation.GetBanner(AdIds.Banner));
            r.Run(0.3);
            Assert.True(AdMediation.IsInterstitialReady(AdIds.Interstitial));
            Assert.True(AdMediation.IsRewardedAdReady(AdIds.Rewarded));
            Assert.InRange(Ads.tracking_timeLoadAds, 1, 2);
            // The banner comes after the two full-screen formats and needs this extra second.
            r.Run(1);
            var banner = AdMediation.GetBanner(AdIds.Banner)!;
            Assert.Equal(BannerPosition.BottomCenter, banner.Position);
            Assert.Equal("true", banner.ExtraParameters["adaptive_banner"]);
            Assert.Equal(new Color(0, 0, 0, 0), banner.BackgroundColor);
            Assert.Equal(Screen.Width, banner.Width);
            Assert.True(banner.IsVisible);
        }

        [Fact]
        public void WithoutNetworkTheInterstitialLoadWaitsAndComesOnceTheNetworkIsBack()
        {
            var r = Rig();
            Device.InternetReachable = false;
            r.Run(10);
            Assert.False(AdMediation.IsInterstitialReady(AdIds.Interstitial));
            // Being offline counts as failed attempts, so the waits keep growing and the recovery
            // may take up to 64 s, which the 70 s below allow for.
            Assert.True(Ads.interstitialRetryAttempt > 0);
            Device.InternetReachable = true;
            r.Run(70);
            Assert.True(AdMediation.IsInterstitialReady(AdIds.Interstitial));
            Assert.Equal(0, Ads.interstitialRetryAttempt);
        }

        // ---- rewarded video ----

        [Fact]
        public void AGrantedRewardCompletesAfterPointThreeSecondsOfRealTime()
        {
            var r = Rig();
            r.UntilLoaded();
            double rewardAt = -1, doneAt = -1;
            AdMediation.Rewarded.RewardReceived += (_, _, _) => rewardAt = Clock.RealtimeAsDouble;
            // With game time stopped, the completion can only arrive if its delay runs on real
            // time.
            Clock.TimeScale = 0f;

            Ads.ShowRewardVideo(() => doneAt = Clock.RealtimeAsDouble, "freemode_repair_button");
            // The completion is parked in this static field until the reward is granted, and the
            // field is cleared once it has run.
            Assert.NotNull(AdsManager.actionRewarded);
            Assert.True(Ads.isAdsShowing);
            for (int i = 0; i < 200 && doneAt < 0; i++) r.Tick();

            Assert.True(rewardAt > 0 && doneAt > 0);
            // The lower bound gives way a little for rounding, the upper one by a single frame
            // because the delay is only checked once per frame.
            Assert.InRange(doneAt - rewardAt, 0.3 - 1e-4, 0.3 + ServiceRig.Frame);
            Assert.Null(AdsManager.actionRewarded);
            Assert.False(Ads.doneAdsInterval);
            Assert.Equal(1, Database.instance!.database!.countRewardAds);
            var status = Assert.Single(ServiceRig.Sent("ad_status"));
            Assert.Equal(new[] { "action_name=_ads_reward", "status_Ad_position=freemode_repair_button", "status_result=_succeed" }, ServiceRig.Texts(status));
        }

        [Fact]
        public void ARewardWithNoCompletionWaitingSendsNothing()
        {
            var r = Rig();
            r.UntilLoaded();
            Ads.ShowRewardVideo(() => { }, "p");
            // Removed before the grant. The whole reward path depends on this field: without it
            // there is no status event, no count and no closing of the interval.
            AdsManager.actionRewarded = null;
            // Covers the 1 s until the grant and the 0.3 s delay after it.
            r.Run(2);
            Assert.Empty(ServiceRig.Sent("ad_status"));
            Assert.Equal(0, Database.instance!.database!.countRewardAds);
            Assert.True(Ads.doneAdsInterval);
        }

        // ---- master volume ----

        public static TheoryData<string> VolumeCases => new() { "interstitial", "rewarded" };

        [Theory]
        [MemberData(nameof(VolumeCases))]
        public void TheGameIsSilentWhileAnAdIsOnScreen(string format)
        {
            var r = Rig();
            r.UntilLoaded();
            if (format == "rewarded") Ads.ShowRewardVideo(() => { }, "p");
            else Ads.ShowAdUnit(() => { }, "p", false);
            // The sound goes off with the display event, which needs this frame after the request.
            r.Tick();
            Assert.Equal(0f, AudioListener.Volume);
            r.Run(1.5); // the countdown ends (and the reward is granted) with the ad still up
            Assert.True(AdMediation.IsShowingAd);
            Assert.Equal(0f, AudioListener.Volume);
            r.CloseAd();
            Assert.Equal(1f, AudioListener.Volume);
        }

        [Theory]
        [MemberData(nameof(VolumeCases))]
        public void AFailedDisplayKeepsTheSoundOnAndReportsTheFailure(string format)
        {
            var r = Rig(configure: s => s.Ads.FailDisplay = true);
            r.UntilLoaded();
            int done = 0;
            if (format == "rewarded") Ads.ShowRewardVideo(() => done++, "racingmode_revival");
            else Ads.ShowAdUnit(() => done++, "parkingmode_win", false);
            r.Tick();
            Assert.Equal(1f, AudioListener.Volume);

            if (format == "rewarded")
            {
                // A rewarded video that fails to display reports at once and never runs its
                // completion, so no reward is given.
                var status = Assert.Single(ServiceRig.Sent("ad_status"));
                Assert.Equal(new[] { "action_name=_ads_reward", "status_Ad_position=racingmode_revival", "status_result=_fail", "status_internet=_yes" }, ServiceRig.Texts(status));
                Assert.Equal(0, done);
                return;
            }
            // The interstitial's completion and report come 0.25 s of game time after the failure.
            Assert.Empty(ServiceRig.Sent("ad_status"));
            // 0.2 s is short of the 0.25 s wait and the next 0.1 s passes it.
            r.Run(0.2);
            Assert.Equal(0, done);
            r.Run(0.1);
            // Unlike a reward, a failed interstitial still completes, so the flow behind it is not
            // left hanging. The interval closes too, although no ad was seen.
            Assert.Equal(1, done);
            Assert.False(Ads.doneAdsInterval);
            var fail = Assert.Single(ServiceRig.Sent("ad_status"));
            Assert.Equal(new[] { "action_name=_force_ads", "status_Ad_position=parkingmode_win", "status_result=_fail", "status_internet=_yes" }, ServiceRig.Texts(fail));
        }

        [Fact]
        public void AHiddenInterstitialIsReportedWithoutTheInternetStatusAndReloaded()
        {
            var r = Rig();
            r.UntilLoaded();
            Ads.ShowAdUnit(() => { }, "freemode_missionramp", false);
            r.CloseAd();
            // Success is reported on the close, not on the display, and only failures carry the
            // internet status.
            var status = Assert.Single(ServiceRig.Sent("ad_status"));
            Assert.Equal(new[] { "action_name=_force_ads", "status_Ad_position=freemode_missionramp", "status_result=_succeed" }, ServiceRig.Texts(status));
            Assert.False(AdMediation.IsInterstitialReady(AdIds.Interstitial));
            // The reload comes 1 s after the ad was hidden.
            r.Run(1.2);
            Assert.True(AdMediation.IsInterstitialReady(AdIds.Interstitial));
        }

        // ---- revenue ----

        private static AdInfo Info(double revenue, string network = "Local Test Network", string networkPlacement = "np", string unit = "u-1") =>
            new(unit, AdFormat.Interstitial, network, networkPlacement, "spot", revenue);

        [Fact]
        public void EveryPaidImpressionSendsTheRevenueEventsWithTheirParametersInOrder()
        {
            var r = Rig(tracker: false); // the revenue events do not wait for the analytics wrapper
            r.Tick(2);
            Ads.OnAdRevenuePaidEvent("u-1", Info(0.01), AdsManager.FormatRewarded);

            // The round-trip format in the invariant culture keeps every digit, so the text
            // comparison is exact and does not depend on the machine's locale.
            string[] Expected(double value) => new[]
            {
                "ad_platform=" + AdsManager.AdPlatformName, "ad_unit=u-1", "ad_format=Rewarded_Video",
                "ad_network=Local Test Network", "currency=usd", "value=" + value.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            };
            Assert.Equal(Expected(0.01), ServiceRig.Texts(ServiceRig.Sent("paid_ad_impression").Single()));
            // The factor is the float 0.8 widened to double, and 1.2 below likewise. Multiplying
            // by the plain double literals would give slightly different texts.
            Assert.Equal(Expected(0.01 * 0.800000011920929), ServiceRig.Texts(ServiceRig.Sent("paid_ad_impression_80").Single()));
            Assert.Equal(Expected(0.01 * 1.2000000476837158), ServiceRig.Texts(ServiceRig.Sent("paid_ad_impression_120").Single()));
            Assert.Equal(Expected(0.01), ServiceRig.Texts(ServiceRig.Sent("ad_impression").Single()));
            Assert.Equal(new[] { "paid_ad_impression", "paid_ad_impression_80", "paid_ad_impression_120", "ad_impression" }, AnalyticsService.Events.Select(e => e.Name));
            Assert.Equal(0.01f, Prefs.GetFloat(AdsManager.TotalRevenueKey));

            var record = Assert.Single(AttributionService.Records);
            // The attribution record carries the currency as USD, whereas the analytics events
            // spell it in lower case.
            Assert.Equal((AttributionService.SourceLocalMediation, 0.01, "USD", "Local Test Network", "u-1", "spot"),
                (record.Source, record.Revenue, record.Currency, record.AdRevenueNetwork, record.AdRevenueUnit, record.AdRevenuePlacement));

            // A payment without ad info is ignored, so the count stays at the four events of the
            // first one.
            Ads.OnAdRevenuePaidEvent("u-1", null, AdsManager.FormatBanner);
            Assert.Equal(4, AnalyticsService.Events.Count);
        }

        [Fact]
        public void RevenueGathersInTheCacheUntilItReachesTheThreshold()
        {
            var r = Rig(tracker: false);
            r.Tick(2);
            // 0.05 stays below the default threshold and is only stored; adding 0.06 makes 0.11,
            // which reaches it.
            Ads.OnAdRevenuePaidEvent("u-1", Info(0.05), AdsManager.FormatInterstitial);
            Assert.Equal(0.05f, Prefs.GetFloat(AdsManager.TroasCacheKey));
            Assert.Empty(ServiceRig.Sent("ad_revenue_with_threshold"));

            Ads.OnAdRevenuePaidEvent("u-1", Info(0.06), AdsManager.FormatInterstitial);
            var first = Assert.Single(ServiceRig.Sent("ad_revenue_with_threshold"));
            var second = Assert.Single(ServiceRig.Sent("ad_revenue_with_threshold1"));
            Assert.Equal(ServiceRig.Texts(first), ServiceRig.Texts(second));
            // The cache adds up in float, so the expected value is the float sum widened to
            // double; a literal 0.11 would not be equal.
            Assert.Equal((double)(0.05f + 0.06f), first.Parameter("value")!.Value.Number);
            Assert.Equal("Interstitial", first.Parameter("ad_format")!.Value.Text);
            // Sending empties the cache, while the running total keeps the whole amount.
            Assert.Equal(0f, Prefs.GetFloat(AdsManager.TroasCacheKey));
            Assert.Equal(0.05f + 0.06f, Prefs.GetFloat(AdsManager.TotalRevenueKey));
            // The threshold events go first, then the impression events.
            Assert.Equal(new[] { "ad_revenue_with_threshold", "ad_revenue_with_threshold1", "paid_ad_impression" },
                AnalyticsService.Events.Skip(4).Take(3).Select(e => e.Name));
        }

        [Fact]
        public void TheThresholdComesFromTheRemoteConfiguration()
        {
            var r = Rig(tracker: false);
            File.WriteAllText(RemoteConfigService.FilePath, """{"taichi_threshold": 0.5}""");
            r.Run(0.5);
            Assert.Equal(0.5f, RemoteConfigControl.instance!.taichi_threshold);
            // 0.3 is above the default threshold but under the remote 0.5, and the second payment
            // makes 0.6. The silence after the first one shows that the remote value is in use.
            Ads.OnAdRevenuePaidEvent("u-1", Info(0.3), AdsManager.FormatBanner);
            Assert.Empty(ServiceRig.Sent("ad_revenue_with_threshold"));
            Ads.OnAdRevenuePaidEvent("u-1", Info(0.3), AdsManager.FormatBanner);
            Assert.Single(ServiceRig.Sent("ad_revenue_with_threshold"));
        }

        /// <summary>
        /// The names are matched with their case, so "admob" is treated as any other network. For
        /// the matched names, a bidding placement is what lets the event through.
        /// </summary>
        public static TheoryData<string, bool, bool> ImpressionNetworks => new()
        {
            // network name, its placement is a bidding id, "ad_impression" sent
            { "AdMob", false, false },
            { "Google AdMob", false, false },
            { "Google AdMob Native", false, false },
            { "AdMob Native", false, false },
            { "AdMob", true, true },
            { "admob", false, true },
            { "Local Test Network", false, true },
            { "Local Test Network", true, true },
        };

        [Theory]
        [MemberData(nameof(ImpressionNetworks))]
        public void TheAdNetworksOwnImpressionsCountOnlyFromBiddingPlacements(string network, bool bidding, bool sent)
        {
            var r = Rig(tracker: false);
            r.Run(0.5);
            // Any entry of the bidding list would serve; the other id is simply not in that list.
            string placement = bidding ? RemoteConfigControl.IdsAdmobBidding[1] : "ca-app-pub-0000000000000000/0000000000";
            Ads.OnAdRevenuePaidEvent("u-1", Info(0.01, network, placement), AdsManager.FormatInterstitial);
            Assert.Equal(sent, ServiceRig.Sent("ad_impression").Any());
            // The paid event goes out for each row; the network rule filters only "ad_impression".
            Assert.Single(ServiceRig.Sent("paid_ad_impression"));
        }

        [Fact]
        public void ShownAdsPayThroughTheMediationWithTheirFormats()
        {
            // Each format gets its own amount, so a value in the events can be traced to the ad
            // that earned it.
            var r = Rig(configure: s => { s.Ads.InterstitialRevenue = 0.002; s.Ads.RewardedRevenue = 0.02; s.Ads.BannerRevenue = 0.0001; });
            r.UntilLoaded();
            // Lets the banner appear and pay before the other two, which fixes the order expected
            // below.
            r.Run(1.5);
            Ads.ShowAdUnit(() => { }, "a", false);
            r.CloseAd();
            Ads.ShowRewardVideo(() => { }, "b");
            r.CloseAd();

            var formats = ServiceRig.Sent("paid_ad_impression").Select(e => (e.Parameter("ad_format")!.Value.Text!, e.Parameter("value")!.Value.Number, e.Parameter("ad_unit")!.Value.Text!));
            Assert.Equal(new[] { ("Banner", 0.0001, AdIds.Banner), ("Interstitial", 0.002, AdIds.Interstitial), ("Rewarded_Video", 0.02, AdIds.Rewarded) }, formats);
            Assert.Equal(3, AttributionService.Records.Count);
        }

        // ---- the one ad manager ----

        [Fact]
        public void ASecondAdManagerInALaterSceneRemovesItselfAndTheFirstIsKept()
        {
            var r = Rig();
            var first = AdsManager.instance!;
            r.Tick();
            AdsManager second = null!;
            // The first manager has been moved to the kept scene, so it outlives this load and is
            // already in place when the second one wakes.
            r.Game.Load("Menu", _ => second = TestGame.Add<AdsManager>("AdsManager"));
            Assert.Same(first, AdsManager.instance);
            Assert.True(first.IsAlive());
            Assert.False(second.IsAlive());
            Assert.Equal(SceneManager.KeptSceneName, first.SceneObject.Scene?.Name);
        }

        [Fact]
        public void WithoutARemoteConfigurationTheDefaultsApply()
        {
            // No remote configuration exists, so the interval falls back to the same 20 s and
            // interstitials stay switched on.
            var r = Rig(remote: false);
            r.UntilLoaded();
            int done = 0;
            Ads.ShowAdUnit(() => done++, "a", false);
            r.CloseAd();
            // Falls inside the interval, so it completes without an ad and brings the count to 2.
            Ads.ShowAdUnit(() => done++, "b", false);
            Assert.Equal(2, done);
            r.RunUntil(r.LastDisplayed + 19.9);
            Assert.False(Ads.doneAdsInterval);
            r.RunUntil(r.LastDisplayed + 20.03);
            Assert.True(Ads.doneAdsInterval);
        }

        [Fact]
        public void TheBuiltInIdsGiveWayToTheSettingsFile()
        {
            var r = Rig(configure: s =>
            {
                s.Ads.SdkKey = "key-from-settings";
                // Only the interstitial role is overridden, so the rewarded id must still be the
                // built-in one.
                s.Ads.AdUnits[AdIds.InterstitialRole] = "inter-from-settings";
                s.Ads.BiddingPlacements = "x|y";
            });
            Assert.Equal(("key-from-settings", "inter-from-settings", AdIds.BuiltInRewarded, "x|y"), (AdIds.SdkKey, AdIds.Interstitial, AdIds.Rewarded, AdIds.BiddingPlacements));
            r.UntilLoaded();
            // The load itself used the id from the settings, not just the property that returns
            // it.
            Assert.True(AdMediation.IsInterstitialReady("inter-from-settings"));
            Assert.Equal(86, AdIds.BuiltInSdkKey.Length);
        }
    }
}
