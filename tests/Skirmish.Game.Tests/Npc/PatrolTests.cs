/*
 * Checks how an NPC follows a waypoint route and when it gives the route up to stand watch. Tests
 * build the scene, lay a route from part of Line, make an NPC or a spawner that carries the route,
 * and run the host for simulated seconds. They then read curWayPoint for where it is heading,
 * startPosition for the post it guards and speedAmt for whether it walks, runs or stands. Pushing
 * the NPC off its post with Warp shows whether the watch brings it back.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Game.Npc;
using Skirmish.Game.Platform.Kit;
using static Skirmish.Game.Tests.Npc.NpcScene;

namespace Skirmish.Game.Tests.Npc;

public class PatrolTests
{
    // Five waypoints 6 units apart on a line in front of the player, far enough apart that each
    // arrival (2.5 units) is a separate event.
    private static readonly Vector3[] Line = [new(-12f, 0f, 5f), new(-6f, 0f, 5f), new(0f, 0f, 5f), new(6f, 0f, 5f), new(12f, 0f, 5f)];

    /// <summary>
    /// Two different speeds let a comparison with speedAmt tell a walk from a run. At 5 units a
    /// second a 6-unit leg takes little more than a second, which keeps the runs short.
    /// </summary>
    private static void Brisk(AI ai)
    {
        ai.walkSpeed = 5f;
        ai.runSpeed = 6f;
    }

    /// <summary>The index of every waypoint the patrol heads for, in order, until <paramref name="count"/> are known.</summary>
    private static List<int> Heading(HeadlessHost host, AI ai, WaypointGroup route, int count)
    {
        var order = new List<int>();
        Transform? last = null;
        // The waypoint is polled as the host runs and noted only when it changes, so the same one
        // picked twice in a row would appear once. The limit is 40 simulated seconds; if it runs
        // out, the shorter list is returned and the caller's comparison fails.
        host.RunUntil(() =>
        {
            if (ai.curWayPoint is { } now && now != last)
            {
                last = now;
                order.Add(route.wayPoints.IndexOf(now));
            }
            return order.Count >= count;
        }, maxFrames: (int)(40 / host.FrameTime));
        return order;
    }

    [Theory]
    [InlineData(5, new[] { 0, 1, 2, 3, 4, 3, 2, 1, 0, 1 })]
    [InlineData(2, new[] { 0, 1, 0, 1, 0 })]
    public void PickNextWaypoint_RunsBackAndForth_WithoutRepeatingAnEnd(int count, int[] expected)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        var route = Route(Line[..count]);
        var ai = NewNpc(Line[0], a =>
        {
            a.spawned = true;
            a.waypointGroup = route;
        });
        host.Step();

        // The starting waypoint is given, not picked, so ten expected entries take nine calls.
        var order = new List<int> { 0 };
        var at = route.wayPoints[0];
        while (order.Count < expected.Length)
        {
            // The same arguments give different answers: from index 3 the first pick is 4, and on
            // the way back it is 2. The NPC itself remembers the direction, so one NPC has to make
            // all the picks in order.
            at = ai.PickNextWaypoint(at, route.wayPoints.IndexOf(at));
            order.Add(route.wayPoints.IndexOf(at));
        }

        Assert.Equal(expected, order);
    }

    [Fact]
    public void Patrol_WalksFiveWaypointsBackAndForth()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        var route = Route(Line);
        // Off the route, so that the first waypoint is headed for before it is reached.
        var ai = NewNpc(new Vector3(-18f, 0f, 5f), a =>
        {
            Brisk(a);
            a.waypointGroup = route;
        });

        // The tenth heading is set on reaching the ninth waypoint, about 54 units from the start
        // or 11 s at a walk, well inside the limit in Heading.
        var order = Heading(host, ai, route, 10);

        Assert.Equal([0, 1, 2, 3, 4, 3, 2, 1, 0, 1], order);
        // A scene NPC patrols at a walk.
        Assert.Equal(ai.walkSpeed, ai.speedAmt);
    }

    /// <summary>
    /// A single waypoint ends the patrol with or without patrolOnce, as there is nowhere to go
    /// next. A longer route needs the flag, or it would run back and forth.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    public void Patrol_EndsAtTheRoutesEnd_AndGuardsThatWaypoint(int count, bool once)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        // The slice starts at x = 0: one waypoint gives just that point, three give 0, 6 and 12.
        var route = Route(Line[2..(2 + count)]);
        var end = route.wayPoints[^1]!;
        var ai = NewNpc(new Vector3(-8f, 0f, 5f), a =>
        {
            Brisk(a);
            a.waypointGroup = route;
            a.patrolOnce = once;
        });

        Assert.True(host.RunUntil(() => Vector3.Distance(end.Position, ai.Transform.Position) < ai.pickNextDestDist, maxFrames: (int)(20 / host.FrameTime)));

        // Standing watch now, halted: it stays by the end waypoint, and walks back when pushed off it.
        host.RunFor(3.0);
        Assert.Equal(end.Position, ai.startPosition);
        Assert.Same(end, ai.curWayPoint);
        Assert.True(Vector3.Distance(end.Position, ai.Transform.Position) <= ai.pickNextDestDist + 0.1f);
        Assert.Equal(0f, ai.speedAmt);
        // Eight units off is far enough for the watch to act, and 0.35 s gives it time to set off
        // without arriving.
        ai.agent.Warp(end.Position + new Vector3(8f, 0f, 0f));
        host.RunFor(0.35);
        Assert.Equal(ai.walkSpeed, ai.speedAmt);
        Assert.True(Vector3.Distance(end.Position, ai.agent.Destination) < 0.5f);
    }

    [Fact]
    public void SpawnedPatroller_RunsToItsFirstWaypoint_ThenStandsWatchThere()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        // The route is x = -6, 0 and 6, so the spawner stands 8 units short of the first waypoint.
        // In 0.5 s at 6 units a second the NPC covers 3 at most and is still running.
        var route = Route(Line[1..4]);
        var spawner = new GameObject("Spawner").AddComponent<NPCSpawner>();
        spawner.Transform.Position = new Vector3(-14f, 0f, 5f);
        spawner.NPCPrefab = Template(a =>
        {
            Brisk(a);
            a.spawned = true;
        });
        spawner.waypointGroup = route;
        var ai = spawner.Spawning()!.GetComponent<AI>()!;
        var first = route.wayPoints[0]!;

        host.RunFor(0.5);
        Assert.False(ai.walkOnPatrol);
        Assert.Equal(ai.runSpeed, ai.speedAmt);

        // walkOnPatrol turns true once the run to the first waypoint is over, so it serves here as
        // the sign of arrival.
        Assert.True(host.RunUntil(() => ai.walkOnPatrol, maxFrames: (int)(10 / host.FrameTime)));
        host.RunFor(5.0);

        // The ordered move to the first waypoint ended the patrol: the NPC guards that waypoint.
        Assert.True(ai.orderedMove);
        Assert.Equal(first.Position, ai.startPosition);
        Assert.True(Vector3.Distance(first.Position, ai.Transform.Position) <= ai.pickNextDestDist + 0.1f);
        // curWayPoint has already moved on to the second waypoint although the NPC stays at the
        // first, so it does not tell where a guard stands.
        Assert.Same(route.wayPoints[1], ai.curWayPoint);
        Assert.Equal(0f, ai.speedAmt);
        Assert.True(ai.agent.IsStopped);
    }

    [Fact]
    public void OrderedMoveDuringAPatrol_RunsThere_AndDoesNotResumeThePatrol()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        var route = Route(Line);
        var ai = NewNpc(Line[0], a =>
        {
            Brisk(a);
            a.waypointGroup = route;
        });
        host.RunFor(1.0);
        var goal = new Vector3(0f, 0f, 15f);

        ai.GoToPosition(goal, true);
        host.RunFor(0.35);
        Assert.Equal(ai.runSpeed, ai.speedAmt);
        host.RunFor(8.0);

        // Taken after arrival. A resumed patrol would change the heading or carry the NPC away
        // from the goal during the next 5 s.
        var heading = ai.curWayPoint;
        Assert.True(Vector3.Distance(goal, ai.Transform.Position) <= ai.pickNextDestDist + 0.1f);
        host.RunFor(5.0);
        Assert.True(Vector3.Distance(goal, ai.Transform.Position) <= ai.pickNextDestDist + 0.1f);
        Assert.Same(heading, ai.curWayPoint);
        Assert.Equal(0f, ai.speedAmt);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MissingWaypointOrGroup_GivesWayToStandWatchAtThePost(bool destroyGroup)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        var route = Route(Line);
        var ai = NewNpc(Line[0], a =>
        {
            Brisk(a);
            a.waypointGroup = route;
        });
        host.RunFor(2.0);
        // The patrol has moved this post along the route, so it is read before anything is
        // destroyed.
        var post = ai.startPosition;

        GameObject.Destroy(destroyGroup ? route.GameObject : ai.curWayPoint!.GameObject);
        host.RunFor(1.0);
        // Off the post and off the line, so only a return to the post gives the expected
        // destination.
        ai.agent.Warp(post + new Vector3(0f, 0f, 8f));
        host.RunFor(0.35);

        // The watch sends it back to the post the patrol last set, not on along the route.
        Assert.Equal(post, ai.startPosition);
        Assert.True(Vector3.Distance(post, ai.agent.Destination) < 0.5f);
    }
}
