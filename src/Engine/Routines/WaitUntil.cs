namespace Engine;

/// <summary>Resumes on the first frame the condition is true (checked once a frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
