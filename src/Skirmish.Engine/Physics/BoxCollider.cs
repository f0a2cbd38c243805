using System.Numerics;

namespace Skirmish.Engine.Physics;

/// <summary>A box collider.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full extents along the object's local axes, in local units; each above 0.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A box needs a size above 0 on every axis.");
            }
            size = value;
            MarkShapeChanged();
        }
    }

    internal override ColliderGeometry BuildGeometry(Vector3 worldCenter, Quaternion rotation, Vector3 scale) =>
        ColliderGeometry.Box(worldCenter, rotation, Vector3.Abs(size * scale) * 0.5f);
}
