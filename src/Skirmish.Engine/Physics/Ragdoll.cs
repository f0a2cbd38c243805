using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>
/// The body parts of a rag doll (see <see cref="RagdollBuilder"/>). While alive the parts are
/// kinematic and follow their transforms, so an animator can pose them; <see cref="Activate"/>
/// hands them to physics.
/// </summary>
public sealed class Ragdoll : Component
{
    private readonly List<Rigidbody> parts = [];
    private readonly List<Collider> colliders = [];

    /// <summary>The parts' rigid bodies, pelvis first, parents before children.</summary>
    public IReadOnlyList<Rigidbody> Parts => parts;

    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>True from <see cref="Activate"/> until <see cref="Deactivate"/>.</summary>
    public bool IsActive { get; private set; }

    /// <summary>True once every part has come to rest and the physics engine put it to sleep; false while not active.</summary>
    public bool IsAtRest
    {
        get
        {
            if (!IsActive)
            {
                return false;
            }
            foreach (var part in parts)
            {
                if (!part.IsSleeping)
                {
                    return false;
                }
            }
            return true;
        }
    }

    /// <summary>Adds a part; the builder calls this. Parts never collide with each other.</summary>
    public void AddPart(Rigidbody part, Collider collider)
    {
        ArgumentNullException.ThrowIfNull(part);
        ArgumentNullException.ThrowIfNull(collider);
        foreach (var other in colliders)
        {
            Physics.IgnoreCollision(collider, other);
        }
        parts.Add(part);
        colliders.Add(collider);
    }

    /// <summary>
    /// Makes every part dynamic and enables its collider, so the body falls under gravity from
    /// the pose it has now. The parts stop colliding with the other colliders of this object's
    /// hierarchy (the living body's capsule, hit boxes).
    /// </summary>
    public void Activate()
    {
        if (IsActive)
        {
            return;
        }
        IsActive = true;
        foreach (var other in GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (!colliders.Contains(other))
            {
                foreach (var own in colliders)
                {
                    Physics.IgnoreCollision(own, other);
                }
            }
        }
        foreach (var collider in colliders)
        {
            collider.Enabled = true;
        }
        foreach (var part in parts)
        {
            part.IsKinematic = false;
        }
    }

    /// <summary>Makes the parts kinematic again; they follow their transforms from here on.</summary>
    public void Deactivate()
    {
        if (!IsActive)
        {
            return;
        }
        IsActive = false;
        foreach (var part in parts)
        {
            part.IsKinematic = true;
        }
    }
}
