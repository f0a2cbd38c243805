using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Core;

/// <summary>
/// Drives the lifecycle calls of one host's components: waking, enabling, the start queue, the
/// per-frame lists; destruction at the end of the frame is in Lifecycle.Destroy.cs.
/// </summary>
internal sealed partial class Lifecycle
{
    private readonly GameHost host;
    private readonly ComponentList updaters = new();
    private readonly ComponentList lateUpdaters = new();
    private readonly ComponentList gizmoDrawers = new();
    private readonly Queue<Component> startQueue = new();
    private readonly List<Component> deferredWake = [];
    private int deferDepth;

    public Lifecycle(GameHost host) => this.host = host;

    /// <summary>Components waiting for the deferral to end, in the order they will be woken.</summary>
    public IReadOnlyList<Component> PendingWakes => deferredWake;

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
        if (component.dormant)
        {
            return;
        }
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
        if (component.flags.HasUpdate && !component.updatesPaused)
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

    /// <summary>Makes room for this many more components in the update and late-update lists (a pool preparing its copies).</summary>
    public void Reserve(int updates, int lateUpdates)
    {
        updaters.Reserve(updates);
        lateUpdaters.Reserve(lateUpdates);
    }

    /// <summary>An enabled component paused or resumed its per-frame updates.</summary>
    public void UpdatesPausedChanged(Component component)
    {
        if (!component.flags.HasUpdate)
        {
            return;
        }
        if (component.updatesPaused)
        {
            updaters.Remove(component);
        }
        else
        {
            updaters.Add(component);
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

    public void RunUpdates() => RunEach<UpdateCall>(updaters);

    public void RunLateUpdates() => RunEach<LateUpdateCall>(lateUpdaters);

    /// <summary>Asks every active component that draws gizmos to draw them.</summary>
    public void RunGizmos() => RunEach<GizmoCall>(gizmoDrawers);

    /// <summary>
    /// Calls <typeparamref name="TCall"/> on every enabled component of the list. Components added
    /// while the list is walked wait for the next frame; those removed are skipped.
    /// </summary>
    /// <remarks>
    /// The call is a struct type argument rather than a delegate, so each list gets its own loop
    /// with a direct virtual call and its own constant for whether unstarted components wait; the
    /// try is outside the loop and re-entered only after a failure.
    /// </remarks>
    private void RunEach<TCall>(ComponentList list)
        where TCall : struct, IComponentCall
    {
        list.BeginIteration();
        int count = list.IterationCount;
        int i = 0;
        // Kept outside the try so the catch can name it: by then it may have left the list.
        Component? current = null;
        try
        {
            while (i < count)
            {
                try
                {
                    for (; i < count; i++)
                    {
                        current = list[i];
                        if (current is null || !current.Enabled || TCall.RequireStarted && !current.started)
                        {
                            continue;
                        }
                        TCall.Call(current);
                    }
                }
                catch (Exception e)
                {
                    host.ReportFailure(current!, e, TCall.Where);
                    i++;
                }
            }
        }
        finally
        {
            list.EndIteration();
        }
    }

    private interface IComponentCall
    {
        static abstract string Where { get; }

        /// <summary>Whether a component enabled since the frame's start calls waits for its Start.</summary>
        static abstract bool RequireStarted { get; }

        static abstract void Call(Component component);
    }

    private readonly struct UpdateCall : IComponentCall
    {
        public static string Where => "Update";

        public static bool RequireStarted => true;

        public static void Call(Component component) => component.Update();
    }

    private readonly struct LateUpdateCall : IComponentCall
    {
        public static string Where => "LateUpdate";

        public static bool RequireStarted => true;

        public static void Call(Component component) => component.LateUpdate();
    }

    private readonly struct GizmoCall : IComponentCall
    {
        public static string Where => "OnDrawGizmos";

        public static bool RequireStarted => false;

        public static void Call(Component component) => component.OnDrawGizmos();
    }

    /// <summary>
    /// A list that tolerates removal while it is being walked. Removal leaves a hole found through an
    /// index map, so effects toggled every shot cost the same however many components run.
    /// </summary>
    private sealed class ComponentList
    {
        private readonly List<Component?> items = [];
        private readonly Dictionary<Component, int> slots = new(ReferenceEqualityComparer.Instance);
        private bool iterating;
        private int firstHole = -1;

        public int IterationCount { get; private set; }

        public Component? this[int index] => items[index];

        public void Add(Component component)
        {
            slots[component] = items.Count;
            items.Add(component);
        }

        public void Reserve(int more)
        {
            items.EnsureCapacity(items.Count + more);
            slots.EnsureCapacity(slots.Count + more);
        }

        public void Remove(Component component)
        {
            if (!slots.Remove(component, out int index))
            {
                return;
            }
            items[index] = null;
            if (firstHole < 0 || index < firstHole)
            {
                firstHole = index;
            }
        }

        public void BeginIteration()
        {
            Compact();
            iterating = true;
            IterationCount = items.Count;
        }

        public void EndIteration()
        {
            iterating = false;
            Compact();
        }

        // Closes the holes in one pass, keeping the order components were enabled in.
        private void Compact()
        {
            if (firstHole < 0 || iterating)
            {
                return;
            }
            int write = firstHole;
            for (int read = firstHole; read < items.Count; read++)
            {
                var component = items[read];
                if (component is null)
                {
                    continue;
                }
                items[write] = component;
                slots[component] = write;
                write++;
            }
            items.RemoveRange(write, items.Count - write);
            firstHole = -1;
        }
    }
}
