/*
 * Pins down how AnimationCurve stores keys and reads values between them. The key tests add, move,
 * remove and replace keys, then check order, returned indices and slopes; the reading tests sample
 * Evaluate densely and look for jumps, overshoot or wrong end values. Keys given only a time and a
 * value get automatic slopes that follow their neighbours, while keys given with slopes keep them,
 * and many expected numbers rest on that difference.
 */
using Engine;

namespace Engine.Tests;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// Builds a curve whose keys all have automatic slopes. AddKey returns -1 for a refused key, so
    /// a bad point fails here and not later in a confusing place.
    /// </summary>
    private static AnimationCurve Smooth(params (float t, float v)[] points)
    {
        var c = new AnimationCurve();
        foreach (var (t, v) in points) Assert.NotEqual(-1, c.AddKey(t, v));
        return c;
    }

    [Fact]
    public void Empty_curve_reads_zero_and_a_single_key_reads_its_value_everywhere()
    {
        var empty = new AnimationCurve();
        Assert.Equal(0, empty.length);
        Assert.Equal(0f, empty.Evaluate(0f));
        Assert.Equal(0f, empty.Evaluate(123f));

        var one = Smooth((5f, 3.5f));
        // NaN is in the list because one key must give its value without the time being compared
        // or used in arithmetic.
        foreach (float t in new[] { -100f, 0f, 5f, 6f, 1e6f, float.NaN })
            Assert.Equal(3.5f, one.Evaluate(t));
    }

    [Theory]
    [InlineData(-1000f, 2f)]     // before the first key: the first value
    [InlineData(0f, 2f)]
    [InlineData(40.33f, 0f)]     // at and after the last key: the last value, no extrapolation
    [InlineData(40.34f, 0f)]
    [InlineData(1e9f, 0f)]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(float.NegativeInfinity, 2f)]
    public void Holds_the_end_values_outside_the_keys(float time, float expected)
    {
        // The shape of a first-gear torque curve: a flat first key, then two smoothed keys.
        var c = new AnimationCurve(new Keyframe(0f, 1f));
        // Moving a key to its own time replaces it in place, so the first value becomes 2 and the
        // index stays 0.
        c.MoveKey(0, new Keyframe(0f, 2f));
        c.AddKey(8.07f, 2.5f);
        c.AddKey(40.33f, 0f);
        Assert.Equal(expected, c.Evaluate(time));
    }

    [Fact]
    public void Passes_through_every_key_and_changes_smoothly_between_them()
    {
        var c = Smooth((0f, 0f), (1f, 3f), (2.5f, -1f), (7f, 4f), (8f, 4.5f));
        foreach (var k in c.Keys) Assert.Equal(k.Value, c.Evaluate(k.Time), 5);

        // No jumps: neighbouring samples stay close together across key boundaries.
        float prev = c.Evaluate(0f);
        // The steepest pair of keys climbs 3 in 1 second, about 0.003 per step. The limit of 0.05
        // leaves ample room for a smooth bend but still catches a break at a key.
        for (float t = 0.001f; t <= 8f; t += 0.001f)
        {
            float v = c.Evaluate(t);
            Assert.True(MathF.Abs(v - prev) < 0.05f, $"jump at {t}: {prev} -> {v}");
            prev = v;
        }
    }

    [Theory]
    [InlineData(new float[] { 0f, 9f, 10f }, new float[] { 0f, 0.1f, 1f })]          // a long flat part, then a steep one
    [InlineData(new float[] { 0f, 1f, 10f }, new float[] { 0f, 0.9f, 1f })]
    [InlineData(new float[] { 0f, 0.1f, 0.2f, 50f }, new float[] { 0f, 10f, 10.5f, 11f })]
    [InlineData(new float[] { 0f, 2f, 3f, 4f, 20f }, new float[] { 5f, 4.9f, 1f, 0.9f, 0f })] // falling steadily
    [InlineData(new float[] { 0f, 1f, 2f, 3f }, new float[] { 0f, 0f, 1f, 1f })]              // plateaus at both ends
    public void Steadily_rising_or_falling_keys_never_overshoot(float[] times, float[] values)
    {
        var c = new AnimationCurve();
        for (int i = 0; i < times.Length; i++) c.AddKey(times[i], values[i]);
        float lo = values.Min(), hi = values.Max();
        // The direction is taken from the end values alone, so each row must be steady throughout.
        bool rising = values[^1] >= values[0];
        float prev = c.Evaluate(times[0]);
        // i / 4000 runs from 0 to 1 inclusive, so both end keys are sampled too.
        for (int i = 0; i <= 4000; i++)
        {
            float t = times[0] + (times[^1] - times[0]) * i / 4000f;
            float v = c.Evaluate(t);
            // The margin of 1e-5 only allows for float rounding.
            Assert.InRange(v, lo - 1e-5f, hi + 1e-5f);
            // Within each segment the value moves one way only.
            if (rising) Assert.True(v >= prev - 1e-5f, $"dips at {t}");
            else Assert.True(v <= prev + 1e-5f, $"rises at {t}");
            prev = v;
        }
    }

    [Fact]
    public void AddKey_keeps_time_order_and_returns_the_new_index()
    {
        var c = new AnimationCurve();
        // Indices are those after insertion: 1 goes before 5 (0), 9 goes last (2), 7 goes between
        // 5 and 9 (2), and 3 goes between 1 and 5 (1).
        Assert.Equal(0, c.AddKey(5f, 50f));
        Assert.Equal(0, c.AddKey(1f, 10f));
        Assert.Equal(2, c.AddKey(9f, 90f));
        Assert.Equal(2, c.AddKey(7f, 70f));
        Assert.Equal(1, c.AddKey(new Keyframe(3f, 30f, 1f, 2f)));

        Assert.Equal(new[] { 1f, 3f, 5f, 7f, 9f }, c.Keys.Select(k => k.Time));
        Assert.Equal(5, c.length);
        Assert.Equal(30f, c[1].Value);
        // A key given with slopes keeps them.
        Assert.Equal(1f, c[1].InTangent);
        Assert.Equal(2f, c[1].OutTangent);
    }

    [Theory]
    [InlineData(5f, 1f)]            // time already taken
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(2f, float.NaN)]
    public void AddKey_refuses_a_taken_or_invalid_time_without_changing_the_curve(float time, float value)
    {
        var c = Smooth((1f, 1f), (5f, 2f));
        // Keys returns a copy, so this is a true snapshot to compare with after the refusal.
        var before = c.Keys;
        Assert.Equal(-1, c.AddKey(time, value));
        Assert.Equal(before, c.Keys);
    }

    [Fact]
    public void Automatic_slopes_are_flat_at_ends_and_peaks_and_follow_neighbours_when_they_change()
    {
        var c = Smooth((0f, 0f), (1f, 1f), (2f, 2f));
        Assert.Equal(0f, c[0].OutTangent);
        Assert.Equal(0f, c[2].InTangent);
        // The inner key lies on the straight line from (0, 0) to (2, 2), so its slope is 1 on both
        // sides.
        Assert.Equal(1f, c[1].InTangent, 5);
        Assert.Equal(1f, c[1].OutTangent, 5);

        // Adding a key after the last one turns the old end into an inner key with a slope.
        c.AddKey(3f, 1f);
        Assert.Equal(0f, c[2].OutTangent); // now a peak
        // Removing a key must smooth its former neighbours again, just as adding one does.
        c.RemoveKey(3);
        Assert.Equal(0f, c[2].OutTangent); // an end again
        c.RemoveKey(0);
        Assert.Equal(0f, c[0].OutTangent); // key (1, 1) became the first key
    }

    [Fact]
    public void Keys_given_with_slopes_are_not_re_smoothed_by_their_neighbours()
    {
        // Only the middle key is given slopes. The 5s are far from the 1 that smoothing would
        // produce, so an unwanted re-smoothing shows at once.
        var c = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f, 5f, 5f), new Keyframe(2f, 2f));
        c.AddKey(1.5f, 1.5f);
        Assert.Equal(5f, c[1].InTangent);
        Assert.Equal(5f, c[1].OutTangent);

        // The neighbours are now (0, 0) and (1.5, 1.5), both on a line of slope 1 through this
        // key. Weight 0 gives that slope and weight 1 flattens it to 0.
        c.SmoothTangents(1, 0f);
        Assert.Equal(1f, c[1].OutTangent, 5);
        c.SmoothTangents(1, 1f);
        Assert.Equal(0f, c[1].OutTangent);
    }

    [Fact]
    public void MoveKey_reorders_and_refuses_a_time_held_by_another_key()
    {
        var c = Smooth((0f, 0f), (1f, 1f), (2f, 2f));
        // Once the key has left time 0, the others stand at 1 and 2, so time 3 lands at index 2.
        int i = c.MoveKey(0, new Keyframe(3f, 3f));
        Assert.Equal(2, i);
        Assert.Equal(new[] { 1f, 2f, 3f }, c.Keys.Select(k => k.Time));

        var before = c.Keys;
        // A refused move returns the key's present index, unlike AddKey, which returns -1.
        Assert.Equal(0, c.MoveKey(0, new Keyframe(2f, 9f)));
        Assert.Equal(before, c.Keys);

        // Replacing a key at its own time changes its value and slopes in place.
        Assert.Equal(0, c.MoveKey(0, new Keyframe(1f, 7f)));
        // Time 0 lies before the first key at 1, so the read gives that key's new value.
        Assert.Equal(7f, c.Evaluate(0f));
    }

    [Fact]
    public void Keys_setter_sorts_copies_and_drops_duplicate_times()
    {
        // Of the two keys at time 2 the first one given wins, so 20 stays and 99 goes. The NaN key
        // is dropped as well.
        var source = new[] { new Keyframe(2f, 20f), new Keyframe(1f, 10f), new Keyframe(2f, 99f), new Keyframe(float.NaN, 5f) };
        var c = new AnimationCurve { Keys = source };
        Assert.Equal(new[] { 1f, 2f }, c.Keys.Select(k => k.Time));
        Assert.Equal(20f, c[1].Value);

        source[1].Value = -1f;            // the curve holds its own copy
        // The getter must copy too, or the write to got[0] would reach the curve.
        var got = c.Keys;
        got[0].Value = -1f;
        Assert.Equal(10f, c.Evaluate(1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => c[2]);
    }

    [Fact]
    public void Ready_made_curves()
    {
        var linear = AnimationCurve.Linear(0f, 0f, 2f, 10f);
        Assert.Equal(2.5f, linear.Evaluate(0.5f), 5);
        Assert.Equal(5f, linear.Evaluate(1f), 5);
        Assert.Equal(10f, linear.Evaluate(3f));

        var constant = AnimationCurve.Constant(0f, 1f, 4f);
        Assert.Equal(4f, constant.Evaluate(0.3f));

        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // Flat slopes at both ends make the curve symmetric about its middle.
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 5);
        Assert.True(ease.Evaluate(0.1f) < 0.1f);  // slow start
        Assert.True(ease.Evaluate(0.9f) > 0.9f);  // slow end

        // Degenerate ranges give one key instead of two at the same time.
        Assert.Equal(1, AnimationCurve.Linear(1f, 0f, 1f, 5f).length);
    }

    [Fact]
    public void Evaluate_does_not_allocate()
    {
        var c = Smooth((0f, 0f), (10f, 1f), (20f, 0.5f), (40f, 2f));
        // One read before measuring, so first-call costs are not counted.
        c.Evaluate(5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        float sum = 0f;
        // Times run up to just under 50, past the last key at 40, so reads between keys and held
        // end values are both covered.
        for (int i = 0; i < 10000; i++) sum += c.Evaluate(i * 0.005f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(sum > 0f);
    }
}
