using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>
/// Base of the box, sphere and capsule colliders. A collider takes part in physics while it is
/// enabled on an active object: it joins the host's physics world in <see cref="OnEnable"/> and
/// leaves it when disabled or destroyed. Its layer is the object's layer. Without a
/// <see cref="Rigidbody"/> on its object or a parent it is static geometry that follows its
/// transform; with one it moves with that body.
/// </summary>
public abstract class Collider : Component
{
    private static int lastId;
    private Vector3 center;
    private bool isTrigger;

    /// <summary>Stable number of this collider, the key of its ignored pairs and trigger pairs.</summary>
    internal int PhysicsId { get; } = Interlocked.Increment(ref lastId);

    /// <summary>Registration in the physics world while enabled; null otherwise.</summary>
    internal ColliderBinding? Binding { get; set; }

    /// <summary>
    /// A trigger reports overlaps (OnTriggerEnter/Stay/Exit) instead of blocking; whether queries
    /// hit it follows <see cref="Physics.QueriesHitTriggers"/>.
    /// </summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                Owner?.Host.Physics.NoteTriggersChanged();
            }
        }
    }

    /// <summary>Centre of the shape in the object's local frame, in local units (scaled by the transform).</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The rigid body this collider moves with, or null for static geometry (also null while not registered).</summary>
    public Rigidbody? AttachedRigidbody => Binding?.Rigidbody;

    /// <summary>The object's layer, 0 to 31.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>Axis-aligned world bounds of the shape as its transform stands now, in world units.</summary>
    public (Vector3 Min, Vector3 Max) Bounds => GetWorldGeometry().Bounds();

    /// <summary>The shape in world space, from the transform as it stands now.</summary>
    internal ColliderGeometry GetWorldGeometry()
    {
        var transform = Transform;
        return BuildGeometry(transform.TransformPoint(center), transform.Rotation, transform.LossyScale);
    }

    /// <summary>The shape placed at <paramref name="worldCenter"/> with the object's rotation and scale.</summary>
    internal abstract ColliderGeometry BuildGeometry(Vector3 worldCenter, Quaternion rotation, Vector3 scale);

    /// <summary>Size or centre changed: the physics shape is rebuilt before the next query or step.</summary>
    protected void MarkShapeChanged()
    {
        if (Binding is not null)
        {
            Binding.ShapeChanged = true;
            Owner?.Host.Physics.NoteMoved(Binding);
        }
    }

    protected internal override void OnEnable() => GameObject.Host.Physics.Register(this);

    internal override bool RunsWhilePooled => true;

    protected internal override void OnDisable() => Owner?.Host.Physics.Unregister(this);

    protected internal override void OnDestroy() => Owner?.Host.Physics.Unregister(this);
}
