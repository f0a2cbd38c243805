using System.Numerics;

namespace Skirmish.Engine.Navigation;

/// <summary>
/// The agents on the mesh binned into square cells of the ground plane, so a neighbour pass looks
/// at the agents near one agent instead of at every agent. Built from the positions of the moment;
/// neighbours come back cell by cell, in agent order within a cell, the same for the same crowd.
/// Keeps its buffers: building allocates only when the crowd or the ground it covers grows.
/// </summary>
internal sealed class AgentGrid
{
    private int[] cellStart = [];
    private int[] members = [];
    private int[] found = [];
    private int[] cellOf = [];
    private float originX;
    private float originZ;
    private float cellSize = 1f;
    private int columns;
    private int rows;

    /// <summary>The largest radius of an agent in the grid; 0 when it is empty.</summary>
    public float MaxRadius { get; private set; }

    /// <summary>Bins the agents in the grid in cells about <paramref name="reach"/> across, the distance most queries look.</summary>
    public void Build(ReadOnlySpan<AgentState> agents, float reach)
    {
        int count = agents.Length;
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        MaxRadius = 0f;
        for (int i = 0; i < count; i++)
        {
            ref readonly var agent = ref agents[i];
            if (!agent.InGrid)
            {
                continue;
            }
            var p = agent.Position;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
            MaxRadius = MathF.Max(MaxRadius, agent.Radius);
        }
        if (minX > maxX)
        {
            columns = rows = 0;
            return;
        }
        // A query then reads about 3 × 3 cells; a crowd spread thin over a wide map gets coarser
        // cells rather than a table much larger than the crowd.
        cellSize = MathF.Max(1f, 2f * MaxRadius + reach);
        while (true)
        {
            columns = (int)((maxX - minX) / cellSize) + 1;
            rows = (int)((maxZ - minZ) / cellSize) + 1;
            if ((long)columns * rows <= 4L * count + 16)
            {
                break;
            }
            cellSize *= 2f;
        }
        originX = minX;
        originZ = minZ;
        int cells = columns * rows;
        if (cellStart.Length < cells + 1)
        {
            cellStart = new int[Math.Max(cells + 1, cellStart.Length * 2)];
        }
        if (members.Length < count)
        {
            members = new int[Math.Max(count, members.Length * 2)];
            found = new int[members.Length];
            cellOf = new int[members.Length];
        }
        // Counting sort by cell; agents go in ascending order, so each cell lists them in order.
        Array.Clear(cellStart, 0, cells + 1);
        for (int i = 0; i < count; i++)
        {
            int cell = agents[i].InGrid ? CellOf(agents[i].Position) : -1;
            cellOf[i] = cell;
            cellStart[cell + 1]++;
        }
        // Agents out of the grid were counted in slot 0, which is not a cell's count.
        cellStart[0] = 0;
        for (int c = 0; c < cells; c++)
        {
            cellStart[c + 1] += cellStart[c];
        }
        for (int i = 0; i < count; i++)
        {
            int cell = cellOf[i];
            if (cell >= 0)
            {
                members[cellStart[cell]++] = i;
            }
        }
        // Filling moved each start to the next cell's; shift them back.
        for (int c = cells; c > 0; c--)
        {
            cellStart[c] = cellStart[c - 1];
        }
        cellStart[0] = 0;
    }

    /// <summary>
    /// Indices, above <paramref name="after"/>, of the agents whose cells lie within
    /// <paramref name="reach"/> (world units, on the ground plane) of <paramref name="position"/>:
    /// every agent that close, and some a little further. Valid until the next call.
    /// </summary>
    public ReadOnlySpan<int> Near(Vector3 position, float reach, int after)
    {
        if (columns == 0 || !float.IsFinite(position.X) || !float.IsFinite(position.Z))
        {
            return [];
        }
        int c0 = Column(position.X - reach), c1 = Column(position.X + reach);
        int r0 = Row(position.Z - reach), r1 = Row(position.Z + reach);
        int n = 0;
        for (int r = r0; r <= r1; r++)
        {
            for (int c = c0; c <= c1; c++)
            {
                int cell = r * columns + c;
                for (int k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                {
                    if (members[k] > after)
                    {
                        found[n++] = members[k];
                    }
                }
            }
        }
        return found.AsSpan(0, n);
    }

    private int CellOf(Vector3 p) => Row(p.Z) * columns + Column(p.X);

    private int Column(float x) => (int)Math.Clamp(MathF.Floor((x - originX) / cellSize), 0f, columns - 1);

    private int Row(float z) => (int)Math.Clamp(MathF.Floor((z - originZ) / cellSize), 0f, rows - 1);
}
