using Skirmish.Game.Content;
using Skirmish.Game.Scenes;

namespace Skirmish.Bench;

/// <summary>
/// The balance bot plays every level on both maps over several seeds on the headless host, and
/// per level and map prints how often it won and the median game time of its wins. Level 1 should
/// be won on most seeds within 120 s, and later levels should get harder step by step.
/// BALANCE_ONLY=LEVEL:MAP (for example 1:depot) plays one row alone; BALANCE_RUNS=1 prints each run.
/// </summary>
internal static class BalanceBenchmark
{
    private const float LimitSeconds = 180f;

    public static void Run(bool quick)
    {
        int seeds = quick ? 3 : 8;
        var levels = quick ? [0, 3, 7, 11] : Enumerable.Range(0, LevelTable.Count).ToArray();
        Console.WriteLine($"# balance: {seeds} seeds per level and map, {LimitSeconds:0} s limit");
        // The fairness check: a player who stands still at his start on level 1.
        foreach (var (map, scene) in BenchMaps.Levels)
        {
            var idle = Enumerable.Range(1, seeds).Select(seed => AutoplayRun.Play(scene, 0, seed, 60f, idle: true).Seconds).ToList();
            Console.WriteLine($"# idle player on level 1, {map}: median {Median(idle):0.0} s alive (60 s limit), shortest {idle.Min():0.0} s");
            BenchOutput.Line($"balance.idle.level1.{map}.median_alive_s", Median(idle), "0.0");
        }
        Console.WriteLine("# level  map    wins  win_rate  median_win_s  median_kills  deaths");
        foreach (int level in levels)
        {
            foreach (var (map, scene) in BenchMaps.Levels)
            {
                if (Environment.GetEnvironmentVariable("BALANCE_ONLY") is { } only && only != $"{level + 1}:{map}")
                {
                    continue;
                }
                var results = Enumerable.Range(1, seeds).Select(seed => AutoplayRun.Play(scene, level, seed, LimitSeconds)).ToList();
                if (Environment.GetEnvironmentVariable("BALANCE_RUNS") == "1")
                {
                    results.ForEach(r => Console.WriteLine($"#   run {r}"));
                }
                var wins = results.Where(r => r.Won).Select(r => r.Seconds).ToList();
                double rate = results.Count(r => r.Won) / (double)seeds;
                double median = wins.Count > 0 ? Median(wins) : double.NaN;
                double kills = Median(results.Select(r => (float)r.Kills).ToList());
                Console.WriteLine($"# {level + 1,5}  {map,-5}  {wins.Count,2}/{seeds}  {rate,8:0.00}  {median,12:0.0}  {kills,12:0}  {results.Count(r => r.Died),6}");
                BenchOutput.Line($"balance.level{level + 1}.{map}.win_rate", rate, "0.00");
                BenchOutput.Line($"balance.level{level + 1}.{map}.median_win_s", median, "0.0");
            }
        }
    }

    private static double Median(List<float> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2.0;
    }
}
