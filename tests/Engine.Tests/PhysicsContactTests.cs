/*
 * Tests what the 3D physics reports when colliders meet, and how bounce materials and ignored
 * pairs change the outcome. Scenes are built in Load, mostly from PhysicsKit's boxes and balls,
 * with ContactProbe components noting the callbacks that reach their object. Ticks then run the
 * simulation, and the tests read the recorded events, bodies and logged errors. The two small
 * components at the top misbehave on purpose inside a callback, to show that delivery carries on.
 * Allocation tests step the world directly or refill a Collision by hand, so that only that work
 * is measured.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>Throws from its contact callback.</summary>
public sealed class ThrowingContact : Component
{
    protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("contact failure");
}

/// <summary>Destroys the other object at once when touched.</summary>
public sealed class DestroyOnContact : Component
{
    protected internal override void OnCollisionEnter(Collision collision) => DestroyImmediate(collision.SceneObject);
}

public class PhysicsContactTests
{
    [Fact]
    public void A_refilled_collision_hands_out_its_points_and_its_first_counts_allocate_nothing()
    {
        using var e = new TestEngine();
        BoxCollider? ground = null;
        e.Load("refill", _ => ground = PhysicsKit.Ground());
        var points = new ContactPoint[PhysicsWorld.MaxContactsPerPair];
        // Position and depth differ from point to point, so a wrong order or a stale entry would
        // show in the comparisons below.
        for (int i = 0; i < points.Length; i++) points[i] = new ContactPoint(new Vector3(i, 0f, 0f), Vec3.Up, ground!, ground!, -0.01f * i);
        var collision = new Collision(Collision.SideA);

        // Every count a settling pair goes through, the first time this collision meets it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Counting down from 4 to 1 shows that shrinking hands out exactly n points and no
        // leftovers from the fuller call before. The content is compared only after the
        // measurement, because the range expression allocates an array.
        for (int n = 4; n >= 1; n--) collision.Set(ground!, null, Vec3.Up, Vector3.Zero, points.AsSpan(0, n));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(points[..1], collision.Contacts);

        // A larger count still gets its points, and an exit none.
        collision.Set(ground!, null, Vec3.Up, Vector3.Zero, points);
        Assert.Equal(points, collision.Contacts);
        // An exit is a refill with an empty span, and it must clear the points of the previous
        // contact.
        collision.Set(ground!, null, Vector3.Zero, Vector3.Zero, ReadOnlySpan<ContactPoint>.Empty);
        Assert.Equal(0, collision.ContactCount);
    }

    [Fact]
    public void ContactsReportEnterStayExitWithTheOtherColliderNormalAndImpactSpeed()
    {
        using var e = new TestEngine();
        BoxCollider? ground = null;
        Rigidbody? box = null;
        ContactProbe? onBox = null, onGround = null;
        e.Load("contacts", _ =>
        {
            ground = PhysicsKit.Ground();
            onGround = ground.SceneObject.AddComponent<ContactProbe>();
            box = PhysicsKit.Box(new Vector3(0f, 3f, 0f));
            onBox = box.SceneObject.AddComponent<ContactProbe>();
        });
        e.Tick(60);
        // The box falls 2.5 m in about 0.7 s and 60 ticks last 1.2 s, so it has landed and is
        // resting. Folded reduces the repeated stays to a single entry.
        Assert.Equal(new[] { "CollisionEnter", "CollisionStay" }, onBox!.Folded());
        Assert.Equal(new[] { "CollisionEnter", "CollisionStay" }, onGround!.Folded());

        var enter = onBox.Collisions[0];
        Assert.Same(ground, enter.Other);
        PhysicsKit.AssertNear(Vec3.Up, enter.Normal, 1e-3f); // from the ground toward the box
        Assert.True(enter.Contacts >= 1);
        // v = sqrt(2 * g * h) with a drop of 2.5 m gives about 7 m/s. The margin of 0.4 covers
        // stepping, as gravity adds about 0.2 m/s per tick.
        float impact = MathF.Sqrt(2f * 9.81f * 2.5f);
        Assert.InRange(enter.RelativeVelocity.Y, impact - 0.4f, impact + 0.4f); // ground minus box: upwards
        var groundEnter = onGround.Collisions[0];
        Assert.Same(box!.GetComponent<BoxCollider>(), groundEnter.Other);
        PhysicsKit.AssertNear(Vec3.Down, groundEnter.Normal, 1e-3f);
        // Relative velocity is the other side's minus the listener's own, so the ground sees the
        // same speed with the opposite sign, just as it sees the opposite normal.
        Assert.InRange(groundEnter.RelativeVelocity.Y, -impact - 0.4f, -impact + 0.4f);

        // Moves the box away by its transform. A single tick must notice the separation, and the
        // exit still names the other collider although it carries no points.
        box.Transform.Position = new Vector3(0f, 5f, 0f);
        e.Tick();
        Assert.Equal("CollisionExit", onBox.Events[^1]);
        Assert.Equal("CollisionExit", onGround.Events[^1]);
        Assert.Equal(0, onBox.Collisions[^1].Contacts);
        Assert.Same(ground, onBox.Collisions[^1].Other);
    }

    [Fact]
    public void ContactsReachTheColliderObjectAndTheBodyObjectOncePerPair()
    {
        using var e = new TestEngine();
        ContactProbe? onBody = null, onChild = null;
        e.Load("compound", _ =>
        {
            PhysicsKit.Ground();
            var body = new SceneObject("Body");
            body.Transform.Position = new Vector3(0f, 2f, 0f);
            // The body's object has no collider; the one on the child forms its shape. Both
            // objects must hear the landing, and each exactly once.
            body.AddComponent<Rigidbody>();
            onBody = body.AddComponent<ContactProbe>();
            var child = new SceneObject("Child", body.Transform);
            child.AddComponent<BoxCollider>();
            onChild = child.AddComponent<ContactProbe>();
        });
        e.Tick(60);
        Assert.Single(onBody!.Events, "CollisionEnter");
        Assert.Single(onChild!.Events, "CollisionEnter");
        Assert.Equal("Ground", onBody.Collisions[0].Other.Name);
    }

    /// <summary>Counts trigger entries without allocating.</summary>
    private sealed class TriggerCounter : Component
    {
        /// <summary>
        /// A plain counter, because a list of events could allocate and spoil the measurement.
        /// </summary>
        public int Enters;
        protected internal override void OnTriggerEnter(Collider other) => Enters++;
    }

    [Fact]
    public void The_first_trigger_entry_a_listener_hears_is_delivered_without_garbage()
    {
        using var e = new TestEngine();
        TriggerCounter? counter = null;
        Rigidbody? ball = null;
        e.Load("first", _ =>
        {
            // The ball flies through a zone nobody listens to, then into one with a listener.
            PhysicsKit.StaticBox(new Vector3(0f, 0f, 6f), new Vector3(2f, 2f, 2f), "Quiet Zone", trigger: true);
            var zone = PhysicsKit.StaticBox(new Vector3(0f, 0f, -6f), new Vector3(2f, 2f, 2f), "Zone", trigger: true);
            counter = zone.SceneObject.AddComponent<TriggerCounter>();
            ball = PhysicsKit.Ball(new Vector3(0f, 0f, 10f));
            ball.UseGravity = false;
            // A threshold of zero is meant to keep the ball from being put to sleep on its way
            // between the zones.
            ball.SleepThreshold = 0f;
        });
        var world = PhysicsKit.World;
        ball!.Velocity = new Vector3(0f, 0f, -10f);
        int steps = 0;
        // The zone's near face is at z = -5 and the ball's radius is 0.5, so they meet at z =
        // -4.5. The loop stops at -4.2, just short of that, after the ball has already passed the
        // quiet zone and run the trigger code once. The limit of 200 steps ends the loop should
        // the ball never get there.
        while (steps < 200 && ball.Position.Z > -6f + 1f + 0.5f + 0.3f) { world.Step(PhysicsKit.Dt); steps++; }
        Assert.Equal(0, counter!.Enters);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // The remaining 0.3 m takes only a few steps at 10 m/s. The loop ends at the first entry,
        // so the measurement covers its delivery and little else.
        for (int i = 0; i < 10 && counter.Enters == 0; i++) world.Step(PhysicsKit.Dt);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(counter.Enters == 1, $"z {ball.Position.Z} after {steps} steps");
    }

    [Fact]
    public void TriggersReportEnterAndExitAndLetBodiesThrough()
    {
        using var e = new TestEngine();
        BoxCollider? zone = null;
        Rigidbody? ball = null;
        ContactProbe? onZone = null, onBall = null;
        e.Load("trigger", _ =>
        {
            zone = PhysicsKit.StaticBox(new Vector3(0f, 5f, 0f), new Vector3(4f, 2f, 4f), "Zone", trigger: true);
            onZone = zone.SceneObject.AddComponent<ContactProbe>();
            ball = PhysicsKit.Ball(new Vector3(0f, 8f, 0f));
            onBall = ball.SceneObject.AddComponent<ContactProbe>();
        });
        e.Tick(80);
        // The zone spans y = 4 to 6, so a solid one would hold the ball at 6.5. In 1.6 s of free
        // fall it drops about 12.5 m, far enough to leave the zone and give the exit too.
        Assert.True(ball!.Position.Y < 2f, "the trigger stopped the ball");
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerExit" }, onZone!.Folded());
        Assert.Equal(new[] { "TriggerEnter", "TriggerStay", "TriggerExit" }, onBall!.Folded());
        Assert.Same(ball.GetComponent<SphereCollider>(), onZone.Triggers[0].Other);
        Assert.Same(zone, onBall.Triggers[0].Other);
        Assert.Empty(onBall.Collisions);
    }

    [Fact]
    public void BouncinessCombinesAndSendsTheBodyBackUp()
    {
        using var e = new TestEngine();
        Rigidbody? bouncy = null, dull = null;
        e.Load("bounce", _ =>
        {
            var ground = PhysicsKit.Ground();
            ground.SharedMaterial = new PhysicMaterial("Floor") { Bounciness = 0f, BounceCombine = PhysicMaterialCombine.Average };
            bouncy = PhysicsKit.Ball(new Vector3(-3f, 3f, 0f), name: "Bouncy");
            // Maximum must win over the floor's Average: the larger of 0 and 0.8 is 0.8, sending
            // the ball up at about 5.6 m/s. An average of 0.4 would give 2.8 and miss the range.
            bouncy.GetComponent<SphereCollider>()!.SharedMaterial =
                new PhysicMaterial("Rubber") { Bounciness = 0.8f, BounceCombine = PhysicMaterialCombine.Maximum };
            dull = PhysicsKit.Ball(new Vector3(3f, 3f, 0f), name: "Dull");
        });
        float bouncyUp = 0f, dullUp = 0f;
        for (int i = 0; i < 60; i++)
        {
            e.Tick();
            // Keeps the highest upward speed, since the tick of the bounce is not known beforehand
            // and gravity slows the ball right after it.
            bouncyUp = MathF.Max(bouncyUp, bouncy!.Velocity.Y);
            dullUp = MathF.Max(dullUp, dull!.Velocity.Y);
        }
        float impact = MathF.Sqrt(2f * 9.81f * 2.5f);
        Assert.InRange(bouncyUp, 0.8f * impact - 1f, 0.8f * impact + 0.5f);
        Assert.True(dullUp < 0.5f, $"a dull ball bounced at {dullUp}");
    }

    [Fact]
    public void ThrowingCallbacksAreLoggedAndOthersStillHearTheContact()
    {
        using var e = new TestEngine();
        ContactProbe? probe = null;
        e.Load("throwing", _ =>
        {
            PhysicsKit.Ground();
            var box = PhysicsKit.Box(new Vector3(0f, 1f, 0f), name: "Crate");
            // The throwing component is added before the probe on the same object, so the probe's
            // entry shows that one listener's exception does not silence the next.
            box.SceneObject.AddComponent<ThrowingContact>();
            probe = box.SceneObject.AddComponent<ContactProbe>();
        });
        e.Tick(40);
        Assert.Contains("CollisionEnter", probe!.Events);
        // Single also demands that the failure is logged only once. The message has to name both
        // the object and the callback, so that the culprit can be found.
        var error = Assert.Single(e.Errors, m => m.Contains("contact failure"));
        Assert.Contains("Crate", error);
        Assert.Contains("OnCollisionEnter", error);
    }

    [Fact]
    public void ObjectDestroyedByACallbackEndsItsContactsWithoutCrashing()
    {
        using var e = new TestEngine();
        ContactProbe? groundProbe = null;
        SceneObject? victim = null;
        e.Load("destroying", _ =>
        {
            var ground = PhysicsKit.Ground();
            groundProbe = ground.SceneObject.AddComponent<ContactProbe>();
            // Destroys the box while its contact is still being reported. The ground's probe must
            // nevertheless get an exit to match its enter, and no error may be logged.
            ground.SceneObject.AddComponent<DestroyOnContact>();
            victim = PhysicsKit.Box(new Vector3(0f, 1f, 0f), name: "Victim").SceneObject;
            victim.AddComponent<ContactProbe>();
        });
        e.Tick(60);
        Assert.True(victim!.IsDestroyed);
        Assert.Equal(new[] { "CollisionEnter", "CollisionExit" }, groundProbe!.Folded());
        Assert.Empty(e.Errors);
        // The ray starts at y = 5 and ends at y = 0.5, above the ground's top. So it could only
        // hit a collider left behind by the destroyed box, which would reach up to about y = 1.
        Assert.False(Physics.Raycast(new Vector3(0f, 5f, 0f), Vec3.Down, out var hit, 4.5f));
    }

    [Fact]
    public void IgnoredPairsAndLayersPassThroughEachOther()
    {
        using var e = new TestEngine();
        BoxCollider? ground = null;
        Rigidbody? ignoredPair = null, ignoredLayer = null, normal = null;
        e.Load("ignore", _ =>
        {
            ground = PhysicsKit.Ground();
            ignoredPair = PhysicsKit.Box(new Vector3(-4f, 2f, 0f), name: "Ghost");
            ignoredLayer = PhysicsKit.Box(new Vector3(0f, 2f, 0f), name: "Layered");
            ignoredLayer.SceneObject.Layer = 9;
            normal = PhysicsKit.Box(new Vector3(4f, 2f, 0f), name: "Solid");
        });
        Physics.IgnoreCollision(ground!, ignoredPair!.GetComponent<BoxCollider>()!);
        Physics.IgnoreLayerCollision(0, 9);
        // Both queries swap the arguments of the calls above, because ignoring works in either
        // direction.
        Assert.True(Physics.GetIgnoreCollision(ignoredPair.GetComponent<BoxCollider>()!, ground!));
        Assert.True(Physics.GetIgnoreLayerCollision(9, 0));
        e.Tick(60);
        // In 1.2 s of free fall the two ignored boxes drop about 7 m, far through the ground,
        // while the third comes to rest with its centre near 0.5.
        Assert.True(ignoredPair.Position.Y < -1f);
        Assert.True(ignoredLayer!.Position.Y < -1f);
        Assert.InRange(normal!.Position.Y, 0.47f, 0.51f);

        // Ignoring a pair that already touches drops its contact.
        Physics.IgnoreCollision(ground!, normal.GetComponent<BoxCollider>()!);
        e.Tick(30);
        // A box that was resting has to start falling again: 0.6 s is worth about 1.8 m, which
        // takes its centre below the ground's top.
        Assert.True(normal.Position.Y < 0f);
    }
}
