/*
 * Checks raycasts, linecasts and sphere casts against boxes at known places, including layer
 * masks, triggers and colliders that move. Every test starts a host, places its boxes and queries
 * from the world origin, mostly along +Z. A box of size 1 centred at z has its near face at z -
 * 0.5, which is where most expected distances come from. Apart from the one after destroying an
 * object, queries run without stepping the host, so changes to a transform or collider must show
 * at once.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Mathematics;
using Skirmish.Engine.Physics;
using static Skirmish.Engine.Tests.Physics.PhysicsScene;
using PhysicsApi = Skirmish.Engine.Physics.Physics;

namespace Skirmish.Engine.Tests.Physics;

public class PhysicsQueryTests
{
    /// <summary>Near (z 5) and Far (z 10) ahead on layer 0, one box on layer 2 to the right, one on layer 8 to the left.</summary>
    private static void BuildRange()
    {
        // Both boxes lie on the +Z ray, with near faces at 4.5 and 9.5, while the other two lie on
        // the X axis, where rays along Z miss them.
        Box("Near", new Vector3(0f, 0f, 5f), Vector3.One);
        Box("Far", new Vector3(0f, 0f, 10f), Vector3.One);
        Box("IgnoreRaycast", new Vector3(5f, 0f, 0f), Vector3.One, layer: 2);
        Box("Layer8", new Vector3(-5f, 0f, 0f), Vector3.One, layer: 8);
    }

    /// <summary>
    /// Columns are the failure message, direction, length, mask, expected collider and its
    /// distance. A null name means a miss, and the distance is then not read. Lengths 4.4 and 4.6
    /// bracket the face at 4.5. The direction of length 7 must still measure in world units:
    /// scaling by it would report 4.5 / 7 = 0.64.
    /// </summary>
    public static TheoryData<string, Vector3, float, int, string?, float> RayCases => new()
    {
        { "nearest of two", Vector3.UnitZ, float.PositiveInfinity, PhysicsApi.DefaultRaycastLayers, "Near", 4.5f },
        { "nothing that way", Vector3.UnitY, float.PositiveInfinity, PhysicsApi.DefaultRaycastLayers, null, 0f },
        { "too short", Vector3.UnitZ, 4.4f, PhysicsApi.DefaultRaycastLayers, null, 0f },
        { "just long enough", Vector3.UnitZ, 4.6f, PhysicsApi.DefaultRaycastLayers, "Near", 4.5f },
        { "unnormalised direction", new Vector3(0f, 0f, 7f), 4.6f, PhysicsApi.DefaultRaycastLayers, "Near", 4.5f },
        { "mask leaves out layer 0", Vector3.UnitZ, float.PositiveInfinity, LayerMask.Of(8), null, 0f },
        { "layer 8 on the default mask", -Vector3.UnitX, float.PositiveInfinity, PhysicsApi.DefaultRaycastLayers, "Layer8", 4.5f },
        { "layer 2 left out by default", Vector3.UnitX, float.PositiveInfinity, PhysicsApi.DefaultRaycastLayers, null, 0f },
        { "layer 2 with every layer", Vector3.UnitX, float.PositiveInfinity, LayerMask.Everything, "IgnoreRaycast", 4.5f },
        { "zero direction", Vector3.Zero, float.PositiveInfinity, LayerMask.Everything, null, 0f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_FindsNearestHitWithinLengthAndMask(string why, Vector3 direction, float maxDistance, int mask, string? expected, float distance)
    {
        using var host = new HeadlessHost();
        BuildRange();

        bool hit = PhysicsApi.Raycast(Vector3.Zero, direction, out var result, maxDistance, mask);

        Assert.True(hit == (expected is not null), why);
        if (expected is not null)
        {
            Assert.Equal(expected, result.Collider.Name);
            Assert.Same(result.Collider.Transform, result.Transform);
            Assert.Equal(distance, result.Distance, 3);
            // Point and normal are compared exactly, which works because the hit rows run along an
            // axis and meet the box face head-on.
            Assert.Equal(Vector3.Normalize(direction) * distance, result.Point);
            Assert.Equal(-Vector3.Normalize(direction), result.Normal);
        }
    }

    [Fact]
    public void Raycast_DefaultArguments_LeaveOutLayer2()
    {
        using var host = new HeadlessHost();
        // The layer 2 box is the nearer one, so a default mask that included it would return
        // Hidden.
        Box("Hidden", new Vector3(0f, 0f, 3f), Vector3.One, layer: 2);
        Box("Wall", new Vector3(0f, 0f, 6f), Vector3.One);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.Collider.Name);
    }

    [Fact]
    public void Raycast_FromInsideACollider_HitsWhatLiesBeyond()
    {
        using var host = new HeadlessHost();
        // The ray starts at the centre of this box and leaves through its side at z 1, which must
        // not count as a hit.
        Box("Around", Vector3.Zero, new Vector3(2f, 2f, 2f));
        Box("Beyond", new Vector3(0f, 0f, 5f), Vector3.One);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal("Beyond", hit.Collider.Name);
    }

    [Fact]
    public void RaycastAll_ReturnsEveryCrossedColliderOnTheMask()
    {
        using var host = new HeadlessHost();
        BuildRange();
        Box("Layer8Behind", new Vector3(0f, 0f, 15f), Vector3.One, layer: 8);

        // LayerMask.Of takes a layer number and returns a mask, so Of(0) selects layer 0 and keeps
        // out the layer 8 box at z 15, which is within the 100 length.
        var all = PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.Of(0));
        var buffer = new RaycastHit[8];
        int count = PhysicsApi.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer, 100f, LayerMask.Of(0));
        // A length of 7 passes the face at 4.5 but not the one at 9.5, so only Near remains even
        // with every layer allowed.
        var short1 = PhysicsApi.RaycastAll(Vector3.Zero, Vector3.UnitZ, 7f, LayerMask.Everything);

        // Names are sorted before comparing, so the test does not depend on the order in which
        // hits are returned.
        Assert.Equal(["Far", "Near"], all.Select(h => h.Collider.Name).Order());
        Assert.Equal(2, count);
        // The buffer has more slots than hits; only the first count entries are filled and may be
        // read.
        Assert.Equal(all.Select(h => h.Collider.Name).Order(), buffer.Take(count).Select(h => h.Collider.Name).Order());
        Assert.All(all, h => Assert.Equal(h.Collider.Name == "Near" ? 4.5f : 9.5f, h.Distance, 3));
        Assert.Equal(["Near"], short1.Select(h => h.Collider.Name));
    }

    [Fact]
    public void RaycastNonAlloc_SmallBuffer_KeepsWhatFits()
    {
        using var host = new HeadlessHost();
        BuildRange();
        var buffer = new RaycastHit[1];

        int count = PhysicsApi.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, buffer);

        // Two boxes lie on the ray, so the count is the number of hits written and not the number
        // crossed. Which of the two is kept is left open.
        Assert.Equal(1, count);
        Assert.NotNull(buffer[0].Collider);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(8, true)]
    [InlineData(2, false)]
    public void Linecast_OnDefaultLayers_TellsWhetherSomethingLiesBetween(int layer, bool blocked)
    {
        using var host = new HeadlessHost();
        Box("Between", new Vector3(0f, 0f, 5f), Vector3.One, layer);

        Assert.Equal(blocked, PhysicsApi.Linecast(Vector3.Zero, new Vector3(0f, 0f, 10f)));
        // This segment ends at z 4, short of the face at 4.5, so it is clear on every layer
        // tested.
        Assert.False(PhysicsApi.Linecast(Vector3.Zero, new Vector3(0f, 0f, 4f)));
    }

    [Theory]
    [InlineData(0.25f, 2.75f)]
    [InlineData(0.5f, 2.5f)]
    [InlineData(1f, 2f)]
    public void SphereCast_WallThreeUnitsAway_ReportsCentreTravel(float radius, float expected)
    {
        using var host = new HeadlessHost();
        // The near face is at z 3, and the sphere touches it once its centre has travelled 3 -
        // radius, for example 2.75 for radius 0.25. The wall is 10 wide and high so that even the
        // largest sphere meets the flat face and no edge.
        Box("Wall", new Vector3(0f, 0f, 3.5f), new Vector3(10f, 10f, 1f));

        Assert.True(PhysicsApi.SphereCast(Vector3.Zero, radius, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("Wall", hit.Collider.Name);
        Assert.Equal(expected, hit.Distance, 2);
        Assert.Equal(3f, hit.Point.Z, 2);
        Assert.Equal(-1f, hit.Normal.Z, 2);
        // Stopping 0.1 before contact must miss, which shows that the length limits the centre's
        // travel and not the reach of the surface.
        Assert.False(PhysicsApi.SphereCast(Vector3.Zero, radius, Vector3.UnitZ, out _, expected - 0.1f));
    }

    [Theory]
    [InlineData(true, "Trigger")]
    [InlineData(false, "Wall")]
    public void Queries_HitTriggersAsTheGlobalSettingSays(bool hitTriggers, string expected)
    {
        using var host = new HeadlessHost();
        // The trigger stands in front of the wall, so the name of the first hit reveals whether
        // triggers were counted.
        Box("Trigger", new Vector3(0f, 0f, 3f), Vector3.One).IsTrigger = true;
        Box("Wall", new Vector3(0f, 0f, 6f), Vector3.One);
        PhysicsApi.QueriesHitTriggers = hitTriggers;

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var ray));
        Assert.True(PhysicsApi.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out var sphere));
        Assert.Equal(expected, ray.Collider.Name);
        Assert.Equal(expected, sphere.Collider.Name);
    }

    [Fact]
    public void Colliders_FollowTransformsAndEnabledFlag()
    {
        using var host = new HeadlessHost();
        var box = Box("Mover", new Vector3(0f, 0f, 5f), Vector3.One);

        box.Transform.Position = new Vector3(0f, 0f, 8f);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var moved));
        Assert.Equal(7.5f, moved.Distance, 3);

        box.Enabled = false;
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ));
        box.Enabled = true;
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ));

        box.GameObject.SetActive(false);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ));
        box.GameObject.SetActive(true);

        // Growing the depth to 3 moves the near face from 7.5 to 8 - 1.5 = 6.5 with the centre
        // unchanged.
        box.Size = new Vector3(1f, 1f, 3f);
        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var grown));
        Assert.Equal(6.5f, grown.Distance, 3);

        GameObject.Destroy(box.GameObject);
        // The object is expected to be gone after one step of the host; the test makes no claim
        // about queries before that.
        host.Step();
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    [Fact]
    public void ChildCollider_FollowsParentRotationAndCentre()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform);
        var box = child.AddComponent<BoxCollider>();
        // The offset is local to the child. Turning the parent 90 degrees about Y carries it from
        // +Z to +X, so the box is centred at x 4. Size stays at its default, and the expected 3.5
        // depends on that being 1 along the ray.
        box.Center = new Vector3(0f, 0f, 4f);

        parent.Transform.Rotation = Rotations.FromEuler(0f, 90f, 0f);

        Assert.True(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(3.5f, hit.Distance, 3);
        Assert.False(PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ));
    }

    /// <summary>
    /// Queries see a collider wherever its hierarchy put it since the last query: moved through an
    /// ancestor that holds no collider, re-parented, and no longer following a parent it has left.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Colliders_FollowAncestorsAndReparenting(bool kinematicBody)
    {
        using var host = new HeadlessHost();
        var grandparent = new GameObject("Grandparent");
        var parent = new GameObject("Parent");
        parent.Transform.SetParent(grandparent.Transform);
        var box = Box("Box", new Vector3(0f, 0f, 5f), Vector3.One);
        box.Transform.SetParent(parent.Transform);
        // The same moves and distances must hold with and without a kinematic body on the box.
        if (kinematicBody)
        {
            box.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        }
        Assert.Equal(4.5f, DistanceAhead(), 3);

        // The parent in between is not touched; the box must move from z 5 to z 8 through the
        // grandparent alone.
        grandparent.Transform.Position = new Vector3(0f, 0f, 3f);
        Assert.Equal(7.5f, DistanceAhead(), 3);

        var other = new GameObject("Other");
        other.Transform.Position = new Vector3(0f, 0f, -20f);
        // With worldPositionStays false the box keeps its local z of 5 under the new parent, which
        // puts it at -20 + 5 = -15, behind the ray's start.
        box.Transform.SetParent(other.Transform, worldPositionStays: false);
        Assert.Equal(float.NaN, DistanceAhead());
        other.Transform.Position = Vector3.Zero;
        Assert.Equal(4.5f, DistanceAhead(), 3);

        // The old ancestors no longer carry it; its new one does.
        grandparent.Transform.Position = new Vector3(0f, 0f, 40f);
        // Still following the old grandparent at z 40 would give 44.5.
        Assert.Equal(4.5f, DistanceAhead(), 3);
        box.Transform.SetParent(null);
        other.Transform.Position = new Vector3(0f, 0f, -30f);
        box.Transform.Position = new Vector3(0f, 0f, 2f);
        Assert.Equal(1.5f, DistanceAhead(), 3);

        // NaN stands for a miss: it equals no real distance, so an unexpected miss fails the
        // numeric checks, yet Assert.Equal accepts NaN against NaN where a miss is expected.
        static float DistanceAhead() => PhysicsApi.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit) ? hit.Distance : float.NaN;
    }
}
