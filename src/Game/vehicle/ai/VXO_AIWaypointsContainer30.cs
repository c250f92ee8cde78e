using Engine;

/// <summary>
/// A loop of waypoints for computer-driven cars: the AI driver heads for them in list order and starts again at
/// the first after the last. <see cref="type"/> and <see cref="target"/> are kept for the scene; the driver reads only
/// <see cref="waypoints"/>.
/// </summary>
public class VXO_AIWaypointsContainer30 : Component
{
    /// <summary>What the container is for.</summary>
    public enum Type { FollowWaypoints = 0, ChaseThisObject = 1 }

    public Type type;
    /// <summary>The loop, in driving order.</summary>
    public List<Transform> waypoints = new();
    public Transform? target;
}
