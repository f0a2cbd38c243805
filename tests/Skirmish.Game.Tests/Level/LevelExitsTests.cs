/*
 * Leaves a loaded level through Next, Home, Restart, the result tally and the gun offer, and
 * checks the next scene, the time scale, the coins and the weapon. OpenLevel loads the scene
 * through a RunFixture, whose mode and load delay decide whether an ad is there to show. A test
 * then calls the GameManager, closes or waits out a full-screen ad where one is in the way, and
 * steps frames until the awaited panel or scene appears. GameManager.instance changes when a new
 * level has loaded, so comparing it with the old manager detects the reload.
 */
using Skirmish.Engine.Core;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Platform.Ads;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.Scenes;
using Skirmish.Game.Services;
using Skirmish.Game.Tests.Services;

namespace Skirmish.Game.Tests.Level;

/// <summary>The level's exits on the real level scene, with the run's ads and sounds.</summary>
public class LevelExitsTests
{
    /// <summary>
    /// Waits two seconds so that ads can load before the level is left; a test that must act
    /// earlier, or has no ads, passes false.
    /// </summary>
    private static GameManager OpenLevel(RunFixture run, bool waitForAds = true)
    {
        run.Open(SceneNames.GamePlay);
        if (waitForAds)
        {
            run.Host.RunFor(2.0);
        }
        return GameManager.instance!;
    }

    /// <summary>
    /// Counts opened and failed interstitials alike, so a request is seen whichever way it ends. It
    /// matches the exact start of the log lines and breaks if their wording changes.
    /// </summary>
    private static int InterstitialRequests(RunFixture run) =>
        run.AdLines.Count(l => l.StartsWith("[Adwell] InterstitialAdDelegate:AD_OPENED", StringComparison.Ordinal) || l.StartsWith("[Adwell] InterstitialAdDelegate:AD_ERROR", StringComparison.Ordinal));

    [Theory]
    [InlineData(AdsMode.Fill, true)]
    [InlineData(AdsMode.None, false)]
    public void Next_ShowsTheGunOfferOnlyWhenAVideoIsReady_AndGoesOnToTheNextLevel(AdsMode mode, bool offered)
    {
        using var run = new RunFixture(mode);
        var manager = OpenLevel(run);
        // Next raises 2 to 3 and picks GamePlaySub2 for it. Offer and loading panel exclude each
        // other: with a video ready the offer comes first, otherwise loading starts at once.
        SavedProgress.Levels = 2;

        manager.Next();

        Assert.Equal(3, SavedProgress.Levels);
        Assert.Equal(SceneNames.GamePlaySub2, manager.LoadingManager!.SceneName);
        Assert.Equal(offered, manager.GunRewardPanel!.ActiveSelf);
        Assert.Equal(!offered, manager.LoadingPanel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains(run.Host.Audio.Played, p => p.Clip == "UI.Level" && p.OneShot);
    }

    [Fact]
    public void Home_NeverOffersTheGun()
    {
        using var run = new RunFixture();
        var manager = OpenLevel(run);
        // Without a loaded video the missing offer would prove nothing, as Next skips it then too.
        Assert.True(AdsSdk.IsRewardedVideoLoaded());

        manager.Home();

        Assert.False(manager.GunRewardPanel!.ActiveSelf);
        Assert.True(manager.LoadingPanel!.ActiveSelf);
        Assert.Equal(SceneNames.Home, manager.LoadingManager!.SceneName);
    }

    [Fact]
    public void PauseThenHome_AsksForTwoInterstitials_AndTheMenuLoadsAtTimeScale1()
    {
        using var run = new RunFixture(loadDelay: 0.2f);
        var manager = OpenLevel(run);

        manager.Pause();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(manager.PausePanel!.ActiveSelf);
        run.CloseFullScreenAd();
        // Closing the ad must not set time running again: half a second later the game is still
        // paused.
        run.Host.RunFor(0.5);
        Assert.Equal(0f, Time.TimeScale);

        manager.Home();
        Assert.Equal(1f, Time.TimeScale);
        // Home brings up its own interstitial, the second of the two counted below, and it has to
        // close before the menu is awaited.
        run.CloseFullScreenAd();
        Assert.True(run.RunUntilScene(SceneNames.Home), "the loading screen loads the main menu");

        Assert.Equal(2, InterstitialRequests(run));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(2, run.Host.Audio.Played.Count(p => p.Clip == "UI.Pause" || p.Clip == "UI.Home"));
    }

    [Fact]
    public void Resume_HidesThePausePanelAndRunsTimeAgain()
    {
        using var run = new RunFixture(AdsMode.None);
        var manager = OpenLevel(run, waitForAds: false);
        manager.Pause();
        manager.Resume();

        Assert.False(manager.PausePanel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // Pause and Resume play the same clip, hence two.
        Assert.Equal(2, run.Host.Audio.Played.Count(p => p.Clip == "UI.Pause"));
    }

    [Theory]
    // Opened before the first video has loaded: no button, even once one is ready.
    [InlineData(false)]
    [InlineData(true)]
    public void RewardButton_IsShownOnlyByTheTestWhenTheResultPanelOpens(bool readyAtOpening)
    {
        // The three-second load delay keeps the video from being ready at opening unless the test
        // waits for it.
        using var run = new RunFixture(loadDelay: 3f);
        var manager = OpenLevel(run, waitForAds: false);
        if (readyAtOpening)
        {
            run.WaitForAds();
        }
        manager.ResultScreen();
        run.Host.Step();
        // From here a video is ready in both rows, so a difference in the button can only come
        // from the moment the panel opened.
        run.WaitForAds();
        run.Host.Step();

        var tally = manager.ResultScreenPanel!.GetComponent<ResultScreen>()!;
        Assert.Equal(readyAtOpening, tally.RewardBtn!.ActiveSelf);
    }

    [Fact]
    public void DoubleReward_AfterTheCount_PaysTheTotalAgain_TheShownTotalStays()
    {
        using var run = new RunFixture();
        var manager = OpenLevel(run);
        SavedProgress.Coins = 0;
        manager.ResultScreen();
        run.Host.Step();
        var tally = manager.ResultScreenPanel!.GetComponent<ResultScreen>()!;
        // The buttons become interactable when the count has finished, and by then the total has
        // been paid into the saved coins.
        Assert.True(run.Host.RunUntil(() => tally.Buttons.TrueForAll(b => b.Interactable), 1200), "the count ends");
        int total = tally.Total;
        Assert.Equal(total, SavedProgress.Coins);
        string shown = tally.TotalText!.Content;

        tally.GetReward();
        Assert.True(run.Host.RunUntil(() => run.Ads.RewardedVideoShown, 10));
        Assert.True(run.Host.RunUntil(() => !run.Ads.FullScreenShown, 600), "the video plays to its end and closes");
        run.Host.StepFrames(3);

        // Coins began at 0, so the count's payment plus the video's reward makes twice the total,
        // while the tally must go on showing it once.
        Assert.Equal(2 * total, SavedProgress.Coins);
        // The tally's ticks work the total out again from the shown figures.
        Assert.Equal(total, tally.Total);
        Assert.Equal(shown, tally.TotalText.Content);
        Assert.True(tally.RewardBtn!.ActiveSelf);
    }

    [Fact]
    public void GunOffer_Accepted_LendsTheGunForOneLevelStart_ARestartGivesTheSelectedGun()
    {
        using var run = new RunFixture();
        var manager = OpenLevel(run);
        // The draw tests see 2 as the lowest gun offered, so a 1 in hand can't be mistaken for the
        // lent gun.
        SavedProgress.SelectedGun = 1;
        manager.Restart();
        run.CloseFullScreenAd();
        var offer = manager.GunRewardPanel!.GetComponent<GunReward>()!;
        Assert.True(offer.IsActiveAndEnabled);
        int lent = offer.Index;
        Assert.InRange(lent, GunReward.FirstOffered, manager.GunRewardPanel.GetComponent<GunReward>()!.GunsRenders.Count - 1);

        offer.WatchVideo();
        Assert.Equal(0f, Time.TimeScale);
        var loading = manager.LoadingManager!;
        Assert.True(run.Host.RunUntil(() => run.Ads.RewardedVideoShown, 10));
        // A second into the video the bar is still empty, which shows that loading waits for the
        // video to end.
        run.Host.RunFor(1.0);
        Assert.Equal(0f, loading.LoadingBar!.FillAmount);
        Assert.True(run.Host.RunUntil(() => GameManager.instance != manager, 1200), "the level loads once the video has paid");
        run.Host.RunFor(1.0);
        // The lent gun is in hand and the grant is already spent, so the next start falls back on
        // the selected gun.
        Assert.Equal(lent, PlayerWeapons.instance!.currentWeapon);
        Assert.Equal(0, SavedProgress.RewardGun);

        // Declined this time: the selected gun again.
        var second = GameManager.instance!;
        second.Restart();
        run.CloseFullScreenAd();
        second.GunRewardPanel!.GetComponent<GunReward>()!.No();
        Assert.True(run.Host.RunUntil(() => GameManager.instance != second, 1200));
        run.Host.RunFor(1.0);
        Assert.Equal(1, PlayerWeapons.instance!.currentWeapon);
    }

    /// <summary>
    /// Two ways to earn nothing: a video that opens and is closed after half a second, and one that
    /// fails. Both must still let the level load, at time scale 1 and with gun 1.
    /// </summary>
    [Theory]
    [InlineData(AdsMode.Fill, true)]
    [InlineData(AdsMode.Fail, false)]
    public void GunOffer_VideoClosedEarlyOrFailing_TheLevelStillLoadsWithTheSelectedGun(AdsMode mode, bool closeEarly)
    {
        using var run = new RunFixture(mode);
        var manager = OpenLevel(run);
        SavedProgress.SelectedGun = 1;
        // As Restart leaves it, without its interstitial.
        manager.LoadingManager!.SceneName = SceneNames.GamePlay;
        manager.GunRewardPanel!.SetActive(true);
        // Gives the newly opened offer its first frame before the video is asked for.
        run.Host.Step();
        manager.GunRewardPanel.GetComponent<GunReward>()!.WatchVideo();
        if (closeEarly)
        {
            Assert.True(run.Host.RunUntil(() => run.Ads.RewardedVideoShown, 10));
            run.Host.RunFor(0.5);
            run.Ads.CloseAd();
        }

        Assert.True(run.Host.RunUntil(() => GameManager.instance != manager, 1200), "the loading screen goes on");
        Assert.Equal(1f, Time.TimeScale);
        run.Host.RunFor(1.0);
        Assert.Equal(1, PlayerWeapons.instance!.currentWeapon);
    }
}
