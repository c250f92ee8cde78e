using System.Numerics;
using Engine;

/// <summary>
/// Drives a parking level for smoke runs as a finger on the touch buttons would, when DRIVINGGAME_SCRIPTED_PARKING
/// is 1: on odd career levels it follows the level's way into the finish bay at a crawl (steering towards the next
/// point of the way, braking to walking pace near the end), on even levels it holds the gas straight ahead into
/// whatever stands there, to reach the revive offer. It lets go of every button once the level is decided.
/// </summary>
public class ParkingScriptedDrive : Component
{
    /// <summary>Turns the scripted drive on in every level (tests).</summary>
    public static bool ForceOn;

    static ParkingScriptedDrive() => ResetStatics();

    /// <summary>Forgets the forced switch (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => ForceOn = false;

    public static bool Requested => ForceOn || DevSwitches.IsOn(DevSwitches.ScriptedParking);

    /// <summary>Speeds aimed at, metres a second: on the way, and over the last stretch into the bay.</summary>
    public const float CruiseSpeed = 2.5f, FinalSpeed = 1.2f;
    /// <summary>How close a point of the way must come before the next one is aimed at, metres.</summary>
    public const float ReachDistance = 1.6f;
    /// <summary>Heading error below which the wheel stays straight, degrees.</summary>
    public const float DeadZone = 6f;
    /// <summary>How near the bay's centre the car stops, metres.</summary>
    public const float StopDistance = 0.5f;

    public Vector2[] path = Array.Empty<Vector2>();
    public bool crash;
    private int _next = 1;

    protected override void Update()
    {
        var car = Parking.VXO_CarControllerV3.Instance;
        var buttons = Singleton<Parking.VXO_MobileButtons>.Instance;
        var gm = Parking.Gmanager.gm;
        if (!car.IsAlive() || buttons == null || gm == null) return;
        if (gm.gameState != Parking.GameState.NONE || (gm.level_fail != null && gm.level_fail.ActiveSelf))
        {
            // The finish and the game over hold the brake themselves; only the other buttons are let go.
            Set(buttons.gasButton, false);
            Set(buttons.leftButton, false);
            Set(buttons.rightButton, false);
            return;
        }
        if (crash)
        {
            Press(buttons, gas: true, brake: false, left: false, right: false);
            return;
        }
        if (path.Length < 2) return;

        var t = car.Transform;
        var at = new Vector2(t.Position.X, t.Position.Z);
        while (_next < path.Length - 1 && Vector2.Distance(at, path[_next]) < ReachDistance) _next++;
        var aim = path[_next] - at;
        var forward3 = Vector3.Transform(Vec3.Forward, t.Rotation);
        var forward = Vector2.Normalize(new Vector2(forward3.X, forward3.Z));
        float error = MathF.Atan2(forward.X * aim.Y - forward.Y * aim.X, Vector2.Dot(forward, aim)) * 180f / MathF.PI;
        float left = Vector2.Distance(at, path[^1]);
        if (left < StopDistance)
        {
            // On the bay's centre: the handbrake, wheel straight (the foot brake at a standstill would reverse).
            Press(buttons, gas: false, brake: false, left: false, right: false);
            Set(buttons.handbrakeButton, true);
            return;
        }
        float wanted = left < 6f ? FinalSpeed : CruiseSpeed;
        if (MathF.Abs(error) > 45f) wanted = FinalSpeed;
        var body = car.GetComponent<Rigidbody>();
        float speed = body != null ? body.Velocity.Length() : 0f;
        // A positive error is the way lying to the car's left (x across, z along the lot).
        Press(buttons, gas: speed < wanted, brake: speed > wanted + 0.8f, left: error > DeadZone, right: error < -DeadZone);
    }

    private static void Press(Parking.VXO_MobileButtons buttons, bool gas, bool brake, bool left, bool right)
    {
        Set(buttons.gasButton, gas);
        Set(buttons.brakeButton, brake);
        Set(buttons.leftButton, left);
        Set(buttons.rightButton, right);
    }

    private static void Set(Parking.VXO_UIController? button, bool pressed)
    {
        if (button != null && button.IsActiveAndEnabled) button.pressing = pressed;
    }
}
