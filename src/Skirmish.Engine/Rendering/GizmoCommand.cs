using System.Numerics;

namespace Skirmish.Engine.Rendering;

public enum GizmoShape
{
    Line,
    Sphere,
    WireSphere,
    WireCube,
}

/// <summary>One shape of the debug overlay in world space; <see cref="Size"/> is a radius for spheres and the extents for cubes.</summary>
public readonly record struct GizmoCommand(GizmoShape Shape, Vector3 From, Vector3 To, Vector3 Size, Color Color);
