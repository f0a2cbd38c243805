using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Navigation;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.EnemyAI;
using Skirmish.Game.Platform.Kit;
using Skirmish.Game.Scenes;
using static Skirmish.Game.Tests.Npc.NpcScene;

namespace Skirmish.Game.Tests.Npc;

public class LevelEnemyTests
{
    public enum Killer { PlayerAtTheHead, NpcBullets }

    /// <summary>
    /// A level soldier has two healths, the level's (fed by its hit boxes) and the NPC one (fed by
    /// NPC bullets). Whichever dies first ends the other: the behaviour stops for good and the
    /// level controller counts one kill, however many hits or deaths follow.
    /// </summary>
    [Theory]
    [InlineData(Killer.PlayerAtTheHead)]
    [InlineData(Killer.NpcBullets)]
    public void KilledLevelSoldier_StopsItsBehaviourOnce_AndCountsOneKill(Killer killer)
    {
        using var host = new HeadlessHost();
        var scene = Build();
        var manager = Kit.KitScene.Manager();
        var spawner = new GameObject("Spawner").AddComponent<NPCSpawner>();
        spawner.Transform.Position = new Vector3(4f, 0f, 8f);
        spawner.NPCPrefab = EnemyTemplateBuilder.Soldier(GamePlaySceneBuilder.EnemyName);
        spawner.huntPlayer = true;
        var soldier = spawner.Spawning()!;
        var ai = soldier.GetComponent<Game.Npc.AI>()!;
        var health = soldier.GetComponent<EnemyHealth>()!;
        var damage = soldier.GetComponent<CharacterDamage>()!;
        Settle(host);
        Assert.Equal([ai], scene.Registry.Npcs);
        Assert.Equal(EnemyTemplateBuilder.EnemyFaction, ai.factionNum);
        Assert.True(ai.huntPlayer);
        Assert.True(ai.RunningRoutineCount > 0);
        Assert.NotNull(soldier.GetComponent<NPCAttack>()!.muzzle);
        Assert.NotEmpty(ai.footSteps);

        var head = Kit.KitScene.HitBoxOf(soldier, "Head");
        for (int hit = 0; hit < 20 && !(health.IsDead && damage.IsDead); hit++)
        {
            if (killer == Killer.PlayerAtTheHead)
            {
                head.ApplyDamage(HitBox.HeadShotDamage / head.damageMultiplyer);
            }
            else
            {
                damage.ApplyDamage(40f, null);
            }
        }
        Assert.True(health.IsDead && damage.IsDead, "both healths end together");
        Assert.Equal(1, manager.KilledEnemyCount);
        Assert.Equal(0, ai.RunningRoutineCount);
        Assert.False(soldier.GetComponent<NavMeshAgent>()!.Enabled);
        Assert.Empty(scene.Registry.Npcs);
        Assert.Empty(spawner.spawnedNpcs);

        // Later hits and deaths change nothing, and nothing starts again.
        head.ApplyDamage(HitBox.HeadShotDamage);
        damage.ApplyDamage(500f, null);
        damage.Die();
        health.Kill();
        host.RunFor(2.0);
        Assert.Equal(1, manager.KilledEnemyCount);
        Assert.Equal(0, ai.RunningRoutineCount);
        Assert.False(soldier.IsDestroyed, "the body stays as a rag doll");
    }
}
