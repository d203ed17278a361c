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
        s_setTicksUtc = Plus(moment.UtcDateTime.Ticks, 0);
        s_secondsSinceSet = 0;
        s_isSet = true;
        Interlocked.Exchange(ref s_nowTicksUtc, s_setTicksUtc);
    }

    /// <summary>Moves the clock forward (or back, with a negative span).</summary>
    public static void Advance(TimeSpan span)
    {
        if (!s_isSet) Set(new DateTimeOffset(UtcNow));
        s_setTicksUtc = Plus(s_setTicksUtc, span.Ticks);
        Interlocked.Exchange(ref s_nowTicksUtc, Plus(s_setTicksUtc, (long)(s_secondsSinceSet * TimeSpan.TicksPerSecond)));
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
            Interlocked.Exchange(ref s_nowTicksUtc, Plus(s_setTicksUtc, (long)(s_secondsSinceSet * TimeSpan.TicksPerSecond)));
        }
        else
        {
            Interlocked.Exchange(ref s_nowTicksUtc, DateTime.UtcNow.Ticks);
        }
    }

    // A clock moved past either end of the calendar stops there rather than failing every read.
    // (A day is kept off each end, so reading it as local time cannot overflow either.)
    private static long Plus(long ticks, long more)
    {
        long sum = unchecked(ticks + more);
        if (((ticks ^ sum) & (more ^ sum)) < 0) sum = more > 0 ? long.MaxValue : long.MinValue;
        return Math.Clamp(sum, DateTime.MinValue.Ticks + TimeSpan.TicksPerDay, DateTime.MaxValue.Ticks - TimeSpan.TicksPerDay);
    }
}
