using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Navigation;

/// <summary>
/// A baked navigation mesh: a fine grid over the level in which each cell holds the height of its
/// walkable floor (the lowest floor with head room for the agent), eroded by the agent radius
/// around obstacles, ledges and drops. Paths found on it are smoothed into straight, any-angle
/// segments. One walkable layer per cell: a floor under another floor is not represented.
/// </summary>
public sealed partial class NavMeshData
{
    private readonly float[] heights;
    private readonly bool[] walkable;
    private readonly int[] components;

    private NavMeshData(NavMeshBuildSettings settings, Vector2 origin, int width, int depth, float[] heights, bool[] walkable, int[] components)
    {
        Settings = settings;
        Origin = origin;
        Width = width;
        Depth = depth;
        this.heights = heights;
        this.walkable = walkable;
        this.components = components;
        int count = 0;
        foreach (bool w in walkable)
        {
            count += w ? 1 : 0;
        }
        WalkableCellCount = count;
        search = new SearchBuffers(width * depth);
        jumps = new JumpGrid(walkable, width, depth);
    }

    /// <summary>A mesh over an already baked grid (from the bake cache).</summary>
    internal static NavMeshData FromGrid(NavMeshBuildSettings settings, Vector2 origin, int width, int depth, float[] heights, bool[] walkable, int[] components) =>
        new(settings, origin, width, depth, heights, walkable, components);

    internal float[] Heights => heights;

    internal bool[] Walkable => walkable;

    internal int[] Components => components;

    public NavMeshBuildSettings Settings { get; }

    /// <summary>The scene the mesh was baked from; null for a mesh built from a list of colliders.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>World X and Z of the grid's lower corner.</summary>
    public Vector2 Origin { get; }

    /// <summary>Cells along X.</summary>
    public int Width { get; }

    /// <summary>Cells along Z.</summary>
    public int Depth { get; }

    public float CellSize => Settings.CellSize;

    public int WalkableCellCount { get; }

    /// <summary>Walkable area in square world units.</summary>
    public float WalkableArea => WalkableCellCount * CellSize * CellSize;

    /// <summary>Milliseconds the bake took.</summary>
    public double BakeMilliseconds { get; internal set; }

    /// <summary>
    /// The nearest point on the mesh to <paramref name="point"/> within <paramref name="maxDistance"/>
    /// world units (straight-line distance). False when no walkable floor is that close.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit)
    {
        hit = default;
        if (!(maxDistance >= 0f) || !Nearest(point, maxDistance, float.PositiveInfinity, -1, out _, out var position))
        {
            return false;
        }
        hit = new NavMeshHit(position, Vector3.Distance(point, position));
        return true;
    }

    /// <summary>Whether the floor under <paramref name="point"/> is walkable and within step height of it vertically.</summary>
    public bool IsOnMesh(Vector3 point)
    {
        int cell = CellAt(point.X, point.Z);
        return cell >= 0 && walkable[cell] && MathF.Abs(heights[cell] - point.Y) <= Settings.StepHeight + CellSize;
    }

    /// <summary>Height of the walkable floor at a horizontal point, blended between neighbouring cells; false off the mesh.</summary>
    public bool TryGetHeight(float x, float z, out float height)
    {
        height = 0f;
        int cell = CellAt(x, z);
        if (cell < 0 || !walkable[cell])
        {
            return false;
        }
        height = BlendedHeight(x, z, cell);
        return true;
    }

    internal int CellAt(float x, float z)
    {
        int i = (int)MathF.Floor((x - Origin.X) / CellSize);
        int j = (int)MathF.Floor((z - Origin.Y) / CellSize);
        return i < 0 || j < 0 || i >= Width || j >= Depth ? -1 : j * Width + i;
    }

    internal bool IsWalkableCell(int cell) => cell >= 0 && walkable[cell];

    internal Vector3 CellCenter(int cell)
    {
        int i = cell % Width;
        int j = cell / Width;
        return new Vector3(Origin.X + (i + 0.5f) * CellSize, heights[cell], Origin.Y + (j + 0.5f) * CellSize);
    }

    /// <summary>Bilinear height from the four nearest cell centres, falling back to the cell's own height across steps and edges.</summary>
    internal float BlendedHeight(float x, float z, int cell)
    {
        float own = heights[cell];
        float gx = (x - Origin.X) / CellSize - 0.5f;
        float gz = (z - Origin.Y) / CellSize - 0.5f;
        int i0 = (int)MathF.Floor(gx);
        int j0 = (int)MathF.Floor(gz);
        float fx = gx - i0;
        float fz = gz - j0;
        if (i0 < 0 || j0 < 0 || i0 + 1 >= Width || j0 + 1 >= Depth)
        {
            return own;
        }
        int c00 = j0 * Width + i0;
        int c10 = c00 + 1;
        int c01 = c00 + Width;
        int c11 = c01 + 1;
        float step = Settings.StepHeight;
        if (!walkable[c00] || !walkable[c10] || !walkable[c01] || !walkable[c11]
            || MathF.Abs(heights[c00] - own) > step || MathF.Abs(heights[c10] - own) > step
            || MathF.Abs(heights[c01] - own) > step || MathF.Abs(heights[c11] - own) > step)
        {
            return own;
        }
        float a = heights[c00] + (heights[c10] - heights[c00]) * fx;
        float b = heights[c01] + (heights[c11] - heights[c01]) * fx;
        return a + (b - a) * fz;
    }

    /// <summary>
    /// The walkable cell nearest to <paramref name="point"/> (straight-line distance to the cell's
    /// floor), searched ring by ring out to <paramref name="maxDistance"/>; only cells of
    /// <paramref name="component"/> when it is not −1, and only within <paramref name="maxRise"/> vertically.
    /// </summary>
    internal bool Nearest(Vector3 point, float maxDistance, float maxRise, int component, out int best, out Vector3 bestPoint)
    {
        best = -1;
        bestPoint = default;
        float bestDistance = maxDistance;
        int ci = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        int cj = (int)MathF.Floor((point.Z - Origin.Y) / CellSize);
        int maxRing = (int)MathF.Min(MathF.Ceiling(maxDistance / CellSize) + 1, Width + Depth);
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Every cell of this ring lies at least (ring - 1) cells away horizontally.
            if (best >= 0 && (ring - 1) * CellSize > bestDistance)
            {
                break;
            }
            for (int j = cj - ring; j <= cj + ring; j++)
            {
                if (j < 0 || j >= Depth)
                {
                    continue;
                }
                bool edgeRow = j == cj - ring || j == cj + ring;
                int stepI = edgeRow ? 1 : Math.Max(1, 2 * ring);
                for (int i = ci - ring; i <= ci + ring; i += stepI)
                {
                    if (i < 0 || i >= Width)
                    {
                        continue;
                    }
                    int cell = j * Width + i;
                    if (!walkable[cell] || (component >= 0 && components[cell] != component) || MathF.Abs(heights[cell] - point.Y) > maxRise)
                    {
                        continue;
                    }
                    float minX = Origin.X + i * CellSize;
                    float minZ = Origin.Y + j * CellSize;
                    // A point in its own walkable cell stays where it is; one snapped from elsewhere
                    // lands just inside the cell on every side, so that it maps back to this cell.
                    var onFloor = i == ci && j == cj
                        ? new Vector3(point.X, 0f, point.Z)
                        : new Vector3(
                            Math.Clamp(point.X, minX + CellSize * 0.0001f, minX + CellSize * 0.9999f),
                            0f,
                            Math.Clamp(point.Z, minZ + CellSize * 0.0001f, minZ + CellSize * 0.9999f));
                    onFloor.Y = BlendedHeight(onFloor.X, onFloor.Z, cell);
                    float distance = Vector3.Distance(point, onFloor);
                    if (distance <= bestDistance)
                    {
                        bestDistance = distance;
                        best = cell;
                        bestPoint = onFloor;
                    }
                }
            }
        }
        return best >= 0;
    }
}
