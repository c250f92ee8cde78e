using System.Globalization;
using System.Text.Json;

namespace Engine;

public enum LastFetchStatus { Success, Failure, Pending }

public enum FetchFailureReason { Invalid, Throttled, Error }

/// <summary>Where a configuration value came from.</summary>
public enum ValueSource { StaticValue, DefaultValue, RemoteValue }

/// <summary>A configuration value as text, readable as a number or a flag.</summary>
public readonly struct ConfigValue
{
    internal ConfigValue(string text, ValueSource source)
    {
        StringValue = text;
        Source = source;
    }

    public ValueSource Source { get; }

    /// <summary>The value's text ("" for a key that has neither a remote nor a default value).</summary>
    public string StringValue { get; }

    /// <summary>The value as a number, or 0 when its text is not one (see <see cref="TryGetDouble"/>).</summary>
    public double DoubleValue => TryGetDouble(out double d) ? d : 0;

    public long LongValue => TryGetDouble(out double d) && d >= long.MinValue && d < long.MaxValue ? (long)d : 0;

    /// <summary>True for "true", "1", "yes" and "on" (any case).</summary>
    public bool BooleanValue => StringValue.Trim().ToLowerInvariant() is "true" or "1" or "yes" or "on";

    /// <summary>Reads the text as an invariant-culture number; false when it is not a finite number.</summary>
    public bool TryGetDouble(out double value) =>
        double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    public override string ToString() => $"{StringValue} ({Source})";
}

/// <summary>The state of the last fetch.</summary>
public sealed class ConfigInfo
{
    public LastFetchStatus LastFetchStatus { get; internal set; } = LastFetchStatus.Pending;
    public FetchFailureReason LastFetchFailureReason { get; internal set; } = FetchFailureReason.Invalid;

    /// <summary>UTC time until which fetches are refused, after a throttled fetch.</summary>
    public DateTime ThrottledEndTime { get; internal set; }

    /// <summary>UTC time of the last successful fetch (<see cref="DateTime.MinValue"/> before one).</summary>
    public DateTime FetchTime { get; internal set; }
}

/// <summary>
/// The remote-configuration service stand-in. The game hands it defaults, fetches, activates what was fetched and
/// reads values by key: the active remote value when there is one, else the default, else an empty static value.
/// <para>
/// A fetch ends after <see cref="RemoteConfigSettings.FetchDelay"/> seconds of real time. Without network
/// (<see cref="ServiceSettings.NetworkReachable"/>) it fails
/// (failure, error). Otherwise, by <see cref="RemoteConfigSettings.FetchOutcome"/>: with <c>File</c> it reads
/// <c>remote-config.json</c> in the data folder, a JSON object of key to value (numbers, texts or flags), and
/// succeeds; without that file it succeeds with no remote values, as a project with nothing published does; a file
/// that cannot be read or parsed fails the fetch (failure, error) and is logged. The other outcomes force the
/// failure paths. Fetched values take effect only when activated.
/// </para>
/// </summary>
public static class RemoteConfigService
{
    public const string FileName = "remote-config.json";

    private static readonly Dictionary<string, string> Defaults = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string> Active = new(StringComparer.Ordinal);
    private static Dictionary<string, string>? _fetched;
    private static DateTime _lastSuccess = DateTime.MinValue;

    static RemoteConfigService()
    {
        Runtime.ResetHooks += () =>
        {
            Defaults.Clear();
            Active.Clear();
            _fetched = null;
            _lastSuccess = DateTime.MinValue;
            Info = new ConfigInfo();
        };
    }

    public static string FilePath => Path.Combine(DataPaths.DataDirectory, FileName);

    public static ConfigInfo Info { get; private set; } = new();

    /// <summary>The keys that have a default or an active remote value.</summary>
    public static IEnumerable<string> Keys => Defaults.Keys.Union(Active.Keys);

    /// <summary>
    /// Replaces the defaults with a map of key to value (texts, numbers and flags; other values by their text).
    /// They are in force at once; the task completes on a later frame.
    /// </summary>
    public static ServiceTask SetDefaultsAsync(IDictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        Defaults.Clear();
        foreach (var (key, value) in defaults)
        {
            if (string.IsNullOrEmpty(key)) continue;
            Defaults[key] = TextOf(value);
        }
        var task = new ServiceTask();
        ServiceLoop.After(0, task.Complete);
        return task;
    }

    /// <summary>
    /// Fetches the remote values, unless the last successful fetch is younger than <paramref name="cacheExpiration"/>
    /// (then the task completes at once with what was fetched then).
    /// </summary>
    public static ServiceTask FetchAsync(TimeSpan cacheExpiration)
    {
        var task = new ServiceTask();
        Info.LastFetchStatus = LastFetchStatus.Pending;
        if (cacheExpiration > TimeSpan.Zero && _fetched != null && DateTime.UtcNow - _lastSuccess < cacheExpiration)
        {
            ServiceLoop.After(0, () =>
            {
                Info.LastFetchStatus = LastFetchStatus.Success;
                task.Complete();
            });
            return task;
        }
        var settings = ServiceSettings.Current;
        ServiceLoop.After(settings.RemoteConfig.FetchDelay, () => EndFetch(task, settings));
        return task;
    }

    public static ServiceTask FetchAsync() => FetchAsync(TimeSpan.FromHours(12));

    private static void EndFetch(ServiceTask task, ServiceSettings settings)
    {
        var info = Info;
        if (info.ThrottledEndTime > DateTime.UtcNow)
        {
            Failed(task, FetchFailureReason.Throttled, "fetches are throttled");
            return;
        }
        if (!ServiceSettings.NetworkReachable)
        {
            Failed(task, FetchFailureReason.Error, "no network");
            return;
        }
        switch (settings.RemoteConfig.FetchOutcome)
        {
            case FetchOutcome.Error:
                Failed(task, FetchFailureReason.Error, "the fetch failed");
                return;
            case FetchOutcome.Throttled:
                info.ThrottledEndTime = DateTime.UtcNow.AddSeconds(settings.RemoteConfig.ThrottleSeconds);
                Failed(task, FetchFailureReason.Throttled, "fetches are throttled");
                return;
            case FetchOutcome.Pending:
                info.LastFetchStatus = LastFetchStatus.Pending;
                task.Complete();
                return;
            case FetchOutcome.Canceled:
                info.LastFetchStatus = LastFetchStatus.Failure;
                info.LastFetchFailureReason = FetchFailureReason.Error;
                task.Cancel();
                return;
        }
        var values = ReadFile(out string? problem);
        if (values == null)
        {
            Failed(task, FetchFailureReason.Error, problem ?? "the remote values could not be read");
            return;
        }
        _fetched = values;
        _lastSuccess = DateTime.UtcNow;
        info.FetchTime = _lastSuccess;
        info.LastFetchStatus = LastFetchStatus.Success;
        task.Complete();
    }

    private static void Failed(ServiceTask task, FetchFailureReason reason, string error)
    {
        Info.LastFetchStatus = LastFetchStatus.Failure;
        Info.LastFetchFailureReason = reason;
        task.Fail(error);
    }

    /// <summary>The published values: the file's, an empty set without a file, null when the file is unusable.</summary>
    private static Dictionary<string, string>? ReadFile(out string? problem)
    {
        problem = null;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        string path = FilePath;
        string text;
        try
        {
            if (!File.Exists(path)) return values;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            Log.Error($"Remote configuration: could not read {path}: {e.Message}");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the file is not a JSON object";
                Log.Error($"Remote configuration: {path} is not a JSON object of key to value.");
                return null;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name.Length == 0 || p.Value.ValueKind == JsonValueKind.Null) continue;
                values[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString()!,
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    _ => p.Value.GetRawText(),
                };
            }
            return values;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            Log.Error($"Remote configuration: {path} is not valid JSON ({e.Message}).");
            return null;
        }
    }

    /// <summary>Makes the last fetched values the active ones. The result is true when anything changed.</summary>
    public static ServiceTask<bool> ActivateAsync()
    {
        var task = new ServiceTask<bool>();
        ServiceLoop.After(ServiceSettings.Current.RemoteConfig.ActivateDelay, () =>
        {
            bool changed = false;
            if (_fetched != null)
            {
                changed = !SameValues(_fetched, Active);
                Active.Clear();
                foreach (var (k, v) in _fetched) Active[k] = v;
                _fetched = null;
            }
            task.Result = changed;
            task.Complete();
        });
        return task;
    }

    public static ConfigValue GetValue(string key)
    {
        if (key != null && Active.TryGetValue(key, out string? remote)) return new ConfigValue(remote, ValueSource.RemoteValue);
        if (key != null && Defaults.TryGetValue(key, out string? fallback)) return new ConfigValue(fallback, ValueSource.DefaultValue);
        return new ConfigValue("", ValueSource.StaticValue);
    }

    private static bool SameValues(Dictionary<string, string> a, Dictionary<string, string> b)
    {
        if (a.Count != b.Count) return false;
        foreach (var (k, v) in a)
            if (!b.TryGetValue(k, out string? w) || w != v) return false;
        return true;
    }

    private static string TextOf(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "true" : "false",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
