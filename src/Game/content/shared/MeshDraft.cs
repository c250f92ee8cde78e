using System.Numerics;
using Engine;

/// <summary>
/// A mesh being drawn up piece by piece for the scene builders: flat quads and boxes with texture coordinates in
/// metres (so a tiled picture keeps its scale on every face), vertex colours for shading, and whole meshes copied
/// in, each into the sub-mesh (material slot) it is drawn with.
/// <para>
/// A quad is given by its bottom-left corner and its right and up edges as seen from the front; it faces
/// up × right, so the engine's clockwise winding holds. Texture coordinates run along right and up, in metres
/// divided by the tile size.
/// </para>
/// </summary>
public sealed class MeshDraft
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _colors = new();
    private readonly List<int>[] _triangles;

    /// <param name="subMeshes">Material slots of the finished mesh.</param>
    public MeshDraft(int subMeshes = 1)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(subMeshes, 1);
        _triangles = new List<int>[subMeshes];
        for (int i = 0; i < subMeshes; i++) _triangles[i] = new List<int>();
    }

    public int VertexCount => _positions.Count;

    /// <summary>
    /// A flat quad in slot <paramref name="slot"/> from corner <paramref name="origin"/> along <paramref name="right"/>
    /// and <paramref name="up"/>, coloured <paramref name="bottom"/> along its bottom edge and <paramref name="top"/>
    /// along its top (blended between), its picture tiled every <paramref name="tile"/> metres from
    /// <paramref name="uvOrigin"/> (metres).
    /// </summary>
    public void Quad(int slot, Vector3 origin, Vector3 right, Vector3 up, float tile, Color bottom, Color top, Vector2 uvOrigin = default)
    {
        Vector3 n = Vector3.Cross(up, right);
        float len = n.Length();
        if (len < 1e-12f) return;
        n /= len;
        float w = right.Length(), h = up.Length();
        float k = tile > 0f ? 1f / tile : 1f;
        Vector2 uv0 = uvOrigin * k, uv1 = (uvOrigin + new Vector2(w, h)) * k;
        if (tile <= 0f) { uv0 = Vector2.Zero; uv1 = Vector2.One; }
        int first = _positions.Count;
        Add(origin, n, new Vector2(uv0.X, uv0.Y), bottom);
        Add(origin + up, n, new Vector2(uv0.X, uv1.Y), top);
        Add(origin + up + right, n, new Vector2(uv1.X, uv1.Y), top);
        Add(origin + right, n, new Vector2(uv1.X, uv0.Y), bottom);
        var t = _triangles[slot];
        t.Add(first); t.Add(first + 1); t.Add(first + 2);
        t.Add(first); t.Add(first + 2); t.Add(first + 3);
    }

    /// <summary>A quad whose texture coordinates are given at its bottom-left and top-right corners (a picture from a sheet).</summary>
    public void QuadUv(int slot, Vector3 origin, Vector3 right, Vector3 up, Vector2 uvMin, Vector2 uvMax, Color color) =>
        QuadUv(slot, origin, right, up, uvMin, uvMax, color, color);

    /// <summary>A quad with the texture coordinates of its corners given, coloured <paramref name="bottom"/> to <paramref name="top"/>.</summary>
    public void QuadUv(int slot, Vector3 origin, Vector3 right, Vector3 up, Vector2 uvMin, Vector2 uvMax, Color bottom, Color top)
    {
        Vector3 n = Vector3.Cross(up, right);
        float len = n.Length();
        if (len < 1e-12f) return;
        n /= len;
        int first = _positions.Count;
        Add(origin, n, uvMin, bottom);
        Add(origin + up, n, new Vector2(uvMin.X, uvMax.Y), top);
        Add(origin + up + right, n, uvMax, top);
        Add(origin + right, n, new Vector2(uvMax.X, uvMin.Y), bottom);
        var t = _triangles[slot];
        t.Add(first); t.Add(first + 1); t.Add(first + 2);
        t.Add(first); t.Add(first + 2); t.Add(first + 3);
    }

    /// <summary>
    /// A box in slot <paramref name="slot"/> standing on <paramref name="foot"/> (the middle of its bottom), its
    /// picture tiled every <paramref name="tile"/> metres, the sides shaded from <paramref name="footShade"/> at the
    /// bottom to white at the top; the bottom face is left out unless asked for (it lies on the ground).
    /// </summary>
    public void Box(int slot, Vector3 foot, Vector3 size, float tile, Color color, float footShade = 1f, bool bottom = false)
    {
        Vector3 h = size * 0.5f;
        Vector3 c = foot + new Vector3(0f, h.Y, 0f);
        Color low = Scale(color, footShade);
        // Sides, each seen from outside: bottom-left corner, then right and up.
        Quad(slot, c + new Vector3(h.X, -h.Y, h.Z), new Vector3(-size.X, 0f, 0f), new Vector3(0f, size.Y, 0f), tile, low, color);
        Quad(slot, c + new Vector3(-h.X, -h.Y, -h.Z), new Vector3(size.X, 0f, 0f), new Vector3(0f, size.Y, 0f), tile, low, color);
        Quad(slot, c + new Vector3(h.X, -h.Y, -h.Z), new Vector3(0f, 0f, size.Z), new Vector3(0f, size.Y, 0f), tile, low, color);
        Quad(slot, c + new Vector3(-h.X, -h.Y, h.Z), new Vector3(0f, 0f, -size.Z), new Vector3(0f, size.Y, 0f), tile, low, color);
        Quad(slot, c + new Vector3(-h.X, h.Y, -h.Z), new Vector3(size.X, 0f, 0f), new Vector3(0f, 0f, size.Z), tile, color, color);
        if (bottom) Quad(slot, c + new Vector3(-h.X, -h.Y, h.Z), new Vector3(size.X, 0f, 0f), new Vector3(0f, 0f, -size.Z), tile, low, low);
    }

    /// <summary>
    /// A flat ring on the ground (a painted circle) in slot <paramref name="slot"/>: centre, radius of its middle,
    /// width and segments.
    /// </summary>
    public void Ring(int slot, Vector3 centre, float radius, float width, int segments, Color color)
    {
        float r0 = radius - width * 0.5f, r1 = radius + width * 0.5f;
        for (int k = 0; k < segments; k++)
        {
            float a0 = MathF.Tau * k / segments, a1 = MathF.Tau * (k + 1) / segments;
            Vector3 i0 = centre + new Vector3(MathF.Sin(a0) * r0, 0f, MathF.Cos(a0) * r0), i1 = centre + new Vector3(MathF.Sin(a1) * r0, 0f, MathF.Cos(a1) * r0);
            Vector3 o0 = centre + new Vector3(MathF.Sin(a0) * r1, 0f, MathF.Cos(a0) * r1), o1 = centre + new Vector3(MathF.Sin(a1) * r1, 0f, MathF.Cos(a1) * r1);
            int first = _positions.Count;
            Add(i0, Vec3.Up, Vector2.Zero, color);
            Add(o0, Vec3.Up, Vector2.UnitY, color);
            Add(o1, Vec3.Up, Vector2.One, color);
            Add(i1, Vec3.Up, Vector2.UnitX, color);
            var t = _triangles[slot];
            // Seen from above with the angle growing clockwise, (inner, outer, next outer) faces up.
            AddFacing(t, first, first + 1, first + 2, Vec3.Up);
            AddFacing(t, first, first + 2, first + 3, Vec3.Up);
        }
    }

    /// <summary>
    /// A shape turned round the vertical axis through <paramref name="foot"/>: the profile's points are (distance
    /// from the axis, height), walked from the bottom up with the outside on the right (seen with distance to the
    /// right and height up), each stretch a band of <paramref name="segments"/> flat faces coloured by
    /// <paramref name="color"/> (given the stretch's index).
    /// </summary>
    public void Lathe(int slot, Vector3 foot, Vector2[] profile, int segments, Func<int, Color> color)
    {
        int n = Math.Max(3, segments);
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            Vector2 a = profile[i], b = profile[i + 1];
            Vector2 t = b - a;
            if (t.LengthSquared() < 1e-12f) continue;
            // Outward in the profile's plane: the tangent turned a quarter clockwise.
            Vector2 out2 = Vector2.Normalize(new Vector2(t.Y, -t.X));
            Color c = color(i);
            for (int k = 0; k < n; k++)
            {
                float a0 = MathF.Tau * k / n, a1 = MathF.Tau * (k + 1) / n, mid = (a0 + a1) * 0.5f;
                Vector3 P(Vector2 p, float angle) => foot + new Vector3(MathF.Sin(angle) * p.X, p.Y, MathF.Cos(angle) * p.X);
                var normal = Vector3.Normalize(new Vector3(MathF.Sin(mid) * out2.X, out2.Y, MathF.Cos(mid) * out2.X));
                int first = _positions.Count;
                Add(P(a, a0), normal, Vector2.Zero, c);
                Add(P(b, a0), normal, Vector2.UnitY, c);
                Add(P(b, a1), normal, Vector2.One, c);
                Add(P(a, a1), normal, Vector2.UnitX, c);
                var tris = _triangles[slot];
                AddFacing(tris, first, first + 1, first + 2, normal);
                AddFacing(tris, first, first + 2, first + 3, normal);
            }
        }
    }

    /// <summary>Copies <paramref name="mesh"/> (all its sub-meshes) into slot <paramref name="slot"/> through <paramref name="transform"/>, its colours times <paramref name="tint"/>.</summary>
    public void Add(int slot, Mesh mesh, in Matrix4x4 transform, Color? tint = null)
    {
        var combiner = new MeshCombiner();
        combiner.Add(mesh, transform, -1, tint);
        var part = combiner.ToMesh();
        int first = _positions.Count;
        var colors = part.Colors;
        for (int i = 0; i < part.VertexCount; i++)
            Add(part.Vertices[i], part.Normals[i], part.UV[i], colors != null ? colors[i] : tint ?? Color.White);
        var t = _triangles[slot];
        foreach (int i in part.Triangles) t.Add(first + i);
    }

    private void AddFacing(List<int> t, int a, int b, int c, Vector3 facing)
    {
        Vector3 cross = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        t.Add(a);
        if (Vector3.Dot(cross, facing) >= 0f) { t.Add(b); t.Add(c); }
        else { t.Add(c); t.Add(b); }
    }

    private void Add(Vector3 p, Vector3 n, Vector2 uv, Color c)
    {
        _positions.Add(p);
        _normals.Add(n);
        _uv.Add(uv);
        _colors.Add(c);
    }

    private static Color Scale(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>The finished mesh, slot i as sub-mesh i.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _positions.ToArray(),
            Normals = _normals.ToArray(),
            UV = _uv.ToArray(),
            Colors = _colors.ToArray(),
        };
        for (int i = 0; i < _triangles.Length; i++) mesh.SetTriangles(_triangles[i].ToArray(), i);
        return mesh;
    }
}
