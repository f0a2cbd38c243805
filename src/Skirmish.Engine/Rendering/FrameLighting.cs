/*
 * Bundles a pass's lighting values into one immutable value compared by content, with a helper
 * that turns a colour into the vector form its colour fields take.
 */
using System.Numerics;

namespace Skirmish.Engine.Rendering;

/// <summary>The lighting uniforms of one pass, in world space.</summary>
internal readonly record struct FrameLighting(
    Vector3 LightDirection,
    Vector3 LightColor,
    Vector3 AmbientColor,
    Vector3 AmbientGround,
    Vector3 SunGlow,
    Vector3 ViewPosition,
    Vector3 FogColor,
    float FogStart,
    float FogEnd,
    int ShadowMode,
    float ShadowTexel,
    Matrix4x4 LightViewProjection,
    bool ContactDarkening,
    float TextureBias,
    Vector4 GroundArea = default)
{
    /// <summary>
    /// Alpha is dropped, not multiplied in: red at alpha 0.5 still gives (1, 0, 0).
    /// </summary>
    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
