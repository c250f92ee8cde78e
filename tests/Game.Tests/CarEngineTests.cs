/*
 * Pins the car controller's drivetrain rules to worked numbers, using two kinds of car. A loose
 * car, in no scene, is enough to call one step such as TorqueCurve or ClutchStep and read the
 * result from its fields. A rig loaded through the test environment adds wheels and a body; it is
 * either stepped by hand in the same way or run frame by frame with Tick, which gear changes and
 * engine starts need because they finish only after several frames. Settings are written to the
 * environment rather than to the car, usually before the car is loaded. Gears count from 0, and
 * reverse is gear 0 with a direction of -1.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The car's drivetrain: gear tables and torque curves, the engine speed, the gearbox, the clutch and the rev limiter.</summary>
public sealed class CarEngineTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each data row starts with
    /// its own environment, and Dispose releases it when that case ends. Nothing a test writes to
    /// the settings through this field should be relied on by another test.
    /// </summary>
    private readonly CarTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// Advances the whole game, so frame counts stand for time. The engine start test places one
    /// second between 45 and 55 frames, about 0.02 s a frame, and a gear change is still running
    /// after 15 frames but finished after 20.
    /// </summary>
    private void Tick(int frames = 1) => _env.Game.Tick(frames);

    /// <summary>A car that is in no scene: enough for the steps that only read and write its own numbers.</summary>
    private static VXO_CarControllerV30 LooseCar() => new();

    // ---------------------------------------------------------------- gear tables and curves

    [Theory]
    [InlineData(220f, 6, 0.85f, new[] { 31.1667f, 62.3333f, 93.5f, 124.6667f, 155.8333f })]
    [InlineData(180f, 4, 0.9f, new[] { 40.5f, 81f, 121.5f })]
    [InlineData(200f, 5, 1.3f, new[] { 40f, 80f, 120f, 160f })]   // the threshold counts at most 1
    [InlineData(200f, 1, 0.85f, new float[0])]
    public void Gear_tables_follow_the_top_speed_and_shift_threshold(float maxspeed, int gears, float threshold, float[] upshifts)
    {
        // The upshift speed of gear i is maxspeed / gears x min(threshold, 1) x (i + 1). For 220
        // km/h, six gears and 0.85 that gives 31.17, 62.33 and so on; with a threshold of 1.3 at
        // 200 km/h and five gears the step is a plain 40.
        var car = LooseCar();
        car.maxspeed = maxspeed;
        car.totalGears = gears;
        car.gearShiftingThreshold = threshold;
        car.TorqueCurve();

        Assert.Equal(gears, car.maxSpeedForGear.Length);
        // Each gear's top speed lies 10 percent above its even share of maxspeed: for 220 km/h and
        // six gears the first ends at 40.33 and the last at 242. The threshold plays no part here.
        for (int i = 0; i < gears; i++) Assert.Equal(maxspeed * 1.1f * (i + 1) / gears, car.maxSpeedForGear[i], 3);
        // There is one upshift speed fewer than there are gears, since the top gear has nothing to
        // shift up to. A one-gear car therefore has an empty table, and code that indexes it must
        // allow for that.
        Assert.Equal(upshifts.Length, car.targetSpeedForGear.Length);
        for (int i = 0; i < upshifts.Length; i++) Assert.Equal(upshifts[i], car.targetSpeedForGear[i], 3);
        Assert.Equal(gears, car.engineTorqueCurve.Length);
    }

    [Fact]
    public void Torque_curves_of_the_default_car_rise_in_first_gear_and_fall_off_above_each_gear()
    {
        // The expected times come from the default 220 km/h and six gears. First gear ends at
        // 40.33 km/h, where its torque reaches 0, and its peak of 2.5 sits at a fifth of that,
        // 8.07 km/h.
        var car = LooseCar();
        car.TorqueCurve();
        var first = car.engineTorqueCurve[0];
        Assert.Equal(3, first.length);
        Assert.Equal(new Keyframe(0f, 2f), first[0]);
        Assert.Equal(8.0667f, first[1].Time, 3);
        Assert.Equal(2.5f, first[1].Value);
        Assert.Equal(40.3333f, first[2].Time, 3);
        Assert.Equal(0f, first[2].Value);
        Assert.Equal(0f, first.Evaluate(200f));   // held beyond the last key
        Assert.InRange(first.Evaluate(4f), 2f, 2.5f);

        // Second gear: a = 1/6, b = 2/6.
        var second = car.engineTorqueCurve[1];
        // The times follow from the same car: 27.5 is 165 x a, 91.67 is 1.25 x 220 x b, and 146.67
        // is 2 x 220 x b. The value at standstill is 1 - 0.95 x b, about 0.683, so pulling away in
        // second is weaker than in first.
        Assert.Equal(4, second.length);
        Assert.Equal(1f - 0.95f / 3f, second.Evaluate(0f), 4);
        Assert.Equal(0f, second[0].OutTangent);
        Assert.Equal(27.5f, second[1].Time, 3);
        Assert.Equal(1f - 0.5f / 6f, second[1].Value, 4);
        Assert.Equal(91.6667f, second[2].Time, 3);
        Assert.Equal(0.05f, second[2].Value, 4);
        Assert.Equal(146.6667f, second[3].Time, 3);
        // The last key has a negative value and is held beyond its time, so far above the gear's
        // range the curve brakes the car instead of merely giving no torque.
        Assert.Equal(-3f, second.Evaluate(500f));

        // A flat tangent leaving the first key keeps the curve from starting with a slope of its
        // own at standstill, in all six gears.
        for (int i = 0; i < 6; i++) Assert.Equal(0f, car.engineTorqueCurve[i][0].OutTangent);
    }

    [Fact]
    public void Curves_are_rebuilt_only_when_the_top_speed_threshold_or_gear_count_changes()
    {
        var car = LooseCar();
        car.TorqueCurve();
        var curves = car.engineTorqueCurve;
        // Works as a marker: a rebuild puts the car back in gear 0, so a gear still at 3 after the
        // next call shows that nothing was rebuilt.
        car.currentGear = 3;

        car.TorqueCurve();
        Assert.Same(curves, car.engineTorqueCurve);
        Assert.Equal(3, car.currentGear);

        car.maxspeed = 250f;
        car.TorqueCurve();
        Assert.NotSame(curves, car.engineTorqueCurve);
        Assert.Equal(0, car.currentGear);
        // orgMaxSpeed holds the top speed the present curves were built for; the rebuild has to
        // update it along with the curves.
        Assert.Equal(250f, car.orgMaxSpeed);

        // The reference is taken afresh, otherwise the next NotSame would already pass because of
        // the rebuild for the new top speed.
        curves = car.engineTorqueCurve;
        car.gearShiftingThreshold = 0.7f;
        car.TorqueCurve();
        Assert.NotSame(curves, car.engineTorqueCurve);

        // More gears with the same top speed: every gear the wheels may run in gets a curve.
        car.totalGears = 8;
        car.TorqueCurve();
        Assert.Equal(8, car.engineTorqueCurve.Length);
    }

    [Fact]
    public void A_models_own_curves_are_kept_but_too_few_are_replaced_once_with_a_message()
    {
        // Three flat curves match three gears exactly, which is the least a model with its own
        // curves must bring.
        var rig = _env.LoadStillCar(c =>
        {
            c.autoGenerateGearCurves = false;
            c.totalGears = 3;
            c.engineTorqueCurve = [AnimationCurve.Constant(0f, 100f, 1f), AnimationCurve.Constant(0f, 100f, 1f), AnimationCurve.Constant(0f, 100f, 1f)];
        });
        var car = rig.Car;
        var own = car.engineTorqueCurve;
        Tick(3);
        Assert.Same(own, car.engineTorqueCurve);
        Assert.Empty(_env.Game.Errors);

        // Five gears with three curves would leave gears 3 and 4 without one. The set is replaced
        // by five generated curves, and although three frames run, only one message may appear.
        car.totalGears = 5;
        Tick(3);
        Assert.Equal(5, car.engineTorqueCurve.Length);
        Assert.Single(_env.Game.Errors);
    }

    [Fact]
    public void A_car_model_with_no_gears_drives_in_one_gear_after_one_message()
    {
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
        var rig = _env.LoadFloatingCar(c =>
        {
            c.totalGears = 0;
            c.useRevLimiter = false;
        });
        var car = rig.Car;
        // Zero gears is raised to one while the car loads, which leaves the upshift table empty.
        // The rest of the test runs the code paths that could read a first upshift speed or a
        // second gear.
        Assert.Equal(1, car.totalGears);
        Assert.Empty(car.targetSpeedForGear);

        _env.WaitForEngine(rig);
        car.gasInput = 1f;
        // With one gear the car is already in its top gear, so the forced upshift does nothing and
        // adds no message; the error list at the end would show it.
        car.ForceGear();
        car.StartRoutine(car.ChangingGear(1));   // a HUD button asking for a gear the car does not have
        for (int i = 0; i < 150; i++)
        {
            // The speed is imposed each frame and climbs from 0 to 44.7 m/s, about 161 km/h, so
            // the single gear is carried from rest to far past the point where a geared car would
            // shift up.
            rig.Body.Velocity = new Vector3(0f, 0f, i * 0.3f);
            Tick();
        }
        Assert.Equal(0, car.currentGear);
        Assert.True(car.launched >= 0.25f);   // the first-gear clutch ran on the one-gear upshift speed
        Assert.InRange(car.clutchInput, 0f, 1f);
        Assert.Equal(new[] { VXO_CarControllerV30.TooFewGearsMessage }, _env.Game.Errors);
    }

    // ---------------------------------------------------------------- effective gas and brake

    [Theory]
    // automatic, semi, direction, gas, brake, fuel, changing, cut -> effective gas, effective brake
    [InlineData(true, false, 1, 0.6f, 0.2f, 1f, false, false, 0.6f, 0.2f)]
    [InlineData(true, false, -1, 0.6f, 0.2f, 1f, false, false, 0.2f, 0.6f)]   // in reverse the pedals swap
    [InlineData(false, false, -1, 0.6f, 0.2f, 1f, false, false, 0.6f, 0.2f)]  // manual gearbox
    [InlineData(true, true, -1, 0.6f, 0.2f, 1f, false, false, 0.6f, 0.2f)]    // semi-automatic
    [InlineData(true, false, 1, 0.6f, 0.2f, 0.25f, false, false, 0f, 0.2f)]   // engine off
    [InlineData(true, false, 1, 0.6f, 0.2f, 1f, true, false, 0f, 0.2f)]       // shifting
    [InlineData(true, false, 1, 0.6f, 0.2f, 1f, false, true, 0f, 0f)]         // rev limiter, automatic
    [InlineData(false, false, 1, 0.6f, 0.2f, 1f, false, true, 0f, 0.2f)]      // rev limiter, manual
    [InlineData(true, false, 1, 1.5f, -0.5f, 1f, false, false, 1f, 0f)]       // clamped
    [InlineData(true, false, -1, -0.3f, 1.4f, 1f, false, false, 1f, 0f)]
    public void Effective_gas_and_brake(bool automatic, bool semi, int direction, float gas, float brake, float fuel,
        bool changing, bool cut, float expectedGas, float expectedBrake)
    {
        // The loose car is handed no settings, yet its pedal values depend on this flag, so the
        // environment's settings reach it without being passed in.
        _env.Settings.useAutomaticGear = automatic;
        var car = LooseCar();
        car.semiAutomaticGear = semi;
        car.direction = direction;
        car.gasInput = gas;
        car.brakeInput = brake;
        car.fuelInput = fuel;
        car.changingGear = changing;
        car.cutGas = cut;
        // Both values are computed from the raw inputs when read. Swapping and clamping combine:
        // in automatic reverse, gas -0.3 and brake 1.4 come out as gas 1 and brake 0. The rev
        // limiter row in automatic also drops the brake to 0, which the manual row does not.
        Assert.Equal(expectedGas, car._gasInput);
        Assert.Equal(expectedBrake, car._brakeInput);
    }

    // ---------------------------------------------------------------- engine

    [Theory]
    [InlineData(VXO_CarControllerV30.WheelType.FWD, 1, 20f)]
    [InlineData(VXO_CarControllerV30.WheelType.RWD, 1, 10f)]
    [InlineData(VXO_CarControllerV30.WheelType.AWD, 1, 10f)]
    [InlineData(VXO_CarControllerV30.WheelType.BIASED, 1, 10f)]
    [InlineData(VXO_CarControllerV30.WheelType.FWD, -1, 0f)]   // wheels rolling forward in reverse give no demand
    public void Engine_follows_the_driven_axle_through_the_engaged_clutch(VXO_CarControllerV30.WheelType drive, int direction, float axleKmh)
    {
        var rig = _env.LoadStillCar(c => c._wheelTypeChoise = drive);
        var car = rig.Car;
        // The axles get different speeds so that the result tells which one was used. All-wheel
        // and biased drive must give the rear's 10; an average of the axles would be 15 and fail.
        rig.FL.wheelRPMToSpeed = rig.FR.wheelRPMToSpeed = 20f;
        rig.RL.wheelRPMToSpeed = rig.RR.wheelRPMToSpeed = 10f;
        car.direction = direction;
        car.clutchInput = 0f;
        car.fuelInput = 1f;
        // The raw engine speed climbs by a limited amount per step, so a huge inertia value lets
        // it reach its target in a single call.
        car.engineInertia = 1e6f;

        car.EngineStep(rig.Body);
        // With first gear ending at 40.33 km/h, an axle at 20 km/h gives a demand of 0.496 and an
        // engine speed of about 3818. The reverse row passes 0 as its axle speed because the wheel
        // speed counts against the direction and the demand is clamped at 0.
        float demand = Math.Clamp(axleKmh / car.maxSpeedForGear[0], 0f, 1f);
        Assert.Equal(1.1f * 7000f * demand, car.rawEngineRPM, 1);
    }

    [Fact]
    public void Engine_speed_rises_by_its_inertia_and_is_zero_while_the_engine_is_off()
    {
        _env.Settings.useAutomaticGear = false;
        var rig = _env.LoadStillCar();
        var car = rig.Car;
        car.fuelInput = 1f;
        car.gasInput = 1f;
        // A fully open clutch separates the engine from the wheels, so the pedal alone drives it
        // and each step adds the same 100, even though the car stands still.
        car.clutchInput = 1f;
        car.EngineStep(rig.Body);
        Assert.Equal(100f, car.rawEngineRPM);
        car.EngineStep(rig.Body);
        Assert.Equal(200f, car.rawEngineRPM);

        // Engine off: no raw speed at all, and the smoothed speed decays by 5 x 0.02 of the way per step.
        car.fuelInput = 0f;
        // The smoothed speed is set by hand to show that it is kept apart from the raw one: the
        // raw value falls to 0 at once while this one loses a tenth per step, 3000 to 2700 to
        // 2430.
        car.engineRPM = 3000f;
        car.EngineStep(rig.Body);
        Assert.Equal(0f, car.rawEngineRPM);
        Assert.Equal(2700f, car.engineRPM, 2);
        car.EngineStep(rig.Body);
        Assert.Equal(2430f, car.engineRPM, 2);
    }

    [Theory]
    [InlineData(0f, 40f)]
    [InlineData(50f, 27.5f)]
    [InlineData(100f, 15f)]
    [InlineData(180f, 15f)]
    public void Steering_lock_narrows_with_speed(float kmh, float expected)
    {
        var rig = _env.LoadFloatingCar();
        // The motion is sideways, so the speed must come from the length of the velocity and not
        // from its forward part. The lock falls linearly from 40 degrees at rest to 15 at 100 km/h
        // and stays there; 50 km/h gives 27.5.
        rig.Body.Velocity = new Vector3(kmh / 3.6f, 0f, 0f);
        rig.Car.EngineStep(rig.Body);
        Assert.Equal(kmh, rig.Car.speed, 2);
        Assert.Equal(expected, rig.Car.steerAngle, 3);
    }

    [Fact]
    public void The_car_counts_as_resting_only_without_motion_steering_or_gas()
    {
        var rig = _env.LoadFloatingCar();
        var car = rig.Car;
        car.EngineStep(rig.Body);
        Assert.True(car.sleepingRigid);
        // One cause is tested at a time: the steering is set back to 0 before the body is made to
        // spin, so the second result rests on the rotation alone.
        car.steerInput = 0.5f;
        car.EngineStep(rig.Body);
        Assert.False(car.sleepingRigid);
        car.steerInput = 0f;
        rig.Body.AngularVelocity = new Vector3(0f, 0.5f, 0f);
        car.EngineStep(rig.Body);
        Assert.False(car.sleepingRigid);
    }

    [Theory]
    // brake, forward speed (m/s), permission before -> after (automatic reverse off)
    [InlineData(0.05f, 1f, false, true)]    // light brake under 5 km/h allows it
    [InlineData(0.5f, 2f, true, false)]     // braking while rolling forward withdraws it
    [InlineData(0.05f, 2f, true, false)]
    [InlineData(0.5f, 0.5f, true, true)]    // otherwise unchanged
    [InlineData(0.5f, 0.5f, false, false)]
    [InlineData(0f, 3f, true, true)]
    public void Reverse_permission_without_auto_reverse(float brake, float forward, bool before, bool after)
    {
        _env.Settings.useAutomaticGear = false;
        var rig = _env.LoadFloatingCar(c => c.autoReverse = false);
        // Speeds here are in m/s while the limit is 5 km/h: 1 m/s is 3.6 km/h and lies below it, 2
        // m/s is 7.2 km/h and lies above. Above it even a brake of 0.05 withdraws the permission,
        // but no brake at all leaves it as it was.
        rig.Body.Velocity = new Vector3(0f, 0f, forward);
        rig.Car.brakeInput = brake;
        rig.Car.canGoReverseNow = before;
        rig.Car.EngineStep(rig.Body);
        Assert.Equal(after, rig.Car.canGoReverseNow);
    }

    // ---------------------------------------------------------------- gearbox

    [Theory]
    // gear, speed, front-left wheel rolling forward -> gear after the change (null: no change)
    [InlineData(0, 31.2f, true, 1)]
    [InlineData(0, 31.1f, true, null)]
    [InlineData(0, 40f, false, null)]      // no upshift while the front-left wheel turns backwards
    [InlineData(4, 160f, true, 5)]
    [InlineData(5, 300f, true, null)]      // top gear
    [InlineData(1, 24.9f, true, 0)]        // below 0.8 x 31.17
    [InlineData(1, 25f, true, null)]
    [InlineData(3, 70f, true, 2)]          // 0.8 x 93.5 = 74.8
    public void Automatic_gearbox_shifts_at_the_gear_speeds(int gear, float kmh, bool rollingForward, int? expected)
    {
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
        var rig = _env.LoadFloatingCar();
        var car = rig.Car;
        car.currentGear = gear;
        // The speed is written directly and only the gearbox step is called, so the shift rule
        // sees exactly this number. An upshift compares it with the present gear's upshift speed,
        // a downshift with 0.8 times that of the gear below, a gap that keeps the box from hunting
        // between two gears.
        car.speed = kmh;
        rig.Physics[0].AngularVelocity = rollingForward ? 10f : -10f;

        car.GearboxStep(rig.Body);
        Assert.Equal(expected.HasValue, car.changingGear);
        if (expected is not int target) return;
        TheManager.menu = true;   // hold the physics still while the change runs
        Tick(20);
        Assert.False(car.changingGear);
        Assert.Equal(target, car.currentGear);
    }

    [Fact]
    public void On_the_road_full_gas_from_rest_shifts_up_at_the_first_shift_speed_and_braking_shifts_down_below_it()
    {
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
        var rig = _env.LoadCar();
        var car = rig.Car;
        _env.WaitForEngine(rig);

        car.gasInput = 1f;
        // NaN means no shift seen yet. If the loop runs out after 600 frames it is still NaN, and
        // the range check fails.
        float upshiftAt = float.NaN;
        for (int i = 0; i < 600 && float.IsNaN(upshiftAt); i++)
        {
            Tick();
            // A shift into reverse or back out of it also runs in gear 0, so the direction is
            // checked as well.
            if (car.changingGear && car.currentGear == 0 && car.direction == 1) upshiftAt = car.speed;
        }
        // The speed is sampled once a frame while the car gains speed, so the shift is noticed at
        // or slightly above 31.17. Under braking it is noticed slightly below 24.93, which is 0.8
        // x 31.17.
        Assert.InRange(upshiftAt, 31.17f, 33f);
        Tick(30);
        Assert.Equal(1, car.currentGear);

        car.gasInput = 0f;
        car.brakeInput = 0.5f;
        float downshiftAt = float.NaN;
        for (int i = 0; i < 600 && float.IsNaN(downshiftAt); i++)
        {
            Tick();
            if (car.changingGear && car.currentGear == 1) downshiftAt = car.speed;
        }
        Assert.InRange(downshiftAt, 23.5f, 24.93f);
        Tick(30);
        Assert.Equal(0, car.currentGear);
        Assert.Empty(_env.Game.Errors);
    }

    [Fact]
    public void Holding_the_brake_at_rest_engages_reverse_and_releasing_it_returns_to_first_gear()
    {
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
        var rig = _env.LoadFloatingCar();
        var car = rig.Car;
        _env.WaitForEngine(rig);

        car.brakeInput = 0.95f;
        Tick();
        Assert.True(car.changingGear);
        // The request is accepted in the first frame, but the direction turns only once the shift
        // delay has passed.
        Assert.Equal(1, car.direction);
        Tick(20);
        Assert.Equal(-1, car.direction);
        Assert.Equal(0, car.currentGear);
        Assert.Equal(0.95f, car._gasInput);   // the brake control now drives

        car.brakeInput = 0.05f;
        Tick(20);
        Assert.Equal(1, car.direction);
        Assert.Equal(0, car.currentGear);

        // The manual gearbox never reverses by itself.
        _env.Settings.useAutomaticGear = false;
        car.brakeInput = 1f;
        Tick(30);
        Assert.Equal(1, car.direction);
    }

    [Fact]
    public void Without_auto_reverse_reverse_waits_for_a_light_brake_at_walking_pace()
    {
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
        var rig = _env.LoadFloatingCar(c => c.autoReverse = false);
        var car = rig.Car;
        _env.WaitForEngine(rig);

        // Braking hard from 3 m/s withdraws the permission; slowing to 0.5 m/s under the brake does not give it back.
        rig.Body.Velocity = new Vector3(0f, 0f, 3f);
        car.brakeInput = 0.95f;
        Tick();
        Assert.False(car.canGoReverseNow);
        // 0.5 m/s is 1.8 km/h, slow enough for the permission, but the brake is still pressed
        // hard, so it stays withdrawn and 30 frames bring no reverse.
        rig.Body.Velocity = new Vector3(0f, 0f, 0.5f);
        Tick(30);
        Assert.Equal(1, car.direction);
        Assert.False(car.changingGear);

        // The light brake needs a frame of its own to grant the permission. The hard press after
        // it then starts the change, and slow driving under a hard brake leaves a granted
        // permission in place.
        car.brakeInput = 0.05f;
        Tick();
        Assert.True(car.canGoReverseNow);
        car.brakeInput = 0.95f;
        Tick(25);
        Assert.Equal(-1, car.direction);
    }

    [Fact]
    public void A_gear_change_takes_the_shift_delay_and_lights_the_reverse_flares_in_reverse()
    {
        _env.Settings.useAutomaticGear = false;
        var rig = _env.LoadStillCar();
        var car = rig.Car;
        var brake = new SceneObject("Brake flares");
        var reverse = new SceneObject("Reverse flares");
        TheManager.brakeLensFlares = brake;
        TheManager.reverseLensFlares = reverse;
        TheManager.brakeLightMat = new Material("Brake light");
        _env.WaitForEngine(rig);
        car.gasInput = 1f;

        car.StartRoutine(car.ChangingGear(-1));
        // Starting the routine runs it up to its first wait, so the flag is set before any frame
        // passes and the gas is cut at once, although the pedal is fully down.
        Assert.True(car.changingGear);
        Assert.Equal(0f, car._gasInput);
        Tick(15);
        Assert.True(car.changingGear);
        Assert.Equal(1, car.direction);
        Tick(5);
        Assert.False(car.changingGear);
        Assert.Equal(-1, car.direction);
        Assert.Equal(0, car.currentGear);
        Assert.True(reverse.ActiveSelf);
        Assert.False(brake.ActiveSelf);
        // The brake light material serves reverse too: its intensity is 2 while reversing and
        // returns to 1 in forward gear.
        Assert.Equal(2f, TheManager.brakeLightMat.GetFloat(TheManager.BrakeIntensityProperty));

        // Forward again, slowly: the flares go dark and the brake lights back to their glow.
        car.StartRoutine(car.ChangingGear(0));
        Tick(20);
        Assert.Equal(1, car.direction);
        Assert.False(reverse.ActiveSelf);
        Assert.False(brake.ActiveSelf);
        Assert.Equal(1f, TheManager.brakeLightMat.GetFloat(TheManager.BrakeIntensityProperty));

        // A gear beyond the box engages the top gear.
        car.StartRoutine(car.ChangingGear(9));
        Tick(20);
        Assert.Equal(5, car.currentGear);
    }

    [Fact]
    public void Forced_upshift_climbs_one_gear_leaves_reverse_and_stops_at_the_top()
    {
        _env.Settings.useAutomaticGear = false;
        var rig = _env.LoadStillCar();
        var car = rig.Car;

        // The car is put in reverse without a gear change. From there a forced upshift only turns
        // the direction forward and stays in gear 0; the climb to gear 1 takes a second call.
        car.direction = -1;
        car.ForceGear();
        Tick(20);
        Assert.Equal(1, car.direction);
        Assert.Equal(0, car.currentGear);
        Assert.Empty(_env.Game.Errors);

        car.ForceGear();
        Assert.True(car.changingGear);
        car.ForceGear();   // ignored while a change runs
        Tick(20);
        Assert.Equal(1, car.currentGear);
        Assert.Equal(new[] { VXO_CarControllerV30.ChangingGearMessage }, _env.Game.Errors);

        car.currentGear = 5;
        car.ForceGear();
        // In the top gear the request ends without starting a change.
        Assert.False(car.changingGear);
    }

    [Fact]
    public void The_engine_stops_at_once_and_starts_a_second_after_the_request()
    {
        var rig = _env.LoadStillCar();
        var car = rig.Car;
        _env.WaitForEngine(rig);
        Assert.False(car.OverTorque());

        car.KillEngine();
        Assert.False(car.engineRunning);
        Assert.Equal(0f, car.fuelInput);
        Assert.True(car.OverTorque());
        car.gasInput = 1f;
        // Killing the engine sets the fuel to 0, and the effective gas is 0 without fuel, so a
        // full pedal no longer drives the car.
        Assert.Equal(0f, car._gasInput);

        // The call toggles: from a stopped engine it begins the delayed start, from a running one
        // it stops it in the same call.
        car.KillOrStartEngine();
        Tick(45);
        Assert.False(car.engineRunning);
        Tick(10);
        Assert.True(car.engineRunning);
        car.KillOrStartEngine();
        Assert.False(car.engineRunning);

        // The running flag is set directly to rule out the stopped engine as the reason, which
        // leaves the speed of 230 km/h as the cause.
        car.engineRunning = true;
        car.speed = 230f;
        Assert.True(car.OverTorque());
    }

    // ---------------------------------------------------------------- clutch

    [Theory]
    // gear, shifting, first-gear margin, launched, gas, rear wheels (share of first gear's upshift speed) -> clutch
    [InlineData(1, false, true, 1f, 1f, 0f, 0f)]
    [InlineData(1, true, true, 1f, 1f, 0f, 1f)]          // open while shifting outside first gear
    [InlineData(0, true, true, 1f, 1f, 0f, 1f)]          // in first gear the shift's gas cut opens it
    [InlineData(0, false, true, 0.1f, 1f, 0f, 1f)]       // slipping until launched
    [InlineData(0, false, true, 0.5f, 1f, 0f, 0.25f)]    // full gas at rest: the clutch inertia
    [InlineData(0, false, false, 0f, 0.5f, 0f, 0.625f)]
    [InlineData(0, false, false, 0f, 0f, 0f, 1f)]        // no gas: open
    [InlineData(0, false, false, 0f, 1f, 0.5f, 0.125f)]
    [InlineData(0, false, false, 0f, 1f, 1.2f, 0f)]      // engaged at and above the upshift speed
    public void Clutch_settles_on_its_target(int gear, bool shifting, bool margin, float launched, float gas, float rearShare, float expected)
    {
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
        var rig = _env.LoadStillCar(c => c.useClutchMarginAtFirstGear = margin);
        var car = rig.Car;
        car.currentGear = gear;
        car.changingGear = shifting;
        car.launched = launched;
        car.fuelInput = 1f;
        car.gasInput = gas;
        car.TorqueCurve();
        // In first gear the target is a blend by gas from 1 down to 0.25 x (1 - share). Half gas
        // at rest gives 1 - 0.5 x 0.75 = 0.625; full gas at half the upshift speed gives 0.125. A
        // share above 1 counts as 1.
        rig.RL.wheelRPMToSpeed = rig.RR.wheelRPMToSpeed = rearShare * car.targetSpeedForGear[0];

        // Opening or closing goes 5 x 0.02 of the way per step.
        car.clutchInput = 0f;
        car.ClutchStep();
        Assert.Equal(0.1f * expected, car.clutchInput, 4);
        // Each step leaves nine tenths of the remaining distance, so after 300 steps nothing
        // measurable is left.
        for (int i = 0; i < 300; i++) car.ClutchStep();
        Assert.Equal(expected, car.clutchInput, 3);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void Clutch_is_fully_open_with_the_hand_brake_in_neutral_or_under_the_rev_limiter(bool handbrake, bool neutral, bool cut)
    {
        var car = LooseCar();
        // In gear 2 the clutch would otherwise settle closed, so the 1 can only come from the
        // condition under test. It is reached in a single step, without the usual smoothing.
        car.currentGear = 2;
        car.handbrakeInput = handbrake ? 0.1f : 0f;
        car.NGear = neutral;
        car.cutGas = cut;
        car.ClutchStep();
        Assert.Equal(1f, car.clutchInput);
    }

    [Theory]
    [InlineData(true, 0f, 1f)]
    [InlineData(true, 500f, 0.5f)]
    [InlineData(true, 1500f, 0f)]
    [InlineData(false, 0f, 0f)]
    public void Idle_demand_fills_in_below_the_idle_speed_of_a_running_engine(bool running, float rpm, float expected)
    {
        var car = LooseCar();
        car.engineRunning = running;
        car.engineRPM = rpm;
        car.ClutchStep();
        // The demand falls in a straight line as the engine speeds up: 1 at 0 rpm, 0.5 at 500 and
        // 0 at 1500, where it is held at 0. A stopped engine gets none, however low its speed.
        Assert.Equal(expected, car.idleInput);
    }

    // ---------------------------------------------------------------- rev limiter

    [Theory]
    [InlineData(true, 7350f, false, true)]
    [InlineData(true, 7349f, false, false)]
    [InlineData(true, 7200f, true, true)]     // between the limit and the cut-off it keeps its state
    [InlineData(true, 6999f, true, false)]
    [InlineData(false, 7400f, false, false)]
    [InlineData(false, 7200f, true, true)]
    [InlineData(false, 6000f, true, false)]
    public void Rev_limiter_cuts_at_105_percent_and_releases_below_the_limit(bool use, float rpm, bool before, bool after)
    {
        var car = LooseCar();
        car.useRevLimiter = use;
        car.engineRPM = rpm;
        car.cutGas = before;
        // The cut starts at 7350, which is 1.05 x 7000, and ends below 7000; the gap between keeps
        // it from flickering on and off. With the limiter switched off no new cut starts, but one
        // already active is still released only below 7000.
        car.RevLimiter();
        Assert.Equal(after, car.cutGas);
    }
}
