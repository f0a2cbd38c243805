using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Content;

/// <summary>
/// How a gun's model is put together: its metal and furniture parts (unit meshes placed in the
/// model's space, lying along +Z with the sight line on the local Z axis), the muzzle's place, and
/// where the hands hold it (no fore-end hand for a one-handed gun). Positions are metres.
/// </summary>
public sealed record GunShape(
    IReadOnlyList<(Mesh Mesh, Matrix4x4 Place)> Metal,
    IReadOnlyList<(Mesh Mesh, Matrix4x4 Place)> Furniture,
    Vector3 Muzzle,
    Vector3 Grip,
    Vector3? ForeGrip,
    Material MetalMaterial,
    Material FurnitureMaterial)
{
    public static readonly Material GunMetal = new(Color.FromBytes(52, 54, 58)) { Name = "Gun Metal" };
    public static readonly Material Polymer = new(Color.FromBytes(96, 78, 58)) { Name = "Gun Furniture" };
    public static readonly Material Steel = new(Color.FromBytes(190, 194, 200)) { Name = "Blade" };
    public static readonly Material Tan = new(Color.FromBytes(168, 142, 98)) { Name = "Tan Furniture" };
    public static readonly Material Olive = new(Color.FromBytes(78, 92, 60)) { Name = "Olive Furniture" };
    public static readonly Material Black = new(Color.FromBytes(34, 35, 38)) { Name = "Black Furniture" };
    public static readonly Material Wood = new(Color.FromBytes(120, 74, 40)) { Name = "Walnut Furniture" };

    /// <summary>The magazine's parts, in the metal's material: the piece a reload takes out and puts back. Empty for a gun fed otherwise.</summary>
    public IReadOnlyList<(Mesh Mesh, Matrix4x4 Place)> Magazine { get; init; } = [];

    /// <summary>Where the right hand holds a long gun's grip.</summary>
    public static readonly Vector3 LongGunGrip = new(0f, -0.1f, -0.03f);

    /// <summary>Where the left hand holds a long gun's fore-end.</summary>
    public static readonly Vector3 LongGunForeGrip = new(0f, -0.08f, 0.2f);

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="position"/>, pitched by <paramref name="pitch"/> degrees.</summary>
    public static (Mesh, Matrix4x4) Box(Vector3 size, Vector3 position, float pitch = 0f) =>
        (Mesh.Box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationX(pitch * Rotations.Deg2Rad) * Matrix4x4.CreateTranslation(position));

    /// <summary>A cylinder of <paramref name="radius"/> lying along Z, <paramref name="length"/> long, centred at <paramref name="position"/>.</summary>
    public static (Mesh, Matrix4x4) Tube(float radius, float length, Vector3 position) =>
        (Mesh.Cylinder, Matrix4x4.CreateScale(radius * 2f, length * 0.5f, radius * 2f) * Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(position));
}
