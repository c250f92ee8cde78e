using Engine;

/// <summary>
/// What a sliding wheel throws up and sounds like on each ground, and the sparks of a bare rim: the ground rows of
/// the vehicle assets get their effect and tyre sound (asphalt: tyre smoke and a squeal; grass: torn blades and a
/// swish; sand: a sand-coloured cloud and a gritty hiss; dirt: brown dust and a gravel crunch), and every car model
/// gets a spark fountain on each rear rim for burned tyres.
/// <para>
/// Each effect is a template under "Misc/" whose root follows its wheel's ground contact
/// (<see cref="WheelContactMount"/>) and whose particles fly out behind the tyre and up, into the world (they stay
/// where they were thrown as the car drives on). The wheels copy the ground effects onto themselves and switch them
/// while they slide in drift mode; the rim sparks are switched the same way while the tyres are burned.
/// </para>
/// </summary>
public static class WheelEffectsContent
{
    public const string GroundParticlesFolder = "Misc/GroundParticles/";
    public const string TyreSmokePath = GroundParticlesFolder + "TyreSmoke";
    public const string GrassBitsPath = GroundParticlesFolder + "GrassBits";
    public const string SandDustPath = GroundParticlesFolder + "SandDust";
    public const string DirtDustPath = GroundParticlesFolder + "DirtDust";
    public const string RimSparksPath = "Misc/RimSparks";

    /// <summary>Name of the rim-spark objects a car model carries under its rear wheels.</summary>
    public const string RimSparksName = "Rim Sparks";

    /// <summary>The particles leave the contact backwards and this many degrees up.</summary>
    private const float ThrowPitch = 25f;

    /// <summary>Registers the effect templates and fills the ground rows' empty effect and sound fields. Safe to call again.</summary>
    public static void Register()
    {
        Resources.RegisterTemplate(TyreSmokePath, () => Effect("Tyre Smoke", TyreSmoke));
        Resources.RegisterTemplate(GrassBitsPath, () => Effect("Grass Bits", GrassBits));
        Resources.RegisterTemplate(SandDustPath, () => Effect("Sand Dust", SandDust));
        Resources.RegisterTemplate(DirtDustPath, () => Effect("Dirt Dust", DirtDust));
        Resources.RegisterTemplate(RimSparksPath, () => Effect("Rim Sparks", RimSparks));

        var table = Resources.Exists(VXO_GroundMaterials30.ResourcePath)
            ? Resources.Load<VXO_GroundMaterials30>(VXO_GroundMaterials30.ResourcePath)
            : null;
        if (table != null) FillGroundTable(table);
    }

    /// <summary>
    /// Gives every row of <paramref name="table"/> keyed by one of our grounds its effect and tyre sound, where the
    /// row has none yet; rows of other grounds are left alone.
    /// </summary>
    public static void FillGroundTable(VXO_GroundMaterials30 table)
    {
        ArgumentNullException.ThrowIfNull(table);
        foreach (var row in table.frictions ?? Array.Empty<GroundMaterialFrictions>())
        {
            if (row?.groundMaterial == null) continue;
            var ground = row.groundMaterial;
            (string? effect, string? sound) =
                ReferenceEquals(ground, VehicleAssets.Asphalt) ? (TyreSmokePath, VehicleSounds.SkidAsphaltPath) :
                ReferenceEquals(ground, VehicleAssets.Grass) ? (GrassBitsPath, VehicleSounds.SkidGrassPath) :
                ReferenceEquals(ground, VehicleAssets.Sand) ? (SandDustPath, VehicleSounds.SkidSandPath) :
                ReferenceEquals(ground, VehicleAssets.Offroad) ? (DirtDustPath, VehicleSounds.SkidDirtPath) :
                (null, null);
            if (effect == null) continue;
            row.groundParticles ??= Resources.Load<SceneObject>(effect);
            row.groundSound ??= VehicleSounds.Clip(sound!);
        }
    }

    /// <summary>
    /// Puts a rim-spark fountain under each rear wheel of the car model under <paramref name="root"/> and hands them
    /// to the car as its <c>rimSparkleRL</c> and <c>rimSparkleRR</c>, emission off. A model without a car or rear
    /// wheels gets none.
    /// </summary>
    public static void FitRimSparks(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var car = root.GetComponent<VXO_CarControllerV30>();
        if (car == null) return;
        car.rimSparkleRL = RimSparksUnder(car.RearLeftWheelCollider);
        car.rimSparkleRR = RimSparksUnder(car.RearRightWheelCollider);
    }

    private static ParticleEmitter? RimSparksUnder(VXO_WheelCollider30? wheel)
    {
        if (wheel == null) return null;
        var template = Resources.Load<SceneObject>(RimSparksPath);
        if (template == null) return null;
        var sparks = Component.Instantiate(template, wheel.Transform.Position, wheel.Transform.Rotation, wheel.Transform);
        sparks.Name = RimSparksName;
        sparks.GetComponent<WheelContactMount>()!.wheel = wheel;
        return sparks.GetComponentInChildren<ParticleEmitter>(includeInactive: true);
    }

    // ---------------------------------------------------------------- the effects

    /// <summary>A template: a root that follows the wheel's contact, with the particles thrown back and up from it.</summary>
    private static SceneObject Effect(string name, Action<ParticleEmitter> look)
    {
        var root = SceneObject.CreateTemplate(name);
        root.AddComponent<WheelContactMount>();
        var throwOut = new SceneObject("Particles", root.Transform);
        throwOut.Transform.LocalRotation = Quat.Euler(-ThrowPitch, 180f, 0f);
        var e = throwOut.AddComponent<ParticleEmitter>();
        e.PlayOnAwake = false;
        e.SimulationSpace = ParticleSimulationSpace.World;
        e.FadeOut = true;
        look(e);
        return root;
    }

    // Pale rubber smoke that drifts up and lingers behind the car.
    private static void TyreSmoke(ParticleEmitter e)
    {
        e.MaxParticles = 90;
        e.RateOverTime = 30f;
        e.StartColor = new Color(0.86f, 0.86f, 0.88f, 0.4f);
        e.StartSize = 0.9f;
        e.StartSpeed = 1.2f;
        e.StartLifetime = 1.8f;
        e.ShapeRadius = 0.25f;
        e.ConeAngle = 35f;
        e.GravityModifier = -0.04f;
    }

    // Torn grass blades: small, green, flung out fast and falling back.
    private static void GrassBits(ParticleEmitter e)
    {
        e.MaxParticles = 120;
        e.RateOverTime = 70f;
        e.StartColor = new Color(0.24f, 0.56f, 0.14f, 1f);
        e.StartSize = 0.08f;
        e.StartSpeed = 4f;
        e.StartLifetime = 0.8f;
        e.ShapeRadius = 0.15f;
        e.ConeAngle = 28f;
        e.GravityModifier = 1f;
    }

    // A thick sand-coloured cloud that settles slowly.
    private static void SandDust(ParticleEmitter e)
    {
        e.MaxParticles = 100;
        e.RateOverTime = 40f;
        e.StartColor = new Color(0.84f, 0.74f, 0.52f, 0.5f);
        e.StartSize = 0.85f;
        e.StartSpeed = 2.4f;
        e.StartLifetime = 1.4f;
        e.ShapeRadius = 0.3f;
        e.ConeAngle = 32f;
        e.GravityModifier = 0.12f;
    }

    // Brown dust with a heavier fall than sand.
    private static void DirtDust(ParticleEmitter e)
    {
        e.MaxParticles = 100;
        e.RateOverTime = 40f;
        e.StartColor = new Color(0.48f, 0.38f, 0.26f, 0.55f);
        e.StartSize = 0.7f;
        e.StartSpeed = 2.6f;
        e.StartLifetime = 1.1f;
        e.ShapeRadius = 0.25f;
        e.ConeAngle = 30f;
        e.GravityModifier = 0.3f;
    }

    // Hot sparks of metal on stone: tiny, bright, fast and short-lived, arcing down.
    private static void RimSparks(ParticleEmitter e)
    {
        e.MaxParticles = 160;
        e.RateOverTime = 160f;
        e.StartColor = new Color(1f, 0.82f, 0.35f, 1f);
        e.StartSize = 0.06f;
        e.StartSpeed = 6.5f;
        e.StartLifetime = 0.35f;
        e.ShapeRadius = 0.05f;
        e.ConeAngle = 22f;
        e.GravityModifier = 0.8f;
    }
}
