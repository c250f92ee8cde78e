using System.Text.Json;

namespace Engine;

internal enum PrefKind : byte { Int, Float, String }

/// <summary>One stored preference: an integer, a float (kept as its bit pattern) or a text.</summary>
internal readonly struct PrefValue : IEquatable<PrefValue>
{
    public readonly PrefKind Kind;
    /// <summary>The integer, or the float's bit pattern.</summary>
    public readonly int Bits;
    public readonly string? Text;

    private PrefValue(PrefKind kind, int bits, string? text) { Kind = kind; Bits = bits; Text = text; }

    public static PrefValue FromInt(int value) => new(PrefKind.Int, value, null);
    public static PrefValue FromFloat(float value) => new(PrefKind.Float, BitConverter.SingleToInt32Bits(value), null);
    public static PrefValue FromFloatBits(int bits) => new(PrefKind.Float, bits, null);
    public static PrefValue FromString(string value) => new(PrefKind.String, 0, value);

    public float Float => BitConverter.Int32BitsToSingle(Bits);

    public bool Equals(PrefValue other) =>
        Kind == other.Kind && Bits == other.Bits && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is PrefValue other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Kind, Bits, Text);
}

/// <summary>
/// The preferences file: a JSON object with a format version and a list of entries,
/// <c>{"key": "Cash", "type": "int", "value": 100}</c>, <c>"type": "float"</c> or <c>"type": "string"</c>.
/// Floats are written in their shortest round-trip form, so they read back bit for bit; a float that has no
/// JSON number (NaN, infinities) is written as <c>"bits"</c>, its 32-bit pattern. A key or text that is not
/// well-formed UTF-16 (a lone surrogate) cannot be written as a JSON string without loss, so it goes out as
/// <c>"keyUnits"</c> / <c>"valueUnits"</c>, the list of its UTF-16 code units.
/// </summary>
internal static class PrefsFile
{
    public const int FormatVersion = 1;

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static void Write(Stream stream, Dictionary<string, PrefValue> values)
    {
        // Sorted, so that the file does not reshuffle from one save to the next.
        var keys = new string[values.Count];
        values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);

        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteNumber("version", FormatVersion);
        writer.WriteStartArray("entries");
        foreach (string key in keys)
        {
            PrefValue value = values[key];
            writer.WriteStartObject();
            WriteText(writer, "key", "keyUnits", key);
            switch (value.Kind)
            {
                case PrefKind.Int:
                    writer.WriteString("type", "int");
                    writer.WriteNumber("value", value.Bits);
                    break;
                case PrefKind.Float:
                    writer.WriteString("type", "float");
                    if (float.IsFinite(value.Float)) writer.WriteNumber("value", value.Float);
                    else writer.WriteNumber("bits", value.Bits);
                    break;
                default:
                    writer.WriteString("type", "string");
                    WriteText(writer, "value", "valueUnits", value.Text ?? "");
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
        writer.Flush();
    }

    /// <summary>
    /// Reads a preferences file into <paramref name="into"/>. Returns null when the file is usable, else why it is
    /// not (the caller then drops whatever was read). Entries that cannot be used are skipped and described in
    /// <paramref name="skipped"/>; a key listed twice keeps its later value.
    /// </summary>
    public static string? Read(byte[] bytes, Dictionary<string, PrefValue> into, List<string> skipped)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith("\uFEFF"u8)) json = json[3..];

        JsonDocument document;
        try { document = JsonDocument.Parse(json, ReadOptions); }
        catch (JsonException e) { return "not valid JSON: " + e.Message; }

        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            if (!root.TryGetProperty("entries", out JsonElement entries) || entries.ValueKind != JsonValueKind.Array)
                return "there is no \"entries\" list";

            int index = 0;
            foreach (JsonElement entry in entries.EnumerateArray())
            {
                string? problem = ReadEntry(entry, out string key, out PrefValue value);
                if (problem != null)
                {
                    skipped.Add($"entry {index}: {problem}");
                }
                else if (!into.TryAdd(key, value))
                {
                    into[key] = value;
                    skipped.Add($"entry {index}: \"{key}\" is listed again; the later value is kept");
                }
                index++;
            }
        }
        return null;
    }

    private static string? ReadEntry(JsonElement entry, out string key, out PrefValue value)
    {
        key = "";
        value = default;
        if (entry.ValueKind != JsonValueKind.Object) return "not an object";

        string? text = ReadText(entry, "key", "keyUnits", out string? problem);
        if (text == null) return problem ?? "no key";
        key = text;

        if (!entry.TryGetProperty("type", out JsonElement type) || type.ValueKind != JsonValueKind.String)
            return $"\"{key}\" has no type";
        // The type is a text like any other: bytes that are not UTF-8 (or an escaped lone surrogate) make this one
        // entry unusable, not the file.
        string typeName;
        try { typeName = type.GetString()!; }
        catch (InvalidOperationException)
        {
            return $"\"{key}\" has a type that is not valid text";
        }

        switch (typeName)
        {
            case "int":
                if (entry.TryGetProperty("value", out JsonElement number) && number.ValueKind == JsonValueKind.Number
                    && number.TryGetInt32(out int i))
                {
                    value = PrefValue.FromInt(i);
                    return null;
                }
                return $"\"{key}\" has no 32-bit integer value";

            case "float":
                if (entry.TryGetProperty("value", out number) && number.ValueKind == JsonValueKind.Number
                    && number.TryGetSingle(out float f) && float.IsFinite(f))
                {
                    value = PrefValue.FromFloat(f);
                    return null;
                }
                if (entry.TryGetProperty("bits", out number) && number.ValueKind == JsonValueKind.Number
                    && number.TryGetInt32(out int bits))
                {
                    value = PrefValue.FromFloatBits(bits);
                    return null;
                }
                return $"\"{key}\" has no float value";

            case "string":
                text = ReadText(entry, "value", "valueUnits", out problem);
                if (text == null) return problem ?? $"\"{key}\" has no text value";
                value = PrefValue.FromString(text);
                return null;

            default:
                return $"\"{key}\" has the unknown type \"{typeName}\"";
        }
    }

    /// <summary>A text written either as a JSON string or as a list of UTF-16 code units.</summary>
    private static string? ReadText(JsonElement entry, string name, string unitsName, out string? problem)
    {
        problem = null;
        if (entry.TryGetProperty(name, out JsonElement element))
        {
            if (element.ValueKind != JsonValueKind.String)
            {
                problem = $"\"{name}\" is not a text";
                return null;
            }
            try { return element.GetString(); }
            catch (InvalidOperationException)
            {
                // An escaped lone surrogate: legal JSON syntax, but not a text we can rebuild.
                problem = $"\"{name}\" holds invalid UTF-16";
                return null;
            }
        }
        if (entry.TryGetProperty(unitsName, out element))
        {
            if (element.ValueKind != JsonValueKind.Array)
            {
                problem = $"\"{unitsName}\" is not a list";
                return null;
            }
            var units = new char[element.GetArrayLength()];
            int n = 0;
            foreach (JsonElement unit in element.EnumerateArray())
            {
                if (unit.ValueKind != JsonValueKind.Number || !unit.TryGetInt32(out int code) || code < 0 || code > char.MaxValue)
                {
                    problem = $"\"{unitsName}\" holds something that is not a UTF-16 code unit";
                    return null;
                }
                units[n++] = (char)code;
            }
            return new string(units);
        }
        return null;
    }

    private static void WriteText(Utf8JsonWriter writer, string name, string unitsName, string text)
    {
        if (IsWellFormedUtf16(text))
        {
            writer.WriteString(name, text);
            return;
        }
        writer.WriteStartArray(unitsName);
        foreach (char c in text) writer.WriteNumberValue((int)c);
        writer.WriteEndArray();
    }

    internal static bool IsWellFormedUtf16(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c))
            {
                return false;
            }
        }
        return true;
    }
}
