using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content;

namespace Skirmish.Game.Scenes;

/// <summary>
/// The map's pieces as objects: boxes of every kind, walls with doorways, windows and broken
/// tops, ramps and flights of steps. A piece made of many parts (a fence's planks, a heap of
/// debris) still blocks as one box of its size, so cover, sight and the navigation mesh see the
/// same shape the map gives. Everything lies on the geometry layer; shapes vary by a hash of
/// the piece's number, never by the run's random numbers, so a seeded run stays the same.
/// </summary>
internal static class PropBuilder
{
    private const float BagLength = 0.62f;
    private const float BagHeight = 0.22f;
    private const float StepRise = 0.2f;
    private const float StubWidth = 0.7f;

    // A bag is a squashed sphere; a coarse one reads the same at cover distance and costs a third of the triangles.
    private static readonly Lazy<Mesh> bagMesh = new(() => Mesh.CreateSphere(0.5f, 8, 5));

    /// <summary>A box kind standing at <paramref name="centre"/> (its middle), <paramref name="size"/> big, turned by <paramref name="yaw"/> degrees.</summary>
    public static GameObject Box(GameObject root, string name, string kind, Vector3 centre, Vector3 size, float yaw, Material material, int seed)
    {
        if (kind is MapBoxKinds.Crate or MapBoxKinds.Container or MapBoxKinds.Pillar or MapBoxKinds.Platform or MapBoxKinds.Rubble)
        {
            return Solid(root, name, material, centre, size, yaw);
        }
        var piece = Child(root, name, centre, Vector3.One, yaw);
        var blocker = Child(piece, name + " Block", Vector3.Zero, size, 0f, local: true);
        blocker.AddComponent<BoxCollider>();
        switch (kind)
        {
            case MapBoxKinds.Sandbags:
                Sandbags(piece, size, material, seed);
                break;
            case MapBoxKinds.Barrel:
                Barrel(piece, size, material);
                break;
            case MapBoxKinds.Fence:
                Fence(piece, size, material, seed);
                break;
            case MapBoxKinds.Debris:
                Debris(piece, size, material, seed);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, $"No piece of kind '{kind}'; the kinds are {string.Join(", ", MapBoxKinds.All)}.");
        }
        return piece;
    }

    /// <summary>Rows of bags laid in bond across the box, each row a little narrower than the one below.</summary>
    private static void Sandbags(GameObject piece, Vector3 size, Material material, int seed)
    {
        int rows = Math.Max(1, (int)MathF.Round(size.Y / BagHeight));
        float rowHeight = size.Y / rows;
        for (int row = 0; row < rows; row++)
        {
            float inset = row * 0.04f;
            float width = size.X - 2f * inset;
            int bags = Math.Max(1, (int)MathF.Round(width / BagLength));
            float bag = width / bags;
            float shift = row % 2 == 1 ? bag / 2f : 0f;
            for (int i = 0; i < bags + (row % 2); i++)
            {
                float from = MathF.Max(-width / 2f, -width / 2f + i * bag - shift);
                float to = MathF.Min(width / 2f, -width / 2f + (i + 1) * bag - shift);
                if (to - from < bag * 0.3f)
                {
                    continue;
                }
                float sag = 0.9f + 0.1f * Hash01(seed, row * 31 + i);
                var centre = new Vector3((from + to) / 2f, -size.Y / 2f + rowHeight * (row + 0.5f), 0f);
                Part(piece, material, bagMesh.Value, centre, new Vector3((to - from) * 1.04f, rowHeight * 1.25f * sag, (size.Z - inset) * 0.98f), 0f);
            }
        }
    }

    /// <summary>An upright drum with a darker rim at top and bottom; its texture wraps once round it.</summary>
    private static void Barrel(GameObject piece, Vector3 size, Material material)
    {
        Part(piece, material, Mesh.Cylinder, Vector3.Zero, new Vector3(size.X, size.Y / 2f, size.Z), 0f);
        foreach (float y in new[] { -0.3f, 0.3f })
        {
            Part(piece, material, Mesh.Cylinder, new Vector3(0f, y * size.Y, 0f), new Vector3(size.X * 1.05f, 0.025f, size.Z * 1.05f), 0f);
        }
    }

    /// <summary>Upright planks of slightly uneven height on two rails, between two posts.</summary>
    private static void Fence(GameObject piece, Vector3 size, Material material, int seed)
    {
        const float plank = 0.16f;
        const float gap = 0.025f;
        int planks = Math.Max(1, (int)(size.X / (plank + gap)));
        float pitch = size.X / planks;
        float depth = MathF.Min(size.Z, 0.05f);
        for (int i = 0; i < planks; i++)
        {
            float height = size.Y * (0.9f + 0.1f * Hash01(seed, i));
            Part(piece, material, Mesh.Box, new Vector3(-size.X / 2f + pitch * (i + 0.5f), -size.Y / 2f + height / 2f, 0f), new Vector3(pitch - gap, height, depth), 0f);
        }
        foreach (float y in new[] { -0.3f, 0.3f })
        {
            Part(piece, material, Mesh.Box, new Vector3(0f, y * size.Y, depth), new Vector3(size.X, 0.09f, 0.05f), 0f);
        }
        foreach (float x in new[] { -0.5f, 0.5f })
        {
            Part(piece, material, Mesh.Box, new Vector3(x * size.X, 0.05f, depth / 2f), new Vector3(0.12f, size.Y + 0.1f, 0.12f), 0f);
        }
    }

    /// <summary>Broken slabs and chunks lying every way within the box, the biggest in the middle.</summary>
    private static void Debris(GameObject piece, Vector3 size, Material material, int seed)
    {
        int chunks = Math.Clamp((int)(size.X * size.Z * 1.5f), 4, 14);
        for (int i = 0; i < chunks; i++)
        {
            float spread = i == 0 ? 0f : 0.5f;
            float x = (Hash01(seed, i * 5) - 0.5f) * (size.X - 0.3f) * 2f * spread;
            float z = (Hash01(seed, i * 5 + 1) - 0.5f) * (size.Z - 0.3f) * 2f * spread;
            float scale = i == 0 ? 1f : 0.35f + 0.5f * Hash01(seed, i * 5 + 2);
            var chunk = new Vector3(
                MathF.Min(size.X, 0.9f) * scale * (0.6f + 0.4f * Hash01(seed, i * 5 + 3)),
                size.Y * scale,
                MathF.Min(size.Z, 0.7f) * scale);
            var part = Part(piece, material, Mesh.Box, new Vector3(x, -size.Y / 2f + chunk.Y * 0.4f, z), chunk, 0f);
            part.Transform.LocalRotation = Rotations.FromEuler((Hash01(seed, i * 5 + 4) - 0.5f) * 30f, Hash01(seed, i * 7) * 180f, (Hash01(seed, i * 11) - 0.5f) * 24f);
        }
    }

    /// <summary>
    /// A wall from its start to its end as solid spans around its
    /// openings, with a lintel over each and a sill under each window; a broken wall's full-height
    /// spans end in uneven stubs, a whole wall gets a capping trim.
    /// </summary>
    public static void Wall(GameObject root, string name, MapWall wall, Material material, Material trim, int seed)
    {
        if (!Line(wall, out var from, out var direction, out float length, out float yaw))
        {
            return;
        }
        var to = new Vector3(wall.To[0], 0f, wall.To[1]);
        var pieces = WallSpans(wall, length)
            .SelectMany((span, i) => wall.Broken && span.Bottom == 0f && span.Top >= wall.Height ? Stubs(span, wall.Height, seed + i * 17) : [span])
            .ToList();
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            // The wall's two ends reach half a thickness further, so walls meeting at a corner close it.
            float start = piece.Start <= 0f ? -wall.Thickness / 2f : piece.Start;
            float end = piece.End >= length ? length + wall.Thickness / 2f : piece.End;
            var middle = from + direction * ((start + end) / 2f) + new Vector3(0f, (piece.Bottom + piece.Top) / 2f, 0f);
            Solid(root, pieces.Count == 1 ? name : $"{name} Part {i + 1}", material, middle, new Vector3(wall.Thickness, piece.Top - piece.Bottom, end - start), yaw);
        }
        if (!wall.Broken)
        {
            var middle = (from + to) / 2f;
            Visual(root, $"{name} Trim", trim, middle + new Vector3(0f, wall.Height + 0.06f, 0f), new Vector3(wall.Thickness + 0.12f, 0.12f, length + wall.Thickness + 0.12f), yaw);
        }
    }

    /// <summary>
    /// Where a wall runs on the floor: its start, unit direction, length and yaw in degrees; false
    /// for a wall too short to have a direction.
    /// </summary>
    internal static bool Line(MapWall wall, out Vector3 from, out Vector3 direction, out float length, out float yaw)
    {
        from = new Vector3(wall.From[0], 0f, wall.From[1]);
        var along = new Vector3(wall.To[0], 0f, wall.To[1]) - from;
        length = along.Length();
        direction = along / length;
        yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
        return length >= 1e-3f;
    }

    /// <summary>The solid parts of a wall, in metres along it: full-height spans between openings, and above and below each opening what it leaves.</summary>
    internal static List<WallSpan> WallSpans(MapWall wall, float length)
    {
        var spans = new List<WallSpan>();
        float at = 0f;
        foreach (var opening in wall.Openings.OrderBy(o => o.At))
        {
            float start = Math.Clamp(opening.At - opening.Width / 2f, 0f, length);
            float end = Math.Clamp(opening.At + opening.Width / 2f, 0f, length);
            if (start > at)
            {
                spans.Add(new WallSpan(at, start, 0f, wall.Height));
            }
            if (opening.Bottom > 0f)
            {
                spans.Add(new WallSpan(start, end, 0f, opening.Bottom));
            }
            if (opening.Top < wall.Height)
            {
                spans.Add(new WallSpan(start, end, opening.Top, wall.Height));
            }
            at = MathF.Max(at, end);
        }
        if (at < length)
        {
            spans.Add(new WallSpan(at, length, 0f, wall.Height));
        }
        return spans;
    }

    /// <summary>
    /// A full-height span cut into stubs of uneven width whose tops wander up and down (a random
    /// walk, so neighbours differ a little and now and then a deep bite is taken), never below
    /// 50 % of the wall's height.
    /// </summary>
    private static List<WallSpan> Stubs(WallSpan span, float height, int seed)
    {
        var stubs = new List<WallSpan>();
        float at = span.Start;
        float top = height * (0.8f + 0.2f * Hash01(seed, 0));
        for (int i = 1; at < span.End - 1e-3f; i++)
        {
            float width = StubWidth * (0.4f + 1.2f * Hash01(seed, i * 3));
            float end = span.End - (at + width) < StubWidth * 0.3f ? span.End : MathF.Min(at + width, span.End);
            float step = (Hash01(seed, i * 3 + 1) - 0.5f) * 0.3f * height;
            if (Hash01(seed, i * 3 + 2) > 0.85f)
            {
                step -= 0.25f * height;
            }
            top = Math.Clamp(top + step, height * 0.5f, height);
            stubs.Add(new WallSpan(at, end, 0f, top));
            at = end;
        }
        return stubs;
    }

    /// <summary>
    /// A ramp's slab, which carries the walking; with <see cref="MapRamp.Steps"/> it is hidden
    /// under a flight of solid-looking steps from the low end to the high.
    /// </summary>
    public static void Ramp(GameObject root, string name, MapRamp ramp, Material material, float thickness)
    {
        float slope = MathF.Atan2(ramp.Height, ramp.Length);
        float slopeLength = MathF.Sqrt(ramp.Length * ramp.Length + ramp.Height * ramp.Height);
        // Negative pitch tilts the forward axis up.
        var rotation = Rotations.FromEuler(-slope * 180f / MathF.PI, ramp.Yaw, 0f);
        var topMiddle = new Vector3(ramp.At[0], ramp.Height / 2f, ramp.At[1]);
        var centre = topMiddle - Vector3.Transform(Vector3.UnitY, rotation) * (thickness / 2f);
        var size = new Vector3(ramp.Width, thickness, slopeLength);
        var slab = ramp.Steps ? Child(root, name, centre, size, 0f) : Visual(root, name, material, centre, size, 0f);
        slab.AddComponent<BoxCollider>();
        slab.Transform.Rotation = rotation;
        if (!ramp.Steps)
        {
            return;
        }
        int steps = Math.Max(2, (int)MathF.Ceiling(ramp.Height / StepRise));
        var forward = Vector3.Transform(Vector3.UnitZ, Rotations.FromEuler(0f, ramp.Yaw, 0f));
        var low = new Vector3(ramp.At[0], 0f, ramp.At[1]) - forward * (ramp.Length / 2f);
        float tread = ramp.Length / steps;
        for (int i = 0; i < steps; i++)
        {
            float rise = ramp.Height * (i + 1) / steps;
            var middle = low + forward * (tread * (i + 0.5f)) + new Vector3(0f, rise / 2f, 0f);
            Visual(root, $"{name} Step {i + 1}", material, middle, new Vector3(ramp.Width, rise, tread), ramp.Yaw);
        }
    }

    public static GameObject Solid(GameObject root, string name, Material material, Vector3 centre, Vector3 size, float yaw)
    {
        var solid = Visual(root, name, material, centre, size, yaw);
        solid.AddComponent<BoxCollider>();
        return solid;
    }

    public static GameObject Visual(GameObject root, string name, Material material, Vector3 centre, Vector3 size, float yaw)
    {
        var visual = Child(root, name, centre, size, yaw);
        var renderer = visual.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        renderer.Material = material;
        // Map pieces never move: their shadow is drawn once.
        renderer.IsStatic = true;
        return visual;
    }

    public static GameObject Child(GameObject root, string name, Vector3 centre, Vector3 size, float yaw, bool local = false)
    {
        var child = new GameObject(name) { Layer = GamePlaySceneBuilder.GeometryLayer };
        child.Transform.SetParent(root.Transform, false);
        if (local)
        {
            child.Transform.LocalPosition = centre;
            child.Transform.LocalRotation = Rotations.FromEuler(0f, yaw, 0f);
        }
        else
        {
            child.Transform.SetPositionAndRotation(centre, Rotations.FromEuler(0f, yaw, 0f));
        }
        child.Transform.LocalScale = size;
        return child;
    }

    /// <summary>A look-only part of a composite piece, placed in the piece's own axes.</summary>
    private static GameObject Part(GameObject piece, Material material, Mesh mesh, Vector3 centre, Vector3 size, float yaw)
    {
        var part = Child(piece, piece.Name + " Part", centre, size, yaw, local: true);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.IsStatic = true;
        return part;
    }

    private static float Hash01(int seed, int i) => Engine.Rendering.TileNoise.Hash(seed, i, 977) / (float)uint.MaxValue;

    internal readonly record struct WallSpan(float Start, float End, float Bottom, float Top);
}
