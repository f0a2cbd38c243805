/*
 * Checks that a baked mesh is stored in the data folder, reused for an unchanged level and baked
 * again when the level changes or the file cannot be read. Each step goes through BakeLevel, which
 * builds the level in a new host over the same folder and returns figures of the mesh together
 * with the log. The log messages tell whether a mesh was baked or loaded.
 */
using System.Numerics;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Navigation;
using static Skirmish.Engine.Tests.Navigation.NavScene;

namespace Skirmish.Engine.Tests.Navigation;

public sealed class NavMeshCacheTests : IDisposable
{
    private static readonly NavMeshBuildSettings Settings = new() { AgentRadius = 0.4f, CellSize = 0.2f };
    /// <summary>
    /// xUnit creates a new instance for each test case, so each starts with an empty folder, which
    /// Dispose removes afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-navcache-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A floor with a wall whose far end is at <paramref name="wallEnd"/>; the path from one side of it to the other, and the log.</summary>
    private (int WalkableCells, float PathLength, string Log) BakeLevel(float wallEnd)
    {
        // Drops what is held in memory, so that a cache hit has to come from the file on disk.
        NavMeshCache.ForgetMemory();
        using var host = new HeadlessHost(HostOptions.ForTests() with { DataDirectory = folder });
        Floor();
        Wall("Wall", new Vector2(-2f, 0f), new Vector2(wallEnd, 0f));
        var mesh = NavMesh.Bake(Settings);
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(0f, 0f, 5f), path));
        float length = 0f;
        for (int i = 1; i < path.Corners.Count; i++)
        {
            length += Vector3.Distance(path.Corners[i - 1], path.Corners[i]);
        }
        return (mesh.WalkableCellCount, length, string.Join("\n", host.Log.Entries.Select(e => e.Message)));
    }

    [Fact]
    public void SameLevel_IsTakenFromTheDataFolder_AndAChangedOneIsBakedAnew()
    {
        var first = BakeLevel(2f);
        var again = BakeLevel(2f);
        var changed = BakeLevel(6f);

        Assert.Contains("baked:", first.Log, StringComparison.Ordinal);
        Assert.Contains("taken from the cache", again.Log, StringComparison.Ordinal);
        // Compared exactly, since a loaded mesh must give the very same cells and path as the
        // baked one.
        Assert.Equal((first.WalkableCells, first.PathLength), (again.WalkableCells, again.PathLength));
        Assert.Contains("baked:", changed.Log, StringComparison.Ordinal);
        Assert.NotEqual(first.WalkableCells, changed.WalkableCells);
    }

    [Theory]
    [InlineData("cut short")]
    [InlineData("not a cache")]
    public void UnreadableCacheFile_IsLoggedBakedAnewAndReplaced(string damage)
    {
        var good = BakeLevel(2f);
        // One level leaves exactly one file; Single fails otherwise and returns it.
        string file = Assert.Single(Directory.GetFiles(Path.Combine(folder, "navmesh")));
        byte[] bytes = File.ReadAllBytes(file);
        // Covers two kinds of damage: a file that begins properly but ends halfway, and one whose
        // content is wrong from the first byte.
        File.WriteAllBytes(file, damage == "cut short" ? bytes[..(bytes.Length / 2)] : "hello"u8.ToArray());

        var rebaked = BakeLevel(2f);
        // A second run shows that the bad file was replaced: it can load from the cache only if
        // the run before wrote a good one.
        var fromRepaired = BakeLevel(2f);

        Assert.Contains("unreadable", rebaked.Log, StringComparison.Ordinal);
        Assert.Equal(good.WalkableCells, rebaked.WalkableCells);
        Assert.Contains("taken from the cache", fromRepaired.Log, StringComparison.Ordinal);
        Assert.Equal(good.PathLength, fromRepaired.PathLength);
    }
}
