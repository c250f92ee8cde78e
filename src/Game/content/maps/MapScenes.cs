using System.Numerics;
using Engine;

/// <summary>
/// The map drives the garage's map cards lead to: "MainMap", one world of a city, a port, an airport and an
/// off-road area joined by roads; "DesertMap", an airfield in the sand for drifting; and "MountainMap", a hill road
/// climbing to a plateau with ramps. Each has the scene root that builds the player car at the map's start, the
/// chase camera and the map drives' HUD.
/// </summary>
public static class MapScenes
{
    public const string MainName = "MainMap", DesertName = "DesertMap", MountainName = "MountainMap";
    /// <summary>Loaded by name; fixed indices out of the way of the other scenes.</summary>
    public const int DesertBuildIndex = 86, MountainBuildIndex = 87, MainBuildIndex = 88;

    public static readonly Color MainSky = new(0.66f, 0.78f, 0.92f);
    public static readonly Color DesertSky = new(0.86f, 0.78f, 0.62f), MountainSky = new(0.62f, 0.74f, 0.90f);

    /// <summary>Registers both map scenes. Safe to call twice.</summary>
    public static void Register()
    {
        MapWorldContent.Register();
        SceneManager.Register(MainBuildIndex, MainName, BuildMain);
        SceneManager.Register(DesertBuildIndex, DesertName, BuildDesert);
        SceneManager.Register(MountainBuildIndex, MountainName, BuildMountain);
    }

    /// <summary>The main map: the four regions and their roads handed to the scene root, the city shown at the start.</summary>
    public static void BuildMain(Scene scene)
    {
        var parts = MainMapWorld.Build();
        var manager = BuildDrive(MainSky, parts.City, MainMapWorld.Start);
        manager.cityDetailsParent = parts.CityDetails;
        manager.portParent = parts.Port;
        manager.airportParent = parts.Airport;
        manager.portCityConnection = parts.PortCity;
        manager.cityAirportConnection = parts.CityAirport;
        manager.cityOffroadConnection = parts.CityOffroad;
        manager.airportOffroadConnection = parts.AirportOffroad;
        manager.trafficSpawnerObject = parts.TrafficSpawner;
        new SceneObject("Scripted Drive").AddComponent<MainMapScriptedDrive>();
        // The driving events' icons go on the map here once the events place them.
    }

    public static void BuildDesert(Scene scene)
    {
        var world = MapWorlds.BuildAirfield();
        MapScoreContent.Place(world.Transform, MapScoreContent.Desert);
        BuildDrive(DesertSky, world, MapWorlds.AirfieldStart);
    }

    public static void BuildMountain(Scene scene)
    {
        var world = MapWorlds.BuildHillRoad();
        MapScoreContent.Place(world.Transform, MapScoreContent.Mountain);
        BuildDrive(MountainSky, world, MapWorlds.HillStart);
    }

    private static MapDriveRoot BuildDrive(Color sky, SceneObject world, Vector3 start)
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
        // The stunt chase, touch-orbit and lookout cameras beside the chase camera, picked with the view key, and the start pad.
        StuntCameraContent.Build(rig, start, sky, 550f);

        MapHudContent.Build(manager, null);
        return manager;
    }
}
