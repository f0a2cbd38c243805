/*
 * Measures three navigation costs in turn on one seeded random map: baking the mesh, finding paths
 * on it, and stepping 100 walking agents. The stages depend on each other: the map must stand
 * before the bake, and the bake must be done before random points can be sampled from the mesh.
 * The 256 sampled points serve both as path ends and as agent destinations. Results go out as
 * key=value lines.
 */
using System.Diagnostics;
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using static Skirmish.Bench.BenchOutput;

namespace Skirmish.Bench;

/// <summary>Baking a 100 × 100 m map with 200 obstacles, path queries on it, and 100 agents walking.</summary>
internal static class NavigationBenchmark
{
    public static void Run(bool quick)
    {
        using var host = new HeadlessHost(HostOptions.ForTests(11));
        // One seeded generator feeds the map, the points and the agents' starting places in that
        // order, so an extra draw anywhere changes everything drawn after it.
        var random = new Random(11);
        BuildMap(random);
        var settings = new NavMeshBuildSettings { AgentRadius = 0.4f, CellSize = 0.2f };

        var bakes = new List<double>();
        NavMeshData mesh = null!;
        for (int i = 0; i < (quick ? 4 : 10); i++)
        {
            var clock = Stopwatch.StartNew();
            mesh = NavMesh.Bake(settings);
            bakes.Add(clock.Elapsed.TotalMilliseconds);
        }
        bakes.Sort();
        // The first bake also pays for JIT compilation; the median of the rest is the steady cost.
        Line("navmesh_bake_ms", bakes[bakes.Count / 2], "0.0");
        Line("navmesh_bake_first_ms", bakes[^1], "0.0");
        Line("navmesh_cells", mesh.Width * mesh.Depth, "0");
        Line("navmesh_walkable_m2", mesh.WalkableArea, "0");

        var points = new Vector3[256];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = RandomPoint(random);
        }
        var path = new NavMeshPath();
        int queries = quick ? 400 : 2000;
        int found = 0;
        // These 50 queries warm up the code outside the clock, but their successes still count in
        // found, which is why the fraction below divides by queries + 50.
        for (int i = 0; i < 50; i++)
        {
            found += NavMesh.CalculatePath(points[i % 256], points[(i * 7 + 3) % 256], path) ? 1 : 0;
        }
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < queries; i++)
        {
            // Pairs repeat every 256 queries; i = 1 goes from point 1 to point 10. The two indices
            // differ by 6i + 3, which is odd and so never a multiple of 256: a query never starts
            // and ends at the same index.
            found += NavMesh.CalculatePath(points[i % 256], points[(i * 7 + 3) % 256], path) ? 1 : 0;
        }
        Line("path_queries_per_s", queries / watch.Elapsed.TotalSeconds, "0");
        Line("path_found_fraction", found / (double)(queries + 50), "0.00");

        var agents = new NavMeshAgent[100];
        for (int i = 0; i < agents.Length; i++)
        {
            var obj = new GameObject($"Agent{i}");
            obj.Transform.Position = RandomPoint(random);
            agents[i] = obj.AddComponent<NavMeshAgent>();
            agents[i].Radius = 0.4f;
            agents[i].Speed = 4f;
            agents[i].Acceleration = 20f;
            agents[i].SetDestination(points[i % 256]);
        }
        int warmup = 180;
        int frames = quick ? 600 : 3000;
        // Passed by reference to each frame, so the measured frames carry on through the
        // destinations where the warm-up left off.
        int next = 0;
        for (int f = 0; f < warmup; f++)
        {
            Frame(host, agents, points, ref next);
        }
        // Timestamps, not a Stopwatch object, so the measurement itself allocates nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        int moving = 0;
        for (int f = 0; f < frames; f++)
        {
            moving += Frame(host, agents, points, ref next);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        Line("agents_100_ms_per_frame", ms, "0.000");
        Line("agents_alloc_bytes_per_frame", allocated / (double)frames, "0.##");
        // Agent-frames spent moving over all agent-frames: with 600 frames and 100 agents, 45000
        // moving ones give 0.75. A low value means the time per frame was measured on a mostly
        // idle crowd.
        Line("agents_moving_fraction", moving / (double)(frames * agents.Length), "0.00");
    }

    /// <summary>One host frame; agents that arrived get a new destination, as patrolling NPCs would.</summary>
    private static int Frame(HeadlessHost host, NavMeshAgent[] agents, Vector3[] points, ref int next)
    {
        int moving = 0;
        foreach (var agent in agents)
        {
            if (!agent.HasPath)
            {
                // The mask wraps the counter to 0..255, the size of the points array, so 256 gives
                // 0 again. It only works for a power of two; change it together with the array
                // length.
                agent.SetDestination(points[next++ & 255]);
            }
            // Compares squares to avoid a root: 0.25 stands for 0.5 m/s, an eighth of the agents'
            // set speed. The velocity is read before this frame's step, so it is the one left by
            // the previous frame.
            moving += agent.Velocity.LengthSquared() > 0.25f ? 1 : 0;
        }
        host.Step();
        return moving;
    }

    private static void BuildMap(Random random)
    {
        var floor = new GameObject("Floor");
        // The box is 1 m thick, so a centre at -0.5 puts its top at height 0, where the obstacles
        // stand and the points are sampled.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        for (int i = 0; i < 200; i++)
        {
            var obj = new GameObject($"Obstacle{i}");
            // Every fourth obstacle is a long thin wall, 50 of the 200; the other 150 are blocks
            // of mixed size.
            bool wall = i % 4 == 0;
            var size = wall ? new Vector3(Next(random, 4f, 12f), 3f, 0.3f) : new Vector3(Next(random, 0.6f, 3f), Next(random, 0.5f, 2.5f), Next(random, 0.6f, 3f));
            // Raising the centre by half the height rests the base on the floor: a 3 m wall is
            // centred at 1.5 m.
            obj.Transform.Position = new Vector3(Next(random, -48f, 48f), size.Y * 0.5f, Next(random, -48f, 48f));
            obj.Transform.EulerAngles = new Vector3(0f, Next(random, 0f, 360f), 0f);
            obj.AddComponent<BoxCollider>().Size = size;
        }
    }

    private static Vector3 RandomPoint(Random random)
    {
        // A candidate with no mesh within 0.5 m, such as one deep inside an obstacle, is drawn
        // again. After 100 misses the map's centre is returned without a check. The ±45 m range
        // keeps candidates 5 m inside the floor's edge.
        for (int attempt = 0; attempt < 100; attempt++)
        {
            var p = new Vector3(Next(random, -45f, 45f), 0f, Next(random, -45f, 45f));
            if (NavMesh.SamplePosition(p, 0.5f, out var hit))
            {
                return hit.Position;
            }
        }
        return Vector3.Zero;
    }

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
