/*
 * Compares the engine's raycast with direct calls to the physics library's tree, then rates
 * all-hits and sphere queries and measures allocation per call. All of them use the same 500
 * seeded boxes and 1024 prepared rays, so random numbers cost nothing inside a timed loop. The
 * host steps once before the queries and not again, so the world stays still while it is measured.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2.LinearMath;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Physics;
using static Skirmish.Bench.BenchOutput;

namespace Skirmish.Bench;

/// <summary>Ray, all-hits and sphere queries on 500 static boxes, ours against direct Jitter2 calls on the same world.</summary>
internal static class RaycastBenchmark
{
    private const int RayCount = 1024;
    private const float Length = 50f;

    public static void Run(bool quick)
    {
        using var host = new HeadlessHost(HostOptions.ForTests(7));
        var random = new Random(7);
        for (int i = 0; i < 500; i++)
        {
            var obj = new GameObject($"Box{i}") { Layer = i % 10 == 0 ? 2 : 0 };
            obj.Transform.Position = new Vector3(Next(random, -50f, 50f), Next(random, 0f, 3f), Next(random, -50f, 50f));
            obj.Transform.EulerAngles = new Vector3(0f, Next(random, 0f, 360f), 0f);
            obj.AddComponent<BoxCollider>().Size = new Vector3(Next(random, 0.5f, 4f), Next(random, 0.5f, 4f), Next(random, 0.5f, 4f));
        }
        var origins = new Vector3[RayCount];
        var directions = new Vector3[RayCount];
        for (int i = 0; i < RayCount; i++)
        {
            origins[i] = new Vector3(Next(random, -50f, 50f), Next(random, 0.5f, 2.5f), Next(random, -50f, 50f));
            // Height varies a tenth as much as the other axes, so rays run mostly level among the
            // boxes. Unit length makes the limit of 50 mean the same distance for both sides.
            directions[i] = Vector3.Normalize(new Vector3(Next(random, -1f, 1f), Next(random, -0.1f, 0.1f), Next(random, -1f, 1f)));
        }
        host.Step();
        var world = host.Physics;
        var tree = world.World.DynamicTree;
        int calls = quick ? 300_000 : 2_000_000;
        var buffer = new RaycastHit[64];

        // Interleaved rounds, best of each, so both sides see the same machine state.
        double ours = 0, raw = 0;
        for (int round = 0; round < 5; round++)
        {
            ours = Math.Max(ours, Rate(calls, i => Physics.Raycast(origins[i], directions[i], out _, Length)));
            raw = Math.Max(raw, Rate(calls, i =>
                tree.RayCast((JVector)origins[i], (JVector)directions[i], Length, null, null, out _, out _, out _)));
        }
        Line("raycast_per_s", ours, "0");
        Line("raycast_raw_jitter_per_s", raw, "0");
        // Calls the raw tree completes for each one of ours: 3 million against 2 million per
        // second gives 1.5, and 1 would mean no overhead.
        Line("raycast_overhead_ratio", raw / ours);
        // The heavier queries get fewer calls to keep the run short; Rate divides by the count it
        // is given, so the figures stay comparable.
        Line("raycast_all_per_s", Rate(calls / 2, i => Physics.RaycastNonAlloc(origins[i], directions[i], buffer, Length) > 0), "0");
        Line("spherecast_per_s", Rate(calls / 4, i => Physics.SphereCast(origins[i], 0.3f, directions[i], out _, Length)), "0");

        long before = GC.GetAllocatedBytesForCurrentThread();
        int hits = 0;
        // Calls the queries directly, without Rate and its delegates, so only the queries can add
        // to the byte count. Three queries for each of 100,000 rounds give the 300,000 used as
        // divisor below.
        for (int i = 0; i < 100_000; i++)
        {
            hits += Physics.Raycast(origins[i % RayCount], directions[i % RayCount], out _, Length) ? 1 : 0;
            // Adds the number of hits, not 0 or 1, so the printed fraction can exceed 1: a round
            // with 1, 3 and 1 hits contributes 5 over 3 calls.
            hits += Physics.RaycastNonAlloc(origins[i % RayCount], directions[i % RayCount], buffer, Length);
            hits += Physics.SphereCast(origins[i % RayCount], 0.3f, directions[i % RayCount], out _, Length) ? 1 : 0;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Line("raycast_alloc_bytes_per_call", allocated / 300_000.0);
        Line("raycast_hit_fraction", hits / 300_000.0);
    }

    /// <summary>
    /// Returns calls per second for a query given a ray index, which wraps at 1024. The first
    /// 10,000 calls run before the clock starts. The delegate call is part of the time, equally for
    /// each query compared.
    /// </summary>
    private static double Rate(int calls, Func<int, bool> query)
    {
        int hits = 0;
        for (int i = 0; i < 10_000; i++)
        {
            hits += query(i % RayCount) ? 1 : 0;
        }
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < calls; i++)
        {
            hits += query(i % RayCount) ? 1 : 0;
        }
        double seconds = clock.Elapsed.TotalSeconds;
        // Uses the hit count after the loop, so the compiler can't treat the results as unneeded.
        GC.KeepAlive(hits);
        return calls / seconds;
    }

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
