using System.Diagnostics;
using Skirmish.Engine.Hosting;
using Skirmish.Game.Content;
using Skirmish.Game.Scenes;

namespace Skirmish.Bench;

/// <summary>
/// The level scenes on the headless host: how long a build takes (map, navigation bake, HUD,
/// panels) and what a frame of play costs in time and managed allocation while enemies arrive.
/// </summary>
internal static class LevelSceneBenchmark
{
    public static void Run(bool quick)
    {
        int frames = quick ? 600 : 3600;
        foreach (var (key, scene) in BenchMaps.Levels)
        {
            using var host = new HeadlessHost();
            SceneCatalog.RegisterAll(host.Scenes);
            // The first build pays for JIT and the sound library; time the second.
            host.Scenes.LoadNow(scene);
            var build = Stopwatch.StartNew();
            host.Scenes.LoadNow(scene);
            build.Stop();
            host.StepFrames(60);

            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            host.StepFrames(frames);
            watch.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

            BenchOutput.Line($"level.{key}.build_ms", build.Elapsed.TotalMilliseconds, "0.0");
            BenchOutput.Line($"level.{key}.frame_us", watch.Elapsed.TotalMilliseconds * 1000.0 / frames, "0.0");
            BenchOutput.Line($"level.{key}.alloc_bytes_per_frame", allocated / (double)frames, "0.0");
        }
    }
}
