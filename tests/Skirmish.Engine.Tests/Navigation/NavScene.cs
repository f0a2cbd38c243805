using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Mathematics;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Tests.Navigation;

/// <summary>Scene pieces for the navigation tests; a host must be running.</summary>
internal static class NavScene
{
    public static BoxCollider Box(string name, Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = center;
        obj.Transform.Rotation = rotation ?? Quaternion.Identity;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A square floor of <paramref name="size"/> with its top at y 0.</summary>
    public static BoxCollider Floor(float size = 24f) => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    /// <summary>A 3 m tall, 0.3 m thick wall between two points on the floor (along X or Z).</summary>
    public static BoxCollider Wall(string name, Vector2 from, Vector2 to)
    {
        var center = (from + to) * 0.5f;
        var size = new Vector3(MathF.Max(MathF.Abs(to.X - from.X), 0.3f), 3f, MathF.Max(MathF.Abs(to.Y - from.Y), 0.3f));
        return Box(name, new Vector3(center.X, 1.5f, center.Y), size);
    }

    public static NavMeshAgent Agent(string name, Vector3 position, float radius = 0.4f)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = position;
        var agent = obj.AddComponent<NavMeshAgent>();
        agent.Radius = radius;
        agent.Speed = 3f;
        agent.Acceleration = 20f;
        return agent;
    }

    /// <summary>Least horizontal distance from any point of the segment to an upright box, sampled every 2 cm.</summary>
    public static float Clearance(Vector3 a, Vector3 b, BoxCollider box)
    {
        var (min, max) = box.Bounds;
        float best = float.PositiveInfinity;
        int samples = Math.Max(2, (int)(Vector3.Distance(a, b) / 0.02f));
        for (int k = 0; k <= samples; k++)
        {
            var p = Vector3.Lerp(a, b, k / (float)samples);
            float dx = MathF.Max(0f, MathF.Max(min.X - p.X, p.X - max.X));
            float dz = MathF.Max(0f, MathF.Max(min.Z - p.Z, p.Z - max.Z));
            best = MathF.Min(best, MathF.Sqrt(dx * dx + dz * dz));
        }
        return best;
    }

    public static Quaternion Tilt(float degrees) => Rotations.FromEuler(-degrees, 0f, 0f);
}
