using System.Numerics;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Triangles in an object's local space: positions, normals and texture coordinates per vertex
/// and three vertex indices per triangle. A triangle's front is the side from which its corners
/// run clockwise (the left-handed world's rule), so <c>Cross(b − a, c − a)</c> points out of the
/// front. Engine-side data only: the window host uploads a mesh to the graphics card the first
/// time it is drawn and keeps that copy, so build a mesh once and share it between renderers
/// (their transforms scale it); headless it stays plain data.
/// </summary>
public sealed partial class Mesh
{
    /// <summary>Most vertices one mesh may have; the graphics card gets 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue;

    private readonly Vector3[] positions;
    private readonly Vector3[] normals;
    private readonly Vector2[] uvs;
    private readonly int[] triangles;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] triangles)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(triangles);
        if (positions.Length == 0 || positions.Length > MaxVertices)
        {
            throw new ArgumentException($"A mesh needs 1 to {MaxVertices} vertices, got {positions.Length}; split bigger meshes.", nameof(positions));
        }
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
        {
            throw new ArgumentException($"Give one normal and one texture coordinate per vertex ({positions.Length}); got {normals.Length} normals and {uvs.Length} coordinates.", nameof(normals));
        }
        if (triangles.Length == 0 || triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Triangles need three indices each; got {triangles.Length} indices.", nameof(triangles));
        }
        foreach (int index in triangles)
        {
            if ((uint)index >= (uint)positions.Length)
            {
                throw new ArgumentException($"Triangle index {index} is outside the {positions.Length} vertices.", nameof(triangles));
            }
        }
        Name = name;
        this.positions = positions;
        this.normals = normals;
        this.uvs = uvs;
        this.triangles = triangles;
        (BoundsMin, BoundsMax) = ComputeBounds(positions);
        BoundsCenter = (BoundsMin + BoundsMax) / 2f;
        float radiusSquared = 0f;
        foreach (var p in positions)
        {
            radiusSquared = MathF.Max(radiusSquared, Vector3.DistanceSquared(p, BoundsCenter));
        }
        BoundsRadius = MathF.Sqrt(radiusSquared);
    }

    public string Name { get; }

    public ReadOnlySpan<Vector3> Positions => positions;

    /// <summary>Unit normals; the generated shapes give every face its own, for the flat low-poly look.</summary>
    public ReadOnlySpan<Vector3> Normals => normals;

    /// <summary>Texture coordinates, (0, 0) at the bottom left of the texture.</summary>
    public ReadOnlySpan<Vector2> Uvs => uvs;

    /// <summary>Vertex indices, three per triangle.</summary>
    public ReadOnlySpan<int> Triangles => triangles;

    public int VertexCount => positions.Length;

    public int TriangleCount => triangles.Length / 3;

    /// <summary>Corner of the local axis-aligned bounding box with the smallest coordinates.</summary>
    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    public Vector3 BoundsCenter { get; }

    /// <summary>Radius of the sphere around <see cref="BoundsCenter"/> that holds every vertex, in local units.</summary>
    public float BoundsRadius { get; }

    public override string ToString() => $"{Name} ({TriangleCount} triangles)";

    private static (Vector3 Min, Vector3 Max) ComputeBounds(Vector3[] points)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
