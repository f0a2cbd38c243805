/*
 * Drives the ad simulator inside a headless run of the game and checks the ads shown, the lines
 * they log, the coins they pay and the consent answer they store. Most tests open the menu scene,
 * wait until ads are loaded, ask for an ad through the ads manager as the game does, and then
 * advance the host before looking at the result. Time passes only when the host is advanced, so
 * waits are given in frames or simulated seconds. A full-screen ad stops the game clock while the
 * unscaled clock goes on, which is why key presses are scheduled on the latter.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Input;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Platform.Ads;
using Skirmish.Game.Scenes;
using Skirmish.Game.Services;
using Skirmish.Game.Tests.Services;

namespace Skirmish.Game.Tests.Ads;

public class AdSimulatorTests
{
    /// <summary>
    /// Keeps only the rewarded video's callback lines, in log order, and cuts them to the bare
    /// event: "[Adwell] RewardVideoDelegate:AD_OPENED" and a line break become "AD_OPENED". Lines
    /// of other ad kinds drop out, so tests can compare the whole sequence.
    /// </summary>
    private static List<string> VideoEvents(RunFixture run) =>
        run.AdLines.Where(l => l.StartsWith("[Adwell] RewardVideoDelegate:", StringComparison.Ordinal)).Select(l => l["[Adwell] RewardVideoDelegate:".Length..].TrimEnd('\n')).ToList();

    /// <summary>Opens the title scene, waits for the ads and starts a video that pays 1000 coins, from 0.</summary>
    private static void StartCoinsVideo(RunFixture run)
    {
        run.Open(SceneNames.Menu);
        run.WaitForAds();
        // Coins are static state, so they are set here to let the tests assert exact totals
        // afterwards.
        SavedProgress.Coins = 0;
        run.Manager.AdType = AdsManager.CoinsReward;
        run.Manager.ShowReward();
        Assert.True(run.Host.RunUntil(() => run.Ads.RewardedVideoShown, 5));
    }

    [Fact]
    public void VideoWatchedToTheEnd_RewardsOnceThenCloses_WhileTheGameStandsStillWithoutInput()
    {
        using var run = new RunFixture();
        StartCoinsVideo(run);
        float gameTime = run.Host.Clock.Time;
        // The press is set 0.05 s ahead on the unscaled clock, well inside the one second run
        // below. The script has no key up, so W stays held for the rest of the test.
        run.Host.Input.Play(InputScript.Parse(FormattableString.Invariant($"{run.Host.Clock.UnscaledTime + 0.05} key down W\n")));
        run.Host.RunFor(1.0);
        // Exact equality is meant: the game clock may not move by even one frame while the video
        // is up.
        Assert.Equal(gameTime, run.Host.Clock.Time);
        Assert.False(Skirmish.Engine.Input.Input.GetKey(Key.W));
        Assert.Equal(0, SavedProgress.Coins);

        Assert.True(run.Host.RunUntil(() => !run.Ads.FullScreenShown, 600));
        run.Host.StepFrames(3);
        Assert.Equal(["AD_OPENED", "AD_REWARDED", "AD_CLOSED"], VideoEvents(run));
        Assert.Equal(1000, SavedProgress.Coins);
        Assert.True(run.Host.Clock.Time > gameTime);
        // The same held key that was hidden from the game during the video is visible again once
        // it has closed.
        Assert.True(Skirmish.Engine.Input.Input.GetKey(Key.W));
        // Used up; the next one loads after the delay.
        Assert.False(run.Ads.IsRewardedVideoLoaded());
        run.WaitForAds();
    }

    [Fact]
    public void VideoSkippedEarly_NeverRewards()
    {
        using var run = new RunFixture();
        StartCoinsVideo(run);
        run.Host.RunFor(1.0);
        // The skip button has the focus: Enter presses it.
        run.Host.Input.Play(InputScript.Parse(FormattableString.Invariant($"{run.Host.Clock.UnscaledTime + 0.05} key down Enter\n{run.Host.Clock.UnscaledTime + 0.1} key up Enter\n")));
        run.Host.RunFor(0.2);
        Assert.False(run.Ads.FullScreenShown);
        // The extra five seconds give a late reward time to turn up before the events and coins
        // are checked.
        run.Host.RunFor(5.0);

        Assert.Equal(["AD_OPENED", "AD_CLOSED"], VideoEvents(run));
        Assert.Equal(0, SavedProgress.Coins);
    }

    [Fact]
    public void InterstitialClose_WaitsForItsCountdown()
    {
        using var run = new RunFixture();
        run.Open(SceneNames.Menu);
        run.WaitForAds();
        run.Manager.inter();
        Assert.True(run.Host.RunUntil(() => run.Ads.FullScreenShown, 5));
        // This close comes too early and must have no effect: half a second later the ad is still
        // up and its text reads 1. After 0.6 s more, about 1.1 s in all, the same call closes it.
        run.Ads.CloseAd();
        run.Host.RunFor(0.5);
        Assert.True(run.Ads.FullScreenShown);
        Assert.Equal("Close in 1", run.Ads.View!.CountdownText.Content);

        run.Host.RunFor(0.6);
        run.Ads.CloseAd();
        Assert.False(run.Ads.FullScreenShown);
    }

    /// <summary>
    /// Fail differs from None in where it goes wrong. Under Fail a video reports itself loaded and
    /// fails only when shown (code 4), while under None none is ever loaded (code 3).
    /// </summary>
    [Theory]
    [InlineData(AdsMode.Fill, true, true)]
    [InlineData(AdsMode.None, false, false)]
    [InlineData(AdsMode.Fail, false, true)]
    public void Modes_DecideBannerAndVideos(AdsMode mode, bool banner, bool videoReady)
    {
        using var run = new RunFixture(mode, consent: null);
        run.Open(SceneNames.Menu);
        run.Host.RunFor(2.0);
        Assert.Equal(banner, run.Ads.BannerShown);
        Assert.Equal(videoReady, AdsSdk.IsRewardedVideoLoaded());
        // No ad network, no consent form either.
        Assert.Equal(mode != AdsMode.None, run.Ads.ConsentDialogShown);

        run.Manager.ShowReward();
        run.Host.StepFrames(2);
        // Only Fill may put up a full-screen ad. For Fill itself this line demands nothing, and
        // the log line compared below confirms the showing.
        Assert.False(run.Ads.FullScreenShown && mode != AdsMode.Fill);
        string expected = mode switch
        {
            AdsMode.Fill => "[Adwell] Reward video ad has shown successful.",
            AdsMode.None => "[Adwell] Reward video ad error, code 3: No rewarded video is loaded yet.",
            _ => "[Adwell] Reward video ad error, code 4: The simulated network failed to show the rewarded video (--ads fail).",
        };
        Assert.Equal(expected, run.AdLines[^1]);
    }

    [Fact]
    public void Banner_ComesWithin2sAndStaysAcrossSceneLoads()
    {
        using var run = new RunFixture();
        run.Open(SceneNames.Menu);
        // At 60 frames a second, 120 frames are the 2 s of the test's name.
        Assert.True(run.Host.RunUntil(() => run.Ads.BannerShown, 120), "within 2 s");
        Assert.Equal(AdsManager.BannerAlignment, run.Ads.BannerAlignment);
        run.Open(SceneNames.GamePlay);
        run.Open(SceneNames.Menu);
        run.Host.RunFor(1.0);
        Assert.True(run.Ads.BannerShown);
        // The menu has been opened twice by now, and that must not leave a second simulator beside
        // the first.
        Assert.Single(GameObject.FindObjectsOfType<AdSimulator>());
    }

    [Fact]
    public void ConsentDialog_FirstStartAsks_TheAnswerIsKeptAndNotAskedAgain()
    {
        string folder;
        using (var first = new RunFixture(consent: null))
        {
            folder = first.DataFolder;
            first.Open(SceneNames.Menu);
            Assert.True(first.Host.RunUntil(() => first.Ads.ConsentDialogShown, 60));
            first.Host.Step();
            Assert.Same(first.Ads.View!.AcceptButton, first.Host.UI.Focused);
            // Right to "no thanks", Enter.
            double t = first.Host.Clock.UnscaledTime + 0.05;
            // The last of the four events comes 0.2 s from now, inside the 0.3 s run. Accept holds
            // the focus at first, so without the Right key Enter would give consent.
            first.Host.Input.Play(InputScript.Parse(FormattableString.Invariant($"{t} key down Right\n{t + 0.05} key up Right\n{t + 0.1} key down Enter\n{t + 0.15} key up Enter\n")));
            first.Host.RunFor(0.3);
            Assert.False(first.Ads.ConsentDialogShown);
            // The refusal must be written out as false, since a missing answer would mean the
            // question is still open.
            Assert.Contains("\"ConsentGiven\": false", File.ReadAllText(Path.Combine(folder, AdSimulatorSettings.FileName)), StringComparison.Ordinal);

            // The next start of the same data folder does not ask.
            var again = AdSimulatorSettings.Load(folder, first.Host.Log);
            Assert.False(again.ConsentGiven);
        }
    }

    [Fact]
    public void PrivacyRow_ShowsTheAnswer_AndChangesWhatTheSimulatorKeeps()
    {
        using var run = new RunFixture(consent: null);
        run.Open(SceneNames.Menu);
        Assert.True(run.Host.RunUntil(() => run.Ads.ConsentDialogShown, 60));
        var menu = Skirmish.Game.Menu.CanvasManager.instance!;
        menu.SettingPanel!.SetActive(true);
        var settings = menu.SettingPanel.GetComponent<Skirmish.Game.Menu.SettingsPanel>()!;
        run.Host.Step();
        Assert.Equal("NOT ASKED", settings.PrivacyText!.Content);

        // Reads the file anew on each call and tells three states apart: "true", "false", or null
        // when neither answer is stored. The "is var text" pattern always matches and only names
        // the content for both branches.
        string? Kept() => File.ReadAllText(Path.Combine(run.DataFolder, AdSimulatorSettings.FileName)) is var text && text.Contains("\"ConsentGiven\": true", StringComparison.Ordinal) ? "true"
            : text.Contains("\"ConsentGiven\": false", StringComparison.Ordinal) ? "false" : null;
        var toggle = settings.PrivacyText.GetComponentInParent<Skirmish.Engine.UI.Button>()!;
        toggle.OnClick.Invoke(toggle);
        run.Host.Step();
        Assert.Equal("ALLOWED", settings.PrivacyText.Content);
        Assert.Equal("true", Kept());
        Assert.False(run.Ads.ConsentDialogShown, "answered in the settings, the question goes away");

        // A second press moves from ALLOWED to DECLINED and not back to NOT ASKED.
        toggle.OnClick.Invoke(toggle);
        run.Host.Step();
        Assert.Equal("DECLINED", settings.PrivacyText.Content);
        Assert.Equal("false", Kept());
    }

    /// <summary>
    /// The rows break the file in three ways: text that is no JSON, a mode name that does not
    /// exist, and well-formed values out of range. In the last, a delay of -5 must end up within 0
    /// to 30 and a video length of 1e9 within 0.5 to 60.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"Fill\": \"sometimes\"}")]
    [InlineData("{\"LoadDelaySeconds\": -5, \"RewardedVideoSeconds\": 1e9, \"AppKey\": \"\"}")]
    public void BrokenSettings_AreLoggedOrBroughtIntoRange_AndTheRunGoesOn(string text)
    {
        using var host = new Skirmish.Engine.Hosting.HeadlessHost();
        // A new GUID gives each row a folder of its own, so no row reads another's settings.
        string folder = Path.Combine(Path.GetTempPath(), "skirmish-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, AdSimulatorSettings.FileName), text);
            var settings = AdSimulatorSettings.Load(folder, host.Log);
            Assert.Equal(AdsMode.Fill, settings.Fill);
            Assert.InRange(settings.LoadDelaySeconds, 0f, 30f);
            Assert.InRange(settings.RewardedVideoSeconds, 0.5f, 60f);
            Assert.False(string.IsNullOrWhiteSpace(settings.AppKey));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
