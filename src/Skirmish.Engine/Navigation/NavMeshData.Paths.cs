using System.Numerics;

namespace Skirmish.Engine.Navigation;

public sealed partial class NavMeshData
{
    private const float Diagonal = 1.41421356f;

    private readonly SearchBuffers search;

    /// <summary>How far a path's start may lie from the mesh, in world units.</summary>
    public float StartSearchDistance { get; set; } = 1.5f;

    /// <summary>How far a path's destination may lie from the mesh; farther targets give no path.</summary>
    public float DestinationSearchDistance { get; set; } = 20f;

    /// <summary>
    /// Finds a path from <paramref name="source"/> to <paramref name="target"/> into
    /// <paramref name="path"/>: grid A* smoothed into straight segments that keep clear of
    /// obstacles by the agent radius. A target in a region the source cannot reach gives a
    /// <see cref="NavMeshPathStatus.Partial"/> path to the nearest reachable point. False (and an
    /// invalid path) when the source or the target is too far from the mesh.
    /// </summary>
    public bool CalculatePath(Vector3 source, Vector3 target, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!Nearest(source, StartSearchDistance, float.PositiveInfinity, -1, out int from, out var start)
            || !Nearest(target, DestinationSearchDistance, float.PositiveInfinity, -1, out int to, out var end))
        {
            return false;
        }
        var status = NavMeshPathStatus.Complete;
        int region = components[from];
        if (components[to] != region)
        {
            if (!Nearest(target, float.PositiveInfinity, float.PositiveInfinity, region, out to, out end))
            {
                return false;
            }
            status = NavMeshPathStatus.Partial;
        }
        var points = path.Points;
        points.Add(start);
        if (from != to && !LineOfSight(start, end))
        {
            int cells = FindCells(from, to);
            if (cells < 0)
            {
                path.Clear();
                return false;
            }
            StringPull(start, end, cells, points);
        }
        points.Add(end);
        path.Status = status;
        return true;
    }

    /// <summary>The unsmoothed grid path's length (cell centre to cell centre), for comparison; −1 when there is none.</summary>
    internal float GridPathLength(Vector3 source, Vector3 target)
    {
        if (!Nearest(source, StartSearchDistance, float.PositiveInfinity, -1, out int from, out _)
            || !Nearest(target, DestinationSearchDistance, float.PositiveInfinity, -1, out int to, out _))
        {
            return -1f;
        }
        int cells = FindCells(from, to);
        if (cells < 0)
        {
            return -1f;
        }
        float length = 0f;
        for (int k = 1; k < cells; k++)
        {
            length += Vector3.Distance(CellCenter(search.Route[k - 1]), CellCenter(search.Route[k]));
        }
        return length;
    }

    /// <summary>
    /// True when the straight segment's ground track crosses only walkable cells (every cell it
    /// touches, both sides where it passes exactly through a corner).
    /// </summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        float x0 = (a.X - Origin.X) / CellSize;
        float z0 = (a.Z - Origin.Y) / CellSize;
        float x1 = (b.X - Origin.X) / CellSize;
        float z1 = (b.Z - Origin.Y) / CellSize;
        int i = (int)MathF.Floor(x0);
        int j = (int)MathF.Floor(z0);
        int endI = (int)MathF.Floor(x1);
        int endJ = (int)MathF.Floor(z1);
        if (!Open(i, j) || !Open(endI, endJ))
        {
            return false;
        }
        float dx = x1 - x0;
        float dz = z1 - z0;
        int stepI = Math.Sign(dx);
        int stepJ = Math.Sign(dz);
        float deltaX = dx != 0f ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float deltaZ = dz != 0f ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float maxX = dx > 0f ? (i + 1 - x0) * deltaX : dx < 0f ? (x0 - i) * deltaX : float.PositiveInfinity;
        float maxZ = dz > 0f ? (j + 1 - z0) * deltaZ : dz < 0f ? (z0 - j) * deltaZ : float.PositiveInfinity;
        int steps = Math.Abs(endI - i) + Math.Abs(endJ - j);
        for (int s = 0; s < steps && (i != endI || j != endJ); s++)
        {
            if (MathF.Abs(maxX - maxZ) < 1e-6f)
            {
                if (!Open(i + stepI, j) || !Open(i, j + stepJ))
                {
                    return false;
                }
                i += stepI;
                j += stepJ;
                maxX += deltaX;
                maxZ += deltaZ;
                s++;
            }
            else if (maxX < maxZ)
            {
                i += stepI;
                maxX += deltaX;
            }
            else
            {
                j += stepJ;
                maxZ += deltaZ;
            }
            if (!Open(i, j))
            {
                return false;
            }
        }
        return true;
    }

    private bool Open(int i, int j) => i >= 0 && j >= 0 && i < Width && j < Depth && walkable[j * Width + i];

    /// <summary>Keeps only the cells where the straight line from the last corner would leave the mesh.</summary>
    private void StringPull(Vector3 start, Vector3 end, int cells, List<Vector3> points)
    {
        var route = search.Route;
        var anchor = start;
        for (int k = 1; k < cells; k++)
        {
            var next = k + 1 < cells ? CellCenter(route[k + 1]) : end;
            if (!LineOfSight(anchor, next))
            {
                anchor = CellCenter(route[k]);
                points.Add(anchor);
            }
        }
    }

    /// <summary>A* over the walkable cells, 8-connected without cutting corners; the route lands in <see cref="SearchBuffers.Route"/>. Returns its length in cells, −1 when unreachable.</summary>
    private int FindCells(int from, int to)
    {
        var s = search;
        int stamp = s.NextStamp();
        int goalI = to % Width;
        int goalJ = to / Width;
        s.Open(from, 0f, Heuristic(from % Width, from / Width, goalI, goalJ), stamp);
        s.Parent[from] = -1;
        while (s.Count > 0)
        {
            int cell = s.Pop();
            if (cell == to)
            {
                return s.BuildRoute(to);
            }
            if (s.Closed[cell] == stamp)
            {
                continue;
            }
            s.Closed[cell] = stamp;
            int i = cell % Width;
            int j = cell / Width;
            float g = s.Cost[cell];
            for (int dj = -1; dj <= 1; dj++)
            {
                for (int di = -1; di <= 1; di++)
                {
                    if ((di | dj) == 0 || !Open(i + di, j + dj))
                    {
                        continue;
                    }
                    bool diagonal = di != 0 && dj != 0;
                    if (diagonal && (!Open(i + di, j) || !Open(i, j + dj)))
                    {
                        continue;
                    }
                    int other = cell + dj * Width + di;
                    if (s.Closed[other] == stamp)
                    {
                        continue;
                    }
                    float cost = g + (diagonal ? Diagonal : 1f);
                    if (s.Seen[other] == stamp && cost >= s.Cost[other])
                    {
                        continue;
                    }
                    s.Parent[other] = cell;
                    s.Open(other, cost, cost + Heuristic(i + di, j + dj, goalI, goalJ), stamp);
                }
            }
        }
        return -1;
    }

    private static float Heuristic(int i, int j, int goalI, int goalJ)
    {
        int dx = Math.Abs(i - goalI);
        int dz = Math.Abs(j - goalJ);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }

    /// <summary>Search state reused by every query on one mesh, so path queries do not allocate.</summary>
    private sealed class SearchBuffers(int cells)
    {
        private int[] heap = new int[256];
        private float[] keys = new float[256];
        private int stamp;

        public float[] Cost { get; } = new float[cells];

        public int[] Parent { get; } = new int[cells];

        public int[] Seen { get; } = new int[cells];

        public int[] Closed { get; } = new int[cells];

        public int[] Route { get; private set; } = new int[256];

        public int Count { get; private set; }

        public int NextStamp()
        {
            Count = 0;
            return ++stamp;
        }

        public void Open(int cell, float cost, float key, int currentStamp)
        {
            Cost[cell] = cost;
            Seen[cell] = currentStamp;
            if (Count == heap.Length)
            {
                Array.Resize(ref heap, heap.Length * 2);
                Array.Resize(ref keys, keys.Length * 2);
            }
            int at = Count++;
            while (at > 0)
            {
                int up = (at - 1) >> 1;
                if (keys[up] <= key)
                {
                    break;
                }
                heap[at] = heap[up];
                keys[at] = keys[up];
                at = up;
            }
            heap[at] = cell;
            keys[at] = key;
        }

        public int Pop()
        {
            int top = heap[0];
            int lastCell = heap[--Count];
            float lastKey = keys[Count];
            int at = 0;
            while (true)
            {
                int child = 2 * at + 1;
                if (child >= Count)
                {
                    break;
                }
                if (child + 1 < Count && keys[child + 1] < keys[child])
                {
                    child++;
                }
                if (keys[child] >= lastKey)
                {
                    break;
                }
                heap[at] = heap[child];
                keys[at] = keys[child];
                at = child;
            }
            if (Count > 0)
            {
                heap[at] = lastCell;
                keys[at] = lastKey;
            }
            return top;
        }

        public int BuildRoute(int goal)
        {
            int length = 0;
            for (int cell = goal; cell >= 0; cell = Parent[cell])
            {
                length++;
            }
            if (Route.Length < length)
            {
                Route = new int[Math.Max(length, Route.Length * 2)];
            }
            int at = length;
            for (int cell = goal; cell >= 0; cell = Parent[cell])
            {
                Route[--at] = cell;
            }
            return length;
        }
    }
}
