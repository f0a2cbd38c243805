/*
 * Checks when the aim assist colours the cross hair, runs its timer and fires. Each test puts
 * boxes in or beside the path of the ray, steps the host, and reads the colour, the timer and the
 * pistol's bullet count. The timer grows by the frame time while a hit box is met, and a shot
 * comes when it is long enough. xUnit builds a new instance for each test, so the constructor and
 * Dispose give each one its own host.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Rendering;
using Skirmish.Engine.UI;
using Skirmish.Game.Platform.EnemyAI;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.PlayerView;
using Skirmish.Game.Tests.Kit;

namespace Skirmish.Game.Tests.PlayerView;

/// <summary>
/// The aim assist on an eye of its own at (0, 1.5, 0) looking along +Z, with the real player's
/// pistol drawn as the weapon in hand; the player stands well aside so the ray never meets it.
/// </summary>
public sealed class AutoFireTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly AutoFire assist;
    private readonly Image crossHair;
    private readonly WeaponBehavior pistol;

    public AutoFireTests()
    {
        // At 0.05 s a frame, one step on target leaves the timer at 0.05 and two leave it at 0.1,
        // so tests can name the frame of the first shot.
        host = new HeadlessHost(HostOptions.ForTests() with { FixedFrameTime = 0.05f });
        KitScene.Floor();
        var rig = KitScene.Player(new Vector3(20f, 0f, 0f));
        pistol = KitScene.Draw(host, rig, 1);
        crossHair = new GameObject("CrossHair").AddComponent<Image>();
        // Starts white so that a red cross hair can only come from the assist.
        crossHair.Color = Color.White;
        var eye = new GameObject("Eye");
        eye.Transform.Position = new Vector3(0f, 1.5f, 0f);
        assist = eye.AddComponent<AutoFire>();
        assist.CrossHair = crossHair;
    }

    public void Dispose() => host.Dispose();

    private static GameObject Box(string name, float z, float x = 0f, string tag = "Untagged")
    {
        var box = KitScene.Block(name, new Vector3(x, 1.5f, z), new Vector3(1f, 1f, 0.2f)).GameObject;
        box.Tag = tag;
        return box;
    }

    private void Aim(float yaw) => assist.Transform.Rotation = Engine.Mathematics.Rotations.FromEuler(0f, yaw, 0f);

    [Fact]
    public void OnAHitBox_TheCrossHairTurnsRed_AndTheFirstShotComesWhenTheTimerReachesTheSettlingTime()
    {
        Box("Target", 10f, tag: HitBox.HitBoxTag);

        host.Step();
        Assert.Equal(Color.Red, crossHair.Color);
        Assert.Equal(0.05f, assist.TimerForAutoFire, 5);
        Assert.Equal(0, pistol.BulletsFired);

        host.Step();
        Assert.Equal(0.1f, assist.TimerForAutoFire, 5);
        Assert.Equal(1, pistol.BulletsFired);
    }

    [Fact]
    public void AWallBeforeTheHitBox_TurnsTheCrossHairWhite_AndFiresNothing()
    {
        Box("Target", 10f, tag: HitBox.HitBoxTag);
        // One step on target makes the cross hair red and the timer 0.05, so the white and the
        // zero below prove a reset rather than a starting state.
        host.StepFrames(1);
        Box("Glass", 5f);

        host.StepFrames(5);

        Assert.Equal(Color.White, crossHair.Color);
        Assert.Equal(0f, assist.TimerForAutoFire);
        Assert.Equal(0, pistol.BulletsFired);
    }

    [Fact]
    public void OpenSky_KeepsTheColourAndTheTimer()
    {
        Box("Target", 10f, tag: HitBox.HitBoxTag);
        host.Step();
        // Level and facing away from the box, the ray meets nothing. Unlike a wall, that leaves
        // the last colour and timer as they were.
        Aim(180f);

        host.StepFrames(5);

        Assert.Equal(Color.Red, crossHair.Color);
        Assert.Equal(0.05f, assist.TimerForAutoFire, 5);
        Assert.Equal(0, pistol.BulletsFired);
    }

    [Fact]
    public void WhileAiming_TheFirstFrameOnTargetFires()
    {
        KitScene.Script(host, $"{Time.UnscaledTime + 0.01f} button down right\n");
        // The sights must be up before the box exists, so that the single step below is the first
        // on target. Without aiming, that step would fire nothing.
        host.StepFrames(2);
        Assert.True(pistol.FPSPlayerComponent!.zoomed);
        Box("Target", 10f, tag: HitBox.HitBoxTag);

        host.Step();

        Assert.Equal(1, pistol.BulletsFired);
    }

    [Fact]
    public void APausedGame_DoesNotAdvanceTheTimer()
    {
        Box("Target", 10f, tag: HitBox.HitBoxTag);
        host.Step();
        Time.TimeScale = 0f;

        host.StepFrames(5);

        Assert.Equal(0.05f, assist.TimerForAutoFire, 5);
        Assert.Equal(0, pistol.BulletsFired);
    }

    [Fact]
    public void MovingFromOneHitBoxStraightOntoAnother_KeepsTheTimerRunning()
    {
        Box("Head", 10f, tag: HitBox.HitBoxTag);
        // At x = 10 and z = 10 this box lies on the 45 degree line from the eye, so the turn below
        // leaves no frame without a hit box.
        Box("Other Enemy", 10f, x: 10f, tag: HitBox.HitBoxTag);
        host.Step();
        Aim(45f);

        host.Step();

        Assert.Equal(0.1f, assist.TimerForAutoFire, 5);
        Assert.Equal(1, pistol.BulletsFired);
    }
}
