using System.Text.Json;

namespace Engine;

/// <summary>One parameter of an analytics event: a text or a number.</summary>
public readonly struct AnalyticsParameter : IEquatable<AnalyticsParameter>
{
    public AnalyticsParameter(string name, string? value)
    {
        Name = name ?? "";
        Text = value ?? "";
        Number = 0;
        IsNumber = false;
    }

    public AnalyticsParameter(string name, double value)
    {
        Name = name ?? "";
        Text = null;
        Number = value;
        IsNumber = true;
    }

    public AnalyticsParameter(string name, long value) : this(name, (double)value) { }

    public string Name { get; }

    /// <summary>The text of a text parameter (null for a number).</summary>
    public string? Text { get; }

    /// <summary>The value of a number parameter (0 for a text).</summary>
    public double Number { get; }

    public bool IsNumber { get; }

    public bool Equals(AnalyticsParameter other) =>
        Name == other.Name && IsNumber == other.IsNumber && Text == other.Text && Number.Equals(other.Number);

    public override bool Equals(object? obj) => obj is AnalyticsParameter p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(Name, Text, Number, IsNumber);
    public static bool operator ==(AnalyticsParameter a, AnalyticsParameter b) => a.Equals(b);
    public static bool operator !=(AnalyticsParameter a, AnalyticsParameter b) => !a.Equals(b);

    public override string ToString() => IsNumber ? $"{Name}={Number}" : $"{Name}={Text}";
}

/// <summary>An event as the analytics stand-in received it.</summary>
public sealed record AnalyticsEvent(DateTime UtcTime, string Name, IReadOnlyList<AnalyticsParameter> Parameters, string? UserId)
{
    /// <summary>The first parameter of that name, if any.</summary>
    public AnalyticsParameter? Parameter(string name)
    {
        foreach (var p in Parameters)
            if (p.Name == name) return p;
        return null;
    }
}

/// <summary>
/// The analytics service stand-in: named events with text and number parameters, appended with their UTC time
/// and the user id as JSON lines to <c>analytics.jsonl</c> in the data folder, parameters in the order given:
/// <c>{"time":"2026-01-02T03:04:05.678Z","event":"ad_status","user":"…","parameters":{"action_name":"_force_ads"}}</c>.
/// The recent events are also kept in memory (<see cref="Events"/>).
/// </summary>
public static class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    /// <summary>How many recent events <see cref="Events"/> keeps.</summary>
    public const int KeptEvents = 1000;

    // One more than is kept: an event is added before the oldest goes.
    private static readonly List<AnalyticsEvent> Recent = new(KeptEvents + 1);
    private static readonly Dictionary<string, string> Properties = new(StringComparer.Ordinal);

    static AnalyticsService()
    {
        Runtime.ResetHooks += () =>
        {
            Recent.Clear();
            Properties.Clear();
            UserId = null;
            EventLogged = null;
        };
    }

    public static string FilePath => JsonLinesFile.PathOf(FileName);

    /// <summary>Opens the event file now, so the first event does not (the game calls it as its tracking starts).</summary>
    public static void Start() => JsonLinesFile.Open(FileName);

    public static string? UserId { get; private set; }

    /// <summary>The recent events, oldest first.</summary>
    public static IReadOnlyList<AnalyticsEvent> Events => Recent;

    public static IReadOnlyDictionary<string, string> UserProperties => Properties;

    /// <summary>Raised for every event the service accepted.</summary>
    public static event Action<AnalyticsEvent>? EventLogged;

    public static void SetUserId(string? id) => UserId = string.IsNullOrEmpty(id) ? null : id;

    /// <summary>Sets a user property; null or empty removes it.</summary>
    public static void SetUserProperty(string name, string? value)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("Analytics: a user property needs a name; ignored.");
            return;
        }
        if (string.IsNullOrEmpty(value)) Properties.Remove(name);
        else Properties[name] = value;
    }

    public static void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public static void LogEvent(string name, string parameterName, string value) =>
        LogEvent(name, new AnalyticsParameter(parameterName, value));

    public static void LogEvent(string name, string parameterName, double value) =>
        LogEvent(name, new AnalyticsParameter(parameterName, value));

    public static void LogEvent(string name, params AnalyticsParameter[] parameters) =>
        LogEvent(name, (IEnumerable<AnalyticsParameter>)parameters);

    public static void LogEvent(string name, IEnumerable<AnalyticsParameter>? parameters)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning("Analytics: an event needs a name; dropped.");
            return;
        }
        AnalyticsParameter[] list = parameters switch
        {
            null => Array.Empty<AnalyticsParameter>(),
            AnalyticsParameter[] { Length: 0 } => Array.Empty<AnalyticsParameter>(),
            AnalyticsParameter[] given => (AnalyticsParameter[])given.Clone(),
            _ => parameters.ToArray(),
        };
        var e = new AnalyticsEvent(DateTime.UtcNow, name, list, UserId);
        Recent.Add(e);
        if (Recent.Count > KeptEvents) Recent.RemoveRange(0, Recent.Count - KeptEvents);
        JsonLinesFile.Append(FileName, e, static (w, e) => Write(w, e));
        ServiceLoop.Raise(EventLogged, "analytics listener", e, static (h, e) => ((Action<AnalyticsEvent>)h)(e));
    }

    private static void Write(Utf8JsonWriter w, AnalyticsEvent e)
    {
        JsonLinesFile.Time(w, "time", e.UtcTime);
        w.WriteString("event", e.Name);
        if (e.UserId != null) w.WriteString("user", e.UserId);
        w.WriteStartObject("parameters");
        foreach (var p in e.Parameters)
        {
            if (p.IsNumber) JsonLinesFile.Number(w, p.Name, p.Number);
            else w.WriteString(p.Name, p.Text);
        }
        w.WriteEndObject();
    }
}
