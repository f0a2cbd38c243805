/*
 * Kills NPCs in a headless host and checks what death cleans up: routines, registry, spawner list
 * and voice. The first test goes through NPCSpawner so that both lists hold the NPC beforehand. It
 * runs once with a ragdoll, where the body stays and its components are disabled, and once
 * without, where the object is destroyed within a second. The second test kills a scene NPC before
 * any step has run.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Physics;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.Kit;
using static Skirmish.Game.Tests.Npc.NpcScene;

namespace Skirmish.Game.Tests.Npc;

public class DeathTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Death_LeavesNoRoutine_Unregisters_AndSilencesTheVoice(bool ragdoll)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var scene = Build();
        var spawner = new GameObject("Spawner").AddComponent<NPCSpawner>();
        spawner.Transform.Position = new Vector3(3f, 0f, 6f);
        spawner.NPCPrefab = Template(a =>
        {
            a.spawned = true;
            if (ragdoll)
            {
                a.GetComponent<CharacterDamage>()!.ragdoll = a.GameObject.AddComponent<Ragdoll>();
            }
        });
        spawner.huntPlayer = true;
        var npc = spawner.Spawning()!;
        var ai = npc.GetComponent<Game.Npc.AI>()!;
        var damage = npc.GetComponent<CharacterDamage>()!;
        Settle(host);
        Assert.Equal([ai], scene.Registry.Npcs);
        Assert.True(ai.RunningRoutineCount > 0);
        ai.vocalFx.Clip = Clip("Shout", 5f);
        ai.vocalFx.Play();
        // Leaves a turn under way, so that death has a routine to stop beyond those the NPC
        // started itself.
        var turn = ai.StartTurn(new Vector3(-9f, 0f, 9f), 10f, 2f, attacking: false);

        // The first 60 points only wound and stamp attackedTime; the second 60 bring the total to
        // 120 and kill.
        damage.ApplyDamage(60f);
        Assert.False(damage.IsDead);
        Assert.Equal(Time.GameTime, ai.attackedTime);
        damage.ApplyDamage(60f);

        Assert.True(damage.IsDead);
        Assert.Equal(0, ai.RunningRoutineCount);
        Assert.True(turn.IsFinished);
        Assert.Empty(scene.Registry.Npcs);
        Assert.Empty(spawner.spawnedNpcs);
        Assert.False(ai.vocalFx.IsPlaying);
        Assert.Equal(ragdoll, ai.Enabled == false);
        if (ragdoll)
        {
            Assert.False(ai.AnimatorComponent.Enabled);
            Assert.False(ai.NPCAttackComponent!.Enabled);
            Assert.False(ai.agent.Enabled);
            Assert.True(damage.ragdoll!.IsActive);
        }
        else
        {
            Assert.True(ai.agent.IsStopped);
        }

        host.RunFor(1.0);
        Assert.Equal(!ragdoll, npc.IsDestroyed);
        Assert.Equal(0, ai.RunningRoutineCount);
        // A hit on a dead NPC must be harmless: it may not bring the NPC back into the registry.
        damage.ApplyDamage(60f);
        Assert.Empty(scene.Registry.Npcs);
    }

    [Fact]
    public void SceneNpc_DyingBeforeItsFirstFrame_StillLeavesTheRegistryAlone()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var scene = Build();
        var ai = NewNpc(new Vector3(3f, 0f, 6f));

        ai.GetComponent<CharacterDamage>()!.ApplyDamage(500f);
        host.RunFor(0.5);

        Assert.True(ai.IsDestroyed);
        Assert.Empty(scene.Registry.Npcs);
    }
}
