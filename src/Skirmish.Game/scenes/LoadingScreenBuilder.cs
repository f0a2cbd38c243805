using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.UI;
using static Skirmish.Game.UI.Widgets;

namespace Skirmish.Game.Scenes;

/// <summary>The loading screen and the gun offer before it, on canvases of their own: the menu and the level scenes build the same ones.</summary>
public static class LoadingScreenBuilder
{
    /// <summary>Seconds of game time the loading screen fills its bar before the next scene loads.</summary>
    public const float LoadingWait = 3f;

    /// <summary>Above the result and pause panels; the gun offer lies between.</summary>
    private const int GunOfferOrder = 15;
    private const int LoadingOrder = 20;

    internal sealed record Screens(GameObject Loading, LoadingManager Manager, GameObject GunOffer);

    /// <param name="pictures">The gun pictures, when the caller has them already; otherwise they are rendered here.</param>
    internal static Screens Build(List<Sprite>? pictures = null)
    {
        var (loading, manager) = LoadingPanel();
        var offer = GunOfferPanel(loading, pictures ?? GunPictureSet.Render());
        return new Screens(loading, manager, offer);
    }

    /// <summary>The loading screen: the destination's name over a bar that fills while the wait runs.</summary>
    private static (GameObject Panel, LoadingManager Manager) LoadingPanel()
    {
        var root = new GameObject("Loading Canvas");
        root.AddComponent<Canvas>().SortOrder = LoadingOrder;
        var panel = Stretched(root, "LoadingPanel");
        panel.AddComponent<Image>().Color = Color.FromBytes(14, 18, 26);
        // A panel without buttons: on top, it keeps the keys from the panels under it.
        panel.AddComponent<FocusPanel>();
        Label(panel, "Title", "LOADING", 30f, new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(600f, 40f), TextAnchor.MiddleCenter, Palette.QuietText);
        var caption = Label(panel, "Level Name", "", 72f, new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(900f, 90f), TextAnchor.MiddleCenter, Palette.Gold);
        Plate(panel, "Bar Track", new Vector2(0.5f, 0.5f), new Vector2(0f, -50f), new Vector2(660f, 30f), new Color(1f, 1f, 1f, 0.12f));
        var bar = Plate(panel, "LoadingBar", new Vector2(0.5f, 0.5f), new Vector2(0f, -50f), new Vector2(660f, 30f), Palette.Gold);
        bar.FillAmount = 0f;
        Label(panel, "Hint", "Check your corners. Head shots pay 100 coins.", 22f, new Vector2(0.5f, 0.5f), new Vector2(0f, -110f), new Vector2(900f, 32f), TextAnchor.MiddleCenter, Palette.Text with { A = 0.7f });

        // The bar copies this hidden object's x-scale, which a tween takes from 0 to 1.
        var dummy = new GameObject("Loading Dummy");
        dummy.Transform.LocalScale = new Vector3(0f, 1f, 1f);

        var manager = panel.AddComponent<LoadingManager>();
        manager.LoadingBar = bar;
        manager.WaitInSec = LoadingWait;
        manager.DummyObject = dummy;
        manager.Caption = caption;
        panel.SetActive(false);
        return (panel, manager);
    }

    /// <summary>The gun offer: a picture of the drawn gun, watch a video to play with it, or no thanks.</summary>
    private static GameObject GunOfferPanel(GameObject loading, List<Sprite> pictures)
    {
        const float width = 640f, height = 500f;
        var root = new GameObject("Gun Offer Canvas");
        root.AddComponent<Canvas>().SortOrder = GunOfferOrder;
        var panel = Panel(root, "GunRewardPanel", Palette.Dim);
        var focus = panel.GetComponent<FocusPanel>()!;
        var card = Card(panel, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(width, height)).GameObject;
        Header(card, "BONUS GUN", width, 80f, Palette.Gold, TextStyles.DialogTitle);

        var picture = Plate(card, "Gun Picture", new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(400f, 200f), Color.White);
        picture.PreserveAspect = true;
        var name = Label(card, "Gun Name", "", 30f, new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(560f, 40f), TextAnchor.MiddleCenter, Palette.Gold);
        Label(card, "Offer", "Watch a video to play the next level with this gun", 22f, new Vector2(0.5f, 1f), new Vector2(0f, -344f), new Vector2(600f, 32f), TextAnchor.MiddleCenter, Palette.Text);

        var offer = panel.AddComponent<GunReward>();
        offer.SpriteImage = picture;
        offer.GunName = name;
        offer.GunsRenders = pictures;
        offer.Loading = loading;
        var watch = MakeButton(card, "Watch Video", new Vector2(0f, 0f), new Vector2(40f, 28f), new Vector2(270f, 66f), Palette.Green);
        watch.OnClick.AddCall(offer, nameof(GunReward.WatchVideo));
        var no = MakeButton(card, "No Thanks", new Vector2(1f, 0f), new Vector2(-40f, 28f), new Vector2(270f, 66f), Palette.Grey);
        no.OnClick.AddCall(offer, nameof(GunReward.No));
        focus.DefaultFocus = watch;
        panel.SetActive(false);
        return panel;
    }
}
