using Raylib_cs;

namespace Skirmish.Engine.Rendering;

/// <summary>
/// The graphics card's copy of each engine mesh, made the first time the mesh is drawn and kept
/// until the window closes. Renderers share meshes, so a scene of hundreds of boxes holds one.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    private readonly Dictionary<Mesh, Raylib_cs.Mesh> uploaded = new(ReferenceEqualityComparer.Instance);

    public int Count => uploaded.Count;

    public Raylib_cs.Mesh Get(Mesh mesh)
    {
        if (uploaded.TryGetValue(mesh, out var gpu))
        {
            return gpu;
        }
        gpu = Upload(mesh);
        uploaded.Add(mesh, gpu);
        return gpu;
    }

    private static Raylib_cs.Mesh Upload(Mesh mesh)
    {
        int n = mesh.VertexCount;
        var gpu = new Raylib_cs.Mesh
        {
            VertexCount = n,
            TriangleCount = mesh.TriangleCount,
            // raylib frees these with its own allocator when the mesh is unloaded.
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.Triangles.Length * sizeof(ushort))),
        };
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        for (int i = 0; i < n; i++)
        {
            gpu.Vertices[i * 3] = positions[i].X;
            gpu.Vertices[i * 3 + 1] = positions[i].Y;
            gpu.Vertices[i * 3 + 2] = positions[i].Z;
            gpu.Normals[i * 3] = normals[i].X;
            gpu.Normals[i * 3 + 1] = normals[i].Y;
            gpu.Normals[i * 3 + 2] = normals[i].Z;
            gpu.TexCoords[i * 2] = uvs[i].X;
            // Engine coordinates start at the bottom of the texture, raylib's at the top.
            gpu.TexCoords[i * 2 + 1] = 1f - uvs[i].Y;
        }
        var triangles = mesh.Triangles;
        for (int i = 0; i < triangles.Length; i++)
        {
            gpu.Indices[i] = (ushort)triangles[i];
        }
        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var gpu in uploaded.Values)
        {
            Raylib.UnloadMesh(gpu);
        }
        uploaded.Clear();
    }
}
