using System.Numerics;
using Skirmish.Engine.Core;

namespace Skirmish.Engine.Navigation;

/// <summary>
/// Moves its object along paths on the navigation mesh. Enabling it places it on the mesh at the
/// object's position when mesh lies within <see cref="PlacementRadius"/>; otherwise it reports
/// <see cref="IsOnNavMesh"/> false and does not move. The object follows the agent each frame;
/// moving the object's transform by code warps the agent there. Speeds are metres per second,
/// distances world units, angles degrees.
/// </summary>
public sealed partial class NavMeshAgent : Component
{
    private readonly NavMeshPath path = new();
    private NavMeshData? placedOn;
    private int nextCorner;
    private Vector3 lastWritten;
    // The object's transform, held while enabled: an agent on a removed object is disabled first,
    // so the step need not go through the object, and its checks, for it every frame.
    private Transform? body;

    public float Speed { get; set; } = 3.5f;

    /// <summary>Metres per second squared, for speeding up and braking.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Degrees per second the object turns towards where it moves.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent stops, and drops its path, this close to the destination.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Radius agents keep between each other; the mesh's own clearance is the baked agent radius.</summary>
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    /// <summary>Height of the object's origin above the mesh surface.</summary>
    public float BaseOffset { get; set; }

    /// <summary>Slow down on the approach so the agent halts at the destination instead of overshooting.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>0 to 99; an agent gives way to agents of a lower number.</summary>
    public int AvoidancePriority { get; set; } = 50;

    /// <summary>How far the mesh may lie from the object when the agent is enabled or warped.</summary>
    public float PlacementRadius { get; set; } = 1.5f;

    public bool UpdatePosition { get; set; } = true;

    public bool UpdateRotation { get; set; } = true;

    /// <summary>A stopped agent brakes to a halt and keeps its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>True while the agent stands on the mesh; false while disabled, off the mesh or without a mesh.</summary>
    public bool IsOnNavMesh { get; private set; }

    /// <summary>True from a successful <see cref="SetDestination"/> until arrival or <see cref="ResetPath"/>.</summary>
    public bool HasPath => path.Points.Count > 0;

    /// <summary>Always false: paths are found at once, inside <see cref="SetDestination"/>.</summary>
    public bool PathPending => false;

    /// <summary>Where the current path ends (on the mesh); the agent's position when it has none.</summary>
    public Vector3 Destination => HasPath ? path.Points[^1] : SimulatedPosition;

    public NavMeshPath Path => path;

    /// <summary>Distance left along the path in world units; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
            {
                return 0f;
            }
            var corners = path.Points;
            float distance = Vector3.Distance(SimulatedPosition, corners[nextCorner]);
            for (int i = nextCorner + 1; i < corners.Count; i++)
            {
                distance += Vector3.Distance(corners[i - 1], corners[i]);
            }
            return distance;
        }
    }

    /// <summary>World velocity in metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The velocity steering asks for this frame, before acceleration limits.</summary>
    public Vector3 DesiredVelocity => Desired;

    /// <summary>The agent's own position on the mesh surface.</summary>
    public Vector3 SimulatedPosition { get; private set; }

    internal Vector3 Desired { get; set; }

    internal int Order { get; set; }

    /// <summary>
    /// Plans a path to <paramref name="target"/> and starts along it. False when the agent is not
    /// on the mesh or no path exists; a target the agent cannot reach gives a path to the nearest
    /// reachable point (and true).
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsOnNavMesh || placedOn is null)
        {
            return false;
        }
        nextCorner = 1;
        if (!placedOn.CalculatePath(SimulatedPosition, target, path))
        {
            path.Clear();
            return false;
        }
        return true;
    }

    /// <summary>Drops the current path; the agent brakes to a halt.</summary>
    public void ResetPath()
    {
        path.Clear();
        nextCorner = 0;
    }

    /// <summary>Puts the agent on the mesh at the point nearest <paramref name="position"/> within <see cref="PlacementRadius"/>, dropping its path. False (and off the mesh) when there is none that close.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        Velocity = Vector3.Zero;
        placedOn = GameObject.Host.Navigation.Mesh;
        IsOnNavMesh = placedOn is not null && placedOn.SamplePosition(position - Vector3.UnitY * BaseOffset, PlacementRadius, out var hit)
            && Place(hit.Position);
        return IsOnNavMesh;
    }

    protected internal override void OnEnable()
    {
        body = Transform;
        GameObject.Host.Navigation.Add(this);
        Warp(body.Position);
    }

    // Reused, the agent moves when told again; its path went with the disable.
    protected internal override void ResetForReuse() => IsStopped = false;

    protected internal override void OnDisable()
    {
        Owner?.Host.Navigation.Remove(this);
        ResetPath();
        Velocity = Vector3.Zero;
        IsOnNavMesh = false;
        placedOn = null;
    }

    private bool Place(Vector3 onMesh)
    {
        SimulatedPosition = onMesh;
        if (UpdatePosition)
        {
            Transform.Position = onMesh + Vector3.UnitY * BaseOffset;
        }
        lastWritten = Transform.Position;
        return true;
    }
}
