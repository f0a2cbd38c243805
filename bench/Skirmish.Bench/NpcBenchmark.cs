using System.Diagnostics;
using Skirmish.Engine.Hosting;
using static Skirmish.Bench.BenchOutput;

namespace Skirmish.Bench;

/// <summary>
/// Whole host frames of an NPC scene at 25 to 3,200 NPCs (blocks of 8 standing watch, 9 patrolling
/// and 8 fighting), how the cost grows per doubling of the crowd, and the managed allocation per
/// frame with and without fighting.
/// </summary>
internal static class NpcBenchmark
{
    public static void Run(bool quick) => OneCore.Run(() => MeasureAll(quick));

    public static void RunOne(bool quick)
    {
        int count = int.TryParse(Environment.GetEnvironmentVariable("SKIRMISH_NPCS"), out int n) ? n : 800;
        var (ms, bytes, cpuMs) = Measure(count, combat: true, 900, quick ? 1800 : 6000);
        Line($"npcs_{count}_ms_per_frame", ms, "0.000");
        Console.WriteLine($"# npcs_{count}: {cpuMs:0.000} ms a frame of the thread's own CPU time");
        Line($"npcs_{count}_alloc_bytes_per_frame", bytes, "0.##");
    }

    private static void MeasureAll(bool quick)
    {
        int warmup = quick ? 600 : 900;
        int frames = quick ? 600 : 1800;
        var perFrame = new Dictionary<int, double>();
        var cpuPerFrame = new Dictionary<int, double>();
        var combatBytes = new Dictionary<int, double>();
        int[] counts = [25, 50, 100, 200, 400, 800, 1600, 3200];
        // A discarded first scene takes the JIT tiering, which would otherwise land on the smallest one.
        Measure(25, combat: true, warmup, frames);
        // Every size is measured in each of three rounds and its median round counts: a growth
        // figure divides two sizes, and load that lands on one of them alone would skew it.
        int rounds = quick ? 1 : 3;
        var runs = counts.ToDictionary(c => c, _ => new List<(double Ms, double Bytes, double CpuMs)>());
        for (int round = 0; round < rounds; round++)
        {
            foreach (int count in counts)
            {
                runs[count].Add(Measure(count, combat: true, warmup, frames));
            }
        }
        foreach (int count in counts)
        {
            double ms = runs[count].Select(r => r.Ms).Order().ElementAt(rounds / 2);
            double cpuMs = runs[count].Select(r => r.CpuMs).Order().ElementAt(rounds / 2);
            Console.WriteLine($"# npcs_{count}: {cpuMs:0.000} ms a frame of the thread's own CPU time");
            cpuPerFrame[count] = cpuMs;
            perFrame[count] = ms;
            combatBytes[count] = runs[count][0].Bytes;
            if (MsGoals.TryGetValue(count, out double goal))
            {
                Goal($"npcs_{count}_ms_per_frame", ms, goal);
            }
            else
            {
                Line($"npcs_{count}_ms_per_frame", ms, "0.000");
            }
        }
        foreach (int count in counts.Where(c => c >= 200))
        {
            Goal($"npcs_growth_{count / 2}_to_{count}", perFrame[count] / perFrame[count / 2], 2.2, "0.00");
            Console.WriteLine($"# npcs_growth_{count / 2}_to_{count}: {cpuPerFrame[count] / cpuPerFrame[count / 2]:0.00} on the thread's own CPU time");
        }
        // Anything allocated every frame is at least one small object (24 B or more); under half a
        // byte a frame on average is a one-off in the run, so the steady patrol allocates nothing.
        Goal("npcs_alloc_bytes_per_frame_patrol", Measure(100, combat: false, warmup, frames).Bytes, 0.5, "0.##");
        Goal("npcs_alloc_bytes_per_frame_combat", combatBytes[100], 256, "0.##");
        Goal("npcs_800_combat_bytes_per_frame", combatBytes[800], 256, "0.##");
    }

    /// <summary>Frame time goals by crowd size, in milliseconds on one core.</summary>
    private static readonly Dictionary<int, double> MsGoals = new() { [400] = 1.0, [800] = 2.2, [1600] = 1.4, [3200] = 2.9 };

    private static (double Ms, double Bytes, double CpuMs) Measure(int count, bool combat, int warmup, int frames)
    {
        using var host = new HeadlessHost(HostOptions.ForTests(7));
        NpcBenchScene.Build(count);
        NpcBenchScene.AddNpcs(count, combat);
        // Warm-up covers spawning, the level-start wait and the first alerts, and JIT of every path.
        host.StepFrames(warmup);
        SettleJit(host);
        // The run is timed in equal stretches and the median stretch counts, so a burst of load
        // elsewhere on a shared machine moves one stretch, not the figure. Timestamps, not a
        // Stopwatch object, and a stack buffer, so the measurement itself allocates nothing.
        int perStretch = frames / Stretches;
        Span<double> stretchMs = stackalloc double[Stretches];
        Span<double> stretchCpuMs = stackalloc double[Stretches];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int s = 0; s < Stretches; s++)
        {
            long start = Stopwatch.GetTimestamp();
            double cpuStart = ThreadCpu.Milliseconds();
            for (int f = 0; f < perStretch; f++)
            {
                host.Step();
            }
            stretchMs[s] = Stopwatch.GetElapsedTime(start).TotalMilliseconds / perStretch;
            stretchCpuMs[s] = (ThreadCpu.Milliseconds() - cpuStart) / perStretch;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        stretchMs.Sort();
        stretchCpuMs.Sort();
        double ms = (stretchMs[Stretches / 2 - 1] + stretchMs[Stretches / 2]) / 2;
        double cpuMs = (stretchCpuMs[Stretches / 2 - 1] + stretchCpuMs[Stretches / 2]) / 2;
        return (ms, allocated / (double)(perStretch * Stretches), cpuMs);
    }

    private const int Stretches = 6;

    /// <summary>
    /// Steps on until the JIT has finished tiering up: the optimised code is compiled on a
    /// background thread, which on one core only gets its turn while the scene waits, and a figure
    /// taken before it is done measures the first, slow compilation of the hottest methods.
    /// </summary>
    internal static void SettleJit(HeadlessHost host)
    {
        long compiled = -1;
        for (int round = 0; round < 20; round++)
        {
            Thread.Sleep(250);
            long now = System.Runtime.JitInfo.GetCompiledMethodCount();
            if (now == compiled)
            {
                return;
            }
            compiled = now;
            host.StepFrames(120);
        }
    }
}
