using System.Numerics;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Mathematics;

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
    private readonly GroundGrid grid = new();
    private AgentState[] states = [];
    private NavMeshData? mesh;
    // The largest radius of an agent in the grid this step; 0 when none is.
    private float maxRadius;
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
        if (current is null)
        {
            for (int i = 0; i < agents.Count; i++)
            {
                agents[i].BeginStep(current);
            }
            return;
        }
        int count = agents.Count;
        if (states.Length < count)
        {
            states = new AgentState[Math.Max(count, states.Length * 2)];
        }
        // Each agent's object is visited twice, to steer and to write back; every pass between
        // reads the packed states, which is where a large crowd's time went.
        bool anyMoving = false;
        maxRadius = 0f;
        for (int i = 0; i < count; i++)
        {
            var agent = agents[i];
            agent.BeginStep(current);
            agent.Steer(deltaTime);
            ref var state = ref states[i];
            state = agent.Pack();
            anyMoving |= state.OnMesh && state.Desired.LengthSquared() >= 1e-6f;
            if (state.InGrid)
            {
                maxRadius = MathF.Max(maxRadius, state.Radius);
            }
        }
        // Yielding changes only agents that want to move; a crowd standing still needs no grid for it.
        if (anyMoving)
        {
            grid.Build<AgentState>(states.AsSpan(0, count), CellSize(YieldReach));
            for (int i = 0; i < count; i++)
            {
                Yield(i);
            }
        }
        for (int i = 0; i < count; i++)
        {
            states[i].Integrate(current, deltaTime);
        }
        // A pass that moved no one leaves the crowd as the next pass would find it: it would make
        // the same tests and move no one again.
        for (int pass = 0; pass < 2; pass++)
        {
            grid.Build<AgentState>(states.AsSpan(0, count), CellSize(SeparationSlack));
            if (!Separate(current, count))
            {
                break;
            }
        }
        for (int i = 0; i < count; i++)
        {
            agents[i].Unpack(states[i], deltaTime);
        }
    }

    /// <summary>Slows an agent, and turns it aside, while an agent it must give way to stands in its way.</summary>
    private void Yield(int index)
    {
        ref var agent = ref states[index];
        var wanted = agent.Desired;
        if (!agent.OnMesh || wanted.LengthSquared() < 1e-6f)
        {
            return;
        }
        float speed = wanted.Length();
        var direction = wanted / speed;
        float lookAhead = MathF.Max(1f, speed * 0.5f);
        float factor = 1f;
        var dodge = Vector3.Zero;
        foreach (int k in grid.Near(agent.Position, agent.Radius + maxRadius + lookAhead, after: -1))
        {
            ref readonly var other = ref states[k];
            var offset = Flat(other.Position - agent.Position);
            float clearance = agent.Radius + other.Radius;
            if (FarApart(offset, clearance + lookAhead) || k == index || !other.HasPath || !AgentState.GivesWayTo(agent, other))
            {
                continue;
            }
            float distance = offset.Length();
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
        agent.Desired = wanted * factor + dodge;
    }

    /// <summary>
    /// Pushes overlapping agents apart, moving the one that gives way; an agent the mesh stops is
    /// not moved. True when it moved anyone.
    /// </summary>
    private bool Separate(NavMeshData current, int count)
    {
        bool moved = false;
        for (int i = 0; i < count; i++)
        {
            ref var a = ref states[i];
            if (!a.InGrid)
            {
                continue;
            }
            foreach (int j in grid.Near(a.Position, a.Radius + maxRadius + SeparationSlack, after: i))
            {
                ref var b = ref states[j];
                var offset = Flat(b.Position - a.Position);
                if (FarApart(offset, a.Radius + b.Radius))
                {
                    continue;
                }
                float distance = offset.Length();
                float overlap = a.Radius + b.Radius - distance;
                if (overlap <= 0f)
                {
                    continue;
                }
                var normal = distance > 1e-5f ? offset / distance : Vector3.UnitX;
                bool bGivesWay = AgentState.GivesWayTo(b, a);
                var push = bGivesWay ? normal * overlap : -normal * overlap;
                ref var mover = ref bGivesWay ? ref b : ref a;
                ref var keeper = ref bGivesWay ? ref a : ref b;
                moved |= mover.TryShift(current, push) || keeper.TryShift(current, -push);
            }
        }
        return moved;
    }

    /// <summary>
    /// Whether a flat offset is clearly longer than <paramref name="limit"/>, without a square root.
    /// The margin keeps rounding from ever rejecting what the exact test that follows would accept.
    /// </summary>
    private static bool FarApart(Vector3 offset, float limit) => offset.X * offset.X + offset.Z * offset.Z > limit * limit * 1.001f;

    // Cells about as wide as a pass looks, besides the room of two of the widest agents.
    private float CellSize(float reach) => MathF.Max(1f, 2f * maxRadius + reach);

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
