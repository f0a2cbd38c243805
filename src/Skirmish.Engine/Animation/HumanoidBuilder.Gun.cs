using System.Numerics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Animation;

// The rifle every built humanoid carries: one combined mesh, shared by all of them.
public static partial class HumanoidBuilder
{
    private static readonly Lazy<Mesh> gunMesh = new(BuildGunMesh);

    /// <summary>A low-poly rifle along +Z, its grip at the origin, about 0.8 m long.</summary>
    public static Mesh GunMesh => gunMesh.Value;

    private static Mesh BuildGunMesh()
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
