/*
 * Destroy requests only set flags and fill queues; the teardown itself waits for FlushDestroyed.
 * That call first turns delayed requests that are due into ordinary ones, then drains the
 * component and object queues until both are empty. An object leaves through RemoveNow, which
 * disables its tree, runs OnDestroy from the leaves up, unlinks it and marks it removed, while a
 * pooled object is parked instead.
 */
namespace Skirmish.Engine.Core;

// Destruction: requests during the frame, delayed ones, and the removal at the frame's end.
internal sealed partial class Lifecycle
{
    private readonly List<GameObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    /// <summary>
    /// Time is an absolute game time: a 2.5 s delay asked for at 10 s is stored as 12.5, so the
    /// wait stands still while game time does.
    /// </summary>
    private readonly List<(GameObject Target, double Time)> delayedDestroys = [];

    public void RequestDestroy(GameObject target)
    {
        // Flags the whole subtree now, so IsDestroyed is true for the children too, though only
        // the target is queued.
        MarkDestroyRequested(target);
        destroyQueue.Add(target);
    }

    public void RequestDestroy(GameObject target, float delay)
    {
        if (delay <= 0f)
        {
            RequestDestroy(target);
            return;
        }
        delayedDestroys.Add((target, host.Clock.TimeAsDouble + delay));
    }

    public void RequestDestroy(Component target)
    {
        // Lookups and pending Start calls skip the component from here on, but it stays in the
        // update lists until the flush disables it.
        target.destroyRequested = true;
        componentDestroyQueue.Add(target);
    }

    /// <summary>End-of-frame removal of everything destroyed during the frame.</summary>
    public void FlushDestroyed()
    {
        if (delayedDestroys.Count > 0)
        {
            double now = host.Clock.TimeAsDouble;
            // Walks backwards so that RemoveAt shifts only entries already visited.
            for (int i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (target, time) = delayedDestroys[i];
                if (now >= time || target.IsRemoved)
                {
                    delayedDestroys.RemoveAt(i);
                    if (!target.IsDestroyed)
                    {
                        RequestDestroy(target);
                    }
                }
            }
        }
        // OnDisable and OnDestroy handlers may request more destruction, so this repeats until a
        // round leaves both queues empty.
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            if (componentDestroyQueue.Count > 0)
            {
                // Copied and cleared before any handler runs, so new requests join the next round
                // instead of changing the list being walked.
                var components = componentDestroyQueue.ToArray();
                componentDestroyQueue.Clear();
                foreach (var component in components)
                {
                    RemoveComponentNow(component);
                }
            }
            if (destroyQueue.Count > 0)
            {
                var objects = destroyQueue.ToArray();
                destroyQueue.Clear();
                foreach (var target in objects)
                {
                    // A pooled object goes back to its pool rather than out of the scene.
                    if (target.Pooled is { } pooled && !target.IsRemoved)
                    {
                        pooled.Park();
                        continue;
                    }
                    RemoveNow(target);
                }
            }
        }
    }

    /// <summary>Removes an object and its children at once: disable, destroy calls, out of its scene.</summary>
    public void RemoveNow(GameObject target)
    {
        if (target.IsRemoved)
        {
            return;
        }
        MarkDestroyRequested(target);
        // The whole tree gets OnDisable before any OnDestroy; an inactive tree has nothing enabled
        // left to disable.
        if (target.ActiveInHierarchy)
        {
            DeactivateTree(target);
        }
        CallDestroyTree(target);
        if (target.Transform.Parent is null)
        {
            target.Scene.RemoveRoot(target);
        }
        else
        {
            target.Transform.DetachFromParentForRemoval();
        }
        // Comes last because GetComponent throws on a removed object, and OnDestroy handlers may
        // still call it.
        MarkRemoved(target);
    }

    private void RemoveComponentNow(Component component)
    {
        var owner = component.Owner;
        // Removing the owner has already run OnDestroy on its components, so a request still
        // queued for one is dropped.
        if (owner is null || owner.IsRemoved)
        {
            return;
        }
        Disable(component);
        ForgetAndCallOnDestroy(component);
        owner.RemoveComponent(component);
        component.Detach();
    }

    private void CallDestroyTree(GameObject target)
    {
        foreach (var child in target.Transform.Children.ToArray())
        {
            CallDestroyTree(child.GameObject);
        }
        foreach (var component in target.Components.ToArray())
        {
            ForgetAndCallOnDestroy(component);
        }
    }

    private void ForgetAndCallOnDestroy(Component component)
    {
        host.Scheduler.Forget(component);
        // A component that never woke gets no OnDestroy; one whose Awake threw does, since the
        // flag is set before the call.
        if (component.awoken)
        {
            try
            {
                component.OnDestroy();
            }
            catch (Exception e)
            {
                host.ReportFailure(component, e, "OnDestroy");
            }
        }
    }

    private static void MarkDestroyRequested(GameObject target)
    {
        target.DestroyRequested = true;
        var transform = target.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            MarkDestroyRequested(transform.GetChild(i).GameObject);
        }
    }

    /// <summary>Takes back a destroy request of the object and its children (a pool reusing the object).</summary>
    internal static void ClearDestroyRequested(GameObject target)
    {
        // Must reach as deep as MarkDestroyRequested, or a reused child would still count as
        // destroyed and Destroy would ignore it.
        target.DestroyRequested = false;
        var transform = target.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            ClearDestroyRequested(transform.GetChild(i).GameObject);
        }
    }

    private static void MarkRemoved(GameObject target)
    {
        target.IsRemoved = true;
        var transform = target.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            MarkRemoved(transform.GetChild(i).GameObject);
        }
    }
}
