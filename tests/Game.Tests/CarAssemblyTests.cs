/*
 * Tests how the static TheManager turns stored preferences and a car number into a car, either
 * drivable or a garage preview. A driving test stores its keys, loads a site for the start
 * transform, then calls CreateCarForGamePlay and checks both the returned controller and the
 * fields TheManager publishes. Preview tests set currentCarID first and go through
 * CreateCarForMenu, while the performance tests mostly call TheManager's value getters without
 * building anything. Because the build reads keys, templates and static fields as it runs,
 * whatever a test wants reflected in the car must be in place beforehand. Most look and stance
 * keys are the car id followed by a name, such as "3CurrentRimID".
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The player car build: the drivable car from the record's car number with the stored stance and looks, the
/// garage preview, and the performance values of the car in use.
/// </summary>
public sealed class CarAssemblyTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, theory rows included, so each
    /// case gets its own fixture and Dispose releases it afterwards. Tests write to static state,
    /// which makes this per-case set-up matter.
    /// </summary>
    private readonly CarBuildFixture _fixture = new(registerLooks: true);

    private TestGame _game => _fixture.Game;

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Off the origin on all three axes, and paired with a quarter turn, so a build that ignored
    /// the start transform could not pass by landing on the defaults.
    /// </summary>
    private static readonly Vector3 StartPosition = new(10f, 2f, -5f);
    private static readonly Quaternion StartRotation = Quat.Euler(0f, 90f, 0f);

    /// <summary>
    /// Loads the site and hands back the transform the car is built at. A null carNumber leaves the
    /// choice to the fixture, and the tests that do so end up with car 0. Preview tests call it
    /// only for the loading and drop the result.
    /// </summary>
    private Transform StartPoint(int? carNumber = null) =>
        _fixture.LoadSite(new() { Start = StartPosition, Rotation = StartRotation, CarNumber = carNumber });

    /// <summary>
    /// Loads the default site and builds its car in one step, failing at once if nothing came back
    /// so that callers can use the result directly. Tests that must act between loading and
    /// building call StartPoint and CreateCarForGamePlay themselves.
    /// </summary>
    private VXO_CarControllerV30 Build()
    {
        var car = TheManager.CreateCarForGamePlay(StartPoint());
        Assert.NotNull(car);
        return car;
    }

    /// <summary>The id of car number 0's model: its looks and stance are stored behind it.</summary>
    private const string CarZero = "0";

    /// <summary>
    /// The order is a contract: front left, front right, rear left, rear right. Tests take an even
    /// index as a left wheel and 0 and 1 as the front axle, and compare the same index with
    /// TheManager.calipers.
    /// </summary>
    private static VXO_WheelCollider30[] Wheels(VXO_CarControllerV30 car) =>
        [car.FrontLeftWheelCollider!, car.FrontRightWheelCollider!, car.RearLeftWheelCollider!, car.RearRightWheelCollider!];

    // ---------------------------------------------------------------- the drivable car

    [Fact]
    public void Car_zero_is_built_at_the_start_point_and_published()
    {
        var car = Build();
        Assert.Same(car, TheManager.vxo_controller);
        Assert.Same(car.SceneObject, TheManager.carObject);
        Assert.False(car.SceneObject.IsTemplate);
        Assert.True(Vector3.Distance(StartPosition, car.Transform.Position) < 1e-4f);
        // A quaternion and its negation are the same rotation, hence the absolute value. A dot
        // product above 0.9999 allows an error of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(StartRotation, car.Transform.Rotation)) > 0.9999f);
        Assert.NotNull(TheManager.carKeeper);
        Assert.NotNull(TheManager.carCollision);
        Assert.NotNull(TheManager.currentPartKeeperSimple);
        Assert.NotNull(TheManager.carStartTransform);
        // Errors also receives these lines from a build that succeeds, so a driving test cannot
        // simply assert that it is empty. This form of Contains wants an entry equal to the whole
        // string, not a part of one.
        Assert.Contains("ID CAR INIT: 0", _game.Errors);
        // The logged path has the number padded to 000, which differs from the "CarPrefabs/0_Car"
        // that CarPrefabPath(0) returns.
        Assert.Contains("CarPrefabs/000_Car", _game.Errors);
    }

    [Fact]
    public void The_flare_groups_start_switched_as_the_build_leaves_them()
    {
        Build();
        // Only the back flares start lit, with brake and head flares off. For the reverse and
        // indicator groups the test asks no more than that they exist.
        Assert.False(TheManager.brakeLensFlares!.ActiveSelf);
        Assert.True(TheManager.backLensFlares!.ActiveSelf);
        Assert.False(TheManager.headLensFlares!.ActiveSelf);
        Assert.NotNull(TheManager.reverseLensFlares);
        Assert.NotNull(TheManager.indicatorLensFlares);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(57)]
    [InlineData(-1)]
    public void A_car_number_without_a_model_logs_and_builds_nothing(int number)
    {
        var start = StartPoint(number);
        // Counted after the site is loaded, so only objects made by the failed build could change
        // the number. Inactive ones are included so that a switched-off leftover would show too.
        int before = SceneObject.AllObjects(includeInactive: true).Count();
        var car = TheManager.CreateCarForGamePlay(start);
        Assert.Null(car);
        Assert.Null(TheManager.vxo_controller);
        Assert.Equal(before, SceneObject.AllObjects(includeInactive: true).Count());
        Assert.Contains($"ID CAR INIT: {number}", _game.Errors);
        Assert.Contains(_game.Errors, e => e.Contains($"CarPrefabs/{number}_Car"));
    }

    [Fact]
    public void The_record_car_number_picks_the_model()
    {
        var car = TheManager.CreateCarForGamePlay(StartPoint(0));
        Assert.NotNull(car);
        // The path carries the number without padding, so 3 gives 3_Car.
        Assert.Equal("CarPrefabs/0_Car", TheManager.CarPrefabPath(0));
        Assert.Equal("CarPrefabs/3_Car", TheManager.CarPrefabPath(3));
    }

    [Fact]
    public void A_car_repainted_through_its_keys_shows_the_new_colour()
    {
        // Written before the build, which picks the colour up from the key without a separate
        // paint call.
        PrefkeepX303.SetColor(CarZero + "CurrentBodyColor", new Color(0.1f, 0.3f, 0.9f, 1f));
        var car = Build();
        var body = car.SceneObject.Transform.FindDeep("Body")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(new Color(0.1f, 0.3f, 0.9f, 1f), body.Material!.Color);

        // The second colour reaches the car through SetPartColors alone. The renderer found after
        // the build is still the one being painted, so no rebuild is involved.
        PrefkeepX303.SetColor(CarZero + "CurrentBodyColor", new Color(0.8f, 0.7f, 0.1f, 1f));
        TheManager.SetPartColors();
        Assert.Equal(new Color(0.8f, 0.7f, 0.1f, 1f), body.Material!.Color);
    }

    [Fact]
    public void The_rims_take_the_saved_rim_colour()
    {
        PrefkeepX303.SetColor(CarZero + "CurrentRimColor", new Color(0.9f, 0.6f, 0.1f, 1f));
        Build();
        var rim = TheManager.rims[0]!.GetComponentInChildren<MeshRenderer>()!;
        Assert.Equal(new Color(0.9f, 0.6f, 0.1f, 1f), rim.Material!.Color);
    }

    // ---------------------------------------------------------------- stance

    [Theory]
    [InlineData(0.8f, 0.5f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0.02f, 0.02f)]
    [InlineData(0.01f, 0.02f)]
    [InlineData(-1f, 0.02f)]
    [InlineData(float.NaN, 0.02f)]
    [InlineData(float.PositiveInfinity, 0.02f)]
    public void The_stored_suspension_height_is_clamped(float stored, float applied)
    {
        // Finite heights are held between 0.02 and 0.5: 0.8 becomes 0.5, 0.3 passes unchanged and
        // 0.01 becomes 0.02. NaN and positive infinity both become the lowest value, which an
        // ordinary clamp would not do, since it would pass NaN through and turn infinity into 0.5.
        Prefs.SetFloat(CarZero + "CurrentSuspensionHeightValue", stored);
        var car = Build();
        Assert.All(Wheels(car), w => Assert.Equal(applied, w.wheelCollider!.SuspensionDistance, 5));
    }

    [Fact]
    public void Without_a_stored_height_the_lowest_is_used()
    {
        // No key is written here, so the height comes from the fallback, which equals the lower
        // limit of the clamp.
        var car = Build();
        Assert.All(Wheels(car), w => Assert.Equal(0.02f, w.wheelCollider!.SuspensionDistance, 5));
    }

    /// <summary>
    /// The rows fit an outward shift of camber / 400 at the front and camber / 200 at the rear: 20
    /// gives 0.05 and 0.1, and -8 gives -0.02 and -0.04, which pulls the wheels inwards.
    /// </summary>
    [Theory]
    [InlineData(20f, 0.05f, 0.1f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-8f, -0.02f, -0.04f)]
    public void Camber_spreads_the_wheels_from_their_stock_positions(float camber, float frontOut, float rearOut)
    {
        Prefs.SetFloat(CarZero + "CurrentCamberValue", camber);
        var car = Build();
        var w = Wheels(car);
        float front = StarterCar.HalfTrack, rear = StarterCar.HalfTrack;
        // The stock positions are positive half tracks and must stay free of the camber shift,
        // since the shift is measured from them.
        Assert.Equal(front, TheManager.stockFrontPositionX, 4);
        Assert.Equal(rear, TheManager.stockRearPositionX, 4);
        // Left wheels lie on negative X, so moving outwards means subtracting. With camber 20 the
        // front left ends at -HalfTrack - 0.05 and the front right at HalfTrack + 0.05.
        Assert.Equal(-front - frontOut, w[0].Transform.LocalPosition.X, 4);
        Assert.Equal(front + frontOut, w[1].Transform.LocalPosition.X, 4);
        Assert.Equal(-rear - rearOut, w[2].Transform.LocalPosition.X, 4);
        Assert.Equal(rear + rearOut, w[3].Transform.LocalPosition.X, 4);
        Assert.All(w, wheel => Assert.Equal(camber, wheel.camber));
    }

    [Fact]
    public void Setting_the_stance_wakes_a_resting_car()
    {
        var car = Build();
        // Raised by hand after the build, so a cleared flag afterwards can only be the work of
        // SetSuspension.
        car.sleepingRigid = true;
        TheManager.SetSuspension(5f, 0.2f);
        Assert.False(car.sleepingRigid);
    }

    [Fact]
    public void Every_spring_gets_the_front_left_force_and_target_with_a_damper_of_3000()
    {
        // Give the model's wheels springs of their own first, so the build's copy shows.
        var model = Resources.Load<SceneObject>(StarterCar.ResourcePath)!;
        var modelWheels = model.GetComponentsInChildren<WheelCollider>(includeInactive: true);
        // Each spring gets its own numbers, for example 30000, 4500 and 0.4 for the first and
        // 31000, 4501 and 0.45 for the second. Equal springs on the finished car therefore prove
        // that one was copied over the others.
        for (int i = 0; i < modelWheels.Length; i++)
            modelWheels[i].SuspensionSpring = new JointSpring(30000f + i * 1000f, 4500f + i, 0.4f + i * 0.05f);
        var car = Build();
        var fl = car.FrontLeftWheelCollider!.wheelCollider!.SuspensionSpring;
        // Force 30000 and target 0.4 are those given to index 0, so the test relies on the front
        // left collider being the first one found in the model. The damper is 3000 instead of the
        // model's 4500, so it is set by the build and not copied.
        Assert.Equal(new JointSpring(30000f, 3000f, 0.4f), fl);
        Assert.All(Wheels(car), w => Assert.Equal(fl, w.wheelCollider!.SuspensionSpring));
    }

    // ---------------------------------------------------------------- dressing

    [Fact]
    public void The_default_look_puts_rims_of_size_109_and_standard_030_tyres_on_the_anchors()
    {
        Build();
        var anchors = TheManager.currentWheelPositions!;
        var tire = Resources.Load<SceneObject>("Wheels/Tires/Standard/030_Tire")!;
        for (int i = 0; i < 4; i++)
        {
            var rim = TheManager.rims[i]!;
            Assert.Same(anchors[i], rim.Transform.Parent);
            // Only Y and Z grow, which makes the rim larger across while its width along X stays
            // as modelled. The tyre beside it keeps a scale of one.
            Assert.Equal(new Vector3(1f, 1.09f, 1.09f), rim.Transform.LocalScale);
            var t = TheManager.tires[i]!;
            Assert.Same(anchors[i], t.Transform.Parent);
            Assert.Equal(Vector3.One, t.Transform.LocalScale);
            // The clone suffix is cut from the instance's name so it can be compared with the name
            // of the loaded tyre.
            Assert.Equal(tire.Name, t.Name.Replace("(Clone)", "").Trim());
        }
        // The right-hand rims are turned half round about the vertical.
        var left = TheManager.rims[0]!.Transform.LocalRotation;
        var right = TheManager.rims[1]!.Transform.LocalRotation;
        // Identity and a half turn about Y have a dot product of about zero, so these two checks
        // cannot both pass for the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(left, Quaternion.Identity)) > 0.9999f);
        Assert.True(MathF.Abs(Quaternion.Dot(right, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI))) > 0.9999f);
    }

    [Fact]
    public void The_driving_light_hangs_centred_under_the_chassis_pitched_down()
    {
        var car = Build();
        var lamp = TheManager.headLightsParent!;
        Assert.Equal("HeadLight", lamp.Name);
        Assert.Same(car.chassis!.Transform, lamp.Transform.Parent);
        Assert.Equal(0f, lamp.Transform.LocalPosition.X, 4);
        Assert.Equal(10f, lamp.Transform.LocalEulerAngles.X, 2);
        Assert.NotNull(TheManager.headLight);
        Assert.Same(TheManager.currentPartsPosition, TheManager.cinematicCameraPositionsParent!.Transform.Parent);
    }

    [Fact]
    public void The_car_parts_go_to_layer_9()
    {
        Build();
        var parts = TheManager.currentPartsPosition!;
        // Keeps the loop below from passing merely because the parts root is empty. The loop
        // leaves the root itself out of the layer check.
        Assert.True(parts.ChildCount > 0);
        foreach (var r in parts.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.SceneObject != parts.SceneObject) Assert.Equal(9, r.SceneObject.Layer);
    }

    [Fact]
    public void The_calipers_of_the_car_go_to_their_wheels_and_the_right_ones_are_mirrored()
    {
        // Another car's calipers in the scene must not be taken.
        var start = StartPoint();
        // Made after the site is loaded and before the car is built, so it is already there when
        // the build gathers calipers. A search of the whole scene by tag would pick it up.
        var other = new SceneObject("Other Car Caliper") { Tag = "caliper" };
        var car = TheManager.CreateCarForGamePlay(start)!;
        Assert.DoesNotContain(other, TheManager.calipers!);
        var w = Wheels(car);
        for (int i = 0; i < 4; i++)
        {
            Assert.Same(TheManager.calipers![i], w[i].caliper);
            Assert.True(w[i].uc);
            // Even indices are the left wheels. The right calipers reuse the same shape, mirrored
            // by a scale of -1 on X.
            Assert.Equal(i % 2 == 0, w[i].caliperLeft);
            Assert.Equal(i % 2 == 0 ? Vector3.One : new Vector3(-1f, 1f, 1f), w[i].caliper!.Transform.LocalScale);
            // Being below the wheel model in the hierarchy is what makes the caliper follow that
            // model.
            Assert.True(w[i].caliper!.Transform.IsChildOf(w[i].wheelModel!));
        }
    }

    [Fact]
    public void The_lens_pivots_sit_ahead_and_behind_on_the_parts_root()
    {
        Build();
        var keeper = TheManager.carKeeper!;
        Assert.Same(TheManager.currentPartsPosition, keeper.headLensPivot!.Parent);
        Assert.Same(TheManager.currentPartsPosition, keeper.rearLensPivot!.Parent);
        Assert.Equal(new Vector3(0f, 1f, 4.5f), keeper.headLensPivot.LocalPosition);
        Assert.Equal(new Vector3(0f, 1f, -4.5f), keeper.rearLensPivot.LocalPosition);
        // The front pivot is also published through the static FrontLens.pivot, and it must be the
        // very same transform the keeper holds.
        Assert.Same(keeper.headLensPivot, FrontLens.pivot);
    }

    [Fact]
    public void The_rumble_and_the_sand_dust_are_made_for_the_car()
    {
        var car = Build();
        Assert.NotNull(TheManager.offroadAudioSource);
        // The rumble's object is made with the car but starts switched off.
        Assert.False(TheManager.offroadAudioSource!.SceneObject.ActiveSelf);
        Assert.Same(car.Transform, TheManager.offroadAudioSource.SceneObject.Transform.Parent);
        Assert.NotNull(car.offroadDefaultParticleObject);
        Assert.NotNull(car.defaultOffroadParticleMat);
        // The shared material itself is expected here, not a copy of it.
        Assert.Same(Resources.Load<Material>("Misc/SkidMat"), TheManager.skidMat);
    }

    [Fact]
    public void The_sand_dust_sits_between_the_rear_wheels_and_emits_only_while_the_car_asks()
    {
        var car = Build();
        var dust = car.offroadDefaultParticleObject!;
        Assert.Same(car.Transform, dust.Transform.Parent);
        // Built at (car x, rear-left wheel y and z) before the car was turned to the start rotation.
        Vector3 wheel = car.Transform.InverseTransformPoint(car.RearLeftWheelCollider!.Transform.Position);
        Assert.Equal(0f, dust.Transform.LocalPosition.X, 4);
        Assert.Equal(wheel.Y, dust.Transform.LocalPosition.Y, 4);
        Assert.Equal(wheel.Z, dust.Transform.LocalPosition.Z, 4);

        // Nothing of the dust is drawn off the sand: no sand-coloured mesh under the car on the road.
        Assert.NotNull(car.defaultOffroadParticleMat);
        Assert.DoesNotContain(dust.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => r.Enabled);

        var particles = car.mainOffroadParticleModule!;
        Assert.True(particles.Transform.IsChildOf(dust.Transform));
        Assert.Same(particles.SceneObject, car.defaultOffroadParticle);
        Assert.False(particles.IsEmitting);

        // Hold the car still so only the dust reacts to the flag.
        car.Enabled = false;
        car.offroadDustColor = new Color(0.7f, 0.49f, 0.35f, 0.5f);
        car.offroadEmission = true;
        // The flag is only acted on during a tick, so each change needs one before it can be
        // checked.
        _game.Tick();
        Assert.True(particles.IsEmitting);
        Assert.Equal(car.offroadDustColor, particles.StartColor);
        car.offroadEmission = false;
        _game.Tick();
        Assert.False(particles.IsEmitting);
    }

    [Fact]
    public void The_hood_and_inside_camera_mounts_anchor_themselves_and_are_switched_on()
    {
        var keeper = Resources.Load<SceneObject>(StarterCar.ResourcePath)!.GetComponent<CarKeeper>()!;
        // Both mounts are switched off on the model first, so finding them active on the built car
        // shows that the build turned them on.
        keeper.hoodCameraTransform!.SceneObject.SetActive(false);
        keeper.insideCameraTransform!.SceneObject.SetActive(false);
        Build();
        var built = TheManager.carKeeper!;
        foreach (var mount in new[] { built.hoodCameraTransform!, built.insideCameraTransform! })
        {
            Assert.True(mount.SceneObject.ActiveSelf);
            Assert.True(mount.SceneObject.GetComponent<ConfigurableJoint>()!.AutoConfigureConnectedAnchor);
        }
    }

    /// <summary>Engine level, whether the keeper asks for its pitches, and whether the pitch is the keeper's.</summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(4, true, true)]
    [InlineData(VehicleSounds.MaxEngineLevel, true, true)]
    [InlineData(VehicleSounds.MaxEngineLevel + 1, true, false)]
    [InlineData(-1, true, false)]
    [InlineData(4, false, false)]
    public void The_top_engine_pitch_follows_the_keeper_for_the_engine_level(int level, bool updatePitch, bool fromKeeper)
    {
        const float ModelPitch = 1.1f;
        var model = Resources.Load<SceneObject>(StarterCar.ResourcePath)!;
        model.GetComponent<VXO_CarControllerV30>()!.maxEngineSoundPitch = ModelPitch;
        var keeper = model.GetComponent<CarKeeper>()!;
        keeper.updateEnginePitch = updatePitch;
        TheManager.currentEngineLevel = level;
        var car = Build();
        // The keeper's array is indexed only when its pitch is expected, so the rows with level -1
        // or one above the maximum never reach past its ends.
        float expected = fromKeeper ? keeper.enginePitch[level] : ModelPitch;
        Assert.Equal(expected, car.maxEngineSoundPitch, 5);
        // Guards the level 0 row: if the keeper's first pitch equalled the model's, that row could
        // not tell which of the two was used.
        Assert.NotEqual(ModelPitch, keeper.enginePitch[0]);
        Assert.Equal(1f, car.maxEngineSoundVolume);
        Assert.True(car.useTurbo);
        // An error is expected only when the keeper asks for its pitches and the level is out of
        // range. The row with updatePitch false keeps the model's pitch silently.
        bool outOfRange = updatePitch && !fromKeeper;
        Assert.Equal(outOfRange, _game.Errors.Any(e => e.Contains("engine pitch")));
    }

    [Theory]
    [InlineData(0)]  // the starter car, the car a new player drives
    [InlineData(3)]  // a catalogue car
    public void With_the_led_on_the_shadow_projector_is_copied_lower_larger_and_glowing_in_the_led_colour(int number)
    {
        // The switch is stored behind the car's number, for example "3CarLedEnabled", with 1 for
        // on.
        Prefs.SetInt(number + "CarLedEnabled", 1);
        var car = TheManager.CreateCarForGamePlay(StartPoint(number))!;
        Assert.NotNull(car);
        var keeper = TheManager.carKeeper!;
        var shadow = keeper.shadowProjector!.GetComponentInChildren<Projector>()!;
        var led = keeper.ledProjector!.GetComponentInChildren<Projector>()!;
        Assert.NotNull(shadow);
        Assert.NotNull(led);
        Assert.NotSame(shadow, led);
        Assert.Same(keeper.shadowProjector.Transform.Parent, keeper.ledProjector.Transform.Parent);
        // Both projectors share a parent, and the copy sits 0.1 lower in world space.
        Assert.Equal(shadow.Transform.Position.Y - 0.1f, led.Transform.Position.Y, 4);
        // The same throw, 1.15 times as large; a light added to the ground in the LED colour, not a shade.
        Assert.True(led.Orthographic);
        // The size grows by 15 percent, so 2 would become 2.3, and the aspect ratio stays the
        // same, so width and depth grow together.
        Assert.Equal(shadow.OrthographicSize * 1.15f, led.OrthographicSize, 4);
        Assert.Equal(shadow.AspectRatio, led.AspectRatio, 5);
        Assert.Same(TheManager.carLedMat, led.Material);
        Assert.True(led.Additive);
        Assert.NotSame(TheManager.carLedMat, shadow.Material);
        Assert.False(shadow.Additive);
        // Being listed in Projector.All shows that the copy is registered with the engine and not
        // just held by the keeper.
        Assert.Contains(led, Projector.All);
    }

    [Fact]
    public void With_the_led_off_no_underglow_is_made()
    {
        Prefs.SetInt(CarZero + "CarLedEnabled", 0);
        Build();
        Assert.Null(TheManager.carKeeper!.ledProjector);
        // Exactly one projector may belong to the car, which is its shadow. Filtering by parentage
        // keeps others in the scene out of the count.
        Assert.Single(Projector.All, p => p.Transform.IsChildOf(TheManager.carObject!.Transform));
    }

    [Fact]
    public void With_the_led_on_but_no_shadow_to_copy_the_car_is_still_built()
    {
        // A model whose keeper holds no shadow projector.
        Resources.RegisterTemplate(StarterCar.ResourcePath, () =>
        {
            var model = StarterCar.Build();
            model.GetComponent<CarKeeper>()!.shadowProjector = null;
            return model;
        });
        Prefs.SetInt(CarZero + "CarLedEnabled", 1);
        var car = Build();
        Assert.Null(TheManager.carKeeper!.ledProjector);
        Assert.Contains(_game.Errors, e => e.Contains("LED"));
        // The suspension height shows that the stance was still applied although the LED step had
        // nothing to copy.
        Assert.Equal(0.02f, car.FrontLeftWheelCollider!.wheelCollider!.SuspensionDistance, 5);
    }

    // ---------------------------------------------------------------- performance

    [Fact]
    public void The_driven_car_runs_its_stock_values_scaled()
    {
        Prefs.SetInt("CurrentEngineLevel", 5);
        var car = Build();
        var stock = Resources.Load<StockCarProperties>("CarPrefabs/0_Car")!;
        // The level 5 stored above under the bare key leaves no trace: torque is the stock value
        // divided by 1.3 and top speed the stock value divided by 1.2. A stock torque of 2600
        // would run as 2000.
        Assert.Equal(stock.stockTorque / 1.3f, car.engineTorque, 3);
        Assert.Equal(stock.stockTopSpeed / 1.2f, car.maxspeed, 3);
        // Brake torque and all-wheel drive are fixed for the driven car, whereas the shift delay,
        // tyre time and durability come unscaled from the stock properties.
        Assert.Equal(5000f, car.brakeTorque);
        Assert.Equal(stock.stockGearDelay, car.gearShiftingDelay);
        Assert.Equal(VXO_CarControllerV30.WheelType.AWD, car._wheelTypeChoise);
        Assert.Equal(stock.stockTireTime, TheManager.tireTime);
        Assert.Equal(stock.stockDurability, TheManager.durability);
    }

    [Fact]
    public void Upgrade_levels_add_to_the_stock_values()
    {
        Prefs.SetInt("CurrentEngineLevel", 2);
        Prefs.SetInt("CurrentTransmissionLevel", 3);
        Prefs.SetInt("CurrentTurboLevel", 1);
        TheManager.GetStockPerformanceValues();
        // The stock figures are copied to locals because GetPerformanceValues leaves its results
        // in the same static fields.
        float torque = TheManager.engineTorqueToSet, speed = TheManager.maxSpeedToSet;
        float delay = TheManager.gearDelayToSet, durability = TheManager.durability, tires = TheManager.tireTime;
        TheManager.GetPerformanceValues();
        Assert.Equal(torque + 220f, TheManager.engineTorqueToSet, 3);
        Assert.Equal(speed + 6f, TheManager.maxSpeedToSet, 3);
        Assert.Equal(delay - 0.1f, TheManager.gearDelayToSet, 5);
        // The whole 0.75 belongs to transmission level 3, as the normalised bars test finds the
        // same gain with only that level stored. The same holds for the 0.03 bar multiplier.
        Assert.Equal(durability + 0.75f, TheManager.durability, 5);
        Assert.Equal(tires, TheManager.tireTime, 5);
        Assert.Equal(0.03f, TheManager.transmissionBarMultiplier, 5);
        Assert.Equal(1f / 14f, TheManager.turboToSet, 5);
    }

    [Fact]
    public void Tyre_suspension_and_chassis_levels_add_tyre_time_and_durability()
    {
        Prefs.SetInt("CurrentTireLevel", 2);
        Prefs.SetInt("CurrentSuspensionLevel", 3);
        Prefs.SetInt("CurrentChassisLevel", 4);
        TheManager.GetStockPerformanceValues();
        float durability = TheManager.durability, tires = TheManager.tireTime;
        TheManager.GetPerformanceValues();
        // Tyre level 2, suspension level 3 and chassis level 4 are stored together, so the +3 here
        // and the +5 below are totals for the combination.
        Assert.Equal(tires + 3f, TheManager.tireTime, 5);
        Assert.Equal(durability + 5f, TheManager.durability, 5);
    }

    [Fact]
    public void Upgrade_levels_are_read_behind_the_car_id()
    {
        // A decoy: were the bare key read, the level would be 7 instead of the 2 stored behind
        // "010". The chassis level has no key at all and comes out as 0.
        Prefs.SetInt("CurrentEngineLevel", 7);
        Prefs.SetInt("010CurrentEngineLevel", 2);
        TheManager.currentCarID = "010";
        TheManager.GetCurrentPerformanceValues();
        Assert.Equal(2, TheManager.currentEngineLevel);
        Assert.Equal(0, TheManager.currentChassisLevel);
    }

    /// <summary>
    /// The rows sit on both sides of each boundary: up to 1, negatives included, gives FWD, 2 to 9
    /// gives RWD, and 10 or more gives AWD.
    /// </summary>
    [Theory]
    [InlineData(0, "FWD")]
    [InlineData(1, "FWD")]
    [InlineData(2, "RWD")]
    [InlineData(9, "RWD")]
    [InlineData(10, "AWD")]
    [InlineData(25, "AWD")]
    [InlineData(-3, "FWD")]
    public void The_driveline_follows_the_transmission_level(int level, string expected)
    {
        TheManager.currentTransmissionLevel = level;
        Assert.Equal(expected, TheManager.defaultDrivelineTransmission());
    }

    [Fact]
    public void Normalised_bars_come_from_the_stock_and_upgraded_values()
    {
        Prefs.SetInt("CurrentTransmissionLevel", 3);
        TheManager.GetNormalizedPerformanceValues(false);
        var stock = Resources.Load<StockCarProperties>("CarPrefabs/0_Car")!;
        // Each bar is an offset and a span: a tyre time of 17 gives 0 and 62 gives 1, while
        // durability runs from 3 to 43.
        Assert.Equal((stock.stockTireTime - 17f) / 45f, TheManager.normalizedTires, 5);
        Assert.Equal((stock.stockDurability + 0.75f - 3f) / 40f, TheManager.normalizedDurability, 5);
        // Transmission level 3 adds 0.03 / 1.5 = 0.02 on top of the stock share. A stock torque of
        // 2700 would give 0.2 + 0.02 = 0.22.
        Assert.Equal(0.03f / 1.5f + (stock.stockTorque - 1800f) / 4500f, TheManager.normalizedTorque, 5);
        Assert.Equal("RWD", TheManager.currentDriveline);
    }

    // ---------------------------------------------------------------- the garage preview

    [Fact]
    public void The_preview_of_car_010_is_dressed_and_shadowed()
    {
        TheManager.currentCarID = "010";
        StartPoint();
        var preview = TheManager.CreateCarForMenu(new Vector3(1f, 0f, 2f), false);
        Assert.NotNull(preview);
        Assert.Same(preview, TheManager.carPartsSimple);
        Assert.Same(preview.GetComponent<PartKeeperSimple>(), TheManager.currentPartKeeperSimple);
        Assert.Equal(new Vector3(1f, 0f, 2f), preview.Transform.Position);
        Assert.All(TheManager.rims, r => Assert.True(r!.Transform.IsChildOf(preview.Transform)));
        Assert.All(TheManager.tires, t => Assert.True(t!.Transform.IsChildOf(preview.Transform)));
        // The shadow editor component must be gone from the finished preview, while the shadow
        // object itself stays as a child.
        Assert.Null(preview.GetComponent<MeshShadowEditor>());
        Assert.Contains(preview.Transform.GetEnumeratorList(), c => c.Name.Contains("Shadow"));
        Assert.Equal("010", TheManager.currentRimID);
        // Unlike the drivable build, which logs its car id, a successful preview logs nothing
        // here.
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void The_preview_body_shows_the_saved_colour_once_painted()
    {
        TheManager.currentCarID = "010";
        PrefkeepX303.SetColor("010CurrentBodyColor", new Color(0.2f, 0.9f, 0.2f, 1f));
        StartPoint();
        var preview = TheManager.CreateCarForMenu(Vector3.Zero)!;
        // Order matters: GetMaterials collects the preview's materials, and SetPartColors then
        // writes the saved colours to them.
        TheManager.GetMaterials();
        TheManager.SetPartColors();
        var body = preview.Transform.FindDeep("Body")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(new Color(0.2f, 0.9f, 0.2f, 1f), body.Material!.Color);
    }

    [Theory]
    [InlineData("999")]
    [InlineData(null)]
    public void A_car_without_a_preview_logs_and_makes_nothing(string? carID)
    {
        TheManager.currentCarID = carID;
        StartPoint();
        Assert.Null(TheManager.CreateCarForMenu(Vector3.Zero));
        // A null id adds nothing when strings are joined, so that row looks for
        // "CarPartsSimple/_PartsSimple" in the log.
        Assert.Contains(_game.Errors, e => e.Contains("CarPartsSimple/" + carID + "_PartsSimple"));
    }

    // ---------------------------------------------------------------- the look bought is the look driven

    [Fact]
    public void The_driven_car_wears_the_look_stored_under_its_own_id_also_after_a_restart()
    {
        CustomizationContent.Register();
        var own = new Color(0.1f, 0.2f, 0.9f, 1f);
        // Three different colours are stored under three keys, so the body colour alone reveals
        // which key was read: blue for the car's own, red for the bare one, green for car 010.
        PrefkeepX303.SetColor("3CurrentBodyColor", own);
        PrefkeepX303.SetColor("CurrentBodyColor", new Color(0.9f, 0f, 0f, 1f));      // the bare key
        PrefkeepX303.SetColor("010CurrentBodyColor", new Color(0f, 0.9f, 0f, 1f));   // the garage's last car
        Prefs.SetString("3CurrentRimID", "040");
        Prefs.SetString("3CurrentTireSizeID", "010");
        Prefs.SetString("3CurrentVinylType", "Colorful");
        Prefs.SetString("3CurrentVinylName", "002");
        Prefs.SetFloat("3CurrentSuspensionHeightValue", 0.2f);
        Prefs.SetFloat("3CurrentCamberValue", 8f);
        // The second pass reloads the stored keys, so the save has to succeed first or that pass
        // would have nothing to read.
        Assert.True(Prefs.Save());

        for (int run = 0; run < 2; run++)
        {
            if (run == 1) Prefs.Reload();                  // a restart: only the stored keys are left
            // Puts the id back to the garage's first car before each build. Otherwise the second
            // pass would start with the id the first one left, and would not show that the build
            // switches to car 3 by itself.
            TheManager.currentCarID = GarageKeys.FirstCarID;
            var car = TheManager.CreateCarForGamePlay(StartPoint(3))!;
            Assert.NotNull(car);
            var body = car.SceneObject.Transform.FindDeep("Body")!.SceneObject.GetComponent<MeshRenderer>()!;
            Assert.Equal(own, body.Material!.Color);
            Assert.Equal("040", TheManager.currentRimID);
            Assert.Equal("010", TheManager.currentTireSizeID);
            Assert.StartsWith("Rim 040", TheManager.rims[0]!.Name);
            // Tyre size "010" scales the rim to 1.21 instead of the default 1.09, so the stored
            // size is seen on the model and not only in the id.
            Assert.Equal(new Vector3(1f, 1.21f, 1.21f), TheManager.rims[0]!.Transform.LocalScale);
            Assert.Equal("002", TheManager.carMainMaterial!.GetTexture(TheManager.OverlayTextureProperty)!.Name);
            Assert.All(Wheels(car), w => Assert.Equal(0.2f, w.wheelCollider!.SuspensionDistance, 5));
            Assert.All(Wheels(car), w => Assert.Equal(8f, w.camber, 5));
        }
    }

    [Fact]
    public void A_car_with_no_installed_vinyl_or_rims_drives_the_fixed_look()
    {
        Prefs.SetString("CurrentRimID", "050");                                 // a bare key is not the car's
        Build();
        // The build derives the id from the car number, so number 0 becomes "0" and its keys start
        // with that. None are stored in this test, so each part of the look falls back to its
        // default.
        Assert.Equal("0", TheManager.currentCarID);
        Assert.Equal(TheManager.DefaultRimID, TheManager.currentRimID);
        Assert.Equal(TheManager.DefaultTireSizeID, TheManager.currentTireSizeID);
        Assert.Equal(TheManager.DefaultVinylType, TheManager.currentVinylType);
        Assert.Equal(TheManager.DefaultVinylID, TheManager.currentVinylID);
    }
}

internal static class TransformListing
{
    /// <summary>
    /// Copies the children that the transform's enumerator yields into a list, which gives
    /// Assert.Contains a typed sequence to search with a predicate.
    /// </summary>
    public static List<Transform> GetEnumeratorList(this Transform t)
    {
        var list = new List<Transform>();
        foreach (var c in t) list.Add(c);
        return list;
    }

}
