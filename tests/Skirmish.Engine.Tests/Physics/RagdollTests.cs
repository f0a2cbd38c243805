/*
 * Checks the life of a rag doll: kinematic while standing, simulated once activated, then frozen
 * when its time is up or too many are simulating, and removed when too many bodies lie about. The
 * tests build humanoids over a floor in a headless host, set the limits through the static physics
 * settings, activate and step. Activation order decides which body counts as oldest, so
 * activations that need an age are a step apart.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using PhysicsApi = Skirmish.Engine.Physics.Physics;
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
        // A second of simulation before activation would show any part that is not kinematic,
        // since it would fall.
        host.RunFor(1.0);

        Assert.Equal(11, ragdoll.Parts.Count);
        Assert.All(ragdoll.Parts, p => Assert.True(p.IsKinematic));
        var head = ragdoll.Parts.Single(p => p.Name == "Head");
        Assert.True(head.Transform.Position.Y > 1.5f, "a kinematic rag doll stays standing");

        ragdoll.Activate();
        Assert.True(host.RunUntil(() => ragdoll.IsAtRest, 60 * 10), "the rag doll should come to rest within 10 s");

        // Upper and lower bounds together tell lying from standing or sinking: 5 cm of penetration
        // is tolerated, and nothing may reach 0.7 m, though the head began above 1.5 m.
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

    private static Ragdoll Body(string name, Vector3 feet) => Humanoid(name, feet);

    [Fact]
    public void Ragdoll_AfterItsTime_FreezesIntoThePoseItHas()
    {
        using var host = new HeadlessHost();
        Floor();
        PhysicsApi.RagdollSimulateSeconds = 1f;
        var ragdoll = Body("Npc", Vector3.Zero);
        host.Step();
        ragdoll.Activate();
        // Half a second is inside the limit of 1 s; the 0.6 s that follow bring the total to 1.1 s
        // and past it.
        host.RunFor(0.5);
        Assert.False(ragdoll.IsFrozen);
        Assert.Equal(1, host.Physics.SimulatingRagdollCount);

        host.RunFor(0.6);
        Assert.True(ragdoll.IsFrozen);
        // A frozen body counts as at rest and still as active, although its parts are kinematic
        // again.
        Assert.True(ragdoll.IsAtRest);
        Assert.True(ragdoll.IsActive);
        Assert.All(ragdoll.Parts, p => Assert.True(p.IsKinematic));
        var pose = ragdoll.Parts.Select(p => p.Transform.Position).ToList();
        host.RunFor(1.0);
        // The positions must be exactly equal, because a frozen body may not drift at all.
        Assert.Equal(pose, ragdoll.Parts.Select(p => p.Transform.Position));
        Assert.Equal((0, 1), (host.Physics.SimulatingRagdollCount, host.Physics.FrozenRagdollCount));
    }

    [Fact]
    public void Ragdolls_BeyondTheSimulatingCap_FreezeTheOldestFirst()
    {
        using var host = new HeadlessHost();
        Floor();
        PhysicsApi.MaxSimulatingRagdolls = 2;
        var bodies = Enumerable.Range(0, 3).Select(i => Body($"Npc {i}", new Vector3(i * 3f, 0f, 0f))).ToList();
        host.Step();
        foreach (var body in bodies)
        {
            body.Activate();
            // The step gives each body a different age. With a cap of 2, activating the third must
            // freeze the first.
            host.Step();
        }

        Assert.True(bodies[0].IsFrozen);
        Assert.False(bodies[1].IsFrozen);
        Assert.False(bodies[2].IsFrozen);
        Assert.Equal(2, host.Physics.SimulatingRagdollCount);
    }

    /// <summary>
    /// Two frozen bodies, one in front of the camera and the older one behind it, with a cap of one:
    /// the one removed is the oldest the camera does not see, or the oldest when there is no camera.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Bodies_BeyondTheCap_TheOldestUnseenIsRemoved(bool camera, bool olderBehind)
    {
        using var host = new HeadlessHost();
        Floor();
        // Both bodies freeze well within the half second run below, so the cap on bodies is tested
        // on frozen ones.
        PhysicsApi.RagdollSimulateSeconds = 0.2f;
        PhysicsApi.MaxRagdollBodies = 1;
        if (camera)
        {
            var eye = new GameObject("Camera") { Tag = Camera.MainCameraTag };
            eye.Transform.Position = new Vector3(0f, 1.5f, 0f);
            eye.AddComponent<Camera>();
        }
        var older = Body("Older", new Vector3(0f, 0f, olderBehind ? -8f : 8f));
        var newer = Body("Newer", new Vector3(0f, 0f, olderBehind ? 8f : -8f));
        host.Step();
        older.Activate();
        host.Step();
        newer.Activate();
        host.RunFor(0.5);

        // The older body survives in one case: a camera exists, the older lies at z 8 in its view
        // and the newer at z -8 behind it. With no camera, or with the older one behind, the older
        // is removed.
        bool olderStays = camera && !olderBehind;
        Assert.Equal(olderStays, !older.IsDestroyed);
        Assert.Equal(!olderStays, !newer.IsDestroyed);
        Assert.Equal(1, host.Physics.FrozenRagdollCount);
    }
}
