using Skirmish.Game.DevTools;
using Skirmish.Game.Level;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.Scenes;
using static Skirmish.Bench.BenchOutput;

namespace Skirmish.Bench;

/// <summary>
/// The simulation cost of a late level as players meet it: level 40 on each map, played by the
/// balance bot on the headless host on one core, from the level's start until its whole wave is
/// killed. The bot is made unkillable so every run plays the whole wave and leaves every body it
/// makes. Each figure (median, 99th percentile and slowest frame of the simulation step) is the
/// median of several seeded runs, after a discarded run that takes the JIT's work.
/// </summary>
internal static class Level40Benchmark
{
    /// <summary>The level's index in the table (level 40 to a player).</summary>
    private const int Level = 39;

    private const float LimitSeconds = 300f;
    private const float Toughness = 1e9f;

    public static void Run(bool quick) => OneCore.Run(() => MeasureAll(quick));

    private static void MeasureAll(bool quick)
    {
        int runs = quick ? 1 : 3;
        foreach (var (map, scene) in BenchMaps.Levels)
        {
            Play(scene, seed: 100, settleJit: true);
            var results = Enumerable.Range(1, runs).Select(seed => Play(scene, seed, settleJit: false)).ToList();
            foreach (var r in results)
            {
                Console.WriteLine($"# level40 {map}: {r.Frames} frames, {r.Kills} kills, p50 {r.P50:0.000} p99 {r.P99:0.000} max {r.Max:0.000} ms; slowest frames {r.Slowest}; GCs {r.Collections}; on the thread's own CPU time p99 {r.CpuP99:0.000} max {r.CpuMax:0.000} ms");
            }
            Goal($"level40_sim_p50_ms_{map}", Median(results.Select(r => r.P50)), 1.0);
            Goal($"level40_sim_p99_ms_{map}", Median(results.Select(r => r.P99)), 3.0);
            Goal($"level40_sim_max_ms_{map}", Median(results.Select(r => r.Max)), 8.0);
        }
    }

    private sealed record Result(int Frames, int Kills, double P50, double P99, double Max, string Slowest, int Collections, double CpuP99, double CpuMax);

    private static Result Play(string scene, int seed, bool settleJit)
    {
        using var host = AutoplayRun.Load(scene, Level, seed);
        var manager = GameManager.instance!;
        int total = AutoplayRun.TotalEnemies(Level);
        int maxFrames = (int)MathF.Ceiling(LimitSeconds / host.FrameTime);
        var times = new List<float>(maxFrames);
        var cpuTimes = new List<double>(maxFrames);
        int collections = GC.CollectionCount(0);
        for (int frame = 0; frame < maxFrames && manager.KilledEnemyCount < total; frame++)
        {
            if (FPSPlayer.instance is { } player)
            {
                player.hitPoints = Toughness;
            }
            double cpuBefore = ThreadCpu.Milliseconds();
            host.Step();
            times.Add(host.Statistics.Last.SimulationMs);
            cpuTimes.Add(ThreadCpu.Milliseconds() - cpuBefore);
            if (settleJit && frame == 600)
            {
                NpcBenchmark.SettleJit(host);
            }
        }
        // Where the slowest frames fell, to tell a spike of the game from one of the machine.
        string slowest = string.Join(" ", times.Select((ms, frame) => (ms, frame)).OrderByDescending(p => p.ms).Take(5).Select(p => $"{p.frame}:{p.ms:0.0}"));
        times.Sort();
        cpuTimes.Sort();
        return new Result(times.Count, manager.KilledEnemyCount, Percentile(times, 0.5), Percentile(times, 0.99), times[^1], slowest, GC.CollectionCount(0) - collections, cpuTimes[Math.Min(cpuTimes.Count - 1, (int)(0.99 * cpuTimes.Count))], cpuTimes[^1]);
    }

    private static double Percentile(List<float> sorted, double q) => sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : (sorted[n / 2 - 1] + sorted[n / 2]) / 2.0;
    }
}
