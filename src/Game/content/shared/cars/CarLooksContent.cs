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

    /// <summary>Spoke width of each rim design, as a fraction of the tyre radius (rim "010" has the widest).</summary>
    private static readonly float[] SpokeWidths = [0.22f, 0.12f, 0.16f, 0.09f, 0.07f];

    /// <summary>
    /// A rim: the lip, spokes and hub in the shared rim material, the barrel and brake disc behind them in the shared
    /// disk material, as one part (its outer face looks along -X; the build turns right-hand rims half round).
    /// </summary>
    private static SceneObject BuildRim(string id, int spokes)
    {
        var root = SceneObject.CreateTemplate("Rim " + id);
        int design = Array.IndexOf(RimIDs, id);
        float width = SpokeWidths[Math.Clamp(design, 0, SpokeWidths.Length - 1)];
        var rim = ContentKit.Primitive("Rim Disc", WheelKit.Rim(TireRadius, TireWidth, spokes, width), Shared(TheManager.RimMaterialPath), Vector3.Zero, root.Transform);
        rim.GetComponent<MeshRenderer>()!.Materials = [Shared(TheManager.RimMaterialPath), Shared(TheManager.DiskMaterialPath)];
        var part = root.AddComponent<PartProperties>();
        part.partNo = id;
        part.price = RimPrice(id);
        part.name = "Rim " + id;
        return root;
    }

    /// <summary>A tyre of one size: the tread in rubber and the two side walls in the shared tyre-side material, as one part.</summary>
    private static SceneObject BuildTire(string type, string size)
    {
        var root = SceneObject.CreateTemplate($"{type} {size}_Tire");
        float scale = TheManager.CurrentRimSize(size) / TheManager.CurrentRimSize(TheManager.DefaultTireSizeID);
        float radius = TireRadius * MathF.Max(0.8f, MathF.Min(1.2f, 2f - scale));
        var tyre = ContentKit.Primitive("Tread", WheelKit.Tyre(radius, TireWidth, sidewallsApart: true), CarModelKit.Rubber, Vector3.Zero, root.Transform);
        tyre.GetComponent<MeshRenderer>()!.Materials = [CarModelKit.Rubber, Shared(TheManager.TireSideMaterialPath)];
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
    /// The garage preview of a car: the car's body (as its model has it, without colliders) painted in the shared
    /// materials, hood, roof and roof spoiler in their own, the rear and side glass in the side-and-back window
    /// material; the parts root and the four wheel anchors (front left, front right, rear left, rear right) the
    /// build puts rims and tyres on, where the car's wheels are.
    /// </summary>
    private static SceneObject BuildPartsSimple(string carID)
    {
        var root = SceneObject.CreateTemplate(carID + PartsSimpleSuffix);
        var t = root.Transform;
        var parts = ContentKit.Empty("Parts", Vector3.Zero, t);
        var p = parts.Transform;
        var spec = CarCatalogue.Find(carID) ?? CarCatalogue.Cars[0];
        var b = spec.Body;
        var accent = new Material($"Car {carID} Preview Accent", spec.Accent) { Metallic = 0.3f, Smoothness = 0.6f };
        var body = CarBodyKit.BuildChassis(p, spec, Shared(TheManager.CarMainMaterialPath), Shared(TheManager.WindowMaterialPath), accent,
            new Vector2(b.Width * 0.5f - 0.24f, b.Clearance + b.BodyHeight * 0.72f));
        foreach (var collider in body.GetComponentsInChildren<Collider>(includeInactive: true)) Component.DestroyImmediate(collider);
        (string Part, string MaterialPath)[] own =
        [
            ("Hood", TheManager.HoodMaterialPath), ("Roof", TheManager.RoofMaterialPath),
            ("Rear Window", TheManager.SideBackWindowMaterialPath), ("Side Window Left", TheManager.SideBackWindowMaterialPath),
            ("Side Window Right", TheManager.SideBackWindowMaterialPath),
        ];
        foreach (var (part, path) in own)
        {
            var r = body.Transform.Find(part)?.SceneObject.GetComponent<MeshRenderer>();
            if (r != null) r.Material = Shared(path);
        }
        // A roof spoiler over the tailgate, in its own paint.
        var wing = new BodyShape(new Vector3((b.Width - 0.18f) * 0.8f, 0.04f, 0.26f)) { Rounding = new Vector3(0.04f, 0.02f, 0.08f), FootShade = 1f };
        ContentKit.Primitive("Spoiler", wing.Build(), Shared(TheManager.SpoilerMaterialPath),
            new Vector3(0f, b.CabinTop + 0.01f, b.CabinRear + 0.12f), body.Transform);
        StaticMeshMerger.Merge(body, new StaticMeshMerger.Options
        {
            LeaveAlone = o => Array.IndexOf(CarBodyKit.OwnRendererParts, o.Name) >= 0 || o.Name == "Spoiler",
            Prefix = "Trim",
        });

        var keeper = root.AddComponent<PartKeeperSimple>();
        keeper.partsParentPosition = p;
        for (int i = 0; i < 4; i++)
        {
            var mount = new Vector3(i % 2 == 0 ? -b.HalfTrack : b.HalfTrack, TireRadius, i < 2 ? b.AxleZ : -b.AxleZ);
            var anchor = ContentKit.Empty(CarModelKit.WheelNames[i], mount, t);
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
