using System.Numerics;

namespace Engine;

/// <summary>The three world axes, for builders that need a direction.</summary>
public enum Axis { X, Y, Z }

/// <summary>
/// Triangle geometry: positions, normals, texture coordinates, optional vertex colours and one or more lists of
/// triangles (sub-meshes, one per material of a renderer).
/// <para>
/// Front faces wind clockwise when seen from the front, so a triangle (a, b, c) faces along
/// <c>cross(b - a, c - a)</c>. Texture coordinate (0, 0) is the bottom-left of a texture.
/// </para>
/// <para>
/// The getters hand out the mesh's own arrays, not copies. Setting an array replaces it; editing one in place
/// (car damage moves vertices every frame) must be followed by <see cref="MarkChanged"/> so the backend uploads
/// it again, and by <see cref="RecalculateBounds"/> / <see cref="RecalculateNormals"/> when those should follow.
/// </para>
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[]? _colors;
    private int[][] _submeshes = { Array.Empty<int>() };
    private Bounds _bounds;

    public Mesh() { }

    public Mesh(string name) { Name = name; }

    public string Name { get; set; } = "Mesh";

    /// <summary>Goes up by one on every change; the backend re-uploads a mesh whose version moved.</summary>
    public int Version { get; private set; }

    public int VertexCount => _vertices.Length;

    /// <summary>Positions. Setting them also recalculates <see cref="Bounds"/>.</summary>
    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? Array.Empty<Vector3>();
            RecalculateBoundsNoVersion();
            MarkChanged();
        }
    }

    /// <summary>One per vertex (an array of another length is ignored when drawing: the normals count as up).</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? Array.Empty<Vector3>(); MarkChanged(); }
    }

    /// <summary>Texture coordinates, one per vertex.</summary>
    public Vector2[] UV
    {
        get => _uv;
        set { _uv = value ?? Array.Empty<Vector2>(); MarkChanged(); }
    }

    /// <summary>Optional vertex colours (multiplied with the material colour), one per vertex, or null.</summary>
    public Color[]? Colors
    {
        get => _colors;
        set { _colors = value; MarkChanged(); }
    }

    /// <summary>
    /// The triangles of the only sub-mesh. With several sub-meshes the getter returns all of them joined in a new
    /// array, and the setter replaces them with one.
    /// </summary>
    public int[] Triangles
    {
        get
        {
            if (_submeshes.Length == 1) return _submeshes[0];
            int total = 0;
            foreach (var s in _submeshes) total += s.Length;
            var all = new int[total];
            int at = 0;
            foreach (var s in _submeshes)
            {
                s.CopyTo(all, at);
                at += s.Length;
            }
            return all;
        }
        set
        {
            var tris = value ?? Array.Empty<int>();
            Validate(tris);
            _submeshes = new[] { tris };
            MarkChanged();
        }
    }

    public int SubMeshCount
    {
        get => _submeshes.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "A mesh has at least one sub-mesh.");
            if (value == _submeshes.Length) return;
            int old = _submeshes.Length;
            Array.Resize(ref _submeshes, value);
            for (int i = old; i < value; i++) _submeshes[i] = Array.Empty<int>();
            MarkChanged();
        }
    }

    /// <summary>The mesh's own triangle array of one sub-mesh.</summary>
    public int[] GetTriangles(int submesh)
    {
        if ((uint)submesh >= (uint)_submeshes.Length)
            throw new ArgumentOutOfRangeException(nameof(submesh), submesh, $"The mesh has {_submeshes.Length} sub-meshes.");
        return _submeshes[submesh];
    }

    /// <summary>Sets the triangles of one sub-mesh (growing <see cref="SubMeshCount"/> when needed).</summary>
    public void SetTriangles(int[] triangles, int submesh)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(submesh);
        var tris = triangles ?? Array.Empty<int>();
        Validate(tris);
        if (submesh >= _submeshes.Length) SubMeshCount = submesh + 1;
        _submeshes[submesh] = tris;
        MarkChanged();
    }

    /// <summary>The box around the vertices, in the mesh's own space.</summary>
    public Bounds Bounds
    {
        get => _bounds;
        set => _bounds = value;
    }

    /// <summary>
    /// Copies the positions into <paramref name="into"/> (at most its length) and returns how many were copied.
    /// With a buffer made once for the mesh, reading the shape every frame allocates nothing.
    /// </summary>
    public int GetVertices(Span<Vector3> into)
    {
        int n = Math.Min(into.Length, _vertices.Length);
        _vertices.AsSpan(0, n).CopyTo(into);
        return n;
    }

    /// <summary>
    /// Writes new positions. With as many positions as the mesh has they are copied into the mesh's own array
    /// (nothing is allocated and the triangles stay valid); another count replaces the array, which needs
    /// triangles that fit it. Bounds and normals are left as they are: recalculate them when they should follow.
    /// The backend uploads the mesh again before drawing it.
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        if (positions.Length == _vertices.Length)
        {
            positions.CopyTo(_vertices);
        }
        else
        {
            foreach (var tris in _submeshes)
                for (int i = 0; i < tris.Length; i++)
                    if ((uint)tris[i] >= (uint)positions.Length)
                        throw new ArgumentException($"Triangle index {tris[i]} is outside the {positions.Length} new vertices; set the triangles first.", nameof(positions));
            _vertices = positions.ToArray();
        }
        MarkChanged();
    }

    /// <summary>Tells the backend that arrays were edited in place; it uploads the mesh again before drawing it.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Forgets all geometry.</summary>
    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = null;
        _submeshes = new[] { Array.Empty<int>() };
        _bounds = default;
        MarkChanged();
    }

    /// <summary>Recomputes the box around the vertices.</summary>
    public void RecalculateBounds()
    {
        RecalculateBoundsNoVersion();
    }

    private void RecalculateBoundsNoVersion()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }
        Vector3 min = _vertices[0], max = _vertices[0];
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>
    /// Smooth normals from the triangles: each vertex gets the area-weighted average of the faces that use it.
    /// Vertices are shared by index only, so a hard edge stays hard where its vertices are split.
    /// A vertex used by no triangle gets +Y.
    /// </summary>
    public void RecalculateNormals()
    {
        int n = _vertices.Length;
        var normals = _normals.Length == n ? _normals : new Vector3[n];
        Array.Clear(normals);
        foreach (var tris in _submeshes)
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                Vector3 pa = _vertices[a];
                // The cross product's length is twice the area, which weights bigger faces more.
                Vector3 face = Vector3.Cross(_vertices[b] - pa, _vertices[c] - pa);
                normals[a] += face;
                normals[b] += face;
                normals[c] += face;
            }
        }
        for (int i = 0; i < n; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-20f ? normals[i] / len : Vec3.Up;
        }
        _normals = normals;
        MarkChanged();
    }

    /// <summary>
    /// A box centred on the origin whose every face is a grid of <paramref name="subdivisions"/> x
    /// <paramref name="subdivisions"/> cells, (subdivisions + 1)² vertices per face, so the surface can bend where
    /// its vertices are moved (dents). The faces do not share vertices: the edges stay sharp. One subdivision is
    /// the plain box.
    /// </summary>
    public static Mesh Box(Vector3 size, int subdivisions)
    {
        int s = Math.Clamp(subdivisions, 1, 100);
        int row = s + 1;
        var b = new Builder(6 * row * row, 6 * s * s * 6);
        Vector3 h = Vector3.Abs(size) * 0.5f;
        GridFace(b, s, new Vector3(0, 0, h.Z), Vec3.Forward, Vec3.Up, h.X, h.Y);
        GridFace(b, s, new Vector3(0, 0, -h.Z), Vec3.Back, Vec3.Up, h.X, h.Y);
        GridFace(b, s, new Vector3(h.X, 0, 0), Vec3.Right, Vec3.Up, h.Z, h.Y);
        GridFace(b, s, new Vector3(-h.X, 0, 0), Vec3.Left, Vec3.Up, h.Z, h.Y);
        GridFace(b, s, new Vector3(0, h.Y, 0), Vec3.Up, Vec3.Forward, h.X, h.Z);
        GridFace(b, s, new Vector3(0, -h.Y, 0), Vec3.Down, Vec3.Back, h.X, h.Z);
        return b.ToMesh("Box");
    }

    /// <summary>One face of <see cref="Box(Vector3, int)"/>: a grid facing <paramref name="normal"/>, wound like a plain quad.</summary>
    private static void GridFace(Builder b, int s, Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight)
    {
        Vector3 right = Vector3.Cross(normal, up) * halfWidth;
        Vector3 u = up * halfHeight;
        int first = b.Count, row = s + 1;
        for (int j = 0; j <= s; j++)
        {
            float fv = j / (float)s;
            for (int i = 0; i <= s; i++)
            {
                float fu = i / (float)s;
                b.Vertex(center + right * (fu * 2f - 1f) + u * (fv * 2f - 1f), normal, new Vector2(fu, fv));
            }
        }
        for (int j = 0; j < s; j++)
        {
            for (int i = 0; i < s; i++)
            {
                int bl = first + j * row + i;
                b.QuadIndices(bl, bl + row, bl + row + 1, bl + 1);
            }
        }
    }

    /// <summary>A deep copy (its own arrays), for objects that edit their geometry.</summary>
    public Mesh Copy()
    {
        var m = new Mesh(Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _colors = (Color[]?)_colors?.Clone(),
            _bounds = _bounds,
        };
        m._submeshes = new int[_submeshes.Length][];
        for (int i = 0; i < _submeshes.Length; i++) m._submeshes[i] = (int[])_submeshes[i].Clone();
        return m;
    }

    /// <summary>
    /// A copy that owns its positions and normals and shares its triangles, texture coordinates and colours with
    /// this mesh: for an object that moves the vertices of a shape it keeps (a dent), at the cost of those two arrays
    /// only. Neither mesh may edit the shared arrays in place; setting one on either mesh replaces it there alone.
    /// </summary>
    public Mesh CopyShape()
    {
        var m = new Mesh(Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = _uv,
            _colors = _colors,
            _bounds = _bounds,
        };
        m._submeshes = (int[][])_submeshes.Clone();
        return m;
    }

    private void Validate(int[] tris)
    {
        if (tris.Length % 3 != 0)
            throw new ArgumentException($"A triangle list needs a multiple of 3 indices, not {tris.Length}.", nameof(tris));
        int n = _vertices.Length;
        for (int i = 0; i < tris.Length; i++)
        {
            if ((uint)tris[i] >= (uint)n)
                throw new ArgumentOutOfRangeException(nameof(tris), tris[i], $"Triangle index {i} is outside the {n} vertices; set the vertices first.");
        }
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices)";
}
