/*
 * Tests the player-car camera on a CameraScene, which holds a car with mounts, the level rigs and
 * a camera already bound to the car. A test acts on the rig through its methods, through keys,
 * through bus events or by setting the car's velocity, runs frames of 0.02 s and reads the rig's
 * fields. The car is kinematic unless floating is asked for, which the tests that drive it need.
 * Clock, Input, TheManager and the event dispatcher are static, so Dispose has to run after each
 * test to put the keys, the time scale and the environment back.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The player-car camera: binding, the change-camera cycle, the chase view, the kick, the shots and slow motion.</summary>
public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// Stays null in a test that builds its own environment, hence the null check in Dispose.
    /// </summary>
    private CameraScene? _scene;

    /// <summary>
    /// The scene is stored here so that Dispose reaches it even when an assert fails. Call it once
    /// per test: a second call would replace the first scene and leave that one undisposed.
    /// </summary>
    private CameraScene Load(bool hood = true, bool wheel = true, bool roadside = true, bool cinematic = true,
        bool floating = false, Action<VXO_Camera30>? configure = null, float timeScale = 1f) =>
        _scene = new CameraScene(hood, wheel, roadside, cinematic, floating, configure, timeScale);

    public void Dispose()
    {
        Input.Feed.ReleaseAll();
        _scene?.Dispose();
    }

    // ---------------------------------------------------------------- binding

    [Fact]
    public void Binding_takes_the_car_rigs_and_puts_the_rig_on_the_car_pitched_down()
    {
        var s = Load();
        var rig = s.Rig;
        Assert.Same(s.Car.Body, rig.playerRigid);
        Assert.NotNull(rig.hoodCam);
        Assert.NotNull(rig.wheelCam);
        Assert.NotNull(rig.fixedCam);
        Assert.NotNull(rig.cinematicCam);
        Assert.Equal(VXO_Camera30.CameraMode.TPS, rig.cameraMode);

        // Bound again on a car turned round: the rig jumps onto it, 10 degrees nose down.
        s.Car.Car.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        // The asserts follow with no frame between, so binding itself must move and turn the rig;
        // smoothing over later frames would not pass.
        rig.SetPlayerCar(s.Car.Car.SceneObject);
        Assert.Equal(s.Car.Car.Transform.Position, rig.Transform.Position);
        Assert.True(Quat.Angle(Quat.Euler(10f, 90f, 0f), rig.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Binding_takes_the_chase_height_but_not_the_distance_from_the_car_config()
    {
        var s = Load();
        // Added after the scene's first binding, with both values set by hand over anything the
        // component measured. The second binding is therefore the first to see 2.75 and 33.
        var config = s.Car.Car.SceneObject.AddComponent<VXO_CameraConfig30>();
        config.height = 2.75f;
        config.distance = 33f;
        float distance = s.Rig.TPSDistance;
        s.Rig.SetPlayerCar(s.Car.Car.SceneObject);
        Assert.Equal(2.75f, s.Rig.TPSHeight);
        Assert.Equal(distance, s.Rig.TPSDistance);

        // Called directly, the config does pass its distance on, so binding leaving it alone is a
        // choice of the binding and not of the config.
        config.SetCameraSettings();
        Assert.Equal(33f, s.Rig.TPSDistance);
    }

    [Fact]
    public void A_rig_without_a_target_stays_put_and_one_whose_car_has_no_body_keeps_rebinding()
    {
        // CameraScene always binds a car with a body, so this test builds its own environment and
        // must dispose it itself.
        var env = new CarTestEnvironment();
        try
        {
            VXO_Camera30 rig = null!;
            SceneObject bodiless = null!;
            env.Game.Load("No Target", _ =>
            {
                rig = CameraRigContent.Build(null, Color.Black);
                rig.Transform.Position = new Vector3(5f, 5f, 5f);
                bodiless = new SceneObject("Bodiless");
                bodiless.Transform.Position = new Vector3(-20f, 0f, 0f);
            });
            env.Game.Tick(10);
            Assert.Equal(new Vector3(5f, 5f, 5f), rig.Transform.Position);

            rig.SetPlayerCar(bodiless);
            // Mode and position are moved away from what binding sets. After one frame both are
            // back, TPS and the car's place, which shows that the rig bound again because
            // playerRigid was still null.
            rig.ChangeCamera(VXO_Camera30.CameraMode.ORBIT);
            rig.Transform.Position = Vector3.Zero;
            env.Game.Tick();
            Assert.Null(rig.playerRigid);
            Assert.Equal(VXO_Camera30.CameraMode.TPS, rig.cameraMode);
            Assert.Equal(bodiless.Transform.Position, rig.Transform.Position);
            Assert.Equal(0, Log.ExceptionCount);
        }
        finally
        {
            env.Dispose();
        }
    }

    // ---------------------------------------------------------------- change-camera cycle

    [Fact]
    public void Seven_presses_run_every_mode_on_its_mount_and_come_back_to_the_chase()
    {
        var s = Load();
        var rig = s.Rig;
        var seen = new List<(VXO_Camera30.CameraMode Mode, Transform? Parent)>();
        for (int i = 0; i < 7; i++)
        {
            rig.ChangeCamera();
            // Recorded before the frame runs, so the parent seen is the one ChangeCamera sets
            // itself. The top, orbit and chase views have no parent.
            seen.Add((rig.cameraMode, rig.Transform.Parent));
            s.Tick();
        }
        Assert.Equal(
            [
                (VXO_Camera30.CameraMode.FPS, rig.hoodCam!.Transform),
                (VXO_Camera30.CameraMode.WHEEL, rig.wheelCam!.Transform),
                (VXO_Camera30.CameraMode.FIXED, rig.fixedCam!.Transform),
                (VXO_Camera30.CameraMode.CINEMATIC, rig.cinematicCam!.pivot!.Transform),
                (VXO_Camera30.CameraMode.TOP, (Transform?)null),
                (VXO_Camera30.CameraMode.ORBIT, null),
                (VXO_Camera30.CameraMode.TPS, null),
            ], seen);
        // A full round leaves the counter at 0, so the next press starts again with the hood view.
        Assert.Equal(0, rig.cameraSwitchCount);
    }

    public static TheoryData<string, string> SkippedModes => new()
    {
        // What is off or missing -> the modes the presses give until the chase comes back.
        { "no hood", "WHEEL FIXED CINEMATIC TOP ORBIT TPS" },
        { "hood off", "WHEEL FIXED CINEMATIC TOP ORBIT TPS" },
        { "no wheel, no roadside", "FPS CINEMATIC TOP ORBIT TPS" },
        { "no cinematic, top off, orbit off", "FPS WHEEL FIXED TPS" },
        { "everything off", "TPS" },
    };

    [Theory]
    [MemberData(nameof(SkippedModes))]
    public void The_cycle_skips_modes_that_are_off_or_have_no_rig(string setup, string expected)
    {
        // The setup text is the configuration: each phrase found in it switches one thing off, and
        // "everything off" matches them all. A phrase in the table must therefore be spelled
        // exactly as it is here.
        bool off(string what) => setup.Contains(what) || setup == "everything off";
        var s = Load(hood: !off("no hood"), wheel: !off("no wheel"), roadside: !off("no roadside"), cinematic: !off("no cinematic"),
            configure: r =>
            {
                r.useHoodCameraMode = !off("hood off");
                r.useTopCameraMode = !off("top off");
                r.useOrbitCameraMode = !off("orbit off");
                // The three modes without a phrase of their own are switched off just in this
                // case.
                if (setup == "everything off")
                    r.useWheelCameraMode = r.useFixedCameraMode = r.useCinematicCameraMode = false;
            });
        var modes = new List<string>();
        // The rig starts in the chase view, so the first press must come before the check. The
        // limit of ten turns a cycle that never gets back into a failed comparison instead of an
        // endless loop.
        do
        {
            s.Rig.ChangeCamera();
            modes.Add(s.Rig.cameraMode.ToString());
        } while (s.Rig.cameraMode != VXO_Camera30.CameraMode.TPS && modes.Count < 10);
        Assert.Equal(expected, string.Join(' ', modes));
        Assert.Equal(0, s.Rig.cameraSwitchCount);
    }

    [Fact]
    public void A_switch_count_of_ten_returns_to_the_chase_and_restarts_the_cycle()
    {
        var s = Load();
        s.Rig.ChangeCamera(VXO_Camera30.CameraMode.TOP);
        // Seven presses make a full round, so normal use does not reach ten; the test sets it to
        // see the rig recover from a count out of range.
        s.Rig.cameraSwitchCount = 10;
        s.Rig.ChangeCamera();
        Assert.Equal(VXO_Camera30.CameraMode.TPS, s.Rig.cameraMode);
        s.Rig.ChangeCamera();
        Assert.Equal(VXO_Camera30.CameraMode.FPS, s.Rig.cameraMode);
    }

    [Theory]
    [InlineData(KeyCode.F1, VXO_Camera30.CameraMode.TPS)]
    [InlineData(KeyCode.F2, VXO_Camera30.CameraMode.TOP)]
    [InlineData(KeyCode.F3, VXO_Camera30.CameraMode.CINEMATIC)]
    [InlineData(KeyCode.F4, VXO_Camera30.CameraMode.FIXED)]
    [InlineData(KeyCode.F5, VXO_Camera30.CameraMode.FPS)]
    [InlineData(KeyCode.F6, VXO_Camera30.CameraMode.ORBIT)]
    [InlineData(KeyCode.F7, VXO_Camera30.CameraMode.WHEEL)]
    public void Development_keys_pick_their_mode(KeyCode key, VXO_Camera30.CameraMode mode)
    {
        var s = Load();
        // The rig starts in the chase view, so the F1 case first moves to another mode; otherwise
        // it would pass without the key doing anything.
        if (mode == VXO_Camera30.CameraMode.TPS) s.Rig.ChangeCamera(VXO_Camera30.CameraMode.ORBIT);
        Input.Feed.SetKey(key, true);
        s.Tick();
        Assert.Equal(mode, s.Rig.cameraMode);
    }

    [Fact]
    public void Picking_a_view_whose_rig_is_missing_falls_back_to_the_chase()
    {
        var s = Load(hood: false, roadside: false);
        // Starting from ORBIT makes the fallback visible as a change to TPS. F5 tests it for the
        // missing hood through the key, the call below for the missing roadside rig.
        s.Rig.ChangeCamera(VXO_Camera30.CameraMode.ORBIT);
        Input.Feed.SetKey(KeyCode.F5, true);
        s.Tick();
        Assert.Equal(VXO_Camera30.CameraMode.TPS, s.Rig.cameraMode);
        Assert.Null(s.Rig.Transform.Parent);
        s.Rig.ChangeCamera(VXO_Camera30.CameraMode.FIXED);
        Assert.Equal(VXO_Camera30.CameraMode.TPS, s.Rig.cameraMode);
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void Driving_keys_touch_no_camera_key()
    {
        // Floating, so the car can really react to the driving keys during the 30 frames.
        var s = Load(floating: true);
        foreach (var key in new[] { KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.Space })
            Input.Feed.SetKey(key, true);
        s.Tick(30);
        Assert.Equal(VXO_Camera30.CameraMode.TPS, s.Rig.cameraMode);
        // Null shots mean that no cut-scene was started, and the time scale of 1 that slow motion
        // was not.
        Assert.Null(s.Rig.ShootStart);
        Assert.Null(s.Rig.Shoot1);
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void Entering_the_hood_view_switches_the_mounts_body_smoothing_off_for_a_step_and_back_on()
    {
        var s = Load();
        var hood = s.Rig.hoodCam!;
        var body = hood.SceneObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        // A setting that is neither of the two expected later, so both None and Interpolate have
        // to come from the rig. The mount ends on Interpolate, not on what it had before.
        body.Interpolation = RigidbodyInterpolation.Extrapolate;
        s.Rig.ChangeCamera(VXO_Camera30.CameraMode.FPS);
        Assert.Same(hood.Transform, s.Rig.Transform.Parent);
        // The mode is sampled after each of four frames, so the test asks that None shows up at
        // some point without fixing which frame.
        var seen = new List<RigidbodyInterpolation>();
        for (int i = 0; i < 4; i++)
        {
            s.Tick();
            seen.Add(body.Interpolation);
        }
        Assert.Contains(RigidbodyInterpolation.None, seen);
        Assert.Equal(RigidbodyInterpolation.Interpolate, body.Interpolation);
    }

    // ---------------------------------------------------------------- chase view

    [Theory]
    [InlineData(0f, 50f)]
    [InlineData(75f, 55f)]
    [InlineData(150f, 60f)]
    [InlineData(220f, 60f)]
    public void The_chase_field_of_view_widens_with_speed_up_to_150(float kmh, float fov)
    {
        var s = Load(floating: true);
        for (int i = 0; i < 300; i++)
        {
            // Set again each frame so that drag and wheels can't change the speed; the body takes
            // metres per second, hence the 3.6. The view widens by 10 degrees over 150 km/h: 75
            // gives 50 + 5 = 55, and 220 stays at 60.
            s.Car.Body.Velocity = s.Car.Car.Transform.Forward * (kmh / 3.6f);
            s.Tick();
        }
        Assert.Equal(fov, s.Rig.targetFieldOfView, 0.2f);
        Assert.Equal(fov, s.Rig.cam!.FieldOfView, 0.3f);
    }

    [Theory]
    [InlineData(-9.5f, false)]
    [InlineData(-20f, true)]
    [InlineData(20f, false)]
    public void Reversing_faster_than_10_kmh_swings_the_view_to_the_front(float kmh, bool inFront)
    {
        var s = Load(floating: true);
        for (int i = 0; i < 400; i++)
        {
            s.Car.Body.Velocity = s.Car.Car.Transform.Forward * (kmh / 3.6f);
            // Spin is cleared too, so the car keeps its heading and the view's side depends on the
            // speed alone.
            s.Car.Body.AngularVelocity = Vector3.Zero;
            s.Tick();
        }
        var car = s.Car.Car.Transform;
        float along = Vector3.Dot(s.Rig.Transform.Position - car.Position, car.Forward);
        Assert.Equal(inFront, along > 0f);
        // More than half the chase distance to one side, so a view caught in the middle of its
        // swing past the car does not count.
        Assert.True(MathF.Abs(along) > 0.5f * s.Rig.TPSDistance);
    }

    [Theory]
    [InlineData(1000f, 1.7f)]
    [InlineData(0f, 1f)]
    [InlineData(-1000f, 0.5f)]
    public void Acceleration_stretches_and_braking_shortens_the_chase_distance(float totalAcceleration, float factor)
    {
        var s = Load();
        // A thousand either way is far past the limits, so the outer rows read the limits
        // themselves: 1.7 and 0.5 times the chase distance. One frame is enough, as the distance
        // is not eased in.
        s.Rig.totalAcceleration = totalAcceleration;
        s.Tick();
        var offset = s.Rig.Transform.Position - s.Car.Car.Transform.Position;
        // Only the level part is compared, since the height of the view is set separately.
        offset.Y = 0f;
        Assert.Equal(s.Rig.TPSDistance * factor, offset.Length(), 0.05f);
    }

    [Fact]
    public void The_chase_view_settles_behind_and_above_the_car_looking_at_it()
    {
        var s = Load();
        s.Tick(200);
        var car = s.Car.Car.Transform;
        var rig = s.Rig.Transform;
        Assert.True(Vector3.Dot(rig.Position - car.Position, car.Forward) < -0.9f * s.Rig.TPSDistance);
        Assert.Equal(car.Position.Y + s.Rig.TPSHeight, rig.Position.Y, 0.05f);
        // The view aims one unit above the car's position, not at the position itself.
        Vector3 look = Vector3.Normalize(car.Position + Vec3.Up - rig.Position);
        Assert.True(Vector3.Dot(look, rig.Forward) > 0.999f);
    }

    /// <summary>
    /// The first row gives the full offset, and the fade rows halve it: 60 / 120 and 5 / 10. The 5
    /// km/h row splits the pedals 0.5 and 0.5 and still gets half of the first row, so gas and
    /// handbrake add up.
    /// </summary>
    public static TheoryData<bool, float, float, float, float, float, bool, Vector3, bool> Shakes => new()
    {
        // drift mode, car speed, rear-left sideways and forward slip, gas, handbrake, off-road value
        //   -> shake end offset, shake on
        { true, 30f, 0.5f, 0.2f, 1f, 0f, false, new Vector3(0.04f, 0.032f, 0f), true },
        // past 60 km/h the shake fades (half at 120); below 10 km/h too (half at 5)
        { true, 120f, 0.5f, 0.2f, 1f, 0f, false, new Vector3(0.02f, 0.016f, 0f), true },
        { true, 5f, 0.5f, 0.2f, 0.5f, 0.5f, false, new Vector3(0.02f, 0.016f, 0f), true },
        // at a standstill or without slip it is on but still
        { true, 0f, 0.5f, 0.2f, 1f, 0f, false, Vector3.Zero, true },
        { true, 30f, 0f, 0f, 1f, 1f, false, Vector3.Zero, true },
        // drift mode off on the road: off, the offset left as it was; off the road: left as it was
        { false, 30f, 0.5f, 0.2f, 1f, 0f, false, new Vector3(9f, 9f, 9f), false },
        { false, 30f, 0.5f, 0.2f, 1f, 0f, true, new Vector3(9f, 9f, 9f), true },
    };

    [Theory]
    [MemberData(nameof(Shakes))]
    public void The_drift_shake_follows_slip_pedals_and_speed_only_in_drift_mode(bool drift, float kmh, float sideways,
        float forward, float gas, float handbrake, bool offroad, Vector3 offset, bool on)
    {
        var s = Load();
        var car = s.Car.Car;
        // The car's own steps would overwrite what the test gives it.
        car.Enabled = false;
        foreach (var wheel in s.Car.Wheels) wheel.Enabled = false;
        var tween = s.Rig.cameraShakeTween!;
        // An offset no row computes, so a tween left alone can be told from one that was given
        // zero. It is switched on for the same reason: a row that expects it off must see it go
        // off.
        tween.To = new Vector3(9f, 9f, 9f);
        tween.Enabled = true;

        TheManager.driftMode = drift;
        car.speed = kmh;
        s.Car.RL.wheelSlipAmountSideways = sideways;
        s.Car.RL.wheelSlipAmountForward = forward;
        car.gasInput = gas;
        car.handbrakeInput = handbrake;
        car.offroadValue = offroad ? 0.5f : 0f;
        s.Tick();

        Assert.Equal(offset, tween.To, new ApproxVector(0.0001f));
        Assert.Equal(on, tween.Enabled);
    }

    [Fact]
    public void With_the_car_switched_off_the_view_stays_put_but_still_eases_its_field_of_view_and_slows_time()
    {
        var s = Load(floating: true);
        s.Tick(50);
        var rig = s.Rig;
        s.Car.Car.SceneObject.SetActive(false);
        // The running chase view would write its own target over this one. It is still 30 after
        // 100 frames, so the car-following part is skipped while the easing toward the target goes
        // on.
        rig.targetFieldOfView = 30f;
        var at = rig.Transform.Position;
        s.Tick(100);
        Assert.Equal(at, rig.Transform.Position);
        Assert.Equal(30f, rig.targetFieldOfView);
        Assert.Equal(30f, rig.cam!.FieldOfView, 0.1f);
        // Checked with the car still off: slow motion must work, and end, without an active car.
        var key = VXO_Settings30.Instance.slowMotionKB;
        Input.Feed.SetKey(key, true);
        s.Tick();
        Assert.Equal(0.2f, Clock.TimeScale);
        Input.Feed.SetKey(key, false);
        s.Tick();
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Theory]
    [InlineData(VXO_Camera30.CameraMode.TPS)]
    [InlineData(VXO_Camera30.CameraMode.FPS)]
    [InlineData(VXO_Camera30.CameraMode.WHEEL)]
    [InlineData(VXO_Camera30.CameraMode.FIXED)]
    [InlineData(VXO_Camera30.CameraMode.CINEMATIC)]
    [InlineData(VXO_Camera30.CameraMode.TOP)]
    [InlineData(VXO_Camera30.CameraMode.ORBIT)]
    public void The_roadside_rig_tracks_only_in_the_roadside_view_and_the_level_rigs_stand_free_while_in_use(VXO_Camera30.CameraMode mode)
    {
        var s = Load();
        var rig = s.Rig;
        // Going through the roadside view first turns tracking on, so in the other rows the flag
        // has to be switched off by leaving it.
        rig.ChangeCamera(VXO_Camera30.CameraMode.FIXED);
        Assert.True(rig.fixedCam!.canTrackNow);
        Assert.Same(s.Car.Car.Transform, rig.fixedCam.currentCar);

        rig.ChangeCamera(mode);
        Assert.Equal(mode == VXO_Camera30.CameraMode.FIXED, rig.fixedCam.canTrackNow);

        // Something in the level picks the rig in use up: the camera puts it back on its own each frame.
        var holder = new SceneObject("Holder").Transform;
        rig.fixedCam.Transform.SetParent(holder, true);
        rig.cinematicCam!.Transform.SetParent(holder, true);
        s.Tick();
        // The rig in use is taken off the holder within one frame, while the one not in use stays
        // there. Both are checked in each mode, so freeing the wrong one fails as well.
        Assert.Equal(mode == VXO_Camera30.CameraMode.FIXED, rig.fixedCam.Transform.Parent == null);
        Assert.Equal(mode == VXO_Camera30.CameraMode.CINEMATIC, rig.cinematicCam.Transform.Parent == null);
        if (mode == VXO_Camera30.CameraMode.CINEMATIC) Assert.Same(s.Car.Car.Transform, rig.cinematicCam.currentCar);
    }

    // ---------------------------------------------------------------- collision kick

    private static Collision Hit(Collider with, Vector3 velocity, Vector3 normal) =>
        new(with, velocity, Vector3.Zero, [new ContactPoint(Vector3.Zero, normal, null, with, 0f)]);

    /// <summary>
    /// What counts is the speed along the contact normal, after taking off the share of the hit
    /// that lies along the rig's up axis. Row one has 6 and passes the limit of 5, the third has
    /// 4.5 and does not, and scraping has 30 x 0 = 0. The last two rows are hard enough but have
    /// the wrong mode or a disabled rig.
    /// </summary>
    public static TheoryData<Vector3, Vector3, VXO_Camera30.CameraMode, bool, bool> Kicks => new()
    {
        // relative velocity, contact normal, mode, rig enabled -> kicked
        { new Vector3(6f, 0f, 0f), new Vector3(1f, 0f, 0f), VXO_Camera30.CameraMode.TPS, true, true },
        { new Vector3(0f, 0f, -12f), new Vector3(0f, 0f, -1f), VXO_Camera30.CameraMode.TPS, true, true },
        { new Vector3(4.5f, 0f, 0f), new Vector3(1f, 0f, 0f), VXO_Camera30.CameraMode.TPS, true, false },
        // A landing: the impact is along the rig's up axis, so nothing is left across it.
        { new Vector3(0f, -20f, 0f), new Vector3(0f, 1f, 0f), VXO_Camera30.CameraMode.TPS, true, false },
        // Scraping along a wall: fast, but not into it.
        { new Vector3(0f, 0f, 30f), new Vector3(1f, 0f, 0f), VXO_Camera30.CameraMode.TPS, true, false },
        { new Vector3(10f, 0f, 0f), new Vector3(1f, 0f, 0f), VXO_Camera30.CameraMode.ORBIT, true, false },
        { new Vector3(10f, 0f, 0f), new Vector3(1f, 0f, 0f), VXO_Camera30.CameraMode.TPS, false, false },
    };

    [Theory]
    [MemberData(nameof(Kicks))]
    public void A_hit_of_5_ms_or_more_across_the_view_kicks_the_chase_pivot(Vector3 velocity, Vector3 normal,
        VXO_Camera30.CameraMode mode, bool enabled, bool kicked)
    {
        var s = Load();
        // The view settles behind the car first; the mode and the enabled flag are changed after
        // that, so each row starts from the same pose.
        s.Tick(100);
        s.Rig.ChangeCamera(mode);
        s.Rig.Enabled = enabled;
        var collider = s.Car.Car.GetComponent<BoxCollider>()!;
        s.Rig.Collision(Hit(collider, velocity, normal));
        // Read right after the call, since both values fade once frames run.
        Assert.Equal(kicked, s.Rig.collisionPos != Vector3.Zero);
        Assert.Equal(kicked, s.Rig.collisionRot != Quaternion.Identity);
    }

    /// <summary>
    /// The velocity is first scaled by 1 - |up . normal|; the pivot then moves by minus a sixth of
    /// it and turns by minus 5/3 degrees for each m/s. Row one: 12 gives -2 and -20. In the last
    /// row the scale is 1 - 0.7071 = 0.2929, so 12 and 24 become 3.515 and 7.029, which gives
    /// -0.586 and -1.172. A hit along Z turns about X, one along X about Z. The dip uses the
    /// unscaled velocity.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, float> KickShapes => new()
    {
        // relative velocity, contact normal (rig facing north, upright) -> pivot offset, pivot turn (x, y, z degrees), field-of-view dip
        { new Vector3(12f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(-2f, 0f, 0f), new Vector3(0f, 0f, -20f), 12f },
        { new Vector3(0f, 0f, -12f), new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, 2f), new Vector3(20f, 0f, 0f), 12f },
        // a hit half along the up axis keeps only its part across it; the dip is capped at 15
        { new Vector3(0f, 12f, 24f), Vector3.Normalize(new Vector3(0f, 1f, 1f)), new Vector3(0f, -0.58579f, -1.17157f),
            new Vector3(-11.7157f, -5.85786f, 0f), 15f },
    };

    [Theory]
    [MemberData(nameof(KickShapes))]
    public void The_kick_pushes_the_pivot_against_the_hit_turns_it_and_dips_the_field_of_view(Vector3 velocity, Vector3 normal,
        Vector3 offset, Vector3 turn, float dip)
    {
        var s = Load();
        s.Tick(100);
        // The settled rig looks slightly down. Level and facing north, its axes match the world's
        // and the table's numbers hold exactly.
        s.Rig.Transform.Rotation = Quaternion.Identity;
        // Taken just before the hit, because the dip is checked against the view the camera has at
        // that moment.
        float fov = s.Rig.cam!.FieldOfView;
        s.Rig.Collision(Hit(s.Car.Car.GetComponent<BoxCollider>()!, velocity, normal));
        Assert.Equal(offset, s.Rig.collisionPos, new ApproxVector(0.001f));
        Assert.True(Quat.Angle(Quat.Euler(turn), s.Rig.collisionRot) < 0.01f, $"turned {s.Rig.collisionRot}");
        Assert.Equal(fov - dip, s.Rig.targetFieldOfView, 0.001f);
    }

    [Fact]
    public void The_kick_moves_the_pivot_and_dies_away()
    {
        var s = Load();
        s.Tick(100);
        var pivot = s.Rig.pivot!.Transform;
        s.Rig.Collision(Hit(s.Car.Car.GetComponent<BoxCollider>()!, new Vector3(12f, 0f, 0f), new Vector3(1f, 0f, 0f)));
        Vector3 kick = s.Rig.collisionPos;
        Assert.True(kick.Length() > 1f);

        // The pivot moves toward the kick over several frames, so it is checked early for being
        // under way and in the same direction.
        s.Tick(3);
        float early = pivot.LocalPosition.Length();
        Assert.True(early > 0.1f, "the pivot moves toward the kick");
        Assert.True(Vector3.Dot(pivot.LocalPosition, kick) > 0f);
        // After 3 s both the pivot and the stored kick must be back at rest; a kick that stayed
        // would keep pulling the pivot away.
        s.Tick(150);
        Assert.True(pivot.LocalPosition.Length() < 0.01f);
        Assert.True(Quat.Angle(pivot.LocalRotation, Quaternion.Identity) < 0.5f);
        Assert.Equal(Vector3.Zero, s.Rig.collisionPos, new ApproxVector(0.001f));
    }

    // ---------------------------------------------------------------- orbit and top views

    [Theory]
    [InlineData(0f, 500f, -20f)]
    [InlineData(0f, -500f, 80f)]
    [InlineData(30f, -10f, 2f)]
    public void Orbit_drag_turns_freely_sideways_and_clamps_up_and_down(float dx, float dy, float orbitY)
    {
        // The angles change by 0.2 degrees a pixel, upward drag counting down: -10 gives 2. The
        // steep rows would reach -100 and 100 and stop at the limits -20 and 80. Sideways there is
        // no limit, and 30 gives 6.
        var s = Load();
        s.Rig.OnDrag(new Vector2(dx, dy));
        Assert.Equal(orbitY, s.Rig.orbitY, 0.001f);
        Assert.Equal(dx * 0.2f, s.Rig.orbitX, 0.001f);
        // The drag works out the new position at once, on a sphere of the chase distance round the
        // car, so no frame is needed.
        float distance = Vector3.Distance(s.Rig.orbitPosition, s.Car.Car.Transform.Position);
        Assert.Equal(s.Rig.TPSDistance, distance, 0.001f);
    }

    [Fact]
    public void The_top_view_looks_down_from_the_pivot_far_back_with_an_orthographic_size_growing_with_speed()
    {
        var s = Load(floating: true);
        s.Rig.ChangeCamera(VXO_Camera30.CameraMode.TOP);
        // Six seconds at a steady 50 km/h let the offset and the orthographic size reach the
        // values that belong to that speed.
        for (int i = 0; i < 300; i++)
        {
            s.Car.Body.Velocity = s.Car.Car.Transform.Forward * (50f / 3.6f);
            s.Car.Body.AngularVelocity = Vector3.Zero;
            s.Tick();
        }
        var cam = s.Rig.cam!;
        Assert.True(cam.Orthographic);
        Assert.Equal(15f, cam.OrthographicSize, 0.1f);
        Assert.Equal(5f, s.Rig.distanceOffset, 0.1f);
        // The pivot carries the whole distance and the camera stays at its centre. The rig's own
        // angle is fixed at 45 and 45 degrees.
        Assert.Equal(new Vector3(0f, 0f, -100f), s.Rig.pivot!.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, cam.Transform.LocalPosition);
        Assert.True(Quat.Angle(Quat.Euler(45f, 45f, 0f), s.Rig.Transform.Rotation) < 0.01f);

        // Out of the top view the projection is perspective again.
        s.Rig.ChangeCamera(VXO_Camera30.CameraMode.TPS);
        // No frame runs in between, so ChangeCamera itself must restore the projection.
        Assert.False(cam.Orthographic);
    }

    [Fact]
    public void The_top_view_smoothing_keeps_the_rig_still_when_a_point_is_the_world_origin()
    {
        var s = Load();
        // A position that differs from each argument, so getting it back proves the rig's own
        // place was returned. The three calls cover a point at the origin, a speed that is not a
        // number and a time step of zero.
        s.Rig.Transform.Position = new Vector3(3f, 4f, 5f);
        var here = s.Rig.Transform.Position;
        Assert.Equal(here, s.Rig.SmoothApproach(Vector3.Zero, Vector3.One, Vector3.One, 10f, 0.02f));
        Assert.Equal(here, s.Rig.SmoothApproach(Vector3.One, Vector3.One, Vector3.One, float.NaN, 0.02f));
        Assert.Equal(here, s.Rig.SmoothApproach(Vector3.One, Vector3.One, Vector3.One, 10f, 0f));
        // A target standing still pulls the rig toward it.
        var moved = s.Rig.SmoothApproach(new Vector3(10f, 0f, 0f), Vector3.One, Vector3.One, 10f, 0.1f);
        Assert.True(Vector3.Distance(moved, Vector3.One) < Vector3.Distance(new Vector3(10f, 0f, 0f), Vector3.One));
    }

    // ---------------------------------------------------------------- mission shots

    private static void Raise(EventName key) => EventDispatcher.instance.Dispatch(key, null);

    /// <summary>
    /// Five centimetres of play, because a shot starts to slide away from its mount as soon as
    /// frames run.
    /// </summary>
    private static void AssertAt(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.05f, $"expected {expected}, was {actual}");

    [Fact]
    public void The_start_shot_slides_from_its_mount_under_the_car_and_returns_to_the_chase_after_1_5_s()
    {
        var s = Load();
        var car = s.Car.Car.Transform;
        // Dispatch calls the listeners before it returns, so mode, parent and place can be checked
        // without running a frame. A shot runs in ORBIT mode, which is why that mode stands for
        // "in a shot" in these tests.
        Raise(EventName.MISSION_ACCEPT);
        Assert.Equal(VXO_Camera30.CameraMode.ORBIT, s.Rig.cameraMode);
        Assert.Same(car, s.Rig.Transform.Parent);
        AssertAt(CameraScene.MountPositions[0], s.Rig.Transform.LocalPosition);

        // 70 frames are 1.4 s and 80 are 1.6 s, so the end of the shot at 1.5 s lies between the
        // two checks.
        s.Tick(70);
        Assert.Equal(VXO_Camera30.CameraMode.ORBIT, s.Rig.cameraMode);
        s.Tick(10);
        Assert.Equal(VXO_Camera30.CameraMode.TPS, s.Rig.cameraMode);
        Assert.Null(s.Rig.Transform.Parent);
    }

    [Fact]
    public void The_end_shots_run_from_mount_to_mount_for_6_s_and_log_their_end()
    {
        var s = Load();
        Raise(EventName.MISSION_COMPLETE);
        AssertAt(CameraScene.MountPositions[1], s.Rig.Transform.LocalPosition);

        s.Tick(76); // 1.52 s: end shot 2 has just begun at its mount
        Assert.Equal(VXO_Camera30.CameraMode.ORBIT, s.Rig.cameraMode);
        Assert.True(s.Rig.Shoot2 is { IsActive: true });
        // One frame of the slide is taken off: 0.02 s of a 3 s move by (1.2, 0, -0.5), about 0.008
        // units. The second shot thus runs from 1.5 to 4.5 s and the third up to 6 s.
        AssertAt(CameraScene.MountPositions[2], s.Rig.Transform.LocalPosition - new Vector3(1.2f, 0f, -0.5f) * (0.02f / 3f));

        s.Tick(152); // 4.56 s: end shot 3 has just begun
        Assert.True(s.Rig.Shoot3 is { IsActive: true });

        s.Tick(62); // 5.8 s
        Assert.Equal(VXO_Camera30.CameraMode.ORBIT, s.Rig.cameraMode);
        // The end of the sequence is written to the error log. It must be missing at 5.8 s and
        // there exactly once at 6.12 s.
        Assert.DoesNotContain("Complete CutScene", s.Env.Game.Errors);
        s.Tick(16); // 6.12 s
        Assert.Equal(VXO_Camera30.CameraMode.TPS, s.Rig.cameraMode);
        Assert.Null(s.Rig.Transform.Parent);
        Assert.Single(s.Env.Game.Errors, e => e == "Complete CutScene");
    }

    [Fact]
    public void Mission_complete_during_the_start_shot_stops_it_and_starts_the_end_shot()
    {
        var s = Load();
        Raise(EventName.MISSION_ACCEPT);
        s.Tick(50);
        // Kept in a local, so the test still looks at this shot whatever the rig's field holds
        // after the next event.
        var start = s.Rig.ShootStart!;
        Raise(EventName.MISSION_COMPLETE);
        Assert.False(start.IsActive);
        AssertAt(CameraScene.MountPositions[1], s.Rig.Transform.LocalPosition);
        // 90 frames after the accept event is 1.8 s, past the start shot's 1.5 s. If its ending
        // had still run, the mode would be TPS by now.
        s.Tick(40); // where the start shot would have ended: the end shot carries on
        Assert.Equal(VXO_Camera30.CameraMode.ORBIT, s.Rig.cameraMode);
    }

    [Theory]
    [InlineData(EventName.FORCE_CUTSCENE)]
    [InlineData(EventName.BROKEN_CAR)]
    public void Forcing_the_cut_scene_end_during_end_shot_2_stops_the_sequence(EventName key)
    {
        var s = Load();
        Raise(EventName.MISSION_COMPLETE);
        // Two seconds in, the second shot is under way, since it runs from 1.5 to 4.5 s.
        s.Tick(100);
        Assert.True(s.Rig.Shoot2 is { IsActive: true });
        Raise(key);
        Assert.Equal(VXO_Camera30.CameraMode.TPS, s.Rig.cameraMode);
        Assert.Null(s.Rig.Transform.Parent);
        // Eight more seconds go well past the end of the whole sequence, so a step left waiting
        // would show itself. The third shot stays null because shots are made only when their turn
        // comes.
        s.Tick(400);
        Assert.Equal(VXO_Camera30.CameraMode.TPS, s.Rig.cameraMode);
        Assert.Null(s.Rig.Shoot3);
        Assert.DoesNotContain("Complete CutScene", s.Env.Game.Errors);
    }

    [Fact]
    public void A_second_start_shot_runs_beside_the_first_whose_end_already_returns_to_the_chase()
    {
        var s = Load();
        Raise(EventName.MISSION_ACCEPT);
        var first = s.Rig.ShootStart!;
        s.Tick(25);
        Raise(EventName.MISSION_ACCEPT);
        var second = s.Rig.ShootStart!;
        Assert.NotSame(first, second);
        Assert.True(first.IsActive);
        // The first shot ends at frame 75 and the second, begun at frame 25, at frame 100; this is
        // frame 80. The mode is already TPS although the second still runs, so an active shot does
        // not guarantee the ORBIT mode.
        s.Tick(55); // the first has ended, the second has not
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        Assert.Equal(VXO_Camera30.CameraMode.TPS, s.Rig.cameraMode);
    }

    [Fact]
    public void Killing_shots_that_never_ran_and_shots_without_a_car_are_harmless()
    {
        var s = Load();
        Raise(EventName.FORCE_CUTSCENE);
        Assert.Equal(VXO_Camera30.CameraMode.TPS, s.Rig.cameraMode);

        // The rig still has its player car. Clearing the manager's controller is enough to keep a
        // shot from starting, so that is where the shots take their car from.
        TheManager.vxo_controller = null;
        Raise(EventName.MISSION_ACCEPT);
        Assert.Equal(VXO_Camera30.CameraMode.TPS, s.Rig.cameraMode);
        Assert.Null(s.Rig.Transform.Parent);
        Assert.Null(s.Rig.ShootStart);
        s.Tick(10);
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void A_destroyed_rig_leaves_the_bus()
    {
        var s = Load();
        var rig = s.Rig;
        Component.Destroy(rig.SceneObject);
        // Destroy takes effect with the frame, so one must run before the events are raised.
        s.Tick();
        Raise(EventName.MISSION_ACCEPT);
        Raise(EventName.BROKEN_CAR);
        // The old reference can still be read after the rig is gone: a listener left on the bus
        // would have put a shot here or logged an exception.
        Assert.Null(rig.ShootStart);
        Assert.Equal(0, Log.ExceptionCount);
    }

    // ---------------------------------------------------------------- slow motion

    [Fact]
    public void The_slow_motion_key_slows_time_while_held_and_restores_the_wake_time_scale()
    {
        // The scale is set before the level loads, so 0.5 is what the rig finds when it wakes and
        // what it has to give back.
        var s = Load(timeScale: 0.5f);
        var key = VXO_Settings30.Instance.slowMotionKB;
        Input.Feed.SetKey(key, true);
        s.Tick();
        Assert.Equal(0.2f, Clock.TimeScale);
        Clock.TimeScale = 0.6f; // something else changes it meanwhile
        s.Tick();
        // The held key writes 0.2 again each frame, so a change from elsewhere lasts one frame at
        // most.
        Assert.Equal(0.2f, Clock.TimeScale);
        Input.Feed.SetKey(key, false);
        s.Tick();
        // Back to the 0.5 from waking, not to the 0.6 set meanwhile and not to 1.
        Assert.Equal(0.5f, Clock.TimeScale);
    }
}
