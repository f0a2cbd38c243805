/*
 * Keeps the physics world's bodies in step with the colliders, rigid bodies and joints that
 * register and unregister. A collider joins the body of the nearest enabled Rigidbody at or above
 * it, or else gets a static body of its own. The Binding property on each component marks it as
 * registered and makes a repeated call return at once. When a rigid body comes or goes, its
 * colliders are registered again so that the same search picks their new home. Changes to bodies
 * or joints only set jointsDirty, which UpdateJoints later acts on.
 */
using Jitter2.Dynamics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

public sealed partial class PhysicsWorld
{
    internal void Register(Collider collider)
    {
        if (collider.Binding is not null)
        {
            return;
        }
        var binding = new ColliderBinding(collider, this)
        {
            CanMove = collider.GetComponent<CharacterMotor>() is { Enabled: true },
        };
        collider.Binding = binding;
        binding.Transform.AddWatcher(binding);
        var rigidbody = FindRigidbody(collider);
        if (rigidbody is not null)
        {
            // Bind makes the body on demand, so a collider can register before its Rigidbody does.
            var rb = Bind(rigidbody);
            binding.Rigidbody = rigidbody;
            binding.CanMove = true;
            rb.Colliders.Add(binding);
            rb.RebuildShapes();
        }
        else
        {
            binding.Body = World.CreateRigidBody();
            binding.Body.MotionType = MotionType.Static;
            binding.Body.Tag = binding;
            staticBindings.Add(binding);
            NoteTriggersChanged();
            RebuildStaticShape(binding);
        }
    }

    internal void Unregister(Collider collider)
    {
        var binding = collider.Binding;
        if (binding is null)
        {
            return;
        }
        // Cleared so that a following Register builds a new binding instead of returning early,
        // which moving a collider between bodies relies on.
        collider.Binding = null;
        binding.Transform.RemoveWatcher(binding);
        ForgetTriggerPairs(binding);
        if (binding.Rigidbody?.Binding is { } rb)
        {
            rb.Colliders.Remove(binding);
            rb.RebuildShapes();
        }
        else
        {
            staticBindings.Remove(binding);
            NoteTriggersChanged();
            World.Remove(binding.Body);
        }
    }

    internal void Register(Rigidbody rigidbody)
    {
        if (rigidbody.Binding is not null)
        {
            return;
        }
        Bind(rigidbody);
        // Colliders that joined as static geometry (or with a parent's body) before this body existed move over.
        foreach (var collider in rigidbody.GameObject.GetComponentsInChildren<Collider>())
        {
            // The last test leaves out colliders under a nested Rigidbody: with A above B above a
            // collider, the search from that collider ends at B, so registering A does not take
            // it.
            if (collider.Binding is not null && collider.Binding.Rigidbody != rigidbody && FindRigidbody(collider) == rigidbody)
            {
                Unregister(collider);
                Register(collider);
            }
        }
    }

    internal void Unregister(Rigidbody rigidbody)
    {
        var rb = rigidbody.Binding;
        if (rb is null)
        {
            return;
        }
        // A copy, because the list is walked again after the body is removed.
        var carried = rb.Colliders.ToArray();
        foreach (var c in carried)
        {
            ForgetTriggerPairs(c);
            c.Collider.Binding = null;
            c.Transform.RemoveWatcher(c);
        }
        rigidbody.Binding = null;
        rb.Transform.RemoveWatcher(rb);
        bodies.Remove(rb);
        rb.Remove();
        jointsDirty = true;
        // Colliders still in play fall back to static geometry or a parent's body.
        foreach (var c in carried)
        {
            if (c.Collider.IsActiveAndEnabled && !c.Collider.IsDestroyed)
            {
                // FindRigidbody goes by Enabled and IsDestroyed, not Binding, so a Rigidbody that
                // is still enabled here would be bound anew.
                Register(c.Collider);
            }
        }
    }

    private RigidbodyBinding Bind(Rigidbody rigidbody)
    {
        if (rigidbody.Binding is { } existing)
        {
            return existing;
        }
        var rb = new RigidbodyBinding(rigidbody, this, World);
        rigidbody.Binding = rb;
        rb.Transform.AddWatcher(rb);
        bodies.Add(rb);
        bodiesOrderDirty = true;
        jointsDirty = true;
        rb.RebuildShapes();
        var (linear, angular) = rigidbody.TakePendingVelocity();
        // Only a dynamic body receives the pending velocity; for other bodies the values taken go
        // unused.
        if (rb.IsDynamic)
        {
            rb.Body.Velocity = linear;
            rb.Body.AngularVelocity = angular;
        }
        return rb;
    }

    /// <summary>The nearest enabled rigid body on the collider's object or its parents.</summary>
    private static Rigidbody? FindRigidbody(Collider collider)
    {
        // Starts at the collider's own object, and a disabled Rigidbody is passed over in favour
        // of one further up.
        for (var node = collider.Transform; node is not null; node = node.Parent)
        {
            foreach (var rigidbody in node.GameObject.GetComponents<Rigidbody>())
            {
                if (rigidbody.Enabled && !rigidbody.IsDestroyed)
                {
                    return rigidbody;
                }
            }
        }
        return null;
    }

    internal void Register(BallSocketJoint joint)
    {
        if (!joints.Contains(joint))
        {
            joints.Add(joint);
            jointsDirty = true;
        }
    }

    internal void Unregister(BallSocketJoint joint)
    {
        joint.RemoveConstraints(World);
        joints.Remove(joint);
    }

    /// <summary>Joints hold constraints only while one of their bodies is dynamic, created from the pose at that moment.</summary>
    private void UpdateJoints()
    {
        if (!jointsDirty)
        {
            return;
        }
        // Cleared before the loop, so a change flagged during a Refresh stays for the next call.
        jointsDirty = false;
        foreach (var joint in joints)
        {
            joint.Refresh(World);
        }
    }
}
