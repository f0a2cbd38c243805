/*
 * Builds a humanoid rag doll above a floor in a headless host and follows it through both of its
 * states: one second of simulation with all parts kinematic, then activation and a fall until it
 * reports that it is at rest. The checks after the fall use the colliders' world bounds and the
 * distance between the first two parts.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Physics;
using static Skirmish.Engine.Tests.Physics.PhysicsScene;

namespace Skirmish.Engine.Tests.Physics;

public class RagdollTests
{
    [Fact]
    public void Ragdoll_KinematicWhileAlive_FallsAndSleepsOnTheFloorWhenActivated()
    {
        using var host = new HeadlessHost();
        Floor();
        var npc = new GameObject("Npc");
        var ragdoll = RagdollBuilder.BuildHumanoid(npc);
        host.RunFor(1.0);

        Assert.Equal(11, ragdoll.Parts.Count);
        Assert.All(ragdoll.Parts, p => Assert.True(p.IsKinematic));
        var head = ragdoll.Parts.Single(p => p.Name == "Head");
        Assert.True(head.Transform.Position.Y > 1.5f, "a kinematic rag doll stays standing");

        ragdoll.Activate();
        // The run is capped at 600 steps, the 10 s of the message at 60 steps a second.
        Assert.True(host.RunUntil(() => ragdoll.IsAtRest, 60 * 10), "the rag doll should come to rest within 10 s");

        Assert.All(ragdoll.Colliders, c =>
        {
            var (min, max) = c.Bounds;
            Assert.True(min.Y > -0.05f, $"{c.Name} sank into the floor: {min.Y}");
            Assert.True(max.Y < 0.7f, $"{c.Name} is not lying on the floor: {max.Y}");
        });
        var pelvis = ragdoll.Parts[0].Transform.Position;
        var torso = ragdoll.Parts[1].Transform.Position;
        Assert.True(Vector3.Distance(pelvis, torso) < 0.2f, "joints hold the parts together");
    }
}
