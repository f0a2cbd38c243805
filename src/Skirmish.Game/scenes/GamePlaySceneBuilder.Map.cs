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

    /// <summary>
    /// The thickness goes downwards: the slab is centred at -0.1, so its top stays at Y 0, where
    /// walls, boxes and the points from FloorPoint stand.
    /// </summary>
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

    private static readonly Color[] barrelColors = [Color.FromBytes(52, 84, 132), Color.FromBytes(150, 52, 40), Color.FromBytes(84, 96, 58)];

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
        // The fog is the horizon's colour and shares the sky's glow toward the sun, so far walls melt into the sky behind them.
        settings.FogColor = skyColor;
        settings.SunGlow = 0.35f;
        settings.SunDiscSize = 2.2f;
        settings.CloudCover = 0.45f;
        // Sky light from above, light thrown back by the floor from below.
        settings.AmbientColor = Color.Lerp(skyColor, Color.FromBytes(70, 74, 84), 0.55f);
        settings.AmbientGroundColor = Color.Lerp(floorColor, Color.FromBytes(40, 38, 34), 0.55f);
        settings.FogStartDistance = 30f;
        settings.FogEndDistance = MathF.Max(sizeX, sizeZ) * 2.5f;

        var root = new GameObject("Map " + map.Name);
        var surfaces = new SurfaceMaterials(wallColor, floorColor, map.WallMaterial ?? GameSurfaces.Concrete);
        // The floor and the land only receive shadows: nothing stands under them to shade, and
        // each would otherwise fill the whole shadow map every frame.
        var floor = PropBuilder.Solid(root, "Floor", surfaces.Get(map.FloorMaterial ?? GameSurfaces.Concrete, floorColor, 0f), new Vector3(0f, -FloorThickness / 2f, 0f), new Vector3(sizeX, FloorThickness, sizeZ), 0f);
        floor.GetComponent<MeshRenderer>()!.CastShadows = false;
        // Land beyond the walls, so the view over them is not empty; nothing can reach it.
        var land = PropBuilder.Visual(root, "Ground", surfaces.Get(GameSurfaces.Dirt, Color.Lerp(floorColor, Color.FromBytes(96, 110, 80), 0.5f), 0f), new Vector3(0f, -FloorThickness - 0.05f, 0f), new Vector3(sizeX * 8f, 0.1f, sizeZ * 8f), 0f);
        land.GetComponent<MeshRenderer>()!.CastShadows = false;
        BuildPerimeter(root, sizeX, sizeZ);

        for (int i = 0; i < map.Walls.Count; i++)
        {
            var wall = map.Walls[i];
            PropBuilder.Wall(root, $"Wall {i + 1}", wall, surfaces.Wall(wall.Material), surfaces.Trim(wall.Material), i * 7919 + 1);
        }

        var turns = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < map.Boxes.Count; i++)
        {
            var box = map.Boxes[i];
            var size = new Vector3(box.Size[0], box.Size[1], box.Size[2]);
            int turn = turns.GetValueOrDefault(box.Kind);
            turns[box.Kind] = turn + 1;
            PropBuilder.Box(root, $"{Capitalised(box.Kind)} {i + 1}", box.Kind, new Vector3(box.At[0], size.Y / 2f, box.At[1]), size, box.Yaw, surfaces.Box(box, turn), i * 104729 + 3);
        }

        for (int i = 0; i < map.Ramps.Count; i++)
        {
            PropBuilder.Ramp(root, $"Ramp {i + 1}", map.Ramps[i], surfaces.Ramp(map.Ramps[i].Material), RampThickness);
        }
        var half = new Vector2(sizeX, sizeZ) / 2f + Vector2.One;
        settings.GroundShade = GroundShade.Bake(Footprints(map), -half, half);
    }

    /// <summary>What stands on the floor, seen from above: each wall's parts that reach the floor and every box.</summary>
    private static IEnumerable<(Vector2 Centre, Vector2 Half, float Yaw)> Footprints(MapDefinition map)
    {
        foreach (var wall in map.Walls)
        {
            if (!PropBuilder.Line(wall, out var from, out var direction, out float length, out float yaw))
            {
                continue;
            }
            foreach (var span in PropBuilder.WallSpans(wall, length).Where(s => s.Bottom == 0f))
            {
                var centre = from + direction * ((span.Start + span.End) / 2f);
                yield return (new Vector2(centre.X, centre.Z), new Vector2(wall.Thickness / 2f, (span.End - span.Start) / 2f), yaw);
            }
        }
        foreach (var box in map.Boxes)
        {
            yield return (new Vector2(box.At[0], box.At[1]), new Vector2(box.Size[0], box.Size[2]) / 2f, box.Yaw);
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
            var side = PropBuilder.Child(root, name, centre, size, 0f);
            side.AddComponent<BoxCollider>();
        }
    }

    private static void BakeNavigation(MapDefinition map)
    {
        // Bounds the bake to the floor's rectangle, which leaves out the wide land around it.
        var half = new Vector2(map.Size[0], map.Size[1]) / 2f;
        NavMesh.Bake(new NavMeshBuildSettings
        {
            AgentRadius = 0.4f,
            CellSize = 0.25f,
            IncludeLayers = 1 << GeometryLayer,
            Area = (-half, half),
        });
    }

    /// <summary>"#rrggbb"; a colour that cannot be read is logged and replaced, since a wrong tint should not stop a level.</summary>
    internal static Color ParseColor(string? text, Color fallback, MapDefinition map, string field)
    {
        // The length check demands exactly six digits after the '#', and the hex style admits no
        // sign or spaces. "#ff8000" becomes 0xFF8000, and the byte casts keep the low eight bits
        // of each shift: 255, 128, 0.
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

    /// <summary>
    /// The map's materials, made once per surface and tint so pieces that look alike share one and
    /// draw together: walls in the map's wall surface, boxes in their kind's own.
    /// </summary>
    private sealed class SurfaceMaterials(Color wallColor, Color floorColor, string wallSurface)
    {
        private readonly Dictionary<(string, Color, float), Material> made = [];

        public Material Wall(string? surface) => Get(surface ?? wallSurface, wallColor);

        public Material Trim(string? surface) => Get(surface ?? wallSurface, Color.Lerp(wallColor, Color.Black, 0.3f), 0f);

        public Material Ramp(string? surface) => Get(surface ?? GameSurfaces.Concrete, Color.Lerp(wallColor, Color.FromBytes(120, 110, 96), 0.5f));

        /// <summary>The material of a box of its kind; containers, crates and barrels take turns through their colours by <paramref name="turn"/>.</summary>
        public Material Box(MapBox box, int turn) => box.Kind switch
        {
            MapBoxKinds.Container => Get(box.Material ?? GameSurfaces.CorrugatedMetal, containerColors[turn % containerColors.Length]),
            MapBoxKinds.Crate => Get(box.Material ?? GameSurfaces.Wood, crateColors[turn % crateColors.Length]),
            MapBoxKinds.Pillar => Get(box.Material ?? GameSurfaces.Concrete, Color.Lerp(wallColor, Color.Black, 0.18f)),
            MapBoxKinds.Platform => Get(box.Material ?? GameSurfaces.Concrete, Color.Lerp(wallColor, floorColor, 0.4f)),
            MapBoxKinds.Rubble => Get(box.Material ?? GameSurfaces.Concrete, Color.Lerp(floorColor, Color.Gray, 0.45f)),
            MapBoxKinds.Sandbags => Get(box.Material ?? GameSurfaces.Cloth, Color.FromBytes(160, 142, 100)),
            MapBoxKinds.Barrel => Get(box.Material ?? GameSurfaces.PaintedMetal, barrelColors[turn % barrelColors.Length]),
            MapBoxKinds.Fence => Get(box.Material ?? GameSurfaces.Wood, Color.FromBytes(120, 96, 70)),
            MapBoxKinds.Debris => Get(box.Material ?? wallSurface, Color.Lerp(wallColor, floorColor, 0.3f)),
            _ => throw new MapFormatException($"No box kind '{box.Kind}'; the kinds are {string.Join(", ", MapBoxKinds.All)}."),
        };

        /// <summary>Surface <paramref name="surface"/> looking <paramref name="average"/> on the whole.</summary>
        public Material Get(string surface, Color average, float contactShade = 0.45f)
        {
            if (!made.TryGetValue((surface, average, contactShade), out var material))
            {
                material = GameSurfaces.Create(surface, GameSurfaces.TintFor(surface, average), contactShade);
                made.Add((surface, average, contactShade), material);
            }
            return material;
        }
    }
}
