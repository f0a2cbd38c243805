/*
 * Bakes navigation meshes from small box scenes and checks the paths and points that queries give
 * back. Each test creates a HeadlessHost first, places colliders with the NavScene helpers, bakes,
 * and only then queries. The static queries take no mesh argument; a finished bake leaves its
 * result in NavMesh.Current. Expected values follow from the box sizes widened by the agent
 * radius, so moving a box or changing the shared settings means working the numbers out again.
 */
using System.Numerics;
using Skirmish.Engine.Core;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Navigation;
using static Skirmish.Engine.Tests.Navigation.NavScene;

namespace Skirmish.Engine.Tests.Navigation;

public class NavMeshTests
{
    /// <summary>
    /// The radius decides how far the mesh stays from obstacles: a 0.3 thick wall blocks 0.15 + 0.5
    /// = 0.65 on either side of its centre line.
    /// </summary>
    private static readonly NavMeshBuildSettings Settings = new() { AgentRadius = 0.5f, CellSize = 0.2f };

    [Fact]
    public void PathAroundLShapedWall_IsShorterThanTheGridPath_AndClearsTheWallByTheRadius()
    {
        using var host = new HeadlessHost();
        Floor();
        // The walls meet at (5, 0) with the start inside the elbow and the end outside, so the
        // straight line is blocked by the second wall near z 0.5. The Y of each Vector2 is world
        // z.
        var along = Wall("AlongX", new Vector2(-1f, 0f), new Vector2(5f, 0f));
        var up = Wall("AlongZ", new Vector2(5f, 0f), new Vector2(5f, 6f));
        var mesh = NavMesh.Bake(Settings);
        var start = new Vector3(2f, 0f, 3f);
        var end = new Vector3(8f, 0f, -2f);
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(start, end, path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        var corners = path.Corners;
        Assert.Equal(start.X, corners[0].X, 0.01f);
        Assert.Equal(end.Z, corners[^1].Z, 0.01f);
        float grid = mesh.GridPathLength(start, end);
        Assert.True(path.Length < grid - 0.5f, $"smoothed {path.Length} should be clearly shorter than the grid path {grid}");
        // Start and end count as corners, so 3 to 5 corners means one to three turns.
        Assert.InRange(corners.Count, 3, 5);
        for (int i = 1; i < corners.Count; i++)
        {
            Assert.True(mesh.LineOfSight(corners[i - 1], corners[i]));
            Assert.True(Clearance(corners[i - 1], corners[i], along) >= Settings.AgentRadius - 0.01f, $"segment {i} too close to {along.Name}");
            Assert.True(Clearance(corners[i - 1], corners[i], up) >= Settings.AgentRadius - 0.01f, $"segment {i} too close to {up.Name}");
        }
        // No grid zig-zag: consecutive segments turn the same way round the wall.
        for (int i = 2; i < corners.Count; i++)
        {
            var d0 = corners[i - 1] - corners[i - 2];
            var d1 = corners[i] - corners[i - 1];
            // The sign of the horizontal cross product gives the turning side: heading +Z and then
            // +X yields 0 * 1 - 1 * 1 = -1, the turn made when rounding the z 6 end of the second
            // wall. A path of three corners has a single turn, so it is exempt.
            Assert.True(d0.X * d1.Z - d0.Z * d1.X < 0f || corners.Count == 3, "the path turns back and forth");
        }
    }

    /// <summary>
    /// The crate covers z -6 to -4, and the radius pushes the mesh 0.5 further out. From the
    /// crate's centre the nearest mesh is thus 1.5 away, which a reach of 2 finds and a reach of 1
    /// does not.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> SampleCases => new()
    {
        { "on the floor", new Vector3(1f, 0f, 1f), 0.5f, true },
        { "above the floor within reach", new Vector3(1f, 0.8f, 1f), 1f, true },
        { "high above the floor", new Vector3(1f, 6f, 1f), 2f, false },
        { "inside the crate, mesh nearby", new Vector3(0f, 0f, -5f), 2f, true },
        { "inside the crate, too far to reach", new Vector3(0f, 0f, -5f), 1f, false },
        { "outside the map", new Vector3(40f, 0f, 0f), 5f, false },
    };

    [Theory]
    [MemberData(nameof(SampleCases))]
    public void SamplePosition_FindsNearestWalkablePointWithinDistance(string why, Vector3 point, float maxDistance, bool found)
    {
        using var host = new HeadlessHost();
        Floor();
        Box("Crate", new Vector3(0f, 1f, -5f), new Vector3(2f, 2f, 2f));
        NavMesh.Bake(Settings);

        bool hit = NavMesh.SamplePosition(point, maxDistance, out var result);

        Assert.True(hit == found, why);
        if (found)
        {
            // Height 0 also rules out an answer on top of the crate, at y 2.
            Assert.Equal(0f, result.Position.Y, 0.01f);
            Assert.True(result.Distance <= maxDistance);
            Assert.True(NavMesh.Current!.IsOnMesh(result.Position));
        }
    }

    [Theory]
    [InlineData(25f, NavMeshPathStatus.Complete)]
    [InlineData(60f, NavMeshPathStatus.Partial)]
    public void RampToPlatform_WalkableOnlyWithinSlopeLimit(float angle, NavMeshPathStatus expected)
    {
        using var host = new HeadlessHost();
        Floor(30f);
        Box("Platform", new Vector3(0f, 1f, 10f), new Vector3(6f, 2f, 6f));
        float rad = angle * MathF.PI / 180f;
        // The plank spans the 2 m rise plus 0.4 to spare, so its ends overlap floor and platform
        // without a gap. At 25 degrees it is about 5.13 long; its centre line runs from y -0.15 to
        // about 2.02 and ends at z 7.1, just inside the platform that starts at z 7.
        float length = 2f / MathF.Sin(rad) + 0.4f;
        var center = new Vector3(0f, MathF.Sin(rad) * length * 0.5f - 0.15f, 7f - MathF.Cos(rad) * length * 0.5f + 0.1f);
        Box("Ramp", center, new Vector3(3f, 0.2f, length), Tilt(angle));
        NavMesh.Bake(Settings with { MaxSlope = 40f });
        var path = new NavMeshPath();

        // The call is expected to return true for the steep ramp too; only Status tells a partial
        // path from a complete one.
        Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, -6f), new Vector3(0f, 2f, 11f), path));

        Assert.Equal(expected, path.Status);
        if (expected == NavMeshPathStatus.Complete)
        {
            Assert.Equal(2f, path.Corners[^1].Y, 0.05f);
        }
    }

    [Fact]
    public void Bake_FromASceneBuilder_ServesThatSceneOnly()
    {
        using var host = new HeadlessHost();
        host.Scenes.Register("Arena", _ =>
        {
            Floor();
            Wall("Wall", new Vector2(-3f, 0f), new Vector2(3f, 0f));
            var mover = Box("Crate on a body", new Vector3(0f, 0.5f, 4f), Vector3.One);
            mover.GameObject.AddComponent<Skirmish.Engine.Physics.Rigidbody>();
            NavMesh.Bake(Settings);
        });
        host.Scenes.Register("Empty", _ => new GameObject("Nothing").Tag = "Empty");

        host.Scenes.LoadNow("Arena");

        var mesh = Assert.IsType<NavMeshData>(NavMesh.Current);
        Assert.Equal("Arena", mesh.Scene!.Name);
        // With the wall baked, the nearest mesh is about 0.65 away, beyond the reach of 0.3.
        Assert.False(NavMesh.SamplePosition(new Vector3(0f, 0f, 0f), 0.3f, out _), "the wall is baked");
        Assert.True(NavMesh.SamplePosition(new Vector3(0f, 0f, 4f), 0.1f, out _), "a crate on a rigid body moves and is not baked");
        host.Scenes.LoadNow("Empty");
        // Loading another scene that bakes nothing must leave no mesh behind.
        Assert.Null(NavMesh.Current);
    }

    [Fact]
    public void BakeAsync_InstallsTheMeshWhenDone()
    {
        using var host = new HeadlessHost();
        Floor();
        var bake = NavMesh.BakeAsync(Settings);
        // Frames run at CPU speed headless, so wait for the worker itself rather than a frame count.
        Assert.True(bake.WaitForWorker(TimeSpan.FromSeconds(60)));

        // The worker has ended by now, so a small limit is enough for IsDone to turn true while
        // the host runs.
        Assert.True(host.RunUntil(() => bake.IsDone, 2));

        Assert.Same(bake.Result, NavMesh.Current);
        Assert.True(NavMesh.SamplePosition(Vector3.Zero, 0.1f, out _));
    }
}
