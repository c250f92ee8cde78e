using System.Numerics;
using Engine;

/// <summary>
/// A car body part made from a box bent into shape: the box's six faces are fine grids, and every grid point is
/// moved by <see cref="Map"/> onto the shaped surface. The same map places the parts that lie on the surface
/// (lamps, windows, grilles, the hood and roof skins: <see cref="Patch"/>), so they follow every curve of it.
/// <para>
/// The map, in the box's own space (centred, X across, Y up, Z forward), in this order:
/// 1. Rounding: every edge and corner becomes a quarter ellipse with the radii of <see cref="Rounding"/>.
/// 2. Nose and tail: ahead of <see cref="NoseFrom"/> the top sinks by up to <see cref="NoseDrop"/> metres at the
///    front end (growing with the square of the distance, so the hood curves down); likewise
///    <see cref="TailDrop"/> behind <see cref="TailFrom"/>.
/// 3. Tumblehome: the width shrinks with height to <see cref="TopWidth"/> of itself at the top.
/// 4. Rake: the top's front edge sits <see cref="RakeFront"/> metres behind the bottom's, its rear edge
///    <see cref="RakeRear"/> ahead, so glass and pillars lean. Steps 3 and 4 are linear, so flat faces stay flat.
/// 5. Wheel arches: the top's outer parts rise by up to <see cref="FenderRise"/> over each arch (a fender, for
///    wheels taller than the body); within an arch's radius of its centre, side view, the surface below the arch
///    is lifted onto it, which opens a wheel well; around the arch the sides bulge out by <see cref="Flare"/>.
/// The sides darken toward the bottom (<see cref="FootShade"/>) and the underside and wells are dark
/// (<see cref="Underside"/>), as vertex colours: the panel keeps the shared paint and still reads as lit from above.
/// </para>
/// <para>
/// The finished mesh shares its vertices (welded), so it shades smoothly and a dent bends it without tearing;
/// its cells are at most <see cref="Cell"/> long, fine enough to dent, and it is named
/// <see cref="CarDamageContent.ShapedPanelName"/> so the damage set-up keeps it.
/// </para>
/// </summary>
public sealed class BodyShape
{
    /// <summary>A wheel arch: the axle's place along the body, the wheel centre's height and the arch radius (box space, metres).</summary>
    public readonly record struct Arch(float Z, float CentreY, float Radius);

    /// <summary>How far past the arch the side bulges out.</summary>
    private const float FlareWidth = 0.14f;
    /// <summary>No patch cell shorter than this, metres.</summary>
    private const float MinPatchStep = 0.02f;
    /// <summary>Step for the surface normal of a patch, metres.</summary>
    private const float NormalStep = 0.004f;
    /// <summary>Positions closer than this are one vertex after welding.</summary>
    private const float WeldTolerance = 1e-4f;

    public BodyShape(Vector3 size)
    {
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f))
            throw new ArgumentOutOfRangeException(nameof(size), size, "A body shape needs a positive size on every axis.");
        Size = size;
    }

    /// <summary>The box before shaping, metres.</summary>
    public Vector3 Size { get; }
    private Vector3 Half => Size * 0.5f;

    /// <summary>Radius of the rounded edges along each axis, metres (each is kept inside half the size).</summary>
    public Vector3 Rounding { get; init; } = new(0.05f, 0.05f, 0.05f);
    /// <summary>The top's width as a fraction of the bottom's (1: upright sides).</summary>
    public float TopWidth { get; init; } = 1f;
    public float RakeFront { get; init; }
    public float RakeRear { get; init; }
    /// <summary>Box z where the nose starts to sink, and how far the top has sunk at the front end (metres).</summary>
    public float NoseFrom { get; init; }
    public float NoseDrop { get; init; }
    /// <summary>Box z (negative) where the tail starts to sink, and how far it has sunk at the back (metres).</summary>
    public float TailFrom { get; init; }
    public float TailDrop { get; init; }
    public Arch[] Arches { get; init; } = [];
    /// <summary>How far the sides bulge out round an arch, metres.</summary>
    public float Flare { get; init; }
    /// <summary>How far the top's outer parts rise over the arches (fenders over wheels taller than the body), metres.</summary>
    public float FenderRise { get; init; }
    /// <summary>Longest cell edge of the grids, metres.</summary>
    public float Cell { get; init; } = 0.15f;
    /// <summary>Strips each rounded edge zone is cut into, so the curve reads round.</summary>
    public int RoundingSteps { get; init; } = 3;
    /// <summary>Sample spacing along the body where it crosses an arch, so the arch's curve is smooth, metres.</summary>
    public float ArchStep { get; init; } = 0.06f;
    /// <summary>Cells a small patch is cut into along each side, so it follows a rounded edge it reaches over.</summary>
    public int PatchCells { get; init; } = 8;
    /// <summary>No underside: for a part that sits on another (a glasshouse on its body), whose bottom never shows.</summary>
    public bool OpenBottom { get; init; }
    /// <summary>Colour of the underside and the wheel wells (multiplies the paint).</summary>
    public Color Underside { get; init; } = new(0.06f, 0.06f, 0.07f);
    /// <summary>Brightness of the sides at the very bottom (1 at mid height).</summary>
    public float FootShade { get; init; } = 0.72f;

    // ---------------------------------------------------------------- the map

    /// <summary>
    /// Where the point <paramref name="p"/> of the box's surface lies on the shaped body (box space).
    /// <paramref name="inWell"/> is set when the point was lifted into a wheel well.
    /// </summary>
    public Vector3 Map(Vector3 p, out bool inWell)
    {
        Vector3 h = Half;
        Vector3 r = Vector3.Clamp(Rounding, new Vector3(1e-4f), h * 0.999f);
        Vector3 inner = Vector3.Clamp(p, -(h - r), h - r);
        Vector3 q = (p - inner) / r;
        float len = q.Length();
        if (len > 1f) p = inner + q / len * r;

        if (NoseDrop > 0f && p.Z > NoseFrom)
        {
            float s = (p.Z - NoseFrom) / MathF.Max(h.Z - NoseFrom, 1e-3f);
            p.Y = -h.Y + (p.Y + h.Y) * (1f - NoseDrop / Size.Y * s * s);
        }
        if (TailDrop > 0f && p.Z < TailFrom)
        {
            float s = (TailFrom - p.Z) / MathF.Max(h.Z + TailFrom, 1e-3f);
            p.Y = -h.Y + (p.Y + h.Y) * (1f - TailDrop / Size.Y * s * s);
        }

        if (FenderRise > 0f)
        {
            float t0 = Math.Clamp((p.Y + h.Y) / Size.Y, 0f, 1f);
            float outer = SmoothStep(h.X * 0.35f, h.X * 0.7f, MathF.Abs(p.X));
            foreach (var a in Arches)
            {
                float d = MathF.Abs(p.Z - a.Z) / (a.Radius + 2f * FlareWidth);
                if (d >= 1f) continue;
                float bump = 1f - d * d;
                p.Y += FenderRise * bump * bump * outer * t0;
            }
        }

        float t = Math.Clamp((p.Y + h.Y) / Size.Y, 0f, 1f);
        p.X *= 1f + (TopWidth - 1f) * t;
        if (p.Z > 0f) p.Z -= RakeFront * t * (p.Z / h.Z);
        else p.Z += RakeRear * t * (-p.Z / h.Z);

        inWell = false;
        foreach (var a in Arches)
        {
            float dz = p.Z - a.Z;
            if (MathF.Abs(dz) < a.Radius)
            {
                float archY = a.CentreY + MathF.Sqrt(a.Radius * a.Radius - dz * dz);
                if (p.Y < archY)
                {
                    p.Y = archY;
                    inWell = true;
                }
            }
        }
        if (!inWell && Flare > 0f)
        {
            foreach (var a in Arches)
            {
                float rho = MathF.Sqrt((p.Z - a.Z) * (p.Z - a.Z) + (p.Y - a.CentreY) * (p.Y - a.CentreY));
                float near = 1f - Math.Clamp((rho - a.Radius) / FlareWidth, 0f, 1f);
                float side = Math.Clamp((MathF.Abs(p.X) - h.X * 0.4f) / (h.X * 0.6f), 0f, 1f);
                p.X += MathF.Sign(p.X) * Flare * near * side;
            }
        }
        return p;
    }

    /// <summary>Where the point <paramref name="p"/> of the box's surface lies on the shaped body.</summary>
    public Vector3 Map(Vector3 p) => Map(p, out _);

    private static float SmoothStep(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The outward unit normal of the shaped surface at box-surface point <paramref name="p"/> of face <paramref name="face"/>.</summary>
    public Vector3 Normal(Face face, Vector3 p)
    {
        var (u, v, n) = Axes(face);
        Vector3 du = Map(p + u * NormalStep) - Map(p - u * NormalStep);
        Vector3 dv = Map(p + v * NormalStep) - Map(p - v * NormalStep);
        Vector3 c = Vector3.Cross(du, dv);
        float len = c.Length();
        return len > 1e-12f ? c / len : n;
    }

    // ---------------------------------------------------------------- faces

    /// <summary>A face of the box: the axis it looks along and which way.</summary>
    public enum Face { Right, Left, Top, Bottom, Front, Back }

    /// <summary>The face's two in-plane axes (u × v points out) and its outward normal.</summary>
    private static (Vector3 U, Vector3 V, Vector3 N) Axes(Face face) => face switch
    {
        Face.Right => (Vec3.Up, Vec3.Forward, Vec3.Right),
        Face.Left => (Vec3.Forward, Vec3.Up, Vec3.Left),
        Face.Top => (Vec3.Forward, Vec3.Right, Vec3.Up),
        Face.Bottom => (Vec3.Right, Vec3.Forward, Vec3.Down),
        Face.Front => (Vec3.Right, Vec3.Up, Vec3.Forward),
        _ => (Vec3.Up, Vec3.Right, Vec3.Back),
    };

    private static float Along(Vector3 p, Vector3 axis) => Vector3.Dot(p, axis);

    // ---------------------------------------------------------------- the panel

    /// <summary>The shaped panel: every face of the box as a grid, mapped, welded and smoothly shaded.</summary>
    public Mesh Build()
    {
        Vector3 h = Half;
        float[] xs = Samples(h.X, Rounding.X, null), ys = Samples(h.Y, Rounding.Y, null), zs = Samples(h.Z, Rounding.Z, Arches);
        var positions = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        foreach (Face face in Enum.GetValues<Face>())
        {
            if (face == Face.Bottom && OpenBottom) continue;
            var (u, v, n) = Axes(face);
            // The underside shows only through the wheel wells: fine there, one cell between them.
            float[] zsHere = face == Face.Bottom ? UndersideSamples(zs) : zs;
            float[] us = SamplesOf(u, xs, ys, zsHere), vs = SamplesOf(v, xs, ys, zsHere);
            float depth = Along(h, Vector3.Abs(n));
            int first = positions.Count;
            foreach (float b in vs)
            {
                foreach (float a in us)
                {
                    Vector3 boxPoint = u * a + v * b + n * depth;
                    Vector3 p = Map(boxPoint, out bool well);
                    positions.Add(p);
                    colors.Add(well || face == Face.Bottom ? Underside : Shade(p));
                }
            }
            int row = us.Length;
            for (int j = 0; j + 1 < vs.Length; j++)
            {
                for (int i = 0; i + 1 < us.Length; i++)
                {
                    int p00 = first + j * row + i, p10 = p00 + 1, p01 = p00 + row, p11 = p01 + 1;
                    triangles.Add(p00); triangles.Add(p10); triangles.Add(p11);
                    triangles.Add(p00); triangles.Add(p11); triangles.Add(p01);
                }
            }
        }
        return Welded(positions, colors, triangles, CarDamageContent.ShapedPanelName);
    }

    /// <summary>Brightness of a side point by its height: darker toward the bottom, as if the ground took some light.</summary>
    private Color Shade(Vector3 p)
    {
        float t = Math.Clamp((p.Y + Half.Y) / (Size.Y * 0.55f), 0f, 1f);
        float k = FootShade + (1f - FootShade) * t * t * (3f - 2f * t);
        return new Color(k, k, k);
    }

    /// <summary>
    /// A patch lying on the shaped surface, lifted off it by <paramref name="lift"/> metres along the normal: the
    /// rectangle of face <paramref name="face"/> spanned by the box points <paramref name="from"/> and
    /// <paramref name="to"/> (their coordinate across the face is ignored). Its vertices are given relative to
    /// <paramref name="origin"/> (the part's own position in box space), coloured <paramref name="color"/>.
    /// </summary>
    public Mesh Patch(Face face, Vector3 from, Vector3 to, float lift, Vector3 origin, Color? color = null, string name = "Body Patch")
    {
        var (u, v, n) = Axes(face);
        Vector3 lo = Vector3.Min(from, to), hi = Vector3.Max(from, to);
        float u0 = Along(lo, u), u1 = Along(hi, u), v0 = Along(lo, v), v1 = Along(hi, v);
        float depth = Along(Half, Vector3.Abs(n));
        int cu = Cells(u1 - u0), cv = Cells(v1 - v0);
        var positions = new List<Vector3>();
        var colors = new List<Color>();
        var triangles = new List<int>();
        Color c = color ?? Color.White;
        for (int j = 0; j <= cv; j++)
        {
            for (int i = 0; i <= cu; i++)
            {
                Vector3 boxPoint = u * (u0 + (u1 - u0) * i / cu) + v * (v0 + (v1 - v0) * j / cv) + n * depth;
                positions.Add(Map(boxPoint) + Normal(face, boxPoint) * lift - origin);
                colors.Add(c);
            }
        }
        int row = cu + 1;
        for (int j = 0; j < cv; j++)
        {
            for (int i = 0; i < cu; i++)
            {
                int p00 = j * row + i, p10 = p00 + 1, p01 = p00 + row, p11 = p01 + 1;
                triangles.Add(p00); triangles.Add(p10); triangles.Add(p11);
                triangles.Add(p00); triangles.Add(p11); triangles.Add(p01);
            }
        }
        var mesh = new Mesh(name)
        {
            Vertices = positions.ToArray(),
            UV = new Vector2[positions.Count],
            Colors = colors.ToArray(),
        };
        mesh.Triangles = triangles.ToArray();
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>Cells along one side of a patch: eight at least for a small part (a lens over a rounded corner), none longer than <see cref="Cell"/>.</summary>
    private int Cells(float length)
    {
        float step = Math.Clamp(length / Math.Max(1, PatchCells), MinPatchStep, Cell);
        return Math.Clamp((int)MathF.Ceiling(length / step - 1e-3f), 1, 64);
    }

    // ---------------------------------------------------------------- samples and welding

    /// <summary>The samples along the body that the underside keeps: the ends' rounding and the wheel wells.</summary>
    private float[] UndersideSamples(float[] zs)
    {
        float h = Half.Z, r = Math.Clamp(Rounding.Z, 1e-4f, h * 0.999f);
        return zs.Where(z => MathF.Abs(z) >= h - r - 1e-4f
            || Arches.Any(a => MathF.Abs(z - a.Z) <= a.Radius + FlareWidth + ArchStep)).ToArray();
    }

    private static float[] SamplesOf(Vector3 axis, float[] xs, float[] ys, float[] zs) =>
        axis.X != 0f ? xs : axis.Y != 0f ? ys : zs;

    /// <summary>
    /// Grid coordinates along one axis from -<paramref name="half"/> to +<paramref name="half"/>: finer strips
    /// in the rounded zones at both ends, fine steps across the arches, and no gap wider than <see cref="Cell"/>.
    /// </summary>
    private float[] Samples(float half, float rounding, Arch[]? arches)
    {
        float r = Math.Clamp(rounding, 1e-4f, half * 0.999f);
        var marks = new List<float> { -half, half };
        int steps = Math.Max(1, RoundingSteps);
        for (int k = 1; k <= steps; k++)
        {
            float at = half - r + r * MathF.Sin(k * MathF.PI / (2f * steps));
            marks.Add(-at);
            marks.Add(at);
        }
        marks.Add(-(half - r));
        marks.Add(half - r);
        if (arches != null)
        {
            foreach (var a in arches)
                for (float z = a.Z - a.Radius - FlareWidth; z <= a.Z + a.Radius + FlareWidth; z += MathF.Max(ArchStep, 0.01f))
                    if (MathF.Abs(z) < half) marks.Add(z);
        }
        marks.Sort();
        var samples = new List<float>();
        foreach (float m in marks)
        {
            if (samples.Count > 0 && m - samples[^1] < 0.01f) continue;
            if (samples.Count > 0)
            {
                float gap = m - samples[^1];
                int extra = (int)MathF.Ceiling(gap / Cell) - 1;
                float from = samples[^1];
                for (int k = 1; k <= extra; k++) samples.Add(from + gap * k / (extra + 1));
            }
            samples.Add(m);
        }
        samples[^1] = half;
        return samples.ToArray();
    }

    /// <summary>
    /// One vertex per position (the faces' shared edges, the points an arch lifted onto one another), smooth normals
    /// from the triangles, and no triangle left without area.
    /// </summary>
    private static Mesh Welded(List<Vector3> positions, List<Color> colors, List<int> triangles, string name)
    {
        var index = new Dictionary<(int, int, int), int>();
        var remap = new int[positions.Count];
        var outPositions = new List<Vector3>();
        var outColors = new List<Color>();
        for (int i = 0; i < positions.Count; i++)
        {
            var p = positions[i];
            var key = ((int)MathF.Round(p.X / WeldTolerance), (int)MathF.Round(p.Y / WeldTolerance), (int)MathF.Round(p.Z / WeldTolerance));
            if (!index.TryGetValue(key, out int at))
            {
                at = outPositions.Count;
                index[key] = at;
                outPositions.Add(p);
                outColors.Add(colors[i]);
            }
            else if (colors[i].r < outColors[at].r)
            {
                // A point both in a well and on a side is dark: the well is what shows there.
                outColors[at] = colors[i];
            }
            remap[i] = at;
        }
        var outTriangles = new List<int>(triangles.Count);
        for (int t = 0; t + 2 < triangles.Count; t += 3)
        {
            int a = remap[triangles[t]], b = remap[triangles[t + 1]], c = remap[triangles[t + 2]];
            if (a == b || b == c || a == c) continue;
            Vector3 cross = Vector3.Cross(outPositions[b] - outPositions[a], outPositions[c] - outPositions[a]);
            if (cross.LengthSquared() < 1e-14f) continue;
            outTriangles.Add(a); outTriangles.Add(b); outTriangles.Add(c);
        }
        var mesh = new Mesh(name)
        {
            Vertices = outPositions.ToArray(),
            UV = new Vector2[outPositions.Count],
            Colors = outColors.ToArray(),
        };
        mesh.Triangles = outTriangles.ToArray();
        mesh.RecalculateNormals();
        return mesh;
    }
}
