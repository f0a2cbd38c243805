using System.Diagnostics;
using Skirmish.Engine.Hosting;
using static Skirmish.Bench.BenchOutput;

namespace Skirmish.Bench;

/// <summary>
/// Whole host frames of an NPC scene at 25 to 200 NPCs (a third standing watch, a third patrolling,
/// a third fighting), and the managed allocation per frame with and without fighting.
/// </summary>
internal static class NpcBenchmark
{
    public static void Run(bool quick)
    {
        // One core: the cost of the frame, not of how well it spreads over the machine.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows())
        {
            MeasureAll(quick);
            return;
        }
        using var process = Process.GetCurrentProcess();
        var affinity = process.ProcessorAffinity;
        process.ProcessorAffinity = 1;
        try
        {
            MeasureAll(quick);
        }
        finally
        {
            process.ProcessorAffinity = affinity;
        }
    }

    private static void MeasureAll(bool quick)
    {
        int warmup = quick ? 600 : 900;
        int frames = quick ? 600 : 1800;
        double combatAlloc = 0;
        // A discarded first scene takes the JIT tiering, which would otherwise land on the smallest one.
        Measure(25, combat: true, warmup, frames);
        foreach (int count in new[] { 25, 50, 100, 200 })
        {
            var (ms, bytes) = Measure(count, combat: true, warmup, frames);
            Line($"npcs_{count}_ms_per_frame", ms, "0.000");
            if (count == 100)
            {
                combatAlloc = bytes;
            }
        }
        Line("npcs_alloc_bytes_per_frame_patrol", Measure(100, combat: false, warmup, frames).Bytes, "0.##");
        Line("npcs_alloc_bytes_per_frame_combat", combatAlloc, "0.##");
    }

    private static (double Ms, double Bytes) Measure(int count, bool combat, int warmup, int frames)
    {
        using var host = new HeadlessHost(HostOptions.ForTests(7));
        NpcBenchScene.Build();
        NpcBenchScene.AddNpcs(count, combat);
        // Warm-up covers spawning, the level-start wait and the first alerts, and JIT of every path.
        host.StepFrames(warmup);
        // Timestamps, not a Stopwatch object, so the measurement itself allocates nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int f = 0; f < frames; f++)
        {
            host.Step();
        }
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return (ms, allocated / (double)frames);
    }
}
