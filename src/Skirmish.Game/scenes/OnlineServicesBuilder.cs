using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.CrossPromo;
using Skirmish.Game.Platform.Push;
using Skirmish.Game.Services;
using Skirmish.Game.UI;

namespace Skirmish.Game.Scenes;

/// <summary>
/// Creates the cross-promotion and the push services once per run, on objects that survive
/// scene loads: call before the first scene. Each draws on a canvas of its own above the game.
/// </summary>
public static class OnlineServicesBuilder
{
    public const string CrossPromoName = "CrossPromo";
    public const string PushName = "Push";

    private const int PromoSortOrder = 100;
    private const int ToastSortOrder = 110;


    /// <param name="promoServer">Base address of the promotion server; empty or null: no promotion is fetched.</param>
    /// <param name="dataFolder">Data folder whose push inbox is read; null: none.</param>
    public static (CrossPromo CrossPromo, PushManager Push) Build(string? promoServer, string? dataFolder)
    {
        var promoObject = new GameObject(CrossPromoName);
        GameObject.DontDestroyOnLoad(promoObject);
        var window = promoObject.AddComponent<CrossPromoWindow>();
        BuildPromoWindow(window);
        var crossPromo = promoObject.AddComponent<CrossPromo>();
        crossPromo.CrossPromoController = window;
        crossPromo.ServerAddress = promoServer ?? "";

        var pushObject = new GameObject(PushName);
        GameObject.DontDestroyOnLoad(pushObject);
        var toast = BuildToast(pushObject);
        var client = pushObject.AddComponent<PushClient>();
        client.DataFolder = dataFolder;
        client.Toast = toast;
        var manager = pushObject.AddComponent<PushManager>();
        return (crossPromo, manager);
    }

    /// <summary>A dimmed screen with a card: a header, the picture, the title, and open and close buttons.</summary>
    private static void BuildPromoWindow(CrossPromoWindow window)
    {
        const float width = 640f, height = 500f;
        var canvas = new GameObject("Promo Canvas");
        canvas.Transform.SetParent(window.Transform, false);
        canvas.AddComponent<Canvas>().SortOrder = PromoSortOrder;

        var panel = Widgets.Stretched(canvas, "PromoWindow");
        // Built closed: the panel reports each opening, and building it is not one.
        panel.SetActive(false);
        panel.AddComponent<Image>().Color = Palette.Dim;
        panel.AddComponent<PromoPanel>().Window = window;
        var body = Widgets.Plate(panel, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height), Palette.Card, blocksPointer: true).GameObject;
        var header = Widgets.Plate(body, "Header", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(width, 56f), Palette.Gold).GameObject;
        Widgets.Label(header, "Caption", "MORE GAMES FROM US", 28f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - 40f, 44f), TextAnchor.MiddleCenter, Palette.OnAccent);

        var picture = Widgets.Element(body, "Picture", new Vector2(0.5f, 1f), new Vector2(0f, -72f), new Vector2(width - 48f, 280f)).AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        window.Picture = picture;
        var title = Widgets.Label(body, "Title", "", 30f, new Vector2(0.5f, 1f), new Vector2(0f, -362f), new Vector2(width - 48f, 44f), TextAnchor.MiddleCenter);
        title.RichText = false;
        window.Title = title;

        var openButton = Widgets.MakeButton(body, "Open", new Vector2(0f, 0f), new Vector2(40f, 24f), new Vector2(260f, 64f), Palette.Green);
        openButton.OnClick.AddCall(window, nameof(CrossPromoWindow.Open));
        var closeButton = Widgets.MakeButton(body, "Close", new Vector2(1f, 0f), new Vector2(-40f, 24f), new Vector2(260f, 64f), Palette.Grey);
        closeButton.OnClick.AddCall(window, nameof(CrossPromoWindow.Close));
        // Keyboard and gamepad: the arrows move between the two buttons; Enter first lands on
        // Close, so a player pressing on through the result does not open a browser by accident.
        panel.AddComponent<FocusPanel>().DefaultFocus = closeButton;
        window.PromoWindow = panel;
    }

    /// <summary>A small card at the top right with the notification's title and text; it does not take clicks.</summary>
    private static PushToast BuildToast(GameObject owner)
    {
        var canvas = new GameObject("Toast Canvas");
        canvas.Transform.SetParent(owner.Transform, false);
        canvas.AddComponent<Canvas>().SortOrder = ToastSortOrder;
        // Below the corner, where a level keeps its pause button and the key it names.
        var panel = Widgets.Plate(canvas, "Toast", new Vector2(1f, 1f), new Vector2(-20f, -104f), new Vector2(440f, 92f), Palette.Card).GameObject;
        Widgets.Plate(panel, "Accent", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(6f, 92f), Palette.Gold);
        var toast = owner.AddComponent<PushToast>();
        toast.TitleText = Widgets.Label(panel, "Title", "", 24f, new Vector2(0f, 1f), new Vector2(20f, -10f), new Vector2(404f, 34f), TextAnchor.MiddleLeft, Palette.Gold);
        toast.BodyText = Widgets.Label(panel, "Body", "", 19f, new Vector2(0f, 1f), new Vector2(20f, -48f), new Vector2(404f, 30f), TextAnchor.MiddleLeft);
        toast.TitleText.RichText = false;
        toast.BodyText.RichText = false;
        panel.SetActive(false);
        toast.Panel = panel;
        return toast;
    }
}
