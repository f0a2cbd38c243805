using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// What one host draws: the enabled cameras, lights, settings, mesh renderers and screen labels
/// of active objects. Components add themselves when enabled and leave when disabled or destroyed, so the
/// renderer never walks the scene tree.
/// </summary>
internal sealed class RenderRegistry
{
    public List<Camera> Cameras { get; } = [];

    public List<Light> Lights { get; } = [];

    public List<RenderSettings> Settings { get; } = [];

    public List<ScreenLabel> Labels { get; } = [];

    public RendererSet Renderers { get; } = new();

    /// <summary>Grows whenever a still renderer appears, goes, moves or changes its mesh: the still shadow map is stale.</summary>
    public int StaticVersion { get; set; }

    /// <summary>Model pictures asked for and not drawn yet; the window host draws them before the next frame.</summary>
    public List<SnapshotRequest> PendingSnapshots { get; } = [];

    public static RenderRegistry Of(GameHost host) => host.Rendering;

    /// <summary>A set that removes in constant time; the order is not kept, and drawing does not need it.</summary>
    internal sealed class RendererSet
    {
        private readonly List<MeshRenderer> items = [];
        private readonly Dictionary<MeshRenderer, int> index = [];

        public int Count => items.Count;

        public MeshRenderer this[int i] => items[i];

        public bool Contains(MeshRenderer renderer) => index.ContainsKey(renderer);

        /// <summary>Makes room for this many more renderers, so that adding them allocates nothing.</summary>
        public void Reserve(int more)
        {
            items.EnsureCapacity(items.Count + more);
            index.EnsureCapacity(index.Count + more);
        }

        public void Add(MeshRenderer renderer)
        {
            if (index.TryAdd(renderer, items.Count))
            {
                items.Add(renderer);
            }
        }

        public void Remove(MeshRenderer renderer)
        {
            if (!index.Remove(renderer, out int at))
            {
                return;
            }
            int last = items.Count - 1;
            if (at != last)
            {
                var moved = items[last];
                items[at] = moved;
                index[moved] = at;
            }
            items.RemoveAt(last);
        }
    }
}
