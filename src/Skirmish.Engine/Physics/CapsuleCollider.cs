using System.Numerics;

namespace Skirmish.Engine.Physics;

/// <summary>A capsule collider: a cylinder with hemispherical ends along one local axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis axis = CapsuleAxis.Y;

    /// <summary>Radius in local units, scaled by the larger of the two scale axes across the capsule; above 0.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule needs a radius above 0.");
            }
            radius = value;
            MarkShapeChanged();
        }
    }

    /// <summary>
    /// Total height from end to end, caps included, in local units along <see cref="Axis"/>; above 0.
    /// A height under twice the radius makes a sphere.
    /// </summary>
    public float Height
    {
        get => height;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule needs a height above 0.");
            }
            height = value;
            MarkShapeChanged();
        }
    }

    public CapsuleAxis Axis
    {
        get => axis;
        set
        {
            axis = value;
            MarkShapeChanged();
        }
    }

    /// <summary>Turns local Y (the physics capsule's axis) onto <see cref="Axis"/>.</summary>
    internal Quaternion AxisRotation => axis switch
    {
        CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override ColliderGeometry BuildGeometry(Vector3 worldCenter, Quaternion rotation, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        (float along, float across) = axis switch
        {
            CapsuleAxis.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleAxis.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        float r = radius * across;
        float h = MathF.Max(height * along, 2f * r);
        return ColliderGeometry.Capsule(worldCenter, rotation * AxisRotation, r, h);
    }
}
