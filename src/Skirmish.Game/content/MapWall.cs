namespace Skirmish.Game.Content;

/// <summary>A straight wall from one floor point to another.</summary>
public sealed class MapWall
{
    public float[] From { get; set; } = [0f, 0f];
    public float[] To { get; set; } = [0f, 0f];
    public float Height { get; set; } = 3f;
    public float Thickness { get; set; } = 0.4f;

    /// <summary>Surface name (see <see cref="GameSurfaces"/>); null takes the map's wall material.</summary>
    public string? Material { get; set; }

    /// <summary>Doorways and windows, by distance along the wall; optional.</summary>
    public List<MapOpening> Openings { get; set; } = [];

    /// <summary>A ruined wall: its top is broken into uneven stubs instead of a straight capped edge.</summary>
    public bool Broken { get; set; }
}
