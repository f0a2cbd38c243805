using System.Numerics;
using Skirmish.Engine.Mathematics;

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

    /// <summary>
    /// This pose ← <see cref="Blend"/> at t = 1, bit for bit, with half its trigonometry. A
    /// finished blend is not simply <paramref name="to"/>: a slerp at its end still scales by
    /// sin ω · (1 / sin ω), which can miss 1 by a rounding step, and turns to the near side.
    /// When this pose already holds the end of the blend from <paramref name="from"/> to
    /// <paramref name="previousTo"/>, bones that <paramref name="to"/> left as they were keep theirs.
    /// </summary>
    public void BlendToEnd(HumanoidPose from, HumanoidPose to, HumanoidPose? previousTo)
    {
        for (int i = 0; i < BoneCount; i++)
        {
            if (previousTo is null || !Bits.Same(previousTo.Rotations[i], to.Rotations[i]))
            {
                Rotations[i] = SlerpToEnd(from.Rotations[i], to.Rotations[i]);
            }
        }
        HipsOffset = Vector3.Lerp(from.HipsOffset, to.HipsOffset, 1f);
    }

    // Quaternion.Slerp(from, to, 1) with the terms that are 0 or repeated worked out.
    private static Quaternion SlerpToEnd(Quaternion from, Quaternion to)
    {
        float cosOmega = Quaternion.Dot(from, to);
        float sign = 1f;
        if (cosOmega < 0f)
        {
            cosOmega = -cosOmega;
            sign = -1f;
        }
        float scale = sign;
        if (!(cosOmega > 0.999999f))
        {
            float sinOmega = float.Sin(float.Acos(cosOmega));
            scale = sinOmega * (1f / sinOmega) * sign;
        }
        // The zero term stays: it gives a zero component the sign the slerp would.
        return (from * 0f) + (to * scale);
    }
}
