using Engine;

/// <summary>
/// The garage scene "MainGarage": the showroom with the car carousel, the upgrade and map menus, the market, the
/// settings and the prompts, all run by <see cref="MainGarageManager"/> and wired here (the controller wires no
/// button itself). Players reach it from the main menu's mode choice; it leaves for free roam through the loader
/// scene.
/// </summary>
public static class GarageScene
{
    public const string Name = GarageKeys.SceneName;
    /// <summary>Out of the way of the parking flow's scenes, which go by their build indices.</summary>
    public const int BuildIndex = 94;

    /// <summary>Registers the garage's resources and the scene. Safe to call twice.</summary>
    public static void Register()
    {
        GarageMarket.Register();
        GarageMaps.Register();
        GarageIcons.Register();
        GarageSounds.Register();
        RegisterBrakeLights();
        SceneManager.Register(BuildIndex, Name, Build);
    }

    public static void Build(Scene scene)
    {
        StartupServices.PlaceIfMissing();
        new GarageSceneBuilder().Build();
        Log.Info("Garage: built");
    }

    /// <summary>
    /// The garage lights the brake lamps of the car it shows from "BrakeLightMaterials/" + car id; every car uses
    /// the one brake-light material of the car build.
    /// </summary>
    private static void RegisterBrakeLights()
    {
        foreach (var car in CarCatalogue.Cars)
        {
            string path = MainGarageManager.BrakeLightMaterialsFolder + car.Key;
            if (path == TheManager.BrakeLightMaterialPath) continue;
            Resources.Register(path, () => Resources.Load<Material>(TheManager.BrakeLightMaterialPath) ?? new Material(path));
        }
    }
}
