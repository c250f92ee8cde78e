using System.Globalization;

/// <summary>
/// Plain integer texts ("{0}") for the HUD's counters. The small numbers a gauge shows every frame come from a
/// table made once, so redrawing them allocates nothing.
/// </summary>
public static partial class NumberText
{
    public const int Cached = 1024;
    private static readonly string?[] Table = new string?[Cached];

    public static string Of(int value)
    {
        if (value >= 0 && value < Cached) return Table[value] ??= value.ToString(CultureInfo.InvariantCulture);
        return value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Texts of whole numbers in one format (a toast's "12M"), all of 0 to <see cref="Cached"/> - 1 made with the
    /// table, so a score growing through them allocates nothing; other numbers are made each time.
    /// </summary>
    public sealed class Format
    {
        private readonly Func<int, string> _make;
        private readonly string[] _texts = new string[Cached];

        public Format(Func<int, string> make)
        {
            _make = make;
            for (int n = 0; n < Cached; n++) _texts[n] = make(n);
        }

        public string Get(int n) => n >= 0 && n < Cached ? _texts[n] : _make(n);
    }
}
