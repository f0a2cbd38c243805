using System.Diagnostics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Storage;

namespace Skirmish.Smoke.Tests;

/// <summary>
/// The road of a game from the menu in the real window, played as a person plays it: with the
/// mouse, then with the keyboard alone. The run starts with 1000 coins, buys the Viper SMG (800),
/// takes it into level 1, wins it (--cheats: F10), goes on to level 2, pauses, goes home, and
/// finds the new balance and level 2 open. A picture of every step is kept in shots/ of the
/// scratch folder (SKIRMISH_KEEP_SHOTS=DIR copies them there).
/// </summary>
public sealed class MenuRoadSmokeTests : IDisposable
{
    private const int StartCoins = 1000;
    private const int SmgPrice = 800;
    private readonly ScratchFolder scratch = new();

    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("SKIRMISH_KEEP_SHOTS") is { Length: > 0 } keep && Directory.Exists(Path.Combine(scratch.Path, "shots")))
        {
            Directory.CreateDirectory(keep);
            foreach (string shot in Directory.GetFiles(Path.Combine(scratch.Path, "shots")))
            {
                File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), overwrite: true);
            }
        }
        scratch.Dispose();
    }

    [Fact]
    public void Road_WithTheMouse_BuyPlayWinNextPauseHome_ShowsTheNewBalanceAndLevelTwoOpen()
    {
        using var game = StartGame();
        game.Shot("mouse-01-menu");
        game.Click(300, 304);
        game.Shot("mouse-02-gun-panel");
        game.Click(GunThumb(2), 660);
        game.Shot("mouse-03-smg-on-show");
        game.Click(1020, 443);
        game.Shot("mouse-04-bought");
        game.Click(1020, 531);
        game.Shot("mouse-05-levels");
        game.Click(FirstLevelCard, 340);
        PlayLevelOne(game, "mouse");
        game.Click(460, 585);
        ReachLevelTwo(game, "mouse");
        game.Key("Escape", settle: 1.0);
        game.Shot("mouse-09-paused");
        game.Click(640, 467);
        WaitForLog("Scene 'UIScene' loaded", 2);
        RealWindow.Wait(2.5);
        game.Shot("mouse-10-menu-again");
        game.Click(300, 304);
        game.Click(1020, 531);
        var levels = game.Shot("mouse-11-level-two-open");
        AssertLevelTwoOpen(levels);
        QuitFromTheMenu(game, () => game.Click(770, 429));
        AssertProgress();
    }

    [Fact]
    public void Road_WithTheKeyboardAlone_BuyPlayWinNextPauseHome_ShowsTheNewBalanceAndLevelTwoOpen()
    {
        using var game = StartGame();
        game.Shot("keys-01-menu");
        game.Key("Return");
        game.Shot("keys-02-gun-panel");
        // From the select button down to the strip of guns, left to the SMG, on show; up and right to buy.
        game.Key("Down");
        for (int i = 0; i < 4; i++)
        {
            game.Key("Left", settle: 0.3);
        }
        game.Key("Return");
        game.Shot("keys-03-smg-on-show");
        game.Key("Up");
        game.Key("Right");
        game.Key("Return");
        game.Shot("keys-04-bought");
        game.Key("Return");
        game.Shot("keys-05-levels");
        game.Key("Return");
        PlayLevelOne(game, "keys");
        game.Key("Return");
        ReachLevelTwo(game, "keys");
        game.Key("Escape", settle: 1.0);
        game.Shot("keys-09-paused");
        // Resume, Restart, Home.
        game.Key("Down");
        game.Key("Down");
        game.Key("Return");
        WaitForLog("Scene 'UIScene' loaded", 2);
        RealWindow.Wait(2.5);
        game.Shot("keys-10-menu-again");
        game.Key("Return");
        game.Key("Return");
        var levels = game.Shot("keys-11-level-two-open");
        AssertLevelTwoOpen(levels);
        QuitFromTheMenu(game, () =>
        {
            game.Key("Right");
            game.Key("Return");
        });
        AssertProgress();
    }

    /// <summary>Centre x of the gun strip's button for a gun index: eight 132-wide buttons, 12 apart, centred.</summary>
    private static int GunThumb(int gun) => 70 + 66 + gun * 144;

    /// <summary>
    /// The list stands at "Locks" / 50 of its way: on a first start (no "Locks" stored) at its
    /// start, the first card after the lead-in; once "Locks" is stored the newest open card sits
    /// half a card from the list's left edge.
    /// </summary>
    private const int FirstLevelCard = 60 + 249 + 75;

    private const int NewestLevelCard = 60 + 83 + 75;

    private RealWindow StartGame()
    {
        RequireDisplay();
        string data = scratch.File("data");
        var store = new PreferencesStore(data, new LogSystem(() => 0));
        store.SetInt("Coins", StartCoins);
        store.Save();
        var game = RealWindow.Start(scratch.Path, "--cheats", "--ads", "none", "--data-dir", data, "--log", scratch.File("game.log"));
        WaitForLog("Scene 'UIScene' loaded", 1);
        RealWindow.Wait(3);
        return game;
    }

    private void PlayLevelOne(RealWindow game, string road)
    {
        WaitForLog("Scene 'GamePlay' loaded", 1);
        RealWindow.Wait(2.5);
        game.Shot($"{road}-06-level-one");
        game.Key("F10");
        WaitForLog("Cheat: level 1 won.", 1);
        // The banner, two seconds to the tally, and its count.
        RealWindow.Wait(6);
        game.Shot($"{road}-07-tally");
    }

    private void ReachLevelTwo(RealWindow game, string road)
    {
        WaitForLog("Scene 'GamePlay (Sub 2)' loaded", 1);
        RealWindow.Wait(2.5);
        game.Shot($"{road}-08-level-two");
    }

    private void QuitFromTheMenu(RealWindow game, Action confirm)
    {
        game.Key("Escape");
        game.Key("Escape");
        game.Key("Escape");
        game.Shot("12-quit-question");
        confirm();
        Assert.True(game.WaitForExit(15), "the game ends after Quit");
    }

    /// <summary>The second level card is lit (unlocked) rather than dimmed behind a padlock.</summary>
    private static void AssertLevelTwoOpen(PngImage levels)
    {
        var (r, g, b) = levels[NewestLevelCard, 250];
        Assert.True(b > 140 && r < 110, $"level 2's card is dim ({r}, {g}, {b})");
    }

    private void AssertProgress()
    {
        var store = new PreferencesStore(scratch.File("data"), new LogSystem(() => 0));
        Assert.Equal(2, store.GetInt("Locks", 1));
        Assert.Equal(1, store.GetInt("Weapon2"));
        Assert.Equal(2, store.GetInt("SelectedGun", 1));
        Assert.True(store.GetInt("Coins") > StartCoins - SmgPrice, $"the win paid: {store.GetInt("Coins")} coins");
    }

    private void WaitForLog(string text, int times, double seconds = 30)
    {
        var watch = Stopwatch.StartNew();
        string log = "";
        while (watch.Elapsed.TotalSeconds < seconds)
        {
            log = File.Exists(scratch.File("game.log")) ? ReadShared(scratch.File("game.log")) : "";
            int count = 0;
            for (int at = log.IndexOf(text, StringComparison.Ordinal); at >= 0; at = log.IndexOf(text, at + 1, StringComparison.Ordinal))
            {
                count++;
            }
            if (count >= times)
            {
                return;
            }
            Thread.Sleep(200);
        }
        Assert.Fail($"'{text}' did not appear {times} time(s) in the log within {seconds} s.\n{log}");
    }

    private static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static void RequireDisplay()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Fail("The menu road opens a real window and needs a display; run the tests under xvfb-run (or .ci/run).");
        }
    }
}
