using Engine;

/// <summary>
/// The vehicle data assets of our world and their registration under "VXOAssets1/...". The ground physic
/// materials are made once per process and shared, so a collider built with <see cref="Asphalt"/> is the same
/// ground the wheels look up in the table. The content registration calls <see cref="Register"/> once; the sound
/// clips, effect templates and wheel models of the assets are left empty here and are filled in by whoever makes
/// them (load the asset and set the fields).
/// </summary>
public static class VehicleAssets
{
    /// <summary>Roads, car parks, the garage floor: the default ground (row 0).</summary>
    public static readonly PhysicMaterial Asphalt = new("Asphalt") { DynamicFriction = 0.8f, StaticFriction = 0.9f };

    /// <summary>Lawns and verges (row 1).</summary>
    public static readonly PhysicMaterial Grass = new("Grass") { DynamicFriction = 0.55f, StaticFriction = 0.6f };

    /// <summary>Beaches and dunes (row 2, the sand row the wheels count).</summary>
    public static readonly PhysicMaterial Sand = new("Sand") { DynamicFriction = 0.45f, StaticFriction = 0.5f };

    /// <summary>Dirt tracks and gravel (row 3).</summary>
    public static readonly PhysicMaterial Offroad = new("Offroad") { DynamicFriction = 0.6f, StaticFriction = 0.65f };

    /// <summary>
    /// Rough open ground of the off-road area. It is in no row: the wheels count it as off-road (drag, rumble and
    /// dust of the car) and take their grip from the terrain layers when there is a terrain, else from row 0.
    /// </summary>
    public static readonly PhysicMaterial Terrain = new("Terrain") { DynamicFriction = 0.6f, StaticFriction = 0.65f };

    /// <summary>Registers the three vehicle assets with the resources. Safe to call again.</summary>
    public static void Register()
    {
        Resources.Register(VXO_Settings30.ResourcePath, CreateSettings);
        Resources.Register(VXO_GroundMaterials30.ResourcePath, CreateGroundMaterials);
        Resources.Register(VXO_ChangableWheels30.ResourcePath, CreateChangableWheels);
    }

    /// <summary>The settings of our game: keyboard driving on the arrow keys with the default bindings.</summary>
    public static VXO_Settings30 CreateSettings() => new()
    {
        controllerType = VXO_Settings30.ControllerType.Keyboard,
        verticalInput = "Vertical",
        horizontalInput = "Horizontal",
        contactParticles = CarDamageContent.ContactSparks(),
    };

    /// <summary>The ground table of our world: asphalt, grass, sand and off-road, plus the terrain layers.</summary>
    public static VXO_GroundMaterials30 CreateGroundMaterials() => new()
    {
        frictions =
        [
            new GroundMaterialFrictions { groundMaterial = Asphalt, forwardStiffness = 1f, sidewaysStiffness = 1f, slip = 0.25f, damp = 1f },
            new GroundMaterialFrictions { groundMaterial = Grass, forwardStiffness = 0.8f, sidewaysStiffness = 0.75f, slip = 0.3f, damp = 1.5f },
            new GroundMaterialFrictions { groundMaterial = Sand, forwardStiffness = 0.6f, sidewaysStiffness = 0.55f, slip = 0.1f, damp = 4f },
            new GroundMaterialFrictions { groundMaterial = Offroad, forwardStiffness = 0.8f, sidewaysStiffness = 0.7f, slip = 0.2f, damp = 2f },
        ],
        useTerrainSplatMapForGroundFrictions = true,
        terrainPhysicMaterial = Terrain,
        // Layers 0 and 3 are sand to the wheels; 1 is grass and 2 dirt.
        terrainSplatMapIndex = [2, 1, 3, 2],
    };

    /// <summary>No fittable wheel models yet; the content adds them.</summary>
    public static VXO_ChangableWheels30 CreateChangableWheels() => new();

    /// <summary>Forgets the loaded assets so the next read loads again (tests).</summary>
    internal static void ResetShared()
    {
        VXO_Settings30.Shared.Reset();
        VXO_GroundMaterials30.Shared.Reset();
        VXO_ChangableWheels30.Shared.Reset();
    }
}
