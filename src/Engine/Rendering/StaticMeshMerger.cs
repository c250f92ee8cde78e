using System.Numerics;

namespace Engine;

/// <summary>
/// Merges the static mesh renderers under a root into one renderer per material, so a city of a thousand parts
/// costs a handful of draws.
/// <para>
/// Static means nothing can move, hide or recolour the renderer apart from its root: the renderer is enabled on
/// an active object, has no property block, and it and every object between it and the root carry nothing but
/// renderers, colliders and lights (any other component may move or switch its object), are untagged (or carry
/// one of <see cref="Options.StaticTags"/>: a tag that only tells a collider what it is) and are not left alone by
/// <see cref="Options.LeaveAlone"/> (objects that game code finds by name). Everything else keeps its own
/// renderer.
/// </para>
/// <para>
/// Each merged sub-mesh goes into the group of its material, its object's layer and its shadow settings. A group
/// becomes one new child of the root, named "<see cref="Options.Prefix"/> " plus the material's name, at the
/// root's own pose: its vertices are the originals' world positions seen from the root, so the merged part
/// follows the root wherever it moves (a car's body). A group past <see cref="MaxVertices"/> is split into more
/// children, since a mesh that large cannot be drawn with 16-bit indices. The merged renderers are removed from
/// their objects; the objects themselves stay, with their names, colliders and children.
/// </para>
/// </summary>
public static class StaticMeshMerger
{
    /// <summary>The most vertices one merged mesh takes: the reach of a 16-bit triangle index.</summary>
    public const int MaxVertices = ushort.MaxValue;

    /// <summary>What to merge and how to name the result.</summary>
    public sealed class Options
    {
        /// <summary>Tags that do not stop a merge: they mark colliders, not objects that game code looks for.</summary>
        public IReadOnlyCollection<string> StaticTags { get; init; } = Array.Empty<string>();

        /// <summary>Objects (with everything under them) that keep their renderers, such as parts found by name.</summary>
        public Predicate<SceneObject>? LeaveAlone { get; init; }

        /// <summary>Start of the merged objects' names.</summary>
        public string Prefix { get; init; } = "Merged";
    }

    /// <summary>What one merge did.</summary>
    /// <param name="Merged">The new renderers, one per material group (more for a group split by size).</param>
    /// <param name="SourceRenderers">How many renderers were merged into them (and removed).</param>
    public sealed record Result(IReadOnlyList<MeshRenderer> Merged, int SourceRenderers);

    private readonly record struct GroupKey(Material Material, int Layer, ShadowCastingMode Cast, bool Receive);

    /// <summary>
    /// Merges the static renderers under <paramref name="root"/> (the root's own renderer stays); see the type's
    /// summary for what counts as static. A root with nothing to merge is left as it was.
    /// </summary>
    public static Result Merge(SceneObject root, Options? options = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        options ??= new Options();
        var groups = new Dictionary<GroupKey, List<(MeshRenderer Renderer, int SubMesh)>>();
        var order = new List<GroupKey>();
        var sources = new List<MeshRenderer>();
        for (int i = 0; i < root.Transform.ChildCount; i++)
            Collect(root.Transform.GetChild(i).SceneObject, options, groups, order, sources);
        if (sources.Count == 0) return new Result(Array.Empty<MeshRenderer>(), 0);

        Matrix4x4 toRoot = root.Transform.WorldToLocalMatrix;
        var merged = new List<MeshRenderer>();
        var combiner = new MeshCombiner();
        foreach (var key in order)
        {
            int part = 0;
            combiner.Clear();
            foreach (var (renderer, subMesh) in groups[key])
            {
                var mesh = renderer.Mesh!;
                if (combiner.VertexCount > 0 && combiner.VertexCount + mesh.VertexCount > MaxVertices)
                {
                    merged.Add(Emit(root, key, combiner, options.Prefix, ++part));
                    combiner.Clear();
                }
                combiner.Add(mesh, renderer.Transform.LocalToWorldMatrix * toRoot, subMesh);
            }
            merged.Add(Emit(root, key, combiner, options.Prefix, part == 0 ? 0 : part + 1));
        }
        foreach (var r in sources) Component.DestroyImmediate(r);
        return new Result(merged, sources.Count);
    }

    /// <summary>Walks <paramref name="o"/> and what lies under it, gathering the sub-meshes of static renderers.</summary>
    private static void Collect(SceneObject o, Options options, Dictionary<GroupKey, List<(MeshRenderer, int)>> groups,
        List<GroupKey> order, List<MeshRenderer> sources)
    {
        if (!IsStaticObject(o, options)) return;
        var renderer = o.GetComponent<MeshRenderer>();
        if (renderer != null && IsMergeable(renderer))
        {
            var materials = renderer.Materials;
            int parts = Math.Min(renderer.Mesh!.SubMeshCount, materials.Length);
            bool taken = false;
            for (int s = 0; s < parts; s++)
            {
                var material = materials[s];
                if (material == null) continue;
                var key = new GroupKey(material, o.Layer, renderer.CastShadows, renderer.ReceiveShadows);
                if (!groups.TryGetValue(key, out var list))
                {
                    groups[key] = list = new List<(MeshRenderer, int)>();
                    order.Add(key);
                }
                list.Add((renderer, s));
                taken = true;
            }
            if (taken) sources.Add(renderer);
        }
        for (int i = 0; i < o.Transform.ChildCount; i++)
            Collect(o.Transform.GetChild(i).SceneObject, options, groups, order, sources);
    }

    /// <summary>Whether an object under the root keeps still: active, untagged (or a static tag), only passive parts.</summary>
    private static bool IsStaticObject(SceneObject o, Options options)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return false;
        if (o.Tag != SceneObject.Untagged && !options.StaticTags.Contains(o.Tag)) return false;
        if (options.LeaveAlone != null && options.LeaveAlone(o)) return false;
        var components = o.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is not (MeshRenderer or Collider or Light)) return false;
        return true;
    }

    /// <summary>
    /// A renderer that draws as its materials say: enabled, with vertices and a material, without per-renderer
    /// overrides. Its sub-meshes without a material are not drawn, and are not merged either.
    /// </summary>
    private static bool IsMergeable(MeshRenderer r)
    {
        var mesh = r.Mesh;
        if (!r.Enabled || r.IsDestroyed || mesh == null || mesh.VertexCount == 0) return false;
        if (r.HasPropertyBlock || r.HasColorOverride || r.HasEmissionOverride) return false;
        return r.Materials.Length > 0;
    }

    private static MeshRenderer Emit(SceneObject root, GroupKey key, MeshCombiner combiner, string prefix, int part)
    {
        string name = $"{prefix} {key.Material.Name}" + (part > 0 ? $" {part}" : "");
        combiner.Name = name;
        var o = new SceneObject(name, root.Transform) { Layer = key.Layer };
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = combiner.ToMesh();
        r.Material = key.Material;
        r.CastShadows = key.Cast;
        r.ReceiveShadows = key.Receive;
        return r;
    }
}
