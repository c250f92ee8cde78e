using System.Numerics;
using Engine;

namespace Game.Tests;

/// <summary>
/// The skidmark mesh after a frame is rebuilt only where the frame's marks changed it; these cases check that the
/// buffers come out exactly as a full rebuild of the ring leaves them, over long runs of trails that start, stop,
/// wrap round the ring and overwrite each other.
/// </summary>
public sealed class SkidmarkRebuildTests : IDisposable
{
    private readonly TestGame _game = new();

    public SkidmarkRebuildTests() => _game.LoadEmpty("skid-rebuild");

    public void Dispose() => _game.Dispose();

    private static VXO_Skidmarks30 Manager(string name, int size)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var manager = obj.AddComponent<VXO_Skidmarks30>();
        manager.maxMarks = size;
        obj.SetActive(true);
        return manager;
    }

    /// <summary>Everything a rebuild leaves in the buffers and the mesh, bit for bit.</summary>
    private static void AssertSameBuffers(VXO_Skidmarks30 expected, VXO_Skidmarks30 actual, int frame)
    {
        Assert.True(expected.QuadCount == actual.QuadCount, $"frame {frame}: {actual.QuadCount} quads, expected {expected.QuadCount}");
        Mesh e = expected.SkidMesh!, a = actual.SkidMesh!;
        AssertBits(e.Vertices, a.Vertices, "vertices", frame);
        AssertBits(e.Normals, a.Normals, "normals", frame);
        AssertBits(expected.Tangents, actual.Tangents, "tangents", frame);
        AssertBits(e.Colors!, a.Colors!, "colours", frame);
        AssertBits(e.UV, a.UV, "texture coordinates", frame);
        Assert.Equal(e.GetTriangles(0), a.GetTriangles(0));
        Assert.True(e.Bounds.Center == a.Bounds.Center && e.Bounds.Extents == a.Bounds.Extents,
            $"frame {frame}: bounds {a.Bounds.Center} ± {a.Bounds.Extents}, expected {e.Bounds.Center} ± {e.Bounds.Extents}");
        // The box the mesh reports is the one its own pass over the vertices gives.
        var box = a.Bounds;
        a.RecalculateBounds();
        Assert.True(box.Center == a.Bounds.Center && box.Extents == a.Bounds.Extents, $"frame {frame}: the kept box is not the vertices' box");
    }

    private static void AssertBits<T>(T[] expected, T[] actual, string what, int frame) where T : struct
    {
        Assert.Equal(expected.Length, actual.Length);
        var e = System.Runtime.InteropServices.MemoryMarshal.AsBytes(expected.AsSpan());
        var a = System.Runtime.InteropServices.MemoryMarshal.AsBytes(actual.AsSpan());
        if (e.SequenceEqual(a)) return;
        int size = System.Runtime.InteropServices.Marshal.SizeOf<T>();
        int at = 0;
        while (e[at] == a[at]) at++;
        Assert.Fail($"frame {frame}: {what} differ first at element {at / size}: {actual[at / size]}, expected {expected[at / size]}");
    }

    /// <summary>
    /// Lays the same marks in two managers, frame after frame: one rebuilt after each frame as the game does, the
    /// other rebuilt in full by hand. <paramref name="wheels"/> trails run side by side; each frame a trail goes on,
    /// breaks, pauses, or (now and then) continues from a stale or already-continued section.
    /// </summary>
    [Theory]
    [InlineData(8, 2, 1)]
    [InlineData(16, 4, 2)]
    [InlineData(37, 4, 3)]    // a ring size that is no power of two
    [InlineData(64, 4, 4)]
    [InlineData(64, 7, 5)]
    [InlineData(256, 4, 6)]
    public void A_rebuild_after_a_frame_leaves_what_a_full_rebuild_leaves(int size, int wheels, int seed)
    {
        var partial = Manager("partial", size);
        var full = Manager("full", size);
        var random = new Random(seed);
        int[] last = new int[wheels];
        Vector3[] at = new Vector3[wheels];
        Array.Fill(last, -1);
        for (int w = 0; w < wheels; w++) at[w] = new Vector3(w * 3f, 0f, 0f);

        for (int frame = 0; frame < 400; frame++)
        {
            for (int w = 0; w < wheels; w++)
            {
                double roll = random.NextDouble();
                if (roll < 0.15) continue;                // no mark from this wheel this frame
                int from = last[w];
                if (roll < 0.25) from = -1;               // the trail breaks
                else if (roll < 0.28) from = Math.Max(0, partial.numMarks - random.Next(1, 3 * size)); // stale or far back
                else if (roll < 0.31) from = last[(w + 1) % wheels]; // a section another trail already continues
                at[w] += new Vector3((float)(random.NextDouble() - 0.5), 0f, 0.3f + (float)random.NextDouble());
                Vector3 normal = Vector3.Normalize(new Vector3((float)(random.NextDouble() - 0.5) * 0.2f, 1f, 0f));
                float intensity = (float)(random.NextDouble() * 1.4 - 0.1); // some below 0 (nothing added), some above 1
                int a = partial.AddSkidMark(at[w], normal, intensity, from);
                int b = full.AddSkidMark(at[w], normal, intensity, from);
                Assert.Equal(b, a);
                last[w] = a;
            }
            if (full.updated)
            {
                full.RebuildMesh();
                full.updated = false;
            }
            _game.Tick(); // the partial manager rebuilds after the frame
            Assert.False(partial.updated);
            AssertSameBuffers(full, partial, frame);
        }
    }

    [Fact]
    public void Frames_without_marks_keep_the_mesh_and_frames_with_them_tell_it_once_per_buffer()
    {
        var m = Manager("marks", 32);
        int last = -1;
        for (int i = 0; i < 5; i++) last = m.AddSkidMark(new Vector3(0f, 0f, i), Vec3.Up, 0.5f, last);
        _game.Tick();
        int version = m.SkidMesh!.Version;
        _game.Tick(2);
        Assert.Equal(version, m.SkidMesh.Version);

        m.AddSkidMark(new Vector3(0f, 0f, 5f), Vec3.Up, 0.5f, last);
        _game.Tick();
        // Vertices, normals, colours, texture coordinates and triangles: as when each is handed to the mesh again.
        Assert.Equal(version + 5, m.SkidMesh.Version);
        Assert.Equal(5, m.QuadCount);
    }

    [Fact]
    public void A_section_edited_in_place_shows_after_a_frame_that_only_flags_the_mesh()
    {
        var m = Manager("edited", 16);
        int last = -1;
        for (int i = 0; i < 4; i++) last = m.AddSkidMark(new Vector3(0f, 0f, i), Vec3.Up, 0.5f, last);
        _game.Tick();
        m.skidmarks![2].intensity = 0.9f;
        m.updated = true;
        _game.Tick();
        // Quad 1 joins sections 1 and 2: its far edge takes the new darkness.
        Assert.Equal(0.9f, m.SkidMesh!.Colors![6].a);
        Assert.Equal(0.5f, m.SkidMesh.Colors[4].a);
    }

    [Fact]
    public void Replacing_the_count_by_hand_rebuilds_from_the_ring_as_it_is()
    {
        var m = Manager("cleared", 16);
        int last = -1;
        for (int i = 0; i < 10; i++) last = m.AddSkidMark(new Vector3(0f, 0f, i), Vec3.Up, 0.5f, last);
        _game.Tick();
        Assert.Equal(9, m.QuadCount);

        m.numMarks = 0; // forget the marks
        last = -1;
        for (int i = 0; i < 3; i++) last = m.AddSkidMark(new Vector3(5f, 0f, i), Vec3.Up, 0.5f, last);
        _game.Tick();
        Assert.Equal(2, m.QuadCount);
        Assert.All(m.SkidMesh!.GetTriangles(0).Skip(12), t => Assert.Equal(0, t));
    }
}
