using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skirmish.Engine.Navigation;

/// <summary>
/// For each of the four straight directions, one bit per cell telling whether a straight jump
/// across the walkable grid must stop there: the cell is blocked, or it has a forced neighbour
/// (a side cell open here but closed one cell back, which only this cell reaches cheaply when
/// corners cannot be cut). Rows are packed for east/west scans and columns for north/south ones,
/// so a jump tests 64 cells per word. Cells outside the grid count as blocked.
/// </summary>
internal sealed class JumpGrid
{
    private readonly int width;
    private readonly int depth;
    private readonly int rowWords;
    private readonly int columnWords;
    private readonly ulong[] stopEast;
    private readonly ulong[] stopWest;
    private readonly ulong[] stopNorth;
    private readonly ulong[] stopSouth;

    public JumpGrid(bool[] walkable, int width, int depth)
    {
        this.width = width;
        this.depth = depth;
        // One word more than the line needs when it fills its words, so every line ends in a stop bit.
        rowWords = width / 64 + 1;
        columnWords = depth / 64 + 1;
        stopEast = new ulong[rowWords * depth];
        stopWest = new ulong[rowWords * depth];
        stopNorth = new ulong[columnWords * width];
        stopSouth = new ulong[columnWords * width];
        for (int j = 0; j < depth; j++)
        {
            for (int i = 0; i < width; i++)
            {
                bool east, west, north, south;
                if (!walkable[j * width + i])
                {
                    east = west = north = south = true;
                }
                else
                {
                    bool up = Open(i, j + 1);
                    bool down = Open(i, j - 1);
                    bool left = Open(i - 1, j);
                    bool right = Open(i + 1, j);
                    east = (up && !Open(i - 1, j + 1)) || (down && !Open(i - 1, j - 1));
                    west = (up && !Open(i + 1, j + 1)) || (down && !Open(i + 1, j - 1));
                    north = (right && !Open(i + 1, j - 1)) || (left && !Open(i - 1, j - 1));
                    south = (right && !Open(i + 1, j + 1)) || (left && !Open(i - 1, j + 1));
                }
                Set(stopEast, j * rowWords, i, east);
                Set(stopWest, j * rowWords, i, west);
                Set(stopNorth, i * columnWords, j, north);
                Set(stopSouth, i * columnWords, j, south);
            }
        }
        for (int j = 0; j < depth; j++)
        {
            for (int i = width; i < rowWords * 64; i++)
            {
                Set(stopEast, j * rowWords, i, true);
                Set(stopWest, j * rowWords, i, true);
            }
        }
        for (int i = 0; i < width; i++)
        {
            for (int j = depth; j < columnWords * 64; j++)
            {
                Set(stopNorth, i * columnWords, j, true);
                Set(stopSouth, i * columnWords, j, true);
            }
        }

        bool Open(int i, int j) => i >= 0 && j >= 0 && i < width && j < depth && walkable[j * width + i];
    }

    /// <summary>The first column east of <paramref name="i"/> in row <paramref name="j"/> where an eastward jump stops (≥ width when it runs off the grid).</summary>
    public int StopEast(int i, int j) => NextSet(stopEast, j * rowWords, i + 1);

    /// <summary>The first column west of <paramref name="i"/> where a westward jump stops; −1 off the grid.</summary>
    public int StopWest(int i, int j) => PreviousSet(stopWest, j * rowWords, i - 1);

    /// <summary>The first row north (+Z) of <paramref name="j"/> in column <paramref name="i"/> where a northward jump stops (≥ depth off the grid).</summary>
    public int StopNorth(int i, int j) => NextSet(stopNorth, i * columnWords, j + 1);

    /// <summary>The first row south of <paramref name="j"/> where a southward jump stops; −1 off the grid.</summary>
    public int StopSouth(int i, int j) => PreviousSet(stopSouth, i * columnWords, j - 1);


    private static void Set(ulong[] bits, int line, int at, bool value)
    {
        if (value)
        {
            bits[line + (at >> 6)] |= 1UL << (at & 63);
        }
    }

    /// <summary>The first set bit at or after <paramref name="from"/>; the line's padding guarantees one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int NextSet(ulong[] bits, int line, int from)
    {
        int word = from >> 6;
        ulong current = bits[line + word] & (~0UL << (from & 63));
        while (current == 0)
        {
            current = bits[line + ++word];
        }
        return (word << 6) + BitOperations.TrailingZeroCount(current);
    }

    /// <summary>The last set bit at or before <paramref name="from"/>; −1 when there is none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int PreviousSet(ulong[] bits, int line, int from)
    {
        if (from < 0)
        {
            return -1;
        }
        int word = from >> 6;
        ulong current = bits[line + word] & (~0UL >> (63 - (from & 63)));
        while (current == 0)
        {
            if (--word < 0)
            {
                return -1;
            }
            current = bits[line + word];
        }
        return (word << 6) + 63 - BitOperations.LeadingZeroCount(current);
    }
}
