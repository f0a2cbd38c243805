namespace Skirmish.Game.Content;

/// <summary>
/// The shipped levels: each asks for more enemies, released faster. The totals and intervals
/// follow one smooth curve, so no level is a sudden wall after an easy one.
/// </summary>
public static class LevelTable
{
    public const int LevelCount = 50;

    /// <summary>Fewest seconds between two releases, reached near the last levels.</summary>
    public const float ShortestSpawnTime = 1.2f;

    /// <summary>(enemies to kill, seconds between two releases) per level index.</summary>
    public static IReadOnlyList<(int TotalEnemies, float SpawnTime)> Levels { get; } =
        [.. Enumerable.Range(0, LevelCount).Select(Level)];

    public static int Count => Levels.Count;

    /// <summary>
    /// Radius round every player start, in world units, inside which the map's guards and patrols
    /// are left out of the level with index <paramref name="level"/>: the first levels let a
    /// newcomer find his feet against the arrivals alone, before the posts near the starts fill.
    /// 0 from the third level on.
    /// </summary>
    public static float GuardFreeRadius(int level) => level switch
    {
        0 => 40f,
        1 => 34f,
        _ => 0f,
    };

    /// <summary>Level 0 holds 3 enemies released every 6 s; level 49 holds 40, one every 1.2 s.</summary>
    private static (int TotalEnemies, float SpawnTime) Level(int index)
    {
        int total = 3 + (int)MathF.Round(index * 37f / (LevelCount - 1));
        float spawnTime = MathF.Round(MathF.Max(ShortestSpawnTime, 6f * MathF.Pow(0.967f, index)), 2);
        return (total, spawnTime);
    }
}
