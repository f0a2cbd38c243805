/*
 * Drives the real menu through timed input scripts, so key and button handling is tested along
 * with the panels. Press builds a script, plays it on the host and runs the clock past the last
 * release, which lets the assertions after it read a finished result. One test walks the panels
 * with a gamepad and checks focus on the way; the other starts a key capture and checks which key
 * ends up where. Each test has its own host and opens the menu before the first Press.
 */
using System.Globalization;
using System.Text;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;
using Skirmish.Game.Content;
using Skirmish.Game.Menu;

namespace Skirmish.Game.Tests.Menu;

/// <summary>The menu driven by scripted devices: a gamepad alone, and the settings' key rows.</summary>
public class MenuKeysTests
{
    /// <summary>Presses each input (a key name, or "pad:" and a gamepad button) one after another.</summary>
    private static void Press(HeadlessHost host, params string[] inputs)
    {
        // The first press lies 0.02 s ahead of the clock, so it is still to come when the script
        // starts playing.
        double t = host.Clock.UnscaledTime + 0.02;
        var script = new StringBuilder();
        foreach (string input in inputs)
        {
            string device = input.StartsWith("pad:", StringComparison.Ordinal) ? "pad button" : "key";
            string name = input.StartsWith("pad:", StringComparison.Ordinal) ? input[4..] : input;
            // Each input is held 0.05 s and the next goes down 0.12 s after it: from 1.02, two
            // inputs are down at 1.02 and 1.14 and up at 1.07 and 1.19. Invariant culture keeps a
            // decimal point in the times on any machine.
            script.Append(string.Create(CultureInfo.InvariantCulture, $"{t} {device} down {name}\n{t + 0.05} {device} up {name}\n"));
            t += 0.12;
        }
        host.Input.Play(InputScript.Parse(script.ToString()));
        // Since t already stands 0.12 s after the last press, the run ends 0.17 s after the last
        // release.
        host.RunFor(t - host.Clock.UnscaledTime + 0.1);
    }

    [Fact]
    public void Gamepad_APlaysAndSelects_BWalksBack_ThePadReachesTheSettings()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var menu = MenuFixture.Open(host);
        host.RunFor(0.5);
        Assert.Same(menu.MainPanel!.GetComponent<Skirmish.Engine.UI.FocusPanel>()!.DefaultFocus, host.UI.Focused);

        Press(host, "pad:FaceDown");
        Assert.True(menu.GunPanel!.ActiveSelf);
        Assert.Same(menu.SelectBtn, host.UI.Focused);
        Press(host, "pad:FaceDown");
        Assert.True(menu.LevelPanel!.ActiveSelf);
        Assert.Same(menu.LevelBtns[0], host.UI.Focused);

        // Two presses are needed from here: level to gun, then gun to main.
        Press(host, "pad:FaceRight", "pad:FaceRight");
        Assert.True(menu.MainPanel.ActiveSelf);
        Assert.False(menu.GunPanel.ActiveSelf || menu.LevelPanel.ActiveSelf);

        Press(host, "pad:DPadDown", "pad:FaceDown");
        Assert.True(menu.SettingPanel!.ActiveSelf);
        Press(host, "pad:FaceRight");
        Assert.False(menu.SettingPanel.ActiveSelf);

        Press(host, "pad:FaceRight");
        Assert.True(menu.ExitPanel!.ActiveSelf);
        Press(host, "pad:FaceRight");
        Assert.False(menu.ExitPanel.ActiveSelf);
        Assert.True(menu.MainPanel.ActiveSelf);
    }

    [Fact]
    public void KeyRow_TakesTheNextKey_EscCancelsWithoutClosingTheSettings()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var menu = MenuFixture.Open(host);
        menu.SettingPanel!.SetActive(true);
        var settings = menu.SettingPanel.GetComponent<SettingsPanel>()!;
        host.Step();

        settings.StartRebind(GameActions.Jump);
        Press(host, "Escape");
        Assert.Null(settings.Capturing);
        Assert.True(menu.SettingPanel.ActiveSelf, "Esc cancels the wait, not the panel");
        Assert.Equal(InputBinding.Of(Key.Space), Input.Bindings.Get(GameActions.Jump));

        // W belongs to MoveForward at this point, so the capture has to swap: Jump takes W and
        // MoveForward receives Space.
        settings.StartRebind(GameActions.Jump);
        Press(host, "W");
        Assert.Equal(InputBinding.Of(Key.W), Input.Bindings.Get(GameActions.Jump));
        Assert.Equal(InputBinding.Of(Key.Space), Input.Bindings.Get(GameActions.MoveForward));
        host.Step();
        Assert.Equal("W", settings.KeyTexts[GameActions.Jump].Content);
        Assert.Equal("Space", settings.KeyTexts[GameActions.MoveForward].Content);

        // With no capture waiting, the same key now closes the panel.
        Press(host, "Escape");
        Assert.False(menu.SettingPanel.ActiveSelf);
    }
}
