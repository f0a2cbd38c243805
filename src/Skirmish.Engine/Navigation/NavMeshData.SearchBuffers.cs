/*
 * Holds the working memory of the A* search in FindCells: per-cell records, a binary min-heap and
 * the finished route. A query calls NextStamp first, then alternates Open and Pop, and ends with
 * BuildRoute once the goal is popped. The arrays are not cleared between queries; a Seen or Closed
 * entry counts only if it equals the current stamp. One instance serves one query at a time, and
 * the next successful query overwrites Route.
 */
using System.Runtime.CompilerServices;

namespace Skirmish.Engine.Navigation;

public sealed partial class NavMeshData
{
    /// <summary>
    /// Search state reused by every query on one mesh, so path queries do not allocate: per-cell
    /// arrays told apart by a stamp per query, and a binary heap ordered by estimated total cost,
    /// then by the smaller remaining estimate so that ties go to the cell nearer the goal.
    /// </summary>
    private sealed class SearchBuffers(int cells)
    {
        /// <summary>
        /// Three parallel arrays form one heap: the cell, its estimated total cost and its
        /// remaining estimate. They must be moved and resized together.
        /// </summary>
        private int[] heap = new int[256];
        private float[] keys = new float[256];
        private float[] rests = new float[256];
        private int stamp;

        public float[] Cost { get; } = new float[cells];

        /// <summary>
        /// Carries no stamp of its own, so an entry is meaningful only for cells opened in the
        /// current query. The start cell holds -1, which ends the walk in BuildRoute.
        /// </summary>
        public int[] Parent { get; } = new int[cells];

        public int[] Seen { get; } = new int[cells];

        public int[] Closed { get; } = new int[cells];

        public int[] Route { get; private set; } = new int[256];

        public int Count { get; private set; }

        /// <summary>
        /// Drops leftover heap entries and makes old marks stale. The first stamp is 1, so the
        /// zeros of a new array do not match it.
        /// </summary>
        public int NextStamp()
        {
            Count = 0;
            return ++stamp;
        }

        /// <summary>
        /// Records the cost and pushes the cell, moving parents down until its place is found. A
        /// cell reached again at a lower cost is pushed a second time; its older entry stays in the
        /// heap, and FindCells skips it through Closed.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Open(int cell, float cost, float key, int currentStamp)
        {
            Cost[cell] = cost;
            Seen[cell] = currentStamp;
            if (Count == heap.Length)
            {
                Array.Resize(ref heap, heap.Length * 2);
                Array.Resize(ref keys, keys.Length * 2);
                Array.Resize(ref rests, rests.Length * 2);
            }
            float rest = key - cost;
            int at = Count++;
            while (at > 0)
            {
                int up = (at - 1) >> 1;
                if (!Before(key, rest, keys[up], rests[up]))
                {
                    break;
                }
                heap[at] = heap[up];
                keys[at] = keys[up];
                rests[at] = rests[up];
                at = up;
            }
            heap[at] = cell;
            keys[at] = key;
            rests[at] = rest;
        }

        /// <summary>
        /// Removes the first entry and sinks the last one from the root into the gap. The heap must
        /// not be empty; FindCells checks Count before each call.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public int Pop()
        {
            int top = heap[0];
            int lastCell = heap[--Count];
            float lastKey = keys[Count];
            float lastRest = rests[Count];
            int at = 0;
            while (true)
            {
                int child = 2 * at + 1;
                if (child >= Count)
                {
                    break;
                }
                if (child + 1 < Count && Before(keys[child + 1], rests[child + 1], keys[child], rests[child]))
                {
                    child++;
                }
                if (!Before(keys[child], rests[child], lastKey, lastRest))
                {
                    break;
                }
                heap[at] = heap[child];
                keys[at] = keys[child];
                rests[at] = rests[child];
                at = child;
            }
            // When the removed entry was the only one, there is nothing left to put back.
            if (Count > 0)
            {
                heap[at] = lastCell;
                keys[at] = lastKey;
                rests[at] = lastRest;
            }
            return top;
        }

        /// <summary>Writes the route to <paramref name="goal"/> cell by cell, filling the straight and diagonal runs between jump points.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public int BuildRoute(int goal, int width)
        {
            // Counts first, because the parents lead from goal to start while Route is filled from
            // its end backwards. Route can be longer than the result, so callers must use the
            // returned length.
            int length = 1;
            for (int cell = goal; Parent[cell] >= 0; cell = Parent[cell])
            {
                length += Steps(cell, Parent[cell], width);
            }
            if (Route.Length < length)
            {
                Route = new int[Math.Max(length, Route.Length * 2)];
            }
            int at = length;
            Route[--at] = goal;
            for (int cell = goal; Parent[cell] >= 0; cell = Parent[cell])
            {
                int parent = Parent[cell];
                // Index offset of one step towards the parent. With width 10, cell 34 and parent
                // 12, it is -10 - 1 = -11, and two steps write 23 and 12. The run includes the
                // parent, so the next run starts after it.
                int step = Math.Sign(parent / width - cell / width) * width + Math.Sign(parent % width - cell % width);
                for (int k = Steps(cell, parent, width), c = cell; k > 0; k--)
                {
                    c += step;
                    Route[--at] = c;
                }
            }
            return length;
        }

        private static int Steps(int a, int b, int width) => Math.Max(Math.Abs(a % width - b % width), Math.Abs(a / width - b / width));

        private static bool Before(float key, float rest, float otherKey, float otherRest) =>
            key < otherKey || (key == otherKey && rest < otherRest);
    }
}
