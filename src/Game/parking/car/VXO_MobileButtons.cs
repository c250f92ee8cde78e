using Engine;

namespace Parking;

/// <summary>
/// The parking car's touch controls, reached as <c>Singleton&lt;VXO_MobileButtons&gt;.Instance</c>: every frame it
/// reads the gas, brake, left, right and handbrake buttons and the steering wheel and writes the inputs of the cars
/// it drives (<see cref="carControllers"/>, else the live parking car). Steering comes from the wheel while the
/// settings steer with it, else from the right button less the left one. A car driven by the AI or out of the
/// player's control is left alone.
/// </summary>
public class VXO_MobileButtons : Singleton<VXO_MobileButtons>
{
    public VXO_Settings30? VXOSettingsInstance;
    /// <summary>The cars the controls drive; empty drives the live parking car.</summary>
    public VXO_CarControllerV3[] carControllers = Array.Empty<VXO_CarControllerV3>();
    public VXO_UIController? gasButton, brakeButton, leftButton, rightButton;
    public VXO_UISteeringWheelController? steeringWheel;
    public VXO_UIController? handbrakeButton, NOSButton;
    /// <summary>The gear lever's dashboard control.</summary>
    public VXO_UIDashboardButton? gearButton;
    public float gasInput, brakeInput, leftInput, rightInput, steeringWheelInput, handbrakeInput, NOSInput, gyroInput;

    public VXO_Settings30 VXOSettings => VXOSettingsInstance ??= VXO_Settings.instance;

    private readonly VXO_CarControllerV3[] _live = new VXO_CarControllerV3[1];

    protected override void Update()
    {
        gasInput = Read(gasButton);
        brakeInput = Read(brakeButton);
        leftInput = Read(leftButton);
        rightInput = Read(rightButton);
        handbrakeInput = Read(handbrakeButton);
        NOSInput = Read(NOSButton);
        steeringWheelInput = steeringWheel.IsAlive() ? steeringWheel.input : 0f;
        float steer = VXOSettings.useSteeringWheelForSteering ? steeringWheelInput : rightInput - leftInput;

        var cars = carControllers;
        if (cars.Length == 0)
        {
            var live = VXO_CarControllerV3.Instance;
            if (!live.IsAlive()) return;
            _live[0] = live;
            cars = _live;
        }
        foreach (var car in cars)
        {
            if (!car.IsAlive() || car.AIController || !car.canControl) continue;
            car.gasInput = gasInput;
            car.brakeInput = brakeInput;
            car.steerInput = steer;
            car.handbrakeInput = handbrakeInput;
        }
    }

    private static float Read(VXO_UIController? button) => button.IsAlive() && button.IsActiveAndEnabled ? button.input : 0f;
}
