using Skirmish.Engine.Animation;
using Skirmish.Engine.Physics;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.Scenes;

/// <summary>
/// The player's squad mates: humanoids in the friend look, faction 1, that follow or stay when
/// the player uses them (F) and run where he points while they follow. They fight the enemy
/// factions with the rifle they hold and fall as rag dolls when they die.
/// </summary>
public static class FriendTemplateBuilder
{
    public const int FriendFaction = 1;

    public static Template Friend(string name) => new(name, () => Build(name));

    private static GameObject Build(string name)
    {
        var root = HumanoidBuilder.Build(name, CharacterLooks.Friend);
        var body = NpcBody.AddBody(root);
        var rig = root.GetComponentInChildren<HumanoidRig>()!;
        var weapon = root.GetComponent<NPCAttack>()!;
        weapon.muzzle = rig.Muzzle;
        // The squad stands behind the player at the start and fights past him.
        weapon.sparePlayer = true;
        var damage = root.GetComponent<CharacterDamage>()!;
        var ragdoll = root.AddComponent<Ragdoll>();
        EnemyTemplateBuilder.BuildBodyParts(rig, ragdoll);
        damage.ragdoll = ragdoll;
        damage.disableOnDeath.Add(rig);
        damage.disableOnDeath.Add(body);
        var ai = NpcBody.AddBehaviour(root);
        ai.factionNum = FriendFaction;
        ai.followOnUse = true;
        // A stray shot from the player must not turn his squad against him.
        ai.ignoreFriendlyFire = true;
        EnemyTemplateBuilder.AddVoice(ai);
        return root;
    }
}
