using System.Numerics;
using System.Runtime.InteropServices;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Draw items grouped by mesh and material, so each group is one instanced draw call: a room of
/// 300 boxes in four colours costs four calls. The lists are kept from frame to frame.
/// </summary>
internal sealed class DrawBatches
{
    /// <summary>Frames a group may go unused before <see cref="Trim"/> forgets it.</summary>
    private const int KeptUnusedFrames = 600;

    private readonly Dictionary<(Mesh, Material?), Batch> byKey = [];
    private readonly List<Batch> active = [];
    private readonly List<(Mesh, Material?)> stale = [];
    private int frame;

    /// <summary>The groups with copies this frame; a list, so a foreach over it boxes no enumerator.</summary>
    public List<Batch> Active => active;

    public void Clear()
    {
        foreach (var batch in active)
        {
            batch.Clear();
        }
        active.Clear();
    }

    /// <summary>Adds one copy; a null material groups by mesh alone (the shadow pass).</summary>
    public void Add(Mesh mesh, Material? material, in Matrix4x4 world)
    {
        if (!byKey.TryGetValue((mesh, material), out var batch))
        {
            batch = new Batch(mesh, material);
            byKey.Add((mesh, material), batch);
        }
        if (batch.Count == 0)
        {
            active.Add(batch);
            batch.LastUsedFrame = frame;
        }
        batch.Add(RenderMath.ToRaylib(world));
    }

    /// <summary>
    /// Forgets groups unused for some seconds, so destroyed materials do not pile up. A group out
    /// of view for a moment is kept: one made again each time an effect comes and goes would be
    /// garbage every time. Called once a frame, before the frame's groups are gathered.
    /// </summary>
    public void Trim()
    {
        frame++;
        if (frame % KeptUnusedFrames != 0 || byKey.Count <= active.Count * 2 + 64)
        {
            return;
        }
        foreach (var (key, batch) in byKey)
        {
            if (frame - batch.LastUsedFrame > KeptUnusedFrames)
            {
                stale.Add(key);
            }
        }
        foreach (var key in stale)
        {
            byKey.Remove(key);
        }
        stale.Clear();
    }

    internal sealed class Batch(Mesh mesh, Material? material)
    {
        // Room for a squad's worth of copies from the start: a group that grows as bodies pile up
        // would otherwise make its garbage in the middle of the fight.
        private const int StartCapacity = 16;

        private readonly List<Matrix4x4> transforms = new(StartCapacity);

        public Mesh Mesh { get; } = mesh;

        public Material? Material { get; } = material;

        public int Count => transforms.Count;

        /// <summary>The last frame with a copy in this group.</summary>
        public int LastUsedFrame { get; set; }

        /// <summary>The copies' model matrices, already in raylib's order.</summary>
        public Span<Matrix4x4> Transforms => CollectionsMarshal.AsSpan(transforms);

        public void Add(Matrix4x4 raylibMatrix) => transforms.Add(raylibMatrix);

        public void Clear() => transforms.Clear();
    }
}
