using System.Numerics;
using Engine;

/// <summary>
/// Plays a map's timed event as a player would, for smoke runs and screenshots: it drives with the arrow keys to the
/// event's icon, clicks START on the offer, follows the checkpoint gates (or, in a street show, the nearest crate
/// still standing), pauses once on the way and resumes, waits for the result, clicks CONTINUE (or LEAVE after a
/// failure) and quits. A parkour car that falls off the course goes back with the RETURN button. The map scene
/// places it only when the environment variable DRIVINGGAME_SCRIPTED_MAP names the event's kind ("drift" or
/// "streetshow" on the desert map, "parkour" on the mountain map), optionally followed by "@" and a mark at which the
/// game quits instead, to photograph that moment: offer, started, checkpoint (the second gate passed, or 300
/// street-show points won), paused (the pause panel over the frozen frame), result, continued.
/// </summary>
public class ScriptedMapPlay : ScriptedPlay<ScriptedMapPlay.OwnStep>
{
    public const string LogName = "Scripted map play";
    /// <summary>Game seconds a drive to the icon, to the event's middle or to its end may last before the script gives up.</summary>
    public const float DriveLimitSeconds = 150f;
    /// <summary>Speed the script drives at, km/h; slower into a sharp turn and among a street show's crates.</summary>
    public const float CruiseSpeed = 70f, TurnSpeed = 35f;
    /// <summary>Degrees off the target within which the script holds the wheel straight.</summary>
    public const float DeadAngle = 4f;
    /// <summary>Street-show points at which the event counts as under way (where the other kinds have passed two gates).</summary>
    public const int UnderWayPoints = 300;

    public enum OwnStep
    {
        /// <summary>Wait until the car can drive, then a second more.</summary>
        Settle,
        /// <summary>Drive to the event's icon until the event is offered.</summary>
        ToIcon,
        /// <summary>Drive the event until it is under way.</summary>
        UnderWay,
        /// <summary>Drive the event until its result shows.</summary>
        ToResult,
        /// <summary>Click the result's way on: CONTINUE after a finished event, LEAVE after a failed one.</summary>
        ClickResult,
    }

    private static ScriptStep<OwnStep> Own(OwnStep own, float seconds = 0f) => Own(own, "", seconds);

    private static ScriptStep<OwnStep>[] EventScript(MapEvent.Kind kind) =>
    [
        Own(OwnStep.Settle, 30f), Own(OwnStep.ToIcon, DriveLimitSeconds), Wait(1f), Mark("offer"),
        Click("Start Button"), Mark("started"),
        Own(OwnStep.UnderWay, DriveLimitSeconds), Mark("checkpoint"),
        Click("Pause Button"), Wait(1f), Mark("paused"), Click("Resume Button"),
        Own(OwnStep.ToResult, DriveLimitSeconds), Mark("result"),
        Wait(2f), Own(OwnStep.ClickResult), Mark("continued"), Wait(1f),
    ];

    /// <summary>The scripts by name: one per event kind.</summary>
    public static readonly IReadOnlyDictionary<string, ScriptStep<OwnStep>[]> Scripts = new Dictionary<string, ScriptStep<OwnStep>[]>(StringComparer.Ordinal)
    {
        ["drift"] = EventScript(MapEvent.Kind.Drift),
        ["streetshow"] = EventScript(MapEvent.Kind.StreetShow),
        ["parkour"] = EventScript(MapEvent.Kind.Parkour),
    };

    /// <summary>The script to run instead of the environment's (tests).</summary>
    public static string? ForcedScript;

    static ScriptedMapPlay() => ResetStatics();

    /// <summary>Forgets the forced script (see <see cref="GameStatics"/>).</summary>
    internal static void ResetStatics() => ForcedScript = null;

    protected override string Who => LogName;

    private ScriptedDriveInput.Keys _fed;
    private MapEventBoard? _board;
    private MapEvent? _event;

    /// <summary>The event kind the script plays.</summary>
    public MapEvent.Kind Kind => ScriptName switch
    {
        "streetshow" => MapEvent.Kind.StreetShow,
        "parkour" => MapEvent.Kind.Parkour,
        _ => MapEvent.Kind.Drift,
    };

    /// <summary>
    /// Places the player when a script is asked for and none plays yet (a map loaded again keeps the one playing);
    /// an unknown script or mark is reported and nothing is placed.
    /// </summary>
    public static ScriptedMapPlay? PlaceIfRequested()
    {
        string? request = ForcedScript ?? DevSwitches.Text(DevSwitches.ScriptedMap);
        if (string.IsNullOrEmpty(request) || FindObjectOfType<ScriptedMapPlay>() != null) return null;
        return PlaceRequested<ScriptedMapPlay>(request, Scripts, LogName);
    }

    protected override void PlayOwn(in ScriptStep<OwnStep> step, double waited, float driven)
    {
        // The board and the event are looked for once per map, not every frame.
        if (!_board.IsAlive()) _board = FindObjectOfType<MapEventBoard>();
        if (!_event.IsAlive()) _event = FindEvent();
        var board = _board;
        var hud = board?.hud;
        var car = TheManager.vxo_controller;
        var e = _event;
        if (board == null || hud == null || !car.IsAlive() || e == null)
        {
            Feed(ScriptedDriveInput.Keys.None);
            GiveUpAfterWaitLimit(step, waited);
            return;
        }
        switch (step.Own)
        {
            case OwnStep.Settle:
                Feed(ScriptedDriveInput.Keys.None);
                if (ScriptedDriveInput.CarReady(car) && driven >= 1f) Next();
                else GiveUpAfter(step, waited, step.Seconds);
                break;
            case OwnStep.ToIcon:
                if (!GoesOn(step, driven, board.offered == e)) Feed(ScriptedDriveInput.Keys.None);
                else Drive(car, e.Transform.Position, CruiseSpeed);
                break;
            case OwnStep.UnderWay:
                bool underWay = e.kind == MapEvent.Kind.StreetShow ? hud.smashPoints >= UnderWayPoints : hud.currentCheckpointNumber >= 2;
                if (GoesOn(step, driven, underWay)) FollowEvent(board, hud, car, e);
                else Feed(ScriptedDriveInput.Keys.None);
                break;
            case OwnStep.ToResult:
                bool shown = board.lastResult != null && hud.finishedParent.IsAlive() && hud.finishedParent.ActiveSelf;
                if (GoesOn(step, driven, shown)) FollowEvent(board, hud, car, e);
                else Feed(ScriptedDriveInput.Keys.None);
                break;
            case OwnStep.ClickResult:
                Feed(ScriptedDriveInput.Keys.None);
                PlayClick(board.lastResult == true ? "Continue Button" : "Leave Button", step, waited);
                break;
        }
    }

    /// <summary>One frame of driving the running event: to the nearest crate of a street show, else to the next gate; back after a fall.</summary>
    private void FollowEvent(MapEventBoard board, MenuController hud, VXO_CarControllerV30 car, MapEvent e)
    {
        var hint = hud.returnParkourAdvisorParent;
        if (hint.IsAlive() && hint.ActiveSelf)
        {
            Log.Info($"{LogName}: the car fell off the course; going back with RETURN");
            Feed(ScriptedDriveInput.Keys.None);
            hud.ReturnParkour();
            return;
        }
        if (e.kind == MapEvent.Kind.StreetShow && NearestCrate(board.running, car.Transform.Position) is Vector3 crate)
        {
            Drive(car, crate, TurnSpeed);
            return;
        }
        var gate = hud.checkpointCollider;
        if (gate.IsAlive() && board.running != null) Drive(car, gate.Transform.Position, CruiseSpeed);
        else Feed(ScriptedDriveInput.Keys.Brake);
    }

    /// <summary>The nearest crate of a street show still standing, or none.</summary>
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
        var kind = Kind;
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

    protected override string MarkDetail()
    {
        var board = _board;
        var hud = board.IsAlive() ? board!.hud : null;
        return hud == null ? "" : $" (gate {hud.currentCheckpointNumber}, smash {hud.smashPoints}, result {board!.lastResult?.ToString() ?? "none"})";
    }

    protected override void ReleaseInput() => ScriptedDriveInput.FeedKeys(ScriptedDriveInput.Keys.None, ref _fed);
}
