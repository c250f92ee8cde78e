using System.Globalization;

/// <summary>
/// Plain integer texts ("{0}") for the HUD's counters. The small numbers a gauge shows every frame come from a
/// table made once, so redrawing them allocates nothing.
/// </summary>
public static class NumberText
{
    public const int Cached = 1024;
    private static readonly string?[] Table = new string?[Cached];

    public static string Of(int value)
    {
        if (value >= 0 && value < Cached) return Table[value] ??= value.ToString(CultureInfo.InvariantCulture);
        return value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Texts of whole numbers in one format (a toast's "12M"). All of 0 to <see cref="Cached"/> - 1 are made with
    /// the table, so a score growing through them allocates nothing; larger ones below <paramref name="limit"/> are
    /// made on first use and kept; the rest are made each time.
    /// </summary>
    public sealed class Format
    {
        private readonly Func<int, string> _make;
        private readonly int _limit;
        private string?[] _texts;

        public Format(Func<int, string> make, int limit = Cached)
        {
            _make = make;
            _limit = Math.Max(limit, Cached);
            _texts = new string?[Cached];
            for (int n = 0; n < Cached; n++) _texts[n] = make(n);
        }

        public string Get(int n)
        {
            if (n < 0 || n >= _limit) return _make(n);
            if (n >= _texts.Length) Array.Resize(ref _texts, Math.Min(_limit, Math.Max(n + 1, _texts.Length * 2)));
            return _texts[n] ??= _make(n);
        }
    }
}
