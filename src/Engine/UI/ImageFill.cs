using System.Numerics;

namespace Engine;

/// <summary>How a <see cref="ImageType.Filled"/> image shows its <see cref="Image.FillAmount"/>.</summary>
public enum FillMethod
{
    /// <summary>A part of the width; <see cref="Image.FillOrigin"/> 0 grows from the left, 1 from the right.</summary>
    Horizontal,

    /// <summary>A part of the height; <see cref="Image.FillOrigin"/> 0 grows from the bottom, 1 from the top.</summary>
    Vertical,

    /// <summary>
    /// A pie slice swept round the centre; <see cref="Image.FillOrigin"/> picks where it starts
    /// (0 bottom, 1 right, 2 top, 3 left) and <see cref="Image.FillClockwise"/> the way it turns.
    /// </summary>
    Radial360,
}

/// <summary>
/// The shapes of filled images, worked out in window pixels (y down). Kept apart from the backend so the maths
/// can be checked without a window.
/// </summary>
public static class ImageFill
{
    /// <summary>Most points a radial fill needs: the centre, the start, four corners and the end.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>
    /// The part of <paramref name="rect"/> a horizontal or vertical fill covers, and the same part as fractions of
    /// the sprite (<paramref name="uv"/>: x, y from the sprite's bottom-left, width, height, all 0..1).
    /// </summary>
    public static void Linear(Rect rect, FillMethod method, int origin, float amount, out Rect covered, out Rect uv)
    {
        float f = Mathf.Clamp01(amount);
        if (method == FillMethod.Vertical)
        {
            float h = rect.Height * f;
            if (origin == 1)
            {
                covered = new Rect(rect.X, rect.Y, rect.Width, h);
                uv = new Rect(0f, 1f - f, 1f, f);
            }
            else
            {
                covered = new Rect(rect.X, rect.Y + rect.Height - h, rect.Width, h);
                uv = new Rect(0f, 0f, 1f, f);
            }
            return;
        }
        float w = rect.Width * f;
        if (origin == 1)
        {
            covered = new Rect(rect.X + rect.Width - w, rect.Y, w, rect.Height);
            uv = new Rect(1f - f, 0f, f, 1f);
        }
        else
        {
            covered = new Rect(rect.X, rect.Y, w, rect.Height);
            uv = new Rect(0f, 0f, f, 1f);
        }
    }

    /// <summary>
    /// The outline of a radial fill as a triangle fan: <c>points[0]</c> is the centre, the rest run along the rect's
    /// edge from the start direction through the corners passed to the end of the sweep. Returns how many points
    /// were written (0 for an empty fill). A full fill is the whole rect: draw that as a rectangle.
    /// </summary>
    public static int Radial(Rect rect, float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        float f = Mathf.Clamp01(amount);
        if (f <= 0f || rect.Width <= 0f || rect.Height <= 0f || points.Length < MaxRadialPoints) return 0;
        Vector2 c = rect.Center;
        Vector2 half = rect.Size * 0.5f;
        Vector2 start = origin switch
        {
            0 => new Vector2(0f, 1f),   // bottom (y down)
            1 => new Vector2(1f, 0f),
            2 => new Vector2(0f, -1f),
            _ => new Vector2(-1f, 0f),
        };
        float sweep = f * MathF.Tau;

        int n = 0;
        points[n++] = c;
        points[n++] = EdgePoint(c, half, start);

        // The corners passed before the sweep ends, in the order the sweep meets them.
        Span<float> angles = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = new Vector2(rect.XMin, rect.YMin);
        corners[1] = new Vector2(rect.XMax, rect.YMin);
        corners[2] = new Vector2(rect.XMax, rect.YMax);
        corners[3] = new Vector2(rect.XMin, rect.YMax);
        for (int i = 0; i < 4; i++) angles[i] = SweepAngle(start, corners[i] - c, clockwise);
        for (int i = 1; i < 4; i++)
        {
            for (int j = i; j > 0 && angles[j] < angles[j - 1]; j--)
            {
                (angles[j], angles[j - 1]) = (angles[j - 1], angles[j]);
                (corners[j], corners[j - 1]) = (corners[j - 1], corners[j]);
            }
        }
        for (int i = 0; i < 4; i++)
            if (angles[i] > 0f && angles[i] < sweep) points[n++] = corners[i];

        float s = clockwise ? sweep : -sweep;
        float cos = MathF.Cos(s), sin = MathF.Sin(s);
        // Turning by s on screen (y down): positive is clockwise to the eye.
        var end = new Vector2(start.X * cos - start.Y * sin, start.X * sin + start.Y * cos);
        points[n++] = EdgePoint(c, half, end);
        return n;
    }

    /// <summary>The area of a fan from <see cref="Radial"/> (or any simple polygon), always positive.</summary>
    public static float PolygonArea(ReadOnlySpan<Vector2> points)
    {
        float twice = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 a = points[i], b = points[(i + 1) % points.Length];
            twice += a.X * b.Y - b.X * a.Y;
        }
        return MathF.Abs(twice) * 0.5f;
    }

    // Angle from `from` to `to` going the sweep's way, 0..2π.
    private static float SweepAngle(Vector2 from, Vector2 to, bool clockwise)
    {
        float cross = from.X * to.Y - from.Y * to.X;
        if (!clockwise) cross = -cross;
        float a = MathF.Atan2(cross, Vector2.Dot(from, to));
        return a < 0f ? a + MathF.Tau : a;
    }

    private static Vector2 EdgePoint(Vector2 centre, Vector2 half, Vector2 dir)
    {
        float tx = MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.PositiveInfinity;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.PositiveInfinity;
        return centre + dir * MathF.Min(tx, ty);
    }
}
