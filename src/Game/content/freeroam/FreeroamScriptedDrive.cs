using System.Numerics;
using Engine;

/// <summary>
/// Drives the free-roam car round a loop of city streets by itself, for smoke runs, the benchmark and tests: it
/// steers toward the next corner and holds a moderate speed. With on-screen pedals in the scene it presses the
/// keys bound to them, so the car is driven through its touch controls as a player's keys would; without them it
/// writes the car's inputs directly. It acts only when DRIVINGGAME_SCRIPTED_DRIVE is "1" or
/// <see cref="ForceOn"/> is set; otherwise it switches itself off when it starts.
/// </summary>
public class FreeroamScriptedDrive : Component
{
    /// <summary>Turns the scripted route on whatever the environment says (tests and the benchmark).</summary>
    public static bool ForceOn;

    static FreeroamScriptedDrive() => ResetStatics();

    /// <summary>Switches the forcing off (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => ForceOn = false;

    public const float CruiseSpeed = 45f;
    public const float CornerSpeed = 22f;
    public const float CornerRadius = 11f;
    public const float SlowDownDistance = 30f;
    /// <summary>Heading error (degrees) that gives full lock.</summary>
    public const float FullLockAngle = 25f;

    /// <summary>Clockwise round the blocks east of the start street: up x = 32, across z = 96, down x = 96, back along z = -96.</summary>
    public static readonly Vector3[] Route =
    [
        new(32f, 0f, -96f), new(32f, 0f, 96f), new(96f, 0f, 96f), new(96f, 0f, -96f),
    ];

    private bool _useKeys;
    private ScriptedDriveInput.Keys _fed;

    /// <summary>Index of the corner the car is heading for.</summary>
    public int Target { get; private set; }

    /// <summary>Corners reached so far.</summary>
    public int Reached { get; private set; }

    public static bool Requested => ForceOn || DevSwitches.IsOn(DevSwitches.ScriptedDrive);

    protected override void Start()
    {
        if (!Requested)
        {
            Enabled = false;
            return;
        }
        _useKeys = FindObjectOfType<GasButton>() != null;
        Log.Info(_useKeys ? "Scripted route: on (through the pedals)" : "Scripted route: on");
    }

    protected override void Update()
    {
        var car = TheManager.vxo_controller;
        if (!car.IsAlive()) return;
        Vector3 p = car.Transform.Position;
        Vector3 target = Route[Target];
        float dx = target.X - p.X, dz = target.Z - p.Z;
        float distance = MathF.Sqrt(dx * dx + dz * dz);
        if (distance < CornerRadius)
        {
            Target = (Target + 1) % Route.Length;
            Reached++;
            target = Route[Target];
            dx = target.X - p.X;
            dz = target.Z - p.Z;
            distance = MathF.Sqrt(dx * dx + dz * dz);
        }

        Vector3 forward = car.Transform.Forward;
        float error = DeltaAngle(MathF.Atan2(forward.X, forward.Z), MathF.Atan2(dx, dz)) * (180f / MathF.PI);
        float steer = Math.Clamp(error / FullLockAngle, -1f, 1f);
        float wanted = distance < SlowDownDistance || MathF.Abs(error) > 30f ? CornerSpeed : CruiseSpeed;
        float speed = MathF.Abs(car.speed);
        float gas = speed < wanted ? 1f : 0f;
        float brake = speed > wanted + 12f ? 1f : 0f;

        if (_useKeys)
        {
            var keys = ScriptedDriveInput.Keys.None;
            if (gas > 0f) keys |= ScriptedDriveInput.Keys.Gas;
            if (brake > 0f) keys |= ScriptedDriveInput.Keys.Brake;
            if (steer < -0.2f) keys |= ScriptedDriveInput.Keys.Left;
            else if (steer > 0.2f) keys |= ScriptedDriveInput.Keys.Right;
            Feed(keys);
        }
        else
        {
            car.gasInput = gas;
            car.brakeInput = brake;
            car.steerInput = steer;
            car.handbrakeInput = 0f;
        }
    }

    /// <summary>The signed smallest turn from angle <paramref name="from"/> to <paramref name="to"/> (radians; positive turns right).</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = to - from;
        while (d > MathF.PI) d -= 2f * MathF.PI;
        while (d < -MathF.PI) d += 2f * MathF.PI;
        return d;
    }

    protected override void OnDisable() => Feed(ScriptedDriveInput.Keys.None);

    private void Feed(ScriptedDriveInput.Keys keys) => ScriptedDriveInput.FeedKeys(keys, ref _fed);
}
