using System.Numerics;
using Engine;

/// <summary>
/// The look resources of the car build: the shared car materials, the rims and tyres, the lamp, camera, dust and
/// rumble pieces under "Misc/", the garage preview and shadow of car "010", and the plain vinyl.
/// </summary>
public static class CarLooksContent
{
    /// <summary>Rim ids with a rim model under "Wheels/Rims/".</summary>
    public static readonly string[] RimIDs = ["010", "020", "030", "040", "050"];
    /// <summary>Tyre types with tyres under "Wheels/Tires/" + type + "/".</summary>
    public static readonly string[] TireTypes = ["Standard"];
    /// <summary>Tyre size ids of every tyre type.</summary>
    public static readonly string[] TireSizeIDs = ["010", "020", "030", "040", "050", "060", "070"];
    /// <summary>Car ids with a garage preview and shadow.</summary>
    public static readonly string[] PreviewCarIDs = [GarageKeys.FirstCarID];

    public const string HeadLightPath = "Misc/HeadLight";
    public const string CinematicCameraPositionsPath = "Misc/CinematicCameraPositions";
    public const string OffroadSoundPath = "Misc/OffroadSound";
    public const string WheelSandPath = "Misc/VXOWheelSandDefault";
    public const string SkidMatPath = "Misc/SkidMat";
    public const string RimsFolder = "Wheels/Rims/";
    public const string TiresFolder = "Wheels/Tires/";
    public const string PartsSimpleFolder = "CarPartsSimple/";
    public const string PartsSimpleSuffix = "_PartsSimple";
    public const string CarShadowsFolder = "CarShadows/";
    public const string PlainVinylPath = "Vinyls/Plain/000";

    /// <summary>Tyre size used by the rims and tyres made here (they are scaled by tyre size in the build).</summary>
    private const float TireRadius = 0.345f;
    private const float TireWidth = 0.245f;

    /// <summary>Registers every path above. Safe to call twice (a second call makes fresh assets).</summary>
    public static void Register()
    {
        // The body paint is the paint the car models draw their body with, so repainting it repaints them;
        // likewise the kit's window glass, rim metal and caliper paint.
        Resources.Register(TheManager.CarMainMaterialPath, () => StarterCar.Paint);
        Resources.Register(TheManager.WindowMaterialPath, () => CarModelKit.Glass);
        Resources.Register(TheManager.RimMaterialPath, () => CarModelKit.RimMetal);
        Resources.Register(TheManager.CaliperMaterialPath, () => CarModelKit.CaliperPaint);

        RegisterMaterial(TheManager.HoodMaterialPath, "carpaint_hood", new Color(0.78f, 0.09f, 0.07f), 0.45f, 0.65f);
        RegisterMaterial(TheManager.RoofMaterialPath, "carpaint_roof", new Color(0.78f, 0.09f, 0.07f), 0.45f, 0.65f);
        RegisterMaterial(TheManager.SpoilerMaterialPath, "carpaint_spoiler", new Color(0.78f, 0.09f, 0.07f), 0.45f, 0.65f);
        RegisterMaterial(TheManager.SideBackWindowMaterialPath, "carpaint_windows_sideback", new Color(0.10f, 0.14f, 0.19f), 0.2f, 0.95f);
        RegisterMaterial(TheManager.TireSideMaterialPath, "tire_side", new Color(0.08f, 0.08f, 0.09f), 0f, 0.2f);
        RegisterMaterial(TheManager.DiskMaterialPath, "disk", new Color(0.45f, 0.45f, 0.47f), 0.8f, 0.6f);
        RegisterMaterial(TheManager.DiskDiffuseMaterialPath, "diskDiffuse", new Color(0.40f, 0.40f, 0.42f), 0f, 0.3f);
        RegisterMaterial(TheManager.WheelsLODMaterialPath, "WheelsLOD", new Color(0.12f, 0.12f, 0.13f), 0.2f, 0.3f);
        // The underglow's light has the soft outline of the shadow it is copied from, so it shows round the whole car.
        Resources.Register(TheManager.CarLedMaterialPath, () =>
            new Material("carled", new Color(0.2f, 0.6f, 1f)) { Smoothness = 0.5f, MainTexture = CarShadowContent.SoftRectangle("LED Underglow") });
        Resources.Register(TheManager.BrakeLightMaterialPath, () =>
        {
            var m = new Material("BrakeLight 010", new Color(0.75f, 0.05f, 0.04f)) { Smoothness = 0.8f };
            m.SetFloat(TheManager.BrakeIntensityProperty, 0f);
            return m;
        });
        RegisterMaterial(SkidMatPath, "SkidMat", new Color(0.05f, 0.05f, 0.05f, 0.8f), 0f, 0.1f);

        Resources.Register(PlainVinylPath, () => new Texture2D(4, 4, new Color(0f, 0f, 0f, 0f)) { Name = "Vinyl Plain 000" });

        for (int i = 0; i < RimIDs.Length; i++)
        {
            string id = RimIDs[i];
            int spokes = 5 + i;
            Resources.RegisterTemplate(RimsFolder + id, () => BuildRim(id, spokes));
        }
        foreach (string type in TireTypes)
            foreach (string size in TireSizeIDs)
            {
                string t = type, s = size;
                Resources.RegisterTemplate(TiresFolder + t + "/" + s + "_Tire", () => BuildTire(t, s));
            }

        Resources.RegisterTemplate(HeadLightPath, BuildHeadLight);
        Resources.RegisterTemplate(CinematicCameraPositionsPath, BuildCinematicCameraPositions);
        Resources.RegisterTemplate(OffroadSoundPath, BuildOffroadSound);
        Resources.RegisterTemplate(WheelSandPath, BuildWheelSand);

        foreach (string carID in PreviewCarIDs)
        {
            string id = carID;
            Resources.RegisterTemplate(PartsSimpleFolder + id + PartsSimpleSuffix, () => BuildPartsSimple(id));
            Resources.RegisterTemplate(CarShadowsFolder + id, () => BuildCarShadow(id));
        }
    }

    /// <summary>Garage price of a rim: the stock rim "010" is cheapest, each later design costs more.</summary>
    public static int RimPrice(string id)
    {
        int index = Array.IndexOf(RimIDs, id);
        return RimBasePrice + Math.Max(0, index) * RimPriceStep;
    }

    public const int RimBasePrice = 1500, RimPriceStep = 500;

    private static void RegisterMaterial(string path, string name, Color color, float metallic, float smoothness) =>
        Resources.Register(path, () => new Material(name, color) { Metallic = metallic, Smoothness = smoothness });

    private static Material Shared(string path) => Resources.Load<Material>(path) ?? new Material(path);

    /// <summary>A rim: a disc on the axle (X) with spokes on both faces, in the shared rim material.</summary>
    private static SceneObject BuildRim(string id, int spokes)
    {
        var root = SceneObject.CreateTemplate("Rim " + id);
        var rim = Shared(TheManager.RimMaterialPath);
        ContentKit.Primitive("Rim Disc", Mesh.Cylinder(TireRadius * 0.64f, TireWidth + 0.012f, 24, Axis.X), rim, Vector3.Zero, root.Transform);
        var spoke = Mesh.Box(new Vector3(TireWidth + 0.02f, TireRadius * 1.2f, TireRadius * 0.14f));
        for (int i = 0; i < spokes; i++)
        {
            var s = ContentKit.Primitive($"Spoke {i + 1}", spoke, rim, Vector3.Zero, root.Transform);
            s.Transform.LocalRotation = Quat.Euler(i * 360f / spokes, 0f, 0f);
        }
        ContentKit.Primitive("Disk", Mesh.Cylinder(TireRadius * 0.5f, 0.02f, 20, Axis.X), Shared(TheManager.DiskMaterialPath), Vector3.Zero, root.Transform);
        var part = root.AddComponent<PartProperties>();
        part.partNo = id;
        part.price = RimPrice(id);
        part.name = "Rim " + id;
        return root;
    }

    /// <summary>A tyre of one size: the tread and the two side walls in the shared tyre-side material.</summary>
    private static SceneObject BuildTire(string type, string size)
    {
        var root = SceneObject.CreateTemplate($"{type} {size}_Tire");
        float scale = TheManager.CurrentRimSize(size) / TheManager.CurrentRimSize(TheManager.DefaultTireSizeID);
        float radius = TireRadius * MathF.Max(0.8f, MathF.Min(1.2f, 2f - scale));
        ContentKit.Primitive("Tread", Mesh.Cylinder(radius, TireWidth, 32, Axis.X), CarModelKit.Rubber, Vector3.Zero, root.Transform);
        var side = Shared(TheManager.TireSideMaterialPath);
        ContentKit.Primitive("Side Left", Mesh.Cylinder(radius * 0.97f, 0.004f, 32, Axis.X), side, new Vector3(-TireWidth * 0.5f, 0f, 0f), root.Transform);
        ContentKit.Primitive("Side Right", Mesh.Cylinder(radius * 0.97f, 0.004f, 32, Axis.X), side, new Vector3(TireWidth * 0.5f, 0f, 0f), root.Transform);
        var part = root.AddComponent<PartProperties>();
        part.partNo = size;
        part.name = $"{type} {size}";
        return root;
    }

    /// <summary>The car's driving light: a forward spot (the lights logic sets its brightness).</summary>
    private static SceneObject BuildHeadLight()
    {
        var root = SceneObject.CreateTemplate("HeadLight");
        var light = root.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = new Color(1f, 0.96f, 0.86f);
        light.Intensity = 0f;
        light.Range = 60f;
        light.SpotAngle = 70f;
        return root;
    }

    /// <summary>Anchors the cinematic cameras move between, around a car centred on the holder.</summary>
    private static SceneObject BuildCinematicCameraPositions()
    {
        var root = SceneObject.CreateTemplate("CinematicCameraPositions");
        (string Name, Vector3 Position)[] places =
        [
            ("Front", new Vector3(0f, 0.4f, 5.5f)),
            ("Back", new Vector3(0f, 0.8f, -6f)),
            ("Left", new Vector3(-4.5f, 0.3f, 0.5f)),
            ("Right", new Vector3(4.5f, 0.3f, -0.5f)),
            ("Top", new Vector3(0f, 6f, -2f)),
        ];
        foreach (var (name, position) in places)
        {
            var o = ContentKit.Empty(name, position, root.Transform);
            o.Transform.LocalRotation = Quat.LookRotation(-position);
        }
        return root;
    }

    /// <summary>The off-road rumble: a looping source the wheels play while the car is off the road.</summary>
    private static SceneObject BuildOffroadSound()
    {
        var root = SceneObject.CreateTemplate("OffroadSound");
        var source = root.AddComponent<AudioSource>();
        source.Loop = true;
        source.PlayOnAwake = false;
        return root;
    }

    /// <summary>The sand dust behind the rear wheels: a low puff drawn in its own material.</summary>
    private static SceneObject BuildWheelSand()
    {
        var root = SceneObject.CreateTemplate("VXOWheelSandDefault");
        var dust = new Material("Wheel Sand Dust", new Color(0.76f, 0.66f, 0.48f, 0.5f)) { Smoothness = 0f };
        // The puff only carries the dust material for the car; it is not drawn, or a sand-coloured ball would
        // hang under the car on every surface.
        var puff = ContentKit.Primitive("Dust", Mesh.Sphere(0.25f, 10), dust, Vector3.Zero, root.Transform);
        puff.GetComponent<MeshRenderer>()!.Enabled = false;
        // The dust cloud itself: the car turns its emission on while it drives on sand.
        var cloud = ContentKit.Empty("Dust Particles", Vector3.Zero, root.Transform).AddComponent<ParticleEmitter>();
        cloud.MaxParticles = 120;
        cloud.RateOverTime = 40f;
        cloud.StartColor = new Color(0.76f, 0.66f, 0.48f, 0.5f);
        cloud.StartSize = 0.7f;
        cloud.StartSpeed = 1.2f;
        cloud.StartLifetime = 1.4f;
        cloud.ShapeRadius = 0.6f;
        cloud.ConeAngle = 40f;
        cloud.GravityModifier = -0.02f;
        cloud.PlayOnAwake = false;
        cloud.SimulationSpace = ParticleSimulationSpace.World;
        cloud.Transform.LocalRotation = Quat.Euler(-90f, 0f, 0f);
        return root;
    }

    /// <summary>
    /// The garage preview of a car: a body painted in the shared materials, the parts root and the four wheel
    /// anchors (front left, front right, rear left, rear right) the build puts rims and tyres on.
    /// </summary>
    private static SceneObject BuildPartsSimple(string carID)
    {
        var root = SceneObject.CreateTemplate(carID + PartsSimpleSuffix);
        var t = root.Transform;
        var parts = ContentKit.Empty("Parts", Vector3.Zero, t);
        var p = parts.Transform;
        CarModelKit.Box("Body", p, new Vector3(1.56f, 0.52f, 4.10f), new Vector3(0f, 0.56f, 0f), Shared(TheManager.CarMainMaterialPath));
        CarModelKit.Box("Cabin", p, new Vector3(1.38f, 0.46f, 2.05f), new Vector3(0f, 1.05f, -0.30f), Shared(TheManager.CarMainMaterialPath));
        CarModelKit.Box("Hood", p, new Vector3(1.50f, 0.05f, 1.05f), new Vector3(0f, 0.84f, 1.45f), Shared(TheManager.HoodMaterialPath));
        CarModelKit.Box("Roof", p, new Vector3(1.30f, 0.05f, 1.85f), new Vector3(0f, 1.30f, -0.35f), Shared(TheManager.RoofMaterialPath));
        CarModelKit.Box("Spoiler", p, new Vector3(1.30f, 0.04f, 0.25f), new Vector3(0f, 1.25f, -1.45f), Shared(TheManager.SpoilerMaterialPath));
        CarModelKit.Box("Windshield", p, new Vector3(1.28f, 0.36f, 0.03f), new Vector3(0f, 1.06f, 0.74f), Shared(TheManager.WindowMaterialPath));
        CarModelKit.Box("Rear Window", p, new Vector3(1.24f, 0.32f, 0.03f), new Vector3(0f, 1.07f, -1.335f), Shared(TheManager.SideBackWindowMaterialPath));

        var keeper = root.AddComponent<PartKeeperSimple>();
        keeper.partsParentPosition = p;
        for (int i = 0; i < 4; i++)
        {
            var anchor = ContentKit.Empty(CarModelKit.WheelNames[i], StarterCar.WheelMount(i) with { Y = TireRadius }, t);
            keeper.wheelPositions[i] = anchor.Transform;
        }
        var shadows = root.AddComponent<MeshShadowEditor>();
        shadows.callManually = true;
        shadows.editCastingShadows = true;
        shadows.castShadows = false;
        return root;
    }

    /// <summary>A soft dark plate under a previewed car.</summary>
    private static SceneObject BuildCarShadow(string carID)
    {
        var root = SceneObject.CreateTemplate(carID + " Shadow");
        var shade = new Material("Car Shadow " + carID, new Color(0f, 0f, 0f, 0.55f)) { Smoothness = 0f };
        ContentKit.Primitive("Shadow", Mesh.Box(new Vector3(1.9f, 0.005f, 4.4f)), shade, new Vector3(0f, 0.01f, 0f), root.Transform);
        return root;
    }
}
