using System.Numerics;
using Engine;

// The city's gameplay pieces: the jump ramps, the outer walls and the park barriers, the speed cameras and the
// cash-bonus areas. Their names, tags, colliders and places are what the game and its tests rely on; only their
// look is dressed here.
public static partial class FreeroamCity
{
    // ---------------------------------------------------------------- ramps and walls

    private static readonly Color HazardYellow = new(0.98f, 0.72f, 0.06f);
    private static readonly Color HazardDark = new(0.08f, 0.08f, 0.09f);
    /// <summary>Width of one band of the hazard stripes, metres.</summary>
    private const float HazardBand = 0.5f;

    private static void BuildRamps(Transform parent, CityLooks looks)
    {
        var ramps = ContentKit.Empty("Ramps", Vector3.Zero, parent).Transform;
        for (int r = 0; r < Ramps.Length; r++)
        {
            var (name, foot, angle, length) = Ramps[r];
            var (table, landingAngle) = RampLandings[r];
            float rad = angle * MathF.PI / 180f;
            float top = MathF.Sin(rad) * length;
            var topEdge = foot + new Vector3(0f, top, MathF.Cos(rad) * length);
            var kicker = Slope(name, ramps, foot, -angle, length, looks.Concrete);
            HazardStripe(kicker.Transform, new Vector3(0f, RampThickness * 0.5f + 0.006f, length * 0.5f - 0.4f), looks);
            if (table <= 0f)
            {
                // A support under the high edge so the lone kicker reads as a solid wedge from the side.
                ContentKit.Primitive(name + " Support", ConcreteBox(new Vector3(RampWidth, top, 0.5f)), looks.Concrete,
                    topEdge + new Vector3(0f, -top * 0.5f, -0.25f), ramps);
                continue;
            }
            // The table: a solid block whose top carries on from the kicker's high edge.
            var tableSize = new Vector3(RampWidth, top, table);
            var block = ContentKit.Primitive(name + " Table", ConcreteBox(tableSize), looks.Concrete,
                topEdge + new Vector3(0f, -top * 0.5f, table * 0.5f), ramps);
            var tc = block.AddComponent<BoxCollider>();
            tc.Size = tableSize;
            tc.SharedMaterial = VehicleAssets.Asphalt;
            // The landing: from the table's far edge down to the ground.
            float landingLength = top / MathF.Sin(landingAngle * MathF.PI / 180f);
            var landing = Slope(name + " Landing", ramps, topEdge + new Vector3(0f, 0f, table), landingAngle, landingLength, looks.Concrete);
            HazardStripe(landing.Transform, new Vector3(0f, RampThickness * 0.5f + 0.006f, -landingLength * 0.5f + 0.4f), looks);
        }
    }

    /// <summary>A box centred on its origin with the concrete picture at its true scale, its sides darkening toward the foot.</summary>
    private static Mesh ConcreteBox(Vector3 size)
    {
        var draft = new MeshDraft();
        draft.Box(0, new Vector3(0f, -size.Y * 0.5f, 0f), size, CityArt.ConcreteTile, Color.White, footShade: 0.8f, bottom: true);
        return draft.ToMesh("Concrete Box");
    }

    /// <summary>Yellow and black bands across a ramp's edge, painted on its top.</summary>
    private static void HazardStripe(Transform plank, Vector3 at, CityLooks looks)
    {
        var draft = new MeshDraft();
        float width = RampWidth - 0.4f;
        int bands = (int)(width / HazardBand);
        for (int k = 0; k < bands; k++)
        {
            var colour = k % 2 == 0 ? HazardYellow : HazardDark;
            draft.Quad(0, new Vector3(-width * 0.5f + k * HazardBand, 0f, -0.2f), new Vector3(HazardBand, 0f, 0f), new Vector3(0f, 0f, 0.4f), 0f, colour, colour);
        }
        ContentKit.Primitive("Stripe", draft.ToMesh("Hazard Stripe"), looks.RoadPaint, at, plank);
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
        var plank = ContentKit.Primitive(name, ConcreteBox(size), look, edge + forward * (length * 0.5f) - up * (RampThickness * 0.5f), parent);
        plank.Transform.Rotation = rotation;
        var c = plank.AddComponent<BoxCollider>();
        c.Size = size;
        c.SharedMaterial = VehicleAssets.Asphalt;
        return plank;
    }

    private static void BuildWalls(Transform parent, CityLooks looks)
    {
        var walls = ContentKit.Empty("Walls", Vector3.Zero, parent).Transform;
        float h = WallLine, t = 1f, y = WallHeight * 0.5f, span = 2f * h + 2f * t;
        Wall("Wall North", walls, new Vector3(0f, y, h + t * 0.5f), new Vector3(span, WallHeight, t), looks);
        Wall("Wall South", walls, new Vector3(0f, y, -h - t * 0.5f), new Vector3(span, WallHeight, t), looks);
        Wall("Wall East", walls, new Vector3(h + t * 0.5f, y, 0f), new Vector3(t, WallHeight, 2f * h), looks);
        Wall("Wall West", walls, new Vector3(-h - t * 0.5f, y, 0f), new Vector3(t, WallHeight, 2f * h), looks);
        // Barriers along the jump park's west side, with gaps at the cross streets, banded red and white on top.
        for (int j = 0; j < BlockCount; j++)
        {
            var barrier = Wall($"Park Barrier {j}", walls, new Vector3(104.5f, 0.45f, BlockCentre(j)), new Vector3(0.6f, 0.9f, 40f), looks);
            var draft = new MeshDraft();
            for (int k = 0; k < 40; k++)
            {
                var colour = k % 2 == 0 ? new Color(0.85f, 0.12f, 0.10f) : Color.White;
                draft.Quad(0, new Vector3(-0.3f, 0f, -20f + k), new Vector3(0.6f, 0f, 0f), new Vector3(0f, 0f, 1f), 0f, colour, colour);
            }
            ContentKit.Primitive("Barrier Paint", draft.ToMesh("Barrier Paint"), looks.RoadPaint, new Vector3(0f, 0.455f, 0f), barrier.Transform);
        }
    }

    private static SceneObject Wall(string name, Transform parent, Vector3 position, Vector3 size, CityLooks looks)
    {
        var wall = ContentKit.SolidBox(name, parent, position, size, looks.Concrete, WallTag);
        wall.GetComponent<MeshRenderer>()!.Mesh = ConcreteBox(size);
        return wall;
    }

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
            ContentKit.Primitive("Pole", Mesh.Cylinder(0.1f, 4.5f, 8), pole, new Vector3(StreetHalf + 0.6f, 2.25f, 0f), o.Transform);
            // The yellow housing, its dark lens looking along the street at the oncoming cars.
            var draft = new MeshDraft(2);
            draft.Box(0, new Vector3(0f, -0.2f, 0f), new Vector3(0.5f, 0.4f, 0.7f), 0f, Color.White, 0.85f, bottom: true);
            draft.Quad(1, new Vector3(-0.12f, -0.1f, -0.352f), new Vector3(0.24f, 0f, 0f), new Vector3(0f, 0.2f, 0f), 0f, Color.White, Color.White);
            var headObject = ContentKit.Primitive("Head", draft.ToMesh("Speed Camera Head"), head, new Vector3(StreetHalf + 0.2f, 4.4f, 0f), o.Transform);
            headObject.GetComponent<MeshRenderer>()!.Materials = [head, CarModelKit.Glass];
        }
    }

    private static void BuildCashBonusAreas(Transform parent)
    {
        var look = new Material("Cash Bonus Area", new Color(0.2f, 0.9f, 0.3f, 0.35f)) { Smoothness = 0f };
        var holder = ContentKit.Empty("Cash Bonus Areas", Vector3.Zero, parent).Transform;
        CashBonusArea("Cash Bonus Jump Park", holder, new Vector3(128f, 0f, 56f), new Vector3(40f, 8f, 60f), look);
        CashBonusArea("Cash Bonus Drift Lot", holder, new Vector3(BlockCentre(3), 0f, BlockCentre(1)), new Vector3(44f, 6f, 44f), look);
    }

    /// <summary>A cash-bonus area standing on <paramref name="foot"/>, shown by a painted frame on the ground.</summary>
    internal static CashBonusAreaTrigger CashBonusArea(string name, Transform parent, Vector3 foot, Vector3 size, Material look)
    {
        var o = ContentKit.Empty(name, foot, parent);
        var c = o.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        c.Size = size;
        c.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        var trigger = o.AddComponent<CashBonusAreaTrigger>();
        // A thin painted frame on the ground shows the area: its four edges as one part.
        float w = size.X, d = size.Z;
        var draft = new MeshDraft();
        const float Edge = 0.5f;
        draft.Quad(0, new Vector3(-w * 0.5f, 0f, d * 0.5f - Edge * 0.5f), new Vector3(w, 0f, 0f), new Vector3(0f, 0f, Edge), 0f, Color.White, Color.White);
        draft.Quad(0, new Vector3(-w * 0.5f, 0f, -d * 0.5f - Edge * 0.5f), new Vector3(w, 0f, 0f), new Vector3(0f, 0f, Edge), 0f, Color.White, Color.White);
        draft.Quad(0, new Vector3(w * 0.5f - Edge * 0.5f, 0f, -d * 0.5f), new Vector3(Edge, 0f, 0f), new Vector3(0f, 0f, d), 0f, Color.White, Color.White);
        draft.Quad(0, new Vector3(-w * 0.5f - Edge * 0.5f, 0f, -d * 0.5f), new Vector3(Edge, 0f, 0f), new Vector3(0f, 0f, d), 0f, Color.White, Color.White);
        ContentKit.Primitive("Frame", draft.ToMesh("Cash Bonus Frame"), look, new Vector3(0f, 0.03f, 0f), o.Transform);
        return trigger;
    }
}
