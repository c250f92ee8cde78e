using Engine;

/// <summary>
/// Shows nitro on the test ground, for smoke runs and screenshots: once the car's engine runs it presses N (the
/// nitro system comes on), holds the gas up the apron, raises USE_NITRO true as the nitro button does, keeps the
/// gas held through the boost, raises USE_NITRO false and lets go. It acts only when the environment variable
/// DRIVINGGAME_SCRIPTED_NITRO is "1" or <see cref="ForceOn"/> is set; otherwise it switches itself off when it
/// starts.
/// <para>
/// The timeline (game seconds after the engine runs): N at 0, gas from 0, nitro on at <see cref="NitroOnAt"/>,
/// off at <see cref="NitroOffAt"/>, gas released at <see cref="GasOffAt"/>. For screenshots,
/// DRIVINGGAME_SCRIPTED_NITRO_HOLD names a moment at which the script pauses the game (time scale 0) and stops:
/// "cruise" just before the nitro comes on, "boost" <see cref="BoostHoldAfter"/> s into it.
/// </para>
/// </summary>
public class ScriptedNitroInput : ScriptedCarRun
{
    public const float NitroOnAt = 3f;
    public const float NitroOffAt = 7f;
    public const float GasOffAt = 7.5f;
    public const float BoostHoldAfter = 3.5f;
    /// <summary>How long to wait for the nitro system after pressing N before pressing it again.</summary>
    public const float NitroKeyRetry = 0.5f;

    /// <summary>Turns the scripted nitro run on whatever the environment says (tests).</summary>
    public static bool ForceOn;

    static ScriptedNitroInput() => ResetStatics();

    /// <summary>Switches the forcing off (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => ForceOn = false;

    public enum Phase { Off, Waiting, Cruising, Boosting, Coasting, Done, Held }

    public Phase phase = Phase.Off;
    /// <summary>The car's speed (km/h) when the nitro came on and when it went off.</summary>
    public float speedAtNitroOn, speedAtNitroOff;
    /// <summary>The tank when the nitro came on and when it went off.</summary>
    public float tankAtNitroOn, tankAtNitroOff;

    private float _started;
    private float _nPressedAt = float.NegativeInfinity;
    private bool _nHeld;
    private string _hold = "";

    public static bool Requested => ForceOn || DevSwitches.IsOn(DevSwitches.ScriptedNitro);

    private float InRun => Clock.Time - _started;

    protected override void Start()
    {
        if (!TakeCar(Requested, "Scripted nitro: there is no car to drive.")) return;
        _hold = DevSwitches.Text(DevSwitches.ScriptedNitroHold) ?? "";
        Enter(Phase.Waiting);
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    protected override void Update()
    {
        var car = Car;
        if (!car.IsAlive()) return;
        if (_nHeld)
        {
            // One frame down is a key press; the car reads it in the physics step of that frame.
            _nHeld = false;
            Input.Feed.SetKey(VXO_CarControllerV30.NitroKey, false);
        }
        switch (phase)
        {
            case Phase.Waiting:
                if (!ScriptedDriveInput.CarReady(car)) break;
                _started = Clock.Time;
                Enter(Phase.Cruising);
                PressNitroKey();
                Gas(true);
                break;
            case Phase.Cruising:
                Gas(true);
                if (!car.useNOS && Clock.Time - _nPressedAt >= NitroKeyRetry) PressNitroKey();
                if (HoldAt("cruise", InRun >= NitroOnAt - 0.1f)) break;
                if (InRun < NitroOnAt) break;
                speedAtNitroOn = car.speed;
                tankAtNitroOn = car.NoS;
                EventDispatcher.instance.Dispatch(EventName.USE_NITRO, true);
                Enter(Phase.Boosting);
                break;
            case Phase.Boosting:
                Gas(true);
                if (HoldAt("boost", InRun >= NitroOnAt + BoostHoldAfter)) break;
                if (InRun < NitroOffAt) break;
                speedAtNitroOff = car.speed;
                tankAtNitroOff = car.NoS;
                EventDispatcher.instance.Dispatch(EventName.USE_NITRO, false);
                Enter(Phase.Coasting);
                break;
            case Phase.Coasting:
                Gas(InRun < GasOffAt);
                if (InRun >= GasOffAt) Enter(Phase.Done);
                break;
        }
    }

    private void PressNitroKey()
    {
        _nPressedAt = Clock.Time;
        _nHeld = true;
        Input.Feed.SetKey(VXO_CarControllerV30.NitroKey, true);
    }

    /// <summary>Pauses the game and stops the script when <paramref name="moment"/> is the one asked for and has come.</summary>
    private bool HoldAt(string moment, bool now)
    {
        if (_hold != moment || !now) return false;
        Release();
        Clock.TimeScale = 0f;
        Enter(Phase.Held);
        return true;
    }

    private void Enter(Phase next)
    {
        phase = next;
        var car = Car;
        string where = car.IsAlive() ? $", {car.speed:F0} km/h, tank {car.NoS:F1}, boost {car.boostInput:F0}" : "";
        Log.Info($"Scripted nitro: {next} (frame {Clock.FrameCount}{where})");
    }

    private void Release()
    {
        Gas(false);
        if (_nHeld)
        {
            _nHeld = false;
            Input.Feed.SetKey(VXO_CarControllerV30.NitroKey, false);
        }
    }
}
