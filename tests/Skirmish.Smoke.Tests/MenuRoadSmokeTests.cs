using Skirmish.Engine.Core;
using Skirmish.Engine.Storage;

namespace Skirmish.Smoke.Tests;

/// <summary>
/// The road of a game from the menu in the real window, played as a person plays it: with the
/// mouse, then with the keyboard alone (a key press parks the mouse at the bottom edge, off every button). The run starts with 1000 coins, buys the Viper SMG (800),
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
        scratch.KeepShots();
        scratch.Dispose();
    }

    [Fact]
    public void Road_WithTheMouse_BuyPlayWinNextPauseHome_ShowsTheNewBalanceAndLevelTwoOpen()
    {
        using var game = StartGame();
        Shot(game, "mouse-01-menu");
        game.Click(300, 304);
        Shot(game, "mouse-02-gun-panel");
        game.Click(GunThumb(2), 660);
        Shot(game, "mouse-03-smg-on-show");
        game.Click(1020, 443);
        Shot(game, "mouse-04-bought");
        game.Click(1020, 531);
        Shot(game, "mouse-05-levels");
        game.Click(FirstLevelCard, 340);
        PlayLevelOne(game, "mouse");
        // Next, at the left of the result panel's buttons.
        game.Click(460, 651);
        ReachLevelTwo(game, "mouse");
        game.Press("Escape");
        Wait(0.5);
        Shot(game, "mouse-09-paused");
        game.Click(640, 510);
        game.WaitFor("Scene 'UIScene' loaded", 2);
        Wait(2.5);
        Shot(game, "mouse-10-menu-again");
        game.Click(300, 304);
        // The card flies in from the right before its select button can be hit.
        Wait(1);
        game.Click(1020, 531);
        var levels = Shot(game, "mouse-11-level-two-open");
        AssertLevelTwoOpen(levels);
        QuitFromTheMenu(game, () => game.Click(770, 429));
        AssertProgress();
    }

    [Fact]
    public void Road_WithTheKeyboardAlone_BuyPlayWinNextPauseHome_ShowsTheNewBalanceAndLevelTwoOpen()
    {
        using var game = StartGame();
        Shot(game, "keys-01-menu");
        game.Press("Return");
        Shot(game, "keys-02-gun-panel");
        // From the select button down to the strip, at the pistol on show; right to the SMG, on
        // show; up to buy (select is off for a gun not owned).
        game.Press("Down");
        game.Press("Right");
        game.Press("Return");
        Shot(game, "keys-03-smg-on-show");
        game.Press("Up");
        game.Press("Return");
        Shot(game, "keys-04-bought");
        game.Press("Return");
        Shot(game, "keys-05-levels");
        game.Press("Return");
        PlayLevelOne(game, "keys");
        game.Press("Return");
        ReachLevelTwo(game, "keys");
        game.Press("Escape");
        Wait(0.5);
        Shot(game, "keys-09-paused");
        // Resume, Settings, Restart, Home.
        game.Press("Down");
        game.Press("Down");
        game.Press("Down");
        game.Press("Return");
        game.WaitFor("Scene 'UIScene' loaded", 2);
        Wait(2.5);
        Shot(game, "keys-10-menu-again");
        game.Press("Return");
        game.Press("Return");
        var levels = Shot(game, "keys-11-level-two-open");
        AssertLevelTwoOpen(levels);
        QuitFromTheMenu(game, () =>
        {
            game.Press("Right");
            game.Press("Return");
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

    private LiveGame StartGame()
    {
        RequireDisplay();
        string data = scratch.File("data");
        var store = new PreferencesStore(data, new LogSystem(() => 0));
        store.SetInt("Coins", StartCoins);
        store.Save();
        var game = new LiveGame(scratch.Path, scratch.File("game.log"), "--cheats", "--ads", "none", "--data-dir", data);
        game.WaitFor("Scene 'UIScene' loaded");
        Wait(3);
        return game;
    }

    private void PlayLevelOne(LiveGame game, string road)
    {
        game.WaitFor("Scene 'GamePlay' loaded", 1);
        Wait(2.5);
        Shot(game, $"{road}-06-level-one");
        game.Press("F10");
        game.WaitFor("Cheat: level 1 won.", 1);
        // The banner, two seconds to the tally, and its count.
        Wait(6);
        Shot(game, $"{road}-07-tally");
    }

    private void ReachLevelTwo(LiveGame game, string road)
    {
        game.WaitFor("Scene 'GamePlay (Sub 2)' loaded", 1);
        Wait(2.5);
        Shot(game, $"{road}-08-level-two");
    }

    private void QuitFromTheMenu(LiveGame game, Action confirm)
    {
        game.Press("Escape");
        game.Press("Escape");
        game.Press("Escape");
        Shot(game, "12-quit-question");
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

    /// <summary>Lets the step's slide or pop-in finish, then photographs the screen into shots/NAME.png.</summary>
    private PngImage Shot(LiveGame game, string name)
    {
        Wait(0.9);
        string shots = Path.Combine(scratch.Path, "shots");
        Directory.CreateDirectory(shots);
        return game.Capture(Path.Combine(shots, name + ".png"));
    }

    private static void Wait(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    private static void RequireDisplay()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Fail("The menu road opens a real window and needs a display; run the tests under xvfb-run (or .ci/run).");
        }
    }
}
