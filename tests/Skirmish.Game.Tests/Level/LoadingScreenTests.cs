/*
 * Runs a loading panel in a small scene of its own and checks when its bar fills and when it
 * leaves for the menu. Build registers and loads that scene with the panel hidden; a test then
 * activates the panel, which starts the wait, and steps the host. Elapsed time is read from the
 * scaled or the unscaled clock, depending on whether the test stops time. The caption is checked
 * separately, without a host.
 */
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Scenes;

namespace Skirmish.Game.Tests.Level;

public class LoadingScreenTests
{
    /// <summary>A scene with a hidden loading panel that leads to the title scene after a 3 s wait.</summary>
    private static (LoadingManager Loading, GameObject Panel) Build(HeadlessHost host)
    {
        SceneCatalog.RegisterAll(host.Scenes);
        LoadingManager loading = null!;
        GameObject panel = null!;
        // The callback runs during LoadNow, so loading and panel are null until then and may be
        // returned only after the load.
        host.Scenes.Register("Loading Test", _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            // Created inactive so that the wait does not begin before a test shows the panel.
            panel = new GameObject("LoadingPanel", active: false);
            panel.Transform.SetParent(canvas.Transform, false);
            var bar = new GameObject("Bar");
            bar.Transform.SetParent(panel.Transform, false);
            var dummy = new GameObject("Dummy");
            dummy.Transform.LocalScale = new System.Numerics.Vector3(0f, 1f, 1f);
            loading = panel.AddComponent<LoadingManager>();
            loading.LoadingBar = bar.AddComponent<Image>();
            loading.WaitInSec = 3f;
            loading.DummyObject = dummy;
            loading.SceneName = SceneNames.Menu;
        });
        host.Scenes.LoadNow("Loading Test");
        host.Step();
        return (loading, panel);
    }

    [Fact]
    public void Wait3_FillsTheBarOverThreeSeconds_AndLoadsAtThree()
    {
        using var host = new HeadlessHost();
        var (loading, panel) = Build(host);
        panel.SetActive(true);
        float shown = host.Clock.Time;
        var fills = new List<float>();
        // Stops just short of the 3 s wait, so the test scene must still be the active one
        // afterwards.
        while (host.Clock.Time - shown < 2.95f)
        {
            host.Step();
            fills.Add(loading.LoadingBar!.FillAmount);
        }

        Assert.Equal("Loading Test", SceneManager.ActiveScene.Name);
        // Equal to its own sorted copy, so the bar never moves backwards.
        Assert.Equal(fills.Order(), fills);
        // The middle sample falls about 1.5 s in; the range rules out a bar that stays empty or
        // jumps straight to full.
        Assert.InRange(fills[fills.Count / 2], 0.3f, 0.95f);
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == SceneNames.Menu, 10), "the scene loads at 3 s");
        Assert.InRange(host.Clock.Time - shown, 3f, 3.1f);
    }

    [Fact]
    public void ShownAtTimeScale0_NothingMovesUntil1_ThenTheWholeWaitRuns()
    {
        using var host = new HeadlessHost();
        var (loading, panel) = Build(host);
        Time.TimeScale = 0f;
        panel.SetActive(true);
        // Longer than the 3 s wait, so a wait that ignored the time scale would already have left
        // the scene.
        host.RunFor(5.0);
        Assert.Equal(0f, loading.LoadingBar!.FillAmount);
        Assert.Equal("Loading Test", SceneManager.ActiveScene.Name);

        Time.TimeScale = 1f;
        float resumed = host.Clock.UnscaledTime;
        Assert.True(host.RunUntil(() => SceneManager.ActiveScene.Name == SceneNames.Menu, 400));
        Assert.InRange(host.Clock.UnscaledTime - resumed, 3f, 3.1f);
    }

    /// <summary>
    /// The stored level is zero-based and the caption one-based, so 3 reads LEVEL 4; for the home
    /// scene the number plays no part.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.GamePlaySub2, 3, "LEVEL 4")]
    [InlineData(SceneNames.GamePlay, 0, "LEVEL 1")]
    [InlineData(SceneNames.Home, 7, "MAIN MENU")]
    public void Caption_NamesWhereTheLoadLeads(string scene, int storedLevel, string caption) =>
        Assert.Equal(caption, LoadingManager.Describe(scene, storedLevel));
}
