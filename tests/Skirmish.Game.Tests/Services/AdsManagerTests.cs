/*
 * Drives the ads manager with ad events and checks what they do to coins, the reward gun, the time
 * scale and the log. The reward tests call OnRewardedVideoEvent directly, so the order of events
 * is exact; the fill and fail tests let the simulated network answer and compare the lines it
 * causes. Progress and time scale are static state, so tests set the values they depend on before
 * raising an event.
 */
using Skirmish.Engine.Core;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Platform.Ads;
using Skirmish.Game.Scenes;
using Skirmish.Game.Services;

namespace Skirmish.Game.Tests.Services;

public class AdsManagerTests
{
    /// <summary>
    /// The gun reward sets the time scale to 1, while the coins reward leaves it as it was, 0 or 1,
    /// and adds 1000. A type that is neither constant pays nothing and leaves time stopped.
    /// </summary>
    [Theory]
    [InlineData(AdsManager.GunReward, 0f, 1, 1f, 0)]
    [InlineData(AdsManager.CoinsReward, 0f, 0, 0f, 1000)]
    [InlineData(AdsManager.CoinsReward, 1f, 0, 1f, 1000)]
    [InlineData("", 0f, 0, 0f, 0)]
    [InlineData("gun", 0f, 0, 0f, 0)]
    public void RewardEvent_PaysByAdType(string adType, float scaleBefore, int rewardGun, float scaleAfter, int coinsGained)
    {
        using var run = new RunFixture();
        run.Host.Step();
        SavedProgress.Coins = 300;
        run.Manager.AdType = adType;
        Time.TimeScale = scaleBefore;

        run.Manager.OnRewardedVideoEvent(AdEvents.Rewarded, AdError.None);

        Assert.Equal(rewardGun, SavedProgress.RewardGun);
        Assert.Equal(scaleAfter, Time.TimeScale);
        Assert.Equal(300 + coinsGained, SavedProgress.Coins);
        // The line is logged for unknown types too, as the last one written.
        Assert.Equal("[Adwell] RewardVideoDelegate:AD_REWARDED\n", run.AdLines[^1]);
    }

    [Fact]
    public void DoubleReward_PaysTheShownTotalAgainAndDoublesIt_EachRewardEventPaysAgain()
    {
        using var run = new RunFixture();
        var tally = new GameObject("Result").AddComponent<ResultScreen>();
        run.Host.Step();
        Assert.Same(tally, ResultScreen.instance);
        // The tally has paid its 250 once already.
        tally.Total = 250;
        SavedProgress.Coins = 1250;
        // GetReward must come before the event: it is what makes the next reward pay the tally's
        // total.
        tally.GetReward();
        Time.TimeScale = 0f;

        // Coins gain the shown total, 1250 + 250 = 1500, and the total doubles to 500.
        run.Manager.OnRewardedVideoEvent(AdEvents.Rewarded, AdError.None);
        Assert.Equal((1500, 500, 1f), (SavedProgress.Coins, tally.Total, Time.TimeScale));

        // The second event pays the doubled total: 1500 + 500 = 2000, and the total becomes 1000.
        run.Manager.OnRewardedVideoEvent(AdEvents.Rewarded, AdError.None);
        Assert.Equal((2000, 1000), (SavedProgress.Coins, tally.Total));
    }

    [Fact]
    public void VideoEndingWithoutReward_PaysNothing_AndSetsTimeRunningAgain()
    {
        using var run = new RunFixture();
        run.Host.Step();
        run.Manager.AdType = AdsManager.GunReward;
        Time.TimeScale = 0f;
        // The video has to be shown first, so that the close that follows is the end of a video
        // without a reward.
        run.Manager.ShowReward();
        run.Manager.OnRewardedVideoEvent(AdEvents.Closed, AdError.None);

        Assert.Equal(0, SavedProgress.RewardGun);
        Assert.Equal(1f, Time.TimeScale);

        // A reward before the close keeps its own time scale rule: the close after it changes nothing more.
        run.Manager.AdType = AdsManager.CoinsReward;
        // A second showing starts the case afresh. Time is stopped after it, so the final 0 proves
        // that neither the coins reward nor the close touched the scale.
        run.Manager.ShowReward();
        Time.TimeScale = 0f;
        run.Manager.OnRewardedVideoEvent(AdEvents.Rewarded, AdError.None);
        run.Manager.OnRewardedVideoEvent(AdEvents.Closed, AdError.None);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void RewardBeforeAnyAdType_OnlyLogsItsEventLine()
    {
        using var run = new RunFixture();
        run.Host.Step();
        // Start-up has logged lines of its own; counting them first lets the check below see just
        // what the event adds.
        int lines = run.AdLines.Count;
        run.Manager.OnRewardedVideoEvent(AdEvents.Rewarded, AdError.None);

        Assert.Equal(["[Adwell] RewardVideoDelegate:AD_REWARDED\n"], run.AdLines.Skip(lines));
        Assert.Equal((0, 0), (SavedProgress.Coins, SavedProgress.RewardGun));
    }

    [Fact]
    public void FillRun_LogsStartBannerAndInterstitialLines_CharacterForCharacter()
    {
        using var run = new RunFixture(AdsMode.Fill);
        run.Open(SceneNames.Menu);
        // The limit is in frames: 120 of them make 2 seconds at 60 a second.
        Assert.True(run.Host.RunUntil(() => run.Ads.BannerShown, 120), "the banner is up within 2 s");
        run.Manager.inter();
        run.CloseFullScreenAd();
        run.Host.Step();

        // The whole list is compared, so order, spelling and line ends all count: the delegate
        // lines end in a line feed, the others do not. Changing a log text means changing it here
        // too.
        Assert.Equal(
        [
            "[Adwell] InitializeDelegate, success:True, error: \n",
            "[Adwell] BannerdDelegate:AD_OPENED\n",
            "[Adwell] Banner ad has been shown.",
            "[Adwell] InterstitialAdDelegate:AD_OPENED\n",
            "[Adwell] Interstital ad has been shown.",
            "[Adwell] InterstitialAdDelegate:AD_CLOSED\n",
            "[Adwell] Interstital ad has been closed.",
        ], run.AdLines);
    }

    [Fact]
    public void FailRun_EveryErrorLogsTheEventLineAndTheErrorLineOfItsKind()
    {
        using var run = new RunFixture(AdsMode.Fail);
        run.Open(SceneNames.Menu);
        run.WaitForAds();
        // The banner has failed by now, so the lines after this mark come from the interstitial
        // and the video, apart from any banner lines, which are filtered out below.
        int before = run.AdLines.Count;
        run.Manager.inter();
        // The simulated failure is given two frames to arrive before the next ad is asked for,
        // which keeps the two error pairs in order.
        run.Host.StepFrames(2);
        run.Manager.ShowReward();
        run.Host.StepFrames(2);

        string banner = "code 4: The simulated network failed to show the banner (--ads fail).";
        string inter = "code 4: The simulated network failed to show the interstitial (--ads fail).";
        string video = "code 4: The simulated network failed to show the rewarded video (--ads fail).";
        // Banner lines are sought in the whole log, because the banner fails before the mark is
        // taken. Exactly one pair is expected.
        Assert.Equal(["[Adwell] BannerdDelegate:AD_ERROR\n" + banner, "[Adwell] Banner ad error, " + banner], run.AdLines.Where(l => l.Contains("Banner", StringComparison.Ordinal)));
        Assert.Equal(
        [
            "[Adwell] InterstitialAdDelegate:AD_ERROR\n" + inter,
            "[Adwell] Interstital ad error, " + inter,
            "[Adwell] RewardVideoDelegate:AD_ERROR\n" + video,
            "[Adwell] Reward video ad error, " + video,
        ], run.AdLines.Skip(before).Where(l => !l.Contains("Banner", StringComparison.Ordinal)));
    }
}
