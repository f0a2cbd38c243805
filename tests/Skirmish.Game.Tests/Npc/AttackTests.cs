/*
 * Drives an NPC's attack and shoot routines in a headless host and checks their timing, movement,
 * voice and memory. Most tests place the NPC with InFront, set the fields under test, start
 * AttackTarget or Shoot by hand, then advance simulated time and read the NPC's fields, its gun's
 * lastFireTime and the recorded sounds. StartRoutine runs the routine up to its first wait at
 * once, so assertions right after it see the first pass without a host step. The hunter test
 * starts no routine and lets the NPC act by itself.
 */
using System.Numerics;
using Skirmish.Engine.Audio;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Mathematics;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.Kit;
using static Skirmish.Game.Tests.Npc.Lookout;

namespace Skirmish.Game.Tests.Npc;

public class AttackTests
{
    /// <summary>
    /// Slack for time checks: a routine resumes only on a step, so an event can come up to one step
    /// after its due time.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static NPCAttack Gun(AI ai) => ai.NPCAttackComponent!;

    /// <summary>
    /// Returns a snapshot in playing order, so it must be called again after the host has run on to
    /// see later sounds. It matches by clip name only, whichever source played the clip.
    /// </summary>
    private static List<AudioPlayRecord> Voice(HeadlessHost host, string clipPrefix) =>
        host.Audio.Played.Where(p => p.Clip.StartsWith(clipPrefix, StringComparison.Ordinal)).ToList();

    [Fact]
    public void AnEngagementInTheLevelsFirstSecond_WaitsASecondBeforeItsFirstPass()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var scene = NpcScene.Build();
        var ai = NpcScene.NewNpc(NpcScene.PlayerFeet + new Vector3(0f, 0f, 10f), a =>
        {
            a.spawned = true;
            a.factionNum = 2;
            a.alertSnds.Add(NpcScene.Clip("Alert"));
        });
        host.Step();
        ai.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitZ, Vector3.UnitY);
        ai.target = scene.PlayerTransform;
        ai.targetEyeHeight = PlayerAimHeight;
        float start = Time.GameTime;
        // Guards the setup: the wait under test applies only while the level is younger than a
        // second.
        Assert.True(Time.TimeSinceLevelLoad < 1f);

        ai.StartRoutine(ai.AttackTarget());
        host.RunFor(0.9);

        Assert.Empty(Voice(host, "Alert"));
        Assert.False(ai.alertTaunt);
        // The gun still holds -16 while no shot has been fired, so an unchanged value proves the
        // NPC held its fire.
        Assert.Equal(-16f, Gun(ai).lastFireTime);

        // 0.9 s and 0.2 s make 1.1 s, just past the end of the wait.
        host.RunFor(0.2);

        var alert = Assert.Single(Voice(host, "Alert"));
        // The lower bound shows that the second is counted from the start of the engagement, not
        // from the loading of the level.
        Assert.InRange(alert.GameTime, start + 1f - 1e-4f, start + 1f + Frame + 1e-4f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFirstPassAlerts_ThenTauntsFollowAfterTheTauntDelay(bool alertsConfigured)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 25f, a =>
        {
            if (alertsConfigured)
            {
                a.alertSnds.Add(NpcScene.Clip("Alert"));
            }
            a.tauntSnds.Add(NpcScene.Clip("Taunt"));
            // A chance of 1 takes luck out of the result, and the zero time below keeps an earlier
            // taunt from delaying this one.
            a.tauntChance = 1f;
            a.lastTauntTime = 0f;
        });
        var ai = look.Ai;
        float start = Now;

        ai.StartRoutine(ai.AttackTarget());
        host.Step();

        var taunts = Voice(host, "Taunt");
        if (alertsConfigured)
        {
            Assert.Equal(start, Assert.Single(Voice(host, "Alert")).GameTime, 4);
            Assert.Empty(taunts);
            Assert.True(ai.alertTaunt);
            // The alert stamps the taunt clock too, which is why the first taunt is due a full
            // tauntDelay after the alert.
            Assert.Equal(start, ai.lastTauntTime, 4);

            host.RunFor(2.5);

            var first = Voice(host, "Taunt")[0];
            Assert.InRange(first.GameTime, start + ai.tauntDelay, start + ai.tauntDelay + 0.3f + 2 * Frame);
            Assert.Single(Voice(host, "Alert"));
        }
        else
        {
            // Without alerts nothing holds the taunt back on the first pass.
            Assert.Equal(start, Assert.Single(taunts).GameTime, 4);
            Assert.False(ai.alertTaunt);
        }
        // Reached in both cases, since alert and taunt share one voice source and its settings.
        // The pitch may vary, so only its range is checked.
        Assert.Equal(0.7f, ai.vocalFx.Volume, 3);
        Assert.Equal(1f, ai.vocalFx.SpatialBlend);
        Assert.InRange(ai.vocalFx.Pitch, 0.94f, 1f);
    }

    /// <summary>
    /// The NPC faces the player; <c>shootRange</c> is set relative to the measured distance, so
    /// "exactly at range" is exact whatever the player's resting height.
    /// </summary>
    [Theory]
    [InlineData(-5f, false, false)]
    [InlineData(0f, true, false)]
    [InlineData(5f, true, true)]
    public void AVisibleTarget_IsApproachedBeyondRange_FacedWithin_AndShotOnlyInsideIt(float rangeOverDistance, bool halts, bool shoots)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 12f);
        var ai = look.Ai;
        float d = Vector3.Distance(ai.Transform.Position, look.Player.Position);
        // With d near 12, the offsets give ranges of about 7, 12 and 17: the NPC runs closer,
        // stands and turns without firing, or stands and fires. At equal distance it halts but
        // holds fire, so the halt test includes the limit and the shot test does not.
        ai.shootRange = d + rangeOverDistance;

        ai.StartRoutine(ai.AttackTarget());

        Assert.True(ai.targetVisible);
        // Seeing the target renews the memory, so the time to forget moves to a full MemoryTime
        // from now.
        Assert.Equal(Now + AI.MemoryTime, ai.timeout, 4);
        if (halts)
        {
            Assert.True(ai.turning);
            Assert.Equal(0f, ai.agent.Speed);
            // A shot halts the NPC again after the pass has set the run speed.
            Assert.Equal(shoots ? 0f : ai.runSpeed, ai.speedAmt);
        }
        else
        {
            Assert.False(ai.turning);
            Assert.True(ai.agent.HasPath);
            Assert.True(Vector3.Distance(ai.agent.Destination, look.Player.Position) < 0.5f);
            Assert.Equal(2, NpcScene.AnimState(ai));
        }
        Assert.Equal(shoots, !ai.attackFinished);

        if (!shoots)
        {
            // Give a shot every chance: the NPC stands still (or barely closes in) for a while.
            ai.runSpeed = halts ? ai.runSpeed : 0.01f;
            host.RunFor(2.0);
            Assert.Equal(-16f, Gun(ai).lastFireTime);
        }
    }

    [Theory]
    [InlineData(2.9f, 0f, true)]
    [InlineData(3.1f, 0f, false)]
    [InlineData(-3.1f, 0f, false)]
    [InlineData(0f, 6f, true)] // a target high above: the aim line is flattened first
    public void AShotStartsOnlyInsideTheAimCone(float yawOff, float aimHeight, bool shoots)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 8f);
        var ai = look.Ai;
        ai.targetEyeHeight = aimHeight;
        // Yaw 180 faces the player, so yawOff is the aiming error in degrees: 182.9 fires, while
        // 183.1 and 176.9 do not. In the last case the heading is exact and only the height is
        // off, by far more than 3 degrees of pitch.
        ai.Transform.Rotation = Rotations.FromEuler(0f, 180f + yawOff, 0f);
        // A turn already under way keeps the NPC from correcting its heading before the test.
        ai.turning = true;

        ai.StartRoutine(ai.AttackTarget());
        host.RunFor(1.0);

        Assert.Equal(shoots, Gun(ai).lastFireTime > 0f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void AShotFiresAfterTheDelay_AndLastsTheDelayTwiceAndARandomPause(float shotDuration)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 8f, a => a.shotDuration = shotDuration);
        var ai = look.Ai;
        // The pause at the end is random, so one shot would test a single draw; twelve in a row
        // sample the range.
        for (int shot = 0; shot < 12; shot++)
        {
            float start = Now;
            ai.StartRoutine(ai.Shoot());

            Assert.False(ai.attackFinished);
            Assert.Equal(3, NpcScene.AnimState(ai));
            Assert.True(ai.agent.IsStopped);
            Assert.Equal(0f, ai.speedAmt);

            // Comparing with start tells this shot from the one before, whose time the gun still
            // holds.
            Assert.True(host.RunUntil(() => Gun(ai).lastFireTime >= start, 120));
            Assert.Equal(start + ai.delayShootTime, Gun(ai).lastFireTime, Frame + 1e-4f);
            // attackTime reaches 2 s past the shot. It is the field by which another NPC hears
            // this one attacking, as the hearing tests show.
            Assert.Equal(Gun(ai).lastFireTime + 2f, ai.attackTime, 4);

            Assert.True(host.RunUntil(() => ai.attackFinished, 240));
            // For a shotDuration of 0.5 the routine must last between 1.2 and 1.95 s, with two
            // frames of slack on top.
            Assert.InRange(Now - start, 0.7f + shotDuration - 1e-4f, 1.45f + shotDuration + 2 * Frame);
            Assert.Equal(0, NpcScene.AnimState(ai));
        }
    }

    [Fact]
    public void WithCancelAttackTaunt_TheShotCutsOffTheVoice()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 8f, a => a.cancelAttackTaunt = true);
        var ai = look.Ai;
        // The clip lasts 3 s, so it cannot run out by itself before the last check at 0.4 s.
        ai.vocalFx.Clip = NpcScene.Clip("Taunt", seconds: 3f);
        ai.vocalFx.Play();

        ai.StartRoutine(ai.Shoot());
        host.RunFor(0.2);
        // Still speaking 0.2 s in: the voice is cut when the shot goes off, not when the routine
        // starts.
        Assert.True(ai.vocalFx.IsPlaying);
        host.RunFor(0.2);
        Assert.False(ai.vocalFx.IsPlaying);
    }

    [Fact]
    public void AnUnseenTarget_IsSearchedFor6Seconds_ThenForgotten()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 20f, a => a.alertSnds.Add(NpcScene.Clip("Alert")));
        var ai = look.Ai;
        WallBetween(ai.Transform.Position, look.Player.Position);
        host.Step();
        // Heard just now; so slow that it cannot round the wall in the time.
        ai.runSpeed = 0.01f;
        ai.heardPlayer = true;
        ai.timeout = Now + AI.MemoryTime;
        // Kept apart from the field, so that the checks below use the deadline set here even if
        // the routine changes timeout.
        float forgetAt = ai.timeout;

        var attack = ai.StartRoutine(ai.AttackTarget());

        Assert.False(ai.targetVisible);
        Assert.True(ai.agent.HasPath);
        Assert.True(Vector3.Distance(ai.agent.Destination, look.Player.Position) < 0.5f);
        // Stops 0.1 s short of the deadline to show that the target is held until then; the wait
        // below then allows 30 more steps for the end.
        host.RunFor(forgetAt - Now - 0.1f);
        Assert.True(attack.IsRunning);
        Assert.Same(look.Player, ai.target);

        Assert.True(host.RunUntil(() => attack.IsFinished, 30));
        Assert.True(Now >= forgetAt);
        Assert.Null(ai.target);
        Assert.False(ai.heardPlayer);
        Assert.False(ai.heardTarget);
        // Forgetting leaves the alert flag clear, unlike the loss of a target by range, which
        // keeps it set.
        Assert.False(ai.alertTaunt);
        Assert.Equal(0f, ai.speedAmt);
        Assert.True(ai.agent.IsStopped);
    }

    [Fact]
    public void ATargetNpcThatIsDisabled_EndsTheEngagement_ClearingTheMemory()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 20f);
        var ai = look.Ai;
        var other = NpcScene.NewNpc(new Vector3(5f, 0f, 0f), a => a.spawned = true);
        // Steps once while the other NPC is enabled, so that it has started before it is switched
        // off.
        host.Step();
        other.Enabled = false;
        ai.target = other.Transform;
        ai.TargetAIComponent = other;
        ai.heardPlayer = true;
        ai.heardTarget = true;
        ai.damaged = true;
        ai.timeout = Now + 4f;

        var attack = ai.StartRoutine(ai.AttackTarget());

        Assert.True(attack.IsFinished);
        // Only the component link and the memory are cleared; target itself goes on pointing at
        // the disabled NPC.
        Assert.Same(other.Transform, ai.target);
        Assert.Null(ai.TargetAIComponent);
        Assert.False(ai.heardPlayer || ai.heardTarget || ai.damaged);
        Assert.Equal(0f, ai.timeout);
    }

    [Fact]
    public void ATargetBeyondTheAttackRange_IsDropped_AndTheAlertIsKept()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 25f, a => a.alertSnds.Add(NpcScene.Clip("Alert")));
        var ai = look.Ai;
        // The target stands 25 units off, so a range of 20 puts it out of reach on the first pass.
        ai.attackRangeAmt = 20f;
        ai.heardPlayer = true;

        var attack = ai.StartRoutine(ai.AttackTarget());

        Assert.True(attack.IsFinished);
        Assert.Null(ai.target);
        Assert.Equal(ai.walkSpeed, ai.speedAmt);
        Assert.True(ai.heardPlayer);
        Assert.True(ai.alertTaunt);
        // The heard player was chased before the range check: the order stands.
        Assert.True(ai.agent.HasPath);
    }

    [Fact]
    public void AHunter_ClosesInAroundCoverAndShoots_NeverForgets_AndStopsOnlyWhenItsTargetIsCleared()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var scene = NpcScene.Build();
        var feet = NpcScene.PlayerFeet + new Vector3(0f, 0f, 20f);
        WallBetween(feet, NpcScene.PlayerFeet);
        var ai = NpcScene.NewNpc(feet, a => a.huntPlayer = true);
        var player = scene.Rig.Player.GetComponent<FPSPlayer>()!;
        // Enough health to outlast the whole test, so any drop below the starting value marks the
        // first hit.
        player.hitPoints = 10_000f;

        Assert.True(host.RunUntil(() => player.hitPoints < 10_000f, 12 * 60));

        Assert.True(Vector3.Distance(ai.Transform.Position, scene.PlayerTransform.Position) <= ai.shootRange);
        float firstHit = Time.GameTime;
        host.RunFor(AI.MemoryTime + 1f);
        // The run ends at firstHit + MemoryTime + 1, so this asks for a shot within the last 2.5
        // s. With a memory of 6 s, that is a shot later than 4.5 s after the first hit, at a check
        // made at 7 s.
        Assert.True(ai.NPCAttackComponent!.lastFireTime > firstHit + AI.MemoryTime - 1.5f, "still shooting");

        // Changing faction is what clears the target here; a hunter's memory does not run out, so
        // waiting alone would not end the attack.
        ai.ChangeFaction(3);
        // Long enough for a shot and a turn under way to run out.
        host.RunFor(2.5);

        Assert.Null(ai.target);
        // Nothing runs: the attack has ended and, standing with its model at its yaw, the NPC's
        // footsteps and model yaw rest.
        Assert.Equal(0, ai.RunningRoutineCount);
    }
}
