/// <summary>
/// The texts the dashboard displays show, made once for every value they can show so a refresh allocates nothing:
/// engine speed 0..<see cref="MaxRpm"/>, road speed 0..<see cref="MaxSpeed"/> with and without its unit line, and the
/// gear numbers. Values beyond a table read as its nearest end.
/// </summary>
public static class DashboardTexts
{
    public const int MaxRpm = 12000;
    public const int MaxSpeed = 500;
    public const int MaxGear = 12;

    private static readonly string[] Numbers = Make(Math.Max(MaxRpm, MaxSpeed), i => i.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
    private static readonly string[] Kmh = Make(MaxSpeed, i => i + "\nKMH");
    private static readonly string[] Mph = Make(MaxSpeed, i => i + "\nMPH");

    /// <summary>A value rounded to a whole number ("0" format); negative values read 0.</summary>
    public static string Whole(float value, int max) => Numbers[Index(value, max)];

    /// <summary>A speed with its unit line: km/h as given, or × 0.62 with "\nMPH" when <paramref name="mph"/>.</summary>
    public static string Speed(float kmh, bool mph) =>
        mph ? Mph[Index(kmh * VXO_DashboardInputs30.MphFactor, MaxSpeed)] : Kmh[Index(kmh, MaxSpeed)];

    private static int Index(float value, int max)
    {
        if (!float.IsFinite(value)) return 0;
        return Math.Clamp((int)MathF.Round(value, MidpointRounding.AwayFromZero), 0, max);
    }

    private static string[] Make(int max, Func<int, string> text)
    {
        var texts = new string[max + 1];
        for (int i = 0; i <= max; i++) texts[i] = text(i);
        return texts;
    }
}
