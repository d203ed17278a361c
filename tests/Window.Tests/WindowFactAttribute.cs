namespace Window.Tests;

/// <summary>
/// A test that needs a real window. Without a display it is reported as skipped, with the reason,
/// rather than passing unseen; on CI (CI=true) it runs anyway, so that a missing display fails.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplayReason = "needs a display: run under xvfb-run (or set DISPLAY)";

    public WindowFactAttribute()
    {
        if (!GameProcess.HasDisplay && !GameProcess.OnCi) Skip = NoDisplayReason;
    }
}
