using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Appends records as one JSON object per line to a file in the data folder. A failed write is logged once (until a
/// write succeeds again) and the record dropped; nothing here throws.
/// </summary>
internal static class JsonLinesFile
{
    private static readonly HashSet<string> Failing = new(StringComparer.Ordinal);
    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    static JsonLinesFile()
    {
        Runtime.ResetHooks += Failing.Clear;
    }

    public static string PathOf(string fileName) => Path.Combine(DataPaths.DataDirectory, fileName);

    /// <summary>The UTC time as the records carry it: ISO 8601 with milliseconds and a "Z".</summary>
    public static string TimeText(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    public static void Append(string fileName, Action<Utf8JsonWriter> writeMembers)
    {
        string path = PathOf(fileName);
        string line;
        using (var buffer = new MemoryStream())
        {
            using (var w = new Utf8JsonWriter(buffer, Options))
            {
                w.WriteStartObject();
                writeMembers(w);
                w.WriteEndObject();
            }
            line = Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, line, new UTF8Encoding(false));
            Failing.Remove(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Failing.Add(path)) Log.Error($"Could not write to {path}: {e.Message} Records are dropped until it works again.");
        }
    }

    /// <summary>Writes a number member; a value that is not finite is written as null, as JSON has no such numbers.</summary>
    public static void Number(Utf8JsonWriter w, string name, double value)
    {
        if (double.IsFinite(value)) w.WriteNumber(name, value);
        else w.WriteNull(name);
    }
}
