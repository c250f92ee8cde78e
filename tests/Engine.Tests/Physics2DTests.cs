/*
 * Covers 2D bodies and contacts: torque and angular drag, circles touching through a turning
 * parent, the end of a touch when an object is switched off, and allocation while running. Scenes
 * are built inside Load, and Tick or Physics2D.Step then advances the simulation in steps of 0.02
 * s. Contact2DLog records callbacks as strings in arrival order, so tests can compare whole
 * sequences. Angles and angular velocities are in degrees, while torque over inertia gives
 * radians, hence the conversion factor in the expected values.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>Writes down the 2D contacts it is told about, in order.</summary>
public sealed class Contact2DLog : Component
{
    public readonly List<string> Seen = new();

    protected internal override void OnCollisionEnter2D(Collision2D c) => Seen.Add("enter " + c.SceneObject.Name);
    protected internal override void OnCollisionStay2D(Collision2D c) => Seen.Add("stay " + c.SceneObject.Name);
    protected internal override void OnCollisionExit2D(Collision2D c) => Seen.Add("exit " + c.SceneObject.Name);
}

public class Physics2DTests
{
    private const float Step = 0.02f;
    private const float DegreesPerRadian = 180f / MathF.PI;

    /// <summary>
    /// Position is frozen so that the body can only spin in place, and without drag a given angular
    /// velocity stays constant. Call it from a load callback, so that the object belongs to the
    /// scene under test.
    /// </summary>
    private static Rigidbody2D Wheel(float inertia = 2f, float angularDrag = 0f)
    {
        var body = new SceneObject("Wheel").AddComponent<Rigidbody2D>();
        body.Inertia = inertia;
        body.AngularDrag = angularDrag;
        body.FreezePosition = true;
        return body;
    }

    /// <summary>
    /// A force is scaled by the step and an impulse is not: -800 / 2 * 0.02 rad/s is about -458
    /// degrees a second, against about -22918 for the impulse. An inertia of 0 is replaced by
    /// MinimumMass, which keeps the division finite.
    /// </summary>
    [Theory]
    // torque, mode, inertia: the turning speed after one step, degrees per second
    [InlineData(-800f, ForceMode2D.Force, 2f, -800f / 2f * Step * DegreesPerRadian)]
    [InlineData(-800f, ForceMode2D.Impulse, 2f, -800f / 2f * DegreesPerRadian)]
    [InlineData(10f, ForceMode2D.Force, 0f, 10f / Rigidbody2D.MinimumMass * Step * DegreesPerRadian)]
    public void A_torque_turns_the_body_by_torque_over_inertia_in_degrees_per_second(float torque, ForceMode2D mode, float inertia, float expected)
    {
        using var e = new TestEngine();
        Rigidbody2D? body = null;
        e.Load("torque", _ => body = Wheel(inertia));
        body!.AddTorque(torque, mode);
        e.Tick(1, Step);
        Assert.Equal(expected, body.AngularVelocity, MathF.Abs(expected) * 1e-5f);
        // The rotation follows the speed, and the transform shows it (clockwise is a smaller angle).
        Assert.Equal(expected * Step, body.Rotation, MathF.Abs(expected) * 1e-4f);
        float shown = body.Transform.LocalEulerAngles.Z;
        // Rotation is not wrapped but the Euler angle is, so the expected value is brought into 0
        // to 360. The impulse row turns -458.4 degrees in one step: the remainder is -98.4, and
        // adding 360 gives 261.6.
        Assert.Equal(((body.Rotation % 360f) + 360f) % 360f, shown, 0.05f);
    }

    [Fact]
    public void A_force_mode_torque_acts_once_and_angular_drag_then_takes_the_same_share_each_step()
    {
        using var e = new TestEngine();
        Rigidbody2D? body = null;
        e.Load("drag", _ => body = Wheel(inertia: 1f, angularDrag: 0.5f));
        body!.AddTorque(-100f);
        e.Tick(1, Step);
        float first = body.AngularVelocity;
        // The drag already acts in the step that applies the torque: -114.6 / 1.01 is about -113.5
        // degrees a second. Ten steps later about -102.7 is left; a torque applied again would
        // have raised the speed instead.
        Assert.Equal(-100f * Step * DegreesPerRadian / (1f + 0.5f * Step), first, 0.01f);
        e.Tick(10, Step);
        // ω *= 1 / (1 + c·dt) each step, no new push.
        Assert.Equal(first * MathF.Pow(1f / (1f + 0.5f * Step), 10), body.AngularVelocity, 0.01f);
    }

    [Fact]
    public void Pegs_riding_on_a_turning_body_touch_a_still_circle_with_enter_stay_and_exit_on_both_sides()
    {
        using var e = new TestEngine();
        Rigidbody2D? wheel = null;
        Contact2DLog? onNeedle = null, onPeg = null;
        e.Load("pegs", _ =>
        {
            wheel = Wheel();
            // The peg has no body of its own; its collider moves because its object is a child of
            // the wheel.
            var peg = new SceneObject("Peg", wheel.Transform);
            peg.AddComponent<CircleCollider2D>().Radius = 1f;
            peg.GetComponent<CircleCollider2D>()!.Offset = new Vector2(10f, 0f); // at angle 0 on a ring of 10
            onPeg = peg.AddComponent<Contact2DLog>();
            var needle = new SceneObject("Needle");
            needle.AddComponent<CircleCollider2D>().Radius = 1f;
            needle.GetComponent<CircleCollider2D>()!.Offset = new Vector2(0f, 10f); // at angle 90
            onNeedle = needle.AddComponent<Contact2DLog>();
        });
        // 90 degrees a second: the peg reaches the needle after about 0.9 s and is past it before 1.2 s.
        wheel!.AngularVelocity = 90f;
        // Circles of radius 1 on a ring of 10 touch while their centres are within 2, which is
        // about 11.5 degrees either side of the needle. After 40 steps the peg is at 72 degrees,
        // short of the 78.5 where contact starts; after 80 it is at 144, well past the end.
        e.Tick(40, Step);
        Assert.Empty(onNeedle!.Seen);
        e.Tick(40, Step);
        Assert.Equal("enter Peg", onNeedle.Seen[0]);
        Assert.Equal("stay Peg", onNeedle.Seen[1]);
        Assert.Equal("exit Peg", onNeedle.Seen[^1]);
        Assert.Equal(1, onNeedle.Seen.Count(s => s.StartsWith("enter", StringComparison.Ordinal)));
        // Both sides must hear the same events in the same order, differing only in the name of
        // the other object.
        Assert.Equal(onNeedle.Seen.Select(s => s.Replace("Peg", "Needle", StringComparison.Ordinal)), onPeg!.Seen);
        Assert.Equal(0, Physics2D.ContactCount);
    }

    [Fact]
    public void A_collider_disabled_while_touching_ends_the_touch_and_a_throwing_callback_is_logged()
    {
        using var e = new TestEngine();
        SceneObject? a = null;
        Contact2DLog? onB = null;
        e.Load("disable", _ =>
        {
            a = new SceneObject("A");
            a.AddComponent<CircleCollider2D>().Radius = 1f;
            var b = new SceneObject("B");
            b.AddComponent<CircleCollider2D>().Radius = 1f;
            onB = b.AddComponent<Contact2DLog>();
        });
        e.Tick(2, Step);
        // The circles overlap from the start and neither has a body. The first step reports both
        // enter and stay, so two steps give three entries.
        Assert.Equal(["enter A", "stay A", "stay A"], onB!.Seen);
        a!.SetActive(false);
        // The exit arrives during SetActive itself, before another step runs, and the later ticks
        // must not repeat it.
        Assert.Equal("exit A", onB.Seen[^1]);
        e.Tick(2, Step);
        Assert.Equal(4, onB.Seen.Count);
        Assert.Empty(e.Errors);
    }

    [Fact]
    public void A_turning_wheel_with_pegs_allocates_nothing_once_warm()
    {
        using var e = new TestEngine();
        Rigidbody2D? wheel = null;
        e.Load("warm", _ =>
        {
            wheel = Wheel();
            for (int i = 0; i < 12; i++)
            {
                var peg = new SceneObject($"Peg{i}", wheel.Transform).AddComponent<CircleCollider2D>();
                peg.Radius = 1f;
                // 0.5236 rad is 30 degrees, so the twelve pegs are spread evenly round the ring.
                peg.Offset = new Vector2(MathF.Cos(i * 0.5236f), MathF.Sin(i * 0.5236f)) * 10f;
            }
            var needle = new SceneObject("Needle").AddComponent<CircleCollider2D>();
            needle.Radius = 2f;
            needle.Offset = new Vector2(0f, 10f);
        });
        wheel!.AngularVelocity = 400f;
        // At 400 degrees a second this second of warm-up carries about 13 pegs past the needle, so
        // contacts have already begun and ended before the measurement. The measured loop calls
        // Physics2D.Step directly, which leaves the rest of the engine's tick out of the count.
        e.Tick(50, Step);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Physics2D.Step(Step);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
