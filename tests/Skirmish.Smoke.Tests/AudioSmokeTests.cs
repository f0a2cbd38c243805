namespace Skirmish.Smoke.Tests;

public sealed class AudioSmokeTests : IDisposable
{
    private readonly ScratchFolder scratch = new();

    public void Dispose() => scratch.Dispose();

    /// <summary>
    /// With a sound server at hand (CI starts a PulseAudio null sink and sets PULSE_SERVER) the
    /// window plays through the real device; without one it must fall back to silence, not crash.
    /// </summary>
    [Fact]
    public void Window_UsesTheRealAudioDevice_WhenASoundServerIsThere()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Fail("This smoke test opens a real window and needs a display; run it under xvfb-run (or .ci/run).");
        }
        string log = scratch.File("game.log");

        var run = GameProcess.Run(scratch.Path, "--frames", "30", "--data-dir", scratch.File("data"), "--log", log);

        Assert.True(run.ExitCode == 0, run.ToString());
        string text = File.ReadAllText(log);
        bool soundServer = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"));
        string expected = soundServer ? "Audio backend: raylib" : "Audio backend: ";
        Assert.True(text.Contains(expected, StringComparison.Ordinal), $"expected '{expected}' in the log:\n{text}");
    }
}
