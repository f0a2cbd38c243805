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
        if (IsOnNavMesh && UpdatePosition && Vector3.DistanceSquared(Transform.Position, lastWritten) > 1e-8f)
        {
            Warp(Transform.Position);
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
        var corners = path.Corners;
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

    internal void Integrate(NavMeshData mesh, float deltaTime)
    {
        if (!IsOnNavMesh)
        {
            return;
        }
        Velocity = Interpolation.MoveTowards(Velocity, Desired, MathF.Max(0f, Acceleration) * deltaTime);
        if (Velocity.LengthSquared() < 1e-10f)
        {
            Velocity = Vector3.Zero;
            return;
        }
        if (!TryShift(mesh, Velocity * deltaTime))
        {
            // Blocked by the edge of the mesh: slide along it on one axis, or stop.
            var step = Velocity * deltaTime;
            if (!TryShift(mesh, new Vector3(step.X, 0f, 0f)) && !TryShift(mesh, new Vector3(0f, 0f, step.Z)))
            {
                Velocity = Vector3.Zero;
            }
        }
    }

    /// <summary>Moves the agent by a horizontal offset if the straight way there stays on the mesh.</summary>
    internal bool TryShift(NavMeshData mesh, Vector3 offset)
    {
        var from = SimulatedPosition;
        var to = new Vector3(from.X + offset.X, from.Y, from.Z + offset.Z);
        if (!mesh.LineOfSight(from, to))
        {
            return false;
        }
        // The sight check above has found the cell open, so the height is there.
        mesh.TryGetHeight(to.X, to.Z, out to.Y);
        SimulatedPosition = to;
        return true;
    }

    /// <summary>Moves the object to the agent and turns it towards where it is going.</summary>
    internal void EndStep(float deltaTime)
    {
        if (!IsOnNavMesh)
        {
            return;
        }
        if (UpdatePosition)
        {
            Transform.Position = SimulatedPosition + Vector3.UnitY * BaseOffset;
            lastWritten = Transform.Position;
        }
        var flat = new Vector3(Velocity.X, 0f, Velocity.Z);
        if (UpdateRotation && flat.LengthSquared() > 0.01f)
        {
            var target = Rotations.LookRotation(flat);
            Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, target, AngularSpeed * deltaTime);
        }
    }

    private static float FlatDistance(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
