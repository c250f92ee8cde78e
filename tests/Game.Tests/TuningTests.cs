/*
 * Checks how a car's tuning values travel between the car, the Prefs store and the tuning screen's
 * controls. A test builds a still car, or a whole screen around one, then sets values on the car,
 * in a control or straight into Prefs. It next calls VXO_Customization30 or a handler of
 * VXO_CustomizerExample30 and reads the result back from the car, its wheel colliders, Prefs or
 * the controls. Stored values are found by the car object's name followed by a suffix, so the name
 * the car bears at the moment of a save or load decides which set-up is touched.
 */
using Engine;

namespace Game.Tests;

/// <summary>
/// Runtime tuning and the tuning screen: the set-up is saved, loaded and reset under the car object's name, a stored
/// value comes back within the screen's ranges, and the screen's own controls hold their values within those ranges.
/// </summary>
public sealed class TuningTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own
    /// environment, and Dispose ends it afterwards.
    /// </summary>
    private readonly CarTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// Must match the name of the scene object that the car rig builds, because the tests put it in
    /// front of a suffix to reach the car's stored values, as in "Test Car_MaximumSpeed".
    /// </summary>
    private const string Name = "Test Car";

    /// <summary>
    /// Returns the three numbers as a tuple, which compares by value, so one assertion can match
    /// the whole spring of two wheels.
    /// </summary>
    private static (float spring, float damper, float target) Spring(VXO_WheelCollider30 w)
    {
        var s = w.wheelCollider!.SuspensionSpring;
        return (s.Spring, s.Damper, s.TargetPosition);
    }

    // ---------------------------------------------------------------- saved set-up

    [Fact]
    public void Saving_writes_every_value_under_the_cars_name_and_loading_brings_it_back()
    {
        // Front and rear get different numbers throughout, so a save or load that mixed up the
        // axles would show in the assertions.
        var rig = _env.LoadStillCar();
        var car = rig.Car;
        VXO_Customization30.SetFrontCambers(car, 2f);
        VXO_Customization30.SetRearCambers(car, -1.5f);
        VXO_Customization30.SetFrontSuspensionsDistances(car, 0.3f);
        VXO_Customization30.SetRearSuspensionsDistances(car, 0.25f);
        VXO_Customization30.SetFrontSuspensionsSpringForce(car, 50000f);
        VXO_Customization30.SetRearSuspensionsSpringForce(car, 45000f);
        VXO_Customization30.SetFrontSuspensionsSpringDamper(car, 4000f);
        VXO_Customization30.SetRearSuspensionsSpringDamper(car, 3500f);
        car.maxspeed = 180f;
        car.brakeTorque = 3000f;
        car.engineTorque = 4200f;
        car._wheelTypeChoise = VXO_CarControllerV30.WheelType.AWD;
        car.gearShiftingThreshold = 0.8f;
        car.clutchInertia = 0.3f;
        // The switches are split into a group that is on and a group that is off. Before loading,
        // each is turned the other way, so a switch that was not restored would be left wrong
        // whichever group it is in.
        car.applyCounterSteering = car.ABS = car.useNOS = car.useRevLimiter = true;
        car.ESP = car.TCS = car.steeringHelper = car.useTurbo = car.useExhaustFlame = false;
        car.steerAngleSensitivityAdjuster = car.useClutchMarginAtFirstGear = true;
        VXO_Customization30.SaveStats(car);

        // These suffixes are the storage format: changing one makes set-ups already saved under it
        // unreachable. Some have no leading underscore, so the nitrous switch is stored as "Test
        // CarNOS" while the ABS switch is "Test Car_ABS".
        string[] keys =
        [
            "_FrontCamber", "_RearCamber", "_FrontSuspensionsDistance", "_RearSuspensionsDistance", "_FrontSuspensionsSpring",
            "_RearSuspensionsSpring", "_FrontSuspensionsDamper", "_RearSuspensionsDamper", "_MaximumSpeed", "_MaximumBrake",
            "_MaximumTorque", "_DrivetrainMode", "_GearShiftingThreshold", "_ClutchingThreshold", "_CounterSteering",
            "_ABS", "_ESP", "_TCS", "_SH", "NOS", "Turbo", "ExhaustFlame", "SteeringSensitivity", "RevLimiter", "ClutchMargin",
        ];
        Assert.All(keys, k => Assert.True(Prefs.HasKey(Name + k), Name + k));
        // The drivetrain is stored as text, the name of the enum member, not as its number.
        Assert.Equal("AWD", Prefs.GetString(Name + "_DrivetrainMode"));

        // Everything changed, then loaded back.
        VXO_Customization30.SetFrontCambers(car, 0f);
        VXO_Customization30.SetRearCambers(car, 0f);
        VXO_Customization30.SetFrontSuspensionsDistances(car, 0.1f);
        VXO_Customization30.SetRearSuspensionsDistances(car, 0.1f);
        VXO_Customization30.SetFrontSuspensionsSpringForce(car, 20000f);
        VXO_Customization30.SetRearSuspensionsSpringForce(car, 20000f);
        VXO_Customization30.SetFrontSuspensionsSpringDamper(car, 2000f);
        VXO_Customization30.SetRearSuspensionsSpringDamper(car, 2000f);
        car.maxspeed = 100f;
        car.brakeTorque = car.engineTorque = 1000f;
        car._wheelTypeChoise = VXO_CarControllerV30.WheelType.FWD;
        car.gearShiftingThreshold = car.clutchInertia = 0.6f;
        car.applyCounterSteering = car.ABS = car.useNOS = car.useRevLimiter = false;
        car.ESP = car.TCS = car.steeringHelper = car.useTurbo = car.useExhaustFlame = true;
        car.steerAngleSensitivityAdjuster = car.useClutchMarginAtFirstGear = false;
        // Set only so that the last assertion can see the load clear it.
        car.sleepingRigid = true;
        VXO_Customization30.LoadStats(car);

        Assert.Equal((2f, 2f), (rig.FL.camber, rig.FR.camber));
        Assert.Equal((-1.5f, -1.5f), (rig.RL.camber, rig.RR.camber));
        // Distance and spring are read from the right-hand wheels here. That the setters treat
        // both sides alike is checked in Axle_setters_keep_both_wheels_alike.
        Assert.Equal(0.3f, rig.FR.wheelCollider!.SuspensionDistance);
        Assert.Equal(0.25f, rig.RR.wheelCollider!.SuspensionDistance);
        Assert.Equal((50000f, 4000f), (Spring(rig.FR).spring, Spring(rig.FR).damper));
        Assert.Equal((45000f, 3500f), (Spring(rig.RR).spring, Spring(rig.RR).damper));
        Assert.Equal((180f, 3000f, 4200f), (car.maxspeed, car.brakeTorque, car.engineTorque));
        Assert.Equal(VXO_CarControllerV30.WheelType.AWD, car._wheelTypeChoise);
        Assert.Equal((0.8f, 0.3f), (car.gearShiftingThreshold, car.clutchInertia));
        Assert.True(car.applyCounterSteering && car.ABS && car.useNOS && car.useRevLimiter && car.steerAngleSensitivityAdjuster && car.useClutchMarginAtFirstGear);
        Assert.False(car.ESP || car.TCS || car.steeringHelper || car.useTurbo || car.useExhaustFlame);
        Assert.False(car.sleepingRigid, "loading wakes the car");
    }

    [Fact]
    public void Another_cars_name_keeps_its_own_set_up()
    {
        var rig = _env.LoadStillCar();
        rig.Car.maxspeed = 222f;
        VXO_Customization30.SaveStats(rig.Car);
        // Renaming after the save means the load looks for "Other Car_MaximumSpeed", which was not
        // written. The 222 stays under the old name and the car keeps its 150, so a missing key
        // must leave the present value alone.
        rig.Car.SceneObject.Name = "Other Car";
        rig.Car.maxspeed = 150f;
        VXO_Customization30.LoadStats(rig.Car);
        Assert.Equal(150f, rig.Car.maxspeed);
    }

    /// <summary>
    /// Each row holds the key's suffix, the number put in Prefs, a label for the value to read back
    /// and the number expected. For example, a stored top speed of 500 loads as 300 and one of 5
    /// loads as 10. The label must be one that the switch in the test below knows.
    /// </summary>
    public static TheoryData<string, float, string, float> StoredOutOfRange => new()
    {
        { "_MaximumSpeed", 500f, "maxspeed", 300f },
        { "_MaximumSpeed", 5f, "maxspeed", 10f },
        { "_MaximumTorque", 100f, "engineTorque", 500f },
        { "_MaximumBrake", -1f, "brakeTorque", 0f },
        { "_FrontCamber", 40f, "FR camber", TuningRanges.MaxCamber },
        { "_RearSuspensionsDistance", 0f, "RR distance", 0.05f },
        { "_FrontSuspensionsSpring", 1e9f, "FL spring", TuningRanges.MaxSpring },
        { "_RearSuspensionsDamper", -5f, "RL damper", TuningRanges.MinDamper },
        { "_GearShiftingThreshold", 3f, "gearShiftingThreshold", TuningRanges.MaxGearShiftingThreshold },
        { "_ClutchingThreshold", 0f, "clutchInertia", TuningRanges.MinClutch },
    };

    [Theory]
    [MemberData(nameof(StoredOutOfRange))]
    public void A_stored_value_outside_the_screens_range_loads_at_the_nearest_end(string key, float stored, string value, float loaded)
    {
        var rig = _env.LoadStillCar();
        Prefs.SetFloat(Name + key, stored);
        VXO_Customization30.LoadStats(rig.Car);
        // Labels are matched as plain text, and one without an arm of its own falls through to
        // clutchInertia. A new row for another value therefore needs a new arm here.
        float read = value switch
        {
            "maxspeed" => rig.Car.maxspeed,
            "engineTorque" => rig.Car.engineTorque,
            "brakeTorque" => rig.Car.brakeTorque,
            "FR camber" => rig.FR.camber,
            "RR distance" => rig.RR.wheelCollider!.SuspensionDistance,
            "FL spring" => Spring(rig.FL).spring,
            "RL damper" => Spring(rig.RL).damper,
            "gearShiftingThreshold" => rig.Car.gearShiftingThreshold,
            _ => rig.Car.clutchInertia,
        };
        // Compared to four decimal places, which leaves room for float rounding.
        Assert.Equal(loaded, read, 4);
    }

    [Fact]
    public void A_stored_number_that_is_not_finite_keeps_the_present_value()
    {
        var rig = _env.LoadStillCar();
        // 160 lies within the 10 to 300 range, so holding the value to its range cannot change it
        // and the later check shows it was truly kept.
        rig.Car.maxspeed = 160f;
        Prefs.SetFloat(Name + "_MaximumSpeed", float.NaN);
        // Clamping alone would turn infinity into the highest torque and would let NaN through, so
        // the load has to test for finite numbers before it applies the range.
        Prefs.SetFloat(Name + "_MaximumTorque", float.PositiveInfinity);
        float torque = rig.Car.engineTorque;
        VXO_Customization30.LoadStats(rig.Car);
        Assert.Equal(160f, rig.Car.maxspeed);
        // The kept torque is still held to its range, so the expected value is clamped too and
        // does not depend on where the rig's own torque starts.
        Assert.Equal(Math.Clamp(torque, TuningRanges.MinTorque, TuningRanges.MaxTorque), rig.Car.engineTorque);
    }

    [Theory]
    [InlineData("BIASED", VXO_CarControllerV30.WheelType.AWD)]
    [InlineData("garbage", VXO_CarControllerV30.WheelType.AWD)]
    [InlineData("FWD", VXO_CarControllerV30.WheelType.FWD)]
    [InlineData("RWD", VXO_CarControllerV30.WheelType.RWD)]
    public void Only_the_three_plain_drivetrains_load(string stored, VXO_CarControllerV30.WheelType expected)
    {
        var rig = _env.LoadStillCar();
        // Text that is not accepted must leave the drivetrain at this AWD, while the FWD and RWD
        // rows must move away from it.
        rig.Car._wheelTypeChoise = VXO_CarControllerV30.WheelType.AWD;
        Prefs.SetString(Name + "_DrivetrainMode", stored);
        VXO_Customization30.LoadStats(rig.Car);
        Assert.Equal(expected, rig.Car._wheelTypeChoise);
    }

    [Fact]
    public void Resetting_copies_the_models_set_up_and_saves_it()
    {
        CarRig? rig = null, model = null;
        // Both cars are built inside one load so that they stand in the same scene. The first is
        // renamed because stored values go by name, and the second keeps the name the keys below
        // are looked up with.
        _env.Game.Load("Two Cars", _ =>
        {
            model = CarRig.Build(ground: false);
            model.Car.SceneObject.Name = "Model";
            rig = CarRig.Build(ground: false);
        });
        // No ground is built under these cars, and a kinematic body is not pulled down by gravity,
        // so both stay where they are.
        model!.Body.IsKinematic = rig!.Body.IsKinematic = true;
        model.Car.maxspeed = 190f;
        model.Car.engineTorque = 100f; // below the range: copied within it
        model.Car._wheelTypeChoise = VXO_CarControllerV30.WheelType.FWD;
        model.Car.ABS = true;
        VXO_Customization30.SetFrontSuspensionsSpringForce(model.Car, 33000f);
        rig.Car.maxspeed = 120f;
        rig.Car.ABS = false;

        // The car to change comes first and the model to copy from second; swapping them would
        // overwrite the model.
        VXO_Customization30.ResetStats(rig.Car, model.Car);

        Assert.Equal(190f, rig.Car.maxspeed);
        Assert.Equal(500f, rig.Car.engineTorque);
        Assert.Equal(VXO_CarControllerV30.WheelType.FWD, rig.Car._wheelTypeChoise);
        Assert.True(rig.Car.ABS);
        Assert.Equal(33000f, Spring(rig.FR).spring);
        // The copied set-up is saved under the name of the car that was reset. Nothing may be
        // written under the model's name.
        Assert.Equal(190f, Prefs.GetFloat(Name + "_MaximumSpeed"));
        Assert.False(Prefs.HasKey("Model_MaximumSpeed"));
    }

    [Fact]
    public void Axle_setters_keep_both_wheels_alike()
    {
        var rig = _env.LoadStillCar();
        // Front-right differs from front-left before: setting the spring copies the left wheel's damper and target.
        rig.FR.wheelCollider!.SuspensionSpring = new JointSpring(1f, 2f, 0.9f);
        VXO_Customization30.SetFrontSuspensionsSpringForce(rig.Car, 60000f);
        // Compares all three numbers, so the damper of 2 and target of 0.9 given to the
        // front-right wheel must be gone, not just its spring force.
        Assert.Equal(Spring(rig.FL), Spring(rig.FR));
        Assert.Equal(60000f, Spring(rig.FR).spring);

        // The setter stores one minus its argument as the target position: 1 - 0.3 = 0.7.
        VXO_Customization30.SetFrontSuspensionsTargetPos(rig.Car, 0.3f);
        Assert.Equal(0.7f, Spring(rig.FL).target, 4);
        Assert.Equal(0.7f, Spring(rig.FR).target, 4);
        // A distance below the range is raised to its lowest value, 0.05, by the setter itself,
        // not only when loading.
        VXO_Customization30.SetRearSuspensionsDistances(rig.Car, -1f);
        Assert.Equal(0.05f, rig.RR.wheelCollider!.SuspensionDistance);
    }

    // ---------------------------------------------------------------- the screen

    private sealed class Screen
    {
        public VXO_CustomizerExample30 Tuning = null!;
        public CarRig Rig = null!;
    }

    /// <summary>
    /// Builds the screen in code on top of a still car. The tests call the handlers directly
    /// instead of clicking, so all the controls can share one position and size. The car is
    /// assigned before returning because the handlers act on it.
    /// </summary>
    private Screen LoadScreen()
    {
        var rig = _env.LoadStillCar();
        var canvas = new SceneObject("Screen");
        canvas.AddComponent<Canvas>();
        var t = canvas.AddComponent<VXO_CustomizerExample30>();
        var at = System.Numerics.Vector2.Zero;
        var size = new System.Numerics.Vector2(100f, 20f);
        // The ends passed for springs and dampers are wider than the car accepts. A spring of 5000
        // or 150000 fits between 0 and 200000, so the 10000 and 100000 expected later come from
        // the tuning code, not from these ends.
        Slider MakeSlider(float min, float max)
        {
            var s = UiFactory.CreateSlider(canvas.Transform, at, at, at, size);
            s.MinValue = min;
            s.MaxValue = max;
            return s;
        }
        t.frontSuspensionSprings = MakeSlider(0f, 200000f);
        t.frontSuspensionDampers = MakeSlider(0f, 50000f);
        t.gearShiftingThreshold = MakeSlider(0f, 1f);
        t.frontCamber = MakeSlider(-10f, 10f);
        t.maxSpeed = UiFactory.CreateInputField(canvas.Transform, "", at, at, at, size);
        t.maxBrake = UiFactory.CreateInputField(canvas.Transform, "", at, at, at, size);
        t.maxTorque = UiFactory.CreateInputField(canvas.Transform, "", at, at, at, size);
        // The order matters, since the drivetrain is chosen by index: 0 is FWD, 1 RWD, 2 AWD and 3
        // BIASED.
        t.drivetrainMode = UiFactory.CreateDropdown(canvas.Transform, ["FWD", "RWD", "AWD", "BIASED"], at, at, at, size);
        t.ABS = UiFactory.CreateToggle(canvas.Transform, "", at, at, at, size);
        t.wheelsMenu = new SceneObject("Wheels", canvas.Transform);
        t.configurationMenu = new SceneObject("Configuration", canvas.Transform);
        t.steeringAssistancesMenu = new SceneObject("Assists", canvas.Transform);
        t.colorsMenu = new SceneObject("Colours", canvas.Transform);
        t.car = rig.Car;
        return new Screen { Tuning = t, Rig = rig };
    }

    /// <summary>
    /// Text that is not a number ends at the lowest speed, 10, unlike a stored NaN, which keeps the
    /// present value. The field is rewritten with the speed applied, so typing 1000 shows 300.
    /// </summary>
    [Theory]
    [InlineData("1000", 300f, "300")]
    [InlineData("letters", 10f, "10")]
    [InlineData("150.5", 150.5f, "150.5")]
    public void The_top_speed_field_applies_and_shows_the_held_value(string typed, float speed, string shown)
    {
        var s = LoadScreen();
        s.Tuning.maxSpeed!.Text = typed;
        s.Tuning.SetMaximumSpeedByInputField(s.Tuning.maxSpeed);
        Assert.Equal(speed, s.Rig.Car.maxspeed);
        Assert.Equal(shown, s.Tuning.maxSpeed.Text);
    }

    [Fact]
    public void Letters_in_the_brake_and_torque_fields_give_their_lowest_values()
    {
        var s = LoadScreen();
        s.Tuning.maxBrake!.Text = "abc";
        s.Tuning.SetMaximumBrakeByInputField(s.Tuning.maxBrake);
        s.Tuning.maxTorque!.Text = "abc";
        s.Tuning.SetMaximumTorqueByInputField(s.Tuning.maxTorque);
        Assert.Equal(0f, s.Rig.Car.brakeTorque);
        Assert.Equal(500f, s.Rig.Car.engineTorque);
    }

    /// <summary>
    /// The columns are the spring set, the spring applied, the damper set and the damper applied.
    /// The first two rows each put one value outside its range in turn, and the last passes both
    /// through unchanged.
    /// </summary>
    [Theory]
    [InlineData(5000f, 10000f, 20000f, 10000f)]
    [InlineData(150000f, 100000f, 500f, 1000f)]
    [InlineData(42000f, 42000f, 4200f, 4200f)]
    public void The_spring_and_damper_sliders_hold_their_ranges(float spring, float appliedSpring, float damper, float appliedDamper)
    {
        var s = LoadScreen();
        s.Tuning.frontSuspensionSprings!.Value = spring;
        s.Tuning.SetFrontSuspensionsSpringForceBySlider(s.Tuning.frontSuspensionSprings);
        s.Tuning.frontSuspensionDampers!.Value = damper;
        s.Tuning.SetFrontSuspensionsSpringDamperBySlider(s.Tuning.frontSuspensionDampers);
        // Read after both handlers have run, so setting the damper must not disturb the spring.
        // One value comes from the left wheel and the other from the right, so both sides must
        // have been changed.
        Assert.Equal(appliedSpring, Spring(s.Rig.FL).spring);
        Assert.Equal(appliedDamper, Spring(s.Rig.FR).damper);
    }

    [Fact]
    public void The_biased_entry_leaves_the_drivetrain_as_it_was()
    {
        var s = LoadScreen();
        s.Rig.Car._wheelTypeChoise = VXO_CarControllerV30.WheelType.RWD;
        // Selects the entry without raising the change event, so the direct call on the next line
        // is what applies it.
        s.Tuning.drivetrainMode!.SetValueWithoutNotify(3);
        s.Tuning.SetDriveTrainModeByDropdown(s.Tuning.drivetrainMode);
        Assert.Equal(VXO_CarControllerV30.WheelType.RWD, s.Rig.Car._wheelTypeChoise);
        // Choosing AWD afterwards shows that the handler does act on a plain entry, so the
        // unchanged RWD above came from the entry chosen.
        s.Tuning.drivetrainMode.SetValueWithoutNotify(2);
        s.Tuning.SetDriveTrainModeByDropdown(s.Tuning.drivetrainMode);
        Assert.Equal(VXO_CarControllerV30.WheelType.AWD, s.Rig.Car._wheelTypeChoise);
    }

    [Fact]
    public void Opening_a_menu_closes_the_others_and_a_second_press_closes_it()
    {
        var t = LoadScreen().Tuning;
        // Gives a known start with the menus shut. OpenMenu works as a toggle, so a menu that was
        // already open would be closed by the first call.
        t.CloseAllMenus();
        t.OpenMenu(t.wheelsMenu);
        Assert.True(t.wheelsMenu!.ActiveSelf);
        t.OpenMenu(t.colorsMenu);
        Assert.False(t.wheelsMenu!.ActiveSelf);
        Assert.True(t.colorsMenu!.ActiveSelf);
        Assert.False(t.configurationMenu!.ActiveSelf || t.steeringAssistancesMenu!.ActiveSelf);
        t.OpenMenu(t.colorsMenu);
        Assert.False(t.colorsMenu.ActiveSelf);
    }

    [Fact]
    public void Loading_refreshes_every_control_from_the_car()
    {
        var s = LoadScreen();
        var car = s.Rig.Car;
        car.maxspeed = 210f;
        car.ABS = true;
        car._wheelTypeChoise = VXO_CarControllerV30.WheelType.FWD;
        VXO_Customization30.SetFrontCambers(car, 3f);
        VXO_Customization30.SaveStats(car);
        // Changing the car after the save means the controls can show 210 and ABS on only if the
        // stored set-up was loaded into the car before they were refreshed.
        car.maxspeed = 50f;
        car.ABS = false;
        s.Tuning.LoadStats();

        Assert.Equal("210", s.Tuning.maxSpeed!.Text);
        Assert.True(s.Tuning.ABS!.IsOn);
        // Index 0 is the FWD entry of the dropdown.
        Assert.Equal(0, s.Tuning.drivetrainMode!.Value);
        Assert.Equal(3f, s.Tuning.frontCamber!.Value);
    }
}
