using System.Numerics;

namespace Skirmish.Engine.Mathematics;

/// <summary>
/// Points binned into square cells of the ground plane (X, Z), so a search for what is near one
/// point looks at a few cells instead of at every point. Built from the positions of the moment;
/// what is near comes back cell by cell, in index order within a cell, the same for the same
/// points. Keeps its buffers: building allocates only when the points or the ground they cover grow.
/// </summary>
public sealed class GroundGrid
{
    private int[] cellStart = [];
    private int[] members = [];
    private int[] cellOf = [];
    private float originX;
    private float originZ;
    private float cellSize = 1f;
    private int columns;
    private int rows;

    /// <summary>
    /// Bins the points that are <see cref="IGroundPoint.InGrid"/> in cells at least
    /// <paramref name="minCellSize"/> across (the distance most searches look), coarser where the
    /// points are spread so thin that such cells would far outnumber them.
    /// </summary>
    public void Build<T>(ReadOnlySpan<T> points, float minCellSize)
        where T : struct, IGroundPoint
    {
        int count = points.Length;
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        // Plain comparisons, cheaper than MathF.Min: positions in the grid are finite, and the sign
        // of a zero bound cannot move a point to another cell.
        for (int i = 0; i < count; i++)
        {
            ref readonly var point = ref points[i];
            if (!point.InGrid)
            {
                continue;
            }
            var p = point.Position;
            minX = p.X < minX ? p.X : minX;
            maxX = p.X > maxX ? p.X : maxX;
            minZ = p.Z < minZ ? p.Z : minZ;
            maxZ = p.Z > maxZ ? p.Z : maxZ;
        }
        if (minX > maxX)
        {
            columns = rows = 0;
            return;
        }
        // A query then reads about 3 × 3 cells; a crowd spread thin over a wide map gets coarser
        // cells rather than a table much larger than the crowd.
        cellSize = minCellSize;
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
            cellOf = new int[members.Length];
        }
        // Counting sort by cell: count, sum the counts into where each cell ends, then fill each
        // cell from its end by points in descending order, so it lists them in ascending order and
        // its end has moved back to its start.
        Array.Clear(cellStart, 0, cells + 1);
        for (int i = 0; i < count; i++)
        {
            int cell = points[i].InGrid ? CellOf(points[i].Position) : -1;
            cellOf[i] = cell;
            if (cell >= 0)
            {
                cellStart[cell]++;
            }
        }
        int end = 0;
        for (int c = 0; c < cells; c++)
        {
            end += cellStart[c];
            cellStart[c] = end;
        }
        cellStart[cells] = end;
        for (int i = count - 1; i >= 0; i--)
        {
            int cell = cellOf[i];
            if (cell >= 0)
            {
                members[--cellStart[cell]] = i;
            }
        }
    }

    /// <summary>
    /// Indices, above <paramref name="after"/>, of the points whose cells lie within
    /// <paramref name="reach"/> (world units, on the ground plane) of <paramref name="position"/>:
    /// every point that close, and some a little further. Valid until the next build.
    /// </summary>
    public Neighbours Near(Vector3 position, float reach, int after)
    {
        if (columns == 0 || !float.IsFinite(position.X) || !float.IsFinite(position.Z))
        {
            return default;
        }
        return new Neighbours(this, Column(position.X - reach), Column(position.X + reach), Row(position.Z - reach), Row(position.Z + reach), after);
    }

    private int CellOf(Vector3 p) => Row(p.Z) * columns + Column(p.X);

    private int Column(float x) => (int)Math.Clamp(MathF.Floor((x - originX) / cellSize), 0f, columns - 1);

    private int Row(float z) => (int)Math.Clamp(MathF.Floor((z - originZ) / cellSize), 0f, rows - 1);

    /// <summary>
    /// The points of a block of cells, row by row; within a row the cells lie side by side in the
    /// member list, so each row is one run of it.
    /// </summary>
    public ref struct Neighbours
    {
        private readonly ReadOnlySpan<int> members;
        private readonly ReadOnlySpan<int> cellStart;
        private readonly int columns;
        private readonly int firstColumn;
        private readonly int lastColumn;
        private readonly int lastRow;
        private readonly int after;
        private int row;
        private int next;
        private int end;

        internal Neighbours(GroundGrid grid, int firstColumn, int lastColumn, int firstRow, int lastRow, int after)
        {
            members = grid.members;
            cellStart = grid.cellStart;
            columns = grid.columns;
            this.firstColumn = firstColumn;
            this.lastColumn = lastColumn;
            this.lastRow = lastRow;
            this.after = after;
            row = firstRow - 1;
        }

        public int Current { get; private set; }

        public readonly Neighbours GetEnumerator() => this;

        public bool MoveNext()
        {
            while (true)
            {
                while (next < end)
                {
                    int member = members[next++];
                    if (member > after)
                    {
                        Current = member;
                        return true;
                    }
                }
                if (++row > lastRow)
                {
                    return false;
                }
                next = cellStart[row * columns + firstColumn];
                end = cellStart[row * columns + lastColumn + 1];
            }
        }
    }
}
