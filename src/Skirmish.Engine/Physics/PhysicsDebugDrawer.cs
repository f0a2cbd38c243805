using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>Put on any object to have the debug overlay show every collider of the physics world.</summary>
public sealed class PhysicsDebugDrawer : Component
{
    protected internal override void OnDrawGizmos() => GameObject.Host.Physics.DrawGizmos();
}
