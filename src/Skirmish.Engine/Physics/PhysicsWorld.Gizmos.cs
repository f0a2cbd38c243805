/*
 * Draws registered colliders as wireframes, static ones first, then those carried by rigid bodies.
 * Each shape is computed from its transform at the moment of drawing, so the picture can differ
 * from the pose last pushed to Jitter2. The colour is set once per collider and holds for the
 * several gizmo calls that make up its shape.
 */
using System.Numerics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Static geometry.</summary>
    public static readonly Color StaticColor = new(0.4f, 0.9f, 0.4f);

    public static readonly Color TriggerColor = Color.Yellow;

    /// <summary>Dynamic bodies while awake; sleeping ones are drawn grey, kinematic ones magenta.</summary>
    public static readonly Color DynamicColor = Color.Cyan;

    /// <summary>
    /// Draws every registered collider as wire shapes through <see cref="Gizmos"/>. Call it from a
    /// component's OnDrawGizmos (as <see cref="PhysicsDebugDrawer"/> does); elsewhere it draws nothing.
    /// </summary>
    public void DrawGizmos()
    {
        foreach (var b in staticBindings)
        {
            DrawCollider(b, b.IsTrigger ? TriggerColor : StaticColor);
        }
        foreach (var rb in bodies)
        {
            // Kinematic is tested before sleep, so such a body stays magenta even when inactive; a
            // trigger's yellow overrides whichever colour results.
            var color = !rb.IsDynamic ? Color.Magenta : rb.Body.IsActive ? DynamicColor : Color.Gray;
            foreach (var b in rb.Colliders)
            {
                DrawCollider(b, b.IsTrigger ? TriggerColor : color);
            }
        }
    }

    private static void DrawCollider(ColliderBinding binding, Color color)
    {
        Gizmos.Color = color;
        var g = binding.Collider.GetWorldGeometry();
        switch (g.Kind)
        {
            case ColliderKind.Sphere:
                Gizmos.DrawWireSphere(g.Center, g.Radius);
                break;
            case ColliderKind.Capsule:
                var (bottom, top) = g.SegmentEnds();
                Gizmos.DrawWireSphere(bottom, g.Radius);
                Gizmos.DrawWireSphere(top, g.Radius);
                // The side lines sit one radius off the axis, along the rotated X and Z, so they
                // touch both end spheres.
                var side = Vector3.Transform(Vector3.UnitX, g.Rotation) * g.Radius;
                var front = Vector3.Transform(Vector3.UnitZ, g.Rotation) * g.Radius;
                Gizmos.DrawLine(bottom + side, top + side);
                Gizmos.DrawLine(bottom - side, top - side);
                Gizmos.DrawLine(bottom + front, top + front);
                Gizmos.DrawLine(bottom - front, top - front);
                break;
            default:
                DrawBox(g.Center, g.Rotation, g.HalfExtents);
                break;
        }
    }

    private static void DrawBox(Vector3 center, Quaternion rotation, Vector3 half)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
        {
            // Bits 0, 1 and 2 of the index pick the sign on X, Y and Z: corner 5 (binary 101) is
            // +X, -Y, +Z.
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            corners[i] = center + Vector3.Transform(local, rotation);
        }
        for (int i = 0; i < 8; i++)
        {
            for (int bit = 1; bit < 8; bit <<= 1)
            {
                // Corners one bit apart share an edge; starting only where that bit is clear draws
                // each of the 12 edges once.
                if ((i & bit) == 0)
                {
                    Gizmos.DrawLine(corners[i], corners[i | bit]);
                }
            }
        }
    }
}
