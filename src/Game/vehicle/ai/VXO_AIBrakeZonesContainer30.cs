using Engine;

/// <summary>A list of a scene's brake zones, kept for the scene (nothing reads it while the game runs).</summary>
public class VXO_AIBrakeZonesContainer30 : Component
{
    public List<Transform> brakeZones = new();
}
