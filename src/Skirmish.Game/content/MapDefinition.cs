using System.Text.Json.Serialization;

namespace Skirmish.Game.Content;

/// <summary>
/// A level map as stored in content/maps: the floor, static geometry, start points and spawners.
/// Positions are world units; 2-element arrays are (x, z) on the floor, 3-element ones (x, y, z).
/// </summary>
public sealed class MapDefinition
{
    public string Name { get; set; } = "";

    /// <summary>The scene that plays this map, by its name; null for a map no scene plays (yet).</summary>
    public string? Scene { get; set; }

    /// <summary>Floor extent (x, z), centred on the origin.</summary>
    public float[] Size { get; set; } = [60f, 60f];

    public string FloorColor { get; set; } = "#6d7463";
    public string WallColor { get; set; } = "#a39a8a";
    public string SkyColor { get; set; } = "#8fb8de";

    /// <summary>Surface of the floor (see <see cref="GameSurfaces"/>); the floor colour tints it. Null is concrete.</summary>
    public string? FloorMaterial { get; set; }

    /// <summary>Surface of walls that name none; the wall colour tints it. Null is concrete.</summary>
    public string? WallMaterial { get; set; }

    public List<MapWall> Walls { get; set; } = [];
    public List<MapBox> Boxes { get; set; } = [];
    public List<MapRamp> Ramps { get; set; } = [];

    [JsonPropertyName("playerStarts")]
    public List<float[]> PlayerStarts { get; set; } = [];

    public List<float[]> Spawners { get; set; } = [];

    /// <summary>Enemy guards standing watch where they are placed; optional.</summary>
    public List<MapGuard> Guards { get; set; } = [];

    /// <summary>Enemies walking waypoint routes; optional.</summary>
    public List<MapPatrol> Patrols { get; set; } = [];

    /// <summary>Floor points (x, z) of the player's squad; optional.</summary>
    public List<float[]> Friends { get; set; } = [];

    /// <summary>A friend who leads the player along a chain of trigger volumes; optional.</summary>
    public MapLead? Lead { get; set; }
}
