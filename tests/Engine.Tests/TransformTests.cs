/*
 * Checks the quaternion helpers and the scene's transform tree against poses worked out by hand,
 * within small float tolerances. Tests that need scene objects open a TestEngine with using and
 * load scene "T" before they make an object, either directly or through Chain. Chain builds one
 * three-level pose shared by several tests, so their expected numbers depend on its values and
 * must change with them. VectorSlerpTests covers vector interpolation on its own and needs no
 * engine.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public sealed class TransformTests
{
    /// <summary>
    /// Largest allowed distance between expected and actual. Checks that go through a turned and
    /// scaled parent and back pass a looser 1e-3, as each step adds rounding.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// One distance covers all three components. The comparison is strict, and a NaN in either
    /// vector fails it, since NaN is never less than the tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Rotations are compared by the angle between them, not by components, because q and -q stand
    /// for the same turn and a component check would reject one of them.
    /// </summary>
    private static void Same(Quaternion expected, Quaternion actual, float degrees = 0.01f) =>
        Assert.True(Quat.Angle(expected, actual) < degrees, $"expected {expected}, got {actual} ({Quat.Angle(expected, actual)} degrees apart)");

    /// <summary>root (at 10,0,0, turned 90 about Y, scale 2) / mid (at 0,0,1 local, turned 90 about X) / leaf.</summary>
    private static (Transform Root, Transform Mid, Transform Leaf) Chain(TestEngine e)
    {
        // The scene must be active before the objects are built: those made without a parent
        // become its roots, which the reparenting test reads back through GetRootObjects.
        e.Load("T", _ => { });
        var root = new SceneObject("root").Transform;
        root.LocalPosition = new Vector3(10, 0, 0);
        root.LocalRotation = Quat.Euler(0, 90, 0);
        root.LocalScale = new Vector3(2, 2, 2);
        var mid = new SceneObject("mid", root).Transform;
        mid.LocalPosition = new Vector3(0, 0, 1);
        mid.LocalRotation = Quat.Euler(90, 0, 0);
        // The leaf keeps its default local values, so it starts with exactly mid's world pose:
        // position 12,0,0 and scale 2,2,2.
        var leaf = new SceneObject("leaf", mid).Transform;
        return (root, mid, leaf);
    }

    /// <summary>
    /// Each row holds the angles in degrees, the vector to turn and the result. The rows fix the
    /// sign of each axis and the order roll, pitch, yaw. For (90, 90, 0), pitch first sends forward
    /// to 0,-1,0, which yaw leaves alone; yaw first would send it to +X, which pitch would leave
    /// there.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]    // a quarter turn about Y takes forward to right
    [InlineData(0, -90, 0, 0, 0, 1, -1, 0, 0)]
    [InlineData(0, 180, 0, 0, 0, 1, 0, 0, -1)]
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]   // pitching down by 90: forward points down
    [InlineData(90, 0, 0, 0, 1, 0, 0, 0, 1)]    // and up turns to forward
    [InlineData(0, 0, 90, 1, 0, 0, 0, 1, 0)]    // rolling by 90: right turns to up
    [InlineData(0, 90, 90, 0, 1, 0, 0, 0, 1)]   // roll about Z comes first (up to -X), then the turn about Y (-X to +Z)
    [InlineData(90, 90, 0, 0, 0, 1, 0, -1, 0)]  // pitch before yaw: forward goes down and stays down
    public void Euler_angles_turn_vectors_the_game_way(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var q = Quat.Euler(x, y, z);
        var turned = Vector3.Transform(new Vector3(vx, vy, vz), q);
        Near(new Vector3(ex, ey, ez), turned);
    }

    /// <summary>
    /// Each row keeps pitch strictly between -90 and 90 (300 counts as -60, 271 as -89). Inside
    /// that range a rotation has just one triple of angles, so each angle can be compared by
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 60)]
    [InlineData(10, 20, 30)]
    [InlineData(45, 135, 270)]
    [InlineData(300, 10, 5)]      // negative pitch comes back as 300
    [InlineData(80, 350, 200)]
    [InlineData(89, 90, 10)]
    [InlineData(271, 180, 359)]
    public void ToEuler_gives_back_the_angles_of_Euler(float x, float y, float z)
    {
        var e = Quat.ToEuler(Quat.Euler(x, y, z));
        // InRange accepts both ends, so an angle that comes back as exactly 360 passes here, and
        // AngleDiff then counts it as 0.
        Assert.InRange(e.X, 0f, 360f);
        Assert.InRange(e.Y, 0f, 360f);
        Assert.InRange(e.Z, 0f, 360f);
        Assert.Equal(0f, AngleDiff(x, e.X), 1);
        Assert.Equal(0f, AngleDiff(y, e.Y), 1);
        Assert.Equal(0f, AngleDiff(z, e.Z), 1);
    }

    /// <summary>
    /// At a pitch of 90 or -90, yaw and roll turn about the same line, so many pairs give one
    /// rotation. Beyond that, (p, y, r) equals (180 - p, y + 180, r + 180): 120,30,0 is the same
    /// turn as 60,210,180. Comparing the angles themselves would fail on correct results.
    /// </summary>
    [Theory]
    [InlineData(90, 30, 20)]
    [InlineData(270, 10, 40)]
    [InlineData(-90, 0, 0)]
    [InlineData(120, 30, 0)]      // past straight up: another triple of angles, the same rotation
    [InlineData(190, 200, 10)]
    public void ToEuler_gives_the_same_rotation_where_the_angles_are_not_unique(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        var e = Quat.ToEuler(q);
        // Near a pitch of 90 a tiny change in the sine moves the angle much further, so this check
        // allows 0.05 degrees instead of 0.01.
        Same(q, Quat.Euler(e), 0.05f);
        Assert.True(e.X <= 90f || e.X >= 270f, $"pitch {e.X} should be within +-90");
    }

    /// <summary>
    /// Signed difference wrapped into -180..180, so angles on both sides of 0 compare as close: 0
    /// against 359.98 gives -359.98, then 0.02, which snaps to 0. A real miss survives: 10 against
    /// 350 gives 20. The remainder keeps the sign of a - b, which is why both wraps are needed.
    /// </summary>
    private static float AngleDiff(float a, float b)
    {
        float d = (a - b) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return MathF.Abs(d) < 0.05f ? 0f : d;
    }

    [Fact]
    public void World_values_combine_the_parents_position_rotation_and_scale()
    {
        using var e = new TestEngine();
        var (root, mid, leaf) = Chain(e);
        leaf.LocalPosition = new Vector3(0, 1, 0);

        // mid: local +Z, scaled by 2 then turned to +X, from 10,0,0
        Near(new Vector3(12, 0, 0), mid.Position);
        // leaf: local +Y turns to +Z under mid's pitch, then +X under root's yaw, scaled by 2
        Near(new Vector3(14, 0, 0), leaf.Position);
        // In a quaternion product the right factor acts first, so the parent's turn stands on the
        // left and the child's on the right. Swapping them would give another rotation.
        Same(Quat.Euler(0, 90, 0) * Quat.Euler(90, 0, 0), leaf.Rotation);
        Near(new Vector3(2, 2, 2), leaf.LossyScale);
        Near(new Vector3(1, 0, 0), leaf.Up);
        // System.Numerics matrices keep the translation in the last row, so this ties the matrix
        // to the position worked out above.
        Near(leaf.Position, leaf.LocalToWorldMatrix.Translation);

        // Moving the root moves everything below it.
        root.Position += new Vector3(0, 5, 0);
        // The leaf's own local values have not changed since the last read, so its world position
        // must follow the moved root and not an earlier result.
        Near(new Vector3(14, 5, 0), leaf.Position);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(3f, -2f, 7f)]
    [InlineData(-1f, 4f, 0.5f)]
    public void World_and_local_values_round_trip_under_turned_and_scaled_parents(float px, float py, float pz)
    {
        using var e = new TestEngine();
        var (root, mid, leaf) = Chain(e);
        // A different scale on each axis exposes a conversion that mixes up axes or scales before
        // it should; a uniform scale would hide both.
        mid.LocalScale = new Vector3(1, 3, 0.5f);
        var world = new Vector3(px, py, pz);
        var rotation = Quat.Euler(10, 20, 30);

        leaf.Position = world;
        leaf.Rotation = rotation;
        Near(world, leaf.Position, 1e-3f);
        Same(rotation, leaf.Rotation);
        // The leaf's local position is expressed in the space of its parent, so it is mid, not
        // leaf, that maps it to the world and back.
        Near(world, mid.TransformPoint(leaf.LocalPosition), 1e-3f);
        Near(leaf.LocalPosition, mid.InverseTransformPoint(world), 1e-3f);

        var dir = new Vector3(0.3f, -0.4f, 0.5f);
        Near(dir, leaf.InverseTransformDirection(leaf.TransformDirection(dir)));
        Near(dir, leaf.InverseTransformVector(leaf.TransformVector(dir)));
        // Going in, the direction ignores root's scale; coming out, the vector is multiplied by
        // it. So 0.3,-0.4,0.5 returns as 0.6,-0.8,1.
        Near(dir * 2f, root.TransformVector(root.InverseTransformDirection(dir)), 1e-3f); // vectors carry the scale
        // Sends the leaf's origin to the world and back. Vectors are rows here, so the left matrix
        // applies first, and the result must be 0,0,0,1 again.
        Assert.True(Vector4.Distance(Vector4.UnitW, Vector4.Transform(Vector4.UnitW, leaf.LocalToWorldMatrix * leaf.WorldToLocalMatrix)) < Tolerance);
    }

    [Fact]
    public void SetParent_keeping_world_values_or_keeping_local_values()
    {
        using var e = new TestEngine();
        var (root, mid, _) = Chain(e);
        var a = new SceneObject("a").Transform;
        a.Position = new Vector3(1, 2, 3);
        a.Rotation = Quat.Euler(0, 45, 0);
        a.LocalScale = new Vector3(4, 4, 4);

        // Keeping the world pose means new local values: the offset -9,2,3 from root is turned
        // back by 90 and halved, giving a local position of -1.5,1,-4.5. The scale of 4 becomes 4
        // / 2 = 2 for the same reason.
        a.SetParent(root, worldPositionStays: true);
        Assert.Same(root, a.Parent);
        Near(new Vector3(1, 2, 3), a.Position);
        Same(Quat.Euler(0, 45, 0), a.Rotation);
        Near(new Vector3(4, 4, 4), a.LossyScale);
        Near(new Vector3(2, 2, 2), a.LocalScale);

        var b = new SceneObject("b").Transform;
        b.LocalPosition = new Vector3(1, 0, 0);
        b.LocalRotation = Quat.Euler(0, 45, 0);
        // With false the local numbers stay and the object jumps in the world instead.
        b.SetParent(root, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), b.LocalPosition);
        Same(Quat.Euler(0, 45, 0), b.LocalRotation);
        Near(new Vector3(10, 0, -2), b.Position); // +X, scaled by 2, turned 90 about Y

        // Moving between parents and back to the root keeps the world pose.
        var before = (a.Position, a.Rotation);
        // Neither this call nor the Parent setter below passes the flag, so both must keep the
        // world pose by default.
        a.SetParent(mid);
        Near(before.Position, a.Position);
        Same(before.Rotation, a.Rotation);
        a.Parent = null;
        Assert.Null(a.Parent);
        Near(before.Position, a.Position);
        Same(before.Rotation, a.Rotation);
        Assert.Contains(a.SceneObject, SceneManager.ActiveScene.GetRootObjects());
        // The object left root when it went under mid, so an entry left behind in root's child
        // list would show up here.
        Assert.DoesNotContain(a.SceneObject, Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).SceneObject));
    }

    [Fact]
    public void SetParent_refuses_to_make_a_loop()
    {
        using var e = new TestEngine();
        var (root, _, leaf) = Chain(e);
        // A loop would leave the chain of parents without an end. Both a descendant and the object
        // itself are refused, and the checks below show that the refused calls left the tree as it
        // was.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(leaf));
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root));
        Assert.Null(root.Parent);
        Assert.True(leaf.IsChildOf(root));
        Assert.False(root.IsChildOf(leaf));
        Assert.Same(root, leaf.Root);
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables_and_back_enables()
    {
        using var e = new TestEngine();
        e.Load("T", _ => { });
        var off = new SceneObject("off");
        off.SetActive(false);
        var probe = new SceneObject("p").AddComponent<LifecycleProbe>();
        // Drops whatever the probe logged while it was added, so the journal holds only what the
        // two parent changes cause.
        CallJournal.Clear();

        probe.Transform.SetParent(off.Transform);
        Assert.False(probe.SceneObject.ActiveInHierarchy);
        probe.Transform.SetParent(null);
        Assert.True(probe.SceneObject.ActiveInHierarchy);
        // The probe's own active flag is never touched: it follows its parent's state, with
        // exactly one callback for each move.
        Assert.Equal(new[] { "p.OnDisable", "p.OnEnable" }, CallJournal.Take());
    }

    [Theory]
    [InlineData(0, 0, 10)]
    [InlineData(10, 0, 0)]
    [InlineData(-3, 4, -5)]
    [InlineData(0, 10, 0)]    // straight up: forward still points there
    [InlineData(0, -10, 0)]
    public void LookAt_points_forward_at_the_target_with_up_kept_upwards(float x, float y, float z)
    {
        using var e = new TestEngine();
        e.Load("T", _ => { });
        var eye = new SceneObject("eye").Transform;
        // An eye away from the origin tells a target point from a direction; a LookAt that mixed
        // them up would pass from 0,0,0.
        eye.Position = new Vector3(1, 1, 1);
        var target = new Vector3(1 + x, 1 + y, 1 + z);
        eye.LookAt(target);
        Near(Vector3.Normalize(target - eye.Position), eye.Forward);
        // Looking straight up or down leaves no horizontal heading to hold the up axis to, so
        // those rows check forward only.
        if (x != 0 || z != 0)
        {
            Assert.True(eye.Up.Y > 0f);
            Assert.Equal(0f, eye.Right.Y, 4); // no roll
        }

        var other = new SceneObject("other").Transform;
        other.Position = target;
        // Clears the first turn, so the overload taking a transform has to do the work itself.
        eye.Rotation = Quaternion.Identity;
        eye.LookAt(other);
        Near(Vector3.Normalize(target - eye.Position), eye.Forward);
    }

    [Fact]
    public void LookAt_works_in_world_space_under_a_turned_parent_and_ignores_its_own_position()
    {
        using var e = new TestEngine();
        var (_, _, leaf) = Chain(e);
        // The leaf sits under a yaw and a pitch of 90, so its local rotation must undo both for
        // world forward to be +Z.
        leaf.LookAt(leaf.Position + new Vector3(0, 0, 5));
        Near(new Vector3(0, 0, 1), leaf.Forward);
        var rotation = leaf.Rotation;
        // Here the direction has zero length and cannot be normalized, so the old rotation has to
        // stay.
        leaf.LookAt(leaf.Position); // nothing to look at
        Same(rotation, leaf.Rotation);
    }

    [Fact]
    public void Rotate_and_Translate_in_own_or_world_axes()
    {
        using var e = new TestEngine();
        e.Load("T", _ => { });
        var t = new SceneObject("t").Transform;
        t.Rotation = Quat.Euler(0, 90, 0);
        t.Translate(new Vector3(0, 0, 1)); // own forward is world +X
        Near(new Vector3(1, 0, 0), t.Position);
        t.Translate(new Vector3(0, 0, 1), Space.World);
        Near(new Vector3(1, 0, 1), t.Position);

        t.Rotate(90, 0, 0); // pitch about its own right axis (world -Z): forward goes down
        Near(new Vector3(0, -1, 0), t.Forward);
        // Goes back to the same yaw, so the two kinds of Rotate can be compared from one starting
        // pose.
        t.Rotation = Quat.Euler(0, 90, 0);
        t.Rotate(new Vector3(90, 0, 0), Space.World); // about world X: own forward (+X) stays
        Near(new Vector3(1, 0, 0), t.Forward);
        Near(new Vector3(0, 0, 1), t.Up);

        t.Rotation = Quaternion.Identity;
        t.Position = new Vector3(1, 0, 0);
        // Both parts change: the position swings from +X to -Z about the origin, and the object
        // turns by the same 90 degrees, taking forward to +X.
        t.RotateAround(Vector3.Zero, Vec3.Up, 90);
        Near(new Vector3(0, 0, -1), t.Position);
        Near(new Vector3(1, 0, 0), t.Forward);
    }

    [Fact]
    public void Euler_properties_read_and_write_through_the_rotations()
    {
        using var e = new TestEngine();
        var (_, mid, _) = Chain(e);
        mid.LocalEulerAngles = new Vector3(0, 30, 0);
        Same(Quat.Euler(0, 30, 0), mid.LocalRotation);
        Assert.Equal(120f, mid.EulerAngles.Y, 2); // 90 from the root plus 30
        mid.EulerAngles = new Vector3(0, 10, 0);
        // The world yaw of 10 less root's 90 leaves -80, which reads back as 280.
        Assert.Equal(280f, mid.LocalEulerAngles.Y, 2);
    }

    [Theory]
    [InlineData("body", "body")]
    [InlineData("body/wheels/front", "front")]
    [InlineData("body/wheels", "wheels")]
    [InlineData("front", null)]              // only direct children by name; paths go deeper
    [InlineData("body/front", null)]
    [InlineData("body/", null)]
    [InlineData("nothing", null)]
    [InlineData("body/wheels/front/x", null)]
    public void Find_follows_a_path_of_child_names(string path, string? expected)
    {
        using var e = new TestEngine();
        e.Load("T", _ => { });
        var car = new SceneObject("car").Transform;
        var body = new SceneObject("body", car).Transform;
        var wheels = new SceneObject("wheels", body).Transform;
        var front = new SceneObject("front", wheels);
        front.SetActive(false); // a path finds inactive children too
        // A missing child gives null, which the null-conditional passes on to match the null rows.
        // "body/" ends in an empty name, which matches no child.
        Assert.Equal(expected, car.Find(path)?.Name);
        // Unlike Find, which gives null for "front" from here, FindDeep looks below the direct
        // children.
        Assert.Same(front.Transform, car.FindDeep("front"));
    }

    [Fact]
    public void Sibling_order_can_be_changed()
    {
        using var e = new TestEngine();
        e.Load("T", _ => { });
        var p = new SceneObject("p").Transform;
        var a = new SceneObject("a", p).Transform;
        var b = new SceneObject("b", p).Transform;
        var c = new SceneObject("c", p).Transform;
        // The order goes from a,b,c to c,a,b and then, with a moved last, to c,b,a.
        c.SetAsFirstSibling();
        a.SetAsLastSibling();
        Assert.Equal(new[] { "c", "b", "a" }, Enumerable.Range(0, p.ChildCount).Select(i => p.GetChild(i).Name));
        Assert.Equal(1, b.GetSiblingIndex());
        p.DetachChildren();
        Assert.Equal(0, p.ChildCount);
        Assert.Null(a.Parent);
    }
}

public sealed class VectorSlerpTests
{
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 0.5f, 0.70710677f, 0f, 0.70710677f)] // half a right angle
    [InlineData(2f, 0f, 0f, 0f, 0f, 4f, 0.5f, 2.1213203f, 0f, 2.1213203f)] // the length goes 2 → 4 linearly: 3 at half way
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f, 2f, 0f, 0f, 1f)] // t held at 1
    [InlineData(0f, 0f, 0f, 0f, 0f, 2f, 0.25f, 0f, 0f, 0.5f)] // from zero: a straight line
    [InlineData(3f, 0f, 0f, 1f, 0f, 0f, 0.5f, 2f, 0f, 0f)] // same direction: only the length changes
    public void Slerp_turns_the_direction_and_interpolates_the_length(float ax, float ay, float az, float bx, float by, float bz, float t,
        float x, float y, float z)
    {
        // Direction and length are worked out apart. In the second row the direction half way is
        // 0.7071,0,0.7071 and the length 3, giving 2.1213 on both axes; a straight line between
        // the ends would pass through 1,0,2.
        var v = Vec3.Slerp(new Vector3(ax, ay, az), new Vector3(bx, by, bz), t);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), v) < 1e-4f, $"got {v}");
    }

    [Fact]
    public void Slerp_between_opposite_vectors_turns_round_a_square_axis()
    {
        // Opposite vectors share no single plane to turn in, so the test accepts any perpendicular
        // axis: it asks only for full length and no Z. A straight line would pass through zero
        // length.
        var v = Vec3.Slerp(new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, -1f), 0.5f);
        Assert.Equal(1f, v.Length(), 4);
        Assert.Equal(0f, v.Z, 4);
    }
}
