/*
 * Checks that instantiating a Rigidbody already in the simulation yields a second body that falls
 * and lands independently of the first.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public class PhysicsCloneTests
{
    [Fact]
    public void ACopyOfALiveBodyIsSimulatedOnItsOwn()
    {
        using var e = new TestEngine();
        Rigidbody? original = null;
        e.Load("Drop", _ =>
        {
            var ground = new SceneObject("ground");
            ground.AddComponent<BoxCollider>().Size = new Vector3(50, 1, 50);
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            var box = new SceneObject("box");
            box.Transform.Position = new Vector3(0, 5, 0);
            box.AddComponent<BoxCollider>();
            original = box.AddComponent<Rigidbody>();
        });
        // Lets the box start falling first, so that the copy is taken from a body in motion.
        e.Tick(10);
        var copy = Component.Instantiate(original!, new Vector3(5, 10, 0), Quaternion.Identity);
        // The copy has the longer drop, 9.5 m or about 1.4 s; these 2 s let both settle with
        // centres near 0.5.
        e.Tick(100);
        // Both fell and came to rest on the ground, each at its own place.
        Assert.InRange(original!.Position.Y, 0.4f, 0.6f);
        Assert.InRange(copy.Position.Y, 0.4f, 0.6f);
        Assert.InRange(copy.Position.X, 4.9f, 5.1f);
        Assert.InRange(original.Position.X, -0.1f, 0.1f);
    }
}
