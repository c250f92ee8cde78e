using System.Numerics;
using Engine;

/// <summary>
/// The free-roam city: a 5 × 5 grid of 48 m blocks with 16 m streets between them and a ring road inside the
/// outer walls. Most blocks carry two buildings; two blocks are open lots for drifting, the centre block is a
/// plaza, and the east column is a jump park with a short, a medium and a long ramp. Speed cameras, cash-bonus
/// areas, cash pickups and breakable cones are placed along the streets and lots.
/// <para>
/// Layout (X east, Z north): block i (0..4) spans centre −128 + 64 i ± 24 on each axis; the streets run along
/// x or z = ±32 and ±96, the ring road from ±152 to the walls at ±<see cref="WallLine"/>. The ground is one asphalt
/// slab; on it lie the paved blocks with their kerbs, the lots, the plaza's lawns and the jump park's concrete, all
/// flush with the road so a car drives from one to the other as before, and the road paint: dashed centre lines,
/// zebra crossings and stop lines at the crossings, parking bays. The minimap draws the same plan
/// (<see cref="GroundColor"/>).
/// </para>
/// <para>
/// The look of a finished town, made in code: buildings with facades of windows in four styles (brick, stucco,
/// glass, concrete) over a ground floor of shop fronts, parapets and roof plant, some with billboards; street lamps
/// that light at night; trees; traffic lights that cycle; road signs; cars parked along the two western streets
/// and in some courtyards; and beyond the wall fields and a distant skyline under the fog. No lamp, tree, sign or
/// parked car stands where the scripted drives go: on the route round the blocks east of the start and its
/// corners, in the drift lots and their approach, or in the jump park (<see cref="IsClear"/>).
/// </para>
/// <para>
/// Once built, everything that stands still is merged into one renderer per material
/// (<see cref="StaticMeshMerger"/>): the gameplay objects (cones, speed cameras, cash areas and pickups), the
/// light pools the night switches and the parts named by the game keep their own. <see cref="CityLights"/> on the
/// city switches its night look from the sun.
/// </para>
/// </summary>
public static partial class FreeroamCity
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

    /// <summary>The object that draws the centre lines (it keeps its own renderer).</summary>
    public const string LaneLinesName = "Lane Lines";
    private static readonly Color YellowColor = new(0.95f, 0.76f, 0.15f);

    /// <summary>Street centre lines, west to east (and south to north): the ring road's at ±160.</summary>
    public static readonly float[] StreetCentres = [-160f, -96f, -32f, 32f, 96f, 160f];

    /// <summary>Prefix of the merged parts' names.</summary>
    public const string MergedPrefix = "City";

    /// <summary>Builds the city under one parent and returns it.</summary>
    public static SceneObject Build()
    {
        var city = ContentKit.Empty("City", Vector3.Zero);
        var t = city.Transform;
        var looks = new CityLooks();
        var dressing = new Dressing(looks);
        var lights = city.AddComponent<CityLights>();
        BuildGround(t, looks);
        BuildLaneLines(t);
        BuildRoadPaint(t, looks);
        BuildBlocks(t, dressing);
        BuildRamps(t, looks);
        BuildWalls(t, looks);
        BuildSpeedCameras(t);
        BuildCashBonusAreas(t);
        BuildStreetLamps(t, dressing, lights);
        BuildTrees(t, dressing);
        BuildTrafficLights(t, looks);
        BuildSigns(t, dressing);
        BuildParkedCars(t, dressing);
        BuildOutskirts(t, looks);
        ContentKit.Primitive("Soft Shadows", dressing.Shadows.ToMesh("Soft Shadows"), looks.Shadows, Vector3.Zero, t);
        looks.Wire(lights);
        Merge(city, lights);
        return city;
    }

    /// <summary>
    /// Folds everything still under the city into one renderer per material; the night's light pools and the centre
    /// lines (looked up by name) stay apart.
    /// </summary>
    private static void Merge(SceneObject city, CityLights lights)
    {
        var pools = lights.lightPools;
        StaticMeshMerger.Merge(city, new StaticMeshMerger.Options
        {
            StaticTags = [WallTag],
            LeaveAlone = o => ReferenceEquals(o, pools) || o.Name == LaneLinesName,
            Prefix = MergedPrefix,
        });
    }

    // ---------------------------------------------------------------- where props may stand

    /// <summary>Rectangles (x from, x to, z from, z to) kept clear of lamps, trees, signs and parked cars.</summary>
    public static readonly (float X0, float X1, float Z0, float Z1)[] KeepClear = BuildKeepClear();

    private static (float, float, float, float)[] BuildKeepClear()
    {
        var zones = new List<(float, float, float, float)>
        {
            // The jump park, its run-ups and landings, with its barrier.
            (100f, WallLine, -WallLine, WallLine),
            // The drift lots, and the swerve into the first from the start street.
            (20f, 92f, -114f, -36f),
            (-92f, -36f, 36f, 92f),
            // The start street south of the route.
            (22f, 42f, -WallLine, -96f),
        };
        // The scripted route's corners, which the car cuts across.
        foreach (var corner in FreeroamScriptedDrive.Route)
            zones.Add((corner.X - RouteCornerClear, corner.X + RouteCornerClear, corner.Z - RouteCornerClear, corner.Z + RouteCornerClear));
        return zones.ToArray();
    }

    /// <summary>Half the side of the square kept clear round each corner of the scripted route.</summary>
    private const float RouteCornerClear = 20f;

    /// <summary>Whether a prop of radius <paramref name="radius"/> may stand at (x, z): clear of every zone and inside the wall.</summary>
    public static bool IsClear(float x, float z, float radius)
    {
        if (MathF.Abs(x) > WallLine - 2f || MathF.Abs(z) > WallLine - 2f) return false;
        foreach (var (x0, x1, z0, z1) in KeepClear)
            if (x > x0 - radius && x < x1 + radius && z > z0 - radius && z < z1 + radius) return false;
        return true;
    }

    /// <summary>A repeatable number in 0..1 for a place and a purpose (so the city is the same on every load).</summary>
    private static float Chance(float x, float z, int purpose) => CityArt.Hash((int)MathF.Round(x * 4f), (int)MathF.Round(z * 4f), purpose);

    // ---------------------------------------------------------------- ground

    /// <summary>The colour of the city's plan at a world point (x, z), as the minimap shows it: streets, lane lines, pavements, lots, plaza.</summary>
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

    /// <summary>True when coordinate <paramref name="v"/> lies inside block column/row <paramref name="index"/>.</summary>
    private static bool BlockAt(float v, out int index, out float local)
    {
        index = (int)MathF.Round((v + 128f) / BlockPitch);
        if (index < 0 || index >= BlockCount) { local = 0f; return false; }
        local = v - BlockCentre(index);
        return MathF.Abs(local) <= BlockHalf;
    }

    // The picture is the same on every load, so it is drawn once per process.
    private static readonly Lazy<Texture2D> MapPicture = new(() => GroundTexture(1f, "MiniMap Picture"));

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
        ContentKit.Primitive(LaneLinesName, mesh, paint, Vector3.Zero, parent);
    }
}
