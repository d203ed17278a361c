namespace Window.Tests;

/// <summary>The command line says what it accepts: help on asking, the allowed range on a bad size.</summary>
public class CommandLineTests
{
    [Theory]
    [InlineData("--help", 0, "Ctrl+C")]
    [InlineData("-h", 0, "--size WxH")]
    [InlineData("--size 10x10", 2, "from 90x160 to 8192x8192")]
    [InlineData("--size 9000x16000", 2, "from 90x160 to 8192x8192")]
    [InlineData("--size big", 2, "from 90x160 to 8192x8192")]
    public void OptionsAnswerWithUsageOrTheRange(string args, int exitCode, string expected)
    {
        var result = GameProcess.Run(args.Split(' '), withDisplay: false, timeoutSeconds: 30);
        Assert.True(result.ExitCode == exitCode, $"exit {result.ExitCode}: {result.Error}");
        Assert.Contains(expected, exitCode == 0 ? result.Output : result.Error);
    }
}
