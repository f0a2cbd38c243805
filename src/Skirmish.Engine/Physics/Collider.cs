using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>Base of every collider; the shapes and their physics come with the physics world.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps instead of blocking.</summary>
    public bool IsTrigger { get; set; }
}
