namespace Skirmish.Smoke.Tests;

// Parsing only: no game process is started.
public class LaunchOptionsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true, "--debug-npcs")]
    [InlineData(true, "--headless", "--debug-npcs", "--frames", "10")]
    public void DebugNpcs_IsAFlagThatTakesNoValue(bool expected, params string[] args)
    {
        Assert.True(LaunchOptions.TryParse(args, out var options, out string error), error);

        Assert.Equal(expected, options.DebugNpcs);
        Assert.Equal(args.Contains("--frames") ? 10 : 0, options.Frames);
        Assert.Contains("--debug-npcs", LaunchOptions.Usage, StringComparison.Ordinal);
    }
}
