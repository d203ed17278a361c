namespace TestSupport;

/// <summary>A test that needs <see cref="ScratchMount"/>; skipped, with the reason, where mounts do not work.</summary>
internal sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (ScratchMount.Unavailable is { } reason) Skip = reason;
    }
}
