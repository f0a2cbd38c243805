/*
 * Checks how presses, holds and releases of the camera toggle move between first and third person,
 * and how aiming and scoped weapons override them. Each test scripts its input relative to the
 * current time, runs the host to a moment between or after the events, and reads the camera's
 * state flags.
 */
namespace Skirmish.Game.Tests.PlayerView;

public class CameraToggleTests
{
    [Fact]
    public void APressInFirstPerson_EntersThirdPersonAtOnce_AndItsReleaseDoesNotSwitchBack()
    {
        using var scene = new CameraScene();
        scene.Input((0.01, "key down V"), (0.2, "key up V"));

        scene.Host.RunFor(0.05);
        Assert.True(scene.Camera.thirdPersonActive);
        Assert.True(scene.Camera.tpState);

        // By now the release at 0.2 s has passed. It belongs to the press that entered third
        // person, so it must not count as a tap that leaves it.
        scene.Host.RunFor(0.3);
        Assert.True(scene.Camera.thirdPersonActive);
        Assert.False(scene.Camera.tpSwitching);
    }

    /// <summary>
    /// The limit counts frames, not seconds: thirty frames are 0.5 s at 60 fps but 1 s at 30 fps. A
    /// hold of 0.7 s is therefore 42 frames and too long in one case, 21 frames and short enough in
    /// the other.
    /// </summary>
    [Theory]
    [InlineData(60, 0.3, true)]
    [InlineData(60, 0.7, false)]
    [InlineData(30, 0.7, true)]
    [InlineData(30, 1.3, false)]
    public void InThirdPerson_AReleaseWithinThirtyFrames_StartsTheSwitchBack(int fps, double hold, bool switches)
    {
        using var scene = new CameraScene(1f / fps);
        scene.EnterThirdPerson();
        scene.Toggle(hold);

        // The release comes 0.01 s after the hold time, so this stops just before it and the next
        // run of 0.1 s goes just past it.
        scene.Host.RunFor(hold - 0.05);
        // Held past 0.2 s: the player orbits by hand.
        Assert.True(scene.Camera.rotating);
        Assert.False(scene.Camera.tpSwitching);

        scene.Host.RunFor(0.1);
        Assert.False(scene.Camera.rotating);
        Assert.Equal(switches, scene.Camera.tpSwitching);
    }

    [Fact]
    public void WithFirstPersonNotAllowed_TapsInThirdPersonDoNothing()
    {
        using var scene = new CameraScene();
        scene.Camera.allowFirstPerson = false;
        scene.EnterThirdPerson();

        scene.Toggle();
        scene.Host.RunFor(1.5);

        Assert.True(scene.Camera.thirdPersonActive);
        Assert.False(scene.Camera.tpSwitching);
    }

    [Fact]
    public void WithThirdPersonNotAllowed_TheToggleIsIgnored()
    {
        using var scene = new CameraScene();
        scene.Camera.allowThirdPerson = false;

        // Half a second is long enough to start orbiting by hand in third person, so the test
        // covers the hold as well as the press.
        scene.Toggle(0.5);
        scene.Host.RunFor(0.8);

        Assert.False(scene.Camera.thirdPersonActive);
        Assert.False(scene.Camera.rotating);
        Assert.False(scene.Look.thirdPerson);
    }

    [Fact]
    public void WhileAiming_AHeldToggleNeverOrbitsByHand()
    {
        using var scene = new CameraScene();
        scene.Draw(1);
        scene.EnterThirdPerson();
        scene.Input((0.01, "button down right"), (0.05, "key down V"), (0.8, "key up V"), (0.9, "button up right"));

        // V has been down for about 0.55 s here, well past the 0.2 s that would start the orbit if
        // the player were not aiming.
        scene.Host.RunFor(0.6);

        Assert.True(scene.Player.zoomed);
        Assert.False(scene.Camera.rotating);
    }

    [Fact]
    public void AScopedWeapon_ForcesFirstPersonOnceReady_AndThirdPersonReturnsWhenTheScopeIsLowered()
    {
        using var scene = new CameraScene();
        var sniper = scene.Draw(6);
        Assert.True(sniper.fpZoomForTp);
        scene.EnterThirdPerson();
        // As if the sniper had just been drawn: it is not ready for readyTimeAmt seconds.
        scene.Weapons.switchTime = Engine.Core.Time.GameTime;
        float ready = scene.Weapons.switchTime + sniper.readyTimeAmt;
        scene.Input((0.01, "button down right"), (1.5, "button up right"));

        Assert.True(scene.Host.RunUntil(() => scene.Player.zoomed, 10));
        Assert.True(scene.Host.RunUntil(() => !scene.Camera.thirdPersonActive, 120));
        Assert.True(Engine.Core.Time.GameTime > ready, "the scope waited for the weapon to be ready");
        // Together with the line above this allows about three frames at 1/60 s after the weapon
        // becomes ready.
        Assert.True(Engine.Core.Time.GameTime < ready + 0.05f, "first person followed as soon as the weapon was ready");
        // Set while first person is forced by the scope, and cleared once third person is back.
        Assert.True(scene.Camera.tpScopeState);

        Assert.True(scene.Host.RunUntil(() => !scene.Player.zoomed, 120));
        scene.Host.Step();
        Assert.True(scene.Camera.thirdPersonActive);
        Assert.False(scene.Camera.tpScopeState);
    }
}
