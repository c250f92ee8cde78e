using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>Moves its object along a velocity every frame (units per second), as game code moves a kinematic car.</summary>
public sealed class FrameMover : Component
{
    public Vector3 Velocity;

    protected internal override void Update() => Transform.Position += Velocity * Clock.DeltaTime;
}

/// <summary>
/// Trigger overlaps of bodies the solver does not simulate: the world finds kinematic and moved colliders against
/// triggers itself, at the end of each step, or over the whole move for a continuous body, so a fast body never
/// passes a trigger unseen.
/// </summary>
public class MovingTriggerTests
{
    public enum Side { Static, Moved, Kinematic }

    /// <summary>A box of the given size at z, on a body of the given kind (a static or moved one has no body).</summary>
    private static BoxCollider Box(string name, float z, Vector3 size, Side side, bool trigger, float speed = 0f,
        CollisionDetectionMode mode = CollisionDetectionMode.Discrete)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new Vector3(0f, 0f, z);
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        if (side == Side.Kinematic)
        {
            var rb = o.AddComponent<Rigidbody>();
            rb.IsKinematic = true;
            rb.CollisionDetectionMode = mode;
        }
        if (side != Side.Static) o.AddComponent<FrameMover>().Velocity = new Vector3(0f, 0f, speed);
        return box;
    }

    [Theory]
    // A kinematic car (a trigger) drives through a box that stands still, and the other way round.
    [InlineData(Side.Kinematic, true, Side.Static, false, "TriggerEnter,TriggerStay,TriggerExit")]
    [InlineData(Side.Kinematic, false, Side.Static, true, "TriggerEnter,TriggerStay,TriggerExit")]
    [InlineData(Side.Kinematic, true, Side.Kinematic, true, "TriggerEnter,TriggerStay,TriggerExit")]
    [InlineData(Side.Moved, false, Side.Static, true, "TriggerEnter,TriggerStay,TriggerExit")]
    [InlineData(Side.Moved, true, Side.Kinematic, false, "TriggerEnter,TriggerStay,TriggerExit")]
    // Without a trigger there is nothing to report; two kinematic bodies do not push each other.
    [InlineData(Side.Kinematic, false, Side.Static, false, "")]
    [InlineData(Side.Kinematic, false, Side.Kinematic, false, "")]
    public void A_body_the_solver_does_not_simulate_reports_the_triggers_it_drives_through(
        Side mover, bool moverTrigger, Side other, bool otherTrigger, string expected)
    {
        using var e = new TestEngine();
        ContactProbe probe = null!, otherProbe = null!;
        e.Load("moving-trigger", _ =>
        {
            var car = Box("Car", 0f, new Vector3(2f, 1f, 4f), mover, moverTrigger, speed: 10f);
            probe = car.SceneObject.AddComponent<ContactProbe>();
            var box = Box("Box", 20f, new Vector3(2f, 1f, 2f), other, otherTrigger);
            otherProbe = box.SceneObject.AddComponent<ContactProbe>();
        });
        e.Tick(200); // 4 s at 10 units per second: from z 0 through the box at 20 and out beyond it
        Assert.Equal(expected, string.Join(",", probe.Folded()));
        Assert.Equal(expected, string.Join(",", otherProbe.Folded()));
    }

    [Fact]
    public void Two_static_colliders_report_nothing_even_when_they_overlap()
    {
        using var e = new TestEngine();
        ContactProbe probe = null!;
        e.Load("static-pair", _ =>
        {
            probe = Box("Zone", 0f, new Vector3(4f), Side.Static, true).SceneObject.AddComponent<ContactProbe>();
            Box("Wall", 1f, new Vector3(4f), Side.Static, false);
        });
        e.Tick(20);
        Assert.Empty(probe.Events);
    }

    /// <summary>
    /// The runner's case: a player car 4 units long at up to 1000 units per second (and beyond) overtakes a car
    /// driving at 160 whose rear trigger is 1 unit deep. The start is chosen so that the frames' ends fall half a
    /// frame's closing distance either side of the meeting point; once that distance is more than car and trigger
    /// together are long (5), no frame's end, and so no step's end, has them overlap.
    /// </summary>
    [Theory]
    [InlineData(300f, 1f / 60f)]   // closes 2.3 a frame: the ends see it too
    [InlineData(640f, 0.02f)]
    [InlineData(1000f, 1f / 60f)]
    [InlineData(1000f, 0.02f)]
    [InlineData(1000f, 1f / 30f)]  // two steps in a frame, the second one without a move
    [InlineData(5000f, 0.02f)]
    public void A_continuous_body_never_passes_a_trigger_unseen(float speed, float dt)
    {
        const float TrafficSpeed = 160f, Together = 5f;
        float closing = (speed - TrafficSpeed) * dt;
        bool endsMiss = closing > Together;
        foreach (var mode in new[] { CollisionDetectionMode.Discrete, CollisionDetectionMode.Continuous })
        {
            using var e = new TestEngine();
            ContactProbe probe = null!;
            e.Load("fast", _ =>
            {
                var car = Box("Player", -40.5f * closing, new Vector3(2f, 1f, 4f), Side.Kinematic, true, speed, mode);
                probe = car.SceneObject.AddComponent<ContactProbe>();
                Box("Back Trigger", 0f, new Vector3(2f, 1f, 1f), Side.Kinematic, true, TrafficSpeed);
            });
            e.Tick(90, dt); // they meet between frames 40 and 41
            string[] seen = probe.Folded();
            if (mode == CollisionDetectionMode.Discrete && endsMiss)
            {
                Assert.Empty(seen); // what the sweep is for
                continue;
            }
            Assert.True(seen.Length >= 2, $"{mode} at {speed}: [{string.Join(",", seen)}]");
            Assert.Equal("TriggerEnter", seen[0]);
            Assert.Equal("TriggerExit", seen[^1]);
            if (endsMiss) Assert.Equal(2, seen.Length); // entered and left at the next step
        }
    }

    [Fact]
    public void A_continuous_body_that_passes_a_trigger_beside_it_reports_nothing()
    {
        using var e = new TestEngine();
        ContactProbe probe = null!;
        e.Load("beside", _ =>
        {
            var car = Box("Player", -200f, new Vector3(2f, 1f, 4f), Side.Kinematic, true, 1000f, CollisionDetectionMode.Continuous);
            probe = car.SceneObject.AddComponent<ContactProbe>();
            var other = Box("Back Trigger", 0f, new Vector3(2f, 1f, 1f), Side.Kinematic, true, 160f);
            other.Transform.Position = new Vector3(2.05f, 0f, 0f); // the next lane: 0.05 clear of the player's side
        });
        e.Tick(40);
        Assert.Empty(probe.Events);
    }

    [Fact]
    public void A_continuous_body_placed_with_sync_transforms_is_teleported_not_swept()
    {
        using var e = new TestEngine();
        ContactProbe probe = null!;
        BoxCollider car = null!;
        e.Load("teleport", _ =>
        {
            car = Box("Player", 50f, new Vector3(2f, 1f, 4f), Side.Kinematic, true, 0f, CollisionDetectionMode.Continuous);
            probe = car.SceneObject.AddComponent<ContactProbe>();
            Box("Back Trigger", 20f, new Vector3(2f, 1f, 1f), Side.Static, true);
        });
        e.Tick(2);

        // Back to the start through the trigger: a teleport.
        car.Transform.Position = new Vector3(0f, 0f, 0f);
        Physics.SyncTransforms();
        e.Tick(2);
        Assert.Empty(probe.Events);

        // The same jump without it is a move, and the sweep sees the trigger on the way.
        car.Transform.Position = new Vector3(0f, 0f, 50f);
        e.Tick(2);
        Assert.Equal(new[] { "TriggerEnter", "TriggerExit" }, probe.Folded());
    }

    [Fact]
    public void A_pooled_body_switched_on_and_put_in_place_is_placed_not_swept_across_the_road()
    {
        using var e = new TestEngine();
        ContactProbe probe = null!;
        BoxCollider car = null!;
        e.Load("pooled", _ =>
        {
            var player = Box("Player", 0f, new Vector3(2f, 1f, 4f), Side.Kinematic, true, 0f, CollisionDetectionMode.Continuous);
            probe = player.SceneObject.AddComponent<ContactProbe>();
            car = Box("Traffic", -100f, new Vector3(2f, 1f, 1f), Side.Kinematic, true);
        });
        e.Tick(2);
        car.SceneObject.SetActive(false); // given back to its pool behind the player
        e.Tick(2);
        car.SceneObject.SetActive(true);  // taken again: switched on where it was, then put far ahead in the lane
        car.Transform.Position = new Vector3(0f, 0f, 300f);
        e.Tick(3);
        Assert.Empty(probe.Events);

        // A real move through the player afterwards is seen.
        car.Transform.Position = new Vector3(0f, 0f, -50f);
        e.Tick(2);
        Assert.Equal(new[] { "TriggerEnter", "TriggerExit" }, probe.Folded());
    }
}
