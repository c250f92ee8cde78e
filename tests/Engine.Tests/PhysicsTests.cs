/*
 * Builds small scenes from colliders and rigid bodies, advances them in fixed steps and checks the
 * positions, velocities, sleep states and query results that come out. A test makes its own
 * TestEngine, calls PhysicsKit's builders inside the Load callback, so that the objects belong to
 * the scene being loaded, then acts on the bodies and calls Tick. Expected numbers are worked out
 * by hand from Dt, gravity of 9.81 and unit boxes, with tolerances for stepping and contact
 * softness. ContactProbe is a component that turns physics callbacks into lists a test can
 * compare.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>Builders and probes shared by the physics tests.</summary>
internal static class PhysicsKit
{
    /// <summary>
    /// Seconds covered by one step. The tests count time in ticks on this basis, so 25 ticks are
    /// 0.5 s and 50 ticks are 1 s; changing it shifts the expected numbers throughout.
    /// </summary>
    public const float Dt = 0.02f;

    /// <summary>A static box whose top face is at y = <paramref name="top"/>.</summary>
    public static BoxCollider Ground(float top = 0f, float size = 40f, string name = "Ground")
    {
        var o = new SceneObject(name);
        // The box is 1 m thick, so its centre lies half a metre under the requested top: top = 0
        // puts the centre at y = -0.5 and the box spans -1 to 0.
        o.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    /// <summary>
    /// A dynamic box. With the default unit size its centre rests at y = 0.5 on a ground whose top
    /// is at 0, which is where the 0.47 to 0.51 ranges in the tests come from.
    /// </summary>
    public static Rigidbody Box(Vector3 position, float mass = 1f, Vector3? size = null, string name = "Box")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        // A default parameter must be a compile-time constant, which Vector3.One is not, so null
        // stands for the unit cube.
        box.Size = size ?? Vector3.One;
        var rb = o.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>
    /// A dynamic sphere. The mass is not set here, so it stays at whatever a new Rigidbody starts
    /// with.
    /// </summary>
    public static Rigidbody Ball(Vector3 position, float radius = 0.5f, string name = "Ball")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.AddComponent<SphereCollider>().Radius = radius;
        return o.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// A collider with no Rigidbody, so physics does not move it; it changes place only when code
    /// sets its Transform, or once a body is added to its object.
    /// </summary>
    public static BoxCollider StaticBox(Vector3 position, Vector3 size, string name = "Static", int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// Looked up on each call because the active world changes when a scene is loaded. A test that
    /// needs a world after its scene is gone must keep the reference beforehand.
    /// </summary>
    public static PhysicsWorld World => PhysicsWorld.Active;

    /// <summary>
    /// Compares by straight-line distance, not per component: an error of (0.03, 0.04, 0) counts as
    /// 0.05. A NaN in either vector makes the comparison false, so it fails the test.
    /// </summary>
    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (±{tolerance})");
    }
}

/// <summary>Writes every contact and trigger callback it receives, with its payload.</summary>
public sealed class ContactProbe : Component
{
    /// <summary>
    /// Collision and trigger callbacks share this list, which therefore keeps their order relative
    /// to one another; the two lists below hold the details of each kind separately.
    /// </summary>
    public readonly List<string> Events = new();
    /// <summary>
    /// Normal is that of the first contact, or zero when the callback came without contacts, so
    /// check Contacts before relying on it.
    /// </summary>
    public readonly List<(string Kind, Collider Other, Vector3 Normal, Vector3 RelativeVelocity, int Contacts)> Collisions = new();
    public readonly List<(string Kind, Collider Other)> Triggers = new();
    /// <summary>
    /// Set to false to drop both sorts of Stay callback before they reach any list, leaving just
    /// the Enter and Exit events.
    /// </summary>
    public bool RecordStay = true;

    /// <summary>
    /// The kind is a bare suffix: "Enter" is stored as "CollisionEnter" in Events but stays "Enter"
    /// in Collisions.
    /// </summary>
    private void Note(string kind, Collision c)
    {
        if (kind == "Stay" && !RecordStay) return;
        Events.Add("Collision" + kind);
        // The count is tested first so that GetContact(0) is not asked for an element of an empty
        // set.
        Vector3 n = c.ContactCount > 0 ? c.GetContact(0).Normal : Vector3.Zero;
        Collisions.Add((kind, c.Collider, n, c.RelativeVelocity, c.ContactCount));
    }

    private void NoteTrigger(string kind, Collider other)
    {
        if (kind == "Stay" && !RecordStay) return;
        Events.Add("Trigger" + kind);
        Triggers.Add((kind, other));
    }

    protected internal override void OnCollisionEnter(Collision collision) => Note("Enter", collision);
    protected internal override void OnCollisionStay(Collision collision) => Note("Stay", collision);
    protected internal override void OnCollisionExit(Collision collision) => Note("Exit", collision);
    protected internal override void OnTriggerEnter(Collider other) => NoteTrigger("Enter", other);
    protected internal override void OnTriggerStay(Collider other) => NoteTrigger("Stay", other);
    protected internal override void OnTriggerExit(Collider other) => NoteTrigger("Exit", other);

    /// <summary>The events with consecutive duplicates folded ("CollisionStay" x 40 becomes one).</summary>
    public string[] Folded()
    {
        var result = new List<string>();
        // Compares with the last kept entry only, so a later repeat survives: Enter, Stay, Stay,
        // Exit, Enter folds to Enter, Stay, Exit, Enter. Alternating collision and trigger Stays
        // do not fold at all.
        foreach (var e in Events)
            if (result.Count == 0 || result[^1] != e) result.Add(e);
        return result.ToArray();
    }
}

/// <summary>
/// Covers how a single body moves, takes forces, sleeps, and is attached to or detached from
/// colliders, and how long its world lives.
/// </summary>
public class PhysicsBodyTests
{
    [Fact]
    public void BoxFallsFreelyThenComesToRestOnTheGroundAndSleeps()
    {
        using var e = new TestEngine();
        Rigidbody? rb = null;
        e.Load("fall", _ =>
        {
            PhysicsKit.Ground();
            rb = PhysicsKit.Box(new Vector3(0f, 10f, 0f));
        });
        e.Tick(25); // 0.5 s of free fall
        // 10 - 0.5 · 9.81 · 0.5² ≈ 8.774 m, with a speed of 4.905 m/s downwards. Stepping in 0.02
        // s slices can differ from this exact curve by about 0.05 m, which the 0.1 tolerance
        // covers.
        float expectedY = 10f - 0.5f * 9.81f * 0.25f;
        Assert.InRange(rb!.Position.Y, expectedY - 0.1f, expectedY + 0.1f);
        Assert.InRange(rb.Velocity.Y, -9.81f * 0.5f - 0.1f, -9.81f * 0.5f + 0.1f);

        // The 9.5 m drop takes about 1.4 s, so these 5 s leave several seconds for the box to
        // settle and fall asleep.
        e.Tick(250);
        Assert.InRange(rb.Position.Y, 0.47f, 0.51f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        Assert.True(Quat.Angle(Quaternion.Identity, rb.Rotation) < 1f);
        Assert.True(rb.IsSleeping());
    }

    /// <summary>
    /// Force and Impulse are divided by the 2 kg mass, while Acceleration and VelocityChange ignore
    /// it; only Force and Acceleration are scaled by the step length.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N on 2 kg for 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² for 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void ForceModesChangeTheVelocityByTheirRule(ForceMode mode, float expected)
    {
        using var e = new TestEngine();
        Rigidbody? rb = null;
        e.Load("modes", _ =>
        {
            rb = PhysicsKit.Box(new Vector3(0f, 5f, 0f), mass: 2f);
            // Without gravity the vertical velocity stays zero, so the whole vector can be
            // compared.
            rb.UseGravity = false;
            rb.AngularDrag = 0f;
        });
        rb!.AddForce(new Vector3(10f, 0f, 0f), mode);
        Assert.Equal(Vector3.Zero, rb.Velocity); // forces act at the next step, not at once
        e.Tick();
        PhysicsKit.AssertNear(new Vector3(expected, 0f, 0f), rb.Velocity, 1e-4f);
        e.Tick();
        PhysicsKit.AssertNear(new Vector3(expected, 0f, 0f), rb.Velocity, 1e-4f); // a force lasts one step
    }

    [Fact]
    public void TorqueModesAndRelativeForcesFollowTheBodyAxes()
    {
        using var e = new TestEngine();
        Rigidbody? rb = null;
        e.Load("torque", _ =>
        {
            rb = PhysicsKit.Box(new Vector3(0f, 5f, 0f), mass: 2f);
            rb.UseGravity = false;
            rb.AngularDrag = 0f;
            // Equal inertia on all axes makes the result independent of the box's shape and of the
            // 90° turn below: 2 / 4 = 0.5 rad/s.
            rb.InertiaTensor = new Vector3(4f, 4f, 4f);
            rb.Transform.Rotation = Quat.Euler(0f, 90f, 0f); // local +Z is world +X
        });
        rb!.AddRelativeForce(new Vector3(0f, 0f, 1f), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(0f, 2f, 0f), ForceMode.Impulse); // 2 N·m·s / 4 kg·m²
        e.Tick();
        PhysicsKit.AssertNear(new Vector3(1f, 0f, 0f), rb.Velocity, 1e-3f);
        PhysicsKit.AssertNear(new Vector3(0f, 0.5f, 0f), rb.AngularVelocity, 1e-3f);
    }

    [Fact]
    public void ForceAtPositionOffCentreSpinsTheBodyAndAtTheCentreDoesNot()
    {
        using var e = new TestEngine();
        Rigidbody? a = null, b = null;
        e.Load("atpos", _ =>
        {
            a = PhysicsKit.Box(new Vector3(-5f, 5f, 0f), name: "A");
            b = PhysicsKit.Box(new Vector3(5f, 5f, 0f), name: "B");
            a.UseGravity = b.UseGravity = false;
        });
        // This step comes first because the lever arm below is measured from WorldCenterOfMass.
        e.Tick(); // bodies built
        // An impulse of 1 N·s on a 0.5 m arm gives 0.5 N·m·s, and 0.5 / (1/6) = 3 rad/s. Angular
        // drag is left at its default here, hence a range rather than an exact value.
        a!.AddForceAtPosition(new Vector3(1f, 0f, 0f), a.WorldCenterOfMass + new Vector3(0f, 0f, 0.5f), ForceMode.Impulse);
        b!.AddForceAtPosition(new Vector3(1f, 0f, 0f), b.WorldCenterOfMass, ForceMode.Impulse);
        e.Tick();
        PhysicsKit.AssertNear(new Vector3(1f, 0f, 0f), a.Velocity, 1e-3f);
        PhysicsKit.AssertNear(new Vector3(1f, 0f, 0f), b.Velocity, 1e-3f);
        // r × F = (0, 0, 0.5) × (1, 0, 0) points along +Y; a unit box of 1 kg has I = 1/6.
        Assert.InRange(a.AngularVelocity.Y, 2.9f, 3.1f);
        Assert.True(b.AngularVelocity.Length() < 1e-4f);
        // A body that does not spin has the same velocity at each of its points, so 1 m from the
        // centre it is still about 1 m/s.
        Assert.True(b.GetPointVelocity(b.WorldCenterOfMass + Vec3.Forward).Length() > 0.99f);
    }

    [Fact]
    public void CentreOfMassIsTheCompoundCentroidUntilSetAndIsThePivot()
    {
        using var e = new TestEngine();
        Rigidbody? rb = null;
        e.Load("com", _ =>
        {
            var o = new SceneObject("Body");
            o.Transform.Position = new Vector3(0f, 5f, 0f);
            rb = o.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.AngularDrag = 0f;
            // The colliders sit on child objects and are added after the body, yet count towards
            // it: unit boxes at x = 0 and x = 2 give a centroid at x = 1.
            new SceneObject("Left", o.Transform).AddComponent<BoxCollider>();
            var right = new SceneObject("Right", o.Transform);
            right.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
            right.AddComponent<BoxCollider>();
        });
        e.Tick();
        PhysicsKit.AssertNear(new Vector3(1f, 0f, 0f), rb!.CenterOfMass, 1e-4f);

        // Moves the pivot to the right-hand box, 2 m from the object's origin, at world (2, 5, 0).
        rb.CenterOfMass = new Vector3(2f, 0f, 0f);
        Vector3 pivot = rb.WorldCenterOfMass;
        rb.AngularVelocity = new Vector3(0f, 1f, 0f);
        // One second at 1 rad/s on a 2 m radius moves the origin along a chord of 2 · 2 · sin(0.5)
        // ≈ 1.92 m, well over the 1 m asked for, while its distance to the pivot stays 2 m.
        e.Tick(50);
        PhysicsKit.AssertNear(pivot, rb.WorldCenterOfMass, 1e-3f);          // the pivot stays put
        Assert.True(Vector3.Distance(new Vector3(0f, 5f, 0f), rb.Position) > 1f); // the object swings around it
        Assert.InRange(Vector3.Distance(pivot, rb.Position), 1.99f, 2.01f);
    }

    [Fact]
    public void KinematicBodyIgnoresGravityFollowsItsMovesAndPushesDynamicBodies()
    {
        using var e = new TestEngine();
        Rigidbody? pusher = null, box = null;
        e.Load("kinematic", _ =>
        {
            PhysicsKit.Ground();
            pusher = PhysicsKit.Box(new Vector3(-3f, 0.5f, 0f), name: "Pusher", size: new Vector3(1f, 1f, 2f));
            pusher.IsKinematic = true;
            box = PhysicsKit.Box(new Vector3(0f, 0.5f, 0f), name: "Crate");
        });
        for (int i = 0; i < 100; i++)
        {
            // The target is taken from the current position and renewed before each tick: 0.04 m
            // per step, 100 steps, so 4 m from x = -3 to x = 1.
            pusher!.MovePosition(pusher.Position + new Vector3(2f * PhysicsKit.Dt, 0f, 0f));
            e.Tick();
        }
        PhysicsKit.AssertNear(new Vector3(1f, 0.5f, 0f), pusher!.Position, 1e-3f); // 2 m/s for 2 s, no fall
        PhysicsKit.AssertNear(new Vector3(2f, 0f, 0f), pusher.Velocity, 1e-3f);
        // With the pusher's centre at x = 1 its front face is at 1.5, so the crate's centre
        // belongs near 2. The check below wants the centres, ideally 1 m apart, to overlap by less
        // than 0.1 m.
        Assert.True(box!.Position.X > 1.4f, $"the crate was not pushed: {box.Position}");
        Assert.True(box.Position.X - pusher.Position.X > 0.9f, "the pusher went through the crate");
    }

    [Fact]
    public void ConstraintsDragAndAngularLimitHoldTheBody()
    {
        using var e = new TestEngine();
        Rigidbody? frozen = null, dragged = null;
        e.Load("limits", _ =>
        {
            frozen = PhysicsKit.Box(new Vector3(0f, 5f, 0f), name: "Frozen");
            frozen.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
            dragged = PhysicsKit.Box(new Vector3(10f, 5f, 0f), name: "Dragged");
            dragged.UseGravity = false;
            dragged.Drag = 1f;
            dragged.AngularDrag = 0f;
            dragged.MaxAngularVelocity = 2f;
        });
        frozen!.AddForce(new Vector3(1f, 0f, 0f), ForceMode.VelocityChange);
        frozen.AddTorque(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        dragged!.AddForce(new Vector3(1f, 0f, 0f), ForceMode.VelocityChange);
        // 50 rad/s is far above the limit of 2, so the result shows the clamp and not the torque.
        dragged.AddTorque(new Vector3(0f, 50f, 0f), ForceMode.VelocityChange);
        e.Tick(10);
        Assert.Equal(5f, frozen.Position.Y, 3);
        // 1 m/s for 0.2 s is 0.2 m at most: the frozen axes must not stop motion along X.
        Assert.True(frozen.Position.X > 0.15f);
        Assert.True(frozen.AngularVelocity.Length() < 1e-4f);
        // Each step divides the velocity by 1 + Drag · Dt, including the step that applies the
        // push, so ten ticks give (1 / 1.02)^10 ≈ 0.820.
        Assert.Equal(MathF.Pow(1f / (1f + PhysicsKit.Dt), 10), dragged.Velocity.X, 4);
        Assert.InRange(dragged.AngularVelocity.Length(), 1.99f, 2.001f);
    }

    [Fact]
    public void TransformMovedByCodeTeleportsTheBodyAndMovedStaticCollidersFollow()
    {
        using var e = new TestEngine();
        Rigidbody? rb = null;
        BoxCollider? wall = null;
        e.Load("teleport", _ =>
        {
            rb = PhysicsKit.Box(new Vector3(0f, 5f, 0f));
            rb.UseGravity = false;
            wall = PhysicsKit.StaticBox(new Vector3(20f, 0f, 0f), Vector3.One, "Wall");
        });
        // Lets the world take in both objects at their first places, so the assignments below are
        // moves of existing shapes.
        e.Tick();
        rb!.Transform.Position = new Vector3(3f, 7f, 0f);
        rb.Velocity = new Vector3(1f, 0f, 0f);
        wall!.Transform.Position = new Vector3(20f, 2f, 0f);
        e.Tick();
        // The teleport is kept and the velocity then acts for one step from the new place: 3 + 1 ·
        // 0.02 = 3.02.
        PhysicsKit.AssertNear(new Vector3(3f + PhysicsKit.Dt, 7f, 0f), rb.Position, 1e-3f);
        Assert.True(Physics.Raycast(new Vector3(20f, 10f, 0f), Vec3.Down, out var hit));
        Assert.Equal(2.5f, hit.Point.Y, 3); // queries see the wall where code put it
        Assert.Same(wall, hit.Collider);
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void BodyAddedDuringPlayTakesOverTheObjectsStaticColliders()
    {
        using var e = new TestEngine();
        BoxCollider? prop = null;
        e.Load("adopt", _ =>
        {
            PhysicsKit.Ground();
            prop = PhysicsKit.StaticBox(new Vector3(0f, 3f, 0f), Vector3.One, "Prop");
        });
        e.Tick(10);
        Assert.Equal(3f, prop!.Transform.Position.Y, 4);
        Assert.Null(prop.AttachedRigidbody);
        // The attachment is checked straight after adding, with no tick between; after Destroy
        // below it is checked only once a tick has passed.
        var rb = prop.SceneObject.AddComponent<Rigidbody>();
        Assert.Same(rb, prop.AttachedRigidbody);
        e.Tick(150);
        Assert.InRange(prop.Transform.Position.Y, 0.47f, 0.51f);
        Component.Destroy(rb);
        e.Tick();
        Assert.Null(prop.AttachedRigidbody);
        // The collider is static again and must stay where the body left it, neither falling on
        // nor jumping back to y = 3.
        e.Tick(10);
        Assert.InRange(prop.Transform.Position.Y, 0.47f, 0.51f);
    }

    [Fact]
    public void SleepingBodyWakesWhenPushedOrWokenAndSleepsWhenAsked()
    {
        using var e = new TestEngine();
        Rigidbody? rb = null;
        BoxCollider? ground = null;
        e.Load("sleep", _ =>
        {
            ground = PhysicsKit.Ground();
            rb = PhysicsKit.Box(new Vector3(0f, 0.5f, 0f));
        });
        e.Tick(150);
        Assert.True(rb!.IsSleeping());
        rb.AddForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);
        e.Tick();
        Assert.False(rb.IsSleeping());
        // One step at 3 m/s covers 0.06 m; half of that is asked for, leaving room for friction
        // with the ground.
        Assert.True(rb.Position.Z > 0.03f);
        e.Tick(200);
        Assert.True(rb.IsSleeping());
        rb.WakeUp();
        e.Tick();
        Assert.False(rb.IsSleeping());
        rb.Sleep();
        e.Tick();
        Assert.True(rb.IsSleeping());

        // Taking the ground away wakes what slept on it.
        Component.Destroy(ground!.SceneObject);
        // 0.6 s of free fall is about 1.77 m, which takes the box from 0.5 to roughly -1.27.
        e.Tick(30);
        Assert.False(rb.IsSleeping());
        Assert.True(rb.Position.Y < 0f);
    }

    [Fact]
    public void NoStepsAtTimeScaleZeroMeansNoMovement()
    {
        using var e = new TestEngine();
        Rigidbody? rb = null;
        e.Load("paused", _ => rb = PhysicsKit.Box(new Vector3(0f, 10f, 0f)));
        Clock.TimeScale = 0f;
        e.Tick(20);
        // Exact equality is intended: with no step run, not even a rounding error may appear.
        Assert.Equal(10f, rb!.Position.Y);
        Assert.Equal(Vector3.Zero, rb.Velocity);
        Clock.TimeScale = 1f;
        e.Tick(5);
        Assert.True(rb.Position.Y < 10f);
    }

    [Fact]
    public void SceneUnloadDisposesItsWorld()
    {
        using var e = new TestEngine();
        e.Load("first", _ => PhysicsKit.Box(new Vector3(0f, 1f, 0f)));
        // Kept before the second Load, since World would then return the new scene's world.
        var world = PhysicsKit.World;
        Assert.Contains(world, PhysicsWorld.All);
        Assert.Equal(1, world.BodyCount);
        e.Load("second", _ => { });
        Assert.True(world.IsDisposed);
        Assert.DoesNotContain(world, PhysicsWorld.All);
        // This ray would have met the first scene's box at the origin column, so a miss shows that
        // queries no longer reach the old world.
        Assert.False(Physics.Raycast(new Vector3(0f, 10f, 0f), Vec3.Down));
    }
}
