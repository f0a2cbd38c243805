using Skirmish.Game.Content;
using Skirmish.Game.DevTools;
using Skirmish.Game.Scenes;

namespace Skirmish.Bench;

/// <summary>
/// The balance bot plays every level on both maps over several seeds on the headless host, and
/// per level and map prints how often it won and the median game time of its wins, once as the
/// practised bot and once as a newcomer (slow to react and turn, rough aim, no strafing). The
/// newcomer should win level 1 on at least 6 of 8 seeds on each map and level 2 on at least 4;
/// the practised bot should still lose from some level on, so the curve stays a curve.
/// BALANCE_ONLY=LEVEL:MAP (for example 1:depot) plays one row alone; BALANCE_RUNS=1 prints each run.
/// </summary>
internal static class BalanceBenchmark
{
    private const float LimitSeconds = 180f;
    private const int Seeds = 8;

    public static void Run(bool quick)
    {
        int seeds = quick ? 3 : Seeds;
        var levels = quick ? [0, 3, 7, 11] : Enumerable.Range(0, LevelTable.Count).ToArray();
        Console.WriteLine($"# balance: {seeds} seeds per level and map, {LimitSeconds:0} s limit");
        // The fairness check: a player who stands still at his start on level 1.
        foreach (var (map, scene) in BenchMaps.Levels)
        {
            var idle = Enumerable.Range(1, seeds).Select(seed => AutoplayRun.Play(scene, 0, seed, 60f, idle: true).Seconds).ToList();
            Console.WriteLine($"# idle player on level 1, {map}: median {Median(idle):0.0} s alive (60 s limit), shortest {idle.Min():0.0} s");
            BenchOutput.Line($"balance.idle.level1.{map}.median_alive_s", Median(idle), "0.0");
        }
        foreach (var profile in AutoPlayerProfile.All)
        {
            Table(profile, profile == AutoPlayerProfile.Newcomer ? [0, 1] : levels, seeds);
        }
    }

    /// <summary>Levels 1 and 2 for the newcomer alone, ending with the win counts per level and map.</summary>
    public static void RunNewcomer(bool quick)
    {
        var wins = Table(AutoPlayerProfile.Newcomer, [0, 1], quick ? 3 : Seeds);
        foreach (var ((level, map), won) in wins)
        {
            Console.WriteLine($"newcomer_l{level + 1}_wins_{map}={won}/{(quick ? 3 : Seeds)}");
        }
    }

    /// <summary>Prints one profile's table; returns the wins per (level, map) in the order played.</summary>
    private static List<KeyValuePair<(int Level, string Map), int>> Table(AutoPlayerProfile profile, int[] levels, int seeds)
    {
        var wins = new List<KeyValuePair<(int, string), int>>();
        Console.WriteLine($"# {profile.Name}: level  map    wins  win_rate  median_win_s  median_kills  deaths");
        foreach (int level in levels)
        {
            foreach (var (map, scene) in BenchMaps.Levels)
            {
                if (Environment.GetEnvironmentVariable("BALANCE_ONLY") is { } only && only != $"{level + 1}:{map}")
                {
                    continue;
                }
                var results = Enumerable.Range(1, seeds).Select(seed => AutoplayRun.Play(scene, level, seed, LimitSeconds, profile: profile)).ToList();
                if (Environment.GetEnvironmentVariable("BALANCE_RUNS") == "1")
                {
                    results.ForEach(r => Console.WriteLine($"#   run {r}"));
                }
                var won = results.Where(r => r.Won).Select(r => r.Seconds).ToList();
                double rate = won.Count / (double)seeds;
                double median = won.Count > 0 ? Median(won) : double.NaN;
                double kills = Median(results.Select(r => (float)r.Kills).ToList());
                Console.WriteLine($"# {profile.Name,-8} {level + 1,5}  {map,-5}  {won.Count,2}/{seeds}  {rate,8:0.00}  {median,12:0.0}  {kills,12:0}  {results.Count(r => r.Died),6}");
                string key = profile == AutoPlayerProfile.Bot ? "balance" : $"balance.{profile.Name}";
                BenchOutput.Line($"{key}.level{level + 1}.{map}.win_rate", rate, "0.00");
                BenchOutput.Line($"{key}.level{level + 1}.{map}.median_win_s", median, "0.0");
                wins.Add(new((level, map), won.Count));
            }
        }
        return wins;
    }

    private static double Median(List<float> values)
    {
        values.Sort();
        int n = values.Count;
        return n % 2 == 1 ? values[n / 2] : (values[n / 2 - 1] + values[n / 2]) / 2.0;
    }
}
