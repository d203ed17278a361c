namespace Pictile.Tests.Support;

/// <summary>A test against <see cref="LoopbackFtpServer"/>: skipped with the reason where the server is missing, except in CI, where it must run.</summary>
public sealed class FtpFactAttribute : FactAttribute
{
    private static readonly Lazy<string?> s_unavailable = new(() => LoopbackFtpServer.Unavailable);

    public FtpFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("CI") != "true" && s_unavailable.Value is { } reason) Skip = reason;
    }
}
