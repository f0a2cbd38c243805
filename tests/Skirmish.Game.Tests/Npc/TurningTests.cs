/*
 * Exercises the NPC's turn routine: StartTurn halts the NPC, swings its heading towards a point
 * for a limited time and clears the turning flag at the end. The returned handle tells whether the
 * routine still runs. Its first part executes inside the StartTurn call, so halting, cancelling
 * and early endings are checked before a frame passes, while the swing itself needs the host to
 * step. Headings are compared through DeltaAngle, so that angles on either side of a full circle
 * count as close.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Mathematics;
using Skirmish.Game.Npc;
using static Skirmish.Game.Tests.Npc.NpcScene;

namespace Skirmish.Game.Tests.Npc;

public class TurningTests
{
    private static readonly Vector3 Feet = new(0f, 0f, 5f);

    /// <summary>
    /// Needs the caller's host to exist already. Marking the NPC as spawned before it wakes lets
    /// one frame do here, where a scene NPC needs the longer Settle.
    /// </summary>
    private static AI StandingNpc(HeadlessHost host)
    {
        Build();
        var ai = NewNpc(Feet, a => a.spawned = true);
        host.Step();
        return ai;
    }

    [Fact]
    public void Turn_HaltsTheNpcAtOnce_ThenSwingsItsHeadingTowardsThePoint()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var ai = StandingNpc(host);
        // Gets the NPC running first, so that the halt asserted after StartTurn is a real change
        // of state.
        ai.speedAmt = ai.runSpeed;
        ai.TravelToPoint(new Vector3(0f, 0f, 25f));
        host.RunFor(0.5);
        // An offset of (10, −10) in X and Z has the bearing atan2(10, −10) = 135 degrees, the goal
        // used in the measurements below.
        var point = ai.Transform.Position + new Vector3(10f, 0f, -10f);

        var turn = ai.StartTurn(point, 10f, 2f, attacking: false);

        Assert.True(ai.agent.IsStopped);
        Assert.Equal(-1f, ai.stepInterval);
        Assert.Equal(0, AnimState(ai));
        Assert.True(ai.turning);
        Assert.Equal(point, ai.lastVisibleTargetPosition);

        // Each frame closes rotationSpeed × frame time of what is left: a sixth at 60 frames per second.
        float before = Rotations.DeltaAngle(Rotations.ToEuler(ai.Transform.Rotation).Y, 135f);
        host.Step();
        float after = Rotations.DeltaAngle(Rotations.ToEuler(ai.Transform.Rotation).Y, 135f);
        // Speed 10 × 1/60 s closes 1/6 of the gap, which leaves 5/6, or about 0.833; the tolerance
        // accepts 0.803 to 0.863.
        Assert.InRange(after / before, 5f / 6f - 0.03f, 5f / 6f + 0.03f);

        // With the single step above this makes about 1.82 s, just short of the 2 s turn time; the
        // further 0.3 s below goes past it.
        host.RunFor(1.8);
        Assert.True(turn.IsRunning);
        // The halted NPC brakes for a moment, so the heading is measured from where it stopped.
        var to = point - ai.Transform.Position;
        // The arguments are X then Z, because a yaw of 0 faces +Z and grows towards +X.
        float facing = MathF.Atan2(to.X, to.Z) * Rotations.Rad2Deg;
        Assert.Equal(0f, Rotations.DeltaAngle(facing, Rotations.ToEuler(ai.Transform.Rotation).Y), 1);
        host.RunFor(0.3);
        Assert.True(turn.IsFinished);
        Assert.False(ai.turning);
    }

    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 0f)]
    [InlineData(false, -1f)]
    public void CancelledOrTimelessTurn_EndsAtOnce_ClearingItsFlags_ButStillHalts(bool cancelRotate, float turnTimer)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var ai = StandingNpc(host);
        ai.TravelToPoint(new Vector3(10f, 0f, 20f));
        var heading = ai.Transform.Rotation;
        ai.cancelRotate = cancelRotate;

        // Covers a cancelled turn with time left, and turns with zero or negative time; in each
        // case the routine is finished by the time the call returns.
        var turn = ai.StartTurn(new Vector3(-10f, 0f, -10f), 10f, turnTimer, attacking: false);

        Assert.True(turn.IsFinished);
        Assert.False(ai.turning);
        // The request to cancel is used up by this turn, so it does not carry over to the next
        // one.
        Assert.False(ai.cancelRotate);
        Assert.True(ai.agent.IsStopped);
        Assert.Equal(-1f, ai.stepInterval);
        Assert.Equal(heading, ai.Transform.Rotation);
    }

    [Theory]
    [InlineData(0f, 7f)]
    [InlineData(7f, 0f)]
    [InlineData(0f, -3f)]
    public void PointSharingXOrZ_EndsTheTurnWithoutTurning(float dx, float dz)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var ai = StandingNpc(host);
        var heading = ai.Transform.Rotation;

        // One of dx and dz is exactly zero, and that alone ends the turn, even for a point
        // straight behind at (0, −3). The height of 1.5 makes no difference.
        var turn = ai.StartTurn(ai.Transform.Position + new Vector3(dx, 1.5f, dz), 10f, 2f, attacking: false);

        Assert.True(turn.IsFinished);
        Assert.False(ai.turning);
        Assert.Equal(heading, ai.Transform.Rotation);
    }

    [Theory]
    [InlineData(25f, 10f)]
    [InlineData(-40f, -15f)]
    public void Turn_KeepsTheNpcUpright(float pitch, float roll)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var ai = StandingNpc(host);
        // Tilted on purpose before the turn, so that staying upright requires the turn to remove
        // pitch and roll.
        ai.Transform.Rotation = Rotations.FromEuler(pitch, 20f, roll);

        ai.StartTurn(ai.Transform.Position + new Vector3(-4f, 3f, 6f), 20f, 2f, attacking: false);

        for (int frame = 0; frame < 10; frame++)
        {
            // The first pass runs before any step, so StartTurn itself must already have levelled
            // the NPC; the later passes check that the swing keeps it level.
            var euler = Rotations.ToEuler(ai.Transform.Rotation);
            Assert.Equal(0f, euler.X, 3);
            Assert.Equal(0f, euler.Z, 3);
            host.Step();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AttackingTurn_TracksTheLiveTarget_OtherwiseFacesTheFixedPoint(bool attacking)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var ai = StandingNpc(host);
        var enemy = NewNpc(new Vector3(-6f, 0f, 12f), a => a.spawned = true);
        ai.target = enemy.Transform;
        ai.TargetAIComponent = enemy;
        ai.targetEyeHeight = enemy.eyeHeight;
        var point = new Vector3(8f, 0f, 8f);

        ai.StartTurn(point, 20f, 2f, attacking);
        // Moved after the turn has begun, so an aim remembered from the start would differ from
        // the live one.
        enemy.Transform.Position = new Vector3(-9f, 0f, 2f);
        // At speed 20 each frame leaves 2/3 of the gap; after 30 frames even 180 degrees has
        // shrunk to about 0.001.
        host.StepFrames(30);

        var aim = attacking ? enemy.Transform.Position + new Vector3(0f, enemy.eyeHeight, 0f) : point;
        Assert.Equal(aim, ai.lastVisibleTargetPosition);
        var to = aim - ai.Transform.Position;
        float facing = MathF.Atan2(to.X, to.Z) * Rotations.Rad2Deg;
        Assert.Equal(0f, Rotations.DeltaAngle(facing, Rotations.ToEuler(ai.Transform.Rotation).Y), 0);

        // A target whose behaviour stopped is no longer tracked.
        enemy.Enabled = false;
        host.Step();
        // The attacking turn falls back to the point given to StartTurn; the other case has kept
        // that point throughout.
        Assert.Equal(point, ai.lastVisibleTargetPosition);
    }

    [Fact]
    public void StopTurns_EndsEveryTrackedTurn_AndNothingElse()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        var ai = NewNpc(Feet);
        Settle(host);
        // Counted after Settle, when the routines begun by spawning are in place, so that it
        // serves as the baseline for what StopTurns must leave running.
        int support = ai.RunningRoutineCount;
        var first = ai.StartTurn(new Vector3(9f, 0f, 9f), 10f, 2f, attacking: false);
        // Started while the first turn still runs, so StopTurns has two to end and not just the
        // latest.
        var second = ai.StartTurn(new Vector3(-9f, 0f, 9f), 10f, 2f, attacking: false);

        ai.StopTurns();

        Assert.True(first.IsFinished);
        Assert.True(second.IsFinished);
        Assert.Equal(support, ai.RunningRoutineCount);
    }

    /// <summary>A turn after one that ran out or was stopped gets its own full time and point.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Turn_AfterAnEndedTurn_RunsItsOwnCourse(bool stopFirst)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var ai = StandingNpc(host);
        var first = ai.StartTurn(new Vector3(9f, 0f, 9f), 10f, 0.5f, attacking: false);
        if (stopFirst)
        {
            ai.StopTurns();
        }
        // Outlasts the first turn's 0.5 s, so it is over in both cases, whether stopped or run
        // out.
        host.RunFor(1.0);
        Assert.True(first.IsFinished);

        var point = ai.Transform.Position + new Vector3(-10f, 0f, -10f);
        var second = ai.StartTurn(point, 10f, 2f, attacking: false);
        // The second turn is still running at 1.5 s and over at 2.2 s, which brackets its own 2 s.
        // Time counted from the first turn's start would have ended it before this check.
        host.RunFor(1.5);

        Assert.True(second.IsRunning);
        Assert.True(first.IsFinished);
        Assert.Equal(point, ai.lastVisibleTargetPosition);
        // The offset (−10, −10) has the bearing 225 degrees.
        Assert.Equal(0f, Rotations.DeltaAngle(225f, Rotations.ToEuler(ai.Transform.Rotation).Y), 1);
        host.RunFor(0.7);
        Assert.True(second.IsFinished);
        Assert.False(ai.turning);
    }
}
