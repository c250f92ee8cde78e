using System.Numerics;
using Engine;

/// <summary>
/// The free-roam city: a 5 × 5 grid of 48 m blocks with 16 m streets between them and a ring road inside the
/// outer walls. Most blocks carry two buildings; two blocks are open lots for drifting, the centre block is a
/// plaza, and the east column is a jump park with a short, a medium and a long ramp. Speed cameras, cash-bonus
/// areas, cash pickups and breakable cones are placed along the streets and lots.
/// <para>
/// Layout (X east, Z north): block i (0..4) spans centre −128 + 64 i ± 24 on each axis; the streets run along
/// x or z = ±32 and ±96, the ring road from ±152 to the walls at ±<see cref="WallLine"/>. The ground is one slab
/// whose texture paints the streets, pavements and lots; the minimap draws the same picture.
/// </para>
/// </summary>
public static class FreeroamCity
{
    public const int BlockCount = 5;
    public const float BlockPitch = 64f;
    public const float BlockHalf = 24f;
    public const float StreetHalf = 8f;
    public const float WallLine = 168f;
    public const float WallHeight = 2.2f;
    public const string WallTag = "Wall";
    public const string SpeedCameraTag = "speedCamera";
    public const string DestructiblePropTag = "destructibleProp";

    /// <summary>Ground texture pixels per metre.</summary>
    public const int PixelsPerMetre = 4;

    public enum BlockKind { Buildings, DriftLot, Plaza, JumpPark }

    /// <summary>Centre of block <paramref name="i"/> along one axis.</summary>
    public static float BlockCentre(int i) => -128f + BlockPitch * i;

    public static BlockKind KindOf(int i, int j)
    {
        if (i == 4) return BlockKind.JumpPark;
        if ((i == 3 && j == 1) || (i == 1 && j == 3)) return BlockKind.DriftLot;
        if (i == 2 && j == 2) return BlockKind.Plaza;
        return BlockKind.Buildings;
    }

    /// <summary>The three jumps, all rising toward the north: where the kicker's low edge meets the ground, its pitch and length.</summary>
    public static readonly (string Name, Vector3 Foot, float Angle, float Length)[] Ramps =
    [
        ("Short Jump Ramp", new Vector3(128f, 0f, -132f), 8f, 5f),
        ("Medium Jump Ramp", new Vector3(128f, 0f, -64f), 12f, 8f),
        ("Long Jump Ramp", new Vector3(128f, 0f, 8f), 16f, 12f),
    ];

    /// <summary>
    /// By ramp: the two big jumps carry on into a flat table at the kicker's height and a landing slope of the given
    /// pitch, so a car does not drop the whole height onto flat ground (0 table: a lone kicker).
    /// </summary>
    public static readonly (float Table, float LandingAngle)[] RampLandings = [(0f, 0f), (8f, 9f), (12f, 9f)];

    public const float RampWidth = 7f;
    public const float RampThickness = 0.6f;

    public static readonly Vector3[] CashPickups =
    [
        new(32f, 0f, -60f), new(32f, 0f, 60f), new(-32f, 0f, -100f), new(-96f, 0f, 20f),
        new(96f, 0f, -120f), new(-10f, 0f, -32f), new(128f, 0f, -150f), new(64f, 0f, -64f),
    ];

    /// <summary>Speed cameras across a street: position and whether the street runs north (else east).</summary>
    public static readonly (Vector3 Position, bool NorthSouth)[] SpeedCameras =
    [
        (new Vector3(32f, 0f, 0f), true),
        (new Vector3(-96f, 0f, -32f), false),
        (new Vector3(-32f, 0f, 96f), true),
    ];

    private static readonly Color AsphaltColor = new(0.27f, 0.27f, 0.29f);
    private static readonly Color PavementColor = new(0.62f, 0.61f, 0.58f);
    private static readonly Color LotColor = new(0.40f, 0.40f, 0.42f);
    private static readonly Color PlazaColor = new(0.36f, 0.55f, 0.30f);
    private static readonly Color ParkColor = new(0.34f, 0.34f, 0.37f);
    private static readonly Color LineColor = new(0.92f, 0.92f, 0.86f);

    /// <summary>The dashed centre lines: dashes <see cref="DashLength"/> long every <see cref="DashPitch"/> m.</summary>
    public const float DashLength = 4f, DashPitch = 8f;
    /// <summary>Width of a centre-line dash, m (road paint, not a stripe the car hides).</summary>
    public const float LineWidth = 0.15f;
    /// <summary>The paint lies this far above the ground, under the skidmarks (0.02 m).</summary>
    private const float PaintLift = 0.008f;
    private static readonly Color YellowColor = new(0.95f, 0.76f, 0.15f);

    /// <summary>Builds the city under one parent and returns it.</summary>
    public static SceneObject Build()
    {
        var city = ContentKit.Empty("City", Vector3.Zero);
        var t = city.Transform;
        BuildGround(t);
        BuildLaneLines(t);
        BuildBlocks(t);
        BuildRamps(t);
        BuildWalls(t);
        BuildSpeedCameras(t);
        BuildCashBonusAreas(t);
        return city;
    }

    // ---------------------------------------------------------------- ground

    /// <summary>The colour of the ground at a world point (x, z): streets, lane lines, pavements, lots, plaza.</summary>
    public static Color GroundColor(float x, float z)
    {
        if (MathF.Abs(x) > WallLine || MathF.Abs(z) > WallLine) return PavementColor;
        if (BlockAt(x, out int i, out float lx) && BlockAt(z, out int j, out float lz))
        {
            var kind = KindOf(i, j);
            float edge = BlockHalf - MathF.Max(MathF.Abs(lx), MathF.Abs(lz));
            switch (kind)
            {
                case BlockKind.JumpPark:
                    return MathF.Abs(lx) > BlockHalf - 1f ? YellowColor : ParkColor;
                case BlockKind.DriftLot:
                    if (edge < 1.5f) return PavementColor;
                    // Painted circles for doughnuts.
                    float r = MathF.Sqrt(lx * lx + lz * lz);
                    return MathF.Abs(r - 14f) < 0.35f ? YellowColor : LotColor;
                case BlockKind.Plaza:
                    return edge < 3f ? PavementColor : PlazaColor;
                default:
                    return PavementColor;
            }
        }
        // A street. Its dashed centre line is paint on top of the ground (BuildLaneLines), not in this picture: at the
        // picture's few pixels per metre a line this thin would be smeared into a glowing band.
        return AsphaltColor;
    }

    /// <summary>Offset of a coordinate from the nearest street centre line (streets at ±32, ±96 and the ring at ±160).</summary>
    private static float StreetOffset(float v)
    {
        float best = float.MaxValue;
        // Street centres: -160, -96, -32, 32, 96, 160.
        for (int k = 0; k < 6; k++)
        {
            float c = -160f + BlockPitch * k;
            float d = v - c;
            if (MathF.Abs(d) < MathF.Abs(best)) best = d;
        }
        return best;
    }

    /// <summary>True when coordinate <paramref name="v"/> lies inside block column/row <paramref name="index"/>.</summary>
    private static bool BlockAt(float v, out int index, out float local)
    {
        index = (int)MathF.Round((v + 128f) / BlockPitch);
        if (index < 0 || index >= BlockCount) { local = 0f; return false; }
        local = v - BlockCentre(index);
        return MathF.Abs(local) <= BlockHalf;
    }

    // The pictures are the same on every load, so they are drawn once per process.
    private static readonly Lazy<Texture2D> GroundPicture = new(() => GroundTexture(1f / PixelsPerMetre, "City Ground Picture"));
    private static readonly Lazy<Texture2D> MapPicture = new(() => GroundTexture(1f, "MiniMap Picture"));

    /// <summary>The ground's picture, <see cref="PixelsPerMetre"/> pixels per metre.</summary>
    public static Texture2D GroundPictureTexture => GroundPicture.Value;

    /// <summary>The minimap's picture of the city, one pixel per metre.</summary>
    public static Texture2D MapPictureTexture => MapPicture.Value;

    /// <summary>A picture of the ground, <paramref name="metresPerPixel"/> metres per pixel, row 0 at the south.</summary>
    public static Texture2D GroundTexture(float metresPerPixel, string name)
    {
        int size = (int)MathF.Ceiling(2f * WallLine / metresPerPixel);
        return Texture2D.Generate(size, size, (px, py) =>
            GroundColor(-WallLine + (px + 0.5f) * metresPerPixel, -WallLine + (py + 0.5f) * metresPerPixel), name);
    }

    /// <summary>
    /// The dashed centre line of every street as one mesh of flat paint quads just above the ground: along the
    /// streets that run north (x = ±32, ±96 and the ring at ±160) from wall to wall, through the crossings, and along
    /// the streets that run east (z at the same lines) between the crossings.
    /// </summary>
    private static void BuildLaneLines(Transform parent)
    {
        var dashes = new List<(float X0, float Z0, float X1, float Z1)>();
        float half = LineWidth * 0.5f;
        for (int k = 0; k <= BlockCount; k++)
        {
            float c = -160f + BlockPitch * k;
            for (float a = MathF.Floor(-WallLine / DashPitch) * DashPitch; a < WallLine; a += DashPitch)
            {
                float from = MathF.Max(a, -WallLine), to = MathF.Min(a + DashLength, WallLine);
                if (to > from) dashes.Add((c - half, from, c + half, to));
            }
            for (int i = 0; i < BlockCount; i++)
            {
                float lo = BlockCentre(i) - BlockHalf, hi = BlockCentre(i) + BlockHalf;
                for (float a = MathF.Floor(lo / DashPitch) * DashPitch; a < hi; a += DashPitch)
                {
                    float from = MathF.Max(a, lo), to = MathF.Min(a + DashLength, hi);
                    if (to > from) dashes.Add((from, c - half, to, c + half));
                }
            }
        }

        var vertices = new Vector3[dashes.Count * 4];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        var triangles = new int[dashes.Count * 6];
        for (int d = 0; d < dashes.Count; d++)
        {
            var (x0, z0, x1, z1) = dashes[d];
            int v = d * 4;
            // Seen from above: the corner at the low x and z, then round to the high x and low z.
            vertices[v] = new Vector3(x0, PaintLift, z0);
            vertices[v + 1] = new Vector3(x0, PaintLift, z1);
            vertices[v + 2] = new Vector3(x1, PaintLift, z1);
            vertices[v + 3] = new Vector3(x1, PaintLift, z0);
            uv[v + 1] = new Vector2(0f, 1f);
            uv[v + 2] = new Vector2(1f, 1f);
            uv[v + 3] = new Vector2(1f, 0f);
            for (int j = 0; j < 4; j++) normals[v + j] = Vec3.Up;
            int tri = d * 6;
            triangles[tri] = v;
            triangles[tri + 1] = v + 1;
            triangles[tri + 2] = v + 2;
            triangles[tri + 3] = v;
            triangles[tri + 4] = v + 2;
            triangles[tri + 5] = v + 3;
        }
        var mesh = new Mesh("Lane Lines") { Vertices = vertices, Normals = normals, UV = uv, Triangles = triangles };
        var paint = new Material("Lane Paint", LineColor) { Smoothness = 0.3f };
        ContentKit.Primitive("Lane Lines", mesh, paint, Vector3.Zero, parent);
    }

    private static void BuildGround(Transform parent)
    {
        var look = new Material("City Ground", Color.White)
        {
            MainTexture = GroundPictureTexture,
            Smoothness = 0.1f,
        };
        float size = 2f * WallLine + 8f;
        var box = new Vector3(size, 1f, size);
        var ground = ContentKit.Primitive("Ground", Mesh.Box(box), look, new Vector3(0f, -0.5f, 0f), parent);
        var c = ground.AddComponent<BoxCollider>();
        c.Size = box;
        c.SharedMaterial = VehicleAssets.Asphalt;
    }

    // ---------------------------------------------------------------- blocks

    private static void BuildBlocks(Transform parent)
    {
        var blocks = ContentKit.Empty("Blocks", Vector3.Zero, parent).Transform;
        var looks = new[]
        {
            new Material("Building Sand", new Color(0.80f, 0.72f, 0.58f)) { Smoothness = 0.2f },
            new Material("Building Brick", new Color(0.62f, 0.33f, 0.26f)) { Smoothness = 0.15f },
            new Material("Building Glass", new Color(0.42f, 0.55f, 0.66f)) { Smoothness = 0.7f, Metallic = 0.3f },
            new Material("Building Concrete", new Color(0.70f, 0.70f, 0.72f)) { Smoothness = 0.2f },
        };
        var cone = new Material("Cone Orange", new Color(0.98f, 0.45f, 0.08f)) { Smoothness = 0.4f };
        for (int i = 0; i < BlockCount; i++)
        {
            for (int j = 0; j < BlockCount; j++)
            {
                var centre = new Vector3(BlockCentre(i), 0f, BlockCentre(j));
                switch (KindOf(i, j))
                {
                    case BlockKind.Buildings:
                        int n = i * 7 + j * 3;
                        float h1 = 10f + (n * 13 % 5) * 7f, h2 = 8f + (n * 7 % 4) * 6f;
                        Building($"Building {i}-{j} A", blocks, centre + new Vector3(-10f, 0f, -8f), new Vector3(22f, h1, 26f), looks[n % 4]);
                        Building($"Building {i}-{j} B", blocks, centre + new Vector3(12f, 0f, 11f), new Vector3(18f, h2, 20f), looks[(n + 1) % 4]);
                        break;
                    case BlockKind.DriftLot:
                        for (int k = 0; k < 6; k++)
                        {
                            float a = k * MathF.PI / 3f;
                            Cone($"Cone {i}-{j}-{k}", blocks, centre + new Vector3(MathF.Cos(a) * 6f, 0f, MathF.Sin(a) * 6f), cone);
                        }
                        break;
                    case BlockKind.Plaza:
                        var fountain = ContentKit.Primitive("Fountain", Mesh.Cylinder(5f, 1.2f, 24), looks[3], centre + new Vector3(0f, 0.6f, 0f), blocks);
                        fountain.AddComponent<BoxCollider>().Size = new Vector3(8f, 1.2f, 8f);
                        break;
                }
            }
        }
    }

    private static void Building(string name, Transform parent, Vector3 foot, Vector3 size, Material look) =>
        ContentKit.SolidBox(name, parent, foot + new Vector3(0f, size.Y * 0.5f, 0f), size, look, WallTag);

    /// <summary>A light cone the car can knock over (tagged as a breakable prop).</summary>
    private static void Cone(string name, Transform parent, Vector3 foot, Material look)
    {
        var size = new Vector3(0.45f, 0.75f, 0.45f);
        var o = ContentKit.SolidBox(name, parent, foot + new Vector3(0f, size.Y * 0.5f, 0f), size, look, DestructiblePropTag);
        var body = o.AddComponent<Rigidbody>();
        body.Mass = 6f;
    }

    // ---------------------------------------------------------------- ramps and walls

    private static void BuildRamps(Transform parent)
    {
        var concrete = new Material("Ramp Concrete", new Color(0.64f, 0.62f, 0.58f)) { Smoothness = 0.2f };
        var stripe = new Material("Ramp Stripe", new Color(0.95f, 0.55f, 0.08f)) { Smoothness = 0.3f };
        var ramps = ContentKit.Empty("Ramps", Vector3.Zero, parent).Transform;
        for (int r = 0; r < Ramps.Length; r++)
        {
            var (name, foot, angle, length) = Ramps[r];
            var (table, landingAngle) = RampLandings[r];
            float rad = angle * MathF.PI / 180f;
            float top = MathF.Sin(rad) * length;
            var topEdge = foot + new Vector3(0f, top, MathF.Cos(rad) * length);
            var kicker = Slope(name, ramps, foot, -angle, length, concrete);
            ContentKit.Primitive("Stripe", Mesh.Box(new Vector3(RampWidth - 0.4f, 0.01f, 0.4f)), stripe,
                new Vector3(0f, RampThickness * 0.5f + 0.005f, length * 0.5f - 0.4f), kicker.Transform);
            if (table <= 0f)
            {
                // A support under the high edge so the lone kicker reads as a solid wedge from the side.
                ContentKit.Primitive(name + " Support", Mesh.Box(new Vector3(RampWidth, top, 0.5f)), concrete,
                    topEdge + new Vector3(0f, -top * 0.5f, -0.25f), ramps);
                continue;
            }
            // The table: a solid block whose top carries on from the kicker's high edge.
            var tableSize = new Vector3(RampWidth, top, table);
            var block = ContentKit.Primitive(name + " Table", Mesh.Box(tableSize), concrete,
                topEdge + new Vector3(0f, -top * 0.5f, table * 0.5f), ramps);
            var tc = block.AddComponent<BoxCollider>();
            tc.Size = tableSize;
            tc.SharedMaterial = VehicleAssets.Asphalt;
            // The landing: from the table's far edge down to the ground.
            float landingLength = top / MathF.Sin(landingAngle * MathF.PI / 180f);
            var landing = Slope(name + " Landing", ramps, topEdge + new Vector3(0f, 0f, table), landingAngle, landingLength, concrete);
            ContentKit.Primitive("Stripe", Mesh.Box(new Vector3(RampWidth - 0.4f, 0.01f, 0.4f)), stripe,
                new Vector3(0f, RampThickness * 0.5f + 0.005f, -landingLength * 0.5f + 0.4f), landing.Transform);
        }
    }

    /// <summary>
    /// A plank whose top face starts at <paramref name="edge"/> and runs north for <paramref name="length"/>,
    /// pitched by <paramref name="pitch"/> degrees about X (negative rises toward the north, positive falls).
    /// </summary>
    private static SceneObject Slope(string name, Transform parent, Vector3 edge, float pitch, float length, Material look)
    {
        var size = new Vector3(RampWidth, RampThickness, length);
        var rotation = Quat.Euler(pitch, 0f, 0f);
        Vector3 up = Vector3.Transform(Vec3.Up, rotation), forward = Vector3.Transform(Vec3.Forward, rotation);
        var plank = ContentKit.Primitive(name, Mesh.Box(size), look, edge + forward * (length * 0.5f) - up * (RampThickness * 0.5f), parent);
        plank.Transform.Rotation = rotation;
        var c = plank.AddComponent<BoxCollider>();
        c.Size = size;
        c.SharedMaterial = VehicleAssets.Asphalt;
        return plank;
    }

    private static void BuildWalls(Transform parent)
    {
        var concrete = new Material("City Wall", new Color(0.72f, 0.72f, 0.70f)) { Smoothness = 0.15f };
        var walls = ContentKit.Empty("Walls", Vector3.Zero, parent).Transform;
        float h = WallLine, t = 1f, y = WallHeight * 0.5f, span = 2f * h + 2f * t;
        Wall("Wall North", walls, new Vector3(0f, y, h + t * 0.5f), new Vector3(span, WallHeight, t), concrete);
        Wall("Wall South", walls, new Vector3(0f, y, -h - t * 0.5f), new Vector3(span, WallHeight, t), concrete);
        Wall("Wall East", walls, new Vector3(h + t * 0.5f, y, 0f), new Vector3(t, WallHeight, 2f * h), concrete);
        Wall("Wall West", walls, new Vector3(-h - t * 0.5f, y, 0f), new Vector3(t, WallHeight, 2f * h), concrete);
        // Barriers along the jump park's west side, with gaps at the cross streets.
        for (int j = 0; j < BlockCount; j++)
            Wall($"Park Barrier {j}", walls, new Vector3(104.5f, 0.45f, BlockCentre(j)), new Vector3(0.6f, 0.9f, 40f), concrete);
    }

    private static void Wall(string name, Transform parent, Vector3 position, Vector3 size, Material look) =>
        ContentKit.SolidBox(name, parent, position, size, look, WallTag);

    // ---------------------------------------------------------------- triggers

    private static void BuildSpeedCameras(Transform parent)
    {
        var pole = new Material("Speed Camera Pole", new Color(0.25f, 0.25f, 0.27f)) { Smoothness = 0.4f, Metallic = 0.5f };
        var head = new Material("Speed Camera Head", new Color(0.95f, 0.8f, 0.1f)) { Smoothness = 0.5f };
        var holder = ContentKit.Empty("Speed Cameras", Vector3.Zero, parent).Transform;
        int n = 0;
        foreach (var (position, northSouth) in SpeedCameras)
        {
            var o = ContentKit.Empty($"Speed Camera {n++}", position, holder);
            o.Tag = SpeedCameraTag;
            if (!northSouth) o.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
            var trigger = o.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(2f * StreetHalf, 4f, 3f);
            trigger.Center = new Vector3(0f, 2f, 0f);
            ContentKit.Primitive("Pole", Mesh.Box(new Vector3(0.2f, 4.5f, 0.2f)), pole, new Vector3(StreetHalf + 0.6f, 2.25f, 0f), o.Transform);
            ContentKit.Primitive("Head", Mesh.Box(new Vector3(0.5f, 0.4f, 0.7f)), head, new Vector3(StreetHalf + 0.2f, 4.4f, 0f), o.Transform);
        }
    }

    private static void BuildCashBonusAreas(Transform parent)
    {
        var look = new Material("Cash Bonus Area", new Color(0.2f, 0.9f, 0.3f, 0.35f)) { Smoothness = 0f };
        var holder = ContentKit.Empty("Cash Bonus Areas", Vector3.Zero, parent).Transform;
        CashBonusArea("Cash Bonus Jump Park", holder, new Vector3(128f, 0f, 56f), new Vector3(40f, 8f, 60f), look);
        CashBonusArea("Cash Bonus Drift Lot", holder, new Vector3(BlockCentre(3), 0f, BlockCentre(1)), new Vector3(44f, 6f, 44f), look);
    }

    private static void CashBonusArea(string name, Transform parent, Vector3 foot, Vector3 size, Material look)
    {
        var o = ContentKit.Empty(name, foot, parent);
        var c = o.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = size;
        c.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        o.AddComponent<CashBonusAreaTrigger>();
        // A thin painted frame on the ground shows the area.
        float w = size.X, d = size.Z;
        ContentKit.Primitive("Edge N", Mesh.Box(new Vector3(w, 0.02f, 0.5f)), look, new Vector3(0f, 0.02f, d * 0.5f), o.Transform);
        ContentKit.Primitive("Edge S", Mesh.Box(new Vector3(w, 0.02f, 0.5f)), look, new Vector3(0f, 0.02f, -d * 0.5f), o.Transform);
        ContentKit.Primitive("Edge E", Mesh.Box(new Vector3(0.5f, 0.02f, d)), look, new Vector3(w * 0.5f, 0.02f, 0f), o.Transform);
        ContentKit.Primitive("Edge W", Mesh.Box(new Vector3(0.5f, 0.02f, d)), look, new Vector3(-w * 0.5f, 0.02f, 0f), o.Transform);
    }
}
