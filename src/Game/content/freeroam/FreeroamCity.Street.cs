using System.Numerics;
using Engine;

// The street furniture: lamps (with their night light pools), trees, traffic lights, road signs, benches and the
// parked cars. Each kind is built once as a model and set down where the plan puts it; everything that stands gets a
// slim collider, and nothing stands where the scripted drives go (IsClear).
public static partial class FreeroamCity
{
    /// <summary>Lamps stand this far in from the kerb, two to each side of a block, this far either side of its middle.</summary>
    private const float LampInset = 1.1f, LampAlong = 12f, LampHeight = 6.2f, LampReach = 1.5f;
    /// <summary>Radius of a lamp's light pool on the ground at night.</summary>
    private const float PoolRadius = 5.5f;
    /// <summary>Lights that follow the lamps nearest the camera at night (the car's own lights come first).</summary>
    public const int LampLightCount = 3;
    private const float LampLightRange = 16f, LampLightIntensity = 1.7f;
    /// <summary>Street trees stand this far in from the kerb, one at the middle of each block side.</summary>
    private const float TreeInset = 1.6f;
    private static readonly float[] TreeAlong = [0f];
    /// <summary>Traffic lights stand on the crossing's corners, this far from its middle along both streets.</summary>
    private const float SignalCorner = 9.3f, SignalHeight = 4.2f;
    /// <summary>How likely a parking bay has a car in it.</summary>
    private const float BayTaken = 0.22f;

    private static readonly Color[] ParkedPaints =
    [
        new(0.92f, 0.92f, 0.92f), new(0.70f, 0.71f, 0.73f), new(0.10f, 0.10f, 0.11f), new(0.62f, 0.08f, 0.07f),
        new(0.12f, 0.22f, 0.48f), new(0.38f, 0.40f, 0.42f), new(0.16f, 0.30f, 0.20f), new(0.80f, 0.66f, 0.20f),
        new(0.45f, 0.22f, 0.10f), new(0.20f, 0.45f, 0.60f),
    ];

    /// <summary>The four sides of a block: the outward direction and the axis along the side.</summary>
    private static readonly (Vector3 Out, Vector3 Along)[] Sides =
    [
        (Vec3.Forward, Vec3.Right), (Vec3.Back, Vec3.Right), (Vec3.Right, Vec3.Forward), (Vec3.Left, Vec3.Forward),
    ];

    private static bool HasPavement(int i, int j) => KindOf(i, j) is BlockKind.Buildings or BlockKind.Plaza;

    private static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Mathf.Rad2Deg;

    // ---------------------------------------------------------------- lamps

    private static void BuildStreetLamps(Transform parent, Dressing dressing, CityLights lights)
    {
        var looks = dressing.Looks;
        var holder = ContentKit.Empty("Street Lamps", Vector3.Zero, parent).Transform;
        var model = LampModel();
        var pools = new MeshDraft();
        var heads = new List<Vector3>();
        int n = 0;
        for (int i = 0; i < BlockCount; i++)
        {
            for (int j = 0; j < BlockCount; j++)
            {
                if (!HasPavement(i, j)) continue;
                var centre = new Vector3(BlockCentre(i), PavingLevel, BlockCentre(j));
                foreach (var (outward, along) in Sides)
                {
                    foreach (float a in new[] { -LampAlong, LampAlong })
                    {
                        var at = centre + outward * (BlockHalf - LampInset) + along * a;
                        if (!IsClear(at.X, at.Z, 2f)) continue;
                        var lamp = ContentKit.Primitive($"Street Lamp {++n}", model, looks.Metal, at, holder);
                        lamp.Transform.Rotation = Quat.Euler(0f, YawOf(outward), 0f);
                        lamp.GetComponent<MeshRenderer>()!.Materials = [looks.Metal, looks.LampGlass];
                        var pole = lamp.AddComponent<BoxCollider>();
                        pole.Size = new Vector3(0.3f, LampHeight, 0.3f);
                        pole.Center = new Vector3(0f, LampHeight * 0.5f, 0f);
                        var head = at + outward * LampReach + new Vector3(0f, LampHeight - 0.35f, 0f);
                        heads.Add(head);
                        var ground = new Vector3(head.X, PaintLevel + 0.012f, head.Z);
                        pools.QuadUv(0, ground - new Vector3(PoolRadius, 0f, PoolRadius), new Vector3(2f * PoolRadius, 0f, 0f), new Vector3(0f, 0f, 2f * PoolRadius),
                            Vector2.Zero, Vector2.One, Color.White);
                    }
                }
            }
        }
        var poolObject = ContentKit.Primitive("Lamp Light Pools", pools.ToMesh("Lamp Light Pools"), looks.Pools, Vector3.Zero, parent);
        poolObject.SetActive(false);
        lights.lightPools = poolObject;
        lights.lampHeads = heads.ToArray();
        var lampLights = new Light[LampLightCount];
        for (int k = 0; k < LampLightCount; k++)
        {
            var o = ContentKit.Empty($"Lamp Light {k + 1}", Vector3.Zero, parent);
            var light = o.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = new Color(1f, 0.82f, 0.55f);
            light.Range = LampLightRange;
            light.Intensity = LampLightIntensity;
            o.SetActive(false);
            lampLights[k] = light;
        }
        lights.lampLights = lampLights;
    }

    /// <summary>A street lamp (its arm reaching along +Z over the road): slot 0 the painted metal, slot 1 the glass under the head.</summary>
    private static Mesh LampModel()
    {
        var d = new MeshDraft(2);
        var metal = Color.White;
        d.Box(0, Vector3.Zero, new Vector3(0.32f, 0.5f, 0.32f), 0f, metal, 0.8f);
        d.Lathe(0, new Vector3(0f, 0.5f, 0f), [new(0.09f, 0f), new(0.065f, LampHeight - 0.5f)], 8, _ => metal);
        d.Box(0, new Vector3(0f, LampHeight - 0.12f, LampReach * 0.5f), new Vector3(0.08f, 0.08f, LampReach), 0f, metal);
        float headY = LampHeight - 0.3f;
        d.Box(0, new Vector3(0f, headY, LampReach), new Vector3(0.38f, 0.16f, 0.72f), 0f, metal, 1f, bottom: false);
        // The glass under the head, deep enough that its glow shows from along the street as well as from below.
        d.Box(1, new Vector3(0f, headY - 0.08f, LampReach), new Vector3(0.3f, 0.08f, 0.62f), 0f, Color.White, 1f, bottom: true);
        return d.ToMesh("Street Lamp");
    }

    // ---------------------------------------------------------------- trees

    /// <summary>Tree shapes: canopy blobs (offset from the trunk top, radius) and the leaves' green.</summary>
    private static readonly ((Vector3 At, float Radius)[] Blobs, Color Green)[] TreeShapes =
    [
        ([(new(0f, 0.7f, 0f), 1.6f), (new(0.5f, 1.6f, 0.2f), 1.1f)], new(0.30f, 0.52f, 0.22f)),
        ([(new(0f, 0.9f, 0f), 1.4f), (new(0f, 2.0f, 0f), 1.0f)], new(0.24f, 0.46f, 0.20f)),
        ([(new(0f, 0.8f, 0f), 1.7f), (new(-0.6f, 1.5f, 0.4f), 1.1f)], new(0.38f, 0.55f, 0.20f)),
        ([(new(0f, 1.1f, 0f), 1.3f), (new(0.3f, 2.1f, 0.2f), 0.95f)], new(0.28f, 0.44f, 0.26f)),
    ];
    private const float TrunkHeight = 2.6f;

    private static void BuildTrees(Transform parent, Dressing dressing)
    {
        var looks = dressing.Looks;
        var holder = ContentKit.Empty("Trees", Vector3.Zero, parent).Transform;
        var models = TreeShapes.Select((shape, k) => TreeModel(shape.Blobs, shape.Green, k)).ToArray();
        var spots = new List<(Vector3 At, float Size)>();
        for (int i = 0; i < BlockCount; i++)
        {
            for (int j = 0; j < BlockCount; j++)
            {
                if (KindOf(i, j) != BlockKind.Buildings) continue;
                var centre = new Vector3(BlockCentre(i), PavingLevel, BlockCentre(j));
                foreach (var (outward, along) in Sides)
                    foreach (float a in TreeAlong)
                        spots.Add((centre + outward * (BlockHalf - TreeInset) + along * a, 0.8f + Chance(centre.X + a, centre.Z + outward.X, 37) * 0.25f));
            }
        }
        spots.AddRange(dressing.Trees);
        int n = 0;
        foreach (var (at, size) in spots)
        {
            if (!IsClear(at.X, at.Z, 2.5f * size)) continue;
            int kind = (int)(Chance(at.X, at.Z, 41) * models.Length) % models.Length;
            var tree = ContentKit.Primitive($"Tree {++n}", models[kind], looks.Bark, at, holder);
            tree.Transform.LocalRotation = Quat.Euler(0f, Chance(at.X, at.Z, 43) * 360f, 0f);
            tree.Transform.LocalScale = new Vector3(size);
            tree.GetComponent<MeshRenderer>()!.Materials = [looks.Bark, looks.Leaves];
            var trunk = tree.AddComponent<BoxCollider>();
            trunk.Size = new Vector3(0.35f, TrunkHeight, 0.35f);
            trunk.Center = new Vector3(0f, TrunkHeight * 0.5f, 0f);
            float r = 2.6f * size;
            dressing.Shadows.QuadUv(0, new Vector3(at.X - r, at.Y + 0.004f, at.Z - r), new Vector3(2f * r, 0f, 0f), new Vector3(0f, 0f, 2f * r), Vector2.Zero, Vector2.One, Color.White);
        }
    }

    /// <summary>A low-poly tree: a tapering trunk (slot 0) and canopy blobs, darker underneath (slot 1).</summary>
    private static Mesh TreeModel((Vector3 At, float Radius)[] blobs, Color green, int variant)
    {
        var d = new MeshDraft(2);
        d.Lathe(0, Vector3.Zero, [new(0.17f, 0f), new(0.1f, TrunkHeight + 0.4f)], 6, _ => Color.White);
        const int Bands = 3;
        foreach (var (at, radius) in blobs)
        {
            var profile = new Vector2[Bands + 1];
            for (int k = 0; k <= Bands; k++)
            {
                float a = MathF.PI * k / Bands;
                profile[k] = new Vector2(MathF.Sin(a) * radius, -MathF.Cos(a) * radius);
            }
            float tone = 0.9f + CityArt.Hash(variant, (int)(at.Y * 10f), 47) * 0.2f;
            d.Lathe(1, at + new Vector3(0f, TrunkHeight, 0f), profile, 6,
                band => Scale(green, tone * (0.62f + 0.38f * band / (Bands - 1f))));
        }
        return d.ToMesh("Tree");
    }

    private static Color Scale(Color c, float k) => new(Math.Clamp(c.r * k, 0f, 1f), Math.Clamp(c.g * k, 0f, 1f), Math.Clamp(c.b * k, 0f, 1f));

    // ---------------------------------------------------------------- traffic lights

    private static void BuildTrafficLights(Transform parent, CityLooks looks)
    {
        var holder = ContentKit.Empty("Traffic Lights", Vector3.Zero, parent).Transform;
        var model = SignalModel();
        var materials = new Material?[] { looks.Metal }.Concat(looks.Signals).ToArray();
        int n = 0;
        foreach (float cx in StreetCentres)
        {
            foreach (float cz in StreetCentres)
            {
                if (!IsInner(cx) || !IsInner(cz)) continue;
                // A pole on the south-west corner and one on the north-east, the second turned half round.
                foreach (float s in new[] { -1f, 1f })
                {
                    var at = new Vector3(cx + s * SignalCorner, PavingLevel, cz + s * SignalCorner);
                    if (!IsClear(at.X, at.Z, 1.5f)) continue;
                    var pole = ContentKit.Primitive($"Traffic Light {++n}", model, looks.Metal, at, holder);
                    if (s > 0f) pole.Transform.Rotation = Quat.Euler(0f, 180f, 0f);
                    pole.GetComponent<MeshRenderer>()!.Materials = materials;
                    var c = pole.AddComponent<BoxCollider>();
                    c.Size = new Vector3(0.3f, SignalHeight, 0.3f);
                    c.Center = new Vector3(0f, SignalHeight * 0.5f, 0f);
                }
            }
        }
    }

    /// <summary>
    /// A traffic-light pole for a crossing's south-west corner: a head looking south (for traffic coming north) and
    /// one looking west (for traffic coming east). Slot 0 is the metal, slots 1-3 the north-south lenses (red, amber,
    /// green), slots 4-6 the east-west ones.
    /// </summary>
    private static Mesh SignalModel()
    {
        var d = new MeshDraft(7);
        d.Box(0, Vector3.Zero, new Vector3(0.26f, 0.3f, 0.26f), 0f, Color.White, 0.8f);
        d.Lathe(0, new Vector3(0f, 0.3f, 0f), [new(0.07f, 0f), new(0.06f, SignalHeight - 0.3f)], 8, _ => Color.White);
        Head(d, Vec3.Back, 1);
        Head(d, Vec3.Left, 4);
        return d.ToMesh("Traffic Light");

        static void Head(MeshDraft d, Vector3 facing, int firstLens)
        {
            float y = SignalHeight - 1.05f;
            Vector3 at = facing * 0.22f + new Vector3(0f, y, 0f);
            Vector3 size = MathF.Abs(facing.X) > 0.5f ? new Vector3(0.26f, 1f, 0.34f) : new Vector3(0.34f, 1f, 0.26f);
            d.Box(0, at, size, 0f, new Color(0.6f, 0.6f, 0.6f), 1f, bottom: true);
            Vector3 right = Vector3.Cross(facing, Vec3.Up);
            float face = MathF.Abs(facing.X) > 0.5f ? size.X * 0.5f : size.Z * 0.5f;
            for (int k = 0; k < 3; k++)
            {
                // Red on top, then amber, then green.
                float ly = y + 0.83f - k * 0.3f;
                Vector3 corner = at with { Y = ly - 0.1f } + facing * (face + 0.005f) - right * 0.1f;
                d.QuadUv(firstLens + k, corner, right * 0.2f, Vec3.Up * 0.2f, Vector2.Zero, Vector2.One, Color.White);
            }
        }
    }

    // ---------------------------------------------------------------- signs and benches

    private static void BuildSigns(Transform parent, Dressing dressing)
    {
        var looks = dressing.Looks;
        var holder = ContentKit.Empty("Signs", Vector3.Zero, parent).Transform;
        int n = 0;
        void Place(string sign, Vector3 at, Vector3 facing)
        {
            if (!IsClear(at.X, at.Z, 1f)) return;
            var o = ContentKit.Primitive($"Sign {++n}", SignModel(sign), looks.Metal, at, holder);
            o.Transform.Rotation = Quat.Euler(0f, YawOf(facing), 0f);
            o.GetComponent<MeshRenderer>()!.Materials = [looks.Metal, looks.Signs];
            var c = o.AddComponent<BoxCollider>();
            c.Size = new Vector3(0.15f, 2.8f, 0.15f);
            c.Center = new Vector3(0f, 1.4f, 0f);
        }
        // Parking signs where each row of bays starts, facing the traffic that drives along it.
        foreach (float street in ParkingStreets)
        {
            foreach (var (z0, z1) in BaySegments())
            {
                Place("parking", new Vector3(street + StreetHalf + 0.7f, PavingLevel, z0 + 0.5f), Vec3.Back);
                Place("parking", new Vector3(street - StreetHalf - 0.7f, PavingLevel, z1 - 0.5f), Vec3.Forward);
            }
        }
        // Speed limits for the cars coming in off the ring road, and crossings ahead on the way into the middle.
        foreach (float street in StreetCentres)
        {
            if (!IsInner(street)) continue;
            Place("speed", new Vector3(street + StreetHalf + 0.7f, PavingLevel, -140f), Vec3.Back);
            Place("speed", new Vector3(street - StreetHalf - 0.7f, PavingLevel, 140f), Vec3.Forward);
            Place("speed", new Vector3(-140f, PavingLevel, street - StreetHalf - 0.7f), Vec3.Left);
            Place("speed", new Vector3(140f, PavingLevel, street + StreetHalf + 0.7f), Vec3.Right);
            Place("crossing", new Vector3(street + StreetHalf + 0.7f, PavingLevel, -52f), Vec3.Back);
            Place("crossing", new Vector3(street - StreetHalf - 0.7f, PavingLevel, 52f), Vec3.Forward);
        }
        BuildBenches(holder, dressing);
    }

    /// <summary>A sign on a pole, its face looking along +Z at the traffic: slot 0 the pole and the face's back, slot 1 the picture.</summary>
    private static Mesh SignModel(string sign)
    {
        var d = new MeshDraft(2);
        d.Lathe(0, Vector3.Zero, [new(0.04f, 0f), new(0.04f, 2.9f)], 6, _ => new Color(0.8f, 0.8f, 0.8f));
        var (uvMin, uvMax) = CityArt.SignUv(sign);
        const float Size = 0.75f;
        var corner = new Vector3(Size * 0.5f, 2.9f - Size, 0.06f);
        // Seen from the front (from +Z) the face's right runs toward -X.
        d.QuadUv(1, corner, new Vector3(-Size, 0f, 0f), new Vector3(0f, Size, 0f), uvMin, uvMax, Color.White);
        d.Box(0, new Vector3(0f, 2.9f - Size, 0.03f), new Vector3(Size, Size, 0.05f), 0f, new Color(0.7f, 0.7f, 0.7f), 1f, bottom: true);
        return d.ToMesh("Sign");
    }

    private static void BuildBenches(Transform holder, Dressing dressing)
    {
        var looks = dressing.Looks;
        var model = BenchModel();
        int n = 0;
        foreach (var (at, yaw) in dressing.Benches)
        {
            if (!IsClear(at.X, at.Z, 1f)) continue;
            var bench = ContentKit.Primitive($"Bench {++n}", model, looks.Wood, at, holder);
            bench.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
            bench.GetComponent<MeshRenderer>()!.Materials = [looks.Wood, looks.Metal];
            var c = bench.AddComponent<BoxCollider>();
            c.Size = new Vector3(1.8f, 0.8f, 0.6f);
            c.Center = new Vector3(0f, 0.4f, 0f);
        }
    }

    /// <summary>A park bench facing +Z: wooden seat and back slats (slot 0) on two metal frames (slot 1).</summary>
    private static Mesh BenchModel()
    {
        var d = new MeshDraft(2);
        for (int k = 0; k < 3; k++) d.Box(0, new Vector3(0f, 0.42f, -0.18f + k * 0.13f), new Vector3(1.8f, 0.04f, 0.1f), 0f, Color.White, 1f, bottom: true);
        for (int k = 0; k < 2; k++) d.Box(0, new Vector3(0f, 0.55f + k * 0.15f, -0.26f), new Vector3(1.8f, 0.1f, 0.04f), 0f, Color.White, 1f, bottom: true);
        foreach (float x in new[] { -0.75f, 0.75f })
        {
            d.Box(1, new Vector3(x, 0f, -0.02f), new Vector3(0.06f, 0.42f, 0.45f), 0f, Color.White, 1f);
            d.Box(1, new Vector3(x, 0.42f, -0.27f), new Vector3(0.06f, 0.4f, 0.05f), 0f, Color.White, 1f);
        }
        return d.ToMesh("Bench");
    }

    // ---------------------------------------------------------------- parked cars

    private static void BuildParkedCars(Transform parent, Dressing dressing)
    {
        var cars = new ParkedCars(CarDetail.Parked);
        var models = CarCatalogue.Cars;
        void Park(Vector3 at, float yaw)
        {
            if (!IsClear(at.X, at.Z, 3f)) return;
            var spec = models[(int)(Chance(at.X, at.Z, 53) * models.Length) % models.Length];
            var paint = ParkedPaints[(int)(Chance(at.X, at.Z, 59) * ParkedPaints.Length) % ParkedPaints.Length];
            cars.Add(spec, at, yaw, paint);
        }
        foreach (float street in ParkingStreets)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float x = street + side * (StreetHalf - BayLane * 0.5f - 0.1f);
                // Traffic keeps right: on the east kerb the cars face north, on the west kerb south.
                float yaw = side > 0f ? 0f : 180f;
                foreach (var (z0, z1) in BaySegments())
                    for (float z = z0 + BayLength * 0.5f; z < z1; z += BayLength)
                        if (Chance(x, z, 61) < BayTaken) Park(new Vector3(x, 0f, z), yaw);
            }
        }
        foreach (var (at, yaw) in dressing.ParkedInCourtyards) Park(at, yaw);
        cars.Build(parent);
    }
}
