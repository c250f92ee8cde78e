using System.Numerics;
using Engine;

/// <summary>
/// The worlds of the map drives, made of boxes: an airfield of runways and aprons in the sand with cones to drift
/// round, and a valley with a hill road that climbs in switchback ramps to a plateau with jump ramps. Each has a
/// column without gravity, diamonds and cash to pick up.
/// </summary>
public static class MapWorlds
{
    public const string GroundTag = "Ground";
    public static readonly Vector3 AirfieldStart = new(0f, 0.05f, -240f), HillStart = new(0f, 0.05f, -150f);

    private static Material Look(string name, Color color, int seed) => new(name, color)
    {
        MainTexture = Texture2D.Generate(64, 64, (x, y) => Speckle(x * seed + 1, y * (seed + 6) + 2), name + " Speckle"),
        TextureScale = new Vector2(30f, 30f),
        Smoothness = 0.1f,
    };

    /// <summary>Sand all round, a long runway north–south, a taxiway and a wide apron, with a ring of cones on the apron.</summary>
    public static SceneObject BuildAirfield()
    {
        var world = ContentKit.Empty("Airfield", Vector3.Zero);
        var t = world.Transform;
        var sand = Look("Airfield Sand", new Color(0.84f, 0.72f, 0.50f), 3);
        var asphalt = Look("Airfield Asphalt", new Color(0.27f, 0.27f, 0.29f), 7);
        var paint = new Material("Runway Paint", new Color(0.95f, 0.95f, 0.92f));
        var cone = new Material("Cone", new Color(1f, 0.45f, 0.1f));

        Slab("Sand", t, new Vector3(0f, -0.5f, 0f), new Vector3(900f, 1f, 900f), sand, VehicleAssets.Sand);
        Slab("Runway", t, new Vector3(0f, -0.45f, 0f), new Vector3(40f, 1f, 560f), asphalt, VehicleAssets.Asphalt);
        Slab("Taxiway", t, new Vector3(70f, -0.45f, 0f), new Vector3(100f, 1f, 24f), asphalt, VehicleAssets.Asphalt);
        Slab("Apron", t, new Vector3(170f, -0.45f, 0f), new Vector3(120f, 1f, 160f), asphalt, VehicleAssets.Asphalt);
        for (int i = 0; i < 26; i++)
            ContentKit.Primitive("Centre Line " + i, Mesh.Box(new Vector3(0.6f, 0.02f, 10f)), paint, new Vector3(0f, 0.06f, -250f + i * 20f), t);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            var p = new Vector3(170f + MathF.Cos(a) * 30f, 0.4f, MathF.Sin(a) * 30f);
            ContentKit.Primitive("Cone " + i, Mesh.Box(new Vector3(0.5f, 0.8f, 0.5f)), cone, p, t);
        }
        var hangar = new Material("Hangar", new Color(0.55f, 0.58f, 0.62f));
        for (int i = 0; i < 3; i++)
            Block("Hangar " + i, t, new Vector3(250f, 6f, -60f + i * 60f), new Vector3(30f, 12f, 40f), hangar);
        Ramp("Runway Ramp", t, new Vector3(0f, 0f, 120f), 10f, 14f, asphalt);
        // A column without gravity in the sand west of the runway, clear of the ramp's jump; pickups round the apron
        // and the runway.
        MapPickups.NoGravity(t, "No Gravity Zone", new Vector3(-80f, 0f, -60f), new Vector3(40f, 30f, 40f));
        MapPickups.Diamond(t, "desert-1", new Vector3(170f, 0f, 0f));
        MapPickups.Diamond(t, "desert-2", new Vector3(0f, 0f, 230f));
        MapPickups.Cash(t, "Desert 1", new Vector3(0f, 0f, -120f), 250);
        MapPickups.Cash(t, "Desert 2", new Vector3(70f, 0f, 0f), 500);
        MapPickups.DoubleScore(t, "Double Score Pickup", new Vector3(200f, 0f, 40f));
        Rim(t, 450f, 0f, Look("Airfield Berm", new Color(0.74f, 0.62f, 0.42f), 13));
        return world;
    }

    /// <summary>A valley floor, a road climbing in three ramps and a level run to a plateau 18 m up, and jump ramps on the plateau.</summary>
    public static SceneObject BuildHillRoad()
    {
        var world = ContentKit.Empty("Hill Road", Vector3.Zero);
        var t = world.Transform;
        var grass = Look("Valley Grass", new Color(0.36f, 0.52f, 0.26f), 5);
        var road = Look("Hill Asphalt", new Color(0.3f, 0.3f, 0.32f), 9);
        var rock = Look("Rock", new Color(0.5f, 0.47f, 0.43f), 11);

        Slab("Valley", t, new Vector3(0f, -0.5f, 0f), new Vector3(800f, 1f, 800f), grass, VehicleAssets.Grass);
        Slab("Valley Road", t, new Vector3(0f, -0.45f, -100f), new Vector3(14f, 1f, 200f), road, VehicleAssets.Asphalt);
        // Three climbing pieces of 6 m each over 60 m, the last one ending on the plateau's edge.
        for (int i = 0; i < 3; i++)
        {
            float z0 = i * 70f, y0 = i * 6f;
            Incline("Climb " + i, t, new Vector3(0f, y0, z0), 60f, 6f, 14f, road);
            if (i < 2) Slab("Landing " + i, t, new Vector3(0f, y0 + 6f - 0.5f, z0 + 65f), new Vector3(14f, 1f, 10f), road, VehicleAssets.Asphalt);
        }
        // The last climb tops out at 200 m; the road runs on level from there to the plateau's edge at 240 m.
        Slab("Plateau Approach", t, new Vector3(0f, 18f - 0.5f, 220f), new Vector3(14f, 1f, 40f), road, VehicleAssets.Asphalt);
        Slab("Plateau", t, new Vector3(0f, 18f - 0.5f, 330f), new Vector3(160f, 1f, 180f), road, VehicleAssets.Asphalt);
        Block("Plateau Rock", t, new Vector3(0f, 8.5f, 330f), new Vector3(158f, 17f, 178f), rock);
        Ramp("Jump Ramp West", t, new Vector3(-40f, 18f, 290f), 12f, 12f, road);
        Ramp("Jump Ramp East", t, new Vector3(40f, 18f, 290f), 12f, 12f, road);
        for (int i = 0; i < 8; i++)
            Block("Hill " + i, t, new Vector3(-200f + i * 60f, 10f, 500f + (i % 3) * 30f), new Vector3(50f, 20f + i % 4 * 8f, 50f), rock);
        // A column without gravity over the plateau's middle, pickups on the climb and the plateau.
        MapPickups.NoGravity(t, "No Gravity Zone", new Vector3(0f, 18f, 350f), new Vector3(30f, 30f, 40f));
        MapPickups.Cash(t, "Mountain 1", new Vector3(0f, 0f, -60f), 250);
        MapPickups.Cash(t, "Mountain 2", new Vector3(0f, 12f, 135f), 500);
        MapPickups.Diamond(t, "mountain-1", new Vector3(-40f, 18f, 380f));
        MapPickups.Diamond(t, "mountain-2", new Vector3(60f, 18f, 400f));
        MapPickups.Repair(t, "Repair Pickup", new Vector3(-60f, 18f, 320f));
        Rim(t, 400f, 0f, rock);
        return world;
    }

    private static void Slab(string name, Transform parent, Vector3 centre, Vector3 size, Material look, PhysicMaterial ground)
    {
        var o = ContentKit.SolidBox(name, parent, centre, size, look, GroundTag);
        o.GetComponent<BoxCollider>()!.SharedMaterial = ground;
    }

    /// <summary>Height of the bank round a map's edge: the car stays on the map whatever way it is driven.</summary>
    public const float RimHeight = 4f;
    private const float RimThickness = 6f;

    /// <summary>A bank round the square ground of half-size <paramref name="half"/> whose top is at <paramref name="floor"/>.</summary>
    private static void Rim(Transform parent, float half, float floor, Material look)
    {
        float y = floor + RimHeight * 0.5f, inner = half - RimThickness * 0.5f;
        var across = new Vector3(2f * half, RimHeight, RimThickness);
        var along = new Vector3(RimThickness, RimHeight, 2f * half);
        Block("Rim North", parent, new Vector3(0f, y, inner), across, look);
        Block("Rim South", parent, new Vector3(0f, y, -inner), across, look);
        Block("Rim East", parent, new Vector3(inner, y, 0f), along, look);
        Block("Rim West", parent, new Vector3(-inner, y, 0f), along, look);
    }

    private static void Block(string name, Transform parent, Vector3 centre, Vector3 size, Material look) =>
        ContentKit.SolidBox(name, parent, centre, size, look, GroundTag);

    /// <summary>A plank rising northward from <paramref name="lowEdge"/> by <paramref name="angle"/> degrees.</summary>
    public static void Ramp(string name, Transform parent, Vector3 lowEdge, float angle, float length, Material look)
    {
        const float thickness = 0.6f;
        var size = new Vector3(8f, thickness, length);
        var rotation = Quat.Euler(-angle, 0f, 0f);
        Vector3 up = Vector3.Transform(Vec3.Up, rotation), forward = Vector3.Transform(Vec3.Forward, rotation);
        var ramp = ContentKit.Primitive(name, Mesh.Box(size), look, lowEdge + forward * (length * 0.5f) - up * (thickness * 0.5f), parent);
        ramp.Transform.Rotation = rotation;
        ramp.Tag = GroundTag;
        var c = ramp.AddComponent<BoxCollider>();
        c.Size = size;
        c.SharedMaterial = VehicleAssets.Asphalt;
    }

    /// <summary>A road piece climbing <paramref name="rise"/> over <paramref name="run"/> northward from <paramref name="start"/>.</summary>
    private static void Incline(string name, Transform parent, Vector3 start, float run, float rise, float width, Material look)
    {
        float length = MathF.Sqrt(run * run + rise * rise), angle = MathF.Atan2(rise, run) * 180f / MathF.PI;
        const float thickness = 1f;
        var size = new Vector3(width, thickness, length);
        var rotation = Quat.Euler(-angle, 0f, 0f);
        Vector3 up = Vector3.Transform(Vec3.Up, rotation);
        var centre = start + new Vector3(0f, rise * 0.5f, run * 0.5f) - up * (thickness * 0.5f);
        var piece = ContentKit.Primitive(name, Mesh.Box(size), look, centre, parent);
        piece.Transform.Rotation = rotation;
        piece.Tag = GroundTag;
        var c = piece.AddComponent<BoxCollider>();
        c.Size = size;
        c.SharedMaterial = VehicleAssets.Asphalt;
    }

    private static Color Speckle(int x, int y)
    {
        uint n = (uint)(x * 73856093) ^ (uint)(y * 19349663);
        n ^= n >> 13;
        n *= 0x5bd1e995;
        n ^= n >> 15;
        float v = 0.82f + (n & 0xff) / 255f * 0.18f;
        return new Color(v, v, v);
    }
}
