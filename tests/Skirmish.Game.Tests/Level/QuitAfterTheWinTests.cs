/*
 * Wins a level on a headless host with its own temporary data folder, requests the quit at one of
 * three moments after the win, and disposes the host. A second host on the same folder then reads
 * the progress back, so the assertions judge what was stored. The first host has to be gone before
 * the second opens.
 */
using Skirmish.Engine.Hosting;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Scenes;
using Skirmish.Game.Services;

namespace Skirmish.Game.Tests.Level;

/// <summary>A win is never lost by quitting: the progress file of the data folder holds the payout, once.</summary>
public class QuitAfterTheWinTests
{
    [Theory]
    [InlineData(0.5, "during the banner")]
    [InlineData(1.9, "just before the panel")]
    [InlineData(4.0, "with the panel up")]
    public void QuittingAfterTheWin_StoresTheResultPanelsPayoutAndUnlockOnce(double quitAfter, string when)
    {
        string folder = Path.Combine(Path.GetTempPath(), "skirmish-quit-" + Guid.NewGuid().ToString("N"));
        try
        {
            int expectedCoins;
            using (var host = new HeadlessHost(HostOptions.ForTests(3) with { DataDirectory = folder }))
            {
                SceneCatalog.RegisterAll(host.Scenes);
                SavedProgress.Coins = 40;
                host.Scenes.LoadNow(SceneNames.GamePlay);
                host.RunFor(3.0);
                var manager = GameManager.instance!;
                manager.HeadshotsCount = 2;
                // Reaching the level's total is what makes the win; the frames run next carry it
                // out.
                manager.KilledEnemyCount = manager.TotalEnemForThisLevel;
                host.RunFor(quitAfter);
                // Starting coins, the first level's cash, two head shots and the health bonus,
                // each counted once.
                expectedCoins = 40 + GamePlaySceneBuilder.WinCash(0) + 2 * ResultScreen.CoinsPerHeadShot + GamePlaySceneBuilder.WinHealth;
                // The executable's quit: the run ends and the host is disposed.
                host.RequestQuit();
            }

            using var again = new HeadlessHost(HostOptions.ForTests(3) with { DataDirectory = folder });
            Assert.True(expectedCoins == SavedProgress.Coins, $"quitting {when}: {SavedProgress.Coins} coins stored, {expectedCoins} expected");
            // Winning the first level leaves two levels open.
            Assert.Equal(2, SavedProgress.Locks);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
