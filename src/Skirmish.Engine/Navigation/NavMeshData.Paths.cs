using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skirmish.Engine.Navigation;

public sealed partial class NavMeshData
{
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
}
