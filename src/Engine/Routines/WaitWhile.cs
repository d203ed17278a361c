namespace Engine;

/// <summary>Resumes on the first frame the condition is false (checked once a frame).</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition;

    public Func<bool> Condition { get; }
}
