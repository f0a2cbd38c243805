/*
 * Lays out the menu's main panel and the coin balance shown with it. Build calls BuildMainPanel
 * once the controller and the gun pictures exist, and BuildTopBar after the main, gun and level
 * panels but before the dialogs. Buttons reach the controller by method name, except settings and
 * quit, whose listeners go through OpenDialog onto the controller's overlay stack.
 */
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Menu;
using Skirmish.Game.UI;
using static Skirmish.Game.UI.Widgets;

namespace Skirmish.Game.Scenes;

public static partial class MenuSceneBuilder
{
    /// <summary>
    /// The pictures list must hold at least one entry, because the showcase starts on the first.
    /// Build hands the same list to the gun panel and the loading screen, so it should only be read
    /// here.
    /// </summary>
    private static GameObject BuildMainPanel(GameObject canvas, CanvasManager menu, List<Sprite> pictures)
    {
        var panel = Panel(canvas, "MainPanel", Palette.Navy);
        Glow(panel, 360f, 0.55f);
        Widgets.Plate(panel, "Stripe", new Vector2(0f, 1f), new Vector2(0f, -236f), new Vector2(560f, 4f), Palette.Gold);
        var pops = new List<ScaleAnimate>();

        // Its box starts under the ad banner, which takes the top centre of narrow windows.
        var title = Label(panel, "Title", "SKIRMISH", 112f, new Vector2(0f, 1f), new Vector2(76f, -68f), new Vector2(700f, 112f), TextAnchor.MiddleLeft, Palette.Gold);
        pops.Add(PopIn(title.GameObject, top: true));
        Label(panel, "Tagline", "HOLD THE LINE. EARN YOUR GUNS.", 26f, new Vector2(0f, 1f), new Vector2(80f, -180f), new Vector2(700f, 40f), TextAnchor.MiddleLeft, Palette.QuietText);

        // Offsets run down from the top left corner: this button spans 256 to 352, and a gap of 12
        // puts the next at 364. The lower ones are 70 high, so they follow in steps of 82.
        var play = Button(panel, "Play", new Vector2(0f, 1f), new Vector2(80f, -256f), new Vector2(440f, 96f), Palette.Green);
        play.GetComponentInChildren<Text>()!.FontSize = 44f;
        play.OnClick.AddCall(menu, nameof(CanvasManager.Play));
        panel.GetComponent<FocusPanel>()!.DefaultFocus = play;
        var settings = Button(panel, "Settings", new Vector2(0f, 1f), new Vector2(80f, -364f), new Vector2(440f, 70f), Palette.Blue);
        var coins = Button(panel, "Free 1000 coins", new Vector2(0f, 1f), new Vector2(80f, -446f), new Vector2(440f, 70f), Palette.Buy);
        coins.OnClick.AddCall(menu, nameof(CanvasManager.GetCoins));
        var quit = Button(panel, "Quit", new Vector2(0f, 1f), new Vector2(80f, -528f), new Vector2(440f, 70f), Palette.Grey);
        foreach (var button in new[] { play, settings, coins, quit })
        {
            pops.Add(PopIn(button.GameObject, left: true));
        }

        // The two link buttons together are as wide as the column above: 80 + 212 + a gap of 16
        // gives 308, and 308 + 212 ends at 520, like 80 + 440.
        var moreGames = Button(panel, "More games", new Vector2(0f, 0f), new Vector2(80f, 36f), new Vector2(212f, 50f), Palette.Grey);
        moreGames.OnClick.AddCall(menu, nameof(CanvasManager.OpenUrl), MoreGamesLink);
        var privacy = Button(panel, "Privacy", new Vector2(0f, 0f), new Vector2(308f, 36f), new Vector2(212f, 50f), Palette.Grey);
        privacy.OnClick.AddCall(menu, nameof(CanvasManager.OpenUrl), PrivacyLink);

        var showcase = Card(panel, "Arsenal", new Vector2(1f, 0.5f), new Vector2(-80f, -20f), new Vector2(580f, 430f)).GameObject;
        Label(showcase, "Caption", "ARSENAL", 34f, new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(520f, 44f), TextAnchor.MiddleCenter, Palette.Gold);
        var well = Widgets.Plate(showcase, "Picture Well", new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(540f, 270f), Color.FromBytes(120, 150, 196) with { A = 0.5f });
        well.Sprite = MenuArt.Glow;
        // Added after the well at the same centre and slightly smaller, so the glow frames the
        // picture.
        var image = Widgets.Element(showcase, "Gun Picture", new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(520f, 260f)).AddComponent<Image>();
        image.Sprite = pictures[0];
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var cycle = showcase.AddComponent<GunImageChange>();
        cycle.Image = image;
        cycle.Guns = pictures;
        Label(showcase, "Hint", $"{pictures.Count} GUNS - WIN LEVELS, EARN COINS, BUY THEM ALL", 20f, new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(540f, 36f), TextAnchor.MiddleCenter, Palette.QuietText);
        pops.Add(PopIn(showcase, right: true));

        // Six elements pop in: the title, the four column buttons and the showcase. An element
        // left out of this list is not animated by the panel.
        panel.AddComponent<AnimatePanel>().animates = pops;
        // Settings and the exit confirmation are opened by their buttons, not by the controller.
        settings.OnClick.AddListener(() => OpenDialog(menu, menu.SettingPanel, "Setting"));
        // The panel is read at the click, not now: Build assigns ExitPanel and SettingPanel only
        // after this method returns, so a value taken here would be null.
        quit.OnClick.AddListener(() => OpenDialog(menu, menu.ExitPanel, "Pause"));
        return panel;
    }

    /// <summary>Opens a dialog on the menu's stack, so Back closes it first.</summary>
    private static void OpenDialog(CanvasManager menu, GameObject? panel, string sound)
    {
        // Without a panel nothing opens, but the sound still plays.
        if (panel is not null)
        {
            menu.Overlays.Open(panel);
        }
        MenuServices.PlaySound(sound);
    }

    /// <summary>The coin balance over the main, gun and level panels.</summary>
    private static void BuildTopBar(GameObject canvas, CanvasManager menu)
    {
        var bar = Widgets.Plate(canvas, "Coin Balance", new Vector2(1f, 1f), new Vector2(-30f, -24f), new Vector2(230f, 56f), new Color(0f, 0f, 0f, 0.45f)).GameObject;
        var icon = Widgets.Element(bar, "Coin Icon", new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(34f, 34f)).AddComponent<Image>();
        icon.Sprite = HudArt.Coin;
        icon.RaycastTarget = false;
        // The controller keeps this text to show the balance; right alignment lets longer numbers
        // grow towards the icon.
        menu.CoinsText = Label(bar, "Coins Text", "0", 32f, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(170f, 44f), TextAnchor.MiddleRight, Palette.Gold);
    }
}
