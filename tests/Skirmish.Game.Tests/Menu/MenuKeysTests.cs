/*
 * Plays gamepad, keyboard and mouse input into the real menu scene and checks focus, panels and
 * bindings. Simple presses go through Presses.Press; where the timing of press and release
 * matters, Tap builds the script lines and Play runs them against the host's clock. The rebinding
 * tests watch SettingsPanel: Capturing names the action waiting for a press and is null otherwise,
 * and a binding taken from another action is exchanged, not duplicated.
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
    [Fact]
    public void Gamepad_APlaysAndSelects_BWalksBack_ThePadReachesTheSettings()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var menu = MenuFixture.Open(host);
        host.RunFor(0.5);
        Assert.Same(menu.MainPanel!.GetComponent<Skirmish.Engine.UI.FocusPanel>()!.DefaultFocus, host.UI.Focused);

        // The pad's lower face button presses whatever has the focus. Each panel opened here moves
        // the focus to its own default, so the walk to the levels needs no direction keys.
        Presses.Press(host, "pad:FaceDown");
        Assert.True(menu.GunPanel!.ActiveSelf);
        Assert.Same(menu.SelectBtn, host.UI.Focused);
        Presses.Press(host, "pad:FaceDown");
        Assert.True(menu.LevelPanel!.ActiveSelf);
        Assert.Same(menu.LevelBtns[0], host.UI.Focused);

        // The right face button goes back one panel per press: levels to guns, guns to main.
        Presses.Press(host, "pad:FaceRight", "pad:FaceRight");
        Assert.True(menu.MainPanel.ActiveSelf);
        Assert.False(menu.GunPanel.ActiveSelf || menu.LevelPanel.ActiveSelf);

        // One step down from the main panel's default focus lands on the button that opens the
        // settings.
        Presses.Press(host, "pad:DPadDown", "pad:FaceDown");
        Assert.True(menu.SettingPanel!.ActiveSelf);
        Presses.Press(host, "pad:FaceRight");
        Assert.False(menu.SettingPanel.ActiveSelf);

        // On the main panel there is nothing to go back to, so the same button opens the exit
        // question, and a second press closes it.
        Presses.Press(host, "pad:FaceRight");
        Assert.True(menu.ExitPanel!.ActiveSelf);
        Presses.Press(host, "pad:FaceRight");
        Assert.False(menu.ExitPanel.ActiveSelf);
        Assert.True(menu.MainPanel.ActiveSelf);
    }

    /// <summary>Plays script lines ("key down Enter", "button up left"…), each 0.08 s after the one before.</summary>
    private static void Play(HeadlessHost host, params string[] lines)
    {
        // Script times are absolute on the unscaled clock. The small lead puts the first line
        // ahead of the present moment.
        double t = host.Clock.UnscaledTime + 0.02;
        var script = new StringBuilder();
        foreach (string line in lines)
        {
            // The invariant culture keeps the decimal point in the times, whatever the machine's
            // regional settings.
            script.Append(string.Create(CultureInfo.InvariantCulture, $"{t} {line}\n"));
            t += 0.08;
        }
        host.Input.Play(InputScript.Parse(script.ToString()));
        // Here t is already 0.08 s past the last line. Two lines begun at clock 1.00 play at 1.02
        // and 1.10, t ends at 1.18, and the host runs 0.28 s, so the last release is handled
        // before the caller asserts.
        host.RunFor(t - host.Clock.UnscaledTime + 0.1);
    }

    /// <summary>
    /// Press and release as two lines, which Play sets 0.08 s apart.
    /// </summary>
    private static string[] Tap(string device, string name) => [$"{device} down {name}", $"{device} up {name}"];

    /// <summary>
    /// The Reload row opened by Enter or by a click (the opener never binds), then one press. Reload
    /// starts on R and the pad's left; a key or button another action had goes to Reload and that
    /// action takes what Reload gave up, said under the list.
    /// </summary>
    [Theory]
    [InlineData("enter", "key", "W", "W / Pad left", "Move forward is now R")]
    [InlineData("click", "key", "W", "W / Pad left", "Move forward is now R")]
    [InlineData("enter", "key", "Enter", "Enter / Pad left", "")]
    [InlineData("enter", "button", "middle", "Mouse Middle / Pad left", "")]
    [InlineData("click", "button", "right", "Mouse Right / Pad left", "Aim is now R")]
    [InlineData("click", "button", "left", "Mouse Left / Pad left", "Fire is now R")]
    [InlineData("enter", "pad button", "FaceUp", "R / Y", "Camera is now Pad left")]
    [InlineData("click", "key", "Escape", "R / Pad left", "")]
    public void ReloadRow_BindsThePressAfterTheOneThatOpenedIt(string opener, string device, string press, string shown, string notice)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var menu = MenuFixture.Open(host);
        menu.SettingPanel!.SetActive(true);
        var settings = menu.SettingPanel.GetComponent<SettingsPanel>()!;
        var row = settings.KeyTexts[GameActions.Reload].GetComponentInParent<Skirmish.Engine.UI.Button>()!;
        host.RunFor(0.5);
        // Focusing scrolls the list to the row. The click cases need this, since they aim at the
        // row's place on the screen, which is read only after a short run.
        host.UI.Focus(row);
        host.RunFor(0.1);
        Assert.True(host.UI.TryGetScreenRect(row.GameObject, out var rect), "the focused row is scrolled into view");
        var centre = rect.Center;
        // The click first moves the pointer to the middle of the row, then taps the left button.
        string[] open = opener == "enter"
            ? Tap("key", "Enter")
            : [string.Create(CultureInfo.InvariantCulture, $"mouse to {centre.X} {centre.Y}"), .. Tap("button", "left")];
        Play(host, open);
        // The row is now waiting, and the press that opened it was not taken as the answer. This
        // matters most where the same key or button is then pressed again to be bound.
        Assert.Equal(GameActions.Reload, settings.Capturing);
        Assert.Equal("...", settings.KeyTexts[GameActions.Reload].Content);

        Play(host, Tap(device, press));
        // One more frame for the texts to show the new binding.
        host.Step();

        Assert.Null(settings.Capturing);
        Assert.True(menu.SettingPanel.ActiveSelf, "the press went to the row, not to the panel or Back");
        // The text has a keyboard or mouse half and a pad half, and a press replaces only its own:
        // W gives "W / Pad left", the pad's upper button gives "R / Y". Escape cancels and leaves
        // both.
        Assert.Equal(shown, settings.KeyTexts[GameActions.Reload].Content);
        // The hint names the action that lost its binding and what it received in exchange. It
        // stays empty when no such exchange took place, as with Enter, the middle button or a
        // cancel.
        Assert.Equal(notice, settings.HintText!.Content);
    }

    [Fact]
    public void KeyRow_TakesTheNextKey_EscCancelsWithoutClosingTheSettings()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var menu = MenuFixture.Open(host);
        menu.SettingPanel!.SetActive(true);
        var settings = menu.SettingPanel.GetComponent<SettingsPanel>()!;
        host.Step();

        // The wait is started on the panel itself, so no opening press is involved.
        settings.StartRebind(GameActions.Jump);
        Presses.Press(host, "Escape");
        Assert.Null(settings.Capturing);
        Assert.True(menu.SettingPanel.ActiveSelf, "Esc cancels the wait, not the panel");
        Assert.Equal(InputBinding.Of(Key.Space), Input.Bindings.Get(GameActions.Jump));

        settings.StartRebind(GameActions.Jump);
        Presses.Press(host, "W");
        Assert.Equal(InputBinding.Of(Key.W), Input.Bindings.Get(GameActions.Jump));
        // Jump gave up Space for W, so moving forward, which had W, receives Space. Neither action
        // is left without a key.
        Assert.Equal(InputBinding.Of(Key.Space), Input.Bindings.Get(GameActions.MoveForward));
        host.Step();
        Assert.Equal("W / A", settings.KeyTexts[GameActions.Jump].Content);
        Assert.Equal("Space", settings.KeyTexts[GameActions.MoveForward].Content);

        // With no row waiting, the same key now closes the settings.
        Presses.Press(host, "Escape");
        Assert.False(menu.SettingPanel.ActiveSelf);
    }
}
