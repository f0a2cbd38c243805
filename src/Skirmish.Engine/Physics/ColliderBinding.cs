using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>
/// One registered collider: its Jitter2 shape, the body that carries it and the pose last pushed
/// to that body. It watches its transform and queues itself for the world's next sync when moved.
/// </summary>
internal sealed class ColliderBinding : ITransformWatcher
{
    private readonly PhysicsWorld world;

    public ColliderBinding(Collider collider, PhysicsWorld world)
    {
        this.world = world;
        Collider = collider;
        Object = collider.GameObject;
        Transform = Object.Transform;
    }

    public Collider Collider { get; }

    public GameObject Object { get; }

    public Transform Transform { get; }

    /// <summary>Small unique number, the key of ignored pairs and trigger pairs.</summary>
    public int Id => Collider.PhysicsId;

    /// <summary>The rigid body component this collider moves with; null for a collider with its own static body.</summary>
    public Rigidbody? Rigidbody { get; set; }

    /// <summary>The Jitter2 body: the collider's own static body, or the rigid body's.</summary>
    public RigidBody Body { get; set; } = null!;

    public RigidBodyShape Shape { get; set; } = null!;

    /// <summary>Size, centre or scale changed since the shape was built.</summary>
    public bool ShapeChanged { get; set; }

    /// <summary>Scale the shape was built with.</summary>
    public Vector3 BuiltScale { get; set; }

    // Pose last pushed to an own static body, so unchanged transforms cost no body update.
    public Vector3 SyncedPosition { get; set; }

    public Quaternion SyncedRotation { get; set; }

    /// <summary>Whether the trigger pass considers this collider able to move (a rigid body or a character motor).</summary>
    public bool CanMove { get; set; }

    public bool IsTrigger => Collider.IsTrigger;

    /// <summary>Waiting in the world's list of what to sync.</summary>
    public bool Queued { get; set; }

    public void TransformChanged() => world.NoteMoved(this);

    public int Layer => Object.Layer;

    /// <summary>Builds the Jitter2 shape, placed with <paramref name="offset"/> and <paramref name="rotation"/> in the body's frame when they are not identity.</summary>
    public RigidBodyShape CreateShape(in ColliderGeometry geometry, Vector3 offset, Quaternion rotation)
    {
        RigidBodyShape inner = geometry.Kind switch
        {
            ColliderKind.Box => new ColliderBoxShape(this, geometry.HalfExtents * 2f),
            ColliderKind.Sphere => new ColliderSphereShape(this, geometry.Radius),
            _ => new ColliderCapsuleShape(this, geometry.Radius, 2f * geometry.HalfSegment),
        };
        if (offset.LengthSquared() < 1e-12f && IsIdentity(rotation))
        {
            return inner;
        }
        return new ColliderOffsetShape(this, inner, offset, JMatrix.CreateFromQuaternion(rotation));
    }

    private static bool IsIdentity(Quaternion q) => MathF.Abs(q.W) > 0.999999f;
}
