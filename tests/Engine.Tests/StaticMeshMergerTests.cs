/*
 * Builds small object trees, runs StaticMeshMerger.Merge on them and compares what is drawn before
 * and after. Part makes a child with a renderer, and DrawnCorners turns a renderer into
 * world-space triangle corners, so the comparison does not depend on how a mesh numbers its
 * vertices. Corners of the sources have to be read before the merge, because it destroys the
 * renderers it takes. The last test feeds a MeshCombiner directly, without any object tree.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests;

/// <summary>
/// Merging the still renderers under a root into one per material: the merged vertices lie where the originals
/// were drawn, and whatever can move, hide or be looked up keeps its own renderer.
/// </summary>
public sealed class StaticMeshMergerTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    /// <summary>A component standing for game code that may move its object.</summary>
    private sealed class Mover : Component { }

    private static readonly Material Stone = new("Stone", new Color(0.6f, 0.6f, 0.6f));
    private static readonly Material Glass = new("Glass", new Color(0.2f, 0.3f, 0.4f));

    /// <summary>
    /// Rotation and scale are nullable because a struct value such as Quaternion.Identity cannot be
    /// a default argument. The pose is local, so a part also inherits its parent's turn and scale.
    /// </summary>
    private static MeshRenderer Part(string name, Transform parent, Mesh mesh, Material material, Vector3 position,
        Quaternion? rotation = null, Vector3? scale = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        o.Transform.LocalScale = scale ?? Vector3.One;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>The world positions a renderer draws, triangle corner by triangle corner.</summary>
    private static List<Vector3> DrawnCorners(MeshRenderer r)
    {
        var m = r.Transform.LocalToWorldMatrix;
        var v = r.Mesh!.Vertices;
        // Walking the index list repeats shared vertices, giving three entries per triangle.
        // Meshes that number their vertices differently still compare equal if their triangles
        // come in the same order.
        return r.Mesh.Triangles.Select(i => Vector3.Transform(v[i], m)).ToList();
    }

    private static void AssertSameCorners(List<Vector3> expected, List<Vector3> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (int i = 0; i < expected.Count; i++)
            Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-4f, $"corner {i}: {actual[i]} instead of {expected[i]}");
    }

    [Fact]
    public void Merged_vertices_are_the_originals_world_positions_seen_from_a_moved_root()
    {
        SceneObject root = null!;
        var before = new Dictionary<Material, List<Vector3>>();
        MeshRenderer a = null!, b = null!, c = null!;
        _engine.Load("Merge", _ =>
        {
            root = new SceneObject("Root");
            // A moved and turned root tells root-local vertices from world ones: world positions
            // written straight into the merged mesh would be transformed a second time when drawn.
            // The holder's uneven scale must be baked in too.
            root.Transform.Position = new Vector3(10f, 2f, -5f);
            root.Transform.Rotation = Quat.Euler(0f, 30f, 0f);
            var holder = new SceneObject("Holder", root.Transform);
            holder.Transform.LocalPosition = new Vector3(1f, 0f, 2f);
            holder.Transform.LocalRotation = Quat.Euler(10f, 45f, 0f);
            holder.Transform.LocalScale = new Vector3(2f, 1f, 0.5f);
            a = Part("A", holder.Transform, Mesh.Box(new Vector3(1f, 2f, 3f)), Stone, new Vector3(0f, 1f, 0f));
            b = Part("B", root.Transform, Mesh.Cylinder(0.5f, 2f, 8), Stone, new Vector3(-3f, 0f, 4f), Quat.Euler(0f, 0f, 90f));
            c = Part("C", holder.Transform, Mesh.Plane(2f, 2f), Glass, new Vector3(0f, 3f, 0f));
            a.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 3f);
        });
        // A comes before B because the lists are compared index by index, so the merged mesh has
        // to append its sources in this order.
        before[Stone] = DrawnCorners(a).Concat(DrawnCorners(b)).ToList();
        before[Glass] = DrawnCorners(c);

        var result = StaticMeshMerger.Merge(root);

        Assert.Equal(3, result.SourceRenderers);
        Assert.Equal(2, result.Merged.Count);
        foreach (var merged in result.Merged)
        {
            Assert.Same(root.Transform, merged.Transform.Parent);
            AssertSameCorners(before[merged.Material!], DrawnCorners(merged));
            Assert.True(merged.IsVisibleToBackend);
        }
        Assert.Equal("Merged Stone", result.Merged[0].SceneObject.Name);
        // The sources lose their renderers and nothing else: names and colliders stay for the game and the physics.
        Assert.All(new[] { a, b, c }, r => Assert.True(r.IsDestroyed));
        Assert.NotNull(root.Transform.FindDeep("A")!.SceneObject.GetComponent<BoxCollider>());
        Assert.Null(root.Transform.FindDeep("A")!.SceneObject.GetComponent<MeshRenderer>());
        Assert.Equal(2, MeshRenderer.All.Count);

        // The merged part rides with its root.
        var at = DrawnCorners(result.Merged[1]);
        // Entry 1 is the Glass mesh. Its vertices are relative to the root, so the parent's matrix
        // alone must lift it by 5.
        root.Transform.Position += new Vector3(0f, 5f, 0f);
        AssertSameCorners(at.Select(p => p + new Vector3(0f, 5f, 0f)).ToList(), DrawnCorners(result.Merged[1]));
    }

    [Fact]
    public void Normals_texture_coordinates_and_colours_come_along_and_a_mirror_keeps_faces_outward()
    {
        var root = SceneObject.CreateTemplate("Root");
        var mesh = Mesh.Box(new Vector3(1f, 1f, 1f));
        mesh.Colors = Enumerable.Repeat(new Color(0.5f, 0.25f, 1f), mesh.VertexCount).ToArray();
        Part("Turned", root.Transform, mesh, Stone, new Vector3(2f, 0f, 0f), Quat.Euler(0f, 90f, 0f));
        Part("Mirrored", root.Transform, Mesh.Box(1f), Stone, new Vector3(-2f, 0f, 0f), scale: new Vector3(-1f, 1f, 1f));

        var merged = StaticMeshMerger.Merge(root).Merged.Single().Mesh!;

        // A box has 24 vertices, four for each of six faces. The turned box was added first and
        // fills 0 to 23, the mirrored one 24 to 47; the checks below rely on that order.
        Assert.Equal(48, merged.VertexCount);
        Assert.Equal(mesh.UV, merged.UV.Take(24));
        // The box with colours keeps them; the one without is white.
        Assert.All(merged.Colors!.Take(24), c => Assert.Equal(new Color(0.5f, 0.25f, 1f), c));
        Assert.All(merged.Colors!.Skip(24), c => Assert.Equal(Color.White, c));
        // The turned box's +Z face now faces +X.
        int front = Array.FindIndex(mesh.Normals, n => n == Vec3.Forward);
        Assert.True(Vector3.Distance(Vec3.Right, merged.Normals[front]) < 1e-5f, $"{merged.Normals[front]}");
        // Every face, mirrored or not, winds toward its own normal and away from its box's centre.
        var v = merged.Vertices;
        var t = merged.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges points to the side the triangle winds toward. A scale
            // of -1 on one axis reverses that side, so the mirrored box passes only if its corner
            // order is swapped.
            Vector3 face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // Both boxes have 36 indices, so the first half of the list belongs to the box at x =
            // 2 and the second half to the one at x = -2.
            Vector3 centre = new(i < t.Length / 2 ? 2f : -2f, 0f, 0f);
            Assert.True(Vector3.Dot(face, merged.Normals[t[i]]) > 0f, $"triangle {i / 3} winds against its normal");
            Assert.True(Vector3.Dot(face, v[t[i]] - centre) > 0f, $"triangle {i / 3} faces inward");
        }
    }

    /// <summary>
    /// Each action runs inside the scene load, before the merge. Changes to the holder count for
    /// the part below it: a Mover, a tag missing from StaticTags or an inactive state up there is
    /// enough to keep the part separate.
    /// </summary>
    public static TheoryData<string, Action<SceneObject, SceneObject>, bool> Cases() => new()
    {
        // (case, what is done to the part or to the holder above it, whether the part still merges)
        { "plain part", (_, _) => { }, true },
        { "a body moves it", (part, _) => part.AddComponent<Rigidbody>(), false },
        { "game code on the holder above", (_, holder) => holder.AddComponent<Mover>(), false },
        { "a tagged holder is looked for", (_, holder) => holder.Tag = "speedCamera", false },
        { "a static tag marks a collider only", (part, _) => part.Tag = "Wall", true },
        { "found by name", (part, _) => part.Name = "Steering Wheel", false },
        { "a collider and a light are passive", (part, _) => { part.AddComponent<BoxCollider>(); part.AddComponent<Light>(); }, true },
        { "switched-off renderer", (part, _) => part.GetComponent<MeshRenderer>()!.Enabled = false, false },
        { "inactive holder", (_, holder) => holder.SetActive(false), false },
        { "own colour", (part, _) => { var b = new MaterialPropertyBlock(); b.SetColor(Material.ColorProperty, Color.Red); part.GetComponent<MeshRenderer>()!.SetPropertyBlock(b); }, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void What_can_move_hide_or_be_looked_up_keeps_its_own_renderer(string name, Action<SceneObject, SceneObject> change, bool merges)
    {
        SceneObject root = null!;
        MeshRenderer part = null!, still = null!;
        _engine.Load("Merge", _ =>
        {
            root = new SceneObject("Root");
            var holder = new SceneObject("Holder", root.Transform);
            part = Part("Part", holder.Transform, Mesh.Box(1f), Stone, Vector3.Zero);
            // The control: it hangs directly under the root, beside the holder, so it merges in
            // each case and the result has exactly one mesh.
            still = Part("Still", root.Transform, Mesh.Box(1f), Stone, new Vector3(3f, 0f, 0f));
            change(part.SceneObject, holder);
        });
        var options = new StaticMeshMerger.Options { StaticTags = ["Wall"], LeaveAlone = o => o.Name == "Steering Wheel" };

        var result = StaticMeshMerger.Merge(root, options);

        Assert.True(still.IsDestroyed, name);
        Assert.Equal(merges ? 2 : 1, result.SourceRenderers);
        Assert.Equal(!merges, part.SceneObject.GetComponent<MeshRenderer>() == part);
        // A box is 12 triangles, or 36 indices: 72 when both boxes went in, 36 when only the
        // control did.
        Assert.Equal(merges ? 72 : 36, result.Merged.Single().Mesh!.Triangles.Length);
    }

    [Fact]
    public void A_group_too_large_for_16_bit_indices_is_split_and_nothing_is_lost()
    {
        var root = SceneObject.CreateTemplate("Root");
        var grid = Mesh.Plane(1f, 1f, 99); // 10,000 vertices
        // The 14 tiles make 140,000 vertices. A 16-bit index can address at most 65,536, so two
        // meshes cannot hold them and three can.
        for (int i = 0; i < 14; i++) Part($"Tile {i}", root.Transform, grid, Stone, new Vector3(i, 0f, 0f));

        var merged = StaticMeshMerger.Merge(root).Merged;

        Assert.Equal(3, merged.Count);
        Assert.All(merged, r => Assert.InRange(r.Mesh!.VertexCount, 1, StaticMeshMerger.MaxVertices));
        Assert.Equal(14 * grid.VertexCount, merged.Sum(r => r.Mesh!.VertexCount));
        Assert.Equal(new[] { "Merged Stone 1", "Merged Stone 2", "Merged Stone 3" }, merged.Select(r => r.SceneObject.Name));
    }

    [Fact]
    public void A_root_with_nothing_still_is_left_as_it_was()
    {
        var root = SceneObject.CreateTemplate("Root");
        var spinner = Part("Spinner", root.Transform, Mesh.Box(1f), Stone, Vector3.Zero);
        spinner.SceneObject.AddComponent<Mover>();

        var result = StaticMeshMerger.Merge(root);

        Assert.Empty(result.Merged);
        // The one child is the spinner; a second would mean that an empty merged object had been
        // added.
        Assert.Equal(1, root.Transform.ChildCount);
        Assert.False(spinner.IsDestroyed);
    }

    [Fact]
    public void The_combiner_takes_one_sub_mesh_and_tints_its_vertices()
    {
        var two = Mesh.Box(1f);
        // Read before the split, since SetTriangles replaces the list. The first 6 of 36 indices
        // are one face's two triangles, which leaves 30 indices for sub-mesh 1: five faces with 20
        // vertices.
        var tris = two.Triangles;
        two.SetTriangles(tris[..6], 0);
        two.SetTriangles(tris[6..], 1);
        var combiner = new MeshCombiner("Tinted");
        combiner.Add(two, Matrix4x4.CreateTranslation(0f, 1f, 0f), submesh: 1, tint: new Color(1f, 0f, 0f));

        var mesh = combiner.ToMesh();

        // Only the corners the second sub-mesh's ten triangles use, lifted by one.
        Assert.Equal(30, mesh.Triangles.Length);
        Assert.Equal(20, mesh.VertexCount);
        Assert.All(mesh.Colors!, c => Assert.Equal(new Color(1f, 0f, 0f), c));
        // Five faces still reach from the bottom of the box to its top, so the centre's height
        // equals the lift of 1.
        Assert.Equal(1f, mesh.Bounds.Center.Y, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => combiner.Add(two, Matrix4x4.Identity, submesh: 2));
    }
}
