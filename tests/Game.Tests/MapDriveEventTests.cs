/*
 * Runs the desert map's HUD through its event operations and checks the HUD's fields, the car's
 * body and the stored preferences. A test usually calls Drive, which loads the scene and returns
 * its MenuController, then sets fields so that the expected change can be seen, calls HUD methods
 * and asserts. Waits are run by ticking the game: 50 ticks make one second, so counts just below
 * and just above a delay pin it down. Preferences, TheManager and Clock are static, so what a
 * drive reads at its start must be stored before the scene loads. The last test uses a bare map
 * without the event widgets.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The map HUD's event operations on the desert map's real HUD: the street show's points and target, the drift
/// checkpoints, the parkour fall and return, restart zones, messages, leagues, the offer's steps, and what the end of
/// a drive stores.
/// </summary>
public sealed class MapDriveEventTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this fixture and its game
    /// serve a single case and end with Dispose.
    /// </summary>
    private readonly FreeroamFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Runs the optional setup before the scene loads, so that the HUD finds those preferences when
    /// it starts. The single tick lets the scene's components run once before the HUD is looked up;
    /// tests that count ticks have to add this one.
    /// </summary>
    private MenuController Drive(Action? stored = null)
    {
        stored?.Invoke();
        _f.Game.Runtime.LoadSceneNow(MapScenes.DesertName);
        _f.Game.Tick();
        return Component.FindObjectOfType<MenuController>()!;
    }

    /// <summary>
    /// Read through TheManager at each use, so it gives the present position and not a copy from an
    /// earlier moment. There is a car only after a scene has been loaded.
    /// </summary>
    private static Vector3 CarPosition => TheManager.carObject!.Transform.Position;
    private static Rigidbody CarBody => TheManager.carObject!.GetComponent<Rigidbody>()!;

    /// <summary>Gives the HUD <paramref name="count"/> checkpoints 50 m apart along x, a collider on the first and a marker.</summary>
    private static void GiveCheckpoints(MenuController hud, int count)
    {
        // Whatever the map itself put in the list goes first, so that index i below is also the
        // checkpoint's number to the HUD.
        hud.checkpoints.Clear();
        for (int i = 0; i < count; i++)
        {
            var point = ContentKit.Empty("Test Checkpoint " + i, new Vector3(i * 50f, 0.5f, 40f));
            // The turn of 90 degrees gives the parkour test a heading to find again on the car; an
            // unturned point could not be told from a car that was not turned at all.
            point.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
            hud.checkpoints.Add(point);
        }
        // Takes the position of the first checkpoint, so count has to be at least 1.
        hud.checkpointCollider = ContentKit.Empty("Test Collider", hud.checkpoints[0]!.Transform.Position);
        var marker = ContentKit.Empty("Marker", Vector3.Zero);
        // The HUD's checkpoint steps reach the marker through this rotator. It needs the panel
        // with its tweens and the sprite, because the advance to the last checkpoint recolours the
        // sprite and starts the scale tween.
        var rotator = marker.AddComponent<CheckpointRotator>();
        rotator.panelObject = ContentKit.Empty("Panel", Vector3.Zero, marker.Transform);
        rotator.panelObject.AddComponent<AlphaTween>();
        rotator.panelObject.AddComponent<ScaleTween>();
        rotator.mainSprite = ContentKit.Empty("Sprite", Vector3.Zero, marker.Transform).AddComponent<WidgetSprite>();
        // White is the starting colour against which the later change to faint red is checked.
        rotator.mainSprite.Color = Color.White;
        hud.cr = rotator;
    }

    // ---------------------------------------------------------------- street show

    [Fact]
    public void Street_show_points_won_then_lost_within_the_notice_show_the_net_change_in_red()
    {
        var hud = Drive();
        hud.requiredPointsToComplete = 1000;
        hud.StreetShowPointUp(50);
        Assert.Equal("Smash:  +50", hud.smashPointLabel!.Text);
        _f.Game.Tick(50);                                   // 1 s: the notice still up
        hud.StreetShowPointDown(80);
        // 50 won and 80 lost give -30. The running notice and the total agree here because the
        // notice had not yet hidden, so its sum still held the 50.
        Assert.Equal(-30, hud.smashPoints);
        Assert.Equal(-30, hud.tempSmashPoints);
        Assert.Equal("Smash:  -30", hud.smashPointLabel.Text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), hud.smashPointLabel.Color);
        Assert.Equal("-30", hud.streetShowCurrentPointsLabel!.Text);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), hud.streetShowCurrentPointsLabel.Color);
        // A negative total leaves the bar at 0; -30 of 1000 does not become -0.03.
        Assert.Equal(0f, hud.streetShowSlider!.Value);

        // The notice hides 2 s after the last change, not after the first; the total stays.
        _f.Game.Tick(90);                                   // 1.8 s after the loss
        // By now 2.8 s have passed since the points were won, so a notice timed from the first
        // change would already be gone.
        Assert.True(hud.smashPointParent!.ActiveSelf);
        _f.Game.Tick(15);                                   // 2.1 s
        Assert.False(hud.smashPointParent.ActiveSelf);
        // Hiding the notice clears its own sum, so the next change starts a new notice from 0
        // while the event's total is kept.
        Assert.Equal(0, hud.tempSmashPoints);
        Assert.Equal(-30, hud.smashPoints);
    }

    /// <summary>
    /// The bar is the total over the target, held between 0 and 1: 1200 - 500 = 700 of 1000 gives
    /// 0.7, and 2500 of 2000 gives 1 instead of 1.25. The finished flag is set when the target is
    /// reached on the way up, so the first case keeps it although it ends at 700.
    /// </summary>
    [Theory]
    // target, won, then lost -> bar, finished
    [InlineData(1000, 1200, 500, 0.7f, true)]   // reached once: falling back does not clear it
    [InlineData(1000, 999, 0, 0.999f, false)]
    [InlineData(0, 1, 0, 1f, true)]             // no target: any positive total fills the bar
    [InlineData(2000, 2500, 0, 1f, true)]
    public void The_street_show_target_finishes_the_event_once(int target, int won, int lost, float bar, bool finished)
    {
        var hud = Drive();
        hud.requiredPointsToComplete = target;
        hud.StreetShowPointUp(won);
        // A loss of 0 stands for no loss call at all, so those cases test the gain alone.
        if (lost > 0) hud.StreetShowPointDown(lost);
        Assert.Equal(bar, hud.streetShowSlider!.Value, 3);
        Assert.Equal(finished, hud.eventFinished);
        // The label groups thousands the invariant way, so a total of 2500 reads "2,500" whatever
        // the machine's culture.
        Assert.Equal((won - lost).ToString("n0", System.Globalization.CultureInfo.InvariantCulture), hud.streetShowCurrentPointsLabel!.Text);
    }

    // ---------------------------------------------------------------- drift checkpoints

    [Theory]
    // drift points, target -> the collider hidden at the last checkpoint
    [InlineData(1500f, 1500, true)]
    [InlineData(1499f, 1500, false)]
    public void Five_checkpoints_advance_to_the_last_and_hide_the_collider_only_when_the_target_was_met(float points, int target, bool hidden)
    {
        var hud = Drive();
        GiveCheckpoints(hud, 5);
        // The points against the target decide what the last checkpoint does with the collider.
        // 1500 against 1500 is enough to hide it, 1499 is one short and leaves it showing.
        hud.currentDriftPoints = points;
        hud.requiredPointsToComplete = target;
        // Switched on by hand so that the advance can be seen to switch it off.
        hud.wrongWayParent!.SetActive(true);

        // Each call passes one checkpoint: the number goes from 0 to 3, the collider moves on to
        // index 3, and the return point stays on index 2, the one just passed.
        for (int reached = 0; reached < 3; reached++) hud.MoveCheckpointCollider();
        Assert.Equal(3, hud.currentCheckpointNumber);
        Assert.Equal("3", hud.driftCurrentCheckpointLabel!.Text);
        Assert.Equal(hud.checkpoints[3]!.Transform.Position, hud.checkpointCollider!.Transform.Position);
        Assert.Same(hud.checkpoints[2]!.Transform, hud.lastCheckpointPosition);
        Assert.False(hud.wrongWayParent.ActiveSelf);
        Assert.Equal(Color.White, hud.cr!.mainSprite!.Color);

        hud.MoveCheckpointCollider();                        // the fourth: the next one is the last
        // The marker turns red as soon as the collider stands on the last checkpoint, index 4,
        // before that one is passed.
        Assert.Equal(new Color(1f, 0f, 0f, 0.1f), hud.cr.mainSprite.Color);
        Assert.True(hud.cr.panelObject!.GetComponent<ScaleTween>()!.Enabled);

        hud.MoveCheckpointCollider();                        // the fifth and last
        // The number stops at 4, the last valid index of five, instead of going on to 5. Only the
        // return point still moves, from index 3 to index 4.
        Assert.Equal(4, hud.currentCheckpointNumber);
        Assert.Same(hud.checkpoints[4]!.Transform, hud.lastCheckpointPosition);
        Assert.Equal(!hidden, hud.checkpointCollider.ActiveSelf);
        // Passing the last one again moves nothing on.
        hud.MoveCheckpointCollider();
        Assert.Equal(4, hud.currentCheckpointNumber);
        Assert.Equal(hud.checkpoints[4]!.Transform.Position, hud.checkpointCollider.Transform.Position);
    }

    [Fact]
    public void A_checkpoint_list_without_the_current_number_is_logged_and_left_alone()
    {
        var hud = Drive();
        // With an empty list even number 0 is out of range, the smallest case in which the current
        // checkpoint does not exist.
        hud.checkpoints.Clear();
        hud.MoveCheckpointCollider();
        Assert.Equal(1, _f.Game.Logged("MenuController: there is no checkpoint 0 of 0; the collider stays."));
        Assert.Null(hud.lastCheckpointPosition);
        // The message above is logged, yet it must not count among the real errors of the fixture.
        Assert.Empty(_f.RealErrors());
    }

    // ---------------------------------------------------------------- parkour and restart zones

    [Fact]
    public void The_parkour_return_waits_for_a_checkpoint_then_puts_the_car_above_it_standing_still()
    {
        var hud = Drive();
        GiveCheckpoints(hud, 3);
        _f.Game.Tick(20);
        var before = CarPosition;
        // No checkpoint has been passed yet, so there is no return point. The call has to leave
        // the car exactly where it was and not start a reset.
        hud.ReturnParkour();
        Assert.Equal(before, CarPosition);
        Assert.False(hud.resetingCar);

        // Passing the first checkpoint sets the return point to index 0, which is what the second
        // ReturnParkour goes by.
        hud.MoveCheckpointCollider();
        hud.FalledFromParkour();
        var pulse = hud.returnParkourButton!.GetComponent<ScaleTween>()!;
        Assert.True(pulse.Enabled);
        hud.ActivateReturnParkourAdvisor();
        Assert.True(hud.returnParkourAdvisorParent!.ActiveSelf);
        // A moving car is needed here, or the check for zero velocity would pass without the
        // return having stopped anything.
        CarBody.Velocity = new Vector3(5f, -8f, 3f);

        hud.ReturnParkour();
        var point = hud.checkpoints[0]!.Transform;
        // The car is put 3 m above the point, so at a height of 0.5 + 3 = 3.5. No tick runs
        // between the return and the checks, so gravity has not moved it.
        VectorAssert.Near(point.Position + new Vector3(0f, 3f, 0f), CarPosition, 0.01f);
        Assert.Equal(90f, Quat.ToEuler(TheManager.carObject!.Transform.Rotation).Y, 1);
        Assert.Equal(Vector3.Zero, CarBody.Velocity);
        Assert.Equal(Vector3.Zero, CarBody.AngularVelocity);
        Assert.True(hud.resetingCar);
        // The return also takes back the hints that falling had brought up: the pulsing button and
        // the advisor.
        Assert.False(pulse.Enabled);
        Assert.False(hud.returnParkourAdvisorParent.ActiveSelf);
    }

    [Fact]
    public void A_restart_zone_floats_the_car_for_a_game_second_then_drops_it_above_the_point()
    {
        var hud = Drive();
        _f.Game.Tick(20);
        var point = ContentKit.Empty("Restart Point", new Vector3(20f, 0.5f, -200f));
        CarBody.Velocity = new Vector3(0f, 0f, 12f);
        hud.RestartZone(point.Transform);
        Assert.False(CarBody.UseGravity);
        // The speed along z drops from 12 to 2 within the call itself, before any tick. The car
        // therefore drifts slowly while gravity is off.
        Assert.Equal(2f, CarBody.Velocity.Z, 3);
        Assert.True(hud.faderpanel!.ActiveSelf);

        _f.Game.Tick(45);                                    // 0.9 s
        Assert.False(CarBody.UseGravity);
        _f.Game.Tick(10);                                    // 1.1 s
        // 45 ticks left the car floating and 55 have dropped it, which puts the release between
        // 0.9 s and 1.1 s.
        Assert.True(CarBody.UseGravity);
        // The tolerance is wider than in the parkour test because the car may already have been
        // falling for up to a tenth of a second.
        VectorAssert.Near(point.Transform.Position + new Vector3(0f, 3f, 0f), CarPosition, 0.3f);
    }

    // ---------------------------------------------------------------- messages and leagues

    [Theory]
    // characters, event level -> fade seconds
    [InlineData(23, 3, 4f)]
    [InlineData(23, 0, 11f)]
    [InlineData(4, 5, 0f)]
    public void A_message_fades_over_a_second_per_five_characters_or_per_two_at_level_zero(int length, int level, float seconds)
    {
        var hud = Drive();
        // The level picks the divisor: 2 at level 0, 5 at the other levels tried. The division
        // drops the remainder, so 23 characters give 4 s or 11 s, and 4 characters give 0 s.
        hud.eventLevel = level;
        string text = new('A', length);
        hud.OpenMessage(text);
        Assert.Equal(text, hud.messageLabel!.Text);
        Assert.True(hud.messageParent!.ActiveSelf);
        Assert.Equal(seconds, hud.messageLabel.GetComponent<AlphaTween>()!.Duration, 3);
        hud.DisableMessage();
        Assert.False(hud.messageParent.ActiveSelf);
    }

    /// <summary>
    /// The stored level is kept as it is in eventLevel, while eventLevelNoZero is held within 1 to
    /// 10: 0 becomes 1 and 14 becomes 10.
    /// </summary>
    [Theory]
    // stored event level -> the 1..10 form
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(14, 10)]
    public void The_league_gives_an_event_level_of_one_to_ten(int stored, int noZero)
    {
        var hud = Drive();
        // Stored after the drive began, so NextLeague has to read the preference when it is called
        // and not rely on a value from the start.
        Prefs.SetInt("CurrentEventLevel", stored);
        hud.NextLeague();
        Assert.Equal(stored, hud.eventLevel);
        Assert.Equal(noZero, hud.eventLevelNoZero);
    }

    [Theory]
    [InlineData(10)]    // the top league: no check at all
    [InlineData(4)]     // the career's level is the stored one
    public void The_league_check_changes_nothing_at_the_top_or_at_the_same_level(int stored)
    {
        var hud = Drive(() => Prefs.SetInt("CurrentEventLevel", stored));
        // 7 differs from both stored levels, so a check that wrote either field would show.
        hud.eventLevel = 7;
        hud.eventLevelNoZero = 7;
        hud.CheckForNextLeague();
        Assert.Equal(stored, Prefs.GetInt("CurrentEventLevel"));
        Assert.Equal(7, hud.eventLevel);
        Assert.Equal(7, hud.eventLevelNoZero);
    }

    // ---------------------------------------------------------------- the offer's steps

    [Fact]
    public void Accepting_the_offer_resumes_the_drive_and_a_retry_holds_it_behind_the_offer()
    {
        var hud = Drive();
        // The clock is stopped first, as it is behind an open offer, so that accepting can be seen
        // to start it again.
        Clock.TimeScale = 0f;
        hud.ActivateEventTriggerParent();
        Assert.True(hud.eventTriggerParent!.ActiveSelf);
        Assert.True(hud.firstParent!.ActiveSelf);
        Assert.True(hud.startEventButton!.Interactable);

        hud.DisableAcceptBetParent();
        Assert.Equal(1f, Clock.TimeScale);
        Assert.False(hud.eventTriggerParent.ActiveSelf);
        Assert.True(hud.gamePlayParent!.ActiveSelf);
        Assert.True(hud.vxoController!.Enabled);

        hud.eventFailedParent!.SetActive(true);
        hud.finishedParent!.SetActive(true);
        // Leaves the chase camera on purpose, so that the retry's return to it is a real change.
        hud.UseCinematicCamera();
        hud.RetryButton();
        Assert.Equal(0f, Clock.TimeScale);
        Assert.False(hud.usingCinematicCamera);
        Assert.Equal(Menu_GamePlay.TPSCameraMode, hud.currentCameraMode);
        Assert.False(hud.retryEventButton!.Interactable);
        Assert.False(hud.leaveEventbutton!.Interactable);
        Assert.False(hud.eventFailedParent.ActiveSelf);
        Assert.False(hud.finishedParent.ActiveSelf);
        // The retry opens the offer's parent without its first step, unlike
        // ActivateEventTriggerParent, which shows both.
        Assert.False(hud.firstParent.ActiveSelf);
        Assert.True(hud.eventTriggerParent.ActiveSelf);
    }

    [Fact]
    public void Leaving_a_failed_event_works_on_real_time_while_the_game_holds_and_keeps_the_time_scale()
    {
        var hud = Drive();
        hud.vxoController!.Enabled = false;
        hud.eventFailedParent!.SetActive(true);
        hud.finishedParent!.SetActive(true);
        TheManager.dontApplyDownforce = true;
        // With the time scale at 0 no game time passes, so a wait in game seconds would never end.
        // The panels still go between 0.16 s and 0.22 s, which shows that the wait counts real
        // time.
        Clock.TimeScale = 0f;
        hud.LeaveButton();
        Assert.True(hud.flashEventContinue!.ActiveSelf);
        _f.Game.Tick(8);                                     // 0.16 s
        Assert.True(hud.eventFailedParent.ActiveSelf);
        _f.Game.Tick(3);                                     // 0.22 s
        Assert.False(hud.eventFailedParent.ActiveSelf);
        Assert.False(hud.finishedParent.ActiveSelf);
        Assert.True(hud.vxoController.Enabled);
        Assert.False(TheManager.dontApplyDownforce);
        // Leaving gives the car back but does not start the clock.
        Assert.Equal(0f, Clock.TimeScale);
    }

    [Fact]
    public void Continuing_after_a_finished_event_brings_free_driving_back_and_destroys_the_checkpoint()
    {
        var hud = Drive();
        GiveCheckpoints(hud, 2);
        // The object itself is held here, so the later check looks at this one whatever the HUD's
        // field then refers to.
        var collider = hud.checkpointCollider!;
        Clock.TimeScale = 0f;
        hud.finishedParent!.SetActive(true);
        // This and the lines below put each part into the opposite of its free-driving state, so
        // that the checks after the wait cannot pass on what was already there.
        hud.freeroamParent!.SetActive(false);
        hud.pauseChallangeParent!.SetActive(true);
        hud.pauseFreeroamParent!.SetActive(false);
        hud.openMarketButton!.Interactable = false;
        hud.SetActiveAllButtons(false);
        hud.rewardedVideoGameplayButtonObject!.SetActive(false);

        hud.FinishedContinue();
        // The button goes dead within the call, before the wait, so it cannot be pressed a second
        // time while the first press is still working.
        Assert.False(hud.eventFinishedContinueButton!.GetComponent<Button>()!.Interactable);
        _f.Game.Tick(11);                                    // 0.22 s of real time
        Assert.Equal(1f, Clock.TimeScale);
        Assert.True(collider.IsDestroyed);
        Assert.False(hud.finishedParent.ActiveSelf);
        Assert.True(hud.freeroamParent.ActiveSelf);
        Assert.True(hud.pauseFreeroamParent.ActiveSelf);
        Assert.False(hud.pauseChallangeParent.ActiveSelf);
        Assert.True(hud.openMarketButton.Interactable);
        Assert.True(hud.rewardedVideoGameplayButtonObject.ActiveSelf);
        Assert.All(hud.allGamePlayButtons, b => Assert.True(b!.Interactable));
        Assert.Equal(0f, hud.vxoController!.handbrakeInput);
    }

    [Fact]
    public void After_the_reward_was_taken_continuing_leaves_the_reward_button_away()
    {
        var hud = Drive();
        // Marks the reward as taken. In the test before this one, where it was not called, the
        // same continue brings the reward button back.
        hud.HandleShowResult();
        hud.FinishedContinue();
        _f.Game.Tick(11);
        Assert.False(hud.rewardedVideoGameplayButtonObject!.ActiveSelf);
    }

    // ---------------------------------------------------------------- the end of a drive

    [Theory]
    // stored map best, car best, drive's score -> map best, car best after
    [InlineData(500, 2000, 1200, 1200, 2000)]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(3000, 100, 2999, 3000, 2999)]
    public void Saving_raises_only_lower_best_scores_and_adds_the_drift_distance_and_cash(int mapBest, int carBest, int score, int mapAfter, int carAfter)
    {
        // The bests and the sums follow different rules. A best is replaced only by a higher
        // score, for map and car separately, so 1200 beats the map's 500 but not the car's 2000.
        // Drift and cash are added: 1.5 + 0.5 = 2, 0.25 + 0.5 = 0.75 and 700 + 40 = 740.
        var hud = Drive(() =>
        {
            Prefs.SetInt("Map020BestScore", mapBest);
            Prefs.SetInt("Car010BestScore", carBest);
            Prefs.SetFloat("Map020TotalDrift", 1.5f);
            Prefs.SetFloat("Car010TotalDrift", 0.25f);
            Prefs.SetInt("Cash", 700);
        });
        // The two ids become part of the preference keys, so they must match the keys stored
        // above: "020" leads to Map020BestScore and "010" to Car010BestScore.
        TheManager.currentMapID = "020";
        TheManager.currentCarID = "010";
        hud.totalDriftScore = score;
        hud.driftKM = 0.5f;
        hud.totalCollectedCash = 40;
        hud.SaveGame();
        Assert.Equal(mapAfter, Prefs.GetInt("Map020BestScore"));
        Assert.Equal(carAfter, Prefs.GetInt("Car010BestScore"));
        Assert.Equal(2f, Prefs.GetFloat("Map020TotalDrift"), 4);
        Assert.Equal(0.75f, Prefs.GetFloat("Car010TotalDrift"), 4);
        Assert.Equal(740, Prefs.GetInt("Cash"));
    }

    [Fact]
    public void Saving_gives_level_points_for_the_score_and_the_cash()
    {
        var hud = Drive();
        int before = Prefs.GetInt(TheManager.PlayerKey(TheManager.LevelPointKey));
        // Read before saving, because the points added by the save could change the level it
        // depends on.
        float multiplier = TheManager.currentLevelPointMultiplier();
        hud.totalDriftScore = 2500;
        hud.totalCollectedCash = 300;
        hud.SaveGame();
        // 2500 points of score count as 25 and 300 of cash as 30, so the multiplier applies to 55.
        // A half rounds to the even number: a multiplier of 1.5 would give 82.5 and so 82.
        int expected = (int)Math.Round(multiplier * (25f + 30f), MidpointRounding.ToEven);
        Assert.Equal(before + expected, Prefs.GetInt(TheManager.PlayerKey(TheManager.LevelPointKey)));
    }

    /// <summary>
    /// Adding to NaN gives NaN again, so without this rule one bad value would spoil the map's
    /// distance for good. The drive's 0.5 replaces it instead.
    /// </summary>
    [Fact]
    public void A_stored_drift_distance_that_is_not_a_number_starts_again_from_the_drive_with_a_log_line()
    {
        var hud = Drive(() => Prefs.SetFloat("Map020TotalDrift", float.NaN));
        TheManager.currentMapID = "020";
        hud.driftKM = 0.5f;
        hud.SaveGame();
        Assert.Equal(0.5f, Prefs.GetFloat("Map020TotalDrift"), 4);
        Assert.Equal(1, _f.Game.Logged("MenuController: the stored 'Map020TotalDrift' is not a number; the drive's drift starts it again."));
    }

    [Fact]
    public void The_end_of_a_drive_waits_three_game_seconds_then_holds_the_car_saves_and_stops_the_score()
    {
        var hud = Drive();
        TheManager.currentMapID = "030";
        hud.totalDriftScore = 900;
        // FinishGame is a routine, so it has to be started on the HUD and then ticked. It saves
        // only after its wait, which is why the best score still reads 0 at 2.9 s.
        hud.StartRoutine(hud.FinishGame());
        _f.Game.Tick(145);                                   // 2.9 s
        Assert.True(hud.gamePlayParent!.ActiveSelf);
        Assert.False(hud.stopScore);
        Assert.Equal(0, Prefs.GetInt("Map030BestScore"));
        _f.Game.Tick(10);                                    // 3.1 s
        Assert.False(hud.gamePlayParent.ActiveSelf);
        Assert.True(hud.stopScore);
        Assert.Equal(1f, hud.vxoController!.handbrakeInput);
        Assert.Equal(900, Prefs.GetInt("Map030BestScore"));
    }

    /// <summary>
    /// Leaving the scene saves by itself, so both cases end with the same records. The drift
    /// distance is what exposes a double save: it is added, so a second save would make 0.5 of the
    /// 0.25, while the best score would still read 700.
    /// </summary>
    [Theory]
    // whether the drive's end ran first: its save then stands and leaving adds nothing
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_a_map_keeps_the_drive_s_records_once(bool endedFirst)
    {
        var hud = Drive();
        TheManager.currentMapID = "030";
        hud.totalDriftScore = 700;
        hud.driftKM = 0.25f;
        if (endedFirst)
        {
            hud.StartRoutine(hud.FinishGame());
            // 3.2 s, past the three-second wait, so the end of the drive has saved before the
            // scene changes.
            _f.Game.Tick(160);
        }
        _f.Game.Runtime.LoadSceneNow(GarageKeys.SceneName);
        _f.Game.Tick(2);
        Assert.Equal(700, Prefs.GetInt("Map030BestScore"));
        Assert.Equal(0.25f, Prefs.GetFloat("Map030TotalDrift"), 4);
        Assert.Empty(_f.RealErrors());
    }

    [Fact]
    public void The_drive_fades_in_behind_the_fader_which_then_goes()
    {
        var hud = Drive();
        Assert.True(hud.faderpanel!.ActiveSelf);
        _f.Game.Tick(30);                                    // the fade in takes half a second
        Assert.False(hud.faderpanel.ActiveSelf);
    }

    // ---------------------------------------------------------------- the drive's music and the market panel

    [Fact]
    public void The_drive_plays_its_music_on_a_loop_from_a_tenth_of_a_second_in_and_mutes_it_while_paused()
    {
        var hud = Drive();
        var music = hud.musicAudioSource!;
        Assert.NotNull(hud.musicClip);
        Assert.True(hud.musicClip!.Length >= 4f, "a loop of a few bars, not a blip");
        _f.Game.Tick(3);                                     // 0.08 s of the drive
        // Drive already ran one tick, so this is the fourth, at 0.08 s. Five more bring it to 0.18
        // s, past the tenth of a second.
        Assert.False(music.IsPlaying);
        _f.Game.Tick(5);
        Assert.True(music.IsPlaying);
        Assert.True(music.Loop);
        Assert.Same(hud.musicClip, music.Clip);
        hud.PauseGame();
        // Pausing mutes the source and resuming unmutes it.
        Assert.True(music.Mute);
        hud.PlayGame();
        Assert.False(music.Mute);
    }

    [Fact]
    public void The_market_panel_keeps_itself_across_scene_loads_and_the_next_drive_reuses_it()
    {
        var hud = Drive();
        hud.OpenMarket();
        var market = TheManager.marketParent!;
        Assert.NotNull(market.GetComponent<MarketParent>());
        Assert.Equal(SceneManager.KeptSceneName, market.Scene!.Name);
        // Closed before the next scene loads, so that the active check at the end can only come
        // from the second OpenMarket.
        hud.CloseMarket();

        _f.Game.Runtime.LoadSceneNow(MapScenes.MountainName);
        _f.Game.Tick();
        Assert.False(market.IsDestroyed);
        // The HUD is looked up again because the variable above belongs to the drive that has
        // ended.
        Component.FindObjectOfType<MenuController>()!.OpenMarket();
        Assert.Same(market, TheManager.marketParent);
        Assert.True(market.ActiveSelf);
    }

    // ---------------------------------------------------------------- a HUD without its event widgets

    [Fact]
    public void A_hud_without_its_event_widgets_names_them_and_every_event_step_is_skipped()
    {
        MenuController? hud = null;
        hud = _f.LoadBareMap();
        Assert.Equal(1, _f.Game.Logged("MenuController: the HUD has no messageLabel; what uses it is skipped."));
        Assert.Equal(1, _f.Game.Logged("MenuController: the HUD has no eventTriggerParent; what uses it is skipped."));
        _f.Game.Tick(10);
        var h = hud!;
        h.ActivateEventTriggerParent();
        h.DisableAcceptBetParent();
        h.RetryButton();
        h.LeaveButton();
        h.FinishedContinue();
        h.StreetShowPointUp(10);
        h.OpenMessage("hello");
        h.FalledFromParkour();
        h.ReturnParkour();
        h.NextParkourCheckpoint();
        h.DisableCapturedSpeed();
        h.DisableFaderPanel();
        h.DestroyFader();
        h.DisableNextLeagueParent();
        h.StartRoutine(h.UiCenterMap());
        // Gives the routine and the delayed steps started above time to run, so that an error in
        // them is also caught by the next check.
        _f.Game.Tick(30);
        Assert.Empty(_f.RealErrors());
        // On a complete HUD RetryButton stops the clock. After this series of calls it must run at
        // 1, or missing widgets would leave the drive frozen.
        Assert.Equal(1f, Clock.TimeScale);
    }
}
