using Engine;

/// <summary>The car: one component on the root of every drivable car model (the car's own code extends this class).</summary>
public partial class VXO_CarControllerV30 : Component
{
    // State the career hub reads and writes (TheManager); declared here so the hub builds before the rest of the car.

    /// <summary>Driving direction: 1 forward, -1 reverse.</summary>
    public int direction = 1;

    /// <summary>Nitro tank content.</summary>
    public float NoS = 100f;

    /// <summary>A body repair is requested; the car repairs on its next step.</summary>
    public bool repairNow;

    /// <summary>The body part that leans.</summary>
    public SceneObject? chassis;
}
