using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>
/// Date-times as local time with seven fractional digits and the local UTC offset, so the stored text
/// names the instant whatever zone reads it back.
/// </summary>
public sealed class JsonDateTimeConverter : JsonConverter<DateTime>
{
    private const string LOCAL_PART_FORMAT = "yyyy-MM-ddTHH:mm:ss.fffffff";

    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("a date-time must be a string");
        string text = reader.GetString()!;
        if (TryReadStoredForm(text, out var stored)) return stored;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var other)) return other;
        throw new JsonException("not a date-time: " + text);
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options)
    {
        // "zzz" always prints the local offset, so a UTC value is moved to local time first.
        var local = value.Kind == DateTimeKind.Utc ? value.ToLocalTime() : value;
        writer.WriteStringValue(local.ToString(JsonSetting.DATE_TIME_FORMAT, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Reads "local time + offset" into this zone's local time. The ends of the calendar (an unset
    /// date-time is year 1) cannot be moved by an offset, so they are kept as written.
    /// </summary>
    private static bool TryReadStoredForm(string text, out DateTime value)
    {
        value = default;
        if (text.Length != LOCAL_PART_FORMAT.Length + 6) return false;
        if (!DateTime.TryParseExact(text[..^6], LOCAL_PART_FORMAT, CultureInfo.InvariantCulture, DateTimeStyles.None, out var written))
            return false;
        string zone = text[^6..];
        if (zone[0] is not ('+' or '-') || !TimeSpan.TryParseExact(zone[1..], @"hh\:mm", CultureInfo.InvariantCulture, out var offset))
            return false;
        if (zone[0] == '-') offset = -offset;

        long utcTicks = written.Ticks - offset.Ticks;
        value = utcTicks < DateTime.MinValue.Ticks || utcTicks > DateTime.MaxValue.Ticks
            ? DateTime.SpecifyKind(written, DateTimeKind.Local)
            : new DateTime(utcTicks, DateTimeKind.Utc).ToLocalTime();
        return true;
    }
}
