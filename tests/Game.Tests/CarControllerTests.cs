/*
 * Puts a car into a test scene, writes inputs or state into it, runs a set number of frames and
 * checks what the car controller made of them. Many tests run whole frames through Tick, so their
 * results include both the frame work and the physics step. A few deliver a single Update or
 * FixedUpdate message instead, to pin down the order of work inside one step. Timings count on
 * frames of 0.02 s, so 50 frames make a second. Where a test's own input values must survive a
 * frame it picks the Mobile controller, because the keyboard controller writes the key axes over
 * them.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The car's state, inputs, waking and the order of its frame and physics-step work.</summary>
public sealed class CarControllerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so this initializer gives every
    /// case its own environment, and Dispose ends it before the next case starts.
    /// </summary>
    private readonly CarTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    private void Tick(int frames = 1) => _env.Game.Tick(frames);

    // ---------------------------------------------------------------- waking

    [Fact]
    public void Waking_binds_the_body_and_wheels_and_starts_the_engine_a_second_later()
    {
        // The clock starts at a different step from the settings, so the 0.02 read back below can
        // only come from the car applying its settings as it wakes.
        Clock.FixedDeltaTime = 0.01f;
        _env.Settings.fixedTimeStep = 0.02f;
        var rig = _env.LoadCar(ground: false);
        var car = rig.Car;

        Assert.Equal(0.02f, Clock.FixedDeltaTime);
        Assert.Same(rig.Body, car.rigid);
        Assert.Equal(6f, rig.Body.MaxAngularVelocity);
        Assert.Equal(TheManager.defaultRigidDrag, rig.Body.Drag);
        Assert.Equal(0.7f, car.currentLightStrenght);
        Assert.Equal(4, car.allWheelColliders.Length);
        Assert.Same(car.FrontLeftWheelTransform, rig.FL.wheelModel);
        Assert.Same(car.RearRightWheelTransform, rig.RR.wheelModel);
        Assert.Equal(40f, car.orgSteerAngle);
        // The parent of the sparks has to exist as soon as the car is awake but stay inactive,
        // since a collision is what switches it on.
        var sparks = car.allContactParticles;
        Assert.NotNull(sparks);
        Assert.Equal("All Contact Particles", sparks!.Name);
        Assert.False(sparks.ActiveSelf);
        Assert.Same(car.Transform, sparks.Transform.Parent);
        Assert.Equal(6, car.engineTorqueCurve.Length);

        // At 0.02 s a frame, 40 frames are 0.8 s and the engine is still off; 15 more make 1.1 s,
        // just past the start delay of one second.
        Assert.False(car.engineRunning);
        Tick(40);
        Assert.False(car.engineRunning);
        Tick(15);
        Assert.True(car.engineRunning);
        Assert.Equal(1f, car.fuelInput);
        Assert.Equal(2000f, car.defaultEngineTorque);
        Assert.Equal(2600f, car.driftEngineTorque);
        Assert.Empty(_env.Game.Errors);
    }

    /// <summary>
    /// The listeners are added before the scene loads because the first call is raised while the
    /// car is being enabled, and a later listener would miss it. Each list must then hold its own
    /// car twice and the other kind of car not at all.
    /// </summary>
    [Fact]
    public void Spawn_callbacks_name_player_or_ai_list_once_on_enable_and_once_at_start()
    {
        var players = new List<VXO_CarControllerV30>();
        var ais = new List<VXO_CarControllerV30>();
        VXO_CarControllerV30.onVXOPlayerSpawned onPlayer = players.Add;
        VXO_CarControllerV30.onVXOAISpawned onAi = ais.Add;
        VXO_CarControllerV30.OnVXOPlayerSpawned += onPlayer;
        VXO_CarControllerV30.OnVXOAISpawned += onAi;
        CarRig? player = null, ai = null;
        _env.Game.Load("Spawn", _ =>
        {
            player = CarRig.Build(ground: false);
            ai = CarRig.Build(ground: false, configure: c => c.AIController = true);
        });
        Tick();
        Assert.Equal(new[] { player!.Car, player.Car }, players);
        Assert.Equal(new[] { ai!.Car, ai.Car }, ais);

        // Re-enabling raises it again and forgets a running gear change.
        player.Car.currentGear = 3;
        player.Car.changingGear = true;
        player.Car.SceneObject.SetActive(false);
        player.Car.SceneObject.SetActive(true);
        // Loading gave two calls. Switching the object off and on adds one and not two, because a
        // component's start runs once in its life while enabling can repeat.
        Assert.Equal(3, players.Count);
        Assert.Equal(0, player.Car.currentGear);
        Assert.False(player.Car.changingGear);
    }

    /// <summary>
    /// The camera hangs below the car in the scene tree. Disabling the component alone, with the
    /// car's object still active, must be enough to let the camera go.
    /// </summary>
    [Fact]
    public void Disabling_a_controllable_car_detaches_its_camera()
    {
        var rig = _env.LoadCar(ground: false);
        var camera = new SceneObject("Camera", rig.Car.Transform).AddComponent<VXO_Camera30>();
        rig.Car.Enabled = false;
        Assert.Null(camera.Transform.Parent);
    }

    // ---------------------------------------------------------------- robustness of a car model

    [Fact]
    public void A_car_without_wheels_or_body_says_so_once_and_keeps_running()
    {
        // With both parts missing, each of the 120 frames meets the same gap. Two errors in total
        // show that a missing part is reported once and not per frame, and the running engine
        // shows that the rest of the car's work went on.
        var rig = _env.LoadCar(ground: false, wheels: false, body: false);
        rig.Car.gasInput = 1f;
        Tick(120);
        var errors = _env.Game.Errors;
        Assert.Single(errors, e => e.Contains("wheel"));
        Assert.Single(errors, e => e.Contains("rigid body"));
        Assert.Equal(2, errors.Count);
        Assert.True(rig.Car.engineRunning);
    }

    /// <summary>
    /// Only the wheels are missing here, so one error is the whole budget for 200 frames. Drift
    /// mode is on so that its part of the step also runs with no wheels to work on, and both
    /// direction objects must still be created.
    /// </summary>
    [Fact]
    public void A_car_without_wheels_on_a_body_steps_every_aid_without_failing()
    {
        var rig = _env.LoadCar(ground: false, wheels: false);
        TheManager.driftMode = true;
        rig.Car.gasInput = 1f;
        Tick(200);
        Assert.Single(_env.Game.Errors);
        Assert.True(rig.Car.steeringDirection != null && rig.Car.velocityDirection != null);
    }

    /// <summary>
    /// The resources and the shared assets are cleared before the car is loaded, so that it finds
    /// no settings when it wakes.
    /// </summary>
    [Fact]
    public void Without_the_settings_resource_the_car_drives_on_built_in_settings_and_says_so_once()
    {
        Resources.Clear();
        VehicleAssets.ResetShared();
        var rig = _env.LoadCar(ground: false);
        Input.Feed.SetKey(KeyCode.Space, true);
        // 60 frames are 1.2 s, enough for the delayed engine start to happen on the built-in
        // settings too.
        Tick(60);
        Assert.Equal(1f, rig.Car.handbrakeInput);   // keyboard driving of the built-in settings
        Assert.True(rig.Car.engineRunning);
        Assert.Single(_env.Game.Errors, e => e.Contains(VXO_Settings30.ResourcePath));
        Assert.True(VXO_Settings30.IsFallback(rig.Car.VXOSettings));

        // Once the resource is there the car takes it.
        VehicleAssets.Register();
        // No frame runs and no car is reloaded in between: reading the property again is what
        // replaces the fallback.
        Assert.False(VXO_Settings30.IsFallback(rig.Car.VXOSettings));
    }

    // ---------------------------------------------------------------- inputs

    [Theory]
    [InlineData(VXO_Settings30.ControllerType.Keyboard, false, 0f)]
    [InlineData(VXO_Settings30.ControllerType.Keyboard, true, 1f)]
    [InlineData(VXO_Settings30.ControllerType.Mobile, false, 0.7f)]
    [InlineData(VXO_Settings30.ControllerType.Custom, false, 0.7f)]
    [InlineData(VXO_Settings30.ControllerType.Mobile, true, 1f)]
    public void Keyboard_controller_overwrites_touch_input_and_permanent_gas_holds_full_throttle(
        VXO_Settings30.ControllerType type, bool permanentGas, float expectedGas)
    {
        // No key is fed, so the key axes read zero: 0.7 gas and -0.4 steer survive with Mobile and
        // Custom but become 0 with Keyboard. Permanent gas has the last word, giving 1 even where
        // the keyboard has just written 0, and it leaves the steering alone.
        _env.Settings.controllerType = type;
        var rig = _env.LoadCar(ground: false);
        rig.Car.permanentGas = permanentGas;
        rig.Car.gasInput = 0.7f;   // what a touch pedal wrote
        rig.Car.steerInput = -0.4f;
        Tick();
        Assert.Equal(expectedGas, rig.Car.gasInput);
        Assert.Equal(type == VXO_Settings30.ControllerType.Keyboard ? 0f : -0.4f, rig.Car.steerInput);
    }

    [Fact]
    public void Arrow_keys_drive_and_steer_and_space_holds_the_hand_brake()
    {
        var rig = _env.LoadCar(ground: false);
        var car = rig.Car;
        Input.Feed.SetKey(KeyCode.UpArrow, true);
        Input.Feed.SetKey(KeyCode.RightArrow, true);
        Input.Feed.SetKey(KeyCode.Space, true);
        // Twenty frames, 0.4 s, give the key axes time to reach at least 0.9. The hand brake has
        // no such range and must be exactly 1.
        Tick(20);
        Assert.InRange(car.gasInput, 0.9f, 1f);
        Assert.Equal(0f, car.brakeInput);
        Assert.InRange(car.steerInput, 0.9f, 1f);
        Assert.Equal(car.steerInput, car._steerInput);
        Assert.Equal(1f, car.handbrakeInput);

        Input.Feed.ReleaseAll();
        Input.Feed.SetKey(KeyCode.DownArrow, true);
        Tick(20);
        Assert.InRange(car.gasInput, -1f, -0.9f);
        // One signed axis serves both pedals: a gas of -0.95 means a brake of 0.95, while a
        // positive gas leaves the brake at 0.
        Assert.Equal(-car.gasInput, car.brakeInput);
        Assert.Equal(0f, car.handbrakeInput);
    }

    /// <summary>
    /// Holds a key for one frame and leaves it up for one more. The second frame matters when the
    /// same key is pressed twice in a row, as the car must see it released before it can see a new
    /// press. Each call therefore costs two frames, 0.04 s.
    /// </summary>
    private void Press(KeyCode key)
    {
        Input.Feed.SetKey(key, true);
        Tick();
        Input.Feed.SetKey(key, false);
        Tick();
    }

    [Fact]
    public void Light_indicator_neutral_and_engine_keys_do_what_they_say()
    {
        var rig = _env.LoadStillCar();
        var car = rig.Car;
        _env.WaitForEngine(rig);

        Press(KeyCode.L);
        Assert.True(car.lowBeamHeadLightsOn);
        Press(KeyCode.L);
        Assert.False(car.lowBeamHeadLightsOn);

        Input.Feed.SetKey(KeyCode.K, true);
        Tick();
        Assert.True(car.highBeamHeadLightsOn);
        Input.Feed.SetKey(KeyCode.K, false);
        Tick();
        Assert.False(car.highBeamHeadLightsOn);

        // Q moves the indicators straight from right to left without passing through off. Pressing
        // Q or Z again while its own state is showing turns them off.
        Press(KeyCode.E);
        Assert.Equal(VXO_CarControllerV30.IndicatorsOn.Right, car.indicatorsOn);
        Press(KeyCode.Q);
        Assert.Equal(VXO_CarControllerV30.IndicatorsOn.Left, car.indicatorsOn);
        Press(KeyCode.Q);
        Assert.Equal(VXO_CarControllerV30.IndicatorsOn.Off, car.indicatorsOn);
        Press(KeyCode.Z);
        Assert.Equal(VXO_CarControllerV30.IndicatorsOn.All, car.indicatorsOn);
        Press(KeyCode.Z);
        Assert.Equal(VXO_CarControllerV30.IndicatorsOn.Off, car.indicatorsOn);

        Input.Feed.SetKey(KeyCode.N, true);
        Tick();
        Assert.True(car.NGear);
        // The neutral flag is up after the first frame; the clutch gets a second one to react
        // before it must be fully open at 1.
        Tick();
        Assert.Equal(1f, car.clutchInput);
        Input.Feed.SetKey(KeyCode.N, false);
        Tick();
        Assert.False(car.NGear);

        // Stopping takes effect within the press and cuts the fuel to 0. Starting takes time, so
        // the second press is followed by a wait and not by an immediate check.
        Press(KeyCode.I);
        Assert.False(car.engineRunning);
        Assert.Equal(0f, car.fuelInput);
        Press(KeyCode.I);
        _env.WaitForEngine(rig);
    }

    /// <summary>
    /// currentGear counts from 0, so 0 is first gear and 1 is second. Reverse is read from
    /// direction being -1, not from a gear number.
    /// </summary>
    [Fact]
    public void U_shifts_up_and_left_control_shifts_down_into_reverse_with_the_automatic_gearbox()
    {
        var rig = _env.LoadStillCar();
        var car = rig.Car;
        _env.WaitForEngine(rig);

        Press(KeyCode.U);
        Assert.True(car.changingGear);
        // The shift message lands in the same log as real errors, so a test that shifts gears
        // cannot also demand an empty log.
        Assert.Contains(VXO_CarControllerV30.ChangingGearMessage, _env.Game.Errors);
        // At rest the automatic box shifts back down soon after; the upshift shows on the way.
        bool sawSecond = false;
        // Second gear lasts for only a part of these 60 frames, so it is remembered with |= as it
        // goes by. A check after the loop alone would find first gear again and miss the upshift.
        for (int i = 0; i < 60; i++)
        {
            Tick();
            sawSecond |= car.currentGear == 1;
        }
        Assert.True(sawSecond);
        Assert.Equal(0, car.currentGear);
        Assert.False(car.changingGear);

        // From first gear the downshift key engages reverse (the box takes it back out with the brake released).
        Press(KeyCode.LeftControl);
        Assert.True(car.changingGear);
        bool sawReverse = false;
        for (int i = 0; i < 30; i++)
        {
            Tick();
            sawReverse |= car.direction == -1;
        }
        Assert.True(sawReverse);

        // With the manual gearbox the keys do nothing.
        Tick(30);
        // The mode changes only after the reverse gear has had 0.6 s to clear; a shift still under
        // way would make the changingGear check below fail for the wrong reason.
        _env.Settings.useAutomaticGear = false;
        Press(KeyCode.U);
        Assert.False(car.changingGear);
        Assert.Equal(0, car.currentGear);
    }

    /// <summary>
    /// The inputs are written again before each of the five frames, so the car has to reset them
    /// every time. Boost returns from 7 to its neutral value 1 and not to 0, and the clutch keeps
    /// its 0.42 because nothing works it while control is off.
    /// </summary>
    [Fact]
    public void Without_control_the_inputs_are_held_released_with_the_hand_brake_and_the_clutch_rests()
    {
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
        var rig = _env.LoadStillCar();
        var car = rig.Car;
        _env.WaitForEngine(rig);
        car.canControl = false;
        car.clutchInput = 0.42f;
        for (int i = 0; i < 5; i++)
        {
            car.gasInput = 1f;
            car.brakeInput = 1f;
            car.boostInput = 7f;
            Tick();
            Assert.Equal(0f, car.gasInput);
            Assert.Equal(0f, car.brakeInput);
            Assert.Equal(1f, car.handbrakeInput);
            Assert.Equal(1f, car.boostInput);
            Assert.Equal(0.42f, car.clutchInput);
        }

        // An AI car keeps what its driver wrote.
        car.AIController = true;
        // canControl is still false here, so it is the AI flag alone that lets the 0.5 through.
        car.gasInput = 0.5f;
        Tick();
        Assert.Equal(0.5f, car.gasInput);
    }

    /// <summary>
    /// Gas and boost are put back to 0.2 and 1 before each frame, so the 1 and 10 found afterwards
    /// were forced by that very frame. Once the nitro is off, a single frame brings the boost back
    /// to 1.
    /// </summary>
    [Fact]
    public void Nitro_holds_full_gas_and_ten_times_the_torque_until_it_ends()
    {
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
        var rig = _env.LoadCar(ground: false);
        var car = rig.Car;
        car.usingNitro = true;
        for (int i = 0; i < 3; i++)
        {
            car.gasInput = 0.2f;
            car.boostInput = 1f;
            Tick();
            Assert.Equal(10f, car.boostInput);
            Assert.Equal(1f, car.gasInput);
        }
        car.usingNitro = false;
        Tick();
        Assert.Equal(1f, car.boostInput);
    }

    [Fact]
    public void Frame_order_launch_progress_reads_the_gas_before_nitro_forces_it()
    {
        var rig = _env.LoadStillCar(c => c.useRevLimiter = false);
        var car = rig.Car;
        _env.WaitForEngine(rig);

        // The touch controls' gas stands, so the launch follows it: up by the gas per second, down by 1 per second.
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
        car.gasInput = 0.5f;
        Tick(10);
        // 0.5 gas x 0.02 s x 10 frames = 0.1.
        Assert.Equal(0.1f, car.launched, 3);
        car.gasInput = 0.05f;
        Tick(3);
        // A gas of 0.05 is low enough for the progress to fall: 0.1 - 3 x 0.02 s = 0.04. Ten more
        // frames would take off another 0.2, but the progress stops at 0.
        Assert.Equal(0.04f, car.launched, 3);
        Tick(10);
        Assert.Equal(0f, car.launched);

        // With the keys in charge the nitro's full gas is overwritten by the key axis at the start of each frame,
        // and the launch progress is taken between the two, so it never sees the nitro's gas.
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Keyboard;
        car.usingNitro = true;
        Tick(10);
        Assert.Equal(1f, car.gasInput);
        Assert.Equal(0f, car.launched);
    }

    /// <summary>
    /// Steering may grow by 3 / km/h per frame: at 60 km/h that is 0.05, so 0.2 moves to 0.25 on
    /// its way to 1. Only growth is held back; going from 0.8 to 0.3, or across zero to -0.2, takes
    /// one frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]         // at standstill it jumps
    [InlineData(30f, 0f, 1f, 0.1f)]      // 3 / 30 per frame
    [InlineData(60f, 0.2f, 1f, 0.25f)]
    [InlineData(60f, 0.8f, 0.3f, 0.3f)]  // a smaller input applies at once
    [InlineData(60f, 0.8f, -0.2f, -0.2f)]
    public void Sensitivity_adjuster_limits_how_fast_steering_grows_with_speed(float kmh, float applied, float input, float expected)
    {
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
        TheManager.menu = true;   // keep the physics from re-measuring the speed
        var rig = _env.LoadStillCar();
        var car = rig.Car;
        car.steerAngleSensitivityAdjuster = true;
        car.speed = kmh;
        car._steerInput = applied;
        car.steerInput = input;
        Tick();
        Assert.Equal(expected, car._steerInput, 4);

        // With the adjuster off the input goes straight through, whatever the speed and the value
        // applied before.
        car.steerAngleSensitivityAdjuster = false;
        Tick();
        Assert.Equal(input, car._steerInput);
    }

    /// <summary>
    /// The model turns three times as far as the road wheel: 10 degrees of steer give 30. Its rest
    /// rotation is tilted by 20 degrees so that a turn which dropped the tilt, or was made about
    /// the parent's axis instead of the model's own, would show up.
    /// </summary>
    [Fact]
    public void Steering_wheel_model_turns_with_the_front_left_wheel_from_its_rest_rotation()
    {
        var rig = _env.LoadStillCar();
        var car = rig.Car;
        var model = new SceneObject("Steering Wheel", car.Transform).Transform;
        var rest = Quat.Euler(20f, 0f, 0f);
        model.LocalRotation = rest;
        car.SteeringWheel = model;
        car.steeringWheelRotateAround = VXO_CarControllerV30.SteeringWheelRotateAround.ZAxis;

        rig.Physics[0].SteerAngle = 10f;
        // Only Update is delivered, because a whole frame would also run the physics step, which
        // may set the steer angle anew. The rest rotation must be stored before the turn is
        // applied, or the turn would become part of it.
        TestGame.Deliver(car, "Update");
        Assert.Equal(rest, car.orgSteeringWheelRot);
        var expected = rest * Quat.AngleAxis(30f, Vec3.Forward);
        Assert.True(Quat.Angle(expected, model.LocalRotation) < 0.01f);
    }

    // ---------------------------------------------------------------- physics step

    [Fact]
    public void Menu_state_skips_the_driving_work_but_the_nitro_key_still_acts()
    {
        // A torque of 1234 is a marker that a driving step would replace, so finding it after ten
        // frames means the step's work was skipped. Full gas and a body moving at 10 m/s give the
        // engine speed and the measured speed a reason to change as well.
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
        var rig = _env.LoadFloatingCar();
        var car = rig.Car;
        _env.WaitForEngine(rig);
        TheManager.menu = true;
        car.engineTorque = 1234f;
        car.gasInput = 1f;
        car.offroadValue = 1f;
        rig.Body.Velocity = new Vector3(0f, 0f, 10f);
        float rpm = car.rawEngineRPM;
        Tick(10);
        Assert.Equal(1234f, car.engineTorque);
        Assert.Equal(rpm, car.rawEngineRPM);
        Assert.Equal(0f, car.speed);
        Assert.Equal(TheManager.defaultRigidDrag, rig.Body.Drag);

        Assert.False(car.useNOS);
        Press(VXO_CarControllerV30.NitroKey);
        Assert.True(car.useNOS);

        TheManager.menu = false;
        // The expected speed is taken before the frame, since the car measures the body's velocity
        // as it stands at the start of its step; 10 m/s would read 36 km/h.
        float kmh = 3.6f * rig.Body.Velocity.Length();
        Tick();
        Assert.Equal(car.defaultEngineTorque, car.engineTorque);
        Assert.True(car.rawEngineRPM > rpm);
        Assert.Equal(kmh, car.speed, 3);
        Assert.Equal(TheManager.defaultRigidDrag + 0.2f, rig.Body.Drag, 5);
    }

    /// <summary>
    /// At 20 km/h the car is under the limit of about 24.9 km/h and leaves second gear. Only one
    /// FixedUpdate runs, so the clutch can reach 0.1 only if the gearbox does its work first; in
    /// the other order the clutch would learn of the shift one step late.
    /// </summary>
    [Fact]
    public void Step_order_the_clutch_opens_in_the_step_the_gearbox_starts_a_shift()
    {
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
        var rig = _env.LoadFloatingCar();
        var car = rig.Car;
        _env.WaitForEngine(rig);
        car.currentGear = 1;
        car.clutchInput = 0f;
        rig.Body.Velocity = new Vector3(0f, 0f, 20f / 3.6f);   // below 0.8 x 31.17 km/h: a downshift is due
        TestGame.Deliver(car, "FixedUpdate");
        Assert.True(car.changingGear);
        Assert.Equal(0.1f, car.clutchInput, 4);   // 5 x 0.02 of the way to open
    }

    /// <summary>
    /// The engine state is chosen so that a single step ends with engineRPM at 1.05 times the
    /// maximum or more. The gas must be cut in that same step, which needs the limiter to run after
    /// the engine; before it, the limiter would judge the engine speed of the previous step.
    /// </summary>
    [Fact]
    public void Step_order_the_rev_limiter_cuts_in_the_step_the_engine_passes_the_limit()
    {
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
        var rig = _env.LoadFloatingCar();
        var car = rig.Car;
        _env.WaitForEngine(rig);
        car.engineInertia = 1000f;
        car.engineRPM = 7300f;
        car.rawEngineRPM = 7700f;
        car.clutchInput = 1f;
        car.NGear = true;
        car.gasInput = 1f;
        TestGame.Deliver(car, "FixedUpdate");
        Assert.True(car.engineRPM >= 1.05f * car.maxEngineRPM);
        Assert.True(car.cutGas);
        Assert.Equal(0f, car._gasInput);
    }
}
