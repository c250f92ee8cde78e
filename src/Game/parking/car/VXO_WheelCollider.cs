using Engine;

namespace Parking;

/// <summary>
/// A wheel of the parking car: the vehicle model's wheel (friction, skids and sounds) on the parking car's own
/// settings and ground table.
/// </summary>
public class VXO_WheelCollider : VXO_WheelCollider30
{
    protected override void Awake()
    {
        VXOSettingsInstance = VXO_Settings.instance;
        VXOGroundMaterialsInstance = ParkingVehicleAssets.GroundMaterials;
        base.Awake();
    }
}
