/*
 * Checks generated meshes by their geometry instead of comparing them with stored vertices. Shape
 * turns the names in ClosedShapes into meshes, and two theories test each of them for a closed,
 * consistently wound surface and for outward faces and normals. Sizes are checked for the four
 * basic primitives. The plane is open and has a test of its own, and the last test passes broken
 * data to the constructor and the factories.
 */
using System.Numerics;
using Skirmish.Engine.Rendering;

namespace Skirmish.Engine.Tests.Rendering;

public class MeshGenerationTests
{
    /// <summary>
    /// Each name needs a matching case in Shape, which throws for an unknown one. A new closed
    /// shape must therefore be added in both places.
    /// </summary>
    public static TheoryData<string> ClosedShapes => ["Box", "Sphere", "Capsule", "Cylinder", "CoarseSphere", "FlatBox", "MirroredBox", "TwoBoxes"];

    private static Mesh Shape(string name) => name switch
    {
        "Box" => Mesh.Box,
        "Sphere" => Mesh.Sphere,
        "Capsule" => Mesh.Capsule,
        "Cylinder" => Mesh.Cylinder,
        "CoarseSphere" => Mesh.CreateSphere(2f, segments: 3, rings: 2),
        "FlatBox" => Mesh.CreateBox(new Vector3(4f, 0.01f, 2f)),
        // A mirroring matrix must not turn the faces inside out.
        "MirroredBox" => Mesh.Combine("mirrored", [(Mesh.Box, Matrix4x4.CreateScale(-1f, 2f, 1f))]),
        "TwoBoxes" => Mesh.Combine("pair", [(Mesh.Box, Matrix4x4.CreateTranslation(-2f, 0f, 0f)), (Mesh.Box, Matrix4x4.CreateTranslation(2f, 0f, 0f))]),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void GeneratedShape_IsClosedAndConsistentlyWound(string name)
    {
        var mesh = Shape(name);
        // Faces are flat-shaded (own vertices), so weld corners by position to see the surface.
        var directed = new Dictionary<(Vector3, Vector3), int>();
        var tris = mesh.Triangles;
        for (int i = 0; i < tris.Length; i += 3)
        {
            // The remainder closes the loop: k = 0, 1, 2 gives the edges 0→1, 1→2 and 2→0.
            for (int k = 0; k < 3; k++)
            {
                var from = Weld(mesh.Positions[tris[i + k]]);
                var to = Weld(mesh.Positions[tris[i + (k + 1) % 3]]);
                directed[(from, to)] = directed.GetValueOrDefault((from, to)) + 1;
            }
        }
        // Neighbouring triangles walk their shared edge in opposite directions, so on a closed
        // surface each directed edge occurs once and its reverse exists. A flipped triangle
        // repeats a direction, and a missing one leaves an edge without its reverse.
        foreach (var ((from, to), count) in directed)
        {
            Assert.True(count == 1, $"{name}: edge {from}→{to} is used {count} times in the same direction (faces wound inconsistently).");
            Assert.True(directed.ContainsKey((to, from)), $"{name}: edge {from}→{to} has no neighbour (a hole).");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void GeneratedShape_FacesAndNormalsPointOutward(string name)
    {
        var mesh = Shape(name);
        var tris = mesh.Triangles;
        for (int i = 0; i < tris.Length; i += 3)
        {
            var a = mesh.Positions[tris[i]];
            var b = mesh.Positions[tris[i + 1]];
            var c = mesh.Positions[tris[i + 2]];
            // The winding a, b, c decides which way this vector points. It is not normalised: its
            // length is twice the area, so a triangle without area gives zero and fails the check
            // below.
            var front = Vector3.Cross(b - a, c - a);
            var centroid = (a + b + c) / 3f;
            // Every shape here is convex or a union of convex pieces centred on ±2 along X.
            var centre = name == "TwoBoxes" ? new Vector3(MathF.Sign(centroid.X) * 2f, 0f, 0f) : mesh.BoundsCenter;
            // In a convex piece, the way from the centre to a face has a positive part along the
            // outward normal. On the unit box's top face both vectors have a positive Y, the
            // centroid lying at 0.5.
            Assert.True(Vector3.Dot(front, centroid - centre) > 0f, $"{name}: triangle {i / 3} faces inward.");
            for (int k = 0; k < 3; k++)
            {
                // Shading is flat, so all three corners must carry the face's own normal. A dot
                // product of 0.999 allows about 2.6 degrees, which normals smoothed across a
                // coarse sphere would exceed.
                var normal = mesh.Normals[tris[i + k]];
                Assert.Equal(1f, normal.Length(), 3);
                Assert.True(Vector3.Dot(normal, Vector3.Normalize(front)) > 0.999f, $"{name}: a normal of triangle {i / 3} is not its face's.");
            }
        }
    }

    [Theory]
    [InlineData("Box", 1f, 1f, 1f)]
    [InlineData("Sphere", 1f, 1f, 1f)]
    [InlineData("Capsule", 1f, 2f, 1f)]
    [InlineData("Cylinder", 1f, 2f, 1f)]
    public void Primitive_HasTheDocumentedSize(string name, float x, float y, float z)
    {
        var mesh = Shape(name);
        var size = mesh.BoundsMax - mesh.BoundsMin;
        // Round shapes are polygons; their flats sit slightly inside the circle.
        Assert.InRange(size.X, x * 0.96f, x + 1e-4f);
        // The height does not suffer from the flats, so it is held to four decimals, whereas X and
        // Z may fall 4 % short.
        Assert.Equal(y, size.Y, 4);
        Assert.InRange(size.Z, z * 0.96f, z + 1e-4f);
        Assert.Equal(Vector3.Zero, mesh.BoundsCenter, new Vector3Tolerance(1e-3f));
    }

    [Fact]
    public void Plane_IsOneUpFacingSquare()
    {
        var plane = Mesh.Plane;
        Assert.Equal(2, plane.TriangleCount);
        Assert.All(plane.Normals.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(new Vector3(1f, 0f, 1f), plane.BoundsMax - plane.BoundsMin);
    }

    [Fact]
    public void Mesh_RejectsBrokenData()
    {
        // These arrays form one valid triangle, and each constructor call below spoils one thing:
        // an index of 3 with only three points, two indices, or two normals. Assert.Throws wants
        // the exact exception type, so ArgumentOutOfRangeException would not pass for
        // ArgumentException.
        Vector3[] points = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        Vector3[] normals = [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ];
        Vector2[] uvs = [Vector2.Zero, Vector2.Zero, Vector2.Zero];
        Assert.Throws<ArgumentException>(() => new Mesh("bad index", points, normals, uvs, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => new Mesh("not triangles", points, normals, uvs, [0, 1]));
        Assert.Throws<ArgumentException>(() => new Mesh("short normals", points, normals[..2], uvs, [0, 1, 2]));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.CreateCapsule(0.5f, 0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.CreateBox(new Vector3(1f, 0f, 1f)));
    }

    /// <summary>
    /// Corners that differ only by rounding error get the same key at four decimals. The flat box's
    /// faces at Y ±0.005 stay apart, but details finer than about 0.0001 would merge.
    /// </summary>
    private static Vector3 Weld(Vector3 p) => new(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4));

    /// <summary>
    /// Equality within a distance is not transitive, so no hash of the coordinates would fit it.
    /// The constant 0 keeps the rule that equal values have equal hashes.
    /// </summary>
    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
