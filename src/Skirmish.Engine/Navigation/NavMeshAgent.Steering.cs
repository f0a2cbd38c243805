using System.Numerics;
using Skirmish.Engine.Mathematics;

namespace Skirmish.Engine.Navigation;

public sealed partial class NavMeshAgent
{
    private const float ArriveTolerance = 0.05f;

    /// <summary>Re-places the agent when the mesh changed or code moved the object.</summary>
    internal void BeginStep(NavMeshData? mesh)
    {
        if (mesh != placedOn)
        {
            Warp(Transform.Position);
            return;
        }
        if (IsOnNavMesh && UpdatePosition && Vector3.DistanceSquared(body!.Position, lastWritten) > 1e-8f)
        {
            Warp(body.Position);
        }
    }

    /// <summary>The velocity wanted towards the next corner, braking for the end of the path.</summary>
    internal void Steer(float deltaTime)
    {
        Desired = Vector3.Zero;
        if (!IsOnNavMesh || !HasPath)
        {
            return;
        }
        var corners = path.Points;
        var here = SimulatedPosition;
        float remaining = RemainingDistance;
        if (remaining <= MathF.Max(StoppingDistance, ArriveTolerance))
        {
            ResetPath();
            return;
        }
        // Corners count as passed once reached, so the agent cuts to the next one.
        while (nextCorner < corners.Count - 1 && FlatDistance(here, corners[nextCorner]) < MathF.Max(0.1f, Speed * deltaTime))
        {
            nextCorner++;
        }
        if (IsStopped)
        {
            return;
        }
        var toCorner = corners[nextCorner] - here;
        toCorner.Y = 0f;
        float length = toCorner.Length();
        if (length < 1e-5f)
        {
            return;
        }
        float speed = MathF.Max(0f, Speed);
        if (AutoBraking && Acceleration > 0f)
        {
            speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance)));
        }
        Desired = toCorner / length * speed;
    }

    /// <summary>What a step works on of this agent, after it has been re-placed and has steered.</summary>
    internal AgentState Pack()
    {
        var position = SimulatedPosition;
        return new AgentState
        {
            Position = position,
            Radius = Radius,
            Priority = AvoidancePriority,
            Order = Order,
            HasPath = HasPath,
            InGrid = IsOnNavMesh && float.IsFinite(position.X) && float.IsFinite(position.Z),
            OnMesh = IsOnNavMesh,
            Desired = Desired,
            Velocity = Velocity,
            Acceleration = Acceleration,
        };
    }

    /// <summary>Takes back what the step made of this agent, then moves the object to it.</summary>
    internal void Unpack(in AgentState state, float deltaTime)
    {
        SimulatedPosition = state.Position;
        Desired = state.Desired;
        Velocity = state.Velocity;
        EndStep(deltaTime);
    }

    /// <summary>Moves the object to the agent and turns it towards where it is going.</summary>
    private void EndStep(float deltaTime)
    {
        if (!IsOnNavMesh)
        {
            return;
        }
        var transform = body!;
        var position = SimulatedPosition + Vector3.UnitY * BaseOffset;
        // A root keeps the value as given, so writing what it holds would only wake the watchers
        // of the whole body; under a parent the round trip through local space may round, so write.
        bool move = UpdatePosition && (transform.Parent is not null || !Bits.Same(transform.Position, position));
        var flat = new Vector3(Velocity.X, 0f, Velocity.Z);
        if (UpdateRotation && flat.LengthSquared() > 0.01f)
        {
            var rotation = Rotations.RotateTowards(transform.Rotation, Rotations.LookRotation(flat), AngularSpeed * deltaTime);
            if (move)
            {
                transform.SetPositionAndRotation(position, rotation);
            }
            else
            {
                transform.Rotation = rotation;
            }
        }
        else if (move)
        {
            transform.Position = position;
        }
        if (UpdatePosition)
        {
            lastWritten = transform.Position;
        }
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
