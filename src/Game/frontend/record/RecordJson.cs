using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

/// <summary>
/// JSON texts of the records kept in the preference store. Public fields and properties are members by name;
/// the text is compact, absent references are written as null, numbers use the invariant form. Reading ignores
/// unknown members, matches names without regard to case and accepts numbers written as texts.
/// <para>
/// Stored data never stops the game: <see cref="Load{T}"/> reports a text it cannot use, keeps it under the key
/// followed by <see cref="CorruptSuffix"/> for a later look, and tells the caller to start a new record.
/// </para>
/// </summary>
public static class RecordJson
{
    /// <summary>Appended to a record's key to keep a stored value that could not be read.</summary>
    public const string CorruptSuffix = "_corrupt";

    public static readonly JsonSerializerOptions Options = CreateOptions();

    public enum LoadResult
    {
        /// <summary>The key holds nothing.</summary>
        Missing,
        /// <summary>The record was read.</summary>
        Loaded,
        /// <summary>The key held something unreadable; it was logged and kept under the backup key.</summary>
        Corrupt,
    }

    public static string Write<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>Reads a record from a text; null when the text is not a usable record (the reason in <paramref name="error"/>).</summary>
    public static T? Read<T>(string? text, out string? error) where T : class
    {
        error = null;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "the text is empty";
            return null;
        }
        try
        {
            var record = JsonSerializer.Deserialize<T>(text, Options);
            if (record == null) error = "the text holds no record";
            return record;
        }
        catch (Exception e)
        {
            // Stored text is untrusted: whatever the reader throws means the record cannot be used.
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Reads the record stored as JSON text under <paramref name="key"/>. When the key holds something that is not
    /// a usable record, the value is logged, copied to key + <see cref="CorruptSuffix"/> (replacing an older
    /// backup) and <see cref="LoadResult.Corrupt"/> is returned; the caller then makes and stores a new record.
    /// </summary>
    public static LoadResult Load<T>(string key, out T? record) where T : class
    {
        record = null;
        if (!Prefs.HasKey(key)) return LoadResult.Missing;

        string backupKey = key + CorruptSuffix;
        // A value of another kind than text is not a record either; keep it as it was stored.
        const string notText = "\u0000";
        string text = Prefs.GetString(key, notText);
        if (text == notText)
        {
            if (Prefs.GetInt(key, 0) == Prefs.GetInt(key, 1)) Prefs.SetInt(backupKey, Prefs.GetInt(key));
            else Prefs.SetFloat(backupKey, Prefs.GetFloat(key));
            Log.Error($"The stored \"{key}\" is a number, not a record; it was kept under \"{backupKey}\" and a new record is started.");
            return LoadResult.Corrupt;
        }

        record = Read<T>(text, out string? error);
        if (record != null) return LoadResult.Loaded;

        Prefs.SetString(backupKey, text);
        Log.Error($"The stored \"{key}\" could not be read ({error}); it was kept under \"{backupKey}\" and a new record is started.");
        return LoadResult.Corrupt;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            PropertyNameCaseInsensitive = true,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            NumberHandling = JsonNumberHandling.AllowReadingFromString,
            DefaultIgnoreCondition = JsonIgnoreCondition.Never,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            // The texts go to the preference store, not into a web page: keep them readable.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        options.Converters.Add(new ColorJsonConverter());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
