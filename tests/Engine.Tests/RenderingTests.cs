/*
 * Checks the data a renderer draws from: meshes and their bounds, rays, camera projection and
 * culling, the lists of live renderers, lights and cameras, and materials with their per-renderer
 * overrides. Mesh, bounds and texture tests work on plain objects, while those with scene
 * components open a TestEngine and build their objects inside Load, because components register
 * once the scene has been built. The lists, the main camera and the screen size are static and are
 * reset by a new engine. MeshBuilderTests.AssertNear is the vector comparison that the other
 * classes borrow.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// One builder call with what it should yield. Closed shapes enclose the origin and are checked
    /// for facing outwards, open ones for facing up. NormalAgreement is the lowest dot product
    /// allowed between a built and a recalculated normal.
    /// </summary>
    public sealed record Shape(string Name, Func<Mesh> Make, int Vertices, int Indices, Vector3 Size, bool Closed, float CenterZ = 0f, float NormalAgreement = 0.9f)
    {
        /// <summary>
        /// Gives each theory case a short readable name in place of the record's full member dump.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// A box has 4 vertices and 6 indices per face: 24 and 36. A plane in 4 has 5x5 vertices and
    /// 4x4x6 indices, and 0 subdivisions count as 1. Cylinders of n segments give 4(n + 1) vertices
    /// and 12n indices; 1 segment is raised to 3, so 16 and 36. That triangle has one corner at z =
    /// 1 and two at -0.5, hence depth 1.5 and centre 0.25.
    /// </summary>
    public static TheoryData<Shape> Shapes() => new()
    {
        new Shape("box 2x4x6", () => Mesh.Box(new Vector3(2, 4, 6)), 24, 36, new Vector3(2, 4, 6), true),
        new Shape("plane 10x20 in 4", () => Mesh.Plane(10, 20, 4), 25, 96, new Vector3(10, 0, 20), false),
        new Shape("plane, 0 subdivisions", () => Mesh.Plane(1, 1, 0), 4, 6, new Vector3(1, 0, 1), false),
        new Shape("cylinder along Y", () => Mesh.Cylinder(1, 3, 12, Axis.Y), 52, 144, new Vector3(2, 3, 2), true),
        new Shape("cylinder along X", () => Mesh.Cylinder(1, 3, 12, Axis.X), 52, 144, new Vector3(3, 2, 2), true),
        new Shape("cylinder along Z", () => Mesh.Cylinder(1, 3, 12, Axis.Z), 52, 144, new Vector3(2, 2, 3), true),
        new Shape("cylinder, too few segments", () => Mesh.Cylinder(1, 1, 1), 16, 36, new Vector3(2f * MathF.Sin(MathF.Tau / 3), 1, 1.5f), true, 0.25f, 0.45f),
        // 16 slices, 8 rings; the triangles that would collapse at the poles are left out.
        new Shape("sphere", () => Mesh.Sphere(1.5f, 16), 17 * 9, (16 * 8 * 2 - 2 * 16) * 3, new Vector3(3, 3, 3), true),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Builders_make_the_expected_counts_and_bounds(Shape shape)
    {
        var mesh = shape.Make();
        Assert.Equal(shape.Vertices, mesh.VertexCount);
        Assert.Equal(shape.Indices, mesh.Triangles.Length);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.UV.Length);
        // An index past the last vertex would make a backend read outside the vertex data.
        Assert.All(mesh.Triangles, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        AssertNear(shape.Size, mesh.Bounds.Size, 1e-4f);
        AssertNear(new Vector3(0, 0, shape.CenterZ), mesh.Bounds.Center, 1e-4f);
        Assert.All(mesh.UV, uv => Assert.True(uv.X is >= 0 and <= 1 && uv.Y is >= 0 and <= 1, $"uv {uv}"));
    }

    /// <summary>
    /// Winding and normals are checked against each other and then against the shape, since both
    /// could be flipped together and still agree.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Normals_are_unit_length_and_faces_wind_clockwise_towards_them(Shape shape)
    {
        var mesh = shape.Make();
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 4));
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // With this operand order a triangle that is clockwise seen from its front gives a
            // vector pointing out of that front. Its length is twice the triangle's area.
            Vector3 face = Vector3.Cross(b - a, c - a);
            // Has to come before Normalize, which would turn a zero-length vector into NaN and
            // hide the real cause.
            Assert.True(face.Length() > 1e-6f, $"{shape.Name}: triangle {i / 3} has no area");
            face = Vector3.Normalize(face);
            // The sum is not normalized, as the sign of the dot product is all that matters.
            Vector3 vertexNormals = n[t[i]] + n[t[i + 1]] + n[t[i + 2]];
            Assert.True(Vector3.Dot(face, vertexNormals) > 0f, $"{shape.Name}: triangle {i / 3} winds away from its normals");
            if (shape.Closed)
            {
                // These shapes are convex around the origin, so the direction from the origin to a
                // face's centroid points outwards.
                Vector3 centroid = (a + b + c) / 3f;
                Assert.True(Vector3.Dot(face, centroid) > 0f, $"{shape.Name}: triangle {i / 3} faces inwards");
            }
            else
            {
                Assert.True(face.Y > 0.999f, $"{shape.Name}: triangle {i / 3} does not face up");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Recalculated_normals_agree_with_the_builders(Shape shape)
    {
        var built = shape.Make();
        var mesh = built.Copy();
        // Blanks the normals first, so that a recalculation which did nothing could not pass on
        // the builder's values.
        mesh.Normals = new Vector3[mesh.VertexCount];
        int version = mesh.Version;
        mesh.RecalculateNormals();
        Assert.True(mesh.Version > version);
        var used = mesh.Triangles.ToHashSet();   // a sphere leaves one vertex of each pole row unused
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            if (!used.Contains(i)) continue;
            Assert.Equal(1f, mesh.Normals[i].Length(), 4);
            // Flat faces match exactly; curved ones are averages of the neighbouring faces, one-sided at a seam
            // (half a segment off: 60° for a three-sided cylinder).
            Assert.True(Vector3.Dot(mesh.Normals[i], built.Normals[i]) > shape.NormalAgreement, $"{shape.Name}: vertex {i} {mesh.Normals[i]} vs {built.Normals[i]}");
        }
    }

    [Fact]
    public void Recalculated_normals_weight_by_area_and_point_unused_vertices_up()
    {
        var mesh = new Mesh
        {
            // A big triangle facing -Z and a small one facing +X share vertex 0; vertex 5 is used by none.
            Vertices = new[]
            {
                Vector3.Zero, new Vector3(0, 4, 0), new Vector3(4, 0, 0),
                new Vector3(0, 1, 0), new Vector3(0, 0, 1), new Vector3(9, 9, 9),
            },
        };
        // The cross products are (0, 0, -16) for the big triangle and (1, 0, 0) for the small one.
        // Adding them without normalizing gives vertex 0 its (1, 0, -16), while vertices 1 and 4
        // each belong to one face and take that face's direction.
        mesh.Triangles = new[] { 0, 1, 2, 0, 3, 4 };
        mesh.RecalculateNormals();
        AssertNear(new Vector3(0, 0, -1), mesh.Normals[1], 1e-5f);
        AssertNear(new Vector3(1, 0, 0), mesh.Normals[4], 1e-5f);
        // 16 times the area of the small face: the shared normal leans to -Z.
        AssertNear(Vector3.Normalize(new Vector3(1, 0, -16)), mesh.Normals[0], 1e-5f);
        // A vertex without faces has a zero sum that can't be normalized, so it gets a fixed
        // direction and keeps a unit normal.
        AssertNear(Vec3.Up, mesh.Normals[5], 0f);
    }

    [Fact]
    public void Edits_bump_the_version_and_setting_vertices_refits_the_bounds()
    {
        var mesh = Mesh.Box(1f);
        // Holds each version seen so far. Add returns false for a repeat, so a version that went
        // back to an earlier value fails as surely as one that stood still.
        var seen = new HashSet<int> { mesh.Version };
        void Bumped(Action edit)
        {
            edit();
            Assert.True(seen.Add(mesh.Version), "the version did not move");
        }

        Bumped(() => mesh.Vertices = mesh.Vertices.Select(p => p * 2f).ToArray());
        AssertNear(new Vector3(2, 2, 2), mesh.Bounds.Size, 1e-5f);
        // Assigning the same array still counts as an edit: the setter can't tell whether its
        // contents were changed in between.
        Bumped(() => mesh.Normals = mesh.Normals);
        Bumped(() => mesh.UV = mesh.UV);
        Bumped(() => mesh.Colors = new Color[mesh.VertexCount]);
        Bumped(() => mesh.SetTriangles(new[] { 0, 1, 2 }, 1));
        Bumped(() => mesh.Triangles = new[] { 0, 1, 2 });
        Bumped(mesh.MarkChanged);
        Bumped(mesh.RecalculateNormals);

        // Editing in place leaves the bounds until asked.
        mesh.Vertices[0] = new Vector3(10, 0, 0);
        mesh.MarkChanged();
        // The doubled box reaches x = 1, and the bounds still say so although a vertex now lies at
        // 10. MarkChanged moves the version alone; refitting is a separate call.
        Assert.Equal(1f, mesh.Bounds.Max.X, 4);
        mesh.RecalculateBounds();
        Assert.Equal(10f, mesh.Bounds.Max.X, 4);
    }

    [Fact]
    public void Sub_meshes_grow_on_demand_and_join_in_the_flat_triangle_list()
    {
        var mesh = Mesh.Box(1f);
        // Two of the box's triangles, enough to tell the parts of the joined list apart.
        int[] first = mesh.GetTriangles(0)[..6];
        mesh.Triangles = first;
        // Setting sub-mesh 2 while there is just sub-mesh 0 creates 1 as an empty one, so the
        // count becomes 3 and the flat list is 6 + 0 + 3 indices long.
        mesh.SetTriangles(new[] { 8, 9, 10 }, 2);
        Assert.Equal(3, mesh.SubMeshCount);
        Assert.Empty(mesh.GetTriangles(1));
        Assert.Equal(first.Concat(new[] { 8, 9, 10 }), mesh.Triangles);
        mesh.SubMeshCount = 1;
        // With a single sub-mesh there is nothing to join, and the flat list is the sub-mesh's own
        // array.
        Assert.Same(mesh.GetTriangles(0), mesh.Triangles);
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SubMeshCount = 0);
        // Reading doesn't grow the mesh the way SetTriangles does: sub-mesh 1 went when the count
        // was cut to 1.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.GetTriangles(1));
    }

    /// <summary>
    /// Two indices are not a whole triangle, 24 is one past the last of the box's 24 vertices, and
    /// -1 lies below the range. Assert.Throws wants the exact type, so the first case must not
    /// raise the derived ArgumentOutOfRangeException.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, typeof(ArgumentException))]
    [InlineData(new[] { 0, 1, 24 }, typeof(ArgumentOutOfRangeException))]
    [InlineData(new[] { 0, -1, 2 }, typeof(ArgumentOutOfRangeException))]
    public void Bad_triangle_lists_are_refused_and_leave_the_mesh_as_it_was(int[] triangles, Type error)
    {
        var mesh = Mesh.Box(1f);
        int version = mesh.Version;
        Assert.Throws(error, () => mesh.Triangles = triangles);
        Assert.Throws(error, () => mesh.SetTriangles(triangles, 0));
        // The check comes before any change: all 36 indices and the version survive, so nothing
        // that watches the version sees an edit.
        Assert.Equal(36, mesh.Triangles.Length);
        Assert.Equal(version, mesh.Version);
    }

    [Fact]
    public void A_copy_owns_its_arrays()
    {
        var original = Mesh.Box(1f);
        var copy = original.Copy();
        // Writes into the arrays in place, without a setter, so an array shared with the original
        // would show the change there.
        copy.Vertices[0] = new Vector3(5, 5, 5);
        copy.GetTriangles(0)[0] = 3;
        Assert.NotEqual(original.Vertices[0], copy.Vertices[0]);
        Assert.NotEqual(original.GetTriangles(0)[0], copy.GetTriangles(0)[0]);
        Assert.Equal(original.Bounds, copy.Bounds);
    }

    [Fact]
    public void A_shape_copy_owns_its_positions_and_normals_and_shares_the_rest_until_one_side_replaces_them()
    {
        var original = Mesh.Box(new Vector3(2f, 1f, 1f), 3);
        // Colours and a second sub-mesh are added so that the sharing checks below have more than
        // the box's defaults to look at.
        original.Colors = Enumerable.Repeat(Color.White, original.VertexCount).ToArray();
        original.SetTriangles(new[] { 0, 1, 2 }, 1);
        // A separate snapshot; comparing against the original's own array would compare it with
        // itself.
        var before = (Vector3[])original.Vertices.Clone();
        var copy = original.CopyShape();

        var moved = copy.Vertices.Select(v => v * 1.5f).ToArray();
        copy.SetVertices(moved);
        copy.RecalculateNormals();
        copy.RecalculateBounds();
        Assert.Equal(before, original.Vertices);
        Assert.NotSame(original.Normals, copy.Normals);
        Assert.Equal(new Vector3(2f, 1f, 1f), original.Bounds.Size);
        // Assert.Same on the arrays means a shape copy costs positions and normals. Writing in
        // place into a shared array would reach both meshes, so changes to these go through the
        // setters.
        Assert.Same(original.UV, copy.UV);
        Assert.Same(original.Colors, copy.Colors);
        Assert.Same(original.GetTriangles(0), copy.GetTriangles(0));

        // Replacing a sub-mesh or the colours on the copy leaves the original's as they were.
        var originalSecond = original.GetTriangles(1);
        // The triangle arrays are shared but the list that holds them is not: this swaps one entry
        // on the copy and the original keeps its own.
        copy.SetTriangles(new[] { 2, 1, 0 }, 1);
        copy.Colors = null;
        Assert.Same(originalSecond, original.GetTriangles(1));
        Assert.NotNull(original.Colors);
    }

    internal static void AssertNear(Vector3 expected, Vector3 actual, float tolerance)
    {
        // The extra 1e-6 absorbs rounding, so callers may pass a tolerance of 0.
        Assert.True(Vector3.Distance(expected, actual) <= tolerance + 1e-6f, $"expected {expected}, got {actual}");
    }
}

public sealed class BoundsAndRayTests
{
    [Fact]
    public void Encapsulate_contains_and_intersects_follow_min_and_max()
    {
        // The corners are passed the wrong way round on purpose; FromMinMax sorts them on each
        // axis.
        var b = Bounds.FromMinMax(new Vector3(1, 2, 3), new Vector3(-1, -2, -3));
        Assert.Equal(new Vector3(-1, -2, -3), b.Min);
        Assert.Equal(new Vector3(2, 4, 6), b.Size);
        b.Encapsulate(new Vector3(5, 0, 0));
        Assert.Equal(new Vector3(-1, -2, -3), b.Min);
        Assert.Equal(new Vector3(5, 2, 3), b.Max);
        b.Encapsulate(new Bounds(new Vector3(0, 10, 0), Vector3.One));
        // Bounds takes a centre and a full size, so a unit box around y = 10 ends at 10.5.
        Assert.Equal(10.5f, b.Max.Y);

        Assert.True(b.Contains(new Vector3(5, 2, 3)));
        Assert.False(b.Contains(new Vector3(5.01f, 0, 0)));
        // Centre 6 and size 2 start this box at x = 5, exactly where b ends, and touching counts
        // as intersecting. At 6.1 it starts at 5.1 and misses.
        Assert.True(b.Intersects(new Bounds(new Vector3(6, 0, 0), new Vector3(2, 1, 1))));
        Assert.False(b.Intersects(new Bounds(new Vector3(6.1f, 0, 0), new Vector3(2, 1, 1))));
    }

    /// <summary>
    /// The result is the axis-aligned box around the turned one. At 90° the x and z sizes swap; at
    /// 45° both become (1 + 3) x 0.7071 = 2.8284. Height is untouched by yaw.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 2, 3)]
    [InlineData(90f, 3, 2, 1)]
    [InlineData(45f, 2.828427f, 2, 2.828427f)]
    public void Transformed_bounds_hold_the_turned_and_moved_box(float yaw, float sx, float sy, float sz)
    {
        var local = new Bounds(new Vector3(1, 0, 0), new Vector3(1, 2, 3));
        var m = Matrix4x4.CreateFromQuaternion(Quat.Euler(0, yaw, 0));
        m.Translation = new Vector3(0, 5, 0);
        var world = local.Transformed(m);
        MeshBuilderTests.AssertNear(new Vector3(sx, sy, sz), world.Size, 1e-4f);
        MeshBuilderTests.AssertNear(Vector3.Transform(local.Center, m), world.Center, 1e-4f);
    }

    /// <summary>
    /// The box spans -1 to 1, so a ray from x = -5 enters after 4. The diagonal one runs from (-5,
    /// -5) to (-1, -1), 4 x 1.4142 = 5.6569, which also shows that the direction (1, 1, 0) was
    /// normalized to make distances true lengths.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, 0, 1, 0, 0, true, 4f)]
    [InlineData(0, 0, 0, 1, 0, 0, true, 0f)]     // starting inside
    [InlineData(-5, 2, 0, 1, 0, 0, false, 0f)]   // passes above
    [InlineData(5, 0, 0, 1, 0, 0, false, 0f)]    // points away
    [InlineData(-5, -5, 0, 1, 1, 0, true, 5.656854f)]
    public void Ray_box_hits(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float distance)
    {
        var box = new Bounds(Vector3.Zero, new Vector3(2, 2, 2));
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        Assert.Equal(1f, ray.Direction.Length(), 5);
        Assert.Equal(hit, box.IntersectRay(ray, out float d));
        // On a miss the out value carries no promise, so it is not checked.
        if (hit) Assert.Equal(distance, d, 4);
    }
}

public sealed class CameraTests
{
    /// <summary>
    /// An unturned camera, a tilted one, one turned on three axes, and one looking almost straight
    /// down; 89° stops short of the pole.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Poses() => new()
    {
        { Vector3.Zero, Vector3.Zero, 60f },
        { new Vector3(3, 6, -12), new Vector3(25, 0, 0), 55f },
        { new Vector3(-4, 2, 9), new Vector3(-10, 200, 30), 90f },
        { new Vector3(0, 50, 0), new Vector3(89, 0, 0), 30f },
    };

    private static Camera MakeCamera(TestEngine e, Vector3 position, Vector3 euler, float fov)
    {
        Camera cam = null!;
        e.Load("cam", _ =>
        {
            var o = new SceneObject("camera");
            o.Transform.Position = position;
            o.Transform.EulerAngles = euler;
            cam = o.AddComponent<Camera>();
            cam.FieldOfView = fov;
        });
        return cam;
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_to_screen_and_back_round_trips(Vector3 position, Vector3 euler, float fov)
    {
        using var e = new TestEngine();
        var cam = MakeCamera(e, position, euler, fov);
        // A fixed seed repeats the same 50 points on each run, so a failure can be reproduced.
        var rng = new Random(7);
        for (int i = 0; i < 50; i++)
        {
            // Points in front of the camera, spread over the view.
            var local = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, 1f) * (1f + 60f * (float)rng.NextDouble());
            Vector3 world = cam.Transform.TransformPoint(local);
            Vector3 screen = cam.WorldToScreenPoint(world);
            // Screen z is the depth along the camera's forward axis, not the distance to the
            // point. The tolerance grows with depth because float error does.
            Assert.Equal(local.Z, screen.Z, 1e-4f * (1 + local.Z));

            var ray = cam.ScreenPointToRay(screen);
            Assert.Equal(1f, ray.Direction.Length(), 5);
            // The distance along the ray to the spot nearest the point; if that spot is the point
            // itself, the ray passes through it.
            float along = Vector3.Dot(world - ray.Origin, ray.Direction);
            Assert.True(along > 0f);
            Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-3f * (1 + along), $"ray misses {world} by {Vector3.Distance(ray.GetPoint(along), world)}");
            // Rays start on the near plane, not at the camera's position, so the origin's depth
            // along forward equals NearClip.
            Assert.Equal(cam.NearClip, Vector3.Dot(ray.Origin - position, cam.Transform.Forward), 1e-4f * (1 + position.Length()));

            MeshBuilderTests.AssertNear(world, cam.ScreenToWorldPoint(screen), 2e-3f * (1 + along));
        }
    }

    /// <summary>
    /// 360 is half the default 720 screen height and 0.57735 is tan 30°, half the vertical field of
    /// view. For x = 1 at depth 10 the offset is 360 x 0.1 / 0.57735 = 62.35 pixels, so x = 702.35.
    /// Both axes use the same scale, since pixels are square.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 640, 360)]
    [InlineData(1, 0, 10, 640 + 360 * 0.1f / 0.57735027f, 360)]   // +X is to the right
    [InlineData(0, 1, 10, 640, 360 - 360 * 0.1f / 0.57735027f)]   // +Y is up, so smaller screen y
    [InlineData(-2, -1, 20, 640 - 360 * 0.1f / 0.57735027f, 360 + 360 * 0.05f / 0.57735027f)]
    public void A_camera_looking_along_z_puts_x_right_and_y_up(float x, float y, float z, float sx, float sy)
    {
        using var e = new TestEngine();
        var cam = MakeCamera(e, Vector3.Zero, Vector3.Zero, 60f);
        Vector3 s = cam.WorldToScreenPoint(new Vector3(x, y, z));
        Assert.Equal(sx, s.X, 2);
        Assert.Equal(sy, s.Y, 2);
        Assert.Equal(z, s.Z, 4);
    }

    [Fact]
    public void Screen_points_follow_the_window_size_and_points_behind_have_negative_depth()
    {
        using var e = new TestEngine();
        var cam = MakeCamera(e, Vector3.Zero, new Vector3(0, 90, 0), 60f);
        // Resized after the camera was made, so the projection has to read the screen size at each
        // call. The yaw of 90° points the camera along +X.
        Screen.SetSize(800, 600);
        Vector3 ahead = cam.WorldToScreenPoint(new Vector3(10, 0, 0));
        Assert.Equal(400f, ahead.X, 3);
        Assert.Equal(300f, ahead.Y, 3);
        Assert.True(cam.WorldToScreenPoint(new Vector3(-10, 0, 0)).Z < 0f);
        Assert.Equal(800f / 600f, cam.Aspect, 5);
        cam.Aspect = 2f;
        Assert.Equal(2f, cam.Aspect);
        // Zero removes the override and the aspect follows the screen again: 800 / 600 = 1.3333.
        cam.Aspect = 0f;
        Assert.Equal(800f / 600f, cam.Aspect, 5);
    }

    [Fact]
    public void A_new_runtime_puts_the_screen_back_to_1280_by_720()
    {
        using (new TestEngine()) Screen.SetSize(300, 200);
        using var e = new TestEngine();
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_tagged_one_else_the_first_enabled()
    {
        using var e = new TestEngine();
        Camera plain = null!, tagged = null!;
        e.Load("cams", _ =>
        {
            plain = new SceneObject("plain").AddComponent<Camera>();
            var o = new SceneObject("tagged") { Tag = Camera.MainCameraTag };
            tagged = o.AddComponent<Camera>();
        });
        // The tag outranks order: plain was created first.
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(plain, Camera.Main);
        tagged.Enabled = true;
        // An inactive object takes its camera out of the list, which leaves the tagged one as the
        // single entry. Destroying that one leaves nothing enabled, hence null.
        plain.SceneObject.SetActive(false);
        Assert.Same(tagged, Camera.Main);
        Assert.Single(Camera.AllCameras);
        Component.DestroyImmediate(tagged.SceneObject);
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void The_frustum_keeps_what_is_in_view_and_drops_the_rest()
    {
        using var e = new TestEngine();
        var cam = MakeCamera(e, Vector3.Zero, Vector3.Zero, 60f);
        // With the far plane at 100, the unit box at 100.4 starts at 99.9 and is kept, while the
        // one at 102 starts at 101.5 and is dropped.
        cam.FarClip = 100f;
        var f = cam.GetFrustum();
        var unit = Vector3.One;
        Assert.True(f.Intersects(new Bounds(new Vector3(0, 0, 10), unit)));
        Assert.True(f.Intersects(new Bounds(new Vector3(0, 0, 100.4f), unit)));    // straddles the far plane
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, -5), unit)));       // behind
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 0, 102), unit)));      // beyond the far plane
        Assert.False(f.Intersects(new Bounds(new Vector3(30, 0, 10), unit)));      // off to the right
        // At depth 10 the view reaches about 10 x 0.57735 x 16 / 9 = 10.3 to the side. The unit
        // box at x = 30 starts at 29.5, outside; this 50-wide one starts at 5 and is kept,
        // although its centre is out of view.
        Assert.True(f.Intersects(new Bounds(new Vector3(30, 0, 10), new Vector3(50, 1, 1))));
        Assert.True(f.Contains(new Vector3(0, 0, 50)));
        Assert.False(f.Contains(new Vector3(0, 0, 0.1f)));                          // nearer than the near plane
    }
}

public sealed class RendererRegistryTests
{
    /// <summary>
    /// Gives the renderer both a mesh and a material, so it has something to draw once it wakes.
    /// </summary>
    private static MeshRenderer AddRenderer(string name, Transform? parent = null)
    {
        var o = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(1f);
        r.Material = new Material(name);
        return r;
    }

    [Fact]
    public void Renderers_are_listed_while_enabled_on_active_objects()
    {
        using var e = new TestEngine();
        MeshRenderer a = null!, b = null!, child = null!;
        e.Load("render", _ =>
        {
            a = AddRenderer("a");
            b = AddRenderer("b");
            child = AddRenderer("child", b.Transform);
            Assert.Empty(MeshRenderer.All);   // nothing wakes while the scene is being built
        });
        // Compared as sets, so the order in which renderers wake is not fixed by this test.
        Assert.Equal(new[] { a, b, child }.ToHashSet(), MeshRenderer.All.ToHashSet());

        a.Enabled = false;
        Assert.DoesNotContain(a, MeshRenderer.All);
        // Takes the child off the list with its parent. Since a is already disabled, the list is
        // empty, and reactivating b brings both back.
        b.SceneObject.SetActive(false);
        Assert.Empty(MeshRenderer.All);
        b.SceneObject.SetActive(true);
        a.Enabled = true;
        Assert.Equal(3, MeshRenderer.All.Count);

        Component.Destroy(child);
        Assert.Equal(3, MeshRenderer.All.Count);   // destruction waits for the end of the frame
        e.Tick();
        Assert.Equal(new[] { a, b }.ToHashSet(), MeshRenderer.All.ToHashSet());
        Component.DestroyImmediate(a.SceneObject);
        Assert.Equal(new[] { b }, MeshRenderer.All);
        Assert.All(MeshRenderer.All, r => Assert.True(r.IsVisibleToBackend));
    }

    /// <summary>
    /// A template's components don't register. Instantiating from a component returns the matching
    /// component on the copy, and instantiating from the object returns the new object; both copies
    /// wake and are listed.
    /// </summary>
    [Fact]
    public void Templates_are_not_listed_and_their_copies_are()
    {
        using var e = new TestEngine();
        e.Load("render", _ => { });
        var template = SceneObject.CreateTemplate("prefab");
        var r = template.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Box(1f);
        r.Material = new Material("paint");
        Assert.Empty(MeshRenderer.All);

        var copy1 = Component.Instantiate(r);
        var copy2 = Component.Instantiate(template);
        Assert.Equal(2, MeshRenderer.All.Count);
        Assert.DoesNotContain(r, MeshRenderer.All);
        Assert.Contains(copy1, MeshRenderer.All);
        Assert.Same(r.Material, copy1.Material);            // shared material
        Assert.NotSame(r.Materials, copy1.Materials);       // but its own array
        Component.DestroyImmediate(copy1.SceneObject);
        Assert.Equal(new[] { copy2.GetComponent<MeshRenderer>()! }, MeshRenderer.All);
    }

    [Fact]
    public void Loading_another_scene_or_a_new_runtime_empties_the_lists()
    {
        using (var e = new TestEngine())
        {
            e.Load("one", _ =>
            {
                AddRenderer("r");
                new SceneObject("light").AddComponent<Light>();
                new SceneObject("cam").AddComponent<Camera>();
                new SceneObject("ui").AddComponent<Canvas>();
            });
            Assert.Single(MeshRenderer.All);
            e.Load("two", _ => { });
            Assert.Empty(MeshRenderer.All);
            Assert.Empty(Light.All);
            Assert.Empty(Camera.AllCameras);
            Assert.Empty(Canvas.All);
            // Puts a renderer back before the engine closes, so that the new engine really has a
            // leftover entry to clear.
            e.Load("one", _ => AddRenderer("r"));
        }
        using var fresh = new TestEngine();
        Assert.Empty(MeshRenderer.All);
    }

    [Fact]
    public void World_bounds_follow_the_object()
    {
        using var e = new TestEngine();
        MeshRenderer r = null!;
        e.Load("render", _ =>
        {
            r = AddRenderer("r");
            r.Mesh = Mesh.Box(new Vector3(2, 1, 1));
            r.Transform.Position = new Vector3(0, 3, 0);
            r.Transform.Rotation = Quat.Euler(0, 90, 0);
            r.Transform.LocalScale = new Vector3(1, 2, 1);
        });
        // Scale comes first: (2, 1, 1) x (1, 2, 1) = (2, 2, 1). The 90° yaw then swaps x and z to
        // give (1, 2, 2), and the position moves the centre to y = 3.
        MeshBuilderTests.AssertNear(new Vector3(0, 3, 0), r.Bounds.Center, 1e-4f);
        MeshBuilderTests.AssertNear(new Vector3(1, 2, 2), r.Bounds.Size, 1e-4f);
    }

    [Fact]
    public void Lights_list_in_enable_order_and_the_first_directional_is_the_sun()
    {
        using var e = new TestEngine();
        Light point = null!, sun = null!, fill = null!;
        e.Load("lights", _ =>
        {
            point = new SceneObject("lamp").AddComponent<Light>();
            // The one light given a type. The other two keep the default, which is directional, so
            // the lamp is passed over although it leads the list.
            point.Type = LightType.Point;
            sun = new SceneObject("sun").AddComponent<Light>();
            fill = new SceneObject("fill").AddComponent<Light>();
        });
        Assert.Equal(new[] { point, sun, fill }, Light.All);
        Assert.Same(sun, Light.FirstDirectional);
        sun.Enabled = false;
        Assert.Same(fill, Light.FirstDirectional);
        sun.Enabled = true;
        // Enabling again appends, so the sun now comes after the fill light instead of returning
        // to its old place.
        Assert.Equal(new[] { point, fill, sun }, Light.All);
    }
}

public sealed class MaterialTests
{
    [Fact]
    public void Named_properties_round_trip_and_the_built_in_names_reach_the_fields()
    {
        var m = new Material("paint", Color.Red);
        var tex = new Texture2D(2, 2);
        // The built-in names write to the same storage as the typed members, which the tuple check
        // below reads back through the fields.
        m.SetColor(Material.ColorProperty, Color.Blue);
        m.SetColor(Material.EmissionProperty, Color.Green);
        m.SetFloat(Material.MetallicProperty, 0.8f);
        m.SetFloat(Material.SmoothnessProperty, 0.1f);
        m.SetTexture(Material.MainTextureProperty, tex);
        m.SetColor("_RimColor", Color.Yellow);
        m.SetFloat("_Dirt", 0.25f);
        m.SetTexture("_Decal", tex);

        Assert.Equal((Color.Blue, Color.Green, 0.8f, 0.1f), (m.Color, m.Emission, m.Metallic, m.Smoothness));
        Assert.Same(tex, m.MainTexture);
        Assert.Equal(Color.Yellow, m.GetColor("_RimColor"));
        Assert.Equal(0.25f, m.GetFloat("_Dirt"));
        Assert.Same(tex, m.GetTexture("_Decal"));
        // Reading an unknown name gives black, 0 or null and doesn't throw; HasProperty is the way
        // to tell a missing value from one that was set to the default.
        Assert.Equal(Color.Black, m.GetColor("_Missing"));
        Assert.Equal(0f, m.GetFloat("_Missing"));
        Assert.Null(m.GetTexture("_Missing"));
        Assert.True(m.HasProperty("_Dirt") && m.HasProperty(Material.ColorProperty));
        Assert.False(m.HasProperty("_Missing"));

        // The copy gets its own table of values, so edits to it don't reach the source, while the
        // texture is shared by reference.
        var copy = new Material(m);
        copy.Color = Color.White;
        copy.SetFloat("_Dirt", 1f);
        Assert.Equal(Color.Blue, m.Color);
        Assert.Equal(0.25f, m.GetFloat("_Dirt"));
        Assert.Equal(Color.Yellow, copy.GetColor("_RimColor"));
        Assert.Same(tex, copy.MainTexture);
    }

    [Fact]
    public void A_property_block_overrides_one_renderer_and_is_copied_in()
    {
        using var e = new TestEngine();
        MeshRenderer a = null!, b = null!;
        var shared = new Material("shared", Color.Gray);
        e.Load("blocks", _ =>
        {
            a = new SceneObject("a").AddComponent<MeshRenderer>();
            b = new SceneObject("b").AddComponent<MeshRenderer>();
            a.Material = b.Material = shared;
        });
        var block = new MaterialPropertyBlock();
        block.SetColor(Material.ColorProperty, Color.Red);
        a.SetPropertyBlock(block);
        block.SetColor(Material.ColorProperty, Color.Green);   // later edits to the block don't reach the renderer
        Assert.Equal(Color.Red, a.EffectiveColor);
        Assert.Equal(Color.Gray, b.EffectiveColor);
        var read = new MaterialPropertyBlock();
        // Fills the block the caller passes in, which lets one block be reused for reading.
        a.GetPropertyBlock(read);
        Assert.Equal(Color.Red, read.GetColor(Material.ColorProperty));
        // Null removes the override, and the shared material's grey shows through again.
        a.SetPropertyBlock(null);
        Assert.Equal(Color.Gray, a.EffectiveColor);
        Assert.False(a.HasPropertyBlock);
    }

    [Fact]
    public void A_slot_block_overrides_its_slot_alone_ahead_of_the_renderer_wide_block_and_is_cloned_with_it()
    {
        using var e = new TestEngine();
        MeshRenderer r = null!;
        e.Load("slot blocks", _ =>
        {
            r = new SceneObject("r").AddComponent<MeshRenderer>();
            // The tiling of 4 on the first material shows where slot 0's transform comes from when
            // no block sets one.
            r.Materials = [new Material("m0", Color.Gray) { TextureScale = new Vector2(4f, 4f) }, new Material("m1", Color.Gray), new Material("m2", Color.Gray)];
        });
        var wide = new MaterialPropertyBlock();
        wide.SetColor(Material.ColorProperty, Color.Yellow);
        r.SetPropertyBlock(wide);
        var slot = new MaterialPropertyBlock();
        slot.SetColor(Material.SecondColorProperty, Color.Blue);
        slot.SetVector(Material.MainTextureTransformProperty, new Vector4(3f, 3f, 0.5f, 0f));
        r.SetPropertyBlock(slot, 1);
        // Reuses the block after it was given to slot 1. That works because the renderer copied
        // it; otherwise slot 1 would turn red along with slot 2.
        slot.Clear();
        slot.SetColor(Material.ColorProperty, Color.Red);
        slot.SetColor(Material.SecondColorProperty, Color.Green); // its own colour wins over its second colour
        r.SetPropertyBlock(slot, 2);

        // Slot 0 has no block of its own and falls back to the renderer-wide yellow. Slot 1 sets
        // just the second colour name, and that still beats the wide block's main colour.
        Assert.Equal(Color.Yellow, r.SlotColor(0));
        Assert.Equal(Color.Blue, r.SlotColor(1));
        Assert.Equal(Color.Red, r.SlotColor(2));
        // The vector holds the scale in x and y and the offset in z and w; slot 0 takes the
        // material's scale of 4 with no offset.
        Assert.Equal(new Vector4(4f, 4f, 0f, 0f), r.SlotTextureTransform(0));
        Assert.Equal(new Vector4(3f, 3f, 0.5f, 0f), r.SlotTextureTransform(1));
        var read = new MaterialPropertyBlock();
        r.GetPropertyBlock(read, 1);
        Assert.Equal(new Vector4(3f, 3f, 0.5f, 0f), read.GetVector(Material.MainTextureTransformProperty));
        // The block still holds slot 1's values from the read above, so coming back empty means
        // the call cleared it.
        r.GetPropertyBlock(read, 7); // a slot never set reads empty
        Assert.True(read.IsEmpty);
        Assert.Throws<ArgumentOutOfRangeException>(() => r.SetPropertyBlock(slot, -1));

        // Cloned while the blocks are still in place; the last two checks then show that removing
        // them from the original leaves the clone's alone.
        var copy = Component.Instantiate(r.SceneObject).GetComponent<MeshRenderer>()!;
        r.SetPropertyBlock(null, 1);
        r.SetPropertyBlock(null);
        // With the slot block and the wide one both gone, the colour is the material's own.
        Assert.Equal(Color.Gray, r.SlotColor(1));
        Assert.True(r.HasPropertyBlock); // slot 2 still holds its own
        r.SetPropertyBlock(null, 2);
        Assert.False(r.HasPropertyBlock);
        Assert.Equal(Color.Blue, copy.SlotColor(1));
        Assert.Equal(Color.Red, copy.SlotColor(2));
    }

    [Fact]
    public void The_material_instance_is_made_once_and_only_changes_its_renderer()
    {
        using var e = new TestEngine();
        MeshRenderer a = null!, b = null!;
        var shared = new Material("shared", Color.Gray);
        e.Load("instances", _ =>
        {
            a = new SceneObject("a").AddComponent<MeshRenderer>();
            b = new SceneObject("b").AddComponent<MeshRenderer>();
            a.Material = b.Material = shared;
        });
        // The first read copies the shared material and puts the copy on this renderer; later
        // reads return that copy. Merely reading the property therefore ends the sharing with b.
        var own = a.MaterialInstance;
        own.Color = Color.Red;
        Assert.Same(own, a.MaterialInstance);
        Assert.Same(own, a.Material);
        Assert.Equal(Color.Gray, shared.Color);
        Assert.Same(shared, b.Material);
    }

    [Fact]
    public void Textures_generate_from_the_bottom_row_and_count_their_applies()
    {
        var t = Texture2D.Generate(3, 2, (x, y) => new Color(x / 2f, y, 0));
        Assert.Equal(new Color(0, 0, 0), t.Pixels[0]);
        Assert.Equal(new Color(1, 1, 0), t.GetPixel(2, 1));
        // Pixels run row by row from the bottom: y x width + x = 1 x 3 + 2 = 5.
        Assert.Equal(t.Pixels[5], t.GetPixel(2, 1));
        int v = t.Version;
        t.SetPixel(0, 0, Color.Red);
        t.Apply();
        // One step for the pair of calls: Apply moves the version and SetPixel does not, so a
        // batch of edits counts once.
        Assert.Equal(v + 1, t.Version);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(3, 0));
        // Five colours for a 3x2 texture that needs six; the length must match exactly.
        Assert.Throws<ArgumentException>(() => t.SetPixels(new Color[5]));
        // Two cells across 8 pixels make each cell 4 wide, so the colour changes at 4 and the
        // opposite corner is white again.
        var checker = Texture2D.Checker(8, 2, Color.White, Color.Black);
        Assert.Equal((Color.White, Color.Black, Color.Black, Color.White),
            (checker.GetPixel(0, 0), checker.GetPixel(4, 0), checker.GetPixel(0, 4), checker.GetPixel(7, 7)));
    }
}
