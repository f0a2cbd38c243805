using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skirmish.Engine.Physics;

/// <summary>A Jitter2 shape that knows the collider it stands for; Jitter2 shapes carry no tag.</summary>
internal interface IColliderShape
{
    ColliderBinding Binding { get; }
}

internal sealed class ColliderBoxShape(ColliderBinding binding, JVector size) : BoxShape(size), IColliderShape
{
    public ColliderBinding Binding { get; } = binding;
}

internal sealed class ColliderSphereShape(ColliderBinding binding, float radius) : SphereShape(radius), IColliderShape
{
    public ColliderBinding Binding { get; } = binding;
}

internal sealed class ColliderCapsuleShape(ColliderBinding binding, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public ColliderBinding Binding { get; } = binding;
}

/// <summary>A shape placed off the body's origin or turned against it (colliders of compound rigid bodies).</summary>
internal sealed class ColliderOffsetShape(ColliderBinding binding, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderShape
{
    public ColliderBinding Binding { get; } = binding;
}
