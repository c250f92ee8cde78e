/*
 * Checks the procedurally built game content in two ways: by reading car 0's registered model
 * directly, and by loading the test ground and letting it run. The registered content lives in
 * static tables, so the constructor empties and refills them for each test and Dispose empties
 * them again. Tests of the model go through Template and never tick the game. The others call
 * LoadTestGround, which fills TheManager with the live car, and then tick in steps of 0.02
 * seconds, so 50 ticks are one second. Switches that change the drive, such as the forced scripted
 * input, are set before the scene is loaded.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The procedural content: car 0's model carries what the car, its wheels and the car build look up, and the test
/// ground builds cleanly, lets the car settle on its wheels and can be driven by the scripted keys.
/// </summary>
public sealed class ContentTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the game already exists when the
    /// content is registered.
    /// </summary>
    private readonly TestGame _game = new();

    /// <summary>
    /// The test runner makes a new instance for each test, so every one of them starts here. The
    /// old entries and shared assets go first, because anything left from another test would mix
    /// with the new registrations.
    /// </summary>
    public ContentTests()
    {
        Resources.Clear();
        VehicleAssets.ResetShared();
        GameContent.RegisterAll();
    }

    /// <summary>
    /// The game goes first, while the content its scenes use is still registered, and the static
    /// tables are emptied after it.
    /// </summary>
    public void Dispose()
    {
        _game.Dispose();
        Resources.Clear();
        VehicleAssets.ResetShared();
    }

    /// <summary>
    /// Gives the registered model itself and not a live car. A missing registration ends in a clear
    /// message here and not in a null reference later in some test.
    /// </summary>
    private static SceneObject Template() =>
        Resources.Load<SceneObject>(StarterCar.ResourcePath) ?? throw new InvalidOperationException("car 0 is not registered");

    // ---------------------------------------------------------------- the scenes

    [Fact]
    public void Every_scene_of_the_game_keeps_its_own_build_index()
    {
        // A scene registered at a taken index pushes the earlier one out of the game, so each must have its own.
        string[] scenes =
        [
            SplashScene.Name, MenuScene.Name, FreeroamScene.Name, GarageScene.Name, SceneLoaderScene.Name, RunnerScene.Name,
            RunnerScene.PlayName, RunnerStartMenuScene.Name, TestGroundScene.Name, CarShowroomScene.Name, ParticleViewScene.Name,
            ShowroomScene.Name,
        ];
        Assert.All(scenes, name => Assert.True(SceneManager.IsRegistered(name), $"the scene '{name}' is not in the game"));
    }

    // ---------------------------------------------------------------- the car model

    [Fact]
    public void Car_template_root_is_the_tagged_body_with_the_data_holders()
    {
        var car = Template();
        Assert.True(car.IsTemplate);
        Assert.Equal("Player", car.Tag);

        var body = car.GetComponent<Rigidbody>();
        Assert.NotNull(body);
        Assert.InRange(body!.Mass, 1200f, 1400f);
        // Low: below the wheel centres' height plus a little, and on the car's centre line.
        Assert.InRange(body.CenterOfMass.Y, 0.2f, 0.5f);
        // The comparison is exact: any sideways offset of the mass would make the car pull or lean
        // to one side.
        Assert.Equal(0f, body.CenterOfMass.X);

        Assert.NotNull(car.GetComponent<VXO_CarControllerV30>());
        Assert.NotNull(car.GetComponent<CarKeeper>());
        Assert.NotNull(car.GetComponent<StockCarProperties>());
        Assert.NotNull(car.GetComponent<CarCollision>());
        Assert.NotNull(car.GetComponent<LensFlaresArray>());
        var parts = car.GetComponent<PartKeeperSimple>();
        Assert.NotNull(parts);
        Assert.NotNull(parts!.partsParentPosition);
        // An empty slot among the wheel positions counts as a failure too, not only a missing
        // list.
        Assert.All(parts.wheelPositions, Assert.NotNull);
    }

    /// <summary>
    /// Each path is followed from the model's root, one level per slash. Renaming a child or moving
    /// it to another parent therefore breaks the lookup even if the object still exists.
    /// </summary>
    [Theory]
    [InlineData("COM")]
    [InlineData("Chassis")]
    [InlineData("Wheel Colliders")]
    [InlineData("Wheel Models")]
    [InlineData("All Audio Sources")]
    [InlineData("Camera Mounts/PosCutScene1")]
    [InlineData("Camera Mounts/PosCutScene2")]
    [InlineData("Camera Mounts/PosCutScene3")]
    [InlineData("Camera Mounts/PosCutSceneStartMission")]
    [InlineData("Chassis/Steering Wheel")]
    [InlineData("Hood Camera")]
    [InlineData("Inside Camera")]
    public void Car_template_has_the_children_looked_up_by_name(string path)
    {
        Assert.NotNull(Template().Transform.Find(path));
    }

    [Fact]
    public void Contact_particle_holder_is_left_to_the_car()
    {
        // The car makes "All Contact Particles" itself when it wakes; a model that brought one would get a second.
        Assert.Null(Template().Transform.FindDeep("All Contact Particles"));
    }

    [Fact]
    public void Four_wheels_sit_at_the_corners_in_the_car_order()
    {
        var car = Template();
        var colliders = car.Transform.Find("Wheel Colliders")!;
        var models = car.Transform.Find("Wheel Models")!;
        Assert.Equal(4, colliders.ChildCount);
        Assert.Equal(4, models.ChildCount);

        // Front left, front right, rear left, rear right: the order of the car's wheel fields and of its wheel list.
        (string Name, float SideSign, float EndSign)[] expected =
        [
            ("FrontLeftWheel", -1f, 1f),
            ("FrontRightWheel", 1f, 1f),
            ("RearLeftWheel", -1f, -1f),
            ("RearRightWheel", 1f, -1f),
        ];
        // The search returns components in hierarchy order. Comparing it with the children one by
        // one below ties the car's wheel list to the order in which the holder's children were
        // added.
        var wheels = car.GetComponentsInChildren<WheelCollider>(includeInactive: true);
        Assert.Equal(4, wheels.Length);
        for (int i = 0; i < 4; i++)
        {
            var w = colliders.GetChild(i);
            Assert.Equal(expected[i].Name, w.Name);
            Assert.Same(w.SceneObject, wheels[i].SceneObject);
            // Only the signs are compared, so track width and wheelbase may change freely as long
            // as each wheel stays in its corner.
            Assert.Equal(expected[i].SideSign, MathF.Sign(w.LocalPosition.X));
            Assert.Equal(expected[i].EndSign, MathF.Sign(w.LocalPosition.Z));

            var model = models.GetChild(i);
            Assert.Equal(expected[i].Name, model.Name);
            Assert.Equal(w.LocalPosition.X, model.LocalPosition.X, 3);
            // Model and collider share their place across and along the car. The height is left
            // out on purpose, as the suspension makes the two differ.
            Assert.Equal(w.LocalPosition.Z, model.LocalPosition.Z, 3);

            // The game's wheel sits on the same object as the physics wheel and poses that corner's model.
            var game = w.SceneObject.GetComponent<VXO_WheelCollider30>();
            Assert.NotNull(game);
            Assert.Same(model, game!.wheelModel);
            Assert.Same(model.Find("Caliper")!.SceneObject, game.caliper);
            Assert.True(game.uc);
        }

        var controller = car.GetComponent<VXO_CarControllerV30>()!;
        // The named fields are listed in the same order as the holder's children, so one index
        // serves both in the loop below.
        VXO_WheelCollider30?[] named =
        [
            controller.FrontLeftWheelCollider, controller.FrontRightWheelCollider,
            controller.RearLeftWheelCollider, controller.RearRightWheelCollider,
        ];
        for (int i = 0; i < 4; i++) Assert.Same(colliders.GetChild(i).SceneObject, named[i]?.SceneObject);
    }

    [Fact]
    public void Wheel_colliders_hold_the_car_up_on_the_set_up_values()
    {
        foreach (var w in Template().GetComponentsInChildren<WheelCollider>(includeInactive: true))
        {
            Assert.Equal(StarterCar.WheelRadius, w.Radius, 3);
            Assert.Equal(0.2f, w.SuspensionDistance, 3);
            Assert.Equal(40000f, w.SuspensionSpring.Spring);
            // Half of the 0.2 m travel is 0.1 m, so the collider is mounted that far above the
            // place where the wheel centre should rest. Changing either value means moving the
            // mount as well.
            Assert.Equal(0.5f, w.SuspensionSpring.TargetPosition);
            Assert.Equal(40f, w.Mass);
            Assert.Equal(0.1f, w.ForceAppPointDistance, 3);
            Assert.Equal(new WheelFrictionCurve(0.3f, 1f, 0.8f, 0.6f, 1.5f), w.ForwardFriction);
            Assert.Equal(new WheelFrictionCurve(0.3f, 1f, 0.5f, 0.8f, 1.5f), w.SidewaysFriction);
            // At rest (half the travel used) the wheel centre is one radius above the car's origin.
            Assert.Equal(StarterCar.WheelRadius, w.Transform.LocalPosition.Y - w.SuspensionDistance * 0.5f, 3);
        }
    }

    [Fact]
    public void Wheel_models_carry_rim_first_and_tyre_second()
    {
        var models = Template().Transform.Find("Wheel Models")!;
        for (int i = 0; i < 4; i++)
        {
            var model = models.GetChild(i);
            // Rim and tyre are taken by index and then checked by name, because their order among
            // the children is itself the rule.
            Assert.Equal("Rim", model.GetChild(0).Name);
            var tyre = model.GetChild(1);
            Assert.Equal("Tire", tyre.Name);
            var mesh = tyre.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
            // A cylinder along the axle (X): narrow across, a full wheel high and long.
            Assert.Equal(StarterCar.WheelWidth, mesh.Bounds.Size.X, 2);
            Assert.Equal(2f * StarterCar.WheelRadius, mesh.Bounds.Size.Y, 2);
            Assert.Equal(2f * StarterCar.WheelRadius, mesh.Bounds.Size.Z, 2);
            Assert.Same(CarModelKit.Rubber, tyre.SceneObject.GetComponent<MeshRenderer>()!.Material);
            // The rim's lip, hub and spokes sit on the outer face: left wheels outward is -X, right wheels +X.
            float outward = model.LocalPosition.X < 0f ? -1f : 1f;
            var rim = model.GetChild(0);
            Assert.Equal(outward, MathF.Sign(rim.LocalPosition.X));
            // The face is measured in the wheel model's space, where X is the axle. The sign of
            // its mean X therefore tells which way the painted side looks.
            var face = RimFace(rim);
            Assert.Equal(outward, MathF.Sign(face.Average(p => p.X)));
            // Spokes with gaps between them, so the turning shows.
            Assert.InRange(Spokes(face, StarterCar.WheelRadius), 4, 12);
            // One brake caliper per corner, on the model so it rides with the wheel.
            var caliper = model.Find("Caliper");
            Assert.NotNull(caliper);
            Assert.Equal("caliper", caliper!.SceneObject.Tag);
        }
    }

    /// <summary>The triangle centres of the rim's painted face (its first sub-mesh), in the wheel's space.</summary>
    private static List<Vector3> RimFace(Transform rim)
    {
        // Works from the mesh data alone, so nothing has to be drawn.
        var mesh = rim.SceneObject.GetComponent<MeshRenderer>()!.Mesh!;
        var v = mesh.Vertices;
        var t = mesh.GetTriangles(0);
        // Vectors are multiplied from the left in System.Numerics, so the first matrix acts first:
        // from the rim to the world, then from the world into the rim's parent, the wheel model.
        var toWheel = rim.LocalToWorldMatrix * rim.Parent!.WorldToLocalMatrix;
        var centres = new List<Vector3>();
        // Three indices make one triangle, and the mean of its corners is its centre.
        for (int i = 0; i < t.Length; i += 3)
            centres.Add(Vector3.Transform((v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f, toWheel));
        return centres;
    }

    /// <summary>
    /// How many spokes cross the ring between 0.3 and 0.5 of the tyre radius: the painted face's triangles there
    /// are grouped by their angle round the axle, a gap of more than 8 degrees starting a new spoke.
    /// </summary>
    private static int Spokes(List<Vector3> face, float radius)
    {
        // The distance from the axle is measured in the Y-Z plane. The ring leaves out the hub and
        // the lip, which would close the gaps between the spokes. The remaining angles lie in
        // -180..180 and are sorted so that neighbours can be compared.
        var angles = face.Where(p => MathF.Sqrt(p.Y * p.Y + p.Z * p.Z) is var r && r > 0.3f * radius && r < 0.5f * radius)
            .Select(p => MathF.Atan2(p.Z, p.Y) * 180f / MathF.PI).OrderBy(a => a).ToList();
        // Without this exit the loop would simply count nothing, but it states that an empty ring
        // has no spokes.
        if (angles.Count == 0) return 0;
        int groups = 0;
        for (int i = 0; i < angles.Count; i++)
        {
            // The first angle is compared with the last one a full turn earlier, so a spoke across
            // the 180 degree seam counts once. With -178, 0 and 178 the first gap is -178 - (-182)
            // = 4 and starts nothing, the other two do, and the result is 2.
            float previous = i == 0 ? angles[^1] - 360f : angles[i - 1];
            if (angles[i] - previous > 8f) groups++;
        }
        return groups;
    }

    [Fact]
    public void Body_colliders_sit_on_the_chassis_clear_of_the_ground()
    {
        var chassis = Template().Transform.Find("Chassis")!;
        var boxes = chassis.SceneObject.GetComponentsInChildren<BoxCollider>(includeInactive: true);
        Assert.InRange(boxes.Length, 1, 3);
        foreach (var box in boxes)
        {
            // The lower face is the box's place plus its centre offset minus half its height. This
            // holds for upright, unscaled boxes hung directly under a chassis at the car's origin.
            float bottom = box.Transform.LocalPosition.Y + box.Center.Y - box.Size.Y * 0.5f;
            Assert.True(bottom > 0.2f, $"{box.Name} reaches down to {bottom} m");
        }
        var glass = chassis.Find("Windshield")!.SceneObject.GetComponent<MeshRenderer>()!.Material!;
        var paint = chassis.Find("Body")!.SceneObject.GetComponent<MeshRenderer>()!.Material!;
        // The paint is the shared body material, which car builds repaint from the stored colours: compare the
        // windows with the model's own paint colour, not with whatever the last build left in it.
        Assert.Same(StarterCar.Paint, paint);
        Assert.True(Brightness(glass.Color) < Brightness(StarterCar.PaintColor), "windows are darker than the paint");
    }

    /// <summary>
    /// A plain sum of the channels without weights, which is enough to tell which of two colours is
    /// darker.
    /// </summary>
    private static float Brightness(Color c) => c.r + c.g + c.b;

    // ---------------------------------------------------------------- the test ground

    private Scene LoadTestGround()
    {
        // Loads the scene at once and not on the next frame, so the callers find the new objects
        // before they have ticked.
        _game.Runtime.LoadSceneNow(TestGroundScene.Name);
        return SceneManager.ActiveScene;
    }

    [Fact]
    public void Test_ground_builds_without_errors_and_binds_the_live_car()
    {
        var scene = LoadTestGround();
        // A few frames run first, so errors from the components' start and first updates are
        // caught as well as those from building the scene.
        _game.Tick(5);
        Assert.Equal(TestGroundScene.Name, scene.Name);
        Assert.Equal(0, Log.ExceptionCount);
        Assert.Empty(_game.Errors);

        var car = SceneObject.FindWithTag("Player");
        Assert.NotNull(car);
        // The registered model carries the same tag, so this makes sure that the search found the
        // live car and not its template.
        Assert.False(car!.IsTemplate);
        Assert.Same(car, TheManager.carObject);
        Assert.Same(car.GetComponent<VXO_CarControllerV30>(), TheManager.vxo_controller);
        Assert.Same(car.GetComponent<CarKeeper>(), TheManager.carKeeper);
        Assert.Same(car.GetComponent<CarCollision>(), TheManager.carCollision);
        Assert.False(TheManager.menu);

        Assert.NotNull(Camera.Main);
        Assert.Same(car.Transform, Camera.Main!.GetComponentInParent<VXO_Camera30>()!.playerCar);
        Assert.NotNull(Light.FirstDirectional);
        Assert.NotNull(SceneObject.FindObjectOfType<VXO_Skidmarks30>());
        Assert.NotEmpty(SceneObject.FindObjectsWithTag(TestGroundScene.WallTag));
        Assert.NotNull(SceneObject.FindObjectOfType<ScriptedDriveInput>(includeInactive: true));
    }

    [Fact]
    public void Grounds_carry_the_shared_materials_of_the_ground_table()
    {
        LoadTestGround();
        // The table can be a fallback, whose rows would make the comparisons below meaningless, so
        // that case is excluded first.
        var table = VXO_GroundMaterials30.Instance;
        Assert.False(VXO_GroundMaterials30.IsFallback(table));

        // Straight down onto each ground: the collider's material is the table's own object.
        (Vector3 At, PhysicMaterial Ground, int Row)[] cases =
        [
            (new Vector3(0f, 5f, 0f), VehicleAssets.Asphalt, 0),
            (new Vector3(90f, 5f, -50f), VehicleAssets.Grass, 1),
            (new Vector3(90f, 5f, 80f), VehicleAssets.Sand, 2),
            (new Vector3(-90f, 5f, -90f), VehicleAssets.Grass, 1),
            (new Vector3(-84.3f, 10f, 0.7f), VehicleAssets.Terrain, -1),
        ];
        foreach (var (at, ground, row) in cases)
        {
            Assert.True(Physics.Raycast(at, Vec3.Down, out var hit, 20f), $"no ground under {at}");
            // Compares the object and not its values: a copy with the same friction would still be
            // a different material for the table's lookup.
            Assert.True(ReferenceEquals(ground, hit.Collider!.SharedMaterial), $"under {at}: {hit.Collider.Name} is {hit.Collider.SharedMaterial?.Name}, not {ground.Name}");
            // The terrain gives -1 because it has no row of its own. The table keeps its material
            // in a separate field, which is checked after the loop.
            Assert.Equal(row, table.IndexOf(hit.Collider.SharedMaterial));
        }
        Assert.Same(VehicleAssets.Terrain, table.terrainPhysicMaterial);
    }

    public static TheoryData<string, string, string> GroundEffects => new()
    {
        // ground, its effect, its tyre sound
        { "Asphalt", WheelEffectsContent.TyreSmokePath, VehicleSounds.SkidAsphaltPath },
        { "Grass", WheelEffectsContent.GrassBitsPath, VehicleSounds.SkidGrassPath },
        { "Sand", WheelEffectsContent.SandDustPath, VehicleSounds.SkidSandPath },
        { "Offroad", WheelEffectsContent.DirtDustPath, VehicleSounds.SkidDirtPath },
    };

    [Theory]
    [MemberData(nameof(GroundEffects))]
    public void Every_shipped_ground_throws_its_particles_and_has_its_tyre_sound(string ground, string effect, string sound)
    {
        // The rows used to carry neither, so skids were silent and nothing flew up.
        var table = VXO_GroundMaterials30.Instance;
        // Single throws when no row carries the name and also when two do, so each ground must
        // appear exactly once.
        var row = table.frictions.Single(r => r.groundMaterial?.Name == ground);
        Assert.Same(Resources.Load<SceneObject>(effect), row.groundParticles);
        var particles = row.groundParticles!.GetComponentInChildren<ParticleEmitter>(includeInactive: true);
        Assert.NotNull(particles);
        // In world space the particles stay where they were thrown up and are not dragged along by
        // the moving wheel.
        Assert.Equal(ParticleSimulationSpace.World, particles!.SimulationSpace);
        Assert.NotNull(row.groundParticles.GetComponent<WheelContactMount>());
        var clip = Resources.Load<AudioClip>(sound);
        Assert.Same(clip, row.groundSound);
        // A clip that exists but holds only silence would pass the checks above, so at least one
        // sample must exceed 0.05.
        Assert.True(clip!.Length >= 0.9f && clip.Samples.Any(v => MathF.Abs(v) > 0.05f), $"{sound} is silent or short");
    }

    [Fact]
    public void A_drift_on_asphalt_squeals_and_smokes_from_the_sliding_wheels()
    {
        LoadTestGround();
        var car = TheManager.vxo_controller!;
        // This switch is static, so the finally block resets it even if an assertion fails, and
        // later tests do not run in drift mode.
        TheManager.driftMode = true;
        _game.Tick(100);
        var wheel = car.RearLeftWheelCollider!;
        // The ground contact is made up: the wheel is told that it slides sideways at 0.6 on the
        // asphalt. The test needs no real drift and does not depend on how the car handles.
        wheel.GroundHitOverride = new WheelHit
        {
            Point = wheel.Transform.Position - new Vector3(0f, 0.5f, 0f),
            Normal = Vec3.Up,
            Collider = SceneObject.Find("Asphalt")!.GetComponent<BoxCollider>(),
            SidewaysSlip = 0.6f,
        };
        try
        {
            _game.Tick();
            // Index 0 is the asphalt row of the ground table, so this asks for the smoke of that
            // ground and not for any effect.
            Assert.True(wheel.IsEmitting(0));
            Assert.Same(VehicleSounds.Clip(VehicleSounds.SkidAsphaltPath), wheel.audioSource!.Clip);
            Assert.True(wheel.audioSource.IsPlaying);
        }
        finally
        {
            TheManager.driftMode = false;
        }
    }

    [Fact]
    public void Terrain_has_gentle_hills_and_two_splat_layers_that_its_mesh_follows()
    {
        LoadTestGround();
        var terrain = Terrain.ActiveTerrain;
        Assert.NotNull(terrain);
        var data = terrain!.TerrainData!;
        Assert.Equal(2, data.AlphamapLayers);

        float highest = 0f, steepest = 0f;
        bool sand = false, grass = false;
        // Samples a grid of 21 by 21 points that includes all four edges, with u and v running
        // from 0 to 1.
        for (int i = 0; i <= 20; i++)
        {
            for (int j = 0; j <= 20; j++)
            {
                float u = i / 20f, v = j / 20f;
                highest = MathF.Max(highest, data.GetInterpolatedHeight(u, v));
                steepest = MathF.Max(steepest, data.GetSteepness(u, v));
                var (x, y) = data.AlphamapCell(u, v);
                float w0 = data.GetAlphamapWeight(x, y, TestGroundScene.SandLayer), w1 = data.GetAlphamapWeight(x, y, TestGroundScene.GrassLayer);
                // The two weights share the ground between them, so a weight above 0.5 means that
                // this layer dominates the cell.
                Assert.Equal(1f, w0 + w1, 3);
                sand |= w0 > 0.5f;
                grass |= w1 > 0.5f;
            }
        }
        Assert.InRange(highest, 1f, 3f);
        Assert.InRange(steepest, 3f, 20f);
        Assert.True(sand && grass, "both layers dominate somewhere");
        // Flat at the edge that meets the asphalt.
        Assert.Equal(0f, data.GetInterpolatedHeight(1f, 0.5f), 3);

        // The drawn mesh stands on the heights, on the collider's triangles: a vertex is its sample's height, and a
        // ray between samples lands where the terrain says the ground is.
        var mesh = terrain.GetComponent<MeshRenderer>()!.Mesh!;
        int res = data.HeightmapResolution;
        Assert.Equal(res * res, mesh.VertexCount);
        // The middle of the diagonal is used, where row and column are equal, so the vertex index
        // is the same whichever of the two comes first.
        int mid = res / 2;
        Assert.Equal(data.GetHeight(mid, mid), mesh.Vertices[mid * res + mid].Y, 4);
        Vector3 probe = terrain.GetPosition() + new Vector3(data.Size.X * 0.43f, 10f, data.Size.Z * 0.57f);
        Assert.True(Physics.Raycast(probe, Vec3.Down, out var hit, 20f));
        // The sampled height is measured from the terrain's base, so the terrain's own height is
        // added before it is compared with the world position of the hit.
        Assert.Equal(terrain.SampleHeight(probe) + terrain.GetPosition().Y, hit.Point.Y, 2);
    }

    [Fact]
    public void Ramp_rises_to_the_north_from_the_ground()
    {
        LoadTestGround();
        var ramp = SceneObject.Find("Ramp");
        Assert.NotNull(ramp);
        // Gives the height of the first surface below a point on the ramp's line. A miss gives
        // NaN, which none of the checks below accepts, so a missing ramp cannot pass as height 0.
        float Top(float z) => Physics.Raycast(new Vector3(25f, 10f, z), Vec3.Down, out var hit, 20f) ? hit.Point.Y : float.NaN;
        Assert.Equal(0f, Top(19f), 2);
        Assert.InRange(Top(21f), 0.1f, 0.5f);
        Assert.InRange(Top(30f), 1.5f, 2.5f);
    }

    [Fact]
    public void Car_comes_to_rest_on_its_wheels_within_two_seconds()
    {
        LoadTestGround();
        var car = TheManager.carObject!;
        var body = car.GetComponent<Rigidbody>()!;
        _game.Tick(100);

        var p = car.Transform.Position;
        // The origin sits on the ground between the wheels when the springs carry the car.
        Assert.InRange(p.Y, -0.06f, 0.12f);
        // The product of the two up axes is the cosine of the tilt, and 0.995 allows a little
        // under six degrees.
        Assert.InRange(Vector3.Dot(car.Transform.Up, Vec3.Up), 0.995f, 1f);
        Assert.True(body.Velocity.Length() < 0.15f, $"still moving at {body.Velocity.Length()} m/s");
        Assert.Equal(TestGroundScene.StartPosition.X, p.X, 1);
        Assert.Equal(TestGroundScene.StartPosition.Z, p.Z, 1);
        foreach (var w in car.GetComponentsInChildren<WheelCollider>())
            Assert.True(w.IsGrounded, $"{w.Name} is off the ground");
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void Scripted_gas_drives_the_car_forward_within_three_seconds()
    {
        // Set before the load, because the scripted driver decides with it whether to run when the
        // scene is built.
        ScriptedDriveInput.ForceOn = true;
        LoadTestGround();
        var car = TheManager.carObject!;
        var controller = TheManager.vxo_controller!;
        Vector3 start = car.Transform.Position;
        // The starting direction is kept, so the distance is measured along the first heading even
        // if the car turns on the way.
        Vector3 forward = car.Transform.Forward;
        _game.Tick(150); // 1 s for the engine to start, then 2 s of gas

        Vector3 moved = car.Transform.Position - start;
        // Splits the movement into a part along the start direction and a part across it. A car
        // that moves far enough but veers off still fails.
        float along = Vector3.Dot(moved, forward);
        float across = Vector3.Dot(moved, car.Transform.Right);
        Assert.True(along > 3f, $"moved {along:F2} m forward");
        Assert.True(MathF.Abs(across) < 0.5f, $"drifted {across:F2} m sideways");
        Assert.Equal(1, controller.direction);
        Assert.True(controller.speed > 10f, $"at {controller.speed:F1} km/h");
        Assert.True(Vector3.Dot(car.GetComponent<Rigidbody>()!.Velocity, forward) > 3f);

        // The wheels roll forward and their models turn with them.
        var models = car.Transform.Find("Wheel Models")!;
        foreach (var w in car.GetComponentsInChildren<WheelCollider>())
        {
            Assert.True(w.IsGrounded, $"{w.Name} is off the ground");
            Assert.True(w.Rpm > 50f, $"{w.Name} turns at {w.Rpm:F0} rpm");
        }
        // The up axes agree in a model that has not turned. Below 0.999 the model stands more than
        // about two and a half degrees away from that.
        Assert.True(Vector3.Dot(models.GetChild(0).Up, car.Transform.Up) < 0.999f, "the front-left model has turned about its axle");
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void Scripted_driver_stays_off_unless_asked()
    {
        LoadTestGround();
        // After 3 seconds the script would be in its gas phase, so a driver that was running by
        // mistake would be holding the up arrow now.
        _game.Tick(150);
        var driver = SceneObject.FindObjectOfType<ScriptedDriveInput>(includeInactive: true)!;
        Assert.False(driver.Enabled);
        Assert.False(Input.GetKey(KeyCode.UpArrow));
    }

    /// <summary>
    /// The timeline is a pure function of the time, so no scene is loaded. The samples fix the
    /// order of the phases: gas alone, then left added, then the hand brake, then the brake alone,
    /// and nothing from 12.5 s on.
    /// </summary>
    [Theory]
    [InlineData(0.5f, ScriptedDriveInput.Keys.None)]
    [InlineData(1.5f, ScriptedDriveInput.Keys.Gas)]
    [InlineData(4.9f, ScriptedDriveInput.Keys.Gas)]
    [InlineData(5.5f, ScriptedDriveInput.Keys.Gas | ScriptedDriveInput.Keys.Left)]
    [InlineData(7f, ScriptedDriveInput.Keys.Gas | ScriptedDriveInput.Keys.Left | ScriptedDriveInput.Keys.Handbrake)]
    [InlineData(9f, ScriptedDriveInput.Keys.Brake)]
    [InlineData(11f, ScriptedDriveInput.Keys.Brake)]
    [InlineData(12.5f, ScriptedDriveInput.Keys.None)]
    [InlineData(60f, ScriptedDriveInput.Keys.None)]
    public void Scripted_timeline_holds_the_keys_of_each_phase(float seconds, ScriptedDriveInput.Keys keys)
    {
        Assert.Equal(keys, ScriptedDriveInput.KeysAt(seconds));
    }

    [Fact]
    public void Scripted_driver_holds_the_arrow_keys_and_lets_go_of_them()
    {
        ScriptedDriveInput.ForceOn = true;
        LoadTestGround();
        _game.Tick(100); // 2 s: gas
        Assert.True(Input.GetKey(KeyCode.UpArrow));
        // The axis is read besides the key, because the car may steer and accelerate by axes, and
        // a held key has to reach those too.
        Assert.True(Input.GetAxis("Vertical") > 0.9f);
        Assert.False(Input.GetKey(KeyCode.Space));
        _game.Tick(250); // 7 s: gas, left and hand brake
        Assert.True(Input.GetKey(KeyCode.UpArrow) && Input.GetKey(KeyCode.LeftArrow) && Input.GetKey(KeyCode.Space));
        Assert.True(Input.GetAxis("Horizontal") < -0.9f);
        _game.Tick(100); // 9 s: brake only
        Assert.False(Input.GetKey(KeyCode.UpArrow) || Input.GetKey(KeyCode.LeftArrow) || Input.GetKey(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.DownArrow));
        _game.Tick(200); // 13 s: all let go
        Assert.False(Input.AnyKey);
    }

    [Fact]
    public void Dashboard_texts_are_made_once_per_value()
    {
        // The shown number is the rounded size of the speed: 87.6 gives 88, and driving backwards
        // at -12 gives 12. Too large values stop at the maximum, and a speed that is not a number
        // shows 0.
        Assert.Equal("0 km/h", TestGroundHud.SpeedText(0f));
        Assert.Equal("88 km/h", TestGroundHud.SpeedText(87.6f));
        Assert.Equal("12 km/h", TestGroundHud.SpeedText(-12f));
        Assert.Equal($"{TestGroundHud.MaxShownSpeed} km/h", TestGroundHud.SpeedText(1e6f));
        Assert.Equal("0 km/h", TestGroundHud.SpeedText(float.NaN));
        // Both speeds round to 50 and must return the very same string object, so redrawing the
        // dashboard creates no new text each frame.
        Assert.Same(TestGroundHud.SpeedText(50.2f), TestGroundHud.SpeedText(49.8f));
        // The gear index counts from 0 and is shown one higher, so index 2 reads as gear 3. A
        // direction of -1 shows R in place of the number.
        Assert.Equal("Gear 1", TestGroundHud.GearText(0, 1));
        Assert.Equal("Gear 3", TestGroundHud.GearText(2, 1));
        Assert.Equal("Gear R", TestGroundHud.GearText(0, -1));
    }
}
