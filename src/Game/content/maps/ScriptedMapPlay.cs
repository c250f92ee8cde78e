using System.Numerics;
using Engine;

/// <summary>
/// Plays a map's timed event as a player would, for smoke runs and screenshots: it drives with the arrow keys to
/// the event's icon, clicks START on the offer, follows the checkpoint gates (pressing T to go back when the car
/// falls off a parkour course), waits for the result, clicks CONTINUE (or LEAVE after a failure) and quits. It is
/// placed by the map scene only when the environment variable DRIVINGGAME_SCRIPTED_MAP names the event's kind
/// ("drift" or "streetshow" on the desert map, "parkour" on the mountain map), optionally followed by "@" and a mark at which the
/// game quits instead, to photograph that moment: offer, started, checkpoint (the second gate passed, or 300 street-show
/// points won), paused (the
/// pause panel over the frozen frame, opened once after the second gate and resumed a second later), fell, result,
/// continued.
/// </summary>
public class ScriptedMapPlay : Component
{
    public const string Who = "Scripted map play";
    /// <summary>Real seconds a step may last before the script gives up.</summary>
    public const float StepLimitSeconds = 120f;
    /// <summary>Real seconds the script waits on a panel before clicking it, as a player reads it.</summary>
    public const float ReadSeconds = 1f;
    /// <summary>Speed the script drives at, km/h; slower into a sharp turn.</summary>
    public const float CruiseSpeed = 70f, TurnSpeed = 35f;
    /// <summary>Degrees off the target within which the script holds the wheel straight.</summary>
    public const float DeadAngle = 4f;
    /// <summary>Street-show points at which the event counts as under way (the mark "checkpoint" of the other kinds).</summary>
    public const int UnderWayPoints = 300;

    public static readonly string[] Marks = ["offer", "started", "checkpoint", "paused", "fell", "result", "continued"];

    private enum Phase { Settle, ToIcon, ReadOffer, ClickStart, Follow, ClickPause, Paused, ClickResume, ReadResult, ClickResult, Done }

    public MapEvent.Kind kind;
    public string? stopAt;
    private Phase _phase;
    private double _phaseStarted;
    private int _click;
    private string _resultButton = "";
    private bool _fellMarked;
    private ScriptedDriveInput.Keys _fed;

    /// <summary>Places the player when the switch names an event kind; a bad request is logged and nothing is placed.</summary>
    public static ScriptedMapPlay? PlaceIfRequested()
    {
        string? request = DevSwitches.Text(DevSwitches.ScriptedMap);
        if (string.IsNullOrEmpty(request)) return null;
        string[] parts = request.Split('@', 2);
        if (!Enum.TryParse<MapEvent.Kind>(parts[0], true, out var kind) || (parts.Length == 2 && !Marks.Contains(parts[1])))
        {
            Log.Warning($"{Who}: '{request}' is not an event kind (drift, streetshow, parkour) with an optional mark ({string.Join(", ", Marks)}); nothing is played.");
            return null;
        }
        var player = new SceneObject("ScriptedMapPlay").AddComponent<ScriptedMapPlay>();
        player.kind = kind;
        player.stopAt = parts.Length == 2 ? parts[1] : null;
        Log.Info($"{Who}: playing '{kind}'" + (player.stopAt != null ? $" up to '{player.stopAt}'" : ""));
        return player;
    }

    protected override void Update()
    {
        var board = FindObjectOfType<MapEventBoard>();
        var hud = board?.hud;
        var car = TheManager.vxo_controller;
        var e = FindEvent();
        if (board == null || hud == null || !car.IsAlive() || e == null)
        {
            GiveUpAfter("the map, its HUD and its event");
            return;
        }
        switch (_phase)
        {
            case Phase.Settle:
                if (ScriptedDriveInput.CarReady(car) && Clock.RealtimeAsDouble - _phaseStarted > ReadSeconds) Next(Phase.ToIcon);
                break;
            case Phase.ToIcon:
                if (board.offered == e) Next(Phase.ReadOffer, "offer");
                else Drive(car, e.Transform.Position, CruiseSpeed);
                break;
            case Phase.ReadOffer:
                Feed(ScriptedDriveInput.Keys.None);
                if (Clock.RealtimeAsDouble - _phaseStarted > ReadSeconds) Next(Phase.ClickStart);
                break;
            case Phase.ClickStart:
                if (Click("Start Button")) Next(Phase.Follow, "started");
                break;
            case Phase.Follow:
                PlayFollow(board, hud, car);
                break;
            case Phase.ClickPause:
                if (Click("Pause Button")) Next(Phase.Paused);
                break;
            case Phase.Paused:
                if (Clock.RealtimeAsDouble - _phaseStarted > ReadSeconds && !Mark("paused")) Next(Phase.ClickResume);
                break;
            case Phase.ClickResume:
                if (Click("Resume Button")) Next(Phase.Follow);
                break;
            case Phase.ReadResult:
                Feed(ScriptedDriveInput.Keys.None);
                if (Clock.RealtimeAsDouble - _phaseStarted > ReadSeconds * 2) Next(Phase.ClickResult);
                break;
            case Phase.ClickResult:
                if (Click(_resultButton)) Next(Phase.Done, "continued");
                break;
            case Phase.Done:
                if (Clock.RealtimeAsDouble - _phaseStarted > ReadSeconds) Quit("the event was played");
                break;
        }
        if (_phase != Phase.Settle && _phase != Phase.Done) GiveUpAfter(_phase.ToString());
    }

    private void PlayFollow(MapEventBoard board, MenuController hud, VXO_CarControllerV30 car)
    {
        if (board.lastResult is bool finished && hud.finishedParent.IsAlive() && hud.finishedParent.ActiveSelf)
        {
            _resultButton = finished ? "Continue Button" : "Leave Button";
            Next(Phase.ReadResult, "result");
            return;
        }
        bool underWay = kind == MapEvent.Kind.StreetShow ? hud.smashPoints >= UnderWayPoints : hud.currentCheckpointNumber >= 2;
        if (underWay && !_marked.Contains("checkpoint"))
        {
            if (!Mark("checkpoint")) Next(Phase.ClickPause);
            return;
        }
        var hint = hud.returnParkourAdvisorParent;
        if (hint.IsAlive() && hint.ActiveSelf)
        {
            if (!_fellMarked)
            {
                _fellMarked = true;
                if (Mark("fell")) return;
            }
            Feed(ScriptedDriveInput.Keys.None);
            hud.ReturnParkour();
            return;
        }
        if (kind == MapEvent.Kind.StreetShow && NearestCrate(board.running, car.Transform.Position) is Vector3 crate)
        {
            Drive(car, crate, TurnSpeed);
            return;
        }
        var gate = hud.checkpointCollider;
        if (gate.IsAlive()) Drive(car, gate.Transform.Position, CruiseSpeed);
        else Feed(ScriptedDriveInput.Keys.Brake);
    }

    /// <summary>The nearest crate of a street show still standing ahead, or none.</summary>
    private static Vector3? NearestCrate(MapEvent? e, Vector3 from)
    {
        if (e == null) return null;
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var prop in e.props)
        {
            if (!prop.IsAlive() || !prop.SceneObject.ActiveSelf || prop.points < 0) continue;
            float d = Vector3.DistanceSquared(prop.Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = prop.Transform.Position;
            }
        }
        return best;
    }

    private MapEvent? FindEvent()
    {
        foreach (var e in FindObjectsOfType<MapEvent>())
            if (e.kind == kind) return e;
        return null;
    }

    /// <summary>Holds the keys that steer toward <paramref name="target"/> at about <paramref name="speed"/> km/h.</summary>
    private void Drive(VXO_CarControllerV30 car, Vector3 target, float speed)
    {
        Vector3 forward = car.Transform.Forward, to = target - car.Transform.Position;
        float cross = forward.X * to.Z - forward.Z * to.X, dot = forward.X * to.X + forward.Z * to.Z;
        float angle = MathF.Atan2(MathF.Abs(cross), dot) * 180f / MathF.PI;
        float wanted = angle > 30f ? TurnSpeed : speed;
        var keys = car.speed < wanted ? ScriptedDriveInput.Keys.Gas : car.speed > wanted + 10f ? ScriptedDriveInput.Keys.Brake : ScriptedDriveInput.Keys.None;
        if (angle > DeadAngle) keys |= cross < 0f ? ScriptedDriveInput.Keys.Right : ScriptedDriveInput.Keys.Left;
        Feed(keys);
    }

    private void Feed(ScriptedDriveInput.Keys keys) => ScriptedDriveInput.FeedKeys(keys, ref _fed);

    private bool Click(string target)
    {
        Feed(ScriptedDriveInput.Keys.None);
        return ScriptedPointer.Click(target, ref _click, Who) == ScriptedPointer.Progress.Done;
    }

    private void Next(Phase phase, string? mark = null)
    {
        _phase = phase;
        _phaseStarted = Clock.RealtimeAsDouble;
        if (mark != null) Mark(mark);
    }

    /// <summary>Logs a mark; true (and the game quits) when it is the one asked for.</summary>
    private bool Mark(string mark)
    {
        if (_marked.Contains(mark)) return false;
        _marked.Add(mark);
        Log.Info($"{Who}: mark '{mark}'");
        if (stopAt != mark) return false;
        Quit($"stopped at '{mark}'");
        return true;
    }

    private readonly HashSet<string> _marked = new();

    private void GiveUpAfter(string what)
    {
        if (Clock.RealtimeAsDouble - _phaseStarted <= StepLimitSeconds) return;
        Log.Warning($"{Who}: gave up waiting for {what}.");
        Quit("gave up");
    }

    private void Quit(string why)
    {
        Feed(ScriptedDriveInput.Keys.None);
        ScriptedPointer.Release(ref _click);
        Log.Info($"{Who}: {why}; quitting.");
        Enabled = false;
        Application.Quit();
    }

    protected override void OnDestroy() => Feed(ScriptedDriveInput.Keys.None);
}
