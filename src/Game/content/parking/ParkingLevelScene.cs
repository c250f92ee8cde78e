using System.Numerics;
using Engine;

/// <summary>
/// The career's level scenes "Scene1" to "Scene40", each built from its row of the level table and the layout the
/// generator draws from it: the lot with its walls, bay lines, parked cars, barriers, cones, pillars, ramps, bombs
/// and checkpoint gates, the one finish marker in the finish bay, day or night, the chase camera bound to the car,
/// the orbit camera, the level HUD canvas (<see cref="ParkingLevelHud"/>) and the level manager, which creates the
/// car and puts it on the level's start point. A level runs as its row's parking mode and level within that mode,
/// handed to the manager through the parking hand-off values before it wakes.
/// </summary>
public static class ParkingLevelScene
{
    /// <summary>Build index of "Scene1"; the others follow in order, clear of the parking menu flow's indexes.</summary>
    public const int FirstBuildIndex = 101;

    public const string LevelManagerName = "Level Manager";
    public const string FinishName = "Finish";
    public const string StartHoldersName = "Start Points";
    /// <summary>How far behind its pivot the chase camera stands, metres.</summary>
    public const float ParkingViewBack = 7f;

    public static readonly Color DaySky = new(0.62f, 0.74f, 0.9f);
    public static readonly Color NightSky = new(0.03f, 0.04f, 0.09f);

    private static readonly Material Asphalt = new("Lot Asphalt", new Color(0.23f, 0.24f, 0.26f)) { Smoothness = 0.15f };
    private static readonly Material Verge = new("Lot Verge", new Color(0.28f, 0.42f, 0.22f)) { Smoothness = 0.05f };
    private static readonly Material LineWhite = new("Bay Line", new Color(0.92f, 0.92f, 0.88f)) { Smoothness = 0.2f };
    private static readonly Material Concrete = new("Lot Wall", new Color(0.66f, 0.65f, 0.62f)) { Smoothness = 0.15f };
    private static readonly Material BarrierYellow = new("Barrier", new Color(0.95f, 0.75f, 0.1f)) { Smoothness = 0.3f };
    private static readonly Material ConeOrange = new("Cone", new Color(1f, 0.42f, 0.08f)) { Smoothness = 0.4f };
    private static readonly Material PillarGrey = new("Pillar", new Color(0.5f, 0.5f, 0.52f)) { Smoothness = 0.2f };
    private static readonly Material RampBlue = new("Ramp", new Color(0.25f, 0.45f, 0.75f)) { Smoothness = 0.25f };
    private static readonly Material BombRed = new("Bomb", new Color(0.75f, 0.05f, 0.05f)) { Smoothness = 0.6f, Emission = new Color(0.4f, 0f, 0f) };
    private static readonly Material GatePost = new("Checkpoint Post", new Color(0.1f, 0.7f, 0.95f)) { Emission = new Color(0f, 0.2f, 0.3f) };
    private static readonly Material FinishYellow = new("Finish Yellow", new Color(1f, 0.85f, 0.1f, 0.85f)) { Emission = new Color(0.35f, 0.3f, 0f) };
    private static readonly Material FinishGreen = new("Finish Green", new Color(0.15f, 0.95f, 0.3f, 0.85f)) { Emission = new Color(0f, 0.35f, 0.05f) };
    private static readonly Material Smoke = new("Blast Smoke", new Color(0.2f, 0.2f, 0.2f, 0.8f));

    private static readonly Color[] ParkedPaints =
    [
        new(0.85f, 0.85f, 0.88f), new(0.12f, 0.13f, 0.15f), new(0.2f, 0.35f, 0.7f), new(0.7f, 0.12f, 0.1f),
        new(0.25f, 0.55f, 0.3f), new(0.8f, 0.65f, 0.2f),
    ];

    /// <summary>The scene name of career level <paramref name="level"/>.</summary>
    public static string Name(int level) => ParkingScenes.LevelScene(level);

    /// <summary>Registers the 40 level scenes and the parking car. Safe to call twice.</summary>
    public static void Register()
    {
        Parking.ParkingVehicleAssets.Register();
        ParkingCar.Register();
        foreach (var level in ParkingLevelTable.Levels)
        {
            var row = level;
            SceneManager.Register(FirstBuildIndex + row.Number - 1, Name(row.Number), scene => Build(scene, row));
        }
    }

    public static void Build(Scene scene, ParkingLevelRow row) => Build(ParkingLayoutGenerator.Generate(row));

    /// <summary>Builds the scene of <paramref name="layout"/> into the scene being loaded.</summary>
    public static void Build(ParkingLayout layout)
    {
        var row = layout.Row;
        StartupServices.PlaceIfMissing();
        EnsureParkingCar();
        // The level runs as its row's mode and level of that mode; the manager and the car read them when they wake.
        MainMenu.current_mode = row.Mode;
        MainMenu.currentlevel = row.Stage;

        RenderSettings.Fog = false;
        RenderSettings.AmbientSkyColor = row.Night ? new Color(0.16f, 0.18f, 0.28f) : new Color(0.62f, 0.66f, 0.74f);
        RenderSettings.AmbientGroundColor = new Color(0.22f, 0.22f, 0.2f);
        var sun = ContentKit.Sun(55f, -30f, ContentKit.SunColor, 1f);
        var moon = ContentKit.Sun(60f, 40f, new Color(0.45f, 0.52f, 0.8f), 0.35f);
        moon.SceneObject.Name = "Night Light";
        moon.SceneObject.SetActive(false);
        if (row.Night)
        {
            sun.SceneObject.SetActive(false);
            moon.SceneObject.SetActive(true);
        }

        BuildGround(layout);
        BuildPieces(layout);
        var finish = BuildFinish(layout);
        BuildLamps(layout);
        ContentKit.Skidmarks();

        var starts = BuildStartPoints(layout);
        var rig = CameraRigContent.Build<Parking.VXO_Camera>(null, row.Night ? NightSky : DaySky, 250f);
        rig.Transform.Position = new Vector3(layout.Start.X, 6f, layout.Start.Y - 6f);
        // The camera stands further back on its pivot than on a road, so the close, high parking view still shows the
        // car whole with the lot around it.
        var view = rig.Transform.FindDeep("Main Camera");
        if (view != null) view.LocalPosition = new Vector3(0f, 0f, -ParkingViewBack);
        var orbit = new SceneObject("Orbit Camera");
        orbit.AddComponent<ob>();
        var smoke = BuildSmokeTemplate();

        var hud = ParkingLevelHud.Build(row);

        // The manager last among the roots: everything it points at exists when it wakes.
        var managerObject = new SceneObject(LevelManagerName);
        var gm = managerObject.AddComponent<Parking.Gmanager>();
        gm.pos = new Vector3(layout.Start.X, 0.05f, layout.Start.Y);
        gm.rotation = new Vector3(0f, layout.StartYaw, 0f);
        gm.dir_light = sun;
        gm.dark_light = moon;
        gm.sky_color = new Color(0.16f, 0.18f, 0.28f);
        gm.blast_smoke = smoke;
        gm.time_ = row.Mode == 4 ? Enumerable.Repeat(row.TimeLimit, row.Stage).ToArray() : Array.Empty<float>();
        switch (row.Mode)
        {
            case 1: gm.levels = starts; break;
            case 2: gm.levels2 = starts; break;
            case 3: gm.levels3 = starts; break;
            case 4: gm.levels4 = starts; break;
            default: gm.levels5 = starts; break;
        }
        hud.WireManager(gm);
        managerObject.AddComponent<Parking.ParkingCameraBinder>().rig = rig;
        if (ParkingScriptedDrive.Requested)
        {
            var drive = new SceneObject("Scripted Parking").AddComponent<ParkingScriptedDrive>();
            drive.path = layout.Path.ToArray();
            drive.crash = row.Number % 2 == 0;
        }
        _ = finish;
    }

    /// <summary>The player record's manager lists the parking car model first (it is what the level manager creates).</summary>
    private static void EnsureParkingCar()
    {
        var record = Data_Manager.Instance;
        if (!record.IsAlive()) return;
        var list = record.CargameplayParking;
        if (list.Count > 0 && list[0].IsAlive()) return;
        var model = Resources.Load<SceneObject>(ParkingCar.ResourcePath);
        if (model == null) return;
        if (list.Count == 0) list.Add(model);
        else list[0] = model;
    }

    // ---------------------------------------------------------------- ground and pieces

    private static void BuildGround(ParkingLayout layout)
    {
        var holder = ContentKit.Empty("Ground", Vector3.Zero).Transform;
        float w = layout.Width, l = layout.Length;
        var lotSize = new Vector3(w + 2f, 1f, l + 2f);
        var lot = ContentKit.Primitive("Lot", Mesh.Box(lotSize), Asphalt, new Vector3(0f, -0.5f, l * 0.5f), holder);
        var c = lot.AddComponent<BoxCollider>();
        c.Size = lotSize;
        c.SharedMaterial = VehicleAssets.Asphalt;
        ContentKit.Primitive("Verge", Mesh.Box(new Vector3(w + 80f, 1f, l + 80f)), Verge, new Vector3(0f, -0.52f, l * 0.5f), holder);

        // The bay row: a line between each pair of bays and at both ends, and one along the front of the row.
        var s = layout.Row;
        var bays = layout.Bays;
        float rowFront = l - s.BayLength;
        for (int i = 0; i <= bays.Count; i++)
        {
            float x = (i < bays.Count ? bays[i].X : bays[^1].X + s.BayWidth) - s.BayWidth * 0.5f;
            ContentKit.Primitive($"Bay Line {i}", Mesh.Box(new Vector3(0.12f, 0.02f, s.BayLength - 0.2f)), LineWhite,
                new Vector3(x, 0.01f, l - s.BayLength * 0.5f), holder);
        }
        float rowWidth = bays.Count * s.BayWidth;
        ContentKit.Primitive("Row Line", Mesh.Box(new Vector3(rowWidth, 0.02f, 0.12f)), LineWhite,
            new Vector3(bays[0].X - s.BayWidth * 0.5f + rowWidth * 0.5f, 0.01f, rowFront), holder);
    }

    private static void BuildPieces(ParkingLayout layout)
    {
        var holder = ContentKit.Empty("Lot Pieces", Vector3.Zero).Transform;
        int n = 0;
        foreach (var piece in layout.Pieces)
        {
            string name = $"{piece.Kind} {n++}";
            var at = new Vector3(piece.Center.X, 0f, piece.Center.Y);
            switch (piece.Kind)
            {
                case ParkingPieceKind.Wall:
                    ContentKit.SolidBox(name, holder, at + new Vector3(0f, 0.6f, 0f), new Vector3(piece.Size.X, 1.2f, piece.Size.Y), Concrete, Parking.VXO_CarControllerV3.WallTag);
                    break;
                case ParkingPieceKind.Barrier:
                    ContentKit.SolidBox(name, holder, at + new Vector3(0f, 0.45f, 0f), new Vector3(piece.Size.X, 0.9f, piece.Size.Y), BarrierYellow, Parking.VXO_CarControllerV3.WallTag);
                    break;
                case ParkingPieceKind.Pillar:
                    ContentKit.SolidBox(name, holder, at + new Vector3(0f, 1.5f, 0f), new Vector3(piece.Size.X, 3f, piece.Size.Y), PillarGrey, Parking.VXO_CarControllerV3.WallTag);
                    break;
                case ParkingPieceKind.Cone:
                    BuildCone(name, holder, at, piece.Size.X);
                    break;
                case ParkingPieceKind.ParkedCar:
                    BuildParkedCar(name, holder, at, piece.Yaw, n);
                    break;
                case ParkingPieceKind.Ramp:
                    BuildRamp(name, holder, at, piece.Size, piece.Yaw);
                    break;
                case ParkingPieceKind.Bomb:
                    BuildBomb(name, holder, at, piece.Size.X);
                    break;
                case ParkingPieceKind.Checkpoint:
                    BuildGate(name, holder, at, piece.Yaw);
                    break;
            }
        }
    }

    private static void BuildCone(string name, Transform parent, Vector3 at, float size)
    {
        var cone = ContentKit.Empty(name, at, parent);
        cone.Tag = Parking.VXO_CarControllerV3.WallTag;
        ContentKit.Primitive("Base", Mesh.Box(new Vector3(size, 0.06f, size)), ConeOrange, new Vector3(0f, 0.03f, 0f), cone.Transform);
        ContentKit.Primitive("Body", Mesh.Cylinder(size * 0.3f, 0.7f, 12), ConeOrange, new Vector3(0f, 0.4f, 0f), cone.Transform);
        ContentKit.Primitive("Band", Mesh.Cylinder(size * 0.31f, 0.1f, 12), LineWhite, new Vector3(0f, 0.5f, 0f), cone.Transform);
        var c = cone.AddComponent<BoxCollider>();
        c.Size = new Vector3(size, 0.75f, size);
        c.Center = new Vector3(0f, 0.375f, 0f);
    }

    private static void BuildParkedCar(string name, Transform parent, Vector3 at, float yaw, int n)
    {
        var paint = new Material($"Parked Paint {n}", ParkedPaints[n % ParkedPaints.Length]) { Metallic = 0.4f, Smoothness = 0.6f };
        var car = ContentKit.Empty(name, at, parent);
        car.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        car.Tag = Parking.VXO_CarControllerV3.EnemyTag;
        float w = ParkingLayout.CarWidth - 0.1f, l = ParkingLayout.CarLength - 0.1f;
        ContentKit.Primitive("Body", Mesh.Box(new Vector3(w, 0.55f, l)), paint, new Vector3(0f, 0.55f, 0f), car.Transform);
        ContentKit.Primitive("Cabin", Mesh.Box(new Vector3(w - 0.2f, 0.45f, l * 0.5f)), paint, new Vector3(0f, 1.05f, -0.15f), car.Transform);
        ContentKit.Primitive("Glass", Mesh.Box(new Vector3(w - 0.18f, 0.3f, l * 0.48f)), CarModelKit.Glass, new Vector3(0f, 1.08f, -0.15f), car.Transform);
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * (w * 0.5f - 0.05f), z = (i < 2 ? 1f : -1f) * (l * 0.5f - 0.65f);
            ContentKit.Primitive($"Wheel {i}", Mesh.Cylinder(0.32f, 0.22f, 14, Axis.X), CarModelKit.BlackTrim, new Vector3(x, 0.32f, z), car.Transform);
        }
        var c = car.AddComponent<BoxCollider>();
        c.Size = new Vector3(w, 1.3f, l);
        c.Center = new Vector3(0f, 0.65f, 0f);
    }

    /// <summary>A hump of two planks, up and down, 0.35 m high in the middle; the car drives over it.</summary>
    private static void BuildRamp(string name, Transform parent, Vector3 at, Vector2 size, float yaw)
    {
        var ramp = ContentKit.Empty(name, at, parent);
        ramp.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        bool across = MathF.Abs(MathF.Round(yaw / 90f)) % 2 == 1;
        float width = across ? size.Y : size.X, length = across ? size.X : size.Y;
        const float rise = 0.35f, thickness = 0.3f;
        float half = length * 0.5f;
        float angle = MathF.Atan2(rise, half) * 180f / MathF.PI;
        float plank = MathF.Sqrt(half * half + rise * rise);
        for (int side = -1; side <= 1; side += 2)
        {
            var rotation = Quat.Euler(side * angle, 0f, 0f);
            var up = Vector3.Transform(Vec3.Up, rotation);
            var centre = new Vector3(0f, rise * 0.5f, side * half * 0.5f) - up * (thickness * 0.5f);
            var board = ContentKit.Primitive(side < 0 ? "Up" : "Down", Mesh.Box(new Vector3(width, thickness, plank)), RampBlue, centre, ramp.Transform);
            board.Transform.LocalRotation = rotation;
            var c = board.AddComponent<BoxCollider>();
            c.Size = new Vector3(width, thickness, plank);
            c.SharedMaterial = VehicleAssets.Asphalt;
        }
    }

    private static void BuildBomb(string name, Transform parent, Vector3 at, float size)
    {
        var bomb = ContentKit.Empty(name, at, parent);
        bomb.Tag = blast.BombTag;
        ContentKit.Primitive("Shell", Mesh.Sphere(size * 0.4f, 16), BombRed, new Vector3(0f, size * 0.4f, 0f), bomb.Transform);
        ContentKit.Primitive("Fuse", Mesh.Cylinder(0.04f, 0.2f, 8), CarModelKit.BlackTrim, new Vector3(0f, size * 0.85f, 0f), bomb.Transform);
        var trigger = bomb.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(size, 1f, size);
        trigger.Center = new Vector3(0f, 0.5f, 0f);
    }

    /// <summary>A gate across the way: two posts and a trigger tagged "checkpoint" whose pose is where a revive puts the car.</summary>
    private static void BuildGate(string name, Transform parent, Vector3 at, float yaw)
    {
        var gate = ContentKit.Empty(name, at, parent);
        gate.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
        gate.Tag = Checkpoints.CheckpointTag;
        float half = ParkingLayoutGenerator.GateWidth * 0.5f;
        ContentKit.Primitive("Post Left", Mesh.Cylinder(0.08f, 1.6f, 10), GatePost, new Vector3(-half, 0.8f, 0f), gate.Transform);
        ContentKit.Primitive("Post Right", Mesh.Cylinder(0.08f, 1.6f, 10), GatePost, new Vector3(half, 0.8f, 0f), gate.Transform);
        ContentKit.Primitive("Line", Mesh.Box(new Vector3(half * 2f, 0.02f, 0.2f)), GatePost, new Vector3(0f, 0.012f, 0f), gate.Transform);
        var trigger = gate.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(half * 2f, 2f, ParkingLayoutGenerator.GateDepth);
        trigger.Center = new Vector3(0f, 1f, 0f);
    }

    /// <summary>
    /// The finish marker in the finish bay: a flat pad and an arrow over it, yellow until the car stands on the bay's
    /// centre, and a small trigger at the bay's centre that the car's body reaches only once it is in the bay.
    /// </summary>
    private static Finish BuildFinish(ParkingLayout layout)
    {
        var bay = layout.FinishPoint;
        var o = ContentKit.Empty(FinishName, new Vector3(bay.X, 0f, bay.Y));
        var pad = ContentKit.Primitive("Pad", Mesh.Box(new Vector3(layout.Row.BayWidth - 0.4f, 0.02f, layout.Row.BayLength - 0.4f)), FinishYellow,
            new Vector3(0f, 0.015f, 0f), o.Transform);
        var arrow = ContentKit.Primitive("Arrow", Mesh.Box(new Vector3(0.5f, 0.5f, 0.5f)), FinishYellow, new Vector3(0f, 2.6f, 0f), o.Transform);
        arrow.Transform.LocalRotation = Quat.Euler(45f, 0f, 45f);
        ContentKit.Spin(arrow, 0f, 90f, 0f);
        var trigger = o.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.6f, 1.2f, 0.6f);
        trigger.Center = new Vector3(0f, 0.6f, 0f);
        var finish = o.AddComponent<Finish>();
        finish.yellow = FinishYellow;
        finish.green = FinishGreen;
        finish.mesh = pad.GetComponent<MeshRenderer>();
        finish.mesharrrow = arrow.GetComponent<MeshRenderer>();
        return finish;
    }

    /// <summary>Lamp posts along the side walls; their lights glow only at night.</summary>
    private static void BuildLamps(ParkingLayout layout)
    {
        if (!layout.Row.Night) return;
        var holder = ContentKit.Empty("Lamps", Vector3.Zero).Transform;
        float x = layout.Width * 0.5f - 0.3f;
        int n = 0;
        for (float z = 6f; z < layout.Length; z += 14f)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                var post = ContentKit.Primitive($"Lamp Post {n}", Mesh.Cylinder(0.1f, 5f, 8), PillarGrey, new Vector3(side * x, 2.5f, z), holder);
                var lamp = ContentKit.Empty("Lamp", new Vector3(0f, 2.6f, 0f), post.Transform);
                var light = lamp.AddComponent<Light>();
                light.Type = LightType.Point;
                light.Color = new Color(1f, 0.86f, 0.6f);
                light.Intensity = 1.4f;
                light.Range = 16f;
                n++;
            }
        }
    }

    /// <summary>
    /// The start-point holder of the level's mode: one child per level of that mode up to this one (the manager
    /// takes child level − 1), the level's own holding the start pose as its child 0; the others stay inactive.
    /// </summary>
    private static SceneObject BuildStartPoints(ParkingLayout layout)
    {
        var holder = ContentKit.Empty(StartHoldersName, Vector3.Zero);
        for (int i = 1; i <= layout.Row.Stage; i++)
        {
            var level = ContentKit.Empty($"Level {i}", Vector3.Zero, holder.Transform);
            level.SetActive(false);
            if (i != layout.Row.Stage) continue;
            var start = ContentKit.Empty("Start", new Vector3(layout.Start.X, 0.05f, layout.Start.Y), level.Transform);
            start.Transform.Rotation = Quat.Euler(0f, layout.StartYaw, 0f);
        }
        return holder;
    }

    private static SceneObject BuildSmokeTemplate()
    {
        var smoke = SceneObject.CreateTemplate("Blast Smoke");
        var emitter = smoke.AddComponent<ParticleEmitter>();
        emitter.Looping = false;
        emitter.Duration = 0.4f;
        emitter.RateOverTime = 120f;
        emitter.StartLifetime = 1.2f;
        emitter.StartSpeed = 5f;
        emitter.StartSize = 0.8f;
        emitter.StartColor = Smoke.Color;
        emitter.MaxParticles = 60;
        return smoke;
    }
}
