using System.Numerics;
using Engine;

/// <summary>
/// The wheel meshes: a tyre turned on a lathe (flat side walls, rounded shoulders and a tread with darker
/// blocks, so a turning wheel shows its turning from behind too) and an alloy rim (a lip ring, spokes and hub on
/// its outer face, and a dark barrel with the brake disc behind the spokes). Wheels lie along X; the rim's outer
/// face looks along -X, so a wheel on the car's right is the same rim turned half round.
/// <para>
/// Sizes are fractions of the tyre radius R: the rim's lip at <see cref="RimRadius"/> R, the hub at 0.2 R, the
/// brake disc at 0.5 R. The tyre's box is exactly its width by 2 R, as the wheel set-up measures it.
/// </para>
/// </summary>
public static class WheelKit
{
    /// <summary>Radius of the rim's lip (and the tyre's inner edge), as a fraction of the tyre radius.</summary>
    public const float RimRadius = 0.64f;
    /// <summary>Turns round the axle, unless asked otherwise (a count is rounded down to a multiple of four, so the tyre's box is exactly 2 R high and long).</summary>
    public const int Segments = 24;
    private static readonly Color TreadGroove = new(0.55f, 0.55f, 0.55f);

    /// <summary>
    /// A tyre of radius <paramref name="radius"/> and width <paramref name="width"/>. With
    /// <paramref name="sidewallsApart"/> its side walls are sub-mesh 1 (their own material), else everything is
    /// one sub-mesh.
    /// </summary>
    public static Mesh Tyre(float radius, float width, bool sidewallsApart, int segments = Segments)
    {
        float h = width * 0.5f, inner = radius * RimRadius;
        float shoulder = MathF.Min(0.035f, h * 0.4f);
        var sideLeft = Lathe([new(-h, inner), new(-h, radius * 0.86f), new(-h + shoulder * 0.35f, radius - shoulder * 0.5f), new(-h + shoulder, radius)], null, segments);
        var sideRight = Lathe([new(h - shoulder, radius), new(h - shoulder * 0.35f, radius - shoulder * 0.5f), new(h, radius * 0.86f), new(h, inner)], null, segments);
        var tread = Lathe([new(-h + shoulder, radius), new(h - shoulder, radius)], Tread, segments);
        if (!sidewallsApart)
        {
            var all = new MeshCombiner("Tyre");
            all.Add(tread, Matrix4x4.Identity);
            all.Add(sideLeft, Matrix4x4.Identity);
            all.Add(sideRight, Matrix4x4.Identity);
            return all.ToMesh();
        }
        var sides = new MeshCombiner("Tyre Side Walls");
        sides.Add(sideLeft, Matrix4x4.Identity);
        sides.Add(sideRight, Matrix4x4.Identity);
        return MeshCombiner.Stack("Tyre", tread, sides.ToMesh());
    }

    private static Color Tread(int segment) => segment / 2 % 2 == 0 ? Color.White : TreadGroove;

    /// <summary>
    /// An alloy rim for a tyre of radius <paramref name="radius"/> and width <paramref name="width"/> with
    /// <paramref name="spokes"/> spokes <paramref name="spokeWidth"/> wide (a fraction of R): sub-mesh 0 is the
    /// lip, spokes and hub (the rim paint), sub-mesh 1 the dark barrel and the brake disc.
    /// </summary>
    public static Mesh Rim(float radius, float width, int spokes, float spokeWidth, int segments = Segments)
    {
        float h = width * 0.5f, lip = radius * RimRadius, face = -h + 0.006f;
        var paint = new MeshCombiner("Rim Face");
        paint.Add(Lathe([new(face + 0.022f, lip - 0.03f), new(face, lip - 0.03f), new(face, lip + 0.004f), new(face + 0.022f, lip + 0.004f)], null, segments), Matrix4x4.Identity);
        paint.Add(Lathe([new(face + 0.012f, 0f), new(face + 0.012f, radius * 0.2f), new(face + 0.05f, radius * 0.2f)], null, segments), Matrix4x4.Identity);
        float hub = radius * 0.17f, reach = lip - 0.02f, length = reach - hub;
        var spoke = Mesh.Box(new Vector3(0.022f, length, MathF.Max(0.01f, spokeWidth * radius)));
        int n = Math.Max(3, spokes);
        for (int k = 0; k < n; k++)
        {
            // Each spoke leans back a little toward the hub, so the face looks dished.
            var place = Matrix4x4.CreateRotationZ(0.12f) * Matrix4x4.CreateTranslation(face + 0.024f, hub + length * 0.5f, 0f)
                * Matrix4x4.CreateRotationX(MathF.Tau * k / n);
            paint.Add(spoke, place);
        }
        var barrel = new MeshCombiner("Rim Barrel");
        // The barrel is seen from inside: its surface faces the axle.
        barrel.Add(Lathe([new(h - 0.01f, lip - 0.03f), new(face + 0.02f, lip - 0.03f)], _ => new Color(0.45f, 0.45f, 0.45f), segments), Matrix4x4.Identity);
        float disc = radius * 0.5f, dx = face + 0.07f;
        barrel.Add(Lathe([new(dx - 0.01f, 0f), new(dx - 0.01f, disc), new(dx + 0.01f, disc), new(dx + 0.01f, 0f)], null, segments), Matrix4x4.Identity);
        return MeshCombiner.Stack("Rim", paint.ToMesh(), barrel.ToMesh());
    }

    /// <summary>
    /// Turns a profile of (x along the axle, distance from it) points round the X axis. Each stretch between two
    /// points is a band with its own flat-shaded vertices; the band's outside is on the left of the walk along the
    /// profile (seen with x to the right and the distance up). <paramref name="color"/> colours each segment of
    /// the bands (null: white).
    /// </summary>
    private static Mesh Lathe(Vector2[] profile, Func<int, Color>? color, int segments)
    {
        segments = Math.Max(4, segments / 4 * 4);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        for (int i = 0; i + 1 < profile.Length; i++)
        {
            Vector2 a = profile[i], b = profile[i + 1], t = b - a;
            if (t.LengthSquared() < 1e-12f) continue;
            t = Vector2.Normalize(t);
            Vector2 out2 = new(-t.Y, t.X);
            for (int k = 0; k < segments; k++)
            {
                float a0 = MathF.Tau * k / segments, a1 = MathF.Tau * (k + 1) / segments;
                Color c = color?.Invoke(k) ?? Color.White;
                int first = positions.Count;
                foreach (var (p, angle) in new[] { (a, a0), (b, a0), (b, a1), (a, a1) })
                {
                    float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                    positions.Add(new Vector3(p.X, p.Y * cos, p.Y * sin));
                    normals.Add(Vector3.Normalize(new Vector3(out2.X, out2.Y * cos, out2.Y * sin)));
                    colors.Add(c);
                }
                float mid = (a0 + a1) * 0.5f;
                var expected = new Vector3(out2.X, out2.Y * MathF.Cos(mid), out2.Y * MathF.Sin(mid));
                Quad(positions, triangles, first, expected);
            }
        }
        var mesh = new Mesh("Lathe")
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            UV = new Vector2[positions.Count],
            Colors = colors.ToArray(),
        };
        mesh.Triangles = triangles.ToArray();
        return mesh;
    }

    /// <summary>Two triangles over four corners, wound to face <paramref name="outward"/>; corners that meet (on the axle) make one.</summary>
    private static void Quad(List<Vector3> p, List<int> triangles, int first, Vector3 outward)
    {
        int q0 = first, q1 = first + 1, q2 = first + 2, q3 = first + 3;
        Tri(q0, q1, q2);
        Tri(q0, q2, q3);

        void Tri(int a, int b, int c)
        {
            Vector3 cross = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            if (cross.LengthSquared() < 1e-14f) return;
            triangles.Add(a);
            if (Vector3.Dot(cross, outward) >= 0f) { triangles.Add(b); triangles.Add(c); }
            else { triangles.Add(c); triangles.Add(b); }
        }
    }
}
