using System.Text.Json;

namespace Skirmish.Game.Content;

/// <summary>Reads the shipped maps (embedded in the game assembly) and checks that they can be played.</summary>
public static class MapLoader
{
    private static readonly JsonSerializerOptions jsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Loads content/maps/<paramref name="name"/>.json from the game assembly.</summary>
    public static MapDefinition LoadShipped(string name)
    {
        var assembly = typeof(MapLoader).Assembly;
        string resource = $"Skirmish.Game.content.maps.{name}.json";
        using var stream = assembly.GetManifestResourceStream(resource)
            ?? throw new MapFormatException($"No shipped map named '{name}' ({resource}).");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), name);
    }

    public static MapDefinition Parse(string json, string source)
    {
        MapDefinition? map;
        try
        {
            map = JsonSerializer.Deserialize<MapDefinition>(json, jsonOptions);
        }
        catch (JsonException e)
        {
            throw new MapFormatException($"Map '{source}' is not valid JSON: {e.Message}", e);
        }
        if (map is null)
        {
            throw new MapFormatException($"Map '{source}' is empty.");
        }
        Validate(map, source);
        return map;
    }

    private static void Validate(MapDefinition map, string source)
    {
        Require(map.Size.Length == 2 && map.Size.All(v => float.IsFinite(v) && v > 0f), source, "size must be two positive numbers (x, z)");
        Require(map.PlayerStarts.Count > 0, source, "it needs at least one player start");
        Require(map.Spawners.Count > 0, source, "it needs at least one spawner");
        foreach (var point in map.PlayerStarts.Concat(map.Spawners))
        {
            RequirePoint(point, 2, source, "start points and spawners are (x, z) pairs of finite numbers");
        }
        foreach (var wall in map.Walls)
        {
            RequirePoint(wall.From, 2, source, "wall ends are (x, z) pairs");
            RequirePoint(wall.To, 2, source, "wall ends are (x, z) pairs");
            Require(wall.Height > 0f && wall.Thickness > 0f, source, "walls need a positive height and thickness");
        }
        foreach (var box in map.Boxes)
        {
            RequirePoint(box.At, 2, source, "boxes stand at an (x, z) pair");
            RequirePoint(box.Size, 3, source, "box sizes are (x, y, z)");
            Require(box.Size.All(v => v > 0f), source, "box sizes must be positive");
        }
        foreach (var ramp in map.Ramps)
        {
            RequirePoint(ramp.At, 2, source, "ramps stand at an (x, z) pair");
            Require(ramp.Width > 0f && ramp.Length > 0f && ramp.Height > 0f, source, "ramps need a positive width, length and height");
        }
        foreach (var guard in map.Guards)
        {
            Require(guard is not null, source, "guards are objects with an \"at\" point");
            RequirePoint(guard!.At, 2, source, "guards stand at an (x, z) pair");
            Require(float.IsFinite(guard.Yaw), source, "a guard's yaw must be a finite number");
        }
        foreach (var patrol in map.Patrols)
        {
            Require(patrol?.Route is { Count: >= 2 }, source, "a patrol route needs at least two points");
            foreach (var point in patrol!.Route)
            {
                RequirePoint(point, 2, source, "patrol route points are (x, z) pairs");
            }
        }
        foreach (var friend in map.Friends)
        {
            RequirePoint(friend, 2, source, "friends stand at an (x, z) pair");
        }
        if (map.Lead is { } lead)
        {
            RequirePoint(lead.At, 2, source, "the lead stands at an (x, z) pair");
            Require(lead.Links is { Count: > 0 }, source, "the lead needs at least one link");
            foreach (var link in lead.Links)
            {
                Require(link is not null, source, "lead links are objects with a trigger and a goal");
                RequirePoint(link!.Trigger, 2, source, "lead link triggers and goals are (x, z) pairs");
                RequirePoint(link.Goal, 2, source, "lead link triggers and goals are (x, z) pairs");
                Require(float.IsFinite(link.Size) && link.Size > 0f, source, "a lead link's size must be positive");
            }
        }
        RequireOpenFloor(map, source);
    }

    // Someone placed inside a crate or a platform would be pushed out on top of it, or stuck.
    private static void RequireOpenFloor(MapDefinition map, string source)
    {
        var placed = map.PlayerStarts.Concat(map.Spawners).Concat(map.Friends)
            .Concat(map.Guards.Select(g => g.At));
        if (map.Lead is { } lead)
        {
            placed = placed.Append(lead.At);
        }
        foreach (var point in placed)
        {
            for (int i = 0; i < map.Boxes.Count; i++)
            {
                Require(!Covers(map.Boxes[i], point), source, $"the point ({point[0]}, {point[1]}) lies inside box {i + 1}; people must stand on open floor");
            }
        }
    }

    private static bool Covers(MapBox box, float[] point)
    {
        // Into the box's own axes: undo the turn the scene builder gives it.
        var offset = new Vector3(point[0] - box.At[0], 0f, point[1] - box.At[1]);
        var local = Vector3.Transform(offset, Quaternion.Conjugate(Rotations.FromEuler(0f, box.Yaw, 0f)));
        return MathF.Abs(local.X) < box.Size[0] / 2f && MathF.Abs(local.Z) < box.Size[2] / 2f;
    }

    private static void RequirePoint(float[]? values, int length, string source, string rule) =>
        Require(values is not null && values.Length == length && values.All(float.IsFinite), source, rule);

    private static void Require(bool condition, string source, string rule)
    {
        if (!condition)
        {
            throw new MapFormatException($"Map '{source}' cannot be played: {rule}.");
        }
    }
}
