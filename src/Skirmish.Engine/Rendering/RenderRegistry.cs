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
        // Room kept on top of what is drawn for the renderers that keep room (see
        // MeshRenderer.KeepRoom) and are not drawn now: the set grows past them while the scene
        // loads, not when they appear in play.
        private int reserved;

        public int Count => items.Count;

        public MeshRenderer this[int i] => items[i];

        public bool Contains(MeshRenderer renderer) => index.ContainsKey(renderer);

        public void Add(MeshRenderer renderer)
        {
            if (reserved > 0)
            {
                EnsureRoom(1);
            }
            if (index.TryAdd(renderer, items.Count))
            {
                items.Add(renderer);
                if (renderer.keepsRoom && reserved > 0)
                {
                    reserved--;
                }
            }
        }

        /// <summary>A renderer not drawn now keeps its room from here on.</summary>
        public void Reserve(MeshRenderer renderer)
        {
            if (!index.ContainsKey(renderer))
            {
                reserved++;
                EnsureRoom(0);
            }
        }

        /// <summary>The scene is left: the renderers it kept room for go with it.</summary>
        public void ForgetReserved() => reserved = 0;

        private void EnsureRoom(int adding)
        {
            items.EnsureCapacity(items.Count + adding + reserved);
            index.EnsureCapacity(index.Count + adding + reserved);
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
            if (renderer.keepsRoom)
            {
                reserved++;
            }
        }
    }
}
