using Engine;

namespace Parking;

/// <summary>
/// The parking car's camera rig: the vehicle model's car camera, with its chase distance and height set by the
/// parking mode when it wakes (mode 1 close and high above the car, mode 2 almost straight down; other modes keep
/// the scene's values).
/// </summary>
public class VXO_Camera : VXO_Camera30
{
    /// <summary>The camera that woke last.</summary>
    public static VXO_Camera? ins;

    static VXO_Camera() => ResetStatics();

    internal static void ResetStatics() => ins = null;

    /// <summary>Chase distance and height of mode 1 and mode 2 (metres).</summary>
    public const float ModeOneDistance = 1.5f, ModeOneHeight = 5.5f, ModeTwoDistance = 0.27f, ModeTwoHeight = 7.5f;

    protected override void Awake()
    {
        ins = this;
        base.Awake();
        cam = GetComponentInChildren<Camera>(includeInactive: true);
        orgTimeScale = Clock.TimeScale;
        if (ModeView(MainMenu.current_mode) is var (distance, height))
        {
            TPSDistance = distance;
            TPSHeight = height;
        }
    }

    /// <summary>The chase distance and height parking mode <paramref name="mode"/> fixes, or null when the scene's stand.</summary>
    public static (float Distance, float Height)? ModeView(int mode) => mode switch
    {
        1 => (ModeOneDistance, ModeOneHeight),
        2 => (ModeTwoDistance, ModeTwoHeight),
        _ => null,
    };
}
