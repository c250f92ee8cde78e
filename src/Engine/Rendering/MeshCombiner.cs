using System.Numerics;

namespace Engine;

/// <summary>
/// Builds one mesh out of many: each added mesh (or one of its sub-meshes) is copied in through a transform, so
/// a builder can place boxes, cylinders and whole models and draw them all as a single part.
/// <para>
/// Positions go through the transform; normals through its inverse transpose (so a squashed box keeps normals
/// square to its faces) and are made unit length again; texture coordinates are copied as they are. A transform
/// that mirrors (negative determinant) would turn every face inside out, so its triangles are wound the other way
/// round. Vertex colours are the source's colours (white where it has none) times the tint; a mesh whose every
/// part is untinted and uncoloured gets no colour array, as a plain mesh has none.
/// </para>
/// </summary>
public sealed class MeshCombiner
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();
    private bool _coloured;

    public MeshCombiner(string name = "Combined Mesh") { Name = name; }

    /// <summary>The name the finished mesh gets.</summary>
    public string Name { get; set; }

    /// <summary>Vertices added so far.</summary>
    public int VertexCount => _positions.Count;

    /// <summary>Triangle indices added so far (three per triangle).</summary>
    public int IndexCount => _triangles.Count;

    /// <summary>
    /// Copies the triangles of <paramref name="submesh"/> (all sub-meshes when negative) of
    /// <paramref name="mesh"/> in through <paramref name="transform"/>, with their vertex colours times
    /// <paramref name="tint"/> (white: unchanged). Only the vertices those triangles use are copied. A sub-mesh
    /// index the mesh does not have throws.
    /// </summary>
    public void Add(Mesh mesh, in Matrix4x4 transform, int submesh = -1, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (submesh >= mesh.SubMeshCount)
            throw new ArgumentOutOfRangeException(nameof(submesh), submesh, $"'{mesh.Name}' has {mesh.SubMeshCount} sub-meshes.");
        Vector3[] v = mesh.Vertices, n = mesh.Normals;
        Vector2[] uv = mesh.UV;
        Color[]? c = mesh.Colors;
        int count = v.Length;
        bool hasN = n.Length == count, hasUv = uv.Length == count, hasC = c != null && c.Length == count;
        Color k = tint ?? Color.White;
        if (hasC || k != Color.White) MarkColoured();

        Matrix4x4 m = transform;
        Matrix4x4.Invert(m, out var inverse);
        Matrix4x4 normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = m.GetDeterminant() < 0f;

        // Source vertex -> combined vertex, filled as the triangles use them.
        var map = new int[count];
        Array.Fill(map, -1);
        int first = submesh < 0 ? 0 : submesh, last = submesh < 0 ? mesh.SubMeshCount - 1 : submesh;
        for (int s = first; s <= last; s++)
        {
            int[] tris = mesh.GetTriangles(s);
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = Use(tris[t]), b = Use(tris[t + 1]), d = Use(tris[t + 2]);
                _triangles.Add(a);
                if (mirrored) { _triangles.Add(d); _triangles.Add(b); }
                else { _triangles.Add(b); _triangles.Add(d); }
            }
        }

        int Use(int src)
        {
            if (map[src] >= 0) return map[src];
            map[src] = _positions.Count;
            _positions.Add(Vector3.Transform(v[src], m));
            Vector3 normal = hasN ? Vector3.TransformNormal(n[src], normalMatrix) : Vector3.TransformNormal(Vec3.Up, normalMatrix);
            float len = normal.Length();
            _normals.Add(len > 1e-20f ? normal / len : Vec3.Up);
            _uv.Add(hasUv ? uv[src] : Vector2.Zero);
            if (_coloured) _colors.Add((hasC ? c![src] : Color.White) * k);
            return map[src];
        }
    }

    /// <summary>Starts the colour array: every vertex added before now is white.</summary>
    private void MarkColoured()
    {
        if (_coloured) return;
        _coloured = true;
        for (int i = _colors.Count; i < _positions.Count; i++) _colors.Add(Color.White);
    }

    /// <summary>Forgets everything added, to build the next mesh.</summary>
    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uv.Clear();
        _colors.Clear();
        _triangles.Clear();
        _coloured = false;
    }

    /// <summary>The mesh of everything added so far (its own arrays; the combiner can go on or be cleared).</summary>
    public Mesh ToMesh()
    {
        var mesh = new Mesh(Name)
        {
            Vertices = _positions.ToArray(),
            Normals = _normals.ToArray(),
            UV = _uv.ToArray(),
            Colors = _coloured ? _colors.ToArray() : null,
        };
        mesh.Triangles = _triangles.ToArray();
        return mesh;
    }

    /// <summary>
    /// One mesh whose sub-mesh i is <paramref name="parts"/>[i] (so a renderer draws part i with material i).
    /// The parts' vertices are copied one after another; a part without colours is white where another has them.
    /// </summary>
    public static Mesh Stack(string name, params Mesh[] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (parts.Length == 0) throw new ArgumentException("Stacking needs at least one part.", nameof(parts));
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var colors = new List<Color>();
        bool coloured = parts.Any(p => p.Colors != null);
        var subMeshes = new int[parts.Length][];
        for (int k = 0; k < parts.Length; k++)
        {
            var part = parts[k];
            int first = positions.Count, n = part.VertexCount;
            positions.AddRange(part.Vertices);
            normals.AddRange(part.Normals.Length == n ? part.Normals : Enumerable.Repeat(Vec3.Up, n));
            uv.AddRange(part.UV.Length == n ? part.UV : new Vector2[n]);
            if (coloured) colors.AddRange(part.Colors is { } c && c.Length == n ? c : Enumerable.Repeat(Color.White, n));
            int[] tris = part.Triangles;
            var shifted = new int[tris.Length];
            for (int i = 0; i < tris.Length; i++) shifted[i] = tris[i] + first;
            subMeshes[k] = shifted;
        }
        var mesh = new Mesh(name)
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            UV = uv.ToArray(),
            Colors = coloured ? colors.ToArray() : null,
        };
        for (int k = 0; k < subMeshes.Length; k++) mesh.SetTriangles(subMeshes[k], k);
        return mesh;
    }
}
