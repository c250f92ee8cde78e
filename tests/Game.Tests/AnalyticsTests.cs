/*
 * Checks how records handed to the static Tracker become events, user properties and a user id in
 * AnalyticsService, and when they are dropped instead. A typical test builds a ServiceRig, ticks
 * it so the dependency check can pass, sends a record and reads the result back from the service's
 * static state. Readiness shows in nimboIsReady on TrackerController; a record sent while it is
 * false is lost, so the ticks must come before the sending. The scene tests cover a missing, a
 * late and a duplicate wrapper.
 */
using Analytics;
using Engine;
using static Analytics.Feature_AD_STATUS;

namespace Game.Tests
{
    public sealed class AnalyticsTests : IDisposable
    {
        /// <summary>
        /// Stays null in the two tests that drive a bare TestGame and dispose of it themselves,
        /// hence the null check in Dispose.
        /// </summary>
        private ServiceRig? rig;

        /// <summary>
        /// Keeps the new rig in the field so that Dispose finds it. Call it once per test, because
        /// a second call would replace the first rig without disposing of it.
        /// </summary>
        private ServiceRig Rig(bool remote = false, Action<ServiceSettings>? configure = null) =>
            rig = new ServiceRig(ads: false, remote: remote, store: false, configure: configure);

        public void Dispose() => rig?.Dispose();

        /// <summary>
        /// Flattens each event to its name, a space and its texts joined by spaces, so an event
        /// without parameters still ends in a space, as in "_force_ads ".
        /// </summary>
        private static string[] Sent() => AnalyticsService.Events.Select(e => e.Name + " " + string.Join(" ", ServiceRig.Texts(e))).ToArray();

        /// <summary>A record whose properties are not all texts, with one absent and one "NONE".</summary>
        private sealed class LevelRecord
        {
            /// <summary>
            /// Becomes the event's name and is not repeated among the parameters.
            /// </summary>
            public string Name { get; } = "level_done";
            public int Level { get; } = 3;
            public string? Missing { get; }
            public string Skipped { get; } = "NONE";
            public double Time { get; } = 1.5;
        }

        /// <summary>
        /// The enum member NONE and the text "NONE" are left out alike: the last row loses both
        /// placement and internet status, the third only its null placement.
        /// </summary>
        public static TheoryData<STATUS_INTERNET, string?, string> AdStatusRecords => new()
        {
            // internet status, placement, what is sent
            { STATUS_INTERNET.NONE, "menu_freecash_button", "ad_status action_name=_force_ads status_Ad_position=menu_freecash_button status_result=_succeed" },
            { STATUS_INTERNET._yes, "setting_backmenu", "ad_status action_name=_force_ads status_Ad_position=setting_backmenu status_result=_succeed status_internet=_yes" },
            { STATUS_INTERNET._no, null, "ad_status action_name=_force_ads status_result=_succeed status_internet=_no" },
            { STATUS_INTERNET.NONE, "NONE", "ad_status action_name=_force_ads status_result=_succeed" },
        };

        [Theory]
        [MemberData(nameof(AdStatusRecords))]
        public void ARecordBecomesAnEventOfItsTextsLeavingOutAbsentAndNoneValues(STATUS_INTERNET internet, string? placement, string sent)
        {
            Rig();
            // Two frames are enough for the dependency check to pass; without them the record
            // would be dropped and Sent would be empty.
            rig!.Tick(2);
            Tracker.LogEvent(new Feature_AD_STATUS(ACTION_NAME._force_ads, placement, STATUS_RESULT._succeed, internet));
            Assert.Equal(new[] { sent }, Sent());
            Assert.All(AnalyticsService.Events[0].Parameters, p => Assert.False(p.IsNumber));
        }

        [Fact]
        public void AnyRecordIsReadByItsPropertiesInDeclarationOrder()
        {
            Rig();
            rig!.Tick(2);
            Tracker.LogEvent(new LevelRecord());
            // The number is formatted by the current culture here too, so the expectation also
            // holds where 1.5 is written with a comma.
            Assert.Equal(new[] { "level_done Level=3 Time=" + 1.5.ToString() }, Sent());
        }

        [Fact]
        public void ARecordSentBeforeTheDependencyCheckPassedIsDroppedNotQueued()
        {
            Rig();
            // No frame has run yet, so the wrapper is not ready and this record must leave no
            // trace, even after the check passes.
            Tracker.LogEvent(new Feature_AD_STATUS(ACTION_NAME._ads_reward, "early", STATUS_RESULT._fail, STATUS_INTERNET._yes));
            Assert.False(TrackerController.Instance!.nimboIsReady);
            rig!.Tick(2);
            Assert.True(TrackerController.Instance!.nimboIsReady);
            Tracker.LogEvent(new Feature_AD_STATUS(ACTION_NAME._ads_reward, "later", STATUS_RESULT._fail, STATUS_INTERNET._yes));

            Assert.Equal(new[] { "ad_status action_name=_ads_reward status_Ad_position=later status_result=_fail status_internet=_yes" }, Sent());
            // The service's file must hold one line as well, which shows that the early record was
            // not written there either.
            Assert.Single(File.ReadAllLines(AnalyticsService.FilePath));
        }

        [Fact]
        public void WhenTheDependenciesAreMissingNothingIsEverSentButNameOnlyEvents()
        {
            Rig(configure: s => s.DependencyStatus = DependencyStatus.UnavailableMissing);
            // Five frames, more than the two that suffice elsewhere, so a false flag means the
            // check failed and is not merely pending.
            rig!.Tick(5);
            Assert.False(TrackerController.Instance!.nimboIsReady);
            Assert.Contains(rig.Game.Errors, e => e.Contains("UnavailableMissing"));

            Tracker.LogEvent(new Feature_AD_STATUS(ACTION_NAME._force_ads, "p", STATUS_RESULT._succeed, STATUS_INTERNET.NONE));
            Tracker.SetUserProperties(new Feature_AD_STATUS(ACTION_NAME._force_ads, "p", STATUS_RESULT._succeed, STATUS_INTERNET.NONE));
            // A name-only event does not wait for readiness, so it is the one call of these three
            // that leaves something behind.
            Tracker.LogEventML(ACTION_NAME._force_ads);
            Assert.Equal(new[] { "_force_ads " }, Sent());
            Assert.Empty(AnalyticsService.UserProperties);
        }

        [Fact]
        public void TheRemoteConfigurationAlsoOpensTheWrapperAfterItsOwnCheck()
        {
            // The rig is told to add no wrapper, so that the test can add one after the remote
            // configuration has begun its own check.
            rig = new ServiceRig(ads: false, remote: true, tracker: false, store: false);
            rig.Tick(); // the remote configuration has asked for its check
            var wrapper = TestGame.Add<TrackerController>("Tracker"); // its own check starts a frame later
            rig.Tick();
            Assert.True(RemoteConfigControl.instance!.isNimboInitialized);
            Assert.True(wrapper.nimboIsReady);
        }

        [Fact]
        public void UserPropertiesTakeTheFirstTwoTexts()
        {
            Rig();
            rig!.Tick(2);
            Tracker.SetUserProperties(new Feature_AD_STATUS(ACTION_NAME._force_ads, "p", STATUS_RESULT._succeed, STATUS_INTERNET.NONE));
            // The record's first text, its name, is the property's key and the second, the action
            // name, its value; the placement "p" and the rest are not used.
            Assert.Equal("_force_ads", AnalyticsService.UserProperties["ad_status"]);
        }

        [Fact]
        public void TheUserIdIsTheDevicesIdentifier()
        {
            Rig();
            // Read before any tick: the id is set without waiting for the dependency check.
            Assert.Equal(Device.UniqueIdentifier, AnalyticsService.UserId);
            rig!.Tick(2);
            Tracker.LogEventML(ACTION_NAME._force_ads);
            Assert.Equal(Device.UniqueIdentifier, AnalyticsService.Events.Single().UserId);
        }

        [Fact]
        public void ASecondWrapperInALaterSceneRemovesItsOwnObjectAndTheFirstKeepsAnswering()
        {
            Rig();
            var first = TrackerController.Instance!;
            rig!.Tick(2);
            TrackerController second = null!;
            // The callback fills the new scene during the load, so second is assigned by the time
            // Load returns.
            rig.Game.Load("Menu", _ => second = TestGame.Add<TrackerController>("Tracker again"));

            Assert.False(second.IsAlive());
            Assert.Null(SceneObject.Find("Tracker again"));
            Assert.Same(first, TrackerController.Instance);
            // The first wrapper lives in the kept scene, which is why loading "Menu" does not take
            // it away.
            Assert.Equal(SceneManager.KeptSceneName, first.SceneObject.Scene?.Name);
            Assert.True(first.nimboIsReady);
        }

        [Fact]
        public void WithoutAWrapperReportsAreDroppedWithOneWarning()
        {
            var game = new TestGame();
            try
            {
                game.LoadEmpty("Nothing");
                var warnings = new List<string>();
                Log.MessageLogged += Note;
                try
                {
                    Tracker.LogEvent(new Feature_AD_STATUS(ACTION_NAME._force_ads, "p", STATUS_RESULT._succeed, STATUS_INTERNET.NONE));
                    Tracker.LogEvent(new Feature_AD_STATUS(ACTION_NAME._force_ads, "p", STATUS_RESULT._succeed, STATUS_INTERNET.NONE));
                }
                finally
                {
                    // Unsubscribes even when a call throws, since the event is static and would
                    // otherwise go on calling Note after this test.
                    Log.MessageLogged -= Note;
                }
                Assert.Single(warnings);
                Assert.Empty(AnalyticsService.Events);

                void Note(LogLevel level, string text)
                {
                    if (level == LogLevel.Warning) warnings.Add(text);
                }
            }
            finally
            {
                game.Dispose();
            }
        }

        [Fact]
        public void AWrapperPlacedInALaterSceneIsFoundAndRemembered()
        {
            var game = new TestGame();
            try
            {
                game.LoadEmpty("First");
                // Asking before a wrapper exists is part of the test: this null answer must not be
                // remembered, or the one placed next would not be found.
                Assert.Null(TrackerController.Instance);
                TrackerController placed = null!;
                game.Load("Second", _ => placed = TestGame.Add<TrackerController>("Tracker"));
                Assert.Same(placed, TrackerController.Instance);
            }
            finally
            {
                game.Dispose();
            }
        }
    }
}
