using Skirmish.Engine.Animation;
using Skirmish.Engine.Navigation;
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
        var root = HumanoidBuilder.Build(name, HumanoidLook.Friend);
        root.Layer = EnemyTemplateBuilder.NpcLayer;
        var body = root.AddComponent<CapsuleCollider>();
        body.Radius = 0.3f;
        body.Height = 1.8f;
        body.Center = new Vector3(0f, 0.9f, 0f);
        root.AddComponent<NavMeshAgent>();
        var weapon = root.AddComponent<NPCAttack>();
        weapon.muzzle = EnemyTemplateBuilder.FindDescendant(root.Transform, "Muzzle");
        var damage = root.AddComponent<CharacterDamage>();
        var rig = root.GetComponentInChildren<HumanoidRig>()!;
        var ragdoll = root.AddComponent<Ragdoll>();
        EnemyTemplateBuilder.BuildBodyParts(rig, ragdoll);
        damage.ragdoll = ragdoll;
        damage.disableOnDeath.Add(rig);
        damage.disableOnDeath.Add(body);
        var ai = root.AddComponent<AI>();
        ai.factionNum = FriendFaction;
        ai.followOnUse = true;
        // A stray shot from the player must not turn his squad against him.
        ai.ignoreFriendlyFire = true;
        ai.objectWithAnims = root.Transform.Find("Model");
        ai.eyeHeight = HumanoidBuilder.EyeHeight;
        EnemyTemplateBuilder.AddVoice(ai);
        return root;
    }
}
