using Skirmish.Engine.Animation;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.EnemyAI;
using Skirmish.Game.Platform.Kit;

namespace Skirmish.Game.Scenes;

public static partial class EnemyTemplateBuilder
{
    /// <summary>The faction of the level's enemies; the player's friends are faction 1.</summary>
    public const int EnemyFaction = 2;

    /// <summary>
    /// A soldier placed in the level rather than released by a spawner: its behaviour starts on
    /// its own as <paramref name="configure"/> sets it (standing watch, patrolling), and its death
    /// belongs to <paramref name="levelObject"/>, so it is not one of the level's counted kills.
    /// </summary>
    public static Template Placed(string name, GameObject levelObject, Action<AI> configure)
    {
        ArgumentNullException.ThrowIfNull(levelObject);
        ArgumentNullException.ThrowIfNull(configure);
        return new Template(name, () =>
        {
            var root = Build(name, armoured: false);
            root.GetComponent<EnemyHealth>()!.LevelObject = levelObject;
            var ai = root.GetComponent<AI>()!;
            ai.spawned = false;
            configure(ai);
            return root;
        });
    }

    /// <summary>
    /// The soldier's behaviour: an <see cref="AI"/> of the enemy faction that its spawner starts
    /// (hunting or patrolling), a navigation agent, the held rifle as its weapon, and an NPC
    /// health linked to the level's enemy health so that either death ends both at once: the
    /// behaviour stops and the level controller counts one kill.
    /// </summary>
    private static void AddBehaviour(GameObject root, HumanoidRig rig, EnemyHealth health, Ragdoll ragdoll)
    {
        root.AddComponent<NavMeshAgent>();
        var weapon = root.AddComponent<NPCAttack>();
        weapon.muzzle = rig.Muzzle;
        var damage = root.AddComponent<CharacterDamage>();
        damage.hitPoints = health.health;
        damage.ragdoll = ragdoll;
        health.Killed += damage.Die;
        damage.Died += health.Kill;

        // Built outside a template the soldier would wake its behaviour before it is set up.
        bool active = root.ActiveSelf;
        root.SetActive(false);
        var ai = NpcBody.AddBehaviour(root);
        // The spawner starts it; activation must not start it a second time.
        ai.spawned = true;
        ai.factionNum = EnemyFaction;
        AddVoice(ai);
        root.SetActive(active);
    }

    /// <summary>Voice lines and footsteps from the game's sound catalogue; friends use the same set.</summary>
    public static void AddVoice(AI ai)
    {
        ArgumentNullException.ThrowIfNull(ai);
        ai.footSteps.AddRange(GameSounds.Footsteps);
        ai.alertSnds.Add(GameSounds.Voice("Alert"));
        ai.tauntSnds.Add(GameSounds.Voice("Taunt"));
        ai.followFx1 = ai.followFx2 = GameSounds.Voice("Follow");
        ai.stayFx1 = ai.stayFx2 = GameSounds.Voice("Stay");
        ai.moveToFx1 = ai.moveToFx2 = GameSounds.Voice("Move");
        ai.jokeFx = ai.jokeFx2 = GameSounds.Voice("Joke");
    }
}
