using Skirmish.Engine.Animation;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Content;

/// <summary>The rifle the game's soldiers carry: one combined mesh, shared by all of them.</summary>
public static class RifleModel
{
    private static readonly Lazy<Mesh> mesh = new(Build);
    private static readonly Lazy<HumanoidGun> held = new(() => new HumanoidGun(Mesh, new Vector3(0f, 0.06f, 0.56f)));

    /// <summary>A low-poly rifle along +Z, its grip at the origin, about 0.8 m long.</summary>
    public static Mesh Mesh => mesh.Value;

    /// <summary>The rifle as a humanoid holds it, with its muzzle at the barrel's end.</summary>
    public static HumanoidGun Held => held.Value;

    private static Mesh Build()
    {
        static Matrix4x4 At(Vector3 scale, Vector3 position, float pitch = 0f) =>
            Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationX(pitch * MathF.PI / 180f) * Matrix4x4.CreateTranslation(position);

        return Mesh.Combine("Rifle",
        [
            (Mesh.Box, At(new Vector3(0.06f, 0.09f, 0.34f), new Vector3(0f, 0.05f, 0.08f))),
            (Mesh.Cylinder, At(new Vector3(0.035f, 0.16f, 0.035f), new Vector3(0f, 0.06f, 0.4f), 90f)),
            (Mesh.Box, At(new Vector3(0.045f, 0.15f, 0.06f), new Vector3(0f, -0.04f, 0.14f), -12f)),
            (Mesh.Box, At(new Vector3(0.045f, 0.11f, 0.05f), new Vector3(0f, -0.03f, -0.01f), 18f)),
            (Mesh.Box, At(new Vector3(0.05f, 0.09f, 0.22f), new Vector3(0f, 0.02f, -0.17f))),
            (Mesh.Box, At(new Vector3(0.03f, 0.04f, 0.08f), new Vector3(0f, 0.11f, 0.1f))),
        ]);
    }
}
