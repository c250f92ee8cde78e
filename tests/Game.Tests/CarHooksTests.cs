/*
 * Checks the car's game-facing operations by loading a car through a shared test environment,
 * calling the car or dispatching a bus event, then ticking frames and reading the car's state
 * back. Timed behaviour is measured by counting frames of 0.02 s, so 50 ticks stand for one second
 * and most timing checks leave a few frames of slack around the due moment. The second class works
 * on the complete test ground scene instead, where hit points, labels, repair and scripted crashes
 * run together. Both classes build their world per test and undo global state such as the time
 * scale in Dispose.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The operations the game drives the car with: the teleport and its freeze, putting the car back on its wheels,
/// the repair, nitro and cut-scene answers to the bus, the route target, the smoke preview and the collision
/// flow's crash sound and camera.
/// </summary>
public sealed class CarHooksTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every case gets its own
    /// environment and car.
    /// </summary>
    private readonly CarTestEnvironment _env = new();

    public CarHooksTests()
    {
        // The touch controls' type: the car keeps what the game writes into its inputs.
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
    }

    public void Dispose()
    {
        // The time scale is static and outlives the environment, so it is put back to 1 here; a
        // changed value would stretch the frame counts of whichever test runs next.
        Clock.TimeScale = 1f;
        _env.Dispose();
    }

    /// <summary>
    /// The tests count time in frames of 0.02 s, so a changed default step in the game's Tick would
    /// shift every timing check below.
    /// </summary>
    private void Tick(int frames = 1) => _env.Game.Tick(frames);

    // ---------------------------------------------------------------- teleport

    private sealed class TeleportLog
    {
        /// <summary>
        /// Frame numbers of the two callbacks. -1 means the callback has not run, and 0 would mean
        /// it ran inside the TelePos call itself, before any frame was ticked.
        /// </summary>
        public int Placed = -1, Completed = -1, CompletedCalls;
        public Vector3 PlacedAt;
        /// <summary>
        /// The body's state is copied while the callback runs, because the release that follows
        /// changes it again before the test could look.
        /// </summary>
        public bool KinematicWhenPlaced, FrozenWhenPlaced;
        public bool DynamicWhenCompleted;
    }

    /// <summary>
    /// Starts a teleport and ticks until its completion callback has run or maxFrames is used up.
    /// It does not fail on a timeout: Completed then stays -1, and the caller's checks on the log
    /// catch that.
    /// </summary>
    private TeleportLog Teleport(CarRig rig, Transform target, float freeze, bool loading, int maxFrames)
    {
        var log = new TeleportLog();
        // Both callbacks capture this variable itself, not its value, so they record the frame the
        // loop below has reached when they run.
        int frame = 0;
        rig.Car.TelePos(target, freeze, loading,
            () =>
            {
                log.Completed = frame;
                log.CompletedCalls++;
                // Release means all three together: the body is dynamic, gravity is on and no axis
                // is constrained.
                log.DynamicWhenCompleted = !rig.Body.IsKinematic && rig.Body.UseGravity && rig.Body.Constraints == RigidbodyConstraints.None;
            },
            () =>
            {
                log.Placed = frame;
                log.PlacedAt = rig.Car.Transform.Position;
                log.KinematicWhenPlaced = rig.Body.IsKinematic;
                log.FrozenWhenPlaced = rig.Body.Constraints == RigidbodyConstraints.FreezeAll && !rig.Body.UseGravity;
            });
        // The engine stops at once.
        Assert.False(rig.Car.engineRunning);
        Assert.Equal(0f, rig.Car.fuelInput);
        // The counter is raised before the tick it belongs to, so a callback during the first tick
        // records 1. Completion ends the loop, which means a second completion call in a later
        // frame shows only if the test ticks on and reads the log again.
        for (frame = 1; frame <= maxFrames && log.Completed < 0; frame++) Tick();
        return log;
    }

    /// <summary>
    /// A bare scene object serves as the destination; only its position and its turn about the
    /// vertical axis matter to the tests.
    /// </summary>
    private static Transform Target(Vector3 position, float yaw)
    {
        var t = new SceneObject("Teleport Target").Transform;
        t.Position = position;
        t.Rotation = Quat.Euler(0f, yaw, 0f);
        return t;
    }

    [Fact]
    public void A_teleport_stops_freezes_places_then_releases_the_car_in_that_order()
    {
        var rig = _env.LoadCar();
        _env.WaitForEngine(rig);
        // Gives the car 15 units of forward speed, so that the later velocity check proves the
        // teleport dropped it.
        rig.Body.Velocity = new Vector3(0f, 0f, 15f);
        var target = Target(new Vector3(30f, 0.6f, 40f), 90f);

        var log = Teleport(rig, target, 0f, false, 40);

        // A value of 0 or 1 would mean the car was moved before the freeze had taken effect, while
        // physics could still act on it.
        Assert.True(log.Placed > 1, "placed after the freeze steps");
        Assert.True(log.KinematicWhenPlaced && log.FrozenWhenPlaced);
        // The position is the one read inside the placing callback, so it has to match exactly;
        // later frames may let the car settle on its wheels.
        Assert.Equal(target.Position, log.PlacedAt);
        Assert.True(log.Completed >= log.Placed);
        Assert.Equal(1, log.CompletedCalls);
        Assert.True(log.DynamicWhenCompleted);
        // Without the loading screen and with no freeze the car is free again within a few frames.
        Assert.InRange(log.Completed, 2, 10);
        Assert.Equal(90f, rig.Car.Transform.EulerAngles.Y, 2);

        // It arrives without the speed it had, and its engine runs again a second after the release.
        Tick(3);
        // The limit is 1 and not 0 because gravity acts again after the release and the car may
        // move slightly as it settles.
        Assert.True(rig.Body.Velocity.Length() < 1f, $"velocity {rig.Body.Velocity}");
        Assert.False(rig.Car.engineRunning);
        // Together with the three frames above this makes 53 frames, or 1.06 s after the release,
        // just past the second the engine waits.
        Tick(50);
        Assert.True(rig.Car.engineRunning);
    }

    [Fact]
    public void With_the_loading_screen_and_a_3_s_freeze_the_car_stays_frozen_3_s_after_it_is_placed()
    {
        var rig = _env.LoadCar();
        var target = Target(new Vector3(-20f, 0.6f, 5f), 0f);

        // 400 frames are 8 s, which leaves ample room for the 3 s freeze and the steps before it.
        var log = Teleport(rig, target, 3f, true, 400);

        Assert.True(log.KinematicWhenPlaced);
        // The freeze is counted from the placing, not from the call. The range admits 149 to 153
        // frames, so a frame or two of rounding and step order does not fail the test.
        Assert.InRange((log.Completed - log.Placed) * 0.02f, 2.98f, 3.06f);
        Assert.True(log.DynamicWhenCompleted);
    }

    [Fact]
    public void A_teleport_without_a_target_is_refused_and_reported()
    {
        var rig = _env.LoadCar();
        // Both callbacks are null as well, so the refusal has to work without anyone listening.
        rig.Car.TelePos(null!, 0f, false, null, null);
        Tick(5);
        // A body that is still dynamic after five frames shows that the refusal came before the
        // freeze; otherwise the car would hang frozen with nowhere to go.
        Assert.False(rig.Body.IsKinematic);
        Assert.Contains(_env.Game.Errors, e => e.Contains("without a target"));
    }

    // ---------------------------------------------------------------- back on its wheels

    [Theory]
    // roll, speed (km/h), kinematic, put back
    [InlineData(90f, 0f, false, true)]
    [InlineData(180f, 4.9f, false, true)]
    [InlineData(270f, 0f, false, true)]
    [InlineData(60f, 0f, false, false)]
    [InlineData(30f, 0f, false, false)]
    [InlineData(330f, 0f, false, false)]
    [InlineData(300f, 0f, false, false)]
    [InlineData(90f, 5f, false, false)]
    [InlineData(90f, 0f, true, false)]
    public void A_car_on_its_side_at_rest_is_put_upright_three_metres_higher(float roll, float speed, bool kinematic, bool reset)
    {
        // The rows pin the limits: a roll of 60 or 300 degrees does not count as lying over while
        // 90 to 270 does, the speed has to be under 5 km/h, and a kinematic body is left alone.
        var rig = _env.LoadFloatingCar();
        rig.Body.IsKinematic = kinematic;
        rig.Car.Transform.Rotation = Quat.Euler(0f, 40f, roll);
        Vector3 before = rig.Car.Transform.Position;
        // The speed field is set by hand and ResetCar is called with no tick in between, so the
        // car cannot recompute it from its motion first.
        rig.Car.speed = speed;

        rig.Car.ResetCar();

        if (reset)
        {
            var e = rig.Car.Transform.EulerAngles;
            Assert.Equal(40f, e.Y, 2);
            // An upright angle may come back as a hair above 0 or a hair below 360, so both ends
            // of the circle are accepted. The heading of 40 degrees must survive.
            Assert.True(e.X < 0.01f || e.X > 359.99f);
            Assert.True(e.Z < 0.01f || e.Z > 359.99f);
            Assert.Equal(before + new Vector3(0f, 3f, 0f), rig.Car.Transform.Position);
        }
        else
        {
            Assert.Equal(before, rig.Car.Transform.Position);
            Assert.Equal(roll % 360f, rig.Car.Transform.EulerAngles.Z, 2);
        }
    }

    // ---------------------------------------------------------------- bus answers

    [Fact]
    public void REPAIR_asks_for_the_body_repair_and_resets_the_inputs_only_when_not_asked_already()
    {
        var rig = _env.LoadStillCar();
        // With a repair already pending the event must change nothing, so the gas of 0.8 stays; a
        // reset here would cut the player's inputs on each repeated event.
        rig.Car.repairNow = true;
        rig.Car.gasInput = 0.8f;
        EventDispatcher.instance.Dispatch(EventName.REPAIR, null);
        Assert.Equal(0.8f, rig.Car.gasInput);

        rig.Car.repairNow = false;
        EventDispatcher.instance.Dispatch(EventName.REPAIR, null);
        Assert.True(rig.Car.repairNow);
        Assert.Equal(0f, rig.Car.gasInput);
    }

    [Fact]
    public void Nitro_holds_boost_and_forces_upshifts_until_it_is_switched_off()
    {
        var rig = _env.LoadStillCar();
        _env.WaitForEngine(rig);
        // The automatic gearbox of a car at rest would take the forced gears back: it rests, the timed upshifts do not.
        rig.Car.canControl = false;
        // The handbrake is pulled first so that the check below shows nitro letting go of it.
        rig.Car.handbrakeInput = 1f;

        EventDispatcher.instance.Dispatch(EventName.USE_NITRO, true);
        Assert.True(rig.Car.usingNitro);
        Assert.Equal(0f, rig.Car.handbrakeInput);
        Assert.True(rig.Car.IsInvoking("ForceGear"));
        // Boost and gas are written by the car's own frame update and not by the event, hence the
        // tick before they are read.
        Tick();
        Assert.Equal(10f, rig.Car.boostInput);
        Assert.Equal(1f, rig.Car.gasInput);

        // The first forced upshift starts after half a second and ends after the gear-change delay.
        Tick(25 + (int)MathF.Ceiling(rig.Car.gearShiftingDelay / 0.02f) + 2);
        int reached = rig.Car.currentGear;
        Assert.True(reached >= 1, $"gear {reached}");

        EventDispatcher.instance.Dispatch(EventName.USE_NITRO, false);
        Assert.False(rig.Car.usingNitro);
        Assert.False(rig.Car.IsInvoking("ForceGear"));
        // Switching nitro off stops further upshifts but keeps the gear already reached.
        Assert.Equal(reached, rig.Car.currentGear);
        Tick();
        Assert.Equal(1f, rig.Car.boostInput);
    }

    [Fact]
    public void The_mission_cut_scene_locks_the_inputs_spins_the_car_and_ends_after_5_s()
    {
        var rig = _env.LoadStillCar();
        // The event starts the cut-scene at once; the inputs it forces appear with the next frame.
        EventDispatcher.instance.Dispatch(EventName.MISSION_COMPLETE, null);
        Assert.True(rig.Car.LockInput);
        Assert.True(rig.Car.cutscening);

        Tick();
        Assert.Equal(8f, rig.Car.steerInput);
        Assert.Equal(0f, rig.Car.gasInput);
        Assert.Equal(1f, rig.Car.handbrakeInput);

        // With the frame above this is 246 frames, or 4.92 s, so the scene must still run. Six
        // more make 252 frames, or 5.04 s, and it must be over.
        Tick(245);
        Assert.True(rig.Car.cutscening);
        Tick(6);
        Assert.False(rig.Car.cutscening);
        Assert.False(rig.Car.LockInput);
        Assert.Equal(0f, rig.Car.steerInput);
    }

    [Fact]
    public void A_second_mission_end_during_the_cut_scene_ends_it_on_the_first_timer_and_resets_again_on_its_own()
    {
        var rig = _env.LoadStillCar();
        EventDispatcher.instance.Dispatch(EventName.MISSION_COMPLETE, null);
        Tick(100);
        EventDispatcher.instance.Dispatch(EventName.MISSION_COMPLETE, null);

        // The first timer still ends the cut-scene 5 s after the first mission end.
        Tick(145);
        Assert.True(rig.Car.cutscening);
        Tick(6);
        Assert.False(rig.Car.cutscening);
        Assert.False(rig.Car.LockInput);

        // The second one runs 5 s after its own mission end and clears the inputs once more.
        rig.Car.LockInput = true;
        // The second event came at frame 100, so its timer is due at frame 350. This reaches frame
        // 345, where the lock must hold, and the next six reach 351.
        Tick(94);
        Assert.True(rig.Car.LockInput);
        Tick(6);
        Assert.False(rig.Car.LockInput);
        Assert.False(rig.Car.cutscening);
        Assert.False(rig.Car.IsInvoking(VXO_CarControllerV30.CancelCutsceneCall));
    }

    [Fact]
    public void FORCE_CUTSCENE_ends_the_cut_scene_at_once_and_resets_the_inputs_even_without_one()
    {
        var rig = _env.LoadStillCar();
        EventDispatcher.instance.Dispatch(EventName.MISSION_COMPLETE, null);
        Tick(10);
        EventDispatcher.instance.Dispatch(EventName.FORCE_CUTSCENE, null);
        Assert.False(rig.Car.cutscening);
        Assert.False(rig.Car.LockInput);
        // The pending timer has to go too, or it would later reset the inputs in the middle of
        // normal driving.
        Assert.False(rig.Car.IsInvoking(VXO_CarControllerV30.CancelCutsceneCall));

        // No cut-scene runs now, yet the event still has to clear a lock and a gas value set by
        // hand.
        rig.Car.LockInput = true;
        rig.Car.gasInput = 0.6f;
        EventDispatcher.instance.Dispatch(EventName.FORCE_CUTSCENE, null);
        Assert.False(rig.Car.LockInput);
        Assert.Equal(0f, rig.Car.gasInput);
    }

    // ---------------------------------------------------------------- route target and preview

    [Fact]
    public void The_route_target_is_set_and_cleared_on_the_destination_holder()
    {
        // The holder is attached in the callback that sets up the car, so it is in place when the
        // loaded car is handed back.
        var rig = _env.LoadStillCar(car => car.AIDestination = car.SceneObject.AddComponent<AIDestinationSetter>());
        var point = Target(new Vector3(5f, 0f, 9f), 0f);
        rig.Car.SetTargetAIDestinationSetter(point);
        Assert.Same(point, rig.Car.AIDestination!.target);
        Assert.Equal(point.Position, rig.Car.AIDestination.Destination);
        rig.Car.SetTargetAIDestinationSetter(null);
        Assert.Null(rig.Car.AIDestination.target);
        // Clearing the target must also clear the stored destination, or the route would go on
        // leading to the old point.
        Assert.Null(rig.Car.AIDestination.Destination);

        // A car without a holder says so for a target, and stays quiet when one is cleared.
        rig.Car.AIDestination = null;
        rig.Car.SetTargetAIDestinationSetter(null);
        Assert.Empty(_env.Game.Errors);
        rig.Car.SetTargetAIDestinationSetter(point);
        Assert.Single(_env.Game.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_smoke_preview_revs_the_car_in_place(bool state)
    {
        var rig = _env.LoadFloatingCar();
        // Control starts as the opposite of the expected value, so the check cannot pass unless
        // the call really writes it.
        rig.Car.canControl = !state;
        rig.Car.PreviewSmokeParticle(state);
        Assert.Equal(state, rig.Car.canControl);
        Assert.Equal(state, rig.Car.permanentGas);
        Assert.Equal(state, rig.Body.IsKinematic);
    }
}

/// <summary>The test ground's scripted crashes: the whole damage path on the real car and scene, headless.</summary>
public sealed class ScriptedCrashTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture exists before the
    /// scripted crashes are forced on, and the tests load the scene only after that.
    /// </summary>
    private readonly CarBuildFixture _fixture = new(registerLooks: false);

    public ScriptedCrashTests() => ScriptedCrashInput.ForceOn = true;

    public void Dispose()
    {
        // A key left down by a failed test would still count as pressed in the next one, so the
        // feed is cleared before the fixture goes.
        Input.Feed.ReleaseAll();
        Clock.TimeScale = 1f;
        _fixture.Dispose();
    }

    [Fact]
    public void The_test_ground_shows_hit_points_and_condition_and_repairs_from_its_button_and_F10()
    {
        // Damage is dealt by hand here, so the force set in the constructor is taken off before
        // the scene loads; scripted crashes would upset the exact hit points.
        ScriptedCrashInput.ForceOn = false;
        var game = _fixture.Game;
        game.Runtime.LoadSceneNow(TestGroundScene.Name);
        game.Tick(2);
        var hud = SceneObject.FindObjectOfType<TestGroundHud>()!;
        var car = TheManager.vxo_controller!;
        Assert.Same(car.HPCar, hud.hp);
        Assert.Equal("HP 1000", hud.hpLabel!.Content);
        Assert.Equal("", hud.statusLabel!.Content);

        // 1000 - 950 leaves 50, low enough for the fire text while the car still runs. The next
        // loss of 60 exceeds what is left, and the label must read 0 and not -10.
        car.HPCar!.OnHPLost(950f);
        game.Tick();
        Assert.Equal("HP 50", hud.hpLabel.Content);
        Assert.Equal(TestGroundHud.FireText, hud.statusLabel.Content);
        car.HPCar.OnHPLost(60f);
        game.Tick();
        Assert.Equal("HP 0", hud.hpLabel.Content);
        Assert.Equal(TestGroundHud.BrokenText, hud.statusLabel.Content);

        // The button is looked up by name at any depth of the panel, and its click handler is
        // invoked directly, without pointer input.
        var button = hud.SceneObject.Transform.FindDeep("Repair Button")!.SceneObject.GetComponent<Button>()!;
        button.OnClick.Invoke();
        game.Tick();
        Assert.Equal("HP 1000", hud.hpLabel.Content);
        Assert.Equal("", hud.statusLabel.Content);
        Assert.False(car.isBroken);

        car.HPCar.OnHPLost(100f);
        // The key is held for one frame and released for the next, so the panel sees one complete
        // press.
        Input.Feed.SetKey(TestGroundHud.RepairKey, true);
        game.Tick();
        Input.Feed.SetKey(TestGroundHud.RepairKey, false);
        game.Tick();
        Assert.Equal(car.HPCar.TotalHP, car.HPCar.CurrentHP);
    }

    [Fact]
    public void The_car_dents_burns_breaks_down_and_is_repaired_on_the_test_ground()
    {
        var game = _fixture.Game;
        game.Runtime.LoadSceneNow(TestGroundScene.Name);
        var script = SceneObject.FindObjectOfType<ScriptedCrashInput>()!;
        var car = TheManager.vxo_controller!;
        var hp = car.HPCar!;
        // Each stage lasts only part of the run, so it is noted in a flag that stays set once
        // seen; the order of the stages is not checked.
        bool dented = false, burnt = false, broke = false;
        // The limit of 3000 frames ends the loop if the script never reaches its last phase; the
        // message below then tells how far it came.
        for (int i = 0; i < 3000 && script.phase != ScriptedCrashInput.Phase.Repaired; i++)
        {
            game.Tick();
            dented |= !car.repaired;
            // Burning counts only before the breakdown, because a broken car is also below the
            // fire ratio and would set this flag without a fire stage of its own.
            burnt |= hp.GetPercentHP() <= HPCar.FireRatio && !car.isBroken;
            broke |= car.isBroken;
        }
        Assert.True(dented && burnt && broke, $"dented {dented}, burnt {burnt}, broke {broke}, phase {script.phase}, run {script.run}, crashes {script.crashes}, car at {car.Transform.Position}");
        Assert.Equal(ScriptedCrashInput.Phase.Repaired, script.phase);
        // The extra frames let the repair run to its end, since the script's phase may change
        // before the body has its shape back.
        game.Tick(150);
        Assert.False(car.isBroken);
        Assert.Equal(hp.TotalHP, hp.CurrentHP);
        Assert.True(car.repaired);
        Assert.Equal(0, Log.ExceptionCount);
    }
}
