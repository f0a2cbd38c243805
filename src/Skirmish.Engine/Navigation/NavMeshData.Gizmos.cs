/*
 * Draws the border between walkable and blocked cells as horizontal world-space lines. DrawGizmos
 * has BuildOutline fill the list on the first call and replays that list afterwards, so later
 * draws cost only the line calls. BuildOutline scans the grid lines along X and then along Z,
 * compares the cells on both sides with Open, and takes each line's height from HeightNear.
 */
using System.Numerics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Navigation;

public sealed partial class NavMeshData
{
    private List<(Vector3 From, Vector3 To)>? outline;

    /// <summary>Draws the outline of the walkable area (cell edges between walkable and blocked cells, merged into runs) through <see cref="Gizmos"/>.</summary>
    public void DrawGizmos(Color color)
    {
        outline ??= BuildOutline();
        Gizmos.Color = color;
        foreach (var (from, to) in outline)
        {
            Gizmos.DrawLine(from, to);
        }
    }

    private List<(Vector3 From, Vector3 To)> BuildOutline()
    {
        var lines = new List<(Vector3, Vector3)>();
        const float Lift = 0.05f;
        // Edges along X between rows j-1 and j, then along Z between columns i-1 and i.
        for (int j = 0; j <= Depth; j++)
        {
            int run = -1;
            // Runs one step past the last column, where edge is false, so a run that reaches the
            // border is still closed. With Width 4 and only columns 1 and 2 open in row 0, the run
            // starts at 1 and closes at 3.
            for (int i = 0; i <= Width; i++)
            {
                bool edge = i < Width && Open(i, j) != Open(i, j - 1);
                if (edge && run < 0)
                {
                    run = i;
                }
                else if (!edge && run >= 0)
                {
                    // The whole run is drawn flat, at the height of its first cell.
                    float y = HeightNear(run, j) + Lift;
                    float z = Origin.Y + j * CellSize;
                    lines.Add((new Vector3(Origin.X + run * CellSize, y, z), new Vector3(Origin.X + i * CellSize, y, z)));
                    run = -1;
                }
            }
        }
        for (int i = 0; i <= Width; i++)
        {
            int run = -1;
            for (int j = 0; j <= Depth; j++)
            {
                bool edge = j < Depth && Open(i, j) != Open(i - 1, j);
                if (edge && run < 0)
                {
                    run = j;
                }
                else if (!edge && run >= 0)
                {
                    float y = HeightNear(i, run) + Lift;
                    float x = Origin.X + i * CellSize;
                    lines.Add((new Vector3(x, y, Origin.Y + run * CellSize), new Vector3(x, y, Origin.Y + j * CellSize)));
                    run = -1;
                }
            }
        }
        return lines;
    }

    /// <summary>
    /// Takes the first open cell among the four that meet at grid corner (i, j). Both callers pass
    /// the start of an edge, which has an open cell on one side, so they do not reach the 0
    /// fallback.
    /// </summary>
    private float HeightNear(int i, int j)
    {
        for (int dj = 0; dj >= -1; dj--)
        {
            for (int di = 0; di >= -1; di--)
            {
                if (Open(i + di, j + dj))
                {
                    return heights[(j + dj) * Width + i + di];
                }
            }
        }
        return 0f;
    }
}
