/*
 * Checks the state an NPC is in once it has spawned, either placed in the scene or released by an
 * NPCSpawner. Settings go in through the template's configure callback, which runs before the NPC
 * wakes, and Settle then runs the host past the spawn delay. Spawner tests also look at the NPC
 * straight after Spawning returns, before a frame has passed, because the patrol later overwrites
 * part of what the spawner wrote.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Mathematics;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.Kit;
using static Skirmish.Game.Tests.Npc.NpcScene;

namespace Skirmish.Game.Tests.Npc;

public class SpawningTests
{
    private static readonly Vector3 Feet = new(4f, 0f, 6f);
    /// <summary>
    /// Three points, while waypoint numbers count from one: number 2 is index 1, and number 4 is
    /// already past the end.
    /// </summary>
    private static readonly Vector3[] RoutePoints = [new(-8f, 0f, 8f), new(0f, 0f, 12f), new(8f, 0f, 8f)];

    [Fact]
    public void HuntMode_AimsAtThePlayer_AndRunsTowardsHim()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var scene = Build();
        var ai = NewNpc(Feet, a => a.huntPlayer = true);

        Settle(host);

        // Hunting puts the NPC in faction 2, although the test sets no faction; the patrolling
        // scene NPC below ends up in faction 1.
        Assert.Equal(2, ai.factionNum);
        Assert.Same(scene.PlayerTransform, ai.target);
        Assert.Equal(Lookout.PlayerAimHeight, ai.targetEyeHeight, 4);
        Assert.True(Vector3.Distance(PlayerFeet + new Vector3(0f, Lookout.PlayerAimPointHeight, 0f), ai.lastVisibleTargetPosition) < 0.02f, $"aim point {ai.lastVisibleTargetPosition}");
        Assert.Equal(2048f, ai.attackRange);
        Assert.Equal(ai.runSpeed, ai.speedAmt);
        Assert.Equal(ai.runSpeed, ai.agent.Speed);
        Assert.Equal(60f, ai.agent.Acceleration);
        Assert.True(ai.agent.HasPath);
        Assert.True(Vector3.Distance(PlayerFeet, ai.agent.Destination) < 0.5f);
        Assert.Equal(2, AnimState(ai));
        // Records when spawning finished, not the current time: the 0.1 s wait plus a frame of
        // 1/60 s gives about 0.117 s, whereas Settle has run for 0.25 s.
        Assert.True(ai.spawnTime is > 0.1f and < 0.15f);
        // The attack (still in its level-start wait) and the footsteps; the model yaw is at its goal and rests.
        Assert.Equal(2, ai.RunningRoutineCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void WaypointGroup_StartsThePatrolAtTheFirstWaypointsNumber(int firstWaypoint)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        var route = Route(RoutePoints);
        var ai = NewNpc(Feet, a =>
        {
            a.waypointGroup = route;
            a.firstWaypoint = firstWaypoint;
        });

        Settle(host);

        // Turns the number into an index: firstWaypoint 3 picks wayPoints[2], the point at (8, 0,
        // 8).
        var first = route.wayPoints[firstWaypoint - 1]!;
        Assert.Same(first, ai.curWayPoint);
        // The patrol moves the NPC's post from where it was placed to the waypoint.
        Assert.Equal(first.Position, ai.startPosition);
        // The patrol's first pass already walks there: a scene NPC patrols at walking pace.
        Assert.Equal(ai.walkSpeed, ai.speedAmt);
        Assert.True(Vector3.Distance(first.Position, ai.agent.Destination) < 0.5f);
        Assert.Equal(1, ai.factionNum);
    }

    /// <summary>
    /// Reasons for having no patrol. The test spoils one condition per value and keeps the others
    /// valid, so a failure points at a single cause.
    /// </summary>
    public enum NoPatrol
    {
        NoGroup,
        StandWatchSet,
        EmptySlot,
        NumberPastTheEnd,
    }

    [Theory]
    [InlineData(NoPatrol.NoGroup)]
    [InlineData(NoPatrol.StandWatchSet)]
    [InlineData(NoPatrol.EmptySlot)]
    [InlineData(NoPatrol.NumberPastTheEnd)]
    public void WithoutAPatrol_TheNpcStandsWatchAtItsPost(NoPatrol reason)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        var route = Route(RoutePoints);
        var ai = NewNpc(Feet, a =>
        {
            a.waypointGroup = reason == NoPatrol.NoGroup ? null : route;
            a.standWatch = reason == NoPatrol.StandWatchSet;
            // 4 is one past the three points; 2 is a valid number, and its slot is the one that
            // the EmptySlot case clears.
            a.firstWaypoint = reason == NoPatrol.NumberPastTheEnd ? 4 : 2;
            if (reason == NoPatrol.EmptySlot)
            {
                // Cleared before the NPC wakes. The slots on either side stay filled, so the null
                // waypoint asserted below also shows that the NPC does not move on to a neighbour.
                route.wayPoints[1] = null;
            }
        });

        Settle(host);

        Assert.Null(ai.curWayPoint);
        Assert.Equal(Feet, ai.startPosition);
        // Already at its post, the watch halts it there.
        Assert.Equal(0f, ai.speedAmt);
        // Proves that spawning ran to its end; otherwise the null waypoint and zero speed could
        // simply be untouched defaults.
        Assert.True(ai.spawnTime > 0f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ModelYaw_RunsOnlyWithASeparateModel(bool modelChild)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        // Both yaws get the same value, so the expected 30 degrees does not depend on whether the
        // NPC counts as idle or moving.
        var ai = NewNpc(Feet, a => a.idleYaw = a.movingYaw = 30f, modelChild: modelChild);

        Settle(host);

        // The model child turns to the yaw; an NPC that is its own model is left as it stands.
        Assert.Equal(modelChild ? 30f : 0f, Rotations.ToEuler(ai.objectWithAnims!.LocalRotation).Y, 2);
        // The yaw belongs to the model's local rotation; the NPC's own heading stays at 0 in both
        // cases.
        Assert.Equal(0f, Rotations.ToEuler(ai.Transform.Rotation).Y, 2);
        if (!modelChild)
        {
            // The template left objectWithAnims empty, so the NPC has filled in its own transform
            // while waking.
            Assert.Same(ai.Transform, ai.objectWithAnims);
            Assert.Same(ai.GetComponent<Engine.Animation.Animator>(), ai.AnimatorComponent);
        }
    }

    [Fact]
    public void PatrollingSpawner_FillsInTheNpc_StartsItOnce_AndOrdersItOnAtARun()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        var route = Route(RoutePoints);
        var spawner = new GameObject("Spawner").AddComponent<NPCSpawner>();
        spawner.Transform.Position = Feet;
        spawner.NPCPrefab = Template(a => a.spawned = true);
        spawner.waypointGroup = route;
        spawner.firstWaypoint = 2;

        // The checks up to Settle run without a frame in between, so they see what Spawning itself
        // has written.
        var npc = spawner.Spawning()!;
        var ai = npc.GetComponent<Game.Npc.AI>()!;

        Assert.Same(spawner, ai.NPCSpawnerComponent);
        Assert.True(ai.spawned);
        Assert.False(ai.huntPlayer);
        Assert.Same(route, ai.waypointGroup);
        Assert.False(ai.walkOnPatrol);
        Assert.Equal(2, ai.firstWaypoint);
        Assert.True(ai.orderedMove);
        Assert.True(ai.cancelRotate);
        // The first order goes to the last point of the route, index 2, even though firstWaypoint
        // is 2 and means index 1. After Settle the post is RoutePoints[1].
        Assert.Equal(RoutePoints[2], ai.startPosition);
        Assert.Equal([npc], spawner.spawnedNpcs);

        Settle(host);

        // The patrol replaced the post with the NPC's own first waypoint; the ordered move lasts.
        Assert.Same(route.wayPoints[1], ai.curWayPoint);
        Assert.Equal(RoutePoints[1], ai.startPosition);
        Assert.True(ai.orderedMove);
        // Footsteps and the patrol; the model yaw is at its goal and rests.
        Assert.Equal(2, ai.RunningRoutineCount);
    }

    [Fact]
    public void HuntingSpawner_SendsTheNpcForThePlayer()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var scene = Build();
        var spawner = new GameObject("Spawner").AddComponent<NPCSpawner>();
        spawner.Transform.Position = Feet;
        spawner.NPCPrefab = Template(a => a.spawned = true);
        spawner.huntPlayer = true;

        var ai = spawner.Spawning()!.GetComponent<Game.Npc.AI>()!;
        Assert.True(ai.huntPlayer);
        Assert.True(ai.orderedMove);
        // With no route the order leads to where the player stands at the moment of spawning.
        Assert.Equal(PlayerFeet, ai.startPosition);

        Settle(host);
        Assert.Same(scene.PlayerTransform, ai.target);
        Assert.Equal(2, ai.factionNum);
    }

    [Fact]
    public void SpawnerWithAPlainTemplate_ReleasesItUntouched()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        var spawner = new GameObject("Spawner").AddComponent<NPCSpawner>();
        // This template has no AI component, so Spawning must cope with finding none; it still
        // returns the object and lists it in spawnedNpcs.
        spawner.NPCPrefab = new Template("Crate", () => new GameObject("Crate"));

        var released = spawner.Spawning();

        Assert.NotNull(released);
        Assert.Equal([released], spawner.spawnedNpcs);
    }
}
