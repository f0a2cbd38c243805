using Skirmish.Game.Content;
using Skirmish.Game.Platform.Ads;
using Skirmish.Game.Tests.Services;

namespace Skirmish.Game.Tests.Ads;

/// <summary>
/// The simulator's frequency cap, through the real ads controller: none in the first 2 s of the run
/// and at most one per 3 s here (the defaults are 60 s and 90 s). A capped request is logged by the
/// simulator and reaches no handler; what is not capped goes on as the mode says.
/// </summary>
public class InterstitialCapTests
{
    private const float Start = 2f;
    private const float Interval = 3f;

    public enum Outcome
    {
        Shown,
        Capped,
        Error,
    }

    private static int InterstitialEvents(RunFixture run) => run.AdLines.Count(l => l.StartsWith("[Adwell] InterstitialAdDelegate:", StringComparison.Ordinal));

    private static int CapLines(RunFixture run) => run.Host.Log.Entries.Count(e => e.Message.StartsWith("Ad simulator: interstitial request capped", StringComparison.Ordinal));

    /// <summary>Asks for an interstitial at <paramref name="at"/> real seconds into the run and tells what came of it.</summary>
    private static Outcome RequestAt(RunFixture run, float at)
    {
        Assert.True(run.Ads.RunSeconds <= at, "the requests of a row come in order");
        Assert.True(run.Host.RunUntil(() => run.Ads.RunSeconds >= at, 1200));
        int events = InterstitialEvents(run);
        int capped = CapLines(run);
        run.Manager.inter();
        run.Host.StepFrames(3);
        if (CapLines(run) > capped)
        {
            Assert.Equal(events, InterstitialEvents(run));
            return Outcome.Capped;
        }
        if (run.Ads.FullScreenShown)
        {
            run.CloseFullScreenAd();
            return Outcome.Shown;
        }
        Assert.Contains("[Adwell] Interstital ad error, ", run.AdLines[^1], StringComparison.Ordinal);
        return Outcome.Error;
    }

    [Theory]
    [InlineData(AdsMode.Fill, 1.0f, Outcome.Capped, 2.5f, Outcome.Shown)]
    [InlineData(AdsMode.Fill, 2.5f, Outcome.Shown, 5.0f, Outcome.Capped)]
    [InlineData(AdsMode.Fill, 2.5f, Outcome.Shown, 5.8f, Outcome.Shown)]
    [InlineData(AdsMode.None, 1.0f, Outcome.Capped, 2.5f, Outcome.Error)]
    [InlineData(AdsMode.Fail, 1.0f, Outcome.Capped, 2.5f, Outcome.Error)]
    // A request that failed was no impression: it starts no interval.
    [InlineData(AdsMode.Fail, 2.5f, Outcome.Error, 3.0f, Outcome.Error)]
    public void Interstitial_IsCappedBySinceStartAndSinceLast(AdsMode mode, float first, Outcome firstOutcome, float second, Outcome secondOutcome)
    {
        using var run = new RunFixture(mode, consent: true, capStart: Start, capInterval: Interval);
        run.Open(SceneNames.Menu);
        Assert.Equal(firstOutcome, RequestAt(run, first));
        Assert.Equal(secondOutcome, RequestAt(run, second));
    }

    [Fact]
    public void RewardedVideo_IsNeverCapped()
    {
        using var run = new RunFixture(capStart: 600f, capInterval: 600f);
        run.Open(SceneNames.Menu);
        run.WaitForAds();
        run.Manager.ShowReward();
        run.Host.StepFrames(3);
        Assert.True(run.Ads.RewardedVideoShown);
        Assert.Equal(0, CapLines(run));
    }
}
