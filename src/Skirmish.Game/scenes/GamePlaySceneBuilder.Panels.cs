/*
 * Builds the panels that cover play when a level is won, lost or paused, plus the settings panel
 * reached from the pause one, all under a single canvas. The level controller must exist first,
 * because the buttons are bound to it as they are made. One method lays out both end panels and
 * hands their payout, texts, sound and buttons to a ResultScreen, which runs the count later. The
 * summary and the video offer are then added to the finished end panels, so they depend on the
 * card and tally already being there. The result, fail and pause panels are left inactive, and the
 * returned record lets the scene builder connect them to the controller.
 */
using Skirmish.Engine.Audio;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Level;
using Skirmish.Game.UI;
using static Skirmish.Game.UI.Widgets;

namespace Skirmish.Game.Scenes;

public static partial class GamePlaySceneBuilder
{
    /// <summary>Fixed cash of a won level: more for later levels.</summary>
    internal static int WinCash(int level) => 300 + 100 * level;

    /// <summary>
    /// Flat at every level, unlike the cash: level index 0 pays 300 cash and index 2 pays 500, each
    /// with this same health figure.
    /// </summary>
    internal const int WinHealth = 200;
    internal const int FailCash = 100;
    internal const int FailHealth = 0;

    /// <summary>The level's panels; <see cref="OpenSettings"/> is the pause panel's button that opens <see cref="Settings"/> over it.</summary>
    private sealed record Panels(GameObject Result, GameObject Fail, GameObject Pause, GameObject Settings, Button OpenSettings, GameObject Root);

    /// <summary>
    /// The level is a zero-based index: index 2 gives a win panel that reads "LEVEL 3 CLEARED" and
    /// pays WinCash(2) = 500. The same index must be the one the controller plays, or the title and
    /// payout would belong to another level.
    /// </summary>
    private static Panels BuildPanels(GameManager manager, int level)
    {
        var root = new GameObject("Panels");
        root.AddComponent<Canvas>().SortOrder = 10;
        var coin = GameSounds.Coin;

        var result = EndPanel(root, manager, "ResultScreenPanel", "LEVEL COMPLETE", $"LEVEL {level + 1} CLEARED", Palette.Gold, coin,
            WinCash(level), WinHealth, [("Next", Palette.Green), ("Restart", Palette.Blue), ("Home", Palette.Grey)]);
        var fail = EndPanel(root, manager, "LevelFailedPanel", "LEVEL FAILED", $"LEVEL {level + 1}", Color.FromBytes(225, 70, 58), coin,
            FailCash, FailHealth, [("Restart", Palette.Blue), ("Home", Palette.Grey)]);
        LevelSummaryBuilder.AddTo(result, withCause: false);
        LevelSummaryBuilder.AddTo(fail, withCause: true);
        // Only the win panel gets the video offer, and only after EndPanel has made the card and
        // the tally that the offer looks up.
        AddRewardButton(result);
        var pause = PausePanel(root, manager, out var openSettings);
        // Over the pause panel: the menu's settings, on the same stored values.
        var settings = MenuSceneBuilder.BuildSettingPanel(root, null).GameObject;
        return new Panels(result, fail, pause, settings, openSettings, root);
    }

    /// <summary>
    /// A result panel: the four counting figures, the coin balance, and buttons bound by name to
    /// the level controller that stay locked until the tally has counted the total.
    /// </summary>
    private static GameObject EndPanel(GameObject root, GameManager manager, string name, string title, string subtitle, Color accent, AudioClip coin,
        int cash, int health, (string Operation, Color Color)[] buttons)
    {
        const float width = 580f, height = LevelSummaryBuilder.EndPanelHeight;
        var panel = Panel(root, name, Palette.Dim);
        var focus = panel.GetComponent<FocusPanel>()!;
        // Clear of the ad banner along the top edge.
        var card = Card(panel, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, -LevelSummaryBuilder.EndPanelDrop), new Vector2(width, height)).GameObject;

        Header(card, title, width, 86f, accent, TextStyles.DialogTitle with { FontSize = 46f });
        Label(card, "Subtitle", subtitle, TextStyles.Note, new Vector2(0f, 1f), new Vector2(32f, -100f), new Vector2(300f, 32f), TextAnchor.MiddleLeft);

        var coinIcon = Element(card, "Coin Icon", new Vector2(1f, 1f), new Vector2(-190f, -102f), new Vector2(28f, 28f)).AddComponent<Image>();
        coinIcon.Sprite = HudArt.Coin;
        coinIcon.RaycastTarget = false;
        // The figure is the player's coins now, not this level's payout: the caption says so.
        Label(card, "Coin Balance Caption", "COINS", TextStyles.Note with { FontSize = 16f }, new Vector2(1f, 1f), new Vector2(-228f, -100f), new Vector2(70f, 30f), TextAnchor.MiddleRight);
        var balance = card.AddComponent<CoinBalanceLabel>();
        balance.Text = Label(card, "Coin Balance", "0", TextStyles.Figure, new Vector2(1f, 1f), new Vector2(-32f, -98f), new Vector2(150f, 36f), TextAnchor.MiddleRight);

        var tally = panel.AddComponent<ResultScreen>();
        tally.Cash = cash;
        tally.Health = health;
        // The rows step down by 56 from the card's top edge. Each figure starts as "0" and is
        // handed to the tally, which writes the counted value into it.
        tally.CashText = Row(card, "Cash", "CASH", -160f, 30f, Palette.Text);
        tally.HeadText = Row(card, "Head", "HEADSHOTS", -216f, 30f, Palette.Text);
        tally.HealthText = Row(card, "Health", "HEALTH", -272f, 30f, Palette.Text);
        Plate(card, "Divider", new Vector2(0.5f, 1f), new Vector2(0f, -318f), new Vector2(width - 64f, 2f), new Color(1f, 1f, 1f, 0.25f));
        tally.TotalText = Row(card, "Total", "TOTAL", -334f, 40f, Palette.Gold);

        var coinSound = panel.AddComponent<AudioSource>();
        coinSound.Configure(coin);
        tally.CoinSound = coinSound;

        const float buttonHeight = 66f, gap = 20f;
        // Three buttons take 3 * 160 + 2 * 20 = 520 of the card's 580, so they start at x = 30,
        // 210 and 390. Two take 2 * 220 + 20 = 460 and start at 60 and 300. Three at the wider
        // size would need 700, and so would four at the narrower one, so a fourth button needs new
        // sizes.
        float buttonWidth = buttons.Length >= 3 ? 160f : 220f;
        float rowWidth = buttons.Length * buttonWidth + (buttons.Length - 1) * gap;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (operation, color) = buttons[i];
            float x = (width - rowWidth) / 2f + i * (buttonWidth + gap);
            var button = MakeButton(card, operation, new Vector2(0f, 0f), new Vector2(x, 32f), new Vector2(buttonWidth, buttonHeight), color);
            // The operation string is both the button's caption and the name of the controller
            // method it calls, so rewording a caption here also changes what is called.
            button.OnClick.AddCall(manager, operation);
            button.Interactable = false;
            // The tally can unlock only the buttons in this list; one left out would stay locked.
            tally.Buttons.Add(button);
            // Locked until the count ends, the first button waits with the focus on it.
            focus.DefaultFocus ??= button;
        }

        panel.SetActive(false);
        return panel;
    }

    /// <summary>A caption on the left of the card and its figure on the right; returns the figure.</summary>
    private static Text Row(GameObject card, string name, string caption, float y, float fontSize, Color color)
    {
        // The caption is set at 0.85 of the figure's size and opacity, so a 30 point figure has a
        // 25.5 point caption and the number stands out.
        Label(card, name + " Caption", caption, fontSize * 0.85f, new Vector2(0f, 1f), new Vector2(40f, y), new Vector2(260f, 48f), TextAnchor.MiddleLeft, color with { A = 0.85f });
        return Label(card, name + " Text", "0", fontSize, new Vector2(1f, 1f), new Vector2(-40f, y), new Vector2(220f, 48f), TextAnchor.MiddleRight, color);
    }

    /// <summary>The result panel's offer of a video that pays the total again; shown by the tally only when a video is ready.</summary>
    private static void AddRewardButton(GameObject panel)
    {
        // The lookup relies on EndPanel naming the card "Card"; renaming it there would make this
        // fail with a null reference.
        var card = panel.Transform.Find("Card")!.GameObject;
        // The button row fills the card from 32 to 98 above its bottom edge, so 116 leaves a gap
        // of 18 below this button.
        var reward = MakeButton(card, "Watch Video: Coins x2", new Vector2(0.5f, 0f), new Vector2(0f, 116f), new Vector2(380f, 56f), Palette.Buy);
        reward.GameObject.Name = "RewardBtn";
        var tally = panel.GetComponent<ResultScreen>()!;
        reward.OnClick.AddCall(tally, nameof(ResultScreen.GetReward));
        tally.RewardBtn = reward.GameObject;
        // Hidden from the start; the tally holds the object itself so that it can switch it on.
        reward.GameObject.SetActive(false);
    }

    private static GameObject PausePanel(GameObject root, GameManager manager, out Button openSettings)
    {
        const float width = 420f, height = 502f;
        var panel = Panel(root, "PausePanel", Palette.Dim);
        var focus = panel.GetComponent<FocusPanel>()!;
        var card = Card(panel, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height)).GameObject;
        Header(card, "PAUSED", width, 80f, Color.FromBytes(200, 208, 220), TextStyles.DialogTitle);

        // The four buttons are 66 high and step down by 86, which leaves 20 between them. Another
        // one would run into the hint at the bottom unless the card grew.
        var resume = MakeButton(card, "Resume", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(300f, 66f), Palette.Green);
        resume.OnClick.AddCall(manager, nameof(GameManager.Resume));
        focus.DefaultFocus = resume;
        // Left without a click action here: the caller adds it through the out parameter, since
        // opening the settings needs the HUD's overlays as well as the settings panel.
        openSettings = MakeButton(card, "Settings", new Vector2(0.5f, 1f), new Vector2(0f, -196f), new Vector2(300f, 66f), Palette.Grey);
        var restart = MakeButton(card, "Restart", new Vector2(0.5f, 1f), new Vector2(0f, -282f), new Vector2(300f, 66f), Palette.Blue);
        restart.OnClick.AddCall(manager, nameof(GameManager.Restart));
        var home = MakeButton(card, "Home", new Vector2(0.5f, 1f), new Vector2(0f, -368f), new Vector2(300f, 66f), Palette.Grey);
        home.OnClick.AddCall(manager, nameof(GameManager.Home));
        Label(card, "Hint", "Esc to resume", 18f, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(300f, 26f), TextAnchor.MiddleCenter, Palette.QuietText);

        panel.SetActive(false);
        return panel;
    }
}
