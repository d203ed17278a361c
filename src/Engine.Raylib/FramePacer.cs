using System.Diagnostics;

namespace Engine.RaylibBackend;

/// <summary>
/// Holds the loop to a frame rate by sleeping in short slices, so that the caller can poll the
/// window between them. (Raylib's own cap sleeps the whole gap at once, and a click whose press
/// and release both fall into that gap is lost.)
/// </summary>
internal sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _nextFrameTicks;
    private long _lastFrameTicks = -1;

    public int FramesPerSecond { get; set; } = 60;

    private long PeriodTicks => Stopwatch.Frequency / Math.Max(1, FramesPerSecond);

    // A frame starts when it is due within this: no waking for the last fraction of a millisecond.
    private static readonly long s_earlyTicks = Stopwatch.Frequency / 2000;

    /// <summary>True while the next frame is not due yet.</summary>
    public bool IsEarly => _nextFrameTicks - _clock.ElapsedTicks > s_earlyTicks;

    /// <summary>Whole milliseconds to wait for the next frame to be due (at least 1; call while <see cref="IsEarly"/>).</summary>
    public int MillisecondsUntilDue
    {
        get
        {
            long millisecond = Stopwatch.Frequency / 1000;
            long wait = _nextFrameTicks - _clock.ElapsedTicks - s_earlyTicks;
            return (int)Math.Clamp((wait + millisecond - 1) / millisecond, 1, 1000);
        }
    }

    /// <summary>Waits a little (a few milliseconds at most) towards the next frame.</summary>
    public void WaitSlice()
    {
        long remaining = _nextFrameTicks - _clock.ElapsedTicks;
        long millisecond = Stopwatch.Frequency / 1000;
        // Every wake-up polls the window: a few a frame still see a quick key press and release apart (clicks
        // are counted below Raylib), at a fraction of the cost of waking every millisecond.
        // No spinning on the last millisecond: that alone cost several percent of a core on a still screen, and a
        // frame started a fraction of a millisecond late keeps the schedule (the next one is due a period after this one's due time).
        Thread.Sleep(remaining > 5 * millisecond ? 4 : 1);
    }

    /// <summary>The next frame is due now: the wait for the cap is skipped and the schedule counts afresh from here.</summary>
    public void StartNow() => _nextFrameTicks = _clock.ElapsedTicks;

    /// <summary>Marks the start of a frame; returns the seconds since the previous one.</summary>
    public float StartFrame()
    {
        long now = _clock.ElapsedTicks;
        long period = PeriodTicks;
        float seconds = _lastFrameTicks < 0 ? (float)period / Stopwatch.Frequency : (float)(now - _lastFrameTicks) / Stopwatch.Frequency;
        _lastFrameTicks = now;
        _nextFrameTicks += period;
        // Far behind (a long frame): start counting afresh instead of rushing frames to catch up.
        if (_nextFrameTicks < now) _nextFrameTicks = now + period;
        return seconds;
    }
}
