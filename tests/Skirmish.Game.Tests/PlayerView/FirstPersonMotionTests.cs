/*
 * Checks how the first-person camera and gun react to relocation, landing, walking and leaning.
 * The tests lift the player by setting the transform, or script keys, then step the scene and
 * compare the camera's values with the offset that the sights apply to the gun. A landing runs
 * through landValue, which the camera scales into gunDown and the sights take over as jumpAmt.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Mathematics;

namespace Skirmish.Game.Tests.PlayerView;

public class FirstPersonMotionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterARelocation_TheViewIsNotSmoothed_AndTheGunDoesNotDip(bool relocated)
    {
        using var scene = new CameraScene();
        scene.Host.RunFor(1.5);
        // Two metres up and aside: the player falls and lands within 0.75 s.
        scene.Rig.Player.Transform.Position = new Vector3(3f, 2f, 0f);
        // Both cases make the same fall; only the time stamp in movingTime tells the camera that
        // the move was a relocation.
        if (relocated)
        {
            scene.Camera.movingTime = Time.GameTime;
        }
        float moved = Time.GameTime;

        scene.Host.Step();
        bool followedAtOnce = Vector3.Distance(scene.Camera.tempLerpPos, scene.Camera.targetPos) < 1e-3f;
        bool dipped = false;
        float maxJump = 0f;
        while (Time.GameTime < moved + 0.72f)
        {
            scene.Host.Step();
            dipped |= scene.Camera.landValue < 0f;
            maxJump = MathF.Max(maxJump, MathF.Abs(scene.Sights.jumpAmt));
        }

        // The camera's own dip happens in both cases. Without this check a fall that never ended
        // would also leave maxJump at 0 and pass for a suppressed gun dip.
        Assert.True(dipped, "the player should have landed within the window");
        Assert.Equal(relocated, followedAtOnce);
        Assert.Equal(relocated, scene.Camera.lerpSpeedAmt == 0f);
        Assert.Equal(relocated, maxJump == 0f);
    }

    [Fact]
    public void InTheFirstSecond_TheCameraReturnsToLevelAtRate32_ThenAtTheSightsRate()
    {
        using var scene = new CameraScene();
        scene.Host.RunFor(0.5);
        Assert.Equal(32f, scene.Camera.returnSpeedAmt);

        scene.Host.RunFor(0.6);
        Assert.Equal(scene.Sights.rollReturnSpeed, scene.Camera.returnSpeedAmt);
    }

    /// <summary>
    /// The factor is the share of landValue that reaches the gun: a value of -0.2 lowers it by 0.06
    /// normally and by 0.02 while aiming.
    /// </summary>
    [Theory]
    [InlineData(false, 0.3f)]
    [InlineData(true, 0.1f)]
    public void ALanding_DipsForHalfTheLandTime_RisesForTheOtherHalf_AndAimingDipsAThirdAsFar(bool aiming, float factor)
    {
        using var scene = new CameraScene();
        scene.Draw(1);
        if (aiming)
        {
            scene.Input((0.01, "button down right"));
        }
        scene.Host.RunFor(0.5);
        Assert.Equal(aiming, scene.Player.zoomed);
        scene.Rig.Player.Transform.Position = new Vector3(0f, 2f, 0f);
        // Stops on the first frame of the dip, so the first comparison in the loop is against 0,
        // the value before the landing.
        Assert.True(scene.Host.RunUntil(() => scene.Camera.landValue != 0f, 120), "no landing");
        float start = scene.Camera.landStartTime;
        float half = start + 0.5f * scene.Camera.landTime;
        float end = start + scene.Camera.landTime;

        float previous = 0f;
        while (Time.GameTime < end)
        {
            float value = scene.Camera.landValue;
            // The lowest point is at half the land time. Up to it each frame must be strictly
            // lower than the one before, and after it strictly higher.
            if (Time.GameTime <= half)
            {
                Assert.True(value < previous, $"falling at {Time.GameTime - start:0.000} s");
            }
            else
            {
                Assert.True(value > previous, $"rising at {Time.GameTime - start:0.000} s");
            }
            Assert.Equal(value * factor, scene.Camera.gunDown, 5);
            Assert.Equal(scene.Camera.gunDown, scene.Sights.jumpAmt, 5);
            previous = value;
            scene.Host.Step();
        }
        Assert.Equal(0f, scene.Camera.landValue);
        Assert.Equal(0f, scene.Sights.jumpAmt);
    }

    [Fact]
    public void Walking_BobsTheEye_AndLeaning_RollsTheCamera()
    {
        using var scene = new CameraScene();
        scene.Host.RunFor(1.2);
        var pivot = scene.Rig.CameraPivot.Transform;
        scene.Input((0.01, "key down W"), (1.5, "key up W"), (1.6, "key down Q"), (2.5, "key up Q"));

        float low = float.MaxValue;
        float high = float.MinValue;
        // 80 frames are about 1.33 s, so sampling ends before W is released at 1.5 s.
        for (int i = 0; i < 80; i++)
        {
            scene.Host.Step();
            low = MathF.Min(low, pivot.Position.Y);
            high = MathF.Max(high, pivot.Position.Y);
        }
        Assert.True(high - low > 0.01f, $"the eye moved only {high - low} up and down while walking");

        // This reaches about 2.23 s, while Q is still held from 1.6 s to 2.5 s.
        scene.Host.RunFor(0.9);
        // Euler angles may read a small negative roll as nearly 360; the signed difference from 0
        // turns 358 into -2, so a lean to either side is measured alike.
        float roll = Rotations.DeltaAngle(0f, scene.Rig.MainCamera.Transform.LocalEulerAngles.Z);
        Assert.True(MathF.Abs(roll) > 1f, $"leaning rolled the camera only {roll}°");
    }
}
