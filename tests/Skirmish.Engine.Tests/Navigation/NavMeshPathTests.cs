/*
 * Checks path finding over baked meshes against independent measures: a plain Dijkstra search for
 * the length of the grid route, line of sight for staying on the mesh, and clearance for keeping
 * away from walls. Obstacles are placed first, then the mesh is baked, then paths are queried into
 * a NavMeshPath that is reused between queries. Further cases start off the mesh, where the path
 * either begins at a nearby point on it or is refused.
 */
using System.Numerics;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using static Skirmish.Engine.Tests.Navigation.NavScene;

namespace Skirmish.Engine.Tests.Navigation;

public class NavMeshPathTests
{
    private static readonly NavMeshBuildSettings Settings = new() { AgentRadius = 0.4f, CellSize = 0.2f };

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(23)]
    public void GridRoute_AmongTurnedObstacles_IsAsShortAsAPlainSearch_AndFoundExactlyWhenReachable(int seed)
    {
        using var host = new HeadlessHost();
        Floor(30f);
        // A fixed seed repeats the same layout and queries. The obstacles and the cells draw from
        // this one sequence, so adding or reordering a draw changes everything after it.
        var random = new Random(seed);
        for (int k = 0; k < 40; k++)
        {
            // Every third obstacle is a long thin wall, which closes off areas and makes detours;
            // the others are blocks with sides of 0.5 to 2.5.
            var size = k % 3 == 0 ? new Vector3(6f, 2f, 0.3f) : new Vector3(Next(random, 0.5f, 2.5f), 2f, Next(random, 0.5f, 2.5f));
            Box($"Obstacle{k}", new Vector3(Next(random, -13f, 13f), 1f, Next(random, -13f, 13f)), size, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Next(random, 0f, MathF.PI)));
        }
        var mesh = NavMesh.Bake(Settings);
        var path = new NavMeshPath();

        for (int q = 0; q < 30; q++)
        {
            int from = RandomWalkableCell(mesh, random);
            int to = RandomWalkableCell(mesh, random);
            var start = mesh.CellCenter(from);
            var end = mesh.CellCenter(to);
            float expected = ShortestRoute(mesh, from, to);

            // Both sides use −1 for unreachable, so this compares reachability as well as length.
            Assert.Equal(expected, mesh.GridPathLength(start, end), 0.01f);
            Assert.True(NavMesh.CalculatePath(start, end, path));
            // An unreachable end still gives a path, marked Partial, whose segments must stay on
            // the mesh as well.
            Assert.Equal(expected < 0f ? NavMeshPathStatus.Partial : NavMeshPathStatus.Complete, path.Status);
            for (int i = 1; i < path.Corners.Count; i++)
            {
                Assert.True(mesh.LineOfSight(path.Corners[i - 1], path.Corners[i]), $"query {q}: segment {i} of a {path.Status} path leaves the mesh");
            }
            if (expected >= 0f)
            {
                // Smoothing may shorten the grid route but not lengthen it: two cells across and
                // one up cost 1 + √2 ≈ 2.41 on the grid, against √5 ≈ 2.24 in a straight line.
                Assert.True(path.Length <= expected + 0.01f, $"query {q}: smoothed {path.Length} is longer than the grid route");
            }
        }
    }

    [Fact]
    public void PathThroughASerpentine_KeepsClearOfEveryWall()
    {
        using var host = new HeadlessHost();
        Floor(20f);
        // Walls across the corridor from alternate sides leave one gap each, so every way through zig-zags.
        var walls = new List<BoxCollider>();
        for (int k = 0; k < 5; k++)
        {
            // The walls stand at z = −6, −3, 0, 3 and 6, with the gap beyond x = 6 for even k and
            // beyond x = −6 for odd k.
            float z = -6f + 3f * k;
            walls.Add(k % 2 == 0 ? Wall($"Wall{k}", new Vector2(-10f, z), new Vector2(6f, z)) : Wall($"Wall{k}", new Vector2(-6f, z), new Vector2(10f, z)));
        }
        var mesh = NavMesh.Bake(Settings);
        var start = new Vector3(0f, 0f, -8f);
        var end = new Vector3(0f, 0f, 8f);
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(start, end, path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // 16 is the straight distance from z = −8 to 8, and each of the four crossings between
        // neighbouring walls spans 12 from x = 6 to −6, so the path must exceed 64.
        Assert.True(path.Length > 16f + 4 * 2 * 6f, $"a path of {path.Length} must have cut through a wall");
        for (int i = 1; i < path.Corners.Count; i++)
        {
            Assert.True(mesh.LineOfSight(path.Corners[i - 1], path.Corners[i]));
            foreach (var wall in walls)
            {
                // Measures the whole segment and not just its corners, since a straight piece
                // could graze a wall end between two good corners.
                Assert.True(Clearance(path.Corners[i - 1], path.Corners[i], wall) >= Settings.AgentRadius - 0.01f, $"segment {i} too close to {wall.GameObject.Name}");
            }
        }
    }

    public static TheoryData<string, Vector3, bool> EndsOffTheMesh => new()
    {
        { "start inside the pillar, near its side", new Vector3(0f, 0f, 0f), true },
        { "start beside the map, within reach", new Vector3(10.5f, 0f, 0f), true },
        { "start far from the map", new Vector3(30f, 0f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(EndsOffTheMesh))]
    public void StartOffTheMesh_IsMovedOntoItWhenNear_AndRefusedWhenFar(string why, Vector3 start, bool found)
    {
        using var host = new HeadlessHost();
        Floor(20f);
        // The pillar reaches 0.5 from the centre and the agent radius adds 0.4, so a start at its
        // centre has walkable ground about 0.9 away.
        Box("Pillar", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 1f));
        var mesh = NavMesh.Bake(Settings);
        var path = new NavMeshPath();

        bool result = NavMesh.CalculatePath(start, new Vector3(-6f, 0f, 6f), path);

        Assert.True(result == found, why);
        if (found)
        {
            Assert.True(mesh.IsOnMesh(path.Corners[0]), why);
            // The start may be moved, but no further than the search distance of the mesh.
            Assert.True(Vector3.Distance(start, path.Corners[0]) <= mesh.StartSearchDistance, why);
        }
        else
        {
            Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
            Assert.Empty(path.Corners);
        }
    }

    /// <summary>Dijkstra over the walkable cells, 8-connected without cutting corners; its length in world units, −1 when unreachable.</summary>
    private static float ShortestRoute(NavMeshData mesh, int from, int to)
    {
        var cost = new float[mesh.Width * mesh.Depth];
        Array.Fill(cost, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        cost[from] = 0f;
        queue.Enqueue(from, 0f);
        while (queue.TryDequeue(out int cell, out float g))
        {
            // The first time the target leaves the queue its cost is final, because steps never
            // have a negative cost and the cheapest cell comes out first.
            if (cell == to)
            {
                return g * mesh.CellSize;
            }
            // PriorityQueue cannot lower the priority of an entry, so an improved cell is queued
            // again; the older, dearer entry is skipped here.
            if (g > cost[cell])
            {
                continue;
            }
            // Cells are numbered row by row, so cell = j · Width + i.
            int i = cell % mesh.Width;
            int j = cell / mesh.Width;
            for (int dj = -1; dj <= 1; dj++)
            {
                for (int di = -1; di <= 1; di++)
                {
                    bool diagonal = di != 0 && dj != 0;
                    // Skips the cell itself, blocked neighbours, and diagonals unless both cells
                    // beside the step are walkable. This must come before the index is computed,
                    // as a step past the last column would land in the next row.
                    if ((di | dj) == 0 || !Walkable(i + di, j + dj) || (diagonal && (!Walkable(i + di, j) || !Walkable(i, j + dj))))
                    {
                        continue;
                    }
                    int other = cell + dj * mesh.Width + di;
                    // Costs count in cells, 1 straight and √2 diagonally; they become world units
                    // on return.
                    float next = g + (diagonal ? MathF.Sqrt(2f) : 1f);
                    if (next < cost[other])
                    {
                        cost[other] = next;
                        queue.Enqueue(other, next);
                    }
                }
            }
        }
        return -1f;

        // The bounds are tested before the index is formed, so a column outside the grid cannot
        // read a cell of another row.
        bool Walkable(int i, int j) => i >= 0 && j >= 0 && i < mesh.Width && j < mesh.Depth && mesh.IsWalkableCell(j * mesh.Width + i);
    }

    private static int RandomWalkableCell(NavMeshData mesh, Random random)
    {
        // Draws until a walkable cell turns up, so the mesh must have at least one. Two calls may
        // return the same cell, which gives a route of length 0.
        while (true)
        {
            int cell = random.Next(mesh.Width * mesh.Depth);
            if (mesh.IsWalkableCell(cell))
            {
                return cell;
            }
        }
    }

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
