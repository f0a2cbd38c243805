/*
 * Exercises the player's view: aiming down the sights, turning with the mouse, and switching
 * between first and third person. The tests feed scripted mouse and key events to a headless host,
 * run it for a set time and read the camera, the rig and the body model. Script times are absolute
 * on the host's clock, so a test that first draws a gun, which takes an unknown number of frames,
 * adds its offsets to Time.UnscaledTime. The run lengths are chosen to stop between two scripted
 * events or after a change has settled.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Platform.Kit;
using static Skirmish.Game.Tests.Kit.KitScene;

namespace Skirmish.Game.Tests.Kit;

public class ViewTests
{
    [Fact]
    public void HoldingAim_SetsZoomed_NarrowsTheView_AndRaisesTheSights()
    {
        using var host = new HeadlessHost();
        Floor();
        var rig = Player(Vector3.Zero);
        var rifle = Draw(host, rig, 4);
        var player = rig.Player.GetComponent<FPSPlayer>()!;
        var sights = rig.Player.GetComponent<Ironsights>()!;
        var lens = rig.MainCamera.GetComponent<Camera>()!;
        float start = Time.UnscaledTime;
        Script(host, $"{start + 0.05f} button down right\n{start + 1f} button up right\n");

        // The button has been down for 0.55 s here, long enough for the view and the gun to reach
        // their aimed values to two decimals.
        host.RunFor(0.6);
        Assert.True(player.zoomed);
        Assert.Equal(rifle.zoomFov, lens.FieldOfView, 2);
        Assert.Equal(rifle.aimPosition.X, rig.WeaponObject.Transform.LocalPosition.X, 2);

        // This ends 0.6 s after the release at 1 s, when the view is back at its default width.
        host.RunFor(1.0);
        Assert.False(player.zoomed);
        Assert.Equal(sights.defaultFov, lens.FieldOfView, 2);
    }

    [Fact]
    public void MouseLook_TurnsTheViewAndTheBody_AndPitchStopsAtItsLimit()
    {
        using var host = new HeadlessHost();
        Floor();
        var rig = Player(Vector3.Zero);
        var look = rig.CameraPivot.GetComponent<MouseLook>()!;
        // 300 px right at 0.1 per pixel is 30°; 2000 px up far past the pitch limit.
        Script(host, "0.1 mouse move 300 0\n0.2 mouse move 0 -2000\n");

        host.RunFor(0.5);

        Assert.Equal(30f, look.rotationX, 2);
        Assert.Equal(look.maximumY, look.rotationY, 2);
        // The yaw also turns the player's body, which is what makes walking follow the view.
        Assert.Equal(30f, rig.Player.Transform.EulerAngles.Y, 1);
        var forward = rig.MainCamera.Transform.Forward;
        // A forward height of 0.99 means a pitch of about 82°, so the limit itself must lie at
        // least that high.
        Assert.True(forward.Y > 0.99f, $"the camera should look almost straight up, forward {forward}");
    }

    [Fact]
    public void ThirdPerson_ShowsThePlayersBody_AndHidesTheViewModels()
    {
        using var host = new HeadlessHost();
        Floor();
        var rig = Player(Vector3.Zero);
        var pistol = Draw(host, rig, 1);
        var character = rig.Player.GetComponent<PlayerCharacter>()!;
        var look = rig.CameraPivot.GetComponent<MouseLook>()!;
        Assert.False(character.IsShown);
        Assert.True(pistol.viewModel!.ActiveSelf);
        // The body is hidden through its renderers, so they are checked one by one besides the
        // IsShown flag.
        Assert.All(character.model!.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.Enabled));

        // The camera toggle (V) puts the view in third person; a second tap brings it back.
        float start = Time.UnscaledTime;
        Script(host, $"{start + 0.05f} key down V\n{start + 0.1f} key up V\n{start + 0.5f} key down V\n{start + 0.55f} key up V\n");
        // Stops between the two taps: the first went down at 0.05 s, the second follows at 0.5 s.
        host.RunFor(0.3);

        Assert.True(look.thirdPerson);
        Assert.True(character.IsShown);
        Assert.All(character.model.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Enabled));
        Assert.False(pistol.viewModel.ActiveSelf);

        host.RunFor(1.5);

        Assert.False(look.thirdPerson);
        Assert.False(character.IsShown);
        Assert.True(pistol.viewModel.ActiveSelf);
    }

    [Fact]
    public void ThirdPersonBody_HoldsTheGunInHand_AndFadesWhenAWallPullsTheCameraClose()
    {
        using var host = new HeadlessHost();
        Floor();
        var rig = Player(Vector3.Zero);
        Draw(host, rig, 1);
        var character = rig.Player.GetComponent<PlayerCharacter>()!;
        float start = Time.UnscaledTime;
        Script(host, $"{start + 0.05f} key down V\n{start + 0.1f} key up V\n");
        // One tap only, so the view stays in third person, with time for the camera to settle
        // before the alpha is read.
        host.RunFor(1.5);

        Assert.Equal(Skirmish.Game.Content.GunKind.Pistol, character.HeldKind);
        Assert.Contains(character.gunHand!.GameObject.GetComponentsInChildren<MeshRenderer>(), r => r.Enabled && r.Mesh is not null);
        Assert.Equal(1f, character.Alpha);

        // A wall just behind the player's back pulls the orbiting camera in to his shoulders.
        var wall = new GameObject("Wall");
        // Half of the 0.2 m thickness comes off the 0.9 m, so the near face stands 0.8 m behind
        // him. The height runs from 0.5 m below his origin to 3.5 m above it, leaving no gap at
        // the floor.
        wall.Transform.Position = rig.Player.Transform.Position - rig.Player.Transform.Forward * 0.9f + new Vector3(0f, 1.5f, 0f);
        // The wall takes the player's rotation so that its thin side lies along his line of sight
        // whichever way he faces.
        wall.Transform.Rotation = rig.Player.Transform.Rotation;
        wall.AddComponent<Skirmish.Engine.Physics.BoxCollider>().Size = new Vector3(20f, 4f, 0.2f);
        host.RunFor(0.5);

        Assert.True(character.Alpha < 0.7f, $"the body fades up close, alpha {character.Alpha}");
    }
}
