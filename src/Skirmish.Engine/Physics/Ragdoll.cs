using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

/// <summary>
/// The body parts of a rag doll (see <see cref="RagdollBuilder"/>). While alive the parts are
/// kinematic and follow their transforms, so an animator can pose them; <see cref="Activate"/>
/// hands them to physics. A body on the ground costs nothing for long: the physics world freezes
/// it into its pose once it has come to rest or has simulated for a few seconds, keeps only a
/// handful simulating at once, and removes the oldest bodies beyond its cap where the player does
/// not see them (see <see cref="Physics.MaxRagdollBodies"/>).
/// </summary>
public sealed class Ragdoll : Component
{
    private readonly List<Rigidbody> parts = [];
    private readonly List<Collider> colliders = [];
    // The hierarchy's colliders, kept so that a fall gathers them without a new list.
    private readonly List<Collider> hierarchy = [];

    /// <summary>The parts' rigid bodies, pelvis first, parents before children.</summary>
    public IReadOnlyList<Rigidbody> Parts => parts;

    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>True from <see cref="Activate"/> until <see cref="Deactivate"/>.</summary>
    public bool IsActive { get; private set; }

    /// <summary>True once an active rag doll has been frozen into its pose: its parts are kinematic again and nothing moves them.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>Physics step at which the rag doll was last activated.</summary>
    internal long ActivatedAtStep { get; private set; }

    /// <summary>True once every part has come to rest and the physics engine put it to sleep, or the body was frozen; false while not active.</summary>
    public bool IsAtRest
    {
        get
        {
            if (!IsActive)
            {
                return false;
            }
            if (IsFrozen)
            {
                return true;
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
        IsFrozen = false;
        IgnoreOwnHierarchy();
        foreach (var collider in colliders)
        {
            collider.Enabled = true;
        }
        SetKinematic(false);
        var world = GameObject.Host.Physics;
        ActivatedAtStep = world.StepCount;
        world.RagdollActivated(this);
    }

    /// <summary>
    /// Keeps the parts from colliding with the hierarchy's other colliders (the living body's
    /// capsule, hit boxes). <see cref="Activate"/> does it; a builder can do it ahead, so that the
    /// world's record of ignored pairs grows while a level loads rather than at the first fall.
    /// </summary>
    public void IgnoreOwnHierarchy()
    {
        GameObject.GetComponentsInChildren(hierarchy, includeInactive: true);
        foreach (var other in hierarchy)
        {
            if (!colliders.Contains(other))
            {
                foreach (var own in colliders)
                {
                    Physics.IgnoreCollision(own, other);
                }
            }
        }
        hierarchy.Clear();
    }

    /// <summary>Makes the parts kinematic again; they follow their transforms from here on.</summary>
    public void Deactivate()
    {
        if (!IsActive)
        {
            return;
        }
        IsActive = false;
        IsFrozen = false;
        SetKinematic(true);
        Owner?.Host.Physics.RagdollDeactivated(this);
    }

    /// <summary>Stops simulating an active rag doll: its parts hold the pose they have now.</summary>
    internal void Freeze()
    {
        if (!IsActive || IsFrozen)
        {
            return;
        }
        IsFrozen = true;
        SetKinematic(true);
    }

    private void SetKinematic(bool kinematic)
    {
        foreach (var part in parts)
        {
            part.IsKinematic = kinematic;
        }
    }

    protected internal override void OnDestroy() => Owner?.Host.Physics.RagdollDeactivated(this);

    // A body reused stands again: its parts kinematic, out of the world's rag-doll lists.
    protected internal override void ResetForReuse() => Deactivate();
}
