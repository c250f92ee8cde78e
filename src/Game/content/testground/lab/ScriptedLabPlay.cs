using System.Numerics;
using Engine;

/// <summary>
/// A player's first minute in the vehicle lab, played with the keys (the switch <see cref="DevSwitches.ScriptedLab"/>):
/// watch the computer cars for a few seconds, get out of the car (E), turn to the parked cars and walk up to the
/// first until the get-in prompt shows, get in (E), open the tuning screen (T), raise the top speed and switch the
/// nitro on, close the screen and drive off. The switch may name a mark ("watch", "out", "walk", "in", "tune",
/// "drive") at which the script stops. Each mark is logged ("Scripted lab: at 'walk'"); a step that does not happen
/// in time is logged and ends the script. When the script ends, at its end or at the mark, the game quits, so the
/// window's last frame (a smoke run's screenshot) shows that moment.
/// </summary>
public class ScriptedLabPlay : Component
{
    public const float WatchSeconds = 6f;
    /// <summary>Longest wait for a step (getting out, turning, walking up, getting in), seconds.</summary>
    public const float StepTimeout = 12f;
    public const float DriveSeconds = 6f;
    /// <summary>The top speed the script types into the tuning screen, km/h.</summary>
    public const string TypedTopSpeed = "180";

    public LabDirector? director;
    public string? stopAt;
    public int step;
    public float stepTime;
    public bool finished;

    /// <summary>Heading errors, degrees: turn beyond the first, walk only within the second.</summary>
    private const float TurnTolerance = 3f, WalkTolerance = 12f;

    private KeyCode _pressed = KeyCode.None;
    private VXO_EnterExitCar30? _target, _left;

    // The enterable car nearest the figure, other than the one it has just left.
    private static VXO_EnterExitCar30? NearestParked(LabDirector director, VXO_EnterExitCar30? left)
    {
        VXO_EnterExitCar30? best = null;
        float bestDistance = float.MaxValue;
        var from = director.figure!.Transform.Position;
        foreach (var car in director.enterable)
        {
            if (!car.IsAlive() || car.isPlayerIn || car == left) continue;
            float d = Vector3.Distance(from, car.Transform.Position);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = car;
        }
        return best;
    }

    /// <summary>The mark the switch asks for ("" for the whole script), or null when the script is not asked for.</summary>
    public static string? Requested()
    {
        var text = DevSwitches.Text(DevSwitches.ScriptedLab);
        if (string.IsNullOrEmpty(text)) return null;
        return text == "1" ? "" : text;
    }

    protected override void Update()
    {
        // A press lasts one frame.
        if (_pressed != KeyCode.None)
        {
            Input.Feed.SetKey(_pressed, false);
            _pressed = KeyCode.None;
        }
        if (finished || director == null) return;
        stepTime += Clock.UnscaledDeltaTime;
        var walker = director.figure?.GetComponent<LabWalker>();
        var look = director.figure?.GetComponent<VXO_EnterExitPlayer30>();
        switch (step)
        {
            case 0:
                if (stepTime < WatchSeconds) break;
                _left = director.Driven;
                Next("watch", () => Press(KeyCode.E));
                break;
            case 1:
                if (director.figure.IsAlive() && director.figure!.ActiveInHierarchy && walker != null)
                {
                    _target = NearestParked(director, _left);
                    Next("out", null);
                }
                else TimeOut("getting out");
                break;
            case 2:
                // Turn toward the parked car and walk up to it, as a player steering with the arrows would.
                bool seen = look != null && look.showGui && _target != null && look.LookedAtCar() == _target;
                float error = 0f;
                if (walker != null && _target.IsAlive())
                {
                    var to = _target!.Transform.Position - director.figure!.Transform.Position;
                    float wanted = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
                    error = Mathf.DeltaAngle(walker.heading, wanted);
                }
                Hold(KeyCode.LeftArrow, !seen && error < -TurnTolerance);
                Hold(KeyCode.RightArrow, !seen && error > TurnTolerance);
                Hold(KeyCode.UpArrow, !seen && MathF.Abs(error) < WalkTolerance);
                if (seen) Next("walk", () => Press(KeyCode.E));
                else TimeOut("walking up to a parked car");
                break;
            case 3:
                if (director.Driven != null && director.Driven == _target && stepTime > 1.2f) Next("in", () => Press(LabDirector.TuningKey));
                else TimeOut("getting in");
                break;
            case 4:
                if (stepTime < 0.5f) break;
                Tune();
                Next("tune", null);
                break;
            case 5:
                if (stepTime < 1.5f) break;
                Next("tuned", () => Press(LabDirector.TuningKey));
                break;
            case 6:
                Hold(KeyCode.UpArrow, stepTime < DriveSeconds);
                Hold(KeyCode.RightArrow, stepTime is > 2f and < 3.2f);
                if (stepTime >= DriveSeconds) Next("drive", null);
                break;
            default:
                Finish("Scripted lab: done.");
                break;
        }
    }

    private void Tune()
    {
        var tuning = director?.tuning;
        if (tuning == null) return;
        tuning.OpenMenu(tuning.configurationMenu);
        if (tuning.maxSpeed != null)
        {
            tuning.maxSpeed.Text = TypedTopSpeed;
            tuning.SetMaximumSpeedByInputField(tuning.maxSpeed);
        }
        if (tuning.NOS != null) tuning.NOS.IsOn = true;
    }

    private void Press(KeyCode key)
    {
        Input.Feed.SetKey(key, true);
        _pressed = key;
    }

    private static void Hold(KeyCode key, bool held) => Input.Feed.SetKey(key, held);

    private void Next(string mark, Action? then)
    {
        var where = director?.figure.IsAlive() == true ? director.figure!.Transform.Position : default;
        Log.Info($"Scripted lab: at '{mark}' (figure at {where.X:0.0}, {where.Z:0.0})");
        if (mark == stopAt)
        {
            Finish($"Scripted lab: stopped at '{mark}'");
            return;
        }
        then?.Invoke();
        step++;
        stepTime = 0f;
    }

    private void TimeOut(string what)
    {
        if (stepTime < StepTimeout) return;
        Finish($"Scripted lab: gave up {what} after {StepTimeout} s.");
    }

    private void Finish(string message)
    {
        Log.Info(message);
        finished = true;
        Application.Quit();
        Input.Feed.SetKey(KeyCode.UpArrow, false);
        Input.Feed.SetKey(KeyCode.LeftArrow, false);
        Input.Feed.SetKey(KeyCode.RightArrow, false);
    }
}
