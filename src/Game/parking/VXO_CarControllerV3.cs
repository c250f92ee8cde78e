using Engine;

namespace Parking;

/// <summary>The parking career's car controller. <see cref="Instance"/> is the live parking car (none outside the parking levels).</summary>
public class VXO_CarControllerV3 : Component
{
    public static VXO_CarControllerV3? Instance;

    static VXO_CarControllerV3() => ResetStatics();

    /// <summary>Forgets the static instance (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => Instance = null;

    /// <summary>Speed, km/h.</summary>
    public float speed;
    /// <summary>Top speed, km/h.</summary>
    public float maxspeed;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
