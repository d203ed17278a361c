namespace Engine;

/// <summary>Haptics. The desktop has none, so these do nothing but count (tests read the count).</summary>
public static class Handheld
{
    public static int VibrationCount { get; private set; }

    public static void Vibrate(int milliseconds = 20) => VibrationCount++;
}
