using System.Diagnostics;

namespace Bench;

/// <summary>The small sums the scenarios share: stopwatch ticks in milliseconds and the median of a set of runs.</summary>
public static class Measure
{
    /// <summary>Stopwatch ticks as milliseconds.</summary>
    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>The middle value (the upper middle of an even count); the values are not changed. Empty: NaN.</summary>
    public static double Median(IReadOnlyList<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
