using System.Numerics;
using Engine;

// The blocks: two buildings on each building block (solid, tagged as walls, at the places and sizes the game has
// always had), dressed with facades, shop fronts, parapets, roof plant and some billboards; the courtyards left
// between them (car parks, gardens, a kiosk); the drift lots' cones; the plaza's fountain and benches.
public static partial class FreeroamCity
{
    /// <summary>Height of the parapet round a roof, and its thickness.</summary>
    private const float Parapet = 0.9f, ParapetThickness = 0.35f;
    /// <summary>How far the soft shadow at a building's foot reaches over the pavement.</summary>
    private const float FootShadow = 1.4f;
    /// <summary>Courtyards: how far in from the block's edge and from the buildings they keep.</summary>
    private const float CourtyardMargin = 3f;
    /// <summary>How likely a courtyard car park's bay has a car in it.</summary>
    private const float CourtyardBayTaken = 0.35f;

    // Slots of a building's mesh: facade, shop fronts, roof, trim, billboard face.
    private const int FacadeSlot = 0, ShopSlot = 1, RoofSlot = 2, TrimSlot = 3, BillboardSlot = 4;

    /// <summary>The billboards the roofs carry, taken in turn.</summary>
    private static readonly string[] Billboards = ["NITRO FUEL", "CITY MOTORS", "BURGER BAR", "TURBO TYRES", "DRIFT ZONE", "JUMP PARK"];

    /// <summary>What the blocks leave for the street builders: where trees, benches and parked cars go, and the soft shadows.</summary>
    private sealed class Dressing(CityLooks looks)
    {
        public readonly CityLooks Looks = looks;
        public readonly MeshDraft Shadows = new();
        public readonly List<(Vector3 At, float Size)> Trees = new();
        public readonly List<(Vector3 At, float Yaw)> Benches = new();
        public readonly List<(Vector3 At, float Yaw)> ParkedInCourtyards = new();
    }

    private static void BuildBlocks(Transform parent, Dressing dressing)
    {
        var looks = dressing.Looks;
        var blocks = ContentKit.Empty("Blocks", Vector3.Zero, parent).Transform;
        var courtyards = new MeshDraft(2);
        var courtyardPaint = new MeshDraft();
        var cone = new Material("Cone", Color.White) { Smoothness = 0.45f };
        int billboard = 0;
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
                        // The styles in the order the blocks have always had their colours: stucco, brick, glass, concrete.
                        CityArt.FacadeStyle[] styles = [CityArt.FacadeStyle.Sand, CityArt.FacadeStyle.Brick, CityArt.FacadeStyle.Glass, CityArt.FacadeStyle.Concrete];
                        string? signA = n % 3 == 0 ? Billboards[billboard++ % Billboards.Length] : null;
                        string? signB = n % 4 == 1 ? Billboards[billboard++ % Billboards.Length] : null;
                        Building($"Building {i}-{j} A", blocks, centre + new Vector3(-10f, 0f, -8f), new Vector3(22f, h1, 26f), styles[n % 4], n, signA, Vec3.Left, dressing);
                        Building($"Building {i}-{j} B", blocks, centre + new Vector3(12f, 0f, 11f), new Vector3(18f, h2, 20f), styles[(n + 1) % 4], n + 1, signB, Vec3.Forward, dressing);
                        Courtyard(blocks, courtyards, courtyardPaint, centre, i, j, true, dressing);
                        Courtyard(blocks, courtyards, courtyardPaint, centre, i, j, false, dressing);
                        break;
                    case BlockKind.DriftLot:
                        for (int k = 0; k < 6; k++)
                        {
                            float a = k * MathF.PI / 3f;
                            Cone($"Cone {i}-{j}-{k}", blocks, centre + new Vector3(MathF.Cos(a) * 6f, 0f, MathF.Sin(a) * 6f), cone);
                        }
                        break;
                    case BlockKind.Plaza:
                        Fountain(blocks, centre, looks);
                        Plaza(centre, dressing);
                        break;
                }
            }
        }
        var yards = ContentKit.Primitive("Courtyards", courtyards.ToMesh("Courtyards"), looks.Lot, Vector3.Zero, blocks);
        yards.GetComponent<MeshRenderer>()!.Materials = [looks.Lot, looks.Grass];
        ContentKit.Primitive("Courtyard Markings", courtyardPaint.ToMesh("Courtyard Markings"), looks.RoadPaint, Vector3.Zero, blocks);
    }

    /// <summary>
    /// A building standing on <paramref name="foot"/>: the solid box the cars hit (tagged as a wall), drawn with its
    /// facade style, shop fronts along the ground floor, a parapet and roof plant, and a billboard on the roof facing
    /// <paramref name="signFacing"/> when it has one; a soft shadow round its foot.
    /// </summary>
    private static void Building(string name, Transform parent, Vector3 foot, Vector3 size, CityArt.FacadeStyle style, int seed,
        string? billboard, Vector3 signFacing, Dressing dressing)
    {
        var looks = dressing.Looks;
        var o = ContentKit.SolidBox(name, parent, foot + new Vector3(0f, size.Y * 0.5f, 0f), size, looks.FacadeOf(style), WallTag);
        var r = o.GetComponent<MeshRenderer>()!;
        r.Mesh = BuildingMesh(size, seed, billboard, signFacing);
        r.Materials = [looks.FacadeOf(style), looks.Shops, looks.Roof, looks.Trim, looks.Signs];
        FootShadows(dressing.Shadows, foot, size);
    }

    /// <summary>The building's drawn shape, centred on the box (slots: facade, shops, roof, trim, billboard).</summary>
    private static Mesh BuildingMesh(Vector3 size, int seed, string? billboard, Vector3 signFacing)
    {
        var d = new MeshDraft(5);
        Vector3 h = size * 0.5f;
        float upper = size.Y - CityArt.ShopHeight;
        int floors = Math.Max(1, (int)MathF.Round(upper / CityArt.FloorHeight));
        // Each building starts the facade picture at its own bay, so neighbours do not repeat one another.
        float offset = (seed % CityArt.FacadeBays) / (float)CityArt.FacadeBays;
        foreach (var (origin, right) in Walls(h))
        {
            int bays = Math.Max(1, (int)MathF.Round(right.Length() / CityArt.BayWidth));
            float u0 = offset, u1 = offset + bays / (float)CityArt.FacadeBays;
            var up = Vec3.Up;
            // Shop fronts in two rows, so the foot of the wall can darken where the pavement meets it.
            const float Foot = 1.2f;
            float split = Foot / CityArt.ShopHeight;
            d.QuadUv(ShopSlot, origin, right, up * Foot, new Vector2(u0, 0f), new Vector2(u1, split), new Color(0.58f, 0.58f, 0.58f), new Color(0.86f, 0.86f, 0.86f));
            d.QuadUv(ShopSlot, origin + up * Foot, right, up * (CityArt.ShopHeight - Foot), new Vector2(u0, split), new Vector2(u1, 1f), new Color(0.86f, 0.86f, 0.86f), Color.White);
            d.QuadUv(FacadeSlot, origin + up * CityArt.ShopHeight, right, up * upper, new Vector2(u0, 0f), new Vector2(u1, floors / (float)CityArt.FacadeFloors), new Color(0.9f, 0.9f, 0.9f), Color.White);
        }
        // The roof, the parapet round it and what stands on it.
        d.Quad(RoofSlot, new Vector3(-h.X, h.Y, -h.Z), new Vector3(size.X, 0f, 0f), new Vector3(0f, 0f, size.Z), CityArt.RoofTile, Color.White, Color.White);
        float p = ParapetThickness;
        var trim = new Color(0.95f, 0.95f, 0.95f);
        d.Box(TrimSlot, new Vector3(0f, h.Y, h.Z - p * 0.5f), new Vector3(size.X, Parapet, p), 0f, trim, 0.8f);
        d.Box(TrimSlot, new Vector3(0f, h.Y, -h.Z + p * 0.5f), new Vector3(size.X, Parapet, p), 0f, trim, 0.8f);
        d.Box(TrimSlot, new Vector3(h.X - p * 0.5f, h.Y, 0f), new Vector3(p, Parapet, size.Z - 2f * p), 0f, trim, 0.8f);
        d.Box(TrimSlot, new Vector3(-h.X + p * 0.5f, h.Y, 0f), new Vector3(p, Parapet, size.Z - 2f * p), 0f, trim, 0.8f);
        RoofPlant(d, h, seed);
        if (billboard != null) Billboard(d, h, billboard, signFacing);
        return d.ToMesh("Building");
    }

    /// <summary>The four walls, each by its bottom-left corner seen from outside and its run to the right.</summary>
    private static IEnumerable<(Vector3 Origin, Vector3 Right)> Walls(Vector3 h)
    {
        yield return (new Vector3(h.X, -h.Y, h.Z), new Vector3(-2f * h.X, 0f, 0f));
        yield return (new Vector3(-h.X, -h.Y, -h.Z), new Vector3(2f * h.X, 0f, 0f));
        yield return (new Vector3(h.X, -h.Y, -h.Z), new Vector3(0f, 0f, 2f * h.Z));
        yield return (new Vector3(-h.X, -h.Y, h.Z), new Vector3(0f, 0f, -2f * h.Z));
    }

    /// <summary>A stair house, air conditioners, maybe a water tank and an aerial, placed by the building's own number.</summary>
    private static void RoofPlant(MeshDraft d, Vector3 h, int seed)
    {
        float R(int k) => CityArt.Hash(seed, k, 97);
        float roofY = h.Y;
        Vector3 Spot(int k, float margin) => new((R(k) * 2f - 1f) * (h.X - margin), roofY, (R(k + 1) * 2f - 1f) * (h.Z - margin));
        var plant = new Color(0.82f, 0.82f, 0.80f);
        if (R(0) < 0.75f) d.Box(TrimSlot, Spot(1, 4f), new Vector3(3.2f, 2.6f, 3.4f), 0f, Color.White, 0.85f);
        int units = 1 + (int)(R(3) * 3.99f);
        for (int k = 0; k < units; k++)
            d.Box(TrimSlot, Spot(10 + 2 * k, 2.5f), new Vector3(1.5f, 0.9f, 1.9f), 0f, plant, 0.8f);
        if (R(5) < 0.4f)
        {
            var at = Spot(20, 3f);
            d.Lathe(TrimSlot, at + new Vector3(0f, 0.6f, 0f), [new(0f, 0f), new(1.2f, 0f), new(1.2f, 2.2f), new(0.9f, 2.6f), new(0f, 2.6f)], 12, _ => new Color(0.62f, 0.60f, 0.56f));
            d.Box(TrimSlot, at, new Vector3(1.8f, 0.6f, 1.8f), 0f, new Color(0.5f, 0.5f, 0.5f));
        }
        if (R(6) < 0.35f) d.Box(TrimSlot, Spot(22, 2f), new Vector3(0.1f, 4.5f, 0.1f), 0f, new Color(0.35f, 0.35f, 0.36f));
    }

    /// <summary>A billboard on two legs at the roof's edge facing <paramref name="facing"/> (a unit axis).</summary>
    private static void Billboard(MeshDraft d, Vector3 h, string name, Vector3 facing)
    {
        const float Width = 9f, Height = 4.5f, Lift = 1.6f;
        float reach = MathF.Abs(facing.X) > 0.5f ? h.X : h.Z;
        Vector3 at = facing * (reach - 1.2f) + new Vector3(0f, h.Y, 0f);
        // The face seen from outside: its right runs across the facing, level.
        Vector3 right = Vector3.Cross(facing, Vec3.Up);
        var (uvMin, uvMax) = CityArt.SignUv(name);
        Vector3 corner = at - right * (Width * 0.5f) + new Vector3(0f, Lift, 0f) + facing * 0.06f;
        d.QuadUv(BillboardSlot, corner, right * Width, Vec3.Up * Height, uvMin, uvMax, Color.White);
        var frame = new Color(0.3f, 0.3f, 0.32f);
        d.Box(TrimSlot, at - right * (Width * 0.32f), new Vector3(0.25f, Lift + Height * 0.5f, 0.25f), 0f, frame);
        d.Box(TrimSlot, at + right * (Width * 0.32f), new Vector3(0.25f, Lift + Height * 0.5f, 0.25f), 0f, frame);
        // The board's back.
        Vector3 back = MathF.Abs(facing.X) > 0.5f ? new Vector3(0.1f, Height, Width) : new Vector3(Width, Height, 0.1f);
        d.Box(TrimSlot, at + new Vector3(0f, Lift, 0f), back, 0f, frame, 1f, bottom: true);
    }

    /// <summary>A soft dark band on the pavement along each wall's foot.</summary>
    private static void FootShadows(MeshDraft shadows, Vector3 foot, Vector3 size)
    {
        Vector3 h = size * 0.5f;
        float y = PavingLevel + 0.006f, w = FootShadow;
        // Inner edge at the wall (the spot picture's middle, darkest), outer edge out on the pavement (its rim, clear).
        var inner = new Vector2(0.5f, 0.5f);
        var outer = new Vector2(1f, 0.5f);
        Band(shadows, foot + new Vector3(-h.X, y, h.Z), new Vector3(size.X, 0f, 0f), new Vector3(0f, 0f, w), inner, outer);
        Band(shadows, foot + new Vector3(h.X, y, -h.Z), new Vector3(-size.X, 0f, 0f), new Vector3(0f, 0f, -w), inner, outer);
        Band(shadows, foot + new Vector3(h.X, y, h.Z), new Vector3(0f, 0f, -size.Z), new Vector3(w, 0f, 0f), inner, outer);
        Band(shadows, foot + new Vector3(-h.X, y, -h.Z), new Vector3(0f, 0f, size.Z), new Vector3(-w, 0f, 0f), inner, outer);
    }

    /// <summary>A flat band from a wall's foot outward, its texture coordinates fading from <paramref name="inner"/> to <paramref name="outer"/> across it.</summary>
    private static void Band(MeshDraft shadows, Vector3 origin, Vector3 along, Vector3 outward, Vector2 inner, Vector2 outer)
    {
        // The picture runs across the band (its right is outward); the band faces up whichever way it was given.
        bool up = Vector3.Cross(along, outward).Y > 0f;
        if (up) shadows.QuadUv(0, origin, outward, along, inner, outer with { Y = inner.Y }, Color.White);
        else shadows.QuadUv(0, origin + along, outward, -along, inner, outer with { Y = inner.Y }, Color.White);
    }

    /// <summary>
    /// The courtyard of a building block left by its two buildings: north-west (<paramref name="northWest"/>) or
    /// south-east. By its place it becomes a small car park (away from the scripted route's streets), a garden with
    /// trees and a bench, or a paved square with a kiosk.
    /// </summary>
    private static void Courtyard(Transform blocks, MeshDraft surfaces, MeshDraft paint, Vector3 centre, int i, int j, bool northWest, Dressing dressing)
    {
        float m = CourtyardMargin;
        float x0 = northWest ? centre.X - BlockHalf + m : centre.X + 3f, x1 = northWest ? centre.X + 2.5f : centre.X + BlockHalf - m;
        float z0 = northWest ? centre.Z + 7f : centre.Z - BlockHalf + m, z1 = northWest ? centre.Z + BlockHalf - m : centre.Z - 1f;
        var middle = new Vector3((x0 + x1) * 0.5f, 0f, (z0 + z1) * 0.5f);
        float pick = Chance(middle.X, middle.Z, 13);
        // The blocks on either side of the start street keep their courtyards free of cars.
        bool nearRoute = i == 2 || i == 3;
        if (pick < 0.3f && !nearRoute)
        {
            Flat(surfaces, 0, x0, x1, z0, z1, PavingLevel + 0.004f, CityArt.AsphaltTile, Color.White);
            // Bays across the yard, nose to the north or south wall of it.
            float bayWidth = 2.6f;
            int bays = (int)((x1 - x0 - 1f) / bayWidth);
            float start = middle.X - bays * bayWidth * 0.5f;
            for (int k = 0; k <= bays; k++)
                Flat(paint, 0, start + k * bayWidth - 0.06f, start + k * bayWidth + 0.06f, z0 + 0.3f, z0 + 5.3f, PaintLevel + 0.006f, 0f, PaintWhite);
            for (int k = 0; k < bays; k++)
                if (Chance(start + k, z0, 17) < CourtyardBayTaken)
                    dressing.ParkedInCourtyards.Add((new Vector3(start + (k + 0.5f) * bayWidth, 0f, z0 + 2.7f), 180f));
            return;
        }
        if (pick < 0.7f)
        {
            Flat(surfaces, 1, x0 + 1f, x1 - 1f, z0 + 1f, z1 - 1f, LawnLevel, CityArt.GrassTile, Color.White);
            int trees = 2 + (int)(Chance(middle.X, middle.Z, 19) * 2.99f);
            for (int k = 0; k < trees; k++)
            {
                float tx = x0 + 2.5f + Chance(middle.X + k, middle.Z, 23) * (x1 - x0 - 5f);
                float tz = z0 + 2.5f + Chance(middle.X, middle.Z + k, 29) * (z1 - z0 - 5f);
                dressing.Trees.Add((new Vector3(tx, LawnLevel, tz), 0.9f + Chance(tx, tz, 31) * 0.5f));
            }
            dressing.Benches.Add((new Vector3(middle.X, PavingLevel, z0 + 0.6f), 0f));
            return;
        }
        // A kiosk on the paved square, its shop front to the street side.
        var size = new Vector3(4.2f, 3.2f, 3.4f);
        var kiosk = ContentKit.SolidBox($"Kiosk {i}-{j}{(northWest ? " NW" : " SE")}", blocks, middle + new Vector3(0f, size.Y * 0.5f, 0f), size, dressing.Looks.Shops, WallTag);
        var draft = new MeshDraft(3);
        Vector3 h = size * 0.5f;
        foreach (var (origin, right) in Walls(h))
            draft.QuadUv(0, origin, right, Vec3.Up * size.Y, new Vector2(0.25f, 0.15f), new Vector2(0.5f, 1f), new Color(0.7f, 0.7f, 0.7f), Color.White);
        draft.Quad(1, new Vector3(-h.X - 0.3f, h.Y + 0.01f, -h.Z - 0.3f), new Vector3(size.X + 0.6f, 0f, 0f), new Vector3(0f, 0f, size.Z + 0.6f), CityArt.RoofTile, Color.White, Color.White);
        draft.Box(2, new Vector3(0f, h.Y - 0.2f, 0f), new Vector3(size.X + 0.6f, 0.2f, size.Z + 0.6f), 0f, new Color(0.85f, 0.2f, 0.15f), 1f, bottom: true);
        var r = kiosk.GetComponent<MeshRenderer>()!;
        r.Mesh = draft.ToMesh("Kiosk");
        r.Materials = [dressing.Looks.Shops, dressing.Looks.Roof, dressing.Looks.Trim];
        FootShadows(dressing.Shadows, middle, size);
        dressing.Benches.Add((middle + new Vector3(h.X + 2f, PavingLevel, 0f), 90f));
    }

    /// <summary>A traffic cone the car can knock over (tagged as a breakable prop): orange with a white band, on a square foot.</summary>
    private static void Cone(string name, Transform parent, Vector3 foot, Material look)
    {
        var size = new Vector3(0.45f, 0.75f, 0.45f);
        var o = ContentKit.SolidBox(name, parent, foot + new Vector3(0f, size.Y * 0.5f, 0f), size, look, DestructiblePropTag);
        var draft = new MeshDraft();
        var orange = new Color(0.98f, 0.42f, 0.06f);
        var bottom = new Vector3(0f, -size.Y * 0.5f, 0f);
        draft.Box(0, bottom, new Vector3(0.45f, 0.05f, 0.45f), 0f, orange, 0.8f, bottom: true);
        // Bands 1 and 3 are the white reflective sleeves.
        draft.Lathe(0, bottom + new Vector3(0f, 0.05f, 0f),
            [new(0.17f, 0f), new(0.14f, 0.2f), new(0.12f, 0.3f), new(0.09f, 0.45f), new(0.07f, 0.53f), new(0.025f, 0.7f), new(0f, 0.7f)], 12,
            band => band == 1 || band == 3 ? Color.White : orange);
        o.GetComponent<MeshRenderer>()!.Mesh = draft.ToMesh("Cone");
        var body = o.AddComponent<Rigidbody>();
        body.Mass = 6f;
    }

    /// <summary>The plaza's fountain: a stone basin of water with a column and a bowl (its collider as it has always been).</summary>
    private static void Fountain(Transform blocks, Vector3 centre, CityLooks looks)
    {
        var draft = new MeshDraft(2);
        var stone = new Color(0.92f, 0.9f, 0.86f);
        var down = new Vector3(0f, -0.6f, 0f);
        draft.Lathe(0, down, [new(5f, 0f), new(5f, 1.2f), new(4.5f, 1.2f), new(4.5f, 0.9f)], 32, _ => stone);
        draft.Lathe(0, down, [new(0.5f, 0.9f), new(0.5f, 2.4f), new(1.6f, 2.5f), new(1.6f, 2.75f), new(1.2f, 2.75f), new(0f, 2.8f)], 16, _ => stone);
        draft.Lathe(1, down + new Vector3(0f, 0.9f, 0f), [new(4.5f, 0f), new(0f, 0.02f)], 32, _ => Color.White);
        var fountain = ContentKit.Primitive("Fountain", draft.ToMesh("Fountain"), looks.Concrete, centre + new Vector3(0f, 0.6f, 0f), blocks);
        fountain.GetComponent<MeshRenderer>()!.Materials = [looks.Concrete, looks.Water];
        fountain.AddComponent<BoxCollider>().Size = new Vector3(8f, 1.2f, 8f);
    }

    /// <summary>The plaza's trees on its lawns and benches round the fountain.</summary>
    private static void Plaza(Vector3 centre, Dressing dressing)
    {
        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float sz in new[] { -1f, 1f })
            {
                dressing.Trees.Add((centre + new Vector3(sx * 15f, LawnLevel, sz * 14f), 1.3f));
                dressing.Trees.Add((centre + new Vector3(sx * 9.5f, LawnLevel, sz * 17.5f), 1f));
                dressing.Trees.Add((centre + new Vector3(sx * 17.5f, LawnLevel, sz * 6f), 1.1f));
            }
        }
        for (int k = 0; k < 4; k++)
        {
            float yaw = k * 90f + 45f, a = yaw * Mathf.Deg2Rad;
            dressing.Benches.Add((centre + new Vector3(MathF.Sin(a) * 7f, PavingLevel, MathF.Cos(a) * 7f), yaw + 180f));
        }
    }
}
