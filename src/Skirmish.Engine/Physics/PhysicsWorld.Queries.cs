using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Skirmish.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Queries run on the main thread one at a time: the filters read their settings from these
    // fields, so their delegates are made once and no query allocates.
    private int queryMask;
    private bool queryTriggers;
    private float queryMaxDistance;
    private Collider? queryExcluded;
    private RaycastHit[]? collectInto;
    private List<RaycastHit>? collectIntoList;
    private int collected;
    private Vector3 queryOrigin;
    private Vector3 queryDirection;
    private DynamicTree.RayCastFilterPre rayPre = null!;
    private DynamicTree.RayCastFilterPost rayPost = null!;
    private DynamicTree.RayCastFilterPost collectPost = null!;
    private DynamicTree.SweepCastFilterPre sweepPre = null!;
    private DynamicTree.SweepCastFilterPost sweepPost = null!;

    private void InitializeQueries()
    {
        rayPre = Accepts;
        rayPost = static r => !StartsInside(r.Lambda, r.Normal);
        collectPost = Collect;
        sweepPre = Accepts;
        sweepPost = static r => !StartsInside(r.Lambda, r.Normal);
    }

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> along a ray. A ray that starts inside a
    /// collider does not hit that collider. The direction may have any length; a zero direction or
    /// a <paramref name="maxDistance"/> (world units, infinity for no limit) of 0 or less misses.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (!PrepareRay(ref direction, maxDistance, layerMask))
        {
            return false;
        }
        var tree = World.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(origin, direction, rayPre, rayPost, out var proxy, out var normal, out float lambda)
            : tree.RayCast(origin, direction, maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape shape)
        {
            return false;
        }
        hit = new RaycastHit(shape.Binding.Collider, origin + direction * lambda, normal, lambda);
        return true;
    }

    /// <summary>
    /// Every collider on <paramref name="layerMask"/> that the ray crosses, written to
    /// <paramref name="results"/> in the order the engine finds them — not sorted by distance.
    /// Returns how many were written; hits beyond the buffer's length are dropped.
    /// </summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        collectInto = results;
        try
        {
            return CollectRay(origin, direction, maxDistance, layerMask);
        }
        finally
        {
            collectInto = null;
        }
    }

    /// <summary>As <see cref="RaycastNonAlloc"/>, appending to <paramref name="results"/> (not cleared first); returns how many were added.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        collectIntoList = results;
        try
        {
            return CollectRay(origin, direction, maxDistance, layerMask);
        }
        finally
        {
            collectIntoList = null;
        }
    }

    private int CollectRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask)
    {
        collected = 0;
        if (!PrepareRay(ref direction, maxDistance, layerMask))
        {
            return 0;
        }
        queryOrigin = origin;
        queryDirection = direction;
        queryMaxDistance = maxDistance;
        // The post-filter records each hit and refuses it, so the tree goes on to the next one.
        if (float.IsPositiveInfinity(maxDistance))
        {
            World.DynamicTree.RayCast(origin, direction, rayPre, collectPost, out _, out _, out _);
        }
        else
        {
            World.DynamicTree.RayCast(origin, direction, maxDistance, rayPre, collectPost, out _, out _, out _);
        }
        return collected;
    }

    private bool Collect(DynamicTree.RayCastResult result)
    {
        if (StartsInside(result.Lambda, result.Normal) || result.Lambda > queryMaxDistance || result.Entity is not IColliderShape shape)
        {
            return false;
        }
        var hit = new RaycastHit(shape.Binding.Collider, queryOrigin + queryDirection * result.Lambda, result.Normal, result.Lambda);
        if (collectInto is not null)
        {
            if (collected < collectInto.Length)
            {
                collectInto[collected++] = hit;
            }
        }
        else
        {
            collectIntoList!.Add(hit);
            collected++;
        }
        return false;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/>; the hit's distance is how far the centre travelled to first
    /// contact. Colliders the sphere overlaps at the start are not reported.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        if (!(radius > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "A sphere cast needs a radius above 0.");
        }
        if (!PrepareRay(ref direction, maxDistance, layerMask))
        {
            return false;
        }
        JVector position = origin;
        JVector sweep = direction;
        var tree = World.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastSphere(radius, in position, in sweep, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda)
            : tree.SweepCastSphere(radius, in position, in sweep, maxDistance, sweepPre, sweepPost, out proxy, out _, out pointB, out normal, out lambda);
        if (!found || proxy is not IColliderShape shape)
        {
            return false;
        }
        // Jitter2's sweep normal points into the obstacle; ours faces the caster.
        hit = new RaycastHit(shape.Binding.Collider, pointB, -(Vector3)normal, lambda);
        return true;
    }

    /// <summary>Capsule sweep for the character motor: its own collider and the colliders it ignores are left out.</summary>
    internal bool SweepCapsule(Collider self, float radius, float halfSegment, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareRay(ref direction, maxDistance, layerMask))
        {
            return false;
        }
        queryTriggers = false;
        queryExcluded = self;
        try
        {
            JVector position = origin;
            JVector sweep = direction;
            JQuaternion orientation = JQuaternion.Identity;
            bool found = World.DynamicTree.SweepCastCapsule(radius, halfSegment, in orientation, in position, in sweep, maxDistance,
                sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out float lambda);
            if (!found || proxy is not IColliderShape shape)
            {
                return false;
            }
            hit = new RaycastHit(shape.Binding.Collider, pointB, -(Vector3)normal, lambda);
            return true;
        }
        finally
        {
            queryExcluded = null;
        }
    }

    /// <summary>A ray for the character motor: no triggers, not its own hierarchy, nor what it ignores.</summary>
    internal bool RaycastForMotor(Collider self, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareRay(ref direction, maxDistance, layerMask))
        {
            return false;
        }
        queryTriggers = false;
        queryExcluded = self;
        try
        {
            if (!World.DynamicTree.RayCast(origin, direction, maxDistance, rayPre, rayPost, out var proxy, out var normal, out float lambda)
                || proxy is not IColliderShape shape)
            {
                return false;
            }
            hit = new RaycastHit(shape.Binding.Collider, origin + direction * lambda, normal, lambda);
            return true;
        }
        finally
        {
            queryExcluded = null;
        }
    }

    private bool PrepareRay(ref Vector3 direction, float maxDistance, int layerMask)
    {
        SyncTransforms();
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f))
        {
            return false;
        }
        direction /= length;
        queryMask = layerMask;
        queryTriggers = QueriesHitTriggers;
        return true;
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape)
        {
            return false;
        }
        var binding = shape.Binding;
        if ((queryMask & (1 << binding.Object.Layer)) == 0 || (!queryTriggers && binding.Collider.IsTrigger))
        {
            return false;
        }
        return queryExcluded is null || MotorMayHit(queryExcluded, binding);
    }

    /// <summary>For motor sweeps: not the motor's own collider or hierarchy, and not a pair or layer it ignores.</summary>
    private bool MotorMayHit(Collider self, ColliderBinding binding)
    {
        if (binding.Collider == self || binding.Transform.IsChildOf(self.Transform))
        {
            return false;
        }
        return self.Binding is null || MayCollide(self.Binding, binding);
    }

    /// <summary>Jitter2 reports a start inside a shape as a hit at 0 with a zero normal.</summary>
    private static bool StartsInside(float lambda, JVector normal) => lambda <= 0f && normal.LengthSquared() < 1e-12f;
}
