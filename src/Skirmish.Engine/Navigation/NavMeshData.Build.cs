using System.Diagnostics;
using System.Numerics;
using Skirmish.Engine.Physics;

namespace Skirmish.Engine.Navigation;

public sealed partial class NavMeshData
{
    /// <summary>
    /// Bakes a mesh from collider shapes: each shape is rasterised into vertical spans per cell,
    /// the lowest floor with head room and a gentle enough slope becomes the cell's floor, and
    /// cells nearer than the agent radius to a blocked cell or a step too tall are left out.
    /// </summary>
    internal static NavMeshData Build(NavMeshBuildSettings settings, IReadOnlyList<ColliderGeometry> shapes)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        var clock = Stopwatch.StartNew();
        float c = settings.CellSize;
        var (min, width, depth) = GridOf(settings, shapes);
        var spans = new SpanGrid(width * depth, shapes.Count * 64 + width * depth);
        // Shapes grow by this much sideways, so that a wall thinner than a cell still covers a cell centre.
        float grow = c * 0.71f;
        foreach (var shape in shapes)
        {
            Rasterise(shape, spans, min, width, depth, c, grow);
        }
        var heights = new float[width * depth];
        var floor = new bool[width * depth];
        float minNormalY = MathF.Cos(settings.MaxSlope * MathF.PI / 180f) - 1e-4f;
        for (int cell = 0; cell < heights.Length; cell++)
        {
            floor[cell] = spans.FindFloor(cell, settings.AgentHeight, minNormalY, out heights[cell]);
        }
        var walkable = Erode(floor, heights, width, depth, settings.StepHeight, settings.AgentRadius / c);
        var components = Label(walkable, width, depth);
        return new NavMeshData(settings, min, width, depth, heights, walkable, components) { BakeMilliseconds = clock.Elapsed.TotalMilliseconds };
    }

    /// <summary>The grid a bake of <paramref name="shapes"/> lays out: its corner and its size in cells.</summary>
    internal static (Vector2 Origin, int Width, int Depth) GridOf(NavMeshBuildSettings settings, IReadOnlyList<ColliderGeometry> shapes)
    {
        var (min, max) = AreaOf(settings, shapes);
        float c = settings.CellSize;
        return (min, Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / c)), Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / c)));
    }

    private static (Vector2 Min, Vector2 Max) AreaOf(NavMeshBuildSettings settings, IReadOnlyList<ColliderGeometry> shapes)
    {
        if (settings.Area is { } area)
        {
            // The corners may come in any order: (5, 0) and (0, 5) become (0, 0) and (5, 5).
            return (Vector2.Min(area.Min, area.Max), Vector2.Max(area.Min, area.Max));
        }
        if (shapes.Count == 0)
        {
            // Without shapes the loop below would leave min above max, so a single cell at the
            // origin is used.
            return (Vector2.Zero, new Vector2(settings.CellSize));
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var shape in shapes)
        {
            var (lo, hi) = shape.Bounds();
            min = Vector2.Min(min, new Vector2(lo.X, lo.Z));
            max = Vector2.Max(max, new Vector2(hi.X, hi.Z));
        }
        return (min, max);
    }

    private static void Rasterise(in ColliderGeometry shape, SpanGrid spans, Vector2 origin, int width, int depth, float c, float grow)
    {
        var (lo, hi) = shape.Bounds();
        int i0 = Math.Max(0, (int)MathF.Floor((lo.X - grow - origin.X) / c));
        int i1 = Math.Min(width - 1, (int)MathF.Floor((hi.X + grow - origin.X) / c));
        int j0 = Math.Max(0, (int)MathF.Floor((lo.Z - grow - origin.Y) / c));
        int j1 = Math.Min(depth - 1, (int)MathF.Floor((hi.Z + grow - origin.Y) / c));
        // Clamping leaves an empty range when the shape lies wholly outside the grid, as it can
        // with a chosen area.
        if (i0 > i1 || j0 > j1)
        {
            return;
        }
        var kind = shape.Kind;
        var axisUp = Vector3.Transform(Vector3.UnitY, shape.Rotation);
        if (kind == ColliderKind.Capsule && MathF.Abs(axisUp.Y) < 0.99f)
        {
            // A lying capsule is baked as its bounding box.
            kind = ColliderKind.Box;
        }
        var inverse = Quaternion.Inverse(shape.Rotation);
        // The vertical line in the shape's frame, and each local half extent grown by how level its axis lies.
        var up = Vector3.Transform(Vector3.UnitY, inverse);
        // Each factor is the sine of the angle between that axis and the vertical. An upright box
        // grows fully in X and Z but not in Y, so its top keeps its true height.
        var half = shape.HalfExtents + grow * new Vector3(
            MathF.Sqrt(MathF.Max(0f, 1f - up.X * up.X)),
            MathF.Sqrt(MathF.Max(0f, 1f - up.Y * up.Y)),
            MathF.Sqrt(MathF.Max(0f, 1f - up.Z * up.Z)));
        var (bottom, top) = shape.SegmentEnds();
        for (int j = j0; j <= j1; j++)
        {
            float z = origin.Y + (j + 0.5f) * c;
            for (int i = i0; i <= i1; i++)
            {
                float x = origin.X + (i + 0.5f) * c;
                float y0, y1, normalY;
                if (kind == ColliderKind.Box)
                {
                    // The line starts at world height 0 and its direction has unit length, so the
                    // distances returned are world heights.
                    if (!BoxSpan(Vector3.Transform(new Vector3(x, 0f, z) - shape.Center, inverse), up, half, out y0, out y1, out normalY))
                    {
                        continue;
                    }
                }
                else
                {
                    var axis = kind == ColliderKind.Sphere ? shape.Center : bottom;
                    float dx = x - axis.X;
                    float dz = z - axis.Z;
                    float r = shape.Radius;
                    // Taking the growth off the distance widens the shape sideways without raising
                    // its top.
                    float d = MathF.Max(0f, MathF.Sqrt(dx * dx + dz * dz) - grow);
                    if (d > r)
                    {
                        continue;
                    }
                    // Half the chord at that distance: r = 0.5 and d = 0.3 give h = 0.4 and a
                    // normal height of 0.8. The check above keeps the root's argument from going
                    // negative.
                    float h = MathF.Sqrt(r * r - d * d);
                    float low = kind == ColliderKind.Sphere ? shape.Center.Y : MathF.Min(bottom.Y, top.Y);
                    float high = kind == ColliderKind.Sphere ? shape.Center.Y : MathF.Max(bottom.Y, top.Y);
                    y0 = low - h;
                    y1 = high + h;
                    normalY = r > 0f ? h / r : 1f;
                }
                spans.Add(j * width + i, y0, y1, normalY);
            }
        }
    }

    /// <summary>Where the vertical line through a point enters and leaves a box (slab test in the box's frame), and the exit face's normal height.</summary>
    private static bool BoxSpan(Vector3 local, Vector3 up, Vector3 half, out float y0, out float y1, out float normalY)
    {
        float enter = float.NegativeInfinity;
        float exit = float.PositiveInfinity;
        normalY = 1f;
        for (int k = 0; k < 3; k++)
        {
            float o = k == 0 ? local.X : k == 1 ? local.Y : local.Z;
            float d = k == 0 ? up.X : k == 1 ? up.Y : up.Z;
            float h = k == 0 ? half.X : k == 1 ? half.Y : half.Z;
            // A line parallel to this pair of faces never crosses them: it misses the box if it
            // runs outside, and otherwise they set no limit.
            if (MathF.Abs(d) < 1e-6f)
            {
                if (MathF.Abs(o) > h)
                {
                    y0 = y1 = 0f;
                    return false;
                }
                continue;
            }
            float t0 = (-h - o) / d;
            float t1 = (h - o) / d;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }
            enter = MathF.Max(enter, t0);
            // The nearest exit is the face the line leaves through, so its normal decides the
            // slope. An upright box centred at height 3 with half height 1 has o = -3, giving a
            // span of 2 to 4 and normal height 1.
            if (t1 < exit)
            {
                exit = t1;
                normalY = MathF.Abs(d);
            }
        }
        y0 = enter;
        y1 = exit;
        // Entering one pair of faces after leaving another means the line passes beside the box.
        return enter <= exit;
    }
}
