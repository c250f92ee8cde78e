using System.Numerics;
using Engine;

namespace Engine.Tests;

public sealed class WheelFrictionCurveTests
{
    private static readonly WheelFrictionCurve Forward = WheelFrictionCurve.DefaultForward;   // (0.4, 1, 0.8, 0.5)
    private static readonly WheelFrictionCurve Sideways = WheelFrictionCurve.DefaultSideways; // (0.2, 1, 0.5, 0.75)

    public static TheoryData<string, float, float> KeyPoints => new()
    {
        // curve, slip, expected grip
        { "forward", 0f, 0f },
        { "forward", 0.4f, 1f },      // extremum
        { "forward", 0.8f, 0.5f },    // asymptote
        { "forward", 1.5f, 0.5f },    // beyond: flat
        { "forward", 1e6f, 0.5f },
        { "forward", -0.4f, 1f },     // the sign of the slip does not matter
        { "forward", 0.2f, 0.75f },   // half way up: t (2 - t) at t = 0.5
        { "forward", 0.6f, 0.75f },   // half way down the smooth step
        { "sideways", 0f, 0f },
        { "sideways", 0.2f, 1f },
        { "sideways", 0.5f, 0.75f },
        { "sideways", 3f, 0.75f },
        { "sideways", -0.5f, 0.75f },
    };

    [Theory]
    [MemberData(nameof(KeyPoints))]
    public void Passes_through_zero_the_extremum_and_the_asymptote_and_stays_flat_beyond(string curve, float slip, float expected)
    {
        var c = curve == "forward" ? Forward : Sideways;
        Assert.Equal(expected, c.Evaluate(slip), 5);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(0.25f)]
    public void Stiffness_scales_every_value(float stiffness)
    {
        var c = Forward;
        c.Stiffness = stiffness;
        foreach (float s in new[] { 0.1f, 0.4f, 0.55f, 0.8f, 2f })
            Assert.Equal(Forward.Evaluate(s) * stiffness, c.Evaluate(s), 5);
        Assert.Equal(stiffness, c.PeakValue, 5);
    }

    [Fact]
    public void Rises_to_the_peak_then_falls_to_the_asymptote_without_jumps()
    {
        foreach (var c in new[] { Forward, Sideways, new WheelFrictionCurve(0.3f, 1f, 0.5f, 0.8f, 1.5f) })
        {
            float prev = 0f, prevSlip = 0f;
            const float step = 0.001f;
            for (int i = 1; i < 1200; i++)
            {
                float s = i * step;
                float v = c.Evaluate(s);
                if (s <= c.ExtremumSlip) Assert.True(v >= prev - 1e-6f, $"{c}: falls at {s} before the peak");
                else if (prevSlip >= c.ExtremumSlip) Assert.True(v <= prev + 1e-6f, $"{c}: rises at {s} after the peak");
                // The steepest part is the start (slope 2 * peak / extremum slip); nothing jumps more than that.
                float maxJump = 2f * c.ExtremumValue * c.Stiffness / c.ExtremumSlip * step * 1.01f;
                Assert.True(MathF.Abs(v - prev) <= maxJump, $"{c}: jumps at {s}");
                Assert.True(v <= c.PeakValue + 1e-6f);
                prev = v;
                prevSlip = s;
            }
        }
    }

    [Theory]
    [InlineData(0f, 0.5f, 0.1f, 0.9f)]   // no rising part: the extremum value from the first bit of slip on
    [InlineData(0.4f, 0.3f, 0.5f, 0.6f)] // asymptote not past the extremum: the asymptote value after the peak
    public void Degenerate_keys_still_give_finite_values(float extremumSlip, float asymptoteSlip, float probeBelow, float probeAbove)
    {
        var c = new WheelFrictionCurve(extremumSlip, 1f, asymptoteSlip, 0.5f, 1f);
        foreach (float s in new[] { 0f, probeBelow, extremumSlip, probeAbove, 10f, float.NaN, float.PositiveInfinity })
            Assert.True(float.IsFinite(c.Evaluate(s)), $"slip {s}");
        Assert.Equal(0.5f, c.Evaluate(10f), 5);
        Assert.Equal(0f, c.Evaluate(float.NaN));
        Assert.Equal(0f, default(WheelFrictionCurve).Evaluate(0.3f));
    }
}
