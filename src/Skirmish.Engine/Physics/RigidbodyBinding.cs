using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>
/// One registered rigid body: its Jitter2 body and the colliders it carries. The body's origin is
/// the centre of the first collider on the rigid body's own object (Jitter2 turns bodies about
/// their origin, so that is where the mass sits); <see cref="ComOffset"/> leads from the
/// transform to it.
/// </summary>
internal sealed class RigidbodyBinding : ITransformWatcher
{
    private readonly World world;
    private readonly PhysicsWorld owner;

    public RigidbodyBinding(Rigidbody component, PhysicsWorld owner, World world)
    {
        this.world = world;
        this.owner = owner;
        Component = component;
        Transform = component.GameObject.Transform;
        Body = world.CreateRigidBody();
        Body.Tag = this;
        Depth = 0;
        for (var node = Transform.Parent; node is not null; node = node.Parent)
        {
            Depth++;
        }
    }

    public Rigidbody Component { get; }

    public Transform Transform { get; }

    public RigidBody Body { get; }

    public List<ColliderBinding> Colliders { get; } = [];

    /// <summary>Hierarchy depth; parents write their pose back before their children.</summary>
    public int Depth { get; }

    /// <summary>From the transform's origin to the body's origin, in the transform's rotated frame (scale applied).</summary>
    public Vector3 ComOffset { get; private set; }

    public bool IsDynamic => Body.MotionType == MotionType.Dynamic;

    /// <summary>Waiting in the world's list of what to sync.</summary>
    public bool Queued { get; set; }

    public void TransformChanged() => owner.NoteMoved(this);

    // The transform pose this binding last wrote or read, to tell our own writes from a teleport.
    public Vector3 KnownPosition { get; set; }

    public Quaternion KnownRotation { get; set; }

    private JVector lastBodyPosition;
    private JQuaternion lastBodyOrientation;

    public bool BodyMovedSinceKnown() => Body.Position != lastBodyPosition || Body.Orientation != lastBodyOrientation;

    public void ApplyMass()
    {
        if (Body.MotionType == MotionType.Dynamic)
        {
            Body.SetMassInertia(Component.Mass);
        }
    }

    public void ApplyMotionType()
    {
        var wanted = Component.DesiredMotionType;
        if (Body.MotionType == wanted)
        {
            return;
        }
        Body.MotionType = wanted;
        if (wanted == MotionType.Dynamic)
        {
            Body.SetMassInertia(Component.Mass);
            Body.Velocity = Vector3.Zero;
            Body.AngularVelocity = Vector3.Zero;
            Body.SetActivationState(true);
        }
        else
        {
            Body.Velocity = Vector3.Zero;
            Body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Rebuilds every shape after the set of colliders or one of their sizes changed.</summary>
    public void RebuildShapes()
    {
        Body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var bodyRotation = Transform.Rotation;
        ComOffset = Vector3.Zero;
        foreach (var c in Colliders)
        {
            if (c.Object == Component.GameObject)
            {
                ComOffset = Vector3.Transform(c.Transform.TransformPoint(c.Collider.Center) - Transform.Position, Quaternion.Inverse(bodyRotation));
                break;
            }
        }
        var bodyPosition = Transform.Position + Vector3.Transform(ComOffset, bodyRotation);
        var inverse = Quaternion.Inverse(bodyRotation);
        foreach (var c in Colliders)
        {
            var geometry = c.Collider.GetWorldGeometry();
            var offset = Vector3.Transform(geometry.Center - bodyPosition, inverse);
            var rotation = Quaternion.Normalize(inverse * geometry.Rotation);
            c.Shape = c.CreateShape(geometry, offset, rotation);
            c.Body = Body;
            c.BuiltScale = c.Transform.LossyScale;
            c.ShapeChanged = false;
            Body.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        }
        Body.Damping = (Math.Clamp(Component.LinearDamping, 0f, 1f), Math.Clamp(Component.AngularDamping, 0f, 1f));
        Body.AffectedByGravity = Component.UseGravity;
        ApplyMotionType();
        ApplyMass();
        PlaceFromTransform();
    }

    /// <summary>Moves the body to where its transform stands.</summary>
    public void PlaceFromTransform()
    {
        var rotation = Transform.Rotation;
        var position = Transform.Position;
        Body.MoveTo(position + Vector3.Transform(ComOffset, rotation), rotation);
        lastBodyPosition = Body.Position;
        lastBodyOrientation = Body.Orientation;
        KnownPosition = position;
        KnownRotation = rotation;
    }

    /// <summary>Writes a dynamic body's pose to its transform.</summary>
    public void WritePoseToTransform()
    {
        Quaternion rotation = Body.Orientation;
        Vector3 position = Body.Position;
        lastBodyPosition = position;
        lastBodyOrientation = rotation;
        Transform.SetPositionAndRotation(position - Vector3.Transform(ComOffset, rotation), rotation);
        KnownPosition = Transform.Position;
        KnownRotation = Transform.Rotation;
    }

    public void Remove() => world.Remove(Body);
}
