/*
 * Checks the driving aids of VXO_CarControllerV30 in two ways: by setting a car's fields and
 * calling one step method directly, or by letting whole frames run so that wheels, ground and body
 * take part. CarTestEnvironment supplies the cars: still or floating ones isolate a calculation
 * from the ground, while SettledCar gives wheels in contact for slip, braking and steering. Much
 * of the input is shared static state in TheManager, such as drift mode, the menu flag, the rumble
 * source and the skid material, so it has to be set before the step that reads it. Expected
 * numbers follow from the inputs in each theory row.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The car's aids in the physics step: off-road drag, drift torque and limits, anti-roll, the helpers, the stability check and drift mode.</summary>
public sealed class DrivingAidsTests : IDisposable
{
    private readonly CarTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    private void Tick(int frames = 1) => _env.Game.Tick(frames);

    /// <summary>Lets a car dropped onto the ground settle on its wheels.</summary>
    private CarRig SettledCar(Action<VXO_CarControllerV30>? configure = null)
    {
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
        var rig = _env.LoadCar(configure: configure);
        // The car needs time to drop and for its springs to stop moving; tests that read slip or
        // travel straight afterwards would otherwise measure the landing.
        Tick(100);
        return rig;
    }

    // ---------------------------------------------------------------- off-road and sand

    [Theory]
    // terrain share, sand share, off-road ability -> drag, rumble volume at 25 km/h, orange skid marks
    [InlineData(1f, 0f, 1f, 0.31f, 0.5f, true)]
    [InlineData(0.5f, 0.25f, 2f, 0.16f, 0.25f, true)]
    [InlineData(0f, 0.5f, 1f, 0.11f, 0f, true)]      // sand alone: rumble on, but silent without terrain
    [InlineData(0f, 0f, 1f, 0.11f, -1f, false)]      // on the road: rumble off, black marks
    [InlineData(1f, 0f, 0f, 0.31f, 0.5f, true)]      // an ability of 0 counts as 1
    public void Terrain_adds_drag_and_rumble_and_turns_the_skid_marks_orange(float offroad, float sand, float ability,
        float drag, float volume, bool orange)
    {
        var rig = _env.LoadStillCar();
        var rumbleObject = new SceneObject("Offroad Sound");
        var rumble = rumbleObject.AddComponent<AudioSource>();
        // The rumble starts in the opposite state to the expected one, so the check below passes
        // only if the step really switches it.
        rumbleObject.SetActive(!orange);
        TheManager.offroadAudioSource = rumble;
        TheManager.skidMat = new Material("Skid", Color.White);
        TheManager.currentOffroadAbility = ability;
        rig.Car.offroadValue = offroad;
        rig.Car.sandValue = sand;
        rig.Car.speed = 25f;

        rig.Car.OffroadStep(rig.Body);
        // The expected drags fit 0.11 + 0.2 x terrain share / ability: a share of 0.5 with ability
        // 2 gives 0.11 + 0.05 = 0.16. Sand adds nothing to the drag.
        Assert.Equal(drag, rig.Body.Drag, 4);
        Assert.Equal(orange, rumbleObject.ActiveSelf);
        // A volume of -1 in the data means the volume is not checked. The others follow the
        // terrain share alone: half the share gives 0.25 instead of 0.5, even with an ability of
        // 2.
        if (volume >= 0f) Assert.Equal(volume, rumble.Volume, 4);
        Assert.Equal(orange ? new Color(1f, 0.5f, 0f, 1f) : new Color(0f, 0f, 0f, 1f), TheManager.skidMat.Color);
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0f, false)]
    public void Sand_raises_the_dust_in_the_light_of_the_scene(float sand, bool dust)
    {
        var rig = _env.LoadStillCar();
        rig.Car.sandValue = sand;
        // Starts as the opposite of the expected result, so a step that leaves the flag alone
        // fails in both rows.
        rig.Car.offroadEmission = !dust;
        rig.Car.OffroadStep(rig.Body);
        Assert.Equal(dust, rig.Car.offroadEmission);
        if (!dust) return;
        var c = rig.Car.offroadDustColor;
        Assert.Equal(0.7f, c.r, 4);
        Assert.Equal(0.49f, c.g, 4);
        Assert.Equal(0.35f, c.b, 4);
        Assert.Equal(0.35f, c.a, 4);
    }

    [Fact]
    public void Only_the_live_car_drives_the_shared_rumble_and_skid_colour()
    {
        CarRig? live = null, other = null;
        _env.Game.Load("Two cars", _ =>
        {
            other = CarRig.Build(ground: false);
            live = CarRig.Build(ground: false);   // built last, so it is the live car
        });
        var rumbleObject = new SceneObject("Offroad Sound");
        TheManager.offroadAudioSource = rumbleObject.AddComponent<AudioSource>();
        TheManager.skidMat = new Material("Skid");
        live!.Car.offroadValue = 1f;

        // The order matters: the other car stands on no terrain and steps last, so if it wrote to
        // the shared objects it would switch the rumble off and turn the marks black again.
        live.Car.OffroadStep(live.Body);
        other!.Car.OffroadStep(other.Body);
        Assert.True(rumbleObject.ActiveSelf);
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), TheManager.skidMat.Color);
        // A car that is not live still has its own drag set, to the plain default.
        Assert.Equal(TheManager.defaultRigidDrag, other.Body.Drag);
    }

    [Theory]
    [InlineData("sand", 0f, 1f, 0.11f)]
    [InlineData("terrain", 1f, 0f, 0.31f)]
    [InlineData("road", 0f, 0f, 0.11f)]
    public void The_ground_under_the_wheels_reaches_the_live_cars_drag_and_dust(string ground, float offroad, float sand, float drag)
    {
        var material = ground switch
        {
            "sand" => VehicleAssets.Sand,
            "terrain" => VehicleAssets.Terrain,
            _ => VehicleAssets.Asphalt,
        };
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
        // Here nothing is set by hand: the wheels have to touch the ground material and report it,
        // and the frames below carry it through to the drag and dust.
        var rig = _env.LoadCar(groundMaterial: material);
        var rumbleObject = new SceneObject("Offroad Sound");
        TheManager.offroadAudioSource = rumbleObject.AddComponent<AudioSource>();
        rumbleObject.SetActive(false);
        Tick(60);

        // With all wheels on one material the share is exactly 1 for that material and 0 for the
        // other.
        Assert.Equal(offroad, rig.Car.offroadValue);
        Assert.Equal(sand, rig.Car.sandValue);
        Assert.Equal(drag, rig.Body.Drag, 4);
        Assert.Equal(sand > 0f, rig.Car.offroadEmission);
        Assert.Equal(offroad > 0f || sand > 0f, rumbleObject.ActiveSelf);
    }

    [Fact]
    public void Wheels_count_their_ground_on_the_live_car_not_on_the_car_they_sit_on()
    {
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
        CarRig? parked = null, live = null;
        _env.Game.Load("Two cars", _ =>
        {
            parked = CarRig.Build(groundMaterial: VehicleAssets.Sand);
            // Built last, so it is the live car. It has no ground of its own and is held 50 units
            // up by the kinematic body, so any sand it reports must come from the parked car's
            // wheels.
            live = CarRig.Build(ground: false, height: 50f);
        });
        live!.Body.IsKinematic = true;
        Tick(60);
        Assert.Equal(1f, live.Car.sandValue);
        Assert.Equal(0f, parked!.Car.sandValue);
        Assert.True(live.Car.offroadEmission);
        Assert.False(parked.Car.offroadEmission);
    }

    // ---------------------------------------------------------------- drift torque and limits

    [Theory]
    [InlineData(true, 34.9f, 2600f)]
    [InlineData(true, 35f, 2000f)]
    [InlineData(false, 10f, 2000f)]
    public void Drifting_slowly_gives_thirty_percent_more_torque(bool drifting, float kmh, float torque)
    {
        var rig = _env.LoadStillCar();
        Tick();   // start takes the torque
        rig.Car.driftingNow = drifting;
        rig.Car.speed = kmh;
        // Below 35 km/h a drifting car gets 1.3 x 2000 = 2600. The limit is exclusive, so 35
        // itself gives the plain 2000, as does any car that is not drifting.
        rig.Car.DriftTorqueChoice();
        Assert.Equal(torque, rig.Car.engineTorque);
    }

    [Fact]
    public void A_torque_written_while_driving_lasts_one_step()
    {
        var rig = _env.LoadFloatingCar();
        Tick();
        // The next step overwrites this with the torque stored at start. A lasting change has to
        // be made before the first frame, as the configure callbacks in the next test do.
        rig.Car.engineTorque = 5000f;
        Tick();
        Assert.Equal(2000f, rig.Car.engineTorque);
    }

    [Fact]
    public void Waking_in_drift_mode_applies_the_drift_limits()
    {
        // Has to be set before the cars are built, because the limits are applied as each car
        // wakes.
        TheManager.driftMode = true;
        CarRig? soft = null, strong = null;
        _env.Game.Load("Drift", _ =>
        {
            // One car is set up mostly below the limits and the other mostly above, so together
            // they show which limits are floors, which are caps and which values pass unchanged.
            soft = CarRig.Build(ground: false, configure: c =>
            {
                c.engineTorque = 1500f;
                c.antiRollFrontHorizontal = 1000f;
                c.maxspeed = 180f;
                c.highspeedsteerAngleAtspeed = 250f;
            });
            strong = CarRig.Build(ground: false, configure: c =>
            {
                c.engineTorque = 3000f;
                c.highspeedsteerAngle = 60f;
                c.highspeedsteerAngleAtspeed = 80f;
                c.tractionHelperStrength = 2f;
                c.gearShiftingDelay = 0.1f;
            });
        });

        var a = soft!.Car;
        // The torque rises from 1500 to the floor of 2000, and the front anti-roll from 1000 to
        // 2500. The speed for the steering angle falls from 250 to 180, the maxspeed set above.
        Assert.Equal(2000f, a.engineTorque);
        Assert.Equal(40f, a.highspeedsteerAngle);
        Assert.Equal(180f, a.highspeedsteerAngleAtspeed);
        Assert.Equal(2500f, a.antiRollFrontHorizontal);
        Assert.Equal(5000f, a.antiRollRearHorizontal);
        Assert.False(a.ABS || a.TCS || a.ESP || a.steeringHelper);
        Assert.True(a.tractionHelper);
        Assert.Equal(0.5f, a.tractionHelperStrength);
        Assert.Equal(0.15f, a.gearShiftingDelay);

        var b = strong!.Car;
        // A torque of 3000 is already over the floor and stays, as does the short shift delay of
        // 0.1. The steering angle is cut from 60 to 50, its speed raised from 80 to 100 and the
        // helper strength cut from 2 to 1.
        Assert.Equal(3000f, b.engineTorque);
        Assert.Equal(50f, b.highspeedsteerAngle);
        Assert.Equal(100f, b.highspeedsteerAngleAtspeed);
        Assert.Equal(1f, b.tractionHelperStrength);
        Assert.Equal(0.1f, b.gearShiftingDelay);

        // Start takes the raised torque as the default.
        Tick();
        Assert.Equal(2000f, a.defaultEngineTorque);
        // The drift torque is 1.3 times the raised 2000, not 1.3 times the configured 1500, which
        // would give 1950.
        Assert.Equal(2600f, a.driftEngineTorque);
    }

    // ---------------------------------------------------------------- anti-roll bars

    [Fact]
    public void Wheels_in_the_air_count_as_fully_extended_and_get_no_anti_roll_force()
    {
        var rig = _env.LoadFloatingCar();
        Assert.Equal(1f, VXO_CarControllerV30.Travel(rig.FL, out bool grounded));
        Assert.False(grounded);
        // A missing wheel is treated like one in the air: travel 1 and not grounded.
        Assert.Equal(1f, VXO_CarControllerV30.Travel(null, out grounded));
        Assert.False(grounded);

        // The menu flag keeps the car's own step from adding forces, so any movement after the
        // frame would come from the direct AntiRollBars call.
        TheManager.menu = true;
        rig.Car.antiRollVertical = 3000f;
        rig.Car.AntiRollBars(rig.Body);
        Tick();
        Assert.True(rig.Body.Velocity.Length() < 1e-5f);
        Assert.True(rig.Body.AngularVelocity.Length() < 1e-5f);
    }

    [Fact]
    public void A_car_at_rest_on_its_springs_has_each_wheel_part_way_along_its_travel()
    {
        var rig = SettledCar();
        foreach (var wheel in rig.Wheels)
        {
            float travel = VXO_CarControllerV30.Travel(wheel, out bool grounded);
            Assert.True(grounded);
            // Travel is 1 when fully extended and falls as the spring is pressed, so this range
            // rules out both a hanging wheel and one pressed to its stop.
            Assert.InRange(travel, 0.1f, 0.9f);
        }
    }

    /// <summary>Rolls the car with a steady torque about its length, as a corner would.</summary>
    private sealed class RollLoad : Component
    {
        public float torque;

        /// <summary>
        /// Must sit on the object that holds the Rigidbody. A force lasts for one physics step
        /// only, so the torque is added again in each one to keep the load steady.
        /// </summary>
        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.AddRelativeTorque(new Vector3(0f, 0f, torque));
    }

    [Fact]
    public void Anti_roll_bars_reduce_the_lean_of_a_car_under_a_rolling_load()
    {
        // Loads and settles a new car for each call, then rolls it with the same torque for the
        // same time, so only the bar stiffness differs between the two results.
        float Lean(float stiffness)
        {
            var rig = SettledCar(c =>
            {
                c.antiRollFrontHorizontal = stiffness;
                c.antiRollRearHorizontal = stiffness;
                c.steeringHelper = false;
            });
            rig.Car.AddComponent<RollLoad>().torque = 3000f;
            Tick(150);
            // DeltaAngle brings the angle into -180 to 180 first; a lean of one degree the other
            // way, read as 359, then counts as 1.
            return MathF.Abs(Mathf.DeltaAngle(0f, rig.Car.Transform.EulerAngles.Z));
        }

        float free = Lean(0f);
        float held = Lean(5000f);
        // Makes sure that the load leans the car at all; with hardly any lean the comparison below
        // would say nothing about the bars.
        Assert.True(free > 0.5f, $"lean without bars {free}");
        Assert.True(held < free * 0.7f, $"lean with bars {held}, without {free}");
    }

    // ---------------------------------------------------------------- drift variables and stability check

    [Fact]
    public void Stability_check_and_drift_variables_read_nothing_from_wheels_in_the_air()
    {
        var rig = _env.LoadFloatingCar();
        var car = rig.Car;
        // The flags and the angle start set, so the checks prove that both methods clear them when
        // the wheels report no slip.
        car.driftingNow = true;
        car.driftAngle = 0.3f;
        car.overSteering = car.underSteering = car.ESPAct = true;
        car.DriftVariables();
        car.StabilityCheck();
        Assert.False(car.driftingNow);
        Assert.Equal(0f, car.driftAngle);
        Assert.Equal(0f, car.frontSlip);
        Assert.Equal(0f, car.rearSlip);
        Assert.False(car.overSteering || car.underSteering || car.ESPAct);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(5f, false)]
    public void A_sliding_car_sets_the_stability_flags_above_the_threshold(float threshold, bool sliding)
    {
        var rig = SettledCar(c =>
        {
            c.ESPThreshold = threshold;
            c.steeringHelper = false;
        });
        var car = rig.Car;
        Assert.False(car.ESPAct);

        // The sideways speed is the same in both rows; only the threshold changes. Slips over 0.5
        // are above 0.25 but far below 5.
        rig.Body.Velocity = new Vector3(4f, 0f, 0f);   // sideways
        Tick(2);
        // Checked for both rows, so the one expecting no flags can't pass merely because the car
        // failed to slide.
        Assert.True(MathF.Abs(car.frontSlip) > 0.5f && MathF.Abs(car.rearSlip) > 0.5f, $"slips {car.frontSlip}, {car.rearSlip}");
        Assert.Equal(sliding, car.overSteering);
        Assert.Equal(sliding, car.underSteering);
        Assert.Equal(sliding, car.ESPAct);
        // The front slip is the sum of the left and right wheel, not their average, which matters
        // when choosing a threshold.
        Assert.Equal(VXO_CarControllerV30.SidewaysSlip(rig.FL) + VXO_CarControllerV30.SidewaysSlip(rig.FR), car.frontSlip);
    }

    [Fact]
    public void Sliding_rear_wheels_mark_a_drift_and_give_the_counter_steer_a_step_later()
    {
        var rig = SettledCar(c => c.steeringHelper = false);
        var car = rig.Car;
        Assert.False(car.driftingNow);

        rig.Body.Velocity = new Vector3(4f, 0f, 3f);
        Tick(2);
        Assert.True(car.driftingNow);

        // The counter-steer follows the drift flag of the step before.
        car.driftingNow = false;
        // The angle is worked out from the old flag, false here, before the method renews the flag
        // from the slip. This call therefore gives 0 but leaves the flag set for the next one.
        car.DriftVariables();
        Assert.Equal(0f, car.driftAngle);

        car.DriftVariables();
        // No frame runs between the calls, so the wheel still has the slip that the method used.
        float slip = VXO_CarControllerV30.SidewaysSlip(rig.RR);
        Assert.Equal(0.75f * slip, car.driftAngle, 5);
    }

    [Theory]
    [InlineData(true, 0.35f, true)]
    [InlineData(true, 5f, false)]     // a threshold no slip reaches
    [InlineData(false, 0.35f, false)]
    public void Anti_lock_brakes_release_locking_wheels_under_hard_braking(bool abs, float threshold, bool acts)
    {
        var rig = SettledCar(c =>
        {
            c.ABS = abs;
            c.ABSThreshold = threshold;
            // The high brake torque makes the wheels lock, which gives the anti-lock system
            // something to release.
            c.brakeTorque = 6000f;
        });
        var car = rig.Car;
        _env.WaitForEngine(rig);
        rig.Body.Velocity = new Vector3(0f, 0f, 15f);
        car.brakeInput = 1f;
        bool acted = false, released = false;
        // The results are collected over all 60 frames because the brakes may be released in some
        // frames and held in others; a single look at the end could miss it.
        for (int i = 0; i < 60; i++)
        {
            Tick();
            acted |= car.ABSAct;
            // Counts a release only when the flag is on and the first wheel's brake torque is
            // exactly zero in the same frame.
            released |= car.ABSAct && rig.Physics[0].BrakeTorque == 0f;
        }
        Assert.Equal(acts, acted);
        Assert.Equal(acts, released);
    }

    [Fact]
    public void Stability_control_brakes_one_wheel_against_the_slide()
    {
        var rig = SettledCar(c =>
        {
            // Anti-lock sets a wheel's brake torque to zero when it acts, which would hide the
            // values that the stability control writes.
            c.ABS = false;
            c.steeringHelper = false;
        });
        var car = rig.Car;
        rig.Body.Velocity = new Vector3(4f, 0f, 2f);
        Tick(2);
        Assert.True(car.underSteering && car.overSteering);

        float strength = car.brakeTorque * car.ESPStrength;
        // The front slip brakes the rear pair, wheels 2 and 3, and the rear slip the front pair, 0
        // and 1. The sign picks the side: a front slip of 0.6 gives wheel 3 strength x 0.6 and
        // wheel 2 nothing, and -0.6 the reverse.
        Assert.Equal(strength * MathF.Max(-car.frontSlip, 0f), rig.Physics[2].BrakeTorque, 2);
        Assert.Equal(strength * MathF.Max(car.frontSlip, 0f), rig.Physics[3].BrakeTorque, 2);
        Assert.Equal(strength * MathF.Max(-car.rearSlip, 0f), rig.Physics[0].BrakeTorque, 2);
        Assert.Equal(strength * MathF.Max(car.rearSlip, 0f), rig.Physics[1].BrakeTorque, 2);
        // The four checks above would also hold with no slip and no braking, so this asks for real
        // torque on the rear pair.
        Assert.True(rig.Physics[2].BrakeTorque + rig.Physics[3].BrakeTorque > 0f);
    }

    // ---------------------------------------------------------------- steer helper

    [Fact]
    public void Steer_helper_first_makes_its_markers_and_does_nothing_else_that_step()
    {
        var rig = _env.LoadFloatingCar();
        var car = rig.Car;
        rig.Body.Velocity = new Vector3(0f, 0f, 10f);
        car.SteerHelper(rig.Body);

        var steering = car.steeringDirection!;
        var velocity = car.velocityDirection!;
        Assert.Equal("Steering Direction", steering.Name);
        Assert.Equal("Velocity Direction", velocity.Name);
        Assert.Same(car.Transform, steering.Parent);
        Assert.Equal(new Vector3(1f, 2f, 0f), steering.LocalPosition);
        Assert.Equal(new Vector3(-1f, 2f, 0f), velocity.LocalPosition);
        Assert.Equal(new Vector3(0.1f, 0.1f, 3f), velocity.LocalScale);
        // The first call returns after making the markers, so the last yaw has not been recorded
        // yet.
        Assert.Equal(0f, car.oldRotation);

        // Later steps with a wheel in the air leave the car alone too.
        car.oldRotation = 5f;
        // The 5 serves as a marker: a call that ran to its end would replace it with the car's
        // yaw.
        car.SteerHelper(rig.Body);
        Assert.Equal(5f, car.oldRotation);
        Assert.Equal(new Vector3(0f, 0f, 10f), rig.Body.Velocity);
    }

    [Theory]
    [InlineData(4f, 0.2f)]     // turned by 4 x 0.1 x 0.5 degrees
    [InlineData(-6f, -0.3f)]
    [InlineData(12f, 0f)]      // a jump of 10 degrees or more is a teleport, not a turn
    public void Steer_helper_turns_the_velocity_with_the_body_but_not_across_a_teleport(float yawChange, float turned)
    {
        // The helper needs the wheels on the ground, so a floating car would never reach the
        // turning part.
        var rig = SettledCar();
        var car = rig.Car;
        car.SteerHelper(rig.Body);   // markers
        float yaw = car.Transform.EulerAngles.Y;
        // Fakes the yaw of the step before instead of turning the body. With a change of -6 the
        // velocity must turn by -6 x 0.1 x 0.5 = -0.3 degrees.
        car.oldRotation = yaw - yawChange;
        var v = new Vector3(0f, 0f, 5f);
        rig.Body.Velocity = v;

        car.SteerHelper(rig.Body);
        var after = rig.Body.Velocity;
        // Measures the heading from the z axis, along which the velocity was set, so the angle is
        // the turn itself whatever the car's own yaw.
        float angle = MathF.Atan2(after.X, after.Z) * VXO_CarControllerV30.RadToDeg;
        Assert.Equal(turned, angle, 3);
        Assert.Equal(5f, after.Length(), 4);
        // The yaw is recorded even after a jump of 12 degrees, so the next step measures from the
        // new heading and steering help resumes.
        Assert.Equal(yaw, car.oldRotation);
    }

    // ---------------------------------------------------------------- traction helper

    [Theory]
    // front steer angle, yaw rate, strength -> front sideways stiffness factor (the car slides forward-right)
    [InlineData(10f, 2f, 0.1f, 0.8f)]     // steering into the slide's side: softened by the strength per rad/s
    [InlineData(10f, -2f, 0.1f, 0.8f)]
    [InlineData(10f, 4f, 0.5f, 0f)]
    [InlineData(-10f, 2f, 0.1f, 1f)]      // steering the other way keeps full grip
    [InlineData(0f, 2f, 0.1f, 1f)]
    public void Traction_helper_softens_front_grip_when_steering_against_the_slide(float steer, float yawRate, float strength, float expected)
    {
        var rig = _env.LoadFloatingCar(c => c.tractionHelperStrength = strength);
        rig.Physics[0].SteerAngle = steer;
        rig.Physics[1].SteerAngle = steer;
        // Equal speed to the right and forward is a 45 degree slide, which the car reports as
        // -pi/4: a slide to the right is negative. Grip is reduced only when the steer angle has
        // the opposite sign.
        rig.Body.Velocity = new Vector3(3f, 0f, 3f);
        rig.Body.AngularVelocity = new Vector3(0f, yawRate, 0f);

        rig.Car.TractionHelper(rig.Body);
        Assert.Equal(-MathF.PI / 4f, rig.Car.angle, 4);
        Assert.Equal(yawRate, rig.Car.angularVelo);
        // The factor is 1 - strength x |yaw rate|, so 0.1 x 2 leaves 0.8 for either direction of
        // yaw. With 0.5 x 4 it would be -1 and is held at 0.
        Assert.Equal(expected, rig.FL.tractionHelpedSidewaysStiffness, 4);
        Assert.Equal(expected, rig.FR.tractionHelpedSidewaysStiffness, 4);
        Assert.Equal(1f, rig.RL.tractionHelpedSidewaysStiffness);
    }

    [Fact]
    public void Traction_helper_at_rest_reads_no_slide()
    {
        var rig = _env.LoadFloatingCar();
        rig.Physics[0].SteerAngle = 10f;
        // Starts below 1 to show that the helper restores full grip when there is no slide, rather
        // than leaving the last reduction in place.
        rig.FL.tractionHelpedSidewaysStiffness = 0.3f;
        rig.Car.TractionHelper(rig.Body);
        Assert.Equal(0f, rig.Car.angle);
        Assert.Equal(1f, rig.FL.tractionHelpedSidewaysStiffness);
    }

    // ---------------------------------------------------------------- drift mode forces

    [Fact]
    public void Drift_mode_yaws_and_pushes_the_car_by_steering_and_gas()
    {
        var rig = _env.LoadFloatingCar();
        var car = rig.Car;
        // Comes before the inputs and the speed are set, since it runs the car and could change
        // them.
        _env.WaitForEngine(rig);
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
        car.steerInput = 0.5f;
        car.gasInput = 1f;
        car.speed = 60f;

        TheManager.menu = true;   // only these forces act in the step that follows
        car.DriftModeForces(rig.Body);
        Tick();
        // One step of 0.02 s turns the acceleration into speed: 0.5 x 1.15 x 0.02 = 0.0115 rad/s
        // of yaw, and below 0.5 x 60 / 30 x 0.02 = 0.02 m/s forward.
        Assert.Equal(0.5f * 1.15f * 0.02f, rig.Body.AngularVelocity.Y, 3);
        Assert.Equal(0.5f * 60f / 30f * 0.02f, rig.Body.Velocity.Z, 3);
    }

    [Fact]
    public void Drift_mode_forces_need_the_rear_left_wheel_on_the_ground()
    {
        var rig = _env.LoadFloatingCar();
        _env.WaitForEngine(rig);
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
        // Set after loading, so the limits applied on waking don't change this car. The forces are
        // reached through whole frames here: the direct call in the test above moves a floating
        // car, so the ground check lies in the step around it.
        TheManager.driftMode = true;
        rig.Car.steerInput = 1f;
        rig.Car.gasInput = 1f;
        // Both helpers are switched off so that no other aid can affect the yaw being checked.
        rig.Car.steeringHelper = false;
        rig.Car.tractionHelper = false;
        Tick(5);
        Assert.Equal(0f, rig.Body.AngularVelocity.Y, 5);
    }
}
