using Skirmish.Game.Npc;

namespace Skirmish.Game.Npc;

/// <summary>
/// The registry's NPCs bucketed by where they stood on the ground plane (X, Z) when the grid was
/// last built, so that a search for the nearest hostile visits the cells within its range instead
/// of every NPC. Each registration watches its NPC's transform: one that moves after the build is
/// set aside and judged at its current position, so a search always sees the world as it is; one
/// that only turns stays where it is binned. Every search reads the whole set-aside list, so it is
/// kept short: the grid is built again once a quarter of the NPCs have moved, and at the first
/// search of a frame once more than a few have, in practice once a frame after the agents walked.
/// </summary>
internal sealed class NpcGrid
{
    private const float CellSize = 10f;

    // Positions farther out than this, and searches from or reaching that far, skip the grid: cell
    // arithmetic on them would lose the precision the bounds rely on.
    private const float Reach = 1e7f;

    // Set-aside NPCs a search reads before the next frame's first search builds the grid again:
    // with a quarter of the crowd as the only bound, every search of a large crowd read hundreds.
    private const int MovedScanLimit = 16;

    private readonly List<Entry> entries = [];
    private readonly List<Entry> moved = [];
    private readonly List<int> outside = [];
    private readonly GroundGrid grid = new();
    private GroundPoint[] points = [];
    private bool stale = true;
    private long builtFrame = -1;

    /// <summary>Registrations followed, in registry order.</summary>
    public int Count => entries.Count;

    public void Add(AI npc)
    {
        var entry = new Entry(this, npc);
        entry.Transform.AddWatcher(entry);
        entries.Add(entry);
        stale = true;
    }

    public void RemoveAt(int index)
    {
        var entry = entries[index];
        entry.Transform.RemoveWatcher(entry);
        entries.RemoveAt(index);
        stale = true;
    }

    /// <summary>
    /// Runs <paramref name="search"/> over the NPCs in the cells within its distance and over those
    /// that moved since the build, leaving its result as a scan of the whole list would. False when
    /// the grid cannot answer exactly (the list was edited without the registry, or the search is
    /// not finite or reaches too far); the caller then scans the list.
    /// </summary>
    public bool TryFindNearest(List<AI> npcs, ref TargetSearch search)
    {
        if (npcs.Count != entries.Count || !WithinReach(search.From) || !(search.Distance <= Reach))
        {
            return false;
        }
        bool rebuild = stale || moved.Count * 4 > entries.Count || (moved.Count > MovedScanLimit && builtFrame != Time.FrameCount);
        if (rebuild && !Rebuild(npcs))
        {
            return false;
        }

        if (search.Distance > 0f)
        {
            // A margin on the bounds so that rounding in the distance never leaves a winner out.
            float reach = search.Distance * 1.001f + 0.01f;
            foreach (int slot in grid.Near(search.From, reach, after: -1))
            {
                var entry = entries[slot];
                if (!entry.Moved)
                {
                    search.ConsiderNear(slot, entry.Npc, points[slot].Position);
                }
            }
        }
        foreach (int slot in outside)
        {
            var entry = entries[slot];
            if (!entry.Moved)
            {
                search.Consider(slot, entry.Npc);
            }
        }
        foreach (var entry in moved)
        {
            search.Consider(entry.Slot, entry.Npc);
        }
        return true;
    }

    private static bool WithinReach(Vector3 p) => MathF.Abs(p.X) <= Reach && MathF.Abs(p.Z) <= Reach;

    private bool Rebuild(List<AI> npcs)
    {
        foreach (var entry in moved)
        {
            entry.Moved = false;
        }
        moved.Clear();
        outside.Clear();
        int count = entries.Count;
        if (points.Length < count)
        {
            points = new GroundPoint[Math.Max(count, points.Length * 2)];
        }
        for (int i = 0; i < count; i++)
        {
            var entry = entries[i];
            if (!ReferenceEquals(entry.Npc, npcs[i]))
            {
                stale = true;
                return false;
            }
            entry.Slot = i;
            var p = entry.Transform.Position;
            entry.Binned = p;
            // Not finite, or too far out for the cells: judged one by one.
            bool inGrid = WithinReach(p);
            points[i] = new GroundPoint(p, inGrid);
            if (!inGrid)
            {
                outside.Add(i);
            }
        }
        grid.Build<GroundPoint>(points.AsSpan(0, count), CellSize);
        stale = false;
        builtFrame = Time.FrameCount;
        return true;
    }

    // One registration: told when its NPC's transform changes, it joins the moved list once it
    // stands elsewhere than where it was binned (a turn on the spot leaves it in its cell).
    private sealed class Entry(NpcGrid grid, AI npc) : ITransformWatcher
    {
        public AI Npc { get; } = npc;

        // Kept from registration: the NPC's object may be gone by the time it is unregistered.
        public Transform Transform { get; } = npc.Transform;

        public int Slot { get; set; }

        // Where the last build binned it: kept here, beside the flag, so a turn costs no look-up.
        public Vector3 Binned { get; set; }

        public bool Moved { get; set; }

        public void TransformChanged()
        {
            if (!Moved && !grid.stale && !Bits.Same(Transform.Position, Binned))
            {
                Moved = true;
                grid.moved.Add(this);
            }
        }
    }
}
