/*
 * Every test gets its own free-roam scene, because xUnit builds a new instance of the class per
 * test: the constructor loads the scene and ticks once, and Dispose releases the fixture. Tests
 * then either deliver trigger messages by hand with the player's car collider or call the HUD
 * directly, advance the game by ticks and read the HUD's labels, panels and stored preferences. A
 * default tick is 0.02 s, so tick counts stand for durations: 50 ticks are 1 s.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The HUD's world triggers, pickups, street-show points, event timer and timed event sequences in the free-roam scene.</summary>
public sealed class WorldTriggerTests : IDisposable
{
    private readonly FreeroamFixture _f = new();

    public WorldTriggerTests()
    {
        _f.LoadFreeroam();
        _f.Game.Tick();
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looked up again on each use, so after a scene reload it finds the HUD that exists then; a
    /// test that keeps it in a local holds on to one instance.
    /// </summary>
    private static Menu_GamePlay Hud => Component.FindObjectOfType<Menu_GamePlay>()!;

    /// <summary>
    /// An empty text accepts any trigger of the kind. First throws when nothing matches, which
    /// fails the test at the lookup.
    /// </summary>
    private static WorldTrigger Trigger(WorldTrigger.Kind kind, string text = "") =>
        Component.FindObjectsOfType<WorldTrigger>().First(t => t.kind == kind && (text == "" || t.text == text));

    private static Collider Car => TheManager.vxo_controller!.GetCarCollider()!;

    [Fact]
    public void A_diamond_driven_through_counts_once_and_is_gone_when_the_scene_loads_again()
    {
        // A multiplier of 1.5 is stored before the hit, and the diamond count is still expected to
        // be exactly 1.
        Prefs.SetFloat(TheManager.currentCarID + "CurrentCarPointMultiplier", 1.5f);
        var diamond = Trigger(WorldTrigger.Kind.Diamond, "city-1");
        TestGame.Deliver(diamond, "OnTriggerEnter", Car);
        TestGame.Deliver(diamond, "OnTriggerEnter", Car); // the car's second collider in the same step
        Assert.Equal(1, Prefs.GetInt("Diamond"));
        Assert.Equal(1, Prefs.GetInt("DiamondCollectedcity-1"));
        Assert.True(Hud.diamondCollectParent!.ActiveSelf);
        // 101 ticks are 2.02 s, just enough for the panel to have gone by itself.
        _f.Game.Tick(101);
        Assert.False(Hud.diamondCollectParent!.ActiveSelf);

        // The stored DiamondCollectedcity-1 entry outlives the scene, which lets the reload leave
        // that diamond out. Checking city-2 as well shows that uncollected diamonds still appear.
        _f.LoadFreeroam();
        _f.Game.Tick();
        Assert.DoesNotContain(Component.FindObjectsOfType<WorldTrigger>(), t => t.kind == WorldTrigger.Kind.Diamond && t.text == "city-1");
        Assert.Contains(Component.FindObjectsOfType<WorldTrigger>(), t => t.kind == WorldTrigger.Kind.Diamond && t.text == "city-2");
    }

    [Fact]
    public void Street_show_points_won_then_lost_within_2_s_show_the_burst_in_red_and_the_burst_ends_2_s_after_its_last_change()
    {
        var hud = Hud;
        int before = hud.smashPoints;
        hud.StreetShowPointUp(50);
        Assert.Equal("Smash:  +50", hud.smashPointLabel!.Content);
        _f.Game.Tick(50);
        // The loss lands 1 s into the burst, so it joins the same sum: 50 - 80 = -30, and the
        // negative total turns the label red.
        hud.StreetShowPointDown(80);
        Assert.Equal("Smash:  -30", hud.smashPointLabel!.Content);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), hud.smashPointLabel.Color);
        Assert.Equal(before - 30, hud.smashPoints);
        // 1.9 s after the loss but 2.9 s after the gain, the burst is still up, so the second
        // change restarted its 2 s. Ten more ticks make 2.1 s and it is hidden.
        _f.Game.Tick(95);
        Assert.True(hud.smashPointParent!.ActiveSelf);
        _f.Game.Tick(10);
        Assert.False(hud.smashPointParent!.ActiveSelf);
        // A new burst counts from zero: +20, not -30 + 20 = -10.
        hud.StreetShowPointUp(20);
        Assert.Equal("Smash:  +20", hud.smashPointLabel.Content);
    }

    [Fact]
    public void Reaching_the_required_street_show_points_finishes_the_event_once()
    {
        var hud = Hud;
        hud.requiredPointsToComplete = 100;
        hud.StreetShowPointUp(60);
        Assert.False(hud.eventFinished);
        Assert.Equal(0.6f, hud.streetShowSlider!.Value, 3);
        // The sum is now 120 of 100, and the slider stops at 1 instead of 1.2.
        hud.StreetShowPointUp(60);
        Assert.True(hud.eventFinished);
        Assert.Equal(1f, hud.streetShowSlider!.Value, 3);
        // The sum falls to 120 - 200 = -80: the slider stops at 0, and the event stays finished
        // although the points are below the requirement again.
        hud.StreetShowPointDown(200);
        Assert.True(hud.eventFinished);
        Assert.Equal(0f, hud.streetShowSlider!.Value, 3);
    }

    [Theory]
    [InlineData("CarShop", "CAR SHOP", "Enter to buy a new car.")]
    [InlineData("TuningShop", "TUNING SHOP", "Enter to install better car parts.")]
    public void A_shop_entrance_shows_its_panel_inside_and_hides_it_outside(string shop, string title, string description)
    {
        var zone = Trigger(WorldTrigger.Kind.Shop, shop);
        TestGame.Deliver(zone, "OnTriggerEnter", Car);
        Assert.True(Hud.shopEnterParent!.ActiveSelf);
        Assert.Equal(title, Hud.shopEnterTitle!.Content);
        Assert.Equal(description, Hud.shopEnterDescriptionLabel!.Content);
        Assert.Equal(shop, Hud.shopEnterButtonOpener!.sceneName);
        TestGame.Deliver(zone, "OnTriggerExit", Car);
        Assert.False(Hud.shopEnterParent!.ActiveSelf);
    }

    [Theory]
    [InlineData("PORT", Menu_GamePlay.ComingSoonText)]
    [InlineData("COUNTRYSIDE", Menu_GamePlay.ComingSoonText)]
    [InlineData("BUY A CAR", Menu_GamePlay.BuyACarText)]
    public void A_locked_region_sign_names_the_region_with_its_text(string region, string info)
    {
        Hud.LockedMapInfo(region);
        Assert.Equal(region, Hud.lockedMapTitle!.Content);
        Assert.Equal(info, Hud.lockedMapInfo!.Content);
        Assert.StartsWith("  ", Hud.lockedMapInfo.Content);
        Assert.True(Hud.lockedMapParent!.ActiveSelf);
    }

    [Theory]
    [InlineData(61.5f, "01:01:50")]
    [InlineData(0.25f, "00:00:25")]
    [InlineData(59.99f, "00:59:99")]
    [InlineData(754.07f, "12:34:07")]
    [InlineData(3600.5f, "60:00:50")]     // past the kept minutes: made as it is shown
    public void The_event_timer_text_reads_minutes_seconds_and_hundredths_and_is_kept_for_the_kept_minutes(float seconds, string text)
    {
        string first = TimerObject.TextOf(seconds);
        Assert.Equal(text, first);
        // Below the CachedMinutes limit a second call must return the very same string object;
        // from the limit on it must be a new one. For example, 754.07 s is 12 x 60 + 34.07, hence
        // 12:34:07.
        Assert.Equal(seconds < TimerObject.CachedMinutes * 60f, ReferenceEquals(first, TimerObject.TextOf(seconds)));
    }

    [Fact]
    public void The_event_timer_counts_down_and_switches_itself_off_at_zero_and_extra_time_adds_15_s_per_level()
    {
        var hud = Hud;
        var timer = hud.timerClass!;
        timer.time = 61.5f;
        timer.SceneObject.SetActive(true);
        // A single step of 0.01 s takes 61.5 to 61.49, which makes the hundredths predictable.
        _f.Game.Tick(1, 0.01f);
        Assert.Equal("01:01:49", hud.currentTimerLabel!.Content);

        // NextLeague moves the level from 0 to 1, so the extra time below is 1 x 15 s.
        hud.eventLevel = 0;
        hud.NextLeague();
        Assert.Equal(1, hud.eventLevelNoZero);
        hud.ExtraTime();
        Assert.Equal(61.49f + 15f, timer.time, 2);
        Assert.Equal("EXTRA TIME:  +15 SECONDS!", hud.extraTimeLabel!.Content);
        Assert.True(hud.extraTimeParent!.ActiveSelf);

        timer.time = 0.05f;
        // Five ticks are 0.1 s, twice the time left, so the text must stop at zero rather than go
        // negative.
        _f.Game.Tick(5);
        Assert.Equal("00:00:00", hud.currentTimerLabel.Content);
        Assert.False(timer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_event_countdown_holds_the_car_for_3_5_s_and_releases_it_at_go()
    {
        var hud = Hud;
        var car = TheManager.vxo_controller!;
        // The routine writes to these two objects, so they are assigned before it starts.
        hud.starterWaitParent = new SceneObject("Starter Wait");
        hud.starterWaitLabel = new SceneObject("Starter Label", hud.starterWaitParent.Transform).AddComponent<Text>();
        hud.StartRoutine(hud.CountDownChallenge());
        var seen = new List<string>();
        // 174 ticks are 3.48 s, just short of the 3.5 s hold; the two ticks after the loop reach
        // 3.52 s.
        for (int i = 0; i < 174; i++)
        {
            _f.Game.Tick();
            Assert.False(car.canControl);
            string text = hud.starterWaitLabel.Content;
            // Only changes of text are recorded, so the list gives the order of the countdown,
            // beginning with the label still empty.
            if (seen.Count == 0 || seen[^1] != text) seen.Add(text);
        }
        _f.Game.Tick(2);
        Assert.True(car.canControl);
        Assert.Equal("GO!", hud.starterWaitLabel.Content);
        Assert.Equal(new[] { "", "3", "2", "1" }, seen);
        _f.Game.Tick(50);
        Assert.False(hud.starterWaitParent.ActiveSelf);
    }

    [Fact]
    public void A_failed_result_shows_its_final_buttons_3_1_s_after_it_starts_even_while_the_game_is_paused()
    {
        var hud = Hud;
        hud.finalButtonsParent = new SceneObject("Final Buttons");
        hud.finishedTotalParent = new SceneObject("Totals");
        // With the time scale at 0 scaled time stands still, so the routine can only progress on
        // real time.
        Clock.TimeScale = 0f;
        hud.StartRoutine(hud.FinishedGameCoroutine(false));
        _f.Game.Tick(150); // 3.0 s of real time
        Assert.False(hud.finalButtonsParent.ActiveSelf);
        // 158 ticks make 3.16 s, past the 3.1 s mark.
        _f.Game.Tick(8);
        Assert.True(hud.finalButtonsParent.ActiveSelf);
        Assert.False(hud.finishedTotalParent.ActiveSelf);
        Assert.Equal(1f, TheManager.vxo_controller!.handbrakeInput);
    }

    [Fact]
    public void Retry_leaves_the_game_paused_with_the_car_sounds_on()
    {
        GameUI_GamePlay.Instance!.RetryButton();
        Assert.Equal(0f, Clock.TimeScale);
        Assert.False(Hud.usingCinematicCamera);
        // Cancelling the event is what sets the paused clock running again.
        GameUI_GamePlay.Instance!.CancelEvent();
        Assert.Equal(1f, Clock.TimeScale);
    }
}
