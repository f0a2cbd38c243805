using System.Text.Json;

namespace Skirmish.Game.Content;

/// <summary>Reads maps, from their text or shipped in the game assembly, and checks that they can be played.</summary>
public static class MapLoader
{
    private static readonly JsonSerializerOptions jsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private const string ResourcePrefix = "Skirmish.Game.content.maps.";
    private const string ResourceSuffix = ".json";

    /// <summary>Loads content/maps/<paramref name="name"/>.json from the game assembly.</summary>
    public static MapDefinition LoadShipped(string name) => Parse(ReadShipped(name), name);

    /// <summary>The names of the maps embedded in the game assembly.</summary>
    internal static IEnumerable<string> ShippedNames() =>
        typeof(MapLoader).Assembly.GetManifestResourceNames()
            .Where(r => r.StartsWith(ResourcePrefix, StringComparison.Ordinal) && r.EndsWith(ResourceSuffix, StringComparison.Ordinal))
            .Select(r => r[ResourcePrefix.Length..^ResourceSuffix.Length]);

    /// <summary>The text of content/maps/<paramref name="name"/>.json.</summary>
    internal static string ReadShipped(string name)
    {
        string resource = ResourcePrefix + name + ResourceSuffix;
        using var stream = typeof(MapLoader).Assembly.GetManifestResourceStream(resource)
            ?? throw new MapFormatException($"No shipped map named '{name}' ({resource}).");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Longest map text read; the shipped maps are a few KB.</summary>
    public const int MaxLength = 1 << 20;

    public static MapDefinition Parse(string json, string source)
    {
        ArgumentNullException.ThrowIfNull(json);
        // Checked before deserialising, so an oversized text costs no parsing; exactly MaxLength
        // characters still pass.
        if (json.Length > MaxLength)
        {
            throw new MapFormatException($"Map '{source}' is {json.Length} characters long, more than a map can be ({MaxLength}).");
        }
        MapDefinition? map;
        try
        {
            map = JsonSerializer.Deserialize<MapDefinition>(json, jsonOptions);
        }
        catch (JsonException e)
        {
            throw new MapFormatException($"Map '{source}' is not valid JSON: {e.Message}", e);
        }
        // The JSON literal null deserialises to null without an error, while empty text has
        // already failed as a JsonException.
        if (map is null)
        {
            throw new MapFormatException($"Map '{source}' is empty.");
        }
        // Needed because an explicit null in the JSON overwrites a property's default, which
        // deserialising accepts.
        MapValidator.Validate(map, source);
        return map;
    }
}
