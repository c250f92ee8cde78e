using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>
/// A body whose object is switched off is parked in its world and reused when the object comes back, as pooled
/// objects are switched off and on all the time: nothing is built again, nothing is allocated, and while it is
/// off it touches and reports nothing. Anything else (a destroyed object, a disabled body, a moved collider) is
/// taken out and registered afresh.
/// </summary>
public class PhysicsParkingTests
{
    /// <summary>A pooled car: a kinematic body with a model and a trigger box on a child, as the runner's traffic is built.</summary>
    private static (SceneObject Car, BoxCollider Trigger) PooledCar(Vector3 position)
    {
        var car = new SceneObject("Car");
        car.Transform.Position = position;
        car.AddComponent<Rigidbody>().IsKinematic = true;
        var back = new SceneObject("Back Trigger", car.Transform);
        var trigger = back.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(2f, 1f, 1f);
        trigger.IsTrigger = true;
        return (car, trigger);
    }

    private static bool RayHits(Vector3 from, out float distance)
    {
        bool hit = Physics.Raycast(from, new Vector3(0f, -1f, 0f), out var h, 100f);
        distance = h.Distance;
        return hit;
    }

    [Fact]
    public void A_pooled_body_switched_off_and_on_is_reused_without_allocating()
    {
        using var e = new TestEngine();
        SceneObject car = null!;
        e.Load("pool", _ => car = PooledCar(Vector3.Zero).Car);
        e.Tick(2);
        int bodies = PhysicsWorld.Active.BodyCount;
        for (int i = 0; i < 20; i++) // warm: the lists and the tree have grown
        {
            car.SetActive(false);
            e.Tick();
            car.SetActive(true);
            e.Tick();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            car.SetActive(false);
            e.Tick();
            car.Transform.Position += new Vector3(0f, 0f, 10f); // placed elsewhere while it is off, as a pool does
            car.SetActive(true);
            e.Tick();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(bodies, PhysicsWorld.Active.BodyCount);
    }

    [Fact]
    public void A_parked_body_touches_and_reports_nothing_and_reports_again_where_it_comes_back()
    {
        using var e = new TestEngine();
        SceneObject car = null!;
        ContactProbe probe = null!;
        e.Load("parked", _ =>
        {
            car = PooledCar(Vector3.Zero).Car;
            var zone = PhysicsKit.StaticBox(new Vector3(0f, 0f, 30f), new Vector3(4f), "Zone", trigger: true);
            probe = zone.SceneObject.AddComponent<ContactProbe>();
            PhysicsKit.StaticBox(new Vector3(0f, -5f, 0f), new Vector3(4f, 1f, 4f), "Block");
        });
        e.Tick(2);
        car.SetActive(false);
        e.Tick();
        // Off: rays pass where its trigger is, and moving it into the zone reports nothing.
        Assert.True(RayHits(new Vector3(0f, 3f, 0f), out float toBlock));
        Assert.InRange(toBlock, 7.4f, 7.6f);
        car.Transform.Position = new Vector3(0f, 0f, 30f);
        e.Tick(3);
        Assert.Empty(probe.Events);

        // Back on, where it was put: it is in the zone.
        car.SetActive(true);
        e.Tick(2);
        Assert.Equal("TriggerEnter", probe.Events[0]);
        Assert.Same(car.GetComponentInChildren<BoxCollider>(), probe.Triggers[0].Other);

        // Off again: the zone hears it leave, once.
        probe.Events.Clear();
        car.SetActive(false);
        e.Tick(3);
        Assert.Equal(new[] { "TriggerExit" }, probe.Folded());
    }

    [Fact]
    public void A_collider_changed_while_parked_comes_back_with_its_new_shape()
    {
        using var e = new TestEngine();
        BoxCollider box = null!;
        e.Load("changed", _ =>
        {
            var o = new SceneObject("Static Box");
            box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(2f);
        });
        e.Tick();
        Assert.True(RayHits(new Vector3(0f, 10f, 0f), out float before));
        Assert.InRange(before, 8.9f, 9.1f);

        box.SceneObject.SetActive(false);
        e.Tick();
        box.Size = new Vector3(6f);
        box.SceneObject.SetActive(true);
        e.Tick();
        Assert.True(RayHits(new Vector3(0f, 10f, 0f), out float after));
        Assert.InRange(after, 6.9f, 7.1f);
    }

    [Fact]
    public void Destroying_a_switched_off_object_takes_its_body_out_of_the_world()
    {
        using var e = new TestEngine();
        SceneObject car = null!;
        e.Load("destroy", _ =>
        {
            PhysicsKit.Ground();
            car = PooledCar(new Vector3(0f, 2f, 0f)).Car;
        });
        e.Tick();
        int bodies = PhysicsWorld.Active.BodyCount;
        car.SetActive(false);
        e.Tick();
        Component.Destroy(car);
        e.Tick(2);
        Assert.Equal(bodies - 1, PhysicsWorld.Active.BodyCount);
        Assert.Empty(e.Errors);
    }

    [Fact]
    public void A_body_disabled_while_its_object_is_off_leaves_its_colliders_static_when_the_object_comes_back()
    {
        using var e = new TestEngine();
        SceneObject car = null!;
        BoxCollider trigger = null!;
        e.Load("disabled", _ => (car, trigger) = PooledCar(new Vector3(0f, 2f, 0f)));
        e.Tick();
        car.SetActive(false);
        e.Tick();
        car.GetComponent<Rigidbody>()!.Enabled = false;
        car.SetActive(true);
        e.Tick();
        Assert.Null(trigger.AttachedRigidbody);
        Assert.True(Physics.CheckSphere(new Vector3(0f, 2f, 0f), 0.1f));
        Assert.Empty(e.Errors);
    }

    [Fact]
    public void A_parked_collider_moved_under_another_body_joins_that_body_when_it_comes_back()
    {
        using var e = new TestEngine();
        SceneObject car = null!, other = null!;
        BoxCollider trigger = null!;
        e.Load("moved", _ =>
        {
            (car, trigger) = PooledCar(Vector3.Zero);
            other = PooledCar(new Vector3(10f, 0f, 0f)).Car;
        });
        e.Tick();
        car.SetActive(false);
        e.Tick();
        trigger.Transform.SetParent(other.Transform, false); // out of the switched-off car, on under the other
        e.Tick();
        car.SetActive(true);
        e.Tick();
        Assert.Same(other.GetComponent<Rigidbody>(), trigger.AttachedRigidbody);
        Assert.True(Physics.CheckSphere(new Vector3(10f, 0f, 0f), 0.1f));
        Assert.False(Physics.CheckSphere(Vector3.Zero, 0.1f));
    }
}
