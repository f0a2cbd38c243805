/*
 * Supplies the steps that turn solid geometry into a walkable grid with numbered regions. SpanGrid
 * collects vertical spans per cell through Add, and FindFloor merges them to pick a standing
 * height. Erode takes floor flags and heights, marks blocked cells with distance 0 and uses
 * DistanceTransform to drop the cells too near them. Label then groups walkable cells that can
 * reach one another. The grids are flat arrays indexed by j * width + i.
 */
namespace Skirmish.Engine.Navigation;

public sealed partial class NavMeshData
{
    /// <summary>
    /// Leaves out every floor cell closer than <paramref name="radiusInCells"/> to a blocked cell:
    /// one without floor, or either side of a step taller than <paramref name="stepHeight"/>.
    /// Distances are exact Euclidean ones between cell centres.
    /// </summary>
    private static bool[] Erode(bool[] floor, float[] heights, int width, int depth, float stepHeight, float radiusInCells)
    {
        int count = width * depth;
        var distance = new float[count];
        // Finite on purpose: with infinity, Parabolas would subtract infinity from infinity and
        // get NaN for two unblocked cells.
        const float Far = 1e20f;
        for (int j = 0; j < depth; j++)
        {
            for (int i = 0; i < width; i++)
            {
                int cell = j * width + i;
                // The border test comes before the Breaks calls, so their neighbour indexes stay
                // inside the arrays. Border cells count as blocked, and so does a floor cell
                // beside one without floor, which means clearance is measured from the centre of
                // that rim cell.
                bool blocked = !floor[cell]
                    || i == 0 || j == 0 || i == width - 1 || j == depth - 1
                    || Breaks(cell, cell - 1) || Breaks(cell, cell + 1) || Breaks(cell, cell - width) || Breaks(cell, cell + width);
                distance[cell] = blocked ? 0f : Far;
            }
        }
        DistanceTransform(distance, width, depth);
        var walkable = new bool[count];
        // Distances are squared, so the radius is squared too. A radius of 1.5 gives 2.25: a cell
        // diagonal to a blocked one (1 + 1 = 2) is dropped, and one two cells away in a straight
        // line (4) stays.
        float limit = radiusInCells * radiusInCells;
        for (int cell = 0; cell < count; cell++)
        {
            // The test against 0 keeps blocked floor cells out even when the radius is 0.
            walkable[cell] = floor[cell] && distance[cell] >= limit && distance[cell] > 0f;
        }
        return walkable;

        bool Breaks(int a, int b) => !floor[b] || MathF.Abs(heights[a] - heights[b]) > stepHeight;
    }

    /// <summary>Squared Euclidean distance transform in place (Felzenszwalb and Huttenlocher), columns then rows.</summary>
    private static void DistanceTransform(float[] grid, int width, int depth)
    {
        // The scratch arrays serve both passes, so they are sized for the longer side.
        int n = Math.Max(width, depth);
        var f = new float[n];
        var d = new float[n];
        var v = new int[n];
        var z = new float[n + 1];
        for (int i = 0; i < width; i++)
        {
            for (int j = 0; j < depth; j++)
            {
                f[j] = grid[j * width + i];
            }
            Transform1D(f, d, v, z, depth);
            for (int j = 0; j < depth; j++)
            {
                grid[j * width + i] = d[j];
            }
        }
        // Each value now holds the squared distance within its own column. The row pass adds the
        // squared horizontal offset and takes the minimum, which gives the full two-dimensional
        // result.
        for (int j = 0; j < depth; j++)
        {
            Array.Copy(grid, j * width, f, 0, width);
            Transform1D(f, d, v, z, width);
            Array.Copy(d, 0, grid, j * width, width);
        }
    }

    /// <summary>
    /// Sets d[q] to the minimum over p of (q - p)² + f[p] in linear time, by keeping the lower
    /// envelope of one parabola per cell. Parabola v[k] is lowest between z[k] and z[k + 1]. For f
    /// = 0, Far, Far the result is 0, 1, 4. Needs n of at least 1.
    /// </summary>
    private static void Transform1D(float[] f, float[] d, int[] v, float[] z, int n)
    {
        int k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            float s = Parabolas(f, v[k], q);
            // A new parabola that crosses at or before the start of the last one's interval hides
            // it completely, so that one is popped. The loop stops at k = 0 at the latest, because
            // z[0] is negative infinity.
            while (s <= z[k])
            {
                k--;
                s = Parabolas(f, v[k], q);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            // q only grows, so k moves forward without restarting; the infinite last boundary
            // stops it.
            while (z[k + 1] < q)
            {
                k++;
            }
            float dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }

    /// <summary>Where the parabolas rooted at <paramref name="p"/> and <paramref name="q"/> cross.</summary>
    private static float Parabolas(float[] f, int p, int q) => (f[q] + q * q - (f[p] + p * p)) / (2f * (q - p));

    /// <summary>Numbers the connected walkable regions (8-connected, no corner cutting); −1 off the mesh.</summary>
    private static int[] Label(bool[] walkable, int width, int depth)
    {
        var labels = new int[walkable.Length];
        Array.Fill(labels, -1);
        // A cell is labelled when it is queued, so it enters at most once over the whole scan and
        // this length is enough for every region.
        var queue = new int[walkable.Length];
        int next = 0;
        for (int start = 0; start < walkable.Length; start++)
        {
            if (!walkable[start] || labels[start] >= 0)
            {
                continue;
            }
            int head = 0;
            int tail = 0;
            queue[tail++] = start;
            labels[start] = next;
            while (head < tail)
            {
                int cell = queue[head++];
                int i = cell % width;
                int j = cell / width;
                for (int dj = -1; dj <= 1; dj++)
                {
                    for (int di = -1; di <= 1; di++)
                    {
                        if ((di == 0 && dj == 0) || i + di < 0 || j + dj < 0 || i + di >= width || j + dj >= depth)
                        {
                            continue;
                        }
                        int other = cell + dj * width + di;
                        // A diagonal step needs both cells beside it to be walkable, the same rule
                        // JumpDiagonal applies, so cells sharing a number are joined by moves the
                        // search can make.
                        if (!walkable[other] || labels[other] >= 0
                            || (di != 0 && dj != 0 && (!walkable[cell + di] || !walkable[cell + dj * width])))
                        {
                            continue;
                        }
                        labels[other] = next;
                        queue[tail++] = other;
                    }
                }
            }
            next++;
        }
        return labels;
    }

    /// <summary>Vertical spans of solid geometry per cell, as linked lists in flat arrays.</summary>
    private sealed class SpanGrid
    {
        /// <summary>
        /// Index of the newest span in each cell, or -1 when the cell is empty; next links to older
        /// spans and ends in -1.
        /// </summary>
        private readonly int[] head;
        private float[] low;
        private float[] high;
        private float[] normalY;
        private int[] next;
        private int count;

        public SpanGrid(int cells, int capacity)
        {
            head = new int[cells];
            Array.Fill(head, -1);
            low = new float[capacity];
            high = new float[capacity];
            normalY = new float[capacity];
            next = new int[capacity];
        }

        /// <summary>
        /// Prepends a span from y0 up to y1, with top as the vertical part of its surface normal.
        /// The four arrays grow together because one index addresses them all. Growth doubles the
        /// size, so the initial capacity must be at least 1.
        /// </summary>
        public void Add(int cell, float y0, float y1, float top)
        {
            if (count == low.Length)
            {
                int size = count * 2;
                Array.Resize(ref low, size);
                Array.Resize(ref high, size);
                Array.Resize(ref normalY, size);
                Array.Resize(ref next, size);
            }
            low[count] = y0;
            high[count] = y1;
            normalY[count] = top;
            next[count] = head[cell];
            head[cell] = count++;
        }

        /// <summary>The lowest top of solid geometry with <paramref name="headRoom"/> free above it and a level enough surface.</summary>
        public bool FindFloor(int cell, float headRoom, float minNormalY, out float height)
        {
            height = 0f;
            int first = head[cell];
            if (first < 0)
            {
                return false;
            }
            Span<int> order = stackalloc int[32];
            int n = 0;
            for (int s = first; s >= 0 && n < order.Length; s = next[s])
            {
                // Insertion sort by bottom: a cell holds a handful of spans.
                int k = n++;
                while (k > 0 && low[order[k - 1]] > low[s])
                {
                    order[k] = order[k - 1];
                    k--;
                }
                order[k] = s;
            }
            // Walks the sorted spans one merged solid at a time, from the bottom up. With spans 0
            // to 1, 0.5 to 2 and 4 to 5 and a head room of 1.8, the first two merge to top 2, the
            // gap to 4 is enough, and a level surface gives height 2.
            int at = 0;
            while (at < n)
            {
                float top = high[order[at]];
                float slope = normalY[order[at]];
                int after = at + 1;
                // Touching or overlapping spans are one solid; its top is the highest.
                while (after < n && low[order[after]] <= top + 1e-3f)
                {
                    // The slope must belong to the surface that ends up on top, so a span buried
                    // inside the solid changes neither value.
                    if (high[order[after]] >= top)
                    {
                        top = high[order[after]];
                        slope = normalY[order[after]];
                    }
                    after++;
                }
                // Nothing lies above the last solid, so its head room is unlimited.
                float ceiling = after < n ? low[order[after]] : float.PositiveInfinity;
                if (slope >= minNormalY && ceiling - top >= headRoom)
                {
                    height = top;
                    return true;
                }
                at = after;
            }
            return false;
        }
    }
}
