/*
 * Converts colours to and from JSON for System.Text.Json. Read walks the object one name and value
 * at a time, filling a colour that starts at zero, and Write emits the channels in a fixed order,
 * each passed through Finite. No state is kept between calls.
 */
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

/// <summary>
/// A colour as {"r":..,"g":..,"b":..,"a":..}. A channel that is not a finite number is written as 0 (the text
/// format has no place for it); reading takes missing channels and a null as 0.
/// </summary>
public sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var color = new Color(0f, 0f, 0f, 0f);
        if (reader.TokenType == JsonTokenType.Null) return color;
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A colour must be an object with r, g, b and a.");
        while (reader.Read())
        {
            // Returns with the reader on the closing brace, where the serializer requires a
            // converter to stop.
            if (reader.TokenType == JsonTokenType.EndObject) return color;
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("Broken colour object.");
            string name = reader.GetString() ?? "";
            reader.Read();
            // Letter case is ignored: {"R":1} gives (1, 0, 0, 0), so alpha stays 0 too.
            int channel = name.ToLowerInvariant() switch { "r" => 0, "g" => 1, "b" => 2, "a" => 3, _ => -1 };
            if (channel < 0 || reader.TokenType == JsonTokenType.Null)
            {
                // Steps over a whole nested object or array, so its inner names are not taken for
                // channels.
                reader.Skip();
                continue;
            }
            // Quoted numbers such as "0.5" are accepted, read with a decimal point under any
            // system culture.
            bool read = reader.TokenType == JsonTokenType.String
                ? float.TryParse(reader.GetString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float value)
                : reader.TryGetSingle(out value);
            if (!read) throw new JsonException($"The colour channel \"{name}\" is not a number.");
            color[channel] = value;
        }
        throw new JsonException("Unfinished colour object.");
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("r", Finite(value.r));
        writer.WriteNumber("g", Finite(value.g));
        writer.WriteNumber("b", Finite(value.b));
        writer.WriteNumber("a", Finite(value.a));
        writer.WriteEndObject();
    }

    /// <summary>
    /// WriteNumber throws on NaN and infinity, which would abort the whole write.
    /// </summary>
    private static float Finite(float x) => float.IsFinite(x) ? x : 0f;
}
