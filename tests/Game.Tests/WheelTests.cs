/*
 * Exercises VXO_WheelCollider30 on cars made by HandSteppedCar. A test usually builds a car, names
 * the live car in TheManager.vxo_controller, lays a surface with Ground and hands a Contact to
 * Step, which runs the wheel's FixedUpdate; Frame runs its Update instead. The physics step yields
 * grip, sand and off-road shares, skidmarks, skid sound and particles, while the frame yields
 * drive, brakes, steering and the visual pose. TheManager is static, so the live car and the mode
 * flags a test sets there reach the wheels of each car in the scene. Shares are counted on the
 * live car, which need not be the car the wheel belongs to.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The game wheel on a headless runtime: ground detection and grip, the live car's sand and off-road shares,
/// skidmarks, drive and brakes, the visual pose and what happens when parts are missing. The physics steps and
/// frames of a wheel are delivered by hand, with the ground contact given through the wheel's test seam, so each
/// case sees exactly the ground and slip it names.
/// </summary>
public sealed class WheelTests : IDisposable
{
    private readonly TestGame _game = new();

    /// <summary>
    /// The table finds a row by the material object and not by its name, so Table and Ground must
    /// use these same instances.
    /// </summary>
    private static readonly PhysicMaterial Asphalt = new("Test Asphalt");
    private static readonly PhysicMaterial Grass = new("Test Grass");
    private static readonly PhysicMaterial Sand = new("Test Sand");
    private static readonly PhysicMaterial Dirt = new("Test Dirt");
    private static readonly PhysicMaterial TerrainGround = new("Test Terrain");
    private static readonly PhysicMaterial Unlisted = new("Test Unlisted");

    /// <summary>
    /// Only the asphalt and sand rows carry a clip, which lets a test tell the sand sound from the
    /// default row's.
    /// </summary>
    private static readonly AudioClip AsphaltSound = new("asphalt", 1f);
    private static readonly AudioClip SandSound = new("sand", 1f);

    /// <summary>
    /// Differs from the stiffness of each row in Table, so a reading of 1.5, or 1.65 on a driven
    /// axle, shows that no row was applied.
    /// </summary>
    private const float StartStiffness = 1.5f;

    public WheelTests()
    {
        // Loaded before a test body runs, so the cars, ground and terrain it makes belong to a
        // fresh scene.
        _game.LoadEmpty("wheels");
    }

    public void Dispose() => _game.Dispose();

    // ---------------------------------------------------------------- rig

    /// <summary>The ground rows: asphalt (default), grass, sand, dirt; terrain layers 0..3 use rows 2, 1, 3, 2.</summary>
    private static VXO_GroundMaterials30 Table() => new()
    {
        frictions =
        [
            new GroundMaterialFrictions { groundMaterial = Asphalt, forwardStiffness = 1f, sidewaysStiffness = 1f, damp = 1f, slip = 0.25f, groundSound = AsphaltSound },
            new GroundMaterialFrictions { groundMaterial = Grass, forwardStiffness = 0.8f, sidewaysStiffness = 0.7f, damp = 2f, slip = 0.3f },
            new GroundMaterialFrictions { groundMaterial = Sand, forwardStiffness = 0.6f, sidewaysStiffness = 0.5f, damp = 4f, slip = 0.1f, groundSound = SandSound },
            new GroundMaterialFrictions { groundMaterial = Dirt, forwardStiffness = 0.9f, sidewaysStiffness = 0.85f, damp = 3f, slip = 0.2f },
        ],
        useTerrainSplatMapForGroundFrictions = true,
        terrainPhysicMaterial = TerrainGround,
        terrainSplatMapIndex = [2, 1, 3, 2],
    };

    /// <summary>
    /// One skid source per car instead of one per wheel. The rest stays at its defaults, under
    /// which skidmarks and particles are in use.
    /// </summary>
    private static VXO_Settings30 Settings() => new() { useSharedAudioSources = true };

    /// <summary>
    /// The hand-stepped car with the given table and settings on every wheel and the test's friction curves
    /// (stiffness <see cref="StartStiffness"/>); it wakes when this returns.
    /// </summary>
    private static HandSteppedCar BuildCar(string name = "Car", Vector3? position = null, VXO_GroundMaterials30? table = null,
        VXO_Settings30? settings = null, VXO_CarControllerV30.WheelType drive = VXO_CarControllerV30.WheelType.RWD,
        bool withModels = true, bool useTable = true) => HandSteppedCar.Build(new()
        {
            Name = name,
            Position = position ?? Vector3.Zero,
            Settings = settings ?? Settings(),
            Table = useTable ? table ?? Table() : null,
            Friction = (new WheelFrictionCurve(0.3f, 1f, 0.8f, 0.6f, StartStiffness), new WheelFrictionCurve(0.3f, 1f, 0.5f, 0.8f, StartStiffness)),
            Drive = drive,
            WithModels = withModels,
        });

    /// <summary>A static piece of ground with <paramref name="material"/> (none: the default surface).</summary>
    private static Collider Ground(PhysicMaterial? material, Vector3? position = null)
    {
        // At the default position the top face is at y = 0: -0.5 plus half of the 1 m height.
        // Tests that need a second surface put it at y = -5, clear of the first.
        var ground = new SceneObject("Ground " + (material?.Name ?? "plain")).AddComponent<BoxCollider>();
        ground.Transform.Position = position ?? new Vector3(0f, -0.5f, 0f);
        ground.Size = new Vector3(200f, 1f, 200f);
        ground.SharedMaterial = material;
        return ground;
    }

    /// <summary>
    /// The contact is only claimed, not measured: the point need not lie on the collider, so a
    /// wheel can be told it stands on a box 5 m below it. Slips keep their sign, negative forward
    /// slip being a locking wheel.
    /// </summary>
    private static WheelHit Contact(Collider? ground, float sideways = 0f, float forward = 0f, Vector3? point = null) => new()
    {
        Point = point ?? new Vector3(0f, 0f, 1f),
        Normal = Vec3.Up,
        Collider = ground,
        SidewaysSlip = sideways,
        ForwardSlip = forward,
    };

    private static void Step(VXO_WheelCollider30 wheel, WheelHit? hit)
    {
        // No hit becomes an empty WheelHit, whose collider is null; the wheel takes that as being
        // in the air.
        wheel.GroundHitOverride = hit ?? default(WheelHit);
        TestGame.Deliver(wheel, "FixedUpdate");
    }

    /// <summary>
    /// Runs Update on this one wheel without moving the clock, so the frame length it sees is the
    /// one left by the last game tick.
    /// </summary>
    private static void Frame(VXO_WheelCollider30 wheel) => TestGame.Deliver(wheel, "Update");

    /// <summary>
    /// Reads the values back from the physics wheel, so it shows the grip that was applied after
    /// all factors and not just the row that was picked.
    /// </summary>
    private static (float Forward, float Sideways, float Damp) Grip(VXO_WheelCollider30 wheel)
    {
        var wc = wheel.wheelCollider!;
        return (wc.ForwardFriction.Stiffness, wc.SidewaysFriction.Stiffness, wc.WheelDampingRate);
    }

    /// <summary>A terrain 100 m square around the origin, 4 × 4 layer cells of 25 m, every cell with these four layer weights.</summary>
    private static Terrain TerrainWith(float l0, float l1, float l2, float l3)
    {
        var data = new TerrainData { Size = new Vector3(100f, 10f, 100f), AlphamapResolution = 4 };
        var map = new float[4, 4, 4];
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
            {
                // The map is indexed by y, x and layer. The weights are the same in each cell, so
                // the result does not depend on which cell the wheel is over.
                map[y, x, 0] = l0;
                map[y, x, 1] = l1;
                map[y, x, 2] = l2;
                map[y, x, 3] = l3;
            }
        data.SetAlphamaps(0, 0, map);
        var obj = new SceneObject("Terrain");
        // A terrain extends from its corner, so -50 centres the 100 m square on the origin. A car
        // at x = 300 is then well beyond its edge.
        obj.Transform.Position = new Vector3(-50f, 0f, -50f);
        var terrain = obj.AddComponent<Terrain>();
        terrain.TerrainData = data;
        return terrain;
    }

    // ---------------------------------------------------------------- ground and grip

    public static TheoryData<string, float, float, float> ListedGrounds => new()
    {
        // ground, forward, sideways, damping
        { "asphalt", 1f, 1f, 1f },
        { "grass", 0.8f, 0.7f, 2f },
        { "sand", 0.6f, 0.5f, 4f },
        { "dirt", 0.9f, 0.85f, 3f },
        // Not in the table, no material at all, or in the air: the wheel's own stiffness (1.1 × on the driven
        // rear axle) with the default row's damping.
        { "unlisted", StartStiffness * 1.1f, StartStiffness, 1f },
        { "plain", StartStiffness * 1.1f, StartStiffness, 1f },
        { "air", StartStiffness * 1.1f, StartStiffness, 1f },
    };

    /// <summary>
    /// "plain" and "air" both end in null here. The grip test tells them apart itself: plain ground
    /// has a collider without a material, air has no collider.
    /// </summary>
    private static PhysicMaterial? MaterialNamed(string ground) => ground switch
    {
        "asphalt" => Asphalt,
        "grass" => Grass,
        "sand" => Sand,
        "dirt" => Dirt,
        "unlisted" => Unlisted,
        "terrain" => TerrainGround,
        _ => null,
    };

    [Theory]
    [MemberData(nameof(ListedGrounds))]
    public void The_ground_material_picks_the_grip_by_identity(string ground, float forward, float sideways, float damp)
    {
        var car = BuildCar();
        TheManager.vxo_controller = car.Car;
        Collider? collider = ground == "air" ? null : Ground(MaterialNamed(ground));
        // This factor multiplies the sideways stiffness, so 1 leaves the row's own value to be
        // read.
        car.RL.tractionHelpedSidewaysStiffness = 1f;
        Step(car.RL, collider == null ? null : Contact(collider));
        var grip = Grip(car.RL);
        Assert.Equal(forward, grip.Forward, 4);
        Assert.Equal(sideways, grip.Sideways, 4);
        Assert.Equal(damp, grip.Damp, 4);
    }

    [Fact]
    public void A_material_with_the_same_name_is_another_ground()
    {
        var car = BuildCar();
        TheManager.vxo_controller = car.Car;
        Step(car.RL, Contact(Ground(new PhysicMaterial(Sand.Name))));
        // The names are equal but the objects are not, so no row matches: the rear wheel falls
        // back to 1.5 × 1.1 = 1.65 and no sand is counted.
        Assert.Equal(StartStiffness * 1.1f, Grip(car.RL).Forward, 4);
        Assert.Equal(0f, car.Car.sandValue);
    }

    [Fact]
    public void The_traction_helper_scales_the_sideways_grip_and_the_ground_picks_the_sound()
    {
        var car = BuildCar();
        TheManager.vxo_controller = car.Car;
        car.FL.tractionHelpedSidewaysStiffness = 0.6f;
        Step(car.FL, Contact(Ground(Sand)));
        Assert.Equal(0.5f * 0.6f, Grip(car.FL).Sideways, 4);
        Assert.Same(SandSound, car.FL.audioClip);
        // No row matches, so the stiffness is the wheel's own 1.5, without the 1.1 because the
        // front axle is not driven, while the sound comes from row 0.
        Step(car.FL, Contact(Ground(Unlisted)));
        Assert.Equal(StartStiffness * 0.6f, Grip(car.FL).Sideways, 4);
        Assert.Same(AsphaltSound, car.FL.audioClip);
    }

    /// <summary>
    /// A layer wins only with a weight above 0.5, and the table's map [2, 1, 3, 2] then gives its
    /// row. Weights 0, 0, 0.2, 0.8 pick layer 3, so row 2: stiffness 0.6, damping 4 and a sand
    /// share. The off-road share is 0.25 in all cases, since it comes from standing on terrain at
    /// all.
    /// </summary>
    public static TheoryData<float[], float, float, float, float> TerrainLayers => new()
    {
        // layer weights 0..3, expected forward stiffness, damping, sand share, off-road share
        { new[] { 0f, 0.7f, 0.3f, 0f }, 0.8f, 2f, 0f, 0.25f },   // layer 1 → grass
        { new[] { 0.6f, 0.4f, 0f, 0f }, 0.6f, 4f, 0.25f, 0.25f }, // layer 0 → sand row, counts as sand
        { new[] { 0f, 0f, 0.9f, 0.1f }, 0.9f, 3f, 0f, 0.25f },    // layer 2 → dirt
        { new[] { 0f, 0f, 0.2f, 0.8f }, 0.6f, 4f, 0.25f, 0.25f }, // layer 3 → sand row, counts as sand
        { new[] { 0.5f, 0.5f, 0f, 0f }, StartStiffness * 1.1f, 1f, 0f, 0.25f }, // exactly 0.5 selects no layer
    };

    [Theory]
    [MemberData(nameof(TerrainLayers))]
    public void On_terrain_the_dominant_layer_picks_the_row(float[] weights, float forward, float damp, float sand, float offroad)
    {
        TerrainWith(weights[0], weights[1], weights[2], weights[3]);
        var car = BuildCar();
        TheManager.vxo_controller = car.Car;
        // The contact is a box that carries the terrain material, which sends the wheel down its
        // terrain path; the layer weights then come from the Terrain object in the scene.
        Step(car.RL, Contact(Ground(TerrainGround)));
        var grip = Grip(car.RL);
        Assert.Equal(forward, grip.Forward, 4);
        Assert.Equal(damp, grip.Damp, 4);
        Assert.Equal(sand, car.Car.sandValue);
        Assert.Equal(offroad, car.Car.offroadValue);
    }

    [Theory]
    [InlineData(false)] // no terrain in the scene
    [InlineData(true)]  // a terrain, but the car stands beyond its edge
    public void Terrain_ground_without_terrain_layers_under_the_wheel_uses_the_default(bool terrainElsewhere)
    {
        if (terrainElsewhere) TerrainWith(0f, 1f, 0f, 0f);
        var car = BuildCar(position: terrainElsewhere ? new Vector3(300f, 0f, 0f) : null);
        TheManager.vxo_controller = car.Car;
        Step(car.RL, Contact(Ground(TerrainGround)));
        Assert.Equal(StartStiffness * 1.1f, Grip(car.RL).Forward, 4);
        // The off-road share depends on the contact's material alone, so it is counted even when
        // no layer can be read and the default grip applies.
        Assert.Equal(0.25f, car.Car.offroadValue);
    }

    /// <summary>
    /// Only a drivetrain with a single driven axle gets the factor: 1.5 × 1.1 = 1.65 on that axle.
    /// AWD and BIASED leave both axles at 1.5.
    /// </summary>
    public static TheoryData<VXO_CarControllerV30.WheelType, float, float> DrivenAxles => new()
    {
        // drivetrain, front wheel's default forward stiffness, rear wheel's
        { VXO_CarControllerV30.WheelType.RWD, StartStiffness, StartStiffness * 1.1f },
        { VXO_CarControllerV30.WheelType.FWD, StartStiffness * 1.1f, StartStiffness },
        { VXO_CarControllerV30.WheelType.AWD, StartStiffness, StartStiffness },
        { VXO_CarControllerV30.WheelType.BIASED, StartStiffness, StartStiffness },
    };

    [Theory]
    [MemberData(nameof(DrivenAxles))]
    public void The_driven_axle_of_a_two_wheel_drive_car_grips_harder(VXO_CarControllerV30.WheelType drive, float front, float rear)
    {
        var car = BuildCar(drive: drive);
        // The default stiffness is settled when the wheels wake inside BuildCar, so no step is
        // needed before reading it.
        Assert.Equal(front, car.FL.defaultOrgForwardStiffnes, 4);
        Assert.Equal(rear, car.RR.defaultOrgForwardStiffnes, 4);
    }

    /// <summary>
    /// The band is open at both ends: 16 and 34 themselves keep 1.65, while 16.1 and 33.9 already
    /// give 1.
    /// </summary>
    [Theory]
    [InlineData(0f, StartStiffness * 1.1f)]
    [InlineData(16f, StartStiffness * 1.1f)]
    [InlineData(16.1f, 1f)]
    [InlineData(25f, 1f)]
    [InlineData(33.9f, 1f)]
    [InlineData(34f, StartStiffness * 1.1f)]
    [InlineData(80f, StartStiffness * 1.1f)]
    public void Between_16_and_34_kmh_of_the_live_car_the_default_stiffness_is_1(float liveSpeed, float expected)
    {
        var car = BuildCar();
        var live = BuildCar("Live", new Vector3(20f, 0f, 0f));
        TheManager.vxo_controller = live.Car;
        live.Car.speed = liveSpeed;
        car.Car.speed = 25f; // the wheel's own car does not count
        // An unlisted ground is needed here, because a listed row would replace the default
        // stiffness and hide the effect of the speed.
        Step(car.RL, Contact(Ground(Unlisted)));
        Assert.Equal(expected, car.RL.orgForwardStiffness, 4);
        Assert.Equal(expected, Grip(car.RL).Forward, 4);
    }

    [Fact]
    public void Without_a_live_car_the_default_stiffness_is_the_woken_one()
    {
        var car = BuildCar();
        car.Car.speed = 25f;
        // The wheel's own car does 25 km/h, inside the band. With no live car to ask, its speed
        // must not be used in its place, or the stiffness would read 1.
        TheManager.vxo_controller = null;
        Step(car.RL, Contact(Ground(Sand)));
        Assert.Equal(StartStiffness * 1.1f, car.RL.orgForwardStiffness, 4);
        // There is no car to count the share on, so the wheel must not mark itself as counted even
        // though it stands on sand.
        Assert.False(car.RL.sandSet);
    }

    [Fact]
    public void In_the_garage_view_the_grip_and_shares_stay_as_they_are()
    {
        var car = BuildCar();
        TheManager.vxo_controller = car.Car;
        Step(car.RL, Contact(Ground(Grass)));
        // The flag goes up after the step on grass, so the step on sand has an earlier state to
        // leave alone: 0.8 must not become sand's 0.6.
        TheManager.menu = true;
        Step(car.RL, Contact(Ground(Sand), sideways: 0.4f));
        Assert.Equal(0.8f, Grip(car.RL).Forward, 4);
        Assert.Equal(0f, car.Car.sandValue);
        Assert.Equal(0.4f, car.RL.wheelSlipAmountSideways, 4); // slip is still measured
    }

    // ---------------------------------------------------------------- sand and off-road on the live car

    [Fact]
    public void Four_wheels_on_sand_count_up_to_one_on_the_live_car_and_back_to_zero()
    {
        // The wheels that are stepped belong to this car, while the shares go to the live one;
        // using two cars keeps the counts apart.
        var car = BuildCar();
        var live = BuildCar("Live", new Vector3(20f, 0f, 0f));
        TheManager.vxo_controller = live.Car;
        var sand = Ground(Sand);
        var road = Ground(Asphalt, new Vector3(0f, -5f, 0f));

        float expected = 0f;
        foreach (var wheel in car.Wheels)
        {
            Step(wheel, Contact(sand));
            Step(wheel, Contact(sand)); // staying on sand counts once
            // The sums 0.25, 0.5, 0.75 and 1 are exact in a float, so they can be compared without
            // a tolerance.
            expected += 0.25f;
            Assert.Equal(expected, live.Car.sandValue);
        }
        // The wheels' own car is not the live one and must receive nothing.
        Assert.Equal(0f, car.Car.sandValue);
        foreach (var wheel in car.Wheels) Step(wheel, Contact(road));
        Assert.Equal(0f, live.Car.sandValue);
        // The flag says that this wheel's share is counted at present. It has to be cleared when
        // the share is taken back, or the next step on sand would add nothing.
        Assert.All(car.Wheels, w => Assert.False(w.sandSet));
    }

    [Fact]
    public void Leaving_the_terrain_for_a_listed_ground_takes_the_off_road_share_back()
    {
        TerrainWith(0f, 1f, 0f, 0f);
        var car = BuildCar();
        TheManager.vxo_controller = car.Car;
        var terrain = Ground(TerrainGround);
        foreach (var wheel in car.Wheels) Step(wheel, Contact(terrain));
        Assert.Equal(1f, car.Car.offroadValue);

        var road = Ground(Asphalt, new Vector3(0f, -5f, 0f));
        Step(car.FL, Contact(road));
        Step(car.FR, null); // airborne
        // Two of the four wheels have left, one for asphalt and one into the air, so 2 × 0.25
        // remains. Leaving the ground gives the share back just as a listed ground does.
        Assert.Equal(0.5f, car.Car.offroadValue);
        Step(car.RL, Contact(road));
        Step(car.RR, Contact(road));
        Assert.Equal(0f, car.Car.offroadValue);
    }

    [Fact]
    public void The_share_goes_back_to_the_car_it_was_counted_on()
    {
        var car = BuildCar();
        var first = BuildCar("First", new Vector3(20f, 0f, 0f));
        var second = BuildCar("Second", new Vector3(40f, 0f, 0f));
        TheManager.vxo_controller = first.Car;
        Step(car.RL, Contact(Ground(Sand)));
        // The live car changes while the wheel's share is still out. Taking it from the present
        // live car would leave 0.25 on the first and -0.25 on the second, so the wheel has to
        // remember whom it added to.
        TheManager.vxo_controller = second.Car;
        Step(car.RL, Contact(Ground(Asphalt, new Vector3(0f, -5f, 0f))));
        Assert.Equal(0f, first.Car.sandValue);
        Assert.Equal(0f, second.Car.sandValue);
    }

    [Fact]
    public void A_wheel_that_goes_away_takes_its_shares_with_it()
    {
        TerrainWith(1f, 0f, 0f, 0f);
        var car = BuildCar();
        var live = BuildCar("Live", new Vector3(20f, 0f, 0f));
        TheManager.vxo_controller = live.Car;
        Step(car.RL, Contact(Ground(TerrainGround)));
        Step(car.RR, Contact(Ground(Sand)));
        // The two wheels count differently: RL stands on terrain whose layer 0 maps to the sand
        // row, so it adds to both values, while RR stands on plain sand and adds only to the sand
        // value.
        Assert.Equal((0.5f, 0.25f), (live.Car.sandValue, live.Car.offroadValue));

        // A destroyed wheel gets no further step in which to give its shares back, so that has to
        // happen during destruction. The live car survives, and its values can still be read.
        Component.DestroyImmediate(car.Root);
        Assert.Equal((0f, 0f), (live.Car.sandValue, live.Car.offroadValue));
    }

    // ---------------------------------------------------------------- skidmarks

    public static TheoryData<float, float, float, bool> SlipCases => new()
    {
        // sideways slip, forward slip, car speed (m/s), a mark is laid
        { 0.25f, 0f, 5f, false },
        { 0.26f, 0f, 5f, true },
        { -0.26f, 0f, 5f, true },   // sliding the other way
        { 0f, 0.5f, 5f, false },
        { 0f, 0.51f, 5f, true },
        { 0f, -0.8f, 5f, true },    // a locked wheel
        { 0.2f, 0.4f, 5f, false },  // neither alone is enough
        { 0.6f, 0f, 1f, false },    // not faster than 1 m/s
        { 0.6f, 0f, 1.1f, true },
    };

    /// <summary>
    /// Each limit must be passed and not just met: 0.25 sideways, 0.5 forward and 1 m/s. The slips
    /// count by size without their sign, and either one is enough.
    /// </summary>
    [Theory]
    [MemberData(nameof(SlipCases))]
    public void Skidmarks_start_past_the_slip_thresholds(float sideways, float forward, float speed, bool marks)
    {
        var car = BuildCar();
        TheManager.vxo_controller = car.Car;
        // The speed condition reads the body's real motion, so the body must be free to move
        // before it is given a velocity.
        car.Body.IsKinematic = false;
        car.Body.Velocity = new Vector3(0f, 0f, speed);
        var manager = car.RL.skidmarks!;
        Step(car.RL, Contact(Ground(Asphalt), sideways, forward));
        Assert.Equal(marks ? 1 : 0, manager.numMarks);
        // lastSkidmark is the index of the newest mark in this wheel's trail: 0 after the first
        // mark, -1 while there is no trail.
        Assert.Equal(marks ? 0 : -1, car.RL.lastSkidmark);
        // Total slip is kept whether or not a mark is laid. Forward slip counts half: 0.2 sideways
        // and 0.4 forward give 0.2 + 0.2 = 0.4.
        Assert.Equal(MathF.Abs(sideways) + MathF.Abs(forward) * 0.5f, car.RL.totalSlip, 5);
    }

    [Fact]
    public void A_trail_continues_while_the_wheel_slips_and_breaks_when_it_grips()
    {
        var car = BuildCar();
        TheManager.vxo_controller = car.Car;
        car.Body.IsKinematic = false;
        car.Body.Velocity = new Vector3(0f, 0f, 10f);
        var ground = Ground(Asphalt);
        var manager = car.RL.skidmarks!;
        // All four wheels share the scene's one manager.
        Assert.All(car.Wheels, w => Assert.Same(manager, w.skidmarks));
        Assert.Single(Component.FindObjectsOfType<VXO_Skidmarks30>());

        Step(car.RL, Contact(ground, 0.4f, 0.2f, new Vector3(1f, 0f, 2f)));
        // The contact has moved on by 0.2 m and the wheel still slips, so a second mark joins the
        // first: index 1, pointing back to index 0.
        Step(car.RL, Contact(ground, 0.4f, 0.2f, new Vector3(1f, 0f, 2.2f)));
        Assert.Equal(1, car.RL.lastSkidmark);
        var second = manager.skidmarks![1];
        Assert.Equal(0, second.lastIndex);
        Assert.Equal(0.5f * 0.2f + 0.5f * 0.4f, second.intensity, 5);
        // Laid ahead of the contact by two steps of the car's motion, lifted off the ground.
        var expected = new Vector3(1f, manager.groundOffset, 2.2f + 2f * 10f * Clock.FixedDeltaTime);
        Assert.True(Vector3.Distance(expected, second.pos) < 1e-4f, $"{second.pos}");

        Step(car.RL, Contact(ground, 0.1f, 0f));
        Assert.Equal(-1, car.RL.lastSkidmark);
        Step(car.RL, Contact(ground, 0.4f, 0f));
        // The gripping step laid no mark, so the new one has index 2. Its link is -1 and not 1,
        // which keeps the two trails from being joined across the gap.
        Assert.Equal(-1, manager.skidmarks[2].lastIndex);
    }

    [Fact]
    public void With_skidmarks_off_there_is_no_manager_and_slip_is_still_measured()
    {
        var car = BuildCar(settings: new VXO_Settings30 { dontUseSkidmarks = true });
        TheManager.vxo_controller = car.Car;
        car.Body.IsKinematic = false;
        car.Body.Velocity = new Vector3(0f, 0f, 10f);
        // At 10 m/s a slip of 0.7 is well past the limit for a mark, so the setting is what
        // prevents one here.
        Step(car.RL, Contact(Ground(Asphalt), 0.7f, 0f));
        Assert.Null(car.RL.skidmarks);
        Assert.Null(Component.FindObjectOfType<VXO_Skidmarks30>());
        Assert.Equal(0.7f, car.RL.wheelSlipAmountSideways, 5);
        Assert.Equal(-1, car.RL.lastSkidmark);
    }

    // ---------------------------------------------------------------- skid sound

    [Fact]
    public void The_shared_skid_sound_follows_the_wheel_that_slips_most()
    {
        Prefs.SetFloat(VXO_WheelCollider30.SoundVolumeKey, 0.4f);
        var car = BuildCar();
        TheManager.vxo_controller = car.Car;
        // The lookup goes through the car's own hierarchy, so it proves where the shared source
        // hangs; the next check shows that the four wheels hold that same object.
        var source = car.Root.Transform.Find(VXO_WheelCollider30.SkidSoundPath)?.SceneObject.GetComponent<AudioSource>();
        Assert.NotNull(source);
        Assert.All(car.Wheels, w => Assert.Same(source, w.audioSource));
        // Made as the car's sounds are: heard in the world, full from 5 m and fading out to 50 m, looping.
        Assert.Equal((5f, 50f, 1f, true), (source!.MinDistance, source.MaxDistance, source.SpatialBlend, source.Loop));

        var sand = Ground(Sand);
        Step(car.RL, Contact(sand, 0.6f));
        Step(car.FL, Contact(Ground(Asphalt, new Vector3(0f, -5f, 0f)), 0.3f)); // slips less: leaves the sound alone
        Assert.True(source!.IsPlaying);
        Assert.Same(SandSound, source.Clip);
        Assert.Equal(0.4f, source.Volume, 5);

        Prefs.SetFloat(VXO_WheelCollider30.SoundVolumeKey, 0.9f);
        // The last wheel of the car to slip decides when the sound ends, so all four are given a
        // slip below the limit before the source is expected to stop. The steps also pick up the
        // changed volume.
        Step(car.RL, Contact(sand, 0.1f));
        Step(car.FL, Contact(sand, 0.1f));
        Step(car.FR, Contact(sand, 0.1f));
        Step(car.RR, Contact(sand, 0.1f));
        Assert.False(source.IsPlaying);
        Assert.Equal(0.9f, source.Volume, 5);
    }

    [Fact]
    public void Without_shared_sources_each_wheel_has_its_own_skid_sound_at_the_wheel()
    {
        var car = BuildCar(settings: new VXO_Settings30 { useSharedAudioSources = false });
        // No step is run: the sources exist as soon as the wheels have woken.
        var sources = car.Wheels.Select(w => w.audioSource).ToArray();
        // Distinct compares the objects, so four results mean that no two wheels share a source.
        Assert.Equal(4, sources.Distinct().Count());
        for (int i = 0; i < 4; i++)
            Assert.True(Vector3.Distance(car.Wheels[i].Transform.Position, sources[i]!.Transform.Position) < 1e-4f);
    }

    // ---------------------------------------------------------------- drift mode

    [Fact]
    public void Drift_mode_loosens_the_curves_and_halves_the_rear_sideways_grip()
    {
        var car = BuildCar();
        TheManager.vxo_controller = car.Car;
        TheManager.driftMode = true;
        // The car was built in grip mode, so the curves are applied again by hand after the flag
        // has changed.
        foreach (var w in car.Wheels) w.SetProperBehaviourSettings();
        var fwd = car.RL.wheelCollider!.ForwardFriction;
        var side = car.RL.wheelCollider.SidewaysFriction;
        // Against the woken curves, forward moves from slip 0.3 to 0.25 and from end value 0.6 to
        // 0.5; sideways, checked next, moves from slip 0.3 to 0.4 and from end value 0.8 to 0.75.
        // The stiffness stays.
        Assert.Equal((0.25f, 1f, 0.8f, 0.5f, StartStiffness), (fwd.ExtremumSlip, fwd.ExtremumValue, fwd.AsymptoteSlip, fwd.AsymptoteValue, fwd.Stiffness));
        Assert.Equal((0.4f, 1f, 0.5f, 0.75f, StartStiffness), (side.ExtremumSlip, side.ExtremumValue, side.AsymptoteSlip, side.AsymptoteValue, side.Stiffness));

        var grass = Ground(Grass);
        car.RL.tractionHelpedSidewaysStiffness = 0.8f;
        car.FL.tractionHelpedSidewaysStiffness = 0.8f;
        Step(car.RL, Contact(grass));
        Step(car.FL, Contact(grass));
        // Grass gives 0.7, the traction helper 0.8 and the rear wheel in drift mode 0.5, so 0.28;
        // the front wheel lacks the last factor and keeps 0.56.
        Assert.Equal(0.7f * 0.8f * 0.5f, Grip(car.RL).Sideways, 4);
        Assert.Equal(0.7f * 0.8f, Grip(car.FL).Sideways, 4);

        TheManager.driftMode = false;
        car.RL.SetProperBehaviourSettings();
        // Leaving drift mode brings back exactly the curve the wheel woke with, so switching back
        // and forth does not add up.
        Assert.Equal(new WheelFrictionCurve(0.3f, 1f, 0.8f, 0.6f, StartStiffness), car.RL.wheelCollider.ForwardFriction);
    }

    [Theory]
    [InlineData(0f, 1f, 0.75f)]    // no sideways speed: the rear wheel keeps its full curve values
    [InlineData(5f, 0.75f, 0.75f)] // s = 0.25: the rear floor of 0.75 holds
    [InlineData(20f, 0.75f, 0.75f)]
    public void The_drift_curves_follow_the_sideways_speed(float sidewaysSpeed, float rearExtremum, float rearAsymptote)
    {
        var car = BuildCar();
        TheManager.vxo_controller = car.Car;
        TheManager.driftMode = true;
        car.Body.IsKinematic = false;
        // The car faces along Z, so X is its sideways speed; the 10 m/s ahead stay the same in
        // each case.
        car.Body.Velocity = new Vector3(sidewaysSpeed, 0f, 10f);
        var grass = Ground(Grass);
        Step(car.RL, Contact(grass));
        Step(car.FL, Contact(grass));
        var rear = car.RL.wheelCollider!.ForwardFriction;
        Assert.Equal(rearExtremum, rear.ExtremumValue, 4);
        Assert.Equal(rearAsymptote, rear.AsymptoteValue, 4);
        // The front wheel's forward floor is 0.1.
        float s = sidewaysSpeed * sidewaysSpeed / 100f;
        var front = car.FL.wheelCollider!.ForwardFriction;
        // With 5 m/s sideways s is 0.25, giving 0.75 here and 0.75 - 0.125 = 0.625 below. With 20
        // m/s s is 4, both results are negative and the floor of 0.1 holds.
        Assert.Equal(MathF.Max(0.1f, MathF.Min(1f - s, 1f)), front.ExtremumValue, 4);
        Assert.Equal(MathF.Max(0.1f, MathF.Min(0.75f - s / 2f, 0.75f)), front.AsymptoteValue, 4);
    }

    // ---------------------------------------------------------------- ground particles

    /// <summary>A ground effect: a template holding a particle system that plays on its own when shown.</summary>
    private static SceneObject ParticleTemplate(string name)
    {
        var template = SceneObject.CreateTemplate(name);
        var e = new SceneObject("Particles", template.Transform).AddComponent<ParticleEmitter>();
        e.RateOverTime = 50f;
        // Left on so that a silent copy on the wheel proves that the wheel switched the emission
        // off itself.
        e.PlayOnAwake = true;
        return template;
    }

    [Fact]
    public void Drift_slip_throws_the_grounds_particles_and_they_go_two_seconds_after()
    {
        var table = Table();
        table.frictions[0].groundParticles = ParticleTemplate("Smoke");
        table.frictions[2].groundParticles = ParticleTemplate("Sand Dust");
        var car = BuildCar(table: table);
        TheManager.vxo_controller = car.Car;
        var wheel = car.RL;
        // One particle system per row, at the row's index, on the wheel; rows without an effect have none. Each
        // wakes with its emission off, though its template would play on its own.
        Assert.Equal(4, wheel.allWheelParticles.Count);
        Assert.Null(wheel.allWheelParticles[1]);
        var sand = wheel.allWheelParticles[2]!;
        // Two parents up: the emitter sits under its copy of the template, and that copy sits
        // under the wheel.
        Assert.Same(wheel.Transform, sand.Transform.Parent!.Parent);
        Assert.All(new[] { 0, 1, 2, 3 }, i => Assert.False(wheel.IsEmitting(i)));

        TheManager.driftMode = true;
        // The sand row's slip is 0.1: the 0.3 given here lies above it, the 0.05 further down
        // below it.
        Step(wheel, Contact(Ground(Sand), sideways: 0.3f));
        Assert.True(wheel.IsEmitting(2));
        Assert.Same(sand, wheel.emission);
        Assert.False(wheel.IsEmitting(0));
        // Using an effect sets the wait to its full two seconds; frames then run it down.
        Assert.Equal(2f, wheel.waitTime);
        Assert.True(sand.SceneObject.ActiveInHierarchy);
        // No game time passes in this test so far, so the system is advanced by hand to show that
        // particles really come out.
        sand.Simulate(0.1f);
        Assert.True(sand.ParticleCount > 0);

        // Gripping again switches the emission off (what is out lives on); the objects go 2 s after their last use.
        Step(wheel, Contact(Ground(Sand, new Vector3(0f, -5f, 0f)), sideways: 0.05f));
        Assert.False(wheel.IsEmitting(2));
        _game.Tick();
        // The tick above sets a frame length of 0.02 s, so 110 frames make 2.2 s, just past the
        // wait of two seconds.
        for (int i = 0; i < 110; i++) Frame(wheel);
        Assert.False(wheel.ap);
        Assert.False(sand.SceneObject.ActiveSelf);
        // The asphalt effect never emitted and is hidden too, since the wait belongs to the wheel
        // and not to a single row.
        Assert.False(wheel.allWheelParticles[0]!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, 0.5f)]  // grip mode: a slide throws nothing
    [InlineData(true, 0.05f)]  // drift mode, but gripping
    public void Without_a_drift_slide_the_ground_particles_stay_off(bool drift, float slip)
    {
        var table = Table();
        table.frictions[2].groundParticles = ParticleTemplate("Sand Dust");
        var car = BuildCar(table: table);
        TheManager.vxo_controller = car.Car;
        // Two conditions must hold together, drift mode and a slide. Each case breaks one and
        // meets the other, so neither can be dropped unnoticed.
        TheManager.driftMode = drift;
        Step(car.RL, Contact(Ground(Sand), sideways: slip));
        Assert.False(car.RL.IsEmitting(2));
    }

    [Fact]
    public void The_ground_particles_follow_the_tyres_contact()
    {
        var table = Table();
        var effect = ParticleTemplate("Sand Dust");
        // The mount is put on the template, so the copy that the wheel makes for itself carries
        // one as well.
        effect.AddComponent<WheelContactMount>();
        table.frictions[2].groundParticles = effect;
        var car = BuildCar(table: table);
        var wheel = car.RL;
        var mount = wheel.allWheelParticles[2]!.Transform.Parent!;
        // The mount is switched on first, so that the effect is in the state in which it would be
        // seen.
        mount.SceneObject.SetActive(true);
        wheel.wheelModel!.Position = new Vector3(-0.8f, 0.12f, -1.3f);  // the suspension pressed up
        TestGame.Deliver(mount.SceneObject.GetComponent<WheelContactMount>()!, "LateUpdate");
        // The contact lies one wheel radius below the centre of the model. Following the model and
        // not the wheel's fixed mount keeps the dust on the ground when the suspension is pressed
        // in.
        Assert.True(Vector3.Distance(new Vector3(-0.8f, 0.12f - HandSteppedCar.WheelRadius, -1.3f), mount.Position) < 1e-4f, $"at {mount.Position}");
        Assert.True(Quaternion.Dot(wheel.Transform.Rotation, mount.Rotation) > 0.9999f);
    }

    [Fact]
    public void On_burned_tyres_a_drift_slide_throws_rim_sparks_and_grinds_instead_of_the_ground()
    {
        var grind = new AudioClip("grind", 1f);
        // Registered before the car is built, so the clip can be found whenever the wheel comes to
        // load it.
        Resources.Register(VXO_WheelCollider30.RimSparkleSoundPath, () => grind);
        var table = Table();
        table.frictions[2].groundParticles = ParticleTemplate("Sand Dust");
        var car = BuildCar(table: table);
        TheManager.vxo_controller = car.Car;
        car.Car.rimSparkleRL = new SceneObject("Sparks RL", car.Root.Transform).AddComponent<ParticleEmitter>();
        car.Car.rimSparkleRR = new SceneObject("Sparks RR", car.Root.Transform).AddComponent<ParticleEmitter>();
        // Stopped by hand, so that any emission seen later was started by the wheel.
        car.Car.rimSparkleRL.Stop();
        car.Car.rimSparkleRR.Stop();
        TheManager.driftMode = true;
        TheManager.burnedTires = true;
        try
        {
            var sand = Ground(Sand);
            Step(car.RL, Contact(sand, sideways: 0.3f));
            Assert.True(car.Car.rimSparkleRL.IsEmitting);
            // Only RL slides, yet both rear rims throw sparks; further down the same wheel
            // gripping again stops both.
            Assert.True(car.Car.rimSparkleRR.IsEmitting);
            Assert.False(car.RL.IsEmitting(2));
            Assert.Same(grind, car.RL.audioClip);

            Step(car.RL, Contact(sand, sideways: 0.05f));
            Assert.False(car.Car.rimSparkleRL.IsEmitting);
            Assert.False(car.Car.rimSparkleRR.IsEmitting);
        }
        finally
        {
            // The flag is static, so it is cleared even after a failed assertion; otherwise later
            // slides would throw sparks instead of ground particles.
            TheManager.burnedTires = false;
        }
    }

    // ---------------------------------------------------------------- drive and brakes

    /// <summary>A car ready to drive: engine running, full gas, one flat torque curve, no aids.</summary>
    private HandSteppedCar Driving(VXO_CarControllerV30.WheelType drive)
    {
        var car = BuildCar(drive: drive);
        var c = car.Car;
        // With these values the factors on the engine torque come to 1: full gas, clutch closed,
        // no extra boost and a flat curve. A fully driven wheel thus gets 2000, and a test that
        // changes one value sees just that factor.
        c.engineRunning = true;
        c.fuelInput = 1f;
        c.gasInput = 1f;
        c.brakeInput = 0f;
        c.handbrakeInput = 0f;
        c.boostInput = 1f;
        c.clutchInput = 0f;
        c.direction = 1;
        c.currentGear = 0;
        c.engineTorque = 2000f;
        c.maxspeed = 220f;
        c.speed = 0f;
        c.TCS = false;
        c.ABS = false;
        c.ESP = false;
        c.engineTorqueCurve = [new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(500f, 1f))];
        c.sleepingRigid = true; // leave the visuals alone
        return car;
    }

    /// <summary>
    /// A single driven axle gets the full 2000 on each of its wheels, and AWD gives each wheel
    /// half. BIASED takes the share as a percentage for the rear: 2000 × 70 / 100 = 1400, which
    /// leaves 600 for the front.
    /// </summary>
    public static TheoryData<VXO_CarControllerV30.WheelType, float, float, float[]> Drivetrains => new()
    {
        // drivetrain, biased share, torque before, motor torque of FL, FR, RL, RR
        { VXO_CarControllerV30.WheelType.FWD, 100f, 0f, new[] { 2000f, 2000f, 0f, 0f } },
        { VXO_CarControllerV30.WheelType.RWD, 100f, 0f, new[] { 0f, 0f, 2000f, 2000f } },
        { VXO_CarControllerV30.WheelType.AWD, 100f, 0f, new[] { 1000f, 1000f, 1000f, 1000f } },
        { VXO_CarControllerV30.WheelType.BIASED, 70f, 0f, new[] { 600f, 600f, 1400f, 1400f } },
        // An undriven wheel keeps the torque it had.
        { VXO_CarControllerV30.WheelType.RWD, 100f, 55f, new[] { 55f, 55f, 2000f, 2000f } },
    };

    [Theory]
    [MemberData(nameof(Drivetrains))]
    public void The_drivetrain_shares_the_engine_torque(VXO_CarControllerV30.WheelType drive, float biased, float before, float[] torques)
    {
        var car = Driving(drive);
        car.Car.biasedWheelTorque = biased;
        foreach (var w in car.Wheels)
        {
            // Written before the frame, so a wheel that was left alone can be told from one that
            // was set to 0.
            w.wheelCollider!.MotorTorque = before;
            Frame(w);
        }
        Assert.Equal(torques, car.Wheels.Select(w => MathF.Round(w.wheelCollider!.MotorTorque, 2)));
    }

    /// <summary>
    /// The clutch takes its part off the torque: 2000 × (1 - 0.25) = 1500. Top speed is 220 here,
    /// so 221 is just above it.
    /// </summary>
    [Theory]
    [InlineData(100f, true, 0f, 2000f)]
    [InlineData(221f, true, 0f, 0f)]    // above top speed
    [InlineData(100f, false, 0f, 0f)]   // engine off
    [InlineData(100f, true, 0.25f, 1500f)] // clutch a quarter open
    public void Motor_torque_stops_above_top_speed_and_with_the_engine_off(float speed, bool running, float clutch, float torque)
    {
        var car = Driving(VXO_CarControllerV30.WheelType.RWD);
        car.Car.speed = speed;
        car.Car.engineRunning = running;
        car.Car.clutchInput = clutch;
        Frame(car.RL);
        Assert.Equal(torque, car.RL.wheelCollider!.MotorTorque, 2);
    }

    [Theory]
    [InlineData(50f, 0.6f, 2000f)]  // below 100 rpm traction control does nothing
    [InlineData(200f, 0.6f, 800f)]  // spinning: 2000 - clamp(0.6 × 2000, 0, 2000)
    [InlineData(200f, 0.1f, 2000f)] // gripping: nothing to add
    public void Traction_control_works_from_100_rpm(float rpm, float forwardSlip, float torque)
    {
        var car = Driving(VXO_CarControllerV30.WheelType.RWD);
        car.Car.TCS = true;
        // The physics wheel holds radians per second while the limit is in rpm: 200 rpm is 200 ×
        // 2π / 60, about 20.9.
        car.RL.wheelCollider!.AngularVelocity = rpm * 2f * MathF.PI / 60f;
        car.RL.GroundHitOverride = Contact(Ground(Asphalt), forward: forwardSlip);
        // Called directly, so the torque going in is known and neither gas nor drivetrain has a
        // part in the result.
        car.RL.ApplyMotorTorque(2000f);
        Assert.Equal(torque, car.RL.wheelCollider.MotorTorque, 1);
    }

    [Fact]
    public void The_hand_brake_brakes_the_rear_wheels_and_leaves_the_front_alone()
    {
        var car = Driving(VXO_CarControllerV30.WheelType.RWD);
        car.Car.brakeTorque = 2000f;
        car.Car.handbrakeInput = 0.5f;
        car.Car.brakeInput = 1f;
        foreach (var w in car.Wheels)
        {
            // 7 is a value that the brakes would not produce here, so finding it again shows that
            // the wheel was not written to.
            w.wheelCollider!.BrakeTorque = 7f;
            Frame(w);
        }
        // The hand brake gives the rear 2000 × 0.5 × 1.5 = 1500. The foot brake is fully down, but
        // the front still holds its 7, so it has no effect while the hand brake is pulled.
        Assert.Equal(new[] { 7f, 7f, 1500f, 1500f }, car.Wheels.Select(w => w.wheelCollider!.BrakeTorque));

        car.Car.handbrakeInput = 0f;
        car.Car.brakeInput = 0.5f;
        foreach (var w in car.Wheels) Frame(w);
        // With the foot brake alone the front gets 2000 × 0.5 = 1000 and the rear half of that.
        Assert.Equal(new[] { 1000f, 1000f, 500f, 500f }, car.Wheels.Select(w => w.wheelCollider!.BrakeTorque));
    }

    /// <summary>
    /// The threshold itself already releases the wheel: 0.35 does, 0.34 does not, and the sign of
    /// the slip does not matter. In the last case the rear wheel gets the hand brake's 2000 × 1 ×
    /// 1.5 = 3000.
    /// </summary>
    [Theory]
    [InlineData(0.34f, 0f, 2000f, false)]
    [InlineData(0.35f, 0f, 0f, true)]
    [InlineData(-0.9f, 0f, 0f, true)]
    [InlineData(-0.9f, 1f, 3000f, false)] // the hand brake overrides the anti-lock brakes
    public void Anti_lock_brakes_release_a_wheel_that_slips_past_the_threshold(float forwardSlip, float handbrake, float brake, bool active)
    {
        var car = Driving(VXO_CarControllerV30.WheelType.RWD);
        var c = car.Car;
        c.ABS = true;
        c.ABSThreshold = 0.35f;
        c.brakeTorque = 2000f;
        c.handbrakeInput = handbrake;
        c.brakeInput = 1f;
        car.RL.GroundHitOverride = Contact(Ground(Asphalt), forward: forwardSlip);
        car.FL.GroundHitOverride = car.RL.GroundHitOverride;
        // Starts the flag opposite to what is expected, so the frame has to write it in both
        // directions.
        c.ABSAct = !active;
        Frame(car.FL); // front wheel: brake × 1
        // The hand brake leaves the front wheels alone, so its case is read on a rear wheel and
        // the others on the front one.
        if (handbrake > 0.1f)
        {
            Frame(car.RL);
            Assert.Equal(brake, car.RL.wheelCollider!.BrakeTorque, 2);
        }
        else
        {
            Assert.Equal(brake, car.FL.wheelCollider!.BrakeTorque, 2);
            Assert.Equal(active, c.ABSAct);
        }
    }

    [Fact]
    public void Front_wheels_steer_within_the_lock()
    {
        var car = Driving(VXO_CarControllerV30.WheelType.RWD);
        var c = car.Car;
        c.steerAngle = 30f;
        c._steerInput = 0.5f;
        c.driftAngle = 0.8f;
        c.applyCounterSteering = true;
        // Gear 0 is first gear, so 1 lets counter-steering work: input 0.5 plus drift angle 0.8
        // makes the 1.3 used below. Without it, 30 × 0.5 = 15 remains.
        c.currentGear = 1;
        Frame(car.FL);
        Frame(car.RL);
        Assert.Equal(30f, car.FL.wheelCollider!.SteerAngle, 3); // 30 × 1.3 capped at the lock
        Assert.Equal(0f, car.RL.wheelCollider!.SteerAngle, 3);
        c.currentGear = 0; // no counter-steer in first gear
        Frame(car.FL);
        Assert.Equal(15f, car.FL.wheelCollider.SteerAngle, 3);
    }

    // ---------------------------------------------------------------- visual wheel

    [Theory]
    [InlineData(true, 0.35f)]   // on the ground: one radius above the contact
    [InlineData(false, 0.3f)]   // in the air: hanging at full travel
    public void The_visual_wheel_sits_on_the_ground_or_hangs_at_full_travel(bool ground, float height)
    {
        if (ground) Ground(Asphalt);
        var car = BuildCar();
        car.Car.sleepingRigid = false;
        // The box and the car were only just placed and no physics step has run, so the scene must
        // take over their positions before the wheel looks for ground.
        Physics.SyncTransforms();
        Frame(car.FL);
        var model = car.FL.wheelModel!;
        Assert.Equal(height, model.Position.Y, 3);
        // Only the height depends on the ground; sideways and lengthwise the model stays at the
        // front left mount in both cases.
        Assert.Equal(-0.8f, model.Position.X, 3);
        Assert.Equal(1.3f, model.Position.Z, 3);
    }

    [Theory]
    [InlineData(0, -4f)] // left wheel tilts by -camber
    [InlineData(1, 4f)]  // right wheel by +camber
    public void Camber_tilts_the_model_outward_and_the_collider_runs_untilted(int index, float roll)
    {
        var car = BuildCar();
        car.Car.sleepingRigid = false;
        car.Car._steerInput = 0.5f;
        car.Car.steerAngle = 40f;
        var wheel = car.Wheels[index];
        wheel.camber = 4f;
        Frame(wheel);
        Frame(wheel); // the model shows the steering of the frame before
        // The steering is 0.5 × 40 = 20 degrees. In this product the yaw is applied first and the
        // roll after it, so the tilt is about the car's long axis and not about the steered
        // wheel's.
        var expected = Quat.Euler(0f, 0f, roll) * Quat.Euler(0f, 20f, 0f);
        Assert.True(Quat.Angle(expected, wheel.wheelModel!.Rotation) < 0.05f, $"{Quat.ToEuler(wheel.wheelModel.Rotation)}");
        // The camber is shown on the model only; the physics wheel's own transform must stay
        // upright.
        Assert.Equal(Quaternion.Identity, wheel.Transform.LocalRotation);
    }

    [Fact]
    public void The_model_spins_with_the_wheel()
    {
        var car = BuildCar();
        car.Car.sleepingRigid = false;
        _game.Tick(); // a frame of 0.02 s
        var wc = car.RL.wheelCollider!;
        wc.AngularVelocity = 600f * 2f * MathF.PI / 60f; // 600 rpm: 3600 degrees per second
        car.RL.wheelRotation = 0f;
        // Cleared again after the tick, because a wheel does not update its visuals while the car
        // is marked as resting.
        car.Car.sleepingRigid = false;
        Frame(car.RL);
        // 3600 degrees per second for 0.02 s is 72 degrees, counted from the 0 set above.
        Assert.Equal(72f, car.RL.wheelRotation, 1);
    }

    [Fact]
    public void A_resting_car_keeps_its_wheel_pose_until_its_set_up_changes()
    {
        var car = BuildCar();
        var wheel = car.FR;
        car.Car.sleepingRigid = false;
        Frame(wheel);
        var model = wheel.wheelModel!;
        Quaternion before = model.Rotation;

        car.Car.sleepingRigid = true;
        wheel.camber = 6f;
        // The new camber is stored but must not show while the car is marked as resting; the pose
        // is compared exactly, since it should not have been written at all.
        Frame(wheel);
        Assert.Equal(before, model.Rotation);

        // Changing the set-up clears the flag, and the next frame shows the camber.
        car.Car.sleepingRigid = false;
        Frame(wheel);
        Assert.True(Quat.Angle(Quat.Euler(0f, 0f, 6f), model.Rotation) < 0.05f);
    }

    [Fact]
    public void The_caliper_follows_the_steering_when_asked()
    {
        var car = BuildCar();
        var c = car.Car;
        c.sleepingRigid = false;
        c.steerAngle = 40f;
        c._steerInput = -0.25f;
        var caliper = new SceneObject("Caliper", car.FL.Transform);
        car.FL.caliper = caliper;
        car.FL.uc = true;
        Frame(car.FL);
        // A second frame, as in the camber test, so that the steering angle set by the first one
        // has reached the pose.
        Frame(car.FL);
        // The yaw is -0.25 × 40 = -10 degrees; the 1 degree about X is part of the pose the wheel
        // gives its caliper.
        Assert.True(Quat.Angle(Quat.Euler(1f, -10f, 0f), caliper.Transform.Rotation) < 0.05f);
    }

    // ---------------------------------------------------------------- missing parts

    [Fact]
    public void A_wheel_without_a_model_says_so_once_and_switches_itself_off()
    {
        var car = BuildCar(withModels: false);
        car.Car.sleepingRigid = false;
        Frame(car.RL);
        _game.Tick(3); // switched off: the engine calls it no more
        Assert.False(car.RL.Enabled);
        // The frame by hand and three ticks give four chances to log, so a single match shows that
        // the message is not repeated.
        Assert.Single(_game.Errors, e => e == "RearLeft wheel of the Car is missing wheel model. This wheel is disabled");
    }

    [Fact]
    public void A_wheel_without_a_car_or_a_collider_says_so_once_and_keeps_running()
    {
        // This wheel has a physics collider but no car above it, the reverse of the second wheel,
        // which has a car and loses its collider.
        var loose = new SceneObject("Loose");
        loose.AddComponent<WheelCollider>();
        var lonely = loose.AddComponent<VXO_WheelCollider30>();
        var car = BuildCar();
        var wheel = car.RL;
        // Removed only after the wheel has woken with it, so the wheel must notice the loss while
        // running.
        Component.DestroyImmediate(wheel.wheelCollider);

        _game.Tick(3);
        Step(wheel, null);
        Assert.Single(_game.Errors, e => e.Contains("'Loose'") && e.Contains("no car"));
        Assert.Single(_game.Errors, e => e.Contains("'RearLeft'") && e.Contains("no physics wheel collider"));
        // Unlike a wheel without a model, one without a car is not switched off.
        Assert.True(lonely.Enabled);
    }

    [Fact]
    public void Without_the_ground_table_resource_the_built_in_table_serves()
    {
        var car = BuildCar(useTable: false);
        TheManager.vxo_controller = car.Car;
        Assert.NotEmpty(car.RL.physicsFrictions);
        // The built-in table's sand row counts as sand.
        Step(car.RL, Contact(Ground(VehicleAssets.Sand)));
        Assert.Equal(0.25f, car.Car.sandValue);
        // Compared with a newly made built-in table, so the test does not repeat that table's
        // numbers.
        Assert.Equal(VehicleAssets.CreateGroundMaterials().frictions[2].damp, Grip(car.RL).Damp, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_short_ground_table_drives_on_without_sand(int rows)
    {
        var table = Table();
        table.frictions = table.frictions.Take(rows).ToArray();
        // The terrain map names rows up to 3, which a table of at most two rows does not have, so
        // the terrain path is kept out of this test.
        table.useTerrainSplatMapForGroundFrictions = false;
        var car = BuildCar(table: table);
        TheManager.vxo_controller = car.Car;
        car.Car.sleepingRigid = false;
        // Sand is row 2, so it is missing at each of these lengths. The steps and the frame must
        // run through without an index error and count no sand.
        Step(car.RL, Contact(Ground(Sand), sideways: 0.6f));
        Step(car.RL, Contact(Ground(Grass, new Vector3(0f, -5f, 0f))));
        Frame(car.RL);
        Assert.Equal(0f, car.Car.sandValue);
    }

    [Fact]
    public void Terrain_layers_map_to_a_row_that_is_missing_fall_back_to_the_default()
    {
        TerrainWith(0f, 0f, 0f, 1f);
        var table = Table();
        // Layer 3 has the full weight and points to row 9 of a table with four rows, so the index
        // must be checked before it is used.
        table.terrainSplatMapIndex = [2, 1, 3, 9];
        var car = BuildCar(table: table);
        TheManager.vxo_controller = car.Car;
        Step(car.RL, Contact(Ground(TerrainGround)));
        Assert.Equal(StartStiffness * 1.1f, Grip(car.RL).Forward, 4);
    }

    [Fact]
    public void A_wheels_first_step_onto_the_terrain_allocates_nothing()
    {
        // A second car's wheel has the code warm but has never been on the terrain.
        TerrainWith(0.2f, 0.7f, 0.1f, 0f);
        var terrain = Ground(TerrainGround);
        var road = Ground(Asphalt, new Vector3(0f, -5f, 0f));
        var first = BuildCar("First");
        TheManager.vxo_controller = first.Car;
        // Alternating the two grounds runs both the terrain and the road path, with enough slip to
        // cover the skid code, so first-use costs fall outside the measurement.
        for (int i = 0; i < 4; i++) Step(first.RL, Contact(i % 2 == 0 ? terrain : road, 0.4f, 0.3f));
        var wheel = BuildCar("Second", new Vector3(5f, 0f, 0f)).RL;
        var onRoad = Contact(road, 0.1f, 0.1f);
        var onTerrain = Contact(terrain, 0.1f, 0.1f);
        // The second wheel steps on the road only, so its own set-up is done while the measured
        // step remains its first on terrain.
        for (int i = 0; i < 4; i++) Step(wheel, onRoad);

        // The counter covers this thread alone, so tests running on other threads cannot disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(wheel, onTerrain);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0.8f, Grip(wheel).Forward, 4); // layer 1: the grass row
    }

    [Fact]
    public void A_physics_step_and_a_frame_allocate_nothing_once_warm()
    {
        TerrainWith(0.2f, 0.7f, 0.1f, 0f);
        var car = BuildCar();
        TheManager.vxo_controller = car.Car;
        car.Car.sleepingRigid = false;
        car.Body.IsKinematic = false;
        car.Body.Velocity = new Vector3(0f, 0f, 12f);
        var terrain = Ground(TerrainGround);
        var road = Ground(Asphalt, new Vector3(0f, -5f, 0f));
        var wheel = car.RL;
        var onTerrain = Contact(terrain, 0.4f, 0.3f);
        var onRoad = Contact(road, 0.5f, 0.1f);
        var fixedStep = typeof(VXO_WheelCollider30).GetMethod("FixedUpdate", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        var frame = typeof(VXO_WheelCollider30).GetMethod("Update", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        // The two methods are not public, so they are found by reflection once and bound to the
        // wheel. The measured loop then makes plain delegate calls, with no lookup of its own that
        // could allocate.
        var step = fixedStep.CreateDelegate<Action>(wheel);
        var update = frame.CreateDelegate<Action>(wheel);
        // Warms up both grounds first, so that compiling and storage made on first use are not
        // counted below.
        for (int i = 0; i < 20; i++)
        {
            wheel.GroundHitOverride = i % 2 == 0 ? onTerrain : onRoad;
            step();
            update();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // Switching the ground on each pass makes the wheel enter or leave the terrain every
            // time, which covers taking and returning the share as well as staying in a slide.
            wheel.GroundHitOverride = i % 2 == 0 ? onTerrain : onRoad;
            step();
            update();
        }
        // Checked over 200 passes, so an allocation that happens only now and then has a chance to
        // show too.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
