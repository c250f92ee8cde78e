using Engine;

/// <summary>The garage room's objects (a data holder of the scene).</summary>
public class GarageObjectKeeper : Component
{
    public SceneObject? carPositionsGarage, carPositionsGarage2, garageOne, garageTwo;
    public Transform? garageCameraCenter;
}
