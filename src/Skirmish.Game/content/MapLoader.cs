/*
 * Turns map JSON into a checked MapDefinition. LoadShipped reads an embedded resource and hands
 * its text to Parse, which limits the length, deserialises and runs MapValidator before returning,
 * so a map that breaks a rule is never handed back.
 */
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
