using Engine;

/// <summary>Tilt steering: the live car's steering is the device's sideways acceleration times <see cref="sensitivity"/>, unclamped.</summary>
public class AccelerometerInputSetter : Component
{
    /// <summary>The HUD sets it from "TiltSensitivity".</summary>
    public static float sensitivity;

    static AccelerometerInputSetter() => ResetStatics();

    /// <summary>Puts the sensitivity back to 0 (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => sensitivity = 0f;

    protected override void Update()
    {
        var car = DrivingButtonLook.LiveCar;
        if (car != null) car.steerInput = Input.Acceleration.X * sensitivity;
    }
}
