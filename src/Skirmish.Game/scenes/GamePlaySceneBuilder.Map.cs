using System.Globalization;
using Skirmish.Engine.Navigation;
using Skirmish.Engine.Physics;
using Skirmish.Engine.Rendering;
using Skirmish.Game.Content;

namespace Skirmish.Game.Scenes;

public static partial class GamePlaySceneBuilder
{
    /// <summary>Static geometry lives on layer 0, the layer the NPCs' sight and the camera's wall test treat as the world.</summary>
    public const int GeometryLayer = 0;

    private const float FloorThickness = 0.2f;
    private const float RampThickness = 0.3f;
    private const float PerimeterHeight = 8f;

    private static readonly Color[] containerColors =
    [
        Color.FromBytes(158, 64, 44),
        Color.FromBytes(46, 92, 140),
        Color.FromBytes(62, 120, 74),
        Color.FromBytes(196, 132, 40),
    ];

    private static readonly Color[] crateColors = [Color.FromBytes(134, 92, 52), Color.FromBytes(116, 78, 44)];

    private static void BuildWorld(MapDefinition map)
    {
        var floorColor = ParseColor(map.FloorColor, Color.FromBytes(109, 116, 99), map, "floorColor");
        var wallColor = ParseColor(map.WallColor, Color.FromBytes(163, 154, 138), map, "wallColor");
        var skyColor = ParseColor(map.SkyColor, Color.FromBytes(143, 184, 222), map, "skyColor");
        float sizeX = map.Size[0], sizeZ = map.Size[1];

        var sun = new GameObject("Sun");
        // High and from the front left, so walls facing the player's usual start are lit and cast short shadows.
        sun.Transform.EulerAngles = new Vector3(52f, 32f, 0f);
        var light = sun.AddComponent<Light>();
        light.Color = Color.FromBytes(255, 244, 226);
        light.Intensity = 0.95f;
        var settings = sun.AddComponent<RenderSettings>();
        settings.SkyHorizonColor = skyColor;
        settings.SkyTopColor = Color.Lerp(skyColor, Color.FromBytes(40, 86, 160), 0.55f);
        settings.SkyGroundColor = Color.Lerp(floorColor, Color.Black, 0.35f);
        settings.FogColor = skyColor;
        settings.AmbientColor = Color.Lerp(skyColor, Color.FromBytes(70, 74, 84), 0.6f);
        settings.FogStartDistance = 30f;
        settings.FogEndDistance = MathF.Max(sizeX, sizeZ) * 2.5f;

        var root = new GameObject("Map " + map.Name);
        // The floor and the land only receive shadows: nothing stands under them to shade, and
        // each would otherwise fill the whole shadow map every frame.
        var floor = Solid(root, "Floor", new Material(floorColor), new Vector3(0f, -FloorThickness / 2f, 0f), new Vector3(sizeX, FloorThickness, sizeZ), 0f);
        floor.GetComponent<MeshRenderer>()!.CastShadows = false;
        // Land beyond the walls, so the view over them is not empty; nothing can reach it.
        var land = Visual(root, "Ground", new Material(Color.Lerp(floorColor, Color.FromBytes(96, 110, 80), 0.5f)), new Vector3(0f, -FloorThickness - 0.05f, 0f), new Vector3(sizeX * 8f, 0.1f, sizeZ * 8f), 0f);
        land.GetComponent<MeshRenderer>()!.CastShadows = false;
        BuildPerimeter(root, sizeX, sizeZ);

        var wallMaterial = new Material(wallColor);
        var trimMaterial = new Material(Color.Lerp(wallColor, Color.Black, 0.3f));
        for (int i = 0; i < map.Walls.Count; i++)
        {
            BuildWall(root, i, map.Walls[i], wallMaterial, trimMaterial);
        }

        var materials = new BoxMaterials(
            [.. containerColors.Select(c => new Material(c))],
            [.. crateColors.Select(c => new Material(c))],
            new Material(Color.Lerp(wallColor, Color.Black, 0.18f)),
            new Material(Color.Lerp(wallColor, floorColor, 0.4f)),
            new Material(Color.Lerp(floorColor, Color.Gray, 0.45f)),
            wallMaterial);
        int containers = 0, crates = 0;
        for (int i = 0; i < map.Boxes.Count; i++)
        {
            var box = map.Boxes[i];
            var size = new Vector3(box.Size[0], box.Size[1], box.Size[2]);
            var material = materials.For(box.Kind, ref containers, ref crates);
            Solid(root, $"{Capitalised(box.Kind)} {i + 1}", material, new Vector3(box.At[0], size.Y / 2f, box.At[1]), size, box.Yaw);
        }

        var rampMaterial = new Material(Color.Lerp(wallColor, Color.FromBytes(120, 110, 96), 0.5f));
        for (int i = 0; i < map.Ramps.Count; i++)
        {
            BuildRamp(root, i, map.Ramps[i], rampMaterial);
        }
    }

    /// <summary>Invisible walls just outside the floor: whatever a map's own walls leave open, nobody walks or falls off the edge.</summary>
    private static void BuildPerimeter(GameObject root, float sizeX, float sizeZ)
    {
        const float thickness = 1f;
        (string Name, Vector3 Centre, Vector3 Size)[] sides =
        [
            ("Perimeter North", new Vector3(0f, PerimeterHeight / 2f, sizeZ / 2f + thickness / 2f), new Vector3(sizeX + 2f * thickness, PerimeterHeight, thickness)),
            ("Perimeter South", new Vector3(0f, PerimeterHeight / 2f, -sizeZ / 2f - thickness / 2f), new Vector3(sizeX + 2f * thickness, PerimeterHeight, thickness)),
            ("Perimeter East", new Vector3(sizeX / 2f + thickness / 2f, PerimeterHeight / 2f, 0f), new Vector3(thickness, PerimeterHeight, sizeZ)),
            ("Perimeter West", new Vector3(-sizeX / 2f - thickness / 2f, PerimeterHeight / 2f, 0f), new Vector3(thickness, PerimeterHeight, sizeZ)),
        ];
        foreach (var (name, centre, size) in sides)
        {
            var side = Child(root, name, centre, size, 0f);
            side.AddComponent<BoxCollider>();
        }
    }

    private static void BuildWall(GameObject root, int index, MapWall wall, Material material, Material trim)
    {
        var from = new Vector3(wall.From[0], 0f, wall.From[1]);
        var to = new Vector3(wall.To[0], 0f, wall.To[1]);
        var along = to - from;
        // Lengthened by the thickness so that walls meeting at a corner close it.
        float length = along.Length() + wall.Thickness;
        float yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
        var middle = (from + to) / 2f;
        Solid(root, $"Wall {index + 1}", material, middle + new Vector3(0f, wall.Height / 2f, 0f), new Vector3(wall.Thickness, wall.Height, length), yaw);
        Visual(root, $"Wall {index + 1} Trim", trim, middle + new Vector3(0f, wall.Height + 0.06f, 0f), new Vector3(wall.Thickness + 0.12f, 0.12f, length + 0.12f), yaw);
    }

    /// <summary>A slab whose top face climbs from the floor at the near end to the ramp's height at the far end, along its yaw.</summary>
    private static void BuildRamp(GameObject root, int index, MapRamp ramp, Material material)
    {
        float slope = MathF.Atan2(ramp.Height, ramp.Length);
        float slopeLength = MathF.Sqrt(ramp.Length * ramp.Length + ramp.Height * ramp.Height);
        // Negative pitch tilts the forward axis up.
        var rotation = Rotations.FromEuler(-slope * 180f / MathF.PI, ramp.Yaw, 0f);
        var topMiddle = new Vector3(ramp.At[0], ramp.Height / 2f, ramp.At[1]);
        var centre = topMiddle - Vector3.Transform(Vector3.UnitY, rotation) * (RampThickness / 2f);
        var slab = Solid(root, $"Ramp {index + 1}", material, centre, new Vector3(ramp.Width, RampThickness, slopeLength), 0f);
        slab.Transform.Rotation = rotation;
    }

    private static void BakeNavigation(MapDefinition map)
    {
        var half = new Vector2(map.Size[0], map.Size[1]) / 2f;
        NavMesh.Bake(new NavMeshBuildSettings
        {
            AgentRadius = 0.4f,
            CellSize = 0.25f,
            IncludeLayers = 1 << GeometryLayer,
            Area = (-half, half),
        });
    }

    private static GameObject Solid(GameObject root, string name, Material material, Vector3 centre, Vector3 size, float yaw)
    {
        var solid = Visual(root, name, material, centre, size, yaw);
        solid.AddComponent<BoxCollider>();
        return solid;
    }

    private static GameObject Visual(GameObject root, string name, Material material, Vector3 centre, Vector3 size, float yaw)
    {
        var visual = Child(root, name, centre, size, yaw);
        var renderer = visual.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box;
        renderer.Material = material;
        // Map pieces never move: their shadow is drawn once.
        renderer.IsStatic = true;
        return visual;
    }

    private static GameObject Child(GameObject root, string name, Vector3 centre, Vector3 size, float yaw)
    {
        var child = new GameObject(name) { Layer = GeometryLayer };
        child.Transform.SetParent(root.Transform, false);
        child.Transform.SetPositionAndRotation(centre, Rotations.FromEuler(0f, yaw, 0f));
        child.Transform.LocalScale = size;
        return child;
    }

    /// <summary>"#rrggbb"; a colour that cannot be read is logged and replaced, since a wrong tint should not stop a level.</summary>
    internal static Color ParseColor(string? text, Color fallback, MapDefinition map, string field)
    {
        if (text is { Length: 7 } && text[0] == '#'
            && int.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int rgb))
        {
            return Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        }
        Log.Warning($"Map '{map.Name}': {field} '{text}' is not a #rrggbb colour; using the default.");
        return fallback;
    }

    private static string Capitalised(string kind) =>
        string.IsNullOrEmpty(kind) ? "Box" : char.ToUpperInvariant(kind[0]) + kind[1..];

    /// <summary>Materials of the map's boxes by kind: containers and crates take turns through their colours.</summary>
    private sealed record BoxMaterials(Material[] Containers, Material[] Crates, Material Pillar, Material Platform, Material Rubble, Material Other)
    {
        public Material For(string kind, ref int containers, ref int crates) => kind switch
        {
            "container" => Containers[containers++ % Containers.Length],
            "crate" => Crates[crates++ % Crates.Length],
            "pillar" => Pillar,
            "platform" => Platform,
            "rubble" => Rubble,
            _ => Other,
        };
    }
}
