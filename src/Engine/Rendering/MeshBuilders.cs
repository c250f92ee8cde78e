using System.Numerics;

namespace Engine;

public sealed partial class Mesh
{
    /// <summary>A box centred on the origin: 24 vertices (4 per face, so the edges stay sharp), 12 triangles.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder(24, 36);
        Vector3 h = Vector3.Abs(size) * 0.5f;
        b.Quad(new Vector3(0, 0, h.Z), Vec3.Forward, Vec3.Up, h.X, h.Y);
        b.Quad(new Vector3(0, 0, -h.Z), Vec3.Back, Vec3.Up, h.X, h.Y);
        b.Quad(new Vector3(h.X, 0, 0), Vec3.Right, Vec3.Up, h.Z, h.Y);
        b.Quad(new Vector3(-h.X, 0, 0), Vec3.Left, Vec3.Up, h.Z, h.Y);
        b.Quad(new Vector3(0, h.Y, 0), Vec3.Up, Vec3.Forward, h.X, h.Z);
        b.Quad(new Vector3(0, -h.Y, 0), Vec3.Down, Vec3.Back, h.X, h.Z);
        return b.ToMesh("Box");
    }

    /// <summary>A box with all sides <paramref name="size"/>.</summary>
    public static Mesh Box(float size = 1f) => Box(new Vector3(size));

    /// <summary>
    /// A flat grid in the XZ plane facing up (+Y), centred on the origin, with <paramref name="subdivisions"/>
    /// cells along each side ((subdivisions + 1)² vertices). Texture coordinates run 0..1 over the whole plane.
    /// </summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1)
    {
        int s = Math.Max(1, subdivisions);
        int row = s + 1;
        var b = new Builder(row * row, s * s * 6);
        for (int j = 0; j <= s; j++)
        {
            for (int i = 0; i <= s; i++)
            {
                float u = (float)i / s, v = (float)j / s;
                b.Vertex(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vec3.Up, new Vector2(u, v));
            }
        }
        for (int j = 0; j < s; j++)
        {
            for (int i = 0; i < s; i++)
            {
                int c0 = j * row + i;
                // Seen from above with +Z up the screen: bottom-left, top-left, top-right, bottom-right.
                b.QuadIndices(c0, c0 + row, c0 + row + 1, c0 + 1);
            }
        }
        return b.ToMesh("Plane");
    }

    /// <summary>A cylinder along +Y centred on the origin, capped at both ends.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24) => Cylinder(radius, height, segments, Axis.Y);

    /// <summary>
    /// A capped cylinder centred on the origin whose length runs along <paramref name="axis"/> (a wheel lies
    /// along X). The side has smooth normals; each cap is flat with its own vertices.
    /// Counts: sides 2·(segments + 1) vertices, each cap segments + 1; 4·segments triangles.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int segments, Axis axis)
    {
        int n = Math.Max(3, segments);
        var b = new Builder(2 * (n + 1) + 2 * (n + 1), n * 12);
        float h = height * 0.5f;
        // Build along Y, then swap the coordinates into the wanted axis (a rotation, so the winding holds).
        for (int k = 0; k <= n; k++)
        {
            float a = MathF.Tau * k / n;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            float u = (float)k / n;
            b.Vertex(dir * radius + new Vector3(0, -h, 0), dir, new Vector2(u, 0));
            b.Vertex(dir * radius + new Vector3(0, h, 0), dir, new Vector2(u, 1));
        }
        for (int k = 0; k < n; k++)
        {
            int bottom = 2 * k, top = bottom + 1, nextBottom = bottom + 2, nextTop = bottom + 3;
            // Seen from outside, the angle grows to the left.
            b.QuadIndices(nextBottom, nextTop, top, bottom);
        }
        foreach (float side in stackalloc float[] { 1f, -1f })
        {
            var normal = new Vector3(0, side, 0);
            int center = b.Vertex(new Vector3(0, h * side, 0), normal, new Vector2(0.5f, 0.5f));
            int first = b.Count;
            for (int k = 0; k < n; k++)
            {
                float a = MathF.Tau * k / n;
                float sx = MathF.Sin(a), cz = MathF.Cos(a);
                b.Vertex(new Vector3(sx * radius, h * side, cz * radius), normal, new Vector2(0.5f + sx * 0.5f, 0.5f + cz * 0.5f));
            }
            for (int k = 0; k < n; k++)
            {
                int p = first + k, q = first + (k + 1) % n;
                if (side > 0) b.Triangle(center, p, q);
                else b.Triangle(center, q, p);
            }
        }
        b.ToAxis(axis);
        return b.ToMesh("Cylinder");
    }

    /// <summary>
    /// A UV sphere centred on the origin: <paramref name="segments"/> slices around and segments / 2 rings from
    /// pole to pole, (segments + 1)·(segments / 2 + 1) vertices with the seam doubled for the texture.
    /// </summary>
    public static Mesh Sphere(float radius, int segments = 24)
    {
        int slices = Math.Max(3, segments);
        int rings = Math.Max(2, slices / 2);
        int row = slices + 1;
        var b = new Builder(row * (rings + 1), slices * rings * 6);
        for (int j = 0; j <= rings; j++)
        {
            float phi = MathF.PI * j / rings;
            float y = -MathF.Cos(phi), r = MathF.Sin(phi);
            for (int i = 0; i <= slices; i++)
            {
                float theta = MathF.Tau * i / slices;
                var n = new Vector3(r * MathF.Sin(theta), y, r * MathF.Cos(theta));
                if (j == 0 || j == rings) n = new Vector3(0, y, 0);
                b.Vertex(n * radius, Vector3.Normalize(n), new Vector2((float)i / slices, (float)j / rings));
            }
        }
        for (int j = 0; j < rings; j++)
        {
            for (int i = 0; i < slices; i++)
            {
                int br = j * row + i, bl = br + 1, tr = br + row, tl = tr + 1;
                // The first and last rings meet at a pole; drop the triangle that would have no area.
                if (j != rings - 1) b.Triangle(bl, tl, tr);
                if (j != 0) b.Triangle(bl, tr, br);
            }
        }
        return b.ToMesh("Sphere");
    }

    /// <summary>Collects vertices and triangles for the builders above.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _pos;
        private readonly List<Vector3> _nrm;
        private readonly List<Vector2> _uv;
        private readonly List<int> _tris;

        public Builder(int vertices, int indices)
        {
            _pos = new(vertices);
            _nrm = new(vertices);
            _uv = new(vertices);
            _tris = new(indices);
        }

        public int Count => _pos.Count;

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _pos.Add(p);
            _nrm.Add(n);
            _uv.Add(uv);
            return _pos.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            _tris.Add(a);
            _tris.Add(b);
            _tris.Add(c);
        }

        /// <summary>Corners as seen from the front: bottom-left, top-left, top-right, bottom-right.</summary>
        public void QuadIndices(int bl, int tl, int tr, int br)
        {
            Triangle(bl, tl, tr);
            Triangle(bl, tr, br);
        }

        /// <summary>A flat quad facing <paramref name="normal"/> with <paramref name="up"/> as its up direction.</summary>
        public void Quad(Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight)
        {
            // Seen from the front the viewer looks along -normal, and right = cross(up, view direction).
            Vector3 right = Vector3.Cross(normal, up) * halfWidth;
            Vector3 u = up * halfHeight;
            int bl = Vertex(center - right - u, normal, new Vector2(0, 0));
            int tl = Vertex(center - right + u, normal, new Vector2(0, 1));
            int tr = Vertex(center + right + u, normal, new Vector2(1, 1));
            int br = Vertex(center + right - u, normal, new Vector2(1, 0));
            QuadIndices(bl, tl, tr, br);
        }

        /// <summary>Turns geometry built along +Y so that it runs along the given axis.</summary>
        public void ToAxis(Axis axis)
        {
            if (axis == Axis.Y) return;
            // Y -> X: (x, y, z) -> (y, -x, z); Y -> Z: (x, y, z) -> (x, -z, y). Both are proper rotations.
            for (int i = 0; i < _pos.Count; i++)
            {
                _pos[i] = Swap(_pos[i], axis);
                _nrm[i] = Swap(_nrm[i], axis);
            }
        }

        private static Vector3 Swap(Vector3 v, Axis axis) =>
            axis == Axis.X ? new Vector3(v.Y, -v.X, v.Z) : new Vector3(v.X, -v.Z, v.Y);

        public Mesh ToMesh(string name)
        {
            var m = new Mesh(name)
            {
                _vertices = _pos.ToArray(),
                _normals = _nrm.ToArray(),
                _uv = _uv.ToArray(),
            };
            m._submeshes = new[] { _tris.ToArray() };
            m.RecalculateBoundsNoVersion();
            m.MarkChanged();
            return m;
        }
    }
}
