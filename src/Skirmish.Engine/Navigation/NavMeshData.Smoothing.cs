using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skirmish.Engine.Navigation;

public sealed partial class NavMeshData
{
    private readonly List<Vector3> forwardCorners = new(64);
    private readonly List<Vector3> backwardCorners = new(64);

    /// <summary>
    /// Turns the cell route into straight segments, each with a clear line of sight, and appends
    /// the corners between <paramref name="start"/> and <paramref name="end"/>.
    /// Among equally short grid routes the search returns the one that leaves each turn
    /// diagonally, so a pull from one end alone can corner far from the obstacle; the route is
    /// pulled from both ends and the shorter result kept.
    /// </summary>
    private void StringPull(Vector3 start, Vector3 end, int cells, List<Vector3> points)
    {
        Pull(start, end, cells, backward: false, forwardCorners);
        Pull(start, end, cells, backward: true, backwardCorners);
        Tighten(start, forwardCorners, end, backward: false);
        Tighten(end, backwardCorners, start, backward: true);
        float forward = PolylineLength(start, forwardCorners, end);
        float backward = PolylineLength(end, backwardCorners, start);
        if (forward <= backward)
        {
            points.AddRange(forwardCorners);
        }
        else
        {
            for (int k = backwardCorners.Count - 1; k >= 0; k--)
            {
                points.Add(backwardCorners[k]);
            }
        }
    }

    /// <summary>
    /// Greedy pull along the route from one end: from each corner, the next corner is a route
    /// point still in sight whose successor is not, found by doubling steps and then halving.
    /// Every segment is checked, so a skipped stretch never crosses an obstacle. Writes the
    /// corners strictly between the two ends, in walking order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Pull(Vector3 start, Vector3 end, int cells, bool backward, List<Vector3> corners)
    {
        corners.Clear();
        int last = cells - 1;
        int at = 0;
        var anchor = RoutePoint(0);
        while (at + 1 < last)
        {
            int seen = at + 1;
            int blocked = -1;
            for (int step = 1; ; step <<= 1)
            {
                int probe = Math.Min(seen + step, last);
                if (!Sees(anchor, RoutePoint(probe)))
                {
                    blocked = probe;
                    break;
                }
                seen = probe;
                if (probe == last)
                {
                    break;
                }
            }
            if (blocked < 0)
            {
                break;
            }
            while (blocked - seen > 1)
            {
                int middle = (seen + blocked) >> 1;
                if (Sees(anchor, RoutePoint(middle)))
                {
                    seen = middle;
                }
                else
                {
                    blocked = middle;
                }
            }
            at = seen;
            anchor = RoutePoint(at);
            corners.Add(anchor);
        }

        // Checked in walking order, as the path will be followed.
        bool Sees(Vector3 from, Vector3 to) => backward ? LineOfSight(to, from) : LineOfSight(from, to);

        Vector3 RoutePoint(int k)
        {
            int index = backward ? last - k : k;
            return index == 0 ? start : index == last ? end : CellCenter(search.Route[index]);
        }
    }

    /// <summary>Drops each corner whose neighbours see each other, so no corner survives that the path could go straight past.</summary>
    private void Tighten(Vector3 from, List<Vector3> corners, Vector3 to, bool backward)
    {
        int kept = 0;
        var previous = from;
        for (int k = 0; k < corners.Count; k++)
        {
            var next = k + 1 < corners.Count ? corners[k + 1] : to;
            if (backward ? !LineOfSight(next, previous) : !LineOfSight(previous, next))
            {
                previous = corners[k];
                corners[kept++] = previous;
            }
        }
        corners.RemoveRange(kept, corners.Count - kept);
    }

    private static float PolylineLength(Vector3 from, List<Vector3> corners, Vector3 to)
    {
        float length = 0f;
        foreach (var corner in corners)
        {
            length += Vector3.Distance(from, corner);
            from = corner;
        }
        return length + Vector3.Distance(from, to);
    }
}
