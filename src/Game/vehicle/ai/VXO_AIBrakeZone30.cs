using Engine;

/// <summary>
/// A speed-limit zone on a trigger volume: a computer-driven car inside it brakes toward <see cref="targetSpeed"/>
/// and eases off the gas as it nears it.
/// </summary>
public class VXO_AIBrakeZone30 : Component
{
    /// <summary>The speed to hold inside the zone, km/h.</summary>
    public float targetSpeed = 50f;
}
