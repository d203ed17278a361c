namespace Engine;

/// <summary>Frame time: scaled and unscaled deltas, time since start, frame count, time scale.</summary>
public static class Time
{
    /// <summary>Scaled seconds of the current frame.</summary>
    public static float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds of the current frame.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the start.</summary>
    public static double Elapsed { get; private set; }

    /// <summary>Unscaled seconds since the start.</summary>
    public static double UnscaledElapsed { get; private set; }

    /// <summary>Unscaled seconds since the start (alias kept for readability in timers).</summary>
    public static double RealtimeSinceStartup => UnscaledElapsed;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Multiplies the scaled clock; 0 pauses scaled waits and tweens.</summary>
    public static float TimeScale { get; set; } = 1f;

    /// <summary>Seconds of one fixed step.</summary>
    public static float FixedDeltaTime { get; set; } = 0.02f;

    internal static void Reset()
    {
        DeltaTime = 0;
        UnscaledDeltaTime = 0;
        Elapsed = 0;
        UnscaledElapsed = 0;
        FrameCount = 0;
        TimeScale = 1f;
        FixedDeltaTime = 0.02f;
    }

    internal static void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        UnscaledElapsed += unscaledDelta;
        Elapsed += DeltaTime;
    }
}
