using System.Numerics;
using Engine;

/// <summary>
/// The vehicle lab on the test ground: computer-driven cars lapping a circuit round the apron, one more chasing the
/// player's car, a walking figure and parked cars to get into, the vehicle's own dashboard and touch controls, the
/// tuning screen, the car and behaviour pickers, a height-map hill, scene event components on the cash and
/// hit-point events, and the development tools.
/// <para>
/// Layout (X east, Z north, on the test ground's asphalt x −50..50): the circuit is a rounded rectangle, x −42..40,
/// z −78..105, driven anticlockwise seen from above (north up the east side), waypoints every 40 m or so, a brake
/// zone of <see cref="CornerSpeed"/> km/h on each of its four corners and barrels standing on its straights, which
/// the cars' rays swerve round. The player's car waits on the start line inside the loop with the figure in it; two
/// parked cars stand west of the road beside it. The hill is on the north-west grass. The pickers sit under the key
/// help, the tuning screen opens from its button at the top right, and the dashboard runs along the bottom.
/// </para>
/// </summary>
public static class VehicleLab
{
    /// <summary>How many cars lap the circuit in the lab a player opens (the benchmark adds more).</summary>
    public const int CircuitCars = 3;
    /// <summary>The speed the brake zones on the corners hold, km/h.</summary>
    public const float CornerSpeed = 35f;
    /// <summary>A waypoint counts as passed this near, metres: under half the spacing of the loop's points.</summary>
    public const int PassRadius = 14;
    /// <summary>The models of the circuit cars, the chaser and the parked cars (catalogue keys), and the picker's list.</summary>
    public static readonly string[] CircuitModels = ["1", "3", "7", "5", "6", "9", "2", "4"];
    public const string ChaserModel = "8";
    public static readonly string[] ParkedModels = ["3", "5"];
    /// <summary>Where the chaser starts: up the apron, facing the start line, so it arrives after a few seconds.</summary>
    public static readonly Vector3 ChaserStart = new(0f, 0.05f, 40f);

    public const string CircuitName = "AI Circuit";
    public const string ChaserName = "Chaser";
    public const string FigureName = "Walking Figure";

    /// <summary>The loop, in driving order.</summary>
    public static readonly Vector3[] Waypoints =
    [
        new(40f, 0f, -70f), new(40f, 0f, -30f), new(40f, 0f, 10f), new(40f, 0f, 50f), new(38f, 0f, 88f),
        new(24f, 0f, 103f), new(-10f, 0f, 105f), new(-30f, 0f, 100f), new(-42f, 0f, 84f), new(-42f, 0f, 45f),
        new(-42f, 0f, 5f), new(-42f, 0f, -35f), new(-40f, 0f, -66f), new(-24f, 0f, -78f), new(10f, 0f, -78f),
        new(32f, 0f, -76f),
    ];

    /// <summary>The corners' brake zones: centre and size of each trigger box.</summary>
    public static readonly Vector3[] CornerZones = [new(34f, 1f, 96f), new(-36f, 1f, 94f), new(-34f, 1f, -72f), new(34f, 1f, -72f)];
    public static readonly Vector3 CornerZoneSize = new(22f, 2f, 22f);

    /// <summary>Barrels near the racing line, for the cars' obstacle rays.</summary>
    public static readonly Vector3[] Barrels = [new(42.5f, 0.6f, 30f), new(-44f, 0.6f, 25f), new(6f, 0.6f, 107f), new(-8f, 0.6f, -80f)];

    /// <summary>Where the parked cars stand, west of the road beside the start line, facing north.</summary>
    public static readonly Vector3[] ParkedPositions = [new(-12f, 0.05f, -95f), new(-17f, 0.05f, -95f)];

    /// <summary>Centre of the height-map hill and the size of its generated image (pixels, one metre each).</summary>
    public static readonly Vector3 HillCentre = new(-86f, 0f, 84f);
    public const int HillImageSize = 48;
    public const float HillHeight = 5f;

    /// <summary>What the lab built, for the screens and the tests.</summary>
    public sealed class Parts
    {
        public VXO_AIWaypointsContainer30 Circuit = null!;
        public List<VXO_AICarController30> Drivers = new();
        public VXO_AICarController30? Chaser;
        public List<VXO_EnterExitCar30> Enterable = new();
        public SceneObject Figure = null!;
        public LabDirector Director = null!;
    }

    /// <summary>
    /// Builds the lab round <paramref name="playerCar"/> (the test ground's car on the start line): call it after
    /// the camera rig. <paramref name="circuitCars"/> cars lap the circuit, and with <paramref name="chaser"/> one more
    /// chases the player's car.
    /// </summary>
    public static Parts Build(SceneObject? playerCar, int circuitCars = CircuitCars, bool chaser = true)
    {
        var parts = new Parts();
        var lab = ContentKit.Empty("Vehicle Lab", Vector3.Zero).Transform;
        parts.Circuit = BuildCircuit(lab);
        BuildBrakeZones(lab);
        BuildBarrels(lab);
        BuildHill(lab);

        var director = new SceneObject("Lab Director", lab).AddComponent<LabDirector>();
        parts.Director = director;
        LabScreens.BuildDashboard(director);
        LabScreens.BuildTouchControls(director, playerCar);

        for (int i = 0; i < circuitCars; i++)
        {
            var driver = AddCircuitCar(parts.Circuit, i);
            if (driver != null) parts.Drivers.Add(driver);
        }
        if (playerCar != null && chaser) parts.Chaser = AddChaser(playerCar.Transform);

        parts.Figure = BuildFigure();
        if (playerCar != null) parts.Enterable.Add(MakeEnterable(playerCar));
        for (int i = 0; i < ParkedModels.Length; i++)
        {
            // Named after its model, as the player's car is, so its tuning is saved under the model's name.
            var parked = SpawnModel(ParkedModels[i], ParkedPositions[i], Quaternion.Identity, null);
            if (parked != null) parts.Enterable.Add(MakeEnterable(parked));
        }

        foreach (var car in parts.Enterable) director.AddEnterable(car);
        director.figure = parts.Figure;
        director.chaser = parts.Chaser;
        LabScreens.BuildTuningScreen(director);
        LabScreens.BuildPickers(director);
        LabScreens.BuildEventLabels(director);
        BuildDevelopmentTools(lab);

        // The player starts in the car on the start line.
        if (parts.Enterable.Count > 0 && playerCar != null) director.Board(parts.Enterable[0]);
        return parts;
    }

    // ---------------------------------------------------------------- circuit

    private static VXO_AIWaypointsContainer30 BuildCircuit(Transform lab)
    {
        var o = new SceneObject(CircuitName, lab);
        var container = o.AddComponent<VXO_AIWaypointsContainer30>();
        for (int i = 0; i < Waypoints.Length; i++)
        {
            var w = new SceneObject("Waypoint " + i, o.Transform);
            w.Transform.Position = Waypoints[i];
            container.waypoints.Add(w.Transform);
        }
        return container;
    }

    private static void BuildBrakeZones(Transform lab)
    {
        var zones = new SceneObject("Brake Zones", lab);
        var list = zones.AddComponent<VXO_AIBrakeZonesContainer30>();
        for (int i = 0; i < CornerZones.Length; i++)
        {
            var z = new SceneObject("Brake Zone " + i, zones.Transform);
            z.Transform.Position = CornerZones[i];
            var box = z.AddComponent<BoxCollider>();
            box.Size = CornerZoneSize;
            box.IsTrigger = true;
            z.AddComponent<VXO_AIBrakeZone30>().targetSpeed = CornerSpeed;
            list.brakeZones.Add(z.Transform);
        }
    }

    private static void BuildBarrels(Transform lab)
    {
        var paint = new Material("Barrel Paint", new Color(0.92f, 0.36f, 0.08f)) { Smoothness = 0.35f };
        var holder = new SceneObject("Barrels", lab).Transform;
        for (int i = 0; i < Barrels.Length; i++)
            ContentKit.SolidBox("Barrel " + i, holder, Barrels[i], new Vector3(1.2f, 1.2f, 1.2f), paint, "Untagged");
    }

    /// <summary>The grey scale image the hill is made from: a smooth dome with a ripple, black at its rim.</summary>
    public static Texture2D HillImage()
    {
        int n = HillImageSize;
        return Texture2D.Generate(n, n, (x, y) =>
        {
            float u = (x + 0.5f) / n * 2f - 1f, v = (y + 0.5f) / n * 2f - 1f;
            float r = MathF.Sqrt(u * u + v * v);
            float dome = Mathf.Clamp01(1f - r);
            float h = dome * dome * (3f - 2f * dome) * (0.85f + 0.15f * MathF.Sin(u * 7f) * MathF.Cos(v * 5f));
            return new Color(h, h, h);
        }, "Hill Height Map");
    }

    private static void BuildHill(Transform lab)
    {
        var o = ContentKit.Empty("Height Map Hill", HillCentre, lab);
        var terrain = o.AddComponent<MeshFromHeightMap>();
        terrain.HeightMap = HillImage();
        terrain.MaxHeight = HillHeight;
        terrain.Build();
        // The terrain put its mesh on the object's renderer; it gets the grass look.
        o.GetComponent<MeshRenderer>()!.Material = new Material("Hill Grass", new Color(0.36f, 0.55f, 0.26f)) { Smoothness = 0.05f };
        var collider = o.AddComponent<MeshCollider>();
        collider.SharedMesh = terrain.thisMesh;
        collider.SharedMaterial = VehicleAssets.Grass;
    }

    // ---------------------------------------------------------------- cars

    /// <summary>A copy of the catalogue model <paramref name="key"/> at a pose, or null when it is not registered.</summary>
    public static SceneObject? SpawnModel(string key, Vector3 position, Quaternion rotation, string? name)
    {
        var template = Resources.Load<SceneObject>(TheManager.CarPrefabsFolder + key + TheManager.CarPrefabSuffix);
        if (template == null) return null;
        var car = Component.Instantiate(template, position, rotation);
        car.Name = name ?? template.Name;
        return car;
    }

    /// <summary>
    /// Adds car number <paramref name="slot"/> (from 0) to the cars lapping <paramref name="circuit"/>: the model
    /// <see cref="CircuitModels"/>[slot], starting at waypoint slot × 4 (so the cars are spread round the loop; every
    /// fifth car starts 10 m behind the one before it there) and facing along it. Returns its driver, or null when
    /// the model is not registered.
    /// </summary>
    public static VXO_AICarController30? AddCircuitCar(VXO_AIWaypointsContainer30 circuit, int slot)
    {
        string key = CircuitModels[slot % CircuitModels.Length];
        int start = slot * 4 % Waypoints.Length;
        Vector3 from = Waypoints[start], to = Waypoints[(start + 1) % Waypoints.Length];
        // Cars sharing a start point stand one behind the other.
        Vector3 along = Vector3.Normalize(to - from);
        Vector3 at = from - along * (slot / (Waypoints.Length / 4) * 10f) + new Vector3(0f, 0.05f, 0f);
        float yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
        var car = SpawnModel(key, at, Quat.Euler(0f, yaw, 0f), "AI Car " + (slot + 1));
        if (car == null) return null;
        var driver = AddDriver(car, VXO_AICarController30.AIType.FollowWaypoints, circuit, null);
        driver.currentWaypoint = (start + 1) % Waypoints.Length;
        return driver;
    }

    private static VXO_AICarController30? AddChaser(Transform target)
    {
        var car = SpawnModel(ChaserModel, ChaserStart, Quat.Euler(0f, 180f, 0f), ChaserName);
        if (car == null) return null;
        return AddDriver(car, VXO_AICarController30.AIType.ChasePlayer, null, target);
    }

    /// <summary>
    /// Makes <paramref name="car"/> a computer-driven car: its driver of <paramref name="type"/> on
    /// <paramref name="circuit"/> (or after <paramref name="target"/>), untagged, without hit points, engine on.
    /// </summary>
    public static VXO_AICarController30 AddDriver(SceneObject car, VXO_AICarController30.AIType type,
        VXO_AIWaypointsContainer30? circuit, Transform? target)
    {
        car.Tag = "Untagged";
        var driver = car.AddComponent<VXO_AICarController30>();
        driver._AIType = type;
        if (circuit != null) driver.waypointsContainer = circuit;
        driver.targetChase = target;
        driver.nextWaypointPassRadius = PassRadius;
        var controller = car.GetComponent<VXO_CarControllerV30>();
        // Hit points belong to the player's car alone (they are one stored value, and their fire and breakdown are
        // the player's): a computer car's knocks dent it but touch no hit points.
        var hp = car.GetComponent<HPCar>();
        if (hp != null) Component.Destroy(hp);
        if (controller != null)
        {
            controller.HPCar = null;
            controller.canControl = true;
            if (!controller.engineRunning) controller.StartEngine();
        }
        return driver;
    }

    private static VXO_EnterExitCar30 MakeEnterable(SceneObject car) => car.AddComponent<VXO_EnterExitCar30>();

    // ---------------------------------------------------------------- figure

    /// <summary>The walking figure: a body and head of boxes, the walker, the get-in look and its own camera behind it.</summary>
    private static SceneObject BuildFigure()
    {
        var cloth = new Material("Figure Cloth", new Color(0.18f, 0.32f, 0.62f)) { Smoothness = 0.2f };
        var skin = new Material("Figure Skin", new Color(0.86f, 0.68f, 0.55f)) { Smoothness = 0.2f };
        var figure = new SceneObject(FigureName);
        figure.Transform.Position = TestGroundScene.StartPosition + new Vector3(-3f, 0f, 0f);
        ContentKit.Primitive("Legs", Mesh.Box(new Vector3(0.42f, 0.85f, 0.26f)), cloth, new Vector3(0f, 0.43f, 0f), figure.Transform);
        ContentKit.Primitive("Body", Mesh.Box(new Vector3(0.55f, 0.65f, 0.32f)), cloth, new Vector3(0f, 1.18f, 0f), figure.Transform);
        ContentKit.Primitive("Head", Mesh.Box(new Vector3(0.26f, 0.28f, 0.28f)), skin, new Vector3(0f, 1.67f, 0f), figure.Transform);

        var cameraObject = new SceneObject("Figure Camera", figure.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 2.6f, -4.6f);
        cameraObject.Transform.LocalRotation = Quat.Euler(14f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 400f;
        camera.ClearColor = new Color(0.66f, 0.76f, 0.88f);

        figure.AddComponent<LabWalker>();
        var look = figure.AddComponent<VXO_EnterExitPlayer30>();
        look.playerType = VXO_EnterExitPlayer30.PlayerType.TPS;
        look.rootOfPlayer = figure;
        look.TPSCamera = cameraObject;
        look.maxRayDistance = 2.5f;
        return figure;
    }

    // ---------------------------------------------------------------- development tools

    private static void BuildDevelopmentTools(Transform lab)
    {
        var tools = new SceneObject("Development Tools", lab);
        tools.AddComponent<TakeScreenshot>();
        tools.AddComponent<EditMap>();
        tools.AddComponent<EditWheel>();
        tools.AddComponent<Demo>();
        tools.AddComponent<LabDevCameras>();
    }
}
