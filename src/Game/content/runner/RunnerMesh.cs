using System.Numerics;
using Engine;

/// <summary>
/// Builds one mesh out of many simple parts (boxes, tapered boxes, cylinders, balls, copies of other meshes), each
/// with its own vertex colour, into one or more sub-meshes. The runner's cars and road pieces are drawn this way:
/// a piece of road with its barriers, lamps, trees and buildings is a handful of renderers, not hundreds.
/// </summary>
public sealed class RunnerMesh
{
    private static readonly Mesh UnitBox = Mesh.Box(1f);
    private static readonly Mesh UnitBall = Mesh.Sphere(0.5f, 10);

    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _colors = new();
    private readonly List<List<int>> _submeshes = new() { new List<int>() };

    public int VertexCount => _vertices.Count;

    private List<int> Sub(int submesh)
    {
        while (_submeshes.Count <= submesh) _submeshes.Add(new List<int>());
        return _submeshes[submesh];
    }

    /// <summary>Copies <paramref name="source"/> placed by position, rotation and scale, in one colour, into a sub-mesh.</summary>
    public void Add(Mesh source, Vector3 position, Quaternion rotation, Vector3 scale, Color color, int submesh = 0)
    {
        int first = _vertices.Count;
        var v = source.Vertices;
        var n = source.Normals;
        var uv = source.UV;
        for (int i = 0; i < v.Length; i++)
        {
            _vertices.Add(position + Vector3.Transform(v[i] * scale, rotation));
            var normal = i < n.Length ? n[i] : Vec3.Up;
            // Normals follow the inverse scale so a stretched box keeps flat, correctly facing sides.
            var scaled = new Vector3(normal.X / Safe(scale.X), normal.Y / Safe(scale.Y), normal.Z / Safe(scale.Z));
            _normals.Add(Vector3.Normalize(Vector3.Transform(scaled, rotation)));
            _uv.Add(i < uv.Length ? uv[i] : Vector2.Zero);
            _colors.Add(color);
        }
        bool flip = scale.X * scale.Y * scale.Z < 0f;
        var tris = Sub(submesh);
        for (int s = 0; s < source.SubMeshCount; s++)
        {
            var t = source.GetTriangles(s);
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                tris.Add(first + t[i]);
                tris.Add(first + (flip ? t[i + 2] : t[i + 1]));
                tris.Add(first + (flip ? t[i + 1] : t[i + 2]));
            }
        }
    }

    private static float Safe(float s) => MathF.Abs(s) < 1e-6f ? 1e-6f : s;

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="center"/>.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, int submesh = 0) => Add(UnitBox, center, Quaternion.Identity, size, color, submesh);

    /// <summary>A box turned by <paramref name="rotation"/>.</summary>
    public void Box(Vector3 center, Vector3 size, Quaternion rotation, Color color, int submesh = 0) => Add(UnitBox, center, rotation, size, color, submesh);

    /// <summary>A ball (or an ellipsoid) of <paramref name="size"/> across.</summary>
    public void Ball(Vector3 center, Vector3 size, Color color, int submesh = 0) => Add(UnitBall, center, Quaternion.Identity, size, color, submesh);

    /// <summary>A cylinder of <paramref name="radius"/> and <paramref name="length"/> along an axis.</summary>
    public void Cylinder(Vector3 center, float radius, float length, Axis axis, Color color, int segments = 12, int submesh = 0)
    {
        float d = radius * 2f;
        var size = axis switch
        {
            Axis.X => new Vector3(length, d, d),
            Axis.Y => new Vector3(d, length, d),
            _ => new Vector3(d, d, length),
        };
        Add(CylinderOf(axis, segments), center, Quaternion.Identity, size, color, submesh);
    }

    private static readonly Dictionary<(Axis, int), Mesh> Cylinders = new();

    private static Mesh CylinderOf(Axis axis, int segments)
    {
        lock (Cylinders)
        {
            if (!Cylinders.TryGetValue((axis, segments), out var m))
            {
                m = Mesh.Cylinder(0.5f, 1f, segments, axis);
                Cylinders[(axis, segments)] = m;
            }
            return m;
        }
    }

    /// <summary>
    /// A tapered box: a bottom rectangle (<paramref name="bottom"/> across x and z) at <paramref name="baseCenter"/>
    /// and a top rectangle (<paramref name="top"/>) <paramref name="height"/> above it, shifted along z by
    /// <paramref name="topShiftZ"/>: car cabins, windscreens, roofs, hills.
    /// </summary>
    public void Tapered(Vector3 baseCenter, Vector2 bottom, Vector2 top, float height, float topShiftZ, Color color, int submesh = 0)
    {
        Vector3 b = baseCenter;
        Vector3 t = baseCenter + new Vector3(0f, height, topShiftZ);
        float bx = bottom.X / 2f, bz = bottom.Y / 2f, tx = top.X / 2f, tz = top.Y / 2f;
        Span<Vector3> c =
        [
            b + new Vector3(-bx, 0, -bz), b + new Vector3(bx, 0, -bz), b + new Vector3(bx, 0, bz), b + new Vector3(-bx, 0, bz),
            t + new Vector3(-tx, 0, -tz), t + new Vector3(tx, 0, -tz), t + new Vector3(tx, 0, tz), t + new Vector3(-tx, 0, tz),
        ];
        Vector3 centre = (b + t) * 0.5f;
        Quad(c[0], c[1], c[2], c[3], centre, color, submesh); // bottom
        Quad(c[4], c[5], c[6], c[7], centre, color, submesh); // top
        Quad(c[0], c[1], c[5], c[4], centre, color, submesh); // back (−z)
        Quad(c[3], c[2], c[6], c[7], centre, color, submesh); // front (+z)
        Quad(c[0], c[3], c[7], c[4], centre, color, submesh); // left
        Quad(c[1], c[2], c[6], c[5], centre, color, submesh); // right
    }

    /// <summary>A flat quad (corners in order round it) facing away from <paramref name="inside"/>, its texture 0..1 across.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color, int submesh = 0) =>
        Quad(a, b, c, d, inside, color, Vector2.Zero, Vector2.One, submesh);

    /// <summary>
    /// A flat quad facing away from <paramref name="inside"/> whose texture runs from <paramref name="uvFrom"/> at
    /// corner a to <paramref name="uvTo"/> at corner c (u along a→b, v along b→c).
    /// </summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside, Color color, Vector2 uvFrom, Vector2 uvTo, int submesh = 0)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        Vector3 mid = (a + b + c + d) * 0.25f;
        bool outward = Vector3.Dot(n, mid - inside) >= 0f;
        if (!outward) n = -n;
        int first = _vertices.Count;
        _vertices.Add(a); _vertices.Add(b); _vertices.Add(c); _vertices.Add(d);
        for (int i = 0; i < 4; i++)
        {
            _normals.Add(n);
            _colors.Add(color);
        }
        _uv.Add(uvFrom); _uv.Add(new Vector2(uvTo.X, uvFrom.Y)); _uv.Add(uvTo); _uv.Add(new Vector2(uvFrom.X, uvTo.Y));
        var tris = Sub(submesh);
        // A triangle (p, q, r) faces along cross(q − p, r − p).
        if (outward)
        {
            tris.Add(first); tris.Add(first + 1); tris.Add(first + 2);
            tris.Add(first); tris.Add(first + 2); tris.Add(first + 3);
        }
        else
        {
            tris.Add(first); tris.Add(first + 2); tris.Add(first + 1);
            tris.Add(first); tris.Add(first + 3); tris.Add(first + 2);
        }
    }

    /// <summary>
    /// A building's block: four walls whose texture repeats every <paramref name="tile"/> units (a facade of
    /// windows keeps its scale whatever the block's size) and a roof that shows the texture's corner (its plain wall).
    /// </summary>
    public void FacadeBox(Vector3 baseCenter, Vector3 size, float tile, Color color, int submesh = 0)
    {
        float hx = size.X / 2f, hz = size.Z / 2f, h = size.Y;
        Vector3 o = baseCenter;
        Vector3 inside = o + new Vector3(0f, h / 2f, 0f);
        Vector3 p000 = o + new Vector3(-hx, 0, -hz), p100 = o + new Vector3(hx, 0, -hz), p101 = o + new Vector3(hx, 0, hz), p001 = o + new Vector3(-hx, 0, hz);
        Vector3 up = new(0f, h, 0f);
        float floors = MathF.Max(1f, MathF.Round(h / tile));
        float across = MathF.Max(1f, MathF.Round(size.X / tile)), deep = MathF.Max(1f, MathF.Round(size.Z / tile));
        Quad(p000, p100, p100 + up, p000 + up, inside, color, Vector2.Zero, new Vector2(across, floors), submesh);
        Quad(p101, p001, p001 + up, p101 + up, inside, color, Vector2.Zero, new Vector2(across, floors), submesh);
        Quad(p100, p101, p101 + up, p100 + up, inside, color, Vector2.Zero, new Vector2(deep, floors), submesh);
        Quad(p001, p000, p000 + up, p001 + up, inside, color, Vector2.Zero, new Vector2(deep, floors), submesh);
        Quad(p000 + up, p100 + up, p101 + up, p001 + up, inside, color, Vector2.Zero, new Vector2(0.02f, 0.02f), submesh);
    }

    /// <summary>A flat rectangle facing up (+y) of <paramref name="size"/> across x and z, with texture coordinates 0..1.</summary>
    public void Ground(Vector3 center, Vector2 size, Color color, int submesh = 0)
    {
        float hx = size.X / 2f, hz = size.Y / 2f;
        Quad(center + new Vector3(-hx, 0, -hz), center + new Vector3(hx, 0, -hz), center + new Vector3(hx, 0, hz), center + new Vector3(-hx, 0, hz),
            center - Vec3.Up, color, submesh);
    }

    /// <summary>The mesh of everything added, with one sub-mesh per sub-mesh index used.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            UV = _uv.ToArray(),
            Colors = _colors.ToArray(),
        };
        mesh.SubMeshCount = _submeshes.Count;
        for (int i = 0; i < _submeshes.Count; i++) mesh.SetTriangles(_submeshes[i].ToArray(), i);
        mesh.RecalculateBounds();
        return mesh;
    }
}
