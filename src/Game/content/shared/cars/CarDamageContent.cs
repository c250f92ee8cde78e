using System.Numerics;
using Engine;

/// <summary>
/// What the car models need for damage: dentable body panels (boxes drawn plain while whole, with a twin whose faces
/// are grids fine enough to dent for the first dent to swap in), the hit points and breakdown components wired to
/// the model's wheels, the route target holder, and the shared contact spark effect of the vehicle settings.
/// </summary>
public static class CarDamageContent
{
    /// <summary>Largest cell edge of a dentable panel, metres.</summary>
    public const float PanelCell = 0.12f;
    public const int MaxPanelSubdivisions = 24;

    /// <summary>
    /// Name of a panel mesh that is already shaped and fine enough to dent (a car body built as a grid): the
    /// damage set-up keeps it rather than putting a plain dentable box in its place.
    /// </summary>
    public const string ShapedPanelName = "Shaped Dentable Panel";

    /// <summary>The painted panels that get dentable meshes (the parts a crash shows on).</summary>
    private static readonly string[] Panels =
    [
        "Body", "Cabin", "Hood", "Roof", "Bumper Front", "Bumper Rear", "Tailgate", "Bed Wall Left", "Bed Wall Right",
    ];

    private static SceneObject? _sparks;

    /// <summary>
    /// Fits a built car model with its damage: dentable panels under its chassis (see <see cref="MakeDentable"/>; a
    /// shaped panel keeps its own mesh),
    /// <see cref="HPCar"/> and
    /// <see cref="CarDamageController"/> (physics wheels and models in front-left, front-right, rear-left,
    /// rear-right order) and the route target holder.
    /// </summary>
    public static void Apply(SceneObject root, VXO_WheelCollider30[] wheels, SceneObject[] models)
    {
        var chassis = root.Transform.Find(CarModelKit.ChassisName);
        if (chassis != null)
        {
            foreach (var name in Panels)
            {
                var panel = chassis.Find(name)?.SceneObject.GetComponent<MeshRenderer>();
                if (panel?.Mesh != null && panel.Mesh.Name != ShapedPanelName)
                {
                    Vector3 size = panel.Mesh.Bounds.Size;
                    MakeDentable(panel, Mesh.Box(size, 1), FinePanel(size));
                }
            }
        }

        root.AddComponent<HPCar>();
        var damage = root.AddComponent<CarDamageController>();
        damage.colWheels = (VXO_WheelCollider30[])wheels.Clone();
        damage.modelWheels = (SceneObject[])models.Clone();

        var car = root.GetComponent<VXO_CarControllerV30>();
        if (car != null) car.AIDestination = root.AddComponent<AIDestinationSetter>();
    }

    /// <summary>
    /// Makes <paramref name="panel"/> a dentable panel: it shows <paramref name="coarse"/> while whole and takes
    /// <paramref name="fine"/> (the same shape and bounds, with enough vertices to dent) on its first dent. Twelve
    /// triangles in place of a few thousand for each panel of an undamaged car.
    /// </summary>
    public static DentablePanel MakeDentable(MeshRenderer panel, Mesh coarse, Mesh fine)
    {
        ArgumentNullException.ThrowIfNull(panel);
        panel.Mesh = coarse;
        var dentable = panel.SceneObject.GetComponent<DentablePanel>() ?? panel.SceneObject.AddComponent<DentablePanel>();
        dentable.Fine = fine;
        return dentable;
    }

    /// <summary>A box of <paramref name="size"/> whose faces are grids of cells no longer than <see cref="PanelCell"/>.</summary>
    public static Mesh FinePanel(Vector3 size)
    {
        float longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        int cells = Math.Clamp((int)MathF.Ceiling(longest / PanelCell), 2, MaxPanelSubdivisions);
        var mesh = Mesh.Box(size, cells);
        mesh.Name = "Dentable Panel";
        return mesh;
    }

    /// <summary>
    /// The contact spark effect of the vehicle settings (made once): a short burst of hot sparks thrown out and
    /// falling, not playing until a collision plays it.
    /// </summary>
    public static SceneObject ContactSparks()
    {
        if (_sparks != null) return _sparks;
        var o = SceneObject.CreateTemplate("Contact Sparks");
        // The emitter throws along its forward axis: the burst child faces up.
        var burst = new SceneObject("Burst", o.Transform);
        burst.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f);
        var e = burst.AddComponent<ParticleEmitter>();
        e.MaxParticles = 96;
        e.PlayOnAwake = false;
        e.Looping = false;
        e.Duration = 0.12f;
        e.RateOverTime = 600f;
        e.StartColor = new Color(1f, 0.78f, 0.25f);
        e.StartSize = 0.12f;
        e.StartSpeed = 5f;
        e.StartLifetime = 0.6f;
        e.GravityModifier = 1f;
        e.ShapeRadius = 0.08f;
        e.ConeAngle = 75f;
        e.SimulationSpace = ParticleSimulationSpace.World;
        _sparks = o;
        return o;
    }
}
