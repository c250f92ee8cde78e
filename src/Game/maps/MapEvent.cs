using System.Numerics;
using Engine;

/// <summary>
/// A timed event placed on a map, at its icon: driving into the icon's trigger offers the event on the map HUD
/// (through the scene's <see cref="MapEventBoard"/>), and driving out of it withdraws an offer not taken. What the
/// event asks for is its <see cref="kind"/>: a drift run through its checkpoints with enough drift points, a parkour
/// course to its last checkpoint, or a street show's points; all against <see cref="timeLimit"/> seconds.
/// </summary>
public class MapEvent : Component
{
    public enum Kind { Drift, Parkour, StreetShow }

    public Kind kind;
    public string title = "";
    public string description = "";
    /// <summary>Game seconds the event may take.</summary>
    public float timeLimit = 60f;
    /// <summary>Drift or street-show points the event needs (a parkour course needs none).</summary>
    public int requiredPoints;
    /// <summary>The checkpoints, in driving order (none for a street show).</summary>
    public List<SceneObject?> checkpoints = new();
    /// <summary>
    /// Metres below the last checkpoint reached (or the start) at which a parkour car counts as fallen off the course.
    /// </summary>
    public float fallDepth = 4f;
    /// <summary>Where the car is put when the event is retried.</summary>
    public Transform? startPoint;
    /// <summary>A street show's props to smash (and to keep clear of).</summary>
    public List<StreetShowProp> props = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!GamePlayManager.IsPlayer(other)) return;
        Board()?.Offer(this);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!GamePlayManager.IsPlayer(other)) return;
        Board()?.Withdraw(this);
    }

    private static MapEventBoard? Board()
    {
        var board = FindObjectOfType<MapEventBoard>();
        if (board == null) Log.Warning("MapEvent: the scene has no event board; the event is not offered.");
        return board;
    }

    /// <summary>The height under which a parkour car has fallen: the last checkpoint's (or the start's) less <see cref="fallDepth"/>.</summary>
    public float FallHeight(Transform? lastReached)
    {
        Vector3 from = lastReached.IsAlive() ? lastReached.Position : startPoint.IsAlive() ? startPoint.Position : Transform.Position;
        return from.Y - fallDepth;
    }
}
