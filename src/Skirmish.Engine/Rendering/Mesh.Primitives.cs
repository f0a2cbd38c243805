using System.Numerics;

namespace Skirmish.Engine.Rendering;

// The generated shapes. Sizes follow the usual engine defaults so that a transform's scale is
// the object's size: a 1 m box, a sphere 1 m across, capsule and cylinder 1 m across and 2 m
// tall along Y, a 1 × 1 m plane facing up.
public sealed partial class Mesh
{
    private const int RoundSegments = 12;

    private static readonly Lazy<Mesh> box = new(() => CreateBox(Vector3.One));
    private static readonly Lazy<Mesh> sphere = new(() => CreateSphere(0.5f));
    private static readonly Lazy<Mesh> capsule = new(() => CreateCapsule(0.5f, 2f));
    private static readonly Lazy<Mesh> cylinder = new(() => CreateCylinder(0.5f, 2f));
    private static readonly Lazy<Mesh> plane = new(() => CreatePlane(1f, 1f));

    /// <summary>A cube of side 1 centred on the origin; shared, never changes.</summary>
    public static Mesh Box => box.Value;

    /// <summary>A sphere of diameter 1 centred on the origin.</summary>
    public static Mesh Sphere => sphere.Value;

    /// <summary>A capsule along Y, 2 tall and 1 across, centred on the origin.</summary>
    public static Mesh Capsule => capsule.Value;

    /// <summary>A cylinder along Y, 2 tall and 1 across, centred on the origin.</summary>
    public static Mesh Cylinder => cylinder.Value;

    /// <summary>A 1 × 1 square in the XZ plane facing +Y; seen from below it is not drawn.</summary>
    public static Mesh Plane => plane.Value;

    /// <summary>A box with full extents <paramref name="size"/>, centred on the origin.</summary>
    public static Mesh CreateBox(Vector3 size)
    {
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(size), size, "Box sides must be above 0.");
        }
        var h = size / 2f;
        var builder = new MeshBuilder();
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int axis = 0; axis < 3; axis++)
        {
            var u = axes[(axis + 1) % 3];
            var v = axes[(axis + 2) % 3];
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = axes[axis] * sign;
                var centre = n * h;
                var du = u * h;
                var dv = v * h;
                builder.AddQuadFacing(
                    centre - du - dv, centre - du + dv, centre + du + dv, centre + du - dv,
                    new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), n);
            }
        }
        return builder.Build($"Box {size.X}×{size.Y}×{size.Z}");
    }

    /// <summary>A low-poly sphere of <paramref name="radius"/>: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh CreateSphere(float radius, int segments = RoundSegments, int rings = 8)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(radius, 0f);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var profile = new List<Vector2>();
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            profile.Add(new Vector2(radius * MathF.Sin(theta), radius * MathF.Cos(theta)));
        }
        return Lathe($"Sphere r{radius}", profile, segments);
    }

    /// <summary>A capsule along Y: total <paramref name="height"/> including both rounded ends.</summary>
    public static Mesh CreateCapsule(float radius, float height, int segments = RoundSegments, int capRings = 3)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(radius, 0f);
        ArgumentOutOfRangeException.ThrowIfLessThan(capRings, 1);
        if (height < 2f * radius)
        {
            throw new ArgumentOutOfRangeException(nameof(height), height, $"A capsule must be at least twice its radius ({2f * radius}) tall.");
        }
        float half = height / 2f - radius;
        var profile = new List<Vector2>();
        for (int i = 0; i <= capRings; i++)
        {
            float theta = MathF.PI / 2f * i / capRings;
            profile.Add(new Vector2(radius * MathF.Sin(theta), half + radius * MathF.Cos(theta)));
        }
        for (int i = 0; i <= capRings; i++)
        {
            float theta = MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            profile.Add(new Vector2(radius * MathF.Sin(theta), -half + radius * MathF.Cos(theta)));
        }
        return Lathe($"Capsule r{radius} h{height}", profile, segments);
    }

    /// <summary>A closed cylinder along Y of total <paramref name="height"/>.</summary>
    public static Mesh CreateCylinder(float radius, float height, int segments = RoundSegments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(radius, 0f);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(height, 0f);
        float h = height / 2f;
        Vector2[] profile = [new(0f, h), new(radius, h), new(radius, -h), new(0f, -h)];
        return Lathe($"Cylinder r{radius} h{height}", profile, segments);
    }

    /// <summary>A <paramref name="width"/> (X) × <paramref name="depth"/> (Z) rectangle at y = 0 facing +Y.</summary>
    public static Mesh CreatePlane(float width, float depth)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(width, 0f);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(depth, 0f);
        float x = width / 2f;
        float z = depth / 2f;
        var builder = new MeshBuilder();
        builder.AddQuadFacing(
            new Vector3(-x, 0f, -z), new Vector3(-x, 0f, z), new Vector3(x, 0f, z), new Vector3(x, 0f, -z),
            new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f), Vector3.UnitY);
        return builder.Build($"Plane {width}×{depth}");
    }

    /// <summary>
    /// One mesh made of several, each moved by its matrix (System.Numerics row-vector order: scale,
    /// then rotation, then translation). Use it for props drawn as one piece, such as a gun.
    /// </summary>
    public static Mesh Combine(string name, IEnumerable<(Mesh Mesh, Matrix4x4 Transform)> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var builder = new MeshBuilder();
        foreach (var (mesh, transform) in parts)
        {
            ArgumentNullException.ThrowIfNull(mesh, nameof(parts));
            builder.AddMesh(mesh, transform);
        }
        return builder.Build(name);
    }

    /// <summary>Sweeps a profile of (radius, height) points, top to bottom, once around the Y axis.</summary>
    private static Mesh Lathe(string name, IReadOnlyList<Vector2> profile, int segments)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var builder = new MeshBuilder();
        for (int k = 0; k + 1 < profile.Count; k++)
        {
            var upper = profile[k];
            var lower = profile[k + 1];
            // Outward normal of this profile step in the (radius, height) plane.
            var step = lower - upper;
            var out2 = new Vector2(-step.Y, step.X);
            float v0 = 1f - (float)k / (profile.Count - 1);
            float v1 = 1f - (float)(k + 1) / (profile.Count - 1);
            for (int j = 0; j < segments; j++)
            {
                float phi0 = MathF.Tau * j / segments;
                float phi1 = MathF.Tau * (j + 1) / segments;
                float mid = (phi0 + phi1) / 2f;
                var outward = new Vector3(MathF.Cos(mid) * out2.X, out2.Y, MathF.Sin(mid) * out2.X);
                var a = Ring(upper, phi0);
                var b = Ring(upper, phi1);
                var c = Ring(lower, phi1);
                var d = Ring(lower, phi0);
                float u0 = (float)j / segments;
                float u1 = (float)(j + 1) / segments;
                builder.AddQuadFacing(a, b, c, d, new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1), outward);
            }
        }
        return builder.Build(name);

        // sin(π) is not quite 0: snap rings that should close to a pole onto it.
        static Vector3 Ring(Vector2 point, float phi)
        {
            float radius = MathF.Abs(point.X) < 1e-5f * MathF.Abs(point.Y) ? 0f : point.X;
            return new Vector3(radius * MathF.Cos(phi), point.Y, radius * MathF.Sin(phi));
        }
    }
}
