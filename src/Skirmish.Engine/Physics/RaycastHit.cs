using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>What a ray, line or sphere query hit. Only meaningful when the query returned true.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider hit; null in a default (missed) hit.</summary>
    public Collider Collider { get; }

    /// <summary>The hit collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The rigid body the hit collider moves with, or null for static geometry.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>World point of contact on the collider's surface.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at <see cref="Point"/>, facing the query.</summary>
    public Vector3 Normal { get; }

    /// <summary>World units from the origin to the hit; for a sphere cast, how far the centre travelled.</summary>
    public float Distance { get; }

    public override string ToString() => Collider is null ? "(no hit)" : $"{Collider} at {Point} ({Distance:0.###})";
}
