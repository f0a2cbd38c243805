/*
 * Walks one run through the menu and a level at a given window size and gathers layout faults from
 * what the UI is about to draw. The test opens each screen in turn, lets it settle through Look,
 * and Faults then measures the draw items against the banner's rectangle. Faults are collected
 * over the whole walk and asserted once at the end, so a single failure lists the trouble on all
 * screens visited.
 */
using System.Numerics;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Menu;
using Skirmish.Game.Platform.Ads;
using Skirmish.Game.Tests.Services;

namespace Skirmish.Game.Tests.Scenes;

/// <summary>
/// Every screen of the road laid out in the smallest windows the game supports: no text drawn
/// under 12 pixels, and nothing but what covers the whole window (dims, backgrounds) under the
/// ad banner.
/// </summary>
public class SmallWindowLayoutTests
{
    /// <summary>What is wrong with the frame just laid out, as lines; empty when nothing is.</summary>
    private static List<string> Faults(RunFixture run, string screen)
    {
        var ui = run.Host.UI;
        Assert.True(ui.TryGetScreenRect(run.Ads.View!.Banner, out var banner), "the banner is up");
        var faults = new List<string>();
        foreach (var item in ui.DrawItems)
        {
            // Nearly transparent items cannot be seen, and the ads' own objects belong where the
            // banner is, so neither counts.
            if (item.Color.A <= 0.01f || item.Graphic.Transform.IsChildOf(run.Ads.Transform))
            {
                continue;
            }
            // The size that matters is the one after canvas scaling: font size 20 at scale 0.5 is
            // drawn 10 px high and is reported. The limit sits just under 12 to forgive float
            // rounding.
            if (item.Graphic is Text { Content.Length: > 0 } text && text.FontSize * item.Scale < 11.99f)
            {
                faults.Add($"{screen}: '{text.Content}' is drawn {text.FontSize * item.Scale:0.0} px high");
            }
            // Only the visible part counts: a scrolled list may reach under the banner yet be
            // clipped before it.
            var rect = item.Clip is { } clip ? item.Rect.Intersect(clip) : item.Rect;
            bool covers = rect.Width >= ui.ScreenSize.X - 1f;
            var overlap = rect.Intersect(banner);
            // An overlap of up to half a pixel in either direction passes as rounding.
            if (!covers && overlap.Width > 0.5f && overlap.Height > 0.5f)
            {
                faults.Add($"{screen}: {item.Graphic.GameObject.Name} overlaps the banner");
            }
        }
        return faults;
    }

    [Theory]
    [InlineData(800, 400)]
    [InlineData(1280, 400)]
    [InlineData(1280, 720)]
    public void EveryScreen_IsReadableAndClearOfTheBanner(int width, int height)
    {
        using var run = new RunFixture(capStart: 600f);
        // The size is set before the first scene opens, so the menu is laid out in it from the
        // start.
        run.Host.UI.ScreenSize = new Vector2(width, height);
        run.Open(SceneNames.Menu);
        Assert.True(run.Host.RunUntil(() => run.Ads.BannerShown, 300));
        run.Ads.AnswerConsent(true);
        var menu = CanvasManager.instance!;
        var faults = new List<string>();
        void Look(string screen)
        {
            run.Host.RunFor(0.8);
            faults.AddRange(Faults(run, screen));
        }

        Look("main");
        menu.SettingPanel!.SetActive(true);
        Look("settings");
        menu.SettingPanel.SetActive(false);
        menu.ExitPanel!.SetActive(true);
        Look("exit");
        menu.ExitPanel.SetActive(false);
        menu.Play();
        Look("guns");
        menu.GunSelect();
        Look("levels");

        run.Open(SceneNames.GamePlay);
        Look("level");
        var manager = GameManager.instance!;
        manager.Pause();
        Look("pause");
        manager.PausePanel!.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Settings Button").OnClick.Invoke(null!);
        Look("level settings");
        manager.Resume();
        // Raising the kill count to the level's total stands for winning; the 3 seconds let the
        // result screen come up.
        manager.KilledEnemyCount = manager.TotalEnemForThisLevel;
        run.Host.RunFor(3.0);
        Look("result");

        Assert.Empty(faults);
    }
}
