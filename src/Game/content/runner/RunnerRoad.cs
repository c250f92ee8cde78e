/*
 * Turns the two spec tables into scene objects, one per road piece, each ending with a RoadSegment
 * on it. Build picks the table by theme, and BuildPiece fills separate road, ground and scenery
 * meshes in the piece's own coordinates before handing each to a renderer. One seeded Random is
 * passed down through the scenery methods, so the order in which numbers are drawn is part of how
 * a piece looks: an extra draw shifts everything placed after it. The end of a piece's name
 * decides which scenery it gets, and the sub-mesh constants must stay in step with the material
 * list set in BuildPiece.
 */
using System.Numerics;
using Engine;

/// <summary>
/// The road pieces of the two maps, built as children of a map template. Every piece starts at its own origin and
/// runs along +z for its length (all shorter than 5000, so a reset always lays at least two): the painted road
/// (120 wide, four lanes between the edge lines at ±50), concrete barriers at ±61.5, the ground beyond and the
/// scenery of its kind. The road's renderer gives the piece both its ends.
/// <para>
/// The coast: a straight with palms between the hills and the beach (weight 2), a village of small houses and
/// beach huts (1.5), a bridge over the water (1) and a tunnel through a hill (0.5). The city: an avenue of towers
/// and street lamps (2), a neon strip of billboards and shops (1.5), an overpass crossing above the road (1) and a
/// lit tunnel (0.5). The scenery is placed by a seed of its own, so each piece looks the same every time.
/// </para>
/// </summary>
public static class RunnerRoad
{
    /// <summary>A piece's name, length along z and weight in the road's draw.</summary>
    public readonly record struct PieceSpec(string Name, float Length, float Weight);

    /// <summary>
    /// The last word of a name is tested in BuildPiece and CoastScenery (Bridge, Tunnel, Village),
    /// so renaming a piece changes what is built on it. The position in the table goes into the
    /// scenery seed, so reordering the entries changes their layouts too.
    /// </summary>
    public static readonly PieceSpec[] CoastPieces =
    [
        new("Coast Straight", 1600f, 2f),
        new("Coast Village", 2000f, 1.5f),
        new("Coast Bridge", 1200f, 1f),
        new("Coast Tunnel", 1400f, 0.5f),
    ];

    /// <summary>
    /// Names work as in the coast table: Tunnel, Strip and Overpass are matched as endings, and a
    /// name with none of them gets plain towers and lamps.
    /// </summary>
    public static readonly PieceSpec[] CityPieces =
    [
        new("City Avenue", 1600f, 2f),
        new("City Neon Strip", 2000f, 1.5f),
        new("City Overpass", 1800f, 1f),
        new("City Tunnel", 1200f, 0.5f),
    ];

    /// <summary>Submeshes of a piece's scenery renderer, with the materials in the same order.</summary>
    private const int Painted = 0, Glow = 1, Facade = 2, Neon = 3;

    /// <summary>
    /// The width is only a base value: Barriers widens it to 4.8 at the foot and narrows it to 2.4
    /// at the top.
    /// </summary>
    private const float BarrierWidth = 3f, BarrierHeight = 8f;
    /// <summary>
    /// Left and right as signs. Multiplying by the sign mirrors a position, and subtracting side *
    /// k from an x moves it k towards the road.
    /// </summary>
    private static readonly float[] Sides = [-1f, 1f];
    /// <summary>
    /// Bridge pillars stand inside the road's half width of 60, so they come down under the deck.
    /// </summary>
    private static readonly float[] PillarX = [-45f, 45f];
    /// <summary>How far the ground reaches on each side of the road.</summary>
    private const float GroundReach = 900f;

    /// <summary>Builds every piece of a theme under <paramref name="map"/>; the pieces are returned in the specs' order.</summary>
    public static RoadSegment[] Build(RunnerArt.Theme theme, Transform map)
    {
        // BuildPiece tests the same Night flag to choose the scenery method, so the table and the
        // scenery always belong to the same theme.
        var specs = theme.Night ? CityPieces : CoastPieces;
        var pieces = new RoadSegment[specs.Length];
        for (int i = 0; i < specs.Length; i++) pieces[i] = BuildPiece(theme, specs[i], i, map);
        return pieces;
    }

    /// <summary>
    /// The meshes are filled first and built afterwards, because Build copies the lists into arrays
    /// and would miss parts added later.
    /// </summary>
    private static RoadSegment BuildPiece(RunnerArt.Theme theme, PieceSpec spec, int index, Transform map)
    {
        var mats = RunnerArt.For(theme);
        var root = new SceneObject(spec.Name, map);
        float length = spec.Length;

        // The road: one textured quad, the dash pattern repeating every 80 along it.
        var road = new RunnerMesh();
        var a = new Vector3(-RunnerArt.RoadWidth / 2f, 0f, 0f);
        var b = new Vector3(RunnerArt.RoadWidth / 2f, 0f, 0f);
        // The inside point lies 1 below the road, which makes Quad face the surface upwards: these
        // corners alone give a downward normal, so Quad flips it and swaps the winding. With the
        // period of 80, a piece 1600 long gets v from 0 to 20.
        road.Quad(a, b, b + new Vector3(0, 0, length), a + new Vector3(0, 0, length), new Vector3(0f, -1f, length / 2f),
            RunnerArt.White, Vector2.Zero, new Vector2(1f, length / RunnerArt.DashPeriod));
        var roadRenderer = Renderer(root, "Road", road.Build(spec.Name + " Road"), mats.Road);

        var ground = new RunnerMesh();
        var scenery = new RunnerMesh();
        // The seed depends only on the table position and the theme: the third coast piece gets
        // 2003 and the third city piece 2007. Equal positions in the two themes therefore still
        // get different numbers.
        var random = new Random(1000 * index + (theme.Night ? 7 : 3));
        bool bridge = spec.Name.EndsWith("Bridge", StringComparison.Ordinal);
        bool tunnel = spec.Name.EndsWith("Tunnel", StringComparison.Ordinal);
        // Barriers draws no random numbers, so changing it leaves the placement of the other
        // scenery as it was.
        Barriers(scenery, theme, length, bridge);

        // The coast also needs the root and the materials because it adds a renderer of its own
        // for the sea.
        if (theme.Night) CityScenery(spec, length, ground, scenery, random, theme, tunnel);
        else CoastScenery(spec, length, ground, scenery, random, theme, root, mats, bridge, tunnel);

        // On the coast bridge no ground strip is added, so this mesh has no vertices there, yet
        // the child object still exists.
        Renderer(root, "Ground", ground.Build(spec.Name + " Ground"), mats.Ground);
        var props = Renderer(root, "Scenery", scenery.Build(spec.Name + " Scenery"), mats.Painted);
        // The order must match Painted, Glow, Facade and Neon, since a sub-mesh index picks its
        // material by position. This replaces the single material given above.
        props.Materials = [mats.Painted, mats.Glow, mats.Facade, mats.Neon];

        var segment = root.AddComponent<RoadSegment>();
        // The road quad runs exactly from z 0 to the piece's length. The scenery does not: a
        // tunnel's hill is 200 longer than its piece, and palms can lean on a z beyond the end, so
        // its bounds would give wrong ends.
        segment.firstRenderer = roadRenderer;
        segment.lastRenderer = roadRenderer;
        segment.spawnRate = spec.Weight;
        return segment;
    }

    /// <summary>
    /// Callers pass geometry already in piece coordinates, so the child is given no position of its
    /// own.
    /// </summary>
    private static MeshRenderer Renderer(SceneObject parent, string name, Mesh mesh, Material material)
    {
        var o = new SceneObject(name, parent.Transform);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = ShadowCastingMode.Off;
        return r;
    }

    // ---------------------------------------------------------------- shared parts

    /// <summary>Concrete barriers on both sides, with reflector posts every 40; on a bridge, railings instead of the outer ground.</summary>
    private static void Barriers(RunnerMesh m, RunnerArt.Theme theme, float length, bool bridge)
    {
        foreach (float side in Sides)
        {
            float x = side * RunnerArt.BarrierX;
            // Tapered centres its rectangles on the base point, hence the z of half the length;
            // the second number of each Vector2 is the extent along z, kept full at top and bottom
            // so the ends stay upright.
            m.Tapered(new Vector3(x, 0f, length / 2f), new Vector2(BarrierWidth * 1.6f, length), new Vector2(BarrierWidth * 0.8f, length),
                BarrierHeight, 0f, theme.Barrier, Painted);
            // Starting at half the spacing leaves 20 at each end of a 1600 piece, so the posts
            // stay 40 apart across a joint. The shift of 1.3 towards the road lets the box poke
            // out of the sloping face.
            for (float z = 20f; z < length; z += 40f)
                m.Box(new Vector3(x - side * 1.3f, BarrierHeight - 1.2f, z), new Vector3(0.6f, 1.2f, 1.5f), new Color(1f, 0.55f, 0.1f), Glow);
            if (bridge)
            {
                // The rail runs at the height where the 10 tall posts end, and x 66 keeps both on
                // the deck, which reaches to 68.
                m.Box(new Vector3(side * 66f, 10f, length / 2f), new Vector3(1.2f, 1.2f, length), new Color(0.75f, 0.77f, 0.80f), Painted);
                for (float z = 10f; z < length; z += 20f)
                    m.Box(new Vector3(side * 66f, 5f, z), new Vector3(1f, 10f, 1f), new Color(0.65f, 0.67f, 0.70f), Painted);
            }
        }
    }

    /// <summary>A flat strip of ground from <paramref name="from"/> to <paramref name="to"/> across x, the piece's length along z, at height y.</summary>
    private static void Strip(RunnerMesh m, float from, float to, float length, Color color, float y = -0.4f)
    {
        // The ends may come in either order, thanks to the average and the absolute width: -900 to
        // -62 gives a centre of -481 and a width of 838.
        m.Ground(new Vector3((from + to) / 2f, y, length / 2f), new Vector2(MathF.Abs(to - from), length), color);
    }

    /// <summary>
    /// Takes exactly one number from the generator per call. Arguments are evaluated left to right,
    /// so swapping two calls in one expression also changes the layout.
    /// </summary>
    private static float Range(Random r, float min, float max) => min + (float)r.NextDouble() * (max - min);

    // ---------------------------------------------------------------- coast

    private static void CoastScenery(PieceSpec spec, float length, RunnerMesh ground, RunnerMesh m, Random r, RunnerArt.Theme theme,
        SceneObject root, RunnerArt.Materials mats, bool bridge, bool tunnel)
    {
        var sand = theme.GroundNear;
        var grass = theme.GroundFar;
        // The sea: right of the beach (and on both sides under a bridge).
        var sea = new RunnerMesh();
        if (bridge)
        {
            Strip(sea, -GroundReach - 60f, -60f, length, RunnerArt.White, -30f);
            Strip(sea, 60f, GroundReach + 60f, length, RunnerArt.White, -30f);
            // On the 1200 long bridge this gives rows at 60, 300, 540, 780 and 1020. Each pillar
            // is 30 tall and centred at -15, so its foot meets the water at -30.
            for (float z = 60f; z < length; z += 240f)
                foreach (float x in PillarX)
                    m.Box(new Vector3(x, -15f, z), new Vector3(10f, 30f, 14f), new Color(0.72f, 0.71f, 0.68f), Painted);
            // The deck under the road, its top a little below the road's paint.
            m.Box(new Vector3(0f, -3.5f, length / 2f), new Vector3(136f, 6f, length), new Color(0.64f, 0.63f, 0.60f), Painted);
        }
        else
        {
            Strip(ground, 62f, 160f, length, sand);
            Strip(sea, 160f, GroundReach + 160f, length, RunnerArt.White, -1.5f);
            Strip(ground, -GroundReach, -62f, length, grass);
            // Overlaps the grass strip and lies 0.1 higher, so the two surfaces do not compete for
            // the same depth.
            Strip(ground, -120f, -62f, length, RunnerArt.Shade(grass, 1.12f), -0.3f);
        }
        // Water has no slot in the scenery's material list, so the sea is a renderer of its own.
        // It is made before the early returns below, so tunnels and bridges get it as well.
        var seaRenderer = Renderer(root, "Sea", sea.Build(spec.Name + " Sea"), mats.Water);
        seaRenderer.Materials = [mats.Water];

        if (tunnel)
        {
            Tunnel(m, length, new Color(0.55f, 0.52f, 0.47f), new Color(1f, 0.85f, 0.55f));
            // The hill the tunnel goes through.
            m.Tapered(new Vector3(0f, 0f, length / 2f), new Vector2(900f, length + 200f), new Vector2(300f, length * 0.6f), 160f, 0f,
                new Color(0.34f, 0.50f, 0.25f), Painted);
            // Leaving here keeps palms, bushes and hills out of the tunnel piece.
            return;
        }
        if (bridge)
        {
            for (float z = 0f; z < length; z += 100f)
                foreach (float side in Sides)
                    Lamp(m, side * 66f, z + 50f, side, new Color(0.75f, 0.77f, 0.80f));
            return;
        }

        bool village = spec.Name.EndsWith("Village", StringComparison.Ordinal);
        // The gap is drawn again after each pass, so the number of palms follows from the seed and
        // the length.
        for (float z = Range(r, 10f, 60f); z < length; z += Range(r, 70f, 140f))
        {
            Palm(m, Range(r, 75f, 140f), z, Range(r, 38f, 60f), r);
            // The minus sign mirrors the range to the left. A village skips these draws
            // altogether, leaving that side free for its houses.
            if (!village) Palm(m, -Range(r, 75f, 160f), z + Range(r, -30f, 30f), Range(r, 38f, 60f), r);
            // The chance is drawn on each pass, but the position and size only when the bush is
            // placed.
            if (r.NextDouble() < 0.4) Bush(m, -Range(r, 90f, 400f), z + Range(r, -40f, 40f), r);
            if (r.NextDouble() < 0.25) Rock(m, Range(r, 145f, 170f), z, r);
        }
        if (village)
        {
            // The margin of 40 at both ends holds a whole house: the deepest is 50, or 56 with its
            // roof, which is 28 either side of its centre.
            for (float z = 40f; z < length - 40f; z += Range(r, 90f, 150f))
                House(m, -Range(r, 110f, 180f), z, r);
            for (float z = 60f; z < length; z += Range(r, 80f, 160f))
                Umbrella(m, Range(r, 90f, 150f), z, r);
        }
        // Hills beyond the grass.
        for (float z = 0f; z < length; z += Range(r, 300f, 500f))
        {
            // The centre is at least 600 out and half the width at most 250, so a hill's foot
            // stays 350 or more from the road's middle. The first one, at z 0, reaches back behind
            // the piece's start.
            float w = Range(r, 250f, 500f), h = Range(r, 60f, 180f);
            m.Tapered(new Vector3(-Range(r, 600f, 850f), 0f, z), new Vector2(w, w), new Vector2(w * 0.25f, w * 0.3f), h, 0f,
                RunnerArt.Shade(grass, Range(r, 0.7f, 0.95f)), Painted);
        }
    }

    private static void Palm(RunnerMesh m, float x, float z, float height, Random r)
    {
        var trunk = new Color(0.52f, 0.38f, 0.24f);
        float lean = Range(r, -4f, 4f);
        // Four stacked boxes make a leaning, thinning trunk. At height 40 their centres are at 5,
        // 15, 25 and 35 and each is 10.5 tall, the extra 0.5 overlapping the joints; each box
        // moves a further quarter of the lean.
        for (int i = 0; i < 4; i++)
        {
            float y = height * i / 4f;
            m.Box(new Vector3(x + lean * i / 4f, y + height / 8f, z), new Vector3(2.6f - i * 0.3f, height / 4f + 0.5f, 2.6f - i * 0.3f), trunk, Painted);
        }
        var top = new Vector3(x + lean, height, z);
        var leaf = new Color(0.16f, 0.52f, 0.20f);
        for (int k = 0; k < 6; k++)
        {
            // Fronds are 60 degrees apart plus a random turn below one radian, about 57 degrees,
            // so they look uneven but keep their order round the trunk.
            float a = k * MathF.Tau / 6f + (float)r.NextDouble();
            var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            // The yaw turns the box's long z side along dir, and the pitch tips its outer end down
            // so the frond droops.
            m.Box(top + dir * 8f + new Vector3(0, -2f, 0), new Vector3(3f, 0.8f, 18f), Quaternion.CreateFromYawPitchRoll(a, 0.35f, 0f), leaf, Painted);
        }
        m.Ball(top, new Vector3(4f, 3f, 4f), new Color(0.40f, 0.30f, 0.18f), Painted);
    }

    private static void Bush(RunnerMesh m, float x, float z, Random r)
    {
        float s = Range(r, 8f, 18f);
        // The centre is at half the ball's height, so it rests on y 0: a size of 10 gives a centre
        // of 3.5 and a height of 7.
        m.Ball(new Vector3(x, s * 0.35f, z), new Vector3(s, s * 0.7f, s), new Color(0.20f, 0.42f + 0.1f * (float)r.NextDouble(), 0.18f), Painted);
    }

    private static void Rock(RunnerMesh m, float x, float z, Random r)
    {
        float s = Range(r, 6f, 14f);
        // The base sits at -0.5, just under the sand at -0.4, so no gap shows beneath the rock.
        m.Tapered(new Vector3(x, -0.5f, z), new Vector2(s, s), new Vector2(s * 0.4f, s * 0.5f), s * 0.6f, 0f, new Color(0.55f, 0.53f, 0.50f), Painted);
    }

    private static void House(RunnerMesh m, float x, float z, Random r)
    {
        Color[] walls = [new(0.95f, 0.93f, 0.86f), new(0.94f, 0.80f, 0.62f), new(0.75f, 0.86f, 0.92f), new(0.98f, 0.72f, 0.66f)];
        var wall = walls[r.Next(walls.Length)];
        float w = Range(r, 40f, 60f), d = Range(r, 36f, 50f), h = Range(r, 26f, 40f);
        m.Box(new Vector3(x, h / 2f, z), new Vector3(w, h, d), wall, Painted);
        // Only x narrows towards the top while the depth stays, which gives a ridge along z with
        // upright gable ends. The extra 6 makes eaves of 3 on each side.
        m.Tapered(new Vector3(x, h, z), new Vector2(w + 6f, d + 6f), new Vector2(w * 0.2f, d + 6f), 16f, 0f, new Color(0.72f, 0.30f, 0.20f), Painted);
        // The door and the windows go on the +x wall, which faces the road only because houses
        // stand on the left. The 0.3 offset rests a slab 0.6 thick against the wall.
        m.Box(new Vector3(x + w / 2f + 0.3f, 9f, z), new Vector3(0.6f, 16f, 9f), new Color(0.42f, 0.28f, 0.18f), Painted);
        foreach (float dz in new[] { -d / 4f, d / 4f })
            m.Box(new Vector3(x + w / 2f + 0.3f, h * 0.6f, z + dz), new Vector3(0.6f, 7f, 7f), new Color(0.35f, 0.55f, 0.75f), Painted);
    }

    private static void Umbrella(RunnerMesh m, float x, float z, Random r)
    {
        Color[] cloth = [new(0.95f, 0.25f, 0.2f), new(0.98f, 0.85f, 0.2f), new(0.2f, 0.6f, 0.95f), new(0.95f, 0.95f, 0.95f)];
        m.Box(new Vector3(x, 9f, z), new Vector3(0.6f, 18f, 0.6f), new Color(0.9f, 0.9f, 0.9f), Painted);
        // The cloth rises from 15 to 20 and the pole ends at 18, so the pole's tip is hidden
        // inside.
        m.Tapered(new Vector3(x, 15f, z), new Vector2(22f, 22f), new Vector2(1f, 1f), 5f, 0f, cloth[r.Next(cloth.Length)], Painted);
        m.Box(new Vector3(x + 8f, 1f, z + 4f), new Vector3(7f, 1.2f, 16f), new Color(0.95f, 0.95f, 0.95f), Painted);
    }

    // ---------------------------------------------------------------- city

    private static void CityScenery(PieceSpec spec, float length, RunnerMesh ground, RunnerMesh m, Random r, RunnerArt.Theme theme, bool tunnel)
    {
        Strip(ground, -GroundReach, -62f, length, theme.GroundFar);
        Strip(ground, 62f, GroundReach, length, theme.GroundFar);
        // The near strips lie 0.1 above the far ground they overlap, as on the coast.
        Strip(ground, -110f, -62f, length, theme.GroundNear, -0.3f);
        Strip(ground, 62f, 110f, length, theme.GroundNear, -0.3f);
        if (tunnel)
        {
            Tunnel(m, length, new Color(0.42f, 0.42f, 0.45f), new Color(1f, 0.6f, 0.2f));
            m.Box(new Vector3(0f, 90f, length / 2f), new Vector3(400f, 60f, length), new Color(0.12f, 0.12f, 0.14f), Painted);
            return;
        }
        bool neon = spec.Name.EndsWith("Strip", StringComparison.Ordinal);
        bool overpass = spec.Name.EndsWith("Overpass", StringComparison.Ordinal);
        // The city lengths that reach this loop are multiples of 100, so the last lamp is 50
        // before the end and the spacing carries on into a following piece with lamps.
        for (float z = 0f; z < length; z += 100f)
            foreach (float side in Sides)
                Lamp(m, side * 66f, z + 50f, side, new Color(0.35f, 0.36f, 0.40f));
        foreach (float side in Sides)
        {
            // The left side is drawn completely before the right, from the same generator, so the
            // two sides differ.
            for (float z = Range(r, 0f, 40f); z < length; z += Range(r, 90f, 150f))
            {
                float w = Range(r, 60f, 110f), d = Range(r, 60f, 100f);
                float h = neon ? Range(r, 40f, 90f) : Range(r, 120f, 420f);
                // Adding half the width fixes the near wall rather than the centre: with a draw of
                // 140 and a width of 100 the centre is at 190 and the wall at 140. Walls thus stay
                // behind the billboards at 120.
                float x = side * (Range(r, 130f, 170f) + w / 2f);
                var tint = new Color(Range(r, 0.55f, 0.85f), Range(r, 0.55f, 0.8f), Range(r, 0.6f, 0.9f));
                m.FacadeBox(new Vector3(x, 0f, z), new Vector3(w, h, d), RunnerArt.FacadeTile, tint, Facade);
                // In the neon strip the first test fails and no number is drawn here. The mast is
                // 8 tall and centred 4 above the roof, so it stands on it.
                if (!neon && r.NextDouble() < 0.5)
                    m.Box(new Vector3(x, h + 4f, z), new Vector3(3f, 8f, 3f), new Color(1f, 0.2f, 0.15f), Glow);
                if (neon && r.NextDouble() < 0.7) Billboard(m, side * 120f, z + Range(r, -20f, 20f), side, r);
            }
            // A second row of towers behind, for depth.
            for (float z = Range(r, 0f, 80f); z < length; z += Range(r, 140f, 220f))
            {
                float w = Range(r, 80f, 140f), h = Range(r, 200f, 600f);
                m.FacadeBox(new Vector3(side * Range(r, 340f, 520f), 0f, z), new Vector3(w, h, w), RunnerArt.FacadeTile,
                    new Color(0.6f, 0.62f, 0.7f), Facade);
            }
        }
        // Added after the random scenery and without draws of its own, so it does not disturb the
        // towers.
        if (overpass) Overpass(m, length / 2f);
    }

    private static void Lamp(RunnerMesh m, float x, float z, float side, Color pole)
    {
        m.Box(new Vector3(x, 20f, z), new Vector3(1.2f, 40f, 1.2f), pole, Painted);
        // The arm reaches from the pole towards the road: for x 66 on the right it spans 54 to 66,
        // with the lit head centred at 55, over the road's edge.
        m.Box(new Vector3(x - side * 6f, 40f, z), new Vector3(12f, 1f, 1.2f), pole, Painted);
        m.Box(new Vector3(x - side * 11f, 39.2f, z), new Vector3(5f, 0.8f, 2.4f), new Color(1f, 0.92f, 0.7f), Glow);
    }

    private static void Billboard(RunnerMesh m, float x, float z, float side, Random r)
    {
        m.Box(new Vector3(x, 20f, z), new Vector3(2f, 40f, 2f), new Color(0.3f, 0.3f, 0.33f), Painted);
        Color[] neon = [new(1f, 0.25f, 0.8f), new(0.2f, 0.9f, 1f), new(1f, 0.8f, 0.2f), new(0.4f, 1f, 0.4f)];
        var c = neon[r.Next(neon.Length)];
        m.Box(new Vector3(x, 48f, z), new Vector3(2f, 18f, 46f), new Color(0.08f, 0.08f, 0.1f), Painted);
        // The lit panel touches the board's road side, and being 4 lower and 6 shorter than the
        // board it leaves a dark frame.
        m.Box(new Vector3(x - side * 1.2f, 48f, z), new Vector3(0.4f, 14f, 40f), c, Neon);
    }

    private static void Overpass(RunnerMesh m, float z)
    {
        var concrete = new Color(0.45f, 0.45f, 0.48f);
        // The deck spans y 56 to 64: the pillars below are 56 tall and end at its underside, and
        // the parapets start at its top.
        m.Box(new Vector3(0f, 60f, z), new Vector3(700f, 8f, 50f), concrete, Painted);
        foreach (float side in Sides)
        {
            m.Box(new Vector3(side * 80f, 28f, z), new Vector3(10f, 56f, 30f), concrete, Painted);
            // Here the sign is used along z, giving one parapet near each edge of the 50 deep
            // deck.
            m.Box(new Vector3(0f, 66f, z + side * 24f), new Vector3(700f, 4f, 1.5f), new Color(0.6f, 0.6f, 0.62f), Painted);
        }
        // Eleven lamps, both ends included; their tops at 56 touch the deck's underside.
        for (float x = -300f; x <= 300f; x += 60f)
            m.Box(new Vector3(x, 55.5f, z), new Vector3(8f, 1f, 3f), new Color(1f, 0.9f, 0.7f), Glow);
    }

    /// <summary>A tunnel the piece's whole length: walls, a ceiling with a row of lights, and a portal at each end.</summary>
    private static void Tunnel(RunnerMesh m, float length, Color wall, Color light)
    {
        foreach (float side in Sides)
        {
            // The walls fill x 64 to 68, outside the barriers' feet, and end at 50, where the 136
            // wide ceiling rests on them.
            m.Box(new Vector3(side * 66f, 25f, length / 2f), new Vector3(4f, 50f, length), wall, Painted);
            for (float z = 15f; z < length; z += 30f)
                m.Box(new Vector3(side * 63.5f, 30f, z), new Vector3(0.6f, 2f, 14f), light, Glow);
        }
        m.Box(new Vector3(0f, 52f, length / 2f), new Vector3(136f, 4f, length), RunnerArt.Shade(wall, 0.7f), Painted);
        // The lights span y 49.6 to 50, so they hang directly under the ceiling.
        for (float z = 10f; z < length; z += 20f)
            m.Box(new Vector3(0f, 49.8f, z), new Vector3(6f, 0.4f, 10f), light, Glow);
        // The portals are centred on the piece's ends, so half of their depth of 6 reaches 3 into
        // the neighbouring piece.
        foreach (float z in new[] { 0f, length })
        {
            m.Box(new Vector3(0f, 60f, z), new Vector3(160f, 20f, 6f), RunnerArt.Shade(wall, 0.85f), Painted);
            foreach (float side in Sides)
                m.Box(new Vector3(side * 74f, 30f, z), new Vector3(16f, 60f, 6f), RunnerArt.Shade(wall, 0.85f), Painted);
        }
    }
}
