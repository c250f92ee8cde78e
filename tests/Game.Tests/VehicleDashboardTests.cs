/*
 * Checks the dashboard buttons and readouts against a car loaded into a private test environment.
 * Most button tests go through Load, press with OnClicked and read the result straight from the
 * car's fields, or from the static quality and clock settings; effects that need time, such as
 * gear shifts and engine start, are read only after Settle has run some frames. The readout tests
 * build the inputs component themselves, bind it to a car with GetVehicle and read what is shown.
 * Gear tests on a standing car switch the automatic gearbox off before the car is loaded.
 */
using Engine;

namespace Game.Tests;

/// <summary>
/// The vehicle's own dashboard: each of the sixteen button kinds does its one thing to the player car (or to the
/// game, for quality and slow motion), the gear scroll bar picks first, neutral and reverse by thirds, and the model
/// and display show what the car does.
/// </summary>
public sealed class VehicleDashboardTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row also gets
    /// its own environment, which Dispose ends.
    /// </summary>
    private readonly CarTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// The car is loaded first and the image is added before the button on the same object. The
    /// kind is assigned once the component exists, and no frame runs between that and the return,
    /// so a test that needs the button to have seen a frame must call Settle itself.
    /// </summary>
    private (CarRig rig, VXO_UIDashboardButton30 button, Image image) Load(VXO_UIDashboardButton30.ButtonType kind)
    {
        var rig = _env.LoadStillCar();
        var o = new SceneObject("Button");
        var image = o.AddComponent<Image>();
        var button = o.AddComponent<VXO_UIDashboardButton30>();
        button._buttonType = kind;
        return (rig, button, image);
    }

    /// <summary>
    /// At 0.02 s a frame the default is 0.8 s, enough for one gear shift to end; starting the
    /// engine is given 80 frames instead.
    /// </summary>
    private void Settle(int frames = 40) => _env.Game.Tick(frames);

    /// <summary>
    /// The flag travels as a name because a theory row cannot hold a reference to a field; Flag
    /// turns the name back into the value.
    /// </summary>
    public static TheoryData<VXO_UIDashboardButton30.ButtonType, string> Switches => new()
    {
        { VXO_UIDashboardButton30.ButtonType.ABS, nameof(VXO_CarControllerV30.ABS) },
        { VXO_UIDashboardButton30.ButtonType.ESP, nameof(VXO_CarControllerV30.ESP) },
        { VXO_UIDashboardButton30.ButtonType.TCS, nameof(VXO_CarControllerV30.TCS) },
        { VXO_UIDashboardButton30.ButtonType.SH, nameof(VXO_CarControllerV30.steeringHelper) },
    };

    /// <summary>
    /// The last arm catches every name not listed above it, so a new row in Switches needs its own
    /// arm here, or it would be checked against steeringHelper.
    /// </summary>
    private static bool Flag(VXO_CarControllerV30 car, string name) => name switch
    {
        nameof(VXO_CarControllerV30.ABS) => car.ABS,
        nameof(VXO_CarControllerV30.ESP) => car.ESP,
        nameof(VXO_CarControllerV30.TCS) => car.TCS,
        _ => car.steeringHelper,
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void An_aid_button_flips_its_aid_and_shows_it_lit_or_grey(VXO_UIDashboardButton30.ButtonType kind, string flag)
    {
        var (rig, button, image) = Load(kind);
        bool before = Flag(rig.Car, flag);
        button.OnClicked();
        Assert.Equal(!before, Flag(rig.Car, flag));
        // The colours look swapped because before holds the state prior to the press: an aid that
        // was on is now off, so grey is expected.
        Assert.Equal(before ? VXO_UIDashboardButton30.OffColor : VXO_UIDashboardButton30.OnColor, image.Color);
        button.OnClicked();
        Assert.Equal(before, Flag(rig.Car, flag));
    }

    [Fact]
    public void The_start_button_stops_and_starts_the_engine()
    {
        var (rig, button, _) = Load(VXO_UIDashboardButton30.ButtonType.Start);
        // The first press must find a running engine, or it would start it instead of stopping it.
        _env.WaitForEngine(rig);
        button.OnClicked();
        Assert.False(rig.Car.engineRunning);
        button.OnClicked();
        // Stopping shows at once, but a start takes time, so the check waits 1.6 s.
        Settle(80);
        Assert.True(rig.Car.engineRunning);
    }

    [Fact]
    public void The_headlights_button_goes_off_low_both_off()
    {
        var (rig, button, image) = Load(VXO_UIDashboardButton30.ButtonType.Headlights);
        var car = rig.Car;
        button.OnClicked();
        Assert.Equal((true, false), (car.lowBeamHeadLightsOn, car.highBeamHeadLightsOn));
        Assert.Equal(VXO_UIDashboardButton30.OnColor, image.Color);
        button.OnClicked();
        Assert.Equal((true, true), (car.lowBeamHeadLightsOn, car.highBeamHeadLightsOn));
        button.OnClicked();
        Assert.Equal((false, false), (car.lowBeamHeadLightsOn, car.highBeamHeadLightsOn));
        Assert.Equal(VXO_UIDashboardButton30.OffColor, image.Color);
    }

    /// <summary>
    /// Only the button's own state leads to Off. From any other state, hazards included, the press
    /// goes straight to that button's state without passing through Off.
    /// </summary>
    [Theory]
    [InlineData(VXO_UIDashboardButton30.ButtonType.RightIndicator, VXO_CarControllerV30.IndicatorsOn.All, VXO_CarControllerV30.IndicatorsOn.Right)]
    [InlineData(VXO_UIDashboardButton30.ButtonType.RightIndicator, VXO_CarControllerV30.IndicatorsOn.Right, VXO_CarControllerV30.IndicatorsOn.Off)]
    [InlineData(VXO_UIDashboardButton30.ButtonType.LeftIndicator, VXO_CarControllerV30.IndicatorsOn.Right, VXO_CarControllerV30.IndicatorsOn.Left)]
    [InlineData(VXO_UIDashboardButton30.ButtonType.LeftIndicator, VXO_CarControllerV30.IndicatorsOn.Left, VXO_CarControllerV30.IndicatorsOn.Off)]
    [InlineData(VXO_UIDashboardButton30.ButtonType.HazardLights, VXO_CarControllerV30.IndicatorsOn.Left, VXO_CarControllerV30.IndicatorsOn.All)]
    [InlineData(VXO_UIDashboardButton30.ButtonType.HazardLights, VXO_CarControllerV30.IndicatorsOn.All, VXO_CarControllerV30.IndicatorsOn.Off)]
    public void An_indicator_button_switches_to_its_side_or_off(VXO_UIDashboardButton30.ButtonType kind,
        VXO_CarControllerV30.IndicatorsOn before, VXO_CarControllerV30.IndicatorsOn after)
    {
        var (rig, button, _) = Load(kind);
        rig.Car.indicatorsOn = before;
        button.OnClicked();
        Assert.Equal(after, rig.Car.indicatorsOn);
    }

    [Theory]
    [InlineData(VXO_UIDashboardButton30.ButtonType.Low, 1)]
    [InlineData(VXO_UIDashboardButton30.ButtonType.Med, 3)]
    [InlineData(VXO_UIDashboardButton30.ButtonType.High, 5)]
    public void The_quality_buttons_pick_their_level(VXO_UIDashboardButton30.ButtonType kind, int level)
    {
        var (_, button, _) = Load(kind);
        button.OnClicked();
        Assert.Equal(level, QualitySettings.Level);
    }

    [Fact]
    public void Slow_motion_sets_a_fifth_of_the_speed_over_any_other_scale_and_a_second_press_restores_it()
    {
        var (_, button, _) = Load(VXO_UIDashboardButton30.ButtonType.SlowMo);
        // Starting from 0.5 shows that the first press sets 0.2 outright, and that the second goes
        // to normal speed, not back to the 0.5 found before.
        Clock.TimeScale = 0.5f;
        button.OnClicked();
        Assert.Equal(0.2f, Clock.TimeScale);
        button.OnClicked();
        Assert.Equal(1f, Clock.TimeScale);
    }

    [Fact]
    public void Gear_up_and_down_shift_one_gear_through_reverse_but_not_past_the_top_or_during_a_shift()
    {
        _env.Settings.useAutomaticGear = false; // the automatic gearbox would pick its own gear at rest
        var (rig, up, _) = Load(VXO_UIDashboardButton30.ButtonType.GearUp);
        var down = new SceneObject("Down").AddComponent<VXO_UIDashboardButton30>();
        down._buttonType = VXO_UIDashboardButton30.ButtonType.GearDown;
        var car = rig.Car;
        Settle();
        // First and reverse both have gear index 0 and differ only in direction, so the two are
        // compared as a pair.
        Assert.Equal((0, 1), (car.currentGear, car.direction));

        down.OnClicked(); // first → reverse
        Settle();
        Assert.Equal((0, -1), (car.currentGear, car.direction));
        up.OnClicked();   // reverse → first
        Settle();
        Assert.Equal((0, 1), (car.currentGear, car.direction));
        up.OnClicked();
        up.OnClicked();   // refused while the first shift runs
        Settle();
        Assert.Equal(1, car.currentGear);

        // Gears count from 0, so this puts the car straight into its top gear without shifting
        // through the others.
        car.currentGear = car.totalGears - 1;
        up.OnClicked();
        Settle();
        Assert.Equal(car.totalGears - 1, car.currentGear);
    }

    [Fact]
    public void The_gear_bar_picks_first_neutral_and_reverse_by_thirds_and_ignores_its_own_third()
    {
        var (rig, button, _) = Load(VXO_UIDashboardButton30.ButtonType.Gear);
        var slider = UiFactory.CreateSlider(button.Transform, default, default, default, new System.Numerics.Vector2(50f, 20f));
        // The slider is made after the button, which needs these frames to find it among its
        // children before the bar is moved.
        Settle(2);
        Assert.Same(slider, button.gearSlider);
        var car = rig.Car;

        slider.Value = 0f; // the bar starts at first's third: nothing happens
        Assert.False(car.semiAutomaticGear);
        slider.Value = 0.5f;
        Assert.True(car.NGear && car.semiAutomaticGear);
        // Neutral holds at 0.5 and reverse is already picked at 0.51, so the edge lies between the
        // two. Neutral is set at once, while reverse goes through a shift and needs Settle.
        slider.Value = 0.51f;
        Settle();
        Assert.False(car.NGear);
        Assert.Equal(-1, car.direction);
        slider.Value = 0f;
        Settle();
        Assert.Equal((0, 1), (car.currentGear, car.direction));

        // Hiding the bar must hand the gearbox back, so the semi-automatic mode it switched on
        // ends here.
        button.SceneObject.SetActive(false);
        Assert.False(car.semiAutomaticGear);
    }

    [Fact]
    public void A_button_without_an_image_still_acts()
    {
        var rig = _env.LoadStillCar();
        var button = new SceneObject("Bare").AddComponent<VXO_UIDashboardButton30>();
        button._buttonType = VXO_UIDashboardButton30.ButtonType.ABS;
        bool before = rig.Car.ABS;
        button.OnClicked();
        Assert.Equal(!before, rig.Car.ABS);
    }

    [Fact]
    public void Computer_cars_and_cars_nobody_drives_are_left_alone()
    {
        var (rig, button, _) = Load(VXO_UIDashboardButton30.ButtonType.ABS);
        bool before = rig.Car.ABS;
        rig.Car.AIController = true;
        button.OnClicked();
        // The first guard is lifted before the second is set, so each press meets just one reason
        // to be refused.
        rig.Car.AIController = false;
        rig.Car.canControl = false;
        button.OnClicked();
        Assert.Equal(before, rig.Car.ABS);
    }

    // ---------------------------------------------------------------- model and display

    [Theory]
    [InlineData(VXO_Settings30.Units.KMH, "100\nKMH", -100f)]
    [InlineData(VXO_Settings30.Units.MPH, "62\nMPH", -62f)]
    public void The_display_shows_the_speed_in_the_chosen_units_and_the_needle_follows(VXO_Settings30.Units units, string shown, float needle)
    {
        var rig = _env.LoadFloatingCar();
        _env.Settings.units = units;
        var o = new SceneObject("Dashboard");
        var inputs = o.AddComponent<VXO_DashboardInputs30>();
        var display = o.AddComponent<VXO_UIDashboardDisplay30>();
        display.KMHLabel = new SceneObject("Speed", o.Transform).AddComponent<Text>();
        inputs.KMHNeedle = new SceneObject("Needle", o.Transform);
        inputs.GetVehicle(rig.Car);
        // Velocity is in metres a second: 100 km/h is 27.8 m/s, which is 62.1 mph and shows as 62.
        rig.Body.Velocity = rig.Car.Transform.Forward * (100f / 3.6f);
        _env.Game.Tick(3);
        Assert.Equal(100f, rig.Car.speed, 0);
        Assert.Equal(shown, display.KMHLabel.Content);
        // The needle turns one degree backwards per unit of speed. DeltaAngle brings the angle
        // into the range around zero, so a reading of 260 counts as -100.
        Assert.Equal(needle, Mathf.DeltaAngle(0f, inputs.KMHNeedle.Transform.LocalEulerAngles.Z), 0);
    }

    [Fact]
    public void The_gear_readout_shows_neutral_during_a_shift_then_the_new_gear()
    {
        _env.Settings.useAutomaticGear = false;
        var rig = _env.LoadStillCar();
        var o = new SceneObject("Dashboard");
        var inputs = o.AddComponent<VXO_DashboardInputs30>();
        inputs.GetVehicle(rig.Car);
        Settle();
        VXO_UIDashboardButton30.Shift(rig.Car, 1);
        // Two frames are 0.04 s, so the shift is still running when the readout is checked.
        _env.Game.Tick(2);
        Assert.Equal("N", VXO_UIDashboardDisplay30.GearText(inputs));
        Settle();
        // The readout counts from one: gear index 1 shows as 2.
        Assert.Equal("2", VXO_UIDashboardDisplay30.GearText(inputs));
        VXO_UIDashboardButton30.Shift(rig.Car, -1);
        Settle();
        Assert.Equal("R", VXO_UIDashboardDisplay30.GearText(inputs));
    }
}
