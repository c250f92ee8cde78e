namespace Engine;

/// <summary>An ad-revenue record for the attribution service, filled in like the SDK's own record.</summary>
public sealed class AdRevenue
{
    public AdRevenue(string source)
    {
        Source = source ?? "";
    }

    /// <summary>Which mediation the revenue came through (see <see cref="AttributionService.SourceLocalMediation"/>).</summary>
    public string Source { get; }
    public double Revenue { get; private set; }
    public string Currency { get; private set; } = "";
    public string? AdRevenueNetwork { get; set; }
    public string? AdRevenueUnit { get; set; }
    public string? AdRevenuePlacement { get; set; }

    public void SetRevenue(double amount, string currency)
    {
        Revenue = amount;
        Currency = currency ?? "";
    }
}

/// <summary>
/// The attribution service stand-in: ad-revenue records appended with their UTC time as JSON lines to
/// <c>attribution.jsonl</c> in the data folder:
/// <c>{"time":"…Z","source":"local_mediation","revenue":0.01,"currency":"USD","network":"…","ad_unit":"…","placement":"…"}</c>.
/// </summary>
public static class AttributionService
{
    public const string FileName = "attribution.jsonl";

    /// <summary>The source id of revenue that came through <see cref="AdMediation"/>.</summary>
    public const string SourceLocalMediation = "local_mediation";

    // One more than is kept: a record is added before the oldest goes.
    private static readonly List<AdRevenue> Recent = new(AnalyticsService.KeptEvents + 1);

    static AttributionService()
    {
        Runtime.ResetHooks += Recent.Clear;
    }

    public static string FilePath => JsonLinesFile.PathOf(FileName);

    /// <summary>Opens the revenue file now, so the first record does not (the game calls it as its ads start).</summary>
    public static void Start() => JsonLinesFile.Open(FileName);

    /// <summary>The recent records, oldest first (at most <see cref="AnalyticsService.KeptEvents"/>).</summary>
    public static IReadOnlyList<AdRevenue> Records => Recent;

    public static void TrackAdRevenue(AdRevenue record)
    {
        ArgumentNullException.ThrowIfNull(record);
        Recent.Add(record);
        if (Recent.Count > AnalyticsService.KeptEvents) Recent.RemoveRange(0, Recent.Count - AnalyticsService.KeptEvents);
        JsonLinesFile.Append(FileName, (Record: record, Time: DateTime.UtcNow), static (w, s) =>
        {
            var record = s.Record;
            JsonLinesFile.Time(w, "time", s.Time);
            w.WriteString("source", record.Source);
            JsonLinesFile.Number(w, "revenue", record.Revenue);
            w.WriteString("currency", record.Currency);
            w.WriteString("network", record.AdRevenueNetwork);
            w.WriteString("ad_unit", record.AdRevenueUnit);
            w.WriteString("placement", record.AdRevenuePlacement);
        });
    }
}
