using System.Numerics;

namespace Skirmish.Engine.Physics;

public sealed partial class CharacterMotor
{
    private const int MaxSlides = 4;

    /// <summary>
    /// Moves the capsule by <paramref name="motion"/> world units, sliding along what it meets and
    /// stepping up ledges; no gravity is added. Updates <see cref="IsGrounded"/> and the fall height.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var flags = CollisionFlags.None;
        bool wasGrounded = IsGrounded;
        var start = CapsuleCenter;
        var position = start + GameObject.Host.Physics.Depenetrate(capsule, sweepShape, start, CollisionMask, SkinWidth);
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        if (horizontal.LengthSquared() > 1e-12f)
        {
            position = MoveHorizontal(position, horizontal, wasGrounded && motion.Y <= 0f, ref flags);
        }
        if (MathF.Abs(motion.Y) > 1e-7f)
        {
            position = Slide(position, new Vector3(0f, motion.Y, 0f), horizontalPass: false, ref flags);
        }
        bool snap = wasGrounded && motion.Y <= 0f;
        float probe = SkinWidth * 2f + (snap ? StepOffset : 0f);
        if (Cast(position, -Vector3.UnitY, probe, out var ground) && StandsOn(ground, position))
        {
            position -= Vector3.UnitY * MathF.Max(0f, ground.Distance - SkinWidth);
            IsGrounded = true;
            GroundNormal = ground.Normal;
            flags |= CollisionFlags.Below;
        }
        else
        {
            IsGrounded = false;
            GroundNormal = Vector3.UnitY;
        }
        Transform.Position = position - capsule.Center;
        CollisionFlags = flags;
        TrackFall(start.Y, position.Y);
        return flags;
    }

    private void TrackFall(float startY, float y)
    {
        if (!IsGrounded)
        {
            if (!inAir)
            {
                inAir = true;
                highestY = MathF.Max(startY, y);
            }
            highestY = MathF.Max(highestY, y);
            return;
        }
        if (inAir)
        {
            inAir = false;
            LastFallHeight = MathF.Max(0f, highestY - y);
            Landed?.Invoke(LastFallHeight);
        }
    }

    /// <summary>Slides sideways; when that is blocked, tries again raised by the step offset and keeps whichever got further.</summary>
    private Vector3 MoveHorizontal(Vector3 position, Vector3 motion, bool mayStep, ref CollisionFlags flags)
    {
        var plainFlags = CollisionFlags.None;
        var plain = Slide(position, motion, horizontalPass: true, ref plainFlags);
        if (!mayStep || StepOffset <= 0f || HorizontalDistance(position, plain) > motion.Length() - 1e-4f)
        {
            flags |= plainFlags;
            return plain;
        }
        float rise = Cast(position, Vector3.UnitY, StepOffset + SkinWidth, out var ceiling) ? MathF.Max(0f, ceiling.Distance - SkinWidth) : StepOffset;
        var steppedFlags = CollisionFlags.None;
        var moved = Slide(position + Vector3.UnitY * rise, motion, horizontalPass: true, ref steppedFlags);
        Vector3 landed;
        float bottom = position.Y - capsule.Height * 0.5f;
        if (Cast(moved, -Vector3.UnitY, rise + SkinWidth, out var floor))
        {
            // The raised slide can ride up over an edge: what is landed on may be no higher than the offset.
            if (!StandsOn(floor, moved) || floor.Point.Y - bottom > StepOffset + SkinWidth)
            {
                flags |= plainFlags;
                return plain;
            }
            landed = moved - Vector3.UnitY * MathF.Max(0f, floor.Distance - SkinWidth);
        }
        else
        {
            landed = moved - Vector3.UnitY * rise;
        }
        if (HorizontalDistance(position, landed) > HorizontalDistance(position, plain) + 1e-4f)
        {
            flags |= steppedFlags;
            return landed;
        }
        flags |= plainFlags;
        return plain;
    }

    /// <summary>
    /// Collide and slide. In the horizontal pass ground too steep to stand on acts as an upright
    /// wall, so it cannot be climbed; in the vertical pass walkable ground stops the move.
    /// </summary>
    private Vector3 Slide(Vector3 position, Vector3 motion, bool horizontalPass, ref CollisionFlags flags)
    {
        var remaining = motion;
        for (int i = 0; i < MaxSlides; i++)
        {
            float distance = remaining.Length();
            if (distance < 1e-6f)
            {
                break;
            }
            var direction = remaining / distance;
            if (!Cast(position, direction, distance + SkinWidth, out var hit))
            {
                position += remaining;
                break;
            }
            float travel = Math.Clamp(hit.Distance - SkinWidth, 0f, distance);
            var normal = hit.Normal;
            bool walkable = IsWalkable(normal);
            flags |= walkable ? CollisionFlags.Below : normal.Y < -0.7f ? CollisionFlags.Above : CollisionFlags.Sides;
            if (horizontalPass && !walkable)
            {
                var flat = new Vector3(normal.X, 0f, normal.Z);
                normal = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : normal;
            }
            position += direction * travel;
            // Keep a full skin along the normal, or a glancing approach leaves the capsule touching.
            float gap = -Vector3.Dot(direction, normal) * MathF.Min(hit.Distance, SkinWidth);
            if (gap < SkinWidth && Vector3.Dot(direction, normal) < 0f)
            {
                position += normal * (SkinWidth - gap);
            }
            if (!horizontalPass && walkable && direction.Y < 0f)
            {
                break;
            }
            remaining = direction * (distance - travel);
            remaining -= normal * Vector3.Dot(remaining, normal);
            if (horizontalPass && !walkable)
            {
                remaining.Y = MathF.Min(remaining.Y, 0f);
            }
        }
        return position;
    }

    /// <summary>
    /// Whether a contact under the capsule is ground to stand on. Resting on the edge of a ledge
    /// the contact normal leans, so the surface just past the edge decides.
    /// </summary>
    private bool StandsOn(in RaycastHit hit, Vector3 center)
    {
        if (hit.Point.Y > center.Y - MathF.Max(0f, capsule.Height * 0.5f - capsule.Radius) + 1e-3f)
        {
            return false;
        }
        if (IsWalkable(hit.Normal))
        {
            return true;
        }
        var away = new Vector3(hit.Point.X - center.X, 0f, hit.Point.Z - center.Z);
        if (away.LengthSquared() < 1e-8f)
        {
            return false;
        }
        var origin = hit.Point + Vector3.Normalize(away) * 0.02f + Vector3.UnitY * 0.05f;
        return GameObject.Host.Physics.RaycastForMotor(capsule, origin, -Vector3.UnitY, 0.1f, CollisionMask, out var surface)
            && IsWalkable(surface.Normal);
    }

    private bool IsWalkable(Vector3 normal) => normal.Y >= MathF.Cos(SlopeLimit * (MathF.PI / 180f)) - 1e-4f;

    private static float HorizontalDistance(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    private bool Cast(Vector3 center, Vector3 direction, float distance, out RaycastHit hit) =>
        GameObject.Host.Physics.SweepCapsule(capsule, capsule.Radius, MathF.Max(0f, capsule.Height * 0.5f - capsule.Radius),
            center, direction, distance, CollisionMask, out hit);
}
