/*
 * Checks how ConfigurableJoint holds, limits, springs and drives rigid bodies by running them in a
 * TestEngine. The loaders build a small scene inside the Load callback and hand back its bodies. A
 * test then pushes or kicks a body, ticks the engine and compares positions, angles or momentum
 * with a tolerance band. Most scenes build on one 10 kg box whose pivot lies 1 m above its centre,
 * so expected figures follow from that arm and a weight of about 98 N. The last theory calls the
 * spring formula directly, without an engine.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests;

public class ConfigurableJointTests
{
    private const ConfigurableJointMotion Locked = ConfigurableJointMotion.Locked;
    private const ConfigurableJointMotion Limited = ConfigurableJointMotion.Limited;
    private const ConfigurableJointMotion Free = ConfigurableJointMotion.Free;

    /// <summary>A 10 kg box hanging from the world by a joint at its top, 1 m above its centre.</summary>
    private static (Rigidbody Body, ConfigurableJoint Joint) Hanging(Vector3 position)
    {
        var o = new SceneObject("Bob");
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        var body = o.AddComponent<Rigidbody>();
        body.Mass = 10f;
        var joint = o.AddComponent<ConfigurableJoint>();
        // The anchor is in the body's own space, so a box placed at y = 5 pivots about the world
        // point y = 6.
        joint.Anchor = new Vector3(0f, 1f, 0f);
        return (body, joint);
    }

    /// <summary>
    /// Loads a scene holding one <see cref="Hanging"/> box at 5 m, its joint's linear and angular axes all set to
    /// <paramref name="motion"/> before <paramref name="configure"/> adjusts them.
    /// </summary>
    private static (Rigidbody Body, ConfigurableJoint Joint) LoadHanging(TestEngine engine, ConfigurableJointMotion motion,
        Action<Rigidbody, ConfigurableJoint>? configure = null)
    {
        // The callback fills these in, so Load has to run it before returning; otherwise the tuple
        // would carry nulls.
        Rigidbody body = null!;
        ConfigurableJoint joint = null!;
        engine.Load("Joint", _ =>
        {
            (body, joint) = Hanging(new Vector3(0f, 5f, 0f));
            // The blanket setting comes first so that configure can loosen single axes. In the
            // other order it would overwrite them.
            joint.SetMotions(motion, motion);
            configure?.Invoke(body, joint);
        });
        return (body, joint);
    }

    /// <summary>
    /// Loads a scene with a kinematic carrier at 2 m (with a thin box collider when <paramref name="carrierCollider"/>)
    /// and a <see cref="Hanging"/> box at 1 m joined to it, before <paramref name="configure"/> sets the joint up.
    /// </summary>
    private static (Rigidbody Carrier, Rigidbody Body, ConfigurableJoint Joint) LoadCarried(TestEngine engine, bool carrierCollider,
        Action<ConfigurableJoint> configure)
    {
        Rigidbody carrier = null!, body = null!;
        ConfigurableJoint joint = null!;
        engine.Load("Joint", _ =>
        {
            var c = new SceneObject("Carrier");
            c.Transform.Position = new Vector3(0f, 2f, 0f);
            if (carrierCollider) c.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);
            carrier = c.AddComponent<Rigidbody>();
            carrier.IsKinematic = true;
            (body, joint) = Hanging(new Vector3(0f, 1f, 0f));
            // The box sits at y = 1 with its anchor 1 m up, so the anchor falls exactly on the
            // carrier's origin at y = 2.
            joint.ConnectedBody = carrier;
            configure(joint);
        });
        return (carrier, body, joint);
    }

    /// <summary>
    /// Gives the angle between two rotations in degrees, as twice the arc cosine of their dot
    /// product: a dot of 0.7071 gives 2 x 45 = 90. The absolute value is needed because q and -q
    /// are the same rotation, and the clamp keeps rounding just above 1 from turning Acos into NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void Fully_locked_joint_holds_the_body_against_gravity_and_a_push()
    {
        using var engine = new TestEngine();
        var (body, _) = LoadHanging(engine, Locked);
        engine.Tick(2);
        Vector3 start = body.Transform.Position;
        Quaternion startRot = body.Transform.Rotation;
        for (int i = 0; i < 100; i++)
        {
            // Pushing 0.2 m below and 0.2 m in front of the centre adds a torque of (-8, 16, 16)
            // N·m, so the turning axes are loaded as well as the sliding ones.
            body.AddForceAtPosition(new Vector3(80f, 0f, 40f), body.Transform.Position + new Vector3(0f, -0.2f, 0.2f));
            engine.Tick();
        }
        Assert.True(Vector3.Distance(start, body.Transform.Position) < 0.02f, $"moved to {body.Transform.Position}");
        Assert.True(Angle(startRot, body.Transform.Rotation) < 1f);
    }

    [Fact]
    public void Free_joint_lets_the_body_fall()
    {
        using var engine = new TestEngine();
        var (body, _) = LoadHanging(engine, Free);
        engine.Tick(25);
        // The drop from 5 m must exceed 1 m. The scene differs from the locked test in its motions
        // alone, so this shows that the locks do the holding there.
        Assert.True(body.Transform.Position.Y < 4f, $"at {body.Transform.Position}");
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    public void Limited_vertical_axis_stops_a_falling_body_at_the_limit_and_locked_axes_stay(float limit)
    {
        using var engine = new TestEngine();
        var (body, joint) = LoadHanging(engine, Locked, (_, j) =>
        {
            // Just the vertical axis is loosened; X and Z stay locked and must withstand the 60 N
            // pushes below.
            j.YMotion = Limited;
            j.LinearLimit = new SoftJointLimit(limit);
        });
        engine.Tick(2);
        for (int i = 0; i < 100; i++)
        {
            body.AddForce(new Vector3(60f, 0f, -60f));
            engine.Tick();
        }
        Vector3 p = body.Transform.Position;
        // With a limit of 0.2 the box must rest between 4.78 and 4.82 m. The joint's own offset is
        // negative when the body hangs below its start, so it must read -0.22 to -0.18.
        Assert.InRange(p.Y, 5f - limit - 0.02f, 5f - limit + 0.02f);
        Assert.InRange(p.X, -0.02f, 0.02f);
        Assert.InRange(p.Z, -0.02f, 0.02f);
        Assert.InRange(joint.CurrentLinearOffset.Y, -limit - 0.02f, -limit + 0.02f);
    }

    [Fact]
    public void Swing_limit_keeps_a_hanging_pendulum_within_its_angle()
    {
        using var engine = new TestEngine();
        var (body, joint) = LoadHanging(engine, Locked, (_, j) =>
        {
            j.AngularZMotion = Limited;
            j.AngularZLimit = new SoftJointLimit(20f);
        });
        engine.Tick(2);
        float widest = 0f;
        for (int i = 0; i < 150; i++)
        {
            // A steady sideways push swings it about z (the joint's forward axis).
            body.AddForce(new Vector3(200f, 0f, 0f));
            engine.Tick();
            // The peak is kept rather than the final angle, so a brief overshoot of the limit
            // counts too.
            widest = MathF.Max(widest, MathF.Abs(joint.CurrentAngles.Z));
        }
        // The lower bound proves that the push really swung the box out; the upper one allows 2°
        // past the 20° limit.
        Assert.InRange(widest, 15f, 22f);
        // The body swings around the anchor, which stays put.
        Vector3 anchor = body.Transform.TransformPoint(joint.Anchor);
        Assert.True(Vector3.Distance(anchor, new Vector3(0f, 6f, 0f)) < 0.03f, $"anchor at {anchor}");
        Assert.True(MathF.Abs(joint.CurrentAngles.X) < 1f && MathF.Abs(joint.CurrentAngles.Y) < 1f, $"angles {joint.CurrentAngles}");
    }

    [Fact]
    public void Soft_swing_limit_gives_way_past_its_angle_and_holds_well_short_of_a_free_swing()
    {
        using var engine = new TestEngine();
        var (body, joint) = LoadHanging(engine, Locked, (_, j) =>
        {
            j.AngularZMotion = Limited;
            j.AngularZLimit = new SoftJointLimit(10f);
            j.AngularYZLimitSpring = new SoftJointLimitSpring(400f, 40f);
        });
        engine.Tick(2);
        for (int i = 0; i < 250; i++)
        {
            // Free, the push would hold it at atan(200 / 98) = 64°; the limit spring holds it near 29°.
            body.AddForce(new Vector3(200f, 0f, 0f));
            engine.Tick();
        }
        // At 29° the push turns the box with 200 x cos 29° = 175 N·m and its weight returns 98 x
        // sin 29° = 48, leaving 127. The spring, 19° or 0.33 rad past the limit, answers with
        // about 400 x 0.33 = 132. The band therefore lies above the 10° limit and below the free
        // 64°.
        Assert.InRange(MathF.Abs(joint.CurrentAngles.Z), 20f, 40f);
    }

    [Fact]
    public void Angular_drive_springs_a_turned_body_back_toward_rest()
    {
        using var engine = new TestEngine();
        var (body, joint) = LoadHanging(engine, Locked, (b, j) =>
        {
            // Without gravity, and with the pivot at the centre, no pendulum effect can bring the
            // box back, so the return has to come from the drive.
            b.UseGravity = false;
            j.Anchor = Vector3.Zero;
            j.AngularXMotion = Limited;
            j.LowAngularXLimit = new SoftJointLimit(-30f);
            j.HighAngularXLimit = new SoftJointLimit(30f);
            j.AngularXDrive = new JointDrive(40f, 2f);
        });
        engine.Tick(2);
        body.AngularVelocity = new Vector3(3f, 0f, 0f);
        float widest = 0f;
        for (int i = 0; i < 10; i++)
        {
            engine.Tick();
            widest = MathF.Max(widest, MathF.Abs(joint.CurrentAngles.X));
        }
        // The kick must show first, or the check for a return below 1° would pass on a body that
        // had not turned.
        Assert.True(widest > 3f, $"the kick turned it only {widest}°");
        engine.Tick(150);
        Assert.True(MathF.Abs(joint.CurrentAngles.X) < 1f, $"still at {joint.CurrentAngles.X}°");
    }

    [Fact]
    public void Soft_linear_limit_lets_the_body_past_the_limit_and_springs_it_back_near_it()
    {
        using var engine = new TestEngine();
        var (body, _) = LoadHanging(engine, Locked, (_, j) =>
        {
            j.YMotion = Limited;
            j.LinearLimit = new SoftJointLimit(0.1f);
            // For 10 kg on 2000 N/m critical damping is 2 x sqrt(2000 x 10), about 283, so a
            // damper of 200 lets the bounce die out before the sag is read.
            j.LinearLimitSpring = new SoftJointLimitSpring(2000f, 200f);
        });
        engine.Tick(120);
        // Gravity 10 kg x 9.81 against 2000 N/m: about 0.05 m past the limit.
        float sag = 5f - body.Transform.Position.Y;
        Assert.InRange(sag, 0.12f, 0.19f);
    }

    [Fact]
    public void Joint_to_a_connected_body_moves_with_it_and_tears_down_when_disabled()
    {
        using var engine = new TestEngine();
        var (carrier, body, joint) = LoadCarried(engine, carrierCollider: true, j => j.SetMotions(Locked, Locked));
        engine.Tick(2);
        Assert.True(joint.IsBuilt);
        Assert.Equal(new Vector3(0f, 0f, 0f), joint.ConnectedAnchor, new Vector3Comparer(0.01f));
        for (int i = 1; i <= 25; i++)
        {
            // The target advances 0.04 m per tick and ends at x = 1 after 25 ticks.
            carrier.MovePosition(new Vector3(0.04f * i, 2f, 0f));
            engine.Tick();
        }
        Vector3 offset = body.Transform.Position - carrier.Transform.Position;
        Assert.Equal(new Vector3(0f, -1f, 0f), offset, new Vector3Comparer(0.05f));
        // Guards the offset check above, which would also hold if the carrier had stayed where it
        // was.
        Assert.True(carrier.Transform.Position.X > 0.5f);

        joint.Enabled = false;
        // Checked before any further tick: disabling has to tear the joint down at once, not at
        // the next step.
        Assert.False(joint.IsBuilt);
        engine.Tick(25);
        // The box hung 1 m below the carrier, so passing 2 m takes a real fall of over 1 m.
        Assert.True(body.Transform.Position.Y < carrier.Transform.Position.Y - 2f, "the body stays held after the joint is off");
    }

    [Fact]
    public void Fixed_connected_anchor_without_auto_configure_pulls_the_anchors_together()
    {
        using var engine = new TestEngine();
        var (_, body, _) = LoadCarried(engine, carrierCollider: false, j =>
        {
            j.AutoConfigureConnectedAnchor = false;
            // In the carrier's space this is the world point (0.5, 2, 0), while the box's anchor
            // starts at (0, 2, 0). The joint begins half a metre out of place and has to close
            // that gap itself.
            j.ConnectedAnchor = new Vector3(0.5f, 0f, 0f);
            j.XMotion = j.YMotion = j.ZMotion = Locked;
            j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = Locked;
        });
        engine.Tick(100);
        Vector3 anchor = body.Transform.TransformPoint(new Vector3(0f, 1f, 0f));
        Assert.Equal(new Vector3(0.5f, 2f, 0f), anchor, new Vector3Comparer(0.05f));
    }

    /// <summary>
    /// A 1300 kg carrier and a 25 kg body above it, joined at the carrier's origin, floating without gravity: the body
    /// carries its centre of mass 1.4 m above the joint, as a car's body on its chassis joint does.
    /// </summary>
    private static (Rigidbody Carrier, Rigidbody Body) LoadFloatingPair(TestEngine engine, string joint)
    {
        Rigidbody carrier = null!, body = null!;
        engine.Load("Pair", _ =>
        {
            var c = new SceneObject("Carrier");
            c.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.5f, 4f);
            carrier = c.AddComponent<Rigidbody>();
            carrier.Mass = 1300f;
            carrier.UseGravity = false;
            var o = new SceneObject("Body", c.Transform);
            body = o.AddComponent<Rigidbody>();
            body.Mass = 25f;
            body.UseGravity = false;
            body.InertiaTensor = new Vector3(12f, 12f, 12f);
            // With the mass this far from the joint, a force at the joint also turns the body,
            // which couples turning with sliding in the tests below.
            body.CenterOfMass = new Vector3(0f, 1.4f, 0.1f);
            var j = o.AddComponent<ConfigurableJoint>();
            j.ConnectedBody = carrier;
            // The names must match the theory's rows. An unknown one would pass through silently
            // and leave the joint's motions and drives as they were created.
            switch (joint)
            {
                case "leaning body":
                    j.SetMotions(Locked, Locked);
                    j.AngularXMotion = j.AngularZMotion = Limited;
                    j.LowAngularXLimit = new SoftJointLimit(-4f);
                    j.HighAngularXLimit = new SoftJointLimit(4f);
                    j.AngularZLimit = new SoftJointLimit(4f);
                    j.AngularXDrive = j.AngularYZDrive = new JointDrive(5000f, 600f);
                    break;
                case "swivel":
                    j.SetMotions(Locked, Free);
                    j.AngularXDrive = j.AngularYZDrive = new JointDrive(3000f, 100f);
                    break;
                case "sliding":
                    j.SetMotions(Free, Locked);
                    j.XDrive = j.YDrive = j.ZDrive = new JointDrive(2000f, 50f);
                    break;
            }
        });
        return (carrier, body);
    }

    [Theory]
    [InlineData("leaning body")]   // position locked, lean limited and sprung (a car's body)
    [InlineData("swivel")]         // position locked, turning free but sprung
    [InlineData("sliding")]        // turning locked, position free but sprung
    public void Drives_between_two_moving_bodies_leave_the_pair_as_still_as_it_was(string joint)
    {
        using var engine = new TestEngine();
        var (carrier, body) = LoadFloatingPair(engine, joint);
        engine.Tick(2);
        // Knock the body out of rest; the carrier takes the opposite push, so the pair as a whole stays still.
        body.AngularVelocity = new Vector3(0.6f, 0f, 0.4f);
        body.Velocity = new Vector3(0.2f, 0.1f, 0f);
        // Scaling by 25 / 1300 cancels the momentum: the body's 0.2 m/s along x carries 5 kg·m/s,
        // and the carrier's -0.00385 m/s carries -5.
        carrier.Velocity = -body.Velocity * (body.Mass / carrier.Mass);
        float worst = 0f;
        for (int i = 0; i < 200; i++)
        {
            engine.Tick();
            // Joint forces act between the two bodies, so with no gravity this sum should stay at
            // zero however they move against each other.
            Vector3 momentum = carrier.Velocity * carrier.Mass + body.Velocity * body.Mass;
            worst = MathF.Max(worst, momentum.Length());
        }
        // One-sided pushes gave the leaning pair about 4 kg·m/s, enough to roll a parked car away.
        Assert.True(worst < 1e-3f, $"the pair gained {worst} kg·m/s");
    }

    [Theory]
    [InlineData(0f, 0f, 1000f, 0f, 0.1f)]      // no spring, no damper: nothing
    [InlineData(0.1f, 0f, 1000f, 0f, 0.1f)]    // a stretched spring pulls back
    [InlineData(0f, 1f, 0f, 100f, 0.1f)]       // a damper opposes the speed
    [InlineData(0.1f, 0f, 1e9f, 0f, 0.1f)]     // an absurdly stiff spring stays bounded
    public void Spring_impulse_opposes_the_stretch_and_never_overshoots(float x, float v, float k, float c, float invMass)
    {
        const float dt = 0.02f;
        float impulse = ConfigurableJoint.SpringImpulse(x, v, k, c, invMass, dt);
        if (x == 0f && v == 0f) { Assert.Equal(0f, impulse); return; }
        // A stretch decides the expected direction; with none, the speed does.
        Assert.True(MathF.Sign(impulse) == -MathF.Sign(x != 0f ? x : v));
        // The new speed never carries the axis past rest within one step.
        float newSpeed = v + impulse * invMass;
        // For a stretch of 0.1 m and a step of 0.02 s the speed may not go below about -5 m/s,
        // which caps the impulse near -50 at an inverse mass of 0.1. The 1e9 spring would far
        // exceed that without a bound. In the damper row the same check keeps the speed from being
        // reversed.
        Assert.True(x + newSpeed * dt >= -1e-4f * MathF.Max(1f, MathF.Abs(x)) || x < 0f, $"overshot: {x + newSpeed * dt}");
    }
}

internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Vectors within tolerance count as equal and so must share a hash code; a constant is the
    /// simple way to guarantee that.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
