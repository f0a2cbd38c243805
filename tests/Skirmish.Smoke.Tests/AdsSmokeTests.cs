namespace Skirmish.Smoke.Tests;

/// <summary>
/// The ads as a player meets them in the real window: the banner over a level, an interstitial on
/// pausing, a restart through the gun offer, a video watched to its end, and the loading screen.
/// </summary>
public sealed class AdsSmokeTests : IDisposable
{
    private readonly ScratchFolder scratch = new();

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void Level_BannerPauseInterstitialGunOfferVideoAndLoading_AllOnScreen()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Fail("This smoke test opens a real window and needs a display; run it under xvfb-run (or .ci/run).");
        }
        string data = scratch.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "ads-simulator.json"),
            """{ "LoadDelaySeconds": 0.5, "InterstitialCloseSeconds": 1, "RewardedVideoSeconds": 2, "InterstitialStartDelaySeconds": 0, "InterstitialIntervalSeconds": 0, "ConsentGiven": true }""");
        // No seed: a seed steps a fixed 1/60 s a frame, and the simulator's delays and the presses
        // below are timed in real seconds.
        using var game = new LiveGame(scratch.Path, scratch.File("game.log"), "--scene", "GamePlay", "--data-dir", data);

        // The house banner: the Skirmish ad's navy strip at the top centre.
        var skirmishNavy = (28, 52, 86);
        game.WaitFor("[Adwell] Banner ad has been shown.");
        Thread.Sleep(800);
        var banner = game.Capture(scratch.File("banner.png"));
        Assert.True(banner.Share(380, 4, 900, 60, skirmishNavy) > 0.5, "the banner strip is at the top centre");

        // Esc pauses, and the pause asks for an interstitial that covers the whole window.
        game.Press("Escape");
        game.WaitFor("[Adwell] Interstital ad has been shown.");
        Thread.Sleep(500);
        var interstitial = game.Capture(scratch.File("interstitial.png"));
        Assert.True(interstitial.Share(0, 100, 160, 700, skirmishNavy) > 0.8, "the interstitial fills the window");
        Thread.Sleep(1500);
        // The close button has the focus once it shows.
        game.Press("Return");
        game.WaitFor("[Adwell] Interstital ad has been closed.");

        // The pause panel: Resume has the focus, Down twice goes past Settings to Restart; Restart shows another interstitial, then the gun offer.
        game.Press("Down");
        game.Press("Down");
        game.Press("Return");
        game.WaitFor("[Adwell] Interstital ad has been shown.", 2);
        Thread.Sleep(1800);
        game.Press("Return");
        game.WaitFor("[Adwell] Interstital ad has been closed.", 2);
        Thread.Sleep(500);
        var offer = game.Capture(scratch.File("gun-offer.png"));
        Assert.True(offer.Share(340, 130, 940, 200, (255, 200, 64)) > 0.5, "the gun offer's gold header is on screen");

        // Watch the video (the default focus) to its end: it pays, closes, and the loading screen runs on.
        game.Press("Return");
        game.WaitFor("[Adwell] Reward video ad has shown successful.");
        game.WaitFor("[Adwell] RewardVideoDelegate:AD_REWARDED");
        game.WaitFor("[Adwell] Reward video ad has been closed.");
        Thread.Sleep(700);
        var loading = game.Capture(scratch.File("loading.png"));
        Assert.True(loading.Share(0, 200, 200, 500, (14, 18, 26)) > 0.8, "the loading screen covers the level");
        Assert.True(loading.Share(320, 396, 960, 416, (255, 200, 64)) > 0.05, "its bar has begun to fill");

        Assert.DoesNotContain("[Adwell] Reward video ad error", game.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("Error: ", game.Log, StringComparison.Ordinal);
    }
}
