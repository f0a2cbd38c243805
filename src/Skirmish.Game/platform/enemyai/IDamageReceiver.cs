namespace Skirmish.Game.Platform.EnemyAI;

/// <summary>
/// What a shot can hurt: the player, an NPC's health, or the level's enemy health. Hits on a dead
/// receiver are ignored.
/// </summary>
public interface IDamageReceiver
{
    bool IsDead { get; }

    /// <summary>Takes <paramref name="damage"/> points from <paramref name="attacker"/> (who fired), or from an unknown source when null.</summary>
    void ApplyDamage(float damage, Transform? attacker);
}
