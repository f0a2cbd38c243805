using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Physics;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.Kit;
using static Skirmish.Game.Tests.Npc.NpcScene;

namespace Skirmish.Game.Tests.Npc;

public class MoveTriggerTests
{
    private static readonly Vector3 FirstGoal = new(6f, 0f, 6f);
    private static readonly Vector3 SecondGoal = new(-6f, 0f, 12f);

    private sealed record Chain(AI Lead, MoveTrigger First, MoveTrigger Second);

    // Both links sit around the player, so each fires as soon as it is allowed to.
    private static Chain Build(HeadlessHost host, Action<AI>? configure = null)
    {
        NpcScene.Build();
        var lead = NewNpc(new Vector3(0f, 0f, 4f), a =>
        {
            a.spawned = true;
            a.followOnUse = true;
            configure?.Invoke(a);
        });
        var second = Link("Second", lead, SecondGoal, run: false, next: null);
        var first = Link("First", lead, FirstGoal, run: true, next: second);
        first.startsChain = true;
        first.followSnds = [Clip("Lead1"), Clip("Lead2")];
        first.followVol = 0.4f;
        host.StepFrames(2);
        return new Chain(lead, first, second);
    }

    private static MoveTrigger Link(string name, AI lead, Vector3 goal, bool run, MoveTrigger? next)
    {
        var volume = new GameObject(name + " Trigger");
        volume.Transform.Position = PlayerFeet + Vector3.UnitY;
        var box = volume.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 3f, 4f);
        box.IsTrigger = true;
        var trigger = volume.AddComponent<MoveTrigger>();
        trigger.npcToMove = lead;
        trigger.movePosition = new GameObject(name + " Goal").Transform;
        trigger.movePosition.Position = goal;
        trigger.runToPosition = run;
        trigger.nextMoveTrigger = next;
        return trigger;
    }

    private static int LeadLines(HeadlessHost host) => host.Audio.Played.Count(p => p.Clip.StartsWith("Lead", StringComparison.Ordinal));

    [Fact]
    public void Chain_SendsTheLead_WaitsForItsArrival_ThenTurnsItToThePlayer_AndPassesOn()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var chain = Build(host);
        var lead = chain.Lead;

        // At start the lead is marked and the later link held off; the player stands in the first.
        Assert.True(lead.leadPlayer);
        Assert.False(lead.followOnUse);
        Assert.False(chain.Second.fired);
        Assert.True(chain.First.fired);
        Assert.True(lead.followed);
        Assert.True(lead.orderedMove);
        Assert.Equal(FirstGoal, lead.startPosition);
        Assert.True(chain.Second.GameObject.ActiveSelf);
        Assert.Equal(1, LeadLines(host));
        Assert.Equal(0.4f, lead.vocalFx.Volume);
        Assert.Equal(1f, lead.vocalFx.SpatialBlend);
        Assert.InRange(lead.vocalFx.Pitch, 0.94f, 1f);

        // The lead takes no command, and while it is on its way nothing else fires.
        lead.CommandNPC();
        Assert.False(lead.followPlayer);
        host.RunFor(0.5);
        Assert.Equal(1, LeadLines(host));
        Assert.False(chain.Second.fired);
        Assert.True(chain.First.GameObject.ActiveSelf);
        Assert.Equal(FirstGoal, lead.startPosition);

        // Arrival within the radius: it turns to the player, and the first link goes off.
        lead.agent.Warp(FirstGoal + new Vector3(2f, 0f, 0f));
        host.Step();
        Assert.False(chain.First.GameObject.ActiveSelf);
        Assert.True(lead.turning);
        Assert.Equal(PlayerFeet.X, lead.lastVisibleTargetPosition.X, 2);
        Assert.Equal(PlayerFeet.Z, lead.lastVisibleTargetPosition.Z, 2);

        // Now the second link, with the player still inside it, sends the lead on at a walk.
        host.StepFrames(2);
        Assert.True(chain.Second.fired);
        Assert.True(lead.followed);
        Assert.False(lead.orderedMove);
        Assert.Equal(SecondGoal, lead.startPosition);
        // The turn was ended by the new move order.
        host.Step();
        Assert.False(lead.turning);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Link_DoesNotFire_WhileTheLeadIsDisabledOrOnItsWay(bool disabled, bool alreadyFollowed)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var chain = Build(host, a =>
        {
            a.Enabled = !disabled;
            a.followed = alreadyFollowed;
        });

        host.RunFor(0.5);

        Assert.False(chain.First.fired);
        Assert.False(chain.Second.GameObject.ActiveSelf);
        Assert.Equal(0, LeadLines(host));
        Assert.False(chain.Lead.orderedMove);
    }
}
