using System.Numerics;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// Collects flat-shaded faces: every triangle gets its own three vertices with the face normal,
/// which gives the faceted low-poly look without any shader work.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> triangles = [];

    /// <summary>A triangle whose corners run clockwise seen from its front.</summary>
    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        var cross = Vector3.Cross(b - a, c - a);
        // Slivers (where a ring closes to a pole) add nothing visible but would break the
        // surface's edge pairing; the test is relative (sine of the corner angle), so it holds
        // at any size.
        if (cross.LengthSquared() <= 1e-10f * (b - a).LengthSquared() * (c - a).LengthSquared())
        {
            return;
        }
        var normal = Vector3.Normalize(cross);
        int start = positions.Count;
        positions.Add(a);
        positions.Add(b);
        positions.Add(c);
        normals.Add(normal);
        normals.Add(normal);
        normals.Add(normal);
        uvs.Add(uvA);
        uvs.Add(uvB);
        uvs.Add(uvC);
        triangles.Add(start);
        triangles.Add(start + 1);
        triangles.Add(start + 2);
    }

    public void AddTriangle(Vector3 a, Vector3 b, Vector3 c) => AddTriangle(a, b, c, Vector2.Zero, Vector2.UnitX, Vector2.One);

    /// <summary>A triangle turned so that its front faces along <paramref name="outward"/>, whatever order the corners come in.</summary>
    public void AddTriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) >= 0f)
        {
            AddTriangle(a, b, c, uvA, uvB, uvC);
        }
        else
        {
            AddTriangle(a, c, b, uvA, uvC, uvB);
        }
    }

    /// <summary>A planar quad a-b-c-d (corners in order around it) whose front faces along <paramref name="outward"/>.</summary>
    public void AddQuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD, Vector3 outward)
    {
        AddTriangleFacing(a, b, c, uvA, uvB, uvC, outward);
        AddTriangleFacing(a, c, d, uvA, uvC, uvD, outward);
    }

    /// <summary>A planar quad a-b-c-d, clockwise seen from its front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        AddTriangle(a, b, c, uvA, uvB, uvC);
        AddTriangle(a, c, d, uvA, uvC, uvD);
    }

    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) =>
        AddQuad(a, b, c, d, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f));

    /// <summary>Adds every triangle of <paramref name="mesh"/> moved by <paramref name="transform"/> (row vectors, as System.Numerics).</summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform)
    {
        bool mirrored = transform.GetDeterminant() < 0f;
        var tris = mesh.Triangles;
        var points = mesh.Positions;
        var coords = mesh.Uvs;
        for (int i = 0; i < tris.Length; i += 3)
        {
            int ia = tris[i];
            int ib = mirrored ? tris[i + 2] : tris[i + 1];
            int ic = mirrored ? tris[i + 1] : tris[i + 2];
            AddTriangle(
                Vector3.Transform(points[ia], transform),
                Vector3.Transform(points[ib], transform),
                Vector3.Transform(points[ic], transform),
                coords[ia], coords[ib], coords[ic]);
        }
    }

    public Mesh Build(string name) => new(name, [.. positions], [.. normals], [.. uvs], [.. triangles]);
}
