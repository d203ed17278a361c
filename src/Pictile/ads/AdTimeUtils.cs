using System.Globalization;
using Engine;

namespace Ad;

/// <summary>Time helpers of the ad code: Unix seconds, and times shown in the UTC+8 zone the ad reports use.</summary>
public static class AdTimeUtils
{
    public static readonly DateTime epochStart = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    public static readonly TimeZoneInfo timeZoneInfo =
        TimeZoneInfo.CreateCustomTimeZone("UTC+8", TimeSpan.FromHours(8), "UTC+8", "UTC+8");

    /// <summary>Whole seconds since 1970-01-01 UTC, now.</summary>
    public static long GetTimestampSeconds() => (long)Math.Floor((Clock.UtcNow - epochStart).TotalSeconds);

    /// <summary>A Unix time in seconds as "HH:mm:ss" in UTC+8.</summary>
    public static string getHHMMSS(long seconds) => InZone(seconds).ToString("HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>A Unix time in seconds as "yyyy-MM-dd HH:mm:ss" in UTC+8.</summary>
    public static string getYYYYMMDDHHMMSS(long seconds) => InZone(seconds).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    private static DateTime InZone(long seconds) => TimeZoneInfo.ConvertTimeFromUtc(epochStart.AddSeconds(seconds), timeZoneInfo);
}
