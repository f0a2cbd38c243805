using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Matrices of the renderer, System.Numerics style (row vectors: point × matrix). The world is
/// left-handed (+Z forward) and raylib's OpenGL is right-handed (the camera looks down −Z), so
/// the view matrix mirrors Z. Everything before it — meshes, transforms, light, fog, gizmos —
/// stays in world coordinates; the mirror flips the screen winding of every triangle, which the
/// renderer answers by culling the other face (see <see cref="FrameRenderer"/>).
/// </summary>
internal static class RenderMath
{
    public static Matrix4x4 LocalMatrix(Transform transform) =>
        Matrix4x4.CreateScale(transform.LocalScale)
        * Matrix4x4.CreateFromQuaternion(transform.LocalRotation)
        * Matrix4x4.CreateTranslation(transform.LocalPosition);

    /// <summary>Local space of <paramref name="transform"/> to world space, through the whole parent chain (skew included).</summary>
    public static Matrix4x4 LocalToWorld(Transform transform)
    {
        var matrix = LocalMatrix(transform);
        for (var parent = transform.Parent; parent is not null; parent = parent.Parent)
        {
            matrix *= LocalMatrix(parent);
        }
        return matrix;
    }

    /// <summary>World space to OpenGL eye space of an eye at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position)
        * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation))
        * Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>OpenGL perspective (depth −1..1 in clip space) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>OpenGL orthographic box of half sizes <paramref name="halfWidth"/> × <paramref name="halfHeight"/>, looking down −Z.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) => new(
        1f / halfWidth, 0f, 0f, 0f,
        0f, 1f / halfHeight, 0f, 0f,
        0f, 0f, -2f / (far - near), 0f,
        0f, 0f, -(far + near) / (far - near), 1f);

    /// <summary>raylib reads matrices column-major: hand it the transpose of a System.Numerics matrix.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 matrix) => Matrix4x4.Transpose(matrix);

    /// <summary>Largest axis scale of a matrix, to grow bounding spheres.</summary>
    public static float MaxScale(in Matrix4x4 m)
    {
        float x = new Vector3(m.M11, m.M12, m.M13).LengthSquared();
        float y = new Vector3(m.M21, m.M22, m.M23).LengthSquared();
        float z = new Vector3(m.M31, m.M32, m.M33).LengthSquared();
        return MathF.Sqrt(MathF.Max(x, MathF.Max(y, z)));
    }
}
