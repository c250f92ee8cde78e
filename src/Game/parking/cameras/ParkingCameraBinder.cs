using Engine;

namespace Parking;

/// <summary>
/// Binds the level's chase camera to the parking car once the level manager has created it (the car does not
/// exist when the scene is built), and hands the orbit camera the car's orbit point.
/// </summary>
public class ParkingCameraBinder : Component
{
    public VXO_Camera30? rig;

    protected override void Start()
    {
        var car = VXO_CarControllerV3.Instance;
        if (!car.IsAlive()) return;
        if (rig != null) rig.SetPlayerCar(car.SceneObject);
        var orbit = Singleton<ob>.Instance;
        if (orbit.target == null) orbit.target = car.target;
    }
}
