using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Animation;

/// <summary>
/// One jointed part of a humanoid rig: the joint's transform (its pivot sits at the joint, a limb
/// hangs down its local −Y) and the solid it is drawn as, for a rag doll to copy.
/// </summary>
/// <param name="Bone">Which part.</param>
/// <param name="Joint">The transform the rig turns; a rag doll drives it instead once <see cref="HumanoidRig.PoseEnabled"/> is off.</param>
/// <param name="Parent">The part it hangs from; null for the hips.</param>
/// <param name="Shape">The solid.</param>
/// <param name="Centre">Middle of the solid in the joint's local space, in metres.</param>
/// <param name="Size">Full extents of the solid in metres (see <see cref="BodyPartShape"/>).</param>
/// <param name="MassFraction">Share of the body's mass; the parts add up to 1.</param>
public sealed record HumanoidBodyPart(
    HumanoidBone Bone,
    Transform Joint,
    HumanoidBone? Parent,
    BodyPartShape Shape,
    Vector3 Centre,
    Vector3 Size,
    float MassFraction);
