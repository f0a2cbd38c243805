/*
 * Drives the main menu through CanvasManager's own methods, without input devices.
 * MenuFixture.Open stores the given progress before it loads the menu scene, so the menu starts
 * from those values. The tests then compare panels, buttons and texts with SavedProgress. Two
 * selections must be kept apart: the menu's SelectedGun is the gun on show, while the one in
 * SavedProgress changes only when GunSelect confirms it.
 */
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Storage;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Menu;
using Skirmish.Game.Services;

namespace Skirmish.Game.Tests.Menu;

public class CanvasManagerTests
{
    /// <summary>
    /// No progress is passed in, so what shows here comes from the defaults: gun 1 is owned and
    /// stored as such, without a purchase.
    /// </summary>
    [Fact]
    public void FirstStart_ShowsTheStarterGunOwned_AndOnlyLevelOneOpen()
    {
        using var host = new HeadlessHost();
        var menu = MenuFixture.Open(host);

        Assert.Equal(1, menu.SelectedGun);
        Assert.Equal(1, Preferences.GetInt("Weapon1"));
        Assert.False(menu.BuyBtn!.ActiveSelf);
        Assert.True(menu.SelectBtn!.Interactable);
        // The gun number is the index into the model list, and exactly one model may be active.
        Assert.Equal(Enumerable.Range(0, menu.GunsModels.Count).Select(i => i == 1), menu.GunsModels.Select(m => m.ActiveSelf));
        Assert.Equal(Enumerable.Range(0, LevelTable.Count).Select(i => i == 0), menu.LevelBtns.Select(b => b.Interactable));
        Assert.Equal(Enumerable.Range(0, LevelTable.Count).Select(i => i != 0), menu.Locks.Select(l => l.ActiveSelf));
        var pistol = GunTable.Get(1);
        Assert.Equal((pistol.DamageVal, pistol.ReloadVal, pistol.FireRateVal), (menu.Damage!.FillAmount, menu.Reload!.FillAmount, menu.FireRate!.FillAmount));
        Assert.True(menu.MainPanel!.ActiveSelf);
        Assert.False(menu.GunPanel!.ActiveSelf || menu.LevelPanel!.ActiveSelf || menu.SettingPanel!.ActiveSelf || menu.ExitPanel!.ActiveSelf);
    }

    /// <summary>
    /// The locks value counts open levels, so 4 opens indexes 0 to 3. A value past the end of the
    /// list opens all of it and must not push the default focus beyond the last button.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(LevelTable.LevelCount + 7, LevelTable.LevelCount)]
    public void Locks_OpensThatManyLevels_AndStopsAtTheEndOfTheList(int locks, int open)
    {
        using var host = new HeadlessHost();
        var menu = MenuFixture.Open(host, (SavedProgress.LocksKey, locks));

        Assert.Equal(Enumerable.Range(0, LevelTable.Count).Select(i => i < open), menu.LevelBtns.Select(b => b.Interactable));
        Assert.Equal(Enumerable.Range(0, LevelTable.Count).Select(i => i >= open), menu.Locks.Select(l => l.ActiveSelf));
        // The keyboard lands on the newest open level.
        Assert.Same(menu.LevelBtns[open - 1], menu.LevelPanel!.GetComponent<Skirmish.Engine.UI.FocusPanel>()!.DefaultFocus);
    }

    /// <summary>
    /// The balance may equal the price: 1000 against 1000 buys and leaves 0, while 999 is refused
    /// and stays untouched. A price of 0 is covered by any of the balances tried, even an empty
    /// one.
    /// </summary>
    [Theory]
    [InlineData(999, 1000, false, 999)]
    [InlineData(1000, 1000, true, 0)]
    [InlineData(0, 0, true, 0)]
    [InlineData(5000, 0, true, 5000)]
    public void BuyGun_PaysOnlyWhenTheBalanceCoversThePrice(int coins, int price, bool bought, int left)
    {
        using var host = new HeadlessHost();
        var menu = MenuFixture.Open(host, (SavedProgress.CoinsKey, coins));
        // BuyGun takes no argument and buys the gun on show, so gun 3 has to be brought up first.
        menu.SetGun(3);
        // The price is replaced after the gun is shown, so the case holds only if BuyGun reads the
        // list at the moment of buying.
        menu.Prices[3] = price;
        Assert.True(menu.BuyBtn!.ActiveSelf);
        Assert.False(menu.SelectBtn!.Interactable, "an unowned gun cannot be taken into a level");

        menu.BuyGun();

        Assert.Equal(bought, SavedProgress.IsGunOwned(3));
        Assert.Equal(left, SavedProgress.Coins);
        Assert.Equal(!bought, menu.BuyBtn.ActiveSelf);
        Assert.Equal(bought, menu.SelectBtn.Interactable);
        // Buying does not equip: the stored selection remains the starter gun.
        Assert.Equal(1, SavedProgress.SelectedGun);
    }

    [Fact]
    public void SetGun_ShowsThatGunAlone_WithItsStats_AndTheBuyButtonOnlyWhenNotOwned()
    {
        using var host = new HeadlessHost();
        // Only a stored 1 means owned. Gun 5 carries a 2 and must still offer the buy button.
        var menu = MenuFixture.Open(host, (SavedProgress.WeaponKey(6), 1), (SavedProgress.WeaponKey(5), 2));

        // Going from owned to unowned and back shows that the buy button is switched both ways,
        // not just hidden once.
        foreach (var (gun, owned) in new[] { (6, true), (5, false), (1, true) })
        {
            menu.SetGun(gun);
            Assert.Equal(gun, menu.SelectedGun);
            Assert.Equal(Enumerable.Range(0, menu.GunsModels.Count).Select(i => i == gun), menu.GunsModels.Select(m => m.ActiveSelf));
            Assert.Equal(!owned, menu.BuyBtn!.ActiveSelf);
            Assert.Equal(GunTable.Get(gun).DamageVal, menu.Damage!.FillAmount);
            Assert.Equal(GunTable.Get(gun).FireRateVal, menu.FireRate!.FillAmount);
        }
        // Looking through the guns leaves the stored choice alone.
        Assert.Equal(1, SavedProgress.SelectedGun);
    }

    [Fact]
    public void CoinText_FollowsTheBalanceWithinOneFrame()
    {
        using var host = new HeadlessHost();
        var menu = MenuFixture.Open(host, (SavedProgress.CoinsKey, 250));
        Assert.Equal("250", menu.CoinsText!.Content);

        // The coins go straight into the stored balance and the menu is not told; its text has to
        // pick up 250 + 1000 by itself on the next frame.
        SavedProgress.AddCoins(1000);
        host.Step();
        Assert.Equal("1250", menu.CoinsText.Content);
    }

    /// <summary>
    /// Walks main panel, gun panel, level panel in that order. Gun 2 is stored as owned, so it is
    /// one the menu lets the player take.
    /// </summary>
    [Fact]
    public void PlayAndGunSelect_StoreTheGunOnShow_AndWalkToTheLevels()
    {
        using var host = new HeadlessHost();
        var menu = MenuFixture.Open(host, (SavedProgress.WeaponKey(2), 1));

        menu.Play();
        Assert.False(menu.MainPanel!.ActiveSelf);
        Assert.True(menu.GunPanel!.ActiveSelf);
        menu.SetGun(2);
        // This call both stores the gun on show and swaps the panels.
        menu.GunSelect();
        Assert.Equal(2, SavedProgress.SelectedGun);
        Assert.False(menu.GunPanel.ActiveSelf);
        Assert.True(menu.LevelPanel!.ActiveSelf);
    }

    /// <summary>
    /// The headless host records links and the quit request, which lets the test read them back.
    /// Quality has to arrive in two places: the engine's current level and the stored setting that
    /// the next start reads.
    /// </summary>
    [Fact]
    public void LinksQualityAndQuit_ReachTheSystem_AndTheQualityIsKeptForTheNextStart()
    {
        using var host = new HeadlessHost();
        var menu = MenuFixture.Open(host);

        menu.OpenUrl(Skirmish.Game.Scenes.MenuSceneBuilder.MoreGamesLink);
        menu.Quality(0);
        Assert.Equal([new Uri(Skirmish.Game.Scenes.MenuSceneBuilder.MoreGamesLink)], host.OpenedUrls);
        Assert.Equal(0, Skirmish.Engine.Rendering.QualitySettings.GetQualityLevel());
        Assert.Equal(0, GameSettings.Quality);
        // Checked before the call, so that the request can only come from Quit.
        Assert.False(host.QuitRequested);
        menu.Quit();
        Assert.True(host.QuitRequested);
    }
}
