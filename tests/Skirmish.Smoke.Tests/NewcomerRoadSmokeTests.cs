using Skirmish.Engine.Core;
using Skirmish.Engine.Storage;

namespace Skirmish.Smoke.Tests;

/// <summary>
/// The newcomer's road in the real window: a fresh data folder, level 1 of the Depot played by the
/// balance bot as a newcomer plays (slow to react and turn, rough aim, no strafing) until it is won,
/// the result panel up, and the unlock of level 2 stored when the game closes.
/// </summary>
public sealed class NewcomerRoadSmokeTests : IDisposable
{
    private readonly ScratchFolder scratch = new();

    public void Dispose()
    {
        scratch.KeepShots();
        scratch.Dispose();
    }

    [Fact]
    public void ANewcomer_WinsLevelOne_FromAFreshDataFolder()
    {
        GameProcess.RequireDisplay();
        string data = scratch.File("data");
        using (var game = new LiveGame(scratch.Path, scratch.File("game.log"), "--scene", "GamePlay", "--autoplay", "newcomer", "--seed", "1", "--ads", "none", "--data-dir", data))
        {
            game.WaitFor("Level 1 won", seconds: 240);
            Thread.Sleep(4000);
            Directory.CreateDirectory(scratch.File("shots"));
            game.Capture(Path.Combine(scratch.File("shots"), "newcomer-level-1-won.png"));
            Assert.DoesNotContain("Level 1 lost", game.Log, StringComparison.Ordinal);
        }

        var store = new PreferencesStore(data, new LogSystem(() => 0));
        Assert.Equal(2, store.GetInt("Locks", 1));
    }

    [Fact]
    public void SigtermUnderTheWinBanner_StoresTheWinsCoinsAndUnlock()
    {
        GameProcess.RequireDisplay();
        string data = scratch.File("data");
        using (var game = new LiveGame(scratch.Path, scratch.File("game.log"), "--scene", "GamePlay", "--cheats", "--ads", "none", "--data-dir", data))
        {
            game.WaitFor("Scene 'GamePlay' loaded");
            Thread.Sleep(1500);
            game.Press("F10");
            game.WaitFor("Level 1 won", seconds: 10);
            // Under the banner: the result panel opens two seconds after the win.
            Assert.True(game.Terminate(20), "the game ends by itself on SIGTERM");
        }

        var store = new PreferencesStore(data, new LogSystem(() => 0));
        Assert.Equal(2, store.GetInt("Locks", 1));
        Assert.Equal(500, store.GetInt("Coins", 0));
    }
}
