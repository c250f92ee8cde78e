using System.Numerics;
using Engine;

/// <summary>
/// The vehicle test ground: a walled 240 m square with a large asphalt apron in the middle, grass and sand fields
/// on the east side, a hilly terrain patch (sand in the hollows, grass on the rises) and grass on the west side, a
/// ramp, lane markings, the player's car 0 on the start line, and the player-car camera rig with a roadside and
/// a cinematic rig. The grounds carry the shared ground materials of the vehicle assets, so the wheels tell them
/// apart.
/// <para>
/// Layout (X east, Z north): asphalt x -50..50 over the whole length; grass x 50..120, z -120..30; sand
/// x 50..120, z 30..120; terrain x -120..-50, z -40..40; grass on the rest of the west strip. The car starts at
/// <see cref="StartPosition"/> facing north.
/// </para>
/// </summary>
public static class TestGroundScene
{
    public const string Name = "TestGround";

    /// <summary>Out of the way of the game's own scenes, which take the low build indices.</summary>
    public const int BuildIndex = 99;

    public const float HalfSize = 120f;
    public const float AsphaltHalfWidth = 50f;
    public const float WallHeight = 1.6f;
    public const string WallTag = "Wall";

    public static readonly Vector3 StartPosition = new(4f, 0.05f, -95f);

    /// <summary>Corner (south-west) and size of the terrain patch.</summary>
    public static readonly Vector3 TerrainCorner = new(-HalfSize, 0f, -40f);
    public static readonly Vector3 TerrainSize = new(HalfSize - AsphaltHalfWidth, 3f, 80f);
    public const int TerrainResolution = 65;

    /// <summary>Splat layers of the terrain: 0 is sand (the wheels count it as sand), 1 grass.</summary>
    public const int SandLayer = 0, GrassLayer = 1;

    private static readonly Color SandColor = new(0.86f, 0.76f, 0.52f);
    private static readonly Color GrassColor = new(0.33f, 0.56f, 0.24f);

    public static void Build(Scene scene)
    {
        RenderSettings.AmbientSkyColor = new Color(0.56f, 0.60f, 0.68f);
        RenderSettings.AmbientGroundColor = new Color(0.22f, 0.22f, 0.18f);
        RenderSettings.Fog = true;
        RenderSettings.FogColor = new Color(0.66f, 0.76f, 0.88f);
        RenderSettings.FogStartDistance = 90f;
        RenderSettings.FogEndDistance = 320f;

        BuildLight();
        BuildGrounds();
        BuildTerrain();
        BuildMarkings();
        BuildRamp();
        BuildWalls();
        ContentKit.Skidmarks();
        var car = SpawnCar(StartPosition, Quaternion.Identity);
        BuildCamera(car);
        var hud = BuildInterface(car);
        // The car's fire and breakdown explosion, as the city shows them.
        FreeroamControlsContent.BuildCarEffects();
        new SceneObject("Scripted Driver").AddComponent<ScriptedDriveInput>();
        new SceneObject("Scripted Crash").AddComponent<ScriptedCrashInput>();
        new SceneObject("Scripted Nitro").AddComponent<ScriptedNitroInput>();
        // A scripted run of the car (drive, crash, nitro) measures the car alone: the computer cars stay away.
        bool carAlone = ScriptedDriveInput.Requested || ScriptedCrashInput.Requested || ScriptedNitroInput.Requested;
        var lab = VehicleLab.Build(car, carAlone ? 0 : VehicleLab.CircuitCars, chaser: !carAlone);
        lab.Director.hud = hud;
        var script = ScriptedLabPlay.Requested();
        if (script != null)
        {
            var play = new SceneObject("Scripted Lab").AddComponent<ScriptedLabPlay>();
            play.director = lab.Director;
            play.stopAt = script;
        }
        new SceneObject("Reset Key").AddComponent<VXO_ResetScene30>();
        DuskLookDirector.ApplyIfAsked();
        TestGroundDriveDirector.ApplyIfAsked();
    }

    /// <summary>
    /// Copies car 0 to the start point and makes it the live player car of the career hub (the wheels and the car
    /// read the hub). Returns the car's root, or null when the model is not registered.
    /// </summary>
    public static SceneObject? SpawnCar(Vector3 position, Quaternion rotation)
    {
        var template = Resources.Load<SceneObject>(StarterCar.ResourcePath);
        if (template == null) return null;
        var car = Component.Instantiate(template, position, rotation);
        car.Name = template.Name;
        TheManager.menu = false;
        TheManager.driftMode = false;
        TheManager.carObject = car;
        TheManager.vxo_controller = car.GetComponent<VXO_CarControllerV30>();
        TheManager.carCollision = car.GetComponent<CarCollision>();
        TheManager.carKeeper = car.GetComponent<CarKeeper>();
        TheManager.currentPartKeeperSimple = car.GetComponent<PartKeeperSimple>();
        return car;
    }

    private static void BuildLight() => ContentKit.Sun(48f, -30f, ContentKit.SunColor, 1f);

    // ---------------------------------------------------------------- grounds

    private static void BuildGrounds()
    {
        var grounds = ContentKit.Empty("Grounds", Vector3.Zero).Transform;
        var asphalt = new Material("Test Asphalt", new Color(0.30f, 0.30f, 0.32f))
        {
            MainTexture = Texture2D.Generate(64, 64, (x, y) => Speckle(x, y, 0.78f, 0.22f), "Asphalt Speckle"),
            TextureScale = new Vector2(30f, 60f),
            Smoothness = 0.15f,
        };
        var grass = new Material("Test Grass", GrassColor)
        {
            MainTexture = Texture2D.Generate(64, 64, (x, y) => Speckle(x * 3 + 1, y * 7 + 2, 0.8f, 0.2f), "Grass Speckle"),
            TextureScale = new Vector2(20f, 40f),
            Smoothness = 0.05f,
        };
        var sand = new Material("Test Sand", SandColor)
        {
            MainTexture = Texture2D.Generate(64, 64, (x, y) => Speckle(x * 5 + 3, y * 11 + 5, 0.88f, 0.12f), "Sand Speckle"),
            TextureScale = new Vector2(15f, 15f),
            Smoothness = 0.05f,
        };

        float a = AsphaltHalfWidth, h = HalfSize;
        Slab("Asphalt", grounds, -a, a, -h, h, asphalt, VehicleAssets.Asphalt);
        Slab("Grass East", grounds, a, h, -h, 30f, grass, VehicleAssets.Grass);
        Slab("Sand East", grounds, a, h, 30f, h, sand, VehicleAssets.Sand);
        Slab("Grass South West", grounds, -h, -a, -h, TerrainCorner.Z, grass, VehicleAssets.Grass);
        Slab("Grass North West", grounds, -h, -a, TerrainCorner.Z + TerrainSize.Z, h, grass, VehicleAssets.Grass);
    }

    /// <summary>A ground slab 1 m thick whose top is at y = 0 over x0..x1, z0..z1, with its ground material.</summary>
    private static BoxCollider Slab(string name, Transform parent, float x0, float x1, float z0, float z1, Material look, PhysicMaterial ground)
    {
        var size = new Vector3(x1 - x0, 1f, z1 - z0);
        var o = ContentKit.Primitive(name, Mesh.Box(size), look, new Vector3((x0 + x1) * 0.5f, -0.5f, (z0 + z1) * 0.5f), parent);
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.SharedMaterial = ground;
        return c;
    }

    private static Color Speckle(int x, int y, float floor, float spread)
    {
        uint n = (uint)(x * 73856093) ^ (uint)(y * 19349663);
        n ^= n >> 13;
        n *= 0x5bd1e995;
        n ^= n >> 15;
        float v = floor + spread * ((n & 0xFF) / 255f);
        return new Color(v, v, v);
    }

    // ---------------------------------------------------------------- terrain

    /// <summary>The terrain data of the hilly patch: gentle hills fading to flat at its edges, sand in the hollows.</summary>
    public static TerrainData MakeTerrainData()
    {
        var data = new TerrainData
        {
            Name = "Test Hills",
            HeightmapResolution = TerrainResolution,
            Size = TerrainSize,
            AlphamapResolution = 32,
        };
        int res = TerrainResolution;
        var heights = new float[res, res];
        for (int y = 0; y < res; y++)
        {
            for (int x = 0; x < res; x++)
            {
                float u = x / (float)(res - 1), v = y / (float)(res - 1);
                heights[y, x] = HillHeight(u, v);
            }
        }
        data.SetHeights(0, 0, heights);

        int cells = data.AlphamapResolution;
        var splat = new float[cells, cells, 2];
        for (int y = 0; y < cells; y++)
        {
            for (int x = 0; x < cells; x++)
            {
                float sand = SandWeight(HillHeight((x + 0.5f) / cells, (y + 0.5f) / cells));
                splat[y, x, SandLayer] = sand;
                splat[y, x, GrassLayer] = 1f - sand;
            }
        }
        data.SetAlphamaps(0, 0, splat);
        return data;
    }

    /// <summary>Height 0..1 at fractions of the patch: rolling bumps, flat for the last few metres at every edge.</summary>
    private static float HillHeight(float u, float v)
    {
        float edge = MathF.Min(MathF.Min(u, 1f - u) * TerrainSize.X, MathF.Min(v, 1f - v) * TerrainSize.Z);
        float fade = Mathf.SmoothStep(0f, 1f, Mathf.Clamp01((edge - 3f) / 16f));
        float x = u * TerrainSize.X, z = v * TerrainSize.Z;
        float bumps = 0.5f + 0.3f * MathF.Sin(x * 0.16f) * MathF.Cos(z * 0.13f) + 0.2f * MathF.Sin(x * 0.07f + z * 0.1f);
        return Mathf.Clamp01(bumps) * fade;
    }

    /// <summary>Sand fills the hollows and flats, grass the rises.</summary>
    private static float SandWeight(float height) => Mathf.Clamp01((0.42f - height) / 0.2f);

    private static void BuildTerrain()
    {
        var data = MakeTerrainData();
        var o = ContentKit.Empty("Terrain", TerrainCorner);
        o.AddComponent<Terrain>().TerrainData = data;
        var collider = o.AddComponent<TerrainCollider>();
        collider.TerrainData = data;
        collider.SharedMaterial = VehicleAssets.Terrain;
        var look = new Material("Terrain Look", Color.White) { Smoothness = 0.05f };
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = TerrainMesh(data, SandColor, GrassColor);
        r.Material = look;
    }

    /// <summary>
    /// A mesh of the terrain's heights on the collider's own triangles, coloured by its splat layers (layer 0 in
    /// <paramref name="layer0"/>, layer 1 in <paramref name="layer1"/>), in the terrain object's space.
    /// </summary>
    public static Mesh TerrainMesh(TerrainData data, Color layer0, Color layer1)
    {
        int res = data.HeightmapResolution;
        var step = data.HeightmapScale;
        var vertices = new Vector3[res * res];
        var normals = new Vector3[res * res];
        var uv = new Vector2[res * res];
        var colors = new Color[res * res];
        for (int y = 0; y < res; y++)
        {
            for (int x = 0; x < res; x++)
            {
                int i = y * res + x;
                float u = x / (float)(res - 1), v = y / (float)(res - 1);
                vertices[i] = new Vector3(x * step.X, data.GetHeight(x, y), y * step.Z);
                normals[i] = data.GetInterpolatedNormal(u, v);
                uv[i] = new Vector2(u * 8f, v * 8f);
                var (cx, cy) = data.AlphamapCell(u, v);
                float w0 = data.GetAlphamapWeight(cx, cy, 0);
                float shade = 0.92f + 0.08f * MathF.Sin(x * 1.7f + y * 2.3f);
                Color c = Color.Lerp(layer1, layer0, w0);
                colors[i] = new Color(c.r * shade, c.g * shade, c.b * shade, 1f);
            }
        }
        var triangles = new int[(res - 1) * (res - 1) * 6];
        int k = 0;
        for (int y = 0; y < res - 1; y++)
        {
            for (int x = 0; x < res - 1; x++)
            {
                int v00 = y * res + x, v10 = v00 + 1, v01 = v00 + res, v11 = v01 + 1;
                triangles[k++] = v00; triangles[k++] = v01; triangles[k++] = v11;
                triangles[k++] = v00; triangles[k++] = v11; triangles[k++] = v10;
            }
        }
        return new Mesh("Terrain Mesh") { Vertices = vertices, Normals = normals, UV = uv, Colors = colors, Triangles = triangles };
    }

    // ---------------------------------------------------------------- markings, ramp, walls

    private static void BuildMarkings()
    {
        var paint = new Material("Lane Paint", new Color(0.93f, 0.93f, 0.88f)) { Smoothness = 0.3f };
        var yellow = new Material("Lane Paint Yellow", new Color(0.95f, 0.78f, 0.12f)) { Smoothness = 0.3f };
        var lines = ContentKit.Empty("Lane Markings", new Vector3(0f, 0.004f, 0f)).Transform;
        float length = HalfSize * 2f - 4f;

        // A two-lane road up the middle: solid edges, a dashed yellow centre.
        ContentKit.Primitive("Edge West", Mesh.Box(new Vector3(0.15f, 0.006f, length)), paint, new Vector3(-7f, 0f, 0f), lines);
        ContentKit.Primitive("Edge East", Mesh.Box(new Vector3(0.15f, 0.006f, length)), paint, new Vector3(7f, 0f, 0f), lines);
        var dash = Mesh.Box(new Vector3(0.15f, 0.006f, 3f));
        int n = 0;
        for (float z = -HalfSize + 4f; z < HalfSize - 4f; z += 8f)
            ContentKit.Primitive($"Centre Dash {n++}", dash, yellow, new Vector3(0f, 0f, z), lines);

        // Start line and parking bays on the west of the apron.
        ContentKit.Primitive("Start Line", Mesh.Box(new Vector3(14f, 0.006f, 0.5f)), paint, new Vector3(0f, 0f, StartPosition.Z + 3f), lines);
        var bay = Mesh.Box(new Vector3(0.12f, 0.006f, 5f));
        for (int i = 0; i <= 6; i++)
            ContentKit.Primitive($"Bay Line {i}", bay, paint, new Vector3(-40f + i * 3f, 0f, -60f), lines);
    }

    private static void BuildRamp()
    {
        var concrete = new Material("Ramp Concrete", new Color(0.62f, 0.60f, 0.56f)) { Smoothness = 0.2f };
        var stripe = new Material("Ramp Stripe", new Color(0.95f, 0.55f, 0.08f)) { Smoothness = 0.3f };
        // A plank 6 m wide and 12 m long tilted 11 degrees, rising toward the north, its low edge flush with the ground.
        const float angle = 11f, length = 12f, thickness = 0.6f;
        var size = new Vector3(6f, thickness, length);
        var rotation = Quat.Euler(-angle, 0f, 0f);
        // Centre so that the top face's south edge sits on the ground at z = 20.
        float zLow = 20f;
        Vector3 up = Vector3.Transform(Vec3.Up, rotation), forward = Vector3.Transform(Vec3.Forward, rotation);
        Vector3 topSouthEdge = new(25f, 0f, zLow);
        Vector3 centre = topSouthEdge + forward * (length * 0.5f) - up * (thickness * 0.5f);
        var ramp = ContentKit.Primitive("Ramp", Mesh.Box(size), concrete, centre);
        ramp.Transform.Rotation = rotation;
        var c = ramp.AddComponent<BoxCollider>();
        c.Size = size;
        c.SharedMaterial = VehicleAssets.Asphalt;
        ContentKit.Primitive("Ramp Stripe", Mesh.Box(new Vector3(5.6f, 0.01f, 0.4f)), stripe,
            new Vector3(0f, thickness * 0.5f + 0.005f, length * 0.5f - 0.4f), ramp.Transform);
    }

    private static void BuildWalls()
    {
        var concrete = new Material("Wall Concrete", new Color(0.70f, 0.70f, 0.68f)) { Smoothness = 0.15f };
        var walls = ContentKit.Empty("Walls", Vector3.Zero).Transform;
        float h = HalfSize, t = 1f, y = WallHeight * 0.5f;
        Wall("Wall North", walls, new Vector3(0f, y, h + t * 0.5f), new Vector3(2f * h + 2f * t, WallHeight, t), concrete);
        Wall("Wall South", walls, new Vector3(0f, y, -h - t * 0.5f), new Vector3(2f * h + 2f * t, WallHeight, t), concrete);
        Wall("Wall East", walls, new Vector3(h + t * 0.5f, y, 0f), new Vector3(t, WallHeight, 2f * h), concrete);
        Wall("Wall West", walls, new Vector3(-h - t * 0.5f, y, 0f), new Vector3(t, WallHeight, 2f * h), concrete);
        // A short crash wall on the apron.
        Wall("Crash Wall", walls, new Vector3(-25f, y, 40f), new Vector3(10f, WallHeight, t), concrete);
    }

    private static void Wall(string name, Transform parent, Vector3 position, Vector3 size, Material look) =>
        ContentKit.SolidBox(name, parent, position, size, look, WallTag);

    // ---------------------------------------------------------------- camera and screen

    /// <summary>Where the roadside camera waits beside the apron, north of the start line.</summary>
    public static readonly Vector3 RoadsideCameraPosition = new(14f, 2f, -60f);

    private static void BuildCamera(SceneObject? car)
    {
        // The level rigs first, so the camera finds them when it binds the car.
        CameraRigContent.BuildRoadsideRig(RoadsideCameraPosition);
        CameraRigContent.BuildCinematicRig(StartPosition + new Vector3(0f, 0f, 10f));
        var rig = CameraRigContent.Build(car, new Color(0.66f, 0.76f, 0.88f));
        var keys = rig.SceneObject.AddComponent<TestGroundCameraKeys>();
        keys.rig = rig;
    }

    /// <summary>The car's hit points and condition at the bottom right, with the REPAIR button.</summary>
    private static void BuildDamagePanel(Transform root, TestGroundHud hud, SceneObject? car)
    {
        var panel = ContentKit.UiImage("Damage", root, new Vector2(1f, 0f), new Vector2(-20f, 20f), new Vector2(260f, 96f), new Color(0.04f, 0.05f, 0.08f, 0.7f));
        var hpBox = ContentKit.UiObject("Hit Points", panel.Transform, new Vector2(0f, 1f), new Vector2(16f, -8f), new Vector2(130f, 40f));
        var hp = ContentKit.UiText("Label", hpBox.Transform, TestGroundHud.HpText(1000f), 28, Color.White, TextAnchor.MiddleLeft);
        hp.Bold = true;
        var statusBox = ContentKit.UiObject("Condition", panel.Transform, new Vector2(0f, 0f), new Vector2(16f, 8f), new Vector2(230f, 32f));
        var status = ContentKit.UiText("Label", statusBox.Transform, "", 22, new Color(1f, 0.45f, 0.2f), TextAnchor.MiddleLeft);
        var repair = ContentKit.UiImage("Repair Button", panel.Transform, new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(100f, 40f), new Color(0.2f, 0.7f, 0.25f, 1f));
        var button = repair.SceneObject.AddComponent<Button>();
        var caption = ContentKit.UiText("Text", repair.Transform, "REPAIR", 18, Color.White, TextAnchor.MiddleCenter);
        caption.Bold = true;
        caption.RaycastTarget = false;
        button.OnClick.AddListener(hud.OnClickRepair);
        hud.hp = car?.GetComponent<HPCar>();
        hud.hpLabel = hp;
        hud.statusLabel = status;
    }

    private static TestGroundHud BuildInterface(SceneObject? car)
    {
        var canvas = ContentKit.Canvas("Interface");
        var root = canvas.Transform;
        var panel = ContentKit.UiImage("Dashboard", root, new Vector2(0f, 0f), new Vector2(20f, 20f), new Vector2(260f, 96f), new Color(0.04f, 0.05f, 0.08f, 0.7f));
        var speedBox = ContentKit.UiObject("Speed", panel.Transform, new Vector2(0f, 1f), new Vector2(16f, -8f), new Vector2(230f, 48f));
        var speed = ContentKit.UiText("Label", speedBox.Transform, TestGroundHud.SpeedText(0f), 38, Color.White, TextAnchor.MiddleLeft);
        speed.Bold = true;
        var gearBox = ContentKit.UiObject("Gear", panel.Transform, new Vector2(0f, 0f), new Vector2(16f, 8f), new Vector2(230f, 32f));
        var gear = ContentKit.UiText("Label", gearBox.Transform, TestGroundHud.GearText(0, 1), 24, new Color(0.98f, 0.75f, 0.25f), TextAnchor.MiddleLeft);
        var nosBox = ContentKit.UiObject("Nitro", panel.Transform, new Vector2(1f, 0f), new Vector2(-16f, 8f), new Vector2(120f, 32f));
        var nos = ContentKit.UiText("Label", nosBox.Transform, "", 24, new Color(0.45f, 0.7f, 1f), TextAnchor.MiddleRight);

        var helpBox = ContentKit.UiObject("Key Help", root, new Vector2(0f, 1f), new Vector2(20f, -16f), new Vector2(900f, 30f));
        ContentKit.UiText("Label", helpBox.Transform, "arrows drive/walk, space handbrake, C camera, E get in/out, T tune, R restart, F10 repair", 20, new Color(0.08f, 0.1f, 0.14f), TextAnchor.MiddleLeft);

        var hud = canvas.SceneObject.AddComponent<TestGroundHud>();
        hud.car = car?.GetComponent<VXO_CarControllerV30>();
        BuildDamagePanel(root, hud, car);
        hud.speedLabel = speed;
        hud.gearLabel = gear;
        hud.nosLabel = nos;
        return hud;
    }
}
