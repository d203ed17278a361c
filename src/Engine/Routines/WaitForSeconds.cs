namespace Engine;

/// <summary>Waits a number of seconds of scaled game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
