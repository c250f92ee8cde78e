/*
 * Conversions and small formulas that sit between the engine's vectors and quaternions and
 * Jitter2's own types. The conversions copy component by component, with no change of axes or
 * units. The rest turns a rotation change into an angular velocity and does the symmetric-matrix
 * arithmetic for adding up mass properties. Everything is pure and keeps no state.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>Conversions between the engine's System.Numerics values and Jitter2's.</summary>
internal static class PhysicsMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>The angular velocity (rad/s, world) that turns <paramref name="from"/> into <paramref name="to"/> in dt.</summary>
    public static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        // Multiplying on the left by the target gives the turn in world axes, so the result is a
        // world-space angular velocity.
        Quaternion d = to * Quaternion.Conjugate(from);
        // q and -q are the same rotation; making W non-negative picks the shorter way round, at
        // most half a turn.
        if (d.W < 0f) d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        var axis = new Vector3(d.X, d.Y, d.Z);
        float sinHalf = axis.Length();
        // Without a measurable turn there is no axis to divide by, and a zero or negative dt has
        // no rate, so both give zero.
        if (sinHalf < 1e-9f || dt <= 0f) return Vector3.Zero;
        // A 90° turn in 0.5 s has sinHalf and W near 0.707, so angle is 1.571 and the speed 3.14
        // rad/s.
        float angle = 2f * MathF.Atan2(sinHalf, d.W);
        return axis / sinHalf * (angle / dt);
    }

    /// <summary>The diagonal of a symmetric matrix.</summary>
    public static Vector3 Diagonal(in JSymmetricMatrix m) => new(m.M11, m.M22, m.M33);

    /// <summary>|d|²·E − d⊗d, the parallel-axis term per unit mass.</summary>
    public static JSymmetricMatrix ParallelAxis(Vector3 d)
    {
        float sq = d.LengthSquared();
        // For d = (1, 2, 3), sq is 14: the diagonal is 13, 10, 5 and the off-diagonals M12, M13,
        // M23 are -2, -3, -6.
        return new JSymmetricMatrix(sq - d.X * d.X, -d.X * d.Y, -d.X * d.Z, sq - d.Y * d.Y, -d.Y * d.Z, sq - d.Z * d.Z);
    }

    public static JSymmetricMatrix Scale(in JSymmetricMatrix m, float s) =>
        new(m.M11 * s, m.M12 * s, m.M13 * s, m.M22 * s, m.M23 * s, m.M33 * s);

    /// <summary>
    /// A bScale of -1 subtracts b, and other values weight it without a separate Scale call.
    /// </summary>
    public static JSymmetricMatrix Add(in JSymmetricMatrix a, in JSymmetricMatrix b, float bScale = 1f) =>
        new(a.M11 + b.M11 * bScale, a.M12 + b.M12 * bScale, a.M13 + b.M13 * bScale,
            a.M22 + b.M22 * bScale, a.M23 + b.M23 * bScale, a.M33 + b.M33 * bScale);
}
