using System.Numerics;

namespace Skirmish.Engine.Physics;

/// <summary>A sphere collider.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    /// <summary>Radius in local units, scaled by the largest axis of the object's scale; above 0.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A sphere needs a radius above 0.");
            }
            radius = value;
            MarkShapeChanged();
        }
    }

    internal override ColliderGeometry BuildGeometry(Vector3 worldCenter, Quaternion rotation, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return ColliderGeometry.Sphere(worldCenter, rotation, radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }
}
