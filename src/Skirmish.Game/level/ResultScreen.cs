using Skirmish.Engine.Audio;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.Ads;
using Skirmish.Game.Services;

namespace Skirmish.Game.Level;

/// <summary>
/// The tally on the result and fail panels. When shown it pays the level's coins at once and,
/// after a win of the highest unlocked level, unlocks the next; then it counts cash, head shots,
/// health and total up in steps of 50 with a coin sound, and enables the panel's buttons. When a
/// rewarded video is ready as it opens, it offers one that pays the total again.
/// </summary>
public sealed class ResultScreen : Component
{
    public const int Step = 50;
    public const int CoinsPerHeadShot = 100;

    public static ResultScreen? instance;

    public bool IsFailed;
    public AudioSource? CoinSound;
    public int Cash;
    public int CashValue;
    public bool IsCashDone;
    public int HeadShot;
    public int HeadShotValue;
    public bool IsHeadShotDone;
    public int Health;
    public int HealthValue;
    public bool IsHealthDone;
    public int Total;
    public int TotalValue;
    public bool IsTotalDone;
    public Text? CashText;
    public Text? HeadText;
    public Text? HealthText;
    public Text? TotalText;
    public List<Button> Buttons = [];
    public GameObject? RewardBtn;

    /// <summary>The payout and the unlock have been stored, by the panel or by a quit before it opened.</summary>
    public bool IsPaid { get; private set; }

    protected override void Start()
    {
        instance = this;
        PayOut();
        InvokeRepeating(nameof(Counter), 1f, 0.01f);
        // Offered only if a video is ready now; one that loads later does not bring the button.
        if (AdsSdk.IsRewardedVideoLoaded())
        {
            RewardBtn?.SetActive(true);
        }
        CrossPromo.instance?.ShowCrossPromo();
    }

    /// <summary>
    /// Stores what the panel pays: the head-shot payout from the controller's count, the unlock
    /// of the next level after a win of the highest unlocked one, and the coins. Only the first
    /// call pays, so a panel that opens after a quit already paid gives nothing twice.
    /// </summary>
    public void PayOut()
    {
        if (IsPaid)
        {
            return;
        }
        IsPaid = true;
        HeadShot = (GameManager.instance?.HeadshotsCount ?? 0) * CoinsPerHeadShot;
        if (!IsFailed)
        {
            int locks = SavedProgress.Locks;
            if (SavedProgress.Levels == locks - 1)
            {
                SavedProgress.Locks = locks + 1;
            }
        }
        Total = Cash + HeadShot + Health;
        SavedProgress.AddCoins(Total);
    }

    /// <summary>The reward button: a watched video pays <see cref="Total"/> once more.</summary>
    public void GetReward()
    {
        if (AdsManager.Current is { } ads)
        {
            ads.AdType = AdsManager.DoubleReward;
            ads.DoubleRewardPayout = PayTotalAgain;
            ads.ShowReward();
        }
    }

    // The video pays the total once more, and the panel shows the doubled total.
    private void PayTotalAgain()
    {
        SavedProgress.AddCoins(Total);
        Total *= 2;
    }

    /// <summary>One tick of the counters; called every 0.01 s by name.</summary>
    public void Counter()
    {
        bool cashCountedThisTick = false;
        if (!IsCashDone)
        {
            if (CashValue < Cash)
            {
                CashValue += Step;
                CoinSound?.Play();
                cashCountedThisTick = true;
            }
            else
            {
                IsCashDone = true;
                CashValue = Cash;
            }
        }

        if (!cashCountedThisTick)
        {
            if (HeadShotValue < HeadShot)
            {
                HeadShotValue += Step;
                CoinSound?.Play();
            }
            else
            {
                IsHeadShotDone = true;
                HeadShotValue = HeadShot;
            }

            if (IsHeadShotDone)
            {
                if (HealthValue < Health)
                {
                    HealthValue += Step;
                    CoinSound?.Play();
                }
                else
                {
                    IsHealthDone = true;
                    HealthValue = Health;
                }
            }

            if (IsHealthDone)
            {
                Total = CashValue + HeadShotValue + HealthValue;
                if (TotalValue < Total)
                {
                    TotalValue += Step;
                    CoinSound?.Play();
                }
                else
                {
                    IsTotalDone = true;
                    TotalValue = Total;
                }
            }
        }

        if (IsTotalDone)
        {
            foreach (var button in Buttons)
            {
                button.Interactable = true;
            }
            IsTotalDone = false;
        }

        Show(CashText, CashValue);
        Show(HeadText, HeadShotValue);
        Show(HealthText, HealthValue);
        Show(TotalText, TotalValue);
    }

    private static void Show(Text? text, int value)
    {
        if (text is not null)
        {
            text.Content = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
