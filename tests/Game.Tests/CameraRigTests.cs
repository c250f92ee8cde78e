/*
 * Tests the camera rigs by loading small levels into a test game, running frames and reading the
 * components' fields. LoadRigWith builds a camera rig with no car and LoadRoadside adds a
 * kinematic car box with a roadside rig; the other tests fill a level of their own. The callback
 * given to Load has run when Load returns, so the locals it assigns can be used from then on. Held
 * keys, the time scale and Resources are static: Dispose resets the first two, and the tests that
 * need the game's content clear and register Resources themselves.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The rigs the player-car camera borrows (roadside, cinematic), the wall-clip protection, the per-car camera
/// configuration and mounts on the catalogue cars, and the rig in the test ground.
/// </summary>
public sealed class CameraRigTests : IDisposable
{
    private readonly CarTestEnvironment _env = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs after each one. Keys and time
    /// scale are static and would otherwise reach the next test.
    /// </summary>
    public void Dispose()
    {
        Input.Feed.ReleaseAll();
        Clock.TimeScale = 1f;
        _env.Dispose();
    }

    private void Tick(int frames = 1) => _env.Game.Tick(frames);

    // ---------------------------------------------------------------- wall-clip protection

    /// <summary>A rig with no car standing at the origin facing north: the camera is 2 m behind the pivot.</summary>
    private VXO_Camera30 LoadRigWith(Action? build = null)
    {
        VXO_Camera30 rig = null!;
        _env.Game.Load("Wall Clip", _ =>
        {
            rig = CameraRigContent.Build(null, Color.Black);
            build?.Invoke();
        });
        // One frame runs before the rig is handed out, so callers see it after its first update.
        Tick();
        return rig;
    }

    /// <summary>
    /// The wall is centred on z, so for a wall behind the pivot the face the camera meets is at z +
    /// thickness / 2: -1.2 with 0.2 gives -1.1, a camera distance of 1.1. A body tag also adds a
    /// kinematic body, which gravity doesn't move.
    /// </summary>
    private static BoxCollider Wall(float z, float thickness = 0.2f, bool trigger = false, string? bodyTag = null)
    {
        var o = new SceneObject("Wall");
        o.Transform.Position = new Vector3(0f, 0f, z);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(6f, 6f, thickness);
        box.IsTrigger = trigger;
        if (bodyTag != null)
        {
            o.Tag = bodyTag;
            o.AddComponent<Rigidbody>().IsKinematic = true;
        }
        return box;
    }

    /// <summary>
    /// The camera sits on the negative local Z axis; the sign is turned so that a larger number
    /// means farther back and 0 means on the pivot.
    /// </summary>
    private static float CameraDistance(VXO_Camera30 rig) => -rig.cam!.Transform.LocalPosition.Z;

    [Fact]
    public void A_wall_behind_the_view_pulls_the_camera_in_and_the_camera_goes_back_when_it_is_gone()
    {
        BoxCollider wall = null!;
        var rig = LoadRigWith(() => wall = Wall(-1.2f));
        var protect = rig.GetComponent<VXO_ProtectCameraFromWallClip30>()!;
        Assert.Equal(CameraRigContent.CameraBehindPivot, protect.m_OriginalDist, 0.001f);

        Tick(3);
        Assert.True(protect.protecting);
        float early = CameraDistance(rig);
        Assert.True(early < CameraRigContent.CameraBehindPivot, "pulled in at once");
        Tick(50);
        Assert.Equal(1.1f, CameraDistance(rig), 0.02f); // the wall's near face

        // Destroyed at once rather than at the end of a frame, so all five frames that follow run
        // without the wall.
        Component.DestroyImmediate(wall.SceneObject);
        Tick(5);
        Assert.False(protect.protecting);
        float returning = CameraDistance(rig);
        // The upper bound leaves 0.05 to go: a camera that jumped straight back to its full
        // distance fails here, and one that never comes back fails after the next 150 frames.
        Assert.True(returning > 1.1f && returning < CameraRigContent.CameraBehindPivot - 0.05f, "slides back out, not at once");
        Tick(150);
        Assert.Equal(CameraRigContent.CameraBehindPivot, CameraDistance(rig), 0.01f);
    }

    [Fact]
    public void The_nearest_of_several_walls_wins_and_a_wall_at_the_pivot_stops_the_camera_at_the_closest_distance()
    {
        // The near faces are at 1.5 and 0.7. The farther wall is made first, so a rig that took
        // the first wall it was given would settle at 1.5 and fail.
        var rig = LoadRigWith(() =>
        {
            Wall(-1.6f);
            Wall(-0.8f);
        });
        Tick(60);
        Assert.Equal(0.7f, CameraDistance(rig), 0.02f);

        // The near face is 0.25 - 0.05 = 0.2 behind the pivot. The expected distance is read from
        // the rig's own closestDistance, so changing that setting doesn't break the test.
        var close = LoadRigWith(() => Wall(-0.25f, thickness: 0.1f));
        var protect = close.GetComponent<VXO_ProtectCameraFromWallClip30>()!;
        Tick(60);
        Assert.Equal(protect.closestDistance, CameraDistance(close), 0.001f);
    }

    [Theory]
    // pivot inside a wall, the wall behind's centre -> camera distance
    [InlineData(false, -1.9f, 1.8f)]
    // From inside a wall the view looks back with a plain ray that stops a radius short of the camera.
    [InlineData(true, -1.9f, CameraRigContent.CameraBehindPivot)]
    [InlineData(true, -1.2f, 1.1f)]
    public void A_pivot_inside_a_wall_looks_back_with_a_ray_a_radius_short(bool pivotInWall, float wallZ, float distance)
    {
        var rig = LoadRigWith(() =>
        {
            // This wall spans z -0.5 to 0.5 and surrounds the pivot at the origin, which is what
            // brings the plain ray into play.
            if (pivotInWall) Wall(0f, thickness: 1f);
            Wall(wallZ);
        });
        Tick(60);
        // The flag is expected just when the camera ends up nearer than its normal place: true for
        // 1.8 and 1.1, false for the row that keeps the full distance. The face at 1.8 is out of
        // the shortened ray's reach, the one at 1.1 is not.
        Assert.Equal(distance < CameraRigContent.CameraBehindPivot, rig.GetComponent<VXO_ProtectCameraFromWallClip30>()!.protecting);
        Assert.Equal(distance, CameraDistance(rig), 0.02f);
    }

    /// <summary>
    /// The wall stands where the first test has the camera pulled in to 1.1, so a trigger or a
    /// player body that was not ignored would show up as that distance.
    /// </summary>
    [Theory]
    [InlineData(true, null)]
    [InlineData(false, "Player")]
    public void Triggers_and_the_car_itself_never_pull_the_camera_in(bool trigger, string? tag)
    {
        var rig = LoadRigWith(() => Wall(-1.2f, trigger: trigger, bodyTag: tag));
        Tick(30);
        Assert.False(rig.GetComponent<VXO_ProtectCameraFromWallClip30>()!.protecting);
        Assert.Equal(CameraRigContent.CameraBehindPivot, CameraDistance(rig), 0.001f);
    }

    [Theory]
    [InlineData(VXO_Camera30.CameraMode.FPS, 0f)]
    [InlineData(VXO_Camera30.CameraMode.WHEEL, 0f)]
    [InlineData(VXO_Camera30.CameraMode.TOP, 0f)]
    [InlineData(VXO_Camera30.CameraMode.ORBIT, CameraRigContent.CameraBehindPivot)]
    [InlineData(VXO_Camera30.CameraMode.CINEMATIC, CameraRigContent.CameraBehindPivot)]
    public void In_the_hood_wheel_and_top_views_the_camera_sits_on_the_pivot(VXO_Camera30.CameraMode mode, float distance)
    {
        var rig = LoadRigWith();
        // The field is set directly. ChangeCamera would fall back to the chase view, because this
        // rig has no car and so no hood or wheel mount.
        rig.cameraMode = mode;
        Tick(30);
        Assert.Equal(distance, CameraDistance(rig), 0.001f);
    }

    // ---------------------------------------------------------------- roadside rig

    private sealed class Roadside
    {
        /// <summary>
        /// Filled in by LoadRoadside inside its Load callback; callers get the object after that,
        /// so the null! values are never seen.
        /// </summary>
        public VXO_FixedCamera30 Rig = null!;
        public Transform Car = null!;
        public VXO_Camera30 Camera = null!;
    }

    /// <summary>A plain car box at the origin facing north and a roadside rig tracking it from <paramref name="at"/>.</summary>
    private Roadside LoadRoadside(Vector3 at, Action? build = null)
    {
        var r = new Roadside();
        _env.Game.Load("Roadside", _ =>
        {
            var car = new SceneObject("Car");
            car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.4f, 4f);
            // Kinematic, so the car stays at the origin and distances can be read straight from
            // the rig's position.
            car.AddComponent<Rigidbody>().IsKinematic = true;
            r.Car = car.Transform;
            r.Rig = CameraRigContent.BuildRoadsideRig(at);
            // A fixed seed makes the places the rig picks the same on each run.
            r.Rig.random = new Random(7);
            r.Camera = CameraRigContent.Build(null, Color.Black);
            // Wired by hand because no car is bound to this camera. In play, ChangeCamera to FIXED
            // sets currentCar and canTrackNow, as CameraTests checks.
            r.Rig.vxoCamera = r.Camera;
            r.Rig.currentCar = r.Car;
            r.Rig.canTrackNow = true;
            build?.Invoke();
        });
        return r;
    }

    [Fact]
    public void A_roadside_rig_too_far_away_moves_ahead_of_the_car_at_the_next_check()
    {
        var r = LoadRoadside(new Vector3(0f, 2f, -80f));
        Tick(2); // the first frame measures the distance, the check after it moves the rig
        Tick(3);
        var p = r.Rig.Transform.Position;
        Assert.True(p.Z > 30f, $"ahead of the car, was {p}");
        Assert.True(Vector3.Distance(p, r.Car.Position) < r.Rig.maxDistance);
    }

    [Fact]
    public void A_roadside_rig_waits_until_the_camera_lets_it_track()
    {
        // The start is the one from the test above, where the rig does move, so the flag alone
        // accounts for it staying.
        var r = LoadRoadside(new Vector3(0f, 2f, -80f));
        r.Rig.canTrackNow = false;
        Tick(10);
        Assert.Equal(new Vector3(0f, 2f, -80f), r.Rig.Transform.Position);
    }

    [Fact]
    public void A_roadside_rig_out_of_sight_behind_a_wall_moves()
    {
        // The wall at z 10 stands between the car at the origin and the rig at z 20, and at 30 by
        // 4 units it covers the line between them.
        var r = LoadRoadside(new Vector3(0f, 1f, 20f), () =>
        {
            var wall = new SceneObject("Wall");
            wall.Transform.Position = new Vector3(0f, 1f, 10f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 4f, 0.5f);
        });
        Tick(5);
        var p = r.Rig.Transform.Position;
        // The line starts at z 2.5 because the car's box reaches to z 2; from the car's centre it
        // would run through the car's own collider.
        Assert.False(Physics.Linecast(r.Car.Position + new Vector3(0f, 0f, 2.5f), p, Physics.AllLayers, QueryTriggerInteraction.Ignore),
            $"the car is in sight again from {p}");
    }

    /// <summary>
    /// Beyond 5 units the rows follow 60 - 1.2 x distance: 5.5 gives 53.4. At 40 that would be 12,
    /// so the row expects the lower limit of 20. At 5 the line would give 54, but the close-up
    /// value 62.5 applies, so the view jumps between the first two rows.
    /// </summary>
    [Theory]
    [InlineData(5f, 62.5f)]
    [InlineData(5.5f, 60f - 40f * 5.5f * 1.5f / 50f)]
    [InlineData(40f, 20f)]
    public void The_roadside_view_is_wide_near_the_car_and_narrow_far_away(float distance, float fov)
    {
        var r = LoadRoadside(new Vector3(0f, 0f, distance));
        Tick();
        Assert.Equal(fov, r.Camera.targetFieldOfView, 0.01f);
    }

    [Fact]
    public void A_turn_of_minus_3_degrees_places_the_rig_at_car_height_without_a_hit_and_looking_at_half_a_unit_up_with_one()
    {
        var r = LoadRoadside(new Vector3(0f, 0f, 5f));
        // Called directly and with no frame run, so the result is that of this one turn and not of
        // the rig's own regular check.
        r.Rig.Reposition(-3f);
        var p = r.Rig.Transform.Position;
        Assert.Equal(0f, p.Y, 0.001f);
        Assert.Equal(45f, p.Length(), 0.01f);
        // Three degrees over 45 units is about 2.4 units sideways; negative X is left for a car
        // facing north.
        Assert.True(p.X < 0f, "turned three degrees to the left");

        var hit = LoadRoadside(new Vector3(0f, 0f, 5f), () =>
        {
            var wall = new SceneObject("Wall");
            wall.Transform.Position = new Vector3(0f, 0f, 20f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 10f, 1f);
        });
        hit.Rig.Reposition(-3f);
        var t = hit.Rig.Transform;
        // 5 units from the wall toward the car, looking at (0, 0.5, 0).
        Vector3 look = Vector3.Normalize(new Vector3(0f, 0.5f, 0f) - t.Position);
        Assert.True(Vector3.Dot(look, t.Forward) > 0.9999f);
        // The wall's near face is at 20 - 0.5 = 19.5, less 5 is 14.5. The three-degree slant
        // changes this by less than 0.01, well within the tolerance.
        Assert.Equal(14.5f, t.Position.Z, 0.1f);
    }

    // ---------------------------------------------------------------- cinematic rig

    [Fact]
    public void The_cinematic_rig_makes_its_pivot_and_keeps_ten_units_ahead_of_the_car_looking_back()
    {
        VXO_CinematicCamera30 rig = null!;
        VXO_Camera30 camera = null!;
        Transform car = null!;
        _env.Game.Load("Cinematic", _ =>
        {
            var carObject = new SceneObject("Car");
            // Facing east makes "ahead" +X, so a rig that used world north instead of the car's
            // forward would end at (0, 0, 10) and fail.
            carObject.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
            carObject.AddComponent<Rigidbody>().IsKinematic = true;
            car = carObject.Transform;
            rig = new SceneObject("Cinematic").AddComponent<VXO_CinematicCamera30>();
            new SceneObject("Fov", rig.Transform).AddComponent<VXO_FOVForCinematicCamera30>().FOV = 24f;
            camera = CameraRigContent.Build(null, Color.Black);
            camera.SetPlayerCar(carObject);
        });
        Assert.Equal("Pivot", rig.pivot!.Name);
        Assert.Same(rig.Transform, rig.pivot.Transform.Parent);

        // The camera has not been switched to this rig yet: it follows the car and takes its
        // child's field of view before it is in use.
        Tick(200);
        Assert.Same(car, rig.currentCar);
        Assert.Equal(new Vector3(10f, 0f, 0f), rig.Transform.Position, new ApproxVector(0.01f));
        Assert.True(Vector3.Dot(rig.Transform.Forward, -car.Forward) > 0.999f);
        Assert.Equal(24f, rig.targetFOV);

        camera.ChangeCamera(VXO_Camera30.CameraMode.CINEMATIC);
        // The target is taken over exactly, while the camera's own field of view eases toward it
        // and needs these frames to come within 0.1.
        Tick(100);
        Assert.Equal(24f, camera.targetFieldOfView);
        Assert.Equal(24f, camera.cam!.FieldOfView, 0.1f);
        Assert.Same(rig.pivot.Transform, camera.Transform.Parent);
    }

    // ---------------------------------------------------------------- mirror

    [Fact]
    public void A_mirror_camera_shows_the_view_mirrored_and_only_while_the_car_is_driven()
    {
        CarRig car = null!;
        VXO_Mirror30 mirror = null!;
        _env.Game.Load("Mirror", _ =>
        {
            car = CarRig.Build(ground: false);
            var o = new SceneObject("Mirror Camera", car.Car.Transform);
            o.Transform.LocalPosition = new Vector3(0f, 1.2f, 0.5f);
            o.AddComponent<Camera>();
            mirror = o.AddComponent<VXO_Mirror30>();
        });
        // Without ground the car would fall, so its body is made kinematic before the first frame.
        car.Body.IsKinematic = true;
        Tick();
        var cam = mirror.cam!;
        Assert.NotNull(cam);
        Assert.Same(car.Car, mirror.carController);
        // Something to the camera's right shows on the left of its picture.
        Vector3 right = cam.Transform.Position + cam.Transform.Forward * 10f + cam.Transform.Right * 2f;
        Assert.True(cam.WorldToScreenPoint(right).X < Screen.Width / 2f);

        // The switch is read each frame, so one frame after each change is enough to see the
        // camera go off and come back.
        car.Car.canControl = false;
        Tick();
        Assert.False(cam.Enabled);
        car.Car.canControl = true;
        Tick();
        Assert.True(cam.Enabled);
    }

    // ---------------------------------------------------------------- turntable

    [Fact]
    public void The_turntable_turns_a_third_of_a_degree_a_frame_about_its_own_up_axis()
    {
        GRCamRotate30 table = null!;
        _env.Game.Load("Turntable", _ =>
        {
            table = new SceneObject("Turntable").AddComponent<GRCamRotate30>();
            table.Transform.Rotation = Quat.Euler(30f, 0f, 0f);
        });
        // At half speed a turn scaled by time would reach only 15 degrees in the 100 frames.
        Clock.TimeScale = 0.5f; // a per-frame turn, whatever the time does
        Tick(100);
        // 30 degrees in 100 frames is 0.3 a frame. The turn is multiplied on the right, which puts
        // it about the table's tilted up axis; the other way round it would be about the world's.
        Assert.True(Quat.Angle(Quat.Euler(30f, 0f, 0f) * Quat.Euler(0f, 30f, 0f), table.Transform.Rotation) < 0.05f);
    }

    // ---------------------------------------------------------------- per-car configuration and mounts

    public static TheoryData<Vector3, float, float, float> Sizes => new()
    {
        // box size, yaw of the car -> distance, height
        { new Vector3(2f, 1f, 4f), 0f, 2.4f, 1f },
        { new Vector3(4f, 3f, 8f), 0f, 4.8f, 2f },
        { new Vector3(2f, 1f, 4f), 45f, 2.4f, 1f },
        { Vector3.Zero, 0f, 0f, 1f },
    };

    /// <summary>
    /// Doubling width and length doubles the distance, 2.4 to 4.8. The 45-degree row expects the
    /// same as the straight one, although a world-aligned box round the turned car would be larger.
    /// A car with no mesh gets distance 0 but still height 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_automatic_config_measures_the_upright_car(Vector3 size, float yaw, float distance, float height)
    {
        VXO_CameraConfig30 config = null!;
        _env.Game.Load("Config", _ =>
        {
            var car = new SceneObject("Car");
            car.Transform.Rotation = Quat.Euler(0f, yaw, 0f);
            // The body goes on before the config component, and no frame runs before the asserts,
            // so there is something to measure as soon as the component exists.
            if (size != Vector3.Zero) ContentKit.Primitive("Body", Mesh.Box(size), new Material("Body", Color.White), Vector3.Zero, car.Transform);
            config = car.AddComponent<VXO_CameraConfig30>();
        });
        Assert.Equal(distance, config.distance, 0.001f);
        Assert.Equal(height, config.height, 0.001f);
        // Measuring the car upright must not leave it turned: its yaw has to be what it was
        // before.
        Assert.True(Quat.Angle(Quat.Euler(0f, yaw, 0f), config.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Every_catalogue_car_has_its_camera_config_and_hood_and_wheel_mounts()
    {
        // Cleared first, so the lookups find what RegisterAll puts there now and nothing left from
        // another test.
        Resources.Clear();
        GameContent.RegisterAll();
        foreach (var spec in CarCatalogue.Cars)
        {
            var template = Resources.Load<SceneObject>(spec.ResourcePath);
            Assert.NotNull(template);
            Assert.NotNull(template!.GetComponent<VXO_CameraConfig30>());
            var keeper = template.GetComponent<CarKeeper>()!;
            // The hood view sits under the build's hood anchor, in front of the (opaque) windscreen.
            var hood = keeper.hoodCameraTransform!.SceneObject.GetComponentInChildren<VXO_HoodCamera30>(includeInactive: true);
            Assert.NotNull(hood);
            var glass = template.Transform.FindDeep("Windshield")!;
            Assert.True(hood!.Transform.Position.Z > glass.Position.Z, $"{spec.Key}: hood view behind the windscreen");
            var wheel = template.GetComponentInChildren<VXO_WheelCamera30>(includeInactive: true);
            Assert.NotNull(wheel);
            // Beside the body, between the axles, looking ahead at the front-left wheel.
            var front = template.Transform.Find(CarModelKit.WheelModelsName + "/" + CarModelKit.WheelNames[0])!.LocalPosition;
            // Index 0 is used as the front-left wheel and 2 as a rear one, so reordering
            // WheelNames would break this check.
            var rear = template.Transform.Find(CarModelKit.WheelModelsName + "/" + CarModelKit.WheelNames[2])!.LocalPosition;
            var at = wheel!.Transform.LocalPosition;
            Assert.True(at.X < front.X && at.Z < front.Z && at.Z > rear.Z, $"{spec.Key}: wheel camera at {at}");
        }
    }

    // ---------------------------------------------------------------- the test ground

    [Fact]
    public void On_the_test_ground_the_rig_follows_the_car_and_the_C_key_runs_the_whole_cycle()
    {
        Resources.Clear();
        GameContent.RegisterAll();
        _env.Game.Load(TestGroundScene.Name, TestGroundScene.Build);
        Tick(5);
        var rig = Component.FindObjectOfType<VXO_Camera30>()!;
        Assert.Same(TheManager.carObject!.Transform, rig.playerCar);
        Assert.Same(Camera.Main, rig.cam);
        // Bound after the car measured itself, so the chase height is the car's own.
        var config = TheManager.carObject.GetComponent<VXO_CameraConfig30>()!;
        Assert.True(config.height < 2f);
        Assert.Equal(config.height, rig.TPSHeight);
        Assert.NotNull(rig.hoodCam);
        Assert.NotNull(rig.wheelCam);
        Assert.NotNull(rig.fixedCam);
        Assert.NotNull(rig.cinematicCam);

        var modes = new List<VXO_Camera30.CameraMode>();
        for (int i = 0; i < 7; i++)
        {
            // One frame down and one frame up make each pass a fresh press; a key that stayed down
            // would not be seen as going down again.
            Input.Feed.SetKey(TestGroundCameraKeys.CycleKey, true);
            Tick();
            Input.Feed.SetKey(TestGroundCameraKeys.CycleKey, false);
            Tick();
            modes.Add(rig.cameraMode);
        }
        Assert.Equal(
            [
                VXO_Camera30.CameraMode.FPS, VXO_Camera30.CameraMode.WHEEL, VXO_Camera30.CameraMode.FIXED,
                VXO_Camera30.CameraMode.CINEMATIC, VXO_Camera30.CameraMode.TOP, VXO_Camera30.CameraMode.ORBIT,
                VXO_Camera30.CameraMode.TPS,
            ], modes);
        // Counts exceptions that were logged during the frames and so did not reach the test by
        // themselves.
        Assert.Equal(0, Log.ExceptionCount);
    }

    /// <summary>
    /// Names are matched without regard to case or outer spaces, and a number must belong to a
    /// mode. Refused text returns false with TPS as the parsed value, so a caller has to look at
    /// the result to tell it from a chosen chase view.
    /// </summary>
    [Theory]
    [InlineData("top", true, VXO_Camera30.CameraMode.TOP)]
    [InlineData(" FPS ", true, VXO_Camera30.CameraMode.FPS)]
    [InlineData("4", true, VXO_Camera30.CameraMode.CINEMATIC)]
    [InlineData("", false, VXO_Camera30.CameraMode.TPS)]
    [InlineData("sideways", false, VXO_Camera30.CameraMode.TPS)]
    [InlineData("17", false, VXO_Camera30.CameraMode.TPS)]
    public void The_screenshot_mode_variable_names_a_mode_or_its_number(string text, bool ok, VXO_Camera30.CameraMode mode)
    {
        Assert.Equal(ok, TestGroundCameraKeys.ModeFromEnvironment(text, out var parsed));
        Assert.Equal(mode, parsed);
    }
}
