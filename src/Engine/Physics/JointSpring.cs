namespace Engine;

/// <summary>
/// A spring with a damper, as a wheel's suspension uses it.
/// <see cref="Spring"/> is the rate in newtons per metre, <see cref="Damper"/> newtons per metre per second, and
/// <see cref="TargetPosition"/> the ride height the spring is set up for, as a fraction of the suspension travel:
/// 0 is fully extended, 1 fully compressed.
/// </summary>
public struct JointSpring : IEquatable<JointSpring>
{
    public JointSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }

    /// <summary>Spring rate, N/m.</summary>
    public float Spring { get; set; }

    /// <summary>Damping rate, N per m/s of compression speed.</summary>
    public float Damper { get; set; }

    /// <summary>Rest position under the sprung load, 0 (fully extended) .. 1 (fully compressed).</summary>
    public float TargetPosition { get; set; }

    public readonly bool Equals(JointSpring other) =>
        Spring.Equals(other.Spring) && Damper.Equals(other.Damper) && TargetPosition.Equals(other.TargetPosition);

    public override readonly bool Equals(object? obj) => obj is JointSpring s && Equals(s);
    public override readonly int GetHashCode() => HashCode.Combine(Spring, Damper, TargetPosition);
    public static bool operator ==(JointSpring a, JointSpring b) => a.Equals(b);
    public static bool operator !=(JointSpring a, JointSpring b) => !a.Equals(b);
    public override readonly string ToString() => $"(spring {Spring}, damper {Damper}, target {TargetPosition})";
}
