using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// Where the visual wheel is put between physics steps. After a step the physics wheel knows the ground it stands
/// on; the visual wheel uses that ground while its ray still comes in through the same face, and asks the scene
/// otherwise. Either way the model must sit where a fresh ray from the wheel's present pose meets the ground.
/// </summary>
public sealed class WheelPoseTests : IDisposable
{
    private const float Radius = HandSteppedCar.WheelRadius, Travel = HandSteppedCar.Suspension;
    private readonly TestGame _game = new();

    public WheelPoseTests() => _game.LoadEmpty("wheel-pose");

    public void Dispose() => _game.Dispose();

    /// <summary>The hand-stepped car at rest at <paramref name="position"/>, without skidmarks or particle effects.</summary>
    private static HandSteppedCar BuildCar(Vector3 position) => HandSteppedCar.Build(new()
    {
        Position = position,
        Settings = new VXO_Settings30 { useSharedAudioSources = true, dontUseSkidmarks = true, dontUseAnyParticleEffects = true },
        Table = new VXO_GroundMaterials30(),
    });

    private static BoxCollider Box(string name, Vector3 position, Vector3 size, Quaternion? rotation = null, Vector3? scale = null)
    {
        var box = new SceneObject(name).AddComponent<BoxCollider>();
        box.Transform.Position = position;
        box.Transform.Rotation = rotation ?? Quaternion.Identity;
        box.Transform.LocalScale = scale ?? Vector3.One;
        box.Size = size;
        return box;
    }

    /// <summary>Where a fresh ray from the wheel's pose puts the model: one radius above the ground, or hanging at full travel.</summary>
    private static Vector3 Expected(VXO_WheelCollider30 wheel)
    {
        var wc = wheel.wheelCollider!;
        var t = wheel.Transform;
        Vector3 up = t.Up;
        Vector3 centre = t.TransformPoint(wc.Center);
        float length = (wc.SuspensionDistance + wc.Radius) * t.LocalScale.Y;
        var hits = Physics.RaycastAll(centre, -up, length, wc.LayerMask, QueryTriggerInteraction.Ignore)
            .Where(h => h.Collider != null && !h.Collider.Transform.IsChildOf(t.Root))
            .OrderBy(h => h.Distance)
            .ToArray();
        return hits.Length > 0 ? hits[0].Point + up * wc.Radius : centre - up * wc.SuspensionDistance;
    }

    /// <summary>Steps once where the car stands (so the physics wheels find their ground), then moves it by hand.</summary>
    private HandSteppedCar SteppedThenMoved(Vector3 start, Vector3 to,
        Quaternion turn, Quaternion? startTurn = null)
    {
        var rig = BuildCar(start);
        rig.Root.Transform.Rotation = startTurn ?? Quaternion.Identity;
        Physics.SyncTransforms();
        _game.Tick();
        Assert.All(rig.Wheels, w => Assert.True(w.wheelCollider!.IsGrounded));
        rig.Root.Transform.SetPositionAndRotation(to, turn);
        Physics.SyncTransforms();
        rig.Car.sleepingRigid = false;
        return rig;
    }

    private static void AssertOnRay(VXO_WheelCollider30 wheel, float tolerance = 1e-4f)
    {
        TestGame.Deliver(wheel, "Update");
        Vector3 expected = Expected(wheel), actual = wheel.wheelModel!.Position;
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"{wheel.Name}: model at {actual}, a fresh ray gives {expected}");
    }

    [Fact]
    public void Moved_and_tilted_over_the_same_ground_the_model_sits_where_a_fresh_ray_meets_it()
    {
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
        var rig = SteppedThenMoved(Vector3.Zero, new Vector3(0.4f, 0.01f, 0.7f), Quat.Euler(1f, 25f, -1f));
        foreach (var w in rig.Wheels) AssertOnRay(w);
        // Still on the ground: a radius above it, not hanging.
        Assert.All(rig.Wheels, w => Assert.InRange(w.wheelModel!.Position.Y, Radius - 0.01f, Radius + 0.01f));
    }

    [Fact]
    public void On_a_turned_and_scaled_box_the_model_follows_its_face()
    {
        // A slab tilted 8 degrees about X and scaled, its top face under the car.
        var tilt = Quat.Euler(-8f, 30f, 0f);
        Box("Slope", Vector3.Transform(new Vector3(0f, -1f, 0f), tilt), new Vector3(10f, 1f, 10f), tilt, new Vector3(2f, 2f, 2f));
        Vector3 up = Vector3.Transform(Vec3.Up, tilt);
        var rig = SteppedThenMoved(up * 0.02f, up * 0.03f + Vector3.Transform(new Vector3(0.5f, 0f, 0.8f), tilt), tilt * Quat.Euler(0f, 5f, 0f), tilt);
        foreach (var w in rig.Wheels) AssertOnRay(w);
    }

    [Fact]
    public void Moved_over_the_edge_onto_a_higher_box_the_model_sits_on_the_new_box()
    {
        Box("Low", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        Box("High", new Vector3(20f, -0.4f, 0f), new Vector3(10f, 1f, 10f)); // top 0.1 m higher
        var rig = SteppedThenMoved(Vector3.Zero, new Vector3(20f, 0.1f, 0f), Quaternion.Identity);
        foreach (var w in rig.Wheels) AssertOnRay(w);
        Assert.All(rig.Wheels, w => Assert.InRange(w.wheelModel!.Position.Y, 0.1f + Radius - 0.01f, 0.1f + Radius + 0.01f));
    }

    [Fact]
    public void With_one_wheel_past_the_edge_that_wheel_takes_the_ground_below()
    {
        Box("Slab", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));          // top at 0, x up to 5
        Box("Below", new Vector3(0f, -1.3f, 0f), new Vector3(40f, 1f, 40f));         // top at -0.8: out of reach
        Box("Kerb", new Vector3(7f, -0.55f, 0f), new Vector3(4f, 1f, 10f));          // top at -0.05, past the slab's edge
        var rig = SteppedThenMoved(Vector3.Zero, new Vector3(4.5f, 0f, 0f), Quaternion.Identity);
        // The right wheels (x = 5.3) are past the slab and over the kerb, the left ones (x = 3.7) still on the slab.
        foreach (var w in rig.Wheels) AssertOnRay(w);
        Assert.InRange(rig.Wheels[1].wheelModel!.Position.Y, Radius - 0.06f, Radius - 0.04f);
        Assert.InRange(rig.Wheels[0].wheelModel!.Position.Y, Radius - 0.01f, Radius + 0.01f);
    }

    [Fact]
    public void Moved_off_every_ground_the_model_hangs_at_full_travel()
    {
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        var rig = SteppedThenMoved(Vector3.Zero, new Vector3(0f, 2f, 0f), Quaternion.Identity);
        foreach (var w in rig.Wheels) AssertOnRay(w);
        Assert.All(rig.Wheels, w => Assert.Equal(2f + 0.5f - Travel, w.wheelModel!.Position.Y, 4));
    }

    [Fact]
    public void A_box_that_went_away_since_the_step_is_not_stood_on()
    {
        var ground = Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        Box("Floor", new Vector3(0f, -0.7f, 0f), new Vector3(10f, 1f, 10f)); // top at -0.2
        var rig = SteppedThenMoved(Vector3.Zero, new Vector3(0.2f, 0f, 0f), Quaternion.Identity);
        ground.Enabled = false;
        foreach (var w in rig.Wheels) AssertOnRay(w);
        Assert.All(rig.Wheels, w => Assert.Equal(0.5f - Travel, w.wheelModel!.Position.Y, 4)); // the floor is out of reach
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(-8f, 30f, 0f, 2f)]
    [InlineData(15f, -70f, 10f, 0.5f)]
    [InlineData(180f, 0f, 0f, 1.5f)] // upside down: its bottom face looks up
    public void The_entry_through_a_turned_and_scaled_box_face_is_where_the_ray_meets_the_collider(float x, float y, float z, float scale)
    {
        var turn = Quat.Euler(x, y, z);
        var box = Box("Box", new Vector3(3f, -2f, 1f), new Vector3(4f, 1f, 6f), turn, new Vector3(scale, scale, scale));
        Vector3 faceUp = Vector3.Transform(Vec3.Up, turn);
        if (faceUp.Y < 0f) faceUp = -faceUp;
        Physics.SyncTransforms();
        // From above the face's middle, a little off its normal.
        Vector3 down = -Vector3.Normalize(faceUp + new Vector3(0.05f, 0f, -0.03f));
        Vector3 origin = box.Transform.Position + faceUp * (0.5f * scale + 0.3f) + Vector3.Transform(new Vector3(0.4f, 0f, -0.7f), turn);
        Assert.True(box.Raycast(new Ray(origin, down), out RaycastHit hit, 2f));
        Assert.True(VXO_WheelCollider30.EntersBoxFace(box, hit.Normal, origin, down, 2f, out Vector3 point));
        Assert.True(Vector3.Distance(hit.Point, point) < 1e-4f, $"entered at {point}, the collider is hit at {hit.Point}");
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 0.3f, true, 0.3f)]      // straight down onto the top face, 0.3 m away
    [InlineData(0f, 1f, 0f, 4.9985f, 0.3f, true, 0.3f)] // just over a millimetre inside the edge
    [InlineData(0f, 1f, 0f, 4.9995f, 0.3f, false, 0f)]  // within a millimetre of the edge: left to the scene query
    [InlineData(0f, 1f, 0f, 6f, 0.3f, false, 0f)]       // past the face
    [InlineData(0f, 1f, 0f, 0f, 0.6f, false, 0f)]       // the face is beyond the ray's length
    [InlineData(0f, 1f, 0f, 0f, -0.2f, false, 0f)]      // starting inside the box
    [InlineData(1f, 0f, 0f, 0f, 0.3f, false, 0f)]       // a side face's normal: the ray does not come in through it
    [InlineData(0.3f, 0.95f, 0f, 0f, 0.3f, false, 0f)]  // a normal that is no face's
    public void A_ray_enters_a_box_through_a_face_only_well_inside_its_edges(float nx, float ny, float nz, float ox, float oy,
        bool enters, float distance)
    {
        var box = Box("Box", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f)); // top face at y = 0, x and z within 5
        var origin = new Vector3(ox, oy, 1f);
        bool found = VXO_WheelCollider30.EntersBoxFace(box, new Vector3(nx, ny, nz), origin, -Vec3.Up, 0.55f, out Vector3 point);
        Assert.Equal(enters, found);
        if (enters) Assert.Equal(distance, Vector3.Distance(origin, point), 5);
    }
}
