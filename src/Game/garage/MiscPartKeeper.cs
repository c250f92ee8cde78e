using Engine;

/// <summary>A car's cockpit parts (a data holder of the car models).</summary>
public class MiscPartKeeper : Component
{
    public SceneObject? steeringWheel, speedometerParent;
}
