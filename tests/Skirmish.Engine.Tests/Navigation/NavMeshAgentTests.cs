/*
 * Runs agents in a headless host to check how they follow paths, stop, attach to the mesh and
 * avoid each other. A test creates the host, then the floor and walls, then bakes, and then adds
 * its agents, because an agent looks for the mesh when it is enabled. Time passes only through
 * Step, StepFrames, RunFor or RunUntil, so a test sets its state, advances the host and then reads
 * positions and velocities. NavScene provides the scene helpers.
 */
using System.Numerics;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Navigation;
using static Skirmish.Engine.Tests.Navigation.NavScene;

namespace Skirmish.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    private static readonly NavMeshBuildSettings Settings = new() { AgentRadius = 0.4f, CellSize = 0.2f };

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void Agent_ArrivesWithinItsStoppingDistance_AndDropsItsPath(float stoppingDistance)
    {
        using var host = new HeadlessHost();
        Floor();
        Wall("Wall", new Vector2(-2f, 0f), new Vector2(2f, 0f));
        NavMesh.Bake(Settings);
        var agent = Agent("Npc", new Vector3(0f, 0f, -5f));
        agent.StoppingDistance = stoppingDistance;
        var target = new Vector3(0f, 0f, 5f);

        Assert.True(agent.SetDestination(target));
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
        // Taken before any frame runs, as the baseline for progress. The straight line from z = −5
        // to 5 is 10 long and the wall blocks it, so the planned route must be longer.
        float planned = agent.RemainingDistance;
        Assert.True(planned > 10f, "the path goes round the wall");
        host.RunFor(0.5);
        Assert.True(agent.Velocity.Length() > 1f);
        Assert.True(agent.RemainingDistance < planned);
        // Waits for the path to be dropped, for at most 900 frames, so an agent that never arrives
        // fails here instead of hanging the test.
        Assert.True(host.RunUntil(() => !agent.HasPath, 60 * 15));
        // The path can end while the agent still moves; the extra half second lets it come to rest
        // before its position and velocity are checked.
        host.RunFor(0.5);

        float distance = Vector3.Distance(agent.Transform.Position, target);
        // For a stopping distance of 1.5 the range is 1.15 to 1.6. For 0 the lower bound is
        // negative and just the 0.1 above matters.
        Assert.InRange(distance, stoppingDistance - 0.35f, stoppingDistance + 0.1f);
        Assert.Equal(agent.SimulatedPosition, agent.Transform.Position);
        Assert.True(agent.Velocity.Length() < 0.05f);
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Fact]
    public void Agent_Stopped_HaltsAndKeepsItsPath()
    {
        using var host = new HeadlessHost();
        Floor();
        NavMesh.Bake(Settings);
        var agent = Agent("Npc", new Vector3(-8f, 0f, 0f));
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        host.RunFor(1.0);

        agent.IsStopped = true;
        host.RunFor(1.0);
        // Recorded after a second of braking, so the exact comparison half a second later tests
        // standing still and not the slowing down.
        var held = agent.Transform.Position;
        host.RunFor(0.5);

        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);
        agent.IsStopped = false;
        host.RunFor(0.5);
        Assert.True(agent.Transform.Position.X > held.X + 0.5f);
    }

    /// <summary>
    /// The text names the case in the failure message, and the flag says whether the agent should
    /// find the mesh from that position.
    /// </summary>
    public static TheoryData<string, Vector3, bool> PlacementCases => new()
    {
        { "on the floor", new Vector3(1f, 0f, 1f), true },
        { "a little above the floor", new Vector3(1f, 0.8f, 1f), true },
        { "high above the floor", new Vector3(1f, 8f, 1f), false },
        { "far outside the map", new Vector3(60f, 0f, 60f), false },
    };

    [Theory]
    [MemberData(nameof(PlacementCases))]
    public void Agent_Enabled_IsOnTheMeshOnlyWhenMeshIsNear(string why, Vector3 position, bool onMesh)
    {
        using var host = new HeadlessHost();
        Floor();
        NavMesh.Bake(Settings);
        var agent = Agent("Npc", new Vector3(0f, 0f, 0f));
        // The agent starts on the mesh and is moved while disabled, so that enabling it has to
        // judge the new position afresh.
        agent.Enabled = false;
        agent.Transform.Position = position;

        agent.Enabled = true;

        Assert.True(agent.IsOnNavMesh == onMesh, why);
        Assert.Equal(onMesh, agent.SetDestination(new Vector3(-5f, 0f, -5f)));
        if (onMesh)
        {
            // A start at height 0.8 is brought down to the floor.
            Assert.Equal(0f, agent.Transform.Position.Y, 0.01f);
        }
        else
        {
            host.RunFor(1.0);
            // An agent off the mesh is left exactly where it was put: it neither falls from height
            // 8 nor drifts to the map.
            Assert.Equal(position, agent.Transform.Position);
        }
    }

    [Fact]
    public void Agent_WithoutAMesh_IsNotOnTheMesh_UntilReEnabledAfterABake()
    {
        using var host = new HeadlessHost();
        Floor();
        var agent = Agent("Npc", Vector3.Zero);
        Assert.False(agent.IsOnNavMesh);

        NavMesh.Bake(Settings);
        // Baking happens after the agent was enabled, so it is switched off and on to make it look
        // for the mesh again.
        agent.Enabled = false;
        agent.Enabled = true;

        Assert.True(agent.IsOnNavMesh);
    }

    [Fact]
    public void TwoAgentsThroughADoor_NeverOverlapOrCrossTheWall()
    {
        using var host = new HeadlessHost();
        Floor();
        // The walls leave a gap from x = −0.9 to 0.9. Taking the agent radius of 0.4 off both
        // sides leaves about 1.0 for the centres, so the two agents have to share a tight opening.
        var left = Wall("Left", new Vector2(-12f, 0f), new Vector2(-0.9f, 0f));
        var right = Wall("Right", new Vector2(0.9f, 0f), new Vector2(12f, 0f));
        NavMesh.Bake(Settings);
        var a = Agent("A", new Vector3(-1f, 0f, -4f));
        var b = Agent("B", new Vector3(1f, 0f, -4f));
        // The targets are on opposite sides, so the two routes cross at the door.
        a.SetDestination(new Vector3(1f, 0f, 4f));
        b.SetDestination(new Vector3(-1f, 0f, 4f));
        float closest = float.PositiveInfinity;

        for (int frame = 0; frame < 60 * 20 && (a.HasPath || b.HasPath); frame++)
        {
            host.Step();
            var pa = a.Transform.Position;
            var pb = b.Transform.Position;
            // Keeps the smallest distance over the whole run, measured on the ground so that
            // height does not count. It starts at infinity, and the first frame replaces it.
            closest = MathF.Min(closest, Vector2.Distance(new Vector2(pa.X, pa.Z), new Vector2(pb.X, pb.Z)));
            foreach (var p in new[] { pa, pb })
            {
                // Passing the same point twice makes a segment of no length, so Clearance measures
                // from the agent's centre to the wall.
                Assert.True(Clearance(p, p, left) > 0.3f && Clearance(p, p, right) > 0.3f, $"an agent touched the wall at {p}");
            }
        }

        Assert.False(a.HasPath || b.HasPath, "both agents should have arrived");
        Assert.True(closest >= a.Radius + b.Radius - 0.02f, $"the agents overlapped: {closest}");
        // Proves that the agents really came close; had they gone through one after the other, the
        // overlap check above would have tested nothing. They start 2 apart.
        Assert.True(closest < 1.2f, $"the agents should have met at the door, closest {closest}");
        Assert.True(a.Transform.Position.Z > 3f && b.Transform.Position.Z > 3f);
    }

    [Fact]
    public void Agent_MovedByCode_IsWarpedThere()
    {
        using var host = new HeadlessHost();
        Floor();
        NavMesh.Bake(Settings);
        var agent = Agent("Npc", Vector3.Zero);
        agent.SetDestination(new Vector3(5f, 0f, 0f));

        agent.Transform.Position = new Vector3(-6f, 0f, -6f);
        // The position was written straight to the transform, and the agent takes it over during a
        // step, dropping the path it had.
        host.Step();

        Assert.False(agent.HasPath);
        Assert.Equal(-6f, agent.SimulatedPosition.X, 0.01f);
        // Warp needs no step, and the height of 0.5 is brought down to the floor.
        Assert.True(agent.Warp(new Vector3(3f, 0.5f, 3f)));
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 3f), agent.Transform.Position) < 1e-3f);
    }

    /// <summary>
    /// Overlapping pairs far apart across a wide floor, one pair at the middle and one straddling
    /// nothing but open ground between the others: every pair is pushed apart, wherever it stands.
    /// </summary>
    [Fact]
    public void OverlappingAgents_SpreadOverTheMap_AreAllPushedApart()
    {
        using var host = new HeadlessHost();
        Floor(60f);
        NavMesh.Bake(Settings);
        var spots = new[] { new Vector3(-25f, 0f, -25f), new Vector3(25f, 0f, 25f), new Vector3(-25f, 0f, 25f), Vector3.Zero, new Vector3(0.95f, 0f, 0.95f) };
        var agents = new List<NavMeshAgent>();
        foreach (var spot in spots)
        {
            agents.Add(Agent($"A {spot}", spot));
            // The partner stands about 0.32 away, well inside the two radii. No agent gets a
            // destination, so the pushing apart must also work for agents that stand idle.
            agents.Add(Agent($"B {spot}", spot + new Vector3(0.3f, 0f, 0.1f)));
        }

        host.StepFrames(30);

        for (int i = 0; i < agents.Count; i++)
        {
            // Starting at i + 1 visits each pair once, also across spots, so pushing one pair
            // apart may not press it into its neighbours.
            for (int j = i + 1; j < agents.Count; j++)
            {
                var d = agents[i].SimulatedPosition - agents[j].SimulatedPosition;
                float apart = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
                Assert.True(apart >= agents[i].Radius + agents[j].Radius - 0.02f, $"{agents[i].Name} and {agents[j].Name} overlap: {apart}");
            }
        }
    }

    /// <summary>A fast agent looks further ahead: it slows for a standing agent of higher priority metres away in its way.</summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(12f, true)]
    public void FastAgent_SlowsForAnAgentItMustGiveWayToFarAhead(float speed, bool slows)
    {
        using var host = new HeadlessHost();
        Floor(60f);
        NavMesh.Bake(Settings);
        var blocker = Agent("Blocker", new Vector3(0f, 0f, 4.5f));
        // This priority makes the blocker the one the runner must give way to; the runner keeps
        // its default.
        blocker.AvoidancePriority = 10;
        blocker.SetDestination(new Vector3(0f, 0f, 20f));
        blocker.IsStopped = true;
        var runner = Agent("Runner", Vector3.Zero);
        runner.Speed = speed;
        // High enough that acceleration does not hide the result: at 60 steps a second it allows a
        // change of about 16.7 per step, more than the top speed of 12.
        runner.Acceleration = 1000f;
        runner.SetDestination(new Vector3(0f, 0f, 20f));

        host.Step();

        // Counts as slowed below 90 % of full speed, 10.8 for the fast runner and 2.7 for the slow
        // one. The blocker is 4.5 away, 0.375 s at speed 12 but 1.5 s at speed 3.
        Assert.Equal(slows, runner.DesiredVelocity.Length() < speed * 0.9f);
    }
}
