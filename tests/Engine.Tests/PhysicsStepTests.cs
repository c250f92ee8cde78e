using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>A plain ray-cast suspension: a spring and damper pushing the body up along the ground normal.</summary>
public sealed class SpringWheel : Component
{
    public Rigidbody? Body;
    public float Rest = 0.5f;
    public float Stiffness = 35000f;
    public float Damping = 4500f;
    public int Mask = ~(1 << 8);
    public float LastCompression;

    protected internal override void FixedUpdate() => Apply();

    public void Apply()
    {
        var body = Body!;
        Vector3 mount = Transform.Position;
        Vector3 down = -body.Transform.Up;
        if (!Physics.Raycast(mount, down, out var hit, Rest, Mask, QueryTriggerInteraction.Ignore))
        {
            LastCompression = 0f;
            return;
        }
        float compression = Rest - hit.Distance;
        float speed = Vector3.Dot(body.GetPointVelocity(mount), hit.Normal);
        float force = MathF.Max(0f, Stiffness * compression - Damping * speed);
        body.AddForceAtPosition(hit.Normal * force, mount);
        LastCompression = compression;
    }
}

/// <summary>Counts contact callbacks without allocating.</summary>
public sealed class ContactCounter : Component
{
    public int Enters, Stays, Exits;
    protected internal override void OnCollisionEnter(Collision collision) => Enters++;
    protected internal override void OnCollisionStay(Collision collision) => Stays += collision.ContactCount > 0 ? 1 : 0;
    protected internal override void OnCollisionExit(Collision collision) => Exits++;
}

public class PhysicsStepTests
{
    /// <summary>A 1,200 kg car body on four spring wheels, 4.2 m long, wheels 0.5 m below its centre.</summary>
    private static (Rigidbody Body, SpringWheel[] Wheels) Car(Vector3 position)
    {
        var car = new SceneObject("Car") { Layer = 8 };
        car.Transform.Position = position;
        var shell = car.AddComponent<BoxCollider>();
        shell.Size = new Vector3(1.8f, 0.8f, 4.2f);
        var body = car.AddComponent<Rigidbody>();
        body.Mass = 1200f;
        body.CenterOfMass = new Vector3(0f, -0.2f, 0f);
        var wheels = new SpringWheel[4];
        int i = 0;
        foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
        {
            var w = new SceneObject($"Wheel{i}", car.Transform) { Layer = 8 };
            w.Transform.LocalPosition = new Vector3(x, -0.3f, z);
            wheels[i] = w.AddComponent<SpringWheel>();
            wheels[i].Body = body;
            i++;
        }
        return (body, wheels);
    }

    [Fact]
    public void CarBodyOnFourRayWheelsSettlesAndStaysStill()
    {
        using var e = new TestEngine();
        Rigidbody? body = null;
        e.Load("car", _ =>
        {
            PhysicsKit.Ground();
            body = Car(new Vector3(0f, 1.2f, 0f)).Body;
        });
        e.Tick(250);
        float y = body!.Position.Y;
        float minY = y, maxY = y;
        for (int i = 0; i < 50; i++)
        {
            e.Tick();
            minY = MathF.Min(minY, body.Position.Y);
            maxY = MathF.Max(maxY, body.Position.Y);
        }
        // Static sag: 1200 kg · 9.81 / (4 · 35000) ≈ 0.084 m of a 0.5 m travel, mounts 0.3 m below the centre.
        Assert.InRange(body.Position.Y, 0.3f + 0.5f - 0.084f - 0.02f, 0.3f + 0.5f - 0.084f + 0.02f);
        Assert.True(maxY - minY < 1e-3f, $"the body bobs by {maxY - minY}");
        Assert.True(body.Velocity.Length() < 0.01f);
        Assert.True(body.AngularVelocity.Length() < 0.01f);
        Assert.True(Quat.Angle(Quaternion.Identity, body.Rotation) < 0.5f);
        Assert.False(body.IsSleeping()); // the wheels push every step, so the car never sleeps
    }

    [Fact]
    public void StepAllocatesNothingOnceWarm()
    {
        using var e = new TestEngine();
        SpringWheel[] wheels = Array.Empty<SpringWheel>();
        var counters = new List<ContactCounter>();
        e.Load("steady", _ =>
        {
            PhysicsKit.Ground().SceneObject.AddComponent<ContactCounter>();
            wheels = Car(new Vector3(0f, 1.2f, 0f)).Wheels;
            for (int i = 0; i < 3; i++)
            {
                var box = PhysicsKit.Box(new Vector3(5f, 0.5f + i * 1.01f, 0f), name: $"Crate{i}");
                box.SleepThreshold = 0f; // stay awake, so contacts are reported every step
                counters.Add(box.SceneObject.AddComponent<ContactCounter>());
            }
            PhysicsKit.StaticBox(new Vector3(-5f, 1f, 0f), new Vector3(2f, 2f, 2f), "Zone", trigger: true);
            PhysicsKit.Ball(new Vector3(-5f, 1f, 0f)).UseGravity = false;
        });
        e.Tick(100);
        var world = PhysicsKit.World;
        var hits = new RaycastHit[8];
        var overlaps = new Collider[8];
        for (int i = 0; i < 20; i++) Step();
        int staysBefore = counters[2].Stays;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(staysBefore + 100, counters[2].Stays); // contacts really were delivered
        Assert.True(world.ContactPairCount >= 4);

        void Step()
        {
            foreach (var w in wheels) w.Apply();
            Physics.RaycastNonAlloc(new Vector3(5f, 10f, 0f), Vec3.Down, hits, 20f);
            Physics.OverlapSphereNonAlloc(new Vector3(5f, 1f, 0f), 1f, overlaps);
            Physics.SphereCast(new Vector3(0f, 5f, 0f), 0.2f, Vec3.Down, out _, 10f);
            world.Step(PhysicsKit.Dt);
        }
    }

    [Fact]
    public void ContactPairsThatFirstMeetLateInTheSceneAllocateNothing()
    {
        using var e = new TestEngine();
        var balls = new List<Rigidbody>();
        e.Load("late contacts", _ =>
        {
            PhysicsKit.Ground();
            // A kerb 2 m from a row of balls resting on the ground, four crates resting on it from the start. A body's
            // own list of its contacts is made and grows with its first few, so every body here has its contacts
            // from the start and the only new things later are the pairs.
            PhysicsKit.StaticBox(new Vector3(0f, 0.5f, 2.5f), new Vector3(40f, 1f, 1f), "Kerb");
            for (int i = 0; i < 4; i++) PhysicsKit.Box(new Vector3(-15f + 2f * i, 1.5f, 2.5f), name: $"Crate{i}").SleepThreshold = 0f;
            for (int i = 0; i < 3; i++)
            {
                var ball = PhysicsKit.Ball(new Vector3(-5f + 2f * i, 0.5f, 0f), name: $"Ball{i}");
                ball.SleepThreshold = 0f; // a sleeping body gives up its contact lists; these stay awake
                balls.Add(ball);
            }
        });
        e.Tick(50);
        var world = PhysicsKit.World;
        int pairsBefore = world.ContactPairCount;

        // The balls roll into the kerb: three pairs of shapes that never touched, between bodies that touch already.
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var ball in balls) ball.Velocity = new Vector3(0f, 0f, 3f);
        for (int step = 0; step < 60; step++) world.Step(PhysicsKit.Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(pairsBefore + balls.Count, world.ContactPairCount);
    }

    public enum LateTouch { FirstTouchOfBothBodies, MovingBodiesMeetAndPart, SleepAndWake }

    /// <summary>
    /// Things that happen to bodies only some time into a scene: a body and a wall that never touched anything meet;
    /// moving bodies that each rested alone run into one another (their islands merge) and part again (they split);
    /// a body resting on the ground falls asleep and is woken and pushed. None of it may allocate in the step.
    /// </summary>
    [Theory]
    [InlineData(LateTouch.FirstTouchOfBothBodies)]
    [InlineData(LateTouch.MovingBodiesMeetAndPart)]
    [InlineData(LateTouch.SleepAndWake)]
    public void BodiesThatFirstTouchMergeSplitOrSleepLateAllocateNothing(LateTouch what)
    {
        using var e = new TestEngine();
        var movers = new List<Rigidbody>();
        Rigidbody? sleeper = null;
        e.Load("late touches", _ =>
        {
            PhysicsKit.Ground();
            // Warm-up partners: two crates that rest on the ground and on each other, merged and split once, so the
            // step's own shared scratch has been used before the counting starts.
            var a = PhysicsKit.Box(new Vector3(10f, 0.5f, 10f), name: "WarmA");
            var b = PhysicsKit.Box(new Vector3(10f, 1.5f, 10f), name: "WarmB");
            a.SleepThreshold = b.SleepThreshold = 0f;
            b.Velocity = new Vector3(4f, 0f, 0f);
            switch (what)
            {
                case LateTouch.FirstTouchOfBothBodies:
                    PhysicsKit.StaticBox(new Vector3(0f, 5f, 3f), new Vector3(8f, 6f, 1f), "Wall");
                    for (int i = 0; i < 3; i++)
                    {
                        var ball = PhysicsKit.Ball(new Vector3(-2f + 2f * i, 5f, 0f), name: $"Floater{i}");
                        ball.UseGravity = false;
                        ball.SleepThreshold = 0f;
                        movers.Add(ball);
                    }
                    break;
                case LateTouch.MovingBodiesMeetAndPart:
                    for (int i = 0; i < 6; i++)
                    {
                        var ball = PhysicsKit.Ball(new Vector3(-6f + 2.5f * i, 5f, 0f), name: $"Floater{i}");
                        ball.UseGravity = false;
                        ball.SleepThreshold = 0f;
                        movers.Add(ball);
                    }
                    break;
                case LateTouch.SleepAndWake:
                    sleeper = PhysicsKit.Box(new Vector3(-5f, 0.5f, -5f), name: "Sleeper");
                    break;
            }
        });
        e.Tick(60);
        var world = PhysicsKit.World;
        if (sleeper != null) Assert.True(sleeper.IsSleeping());

        long before = GC.GetAllocatedBytesForCurrentThread();
        switch (what)
        {
            case LateTouch.FirstTouchOfBothBodies:
                foreach (var m in movers) m.Velocity = new Vector3(0f, 0f, 4f);
                for (int step = 0; step < 60; step++) world.Step(PhysicsKit.Dt);
                break;
            case LateTouch.MovingBodiesMeetAndPart:
                // Every other ball runs into its neighbour; the pairs bounce off and drift apart.
                for (int i = 0; i < movers.Count; i += 2) movers[i].Velocity = new Vector3(3f, 0f, 0f);
                for (int step = 0; step < 120; step++) world.Step(PhysicsKit.Dt);
                break;
            case LateTouch.SleepAndWake:
                for (int round = 0; round < 2; round++)
                {
                    sleeper!.WakeUp();
                    sleeper.Velocity = new Vector3(2f, 0f, 0f);
                    for (int step = 0; step < 150 && (step < 5 || !sleeper.IsSleeping()); step++) world.Step(PhysicsKit.Dt);
                    Assert.True(sleeper.IsSleeping());
                }
                break;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        if (what == LateTouch.FirstTouchOfBothBodies)
            foreach (var m in movers) Assert.True(m.Transform.Position.Z < 2.1f, $"{m.Name} went through the wall");
    }

    [Fact]
    public void BareStepIsTimedApartFromTheWholeStep()
    {
        using var e = new TestEngine();
        e.Load("timed", _ =>
        {
            PhysicsKit.Ground();
            PhysicsKit.Box(new Vector3(0f, 2f, 0f));
        });
        e.Tick(5);
        var world = PhysicsKit.World;
        Assert.True(world.LastStepTicks > 0);
        Assert.True(world.LastTotalTicks >= world.LastStepTicks);
        world.StepSimulationOnly(PhysicsKit.Dt);
        Assert.True(world.LastStepMilliseconds > 0.0);
        Assert.Equal(PhysicsWorld.DefaultSubsteps, world.SubstepCount);
    }
}
