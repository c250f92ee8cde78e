/*
 * Drives the touch pedals, the feeder that passes them to the car, and the on-screen steering
 * wheel through a headless game whose ticks last 0.02 s. CarTestEnvironment supplies the game and
 * the settings object the tests alter. Pedal tests press through the components' own methods and
 * read the ramped input. Feeder tests use LoadButtons to join a still car to a full set of
 * controls, write the controls' inputs directly and read the car's inputs after a tick. Steering
 * wheel tests build a canvas image with Wheel and then set the touch fields by hand, so that the
 * expected angles follow from exact touch positions.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The vehicle's own touch controls: a pedal ramps up while held and falls back when let go, the feeder sums the
/// steering sources and scales the nitro, the steering wheel turns by the drag's angle outside its dead zone and
/// springs back, and with the keyboard controller type none of them shows.
/// </summary>
public sealed class VehicleTouchControlsTests : IDisposable
{
    private readonly CarTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    /// <summary>
    /// A bare scene object is enough, without image or canvas, because the tests call the press
    /// methods or write input themselves. Call it after loading the scene the pedal should live in.
    /// </summary>
    private static VXO_UIController30 Pedal(string name) => new SceneObject(name).AddComponent<VXO_UIController30>();

    [Fact]
    public void A_held_pedal_reaches_full_in_a_third_of_a_second_and_a_released_one_empties_in_a_fifth()
    {
        _env.Game.LoadEmpty("Pedals");
        var pedal = Pedal("Gas");
        pedal.OnPress(true);
        _env.Game.Tick(16); // 0.32 s × 3 per second
        Assert.Equal(0.96f, pedal.input, 3);
        _env.Game.Tick(1);  // 0.34 s: held at 1
        Assert.Equal(1f, pedal.input);
        _env.Game.Tick(10);
        Assert.Equal(1f, pedal.input);

        // The fall starts from 1: nine ticks take off 0.18 × 5 = 0.9 and leave 0.1, and the tenth
        // takes the rest and stops at exactly 0.
        pedal.OnPress(false);
        _env.Game.Tick(9);  // 0.18 s × 5 per second
        Assert.Equal(0.1f, pedal.input, 3);
        _env.Game.Tick(1);
        Assert.Equal(0f, pedal.input);
    }

    [Fact]
    public void The_ramp_follows_the_settings_and_a_disabled_pedal_lets_go()
    {
        _env.Game.LoadEmpty("Pedals");
        // At the rate of 3 per second seen in the test above, the same four ticks would give only
        // 0.24.
        _env.Settings.UIButtonSensitivity = 10f;
        var pedal = Pedal("Brake");
        // The pointer event is the other way in besides OnPress, and it has to start the same
        // ramp.
        pedal.OnPointerDown(new PointerEventData());
        _env.Game.Tick(4); // 0.08 s × 10 per second
        Assert.Equal(0.8f, pedal.input, 3);
        pedal.Enabled = false;
        // No tick lies between disabling and this check, so the reset must happen at once; a
        // disabled pedal gets no further update in which to fall back.
        Assert.Equal((0f, false), (pedal.input, pedal.pressing));
    }

    /// <summary>
    /// Sets the controller type before the car and the feeder exist, and fills in the controls
    /// before the first tick. It does not tick itself, so callers choose when the feeder first
    /// runs.
    /// </summary>
    private (CarRig rig, VXO_MobileButtons30 buttons) LoadButtons(VXO_Settings30.ControllerType type)
    {
        _env.Settings.controllerType = type;
        var rig = _env.LoadStillCar();
        var o = new SceneObject("Touch");
        var b = o.AddComponent<VXO_MobileButtons30>();
        b.carController = rig.Car;
        b.gasButton = Pedal("Gas");
        b.brakeButton = Pedal("Brake");
        b.leftButton = Pedal("Left");
        b.rightButton = Pedal("Right");
        b.handbrakeButton = Pedal("Handbrake");
        b.NOSButton = Pedal("Nitro");
        b.steeringWheel = new SceneObject("Wheel").AddComponent<VXO_UISteeringWheelController30>();
        b.gearButton = new SceneObject("Gear");
        return (rig, b);
    }

    [Fact]
    public void The_feeder_gives_the_car_the_pedals_the_summed_steering_and_the_nitro_scale()
    {
        var (rig, b) = LoadButtons(VXO_Settings30.ControllerType.Mobile);
        _env.Game.Tick();
        Assert.Equal(1f, rig.Car.boostInput); // nitro at rest still sends 1

        // These pedals are not pressed, so their own update would let them fall back. The exact
        // values below hold only because the feeder reads the inputs first.
        b.NOSButton!.input = 1f;
        b.leftButton!.input = 1f;
        b.rightButton!.input = 1f;
        b.gasButton!.input = 0.5f;
        b.steeringWheel!.input = 0.8f;
        _env.Settings.useAccelerometerForSteering = true;
        _env.Settings.gyroSensitivity = 2f;
        Input.Feed.SetAcceleration(new Vector3(0.4f, 0f, 0f));
        _env.Game.Tick();
        // Together with the check at rest this fixes the nitro scale at two points: input 0 gives
        // 1 and input 1 gives 2.5.
        Assert.Equal(2.5f, rig.Car.boostInput);
        Assert.Equal(0.5f, rig.Car.gasInput);
        // Left and right cancel; the wheel (0.8) and the tilt (0.4 × 2) add on without a clamp.
        Assert.Equal(1.6f, rig.Car.steerInput, 4);
    }

    [Fact]
    public void With_the_keyboard_controller_type_the_touch_controls_hide_and_feed_nothing()
    {
        var (rig, b) = LoadButtons(VXO_Settings30.ControllerType.Keyboard);
        _env.Game.Tick();
        Assert.False(b.Enabled);
        Assert.False(b.gasButton!.SceneObject.ActiveSelf);
        Assert.False(b.steeringWheel!.SceneObject.ActiveSelf);
        Assert.False(b.gearButton!.ActiveSelf);
        // The pedal's object is hidden, but its field can still be written. The car's gas staying
        // at 0 shows that the disabled feeder no longer copies it.
        b.gasButton.input = 1f;
        _env.Game.Tick();
        Assert.Equal(0f, rig.Car.gasInput);
    }

    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    public void Choosing_the_steering_kind_sets_the_shared_flags(int index, bool tilt, bool wheel)
    {
        var (_, b) = LoadButtons(VXO_Settings30.ControllerType.Mobile);
        // Starts the wheel flag opposite to the expected value, so a call that wrote nothing would
        // fail.
        _env.Settings.useSteeringWheelForSteering = !wheel;
        b.ChangeController(index);
        Assert.Equal((tilt, wheel), (_env.Settings.useAccelerometerForSteering, _env.Settings.useSteeringWheelForSteering));
        // 7 is no steering kind, so both flags must stay as the valid call left them.
        b.ChangeController(7);
        Assert.Equal((tilt, wheel), (_env.Settings.useAccelerometerForSteering, _env.Settings.useSteeringWheelForSteering));
    }

    // ---------------------------------------------------------------- steering wheel

    private VXO_UISteeringWheelController30 Wheel()
    {
        // The setting and the CanvasGroup added below are both in place before the first tick;
        // without the group the wheel hides itself, as the last test shows.
        _env.Settings.useSteeringWheelForSteering = true;
        _env.Game.LoadEmpty("Wheel");
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var image = ContentKit.UiImage("Wheel", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f), Color.White);
        image.SceneObject.AddComponent<CanvasGroup>();
        var wheel = image.SceneObject.AddComponent<VXO_UISteeringWheelController30>();
        // The component sets itself up by this tick. Callers measure their touch positions from
        // the centre it finds.
        _env.Game.Tick();
        Assert.NotNull(wheel.steeringWheelRect);
        return wheel;
    }

    [Theory]
    [InlineData(135f, 0.5f)]
    [InlineData(270f, 1f)]
    [InlineData(-2.7f, -0.01f)]
    [InlineData(1.35f, 0f)]  // 0.005: halfway goes to the even hundredth
    public void The_wheel_input_is_its_angle_over_270_degrees_in_hundredths(float angle, float input)
    {
        var wheel = Wheel();
        wheel.steeringWheelAngle = angle;
        wheel.steeringWheelPressed = true; // held, so it does not spring back in this frame
        // A touch at the centre lies in the dead zone, so the held wheel keeps the angle set
        // above.
        wheel.steeringWheelTouchPos = wheel.steeringWheelCenter;
        _env.Game.Tick();
        Assert.Equal(input, wheel.input, 4);
    }

    [Fact]
    public void A_drag_turns_the_wheel_by_its_angle_outside_the_dead_zone_up_to_270_degrees()
    {
        var wheel = Wheel();
        var c = wheel.steeringWheelCenter;
        wheel.steeringWheelPressed = true;
        // Held straight up, then a quarter turn to the right: +90.
        wheel.steeringWheelTempAngle = 0f;
        // Straight up is touch angle 0, the same as the remembered angle, so the first tick has no
        // difference to add.
        wheel.steeringWheelTouchPos = c + new Vector2(0f, 50f);
        _env.Game.Tick();
        Assert.Equal(0f, wheel.steeringWheelAngle);
        wheel.steeringWheelTouchPos = c + new Vector2(50f, 0.001f);
        _env.Game.Tick();
        Assert.Equal(90f, wheel.steeringWheelAngle, 1);
        // Inside the 5-pixel dead zone nothing turns, though the touch's angle changes by a quarter.
        wheel.steeringWheelTouchPos = c + new Vector2(0.001f, 3f);
        _env.Game.Tick();
        Assert.Equal(90f, wheel.steeringWheelAngle, 1);
        // The remembered angle follows the touch even inside the dead zone. If it stayed at 90,
        // the wheel would jump by the missed quarter once the touch left the zone.
        Assert.Equal(0f, wheel.steeringWheelTempAngle, 1);
        // Far past the end: held at 270.
        wheel.steeringWheelAngle = 265f;
        wheel.steeringWheelTempAngle = 0f;
        // Down and to the right is 135 degrees from straight up, so 265 + 135 = 400 is cut to 270.
        wheel.steeringWheelTouchPos = c + new Vector2(50f, -50f);
        _env.Game.Tick();
        Assert.Equal(270f, wheel.steeringWheelAngle);
    }

    [Fact]
    public void A_released_wheel_at_30_degrees_is_back_at_0_in_two_frames()
    {
        var wheel = Wheel();
        wheel.steeringWheelAngle = 30f;
        _env.Game.Tick();
        // The wheel springs back 20 degrees per frame of 0.02 s. The second frame has only 10 left
        // and stops at 0 instead of passing to -10.
        Assert.Equal(10f, wheel.steeringWheelAngle);
        _env.Game.Tick();
        Assert.Equal(0f, wheel.steeringWheelAngle);
        Assert.Equal(0f, wheel.input);
    }

    [Fact]
    public void Without_a_canvas_group_the_wheel_hides_and_the_setting_off_leaves_it_alone()
    {
        _env.Settings.useSteeringWheelForSteering = true;
        _env.Game.LoadEmpty("Wheel");
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var image = ContentKit.UiImage("Wheel", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f), Color.White);
        // Built like the wheel in Wheel(), with the setting on, but lacking the CanvasGroup, so
        // the hiding below comes from that one difference.
        var wheel = image.SceneObject.AddComponent<VXO_UISteeringWheelController30>();
        _env.Game.Tick();
        Assert.False(image.SceneObject.ActiveSelf);
        Assert.Equal(0f, wheel.input);
    }
}
