using Engine;

namespace Game.Tests;

/// <summary>
/// The traffic runner played in its own scene: how a run starts, the rear contacts at and above the crash speed
/// (never missed at the cars' top speeds), the passes and their score and sound, the revive, the game-over reward
/// and the restart, the pause and its countdown.
/// </summary>
public sealed class RunnerPlayTests
{
    /// <summary>Puts the car at a steady <paramref name="speed"/>: no pedal held and no idle slowdown.</summary>
    private static void Cruise(RunnerRig rig, float speed)
    {
        rig.Car.idleAcceleration = 0f;
        rig.Car.currentForwardSpeed = speed;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds or <paramref name="seconds"/> have passed; true when it held.</summary>
    private static bool RunUntil(RunnerRig rig, Func<bool> done, float seconds, float dt = 0.02f)
    {
        for (int i = 0; i < seconds / dt; i++)
        {
            if (done()) return true;
            rig.Tick(1, dt);
        }
        return done();
    }

    private static bool Crashed(RunnerRig rig) => !rig.Car.Enabled;

    [Theory]
    [InlineData(1, "player_car_1", 1)]
    [InlineData(2, "player_car_8", 8)]
    public void A_run_starts_on_the_drawn_map_with_the_chosen_car_at_score_0_with_the_pools_filled(int map, string car, int multiplier)
    {
        using var rig = new RunnerRig(mapDraw: map, car: car);
        Assert.StartsWith("map_" + map, rig.Road.SceneObject.Name);
        Assert.StartsWith(car, rig.Car.SceneObject.Name);
        Assert.Equal(multiplier, rig.Car.scoreMultiplier);
        Assert.Equal(StateGame.Racing, rig.Record.stategame);
        Assert.Equal(0, rig.Flow.currentScore);
        Assert.Equal(0, rig.Flow.playView!.textScore!.value);
        Assert.Equal(["ACC"], ParameterScrollbar.data.Keys);
        // Every road piece has its pool of three (more only where a reset needed more), every kind of traffic five.
        Assert.All(rig.Road.objectPools, p => Assert.True(p.pool.Count >= LevelGenerator.PrespawnCount));
        Assert.InRange(rig.Road.activeSegments.Count, 2, LevelGenerator.ResetPieces);
        Assert.All(VehicleSpawner.current!.vehiclePools, p => Assert.Equal(VehicleSpawner.PrespawnCount, p.pool.Count));
        Assert.InRange(rig.Road.routes.Length, 3, 4);
        Assert.DoesNotContain(rig.Game.Errors, e => !e.StartsWith("RESUME") && !e.StartsWith("PAUSE"));
    }

    [Theory]
    [InlineData(300f, false)]   // exactly the crash speed: a soft contact
    [InlineData(300.5f, true)]  // just above: a dead crash
    public void A_rear_contact_at_the_crash_speed_is_soft_and_above_it_a_dead_crash(float speed, bool dead)
    {
        using var rig = new RunnerRig();
        Cruise(rig, speed);
        var traffic = rig.TrafficAhead(80f, 180f);
        bool touched = RunUntil(rig, () => rig.Car.isSoftContact || Crashed(rig), 3f);
        Assert.True(touched, "the car never reached the traffic car");
        Assert.Equal(dead, Crashed(rig));
        Assert.Equal(dead, rig.Flow.Pn_Revival!.SceneObject.ActiveSelf);
        Assert.Equal(!dead, rig.Flow.playView!.SceneObject.ActiveSelf);
        Assert.Equal(!dead, rig.Car.visualBody!.ActiveSelf);
        if (dead) return;

        // The soft contact slows the car at 2000 a second to 30 below the touched car (one step under at most)...
        Assert.True(RunUntil(rig, () => !rig.Car.isSoftContact, 1f), "the soft contact never ended");
        float target = traffic.speed - PlayerVehicleCollision.SoftContactMargin;
        Assert.InRange(rig.Car.currentForwardSpeed, target + PlayerVehicleCollision.SoftContactRate * 0.02f, target);
        // ... and then the car speeds up again on the gas (until it touches the car ahead once more).
        float after = rig.Car.currentForwardSpeed;
        rig.Hold(ScriptedDriveInput.Keys.Gas);
        rig.Run(0.1f);
        Assert.Equal(after + rig.Car.gasAcceleration * 0.1f, rig.Car.currentForwardSpeed, 1);
    }

    [Theory]
    [InlineData("player_car_1", 0.02f)]
    [InlineData("player_car_8", 0.02f)]
    [InlineData("player_car_8", 1f / 30f)]  // a slow frame: the car jumps 33 units, more than half a traffic car
    [InlineData("player_car_8", 0.05f)]     // a very slow frame: 50 units, longer than the rear trigger
    public void A_dead_crash_is_never_missed_at_the_top_speed(string car, float dt)
    {
        using var rig = new RunnerRig(car: car);
        Cruise(rig, rig.Car.maxForwardSpeed);
        rig.TrafficAhead(400f, Route.MinCarSpeed);
        Assert.True(RunUntil(rig, () => Crashed(rig), 3f, dt), $"the car drove through the traffic at {rig.Car.maxForwardSpeed}");
        Assert.True(rig.Flow.Pn_Revival!.SceneObject.ActiveSelf);
        Assert.Equal(0, rig.Flow.currentScore);
    }

    [Theory]
    // The car's speed, how far aside the traffic car is, the points and whether the pass whooshes.
    [InlineData("player_car_1", 300f, 25f, 0, false)]       // at the crash speed a pass scores nothing
    [InlineData("player_car_1", 300.5f, 25f, 5, true)]
    [InlineData("player_car_1", 600f, -26.9f, 5, true)]
    [InlineData("player_car_1", 600f, 27f, 5, false)]       // 27 or more aside: it scores but makes no sound
    [InlineData("player_car_3", 700f, 25f, 15, true)]       // 5 × the car's multiplier
    public void An_overtaken_car_scores_above_the_crash_speed_and_whooshes_when_near(string car, float speed, float aside, int points, bool sound)
    {
        using var rig = new RunnerRig(car: car);
        Cruise(rig, speed);
        rig.TrafficAhead(60f, 170f, aside);
        Assert.True(RunUntil(rig, () => rig.Road.routes[0].vehicleSet.Peek().pass, 3f), "the car was never passed");
        Assert.False(Crashed(rig));
        Assert.Equal(points, rig.Flow.currentScore);
        Assert.Equal(points, rig.Flow.playView!.textScore!.value);
        var whoosh = rig.Car.sfxPass!;
        Assert.Equal(sound, whoosh.IsPlaying);
        if (sound)
        {
            Assert.Equal(PlayerController.PassVolume(speed), whoosh.Volume, 4);
            Assert.InRange(whoosh.Pitch, 0.9f, 1.1f);
        }
    }

    [Theory]
    // Held pedals, the speed before the frame, the speed after one frame of 0.02 s (the first car: gas 150,
    // brake −420, idle −40 a second) and whether the brake skids.
    [InlineData(true, false, 300f, 303f, false)]
    [InlineData(false, false, 500f, 499.2f, false)]
    [InlineData(false, true, 500f, 491.6f, true)]     // braking from above 400 skids
    [InlineData(false, true, 350f, 341.6f, false)]
    [InlineData(true, true, 500f, 490.8f, true)]      // both: the brake, then the idle rate, never the gas
    [InlineData(true, false, 719f, 720f, false)]      // held at the top speed
    [InlineData(false, true, 122f, 120f, false)]      // held at the lowest speed
    public void The_pedals_change_the_speed_at_their_rates_within_the_car_s_limits(bool gas, bool brake, float from, float to, bool skid)
    {
        using var rig = new RunnerRig();
        rig.Car.currentForwardSpeed = from;
        rig.Car.SetGasActive(gas);
        rig.Car.SetBrakeActive(brake);
        rig.Tick();
        Assert.Equal(to, rig.Car.currentForwardSpeed, 3);
        Assert.Equal(skid, rig.Car.skidSFX!.audioSource!.IsPlaying);
        // Held on, the first frame's pitch and skid are not repeated.
        rig.Car.skidSFX.audioSource.Stop();
        rig.Tick();
        Assert.False(rig.Car.skidSFX.audioSource.IsPlaying);
    }

    [Theory]
    [InlineData(200f, 1f)]
    [InlineData(500f, 1.1f)]
    [InlineData(800f, 1.2f)]
    [InlineData(1000f, 1.2f)]
    public void Full_tilt_moves_the_car_sideways_faster_with_speed_up_to_1_2_times_from_800(float speed, float bonus)
    {
        using var rig = new RunnerRig(car: "player_car_8");
        Cruise(rig, speed);
        rig.Hold(ScriptedDriveInput.Keys.Right);
        rig.Run(1.5f);
        Assert.Equal(rig.Car.maxHorizontalSpeed * bonus, rig.Car.currentHorizontalSpeed, 0);
    }

    [Fact]
    public void The_arrow_keys_tilt_the_car_across_the_road_and_it_stops_at_an_edge_with_one_sound()
    {
        using var rig = new RunnerRig();
        float x = rig.Car.Transform.Position.X;
        rig.Hold(ScriptedDriveInput.Keys.Right);
        rig.Run(0.5f);
        Assert.True(rig.Car.Transform.Position.X > x + 10f, "Right did not steer right");
        Assert.Equal(KeyboardTilt.FullTilt * PlayerController.TiltGain, rig.Car.targetHorizontal, 3);
        rig.Run(3f);
        Assert.Equal(rig.Car.rightRoadBound, rig.Car.Transform.LocalPosition.X, 3);
        Assert.True(rig.Car.isContactBoundRight);
        Assert.Equal(1, rig.Game.Logged("hit bound"));

        rig.Hold(ScriptedDriveInput.Keys.Left);
        rig.Run(0.5f);
        Assert.True(rig.Car.Transform.LocalPosition.X < rig.Car.rightRoadBound - 1f, "Left did not steer back");
        Assert.False(rig.Car.isContactBoundRight);
        rig.Hold(ScriptedDriveInput.Keys.None);
        rig.Run(1f);
        Assert.Equal(0f, rig.Car.targetHorizontal, 3);
    }

    [Theory]
    [InlineData(300f, 0.2f)]
    [InlineData(450f, 0.4f)]
    [InlineData(600f, 0.6f)]
    [InlineData(1000f, 0.6f)]
    public void The_pass_sound_rises_from_0_2_at_the_crash_speed_to_0_6_from_600(float speed, float volume) =>
        Assert.Equal(volume, PlayerController.PassVolume(speed), 4);

    /// <summary>Overtakes two cars at 400 (10 points), then crashes into a third.</summary>
    private static void ScoreTenAndCrash(RunnerRig rig)
    {
        int goal = rig.Flow.currentScore + 10;
        Cruise(rig, 400f);
        rig.TrafficAhead(40f, 170f, 25f);
        rig.TrafficAhead(140f, 170f, -25f);
        Assert.True(RunUntil(rig, () => rig.Flow.currentScore == goal, 4f), $"the score is {rig.Flow.currentScore}");
        rig.TrafficAhead(120f, 170f);
        Assert.True(RunUntil(rig, () => Crashed(rig), 3f), "the car did not crash");
        Assert.True(rig.Flow.Pn_Revival!.SceneObject.ActiveSelf);
    }

    private static void Click(Button? button) => button!.OnClick.Invoke();

    [Fact]
    public void A_revive_goes_on_with_the_score_and_a_decline_pays_it_on_the_game_over_popup_whose_replay_starts_over()
    {
        using var rig = new RunnerRig(ads: true);
        rig.UntilRewardLoaded();
        ScoreTenAndCrash(rig);
        // The traffic keeps moving while the offer shows.
        Assert.Equal(0.02f, Vehicle.timeStep);

        Click(rig.Flow.Pn_Revival!.btnRevival);
        rig.WatchVideo();
        Assert.False(rig.Flow.Pn_Revival.SceneObject.ActiveSelf);
        Assert.False(Crashed(rig));
        Assert.True(rig.Car.visualBody!.ActiveSelf);
        Assert.True(rig.Flow.playView!.SceneObject.ActiveSelf);
        Assert.Equal(rig.Car.minForwardSpeed, rig.Car.currentForwardSpeed);
        Assert.Equal(0f, rig.Car.Transform.Position.Y);
        Assert.Equal(10, rig.Flow.currentScore);

        // The second crash: declined, the popup offers the score, or three times it for a video.
        rig.ClearTraffic(); // the car crashed into is still just ahead: taken off the road
        ScoreTenAndCrash(rig);
        Assert.Equal(20, rig.Flow.currentScore);
        Click(rig.Flow.Pn_Revival.btnMissout);
        var lose = rig.Flow.losePopup!;
        Assert.True(lose.SceneObject.ActiveSelf);
        Assert.Equal("20", lose.txtQuantityReward!.Content);
        Assert.Equal("+60", lose.txtQuantityRewardAds!.Content);

        int cash = rig.Record.Coin;
        Click(lose.btnRePlay);
        Assert.Equal(cash + 20, rig.Record.Coin);
        Assert.False(lose.SceneObject.ActiveSelf);
        Assert.Equal(0, lose.QuantityReward);
        Assert.Equal(0, rig.Flow.currentScore);
        Assert.Equal(0, rig.Flow.playView.textScore!.value);
        Assert.False(Crashed(rig));
        Assert.Equal(rig.Car.startPosition, rig.Car.Transform.Position);
        Assert.All(rig.Road.routes, r => Assert.Empty(r.vehicleSet));
        Assert.Equal(0f, rig.Road.activeSegments[0].GetWorldFirstPosition().Z, 3);

        // The popups were clicked through within the crash's half-second throw: the throw ends with the restart, so
        // the car keeps to the road and its next crash is reported.
        rig.Run(0.6f);
        Assert.Equal(rig.Car.startPosition.Y, rig.Car.Transform.Position.Y);
        Assert.False(rig.Car.GetComponent<PlayerDeadCrash>()!.Enabled);

        // A third crash, declined, and the video taken: three times the score.
        ScoreTenAndCrash(rig);
        Click(rig.Flow.Pn_Revival.btnMissout);
        rig.UntilRewardLoaded();
        cash = rig.Record.Coin;
        Click(lose.btnWatchAds);
        rig.WatchVideo();
        Assert.Equal(cash + 30, rig.Record.Coin);
        Assert.False(lose.SceneObject.ActiveSelf);
        Assert.Equal(0, rig.Flow.currentScore);
    }

    [Fact]
    public void A_score_of_0_offers_0_and_plus_0_and_home_pays_nothing()
    {
        using var rig = new RunnerRig();
        Cruise(rig, 400f);
        rig.TrafficAhead(100f, 170f);
        Assert.True(RunUntil(rig, () => Crashed(rig), 3f));
        Click(rig.Flow.Pn_Revival!.btnMissout);
        var lose = rig.Flow.losePopup!;
        Assert.Equal(("0", "+0"), (lose.txtQuantityReward!.Content, lose.txtQuantityRewardAds!.Content));
        int cash = rig.Record.Coin;
        Click(lose.btnHome);
        rig.Run(3f);
        Assert.Equal(cash, rig.Record.Coin);
    }

    [Fact]
    public void Pausing_stops_time_and_continue_counts_down_3_2_1_go_while_the_run_moves_on()
    {
        using var rig = new RunnerRig();
        Cruise(rig, 400f);
        rig.Flow.playView!.PauseGame();
        Assert.Equal(0f, Clock.TimeScale);
        Assert.True(rig.Flow.pauseView!.SceneObject.ActiveSelf);
        float z = rig.Car.currentPositionZ;
        rig.Tick(20);
        Assert.Equal(z, rig.Car.currentPositionZ);

        rig.Flow.pauseView.Back_Setting();
        int resumes = rig.Game.Errors.Count(e => e.StartsWith("RESUME GAME"));
        var label = rig.Flow.playView.textCountdown!;
        // Elapsed game time after each frame of 0.05 s, and what the countdown shows then.
        (float At, string? Shows)[] expected =
        [
            (0.05f, "3"), (0.45f, "3"), (0.55f, "2"), (0.95f, "2"), (1.05f, "1"), (1.45f, "1"), (1.55f, "GO"), (1.70f, "GO"), (1.80f, null),
        ];
        float elapsed = 0f;
        foreach (var (at, shows) in expected)
        {
            while (elapsed < at - 1e-4f)
            {
                rig.Tick(1, 0.05f);
                elapsed += 0.05f;
            }
            Assert.Equal(shows != null, label.SceneObject.ActiveSelf);
            if (shows != null) Assert.Equal(shows, label.Content);
            // The run is marked running again only once the countdown is over.
            Assert.Equal(shows == null ? resumes + 1 : resumes, rig.Game.Errors.Count(e => e.StartsWith("RESUME GAME")));
        }
        Assert.True(rig.Car.currentPositionZ > z + 400f * 1.7f, "the car stood still during the countdown");
    }
}
