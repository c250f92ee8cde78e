using System.Numerics;
using Engine;

/// <summary>
/// Dresses a car model with its working lights and body add-ons, by the part names the car builders use: the
/// head, brake and reverse lamps become <see cref="VXO_Light30"/> lights whose lenses glow with them, indicator
/// lamps and rear indicator lenses are added, the lens-flare points get their glares, the exhaust pipe gets its
/// backfire and smoke, the chassis its lean component, the blob shadow is kept flat under the car, the camera
/// mounts hang on configurable joints, and the rear rims get their sparks (<see cref="WheelEffectsContent"/>). Also provides the chassis-joint and light-projector templates of the
/// vehicle settings.
/// </summary>
public static class CarLightsContent
{
    public const string LightsName = "Lights";
    public const string ExhaustName = "Exhaust";
    public const string BlobShadowName = "Blob Shadow";
    /// <summary>Height over the car's origin of the shadow made for a model without one or its lower body, m.</summary>
    private const float FallbackShadowHeight = 0.5f;

    /// <summary>Mass of the body the chassis joint carries, kg.</summary>
    public const float ChassisJointMass = 25f;
    /// <summary>How far the body may lean each way on its joint, degrees.</summary>
    public const float ChassisLeanLimit = 4f;

    private static readonly Color HeadGlare = new(1f, 0.95f, 0.82f);
    private static readonly Color BrakeGlare = new(1f, 0.08f, 0.04f);
    private static readonly Color IndicatorColor = new(1f, 0.55f, 0.05f);

    /// <summary>Puts the chassis-joint and light-projector templates into the vehicle settings where they are missing.</summary>
    public static void Register()
    {
        var settings = Resources.Exists(VXO_Settings30.ResourcePath) ? Resources.Load<VXO_Settings30>(VXO_Settings30.ResourcePath) : null;
        if (settings == null) return;
        settings.chassisJoint ??= ChassisJointTemplate();
        settings.projector ??= LightProjectorTemplate();
    }

    /// <summary>
    /// The body's joint: a light rigid body held at the car's origin, its position locked, free to pitch and roll
    /// a few degrees on stiff springs, its heading locked.
    /// </summary>
    public static SceneObject ChassisJointTemplate()
    {
        var root = SceneObject.CreateTemplate("Chassis Joint");
        var body = root.AddComponent<Rigidbody>();
        body.Mass = ChassisJointMass;
        body.Drag = 0f;
        body.AngularDrag = 0.5f;
        body.InertiaTensor = new Vector3(12f, 12f, 12f);
        var joint = root.AddComponent<ConfigurableJoint>();
        joint.SetMotions(ConfigurableJointMotion.Locked, ConfigurableJointMotion.Locked);
        joint.AngularXMotion = ConfigurableJointMotion.Limited;
        joint.AngularZMotion = ConfigurableJointMotion.Limited;
        joint.LowAngularXLimit = new SoftJointLimit(-ChassisLeanLimit);
        joint.HighAngularXLimit = new SoftJointLimit(ChassisLeanLimit);
        joint.AngularZLimit = new SoftJointLimit(ChassisLeanLimit);
        joint.AngularXDrive = new JointDrive(5000f, 600f);
        joint.AngularYZDrive = new JointDrive(5000f, 600f);
        return root;
    }

    /// <summary>The light pool a lamp throws on the ground when the settings use light projectors.</summary>
    public static SceneObject LightProjectorTemplate()
    {
        var root = SceneObject.CreateTemplate("Light Projector");
        var p = root.AddComponent<Projector>();
        p.Material = new Material("Light Pool", new Color(1f, 1f, 1f, 0f));
        p.Additive = true;
        p.NearClipPlane = 0.1f;
        p.FarClipPlane = 40f;
        p.FieldOfView = 40f;
        return root;
    }

    /// <summary>Dresses the car model under <paramref name="root"/> (a template fresh from a car builder).</summary>
    public static void Dress(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var t = root.Transform;
        var chassis = t.Find(CarModelKit.ChassisName);
        var lights = t.Find(LightsName);
        if (chassis == null || lights == null)
        {
            Log.Error($"Car lights: '{root.Name}' has no {(chassis == null ? CarModelKit.ChassisName : LightsName)} holder; it goes without working lights.");
            return;
        }

        if (chassis.SceneObject.GetComponent<VXO_Chassis30>() == null) chassis.SceneObject.AddComponent<VXO_Chassis30>();

        Lamp(lights, "Head Light Left", VXO_Light30.LightType.HeadLight, chassis, "Headlight Left", false);
        Lamp(lights, "Head Light Right", VXO_Light30.LightType.HeadLight, chassis, "Headlight Right", false);
        Lamp(lights, "Brake Light Left", VXO_Light30.LightType.BrakeLight, chassis, "Taillight Left", true);
        Lamp(lights, "Brake Light Right", VXO_Light30.LightType.BrakeLight, chassis, "Taillight Right", true);
        Lamp(lights, "Reverse Light", VXO_Light30.LightType.ReverseLight, chassis, "Reverse Light", false);
        Indicators(lights, chassis);
        Flares(root);
        Exhaust(chassis);
        BlobShadow(root);
        CameraMountJoints(root);
        WheelEffectsContent.FitRimSparks(root);
    }

    // ---------------------------------------------------------------- lamps

    private static void Lamp(Transform lights, string lampName, VXO_Light30.LightType type, Transform chassis, string lensName, bool redGlow)
    {
        var lamp = lights.Find(lampName);
        if (lamp == null) return;
        var light = lamp.SceneObject.AddComponent<VXO_Light30>();
        light.lightType = type;
        var lens = chassis.Find(lensName)?.SceneObject.GetComponent<MeshRenderer>();
        if (lens == null) return;
        var glow = lamp.SceneObject.AddComponent<VXO_LightEmission30>();
        glow.lightRenderer = lens;
        glow.materialIndex = 0;
        glow.noTexture = redGlow;
    }

    /// <summary>
    /// Indicator lamps behind the front indicator lenses and at new rear lenses beside the tail lights, in an
    /// orange lens whose glow takes the lens colour.
    /// </summary>
    private static void Indicators(Transform lights, Transform chassis)
    {
        var lensTexture = new Texture2D(1, 1, IndicatorColor) { Name = "Indicator Lens Colour" };
        var lensMaterial = new Material("Indicator Lens Lit", Color.White) { MainTexture = lensTexture, Smoothness = 0.8f };
        foreach (string side in new[] { "Left", "Right" })
        {
            var front = chassis.Find("Indicator Front " + side);
            if (front != null)
            {
                var r = front.SceneObject.GetComponent<MeshRenderer>();
                if (r != null) r.Material = lensMaterial;
                AddIndicator(lights, "Indicator Light Front " + side, front.LocalPosition + new Vector3(0f, 0f, 0.05f), r);
            }
            var tail = chassis.Find("Taillight " + side);
            if (tail != null)
            {
                // A model may bring its own rear lens (shaped to its body); otherwise a small one goes beside the tail light.
                var rear = chassis.Find("Indicator Rear " + side)?.SceneObject;
                if (rear == null)
                {
                    float x = tail.LocalPosition.X + (side == "Left" ? -0.21f : 0.21f);
                    rear = ContentKit.Primitive("Indicator Rear " + side, Mesh.Box(new Vector3(0.09f, 0.08f, 0.04f)), lensMaterial,
                        new Vector3(x, tail.LocalPosition.Y, tail.LocalPosition.Z), chassis);
                }
                var rearLens = rear.GetComponent<MeshRenderer>();
                if (rearLens != null) rearLens.Material = lensMaterial;
                AddIndicator(lights, "Indicator Light Rear " + side, rear.Transform.LocalPosition - new Vector3(0f, 0f, 0.07f), rearLens);
            }
        }
    }

    private static void AddIndicator(Transform lights, string name, Vector3 position, MeshRenderer? lens)
    {
        StarterCar.AddLamp(name, lights, position, LightType.Point, IndicatorColor, 2.5f, 30f);
        var lamp = lights.Find(name)!.SceneObject;
        lamp.AddComponent<VXO_Light30>().lightType = VXO_Light30.LightType.Indicator;
        if (lens == null) return;
        var glow = lamp.AddComponent<VXO_LightEmission30>();
        glow.lightRenderer = lens;
    }

    // ---------------------------------------------------------------- lens flares

    /// <summary>
    /// Glares on the flare points of the car's groups. The groups start as the car build leaves them: the tail
    /// glow on, the head, brake, reverse and indicator glares off until the game switches them.
    /// </summary>
    private static void Flares(SceneObject root)
    {
        var groups = root.GetComponent<LensFlaresArray>();
        if (groups == null) return;
        Glares(groups.headlights, HeadGlare, 1.1f, false);
        Glares(groups.brakelights, BrakeGlare, 0.9f, false);
        Glares(groups.backlights, BrakeGlare, 0.4f, true);
        Glares(groups.reverselights, Color.White, 0.6f, false);
        Glares(groups.indicators, IndicatorColor, 0.6f, false);
    }

    private static void Glares(SceneObject? group, Color color, float brightness, bool shown)
    {
        if (group == null) return;
        var g = group.Transform;
        for (int i = 0; i < g.ChildCount; i++)
        {
            var point = g.GetChild(i).SceneObject;
            var flare = point.AddComponent<LensFlare>();
            flare.Color = color;
            flare.Brightness = brightness;
            if (g.GetChild(i).LocalPosition.Z < 0f) point.AddComponent<RearLensFlare>();
        }
        group.SetActive(shown);
    }

    // ---------------------------------------------------------------- exhaust

    /// <summary>The pipe's backfire (flame, light, glare) and a thin smoke, blowing backwards out of the pipe.</summary>
    private static void Exhaust(Transform chassis)
    {
        var pipe = chassis.Find("Exhaust Pipe");
        if (pipe == null) return;
        var exhaust = ContentKit.Empty(ExhaustName, pipe.LocalPosition + new Vector3(0f, 0f, -0.12f), chassis);
        exhaust.Transform.LocalRotation = Quat.Euler(0f, 180f, 0f);
        var e = exhaust.Transform;

        var smoke = ContentKit.Empty("Exhaust Smoke", Vector3.Zero, e).AddComponent<ParticleEmitter>();
        smoke.MaxParticles = 60;
        smoke.RateOverTime = 12f;
        smoke.StartColor = new Color(0.55f, 0.55f, 0.58f, 0.22f);
        smoke.StartSize = 0.22f;
        smoke.StartSpeed = 0.8f;
        smoke.StartLifetime = 1.6f;
        smoke.ShapeRadius = 0.03f;
        smoke.ConeAngle = 12f;
        smoke.GravityModifier = -0.03f;
        smoke.SimulationSpace = ParticleSimulationSpace.World;

        var flame = ContentKit.Empty("Exhaust Flame", Vector3.Zero, e).AddComponent<ParticleEmitter>();
        flame.MaxParticles = 80;
        flame.RateOverTime = 90f;
        flame.StartColor = new Color(1f, 0.45f, 0.1f, 0.9f);
        flame.StartSize = 0.16f;
        flame.StartSpeed = 5f;
        flame.StartLifetime = 0.12f;
        flame.ShapeRadius = 0.025f;
        flame.ConeAngle = 6f;
        flame.PlayOnAwake = false;

        // Short-reaching: the backfire lights the ground behind the car more than its own bumper.
        var lightObject = ContentKit.Empty("Exhaust Flame Light", new Vector3(0f, -0.1f, 0.45f), e);
        var light = lightObject.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.4f, 0.1f);
        light.Range = 2.2f;
        light.Intensity = 0f;
        lightObject.SetActive(false);

        var flareObject = ContentKit.Empty("Exhaust Lens Flare", new Vector3(0f, 0f, 0.12f), e);
        var flare = flareObject.AddComponent<LensFlare>();
        flare.Brightness = 0.7f;
        flareObject.SetActive(false);

        var backfire = exhaust.AddComponent<VXO_Exhaust30>();
        backfire.flame = flame;
        backfire.flameLight = light;
        backfire.lensFlare = flare;
        backfire.flameColor = new Color(1f, 0.35f, 0.08f, 1f);
        backfire.boostFlameColor = new Color(0.25f, 0.45f, 1f, 1f);
    }

    // ---------------------------------------------------------------- shadow and camera mounts

    /// <summary>
    /// The car's shadow projector hangs on a pivot that keeps it looking straight down and turned with the car. A
    /// model that brings no shadow gets one the size of its body, which the keeper then holds, so the LED underglow
    /// has a shadow to copy on every car.
    /// </summary>
    private static void BlobShadow(SceneObject root)
    {
        var keeper = root.GetComponent<CarKeeper>();
        var shadow = keeper?.shadowProjector;
        if (keeper != null && shadow == null)
        {
            var chassis = root.Transform.Find(CarModelKit.ChassisName)!;
            var bounds = Bounds(chassis);
            float height = chassis.Find("Body") is { } body ? body.Position.Y - root.Transform.Position.Y : FallbackShadowHeight;
            shadow = CarShadowContent.Build(root.Transform, bounds.X, bounds.Z, height, root.Name);
            keeper.shadowProjector = shadow;
        }
        if (shadow == null) return;
        var st = shadow.Transform;
        var pivot = ContentKit.Empty(BlobShadowName, st.LocalPosition, st.Parent ?? root.Transform);
        pivot.Transform.LocalRotation = Quat.Euler(90f, 0f, 0f);
        st.SetParent(pivot.Transform, false);
        st.LocalPosition = Vector3.Zero;
        // The pivot looks down; a projector looks along it, a flat plate lies back along the ground.
        st.LocalRotation = shadow.GetComponentInChildren<Projector>(includeInactive: true) != null
            ? Quaternion.Identity
            : Quat.Euler(-90f, 0f, 0f);
        pivot.AddComponent<VXO_ShadowRotConst30>();
    }

    private static Vector3 Bounds(Transform chassis)
    {
        var body = chassis.Find("Body");
        var mesh = body?.SceneObject.GetComponent<MeshRenderer>()?.Mesh;
        return mesh != null ? mesh.Bounds.Size : new Vector3(1.6f, 0.5f, 4f);
    }

    /// <summary>The hood and inside camera mounts ride on locked joints to the car's body (the car build anchors them).</summary>
    private static void CameraMountJoints(SceneObject root)
    {
        var keeper = root.GetComponent<CarKeeper>();
        var carBody = root.GetComponent<Rigidbody>();
        if (keeper == null || carBody == null) return;
        foreach (var mount in new[] { keeper.hoodCameraTransform, keeper.insideCameraTransform })
        {
            if (mount == null || mount.SceneObject.GetComponent<ConfigurableJoint>() != null) continue;
            var body = mount.SceneObject.AddComponent<Rigidbody>();
            body.Mass = 1f;
            body.UseGravity = false;
            var joint = mount.SceneObject.AddComponent<ConfigurableJoint>();
            joint.ConnectedBody = carBody;
            joint.SetMotions(ConfigurableJointMotion.Locked, ConfigurableJointMotion.Locked);
            // Held where it sits on the car, also before the car build lets it anchor itself.
            joint.AutoConfigureConnectedAnchor = false;
            joint.ConnectedAnchor = root.Transform.InverseTransformPoint(mount.Position);
        }
    }
}
