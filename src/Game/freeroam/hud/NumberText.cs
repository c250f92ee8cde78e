using System.Globalization;

/// <summary>
/// Plain integer texts ("{0}") for the HUD's counters. The small numbers a gauge shows every frame come from a
/// table made once, so redrawing them allocates nothing.
/// </summary>
public static partial class NumberText
{
    private const int Cached = 1024;
    private static readonly string?[] Table = new string?[Cached];

    public static string Of(int value)
    {
        if (value >= 0 && value < Cached) return Table[value] ??= value.ToString(CultureInfo.InvariantCulture);
        return value.ToString(CultureInfo.InvariantCulture);
    }
}
