using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Skirmish.Engine.Core;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Storage;

namespace Skirmish.Engine.Navigation;

/// <summary>
/// Bakes kept by what they were baked from: the settings and every static shape. A level loaded
/// again in the same run takes its mesh from memory, and one loaded in a later run from a file in
/// the data folder, instead of baking for a tenth of a second on the way to the first frame.
/// A cache file carries the key of what it was baked from and a checksum of all of it; one that
/// does not read back whole, fails its checksum, was baked from something else or holds a grid
/// no bake could make is logged, baked anew and replaced.
/// </summary>
internal static class NavMeshCache
{
    private const int FormatVersion = 2;
    private const int KeyBytes = 16;
    private const int ChecksumBytes = 32;
    // Far above any level's grid (9 bytes a cell); a bigger file is not a cache.
    private const long MaxFileBytes = 256L << 20;
    private const int MemoryEntries = 8;
    private static readonly byte[] magic = "SKNAVMSH"u8.ToArray();

    // The grids are never written after a bake, so meshes made from one entry may share its arrays.
    private sealed record Baked(Vector2 Origin, int Width, int Depth, float[] Heights, bool[] Walkable, int[] Components);

    private static readonly Lock gate = new();
    private static readonly LinkedList<(string Key, Baked Value)> memory = [];

    /// <summary>
    /// The mesh for these shapes: from memory, from <paramref name="dataDirectory"/> (when given),
    /// or baked and kept in both. <paramref name="log"/> is null on a worker thread, where the log
    /// must not be written: cache trouble then only costs a bake.
    /// </summary>
    public static NavMeshData GetOrBuild(NavMeshBuildSettings settings, IReadOnlyList<ColliderGeometry> shapes, string? dataDirectory, LogSystem? log, out bool cached)
    {
        settings.Validate();
        string key = KeyOf(settings, shapes);
        string? file = dataDirectory is null ? null : Path.Combine(dataDirectory, "navmesh", key + ".bin");
        var found = FromMemory(key) ?? (file is null ? null : FromFile(file, key, NavMeshData.GridOf(settings, shapes), log));
        cached = found is not null;
        if (found is not null)
        {
            Remember(key, found);
            return NavMeshData.FromGrid(settings, found.Origin, found.Width, found.Depth, found.Heights, found.Walkable, found.Components);
        }
        var mesh = NavMeshData.Build(settings, shapes);
        var baked = new Baked(mesh.Origin, mesh.Width, mesh.Depth, mesh.Heights, mesh.Walkable, mesh.Components);
        Remember(key, baked);
        if (file is not null)
        {
            ToFile(file, key, baked, log);
        }
        return mesh;
    }

    /// <summary>Empties the in-memory cache, so the next bake reads the data folder (for tests).</summary>
    internal static void ForgetMemory()
    {
        lock (gate)
        {
            memory.Clear();
        }
    }

    private static string KeyOf(NavMeshBuildSettings settings, IReadOnlyList<ColliderGeometry> shapes)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(FormatVersion);
            w.Write(settings.AgentRadius);
            w.Write(settings.AgentHeight);
            w.Write(settings.MaxSlope);
            w.Write(settings.StepHeight);
            w.Write(settings.CellSize);
            w.Write(settings.IncludeLayers);
            w.Write(settings.Area.HasValue);
            if (settings.Area is { } area)
            {
                Write(w, area.Min);
                Write(w, area.Max);
            }
            w.Write(shapes.Count);
            foreach (var shape in shapes)
            {
                w.Write((int)shape.Kind);
                Write(w, shape.Center);
                w.Write(shape.Rotation.X);
                w.Write(shape.Rotation.Y);
                w.Write(shape.Rotation.Z);
                w.Write(shape.Rotation.W);
                Write(w, shape.HalfExtents);
                w.Write(shape.Radius);
                w.Write(shape.Height);
            }
        }
        return Convert.ToHexString(SHA256.HashData(stream.ToArray()))[..32].ToLowerInvariant();
    }

    private static void Write(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    private static void Write(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static Baked? FromMemory(string key)
    {
        lock (gate)
        {
            foreach (var (k, value) in memory)
            {
                if (k == key)
                {
                    return value;
                }
            }
        }
        return null;
    }

    private static void Remember(string key, Baked value)
    {
        lock (gate)
        {
            for (var node = memory.First; node is not null; node = node.Next)
            {
                if (node.Value.Key == key)
                {
                    memory.Remove(node);
                    break;
                }
            }
            memory.AddFirst((key, value));
            while (memory.Count > MemoryEntries)
            {
                memory.RemoveLast();
            }
        }
    }

    private static Baked? FromFile(string file, string key, (Vector2 Origin, int Width, int Depth) grid, LogSystem? log)
    {
        if (OutsideFile.KindOf(file, followLinks: false) == FileKind.Missing)
        {
            return null;
        }
        try
        {
            // Read whole and copied in bulk: a per-value reader took half as long as a bake.
            if (!OutsideFile.TryReadAll(file, MaxFileBytes, followLinks: false, out byte[] read, out string problem))
            {
                throw new InvalidDataException(problem);
            }
            var bytes = read.AsSpan();
            int header = magic.Length + sizeof(int) + KeyBytes + 4 * sizeof(int);
            if (bytes.Length < header + ChecksumBytes || !bytes[..magic.Length].SequenceEqual(magic) || BitConverter.ToInt32(bytes[magic.Length..]) != FormatVersion)
            {
                throw new InvalidDataException("not a navigation cache of this version");
            }
            if (!SHA256.HashData(bytes[..^ChecksumBytes]).AsSpan().SequenceEqual(bytes[^ChecksumBytes..]))
            {
                throw new InvalidDataException("its checksum does not match: the file was changed or damaged");
            }
            int keyAt = magic.Length + sizeof(int);
            if (!bytes.Slice(keyAt, KeyBytes).SequenceEqual(Convert.FromHexString(key)))
            {
                throw new InvalidDataException("it was baked from other settings or another level");
            }
            var fields = MemoryMarshal.Cast<byte, int>(bytes[(keyAt + KeyBytes)..header]);
            var origin = new Vector2(BitConverter.Int32BitsToSingle(fields[0]), BitConverter.Int32BitsToSingle(fields[1]));
            int width = fields[2], depth = fields[3];
            long cells = (long)width * depth;
            // Heights, walkable flags and component numbers: 9 bytes a cell, then the checksum.
            if (width < 1 || depth < 1 || bytes.Length - header - ChecksumBytes != cells * 9)
            {
                throw new InvalidDataException("the grid's size does not match the file");
            }
            if ((origin, width, depth) != grid)
            {
                throw new InvalidDataException("its grid does not cover the level's area");
            }
            int n = (int)cells;
            var body = bytes[header..^ChecksumBytes];
            var heights = MemoryMarshal.Cast<byte, float>(body[..(n * 4)]).ToArray();
            var walkable = new bool[n];
            var flags = body.Slice(n * 4, n);
            var components = MemoryMarshal.Cast<byte, int>(body[(n * 5)..]).ToArray();
            for (int i = 0; i < n; i++)
            {
                walkable[i] = flags[i] != 0;
                // A floor is a number, a walkable cell belongs to a region and only a walkable one does.
                if (flags[i] > 1 || !float.IsFinite(heights[i]) || components[i] < -1 || components[i] >= n || walkable[i] != components[i] >= 0)
                {
                    throw new InvalidDataException($"cell {i} holds values no bake makes");
                }
            }
            return new Baked(origin, width, depth, heights, walkable, components);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or OutOfMemoryException or FormatException)
        {
            log?.Warning($"Navigation cache {file} is unreadable ({e.Message}); the mesh is baked anew.");
            return null;
        }
    }

    private static void ToFile(string file, string key, Baked baked, LogSystem? log)
    {
        using var content = new MemoryStream();
        content.Write(magic);
        content.Write(BitConverter.GetBytes(FormatVersion));
        content.Write(Convert.FromHexString(key));
        Span<int> fields = [BitConverter.SingleToInt32Bits(baked.Origin.X), BitConverter.SingleToInt32Bits(baked.Origin.Y), baked.Width, baked.Depth];
        content.Write(MemoryMarshal.AsBytes(fields));
        content.Write(MemoryMarshal.AsBytes(baked.Heights.AsSpan()));
        content.Write(MemoryMarshal.AsBytes(baked.Walkable.AsSpan()));
        content.Write(MemoryMarshal.AsBytes(baked.Components.AsSpan()));
        var written = content.GetBuffer().AsMemory(0, (int)content.Length);
        if (!WholeFile.TryWrite(file, stream =>
            {
                stream.Write(written.Span);
                stream.Write(SHA256.HashData(written.Span));
            }, out string problem))
        {
            log?.Warning($"Navigation cache {file} could not be written ({problem}); the next start bakes again.");
        }
    }
}
