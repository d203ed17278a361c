using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// Date-times as local time with seven fractional digits and the local UTC offset, so the stored text
/// names the instant whatever zone reads it back.
/// </summary>
public sealed class JsonDateTimeConverter : JsonConverter<DateTime>
{
    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("a date-time must be a string");
        string text = reader.GetString()!;
        if (DateTime.TryParseExact(text, JsonSetting.DATE_TIME_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var exact))
            return exact;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var other))
            return other;
        throw new JsonException("not a date-time: " + text);
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options)
    {
        // "zzz" always prints the local offset, so a UTC value is moved to local time first.
        var local = value.Kind == DateTimeKind.Utc ? value.ToLocalTime() : value;
        writer.WriteStringValue(local.ToString(JsonSetting.DATE_TIME_FORMAT, CultureInfo.InvariantCulture));
    }
}
