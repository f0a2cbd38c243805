using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Core;

/// <summary>
/// A node of a scene: a name, a tag, a layer, an active flag, a transform and components.
/// Creating one adds it to the scene being built or, outside a build, to the active scene.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private int layer;

    public GameObject(string name = "GameObject", bool active = true)
    {
        Host = GameHost.RequireCurrent();
        Name = name;
        activeSelf = active;
        Transform = new Transform(this);
        Scene = Host.Scenes.SceneForNewObjects;
        Scene.AddRoot(this);
    }

    public string Name { get; set; }

    /// <summary>Free text; "Untagged" when none was given.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
            }
            layer = value;
        }
    }

    public Transform Transform { get; }

    public GameHost Host { get; }

    /// <summary>The scene that owns this object; a child belongs to its root's scene.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>True once destruction has completed (the frame after <see cref="Destroy(GameObject)"/>).</summary>
    public bool IsRemoved { get; internal set; }

    internal bool DestroyRequested { get; set; }

    /// <summary>The pool this root object belongs to, or null; destroying a pooled object hands it back instead.</summary>
    internal PooledInstance? Pooled { get; set; }

    /// <summary>Where this object sits among its scene's roots while it is one; -1 otherwise.</summary>
    internal int RootSlot { get; set; } = -1;

    /// <summary>True from the <see cref="Destroy(GameObject)"/> call on.</summary>
    public bool IsDestroyed => IsRemoved || DestroyRequested;

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);

    internal IReadOnlyList<Component> Components => components;

    /// <summary>
    /// Activates or deactivates this object. Components of objects that become active get their
    /// first <see cref="Component.Awake"/> and an <see cref="Component.OnEnable"/>; those that become
    /// inactive get <see cref="Component.OnDisable"/> and lose their routines.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        bool parentActive = Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy;
        activeSelf = value;
        if (!parentActive || IsRemoved)
        {
            return;
        }
        if (value)
        {
            Host.Lifecycle.ActivateTree(this);
        }
        else
        {
            Host.Lifecycle.DeactivateTree(this);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds an already constructed component; it is woken at once if this object is active.</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        EnsureNotRemoved();
        if (component.Owner is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already on '{component.Owner.Name}'.");
        }
        component.Attach(this);
        components.Add(component);
        if (ActiveInHierarchy)
        {
            Host.Lifecycle.Wake(component);
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        EnsureNotRemoved();
        foreach (var component in components)
        {
            if (component is T match && !component.destroyRequested && !component.dormant)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var found = GetComponent<T>();
        component = found!;
        return found is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        EnsureNotRemoved();
        var list = new List<T>();
        foreach (var component in components)
        {
            if (component is T match && !component.destroyRequested && !component.dormant)
            {
                list.Add(match);
            }
        }
        return list;
    }

    /// <summary>This object first, then its descendants depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        EnsureNotRemoved();
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        // Indexed: a foreach over the read-only view of the children boxes its enumerator, and
        // game code asks this every frame.
        var transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var found = transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/>, into <paramref name="results"/> (cleared first), allocating nothing when it is large enough.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        EnsureNotRemoved();
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        foreach (var component in components)
        {
            if (component is T match && !component.destroyRequested && !component.dormant)
            {
                list.Add(match);
            }
        }
        var transform = Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            transform.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
        }
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var node = Transform; node is not null; node = node.Parent)
        {
            var found = node.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    private void EnsureNotRemoved()
    {
        if (IsRemoved)
        {
            throw new InvalidOperationException($"'{Name}' was used after it was destroyed.");
        }
    }

    public override string ToString() => Name;

    // ---- finding and destroying ----

    /// <summary>The first active object with this name in any loaded scene, or null.</summary>
    public static GameObject? Find(string name) => GameHost.RequireCurrent().Scenes.FindActiveNamed(name);

    /// <summary>The first active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => GameHost.RequireCurrent().Scenes.FindActive(o => o.Tag == tag);

    public static List<GameObject> FindGameObjectsWithTag(string tag) => GameHost.RequireCurrent().Scenes.FindAllActive(o => o.Tag == tag);

    /// <summary>Every active component of type T in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list);
        return list;
    }

    /// <summary>As <see cref="FindObjectsOfType{T}()"/>, into <paramref name="results"/> (cleared first), allocating nothing when it is large enough.</summary>
    public static void FindObjectsOfType<T>(List<T> results) where T : class
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var scenes = GameHost.RequireCurrent().Scenes;
        for (int i = 0; i < scenes.RootCount; i++)
        {
            scenes.RootAt(i).CollectInChildren(results, includeInactive: false);
        }
    }

    /// <summary>The first of <see cref="FindObjectsOfType{T}()"/>, found without collecting the rest.</summary>
    public static T? FindObjectOfType<T>() where T : class
    {
        var scenes = GameHost.RequireCurrent().Scenes;
        for (int i = 0; i < scenes.RootCount; i++)
        {
            if (scenes.RootAt(i).GetComponentInChildren<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Marks the object and its children for removal; they are gone from the next frame.</summary>
    public static void Destroy(GameObject? target)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        target.Host.Lifecycle.RequestDestroy(target);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> s of game time.</summary>
    public static void Destroy(GameObject? target, float delay)
    {
        if (target is null || target.IsDestroyed)
        {
            return;
        }
        target.Host.Lifecycle.RequestDestroy(target, delay);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? target)
    {
        if (target?.Owner is null || target.destroyRequested)
        {
            return;
        }
        target.Owner.Host.Lifecycle.RequestDestroy(target);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var root = target.Transform.Root.GameObject;
        root.Host.Scenes.MoveToSurvivors(root);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);
}
