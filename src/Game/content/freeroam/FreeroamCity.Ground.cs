using System.Numerics;
using Engine;

// The city's ground: the asphalt slab the cars drive on (its collider is the whole city's floor), the surfaces
// lying flush on it (paved blocks with their kerbs, the drift lots, the plaza's lawns and paths, the jump park's
// concrete) and the road paint.
public static partial class FreeroamCity
{
    // Heights of the flat layers above the slab: each above the one it may lie on, so none flickers through another,
    // and all under the skidmarks (0.02 m), so a skid shows on paint and paving too.
    private const float LotLevel = 0.004f, PavingLevel = 0.008f, PaintLevel = 0.012f, LawnLevel = 0.016f;
    /// <summary>Width of the kerb stones round a paved block, and of the dark gutter on the road beside them.</summary>
    private const float KerbWidth = 0.3f, GutterWidth = 0.3f;
    /// <summary>The paved border round a drift lot.</summary>
    private const float LotBorder = 1.5f;
    /// <summary>Radius of the painted doughnut circle in a drift lot, and the width of its line.</summary>
    public const float DriftCircle = 14f;
    private const float DriftCircleLine = 0.35f;

    private static readonly Color PavingTone = new(0.92f, 0.92f, 0.92f);
    private static readonly Color KerbTone = new(1f, 1f, 1f);
    private static readonly Color PaintWhite = Color.White;
    private static readonly Color PaintYellow = new(1f, 0.78f, 0.12f);
    private static readonly Color Gutter = new(0.2f, 0.2f, 0.21f);

    // Slots of the surfaces mesh.
    private const int PavingSlot = 0, LotSlot = 1, LawnSlot = 2, ParkSlot = 3;

    private static void BuildGround(Transform parent, CityLooks looks)
    {
        float size = 2f * WallLine + 8f;
        var box = new Vector3(size, 1f, size);
        // The slab is drawn only where the road shows: the blocks' own surfaces cover the rest, and drawing the
        // asphalt under them too would shade half the city twice.
        var ground = ContentKit.Primitive("Ground", StreetsMesh(), looks.Asphalt, new Vector3(0f, -0.5f, 0f), parent);
        var c = ground.AddComponent<BoxCollider>();
        c.Size = box;
        c.SharedMaterial = VehicleAssets.Asphalt;

        var draft = new MeshDraft(4);
        for (int i = 0; i < BlockCount; i++)
        {
            for (int j = 0; j < BlockCount; j++)
            {
                float cx = BlockCentre(i), cz = BlockCentre(j);
                switch (KindOf(i, j))
                {
                    case BlockKind.Buildings:
                        PavedBlock(draft, cx, cz);
                        break;
                    case BlockKind.Plaza:
                        PavedBlock(draft, cx, cz);
                        PlazaLawns(draft, cx, cz);
                        break;
                    case BlockKind.DriftLot:
                        float inner = BlockHalf - LotBorder;
                        Flat(draft, LotSlot, cx - inner, cx + inner, cz - inner, cz + inner, LotLevel, CityArt.AsphaltTile, Color.White);
                        Ring(draft, PavingSlot, cx, cz, inner, BlockHalf, LotLevel, PavingTone);
                        break;
                    case BlockKind.JumpPark:
                        Flat(draft, ParkSlot, cx - BlockHalf, cx + BlockHalf, cz - BlockHalf, cz + BlockHalf, LotLevel, CityArt.ConcreteTile, Color.White);
                        break;
                }
            }
        }
        var surfaces = ContentKit.Primitive("Surfaces", draft.ToMesh("City Surfaces"), looks.Paving, Vector3.Zero, parent);
        surfaces.GetComponent<MeshRenderer>()!.Materials = [looks.Paving, looks.Lot, looks.Grass, looks.Concrete];
    }

    /// <summary>The road's surface inside the wall, in the slab's own space (its top at +0.5): the streets, the ring and the crossings.</summary>
    private static Mesh StreetsMesh()
    {
        var draft = new MeshDraft();
        const float Top = 0.5f;
        float edge = WallLine;
        foreach (float s in StreetCentres)
        {
            float x0 = MathF.Max(s - StreetHalf, -edge), x1 = MathF.Min(s + StreetHalf, edge);
            draft.Quad(0, new Vector3(x0, Top, -edge), new Vector3(x1 - x0, 0f, 0f), new Vector3(0f, 0f, 2f * edge), CityArt.AsphaltTile, Color.White, Color.White, new Vector2(x0, -edge));
            // The east-west street between each pair of north-south ones (the blocks' width).
            for (int i = 0; i < BlockCount; i++)
            {
                float a0 = BlockCentre(i) - BlockHalf, a1 = BlockCentre(i) + BlockHalf;
                draft.Quad(0, new Vector3(a0, Top, x0), new Vector3(a1 - a0, 0f, 0f), new Vector3(0f, 0f, x1 - x0), CityArt.AsphaltTile, Color.White, Color.White, new Vector2(a0, x0));
            }
        }
        return draft.ToMesh("Streets");
    }

    /// <summary>A paved block with its kerb stones round the edge.</summary>
    private static void PavedBlock(MeshDraft draft, float cx, float cz)
    {
        float inner = BlockHalf - KerbWidth;
        Flat(draft, PavingSlot, cx - inner, cx + inner, cz - inner, cz + inner, PavingLevel, CityArt.PavingTile, PavingTone);
        Ring(draft, PavingSlot, cx, cz, inner, BlockHalf, PavingLevel, KerbTone);
    }

    /// <summary>The plaza's four lawns, cut by paths to the fountain and round it.</summary>
    private static void PlazaLawns(MeshDraft draft, float cx, float cz)
    {
        const float Path = 2.5f, Round = 8f, Edge = 20.5f;
        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float sz in new[] { -1f, 1f })
            {
                Lawn(draft, cx + sx * Round, cx + sx * Edge, cz + sz * Path, cz + sz * Edge);
                Lawn(draft, cx + sx * Path, cx + sx * Round, cz + sz * Round, cz + sz * Edge);
            }
        }
    }

    private static void Lawn(MeshDraft draft, float xa, float xb, float za, float zb) =>
        Flat(draft, LawnSlot, MathF.Min(xa, xb), MathF.Max(xa, xb), MathF.Min(za, zb), MathF.Max(za, zb), LawnLevel, CityArt.GrassTile, Color.White);

    /// <summary>A flat rectangle facing up, its picture tiled in world metres (so neighbouring pieces line up).</summary>
    private static void Flat(MeshDraft draft, int slot, float x0, float x1, float z0, float z1, float y, float tile, Color color) =>
        draft.Quad(slot, new Vector3(x0, y, z0), new Vector3(x1 - x0, 0f, 0f), new Vector3(0f, 0f, z1 - z0), tile, color, color, new Vector2(x0, z0));

    /// <summary>A square frame between half-sizes <paramref name="inner"/> and <paramref name="outer"/> round (cx, cz).</summary>
    private static void Ring(MeshDraft draft, int slot, float cx, float cz, float inner, float outer, float y, Color color)
    {
        float tile = slot == PavingSlot ? CityArt.PavingTile : CityArt.AsphaltTile;
        Flat(draft, slot, cx - outer, cx + outer, cz + inner, cz + outer, y, tile, color);
        Flat(draft, slot, cx - outer, cx + outer, cz - outer, cz - inner, y, tile, color);
        Flat(draft, slot, cx + inner, cx + outer, cz - inner, cz + inner, y, tile, color);
        Flat(draft, slot, cx - outer, cx - inner, cz - inner, cz + inner, y, tile, color);
    }

    // ---------------------------------------------------------------- road paint

    /// <summary>Zebra stripes: width, gap, and where they run (distance from the crossing's middle).</summary>
    private const float ZebraStripe = 0.5f, ZebraFrom = 8.5f, ZebraTo = 11.5f;
    private const float StopLineAt = 12.4f, StopLineWidth = 0.45f;
    /// <summary>Parking bays along the kerb: the lane's width and the length of a bay.</summary>
    public const float BayLane = 2.3f, BayLength = 6f;
    /// <summary>The north-south streets with parking bays along both kerbs.</summary>
    public static readonly float[] ParkingStreets = [-96f, -32f];

    private static bool IsInner(float v) => MathF.Abs(v) < 100f;

    private static void BuildRoadPaint(Transform parent, CityLooks looks)
    {
        // The centre lines are their own paint (BuildLaneLines); this is the rest of the road's.
        var paint = new MeshDraft();
        foreach (float cx in StreetCentres)
            foreach (float cz in StreetCentres)
                Crossing(paint, cx, cz);
        Gutters(paint);
        ParkingBays(paint);
        for (int i = 0; i < BlockCount; i++)
        {
            for (int j = 0; j < BlockCount; j++)
            {
                float cx = BlockCentre(i), cz = BlockCentre(j);
                if (KindOf(i, j) == BlockKind.DriftLot)
                    paint.Ring(0, new Vector3(cx, PaintLevel, cz), DriftCircle, DriftCircleLine, 64, PaintYellow);
                if (KindOf(i, j) == BlockKind.JumpPark)
                {
                    Stripe(paint, cx - BlockHalf, cx - BlockHalf + 1f, cz - BlockHalf, cz + BlockHalf, true, PaintYellow);
                    Stripe(paint, cx + BlockHalf - 1f, cx + BlockHalf, cz - BlockHalf, cz + BlockHalf, true, PaintYellow);
                }
            }
        }
        // A solid edge line along the ring road, a metre from the wall.
        float edge = WallLine - 1f;
        Stripe(paint, -edge, edge, edge - 0.15f, edge, false, PaintWhite);
        Stripe(paint, -edge, edge, -edge, -edge + 0.15f, false, PaintWhite);
        Stripe(paint, edge - 0.15f, edge, -edge, edge, true, PaintWhite);
        Stripe(paint, -edge, -edge + 0.15f, -edge, edge, true, PaintWhite);
        ContentKit.Primitive("Road Markings", paint.ToMesh("Road Markings"), looks.RoadPaint, Vector3.Zero, parent);
    }

    /// <summary>
    /// A painted rectangle on the road: across from <paramref name="x0"/> to <paramref name="x1"/> and along from
    /// <paramref name="z0"/> to <paramref name="z1"/> of a north-south street (<paramref name="northSouth"/>), or the
    /// same turned for an east-west one (the first pair then runs along z).
    /// </summary>
    private static void Stripe(MeshDraft paint, float x0, float x1, float z0, float z1, bool northSouth, Color color)
    {
        if (northSouth) Flat(paint, 0, x0, x1, z0, z1, PaintLevel, 0f, color);
        else Flat(paint, 0, z0, z1, x0, x1, PaintLevel, 0f, color);
    }

    /// <summary>
    /// The paint of the crossing at (cx, cz): at the inner crossings zebras on every side with stop lines before them
    /// for the lane coming in (traffic keeps to the right); where a street meets the ring road, stop lines only.
    /// </summary>
    private static void Crossing(MeshDraft paint, float cx, float cz)
    {
        // The ring's corners are bends, not crossings.
        if (!IsInner(cx) && !IsInner(cz)) return;
        bool zebras = IsInner(cx) && IsInner(cz);
        // The four ways in: along which axis the street runs, and on which side of the crossing.
        foreach (bool northSouth in new[] { true, false })
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float across = northSouth ? cx : cz, at = northSouth ? cz : cx;
                // Only where a street actually comes in (inside the ring); the ring itself runs through its junctions.
                if (MathF.Abs(at + side * ZebraTo) > StreetCentres[^1] || !IsInner(across)) continue;
                if (zebras)
                {
                    for (float x = -StreetHalf + 1f; x + ZebraStripe <= StreetHalf - 1f + 1e-3f; x += 2f * ZebraStripe)
                    {
                        float a0 = at + side * ZebraFrom, a1 = at + side * ZebraTo;
                        Stripe(paint, across + x, across + x + ZebraStripe, MathF.Min(a0, a1), MathF.Max(a0, a1), northSouth, PaintWhite);
                    }
                }
                // Traffic coming in from this side keeps right: seen from the crossing, that is the lane to its left.
                float laneSign = northSouth ? -side : side;
                float s0 = at + side * StopLineAt, s1 = s0 + side * StopLineWidth;
                float l0 = across + laneSign * 0.2f, l1 = across + laneSign * (StreetHalf - 0.5f);
                Stripe(paint, MathF.Min(l0, l1), MathF.Max(l0, l1), MathF.Min(s0, s1), MathF.Max(s0, s1), northSouth, PaintWhite);
            }
        }
    }

    /// <summary>A dark gutter on the road along the kerb of every paved block.</summary>
    private static void Gutters(MeshDraft paint)
    {
        for (int i = 0; i < BlockCount; i++)
        {
            for (int j = 0; j < BlockCount; j++)
            {
                var kind = KindOf(i, j);
                if (kind != BlockKind.Buildings && kind != BlockKind.Plaza) continue;
                float cx = BlockCentre(i), cz = BlockCentre(j), o = BlockHalf + GutterWidth;
                Flat(paint, 0, cx - o, cx + o, cz + BlockHalf, cz + o, PaintLevel, 0f, Gutter);
                Flat(paint, 0, cx - o, cx + o, cz - o, cz - BlockHalf, PaintLevel, 0f, Gutter);
                Flat(paint, 0, cx + BlockHalf, cx + o, cz - BlockHalf, cz + BlockHalf, PaintLevel, 0f, Gutter);
                Flat(paint, 0, cx - o, cx - BlockHalf, cz - BlockHalf, cz + BlockHalf, PaintLevel, 0f, Gutter);
            }
        }
    }

    /// <summary>The parking bays along both kerbs of the parking streets: the lane's edge and a tick between bays.</summary>
    private static void ParkingBays(MeshDraft paint)
    {
        foreach (float street in ParkingStreets)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                float edge = street + side * (StreetHalf - BayLane);
                float kerb = street + side * (StreetHalf - GutterWidth);
                foreach (var (z0, z1) in BaySegments())
                {
                    Stripe(paint, MathF.Min(edge, edge + side * 0.12f), MathF.Max(edge, edge + side * 0.12f), z0, z1, true, PaintWhite);
                    for (float z = z0; z <= z1 + 1e-3f; z += BayLength)
                        Stripe(paint, MathF.Min(edge, kerb), MathF.Max(edge, kerb), z - 0.06f, z + 0.06f, true, PaintWhite);
                }
            }
        }
    }

    /// <summary>The stretches of a north-south street between its crossings' paint, whole bays long (z from, z to).</summary>
    public static IEnumerable<(float From, float To)> BaySegments()
    {
        for (int j = 0; j < BlockCount; j++)
        {
            float c = BlockCentre(j);
            float half = BlockHalf + StreetHalf - StopLineAt - 1f;
            int bays = (int)(2f * half / BayLength);
            float length = bays * BayLength;
            yield return (c - length * 0.5f, c + length * 0.5f);
        }
    }
}
