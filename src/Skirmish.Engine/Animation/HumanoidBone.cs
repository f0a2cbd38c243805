namespace Skirmish.Engine.Animation;

/// <summary>The jointed parts of a humanoid rig, parents before children.</summary>
public enum HumanoidBone
{
    Hips,
    Spine,
    Head,
    LeftUpperArm,
    LeftLowerArm,
    RightUpperArm,
    RightLowerArm,
    LeftUpperLeg,
    LeftLowerLeg,
    RightUpperLeg,
    RightLowerLeg,
}
