namespace Skirmish.Game.Content;

/// <summary>A box standing on the floor: a crate, a container, a pillar.</summary>
public sealed class MapBox
{
    /// <summary>Floor point (x, z) of the box's centre.</summary>
    public float[] At { get; set; } = [0f, 0f];
    public float[] Size { get; set; } = [1f, 1f, 1f];
    public float Yaw { get; set; }
    public string Kind { get; set; } = "crate";

    /// <summary>Surface name (see <see cref="GameSurfaces"/>); null takes the kind's own (a container is corrugated metal, a crate wood).</summary>
    public string? Material { get; set; }
}
