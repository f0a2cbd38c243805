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
        var position = SimulatedPosition;
        if (!TryShift(mesh, ref position, offset))
        {
            return false;
        }
        SimulatedPosition = position;
        return true;
    }

    /// <summary>Moves <paramref name="position"/>, a point on the mesh, by a horizontal offset if the straight way there stays on the mesh.</summary>
    internal static bool TryShift(NavMeshData mesh, ref Vector3 position, Vector3 offset)
    {
        var from = position;
        var to = new Vector3(from.X + offset.X, from.Y, from.Z + offset.Z);
        if (!mesh.LineOfSight(from, to))
        {
            return false;
        }
        // The sight check above has found the cell open, so the height is there.
        mesh.TryGetHeight(to.X, to.Z, out to.Y);
        position = to;
        return true;
    }

    /// <summary>Moves the object to the agent and turns it towards where it is going.</summary>
    internal void EndStep(float deltaTime)
    {
        if (!IsOnNavMesh)
        {
            return;
        }
        var transform = Transform;
        if (UpdatePosition)
        {
            var position = SimulatedPosition + Vector3.UnitY * BaseOffset;
            // A root keeps the value as given, so writing what it holds would only wake the watchers
            // of the whole body; under a parent the round trip through local space may round, so write.
            if (transform.Parent is not null || !SameBits(transform.Position, position))
            {
                transform.Position = position;
            }
            lastWritten = transform.Position;
        }
        var flat = new Vector3(Velocity.X, 0f, Velocity.Z);
        if (UpdateRotation && flat.LengthSquared() > 0.01f)
        {
            var target = Rotations.LookRotation(flat);
            transform.Rotation = Rotations.RotateTowards(transform.Rotation, target, AngularSpeed * deltaTime);
        }
    }

    // Bit for bit, so a write is skipped only when it would store exactly what is there (signed zeros included).
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static float FlatDistance(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
