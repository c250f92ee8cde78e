using System.Numerics;
using Engine;

/// <summary>
/// Drives the main map by itself as a new player would try it, for smoke runs, the benchmark and tests: from the
/// start north up the street x = 0 through the guide post, a cash pickup and a diamond, on through the tunnel to
/// the airport (the airport shows, the city goes), onto the runway and over its ramp into the column without
/// gravity. It steers as the city's scripted route does, through the on-screen pedals' keys when they are there,
/// and writes to the log what the world did (the arrow, the pickups, the echo, the regions, gravity) once each.
/// At the end of its route it holds the handbrake and says so. It acts only when DRIVINGGAME_SCRIPTED_DRIVE is "1" or
/// <see cref="ForceOn"/> is set; otherwise it switches itself off when it starts.
/// </summary>
public class MainMapScriptedDrive : Component
{
    /// <summary>Turns the scripted route on whatever the environment says (tests and the benchmark).</summary>
    public static bool ForceOn;

    static MainMapScriptedDrive() => ResetStatics();

    /// <summary>Switches the forcing off (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => ForceOn = false;

    public const string DoneLine = "Scripted main map: done";
    /// <summary>The route's points: up the start street to the airport, round onto the runway, over the ramp.</summary>
    public static readonly Vector3[] Route =
    [
        new(0f, 0f, 460f), new(-40f, 0f, 472f), new(-40f, 0f, 498f), new(-40f, 0f, 660f),
    ];

    private bool _useKeys, _done;
    private ScriptedDriveInput.Keys _fed;
    private MenuController? _hud;
    private GamePlayManager? _root;
    private string _diamondKey = "";
    private bool _arrow, _cash, _diamond, _echo, _airport, _cityGone, _floating, _fell;

    /// <summary>Index of the point the car is heading for.</summary>
    public int Target { get; private set; }

    public static bool Requested => ForceOn || DevSwitches.IsOn(DevSwitches.ScriptedDrive);

    protected override void Start()
    {
        if (!Requested)
        {
            Enabled = false;
            return;
        }
        _useKeys = FindObjectOfType<GasButton>() != null;
        _hud = FindObjectOfType<MenuController>();
        _root = FindObjectOfType<MapDriveRoot>();
        _diamondKey = TheManager.PlayerKey(MenuController.DiamondCollectedKey + MainMapWorld.RouteDiamondID);
        Log.Info(_useKeys ? "Scripted main map: on (through the pedals)" : "Scripted main map: on");
    }

    protected override void Update()
    {
        var car = TheManager.vxo_controller;
        if (!car.IsAlive()) return;
        Report(car);
        if (_done)
        {
            // Held on the handbrake: the brake pedal of a stopped car would reverse it.
            Steer(car, 0f, 0f, 0f, handbrake: true);
            return;
        }
        Vector3 p = car.Transform.Position;
        Vector3 target = Route[Target];
        float dx = target.X - p.X, dz = target.Z - p.Z;
        float distance = MathF.Sqrt(dx * dx + dz * dz);
        if (distance < FreeroamScriptedDrive.CornerRadius)
        {
            if (Target == Route.Length - 1)
            {
                _done = true;
                Log.Info(DoneLine);
                return;
            }
            Target++;
            target = Route[Target];
            dx = target.X - p.X;
            dz = target.Z - p.Z;
            distance = MathF.Sqrt(dx * dx + dz * dz);
        }
        Vector3 forward = car.Transform.Forward;
        float error = FreeroamScriptedDrive.DeltaAngle(MathF.Atan2(forward.X, forward.Z), MathF.Atan2(dx, dz)) * (180f / MathF.PI);
        float steer = Math.Clamp(error / FreeroamScriptedDrive.FullLockAngle, -1f, 1f);
        bool last = Target == Route.Length - 1;
        float wanted = !last && (distance < FreeroamScriptedDrive.SlowDownDistance || MathF.Abs(error) > 30f)
            ? FreeroamScriptedDrive.CornerSpeed : FreeroamScriptedDrive.CruiseSpeed;
        float speed = MathF.Abs(car.speed);
        Steer(car, steer, speed < wanted ? 1f : 0f, speed > wanted + 12f ? 1f : 0f);
    }

    private void Steer(VXO_CarControllerV30 car, float steer, float gas, float brake, bool handbrake = false)
    {
        if (_useKeys)
        {
            var keys = handbrake ? ScriptedDriveInput.Keys.Handbrake : ScriptedDriveInput.Keys.None;
            if (gas > 0f) keys |= ScriptedDriveInput.Keys.Gas;
            if (brake > 0f) keys |= ScriptedDriveInput.Keys.Brake;
            if (steer < -0.2f) keys |= ScriptedDriveInput.Keys.Left;
            else if (steer > 0.2f) keys |= ScriptedDriveInput.Keys.Right;
            ScriptedDriveInput.FeedKeys(keys, ref _fed);
        }
        else
        {
            car.gasInput = gas;
            car.brakeInput = brake;
            car.steerInput = steer;
            car.handbrakeInput = handbrake ? 1f : 0f;
        }
    }

    /// <summary>Each thing the world did, logged the first time it is seen.</summary>
    private void Report(VXO_CarControllerV30 car)
    {
        var hud = _hud;
        if (hud == null) return;
        Once(ref _arrow, hud.navArrow != null, "Scripted main map: the arrow points the way");
        Once(ref _cash, hud.generalCashParent.IsAlive() && hud.generalCashParent.ActiveSelf, "Scripted main map: cash picked up");
        Once(ref _diamond, Prefs.GetInt(_diamondKey) == 1, "Scripted main map: diamond picked up");
        Once(ref _echo, hud.audioReverbZone.IsAlive() && hud.audioReverbZone.ActiveSelf, "Scripted main map: echo in the tunnel");
        var root = _root;
        if (root != null)
        {
            Once(ref _airport, root.airportParent.IsAlive() && root.airportParent.ActiveSelf, "Scripted main map: the airport shows");
            Once(ref _cityGone, _airport && root.cityParent.IsAlive() && !root.cityParent.ActiveSelf, "Scripted main map: the city is hidden");
        }
        var body = car.GetComponent<Rigidbody>();
        if (body == null) return;
        Once(ref _floating, !body.UseGravity, "Scripted main map: gravity off");
        Once(ref _fell, _floating && body.UseGravity, "Scripted main map: gravity back");
    }

    private static void Once(ref bool seen, bool now, string line)
    {
        if (seen || !now) return;
        seen = true;
        Log.Info(line);
    }

    protected override void OnDisable() => ScriptedDriveInput.FeedKeys(ScriptedDriveInput.Keys.None, ref _fed);
}
