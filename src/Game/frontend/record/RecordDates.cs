using System.Diagnostics.CodeAnalysis;
using System.Globalization;

/// <summary>
/// Date-time texts of the stored records (the player record's last-active time, the daily bonus time): UTC, in the
/// general date and long time form of the invariant culture ("06/15/2024 14:03:07"), no zone. Reading is lenient
/// (any form the invariant culture parses, ISO texts included; a text with a zone is converted to UTC). A text that
/// does not parse is reported as such, and callers treat it as long ago.
/// </summary>
public static class RecordDates
{
    /// <summary>Where "now" comes from: the system clock unless a test replaces it.</summary>
    internal static Func<DateTime> UtcNowSource;

    static RecordDates() => ResetStatics();

    /// <summary>"Now" comes from the system clock again (see <see cref="GameStatics"/>).</summary>
    [MemberNotNull(nameof(UtcNowSource))]
    internal static void ResetStatics() => UtcNowSource = SystemUtcNow;

    private static DateTime SystemUtcNow() => DateTime.UtcNow;

    /// <summary>The current UTC time.</summary>
    public static DateTime UtcNow => DateTime.SpecifyKind(UtcNowSource(), DateTimeKind.Utc);

    /// <summary>The stored text of a UTC time.</summary>
    public static string Format(DateTime utc) => utc.ToString("G", CultureInfo.InvariantCulture);

    /// <summary>The stored text of the current UTC time.</summary>
    public static string Now() => Format(UtcNow);

    /// <summary>Reads a stored date-time text as UTC; false for an absent, empty or unreadable text.</summary>
    public static bool TryParse(string? text, out DateTime utc)
    {
        if (!string.IsNullOrWhiteSpace(text) &&
            DateTime.TryParse(text, CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal | DateTimeStyles.AllowWhiteSpaces, out utc))
            return true;
        utc = default;
        return false;
    }
}
