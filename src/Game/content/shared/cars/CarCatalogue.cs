/*
 * Keeps the car models as rows of data and turns a row into a finished model on demand. Register
 * hands the resource system a builder for each row, and all but the starter car's row go to Build,
 * which creates the root, chassis, wheels, cameras and lights and then runs the damage and light
 * passes over the result. Those passes find parts by name or by component, so Build's order of
 * steps and the names it uses are part of its contract. FillGarageValues derives the garage's
 * figures from the same row, and Find looks a row up by its key. Lengths are measured from the
 * model's origin at ground level, with +Z towards the nose and -X to the left.
 */
using System.Numerics;
using Engine;

/// <summary>
/// Every car model under "CarPrefabs/": the free-roam cars 0 to 9 (0 is the starter hatchback) and the garage's
/// string-id cars "010", "020" and "030". Each model has the starter car's holders and parts (rigid body, car
/// component, stock values, keeper, parts keeper, lens flares, four wheels with calipers, chassis with colliders,
/// camera mounts, lights, shadow), with a body shaped in the style of its type (<see cref="CarBodyKit"/>), in its
/// own proportions and stock values.
/// </summary>
public static class CarCatalogue
{
    /// <summary>
    /// Share of the suspension travel taken as used at rest. Build raises the wheel mount by the
    /// remainder, so a change here moves the mounts of the cars it builds.
    /// </summary>
    private const float SpringTarget = 0.5f;

    /// <summary>
    /// Row order matters: a row's index picks its stock rim in FillGarageValues, so inserting or
    /// moving a row changes the rims of the rows after it. Keys must stay unique, because Find
    /// returns the first match and the key also names the resource. Key "0" is special, as Register
    /// sends it to the starter car's builder.
    /// </summary>
    public static readonly CarSpec[] Cars =
    [
        new("0", "Starter Hatch", "Hatchback", "Petrol", 0, StarterCar.Mass, StarterCar.EngineTorque, StarterCar.TopSpeed, 0.35f, 0.35f, 20f, 5f,
            0f, StarterCar.SuspensionDistance, 6f, new Color(0.78f, 0.09f, 0.07f), new Color(0.05f, 0.05f, 0.06f),
            new CarBody(4.10f, 1.56f, 0.30f, 0.52f, 2.05f, 0.50f, -0.30f, StarterCar.FrontAxleZ, StarterCar.WheelRadius, StarterCar.WheelWidth)),
        new("1", "Family Sedan", "Sedan", "Petrol", 0, 1420f, 3200f, 185f, 0.40f, 0.30f, 21f, 6f,
            0f, 0.20f, 6.3f, new Color(0.12f, 0.26f, 0.62f), new Color(0.80f, 0.82f, 0.85f),
            new CarBody(4.60f, 1.74f, 0.30f, 0.50f, 2.20f, 0.48f, -0.15f, 1.42f, 0.34f, 0.23f)),
        new("2", "Work Pickup", "Pickup", "Diesel", 10000, 1900f, 3900f, 165f, 0.50f, 0.25f, 26f, 9f,
            0f, 0.28f, 7.2f, new Color(0.85f, 0.85f, 0.80f), new Color(0.30f, 0.36f, 0.20f),
            new CarBody(5.20f, 1.86f, 0.46f, 0.58f, 1.60f, 0.62f, 0.55f, 1.65f, 0.40f, 0.28f, Bed: true)),
        new("3", "Sport Coupe", "Coupe", "Petrol", 20000, 1250f, 3600f, 215f, 0.28f, 0.45f, 18f, 4.5f,
            -1.5f, 0.16f, 5.8f, new Color(0.95f, 0.78f, 0.08f), new Color(0.06f, 0.06f, 0.07f),
            new CarBody(4.30f, 1.84f, 0.22f, 0.42f, 1.70f, 0.38f, -0.25f, 1.35f, 0.33f, 0.27f, Spoiler: true)),
        new("4", "Cargo Van", "Van", "Diesel", 30000, 2100f, 4000f, 155f, 0.55f, 0.20f, 27f, 10f,
            0f, 0.24f, 7.8f, new Color(0.92f, 0.93f, 0.94f), new Color(0.15f, 0.45f, 0.75f),
            new CarBody(4.90f, 1.86f, 0.38f, 0.72f, 3.60f, 0.90f, -0.45f, 1.55f, 0.36f, 0.24f)),
        new("5", "Trail SUV", "SUV", "Diesel", 40000, 1980f, 4200f, 175f, 0.45f, 0.30f, 25f, 9.5f,
            0.5f, 0.30f, 7.2f, new Color(0.16f, 0.32f, 0.20f), new Color(0.55f, 0.50f, 0.40f),
            new CarBody(4.70f, 1.88f, 0.46f, 0.62f, 2.60f, 0.66f, -0.30f, 1.45f, 0.40f, 0.27f, RoofRack: true)),
        new("6", "Touring Estate", "Estate", "Petrol", 50000, 1520f, 3500f, 195f, 0.38f, 0.33f, 22f, 7f,
            0f, 0.20f, 6.6f, new Color(0.66f, 0.68f, 0.72f), new Color(0.40f, 0.10f, 0.10f),
            new CarBody(4.80f, 1.76f, 0.30f, 0.52f, 2.90f, 0.50f, -0.55f, 1.45f, 0.34f, 0.23f, RoofRack: true)),
        new("7", "Roadster", "Roadster", "Petrol", 60000, 1080f, 3300f, 210f, 0.26f, 0.50f, 17f, 4f,
            -1f, 0.15f, 5.5f, new Color(0.95f, 0.45f, 0.08f), new Color(0.90f, 0.90f, 0.88f),
            new CarBody(4.00f, 1.76f, 0.24f, 0.44f, 1.20f, 0.32f, -0.45f, 1.20f, 0.32f, 0.24f, Spoiler: true)),
        new("8", "Muscle Car", "Muscle", "Petrol", 70000, 1650f, 4800f, 225f, 0.32f, 0.38f, 19f, 6.5f,
            -0.5f, 0.18f, 6.6f, new Color(0.40f, 0.12f, 0.55f), new Color(0.95f, 0.95f, 0.95f),
            new CarBody(4.90f, 1.90f, 0.28f, 0.52f, 1.90f, 0.42f, -0.40f, 1.50f, 0.36f, 0.29f, Spoiler: true)),
        new("9", "Hypercar", "Supercar", "Petrol", 80000, 1350f, 5400f, 260f, 0.20f, 0.55f, 16f, 5.5f,
            -2f, 0.12f, 6.2f, new Color(0.55f, 0.85f, 0.12f), new Color(0.08f, 0.08f, 0.09f),
            new CarBody(4.50f, 1.98f, 0.18f, 0.40f, 1.60f, 0.34f, -0.10f, 1.40f, 0.35f, 0.30f, Spoiler: true)),
        new("010", "City Mini", "Hatchback", "Electric", 0, 980f, 2600f, 150f, 0.30f, 0.40f, 20f, 4f,
            0f, 0.18f, 5.2f, new Color(0.10f, 0.62f, 0.62f), new Color(0.95f, 0.95f, 0.92f),
            new CarBody(3.20f, 1.52f, 0.26f, 0.52f, 1.90f, 0.60f, -0.15f, 1.02f, 0.30f, 0.20f)),
        new("020", "Rally Hatch", "Hatchback", "Petrol", 25000, 1230f, 3700f, 200f, 0.30f, 0.48f, 23f, 7.5f,
            -1f, 0.26f, 6f, new Color(0.94f, 0.94f, 0.96f), new Color(0.10f, 0.25f, 0.75f),
            new CarBody(4.10f, 1.78f, 0.36f, 0.50f, 2.00f, 0.50f, -0.30f, 1.30f, 0.35f, 0.25f, Spoiler: true, RoofRack: true)),
        new("030", "Grand Tourer", "Coupe", "Petrol", 60000, 1580f, 4600f, 240f, 0.25f, 0.50f, 19f, 6f,
            -1.5f, 0.15f, 6.5f, new Color(0.10f, 0.10f, 0.12f), new Color(0.80f, 0.65f, 0.25f),
            new CarBody(4.70f, 1.92f, 0.22f, 0.44f, 1.90f, 0.38f, -0.35f, 1.45f, 0.35f, 0.28f, Spoiler: true)),
    ];

    /// <summary>A car the free-roam shop gives away costs this in the garage (the garage's first car stays free).</summary>
    public const int GarageFloorPrice = 5000;

    /// <summary>
    /// The garage's values of a car beside its stock look (<see cref="CarStockLook"/>): its id (the resource key),
    /// name, price, wheels and stance, and the bars of its card (acceleration from torque per kilogram, top speed,
    /// handling, each 0 to 1).
    /// </summary>
    public static void FillGarageValues(StockCarProperties stock, CarSpec spec)
    {
        // Gives -1 for a spec that is not in the table; the rim choice below then treats it as the
        // first row.
        int index = Array.IndexOf(Cars, spec);
        stock.carID = spec.Key;
        stock.displayName = spec.DisplayName.ToUpperInvariant();
        // A price above zero passes through, so the pickup stays at 10000. Zero or less becomes
        // the floor price, unless the key is that of the garage's first car.
        stock.price = spec.Price > 0 || spec.Key == GarageKeys.FirstCarID ? spec.Price : GarageFloorPrice;
        // Cycles through the rims by row index and starts again at the first when the table is
        // longer than the rim list. The list needs at least one entry, or the remainder divides by
        // zero.
        stock.stockRimID = CarLooksContent.RimIDs[Math.Max(0, index) % CarLooksContent.RimIDs.Length];
        // The limit is inclusive: Rally Hatch at exactly 200 gets "020", while Touring Estate at
        // 195 keeps the default size.
        stock.stockTireSizeID = spec.TopSpeed >= 200f ? "020" : TheManager.DefaultTireSizeID;
        stock.stockTireType = TheManager.DefaultTireType;
        stock.stockCamber = spec.Camber;
        stock.stockSuspensionHeight = spec.SuspensionHeight;
        stock.stockLevelPointMultiplier = 1f;
        // Splits on torque alone: Grand Tourer at 4600 is sequential, Trail SUV at 4200 automatic.
        stock.stockTransmissionType = spec.Torque >= 4500f ? "Sequential" : "Automatic";
        // Dividing by 4.2 keeps the table's strongest ratio just under a full bar: Hypercar has
        // 5400 / 1350 = 4.0, which gives about 0.95, and Cargo Van about 0.45. The lower clamp
        // leaves a visible stub of bar for a very weak car.
        stock.stockAccelerationMenu = Math.Clamp(spec.Torque / spec.Mass / 4.2f, 0.1f, 1f);
        // Hypercar's 260 gives about 0.96. A car faster than 270 would show a full bar, no longer
        // told apart from others above that speed.
        stock.stockTopSpeedMenu = Math.Clamp(spec.TopSpeed / 270f, 0.1f, 1f);
        // Full bar at a handling value of 0.6: Hypercar's 0.55 gives about 0.92, Cargo Van's 0.20
        // about 0.33.
        stock.stockHandlingMenu = Math.Clamp(spec.Handling / 0.6f, 0.1f, 1f);
    }

    /// <summary>The car of a resource key ("3", "010"), or null.</summary>
    public static CarSpec? Find(string key) => Array.Find(Cars, c => c.Key == key);

    /// <summary>Registers every car model (car "0" is the starter car's own builder). Safe to call twice.</summary>
    public static void Register()
    {
        foreach (var spec in Cars)
        {
            var s = spec;
            // Passes a delegate, not a built car, so the model is made when the resource system
            // calls it. The lambda holds on to its own row.
            Resources.RegisterTemplate(s.ResourcePath, s.Key == "0" ? StarterCar.Build : () => Build(s));
        }
        SceneManager.Register(CarShowroomScene.BuildIndex, CarShowroomScene.Name, CarShowroomScene.Build);
    }

    /// <summary>A shared material by resource path, or <paramref name="fallback"/> when it is not registered.</summary>
    private static Material Shared(string path, Material fallback) =>
        Resources.Exists(path) ? Resources.Load<Material>(path) ?? fallback : fallback;

    /// <summary>
    /// Builds the model of one row as a template. Components are added in dependency order: wheels
    /// before cameras, the keeper's mounts and shadow before the light pass, the controller before
    /// the damage pass. Moving a step can make a later one skip its work without an error.
    /// </summary>
    public static SceneObject Build(CarSpec spec)
    {
        var b = spec.Body;
        var root = SceneObject.CreateTemplate(spec.ObjectName);
        root.Tag = "Player";
        var t = root.Transform;
        // Centre of mass just above the underside and slightly ahead of the middle. Family Sedan,
        // with 0.30 clearance, gets a height of 0.38.
        var com = new Vector3(0f, b.Clearance + 0.08f, 0.08f);
        // Height of the suspension's upper mount: wheel radius plus the travel left at rest.
        // Family Sedan: 0.34 + 0.20 * 0.5 = 0.44.
        float mountHeight = b.WheelRadius + spec.SuspensionHeight * (1f - SpringTarget);

        StarterCar.AddBody(root, spec.Mass, com);

        var comObject = ContentKit.Empty(CarModelKit.CenterOfMassName, com, t);
        // Paint and glass come from the shared resources when registered, else from the starter
        // car's and kit's own materials; the accent below is made new for each build.
        var paint = Shared(TheManager.CarMainMaterialPath, StarterCar.Paint);
        var glass = Shared(TheManager.WindowMaterialPath, CarModelKit.Glass);
        var accent = new Material($"Car {spec.Key} Accent", spec.Accent) { Metallic = 0.3f, Smoothness = 0.6f };
        var chassis = CarBodyKit.BuildChassis(t, spec, paint, glass, accent, LampPlace(b));
        ContentKit.Empty(CarModelKit.AudioSourcesName, Vector3.Zero, t);

        var colliderRoot = ContentKit.Empty(CarModelKit.WheelCollidersName, Vector3.Zero, t);
        var modelRoot = ContentKit.Empty(CarModelKit.WheelModelsName, Vector3.Zero, t);
        var wheels = new VXO_WheelCollider30[4];
        var models = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            // Index order is front-left, front-right, rear-left, rear-right: even indices are
            // left, the first two front. The damage set-up and the wheel camera rely on this
            // order.
            var mount = new Vector3(i % 2 == 0 ? -b.HalfTrack : b.HalfTrack, mountHeight, i < 2 ? b.AxleZ : -b.AxleZ);
            // The subtraction brings the visible wheel's centre down from the mount to one radius
            // above the origin, so the tyre just touches ground level: 0.44 - 0.10 = 0.34 for
            // Family Sedan. The last argument is the side, -1 for left.
            models[i] = CarModelKit.Wheel(CarModelKit.WheelNames[i], modelRoot.Transform,
                mount - new Vector3(0f, mountHeight - b.WheelRadius, 0f), b.WheelRadius, b.WheelWidth, mount.X < 0f ? -1f : 1f);
            wheels[i] = BuildWheel(CarModelKit.WheelNames[i], colliderRoot.Transform, mount, models[i].Transform, spec);
        }

        var mounts = StarterCar.BuildCameraMounts(t);
        BuildLights(t, b);

        var keeper = root.AddComponent<CarKeeper>();
        keeper.skidAudioPitch = 0.8f;
        keeper.wheelTransforms = [models[0].Transform, models[1].Transform, models[2].Transform, models[3].Transform];
        // Must be set before the camera pass below, which leaves out the hood mount when this
        // anchor is null.
        keeper.hoodCameraTransform = ContentKit.Empty("Hood Camera", new Vector3(0f, b.CabinTop - 0.1f, b.CabinFront - 0.2f), t).Transform;
        keeper.insideCameraTransform = ContentKit.Empty("Inside Camera",
            new Vector3(-0.36f, b.BodyTop + b.CabinHeight * 0.6f, b.CabinFront - 0.9f), t).Transform;
        // Needs the wheel models in place, since it measures the wheel camera from the front-left
        // one and falls back to a fixed position if it finds none.
        CarCameraContent.Dress(root, keeper);
        // Holding the shadow here makes the later light pass hang this one on its pivot; with none
        // set it would build another.
        keeper.shadowProjector = BuildShadow(t, spec);

        var stock = root.AddComponent<StockCarProperties>();
        // Torque and top speed are stored multiplied by the manager's dividers, while the
        // controller further down receives the plain values. Keep the two scales apart when
        // changing either.
        stock.stockTorque = spec.Torque * TheManager.TorqueDivider;
        stock.stockTopSpeed = spec.TopSpeed * TheManager.TopSpeedDivider;
        stock.stockHandling = spec.Handling;
        stock.stockGearDelay = spec.GearDelay;
        stock.stockTireTime = spec.TireTime;
        stock.stockDurability = spec.Durability;
        stock.carType = spec.CarType;
        stock.fuelType = spec.FuelType;
        stock.weight = spec.Mass;
        stock.stockCarViewDistance = spec.ViewDistance;
        CarStockLook.Apply(stock, spec.StockColor);
        FillGarageValues(stock, spec);

        var parts = root.AddComponent<PartKeeperSimple>();
        // Hangs under the chassis, so fitted parts follow the body when it moves relative to the
        // root.
        parts.partsParentPosition = ContentKit.Empty("Parts", Vector3.Zero, chassis.Transform).Transform;
        for (int i = 0; i < 4; i++) parts.wheelPositions[i] = models[i].Transform;

        root.AddComponent<CarCollision>();

        // Has to exist before the damage pass, which gives the controller its route target only if
        // it finds one on the root.
        var car = root.AddComponent<VXO_CarControllerV30>();
        car.chassis = chassis;
        car.engineTorque = spec.Torque;
        car.maxspeed = spec.TopSpeed;
        car.gearShiftingDelay = spec.GearDelay;
        car._wheelTypeChoise = VXO_CarControllerV30.WheelType.AWD;
        // The steering wheel argument is null when the chassis has no direct child of that name.
        StarterCarWiring.Wire(car, comObject.Transform, wheels, models, mounts, chassis.Transform.Find("Steering Wheel"));
        CarDamageContent.Apply(root, wheels, models);
        // Looks up the "Lights" holder, the lens parts, the flare groups and the keeper, so these
        // must all be in place by now.
        CarLightsContent.Dress(root);
        // Comes after the passes that search for panels, lenses and the exhaust pipe by name, so
        // they see the chassis parts as they were built.
        CarBodyKit.MergeTrim(root);
        return root;
    }

    /// <summary>Where a body's lamps sit: across (each side of the middle) and up, on its nose and tail.</summary>
    private static Vector2 LampPlace(CarBody b) => new(b.Width * 0.5f - 0.24f, b.Clearance + b.BodyHeight * 0.72f);

    private static VXO_WheelCollider30 BuildWheel(string name, Transform parent, Vector3 mount, Transform model, CarSpec spec)
    {
        // The last argument is the car's mass relative to the starter car, 1 for an equal mass, so
        // wheel set-up can scale with the weight carried.
        var wheel = StarterCar.BuildWheel(name, parent, mount, model, spec.Body.WheelRadius, spec.SuspensionHeight,
            spec.Mass / StarterCar.Mass);
        wheel.camber = spec.Camber;
        return wheel;
    }

    /// <summary>The lamp lights (off until the light logic drives them) and the lens-flare groups, at the body's corners.</summary>
    private static void BuildLights(Transform root, CarBody b)
    {
        float halfL = b.Length * 0.5f;
        // The same place is given to the chassis builder, which keeps lights and lamp bodies
        // together. Family Sedan: 1.74 / 2 - 0.24 = 0.63 across and 0.30 + 0.50 * 0.72 = 0.66 up.
        var (lampX, lampY) = (LampPlace(b).X, LampPlace(b).Y);
        var lights = ContentKit.Empty("Lights", Vector3.Zero, root).Transform;
        // CarLightsContent finds these lamps by exact name and passes over a missing one silently,
        // so a renamed lamp would lose its working light. Lamps sit slightly outside the body: for
        // Family Sedan at 2.35 in front and -2.37 behind.
        StarterCar.AddLamp("Head Light Left", lights, new Vector3(-lampX, lampY, halfL + 0.05f), LightType.Spot, new Color(1f, 0.96f, 0.85f), 50f, 90f);
        StarterCar.AddLamp("Head Light Right", lights, new Vector3(lampX, lampY, halfL + 0.05f), LightType.Spot, new Color(1f, 0.96f, 0.85f), 50f, 90f);
        StarterCar.AddLamp("Brake Light Left", lights, new Vector3(-lampX, lampY, -halfL - 0.07f), LightType.Point, new Color(1f, 0.1f, 0.05f), 3f, 30f);
        StarterCar.AddLamp("Brake Light Right", lights, new Vector3(lampX, lampY, -halfL - 0.07f), LightType.Point, new Color(1f, 0.1f, 0.05f), 3f, 30f);
        StarterCar.AddLamp("Reverse Light", lights, new Vector3(-lampX + 0.28f, lampY, -halfL - 0.07f), LightType.Point, new Color(1f, 1f, 1f), 3f, 30f);

        var flaresRoot = ContentKit.Empty("Lens Flares", Vector3.Zero, root).Transform;
        // Sits on the root because the light pass looks for it there. That pass puts a glare on
        // each child point of a group and marks points with negative local Z as rear flares.
        var flares = root.SceneObject.AddComponent<LensFlaresArray>();
        flares.headlights = StarterCar.FlareGroup("Head Lens Flares", flaresRoot, new Vector3(lampX, lampY, halfL + 0.05f));
        flares.brakelights = StarterCar.FlareGroup("Brake Lens Flares", flaresRoot, new Vector3(lampX, lampY, -halfL - 0.05f));
        flares.reverselights = StarterCar.FlareGroup("Reverse Lens Flares", flaresRoot, new Vector3(lampX - 0.28f, lampY, -halfL - 0.05f));
        // Indicators sit almost at the body's edge and a little below the lamps: 0.85 across and
        // 0.58 up for Family Sedan.
        flares.indicators = StarterCar.FlareGroup("Indicator Lens Flares", flaresRoot, new Vector3(b.Width * 0.5f - 0.02f, lampY - 0.08f, halfL + 0.05f));
        flares.backlights = StarterCar.FlareGroup("Back Lens Flares", flaresRoot, new Vector3(lampX, lampY, -halfL - 0.05f));
    }

    /// <summary>
    /// A soft dark plate under the body (the LED underglow is copied from it). It hangs part way down the ground
    /// clearance rather than at the ground, since the built car sits lower on its springs than the bare model.
    /// </summary>
    private static SceneObject BuildShadow(Transform root, CarSpec spec) =>
        CarShadowContent.Build(root, spec.Body.Width, spec.Body.Length, spec.Body.Clearance + spec.Body.BodyHeight * 0.5f, $"Car {spec.Key}");
}
