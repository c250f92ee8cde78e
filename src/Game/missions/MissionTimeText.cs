using System.Globalization;

/// <summary>
/// The mission panels' time text "{0}:{1}:{2}": for t seconds, minutes of the hour ((t mod 3600) / 60), seconds
/// (t mod 60) and hundredths ((t mod 1) × 100), each truncated toward zero, plain integers without leading zeros
/// ("mod" keeps the sign of t). 60 s read 1:0:0, 45.5 s 0:45:50, 3661 s 1:1:0. The texts are kept once made, so a
/// panel counting down every tenth of a second allocates only for a value it has not shown before.
/// </summary>
public static class MissionTimeText
{
    private static readonly Dictionary<long, string> Kept = new();

    /// <summary>The three numbers of the text for <paramref name="t"/> seconds.</summary>
    public static (int Minutes, int Seconds, int Hundredths) Parts(float t) =>
        ((int)MathF.Truncate(t % 3600f / 60f), (int)MathF.Truncate(t % 60f), (int)MathF.Truncate(t % 1f * 100f));

    /// <summary>The time text of <paramref name="t"/> seconds.</summary>
    public static string Of(float t)
    {
        var (m, s, h) = Parts(t);
        return Of(m, s, h);
    }

    private static string Of(int m, int s, int h)
    {
        long key = ((long)m << 40) ^ ((long)(s & 0xFFFFF) << 20) ^ (h & 0xFFFFF);
        if (Kept.TryGetValue(key, out var text)) return text;
        text = string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}", m, s, h);
        if (Kept.Count < MaxKept) Kept[key] = text;
        return text;
    }

    /// <summary>Most texts kept: an hour's worth of hundredths.</summary>
    private const int MaxKept = 360_100;

    /// <summary>Makes the texts of every hundredth from 0 to <paramref name="duration"/> seconds, so a run of that length shows them without allocating.</summary>
    public static void Prepare(float duration)
    {
        int seconds = (int)MathF.Min(MathF.Ceiling(MathF.Max(duration, 0f)), 3599f);
        for (int total = 0; total <= seconds; total++)
            for (int h = 0; h < 100; h++) Of(total / 60, total % 60, h);
    }
}
