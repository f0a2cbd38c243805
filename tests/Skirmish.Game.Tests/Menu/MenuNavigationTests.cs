/*
 * Runs the menu scene on a full RunFixture and drives CanvasManager by calling its button
 * handlers, then checks which panels are active, what was saved, and which sounds and ads
 * resulted. Each test builds its own fixture, whose AdsMode decides whether ads can load, and
 * opens the menu through OpenMenu before touching it. Tests that need an ad wait for it first,
 * because a handler takes another path when none is ready. Clicks and interstitials are read from
 * running logs, so a test takes a count beforehand and compares the difference.
 */
using Skirmish.Engine.Core;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Menu;
using Skirmish.Game.Platform.Ads;
using Skirmish.Game.Scenes;
using Skirmish.Game.Services;
using Skirmish.Game.Tests.Services;

namespace Skirmish.Game.Tests.Menu;

/// <summary>The menu as the executable runs it: with the ad simulator, the ads controller and the sound player.</summary>
public class MenuNavigationTests
{
    /// <summary>
    /// CanvasManager.instance is read only after the scene has opened, since the menu object comes
    /// with that scene.
    /// </summary>
    private static CanvasManager OpenMenu(RunFixture run)
    {
        run.Open(SceneNames.Menu);
        return CanvasManager.instance!;
    }

    /// <summary>
    /// The count covers the whole run so far and picks sounds by the name of their source, so only
    /// a difference between two calls says anything about one action.
    /// </summary>
    private static int Clicks(RunFixture run) => run.Host.Audio.Played.Count(p => p.Source == "SoundManager");

    /// <summary>Interstitials asked of the SDK: each one logs its event line, shown or not loaded yet.</summary>
    private static int Interstitials(RunFixture run) => run.AdLines.Count(l => l.StartsWith("[Adwell] InterstitialAdDelegate:", StringComparison.Ordinal) && !l.Contains("CLOSED", StringComparison.Ordinal));

    /// <summary>
    /// True only while the panel's delayed Animation call is still pending, so it has to be asked
    /// before frames are stepped past that delay.
    /// </summary>
    private static bool PopInDue(GameObject panel) => panel.GetComponent<AnimatePanel>()!.IsInvoking(nameof(AnimatePanel.Animation));

    [Fact]
    public void Back_WalksLevelGunMain_ThenAsksToQuitWithAnInterstitial_AClickEachTime()
    {
        using var run = new RunFixture(AdsMode.Fill);
        var menu = OpenMenu(run);
        run.WaitForAds();
        menu.Play();
        menu.GunSelect();
        // Ads are loaded by now, so a full-screen one may be up; it is closed before Back is tried
        // on the level panel.
        run.CloseFullScreenAd();
        Assert.True(menu.LevelPanel!.ActiveSelf);

        // Taken after Play and GunSelect, so the final count covers just the three Back calls.
        int clicks = Clicks(run);
        menu.Back();
        Assert.False(menu.LevelPanel.ActiveSelf);
        Assert.True(menu.GunPanel!.ActiveSelf && PopInDue(menu.GunPanel));
        menu.Back();
        Assert.False(menu.GunPanel.ActiveSelf);
        Assert.True(menu.MainPanel!.ActiveSelf && PopInDue(menu.MainPanel));
        Assert.False(menu.ExitPanel!.ActiveSelf);
        // Interstitials asked for on the way to the level panel are already in this number; the
        // last Back must add exactly one.
        int asked = Interstitials(run);
        menu.Back();
        // The request is given two frames to reach the ad log before it is counted.
        run.Host.StepFrames(2);
        Assert.True(menu.MainPanel.ActiveSelf && menu.ExitPanel.ActiveSelf);
        Assert.True(Interstitials(run) == asked + 1, "the exit question comes with an interstitial");
        Assert.Equal(clicks + 3, Clicks(run));
    }

    [Fact]
    public void Back_WithSettingsOpenOverTheLevelPanel_ClosesOnlyTheSettings()
    {
        using var run = new RunFixture(AdsMode.None);
        var menu = OpenMenu(run);
        menu.Play();
        menu.GunSelect();
        // The panel is switched on directly here, not through menu.Overlays as in the next test;
        // Back must still take it before the level panel.
        menu.SettingPanel!.SetActive(true);

        menu.Back();

        Assert.False(menu.SettingPanel.ActiveSelf);
        Assert.True(menu.LevelPanel!.ActiveSelf);
        // An active gun panel would mean that the same Back also stepped from the levels to the
        // guns.
        Assert.False(menu.GunPanel!.ActiveSelf);
    }

    /// <summary>
    /// Dialogs lie on a stack over the panels: Back closes the newest open one first, a dialog
    /// closed by its own button drops out, and a dialog added later needs nothing in Back.
    /// </summary>
    [Fact]
    public void Back_ClosesTheDialogOnTopFirst_ThenWalksTheMenu()
    {
        using var run = new RunFixture(AdsMode.None);
        var menu = OpenMenu(run);
        var canvas = menu.GameObject;
        var privacy = new GameObject("PrivacyPanel");
        privacy.Transform.SetParent(canvas.Transform, false);
        var note = new GameObject("NotePanel");
        note.Transform.SetParent(canvas.Transform, false);
        int clicks = Clicks(run);

        menu.Overlays.Open(menu.SettingPanel!);
        menu.Overlays.Open(privacy);
        menu.Overlays.Open(note);
        // Stands for a dialog closed by its own button: the stack isn't told, so the first Back
        // has to pass over the inactive note and close privacy.
        note.SetActive(false);

        menu.Back();
        Assert.False(privacy.ActiveSelf);
        Assert.True(menu.SettingPanel!.ActiveSelf);
        menu.Back();
        Assert.False(menu.SettingPanel.ActiveSelf);
        Assert.True(menu.MainPanel!.ActiveSelf);
        Assert.False(menu.ExitPanel!.ActiveSelf);
        // With no dialog left, Back on the main panel opens the exit question, and the Back after
        // it closes that question again.
        menu.Back();
        Assert.True(menu.ExitPanel.ActiveSelf && menu.MainPanel.ActiveSelf);
        menu.Back();
        Assert.False(menu.ExitPanel.ActiveSelf);
        Assert.True(menu.MainPanel.ActiveSelf);
        Assert.Equal(clicks + 4, Clicks(run));
    }

    [Fact]
    public void GetCoins_WithoutAVideo_ChangesNothing()
    {
        using var run = new RunFixture(AdsMode.None);
        var menu = OpenMenu(run);
        // Two seconds pass so that the missing video is due to AdsMode.None and not to asking too
        // early.
        run.Host.RunFor(2);
        int clicks = Clicks(run);

        menu.GetCoins();
        run.Host.RunFor(1);

        Assert.Equal(0, SavedProgress.Coins);
        Assert.Equal("", run.Manager.AdType);
        Assert.False(run.Ads.FullScreenShown);
        // A request that can't be met makes no click either.
        Assert.Equal(clicks, Clicks(run));
    }

    [Fact]
    public void GetCoins_WithAVideo_PaysAThousand_AndTheCoinTextShowsItTheNextFrame()
    {
        using var run = new RunFixture(AdsMode.Fill);
        var menu = OpenMenu(run);
        run.WaitForAds();

        menu.GetCoins();
        run.Host.Step();
        Assert.Equal(AdsManager.CoinsReward, run.Manager.AdType);
        Assert.True(run.Ads.RewardedVideoShown);
        // The reward event is handed to the manager directly instead of playing the video to its
        // end; AdType already holds CoinsReward at this point.
        run.Manager.OnRewardedVideoEvent(AdEvents.Rewarded, AdError.None);
        // The saved coins and the text are separate: the text catches up when the next frame runs.
        run.Host.Step();

        Assert.Equal(1000, SavedProgress.Coins);
        Assert.Equal("1000", menu.CoinsText!.Content);
    }

    [Theory]
    [InlineData(AdsMode.Fill, true)]
    [InlineData(AdsMode.None, false)]
    public void SetLevel_StoresTheLevel_AndOffersTheGunOnlyWhenAVideoIsReady(AdsMode mode, bool offered)
    {
        using var run = new RunFixture(mode);
        var menu = OpenMenu(run);
        // Without fill no ad will arrive to wait for, so a fixed two seconds go by instead.
        if (offered)
        {
            run.WaitForAds();
        }
        else
        {
            run.Host.RunFor(2);
        }

        menu.SetLevel(3);

        Assert.Equal(3, SavedProgress.Levels);
        // The two panels exclude each other: a ready video brings the gun offer and holds back
        // loading, no video goes straight to loading. The level is saved in both cases.
        Assert.Equal(offered, menu.GunRewardPanel!.ActiveSelf);
        Assert.Equal(!offered, menu.LoadingPanel!.ActiveSelf);
    }
}
