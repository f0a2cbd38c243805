using System.Numerics;
using Skirmish.Engine.Hosting;

namespace Skirmish.Engine.Navigation;

/// <summary>
/// The navigation of one host: the current mesh and the enabled agents, which it advances once a
/// frame after physics. Each frame every agent steers along its path, yields to agents of higher
/// priority in its way, moves without leaving the mesh, and agents that overlap are pushed apart.
/// Those neighbour passes look only at agents close by, through a grid of the crowd, so a frame
/// costs in proportion to the crowd. Allocates nothing per frame once the crowd has settled.
/// </summary>
public sealed class NavigationSystem : IFrameStage
{
    private readonly GameHost host;
    // How far an agent may have been pushed since the grid was built, within one separation pass.
    private const float SeparationSlack = 0.5f;

    // The look-ahead of an agent at walking pace; faster agents read more cells.
    private const float YieldReach = 1f;

    private readonly List<NavMeshAgent> agents = [];
    private readonly AgentGrid grid = new();
    private NavMeshData? mesh;
    private int nextOrder;

    internal NavigationSystem(GameHost host) => this.host = host;

    /// <summary>The mesh in use: null when none was baked, or when it was baked for a scene that is no longer active.</summary>
    public NavMeshData? Mesh
    {
        get => mesh is not null && mesh.Scene is not null && mesh.Scene != host.Scenes.ActiveScene ? null : mesh;
        internal set => mesh = value;
    }

    public IReadOnlyList<NavMeshAgent> Agents => agents;

    internal void Add(NavMeshAgent agent)
    {
        if (!agents.Contains(agent))
        {
            agent.Order = nextOrder++;
            agents.Add(agent);
        }
    }

    internal void Remove(NavMeshAgent agent) => agents.Remove(agent);

    public void Step(float deltaTime)
    {
        var current = Mesh;
        if (!(deltaTime > 0f) || agents.Count == 0)
        {
            return;
        }
        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].BeginStep(current);
        }
        if (current is null)
        {
            return;
        }
        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].Steer(deltaTime);
        }
        grid.Build(agents, YieldReach);
        for (int i = 0; i < agents.Count; i++)
        {
            Yield(agents[i]);
        }
        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].Integrate(current, deltaTime);
        }
        for (int pass = 0; pass < 2; pass++)
        {
            grid.Build(agents, SeparationSlack);
            Separate(current);
        }
        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].EndStep(deltaTime);
        }
    }

    /// <summary>Slows an agent, and turns it aside, while an agent it must give way to stands in its way.</summary>
    private void Yield(NavMeshAgent agent)
    {
        if (!agent.IsOnNavMesh || agent.Desired.LengthSquared() < 1e-6f)
        {
            return;
        }
        float speed = agent.Desired.Length();
        var direction = agent.Desired / speed;
        float lookAhead = MathF.Max(1f, speed * 0.5f);
        float factor = 1f;
        var dodge = Vector3.Zero;
        foreach (int k in grid.Near(agent.SimulatedPosition, agent.Radius + grid.MaxRadius + lookAhead, after: -1))
        {
            var other = agents[k];
            if (other == agent || !other.IsOnNavMesh || !other.HasPath || !GivesWayTo(agent, other))
            {
                continue;
            }
            var offset = Flat(other.SimulatedPosition - agent.SimulatedPosition);
            float distance = offset.Length();
            float clearance = agent.Radius + other.Radius;
            float ahead = Vector3.Dot(offset, direction);
            if (distance > clearance + lookAhead || ahead <= 0f)
            {
                continue;
            }
            var side = offset - direction * ahead;
            if (side.Length() >= clearance)
            {
                continue;
            }
            float f = Math.Clamp((distance - clearance) / lookAhead, 0f, 1f);
            if (f < factor)
            {
                factor = f;
                var away = side.LengthSquared() > 1e-8f ? -Vector3.Normalize(side) : new Vector3(-direction.Z, 0f, direction.X);
                dodge = away * ((1f - f) * speed * 0.5f);
            }
        }
        agent.Desired = agent.Desired * factor + dodge;
    }

    /// <summary>Pushes overlapping agents apart, moving the one that gives way; an agent the mesh stops is not moved.</summary>
    private void Separate(NavMeshData current)
    {
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.IsOnNavMesh)
            {
                continue;
            }
            foreach (int j in grid.Near(a.SimulatedPosition, a.Radius + grid.MaxRadius + SeparationSlack, after: i))
            {
                var b = agents[j];
                var offset = Flat(b.SimulatedPosition - a.SimulatedPosition);
                float distance = offset.Length();
                float overlap = a.Radius + b.Radius - distance;
                if (overlap <= 0f)
                {
                    continue;
                }
                var normal = distance > 1e-5f ? offset / distance : Vector3.UnitX;
                var (mover, keeper) = GivesWayTo(b, a) ? (b, a) : (a, b);
                var push = mover == b ? normal * overlap : -normal * overlap;
                if (!mover.TryShift(current, push))
                {
                    keeper.TryShift(current, -push);
                }
            }
        }
    }

    /// <summary>Whether <paramref name="agent"/> gives way to <paramref name="other"/>: a lower avoidance priority number wins, then the earlier agent; an agent without a path gives way to one with.</summary>
    private static bool GivesWayTo(NavMeshAgent agent, NavMeshAgent other)
    {
        if (agent.HasPath != other.HasPath)
        {
            return !agent.HasPath;
        }
        if (agent.AvoidancePriority != other.AvoidancePriority)
        {
            return agent.AvoidancePriority > other.AvoidancePriority;
        }
        return agent.Order > other.Order;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
