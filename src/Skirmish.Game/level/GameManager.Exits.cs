using Skirmish.Game.Platform.Ads;
using Skirmish.Game.Services;

namespace Skirmish.Game.Level;

/// <summary>
/// The end-of-level and pause buttons. Every exit goes through the loading screen, before a level
/// scene by way of the gun offer when a rewarded video is ready, plays its sound, asks for an
/// interstitial, and leaves time running at normal speed.
/// </summary>
public sealed partial class GameManager
{
    public void Next()
    {
        EndPlay();
        SavedProgress.Levels = SavedProgress.Levels + 1;
        SetTarget(SceneNames.GamePlaySub2);
        OfferGunOrLoad();
        PlaySound("Level");
        ShowInterstitial();
        Time.TimeScale = 1f;
    }

    public void Restart()
    {
        EndPlay();
        SetTarget(SceneNames.GamePlay);
        OfferGunOrLoad();
        PlaySound("Restart");
        ShowInterstitial();
        Time.TimeScale = 1f;
    }

    public void Home()
    {
        EndPlay();
        SetTarget(SceneNames.Home);
        LoadingPanel?.SetActive(true);
        PlaySound("Home");
        ShowInterstitial();
        Time.TimeScale = 1f;
    }

    public void Pause()
    {
        StopForPause();
        PlaySound("Pause");
        ShowInterstitial();
    }

    /// <summary>
    /// The pause the game takes by itself when its window goes to the background: the panel and
    /// the stopped time of <see cref="Pause"/>, without its sound and interstitial, since nobody
    /// pressed anything.
    /// </summary>
    public void PauseUnasked()
    {
        StopForPause();
        Log.Info(BackgroundPauseLine);
    }

    private void StopForPause()
    {
        PausePanel?.SetActive(true);
        Time.TimeScale = 0f;
    }

    private float timeScaleBeforeHold = 1f;

    /// <summary>
    /// A dialog that is not the level's (the ads' consent question) covers the level: it stands still
    /// as under the pause panel, without the panel.
    /// </summary>
    public void HoldForDialog()
    {
        timeScaleBeforeHold = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    /// <summary>The dialog is answered: time runs as before it, unless a panel that stops it opened meanwhile.</summary>
    public void EndDialogHold()
    {
        bool stopped = PausePanel is { ActiveSelf: true } || GunRewardPanel is { ActiveSelf: true };
        Time.TimeScale = stopped ? 0f : timeScaleBeforeHold;
    }

    public const string BackgroundPauseLine = "Paused: the window went to the background.";

    public void Resume()
    {
        PausePanel?.SetActive(false);
        Time.TimeScale = 1f;
        PlaySound("Pause");
    }

    private void SetTarget(string scene)
    {
        if (LoadingManager is not null)
        {
            LoadingManager.SceneName = scene;
        }
    }

    private void OfferGunOrLoad()
    {
        if (AdsSdk.IsRewardedVideoLoaded())
        {
            GunRewardPanel?.SetActive(true);
        }
        else
        {
            LoadingPanel?.SetActive(true);
        }
    }

    private static void PlaySound(string name) => SoundManager.Current?.PlaySound(name);

    private static void ShowInterstitial() => AdsManager.Current?.inter();
}
