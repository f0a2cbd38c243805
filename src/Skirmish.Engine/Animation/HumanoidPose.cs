using System.Numerics;

namespace Skirmish.Engine.Animation;

/// <summary>Joint rotations (relative to the rest pose) and the hips' offset from rest.</summary>
internal sealed class HumanoidPose
{
    public static readonly int BoneCount = Enum.GetValues<HumanoidBone>().Length;

    public Quaternion[] Rotations { get; } = Enumerable.Repeat(Quaternion.Identity, BoneCount).ToArray();

    public Vector3 HipsOffset { get; set; }

    public ref Quaternion this[HumanoidBone bone] => ref Rotations[(int)bone];

    public void Reset()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        HipsOffset = Vector3.Zero;
    }

    public void CopyFrom(HumanoidPose other)
    {
        Array.Copy(other.Rotations, Rotations, BoneCount);
        HipsOffset = other.HipsOffset;
    }

    /// <summary>This pose ← <paramref name="from"/> blended towards <paramref name="to"/> by <paramref name="t"/> (0..1).</summary>
    public void Blend(HumanoidPose from, HumanoidPose to, float t)
    {
        for (int i = 0; i < BoneCount; i++)
        {
            Rotations[i] = Quaternion.Slerp(from.Rotations[i], to.Rotations[i], t);
        }
        HipsOffset = Vector3.Lerp(from.HipsOffset, to.HipsOffset, t);
    }
}
