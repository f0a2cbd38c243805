using System.Diagnostics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Storage;

namespace Skirmish.Smoke.Tests;

/// <summary>
/// A level won in the real window (--cheats: F10), the result panel's "Coins x2" button pressed
/// with the mouse, the video watched to its end, and the level's coins paid a second time, as
/// read back from the saved preferences while the game runs on. The picture of the panel is kept
/// in shots/ of the scratch folder (SKIRMISH_KEEP_SHOTS=DIR copies it there).
/// </summary>
public sealed class DoubleRewardSmokeTests : IDisposable
{
    private const int StartCoins = 1000;

    /// <summary>The bottom of the 640-high card, set 36 below the middle of the 1280×720 screen.</summary>
    private const int CardBottom = 360 + 36 + 320;

    /// <summary>The reward button's centre: 380×56, its bottom 116 above the bottom of the card.</summary>
    private const int RewardX = 640, RewardY = CardBottom - 116 - 28;

    /// <summary>The middle of the three buttons along the card's bottom, 66 high, 32 above its edge.</summary>
    private const int RestartX = 640, RestartY = CardBottom - 32 - 33;

    private static readonly (int R, int G, int B) rewardGold = (214, 150, 34);
    private static readonly (int R, int G, int B) restartBlue = (58, 112, 180);

    private readonly ScratchFolder scratch = new();

    public void Dispose()
    {
        scratch.KeepShots();
        scratch.Dispose();
    }

    [Fact]
    public void WonLevel_RewardButtonVideoWatchedToTheEnd_PaysTheLevelsCoinsAgain()
    {
        GameProcess.RequireDisplay();
        string data = scratch.File("data");
        var start = new PreferencesStore(data, new LogSystem(() => 0));
        start.SetInt("Coins", StartCoins);
        start.Save();
        // Ads load at once and the video is short; consent is already answered, so no dialog.
        File.WriteAllText(Path.Combine(data, "ads-simulator.json"),
            """{ "LoadDelaySeconds": 0.2, "InterstitialCloseSeconds": 1, "RewardedVideoSeconds": 2, "InterstitialStartDelaySeconds": 0, "InterstitialIntervalSeconds": 0, "ConsentGiven": true }""");
        // No seed: the simulator's delays are timed in real seconds.
        using var game = new LiveGame(scratch.Path, scratch.File("game.log"), "--scene", "GamePlay", "--cheats", "--ads", "fill", "--data-dir", data);

        // The ad banner starts loading with the video and waits as long, so once it shows the video is ready too.
        game.WaitFor("[Adwell] Banner ad has been shown.", seconds: 60);
        game.Press("F10");
        game.WaitFor("Cheat: level 1 won.");

        // The level-complete cue, then the panel: it pays the level's total as it opens and offers the video;
        // its buttons light up once the tally has counted the total.
        var panel = WaitForScreen(game, Path.Combine("shots", "result-panel.png"),
            image => image.Share(RewardX - 150, RewardY - 16, RewardX + 150, RewardY + 16, rewardGold) > 0.3
                && image.Share(RestartX - 60, RestartY - 28, RestartX + 60, RestartY - 16, restartBlue) > 0.5,
            "the counted result panel with its reward button");
        int afterWin = WaitForCoins(coins => coins > StartCoins, "the win to pay");
        int total = afterWin - StartCoins;
        Assert.True(panel.Share(350, 70, 930, 156, (255, 200, 64), tolerance: 40) > 0.5, "the panel's gold header is on screen");

        game.Click(RewardX, RewardY);
        game.WaitFor("[Adwell] Reward video ad has shown successful.");
        game.WaitFor("[Adwell] RewardVideoDelegate:AD_REWARDED", seconds: 60);
        game.WaitFor("[Adwell] Reward video ad has been closed.");

        int afterVideo = WaitForCoins(coins => coins > afterWin, "the video to pay");
        Assert.Equal(afterWin + total, afterVideo);
        game.Capture(scratch.File(Path.Combine("shots", "after-video.png")));
        Assert.DoesNotContain("[Adwell] Reward video ad error", game.Log, StringComparison.Ordinal);
        Assert.DoesNotContain("Error: ", game.Log, StringComparison.Ordinal);
    }

    /// <summary>Photographs the screen until <paramref name="ready"/> holds, at most a minute; the last picture is kept under <paramref name="name"/>.</summary>
    private PngImage WaitForScreen(LiveGame game, string name, Func<PngImage, bool> ready, string what)
    {
        Directory.CreateDirectory(scratch.File("shots"));
        var limit = Stopwatch.StartNew();
        while (true)
        {
            var image = game.Capture(scratch.File(name));
            if (ready(image))
            {
                return image;
            }
            Assert.True(limit.Elapsed.TotalSeconds < 60, $"{what} did not show in 60 s; the last picture is {scratch.File(name)}\n{game.Log}");
            Thread.Sleep(200);
        }
    }

    /// <summary>Reads the saved coins until <paramref name="paid"/> holds, at most half a minute; the game writes its changes at the end of a frame.</summary>
    private int WaitForCoins(Func<int, bool> paid, string what)
    {
        var limit = Stopwatch.StartNew();
        while (true)
        {
            int coins = new PreferencesStore(scratch.File("data"), new LogSystem(() => 0)).GetInt("Coins");
            if (paid(coins))
            {
                return coins;
            }
            Assert.True(limit.Elapsed.TotalSeconds < 30, $"no payment saved for {what} in 30 s: {coins} coins");
            Thread.Sleep(200);
        }
    }
}
