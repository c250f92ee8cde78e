using System.Numerics;
using Engine;

/// <summary>
/// The map drives the garage's map cards lead to: "DesertMap", an airfield in the sand for drifting, and
/// "MountainMap", a hill road climbing to a plateau with ramps. Each has the scene root that builds the player
/// car at the map's start, the chase camera and the map drives' HUD.
/// </summary>
public static class MapScenes
{
    public const string DesertName = "DesertMap", MountainName = "MountainMap";
    /// <summary>Loaded by name; fixed indices out of the way of the other scenes.</summary>
    public const int DesertBuildIndex = 86, MountainBuildIndex = 87;

    public static readonly Color DesertSky = new(0.86f, 0.78f, 0.62f), MountainSky = new(0.62f, 0.74f, 0.90f);

    /// <summary>Registers both map scenes. Safe to call twice.</summary>
    public static void Register()
    {
        SceneManager.Register(DesertBuildIndex, DesertName, BuildDesert);
        SceneManager.Register(MountainBuildIndex, MountainName, BuildMountain);
    }

    /// <summary>The desert's cash-bonus area covers the apron with its ring of cones; the mountain's the plateau past the jump ramps.</summary>
    public static readonly Vector3 DesertBonusFoot = new(170f, 0.05f, 0f), DesertBonusSize = new(110f, 8f, 150f),
        MountainBonusFoot = new(0f, 18f, 360f), MountainBonusSize = new(150f, 14f, 110f);

    public static void BuildDesert(Scene scene)
    {
        var world = MapWorlds.BuildAirfield();
        var hud = BuildDrive(DesertSky, world, MapWorlds.AirfieldStart);
        MapScoreContent.BonusArea(hud, world.Transform, DesertBonusFoot, DesertBonusSize);
        MapScoreContent.Showcase(hud, new Vector3(0f, -0.1f, 90f), 0f, new Vector3(150f, -0.1f, -100f), 45f);
    }

    public static void BuildMountain(Scene scene)
    {
        var world = MapWorlds.BuildHillRoad();
        var hud = BuildDrive(MountainSky, world, MapWorlds.HillStart);
        MapScoreContent.BonusArea(hud, world.Transform, MountainBonusFoot, MountainBonusSize);
        MapScoreContent.Showcase(hud, new Vector3(40f, 17.85f, 255f), 0f, new Vector3(-20f, 17.85f, 300f), 45f);
    }

    private static MenuController BuildDrive(Color sky, SceneObject world, Vector3 start)
    {
        RenderSettings.AmbientSkyColor = sky * 0.8f;
        RenderSettings.AmbientGroundColor = new Color(0.26f, 0.24f, 0.20f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = sky;
        RenderSettings.FogStartDistance = 150f;
        RenderSettings.FogEndDistance = 500f;

        new SceneObject("Controller Type").AddComponent<FreeroamControllerType>();
        ContentKit.Sun(50f, -35f, ContentKit.SunColor, 1f);
        ContentKit.Skidmarks();
        var startPoint = ContentKit.Empty("Car Start Position", start);
        var rig = CameraRigContent.Build(null, sky, 550f);

        // The root builds the car when it wakes; the HUD wakes after it and finds the car.
        var root = new SceneObject("GamePlayManager");
        var manager = root.AddComponent<MapDriveRoot>();
        manager.carStartPositionMain = startPoint;
        manager.cityParent = world;
        root.AddComponent<FreeroamCameraBinder>().rig = rig;

        return MapHudContent.Build(manager, null);
    }
}
