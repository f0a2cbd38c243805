namespace Skirmish.Engine.Animation;

/// <summary>The solid a body part is drawn as, and the collider a rag doll would give it.</summary>
public enum BodyPartShape
{
    Box,

    /// <summary>Along the joint's local Y axis; <see cref="HumanoidBodyPart.Size"/> X is the diameter, Y the whole length.</summary>
    Capsule,

    /// <summary><see cref="HumanoidBodyPart.Size"/> X is the diameter.</summary>
    Sphere,
}
