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
        MapEventContent.Register();
    }

    /// <summary>
    /// The airfield's drift event: from its icon at the south of the apron, six checkpoints round the ring of cones,
    /// 45 m out from its middle, the last one back at the start.
    /// </summary>
    public static readonly MapEventContent.Plan AirfieldDrift = new(MapEvent.Kind.Drift, "DRIFT RING",
        "Drift round the cones through every checkpoint.", new Vector3(170f, 0f, -62f), 60f, 1500, RingCheckpoints(new Vector3(170f, 0.5f, 0f), 45f, 6));

    /// <summary>
    /// The city's drift event: from its icon on the street south of the drift lot, six checkpoints round the lot,
    /// 14 m out from its middle.
    /// </summary>
    public static readonly MapEventContent.Plan CityLotDrift = new(MapEvent.Kind.Drift, "LOT DRIFT",
        "Drift round the lot through every checkpoint.", new Vector3(30f, 0f, 0f), 60f, 1000, RingCheckpoints(new Vector3(30f, 0.5f, 30f), 14f, 6));

    /// <summary>
    /// The airfield's street show: from its icon north of the runway ramp, crates (150 points each) in a zigzag up the
    /// runway's north end with barrels (100 points off) between them; 1,000 points in 45 s.
    /// </summary>
    public static readonly MapEventContent.Plan AirfieldStreetShow = new(MapEvent.Kind.StreetShow, "STREET SHOW",
        "Smash the crates on the runway.\nKeep clear of the red barrels.", new Vector3(0f, 0f, 160f), 45f, 1000, [], StreetShowProps());

    private static (Vector3, int)[] StreetShowProps()
    {
        var props = new List<(Vector3, int)>();
        for (int i = 0; i < 10; i++)
        {
            float z = 180f + i * 10f, x = i % 2 == 0 ? -8f : 8f;
            props.Add((new Vector3(x, 0f, z), 150));
            if (i < 9) props.Add((new Vector3(0f, 0f, z + 5f), -100));
        }
        return props.ToArray();
    }

    /// <summary>
    /// The hill road's parkour course: up the valley road and the three climbs to the plateau, over the east jump
    /// ramp and on to the plateau's far end. Falling off the road counts 4 m under the last checkpoint reached.
    /// </summary>
    public static readonly MapEventContent.Plan HillParkour = new(MapEvent.Kind.Parkour, "HILL PARKOUR",
        "Climb to the plateau and take the jump.\nFall off, and RETURN takes you back to the last gate.", new Vector3(0f, 0f, -95f), 90f, 0,
        [new(0f, 0.5f, -40f), new(0f, 6.5f, 65f), new(0f, 12.5f, 135f), new(0f, 18.5f, 225f), new(40f, 18.5f, 272f), new(40f, 18.5f, 330f),
            new(0f, 18.5f, 390f)]);

    private static Vector3[] RingCheckpoints(Vector3 centre, float radius, int count)
    {
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float a = (i + 1) * MathF.Tau / count;
            points[i] = centre + new Vector3(MathF.Sin(a) * radius, 0f, -MathF.Cos(a) * radius);
        }
        return points;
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
        MapEventContent.PlaceEvents(parts.City.Transform, CityLotDrift);
    }

    public static void BuildDesert(Scene scene)
    {
        var world = MapWorlds.BuildAirfield();
        MapScoreContent.Place(world.Transform, MapScoreContent.Desert);
        MapEventContent.PlaceEvents(world.Transform, AirfieldDrift, AirfieldStreetShow);
        BuildDrive(DesertSky, world, MapWorlds.AirfieldStart);
    }

    public static void BuildMountain(Scene scene)
    {
        var world = MapWorlds.BuildHillRoad();
        MapScoreContent.Place(world.Transform, MapScoreContent.Mountain);
        MapEventContent.PlaceEvents(world.Transform, HillParkour);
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

        MapHudContent.Build(manager, Resources.Load<AudioClip>(MapSounds.DriveMusicPath));
        ScriptedMapPlay.PlaceIfRequested();
        return manager;
    }
}
