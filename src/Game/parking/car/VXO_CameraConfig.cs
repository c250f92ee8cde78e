using Engine;

namespace Parking;

/// <summary>
/// The parking car's camera set-up: measured from the car like the vehicle model's (when automatic), then, whatever
/// it measured, set by the parking mode (mode 1 and mode 2 fix the chase distance and height).
/// </summary>
public class VXO_CameraConfig : VXO_CameraConfig30
{
    /// <summary>The configuration that woke last.</summary>
    public static VXO_CameraConfig? ins;

    static VXO_CameraConfig() => ResetStatics();

    internal static void ResetStatics() => ins = null;

    protected override void Awake()
    {
        ins = this;
        base.Awake();
        if (VXO_Camera.ModeView(MainMenu.current_mode) is var (d, h))
        {
            distance = d;
            height = h;
        }
    }
}
