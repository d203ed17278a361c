namespace TestSupport;

/// <summary>A table of cases that needs <see cref="ScratchMount"/>; skipped, with the reason, where mounts do not work.</summary>
internal sealed class MountTheoryAttribute : TheoryAttribute
{
    public MountTheoryAttribute()
    {
        if (ScratchMount.Unavailable is { } reason) Skip = reason;
    }
}
