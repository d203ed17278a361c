namespace Window.Tests;

/// <summary>A table of window cases; skipped with the reason without a display, as <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!GameProcess.HasDisplay && !GameProcess.OnCi) Skip = WindowFactAttribute.NoDisplayReason;
    }
}
