/*
 * Turns a motion name and a phase into joint rotations and a hips offset. HumanoidRig.Pose calls
 * Evaluate when the motion or phase has changed, then blends the result into its output pose and
 * writes that to the joints. Evaluate clears the pose, and one motion method then fills it, with
 * Stride sharing the body with LowReady or PortArms for the arms. No state is kept between calls:
 * the same motion and phase give the same pose, which the rig relies on when it skips work.
 */
using System.Numerics;
using Skirmish.Engine.Mathematics;

namespace Skirmish.Engine.Animation;

/// <summary>
/// The procedural poses. Angles are Euler degrees (pitch, yaw, roll) of each joint against its
/// rest pose; a limb hangs down its joint's −Y, so a negative pitch swings it forward.
/// </summary>
internal static class HumanoidMotions
{
    /// <summary>Fills <paramref name="pose"/> with <paramref name="motion"/> at <paramref name="phase"/> (0..1 of a cycle). Unknown motions stand idle.</summary>
    public static void Evaluate(string motion, float phase, HumanoidPose pose)
    {
        // The rig hands in pose objects it reuses, and no motion writes every bone. Without the
        // reset, a bone that Shoot leaves alone, such as the hips, would keep its turn from an
        // earlier motion.
        pose.Reset();
        switch (motion)
        {
            case HumanoidAnimations.Walk:
                Stride(pose, phase, legSwing: 24f, knee: 42f, bob: 0.025f, lean: 3f);
                // The doubled angle bobs the arms twice per cycle, once for each step. The
                // multiplier must stay whole, or the arms would jump where the phase wraps from 1
                // to 0.
                LowReady(pose, MathF.Sin(phase * MathF.Tau * 2f) * 2f);
                break;
            case HumanoidAnimations.Run:
                Stride(pose, phase, legSwing: 42f, knee: 80f, bob: 0.05f, lean: 12f);
                PortArms(pose, MathF.Sin(phase * MathF.Tau) * 8f);
                break;
            case HumanoidAnimations.Shoot:
                Shoot(pose, phase);
                break;
            case HumanoidAnimations.Hit:
                Hit(pose, phase);
                break;
            case HumanoidAnimations.Death:
                Death(pose, phase);
                break;
            default:
                Idle(pose, phase);
                break;
        }
    }

    private static Quaternion R(float pitch, float yaw = 0f, float roll = 0f) => Rotations.FromEuler(pitch, yaw, roll);

    // Joint turns that do not follow the phase, worked out once instead of every frame.
    private static readonly Quaternion IdleLeftThigh = R(-2f, 0f, -3f);
    private static readonly Quaternion IdleRightThigh = R(2f, 0f, 3f);
    private static readonly Quaternion LowReadyRightForearm = R(-58f);
    private static readonly Quaternion LowReadyLeftForearm = R(-62f);
    private static readonly Quaternion PortArmsRightForearm = R(-88f);
    private static readonly Quaternion PortArmsLeftForearm = R(-78f);
    /// <summary>
    /// The three aim turns must equal the recoil formulas in Shoot at zero kick, or the pose would
    /// jump when the recoil ends at phase 0.3.
    /// </summary>
    private static readonly Quaternion ShootAimRightArm = R(-82f, -6f, 4f);
    private static readonly Quaternion ShootAimLeftArm = R(-70f, 36f, -6f);
    private static readonly Quaternion ShootAimSpine = R(4f, -6f);
    private static readonly Quaternion ShootRightForearm = R(-6f);
    private static readonly Quaternion ShootLeftForearm = R(-30f);
    private static readonly Quaternion ShootHead = R(4f, 6f);
    private static readonly Quaternion ShootLeftThigh = R(-12f, 0f, -3f);
    private static readonly Quaternion ShootLeftShin = R(10f);
    private static readonly Quaternion ShootRightThigh = R(10f, 0f, 3f);
    private static readonly Quaternion ShootRightShin = R(6f);
    private static readonly Quaternion DeathLeftForearm = R(-20f);

    private static void Idle(HumanoidPose pose, float phase)
    {
        float breath = MathF.Sin(phase * MathF.Tau);
        pose[HumanoidBone.Spine] = R(1.5f * breath);
        // The head pitches against the spine to cancel part of the breathing tilt. Its yaw runs 1
        // radian ahead, so the look from side to side does not peak with the breath.
        pose[HumanoidBone.Head] = R(-1f * breath, 10f * MathF.Sin(phase * MathF.Tau + 1f));
        pose[HumanoidBone.LeftUpperLeg] = IdleLeftThigh;
        pose[HumanoidBone.RightUpperLeg] = IdleRightThigh;
        // Adding 1 to the breath keeps the offset between 0 and -0.01 m, so the hips never rise
        // above their rest height.
        pose.HipsOffset = new Vector3(0f, -0.005f * (1f + breath), 0f);
        LowReady(pose, breath);
    }

    /// <summary>Gun held across the body, muzzle low and forward.</summary>
    private static void LowReady(HumanoidPose pose, float bob)
    {
        // Both arms take the bob with the same sign and move together. The gun hangs from the
        // right forearm, so the left arm only appears to support it.
        pose[HumanoidBone.RightUpperArm] = R(-18f + bob, -8f, 6f);
        pose[HumanoidBone.RightLowerArm] = LowReadyRightForearm;
        pose[HumanoidBone.LeftUpperArm] = R(-28f + bob, 34f, -4f);
        pose[HumanoidBone.LeftLowerArm] = LowReadyLeftForearm;
    }

    /// <summary>Gun held high across the chest for running, swinging a little with the stride.</summary>
    private static void PortArms(HumanoidPose pose, float swing)
    {
        // The swing has opposite signs for the two arms: at phase 0.25 of a run it is 8, giving
        // pitches of -22 and -46.
        pose[HumanoidBone.RightUpperArm] = R(-30f + swing, -10f, 8f);
        pose[HumanoidBone.RightLowerArm] = PortArmsRightForearm;
        pose[HumanoidBone.LeftUpperArm] = R(-38f - swing, 40f, -6f);
        pose[HumanoidBone.LeftLowerArm] = PortArmsLeftForearm;
    }

    private static void Stride(HumanoidPose pose, float phase, float legSwing, float knee, float bob, float lean)
    {
        float angle = phase * MathF.Tau;
        float s = MathF.Sin(angle);
        float c = MathF.Cos(angle);
        pose[HumanoidBone.LeftUpperLeg] = R(-legSwing * s);
        pose[HumanoidBone.RightUpperLeg] = R(legSwing * s);
        // A knee bends while its leg swings forward.
        pose[HumanoidBone.LeftLowerLeg] = R(6f + knee * MathF.Max(0f, c));
        // The cosine is positive while the left thigh moves forward and negative while the right
        // one does. Walking at phase 0 gives 6 + 42 = 48 degrees at the left knee and 6 at the
        // right.
        pose[HumanoidBone.RightLowerLeg] = R(6f + knee * MathF.Max(0f, -c));
        pose[HumanoidBone.Spine] = R(lean, 5f * s);
        // The head hangs below the spine joint and inherits its turn, so it takes back 60% of the
        // lean and most of the twist to keep facing ahead.
        pose[HumanoidBone.Head] = R(-lean * 0.6f, -4f * s);
        // The hips are lowest when the legs are furthest apart, at phases 0.25 and 0.75.
        pose.HipsOffset = new Vector3(0f, -bob * MathF.Abs(s), 0f);
    }

    private static void Shoot(HumanoidPose pose, float phase)
    {
        bool recoiling = phase < 0.3f;
        // Half a sine wave: 0 at phase 0, 1 at 0.15 and back to 0 at 0.3, so the kick joins the
        // steady aim smoothly. At its peak the right arm reaches -90 degrees.
        float kick = recoiling ? MathF.Sin(MathF.PI * phase / 0.3f) : 0f;
        pose[HumanoidBone.RightUpperArm] = recoiling ? R(-82f - 8f * kick, -6f, 4f) : ShootAimRightArm;
        pose[HumanoidBone.RightLowerArm] = ShootRightForearm;
        pose[HumanoidBone.LeftUpperArm] = recoiling ? R(-70f - 6f * kick, 36f, -6f) : ShootAimLeftArm;
        pose[HumanoidBone.LeftLowerArm] = ShootLeftForearm;
        pose[HumanoidBone.Spine] = recoiling ? R(4f - 4f * kick, -6f) : ShootAimSpine;
        pose[HumanoidBone.Head] = ShootHead;
        pose[HumanoidBone.LeftUpperLeg] = ShootLeftThigh;
        pose[HumanoidBone.LeftLowerLeg] = ShootLeftShin;
        pose[HumanoidBone.RightUpperLeg] = ShootRightThigh;
        pose[HumanoidBone.RightLowerLeg] = ShootRightShin;
        pose.HipsOffset = new Vector3(0f, -0.02f, -0.01f * kick);
    }

    private static void Hit(HumanoidPose pose, float phase)
    {
        // The flinch rises from 0 to its peak at phase 0.5 and returns. At both ends the arm
        // angles match LowReady without bob.
        float s = MathF.Sin(MathF.PI * Math.Clamp(phase, 0f, 1f));
        // The forearms stay at the low ready while the rest flinches.
        pose[HumanoidBone.RightLowerArm] = LowReadyRightForearm;
        pose[HumanoidBone.LeftLowerArm] = LowReadyLeftForearm;
        pose[HumanoidBone.Spine] = R(-22f * s, 8f * s);
        pose[HumanoidBone.Head] = R(-18f * s, 0f, 10f * s);
        pose[HumanoidBone.RightUpperArm] = R(-18f - 25f * s, -8f, 6f + 20f * s);
        pose[HumanoidBone.LeftUpperArm] = R(-28f - 20f * s, 34f, -4f - 25f * s);
        pose[HumanoidBone.LeftUpperLeg] = R(-14f * s);
        pose[HumanoidBone.LeftLowerLeg] = R(18f * s);
        pose[HumanoidBone.RightUpperLeg] = R(6f * s);
        pose[HumanoidBone.RightLowerLeg] = R(10f * s);
        pose.HipsOffset = new Vector3(0f, -0.04f * s, -0.08f * s);
    }

    /// <summary>Crumples at the knees and falls on the back, arms thrown out.</summary>
    private static void Death(HumanoidPose pose, float phase)
    {
        float p = Math.Clamp(phase, 0f, 1f);
        // Squaring makes the fall start slowly and speed up, while the crumple peaks midway and
        // fades. At phase 0.5 the fall is 0.25 and the crumple 1, so the left knee bends 62.5
        // degrees; at the end only 10 remain.
        float fall = p * p;
        float crumple = MathF.Sin(MathF.PI * p);
        pose[HumanoidBone.Hips] = R(-86f * fall);
        pose[HumanoidBone.Spine] = R(-6f * crumple);
        pose[HumanoidBone.Head] = R(-20f * crumple + 10f * fall, 15f * fall);
        pose[HumanoidBone.LeftUpperLeg] = R(-35f * crumple - 8f * fall, 0f, -6f * fall);
        pose[HumanoidBone.RightUpperLeg] = R(-25f * crumple - 4f * fall, 0f, 8f * fall);
        pose[HumanoidBone.LeftLowerLeg] = R(60f * crumple + 10f * fall);
        pose[HumanoidBone.RightLowerLeg] = R(50f * crumple + 6f * fall);
        pose[HumanoidBone.RightUpperArm] = R(-30f * crumple - 60f * fall, 0f, 70f * fall);
        pose[HumanoidBone.RightLowerArm] = R(-40f * (1f - fall) - 10f);
        pose[HumanoidBone.LeftUpperArm] = R(-30f * crumple - 60f * fall, 0f, -70f * fall);
        pose[HumanoidBone.LeftLowerArm] = DeathLeftForearm;
        // At the end the hips joint lies 0.95 - 0.76 = 0.19 m above the root's origin, so this
        // drop depends on HumanoidBuilder.HipHeight.
        pose.HipsOffset = new Vector3(0f, -0.76f * fall, -0.3f * fall);
    }
}
