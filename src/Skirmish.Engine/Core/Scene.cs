/*
 * Keeps one scene's root objects in the order they were added, each listed once.
 */
namespace Skirmish.Engine.Core;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<GameObject> RootObjects => roots;

    internal void AddRoot(GameObject root)
    {
        // Adding a root again keeps its place but still hands this scene to its transform.
        if (!roots.Contains(root))
        {
            roots.Add(root);
        }
        root.Transform.SetSceneRecursive(this);
    }

    internal void RemoveRoot(GameObject root) => roots.Remove(root);

    public override string ToString() => Name;
}
