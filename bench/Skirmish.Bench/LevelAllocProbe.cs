using Skirmish.Game.DevTools;
using Skirmish.Game.Level;
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Bench;

/// <summary>
/// Where the real level's garbage comes from, headless with the bot playing (the Depot, levels 1
/// and 40): bytes a frame on frames where an enemy arrives, where one dies, and on the others, and
/// which types the others allocate (from the runtime's allocation-tick events, one per ~100 KB).
/// </summary>
internal static class LevelAllocProbe
{
    private const int Frames = 3600;
    private const float Toughness = 1e9f;

    public static void Run(bool quick)
    {
        foreach (int level in (ReadOnlySpan<int>)[0, 39])
        {
            Play(level, quick ? Frames / 3 : Frames);
        }
    }

    private static void Play(int level, int frames)
    {
        using var listener = new AllocProbe.Listener();
        using var host = AutoplayRun.Load(BenchMaps.MenuLevel.Scene, level, seed: 1);
        var manager = GameManager.instance!;
        long arrivalBytes = 0, deathBytes = 0, restBytes = 0;
        int arrivals = 0, deaths = 0, rest = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            if (FPSPlayer.instance is { } player)
            {
                player.hitPoints = Toughness;
            }
            int released = manager.SpawnedEnemies, killed = manager.KilledEnemyCount;
            // The first frames load and warm up; they are not the level's steady garbage.
            listener.On = frame >= 120 && rest > 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (frame < 120)
            {
                continue;
            }
            if (manager.SpawnedEnemies != released)
            {
                arrivals++;
                arrivalBytes += bytes;
            }
            else if (manager.KilledEnemyCount != killed)
            {
                deaths++;
                deathBytes += bytes;
            }
            else
            {
                rest++;
                restBytes += bytes;
            }
        }
        listener.On = false;
        int counted = arrivals + deaths + rest;
        Console.WriteLine($"level {level + 1}: {(arrivalBytes + deathBytes + restBytes) / (double)counted:0} B a frame over {counted} frames; "
            + $"arrivals {arrivals} x {arrivalBytes / (double)Math.Max(1, arrivals):0} B, deaths {deaths} x {deathBytes / (double)Math.Max(1, deaths):0} B, "
            + $"other frames {restBytes / (double)Math.Max(1, rest):0} B");
        foreach (var (type, ticks) in listener.Types.OrderByDescending(p => p.Value).Take(25))
        {
            Console.WriteLine($"  {ticks} {type}");
        }
    }
}
