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

    /// <summary>
    /// Without a sound server the game either opens a sound card or, with none, says so in one
    /// line and starts silent: the native audio library's pages of errors never show.
    /// </summary>
    [Fact]
    public void Window_WithoutASoundServer_StartsWithoutAudioErrors()
    {
        GameProcess.RequireDisplay();
        string log = scratch.File("game.log");
        Directory.CreateDirectory(scratch.File("home"));
        var environment = new Dictionary<string, string?>
        {
            ["PULSE_SERVER"] = null,
            ["ALSA_CONFIG_PATH"] = null,
            ["HOME"] = scratch.File("home"),
            ["XDG_RUNTIME_DIR"] = scratch.File("home"),
        };
        string[] arguments = ["--frames", "20", "--data-dir", scratch.File("data"), "--log", log];

        var run = GameProcess.Wait(GameProcess.Start(scratch.Path, [], environment, arguments), arguments);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("ALSA lib", run.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Failed to initialize playback device", run.Errors, StringComparison.Ordinal);
        Assert.Single(File.ReadAllLines(log), l => l.Contains("Audio backend: ", StringComparison.Ordinal));
    }
}
