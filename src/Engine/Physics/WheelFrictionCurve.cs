namespace Engine;

/// <summary>
/// A tyre's grip over slip: the friction force per newton of load that the tyre gives at a slip.
/// From no slip the curve rises, steep at first and flattening out, to its peak (<see cref="ExtremumSlip"/>,
/// <see cref="ExtremumValue"/>), eases down (flat at both ends) to (<see cref="AsymptoteSlip"/>,
/// <see cref="AsymptoteValue"/>) and stays there for any larger slip. The whole curve is scaled by
/// <see cref="Stiffness"/>. The slip's sign is ignored: the curve gives the size of the force.
/// </summary>
public struct WheelFrictionCurve : IEquatable<WheelFrictionCurve>
{
    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness = 1f)
    {
        ExtremumSlip = extremumSlip;
        ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip;
        AsymptoteValue = asymptoteValue;
        Stiffness = stiffness;
    }

    /// <summary>A usual forward curve: peak 1 at slip 0.4, settling at 0.5 from slip 0.8.</summary>
    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);

    /// <summary>A usual sideways curve: peak 1 at slip 0.2, settling at 0.75 from slip 0.5.</summary>
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    public float ExtremumSlip { get; set; }
    public float ExtremumValue { get; set; }
    public float AsymptoteSlip { get; set; }
    public float AsymptoteValue { get; set; }
    public float Stiffness { get; set; }

    /// <summary>
    /// The grip at a slip, times <see cref="Stiffness"/>. Up to the extremum the curve is the parabola
    /// v·t·(2 − t) with t = slip / extremum slip (slope 2·v / extremum slip at no slip, flat at the peak); between
    /// the extremum and the asymptote a smooth step; beyond the asymptote its value. An extremum slip of 0 or less
    /// starts the curve at the extremum value; an asymptote slip not above the extremum slip gives the asymptote value
    /// from the extremum slip on. A slip that is not a number reads 0.
    /// </summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        if (!(s > 0f)) return 0f;
        float xe = ExtremumSlip, xa = AsymptoteSlip;
        float v;
        if (s < xe)
        {
            float t = s / xe;
            v = ExtremumValue * t * (2f - t);
        }
        else if (s < xa)
        {
            float t = (s - xe) / (xa - xe);
            v = ExtremumValue + (AsymptoteValue - ExtremumValue) * (t * t * (3f - 2f * t));
        }
        else
        {
            v = AsymptoteValue;
        }
        return v * Stiffness;
    }

    /// <summary>The largest grip the curve gives at any slip, times the stiffness (never below 0).</summary>
    public readonly float PeakValue => MathF.Max(0f, MathF.Max(ExtremumValue, AsymptoteValue) * Stiffness);

    public readonly bool Equals(WheelFrictionCurve other) =>
        ExtremumSlip.Equals(other.ExtremumSlip) && ExtremumValue.Equals(other.ExtremumValue) &&
        AsymptoteSlip.Equals(other.AsymptoteSlip) && AsymptoteValue.Equals(other.AsymptoteValue) &&
        Stiffness.Equals(other.Stiffness);

    public override readonly bool Equals(object? obj) => obj is WheelFrictionCurve c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(ExtremumSlip, ExtremumValue, AsymptoteSlip, AsymptoteValue, Stiffness);
    public static bool operator ==(WheelFrictionCurve a, WheelFrictionCurve b) => a.Equals(b);
    public static bool operator !=(WheelFrictionCurve a, WheelFrictionCurve b) => !a.Equals(b);

    public override readonly string ToString() =>
        $"(extremum {ExtremumSlip}, {ExtremumValue}; asymptote {AsymptoteSlip}, {AsymptoteValue}; stiffness {Stiffness})";
}
