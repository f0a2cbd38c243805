/*
 * Checks how an NPC's watch moves it while it stays, patrols or follows, how it looks out for
 * hostiles, and how hunting takes over. Each test creates a headless host, calls Build, adds NPCs,
 * then changes fields such as startPosition or attackTime and runs simulated time so the NPC's
 * routines can react. The watch acts about every 0.3 s, so many tests run 0.35 s before reading
 * the speed, the agent's destination or the target. Crawling and PaceOf serve the follower tests:
 * one holds the distance nearly constant, the other turns the resulting speed into a Pace.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Physics;
using Skirmish.Game.Npc;
using static Skirmish.Game.Tests.Npc.NpcScene;

namespace Skirmish.Game.Tests.Npc;

public class WatchTests
{
    public enum Pace
    {
        Halt,
        Walk,
        Run,
    }

    // So slow that a follower keeps its distance for the whole test, yet walking and running stay apart.
    private static void Crawling(AI ai)
    {
        ai.walkSpeed = 0.01f;
        ai.runSpeed = 0.02f;
    }

    // The player faces +Z.
    private static Vector3 BehindPlayer(float distance) => PlayerFeet + new Vector3(0f, 0f, -distance);

    /// <summary>
    /// Also asserts that the agent agrees with the speed: stopped when halted, otherwise heading
    /// for a place at least 1 behind the player. A speed that is neither the walking nor the
    /// running one throws, so a wrong speed cannot pass as a pace.
    /// </summary>
    private static Pace PaceOf(AI ai)
    {
        if (ai.speedAmt == 0f)
        {
            Assert.True(ai.agent.IsStopped);
            return Pace.Halt;
        }
        // Its place beside and behind the player, inside the follow distance.
        var place = ai.agent.Destination;
        Assert.True(Vector3.Distance(PlayerFeet, place) < ai.pickNextDestDist && place.Z < PlayerFeet.Z - 1f, $"destination {place}");
        return ai.speedAmt == ai.runSpeed ? Pace.Run : ai.speedAmt == ai.walkSpeed ? Pace.Walk : throw new InvalidOperationException($"speed {ai.speedAmt}");
    }

    /// <summary>
    /// The rows sit just either side of the limits. Even running for the whole 3 s covers only
    /// 0.06, so a start at 5.1 is still beyond 5 at the end and the pace cannot change through
    /// movement.
    /// </summary>
    [Theory]
    [InlineData(2.4f, false, Pace.Halt)]
    [InlineData(4.9f, false, Pace.Walk)]
    [InlineData(5.1f, false, Pace.Run)]
    [InlineData(2.4f, true, Pace.Halt)]
    [InlineData(4.9f, true, Pace.Walk)]
    [InlineData(5.1f, true, Pace.Run)]
    public void Follower_StopsNearThePlayer_WalksUpToTwiceTheDistance_RunsBeyond(float distance, bool patrolling, Pace pace)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        var route = patrolling ? Route(new Vector3(20f, 0f, 20f), new Vector3(25f, 0f, 20f)) : null;
        var ai = NewNpc(BehindPlayer(distance), a =>
        {
            Crawling(a);
            a.followPlayer = true;
            a.waypointGroup = route;
        });

        host.RunFor(3.0);

        Assert.Equal(pace, PaceOf(ai));
        if (patrolling)
        {
            // Following inside a patrol keeps the patrol: its waypoint stays the first.
            Assert.Same(route!.wayPoints[0], ai.curWayPoint);
        }
    }

    /// <summary>
    /// The warp to 4 puts the follower in the walking band. After 1.4 s it must still run; after
    /// 2.4 s the 2 s have passed and it walks.
    /// </summary>
    [Fact]
    public void Follower_KeepsRunningFor2SecondsAfterItLastFellFarBehind()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        var ai = NewNpc(BehindPlayer(8f), a =>
        {
            Crawling(a);
            a.followPlayer = true;
        });
        host.RunFor(2.0);
        Assert.Equal(Pace.Run, PaceOf(ai));

        ai.agent.Warp(BehindPlayer(4f));
        host.RunFor(1.4);
        Assert.Equal(Pace.Run, PaceOf(ai));
        // Shows that the run time was not refreshed after the warp, so the running seen above
        // comes from the 2 s hold and not from the distance.
        Assert.True(Time.GameTime - ai.lastRunTime > 1.4f);

        host.RunFor(1.0);
        Assert.Equal(Pace.Walk, PaceOf(ai));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void OffItsPost_TheWatchWalksBack_OrRunsOnAnOrderedMove_AndHaltsThere(bool run, int anim)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        var ai = NewNpc(new Vector3(0f, 0f, 5f));
        Settle(host);
        var post = new Vector3(5f, 0f, 5f);

        ai.GoToPosition(post, run);
        // Slightly longer than one watch interval, so the watch has acted at least once and its
        // choice of speed is what gets checked.
        host.RunFor(0.35);
        Assert.Equal(run ? ai.runSpeed : ai.walkSpeed, ai.speedAmt);
        Assert.Equal(anim, AnimState(ai));
        Assert.True(Vector3.Distance(post, ai.agent.Destination) < 0.5f);

        // The limit is 10 simulated seconds expressed in frames; RunUntil's result is asserted so
        // that an NPC that never halts fails here.
        Assert.True(host.RunUntil(() => ai.speedAmt == 0f, maxFrames: (int)(10 / host.FrameTime)));
        Assert.True(Vector3.Distance(post, ai.Transform.Position) <= ai.pickNextDestDist);
        Assert.True(ai.agent.IsStopped);
        Assert.Equal(0, AnimState(ai));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterAShot_NoMoveOrdersFor2Seconds(bool following)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        var ai = NewNpc(BehindPlayer(10f), a => a.followPlayer = following);
        host.RunFor(0.4);
        // Drops any path from the first 0.4 s, so a path seen later can only come from a new move
        // order.
        ai.agent.ResetPath();
        var post = BehindPlayer(15f);
        ai.startPosition = post;

        // Set 2 s ahead to stand for a shot just fired. The check at 1.9 s falls inside the pause,
        // the one at 2.3 s after it.
        ai.attackTime = Time.GameTime + 2f;
        host.RunFor(1.9);
        Assert.False(ai.agent.HasPath);

        host.RunFor(0.4);
        // A follower heads for its place beside and behind the player, a staying NPC for its post.
        var goal = following ? ai.FollowPlace(PlayerFeet) : post;
        Assert.True(Vector3.Distance(goal, ai.agent.Destination) < 0.5f, $"destination {ai.agent.Destination}");
    }

    /// <summary>
    /// A negative first value means no hit. The range is 30, or 180 after a recent hit: a hostile
    /// at 40 is missed without a hit, found 2 s after one, and missed again at 6.5 s.
    /// </summary>
    [Theory]
    [InlineData(-1f, 20f, true)]
    [InlineData(-1f, 40f, false)]
    [InlineData(2f, 40f, true)]
    [InlineData(6.5f, 40f, false)]
    public void LookOut_SearchesTheRegistry_SixTimesAsFarFor6SecondsAfterAHit(float hitSecondsAgo, float hostileDistance, bool found)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        var feet = new Vector3(-18f, 0f, 10f);
        var hostile = NewNpc(feet + new Vector3(hostileDistance, 0f, 0f), a =>
        {
            a.spawned = true;
            a.factionNum = 2;
        });
        var ai = NewNpc(feet);
        Settle(host);
        // A hostile at 20 may already have been found while settling, so only the far one is
        // required to be unseen beforehand.
        if (hostileDistance > ai.attackRange)
        {
            Assert.Null(ai.target);
        }

        bool hit = hitSecondsAgo >= 0f;
        if (hit)
        {
            ai.attackedTime = Time.GameTime - hitSecondsAgo;
        }
        host.RunFor(0.35);

        Assert.Equal(hit && hitSecondsAgo < 6f ? 180f : 30f, ai.attackRangeAmt);
        if (found)
        {
            Assert.Same(hostile.Transform, ai.target);
            Assert.Same(hostile, ai.TargetAIComponent);
        }
        else
        {
            Assert.Null(ai.target);
        }
    }

    /// <summary>
    /// The player is inactive for the first second, so the NPC has to keep checking and set up the
    /// ignored collisions when the player appears, not just once at its own start.
    /// </summary>
    [Fact]
    public void LookOut_StopsThePlayerAndTheNpcPushingEachOther_OnceThePlayerIsThere()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var scene = Build();
        scene.Rig.Player.SetActive(false);
        var ai = NewNpc(new Vector3(0f, 0f, 5f));
        host.RunFor(1.0);
        Assert.False(ai.collisionState);

        scene.Rig.Player.SetActive(true);
        host.RunFor(0.35);

        Assert.True(ai.collisionState);
        var capsule = ai.FPSWalker!.capsule!;
        // Needed because the check on each collider below would pass on an empty list.
        Assert.NotEmpty(ai.colliders);
        Assert.All(ai.colliders, c => Assert.True(Physics.GetIgnoreCollision(c, capsule)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HuntMode_SwitchedOn_EndsTheWatchOrPatrol_LeavingSupportRoutinesOnly(bool patrolling)
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        var scene = Build();
        var route = patrolling ? Route(new Vector3(20f, 0f, 20f), new Vector3(25f, 0f, 20f)) : null;
        var ai = NewNpc(new Vector3(0f, 0f, 5f), a => a.waypointGroup = route);
        Settle(host);
        // Footsteps and model yaw, beside the watch or patrol.
        int support = ai.RunningRoutineCount - 1;

        ai.huntPlayer = true;
        host.RunFor(0.5);

        Assert.Equal(2, ai.factionNum);
        Assert.Same(scene.PlayerTransform, ai.target);
        Assert.Equal(2048f, ai.attackRange);
        // The re-spawn starts its own footsteps and model yaw and the hunt's attack; no watch or
        // patrol is left to give orders.
        Assert.Equal(2 * support + 1, ai.RunningRoutineCount);
        var post = new Vector3(-20f, 0f, 20f);
        // Bait: a watch still running would send the NPC to this post, and the 2 s below give it
        // several intervals to do so.
        ai.startPosition = post;
        host.RunFor(2.0);
        Assert.True(Vector3.Distance(post, ai.agent.Destination) > 5f, $"a watch sent the hunter back to its post: {ai.agent.Destination}");
    }

    [Fact]
    public void FirstMoveOfTheNpcsLife_MakesTheNextWatchWaitOneFrame_LaterWaits0_3Seconds()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        var ai = NewNpc(new Vector3(0f, 0f, 5f));
        Settle(host);
        Assert.False(ai.animInitialized);

        ai.GoToPosition(new Vector3(6f, 0f, 5f), false);
        // Stops on the very frame the flag is raised, because the one-frame wait lasts only for
        // the next step.
        Assert.True(host.RunUntil(() => ai.animInit, maxFrames: 30));
        var second = new Vector3(-6f, 0f, 5f);
        ai.startPosition = second;
        host.Step();
        Assert.True(Vector3.Distance(second, ai.agent.Destination) < 0.5f, $"destination {ai.agent.Destination}");
        Assert.False(ai.animInit);

        var third = new Vector3(0f, 0f, 12f);
        ai.startPosition = third;
        // One frame is no longer enough, so the destination must still be the second post; the 0.3
        // s run that follows lets the third be taken up.
        host.Step();
        Assert.True(Vector3.Distance(second, ai.agent.Destination) < 0.5f);
        host.RunFor(0.3);
        Assert.True(Vector3.Distance(third, ai.agent.Destination) < 0.5f);
    }

    [Fact]
    public void AFollowerAheadOfThePlayer_GoesRoundToItsPlaceBehindHim_InsteadOfStoppingInFront()
    {
        using var host = new HeadlessHost(HostOptions.ForTests());
        Build();
        // About 2.1 from the player, a distance at which a follower behind him would halt, so only
        // its being in front can make it move.
        var ai = NewNpc(PlayerFeet + new Vector3(0.6f, 0f, 2f), a => a.followPlayer = true);

        host.RunFor(6.0);

        var offset = ai.Transform.Position - PlayerFeet;
        Assert.True(offset.Z < -1f, $"the follower stands at {offset} from the player, who faces +Z");
        // Height is left out, so just the distance along the ground counts.
        Assert.InRange((offset with { Y = 0f }).Length(), 1f, ai.pickNextDestDist);
    }
}
