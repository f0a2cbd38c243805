using System.Numerics;
using Skirmish.Engine.Mathematics;

namespace Skirmish.Engine.Core;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/>, relative to its parent.
/// World values are derived from the parent chain each time they are read.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    // Every setter leaves watchers alone when it would store the bits already there: NPCs write
    // their pose every frame whether or not they moved, and each notice queues physics work.
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private List<ITransformWatcher>? watchers;

    // Watchers on this transform and its descendants: a change walks down only where someone watches.
    private int watchedBelow;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var node = this;
            while (node.Parent is not null)
            {
                node = node.Parent;
            }
            return node;
        }
    }

    public string Name => GameObject.Name;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (Bits.Same(localPosition, value))
            {
                return;
            }
            localPosition = value;
            Changed();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var normalized = Quaternion.Normalize(value);
            if (Bits.Same(localRotation, normalized))
            {
                return;
            }
            localRotation = normalized;
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (Bits.Same(localScale, value))
            {
                return;
            }
            localScale = value;
            Changed();
        }
    }

    /// <summary>World position in world units.</summary>
    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = ToLocalPosition(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Parent.Rotation * localRotation;
        set => LocalRotation = ToLocalRotation(value);
    }

    /// <summary>World Euler angles in degrees (pitch x, yaw y, roll z), each read back in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>Local Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    /// <summary>Scale in the world, ignoring skew from rotated parents.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Sets the world pose at once: watchers hear of it once, not once per half.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        var newPosition = ToLocalPosition(position);
        var newRotation = Quaternion.Normalize(ToLocalRotation(rotation));
        if (Bits.Same(newPosition, localPosition) && Bits.Same(newRotation, localRotation))
        {
            return;
        }
        localPosition = newPosition;
        localRotation = newRotation;
        Changed();
    }

    private Vector3 ToLocalPosition(Vector3 world) => Parent is null ? world : Parent.InverseTransformPoint(world);

    private Quaternion ToLocalRotation(Quaternion world) => Parent is null ? world : Quaternion.Inverse(Parent.Rotation) * world;

    /// <summary>Local point to world point.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var inParent = localPosition + Vector3.Transform(local * localScale, localRotation);
        return Parent is null ? inParent : Parent.TransformPoint(inParent);
    }

    /// <summary>World point to local point.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var inParent = Parent is null ? world : Parent.InverseTransformPoint(world);
        var unrotated = Vector3.Transform(inParent - localPosition, Quaternion.Inverse(localRotation));
        return SafeDivide(unrotated, localScale);
    }

    /// <summary>Local direction to world direction; scale is not applied.</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>True when <paramref name="other"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform? other)
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            if (ReferenceEquals(node, other))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Turns the forward axis towards a world point, keeping world up.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = Rotations.LookRotation(direction, worldUp);
        }
    }

    /// <summary>Rotates by Euler angles in degrees, about local axes (or world axes when <paramref name="inWorld"/>).</summary>
    public void Rotate(Vector3 eulerDegrees, bool inWorld = false)
    {
        var delta = Rotations.FromEuler(eulerDegrees);
        if (inWorld)
        {
            Rotation = delta * Rotation;
        }
        else
        {
            LocalRotation = localRotation * delta;
        }
    }

    /// <summary>Moves by a vector in local axes (or world axes when <paramref name="inWorld"/>).</summary>
    public void Translate(Vector3 offset, bool inWorld = false) =>
        Position += inWorld ? offset : TransformDirection(offset);

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the world pose is kept;
    /// otherwise the local values are kept. A null parent makes it a root of its current scene.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent.Name}'.");
        }
        bool wasActive = GameObject.ActiveInHierarchy;
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        if (Parent is null)
        {
            GameObject.Scene.RemoveRoot(GameObject);
        }
        else
        {
            Parent.children.Remove(this);
        }
        CountWatchersInAncestors(-watchedBelow);
        Parent = parent;
        CountWatchersInAncestors(watchedBelow);
        Changed();
        if (parent is null)
        {
            GameObject.Scene.AddRoot(GameObject);
        }
        else
        {
            parent.children.Add(this);
            SetSceneRecursive(parent.GameObject.Scene);
        }

        if (worldPositionStays)
        {
            Position = worldPosition;
            Rotation = worldRotation;
            localScale = parent is null ? worldScale : SafeDivide(worldScale, parent.LossyScale);
        }

        bool isActive = GameObject.ActiveInHierarchy;
        if (wasActive != isActive && !GameObject.IsRemoved)
        {
            if (isActive)
            {
                GameObject.Host.Lifecycle.ActivateTree(GameObject);
            }
            else
            {
                GameObject.Host.Lifecycle.DeactivateTree(GameObject);
            }
        }
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var node = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in node.children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
            {
                return null;
            }
            node = next;
        }
        return node;
    }

    /// <summary>
    /// Sets the local rotation without telling watchers, for a writer that moves many transforms
    /// of one hierarchy at once: it then calls <see cref="NotifyMoved"/> on the topmost of them
    /// before anything reads them, which tells every watcher below in the same order as setting
    /// <see cref="LocalRotation"/> on each would.
    /// </summary>
    internal void SetLocalRotationQuietly(Quaternion rotation) => localRotation = Quaternion.Normalize(rotation);

    /// <summary>Sets the local position without telling watchers; see <see cref="SetLocalRotationQuietly"/>.</summary>
    internal void SetLocalPositionQuietly(Vector3 position) => localPosition = position;

    /// <summary>Tells the watchers on this transform and below that their world pose may have changed.</summary>
    internal void NotifyMoved() => Changed();

    internal void SetSceneRecursive(Scene scene)
    {
        GameObject.Scene = scene;
        foreach (var child in children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    internal void DetachFromParentForRemoval()
    {
        Parent?.children.Remove(this);
        CountWatchersInAncestors(-watchedBelow);
        Parent = null;
    }

    /// <summary>
    /// Has <paramref name="watcher"/> told of every change to this transform's world pose or scale
    /// from now on, until <see cref="RemoveWatcher"/>.
    /// </summary>
    public void AddWatcher(ITransformWatcher watcher)
    {
        ArgumentNullException.ThrowIfNull(watcher);
        (watchers ??= []).Add(watcher);
        watchedBelow++;
        CountWatchersInAncestors(1);
    }

    public void RemoveWatcher(ITransformWatcher watcher)
    {
        if (watchers is not null && watchers.Remove(watcher))
        {
            watchedBelow--;
            CountWatchersInAncestors(-1);
        }
    }

    private void CountWatchersInAncestors(int delta)
    {
        if (delta == 0)
        {
            return;
        }
        for (var node = Parent; node is not null; node = node.Parent)
        {
            node.watchedBelow += delta;
        }
    }

    private void Changed()
    {
        if (watchedBelow == 0)
        {
            return;
        }
        if (watchers is not null)
        {
            foreach (var watcher in watchers)
            {
                watcher.TransformChanged();
            }
        }
        foreach (var child in children)
        {
            child.Changed();
        }
    }

    private static Vector3 SafeDivide(Vector3 value, Vector3 by) => new(
        by.X == 0f ? 0f : value.X / by.X,
        by.Y == 0f ? 0f : value.Y / by.Y,
        by.Z == 0f ? 0f : value.Z / by.Z);

    public override string ToString() => $"{Name} {Position}";
}
