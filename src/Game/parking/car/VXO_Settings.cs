using Engine;

namespace Parking;

/// <summary>
/// The parking car's own vehicle settings, loaded once from "VXOAssets/VXO_Settings" (apart from the free-roam
/// car's "VXOAssets1/VXO_Settings"): the parking car is driven by its touch buttons (the keys press those), so its
/// controller type is Mobile; its pedal buttons rise at twice the settings' sensitivity. While the resource is
/// missing the error is logged once and built-in parking settings stand in.
/// </summary>
public class VXO_Settings : VXO_Settings30
{
    public new const string ResourcePath = "VXOAssets/VXO_Settings";

    internal static readonly SharedVehicleAsset<VXO_Settings> SharedParking = new(ResourcePath, "parking vehicle settings", CreateDefault);

    /// <summary>The parking settings (see the class notes).</summary>
    public static VXO_Settings instance => SharedParking.Get();

    /// <summary>The parking car's settings: touch buttons, the automatic gearbox, the left and right buttons steering.</summary>
    public static VXO_Settings CreateDefault() => new()
    {
        controllerType = ControllerType.Mobile,
        useAutomaticGear = true,
        useSteeringWheelForSteering = false,
        UIButtonSensitivity = 3f,
        UIButtonGravity = 5f,
        runEngineAtAwake = true,
        autoReverse = true,
        contactParticles = CarDamageContent.ContactSparks(),
    };
}
