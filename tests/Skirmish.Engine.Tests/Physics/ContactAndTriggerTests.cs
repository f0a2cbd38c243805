/*
 * Checks how colliders meet in the physics step: resting contact, contacts ignored by pair or by
 * layer, pose write-back and sleep, and trigger callbacks. Each test opens a headless host, builds
 * a small scene with the PhysicsScene helpers, steps frames and then reads positions or the calls
 * a TriggerRecorder collected. The host has to exist before the scene objects are created.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Physics;
using static Skirmish.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Skirmish.Engine.Physics.Physics;

namespace Skirmish.Engine.Tests.Physics;

public class ContactAndTriggerTests
{
    public enum Ignore
    {
        Nothing,
        Pair,
        Layers,
    }

    [Theory]
    [InlineData(Ignore.Nothing, true)]
    [InlineData(Ignore.Pair, false)]
    [InlineData(Ignore.Layers, false)]
    public void DroppedBall_RestsOnFloorUnlessTheirContactIsIgnored(Ignore ignore, bool rests)
    {
        using var host = new HeadlessHost();
        var floor = Floor();
        // The ball gets layer 9 while the floor stays on layer 0, so the layer case can switch off
        // that one pairing.
        var ball = DynamicSphere("Ball", new Vector3(0f, 2f, 0f), layer: 9);
        if (ignore == Ignore.Pair)
        {
            PhysicsApi.IgnoreCollision(ball, floor);
        }
        else if (ignore == Ignore.Layers)
        {
            PhysicsApi.IgnoreLayerCollision(9, 0);
        }

        host.RunFor(2.0);

        float y = ball.Transform.Position.Y;
        if (rests)
        {
            // The floor's top is at 0 and the radius is 0.5, so the centre should rest near 0.5.
            // The range allows 5 cm of sinking and 2 cm of hovering.
            Assert.InRange(y, 0.45f, 0.52f);
        }
        else
        {
            // The floor reaches from 0 down to -1, so a centre below -1 has passed right through
            // it.
            Assert.True(y < -1f, $"the ball should have fallen through, it is at {y}");
        }
    }

    [Fact]
    public void IgnoreCollision_CanBeUndone()
    {
        using var host = new HeadlessHost();
        var a = Box("A", Vector3.Zero, Vector3.One);
        var b = Box("B", Vector3.One, Vector3.One);

        // The arguments are swapped between calls to show that the pair has no order: it is set as
        // (a, b), read and undone as (b, a), then read as (a, b).
        PhysicsApi.IgnoreCollision(a, b);
        Assert.True(PhysicsApi.GetIgnoreCollision(b, a));
        PhysicsApi.IgnoreCollision(b, a, ignore: false);
        Assert.False(PhysicsApi.GetIgnoreCollision(a, b));
    }

    [Fact]
    public void Dynamic_BodyWritesItsPoseBackAndSleepsAtRest()
    {
        using var host = new HeadlessHost();
        Floor();
        var ball = DynamicSphere("Ball", new Vector3(0f, 3f, 0f));
        var body = ball.GetComponent<Rigidbody>()!;

        host.RunFor(0.5);
        Assert.True(ball.Transform.Position.Y < 2f);
        Assert.True(body.Velocity.Y < -1f);
        // 600 frames are 10 s, an upper limit for the ball to settle.
        Assert.True(host.RunUntil(() => body.IsSleeping, 600));
    }

    [Fact]
    public void Trigger_ReportsEnterStayExitOnBothObjects()
    {
        using var host = new HeadlessHost();
        var (_, zoneCalls) = Zone();
        var mover = KinematicBox("Mover", new Vector3(-5f, 0f, 0f), Vector3.One);
        var moverCalls = mover.GameObject.AddComponent<TriggerRecorder>();

        // The mover goes from x -5 to 5 in steps of 1/6 m. The zone reaches 1 m from the origin
        // and the mover's half width is 0.5, so they overlap while |x| < 1.5: about 18 frames,
        // well inside the 10 to 30 calls asked for below.
        for (int i = 0; i < 60; i++)
        {
            mover.Transform.Position += new Vector3(10f / 60f, 0f, 0f);
            host.Step();
        }

        Assert.Equal("Enter:Mover", zoneCalls.Calls[0]);
        Assert.Equal("Exit:Mover", zoneCalls.Calls[^1]);
        Assert.Equal(1, zoneCalls.Calls.Count(c => c.StartsWith("Enter", StringComparison.Ordinal)));
        Assert.Equal(1, zoneCalls.Calls.Count(c => c.StartsWith("Exit", StringComparison.Ordinal)));
        Assert.All(zoneCalls.Calls.Skip(1).SkipLast(1), c => Assert.Equal("Stay:Mover", c));
        Assert.InRange(zoneCalls.Calls.Count, 10, 30);
        // The mover must receive the same calls in the same order, with the zone's name in place
        // of its own.
        Assert.Equal(zoneCalls.Calls.Select(c => c.Replace("Mover", "Zone", StringComparison.Ordinal)), moverCalls.Calls);
    }

    [Fact]
    public void Trigger_SwitchedOffAndOnWhileOccupied_ReportsExitThenEnter()
    {
        using var host = new HeadlessHost();
        var (zone, calls) = Zone();
        KinematicBox("Mover", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));

        host.StepFrames(3);
        zone.IsTrigger = false;
        host.StepFrames(3);
        zone.IsTrigger = true;
        host.StepFrames(2);

        // Three frames inside give Enter, Stay, Stay. Switching off gives one Exit and then
        // silence for the rest of the three frames; switching on again starts afresh with Enter
        // and Stay.
        Assert.Equal(["Enter:Mover", "Stay:Mover", "Stay:Mover", "Exit:Mover", "Enter:Mover", "Stay:Mover"], calls.Calls);
    }

    [Fact]
    public void Trigger_PlayerCapsuleCounts_StaticGeometryAndIgnoredPairsDoNot()
    {
        using var host = new HeadlessHost();
        Floor();
        var (zone, calls) = Zone(new Vector3(0f, 1f, 0f));
        Box("Crate", new Vector3(0.5f, 0.5f, 0.5f), new Vector3(0.5f, 0.5f, 0.5f));
        var player = Player(Vector3.Zero);
        var ignoredBall = DynamicSphere("IgnoredBall", new Vector3(0f, 1f, 0f), 0.2f);
        // Without gravity the ball stays inside the zone, so its absence from the calls comes from
        // the ignored pair and not from falling out.
        ignoredBall.GetComponent<Rigidbody>()!.UseGravity = false;
        PhysicsApi.IgnoreCollision(zone, ignoredBall);

        host.StepFrames(3);

        Assert.Contains("Enter:Player", calls.Calls);
        Assert.DoesNotContain(calls.Calls, c => c.Contains("Crate", StringComparison.Ordinal) || c.Contains("IgnoredBall", StringComparison.Ordinal));
        Assert.Equal(player.Capsule, player.GetComponent<CapsuleCollider>());
    }

    /// <summary>A 2 m trigger cube centred on <paramref name="centre"/> (the origin by default) that records its calls.</summary>
    private static (BoxCollider Zone, TriggerRecorder Calls) Zone(Vector3 centre = default)
    {
        var zone = Box("Zone", centre, new Vector3(2f, 2f, 2f));
        zone.IsTrigger = true;
        return (zone, zone.GameObject.AddComponent<TriggerRecorder>());
    }

    /// <summary>
    /// The Rigidbody makes the box count for triggers, unlike the Crate, which has none and is
    /// static geometry. Being kinematic, it stays where the test puts it.
    /// </summary>
    private static BoxCollider KinematicBox(string name, Vector3 position, Vector3 size)
    {
        var box = Box(name, position, size);
        box.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        return box;
    }
}
