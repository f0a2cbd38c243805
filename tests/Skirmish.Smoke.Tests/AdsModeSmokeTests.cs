namespace Skirmish.Smoke.Tests;

/// <summary>The executable with ads switched off or failing: the level's exits still lead where they lead.</summary>
public sealed class AdsModeSmokeTests : IDisposable
{
    private readonly ScratchFolder scratch = new();

    public void Dispose() => scratch.Dispose();

    [Theory]
    // Failing ads still report a video ready, so Restart offers the gun; watching fails and the level loads anyway.
    [InlineData("fail", "[Adwell] Interstital ad error, code 4: The simulated network failed to show the interstitial (--ads fail).", "[Adwell] Reward video ad error, code 4: The simulated network failed to show the rewarded video (--ads fail).")]
    // No ads: nothing to show, no gun offer, straight to the loading screen.
    [InlineData("none", "[Adwell] Interstital ad error, code 3: No interstitial is loaded yet.", null)]
    public void PauseAndRestart_WithoutWorkingAds_StillReloadTheLevel(string mode, string interstitialLine, string? videoLine)
    {
        // Headless frames are 1/60 s, and the script's times are counted in them.
        string script = scratch.File("script.txt");
        File.WriteAllText(script, """
            2.0 key down Escape
            2.1 key up Escape
            2.5 key down Down
            2.6 key up Down
            2.7 key down Down
            2.8 key up Down
            3.0 key down Enter
            3.1 key up Enter
            3.5 key down Enter
            3.6 key up Enter
            """);
        string log = scratch.File("game.log");
        // Answered before, so the consent dialog does not take the keys.
        Directory.CreateDirectory(scratch.File("data"));
        File.WriteAllText(Path.Combine(scratch.File("data"), "ads-simulator.json"), """{ "InterstitialStartDelaySeconds": 0, "InterstitialIntervalSeconds": 0, "ConsentGiven": true }""");

        var run = GameProcess.Run(scratch.Path, "--headless", "--scene", "GamePlay", "--ads", mode, "--frames", "720", "--data-dir", scratch.File("data"), "--input-script", script, "--log", log);

        Assert.True(run.ExitCode == 0, run.ToString());
        string text = File.ReadAllText(log);
        Assert.Contains(interstitialLine, text, StringComparison.Ordinal);
        if (videoLine is null)
        {
            Assert.DoesNotContain("RewardVideoDelegate", text, StringComparison.Ordinal);
        }
        else
        {
            Assert.Contains(videoLine, text, StringComparison.Ordinal);
        }
        Assert.DoesNotContain("Banner ad has been shown", text, StringComparison.Ordinal);
        Assert.Equal(2, LiveGame.Occurrences(text, "Scene 'GamePlay' loaded"));
        Assert.DoesNotContain("Error: ", run.Errors, StringComparison.Ordinal);
    }
}
