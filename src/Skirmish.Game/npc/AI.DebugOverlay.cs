using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Game.Npc;

public sealed partial class AI
{
    /// <summary>Radius of every marker sphere of the overlay, in world units.</summary>
    public const float GizmoSphereRadius = 0.2f;

    /// <summary>How far ahead of the eye the facing marker sits.</summary>
    public const float GizmoFacingDistance = 0.6f;

    // Turns a direction a quarter turn to the left about the vertical.
    private static readonly Quaternion QuarterLeft = Rotations.FromEuler(0f, -90f, 0f);

    // Shows the NPC's feet, eyes, last sight line (red when something on the default ray-cast
    // layers blocks it, which need not match what sight itself concluded), its target, its facing
    // and its width. Purely for inspection: nothing here feeds back into behaviour.
    protected override void OnDrawGizmos()
    {
        if (!drawDebugGizmos)
        {
            return;
        }
        var t = Transform;
        Vector3 p = t.Position, u = t.Up, f = t.Forward;
        Vector3 eye = p + u * eyeHeight;

        Gizmos.Color = Color.Yellow;
        Gizmos.DrawSphere(p, GizmoSphereRadius);
        Gizmos.Color = Color.Red;
        Gizmos.DrawSphere(p + new Vector3(0f, eyeHeight, 0f), GizmoSphereRadius);

        Gizmos.Color = Physics.Linecast(eye, lastVisibleTargetPosition) ? Color.Red : Color.Green;
        Gizmos.DrawLine(eye, lastVisibleTargetPosition);
        Gizmos.DrawSphere(lastVisibleTargetPosition, GizmoSphereRadius);

        if (target is not null)
        {
            Gizmos.Color = Color.Yellow;
            Gizmos.DrawLine(eye, OriginOf(target) + u * targetEyeHeight);
        }

        Gizmos.Color = Color.Green;
        Gizmos.DrawSphere(p + f * GizmoFacingDistance + u * eyeHeight, GizmoSphereRadius);

        if (GetComponent<NavMeshAgent>() is not { } navAgent)
        {
            return;
        }
        agent = navAgent;
        Vector3 side = Vector3.Transform(f, QuarterLeft) * agent.Radius;
        Gizmos.Color = Color.Blue;
        Gizmos.DrawSphere(eye + side, GizmoSphereRadius);
        Gizmos.DrawSphere(eye - side, GizmoSphereRadius);
    }
}
