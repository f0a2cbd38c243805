using System.Globalization;
using Skirmish.Engine.Core;
using Skirmish.Engine.Storage;
using Skirmish.Game.Level;
using Skirmish.Game.Platform.Ads;
using Skirmish.Game.Services;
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

    /// <summary>
    /// The keys become part of the printed names and are compared as text in Run, so renaming one
    /// also changes which figures get a goal. "default" passes no arguments, which leaves the
    /// quality choice to the game.
    /// </summary>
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

    /// <summary>The figures with goals, as a player meets them: the Depot at the default quality with
    /// the bot playing at 1280×720, 1920×1080 and 2560×1440 (with the render scale it settled on),
    /// the 720p frame at a fixed scale, and the garbage per frame at level 1 and level 40. Each run
    /// has its consent answered, its cores and its virtual screen pinned; each figure is the median
    /// of three runs (one with --quick).
    /// </summary>
    public static void RunGoals(bool quick)
    {
        if (GoalRuns("window-goals", quick) is not var (game, cores, frames, repeats))
        {
            return;
        }
        var scene = BenchMaps.MenuLevel.Scene;
        foreach (var (width, height) in (ReadOnlySpan<(int, int)>)[(1280, 720), (1920, 1080), (2560, 1440)])
        {
            var runs = Repeat(repeats, () => Measure(game, scene, width, height, ["--autoplay"], frames, cores, level: 1));
            if (runs.Count == 0)
            {
                Console.WriteLine($"# {width}x{height}: the game did not run");
                continue;
            }
            string size = $"{width}x{height}";
            Goal($"window_p50_ms_{size}", Median(runs.Select(r => r.P50)), 16.7, "0.0");
            Goal($"window_p99_ms_{size}", Median(runs.Select(r => r.P99)), 25, "0.0");
            Line($"window_render_scale_{size}", Median(runs.Select(r => r.Scale)), "0.00");
            Goal($"window_draw_calls_per_frame_{size}", Median(runs.Select(r => r.DrawCalls)), DrawCallCeiling, "0.0");
            Goal($"window_triangles_per_frame_{size}", Median(runs.Select(r => r.Triangles)), TriangleCeiling, "0");
        }
        var fixedRuns = Repeat(repeats, () => Measure(game, scene, 1280, 720, ["--autoplay", "--fixed-resolution"], frames, cores, level: 1));
        if (fixedRuns.Count > 0)
        {
            Goal("window_p50_ms_1280x720_fixed_scale", Median(fixedRuns.Select(r => r.P50)), FixedScaleP50Before, "0.0");
            Line("window_render_scale_1280x720_fixed_scale", Median(fixedRuns.Select(r => r.Scale)), "0.00");
        }
        RunAllocation(game, cores, frames, repeats);
    }

    /// <summary>Only the garbage figures of <see cref="RunGoals"/>, with the same keys, goals and runs: for iterating on them.</summary>
    public static void RunAllocationGoals(bool quick)
    {
        if (GoalRuns("window-alloc", quick) is var (game, cores, frames, repeats))
        {
            RunAllocation(game, cores, frames, repeats);
        }
    }

    // The built game, the pinned cores, the frames a run plays and the runs a figure takes; null (said why) without a build.
    private static (string Game, string Cores, int Frames, int Repeats)? GoalRuns(string verb, bool quick)
    {
        string? game = XvfbGame.Find();
        if (game is null)
        {
            Console.Error.WriteLine($"{verb}: build the game first (dotnet build -c Release src/Skirmish); no Skirmish.dll was found.");
            return null;
        }
        string cores = Environment.GetEnvironmentVariable("SKIRMISH_BENCH_CORES") ?? DefaultCores;
        int frames = quick ? 600 : 1200;
        int repeats = quick ? 1 : 3;
        Console.WriteLine($"# game: {game}; cores {cores}; Depot, default quality, the bot playing, {frames} frames, median of {repeats}");
        return (game, cores, frames, repeats);
    }

    private static void RunAllocation(string game, string cores, int frames, int repeats)
    {
        foreach (int level in (ReadOnlySpan<int>)[1, 40])
        {
            var runs = Repeat(repeats, () => Measure(game, BenchMaps.MenuLevel.Scene, 1280, 720, ["--autoplay"], frames, cores, level));
            if (runs.Count > 0)
            {
                Console.WriteLine($"# level {level} runs: {string.Join(", ", runs.Select(r => r.AllocatedBytes.ToString("0", CultureInfo.InvariantCulture)))} B a frame");
                Goal($"window_alloc_bytes_per_frame_level{level}", Median(runs.Select(r => r.AllocatedBytes)), 256, "0");
            }
        }
    }

    /// <summary>Three cores of the fifteen, away from the low ones where most work lands.</summary>
    private const string DefaultCores = "12-14";

    /// <summary>Depot's frame, shadow pass included, draws some 40 batched calls and 25 k triangles at level 1 (65 k at level 40); far more means batching or culling broke.</summary>
    private const double DrawCallCeiling = 80;

    private const double TriangleCeiling = 100_000;

    /// <summary>The 720p default-quality frame before the scene's scale followed the frame time (p50 of three runs, three pinned cores, the bot playing, 2027-01-05 on a busy machine).</summary>
    private const double FixedScaleP50Before = 18.4;

    private static List<Figures> Repeat(int times, Func<Figures?> measure) =>
        [.. Enumerable.Range(0, times).Select(_ => measure()).Where(r => r is not null).Select(r => r!.Value)];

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

    private readonly record struct Figures(double P50, double P99, double DrawCalls, double Triangles, string Quality, double AllocatedBytes, double Scale);

    private static Figures? Measure(string game, string scene, int width, int height, string[] arguments, int frames, string? cores = null, int? level = null)
    {
        string folder = Directory.CreateTempSubdirectory("skirmish-window-bench-").FullName;
        try
        {
            string stats = Path.Combine(folder, "stats.csv");
            string log = Path.Combine(folder, "game.log");
            string data = Path.Combine(folder, "data");
            if (level is { } number)
            {
                PrepareDataFolder(data, number);
            }
            if (!XvfbGame.Run(game, width, height, ["--scene", scene, "--frames", $"{frames}", "--seed", "1", "--stats", stats, "--log", log, "--data-dir", data, .. arguments], cores)
                || !File.Exists(stats))
            {
                return null;
            }
            // SKIRMISH_BENCH_KEEP names a folder that keeps each run's stats file and log, to look into one frame by frame.
            if (Environment.GetEnvironmentVariable("SKIRMISH_BENCH_KEEP") is { Length: > 0 } keep)
            {
                Directory.CreateDirectory(keep);
                string run = $"{width}x{height}-level{level ?? 1}-{DateTime.UtcNow:HHmmssfff}";
                File.Copy(stats, Path.Combine(keep, $"stats-{run}.csv"));
                File.Copy(log, Path.Combine(keep, $"game-{run}.log"));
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
                quality,
                rows.Average(r => r.Length > 7 ? double.Parse(r[7], CultureInfo.InvariantCulture) : double.NaN),
                rows.Count > 0 && rows[^1].Length > 8 ? double.Parse(rows[^1][8], CultureInfo.InvariantCulture) : double.NaN);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// A data folder as a player at level <paramref name="level"/> has it: the privacy question
    /// answered (so no dialog covers the scene) and, past level 1, the levels up to it unlocked and chosen.
    /// </summary>
    private static void PrepareDataFolder(string data, int level)
    {
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, AdSimulatorSettings.FileName), """{ "ConsentGiven": true }""");
        if (level > 1)
        {
            var store = new PreferencesStore(data, new LogSystem(() => 0));
            store.SetInt(SavedProgress.LevelsKey, level - 1);
            store.SetInt(SavedProgress.LocksKey, level);
            store.Save();
        }
    }

    /// <summary>
    /// Needs an ascending, non-empty list. For 1,080 values and share 0.99, the ceiling of 1069.2
    /// is 1070, giving index 1069.
    /// </summary>
    private static double NearestRank(List<double> sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Count) - 1, 0, sorted.Count - 1)];

    /// <summary>
    /// An even count averages the middle two; an empty sequence would throw, which Run prevents by
    /// skipping combinations without runs.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

}
