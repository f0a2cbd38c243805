/*
 * Checks how an ordered speed turns into agent movement, animation state, model yaw and footstep
 * sounds on an NPC in a headless scene. A test sets the pace in speedAmt and calls TravelToPoint,
 * or calls SetSpeed directly, and then advances the host so that agent and routines can act. The
 * field stepInterval links the parts: a positive value is the time between steps and marks a
 * moving NPC, while -1 marks a standing one. Tests of a single call use an idle NPC, whereas those
 * of yaw and footsteps let its own routines run and hold its watch back through attackTime.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Mathematics;
using Skirmish.Game.Npc;
using static Skirmish.Game.Tests.Npc.NpcScene;

namespace Skirmish.Game.Tests.Npc;

public class LocomotionTests
{
    private static readonly Vector3 Feet = new(0f, 0f, 5f);
    /// <summary>
    /// 25 units from Feet, so an NPC running at 6 units a second is still on its way after the one
    /// second a test gives it.
    /// </summary>
    private static readonly Vector3 FarAway = new(20f, 0f, 20f);

    // An NPC that counts as attacking for good: its watch gives no move orders that would reset the pace under test.
    private const float HoldsStill = float.MaxValue;

    /// <summary>A spawned NPC nobody started: no routine of its own touches the fields under test.</summary>
    private static AI IdleNpc(HeadlessHost host, Action<AI>? configure = null)
    {
        Build();
        var ai = NewNpc(Feet, a =>
        {
            a.spawned = true;
            a.walkStepTime = 0.5f;
            a.runStepTime = 0.3f;
            // Runs last, so a caller's settings win over the defaults above.
            configure?.Invoke(a);
        });
        host.Step();
        return ai;
    }

    /// <summary>
    /// A moving animation needs both a path and a speed above zero: speed 6 without a path gives
    /// idle (0). The two rows expecting 3 are those where the NPC would stand but a shot or an
    /// attack is under way; the animation is then left alone, though the interval still becomes -1.
    /// </summary>
    [Theory]
    [InlineData(6f, true, true, false, 2, 0.3f)]
    [InlineData(1f, true, true, false, 1, 0.5f)]
    [InlineData(0.5f, true, true, false, 1, 0.5f)]
    [InlineData(6f, false, true, false, 0, -1f)]
    [InlineData(0f, true, true, false, 0, -1f)]
    [InlineData(0f, true, false, false, 3, -1f)]
    [InlineData(6f, false, true, true, 3, -1f)]
    public void SetSpeed_ChoosesAnimationAndStepInterval(float speed, bool hasPath, bool attackFinished, bool attacking, int anim, float interval)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var ai = IdleNpc(host);
        if (hasPath)
        {
            Assert.True(ai.agent.SetDestination(FarAway));
        }
        ai.attackFinished = attackFinished;
        // An attackTime ahead of the clock counts as an attack in progress; -16 is long past.
        ai.attackTime = attacking ? Time.GameTime + 2f : -16f;
        // 3 is none of the values expected for standing, walking or running (0, 1, 2), so finding
        // it afterwards proves that SetSpeed did not write the state.
        ai.AnimatorComponent.SetInteger(AI.AnimStateParameter, 3);

        ai.SetSpeed(speed);

        Assert.Equal(anim, AnimState(ai));
        Assert.Equal(interval, ai.stepInterval);
    }

    [Fact]
    public void TravelToPoint_SendsTheAgentAtTheOrderedSpeed_ButNotDuringAShot()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var ai = IdleNpc(host);
        ai.attackFinished = false;
        ai.speedAmt = 6f;

        ai.TravelToPoint(FarAway);
        Assert.False(ai.agent.HasPath);
        // Still 0, neither -1 nor a step time, so the refused order did not reach the pace either.
        Assert.Equal(0f, ai.stepInterval);

        ai.attackFinished = true;
        // Stopped on purpose: the order itself has to release the agent, or it would hold a path
        // and not move.
        ai.agent.IsStopped = true;
        ai.TravelToPoint(FarAway);
        Assert.True(ai.agent.HasPath);
        Assert.False(ai.agent.IsStopped);
        Assert.Equal(6f, ai.agent.Speed);
        Assert.Equal(2, AnimState(ai));
        host.RunFor(1.0);
        Assert.True(Vector3.Distance(Feet, ai.Transform.Position) > 3f);

        // Speed zero is still a valid order: the path is set, but the agent gets no speed and the
        // NPC counts as standing.
        ai.speedAmt = 0f;
        ai.TravelToPoint(new Vector3(-20f, 0f, 20f));
        Assert.True(ai.agent.HasPath);
        Assert.Equal(0f, ai.agent.Speed);
        Assert.Equal(0, AnimState(ai));
        Assert.Equal(-1f, ai.stepInterval);
    }

    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(30f, -60f)]
    [InlineData(0f, 0f)]
    public void ModelYaw_TurnsBetweenIdleAndMovingYaw_At180DegreesPerSecond(float idleYaw, float movingYaw)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        var ai = NewNpc(Feet, a =>
        {
            a.idleYaw = idleYaw;
            a.movingYaw = movingYaw;
            a.attackTime = HoldsStill;
        });
        host.RunFor(1.5);
        // Only the sign of stepInterval matters here, so the test sets it by hand instead of
        // moving the NPC.
        ai.stepInterval = -1f;
        host.RunFor(1.0);
        Assert.Equal(idleYaw, ai.yawAmt, 3);

        ai.stepInterval = 0.5f;
        host.StepFrames(15);
        float span = movingYaw - idleYaw;
        // The turn is capped at the full span. With 60 frames a second, 15 frames allow 45
        // degrees: 0 to 90 has reached 45, and 30 to -60 has reached -15. With equal yaws the sign
        // is 0 and nothing turns.
        float expected = idleYaw + MathF.Sign(span) * MathF.Min(MathF.Abs(span), 180f * 15 * host.FrameTime);
        Assert.Equal(expected, ai.yawAmt, 3);
        // The widest span, 90 degrees, takes half a second, so one second completes it.
        host.RunFor(1.0);
        Assert.Equal(movingYaw, ai.yawAmt, 3);
        var euler = Rotations.ToEuler(ai.objectWithAnims!.LocalRotation);
        // Compared as an angle difference, because -60 may come back from the rotation as 300.
        Assert.Equal(0f, Rotations.DeltaAngle(movingYaw, euler.Y), 2);
        Assert.Equal(0f, euler.X, 3);
        Assert.Equal(0f, euler.Z, 3);

        ai.stepInterval = -1f;
        host.RunFor(1.0);
        Assert.Equal(idleYaw, ai.yawAmt, 3);

        // A new yaw for a model at rest turns it again.
        ai.idleYaw = idleYaw + 45f;
        host.RunFor(1.0);
        Assert.Equal(idleYaw + 45f, ai.yawAmt, 3);
        Assert.Equal(0f, Rotations.DeltaAngle(idleYaw + 45f, Rotations.ToEuler(ai.objectWithAnims!.LocalRotation).Y), 2);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    public void Footsteps_PlayAtTheWalkOrRunInterval_AndNeverWithoutClips(bool clips, int pace)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        var ai = NewNpc(Feet, a =>
        {
            a.walkStepTime = 0.5f;
            a.runStepTime = 0.3f;
            a.footStepVol = 0.4f;
            a.attackTime = HoldsStill;
            if (clips)
            {
                a.footSteps.AddRange([Clip("Step A"), Clip("Step B")]);
            }
        });
        Settle(host);
        // pace 0 stands, 1 walks, 2 runs; the ordered speed picks the interval.
        ai.speedAmt = pace switch { 0 => 0f, 1 => ai.walkSpeed, _ => ai.runSpeed };
        // speedAmt must be set before this call, which reads it to choose the pace.
        ai.TravelToPoint(FarAway);
        float from = Time.GameTime;

        host.RunFor(2.0);

        var steps = host.Audio.Played.Where(p => p.Clip.StartsWith("Step", StringComparison.Ordinal) && p.GameTime > from).ToList();
        if (!clips || pace == 0)
        {
            Assert.Empty(steps);
            return;
        }
        float interval = pace == 1 ? 0.5f : 0.3f;
        // Two seconds hold 4 walking steps or 6 running ones, give or take one for where the first
        // falls.
        Assert.InRange(steps.Count, (int)(2f / interval) - 1, (int)(2f / interval) + 1);
        Assert.All(steps, s => Assert.True(s.OneShot));
        for (int i = 1; i < steps.Count; i++)
        {
            // A step can only sound on a frame, so a gap may exceed the interval by up to one
            // frame but not fall short of it.
            Assert.InRange(steps[i].GameTime - steps[i - 1].GameTime, interval - 0.001f, interval + host.FrameTime + 0.001f);
        }
        Assert.Equal(0.4f, ai.footstepsFx.Volume);
        Assert.Equal(1f, ai.footstepsFx.Pitch);
    }

    /// <summary>
    /// Footsteps stop while the NPC stands, with no routine waiting on them, and start again at
    /// the next move off; a deactivation in between leaves only the footsteps its spawn starts.
    /// </summary>
    [Fact]
    public void Footsteps_RestWhileTheNpcStands_AndStartAgainWhenItMovesOff()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        var ai = NewNpc(Feet, a =>
        {
            a.walkStepTime = 0.5f;
            a.attackTime = HoldsStill;
            a.footSteps.Add(Clip("Step A"));
        });
        Settle(host);
        int Steps() => host.Audio.Played.Count(p => p.Clip == "Step A");
        int Routines() => ai.RunningRoutineCount;
        void Stand()
        {
            ai.speedAmt = 0f;
            ai.TravelToPoint(ai.Transform.Position);
        }
        Stand();
        host.RunFor(1.0);
        int standing = Routines();
        int before = Steps();

        ai.speedAmt = ai.walkSpeed;
        ai.TravelToPoint(FarAway);
        // The footstep routine is started by the order itself, before any frame has passed.
        Assert.Equal(standing + 1, Routines());
        host.RunFor(1.0);
        int walked = Steps();
        Assert.InRange(walked - before, 2, 3);

        Stand();
        host.RunFor(1.0);
        Assert.Equal(standing, Routines());
        int stood = Steps();
        // One step that was already due may still sound after the halt.
        Assert.InRange(stood - walked, 0, 1);
        host.RunFor(1.0);
        Assert.Equal(stood, Steps());

        ai.GameObject.SetActive(false);
        ai.GameObject.SetActive(true);
        Settle(host);
        Stand();
        host.RunFor(1.0);
        ai.speedAmt = ai.walkSpeed;
        ai.TravelToPoint(FarAway);
        host.RunFor(1.0);
        // At 0.5 seconds a step, one second gives two or three; a second footstep routine left
        // over from the reactivation would add to that, and to the routine count below.
        Assert.InRange(Steps() - stood, 2, 3);
        Assert.Equal(standing + 1, Routines());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void GoToPosition_MovesThePost_AndEndsATurn_ButMovesNothingAtOnce(bool run)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var ai = IdleNpc(host);
        var turn = ai.StartTurn(FarAway, 10f, 5f, attacking: false);
        Assert.True(ai.turning);
        var goal = new Vector3(-6f, 0f, 9f);

        ai.GoToPosition(goal, run);

        Assert.Equal(run, ai.orderedMove);
        Assert.Equal(goal, ai.startPosition);
        Assert.True(ai.cancelRotate);
        Assert.False(ai.agent.HasPath);
        // The order only raises cancelRotate; the turn sees it on the next frame, ends and clears
        // the flag.
        host.Step();
        Assert.True(turn.IsFinished);
        Assert.False(ai.turning);
        Assert.False(ai.cancelRotate);
        Assert.Equal(Feet, ai.Transform.Position);
    }
}
