using System.Numerics;
using Engine;

/// <summary>
/// Crashes the test ground's car into the north wall again and again, for smoke runs and screenshots of the
/// damage: it teleports the car to a run-up in front of the wall, holds the gas until the car hits, and starts the
/// next run. After the first crash it knocks the hit points down to <see cref="HitPointsAfterFirstCrash"/> in one
/// blow, so the next crashes bring the fire and the breakdown; a few seconds after the breakdown it raises REPAIR,
/// as the repair button does. It acts only when the environment variable DRIVINGGAME_SCRIPTED_CRASH is "1" or
/// <see cref="ForceOn"/> is set; otherwise it switches itself off when it starts.
/// <para>
/// For screenshots, DRIVINGGAME_SCRIPTED_CRASH_HOLD names a moment at which the script pauses the game (time
/// scale 0) and stops, so a picture taken any time later shows it: "dent" just after the first crash (sparks
/// flying), "fire" a second after the second crash, "broken" just after the breakdown, "repaired" once the body
/// has morphed back. The main camera then looks at the car's front from its left.
/// </para>
/// </summary>
public class ScriptedCrashInput : ScriptedCarRun
{
    /// <summary>Where each run starts: 28 m south of the north wall, facing it (a wide wall: a run that drifts still hits it).</summary>
    public static readonly Vector3 RunStart = new(-25f, 0.05f, 90f);
    public const float HitPointsAfterFirstCrash = 20f;
    /// <summary>Longest a run holds the gas without hitting anything.</summary>
    public const float RunSeconds = 8f;
    /// <summary>Real seconds the car rests after a crash before the next run.</summary>
    public const float SettleSeconds = 1.5f;
    /// <summary>Real seconds from the breakdown to the repair.</summary>
    public const float BrokenSeconds = 4f;

    /// <summary>Turns the scripted crashes on whatever the environment says (tests).</summary>
    public static bool ForceOn;

    static ScriptedCrashInput() => ResetStatics();

    /// <summary>Switches the forcing off (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => ForceOn = false;

    public enum Phase { Off, Placing, Driving, Settling, Broken, Repaired, Held }

    public Phase phase = Phase.Off;
    /// <summary>Runs started so far.</summary>
    public int run;
    /// <summary>Counted collisions seen so far.</summary>
    public int crashes;

    private Transform? _runStart;
    private float _phaseStarted;
    private int _crashesAtRunStart;
    private EventDispatcher.Handler? _onCollide, _onBroken;

    public static bool Requested => ForceOn || DevSwitches.IsOn(DevSwitches.ScriptedCrash);

    protected override void Start()
    {
        if (!TakeCar(Requested, "Scripted crash: there is no car to crash.")) return;
        var start = new SceneObject("Crash Run Start");
        start.Transform.Position = RunStart;
        start.Transform.Rotation = Quaternion.Identity;
        _runStart = start.Transform;
        _onCollide = (_, _) => crashes++;
        _onBroken = (_, _) => Enter(Phase.Broken);
        EventDispatcher.instance.AddListener(EventName.CAR_COLLIDE, _onCollide, 0);
        EventDispatcher.instance.AddListener(EventName.BROKEN_CAR, _onBroken, 0);
        _hold = DevSwitches.Text(DevSwitches.ScriptedCrashHold) ?? "";
        Log.Info("Scripted crash: on");
        StartRun();
    }

    protected override void OnDestroy()
    {
        Gas(false);
        if (_onCollide != null) EventDispatcher.instance.RemoveListener(EventName.CAR_COLLIDE, _onCollide);
        if (_onBroken != null) EventDispatcher.instance.RemoveListener(EventName.BROKEN_CAR, _onBroken);
    }

    protected override void OnDisable() => Gas(false);

    // The moment to hold at, read once when the script starts.
    private string _hold = "";

    private float Now => Clock.RealtimeSinceStartup;

    /// <summary>Pauses the game and stops the script when <paramref name="moment"/> is the one asked to hold at.</summary>
    private bool HoldAt(string moment, float after)
    {
        if (_hold != moment || InPhase < after) return false;
        Gas(false);
        Clock.TimeScale = 0f;
        Enter(Phase.Held);
        LookAtFront();
        return true;
    }

    /// <summary>Shows the car from beside its front left corner with a camera of its own (the others are switched off).</summary>
    private void LookAtFront()
    {
        var car = Car;
        if (!car.IsAlive()) return;
        var old = Camera.Main;
        var clear = old?.ClearColor ?? new Color(0.66f, 0.76f, 0.88f);
        foreach (var other in FindObjectsOfType<Camera>()) other.Enabled = false;
        var view = new SceneObject("Crash View") { Tag = Camera.MainCameraTag };
        var camera = view.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClip = 0.1f;
        camera.FarClip = 400f;
        camera.ClearColor = clear;
        var t = car.Transform;
        Vector3 front = t.Position + t.Forward * 1.8f + Vec3.Up * 0.6f;
        // Beside the car's front corner and a little behind it: the wall the car hit stands ahead.
        view.Transform.Position = front - t.Forward * 1.6f - t.Right * 3.6f + Vec3.Up * 1.5f;
        view.Transform.LookAt(front);
    }

    private float InPhase => Now - _phaseStarted;

    private void Enter(Phase next)
    {
        phase = next;
        _phaseStarted = Now;
        var car = Car;
        string where = car.IsAlive() ? $", car at {car.Transform.Position} heading {car.Transform.EulerAngles.Y:F0}" : "";
        Log.Info($"Scripted crash: {next} (run {run}, frame {Clock.FrameCount}{where})");
    }

    private void StartRun()
    {
        run++;
        _crashesAtRunStart = crashes;
        Enter(Phase.Placing);
        Car!.TelePos(_runStart!, 0f, false, null, null);
    }

    protected override void Update()
    {
        var car = Car;
        if (!car.IsAlive()) return;
        switch (phase)
        {
            case Phase.Placing:
                if (!ScriptedDriveInput.CarReady(car)) break;
                // A car a previous run left damaged (the hit points are stored) starts the first run repaired.
                var points = car.HPCar;
                if (run == 1 && (car.isBroken || (points != null && points.CurrentHP < points.TotalHP)))
                    EventDispatcher.instance.Dispatch(EventName.REPAIR, null);
                Enter(Phase.Driving);
                break;
            case Phase.Driving:
                Gas(true);
                if (crashes > _crashesAtRunStart || InPhase > RunSeconds)
                {
                    Gas(false);
                    Enter(Phase.Settling);
                }
                break;
            case Phase.Settling:
                if (run == 1 && HoldAt("dent", 0.12f)) break;
                if (run == 2 && HoldAt("fire", 1f)) break;
                if (InPhase < SettleSeconds) break;
                if (run == 1)
                {
                    var hp = car.HPCar;
                    if (hp != null && hp.CurrentHP > HitPointsAfterFirstCrash) hp.OnHPLost(hp.CurrentHP - HitPointsAfterFirstCrash);
                }
                StartRun();
                break;
            case Phase.Broken:
                Gas(false);
                if (HoldAt("broken", 0.5f)) break;
                if (InPhase < BrokenSeconds) break;
                EventDispatcher.instance.Dispatch(EventName.REPAIR, null);
                Enter(Phase.Repaired);
                break;
            case Phase.Repaired:
                HoldAt("repaired", 2.5f);
                break;
        }
    }
}
