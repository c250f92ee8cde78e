/// <summary>
/// The runner's random draws, over a <see cref="Random"/> source each component keeps (tests give it a source of
/// their own): whole numbers from a first value up to, but not including, an end; and decimal numbers between two
/// values with both ends included.
/// </summary>
public static class RandomRange
{
    /// <summary>Steps of a decimal draw: 2^24, as fine as a float's 24-bit mantissa can tell apart in 0..1.</summary>
    public const int FloatSteps = 1 << 24;

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="maxExclusive"/> − 1 (<paramref name="min"/> when the range is empty).</summary>
    public static int Int(Random random, int min, int maxExclusive) => maxExclusive <= min ? min : random.Next(min, maxExclusive);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public static float Float(Random random, float min, float max) =>
        min + (max - min) * (random.Next(0, FloatSteps + 1) / (float)FloatSteps);
}
