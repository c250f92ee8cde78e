using Engine;

/// <summary>
/// Feeds the vehicle's touch controls into one car each frame: gas, brake and handbrake from their pedals, steering
/// from the left and right buttons plus the steering wheel plus tilt (added without a clamp, so left and right
/// together cancel), and the nitro pedal as a boost of 1 at rest up to 2.5 fully pressed. With the settings'
/// controller type other than Mobile it hides every control it knows when it starts and switches itself off. Without
/// a car it feeds nothing.
/// </summary>
public class VXO_MobileButtons30 : Component
{
    /// <summary>Boost the nitro pedal gives fully pressed (and the factor its value is scaled by).</summary>
    public const float MaxBoost = 2.5f;

    public VXO_CarControllerV30? carController;
    public VXO_UIController30? gasButton, brakeButton, leftButton, rightButton;
    public VXO_UISteeringWheelController30? steeringWheel;
    public VXO_UIController30? handbrakeButton, NOSButton;
    public SceneObject? gearButton;
    public float gasInput, brakeInput, leftInput, rightInput, steeringWheelInput, handbrakeInput;
    public float NOSInput = 1f;
    public float gyroInput;

    private VXO_Settings30? _settings;
    private VXO_Settings30 Settings => VXO_Settings30.Cached(ref _settings);

    protected override void Start()
    {
        if (Settings.controllerType == VXO_Settings30.ControllerType.Mobile) return;
        Hide(gasButton);
        Hide(leftButton);
        Hide(rightButton);
        Hide(brakeButton);
        Hide(handbrakeButton);
        Hide(NOSButton);
        if (steeringWheel != null) steeringWheel.SceneObject.SetActive(false);
        if (gearButton != null) gearButton.SetActive(false);
        Enabled = false;
    }

    private static void Hide(Component? c)
    {
        if (c != null) c.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        var settings = Settings;
        gasInput = GetInput(gasButton);
        brakeInput = GetInput(brakeButton);
        leftInput = GetInput(leftButton);
        rightInput = GetInput(rightButton);
        handbrakeInput = GetInput(handbrakeButton);
        steeringWheelInput = steeringWheel != null ? steeringWheel.input : 0f;
        gyroInput = settings.useAccelerometerForSteering ? Input.Acceleration.X * settings.gyroSensitivity : 0f;
        NOSInput = Math.Clamp(MaxBoost * GetInput(NOSButton), 1f, MaxBoost);

        var car = carController;
        if (car == null) return;
        car.gasInput = gasInput;
        car.brakeInput = brakeInput;
        car.steerInput = -leftInput + rightInput + steeringWheelInput + gyroInput;
        car.boostInput = NOSInput;
        car.handbrakeInput = handbrakeInput;
    }

    /// <summary>A button's value, 0 for none.</summary>
    public float GetInput(VXO_UIController30? button) => button != null ? button.input : 0f;

    /// <summary>Advances the player-car camera's change-camera cycle, when there is such a camera.</summary>
    public void ChangeCamera()
    {
        var camera = FindObjectOfType<VXO_Camera30>();
        if (camera != null) camera.ChangeCamera();
    }

    /// <summary>0 buttons, 1 tilt, 2 steering wheel, written into the settings asset for every reader; other values change nothing.</summary>
    public void ChangeController(int index)
    {
        var settings = Settings;
        switch (index)
        {
            case 0:
                settings.useAccelerometerForSteering = false;
                settings.useSteeringWheelForSteering = false;
                break;
            case 1:
                settings.useAccelerometerForSteering = true;
                settings.useSteeringWheelForSteering = false;
                break;
            case 2:
                settings.useAccelerometerForSteering = false;
                settings.useSteeringWheelForSteering = true;
                break;
        }
    }
}
