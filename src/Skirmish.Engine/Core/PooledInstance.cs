using System.Numerics;

namespace Skirmish.Engine.Core;

/// <summary>
/// One copy of a <see cref="TemplatePool"/>: its object and what it was when built (the pose of
/// every transform, which components were enabled, the game components' fields), to go back to
/// each time it returns.
/// </summary>
internal sealed class PooledInstance
{
    private readonly int slot;
    private readonly Node[] nodes;
    private readonly EngineSlot[] engineComponents;
    private readonly GameSlot[] gameComponents;

    private readonly record struct Node(Transform Transform, Vector3 Position, Quaternion Rotation, Vector3 Scale, bool Active);

    private readonly record struct EngineSlot(Component Component, bool Enabled);

    private readonly record struct GameSlot(Component Component, Component Built, bool Enabled);

    // wakeOrder: the components in the order a fresh instantiation wakes them.
    public PooledInstance(TemplatePool pool, GameObject root, IReadOnlyList<Component> wakeOrder, int slot)
    {
        Pool = pool;
        Root = root;
        this.slot = slot;
        root.Pooled = this;
        var transforms = new List<Node>();
        Collect(root.Transform, transforms);
        nodes = [.. transforms];
        var engine = new List<EngineSlot>();
        var game = new List<GameSlot>();
        var seen = new HashSet<Component>(ReferenceEqualityComparer.Instance);
        foreach (var component in wakeOrder)
        {
            if (component.Owner is not { } owner || owner.Transform.Root != root.Transform || !seen.Add(component))
            {
                continue;
            }
            if (IsEngines(component))
            {
                engine.Add(new EngineSlot(component, component.Enabled));
            }
            else
            {
                game.Add(new GameSlot(component, ComponentState.Save(component), component.Enabled));
                // Asleep from the start: it wakes when the copy is first taken, as a fresh one does.
                component.dormant = true;
                component.SetEnabledQuietly(false);
            }
        }
        engineComponents = [.. engine];
        gameComponents = [.. game];
    }

    public TemplatePool Pool { get; }

    /// <summary>Components of the copy with a per-frame update, and with a late one: what it adds to the per-frame lists when out.</summary>
    public int Updates => engineComponents.Count(slot => slot.Component.flags.HasUpdate) + gameComponents.Count(slot => slot.Component.flags.HasUpdate);

    public int LateUpdates => engineComponents.Count(slot => slot.Component.flags.HasLateUpdate) + gameComponents.Count(slot => slot.Component.flags.HasLateUpdate);

    /// <summary>Keeps room for the copy's renderers in the list of drawn ones while it waits (see <see cref="Rendering.MeshRenderer.KeepRoom"/>).</summary>
    public void KeepRenderersRoom()
    {
        foreach (var (component, _) in engineComponents)
        {
            (component as Rendering.MeshRenderer)?.KeepRoom();
        }
    }

    public GameObject Root { get; }

    /// <summary>Waiting in the pool.</summary>
    public bool IsParked { get; private set; }

    /// <summary>Hands the copy out at the given place: engine components as built, game components woken afresh.</summary>
    public void Wake(Vector3 position, Quaternion rotation)
    {
        IsParked = false;
        Root.Transform.SetPositionAndRotation(position, rotation);
        foreach (var (component, enabled) in engineComponents)
        {
            if (component.Owner is not null)
            {
                component.Enabled = enabled;
            }
        }
        foreach (var (component, _, enabled) in gameComponents)
        {
            component.dormant = false;
            component.SetEnabledQuietly(enabled);
        }
        var lifecycle = Root.Host.Lifecycle;
        foreach (var (component, _, _) in gameComponents)
        {
            if (component.Owner is { IsRemoved: false } owner && owner.ActiveInHierarchy)
            {
                lifecycle.Wake(component);
            }
        }
    }

    /// <summary>Takes the copy back: its life is undone and it waits at its parking place.</summary>
    public void Park()
    {
        if (IsParked)
        {
            return;
        }
        var lifecycle = Root.Host.Lifecycle;
        var scheduler = Root.Host.Scheduler;
        for (int i = gameComponents.Length - 1; i >= 0; i--)
        {
            var (component, built, _) = gameComponents[i];
            if (component.Owner is null)
            {
                continue;
            }
            lifecycle.Disable(component);
            scheduler.Forget(component);
            ComponentState.Restore(component, built);
            component.awoken = false;
            component.started = false;
            component.updatesPaused = false;
            component.dormant = true;
            component.SetEnabledQuietly(false);
        }
        foreach (var (component, _) in engineComponents)
        {
            if (component.Owner is not null)
            {
                component.ResetForReuse();
            }
        }
        foreach (var (component, enabled) in engineComponents)
        {
            if (component.Owner is not null)
            {
                component.Enabled = enabled && component.RunsWhilePooled;
            }
        }
        foreach (var node in nodes)
        {
            var transform = node.Transform;
            if (transform.GameObject.IsRemoved)
            {
                continue;
            }
            if (transform != Root.Transform)
            {
                transform.LocalPosition = node.Position;
                transform.LocalRotation = node.Rotation;
            }
            transform.LocalScale = node.Scale;
            transform.GameObject.SetActive(node.Active);
        }
        Lifecycle.ClearDestroyRequested(Root);
        Root.Transform.SetPositionAndRotation(Pool.ParkingFor(slot), Quaternion.Identity);
        IsParked = true;
        Pool.Waiting(this);
    }

    private static bool IsEngines(Component component) => component.GetType().Assembly == typeof(Component).Assembly;

    private static void Collect(Transform transform, List<Node> into)
    {
        into.Add(new Node(transform, transform.LocalPosition, transform.LocalRotation, transform.LocalScale, transform.GameObject.ActiveSelf));
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Collect(transform.GetChild(i), into);
        }
    }
}
