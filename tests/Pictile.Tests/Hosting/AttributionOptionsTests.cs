/*
 * Checks how GameOptions.Parse takes the opening link and the install referrer, and which error it
 * gives when a value is missing or an argument is unknown.
 */
namespace Pictile.Tests.Hosting;

/// <summary>The command-line forms of the install referrer and of a link the game is opened with.</summary>
public sealed class AttributionOptionsTests
{
    [Theory]
    [InlineData(new[] { "--open-url", "pictile://open?utm_campaign=x" }, "pictile://open?utm_campaign=x", null)]
    [InlineData(new[] { "pictile:open?campaign=y" }, "pictile:open?campaign=y", null)]
    [InlineData(new[] { "--install-referrer", "" }, null, "")]
    [InlineData(new[] { "--install-referrer", "utm_source=store", "--headless" }, null, "utm_source=store")]
    public void TheOptionsAreTaken(string[] args, string? url, string? referrer)
    {
        // A bare pictile: argument counts as the link too, and an empty referrer stays an empty
        // text, distinct from null when none was given.
        var options = GameOptions.Parse(args, out string error);
        Assert.NotNull(options);
        Assert.Equal("", error);
        Assert.Equal(url, options!.OpenUrl);
        Assert.Equal(referrer, options.InstallReferrer);
    }

    [Theory]
    [InlineData(new[] { "--open-url" }, "--open-url needs a link")]
    [InlineData(new[] { "--open-url", " " }, "--open-url needs a link")]
    [InlineData(new[] { "--install-referrer" }, "--install-referrer needs a text")]
    [InlineData(new[] { "https://127.0.0.1/x" }, "unknown option 'https://127.0.0.1/x'")]
    public void AMissingValueIsAOneLineError(string[] args, string message)
    {
        // A blank link counts as missing, and a bare https address is treated as an unknown
        // option. Failure returns null with the message.
        Assert.Null(GameOptions.Parse(args, out string error));
        Assert.Equal(message, error);
    }
}
