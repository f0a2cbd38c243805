namespace Skirmish.Game.Content;

/// <summary>The shipped levels: each asks for more enemies, released faster.</summary>
public static class LevelTable
{
    /// <summary>(enemies to kill, seconds between two releases) per level index.</summary>
    public static IReadOnlyList<(int TotalEnemies, float SpawnTime)> Levels { get; } =
    [
        (3, 6f),
        (4, 5.5f),
        (5, 5f),
        (6, 4.5f),
        (7, 4.2f),
        (8, 4f),
        (9, 3.6f),
        (10, 3.3f),
        (12, 3f),
        (14, 2.7f),
        (16, 2.4f),
        (20, 2f),
    ];

    public static int Count => Levels.Count;
}
