using System.Numerics;

namespace Skirmish.Engine.Physics;

internal enum ColliderKind
{
    Box,
    Sphere,
    Capsule,
}

/// <summary>
/// A collider's shape in world space: centre, rotation and size after scaling. A capsule's length
/// runs along the local Y axis of <see cref="Rotation"/>.
/// </summary>
internal readonly struct ColliderGeometry
{
    private ColliderGeometry(ColliderKind kind, Vector3 center, Quaternion rotation, Vector3 halfExtents, float radius, float height)
    {
        Kind = kind;
        Center = center;
        Rotation = rotation;
        HalfExtents = halfExtents;
        Radius = radius;
        Height = height;
    }

    public ColliderKind Kind { get; }

    public Vector3 Center { get; }

    public Quaternion Rotation { get; }

    /// <summary>Half the box's size; for spheres and capsules, the half size of their local bounding box.</summary>
    public Vector3 HalfExtents { get; }

    public float Radius { get; }

    /// <summary>Capsule height end to end, caps included.</summary>
    public float Height { get; }

    /// <summary>Half the length of a capsule's straight part.</summary>
    public float HalfSegment => MathF.Max(0f, Height * 0.5f - Radius);

    public static ColliderGeometry Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) =>
        new(ColliderKind.Box, center, rotation, Vector3.Max(halfExtents, new Vector3(1e-4f)), 0f, 0f);

    public static ColliderGeometry Sphere(Vector3 center, Quaternion rotation, float radius) =>
        new(ColliderKind.Sphere, center, rotation, new Vector3(radius), radius, 2f * radius);

    public static ColliderGeometry Capsule(Vector3 center, Quaternion rotation, float radius, float height) =>
        new(ColliderKind.Capsule, center, rotation, new Vector3(radius, height * 0.5f, radius), radius, height);

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Kind == ColliderKind.Sphere)
        {
            return (Center - HalfExtents, Center + HalfExtents);
        }
        var m = Matrix4x4.CreateFromQuaternion(Rotation);
        var extent = new Vector3(
            MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
            MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
            MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
        return (Center - extent, Center + extent);
    }

    /// <summary>The two centres of a capsule's end spheres.</summary>
    public (Vector3 Bottom, Vector3 Top) SegmentEnds()
    {
        var axis = Vector3.Transform(Vector3.UnitY, Rotation) * HalfSegment;
        return (Center - axis, Center + axis);
    }
}
