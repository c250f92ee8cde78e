using System.Numerics;
using Engine;

/// <summary>
/// The runner's cars, built as templates: eight player cars ("player_car_1" to "player_car_8", from a red coupe
/// scoring ×1 to a silver prototype scoring ×8, each faster and quicker off the mark than the one before) and six
/// kinds of traffic (a sedan, a hatchback, an SUV, a van, a box truck and a taxi). A car is one mesh of four parts
/// (paint and trim by vertex colour, glass, head lights, tail lights) with its origin on the road under its middle,
/// facing +z.
/// <para>
/// A player car carries its controller, a kinematic body with continuous collision detection (it overtakes at up to
/// 1000 a second), its body box (a trigger), the chase camera with the sound listener, the steering wheel and two
/// needle gauges in the cabin and its sounds. A traffic car carries its <see cref="Vehicle"/>, a kinematic body and,
/// as a direct child, its rear trigger tagged "back_trigger", which covers the rear three quarters of the car.
/// </para>
/// </summary>
public static class RunnerCars
{
    /// <summary>Where a player car starts: on the second lane from the right, a little way into the first piece.</summary>
    public static readonly Vector3 StartPosition = new(RunnerArt.LaneX[2], 0f, 40f);
    /// <summary>The chase camera's place behind and above the car, its pitch down (degrees) and its view.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 30f, -82f);
    public const float CameraPitch = 9f, CameraFieldOfView = 62f, CameraFar = 9000f;
    /// <summary>
    /// Every player car's lowest speed (where a run starts and a revive goes on). It lies below the slowest
    /// traffic's speed less the soft contact's margin (160 − 30): a soft contact slows the car to that target and
    /// ends there, and a floor above it would hold the car over its target for good, the gas locked out.
    /// </summary>
    public const float MinSpeed = 120f;

    /// <summary>How a car looks: its size, its shape's proportions and its colours.</summary>
    public sealed record Look(
        string Name,
        float Length,
        float Width,
        float BodyHeight,
        float CabinHeight,
        float CabinLength,
        float CabinShift,
        Color Paint,
        Color? Stripe = null,
        bool Spoiler = false,
        bool Box = false,
        bool TaxiSign = false,
        float WheelRadius = 3.4f);

    /// <summary>A player car's look and its driving: score multiplier, top speed, gas rate and sideways speed.</summary>
    public readonly record struct PlayerSpec(Look Look, int ScoreMultiplier, float MaxSpeed, float Gas, float Sideways);

    /// <summary>The eight player cars, in the start menu's order.</summary>
    public static readonly PlayerSpec[] Players =
    [
        new(new Look("player_car_1", 44f, 18f, 6.5f, 5.5f, 20f, -2f, new Color(0.85f, 0.10f, 0.10f)), 1, 720f, 150f, 90f),
        new(new Look("player_car_2", 45f, 18.5f, 6f, 5f, 19f, -3f, new Color(0.10f, 0.30f, 0.85f), Stripe: new Color(0.95f, 0.95f, 0.95f)), 2, 760f, 165f, 93f),
        new(new Look("player_car_3", 47f, 19f, 7.5f, 5.5f, 18f, -5f, new Color(0.98f, 0.78f, 0.10f), Stripe: new Color(0.08f, 0.08f, 0.08f)), 3, 800f, 180f, 96f),
        new(new Look("player_car_4", 42f, 18f, 6f, 4.5f, 14f, -4f, new Color(0.10f, 0.55f, 0.25f)), 4, 840f, 195f, 99f),
        new(new Look("player_car_5", 46f, 19.5f, 5.5f, 4.5f, 16f, 0f, new Color(1f, 0.45f, 0.05f), Spoiler: true), 5, 880f, 210f, 102f),
        new(new Look("player_car_6", 48f, 20f, 5.5f, 4.2f, 17f, -1f, new Color(0.12f, 0.10f, 0.16f), Stripe: new Color(0.65f, 0.25f, 0.95f), Spoiler: true), 6, 920f, 225f, 105f),
        new(new Look("player_car_7", 44f, 18.5f, 7f, 6f, 21f, -3f, new Color(0.95f, 0.95f, 0.96f), Stripe: new Color(0.10f, 0.35f, 0.90f), Spoiler: true), 7, 960f, 240f, 108f),
        new(new Look("player_car_8", 49f, 20f, 5f, 4f, 15f, 1f, new Color(0.72f, 0.74f, 0.78f), Stripe: new Color(0.2f, 0.95f, 0.95f), Spoiler: true), 8, 1000f, 255f, 111f),
    ];

    /// <summary>The kinds of traffic.</summary>
    public static readonly Look[] Traffic =
    [
        new("Traffic Sedan", 46f, 18.5f, 7.5f, 6.5f, 22f, -2f, new Color(0.80f, 0.80f, 0.82f)),
        new("Traffic Hatchback", 38f, 17.5f, 7.5f, 7f, 19f, -6f, new Color(0.15f, 0.45f, 0.85f)),
        new("Traffic SUV", 48f, 19.5f, 9.5f, 8f, 26f, -5f, new Color(0.12f, 0.13f, 0.15f), WheelRadius: 4f),
        new("Traffic Van", 52f, 20f, 10f, 10f, 38f, -6f, new Color(0.95f, 0.95f, 0.93f), WheelRadius: 3.8f),
        new("Traffic Box Truck", 80f, 22f, 9f, 24f, 56f, -10f, new Color(0.85f, 0.20f, 0.15f), Box: true, WheelRadius: 4.6f),
        new("Traffic Taxi", 46f, 18.5f, 7.5f, 6.5f, 22f, -2f, new Color(1f, 0.80f, 0.10f), TaxiSign: true),
    ];

    /// <summary>The rear trigger's share of the car's length, from its rear bumper forward.</summary>
    public const float BackTriggerShare = 0.75f;

    private static readonly Material Paint = new("Runner Car Paint", Color.White) { Smoothness = 0.75f, Metallic = 0.25f };
    private static readonly Material Glass = new("Runner Car Glass", new Color(0.10f, 0.13f, 0.18f)) { Smoothness = 0.95f, Metallic = 0.3f };
    private static readonly Material HeadLights = new("Runner Head Lights", new Color(1f, 0.97f, 0.85f)) { Emission = new Color(0.9f, 0.85f, 0.7f) };
    private static readonly Material TailLights = new("Runner Tail Lights", new Color(0.8f, 0.05f, 0.04f)) { Emission = new Color(0.8f, 0.05f, 0.03f) };

    private const int PaintPart = 0, GlassPart = 1, HeadPart = 2, TailPart = 3;
    private static readonly float[] Sides = [-1f, 1f];
    private static readonly float[] StripeX = [-2f, 2f];

    // ---------------------------------------------------------------- meshes

    /// <summary>The mesh of a car: paint and trim, glass, head and tail lights (sub-meshes in that order).</summary>
    public static Mesh BuildMesh(Look look)
    {
        var m = new RunnerMesh();
        float l = look.Length, w = look.Width, r = look.WheelRadius;
        float floor = r * 0.75f;
        var trim = new Color(0.06f, 0.06f, 0.07f);
        var rubber = new Color(0.05f, 0.05f, 0.055f);
        var rim = new Color(0.75f, 0.76f, 0.80f);
        float bodyTop = floor + look.BodyHeight;

        if (look.Box)
        {
            // A cab in front and a cargo box behind it.
            float cabLength = l - look.CabinLength - 2f;
            float cabZ = l / 2f - cabLength / 2f;
            m.Box(new Vector3(0f, floor + look.BodyHeight / 2f, cabZ), new Vector3(w - 1f, look.BodyHeight, cabLength), look.Paint, PaintPart);
            m.Tapered(new Vector3(0f, bodyTop, cabZ - 1f), new Vector2(w - 1.5f, cabLength - 2f), new Vector2(w - 3f, cabLength - 6f), 9f, -1.5f, look.Paint, PaintPart);
            m.Box(new Vector3(0f, bodyTop + 4.5f, cabZ + cabLength / 2f - 3.2f), new Vector3(w - 3.5f, 6f, 0.4f), Color.White, GlassPart);
            float boxZ = -l / 2f + look.CabinLength / 2f;
            m.Box(new Vector3(0f, floor + 1f + look.CabinHeight / 2f, boxZ), new Vector3(w, look.CabinHeight, look.CabinLength),
                new Color(0.92f, 0.92f, 0.90f), PaintPart);
            m.Box(new Vector3(0f, floor + 1f + look.CabinHeight * 0.55f, boxZ), new Vector3(w + 0.2f, 4f, look.CabinLength * 0.8f), look.Paint, PaintPart);
            m.Box(new Vector3(0f, floor - 0.5f, 0f), new Vector3(w - 4f, 2f, l - 6f), trim, PaintPart);
        }
        else
        {
            // The lower body with a slanted nose, the cabin on top, bumpers.
            m.Tapered(new Vector3(0f, floor, 0f), new Vector2(w, l), new Vector2(w - 1f, l - 6f), look.BodyHeight, -1f, look.Paint, PaintPart);
            float cabin = look.CabinLength;
            m.Tapered(new Vector3(0f, bodyTop, look.CabinShift), new Vector2(w - 2f, cabin + 8f), new Vector2(w - 4f, cabin), look.CabinHeight, -1f,
                Color.White, GlassPart);
            m.Box(new Vector3(0f, bodyTop + look.CabinHeight + 0.3f, look.CabinShift - 1f), new Vector3(w - 4.2f, 0.6f, cabin - 1f), look.Paint, PaintPart);
            m.Box(new Vector3(0f, floor + 1.2f, l / 2f - 0.6f), new Vector3(w - 1f, 2.4f, 1.6f), trim, PaintPart);
            m.Box(new Vector3(0f, floor + 1.2f, -l / 2f + 0.6f), new Vector3(w - 1f, 2.4f, 1.6f), trim, PaintPart);
            if (look.Stripe is { } stripe)
            {
                foreach (float x in StripeX)
                {
                    m.Box(new Vector3(x, bodyTop + 0.05f, l / 4f), new Vector3(1.6f, 0.2f, l / 2f - 4f), stripe, PaintPart);
                    m.Box(new Vector3(x, bodyTop + look.CabinHeight + 0.65f, look.CabinShift - 1f), new Vector3(1.6f, 0.2f, cabin - 2f), stripe, PaintPart);
                }
            }
            if (look.Spoiler)
            {
                m.Box(new Vector3(0f, bodyTop + 3.2f, -l / 2f + 2.5f), new Vector3(w - 1f, 0.6f, 4f), look.Stripe ?? look.Paint, PaintPart);
                foreach (float x in new[] { -w / 3f, w / 3f })
                    m.Box(new Vector3(x, bodyTop + 1.5f, -l / 2f + 2.5f), new Vector3(0.8f, 3f, 1.2f), trim, PaintPart);
            }
            if (look.TaxiSign)
            {
                m.Box(new Vector3(0f, bodyTop + look.CabinHeight + 1.8f, look.CabinShift), new Vector3(7f, 2.4f, 3f), new Color(1f, 0.95f, 0.6f), HeadPart);
            }
        }

        // Lights.
        float lightY = floor + look.BodyHeight * 0.6f;
        foreach (float x in new[] { -w / 2f + 2.5f, w / 2f - 2.5f })
        {
            m.Box(new Vector3(x, lightY, l / 2f), new Vector3(3.6f, 1.6f, 0.5f), Color.White, HeadPart);
            m.Box(new Vector3(x, lightY, -l / 2f), new Vector3(3.6f, 1.8f, 0.5f), Color.White, TailPart);
        }

        // Wheels.
        float axle = l / 2f - r - 4f;
        foreach (float z in new[] { axle, -axle })
        {
            foreach (float side in Sides)
            {
                var centre = new Vector3(side * (w / 2f - 1.2f), r, z);
                m.Cylinder(centre, r, 2.8f, Axis.X, rubber, 12, PaintPart);
                m.Cylinder(centre + new Vector3(side * 0.8f, 0f, 0f), r * 0.6f, 1.4f, Axis.X, rim, 10, PaintPart);
            }
        }
        if (look.Box)
        {
            foreach (float side in Sides)
                m.Cylinder(new Vector3(side * (w / 2f - 1.2f), r, -axle + 2.4f * r), r, 2.8f, Axis.X, rubber, 12, PaintPart);
        }
        return m.Build(look.Name + " Mesh");
    }

    private static MeshRenderer Body(Transform parent, Look look)
    {
        var o = new SceneObject("Body", parent);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = BuildMesh(look);
        renderer.Materials = [Paint, Glass, HeadLights, TailLights];
        renderer.CastShadows = ShadowCastingMode.Off;
        return renderer;
    }

    // ---------------------------------------------------------------- traffic

    /// <summary>A traffic car template: the car, a kinematic body and its rear trigger.</summary>
    public static Vehicle BuildTraffic(Look look)
    {
        var root = SceneObject.CreateTemplate(look.Name);
        Body(root.Transform, look);
        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var back = new SceneObject("Back Trigger", root.Transform) { Tag = Vehicle.BackTriggerTag };
        float depth = look.Length * BackTriggerShare;
        back.Transform.LocalPosition = new Vector3(0f, 0f, -look.Length / 2f + depth / 2f);
        var trigger = back.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(look.Width, 14f, depth);
        trigger.Center = new Vector3(0f, 7f, 0f);
        return root.AddComponent<Vehicle>();
    }

    // ---------------------------------------------------------------- player

    /// <summary>A player car template named by its key, with everything the runner drives it with.</summary>
    public static PlayerController BuildPlayer(PlayerSpec spec)
    {
        var look = spec.Look;
        var root = SceneObject.CreateTemplate(look.Name);
        root.Transform.Position = StartPosition;
        var t = root.Transform;
        var body = Body(t, look);

        var boxObject = new SceneObject("Body Box", t);
        var box = boxObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(look.Width, 12f, look.Length);
        box.Center = new Vector3(0f, 6f, 0f);

        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;

        var cameraObject = new SceneObject("Camera", t) { Tag = Camera.MainCameraTag };
        cameraObject.Transform.LocalPosition = CameraOffset;
        cameraObject.Transform.LocalRotation = Quat.Euler(CameraPitch, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.NearClip = 1f;
        camera.FarClip = CameraFar;
        cameraObject.AddComponent<AudioListener>();

        var controller = root.AddComponent<PlayerController>();
        controller.visualBody = body.SceneObject;
        controller.camera = camera;
        controller.boxCollider = box;
        controller.scoreMultiplier = spec.ScoreMultiplier;
        controller.minForwardSpeed = MinSpeed;
        controller.maxForwardSpeed = spec.MaxSpeed;
        controller.gasAcceleration = spec.Gas;
        controller.brakeAcceleration = -420f;
        controller.idleAcceleration = -40f;
        controller.maxHorizontalSpeed = spec.Sideways;
        Cockpit(t, look, controller);
        Sounds(t, spec, controller);

        var collision = root.AddComponent<PlayerVehicleCollision>();
        collision.playerController = controller;
        collision.deadCrashSFX = Source(t, "Sfx Dead Crash", RunnerSounds.DeadCrashPath, 0.9f, loop: false);
        collision.softCrashSFX = Source(t, "Sfx Soft Crash", RunnerSounds.SoftCrashPath, 0.7f, loop: false);
        var crash = root.AddComponent<PlayerDeadCrash>();
        crash.Enabled = false;
        collision.playerDeadCrash = crash;
        return controller;
    }

    /// <summary>The steering wheel and the two needle gauges behind the windscreen.</summary>
    private static void Cockpit(Transform car, Look look, PlayerController controller)
    {
        float y = look.WheelRadius * 0.75f + look.BodyHeight + 1.2f;
        var dark = new Material("Runner Cockpit", new Color(0.08f, 0.08f, 0.09f));
        var wheelObject = ContentKit.Primitive("Steering Wheel", Mesh.Cylinder(1.8f, 0.4f, 16, Axis.Z), dark,
            new Vector3(-look.Width / 4f, y, look.CabinShift + look.CabinLength / 4f), car);
        var wheel = wheelObject.AddComponent<SteeringWheelRotate>();
        controller.steeringWheel = wheel;
        var needle = new Material("Runner Needle", new Color(1f, 0.3f, 0.1f)) { Emission = new Color(0.6f, 0.15f, 0.05f) };
        Gauge Dial(string name, float x, float max)
        {
            var dial = ContentKit.Empty(name, new Vector3(x, y + 1.5f, look.CabinShift + look.CabinLength / 3f), car);
            var pointer = ContentKit.Primitive("Needle", Mesh.Box(new Vector3(0.2f, 0.1f, 1.2f)), needle, new Vector3(0f, 0f, 0.6f), dial.Transform);
            var g = dial.AddComponent<Gauge>();
            g.min = 0f;
            g.max = max;
            g.needleTranform = pointer.Transform;
            return g;
        }
        controller.gaugeSpeed = Dial("Gauge Speed", -look.Width / 4f - 1.2f, 160f);
        controller.gaugeRPM = Dial("Gauge RPM", -look.Width / 4f + 1.2f, 48f);
    }

    private static void Sounds(Transform car, PlayerSpec spec, PlayerController controller)
    {
        var engineSource = Source(car, "Engine Sound", null, 0.45f, loop: true);
        var engine = engineSource.SceneObject.AddComponent<EngineSound>();
        engine.audioSource = engineSource;
        engine.audioClip = Resources.Load<AudioClip>(RunnerSounds.EngineLoopPath);
        engine.minSpeed = 240f;
        engine.maxSpeed = spec.MaxSpeed;
        engine.minPitch = 0.7f;
        engine.maxPitch = 1.9f;
        engine.animationCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1.6f), new Keyframe(1f, 1f, 0.6f, 0f));
        controller.engineSound = engine;

        var skidSource = Source(car, "Skid", null, 0.6f, loop: false);
        var skid = skidSource.SceneObject.AddComponent<AudioSourceVariant>();
        skid.audioSource = skidSource;
        var clips = new List<AudioClip>();
        for (int i = 1; i <= RunnerSounds.SkidVariants; i++)
            if (Resources.Load<AudioClip>(RunnerSounds.SkidPaths + i) is { } clip) clips.Add(clip);
        skid.clips = clips.ToArray();
        controller.skidSFX = skid;

        controller.sfxHitRoadBound = Source(car, "Sfx Hit Bound", RunnerSounds.HitBoundPath, 0.6f, loop: false);
        controller.sfxHorn = Source(car, "Sfx Horn", RunnerSounds.HornPath, 0.6f, loop: true);
        controller.sfxPass = Source(car, "Sfx Pass", RunnerSounds.PassPath, 0.4f, loop: false);
    }

    /// <summary>A sound source on its own child: not positional (the listener rides on the car), not playing until asked.</summary>
    private static AudioSource Source(Transform car, string name, string? clipPath, float volume, bool loop)
    {
        var o = new SceneObject(name, car);
        var source = o.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Loop = loop;
        source.Volume = volume;
        source.SpatialBlend = 0f;
        if (clipPath != null) source.Clip = Resources.Load<AudioClip>(clipPath);
        return source;
    }
}
