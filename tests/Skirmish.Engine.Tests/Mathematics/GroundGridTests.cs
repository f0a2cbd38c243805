/*
 * Compares the neighbour search of GroundGrid with a brute-force scan over seeded random points,
 * then checks the empty and NaN cases. A grid is built from the points first, and each query then
 * yields indexes into that same array.
 */
using System.Numerics;
using Skirmish.Engine.Mathematics;

namespace Skirmish.Engine.Tests.Mathematics;

public class GroundGridTests
{
    // A tight crowd, one spread thin over a wide map (coarser cells), and one with points left out.
    [Theory]
    [InlineData(200, 20f, 2f, 0)]
    [InlineData(300, 5000f, 1f, 0)]
    [InlineData(150, 50f, 4f, 5)]
    public void Near_GivesEveryPointWithinReach_OnceAndOnlyPointsInTheGrid(int count, float spread, float cellSize, int leaveOutEvery)
    {
        // Seeding with the count repeats the same points and queries on each run, so a failure can
        // be reproduced.
        var random = new Random(count);
        var points = new GroundPoint[count];
        for (int i = 0; i < count; i++)
        {
            var p = new Vector3((random.NextSingle() - 0.5f) * spread, random.NextSingle(), (random.NextSingle() - 0.5f) * spread);
            // With leaveOutEvery 5, the indexes 0, 5, 10 and so on stay out: 30 of the 150 points.
            points[i] = new GroundPoint(p, leaveOutEvery == 0 || i % leaveOutEvery != 0);
        }
        var grid = new GroundGrid();
        grid.Build<GroundPoint>(points, cellSize);

        for (int q = 0; q < 40; q++)
        {
            var from = points[random.Next(count)].Position;
            float reach = random.NextSingle() * spread * 0.2f;
            // Even queries pass -1, which admits index 0 onwards; odd ones ask for the indexes
            // above a random one.
            int after = q % 2 == 0 ? -1 : random.Next(count);
            var found = new List<int>();
            foreach (int k in grid.Near(from, reach, after))
            {
                found.Add(k);
            }

            Assert.Equal(found.Count, found.Distinct().Count());
            Assert.All(found, k => Assert.True(k > after && points[k].InGrid));
            for (int k = after + 1; k < count; k++)
            {
                var d = points[k].Position - from;
                // Reach is a square on X and Z, and height is ignored. The check runs one way: a
                // point beyond reach may be returned too, but none within it may be missing.
                if (points[k].InGrid && MathF.Abs(d.X) <= reach && MathF.Abs(d.Z) <= reach)
                {
                    Assert.Contains(k, found);
                }
            }
        }
    }

    [Fact]
    public void Near_OnAGridOfNothing_OrFromNowhere_GivesNothing()
    {
        var grid = new GroundGrid();
        grid.Build<GroundPoint>([new GroundPoint(Vector3.Zero, InGrid: false)], 1f);
        Assert.False(grid.Near(Vector3.Zero, 10f, -1).MoveNext());

        grid.Build<GroundPoint>([new GroundPoint(Vector3.Zero, InGrid: true)], 1f);
        // This shows that the rebuilt grid holds a point, so the empty result below comes from the
        // NaN position.
        Assert.True(grid.Near(Vector3.Zero, 10f, -1).MoveNext());
        Assert.False(grid.Near(new Vector3(float.NaN, 0f, 0f), 10f, -1).MoveNext());
    }
}
