namespace Pictile.Tests.State;

/// <summary>Runs code under another local time zone (TZ), restoring the previous one when disposed.</summary>
public sealed class LocalTimeZone : IDisposable
{
    private readonly string? m_previous;

    public LocalTimeZone(string zoneId)
    {
        m_previous = Environment.GetEnvironmentVariable("TZ");
        Environment.SetEnvironmentVariable("TZ", zoneId);
        TimeZoneInfo.ClearCachedData();
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("TZ", m_previous);
        TimeZoneInfo.ClearCachedData();
    }
}
