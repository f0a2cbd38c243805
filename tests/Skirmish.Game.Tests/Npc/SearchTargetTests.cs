/*
 * Calls SearchTarget directly on an NPC placed by InFront and checks its three outcomes: a run to
 * the target's present position, no change at all, or a forgotten target. State such as damaged
 * and timeout is set before the call, so that clearing it or leaving it alone can be seen.
 */
using System.Numerics;
using Skirmish.Engine.Hosting;
using static Skirmish.Game.Tests.Npc.Lookout;

namespace Skirmish.Game.Tests.Npc;

public class SearchTargetTests
{
    /// <summary>
    /// Far from the player, who stands near (0, 0, -10), so the agent's destination shows which of
    /// the two points was chosen.
    /// </summary>
    private static readonly Vector3 LastSeen = new(15f, 0f, 15f);

    [Fact]
    public void WithAUsableTarget_RunsToWhereTheTargetIsNow_NotWhereItWasSeen()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 15f);
        var ai = look.Ai;

        ai.SearchTarget(LastSeen);

        Assert.Equal(ai.runSpeed, ai.speedAmt);
        Assert.Equal(ai.runSpeed, ai.agent.Speed);
        Assert.True(ai.agent.HasPath);
        Assert.True(Vector3.Distance(ai.agent.Destination, look.Player.Position) < 0.5f);
        Assert.Equal(2, NpcScene.AnimState(ai));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void DuringAShotOrInHuntMode_DoesNothing(bool shooting, bool hunting)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 15f);
        var ai = look.Ai;
        // Shooting is expressed by an unfinished attack. Each row switches on one of the two
        // conditions, so either must be enough by itself.
        ai.attackFinished = !shooting;
        ai.huntPlayer = hunting;
        ai.damaged = true;
        ai.timeout = Now + 3f;

        ai.SearchTarget(LastSeen);

        Assert.False(ai.agent.HasPath);
        Assert.Equal(1f, ai.speedAmt);
        Assert.True(ai.damaged);
        Assert.Equal(Now + 3f, ai.timeout, 4);
    }

    [Fact]
    public void WithoutAUsableTarget_ForgetsTheAttackerAndTheMemory()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var look = InFront(host, 15f);
        var ai = look.Ai;
        var other = NpcScene.NewNpc(new Vector3(10f, 0f, 0f), a => a.spawned = true);
        host.Step();
        // Disabling the behaviour, with its object still in the scene, is what makes this target
        // unusable.
        other.Enabled = false;
        ai.target = other.Transform;
        ai.TargetAIComponent = other;
        ai.damaged = true;
        ai.timeout = Now + 3f;

        ai.SearchTarget(LastSeen);

        Assert.False(ai.damaged);
        Assert.Equal(0f, ai.timeout);
        Assert.False(ai.agent.HasPath);
    }
}
