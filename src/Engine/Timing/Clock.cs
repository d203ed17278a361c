namespace Engine;

/// <summary>
/// The wall clock for dates. By default it follows the system clock; a script or test can set it,
/// after which it runs on with unscaled frame time from the set moment.
/// </summary>
public static class Clock
{
    private static long s_setTicksUtc;
    private static double s_secondsSinceSet;
    private static volatile bool s_isSet;
    private static long s_nowTicksUtc = DateTime.UtcNow.Ticks;

    /// <summary>True once the clock has been set and no longer follows the system.</summary>
    public static bool IsSet => s_isSet;

    /// <summary>Local date and time.</summary>
    public static DateTime Now => UtcNow.ToLocalTime();

    public static DateTime UtcNow => new(Interlocked.Read(ref s_nowTicksUtc), DateTimeKind.Utc);

    /// <summary>Today at midnight, local time.</summary>
    public static DateTime Today => Now.Date;

    /// <summary>Fixes the clock at a moment; it runs on from there with frame time.</summary>
    public static void Set(DateTimeOffset moment)
    {
        s_setTicksUtc = moment.UtcDateTime.Ticks;
        s_secondsSinceSet = 0;
        s_isSet = true;
        Interlocked.Exchange(ref s_nowTicksUtc, s_setTicksUtc);
    }

    /// <summary>Moves the clock forward (or back, with a negative span).</summary>
    public static void Advance(TimeSpan span)
    {
        if (!s_isSet) Set(new DateTimeOffset(UtcNow));
        s_setTicksUtc += span.Ticks;
        Interlocked.Exchange(ref s_nowTicksUtc, s_setTicksUtc + (long)(s_secondsSinceSet * TimeSpan.TicksPerSecond));
    }

    /// <summary>Back to following the system clock.</summary>
    public static void Reset()
    {
        s_isSet = false;
        s_secondsSinceSet = 0;
        Interlocked.Exchange(ref s_nowTicksUtc, DateTime.UtcNow.Ticks);
    }

    /// <summary>Called by the engine once a frame with the unscaled frame time.</summary>
    internal static void Tick(double unscaledSeconds)
    {
        if (s_isSet)
        {
            s_secondsSinceSet += unscaledSeconds;
            Interlocked.Exchange(ref s_nowTicksUtc, s_setTicksUtc + (long)(s_secondsSinceSet * TimeSpan.TicksPerSecond));
        }
        else
        {
            Interlocked.Exchange(ref s_nowTicksUtc, DateTime.UtcNow.Ticks);
        }
    }
}
