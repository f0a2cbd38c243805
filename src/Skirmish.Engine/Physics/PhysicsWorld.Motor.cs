/*
 * Works out the push that frees a character capsule from overlapping colliders, returning it
 * without moving anything. Each pass gathers candidates from Jitter2's broad-phase tree, filters
 * them and resolves the first real overlap. The next pass tests again from the corrected position.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skirmish.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Scratch list reused to avoid allocating; it must be cleared before each query, which only
    /// appends.
    /// </summary>
    private readonly List<IDynamicTreeProxy> motorCandidates = [];

    /// <summary>
    /// How far to push an upright capsule so it no longer overlaps the colliders a motor may hit
    /// (plus <paramref name="skin"/>); zero when it is clear.
    /// </summary>
    internal Vector3 Depenetrate(Collider self, CapsuleShape capsule, Vector3 center, int layerMask, float skin)
    {
        // Overlap tests read body poses, so pending transform changes must reach the bodies first.
        SyncTransforms();
        var correction = Vector3.Zero;
        for (int pass = 0; pass < 4; pass++)
        {
            var at = center + correction;
            float r = capsule.Radius + skin;
            // Half the straight part plus one cap: length 1, radius 0.4 and skin 0.02 give 0.5 +
            // 0.42 = 0.92.
            float half = capsule.Length * 0.5f + r;
            var box = new JBoundingBox(at - new Vector3(r, half, r), at + new Vector3(r, half, r));
            motorCandidates.Clear();
            World.DynamicTree.Query(motorCandidates, box);
            bool pushed = false;
            foreach (var proxy in motorCandidates)
            {
                if (proxy is not IColliderShape { Binding: var other } || other.IsTrigger || (layerMask & (1 << other.Layer)) == 0)
                {
                    continue;
                }
                if (!MotorMayHit(self, other))
                {
                    continue;
                }
                RigidBodyShape shape = other.Shape;
                JQuaternion shapeOrientation = other.Body.Orientation;
                JQuaternion capsuleOrientation = JQuaternion.Identity;
                JVector shapePosition = other.Body.Position;
                JVector capsulePosition = at;
                // The capsule is tested without its skin; an overlap 0.05 deep with skin 0.02 then
                // adds a push of 0.07.
                if (NarrowPhase.Collision(in shape, in capsule, in shapeOrientation, in capsuleOrientation, in shapePosition, in capsulePosition,
                        out _, out _, out var normal, out float penetration) && penetration > 0f)
                {
                    // The normal leads from the obstacle to the capsule.
                    correction += (Vector3)normal * (penetration + skin);
                    pushed = true;
                    // The remaining candidates were gathered for the old position, so the search
                    // starts over.
                    break;
                }
            }
            if (!pushed)
            {
                break;
            }
        }
        return correction;
    }
}
