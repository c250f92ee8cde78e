/*
 * Exercises the drift, jump and speed-camera achievements by dispatching the same game events the
 * trackers listen to, then reading the outcome from the banner, its trackers and Prefs. Each test
 * runs in its own MissionRig, which Dispose tears down, and the static helpers Drift, Jump and
 * Camera wrap the events. Time moves only as the tests step the rig with Tick, Run or RunUntil.
 * The banner slows Clock.TimeScale, so timing tests must keep game time (Clock.Time) apart from
 * real time (Clock.RealtimeAsDouble).
 */
using Engine;

namespace Game.Tests;

/// <summary>The drift, jump and speed-camera achievements and the banner in the free-roam scene.</summary>
public sealed class AchievementTests : IDisposable
{
    private readonly MissionRig _r = new();

    public void Dispose() => _r.Dispose();

    private static AchievementControl B => MissionRig.Banner;

    private static void Drift(float metres) => EventDispatcher.instance.Dispatch(EventName.END_DRIFT, metres);

    /// <summary>
    /// Only the metres vary between tests; the second value of the pair is held at 1.
    /// </summary>
    private static void Jump(float metres) => EventDispatcher.instance.Dispatch(EventName.COMPLETE_JUMP, new Pair<float, float>(metres, 1f));

    private static void Camera(float kmh) => EventDispatcher.instance.Dispatch(EventName.TRIGGER_SPEED, kmh);

    [Fact]
    public void Drifts_add_up_to_the_goal_which_then_grows_by_100_m_and_the_video_is_worth_three_times_the_metres()
    {
        // 40 + 35 = 75 stays below the first goal of 100, so nothing shows until the third drift
        // makes 105.
        Drift(40f);
        Drift(35f);
        Assert.False(B.isShowing);
        Drift(30f);
        _r.Tick();
        Assert.True(B.isShowing);
        Assert.Equal("COMPLETED THE MISSION DRIFT 105/100m", B.txtContent!.Content);
        Assert.Equal("REWARD: 105", B.txtQualityContent!.Content);
        Assert.Equal("315", B.txtQuality!.Content);
        Assert.Equal(200f, Prefs.GetFloat(DriftDistance.DRIFT_ACHIEVEMENT_GOAL));
        // The 5 m above the goal are dropped, not carried into the next round.
        Assert.Equal(0f, B.GetComponent<DriftDistance>()!.progress);
    }

    [Fact]
    public void One_long_jump_completes_once_and_carries_nothing_over()
    {
        // 250 m would also pass the next goal of 200, yet the goal moves up a single step and the
        // surplus is discarded.
        Jump(250f);
        var tracker = B.GetComponent<OnAir>()!;
        Assert.Equal("COMPLETED THE MISSION ON AIR 250/100m", B.txtContent!.Content);
        Assert.Equal(200f, tracker.Goal);
        Assert.Equal(0f, tracker.progress);
        Assert.Equal(200f, Prefs.GetFloat(OnAir.JUMP_ACHIEVEMENT_GOAL));
        Jump(150f);
        Assert.Equal(150f, tracker.progress);
    }

    [Theory]
    [InlineData(100f, false)]
    [InlineData(100.4f, true)]
    public void A_speed_camera_counts_only_above_100_kmh_and_shows_the_truncated_speed_either_way(float kmh, bool completes)
    {
        // 100.4 is compared untruncated, so it passes the limit although both cases display 100.
        Camera(kmh);
        _r.Tick();
        Assert.Equal("100/100KMH", B.achievementCount!.txtContent!.Content);
        Assert.Equal(AchievementCount.SpeedTitle, B.achievementCount!.txtType!.Content);
        Assert.Equal(completes, B.isShowing);
        if (completes) Assert.Equal("COMPLETED THE MISSION ON TRACK 100Km/h", B.txtContent!.Content);
    }

    [Fact]
    public void After_a_speed_camera_counts_the_next_counts_only_once_5_s_of_game_time_have_passed()
    {
        var tracker = B.GetComponent<DistanceOnTrack>()!;
        Clock.TimeScale = 1f;
        Camera(120f);
        Assert.False(tracker.CanActiveAchievement);
        B.HideContent();
        _r.Run(3f);
        Camera(130f);
        Assert.False(tracker.CanActiveAchievement);
        // Game time runs slower under the banner's slow motion, so wait until 6 s of game time have passed.
        float first = tracker.timeActiveAchievement;
        // Waiting 6 s rather than 5 keeps the check clear of the frame on which the cooldown ends.
        Assert.True(_r.RunUntil(() => Clock.Time - first > 6f, 10f));
        Camera(130f);
        Assert.True(tracker.timeActiveAchievement > first + 5f);
    }

    [Fact]
    public void With_no_input_the_video_starts_after_3_s_of_game_time_and_pays_three_times_through_the_flying_cash()
    {
        Drift(120f);
        var counts = new List<string>();
        double shown = Clock.RealtimeAsDouble;
        float gameShown = Clock.Time;
        // The limit of 8 s of real time ends the loop if the banner never hides.
        while (B.isShowing && Clock.RealtimeAsDouble - shown < 8)
        {
            _r.Tick();
            string text = B.txtCountAds!.Content;
            // Only changes are recorded, so a number shown for many frames gives one entry.
            if (counts.Count == 0 || counts[^1] != text) counts.Add(text);
        }
        Assert.Equal(new[] { 3, 2, 1, 0 }.Select(n => $"VIDEO STARING IN {n} SECONDS FOR X3 REWARD"), counts.Where(c => c != ""));
        Assert.Equal(AchievementControl.Placement, AdsManager.rewardAdsPosition);
        Assert.InRange(Clock.Time - gameShown, 3f, 3.6f);
        // With the slow motion of 1.2 s of real time, about 3.8 s of real time.
        Assert.InRange(Clock.RealtimeAsDouble - shown, 3.7, 4.3);
    }

    [Fact]
    public void Giving_up_hides_the_banner_and_pays_nothing()
    {
        Drift(120f);
        _r.Run(1f);
        int cash = MissionRig.Record.Coin;
        B.btnGiveUp!.OnClick.Invoke();
        // 5 s outlasts the 3 s countdown, so a countdown left running would have started the video
        // by now.
        _r.Run(5f);
        Assert.False(B.isShowing);
        Assert.Equal(cash, MissionRig.Record.Coin);
        Assert.NotEqual(AchievementControl.Placement, AdsManager.rewardAdsPosition);
    }

    [Fact]
    public void The_slow_motion_ends_1_2_s_of_real_time_after_the_slide_in()
    {
        Camera(150f);
        // Gets past the slide-in; the next 1.1 s stay inside the 1.2 s of slow motion and the last
        // 0.2 s go beyond it.
        _r.Run(0.32f);
        Assert.Equal(AchievementControl.SlowTimeScale, Clock.TimeScale);
        _r.Run(1.1f);
        Assert.Equal(AchievementControl.SlowTimeScale, Clock.TimeScale);
        _r.Run(0.2f);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void A_pending_hide_of_an_earlier_toast_is_not_cancelled_by_a_newer_one()
    {
        var toast = B.achievementCount!;
        B.SetContentAchievementCount(Achievement_Type.JUMP, "12M", false);
        _r.Run(0.26f); // faded in: a hide is booked for 1 s later
        _r.Run(0.5f);
        B.SetContentAchievementCount(Achievement_Type.DRIFT, "8  +8", true);
        Assert.Equal(AchievementCount.DriftTitle, toast.txtType!.Content);
        // 0.5 + 0.6 = 1.1 s after the booking, just past its 1 s wait.
        _r.Run(0.6f);
        // The earlier hide fell due 0.5 s after the new toast appeared: it is fading out.
        Assert.True(toast.CanvasGroup!.Alpha < 1f);
        _r.Run(0.6f);
        Assert.False(toast.Showing);
    }
}
