using Skirmish.Engine.Physics;

namespace Skirmish.Game.Platform.Kit;

// Leaning: the eye slides sideways round a corner, but never into the wall beside it.
public sealed partial class FPSWalker
{
    /// <summary>The eye anchor, a child of the player moved sideways by <see cref="leanPos"/>.</summary>
    public GameObject? leanObj;

    /// <summary>The sphere on <see cref="leanObj"/> whose radius is the head's clearance in the wall test.</summary>
    public SphereCollider? leanCol;

    /// <summary>Lean amount, −1 (fully left) to 1 (fully right).</summary>
    public float leanAmt;

    /// <summary>Sideways eye shift of leaning, in world units along the player's right axis.</summary>
    public float leanPos;

    /// <summary>Sideways eye shift of a full lean, in world units.</summary>
    public float leanDistance = 0.6f;

    /// <summary>Lean amount gained per second.</summary>
    public float leanSpeed = 4f;

    /// <summary>The lean was cut short by a wall in the last frame.</summary>
    public bool leanBlocked;

    private void UpdateLean(float dt, InputControl? control)
    {
        float wanted = 0f;
        if (control is not null && !sprintActive && !prone && motor.IsGrounded)
        {
            wanted = (control.leanRightHold ? 1f : 0f) - (control.leanLeftHold ? 1f : 0f);
        }
        leanAmt = Interpolation.MoveTowards(leanAmt, wanted, dt * leanSpeed);

        float shift = leanAmt * leanDistance;
        leanBlocked = false;
        if (MathF.Abs(shift) > 1e-4f)
        {
            float room = SideRoom(MathF.Sign(shift), MathF.Abs(shift));
            if (room < MathF.Abs(shift))
            {
                shift = MathF.Sign(shift) * room;
                // Hold the amount where the wall stopped it, so the roll matches the shift.
                leanAmt = shift / leanDistance;
                leanBlocked = true;
            }
        }
        leanPos = shift;
        if (leanObj is not null)
        {
            leanObj.Transform.LocalPosition = new Vector3(leanPos, midPos, 0f);
        }
    }

    /// <summary>How far the head can slide towards <paramref name="side"/> (−1 left, 1 right) before touching a wall.</summary>
    private float SideRoom(float side, float wanted)
    {
        float radius = leanCol?.Radius ?? 0.2f;
        var eye = Transform.Position + Vector3.UnitY * midPos;
        var direction = Transform.Right * side;
        // Start inside the player's own capsule, which the sweep does not report.
        if (Physics.SphereCast(eye, radius, direction, out var hit, wanted + 0.05f, motor.CollisionMask & Physics.DefaultRaycastLayers)
            && !hit.Collider.IsTrigger
            && !hit.Transform.IsChildOf(Transform))
        {
            return MathF.Max(0f, hit.Distance - 0.05f);
        }
        return wanted;
    }
}
