using Skirmish.Engine.Physics;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.EnemyAI;
using Skirmish.Game.Platform.Kit;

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

    /// <summary>
    /// The receiver a hit on <paramref name="collider"/> goes to, or null: the player through his
    /// controller; an NPC through its health, so it can turn on its attacker; a body that has only
    /// the level's enemy health takes the hit there, so its kill is counted the usual way.
    /// </summary>
    static IDamageReceiver? For(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return (IDamageReceiver?)collider.GetComponentInParent<FPSPlayer>()
            ?? (IDamageReceiver?)collider.GetComponentInParent<CharacterDamage>()
            ?? collider.GetComponentInParent<EnemyHealth>();
    }
}
