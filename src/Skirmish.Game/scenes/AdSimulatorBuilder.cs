/*
 * Makes a complete ad simulator in one call: a root object with a canvas and the simulator
 * component, then three layers beneath it, all built from the shared widget helpers. Each layer is
 * switched off once built, so nothing shows until something turns it on. Button clicks go straight
 * to the simulator, and the parts it needs later are handed over together in a view object at the
 * end. The order in which the layers are made matters, because it decides which covers which.
 */
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.Ads;
using Skirmish.Game.UI;
using static Skirmish.Game.UI.Widgets;

namespace Skirmish.Game.Scenes;

/// <summary>
/// Builds the ad simulator on its own canvas above every other: the banner strip at the top
/// centre, the full-screen layer of interstitials and videos, and the consent dialog in the lower
/// half, where it leaves the banner in view.
/// </summary>
public static class AdSimulatorBuilder
{
    public const int CanvasOrder = 1000;

    /// <summary>Canvas units the banner takes at the top of the window; the HUD keeps its top-centre read-outs below it.</summary>
    public const float BannerHeight = 64f;


    /// <summary>
    /// Throws on null settings before any object exists, so a failed call leaves nothing behind in
    /// the scene. Each call makes a new root that outlives scene loads, so the caller has to keep
    /// the returned simulator rather than build one per scene.
    /// </summary>
    public static AdSimulator Build(AdSimulatorSettings settings, AdsMode mode)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var root = new GameObject("Ad Simulator");
        root.AddComponent<Canvas>().SortOrder = CanvasOrder;
        var simulator = root.AddComponent<AdSimulator>();
        simulator.Settings = settings;
        simulator.Mode = mode;

        // The first house ad only supplies a starting colour, but it means the list must hold at
        // least one ad or this throws.
        var banner = Plate(root, "Banner", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(560f, BannerHeight), HouseAd.All[0].Background, blocksPointer: true);
        var badge = Plate(banner.GameObject, "Badge", new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(40f, 24f), Color.FromBytes(255, 210, 60)).GameObject;
        Label(badge, "Badge Text", "AD", 16f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 24f), TextAnchor.MiddleCenter, Palette.OnAccent);
        // A gold edge sets the strip off from whatever lies behind it.
        Plate(banner.GameObject, "Edge", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(560f, 3f), Palette.Gold);
        var bannerText = Label(banner.GameObject, "Banner Text", "", 24f, new Vector2(0.5f, 0.5f), new Vector2(24f, 0f), new Vector2(480f, 44f), TextAnchor.MiddleCenter, Palette.Text);
        // Switched off as a whole, which hides the badge, edge and text with it.
        banner.GameObject.SetActive(false);

        // Under the full-screen layer: an ad on screen covers the question too.
        var consent = Plate(root, "Consent", new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(860f, 260f), Color.FromBytes(246, 247, 250), blocksPointer: true).GameObject;
        var consentFocus = consent.AddComponent<FocusPanel>();
        Label(consent, "Consent Title", "Your privacy", 34f, new Vector2(0f, 1f), new Vector2(32f, -18f), new Vector2(600f, 44f), TextAnchor.MiddleLeft, Palette.OnAccent);
        Label(consent, "Consent Body",
            "Skirmish is free because it shows ads from the Adwell network, simulated\non this computer. May Adwell use how you play to choose your ads?\nYou can change the answer at any time in Settings.",
            20f, new Vector2(0f, 1f), new Vector2(32f, -70f), new Vector2(800f, 90f), TextAnchor.UpperLeft, Color.FromBytes(60, 66, 80));
        // Offsets count from the panel's right edge: "No Thanks" covers 24 to 234 and "Accept" 250
        // to 460, leaving a gap of 16. Both end 84 above the bottom of the 260-high panel, 16
        // below the end of the body text (70 + 90 = 160 from the top).
        var accept = MakeButton(consent, "Accept", new Vector2(1f, 0f), new Vector2(-250f, 24f), new Vector2(210f, 60f), Palette.Green);
        var decline = MakeButton(consent, "No Thanks", new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(210f, 60f), Color.FromBytes(96, 102, 116));
        // Both answers go through one method, true for yes and false for no. The lambdas run only
        // on a click, so it does not matter that the simulator's view is still unset here.
        accept.OnClick.AddListener(() => simulator.AnswerConsent(true));
        decline.OnClick.AddListener(() => simulator.AnswerConsent(false));
        consentFocus.DefaultFocus = accept;
        consent.SetActive(false);

        // Made after the banner and the consent panel, so that it draws over both; moving it
        // earlier would change that.
        var full = Stretched(root, "Full Screen Ad");
        var background = full.AddComponent<Image>();
        var focus = full.AddComponent<FocusPanel>();
        var kind = Label(full, "Kind", "", 20f, new Vector2(0f, 1f), new Vector2(24f, -16f), new Vector2(400f, 30f), TextAnchor.MiddleLeft, Palette.Text with { A = 0.8f });
        var countdown = Label(full, "Countdown", "", 24f, new Vector2(1f, 1f), new Vector2(-24f, -16f), new Vector2(320f, 32f), TextAnchor.MiddleRight, Palette.Text);
        var close = MakeButton(full, "Close", new Vector2(1f, 1f), new Vector2(-24f, -60f), new Vector2(200f, 56f), Color.FromBytes(30, 32, 40));
        // This is the panel's default focus, so it has to accept focus for a player without a
        // pointer to reach it.
        close.Focusable = true;
        focus.DefaultFocus = close;
        // The button helper creates the caption itself, so it is looked up among the button's
        // children to let the view change its wording. This relies on the helper adding a Text.
        var closeText = close.GetComponentInChildren<Text>()!;
        close.OnClick.AddListener(simulator.CloseAd);

        var card = Plate(full, "Creative", new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(940f, 440f), new Color(0f, 0f, 0f, 0.25f)).GameObject;
        // The three lines stack down from the card's top with 10 units between them: 40 + 100 ends
        // at 140 and the headline starts at 150; 150 + 60 ends at 210 and the tagline starts at
        // 220. Changing one height means shifting the lines below it.
        var brand = Label(card, "Brand", "", 80f, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(900f, 100f), TextAnchor.MiddleCenter, Palette.Text);
        var headline = Label(card, "Headline", "", 44f, new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(900f, 60f), TextAnchor.MiddleCenter, Palette.Text);
        var tagline = Label(card, "Tagline", "", 24f, new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(900f, 40f), TextAnchor.MiddleCenter, Palette.Text with { A = 0.9f });
        var action = Plate(card, "Action", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(300f, 70f), Color.FromBytes(64, 170, 90)).GameObject;
        var actionText = Label(action, "Action Text", "", 30f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 70f), TextAnchor.MiddleCenter, Color.White);
        var motion = Plate(card, "Motion", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(80f, 14f), Palette.Text with { A = 0.7f });
        // A child of the full-screen layer, not of the card, so it lies along the bottom edge of
        // the screen.
        var progress = Plate(full, "Progress", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(1280f, 12f), Palette.Gold);
        full.SetActive(false);


        // Filled in last, as it needs every widget above. The banner appears twice: as an object
        // to switch on and off, and as the plate that carries its colour.
        simulator.View = new AdSimulatorView
        {
            Banner = banner.GameObject,
            BannerBackground = banner,
            BannerText = bannerText,
            FullScreen = full,
            FullScreenBackground = background,
            KindText = kind,
            BrandText = brand,
            HeadlineText = headline,
            TaglineText = tagline,
            ActionText = actionText,
            CountdownText = countdown,
            Progress = progress,
            Motion = motion,
            CloseButton = close,
            CloseText = closeText,
            ConsentPanel = consent,
            AcceptButton = accept,
            DeclineButton = decline,
        };
        // Applied to the root, so the canvas, the simulator and all the layers survive scene
        // changes together.
        GameObject.DontDestroyOnLoad(root);
        return simulator;
    }
}
