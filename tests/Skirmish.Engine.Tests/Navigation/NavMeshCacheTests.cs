/*
 * Checks that a baked navigation mesh is stored in the data folder, reused for an unchanged level
 * and baked anew when the level changes or the file is damaged. BakeLevel does one whole start: it
 * clears the memory cache, opens a host on the shared folder, builds the scene, bakes and measures
 * a path. The tests call it repeatedly and tell from the log whether the mesh was baked or loaded.
 * Damage edits the stored file between two such starts.
 */
using System.Numerics;
using Skirmish.Engine.Hosting;
using Skirmish.Engine.Navigation;
using Skirmish.Tests.Shared;
using static Skirmish.Engine.Tests.Navigation.NavScene;

namespace Skirmish.Engine.Tests.Navigation;

public sealed class NavMeshCacheTests : IDisposable
{
    private static readonly NavMeshBuildSettings Settings = new() { AgentRadius = 0.4f, CellSize = 0.2f };
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case starts with an empty folder,
    /// and Dispose removes it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("skirmish-navcache-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>A floor with a wall whose far end is at <paramref name="wallEnd"/>; the path from one side of it to the other, and the log.</summary>
    private (int WalkableCells, float PathLength, string Log) BakeLevel(float wallEnd)
    {
        // Without this a repeated bake in the same process could be answered from memory and would
        // not touch the file under test.
        NavMeshCache.ForgetMemory();
        using var host = new HeadlessHost(HostOptions.ForTests() with { DataDirectory = folder });
        Floor();
        Wall("Wall", new Vector2(-2f, 0f), new Vector2(wallEnd, 0f));
        var mesh = NavMesh.Bake(Settings);
        var path = new NavMeshPath();
        // The ends lie on either side of the wall at z 0, so the path has to go round it and its
        // length depends on the wall.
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
        // The order matters: the first call fills the folder, the second must find it filled, and
        // the third moves the wall's end from x 2 to x 6, which must miss the cache.
        var first = BakeLevel(2f);
        var again = BakeLevel(2f);
        var changed = BakeLevel(6f);

        Assert.Contains("baked:", first.Log, StringComparison.Ordinal);
        Assert.Contains("taken from the cache", again.Log, StringComparison.Ordinal);
        Assert.Equal((first.WalkableCells, first.PathLength), (again.WalkableCells, again.PathLength));
        Assert.Contains("baked:", changed.Log, StringComparison.Ordinal);
        Assert.NotEqual(first.WalkableCells, changed.WalkableCells);
    }

    // The file's layout: a 44-byte header (magic, version, key, origin, width, depth), 9 bytes a
    // cell (height, walkable flag, region) and a 32-byte checksum. "Signed" damage recomputes the
    // checksum, as someone who meant it would: the values themselves must then give it away.
    private const int Header = 44;

    [Theory]
    [InlineData("cut short", "does not match")]
    [InlineData("not a cache", "not a navigation cache")]
    [InlineData("one flipped byte in the grid", "checksum")]
    [InlineData("one flipped byte in the checksum", "checksum")]
    [InlineData("signed: NaN heights", "values no bake makes")]
    [InlineData("signed: every cell walkable", "values no bake makes")]
    [InlineData("signed: a region number out of range", "values no bake makes")]
    [InlineData("signed: a walkable flag of 7", "values no bake makes")]
    [InlineData("signed: baked from other settings", "other settings")]
    [InlineData("signed: a wider grid", "does not cover")]
    [InlineData("signed: a moved origin", "does not cover")]
    [InlineData(SpecialFile.LinkToDevZero, "symbolic link")]
    [InlineData(SpecialFile.Fifo, "FIFO")]
    [InlineData(SpecialFile.Folder, "folder")]
    public void DamagedCacheFile_IsLoggedBakedAnewAndReplaced(string damage, string reason)
    {
        var good = BakeLevel(2f);
        // A single bake must leave exactly one file, which is the one to damage.
        string file = Assert.Single(Directory.GetFiles(Path.Combine(folder, "navmesh")));
        Damage(file, damage);

        (int WalkableCells, float PathLength, string Log) rebaked = default;
        // A link to /dev/zero has no end and opening a FIFO can block until a writer comes, so a
        // loader that simply read them would hang. The time limit turns that into a failure.
        SpecialFile.EndsWithin(TimeSpan.FromSeconds(20), () => rebaked = BakeLevel(2f), "the bake");
        var fromRepaired = BakeLevel(2f);

        Assert.Contains("unreadable", rebaked.Log, StringComparison.Ordinal);
        Assert.Contains(reason, rebaked.Log, StringComparison.Ordinal);
        Assert.Contains("baked:", rebaked.Log, StringComparison.Ordinal);
        Assert.Equal(good.WalkableCells, rebaked.WalkableCells);
        // Exact equality of the floats is intended: the same level and settings must bake to the
        // same mesh.
        Assert.Equal(good.PathLength, rebaked.PathLength);
        Assert.Equal(good.PathLength, fromRepaired.PathLength);
        // A folder in the file's place cannot be replaced: each start bakes, and says why.
        Assert.Contains(damage == SpecialFile.Folder ? "unreadable" : "taken from the cache", fromRepaired.Log, StringComparison.Ordinal);
    }

    private static void Damage(string file, string damage)
    {
        // Special files take the place of the cache file itself, so there are no bytes to edit and
        // this must come before the read.
        if (SpecialFile.All.Contains(damage))
        {
            SpecialFile.Make(file, damage);
            return;
        }
        byte[] bytes = File.ReadAllBytes(file);
        // The body is three arrays in a row: 4-byte heights, 1-byte flags, 4-byte regions. With
        // 100 cells, heights start at 44, flags at 444, regions at 544 and the checksum at 944;
        // the 976 bytes give back (976 - 44 - 32) / 9 = 100.
        int cells = (bytes.Length - Header - 32) / 9;
        switch (damage)
        {
            case "cut short":
                File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
                return;
            case "not a cache":
                File.WriteAllBytes(file, "hello"u8.ToArray());
                return;
            case "one flipped byte in the grid":
                // This flips the lowest bit of the middle cell's walkable flag, and the checksum
                // is left stale on purpose.
                bytes[Header + cells * 4 + cells / 2] ^= 1;
                break;
            case "one flipped byte in the checksum":
                bytes[^1] ^= 0x80;
                break;
            case "signed: NaN heights":
                for (int i = 0; i < cells; i++)
                {
                    BitConverter.TryWriteBytes(bytes.AsSpan(Header + i * 4), float.NaN);
                }
                break;
            case "signed: every cell walkable":
                bytes.AsSpan(Header + cells * 4, cells).Fill(1);
                break;
            case "signed: a region number out of range":
                // The first flag equal to 1 gives the index of a walkable cell, whose region
                // number is then overwritten.
                int walkable = Array.IndexOf(bytes, (byte)1, Header + cells * 4) - (Header + cells * 4);
                BitConverter.TryWriteBytes(bytes.AsSpan(Header + cells * 5 + walkable * 4), 1_000_000_000);
                break;
            case "signed: a walkable flag of 7":
                bytes[Array.IndexOf(bytes, (byte)1, Header + cells * 4)] = 7;
                break;
            case "signed: baked from other settings":
                // Byte 12 belongs to the key, ahead of the origin at byte 28.
                bytes[12] ^= 0xFF;
                break;
            case "signed: a wider grid":
                // The same number of cells as one long row.
                BitConverter.TryWriteBytes(bytes.AsSpan(36), cells);
                BitConverter.TryWriteBytes(bytes.AsSpan(40), 1);
                break;
            case "signed: a moved origin":
                BitConverter.TryWriteBytes(bytes.AsSpan(28), BitConverter.ToSingle(bytes, 28) + 50f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, "no such damage");
        }
        if (damage.StartsWith("signed", StringComparison.Ordinal))
        {
            // This must come after the edits, because the hash covers everything but the last 32
            // bytes, where it is stored.
            System.Security.Cryptography.SHA256.HashData(bytes.AsSpan(0, bytes.Length - 32)).CopyTo(bytes.AsSpan(bytes.Length - 32));
        }
        File.WriteAllBytes(file, bytes);
    }
}
