/*
 * Checks what an NPC's AI sets up when it is activated and when it refuses to start: the
 * references it gathers, its audio sources, its routines, the spawn draw and its need for a
 * navigation mesh. Each test makes a host, builds the surroundings with Build and only then adds
 * NPCs with NewNpc, because activation looks up the player side at once. The callback given to
 * NewNpc sets fields that activation already reads. RunningRoutineCount and spawnTime serve as the
 * signs of whether the NPC has come to life.
 */
using System.Numerics;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.Kit;
using static Skirmish.Game.Tests.Npc.NpcScene;

namespace Skirmish.Game.Tests.Npc;

public class ActivationTests
{
    [Fact]
    public void Activation_GathersThePlayerSide_AndTheNpcsOwnParts()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var scene = Build();
        // The range set here must be in place when the AI activates, since attackRangeAmt is
        // expected to carry the same 12 below without a frame having run.
        var ai = NewNpc(new Vector3(3f, 0f, 4f), a => a.attackRange = 12f);

        Assert.Same(ai.Transform, ai.myTransform);
        Assert.Equal(Vector3.UnitY, ai.upVec);
        Assert.Equal(new Vector3(3f, 0f, 4f), ai.startPosition);
        Assert.Equal(-16f, ai.attackedTime);
        Assert.Equal(1059841, ai.searchMask.Value);
        Assert.Same(scene.Rig.Player, ai.playerObj);
        Assert.Same(scene.PlayerTransform, ai.playerTransform);
        Assert.Same(scene.Rig.Player.GetComponent<FPSWalker>(), ai.FPSWalker);
        Assert.Same(scene.Rig.WeaponObject.GetComponentInChildren<PlayerWeapons>(), ai.PlayerWeaponsComponent);
        Assert.Same(ai.GetComponent<NPCAttack>(), ai.NPCAttackComponent);
        Assert.Same(ai.GetComponent<CharacterDamage>(), ai.CharacterDamageComponent);
        Assert.Same(ai.objectWithAnims!.GameObject.GetComponent<Engine.Animation.Animator>(), ai.AnimatorComponent);
        Assert.Contains(ai.GetComponent<Engine.Physics.CapsuleCollider>()!, ai.colliders);
        Assert.Equal(12f, ai.attackRangeAmt);
        Assert.Equal(0, AnimState(ai));

        // The links above exist straight after creation, while those to the registry are checked
        // after a frame.
        host.Step();
        Assert.Same(scene.Registry.GameObject, ai.NPCMgrObj);
        Assert.Same(scene.Registry, ai.NPCRegistryComponent);
        Assert.Equal([ai], scene.Registry.Npcs);
    }

    [Fact]
    public void Activation_WithSpawnedTrue_StartsNoRoutine_AndTheNpcStaysPut()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        // With spawned already true the AI takes itself as started: no routine runs, spawnTime
        // keeps its 0 and no path is asked for, even after a full second.
        var ai = NewNpc(new Vector3(3f, 0f, 4f), a => a.spawned = true);

        host.RunFor(1.0);

        Assert.Equal(0, ai.RunningRoutineCount);
        Assert.Equal(0f, ai.spawnTime);
        Assert.False(ai.agent.HasPath);
        Assert.Equal(new Vector3(3f, 0f, 4f), ai.Transform.Position);
    }

    [Fact]
    public void SceneNpc_Reactivated_StartsOverWithTwoMoreAudioSources()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        var ai = NewNpc(new Vector3(3f, 0f, 4f));
        Settle(host);
        // Footsteps and the watch; the model yaw is at its goal and rests.
        Assert.Equal(2, ai.RunningRoutineCount);
        // Kept to show the order: footsteps first, voice second.
        var first = ai.GetComponents<AudioSource>();
        Assert.Equal([ai.footstepsFx, ai.vocalFx], first);

        ai.GameObject.SetActive(false);
        // Deactivating ends the routines, so reactivating has to start them anew.
        Assert.Equal(0, ai.RunningRoutineCount);
        ai.GameObject.SetActive(true);

        var sources = ai.GetComponents<AudioSource>();
        // Activation adds a new pair without removing the old one, 2 + 2 = 4, and the AI's fields
        // move on to the new pair at indexes 2 and 3. Code that holds on to a source from before
        // would have the wrong one.
        Assert.Equal(4, sources.Count);
        Assert.Same(sources[2], ai.footstepsFx);
        Assert.Same(sources[3], ai.vocalFx);
        Assert.Equal(1, ai.RunningRoutineCount);
        Settle(host);
        // The watch alone: standing at its post with its model at its yaw, the NPC's footsteps
        // and model yaw rest until it moves.
        Assert.Equal(1, ai.RunningRoutineCount);
    }

    /// <summary>
    /// The two volumes differ in each row, so mixing up footsteps and voice would fail.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.7f)]
    [InlineData(0.2f, 1f)]
    public void AudioSources_GetTheirVolumes_AndThreeDimensionalSettings(float footStepVol, float vocalVol)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        var ai = NewNpc(Vector3.Zero, a =>
        {
            a.footStepVol = footStepVol;
            a.vocalVol = vocalVol;
        });

        // Apart from the volume both sources must have the same settings, hence one loop over the
        // pair.
        foreach (var (source, volume) in new[] { (ai.footstepsFx, footStepVol), (ai.vocalFx, vocalVol) })
        {
            Assert.Equal(volume, source.Volume);
            Assert.Equal(1f, source.SpatialBlend);
            Assert.Equal(1f, source.Pitch);
            Assert.Equal(0f, source.DopplerLevel);
            Assert.True(source.BypassEffects);
            Assert.True(source.BypassListenerEffects);
            Assert.True(source.BypassReverbZones);
            Assert.Equal(10f, source.MaxDistance);
            Assert.Equal(AudioRolloffMode.Linear, source.RolloffMode);
            Assert.False(source.PlayOnAwake);
            Assert.False(source.Loop);
        }
    }

    [Fact]
    public void JokeClip_CountsAsFinishedFromTheStart()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        var ai = NewNpc(Vector3.Zero, a => a.jokeFx = Clip("Joke", 1.5f));

        // The clip lasts 1.5 seconds, and -3 lies twice that before the clock's zero, so a joke
        // counted from there is over before the first frame.
        Assert.Equal(-3f, ai.jokePlaying, 3);
    }

    /// <summary>
    /// Chances of 1 and 0 leave nothing to luck, so the result must hold for all six NPCs.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void SpawnDraw_KeepsOrRemovesEveryNpc_BeforeItRegisters(float chance, bool kept)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var scene = Build();
        // The X positions run from -5 to 5 in steps of 2, so the NPCs don't stand inside one
        // another.
        var npcs = Enumerable.Range(0, 6).Select(i => NewNpc(new Vector3(2f * i - 5f, 0f, 5f), a => a.randomSpawnChance = chance)).ToList();

        host.RunFor(0.5);

        Assert.All(npcs, ai => Assert.Equal(!kept, ai.IsDestroyed));
        // Compared as a sequence: the kept NPCs are registered in the order they were made, and
        // with a chance of 0 the registry is empty.
        Assert.Equal(kept ? npcs : [], scene.Registry.Npcs);
        if (kept)
        {
            // A spawnTime other than 0 shows that the kept NPCs went on to start.
            Assert.All(npcs, ai => Assert.NotEqual(0f, ai.spawnTime));
        }
    }

    [Fact]
    public void InitializeAnim_SetsTheLatchOnce_ClearsItOnTheSecondCall_AndLeavesItClearAfter()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        // spawned is set so that the AI starts no routines of its own, leaving the calls below as
        // what moves the latch.
        var ai = NewNpc(Vector3.Zero, a => a.spawned = true);

        var latch = new List<bool>();
        for (int i = 0; i < 4; i++)
        {
            ai.InitializeAnim();
            // animInit is true after the first call only, while animInitialized stays true from
            // then on; the second is what tells later calls that the first has happened.
            latch.Add(ai.animInit);
            Assert.True(ai.animInitialized);
        }

        Assert.Equal([true, false, false, false], latch);
    }

    [Fact]
    public void NoNavigationMesh_LogsTheMessage_AndStartsNothing()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build(navMesh: false);
        // A footstep clip is supplied so that stepInterval staying 0 below comes from the missing
        // mesh and not from a lack of sounds.
        var ai = NewNpc(new Vector3(3f, 0f, 4f), a => a.footSteps.Add(Clip("Step")));

        host.RunFor(1.0);

        // Exactly one entry after a whole second: the message is logged once, not on every frame.
        var line = Assert.Single(host.Log.Entries, e => e.Message.Contains("Navmesh", StringComparison.Ordinal));
        Assert.Equal("<color=red>NPC can't find Navmesh:</color> Please bake Navmesh for this scene or reposition NPC closer to navmesh.", line.Message);
        Assert.Equal(0, ai.RunningRoutineCount);
        Assert.Equal(0f, ai.spawnTime);
        Assert.Equal(0f, ai.stepInterval);
        Assert.Equal(new Vector3(3f, 0f, 4f), ai.Transform.Position);
    }

    [Fact]
    public void NpcFarFromTheMesh_GetsOneFrameOfGrace_ThenStaysPassive()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        // The mesh exists this time, but the NPC is placed 20 units up, out of its reach.
        var ai = NewNpc(new Vector3(3f, 20f, 4f));

        host.RunFor(0.1);
        // Nothing is logged yet after 0.1 seconds; two frames later the message must be there, and
        // no routine may be left waiting for a mesh.
        Assert.False(host.Log.Contains(AI.NoNavMeshMessage));
        host.Step();
        host.Step();
        Assert.True(host.Log.Contains(AI.NoNavMeshMessage));
        Assert.Equal(0, ai.RunningRoutineCount);
    }
}
