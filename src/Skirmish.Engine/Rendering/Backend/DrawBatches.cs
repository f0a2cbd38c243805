using System.Numerics;
using System.Runtime.InteropServices;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Draw items grouped by mesh and material, so each group is one instanced draw call: a room of
/// 300 boxes in four colours costs four calls. The lists are kept from frame to frame.
/// </summary>
internal sealed class DrawBatches
{
    private readonly Dictionary<(Mesh, Material?), Batch> byKey = [];
    private readonly List<Batch> active = [];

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
        }
        batch.Add(RenderMath.ToRaylib(world));
    }

    /// <summary>Forgets groups unused this frame, so destroyed materials do not pile up.</summary>
    public void Trim()
    {
        if (byKey.Count > active.Count * 2 + 64)
        {
            foreach (var key in byKey.Where(pair => pair.Value.Count == 0).Select(pair => pair.Key).ToList())
            {
                byKey.Remove(key);
            }
        }
    }

    internal sealed class Batch(Mesh mesh, Material? material)
    {
        // Room for a crowd's worth of copies from the start: a group that grows as bodies pile up
        // would otherwise make its garbage in the middle of the fight.
        private const int StartCapacity = 64;

        private readonly List<Matrix4x4> transforms = new(StartCapacity);

        public Mesh Mesh { get; } = mesh;

        public Material? Material { get; } = material;

        public int Count => transforms.Count;

        /// <summary>The copies' model matrices, already in raylib's order.</summary>
        public Span<Matrix4x4> Transforms => CollectionsMarshal.AsSpan(transforms);

        public void Add(Matrix4x4 raylibMatrix) => transforms.Add(raylibMatrix);

        public void Clear() => transforms.Clear();
    }
}
