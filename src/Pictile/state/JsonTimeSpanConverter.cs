/*
 * Converts TimeSpan values to and from JSON strings for the options JsonSetting.Create builds,
 * trying the stored form before looser ones.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>Time spans in their constant text form, [-][d.]hh:mm:ss[.fffffff].</summary>
public sealed class JsonTimeSpanConverter : JsonConverter<TimeSpan>
{
    public override TimeSpan Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("a time span must be a string");
        string text = reader.GetString()!;
        if (TimeSpan.TryParseExact(text, JsonSetting.TIME_SPAN_FORMAT, CultureInfo.InvariantCulture, out var value)) return value;
        // Catches forms that "c" rejects, such as 1:02:03:04, read as 1 day, 2 hours, 3 minutes
        // and 4 seconds.
        if (TimeSpan.TryParse(text, CultureInfo.InvariantCulture, out value)) return value;
        throw new JsonException("not a time span: " + text);
    }

    /// <summary>
    /// Days and fraction appear only when non-zero: 36 hours gives 1.12:00:00.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, TimeSpan value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString(JsonSetting.TIME_SPAN_FORMAT, CultureInfo.InvariantCulture));
}
