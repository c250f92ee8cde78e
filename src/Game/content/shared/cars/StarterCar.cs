using System.Numerics;
using Engine;

/// <summary>
/// Car 0, the car a new player owns: a compact red hatchback. The root (tag "Player") carries
/// the rigid body and the car components; below it sit the centre-of-mass marker "COM", the leaning "Chassis"
/// with the body parts and body colliders, "Wheel Colliders" with the four physics wheels, "Wheel Models" with
/// their visible wheels, the light, lens-flare and camera-mount holders, and "All Audio Sources".
/// The car faces +Z; its origin is on the ground between the wheels when it stands on its springs.
/// </summary>
public static class StarterCar
{
    public const string ResourcePath = "CarPrefabs/0_Car";

    public const float Mass = 1300f;
    /// <summary>Torque scale of the engine (the car build gives stock cars their stock torque / 1.3).</summary>
    public const float EngineTorque = 3000f;
    /// <summary>Top speed, km/h (the car build gives stock cars their stock top speed / 1.2).</summary>
    public const float TopSpeed = 180f;
    public const float WheelRadius = 0.34f;
    public const float WheelWidth = 0.24f;
    public const float SuspensionDistance = 0.2f;
    public const float SpringTarget = 0.5f;
    public const float HalfTrack = 0.82f;
    public const float FrontAxleZ = 1.30f;
    public const float RearAxleZ = -1.30f;

    /// <summary>Height of the suspension tops above the car's origin: the wheel centre at rest is one radius up.</summary>
    public const float WheelMountHeight = WheelRadius + SuspensionDistance * (1f - SpringTarget);

    /// <summary>Where the lamps sit: across (each side of the middle) and up, on the nose and tail.</summary>
    public const float LampX = 0.54f;
    public const float LampY = 0.70f;

    /// <summary>The centre of mass, low and a little forward (the engine sits in front).</summary>
    public static readonly Vector3 CenterOfMass = new(0f, 0.38f, 0.08f);

    /// <summary>The model's own paint; a car build repaints the shared material from the stored colours.</summary>
    public static readonly Color PaintColor = new(0.78f, 0.09f, 0.07f);
    public static readonly Material Paint = new("Car 0 Paint", PaintColor) { Metallic = 0.45f, Smoothness = 0.65f };

    /// <summary>Registers the model with the resources, as one entry of the car catalogue (every car model is registered).</summary>
    public static void Register() => CarCatalogue.Register();

    /// <summary>The wheel corners in order: front left, front right, rear left, rear right (local positions of the mounts).</summary>
    public static Vector3 WheelMount(int index) => new(
        index % 2 == 0 ? -HalfTrack : HalfTrack,
        WheelMountHeight,
        index < 2 ? FrontAxleZ : RearAxleZ);

    public static SceneObject Build() => Build("0_Car", parking: false);

    /// <summary>
    /// The model, as the free-roam car or (<paramref name="parking"/>) as the parking car: the same body, wheels,
    /// lights and sounds, driven by the parking car component, with the parking camera set-up and without the
    /// free-roam collision tracker and damage.
    /// </summary>
    internal static SceneObject Build(string name, bool parking)
    {
        var root = SceneObject.CreateTemplate(name);
        root.Tag = "Player";
        var t = root.Transform;

        AddBody(root, Mass, CenterOfMass);

        var com = ContentKit.Empty(CarModelKit.CenterOfMassName, CenterOfMass, t);
        var spec = CarCatalogue.Find("0")!;
        var accent = new Material("Car 0 Accent", spec.Accent) { Metallic = 0.3f, Smoothness = 0.6f };
        var chassis = CarBodyKit.BuildChassis(t, spec, Paint, CarModelKit.Glass, accent, new Vector2(LampX, LampY));
        ContentKit.Empty(CarModelKit.AudioSourcesName, Vector3.Zero, t);

        var colliderRoot = ContentKit.Empty(CarModelKit.WheelCollidersName, Vector3.Zero, t);
        var modelRoot = ContentKit.Empty(CarModelKit.WheelModelsName, Vector3.Zero, t);
        var wheels = new VXO_WheelCollider30[4];
        var models = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            Vector3 mount = WheelMount(i);
            models[i] = CarModelKit.Wheel(CarModelKit.WheelNames[i], modelRoot.Transform,
                mount - new Vector3(0f, WheelMountHeight - WheelRadius, 0f), WheelRadius, WheelWidth, mount.X < 0f ? -1f : 1f);
            wheels[i] = BuildWheel(CarModelKit.WheelNames[i], colliderRoot.Transform, mount, models[i].Transform);
        }

        var mounts = BuildCameraMounts(t);
        BuildLights(t);

        var keeper = root.AddComponent<CarKeeper>();
        keeper.skidAudioPitch = 0.8f;
        keeper.wheelTransforms = [models[0].Transform, models[1].Transform, models[2].Transform, models[3].Transform];
        keeper.hoodCameraTransform = ContentKit.Empty("Hood Camera", new Vector3(0f, 1.22f, 0.55f), t).Transform;
        keeper.insideCameraTransform = ContentKit.Empty("Inside Camera", new Vector3(-0.36f, 1.12f, -0.15f), t).Transform;
        if (parking) CarCameraContent.Dress<Parking.VXO_CameraConfig>(root, keeper);
        else CarCameraContent.Dress<VXO_CameraConfig30>(root, keeper);

        var stock = root.AddComponent<StockCarProperties>();
        stock.stockTorque = EngineTorque * 1.3f;
        stock.stockTopSpeed = TopSpeed * 1.2f;
        stock.stockHandling = 0.35f;
        stock.stockGearDelay = 0.35f;
        stock.stockTireTime = 20f;
        stock.stockDurability = 5f;
        stock.carType = "Hatchback";
        stock.fuelType = "Petrol";
        stock.weight = Mass;
        stock.stockCarViewDistance = 6f;
        CarStockLook.Apply(stock, PaintColor);
        if (CarCatalogue.Find("0") is { } garageSpec) CarCatalogue.FillGarageValues(stock, garageSpec);

        var parts = root.AddComponent<PartKeeperSimple>();
        parts.partsParentPosition = ContentKit.Empty("Parts", Vector3.Zero, chassis.Transform).Transform;
        for (int i = 0; i < 4; i++) parts.wheelPositions[i] = models[i].Transform;

        if (!parking) root.AddComponent<CarCollision>();
        VehicleSounds.FitEngineSynth(root);

        var car = parking ? root.AddComponent<Parking.VXO_CarControllerV3>() : root.AddComponent<VXO_CarControllerV30>();
        car.chassis = chassis;
        car.engineTorque = EngineTorque;
        car.maxspeed = TopSpeed;
        // All four wheels driven, as the car build sets up every car for driving.
        car._wheelTypeChoise = VXO_CarControllerV30.WheelType.AWD;
        StarterCarWiring.Wire(car, com.Transform, wheels, models, mounts, chassis.Transform.Find("Steering Wheel"));
        if (!parking) CarDamageContent.Apply(root, wheels, models);
        CarLightsContent.Dress(root);
        CarBodyKit.MergeTrim(root);
        return root;
    }

    /// <summary>The car's rigid body: <paramref name="mass"/> at <paramref name="centerOfMass"/>, with the car drag.</summary>
    internal static Rigidbody AddBody(SceneObject root, float mass, Vector3 centerOfMass)
    {
        var body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Drag = 0.11f;
        body.AngularDrag = 0.05f;
        body.MaxAngularVelocity = 6f;
        body.CenterOfMass = centerOfMass;
        return body;
    }

    /// <summary>A physics wheel with the game's wheel logic on it, posing <paramref name="model"/>.</summary>
    private static VXO_WheelCollider30 BuildWheel(string name, Transform parent, Vector3 mount, Transform model) =>
        BuildWheel(name, parent, mount, model, WheelRadius, SuspensionDistance, 1f);

    /// <summary>
    /// A physics wheel with the game's wheel logic on it, posing <paramref name="model"/>; the spring and damper
    /// of the starter car are scaled by <paramref name="stiffness"/>.
    /// </summary>
    internal static VXO_WheelCollider30 BuildWheel(string name, Transform parent, Vector3 mount, Transform model,
        float radius, float suspensionDistance, float stiffness)
    {
        var o = ContentKit.Empty(name, mount, parent);
        var w = o.AddComponent<WheelCollider>();
        w.Radius = radius;
        w.Mass = 40f;
        w.SuspensionDistance = suspensionDistance;
        w.SuspensionSpring = new JointSpring(40000f * stiffness, 3000f * stiffness, SpringTarget);
        w.ForceAppPointDistance = 0.1f;
        w.WheelDampingRate = 1f;
        w.ForwardFriction = new WheelFrictionCurve(0.3f, 1f, 0.8f, 0.6f, 1.5f);
        w.SidewaysFriction = new WheelFrictionCurve(0.3f, 1f, 0.5f, 0.8f, 1.5f);
        var wheel = o.AddComponent<VXO_WheelCollider30>();
        wheel.wheelModel = model;
        wheel.caliper = model.Find("Caliper")?.SceneObject;
        wheel.caliperLeft = mount.X < 0f;
        wheel.uc = wheel.caliper != null;
        return wheel;
    }

    /// <summary>The camera mounts the mission shots slide between, around the car.</summary>
    internal static Transform[] BuildCameraMounts(Transform root)
    {
        var holder = ContentKit.Empty("Camera Mounts", Vector3.Zero, root).Transform;
        var mounts = new Transform[4];
        (string Name, Vector3 Position, Vector3 Look)[] places =
        [
            ("PosCutScene1", new Vector3(3.2f, 1.1f, 3.6f), new Vector3(0f, 0.7f, 0f)),
            ("PosCutScene2", new Vector3(-3.4f, 1.6f, -2.8f), new Vector3(0f, 0.7f, 0f)),
            ("PosCutScene3", new Vector3(0f, 2.6f, 6.5f), new Vector3(0f, 0.7f, 0f)),
            ("PosCutSceneStartMission", new Vector3(0f, 2.2f, -6.5f), new Vector3(0f, 0.9f, 2f)),
        ];
        for (int i = 0; i < places.Length; i++)
        {
            var o = ContentKit.Empty(places[i].Name, places[i].Position, holder);
            o.Transform.LocalRotation = Quat.LookRotation(places[i].Look - places[i].Position);
            mounts[i] = o.Transform;
        }
        return mounts;
    }

    /// <summary>The lamp lights (off until the light logic drives them) and the lens-flare groups.</summary>
    private static LensFlaresArray BuildLights(Transform root)
    {
        var lights = ContentKit.Empty("Lights", Vector3.Zero, root).Transform;
        AddLamp("Head Light Left", lights, new Vector3(-0.54f, 0.70f, 2.10f), LightType.Spot, new Color(1f, 0.96f, 0.85f), 50f, 90f);
        AddLamp("Head Light Right", lights, new Vector3(0.54f, 0.70f, 2.10f), LightType.Spot, new Color(1f, 0.96f, 0.85f), 50f, 90f);
        AddLamp("Brake Light Left", lights, new Vector3(-0.56f, 0.70f, -2.12f), LightType.Point, new Color(1f, 0.1f, 0.05f), 3f, 30f);
        AddLamp("Brake Light Right", lights, new Vector3(0.56f, 0.70f, -2.12f), LightType.Point, new Color(1f, 0.1f, 0.05f), 3f, 30f);
        AddLamp("Reverse Light", lights, new Vector3(-0.26f, 0.70f, -2.12f), LightType.Point, new Color(1f, 1f, 1f), 3f, 30f);

        var flaresRoot = ContentKit.Empty("Lens Flares", Vector3.Zero, root).Transform;
        var flares = root.SceneObject.AddComponent<LensFlaresArray>();
        flares.headlights = FlareGroup("Head Lens Flares", flaresRoot, new Vector3(0.54f, 0.70f, 2.10f));
        flares.brakelights = FlareGroup("Brake Lens Flares", flaresRoot, new Vector3(0.56f, 0.70f, -2.10f));
        flares.reverselights = FlareGroup("Reverse Lens Flares", flaresRoot, new Vector3(0.26f, 0.70f, -2.10f));
        flares.indicators = FlareGroup("Indicator Lens Flares", flaresRoot, new Vector3(0.76f, 0.62f, 2.10f));
        flares.backlights = FlareGroup("Back Lens Flares", flaresRoot, new Vector3(0.56f, 0.70f, -2.10f));
        return flares;
    }

    internal static void AddLamp(string name, Transform parent, Vector3 position, LightType type, Color color, float range, float spotAngle)
    {
        var o = ContentKit.Empty(name, position, parent);
        var light = o.AddComponent<Light>();
        light.Type = type;
        light.Color = color;
        light.Intensity = 0f;
        light.Range = range;
        light.SpotAngle = spotAngle;
    }

    /// <summary>A flare group with one flare point on each side (mirrored in X).</summary>
    internal static SceneObject FlareGroup(string name, Transform parent, Vector3 rightPoint)
    {
        var group = ContentKit.Empty(name, Vector3.Zero, parent);
        ContentKit.Empty("Left", new Vector3(-rightPoint.X, rightPoint.Y, rightPoint.Z), group.Transform);
        ContentKit.Empty("Right", rightPoint, group.Transform);
        return group;
    }
}
