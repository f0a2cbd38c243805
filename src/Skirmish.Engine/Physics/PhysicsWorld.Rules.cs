using Jitter2.Collision;

namespace Skirmish.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly HashSet<long> ignoredPairs = [];
    // Bit b of entry a set: layers a and b do not collide.
    private readonly int[] ignoredLayers = new int[32];

    /// <summary>
    /// Makes two colliders pass through each other (or collide again). Honoured by contacts,
    /// triggers and the character motor; queries are not affected.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        long key = PairKey(a.PhysicsId, b.PhysicsId);
        if (ignore)
        {
            ignoredPairs.Add(key);
        }
        else
        {
            ignoredPairs.Remove(key);
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return ignoredPairs.Contains(PairKey(a.PhysicsId, b.PhysicsId));
    }

    /// <summary>Makes every collider of one layer pass through every collider of another (or collide again).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (ignore)
        {
            ignoredLayers[layerA] |= 1 << layerB;
            ignoredLayers[layerB] |= 1 << layerA;
        }
        else
        {
            ignoredLayers[layerA] &= ~(1 << layerB);
            ignoredLayers[layerB] &= ~(1 << layerA);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (ignoredLayers[layerA] & (1 << layerB)) != 0;
    }

    /// <summary>Whether two registered colliders may touch: not ignored as a pair or by their layers.</summary>
    internal bool MayCollide(ColliderBinding a, ColliderBinding b) =>
        (ignoredLayers[a.Layer] & (1 << b.Layer)) == 0
        && (ignoredPairs.Count == 0 || !ignoredPairs.Contains(PairKey(a.Id, b.Id)));

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or > 31)
        {
            throw new ArgumentOutOfRangeException(name, layer, "Layers are 0 to 31.");
        }
    }

    /// <summary>
    /// Our rules, applied before the shapes of a pair are tested (Jitter2's own narrow-phase
    /// filter, which smooths contacts on triangle edges, stays): triggers never make contacts, nor
    /// do ignored pairs and ignored layers, so the parts of one rag doll never cost a contact test.
    /// </summary>
    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not IColliderShape a || proxyB is not IColliderShape b
            || (!a.Binding.IsTrigger && !b.Binding.IsTrigger && owner.MayCollide(a.Binding, b.Binding));
    }
}
