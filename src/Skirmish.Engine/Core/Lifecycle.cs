using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Core;

/// <summary>
/// Drives the lifecycle calls of one host's components: waking, enabling, the start queue, the
/// per-frame lists and destruction at the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameHost host;
    private readonly ComponentList updaters = new();
    private readonly ComponentList lateUpdaters = new();
    private readonly ComponentList gizmoDrawers = new();
    private readonly Queue<Component> startQueue = new();
    private readonly List<Component> deferredWake = [];
    private readonly List<GameObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private readonly List<(GameObject Target, double Time)> delayedDestroys = [];
    private int deferDepth;

    public Lifecycle(GameHost host) => this.host = host;

    /// <summary>While deferred, components added to active objects are woken only when the outermost deferral ends.</summary>
    public void BeginDeferWake() => deferDepth++;

    public void EndDeferWake()
    {
        if (--deferDepth > 0)
        {
            return;
        }
        // Waking can add more components; those are woken at once since the deferral is over.
        var batch = deferredWake.ToArray();
        deferredWake.Clear();
        foreach (var component in batch)
        {
            var owner = component.Owner;
            if (owner is not null && !owner.IsRemoved && owner.ActiveInHierarchy)
            {
                Wake(component);
            }
        }
    }

    public void Wake(Component component)
    {
        if (deferDepth > 0)
        {
            deferredWake.Add(component);
            return;
        }
        if (!component.awoken)
        {
            component.awoken = true;
            try
            {
                component.Awake();
            }
            catch (Exception e)
            {
                host.ReportFailure(component, e, "Awake");
                return;
            }
        }
        var owner = component.Owner;
        if (component.Enabled && owner is not null && owner.ActiveInHierarchy && !component.destroyRequested)
        {
            Enable(component);
        }
    }

    public void Enable(Component component)
    {
        if (component.onEnableCalled)
        {
            return;
        }
        component.onEnableCalled = true;
        if (component.flags.HasUpdate)
        {
            updaters.Add(component);
        }
        if (component.flags.HasLateUpdate)
        {
            lateUpdaters.Add(component);
        }
        if (component.flags.HasGizmos)
        {
            gizmoDrawers.Add(component);
        }
        if (!component.started)
        {
            startQueue.Enqueue(component);
        }
        try
        {
            component.OnEnable();
        }
        catch (Exception e)
        {
            host.ReportFailure(component, e, "OnEnable");
        }
    }

    public void Disable(Component component)
    {
        if (!component.onEnableCalled)
        {
            return;
        }
        component.onEnableCalled = false;
        updaters.Remove(component);
        lateUpdaters.Remove(component);
        gizmoDrawers.Remove(component);
        try
        {
            component.OnDisable();
        }
        catch (Exception e)
        {
            host.ReportFailure(component, e, "OnDisable");
        }
    }

    public void ActivateTree(GameObject root)
    {
        if (!root.ActiveInHierarchy)
        {
            return;
        }
        // Indexed rather than copied: effects toggle objects every shot. A component added while
        // waking is woken by its own AddComponent, and waking twice is a no-op.
        var components = root.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Wake(components[i]);
        }
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf)
            {
                ActivateTree(children[i].GameObject);
            }
        }
    }

    /// <summary>Called after <paramref name="root"/> stopped being active in the hierarchy.</summary>
    public void DeactivateTree(GameObject root)
    {
        var components = root.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Disable(components[i]);
            host.Scheduler.StopAll(components[i]);
        }
        var children = root.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.ActiveSelf)
            {
                DeactivateTree(children[i].GameObject);
            }
        }
    }

    public void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            var component = startQueue.Dequeue();
            if (component.started || !component.IsActiveAndEnabled || component.destroyRequested)
            {
                continue;
            }
            component.started = true;
            if (!component.flags.HasStart)
            {
                continue;
            }
            try
            {
                component.Start();
            }
            catch (Exception e)
            {
                host.ReportFailure(component, e, "Start");
            }
        }
    }

    public void RunUpdates() => RunEach(updaters, "Update", requireStarted: true, static c => c.Update());

    public void RunLateUpdates() => RunEach(lateUpdaters, "LateUpdate", requireStarted: true, static c => c.LateUpdate());

    /// <summary>Asks every active component that draws gizmos to draw them.</summary>
    public void RunGizmos() => RunEach(gizmoDrawers, "OnDrawGizmos", requireStarted: false, static c => c.OnDrawGizmos());

    /// <summary>
    /// Calls <paramref name="call"/> on every enabled component of the list. Components added while
    /// the list is walked wait for the next frame; those removed are skipped.
    /// </summary>
    private void RunEach(ComponentList list, string where, bool requireStarted, Action<Component> call)
    {
        list.BeginIteration();
        try
        {
            for (int i = 0; i < list.IterationCount; i++)
            {
                var component = list[i];
                if (component is null || !component.Enabled || requireStarted && !component.started)
                {
                    continue;
                }
                try
                {
                    call(component);
                }
                catch (Exception e)
                {
                    host.ReportFailure(component, e, where);
                }
            }
        }
        finally
        {
            list.EndIteration();
        }
    }

    public void RequestDestroy(GameObject target)
    {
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
        target.destroyRequested = true;
        componentDestroyQueue.Add(target);
    }

    /// <summary>End-of-frame removal of everything destroyed during the frame.</summary>
    public void FlushDestroyed()
    {
        if (delayedDestroys.Count > 0)
        {
            double now = host.Clock.TimeAsDouble;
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
        while (componentDestroyQueue.Count > 0 || destroyQueue.Count > 0)
        {
            if (componentDestroyQueue.Count > 0)
            {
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
        MarkRemoved(target);
    }

    private void RemoveComponentNow(Component component)
    {
        var owner = component.Owner;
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
        foreach (var child in target.Transform.Children)
        {
            MarkDestroyRequested(child.GameObject);
        }
    }

    private static void MarkRemoved(GameObject target)
    {
        target.IsRemoved = true;
        foreach (var child in target.Transform.Children)
        {
            MarkRemoved(child.GameObject);
        }
    }

    /// <summary>A list that tolerates removal while it is being walked.</summary>
    private sealed class ComponentList
    {
        private readonly List<Component?> items = [];
        private bool iterating;
        private bool hasHoles;

        public int IterationCount { get; private set; }

        public Component? this[int index] => items[index];

        public void Add(Component component) => items.Add(component);

        public void Remove(Component component)
        {
            int index = items.IndexOf(component);
            if (index < 0)
            {
                return;
            }
            if (iterating)
            {
                items[index] = null;
                hasHoles = true;
            }
            else
            {
                items.RemoveAt(index);
            }
        }

        public void BeginIteration()
        {
            iterating = true;
            IterationCount = items.Count;
        }

        public void EndIteration()
        {
            iterating = false;
            if (hasHoles)
            {
                items.RemoveAll(c => c is null);
                hasHoles = false;
            }
        }
    }
}
