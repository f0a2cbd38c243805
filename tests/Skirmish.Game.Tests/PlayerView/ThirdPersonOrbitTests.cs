/*
 * Checks the distance and the turning of the third-person camera, from entry to the switch back
 * into the head. zoomDistance is the distance wanted, set by aiming or the wheel, and
 * smoothedDistance eases towards it frame by frame. Obstacles act separately through
 * targetDistance and currentDistance, which are 0 when nothing is in the way and negative when the
 * camera is pulled in. Tests that check a single frame use RunUntil to stop on it, and the others
 * run for a set time.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Mathematics;
using Skirmish.Game.Tests.Kit;

namespace Skirmish.Game.Tests.PlayerView;

public class ThirdPersonOrbitTests
{
    [Theory]
    [InlineData(true, 0.30f)]
    [InlineData(false, 0.45f)]
    public void Entry_StartsCloseBehind_AndEasesOutTowardsSixAndAHalf(bool sprinting, float entry)
    {
        using var scene = new CameraScene();
        // One script: a new script lets go of whatever the last one held.
        scene.Input(sprinting
            ? [(0.01, "key down W"), (0.01, "key down LeftShift"), (0.5, "key down V"), (0.55, "key up V")]
            : [(0.5, "key down V"), (0.55, "key up V")]);
        // Stops on the first third-person frame, when smoothedDistance has made just one easing
        // step from its entry value.
        Assert.True(scene.Host.RunUntil(() => scene.Camera.tpState, 60));
        Assert.Equal(sprinting, scene.Walker.sprintActive);

        Assert.Equal(6.5f, scene.Camera.zoomDistance, 4);
        // With a smoothed frame time of 1/60 s the step covers 0.15 of the way: 0.30 becomes 1.23
        // and 0.45 becomes about 1.36.
        Assert.Equal(Interpolation.Lerp(entry, 6.5f, Time.SmoothDeltaTime * 9f), scene.Camera.smoothedDistance, 4);
        scene.Host.RunFor(1.5);
        Assert.Equal(6.5f, scene.Camera.smoothedDistance, 1);
    }

    [Theory]
    [InlineData("Untagged", -4.0f)]
    [InlineData("Usable", 0f)]
    [InlineData("NoHitMark", 0f)]
    public void AWallThreeUnitsBehind_PullsTheCameraInThatFrame_UnlessItIsUsableOrLeavesNoMark(string tag, float expected)
    {
        using var scene = new CameraScene();
        // Straight back from the orbit point, so the sweep meets the wall face on.
        scene.Camera.offset = scene.Camera.offsetAmt = new Vector2(0f, 1.6f);
        float orbitPointZ = scene.Rig.Player.Transform.Position.Z;
        // A sphere of this size swept backwards touches the face after 3 units. The block is 1
        // deep, so its centre lies 0.5 behind the face.
        float face = orbitPointZ - 3f - scene.Camera.sphereSizeTpCol;
        KitScene.Block("Wall", new Vector3(0f, 2f, face - 0.5f), new Vector3(20f, 10f, 1f)).GameObject.Tag = tag;

        scene.Toggle();
        Assert.True(scene.Host.RunUntil(() => scene.Camera.tpState, 10));

        Assert.Equal(expected, scene.Camera.targetDistance, 2);
        if (expected < 0f)
        {
            // Already on the first third-person frame the camera must be within 0.5 of the full
            // pull-in, at -3.5 or lower; easing in slowly would leave it behind the wall.
            Assert.True(scene.Camera.currentDistance <= expected + 0.5f, $"currentDistance {scene.Camera.currentDistance}");
        }
        else
        {
            Assert.Equal(0f, scene.Camera.currentDistance);
        }
    }

    /// <summary>
    /// Weapon 0 is the melee case: aiming still sets zoomState, but the wanted distance stays at
    /// 6.5.
    /// </summary>
    [Theory]
    [InlineData(1, 1.45f)]
    [InlineData(0, 6.5f)]
    public void Aiming_PullsTheCameraToTheNearestZoom_ExceptWithAMeleeWeapon_AndReleaseRestores(int gun, float aimed)
    {
        using var scene = new CameraScene();
        scene.Draw(gun);
        scene.EnterThirdPerson();
        scene.Input((0.01, "button down right"), (0.6, "button up right"));

        scene.Host.RunFor(0.4);
        Assert.True(scene.Camera.zoomState);
        Assert.Equal(aimed, scene.Camera.zoomDistance, 4);

        scene.Host.RunFor(0.4);
        Assert.False(scene.Camera.zoomState);
        Assert.Equal(6.5f, scene.Camera.zoomDistance, 4);
    }

    [Fact]
    public void OrbitingByHand_TheWheelZoomsWithinTheLimits()
    {
        using var scene = new CameraScene();
        scene.EnterThirdPerson();
        // V is held for 0.79 s, about 47 frames, so its release is too late to count as a tap and
        // third person stays. The last wheel event comes after the release.
        scene.Input((0.01, "key down V"), (0.4, "wheel 3"), (0.6, "wheel -100"), (0.8, "key up V"), (1.0, "wheel 3"));

        scene.Host.RunFor(0.5);
        Assert.True(scene.Camera.rotating);
        // Three notches read 0.3 on the axis: 1.5 units nearer.
        Assert.Equal(5.0f, scene.Camera.zoomDistance, 3);
        // At the same rate, -100 notches would ask for 50 units more, so only the limit can give
        // this result.
        scene.Host.RunFor(0.2);
        Assert.Equal(scene.Camera.maxZoom, scene.Camera.zoomDistance, 3);
        // The wheel turn at 1.0 s has now been played with V up, and it must change nothing.
        scene.Host.RunFor(0.4);
        Assert.Equal(scene.Camera.maxZoom, scene.Camera.zoomDistance, 3);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("key down W", true)]
    [InlineData("button down left", true)]
    [InlineData("button down right", true)]
    [InlineData("constant", true)]
    public void StandingStillWithoutAttackOrAim_OrbitsFreely_OtherwiseTheAimFollowsTheView(string what, bool follow)
    {
        using var scene = new CameraScene();
        scene.Draw(1);
        scene.EnterThirdPerson();
        // This case is a camera setting and not an input event, so it must not reach the script
        // parser.
        if (what == "constant")
        {
            scene.Camera.constantLooking = true;
        }
        else if (what.Length > 0)
        {
            scene.Input((0.01, what));
        }

        scene.Host.RunFor(0.3);

        Assert.Equal(follow, scene.Camera.angleState);
        Assert.Equal(!follow, scene.Look.tpIdleCamRotate);
        var pivot = scene.Rig.CameraPivot.Transform;
        var camera = scene.Rig.MainCamera.Transform;
        // Follow mode places and turns the pivot, which the camera sits on; free orbit moves the camera alone.
        Assert.Equal(follow, Vector3.Distance(pivot.Position, camera.Position) < 1e-3f);
    }

    [Fact]
    public void ATap_PullsTheCameraIntoTheHead_AndFirstPersonTakesOverBelowTheSwitchDistance()
    {
        using var scene = new CameraScene();
        // The longer settling time brings the distance close to 6.5, so the switch back starts
        // from a camera at rest.
        scene.EnterThirdPerson(1.5);
        var character = scene.Rig.Player.GetComponent<Platform.Kit.PlayerCharacter>()!;
        Assert.Same(character, scene.Camera.PlayerCharacterComponent);
        scene.Toggle();

        float last = scene.Camera.smoothedDistance;
        Assert.True(scene.Host.RunUntil(() => scene.Camera.tpSwitching, 10));
        while (scene.Camera.thirdPersonActive)
        {
            // Keeps the distance from before each step, because the step that enters first person
            // also sets the distances to 0.
            last = scene.Camera.smoothedDistance;
            Assert.True(last >= 0.85f, $"still in third person at {last}");
            scene.Host.Step();
            // Makes a switch that never completes fail here instead of looping for ever.
            Assert.True(Time.FrameCount < 1000);
        }

        // Repeats the deciding step: easing aims at 0.65, below the switch distance of 0.85, so it
        // is sure to cross it. At 0.15 a step, 0.90 gives 0.8625 and stays in third person, while
        // 0.88 gives 0.8455 and switches.
        Assert.True(Interpolation.Lerp(last, 0.65f, Time.SmoothDeltaTime * 9f) < 0.85f);
        Assert.Equal(0f, scene.Camera.smoothedDistance);
        Assert.Equal(0f, scene.Camera.currentDistance);
        Assert.Equal(0f, scene.Camera.zoomDistance);
        Assert.False(scene.Camera.tpSwitching);
        Assert.Equal(Time.GameTime, character.tpswitchTime);
        Assert.True(scene.Camera.offsetAmt.X < scene.Camera.offset.X);

        // thirdPersonActive ends first; tpState and the mouse look may take one more step to
        // follow, and then the camera sits exactly on its pivot.
        scene.Host.Step();
        Assert.False(scene.Camera.tpState);
        Assert.False(scene.Look.thirdPerson);
        Assert.Equal(scene.Rig.CameraPivot.Transform.Position, scene.Rig.MainCamera.Transform.Position);
    }
}
