using Engine;

/// <summary>Points the chase camera at the player car once the scene root has built it.</summary>
public class FreeroamCameraBinder : Component
{
    public VXO_Camera30? rig;

    protected override void Start()
    {
        var car = TheManager.carObject;
        if (rig != null && car.IsAlive()) rig.SetPlayerCar(car);
    }
}
