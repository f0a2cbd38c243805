using Skirmish.Game.Npc;

namespace Skirmish.Game.Platform.Kit;

/// <summary>
/// The registry's NPCs bucketed by where they stood on the ground plane (X, Z) when the grid was
/// last built, so that a search for the nearest hostile visits the cells within its range instead
/// of every NPC. Each registration watches its NPC's transform: one that moves after the build is
/// set aside and judged at its current position, so a search always sees the world as it is. The
/// grid is built again once a quarter of the NPCs have moved, in practice once a frame after the
/// agents have walked.
/// </summary>
internal sealed class NpcGrid
{
    private const float CellSize = 10f;
    private const int MaxCellsPerAxis = 64;

    // Positions farther out than this, and searches from or reaching that far, skip the grid: cell
    // arithmetic on them would lose the precision the bounds rely on.
    private const float Reach = 1e7f;

    private readonly List<Entry> entries = [];
    private readonly List<Entry> moved = [];
    private readonly List<int> outside = [];
    private Vector3[] positions = [];
    private int[] cellStart = [];
    private int[] cellSlots = [];
    private bool stale = true;
    private float minX;
    private float minZ;
    private float cellX = CellSize;
    private float cellZ = CellSize;
    private int columns;
    private int rows;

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
        if ((stale || moved.Count * 4 > entries.Count) && !Rebuild(npcs))
        {
            return false;
        }

        if (columns > 0 && search.Distance > 0f)
        {
            // A margin on the bounds so that rounding in the distance never leaves a winner out.
            float reach = search.Distance * 1.001f + 0.01f;
            int c0 = Column(search.From.X - reach);
            int c1 = Column(search.From.X + reach);
            int r0 = Row(search.From.Z - reach);
            int r1 = Row(search.From.Z + reach);
            for (int r = r0; r <= r1; r++)
            {
                for (int c = c0; c <= c1; c++)
                {
                    int cell = r * columns + c;
                    for (int k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                    {
                        int slot = cellSlots[k];
                        var entry = entries[slot];
                        if (!entry.Moved)
                        {
                            search.ConsiderNear(slot, entry.Npc, positions[slot]);
                        }
                    }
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

    // Rounding is monotonic, so a position at or beyond a bound never lands in a cell before the bound's.
    private int Column(float x) => (int)Math.Clamp(MathF.Floor((x - minX) / cellX), 0f, columns - 1);

    private int Row(float z) => (int)Math.Clamp(MathF.Floor((z - minZ) / cellZ), 0f, rows - 1);

    private bool Rebuild(List<AI> npcs)
    {
        foreach (var entry in moved)
        {
            entry.Moved = false;
        }
        moved.Clear();
        outside.Clear();
        int count = entries.Count;
        if (positions.Length < count)
        {
            positions = new Vector3[Math.Max(count, positions.Length * 2)];
            cellSlots = new int[positions.Length];
        }

        float maxX = float.NegativeInfinity;
        float maxZ = float.NegativeInfinity;
        minX = float.PositiveInfinity;
        minZ = float.PositiveInfinity;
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
            positions[i] = p;
            if (WithinReach(p))
            {
                minX = MathF.Min(minX, p.X);
                maxX = MathF.Max(maxX, p.X);
                minZ = MathF.Min(minZ, p.Z);
                maxZ = MathF.Max(maxZ, p.Z);
            }
            else
            {
                // Not finite, or too far out for the cells: judged one by one.
                outside.Add(i);
            }
        }
        stale = false;
        if (outside.Count == count)
        {
            columns = rows = 0;
            return true;
        }

        cellX = MathF.Max(CellSize, (maxX - minX) / MaxCellsPerAxis);
        cellZ = MathF.Max(CellSize, (maxZ - minZ) / MaxCellsPerAxis);
        columns = (int)((maxX - minX) / cellX) + 1;
        rows = (int)((maxZ - minZ) / cellZ) + 1;
        int cells = columns * rows;
        if (cellStart.Length < cells + 1)
        {
            cellStart = new int[cells + 1];
        }
        Array.Clear(cellStart, 0, cells + 1);

        // Counting sort by cell, keeping registry order inside each cell.
        for (int i = 0; i < count; i++)
        {
            if (WithinReach(positions[i]))
            {
                cellStart[CellOf(positions[i]) + 1]++;
            }
        }
        for (int c = 0; c < cells; c++)
        {
            cellStart[c + 1] += cellStart[c];
        }
        for (int i = 0; i < count; i++)
        {
            if (WithinReach(positions[i]))
            {
                int cell = CellOf(positions[i]);
                cellSlots[cellStart[cell]++] = i;
            }
        }
        // The fill advanced each start to the next cell's; shift them back.
        for (int c = cells; c > 0; c--)
        {
            cellStart[c] = cellStart[c - 1];
        }
        cellStart[0] = 0;
        return true;
    }

    private int CellOf(Vector3 p) => Row(p.Z) * columns + Column(p.X);

    // One registration: told when its NPC's transform changes, it joins the moved list once.
    private sealed class Entry(NpcGrid grid, AI npc) : ITransformWatcher
    {
        public AI Npc { get; } = npc;

        // Kept from registration: the NPC's object may be gone by the time it is unregistered.
        public Transform Transform { get; } = npc.Transform;

        public int Slot { get; set; }

        public bool Moved { get; set; }

        public void TransformChanged()
        {
            if (!Moved && !grid.stale)
            {
                Moved = true;
                grid.moved.Add(this);
            }
        }
    }
}
