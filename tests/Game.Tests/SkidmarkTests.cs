using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>The skidmark manager's ring of sections and the mesh it rebuilds from them.</summary>
public sealed class SkidmarkTests : IDisposable
{
    private readonly TestGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>A woken manager with a ring of <paramref name="size"/> sections in an empty scene.</summary>
    private VXO_Skidmarks30 Manager(int size = 1024)
    {
        _game.LoadEmpty("skid");
        var obj = new SceneObject("Skidmarks");
        obj.SetActive(false);
        var manager = obj.AddComponent<VXO_Skidmarks30>();
        manager.maxMarks = size;
        obj.SetActive(true);
        return manager;
    }

    /// <summary>Lays a straight trail of <paramref name="count"/> sections 0.5 m apart along +Z and returns the last index.</summary>
    private static int Trail(VXO_Skidmarks30 m, int count, float x = 0f, float intensity = 0.5f)
    {
        int last = -1;
        for (int i = 0; i < count; i++) last = m.AddSkidMark(new Vector3(x, 0f, i * 0.5f), Vec3.Up, intensity, last);
        return last;
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(0f, 0f)]
    public void Intensity_is_capped_at_one(float given, float stored)
    {
        var m = Manager();
        int index = m.AddSkidMark(Vector3.Zero, Vec3.Up, given, -1);
        Assert.Equal(0, index);
        Assert.Equal(stored, m.skidmarks![0].intensity);
    }

    [Theory]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    public void A_negative_intensity_adds_nothing(float intensity)
    {
        var m = Manager();
        Assert.Equal(-1, m.AddSkidMark(Vector3.One, Vec3.Up, intensity, -1));
        Assert.Equal(0, m.numMarks);
        Assert.False(m.updated);
    }

    [Fact]
    public void Sections_sit_above_the_ground_and_a_trail_gets_edges_across_its_direction()
    {
        var m = Manager();
        m.markWidth = 0.4f;
        m.groundOffset = 0.05f;
        int first = m.AddSkidMark(new Vector3(1f, 0f, 0f), Vec3.Up, 0.5f, -1);
        int second = m.AddSkidMark(new Vector3(1f, 0f, 2f), Vec3.Up, 0.5f, first);
        Assert.Equal((0, 1), (first, second));

        var a = m.skidmarks![0];
        var b = m.skidmarks[1];
        Assert.Equal(new Vector3(1f, 0.05f, 0f), a.pos);
        Assert.Equal(-1, a.lastIndex);
        Assert.Equal(0, b.lastIndex);
        // Driving along +Z with the ground's up: the edges lie 0.2 m either side, the left one toward -X.
        AssertClose(new Vector3(0.8f, 0.05f, 2f), b.posl);
        AssertClose(new Vector3(1.2f, 0.05f, 2f), b.posr);
        AssertClose(new Vector4(-1f, 0f, 0f, 1f), b.tangent);
        // The first section takes its edges from the second's direction, around its own point, so the trail's
        // first quad has length.
        AssertClose(new Vector3(0.8f, 0.05f, 0f), a.posl);
        AssertClose(new Vector3(1.2f, 0.05f, 0f), a.posr);
        Assert.Equal(b.tangent, a.tangent);
    }

    [Fact]
    public void A_section_on_the_same_spot_gets_no_direction()
    {
        var m = Manager();
        int first = m.AddSkidMark(Vector3.Zero, Vec3.Up, 1f, -1);
        m.AddSkidMark(Vector3.Zero, Vec3.Up, 1f, first);
        var s = m.skidmarks![1];
        Assert.Equal(s.pos, s.posl);
        Assert.Equal(s.pos, s.posr);
        Assert.Equal(new Vector4(0f, 0f, 0f, 1f), s.tangent);
    }

    [Theory]
    [InlineData(5)]   // never added
    [InlineData(-7)]  // not an index
    public void A_predecessor_that_is_not_a_live_section_starts_a_new_trail(int lastIndex)
    {
        var m = Manager();
        Trail(m, 3);
        int index = m.AddSkidMark(new Vector3(0f, 0f, 9f), Vec3.Up, 1f, lastIndex);
        Assert.Equal(3, index);
        Assert.Equal(-1, m.skidmarks![3].lastIndex);
    }

    [Fact]
    public void The_ring_reuses_the_oldest_section_and_keeps_its_arrays()
    {
        var m = Manager(8);
        var ring = m.skidmarks!;
        var sections = ring.ToArray();
        Trail(m, 6);
        m.RebuildMesh();
        var vertices = m.SkidMesh!.Vertices;
        var triangles = m.SkidMesh.GetTriangles(0);
        Assert.Equal(5, m.QuadCount);

        // Three single marks: the third is the ninth section and lands in slot 0, in the same section object.
        m.AddSkidMark(new Vector3(5f, 0f, 0f), Vec3.Up, 0.3f, -1);
        m.AddSkidMark(new Vector3(6f, 0f, 0f), Vec3.Up, 0.3f, -1);
        int ninth = m.AddSkidMark(new Vector3(7f, 0f, 0f), Vec3.Up, 0.3f, -1);
        Assert.Equal(8, ninth);
        Assert.Same(ring, m.skidmarks);
        Assert.Same(sections[0], m.skidmarks![0]);
        Assert.Equal(new Vector3(7f, 0.02f, 0f), m.skidmarks[0].pos);
        Assert.Equal(-1, m.skidmarks[0].lastIndex);

        // Quads reaching back to the oldest sections of the ring drop out: the one from the overwritten section,
        // and the one from the section about to be overwritten next.
        m.RebuildMesh();
        Assert.Equal(3, m.QuadCount);
        Assert.Same(vertices, m.SkidMesh.Vertices);
        Assert.Same(triangles, m.SkidMesh.GetTriangles(0));
        Assert.Equal(8 * 4, m.SkidMesh.VertexCount);
        // The freed slot collapses onto the first vertex and draws nothing.
        Assert.All(m.SkidMesh.Vertices.Skip(12), v => Assert.Equal(m.SkidMesh.Vertices[0], v));
        Assert.All(triangles.Skip(18), t => Assert.Equal(0, t));
    }

    [Fact]
    public void A_full_ring_of_1024_is_overwritten_from_the_start()
    {
        var m = Manager();
        Assert.Equal(1024, m.skidmarks!.Length);
        Trail(m, 1025);
        Assert.Equal(1025, m.numMarks);
        Assert.Equal(new Vector3(0f, 0.02f, 1024 * 0.5f), m.skidmarks[0].pos);
        Assert.Equal(1023, m.skidmarks[0].lastIndex);
        m.RebuildMesh();
        // Section 1 lost its predecessor; section 0 (index 1024) continues section 1023, which is live.
        Assert.Equal(1022, m.QuadCount);
    }

    [Fact]
    public void The_mesh_has_one_quad_per_continued_section()
    {
        var m = Manager(16);
        Trail(m, 3, x: 0f, intensity: 0.2f);
        Trail(m, 2, x: 4f, intensity: 0.9f);
        m.RebuildMesh();
        var mesh = m.SkidMesh!;
        Assert.Equal(3, m.QuadCount);

        // Quad 0 joins sections 0 and 1.
        var s0 = m.skidmarks![0];
        var s1 = m.skidmarks[1];
        Assert.Equal(new[] { s0.posl, s0.posr, s1.posl, s1.posr }, mesh.Vertices.Take(4));
        Assert.Equal(new[] { 0, 2, 1, 2, 3, 1 }, mesh.GetTriangles(0).Take(6));
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) }, mesh.UV.Take(4));
        Assert.All(mesh.Colors!.Take(4), c => Assert.Equal((0f, 0f, 0f, 0.2f), (c.r, c.g, c.b, c.a)));
        // Quad 2 is the second trail's only quad.
        Assert.Equal(new[] { 8, 10, 9, 10, 11, 9 }, mesh.GetTriangles(0).Skip(12).Take(6));
        Assert.Equal(0.9f, mesh.Colors![8].a);
        // Unused slots draw nothing.
        Assert.All(mesh.GetTriangles(0).Skip(18), t => Assert.Equal(0, t));
        // Every quad faces up, the way the ground does.
        var v = mesh.Vertices;
        Vector3 face = Vector3.Cross(v[2] - v[0], v[1] - v[0]);
        Assert.True(face.Y > 0f, $"quad faces {face}");
    }

    [Fact]
    public void The_mesh_is_rebuilt_only_after_frames_that_added_marks()
    {
        var m = Manager(32);
        _game.Tick();
        int before = m.SkidMesh!.Version;
        _game.Tick(3);
        Assert.Equal(before, m.SkidMesh.Version);

        Trail(m, 4);
        Assert.True(m.updated);
        _game.Tick();
        Assert.False(m.updated);
        Assert.Equal(3, m.QuadCount);
        int after = m.SkidMesh.Version;
        Assert.NotEqual(before, after);
        _game.Tick(2);
        Assert.Equal(after, m.SkidMesh.Version);
    }

    [Fact]
    public void The_manager_moves_to_the_world_origin_when_it_starts()
    {
        var m = Manager();
        m.Transform.Position = new Vector3(10f, 2f, -3f);
        m.Transform.Rotation = Quat.Euler(0f, 30f, 0f);
        _game.Tick();
        Assert.Equal(Vector3.Zero, m.Transform.Position);
        Assert.Equal(Quaternion.Identity, m.Transform.Rotation);
        Assert.NotNull(m.GetComponent<MeshRenderer>());
        Assert.Same(m.SkidMesh, m.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void A_skid_material_loaded_after_the_manager_is_taken_up()
    {
        TheManager.skidMat = null;
        var m = Manager();
        var renderer = m.GetComponent<MeshRenderer>()!;
        Assert.Null(renderer.Material);
        var skid = new Material("Skid");
        TheManager.skidMat = skid;
        _game.Tick();
        Assert.Same(skid, renderer.Material);
    }

    [Fact]
    public void Adding_marks_and_rebuilding_allocate_nothing_once_warm()
    {
        var m = Manager(64);
        int last = Trail(m, 100);
        m.RebuildMesh();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            last = m.AddSkidMark(new Vector3(0f, 0f, i), Vec3.Up, 0.7f, last);
            if (i % 10 == 0) m.RebuildMesh();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    private static void AssertClose(Vector4 expected, Vector4 actual) =>
        Assert.True(Vector4.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
