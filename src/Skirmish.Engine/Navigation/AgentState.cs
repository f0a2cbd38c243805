using System.Numerics;
using Skirmish.Engine.Mathematics;

namespace Skirmish.Engine.Navigation;

/// <summary>
/// One agent's part in a step, packed in one array so the passes over the crowd walk contiguous
/// memory instead of every agent's object. What the neighbour passes read comes first.
/// </summary>
internal struct AgentState : IGroundPoint
{
    /// <summary>The agent's simulated position, moved by integration and separation until the step writes it back.</summary>
    public Vector3 Position;
    public float Radius;
    public int Priority;
    public int Order;
    public bool HasPath;

    /// <summary>On the mesh at a finite position: only such agents are binned and met.</summary>
    public bool InGrid;
    public bool OnMesh;

    readonly Vector3 IGroundPoint.Position => Position;

    readonly bool IGroundPoint.InGrid => InGrid;

    /// <summary>The velocity steering asks for, then what yielding leaves of it.</summary>
    public Vector3 Desired;
    public Vector3 Velocity;
    public float Acceleration;

    /// <summary>Whether <paramref name="agent"/> gives way to <paramref name="other"/>: a lower avoidance priority number wins, then the earlier agent; an agent without a path gives way to one with.</summary>
    public static bool GivesWayTo(in AgentState agent, in AgentState other)
    {
        if (agent.HasPath != other.HasPath)
        {
            return !agent.HasPath;
        }
        if (agent.Priority != other.Priority)
        {
            return agent.Priority > other.Priority;
        }
        return agent.Order > other.Order;
    }

    /// <summary>Speeds up or brakes towards the desired velocity and moves without leaving the mesh.</summary>
    public void Integrate(NavMeshData mesh, float deltaTime)
    {
        if (!OnMesh)
        {
            return;
        }
        Velocity = Interpolation.MoveTowards(Velocity, Desired, MathF.Max(0f, Acceleration) * deltaTime);
        if (Velocity.LengthSquared() < 1e-10f)
        {
            Velocity = Vector3.Zero;
            return;
        }
        var step = Velocity * deltaTime;
        // Blocked by the edge of the mesh: slide along it on one axis, or stop.
        if (!TryShift(mesh, step) && !TryShift(mesh, new Vector3(step.X, 0f, 0f)) && !TryShift(mesh, new Vector3(0f, 0f, step.Z)))
        {
            Velocity = Vector3.Zero;
        }
    }

    /// <summary>Moves the agent by a horizontal offset if the straight way there stays on the mesh.</summary>
    public bool TryShift(NavMeshData mesh, Vector3 offset)
    {
        var from = Position;
        var to = new Vector3(from.X + offset.X, from.Y, from.Z + offset.Z);
        if (!mesh.LineOfSight(from, to))
        {
            return false;
        }
        // The sight check above has found the cell open, so the height is there.
        mesh.TryGetHeight(to.X, to.Z, out to.Y);
        Position = to;
        return true;
    }
}
