using System.Diagnostics;
using static Skirmish.Bench.BenchOutput;

namespace Skirmish.Bench;

/// <summary>
/// The player archives' start, launch to the first frame in a real window: cold is the first
/// start after a fresh unpack with a fresh data folder (the median of three unpacks; the files
/// are still in the page cache, which cannot be dropped here), warm the median of five starts
/// after it. Every linux-x64 .tar.gz in SKIRMISH_ARCHIVES (default artifacts/release of the
/// repository) is measured, with its size: one archive per publish option compares them.
/// </summary>
internal static class ArchiveStartUpBenchmark
{
    public static void Run(bool quick)
    {
        string? folder = Environment.GetEnvironmentVariable("SKIRMISH_ARCHIVES") ?? RepositoryFolder("artifacts", "release");
        var archives = folder is not null && Directory.Exists(folder)
            ? Directory.GetFiles(folder, "*linux-x64*.tar.gz").Order(StringComparer.Ordinal).ToList()
            : [];
        if (archives.Count == 0)
        {
            Console.Error.WriteLine("startup-archive: no linux-x64 .tar.gz archive found; run tools/release first, or name a folder in SKIRMISH_ARCHIVES.");
            return;
        }
        int colds = quick ? 1 : 3, warms = quick ? 3 : 5;
        foreach (string archive in archives)
        {
            string key = Path.GetFileName(archive)[..^".tar.gz".Length].Replace('.', '_').Replace('+', '_').Replace('-', '_');
            var cold = new List<double>();
            var warm = new List<double>();
            for (int unpack = 0; unpack < colds; unpack++)
            {
                string scratch = Directory.CreateTempSubdirectory("skirmish-archive-bench-").FullName;
                try
                {
                    if (Unpacked(archive, scratch) is not { } game)
                    {
                        Console.WriteLine($"# {key}: the archive did not unpack to a game");
                        break;
                    }
                    string data = Path.Combine(scratch, "data");
                    for (int start = 0; start <= (unpack == 0 ? warms : 0); start++)
                    {
                        string log = Path.Combine(scratch, $"game{start}.log");
                        if (XvfbGame.Run(game, 1280, 720, ["--frames", "1", "--log", log, "--data-dir", data])
                            && StartUpBenchmark.FirstFrame(log) is { } ms)
                        {
                            (start == 0 ? cold : warm).Add(ms);
                        }
                    }
                }
                finally
                {
                    Directory.Delete(scratch, recursive: true);
                }
            }
            Line($"{key}_archive_mib", new FileInfo(archive).Length / 1048576.0, "0.0");
            if (cold.Count > 0)
            {
                Line($"{key}_cold_first_frame_ms", Median(cold), "0");
            }
            if (warm.Count > 0)
            {
                Line($"{key}_warm_first_frame_ms", Median(warm), "0");
            }
        }
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>The game's executable in the one folder the archive unpacks to; null when it is not there.</summary>
    private static string? Unpacked(string archive, string into)
    {
        var tar = new ProcessStartInfo("tar") { UseShellExecute = false };
        foreach (string argument in (string[])["-xzf", archive, "-C", into])
        {
            tar.ArgumentList.Add(argument);
        }
        using var process = Process.Start(tar)!;
        process.WaitForExit();
        return Directory.GetDirectories(into).Select(d => Path.Combine(d, "Skirmish")).FirstOrDefault(File.Exists);
    }

    private static string? RepositoryFolder(params string[] parts)
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Skirmish.sln")))
            {
                return Path.Combine([folder.FullName, .. parts]);
            }
        }
        return null;
    }
}
