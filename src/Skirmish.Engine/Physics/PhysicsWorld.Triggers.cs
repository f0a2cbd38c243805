using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> overlapCandidates = [];
    // The static bindings that are triggers, in the order of the static bindings; a crowd holds
    // many static colliders and few triggers, and this is read every step.
    private readonly List<ColliderBinding> staticTriggers = [];
    private bool staticTriggersStale;
    /// <summary>
    /// Keyed by PairKey, which gives the same key in either order: ids 3 and 7 make one entry
    /// whichever is the trigger.
    /// </summary>
    private Dictionary<long, (ColliderBinding Trigger, ColliderBinding Other)> touching = [];
    private Dictionary<long, (ColliderBinding Trigger, ColliderBinding Other)> touchingBefore = [];

    /// <summary>
    /// Finds the trigger overlaps after a step and calls OnTriggerEnter, OnTriggerStay and
    /// OnTriggerExit on the enabled components of both objects. As with contacts, a pair counts
    /// only when one side can move (a rigid body or a character motor): static geometry resting
    /// in a trigger volume reports nothing.
    /// </summary>
    private void UpdateTriggers()
    {
        (touchingBefore, touching) = (touching, touchingBefore);
        touching.Clear();
        if (staticTriggersStale)
        {
            staticTriggers.Clear();
            foreach (var b in staticBindings)
            {
                if (b.IsTrigger)
                {
                    staticTriggers.Add(b);
                }
            }
            staticTriggersStale = false;
        }
        foreach (var b in staticTriggers)
        {
            CollectOverlaps(b);
        }
        foreach (var rb in bodies)
        {
            foreach (var b in rb.Colliders)
            {
                if (b.IsTrigger)
                {
                    CollectOverlaps(b);
                }
            }
        }
        if (touching.Count == 0 && touchingBefore.Count == 0)
        {
            return;
        }
        foreach (var (key, pair) in touching)
        {
            bool stays = touchingBefore.Remove(key);
            Dispatch(pair.Trigger, pair.Other, stays ? TriggerCall.Stay : TriggerCall.Enter);
        }
        foreach (var (_, pair) in touchingBefore)
        {
            Dispatch(pair.Trigger, pair.Other, TriggerCall.Exit);
        }
        touchingBefore.Clear();
    }

    /// <summary>A static collider joined or left, or a collider became or stopped being a trigger.</summary>
    internal void NoteTriggersChanged() => staticTriggersStale = true;

    private void CollectOverlaps(ColliderBinding trigger)
    {
        var box = trigger.Shape.WorldBoundingBox;
        overlapCandidates.Clear();
        World.DynamicTree.Query(overlapCandidates, box);
        foreach (var proxy in overlapCandidates)
        {
            // The query also returns the trigger's own shape, which is skipped here.
            if (proxy is not IColliderShape { Binding: var other } || other == trigger)
            {
                continue;
            }
            // CanMove is set for any collider on a Rigidbody, kinematic ones included. Colliders
            // carried by the same Rigidbody never trigger each other.
            if ((!trigger.CanMove && !other.CanMove) || (other.Rigidbody is not null && other.Rigidbody == trigger.Rigidbody)
                || !MayCollide(trigger, other))
            {
                continue;
            }
            long key = PairKey(trigger.Id, other.Id);
            // Two overlapping triggers find each other in turn; the first one found stays as
            // Trigger, and the second skips the costlier shape test.
            if (touching.ContainsKey(key) || !Overlaps(trigger, other))
            {
                continue;
            }
            touching[key] = (trigger, other);
        }
    }

    private static bool Overlaps(ColliderBinding a, ColliderBinding b)
    {
        RigidBodyShape shapeA = a.Shape;
        RigidBodyShape shapeB = b.Shape;
        JQuaternion orientationA = a.Body.Orientation;
        JQuaternion orientationB = b.Body.Orientation;
        JVector positionA = a.Body.Position;
        JVector positionB = b.Body.Position;
        return NarrowPhase.Overlap(in shapeA, in shapeB, in orientationA, in orientationB, in positionA, in positionB);
    }

    /// <summary>Pairs of a collider that leaves the world end silently, as when an object is destroyed.</summary>
    private void ForgetTriggerPairs(ColliderBinding binding)
    {
        if (touching.Count == 0)
        {
            return;
        }
        // Dictionary allows Remove during enumeration in current .NET, also when a callback gets
        // here while UpdateTriggers is looping over touching. Adding there would throw.
        foreach (var (key, pair) in touching)
        {
            if (pair.Trigger == binding || pair.Other == binding)
            {
                touching.Remove(key);
            }
        }
    }

    /// <summary>
    /// The member names complete the callback name given to ReportFailure, so renaming one changes
    /// that text.
    /// </summary>
    private enum TriggerCall
    {
        Enter,
        Stay,
        Exit,
    }

    private void Dispatch(ColliderBinding trigger, ColliderBinding other, TriggerCall call)
    {
        Notify(trigger.Object, other.Collider, call);
        Notify(other.Object, trigger.Collider, call);
    }

    private void Notify(GameObject target, Collider other, TriggerCall call)
    {
        // Checked on every call, since an earlier callback in the same pass may have removed the
        // object.
        if (target.IsRemoved)
        {
            return;
        }
        var components = target.Components;
        // Indexed with Count read each time, because a callback may change the component list and
        // a foreach over a changed List throws.
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.Enabled || component.IsDestroyed)
            {
                continue;
            }
            try
            {
                switch (call)
                {
                    case TriggerCall.Enter:
                        component.OnTriggerEnter(other);
                        break;
                    case TriggerCall.Stay:
                        component.OnTriggerStay(other);
                        break;
                    default:
                        component.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                // Caught per component, so one failing callback does not keep the remaining
                // components or pairs from being notified.
                host.ReportFailure(component, e, $"OnTrigger{call}");
            }
        }
    }
}
