/*
 * Fixes the text form of saved records, using SampleRecord as the example: how fields are written,
 * what a missing or unknown member does, and how unusable text is reported. Most tests compare
 * serialized text, which covers the stored fields in one assertion. Date-times get a test of their
 * own, run under several zones through LocalTimeZone, because their written form depends on the
 * local offset.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using RealTimeData;

namespace Pictile.Tests.State;

public class SerializeAbleTests
{
    [Fact]
    public void SerializeWritesPublicFieldsInDeclarationOrderInTheStoredForms()
    {
        // Each field differs from its constructor default, so a skipped field cannot pass. The
        // 1234567 ticks are 0.1234567 s and fill all seven fraction digits.
        var record = new SampleRecord
        {
            count = 7,
            ticks = 638450000000000000,
            flag = false,
            name = "Jo's",
            useItem = new() { (1, 4) },
            when = new DateTime(2024, 3, 1, 10, 20, 30, DateTimeKind.Local).AddTicks(1234567),
            wait = new TimeSpan(1, 2, 3, 4),
            ids = new() { 3, 1 },
        };

        string json = record.Serialize();

        var match = Regex.Match(json, "\"when\":\"([^\"]+)\"");
        Assert.Matches(@"^2024-03-01T10:20:30\.1234567[+-]\d\d:\d\d$", match.Groups[1].Value);
        // The offset depends on the machine's zone, so the last six characters are taken from the
        // output and put into the expected text.
        string offset = match.Groups[1].Value[^6..];
        // Also shows that the apostrophe stays unescaped, tuples are written as Item1 and Item2,
        // and the computed property doubled is left out.
        Assert.Equal(
            "{\"count\":7,\"ticks\":638450000000000000,\"flag\":false,\"name\":\"Jo's\"," +
            "\"useItem\":[{\"Item1\":1,\"Item2\":4}]," +
            "\"when\":\"2024-03-01T10:20:30.1234567" + offset + "\"," +
            "\"wait\":\"1.02:03:04\",\"ids\":[3,1]}",
            json);
    }

    [Fact]
    public void MembersMissingFromTheTextKeepConstructorDefaultsAndStoredListsReplaceThem()
    {
        // The member "retired" has no field in the record and must be ignored, so texts holding
        // dropped fields still load.
        var record = SampleRecord.Deserialize("""{"count":2,"useItem":[{"Item1":2,"Item2":7}],"retired":1}""");

        Assert.Equal(2, record.count);
        Assert.Equal((2, 7), Assert.Single(record.useItem));
        Assert.True(record.flag);
        Assert.Equal("new", record.name);
        Assert.Equal(TimeSpan.FromMinutes(1), record.wait);
        Assert.Equal(4, new SampleRecord().useItem.Count); // the constructor's list was not touched
    }

    [Theory]
    [InlineData("UTC")]
    [InlineData("Asia/Kolkata")]
    [InlineData("America/St_Johns")]
    public void DateTimesNameTheSameInstantInAnyZone(string zone)
    {
        // Must come before the conversions below, which use the local zone of the moment; disposal
        // puts the old zone back.
        using var _ = new LocalTimeZone(zone);
        // This is 21:30 UTC, which is 03:00 on 2 July in Kolkata and 19:00 on 1 July in St John's.
        // The extra tick shows that the seventh fraction digit survives.
        var instant = new DateTimeOffset(2024, 7, 1, 23, 30, 0, TimeSpan.FromHours(2)).AddTicks(1);

        var read = SampleRecord.Deserialize("""{"when":"2024-07-01T23:30:00.0000001+02:00"}""");
        Assert.Equal(instant.UtcDateTime, read.when.ToUniversalTime());

        var utc = new SampleRecord { when = instant.UtcDateTime };
        var local = new SampleRecord { when = instant.LocalDateTime };
        // A UTC value is written as local time with its offset, so both kinds give the same text
        // for one instant.
        Assert.Equal(local.Serialize(), utc.Serialize());
        string written = Regex.Match(local.Serialize(), "\"when\":\"([^\"]+)\"").Groups[1].Value;
        Assert.Equal(instant, DateTimeOffset.ParseExact(written, "yyyy-MM-ddTHH:mm:ss.fffffffzzz", CultureInfo.InvariantCulture));
        Assert.Equal(instant.UtcDateTime, SampleRecord.Deserialize(local.Serialize()).when.ToUniversalTime());

        // An unset date-time (year 1) and the last moment cannot shift by an offset; they come back as they were.
        Assert.Equal(DateTime.MinValue, SampleRecord.Deserialize(new SampleRecord().Serialize()).when);
        Assert.Equal(DateTime.MaxValue, SampleRecord.Deserialize(new SampleRecord { when = DateTime.MaxValue }.Serialize()).when);
        // ... also when another zone wrote them.
        Assert.Equal(DateTime.MinValue, SampleRecord.Deserialize("""{"when":"0001-01-01T00:00:00.0000000+05:53"}""").when);
        Assert.Equal(DateTime.MaxValue, SampleRecord.Deserialize("""{"when":"9999-12-31T23:59:59.9999999-03:30"}""").when);
    }

    [Fact]
    public void RoundTripGivesBackEveryField()
    {
        // The date is the last tick of 2025, so rounding anywhere would push it into the next
        // year.
        var record = new SampleRecord
        {
            count = -1,
            ticks = long.MaxValue,
            name = "Ünïcødé \"quoted\"",
            useItem = new() { (0, 3), (2, 1) },
            when = new DateTime(2025, 12, 31, 23, 59, 59, DateTimeKind.Local).AddTicks(9999999),
            wait = TimeSpan.Zero,
            ids = new() { 9 },
        };

        string json = record.Serialize();
        var back = SampleRecord.Deserialize(json);

        Assert.Equal(json, back.Serialize());
        // Compared directly as well, since equal texts alone would not show that the value read
        // equals the one set.
        Assert.Equal(record.when, back.when);
    }

    [Theory]
    [InlineData("")]
    [InlineData("null")]
    public void EmptyTextGivesANewRecord(string text)
    {
        var record = SampleRecord.Deserialize(text);
        Assert.Equal(new SampleRecord().Serialize(), record.Serialize());
    }

    [Theory]
    [InlineData("{\"count\":")]
    [InlineData("[1,2]")]
    [InlineData("{\"when\":\"yesterday\"}")]
    [InlineData("{\"useItem\":5}")]
    public void TextThatIsNotTheRecordThrowsOrIsReportedByTryDeserialize(string text)
    {
        // The cases are a cut-off object, an array in place of the object, a date that cannot be
        // parsed and a number in place of a list; each must surface as JsonException.
        Assert.Throws<JsonException>(() => SampleRecord.Deserialize(text));

        // The same text through the non-throwing way gives false, a message and a record with
        // constructor defaults that the caller can go on using.
        Assert.False(SampleRecord.TryDeserialize(text, out var fresh, out string error));
        Assert.NotEmpty(error);
        Assert.Equal(new SampleRecord().Serialize(), fresh.Serialize());
    }
}
