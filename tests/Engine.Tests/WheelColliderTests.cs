using System.Numerics;
using Engine;

namespace Engine.Tests;

public sealed class WheelFrictionCurveTests
{
    private static readonly WheelFrictionCurve Forward = WheelFrictionCurve.DefaultForward;   // (0.4, 1, 0.8, 0.5)
    private static readonly WheelFrictionCurve Sideways = WheelFrictionCurve.DefaultSideways; // (0.2, 1, 0.5, 0.75)

    public static TheoryData<string, float, float> KeyPoints => new()
    {
        // curve, slip, expected grip
        { "forward", 0f, 0f },
        { "forward", 0.4f, 1f },      // extremum
        { "forward", 0.8f, 0.5f },    // asymptote
        { "forward", 1.5f, 0.5f },    // beyond: flat
        { "forward", 1e6f, 0.5f },
        { "forward", -0.4f, 1f },     // the sign of the slip does not matter
        { "forward", 0.2f, 0.75f },   // half way up: t (2 - t) at t = 0.5
        { "forward", 0.6f, 0.75f },   // half way down the smooth step
        { "sideways", 0f, 0f },
        { "sideways", 0.2f, 1f },
        { "sideways", 0.5f, 0.75f },
        { "sideways", 3f, 0.75f },
        { "sideways", -0.5f, 0.75f },
    };

    [Theory]
    [MemberData(nameof(KeyPoints))]
    public void Passes_through_zero_the_extremum_and_the_asymptote_and_stays_flat_beyond(string curve, float slip, float expected)
    {
        var c = curve == "forward" ? Forward : Sideways;
        Assert.Equal(expected, c.Evaluate(slip), 5);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(0.25f)]
    public void Stiffness_scales_every_value(float stiffness)
    {
        var c = Forward;
        c.Stiffness = stiffness;
        foreach (float s in new[] { 0.1f, 0.4f, 0.55f, 0.8f, 2f })
            Assert.Equal(Forward.Evaluate(s) * stiffness, c.Evaluate(s), 5);
        Assert.Equal(stiffness, c.PeakValue, 5);
    }

    [Fact]
    public void Rises_to_the_peak_then_falls_to_the_asymptote_without_jumps()
    {
        foreach (var c in new[] { Forward, Sideways, new WheelFrictionCurve(0.3f, 1f, 0.5f, 0.8f, 1.5f) })
        {
            float prev = 0f, prevSlip = 0f;
            const float step = 0.001f;
            for (int i = 1; i < 1200; i++)
            {
                float s = i * step;
                float v = c.Evaluate(s);
                if (s <= c.ExtremumSlip) Assert.True(v >= prev - 1e-6f, $"{c}: falls at {s} before the peak");
                else if (prevSlip >= c.ExtremumSlip) Assert.True(v <= prev + 1e-6f, $"{c}: rises at {s} after the peak");
                // The steepest part is the start (slope 2 * peak / extremum slip); nothing jumps more than that.
                float maxJump = 2f * c.ExtremumValue * c.Stiffness / c.ExtremumSlip * step * 1.01f;
                Assert.True(MathF.Abs(v - prev) <= maxJump, $"{c}: jumps at {s}");
                Assert.True(v <= c.PeakValue + 1e-6f);
                prev = v;
                prevSlip = s;
            }
        }
    }

    [Theory]
    [InlineData(0f, 0.5f, 0.1f, 0.9f)]   // no rising part: the extremum value from the first bit of slip on
    [InlineData(0.4f, 0.3f, 0.5f, 0.6f)] // asymptote not past the extremum: the asymptote value after the peak
    public void Degenerate_keys_still_give_finite_values(float extremumSlip, float asymptoteSlip, float probeBelow, float probeAbove)
    {
        var c = new WheelFrictionCurve(extremumSlip, 1f, asymptoteSlip, 0.5f, 1f);
        foreach (float s in new[] { 0f, probeBelow, extremumSlip, probeAbove, 10f, float.NaN, float.PositiveInfinity })
            Assert.True(float.IsFinite(c.Evaluate(s)), $"slip {s}");
        Assert.Equal(0.5f, c.Evaluate(10f), 5);
        Assert.Equal(0f, c.Evaluate(float.NaN));
        Assert.Equal(0f, default(WheelFrictionCurve).Evaluate(0.3f));
    }
}

/// <summary>
/// A 1,200 kg box car on four wheels at its corners over a static ground box whose top is at y = 0
/// (or a plane through the origin turned by <see cref="Rig.GroundTilt"/>).
/// </summary>
public sealed class WheelColliderTests
{
    private const float Radius = 0.35f;
    private const float Travel = 0.3f;
    private const float TopHeight = -0.1f; // suspension tops below the body's origin
    private const float HalfTrack = 0.8f, HalfBase = 1.4f;
    private const float G = 9.81f;

    private sealed class Car
    {
        public Rigidbody Body = null!;
        public WheelCollider[] Wheels = null!; // front left, front right, rear left, rear right
        public WheelCollider[] Front => new[] { Wheels[0], Wheels[1] };
        public WheelCollider[] Rear => new[] { Wheels[2], Wheels[3] };
        public BoxCollider Shell = null!;

        public void Each(Action<WheelCollider> a) { foreach (var w in Wheels) a(w); }
        public float ForwardSpeed => Vector3.Dot(Body.Velocity, Body.Transform.Forward);
    }

    /// <summary>Pushes its body at the centre of mass every fixed step.</summary>
    private sealed class Pusher : Component
    {
        public Rigidbody? Body;
        public Vector3 Force;
        protected internal override void FixedUpdate() => Body?.AddForce(Force);
    }

    private sealed class Rig
    {
        public Car Car = null!;
        public BoxCollider Ground = null!;
        public static Quaternion GroundTilt(float degreesUphillAlongZ) => Quat.Euler(-degreesUphillAlongZ, 0f, 0f);
    }

    /// <summary>The body height at which the wheels carry <paramref name="load"/> each with the given set-up.</summary>
    private static float RestHeight(float spring, float target, float sprung, float load)
    {
        float free = MathF.Max(0f, target * Travel - sprung * G / spring);
        float compression = free + load * G / spring;
        return Radius + Travel - compression - TopHeight;
    }

    private static Rig Build(TestEngine e, float mass = 1200f, Quaternion? groundTilt = null, float height = -1f,
        Action<WheelCollider>? setup = null, bool ground = true)
    {
        var s = new Rig();
        e.Load("wheels", _ =>
        {
            Quaternion tilt = groundTilt ?? Quaternion.Identity;
            if (ground)
            {
                var g = new SceneObject("ground");
                g.Transform.Rotation = tilt;
                g.Transform.Position = Vector3.Transform(new Vector3(0f, -0.5f, 0f), tilt);
                s.Ground = g.AddComponent<BoxCollider>();
                s.Ground.Size = new Vector3(400f, 1f, 400f);
            }

            var carObject = new SceneObject("car");
            float h = height >= 0f ? height : RestHeight(35000f, 0.5f, mass / 4f, mass / 4f);
            carObject.Transform.Rotation = tilt;
            carObject.Transform.Position = Vector3.Transform(new Vector3(0f, h, 0f), tilt);
            var car = Assemble(carObject, mass, setup);
            s.Car = car;
        });
        return s;
    }

    /// <summary>Puts the shell, the body and the four wheels on an object (in a scene or a template).</summary>
    private static Car Assemble(SceneObject carObject, float mass, Action<WheelCollider>? setup)
    {
        var car = new Car();
        car.Shell = carObject.AddComponent<BoxCollider>();
        car.Shell.Size = new Vector3(1.8f, 0.5f, 4.0f);
        car.Body = carObject.AddComponent<Rigidbody>();
        car.Body.Mass = mass;
        var corners = new[]
        {
            new Vector3(-HalfTrack, TopHeight, HalfBase), new Vector3(HalfTrack, TopHeight, HalfBase),
            new Vector3(-HalfTrack, TopHeight, -HalfBase), new Vector3(HalfTrack, TopHeight, -HalfBase),
        };
        string[] names = { "FL", "FR", "RL", "RR" };
        car.Wheels = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            var w = new SceneObject(names[i], carObject.Transform);
            w.Transform.LocalPosition = corners[i];
            var wheel = w.AddComponent<WheelCollider>();
            wheel.Radius = Radius;
            wheel.SuspensionDistance = Travel;
            setup?.Invoke(wheel);
            car.Wheels[i] = wheel;
        }
        return car;
    }

    private static Car CarOf(SceneObject o)
    {
        var byName = o.GetComponentsInChildren<WheelCollider>();
        return new Car
        {
            Body = o.GetComponent<Rigidbody>()!,
            Shell = o.GetComponent<BoxCollider>()!,
            Wheels = new[] { "FL", "FR", "RL", "RR" }.Select(n => byName.Single(w => w.Name == n)).ToArray(),
        };
    }

    private static float Height(Car car) => car.Body.Transform.Position.Y;

    // ---------------------------------------------------------------- suspension

    public static TheoryData<float, float, float, float> RideHeights => new()
    {
        // spring N/m, body mass kg, target position, sprung mass per wheel (0 = automatic)
        { 35000f, 1200f, 0.5f, 0f },   // the target: 0.15 m compression
        { 20000f, 1200f, 0.3f, 0f },   // another target
        { 50000f, 1600f, 0f, 0f },     // target fully extended: plain sag of m·g / 4k
        { 35000f, 1200f, 0.5f, 200f }, // set up for less than it carries: sinks by the difference over the rate
        { 80000f, 800f, 0.5f, 400f },  // set up for more: rides high
        { 12000f, 1200f, 0.5f, 0f },   // too soft for the target: sags past it, m·g / 4k
    };

    [Theory]
    [MemberData(nameof(RideHeights))]
    public void Settles_at_the_height_its_springs_give_and_stays_still(float spring, float mass, float target, float sprung)
    {
        using var e = new TestEngine();
        var s = Build(e, mass, setup: w =>
        {
            w.SuspensionSpring = new JointSpring(spring, 4500f, target);
            if (sprung > 0f) w.SprungMass = sprung;
        });
        e.Tick(200);

        float share = mass / 4f;
        float expected = RestHeight(spring, target, sprung > 0f ? sprung : share, share);
        Assert.Equal(expected, Height(s.Car), 2);
        Assert.True(s.Car.Body.Velocity.Length() < 2e-3f, $"still moving at {s.Car.Body.Velocity}");
        foreach (var w in s.Car.Wheels)
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.True(w.IsGrounded);
            Assert.Same(s.Ground, hit.Collider);
            Assert.Equal(share * G, hit.Force, share * G * 0.02f);
            Assert.True(MathF.Abs(hit.ForwardSlip) < 1e-3f && MathF.Abs(hit.SidewaysSlip) < 1e-3f, $"{w.Name} slips at rest");
            Assert.True(MathF.Abs(w.Rpm) < 0.5f);
            Assert.Equal(share, w.AutomaticSprungMass ? w.SprungMass : share, 1);
        }
    }

    [Fact]
    public void Wheels_moved_onto_another_body_carry_that_body_and_leave_the_old_one()
    {
        using var e = new TestEngine();
        var s = Build(e);
        e.Tick(100);
        float rest = Height(s.Car);

        // A wheel-less body of the same shape beside the car, dropped from the same height.
        var other = new SceneObject("other");
        other.Transform.Position = new Vector3(6f, rest, 0f);
        other.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.5f, 4.0f);
        var otherBody = other.AddComponent<Rigidbody>();
        otherBody.Mass = 1200f;
        foreach (var w in s.Car.Wheels) w.Transform.SetParent(other.Transform, worldPositionStays: false);
        e.Tick(200);

        Assert.Equal(rest, otherBody.Transform.Position.Y, 2);
        foreach (var w in s.Car.Wheels) Assert.True(w.IsGrounded, $"{w.Name} lost the ground on its new body");
        // The old body lost its wheels: it comes down onto its shell.
        Assert.Equal(0.25f, Height(s.Car), 1);
    }

    [Fact]
    public void Automatic_sprung_mass_follows_the_centre_of_mass()
    {
        using var e = new TestEngine();
        var s = Build(e);
        s.Car.Body.CenterOfMass = new Vector3(0f, 0f, 0.7f); // a quarter of the wheelbase ahead of the middle
        e.Tick(150);
        float front = s.Car.Wheels[0].SprungMass, rear = s.Car.Wheels[2].SprungMass;
        Assert.Equal(1200f, 2f * front + 2f * rear, 1);
        Assert.Equal(450f, front, 1); // 3/4 of the weight on the front axle
        Assert.Equal(150f, rear, 1);
        // Set up for their loads, front and rear both sit at the target: the body stays level.
        Vector3 fwd = s.Car.Body.Transform.Forward;
        Assert.True(MathF.Abs(fwd.Y) < 2e-3f, $"pitched: {fwd}");
    }

    [Fact]
    public void Cars_copied_from_a_template_or_from_a_live_car_ride_on_their_own_wheels()
    {
        using var e = new TestEngine();
        var s = Build(e);
        var template = SceneObject.CreateTemplate("car template");
        Assemble(template, 1200f, null);
        var a = CarOf(Component.Instantiate(template, new Vector3(10f, 0.7f, 0f), Quaternion.Identity));
        var b = CarOf(Component.Instantiate(template, new Vector3(-10f, 0.7f, 0f), Quaternion.Identity));
        e.Tick(150);

        float rest = RestHeight(35000f, 0.5f, 300f, 300f);
        foreach (var car in new[] { a, b, s.Car })
        {
            Assert.Equal(rest, Height(car), 2);
            foreach (var w in car.Wheels)
            {
                Assert.Same(car.Body, w.AttachedRigidbody);
                Assert.Equal(300f, w.SprungMass, 1);
            }
        }

        // A copy of a running car shares nothing with it: its wheels follow its own centre of mass.
        s.Car.Each(w => w.AngularVelocity = 3f);
        var live = CarOf(Component.Instantiate(s.Car.Body.SceneObject, new Vector3(0f, 0.7f, 20f), Quaternion.Identity));
        live.Body.CenterOfMass = new Vector3(0f, 0f, 0.7f);
        foreach (var w in live.Wheels) Assert.Same(live.Body, w.AttachedRigidbody);
        Assert.Equal(0f, live.Wheels[0].Rpm);
        Assert.Equal(450f, live.Wheels[0].SprungMass, 1);
        Assert.Equal(150f, live.Wheels[2].SprungMass, 1);
        Assert.Equal(300f, s.Car.Wheels[0].SprungMass, 1);
    }

    // ---------------------------------------------------------------- driving

    [Theory]
    [InlineData(400f)]
    [InlineData(-400f)]
    public void Motor_torque_drives_the_car_and_the_rpm_follows_the_ground_speed(float torque)
    {
        using var e = new TestEngine();
        var s = Build(e);
        e.Tick(50);
        foreach (var w in s.Car.Rear) w.MotorTorque = torque;
        e.Tick(150);

        float v = s.Car.ForwardSpeed;
        Assert.True(MathF.Sign(v) == MathF.Sign(torque) && MathF.Abs(v) > 3f, $"speed {v}");
        Assert.True(MathF.Abs(s.Car.Body.Velocity.X) < 0.05f, $"drifts sideways: {s.Car.Body.Velocity}");
        float rollingRpm = v / (2f * MathF.PI * Radius) * 60f;
        foreach (var w in s.Car.Front)
        {
            // Rolling free, the wheel turns with the ground (it lags only by what its inertia needs).
            Assert.Equal(rollingRpm, w.Rpm, MathF.Abs(rollingRpm) * 0.02f);
        }
        foreach (var w in s.Car.Rear)
        {
            // A driving wheel turns faster than the ground by its slip: surface speed = ground speed / (1 - slip).
            w.GetGroundHit(out var hit);
            Assert.True(hit.ForwardSlip * torque > 0f, $"{w.Name}: a driving wheel slips the way it drives ({hit.ForwardSlip})");
            Assert.True(MathF.Abs(hit.ForwardSlip) < 0.1f, $"{w.Name} forward slip {hit.ForwardSlip}");
            Assert.Equal(rollingRpm / (1f - MathF.Abs(hit.ForwardSlip)), w.Rpm, MathF.Abs(rollingRpm) * 0.01f);
        }
    }

    [Fact]
    public void A_large_torque_spins_the_wheels_up_but_the_car_still_gains_speed_smoothly()
    {
        using var e = new TestEngine();
        var s = Build(e);
        e.Tick(50);
        foreach (var w in s.Car.Rear) w.MotorTorque = 4000f;
        float last = 0f;
        for (int i = 0; i < 50; i++)
        {
            e.Tick();
            float v = s.Car.ForwardSpeed;
            Assert.True(v >= last - 1e-3f, $"speed fell from {last} to {v} at step {i}");
            last = v;
        }
        s.Car.Rear[0].GetGroundHit(out var hit);
        Assert.True(hit.ForwardSlip > 0.35f, $"slip {hit.ForwardSlip}");
        // Spinning, the rear pair pushes with about the asymptote's grip (0.5) of its share of the weight, so the
        // car gains well under half a g; the torque itself would give more than 2 g.
        Assert.True(last < 50 * 0.02f * G * 0.5f, $"speed {last}");
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(-20f)]
    public void Steering_turns_the_car_toward_the_steered_side(float steer)
    {
        using var e = new TestEngine();
        var s = Build(e);
        e.Tick(25);
        s.Car.Body.Velocity = new Vector3(0f, 0f, 10f);
        s.Car.Each(w => w.AngularVelocity = 10f / Radius);
        foreach (var w in s.Car.Front) w.SteerAngle = steer;
        e.Tick(50);

        Vector3 fwd = s.Car.Body.Transform.Forward;
        Assert.True(fwd.X * steer > 0.15f * MathF.Abs(steer) / 20f, $"heading {fwd}");
        Assert.True(s.Car.Body.Transform.Position.X * steer > 0f);
        Assert.True(s.Car.Body.AngularVelocity.Y * steer > 0f, $"yaw rate {s.Car.Body.AngularVelocity}");
    }

    // ---------------------------------------------------------------- brakes

    public static TheoryData<float, float, bool> Slopes => new()
    {
        // slope degrees, brake torque per wheel, stays put
        { 10f, 1000f, true },
        { 10f, 0f, false },
        { 0f, 0f, true },
    };

    [Theory]
    [MemberData(nameof(Slopes))]
    public void Brakes_hold_the_car_on_a_slope(float degrees, float brake, bool holds)
    {
        using var e = new TestEngine();
        Quaternion tilt = Rig.GroundTilt(degrees);
        var s = Build(e, groundTilt: tilt, setup: w => w.BrakeTorque = brake);
        e.Tick(100);
        Vector3 start = s.Car.Body.Transform.Position;
        e.Tick(250);
        float moved = Vector3.Distance(start, s.Car.Body.Transform.Position);
        if (holds)
        {
            Assert.True(moved < 0.01f, $"crept {moved} m");
            Assert.True(s.Car.Body.Velocity.Length() < 0.01f, $"velocity {s.Car.Body.Velocity}");
            foreach (var w in s.Car.Wheels) Assert.True(MathF.Abs(w.Rpm) < 1f, $"{w.Name} turns at {w.Rpm} rpm");
        }
        else
        {
            Assert.True(moved > 1f, $"rolled only {moved} m");
            Assert.True(s.Car.Body.Transform.Position.Z < start.Z, "rolls downhill");
        }
    }

    [Fact]
    public void Brakes_stop_a_moving_car_within_the_grip_and_then_keep_it_still()
    {
        using var e = new TestEngine();
        var s = Build(e);
        e.Tick(25);
        s.Car.Body.Velocity = new Vector3(0f, 0f, 15f);
        s.Car.Each(w => w.AngularVelocity = 15f / Radius);
        float z0 = s.Car.Body.Transform.Position.Z;
        s.Car.Each(w => w.BrakeTorque = 800f);
        e.Tick(250);

        float distance = s.Car.Body.Transform.Position.Z - z0;
        Assert.True(s.Car.Body.Velocity.Length() < 0.01f, $"still moving {s.Car.Body.Velocity}");
        // 3,200 N·m over a 0.35 m radius on 1,200 kg is 7.6 m/s²: about 14.8 m, never shorter than full grip allows.
        Assert.InRange(distance, 15f * 15f / (2f * G * 1.05f), 20f);
        foreach (var w in s.Car.Wheels) Assert.Equal(0f, w.Rpm, 0.5f);
    }

    public static TheoryData<float, bool> BrakingSlips => new()
    {
        // brake torque per wheel at 20 m/s, locks (|forward slip| > 0.35)
        { 3000f, true },
        { 300f, false },
    };

    [Theory]
    [MemberData(nameof(BrakingSlips))]
    public void Hard_braking_at_speed_locks_the_wheels(float brake, bool locks)
    {
        using var e = new TestEngine();
        var s = Build(e);
        e.Tick(25);
        s.Car.Body.Velocity = new Vector3(0f, 0f, 20f);
        s.Car.Each(w => w.AngularVelocity = 20f / Radius);
        e.Tick(2);
        s.Car.Each(w => w.BrakeTorque = brake);
        e.Tick(10);
        foreach (var w in s.Car.Wheels)
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.True(hit.ForwardSlip < 0f, $"{w.Name}: a braked wheel slips backward ({hit.ForwardSlip})");
            Assert.Equal(locks, MathF.Abs(hit.ForwardSlip) > 0.35f);
            if (locks) Assert.Equal(0f, w.Rpm);
        }
    }

    // ---------------------------------------------------------------- sideways

    public static TheoryData<float, float> SidePushes => new()
    {
        // sideways push in newtons on a car rolling at 15 m/s, ground friction (0 = no material)
        { 2000f, 0f },
        { 6000f, 0f },
        { 9000f, 0f },
        { 3000f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(SidePushes))]
    public void Sideways_slip_grows_with_a_sideways_push_as_the_curve_says(float push, float friction)
    {
        using var e = new TestEngine();
        var s = Build(e);
        if (friction > 0f) s.Ground.SharedMaterial = new PhysicMaterial("ice") { DynamicFriction = friction, StaticFriction = friction };
        e.Tick(25);
        s.Car.Body.Velocity = new Vector3(0f, 0f, 15f);
        s.Car.Each(w => w.AngularVelocity = 15f / Radius);
        var pusher = s.Car.Body.SceneObject.AddComponent<Pusher>();
        pusher.Body = s.Car.Body;
        pusher.Force = new Vector3(push, 0f, 0f);
        e.Tick(50);

        // Each tyre carries a quarter of the push; the slip is where the sideways curve gives that grip.
        float grip = push / 4f / (1200f / 4f * G * (friction > 0f ? friction : 1f));
        float expected = InverseRise(WheelFrictionCurve.DefaultSideways, grip);
        foreach (var w in s.Car.Wheels)
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.True(hit.SidewaysSlip > 0f, $"{w.Name}: pushed toward its right, it slips to the right ({hit.SidewaysSlip})");
            Assert.Equal(expected, hit.SidewaysSlip, expected * 0.15f + 2e-3f);
            Assert.Equal(1f, Vector3.Dot(hit.SidewaysDir, Vec3.Right), 2);
            Assert.Equal(1f, Vector3.Dot(hit.ForwardDir, Vec3.Forward), 2);
        }
    }

    /// <summary>The slip on the rising side of a curve where it gives <paramref name="grip"/>.</summary>
    private static float InverseRise(WheelFrictionCurve c, float grip)
    {
        float lo = 0f, hi = c.ExtremumSlip;
        for (int i = 0; i < 40; i++)
        {
            float mid = 0.5f * (lo + hi);
            if (c.Evaluate(mid) < grip) lo = mid; else hi = mid;
        }
        return 0.5f * (lo + hi);
    }

    // ---------------------------------------------------------------- pose, air, ray

    [Fact]
    public void World_pose_follows_the_compression_the_steering_and_the_spin()
    {
        using var e = new TestEngine();
        var s = Build(e);
        e.Tick(100);
        var w = s.Car.Wheels[0];
        Vector3 top = w.Transform.Position;
        w.GetWorldPose(out Vector3 restPos, out Quaternion restRot);
        Assert.Equal(Travel - w.Compression, Vector3.Distance(top, restPos), 3);
        Assert.Equal(0.15f, w.Compression, 2);
        Assert.True(Quat.Angle(w.Transform.Rotation, restRot) < 0.5f);

        // Pressed down, the wheel moves up toward the suspension top.
        var pusher = s.Car.Body.SceneObject.AddComponent<Pusher>();
        pusher.Body = s.Car.Body;
        pusher.Force = new Vector3(0f, -4000f, 0f);
        e.Tick(100);
        w.GetWorldPose(out Vector3 pressedPos, out _);
        Assert.Equal(0.15f + 1000f / 35000f, w.Compression, 2);
        Assert.Equal(Travel - w.Compression, Vector3.Distance(w.Transform.Position, pressedPos), 3);
        pusher.Force = Vector3.Zero;

        // Steered 30 degrees, the pose's forward turns toward the right.
        w.SteerAngle = 30f;
        w.GetWorldPose(out _, out Quaternion steered);
        Vector3 f = Vector3.Transform(Vec3.Forward, steered);
        Assert.Equal(MathF.Sin(30f * Mathf.Deg2Rad), f.X, 2);

        // Rolled forward by a known distance, the pose turns about the axle by distance / radius, top forward.
        w.SteerAngle = 0f;
        e.Tick(50);
        w.GetWorldPose(out _, out Quaternion before);
        s.Car.Body.Velocity = new Vector3(0f, 0f, 2f);
        s.Car.Each(x => x.AngularVelocity = 2f / Radius);
        float z0 = s.Car.Body.Transform.Position.Z;
        e.Tick(10);
        float rolled = s.Car.Body.Transform.Position.Z - z0;
        w.GetWorldPose(out _, out Quaternion after);
        Quaternion turn = Quaternion.Inverse(before) * after;
        Vector3 upThen = Vector3.Transform(Vec3.Up, turn);
        float angle = MathF.Atan2(upThen.Z, upThen.Y);
        Assert.Equal(rolled / Radius, angle, 1);
    }

    [Fact]
    public void Without_ground_the_wheel_hangs_free_and_spins_under_torque()
    {
        using var e = new TestEngine();
        var s = Build(e, height: 5f, ground: false, setup: w => w.MotorTorque = 100f);
        s.Car.Body.IsKinematic = true;
        e.Tick(50);

        var wheel = s.Car.Wheels[0];
        Assert.False(wheel.IsGrounded);
        Assert.False(wheel.GetGroundHit(out var hit));
        Assert.Null(hit.Collider);
        Assert.Equal(0f, wheel.Compression);
        wheel.GetWorldPose(out Vector3 pos, out _);
        Assert.Equal(Travel, Vector3.Distance(wheel.Transform.Position, pos), 4);

        // I = ½·20·0.35²; dω/dt = (T − c·ω) / I.
        float inertia = 0.5f * 20f * Radius * Radius;
        float omega = 100f / 0.25f * (1f - MathF.Exp(-0.25f * 1f / inertia));
        Assert.Equal(omega * 60f / (2f * MathF.PI), wheel.Rpm, omega * 60f / (2f * MathF.PI) * 0.02f);

        wheel.MotorTorque = 0f;
        wheel.BrakeTorque = 500f;
        e.Tick(10);
        Assert.Equal(0f, wheel.Rpm);
    }

    [Fact]
    public void The_ground_ray_skips_the_cars_own_colliders_triggers_and_masked_layers()
    {
        using var e = new TestEngine();
        var s = Build(e);
        // The car's shell reaches down past the wheel tops, a trigger and an ignored layer lie on the ground.
        s.Car.Shell.Center = new Vector3(0f, -0.2f, 0f);
        s.Car.Shell.Size = new Vector3(1.8f, 0.4f, 4.0f);
        var trigger = new SceneObject("trigger").AddComponent<BoxCollider>();
        trigger.Size = new Vector3(10f, 0.4f, 10f);
        trigger.Transform.Position = new Vector3(0f, 0.2f, 0f);
        trigger.IsTrigger = true;
        var masked = new SceneObject("masked") { Layer = 9 };
        var maskedBox = masked.AddComponent<BoxCollider>();
        maskedBox.Size = new Vector3(10f, 0.1f, 10f);
        maskedBox.Transform.Position = new Vector3(0f, 0.05f, 0f);
        s.Car.Each(w => w.LayerMask = Physics.DefaultRaycastLayers & ~(1 << 9));
        // The masked slab would hold the body up if the body collided with it.
        Physics.IgnoreLayerCollision(0, 9);
        e.Tick(150);

        Assert.Equal(RestHeight(35000f, 0.5f, 300f, 300f), Height(s.Car), 2);
        foreach (var w in s.Car.Wheels)
        {
            Assert.True(w.GetGroundHit(out var hit));
            Assert.Same(s.Ground, hit.Collider);
        }
    }

    [Theory]
    [InlineData(0f, Travel)] // sitting on its shell, the suspension tops under the ground's surface
    [InlineData(2f, 0.02f)]  // dropped on short springs that sag past their travel even at rest
    [InlineData(4f, 0.02f)]
    [InlineData(4f, Travel)]
    public void A_car_pressed_past_its_travel_stands_back_up_on_its_wheels(float drop, float travel)
    {
        // The tops hang below the shell (as on a car whose body sits above its wheel mounts), so a body resting on
        // the ground has its suspension tops in the ground.
        const float lower = 0.2f, shellHalfHeight = 0.25f, share = 300f, spring = 35000f;
        float sag = MathF.Max(0f, 0.5f * travel - share * G / spring) + share * G / spring;
        float rest = Radius + travel - sag - TopHeight + lower;
        using var e = new TestEngine();
        var s = Build(e, height: drop > 0f ? rest + drop : shellHalfHeight, setup: w =>
        {
            w.Center = new Vector3(0f, -lower, 0f);
            w.SuspensionDistance = travel;
        });
        s.Car.Body.Velocity = new Vector3(0f, 0f, drop > 0f ? 6f : 0f);

        float lowest = float.MaxValue;
        for (int i = 0; i < 200; i++)
        {
            e.Tick();
            lowest = MathF.Min(lowest, Height(s.Car));
        }

        Assert.Equal(rest, Height(s.Car), 2);
        Assert.True(MathF.Abs(s.Car.Body.Velocity.Y) < 0.01f, $"still bouncing at {s.Car.Body.Velocity}");
        Assert.All(s.Car.Wheels, w => Assert.True(w.IsGrounded, $"{w.Name} is off the ground"));
        // A landing ends on the bump stops, half a radius up, never on the shell.
        if (drop > 0f)
            Assert.True(lowest > Radius * 0.5f + lower - TopHeight - 0.02f, $"sank to {lowest}");
    }

    [Fact]
    public void A_physics_step_of_a_wheel_allocates_nothing()
    {
        using var e = new TestEngine();
        var s = Build(e);
        s.Car.Rear[0].MotorTorque = 200f;
        s.Car.Front[0].SteerAngle = 10f;
        e.Tick(30);
        var wheels = s.Car.Wheels;
        // Warm: the first few hundred steps may still grow a buffer once (seen only after many earlier tests).
        for (int i = 0; i < 300; i++) foreach (var w in wheels) w.Step(0.02f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
            foreach (var w in wheels)
            {
                w.Step(0.02f);
                w.GetGroundHit(out _);
                w.GetWorldPose(out _, out _);
            }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
