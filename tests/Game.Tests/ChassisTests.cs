/*
 * Builds small cars, trailers and loose objects in a running test game and checks how the car's
 * body and its add-ons behave. Most tests go through CarTestEnvironment: they write the settings,
 * load a car with a configure callback that hangs parts on it, tick the game and then read the
 * components. The chassis tests run the same floating car in two modes, with the body on a physics
 * joint or leaned by computation, and the settings that choose the mode have to be written before
 * the car is loaded. A second class builds finished catalogue cars through CarBuildFixture and
 * looks at camera mounts, dust, lights and shadow. Each class disposes its environment after a
 * test.
 */
using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The leaning body on its joint or by computed lean, and the small body add-ons beside it.</summary>
public sealed class ChassisTests : IDisposable
{
    private readonly CarTestEnvironment _env = new();

    public void Dispose() => _env.Dispose();

    /// <summary>A floating car (no gravity, no wheels) with a chassis carrying one collider box and a child part.</summary>
    private CarRig FloatingCarWithChassis(bool joint)
    {
        // The flag is the negative of the mode, and the template is given only for joint mode.
        // Both are written before the load because the chassis picks its mode while the car is
        // being set up.
        _env.Settings.dontUseChassisJoint = !joint;
        _env.Settings.chassisJoint = joint ? CarLightsContent.ChassisJointTemplate() : null;
        var rig = _env.LoadCar(ground: false, wheels: false, configure: car =>
        {
            var chassis = new SceneObject("Chassis", car.Transform);
            var hull = new SceneObject("Hull", chassis.Transform);
            hull.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            hull.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.5f, 4f);
            var badge = new SceneObject("Badge", hull.Transform);
            // The screw sits two levels below the hull. Finding it directly under the chassis
            // later shows that deeper descendants are moved too, and not only the hull's direct
            // children.
            new SceneObject("Badge Screw", badge.Transform).Transform.LocalPosition = new Vector3(0f, 0f, 2f);
            car.chassis = chassis;
            car.GetComponent<Rigidbody>()!.UseGravity = false;
        });
        // The tests get the rig after two frames, when the chassis has finished its set-up and the
        // hierarchy has its final shape.
        _env.Game.Tick(2);
        return rig;
    }

    /// <summary>The body's turn against the car: pitch (x) and roll (z), degrees, signed.</summary>
    private static Vector3 Lean(CarRig rig)
    {
        // Multiplying by the inverse of the car's rotation from the left gives the body's turn in
        // the car's own frame. If car and body are both yawed by 90 degrees the result is no turn
        // at all, so only the lean is left.
        var relative = Quaternion.Inverse(rig.Car.Transform.Rotation) * rig.Car.chassis!.Transform.Rotation;
        Vector3 e = Quat.ToEuler(relative);
        return new Vector3(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));
    }

    /// <summary>
    /// Brings an angle from 0..360 into -180..180, so 350 becomes -10 while 180 stays 180. It takes
    /// off one turn at most, and the signed result lets the tests compare leans to either side by
    /// size and direction.
    /// </summary>
    private static float Wrap(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    // ---------------------------------------------------------------- joint mode

    [Fact]
    public void Joint_mode_hands_the_colliders_to_copies_and_hangs_the_body_on_the_joint()
    {
        var rig = FloatingCarWithChassis(joint: true);
        var car = rig.Car;
        var chassis = car.chassis!;
        Assert.NotNull(chassis.GetComponent<VXO_Chassis30>());

        // The holder of the copies is a child of the car and not of the chassis, so the collision
        // shape does not lean with the body.
        var colliders = car.Transform.Find(VXO_Chassis30.CollidersName);
        Assert.NotNull(colliders);
        var copy = colliders!.GetChild(0).SceneObject;
        Assert.Equal(VXO_Chassis30.ColliderCopyName, copy.Name);
        // Only the collider is left on the copy, and it joins the car's body.
        Assert.All(copy.GetComponents<Component>(), c => Assert.IsAssignableFrom<Collider>(c));
        Assert.Same(rig.Body, copy.GetComponent<Collider>()!.AttachedRigidbody);
        Assert.Same(copy.GetComponent<Collider>(), car.carCollider);
        Assert.Empty(chassis.GetComponentsInChildren<Collider>(includeInactive: true));
        // The hull's children were moved under the chassis.
        Assert.NotNull(chassis.Transform.Find("Badge Screw"));

        // The chain is car, then joint object, then chassis: the joint object is put between the
        // two, and the chassis leans because its new parent does.
        var jointObject = chassis.Transform.Parent!;
        Assert.Equal(VXO_Chassis30.JointCopyName, jointObject.Name);
        Assert.Same(car.Transform, jointObject.Parent);
        var joint = jointObject.SceneObject.GetComponent<ConfigurableJoint>()!;
        Assert.Same(rig.Body, joint.ConnectedBody);
        Assert.False(joint.AutoConfigureConnectedAnchor);
        Assert.True(joint.IsBuilt);
        // Two bodies are in play here. RigBody belongs to the joint object and carries the visible
        // chassis, while the rig's Body is the car itself, to which the joint connects.
        Assert.Same(jointObject.SceneObject.GetComponent<Rigidbody>(), car.RigBody);
        // The leaning body's centre of mass lies one unit above the car's own, so the two centres
        // do not coincide and a sideways push can tip it.
        Assert.Equal(rig.Body.CenterOfMass + Vec3.Up, car.RigBody!.CenterOfMass);
        // Both raised a little on their own vertical axes.
        Assert.Equal(VXO_Chassis30.JointLift, chassis.Transform.LocalPosition.Y, 3);
        Assert.Equal(VXO_Chassis30.JointLift, colliders.LocalPosition.Y, 3);
    }

    /// <summary>
    /// Switching the component off and on triggers the reset. The three reads of the interpolation
    /// mode catch it before the reset, during it and after it, so the number of ticks between them
    /// is part of the check.
    /// </summary>
    [Fact]
    public void Enabling_the_chassis_resets_the_joint_bodys_interpolation_over_one_physics_step()
    {
        var rig = FloatingCarWithChassis(joint: true);
        var body = rig.Car.RigBody!;
        var chassis = rig.Car.chassis!.GetComponent<VXO_Chassis30>()!;
        Assert.Equal(RigidbodyInterpolation.Interpolate, body.Interpolation);

        chassis.Enabled = false;
        chassis.Enabled = true;
        // The chassis carries no joint itself, so the reset waits a frame, then holds for one physics step.
        Assert.Equal(RigidbodyInterpolation.Interpolate, body.Interpolation);
        _env.Game.Tick();
        Assert.Equal(RigidbodyInterpolation.None, body.Interpolation);
        _env.Game.Tick();
        Assert.Equal(RigidbodyInterpolation.Interpolate, body.Interpolation);
    }

    /// <summary>
    /// Uses three parts with different widths, because the copies share one name and only their
    /// sizes tell which part each came from.
    /// </summary>
    [Fact]
    public void The_body_collider_is_the_last_active_copy_and_a_hidden_part_is_not_copied()
    {
        _env.Settings.dontUseChassisJoint = false;
        _env.Settings.chassisJoint = CarLightsContent.ChassisJointTemplate();
        var rig = _env.LoadCar(ground: false, wheels: false, configure: car =>
        {
            var chassis = new SceneObject("Chassis", car.Transform);
            // Told apart by their sizes; the spoiler is switched off.
            foreach (var (name, x, active) in new[] { ("Front", 1f, true), ("Spoiler", 3f, false), ("Rear", 2f, true) })
            {
                var part = new SceneObject(name, chassis.Transform);
                part.AddComponent<BoxCollider>().Size = new Vector3(x, 0.5f, 1f);
                part.SetActive(active);
            }
            car.chassis = chassis;
            car.GetComponent<Rigidbody>()!.UseGravity = false;
        });
        // The holder and the copies are looked up only after these frames, once the chassis has
        // sorted its parts.
        _env.Game.Tick(2);

        var colliders = rig.Car.Transform.Find(VXO_Chassis30.CollidersName)!;
        var sizes = new List<float>();
        for (int i = 0; i < colliders.ChildCount; i++)
            sizes.Add(colliders.GetChild(i).SceneObject.GetComponent<BoxCollider>()!.Size.X);
        // The copies keep the order of the parts, and the width 3 of the switched-off spoiler is
        // missing from the list.
        Assert.Equal(new[] { 1f, 2f }, sizes);
        // Each copy takes over the car's collider in turn, so the last one stays: width 2, the
        // rear part.
        Assert.Equal(2f, Assert.IsType<BoxCollider>(rig.Car.carCollider).Size.X);
        // Inactive objects are searched as well, so the spoiler's collider must be gone from the
        // body although no copy of it was made.
        Assert.Empty(rig.Car.chassis!.GetComponentsInChildren<Collider>(includeInactive: true));
    }

    /// <summary>
    /// Runs the push to both sides. A joint with an uneven limit or drive would pass for one side
    /// and fail for the other.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Body_leans_against_a_sideways_push_more_for_a_harder_push_within_its_limit_and_settles_back(float side)
    {
        var rig = FloatingCarWithChassis(joint: true);
        // Nothing pulls on the floating car but the push (the body's weight would turn the pair).
        rig.Car.RigBody!.UseGravity = false;
        // Pushes the car sideways for a number of steps and returns the widest roll seen on the
        // way, not the final one. The force is given as an acceleration, so the car's mass does
        // not change the result.
        float Push(float acceleration, int steps)
        {
            float widest = 0f;
            for (int i = 0; i < steps; i++)
            {
                rig.Body.AddForce(new Vector3(side * acceleration, 0f, 0f), ForceMode.Acceleration);
                _env.Game.Tick();
                float roll = Lean(rig).Z;
                // Compares by size but keeps the signed value, because the direction of the lean
                // is checked afterwards.
                if (MathF.Abs(roll) > MathF.Abs(widest)) widest = roll;
            }
            return widest;
        }

        float gentle = Push(2f, 60);
        // Lets the body swing back before the second push, so that the hard push does not start
        // from the gentle one's lean.
        _env.Game.Tick(100);
        float hard = Push(8f, 60);
        // Allows half a degree over the template's limit, as a solver stops a joint near its limit
        // and not exactly on it.
        float limit = CarLightsContent.ChassisLeanLimit + 0.5f;

        Assert.True(MathF.Abs(gentle) > 0.1f, $"a gentle push leaned it only {gentle}°");
        // Four times the push has to give more than one and a half times the roll. The bound is
        // far below four because the limit may cut the hard lean short.
        Assert.True(MathF.Abs(hard) > MathF.Abs(gentle) * 1.5f, $"gentle {gentle}°, hard {hard}°");
        Assert.True(MathF.Abs(hard) <= limit, $"leaned {hard}° past the limit");
        Assert.Equal(MathF.Sign(gentle), MathF.Sign(hard));
        // Yaw is read at the end of the hard push, when a joint that let the body turn would show
        // it.
        Assert.True(MathF.Abs(Lean(rig).Y) < 0.5f, "the heading is locked");

        _env.Game.Tick(150);
        Assert.True(MathF.Abs(Lean(rig).Z) < 0.3f, $"still leaning {Lean(rig).Z}°");
        // The body stays on the car.
        Assert.True(Vector3.Distance(rig.Car.chassis!.Transform.Position,
            rig.Car.Transform.TransformPoint(new Vector3(0f, VXO_Chassis30.JointLift, 0f))) < 0.05f);
    }

    /// <summary>
    /// Covers both modes in one run with the same torque, so that neither path creates garbage on
    /// each frame.
    /// </summary>
    [Fact]
    public void The_joint_and_the_computed_lean_allocate_nothing_once_warm()
    {
        foreach (bool joint in new[] { true, false })
        {
            var rig = FloatingCarWithChassis(joint);
            // Warm-up: first-use allocations such as lists that grow or code that is compiled on
            // first call happen here, before the counting starts.
            for (int i = 0; i < 120; i++)
            {
                rig.Body.AddTorque(new Vector3(300f, 400f, 200f));
                _env.Game.Tick();
            }
            // This counter only grows and covers the current thread, so a collection during the
            // loop cannot hide an allocation.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                rig.Body.AddTorque(new Vector3(300f, 400f, 200f));
                _env.Game.Tick();
            }
            // Arguments are evaluated from left to right, so the comparison is settled before the
            // message is built. The message is made on a pass as well, and its own allocations
            // therefore cannot fail the test.
            Assert.True(0 == GC.GetAllocatedBytesForCurrentThread() - before, $"joint {joint}: {GC.GetAllocatedBytesForCurrentThread() - before} bytes");
        }
    }

    [Fact]
    public void Joint_mode_without_a_template_is_reported_and_leaves_no_colliders_on_the_body()
    {
        // Asks for joint mode but gives no template. The shared helper always pairs the two, so
        // this test sets up its own car.
        _env.Settings.dontUseChassisJoint = false;
        _env.Settings.chassisJoint = null;
        var rig = _env.LoadCar(ground: false, wheels: false, configure: car =>
        {
            var chassis = new SceneObject("Chassis", car.Transform);
            chassis.AddComponent<BoxCollider>();
            car.chassis = chassis;
        });
        _env.Game.Tick(2);
        // The missing template has to show up as a logged error that names it, not as a silent
        // switch to the other mode.
        Assert.Contains(_env.Game.Errors, e => e.Contains("chassis joint template"));
        Assert.Empty(rig.Car.chassis!.GetComponentsInChildren<Collider>(includeInactive: true));
        // The collider hand-over does not depend on the joint: the body has lost its collider and
        // the car still has one to collide with.
        Assert.NotNull(rig.Car.carCollider);
    }

    // ---------------------------------------------------------------- computed lean

    [Fact]
    public void Computed_lean_follows_the_turn_rates_within_three_degrees()
    {
        var rig = FloatingCarWithChassis(joint: false);
        var lean = rig.Car.chassis!.GetComponent<VXO_Chassis30>()!;
        Assert.Null(rig.Car.chassis.Transform.Find(VXO_Chassis30.CollidersName));

        // Pitching alone: the vertical lean moves toward 0.5 x 4 = 2, the horizontal stays 0, so no rotation is applied.
        for (int i = 0; i < 60; i++)
        {
            // The rate is written anew before each step, because damping and contact-free motion
            // would otherwise let it drift away from 0.5.
            rig.Body.AngularVelocity = new Vector3(0.5f, 0f, 0f);
            _env.Game.Tick();
        }
        // The lean closes in on 2 from below, so after 60 steps it must have covered at least nine
        // tenths of the way. The upper bound leaves only rounding room.
        Assert.InRange(lean.verticalLean, 1.8f, 2.01f);
        Assert.Equal(0f, lean.horizontalLean);
        Assert.Equal(Quaternion.Identity, rig.Car.chassis.Transform.LocalRotation);

        // Pitching and yawing hard: both clamp at 3 and the body takes them.
        for (int i = 0; i < 60; i++)
        {
            // By the same factor of 4 a pitch rate of 2 asks for a lean of 8, far beyond the clamp
            // at 3.
            rig.Body.AngularVelocity = new Vector3(2f, 2f, 0f);
            // The car's nose turns while it yaws, so the velocity is laid along the current
            // forward axis again before each step.
            rig.Body.Velocity = rig.Car.Transform.Forward * 5f;
            _env.Game.Tick();
        }
        Assert.Equal(3f, lean.verticalLean, 3);
        Assert.Equal(3f, lean.horizontalLean, 3);
        Assert.NotEqual(Quaternion.Identity, rig.Car.chassis.Transform.LocalRotation);
    }

    /// <summary>
    /// The rotation is written only while both leans differ from zero. This test first gets a real
    /// lean, then zeroes one of them and checks that the old rotation stays in place.
    /// </summary>
    [Fact]
    public void Computed_lean_keeps_the_last_rotation_while_one_lean_is_zero()
    {
        var rig = FloatingCarWithChassis(joint: false);
        var lean = rig.Car.chassis!.GetComponent<VXO_Chassis30>()!;
        for (int i = 0; i < 30; i++)
        {
            rig.Body.AngularVelocity = new Vector3(0.5f, 0.5f, 0f);
            rig.Body.Velocity = rig.Car.Transform.Forward * 5f;
            _env.Game.Tick();
        }
        var leaned = rig.Car.chassis.Transform.LocalRotation;
        Assert.NotEqual(Quaternion.Identity, leaned);

        // No roll any more, and the pitch swings the other way: the body stays as it was last leaned.
        lean.chassisHorizontalLean = 0f;
        // Both the setting and the current value are cleared. The yaw rate stays at 0.5 in the
        // loop below, and the rule under test needs a horizontal lean of exactly 0, not one that
        // is merely fading.
        lean.horizontalLean = 0f;
        for (int i = 0; i < 30; i++)
        {
            rig.Body.AngularVelocity = new Vector3(-0.5f, 0.5f, 0f);
            _env.Game.Tick();
        }
        // The negative value proves that the vertical lean is still being computed, so the
        // unchanged rotation below is held on purpose and not because the component stopped.
        Assert.True(lean.verticalLean < 0f);
        Assert.Equal(0f, lean.horizontalLean);
        Assert.Equal(leaned, rig.Car.chassis.Transform.LocalRotation);
    }

    // ---------------------------------------------------------------- add-ons

    [Fact]
    public void Shadow_stays_flat_and_turns_with_the_car()
    {
        VXO_ShadowRotConst30? shadow = null;
        SceneObject? root = null;
        _env.Game.Load("Shadow", _ =>
        {
            root = new SceneObject("Car");
            var pivot = new SceneObject("Blob Shadow", root.Transform);
            shadow = pivot.AddComponent<VXO_ShadowRotConst30>();
        });
        // Turns the car about all three axes at once: the pitch of 8 and the roll of -12 must
        // vanish from the shadow, and only the heading of 35 may remain.
        root!.Transform.Rotation = Quat.Euler(8f, 35f, -12f);
        _env.Game.Tick();
        Assert.Same(root.Transform, shadow!.root);
        Vector3 forward = shadow.Transform.Forward;
        // Flat means that the shadow's forward axis points straight down. A value of -0.999 allows
        // about two and a half degrees of tilt.
        Assert.True(forward.Y < -0.999f, $"the shadow looks along {forward}");
        Vector3 up = shadow.Transform.Up;
        Vector3 carForward = root.Transform.Forward with { Y = 0f };
        // As the shadow looks down, its up axis carries the heading. It is compared with the car's
        // forward axis after the height has been dropped and the length restored.
        Assert.True(Vector3.Dot(Vector3.Normalize(up), Vector3.Normalize(carForward)) > 0.999f, "turned with the car's heading");
    }

    [Fact]
    public void Bounds_centre_covers_the_renderers_of_the_object_and_its_children()
    {
        SceneObject? car = null, empty = null;
        _env.Game.Load("Bounds", _ =>
        {
            car = ContentKit.Primitive("Body", Mesh.Box(new Vector3(2f, 1f, 4f)), new Material(), new Vector3(0f, 0.5f, 0f));
            // The position is relative to the body, which itself stands at 0.5. The spoiler's
            // centre is therefore at height 2 and its top at 2.1, and its rear edge is at -2.9 -
            // 0.1 = -3.
            ContentKit.Primitive("Spoiler", Mesh.Box(new Vector3(1f, 0.2f, 0.2f)), new Material(), new Vector3(0f, 1.5f, -2.9f), car.Transform);
            empty = new SceneObject("Empty");
        });
        Vector3 centre = VXO_GetBounds30.GetBoundsCenter(car);
        // x -1..1, y 0..2.1, z -3..2.
        Assert.Equal(0f, centre.X, 3);
        Assert.Equal(1.05f, centre.Y, 3);
        Assert.Equal(-0.5f, centre.Z, 3);
        // An object without renderers and a null object both give the zero vector and no
        // exception.
        Assert.Equal(Vector3.Zero, VXO_GetBounds30.GetBoundsCenter(empty));
        Assert.Equal(Vector3.Zero, VXO_GetBounds30.GetBoundsCenter(null));
    }

    [Theory]
    // speeds (m/s, forward positive) fed one per frame, and the reversing flag after each (the drag of one
    // step takes a hair off each speed, so the edges are tested just past them)
    [InlineData(new[] { -1.5f, -2.05f, -1.5f, -1.05f, -0.95f }, new[] { false, true, true, true, false })]
    [InlineData(new[] { -3f, 0f, -1.9f }, new[] { true, false, false })]
    public void Driver_reverses_from_two_metres_a_second_backwards_until_under_one(float[] speeds, bool[] reversing)
    {
        var rig = _env.LoadFloatingCar();
        var driver = rig.Car.SceneObject.AddComponent<VXO_CharacterController30>();
        var figure = new SceneObject("Driver", rig.Car.Transform).AddComponent<Animator>();
        driver.driverReversingParameter = "reversing";
        driver.driverDangerParameter = "danger";
        driver.driverShiftingGearParameter = "shifting";
        driver.driverSteeringParameter = "steer";
        // The figure is added after the driver component, so the animator is looked for in the
        // car's children on this first frame and not when the component is added.
        _env.Game.Tick();
        Assert.Same(figure, driver.animator);
        // The flag depends on where the speed came from: between 1 and 2 m/s backwards it keeps
        // its last value. In the first case -1.5 gives false at the start but true after -2.05,
        // and in the second -1.9 stays false after the stop at 0.
        for (int i = 0; i < speeds.Length; i++)
        {
            rig.Body.Velocity = new Vector3(0f, 0f, speeds[i]);
            _env.Game.Tick();
            Assert.Equal(reversing[i], driver.reversing);
            Assert.Equal(reversing[i], figure.GetBool("reversing"));
        }
    }

    [Fact]
    public void Driver_flinches_at_a_hard_hit_and_the_steering_follows_smoothly()
    {
        var rig = _env.LoadFloatingCar();
        var driver = rig.Car.SceneObject.AddComponent<VXO_CharacterController30>();
        var figure = new SceneObject("Driver", rig.Car.Transform).AddComponent<Animator>();
        driver.driverDangerParameter = "danger";
        driver.driverSteeringParameter = "steer";
        _env.Game.Tick();

        var hull = rig.Car.GetComponent<BoxCollider>()!;
        // The hit is handed straight to the component, without a real crash, so the speed is
        // exact. The limit lies above 2.4 and 2.5 already counts.
        TestGame.Deliver(driver, "OnCollisionEnter", Hit(hull, 2.4f));
        Assert.Equal(0f, driver.impactInput);
        TestGame.Deliver(driver, "OnCollisionEnter", Hit(hull, 2.5f));
        Assert.Equal(1f, driver.impactInput);
        _env.Game.Tick();
        Assert.True(figure.GetBool("danger"));
        // The flinch has to wear off without any further event: after five more frames the impact
        // has faded enough to clear the flag.
        _env.Game.Tick(5);
        Assert.False(figure.GetBool("danger"));

        rig.Car.canControl = false;
        rig.Car.AIController = true;
        // The steering is written only once, under AI control, and has to stay at 1 for the 61
        // frames that follow.
        rig.Car.steerInput = 1f;
        _env.Game.Tick();
        // One frame may take the animation only about a tenth of the way to 1, so a direct copy of
        // the input would fail here.
        Assert.InRange(figure.GetFloat("steer"), 0.05f, 0.15f);
        _env.Game.Tick(60);
        Assert.True(figure.GetFloat("steer") > 0.99f);
    }

    /// <summary>
    /// Makes a collision whose relative velocity points along Z, so its length equals the given
    /// speed. It has no contact points, and a handler that reads the first one would throw.
    /// </summary>
    private static Collision Hit(Collider other, float speed) =>
        new(other, new Vector3(0f, 0f, speed), Vector3.Zero, Array.Empty<ContactPoint>());

    /// <summary>
    /// The second case has one wheel on the left and two on the right, which leaves one wheel
    /// without a partner for an anti-roll bar.
    /// </summary>
    [Theory]
    [InlineData(new[] { -0.9f, 0.9f, -0.9f, 0.9f }, 2, 2)]
    [InlineData(new[] { -0.9f, 0.9f, 0.9f }, 1, 2)]
    public void Trailer_splits_its_wheels_by_side_and_drives_them_with_a_tenth_of_the_cars_torque(float[] sides, int left, int right)
    {
        var warnings = new List<string>();
        Action<LogLevel, string> listen = (level, text) => { if (level == LogLevel.Warning) warnings.Add(text); };
        // The log event is static and outlives the test, so the listener is taken off again in the
        // finally block even when an assertion in the run fails.
        Log.MessageLogged += listen;
        try { TrailerRun(sides, left, right, warnings); }
        finally { Log.MessageLogged -= listen; }
    }

    private void TrailerRun(float[] sides, int left, int right, List<string> warnings)
    {
        VXO_TruckTrailer30? trailer = null;
        var rig = _env.LoadCar(configure: car =>
        {
            // Set on the car and not on the trailer: the trailer, a child of the car, has to take
            // this value over for itself.
            car.antiRollFrontHorizontal = 7000f;
            car.engineTorque = 2000f;
            var o = new SceneObject("Trailer", car.Transform);
            o.Transform.LocalPosition = new Vector3(0f, 0f, -5f);
            o.AddComponent<BoxCollider>().Size = new Vector3(2f, 0.5f, 4f);
            o.AddComponent<Rigidbody>().Mass = 800f;
            var marker = new SceneObject("COM", o.Transform);
            marker.Transform.LocalPosition = new Vector3(0f, 0.2f, 0.5f);
            trailer = o.AddComponent<VXO_TruckTrailer30>();
            trailer.COM = marker.Transform;
            trailer.wheelColliders = new WheelCollider[sides.Length];
            for (int i = 0; i < sides.Length; i++)
            {
                var w = new SceneObject("Trailer Wheel " + i, o.Transform);
                // The first two wheels go to the front and the rest to the rear, while the side
                // comes from the sign of the given offset.
                w.Transform.LocalPosition = new Vector3(sides[i], 0f, i < 2 ? 1f : -1f);
                var wc = w.AddComponent<WheelCollider>();
                wc.Radius = 0.35f;
                wc.SuspensionDistance = 0.2f;
                wc.SuspensionSpring = new JointSpring(20000f, 2000f, 0.5f);
                trailer.wheelColliders[i] = wc;
            }
        });
        _env.Settings.controllerType = VXO_Settings30.ControllerType.Mobile;
        // The gas is pressed only when the engine runs, since a car whose engine is still starting
        // would pass no torque on.
        _env.WaitForEngine(rig);
        rig.Car.gasInput = 0.5f;
        _env.Game.Tick(3);

        Assert.Same(rig.Car, trailer!.carController);
        Assert.Equal(7000f, trailer.antiRoll);
        Assert.Equal(left, trailer.leftWheelColliders.Count);
        Assert.Equal(right, trailer.rightWheelColliders.Count);
        Assert.All(trailer.leftWheelColliders, w => Assert.True(w.Transform.LocalPosition.X < 0f));
        Assert.True(Vector3.Distance(new Vector3(0f, 0.2f, 0.5f), trailer.rigid!.CenterOfMass) < 1e-4f);
        // Starts from the gas the car worked out, not from the 0.5 written above. A worked-out gas
        // of 0.5 would give 0.5 * 2000 / 10 = 100 on each trailer wheel.
        float expected = rig.Car._gasInput * rig.Car.engineTorque / 10f;
        // Guards the next check: with no torque at all, the comparison of zero with zero would
        // pass as well.
        Assert.True(expected > 0f);
        Assert.All(trailer.wheelColliders, w => Assert.Equal(expected, w.MotorTorque, 3));
        // An odd wheel out gets no bar, and that is said once, not every step.
        Assert.Equal(left == right ? 0 : 1, warnings.Count(m => m.Contains("VXO_TruckTrailer30")));
    }

    /// <summary>The roll (degrees) of a four-wheeled trailer on the ground pushed sideways about its length.</summary>
    private float TrailerRollUnderTorque(float antiRoll)
    {
        VXO_TruckTrailer30? trailer = null;
        _env.LoadCar(wheels: false, configure: _ =>
        {
            var o = new SceneObject("Trailer");
            // The trailer stands free in the scene, well to the side of the car, so the two cannot
            // touch while it is twisted.
            o.Transform.Position = new Vector3(12f, 0.6f, 0f);
            o.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.3f, 3f);
            o.AddComponent<Rigidbody>().Mass = 800f;
            var marker = new SceneObject("COM", o.Transform);
            trailer = o.AddComponent<VXO_TruckTrailer30>();
            trailer.COM = marker.Transform;
            trailer.wheelColliders = new WheelCollider[4];
            for (int i = 0; i < 4; i++)
            {
                var w = new SceneObject("Trailer Wheel " + i, o.Transform);
                // Even indices are left wheels and odd ones right, and the first two are in front,
                // so each axle has a pair.
                w.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.9f : 0.9f, -0.2f, i < 2 ? 1.2f : -1.2f);
                var wc = w.AddComponent<WheelCollider>();
                wc.Radius = 0.35f;
                wc.SuspensionDistance = 0.2f;
                wc.SuspensionSpring = new JointSpring(20000f, 2000f, 0.5f);
                trailer.wheelColliders[i] = wc;
            }
        });
        _env.Game.Tick(100);
        // Written after the trailer has started and settled, so the value is not replaced during
        // set-up and the torque meets a resting trailer.
        trailer!.antiRoll = antiRoll;
        var body = trailer.rigid!;
        for (int i = 0; i < 100; i++)
        {
            // Twists about the trailer's current length axis. Torque is used up by each physics
            // step, so it has to be added again every time.
            body.AddTorque(trailer.Transform.Forward * 3000f);
            _env.Game.Tick();
        }
        var roll = Quat.ToEuler(trailer.Transform.Rotation).Z;
        return roll > 180f ? roll - 360f : roll;
    }

    [Fact]
    public void Trailer_anti_roll_bars_hold_it_against_a_sideways_roll()
    {
        float free = TrailerRollUnderTorque(0f);
        float held = TrailerRollUnderTorque(5000f);
        // Without a clear roll to begin with, the comparison below would say nothing about the
        // bars.
        Assert.True(MathF.Abs(free) > 0.5f, $"rolled only {free}° without bars");
        Assert.True(MathF.Abs(held) < MathF.Abs(free) * 0.5f, $"{held}° with bars, {free}° without");
        // The sign of zero is 0, so the held trailer must still roll a little, and to the same
        // side: bars that overcorrect would fail here.
        Assert.Equal(MathF.Sign(free), MathF.Sign(held));
    }

    [Fact]
    public void Suspension_arm_turns_with_the_wheel_travel_from_its_start()
    {
        WheelCollider? wheel = null;
        VXO_SuspensionArm30? arm = null;
        _env.Game.Load("Arm", _ =>
        {
            var o = new SceneObject("Wheel");
            o.Transform.Position = new Vector3(0f, 5f, 0f);
            wheel = o.AddComponent<WheelCollider>();
            wheel.Radius = 0.3f;
            wheel.SuspensionDistance = 0.2f;
            var a = new SceneObject("Arm");
            arm = a.AddComponent<VXO_SuspensionArm30>();
            arm.wheelcollider = wheel;
            arm.axis = VXO_SuspensionArm30.Axis.Z;
        });
        _env.Game.Tick();
        // The wheel has not moved since the arm started: only the offset turns it, about its forward axis.
        Quaternion expected = Quat.AngleAxis(-arm!.offsetAngle, Vec3.Forward);
        // A quaternion and its negative describe the same rotation, hence the absolute value. A
        // product of 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, arm.Transform.LocalRotation)) > 0.9999f, $"{arm.Transform.LocalEulerAngles}");
    }
}

/// <summary>The car build's camera-mount joints and sand dust, on a built catalogue car.</summary>
public sealed class CarBuildMountAndDustTests : IDisposable
{
    private readonly CarBuildFixture _fixture = new(registerLooks: true);

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Puts car 0 a little above a box floor. The floor's physics material is the only thing the
    /// callers vary, so a difference in dust comes from the ground alone.
    /// </summary>
    private VXO_CarControllerV30 BuildCar(PhysicMaterial ground) => _fixture.BuildCar(new()
    {
        Start = new Vector3(0f, 0.3f, 0f),
        CarNumber = 0,
        Floor = CarBuildFixture.Ground.Box,
        GroundMaterial = ground,
    });

    [Fact]
    public void Camera_mounts_anchor_themselves_where_they_sit_and_ride_with_the_car()
    {
        var car = BuildCar(VehicleAssets.Asphalt);
        var keeper = TheManager.carKeeper!;
        var mounts = new[] { keeper.hoodCameraTransform!, keeper.insideCameraTransform! };
        // The resting places are taken in the car's own space and before the first tick, so the
        // car's drop onto the ground does not count as movement of the mounts.
        var rest = mounts.Select(m => car.Transform.InverseTransformPoint(m.Position)).ToArray();
        foreach (var m in mounts)
        {
            Assert.True(m.SceneObject.ActiveSelf);
            var joint = m.SceneObject.GetComponent<ConfigurableJoint>()!;
            Assert.True(joint.AutoConfigureConnectedAnchor);
            Assert.Same(car.rigid, joint.ConnectedBody);
        }
        _fixture.Game.Tick(120);
        for (int i = 0; i < mounts.Length; i++)
        {
            Assert.True(mounts[i].SceneObject.GetComponent<ConfigurableJoint>()!.IsBuilt);
            Vector3 now = car.Transform.InverseTransformPoint(mounts[i].Position);
            // The mounts hang on joints and may give a little, so two centimetres of play are
            // accepted after 120 steps of settling.
            Assert.True(Vector3.Distance(rest[i], now) < 0.02f, $"{mounts[i].Name} moved from {rest[i]} to {now}");
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Sand_dust_is_the_cars_dust_module_and_emits_only_on_sand(bool sand)
    {
        var car = BuildCar(sand ? VehicleAssets.Sand : VehicleAssets.Asphalt);
        var dust = car.mainOffroadParticleModule;
        Assert.NotNull(dust);
        Assert.True(dust!.Transform.IsChildOf(car.offroadDefaultParticleObject!.Transform));
        // Checked before the first tick, so the dust is silent on sand too until the car has
        // actually met the ground.
        Assert.False(dust.IsEmitting);

        _fixture.Game.Tick(60);
        Assert.Equal(sand, car.offroadEmission);
        Assert.Equal(sand, dust.IsEmitting);
        if (sand) Assert.Equal(car.offroadDustColor, dust.StartColor);
    }

    [Fact]
    public void Every_catalogue_car_carries_its_lights_exhaust_lean_and_flat_shadow()
    {
        // Reads the registered models themselves and builds no scene, so parts may be inactive and
        // the searches have to include those.
        foreach (var spec in CarCatalogue.Cars)
        {
            var model = Resources.Load<SceneObject>(spec.ResourcePath)!;
            var lights = model.GetComponentsInChildren<VXO_Light30>(includeInactive: true);
            // Goes through the values of the enum, so a newly added light type fails here until
            // each catalogue car carries one.
            foreach (var type in Enum.GetValues<VXO_Light30.LightType>())
                Assert.Contains(lights, l => l.lightType == type);
            Assert.Equal(4, lights.Count(l => l.lightType == VXO_Light30.LightType.Indicator));
            Assert.All(lights, l => Assert.NotNull(l.GetComponent<VXO_LightEmission30>()?.lightRenderer));
            Assert.NotNull(model.GetComponentInChildren<VXO_Exhaust30>(includeInactive: true)?.flame);
            Assert.NotNull(model.GetComponent<VXO_CarControllerV30>()!.chassis!.GetComponent<VXO_Chassis30>());
            Assert.NotNull(model.GetComponentInChildren<VXO_ShadowRotConst30>(includeInactive: true));
        }
    }
}
