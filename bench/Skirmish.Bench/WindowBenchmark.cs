using System.Globalization;
using static Skirmish.Bench.BenchOutput;

namespace Skirmish.Bench;

/// <summary>
/// Frame times of the real game in a real window: both maps at 1280×720 and 1920×1080, at each
/// quality level (High with and without 4× multisampling) and at the level the machine picks.
/// Each run plays 1,200 frames under its own virtual screen (xvfb-run, which must be installed)
/// and reads the game's --stats file; the first frames, which include start-up, are left out.
/// Each figure is the median of three runs. Run by hand: it needs a display server and minutes.
/// </summary>
internal static class WindowBenchmark
{
    private const int WarmUpFrames = 120;

    private static readonly (string Key, string[] Arguments)[] levels =
    [
        ("default", []),
        ("low", ["--quality", "Low"]),
        ("medium", ["--quality", "Medium"]),
        ("high_no_msaa", ["--quality", "High", "--no-msaa"]),
        ("high_msaa", ["--quality", "High"]),
    ];

    public static void Run(bool quick)
    {
        int frames = quick ? 600 : 1200;
        int repeats = quick ? 1 : 3;
        (int, int)[] sizes = quick ? [(1280, 720)] : [(1280, 720), (1920, 1080)];
        Run([.. BenchMaps.Levels], sizes, levels, frames, repeats);
    }

    /// <summary>Only the runs that carry a goal (the Depot at 1280×720, default and High without multisampling), three each: minutes instead of half an hour.</summary>
    public static void RunGoals(bool quick) =>
        Run([BenchMaps.MenuLevel], [(1280, 720)], [levels[0], levels[3]], quick ? 600 : 1200, quick ? 1 : 3);

    private static void Run((string Key, string Scene)[] maps, (int, int)[] sizes, (string Key, string[] Arguments)[] levels, int frames, int repeats)
    {
        string? game = XvfbGame.Find();
        if (game is null)
        {
            Console.Error.WriteLine("window: build the game first (dotnet build -c Release src/Skirmish); no Skirmish.dll was found.");
            return;
        }
        Console.WriteLine($"# game: {game}");
        foreach (var (mapKey, scene) in maps)
        {
            foreach (var (width, height) in sizes)
            {
                foreach (var (levelKey, arguments) in levels)
                {
                    var runs = Enumerable.Range(0, repeats).Select(_ => Measure(game, scene, width, height, arguments, frames)).Where(r => r is not null).Select(r => r!.Value).ToList();
                    if (runs.Count == 0)
                    {
                        Console.WriteLine($"# {mapKey} {width}x{height} {levelKey}: the game did not run");
                        continue;
                    }
                    string key = $"window_{mapKey}_{width}x{height}_{levelKey}";
                    double p50 = Median(runs.Select(r => r.P50));
                    double p99 = Median(runs.Select(r => r.P99));
                    bool depotAt720 = scene == BenchMaps.MenuLevel.Scene && width == 1280;
                    if (depotAt720 && levelKey == "default")
                    {
                        Goal($"{key}_p50_ms", p50, 16.7, "0.0");
                        Goal($"{key}_p99_ms", p99, 33, "0.0");
                    }
                    else if (depotAt720 && levelKey == "high_no_msaa")
                    {
                        Goal($"{key}_p50_ms", p50, 20, "0.0");
                        Line($"{key}_p99_ms", p99, "0.0");
                    }
                    else
                    {
                        Line($"{key}_p50_ms", p50, "0.0");
                        Line($"{key}_p99_ms", p99, "0.0");
                    }
                    Line($"{key}_draw_calls_per_frame", Median(runs.Select(r => r.DrawCalls)), "0.0");
                    Line($"{key}_triangles_per_frame", Median(runs.Select(r => r.Triangles)), "0");
                    if (levelKey == "default")
                    {
                        Console.WriteLine($"# {key}: the machine chose {runs[0].Quality}");
                    }
                }
            }
        }
    }

    private readonly record struct Figures(double P50, double P99, double DrawCalls, double Triangles, string Quality);

    private static Figures? Measure(string game, string scene, int width, int height, string[] level, int frames)
    {
        string folder = Directory.CreateTempSubdirectory("skirmish-window-bench-").FullName;
        try
        {
            string stats = Path.Combine(folder, "stats.csv");
            string log = Path.Combine(folder, "game.log");
            if (!XvfbGame.Run(game, width, height, ["--scene", scene, "--frames", $"{frames}", "--seed", "1", "--stats", stats, "--log", log, "--data-dir", Path.Combine(folder, "data"), .. level])
                || !File.Exists(stats))
            {
                return null;
            }
            var rows = File.ReadLines(stats).Skip(1 + WarmUpFrames).Where(line => !line.StartsWith('#')).Select(line => line.Split(',')).ToList();
            if (rows.Count == 0)
            {
                return null;
            }
            var times = rows.Select(r => double.Parse(r[4], CultureInfo.InvariantCulture)).Order().ToList();
            string quality = File.ReadLines(log).Select(line => line.IndexOf("; quality ", StringComparison.Ordinal) is int i and >= 0 ? line[(i + 10)..] : null)
                .FirstOrDefault(q => q is not null) ?? "?";
            return new Figures(
                NearestRank(times, 0.50),
                NearestRank(times, 0.99),
                rows.Average(r => double.Parse(r[5], CultureInfo.InvariantCulture)),
                rows.Average(r => double.Parse(r[6], CultureInfo.InvariantCulture)),
                quality);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double NearestRank(List<double> sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Count) - 1, 0, sorted.Count - 1)];

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

}
