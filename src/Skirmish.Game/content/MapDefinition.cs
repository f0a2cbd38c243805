using System.Text.Json.Serialization;

namespace Skirmish.Game.Content;

/// <summary>
/// A level map as stored in content/maps: the floor, static geometry, start points and spawners.
/// Positions are world units; 2-element arrays are (x, z) on the floor, 3-element ones (x, y, z).
/// </summary>
public sealed class MapDefinition
{
    public string Name { get; set; } = "";

    /// <summary>Floor extent (x, z), centred on the origin.</summary>
    public float[] Size { get; set; } = [60f, 60f];

    public string FloorColor { get; set; } = "#6d7463";
    public string WallColor { get; set; } = "#a39a8a";
    public string SkyColor { get; set; } = "#8fb8de";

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

/// <summary>A lead NPC standing at a floor point, and the links of its chain in the order they fire.</summary>
public sealed class MapLead
{
    public float[] At { get; set; } = [0f, 0f];
    public List<MapLeadLink> Links { get; set; } = [];
}

/// <summary>One link: the player stepping into the square volume around <see cref="Trigger"/> sends the lead to <see cref="Goal"/>.</summary>
public sealed class MapLeadLink
{
    public float[] Trigger { get; set; } = [0f, 0f];

    /// <summary>Side of the square volume, in world units.</summary>
    public float Size { get; set; } = 6f;
    public float[] Goal { get; set; } = [0f, 0f];
    public bool Run { get; set; } = true;
}

/// <summary>An enemy that stands watch at a floor point, looking along its yaw (degrees).</summary>
public sealed class MapGuard
{
    public float[] At { get; set; } = [0f, 0f];
    public float Yaw { get; set; }
}

/// <summary>An enemy walking a route of floor points, back and forth, or to its end once.</summary>
public sealed class MapPatrol
{
    public List<float[]> Route { get; set; } = [];
    public bool Once { get; set; }
}

/// <summary>A straight wall from one floor point to another.</summary>
public sealed class MapWall
{
    public float[] From { get; set; } = [0f, 0f];
    public float[] To { get; set; } = [0f, 0f];
    public float Height { get; set; } = 3f;
    public float Thickness { get; set; } = 0.4f;
}

/// <summary>A box standing on the floor: a crate, a container, a pillar.</summary>
public sealed class MapBox
{
    /// <summary>Floor point (x, z) of the box's centre.</summary>
    public float[] At { get; set; } = [0f, 0f];
    public float[] Size { get; set; } = [1f, 1f, 1f];
    public float Yaw { get; set; }
    public string Kind { get; set; } = "crate";
}

/// <summary>A ramp rising along its yaw from the floor to <see cref="Height"/>.</summary>
public sealed class MapRamp
{
    public float[] At { get; set; } = [0f, 0f];
    public float Width { get; set; } = 3f;
    public float Length { get; set; } = 6f;
    public float Height { get; set; } = 1.5f;
    public float Yaw { get; set; }
}
