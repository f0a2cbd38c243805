/*
 * Defines the game's actions on a headless host and checks them from two sides: the default
 * binding of each named action, and the effect of scripted keys on the axes and the debug overlay.
 */
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Input;
using Skirmish.Game.Content;

namespace Skirmish.Game.Tests.Content;

public class GameActionsTests
{
    [Fact]
    public void DesktopDefaults_MatchTheControls()
    {
        using var host = new HeadlessHost();
        GameActions.DefineOn(host);
        var bindings = host.Input.Bindings;
        (string, InputBinding)[] expected =
        [
            (GameActions.MoveForward, InputBinding.Of(Key.W)), (GameActions.Sprint, InputBinding.Of(Key.LeftShift)),
            (GameActions.Jump, InputBinding.Of(Key.Space)), (GameActions.Crouch, InputBinding.Of(Key.C)),
            (GameActions.Prone, InputBinding.Of(Key.Z)), (GameActions.LeanLeft, InputBinding.Of(Key.Q)),
            (GameActions.LeanRight, InputBinding.Of(Key.E)), (GameActions.Aim, InputBinding.Of(MouseButton.Right)),
            (GameActions.Fire, InputBinding.Of(MouseButton.Left)), (GameActions.Use, InputBinding.Of(Key.F)),
            (GameActions.Camera, InputBinding.Of(Key.V)), (GameActions.Pause, InputBinding.Of(Key.Escape)),
            (GameActions.DebugOverlay, InputBinding.Of(Key.F3)),
        ];
        foreach (var (action, binding) in expected)
        {
            Assert.Equal(binding, bindings.Get(action));
        }
        // A name that was never defined must throw, so a misspelt action cannot pass for an
        // unbound one.
        Assert.Throws<ArgumentException>(() => bindings.Get("Dance"));
    }

    [Fact]
    public void MoveKeysAndF3_DriveTheAxesAndTheOverlay()
    {
        using var host = new HeadlessHost();
        GameActions.DefineOn(host);
        // Time 0 makes all three events due in the first step, so one Step is enough. A and S are
        // the negative ends of their axes, hence -1 on both.
        host.Input.Play(InputScript.Parse("0 key down A\n0 key down S\n0 key down F3\n"));
        host.Step();

        Assert.Equal(-1f, host.Input.GetAxis("Horizontal"));
        Assert.Equal(-1f, host.Input.GetAxis("Vertical"));
        Assert.True(host.Overlay.Enabled);
    }
}
