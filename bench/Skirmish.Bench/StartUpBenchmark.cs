using System.Globalization;
using static Skirmish.Bench.BenchOutput;

namespace Skirmish.Bench;

/// <summary>
/// From launch to the first frame in a real window (the game's own "First frame drawn" log line),
/// warm: one discarded start fills the data folder (the recorded start-up compilation, the
/// navigation cache), then the median of five. "menu" is the scene the game opens on when none is
/// named; the Depot level is measured too. Cold, to the menu: every start on a data folder of its
/// own, so it has neither the compilation profile nor a cache to read. Needs xvfb-run, like the
/// window suite.
/// </summary>
internal static class StartUpBenchmark
{
    private const string Marker = "First frame drawn ";

    public static void Run(bool quick)
    {
        string? game = XvfbGame.Find();
        if (game is null)
        {
            Console.Error.WriteLine("startup: build the game first (dotnet build -c Release src/Skirmish); no Skirmish.dll was found.");
            return;
        }
        int starts = quick ? 3 : 5;
        ColdMenu(game, starts);
        foreach (var (key, scene) in new (string, string[])[] { ("menu", []), (BenchMaps.MenuLevel.Key, ["--scene", BenchMaps.MenuLevel.Scene]) })
        {
            string folder = Directory.CreateTempSubdirectory("skirmish-startup-bench-").FullName;
            try
            {
                var times = new List<double>();
                for (int i = 0; i <= starts; i++)
                {
                    string log = Path.Combine(folder, $"game{i}.log");
                    if (XvfbGame.Run(game, 1280, 720, [.. scene, "--frames", "1", "--log", log, "--data-dir", Path.Combine(folder, "data")])
                        && i > 0 && FirstFrame(log) is { } ms)
                    {
                        times.Add(ms);
                    }
                }
                if (times.Count == 0)
                {
                    Console.WriteLine($"# startup {key}: the game did not run");
                    continue;
                }
                times.Sort();
                double median = times[times.Count / 2];
                if (key == "menu")
                {
                    Goal($"startup_{key}_first_frame_ms", median, 800, "0");
                }
                else
                {
                    Line($"startup_{key}_first_frame_ms", median, "0");
                }
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static void ColdMenu(string game, int starts)
    {
        var times = new List<double>();
        for (int i = 0; i < starts; i++)
        {
            string folder = Directory.CreateTempSubdirectory("skirmish-startup-bench-").FullName;
            try
            {
                string log = Path.Combine(folder, "game.log");
                if (XvfbGame.Run(game, 1280, 720, ["--frames", "1", "--log", log, "--data-dir", Path.Combine(folder, "data")])
                    && FirstFrame(log) is { } ms)
                {
                    times.Add(ms);
                }
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        if (times.Count == 0)
        {
            Console.WriteLine("# startup cold menu: the game did not run");
            return;
        }
        times.Sort();
        Goal("cold_start_menu_ms", times[times.Count / 2], 400, "0");
    }

    /// <summary>The launch-to-first-frame time the game logged, in milliseconds; null when the log has none.</summary>
    internal static double? FirstFrame(string log)
    {
        foreach (string line in File.ReadLines(log))
        {
            int at = line.IndexOf(Marker, StringComparison.Ordinal);
            if (at >= 0)
            {
                string rest = line[(at + Marker.Length)..];
                return double.Parse(rest[..rest.IndexOf(' ', StringComparison.Ordinal)], CultureInfo.InvariantCulture);
            }
        }
        return null;
    }
}
