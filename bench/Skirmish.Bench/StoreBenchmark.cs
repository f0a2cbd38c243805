using System.Diagnostics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Storage;
using static Skirmish.Bench.BenchOutput;

namespace Skirmish.Bench;

/// <summary>
/// Opening and saving the preferences store on the real disk: a save of a real size, and the start
/// of a game whose main file has grown to 1.2 GB (target: the same few milliseconds and megabytes
/// as a good start, since the file is never read).
/// </summary>
internal static class StoreBenchmark
{
    public static void Run(bool quick)
    {
        string folder = Directory.CreateTempSubdirectory("skirmish-store-bench-").FullName;
        try
        {
            var log = new LogSystem(() => 0);
            var store = new PreferencesStore(folder, log);
            for (int i = 0; i < 60; i++)
            {
                store.SetInt($"Weapon{i}", 1);
            }
            int saves = quick ? 20 : 100;
            var watch = Stopwatch.StartNew();
            for (int i = 0; i < saves; i++)
            {
                store.SetInt("Coins", i);
                store.Save();
            }
            // Each save flushes the file and the folder to the disk.
            Line("store_save_ms", watch.Elapsed.TotalMilliseconds / saves, "0.00");
            Line("store_open_ms", Open(folder, log, out long allocated), "0.00");
            Line("store_open_alloc_kb", allocated / 1024.0, "0");

            using (var main = new FileStream(store.FilePath!, FileMode.Open))
            {
                main.SetLength(1_200L << 20);
            }
            Line("store_open_oversized_ms", Open(folder, log, out allocated), "0.00");
            Line("store_open_oversized_alloc_kb", allocated / 1024.0, "0");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Open(string folder, LogSystem log, out long allocated)
    {
        long before = GC.GetTotalAllocatedBytes(precise: true);
        var watch = Stopwatch.StartNew();
        _ = new PreferencesStore(folder, log);
        double ms = watch.Elapsed.TotalMilliseconds;
        allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        return ms;
    }
}
