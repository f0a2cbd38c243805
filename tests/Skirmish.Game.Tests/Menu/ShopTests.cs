/*
 * Opens the gun shop on a headless host and checks keyboard focus, button looks and captions, and
 * what buying does to the saved progress. OpenShop brings the menu to a chosen gun with a chosen
 * number of coins, and Named turns the short names in the test data into real buttons. The focus
 * tests send a scripted key press through the host's input, while the buying test invokes the
 * button's handler and then changes the coins under the open shop.
 */
using System.Globalization;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Menu;
using Skirmish.Game.Scenes;
using Skirmish.Game.Services;
using Skirmish.Game.Tests.Services;

namespace Skirmish.Game.Tests.Menu;

/// <summary>The gun shop as a player reads and walks it: what the buy button says and how the focus moves.</summary>
public class ShopTests
{
    /// <summary>
    /// The coins are stored as the menu opens, so the shop starts out knowing them. The 0.6 seconds
    /// let the panel's opening animations run before focus or captions are looked at.
    /// </summary>
    private static CanvasManager OpenShop(HeadlessHost host, int gun, int coins = 0)
    {
        var menu = MenuFixture.Open(host, (SavedProgress.CoinsKey, coins));
        menu.Play();
        menu.SetGun(gun);
        host.RunFor(0.6);
        return menu;
    }

    /// <summary>
    /// For "tile 3" the last arm cuts off the first five characters and looks for "Gun 3 Thumb".
    /// "tile last" needs its own arm ahead of it, or it would look for "Gun last Thumb".
    /// </summary>
    private static Button Named(CanvasManager menu, string name) => name switch
    {
        "select" => menu.SelectBtn!,
        "buy" => menu.BuyBtn!.GetComponent<Button>()!,
        "back" => Find(menu, "Back Button"),
        "previous" => Find(menu, "Previous Gun"),
        "next" => Find(menu, "Next Gun"),
        "tile last" => Find(menu, $"Gun {GunTable.Count - 1} Thumb"),
        _ => Find(menu, $"Gun {name[5..]} Thumb"),
    };

    /// <summary>
    /// Single throws if the name is missing or used twice, so a renamed button fails here and not
    /// as a puzzling focus mismatch.
    /// </summary>
    private static Button Find(CanvasManager menu, string name) =>
        menu.GunPanel!.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == name);

    private static Text Caption(Button button) => button.GetComponentInChildren<Text>()!;

    /// <summary>Gun 1 is owned (buy hidden, select live); gun 3 is not (buy live, select off).</summary>
    [Theory]
    [InlineData(1, "select", "Right", "select")]
    [InlineData(1, "select", "Down", "tile 1")]
    [InlineData(1, "select", "Up", "next")]
    [InlineData(1, "tile 1", "Up", "select")]
    [InlineData(1, "tile 1", "Right", "tile 2")]
    [InlineData(1, "tile 1", "Left", "tile 0")]
    [InlineData(1, "tile 0", "Left", "tile 0")]
    [InlineData(1, "tile last", "Right", "tile last")]
    [InlineData(1, "next", "Down", "tile 1")]
    [InlineData(1, "previous", "Right", "next")]
    [InlineData(1, "back", "Down", "previous")]
    [InlineData(3, "tile 3", "Up", "buy")]
    [InlineData(3, "buy", "Down", "tile 3")]
    [InlineData(3, "next", "Right", "buy")]
    public void ArrowKeys_MoveInScreenOrder_NeverToAFarTile(int gun, string from, string key, string to)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var menu = OpenShop(host, gun);
        host.UI.Focus(Named(menu, from));
        host.Step();
        // The press is set slightly ahead of the current time so that it falls in a frame still to
        // come; the 0.2 seconds run below cover both the press and the release 0.05 later.
        double t = host.Clock.UnscaledTime + 0.02;
        // The invariant culture keeps a decimal point in the times; a comma from the machine's
        // locale would change the script's text.
        host.Input.Play(InputScript.Parse(string.Create(CultureInfo.InvariantCulture, $"{t} key down {key}\n{t + 0.05} key up {key}\n")));
        host.RunFor(0.2);
        // Rows whose start and goal are the same button check that focus stays put at an edge, or
        // beside a button that can't be used, instead of wrapping round.
        Assert.Same(Named(menu, to), host.UI.Focused);
    }

    /// <summary>
    /// Gun 3 costs 1,500, so 1499 and 1500 are the two sides of the limit: exactly enough already
    /// counts as enough. Gun 0 can be had with no coins.
    /// </summary>
    [Theory]
    [InlineData(3, 1499, true, "BUY", "1,500")]
    [InlineData(3, 1500, false, "BUY", "1,500")]
    [InlineData(0, 0, false, "FREE", "FREE")]
    public void BuyButton_LooksDisabledWhenShort_AndAFreeGunSaysFree(int gun, int coins, bool looksDisabled, string caption, string price)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var menu = OpenShop(host, gun, coins);
        var buy = Named(menu, "buy");
        Assert.Equal(looksDisabled, buy.LooksDisabled);
        Assert.Equal(caption, Caption(buy).Content);
        Assert.Equal(price, menu.GunPanel!.GetComponentsInChildren<Text>().Single(t => t.GameObject.Name == "Price Text").Content);
    }

    [Fact]
    public void ShortBuy_ClicksAndChangesNothing_ARewardPaidMeanwhileLightsItUp()
    {
        using var run = new RunFixture();
        run.Open(SceneNames.Menu);
        var menu = CanvasManager.instance!;
        // Set after the menu has opened, so the shop must read the balance live.
        SavedProgress.Coins = 1000;
        menu.Play();
        menu.SetGun(3);
        run.Host.RunFor(0.6);
        var buy = Named(menu, "buy");
        int clicks = run.Host.Audio.Played.Count(p => p.Source == "SoundManager");

        // The button only looks disabled: its handler still runs and clicks, but takes no coins
        // and gives no gun.
        buy.OnClick.Invoke(buy);
        run.Host.Step();
        Assert.Equal(clicks + 1, run.Host.Audio.Played.Count(p => p.Source == "SoundManager"));
        Assert.Equal(1000, SavedProgress.Coins);
        Assert.False(SavedProgress.IsGunOwned(3));
        Assert.True(buy.LooksDisabled);

        // 1000 + 1000 = 2000 covers the 1,500, and one frame is enough for the open shop to
        // notice.
        SavedProgress.Coins += 1000;
        run.Host.Step();
        Assert.False(buy.LooksDisabled);
    }
}
