using System.Numerics;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Mathematics;

namespace Skirmish.Engine.Physics;

/// <summary>
/// Physics queries and settings of the running host, for game code. Distances are world units,
/// directions need not be unit length (a zero direction misses). Queries see every collider where
/// its transform stands at the moment of the call.
/// </summary>
public static class Physics
{
    private static PhysicsWorld World => GameHost.RequireCurrent().Physics;

    /// <summary>
    /// Whether queries (ray casts, all-hits ray queries, line casts, sphere casts) report trigger
    /// colliders. One global setting, true by default; contacts never involve triggers.
    /// </summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    /// <summary>Metres per second squared; (0, −9.81, 0) by default.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// The nearest collider along a ray. The default mask leaves out layer 2. A collider the ray
    /// starts inside is not hit. False (and a default hit) when nothing lies within <paramref name="maxDistance"/>.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// Every collider on <paramref name="layerMask"/> the ray crosses, including those behind the
    /// first, in the order the physics engine finds them: not sorted by distance. Empty when nothing is hit.
    /// </summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<RaycastHit>();
        World.RaycastAll(origin, direction, list, maxDistance, layerMask);
        return [.. list];
    }

    /// <summary>As <see cref="RaycastAll(Vector3, Vector3, float, int)"/>, appending to a caller's list (not cleared first); returns how many were added.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.RaycastAll(origin, direction, results, maxDistance, layerMask);

    /// <summary>
    /// As <see cref="RaycastAll(Vector3, Vector3, float, int)"/> into a caller's buffer, without
    /// allocating; returns how many hits were written. Hits past the buffer's end are dropped.
    /// </summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.RaycastNonAlloc(origin, direction, results, maxDistance, layerMask);

    /// <summary>True when a collider on <paramref name="layerMask"/> (by default every layer but 2) lies between the two points; the hit is the one nearest <paramref name="start"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = DefaultRaycastLayers)
    {
        var delta = end - start;
        return World.Raycast(start, delta, out hit, delta.Length(), layerMask);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers) => Linecast(start, end, out _, layerMask);

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> world units along a ray. The hit's distance is
    /// how far the centre travelled to first contact; its point is the contact on the collider.
    /// Colliders the sphere already overlaps at <paramref name="origin"/> are not reported.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask);

    /// <summary>Makes two colliders pass through each other, or collide again with <paramref name="ignore"/> false. Honoured by contacts, triggers and the character motor; not by queries.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => World.GetIgnoreCollision(a, b);

    /// <summary>Makes every collider of one layer pass through every collider of another, or collide again.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>Longest a fallen rag doll simulates, in seconds; it freezes into its pose sooner once it has come to rest.</summary>
    public static float RagdollSimulateSeconds
    {
        get => World.RagdollSimulateSeconds;
        set => World.RagdollSimulateSeconds = value;
    }

    /// <summary>Most rag dolls simulated at once; one more falling freezes the oldest still moving.</summary>
    public static int MaxSimulatingRagdolls
    {
        get => World.MaxSimulatingRagdolls;
        set => World.MaxSimulatingRagdolls = value;
    }

    /// <summary>Most fallen bodies kept; beyond it the oldest the main camera does not see is removed.</summary>
    public static int MaxRagdollBodies
    {
        get => World.MaxRagdollBodies;
        set => World.MaxRagdollBodies = value;
    }

    /// <summary>Pushes every transform change to the physics bodies now; queries and steps do this by themselves.</summary>
    public static void SyncTransforms() => World.SyncTransforms();

    /// <summary>The default query mask: every layer but 2 (<see cref="LayerMask.DefaultRaycastLayers"/>).</summary>
    public const int DefaultRaycastLayers = ~(1 << LayerMask.IgnoreRaycastLayer);
}
