using System.Runtime.CompilerServices;

namespace Skirmish.Engine.Navigation;

public sealed partial class NavMeshData
{
    private const float Diagonal = 1.41421356f;

    private readonly SearchBuffers search;
    private readonly JumpGrid jumps;

    /// <summary>
    /// Shortest 8-connected route over the walkable cells without cutting corners, found by jump
    /// point search: A* that only opens the cells where an optimal route may turn, skipping the
    /// straight runs between them with bit scans. The route, cell by cell, lands in
    /// <see cref="SearchBuffers.Route"/>. Returns its length in cells, −1 when unreachable.
    /// </summary>
    // The query loops skip tiered compilation: agents re-path from the first frames of a level, long
    // before call counting would promote them, and unoptimised they run several times slower.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
                return s.BuildRoute(to, Width);
            }
            if (s.Closed[cell] == stamp)
            {
                continue;
            }
            s.Closed[cell] = stamp;
            int i = cell % Width;
            int j = cell / Width;
            int parent = s.Parent[cell];
            if (parent < 0)
            {
                for (int dj = -1; dj <= 1; dj++)
                {
                    for (int di = -1; di <= 1; di++)
                    {
                        if ((di | dj) != 0)
                        {
                            Successor(cell, i, j, di, dj, to, stamp);
                        }
                    }
                }
                continue;
            }
            int pi = Math.Sign(i - parent % Width);
            int pj = Math.Sign(j - parent / Width);
            if (pi != 0 && pj != 0)
            {
                Successor(cell, i, j, pi, 0, to, stamp);
                Successor(cell, i, j, 0, pj, to, stamp);
                Successor(cell, i, j, pi, pj, to, stamp);
            }
            else if (pi != 0)
            {
                Successor(cell, i, j, pi, 0, to, stamp);
                for (int side = -1; side <= 1; side += 2)
                {
                    if (Open(i, j + side) && !Open(i - pi, j + side))
                    {
                        Successor(cell, i, j, 0, side, to, stamp);
                        Successor(cell, i, j, pi, side, to, stamp);
                    }
                }
            }
            else
            {
                Successor(cell, i, j, 0, pj, to, stamp);
                for (int side = -1; side <= 1; side += 2)
                {
                    if (Open(i + side, j) && !Open(i + side, j - pj))
                    {
                        Successor(cell, i, j, side, 0, to, stamp);
                        Successor(cell, i, j, side, pj, to, stamp);
                    }
                }
            }
        }
        return -1;
    }

    /// <summary>Jumps from a cell in one direction and opens the jump point it lands on, if any.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Successor(int cell, int i, int j, int di, int dj, int goal, int stamp)
    {
        var s = search;
        int next = di != 0 && dj != 0 ? JumpDiagonal(i, j, di, dj, goal) : JumpStraight(i, j, di, dj, goal);
        if (next < 0 || s.Closed[next] == stamp)
        {
            return;
        }
        int ni = next % Width;
        int nj = next / Width;
        float cost = s.Cost[cell] + Heuristic(i, j, ni, nj);
        if (s.Seen[next] == stamp && cost >= s.Cost[next])
        {
            return;
        }
        s.Parent[next] = cell;
        s.Open(next, cost, cost + Heuristic(ni, nj, goal % Width, goal / Width), stamp);
    }

    /// <summary>The jump point a straight run from (i, j) reaches: the goal, or a cell with a forced neighbour; −1 at a wall.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int JumpStraight(int i, int j, int di, int dj, int goal)
    {
        int goalI = goal % Width;
        int goalJ = goal / Width;
        if (dj == 0)
        {
            int stop = di > 0 ? jumps.StopEast(i, j) : jumps.StopWest(i, j);
            if (j == goalJ && (di > 0 ? goalI > i && goalI <= stop : goalI < i && goalI >= stop))
            {
                return goal;
            }
            return Open(stop, j) ? j * Width + stop : -1;
        }
        else
        {
            int stop = dj > 0 ? jumps.StopNorth(i, j) : jumps.StopSouth(i, j);
            if (i == goalI && (dj > 0 ? goalJ > j && goalJ <= stop : goalJ < j && goalJ >= stop))
            {
                return goal;
            }
            return Open(i, stop) ? stop * Width + i : -1;
        }
    }

    /// <summary>The jump point a diagonal run reaches: the goal, or the first cell from which a straight run along either axis finds one; −1 at a wall or corner.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int JumpDiagonal(int i, int j, int di, int dj, int goal)
    {
        while (Open(i + di, j + dj) && Open(i + di, j) && Open(i, j + dj))
        {
            i += di;
            j += dj;
            int cell = j * Width + i;
            if (cell == goal || JumpStraight(i, j, di, 0, goal) >= 0 || JumpStraight(i, j, 0, dj, goal) >= 0)
            {
                return cell;
            }
        }
        return -1;
    }

    /// <summary>Octile distance in cells: the exact cost of the shortest unobstructed 8-connected route.</summary>
    private static float Heuristic(int i, int j, int goalI, int goalJ)
    {
        int dx = Math.Abs(i - goalI);
        int dz = Math.Abs(j - goalJ);
        return Math.Max(dx, dz) + (Diagonal - 1f) * Math.Min(dx, dz);
    }
}
