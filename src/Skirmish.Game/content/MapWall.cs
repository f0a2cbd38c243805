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
}
