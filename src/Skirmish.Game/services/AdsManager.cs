using Skirmish.Engine.Hosting;
using Skirmish.Game.Platform.Ads;

namespace Skirmish.Game.Services;

/// <summary>
/// The one place that talks to the ads SDK: it configures and starts it, keeps a banner up for the
/// run, shows interstitials and rewarded videos when asked, logs every event, and pays a watched
/// video's reward by <see cref="AdType"/>: "Gun" lends the offered gun for the next level start,
/// "x2" pays the result screen's total once more and doubles it, "1000" gives 1000 coins.
/// It survives scene loads.
/// </summary>
public sealed class AdsManager : Component
{
    public const string GunReward = "Gun";
    public const string DoubleReward = "x2";
    public const string CoinsReward = "1000";
    public const int RewardCoins = 1000;

    /// <summary>Top (8) and horizontal centre (2).</summary>
    public const int BannerAlignment = AdAlignment.Top | AdAlignment.HorizontalCenter;

    public static AdsManager? instance;

    // Shared by every controller of the run, made once.
    private static readonly Action<bool, AdError> initialisationHandler = OnInitialised;
    private static readonly Action<int, AdError> bannerHandler = OnBannerEvent;
    private static readonly Action<int, AdError> interstitialHandler = OnInterstitialEvent;

    public string AdType = "";

    /// <summary>What a watched "x2" video pays: the result panel that offers it sets it.</summary>
    public Action? DoubleRewardPayout;

    /// <summary>The controller of the running host, if the run made one (a scene built alone, as in tests, has none).</summary>
    public static AdsManager? Current => instance is { IsDestroyed: false } ads && ads.GameObject.Host == GameHost.Current ? ads : null;

    // Whether the video asked for last has paid; one that ends without paying must not leave
    // the game at time scale 0.
    private bool rewardedSinceAsked = true;

    protected override void Awake()
    {
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        AdsSdk.SetBuildConfiguration(new AdBuildConfiguration { AdaptiveBanner = true, UserPrivacyDialog = true });
        SetPrivacy(true, false, false);
        SetDelegates();
        InitializeSdk();
        ShowBanner();
    }

    public void inter() => AdsSdk.ShowInterstitial();

    public void ShowReward()
    {
        rewardedSinceAsked = false;
        AdsSdk.ShowRewardedVideo();
    }

    private static void SetPrivacy(bool gdpr, bool coppa, bool ccpa)
    {
        AdsSdk.SetGdpr(gdpr);
        AdsSdk.SetCoppa(coppa);
        AdsSdk.SetCcpa(ccpa);
    }

    private void SetDelegates() => AdsSdk.SetHandlers(initialisationHandler, bannerHandler, interstitialHandler, OnRewardedVideoEvent);

    private static void InitializeSdk() => AdsSdk.Initialize();

    private static void ShowBanner() => AdsSdk.ShowBanner(BannerAlignment);

    private static void OnInitialised(bool success, AdError error) =>
        Log.Info("[Adwell] InitializeDelegate, success:" + (success ? "True" : "False") + ", error: \n" + error);

    private static void OnBannerEvent(int code, AdError error)
    {
        Log.Info("[Adwell] BannerdDelegate:" + AdsSdk.EventName(code) + "\n" + error);
        switch (code)
        {
            case AdEvents.Error:
                Log.Info("[Adwell] Banner ad error, " + error);
                break;
            case AdEvents.Opened:
                Log.Info("[Adwell] Banner ad has been shown.");
                break;
            case AdEvents.Closed:
                Log.Info("[Adwell] Banner ad has been closed.");
                break;
        }
    }

    private static void OnInterstitialEvent(int code, AdError error)
    {
        Log.Info("[Adwell] InterstitialAdDelegate:" + AdsSdk.EventName(code) + "\n" + error);
        switch (code)
        {
            case AdEvents.Error:
                Log.Info("[Adwell] Interstital ad error, " + error);
                break;
            case AdEvents.Opened:
                Log.Info("[Adwell] Interstital ad has been shown.");
                break;
            case AdEvents.Closed:
                Log.Info("[Adwell] Interstital ad has been closed.");
                break;
        }
    }

    /// <summary>The rewarded-video handler; public so the reward can be driven as the SDK drives it.</summary>
    public void OnRewardedVideoEvent(int code, AdError error)
    {
        Log.Info("[Adwell] RewardVideoDelegate:" + AdsSdk.EventName(code) + "\n" + error);
        switch (code)
        {
            case AdEvents.Opened:
                Log.Info("[Adwell] Reward video ad has shown successful.");
                break;
            case AdEvents.Closed:
                Log.Info("[Adwell] Reward video ad has been closed.");
                ResumeUnrewarded();
                break;
            case AdEvents.Error:
                Log.Info("[Adwell] Reward video ad error, " + error);
                ResumeUnrewarded();
                break;
            case AdEvents.Rewarded:
                rewardedSinceAsked = true;
                PayReward();
                break;
        }
    }

    private void PayReward()
    {
        if (AdType == GunReward)
        {
            SavedProgress.RewardGun = 1;
            Time.TimeScale = 1f;
        }
        else if (AdType == DoubleReward)
        {
            Time.TimeScale = 1f;
            DoubleRewardPayout?.Invoke();
        }
        else if (AdType == CoinsReward)
        {
            SavedProgress.AddCoins(RewardCoins);
        }
    }

    /// <summary>
    /// A video closed early or failed to show pays nothing; the gun offer stopped game time for it,
    /// and the loading screen behind waits on game time, so time runs again.
    /// </summary>
    private void ResumeUnrewarded()
    {
        if (!rewardedSinceAsked)
        {
            rewardedSinceAsked = true;
            Time.TimeScale = 1f;
        }
    }
}
