/*
 * Checks the registered car templates and the cars built from them. xUnit makes a new instance of
 * the class for each case, so each one gets its own CarBuildFixture: a new game and freshly
 * registered resources, put back on disposal. The template tests load a model by path and compare
 * its parts and numbers with CarCatalogue, without building a car. The build tests lay out a scene
 * with a record car number, let TheManager build the car from it, and where motion matters tick
 * the game before measuring. The last test loads the showroom scene and checks what it shows and
 * what it leaves in the saved keys and the record.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The car models under "CarPrefabs/": every one carries the holders and parts the car build needs, the cars
/// differ in body and stock values, the build picks the model of the record's car number, and the showroom scene
/// shows a built car beside a repainted garage preview.
/// </summary>
public sealed class CarCatalogueTests : IDisposable
{
    /// <summary>
    /// Its constructor registers the content, so it has to exist before a test calls
    /// Resources.Load. With registerLooks false, CarLooksContent.Register is not called.
    /// </summary>
    private readonly CarBuildFixture _fixture = new(registerLooks: false);

    private TestGame _game => _fixture.Game;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The order counts: it is compared entry by entry with CarCatalogue.Cars, so a new car must be
    /// inserted here at the same place as in the catalogue. The per-model theories take their rows
    /// from this list too.
    /// </summary>
    public static readonly string[] ExpectedPaths =
    [
        "CarPrefabs/0_Car", "CarPrefabs/1_Car", "CarPrefabs/2_Car", "CarPrefabs/3_Car", "CarPrefabs/4_Car",
        "CarPrefabs/5_Car", "CarPrefabs/6_Car", "CarPrefabs/7_Car", "CarPrefabs/8_Car", "CarPrefabs/9_Car",
        "CarPrefabs/010_Car", "CarPrefabs/020_Car", "CarPrefabs/030_Car",
    ];

    /// <summary>
    /// xUnit reads this member without an instance, before any fixture has registered content, so
    /// it hands out plain path strings and not loaded templates.
    /// </summary>
    public static TheoryData<string> Paths() => new(ExpectedPaths);

    /// <summary>
    /// Throws instead of returning null, so a missing model fails with its path in the message and
    /// not with a null reference further on.
    /// </summary>
    private static SceneObject Template(string path) => Resources.Load<SceneObject>(path) ?? throw new Xunit.Sdk.XunitException($"no template at {path}");

    /// <summary>
    /// Walks depth first: a child comes out before its own descendants, siblings come in index
    /// order, and the start transform is left out. The caliper check relies on this order.
    /// </summary>
    private static IEnumerable<Transform> Descendants(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            yield return c;
            foreach (var d in Descendants(c)) yield return d;
        }
    }

    /// <summary>
    /// Takes the first match in hierarchy order, so of two parts with the same name only the upper
    /// one is seen. The root itself never matches.
    /// </summary>
    private static Transform Named(SceneObject root, string name) =>
        Descendants(root.Transform).FirstOrDefault(t => t.SceneObject.Name == name) ?? throw new Xunit.Sdk.XunitException($"{root.Name} has no '{name}'");

    [Fact]
    public void Exactly_the_free_roam_and_garage_cars_are_registered()
    {
        // Both sides are sorted ordinally, so this compares the set of paths whatever order the
        // registry lists them in. A surplus model fails it just as a missing one does.
        Assert.Equal(ExpectedPaths.OrderBy(p => p, StringComparer.Ordinal),
            Resources.Paths(TheManager.CarPrefabsFolder).OrderBy(p => p, StringComparer.Ordinal));
        Assert.Equal(ExpectedPaths, CarCatalogue.Cars.Select(c => c.ResourcePath));
    }

    [Theory, MemberData(nameof(Paths))]
    public void Every_model_has_the_holders_and_parts_the_build_needs(string path)
    {
        var root = Template(path);
        // Slicing off the folder prefix leaves the model's name: "CarPrefabs/3_Car" must have a
        // root called "3_Car".
        Assert.Equal(path[TheManager.CarPrefabsFolder.Length..], root.Name);
        Assert.Equal("Player", root.Tag);
        Assert.NotNull(root.GetComponent<Rigidbody>());
        Assert.NotNull(root.GetComponent<CarCollision>());
        Assert.NotNull(root.GetComponent<StockCarProperties>());
        // The stock values must also load straight by path as a component, which is how other
        // tests here read them.
        Assert.NotNull(Resources.Load<StockCarProperties>(path));

        var keeper = root.GetComponent<CarKeeper>();
        Assert.NotNull(keeper);
        Assert.True(keeper.hoodCameraTransform.IsAlive());
        Assert.True(keeper.insideCameraTransform.IsAlive());

        var car = root.GetComponent<VXO_CarControllerV30>();
        Assert.NotNull(car);
        Assert.True(car.chassis.IsAlive());
        Assert.Equal(CarModelKit.ChassisName, car.chassis.Name);
        Assert.True(car.chassis.GetComponentsInChildren<BoxCollider>(includeInactive: true).Length >= 2);
        Assert.NotNull(car.COM);
        Assert.NotNull(car.SteeringWheel);

        // The order front left, front right, rear left, rear right is shared by this array, the
        // models, CarModelKit.WheelNames and the calipers; the index checks below depend on it.
        VXO_WheelCollider30[] wheels = [car.FrontLeftWheelCollider!, car.FrontRightWheelCollider!, car.RearLeftWheelCollider!, car.RearRightWheelCollider!];
        Transform[] models = [car.FrontLeftWheelTransform!, car.FrontRightWheelTransform!, car.RearLeftWheelTransform!, car.RearRightWheelTransform!];
        Assert.All(wheels, w => Assert.NotNull(w));
        Assert.All(models, m => Assert.NotNull(m));
        // Catches one collider assigned to two fields, which the null checks would let through.
        Assert.Equal(4, wheels.Distinct().Count());
        // Even indices are left wheels and the first two are front wheels. For i = 2, rear left, 2
        // % 2 == 0 asks for a negative X, and 2 < 2 is false, so Z must not be above 0.
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(CarModelKit.WheelNames[i], wheels[i].SceneObject.Name);
            Assert.Same(models[i], wheels[i].wheelModel);
            Assert.NotNull(wheels[i].GetComponent<WheelCollider>());
            // Left wheels on the left, front wheels in front.
            Assert.Equal(i % 2 == 0, wheels[i].Transform.LocalPosition.X < 0f);
            Assert.Equal(i < 2, wheels[i].Transform.LocalPosition.Z > 0f);
        }

        // The rear rims' sparks for burned tyres, one under each rear wheel, quiet until the wheels switch them.
        Assert.NotNull(car.rimSparkleRL);
        Assert.NotNull(car.rimSparkleRR);
        Assert.True(car.rimSparkleRL!.Transform.IsChildOf(wheels[2].Transform));
        Assert.True(car.rimSparkleRR!.Transform.IsChildOf(wheels[3].Transform));
        Assert.False(car.rimSparkleRL.PlayOnAwake || car.rimSparkleRR.PlayOnAwake);

        var parts = root.GetComponent<PartKeeperSimple>();
        Assert.NotNull(parts);
        Assert.True(parts.partsParentPosition.IsAlive());
        // Compared element by element, so the part keeper must list the wheel models in the same
        // order, not merely hold the same four.
        Assert.Equal(models, parts.wheelPositions);

        var flares = root.GetComponent<LensFlaresArray>();
        Assert.NotNull(flares);
        SceneObject?[] groups = [flares.headlights, flares.brakelights, flares.reverselights, flares.indicators, flares.backlights];
        Assert.All(groups, g => Assert.True(g.IsAlive() && g.Transform.ChildCount > 0));

        // Four calipers, in hierarchy order front left, front right, rear left, rear right, one on each wheel model.
        var calipers = Descendants(root.Transform).Where(t => t.SceneObject.CompareTag(CarModelKit.CaliperTag)).ToArray();
        Assert.Equal(4, calipers.Length);
        // Pairs by position in the hierarchy, so reordering the wheel models would fail here even
        // if each still had its caliper.
        for (int i = 0; i < 4; i++) Assert.Same(models[i], calipers[i].Parent);

        // Named throws when nothing matches, so these calls are checks in themselves and their
        // results are dropped.
        Named(root, CarModelKit.WheelCollidersName);
        Named(root, CarModelKit.WheelModelsName);
        Named(root, CarModelKit.AudioSourcesName);
        Named(root, CarModelKit.CenterOfMassName);
    }

    [Theory, MemberData(nameof(Paths))]
    public void Catalogue_cars_carry_a_shadow_and_paint_with_the_shared_materials(string path)
    {
        if (path == StarterCar.ResourcePath) return; // the starter car is checked by its own tests
        var root = Template(path);
        var keeper = root.GetComponent<CarKeeper>()!;
        Assert.True(keeper.shadowProjector.IsAlive());
        Assert.Null(keeper.shadowProjector.GetComponent<MeshRenderer>());

        (string Part, string MaterialPath)[] shared =
        [
            ("Body", TheManager.CarMainMaterialPath),
            ("Cabin", TheManager.CarMainMaterialPath),
            ("Roof", TheManager.CarMainMaterialPath),
            ("Windshield", TheManager.WindowMaterialPath),
            ("Caliper Body", TheManager.CaliperMaterialPath),
            ("Rim", TheManager.RimMaterialPath),
        ];
        // Compares by reference: a separate material with equal colours would fail. Sharing one
        // instance is what lets a repaint of the loaded material show on the parts that use it.
        foreach (var (part, materialPath) in shared)
            Assert.Same(Resources.Load<Material>(materialPath), Named(root, part).SceneObject.GetComponent<MeshRenderer>()!.Material);
    }

    [Fact]
    public void Stock_values_and_bodies_differ_between_cars()
    {
        var stocks = ExpectedPaths.Select(p => Resources.Load<StockCarProperties>(p)!).ToArray();
        Assert.Equal(stocks.Length, stocks.Select(s => s.stockTorque).Distinct().Count());
        Assert.Equal(stocks.Length, stocks.Select(s => s.stockTopSpeed).Distinct().Count());
        Assert.Equal(stocks.Length, stocks.Select(s => s.weight).Distinct().Count());
        Assert.True(stocks.Select(s => s.stockGearDelay).Distinct().Count() > 1);
        Assert.True(stocks.Select(s => s.carType).Distinct().Count() >= 6);

        var bodies = ExpectedPaths.Select(p => Named(Template(p), "Body").SceneObject.GetComponent<BoxCollider>()!.Size).ToArray();
        Assert.Equal(bodies.Length, bodies.Distinct().Count());
        // The front left wheel's distance ahead of the model's origin stands in for the wheelbase.
        // Repeats are allowed: with 13 cars, 13 / 2 is 6 in whole numbers, so at least seven
        // different values are needed.
        var wheelbases = ExpectedPaths.Select(p => Template(p).GetComponent<VXO_CarControllerV30>()!.FrontLeftWheelCollider!.Transform.LocalPosition.Z).ToArray();
        Assert.True(wheelbases.Distinct().Count() > ExpectedPaths.Length / 2);
    }

    [Theory, MemberData(nameof(Paths))]
    public void The_model_carries_its_catalogue_values(string path)
    {
        // Single throws when no catalogue entry, or more than one, has this path, so duplicates
        // fail here too.
        var spec = CarCatalogue.Cars.Single(c => c.ResourcePath == path);
        var root = Template(path);
        var stock = root.GetComponent<StockCarProperties>()!;
        // The stock component holds the catalogue figure multiplied by the divider, while the
        // controller below holds the plain figure. A built car's torque is the stock value divided
        // by the same constant, so the two scalings cancel out.
        Assert.Equal(spec.Torque * TheManager.TorqueDivider, stock.stockTorque, 3);
        Assert.Equal(spec.TopSpeed * TheManager.TopSpeedDivider, stock.stockTopSpeed, 3);
        Assert.Equal(spec.GearDelay, stock.stockGearDelay, 5);
        Assert.Equal(spec.Mass, stock.weight);
        Assert.Equal(spec.Mass, root.GetComponent<Rigidbody>()!.Mass);
        Assert.Equal(spec.CarType, stock.carType);
        var car = root.GetComponent<VXO_CarControllerV30>()!;
        Assert.Equal(spec.Torque, car.engineTorque, 3);
        Assert.Equal(spec.TopSpeed, car.maxspeed, 3);
        // One front left and one rear right wheel are sampled, which covers both axles and both
        // sides.
        foreach (var w in new[] { car.FrontLeftWheelCollider!, car.RearRightWheelCollider! })
        {
            Assert.Equal(spec.SuspensionHeight, w.GetComponent<WheelCollider>()!.SuspensionDistance, 5);
            Assert.Equal(spec.Body.WheelRadius, w.GetComponent<WheelCollider>()!.Radius, 5);
        }
    }

    /// <summary>
    /// The rows follow (number - 1) * 10000: car 5 costs 4 * 10000 = 40000, and car 1 is free.
    /// </summary>
    [Theory]
    [InlineData("1", 0)]
    [InlineData("2", 10000)]
    [InlineData("3", 20000)]
    [InlineData("5", 40000)]
    [InlineData("9", 80000)]
    public void Free_roam_shop_prices_follow_the_car_number(string key, int price) =>
        Assert.Equal(price, CarCatalogue.Find(key)!.Price);

    /// <summary>
    /// Giving a car number makes LoadSite add a Data_Manager and write the number to its record,
    /// which must happen before the car is created. No floor is laid, as the test using this never
    /// ticks the game.
    /// </summary>
    private Transform StartPoint(int carNumber) =>
        _fixture.LoadSite(new() { Start = new Vector3(3f, 1f, -2f), CarNumber = carNumber });

    [Theory]
    [InlineData(0, "0_Car")]
    [InlineData(3, "3_Car")]
    [InlineData(7, "7_Car")]
    [InlineData(9, "9_Car")]
    public void The_drivable_car_is_the_model_of_the_record_car_number(int number, string name)
    {
        var car = TheManager.CreateCarForGamePlay(StartPoint(number));
        Assert.NotNull(car);
        // Only the start of the name is compared, which leaves room for a suffix on the built
        // object.
        Assert.StartsWith(name, car.SceneObject.Name);
        Assert.Same(car.SceneObject, TheManager.carObject);
        var stock = Resources.Load<StockCarProperties>(TheManager.CarPrefabPath(number))!;
        Assert.Equal(stock.stockTorque / TheManager.TorqueDivider, car.engineTorque, 3);
        Assert.Equal(stock.stockTopSpeed / TheManager.TopSpeedDivider, car.maxspeed, 3);
        // The build found this car's four calipers and gave each wheel its own.
        VXO_WheelCollider30[] wheels = [car.FrontLeftWheelCollider!, car.FrontRightWheelCollider!, car.RearLeftWheelCollider!, car.RearRightWheelCollider!];
        Assert.Equal(4, wheels.Select(w => w.caliper).Distinct().Count());
        Assert.All(wheels, w => Assert.True(w.caliper.IsAlive() && w.uc));
        Assert.DoesNotContain(_game.Errors, e => e.Contains("calipers", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(9)]
    public void A_built_car_settles_upright_on_its_wheels(int number)
    {
        // The box floor's top lies at height 0, so the car starts 0.3 m up and has to drop onto
        // its wheels.
        var car = _fixture.BuildCar(new() { Start = new Vector3(0f, 0.3f, 0f), CarNumber = number, Floor = CarBuildFixture.Ground.Box });
        // Height is read after 150 ticks and again 50 later; a car still sinking or bouncing by
        // 0.01 m or more between the two readings fails.
        _game.Tick(150);
        float settled = car.Transform.Position.Y;
        _game.Tick(50);
        float later = car.Transform.Position.Y;
        Assert.True(MathF.Abs(later - settled) < 0.01f, $"car {number} still moving: {settled} then {later}");
        // The wheels carry it: the lower body's underside stays clear of the floor (the stance sets the car's height).
        float clearance = CarCatalogue.Find(number.ToString())!.Body.Clearance;
        // With the floor at height 0, the car's height plus its body clearance is the underside's
        // distance from the floor.
        Assert.True(later + clearance > 0.03f, $"car {number} body underside at {later + clearance}");
        // The Y part of the turned up axis is the cosine of the tilt, so 0.95 allows a lean of
        // about 18 degrees.
        Assert.True(Vector3.Transform(Vec3.Up, car.Transform.Rotation).Y > 0.95f, "the car should stand upright");
    }

    [Theory]
    [InlineData(0, 4.10f, 1.56f)]  // the starter car
    [InlineData(2, 5.20f, 1.86f)]  // the longest body
    [InlineData(9, 4.50f, 1.98f)]  // the lowest body
    public void A_built_car_casts_its_shadow_straight_down_past_its_own_body_onto_the_ground(int number, float length, float width)
    {
        // Set before the build, for this car's own key, such as "2CarLedEnabled", because the
        // underglow projector is measured further down.
        Prefs.SetInt(number + "CarLedEnabled", 1);   // each car keeps its underglow behind its own id
        // The 60 degree turn tells the car's axes from the world's: a shadow lined up with the
        // world would fail the direction check.
        var car = _fixture.BuildCar(new()
        {
            Start = new Vector3(0f, 0.3f, 0f), Rotation = Quat.Euler(0f, 60f, 0f), CarNumber = number, Floor = CarBuildFixture.Ground.Box,
        });
        _game.Tick(150);
        var keeper = TheManager.carKeeper!;
        var shadow = keeper.shadowProjector!.GetComponentInChildren<Projector>()!;
        Assert.NotNull(shadow);
        Assert.Contains(shadow, Projector.All);
        Assert.True(shadow.Orthographic);
        // Looking down, its length along the car, covering the body's outline with a margin.
        var t = shadow.Transform;
        Assert.True(Vector3.Dot(t.Forward, -Vec3.Up) > 0.999f, $"car {number} shadow looks along {t.Forward}");
        // For a projector looking down, Up lies level and shows which way its length runs.
        Assert.True(Vector3.Dot(t.Up, car.Transform.Forward) > 0.99f, $"car {number} shadow turned to {t.Up}");
        // OrthographicSize is half the length, and the aspect ratio scales it to the half width.
        // For car 2 the size must exceed 5.20 / 2 = 2.60, and size times aspect 1.86 / 2 = 0.93.
        Assert.True(2f * shadow.OrthographicSize > length && 2f * shadow.OrthographicSize * shadow.AspectRatio > width,
            $"car {number} shadow {2f * shadow.OrthographicSize} x {2f * shadow.OrthographicSize * shadow.AspectRatio}");
        // Both the shadow's throw and the underglow's, 0.1 m lower, meet the floor, not the car's own colliders.
        var led = keeper.ledProjector!.GetComponent<Projector>()!;
        foreach (var p in new[] { shadow, led })
        {
            var pt = p.Transform;
            // The ray covers just the projector's own range, from near to far plane, and skips the
            // layers it ignores. If the car's layer were not among them, a car collider in the way
            // would be hit before the floor and the name check would fail.
            Assert.True(Physics.Raycast(pt.Position + pt.Forward * p.NearClipPlane, pt.Forward, out var hit,
                p.FarClipPlane - p.NearClipPlane, ~p.IgnoreLayers, QueryTriggerInteraction.Ignore), $"car {number}: {p.Name} meets nothing");
            Assert.Equal("Floor", hit.Collider!.SceneObject.Name);
            // The distance counts from the near plane, where the ray starts, not from the
            // projector itself.
            Assert.True(hit.Distance < 1f, $"car {number}: {p.Name} {hit.Distance} m over the floor");
        }
    }

    [Fact]
    public void The_showroom_shows_a_built_car_beside_a_repainted_preview_and_leaves_the_keys_as_they_were()
    {
        _game.Load(CarShowroomScene.Name, CarShowroomScene.Build);
        _game.Tick(2);
        // Root objects without a director yield null and are passed over.
        var director = SceneManager.ActiveScene.GetRootObjects().Select(o => o.GetComponent<CarShowroomDirector>()).FirstOrDefault(d => d != null);
        Assert.NotNull(director);
        Assert.NotNull(director.car);
        Assert.StartsWith(CarShowroomScene.ShownCarNumber + "_Car", director.car.SceneObject.Name);
        Assert.NotNull(director.preview);
        Assert.True(Vector3.Distance(director.preview.Transform.Position, CarShowroomScene.PreviewPosition) < 0.01f);
        // The repaint is read from the shared body material, not from the preview object.
        var paint = Resources.Load<Material>(TheManager.CarMainMaterialPath)!;
        Assert.Equal(CarShowroomScene.ShowColor.r, paint.Color.r, 3);
        Assert.Equal(CarShowroomScene.ShowColor.b, paint.Color.b, 3);
        // The keys used for the repaint must be gone from the preferences afterwards; the key is
        // passed as the message, so a failure names the one left behind.
        Assert.All(CarShowroomScene.RepaintKeys(), k => Assert.False(Prefs.HasKey(k), k));
        Assert.Null(TheManager.currentCarID);
        // The scene builds its car under its own number, yet the player's record must not be left
        // holding that number.
        Assert.NotEqual(CarShowroomScene.ShownCarNumber, Data_Manager.Instance!.Userdata.id_car);
        // Logged errors with either of these two prefixes are tolerated; any other fails the test.
        Assert.DoesNotContain(_game.Errors, e => !e.StartsWith("ID CAR INIT", StringComparison.Ordinal) && !e.StartsWith("CarPrefabs/0", StringComparison.Ordinal));
    }
}
