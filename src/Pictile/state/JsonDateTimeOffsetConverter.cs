/*
 * Converts DateTimeOffset values to and from JSON strings for the shared options that
 * JsonSetting.Create builds, raising JsonException for other tokens or unparsable text.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>Date-times with an offset, in the same seven-digit form as plain date-times, keeping their own offset.</summary>
public sealed class JsonDateTimeOffsetConverter : JsonConverter<DateTimeOffset>
{
    public override DateTimeOffset Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("a date-time must be a string");
        string text = reader.GetString()!;
        // Looser forms parse too; text that carries no offset takes the machine's local one.
        if (DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var value))
            return value;
        throw new JsonException("not a date-time: " + text);
    }

    /// <summary>
    /// Here zzz prints the value's own offset, so no move to local time is needed.
    /// </summary>
    public override void Write(Utf8JsonWriter writer, DateTimeOffset value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.ToString(JsonSetting.DATE_TIME_FORMAT, CultureInfo.InvariantCulture));
}
