using Engine;

/// <summary>
/// The traffic of a map's streets: its computer-driven cars sit under one parent object, which the map HUD shows
/// and hides with the city while the traffic mode is on.
/// </summary>
public class TrafficSpawner : Component
{
    /// <summary>The parent of the traffic cars.</summary>
    public SceneObject? trafficCarsParent;
}
