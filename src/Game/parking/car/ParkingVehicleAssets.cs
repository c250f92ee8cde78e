using Engine;

namespace Parking;

/// <summary>
/// The parking car's vehicle data assets under "VXOAssets/": its settings, its ground table and its fittable wheel
/// sets, each loaded once and held apart from the free-roam car's assets under "VXOAssets1/".
/// </summary>
public static class ParkingVehicleAssets
{
    public const string GroundMaterialsPath = "VXOAssets/VXO_GroundMaterials";
    public const string ChangableWheelsPath = "VXOAssets/VXO_ChangableWheels";

    internal static readonly SharedVehicleAsset<VXO_GroundMaterials30> SharedGround =
        new(GroundMaterialsPath, "parking ground materials", VehicleAssets.CreateGroundMaterials);

    internal static readonly SharedVehicleAsset<VXO_ChangableWheels30> SharedWheels =
        new(ChangableWheelsPath, "parking wheel sets", VehicleAssets.CreateChangableWheels);

    /// <summary>The parking car's ground table.</summary>
    public static VXO_GroundMaterials30 GroundMaterials => SharedGround.Get();

    /// <summary>The parking car's wheel sets.</summary>
    public static VXO_ChangableWheels30 ChangableWheels => SharedWheels.Get();

    /// <summary>Registers the three assets with the resources. Safe to call again.</summary>
    public static void Register()
    {
        Resources.Register(VXO_Settings.ResourcePath, VXO_Settings.CreateDefault);
        Resources.Register(GroundMaterialsPath, VehicleAssets.CreateGroundMaterials);
        Resources.Register(ChangableWheelsPath, VehicleAssets.CreateChangableWheels);
    }

    /// <summary>Forgets the loaded assets so the next read loads again (tests).</summary>
    internal static void ResetShared()
    {
        VXO_Settings.SharedParking.Reset();
        SharedGround.Reset();
        SharedWheels.Reset();
    }
}
