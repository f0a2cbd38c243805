using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Level;
using Skirmish.Game.Services;
using Skirmish.Game.UI;

namespace Skirmish.Game.Menu;

/// <summary>
/// The main menu's controller: walks the panels main → gun → level → (gun reward offer) →
/// loading, and back; shows the coin balance; sets the quality; opens the menu's links; offers
/// 1000 coins for a rewarded video. The gun shop and the level list are in the other part.
/// </summary>
public sealed partial class CanvasManager : Component
{
    public static CanvasManager? instance;

    public GameObject? MainPanel;
    public GameObject? GunPanel;
    public GameObject? LevelPanel;
    public GameObject? LoadingPanel;
    public GameObject? GunRewardPanel;
    public GameObject? ExitPanel;
    public GameObject? SettingPanel;

    /// <summary>The dialogs over the panels (settings, the exit question, …): Back closes the one on top first.</summary>
    public PanelStack Overlays = new();

    /// <summary>Gun index on show in the gun panel.</summary>
    public int SelectedGun = 1;

    public Text? CoinsText;

    protected override void Awake() => instance = this;

    private int? shownCoins;

    /// <summary>The balance as a plain decimal number; the text is rebuilt only when the balance moved, so a frame allocates nothing.</summary>
    protected override void Update()
    {
        int coins = SavedProgress.Coins;
        if (coins == shownCoins)
        {
            return;
        }
        bool changed = shownCoins is not null;
        shownCoins = coins;
        if (CoinsText is not null)
        {
            CoinsText.Content = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (changed)
        {
            // A reward paid while the shop is open can make the gun on show affordable.
            RaiseGunShown();
        }
    }

    public void Play()
    {
        MainPanel?.SetActive(false);
        Enter(GunPanel);
        MenuServices.PlaySound("Story");
    }

    public void GunSelect()
    {
        SavedProgress.SelectedGun = SelectedGun;
        GunPanel?.SetActive(false);
        Enter(LevelPanel);
        MenuServices.PlaySound("Gun");
        MenuServices.ShowInterstitial();
    }

    public void SetLevel(int i)
    {
        SavedProgress.Levels = i;
        (MenuServices.RewardedVideoReady() ? GunRewardPanel : LoadingPanel)?.SetActive(true);
        MenuServices.PlaySound("Level");
        MenuServices.ShowInterstitial();
    }

    /// <summary>One step back: the dialog on top first (the settings lie over the others), then level → gun → main → exit confirmation.</summary>
    public void Back()
    {
        if (!Overlays.CloseTop())
        {
            WalkBack();
        }
        MenuServices.PlaySound("Pause");
    }

    private void WalkBack()
    {
        if (IsActive(LevelPanel))
        {
            LevelPanel!.SetActive(false);
            Enter(GunPanel);
        }
        else if (IsActive(GunPanel))
        {
            GunPanel!.SetActive(false);
            Enter(MainPanel);
        }
        else if (IsActive(MainPanel))
        {
            MainPanel!.SetActive(true);
            if (ExitPanel is not null)
            {
                Overlays.Open(ExitPanel);
            }
            MenuServices.ShowInterstitial();
        }
    }

    public void OpenUrl(string i)
    {
        Application.OpenUrl(i);
        MenuServices.PlaySound("Pause");
    }

    public void Quality(int i)
    {
        GameSettings.Quality = i;
        MenuServices.PlaySound("Pause");
    }

    public void Quit() => Application.Quit();

    public void GetCoins()
    {
        if (MenuServices.RewardedVideoReady())
        {
            MenuServices.ShowReward("1000");
        }
    }

    private static bool IsActive(GameObject? panel) => panel is { ActiveSelf: true };

    /// <summary>Shows a panel and plays its pop-in.</summary>
    private static void Enter(GameObject? panel)
    {
        if (panel is null)
        {
            return;
        }
        panel.SetActive(true);
        panel.GetComponent<AnimatePanel>()?.Animate();
    }
}
