/*
 * Follows one setting through a single run: it is changed in the settings panel opened from the
 * pause panel, then read back in the menu's own settings panel. Keys open and close the panels,
 * while the plus button is invoked directly. The game clock is compared with the moment of the
 * pause at each stage, since opening, using or closing the settings must not let time run.
 */
using System.Globalization;
using Skirmish.Engine.Input;
using Skirmish.Engine.UI;
using Skirmish.Game.Content;
using Skirmish.Game.Level;
using Skirmish.Game.Menu;
using Skirmish.Game.Platform.Ads;
using Skirmish.Game.Tests.Services;

namespace Skirmish.Game.Tests.Level;

public class PauseSettingsTests
{
    /// <summary>
    /// Each row has a button of the same name, so the parent's name decides: "Mouse sensitivity"
    /// looks under "Mouse sensitivity Row". Single throws unless exactly one matches.
    /// </summary>
    private static Button PlusOf(SettingsPanel settings, string row) =>
        settings.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "+ Button" && b.Transform.Parent!.GameObject.Name == row + " Row");

    /// <summary>
    /// Esc, Down to Settings, Enter: the menu's settings panel over the pause panel, on the values
    /// the menu shows; game time stands still the whole while; Esc closes the settings first.
    /// </summary>
    [Fact]
    public void SettingsFromPause_ShareTheMenusValues_AndGameTimeStaysStopped()
    {
        using var run = new RunFixture(AdsMode.None);
        run.Open(SceneNames.GamePlay);
        run.Host.RunFor(1.0);
        var manager = GameManager.instance!;
        Presses.Press(run.Host, "Escape");
        Assert.True(manager.PausePanel!.ActiveSelf);
        float pausedAt = run.Host.Clock.Time;

        Presses.Press(run.Host, "Down", "Enter");
        // The settings open above the pause panel, so they are looked up as the topmost panel.
        var settings = manager.GameObject.Host.UI.TopPanel!.GetComponent<SettingsPanel>();
        Assert.NotNull(settings);
        float before = GameSettings.MouseSensitivity;
        var plus = PlusOf(settings, "Mouse sensitivity");
        plus.OnClick.Invoke(plus);
        run.Host.RunFor(1.0);
        // One press adds 0.01; comparing to four decimals absorbs float rounding.
        Assert.Equal(before + 0.01f, GameSettings.MouseSensitivity, 4);
        Assert.Equal(pausedAt, run.Host.Clock.Time);
        Assert.Equal(0f, run.Host.Clock.TimeScale);

        Presses.Press(run.Host, "Escape");
        Assert.False(settings.GameObject.ActiveSelf);
        Assert.True(manager.PausePanel.ActiveSelf, "Esc closed the settings, not the pause");
        Assert.Equal(pausedAt, run.Host.Clock.Time);
        // With the settings gone, the second Esc reaches the pause panel and resumes the game.
        Presses.Press(run.Host, "Escape");
        Assert.Equal(1f, run.Host.Clock.TimeScale);

        run.Open(SceneNames.Menu);
        var menu = CanvasManager.instance!;
        menu.SettingPanel!.SetActive(true);
        run.Host.Step();
        var menuSettings = menu.SettingPanel.GetComponent<SettingsPanel>()!;
        // The menu shows two decimals, just enough for a single step of 0.01 to be visible.
        Assert.Equal((before + 0.01f).ToString("0.00", CultureInfo.InvariantCulture), menuSettings.SensitivityText!.Content);
    }
}
