using System.Numerics;
using Engine;

/// <summary>
/// Pieces the car model builders share: the body paint and trim materials, box parts, and the visible wheels
/// (a tyre with a rim and spokes on its outer face, so a turning wheel reads as turning).
/// </summary>
public static class CarModelKit
{
    /// <summary>The four wheel corners in the order the car and its wheel lists use them.</summary>
    public static readonly string[] WheelNames = ["FrontLeftWheel", "FrontRightWheel", "RearLeftWheel", "RearRightWheel"];

    public const string WheelCollidersName = "Wheel Colliders";
    public const string WheelModelsName = "Wheel Models";
    public const string ChassisName = "Chassis";
    public const string CenterOfMassName = "COM";
    public const string AudioSourcesName = "All Audio Sources";
    /// <summary>Tag of the brake calipers (the car build collects them by it).</summary>
    public const string CaliperTag = "caliper";

    // Trim shared by every car model (materials are shared assets, told apart by identity).
    public static readonly Material Rubber = new("Tyre Rubber", new Color(0.07f, 0.07f, 0.08f)) { Smoothness = 0.15f };
    public static readonly Material RimMetal = new("Rim Metal", new Color(0.86f, 0.87f, 0.90f)) { Metallic = 0.35f, Smoothness = 0.7f };
    public static readonly Material SpokeMetal = new("Spoke Metal", new Color(0.22f, 0.23f, 0.25f)) { Metallic = 0.6f, Smoothness = 0.5f };
    public static readonly Material Glass = new("Window Glass", new Color(0.10f, 0.14f, 0.19f)) { Metallic = 0.2f, Smoothness = 0.95f };
    public static readonly Material BlackTrim = new("Black Trim", new Color(0.05f, 0.05f, 0.06f)) { Smoothness = 0.35f };
    public static readonly Material BumperPlastic = new("Bumper Plastic", new Color(0.16f, 0.16f, 0.17f)) { Smoothness = 0.3f };
    public static readonly Material Chrome = new("Chrome", new Color(0.85f, 0.86f, 0.88f)) { Metallic = 0.9f, Smoothness = 0.85f };
    public static readonly Material HeadLightLens = new("Head Light Lens", new Color(1f, 0.98f, 0.88f)) { Emission = new Color(0.55f, 0.52f, 0.42f), Smoothness = 0.9f };
    public static readonly Material TailLightLens = new("Tail Light Lens", new Color(0.75f, 0.05f, 0.04f)) { Emission = new Color(0.35f, 0.02f, 0.02f), Smoothness = 0.8f };
    public static readonly Material ReverseLightLens = new("Reverse Light Lens", new Color(0.92f, 0.92f, 0.92f)) { Smoothness = 0.8f };
    public static readonly Material IndicatorLens = new("Indicator Lens", new Color(1f, 0.55f, 0.05f)) { Emission = new Color(0.2f, 0.1f, 0f), Smoothness = 0.8f };
    public static readonly Material CaliperPaint = new("Caliper Paint", new Color(0.80f, 0.12f, 0.08f)) { Smoothness = 0.5f };
    public static readonly Material Plate = new("Number Plate", new Color(0.92f, 0.92f, 0.86f)) { Smoothness = 0.4f };

    /// <summary>A box part: a child drawing a box of <paramref name="size"/> centred on its own position.</summary>
    public static SceneObject Box(string name, Transform parent, Vector3 size, Vector3 position, Material material) =>
        ContentKit.Primitive(name, Mesh.Box(size), material, position, parent);

    /// <summary>A box part that also collides (a box collider the size of the part).</summary>
    public static BoxCollider SolidBox(string name, Transform parent, Vector3 size, Vector3 position, Material material)
    {
        var o = Box(name, parent, size, position, material);
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        return c;
    }

    /// <summary>Spokes of the model's own rim.</summary>
    public const int ModelRimSpokes = 5;

    /// <summary>
    /// A visible wheel: the object the wheel logic poses every frame (its X is the axle). Its first child is the
    /// rim (lip, spokes and hub on the outer face, the dark barrel and brake disc behind), its second the tyre,
    /// which carries the wheel's mesh, then the brake caliper. These are the model's own wheel; the car build puts
    /// the rim and tyre of the stored looks on it and hides the model's (<see cref="HideModelWheel"/>).
    /// <paramref name="outward"/> is +1 for a wheel on the car's right, -1 on its left.
    /// </summary>
    public static SceneObject Wheel(string name, Transform parent, Vector3 position, float radius, float width, float outward)
    {
        var wheel = ContentKit.Empty(name, position, parent);
        float half = width * 0.5f;

        // The rim mesh's outer face looks along -X: a right-hand wheel turns it half round.
        var rim = ContentKit.Primitive(RimName, WheelKit.Rim(radius, width, ModelRimSpokes, 0.16f), RimMetal,
            new Vector3(outward * 0.004f, 0f, 0f), wheel.Transform);
        if (outward > 0f) rim.Transform.LocalRotation = Quat.Euler(0f, 180f, 0f);
        rim.GetComponent<MeshRenderer>()!.Materials = [RimMetal, SpokeMetal];

        ContentKit.Primitive(TireName, WheelKit.Tyre(radius, width, sidewallsApart: false), Rubber, Vector3.Zero, wheel.Transform);

        // The brake caliper hugs the disc behind the spokes. Its pivot is on the axle, so while the wheel logic holds
        // it still (it turns it with the steering only) the body stays at the back of the disc.
        var caliper = ContentKit.Empty("Caliper", new Vector3(outward * (half - 0.07f), 0f, 0f), wheel.Transform);
        caliper.Tag = CaliperTag;
        ContentKit.Primitive("Caliper Body", Mesh.Box(new Vector3(0.06f, radius * 0.32f, radius * 0.5f)), CaliperPaint,
            new Vector3(0f, radius * 0.35f, -radius * 0.3f), caliper.Transform);
        return wheel;
    }

    public const string RimName = "Rim";
    public const string TireName = "Tire";

    /// <summary>
    /// Switches off the model's own rim and tyre on a wheel the car build has fitted with the rim and tyre of the
    /// stored looks: they sat under the fitted ones and drew for nothing. The tyre stays on the wheel (inactive):
    /// a loose wheel copy still takes its collider from it.
    /// </summary>
    public static void HideModelWheel(Transform? wheel)
    {
        if (wheel == null) return;
        for (int i = 0; i < wheel.ChildCount; i++)
        {
            var child = wheel.GetChild(i).SceneObject;
            if (child.Name is RimName or TireName) child.SetActive(false);
        }
    }
}
