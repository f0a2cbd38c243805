using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Game.Npc;
using static Skirmish.Game.Tests.Npc.NpcScene;

namespace Skirmish.Game.Tests.Npc;

public class TargetChoiceTests
{
    public enum Stance { Standing, Crouched, Prone }

    // The seeker stands 10 units from the player's feet at (0, 0, −10).
    private static readonly Vector3 SeekerFeet = Vector3.Zero;

    private static AI Npc(Vector3 feet, int faction) => NewNpc(feet, a =>
    {
        a.spawned = true;
        a.factionNum = faction;
    });

    /// <summary>
    /// One seeker and optionally one other NPC at <paramref name="otherDistance"/> on the far side
    /// from the player; "player", "npc" or "none" is what the registry picks with the range given.
    /// </summary>
    [Theory]
    // Friendly NPCs never pick the player; hostile ones do when he is inside the range.
    [InlineData(1, 0, 0f, Stance.Standing, false, false, 30f, "none")]
    [InlineData(2, 0, 0f, Stance.Standing, false, false, 30f, "player")]
    [InlineData(3, 0, 0f, Stance.Standing, false, false, 30f, "player")]
    [InlineData(7, 0, 0f, Stance.Standing, false, false, 30f, "player")]
    [InlineData(2, 0, 0f, Stance.Standing, false, false, 9f, "none")]
    // Crouched: 30 × 0.4 = 12 reaches him, 20 × 0.4 = 8 does not; prone: 30 × 0.4 × 0.75 = 9 does not.
    [InlineData(2, 0, 0f, Stance.Crouched, false, false, 30f, "player")]
    [InlineData(2, 0, 0f, Stance.Crouched, false, false, 20f, "none")]
    [InlineData(2, 0, 0f, Stance.Prone, false, false, 30f, "none")]
    [InlineData(2, 0, 0f, Stance.Prone, false, false, 40f, "player")]
    // Having heard him fire, the NPC ignores the stance.
    [InlineData(2, 0, 0f, Stance.Prone, true, false, 30f, "player")]
    // Hunt mode takes the player whatever the faction, range or stance.
    [InlineData(1, 0, 0f, Stance.Prone, false, true, 5f, "player")]
    [InlineData(2, 1, 5f, Stance.Standing, false, true, 30f, "player")]
    // A hostile NPC nearer than the player wins; a farther one loses to him.
    [InlineData(2, 1, 5f, Stance.Standing, false, false, 30f, "npc")]
    [InlineData(2, 3, 15f, Stance.Standing, false, false, 30f, "player")]
    [InlineData(3, 2, 5f, Stance.Standing, false, false, 30f, "npc")]
    [InlineData(1, 3, 15f, Stance.Standing, false, false, 30f, "npc")]
    // The player out of sneak range: the farther hostile NPC is taken.
    [InlineData(2, 1, 15f, Stance.Crouched, false, false, 20f, "npc")]
    // Not hostile, or beyond the range: no NPC.
    [InlineData(2, 2, 5f, Stance.Standing, false, false, 30f, "player")]
    [InlineData(1, 1, 5f, Stance.Standing, false, false, 30f, "none")]
    [InlineData(7, 1, 5f, Stance.Standing, false, false, 30f, "player")]
    [InlineData(1, 2, 35f, Stance.Standing, false, false, 30f, "none")]
    public void FindClosestTarget_PicksByFactionStanceAndRange(
        int myFaction, int otherFaction, float otherDistance, Stance stance, bool heard, bool hunt, float range, string expected)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var scene = Build();
        var seeker = Npc(SeekerFeet, myFaction);
        var other = otherFaction == 0 ? null : Npc(SeekerFeet + new Vector3(0f, 0f, otherDistance), otherFaction);
        host.Step();
        var walker = seeker.FPSWalker!;
        walker.crouched = stance == Stance.Crouched;
        walker.prone = stance == Stance.Prone;
        seeker.heardPlayer = heard;
        seeker.huntPlayer = hunt;
        var before = new GameObject("Earlier target").Transform;
        seeker.target = before;

        scene.Registry.FindClosestTarget(seeker.GameObject, seeker, seeker.Transform.Position, range, seeker.factionNum);

        switch (expected)
        {
            case "player":
                Assert.Same(scene.PlayerTransform, seeker.target);
                Assert.Null(seeker.TargetAIComponent);
                Assert.Equal(Lookout.PlayerAimHeight, seeker.targetEyeHeight, 4);
                break;
            case "npc":
                Assert.Same(other!.Transform, seeker.target);
                Assert.Same(other, seeker.TargetAIComponent);
                Assert.Equal(other.eyeHeight, seeker.targetEyeHeight);
                Assert.Equal(other.Transform.Position + other.Transform.Up * other.eyeHeight, seeker.lastVisibleTargetPosition);
                break;
            default:
                Assert.Same(before, seeker.target);
                break;
        }
    }

    [Fact]
    public void FindClosestTarget_TakesTheNearestHostile_AndOfEqualOnesTheFirstRegistered()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var scene = Build();
        var seeker = Npc(new Vector3(0f, 0f, 10f), 1);
        var first = Npc(new Vector3(6f, 0f, 10f), 2);
        var second = Npc(new Vector3(-6f, 0f, 10f), 3);
        var far = Npc(new Vector3(0f, 0f, 18f), 2);
        var friend = Npc(new Vector3(0f, 0f, 11f), 1);
        host.Step();
        Assert.Equal([seeker, first, second, far, friend], scene.Registry.Npcs);

        scene.Registry.FindClosestTarget(seeker.GameObject, seeker, seeker.Transform.Position, 30f, 1);
        Assert.Same(first, seeker.TargetAIComponent);

        // Moving the second one a little closer wins it the choice.
        second.Transform.Position = new Vector3(-5.5f, 0f, 10f);
        scene.Registry.FindClosestTarget(seeker.GameObject, seeker, seeker.Transform.Position, 30f, 1);
        Assert.Same(second, seeker.TargetAIComponent);
    }

    /// <summary>
    /// A scattered crowd of all three factions: each friendly seeker gets the NPC a plain scan of
    /// the list would give, for short and long ranges, also after an NPC is moved across the floor
    /// then unregistered, in the same frame, after every NPC turns on the spot, and while many move
    /// over several frames.
    /// </summary>
    [Theory]
    [InlineData(6f)]
    [InlineData(14f)]
    [InlineData(90f)]
    public void FindClosestTarget_InACrowd_MatchesAScanOfTheList(float range)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var scene = Build(navMesh: false);
        var random = new Random(7);
        var crowd = new List<AI>();
        for (int i = 0; i < 96; i++)
        {
            // On a lattice of half units, so that equal distances, and with them the order rule, occur.
            var feet = new Vector3(random.Next(-56, 57) / 2f, 0f, random.Next(-56, 57) / 2f);
            crowd.Add(Npc(feet, i < 24 ? 1 : 1 + i % 3));
        }
        host.Step();
        var registry = scene.Registry;

        void CheckSeekers()
        {
            foreach (var seeker in crowd.Where(a => a.factionNum == 1 && registry.Npcs.Contains(a)))
            {
                seeker.TargetAIComponent = null;
                registry.FindClosestTarget(seeker.GameObject, seeker, seeker.Transform.Position, range, 1);
                Assert.Same(ScanForNearest(registry.Npcs, seeker, range), seeker.TargetAIComponent);
            }
        }

        CheckSeekers();
        // The farthest hostile steps up beside a seeker, then leaves the registry: no frame passes in between.
        var seekerAtCorner = crowd[0];
        var mover = crowd.Where(a => a.factionNum != 1).MaxBy(a => Vector3.Distance(a.Transform.Position, seekerAtCorner.Transform.Position))!;
        mover.Transform.Position = seekerAtCorner.Transform.Position + new Vector3(0.25f, 0f, 0f);
        CheckSeekers();
        Assert.Same(mover, seekerAtCorner.TargetAIComponent);
        Assert.True(registry.Unregister(mover));
        CheckSeekers();

        foreach (var npc in crowd)
        {
            npc.Transform.EulerAngles = new Vector3(0f, random.Next(360), 0f);
        }
        CheckSeekers();
        var hostiles = crowd.Where(a => a.factionNum != 1 && registry.Npcs.Contains(a)).ToList();
        for (int frame = 0; frame < 3; frame++)
        {
            foreach (var npc in hostiles.Skip(frame * 11).Take(20))
            {
                npc.Transform.Position = new Vector3(random.Next(-56, 57) / 2f, 0f, random.Next(-56, 57) / 2f);
                CheckSeekers();
            }
            host.Step();
        }
    }

    private static AI? ScanForNearest(List<AI> npcs, AI seeker, float range)
    {
        AI? nearest = null;
        float best = range;
        foreach (var other in npcs)
        {
            float d = Vector3.Distance(seeker.Transform.Position, other.Transform.Position);
            if (other != seeker && other.factionNum != 1 && d < best)
            {
                nearest = other;
                best = d;
            }
        }
        return nearest;
    }
}
