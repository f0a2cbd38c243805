using System.Numerics;

namespace Skirmish.Engine.Navigation;

/// <summary>
/// What the neighbour passes read of one agent during a step, packed in one array so a pass over
/// the crowd walks contiguous memory instead of every agent's object.
/// </summary>
internal struct AgentState
{
    /// <summary>The agent's simulated position, moved by separation until the step writes it back.</summary>
    public Vector3 Position;
    public float Radius;
    public int Priority;
    public int Order;

    public bool OnMesh;

    /// <summary>On the mesh at a finite position: only such agents are binned and met.</summary>
    public bool InGrid;
    public bool HasPath;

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
}
