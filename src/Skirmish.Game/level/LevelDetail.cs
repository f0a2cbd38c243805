namespace Skirmish.Game.Level;

/// <summary>One level: how many enemies to kill and the seconds between two releases.</summary>
public sealed class LevelDetail
{
    public int TotalEnemies = 1;
    public float SpawnTime = 5f;
}
