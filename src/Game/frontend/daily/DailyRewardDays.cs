/// <summary>Days and cash amounts of the daily reward.</summary>
public static class DailyRewardDays
{
    /// <summary>Cash of days 0 to 6.</summary>
    public static readonly IReadOnlyList<int> CashByDay = [500, 1000, 2000, 3000, 5000, 7000, 10000];

    /// <summary>Fractional days from the time in <paramref name="text"/> to the current UTC time; null when the text cannot be read.</summary>
    public static double? DaysSince(string? text) =>
        RecordDates.TryParse(text, out DateTime start) ? (RecordDates.UtcNow - start).TotalDays : null;

    /// <summary>Whole days (truncated toward zero) since the time in <paramref name="text"/>; null when the text cannot be read.</summary>
    public static int? WholeDaysSince(string? text) =>
        DaysSince(text) is double d ? (int)Math.Clamp(Math.Truncate(d), int.MinValue, int.MaxValue) : null;
}
