using Skirmish.Engine.Audio;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Level;

namespace Skirmish.Game.Scenes;

public static partial class GamePlaySceneBuilder
{
    /// <summary>Fixed cash of a won level: more for later levels.</summary>
    internal static int WinCash(int level) => 300 + 100 * level;

    internal const int WinHealth = 200;
    internal const int FailCash = 100;
    internal const int FailHealth = 0;

    private static readonly Color cardColor = new(0.08f, 0.1f, 0.15f, 0.96f);
    private static readonly Color dimColor = new(0f, 0f, 0f, 0.6f);
    private static readonly Color nextColor = Color.FromBytes(64, 160, 84);
    private static readonly Color restartColor = Color.FromBytes(58, 112, 180);
    private static readonly Color homeColor = Color.FromBytes(96, 102, 116);

    private sealed record Panels(GameObject Result, GameObject Fail, GameObject Pause, GameObject Settings, GameObject Root);

    private static Panels BuildPanels(GameManager manager, int level)
    {
        var root = new GameObject("Panels");
        root.AddComponent<Canvas>().SortOrder = 10;
        var coin = GameSounds.Coin;

        var result = EndPanel(root, manager, "ResultScreenPanel", "LEVEL COMPLETE", $"LEVEL {level + 1} CLEARED", gold, coin,
            WinCash(level), WinHealth, [("Next", nextColor), ("Restart", restartColor), ("Home", homeColor)]);
        var fail = EndPanel(root, manager, "LevelFailedPanel", "LEVEL FAILED", $"LEVEL {level + 1}", Color.FromBytes(225, 70, 58), coin,
            FailCash, FailHealth, [("Restart", restartColor), ("Home", homeColor)]);
        AddRewardButton(result);
        var pause = PausePanel(root, manager, out var openSettings);
        // Over the pause panel: the menu's settings, on the same stored values.
        var settings = MenuSceneBuilder.BuildSettingPanel(root, null).GameObject;
        openSettings.OnClick.AddListener(() =>
        {
            settings.SetActive(true);
            Menu.MenuServices.PlaySound("Pause");
        });
        return new Panels(result, fail, pause, settings, root);
    }

    /// <summary>
    /// A result panel: the four counting figures, the coin balance, and buttons bound by name to
    /// the level controller that stay locked until the tally has counted the total.
    /// </summary>
    private static GameObject EndPanel(GameObject root, GameManager manager, string name, string title, string subtitle, Color accent, AudioClip coin,
        int cash, int health, (string Operation, Color Color)[] buttons)
    {
        const float width = 580f, height = 580f;
        var panel = Stretched(root, name);
        panel.AddComponent<Image>().Color = dimColor;
        var focus = panel.AddComponent<FocusPanel>();
        // Lowered so the ad banner across the top centre leaves a gap above the header.
        var card = Plate(panel, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(width, height), cardColor, blocksPointer: true).GameObject;

        var header = Plate(card, "Header", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(width, 86f), accent).GameObject;
        Label(header, "Title", title, 46f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - 40f, 60f), TextAnchor.MiddleCenter, Color.FromBytes(20, 22, 28));
        Label(card, "Subtitle", subtitle, 22f, new Vector2(0f, 1f), new Vector2(32f, -100f), new Vector2(300f, 32f), TextAnchor.MiddleLeft, Color.FromBytes(170, 180, 196));

        var coinIcon = Element(card, "Coin Icon", new Vector2(1f, 1f), new Vector2(-190f, -102f), new Vector2(28f, 28f)).AddComponent<Image>();
        coinIcon.Sprite = HudArt.Coin;
        coinIcon.RaycastTarget = false;
        var balance = card.AddComponent<CoinBalanceLabel>();
        balance.Text = Label(card, "Coin Balance", "0", 26f, new Vector2(1f, 1f), new Vector2(-32f, -98f), new Vector2(150f, 36f), TextAnchor.MiddleRight, gold);

        var tally = panel.AddComponent<ResultScreen>();
        tally.Cash = cash;
        tally.Health = health;
        tally.CashText = Row(card, "Cash", "CASH", -160f, 30f, textColor);
        tally.HeadText = Row(card, "Head", "HEADSHOTS", -216f, 30f, textColor);
        tally.HealthText = Row(card, "Health", "HEALTH", -272f, 30f, textColor);
        Plate(card, "Divider", new Vector2(0.5f, 1f), new Vector2(0f, -318f), new Vector2(width - 64f, 2f), new Color(1f, 1f, 1f, 0.25f));
        tally.TotalText = Row(card, "Total", "TOTAL", -334f, 40f, gold);

        var coinSound = panel.AddComponent<AudioSource>();
        coinSound.Configure(coin);
        tally.CoinSound = coinSound;

        const float buttonHeight = 66f, gap = 20f;
        float buttonWidth = buttons.Length >= 3 ? 160f : 220f;
        float rowWidth = buttons.Length * buttonWidth + (buttons.Length - 1) * gap;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (operation, color) = buttons[i];
            float x = (width - rowWidth) / 2f + i * (buttonWidth + gap);
            var button = MakeButton(card, operation, new Vector2(0f, 0f), new Vector2(x, 32f), new Vector2(buttonWidth, buttonHeight), color);
            button.OnClick.AddCall(manager, operation);
            button.Interactable = false;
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
        Label(card, name + " Caption", caption, fontSize * 0.85f, new Vector2(0f, 1f), new Vector2(40f, y), new Vector2(260f, 48f), TextAnchor.MiddleLeft, color with { A = 0.85f });
        return Label(card, name + " Text", "0", fontSize, new Vector2(1f, 1f), new Vector2(-40f, y), new Vector2(220f, 48f), TextAnchor.MiddleRight, color);
    }

    /// <summary>The result panel's offer of a video that pays the total again; shown by the tally only when a video is ready.</summary>
    private static void AddRewardButton(GameObject panel)
    {
        var card = panel.Transform.Find("Card")!.GameObject;
        var reward = MakeButton(card, "Watch Video: Coins x2", new Vector2(0.5f, 0f), new Vector2(0f, 116f), new Vector2(380f, 56f), Color.FromBytes(214, 150, 30));
        reward.GameObject.Name = "RewardBtn";
        var tally = panel.GetComponent<ResultScreen>()!;
        reward.OnClick.AddCall(tally, nameof(ResultScreen.GetReward));
        tally.RewardBtn = reward.GameObject;
        reward.GameObject.SetActive(false);
    }

    private static GameObject PausePanel(GameObject root, GameManager manager, out Button openSettings)
    {
        const float width = 420f, height = 502f;
        var panel = Stretched(root, "PausePanel");
        panel.AddComponent<Image>().Color = dimColor;
        var focus = panel.AddComponent<FocusPanel>();
        var card = Plate(panel, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, height), cardColor, blocksPointer: true).GameObject;
        var header = Plate(card, "Header", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(width, 80f), Color.FromBytes(200, 208, 220)).GameObject;
        Label(header, "Title", "PAUSED", 44f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width - 40f, 60f), TextAnchor.MiddleCenter, Color.FromBytes(20, 22, 28));

        var resume = MakeButton(card, "Resume", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(300f, 66f), nextColor);
        resume.OnClick.AddCall(manager, nameof(GameManager.Resume));
        focus.DefaultFocus = resume;
        openSettings = MakeButton(card, "Settings", new Vector2(0.5f, 1f), new Vector2(0f, -196f), new Vector2(300f, 66f), homeColor);
        var restart = MakeButton(card, "Restart", new Vector2(0.5f, 1f), new Vector2(0f, -282f), new Vector2(300f, 66f), restartColor);
        restart.OnClick.AddCall(manager, nameof(GameManager.Restart));
        var home = MakeButton(card, "Home", new Vector2(0.5f, 1f), new Vector2(0f, -368f), new Vector2(300f, 66f), homeColor);
        home.OnClick.AddCall(manager, nameof(GameManager.Home));
        Label(card, "Hint", "Esc to resume", 18f, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(300f, 26f), TextAnchor.MiddleCenter, Color.FromBytes(150, 160, 176));

        panel.SetActive(false);
        return panel;
    }
}
