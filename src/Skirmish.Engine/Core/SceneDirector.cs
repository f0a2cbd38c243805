using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Core;

/// <summary>
/// Registered scene builders, the active scene and the objects that survive loads. A load asked
/// for in one frame is carried out at the end of a later frame: the old scene's objects are
/// destroyed and the builder runs, with every component woken only once the whole scene exists.
/// </summary>
public sealed class SceneDirector
{
    public const string SurvivorsSceneName = "DontDestroyOnLoad";

    private readonly GameHost host;
    private readonly Dictionary<string, SceneBuilder> builders = new(StringComparer.Ordinal);
    private SceneLoad? pending;

    internal SceneDirector(GameHost host)
    {
        this.host = host;
        ActiveScene = new Scene("Untitled");
        Survivors = new Scene(SurvivorsSceneName);
        SceneForNewObjects = ActiveScene;
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Objects kept across loads.</summary>
    public Scene Survivors { get; }

    internal Scene SceneForNewObjects { get; private set; }

    public IReadOnlyCollection<string> RegisteredNames => builders.Keys;

    /// <summary>Raised after a scene has been built and its components woken.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(string name, SceneBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(builder);
        builders[name] = builder;
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>
    /// Asks for <paramref name="name"/> to replace the loaded scene. The swap happens at the end of
    /// a later frame, never inside this call; a second request before then replaces the first.
    /// </summary>
    public SceneLoad LoadAsync(string name)
    {
        _ = BuilderFor(name);
        pending = new SceneLoad(name, host.Clock.FrameCount);
        return pending;
    }

    /// <summary>Builds a scene at once, replacing the loaded one. For start-up and tests.</summary>
    public void LoadNow(string name) => Swap(name, BuilderFor(name));

    private SceneBuilder BuilderFor(string name) => builders.TryGetValue(name, out var builder)
        ? builder
        : throw new ArgumentException($"No scene named '{name}' is registered; known: {string.Join(", ", builders.Keys)}.", nameof(name));

    internal void CompletePendingLoad()
    {
        if (pending is null || pending.RequestedFrame >= host.Clock.FrameCount)
        {
            return;
        }
        var load = pending;
        pending = null;
        Swap(load.SceneName, builders[load.SceneName]);
        load.IsDone = true;
    }

    private void Swap(string name, SceneBuilder builder)
    {
        foreach (var root in ActiveScene.RootObjects.ToArray())
        {
            host.Lifecycle.RemoveNow(root);
        }
        Rendering.RenderRegistry.Of(host).Renderers.ForgetReserved();
        var scene = new Scene(name);
        ActiveScene = scene;
        SceneForNewObjects = scene;
        host.Clock.MarkLevelLoaded();
        host.Lifecycle.BeginDeferWake();
        try
        {
            builder(scene);
        }
        finally
        {
            host.Lifecycle.EndDeferWake();
        }
        host.Log.Info($"Scene '{name}' loaded with {scene.RootObjects.Count} root objects.");
        SceneLoaded?.Invoke(scene);
    }

    internal void MoveToSurvivors(GameObject root)
    {
        if (root.Scene == Survivors)
        {
            return;
        }
        root.Scene.RemoveRoot(root);
        Survivors.AddRoot(root);
    }

    // The roots of the active scene, then the survivors', by index: an iterator would allocate on every search, and games search every frame.
    internal int RootCount => ActiveScene.RootObjects.Count + Survivors.RootObjects.Count;

    internal GameObject RootAt(int index)
    {
        var active = ActiveScene.RootObjects;
        return index < active.Count ? active[index] : Survivors.RootObjects[index - active.Count];
    }

    internal GameObject? FindActive(Func<GameObject, bool> match)
    {
        for (int i = 0; i < RootCount; i++)
        {
            var found = FindIn(RootAt(i), match);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first active object with this name; a search by name makes no closure.</summary>
    internal GameObject? FindActiveNamed(string name)
    {
        for (int i = 0; i < RootCount; i++)
        {
            var found = FindNamedIn(RootAt(i), name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static GameObject? FindNamedIn(GameObject node, string name)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return null;
        }
        if (node.Name == name)
        {
            return node;
        }
        var transform = node.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var found = FindNamedIn(transform.GetChild(i).GameObject, name);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    internal List<GameObject> FindAllActive(Func<GameObject, bool> match)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < RootCount; i++)
        {
            CollectIn(RootAt(i), match, list);
        }
        return list;
    }

    private static GameObject? FindIn(GameObject node, Func<GameObject, bool> match)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return null;
        }
        if (match(node))
        {
            return node;
        }
        // Indexed: a foreach over the read-only view of the children boxes its enumerator.
        var transform = node.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var found = FindIn(transform.GetChild(i).GameObject, match);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static void CollectIn(GameObject node, Func<GameObject, bool> match, List<GameObject> list)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return;
        }
        if (match(node))
        {
            list.Add(node);
        }
        var transform = node.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            CollectIn(transform.GetChild(i).GameObject, match, list);
        }
    }
}
