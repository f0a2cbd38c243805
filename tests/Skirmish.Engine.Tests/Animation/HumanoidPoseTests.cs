/*
 * Checks that HumanoidPose.BlendToEnd, a shorter way to the end of a blend, gives the same bits as
 * Blend with a weight of 1. Random poses go through both methods, first without an earlier target
 * and then with one that differs in a single bone.
 */
using System.Numerics;
using Skirmish.Engine.Animation;
using Skirmish.Engine.Mathematics;

namespace Skirmish.Engine.Tests.Animation;

public class HumanoidPoseTests
{
    /// <summary>
    /// Each component is drawn from -1 up to 1 and the result scaled to length one, as a rotation
    /// needs.
    /// </summary>
    private static Quaternion RandomRotation(Random random) => Quaternion.Normalize(new Quaternion(
        random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f));

    private static HumanoidPose RandomPose(Random random)
    {
        var pose = new HumanoidPose { HipsOffset = new Vector3(random.NextSingle(), -random.NextSingle(), random.NextSingle()) };
        for (int i = 0; i < HumanoidPose.BoneCount; i++)
        {
            pose.Rotations[i] = RandomRotation(random);
        }
        return pose;
    }

    /// <summary>
    /// Compares bits because ordinary equality would let 0 and -0 pass as the same.
    /// </summary>
    private static void AssertSameBits(HumanoidPose expected, HumanoidPose actual)
    {
        for (int i = 0; i < HumanoidPose.BoneCount; i++)
        {
            Assert.True(Bits.Same(expected.Rotations[i], actual.Rotations[i]), $"{(HumanoidBone)i}: {actual.Rotations[i]} instead of {expected.Rotations[i]}");
        }
        Assert.True(Bits.Same(expected.HipsOffset, actual.HipsOffset), $"hips offset {actual.HipsOffset} instead of {expected.HipsOffset}");
    }

    [Fact]
    public void BlendToEnd_IsTheBlendAtOne_BitForBit_KeepingOnlyTheBonesTheTargetLeft()
    {
        // The fixed seed makes a failing round come back on the next run.
        var random = new Random(5);
        for (int round = 0; round < 200; round++)
        {
            var from = RandomPose(random);
            var to = RandomPose(random);
            // Nearly the same turn, the opposite sign of it, and the very same one: slerp's other branches.
            to.Rotations[0] = -from.Rotations[0];
            to.Rotations[1] = from.Rotations[1];
            to.Rotations[2] = Quaternion.Normalize(from.Rotations[2] + new Quaternion(1e-4f, 0f, 0f, 0f));
            var expected = new HumanoidPose();
            expected.Blend(from, to, 1f);
            var ended = new HumanoidPose();
            ended.BlendToEnd(from, to, previousTo: null);
            AssertSameBits(expected, ended);

            var next = new HumanoidPose();
            next.CopyFrom(to);
            // One bone and the hips offset change. ended already holds the end of the blend to the
            // earlier target, which previousTo names, so bones equal in both targets may be kept;
            // a changed bone left stale would show here.
            next.Rotations[random.Next(HumanoidPose.BoneCount)] = RandomRotation(random);
            next.HipsOffset += Vector3.UnitY;
            expected.Blend(from, next, 1f);
            ended.BlendToEnd(from, next, previousTo: to);
            AssertSameBits(expected, ended);
        }
    }
}
