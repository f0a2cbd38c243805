using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Content;

/// <summary>
/// The look of one gun: its metal and furniture meshes, lying along +Z with the sight line on
/// the local Z axis, the muzzle's place, and where the hands hold it (no fore-end hand for a
/// one-handed gun). Positions are metres in the model's own space.
/// </summary>
public sealed record GunModel(Mesh Metal, Mesh Furniture, Vector3 Muzzle, Vector3 Grip, Vector3? ForeGrip, Material MetalMaterial, Material FurnitureMaterial)
{
    /// <summary>The magazine, drawn in the metal's material; null for a gun without one.</summary>
    public Mesh? Magazine { get; init; }
}
