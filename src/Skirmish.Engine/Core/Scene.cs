namespace Skirmish.Engine.Core;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    // Fewer holes than this are left for the next read to close, so a small scene never compacts
    // on adding.
    private const int MinHolesToCompactOnAdd = 32;

    // Removal leaves a hole at the root's slot instead of shifting the rest, so shots and effects
    // made and destroyed as roots cost the same however many roots the scene holds. The holes are
    // closed, keeping the order roots were added in, when the roots are next read, or on adding
    // once they are half the list.
    private readonly List<GameObject?> roots = [];
    private int holes;
    private int firstHole;

    internal Scene(string name) => Name = name;

    public string Name { get; }

    /// <summary>
    /// The root objects in the order they became roots. Read it again after roots change: a list
    /// kept from an earlier read shows a removed root as a null entry, not as a shorter list.
    /// </summary>
    public IReadOnlyList<GameObject> RootObjects
    {
        get
        {
            Compact();
            return roots!;
        }
    }

    internal void AddRoot(GameObject root)
    {
        if (!Holds(root))
        {
            if (holes >= MinHolesToCompactOnAdd && holes * 2 >= roots.Count)
            {
                Compact();
            }
            root.RootSlot = roots.Count;
            roots.Add(root);
        }
        root.Transform.SetSceneRecursive(this);
    }

    internal void RemoveRoot(GameObject root)
    {
        if (!Holds(root))
        {
            return;
        }
        if (holes == 0 || root.RootSlot < firstHole)
        {
            firstHole = root.RootSlot;
        }
        roots[root.RootSlot] = null;
        root.RootSlot = -1;
        holes++;
    }

    // The slot is the object's own, so a stale or foreign one is told apart by what the slot holds.
    private bool Holds(GameObject root) => (uint)root.RootSlot < (uint)roots.Count && ReferenceEquals(roots[root.RootSlot], root);

    private void Compact()
    {
        if (holes == 0)
        {
            return;
        }
        int write = firstHole;
        for (int read = firstHole; read < roots.Count; read++)
        {
            var root = roots[read];
            if (root is null)
            {
                continue;
            }
            root.RootSlot = write;
            roots[write++] = root;
        }
        roots.RemoveRange(write, roots.Count - write);
        holes = 0;
    }

    public override string ToString() => Name;
}
