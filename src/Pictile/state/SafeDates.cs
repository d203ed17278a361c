/// <summary>
/// Date arithmetic that stops at the ends of the calendar instead of throwing: saved records add
/// stored spans and table values to the clock, and a damaged or extreme one must not break a start.
/// </summary>
public static class SafeDates
{
    public static DateTime Plus(DateTime moment, TimeSpan span)
    {
        long room = span.Ticks >= 0 ? DateTime.MaxValue.Ticks - moment.Ticks : moment.Ticks - DateTime.MinValue.Ticks;
        if (span == TimeSpan.MinValue || Math.Abs(span.Ticks) > room) return span.Ticks >= 0 ? DateTime.SpecifyKind(DateTime.MaxValue, moment.Kind) : DateTime.SpecifyKind(DateTime.MinValue, moment.Kind);
        return moment.Add(span);
    }

    public static DateTime PlusDays(DateTime moment, double days) => Plus(moment, Span(days * TimeSpan.TicksPerDay));

    public static DateTime PlusMinutes(DateTime moment, double minutes) => Plus(moment, Span(minutes * TimeSpan.TicksPerMinute));

    private static TimeSpan Span(double ticks) =>
        double.IsNaN(ticks) ? TimeSpan.Zero : new TimeSpan((long)Math.Clamp(ticks, -(double)long.MaxValue, long.MaxValue));
}
